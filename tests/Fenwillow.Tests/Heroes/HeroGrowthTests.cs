/*
 * Tests hero growth by putting rows into the tables, setting levels and currencies in the store,
 * calling Core, and reading back the store, the event log and the recorded sounds. The constructor
 * seeds default costs, caps and points; a test that needs another curve replaces the row by key,
 * and the limit break tests call LimitBreakRows first. Costs follow one curve in the level x, v0 +
 * (x/v1)^v2 ÷ (x/v1)^v3. The audio device is static, so it is swapped on construction and restored
 * in Dispose.
 */
using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Heroes;

/// <summary>Records the sounds played instead of playing them.</summary>
internal sealed class RecordingGameAudio : IGameAudio
{
    public List<string> Played { get; } = [];
    public void Play(string id) => Played.Add(id);
    public void Stop(string id) { }
    public bool IsPlaying(string id) => false;
}

/// <summary>
/// The hero's growth rules on the central object over a throw-away store: levels and their
/// handlers, the status budget and cost curve, the purchases, the status reset's refund and the
/// limit break's steps and codes, each from rows the test puts in.
/// </summary>
public sealed class HeroGrowthTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the device that was in
    /// place before the swap below.
    /// </summary>
    private readonly IGameAudio _audio = GameSoundManager.Audio;
    private readonly RecordingGameAudio _sounds = new();

    public HeroGrowthTests()
    {
        GameSoundManager.Audio = _sounds;
        new GameObject("Sound").AddComponent<GameSoundManager>();
        // Rows are keyed by the enum's number, so Hero_Status_0 is Strength. These constants make
        // level x cost 100 + x/25 gold, for example 100.04 at level 1.
        foreach (var s in Core.RaisedStatuses)
            _f.Rules.Tables.zf_Hero_StatusList.Items["Hero_Status_" + Inv((int)s)] = StatusRow(100f, 25f, 1f, 0f, $"Status_Type_{s}");
        // With v2 and v3 both 0 the two powers are 1 and divide to 1, so a special level costs a
        // flat 10 + 1 = 11 ancient gold.
        foreach (var a in Core.RaisedAbilities)
            _f.Rules.Tables.zf_Hero_StatusSpecialList.Items["Hero_StatusSpecial_" + Inv((int)a)] = new ZF_Hero_StatusSpecial
            {
                BaseStatus_Var_0 = 0.5f,
                LVUpStatus_Var_0 = 0.01f,
                StatusType = "Status_Type_" + a,
                LVUpUseAncientGold_Var_0 = 10f,
                LVUpUseAncientGold_Var_1 = 1f,
                LVUpUseAncientGold_Var_2 = 0f,
                LVUpUseAncientGold_Var_3 = 0f,
            };
        // These give a status level cap of 10 + 2 per hero level and a point budget of 5 + 3 per
        // hero level: 12 and 8 at hero level 1.
        Base("Hero_Base_LimitBreak_Base_DefaultStatusMaxLevel", "10");
        Base("Hero_Base_HeroLv_StatusLVMax", "2");
        Base("Hero_Base_LimitBreak_Base_DefaultStatusPoint", "5");
        Base("Hero_Base_HeroLv_StatusLVPoint", "3");
    }

    public void Dispose()
    {
        GameSoundManager.Audio = _audio;
        _f.Dispose();
    }

    private UserSecureDataManager S => _f.Store;
    private Core C => _f.Rules.Core;
    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
    private void Base(string key, params string[] values) => _f.Rules.Tables.zf_Hero_BaseList.Items[key] = new ZF_Hero_Base { Var_0 = [.. values] };

    private static ZF_Hero_Status StatusRow(float v0, float v1, float v2, float v3, string type) => new()
    {
        BaseStatus_Var_0 = 10f,
        LVUpStatus_Var_0 = 2f,
        StatusType = type,
        LVUpUseGold_Var_0 = v0,
        LVUpUseGold_Var_1 = v1,
        LVUpUseGold_Var_2 = v2,
        LVUpUseGold_Var_3 = v3,
    };

    /// <summary>
    /// Rebuilt from the log on each read, so clearing Heard empties it too. The prefix is 23
    /// characters long and the slice leaves just the level number; a changed prefix needs a changed
    /// index.
    /// </summary>
    private List<int> LevelUpEvents => [.. _f.Rules.Heard.Where(l => l.StartsWith("LogEvent_HeroLevelUp / ", StringComparison.Ordinal)).Select(l => int.Parse(l[23..], CultureInfo.InvariantCulture))];

    [Fact]
    public void Three_levels_at_once_log_each_level_sound_the_two_passed_and_commit_once()
    {
        for (var l = 1; l <= 20; l++) _f.Rules.Tables.zf_Hero_EXPList.Items["Hero_EXP_LV" + Inv(l)] = new ZF_Hero_EXP { Var_0 = 10f };
        S.SetHeroLevel(5);
        S.SetHeroCurrentEXP(0f);
        UserDataLog.IsLog = true;
        // Both logs are emptied after the setup, so lines written by the calls above are not
        // counted.
        _f.Data.DebugLines.Clear();
        _f.Rules.Heard.Clear();

        C.HeroTryLevelUp(30f, false);

        // Each level asks for 10, so 30 carries the hero from 5 to 8. Three levels are logged,
        // while the sound is heard twice and one commit covers them all.
        Assert.Equal(8, S.GetHeroLevel());
        Assert.Equal([6, 7, 8], LevelUpEvents);
        Assert.Equal(2, _sounds.Played.Count(p => p == nameof(GameSoundManager.FX.SoundFX_Hero_LevelUp)));
        Assert.Single(_f.Data.DebugLines, l => l.StartsWith("CommitToServer () Request", StringComparison.Ordinal));
    }

    [Fact]
    public void No_level_gained_runs_no_handler()
    {
        _f.Rules.Tables.zf_Hero_EXPList.Items["Hero_EXP_LV1"] = new ZF_Hero_EXP { Var_0 = 100f };
        _f.Rules.Heard.Clear();
        C.HeroTryLevelUp(30f, false);
        Assert.Equal(1, S.GetHeroLevel());
        Assert.Empty(LevelUpEvents);
        Assert.Empty(_sounds.Played);
    }

    // default 100, 20 per transcendence, never above 130
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(1, 120, 120)]
    [InlineData(2, 130, 140)]
    public void The_level_cap_is_the_default_plus_the_transcend_steps_at_most_the_absolute_maximum(int transcends, int cap, int need)
    {
        Base("Hero_Base_HeroLv_DefaultMax", "100");
        Base("Hero_Base_Transcend_TranscendLV_HeroLv_Max", "20");
        Base("Hero_Base_HeroLv_ReallyMax", "130");
        S.SetData("HeroTranscendTimes_v2", transcends, false);
        // The cap is min(100 + 20 × transcends, 130), but the level needed to transcend is not
        // clipped: at 2 transcends the sum is 140, so the cap is 130 and the need 140.
        Assert.Equal(cap, C.GetHeroMaxLevel());
        Assert.Equal(need, C.GetNeedHeroLevelForTranscend());
    }

    [Fact]
    public void The_status_cost_sums_the_curve_in_single_precision_with_the_two_powers_apart()
    {
        // v0 + (x/v1)^v2 ÷ (x/v1)^v3 at x = 3, 4, 5 with v1 = 2, v2 = 3, v3 = 1
        _f.Rules.Tables.zf_Hero_StatusList.Items["Hero_Status_0"] = StatusRow(100f, 2f, 3f, 1f, "Status_Type_Strength");
        // The terms are 102.25, 104 and 106.25, or 312.5 in all. The comparison is exact, so the
        // expected value repeats the same float operations; summing in double or merging the two
        // powers could round differently.
        var expected = 0f;
        for (var x = 3; x <= 5; x++) expected += 100f + MathF.Pow(x / 2f, 3f) / MathF.Pow(x / 2f, 1f);
        Assert.Equal(expected, C.GetHeroStatusUpgradeCost(GameDefine.HeroStatus.Strength, 3, 3));
        Assert.Equal(0f, C.GetHeroStatusUpgradeCost(GameDefine.HeroStatus.Strength, 3, 0));
    }

    [Theory]
    [InlineData(537, 537)]
    [InlineData(0, 1)]
    [InlineData(1000, 1000)]
    public void The_most_affordable_levels_are_found_by_bisection_and_never_fall_below_one(int affordable, int expected)
    {
        // a flat 10 gold a level: gold for exactly `affordable` levels
        _f.Rules.Tables.zf_Hero_StatusList.Items["Hero_Status_0"] = StatusRow(9f, 1f, 0f, 0f, "Status_Type_Strength");
        // The 5 extra coins never complete a level: 5375 gold pays for 537. With 5 gold nothing is
        // affordable and the answer is still 1, so 1 alone does not prove that a level can be
        // paid. The status level cap does not limit the answer either, as 1000 is far above it.
        S.SetGold(affordable * 10 + 5);
        Assert.Equal(expected, C.GetStatusMaxUpgradeCount_ByCost(GameDefine.HeroStatus.Strength));
    }

    [Fact]
    public void Points_and_caps_grow_with_the_hero_level_and_only_statuses_spend_points()
    {
        S.SetHeroLevel(4);
        Assert.Equal(10 + 4 * 2, C.GetHeroMaxStatusLevel());
        Assert.Equal(5 + 4 * 3, C.GetHeroMaxStatusPoint());
        S.SetHeroStatusLevel(GameDefine.HeroStatus.Strength, 3);
        S.SetHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility.DEF_Magic, 2);
        // Statuses start at level 1, which is free, so Strength at 3 has used 2 points; the
        // special ability's level adds none.
        Assert.Equal(2, C.GetHeroUseStatusPoint());
    }

    [Fact]
    public void A_purchase_pays_the_gold_and_raises_the_level_and_the_badge_follows_gold_points_and_cap()
    {
        S.SetGold(0);
        Assert.False(C.CheckCanUpgradeHeroStatus());
        S.SetGold(1000);
        Assert.True(C.CheckCanUpgradeHeroStatus());
        var cost = C.GetHeroStatusUpgradeCost(GameDefine.HeroStatus.Agility, 1, 2);
        C.UpgradeHeroStatus(GameDefine.HeroStatus.Agility, 2);
        Assert.Equal(3, S.GetHeroStatusLevel(GameDefine.HeroStatus.Agility));
        // Two levels from 1 cost 100.04 + 100.08 = 200.12, leaving 799.88, which is stored as 800.
        Assert.Equal(Math.Round(1000 - (double)cost, MidpointRounding.AwayFromZero), S.GetGold()); // gold is kept in whole coins
        // every point spent: no badge however much gold
        S.SetHeroStatusLevel(GameDefine.HeroStatus.Strength, 1 + 8 - 2);
        S.SetGold(1e9);
        // Strength at 7 has used 6 points and Agility at 3 has used 2, the whole budget of 8. Both
        // are below the cap of 12, so the points alone turn the badge off.
        Assert.Equal(C.GetHeroMaxStatusPoint(), C.GetHeroUseStatusPoint());
        Assert.False(C.CheckCanUpgradeHeroStatus());
    }

    [Fact]
    public void Special_abilities_give_what_their_rows_say_and_cost_ancient_gold()
    {
        // Without a level argument the stored level counts, here the initial 1; the next call
        // names level 7 and gets its value without the hero having reached it.
        Assert.Equal(0.5f + 0.01f * 1, Core.GetHeroStatusSpecialPower(GameDefine.HeroSpecialAbility.DEF_Magic));
        Assert.Equal(0.5f + 0.01f * 7, Core.GetHeroStatusSpecialPower(GameDefine.HeroSpecialAbility.DEF_Magic, 7));
        S.AddCurrency(Core.AncientGoldKey, 100);
        C.UpgradeHeroStatusSpecial(GameDefine.HeroSpecialAbility.DEF_Magic, 3);
        Assert.Equal(4, S.GetHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility.DEF_Magic));
        Assert.Equal(100 - 3 * 11, S.GetCurrency(Core.AncientGoldKey), 3);
        // The refund adds up what levels 1 to 3 cost, 3 × 11, so everything paid comes back.
        Assert.Equal(33, C.GetHeroStatusSpecialReturnAncientGold(), 3);
    }

    [Fact]
    public void The_refund_truncates_each_status_and_a_status_at_level_one_returns_nothing()
    {
        // 100 + x/3 gold a level: levels 1..4 of Strength cost 400 + 10/3, Vitality at 1 costs nothing
        _f.Rules.Tables.zf_Hero_StatusList.Items["Hero_Status_0"] = StatusRow(100f, 3f, 1f, 0f, "Status_Type_Strength");
        // Level 5 was reached by paying at levels 1, 2, 3 and 4: 400 + (1 + 2 + 3 + 4)/3 = 403.33,
        // cut to 403.
        S.SetHeroStatusLevel(GameDefine.HeroStatus.Strength, 5);
        Assert.Equal(Math.Truncate((double)C.GetHeroStatusUpgradeCost(GameDefine.HeroStatus.Strength, 1, 4)) + 5 * 0, C.GetHeroStatusReturnGold());
        Assert.Equal(403, C.GetHeroStatusReturnGold());
    }

    /// <summary>
    /// The AnimaSoulStep lists run parallel to their reward and cost lists, so they must keep the
    /// same length. Anima 120 reaches 100 but not 200, which is index 1: a status reward of 10, or
    /// 200 diamonds to pay. The StatusStep pair is looked up by the total gained so far and sets
    /// the stones a status break costs. The total is put back to 0 here, so a test sets its own
    /// after this call.
    /// </summary>
    private void LimitBreakRows()
    {
        Base("Hero_Base_HeroAnimaLv_ReallyMax", "500");
        Base("Hero_Base_LimitBreak_Status_DailyLimit", "3");
        Base("Hero_Base_LimitBreak_Ruins_DailyLimit", "2");
        Base("Hero_Base_LimitBreak_Status_StatusMax", "100");
        Base("Hero_Base_LimitBreak_Status_StatusStep", "10", "20", "30");
        Base("Hero_Base_LimitBreak_Status_StatusStep_UseSoulGear", "1", "2", "3");
        Base("Hero_Base_LimitBreak_Status_AnimaSoulStep", "50", "100", "200");
        Base("Hero_Base_LimitBreak_Status_AnimaSoulStep_GetStatusReward", "5", "10", "20");
        Base("Hero_Base_LimitBreak_Status_AnimaSoulStep_UseDiamond", "100", "200", "300");
        Base("Hero_Base_LimitBreak_Ruins_AnimaSoulStep", "50", "100", "200");
        Base("Hero_Base_LimitBreak_Ruins_AnimaSoulStep_GetRuinsCoin", "7", "8", "9");
        Base("Hero_Base_LimitBreak_Ruins_AnimaSoulStep_UseSoulGear", "1", "1", "1");
        Base("Hero_Base_LimitBreak_Ruins_AnimaSoulStep_UseDiamond", "10", "20", "30");
        S.SetHeroLimitBreakTotalStatus(0f);
    }

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(15f, 1)]
    [InlineData(35f, 2)]
    public void The_status_step_is_the_first_threshold_above_the_total_else_the_last(float total, int step)
    {
        LimitBreakRows();
        S.SetHeroLimitBreakTotalStatus(total);
        // 5 is below 10 and 15 is below 20; 35 is past the last threshold of 30, so index 2 is
        // kept instead of running off the list.
        Assert.Equal(step, C.GetHeroLimitBreak_StatusStep());
    }

    [Fact]
    public void An_anima_soul_limit_break_at_anima_120_takes_step_one_and_leaves_level_20()
    {
        LimitBreakRows();
        S.SetHeroLevel_v2(120);
        S.SetHeroCurrentEXP_v2(5f);
        S.AddCurrency(Data_Rebirth.RebirthStoneKey, 5);
        Assert.Equal(1, C.GetHeroLimitBreak_Status_AnimaSoulStep());
        Assert.Equal(1, C.HeroLimitBreak(GameDefine.LimitBreakType.Status, GameDefine.LimitBreakCostType.AnimaSoul));
        // Paying with anima takes the step's threshold off the level, 120 − 100 = 20, and drops
        // the partial experience. At a total of 0 the break costs 1 of the 5 stones.
        Assert.Equal(20, S.GetHeroLevel_v2());
        Assert.Equal(0f, S.GetHeroCurrentEXP_v2());
        Assert.Equal(10f, S.GetHeroLimitBreakTotalStatus());
        Assert.Equal(4, S.GetCurrency(Data_Rebirth.RebirthStoneKey));
        Assert.Equal(1, S.GetHeroDailyLimitBreakCount(GameDefine.LimitBreakType.Status));
    }

    [Fact]
    public void The_developer_reset_of_the_day_s_limit_breaks_clears_a_used_track_and_leaves_an_unused_one_unrecorded()
    {
        LimitBreakRows();
        S.SetHeroLevel_v2(120);
        S.AddCurrency(Data_Rebirth.RebirthStoneKey, 5);
        Assert.Equal(1, C.HeroLimitBreak(GameDefine.LimitBreakType.Status, GameDefine.LimitBreakCostType.AnimaSoul));
        S.ResetHeroDailyLimitBreakCount(GameDefine.LimitBreakType.Status);
        S.ResetHeroDailyLimitBreakCount(GameDefine.LimitBreakType.Ruins);
        Assert.Equal(0, S.GetHeroDailyLimitBreakCount(GameDefine.LimitBreakType.Status));
        // The raw key is read because null shows that no record was written, which a count of 0
        // could not.
        Assert.Null(S.GetData("HeroDailyLimitBreakCount_Ruins"));
    }

    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(1, 0, 0)]
    public void The_next_skill_set_follows_the_selected_one_and_wraps_to_the_first(int sets, int selected, int next)
    {
        S.SetSkillSetCount(sets);
        S.SetSelectedSkillSetIndex(selected);
        Assert.Equal(next, C.GetNextSkillSetIndex());
    }

    [Fact]
    public void Paying_with_diamonds_keeps_the_anima_level_and_the_last_reward_lands_on_the_maximum()
    {
        LimitBreakRows();
        S.SetHeroLevel_v2(120);
        S.AddCurrency(Data_Rebirth.RebirthStoneKey, 50);
        S.AddDiamond(1000);
        // The step at anima 120 rewards 10, so 96 would become 106 and is held at 100.
        S.SetHeroLimitBreakTotalStatus(96f);
        Assert.Equal(1, C.HeroLimitBreak(GameDefine.LimitBreakType.Status, GameDefine.LimitBreakCostType.Diamond));
        Assert.Equal(120, S.GetHeroLevel_v2());
        Assert.Equal(800, S.GetDiamond());
        Assert.Equal(100f, S.GetHeroLimitBreakTotalStatus());
        Assert.Equal(-5, C.CanHeroLimitBreak(GameDefine.LimitBreakType.Status, GameDefine.LimitBreakCostType.Diamond));
    }

    // The refusals in their order: the day's count, the skill track, anima, stones, diamonds, the maximum.
    [Theory]
    [InlineData("daily", GameDefine.LimitBreakType.Status, GameDefine.LimitBreakCostType.AnimaSoul, -1)]
    [InlineData("skill", GameDefine.LimitBreakType.Skill, GameDefine.LimitBreakCostType.AnimaSoul, -1)]
    [InlineData("anima", GameDefine.LimitBreakType.Status, GameDefine.LimitBreakCostType.Diamond, -2)]
    [InlineData("stones", GameDefine.LimitBreakType.Ruins, GameDefine.LimitBreakCostType.AnimaSoul, -3)]
    [InlineData("diamonds", GameDefine.LimitBreakType.Ruins, GameDefine.LimitBreakCostType.Diamond, -4)]
    [InlineData("max", GameDefine.LimitBreakType.Status, GameDefine.LimitBreakCostType.AnimaSoul, -5)]
    [InlineData("ok", GameDefine.LimitBreakType.Ruins, GameDefine.LimitBreakCostType.AnimaSoul, 1)]
    public void The_limit_break_codes_come_in_their_order(string why, GameDefine.LimitBreakType type, GameDefine.LimitBreakCostType cost, int code)
    {
        LimitBreakRows();
        // 40 lies under the first anima step of 50. That case is given no diamonds either and
        // still answers -2, so anima is checked before diamonds.
        S.SetHeroLevel_v2(why == "anima" ? 40 : 120);
        if (why != "stones") S.AddCurrency(Data_Rebirth.RebirthStoneKey, 10);
        if (why == "daily") for (var i = 0; i < 3; i++) S.AddHeroDailyLimitBreakCount(type);
        if (why == "max") S.SetHeroLimitBreakTotalStatus(100f);
        var before = S.GetHeroLevel_v2();
        Assert.Equal(code, C.CanHeroLimitBreak(type, cost));
        if (code != 1)
        {
            // The real call must refuse with the same code as the check and leave the anima level
            // unspent.
            Assert.Equal(code, C.HeroLimitBreak(type, cost));
            Assert.Equal(before, S.GetHeroLevel_v2());
        }
    }

    [Fact]
    public void A_ruins_limit_break_grants_the_step_coins_and_the_badge_asks_every_track()
    {
        LimitBreakRows();
        // 210 reaches the last step, 200, so the break gives 9 coins and leaves level 10.
        S.SetHeroLevel_v2(210);
        S.AddCurrency(Data_Rebirth.RebirthStoneKey, 1);
        Assert.True(C.CanHeroLimitBreak_Any());
        Assert.Equal(1, C.HeroLimitBreak(GameDefine.LimitBreakType.Ruins, GameDefine.LimitBreakCostType.AnimaSoul));
        Assert.Equal(9, S.GetCurrency(Core.RuinsCoinKey));
        Assert.Equal(10, S.GetHeroLevel_v2());
        // Anima 10 is below the first step of 50 and the single stone is spent, so no track is
        // open and the badge goes out.
        Assert.False(C.CanHeroLimitBreak_Any());
    }
}
