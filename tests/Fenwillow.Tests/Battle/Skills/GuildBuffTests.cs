/*
 * Follows guild buffs from stored JSON to their effect on stats. In battle, SkillManager lays an
 * active buff on the hero as a timed bag and puts a passive one in the static GuildPassiveList;
 * out of battle, Core.AddGuildBuffStatus fills GuildBuffList instead. The constructor writes the
 * table rows and fixes the clock before each test, and single tests then alter those rows. The
 * later tests cover the donation limit and the description text, which use no hero.
 */
using System.Text.Json;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>
/// Guild buffs at battle entry over two guild skill rows of our own: row 0 passive (attack, one
/// value), row 1 active (move speed for 2 minutes); the game clock stands still at noon.
/// </summary>
public sealed class GuildBuffTests : SkillTest
{
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0);
    private readonly SkillManager _manager = new();

    public GuildBuffTests()
    {
        // End times in the tests are counted from the same Noon, so a buff with 0 seconds left
        // ends exactly at the current time instead of slightly before it.
        GameUtils.ClockSettings = new GameClockState { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true, test_dateTime = Noon };
        var rows = Tables.zf_Guild_SkillList.Items;
        rows.Clear();
        rows["Guild_Skill_0"] = new ZF_Guild_Skill { Index = 0, Type = 1, StatusControl0_Status = "Status_Type_ATK", StatusControl0_Var0 = 0.1f };
        // ActiveDuration is in minutes: 2 becomes the 120 seconds expected on the hero's bag.
        rows["Guild_Skill_1"] = new ZF_Guild_Skill { Index = 1, Type = 0, ActiveDuration = 2f, StatusControl0_Status = "Status_Type_MoveSpeed", StatusControl0_Var0 = 0.2f, Icon = "Icon_1" };
        // A stat needs a row here to be known; without one a guild buff adds nothing. A single
        // UseVar entry makes the stat keep its plain name, without a numbered suffix.
        Tables.zf_Status_TypeList.Items["Status_Type_ATK"] = new ZF_Status_Type { UseVar = [0] };
        Tables.zf_Status_TypeList.Items["Status_Type_MoveSpeed"] = new ZF_Status_Type { UseVar = [0] };
        // The guild buff lists are static on SkillManager, so a new _manager alone would not give
        // a test its own lists.
        SkillManager.Init_GuildSkill();
    }

    public override void Dispose()
    {
        // Both switches are static and would otherwise stay on for whichever test runs next.
        SkillManager.Test_CheckAllGuildSkill = false;
        AppSwitch.IsLog = false;
        SkillManager.Init_GuildSkill();
        GameStatics.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The default describes a bought buff, so a test passes active: false only where that is the
    /// point.
    /// </summary>
    private static Data_GuildBuff Buff(Data_GuildBuff.GuildBuff type, int id, DateTime end, bool active = true) =>
        new() { type = type, buffID = id, isActive = active, buffEndTime = end, level = 1 };

    [Theory]
    [InlineData(60, 1)]     // a minute left: one timed buff ending at the finish time, shown with its whole length
    [InlineData(0, 0)]      // finishing now: nothing
    [InlineData(-5, 0)]     // already over: nothing
    public void An_active_guild_buff_is_a_timed_buff_on_the_hero_until_its_finish_time(int secondsLeft, int bags)
    {
        var hero = Actor("Hero_Job_0", GameDefine.AiActorType.Hero);
        _manager.AddGuildBuff(hero, Buff(Data_GuildBuff.GuildBuff.Active, 1, Noon.AddSeconds(secondsLeft)));
        Assert.Equal(bags, hero.Bags.Count);
        if (bags == 1)
        {
            // The whole length is the row's active minutes (2), not the time left.
            Assert.Equal(("Status_Type_MoveSpeed", 0.2f, 120f), hero.Bags[0]);
            Assert.Equal([Noon.AddSeconds(secondsLeft)], hero.BagEnds);
        }
        // The battle path leaves the out-of-battle layer alone, so the same buff is not held in
        // both places.
        Assert.Empty(SkillManager.GuildBuffList);
    }

    [Fact]
    public void An_active_guild_buff_already_running_on_the_hero_is_not_laid_on_again()
    {
        var hero = Actor("Hero_Job_0", GameDefine.AiActorType.Hero);
        var buff = Buff(Data_GuildBuff.GuildBuff.Active, 1, Noon.AddMinutes(1));
        _manager.AddGuildBuff(hero, buff);
        // The repeat carries the same id and end time, and the bag already on the hero makes it a
        // no-op.
        _manager.AddGuildBuff(hero, buff);
        Assert.Single(hero.Bags);
    }

    /// <summary>
    /// Each entry ends an hour from now, so none is refused for having run out; the reason is the
    /// one beside it.
    /// </summary>
    public static TheoryData<Data_GuildBuff> Ignored() => new()
    {
        Buff(Data_GuildBuff.GuildBuff.Active, 2, Noon.AddHours(1)),                // past the last row
        Buff(Data_GuildBuff.GuildBuff.Active, -1, Noon.AddHours(1)),               // before the first
        Buff(Data_GuildBuff.GuildBuff.Active, 1, Noon.AddHours(1), active: false), // not bought
        Buff((Data_GuildBuff.GuildBuff)7, 1, Noon.AddHours(1)),                    // no such kind
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void Buffs_without_a_row_not_active_or_of_another_kind_add_nothing(Data_GuildBuff buff)
    {
        var hero = Actor("Hero_Job_0", GameDefine.AiActorType.Hero);
        _manager.AddGuildBuff(hero, buff);
        Assert.Empty(hero.Bags);
        // The passive list is checked as well, so that a refused buff cannot slip in through the
        // other route.
        Assert.Empty(SkillManager.GuildPassiveList);
    }

    [Fact]
    public void An_unknown_stat_adds_nothing_in_either_form()
    {
        // Changing the shared rows is fine here, as the constructor clears and rebuilds them for
        // each test.
        Tables.zf_Guild_SkillList.Items["Guild_Skill_1"].StatusControl0_Status = "Status_Type_Nothing";
        Tables.zf_Guild_SkillList.Items["Guild_Skill_0"].StatusControl0_Status = "Status_Type_Nothing";
        var hero = Actor("Hero_Job_0", GameDefine.AiActorType.Hero);
        _manager.AddGuildBuff(hero, Buff(Data_GuildBuff.GuildBuff.Active, 1, Noon.AddHours(1)));
        _manager.AddGuildBuff(hero, Buff(Data_GuildBuff.GuildBuff.Passive, 0, Noon.AddHours(1)));
        Assert.Empty(hero.Bags);
        Assert.Empty(SkillManager.GuildPassiveList);
    }

    /// <summary>
    /// Builds an entry from raw JSON members, as storage holds them. The end is an object so that a
    /// test can store either a tick count or a date text. No level is written, which a reader must
    /// accept.
    /// </summary>
    private static Data_GuildBuff_Info_Item Stored(int type, int id, object end) => new()
    {
        Members = new()
        {
            ["type"] = JsonSerializer.SerializeToElement(type),
            ["buffID"] = JsonSerializer.SerializeToElement(id),
            ["isActive"] = JsonSerializer.SerializeToElement(true),
            ["buffEndTime"] = JsonSerializer.SerializeToElement(end),
        },
    };

    [Fact]
    public void The_saved_guild_buffs_apply_once_however_often_the_battle_entry_updates()
    {
        var hero = Actor("Hero_Job_0", GameDefine.AiActorType.Hero);
        // Type 1 is passive and type 0 active. The first end is stored as ticks and the second as
        // text, so both forms pass through the battle entry.
        Player.Store.SetData_GuildBuff_Info(new Data_GuildBuff_Info { buffItems = [Stored(1, 0, Noon.AddDays(1).Ticks), Stored(0, 1, "2026-03-14T12:01:00")] });
        _manager.Update_GuildSkill(hero);
        _manager.Update_GuildSkill(hero);
        // Two updates must still leave a single passive entry; adding without a check would give
        // two and double the attack bonus.
        var passive = Assert.Single(SkillManager.GuildPassiveList);
        Assert.Equal(0.1f, passive.GetStatusValue("Status_Type_ATK"));
        Assert.All(hero.Bags, b => Assert.Equal(("Status_Type_MoveSpeed", 120f), (b.Stat, b.Duration)));
        // The stored text 12:01:00 is one minute past noon, while the length above stays the row's
        // 2 minutes.
        Assert.All(hero.BagEnds, end => Assert.Equal(Noon.AddMinutes(1), end));
    }

    [Fact]
    public void With_the_developer_switch_every_guild_row_applies_for_a_day()
    {
        var hero = Actor("Hero_Job_0", GameDefine.AiActorType.Hero);
        // The every-row switch works only together with this one, as the next test shows by
        // leaving it off.
        AppSwitch.IsLog = true;
        SkillManager.Test_CheckAllGuildSkill = true;
        _manager.Update_GuildSkill(hero);
        Assert.Single(SkillManager.GuildPassiveList);
        Assert.Equal(("Status_Type_MoveSpeed", 0.2f, 120f), Assert.Single(hero.Bags));
        // The switch sets the end a day ahead but not the length, which still comes from the row
        // as 120 seconds.
        Assert.Equal(Noon.AddDays(1), Assert.Single(hero.BagEnds));
    }

    [Fact]
    public void The_every_guild_row_switch_left_on_does_nothing_once_the_debug_switch_is_off()
    {
        var hero = Actor("Hero_Job_0", GameDefine.AiActorType.Hero);
        SkillManager.Test_CheckAllGuildSkill = true;
        _manager.Update_GuildSkill(hero);
        Assert.Empty(SkillManager.GuildPassiveList);
        Assert.Empty(hero.Bags);
    }

    /// <summary>
    /// Numbers and texts are both accepted for the end; the second case's ticks are noon on the
    /// date in its text. Unusable members fall back instead of failing: the id "x" becomes 0, "yes"
    /// becomes false and a negative end becomes 0 ticks. For isActive, the number 1 counts as true.
    /// </summary>
    [Theory]
    [InlineData("""{"type":1,"buffID":3,"level":2,"isActive":true,"buffEndTime":638777808000000000}""", 1, 3, 2, true, 638777808000000000L)]
    [InlineData("""{"type":0,"buffID":"x","isActive":1,"buffEndTime":"2026-03-14T12:00:00"}""", 0, 0, 0, true, 639090864000000000L)]
    [InlineData("""{"buffEndTime":-5,"isActive":"yes"}""", 0, 0, 0, false, 0L)]
    public void A_stored_entry_reads_its_members_and_defaults_what_it_lacks(string json, int type, int id, int level, bool active, long endTicks)
    {
        var item = JsonSerializer.Deserialize<Data_GuildBuff_Info_Item>(json)!;
        var buff = GuildDataConvertor.ToLocalData(item);
        Assert.Equal((type, id, level, active), ((int)buff.type, buff.buffID, buff.level, buff.isActive));
        Assert.Equal(endTicks, buff.buffEndTime.Ticks);
    }

    [Theory]
    [InlineData(60, 1)]     // running: its stats join the hero's buff layer
    [InlineData(0, 0)]      // finishing now: nothing
    [InlineData(-5, 0)]     // already over: nothing
    public void Out_of_battle_an_active_guild_buff_joins_the_buff_layer_while_it_runs(int secondsLeft, int bags)
    {
        var buff = Buff(Data_GuildBuff.GuildBuff.Active, 1, Noon.AddSeconds(secondsLeft));
        // The lookup finds the skill even for a buff that is over, so the end time is judged in
        // AddGuildBuffStatus.
        var skill = SkillDataSet.GetGuildSkill(buff)!;
        Fenwillow.Core.AddGuildBuffStatus(skill, skill.skillStatusControl);
        Assert.Equal(bags, SkillManager.GuildBuffList.Count);
        if (bags == 1) Assert.Equal(0.2f, SkillManager.GuildBuffList[0].GetStatusValue("Status_Type_MoveSpeed"));
        // A null skill is ignored: the count stays as it was, whether or not the first call added
        // a bag.
        Fenwillow.Core.AddGuildBuffStatus(null, skill.skillStatusControl);
        Assert.Equal(bags, SkillManager.GuildBuffList.Count);
    }

    [Theory]
    [InlineData(new[] { 0 }, new[] { "Status_Type_MoveSpeed" })]
    [InlineData(new[] { 0, 1 }, new[] { "Status_Type_MoveSpeed_0", "Status_Type_MoveSpeed_1" })]
    [InlineData(new[] { 0, 1, 2 }, new string[0])]
    public void A_buff_stat_of_one_value_keeps_its_name_two_values_split_and_three_add_nothing(int[] useVar, string[] stats)
    {
        Tables.zf_Status_TypeList.Items["Status_Type_MoveSpeed"].UseVar = [.. useVar];
        // The second value must not be zero, or the split case could not tell MoveSpeed_1 from a
        // missing stat.
        Tables.zf_Guild_SkillList.Items["Guild_Skill_1"].StatusControl0_Var1 = 0.3f;
        var skill = SkillDataSet.GetGuildSkill(Buff(Data_GuildBuff.GuildBuff.Active, 1, Noon.AddHours(1)))!;
        Fenwillow.Core.AddGuildBuffStatus(skill, skill.skillStatusControl);
        // A bag is added even with three values; it just holds none of them.
        var bag = Assert.Single(SkillManager.GuildBuffList);
        foreach (var stat in stats) Assert.NotEqual(0f, bag.GetStatusValue(stat));
        // A stat missing from a bag reads as 0. This proves that the plain and the numbered names
        // are never both filled.
        Assert.Equal(0f, bag.GetStatusValue(stats.Length == 1 ? "Status_Type_MoveSpeed_0" : "Status_Type_MoveSpeed"));
    }

    /// <summary>
    /// The comparison is strict: with a limit of 3, the third donation is allowed after 2, and a
    /// fourth is not. A limit that cannot be read as a number refuses just like a missing one.
    /// </summary>
    [Theory]
    [InlineData(0, "3", true)]
    [InlineData(2, "3", true)]
    [InlineData(3, "3", false)]
    [InlineData(0, null, false)]   // no limit from the server: no donation
    [InlineData(0, "x", false)]
    public void A_donation_is_allowed_only_below_the_daily_limit(int today, string? limit, bool allowed) =>
        Assert.Equal(allowed, Fenwillow.Core.CanDonate(today, limit));

    [Theory]
    [InlineData(100, 1, "up 10.0 / 20.0")]
    [InlineData(1, 2, "up 0.10 / 0.20")]
    public void A_buff_description_fills_its_values_times_the_ratio_to_the_stats_decimals(int ratio, int digits, string expected)
    {
        // The row holds 0.1 and 0.2. A ratio of 100 with one decimal gives 10.0 and 20.0; a ratio
        // of 1 with two decimals gives 0.10 and 0.20.
        Tables.zf_Status_TypeList.Items["Status_Type_ATK"].UIMultiplicationRatio = ratio;
        Tables.zf_Status_TypeList.Items["Status_Type_ATK"].RoundingDigit = digits;
        var row = Tables.zf_Guild_SkillList.Items["Guild_Skill_0"];
        row.StatusControl0_Var1 = 0.2f;
        row.DescriptionText_Key = "up {[1]} / {[2]}";
        // The key names no text here, so the description shows the key with its values filled in.
        Assert.Contains(expected, Fenwillow.Core.GetGuildBuffDescription(row), StringComparison.Ordinal);
        // Without a known stat there is no ratio or rounding to apply, so the placeholders stay in
        // the text as they are.
        row.StatusControl0_Status = "Status_Type_Nothing";
        Assert.Contains("up {[1]} / {[2]}", Fenwillow.Core.GetGuildBuffDescription(row), StringComparison.Ordinal);
    }
}
