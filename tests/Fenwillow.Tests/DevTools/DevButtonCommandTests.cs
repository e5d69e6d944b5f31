/*
 * Presses console buttons by name through DevCommandRegistry.Run and checks three things: the
 * lines Run answers, the save behind the fixture, and the engine or battle state the button
 * reaches. The constructor turns the debug switch on and fills the few table rows the commands
 * look up, so each test starts from a known set of items, supporters and skins. Tests that need a
 * battle build a hub themselves and destroy it at their end, because other tests here count on
 * there being none. The debug switch and the time scale are static, so Dispose puts both back.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The console's buttons that do their own work: the money cheat (its amounts, 1e100 gold kept at the most a save holds,
/// and every supporter's 10000 cards, twice over when pressed twice), the time scales, the test-mode
/// and transition flips, the roulette reset, the flips of what is not there, and the buttons that
/// do nothing; the skin, supporter, ad-record and time-scale commands, and the battle's camera and
/// path-finding flips (a missing owner only said).
/// </summary>
public sealed class DevButtonCommandTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);

    /// <summary>
    /// These are the only supporters with a table row, which makes them all the cheat can reach
    /// here and makes a key such as Supporter_Job_11 a bad one.
    /// </summary>
    private static readonly string[] Supporters = ["Supporter_Job_0", "Supporter_Job_1"];

    public DevButtonCommandTests()
    {
        AppSwitch.IsLog = true;
        // The rows come from the cheat's own list, so an item added to that list gets its row here
        // without a change to this line.
        foreach (var (key, _) in Core.MoneyCheat) _f.Rules.Tables.zf_Item_ETCList.Items[key] = new ZF_Item_ETC { Key = key };
        foreach (var key in Supporters) _f.Rules.Tables.zf_Supporter_JobList.Items[key] = new ZF_Supporter_Job();
        var skins = _f.Rules.Tables.zf_CostumeList.Items;
        // Emptied first so that the skin tests see exactly one default skin and two others,
        // whatever rows the fixture loaded.
        skins.Clear();
        skins["Costume_1_1"] = new ZF_Costume { Key = "Costume_1_1", IsDefault = 1 };
        skins["Costume_2_1"] = new ZF_Costume { Key = "Costume_2_1" };
        skins["Costume_3_1"] = new ZF_Costume { Key = "Costume_3_1" };
        // Comes after the rows are filled and hands the core the same tables object, so rows a
        // test adds later through _f.Rules.Tables are seen too.
        _f.Rules.Core.zfManager = _f.Rules.Tables;
    }

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        // The scale tests leave values such as 10 or 0 behind; without this line the next test
        // would run at that speed.
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    private Core C => _f.Rules.Core;
    private UserSecureDataManager S => _f.Store;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheMoneyCheatAddsEveryAmountAndEverySupportersCardsEachPress(int presses)
    {
        for (var i = 0; i < presses; i++) DevCommandRegistry.Run(C, ["ShowMeTheMoney"]);

        // 1e100 gold is more than a save holds: the gold ends at its most, not set aside as damaged.
        Assert.Equal(UserSecureDataManager.MaxGold, S.GetGold());
        // Skip(1) leaves out gold, the list's first entry, which is checked above against its
        // ceiling. The rest is compared in the list's own order: two presses give 200000 for the
        // first two items and 2000 for the other five.
        Assert.Equal(
            [presses * 100000d, presses * 100000d, presses * 1000d, presses * 1000d, presses * 1000d, presses * 1000d, presses * 1000d],
            Core.MoneyCheat.Skip(1).Select(m => S.GetCurrency(m.Key)));
        // Cards add up by press instead of being set, so the second press must double the count.
        Assert.All(Supporters, key => Assert.Equal(presses * Core.AllSupporterCards, S.GetSupporterData(key).Count));
    }

    [Theory]
    [InlineData("Test_SetGameTimeX1", 1f)]
    [InlineData("Test_SetGameTimeX2", 2f)]
    [InlineData("Test_SetGameTimeX3", 3f)]
    [InlineData("Test_SetGameTimeX5", 5f)]
    [InlineData("Test_SetGameTimeX10", 10f)]
    public void ATimeScaleButtonSetsTheEnginesScale(string button, float scale)
    {
        DevCommandRegistry.Run(C, [button]);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void TheFlipsSwitchTheirOwnersFieldsBackAndForth()
    {
        // Without a battle the test-mode flip has nothing to switch.
        Assert.Empty(DevCommandRegistry.Run(C, ["OnTestMode"]));
        // Shows that the press without a battle changed nothing, and not merely that it gave no
        // answer.
        Assert.False(InGame.IsTest);
        var hub = BattleScene.BuildHub();
        // The starting values are read, not assumed, so the test holds whichever way each switch
        // begins.
        var (test, transition, camera) = (InGame.IsTest, C.TransitionOnOff, C.ProCamera2DOnOff);
        DevCommandRegistry.Run(C, ["OnTestMode", "카메라전환_켜_끄기", "프로카메라2D_켜_끄기"]);
        Assert.Equal((!test, !transition, !camera), (InGame.IsTest, C.TransitionOnOff, C.ProCamera2DOnOff));
        // The same three flips again: an even number of presses must end where it began.
        DevCommandRegistry.Run(C, ["OnTestMode", "카메라전환_켜_끄기", "프로카메라2D_켜_끄기"]);
        Assert.Equal((test, transition, camera), (InGame.IsTest, C.TransitionOnOff, C.ProCamera2DOnOff));
        Assert.False(hub._IsTest);
        // A hub left alive would give later tests a battle where they expect the buttons to find
        // none.
        GameObject.DestroyImmediate(hub.GameObject);
    }

    [Theory]
    [InlineData("인게임_켜_끄기")]
    [InlineData("인게임UI_켜_끄기")]
    public void AFlipOfWhatIsNotThereOnlySaysSo(string button) =>
        Assert.Equal([button + " / not there"], DevCommandRegistry.Run(C, [button]));

    [Fact]
    public void TheRouletteResetPutsTodaysSpinsBackAtZero()
    {
        // Four spins are stored first, so the zero below can come only from the reset.
        S.SetDailyRouletteTurnCount("Roulette_10000", 4);
        DevCommandRegistry.Run(C, ["Test_ResetDailyRoulette"]);
        Assert.Equal(0, S.GetDailyRouletteTurnCount("Roulette_10000"));
    }

    [Fact]
    public void TheRouletteResetSitsOnceInTheRouletteGroupBetweenTheSpinAndTheRewardList()
    {
        // Fails on a missing command as well as on a doubled one.
        Assert.Single(DevCommandRegistry.All, c => c.Name == nameof(Core.Test_ResetDailyRoulette));
        // Sorted by Order, since that is what places the button between its neighbours; the
        // comparison also fails if the group gains or loses a command.
        Assert.Equal(
            [("Test_ShowRoulette", "룰렛 돌리기"), ("Test_ResetDailyRoulette", "하루 룰렛 리셋"), ("Test_GetRewardIndexList", "룰렛 보상 정보 출력"),
                ("Test_ResetDailyADRoulette", "메인메뉴광고_하루 룰렛 리셋(전부)")],
            DevCommandRegistry.All.Where(c => c.Group == DevCommandRegistry.GroupRouletteTest).OrderBy(c => c.Order).Select(c => (c.Name, c.Label)));
    }

    [Theory]
    [InlineData("Test_Show_UI_Popup_CharacterSkin_Recommend", 0)]
    [InlineData("Test_Show_UI_Popup_CharacterSkin_Recommend_End", 86_390)] // ten seconds before the offer's day ends
    public void TheSkinOfferButtonsStoreTheFirstStartAfterAnUpdate(string button, int secondsAgo)
    {
        _f.Rules.Tables.zf_Game_BaseList.Items[Core.CostumeOfferTestRow] = new ZF_Game_Base();
        DevCommandRegistry.Run(C, [button]);
        // A day has 86,400 seconds, so 86,390 seconds ago leaves ten. The exact match relies on
        // the game clock giving the same moment here as it did during the command.
        Assert.Equal(GameUtils.GetGameTime().AddSeconds(-secondsAgo), S.GetAfterUpdateAppStartDate());
    }

    [Theory]
    [InlineData("Test_ShowInterstitial_VideoOnly")]
    [InlineData("LogEvent_Track")]
    [InlineData("LogEvent_InApp")]
    [InlineData("LogEvent_af_ad_impression")]
    [InlineData("LogEvent_af_purchase")]
    [InlineData("테스트_엔젤워리어")]
    [InlineData("테스트_다크엘프")]
    public void TheButtonsThatDoNothingChangeAndWriteNothing(string button)
    {
        // The count of changed keys stands for writes to the save: a button that stored something
        // under a new key would raise it.
        var keys = S.updateKeyList.Count;
        Assert.Empty(DevCommandRegistry.Run(C, [button]));
        Assert.Equal(keys, S.updateKeyList.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_skin_but_the_default_ones_gains_one_a_press(int presses)
    {
        for (var i = 0; i < presses; i++) DevCommandRegistry.Run(C, ["GetAllCostumes"]);
        // The default skin stays at 0 while the others follow the presses, so two presses give 0,
        // 2, 2.
        Assert.Equal([0, presses, presses], new[] { "Costume_1_1", "Costume_2_1", "Costume_3_1" }.Select(k => S.GetCostumeData(k).Count));
    }

    [Theory]
    [InlineData("Costume_2_1", 1)]
    [InlineData("costume_2_1", 0)]   // letter case counts: a key not in the table changes nothing
    [InlineData("Costume_9_9", 0)]
    public void A_named_skin_is_granted_only_when_the_table_holds_that_exact_key(string key, int owned)
    {
        var answers = DevCommandRegistry.Run(C, ["특정스킨획득=" + key]);
        // The count is read from Costume_2_1 in every case, so a lookup that ignored letter case
        // would show here as 1 instead of 0.
        Assert.Equal(owned, S.GetCostumeData("Costume_2_1").Count);
        // A grant answers nothing; a refusal repeats the key as it was typed.
        Assert.Equal(owned == 1 ? [] : ["Not Exist : " + key], answers);
    }

    /// <summary>
    /// The cases are a key without a row, a count of zero, a missing count, a number in place of
    /// the key, and a count that is not whole. Each follows a valid call in the same list.
    /// </summary>
    [Theory]
    [InlineData("Supporter_Job_11,1")]
    [InlineData("Supporter_Job_0,0")]
    [InlineData("Supporter_Job_0")]
    [InlineData("0,3")]
    [InlineData("Supporter_Job_0,1.5")]
    public void A_bad_supporter_call_is_refused_before_anything_runs(string value) =>
        Assert.Throws<FormatException>(() => DevCommandRegistry.Run(C, ["ShowMeTheMoney", "Test_AddSupporter=" + value]));

    [Fact]
    public void An_ads_last_showing_moves_half_an_hour_back_and_a_reset_record_keeps_the_minimum_date()
    {
        const string key = "Game_Base_AD_Result_x5";
        var shown = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        S.SetDailyAdsInfo(new DataAdsView { showedTime = shown, showedCount = 3, dailyUseTicks = 2 }, key);

        // Only the time moves, from 12:00 to 11:30; the count of 3 and the 2 ticks must survive
        // the rewrite.
        DevCommandRegistry.Run(C, ["Test_SetUserSecureData_AdsViewData_Minus30Min=" + key]);
        var moved = S.GetDailyAdsInfo(key);
        Assert.Equal((shown.AddMinutes(-30), 3, 2), (moved.showedTime, moved.showedCount, moved.dailyUseTicks));

        // Both calls run in list order, so the shift meets the record just reset. Its time is
        // DateTime.MinValue, and taking thirty minutes from that would throw, so the date has to
        // stay where it is.
        DevCommandRegistry.Run(C, ["Test_ResetAd=" + key, "Test_SetUserSecureData_AdsViewData_Minus30Min=" + key]);
        var reset = S.GetDailyAdsInfo(key);
        Assert.Equal((DateTime.MinValue, 0, 0), (reset.showedTime, reset.showedCount, reset.dailyUseTicks));
    }

    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("0", 0f)]
    public void The_time_scale_command_sets_the_scale_it_was_given(string value, float scale)
    {
        // The first call only stores the value and answers nothing; the button after it applies
        // the value and gives the single line. Zero is accepted as a scale.
        Assert.Equal([string.Create(System.Globalization.CultureInfo.InvariantCulture, $"시간 테스트 / 타임스케일: {scale}")],
            DevCommandRegistry.Run(C, ["test_timeScale=" + value, "Test_SetTimeScale"]));
        Assert.Equal(scale, Time.TimeScale);
    }

    [Theory]
    [InlineData("프로카메라2D지우기")]
    [InlineData("인게임카메라_켜_끄기")]
    [InlineData("인게임카메라컴포넌트_켜_끄기")]
    [InlineData("인게임에이스타_켜_끄기")]
    [InlineData("인게임UI캔버스_켜_끄기")]
    [InlineData("Test_ShowSnowStorm")]
    [InlineData("Test_SelectShot")]
    [InlineData("Test_SelectShot_Pub_Ads")]
    [InlineData("메인메뉴_왼쪽_판넬_키는_함수")]
    public void A_button_whose_object_is_missing_only_says_so(string button)
    {
        var keys = S.updateKeyList.Count;
        var answer = Assert.Single(DevCommandRegistry.Run(C, [button]));
        // The buttons word a missing object in three ways, and any of them will do.
        Assert.Matches("not there|no hero|parent로", answer);
        Assert.Equal(keys, S.updateKeyList.Count);
    }

    [Fact]
    public void The_battle_camera_and_path_finding_flips_switch_back_and_the_follow_goes_for_good()
    {
        var hub = BattleScene.Furnish(BattleScene.Build(new BattleSceneOptions { Grid = new NavGrid(4, 4) }));
        var camera = hub.playerCamera!;
        // Kept in a variable because the flip switches this object off, and the test must still
        // check it and destroy it afterwards.
        var path = Pathfinder.Active!;
        string[] flips = ["인게임카메라_켜_끄기", "인게임카메라컴포넌트_켜_끄기", "인게임에이스타_켜_끄기"];

        DevCommandRegistry.Run(C, flips);
        // The first flip switches the camera's object and the second only its component, so the
        // two are checked apart.
        Assert.Equal((false, false, false), (camera.GameObject.ActiveSelf, camera.Enabled, path.GameObject.ActiveSelf));
        DevCommandRegistry.Run(C, flips);
        Assert.Equal((true, true, true), (camera.GameObject.ActiveSelf, camera.Enabled, path.GameObject.ActiveSelf));

        // Taken before the command runs, because the command clears the manager's field and the
        // destroyed object could not be reached through it.
        var follow = hub.playerManager!.playerCamera!;
        Assert.Equal(["프로카메라2D지우기 / removed"], DevCommandRegistry.Run(C, ["프로카메라2D지우기"]));
        Assert.True(follow.IsDestroyed);
        Assert.Null(hub.playerManager.playerCamera);
        // A second press finds nothing and says so instead of failing.
        Assert.Equal(["프로카메라2D지우기 / not there"], DevCommandRegistry.Run(C, ["프로카메라2D지우기"]));
        // The path finder is destroyed through its own object, apart from the hub, so that neither
        // is there for the next test.
        GameObject.DestroyImmediate(path.GameObject);
        GameObject.DestroyImmediate(hub.GameObject);
    }
}
