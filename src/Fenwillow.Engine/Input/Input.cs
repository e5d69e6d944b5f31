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
/// </summary>
public static class Input
{
    private static InputState _now = new();
    private static InputState _before = new();
    private static Vector2 _touchStart;
    private static readonly Dictionary<string, float> VirtualAxes = new(StringComparer.Ordinal);

    public static IInputSource Source { get; internal set; } = new ScriptedInput();

    public static Vector2 MousePosition => _now.MousePosition;
    public static float MouseWheel => _now.Wheel;
    /// <summary>The characters typed this frame, in the order typed (what a focused text entry takes).</summary>
    public static string InputString => _now.Typed;

    // Keys taken by a reader this press (held, or let go this frame): they read as up until the
    // frame after they are let go.
    private static readonly HashSet<KeyCode> Used = [];

    public static bool GetKey(KeyCode key) => _now.Keys.Contains(key) && !Used.Contains(key);
    public static bool GetKeyDown(KeyCode key) => _now.Keys.Contains(key) && !_before.Keys.Contains(key) && !Used.Contains(key);
    public static bool GetKeyUp(KeyCode key) => !_now.Keys.Contains(key) && _before.Keys.Contains(key) && !Used.Contains(key);

    /// <summary>
    /// Takes the press of a held key: the reader that answered it is the only one. Until the key is
    /// let go (and in the frame it is), <see cref="GetKey"/>, <see cref="GetKeyDown"/> and
    /// <see cref="GetKeyUp"/> answer false for it; the next press counts again. Nothing for a key
    /// that is not held.
    /// </summary>
    public static void UseKey(KeyCode key)
    {
        if (_now.Keys.Contains(key)) Used.Add(key);
    }

    public static bool GetMouseButton(int button) => _now.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => _now.MouseButtons[button] && !_before.MouseButtons[button];
    public static bool GetMouseButtonUp(int button) => !_now.MouseButtons[button] && _before.MouseButtons[button];

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackKeyDown => GetKeyDown(KeyCode.Escape);

    public static int TouchCount => _now.MouseButtons[0] || _before.MouseButtons[0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var delta = _now.MousePosition - _before.MousePosition;
        var phase = GetMouseButtonDown(0) ? TouchPhase.Began
            : GetMouseButtonUp(0) ? TouchPhase.Ended
            : delta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _now.MousePosition, delta, phase);
    }

    /// <summary>Where the current touch began (valid while the button is held).</summary>
    public static Vector2 TouchStartPosition => _touchStart;

    /// <summary>-1..1. A virtual axis set this frame wins over the keys.</summary>
    public static float GetAxis(string name)
    {
        if (VirtualAxes.TryGetValue(name, out var v)) return v;
        return name switch
        {
            "Horizontal" => Axis(KeyCode.Right, KeyCode.D) - Axis(KeyCode.Left, KeyCode.A),
            "Vertical" => Axis(KeyCode.Up, KeyCode.W) - Axis(KeyCode.Down, KeyCode.S),
            _ => 0f,
        };
    }

    public static void SetVirtualAxis(string name, float value) => VirtualAxes[name] = Math.Clamp(value, -1f, 1f);
    public static void ClearVirtualAxis(string name) => VirtualAxes.Remove(name);

    /// <summary>Digit of a keypad or number-row key pressed this frame, or -1.</summary>
    public static int DigitDown()
    {
        for (var i = 0; i <= 9; i++)
            if (GetKeyDown(KeyCode.Keypad0 + i) || GetKeyDown(KeyCode.Alpha0 + i)) return i;
        return -1;
    }

    internal static void Update()
    {
        // A taken key let go last frame has had its up frame: its next press is a new one.
        Used.RemoveWhere(static k => !_now.Keys.Contains(k));
        (_before, _now) = (_now, _before);
        Source.Poll(_now);
        if (GetMouseButtonDown(0)) _touchStart = _now.MousePosition;
    }

    internal static void Reset(IInputSource source)
    {
        Source = source;
        _now = new InputState();
        _before = new InputState();
        VirtualAxes.Clear();
        Used.Clear();
    }

    private static float Axis(KeyCode a, KeyCode b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}
