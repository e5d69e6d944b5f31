/*
 * Turns a notice's picture key into a coloured card with a glyph and a headline, using a fixed
 * table instead of an image per notice. Apply is the painting path: it asks Find for the key's
 * entry, then writes that entry onto an image, two named children of the image and an optional
 * text. Find can also be called alone to learn whether a key has an entry before anything is
 * painted. The table is filled when the class initialises and only read afterwards, so the calls
 * need no particular order.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The pictures of the shop notices, painted in code: each key the catalogue knows names a glyph,
/// two colours and a headline. A key the catalogue lacks has no picture (the notice shows without).
/// </summary>
public static class NoticePictures
{
    /// <summary>The early shop's notice picture (one key on every server).</summary>
    public const string EarlyShopPicture = "earlyshop_1024";

    /// <summary>
    /// Top colours the image itself and Bottom its "Band" child. Glyph is an icon name resolved
    /// through LobbyIcons, and HeadlineKey is a text key handed to GameUtils.I2Format, so neither
    /// holds finished content. Find hands out the table's own instance, not a copy.
    /// </summary>
    public sealed record Picture(string Glyph, Color Top, Color Bottom, string HeadlineKey);

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "blackfriday" is found, "BlackFriday" is not.
    /// Apart from the early shop's single key, entries come in pairs with the same look, one of
    /// them starting with "us_". Both spellings are listed because one can't be built from the
    /// other by adding the prefix: "deathknightpack_1024" pairs with "us_deathknight_1024". Change
    /// both entries of a pair together, and note that a key repeated here would silently replace
    /// the earlier entry, not throw.
    /// </summary>
    private static readonly Dictionary<string, Picture> Catalogue = new(StringComparer.Ordinal)
    {
        ["fastgrowingpack_1024"] = new("growthpack", new Color(60, 140, 90), new Color(24, 60, 40), "UI_Popup_Shop_Notice_FastGrowingPack_Headline"),
        ["us_fastgrowingpack_1024"] = new("growthpack", new Color(60, 140, 90), new Color(24, 60, 40), "UI_Popup_Shop_Notice_FastGrowingPack_Headline"),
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
        ["valentinepack_1024"] = new("shirt", new Color(230, 110, 150), new Color(90, 24, 50), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["us_valentinepack_1024"] = new("shirt", new Color(230, 110, 150), new Color(90, 24, 50), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["deathknightpack_1024"] = new("hero", new Color(80, 70, 110), new Color(20, 16, 36), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["us_deathknight_1024"] = new("hero", new Color(80, 70, 110), new Color(20, 16, 36), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["newskinupdate_monkey"] = new("hero", new Color(210, 160, 60), new Color(80, 44, 16), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["us_newskinupdate_monkey_1024"] = new("hero", new Color(210, 160, 60), new Color(80, 44, 16), "UI_Popup_Shop_Notice_NewSkin_Headline"),
        ["shop_notice_startpackage"] = new("gift", new Color(70, 150, 200), new Color(20, 44, 80), "UI_Popup_Shop_Notice_StarterPack_Headline"),
        ["us_startpackage_1024"] = new("gift", new Color(70, 150, 200), new Color(20, 44, 80), "UI_Popup_Shop_Notice_StarterPack_Headline"),
        ["halloweenskin"] = new("shirt", new Color(220, 120, 40), new Color(40, 20, 40), "UI_Popup_Shop_Notice_HalloweenSkin_Headline"),
        ["us_halloweenskin_1024"] = new("shirt", new Color(220, 120, 40), new Color(40, 20, 40), "UI_Popup_Shop_Notice_HalloweenSkin_Headline"),
        ["blackfriday"] = new("cart", new Color(40, 40, 44), new Color(150, 24, 30), "UI_Popup_Shop_Notice_BlackFridaySale_Headline"),
        ["us_blackfriday_1024"] = new("cart", new Color(40, 40, 44), new Color(150, 24, 30), "UI_Popup_Shop_Notice_BlackFridaySale_Headline"),
        ["christmaspack"] = new("gift", new Color(190, 40, 50), new Color(24, 80, 44), "UI_Popup_Shop_Notice_ChristmasSkin_Headline"),
        ["us_christmaspack"] = new("gift", new Color(190, 40, 50), new Color(24, 80, 44), "UI_Popup_Shop_Notice_ChristmasSkin_Headline"),
        ["happynewyear"] = new("event", new Color(220, 180, 70), new Color(110, 30, 30), "UI_Popup_Shop_Notice_NewYearRoulette_Headline"),
        ["us_happynewyear_1024"] = new("event", new Color(220, 180, 70), new Color(110, 30, 30), "UI_Popup_Shop_Notice_NewYearRoulette_Headline"),
        ["newyear_kr"] = new("shirt", new Color(200, 50, 50), new Color(90, 60, 20), "UI_Popup_Shop_Notice_LunarNewYearSkin_Headline"),
        ["us_newyear"] = new("shirt", new Color(200, 50, 50), new Color(90, 60, 20), "UI_Popup_Shop_Notice_LunarNewYearSkin_Headline"),
        [EarlyShopPicture] = new("chest", new Color(90, 170, 120), new Color(24, 60, 44), "UI_Popup_Shop_Notice_EarlyShop_Headline"),
    };

    /// <summary>Every headline key the catalogue shows.</summary>
    public static IEnumerable<string> HeadlineKeys => Catalogue.Values.Select(p => p.HeadlineKey).Distinct();

    /// <summary>
    /// The null test comes first because TryGetValue throws on a null key. The whole key must
    /// match: "us_blackfriday_1024" gives the cart entry, while "blackfriday_1024" gives null.
    /// </summary>
    public static Picture? Find(string? key) => key != null && Catalogue.TryGetValue(key, out var p) ? p : null;

    /// <summary>Paints the picture of a key into the image and its headline into the text.</summary>
    public static void Apply(Image image, UIText? headline, string key)
    {
        // With an unknown key nothing is touched, so the image and headline keep what they showed
        // before. Apply reports nothing back; a caller that must hide the picture has to check
        // Find itself.
        if (Find(key) is not { } picture) return;
        image.Color = picture.Top;
        // The child is looked up by name, so renaming it in a template drops the glyph without an
        // error, while the remaining steps still run.
        if (image.Transform.Find("Glyph")?.GameObject.GetComponent<Image>() is { } glyph) glyph.Sprite = LobbyIcons.Get(picture.Glyph);
        // Only the colour is set here; the band's shape and size stay as the template built them.
        if (image.Transform.Find("Band")?.GameObject.GetComponent<Image>() is { } band) band.Color = picture.Bottom;
        if (headline != null) GameUtils.I2Format(headline, picture.HeadlineKey);
    }
}
