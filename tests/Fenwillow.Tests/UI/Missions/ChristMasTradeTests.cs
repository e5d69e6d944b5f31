/*
 * Builds single trade rows from the template and clicks them as a player would, answering the
 * yes/no popup and then checking coins, goods, buy counts and the row's buttons. The constructor
 * fixes the shared game clock at noon before any row exists, because the daily limit depends on
 * it. A row reads its state when SetView runs, so a test that moves the clock calls SetView again.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The Christmas trade row on the sample offers (1500 gold for 5 special coins, three a day),
/// with a throw-away save and a fixed clock.</summary>
public sealed class ChristMasTradeTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0);
    private const string Coin = "Item_ETC_SpecialCoin";

    public ChristMasTradeTests()
    {
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        GameUtils.ClockSettings.test_dateTime = Noon;
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private UserSecureDataManager Store => _owners.Store;

    /// <summary>
    /// The last argument is the offer's index, which becomes the front of its store key, as in
    /// "0_Item_ETC_Gold".
    /// </summary>
    private static ChristMasTradeItem.ChristMasTradeData Offer(int daily = 3, string reward = UserSecureDataManager.GoldItemKey, double count = 1500) =>
        new(reward, count, Coin, 5, daily, 0);

    private ChristMasTradeItem Row(ChristMasTradeItem.ChristMasTradeData offer)
    {
        var row = ChristMasTradeItem.Build().GetComponent<ChristMasTradeItem>()!;
        row.SetView(offer);
        return row;
    }

    /// <summary>
    /// Needs the question popup to be open already, so call it right after a click that is expected
    /// to ask.
    /// </summary>
    private void Answer(bool yes)
    {
        var question = _rig.Popups.Get<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!;
        if (yes) question.Click_Yes();
        else question.Click_No();
    }

    [Fact]
    public void The_offers_read_from_the_trade_row_and_a_broken_offer_is_left_out()
    {
        var offers = ChristMasTradeItem.ChristMasTradeData.Offers(new ZF_Game_Base { Var_3 = ["Item_ETC_Gold,1500,Item_ETC_SpecialCoin,5,3", "Item_ETC_Diamond,x,Coin,1,1", "Item_ETC_Diamond, 20, Item_ETC_SpecialCoin, 12, 1"] });
        // The second entry is dropped because "x" is no number, but the third keeps index 2: the
        // index is the position in the source row, not in the result. Spaces after the commas do
        // not matter.
        Assert.Equal([Offer(), new ChristMasTradeItem.ChristMasTradeData("Item_ETC_Diamond", 20, Coin, 12, 1, 2)], offers);
        Assert.Equal("0_Item_ETC_Gold", Row(offers[0]).GetEventItemKey());
        // Binding the row was enough to create its purchase record; nothing has been bought yet.
        Assert.NotNull(Store.GetData("BuyEventItemData_0_Item_ETC_Gold"));
    }

    [Fact]
    public void Exactly_the_price_trades_once_then_the_button_is_off_and_the_received_list_shows_the_gold()
    {
        // Exactly one trade's price, so declining must leave the gold alone and accepting must
        // bring the coins to zero, which then switches the button off although two of the day's
        // three trades remain.
        Store.AddCurrency(Coin, 5);
        var gold = Store.GetGold();
        var row = Row(Offer());
        Assert.Equal(CurrencyUtils.ToCostString(1500), row._text_RewardCount!.Text);
        Assert.Equal("X 5", row._text_ConsumeCount!.Text);
        Assert.True(row._obj_BuyButton!.ActiveSelf);
        row.OnClicked_Trade();
        Answer(yes: false);
        Assert.Equal(gold, Store.GetGold());
        row.OnClicked_Trade();
        Answer(yes: true);
        Assert.Equal((gold + 1500, 0.0), (Store.GetGold(), Store.GetCurrency(Coin)));
        Assert.Equal(1, Store.GetBuyEventItemData("0_Item_ETC_Gold")!.buyCount);
        Assert.False(row._obj_BuyButton.ActiveSelf);
        Assert.True(row._obj_CanNotBuyButton!.ActiveSelf);
        var got = _rig.Popups.Get<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName)!;
        // If the one listed entry has no item, the pattern falls back to a default tuple and the
        // comparison fails instead of throwing on null.
        Assert.Equal((UserSecureDataManager.GoldItemKey, 1500.0), Assert.Single(got._panel_ScrollContents!.GetComponentsInChildren<Item_Common_Get>()) is { item: { } i } ? (i.itemKey, i.count) : default);
    }

    [Fact]
    public void The_day_limit_closes_the_offer_until_a_day_has_passed()
    {
        // 100 coins would pay for 20 trades at 5 each, so it is the limit of two that closes the
        // offer, not the price.
        Store.AddCurrency(Coin, 100);
        var row = Row(Offer(daily: 2, reward: "Item_ETC_Diamond", count: 3));
        Assert.Equal("3", row._text_RewardCount!.Text);
        for (var i = 0; i < 2; i++)
        {
            row.OnClicked_Trade();
            Answer(yes: true);
        }
        Assert.False(row._obj_BuyButton!.ActiveSelf);
        // The handler is called even though its button is hidden, to show that the click itself
        // checks the limit and opens no question.
        row.OnClicked_Trade();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        GameUtils.ClockSettings.test_dateTime = Noon.AddDays(1);
        // Binding the same offer again after a full day sets the stored buy count back to 0 and
        // brings the button back.
        row.SetView(row._christMasTradeData);
        Assert.True(row._obj_BuyButton.ActiveSelf);
        Assert.Equal(0, Store.GetBuyEventItemData("0_Item_ETC_Diamond")!.buyCount);
    }

    /// <summary>
    /// The coins cover the price in both cases, so the refusal comes from the zero limit or the
    /// unknown reward key. Calling the handler directly must neither ask nor spend.
    /// </summary>
    [Theory]
    [InlineData(0, "Item_ETC_Gold")]
    [InlineData(3, "Item_ETC_NoSuchThing")]
    public void A_limit_of_none_or_an_unknown_key_never_offers_the_trade(int daily, string reward)
    {
        Store.AddCurrency(Coin, 100);
        var row = Row(Offer(daily, reward));
        Assert.False(row._obj_BuyButton!.ActiveSelf);
        row.OnClicked_Trade();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        Assert.Equal(100, Store.GetCurrency(Coin));
    }
}
