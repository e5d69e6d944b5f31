/*
 * Drives the popups that sell back daily tries through their confirm button and reads the outcome
 * from the diamond balance, the stored counts and the popup left showing. The skin popup takes its
 * price and cap from a game base row and the store, while the generic one is handed a
 * Generic_BuyDailyCountStat with the numbers and two callbacks. Both must be set up after they are
 * shown and before confirm is pressed.
 */
using Fenwillow;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>Buying back today's skin changes and the generic daily-count purchase: the rising price, the daily cap, short diamonds.</summary>
public sealed class DailyCountPurchaseTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    /// <summary>
    /// The game clock is pinned to one noon so that no day change can clear the daily counts
    /// halfway through a test. The limit row must be in the table before a skin popup reads it: its
    /// 3 is the cap shown as "0 / 3", and its two 50s are the steps from 100 to 150 and 200.
    /// </summary>
    public DailyCountPurchaseTests()
    {
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 3, 4, 12, 0, 0);
        _owners.Tables.zf_Game_BaseList.Items["Game_Base_Costume_Change_Limit"] = new ZF_Game_Base { Var_0 = 2, Var_1 = 3, Var_2 = [50, 50] };
        TowerTemplates.RegisterIfMissing();
    }

    public void Dispose()
    {
        _owners.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// Opens the popup anew and fills it for skin changes, so the price and the count shown follow
    /// the resets bought so far.
    /// </summary>
    private UI_Popup_ChangeRequest_BuyDailyChanges Skin()
    {
        var popup = _rig.Popups.ShowAndGet<UI_Popup_ChangeRequest_BuyDailyChanges>(UI_Popup_ChangeRequest_BuyDailyChanges.PopupName)!;
        popup.SetView_SkinChange();
        return popup;
    }

    /// <summary>
    /// 450 diamonds are exactly 100 + 150 + 200, leaving 350, 200 and 0. The fourth try meets both
    /// the cap and an empty purse, and the cap's notice is the one that shows.
    /// </summary>
    [Fact]
    public void Skin_resets_cost_100_150_200_then_only_the_notice()
    {
        _owners.Store.AddDiamond(450);
        var popup = Skin();
        Assert.Equal(("0 / 3", "100"), (popup.Text_DailyChangeCount!.Text, popup.Text_ConsumeAmount!.Text));
        foreach (var left in new[] { 350, 200, 0 })
        {
            popup = Skin();
            popup.OnConfirmButtonClicked();
            Assert.Equal(left, _owners.Store.GetDiamond());
            Assert.Equal(0, _owners.Store.GetDailySkinChangeCount());
        }
        Assert.Equal(3, _owners.Store.GetDailySkinChangeInitCount());
        Skin().OnConfirmButtonClicked();
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_ChangeNotice_CantBuyDailyChanges.PopupName));
        Assert.Equal(0, _owners.Store.GetDiamond());
    }

    [Fact]
    public void Short_diamonds_buy_no_skin_reset()
    {
        _owners.Store.AddDiamond(99);
        Skin().OnConfirmButtonClicked();
        Assert.Equal((99, 0), (_owners.Store.GetDiamond(), _owners.Store.GetDailySkinChangeInitCount()));
    }

    /// <summary>
    /// The price is 30. The cap is looked at before the purse: with 2 of 2 bought, 90 diamonds stay
    /// untouched and only the notice callback runs. Being short calls neither callback.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 30, 0, 1, 0)] // exactly the price: paid, reset
    [InlineData(0, 2, 29, 29, 0, 0)] // short: nothing
    [InlineData(2, 2, 90, 90, 0, 1)] // none left: the opener's notice
    public void The_generic_purchase_pays_and_resets_while_one_is_left(int bought, int max, int diamonds, int left, int resets, int notices)
    {
        _owners.Store.AddDiamond(diamonds);
        int r = 0, n = 0;
        var popup = _rig.Popups.ShowAndGet<UI_Popup_Generic_BuyDailyConut>(UI_Popup_Generic_BuyDailyConut.PopupName)!;
        popup.InitDailyPlay(new Generic_BuyDailyCountStat("UI_Popup_QuiverRequest_BuyDailyChanges_TextBox_Change", bought, max, 30, () => n++, () => r++));
        Assert.Equal("30", popup._text_ConsumeAmount!.Text);
        popup.OnConfirmButtonClicked();
        Assert.Equal((left, resets, notices), (_owners.Store.GetDiamond(), r, n));
    }

    [Theory]
    [InlineData(false, 0, "UI_PopUp_Notice")] // none buyable: the screen's own notice, no purchase popup
    [InlineData(true, 2, UI_Popup_EndlessTowerNotice.PopupName)] // a confirm that finds none left: the daily-tries notice
    public void A_change_screen_without_a_buy_back_left_says_so(bool canReset, int bought, string notice)
    {
        _owners.Store.AddDiamond(90);
        var resets = 0;
        UI_Popup_Generic_BuyDailyConut.OfferChangeReset(canReset, "UI_Popup_QuiverRequest_BuyDailyChanges_TextBox_Change", bought, 2, 30,
            "UI_Popup_ChangeNotice_CantBuyDailyChanges3_TextBox", () => resets++);
        // When no reset may be offered the purchase popup was never opened, so Get gives null and
        // the press is skipped. In the other row the 90 diamonds would cover the price of 30, so
        // only the used-up count of 2 of 2 can refuse.
        _rig.Popups.Get<UI_Popup_Generic_BuyDailyConut>(UI_Popup_Generic_BuyDailyConut.PopupName)?.OnConfirmButtonClicked();
        Assert.True(_rig.Popups.CheckIsView(notice));
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Generic_BuyDailyConut.PopupName));
        Assert.Equal((90, 0), (_owners.Store.GetDiamond(), resets));
    }

    [Fact]
    public void A_generic_popup_without_a_rule_closes_at_once()
    {
        var popup = _rig.Popups.ShowAndGet<UI_Popup_Generic_BuyDailyConut>(UI_Popup_Generic_BuyDailyConut.PopupName)!;
        // A null rule has no price or callbacks to act on, so the popup takes itself down instead
        // of waiting for a confirm.
        popup.InitDailyPlay(null);
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Generic_BuyDailyConut.PopupName));
    }
}
