using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Turns the one pointer (the mouse, or a touch) into interface events, once per frame in
/// its Update. The topmost raycast target under the pointer is hit: canvases of higher sort
/// order first, then within a canvas the object drawn last (later siblings cover earlier
/// ones). Masks and canvas groups that stop raycasts are respected.
/// Order for one press: down (to the nearest down or click handler upwards) and
/// initialise-potential-drag (to the nearest drag handler); once the pointer has moved
/// <see cref="PixelDragThreshold"/> pixels from the press, begin-drag and drag each move
/// (a drag taken by another object than the pressed one cancels the press); on release,
/// up, then click when the pressed object is still the click handler under the pointer,
/// then end-drag. Each host has its own event system (<see cref="Current"/> is the current
/// host's), and the back key's press is taken once per host.
/// </summary>
public sealed class EventSystem : Behaviour
{
    // The world whose event system this is, while it is.
    private EngineWorld? _world;
    private PointerEventData? _pointer;
    private Vector2 _lastPosition;
    private PointerEventData? _press;
    private long _pressFrame = -1;

    /// <summary>The event system of the current host, or null.</summary>
    public static EventSystem? Current => EngineWorld.Current.EventSystem;

    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Turns pointer handling off (a full-screen lock).</summary>
    public bool PointerEnabled { get; set; } = true;

    /// <summary>The press being handled, or null while the pointer is up.</summary>
    public PointerEventData? CurrentPointer => _pointer;

    /// <summary>
    /// The press this frame's pass handed out (its <see cref="PointerEventData.Hit"/> is what the
    /// pointer landed on), or null when none came this frame. Read it after the pass (in a late
    /// update) to see what the pointer path itself hit, whatever order the behaviours run in.
    /// </summary>
    public PointerEventData? PressThisFrame => _pressFrame == Time.FrameCount ? _press : null;

    /// <summary>Makes sure an event system exists (kept across scene loads) and returns it.</summary>
    public static EventSystem Ensure()
    {
        if (Current != null && !Current.IsDestroyed) return Current;
        var go = new GameObject("EventSystem");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<EventSystem>();
    }

    protected internal override void Awake()
    {
        var world = EngineWorld.Current;
        if (world.EventSystem is { IsDestroyed: false }) return;
        world.EventSystem = this;
        _world = world;
    }

    protected internal override void OnDestroy()
    {
        // Its own host's slot, whichever host is current when it goes.
        if (_world?.EventSystem == this) _world.EventSystem = null;
        _world = null;
    }

    protected internal override void Update()
    {
        if (Current != this) return;
        if (!PointerEnabled) { CancelPointer(); return; }
        Process(Input.MousePosition, Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.MouseWheel);
    }

    /// <summary>Handles one frame of pointer state (called from Update; tests may call it directly).</summary>
    public void Process(Vector2 position, bool pressed, bool held, bool released, float wheel = 0f)
    {
        if (pressed) Press(position);
        else if (held && _pointer != null) Move(position);
        if (released && _pointer != null) Release(position);
        if (wheel != 0f)
        {
            var e = new PointerEventData { Position = position, ScrollDelta = wheel, Hit = Raycast(position) };
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(e.Hit, h => h.OnScroll(e));
        }
        _lastPosition = position;
    }

    private void Press(Vector2 position)
    {
        if (_pointer != null) Release(position);
        var hit = Raycast(position);
        var e = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            Hit = hit,
            EligibleForClick = true,
        };
        _pointer = e;
        (_press, _pressFrame) = (e, Time.FrameCount);
        _lastPosition = position;
        e.PointerPress = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(e))
            ?? ExecuteEvents.GetHandler<IPointerClickHandler>(hit);
        e.PointerDrag = ExecuteEvents.GetHandler<IDragHandler>(hit);
        if (e.PointerDrag != null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(e.PointerDrag, h => h.OnInitializePotentialDrag(e));
    }

    private void Move(Vector2 position)
    {
        var e = _pointer!;
        e.Delta = position - _lastPosition;
        e.Position = position;
        if (e.PointerDrag != null && !e.Dragging && Vector2.Distance(position, e.PressPosition) >= PixelDragThreshold)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(e.PointerDrag, h => h.OnBeginDrag(e));
            e.Dragging = true;
            if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero && e.PointerDrag != null)
            ExecuteEvents.Execute<IDragHandler>(e.PointerDrag, h => h.OnDrag(e));
    }

    private void Release(Vector2 position)
    {
        var e = _pointer!;
        if (position != e.Position) Move(position);
        _pointer = null;
        e.Delta = Vector2.Zero;
        e.Position = position;
        e.Hit = Raycast(position);
        if (e.PointerPress != null)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
            var clickHandler = ExecuteEvents.GetHandler<IPointerClickHandler>(e.Hit);
            if (e.EligibleForClick && clickHandler == e.PointerPress)
                ExecuteEvents.Execute<IPointerClickHandler>(e.PointerPress, h => h.OnPointerClick(e));
        }
        if (e.Dragging && e.PointerDrag != null)
            ExecuteEvents.Execute<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e));
    }

    private void CancelPointer()
    {
        if (_pointer == null) return;
        var e = _pointer;
        _pointer = null;
        if (e.PointerPress != null) ExecuteEvents.Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
        if (e.Dragging && e.PointerDrag != null) ExecuteEvents.Execute<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e));
    }

    /// <summary>The topmost raycast target at an interface-space point, or null.</summary>
    public static GameObject? Raycast(Vector2 point)
    {
        var canvases = new List<Canvas>();
        foreach (var b in EngineWorld.Current.Lifecycle.Behaviours)
            if (b is Canvas c && c.IsActiveAndEnabled) canvases.Add(c);
        // Drawn lowest sort order first, equal orders in creation order: hit in the reverse.
        var ordered = canvases.Select((c, i) => (c, i)).OrderByDescending(x => x.c.SortOrder).ThenByDescending(x => x.i);
        var targets = new List<GameObject>();
        foreach (var (canvas, _) in ordered)
        {
            targets.Clear();
            Collect(canvas.GameObject, canvas, targets);
            for (var i = targets.Count - 1; i >= 0; i--)
                if (IsHit(targets[i], point)) return targets[i];
        }
        return null;
    }

    private static void Collect(GameObject go, Canvas root, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy) return;
        var nested = go.GetComponent<Canvas>();
        if (nested != null && nested != root && nested.IsActiveAndEnabled) return; // hit on its own
        foreach (var c in go.GetComponents<IRaycastTarget>())
        {
            if (c is Behaviour { IsActiveAndEnabled: false } || !c.RaycastTarget) continue;
            into.Add(go);
            break;
        }
        foreach (var child in go.Transform.Children) Collect(child.GameObject, root, into);
    }

    private static bool IsHit(GameObject go, Vector2 point)
    {
        if (go.RectTransform is not { } rt || !rt.Contains(point)) return false;
        if (RectMask.ClipOf(go) is { } clip && !clip.Contains(point)) return false;
        return CanvasGroup.IsBlockingRaycasts(go);
    }
}

/// <summary>
/// The back key (Escape) as one press: <see cref="TakePress"/> answers true to the first
/// caller in the frame the key went down and false to every later caller and frame, so one
/// press closes one thing even when several listeners look at the key.
/// </summary>
public static class BackKey
{
    /// <summary>True once per press, to the first caller.</summary>
    public static bool TakePress()
    {
        if (!IsPending) return false;
        EngineWorld.Current.Input.BackTakenFrame = Time.FrameCount;
        return true;
    }

    /// <summary>The key went down this frame and nobody of the current host has taken the press yet.</summary>
    public static bool IsPending => Input.BackKeyDown && EngineWorld.Current.Input.BackTakenFrame != Time.FrameCount;
}
