/*
 * Builds a small Christmas sale from two table rows, one with the period and the shop keys and one
 * with the trades, and follows the popup that reads them. The constructor writes both rows before
 * any test opens the popup, which matters because the popup reads them only once and keeps the
 * result when shown again. Open shows the popup and runs one frame, and ListedRows turns the
 * visible cells back into keys so that both tabs can be compared the same way. Time and coin
 * balance are changed on the rig, and frames are then run until the popup catches up.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The Christmas sale popup: its rows and trades read once from the two period rows (a missing
/// row key skipped), the two tabs and their lists, the countdown to 00:00 of the end date, the
/// cover once the sale has ended (the rows still listed) and the coin text after the coins settle.
/// </summary>
public sealed class ChristMasSaleTests : IDisposable
{
    private const string Coin = UI_Popup_ChristMasSale.CoinKey;
    /// <summary>
    /// Noon on the 24th leaves 36 hours to the end at 00:00 on the 26th, which the countdown writes
    /// as 1d 12h.
    /// </summary>
    private readonly LobbyButtonsRig _rig = ShopRig.New(now: new DateTime(2026, 12, 24, 12, 0, 0));

    public ChristMasSaleTests()
    {
        var period = LobbyButtonsRig.Window(261218, 261226);
        // The middle key has no shop row on purpose, so a skip must neither stop the reading nor
        // leave a gap between the other two.
        period.Var_3 = ["Xmas_0", "Xmas_Missing", "Xmas_1"];
        _rig.GameBase[UI_Popup_ChristMasSale.PeriodRow] = period;
        // Each trade is one string of five fields parted by commas, starting with the reward's key
        // and count and then the coin's key and count. The popup adds the entry's position as a
        // sixth value, so the third string ends in 3 and then 2.
        _rig.GameBase[UI_Popup_ChristMasSale.TradeRow] = new ZF_Game_Base
        {
            Var_3 = ["Item_ETC_Diamond,20,Item_ETC_SpecialCoin,12,1", "Item_ETC_Gold,1500,Item_ETC_SpecialCoin,5,3", "Item_ETC_Gold,5000,Item_ETC_SpecialCoin,10,3"],
        };
        foreach (var key in new[] { "Xmas_0", "Xmas_1" })
            _rig.Shop[key] = new ZF_Shop { Key = key, TabType = 12, UseGoodsType = 3, UseGoodsCount = 100, BuyType = 3, BuyCount = 3, NameText_Key = "Name_" + key, Server_ID_List = [0, 1], OS_ID = [0] };
    }

    public void Dispose() => _rig.Dispose();

    private UI_Popup_ChristMasSale Open()
    {
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_ChristMasSale>(UI_Popup_ChristMasSale.PopupName)!;
        _rig.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Cells are put in order of their data index first, as the scroller's active list need not
    /// follow it. A cell that is not a shop cell is cast to a trade cell, so any third kind would
    /// throw.
    /// </summary>
    private static List<string?> ListedRows(UI_Popup_ChristMasSale popup) =>
        [.. popup.scrollView!.ActiveCells.OrderBy(c => c.DataIndex).Select(c => c is UI_Shop_Item_Enhanced_CellView shop ? shop._data?.Key : ((ChristMasTradeItem)c)._christMasTradeData.ETC_Reward_Key)];

    [Fact]
    public void The_rows_and_trades_read_once_in_order_and_a_key_the_shop_lacks_is_skipped()
    {
        var popup = Open();
        Assert.Equal(["Xmas_0", "Xmas_1"], popup.shopDatas.Select(r => r.Key));
        Assert.Equal(new DateTime(2026, 12, 18), popup.startTime);
        Assert.Equal(new DateTime(2026, 12, 26), popup.endTime);
        Assert.Equal(new ChristMasTradeItem.ChristMasTradeData("Item_ETC_Gold", 5000, Coin, 10, 3, 2), popup.tradeData[2]);
        // A skipped key is not silent: it leaves this exact message in the log.
        Assert.Contains(_rig.Log.Entries, e => e.Message == "Key Not Found : Xmas_Missing");
        // Shown again: nothing is read twice.
        popup.OnCloseButtonClicked();
        _rig.Host.RunFrame();
        Assert.Same(popup, Open());
        // Reading again on the second showing would add to the lists and give 4 rows and 6 trades.
        Assert.Equal(2, popup.shopDatas.Count);
        Assert.Equal(3, popup.tradeData.Count);
    }

    [Fact]
    public void The_shop_tab_lists_the_rows_and_the_trade_tab_the_trades_each_at_its_own_height()
    {
        var popup = Open();
        Assert.Equal(UI_Popup_ChristMasSale.ShopTab, popup.curTab);
        Assert.Equal(["Xmas_0", "Xmas_1"], ListedRows(popup));
        // The height depends on the current tab and not on the index, as the same call for cell 0
        // gives the trade height after the switch.
        Assert.Equal(UI_Popup_ChristMasSale.ShopCellSize, popup.GetCellViewSize(popup.scrollView!, 0));
        Assert.True(popup.panel_Tab_OnBG[0].ActiveSelf);
        Assert.False(popup.panel_Tab_OffBG[0].ActiveSelf);

        // The unselected tab takes a tap.
        var trade = popup.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Btn_Tab_1");
        // The tap goes in by screen position and does not call the handler, so the button has to
        // be reachable where it is laid out.
        _rig.Ui.Click(trade.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.Equal(UI_Popup_ChristMasSale.TradeTab, popup.curTab);
        Assert.Equal(["Item_ETC_Diamond", "Item_ETC_Gold", "Item_ETC_Gold"], ListedRows(popup));
        Assert.Equal(UI_Popup_ChristMasSale.TradeCellSize, popup.GetCellViewSize(popup.scrollView!, 0));
        Assert.Equal([false, true], popup.panel_Tab_OnBG.Select(o => o.ActiveSelf));
        Assert.Equal([true, false], popup.panel_Tab_OffBG.Select(o => o.ActiveSelf));

        // An unknown tab is the shop tab; a tap on a shop cell opens its description.
        popup.OnClicked_SetTab(7);
        Assert.Equal(UI_Popup_ChristMasSale.ShopTab, popup.curTab);
        _rig.Host.RunFrame();
        var cell = popup.scrollView!.ActiveCells.OfType<UI_Shop_Item_Enhanced_CellView>().First(c => c.DataIndex == 0);
        // Tab 7 fell back to the shop tab, so cell 0 is a shop cell again and its click must hand
        // over the first row.
        cell.Click_Button();
        Assert.Equal("Xmas_0", _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!._data!.Key);
    }

    [Fact]
    public void The_countdown_runs_to_00_00_of_the_end_date_then_covers_the_tabs_and_stops()
    {
        var popup = Open();
        Assert.False(popup.panel_Tab_ScreenGuard!.ActiveSelf);
        Assert.True(popup.Counting);
        Assert.Equal("Ends in 1d 12h 0m 0s", popup.text_remainTime!.Text);

        _rig.Now = new DateTime(2026, 12, 25, 23, 59, 59);
        // Moving the clock does not change the text by itself; the 70 frames give the countdown
        // time for its next step.
        _rig.Host.RunFrames(70);
        Assert.Equal("Ends in 0d 0h 0m 1s", popup.text_remainTime.Text);
        Assert.True(popup.Counting);

        _rig.Now = new DateTime(2026, 12, 26, 0, 0, 1);
        _rig.Host.RunFrames(70);
        // One second past the end the text stays at zero and does not go negative.
        Assert.Equal("Ends in 0d 0h 0m 0s", popup.text_remainTime.Text);
        Assert.False(popup.Counting);
        Assert.True(popup.panel_Tab_ScreenGuard.ActiveSelf);
    }

    [Fact]
    public void Opened_after_the_end_it_shows_the_cover_and_zeros_and_still_lists_the_rows()
    {
        // The clock is moved before the opening, so no countdown ever runs and the cover has to
        // come from the opening itself.
        _rig.Now = new DateTime(2026, 12, 26, 0, 0, 1);
        var popup = Open();
        Assert.True(popup.panel_Tab_ScreenGuard!.ActiveSelf);
        Assert.False(popup.Counting);
        Assert.Equal("Ends in 0d 0h 0m 0s", popup.text_remainTime!.Text);
        Assert.Equal(["Xmas_0", "Xmas_1"], ListedRows(popup));
    }

    [Fact]
    public void Without_its_period_row_the_sale_never_holds_and_the_trades_still_list()
    {
        // The row has to go before the popup opens, since the tables are read at that point and
        // not again.
        _rig.GameBase.Remove(UI_Popup_ChristMasSale.PeriodRow);
        var popup = Open();
        Assert.Contains(_rig.Log.Entries, e => e.Message == "Key Not Found. : " + UI_Popup_ChristMasSale.PeriodRow);
        // With no period the end stays at the earliest possible date, so any present time is past
        // it and the cover is on. The trades have their own row and are not affected.
        Assert.Equal(DateTime.MinValue, popup.endTime);
        Assert.True(popup.panel_Tab_ScreenGuard!.ActiveSelf);
        Assert.Empty(popup.shopDatas);
        Assert.Equal(3, popup.tradeData.Count);
    }

    [Fact]
    public void The_coin_text_follows_the_balance_once_it_has_settled()
    {
        _rig.Store.AddCurrency(Coin, 7);
        var popup = Open();
        // The balance held at opening is written straight away; the wait applies to later changes.
        Assert.Equal("7", popup.text_remainCoin!.Text);
        _rig.Store.AddCurrency(Coin, 5);
        _rig.Host.RunFrames(2);
        // After two frames the text still shows 7. It becomes 7 + 5 = 12 only when the new balance
        // has held still for a few frames.
        Assert.Equal("7", popup.text_remainCoin.Text);
        _rig.Host.RunFrames(6);
        Assert.Equal("12", popup.text_remainCoin.Text);
    }

    [Fact]
    public void The_lobbys_christmas_button_opens_the_sale()
    {
        var button = _rig.Button<UI_Button_Package>();
        // DefaultPress returns the action for one package type, which is then run on the button;
        // the type chosen here is what leads to this popup.
        LobbyButtonTemplates.DefaultPress(UI_Button_Package.PackageButtonType.ChristMas2020)(button);
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_ChristMasSale.PopupName));
    }

    [Fact]
    public void The_sale_texts_and_the_sample_rows_read_in_every_language()
    {
        // A fresh table manager is used because the names to check are those of the sample tables,
        // not of the rows made up in the constructor.
        var samples = new ZFManager();
        var keys = samples.zf_Game_BaseList.Items[UI_Popup_ChristMasSale.PeriodRow].Var_3!;
        // An empty key list would let the translation check pass without looking at a single row
        // name.
        Assert.NotEmpty(keys);
        var names = keys.Select(k => samples.zf_ShopList.Items[k]).SelectMany(r => new[] { r.NameText_Key!, r.DescriptionText_Key! });
        foreach (var language in Enum.GetValues<GameLanguage>())
            Assert.DoesNotContain(ChristMasSaleTemplates.TextKeys.Concat(names), k => LocalizationService.GetTranslation(k, language) is null);
    }
}
