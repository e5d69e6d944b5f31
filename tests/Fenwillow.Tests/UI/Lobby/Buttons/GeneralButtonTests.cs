/*
 * Tests the lobby's other buttons: storage, titles, missions, the pass, the daily bonus, the world
 * map, auto play and transcendence. Buttons are made bare, so each test attaches the badge, texts
 * and gate its button needs, sets the state through the rig's store and central object, then calls
 * the button's check, presses it or runs frames. Popups with a registered template can be fetched
 * and inspected; a lobby page without one leaves its name in the rig's Missing list, which then
 * serves as proof that the press asked for it. The time and progress rules are also tested
 * directly through static methods, without a button.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

public sealed class GeneralButtonTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The starting state matters: a badge that begins opposite to the expected result makes a test
    /// fail if the button never touches it.
    /// </summary>
    private static GameObject Badge(Behaviour button, bool shown = false)
    {
        var badge = GameObject.CreateUI("Badge", button.Transform);
        badge.SetActive(shown);
        return badge;
    }

    private static UIText Text(Behaviour button, string name) => GameObject.CreateUI(name, button.Transform).AddComponent<UIText>();

    /// <summary>
    /// The hours part appears from exactly 3600 seconds on. Fractions are cut off and not rounded,
    /// so 59.9 gives 00:59, and 36061 seconds is ten hours, one minute and one second.
    /// </summary>
    [Theory]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3601, "01:00:01")]
    [InlineData(59.9, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(36000 + 61, "10:01:01")]
    public void The_storage_countdown_adds_hours_from_one_hour_on(double seconds, string text) =>
        Assert.Equal(text, LobbyButtons.StorageCountdown(seconds));

    [Fact]
    public void An_empty_storage_shows_nothing_waiting_and_taking_it_all_hides_the_button()
    {
        UITestRig.Template<UI_PopUp_TemporaryStorage_Notice>(UI_Button_TemporaryStorage.NoticeName);
        // The storage's clock is the device's.
        _rig.Store.SetTempInventoryExpirationTime(Fenwillow.Engine.Time.Clock.UtcNow.AddHours(1));
        var button = _rig.Button<UI_Button_TemporaryStorage>();
        button.itemCount = Text(button, "Count");
        button.remainTime = Text(button, "Time");
        // The full 01:00:00 below holds only if the device's clock has not moved since the expiry
        // was set, so no frames may run before this call.
        button.SetView();
        Assert.Equal("0", button.itemCount.Text);
        Assert.Equal("01:00:00", button.remainTime.Text);
        // Taking from an empty storage still counts as a success, and the button hides because
        // nothing is left.
        button.Button_TemporaryStorage_Clicked();
        Assert.Equal(TemporaryStorageNoticeType.Success, _rig.Ui.Popups.Get<UI_PopUp_TemporaryStorage_Notice>(UI_Button_TemporaryStorage.NoticeName)!.ViewType);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("000000", false)]
    [InlineData("000001", true)]
    [InlineData("", true)]
    public void The_title_badge_shows_for_any_unconfirmed_title_but_none(string title, bool shown)
    {
        _rig.Store.SetData("ConfirmTitleMission", title, false);
        var go = GameObject.CreateUI("Title", _rig.Ui.Lobby.Transform);
        // The object stays inactive until the badge and gate are attached, so the check that runs
        // on activation finds them in place.
        go.SetActive(false);
        var button = go.AddComponent<UI_Button_TitleMission>();
        button.obj_highlight = Badge(button, shown: !shown);
        button.lock_title = _rig.Gate(go);
        go.SetActive(true);
        Assert.Equal(shown, button.obj_highlight.ActiveSelf);
        // The badge is turned the wrong way again, so the explicit check has to correct it by
        // itself and cannot pass on what activation did.
        button.obj_highlight.SetActive(!shown);
        button.CheckEnable();
        Assert.Equal(shown, button.obj_highlight.ActiveSelf);
    }

    [Fact]
    public void The_title_screen_completion_hides_the_badge()
    {
        UITestRig.Template<UI_PopUp_TitleMission>(UI_Button_TitleMission.PopupName);
        _rig.Store.SetData("ConfirmTitleMission", "000123", false);
        var button = _rig.Button<UI_Button_TitleMission>();
        button.obj_highlight = Badge(button, shown: true);
        button.lock_title = _rig.Gate(button.GameObject);
        button.OnButtonClicked();
        // Completing the screen has to reach back to the button that opened it; the test calls it
        // directly instead of playing the screen through.
        _rig.Ui.Popups.Get<UI_PopUp_TitleMission>(UI_Button_TitleMission.PopupName)!.Complete();
        Assert.False(button.obj_highlight.ActiveSelf);
    }

    // A daily mission at its goal with its reward untaken: what lights the daily mission badge.
    private void ReadyDailyMission() => _rig.Core._missionDataSet = new()
    {
        [0] = new ZF_MissionData { Key = "M", ProgressCount = 1, Mission = new ZF_Mission { Key = "M", MissionType = 1, ConditionCount = 1 } },
    };

    [Fact]
    public void A_refusing_gate_leaves_the_badge_as_it_was()
    {
        // These rows ask for more than the rig's fresh player has reached, so the gate refuses
        // although a mission reward is ready.
        _rig.Gates.All(1, 99, 99);
        _rig.Store.SetData("ConfirmTitleMission", "000123", false);
        ReadyDailyMission();
        var button = _rig.Button<UI_Button_DailyMission>();
        button.obj_highlight = Badge(button);
        button._uiLevelLock = _rig.Gate(button.GameObject);
        button.CheckEnable();
        Assert.False(button.obj_highlight.ActiveSelf);

        // With the rows open again, a new gate is attached and the same mission now lights the
        // badge, which shows that only the gate held it back.
        _rig.Gates.All(1, 1, 1);
        button._uiLevelLock = _rig.Gate(button.GameObject);
        button.CheckEnable();
        Assert.True(button.obj_highlight.ActiveSelf);
        // The forced call wins over the mission state: the reward is still untaken, yet the badge
        // goes off.
        button.CheckHighlight_Force(false);
        Assert.False(button.obj_highlight.ActiveSelf);
    }

    /// <summary>
    /// No gate is attached, so the field is left unset. The check must get past that and light the
    /// badge from the ready mission alone.
    /// </summary>
    [Fact]
    public void A_missing_gate_counts_as_allowed()
    {
        ReadyDailyMission();
        var button = _rig.Button<UI_Button_DailyMission>();
        button.obj_highlight = Badge(button);
        button.CheckEnable();
        Assert.True(button.obj_highlight.ActiveSelf);
    }

    /// <summary>
    /// Below the highest level, the bar is the progress beyond the finished levels divided by
    /// LevelExp: level 3 with 24 gives (24 - 2 * 10) / 10 = 0.4, and level 2 with 15 gives 0.5. At
    /// level 30 of 30 it is 1, even with a progress of 0.
    /// </summary>
    [Theory]
    [InlineData(3, 24, 30, 0.4f)]
    [InlineData(30, 55, 30, 1f)]
    [InlineData(30, 0, 30, 1f)]
    [InlineData(1, 0, 30, 0f)]
    [InlineData(2, 15, 30, 0.5f)]
    public void The_pass_bar_is_full_at_the_highest_level_whatever_the_progress(int level, float progress, int maxLevel, float value) =>
        Assert.Equal(value, UI_Button_BattlePass.Progress(level, new BattlePassDataSet { CurrentSeason = "3", LevelExp = 10, LevelOpen = [maxLevel] }, progress), 3);

    [Fact]
    public void The_pass_button_refreshes_from_the_server_when_due_and_fills_its_texts()
    {
        var button = _rig.Button<UI_Button_BattlePass>();
        button.Text_Level = Text(button, "Level");
        button.obj_highlight = Badge(button);
        var slider = GameObject.CreateUI("Slider", button.Transform).AddComponent<Slider>();
        button.Slider_Progress = slider;
        // Without a data set the button has nothing to draw from and must wait for the server
        // instead of failing.
        _rig.Core.battlePassDataSet_1 = null;
        button.CheckEnable();
        // The refresh is not answered yet: the texts stay empty.
        Assert.True(string.IsNullOrEmpty(button.Text_Level.Text));

        _rig.Core.battlePassDataSet_1 = new BattlePassDataSet { CurrentSeason = "4", LevelExp = 100, Level = 50, LevelOpen = [50], OpenDay = GameUtils.GetFlooredGameTime_Day() };
        // The latest possible update time means no refresh is due, so the next check draws from
        // the data set given here.
        _rig.Core.battlePassUpdateTime = DateTime.MaxValue;
        // The level shown comes from this progress and not from the data set's Level of 50: 625 at
        // 100 a level is six full levels, so level 7, with 25 of 100 left over for a bar of 0.25.
        _rig.Store.SetSpecificMission(MissionDataUtils.GetBattlePassMissionKey(GameDefine.BattlePassType.Normal), new Data_Mission { CurrentProgress = 625 });
        button.CheckEnable();
        Assert.Equal("7", button.Text_Level.Text);
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.True(button.obj_highlight.ActiveSelf);
    }

    [Fact]
    public void The_pass_press_opens_the_pass_unless_a_refresh_is_due()
    {
        var button = _rig.Button<UI_Button_BattlePass>();
        _rig.Core.battlePassDataSet_1 = new BattlePassDataSet { LevelExp = 100, Level = 5, LevelOpen = [5] };
        _rig.Core.battlePassUpdateTime = DateTime.MaxValue;
        // The pass screen, or its placeholder where the screens are not registered.
        bool Opened() => _rig.Missing.Contains(UI_Button_BattlePass.PopupName)
            || UIPopUpManager.Instance?.CheckIsView(UI_Button_BattlePass.PopupName) == true;
        button.OnButtonClicked();
        Assert.True(Opened());
        // The pass is hidden so that finding it in view later could only come from the second
        // press.
        UIPopUpManager.Instance?.Hide(UI_Button_BattlePass.PopupName);
        // Missing keeps the first press's entry, so Opened would stay true; comparing the count
        // before and after shows whether the second press asked for anything.
        var placeholders = _rig.Missing.Count;
        // The earliest possible update time makes a refresh due, and the press then opens nothing.
        _rig.Core.battlePassUpdateTime = DateTime.MinValue;
        button.OnButtonClicked();
        Assert.Equal(placeholders, _rig.Missing.Count);
        Assert.False(UIPopUpManager.Instance?.CheckIsView(UI_Button_BattlePass.PopupName) == true);
    }

    private static UserSecureDataManager.DailyRewardData Reward(int count, DateTime last) => new() { receivedCount = count, lastReceivedDate = last };

    /// <summary>
    /// The badge is due if either reward is: fewer than 7 received for the week or 28 for the
    /// month, and more than a day since that reward was last taken. A full week with 27 for the
    /// month is due after 25 hours but not at exactly 24. With both full it stays off however long
    /// ago they were taken.
    /// </summary>
    [Theory]
    [InlineData(6, -25, 28, -25, true)]
    [InlineData(6, -23, 28, -25, false)]
    [InlineData(7, -25, 28, -25, false)]
    [InlineData(7, -25, 27, -25, true)]
    [InlineData(7, -25, 27, -24, false)]
    [InlineData(0, -100000, 0, -100000, true)]
    public void The_daily_bonus_badge_waits_a_day_after_each_reward(int weekCount, int weekHoursAgo, int monthCount, int monthHoursAgo, bool shown)
    {
        var now = new DateTime(2021, 2, 10, 12, 0, 0);
        Assert.Equal(shown, Core.IsDailyBonusRewardDue(Reward(weekCount, now.AddHours(weekHoursAgo)), Reward(monthCount, now.AddHours(monthHoursAgo)), now));
    }

    /// <summary>
    /// The store holds no reward data here, so the defaults themselves must count as due.
    /// </summary>
    [Fact]
    public void A_never_received_bonus_shows_the_badge()
    {
        var button = _rig.Button<UI_Button_DailyBonus>();
        button.obj_highlight = Badge(button);
        button.CheckEnable();
        Assert.True(button.obj_highlight.ActiveSelf);
    }

    /// <summary>
    /// No frames run between the press and the check, so the map must be asked for within the press
    /// itself. The exact list also shows that nothing else was opened.
    /// </summary>
    [Fact]
    public void The_world_button_opens_the_map_at_once_without_a_content_manager()
    {
        var button = _rig.Button<UI_Button_World>();
        button._uiLevelLock = _rig.Gate(button.GameObject, SystemOpenKey.SystemOpen_World);
        button.OnClickWorldButton();
        Assert.Equal([UI_Button_World.PopupName], _rig.Missing);
    }

    [Fact]
    public void The_auto_play_marker_follows_the_remaining_time_every_second()
    {
        var go = GameObject.CreateUI("AutoPlay", _rig.Ui.Lobby.Transform);
        // Kept inactive until the marker and timer are attached, so that the button's repeating
        // update does not start without them.
        go.SetActive(false);
        var button = go.AddComponent<UI_Button_AutoPlay>();
        button.obj_actived = Badge(button);
        button.text_timer = Text(button, "Timer");
        button.text_timer.GameObject.SetActive(false);
        go.SetActive(true);
        // 125 seconds is two minutes and five seconds, hence 02:05. The frames let the button's
        // own update pick it up, as no method is called on it.
        _rig.Store.SetAutoPlayRemainTime(125);
        _rig.Host.RunFrames(70);
        Assert.True(button.obj_actived.ActiveSelf);
        Assert.Equal("02:05", button.text_timer.Text);
        // At zero both the marker and the timer text must go, not just the marker.
        _rig.Store.SetAutoPlayRemainTime(0);
        _rig.Host.RunFrames(70);
        Assert.False(button.obj_actived.ActiveSelf);
        Assert.False(button.text_timer.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_transcend_badge_stays_off_while_transcendence_is_not_possible_and_the_press_opens_the_request()
    {
        // A hero at the level the next transcendence needs (no transcendence done), without stones.
        _rig.Store.SetData("HeroLevel", "100", false);
        var button = _rig.Button<UI_Button_Transcend>();
        button.obj_highlight = Badge(button);
        button._ui_LevelLock = _rig.Gate(button.GameObject);
        button.CheckEnable();
        Assert.False(button.obj_highlight.ActiveSelf);
        // The badge is switched on by hand, so that finding it off afterwards shows the press
        // cleared it.
        button.obj_highlight.SetActive(true);
        button.OnButtonClicked();
        Assert.False(button.obj_highlight.ActiveSelf);
        // The request is built: it opens as itself, no placeholder stands in.
        Assert.Empty(_rig.Missing);
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_PopUp_TranscendRequest.PopupName));
    }
}
