using System.Globalization;

namespace Fenwillow;

public partial class GameUtils
{
    /// <summary>Path prefix of item-like icons (elements, tickets …) loaded with <see cref="GetIcon"/>.</summary>
    public static string ItemEtcIconPath = "Icons/Items/Icon_";

    private const string BaseCostumeKey = "Costume_1_1";

    public static ISpriteLoader SpriteLoader { get; set; } = new ContentSpriteLoader();

    private static string Grade(string pattern, int grade) => string.Format(CultureInfo.InvariantCulture, pattern, grade);

    public static GameSprite? GetIcon(string path) => SpriteLoader.Load(path);
    public static GameSprite? GetBGIcon(string path) => GetIcon("BG/" + path);
    public static GameSprite? GetShopIcon(string path) => GetIcon("Icons/Shop/" + path);
    public static GameSprite? GetItemBG(int grade) => GetIcon(Grade("BG/Img_ItemBg_Grade_{0}", grade));
    public static Task<GameSprite?> GetItemBGAsync(int grade) => SpriteLoader.LoadAsync(Grade("BG/Img_ItemBg_Grade_{0}", grade));
    public static GameSprite? GetSkinBG(int grade) => GetIcon(Grade("BG/Img_SkinBg_Grade_{0}", grade));
    public static GameSprite? GetSupporterBG(int grade) => GetIcon(Grade("BG/Img_SupporterBg_Grade_{0}", grade));
    public static GameSprite? GetSupporterRibbonBG(int grade) => GetIcon(Grade("BG/Img_SupporterRibbonBg_Grade_{0}", grade));
    public static GameSprite? GetGuildIcon(string iconKey) => GetIcon("Icons/Guild/" + iconKey);
    public static GameSprite? GetGrowthButtonIcon(string name) => GetIcon("Icons/IngameBtn/" + name);
    public static GameSprite? GetETCIcon(string iconKey) => GetIcon("Icons/ETC/" + iconKey);
    public static GameSprite? GetRaidIcon(string key) => GetIcon(RaidIconPath(key));

    public static string RaidIconPath(string key) => "Icons/MonsterRaidBoss/Icon_Raid_" + key;
    public static Task<GameSprite?> GetItemIconFromTypeAsync(string type) => SpriteLoader.LoadAsync("Icons/Items/" + type);

    /// <summary>The costume's icon; the base costume's when the table has no row for the key.</summary>
    public static GameSprite? GetUserIcon(string iconKey) => CostumeIcon(iconKey);

    public static GameSprite? GetSkinIcon(string? key) => CostumeIcon(string.IsNullOrEmpty(key) ? BaseCostumeKey : key);

    /// <summary>The older menu's character keys: "character" followed by the character's number.</summary>
    public const string CharacterKeyPrefix = "character";

    /// <summary>
    /// The picture of one of the older menu's characters: its key ("character3") names the icon by
    /// the number after "character".
    /// </summary>
    public static GameSprite? GetCharacterIcon(string characterKey) =>
        GetIcon("Icons/Character/Icon_Character_" + (characterKey.StartsWith(CharacterKeyPrefix, StringComparison.Ordinal) ? characterKey[CharacterKeyPrefix.Length..] : characterKey));

    private static GameSprite? CostumeIcon(string key)
    {
        if (ZFManager.Instance?.zf_CostumeList.Items is not { } costumes) return null;
        if (!costumes.TryGetValue(key, out var row) && !costumes.TryGetValue(BaseCostumeKey, out row)) return null;
        return row.Icon is { Length: > 0 } path ? GetIcon(path) : null;
    }

    public static GameSprite? GetEmoticonIcon(string iconKey) =>
        GetIcon("Icons/Emoticon/" + (ZFManager.Instance?.zf_emoticonList.Items.TryGetValue(iconKey, out var row) == true && row.Icon is { Length: > 0 } icon ? icon : "Emoticon_1"));

    /// <summary>
    /// The picture of an icon for an image, painted from the icon catalogue of the content; null
    /// when no family there takes the icon, and the image keeps its empty frame.
    /// </summary>
    public static Fenwillow.Engine.Sprite? IconTexture(GameSprite? sprite) =>
        sprite is null ? null : IconCatalogue.ForContent(Fenwillow.Engine.Resources.ContentRoot).Picture(sprite.Path);

    /// <summary>
    /// The catalogue's picture of an icon, letters and all (the gold coin's "G"); null for a missing
    /// name or one no family takes. For a screen with no drawing of its own for letter icons.
    /// </summary>
    public static Fenwillow.Engine.Sprite? PictureWithLetters(string? iconName) =>
        iconName is { Length: > 0 } and not "0" ? IconCatalogue.ForContent(Fenwillow.Engine.Resources.ContentRoot).Picture(iconName) : null;

    /// <summary>
    /// The picture of an icon when the catalogue paints it as a picture of its own (bare, or with its
    /// tier's number), not as a letter on a plate (the coins' "G", "R"...); null for a missing name or
    /// one without such a picture.
    /// </summary>
    public static Fenwillow.Engine.Sprite? PictureWithoutLetters(string? iconName)
    {
        if (iconName is not { Length: > 0 } || iconName == "0") return null;
        var catalogue = IconCatalogue.ForContent(Fenwillow.Engine.Resources.ContentRoot);
        return catalogue.Find(iconName) is { } family && (family.Mark is "-" or "#" or "#1") ? catalogue.Picture(iconName) : null;
    }

    /// <summary>
    /// Draws the content picture named by an icon path into an image, untinted; without a path or
    /// a picture for it the image keeps its plain frame colour.
    /// </summary>
    public static void SetIconImage(Fenwillow.Engine.Image? image, string? path)
    {
        if (image is null) return;
        var picture = path is { Length: > 0 } ? IconTexture(GetIcon(path)) : null;
        image.Sprite = picture;
        if (picture is not null) image.Color = Fenwillow.Engine.Color.White;
    }

    /// <summary>Kept for callers of the older asynchronous form; it loads nothing.</summary>
    public static void GetIconAsync(ISpriteTarget image, string path) { }

    public static void GetIconAsync_Content(ISpriteTarget image, string contentName) => SpriteLoader.LoadContentSprite(image, contentName);
}
