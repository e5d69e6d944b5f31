using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// An item's icon drawn in its rectangle from the item's kind, on a plate of its grade's colour:
/// no icon pictures ship, so a coin, a gem, a box, a potion, a stone, a ticket, a weapon or a
/// shield says what was gained at a glance. The kind is worked out once, when <see cref="Show"/> is given the item.
/// </summary>
public sealed class ItemIcon : Graphic
{
    public enum Kind { Other, Gold, Diamond, Box, Potion, Material, Weapon, Armor, Accessory, Ammo, Supporter, Costume, Doll, Coin, Stone, MagicStone, Jewel, Ticket, Scroll }

    public Kind Look { get; private set; }
    public Color Plate { get; private set; } = new(170, 170, 170);

    /// <summary>
    /// The item's own picture from the icon catalogue (a helmet at its grade, a skin, a doll, a quiver,
    /// a ticket...), drawn in place of its kind's; null where the catalogue has none, or only a letter
    /// on a plate (the coins), which the kind's drawing tells better.
    /// </summary>
    public Sprite? Picture { get; private set; }

    /// <summary>The key of the item shown last (null before the first).</summary>
    public string? ShownKey { get; private set; }

    /// <summary>Shows <paramref name="item"/>: its kind's picture on its grade's plate.</summary>
    public void Show(ItemData item)
    {
        ShownKey = item.itemKey;
        Look = KindOf(item);
        Plate = Core.GetItemGradePlateColor(item.grade);
        var name = item.itemType is ItemType.Weapon or ItemType.Armor or ItemType.Accessory or ItemType.Bullet ? PartIconName(item) : item.iconKey ?? EtcIconName(item);
        Picture = Look is Kind.Gold or Kind.Diamond ? null : GameUtils.PictureWithoutLetters(name);
        // A kind with no drawing of its own (hero experience) shows its catalogue picture, letters and all, not a blank disc.
        if (Picture is null && Look == Kind.Other) Picture = GameUtils.PictureWithLetters(name);
    }

    /// <summary>
    /// An ETC item made from its key alone takes its row's icon: the stone choice drew Magic Stone
    /// III as a plain gem where the reward list showed the row's storm stone.
    /// </summary>
    private static string? EtcIconName(ItemData item) =>
        item.itemType == ItemType.Etc && item.itemKey != null ? ZFManager.ItemEtcRow(item.itemKey)?.ItemIcon : null;

    /// <summary>
    /// The icon of a worn part at the item's grade: the tables name the part's icons
    /// Icon_{part}_{tier}_{grade} and the item keeps the first grade's, so its grade takes the place
    /// of the trailing number (a rare helmet and a common one differ in colour only).
    /// </summary>
    public static string? PartIconName(ItemData item)
    {
        if (item.iconKey is not { Length: > 0 } key) return null;
        var end = key.Length;
        while (end > 0 && char.IsAsciiDigit(key[end - 1])) end--;
        return end == key.Length || end == 0 || key[end - 1] != '_' ? key : key[..end] + item.grade.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The picture an item takes: currencies and boxes and potions by their key and table row, the rest by item type.</summary>
    public static Kind KindOf(ItemData item)
    {
        switch (item.itemType)
        {
            case ItemType.Etc or ItemType.Material:
                if (item.itemKey == UserSecureDataManager.GoldItemKey) return Kind.Gold;
                if (item.itemKey == UserSecureDataManager.DiamondItemKey) return Kind.Diamond;
                if (item.itemType == ItemType.Etc && item.itemKey != null && ZFManager.ItemEtcRow(item.itemKey) is { } row)
                {
                    if (row.RandomBox_ID is { Length: > 0 } box && box != "0") return Kind.Box;
                    if (row.PotionType is { Count: > 0 }) return Kind.Potion;
                    // The rest by the row's own kind: a stone and a ticket must not look alike.
                    switch ((EtcType)row.ETCType)
                    {
                        case EtcType.Currency: return Kind.Coin;
                        case EtcType.ReinforceStone: return Kind.Stone;
                        case EtcType.MagicStone: return Kind.MagicStone;
                        case EtcType.Jewel: return Kind.Jewel;
                        case EtcType.Important: return Kind.Ticket;
                        case EtcType.Potion: return Kind.Potion;
                        case EtcType.RandomBox: return Kind.Box;
                        case EtcType.Piece: return Kind.Material;
                        case EtcType.ETC: return Kind.Scroll;
                    }
                }
                return item.itemType == ItemType.Material ? Kind.Material : Kind.Other;
            case ItemType.Weapon: return Kind.Weapon;
            case ItemType.Armor: return Kind.Armor;
            case ItemType.Accessory: return Kind.Accessory;
            case ItemType.Bullet or ItemType.ArrowQuiver: return Kind.Ammo;
            case ItemType.Supporter: return Kind.Supporter;
            case ItemType.Costume: return Kind.Costume;
            case ItemType.MagicDoll: return Kind.Doll;
            default: return Kind.Other;
        }
    }

    public override void Draw(IRenderer r)
    {
        if (GameObject.RectTransform is not { } rt) return;
        var rect = rt.GetWorldRect();
        var c = rect.Center;
        var s = MathF.Min(rect.Width, rect.Height) / 2f;
        if (s <= 0f) return;
        r.DrawCircle(c, s, Shade(Plate, 0.45f));
        r.DrawCircle(c, s * 0.9f, Plate);
        if (Picture is { } picture)
        {
            // The part's silhouette in its grade's colour, on a dark disc so it stands off the plate of the same colour.
            r.DrawCircle(c, s * 0.84f, Shade(Plate, 0.35f));
            var side = s * 1.5f;
            r.DrawTexture(picture.TextureFor(r), new RectF(0, 0, picture.Width, picture.Height), new RectF(c.X - side / 2f, c.Y - side / 2f, side, side), Color.White);
            return;
        }
        s *= 0.62f;
        switch (Look)
        {
            case Kind.Gold:
                r.DrawCircle(c, s, new Color(150, 100, 20));
                r.DrawCircle(c, s * 0.84f, new Color(250, 200, 60));
                r.DrawLine(c - new Vector2(0f, s * 0.45f), c + new Vector2(0f, s * 0.45f), s * 0.22f, new Color(180, 120, 30));
                break;
            case Kind.Diamond:
                Gem(r, c, s, new Color(110, 200, 255));
                break;
            case Kind.Box:
                r.DrawRect(new RectF(c.X - s, c.Y - s * 0.8f, s * 2f, s * 1.3f), new Color(130, 80, 40));
                r.DrawRect(new RectF(c.X - s, c.Y + s * 0.5f, s * 2f, s * 0.4f), new Color(170, 110, 55));
                r.DrawRect(new RectF(c.X - s * 0.18f, c.Y - s * 0.8f, s * 0.36f, s * 1.7f), new Color(240, 200, 80));
                break;
            case Kind.Potion:
                r.DrawCircle(c - new Vector2(0f, s * 0.25f), s * 0.72f, new Color(230, 70, 80));
                r.DrawRect(new RectF(c.X - s * 0.22f, c.Y + s * 0.3f, s * 0.44f, s * 0.55f), new Color(220, 230, 240));
                r.DrawRect(new RectF(c.X - s * 0.3f, c.Y + s * 0.8f, s * 0.6f, s * 0.2f), new Color(140, 90, 50));
                break;
            case Kind.Material:
                Gem(r, c, s, new Color(170, 120, 235));
                break;
            case Kind.Weapon:
                r.DrawLine(c + new Vector2(-s * 0.8f, -s * 0.8f), c + new Vector2(s * 0.8f, s * 0.8f), s * 0.26f, new Color(225, 230, 240));
                r.DrawLine(c + new Vector2(-s * 0.7f, -s * 0.2f), c + new Vector2(-s * 0.2f, -s * 0.7f), s * 0.22f, new Color(140, 90, 50));
                break;
            case Kind.Armor:
                r.DrawRect(new RectF(c.X - s * 0.75f, c.Y - s * 0.2f, s * 1.5f, s * 1.0f), new Color(120, 140, 170));
                r.DrawCircle(c - new Vector2(0f, s * 0.25f), s * 0.75f, new Color(120, 140, 170));
                r.DrawLine(c + new Vector2(0f, s * 0.75f), c - new Vector2(0f, s * 0.85f), s * 0.2f, new Color(220, 225, 235));
                break;
            case Kind.Accessory:
                r.DrawCircle(c - new Vector2(0f, s * 0.15f), s * 0.72f, new Color(240, 200, 80));
                r.DrawCircle(c - new Vector2(0f, s * 0.15f), s * 0.48f, Plate);
                Gem(r, c + new Vector2(0f, s * 0.6f), s * 0.38f, new Color(235, 80, 110));
                break;
            case Kind.Ammo:
                r.DrawLine(c + new Vector2(-s * 0.8f, -s * 0.8f), c + new Vector2(s * 0.7f, s * 0.7f), s * 0.16f, new Color(200, 160, 100));
                r.DrawCircle(c + new Vector2(s * 0.7f, s * 0.7f), s * 0.25f, new Color(220, 225, 235));
                break;
            case Kind.Supporter or Kind.Doll:
                var skin = Look == Kind.Doll ? new Color(250, 170, 200) : new Color(250, 215, 175);
                r.DrawCircle(c + new Vector2(0f, s * 0.35f), s * 0.45f, skin);
                r.DrawCircle(c - new Vector2(0f, s * 0.65f), s * 0.65f, new Color(90, 140, 220));
                break;
            case Kind.Costume:
                r.DrawRect(new RectF(c.X - s * 0.5f, c.Y - s * 0.8f, s, s * 1.4f), new Color(210, 90, 90));
                r.DrawLine(c + new Vector2(-s * 0.5f, s * 0.5f), c + new Vector2(-s * 0.95f, -s * 0.1f), s * 0.3f, new Color(210, 90, 90));
                r.DrawLine(c + new Vector2(s * 0.5f, s * 0.5f), c + new Vector2(s * 0.95f, -s * 0.1f), s * 0.3f, new Color(210, 90, 90));
                break;
            case Kind.Coin:
                r.DrawCircle(c, s, new Color(70, 90, 110));
                r.DrawCircle(c, s * 0.84f, new Color(150, 215, 225));
                r.DrawCircle(c, s * 0.4f, new Color(70, 90, 110));
                break;
            case Kind.Stone:
                r.DrawRect(new RectF(c.X - s * 0.8f, c.Y - s * 0.6f, s * 1.6f, s * 1.2f), new Color(95, 100, 115));
                r.DrawRect(new RectF(c.X - s * 0.8f, c.Y + s * 0.25f, s * 1.6f, s * 0.35f), new Color(140, 148, 165));
                r.DrawLine(c + new Vector2(-s * 0.5f, s * 0.05f), c + new Vector2(s * 0.3f, -s * 0.35f), s * 0.14f, new Color(250, 210, 90));
                break;
            case Kind.MagicStone:
                r.DrawCircle(c, s * 0.85f, new Color(40, 60, 120));
                Gem(r, c, s * 0.7f, new Color(90, 230, 200));
                break;
            case Kind.Jewel:
                Gem(r, c, s, new Color(235, 70, 100));
                break;
            case Kind.Ticket:
                r.DrawRect(new RectF(c.X - s, c.Y - s * 0.55f, s * 2f, s * 1.1f), new Color(245, 205, 110));
                r.DrawLine(c + new Vector2(s * 0.35f, -s * 0.5f), c + new Vector2(s * 0.35f, s * 0.5f), s * 0.1f, new Color(170, 110, 40));
                r.DrawCircle(c - new Vector2(s * 0.3f, 0f), s * 0.22f, new Color(200, 70, 60));
                break;
            case Kind.Scroll:
                r.DrawRect(new RectF(c.X - s * 0.6f, c.Y - s * 0.75f, s * 1.2f, s * 1.5f), new Color(240, 225, 190));
                r.DrawLine(c + new Vector2(-s * 0.75f, s * 0.75f), c + new Vector2(s * 0.75f, s * 0.75f), s * 0.28f, new Color(170, 120, 70));
                r.DrawLine(c + new Vector2(-s * 0.75f, -s * 0.75f), c + new Vector2(s * 0.75f, -s * 0.75f), s * 0.28f, new Color(170, 120, 70));
                r.DrawLine(c + new Vector2(-s * 0.35f, s * 0.2f), c + new Vector2(s * 0.35f, s * 0.2f), s * 0.08f, new Color(150, 130, 100));
                break;
            default:
                r.DrawCircle(c, s * 0.7f, new Color(235, 235, 240));
                break;
        }
    }

    private static void Gem(IRenderer r, Vector2 c, float s, Color colour)
    {
        // A rhombus of thick strokes, lit on its upper left.
        var top = c + new Vector2(0f, s);
        var bottom = c - new Vector2(0f, s);
        var left = c - new Vector2(s * 0.75f, 0f);
        var right = c + new Vector2(s * 0.75f, 0f);
        for (var t = 0f; t <= 1f; t += 0.2f)
            r.DrawLine(Vector2.Lerp(left, top, t), Vector2.Lerp(bottom, right, t), s * 0.3f, colour);
        r.DrawLine(Vector2.Lerp(left, top, 0.35f), Vector2.Lerp(left, top, 0.7f), s * 0.14f, new Color(255, 255, 255, 200));
    }

    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
