namespace Fenwillow;

/// <summary>One cell of the barrack's queue list: a run of equal creatures, waiting (index −1) or training (0 for the head).</summary>
public readonly record struct VillageQueueCell(string Key, int Count, int Index, bool Waiting);

/// <summary>A tapped cancel: which creature leaves which list, and what it gives back.</summary>
public sealed record VillageBarrackCancel(bool Waiting, int Position, ZF_Village Creature, List<(string Material, float Amount)> Refund);

/// <summary>
/// The barrack tab's reading of the battle status: the queue as cells, how full the barracks and
/// camps are, the whole queue's time, and cancelling one creature. Training times are the scene's
/// own (<see cref="VillageProduction.TrainingEnds"/>), so the tab and the scene never disagree.
/// </summary>
public sealed class VillageBarrackQueue(VillageProduction production, VillageRepositories repositories, IReadOnlyDictionary<string, ZF_Village_Base> bases)
{
    public const string CancelRateKey = "Village_Base_Canel_AC";
    public const string MonsterListKey = "Village_Base_Monster_List";

    private static readonly string Barrack = nameof(GameDefine.VillageDetailType.Barrack);
    private static readonly string ArmyCamp = nameof(GameDefine.VillageDetailType.Army_Camp);

    public static VillageBarrackQueue? FromTables(ZFManager? tables) =>
        VillageProduction.FromTables(tables) is { } p && VillageRepositories.FromTables(tables) is { } r
            ? new VillageBarrackQueue(p, r, tables!.zf_Village_BaseList.Items)
            : null;

    public VillageProduction Production => production;

    /// <summary>The village's creature list, one key per creature, in its own order.</summary>
    public static List<string> MonsterList(ZFManager? tables) =>
        tables?.zf_Village_BaseList.Items.GetValueOrDefault(MonsterListKey)?.Var_5 ?? [];

    /// <summary>The waiting creatures first (index −1, checked), then the training runs with their position (0 for the head).</summary>
    public List<VillageQueueCell> Cells(ZF_Village_Battle_Status status)
    {
        var cells = repositories.CreatureRuns(status.Temp ?? []).Select(p => new VillageQueueCell(p.Key, p.Value, -1, true)).ToList();
        cells.AddRange(repositories.CreatureRuns(status.Barrack ?? []).Select((p, i) => new VillageQueueCell(p.Key, p.Value, i, false)));
        return cells;
    }

    public int BarrackCapacity(IReadOnlyList<ZF_Village_Status> buildings) => repositories.GetBuildingStorageCount(buildings, Barrack);

    public int CampCapacity(IReadOnlyList<ZF_Village_Status> buildings) => repositories.GetBuildingStorageCount(buildings, ArmyCamp);

    /// <summary>The room the queued and waiting creatures take in the barracks.</summary>
    public int BarrackRoom(ZF_Village_Battle_Status status) => repositories.CreatureRoom(status.Temp ?? []) + repositories.CreatureRoom(status.Barrack ?? []);

    public int CampRoom(ZF_Village_Battle_Status status) => repositories.CreatureRoom(status.Creature ?? []);

    /// <summary>The camps are full when the head would not fit beside what they hold, or creatures already wait for room.</summary>
    public bool IsFull(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status)
    {
        var head = status.Barrack is [var first, ..] ? repositories.Row(repositories.CreatureKey(first))?.Population ?? 0 : 0;
        return CampRoom(status) + head > CampCapacity(buildings) || status.Temp is { Count: > 0 };
    }

    /// <summary>Whether one more of a creature fits the barracks (exactly full is allowed).</summary>
    public bool HasRoomFor(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status, ZF_Village creature) =>
        BarrackRoom(status) + creature.Population <= BarrackCapacity(buildings);

    /// <summary>Puts a paid creature at the back of the queue; an empty queue starts timing now.</summary>
    public static void Enqueue(ZF_Village_Battle_Status status, ZF_Village creature, DateTime now)
    {
        var queue = status.Barrack ??= [];
        if (queue.Count == 0) status.CreateStartTime = now.Ticks;
        queue.Add(creature.UiIndex);
    }

    /// <summary>Time left of the whole queue; zero when nothing trains.</summary>
    public TimeSpan Remaining(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status, DateTime now) =>
        production.TrainingEnds(buildings, status, now) is [.., var last] ? new TimeSpan(last - now.Ticks) : TimeSpan.Zero;

    /// <summary>
    /// The queue bar: 1.1 − remaining ÷ D, held to [0, 1], where D is the queue's whole length from
    /// the head's start, the sum of every creature's own training time; empty queue full.
    /// </summary>
    public float QueueFill(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status, DateTime now)
    {
        if (production.TrainingEnds(buildings, status, now) is not [.., var last]) return 1f;
        var whole = (last - status.CreateStartTime) / (double)TimeSpan.TicksPerSecond;
        if (whole <= 0) return 1f;
        var left = (last - now.Ticks) / (double)TimeSpan.TicksPerSecond;
        return (float)Math.Clamp(1.1 - left / whole, 0.0, 1.0);
    }

    /// <summary>The head creature's time left and the share of its own training done (0 … 1).</summary>
    public (TimeSpan Left, float Done) Head(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status, DateTime now)
    {
        if (production.TrainingEnds(buildings, status, now) is not [var end, ..]) return (TimeSpan.Zero, 1f);
        var own = (end - status.CreateStartTime) / (double)TimeSpan.TicksPerSecond;
        var left = new TimeSpan(end - now.Ticks);
        return (left, own <= 0 ? 1f : (float)Math.Clamp(1.0 - left.TotalSeconds / own, 0.0, 1.0));
    }

    /// <summary>
    /// What tapping a queue cell cancels: one creature of the run (the run's first), refunding each
    /// training material times the cancel rate, as it is while waiting, truncated while training.
    /// None for a cell past the lists.
    /// </summary>
    public VillageBarrackCancel? Cancel(ZF_Village_Battle_Status status, int cell)
    {
        var waitingRuns = repositories.CreatureRuns(status.Temp ?? []);
        var waiting = cell < waitingRuns.Count;
        var runs = waiting ? waitingRuns : repositories.CreatureRuns(status.Barrack ?? []);
        var g = waiting ? cell : cell - waitingRuns.Count;
        if (g < 0 || g >= runs.Count) return null;
        var position = runs.Take(g).Sum(p => p.Value);
        var list = waiting ? status.Temp! : status.Barrack!;
        if (repositories.Row(repositories.CreatureKey(list[position])) is not { } creature) return null;
        var rate = bases.TryGetValue(CancelRateKey, out var row) ? row.Var_1 : 0f;
        var keys = creature.ConditionMaterial ?? [];
        var counts = creature.ConditionQuantity ?? [];
        var refund = new List<(string, float)>();
        for (var i = 0; i < Math.Min(keys.Count, counts.Count); i++)
        {
            var amount = counts[i] * rate;
            refund.Add((keys[i], waiting ? amount : MathF.Truncate(amount)));
        }
        return new VillageBarrackCancel(waiting, position, creature, refund);
    }

    /// <summary>
    /// Takes a cancelled creature off its list. The head leaving alone restarts the clock for the
    /// next one; one of a longer head run leaves the elapsed time to the creature behind it.
    /// </summary>
    public static void Remove(ZF_Village_Battle_Status status, VillageBarrackCancel cancel, int headRunCount, DateTime now)
    {
        if (cancel.Waiting)
        {
            status.Temp!.RemoveAt(cancel.Position);
            return;
        }
        if (cancel.Position == 0 && headRunCount == 1) status.CreateStartTime = now.Ticks;
        status.Barrack!.RemoveAt(cancel.Position);
    }

    /// <summary>
    /// The creatures a player can see in the creature list: for each reached creature research, in
    /// the order reached, the rows it unlocks, in table order.
    /// </summary>
    public List<string> Unlocked(ZF_Village_Battle_Status status, IReadOnlyDictionary<string, ZF_Village_Research> researches)
    {
        var keys = new List<string>();
        foreach (var r in status.Research ?? [])
        {
            if (!researches.TryGetValue(r, out var row) || row.ResearchType != 1) continue;
            foreach (var (k, v) in repositories.Rows)
                if (v.ResearchID is [var first, ..] && first == r) keys.Add(k);
        }
        return keys;
    }

    /// <summary>
    /// Whether the highest barrack (one being built at its level before) trains a creature, and
    /// if not the first barrack row that does; and whether a barrack being upgraded past that
    /// level is about to unlock it.
    /// </summary>
    public (bool Trainable, string? Need, bool Unlocking) Lock(IReadOnlyList<ZF_Village_Status> buildings, VillageLimits limits, ZF_Village creature)
    {
        var refer = ReferKey(creature);
        var barrack = limits.GetMaxLevelbuilding(buildings, Barrack, true);
        if (barrack is not null && Trains(barrack, refer)) return (true, null, false);
        string? need = null;
        foreach (var (k, v) in repositories.Rows)
            if (v.VillageDetailType == Barrack && Trains(v, refer))
            {
                need = k;
                break;
            }
        var needLevel = repositories.Row(need)?.VillageLevel ?? int.MaxValue;
        var unlocking = need is not null && buildings.Any(s => s.State == (int)VillageBuildState.CREATE_BUILT
            && repositories.Row(s.KEY) is { } r && r.VillageDetailType == Barrack && needLevel < r.VillageLevel);
        return (false, need, unlocking);
    }

    /// <summary>Whether a barrack row's production lists the creature's reference key.</summary>
    public bool Trains(ZF_Village barrack, string? refer) =>
        refer is not null && repositories.Production(barrack.ProductionID)?.Material?.Contains(refer) == true;

    public string? ReferKey(ZF_Village creature) =>
        creature.BattleID is { } id && production.Battles.TryGetValue(id, out var battle) ? battle.ReferKey : null;

    /// <summary>Starts an acceleration now: the record and every barrack carry its start.</summary>
    public void Accelerate(IReadOnlyList<ZF_Village_Status> buildings, ZF_Village_Battle_Status status, DateTime now)
    {
        status.BarrackAccelTime = now.Ticks;
        foreach (var s in buildings)
            if (repositories.Row(s.KEY)?.VillageDetailType == Barrack) s.BuffTime = now.Ticks;
    }
}
