using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The pictures of the shop notices, painted in code: each key the catalogue knows names a glyph,
/// two colours and a headline. A key the catalogue lacks has no picture (the notice shows without).
/// </summary>
public static class NoticePictures
{
    public sealed record Picture(string Glyph, Color Top, Color Bottom, string HeadlineKey);

    private static readonly Dictionary<string, Picture> Catalogue = new(StringComparer.Ordinal)
    {
        ["fastgrowingpack_1024"] = new("growth", new Color(60, 140, 90), new Color(24, 60, 40), "UI_Popup_Shop_Notice_FastGrowingPack_Headline"),
        ["us_fastgrowingpack_1024"] = new("growth", new Color(60, 140, 90), new Color(24, 60, 40), "UI_Popup_Shop_Notice_FastGrowingPack_Headline"),
        ["equipmentpullingpack_1024"] = new("swords", new Color(90, 90, 170), new Color(30, 30, 70), "UI_Popup_Shop_Notice_EquipmentPullingPack_Headline"),
        ["us_equipmentpullingpack_1024"] = new("swords", new Color(90, 90, 170), new Color(30, 30, 70), "UI_Popup_Shop_Notice_EquipmentPullingPack_Headline"),
        ["advancedenhancementpack_1024"] = new("diamond", new Color(160, 90, 180), new Color(50, 26, 60), "UI_Popup_Shop_Notice_AdvancedEnhancementPack_Headline"),
        ["us_advancedenhancementpack_1024"] = new("diamond", new Color(160, 90, 180), new Color(50, 26, 60), "UI_Popup_Shop_Notice_AdvancedEnhancementPack_Headline"),
        ["valentinepack2_1024"] = new("shirt", new Color(220, 90, 130), new Color(80, 20, 44), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["us_valentinepack2_1024"] = new("shirt", new Color(220, 90, 130), new Color(80, 20, 44), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["spaceguardian_1024"] = new("shirt", new Color(70, 120, 200), new Color(20, 30, 70), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["us_spaceguardian_1024"] = new("shirt", new Color(70, 120, 200), new Color(20, 30, 70), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["devilhuntervayne_1024"] = new("hero", new Color(170, 60, 60), new Color(50, 16, 20), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["us_devilhuntervayne_1024"] = new("hero", new Color(170, 60, 60), new Color(50, 16, 20), "UI_Popup_Shop_Notice_NewSkin_Headline"),
    };

    /// <summary>Every headline key the catalogue shows.</summary>
    public static IEnumerable<string> HeadlineKeys => Catalogue.Values.Select(p => p.HeadlineKey).Distinct();

    public static Picture? Find(string? key) => key != null && Catalogue.TryGetValue(key, out var p) ? p : null;

    /// <summary>Paints the picture of a key into the image and its headline into the text.</summary>
    public static void Apply(Image image, UIText? headline, string key)
    {
        if (Find(key) is not { } picture) return;
        image.Color = picture.Top;
        if (image.Transform.Find("Glyph")?.GameObject.GetComponent<Image>() is { } glyph) glyph.Sprite = LobbyIcons.Get(picture.Glyph);
        if (image.Transform.Find("Band")?.GameObject.GetComponent<Image>() is { } band) band.Color = picture.Bottom;
        if (headline != null) GameUtils.I2Format(headline, picture.HeadlineKey);
    }
}
