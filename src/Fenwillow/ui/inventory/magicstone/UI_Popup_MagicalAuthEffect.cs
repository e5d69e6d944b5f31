using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>The magic stone effect: the stone glows into the item, then the stat it rolled; the close button waits for the glow.</summary>
public sealed class UI_Popup_MagicalAuthEffect : ItemGrowthEffect
{
    public const string PopupName = nameof(UI_Popup_MagicalAuthEffect);

    public ItemIcon? item_view { get; set; }
    public ItemIcon? image_magicStone { get; set; }
    public Image? effect_magicalAuth { get; set; }
    public UIText? text_status { get; set; }
    public float duration_animation { get; set; } = 1.2f;
    public MagicalAuth_Effect? magicalAuth_Effect { get; set; }

    public void SetView(InventoryData item, ItemMagicStone stone)
    {
        if (item.itemData != null) item_view?.Show(item.itemData);
        image_magicStone?.Show(new ItemData { itemKey = stone.itemKey, itemType = ItemType.Etc, grade = stone.grade });
        if (text_status != null) GameUtils.SetLocalizeText(text_status, UI_Popup_Inventory_MagicalAuth_Item.StoneStat(stone));
        if (effect_magicalAuth != null) effect_magicalAuth.Color = new Color(180, 140, 255, 0);
        Sound(GameSoundManager.FX.SoundFX_Enchanting_0);
        magicalAuth_Effect?.Start_Effect();
        Play((0.1f, () => Fade(effect_magicalAuth, 0f, 0.9f, duration_animation * 0.5f)),
            (duration_animation * 0.5f, () => Fade(effect_magicalAuth, 0.9f, 0.3f, duration_animation * 0.5f)),
            (duration_animation * 0.5f, () => { }
        ));
    }

    public void Click_CloseButton() => CloseOverlay();

    // Put away while it plays, it no longer holds its close button and the back key.
    protected override void OnDisable() => NowOpening = false;
}
