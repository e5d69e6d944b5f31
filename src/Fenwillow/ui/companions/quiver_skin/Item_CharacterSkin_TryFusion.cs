using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A picked skin on the try-fusion list, showing its picks; a tap puts one copy back.</summary>
public sealed class Item_CharacterSkin_TryFusion : Item_CharacterSkin
{
    private readonly TryFusionSlot _slot = new();

    /// <summary>The empty slot's mark, shown in place of the tile while the slot holds no pick.</summary>
    public GameObject? Obj_TryFusion { get => _slot.Mark; set => _slot.Mark = value; }

    /// <summary>The slot holds a pick.</summary>
    public bool isActive => _slot.Filled;

    /// <summary>A pick in the slot: the tile in place of the empty mark.</summary>
    public void SetPicked(CharacterSkinData data)
    {
        _slot.Show(Tile, filled: true);
        SetView(data);
    }

    /// <summary>An empty slot: its mark in place of the tile, and taps do nothing.</summary>
    public void SetEmpty()
    {
        skinData = null;
        _slot.Show(Tile, filled: false);
    }

    public void SetHideView(bool hidden) => _slot.Show(Tile, !hidden);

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
        // The rebuilt list may have emptied this slot (its last copy put back).
        if (skinData == null) return;
        skinData.Count = picks.GetCurrentFusionSkin(skinData.Key);
        Refresh();
        Frame?.RefreshActiveCellViews();
    }
}
