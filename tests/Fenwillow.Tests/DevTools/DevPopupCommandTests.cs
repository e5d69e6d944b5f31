/*
 * Runs the commands for skins, supporters, ad records, the time scale and the battle camera, and
 * checks both the answer lines and the state left behind. The constructor cuts the skin table down
 * to three known rows and hands the tables to the fixture's Core. Without a battle scene the scene
 * buttons can only answer that their object is missing, so the last test furnishes a hub of its
 * own and destroys it at the end. The debug switch and the time scale are static and go back in
 * Dispose.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The developer commands for skins, supporters, ad view records, the time scale and the battle's
/// camera and path-finding flips: what each changes, and that a bad input or a missing owner
/// changes nothing.
/// </summary>
public sealed class DevPopupCommandTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);

    public DevPopupCommandTests()
    {
        AppSwitch.IsLog = true;
        var skins = _f.Rules.Tables.zf_CostumeList.Items;
        // Cleared first, so that the "every skin" command runs over these three rows only. One is
        // marked default to show that it is passed over.
        skins.Clear();
        skins["Costume_1_1"] = new ZF_Costume { Key = "Costume_1_1", IsDefault = 1 };
        skins["Costume_2_1"] = new ZF_Costume { Key = "Costume_2_1" };
        skins["Costume_3_1"] = new ZF_Costume { Key = "Costume_3_1" };
        _f.Rules.Core.zfManager = _f.Rules.Tables;
    }

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        // The time scale is static, and the row that sets it to 0 would otherwise leave time
        // stopped for later tests.
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    private Core C => _f.Rules.Core;
    private UserSecureDataManager S => _f.Store;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_skin_but_the_default_ones_gains_one_a_press(int presses)
    {
        for (var i = 0; i < presses; i++) DevCommandRegistry.Run(C, ["GetAllCostumes"]);
        // The default skin stays at 0 however often the button is pressed; the other two gain one
        // each time.
        Assert.Equal([0, presses, presses], new[] { "Costume_1_1", "Costume_2_1", "Costume_3_1" }.Select(k => S.GetCostumeData(k).Count));
    }

    [Theory]
    [InlineData("Costume_2_1", 1)]
    [InlineData("costume_2_1", 0)]   // letter case counts: a key not in the table changes nothing
    [InlineData("Costume_9_9", 0)]
    public void A_named_skin_is_granted_only_when_the_table_holds_that_exact_key(string key, int owned)
    {
        var answers = DevCommandRegistry.Run(C, ["특정스킨획득=" + key]);
        Assert.Equal(owned, S.GetCostumeData("Costume_2_1").Count);
        // A grant gives no answer line, while a refused key is named in the answer.
        Assert.Equal(owned == 1 ? [] : ["Not Exist : " + key], answers);
    }

    /// <summary>
    /// The value must be a supporter's name, a comma and a whole count. The rows break it with a
    /// number not accepted, a count of 0, a missing count, a bare number for the name and a decimal
    /// count. The refusal comes as a FormatException, not as an answer line.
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

        DevCommandRegistry.Run(C, ["Test_SetUserSecureData_AdsViewData_Minus30Min=" + key]);
        // 12:00 becomes 11:30; the count of 3 and the daily use of 2 must stay as they were.
        var moved = S.GetDailyAdsInfo(key);
        Assert.Equal((shown.AddMinutes(-30), 3, 2), (moved.showedTime, moved.showedCount, moved.dailyUseTicks));

        // The calls run in order, so the shift meets a record already reset to DateTime.MinValue.
        // Taking 30 minutes from that would throw ArgumentOutOfRangeException, so the command has
        // to leave the date alone.
        DevCommandRegistry.Run(C, ["Test_ResetAd=" + key, "Test_SetUserSecureData_AdsViewData_Minus30Min=" + key]);
        var reset = S.GetDailyAdsInfo(key);
        Assert.Equal((DateTime.MinValue, 0, 0), (reset.showedTime, reset.showedCount, reset.dailyUseTicks));
    }

    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("0", 0f)]
    public void The_time_scale_command_sets_the_scale_it_was_given(string value, float scale)
    {
        // The setting comes before the button, which reads it. The expected text is built in the
        // invariant culture, so 2.5 keeps its point on any machine, and 0 is a valid scale.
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
        // The count is taken before the press, so the check below shows that a failed button adds
        // no key to the store's list of updated keys.
        var keys = S.updateKeyList.Count;
        var answer = Assert.Single(DevCommandRegistry.Run(C, [button]));
        Assert.Matches("not there|no hero|parent로", answer);
        Assert.Equal(keys, S.updateKeyList.Count);
    }

    [Fact]
    public void The_battle_camera_and_path_finding_flips_switch_back_and_the_follow_goes_for_good()
    {
        var hub = BattleScene.Furnish(BattleScene.BuildHub());
        var camera = hub.playerCamera!;
        // The object takes its name from InGame.AstarPathName, so a change to that constant
        // carries over to this test.
        var path = new GameObject(InGame.AstarPathName).AddComponent<Pathfinder>();
        string[] flips = ["인게임카메라_켜_끄기", "인게임카메라컴포넌트_켜_끄기", "인게임에이스타_켜_끄기"];

        DevCommandRegistry.Run(C, flips);
        Assert.Equal((false, false, false), (camera.GameObject.ActiveSelf, camera.Enabled, path.GameObject.ActiveSelf));
        // The second press must find the objects that the first one switched off, so a lookup that
        // sees only active objects would fail here. The camera's object and its component are
        // flipped separately, hence ActiveSelf and Enabled.
        DevCommandRegistry.Run(C, flips);
        Assert.Equal((true, true, true), (camera.GameObject.ActiveSelf, camera.Enabled, path.GameObject.ActiveSelf));

        // Kept in a local before the command runs, because the manager's field is null afterwards
        // and the destroyed object could not be checked through it.
        var follow = hub.playerManager!.playerCamera!;
        Assert.Equal(["프로카메라2D지우기 / removed"], DevCommandRegistry.Run(C, ["프로카메라2D지우기"]));
        Assert.True(follow.IsDestroyed);
        Assert.Null(hub.playerManager.playerCamera);
        // Unlike the flips, a second press does not bring the follow back; it only reports that
        // there is nothing to remove.
        Assert.Equal(["프로카메라2D지우기 / not there"], DevCommandRegistry.Run(C, ["프로카메라2D지우기"]));
        // This test made these objects itself, so it destroys them itself; a hub left behind could
        // give the missing-object test something to find.
        GameObject.DestroyImmediate(path.GameObject);
        GameObject.DestroyImmediate(hub.GameObject);
    }
}
