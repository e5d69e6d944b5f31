using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Runs an action on the press and repeats it while the button is held: first after
/// <see cref="OnPressFirstDelay"/> + <see cref="OnPressDelay"/>, then every
/// <see cref="OnPressDelay"/> (0, 0.5, 0.8, 1.1 … s with the defaults). Timers run in real time
/// and end on release, disable or destroy.
/// </summary>
public class Button_Pressed : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float OnPressFirstDelay { get; set; } = 0.2f;
    public float OnPressDelay { get; set; } = 0.3f;
    public bool buttonPressed { get; protected set; }
    private Action? _doWhilePressed;
    protected IDisposable Updator = Disposable.Empty;
    protected IDisposable timer = Disposable.Empty;

    public virtual Action? DoWhilePressed
    {
        get => _doWhilePressed;
        set => _doWhilePressed = value;
    }

    protected static TimeProvider RealTime => GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;

    public virtual void OnPointerDown(PointerEventData e)
    {
        buttonPressed = true;
        DoWhilePressed?.Invoke();
        Updator.Dispose();
        timer.Dispose();
        timer = StartRepeating(() => { if (buttonPressed) DoWhilePressed?.Invoke(); });
    }

    public virtual void OnPointerUp(PointerEventData e) => Stop();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected void Stop()
    {
        buttonPressed = false;
        Updator.Dispose();
        timer.Dispose();
    }

    /// <summary>Waits the first delay, then starts the repeat timer in <see cref="Updator"/>.</summary>
    protected IDisposable StartRepeating(Action tick) =>
        Observable.Timer(TimeSpan.FromSeconds(OnPressFirstDelay), RealTime).Subscribe(_ =>
        {
            Updator.Dispose();
            var period = TimeSpan.FromSeconds(OnPressDelay);
            Updator = Observable.Interval(period, RealTime).Subscribe(_ => tick());
        });
}

/// <summary>
/// The press-and-hold button with an event bound in the scene: fires on the press when
/// <see cref="FirstClicked"/>, and repeats while held when <see cref="OnPressed"/>.
/// </summary>
public sealed class Button_PressEventTrigger : Button_Pressed
{
    public bool FirstClicked { get; set; } = true;
    public bool OnPressed { get; set; } = true;
    public UIEvent onClickEvent { get; } = new();

    public override void OnPointerDown(PointerEventData e)
    {
        buttonPressed = true;
        if (FirstClicked) onClickEvent.Invoke();
        if (!OnPressed) return;
        Updator.Dispose();
        timer.Dispose();
        timer = StartRepeating(() => { if (buttonPressed) onClickEvent.Invoke(); });
    }

    public override void OnPointerUp(PointerEventData e) => Stop();

    protected override void OnDisable()
    {
        Updator.Dispose();
        timer.Dispose();
    }
}

/// <summary>Keeps an interface element over a world object, every frame or once.</summary>
public sealed class UIFollowTarget : Behaviour
{
    public bool once { get; set; }
    public Transform? target { get; set; }
    /// <summary>World position → screen point (the world camera's projection).</summary>
    public Func<Vector3, Vector2>? worldToScreen { get; set; }
    /// <summary>Screen point → local point of the canvas rectangle (as the interface camera sees it).</summary>
    public Func<Vector2, Vector2>? screenToCanvasLocal { get; set; }
    public Vector2 offset { get; set; } = new(0, 65);
    public RectTransform? rectTransform { get; private set; }
    public bool update { get; set; } = true;

    protected override void Awake() => rectTransform = GameObject.RectTransform;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (update && worldToScreen != null)
        {
            var screen = worldToScreen(target.Position);
            var local = screenToCanvasLocal?.Invoke(screen) ?? screen;
            var p = local + offset;
            if (rectTransform != null) rectTransform.LocalPosition = new Vector3(p.X, p.Y, 0);
            else Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        }
        if (once)
        {
            update = false;
            once = false;
            target = null;
        }
    }
}

/// <summary>The hidden state of the lobby's interface groups and the tweens of a hide animation.</summary>
public sealed class UIHideManager : Behaviour
{
    public Vector3 HidePos_LeftArea_GrowthButtons { get; set; } = new(-120, 0, 0);
    public Vector3 HidePos_Footer { get; set; } = new(0, -100, 0);
    public Vector3 HidePos_Top { get; set; } = new(0, 60, 0);
    public Vector3 HidePos_Top_Profile { get; set; } = new(-220, 0, 0);
    public Vector3 HidePos_Right { get; set; } = new(100, 0, 0);
    public bool HideOption { get; set; } = true;
    public bool IsHide { get; private set; }
    public bool IsInitialized { get; private set; }
    public List<Tween> Tweeners { get; } = [];
    public Dictionary<Transform, Vector3> UIPosDic { get; } = [];

    public void Init() => IsInitialized = true;
    public void SetItems() { }

    public void StartHideToControl()
    {
        if (!HideOption) return;
        IsInitialized = true;
        if (IsHide) return;
        IsHide = true;
        ResetTweens();
    }

    public void FinishHideToControl()
    {
        if (!HideOption || !IsHide) return;
        IsHide = false;
        ResetTweens();
    }

    private void ResetTweens()
    {
        foreach (var t in Tweeners) t.Kill(false);
        Tweeners.Clear();
    }
}
