/*
 * Feeds a WindowLifecycle from two local flags and polls it by hand, while handlers on the static
 * focus and pause events write into one shared list, so that both the number and the order of the
 * raises can be compared.
 */
using Fenwillow.Desktop;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Desktop;

/// <summary>The window's focus and minimised state raised as life-cycle events, once per change.</summary>
public sealed class WindowLifecycleTests : IDisposable
{
    private readonly List<string> _events = [];
    private readonly Action<bool> _onFocus;
    private readonly Action<bool> _onPause;

    public WindowLifecycleTests()
    {
        _onFocus = f => _events.Add("focus " + f);
        _onPause = p => _events.Add("pause " + p);
        ApplicationEvents.Focus += _onFocus;
        Application.Paused += _onPause;
    }

    public void Dispose()
    {
        ApplicationEvents.Focus -= _onFocus;
        Application.Paused -= _onPause;
        // Raised after the handlers are gone, so it is not recorded; the events are static, and
        // the last focus state announced is then true.
        ApplicationEvents.RaiseFocus(true);
    }

    [Fact]
    public void Changes_are_raised_once_each_and_steady_frames_raise_nothing()
    {
        var focused = true;
        var minimized = false;
        var window = new WindowLifecycle(() => focused, () => minimized);

        window.Poll();
        Assert.Empty(_events);

        focused = false;
        window.Poll();
        window.Poll();
        // Focus is already lost, so this poll adds only the pause; later both flags turn back
        // before one poll, and focus is reported first.
        minimized = true;
        window.Poll();
        minimized = false;
        focused = true;
        window.Poll();
        window.Poll();

        Assert.Equal(["focus False", "pause True", "focus True", "pause False"], _events);
    }
}
