namespace Fenwillow;

/// <summary>A picked skin on the try-fusion list, showing its picks; a tap puts one copy back.</summary>
public sealed class Item_CharacterSkin_TryFusion : Item_CharacterSkin
{
    public override void Refresh()
    {
        if (Core.Instance is not { } core) return;
        Draw(core);
        Tile?.Selected.SetActive(false);
    }

    public override void OnSkinItemClicked()
    {
        if (skinData == null || Frame?.uiPopUpCharacterSkinFusion is not { } picks || !picks.CheckCurrentFusion(skinData.Key)) return;
        picks.MinusCurrentFusion(skinData.Key);
        if (picks.ui_PopUp_CharacterSkin_TryFusionList is { } tryList)
        {
            tryList.SetDatas();
            tryList.UpdateButtons();
        }
        skinData.Count = picks.GetCurrentFusionSkin(skinData.Key);
        Refresh();
        Frame?.RefreshActiveCellViews();
    }
}
