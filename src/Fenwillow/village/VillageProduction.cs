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

    public IReadOnlyDictionary<string, ZF_Village_Battle> Battles => battles;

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
        if (limits.GetMaxLevelbuilding(buildings, Barrack, false) is null) return false;
        var queue = status.Barrack ??= [];
        var waiting = status.Temp ??= [];
        var camp = status.Creature ??= [];
        var finished = 0;
        var changed = false;
        foreach (var end in TrainingEnds(buildings, status, now))
        {
            if (end >= now.Ticks) break;
            status.CreateStartTime = end;
            waiting.Add(queue[finished]);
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

    /// <summary>
    /// When each queued creature ends its training, head first: each starts where the one before it
    /// ended; the one that crosses the end of the acceleration does its accelerated seconds at the
    /// speed and the rest at normal speed, and those after it run at normal speed. Without a
    /// finished barrack nothing trains and the list is empty.
    /// </summary>
    public List<long> TrainingEnds(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status, DateTime now)
    {
        var ends = new List<long>();
        var (found, row) = AccelerationRow(buildings);
        if (!found) return ends;
        var (f, accelEnd) = Acceleration(row, status.BarrackAccelTime);
        if (now.Ticks >= accelEnd) f = 1f;
        var cursor = status.CreateStartTime;
        var last = now.Ticks;
        foreach (var id in status.Barrack ?? [])
        {
            var creature = repositories.Row(repositories.CreatureKey(id));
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
            ends.Add(end);
        }
        return ends;
    }

    /// <summary>
    /// The acceleration every barrack screen reads: the row named by the highest finished
    /// barrack, so the label and the training speed always agree. Found is false without a
    /// finished barrack; the row is none when that barrack names no acceleration row.
    /// </summary>
    public (bool Found, ZF_Village_Base? Row) AccelerationRow(IReadOnlyList<ZF_Village_Status> buildings)
    {
        var limits = new VillageLimits(repositories, bases, new Dictionary<string, ZF_Village_Research>());
        if (limits.GetMaxLevelbuilding(buildings, Barrack, false) is not { } barrack) return (false, null);
        return (true, barrack.Acceleration is { } key && bases.TryGetValue(key, out var row) ? row : null);
    }

    /// <summary>When the running acceleration ends (its start when none was ever bought or no row names one).</summary>
    public long AccelerationEnd(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status) =>
        Acceleration(AccelerationRow(buildings).Row, status.BarrackAccelTime).End;

    /// <summary>How long one creature trains now: its own duration, the one the head's bar and the queue's bar measure against.</summary>
    public int TrainingSecondsNow(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status, ZF_Village creature, DateTime now)
    {
        var (f, end) = Acceleration(AccelerationRow(buildings).Row, status.BarrackAccelTime);
        return TrainingSeconds(creature.BuildTime, TrainingBarracks(buildings, creature), now.Ticks < end ? f : 1f);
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

    private static (float Factor, long End) Acceleration(ZF_Village_Base? row, long start) =>
        row is null ? (1f, start) : (row.Var_1, start + row.Var_0 * TimeSpan.TicksPerHour);
}
