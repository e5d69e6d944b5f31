using System.Numerics;
using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>
/// Reads the window's mouse and keyboard once per frame. The left button is the one touch;
/// positions are turned into interface space (origin lower-left, +Y up). Minimising the
/// window counts as the app going to the background.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private bool _minimised;

    public void Poll(InputState into)
    {
        var m = Raylib.GetMousePosition();
        into.MousePosition = ToInterface(m, Raylib.GetScreenHeight());
        into.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        into.Wheel = Raylib.GetMouseWheelMove();
        into.Keys.Clear();
        foreach (var (key, rl) in Keys)
            if (Raylib.IsKeyDown(rl)) into.Keys.Add(key);

        var minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Application.RaisePaused(minimised);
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
