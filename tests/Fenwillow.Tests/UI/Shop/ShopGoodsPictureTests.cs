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
}
