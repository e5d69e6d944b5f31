using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop's rows of one kind of goods: the fire, frost and storm stones all name the stones' row
/// icon and were drawn as the diamond currency's gem; every box row showed one chest. A row that
/// gives one good of a kind shows that good's own picture.
/// </summary>
public sealed class ShopGoodsPictureTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _core = new();

    public void Dispose()
    {
        _core.Dispose();
        _rig.Dispose();
    }

    private static ZF_Shop Row(string icon, params string[] goods) => new() { ItemIcon = icon, Get_Item_List = [.. goods] };

    private static Sprite? Drawn(ZF_Shop row)
    {
        var image = new GameObject("Img_Icon").AddComponent<Image>();
        ShopArt.Apply(image, row);
        return image.Sprite;
    }

    [Fact]
    public void Each_stone_and_box_row_shows_its_own_good_and_none_the_diamond()
    {
        var rows = new[] { "Item_ETC_MagicStone_0", "Item_ETC_MagicStone_1", "Item_ETC_MagicStone_2" }.Select(k => Row("Icon_MagicStone", k))
            .Concat(new[] { "Item_ETC_RandomBox_50001", "Item_ETC_RandomBox_50010", "Item_ETC_RandomBox_60001" }.Select(k => Row("Icon_RandomBox", k))).ToList();
        var drawn = rows.Select(Drawn).ToList();
        Assert.DoesNotContain(null, drawn);
        Assert.Equal(rows.Count, drawn.Distinct().Count());
        Assert.DoesNotContain(LobbyIcons.Get("diamond"), drawn);
        Assert.DoesNotContain(LobbyIcons.Get("chest"), drawn);
    }

    [Theory]
    [InlineData("Icon_RandomBox", "Item_ETC_RandomBox_50001 Item_ETC_Gold", "chest")] // several goods: the row's own art
    [InlineData("Icon_Diamond", "Item_ETC_Diamond", "diamond")] // the currencies keep theirs
    [InlineData("Icon_Package", "Item_ETC_MagicStone_0", "gift")]
    public void A_row_of_several_goods_or_of_another_icon_keeps_the_row_s_art(string icon, string goods, string glyph) =>
        Assert.Same(LobbyIcons.Get(glyph), Drawn(Row(icon, goods.Split(' '))));

    // The shop drew the dungeon ticket as a green shield with a star, where the dungeon's top bar
    // counts it by the teal ticket: one ticket, two looks. Its rows and the offers holding it show
    // the picture the counter shows.
    [Theory]
    [InlineData("Icon_DungeonTicket", "Item_ETC_DungeonTicket")]
    [InlineData("Icon_DungeonTicketSweep", "Item_ETC_DungeonTicketSweep")]
    public void A_ticket_s_row_and_an_offer_holding_it_show_the_picture_the_dungeon_counts_it_by(string icon, string ticket)
    {
        var counter = new GameObject("Image_Icon").AddComponent<ItemIcon>();
        counter.Show(Core.GetItemData(ZFManager.ItemEtcRow(ticket)!, 1));
        Assert.NotNull(counter.Picture);
        Assert.Same(counter.Picture, Drawn(Row(icon, ticket)));
        var place = new GameObject("Place");
        var strip = new GameObject("Img_Item").AddComponent<Image>();
        var count = new GameObject("Text_Item").AddComponent<UIText>();
        ShopItemStrip.Draw([place], [strip], [count], [ticket], [3f], _ => new System.Numerics.Vector2(40, 40));
        Assert.Same(counter.Picture, strip.Sprite);
    }
}
