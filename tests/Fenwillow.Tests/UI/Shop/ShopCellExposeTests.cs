/*
 * Adds rows to a fresh rig, moves their purchase counts in the rig's store, and checks how a
 * single shop cell and the open shop respond. Most tests share one path: rows go in first, the
 * shop opens and lists them, a count is raised, then CheckExposeView or SetView is called on a
 * cell outside the shop's list. CheckExposeView both answers whether the row gives way and makes
 * the showing shop rebuild, so the lists are read before and after it. The scale tests skip the
 * shop and read the icon's transform straight after the draw.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// A cell whose row takes turns with another: once the row cannot be bought it gives way, the
/// showing shop (window or popup) rebuilds the row's tab with the stand-in and the cell is left as
/// it was; bonus-shop rows and rows that still sell are drawn. Also the three rows whose icons are
/// scaled outside the Korean language.
/// </summary>
public sealed class ShopCellExposeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so purchase counts and rows set in one case
    /// cannot reach the next.
    /// </summary>
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400);

    public ShopCellExposeTests()
    {
        // This picks the layout when a shop is shown: false gives UI_Shop_US. A test that wants
        // the Korean layout must set it to true before it opens the shop.
        _rig.IsKoreanServer = false;
        _rig.GameBase[Core.ShopTabArrayRow] = new ZF_Game_Base { Var_3 = ["[2]", "[2]", "[2]", "[2]"] };
    }

    public void Dispose() => _rig.Dispose();

    private ZF_Shop Row(string key, int change = 0, string? changeItem = null, int shopType = 0)
    {
        // The row is already registered with the rig when its turn fields are set below, so a shop
        // must be opened only after this helper returns.
        var row = _rig.AddRow(key, tab: UI_Shop.EquipmentTab, buyType: 1);
        (row.ShopType, row.ShopItem_ChangeType, row.ShopItem_ChangeItem) = (shopType, change, changeItem);
        return row;
    }

    /// <summary>
    /// Unfilled places in a line are null and OfType drops them, so a line of one row and two
    /// blanks reads "US_Base". Two listed rows would read "a,b", so an exact match also proves that
    /// the other row is absent.
    /// </summary>
    private static string Listed(UI_Shop_US shop, int tab) =>
        string.Join(",", Enumerable.Range(0, shop.tabDictionary[tab].Count).SelectMany(i => shop.tabDictionary[tab][i]._data).Select(r => r?.Key).OfType<string>());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sold_out_base_row_gives_way_and_the_showing_shop_lists_its_stand_in(bool popup)
    {
        var baseRow = Row("US_Base", change: 1);
        Row("US_StandIn", change: 2, changeItem: "US_Base");
        var shop = (UI_Shop_US)(popup ? _rig.Core.ShowShopPopUp()! : _rig.Core.ShowShop()!);
        shop.ShowTab(UI_Shop.EquipmentTab);
        Assert.Equal("US_Base", Listed(shop, UI_Shop.EquipmentTab));

        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        // A drawn cell takes its row's key as its name, so a name that stays "Before" shows that
        // SetView stopped ahead of drawing.
        cell.GameObject.Name = "Before";
        // One purchase uses up this row. The shop built its list earlier and goes on listing
        // US_Base until the check below makes it rebuild.
        _rig.Store.SetShopItemPurchaseCount("US_Base", 1);
        Assert.True(cell.CheckExposeView(baseRow));
        Assert.Equal("US_StandIn", Listed(shop, UI_Shop.EquipmentTab));
        cell.SetView(baseRow);
        Assert.Equal("Before", cell.GameObject.Name); // left as it was
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_korean_layout_a_row_that_gives_way_rebuilds_the_showing_tab_only(bool popup)
    {
        _rig.IsKoreanServer = true;
        var baseRow = Row("KR_Base", change: 1);
        Row("KR_StandIn", change: 2, changeItem: "KR_Base");
        var shop = popup ? _rig.Core.ShowShopPopUp()! : _rig.Core.ShowShop()!;
        Assert.IsNotType<UI_Shop_US>(shop);
        shop.ShowTab(UI_Shop.EquipmentTab);
        // This hides the static helper of the same name: the list is read from cellDataSet here,
        // which holds the showing tab's lines, not from a dictionary by tab.
        string Listed() => string.Join(",", Enumerable.Range(0, shop.cellDataSet.Count).SelectMany(i => shop.cellDataSet[i]._data).Select(r => r?.Key).OfType<string>());
        Assert.Equal("KR_Base", Listed());

        _rig.Store.SetShopItemPurchaseCount("KR_Base", 1);
        // Another tab's row leaves this tab's list alone.
        shop.ResetTab(UI_Shop.CurrencyTab);
        // The row is already sold out here, so the old key proves that resetting another tab did
        // not rebuild this list.
        Assert.Equal("KR_Base", Listed());
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        Assert.True(cell.CheckExposeView(baseRow));
        Assert.Equal("KR_StandIn", Listed());
        Assert.Equal(UI_Shop.EquipmentTab, shop.CurrentTab);
    }

    [Theory]
    [InlineData(11, false, 0.9f, 0.9f)]
    [InlineData(11, true, 0.9f, 0.9f)]
    [InlineData(2, false, 1.5f, 1f)]
    [InlineData(2, true, 0.6f, 1f)]
    public void Tab_eleven_rows_draw_their_icon_at_nine_tenths_in_every_language(int tab, bool korean, float x, float z)
    {
        // The icon scale follows this component's language, not IsKoreanServer, which stays false
        // even in the Korean cases.
        var manager = _rig.Ui.Lobby.AddComponent<LocalizationDataManager>();
        manager.language = korean ? (int)GameLanguage.Korean : (int)GameLanguage.English;
        // The booster's own outside-Korea scale gives way to the tab's.
        var row = Row("Shop_Package_29_Booster");
        row.TabType = tab;
        row.Shop_Icon_Scale = 0.6f;
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        cell.SetView(row);
        var scale = cell.img_icon!.GameObject.Transform.LocalScale;
        // Tab 11 scales all three axes to 0.9, while the other rules leave Z at 1: on tab 2 the
        // booster is (1.5, 1.5, 1) in English and falls back to the row's (0.6, 0.6, 1) in Korean.
        Assert.Equal((x, x, z), (scale.X, scale.Y, scale.Z));
    }

    public enum CellView { EventShop, HotSale, BlackFriday }

    // By view, tab and goods type: the sale views take tab 11's nine tenths first, then draw diamond
    // goods at seven tenths; none of them takes the row's own scale, which is the shop list's, and
    // the Black Friday view keeps its layout's size.
    [Theory]
    [InlineData(CellView.EventShop, 11, 3, 0.7f)]
    [InlineData(CellView.EventShop, 11, 4, 0.9f)]
    [InlineData(CellView.EventShop, 2, 4, 1f)]
    [InlineData(CellView.HotSale, 11, 3, 0.7f)]
    [InlineData(CellView.HotSale, 11, 4, 0.9f)]
    [InlineData(CellView.HotSale, 2, 4, 1f)]
    [InlineData(CellView.BlackFriday, 11, 3, 1f)]
    [InlineData(CellView.BlackFriday, 2, 4, 1f)]
    public void The_sale_views_draw_tab_eleven_at_nine_tenths_diamonds_smaller_and_never_the_rows_own_scale(CellView view, int tab, int goodsType, float expected)
    {
        var row = Row("Shop_Event_Test");
        row.TabType = tab;
        row.UseGoodsType = goodsType;
        row.Shop_Icon_Scale = 0.6f;
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        switch (view)
        {
            case CellView.EventShop: cell.SetView_EventShop(row, 0.3f); break;
            // The tab and goods type must be set before this line, because the hot-sale overload
            // is handed what ShopRowCopy.From takes from the row.
            case CellView.HotSale: cell.SetView_EventShop(new RES_HotSaleShopInfo_Item { buyItemData = new DataItemPurchase { itemData = ShopRowCopy.From(row) }, InApp_Sale = 0.3f }, 0.3f); break;
            default: cell.SetView_BlackFriday(row, null); break;
        }
        var scale = cell.img_icon!.GameObject.Transform.LocalScale;
        // The diamond size replaces the tab's size and does not multiply it: tab 11 with goods
        // type 3 ends at 0.7, not 0.63.
        Assert.Equal((expected, expected), (scale.X, scale.Y));
    }

    [Fact]
    public void Rows_that_still_sell_rows_of_no_turn_and_bonus_shop_rows_are_drawn()
    {
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        var selling = Row("US_Base", change: 1);
        Assert.False(cell.CheckExposeView(selling));
        var plain = Row("US_Plain");
        // This row is used up as well, but its change type is 0, so it has no turn to give.
        _rig.Store.SetShopItemPurchaseCount("US_Plain", 1);
        Assert.False(cell.CheckExposeView(plain));
        // Change type and count match a row that gives way; only the shop type keeps this one
        // drawn.
        var mileage = Row("US_Mileage", change: 1, shopType: (int)GameDefine.ShopType.MileagePoint);
        _rig.Store.SetShopItemPurchaseCount("US_Mileage", 1);
        Assert.False(cell.CheckExposeView(mileage));
        cell.SetView(mileage);
        Assert.Equal("US_Mileage", cell.GameObject.Name);
    }

    [Fact]
    public void A_row_that_has_given_way_with_no_shop_showing_rebuilds_nothing_and_is_not_drawn()
    {
        var baseRow = Row("US_Base", change: 1);
        _rig.Store.SetShopItemPurchaseCount("US_Base", 1);
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        Assert.True(cell.CheckExposeView(baseRow));
        // The check must not open a window or popup in order to have something to rebuild.
        Assert.Null(_rig.Core.GetShop());
        Assert.Null(_rig.Core.GetShopPopUp());
    }

    [Theory]
    [InlineData("US_Shop_Package_RapidGrowth", false, 1.2f, 1.2f)]
    [InlineData("US_Shop_Package_AdvancedUpgrade", false, 0.8f, 0.8f)]
    [InlineData("Shop_Package_29_Booster", false, 1.5f, 1.5f)]
    [InlineData("Shop_Package_29_Booster", true, 0.6f, 0.6f)]
    [InlineData("US_Other", false, 0.6f, 0.6f)]
    public void Three_rows_take_their_own_icon_scale_outside_the_korean_language(string key, bool korean, float x, float y)
    {
        var manager = _rig.Ui.Lobby.AddComponent<LocalizationDataManager>();
        manager.language = korean ? (int)GameLanguage.Korean : (int)GameLanguage.English;
        var row = Row(key);
        // The first three cases ignore this value; the booster in Korean and US_Other have no
        // scale of their own there and take it.
        row.Shop_Icon_Scale = 0.6f;
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        cell.SetView(row);
        var scale = cell.img_icon!.GameObject.Transform.LocalScale;
        Assert.Equal((x, y, 1f), (scale.X, scale.Y, scale.Z));
        // A sale view keeps its own sizes: diamond goods drawn smaller, whatever the row.
        cell.SetView_EventShop(row, 0.3f);
        Assert.Equal(0.7f, cell.img_icon.GameObject.Transform.LocalScale.X);
    }
}
