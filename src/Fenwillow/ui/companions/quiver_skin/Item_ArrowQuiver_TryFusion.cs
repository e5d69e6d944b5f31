namespace Fenwillow;

/// <summary>A picked quiver on the try-fusion list, showing its picks; a tap puts one copy back.</summary>
public sealed class Item_ArrowQuiver_TryFusion : Item_ArrowQuiver
{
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
        quiverData.Count = picks.GetCurrentFusionQuiver(quiverData.Key);
        SetView(quiverData, false);
        Frame?.RefreshActiveCellViews();
    }
}
