using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What shots need of an actor, on the actor's object beside its collider: its kind and side,
/// whether it is alive, and where hits go. This is the whole seam between shots and the actors;
/// monsters carry one over their actor; the developer scenes and tests make their own.
/// </summary>
public sealed class ShotTarget : Behaviour
{
    private static readonly List<ShotTarget> NoTargets = [];

    // The running battle's targets (none outside a battle): the list lives on the hub.
    private static List<ShotTarget> LiveList => InGame.Instance?.ShotTargets ?? NoTargets;

    /// <summary>Every enabled target of the running battle, in the order they were enabled.</summary>
    public static IReadOnlyList<ShotTarget> Live => LiveList;

    private InGame? _hub;

    // The battle this target joined on enable (its hub, found once).
    private InGame? Joined => _hub is { IsDestroyed: false } ? _hub : _hub = InGame.Of(this);

    /// <summary>The actor's kind and side flags.</summary>
    public GameDefine.AiActorType ActorType { get; set; } = GameDefine.AiActorType.Monster;
    /// <summary>The target's side: 0 the heroes', 1 the monsters'.</summary>
    public int Side { get; set; } = 1;
    private bool _alive = true;

    private AIActor? _actor;
    // The battle whose list this target is on (it keeps the count of listed targets without an actor).
    private InGame? _listedIn;

    /// <summary>The actor on the same object, when there is one: its liveness counts and hits reach it.</summary>
    public AIActor? Actor
    {
        get => _actor;
        set
        {
            if (_listedIn != null) _listedIn.ShotTargetsWithoutActor += (value == null ? 1 : 0) - (_actor == null ? 1 : 0);
            _actor = value;
        }
    }

    /// <summary>Damage a hit deals to <see cref="Actor"/> from a shot whose owner is no actor (0: none); an actor's shots roll their damage.</summary>
    public float HitDamage { get; set; }

    /// <summary>A shooter that is no actor (a map turret): its shots deal this share of the struck actor's maximum HP (0: none).</summary>
    public float MaxHpShare { get; set; }

    private bool _isTarget = true;

    /// <summary>False for a shooter that is no target (a map turret): no shot looks for it, and it never counts as live.</summary>
    public bool IsTarget
    {
        get => _isTarget;
        set
        {
            _isTarget = value;
            if (!value) Unlist();
            else if (IsActiveAndEnabled) List();
        }
    }

    public bool IsAlive
    {
        get => _alive && (Actor == null || Actor.CheckActive());
        set => _alive = value;
    }
    /// <summary>Flat bonus the actor's projectile-speed stat adds to its shots.</summary>
    public float ProjectileSpeedBonus { get; set; }
    /// <summary>False while a pulling shot drags the actor (its walking is off).</summary>
    public bool NavigationOn { get; set; } = true;
    public int Hits { get; private set; }
    public Action<ShotTarget, Projectile>? OnHit { get; set; }

    public bool CheckActive => IsActiveAndEnabled && IsAlive;

    /// <summary>Fallen: marked dead, or its actor died (a body left on the field a while, unlike one not yet in play).</summary>
    public bool Fallen => !_alive || Actor is { isAlive: false };
    /// <summary>
    /// Two targets of different sides are enemies; two hero-side actors (heroes, supporters) are
    /// enemies when their teams differ, as the battle's enemy lists have it, so the heroes of a
    /// battle royal hit one another.
    /// </summary>
    public bool IsEnemyOf(ShotTarget? other)
    {
        if (other == null) return false;
        if (other.Side != Side) return true;
        return Actor is { } a && other.Actor is { } b && HeroSide(a) && HeroSide(b) && a.teamIndex != b.teamIndex;
    }

    private static bool HeroSide(AIActor a) => a.actorType != GameDefine.AiActorType.Monster && a is not AIObject;
    public Vector3 Position => Transform.Position;

    /// <summary>Counts a hit whose damage the projectile applied itself (bullets rolling their own damage).</summary>
    public void RecordHit(Projectile projectile)
    {
        Hits++;
        OnHit?.Invoke(this, projectile);
    }

    /// <summary>The shot seam over an actor: the one on its object, else a new one of the actor's kind and side.</summary>
    public static ShotTarget Of(AIActor actor)
    {
        if (actor.GameObject.GetComponent<ShotTarget>() is { } t) return t;
        t = actor.GameObject.AddComponent<ShotTarget>();
        t.Actor = actor;
        t.ActorType = actor.actorType;
        t.Side = actor.IsHeroOrSupporter || (actor.actorType & GameDefine.AiActorType.Ally) != 0 ? 0 : 1;
        return t;
    }

    public void TakeHit(Projectile projectile)
    {
        if (!IsAlive) return;
        Hits++;
        if (Actor != null && projectile.owner?.Actor is { } from) Actor.BeHit((GameDefine.HitType)(int)projectile.hitType, from);
        else if (Actor != null && projectile.owner is { MaxHpShare: > 0f } map) Actor.BeHitRatio(GameDefine.HitType.Magic, map.MaxHpShare * projectile.ShotType.ATK_Rate_ShotType);
        else if (Actor != null && HitDamage > 0f) Actor.BeHit((GameDefine.HitType)(int)projectile.hitType, HitDamage);
        OnHit?.Invoke(this, projectile);
    }

    /// <summary>
    /// The nearest live enemy of <paramref name="of"/> to a point, skipping one target and a list
    /// of them, strictly within a squared distance: the battle's one rule
    /// (<see cref="BattleActors.NearestEnemy"/>: 3D distance to the position, ties to the earlier in
    /// the enemy list), over the battle's actors. A shooter that is no actor (a map turret) looks
    /// for its side's enemies. Seams with no actor behind them (developer scenes, tests) come after
    /// every actor, in the order they were enabled.
    /// </summary>
    public static ShotTarget? NearestEnemy(ShotTarget? of, Vector3 from, ShotTarget? except = null, float maxSqr = float.PositiveInfinity, List<ShotTarget>? excludeAll = null)
    {
        ShotTarget? best = null;
        var bestSqr = maxSqr;
        var hub = of is null ? InGame.Instance : of._hub ?? InGame.Of(of);
        if (of != null)
        {
            var battle = of.Actor?.Battle ?? hub?.Actors ?? BattleActors.None;
            var side = of.Actor is { } actor ? EnemySide.Of(actor) : new EnemySide(of.Side != 0, 0);
            if (battle.NearestEnemy(side, from, maxSqr, (except, excludeAll), Takes) is { } near)
            {
                best = near.GameObject.GetComponent<ShotTarget>() ?? Of(near);
                bestSqr = Vector3.DistanceSquared(from, near.Position);
            }
        }
        if (hub is not { ShotTargetsWithoutActor: > 0 }) return best;
        foreach (var t in hub.ShotTargets)
        {
            if (t.Actor != null || t == except || !t.IsAlive || (of != null && !of.IsEnemyOf(t)) || (excludeAll != null && excludeAll.Contains(t))) continue;
            var d = Vector3.DistanceSquared(t.Position, from);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = t;
            }
        }
        return best;
    }

    // An actor passes when its seam (if it has one yet) is a live, enabled target and not skipped.
    private static readonly Func<(ShotTarget? Except, List<ShotTarget>? All), AIActor, bool> Takes = static (skip, a) =>
    {
        var t = a.GameObject.GetComponent<ShotTarget>();
        if (t == null) return a.CheckActive();
        return t.IsTarget && t.IsActiveAndEnabled && t.IsAlive && t != skip.Except && (skip.All == null || !skip.All.Contains(t));
    };

    protected override void OnEnable()
    {
        Actor ??= GameObject.GetComponent<AIActor>();
        if (_isTarget) List();
    }
    protected override void OnDisable() => Unlist();

    /// <summary>Its actor joined the battle's actor index: an enabled target is listed now.</summary>
    internal void ActorIndexed()
    {
        if (_isTarget && IsActiveAndEnabled) List();
    }

    /// <summary>Its actor left the battle's actor index: the seam leaves the battle's list with it.</summary>
    internal void ActorLeft() => Unlist();

    // Joins its battle's list once (a seam outside a battle is on none); an actor's seam only while
    // its actor is in the battle's index, so it joins and leaves with the actor.
    private void List()
    {
        if (_listedIn != null || Joined is not { } hub) return;
        if (_actor is { } actor && !ReferenceEquals(actor.Battle, hub.Actors)) return;
        _listedIn = hub;
        if (!hub.ShotTargets.Contains(this)) hub.ShotTargets.Add(this);
        if (_actor == null) hub.ShotTargetsWithoutActor++;
    }

    private void Unlist()
    {
        if (_listedIn is not { } hub) return;
        _listedIn = null;
        hub.ShotTargets.Remove(this);
        if (_actor == null) hub.ShotTargetsWithoutActor--;
    }
}
