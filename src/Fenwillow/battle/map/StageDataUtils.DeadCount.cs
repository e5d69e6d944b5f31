namespace Fenwillow;

// The relative difficulty the stage start popup shows: how many of the hero's ranged hits the
// chapter's representative ordinary monster takes.
public static partial class StageDataUtils
{
    public const int DeadCountTrials = 100;
    public const int DeadCountMaxHits = 100;

    /// <summary>
    /// The chapter's first semi-ranged or ranged monster, in stage order and slots 0 to 4 of each
    /// stage's first map, at a level drawn from its slot's range, with the difficulty's stats; none
    /// when the chapter has no such slot. With <paramref name="anyRange"/> the first monster of any
    /// attack range counts.
    /// </summary>
    public static MonsterDataSet? GetStageNormalMonster(int chapter, GameDefine.DifficultyType difficultyType, ZFManager tables,
        Func<int, int, int>? randomRange = null, bool anyRange = false)
    {
        ArgumentNullException.ThrowIfNull(tables);
        randomRange ??= GameUtils.RandomRange;
        for (var s = GetChapterStartStage(chapter); s <= GetChapterLastStage(chapter); s++)
        {
            StageDataSet set;
            try
            {
                set = StageDataSet.LoadNormalStage(s);
            }
            catch (KeyNotFoundException)
            {
                // A stage the tables do not hold has no monster to offer.
                continue;
            }
            if (set.CurrentMapData is not { } map || !tables.zf_MapTool_MobList.Items.TryGetValue(map, out var row)) continue;
            foreach (var (id, min, max) in (ReadOnlySpan<(string?, int, int)>)[(row.Mob0_ID, row.Mob0_LvMin, row.Mob0_LvMax), (row.Mob1_ID, row.Mob1_LvMin, row.Mob1_LvMax),
                         (row.Mob2_ID, row.Mob2_LvMin, row.Mob2_LvMax), (row.Mob3_ID, row.Mob3_LvMin, row.Mob3_LvMax), (row.Mob4_ID, row.Mob4_LvMin, row.Mob4_LvMax)])
            {
                if (string.IsNullOrEmpty(id) || id == "0" || !tables.zf_MonsterList.Items.ContainsKey(id)) continue;
                var level = randomRange(min, max);
                if (!anyRange && MonsterDataUtils.GetMonsterRange(id) is not (2 or 3)) continue;
                var monster = new MonsterDataSet(tables, id, level);
                monster.SetStatusData(difficultyType, RatesOf(set));
                return monster;
            }
        }
        return null;
    }

    /// <summary>
    /// The average number of the hero's ranged hits (over 100 fights of at most 100 hits) that bring
    /// the chapter's ordinary monster below 0 HP. A chapter without a ranged monster is measured by
    /// its first monster of any range; 0 when it has none at all or no hero stats exist.
    /// </summary>
    public static float GetMonsterDeadCount(int chapter, GameDefine.DifficultyType difficultyType)
    {
        var tables = ZFManager.Current;
        var hero = Core.Instance?.fixedStatusManager?.GetStatus(FixedStatusType.Hero_FinalStatus);
        if (hero == null) return 0f;
        var monster = GetStageNormalMonster(chapter, difficultyType, tables) ?? GetStageNormalMonster(chapter, difficultyType, tables, anyRange: true);
        if (monster == null) return 0f;
        return GetMonsterDeadCount(hero, monster);
    }

    public static float GetMonsterDeadCount(Ostrel.Status hero, MonsterDataSet monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        var status = monster.statusData;
        status.statusOwnerType = GameDefine.ToStatusOwnerType(monster.MonsterGrade);
        var total = 0;
        for (var trial = 0; trial < DeadCountTrials; trial++)
        {
            var hp = Core.GetFinalHP(status, null, 0f);
            var hits = 0;
            while (hp >= 0f && hits < DeadCountMaxHits)
            {
                hp -= Core.GetDamage(hero, status, GameDefine.HitType.Range);
                hits++;
            }
            total += hits;
        }
        return total / (float)DeadCountTrials;
    }

    // The stage's auto-balance lists as the monster's status routine reads them (a missing list counts as 1).
    internal static MonsterBalanceRates RatesOf(StageDataSet set)
    {
        static List<float> Or1(List<float> l) => l.Count > 0 ? l : [1f];
        return new MonsterBalanceRates
        {
            LvRate = Or1(set.autoBalanceMobLvRate_New),
            HPRate = Or1(set.autoBalanceMobHPRate),
            ATKRate = Or1(set.autoBalanceMobATKRate),
            DEFRate = Or1(set.autoBalanceMobDEFRate),
            EXPRate = Or1(set.autoBalanceMobEXPRate),
        };
    }
}
