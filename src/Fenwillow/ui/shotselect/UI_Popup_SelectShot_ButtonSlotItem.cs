using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One clickable cell of the bingo and triple boards: its own small reel that spins through
/// decoys and stops on the cell's card, the card the cell holds now, a can't-select mark and the
/// level steps. The card and the steps are the board's rules (<see cref="BingoBoard"/>, cell
/// <see cref="ButtonIndex"/>); this cell shows them. The reel record is the popup's, which turns
/// every cell's reel with the others.
/// </summary>
public sealed class UI_Popup_SelectShot_ButtonSlotItem : Behaviour
{
    /// <summary>The board that owns the cell; a click does nothing without one.</summary>
    public UI_Popup_SelectShot_BinGo? UI_Popup_SelectShot_BinGo;
    public UI_Popup_SelectShot.Reel reel = new();
    public GameObject? Obj_CantSelect;
    public int ButtonIndex;

    /// <summary>The strip's cells; cell 0 carries the card's picture and the selected mark.</summary>
    public List<UI_Popup_SelectShot_SlotItem> slotItems => reel.cells;
    public List<SlotData> slotDatas => reel.data;
    public UIText? Text_name => reel.name;
    public UIText? Text_description => reel.description;

    private BingoBoard? Rules => UI_Popup_SelectShot_BinGo?.BoardRules;
    private BingoBoard.Cell? Cell => Rules is { } r && ButtonIndex >= 0 && ButtonIndex < r.Cells.Count ? r.Cells[ButtonIndex] : null;

    /// <summary>The card the cell holds now (it changes with every level step), -1 before the board is laid out.</summary>
    public int TypeIndex => Cell?.type ?? -1;
    public int AbilityIndex => Cell?.index ?? -1;

    /// <summary>Stops the cell's reel and sets the language's font on its labels; the boards call it before every opening.</summary>
    public void ResetView()
    {
        reel.spinning = false;
        if (Text_name != null) GameUtils.SetLocalizeFont(Text_name);
        if (Text_description != null) GameUtils.SetLocalizeFont(Text_description);
    }

    /// <summary>
    /// Opens the cell on the board's card of <paramref name="buttonIndex"/>: the strip holds the card,
    /// decoys, the card again; the marks are cleared, the labels emptied and the reel set turning
    /// for <paramref name="duration"/> seconds, one pass every <paramref name="passSeconds"/>.
    /// </summary>
    public void SetView(int buttonIndex, float duration, float passSeconds)
    {
        ButtonIndex = buttonIndex;
        if (UI_Popup_SelectShot_BinGo is not { } board) return;
        reel.duration = duration;
        reel.passSeconds = passSeconds;
        reel.data.Clear();
        reel.data.Add(board.GetSlotData(TypeIndex, AbilityIndex));
        board.SetRandomSlotData(reel.data, Math.Max(0, reel.cells.Count - 2));
        reel.data.Add(board.GetSlotData(TypeIndex, AbilityIndex));
        UI_Popup_SelectShot.SetSlotItems(reel.cells, reel.data);
        SetCantSelect(false);
        UI_Popup_SelectShot.StartSpin(reel);
    }

    public bool GetSelected => slotItems.Count > 0 && slotItems[0].GetSelected;

    public void SetSelected(bool OnOff)
    {
        if (slotItems.Count > 0) slotItems[0].SetSelected(OnOff);
    }

    public void SetCantSelect(bool OnOff) => Obj_CantSelect?.SetActive(OnOff);

    public bool CheckAbility(int type, int index) => type == TypeIndex && index == AbilityIndex;

    /// <summary>The cell's card and (type, index) are of one type and one group.</summary>
    public bool CheckGroup(int type, int index) => Rules?.SameGroup(ButtonIndex, type, index) ?? false;

    /// <summary>The cell's card has no next level.</summary>
    public bool CantSelect() => Rules?.CantSelect(ButtonIndex) ?? true;

    /// <summary>The next level of the cell's card; shown with the selected mark cleared. Without one the cell cannot be picked.</summary>
    public void LevelUp()
    {
        if (Rules is not { } rules) return;
        if (rules.LevelUp(ButtonIndex)) ShowCard(clearSelected: true);
        SetCantSelect(Cell!.cantSelect);
    }

    /// <summary>The previous level of the cell's card; its selected mark stays. Without one the cell cannot be picked.</summary>
    public void LevelDown()
    {
        if (Rules is not { } rules) return;
        if (rules.LevelDown(ButtonIndex)) ShowCard(clearSelected: false);
        SetCantSelect(Cell!.cantSelect);
    }

    /// <summary>Shows the card and the marks the board's rules give the cell now.</summary>
    public void Refresh()
    {
        if (Cell is not { } cell) return;
        ShowCard(clearSelected: false);
        SetSelected(cell.selected);
        SetCantSelect(cell.cantSelect);
    }

    private void ShowCard(bool clearSelected)
    {
        if (UI_Popup_SelectShot_BinGo is not { } board || slotItems.Count == 0) return;
        var entry = board.GetSlotData(TypeIndex, AbilityIndex);
        if (Text_name != null) GameUtils.SetLocalizeText(Text_name, entry.name);
        if (Text_description != null) GameUtils.SetLocalizeText(Text_description, entry.description);
        var selected = GetSelected;
        slotItems[0].SetView(entry);
        slotItems[0].SetSelected(!clearSelected && selected);
    }

    /// <summary>The cell's button: picks or unpicks it on its board, unless it is marked can't-select.</summary>
    public void OnClickButton()
    {
        if (Obj_CantSelect is { ActiveSelf: true } || UI_Popup_SelectShot_BinGo is not { } board) return;
        board.Select(ButtonIndex);
    }
}
