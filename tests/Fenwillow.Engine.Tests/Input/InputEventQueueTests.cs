/*
 * Checks how InputEventQueue spreads queued events over frames so that quick input is neither lost
 * nor reordered. A press and the release of the same key or button come out in different frames,
 * while events of different keys may share one. Some tests call Frame and read the state directly;
 * others push events and run a GameHost, whose input source delivers from the same queue. The
 * _live state plays the devices, and shows through when nothing is queued.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Input;

public class InputEventQueueTests
{
    private readonly InputEventQueue _queue = new();
    private readonly InputState _live = new();

    /// <summary>
    /// Delivers one frame into a new state, so whatever it holds came from the queue or from _live
    /// and not from an earlier result.
    /// </summary>
    private InputState Frame()
    {
        var state = new InputState();
        _queue.Deliver(_live, state);
        return state;
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameComeOutAsOneHeldFrameThenOneReleasedFrame()
    {
        var at = new Vector2(40, 300);
        // Set one pixel off the event's position, so the check below shows that the frame takes
        // the place of the click and not where the mouse is now.
        _live.MousePosition = new Vector2(41, 301);
        _queue.Push(InputEvent.Button(0, true, at));
        _queue.Push(InputEvent.Button(0, false, at));

        var first = Frame();
        Assert.True(first.MouseButtons[0]);
        Assert.Equal(at, first.MousePosition);
        // The release had to wait for this frame. The third frame shows that the button then stays
        // up.
        var second = Frame();
        Assert.False(second.MouseButtons[0]);
        Assert.False(Frame().MouseButtons[0]);
        Assert.Equal(0, _queue.PendingCount);
    }

    [Fact]
    public void EventsOfDifferentButtonsAndKeysShareAFrameButKeepTheirOrder()
    {
        // Both presses fit in the first frame. The Escape release cannot join its own press, so it
        // opens the second frame, and the button release behind it goes there too.
        _queue.Push(InputEvent.Key(KeyCode.Escape, true));
        _queue.Push(InputEvent.Button(0, true, Vector2.One));
        _queue.Push(InputEvent.Key(KeyCode.Escape, false));
        _queue.Push(InputEvent.Button(0, false, Vector2.One));

        var first = Frame();
        Assert.Contains(KeyCode.Escape, first.Keys);
        Assert.True(first.MouseButtons[0]);
        var second = Frame();
        Assert.DoesNotContain(KeyCode.Escape, second.Keys);
        Assert.False(second.MouseButtons[0]);
    }

    [Fact]
    public void ThroughTheEngineAQuickClickIsSeenDownOnceAndUpOnce()
    {
        var source = new QueuedSource(_queue, _live);
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(), Input = source, FixedFrameSeconds = 1f / 60f });
        var downs = 0;
        var ups = 0;
        host.FrameEnded += _ =>
        {
            if (Fenwillow.Engine.Input.GetMouseButtonDown(0)) downs++;
            if (Fenwillow.Engine.Input.GetMouseButtonUp(0)) ups++;
        };
        // One frame without events comes first, so the click is measured against a frame with the
        // button up.
        host.RunFrame();
        _queue.Push(InputEvent.Button(0, true, Vector2.One));
        _queue.Push(InputEvent.Button(0, false, Vector2.One));
        // The click needs two frames; the two after it would reveal a down or up reported again.
        for (var i = 0; i < 4; i++) host.RunFrame();
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void WithNothingQueuedTheStateFollowsTheDevices()
    {
        _live.MouseButtons[1] = true;
        _live.Keys.Add(KeyCode.W);
        var state = Frame();
        Assert.True(state.MouseButtons[1]);
        Assert.Contains(KeyCode.W, state.Keys);
        _live.Keys.Clear();
        Assert.Empty(Frame().Keys);
    }

    // The name field held "Player1"; sixteen Backspaces and then "Haruto" were typed while the
    // frames were slow. The Backspaces' presses queue a frame each while the letters used to come
    // at once, so a late Backspace ate the "u" ("Harto").
    [Fact]
    public void ThroughTheEngineBackspacesTypedBeforeANameNeverEatItsLettersHoweverSlowTheFrames()
    {
        var source = new QueuedSource(_queue, _live);
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(), Input = source, FixedFrameSeconds = 1f / 60f });
        // The hook is static and outlives the host, so it is kept here and put back in the finally
        // block.
        var before = InputField.TypedText;
        InputField.TypedText = () => Fenwillow.Engine.Input.InputString;
        try
        {
            var field = GameObject.CreateUI("name").AddComponent<InputField>();
            host.RunFrame();
            field.Text = "Player1";
            field.Focus();
            // Sixteen presses against the 7 characters of "Player1": the last 9 meet an empty
            // field and must do no harm, and the letters have to wait behind them all.
            for (var i = 0; i < 16; i++)
            {
                _queue.Push(InputEvent.Key(KeyCode.Backspace, true));
                _queue.Push(InputEvent.Key(KeyCode.Backspace, false));
            }
            foreach (var c in "Haruto")
            {
                // Letters the game also reads as keys come with their own press and release.
                var key = c switch { 'a' => KeyCode.A, 'r' => KeyCode.R, _ => KeyCode.None };
                // For 'a' the queue gets press, text, release; for 'H' it gets the text alone.
                if (key != KeyCode.None) _queue.Push(InputEvent.Key(key, true));
                _queue.Push(InputEvent.Text(c));
                if (key != KeyCode.None) _queue.Push(InputEvent.Key(key, false));
            }
            // The limit of 100 ends the test with a failed comparison, and not an endless loop, if
            // the queue never empties.
            for (var i = 0; i < 100 && _queue.PendingCount > 0; i++) host.RunFrame();
            host.RunFrame();
            Assert.Equal("Haruto", field.Text);
        }
        finally { InputField.TypedText = before; }
    }

    [Fact]
    public void TypedCharactersComeOutInTheirFrameAndOnlyOnce()
    {
        // The press of A does not hold back the 'b' behind it, so the first frame reads "ab"; only
        // the Backspace press moves the following text to the next frame.
        _queue.Push(InputEvent.Text('a'));
        _queue.Push(InputEvent.Key(KeyCode.A, true));
        _queue.Push(InputEvent.Text('b'));
        _queue.Push(InputEvent.Key(KeyCode.Backspace, true));
        _queue.Push(InputEvent.Text('c'));      // behind a Backspace press: the next frame's
        _queue.Push(InputEvent.Text(0x1F600));  // a character beyond the first plane keeps both halves
        _queue.Push(InputEvent.Text(8));        // control characters are no text
        _queue.Push(InputEvent.Key(KeyCode.Backspace, false));

        var frames = new List<string>();
        for (var i = 0; i < 4; i++) frames.Add(Frame().Typed);
        // The last two empty strings show that typed text is not carried over into later frames.
        Assert.Equal(["ab", "c\U0001F600", "", ""], frames);
        Assert.Equal(0, _queue.PendingCount);
    }

    /// <summary>
    /// Passes each poll of the host on to the test's own queue, so events pushed between two
    /// RunFrame calls arrive from the next one on.
    /// </summary>
    private sealed class QueuedSource(InputEventQueue queue, InputState live) : IInputSource
    {
        public void Poll(InputState into) => queue.Deliver(live, into);
    }
}
