using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The base of the skin screen's list views: rows of up to four skins (owned above one boundary,
/// not owned below), the stored sort order and its three buttons, and the list's data source.
/// </summary>
public class UI_PopUp_CharacterSkinList : CompanionSortedList<UI_PopUp_CharacterSkinList.ScrollCellData, CharacterSkinData, UI_PopUp_CharacterSkinList.ScrollCellData.Type>
{
    public CharacterSkinData characterSkinData { get; set; } = new();
    public UIText? Text_SkinCount { get; set; }
    public Item_CharacterSkinRow? RowCellView { get; set; }
    public ListCellView? BoundaryCellView { get; set; }
    public ScrollCellDataSet CellDataSet { get; } = new();

    public CharacterSkinData GetSkinData => characterSkinData;

    protected override CompanionRows<ScrollCellData, CharacterSkinData, ScrollCellData.Type> Rows => CellDataSet;
    protected override int StoredSortType => (int)SortType;

    public sealed class ScrollCellDataSet() : CompanionRows<ScrollCellData, CharacterSkinData, ScrollCellData.Type>(t => new ScrollCellData(t));

    public sealed class ScrollCellData(ScrollCellData.Type type) : CompanionRow<CharacterSkinData, ScrollCellData.Type>(type, type == Type.Boundary ? 60f : 170f)
    {
        public enum Type { UpperRow = 0, Boundary = 1, LowerRow = 2 }
    }

    public virtual void SetView()
    {
        SetSortButtons();
        SetSkinList();
    }

    /// <summary>The default list: every skin but the worn one (which is still counted), owned above the rest.</summary>
    public virtual void SetSkinList()
    {
        if (Game is not { } game) return;
        var all = game.GetAllSkinDatas();
        Text_SkinCount?.Text = $"{all.Count(game.IsSkinOwned)} / {all.Count}";
        Fill(game.CharacterSkinSort([.. all.Where(d => !game.IsSkinEquipped(d))], SortType), game, withBoundary: false);
    }

    protected void Fill(IEnumerable<CharacterSkinData> records, Core game, bool withBoundary)
    {
        CellDataSet.Clear();
        if (withBoundary) CellDataSet.Add(new ScrollCellData(ScrollCellData.Type.Boundary));
        foreach (var d in records) CellDataSet.GetLastOrCreate(game.IsSkinOwned(d) ? ScrollCellData.Type.UpperRow : ScrollCellData.Type.LowerRow).Add(d);
        CellDataSet.Sort();
        ScrollView?.ReloadData();
    }

    public GameDefine.SkinDataSortType SortType => Store?.GetLatestSkinSortType() ?? GameDefine.SkinDataSortType.Owned;

    public virtual void OnSortButtonClicked(int type)
    {
        if (UI_PopUp_ArrowQuiverList.NextSortType(type) is { } next) Store?.SetLatestSkinSortType((GameDefine.SkinDataSortType)(int)next);
        SetSortButtons();
        SetSkinList();
    }

    /// <summary>Wears the shown skin and redraws the visible rows; the information view adds its checks and the stat refill.</summary>
    public virtual void OnEquipButtonClicked()
    {
        Store?.SetCurrentCostumeData(characterSkinData.Key);
        RefreshActiveCellViews();
    }

    public bool CheckCurrentViewSkin(string key) => characterSkinData.Key == key;

    public override ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = CellDataSet[dataIndex];
        if (row.type == ScrollCellData.Type.Boundary) return list.GetCellView(BoundaryCellView!);
        var cell = (Item_CharacterSkinRow)list.GetCellView(RowCellView!);
        cell.SetData(row.Data);
        return cell;
    }
}
