using System.Numerics;

namespace Fenwillow.Engine;

public enum KeyCode
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab,
    Up, Down, Left, Right,
    W, A, S, D,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, LeftControl,
    Q, E, R, F,
}

/// <summary>What the devices report for one frame. The mouse is in interface space (origin lower-left, +Y up).</summary>
public sealed class InputState
{
    public Vector2 MousePosition { get; set; }
    public bool[] MouseButtons { get; } = new bool[3];
    public HashSet<KeyCode> Keys { get; } = [];
    public float Wheel { get; set; }
    /// <summary>The characters typed this frame, in the order typed.</summary>
    public string Typed { get; set; } = "";

    public void CopyTo(InputState other)
    {
        other.MousePosition = MousePosition;
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        other.Keys.Clear();
        other.Keys.UnionWith(Keys);
        other.Wheel = Wheel;
        other.Typed = Typed;
    }
}

/// <summary>Supplies the device state once per frame.</summary>
public interface IInputSource
{
    void Poll(InputState into);
}

/// <summary>Input set by code: tests and automation press keys and move the pointer through it.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputState _state = new();

    public Vector2 MousePosition { get => _state.MousePosition; set => _state.MousePosition = value; }
    /// <summary>Wheel turn reported every frame until set back to 0.</summary>
    public float Wheel { get => _state.Wheel; set => _state.Wheel = value; }
    public void SetButton(int button, bool down) => _state.MouseButtons[button] = down;
    public void Press(KeyCode key) => _state.Keys.Add(key);
    public void Release(KeyCode key) => _state.Keys.Remove(key);
    public void ReleaseAll()
    {
        _state.Keys.Clear();
        Array.Clear(_state.MouseButtons);
    }

    /// <summary>Characters typed: delivered with the next frame's input only.</summary>
    public void Type(string text) => _state.Typed += text;

    public void Poll(InputState into)
    {
        _state.CopyTo(into);
        _state.Typed = "";
    }
}
