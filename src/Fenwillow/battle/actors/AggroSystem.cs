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
/// battle or the next stage starts. The table is the battle's (<see cref="InGame.Aggro"/>): an
/// actor's question goes to its own hub's table, one without an actor to the running battle's;
/// outside a battle nothing is recorded and every question answers none.
/// </summary>
public static class AggroSystem
{
    /// <summary>The running battle's table (an empty list, not kept, while no battle runs).</summary>
    public static List<AggroData> AggroDatas => InGame.Instance?.Aggro.AggroDatas ?? [];

    public static void AddAggroData(AIActor attacker, AIActor victim, float damage) => Of(victim)?.AddAggroData(attacker, victim, damage);

    public static void AddAggroData(AggroData data) => Of(data.victim)?.AddAggroData(data);

    public static bool CheckAggroData(AIActor attacker, AIActor victim) => GetAggroData(attacker, victim) is not null;

    public static AggroData? GetAggroData(AIActor attacker, AIActor victim) => Of(victim)?.GetAggroData(attacker, victim);

    public static List<AggroData> GetAggroDataVictim(AIActor victim) => Of(victim)?.GetAggroDataVictim(victim) ?? [];

    public static List<AggroData> GetAggroDataAttacker(AIActor attacker) => Of(attacker)?.GetAggroDataAttacker(attacker) ?? [];

    public static AggroData? GetAggroDataFirstAttacker(AIActor victim) => Of(victim)?.GetAggroDataFirstAttacker(victim);

    /// <summary>True when the victim has an entry whose attacker is still active (no list is built).</summary>
    public static bool HasActiveAttacker(AIActor victim) => Of(victim)?.HasActiveAttacker(victim) ?? false;

    public static float GetDamageFromAggroData(AIActor attacker, AIActor victim) => GetAggroData(attacker, victim)?.totalDamage ?? 0f;

    /// <summary>Every entry the actor is in goes, the others keep their order.</summary>
    public static void RemoveAggroData(AIActor actor) => Of(actor)?.RemoveAggroData(actor);

    public static void ClearAggroData() => InGame.Instance?.Aggro.ClearAggroData();

    private static AggroTable? Of(AIActor actor) => actor.Hub?.Aggro;
}
