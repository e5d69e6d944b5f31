using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// The hero's input and movement. Each fixed step it reads the on-screen joystick (a mouse
/// drag), else the arrow keys (or WASD): while the player steers, the hero's auto-combat is
/// stopped and the hero's navigation controller is sent eight steps of travel ahead along the
/// stick, whatever its tilt; released, the hero goes back to its auto-combat (automatic walking)
/// or stops where it stands. The controller never places the hero itself: every move, the
/// auto-combat's and the stage flow's too, goes through the navigation controller, which walks
/// the path grid without entering a blocked cell.
/// </summary>
public partial class PlayerController : Behaviour
{
    /// <summary>How many fixed steps of travel ahead a steered hero's goal lies.</summary>
    public const float SteerStepsAhead = 8f;
    /// <summary>The squared reach of the off-screen mark on the nearest enemy while steering.</summary>
    public const float IndicatorRange = 1000f;
    /// <summary>The gap the hero's automatic walk keeps between its body and the walls where the way has room.</summary>
    public const float WallGap = 0.25f;

    public Player? player;

    // The hero's battle hub (the hero found it once).
    private InGame? Hub => player?.Hub;

    private bool _canControl = true;
    public bool autoMove;
    /// <summary>The direction marker, shown while the hero is steered by hand (<see cref="HeroDirectionPoint"/>).</summary>
    public GameObject? DirectionPoint;
    /// <summary>The ground direction the player last steered the hero in (unit length; zero before any steering).</summary>
    public Vector3 SteerDirection { get; private set; }
    /// <summary>False while the player steers by hand; true otherwise (the firing reads it).</summary>
    public bool IsNavMove;
    /// <summary>The enemy marked by an off-screen indicator while the player steers.</summary>
    public Transform? NextTarget;
    /// <summary>The enemy the automatic move walks to.</summary>
    public AIActor? currentAutoTarget;
    /// <summary>The point the automatic move walks to.</summary>
    public Vector3 currentAutoDest;

    /// <summary>Whether the player's input is taken: giving it back is ignored while the battle is paused; taking it away always applies.</summary>
    public bool canControl
    {
        get => _canControl;
        set
        {
            if (value && Hub is { IsPause: true }) return;
            _canControl = value;
        }
    }
    /// <summary>The attack-area sector is shown (the target is then chosen in the facing cone).</summary>
    public bool AreaShown => Area is { ActiveSelf: true };

    public VirtualJoystick Joystick { get; } = new();
    public HeroModel? Model { get; set; }

    public Vector3 Aim { get; private set; } = new(0f, 0f, 1f);

    private NavigationController? Navigation => player?.navigation;

    protected override void Awake() => player ??= GameObject.GetComponent<Player>();

    /// <summary>
    /// The steering this step: the joystick when it is off centre (no dead zone of ours), else the
    /// sum of the held keys' unit directions (opposite keys cancel, yet still count as steering);
    /// null when nothing steers.
    /// </summary>
    public Vector2? ReadInput()
    {
        var stick = Joystick.Direction;
        if (Core.IsPressed(stick)) return stick;
        if (!KeysHeld()) return null;
        return new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
    }

    /// <summary>The direction pad is held: the stick off centre or a direction key down.</summary>
    public bool IsPressed => ReadInput() is not null;

    private static bool KeysHeld() =>
        Input.GetKey(KeyCode.Up) || Input.GetKey(KeyCode.Down) || Input.GetKey(KeyCode.Left) || Input.GetKey(KeyCode.Right)
        || Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.D)
        || Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Vertical") != 0f;

    /// <summary>One fixed step of input: steering by hand, else the hand-over to auto-combat or a stop.</summary>
    public virtual void FixedUpdate_Player()
    {
        if (player is not { IsPlayer: true } p) return;
        var input = ReadInput();
        if (!canControl || !p.CanMove || !p.CheckActive()) return;
        if (input is { } steer)
        {
            Hub?.dPadManager?.OnPressed(true);
            OnNavMove(false, steer);
            if (p.playerShotManager is { } shots) shots.IsFirstShot = true;
            return;
        }
        // The developer's keypad keys freeze the hero's state while held.
        if (AppSwitch.IsLog && (Input.GetKey(KeyCode.Keypad0) || Input.GetKey(KeyCode.Keypad1) || Input.GetKey(KeyCode.Keypad2) || Input.GetKey(KeyCode.Keypad3))) return;
        Hub?.dPadManager?.OnPressed(false);
        if (autoMove)
        {
            IsNavMove = true;
            if (p.aiAgent is not { Enabled: false }) return;
            if (!InGame.CheckPause) p.EnableAIAgent(true);
            // A character shown in a cleared room holds the battle until the hero meets it, and the
            // agent the steering stopped stays off meanwhile: the automatic move walks the hero on
            // (to the character, then out) as the agent does for a hero that was never steered.
            else if (Hub?.stageManager is { StageProgressCondition: GameDefine.StageProgressCondition.Clear }) TryAutoMove();
            return;
        }
        if (p.CheckAI) return;
        IsNavMove = true;
        SetDirection(false);
        SetDestinationHear();
    }

    /// <summary>One step of movement: by hand along <paramref name="input"/> (<paramref name="OnOff"/> false), else the automatic move.</summary>
    public virtual void OnNavMove(bool OnOff, Vector2 input)
    {
        if (player is not { } p) return;
        IsNavMove = OnOff;
        SetDirection(!OnOff);
        if (!OnOff || p.SetPriorityAtUpdate) MarkNearestEnemy(p);
        if (OnOff)
        {
            TryAutoMove();
            return;
        }
        p.StopAI();
        ResetAutoMove();
        var dir = new Vector3(input.X, 0f, input.Y);
        dir = dir.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(dir);
        if (dir != Vector3.Zero) SteerDirection = dir;
        if (p.animationController is { } anim) anim.Animator.Speed = HeroWeaponAttackSpeed(p);
        var pivot = p.DirPos ?? p.rotationPos;
        if (p.CheckCurrentTarget() && p.IsMovingAutoRotate && p.target is { } target)
        {
            Rotate(target.Transform);
            var d = target.Position - Transform.Position;
            d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : d;
            if (pivot != null) Core.Rotate(pivot, new Vector3(d.X, 0f, d.Z), p.rotSpeed);
        }
        else
        {
            Rotate(dir);
            if (pivot != null) Core.Rotate(pivot, dir, p.rotSpeed);
        }
        var step = SteerStepsAhead * Time.FixedDeltaTime * p.finalSpeed;
        var goal = Pathfinder.Active?.Grid is { } grid
            ? SteerGoal(grid, Transform.Position, dir, step, p.AvoidRadiusOfKind())
            : Transform.Position + dir * step;
        // The stick's own line, not one held off the walls: the goal above already keeps the body off them.
        WalkTo(p, goal, clearance: 0f);
    }

    /// <summary>
    /// How far off the walls the hero's automatic walk keeps its way (its body and
    /// <see cref="WallGap"/>): rounding a corner or passing along a wall it walks with a gap, not
    /// brushing the tiles. None for a hero without a body (other players' heroes, one that ignores
    /// collisions).
    /// </summary>
    public float AutoWalkClearance => player?.AvoidRadiusOfKind() is > 0f and var body ? body + WallGap : 0f;

    /// <summary>
    /// Where a hero steered along <paramref name="dir"/> walks to: <paramref name="step"/> ahead,
    /// held off the walls (<see cref="KeepBodyOffWalls"/>). A goal nearer than the navigation walks
    /// to (<see cref="NavigationController.LeastDestinationSqr"/>) is lengthened along what is left
    /// of it and held again, so the hero slides on along a rock's face or round its corner (leaning
    /// the stick a little past a rock, the part of the step the rock left was too short to walk and
    /// the hero stood at the rock for good) and a slowed hero, whose whole step is that short, walks.
    /// </summary>
    public static Vector3 SteerGoal(NavGrid grid, Vector3 from, Vector3 dir, float step, float radius)
    {
        var goal = KeepBodyOffWalls(grid, from, from + dir * step, radius);
        var left = (goal - from) with { Y = 0f };
        var length = left.Length();
        if (length < 1e-4f || length * length > NavigationController.LeastDestinationSqr) return goal;
        var reach = MathF.Max(step, MathF.Sqrt(NavigationController.LeastDestinationSqr) * 1.05f);
        return KeepBodyOffWalls(grid, from, from + left / length * reach, radius);
    }

    /// <summary>
    /// The goal of a hand-steered hero held off the walls by its body: along each ground axis the
    /// goal stays <paramref name="radius"/> short of the first blocked node of the grid within that
    /// reach, and never goes further toward it than the hero already stands (a hero pushed closer is
    /// not pulled back). The navigation only keeps the hero's centre out of blocked nodes, so steered
    /// into a wall it stood with half its body over it. Beyond the grid is no wall (exits lie there).
    /// A hero pushed into a wall beside an opening (a door, a gap between rocks) slides into it
    /// (<see cref="SlideIntoOpening"/>).
    /// </summary>
    public static Vector3 KeepBodyOffWalls(NavGrid grid, Vector3 from, Vector3 goal, float radius)
    {
        if (radius <= 0f) return goal;
        var origin = grid.Origin;
        var (fx, fz) = ((int)MathF.Floor((from.X - origin.X) / grid.NodeSize), (int)MathF.Floor((from.Z - origin.Z) / grid.NodeSize));
        // Along x in the hero's row, along z in its column.
        var held = goal with
        {
            X = HoldOff(grid, alongX: true, fz, goal.X, from.X, origin.X, radius),
            Z = HoldOff(grid, alongX: false, fx, goal.Z, from.Z, origin.Z, radius),
        };
        return SlideIntoOpening(grid, from, goal, held, radius);
    }

    /// <summary>
    /// A hero pushed mostly along one axis whose body meets a blocked node ahead slides sideways
    /// toward the nearest place where the body fits through that line of nodes, when the opening's
    /// edge lies within the body and half a node of the hero's centre: steered up at an open door
    /// with its centre under a post it went nowhere, its body half over the doorway. The sideways
    /// step is at most the step asked; a stick leaning away from the opening keeps the goal as held.
    /// </summary>
    private static Vector3 SlideIntoOpening(NavGrid grid, Vector3 from, Vector3 goal, Vector3 held, float radius)
    {
        var alongZ = MathF.Abs(goal.Z - from.Z) >= MathF.Abs(goal.X - from.X);
        var (f, g, lf, lg) = alongZ ? (from.Z, goal.Z, from.X, goal.X) : (from.X, goal.X, from.Z, goal.Z);
        var step = g - f;
        if (MathF.Abs(step) < 1e-6f) return held;
        var size = grid.NodeSize;
        var (of, ol) = alongZ ? (grid.Origin.Z, grid.Origin.X) : (grid.Origin.X, grid.Origin.Z);
        var side = MathF.Sign(step);
        var at = (int)MathF.Floor((f - of) / size);
        var last = (int)MathF.Floor((f + step + side * radius - of) / size);
        var line = int.MinValue;
        for (var i = at + side; side > 0 ? i <= last : i >= last; i += side)
        {
            if (!(alongZ ? grid.InGrid(0, i) : grid.InGrid(i, 0))) break;
            if (BodyFits(lf, i)) continue;
            line = i;
            break;
        }
        if (line == int.MinValue) return held;
        // The nearest sideways place the body fits, the stick's side first on a tie.
        var lean = MathF.Sign(lg - lf) is var s && s != 0 ? s : 1;
        var reach = 2f * radius + size / 2f;
        var probe = size / 16f;
        float? fit = null;
        for (var k = 1; fit == null && k * probe <= reach; k++)
            foreach (var dir in (ReadOnlySpan<int>)[lean, -lean])
            {
                var p = lf + dir * k * probe;
                if (!BodyFits(p, line) || !RowOpen(lf, p)) continue;
                fit = p;
                break;
            }
        if (fit is not { } to) return held;
        var toward = MathF.Sign(to - lf);
        if ((lg - lf) * toward < -1e-6f) return held;
        var slid = lf + toward * MathF.Min(MathF.Abs(to - lf), MathF.Abs(step));
        var lateral = toward > 0 ? MathF.Max(lg, slid) : MathF.Min(lg, slid);
        return alongZ ? held with { X = lateral } : held with { Z = lateral };

        // Every node the body's width covers at place p is open on line i.
        bool BodyFits(float p, int i)
        {
            var (a, b) = ((int)MathF.Floor((p - radius + 1e-3f - ol) / size), (int)MathF.Floor((p + radius - 1e-3f - ol) / size));
            for (var j = a; j <= b; j++)
                if (!(alongZ ? grid.IsWalkable(j, i) : grid.IsWalkable(i, j))) return false;
            return true;
        }

        // The hero's own line of nodes is open from where it stands to place p.
        bool RowOpen(float a, float p)
        {
            var (lo, hi) = ((int)MathF.Floor((MathF.Min(a, p) - ol) / size), (int)MathF.Floor((MathF.Max(a, p) - ol) / size));
            for (var j = lo; j <= hi; j++)
                if (!(alongZ ? grid.IsWalkable(j, at) : grid.IsWalkable(at, j))) return false;
            return true;
        }
    }

    // One axis: on each side, the first blocked node from the hero's own one out to the goal's
    // reach; the node the hero stands in does not count (a push may have left it in one).
    private static float HoldOff(NavGrid grid, bool alongX, int line, float goal, float from, float origin, float radius)
    {
        var size = grid.NodeSize;
        var at = (int)MathF.Floor((from - origin) / size);
        var v = goal;
        for (var side = -1; side <= 1; side += 2)
        {
            var reach = side > 0 ? MathF.Max(goal, from) + radius : MathF.Min(goal, from) - radius;
            var last = (int)MathF.Floor((reach - origin) / size);
            for (var i = at + side; side > 0 ? i <= last : i >= last; i += side)
            {
                var (x, z) = alongX ? (i, line) : (line, i);
                if (!grid.InGrid(x, z)) break;
                if (grid.IsWalkable(x, z)) continue;
                var face = origin + (side > 0 ? i : i + 1) * size;
                var limit = face - side * radius;
                v = side > 0 ? MathF.Min(v, MathF.Max(limit, from)) : MathF.Max(v, MathF.Min(limit, from));
                break;
            }
        }
        return v;
    }

    // The walking animation plays at the equipped weapon's attack speed (1 with none equipped).
    private static float HeroWeaponAttackSpeed(Player p)
    {
        InventoryData? equipped;
        try { equipped = Core.Instance?.InventoryDataSet.EquippedWeapon; }
        catch (InvalidOperationException) { equipped = null; }
        return equipped != null ? PlayerShotControllerManager.WeaponAttackSpeed(p) : 1f;
    }

    /// <summary>The off-screen mark follows the nearest active enemy while steering; a lost target drops it.</summary>
    private void MarkNearestEnemy(Player p)
    {
        if (!p.SetPriorityTarget())
        {
            var nearest = Core.GetNearestEnemy(p.ActiveEnemies(), Transform, IndicatorRange);
            if ((nearest is null || nearest.Transform != NextTarget) && NextTarget != null) OffScreenMarks.TargetRemoved.Raise(NextTarget);
            if (nearest is null) return;
            NextTarget = nearest.Transform;
            OffScreenMarks.TargetAdded.Raise(NextTarget);
        }
        else if (NextTarget != null) OffScreenMarks.TargetRemoved.Raise(NextTarget);
    }

    /// <summary>
    /// The automatic move: toward the live target until it can be shot from where the hero stands,
    /// else toward the priority target or nearest enemy, else on the way out of the map (see
    /// <see cref="Player.WayOn"/>).
    /// </summary>
    public void TryAutoMove()
    {
        if (player is not { } p) return;
        var pivot = p.DirPos ?? p.rotationPos;
        if (p.CheckCurrentTarget() && p.target is { } target)
        {
            currentAutoDest = Vector3.Zero;
            // The target's position itself serves as the look direction here.
            if (pivot != null) Core.Rotate(pivot, target.Transform.Position, p.rotSpeed);
            if (p.StartCheckObstaclesToFire(target))
            {
                currentAutoTarget = null;
                SetDestinationHear();
                return;
            }
            if (ReferenceEquals(currentAutoTarget, target)) return;
            currentAutoTarget = target;
            SetDestination(target.Position);
            // After the destination: setting one clears the action.
            Navigation?.SetUpdatePosAction(_turnToward ??= x => Rotate(x - Transform.Position));
            return;
        }
        currentAutoTarget = null;
        var (found, point) = p.CheckPriorityTargetVector3();
        if (found)
        {
            if (point == currentAutoDest) return;
            currentAutoDest = p.virtualDest = point;
            var offset = p.virtualDest - Transform.Position;
            Rotate(offset);
            if (pivot != null) Core.Rotate(pivot, offset, p.rotSpeed);
            if (!Core.IsFarFrom(Transform.Position, p.virtualDest, 0.1f))
            {
                SetDestinationHear();
                return;
            }
        }
        else
        {
            p.virtualDest = p.WayOn();
            if (p.virtualDest == currentAutoDest) return;
            currentAutoDest = p.virtualDest;
            Rotate(p.virtualDest - Transform.Position);
        }
        SetDestination(p.virtualDest);
    }

    private Action<Vector3>? _turnToward;   // made once: the automatic move sets it again and again

    /// <summary>Shows or hides the direction marker.</summary>
    public void SetDirection(bool OnOff) => ShowDirectionPoint(OnOff);

    /// <summary>
    /// Walks toward a point through the navigation controller: the walk animation and the
    /// footprints on, the speed applied again, and a flat model turned to its back when the point
    /// lies up the screen.
    /// </summary>
    public virtual void SetDestination(Vector3 pos)
    {
        if (player is not { } p) return;
        WalkTo(p, pos, AutoWalkClearance);
    }

    private void WalkTo(Player p, Vector3 pos, float clearance)
    {
        p.animationController?.SetParameters_Move(true);
        p.playerEffect?.ViewFootPrint(true);
        p.currentSpeed = p.currentSpeed;
        if (Navigation is { } nav)
        {
            nav.PathClearance = clearance;
            nav.SetDestination(pos, null);
        }
        SetForward(!CheckBackward(pos));
    }

    /// <summary>Turns toward a point and walks there; <paramref name="OnReachAction"/> runs on arrival.</summary>
    public void SetDestinationAndRotate(Vector3 target, Action? OnReachAction)
    {
        if (player is not { } p) return;
        Rotate(target - Transform.Position);
        if ((p.DirPos ?? p.rotationPos) is { } pivot) Core.Rotate(pivot, target, p.rotSpeed);
        if (Navigation is not { } nav) return;
        nav.PathClearance = AutoWalkClearance;
        nav.SetDestination(target, OnReachAction);
    }

    /// <summary>Stops the hero where it stands: the walk animation and the footprints off, the navigation stopped at speed 0.</summary>
    public void SetDestinationHear()
    {
        if (player is not { } p) return;
        p.animationController?.SetParameters_Move(false);
        p.playerEffect?.ViewFootPrint(false);
        if (Navigation is not { } nav) return;
        nav.SetDestinationHear();
        nav.SetSpeed(0f);
    }

    /// <summary>Forgets the automatic move's target and goal.</summary>
    public void ResetAutoMove()
    {
        currentAutoTarget = null;
        currentAutoDest = Vector3.Zero;
    }

    /// <summary>Shows or hides the direction marker (the stage flow hides it on a clear or a failure).</summary>
    public void SetAreaOnOff(bool OnOff) => ShowDirectionPoint(OnOff);

    /// <summary>The automatic move needs no set-up.</summary>
    public void Init_Auto() { }

    private void ShowDirectionPoint(bool on)
    {
        if (DirectionPoint is null) return;
        DirectionPoint.SetActive(on);
        DirectionPoint.Transform.EulerAnglesDegrees = Vector3.Zero;
    }
}

/// <summary>
/// The on-screen joystick: a mouse drag from where the button went down, in interface space
/// (+Y up, as the pointer reports it); the direction is the drag over <see cref="Radius"/>
/// pixels, clamped to length 1, screen up giving +z.
/// </summary>
public sealed class VirtualJoystick
{
    public float Radius = 80f;
    public Vector2? Origin { get; private set; }
    public Vector2 Knob { get; private set; }
    public Vector2 Direction { get; private set; }
    /// <summary>The ring and knob are not drawn; the stick still steers.</summary>
    public bool VisualsDisabled { get; set; }

    /// <summary>Reads this frame's mouse: down starts a drag, held moves the knob, up releases.</summary>
    public void Poll()
    {
        if (Input.GetMouseButtonDown(0)) Press(Input.MousePosition);
        else if (Input.GetMouseButton(0) && Origin is not null) Drag(Input.MousePosition);
        else if (!Input.GetMouseButton(0)) Release();
    }

    public void Press(Vector2 at)
    {
        Origin = at;
        Knob = at;
        Direction = Vector2.Zero;
    }

    public void Drag(Vector2 at)
    {
        if (Origin is not { } o) return;
        var d = (at - o) / Math.Max(1f, Radius);
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        Knob = o + d * Radius;
        Direction = d;
    }

    public void Release()
    {
        Origin = null;
        Direction = Vector2.Zero;
    }
}
