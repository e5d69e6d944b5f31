using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A jewel set into an item or pulled out of one: the jewel glows in (green on success, red on
/// failure) with its level and name and the stat of the group that applies to the item, or the
/// failure text; after a pull-out, the gold it took. The close button and the back key wait for
/// the glow.
/// </summary>
public sealed class UI_Popup_JewelEffect : ItemGrowthEffect
{
    public const string PopupName = nameof(UI_Popup_JewelEffect);
    public const string FailDescriptionKey = "UI_Popup_Inventory_Jewel_Fail_DetachJewel_Description";
    public const string GoldPaidKey = "UI_Popup_Inventory_Jewel_Detach_GoldPaid";

    public Image? effect_compose { get; set; }
    public ItemIcon? image_itemIcon1 { get; set; }
    public UIText? text_title { get; set; }
    public UIText? Name_Level { get; set; }
    public UIText? Description { get; set; }
    public UIText? text_gold { get; set; }
    public Image? FX_Success { get; set; }
    public Image? FX_Fail { get; set; }
    public float duration_animation { get; set; } = 1.0f;
    public ZF_Jewelry_Status? _jewelry { get; private set; }
    public bool Failed { get; private set; }

    public void SetView(ZF_Jewelry_Status row, string title, int detailItemType, bool failed)
    {
        (_jewelry, Failed) = (row, failed);
        var etc = ShowJewel(image_itemIcon1, row);
        if (text_title != null) GameUtils.SetLocalizeText(text_title, title);
        if (Name_Level != null)
            GameUtils.SetLocalizeText(Name_Level, "LV " + row.Jewelry_Level.ToString(CultureInfo.InvariantCulture) + " " + GameUtils.I2Format(etc?.NameText_Key ?? row.Key));
        if (Description != null)
        {
            if (failed) GameUtils.I2Format(Description, FailDescriptionKey);
            else GameUtils.SetLocalizeText(Description, Core.InventoryGetJewelryItemDescription(row, Core.GetActiveJewelryStatusType(row, detailItemType)));
        }
        if (text_gold != null) text_gold.Text = "";
        FX_Success?.GameObject.SetActive(!failed);
        FX_Fail?.GameObject.SetActive(failed);
        var fx = failed ? FX_Fail : FX_Success;
        Sound(GameSoundManager.FX.SoundFX_Fusion_0);
        Play((0.05f, () => Fade(fx, 0f, 0.85f, duration_animation * 0.5f)),
            (duration_animation * 0.5f, () => Fade(fx, 0.85f, 0.25f, duration_animation * 0.5f)),
            (duration_animation * 0.5f, () => { }
        ));
    }

    /// <summary>The gold a pull-out took, as the player agreed to it.</summary>
    public void SetGoldPaid(double gold)
    {
        if (text_gold != null) GameUtils.I2Format(text_gold, GoldPaidKey, CurrencyUtils.ToCostString(gold));
    }

    public void Click_CloseButton() => CloseOverlay();

    // Put away mid-glow, the effect no longer holds its close and the back key.
    protected override void OnDisable() => NowOpening = false;
}
