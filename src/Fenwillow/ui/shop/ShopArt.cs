using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The goods art of shop cells, painted in code: each row's <c>ItemIcon</c> names a glyph of the
/// lobby's icon set and a colour; the price button's currency icon follows the goods type.
/// A row whose icon is not known shows a chest.
/// </summary>
public static class ShopArt
{
    private static readonly Dictionary<string, (string Glyph, Color Tint)> Icons = new(StringComparer.Ordinal)
    {
        ["Icon_Diamond"] = ("diamond", new Color(120, 210, 255)),
        ["Icon_Gold"] = ("coin", new Color(255, 206, 84)),
        ["Icon_Mileage"] = ("flame", new Color(255, 150, 90)),
        ["Icon_Package"] = ("gift", new Color(255, 140, 170)),
        ["Icon_RandomBox"] = ("chest", new Color(220, 170, 110)),
        ["Icon_Ad_Free"] = ("ad", new Color(200, 200, 220)),
        ["Icon_Equipment"] = ("swords", new Color(210, 210, 230)),
        ["Icon_MagicStone"] = ("diamond", new Color(200, 140, 255)),
        ["Icon_Costume"] = ("shirt", new Color(255, 180, 120)),
        ["Icon_BattlePass"] = ("pass", new Color(255, 214, 130)),
        ["Icon_Hero"] = ("hero", new Color(240, 220, 180)),
        ["Icon_Booster_Portal_0"] = ("globe", new Color(150, 120, 255)),
        ["Icon_Booster_Atk_0"] = ("swords", new Color(255, 120, 100)),
        [Core.HotSaleShopIcon] = ("flame", new Color(255, 110, 90)),
        [HotSaleFallbackIcon] = ("star", new Color(255, 214, 130)),
    };

    /// <summary>The picture of a hot-sale offer whose own icon has no art.</summary>
    public const string HotSaleFallbackIcon = "Icons/Buff/Choice/Icon_Buff_Choice_20000";

    /// <summary>The row's icon has art of its own (a picture or a glyph of its icon key).</summary>
    public static bool HasArt(ZF_Shop row) => GoodsPicture(row) != null || Icons.ContainsKey(row.ItemIcon ?? "");

    /// <summary>The glyph and colour of a good an offer holds, by its item key; null for a key with no art.</summary>
    public static (string Icon, Color Tint)? RewardIcon(string key) => key switch
    {
        "Item_ETC_Diamond" => ("diamond", new Color(120, 210, 255)),
        "Item_ETC_Gold" => ("coin", new Color(255, 206, 84)),
        "Item_ETC_MileagePoint" => ("flame", new Color(255, 150, 90)),
        "Hero_EXP" => ("growth", new Color(170, 230, 140)),
        _ when key.StartsWith("Item_ETC_DungeonTicket", StringComparison.Ordinal) => ("pass", new Color(170, 230, 140)),
        _ when key.StartsWith("Item_ETC_MagicStone", StringComparison.Ordinal) => ("diamond", new Color(200, 140, 255)),
        _ when key.StartsWith("Costume_", StringComparison.Ordinal) => ("shirt", new Color(255, 180, 120)),
        _ when key.StartsWith("Item_ETC_", StringComparison.Ordinal) => ("gift", new Color(255, 140, 170)),
        _ => null,
    };

    // The row icons that stand for a kind of goods rather than one good: the fire, frost and storm
    // stones all name "Icon_MagicStone", and every box row "Icon_RandomBox".
    private static readonly HashSet<string> KindIcons = new(StringComparer.Ordinal) { "Icon_MagicStone", "Icon_RandomBox" };

    // The row icons of goods a counter elsewhere shows by their own picture (the dungeon's top bar
    // counts its tickets): the shop draws that picture too, so one ticket has one look.
    private static readonly HashSet<string> CountedIcons = new(StringComparer.Ordinal) { "Icon_DungeonTicket", "Icon_DungeonTicketSweep" };

    /// <summary>
    /// The picture of the one good a row of a kind gives (the fire stone's, the equipment box's), so
    /// rows of one kind are told apart, or of a ticket the dungeon counts; null for a row of another
    /// icon, of several goods, or whose good has no picture of its own.
    /// </summary>
    public static Sprite? GoodsPicture(ZF_Shop row)
    {
        if (CountedIcons.Contains(row.ItemIcon ?? "")) return GameUtils.PictureWithoutLetters(row.ItemIcon);
        return KindIcons.Contains(row.ItemIcon ?? "") && row.Get_Item_List is [var key] && ZFManager.ItemEtcRow(key) is { } good
            ? GameUtils.PictureWithoutLetters(good.ItemIcon)
            : null;
    }

    /// <summary>The picture of a good an offer holds when a counter elsewhere shows it by that picture (a dungeon ticket); null otherwise.</summary>
    public static Sprite? RewardPicture(string key) =>
        ZFManager.ItemEtcRow(key) is { ItemIcon: { } icon } && CountedIcons.Contains(icon) ? GameUtils.PictureWithoutLetters(icon) : null;

    /// <summary>Paints a row's art into the image, scaled as the row says.</summary>
    public static void Apply(Image image, ZF_Shop row)
    {
        if (GoodsPicture(row) is { } picture)
        {
            image.Sprite = picture;
            image.Color = Color.White;
        }
        else
        {
            var (glyph, tint) = Icons.GetValueOrDefault(row.ItemIcon ?? "", ("chest", new Color(220, 170, 110)));
            image.Sprite = LobbyIcons.Get(glyph);
            image.Color = tint;
        }
        var scale = row.Shop_Icon_Scale is > 0.05f and < 5f ? row.Shop_Icon_Scale : 1f;
        image.GameObject.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    /// <summary>A good's background pattern: hidden for none ("0" or empty), else tinted by its name over the plate.</summary>
    public static void DrawPattern(Image? image, string? pattern)
    {
        if (image == null) return;
        var shown = pattern is { Length: > 0 } && pattern != "0";
        image.GameObject.SetActive(shown);
        if (shown) image.Color = Background(pattern) with { A = PatternAlpha };
    }

    private const byte PatternAlpha = 110;

    /// <summary>The cell's background colour by the row's <c>PrefabBG</c>.</summary>
    public static Color Background(string? prefabBG) => prefabBG switch
    {
        "BG_Shop_Red" => new Color(92, 40, 48),
        "BG_Shop_Purple" => new Color(70, 44, 96),
        "BG_Shop_Gold" => new Color(96, 74, 34),
        "BG_Shop_Green" => new Color(38, 80, 56),
        _ => new Color(36, 52, 88),
    };

    /// <summary>The glyph of the price button's currency, or null where the price stands alone.</summary>
    public static string? CurrencyIcon(int goodsType) => goodsType switch
    {
        1 or 7 => "ad",
        3 => "diamond",
        4 => "coin",
        6 => "flame",
        _ => null,
    };

    /// <summary>
    /// A price's currency icon, made under <paramref name="parent"/>: the glyph and colour of the goods type
    /// (the diamond of a diamond price, the coin of a gold one, the video of an advertisement), touch passing through.
    /// </summary>
    public static Image CurrencyImage(string name, Transform parent, System.Numerics.Vector2 anchor, System.Numerics.Vector2 position,
        System.Numerics.Vector2 size, AppEventManager.UseGoodsType goodsType)
    {
        var image = UIBuild.Rect(name, parent, anchor, position, size).AddComponent<Image>();
        image.Sprite = LobbyIcons.Get(CurrencyIcon((int)goodsType) ?? "diamond");
        image.Color = CurrencyTint((int)goodsType);
        image.RaycastTarget = false;
        return image;
    }

    public static Color CurrencyTint(int goodsType) => goodsType switch
    {
        3 => new Color(120, 210, 255),
        4 => new Color(255, 206, 84),
        6 => new Color(255, 150, 90),
        _ => Color.White,
    };
}
