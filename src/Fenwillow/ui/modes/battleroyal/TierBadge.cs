using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A tier's icon on an image. No tier pictures ship: without the picture the image becomes a
/// plate in the tier's colour (best tiers brightest) and its label, when it has one, names the tier.
/// </summary>
public static class TierBadge
{
    private static readonly Color[] Colours = [new(255, 200, 70), new(120, 210, 255), new(240, 190, 90), new(200, 206, 220), new(196, 128, 80)];

    public static Color ColourOf(int index) => Colours[Math.Clamp(index - 1, 0, Colours.Length - 1)];

    public static void Show(Image? image, ZF_BattlePvPTier tier)
    {
        if (image == null) return;
        image.GameObject.SetActive(true);
        var picture = GameUtils.IconTexture(GameUtils.GetIcon(tier.Icon ?? ""));
        image.Sprite = picture ?? UIBuild.PanelShape;
        image.Color = picture == null ? ColourOf(tier.Index) : Color.White;
        if (image.GameObject.GetComponentInChildren<UIText>(includeInactive: true) is { } label) GameUtils.I2Format(label, tier.NameTextKey);
    }
}
