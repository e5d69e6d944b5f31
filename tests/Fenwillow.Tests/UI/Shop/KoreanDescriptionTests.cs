/*
 * Opens the shop's description popups on a lobby rig set up as the Korean server, then checks
 * their texts, objects and completion count. Each test adds a row or builds an offer, gets the
 * popup through Show, fills it with one of its SetView methods and, where a purchase matters,
 * presses the buy button. The popup has to be filled before the button is pressed, since the row
 * comes from that call.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The Korean description popup and its sale sister, read from what they draw: an advertisement
/// that cannot be shown stops the purchase silently, an ad-free player sees the mark on the
/// advertisement button, a hot-sale offer's description is its goods line by line, and a bought
/// row that turns into another brings the open shop to its tab.
/// </summary>
public sealed class KoreanDescriptionTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400);

    public KoreanDescriptionTests()
    {
        _rig.IsKoreanServer = true;
        // Lists tabs 2 and 4, the two that the last test moves between.
        _rig.GameBase[Core.ShopTabArrayRow] = new ZF_Game_Base { Var_3 = ["[2,4]", "[2,4]", "[2,4]", "[2,4]"] };
        // The callback is static, so it is cleared before each test as well as after it; one left
        // by another test class would otherwise still be set.
        Protocol_MailBox.Callback = null;
    }

    public void Dispose()
    {
        Protocol_MailBox.Callback = null;
        _rig.Dispose();
    }

    /// <summary>
    /// T may be the base class of the popup that is named, which lets one theory open both the
    /// ordinary and the sale popup.
    /// </summary>
    private T Show<T>(string name) where T : UI_Popup_Shop_Description => _rig.Ui.Popups.ShowAndGet<T>(name)!;

    /// <summary>
    /// Searches inactive objects too, so a hidden mark is still found; null means that the popup
    /// has no object of that name.
    /// </summary>
    private static GameObject? Drawn(Component popup, string name) =>
        popup.GameObject.GetComponentsInChildren<Transform>(true).Select(t => t.GameObject).FirstOrDefault(o => o.Name == name);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void An_advertisement_that_cannot_be_shown_leaves_the_popup_open_and_silent(int goods)
    {
        var row = _rig.AddRow("Shop_Ad_Video", goods: goods);
        // Names a key that the test never adds, so there is no advertisement to show.
        row.AD_MovieID = "Game_Base_AD_NoSuchKey";
        var popup = Show<UI_Popup_Shop_Description>(UI_Popup_Shop_Description.PopupName);
        popup.SetView(row, row, null, null, null);
        popup.Click_BuyButton();
        // Silent means all four together: the popup is still open, there is no result text, the
        // button can be pressed again, and no purchase was completed.
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description.PopupName));
        Assert.Equal("", popup.text_result!.Text);
        Assert.True(popup.btn_buy!.GameObject.ActiveSelf);
        Assert.Equal(0, popup.Completed);
    }

    [Theory]
    [InlineData(UI_Popup_Shop_Description.PopupName, true, true)]
    [InlineData(UI_Popup_Shop_Description.PopupName, false, false)]
    [InlineData(UI_Popup_Shop_Description_ForSale_Limited.PopupName, true, false)] // the sale popup has no mark
    public void An_ad_free_player_sees_the_mark_on_the_advertisement_button(string name, bool adFree, bool marked)
    {
        if (adFree) _rig.Store.SetUserADFree(GameDefine.ADFreeType.Reward);
        var row = _rig.AddRow("Shop_Ad_Video", goods: 1);
        var popup = Show<UI_Popup_Shop_Description>(name);
        // The sale popup is filled through its own method, which also takes the sale rate.
        if (popup is UI_Popup_Shop_Description_ForSale_Limited sale) sale.SetView_EventShop(row, row, null, null, 0.2f, null);
        else popup.SetView(row, row, null, null, null);
        // A missing mark and a hidden one both count as not marked, because a null on the left
        // never equals true.
        Assert.Equal(marked, Drawn(popup, "Img_buy_withoutAd")?.ActiveSelf == true);
        // The cost text depends on the popup, not on the player: the ordinary one shows it with or
        // without ad-free, the sale one leaves it empty.
        Assert.Equal(name == UI_Popup_Shop_Description.PopupName, popup.text_buy_cost!.Text.Length > 0);
    }

    [Fact]
    public void A_hot_sale_offers_description_is_its_goods_one_line_each_and_the_offer_keeps_it()
    {
        var offer = new RES_HotSaleShopInfo_Item
        {
            buyItemData = new DataItemPurchase
            {
                itemData = new Data_BuyItem
                {
                    Key = "Shop_Hot",
                    UseGoodsType = 3,
                    UseGoodsCount = 10,
                    ItemIcon = Core.HotSaleShopIcon,
                    DescriptionText_Key = "UI_Popup_GoldGet_Title",
                    Get_Item_List = ["Item_ETC_Gold", "Item_ETC_Diamond"],
                    Get_ItemCount_List = [1500f, 2.5f],
                },
            },
        };
        var popup = Show<UI_Popup_Shop_Description>(UI_Popup_Shop_Description.PopupName);
        popup.SetView_HotSale(offer, null, -1f, null);
        var gold = GameUtils.I2Format(Core.FindAndGetNameKey("Item_ETC_Gold"));
        var diamond = GameUtils.I2Format(Core.FindAndGetNameKey("Item_ETC_Diamond"));
        // Amounts are written in the current culture without rounding, so 2.5 keeps its fraction,
        // and the last line ends with a line break too.
        var expected = gold + " x " + 1500f.ToString(System.Globalization.CultureInfo.CurrentCulture) + "\n"
            + diamond + " x " + 2.5f.ToString(System.Globalization.CultureInfo.CurrentCulture) + "\n";
        Assert.Equal(expected, popup.text_description!.Text);
        // The finished text replaces the key the offer came with, so the field no longer holds a
        // text key after this call.
        Assert.Equal(expected, offer.buyItemData.itemData.DescriptionText_Key);
        Assert.Equal("", popup.text_goods!.Text);
    }

    [Fact]
    public void A_bought_row_that_turns_into_another_brings_the_open_shop_to_its_tab()
    {
        var shop = _rig.OpenShop(2);
        // Moves away from tab 2 first; otherwise the final check would pass even if the purchase
        // changed nothing.
        shop.ShowTab(4);
        var row = _rig.AddRow("Shop_Turns", tab: 2, goods: 0);
        row.ShopItem_ChangeType = 1;
        var popup = Show<UI_Popup_Shop_Description>(UI_Popup_Shop_Description.PopupName);
        popup.SetView(row, row, null, null, null);
        popup.Click_BuyButton();
        // With goods kind 0 the purchase completes within the click, with no server answer needed.
        Assert.Equal(1, popup.Completed);
        Assert.Equal(2, shop.CurrentTab);
    }
}
