namespace Fenwillow;

/// <summary>
/// One battle's aggro table, held by its hub and asked through <see cref="AggroSystem"/>. The
/// table is small (pairs of the current stage); a victim's first attacker is the valid entry with
/// the earliest start, the later one on equal starts.
/// </summary>
public sealed class AggroTable
{
    /// <summary>The entries in the order they were added.</summary>
    public List<AggroData> AggroDatas { get; } = [];

    // Each victim's entries in table order: a victim's questions (a live attacker, its first
    // attacker, one pair's entry) walk its own entries, not the whole table, whose size is the
    // crowd's (a monster's decision asked the whole table every fifth of a second). Kept by the
    // members below; a table changed in place (cleared) is indexed again at the next question.
    private readonly Dictionary<AIActor, List<AggroData>> _byVictim = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<AggroData>> _spareLists = new();
    private int _indexed;

    public void AddAggroData(AIActor attacker, AIActor victim, float damage)
    {
        var entry = GetAggroData(attacker, victim);
        if (entry is not null) entry.AddDamage(damage);
        else AddAggroData(new AggroData(attacker, victim, damage, ActorClock.Game));
    }

    public void AddAggroData(AggroData data)
    {
        Index();
        AggroDatas.Add(data);
        Listed(data.victim).Add(data);
        _indexed++;
    }

    public AggroData? GetAggroData(AIActor attacker, AIActor victim)
    {
        var entries = EntriesOf(victim);
        if (entries is null) return null;
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].CheckAggroData(attacker, victim)) return entries[i];
        return null;
    }

    public List<AggroData> GetAggroDataVictim(AIActor victim) => AggroDatas.Where(a => a.CheckAggroDataVictim(victim)).ToList();

    public List<AggroData> GetAggroDataAttacker(AIActor attacker) => AggroDatas.Where(a => a.CheckAggroDataAttacker(attacker)).ToList();

    public AggroData? GetAggroDataFirstAttacker(AIActor victim)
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

    public bool HasActiveAttacker(AIActor victim)
    {
        var entries = EntriesOf(victim);
        if (entries is null) return false;
        foreach (var e in entries)
            if (e.CheckAggroDataVictim(victim) && e.attacker.CheckActive()) return true;
        return false;
    }

    public void RemoveAggroData(AIActor actor)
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
            if (!ReferenceEquals(e.victim, actor) && _byVictim.TryGetValue(e.victim, out var list)) list.Remove(e);
        }
        AggroDatas.RemoveRange(kept, AggroDatas.Count - kept);
        if (_byVictim.Remove(actor, out var own)) Spare(own);
        _indexed = AggroDatas.Count;
    }

    public void ClearAggroData()
    {
        AggroDatas.Clear();
        Index();
    }

    /// <summary>The victim's entries in table order (null for none, and for a destroyed victim, which no entry names).</summary>
    private List<AggroData>? EntriesOf(AIActor victim)
    {
        Index();
        return victim.IsDestroyed ? null : _byVictim.GetValueOrDefault(victim);
    }

    private List<AggroData> Listed(AIActor victim)
    {
        if (!_byVictim.TryGetValue(victim, out var list))
            _byVictim[victim] = list = _spareLists.Count > 0 ? _spareLists.Pop() : [];
        return list;
    }

    /// <summary>Indexes the table again when it was changed other than through these members.</summary>
    private void Index()
    {
        if (_indexed == AggroDatas.Count && (_indexed > 0 || _byVictim.Count == 0)) return;
        foreach (var list in _byVictim.Values) Spare(list);
        _byVictim.Clear();
        foreach (var e in AggroDatas) Listed(e.victim).Add(e);
        _indexed = AggroDatas.Count;
    }

    private void Spare(List<AggroData> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }
}
