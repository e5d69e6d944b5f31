using System.Numerics;

namespace Fenwillow.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Input as the game reads it, sampled once per frame. The left mouse button is the one
/// touch; Escape is the back key. Named axes "Horizontal" and "Vertical" come from the
/// arrows and WASD, or from a virtual joystick that sets them with <see cref="SetVirtualAxis"/>.
/// A reader that answers a key press takes it with <see cref="UseKey"/>: from then until the key
/// is let go, every reader sees it up (no down, no held, no up), so one press answers one
/// question (a key that picked a card in a popup is not also read by what runs once it closes).
/// Each host samples its own source (<see cref="HostInput"/>): these read the current host's.
/// </summary>
public static class Input
{
    private static HostInput Now => EngineWorld.Current.Input;

    public static IInputSource Source => Now.Source;

    public static Vector2 MousePosition => Now.MousePosition;
    public static float MouseWheel => Now.MouseWheel;
    /// <summary>The characters typed this frame, in the order typed (what a focused text entry takes).</summary>
    public static string InputString => Now.InputString;

    public static bool GetKey(KeyCode key) => Now.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => Now.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => Now.GetKeyUp(key);

    /// <summary>
    /// Takes the press of a held key: the reader that answered it is the only one. Until the key is
    /// let go (and in the frame it is), <see cref="GetKey"/>, <see cref="GetKeyDown"/> and
    /// <see cref="GetKeyUp"/> answer false for it; the next press counts again. Nothing for a key
    /// that is not held.
    /// </summary>
    public static void UseKey(KeyCode key) => Now.UseKey(key);

    public static bool GetMouseButton(int button) => Now.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Now.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Now.GetMouseButtonUp(button);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackKeyDown => GetKeyDown(KeyCode.Escape);

    public static int TouchCount => Now.TouchCount;

    public static Touch GetTouch(int index) => Now.GetTouch(index);

    /// <summary>Where the current touch began (valid while the button is held).</summary>
    public static Vector2 TouchStartPosition => Now.TouchStartPosition;

    /// <summary>-1..1. A virtual axis set this frame wins over the keys.</summary>
    public static float GetAxis(string name) => Now.GetAxis(name);

    public static void SetVirtualAxis(string name, float value) => Now.SetVirtualAxis(name, value);
    public static void ClearVirtualAxis(string name) => Now.ClearVirtualAxis(name);

    /// <summary>Digit of a keypad or number-row key pressed this frame, or -1.</summary>
    public static int DigitDown()
    {
        for (var i = 0; i <= 9; i++)
            if (GetKeyDown(KeyCode.Keypad0 + i) || GetKeyDown(KeyCode.Alpha0 + i)) return i;
        return -1;
    }
}

/// <summary>
/// The input one host samples from its source once a frame: this frame's and the last frame's
/// state, where the touch began, the virtual axes and the keys a reader took (see <see cref="Input"/>).
/// </summary>
internal sealed class HostInput
{
    public HostInput(IInputSource source)
    {
        Source = source;
        _letGo = k => !_now.Keys.Contains(k);
    }

    private InputState _now = new();
    private InputState _before = new();
    private Vector2 _touchStart;
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);

    // Keys taken by a reader this press (held, or let go this frame): they read as up until the
    // frame after they are let go.
    private readonly HashSet<KeyCode> _used = [];
    // Made once: a frame's sampling allocates nothing.
    private readonly Predicate<KeyCode> _letGo;

    public IInputSource Source { get; }

    /// <summary>The frame whose back-key press a reader took (<see cref="BackKey"/>), or -1.</summary>
    public long BackTakenFrame { get; set; } = -1;

    public Vector2 MousePosition => _now.MousePosition;
    public float MouseWheel => _now.Wheel;
    public string InputString => _now.Typed;

    public bool GetKey(KeyCode key) => _now.Keys.Contains(key) && !_used.Contains(key);
    public bool GetKeyDown(KeyCode key) => _now.Keys.Contains(key) && !_before.Keys.Contains(key) && !_used.Contains(key);
    public bool GetKeyUp(KeyCode key) => !_now.Keys.Contains(key) && _before.Keys.Contains(key) && !_used.Contains(key);

    public void UseKey(KeyCode key)
    {
        if (_now.Keys.Contains(key)) _used.Add(key);
    }

    public bool GetMouseButton(int button) => _now.MouseButtons[button];
    public bool GetMouseButtonDown(int button) => _now.MouseButtons[button] && !_before.MouseButtons[button];
    public bool GetMouseButtonUp(int button) => !_now.MouseButtons[button] && _before.MouseButtons[button];

    public int TouchCount => _now.MouseButtons[0] || _before.MouseButtons[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var delta = _now.MousePosition - _before.MousePosition;
        var phase = GetMouseButtonDown(0) ? TouchPhase.Began
            : GetMouseButtonUp(0) ? TouchPhase.Ended
            : delta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _now.MousePosition, delta, phase);
    }

    public Vector2 TouchStartPosition => _touchStart;

    public float GetAxis(string name)
    {
        if (_virtualAxes.TryGetValue(name, out var v)) return v;
        return name switch
        {
            "Horizontal" => Axis(KeyCode.Right, KeyCode.D) - Axis(KeyCode.Left, KeyCode.A),
            "Vertical" => Axis(KeyCode.Up, KeyCode.W) - Axis(KeyCode.Down, KeyCode.S),
            _ => 0f,
        };
    }

    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = Math.Clamp(value, -1f, 1f);
    public void ClearVirtualAxis(string name) => _virtualAxes.Remove(name);

    public void Update()
    {
        // A taken key let go last frame has had its up frame: its next press is a new one.
        _used.RemoveWhere(_letGo);
        (_before, _now) = (_now, _before);
        Source.Poll(_now);
        if (GetMouseButtonDown(0)) _touchStart = _now.MousePosition;
    }

    private float Axis(KeyCode a, KeyCode b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}
