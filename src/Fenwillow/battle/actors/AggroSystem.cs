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

    public static void AddAggroData(AIActor attacker, AIActor victim, float damage)
    {
        var entry = GetAggroData(attacker, victim);
        if (entry is not null) entry.AddDamage(damage);
        else AggroDatas.Add(new AggroData(attacker, victim, damage, ActorClock.Game));
    }

    public static void AddAggroData(AggroData data) => AggroDatas.Add(data);

    public static bool CheckAggroData(AIActor attacker, AIActor victim) => GetAggroData(attacker, victim) is not null;

    public static AggroData? GetAggroData(AIActor attacker, AIActor victim)
    {
        for (var i = AggroDatas.Count - 1; i >= 0; i--)
            if (AggroDatas[i].CheckAggroData(attacker, victim)) return AggroDatas[i];
        return null;
    }

    public static List<AggroData> GetAggroDataVictim(AIActor victim) => AggroDatas.Where(a => a.CheckAggroDataVictim(victim)).ToList();

    public static List<AggroData> GetAggroDataAttacker(AIActor attacker) => AggroDatas.Where(a => a.CheckAggroDataAttacker(attacker)).ToList();

    public static AggroData? GetAggroDataFirstAttacker(AIActor victim)
    {
        var t = ActorClock.Game;
        AggroData? answer = null;
        var first = true;
        foreach (var e in AggroDatas)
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
        foreach (var e in AggroDatas)
            if (e.CheckAggroDataVictim(victim) && e.attacker.CheckActive()) return true;
        return false;
    }

    public static float GetDamageFromAggroData(AIActor attacker, AIActor victim) => GetAggroData(attacker, victim)?.totalDamage ?? 0f;

    public static void RemoveAggroData(AIActor actor) =>
        AggroDatas.RemoveAll(a => ReferenceEquals(a.attacker, actor) || ReferenceEquals(a.victim, actor));

    public static void ClearAggroData() => AggroDatas.Clear();
}
