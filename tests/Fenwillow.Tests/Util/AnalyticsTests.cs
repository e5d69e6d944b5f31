/*
 * Checks what AppEventManager sends to the analytics, attribution and crash services by reading
 * the calls their recording doubles keep. A test builds an AnalyticsFixture, whose start already
 * logs one login event, then calls the manager and reads f.Events or a Calls list. Because of that
 * first event, tests take a count beforehand, look at the last entry or filter by event name. The
 * platform, the log switches and the services are static, so a test changes them after building
 * the fixture and before the call it checks.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

public class AnalyticsTests
{
    /// <summary>
    /// These enums are passed as arguments, and their member names end up in the expected event
    /// texts, so renaming a member used in the catalogue changes what is sent.
    /// </summary>
    private enum StageType { Normal = 0, Dungeon = 1 }
    private enum DifficultyType { Easy = 0, Hard = 1 }
    private enum LimitBreakType { Normal = 0 }
    private enum LimitBreakCostType { AnimaSoul = 0, Diamond = 1 }

    [Fact]
    public void The_start_up_object_logs_the_login_event_and_is_found_by_name()
    {
        using var f = new AnalyticsFixture();
        Assert.Same(f.Manager, AppEventManager.Instance);
        // Exactly one event may come from start-up; a second one would also shift what the other
        // tests take as their starting point.
        Assert.Equal(["login"], f.Events);
    }

    [Fact]
    public void Typed_events_refresh_the_user_properties_in_order_then_log()
    {
        using var f = new AnalyticsFixture();
        f.UserData.SetData("HeroLevel", "17", false);
        f.UserData.SetHeroRebirthTimes(2);
        // The five extra ticks are a fraction of a second that must be dropped: 90 s and 5 ticks
        // since joining is reported as 90.
        f.UserData.SetCreateDate(GameUtils.GetGameTime().Ticks - 90 * TimeSpan.TicksPerSecond - 5);
        f.Manager.LogEvent_ClickUI("UI_Shop");
        // No starting count is taken, so the list also covers the fixture's start. The exact
        // comparison fails if the refresh runs twice or if two properties change places.
        var properties = f.Analytics.Calls.Where(c => c.Operation == "SetUserProperty").Select(c => c.Detail).ToList();
        Assert.Equal(
        [
            "SystemLanguage=English",
            "af_status=", "af_message=", "is_first_launch=", "LANGUAGE=English", "APP_VERSION_CODE=2600", "USER_ID=321",
            "NICKNAME=Hero", "PLATFORM=Android", "HERO_LEVEL=17", "HERO_REBIRTH_TIMES=2", "SECOND_AFTER_JOIN=90",
        ], properties);
        Assert.Equal("CLICK_UI WHERE=UI_Shop", f.Events[^1]);
    }

    [Theory]
    [InlineData(1L, "-1")] // created after the game clock
    [InlineData(0L, "0")]
    [InlineData(-9_999_999L, "0")] // within the first second
    public void Seconds_after_joining_truncate_toward_zero(long createdAfterNow, string expected)
    {
        using var f = new AnalyticsFixture();
        // The value 1 is scaled to a whole second, while the others are plain ticks. At -9,999,999
        // the account is one tick short of a second old and gives 0, so the game clock must not
        // move between this line and the next.
        f.UserData.SetCreateDate(GameUtils.GetGameTime().Ticks + createdAfterNow * (createdAfterNow == 1 ? TimeSpan.TicksPerSecond : 1));
        f.Manager.SetCommonParameters();
        Assert.Contains(f.Analytics.Calls, c => c.Detail == "SECOND_AFTER_JOIN=" + expected);
    }

    /// <summary>
    /// Pairs a call with the one event text it must produce, or null when it must send nothing. The
    /// text is the name, a space, then key=value pairs joined by commas. A drop of grade 3 is
    /// silent and grade 4 is sent; a limit break reports 0 for the currency that was not chosen;
    /// REINFORCE_AFTER is 5 + -1 = 4; and an enum value without a name, such as 6, appears as its
    /// number.
    /// </summary>
    public static TheoryData<Action<AppEventManager>, string?> Catalogue => new()
    {
        { m => m.LogEvent_GetItem(AppEventManager.HowGetType.Drop, 3, 10), null },
        { m => m.LogEvent_GetItem(AppEventManager.HowGetType.Drop, 4, 10), "GET_ITEM HowGetType=Drop, GRADE=4, REQ_LEVEL=10" },
        { m => m.LogEvent_LimitBreak(LimitBreakType.Normal, LimitBreakCostType.AnimaSoul, 3, 40, 500), "LIMIT_BREAK Type=Normal, CostType=AnimaSoul, UseSoulGear=3, UseAnimaSoul=40, UseDiamond=0" },
        { m => m.LogEvent_LimitBreak(LimitBreakType.Normal, LimitBreakCostType.Diamond, 3, 40, 500), "LIMIT_BREAK Type=Normal, CostType=Diamond, UseSoulGear=3, UseAnimaSoul=0, UseDiamond=500" },
        { m => m.LogEvent_ReinforceItem(new ReinforceReport("Fail", 2, 5, -1, "Weapon", 30)), "REINFORCE_ITEM RESULT=Fail, USE_STONE=2, REINFORCE_BEFORE=5, REINFORCE_AFTER=4, ITEM_TYPE=Weapon, REQ_LEVEL=30" },
        { m => m.LogEvent_BuyItem("Shop_1", 1, AppEventManager.UseGoodsType.Gold, "500", AppEventManager.ItemBuyWhereType.Shop), "BUY_ITEM BuyItemKey=Shop_1, BuyAmount=1, BuyCostType=Gold, BuyCostCount=500, ItemBuyWhereType=Shop" },
        { m => m.LogEvent_BuyItem("Shop_2", 1, AppEventManager.UseGoodsType.InApp, "$1", AppEventManager.ItemBuyWhereType.MiniShop, "tok"), "BUY_ITEM BuyItemKey=Shop_2, BuyAmount=1, BuyCostType=InApp, BuyCostCount=$1, ItemBuyWhereType=MiniShop, InAppToken=tok" },
        { m => m.LogEvent_BuyItem("Shop_3", 1, (AppEventManager.UseGoodsType)6, "7", AppEventManager.ItemBuyWhereType.Shop), "BUY_ITEM BuyItemKey=Shop_3, BuyAmount=1, BuyCostType=6, BuyCostCount=7, ItemBuyWhereType=Shop" },
        { m => m.LogEvent_USER_REVIEW(true, false, false, false, true, null), "USER_REVIEW REPORT_0=True, REPORT_1=False, REPORT_2=False, REPORT_3=False, REPORT_4=True, REPORT_5=" },
        { m => m.LogEvent_EnterVillage(null), "Enter_Village TownHall=null" },
        { m => m.LogEvent_RessurrectionRequest("RESURRECT_SKILL", StageType.Normal, DifficultyType.Hard, 12), "RESSURECTION_REQUEST TYPE=RESURRECT_SKILL, STAGE_TYPE=Normal, DIFFICULTY_TYPE=Hard, STAGE=12" },
        { m => m.LogEvent_StatusInitialize(300), "STATUS_RESET DIAMOND_COAST=300" },
        { m => m.LogEvent_CraftItem("Craft_1", 2.5), "CRAFT_ITEM CRAFT_ITEM_KEY=Craft_1, CRAFT_ITEM_COUNT=2.5" },
        { m => m.LogEvent_UseItem("Item_ETC_Gold", -1500, ""), "USE_ITEM UseItemKey=Item_ETC_Gold, UseCount=-1500, Where=" },
        { m => m.LogEvent_HeroLevelUpTime(12, TimeSpan.FromSeconds(90.5)), "HERO_LEVEL_UP_TIME TIMESPAN_SEC=90.5, HERO_LEVEL=12" },
        { m => m.LogEvent_DailyReward(AppEventManager.LogEventDailyRewardType.Monthly, AppEventManager.LogEventDailyRewardAttendType.ReAttend, 9), "GET_DAILY_REWARD REWARD_TYPE=Monthly, ATTEND_TYPE=ReAttend, DAY=9" },
        { m => m.LogEvent_Transcendence(), "TRANSCENDENCE " },
        { m => m.LogEvent_iOS_DeviceID(), null }, // Android build
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Catalogue_events_carry_their_names_and_parameters(Action<AppEventManager> send, string? expected)
    {
        using var f = new AnalyticsFixture();
        // Skipping this many entries leaves out the login event, so that just the events of the
        // call under test are compared.
        var before = f.Events.Count;
        send(f.Manager);
        var sent = f.Events.Skip(before).ToList();
        // Comparing with a one-element list also rejects a call that logs its event twice.
        if (expected is null) Assert.Empty(sent);
        else Assert.Equal([expected], sent);
    }

    [Fact]
    public void Currency_gains_during_a_battle_send_nothing()
    {
        using var f = new AnalyticsFixture();
        // The battle has to exist before the gain is reported, since its presence is what silences
        // the event.
        BattleScene.BuildHub();
        f.Manager.LogEvent_GetItem("Item_ETC_Diamond", 5, "");
        // Matching by prefix is needed because the recorded text goes on with the parameters after
        // the name.
        Assert.DoesNotContain(f.Events, e => e.StartsWith("GET_ITEM", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hero_level_is_sent_once_per_day_of_the_month()
    {
        using var f = new AnalyticsFixture();
        f.Manager.LogEvent_HeroLevel();
        // The second call on the same day finds the mark saved by the first and sends nothing.
        f.Manager.LogEvent_HeroLevel();
        Assert.Single(f.Events, e => e.StartsWith("HERO_LEVEL", StringComparison.Ordinal));
        Assert.Equal("6", f.LocalSettings.GetData("LogEvent_DailyHeroLevel_1"));
        // 86,400 seconds are 24 hours, so the day of the month changes and the saved mark no
        // longer matches.
        f.Device.Advance(86_400);
        f.Manager.LogEvent_HeroLevel();
        Assert.Equal(2, f.Events.Count(e => e.StartsWith("HERO_LEVEL", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_ios_device_event_is_sent_once_per_installation()
    {
        using var f = new AnalyticsFixture();
        // The fixture starts as Android, where the catalogue expects this same call to send
        // nothing.
        PlatformServices.Platform = RuntimePlatform.IPhonePlayer;
        f.Manager.LogEvent_iOS_DeviceID();
        f.Manager.LogEvent_iOS_DeviceID();
        Assert.Single(f.Events, e => e.StartsWith("iOS_DeviceID", StringComparison.Ordinal));
    }

    [Fact]
    public void A_development_run_sends_only_to_the_webhook_and_null_values_are_empty_text()
    {
        using var f = new AnalyticsFixture(isLog: true);
        StaticSet.IsAppEventLog_JANDI = true;
        var before = f.Events.Count;
        f.Manager.LogEvent("X", new Dictionary<string, object?> { ["a"] = null });
        Assert.Equal(before, f.Events.Count);
        // The same manager sends again once the switch is off, so the switch must be read at the
        // time of the call and not kept from start-up.
        AppSwitch.IsLog = false;
        f.Manager.LogEvent("Y", new Dictionary<string, object?> { ["a"] = null });
        Assert.Equal("Y a=", f.Events[^1]);
        // Without a parameter map the text is the bare name. An empty map would leave a trailing
        // space, as in the catalogue's TRANSCENDENCE entry.
        f.Manager.LogEvent("Z");
        Assert.Equal("Z", f.Events[^1]);
    }

    [Fact]
    public void The_editor_sends_nothing_to_the_outside_services()
    {
        using var f = new AnalyticsFixture();
        PlatformServices.Platform = RuntimePlatform.Editor;
        var before = f.Events.Count;
        f.Manager.LogEvent_ClickUI("UI_Shop");
        f.Manager.LogEvent_BIEngine_Session();
        f.Manager.SingularInit();
        Assert.Equal(before, f.Events.Count);
        // There is no starting count here, so this also requires that the fixture's own start made
        // no attribution call.
        Assert.Empty(((RecordingAttributionService)PlatformServices.Attribution).Calls);
    }

    [Fact]
    public void Session_and_attribution_calls()
    {
        using var f = new AnalyticsFixture();
        f.Manager.SingularInit();
        f.Manager.SetUserID();
        f.Manager.LogEvent_BIEngine_Session();
        // The whole list is compared in order: the user id must be set before Init, and SetUserID
        // must not add an attribution call, as it goes to analytics.
        Assert.Equal([new PlatformCall("SetCustomUserId", "device-1"), new PlatformCall("Init", "")], ((RecordingAttributionService)PlatformServices.Attribution).Calls);
        Assert.Contains(new PlatformCall("SetUserId", "device-1"), f.Analytics.Calls);
        Assert.Equal("BIEngine_Session User_ID=321, Device_ID=device-1", f.Events[^1]);
    }

    [Fact]
    public void Conversion_data_fills_the_attribution_fields()
    {
        using var f = new AnalyticsFixture();
        // af_message is left out of the JSON on purpose; the event must still carry its key, with
        // empty text.
        f.Manager.LogEvent_AppsFlyerConversionData("{\"af_status\":\"Organic\",\"is_first_launch\":\"true\"}");
        Assert.Equal("Organic", f.Manager.af_status);
        Assert.Equal("AppsFlyerConversionData af_status=Organic, af_message=, is_first_launch=true", f.Events[^1]);
        // Text that cannot be parsed must not throw to the caller. It is reported to the crash
        // service instead, with the message key set before the exception is recorded.
        f.Manager.LogEvent_AppsFlyerConversionData("not json");
        var crash = ((RecordingCrashReporter)PlatformServices.CrashReporter).Calls;
        Assert.Equal(new PlatformCall("SetCustomKey", "Message=마이너한 오류"), crash[0]);
        Assert.Equal("RecordException", crash[1].Operation);
    }
}
