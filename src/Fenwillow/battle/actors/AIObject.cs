using System.Numerics;
using Fenwillow.Engine;
using T = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow;

/// <summary>
/// A summoned object: an actor that never moves. It takes its summoner's side and a copy of its
/// stats, lives for its duration, attacks the nearest enemy in sight whenever its cool time
/// allows (states StandBy and Attack under its agent), and heals the allies standing in its area
/// for as long as they stay there: an ally's area heal is one heal keyed by this object (entering
/// again never stacks a second one), stopped when the ally leaves or the object goes.
/// </summary>
public sealed class AIObject : AIActor, ITriggerListener
{
    private readonly HashSet<AIActor> _inArea = [];
    private IDisposable _life = R3.Disposable.Empty;

    public AIActor? owner;
    public float Duration = 10f;
    public float damage = 10f;
    public float AttackCoolTime = 1f;

    /// <summary>Share of maximum HP healed per second to allies in the area (0: no area heal).</summary>
    public float AreaHealRatioPerSecond;

    public bool Despawned { get; private set; }

    public override bool CanMove => false;

    private string AreaHealKey => "AreaHeal_" + InteractionKey;

    /// <summary>Sets the object up for its summoner: side, team, stats, life timer.</summary>
    public void SetUp(AIActor? summoner, float duration)
    {
        owner = summoner;
        Duration = duration;
        InitStatus(false);
        if (summoner is not null) teamIndex = summoner.teamIndex;
        Initialization();
        _life.Dispose();
        _life = GameClock.After(duration, Despawn);
    }

    /// <summary>
    /// The object's side from its owner: none makes it a map object (a turret); a hero's ally
    /// summons a supporter, a monster's a monster, an enemy player's a supporter of the enemy,
    /// each with a copy of the owner's stats. The flag is not read.
    /// </summary>
    public override void InitStatus(bool afterResurrection)
    {
        if (owner is null)
        {
            actorType = T.MapObject;
            return;
        }
        var allies = Core.GetAlliesActorTypeList(owner.actorType);
        if (allies.Contains(T.Hero)) actorType = T.Supporter;
        else if (allies.Contains(T.Monster)) actorType = T.Monster;
        else if (allies.Contains(T.Enemy)) actorType = T.Supporter | T.Enemy;
        else return;
        status.CopyStatusValue(owner.status);
    }

    public override State StandByFinish() => CheckTarget || FindTarget() is not null ? State.Attack : State.StandBy;

    public override void AttackStart()
    {
        ResetAITimers();
        state = State.Attack;
        target = FindTarget();
        _attackInterval = AttackTimer(AttackCoolTime, () =>
        {
            if (CheckTarget) target!.BeHit(GameDefine.HitType.SkillRange, damage, this);
            target = null;
        });
    }

    public override void StandByStart()
    {
        ResetAITimers();
        state = State.StandBy;
    }

    public override State AttackFinish() => _attackInterval == R3.Disposable.Empty || CheckTarget ? State.Attack : State.StandBy;

    private AIActor? FindTarget() => owner is null ? null : Core.GetNearByTargetInRange(Position, owner, sight);

    public void OnChildTriggerEnter(Collider own, Collider other)
    {
        if (Despawned || AreaHealRatioPerSecond <= 0f || owner is null) return;
        if ((Battle ?? Hub?.Actors)?.ActorOf(other) is not { } ally || !Core.IsAllyOf(owner, ally) || !ally.CheckActive()) return;
        if (!_inArea.Add(ally)) return;
        ally.HealHPRatioPerSeconds(this, AreaHealKey, null, AreaHealRatioPerSecond * Duration, Duration);
    }

    public void OnChildTriggerExit(Collider own, Collider other)
    {
        if ((Battle ?? Hub?.Actors)?.ActorOf(other) is not { } ally || !_inArea.Remove(ally)) return;
        ally.StopHeal(AreaHealKey);
    }

    /// <summary>Ends the object: its heals stop, it leaves the battle and its object goes.</summary>
    public void Despawn()
    {
        if (Despawned) return;
        Despawned = true;
        foreach (var ally in _inArea) ally.StopHeal(AreaHealKey);
        _inArea.Clear();
        _life.Dispose();
        isAlive = false;
        AIObjectManager.RemoveSummonList(this);
        EnableAIAgent(false);
        ResetTimers();
        AggroSystem.RemoveAggroData(this);
        (Battle ?? Hub?.Actors)?.Remove(this);
        Hub?.AIObjects.Remove(this);
        GameObject.Destroy(GameObject);
    }

    public override void OnDead(AIActor? from)
    {
        OnDeadEvent(from);
        Despawn();
    }
}

/// <summary>
/// Creates the summoned objects and keeps the live ones; a stage load despawns them all. A summon
/// row of objects (type 1) names the damage ratio, a count drawn between two bounds, the scatter
/// radius and the delay between creations; the positions are drawn when the summon starts. The
/// monsters and supporters a summoner calls up are capped per summoner and row. Both lists are
/// the battle's own (<see cref="InGame.AIObjects"/>, <see cref="InGame.SummonedBySkill"/>): an
/// actor's summons go to its hub, and outside a battle nothing is kept and no cap holds.
/// </summary>
public static class AIObjectManager
{
    private static readonly List<AIObject> NoObjects = [];

    /// <summary>The running battle's live summoned objects (none while no battle runs).</summary>
    public static IReadOnlyList<AIObject> Live => InGame.Instance?.AIObjects ?? NoObjects;

    /// <summary>Summons for a row around <paramref name="centre"/>: answers the delayed creations' handles (none for other row types).</summary>
    public static List<IDisposable> SummonTarget(AIActor summoner, ZF_SummonSkill row, Vector3 centre)
    {
        var handles = new List<IDisposable>();
        if (row.SummonedTargetType == SupporterSummon.SummonedTargetType)
        {
            SummonSupporters(summoner, row, centre);
            return handles;
        }
        var v = row.SummonedTargetValue ?? [];
        if (row.SummonedTargetType != 1 || v.Count < 6) return handles;
        var ratio = Number(v[1]);
        var min = (int)Number(v[2]);
        var max = (int)Number(v[3]);
        var count = min == max ? min : GameUtils.RandomRange(min, max);
        var radius = Number(v[4]);
        var step = Number(v[5]);
        for (var i = 0; i < count; i++)
        {
            var at = GameUtils.RandomCircle(centre, radius);
            handles.Add(summoner.GameClock.After(step * i, () =>
            {
                if (!summoner.IsDestroyed) Summon(summoner, at, row.Duration, damageRatio: ratio, sight: row.AttackRange);
            }));
        }
        return handles;
    }

    /// <summary>
    /// Supporters a summon row of supporters calls up around <paramref name="centre"/>: a count drawn
    /// in its bounds, each at a point within its radius, the i-th after interval × i + 0.5 s, each
    /// while the summoner has fewer live summons of the row than its cap. In a room only the client
    /// that owns the summoner summons (the room service creates them for everyone).
    /// </summary>
    private static void SummonSupporters(AIActor summoner, ZF_SummonSkill row, Vector3 centre)
    {
        if (SupporterSummon.Read(row) is not { } summon)
        {
            GameUtils.Error("AIObjectManager SummonTarget / unreadable supporter summon row / " + row.Index);
            return;
        }
        if (InGame.Instance is not { supporterManager: { } manager } hub) return;
        if (hub.CheckNeedPhoton && !summoner.Room.IsMine(summoner)) return;
        var count = summon.MinCount >= summon.MaxCount ? summon.MinCount : EngineRandom.Range(summon.MinCount, summon.MaxCount);
        for (var i = 0; i < count; i++)
        {
            var at = GameUtils.RandomCircle(centre, summon.Radius);
            manager.SpawnSupporter_AdditionalAfterSec_SpawnEffect(row, at, summon.Key, summon.DamageRate, summon.DamagedRate, summon.Interval * i + 0.5f,
                () => CanSpawnMosnter(summoner, row, summon.Cap), a => AddMonsterDictionary(summoner, row, a));
        }
    }

    private static float Number(string text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 0f;

    /// <summary>True while the summoner has fewer than <paramref name="cap"/> live summons of the row.</summary>
    public static bool CanSpawnMosnter(AIActor summoner, ZF_SummonSkill row, int cap)
    {
        if (summoner.Hub?.SummonedBySkill is not { } summoned) return true;
        if (!summoned.TryGetValue(summoner, out var byRow)) summoned[summoner] = byRow = [];
        if (byRow.TryGetValue(row.Index, out var list)) return list.Count < cap;
        byRow[row.Index] = [];
        return true;
    }

    public static void AddMonsterDictionary(AIActor summoner, ZF_SummonSkill row, AIActor actor)
    {
        if (summoner.Hub?.SummonedBySkill.TryGetValue(summoner, out var byRow) == true && byRow.TryGetValue(row.Index, out var list)) list.Add(actor);
    }

    public static void RemoveSummonList(AIActor actor)
    {
        if (actor.Hub?.SummonedBySkill is not { } summoned) return;
        summoned.Remove(actor);
        // A walk, not RemoveAll with a lambda: the lambda's capture was made at every death.
        foreach (var byRow in summoned.Values)
            foreach (var list in byRow.Values)
                for (var i = list.Count - 1; i >= 0; i--)
                    if (ReferenceEquals(list[i], actor)) list.RemoveAt(i);
    }

    /// <summary>A summoned object for <paramref name="summoner"/> at <paramref name="at"/> (an area of the given radius when it heals).</summary>
    public static AIObject Summon(AIActor? summoner, Vector3 at, float duration, float areaRadius = 0f, float areaHealRatioPerSecond = 0f, float damageRatio = 1f, float sight = 5f)
    {
        var go = new GameObject("AIObject") { Layer = BattleActors.ActorLayer, Tag = summoner is null ? "Untagged" : summoner.GameObject.Tag };
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.3f;
        body.IsTrigger = true;
        var obj = go.AddComponent<AIObject>();
        obj.collider = body;
        obj.AreaHealRatioPerSecond = areaHealRatioPerSecond;
        obj.sight = sight;
        if (areaRadius > 0f)
        {
            var area = new GameObject("Area");
            area.Transform.SetParent(go.Transform, worldPositionStays: false);
            var sphere = area.AddComponent<SphereCollider>();
            sphere.Radius = areaRadius;
            sphere.IsTrigger = true;
            area.AddComponent<TriggerRelay>();
        }
        var agentObject = new GameObject("AIAgent");
        agentObject.Transform.SetParent(go.Transform, worldPositionStays: false);
        var agent = agentObject.AddComponent<AIAgent>();
        agent.States = [AIActor.State.StandBy, AIActor.State.Attack];
        if (agent.aiActor is null)
        {
            agent.aiActor = obj;
            obj.aiAgent = agent;
        }
        (summoner?.Battle ?? obj.Hub?.Actors)?.Add(obj);
        obj.SetUp(summoner, duration);
        obj.damage *= damageRatio;
        obj.Hub?.AIObjects.Add(obj);
        return obj;
    }

    public static void DespawnAll()
    {
        if (InGame.Instance is not { } hub) return;
        foreach (var o in hub.AIObjects.ToList()) o.Despawn();
        hub.AIObjects.Clear();
    }
}
