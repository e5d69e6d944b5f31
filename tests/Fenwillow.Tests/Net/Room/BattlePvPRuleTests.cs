/*
 * Checks BattlePvPManager's static rules: the rating after a match, season bounds, tiers, opening
 * hours and the rules of each arena. The manager is static and is never handed the tables, so a
 * case rewrites rows of its SampleContent first and then calls the manager, which answers from the
 * rewritten rows. The constructor gives the rating rows small round numbers that the expected
 * values are worked out from. Cases about opening hours also pin the game clock with At before
 * they ask. Dispose resets the shared statics, so one case does not leave its state to the next.
 */
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Net.Room;

/// <summary>The battle royal's rule book over the sample tables, with the rows a case needs rewritten.</summary>
public sealed class BattlePvPRuleTests : IDisposable
{
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;
    private readonly SampleContent _c = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so the rating rows start from these numbers
    /// whatever an earlier case wrote into them.
    /// </summary>
    public BattlePvPRuleTests()
    {
        var mmr = _c.Zf.zf_battlePvPMMRList.Items;
        // The step by rank, before weighting: rank 1 gains 30, rank 2 gains 20, rank 3 loses 10.
        mmr["BattleLand_RatingBaseValue"].Var_4 = [30, 20, -10];
        // Thresholds run from high to low. The band is the index of the first one the difference
        // (average minus own rating) is strictly above, so 150 gives band 0 and 100 gives band 1.
        mmr["BattleLand_RatingDifferenceValue"].Var_2 = [100, 0, -100];
        // One weight per band. A difference below the last threshold stays in band 2 and so takes
        // 1.0; the 0.8 is not reached by the cases here.
        mmr["BattleLand_RatingMultipleValue"].Var_4 = [1.5f, 1.2f, 1.0f, 0.8f];
        mmr["BattleLand_RatingMinMax"].Var_2 = [0, 5000];
        mmr["BattleLand_RatingMinMax"].Var_5 = "";
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Pins the game clock to the given moment, so the opening hours asked for afterwards do not
    /// depend on the machine's time.
    /// </summary>
    private static void At(DateTime now) =>
        GameUtils.ClockSettings = new GameClockState { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true, test_dateTime = now };

    /// <summary>
    /// The result is own rating + step × weight, held within the bounds. Rank 1 with a gap of 150
    /// gives 1000 + 30 × 1.5 = 1045, and rank 3 gives 1000 - 10 × 1.5 = 985. In the last row the
    /// gap of 0 is above -100 only, so the weight is 1 and 5 - 10 = -5 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1000f, 1150f, 1045f)] // difference 150: band 0, weight 1.5
    [InlineData(1, 1000f, 850f, 1030f)] // difference -150 is above no threshold: the last band, weight 1
    [InlineData(1, 1000f, 1100f, 1036f)] // difference 100 equals the first threshold: band 1, weight 1.2
    [InlineData(3, 1000f, 1150f, 985f)]
    [InlineData(3, 5f, 5f, 0f)] // a loss below the floor stops at the lowest rating
    public void The_rating_after_a_match_weights_the_ranks_step_by_the_gap_to_the_average(int rank, float my, float average, float expected) =>
        Assert.Equal(expected, BattlePvPManager.GetResultRating(rank, my, average), 3);

    [Fact]
    public void A_band_past_the_weight_list_weighs_one()
    {
        // With a single weight left, band 2 has no entry and counts as 1, while band 0 still reads
        // the 1.5.
        _c.Zf.zf_battlePvPMMRList.Items["BattleLand_RatingMultipleValue"].Var_4 = [1.5f];
        Assert.Equal(2, BattlePvPManager.GetDifferenceIndex(-150));
        Assert.Equal(1f, BattlePvPManager.GetMultipleValue(-150));
        Assert.Equal(1.5f, BattlePvPManager.GetMultipleValue(150));
    }

    /// <summary>
    /// An override entry is a season, a flag and its bounds. Flag 1 extends the entry to later
    /// seasons, which is why season 4 takes season 3's 3000. Season 2 matches no entry and gets the
    /// row's own 0 to 5000.
    /// </summary>
    [Theory]
    [InlineData("5", 0f, 3000f)] // the first matching entry (from season 3 on) wins over season 5's own
    [InlineData("2", 0f, 5000f)]
    [InlineData("Beta", 0f, 5000f)] // the stored default season is no number: the table's bounds
    [InlineData("4", 0f, 3000f)]
    public void Season_overrides_of_the_rating_bounds(string season, float lo, float hi)
    {
        _c.Zf.zf_battlePvPMMRList.Items["BattleLand_RatingMinMax"].Var_5 = "[[3, 1, [0, 3000]], [5, 0, [500, 4000]]]";
        Assert.Equal((lo, hi), BattlePvPManager.MinMaxRatingOf(season));
    }

    /// <summary>
    /// The order of the calls is the test: season 3 is answered and cached, season 2 then fails to
    /// parse, and season 2 is asked again. If the failed call had already marked season 2 as the
    /// cached season, the last call would return season 3's 3000.
    /// </summary>
    [Fact]
    public void A_season_whose_bounds_fail_to_read_does_not_take_the_last_seasons_bounds()
    {
        var row = _c.Zf.zf_battlePvPMMRList.Items["BattleLand_RatingMinMax"];
        row.Var_5 = "[[3, 1, [0, 3000]]]";
        Assert.Equal((0f, 3000f), BattlePvPManager.MinMaxRatingOf("3"));
        row.Var_5 = "[[3, 1, [0, 3000]], not json";
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => BattlePvPManager.MinMaxRatingOf("2"));
        row.Var_5 = "";
        // Season 2 is worked out afresh from the mended table, not answered from season 3's cache.
        Assert.Equal((0f, 5000f), BattlePvPManager.MinMaxRatingOf("2"));
        Assert.Equal("2", BattlePvPManager.RatingCheckSeason);
    }

    /// <summary>
    /// These figures come from sample rows the constructor leaves alone, so editing the sample
    /// entrance table changes them.
    /// </summary>
    [Fact]
    public void The_sample_table_waits_for_fill_ins_at_most_the_sum_of_the_later_upper_delays()
    {
        Assert.Equal(8, BattlePvPManager.GetAIAddingSec.Count);
        Assert.Equal(80, BattlePvPManager.GetMaxWatingSec);
        Assert.Equal((-100f, 100f), (BattlePvPManager.MatchMakingMin, BattlePvPManager.MatchMakingMax));
        Assert.Equal(0f, BattlePvPManager.GetAddedMaxHP);
    }

    /// <summary>
    /// Tier 1 ends at the fixed place 1, tier 2 at 10 % of 50 = place 5, tier 3 at 100 % = place
    /// 50. The rate is how far the place lies between its tier's first and last: tier 2 spans 2 to
    /// 5, so place 3 gives (3 - 2) / (5 - 2) = 1/3. A tier of one place gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f)]
    [InlineData(2, 2, 0f)]
    [InlineData(3, 2, 1f / 3)]
    [InlineData(5, 2, 1f)]
    [InlineData(6, 3, 0f)]
    [InlineData(50, 3, 1f)]
    [InlineData(60, 1, 0f)] // past the last tier's last place: no tier matches, tier 1
    public void Tiers_by_fixed_places_and_percentages_of_fifty_players(int position, int tier, float rate)
    {
        var tiers = _c.Zf.zf_battlePvPTierList.Items;
        _c.Zf.zf_battlePvPMMRList.Items["BattleLand_TierInfo"].Var_0 = 3;
        (tiers["BattlePvPTier_1"].TotalRate_Int, tiers["BattlePvPTier_1"].TotalRate_Float) = (1, 0);
        (tiers["BattlePvPTier_2"].TotalRate_Int, tiers["BattlePvPTier_2"].TotalRate_Float) = (0, 10);
        (tiers["BattlePvPTier_3"].TotalRate_Int, tiers["BattlePvPTier_3"].TotalRate_Float) = (0, 100);

        Assert.Equal(tier, BattlePvPManager.GetCurrentTier(Royal, position, 50));
        if (position <= 50) Assert.Equal(rate, BattlePvPManager.GetCurrentTierRate(Royal, position, 50), 4);
        // Place 0 and a count of 0 players both fall to the last tier, and place 0 has the full
        // rate of 1.
        Assert.Equal("BattlePvPTier_3", BattlePvPManager.GetCurrentTierData(Royal, 0, 50).Key);
        Assert.Equal("BattlePvPTier_3", BattlePvPManager.GetCurrentTierData(Royal, 3, 0).Key);
        Assert.Equal(1f, BattlePvPManager.GetCurrentTierRate(Royal, 0, 50));
    }

    /// <summary>
    /// The number of openings is 24 / period rounded down, but at least one. A period of 5 gives 24
    /// / 5 = 4 openings, so hour 20 is not one of them, and a period of 30 still keeps midnight.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 0, 6, 12, 18 })]
    [InlineData(5, new[] { 0, 5, 10, 15 })]
    [InlineData(24, new[] { 0 })]
    [InlineData(30, new[] { 0 })]
    public void Openings_start_every_period_from_midnight_of_the_game_clock(int period, int[] hours)
    {
        _c.Zf.zf_BattlePvP_BaseList.Items["BattleLand_Base_OpenTime"].Var_0 = period;
        At(new DateTime(2026, 3, 10, 2, 30, 0));
        Assert.Equal(hours.Select(h => new DateTime(2026, 3, 10, h, 0, 0)), BattlePvPManager.GetTodayOpenTime(Royal));
    }

    /// <summary>
    /// Openings are six hours apart and last one hour, with the end excluded: 18:59 is still open,
    /// 19:00 is not.
    /// </summary>
    [Theory]
    [InlineData(6, 30, true, 12)] // inside 06:00–07:00: closes at 07:00, next opening 12:00
    [InlineData(7, 0, false, 12)]
    [InlineData(19, 0, false, 24)] // after the last opening: tomorrow's midnight, no closing time
    [InlineData(18, 59, true, 24)]
    public void Open_now_closing_time_and_next_opening(int hour, int minute, bool open, int nextHour)
    {
        At(new DateTime(2026, 3, 10, hour, minute, 0));
        Assert.Equal(open, BattlePvPManager.CheckPvPOpened(Royal));
        // Openings start on the hour, so an open one closes at the next full hour.
        // DateTime.MinValue is the answer when nothing is open.
        Assert.Equal(open ? new DateTime(2026, 3, 10, hour + 1, 0, 0) : DateTime.MinValue, BattlePvPManager.GetClosedTime(Royal));
        // The hour is added to midnight because 24, the next day's first opening, is not a valid
        // hour for the DateTime constructor.
        Assert.Equal(new DateTime(2026, 3, 10).AddHours(nextHour), BattlePvPManager.GetNextOpenTime(Royal));
    }

    [Theory]
    [InlineData(GameDefine.BattleRoyalType.Custom, GameDefine.BattleGameRuleStatus.Own, GameDefine.BattleGameRuleAbility.Own, 3)]
    [InlineData(GameDefine.BattleRoyalType.Land, GameDefine.BattleGameRuleStatus.Own, GameDefine.BattleGameRuleAbility.RandomSkin, 1)]
    [InlineData(GameDefine.BattleRoyalType.Wind, GameDefine.BattleGameRuleStatus.WithMasters, GameDefine.BattleGameRuleAbility.RandomSingleSkin, 12)]
    public void Arena_rules_by_list_position_with_fallbacks_past_the_list(GameDefine.BattleRoyalType arena, GameDefine.BattleGameRuleStatus status,
        GameDefine.BattleGameRuleAbility ability, int select)
    {
        Assert.Equal(status, BattlePvPManager.GetStatusRule(arena));
        Assert.Equal(ability, BattlePvPManager.GetAbilityRule(arena));
        Assert.Equal(select, BattlePvPManager.GetAbilitySelectCount(arena));

        // Emptied lists put each arena past the end, which shows the fallbacks: 3 choices and the
        // player's own abilities.
        _c.Zf.zf_BattlePvP_BaseList.Items["BattleLand_Base_AbilitySelectCount"].Var_2 = [];
        _c.Zf.zf_BattlePvP_BaseList.Items["BattleLand_Base_AbilityGameRule"].Var_2 = [];
        Assert.Equal(3, BattlePvPManager.GetAbilitySelectCount(arena));
        Assert.Equal(GameDefine.BattleGameRuleAbility.Own, BattlePvPManager.GetAbilityRule(arena));
        // A stage type other than the battle royal is answered with a period too.
        Assert.Equal(6, BattlePvPManager.GetOpenPeriod(GameDefine.StageType.Normal));
    }

    [Fact]
    public void The_shipped_random_skin_grade_names_costumes_so_one_skin_for_the_room_is_a_draw()
    {
        // Grade 2 had no costume, so the arena of one shared random skin always wore the base one.
        var grade = BattlePvPManager.GetRandomSkinGrade(Royal);
        var costumes = _c.Zf.zf_CostumeList.Items.Values.Count(c => c.Grade == grade);
        // Two is the least that makes a draw: with one costume in the grade the result would be
        // the same in each match.
        Assert.True(costumes >= 2, "costumes of grade " + grade + ": " + costumes);
        Assert.Contains(GameDefine.BattleRoyalType.Wind, Enum.GetValues<GameDefine.BattleRoyalType>().Where(t => BattlePvPManager.GetAbilityRule(t) == GameDefine.BattleGameRuleAbility.RandomSingleSkin));
    }

    /// <summary>
    /// The two questions are independent: RandomSingleSkin answers yes to both, and the cast value
    /// 7 answers no to both.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.BattleGameRuleAbility.Own, false, false)]
    [InlineData(GameDefine.BattleGameRuleAbility.WithBaseSkin, true, false)]
    [InlineData(GameDefine.BattleGameRuleAbility.RandomSkin, false, true)]
    [InlineData(GameDefine.BattleGameRuleAbility.RandomSingleSkin, true, true)]
    [InlineData((GameDefine.BattleGameRuleAbility)7, false, false)]
    public void Skin_rules(GameDefine.BattleGameRuleAbility rule, bool immediate, bool popup)
    {
        Assert.Equal(immediate, BattlePvPManager.CheckApplySkinImmediate(rule));
        Assert.Equal(popup, BattlePvPManager.CheckApplySkinPopUp(rule));
        Assert.False(BattlePvPManager.CheckApplySkinMaster(rule) || BattlePvPManager.CheckApplySkinAtStart(rule));
    }
}
