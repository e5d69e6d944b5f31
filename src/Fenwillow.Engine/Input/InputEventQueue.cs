using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// One press or release as the window reported it, with the pointer where it happened, or one
/// typed character (<see cref="IsText"/>, its code point in <see cref="Code"/>).
/// </summary>
public readonly record struct InputEvent(bool IsKey, int Code, bool Down, Vector2 Position, bool IsText = false)
{
    public static InputEvent Button(int button, bool down, Vector2 position) => new(false, button, down, position);
    public static InputEvent Key(KeyCode key, bool down) => new(true, (int)key, down, default);
    public static InputEvent Text(int codePoint) => new(false, codePoint, true, default, IsText: true);
}

/// <summary>
/// Turns the window's presses and releases, which may come several to a frame, into per-frame
/// states without losing any: each frame delivers the queued events in order, at most one
/// change per button or key (a press and its release in the same frame come out as a frame
/// held and a frame released), and keeps the rest for the next frame. While nothing is queued
/// the state follows what the devices report now, so a lost event cannot leave a key stuck.
/// Typed characters ride in the same line, so a Backspace typed before a letter takes effect
/// before it however slow the frames are: a frame's characters come out as
/// <see cref="InputState.Typed"/> (an entry takes them before that frame's editing keys), and a
/// character behind a press of an editing key (<see cref="EditingKeys"/>) waits for the next frame.
/// </summary>
public sealed class InputEventQueue
{
    private readonly Queue<InputEvent> _pending = new();
    private readonly InputState _delivered = new();
    private readonly HashSet<(bool, int)> _changedThisFrame = [];

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>The keys that change a text entry's text: characters typed after them wait a frame.</summary>
    public static readonly KeyCode[] EditingKeys = [KeyCode.Backspace, KeyCode.Enter, KeyCode.LeftControl];

    public int PendingCount => _pending.Count;

    public void Push(InputEvent e) => _pending.Enqueue(e);

    /// <summary>
    /// Writes this frame's state into <paramref name="into"/>. <paramref name="live"/> is what the
    /// devices report now (pointer, buttons, keys, wheel).
    /// </summary>
    public void Deliver(InputState live, InputState into)
    {
        _changedThisFrame.Clear();
        _typed.Clear();
        Vector2? eventPosition = null;
        var edited = false;
        while (_pending.TryPeek(out var e))
        {
            if (e.IsText)
            {
                if (edited) break;
                _pending.Dequeue();
                if (e.Code >= 32 && e.Code != 127 && e.Code <= 0x10FFFF && e.Code is < 0xD800 or > 0xDFFF) _typed.Append(char.ConvertFromUtf32(e.Code));
                continue;
            }
            if (!_changedThisFrame.Add((e.IsKey, e.Code))) break;
            _pending.Dequeue();
            if (e.IsKey && e.Down && Array.IndexOf(EditingKeys, (KeyCode)e.Code) >= 0) edited = true;
            if (e.IsKey)
            {
                if (e.Down) _delivered.Keys.Add((KeyCode)e.Code);
                else _delivered.Keys.Remove((KeyCode)e.Code);
            }
            else if (e.Code >= 0 && e.Code < _delivered.MouseButtons.Length)
            {
                _delivered.MouseButtons[e.Code] = e.Down;
                eventPosition = e.Position;
            }
        }

        if (_pending.Count == 0)
        {
            // Nothing left over: settle on the devices' own state.
            Array.Copy(live.MouseButtons, _delivered.MouseButtons, live.MouseButtons.Length);
            _delivered.Keys.Clear();
            _delivered.Keys.UnionWith(live.Keys);
            _delivered.MousePosition = live.MousePosition;
        }
        else
        {
            // Events still wait: the pointer stays where the last delivered one happened.
            _delivered.MousePosition = eventPosition ?? _delivered.MousePosition;
        }
        _delivered.Wheel = live.Wheel;
        _delivered.Typed = _typed.ToString();
        _delivered.CopyTo(into);
    }

    public void Clear()
    {
        _pending.Clear();
        _changedThisFrame.Clear();
    }
}
