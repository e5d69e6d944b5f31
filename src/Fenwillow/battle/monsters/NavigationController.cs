using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Moves an actor along grid paths through its avoidance agent: destinations and stops become
/// path searches (spread over time so many actors don't search in one frame), the path is
/// followed each fixed step by steering the agent around the others, the actor stays at ground
/// height, and an arrival action runs once when a search ends close to the target.
/// </summary>
[ExecutionOrder(BattleExecutionOrder.Navigation)]
public sealed class NavigationController : Behaviour
{
    public GameDefine.NavActorState NavActorState;
    public event Action? destinationEvent;
    public event Action? destinationHearEvent;
    public Action? OnReachAction;
    public Action<Vector3>? OnUpdatePosAction;
    public float repathRate = 1f;
    public float nextRepath;
    public Vector3 target;
    public bool canSearchAgain = true;
    public float maxSpeed = 10f;
    public float moveNextDist = 0.1f;
    public bool IsUpdate = true;
    public float nextUpdateAction;
    public float updateRate = 1f;
    /// <summary>How far off the walls the searched paths keep where there is room (0: the plain grid path).</summary>
    public float PathClearance;

    /// <summary>
    /// How far off the walls each step keeps the walker's body where its path keeps none (at most
    /// a little under half a node, so a one-node gap stays open): a monster walking to a point by a
    /// wall (its roam point, the hero standing there) stood with half its figure over the wall.
    /// </summary>
    public float BodyClearance;

    private NavAgent _agent = null!;
    private NavSeeker _seeker = null!;
    private NavPath? _path;
    // The claimed path's own points, read in place: copying them into a list of the controller's
    // grew that list whenever a path came longer than any before it, deep into a battle.
    private IReadOnlyList<Vector3> _waypoints = Array.Empty<Vector3>();
    private int _wp;
    private float _now;

    public NavAgent Agent => _agent;
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    protected override void Awake()
    {
        _agent = GameObject.GetComponent<NavAgent>() ?? GameObject.AddComponent<NavAgent>();
        _agent.AutoMove = false;
        _seeker = GameObject.GetComponent<NavSeeker>() ?? GameObject.AddComponent<NavSeeker>();
    }

    private static bool IsFar(Vector3 a, Vector3 b, float sq) => Vector3.DistanceSquared(a, b) > sq;

    /// <summary>The squared distance a destination must lie beyond the actor to be walked to; a nearer one is ignored.</summary>
    public const float LeastDestinationSqr = 0.05f;

    public void SetDestination(Vector3 to, Action? onComplete)
    {
        if (!IsFar(Transform.Position, to, LeastDestinationSqr)) return;
        NavActorState = GameDefine.NavActorState.Move;
        destinationEvent?.Invoke();
        OnReachAction = onComplete;
        OnUpdatePosAction = null;
        target = new Vector3(to.X, StageManager.GroundY, to.Z);
        RecalculatePath();
    }

    public void SetDestinationHear()
    {
        var p = Transform.Position;
        if (!IsFar(target, p, LeastDestinationSqr) && NavActorState == GameDefine.NavActorState.Idle) return;
        target = new Vector3(p.X, StageManager.GroundY, p.Z);
        OnUpdatePosAction = null;
        RecalculatePath();
        NavActorState = GameDefine.NavActorState.Idle;
        destinationHearEvent?.Invoke();
    }

    public void RecalculatePath()
    {
        if (Pathfinder.Active == null) return;
        canSearchAgain = false;
        nextRepath = _now + repathRate * ((float)GameUtils.SysRand.NextDouble() + 0.5f);
        var from = Transform.Position;
        _askedFrom = from;
        _askedTo = target;
        if (!_seeker.StartPath(from, target, _onPathComplete ??= OnPathComplete, PathClearance)) canSearchAgain = true;
    }

    // The last search asked: searches are served later, so an older one may come back after a
    // newer goal was set, and its path and its arrival action belong to that old goal.
    private Vector3 _askedFrom, _askedTo;

    private Action<NavPath>? _onPathComplete;   // made once: a search is asked every few steps

    public void SetReachAction(Action? action) => OnReachAction = action;
    public void SetUpdatePosAction(Action<Vector3>? action) => OnUpdatePosAction = action;
    public void SetSpeed(float speed) => maxSpeed = speed;
    public void SetLocked(bool locked) => _agent.Locked = locked;

    private float _timeHorizon = -1f;

    /// <summary>The radius others keep off; none also stops looking ahead, and a radius given back looks ahead again.</summary>
    public void SetAvoidRadius(float rad)
    {
        if (_timeHorizon < 0f) _timeHorizon = _agent.TimeHorizon;
        _agent.Radius = rad;
        _agent.TimeHorizon = MathF.Abs(rad) < 0.01f ? 0f : _timeHorizon;
    }

    public void OnOffNavAgent(bool on)
    {
        if (on == _agent.Enabled) return;
        IsUpdate = on;
        _agent.Enabled = on;
        if (!on) SetDestinationHear();
        else Transform.Position = new Vector3(Transform.Position.X, StageManager.GroundY, Transform.Position.Z);
    }

    public void OnOffNavAgent_Force(bool on)
    {
        IsUpdate = on;
        _agent.Enabled = on;
    }

    public void Init_CollidesWith(bool checkAgent) =>
        _agent.CollidesWith = checkAgent ? _agent.CollidesWith | 1 : _agent.CollidesWith & ~1;

    public bool IsOutOfAstar(float distance)
    {
        var grid = Pathfinder.Active?.Grid;
        return grid != null && grid.IsOutOfGraph(Transform.Position, distance);
    }

    public void OnPathComplete(NavPath p)
    {
        // An older search (a newer one is still on its way): dropped.
        if (p.RequestedStart != _askedFrom || p.RequestedEnd != _askedTo) return;
        canSearchAgain = true;
        // The goal moved without a search since (stood still where it was): nothing to follow.
        if (p.RequestedEnd != target) return;
        _path?.Release(this);
        _path = p;
        p.Claim(this);
        _waypoints = Array.Empty<Vector3>();
        _wp = 0;
        if (p.Error)
        {
            RunReach();
            return;
        }
        _waypoints = p.VectorPath;
        var pos = Transform.Position;
        while (_wp < _waypoints.Count - 1 && Plane(_waypoints[_wp], pos) <= moveNextDist) _wp++;
        if (Vector3.DistanceSquared(Flat(pos), Flat(p.EndPoint)) < 0.4f) RunReach();
    }

    private void RunReach()
    {
        var a = OnReachAction;
        OnReachAction = null;
        a?.Invoke();
    }

    private bool _held;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    private static float Plane(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    protected override void FixedUpdate()
    {
        _now += Time.FixedDeltaTime;
        // Off while its agent is off (a push or a shake moves the actor meanwhile); back on, it
        // walks on from where the actor now stands (a stopped one stays there).
        if (!IsUpdate || !_agent.Enabled)
        {
            _held = true;
            return;
        }
        if (_held)
        {
            _held = false;
            if (NavActorState == GameDefine.NavActorState.Idle)
            {
                target = new Vector3(Transform.Position.X, StageManager.GroundY, Transform.Position.Z);
                _waypoints = Array.Empty<Vector3>();
            }
            else RecalculatePath();
        }
        if (_now >= nextRepath && canSearchAgain) RecalculatePath();
        var pos = Transform.Position;
        // Followed waypoints are the claimed path's own points: read in place, every step walks
        // the rest of the path to measure what is left of it.
        var corners = _waypoints.Count > 0 ? _path!.Corners : default;
        if (corners.Length > 0)
        {
            while (_wp < corners.Length - 1 && (Plane(corners[_wp], pos) <= moveNextDist || _wp == 0)) _wp++;
            var w = corners[_wp];
            var remaining = Plane(pos, w);
            for (var i = _wp + 1; i < corners.Length; i++) remaining += Plane(corners[i - 1], corners[i]);
            var dir = Flat(w - pos);
            var len = dir.Length();
            var aim = len > 1e-5f ? pos + dir / len * remaining : pos;
            _agent.SetTarget(aim, maxSpeed, maxSpeed);
        }
        else _agent.SetTarget(pos, maxSpeed, maxSpeed);
        var delta = _agent.CalculateMovementDelta(Time.FixedDeltaTime);
        var grid = Pathfinder.Active?.Grid;
        if (grid != null && delta != Vector3.Zero)
        {
            // Never step into a blocked node: keep the free axis, else stay.
            var next = pos + delta;
            if (!Walkable(grid, next))
            {
                if (Walkable(grid, pos + new Vector3(delta.X, 0f, 0f))) delta = new Vector3(delta.X, 0f, 0f);
                else if (Walkable(grid, pos + new Vector3(0f, 0f, delta.Z))) delta = new Vector3(0f, 0f, delta.Z);
                else delta = Vector3.Zero;
            }
            var keep = PathClearance > 0f ? MathF.Min(_agent.Radius, PathClearance) : MathF.Min(BodyClearance, grid.NodeSize * MaxBodyClearance);
            if (keep > 0f && delta != Vector3.Zero) delta = KeepBodyOff(grid, pos, delta, keep);
        }
        pos += delta;
        pos.Y = StageManager.GroundY;
        if (OnUpdatePosAction != null && _now >= nextUpdateAction)
        {
            nextUpdateAction = _now + updateRate * ((float)GameUtils.SysRand.NextDouble() + 0.5f);
            OnUpdatePosAction(pos);
        }
        Transform.Position = pos;
    }

    // A walker keeping clear steps no nearer to a wall than its body, unless it already stands
    // nearer (a push): then no nearer than it stands. Refused, the step is pushed back off the
    // walls it came too near (as a body slides along a wall, keeping its pace: a hair off a one-cell
    // door's middle line, it slid in by that hair a step), else it keeps the free axis, else stays.
    private static Vector3 KeepBodyOff(NavGrid grid, Vector3 pos, Vector3 delta, float body)
    {
        if (!(body > 0f)) return delta;
        var own = MathF.Min(body, grid.PointClearance(pos, body));
        var floor = own - 1e-3f;
        if (grid.PointClearance(pos + delta, body) >= floor) return delta;
        var pushed = pos + delta;
        for (var i = 0; i < 3 && grid.NearestBlockedPoint(pushed, own, out var wall); i++)
        {
            var away = new Vector3(pushed.X - wall.X, 0f, pushed.Z - wall.Z);
            var d = away.Length();
            if (d < 1e-5f) break;
            pushed = wall + away * (own / d);
        }
        var step = pushed - pos;
        if (step.LengthSquared() <= delta.LengthSquared() * 2f && Walkable(grid, pushed) && grid.PointClearance(pushed, body) >= floor)
            return new Vector3(step.X, delta.Y, step.Z);
        var x = new Vector3(delta.X, 0f, 0f);
        if (x != Vector3.Zero && grid.PointClearance(pos + x, body) >= floor) return x;
        var z = new Vector3(0f, 0f, delta.Z);
        if (z != Vector3.Zero && grid.PointClearance(pos + z, body) >= floor) return z;
        return Vector3.Zero;
    }

    // The most of a node a body keeps off the walls by (see BodyClearance).
    private const float MaxBodyClearance = 0.45f;

    private static bool Walkable(NavGrid grid, Vector3 p) => grid.TryGetNode(p, out var x, out var z) && grid.CanPass(x, z);

    public bool ClearChargeEvent()
    {
        if (destinationEvent != null) destinationEvent = null;
        else destinationHearEvent = null;
        return true;
    }
}
