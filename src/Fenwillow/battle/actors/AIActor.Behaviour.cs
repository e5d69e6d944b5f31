using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The behaviour layer every actor kind builds on: the state hooks the behaviour agent calls
// (empty here; the finish hooks answer StandBy), the cool-time rules of kiting and running
// away on the device clock, the movement primitives (timers on the battle clock that feed a
// position or an attack to a callback), the movement gates, timed stat buffs, and the pushes
// and dashes, which move the actor with its navigation off and stop at the stage's edge, at an
// obstacle or off the path grid.
public partial class AIActor
{
    public DateTime Time_Kiting { get; set; } = DateTime.MinValue;
    public DateTime Time_RunAway { get; set; } = DateTime.MinValue;
    protected bool _CanRunAway;
    protected bool _CanKiting;
    protected bool _CheckKitingEnd;
    protected bool _CheckRunAwayEnd;
    public float RunAwayChance { get; set; } = 0.5f;
    public float RunAwayMaxTime { get; set; } = 0.5f;
    public float RunAwayCoolTime_Min = 1f, RunAwayCoolTime_Max = 3f;
    public float RunAwayCoolTime { get; set; } = 2f;
    public float RunAwayRange { get; set; } = 10f;
    public float RunAwayHPRatio { get; set; } = 0.4f;
    public float RunAwayHPRatio_Target { get; set; } = 0.3f;
    public float KitingChance { get; set; } = 0.5f;
    public float KitingMaxTime { get; set; } = 0.4f;
    public float KitingCoolTime { get; set; } = 1f;
    public float KitingCoolTime_Min = 0.5f, KitingCoolTime_Max = 1.5f;
    public float KitingMoveRange { get; set; } = 100f;
    public bool KitingOutOfAttackRange { get; set; }
    public Vector3 BasePosition { get; set; }
    public float RoamChance { get; set; } = 0.4f;
    public float RoamStartPeriod { get; set; } = 0.4f;
    public float RoamPeriod { get; set; } = 0.4f;
    public float RoamPeriod_Min = 0.3f, RoamPeriod_Max = 0.5f;
    public float RoamMinDistance { get; set; } = 8f;
    public float RoamMaxDistance_FromBase { get; set; } = 16f;
    public float SpaceOutChance { get; set; }
    public float SpaceOutPeriod { get; set; } = 0.4f;
    public float SpaceOutPeriod_Min = 0.3f, SpaceOutPeriod_Max = 0.5f;
    public float EmoticonChance { get; set; } = 0.5f;
    public float EmoticonUseInterval { get; set; } = 15f;
    public float EmoticonUseInterval_Min = 10f, EmoticonUseInterval_Max = 20f;

    private static double SecondsSince(DateTime stamp) => (ActorClock.Device() - stamp).TotalSeconds;

    public virtual bool CanKiting { get => _CanKiting && SecondsSince(Time_Kiting) > KitingCoolTime; set => _CanKiting = value; }
    public virtual bool CanRunAway { get => _CanRunAway && SecondsSince(Time_RunAway) > RunAwayCoolTime; set => _CanRunAway = value; }
    public virtual bool CheckKitingEnd { get => _CheckKitingEnd || SecondsSince(Time_Kiting) > KitingMaxTime; set => _CheckKitingEnd = value; }
    public virtual bool CheckRunAwayEnd { get => _CheckRunAwayEnd || SecondsSince(Time_RunAway) > RunAwayMaxTime; set => _CheckRunAwayEnd = value; }

    public virtual bool CheckTarget => target is not null && target.CheckActive();
    public bool CheckAI => aiAgent is { Enabled: true };
    public virtual bool CanMove { get => canMove; set => canMove = value; }
    public virtual bool CanAttack { get => canAttack; set => canAttack = value; }
    public virtual bool CanRotate => CurrentAnimation is "Idle" or "Walk" && _canRotate;
    public void SetTeamIndex(int index) => teamIndex = index;

    // ---- hooks (the actor kinds fill the ones their states use)
    public virtual bool CheckCanKiting() => false;
    public virtual bool CheckCanRunAway() => false;
    public virtual void StandByStart() { }
    public virtual void StandByTo(Vector3 position) { }
    public virtual State StandByFinish() => State.StandBy;
    public virtual void FollowStart() { }
    public virtual void FollowTo(Vector3 position) { }
    public virtual State FollowFinish() => State.StandBy;
    public virtual void FollowEnemyStart() { }
    public virtual State FollowEnemyFinish() => State.StandBy;
    public virtual void AttackStart() { }
    public virtual void FireTo() { }
    public virtual Action? AttackTo() => null;
    public virtual State AttackFinish() => State.StandBy;
    public virtual void KitingStart() { }
    public virtual void KitingTo(Vector3 position) { }
    public virtual State KitingFinish() => State.StandBy;
    public virtual void RunAwayStart() { }
    public virtual void RunAwayTo(Vector3 position) { }
    public virtual State RunAwayFinish() => State.StandBy;
    public virtual void SetDestination(Vector3 point, Action? completed = null) { }
    public virtual void SetDestinationHear() => navigationController?.Stop();
    public virtual void Rotate(Vector3 targetPos, bool checkTarget = true, Action? completed = null) { }
    public virtual void Rotate_Only(Vector3 targetPos, bool checkTarget = true, Action? completed = null) { }

    // ---- movement primitives (each answers the handle to keep in an AI timer slot)

    /// <summary>Each step: the follow action gets the point function's answer; ends when the actor's object is inactive.</summary>
    public IDisposable FollowTo(Func<Vector3> point, Action<Vector3> follow) =>
        BattleClock.Current.EachStep(() => follow(point()), GameObject);

    /// <summary>Each step: the follow action gets the master's position plus the offset, while the master exists.</summary>
    public IDisposable FollowTo(Transform master, Vector3 offset, Action<Vector3> follow) =>
        BattleClock.Current.EachStep(() =>
        {
            if (!master.GameObject.IsDestroyed) follow(master.Position + offset);
        }, GameObject);

    /// <summary>Once, <paramref name="period"/> from now: the follow action gets the point function's answer.</summary>
    public IDisposable StandByTo(float period, Func<Vector3> point, Action<Vector3> follow) =>
        BattleClock.Current.After(period, () => follow(point()), GameObject);

    public IDisposable SpaceOutTo(float period, Action? end) => BattleClock.Current.After(period, () => end?.Invoke(), GameObject);

    /// <summary>The attack action every attack delay, the first one delay from now.</summary>
    public IDisposable AttackInterval(float attackDelay, Action attack) => BattleClock.Current.Every(Math.Max(attackDelay, 0.01f), attack);

    /// <summary>The attack action once, one attack delay from now.</summary>
    public IDisposable AttackTimer(float attackDelay, Action attack) => BattleClock.Current.After(attackDelay, attack);

    public IDisposable KitingTo(Func<Vector3> point, Action<Vector3> follow) => BattleClock.Current.EachStep(() => follow(point()), GameObject);

    public IDisposable RunAwayTo(Func<Vector3> point, Action<Vector3> follow) => BattleClock.Current.EachStep(() => follow(point()));

    public bool TrySpaceOut(Action? end)
    {
        if (!GameUtils.RandomBoolFromPercent(SpaceOutChance)) return false;
        SpaceOutPeriod = GameUtils.RandomRange(SpaceOutPeriod_Min, SpaceOutPeriod_Max);
        SpaceOutTo(SpaceOutPeriod, end);
        return true;
    }

    // ---- timed stat buffs (a stat bag for a duration)

    /// <summary>Adds a one-stat bag for <paramref name="duration"/> seconds; answers the bag (to end it early with <see cref="BuffExpired"/>).</summary>
    public Status BuffStatus(string key, string? icon, string statKey, float value, float duration, Action? completion = null) =>
        TimedBag(key, icon, statKey, value, duration, Data_DurationItem.BuffProfitType.Buff, completion);

    public Status DebuffStatus(string key, string? icon, string statKey, float value, float duration, Action? completion = null) =>
        TimedBag(key, icon, statKey, value, duration, Data_DurationItem.BuffProfitType.Debuff, completion);

    private Status TimedBag(string key, string? icon, string statKey, float value, float duration, Data_DurationItem.BuffProfitType type, Action? completion)
    {
        var bag = new Status();
        bag.SetValue(statKey, value);
        AddBuffStatus(bag);
        var item = new Data_DurationItem(key, icon, type, duration);
        AddDurationData(item, bag);
        buffDictionary[bag] = BattleClock.Current.After(duration, () =>
        {
            BuffExpired(bag);
            completion?.Invoke();
        }, GameObject);
        return bag;
    }

    public void BuffExpired(Status bag)
    {
        if (buffDictionary.Remove(bag, out var timer)) timer.Dispose();
        if (buffDurationDictionary.Remove(bag, out var item)) RemoveDurationData(item);
        RemoveBuffStatus(bag);
    }

    public void BuffAllExpired()
    {
        foreach (var bag in buffDictionary.Keys.ToList()) BuffExpired(bag);
    }

    public bool IsActivatingDuration(string key) => durationDatas.Any(d => d.key == key);

    public bool HasBuff => durationDatas.Any(d => d.buffProfitType == Data_DurationItem.BuffProfitType.Buff);
    public bool HasDebuff => durationDatas.Any(d => d.buffProfitType == Data_DurationItem.BuffProfitType.Debuff);

    // ---- forces and the dash

    /// <summary>The stage's box: forces and dashes stop at its x and z edges (none: no edge).</summary>
    public static Bounds? StageBounds { get; set; }

    private IDisposable _force = R3.Disposable.Empty;

    /// <summary>True when the actor's centre stands inside an obstacle of the map.</summary>
    public bool IsEnteredInObstacles()
    {
        var hits = Physics.OverlapSphere(Center, 0.05f, 1 << Core.ObstaclesLayer);
        foreach (var h in hits)
            if (Core.CheckObjectObstacle(h.GameObject) || h.GameObject.Layer == Core.ObstaclesLayer) return true;
        return false;
    }

    /// <summary>True when the actor stands off the walkable path grid by more than the squared distance.</summary>
    public bool IsOutOfAstar(float squaredDistance) => Pathfinder.Active?.Grid.IsOutOfGraph(Position, squaredDistance) ?? false;

    /// <summary>A push away from <paramref name="from"/> by <paramref name="distance"/> over <paramref name="seconds"/>.</summary>
    public virtual void BeAppliedPushForce(Vector3 from, float distance, float seconds)
    {
        if (!CanAppliedForce || !isAlive) return;
        var away = (Position - from) with { Y = 0f };
        if (away == Vector3.Zero) return;
        StartForce(Vector3.Normalize(away) * distance, seconds, checkObstacles: false, completed: null);
    }

    /// <summary>The dash: a straight move, never stopped in its first 0.2 s, then stopped by obstacles, the path grid's edge or the stage's box.</summary>
    public void TryActionCharge(Vector3 move, float seconds, Action? completed = null)
    {
        IsIgnoreEnd = true;
        Dispose(ref _ignorePhysicsTimer);
        _ignorePhysicsTimer = BattleClock.Current.After(0.2f, () => IsIgnoreEnd = false, GameObject);
        StartForce(move, seconds, checkObstacles: true, completed);
    }

    private void StartForce(Vector3 move, float seconds, bool checkObstacles, Action? completed)
    {
        _force.Dispose();
        var nav = navigationController;
        if (nav is not null) nav.Enabled = false;
        var start = Position;
        var t0 = BattleClock.Current.Now;
        var length = Math.Max(seconds, 0.0001f);
        IDisposable handle = null!;
        void End()
        {
            handle.Dispose();
            if (nav is not null && isAlive) nav.Enabled = true;
            completed?.Invoke();
        }
        handle = BattleClock.Current.EachStep(() =>
        {
            var k = (float)Math.Min(1.0, (BattleClock.Current.Now - t0) / length);
            Transform.Position = start + move * k;
            if (checkObstacles && !IsIgnoreEnd && (IsEnteredInObstacles() || IsOutOfAstar(0.05f)))
            {
                End();
                return;
            }
            if (StageBounds is { } b)
            {
                var c = Center;
                if (c.X > b.Max.X || c.X < b.Min.X || c.Z > b.Max.Z || c.Z < b.Min.Z)
                {
                    End();
                    return;
                }
            }
            if (k >= 1f) End();
        }, GameObject);
        _force = handle;
    }

    /// <summary>The nearest attacker (from the aggro table) still active, within the squared radius (the sight by default).</summary>
    public AIActor? GetNearestAttacker(float? radius = null)
    {
        var r = radius ?? sight;
        AIActor? best = null;
        var bestD = r * r;
        foreach (var e in AggroSystem.AggroDatas)
        {
            if (!ReferenceEquals(e.victim, this) || !e.attacker.CheckActive()) continue;
            var d = Vector3.DistanceSquared(Position, e.attacker.Position);
            if (d < bestD)
            {
                best = e.attacker;
                bestD = d;
            }
        }
        return best;
    }
}
