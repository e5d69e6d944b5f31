using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The plain jewel effect: the jewel glows in with its name and level under the title; the close
/// button and the back key wait for the glow. No screen opens it; it is shown by name.
/// </summary>
public sealed class UI_Popup_JewelHandworkEffect : ItemGrowthEffect
{
    public const string PopupName = nameof(UI_Popup_JewelHandworkEffect);

    public Image? effect_compose { get; set; }
    public ItemIcon? image_itemIcon1 { get; set; }
    public UIText? text_title { get; set; }
    public UIText? text_Description { get; set; }
    public float duration_animation { get; set; } = 1.0f;
    public ZF_Jewelry_Status? _jewelry { get; private set; }

    /// <summary>Shows the jewel of <paramref name="row"/> under <paramref name="title"/> (already in the player's language); the failure flag changes nothing.</summary>
    public void SetView(ZF_Jewelry_Status row, string title, bool failed)
    {
        _jewelry = row;
        var etc = ShowJewel(image_itemIcon1, row);
        if (text_title != null) GameUtils.SetLocalizeText(text_title, title);
        if (text_Description != null)
            GameUtils.SetLocalizeText(text_Description, GameUtils.I2Format(etc?.NameText_Key ?? row.Key) + "  LV " + row.Jewelry_Level.ToString(CultureInfo.InvariantCulture));
        Sound(GameSoundManager.FX.SoundFX_Fusion_0);
        Play((0.05f, () => Fade(effect_compose, 0f, 0.85f, duration_animation * 0.5f)),
            (duration_animation * 0.5f, () => Fade(effect_compose, 0.85f, 0.25f, duration_animation * 0.5f)),
            (duration_animation * 0.5f, () => { }
        ));
    }

    public void Click_CloseButton() => CloseOverlay();

    // Put away mid-glow, the effect no longer holds its close and the back key.
    protected override void OnDisable() => NowOpening = false;
}
