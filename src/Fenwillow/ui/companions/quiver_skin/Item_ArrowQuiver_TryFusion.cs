using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A picked quiver on the try-fusion list, showing its picks; a tap puts one copy back.</summary>
public sealed class Item_ArrowQuiver_TryFusion : Item_ArrowQuiver
{
    private readonly TryFusionSlot _slot = new();

    /// <summary>The empty slot's mark, shown in place of the tile while the slot holds no pick.</summary>
    public GameObject? Obj_TryFusion { get => _slot.Mark; set => _slot.Mark = value; }

    /// <summary>The slot holds a pick.</summary>
    public bool isActive => _slot.Filled;

    public override void SetView(ArrowQuiverData data, bool check)
    {
        _slot.Show(Tile, filled: true);
        base.SetView(data, check);
    }

    /// <summary>An empty slot: its mark in place of the tile, and taps do nothing.</summary>
    public void SetEmpty()
    {
        quiverData = null;
        _slot.Show(Tile, filled: false);
    }

    public void SetHideView(bool hidden) => _slot.Show(Tile, !hidden);

    public override void SetSelectpedView() => Tile?.Selected.SetActive(false);

    // A pick acts at the press, and holding keeps putting copies back.
    protected override void SetPressView() => SetPress(true, repeat: true);

    public override void Click_Self()
    {
        if (quiverData == null || Frame?.uiPopUpArrowQuiverFusion is not { } picks || !picks.CheckCurrentFusion(quiverData.Key)) return;
        picks.MinusCurrentFusion(quiverData.Key);
        if (picks.ui_PopUp_ArrowQuiver_TryFusionList is { } tryList)
        {
            tryList.SetDatas();
            tryList.UpdateButtons();
        }
        // The rebuilt list may have emptied this slot (its last copy put back).
        if (quiverData == null) return;
        quiverData.Count = picks.GetCurrentFusionQuiver(quiverData.Key);
        SetView(quiverData, false);
        Frame?.RefreshActiveCellViews();
    }
}
