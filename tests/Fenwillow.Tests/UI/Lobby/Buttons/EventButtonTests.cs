/*
 * Tests the lobby's event buttons: the timed event, the starter offer and the drop period. A timed
 * event test goes through three steps: CheckEnable sends the open-info request, Answer plays the
 * server's reply, and Tick or a run of frames works out which records are running and shows or
 * hides the button. The starter offer has no request; it is worked out from the balance row,
 * purchase counts and appear dates that a test puts into the rig. Time is the rig's settable game
 * clock, which stands still until a test moves it, so boundaries can be hit to the second.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

public sealed class EventButtonTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    /// <summary>
    /// The callback is static and outlives a test, so it is cleared before each one; otherwise a
    /// request left waiting by an earlier test could be mistaken for this test's own.
    /// </summary>
    public EventButtonTests() => Protocol_EventShop.Callback = null;

    public void Dispose() => _rig.Dispose();

    /// <summary>The reply of the open-info request the button sent last.</summary>
    private static void Answer(NetworkDefine.ResponseCode code, string? json) => Protocol_EventShop.Response(code, json);

    /// <summary>
    /// The gate is attached by hand under the event's own feature key. The rig opens every gate at
    /// stage 1, so only the records decide whether the button shows.
    /// </summary>
    private UI_Button_NthEvent_L NthEvent()
    {
        var button = _rig.Button<UI_Button_NthEvent_L>();
        button._uiLevelLock = _rig.Gate(button.GameObject, SystemOpenKey.SystemOpen_MaineMenu_RightMenu_Event_L);
        return button;
    }

    /// <summary>
    /// Each record's tab index is its position in the argument list, which is why the tests can
    /// expect positions in saleIntList.
    /// </summary>
    private static string Reply(params (DateTime Open, DateTime End)[] records) =>
        ProtocolJson.ToJson(new RES_EventShop_OpenInfo
        {
            openInfoList = records.Select((r, i) => new RES_EventShop_OpenInfoData { ui_Tap_Index = i, openTime = r.Open, endTime = r.End }).ToList(),
        });

    private DateTime Now => _rig.Now;

    [Fact]
    public void One_running_record_alone_shows_the_button()
    {
        var button = NthEvent();
        button.CheckEnable();
        Answer(NetworkDefine.ResponseCode.Success, Reply((Now.AddHours(-1), Now.AddHours(1))));
        button.Tick();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal([0], button.saleIntList);
    }

    /// <summary>
    /// The first record ended five hours ago, so only the second, index 1, can be running. Opening
    /// exactly now counts as running (0, 1), ending exactly now does not (-2, 0), and opening in an
    /// hour is too early (1, 2).
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(-2, 0, false)]
    [InlineData(1, 2, false)]
    public void A_record_runs_from_its_open_time_until_before_its_end_time(int openHours, int endHours, bool running)
    {
        var button = NthEvent();
        button.CheckEnable();
        Answer(NetworkDefine.ResponseCode.Success,
            Reply((Now.AddHours(-10), Now.AddHours(-5)), (Now.AddHours(openHours), Now.AddHours(endHours))));
        button.Tick();
        Assert.Equal(running, button.GameObject.ActiveSelf);
        Assert.Equal(running ? [1] : new List<int>(), button.saleIntList);
    }

    /// <summary>
    /// The failed reply carries two records that would be running, so an empty infoList shows that
    /// the code is checked before the content. The second reply claims success but cannot be
    /// parsed, and must neither throw nor add records.
    /// </summary>
    [Fact]
    public void A_failed_answer_keeps_the_button_hidden_until_the_next_check()
    {
        var button = NthEvent();
        button.CheckEnable();
        Answer(NetworkDefine.ResponseCode.Fail, Reply((Now, Now.AddHours(1)), (Now, Now.AddHours(1))));
        Answer(NetworkDefine.ResponseCode.Success, "{not json");
        button.Tick();
        Assert.Empty(button.infoList);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_refreshes_within_ten_minutes_ask_once_and_the_tick_shows_the_button_again()
    {
        var button = NthEvent();
        button.CheckEnable();
        Answer(NetworkDefine.ResponseCode.Success, Reply((Now, Now.AddHours(1)), (Now, Now.AddHours(2))));
        // Frames replace the direct Tick call here, so the button has to tick by itself.
        _rig.Host.RunFrames(70);
        Assert.True(button.GameObject.ActiveSelf);

        // 599 seconds is just inside the ten minutes. With the callback cleared first, a callback
        // that is still null after CheckEnable proves that no second request went out.
        _rig.Now = Now.AddSeconds(599);
        Protocol_EventShop.Callback = null;
        button.CheckEnable();
        // CheckEnable hides the button even when it asks nothing; the next tick shows it again
        // from the records already held.
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Null(Protocol_EventShop.Callback);
        _rig.Host.RunFrames(70);
        Assert.True(button.GameObject.ActiveSelf);

        // The clock moves on from the 599 seconds already added, so 601 have passed since the
        // first request and the next check asks again.
        _rig.Now = Now.AddSeconds(2);
        button.CheckEnable();
        Assert.NotNull(Protocol_EventShop.Callback);
    }

    /// <summary>
    /// The first record opens tomorrow and the second runs now, so the screen gets both records, a
    /// running list of [1], and opens on tab 1 rather than on the first tab.
    /// </summary>
    [Fact]
    public void The_press_hands_the_records_and_the_running_list_to_the_event_screen()
    {
        UITestRig.Template<UI_PopUp_NthEvent_Main>(UI_Button_NthEvent_L.PopupName);
        var button = NthEvent();
        button.CheckEnable();
        Answer(NetworkDefine.ResponseCode.Success, Reply((Now.AddDays(1), Now.AddDays(2)), (Now, Now.AddHours(2))));
        button.Tick();
        button.OnButtonClicked();
        var screen = _rig.Ui.Popups.Get<UI_PopUp_NthEvent_Main>(UI_Button_NthEvent_L.PopupName)!;
        Assert.Equal(2, screen.InfoList.Count);
        Assert.Equal([1], screen.SaleIntList);
        Assert.Equal(1, screen.CurrentTab);
        Assert.False(_rig.Store.GetNthEventIsTest());

        // The main button opens on tab 0 although that record is not running yet. The assertion
        // reads the screen fetched earlier, so it also relies on the same popup being used again.
        var main = _rig.Button<UI_Button_NthEvent_Main>();
        main.OnButtonClicked();
        Assert.Equal(0, screen.CurrentTab);
    }

    private UI_Button_SpecialEvent_Main Special(out UIText name, out UIText time)
    {
        var button = _rig.Button<UI_Button_SpecialEvent_Main>();
        button.text_name = name = GameObject.CreateUI("Name", button.Transform).AddComponent<UIText>();
        button.text_time = time = GameObject.CreateUI("Time", button.Transform).AddComponent<UIText>();
        return button;
    }

    /// <summary>Three starter packages of one, two and two hours; the first appears now.</summary>
    private void StarterPackages(double firstLengthSeconds = 3600)
    {
        _rig.GameBase[Core.LinkedPackageRow] = new ZF_Game_Base
        {
            Var_3 = ["Shop_Linked_Package_0", "Shop_Linked_Package_1", "Shop_Linked_Package_2"],
            Var_4 = [(float)firstLengthSeconds, 7200f, 7200f],
        };
        for (var i = 0; i < 3; i++) _rig.Shop["Shop_Linked_Package_" + i] = new ZF_Shop { Key = "Shop_Linked_Package_" + i, UseGoodsType = 2, BuyType = 1, BuyCount = 1 };
        // Only the first package gets an appear date here. A test that needs the second or third
        // to have appeared, or to be still to come, sets that date itself.
        _rig.Store.SetStarterPackageAppearDate(0, Now);
    }

    /// <summary>
    /// 23:59:30 is 86370 seconds, just under a day, and is written out as a clock. One day and two
    /// hours is 93600 seconds and is shown as whole days, so the parameter is 1 and the two hours
    /// are dropped.
    /// </summary>
    [Fact]
    public void The_starter_offer_counts_down_in_hours_under_a_day_and_in_days_above()
    {
        var button = Special(out var name, out var time);
        StarterPackages(new TimeSpan(23, 59, 30).TotalSeconds);
        button.Tick();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal("23:59:30", time.Text);
        Assert.Equal("Starter Pack", name.Text);

        StarterPackages(new TimeSpan(1, 2, 0, 0).TotalSeconds);
        button.Tick();
        // The days text comes from a localization term, so the term and its parameter are checked
        // instead of the finished text.
        Assert.Equal(UI_Button_SpecialEvent_Main.DaysKey, time.GetComponent<Localize>()!.Term);
        Assert.Equal("1", time.GetComponent<LocalizationParamsManager>()!.Parameters["0"]);
    }

    [Fact]
    public void The_countdown_waits_while_a_later_offer_has_not_appeared_and_the_button_goes_at_the_end()
    {
        var button = Special(out _, out var time);
        StarterPackages();
        // While the second package is still five minutes from appearing, the first stays on offer
        // without a countdown.
        _rig.Store.SetStarterPackageAppearDate(1, Now.AddMinutes(5));
        button.Tick();
        Assert.False(time.GameObject.ActiveSelf);
        _rig.Store.SetStarterPackageAppearDate(1, Now.AddMinutes(-5));
        // The first package lasts 3600 seconds from the old time, so the clock now stands exactly
        // at its end, and nothing left means the button hides.
        _rig.Now = Now.AddHours(1);
        button.Tick();
        Assert.True(time.GameObject.ActiveSelf);
        Assert.False(button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With nothing bought, package 0 shows. With package 0 bought, package 1 is next, but package
    /// 0 stays until package 1 has appeared: an hour ahead gives 0, an hour ago gives 1. With all
    /// three bought the result is -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, -1, 0, 0)]
    [InlineData(1, 0, 0, 1, 2, 0)]
    [InlineData(1, 0, 0, -1, 2, 1)]
    [InlineData(1, 1, 1, -1, -1, -1)]
    public void The_starter_package_shown_is_the_first_open_one_or_the_one_before_it_until_it_appears(
        int bought0, int bought1, int bought2, int appear1Hours, int appear2Hours, int shown)
    {
        StarterPackages();
        _rig.Store.SetShopItemPurchaseCount("Shop_Linked_Package_0", bought0);
        _rig.Store.SetShopItemPurchaseCount("Shop_Linked_Package_1", bought1);
        _rig.Store.SetShopItemPurchaseCount("Shop_Linked_Package_2", bought2);
        _rig.Store.SetStarterPackageAppearDate(1, Now.AddHours(appear1Hours));
        _rig.Store.SetStarterPackageAppearDate(2, Now.AddHours(appear2Hours));
        Assert.Equal(shown, _rig.Core.CheckStarterPackageOpenNumber().Index);
        // The 0 in this list is the event's index and not the package's: the third case shows
        // package 1 and still expects [0].
        Assert.Equal(shown >= 0 ? [0] : new List<int>(), _rig.Core.CheckSpecialEventOpen());
        Assert.Equal(shown >= 0 ? 0 : -1, _rig.Core.CheckSpecialEventOpenEarly().Index);
    }

    /// <summary>
    /// The third offer begins now only if the first package was bought exactly once, the second has
    /// run out and the third has no date yet. With 100 seconds left on the second, the third waits
    /// but the button stays. A third offer dated yesterday keeps its date, and its two hours are
    /// long over, so the button hides.
    /// </summary>
    [Theory]
    [InlineData(1, -100, 0, true, true)]
    [InlineData(2, -100, 0, false, false)]
    [InlineData(1, 100, 0, false, true)]
    [InlineData(1, -100, 1, false, false)]
    public void With_no_offer_open_the_third_offer_begins_once_the_second_ran_out(int bought, int secondEndsInSeconds, int thirdSet, bool begins, bool shown)
    {
        _rig.GameBase[UI_Button_SpecialEvent_Main.LinkedPackageRow] = new ZF_Game_Base
        {
            Var_3 = ["Shop_Linked_Package_0", "Shop_Linked_Package_1", "Shop_Linked_Package_2"],
            Var_4 = [3600f, 7200f, 7200f],
        };
        _rig.Store.SetShopItemPurchaseCount("Shop_Linked_Package_0", bought);
        // Taking off the package's own 7200 seconds makes it end secondEndsInSeconds from now;
        // -100 means it ended 100 seconds ago.
        _rig.Store.SetStarterPackageAppearDate(1, Now.AddSeconds(secondEndsInSeconds - 7200));
        if (thirdSet == 1) _rig.Store.SetStarterPackageAppearDate(2, Now.AddDays(-1));
        // Read after the optional date above, so it holds what the tick must leave untouched when
        // the third offer does not begin.
        var before = _rig.Store.GetStarterPackageAppearDate(2);
        var button = Special(out _, out _);
        button.Tick();
        Assert.Equal(begins ? Now : before, _rig.Store.GetStarterPackageAppearDate(2));
        // The button stays while the second offer runs or once the third begins.
        Assert.Equal(shown, button.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_special_event_press_opens_the_earliest_event_tab_and_the_reset_helpers_clear_purchases()
    {
        UITestRig.Template<UI_PopUp_SpecialEvent_Main>(UI_Button_SpecialEvent_Main.PopupName);
        var button = Special(out _, out _);
        StarterPackages();
        // The shop's row state is fresh: the popup draws without asking the server.
        UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
        // This time is static, so it is put back on dispose to keep later tests from finding the
        // shop already fresh.
        _rig.OnDispose(() => UI_Shop.lastestShopDataUpdateTime = DateTime.MinValue);
        button.OnButtonClicked();
        Assert.Equal(0, _rig.Ui.Popups.Get<UI_PopUp_SpecialEvent_Main>(UI_Button_SpecialEvent_Main.PopupName)!.CurrentTab);
        _rig.Store.SetShopItemPurchaseCount("Shop_Linked_Package_1", 1);
        // The helpers count from one and the package keys from zero, so helper 2 clears
        // Shop_Linked_Package_1.
        button.SetData_StarterPackage_2();
        Assert.Equal(0, _rig.Store.GetShopItemPurchaseCount("Shop_Linked_Package_1"));
    }

    /// <summary>
    /// Once the row names other packages, helper 3 clears the row's third entry and leaves
    /// Shop_Linked_Package_2 at 1, because the row no longer names it.
    /// </summary>
    [Fact]
    public void The_reset_helpers_clear_the_packages_the_offer_row_names_not_only_the_fixed_names()
    {
        StarterPackages();
        _rig.GameBase[Core.LinkedPackageRow] = new ZF_Game_Base { Var_3 = ["Shop_Package_Starter_1", "Shop_Package_Starter_2", "Shop_Package_Starter_3"], Var_4 = [3600f, 7200f, 7200f] };
        _rig.Store.SetShopItemPurchaseCount("Shop_Package_Starter_3", 1);
        _rig.Store.SetShopItemPurchaseCount("Shop_Linked_Package_2", 1);
        Special(out _, out _).SetData_StarterPackage_3();
        Assert.Equal(0, _rig.Store.GetShopItemPurchaseCount("Shop_Package_Starter_3"));
        Assert.Equal(1, _rig.Store.GetShopItemPurchaseCount("Shop_Linked_Package_2"));
    }

    [Theory]
    [InlineData(210201, 210214, true)]
    [InlineData(200201, 200214, false)]
    public void The_drop_event_button_shows_during_the_drop_period(int start, int end, bool shown)
    {
        // The row has to be there before the button is made, since the button decides on its own
        // as it wakes. The rig's 10 February 2021 lies inside 210201 to 210214 and outside the
        // same days a year earlier.
        _rig.GameBase[UI_Button_DropEvent.DropPeriodRow] = LobbyButtonsRig.Window(start, end);
        var button = _rig.Button<UI_Button_DropEvent>();
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        if (!shown) return;
        _rig.Now = new DateTime(2021, 2, 15);
        // Nothing calls the button here; its own repeated check has to notice that the period is
        // over within these frames.
        _rig.Host.RunFrames(31 * 60);
        Assert.False(button.GameObject.ActiveSelf);
    }
}
