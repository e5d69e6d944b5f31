using Fenwillow.Engine;
using EngineInput = Fenwillow.Engine.Input;

namespace Fenwillow.Engine.Tests.Input;

/// <summary>
/// A key press taken by the reader that answered it reads as up to every reader until the key is
/// let go, its release included; the next press counts again, and an untaken key is untouched.
/// </summary>
public class TakenKeyTests
{
    // Frame by frame: is 1 held, is it taken in that frame; what GetKeyDown of 1 answered before
    // the take, what GetKey and GetKeyUp of 1 answer after it, and GetKey of 2 (held all along, never taken).
    [Fact]
    public void A_taken_press_is_up_for_every_reader_until_let_go_and_the_next_press_counts()
    {
        var input = new ScriptedInput();
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(), Input = input, FixedFrameSeconds = 1f / 60f });
        (bool held, bool take, bool down, bool key, bool up)[] frames =
        [
            (true, true, true, false, false),    // the press: read down by its first reader, who takes it
            (true, false, false, false, false),  // held on: nobody sees it
            (true, false, false, false, false),
            (false, false, false, false, false), // let go: no release either
            (true, false, true, true, false),    // a new press counts
            (false, false, false, false, true),  // and so does its release
        ];
        input.Press(KeyCode.Alpha2);
        var seen = new List<(bool, bool, bool, bool)>();
        foreach (var f in frames)
        {
            if (f.held) input.Press(KeyCode.Alpha1);
            else input.Release(KeyCode.Alpha1);
            host.RunFrame();
            var down = EngineInput.GetKeyDown(KeyCode.Alpha1);
            if (f.take) EngineInput.UseKey(KeyCode.Alpha1);
            seen.Add((down, EngineInput.GetKey(KeyCode.Alpha1), EngineInput.GetKeyUp(KeyCode.Alpha1), EngineInput.GetKey(KeyCode.Alpha2)));
        }
        Assert.Equal([.. frames.Select(f => (f.down, f.key, f.up, true))], seen);
    }
}
