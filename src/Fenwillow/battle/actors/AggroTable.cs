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

    // Room for the pairs still to meet, made when an actor joins the battle and given back when it
    // leaves: a first blow mid-fight (the hero reaching a monster it had not met) takes an entry
    // and a victim list made at the join, so a fighting step allocates nothing. An actor brings one
    // victim list of four and two entries (it hits and is hit by the side it meets); more pairs
    // than that make their own. A victim of more than four attackers (a hero in a crowd) grows its
    // list once, to room for every actor that joined, and from then on at each join: it no longer
    // doubles blow after blow through the fight.
    private readonly Stack<AggroData> _spareEntries = new();
    private readonly List<List<AggroData>> _crowdedLists = new(4);
    private int _reservedActors;
    private const int EntriesPerActor = 2;
    private const int VictimListRoom = 4;

    /// <summary>Makes room for a joining actor's pairs (<see cref="BattleActors.Add"/>).</summary>
    public void Reserve()
    {
        _reservedActors++;
        _spareLists.Push(new List<AggroData>(VictimListRoom));
        for (var i = 0; i < EntriesPerActor; i++) _spareEntries.Push(new AggroData(null!, null!, 0f, default));
        AggroDatas.EnsureCapacity(_reservedActors * EntriesPerActor);
        _byVictim.EnsureCapacity(_reservedActors);
        foreach (var list in _crowdedLists) list.EnsureCapacity(_reservedActors);
    }

    /// <summary>Gives back what a leaving actor brought, as far as it is still spare.</summary>
    public void Release()
    {
        if (_reservedActors == 0) return;
        _reservedActors--;
        if (_spareLists.TryPop(out var list) && list.Capacity > VictimListRoom) _crowdedLists.Remove(list);
        for (var i = 0; i < EntriesPerActor && _spareEntries.Count > 0; i++) _spareEntries.Pop();
    }

    public void AddAggroData(AIActor attacker, AIActor victim, float damage)
    {
        var entry = GetAggroData(attacker, victim);
        if (entry is not null) entry.AddDamage(damage);
        else AddAggroData(NewEntry(attacker, victim, damage));
    }

    private AggroData NewEntry(AIActor attacker, AIActor victim, float damage)
    {
        if (!_spareEntries.TryPop(out var e)) return new AggroData(attacker, victim, damage, ActorClock.Game);
        (e.attacker, e.victim, e.totalDamage, e.firstTime) = (attacker, victim, damage, ActorClock.Game);
        return e;
    }

    // A removed entry is nobody's any more (the questions hand entries out only for the moment).
    private void SpareEntry(AggroData e)
    {
        (e.attacker, e.victim) = (null!, null!);
        _spareEntries.Push(e);
    }

    public void AddAggroData(AggroData data)
    {
        Index();
        AggroDatas.Add(data);
        Append(data);
        _indexed++;
    }

    private void Append(AggroData e)
    {
        var list = Listed(e.victim);
        // A list past its first four is crowded (and listed so) from then on.
        if (list.Count == list.Capacity && list.Count >= VictimListRoom)
        {
            if (list.Capacity == VictimListRoom) _crowdedLists.Add(list);
            list.Capacity = Math.Max(_reservedActors, list.Count * 2);
        }
        list.Add(e);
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
            SpareEntry(e);
        }
        AggroDatas.RemoveRange(kept, AggroDatas.Count - kept);
        if (_byVictim.Remove(actor, out var own)) Spare(own);
        _indexed = AggroDatas.Count;
    }

    public void ClearAggroData()
    {
        foreach (var e in AggroDatas) SpareEntry(e);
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
        foreach (var e in AggroDatas) Append(e);
        _indexed = AggroDatas.Count;
    }

    private void Spare(List<AggroData> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }
}
