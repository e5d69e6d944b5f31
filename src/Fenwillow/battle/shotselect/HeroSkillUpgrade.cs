using System.Globalization;

namespace Fenwillow;

/// <summary>
/// What raising a hero skill costs and allows. A skill never rises above the hero's highest
/// reached level; the cost of each level is the row's gold curve at that level, summed in
/// 32-bit float. Displays truncate the cost, checks and the payment use it unrounded. A curve
/// that gives no finite number (a zero divisor in the row) makes the levels unaffordable
/// instead of turning the gold into a non-number.
/// </summary>
public static class HeroSkillUpgrade
{
    /// <summary>The most levels one upgrade press can buy.</summary>
    public const int MaxCountByCostLimit = 1000;

    /// <summary>The hero skill row with that index, null when none.</summary>
    public static ZF_Hero_Skill? Row(int skillIndex) => SkillSetEditor.RowOf(skillIndex);

    /// <summary>Gold for <paramref name="count"/> levels from <paramref name="currentLevel"/>; 0 below one level or without a row.</summary>
    public static float Cost(ZF_Hero_Skill? row, int currentLevel, int count)
    {
        if (row == null || count < 1) return 0f;
        var sum = 0f;
        for (var k = 0; k < count; k++)
        {
            var x = (currentLevel + k) / row.LVUpUseGold_Var_1;
            sum += row.LVUpUseGold_Var_0 + MathF.Pow(x, row.LVUpUseGold_Var_2) / MathF.Pow(x, row.LVUpUseGold_Var_3);
        }
        return sum;
    }

    /// <summary>
    /// The most levels (1 to 1000) whose cost the gold covers: halve the range while it spans more
    /// than 9, then step through the rest. At least 1 even when one level is unaffordable.
    /// </summary>
    public static int MaxCountByCost(Func<int, float> cost, double gold, int start = 1, int end = MaxCountByCostLimit)
    {
        ArgumentNullException.ThrowIfNull(cost);
        while (end - start > 9)
        {
            var mid = (start + end) / 2;
            if (!Covers(gold, cost(mid))) end = mid;
            else start = mid;
        }
        for (var n = start; n <= end; n++)
            if (!Covers(gold, cost(n))) return Math.Max(start, n - 1);
        return end;
    }

    /// <summary>The hero's highest reached level allows <paramref name="count"/> more levels.</summary>
    public static bool CheckMaxSkillLevel(int maxReachedLevel, int skillLevel, int count) => (long)maxReachedLevel >= (long)skillLevel + count;

    /// <summary>Levels left below the hero's highest reached level, at least 1.</summary>
    public static int MaxCountByLevel(int maxReachedLevel, int skillLevel) => Math.Max(1, maxReachedLevel - skillLevel);

    /// <summary>The gold pays for a cost (a non-finite cost is never paid).</summary>
    public static bool Covers(double gold, float cost) => float.IsFinite(cost) && gold >= cost;

    /// <summary>Unlocked, within the hero's level and paid for: the look of an upgrade button.</summary>
    public static bool CanBuy(int maxReachedLevel, int useHeroLV, int skillLevel, int count, double gold, float cost) =>
        maxReachedLevel >= useHeroLV && CheckMaxSkillLevel(maxReachedLevel, skillLevel, count) && Covers(gold, cost);

    /// <summary>Pays the gold of <paramref name="count"/> levels from the stored level, raises the level and logs it. The caller checks first.</summary>
    public static void Upgrade(UserSecureDataManager store, int skillIndex, int count)
    {
        ArgumentNullException.ThrowIfNull(store);
        var row = Row(skillIndex);
        var cost = Cost(row, store.GetHeroSkillLevel(skillIndex), count);
        if (!float.IsFinite(cost) || count < 1)
        {
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "HeroSkillUpgrade / refused / skill {0} x{1} / cost {2}", skillIndex, count, cost));
            return;
        }
        store.AddGold(-cost);
        store.AddHeroSkillLevel(skillIndex, count);
        if (row?.Key is { } key) AppEventManager.Instance?.LogEvent_SkillLevelUp(key, store.GetHeroSkillLevel(skillIndex));
    }
}
