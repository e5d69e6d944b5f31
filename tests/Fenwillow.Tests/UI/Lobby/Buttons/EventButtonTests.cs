using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

public sealed class NthEventScreen : Behaviour, INthEventScreen, ISpecialEventScreen
{
    public List<RES_EventShop_OpenInfoData>? Infos;
    public List<int>? Sales;
    public int? Tab;
    public void SetData2(List<RES_EventShop_OpenInfoData> infoList, List<int> saleIntList) => (Infos, Sales) = (infoList, saleIntList);
    public void TouchTab(int tab) => Tab = tab;
}

public sealed class EventButtonTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private UI_Button_NthEvent_L NthEvent()
    {
        var button = _rig.Button<UI_Button_NthEvent_L>();
        button._uiLevelLock = _rig.Gate(button.GameObject, SystemOpenKey.SystemOpen_MaineMenu_RightMenu_Event_L);
        return button;
    }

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
        _rig.Game.EventRequests[0](NetworkDefine.ResponseCode.Success, Reply((Now.AddHours(-1), Now.AddHours(1))));
        button.Tick();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal([0], button.saleIntList);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(-2, 0, false)]
    [InlineData(1, 2, false)]
    public void A_record_runs_from_its_open_time_until_before_its_end_time(int openHours, int endHours, bool running)
    {
        var button = NthEvent();
        button.CheckEnable();
        _rig.Game.EventRequests[0](NetworkDefine.ResponseCode.Success,
            Reply((Now.AddHours(-10), Now.AddHours(-5)), (Now.AddHours(openHours), Now.AddHours(endHours))));
        button.Tick();
        Assert.Equal(running, button.GameObject.ActiveSelf);
        Assert.Equal(running ? [1] : new List<int>(), button.saleIntList);
    }

    [Fact]
    public void A_failed_answer_keeps_the_button_hidden_until_the_next_check()
    {
        var button = NthEvent();
        button.CheckEnable();
        _rig.Game.EventRequests[0](NetworkDefine.ResponseCode.Fail, Reply((Now, Now.AddHours(1)), (Now, Now.AddHours(1))));
        _rig.Game.EventRequests[0](NetworkDefine.ResponseCode.Success, "{not json");
        button.Tick();
        Assert.Empty(button.infoList);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_refreshes_within_ten_minutes_ask_once_and_the_tick_shows_the_button_again()
    {
        var button = NthEvent();
        button.CheckEnable();
        _rig.Game.EventRequests[0](NetworkDefine.ResponseCode.Success, Reply((Now, Now.AddHours(1)), (Now, Now.AddHours(2))));
        _rig.Host.RunFrames(70);
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal(["HideLoading"], _rig.Game.Calls);

        _rig.Now = Now.AddSeconds(599);
        button.CheckEnable();
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Single(_rig.Game.EventRequests);
        _rig.Host.RunFrames(70);
        Assert.True(button.GameObject.ActiveSelf);

        _rig.Now = Now.AddSeconds(2);
        button.CheckEnable();
        Assert.Equal(2, _rig.Game.EventRequests.Count);
    }

    [Fact]
    public void The_press_hands_the_records_and_the_running_list_to_the_event_screen()
    {
        UITestRig.Template<NthEventScreen>(UI_Button_NthEvent_L.PopupName);
        var button = NthEvent();
        button.CheckEnable();
        _rig.Game.EventRequests[0](NetworkDefine.ResponseCode.Success, Reply((Now.AddDays(1), Now.AddDays(2)), (Now, Now.AddHours(2))));
        button.Tick();
        button.OnButtonClicked();
        var screen = _rig.Ui.Popups.Get<NthEventScreen>(UI_Button_NthEvent_L.PopupName)!;
        Assert.Equal(2, screen.Infos!.Count);
        Assert.Equal([1], screen.Sales);
        Assert.False(_rig.Game.NthEventIsTest);

        var main = _rig.Button<UI_Button_NthEvent_Main>();
        screen.Tab = null;
        main.OnButtonClicked();
        Assert.Equal(0, screen.Tab);
    }

    private UI_Button_SpecialEvent_Main Special(out UIText name, out UIText time)
    {
        var button = _rig.Button<UI_Button_SpecialEvent_Main>();
        button.text_name = name = GameObject.CreateUI("Name", button.Transform).AddComponent<UIText>();
        button.text_time = time = GameObject.CreateUI("Time", button.Transform).AddComponent<UIText>();
        return button;
    }

    [Fact]
    public void The_starter_offer_counts_down_in_hours_under_a_day_and_in_days_above()
    {
        var button = Special(out var name, out var time);
        _rig.Game.SpecialEvents = [0];
        _rig.Game.SpecialEarly = (0, TimeSpan.FromTicks(Now.Add(new TimeSpan(23, 59, 30)).Ticks));
        button.Tick();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal("23:59:30", time.Text);
        Assert.Equal("Starter Pack", name.Text);

        _rig.Game.SpecialEarly = (0, TimeSpan.FromTicks(Now.Add(new TimeSpan(1, 2, 0, 0)).Ticks));
        button.Tick();
        Assert.Equal(UI_Button_SpecialEvent_Main.DaysKey, time.GetComponent<Localize>()!.Term);
        Assert.Equal("1", time.GetComponent<LocalizationParamsManager>()!.Parameters["0"]);
    }

    [Fact]
    public void The_countdown_waits_while_a_later_offer_has_not_appeared_and_the_button_goes_at_the_end()
    {
        var button = Special(out _, out var time);
        _rig.Game.SpecialEvents = [0];
        _rig.Game.AppearDates[1] = Now.AddMinutes(5);
        _rig.Game.SpecialEarly = (0, TimeSpan.FromTicks(Now.AddHours(1).Ticks));
        button.Tick();
        Assert.False(time.GameObject.ActiveSelf);
        _rig.Game.AppearDates[1] = Now.AddMinutes(-5);
        _rig.Game.SpecialEarly = (0, TimeSpan.FromTicks(Now.Ticks));
        button.Tick();
        Assert.True(time.GameObject.ActiveSelf);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, -100, 0, true)]
    [InlineData(2, -100, 0, false)]
    [InlineData(1, 100, 0, false)]
    [InlineData(1, -100, 1, false)]
    public void With_no_offer_open_the_third_offer_begins_once_the_second_ran_out(int bought, int secondEndsInSeconds, int thirdSet, bool begins)
    {
        _rig.Game.GameBase[UI_Button_SpecialEvent_Main.LinkedPackageRow] = new ZF_Game_Base
        {
            Var_3 = ["Shop_Linked_Package_0", "Shop_Linked_Package_1", "Shop_Linked_Package_2"],
            Var_4 = [3600f, 7200f, 7200f],
        };
        _rig.Game.PurchaseCounts["Shop_Linked_Package_0"] = bought;
        _rig.Game.AppearDates[1] = Now.AddSeconds(secondEndsInSeconds - 7200);
        if (thirdSet == 1) _rig.Game.AppearDates[2] = Now.AddDays(-1);
        var before = _rig.Game.AppearDates[2];
        var button = Special(out _, out _);
        button.Tick();
        Assert.Equal(begins ? Now : before, _rig.Game.AppearDates[2]);
        Assert.Equal(begins, button.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_special_event_press_opens_the_earliest_event_tab_and_the_reset_helpers_clear_purchases()
    {
        UITestRig.Template<NthEventScreen>(UI_Button_SpecialEvent_Main.PopupName);
        var button = Special(out _, out _);
        _rig.Game.SpecialEarly = (0, TimeSpan.Zero);
        button.OnButtonClicked();
        Assert.Equal(0, _rig.Ui.Popups.Get<NthEventScreen>(UI_Button_SpecialEvent_Main.PopupName)!.Tab);
        _rig.Game.PurchaseCounts["Shop_Linked_Package_1"] = 1;
        button.SetData_StarterPackage_2();
        Assert.Equal(0, _rig.Game.PurchaseCounts["Shop_Linked_Package_1"]);
    }

    [Theory]
    [InlineData(210201, 210214, true)]
    [InlineData(200201, 200214, false)]
    public void The_drop_event_button_shows_during_the_drop_period(int start, int end, bool shown)
    {
        _rig.Game.GameBase[UI_Button_DropEvent.DropPeriodRow] = LobbyButtonsRig.Window(start, end);
        var button = _rig.Button<UI_Button_DropEvent>();
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        if (!shown) return;
        _rig.Now = new DateTime(2021, 2, 15);
        _rig.Host.RunFrames(31 * 60);
        Assert.False(button.GameObject.ActiveSelf);
    }
}
