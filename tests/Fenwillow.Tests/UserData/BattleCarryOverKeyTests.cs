/*
 * Checks what the store carries from one battle to the next: skill gimmick counters, running buffs
 * and running potions. Buffs and potions are kept with an end time and are pruned against the
 * fixture's clock. For a pause, ResetToSec turns the potions' end times into seconds left, and
 * ResetToDateTime later turns those seconds into new end times counted from the clock at that
 * moment. The tests read both the records and the stored text, because a record left out in memory
 * must also leave the save.
 */
namespace Fenwillow.Tests.UserData;

public sealed class BattleCarryOverKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    /// <summary>
    /// Stands for both buffs and potions, as the store takes any type. Being a record it compares
    /// by value, so a copy read back from the stored text still finds its entry in a dictionary.
    /// </summary>
    private sealed record Potion(string Key, int Tier);

    [Fact]
    public void Gimmick_counters_default_to_zero_and_round_trip()
    {
        Assert.Equal(0, S.GetExtraSkillGimmickValue(12));
        // With no record stored there is nothing to empty, so none is written; the later call
        // finds one and stores it with no counters.
        S.InitSkillGimmickTypeValue();
        Assert.Null(S.GetData("ExtraSkillGimmickValueData"));
        S.SetExtraSkillGimmickValue(12, 1);
        Assert.Equal("{\"count\":{\"12\":1},\"MaxLong\":false}", S.GetData("ExtraSkillGimmickValueData"));
        Assert.Equal(1, S.GetExtraSkillGimmickValue(12));
        S.InitSkillGimmickTypeValue();
        Assert.Equal("{\"count\":{},\"MaxLong\":false}", S.GetData("ExtraSkillGimmickValueData"));
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Stage_init_record_reads_its_missing_value_and_clears_one_entry()
    {
        // MaxLong makes a missing entry read as long.MaxValue instead of 0.
        var data = new UserSecureDataManager.StageInitData { MaxLong = true };
        Assert.Equal(long.MaxValue, data[3]);
        data[3] = 5;
        data.Clear(3);
        data.Clear(4);
        // Zero shows that Clear keeps the entry and sets it to 0, since a removed one would read
        // long.MaxValue again. Clearing the absent 4 adds no entry.
        Assert.Equal(0, data[3]);
        Assert.False(data.count.ContainsKey(4));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Continue_counters_run_on_as_timed_stats_only_with_a_hero(bool hasHero, int timers)
    {
        // The battle hub's hero, when one is in battle.
        Ostrel.Player? hero = null;
        if (hasHero)
        {
            var heroes = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players }).playerManager!;
            heroes.player = hero = new Fenwillow.Engine.GameObject("Hero").AddComponent<Ostrel.Player>();
        }
        S.SetContinueExtraSkillGimmickValue(3, 30);
        S.SetContinueExtraSkillGimmickValue(4, 10);
        // The stored counters are emptied with or without a hero, but only a hero receives them as
        // timed stats.
        S.InitContiuneExtraSkillGimmickTypeValue(true);
        Assert.Equal(timers, hero?.TimeStats.Count ?? 0);
        Assert.Equal("{\"count\":{},\"MaxLong\":false}", S.GetData("ContinueExtraSkillGimmickValueData"));
        if (hero != null)
        {
            // The counter value becomes the running time: 30 was stored under 3, which was set
            // first.
            Assert.Equal(30f, hero.TimeStats[0]!.MaxTime);
            // Called by hand in place of the timer running out. It writes a 0 under 3, and the
            // ContainsKey check tells that from the default of a missing entry.
            hero.TimeStats[0]!.OnComplete!();
            Assert.Equal(0, S.GetContinueExtraSkillGimmickValue(3));
            Assert.True(S.GetContinueExtraSkillGimmickValueData().count.ContainsKey(3));
        }
    }

    [Fact]
    public void Buffs_are_pruned_when_read_and_a_running_one_cannot_be_added_twice()
    {
        var buff = new Potion("Skill_1", 1);
        S.AddAppliedBuffData(buff, _f.Now.AddSeconds(30));
        S.AddAppliedBuffData(new Potion("Skill_2", 1), _f.Now.AddSeconds(90));
        // The refused call must also leave the first end time alone, so the buff still ends at 30
        // seconds and not at 60.
        Assert.Throws<ArgumentException>(() => S.AddAppliedBuffData(buff, _f.Now.AddSeconds(60)));
        Assert.Equal(_f.Now.AddSeconds(30), S.GetAppliedBuffData().GetBuffDatas<Potion>()[buff]);
        // One second past the end of Skill_1, while Skill_2 has 59 seconds left.
        _f.Now = _f.Now.AddSeconds(31);
        var left = S.GetAppliedBuffData().GetBuffDatas<Potion>();
        Assert.Equal([new Potion("Skill_2", 1)], left.Keys);
        Assert.DoesNotContain("Skill_1", S.GetData("InGameAppliedBuffData"));
        S.ResetAppliedBuffData();
        Assert.Empty(S.GetAppliedBuffData().appliedBuffDatas);
    }

    [Fact]
    public void Potions_freeze_into_seconds_and_thaw_from_the_thaw_time()
    {
        var live = new Potion("Item_ETC_Potion_1", 1);
        var gone = new Potion("Item_ETC_Potion_2", 1);
        S.AddAppliedPotionData(live, _f.Now.AddSeconds(90));
        S.AddAppliedPotionData(gone, _f.Now.AddSeconds(5));
        S.AddAppliedPotionData(live, _f.Now.AddSeconds(90)); // running: the end time is overwritten, no error
        _f.Now = _f.Now.AddSeconds(10);
        // After 10 of its 90 seconds the first potion freezes with 80 left; the second ended 5
        // seconds ago and gets no entry.
        S.ResetToSecAppliedPotionData();
        var frozen = S.GetAppliedPotionData();
        Assert.Equal(80f, frozen.appliedPotionDatas_RemainSec[KeysFixture.Json(live)]);
        Assert.Single(frozen.appliedPotionDatas);
        Assert.False(frozen.appliedPotionDatas_RemainSec.ContainsKey(KeysFixture.Json(gone)));
        // Ten minutes is far longer than the potion's own time, so it survives only if the frozen
        // seconds, and not the old end time, decide.
        _f.Now = _f.Now.AddMinutes(10);
        S.ResetToDateTimeAppliedPotionData();
        Assert.Equal(_f.Now.AddSeconds(80), S.GetAppliedPotionData().GetPotionDatas<Potion>()[live]);
        S.RemoveAppliedPotionData(live);
        var after = S.GetAppliedPotionData();
        Assert.Empty(after.appliedPotionDatas);
        // A removed potion does not come back at the next thaw.
        Assert.Empty(after.appliedPotionDatas_RemainSec);
        S.ResetToDateTimeAppliedPotionData();
        Assert.Empty(S.GetAppliedPotionData().appliedPotionDatas);
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Pauses_with_no_potion_running_read_and_write_nothing_and_a_record_stored_anew_is_read_anew()
    {
        S.ResetToSecAppliedPotionData();
        S.ResetToDateTimeAppliedPotionData();
        S.ResetToSecAppliedPotionData();
        S.ResetToDateTimeAppliedPotionData();
        Assert.Null(S.GetData("InGameAppliedPotionData"));
        S.SetAppliedPotionData(new UserSecureDataManager.AppliedPotionData());
        S.ResetToSecAppliedPotionData();
        S.ResetToDateTimeAppliedPotionData();
        var stored = S.GetData("InGameAppliedPotionData");
        for (var i = 0; i < 10; i++)
        {
            S.ResetToSecAppliedPotionData();
            S.ResetToDateTimeAppliedPotionData();
        }
        // Same compares references: a pause that stored equal text again would put a new string
        // here and fail.
        Assert.Same(stored, S.GetData("InGameAppliedPotionData"));
        // Another writer of the key (a download, a caller's own record) is seen at the next read.
        var other = new UserSecureDataManager.AppliedPotionData();
        other.appliedPotionDatas[KeysFixture.Json(new Potion("P", 1))] = _f.Now.AddSeconds(60);
        S.SetAppliedPotionData(other);
        // Emptying the caller's record after it was stored must not reach the store, which still
        // gives one entry below.
        other.appliedPotionDatas.Clear();
        Assert.Single(S.GetAppliedPotionData().appliedPotionDatas);
        _f.Now = _f.Now.AddSeconds(20);
        S.ResetToSecAppliedPotionData();
        // The end was 60 seconds ahead and 20 have passed. A record remembered from the empty
        // pauses above would have no such entry.
        Assert.Equal(40f, S.GetAppliedPotionData().appliedPotionDatas_RemainSec[KeysFixture.Json(new Potion("P", 1))]);
    }

    [Fact]
    public void An_entry_without_seconds_left_is_not_thawed()
    {
        var p = new Potion("P", 1);
        var record = new UserSecureDataManager.AppliedPotionData();
        record.appliedPotionDatas[KeysFixture.Json(p)] = _f.Now.AddSeconds(5);
        // Zero seconds left counts as not frozen. Thawing it would move the end time to now and
        // cut off the 5 seconds that remain.
        record.appliedPotionDatas_RemainSec[KeysFixture.Json(p)] = 0f;
        S.SetAppliedPotionData(record);
        S.ResetToDateTimeAppliedPotionData();
        Assert.Equal(_f.Now.AddSeconds(5), S.GetAppliedPotionData().GetPotionDatas<Potion>()[p]);
    }
}
