/*
 * Checks how ItemIcon chooses between a kind's drawing and a picture from the catalogue. The kind
 * tests hand a bare ItemData to ItemIcon.KindOf, while the picture tests add an ItemIcon to a
 * fresh GameObject, call Show, then read Picture and sometimes Look. Expected pictures come from
 * IconCatalogue and are compared pixel by pixel through Pixels. Where the outcome rests on a table
 * row, the test holds a LobbyCore until its end.
 */
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI;

public sealed class ItemIconTests
{
    /// <summary>
    /// The key outranks the type for gold: it is Gold as Etc and as Material alike. A key without a
    /// known row falls back on its type, so an unknown Material stays Material, while an unknown
    /// Etc ends as Other.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Etc, UserSecureDataManager.GoldItemKey, ItemIcon.Kind.Gold)]
    [InlineData(ItemType.Material, UserSecureDataManager.GoldItemKey, ItemIcon.Kind.Gold)]
    [InlineData(ItemType.Etc, UserSecureDataManager.DiamondItemKey, ItemIcon.Kind.Diamond)]
    [InlineData(ItemType.Material, "Item_Material_Unknown", ItemIcon.Kind.Material)]
    [InlineData(ItemType.Etc, "Item_ETC_NotInTheTables", ItemIcon.Kind.Other)]
    [InlineData(ItemType.Weapon, "Item_Weapon_Bow_1", ItemIcon.Kind.Weapon)]
    [InlineData(ItemType.Armor, "Item_Armor_Body_1", ItemIcon.Kind.Armor)]
    [InlineData(ItemType.Accessory, "Item_Accessory_Ring_1", ItemIcon.Kind.Accessory)]
    [InlineData(ItemType.ArrowQuiver, "Quiver_1", ItemIcon.Kind.Ammo)]
    [InlineData(ItemType.Supporter, "Supporter_Job_0", ItemIcon.Kind.Supporter)]
    [InlineData(ItemType.Costume, "Costume_1_1", ItemIcon.Kind.Costume)]
    [InlineData(ItemType.MagicDoll, "MagicDoll_1", ItemIcon.Kind.Doll)]
    public void Each_kind_of_item_has_its_own_picture(ItemType type, string key, ItemIcon.Kind kind) =>
        Assert.Equal(kind, ItemIcon.KindOf(new ItemData { itemType = type, itemKey = key }));

    // The ETC rows by their own kind (a daily bonus of stones and tickets drew one plain disc for both).
    [Theory]
    [InlineData(EtcType.Currency, ItemIcon.Kind.Coin)]
    [InlineData(EtcType.ReinforceStone, ItemIcon.Kind.Stone)]
    [InlineData(EtcType.MagicStone, ItemIcon.Kind.MagicStone)]
    [InlineData(EtcType.Jewel, ItemIcon.Kind.Jewel)]
    [InlineData(EtcType.Important, ItemIcon.Kind.Ticket)]
    [InlineData(EtcType.Potion, ItemIcon.Kind.Potion)]
    [InlineData(EtcType.RandomBox, ItemIcon.Kind.Box)]
    [InlineData(EtcType.ETC, ItemIcon.Kind.Scroll)]
    [InlineData(EtcType.None, ItemIcon.Kind.Other)]
    public void An_etc_row_is_drawn_by_its_kind(EtcType etcType, ItemIcon.Kind kind)
    {
        // KindOf receives just a type and a key, so the etc kind can reach it through this core's
        // tables alone; the row must be in place before the call.
        using var owners = new LobbyCore();
        owners.Tables.zf_Item_ETCList.Items["Item_ETC_Test"] = new ZF_Item_ETC { Key = "Item_ETC_Test", ETCType = (int)etcType, RandomBox_ID = "0" };
        Assert.Equal(kind, ItemIcon.KindOf(new ItemData { itemType = ItemType.Etc, itemKey = "Item_ETC_Test" }));
    }

    /// <summary>
    /// Uses the shipped rows of the tables, where the theory above writes its own.
    /// </summary>
    [Fact]
    public void The_sample_stones_tickets_and_coins_look_apart()
    {
        using var owners = new LobbyCore();
        ItemIcon.Kind Look(string key) => ItemIcon.KindOf(new ItemData { itemType = ItemType.Etc, itemKey = key });
        var looks = new[] { "Item_ETC_ReinforceStoneWeapon_0", "Item_ETC_BattleTicket", "Item_ETC_MagicStone_0", "Item_ETC_Jewelry_Ruby_1", "Item_ETC_AncientGold" }.Select(Look).ToList();
        // Two items sharing a kind would make the distinct count smaller than five.
        Assert.Equal(looks.Count, looks.Distinct().Count());
        // A single item falling to Other would still differ from the remaining four, so the count
        // alone would let it through.
        Assert.DoesNotContain(ItemIcon.Kind.Other, looks);
    }

    // The bag drew one shield for every armour part and one sword for the pistol: a worn part now
    // shows its own silhouette from the icon catalogue, in the colour of the item's own grade (the
    // item keeps the first grade's icon name).
    [Theory]
    [InlineData(ItemType.Weapon, "Icon_Pistol_0_0", 2, "Icon_Pistol_0_2")]
    [InlineData(ItemType.Armor, "Icon_Helmet_1_0", 3, "Icon_Helmet_1_3")]
    [InlineData(ItemType.Armor, "Icon_Boot_2_0", 0, "Icon_Boot_2_0")]
    [InlineData(ItemType.Accessory, "Icon_Ring_0_0", 1, "Icon_Ring_0_1")]
    [InlineData(ItemType.Bullet, "Icon_Bullet_1_0", 2, "Icon_Bullet_1_2")]
    public void A_worn_part_shows_its_own_picture_at_its_grade(ItemType type, string iconKey, int grade, string shown)
    {
        // No core is held here: the picture follows from the type, icon name and grade that the
        // item itself carries.
        var icon = new Fenwillow.Engine.GameObject("Icon").AddComponent<ItemIcon>();
        icon.Show(new ItemData { itemType = type, itemKey = "Item_Test", iconKey = iconKey, grade = grade });
        // The grade replaces the last number of the icon name: Icon_Helmet_1_0 at grade 3 must
        // look like Icon_Helmet_1_3, and a grade of 0 leaves the name as it is.
        var expected = IconCatalogue.ForContent(Fenwillow.Engine.Resources.ContentRoot).Picture(shown);
        // Both pictures are checked for null first, so a missing one fails as an assertion and not
        // as an exception inside Pixels.
        Assert.NotNull(expected);
        Assert.NotNull(icon.Picture);
        Assert.Equal(Pixels(expected!), Pixels(icon.Picture!));
    }

    /// <summary>
    /// Reads the sprite row by row: in one 4 pixels wide, index 6 is x 2, y 1. Comparing colours
    /// lets two separate Sprite objects count as the same picture.
    /// </summary>
    private static List<Fenwillow.Engine.Color> Pixels(Fenwillow.Engine.Sprite s) => [.. Enumerable.Range(0, s.Width * s.Height).Select(i => s.GetPixel(i % s.Width, i / s.Width))];

    // Hero experience has no kind's drawing and its picture carries letters, so the received
    // items showed it as an empty white disc.
    [Fact]
    public void Hero_experience_received_shows_its_own_picture()
    {
        using var owners = new LobbyCore();
        var icon = new Fenwillow.Engine.GameObject("Icon").AddComponent<ItemIcon>();
        icon.Show(RewardLook.Of(Core.HeroExpKey).IconItem(Core.HeroExpKey));
        // The kind stays Other even though a picture is shown, so Look alone can't tell whether
        // the item has a picture.
        Assert.Equal(ItemIcon.Kind.Other, icon.Look);
        var expected = IconCatalogue.ForContent(Fenwillow.Engine.Resources.ContentRoot).Picture(RewardLook.HeroExpIcon);
        Assert.NotNull(expected);
        Assert.NotNull(icon.Picture);
        Assert.Equal(Pixels(expected!), Pixels(icon.Picture!));
    }

    // The stone choice made its rows from the stone's key alone and drew Magic Stone III as a
    // plain blue gem, where the reward list showed the row's yellow storm stone.
    [Fact]
    public void An_etc_item_made_from_its_key_alone_shows_its_rows_picture()
    {
        using var owners = new LobbyCore();
        const string Stone = "Item_ETC_MagicStone_2";
        var row = owners.Tables.zf_Item_ETCList.Items[Stone];
        // A new icon is made for each call, so nothing from the first item can linger in the
        // second result.
        Icon Shown(ItemData item)
        {
            var icon = new Fenwillow.Engine.GameObject("Icon").AddComponent<ItemIcon>();
            icon.Show(item);
            return new Icon(icon.Look, icon.Picture is { } p ? Pixels(p) : null);
        }
        // The two items differ in iconKey alone; the first leaves it null, and its picture has to
        // be found from the key.
        var fromKey = Shown(new ItemData { itemKey = Stone, itemType = ItemType.Etc, grade = 2 });
        var fromRow = Shown(new ItemData { itemKey = Stone, itemType = ItemType.Etc, grade = 2, iconKey = row.ItemIcon });
        // Without this check two missing pictures would compare as equal and the test would pass
        // with nothing drawn.
        Assert.NotNull(fromRow.Pixels);
        Assert.Equal(fromRow.Look, fromKey.Look);
        Assert.Equal(fromRow.Pixels, fromKey.Pixels);
    }

    /// <summary>
    /// Pixels is null when the icon has no picture. Record equality would compare the two lists by
    /// reference, so the test compares Look and Pixels one by one.
    /// </summary>
    private sealed record Icon(ItemIcon.Kind Look, List<Fenwillow.Engine.Color>? Pixels);

    /// <summary>
    /// Three ways to end without a picture: gold although it has an icon name, armour with no icon
    /// name, and armour whose name the catalogue lacks.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Etc, UserSecureDataManager.GoldItemKey, "Icon_Gold")]
    [InlineData(ItemType.Armor, "Item_Armor_Body_1", null)]
    [InlineData(ItemType.Armor, "Item_Armor_Body_1", "Icon_Not_In_The_Catalogue_1")]
    public void Other_items_and_parts_without_a_picture_keep_their_kinds_drawing(ItemType type, string key, string? iconKey)
    {
        var icon = new Fenwillow.Engine.GameObject("Icon").AddComponent<ItemIcon>();
        icon.Show(new ItemData { itemType = type, itemKey = key, iconKey = iconKey });
        Assert.Null(icon.Picture);
    }
}
