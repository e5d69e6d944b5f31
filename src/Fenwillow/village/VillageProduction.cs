namespace Fenwillow;

/// <summary>
/// What the village makes over time, from stored timestamps (so time away is caught up at the
/// next update): creatures trained in the barracks and moved into the army camps, and whether a
/// tapped producer is full enough to collect by itself.
/// </summary>
public sealed class VillageProduction(VillageRepositories repositories, IReadOnlyDictionary<string, ZF_Village_Base> bases,
    IReadOnlyDictionary<string, ZF_Village_Battle> battles)
{
    /// <summary>No creature trains faster than this, however many barracks and whatever the acceleration.</summary>
    public const int MinTrainingSeconds = 1;

    public const string CollectRateKey = "Village_Base_CollectRate";

    private static readonly string Barrack = nameof(GameDefine.VillageDetailType.Barrack);
    private static readonly string ArmyCamp = nameof(GameDefine.VillageDetailType.Army_Camp);

    public static VillageProduction? FromTables(ZFManager? tables) =>
        VillageRepositories.FromTables(tables) is { } r ? new VillageProduction(r, tables!.zf_Village_BaseList.Items, tables.zf_Village_BattleList.Items) : null;

    /// <summary>
    /// A creature's training time: a third of its build time (whole seconds) times (4 − barracks
    /// able to train it), over the speed factor, rounded up. Barracks beyond the third speed it no
    /// more, a factor of 0 or less reads as 1, and it never falls below the minimum.
    /// </summary>
    public static int TrainingSeconds(int buildTime, int barracks, float factor)
    {
        var f = factor > 0f ? factor : 1f;
        var work = buildTime / 3 * Math.Max(1, 4 - barracks);
        return Math.Max(MinTrainingSeconds, (int)MathF.Ceiling(work / f));
    }

    /// <summary>
    /// A training that starts inside the acceleration and ends after it: the accelerated seconds
    /// do f seconds of work each, the rest at normal speed; never shorter than the minimum.
    /// </summary>
    public static int TrainingSecondsAcross(int buildTime, int barracks, float factor, double acceleratedSeconds)
    {
        var f = factor > 0f ? factor : 1f;
        var work = (double)(buildTime / 3 * Math.Max(1, 4 - barracks));
        var fast = Math.Max(0.0, acceleratedSeconds);
        var seconds = fast * f >= work ? work / f : fast + (work - fast * f);
        return Math.Max(MinTrainingSeconds, (int)Math.Ceiling(seconds));
    }

    /// <summary>
    /// Advances the barrack queue to now: each creature's training starts where the one before it
    /// ended, and every one ended before now moves to the waiting list; then the waiting creatures
    /// enter the army camps, oldest first, while they fit (one that does not blocks those behind).
    /// Without a finished barrack nothing moves. True when anything changed.
    /// </summary>
    public bool UpdateProductCreature(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status, DateTime now)
    {
        var limits = new VillageLimits(repositories, bases, new Dictionary<string, ZF_Village_Research>());
        if (limits.GetMaxLevelbuilding(buildings, Barrack, false) is not { } barrack) return false;
        var queue = status.Barrack ??= [];
        var waiting = status.Temp ??= [];
        var camp = status.Creature ??= [];
        var (f, accelEnd) = Acceleration(barrack.Acceleration, status.BarrackAccelTime);
        if (now.Ticks >= accelEnd) f = 1f;
        var cursor = status.CreateStartTime;
        var last = now.Ticks;
        var finished = 0;
        var changed = false;
        for (var i = 0; i < queue.Count; i++)
        {
            var creature = repositories.Row(repositories.CreatureKey(queue[i]));
            var n = TrainingBarracks(buildings, creature);
            var buildTime = creature?.BuildTime ?? 0;
            var end = cursor + TrainingSeconds(buildTime, n, f) * TimeSpan.TicksPerSecond;
            if (accelEnd < end && last < accelEnd)
            {
                end = cursor + TrainingSecondsAcross(buildTime, n, f, (accelEnd - cursor) / (double)TimeSpan.TicksPerSecond) * TimeSpan.TicksPerSecond;
                f = 1f;
            }
            cursor = end;
            last = end;
            if (end >= now.Ticks) break;
            status.CreateStartTime = end;
            waiting.Add(queue[i]);
            finished++;
            changed = true;
        }
        queue.RemoveRange(0, finished);

        var capacity = repositories.GetBuildingStorageCount(buildings, ArmyCamp);
        var entered = 0;
        foreach (var id in waiting)
        {
            var room = repositories.Row(repositories.CreatureKey(id))?.Population ?? 0;
            if (repositories.CreatureRoom(camp) + room > capacity) break;
            camp.Add(id);
            entered++;
            changed = true;
        }
        waiting.RemoveRange(0, entered);
        return changed;
    }

    /// <summary>Whether the army camps are full: the creatures in them take all their room (camps under upgrade at the level they had).</summary>
    public bool ArmyCampFull(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status) =>
        repositories.CreatureRoom(status.Creature ?? []) >= repositories.GetBuildingStorageCount(buildings, ArmyCamp);

    /// <summary>
    /// Whether tapping a producer collects by itself: it is finished and every material it made
    /// is strictly above the collect rate's share of its cap (60 of 100 at 0.5 collects, 50 does not).
    /// </summary>
    public bool CollectsOnTap(ZF_Village_Status producer, IReadOnlyDictionary<string, (int Amount, int Cap)> made)
    {
        if (made.Count == 0 || producer.State != (int)VillageBuildState.COMPLTE_BUILT) return false;
        var rate = bases.TryGetValue(CollectRateKey, out var row) ? row.Var_1 : 0f;
        return made.Values.All(m => m.Amount > rate * m.Cap);
    }

    // The barracks able to train a creature: not merely placed, whose production row (the level
    // before one under upgrade) lists the creature's reference key.
    private int TrainingBarracks(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village? creature)
    {
        var refer = creature?.BattleID is { } id && battles.TryGetValue(id, out var battle) ? battle.ReferKey : null;
        if (refer is null) return 0;
        var n = 0;
        foreach (var s in buildings)
        {
            if (s.State == (int)VillageBuildState.CREATE || repositories.Row(s.KEY)?.VillageDetailType != Barrack) continue;
            var key = s.State == (int)VillageBuildState.CREATE_BUILT ? LastPreviousKey(s.KEY) : s.KEY;
            if (repositories.Production(repositories.Row(key)?.ProductionID)?.Material?.Contains(refer) == true) n++;
        }
        return n;
    }

    private string? LastPreviousKey(string? key)
    {
        string? found = null;
        foreach (var (k, row) in repositories.Rows)
            if (row.NextVillageID == key) found = k;
        return found;
    }

    private (float Factor, long End) Acceleration(string? key, long start)
    {
        if (key is null || !bases.TryGetValue(key, out var row)) return (1f, start);
        return (row.Var_1, start + row.Var_0 * TimeSpan.TicksPerHour);
    }
}
