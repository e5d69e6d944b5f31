using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One quiver in a list: its grade and name, owned count, slot marks (main or sub), reinforcement,
/// lock, the fusion selection mark, and a grey cover when it is not owned. A tap shows the quiver on
/// the information tab or picks a copy on the fusion tab; a quiver with no copies opens its
/// read-only description instead.
/// </summary>
public class Item_ArrowQuiver : Behaviour
{
    public ArrowQuiverData? quiverData { get; protected set; }
    public CompanionTile? Tile { get; set; }

    /// <summary>
    /// The tile's press widget: on the information tab a tap acts once, at the press; elsewhere
    /// (the fusion tab) holding the tile repeats the tap, so copies keep being picked.
    /// </summary>
    public Button_PressEventTrigger? PressTrigger { get; set; }

    protected static UI_PopUp_ArrowQuiver? Frame => UIPopUpManager.Instance?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName);

    public virtual void SetView(ArrowQuiverData data, bool check)
    {
        quiverData = data;
        var row = ZFManager.Instance?.zf_quiverList?.Items.GetValueOrDefault(data.Key);
        Tile?.Show(row?.Grade ?? 0, row?.NameText_Key, Core.Instance?.IsQuiverOwned(data) ?? data.Count > 0);
        Tile?.ShowArt(GameUtils.PictureWithoutLetters(row?.Icon));
        SetEquippedView();
        SetSelectpedView();
        if (Tile == null) return;
        Tile.Count.Text = data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Tile.Count.GameObject.SetActive(ShowsCount(data));
        SetPressView();
    }

    /// <summary>The press widget's switches for the panel on show.</summary>
    protected virtual void SetPressView() => SetPress(Frame?.IsQuiverInfoView == true);

    protected void SetPress(bool atPress, bool repeat = false)
    {
        if (PressTrigger == null) return;
        PressTrigger.FirstClicked = atPress;
        PressTrigger.OnPressed = repeat || !atPress;
    }

    /// <summary>
    /// The tile's click at the release: the tap, unless the press widget already ran it at the press.
    /// </summary>
    public void Tap()
    {
        if (PressTrigger is { FirstClicked: true }) return;
        Click_Self();
    }

    /// <summary>
    /// The copies held show on an owned quiver that holds some: the default quiver is owned with no
    /// copies, and a "0" on it would read as a quiver the player does not have.
    /// </summary>
    public static bool ShowsCount(ArrowQuiverData data) => data.Count > 0 && (Core.Instance?.IsQuiverOwned(data) ?? true);

    public virtual void Refresh()
    {
        if (quiverData == null) return;
        SetEquippedView();
        SetSelectpedView();
        Tile?.Grey.SetActive(!(Core.Instance?.IsQuiverOwned(quiverData) ?? true));
    }

    public void SetEquippedView()
    {
        if (Tile == null || quiverData == null) return;
        Tile.Equipped.SetActive(quiverData.Slot == 0);
        Tile.SubEquipped.SetActive(quiverData.Slot is >= 1 and <= 6);
        Tile.Reinforced.Text = quiverData.Level > 0 ? "+" + quiverData.Level : "";
        Tile.Locked.SetActive(quiverData.Lock);
    }

    public virtual void SetSelectpedView()
    {
        if (Tile == null || quiverData == null) return;
        var frame = Frame;
        Tile.Selected.SetActive(frame != null && !frame.IsQuiverInfoView && frame.CheckCurrentViewQuiver(quiverData.Key));
    }

    public virtual void Click_Self()
    {
        if (quiverData == null) return;
        if (quiverData.Count < 1)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ArrowQuiver_Description_Equipped>(UI_PopUp_ArrowQuiver_Description_Equipped.PopupName)?.SetView(quiverData.Key);
            return;
        }
        if (Frame is not { } frame) return;
        var shown = frame.TryQuiverItemSelected(quiverData.Key);
        SetPress(shown);
        if (shown)
        {
            frame.quiverItem = quiverData;
            frame.SetSelectQuiverItem();
        }
        SetSelectpedView();
        frame.RefreshActiveCellViews();
    }
}
