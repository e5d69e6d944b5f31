/*
 * Draws single cells from rows set up by hand and reads back which marks are active, what the
 * labels say and which popup a tap opens. Each test finishes the row and the store's state
 * (purchases, advertisement views, ad-free kind) before it calls SetView or a sale view, since the
 * cell works out its marks during that call. Tests that compare rectangles also run a frame, so
 * that layout has settled before they measure. The last two tests open a whole shop, because a
 * link's jump and the section headers need its tabs.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// What a shop cell shows beside its price and limits (the season's time left, the piece mark, the
/// background pattern, the on-sale and without-video marks, the state of the row a stand-in row
/// replaces) and where its tap leads: the ad-removal subscriptions to their notice, the two passes
/// to their purchase, a link row to the row it names, every other row to its description.
/// </summary>
public sealed class ShopCellMarksTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400);

    public ShopCellMarksTests()
    {
        _rig.IsKoreanServer = false;
        // The four entries are alike and name tabs 0 and 4, the two that the shop tests below fill
        // with rows.
        _rig.GameBase[Core.ShopTabArrayRow] = new ZF_Game_Base { Var_3 = ["[0,4]", "[0,4]", "[0,4]", "[0,4]"] };
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The defaults give a row with no limit ribbon and no season, so each test names only the
    /// values it is about.
    /// </summary>
    private ZF_Shop Row(string key, int tab = 4, int goods = 3, int buyType = 0, int buyCount = 1) => _rig.AddRow(key, tab, goods, buyType, buyCount);

    private UI_Shop_Item Cell() => ShopTemplates.Cell(_rig.Ui.Lobby.Transform);

    // Noon on 3 June 2026: 00:00 of 6 June is 2 days 12 hours (3600 minutes) away.
    [Theory]
    [InlineData(6, true, true)]
    [InlineData(7, true, false)]
    [InlineData(8, true, true)]
    [InlineData(3, false, true)]
    [InlineData(0, false, false)]
    public void A_season_row_shows_the_time_left_until_its_end_day_beside_its_limit_ribbon(int buyType, bool season, bool ribbon)
    {
        var row = Row("US_Season", buyType: buyType, buyCount: 5);
        // The dates are whole numbers in year, month, day order: 260606 is 6 June 2026. Buy types
        // 6, 7 and 8 show the season from them, and of those only 7 has no limit ribbon.
        row.BuyType6_LimitedPeriod = [260601, 260606];
        var cell = Cell();
        cell.SetView(row);
        Assert.Equal((season, ribbon), (cell.Obj_limitedSeaon!.ActiveSelf, cell.image_ribbon_leftTop!.ActiveSelf));
        if (season)
            Assert.Equal(GameUtils.I2Format(UI_Shop_HotSaleShopSlot.SeasonKey, GameUtils.GetMaxDurationLocalization_Min(3600f)), cell.text_ribbon_limitedSeason!.Text);
    }

    // A short cell (the wide window's) has little room for the art: the season band must not cover it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_art_keeps_above_the_season_band_with_or_without_the_packages_strip(bool package)
    {
        var row = Row("US_Season", buyType: 7);
        row.BuyType6_LimitedPeriod = [260601, 260606];
        // A package type with two items and their counts is what gives the cell a strip to show,
        // so art, band and strip then compete for the same 300 units of height.
        if (package) (row.PackageType, row.Get_Item_List, row.Get_ItemCount_List) = (1, ["Item_ETC_Gold", "Item_ETC_Diamond"], [100f, 10f]);
        var cell = Cell();
        // The size is set before the draw and the frame, so the rectangles read below belong to
        // the short cell.
        cell.GameObject.RectTransform!.SizeDelta = new System.Numerics.Vector2(230, 300);
        cell.SetView(row);
        _rig.Host.RunFrame();
        var band = cell.Obj_limitedSeaon!.RectTransform!.GetWorldRect();
        var art = cell.img_icon!.GameObject.RectTransform!.GetWorldRect();
        Assert.True(cell.Obj_limitedSeaon.ActiveSelf);
        Assert.False(Overlap(art, band), $"the art {art} covers the band {band}");
        if (package && cell is UI_Shop_PackageItem { obj_itemStrip: { } strip })
        {
            Assert.True(strip.ActiveSelf);
            Assert.False(Overlap(band, strip.RectTransform!.GetWorldRect()), "the band covers the strip");
        }
    }

    /// <summary>
    /// Edges may cross by up to half a unit in height without counting: art starting at 100 over a
    /// band ending at 100.4 is clear, since 100 is not below 99.9. Sideways there is no such slack.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f && a.Min.X < b.Max.X && b.Min.X < a.Max.X;

    // The sheet's art coordinates were never read: the art stayed in the middle of its room.
    [Theory]
    [InlineData(new[] { 30f, -20f }, "standard", 30f, -20f, false)]
    [InlineData(new[] { -12f, 8f, 99f }, "standard", -12f, 8f, false)]
    [InlineData(new[] { -12f, 8f, 99f }, "black friday", 0f, 0f, true)] // the popup's layout places it
    [InlineData(new[] { 30f, -20f }, "sale", 0f, 0f, true)] // a sale draws the art where it stands
    [InlineData(new[] { 30f }, "standard", 0f, 0f, true)] // one value places nothing: the column does
    [InlineData(new[] { float.NaN, 14f }, "standard", 0f, 14f, false)]
    public void The_art_stands_where_the_rows_coordinates_put_it_out_of_its_rooms_column(float[] at, string view, float x, float y, bool column)
    {
        var row = Row("US_Placed");
        // The first two values become the position and a third is ignored, so [-12, 8, 99] gives
        // (-12, 8). NaN counts as 0 on its own axis only, so [NaN, 14] gives (0, 14).
        row.Shop_Icon_Coordinate = [.. at];
        var cell = Cell();
        var art = cell.img_icon!.GameObject.RectTransform!;
        var layout = art.Transform.Parent!.GameObject.AddComponent<VerticalLayoutGroup>();
        // The column starts off for the standard view, so the one-value case passes only if
        // SetView turns it on. For the two sale views it starts on and must still be on
        // afterwards.
        layout.Enabled = view is "sale" or "black friday";
        switch (view)
        {
            case "standard": cell.SetView(row); break;
            case "black friday": cell.SetView_BlackFriday(row, null); break;
            default: cell.SetView_EventShop(row, 0.3f); break;
        }
        Assert.Equal((new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f)), (art.AnchorMin, art.AnchorMax));
        // No frame runs between the draw and this check, so the position is the one the view
        // itself wrote, before any layout pass could move the art.
        Assert.Equal(new System.Numerics.Vector2(x, y), art.AnchoredPosition);
        Assert.Equal(column, layout.Enabled);
    }

    [Theory]
    [InlineData(1, "0", true, false)]
    [InlineData(0, "", false, false)]
    [InlineData(1, "BG_Shop_Red", true, true)]
    [InlineData(0, "BG_Shop_Gold", false, true)]
    public void The_piece_mark_and_the_pattern_show_as_the_row_names_them(int piece, string pattern, bool pieceShown, bool patternShown)
    {
        var row = Row("US_Marked");
        row.Get_Item_Piece = piece;
        // Both "0" and an empty string mean no pattern; the other names switch the background on.
        row.PrefabBG_Pattern = pattern;
        var cell = Cell();
        cell.SetView(row);
        Assert.Equal((pieceShown, patternShown), (cell.icon_piece!.ActiveSelf, cell.img_PatternBG!.GameObject.ActiveSelf));
        // A redraw with a plain row takes the marks away.
        cell.SetView(Row("US_Plain"));
        // The same cell is drawn twice, so SetView has to switch both marks off as well as on.
        Assert.Equal((false, false), (cell.icon_piece.ActiveSelf, cell.img_PatternBG.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(3, 0.3f, -1f, true)]
    [InlineData(2, 0.3f, -1f, true)]
    [InlineData(3, 0f, -1f, false)]
    [InlineData(0, 0.3f, -1f, false)]
    [InlineData(3, 0f, 0.25f, true)]
    public void The_on_sale_mark_shows_on_a_reduced_price_and_in_every_sale_view(int goods, float inAppSale, float saleView, bool shown)
    {
        var row = Row("US_OnSale", goods: goods);
        row.InApp_Sale = inAppSale;
        var cell = Cell();
        // A negative saleView only selects the standard view. There the mark needs a reduced price
        // and a goods type other than 0, while the sale view shows it even for a row whose own
        // sale is 0.
        if (saleView < 0f) cell.SetView(row);
        else cell.SetView_EventShop(row, saleView);
        Assert.Equal(shown, cell.Obj_OnSale!.ActiveSelf);
    }

    // A store package's own sale percent (a starter package's "70%") was left off: only game
    // currencies showed it.
    [Theory]
    [InlineData(2, 0.7f, "70%")]
    [InlineData(5, 0.4f, "40%")]
    [InlineData(4, 0.5f, "50%")]
    [InlineData(2, 0f, null)]
    public void The_sale_panel_shows_the_rows_percent_on_every_goods_kind(int goods, float inAppSale, string? percent)
    {
        var row = Row("US_Percent", goods: goods);
        row.InApp_Sale = inAppSale;
        var cell = Cell();
        cell.SetView(row);
        Assert.Equal(percent != null, cell.panel_Sale!.ActiveSelf);
        // Without a sale the label has to be emptied too, not just hidden with its panel.
        Assert.Equal(percent ?? "", cell.text_Sale!.Text);
    }

    [Theory]
    [InlineData(GameDefine.ADFreeType.Reward, 1, true)]
    [InlineData(GameDefine.ADFreeType.All, 7, true)]
    [InlineData(GameDefine.ADFreeType.None, 1, false)]
    [InlineData(GameDefine.ADFreeType.All, 3, false)]
    public void An_ad_free_player_sees_the_without_video_mark_on_advertisement_rows(GameDefine.ADFreeType free, int goods, bool shown)
    {
        // Both conditions are needed: goods types 1 and 7 show the mark for an ad-free player,
        // while type 3 shows none even when the player is free of all advertisements.
        _rig.Store.SetUserADFree(free);
        var row = Row("US_Video", goods: goods);
        row.AD_MovieID = "Game_Base_AD_Movie_0";
        var cell = Cell();
        cell.SetView(row);
        Assert.Equal(shown, cell.image_costIcon_Without!.ActiveSelf);
    }

    public enum AdCase { TickUsedNoVideo, ViewsLeftWithVideo, ViewsLeftNoVideo, AdFreeNoVideo }

    // The standard view tells the used-up tick before a missing video; the sale views ask for a
    // loaded video first, and there only the plain advertisement kind (1) is an advertisement.
    [Theory]
    [InlineData(AdCase.TickUsedNoVideo, 1, false, UI_Shop_Item.AdCurrentTickKey)]
    [InlineData(AdCase.TickUsedNoVideo, 1, true, UI_Shop_Item.AdMediationKey)]
    [InlineData(AdCase.ViewsLeftWithVideo, 7, false, null)]
    [InlineData(AdCase.ViewsLeftNoVideo, 7, false, UI_Shop_Item.AdMediationKey)]
    [InlineData(AdCase.ViewsLeftNoVideo, 1, true, UI_Shop_Item.AdMediationKey)]
    [InlineData(AdCase.ViewsLeftNoVideo, 7, true, null)]
    [InlineData(AdCase.AdFreeNoVideo, 1, false, null)]
    public void An_advertisement_row_tells_why_no_video_can_be_watched_in_its_views_order(AdCase state, int goods, bool sale, string? reason)
    {
        _rig.GameBase["Game_Base_AD_Movie_0"] = new ZF_Game_Base { Var_2 = [2, 3, 60] };
        _rig.Core.appLovinMaxManager.Init();
        // Three counted views use up the current tick, which the standard view then reports.
        if (state == AdCase.TickUsedNoVideo)
            for (var i = 0; i < 3; i++) _rig.Core.CountAdView("Game_Base_AD_Movie_0");
        // The video is held back in every state but one, so with the tick used up both reasons
        // apply at once and the view's own order decides: the standard view names the tick, the
        // sale view the missing video.
        _rig.Core.Test_ForceDisable_RewardedAd = state != AdCase.ViewsLeftWithVideo;
        if (state == AdCase.AdFreeNoVideo) _rig.Store.SetUserADFree(GameDefine.ADFreeType.Reward);
        var row = Row("US_Video", goods: goods, buyType: 0);
        row.AD_MovieID = "Game_Base_AD_Movie_0";
        var cell = Cell();
        if (sale) cell.SetView_EventShop(row, 0.2f);
        else cell.SetView(row);
        // Null means that nothing stops the purchase. An ad-free player gets it without a video,
        // and so does goods type 7 in a sale view, which does not treat it as an advertisement.
        Assert.Equal(reason, cell.CanNotBuyReason);
    }

    public enum Replaced { SoldOut, Waiting, DailyUsedUp, OnSale }

    // A stand-in row is listed only while the row it replaces cannot be bought, and tells why.
    [Theory]
    [InlineData(Replaced.SoldOut, UI_Shop_Item.SoldOutKey)]
    [InlineData(Replaced.Waiting, UI_Shop_Item.ChangingCooldownKey)]
    [InlineData(Replaced.DailyUsedUp, UI_Shop_Item.ChangingCooldownKey)]
    [InlineData(Replaced.OnSale, null)]
    public void A_stand_in_row_tells_the_state_of_the_row_it_replaces(Replaced state, string? key)
    {
        // The buy type decides how the replaced row becomes unavailable: 1 is sold out for good, 2
        // waits from its last purchase, 3 comes back with the daily count, and 0 stays on sale.
        var replaced = state switch
        {
            Replaced.SoldOut => Row("US_Base", buyType: 1),
            Replaced.Waiting => Row("US_Base", buyType: 2),
            Replaced.DailyUsedUp => Row("US_Base", buyType: 3),
            _ => Row("US_Base", buyType: 0),
        };
        replaced.BuyType2_WaitingTime = 90;
        // Bought 30 minutes ago with a wait of 90, the row has 60 minutes left, which the label
        // must split into 0 days, 1 hour and 0 minutes.
        if (state == Replaced.Waiting) _rig.Store.SetShopItemPurchaseDate("US_Base", _rig.Now.AddMinutes(-30).Ticks);
        else if (state != Replaced.OnSale) _rig.Store.SetShopItemPurchaseCount("US_Base", 1);
        var standIn = Row("US_StandIn");
        standIn.ShopItem_ChangeType = UI_Shop_Item.UnexposeTransform;
        standIn.ShopItem_ChangeItem = "US_Base";
        var cell = Cell();
        cell.SetView(standIn);
        Assert.Equal(key != null, cell.text_changingType!.GameObject.ActiveSelf);
        if (state == Replaced.Waiting) Assert.Equal(GameUtils.I2Format(key!, 0, 1, 0), cell.text_changingType.Text);
        else if (state == Replaced.DailyUsedUp)
        {
            // The time until the daily count comes back, as the limit rules count it.
            var wait = _rig.Core.GetShopRemainingPurchaseTime(replaced);
            Assert.True(wait > TimeSpan.Zero);
            // Whole days come from the truncated total, and hours and minutes are what remains: a
            // wait of a day and a half would read 1, 12, 0.
            Assert.Equal(GameUtils.I2Format(key!, (int)wait.TotalDays, wait.Hours, wait.Minutes), cell.text_changingType.Text);
        }
        else if (key != null) Assert.Equal(GameUtils.I2Format(key), cell.text_changingType.Text);
    }

    [Theory]
    [InlineData(false, Core.SubscriptionAdAllFree, Core.CancelSubscriptionNotice)]
    [InlineData(true, Core.SubscriptionAdAllFreeSale, Core.CancelSubscriptionNotice)]
    [InlineData(false, "US_Shop_BattlePass", UI_PopUp_BattlePassPurchase.PopupName)]
    [InlineData(false, "US_Shop_RoyalPass", UI_PopUp_RoyalPassPurchase.PopupName)]
    [InlineData(true, "Shop_BattlePass", UI_PopUp_BattlePassPurchase.PopupName)]
    [InlineData(true, "Shop_RoyalPass", UI_PopUp_RoyalPassPurchase.PopupName)]
    [InlineData(true, "US_Shop_BattlePass", UI_Popup_Shop_Description.PopupName)]
    [InlineData(false, "US_Plain", UI_Popup_Shop_Description_US.PopupName)]
    public void A_tap_opens_the_subscription_notice_the_pass_purchase_or_the_description(bool korean, string key, string opened)
    {
        _rig.IsKoreanServer = korean;
        // Keys containing "Subscription" get goods type 5 and the rest get 2. The key and the
        // server then choose the popup: US_Shop_BattlePass opens the pass purchase on the global
        // server but only a description on the Korean one.
        var row = Row(key, tab: 12, goods: key.Contains("Subscription", StringComparison.Ordinal) ? 5 : 2);
        var cell = Cell();
        // The tap acts on the row last drawn, so the cell must be drawn before it is clicked.
        cell.SetView(row);
        cell.Click_Button();
        Assert.True(_rig.Ui.Popups.CheckIsView(opened), key + " did not open " + opened);
        string[] others = [Core.CancelSubscriptionNotice, UI_PopUp_BattlePassPurchase.PopupName, UI_PopUp_RoyalPassPurchase.PopupName, UI_Popup_Shop_Description.PopupName, UI_Popup_Shop_Description_US.PopupName];
        // CheckIsView is passed as the test for each remaining name, so a tap that opened a second
        // popup beside the right one would fail here.
        Assert.DoesNotContain(others.Where(o => o != opened), _rig.Ui.Popups.CheckIsView);
        Assert.DoesNotContain(opened, _rig.Missing);
    }

    [Fact]
    public void A_link_row_shows_the_tab_of_the_row_it_names_and_opens_that_rows_description()
    {
        var link = Row("US_Link", tab: 0);
        link.ShopItem_ChangeType = UI_Shop_Item.OnClickMoveTo;
        link.ShopItem_ChangeItem = "US_Target";
        Row("US_Target", tab: 4);
        var shop = (UI_Shop_US)_rig.OpenShop(2);
        // Starting on the link's own tab makes the later move to tab 4 visible.
        shop.ShowTab(0);
        _rig.Host.RunFrames(2);
        // Cells that are not active are passed over, and First throws if the link was not drawn at
        // all, so the click lands on a cell the player could see.
        var cell = shop.scrollView!.Content!.GameObject.GetComponentsInChildren<UI_Shop_Item>().First(c => c.GameObject.ActiveInHierarchy && c._data?.Key == "US_Link");
        cell.Click_Button();
        _rig.Host.RunFrames(3);
        Assert.Equal(4, shop.CurrentTab);
        var description = _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName);
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description_US.PopupName));
        // The description must hold the target row, not the link that was tapped.
        Assert.Equal("US_Target", description!._data!.Key);
        // The callback is static and would outlive this shop, so the jump must not leave one set.
        Assert.Null(UI_Shop.shopAdActionCallback);
    }

    [Fact]
    public void Every_section_header_of_the_global_shop_shows_its_tabs_picture()
    {
        foreach (var (key, row) in new ZFManager().zf_Game_BaseList.Items) _rig.GameBase[key] = row;
        // This has to follow the loop, which would otherwise put the game's own tab list back over
        // the short one.
        _rig.GameBase[Core.ShopTabArrayRow] = new ZF_Game_Base { Var_3 = ["[0,4]", "[0,4]", "[0,4]", "[0,4]"] };
        // Each of the two tabs gets a row so that its section has goods to list under a header.
        Row("US_Sale", tab: 0);
        Row("US_Currency", tab: 4);
        var shop = _rig.OpenShop(2);
        var headers = shop.scrollView!.Content!.GameObject.GetComponentsInChildren<UI_Shop_Tab_US>().Where(s => s.GameObject.ActiveInHierarchy).ToList();
        // The loop below would pass without checking anything if no header were active.
        Assert.NotEmpty(headers);
        foreach (var section in headers)
        {
            Assert.True(section.Img_ShopTab!.GameObject.ActiveSelf, "tab " + section.currentTab);
            Assert.NotNull(section.Img_ShopTab.Sprite);
        }
    }
}
