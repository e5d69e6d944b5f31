using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The behaviour layer every actor kind builds on: the state hooks the behaviour agent calls
// (empty here; the finish hooks answer StandBy), the cool-time rules of kiting and running
// away on the device clock, the movement primitives (timers on the battle clock that feed a
// position or an attack to a callback), the movement gates, and the pushes and
// dashes, which move the actor with its navigation off and stop at the stage's edge, at an
// obstacle or off the path grid.
public partial class AIActor
{
    // The behaviour tunables keep named backing fields, so a derived kind reads the stored value beside the property.
    protected DateTime _Time_Kiting = DateTime.MinValue;
    public DateTime Time_Kiting { get => _Time_Kiting; set => _Time_Kiting = value; }
    protected DateTime _Time_RunAway = DateTime.MinValue;
    public DateTime Time_RunAway { get => _Time_RunAway; set => _Time_RunAway = value; }
    protected bool _CanRunAway;
    protected bool _CanKiting;
    protected bool _CheckKitingEnd;
    protected bool _CheckRunAwayEnd;
    protected float _RunAwayChance = 0.5f;
    public float RunAwayChance { get => _RunAwayChance; set => _RunAwayChance = value; }
    protected float _RunAwayMaxTime = 0.5f;
    public float RunAwayMaxTime { get => _RunAwayMaxTime; set => _RunAwayMaxTime = value; }
    public float RunAwayCoolTime_Min = 1f, RunAwayCoolTime_Max = 3f;
    protected float _RunAwayCoolTime = 2f;
    public float RunAwayCoolTime { get => _RunAwayCoolTime; set => _RunAwayCoolTime = value; }
    protected float _RunAwayRange = 10f;
    public float RunAwayRange { get => _RunAwayRange; set => _RunAwayRange = value; }
    protected float _RunAwayHPRatio = 0.4f;
    public float RunAwayHPRatio { get => _RunAwayHPRatio; set => _RunAwayHPRatio = value; }
    protected float _RunAwayHPRatio_Target = 0.3f;
    public float RunAwayHPRatio_Target { get => _RunAwayHPRatio_Target; set => _RunAwayHPRatio_Target = value; }
    protected float _KitingChance = 0.5f;
    public float KitingChance { get => _KitingChance; set => _KitingChance = value; }
    protected float _KitingMaxTime = 0.4f;
    public float KitingMaxTime { get => _KitingMaxTime; set => _KitingMaxTime = value; }
    protected float _KitingCoolTime = 1f;
    public float KitingCoolTime { get => _KitingCoolTime; set => _KitingCoolTime = value; }
    public float KitingCoolTime_Min = 0.5f, KitingCoolTime_Max = 1.5f;
    protected float _KitingMoveRange = 100f;
    public float KitingMoveRange { get => _KitingMoveRange; set => _KitingMoveRange = value; }
    protected bool _KitingOutOfAttackRange;
    public bool KitingOutOfAttackRange { get => _KitingOutOfAttackRange; set => _KitingOutOfAttackRange = value; }
    protected Vector3 _BasePosition;
    public Vector3 BasePosition { get => _BasePosition; set => _BasePosition = value; }
    protected float _RoamChance = 0.4f;
    public float RoamChance { get => _RoamChance; set => _RoamChance = value; }
    protected float _RoamStartPeriod = 0.4f;
    public float RoamStartPeriod { get => _RoamStartPeriod; set => _RoamStartPeriod = value; }
    protected float _RoamPeriod = 0.4f;
    public float RoamPeriod { get => _RoamPeriod; set => _RoamPeriod = value; }
    public float RoamPeriod_Min = 0.3f, RoamPeriod_Max = 0.5f;
    protected float _RoamMinDistance = 8f;
    public float RoamMinDistance { get => _RoamMinDistance; set => _RoamMinDistance = value; }
    protected float _RoamMaxDistance_FromBase = 16f;
    public float RoamMaxDistance_FromBase { get => _RoamMaxDistance_FromBase; set => _RoamMaxDistance_FromBase = value; }
    protected float _SpaceOutChance;
    public float SpaceOutChance { get => _SpaceOutChance; set => _SpaceOutChance = value; }
    protected float _SpaceOutPeriod = 0.4f;
    public float SpaceOutPeriod { get => _SpaceOutPeriod; set => _SpaceOutPeriod = value; }
    public float SpaceOutPeriod_Min = 0.3f, SpaceOutPeriod_Max = 0.5f;
    protected float _EmoticonChance = 0.5f;
    public float EmoticonChance { get => _EmoticonChance; set => _EmoticonChance = value; }
    protected float _EmoticonUseInterval = 15f;
    public float EmoticonUseInterval { get => _EmoticonUseInterval; set => _EmoticonUseInterval = value; }
    public float EmoticonUseInterval_Min = 10f, EmoticonUseInterval_Max = 20f;

    private static double SecondsSince(DateTime stamp) => (ActorClock.Device() - stamp).TotalSeconds;

    public virtual bool CanKiting { get => _CanKiting && SecondsSince(Time_Kiting) > KitingCoolTime; set => _CanKiting = value; }
    public virtual bool CanRunAway { get => _CanRunAway && SecondsSince(Time_RunAway) > RunAwayCoolTime; set => _CanRunAway = value; }
    public virtual bool CheckKitingEnd { get => _CheckKitingEnd || SecondsSince(Time_Kiting) > KitingMaxTime; set => _CheckKitingEnd = value; }
    public virtual bool CheckRunAwayEnd { get => _CheckRunAwayEnd || SecondsSince(Time_RunAway) > RunAwayMaxTime; set => _CheckRunAwayEnd = value; }

    public virtual bool CheckTarget => target is not null && target.CheckActive();
    /// <summary>Driven by the computer: its behaviour agent runs, or it is another player (whose agent a pause or a room may hold off).</summary>
    public bool CheckAI => aiAgent is { Enabled: true } || this is OtherPlayer;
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
        GameClock.EachStep(() => follow(point()), GameObject);

    /// <summary>Each step: the follow action gets the master's position plus the offset, while the master exists.</summary>
    public IDisposable FollowTo(Transform master, Vector3 offset, Action<Vector3> follow) =>
        GameClock.EachStep(() =>
        {
            if (!master.GameObject.IsDestroyed) follow(master.Position + offset);
        }, GameObject);

    /// <summary>Once, <paramref name="period"/> from now: the follow action gets the point function's answer.</summary>
    public IDisposable StandByTo(float period, Func<Vector3> point, Action<Vector3> follow) =>
        GameClock.After(period, () => follow(point()), GameObject);

    public IDisposable SpaceOutTo(float period, Action? end) => GameClock.After(period, () => end?.Invoke(), GameObject);

    /// <summary>The attack action every attack delay, the first one delay from now.</summary>
    public IDisposable AttackInterval(float attackDelay, Action attack) => GameClock.Every(Math.Max(attackDelay, 0.01f), attack);

    /// <summary>The attack action once, one attack delay from now.</summary>
    public IDisposable AttackTimer(float attackDelay, Action attack) => GameClock.After(attackDelay, attack);

    public IDisposable KitingTo(Func<Vector3> point, Action<Vector3> follow) => GameClock.EachStep(() => follow(point()), GameObject);

    public IDisposable RunAwayTo(Func<Vector3> point, Action<Vector3> follow) => GameClock.EachStep(() => follow(point()));

    public bool TrySpaceOut(Action? end)
    {
        if (!GameUtils.RandomBoolFromPercent(SpaceOutChance)) return false;
        SpaceOutPeriod = GameUtils.RandomRange(SpaceOutPeriod_Min, SpaceOutPeriod_Max);
        SpaceOutTo(SpaceOutPeriod, end);
        return true;
    }

    // ---- forces and the dash
    // Each kind (push, horizontal shake, vertical shake, dash) runs at most once at a time and
    // moves the actor by increments, so kinds running together add up. Navigation is off while
    // any runs; the first to end switches it back on (while the actor lives). A force stops at
    // the stage's x or z edge; the dash, after its first 0.2 s, also at an obstacle it touches or
    // off the path grid, and from its start before a step into a wall cell; a push or a shake
    // never steps into a wall cell.

    public enum ForceKind { Push, Horizontal, Vertical, Action }

    private readonly IDisposable?[] _forces = new IDisposable?[4];

    /// <summary>True while a force of the kind runs.</summary>
    public bool IsForceRunning(ForceKind kind) => _forces[(int)kind] is not null;

    /// <summary>True when one of the trigger colliders the actor touches is a map obstacle (destroyed ones are dropped).</summary>
    public bool IsEnteredInObstacles()
    {
        foreach (var c in CurrentTriggerColliders)
            if (!c.IsDestroyed && Core.CheckObjectObstacle(c.GameObject)) return true;
        CurrentTriggerColliders.RemoveAll(static c => c.IsDestroyed);
        return false;
    }

    /// <summary>True when the actor stands off the walkable path grid by more than the squared distance.</summary>
    public bool IsOutOfPathGraph(float squaredDistance) => Pathfinder.Active?.Grid.IsOutOfGraph(Position, squaredDistance) ?? false;

    /// <summary>The pushes of a skill away from <paramref name="from"/>: nothing in an obstacle, off the grid or while forces are refused.</summary>
    public virtual void BeAppliedPhysicsForce(float push, float horizontal, float vertical, Vector3 from)
    {
        var d = (Position - from) with { Y = 0f };
        if (IsEnteredInObstacles() || IsOutOfPathGraph(0.05f) || !CanAppliedForce) return;
        if (push > 0f) BeAppliedPushForce(push, d);
        if (horizontal > 0f) BeAppliedHorizontalForce(horizontal, d);
        if (vertical > 0f) BeAppliedVerticalForce(vertical, d);
    }

    /// <summary>A slide of <paramref name="power"/> along the flat direction over 0.1 s, easing out.</summary>
    public virtual void BeAppliedPushForce(float power, Vector3 direction)
    {
        var move = FlatUnit(direction) * power;
        StartForce(ForceKind.Push, 0.1f, t => move * (1f - MathF.Pow(1f - t, 5f)), null, dash: false);
    }

    /// <summary>A shake across the flat direction (strength <paramref name="power"/>, 0.1 s), ending where it began.</summary>
    public virtual void BeAppliedHorizontalForce(float power, Vector3 direction)
    {
        var d = FlatUnit(direction);
        StartShake(ForceKind.Horizontal, new Vector3(d.Z, 0f, -d.X) * power);
    }

    /// <summary>A shake along the flat direction (strength <paramref name="power"/>, 0.1 s), ending where it began.</summary>
    public virtual void BeAppliedVerticalForce(float power, Vector3 direction) => StartShake(ForceKind.Vertical, FlatUnit(direction) * power);

    private void StartShake(ForceKind kind, Vector3 strength)
    {
        // One step per tenth of the duration at most 90 degrees off the strength's line, fading.
        var steps = new Vector3[11];
        var random = RandomRoot.Shared;
        for (var i = 1; i < 10; i++)
        {
            var angle = (float)((random.NextDouble() * 2 - 1) * Math.PI / 2);
            var (sin, cos) = MathF.SinCos(angle);
            var turned = new Vector3(strength.X * cos - strength.Z * sin, 0f, strength.X * sin + strength.Z * cos);
            steps[i] = (i % 2 == 0 ? turned : -turned) * (1f - i / 10f);
        }
        StartForce(kind, 0.1f, t =>
        {
            var x = Math.Clamp(t * 10f, 0f, 10f);
            var i = Math.Min((int)x, 9);
            return Vector3.Lerp(steps[i], steps[i + 1], x - i);
        }, null, dash: false);
    }

    /// <summary>
    /// The dash: a straight move of <paramref name="power"/> along the flat direction over
    /// <paramref name="duration"/> seconds. Refused off the path grid (the actor only stops);
    /// refuses skill forces from its start on.
    /// </summary>
    public void TryActionCharge(float power, Vector3 direction, float duration, Action? onComplete = null)
    {
        if (IsOutOfPathGraph(0.05f))
        {
            SetDestinationHear();
            return;
        }
        CanAppliedForce = false;
        if (IsForceRunning(ForceKind.Action)) return;
        StartIgnoreTimer(0.2f, null);
        var move = FlatUnit(direction) * power;
        StartForce(ForceKind.Action, duration, t => move * t, onComplete, dash: true);
    }

    /// <summary>Sets <see cref="IsIgnoreEnd"/> for <paramref name="duration"/> seconds; a restart replaces the running window and its action.</summary>
    public void StartIgnoreTimer(float duration, Action? onComplete)
    {
        Dispose(ref _ignorePhysicsTimer);
        IsIgnoreEnd = true;
        _ignorePhysicsTimer = GameClock.After(duration, () =>
        {
            IsIgnoreEnd = false;
            onComplete?.Invoke();
        });
    }

    /// <summary>Navigation back on, standing where it is, while the actor lives.</summary>
    public void SetNavigationOn()
    {
        if (!isAlive || navigationController is not { } nav) return;
        nav.Enabled = true;
        nav.Stop();
        // A monster's walk lives on its navigation controller, which would otherwise take up the
        // goal it had before the push; its behaviour sets the next one. The hero's controller
        // keeps its automatic goal and walks on by it (a stop would leave it standing there).
        if (this is Monster) SetDestinationHear();
    }

    /// <summary>The running dash or charge (<see cref="TryActionCharge"/>); none when it has ended.</summary>
    public IDisposable? ActionForceTweener => _forces[(int)ForceKind.Action];

    /// <summary>The running rotation tween of the model's turning helpers; none while the actor does not turn by a tween.</summary>
    public IDisposable? RotateTweener;

    /// <summary>Stops a running rotation tween where it is, without completing it.</summary>
    public void KillMoveTweeners()
    {
        RotateTweener?.Dispose();
        RotateTweener = null;
    }

    /// <summary>The marker shown while the actor is aimed at; none for an actor without one.</summary>
    public Transform? isTargeted;

    // Only the player's own hero aims (or no one in particular).
    protected static bool AimedBy(AIActor? from) => from is null || from is Player { IsPlayer: true };

    /// <summary>Shows or hides the aimed-at marker, and lists or drops the actor for the off-screen indicators, for the player's own hero (or no source).</summary>
    public virtual void SetAimed(bool on, AIActor? from)
    {
        if (!AimedBy(from)) return;
        isTargeted?.GameObject.SetActive(on);
        if (on) OffScreenMarks.TargetAdded.Raise(Transform);
        else OffScreenMarks.TargetRemoved.Raise(Transform);
    }

    public void KillForceTweener(ForceKind kind)
    {
        _forces[(int)kind]?.Dispose();
        _forces[(int)kind] = null;
    }

    private void StartForce(ForceKind kind, float seconds, Func<float, Vector3> offsetAt, Action? onComplete, bool dash)
    {
        if (IsForceRunning(kind)) return;
        if (navigationController is { } nav)
        {
            nav.Stop();
            nav.Enabled = false;
        }
        var t0 = GameClock.Now;
        var length = Math.Max(seconds, 0.0001f);
        var applied = Vector3.Zero;
        _forces[(int)kind] = GameClock.EachStep(() =>
        {
            var t = (float)Math.Min(1.0, (GameClock.Now - t0) / length);
            var offset = offsetAt(t);
            // A dash ends at the wall it runs into, its first fifth of a second too: a step from
            // open ground into a wall cell (or off the grid) would leave the actor where it could
            // neither walk out nor be reached by a shot.
            var body = navigationController?.Radius ?? 0f;
            if (dash && StepsIntoWall(Transform.Position, Transform.Position + offset - applied, body))
            {
                onComplete?.Invoke();
                SetNavigationOn();
                KillForceTweener(kind);
                return;
            }
            // A push or a shake holds back a step into a wall cell (the next step makes it up once
            // the way is open): a shake pulling a pushed actor off the wall for a moment would
            // otherwise let the push measure its run from there and end it inside the wall.
            if (dash || !StepsIntoWall(Transform.Position, Transform.Position + offset - applied, body))
            {
                Transform.Position += offset - applied;
                applied = offset;
            }
            if (dash && !IsIgnoreEnd && (IsEnteredInObstacles() || IsOutOfPathGraph(0.05f)))
            {
                onComplete?.Invoke();
                SetNavigationOn();
                KillForceTweener(kind);
                return;
            }
            if (OutsideStage())
            {
                SetNavigationOn();
                onComplete?.Invoke();
                KillForceTweener(kind);
                return;
            }
            if (t < 1f) return;
            onComplete?.Invoke();
            SetNavigationOn();
            KillForceTweener(kind);
        }, GameObject);
    }

    /// <summary>
    /// A step from an open cell of the battle's path grid into a blocked one (or off the grid):
    /// every move that carries an actor without its walking (a dash, a bounce, a shot's pull)
    /// stops short of it, so no actor ends where it could neither walk out nor be shot.
    /// </summary>
    public static bool StepsIntoWall(Vector3 from, Vector3 to)
    {
        if (Pathfinder.Active?.Grid is not { } grid) return false;
        return Open(grid, from) && !Open(grid, to);

        static bool Open(NavGrid g, Vector3 p) => g.TryGetNode(p, out var x, out var z) && g.CanPass(x, z);
    }

    /// <summary>
    /// The same for a body of radius <paramref name="body"/>: also a step that brings the body
    /// nearer a blocked node than its radius, or than it already stands (a body pushed nearer is
    /// never held for moving off). With the centre alone kept out of the wall, a monster knocked
    /// against the room's wall stood with its figure half over it.
    /// </summary>
    public static bool StepsIntoWall(Vector3 from, Vector3 to, float body)
    {
        if (StepsIntoWall(from, to)) return true;
        if (!(body > 0f) || Pathfinder.Active?.Grid is not { } grid) return false;
        var own = MathF.Min(body, grid.PointClearance(from, body));
        return grid.PointClearance(to, body) < own - 1e-3f;
    }

    // Below this length a direction is taken as none: a hitter standing on the actor pushes nowhere.
    private const float LeastDirection = 0.00001f;

    private static Vector3 FlatUnit(Vector3 v)
    {
        var flat = v with { Y = 0f };
        return flat.LengthSquared() >= LeastDirection * LeastDirection ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    private bool OutsideStage()
    {
        if (Hub?.stageManager?.StageBounds is not { } b) return false;
        var c = Center;
        return c.X > b.Max.X || c.X < b.Min.X || c.Z > b.Max.Z || c.Z < b.Min.Z;
    }

    /// <summary>
    /// The nearest active actor that has hit this one, its squared distance strictly below the
    /// limit (the sight by default: a sight of 5 reaches about 2.24 units); equal distances go to
    /// the one that hit first.
    /// </summary>
    public AIActor? GetNearestAttacker(float? fromSight = null)
    {
        AIActor? best = null;
        if (Hub is not { } hub) return null;
        var limit = fromSight ?? sight;
        foreach (var e in hub.Aggro.AggroDatas)
        {
            if (!ReferenceEquals(e.victim, this) || e.attacker.IsDestroyed || !e.attacker.CheckActive()) continue;
            var d = Vector3.DistanceSquared(Position, e.attacker.Position);
            if (d < limit)
            {
                best = e.attacker;
                limit = d;
            }
        }
        return best;
    }

    /// <summary>Every stat of a bag, one line each: its key, a comma and the value with four decimals.</summary>
    public static string GetAllStatusString(Status stat)
    {
        var text = new System.Text.StringBuilder();
        foreach (var (index, value) in stat.statusData)
            text.Append(Status.ConvertIndexToStringKey(index)).Append(", ").Append(value.ToString("F4", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>Writes the actor's summed stats to the debug log while logging is on.</summary>
    public void ShowCalculatedStatus()
    {
        if (AppSwitch.IsLog) GameUtils.Log("AllStat " + GameObject.Name + ": \n" + GetAllStatusString(status));
    }
}
