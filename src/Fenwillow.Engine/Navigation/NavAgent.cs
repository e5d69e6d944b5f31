using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// An actor that walks the scene's grid and keeps apart from other agents, on the ground
/// plane (x–z; height is left as it is).
/// <para>
/// Going somewhere: <see cref="SetDestination"/> searches a path on the active
/// <see cref="Pathfinder"/>'s grid at once (into the agent's own list, so steady searches
/// allocate nothing) and the agent walks it each fixed step at <see cref="Speed"/>, searching
/// again when the grid changes (a cell locked or unlocked). Within
/// <see cref="StoppingDistance"/> of the path's end it stops, <see cref="Arrived"/> turns true
/// and <see cref="OnArrived"/> runs once. A search that fails leaves it standing and counts as
/// arrived (<see cref="PathFailed"/> tells the two apart); one that others keep off its end
/// keeps pressing on (callers that need a looser arrival test the distance themselves).
/// <see cref="Stop"/> stands it where it is. Walking never enters a blocked node: a step into one slides along the free axis or
/// stays.
/// </para>
/// <para>
/// Keeping apart: each step an agent steers away from the agents it would meet within
/// <see cref="TimeHorizon"/> seconds and is pushed out of any it overlaps, considering only
/// agents whose <see cref="Layer"/> bits meet its <see cref="CollidesWith"/> mask, and of those
/// at most <see cref="NavSimulator.MaxNeighbours"/>, the nearest. It reads the others' positions
/// and velocities as they stood when the step began, so the order the agents step in never
/// changes the outcome (only two neighbours at exactly the same distance, competing for the last
/// place under the cap, go by the order they were enabled). A <see cref="Locked"/> agent does not move but others avoid it;
/// a time horizon of 0 ignores the others altogether.
/// </para>
/// <para>
/// Driving it by hand: with <see cref="AutoMove"/> off the agent does not walk; a caller hands
/// it a target with <see cref="SetTarget"/> and asks <see cref="CalculateMovementDelta"/> for
/// the avoiding move of a time step, then moves the transform itself.
/// </para>
/// </summary>
public sealed class NavAgent : Behaviour
{
    private readonly List<Vector3> _waypoints = [];
    private int _next;
    private int _gridVersion;
    private bool _hasDestination;
    private Vector3 _target;
    private float _desiredSpeed;
    private float _maxSpeed;

    // Position and velocity as they stood at the start of the current step (read by others).
    private double _snapshotTime = double.NaN;
    private Vector3 _snapshotPosition;
    private Vector3 _snapshotVelocity;

    private float _radius = 0.5f;
    private int _layer = 1;
    private Vector3 _velocity;

    // Where the simulator keeps this agent's copy for the others' steering (-1: none).
    internal int SimIndex = -1;

    // Its transform's placement slot (taken when first asked), so the simulator's copies and the
    // agent's own reads of where it stands go to the placement record, not through the object
    // and its transform.
    private int _placement;

    internal int PlacementSlot => _placement != 0 ? _placement : _placement = Transform.PlacementSlot;

    private Vector3 PlacedPosition => Engine.Transform.PositionAt(PlacementSlot);

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            _world?.Changed(this);
        }
    }
    public float Speed { get; set; } = 3f;
    public float StoppingDistance { get; set; } = 0.1f;
    public float TimeHorizon { get; set; } = 1f;
    public bool Locked { get; set; }

    /// <summary>Layer bits this agent occupies (others avoid it when their mask meets them).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            _world?.Changed(this);
        }
    }

    /// <summary>Layer bits of the agents this one avoids.</summary>
    public int CollidesWith { get; set; } = 1;

    /// <summary>Walk the path in each fixed step (on by default).</summary>
    public bool AutoMove { get; set; } = true;

    /// <summary>Velocity of the last move (units per second).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        private set
        {
            _velocity = value;
            _world?.Stirred(this);
        }
    }

    public Vector3 Destination { get; private set; }
    public bool HasDestination => _hasDestination;
    public bool Arrived { get; private set; }
    public bool PathFailed { get; private set; }
    public Action? OnArrived { get; set; }
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Searches a path to <paramref name="destination"/> and starts walking it; false when there is none.</summary>
    public bool SetDestination(Vector3 destination)
    {
        Destination = destination;
        _hasDestination = true;
        Arrived = false;
        return Repath();
    }

    /// <summary>Stands still where the agent is; no arrival is reported.</summary>
    public void Stop()
    {
        _hasDestination = false;
        _waypoints.Clear();
        _next = 0;
        Velocity = Vector3.Zero;
        SetTarget(Transform.Position, 0f, 0f);
    }

    /// <summary>The point to steer toward this step, with the wished and the highest speed.</summary>
    public void SetTarget(Vector3 point, float desiredSpeed, float maxSpeed)
    {
        _target = point;
        _desiredSpeed = MathF.Max(0f, desiredSpeed);
        _maxSpeed = MathF.Max(0f, maxSpeed);
    }

    /// <summary>
    /// The move for a step of <paramref name="deltaTime"/> toward the target, bent around the
    /// other agents and limited to the highest speed; zero while locked.
    /// </summary>
    public Vector3 CalculateMovementDelta(float deltaTime)
    {
        Snapshot();
        if (Locked || !(deltaTime > 0f)) return Vector3.Zero;
        var position = PlacedPosition;
        var velocity = (_world ?? NavSimulator.World).Steer(this, position, Preferred(position, deltaTime), deltaTime);
        return velocity * deltaTime;
    }

    // The world the agent last joined: it leaves that one, whichever host runs when it goes.
    private NavWorld? _world;

    /// <summary>The world the agent stands in (null before it was first enabled).</summary>
    internal NavWorld? World => _world;

    protected internal override void OnEnable()
    {
        (_world = NavSimulator.World).Add(this);
        Transform.WatchAgent(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        Transform.UnwatchAgent(this);
        Velocity = Vector3.Zero;
    }

    protected internal override void FixedUpdate()
    {
        if (!AutoMove) return;
        Snapshot();
        var grid = Pathfinder.Active?.Grid;
        if (_hasDestination && !Arrived && grid != null && grid.Version != _gridVersion) Repath();

        var position = Transform.Position;
        if (_hasDestination && !Arrived) SteerAlongPath(position);
        else SetTarget(position, 0f, 0f);

        var delta = CalculateMovementDelta(Time.FixedDeltaTime);
        if (grid != null) delta = KeepOnGrid(grid, position, delta);
        Velocity = Time.FixedDeltaTime > 0f ? delta / Time.FixedDeltaTime : Vector3.Zero;
        if (delta != Vector3.Zero) Transform.Position = position + delta;
        if (_hasDestination && !Arrived) CheckArrival(Transform.Position);
    }

    internal Vector3 SeenPosition => SeenPositionAt(StepKey);
    internal Vector3 SeenVelocity => SeenVelocityAt(StepKey);

    // The same, for a caller that reads many agents within one step and takes the key once.
    internal Vector3 SeenPositionAt(double stepKey) => _snapshotTime == stepKey ? _snapshotPosition : PlacedPosition;
    internal Vector3 SeenVelocityAt(double stepKey) => _snapshotTime == stepKey ? _snapshotVelocity : Velocity;

    /// <summary>Whether the agent's snapshot is of the step (or frame) of <paramref name="stepKey"/>.</summary>
    internal bool HasSnapshotAt(double stepKey) => _snapshotTime == stepKey;

    /// <summary>The fixed step in progress, or (outside fixed steps) the frame.</summary>
    internal static double StepKey => Time.InFixedStep ? Time.FixedTime : -Time.FrameCount - 1;

    /// <summary>Records where the agent stood when this step began, the first time it is asked in the step.</summary>
    private void Snapshot()
    {
        if (_snapshotTime == StepKey) return;
        _snapshotTime = StepKey;
        _snapshotPosition = PlacedPosition;
        _snapshotVelocity = Velocity;
        // Nothing for the others to read again: a copy of this step not marked since holds the
        // placement and velocity as they stand now, which is what the snapshot holds (a move or
        // a velocity since the copy has marked it already), and an older copy goes at the build.
    }

    private bool Repath()
    {
        _waypoints.Clear();
        _next = 0;
        PathFailed = false;
        var grid = Pathfinder.Active?.Grid;
        if (grid == null) return false;
        _gridVersion = grid.Version;
        if (!grid.FindPath(Transform.Position, Destination, _waypoints))
        {
            PathFailed = true;
            Arrive();
            return false;
        }
        _next = Math.Min(1, _waypoints.Count - 1);
        return true;
    }

    private void SteerAlongPath(Vector3 position)
    {
        if (_waypoints.Count == 0) { SetTarget(position, 0f, 0f); return; }
        // Skip waypoints already reached (within a radius of the agent).
        while (_next < _waypoints.Count - 1 && PlaneDistanceSquared(position, _waypoints[_next]) <= MathF.Max(StoppingDistance, Radius * 0.5f) * MathF.Max(StoppingDistance, Radius * 0.5f))
            _next++;
        SetTarget(_waypoints[_next], Speed, Speed);
    }

    private void CheckArrival(Vector3 position)
    {
        if (_waypoints.Count == 0) return;
        var end = _waypoints[^1];
        if (_next >= _waypoints.Count - 1 && PlaneDistanceSquared(position, end) <= StoppingDistance * StoppingDistance) Arrive();
    }

    private void Arrive()
    {
        if (Arrived) return;
        Arrived = true;
        Velocity = Vector3.Zero;
        var action = OnArrived;
        action?.Invoke();
    }

    /// <summary>Toward the target at the wished speed, slowing so as not to overshoot it in one step.</summary>
    private Vector3 Preferred(Vector3 position, float deltaTime)
    {
        var to = new Vector3(_target.X - position.X, 0f, _target.Z - position.Z);
        var distance = to.Length();
        if (distance < 1e-6f || _desiredSpeed <= 0f) return Vector3.Zero;
        var speed = MathF.Min(_desiredSpeed, distance / deltaTime);
        return to / distance * speed;
    }

    /// <summary>A move that would enter a blocked node slides along the free axis, or stays.</summary>
    private static Vector3 KeepOnGrid(NavGrid grid, Vector3 from, Vector3 delta)
    {
        if (delta == Vector3.Zero || Passable(grid, from + delta) || !Passable(grid, from)) return delta;
        var alongX = new Vector3(delta.X, 0f, 0f);
        if (Passable(grid, from + alongX)) return alongX;
        var alongZ = new Vector3(0f, 0f, delta.Z);
        return Passable(grid, from + alongZ) ? alongZ : Vector3.Zero;
    }

    private static bool Passable(NavGrid grid, Vector3 p) => grid.TryGetNode(p, out var x, out var z) && grid.CanPass(x, z);

    private static float PlaneDistanceSquared(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z);
}
