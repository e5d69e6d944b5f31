namespace Fenwillow;

/// <summary>One attacker–victim pair of the battle: the damage dealt so far and when it began.</summary>
public sealed class AggroData(AIActor attacker, AIActor victim, float totalDamage, DateTime firstTime)
{
    public AIActor attacker = attacker;
    public AIActor victim = victim;
    public float totalDamage = totalDamage;
    public DateTime firstTime = firstTime;

    public bool CheckAggroData(AIActor attacker, AIActor victim) => Same(this.attacker, attacker) && Same(this.victim, victim);
    public bool CheckAggroDataVictim(AIActor victim) => Same(this.victim, victim);
    public bool CheckAggroDataAttacker(AIActor attacker) => Same(this.attacker, attacker);
    public void AddDamage(float damage) => totalDamage += damage;
    public bool HasFasterTime(DateTime time) => firstTime.Ticks <= time.Ticks;
    public bool IsValid => attacker.CheckActive() && victim.CheckActive();

    // A destroyed actor compares equal to none, never to a live one.
    private static bool Same(AIActor a, AIActor? b) => b is not null && ReferenceEquals(a, b) && !a.IsDestroyed;
}

/// <summary>
/// Who has hit whom in the battle, and how hard: one entry per attacker and victim, in the order
/// the pairs first met. No threat, no decay: an entry grows until one of its actors leaves the
/// battle or the next stage starts. The table is small (pairs of the current stage); a victim's
/// first attacker is the valid entry with the earliest start, the later one on equal starts.
/// </summary>
public static class AggroSystem
{
    public static List<AggroData> AggroDatas { get; } = [];

    // Each victim's entries in table order: a victim's questions (a live attacker, its first
    // attacker, one pair's entry) walk its own entries, not the whole table, whose size is the
    // crowd's (a monster's decision asked the whole table every fifth of a second). Kept by the
    // members below; a table changed in place (cleared) is indexed again at the next question.
    private static readonly Dictionary<AIActor, List<AggroData>> ByVictim = new(ReferenceEqualityComparer.Instance);
    private static readonly Stack<List<AggroData>> SpareLists = new();
    private static int _indexed;

    public static void AddAggroData(AIActor attacker, AIActor victim, float damage)
    {
        var entry = GetAggroData(attacker, victim);
        if (entry is not null) entry.AddDamage(damage);
        else AddAggroData(new AggroData(attacker, victim, damage, ActorClock.Game));
    }

    public static void AddAggroData(AggroData data)
    {
        Index();
        AggroDatas.Add(data);
        Listed(data.victim).Add(data);
        _indexed++;
    }

    public static bool CheckAggroData(AIActor attacker, AIActor victim) => GetAggroData(attacker, victim) is not null;

    public static AggroData? GetAggroData(AIActor attacker, AIActor victim)
    {
        var entries = EntriesOf(victim);
        if (entries is null) return null;
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].CheckAggroData(attacker, victim)) return entries[i];
        return null;
    }

    public static List<AggroData> GetAggroDataVictim(AIActor victim) => AggroDatas.Where(a => a.CheckAggroDataVictim(victim)).ToList();

    public static List<AggroData> GetAggroDataAttacker(AIActor attacker) => AggroDatas.Where(a => a.CheckAggroDataAttacker(attacker)).ToList();

    public static AggroData? GetAggroDataFirstAttacker(AIActor victim)
    {
        var entries = EntriesOf(victim);
        if (entries is null) return null;
        var t = ActorClock.Game;
        AggroData? answer = null;
        var first = true;
        foreach (var e in entries)
        {
            if (!e.CheckAggroDataVictim(victim)) continue;
            if (first)
            {
                answer = e;
                first = false;
            }
            if (e.HasFasterTime(t) && e.IsValid)
            {
                answer = e;
                t = e.firstTime;
            }
        }
        return answer;
    }

    /// <summary>True when the victim has an entry whose attacker is still active (no list is built).</summary>
    public static bool HasActiveAttacker(AIActor victim)
    {
        var entries = EntriesOf(victim);
        if (entries is null) return false;
        foreach (var e in entries)
            if (e.CheckAggroDataVictim(victim) && e.attacker.CheckActive()) return true;
        return false;
    }

    public static float GetDamageFromAggroData(AIActor attacker, AIActor victim) => GetAggroData(attacker, victim)?.totalDamage ?? 0f;

    /// <summary>Every entry the actor is in goes, the others keep their order.</summary>
    public static void RemoveAggroData(AIActor actor)
    {
        Index();
        var kept = 0;
        for (var i = 0; i < AggroDatas.Count; i++)
        {
            var e = AggroDatas[i];
            if (!ReferenceEquals(e.attacker, actor) && !ReferenceEquals(e.victim, actor))
            {
                AggroDatas[kept++] = e;
                continue;
            }
            if (!ReferenceEquals(e.victim, actor) && ByVictim.TryGetValue(e.victim, out var list)) list.Remove(e);
        }
        AggroDatas.RemoveRange(kept, AggroDatas.Count - kept);
        if (ByVictim.Remove(actor, out var own)) Spare(own);
        _indexed = AggroDatas.Count;
    }

    public static void ClearAggroData()
    {
        AggroDatas.Clear();
        Index();
    }

    /// <summary>The victim's entries in table order (null for none, and for a destroyed victim, which no entry names).</summary>
    private static List<AggroData>? EntriesOf(AIActor victim)
    {
        Index();
        return victim.IsDestroyed ? null : ByVictim.GetValueOrDefault(victim);
    }

    private static List<AggroData> Listed(AIActor victim)
    {
        if (!ByVictim.TryGetValue(victim, out var list))
            ByVictim[victim] = list = SpareLists.Count > 0 ? SpareLists.Pop() : [];
        return list;
    }

    /// <summary>Indexes the table again when it was changed other than through these members.</summary>
    private static void Index()
    {
        if (_indexed == AggroDatas.Count && (_indexed > 0 || ByVictim.Count == 0)) return;
        foreach (var list in ByVictim.Values) Spare(list);
        ByVictim.Clear();
        foreach (var e in AggroDatas) Listed(e.victim).Add(e);
        _indexed = AggroDatas.Count;
    }

    private static void Spare(List<AggroData> list)
    {
        list.Clear();
        SpareLists.Push(list);
    }
}
