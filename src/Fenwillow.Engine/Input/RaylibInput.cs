using System.Numerics;
using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>
/// Reads the window's mouse and keyboard. Presses and releases are caught as the window reports
/// them and delivered in order, one change per button or key a frame, so a click or a tap
/// shorter than a frame still reaches the game once (<see cref="InputEventQueue"/>). The left
/// button is the one touch; typed characters join the same line of events, so they keep their
/// order with the keys (a Backspace before a letter stays before it); positions are turned into interface space (origin lower-left,
/// +Y up). Minimising the window counts as the app going to the background.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<int, KeyCode> ByRaylibKey = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);
    private readonly InputEventQueue _queue = new();
    private readonly InputState _live = new();
    private bool _minimised;
    private bool? _hooked;

    public void Poll(InputState into)
    {
        _hooked ??= WindowEventHook.TryInstall(OnButton, OnKey, OnChar, EngineLog.Warning);
        var height = Raylib.GetScreenHeight();
        _live.MousePosition = ToInterface(Raylib.GetMousePosition(), height);
        _live.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        _live.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        _live.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        _live.Wheel = Raylib.GetMouseWheelMove();
        _live.Keys.Clear();
        foreach (var (key, rl) in Keys)
            if (Raylib.IsKeyDown(rl)) _live.Keys.Add(key);
        if (_hooked == false)
        {
            QueueShortKeyTaps();
            // Raylib's own queue of typed characters, refilled by each of its polls.
            for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) _queue.Push(InputEvent.Text(c));
        }
        _queue.Deliver(_live, into);

        var minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Application.RaisePaused(minimised);
        }
    }

    private void OnButton(int button, bool down)
    {
        // 0 left, 1 right, 2 middle: the same numbers the engine uses.
        if (button > 2) return;
        _queue.Push(InputEvent.Button(button, down, ToInterface(Raylib.GetMousePosition(), Raylib.GetScreenHeight())));
    }

    private void OnKey(int raylibKey, bool down)
    {
        if (ByRaylibKey.TryGetValue(raylibKey, out var key)) _queue.Push(InputEvent.Key(key, down));
    }

    private void OnChar(int codePoint) => _queue.Push(InputEvent.Text(codePoint));

    // Without the window callbacks, raylib's queue of pressed keys still names keys pressed and
    // released inside one frame.
    private void QueueShortKeyTaps()
    {
        for (var rl = Raylib.GetKeyPressed(); rl != 0; rl = Raylib.GetKeyPressed())
            if (ByRaylibKey.TryGetValue(rl, out var key) && !_live.Keys.Contains(key))
            {
                _queue.Push(InputEvent.Key(key, true));
                _queue.Push(InputEvent.Key(key, false));
            }
    }

    /// <summary>Raylib's window position (top-left origin, y down) in interface space.</summary>
    public static Vector2 ToInterface(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    /// <summary>The raylib key behind each engine key.</summary>
    public static KeyboardKey RaylibKey(KeyCode key)
    {
        foreach (var (k, rl) in Keys) if (k == key) return rl;
        return KeyboardKey.Null;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down), (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right),
            (KeyCode.W, KeyboardKey.W), (KeyCode.A, KeyboardKey.A), (KeyCode.S, KeyboardKey.S), (KeyCode.D, KeyboardKey.D),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.Q, KeyboardKey.Q), (KeyCode.E, KeyboardKey.E), (KeyCode.R, KeyboardKey.R), (KeyCode.F, KeyboardKey.F),
        };
        for (var i = 0; i <= 9; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. list];
    }
}
