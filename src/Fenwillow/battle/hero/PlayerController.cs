using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// The hero's input, walking and turning. Each fixed step it reads the direction pad (the arrow
/// keys or WASD, or the on-screen joystick dragged with the mouse), walks the hero at its speed
/// on the path grid without entering a blocked cell (it slides along a wall, keeping the free
/// axis), and turns the hero's direction pivot toward its walk. When the pad is released it
/// stops and aims: it commits the priority target and turns toward it, and the shots fire only
/// while the hero stands (stop-to-shoot). With automatic walking on, releasing the pad gives the
/// hero back to auto-combat; touching the pad takes it over by hand.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public Player? player;
    private bool _canControl = true;
    public bool autoMove;
    /// <summary>The direction marker, shown while the hero is steered by hand.</summary>
    public GameObject? DirectionPoint;
    /// <summary>False while the player steers by hand; true otherwise.</summary>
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
            if (value && InGame.Instance is { IsPause: true }) return;
            _canControl = value;
        }
    }
    /// <summary>The aiming area is shown (the target is then chosen in the facing cone).</summary>
    public bool AreaShown;
    public float PadDeadZone = 0.1f;

    public VirtualJoystick Joystick { get; } = new();
    public HeroModel? Model { get; set; }

    /// <summary>The pad is held (a direction is being steered by hand).</summary>
    public bool IsDirection { get; private set; }
    /// <summary>The hero stands still and may fire this step.</summary>
    public bool CanFire => player is { } p && p.CanAttack && !IsDirection && !_walking && p.CheckCurrentTarget();
    public Vector3 Aim { get; private set; } = new(0f, 0f, 1f);

    private bool _walking;
    private Vector3? _destination;

    protected override void Awake() => player ??= GameObject.GetComponent<Player>();

    /// <summary>The direction of the pad in the ground plane (x right, z up the screen), length at most 1.</summary>
    public Vector3 ReadPad()
    {
        var j = Joystick.Direction;
        var v = j.LengthSquared() > 0f ? new Vector3(j.X, 0f, j.Y) : new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        var len = v.Length();
        if (len < PadDeadZone) return Vector3.Zero;
        return len > 1f ? v / len : v;
    }

    /// <summary>One fixed step of input, walking and turning.</summary>
    public void FixedUpdate_Player(float dt)
    {
        if (player is not { } p || !p.isAlive) return;
        var pad = canControl && !(InGame.Instance?.IsPause ?? false) ? ReadPad() : Vector3.Zero;
        IsNavMove = pad == Vector3.Zero;
        if (pad != Vector3.Zero)
        {
            if (!IsDirection) SetDirection(true);
            // Steering by hand grants the first shot once the hero stands again.
            if (p.playerShotManager is { } shots) shots.IsFirstShot = true;
            _destination = null;
            if (p.CanMove) _walking = Walk(pad, p.finalSpeed * dt);
            Rotate(pad);
            p.state = AIActor.State.Follow;
            return;
        }
        if (IsDirection) SetDirection(false);
        _walking = false;
        if (_destination is { } dest && p.CanMove)
        {
            var to = dest - p.Position;
            to.Y = 0f;
            var dist = to.Length();
            if (dist <= 0.05f) _destination = null;
            else
            {
                var dir = to / dist;
                _walking = Walk(dir, MathF.Min(dist, p.finalSpeed * dt));
                Rotate(dir);
                return;
            }
        }
        if (p.aiAgent is not { Enabled: true })
        {
            p.SetPriorityTarget();
            p.state = p.target is null ? AIActor.State.StandBy : AIActor.State.Attack;
        }
        if (p.target is { } t && t.CheckActive()) Rotate(t.Position - p.Position);
    }

    /// <summary>Holds or releases the pad: holding takes over from auto-combat, releasing hands back to it.</summary>
    public void SetDirection(bool on)
    {
        ShowDirectionPoint(on);
        IsDirection = on;
        if (player is not { } p) return;
        if (on) p.StopAI();
        else if (autoMove) p.TryStartAI();
    }

    /// <summary>Walks toward a point (automatic walking).</summary>
    public void SetDestination(Vector3 pos)
    {
        // A flat model shows its back while it walks up the screen.
        if (_destination != pos) SetForward(!CheckBackward(pos));
        _destination = pos;
    }

    /// <summary>Stops walking.</summary>
    public void SetDestinationHear()
    {
        _destination = null;
        _walking = false;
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

    /// <summary>
    /// Moves the hero by <paramref name="distance"/> along <paramref name="dir"/>, never into a
    /// blocked cell of the path grid: a blocked step keeps whichever axis is free (sliding along
    /// the wall). Answers whether the hero moved.
    /// </summary>
    public bool Walk(Vector3 dir, float distance)
    {
        if (player is not { } p || distance <= 0f) return false;
        var from = p.Transform.Position;
        var step = dir * distance;
        var grid = Pathfinder.Active?.Grid;
        Vector3 to;
        if (grid is null || Free(grid, from + step)) to = from + step;
        else if (Free(grid, from + new Vector3(step.X, 0f, 0f))) to = from + new Vector3(step.X, 0f, 0f);
        else if (Free(grid, from + new Vector3(0f, 0f, step.Z))) to = from + new Vector3(0f, 0f, step.Z);
        else return false;
        p.Transform.Position = to;
        return Vector3.DistanceSquared(from, to) > 1e-10f;
    }

    private static bool Free(NavGrid grid, Vector3 point) => grid.TryGetNode(point, out var x, out var z) && grid.IsWalkable(x, z);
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
