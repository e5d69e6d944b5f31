namespace Fenwillow.Tests.Battle.ShotSelect;

public sealed class RollTests : IDisposable
{
    private readonly ShotSelectFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ShotSelectManager M => _f.Manager;

    private List<ShotSelectManager.Appearable> Appearable() =>
        M.SetAppearableShotItemList(M.GetAppearAbilityList(), HeldRows());

    private List<ShotCardRow>[] HeldRows()
    {
        var d = M.shotData;
        List<ShotCardRow> Of(int type, List<int> idx) => idx.Select(i => _f.Tables.GetCard(type, i)!.Value).ToList();
        return [Of(0, d.currentShotType), Of(1, d.currentShotFlight), Of(2, d.currentShotBullet), Of(3, d.currentBuffChoice)];
    }

    [Fact]
    public void The_appearable_list_offers_level_zero_of_new_groups_and_the_next_level_of_held_ones()
    {
        var list = Appearable();
        Assert.Equal([(0, 10010), (0, 10020), (1, 20000), (2, 30000), (2, 30010), (3, 0), (3, 10)], list.Select(a => (a.type, a.index)));

        M.shotData.currentShotType.Add(10012);
        Assert.Contains(Appearable(), a => a.index == 10013);
        Assert.DoesNotContain(Appearable(), a => a.index is 10010 or 10011 or 10012);
        M.shotData.currentShotType[0] = 10013;
        Assert.DoesNotContain(Appearable(), a => a.type == 0 && a.group == 1);
    }

    [Fact]
    public void Weights_rise_for_types_not_drawn_and_are_stored_for_the_next_roll()
    {
        // Weights 10 each, total 40: 20 falls on type 2, then 0 on type 0.
        M.Random = new ScriptedRandom(20, 0, 0, 0);
        var (types, _) = M.GetRandomCards(2);
        Assert.Equal([2, 0], types);
        Assert.Equal([10, 20, 10, 20], _f.Store.GetShotTypeAppearRate());
    }

    [Fact]
    public void A_seeded_roll_repeats_and_never_offers_one_card_or_one_group_twice()
    {
        var first = M.GetRandomCards(6);
        var rates = _f.Store.GetShotTypeAppearRate();

        using var again = new ShotSelectFixture();
        var second = again.Manager.GetRandomCards(6);
        Assert.Equal(first.types, second.types);
        Assert.Equal(first.indexes, second.indexes);
        Assert.Equal(rates, again.Store.GetShotTypeAppearRate());

        var cards = first.types.Zip(first.indexes).Where(c => c.First >= 0).ToList();
        Assert.Equal(cards.Count, cards.Distinct().Count());
        var groups = cards.Select(c => (c.First, _f.Tables.GetCard(c.First, c.Second)!.Value.Group)).ToList();
        Assert.Equal(groups.Count, groups.Distinct().Count());
    }

    [Fact]
    public void A_draw_with_nothing_left_gives_no_card_rather_than_a_first_row()
    {
        // Seven appearable cards, ten places: the last three draws find nothing.
        var (types, indexes) = M.GetRandomCards(10);
        Assert.Equal(7, indexes.Count(i => i >= 0));
        Assert.All(types.Zip(indexes).Where(c => c.Second < 0), c => Assert.Equal(-1, c.First));
        Assert.False(M.SelectCard(-1, -1));
        Assert.Empty(M.shotData.currentBuffChoice);
    }

    [Fact]
    public void Overlapped_rolls_repeat_a_card_and_reach_rolls_stop_at_the_top_level()
    {
        _f.Base("ChoiceBuff_Base_GroupRandom_Shot_Type", []);
        _f.Base("ChoiceBuff_Base_GroupRandom_Shot_Flight", []);
        _f.Base("ChoiceBuff_Base_GroupRandom_Shot_Bullet", []);
        _f.Base("ChoiceBuff_Base_GroupRandom_Buff_Choice", [8]);
        var (types, indexes) = M.GetRandomCards_Overlapped(3);
        Assert.Equal([3, 3, 3], types);
        Assert.Equal([10, 10, 10], indexes);

        // Buff 10 is the top of its group: drawn once, then nothing is left.
        var reach = M.GetRandomCards_OverlappedReach([], 3);
        Assert.Equal([(3, 10), (-1, -1), (-1, -1)], reach);
    }

    [Fact]
    public void The_bullet_overlap_rule_keeps_only_bullets_reacting_like_the_last_one()
    {
        var groups = M.GetAppearAbilityList();
        Assert.Equal(M.SetAppearableShotItemList(groups, HeldRows()), M.SetAppearableShotItemList_RemoveOverlapAbilities(groups, HeldRows()));

        M.shotData.currentShotBullet.Add(30000);
        var bullets = M.SetAppearableShotItemList_RemoveOverlapAbilities(groups, HeldRows()).Where(a => a.type == 2).Select(a => a.index);
        Assert.Equal([30001], bullets);   // 30010 has the object reactions in another order

        _f.Tables.GetShotBulletData(30010)!.CrashReactionType_Obj = [1, 2];
        bullets = M.SetAppearableShotItemList_RemoveOverlapAbilities(groups, HeldRows()).Where(a => a.type == 2).Select(a => a.index);
        Assert.Equal([30001, 30010], bullets);
    }

    [Theory]
    [InlineData(0.2f, 1f)]    // c exactly min
    [InlineData(0.8f, 0f)]    // c exactly max
    [InlineData(0f, 3f)]      // c = 0, ctrl 3
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0f)]
    public void The_control_factor_follows_the_band(float c, float expected) =>
        Assert.Equal(expected, ShotSelectManager.ControlFactor(c * 100f, 100f, 0.2f, 0.8f, 3f), 4);

    // The shot types' band is 0.4 to 0.6 of the largest rate; the hero holds a term of 25. The
    // largest rate is that of the row the hero job's normal attack names (50: 0.5, mid-band, half
    // the weight), not the base row's (10, and 0 as a control rate: the type was never offered);
    // with no hero job loaded the base row's own rate (10: 2.5, past the band) stands.
    [Theory]
    [InlineData("Test_Normal", 0)]     // weight 5 of 35: the draw at 0 takes a shot type
    [InlineData(null, 1)]              // weight 0: it falls on the flights
    [InlineData("Missing", 1)]         // a job whose skill row is not loaded: the base row, no throw
    public void The_largest_shot_rate_is_that_of_the_row_the_normal_attack_names(string? normalAttack, int firstType)
    {
        _f.Base(ShotControlRates.SettingsRow, [], 0f, "[[0.4,0.6],[0,0],[0,0]]", [3f, 1f, 1f]);
        _f.Tables.GetShotTypeData(ShotRows.BaseIndex)!.TypeAppearControlRate = 10;
        var held = _f.Tables.GetShotTypeData(10010)!;
        (held.TypeAppearControlRate, held.ControlRateType) = (25, 1);
        _f.Tables.GetShotTypeData(10020)!.TypeAppearControlRate = 50;
        _f.Rules.Tables.zf_Hero_SkillList.Items["Test_Normal"] = new ZF_Hero_Skill { New_Bullet = [10020, 20000, 30000] };
        M.shotData.currentShotType.Add(10010);
        var job = Data_HeroJob.normalAttack;
        Data_HeroJob.normalAttack = normalAttack;
        try
        {
            M.Random = new ScriptedRandom(0, 0, 0, 0);
            var (types, _) = M.GetRandomCards(1);
            Assert.Equal([firstType], types);
        }
        finally { Data_HeroJob.normalAttack = job; }
    }

    [Fact]
    public void The_scripted_first_choices_run_only_for_the_first_costume_and_always_advance()
    {
        _f.Base("ChoiceBuff_Base_FirstChoiceIndex", [], 0f, "[[[3,3,3],[0,10,0]]]");
        _f.Stage = _f.Stage with { CostumeKey = ShotSelectManager.FirstChoiceCostume };
        var (types, indexes) = M.GetRandomCards_Three();
        Assert.Equal([3, 3, 3], types);
        Assert.Equal([0, 10, 0], indexes);
        M.GetRandomCards_Three();
        Assert.Equal(-1, _f.Store.GetFirstShotSelectIndex());

        _f.Store.SetFirstShotSelectIndex(0);
        _f.Stage = _f.Stage with { CostumeKey = "Costume_2_1" };
        M.GetRandomCards_Three();
        Assert.Equal(1, _f.Store.GetFirstShotSelectIndex());
    }

    [Fact]
    public void A_mode_row_replaces_only_its_own_type_of_groups()
    {
        _f.Base("ChoiceBuff_Base_GroupRandomDungeon2_Shot_Type", [2]);
        _f.Stage = new ShotSelectStage(GameDefine.StageType.Dungeon, 1, 1, DungeonType: 2);
        var groups = M.GetAppearAbilityList();
        Assert.Equal([2], groups[0]);
        Assert.Equal([3], groups[1]);
        Assert.Equal([7, 8], groups[3]);
    }

    [Theory]
    [InlineData("next", 0, 10012, 0, 10013)]
    [InlineData("next", 0, 10013, 0, -1)]      // top level
    [InlineData("next", 1, 20001, 0, -1)]
    [InlineData("next", 3, 0, 0, 1)]
    [InlineData("next", 3, 1, 0, -1)]          // index 2 has no row
    [InlineData("next", 7, 1, 0, -1)]
    [InlineData("prev", 0, 10010, 0, -1)]      // 10009 has no row
    [InlineData("prev", 0, 10011, 0, 10010)]
    [InlineData("prev", 3, 10, 0, -1)]         // 9 has no row
    [InlineData("up", 0, 10010, 5, 10013)]     // cut back to the top level
    [InlineData("up", 0, 10010, 0, 10010)]
    [InlineData("up", 0, 10011, -1, 10010)]
    [InlineData("up", 0, 10012, -3, -1)]
    [InlineData("down", 0, 10013, 2, 10011)]
    [InlineData("down", 0, 10011, 9, 10010)]   // cut back to the first level: no rows below it within reach
    public void Level_steps(string op, int type, int index, int step, int expected)
    {
        var result = op switch
        {
            "next" => M.GetNextLevelCard(type, index),
            "prev" => M.GetPreviousLevelCard(type, index),
            "up" => M.GetNextLevelCard(type, index, step),
            _ => M.GetPreviousLevelCard(type, index, step),
        };
        Assert.Equal(expected == -1 ? (-1, -1) : (type, expected), result);
    }

    [Fact]
    public void The_next_level_skips_rows_that_cannot_be_offered()
    {
        _f.ShotType(10014, 1, 4, obtain: 1);
        Assert.Equal((-1, -1), M.GetNextLevelCard(0, 10013));
        Assert.Equal((0, 10014), M.GetNextLevelCard(0, 10013, 1));
    }
}
