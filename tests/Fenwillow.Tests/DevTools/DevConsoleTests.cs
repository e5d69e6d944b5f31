using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The debug options console over the developer commands: made only while the debug switch is on,
/// a row for every command in the registry's group order, a press running the command with its
/// field's value (a bad value refused whole, shown, nothing changed), the toggle key and the
/// debug switch's own button.
/// </summary>
public sealed class DevConsoleTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private DevConsole Console()
    {
        AppSwitch.IsLog = true;
        return DevConsole.Ensure() ?? throw new InvalidOperationException("no console with the debug switch on");
    }

    [Fact]
    public void TheConsoleIsMadeOnlyWhileTheDebugSwitchIsOnAndOnlyOnce()
    {
        Assert.Null(DevConsole.Ensure());
        Assert.Null(GameObject.Find(DevConsole.ObjectName));
        var console = Console();
        Assert.Same(console, DevConsole.Ensure());
        Assert.False(console.IsOpen);
        Assert.NotNull(console.FrameRate);
    }

    [Fact]
    public void EveryCommandHasARowInGroupOrderAndAFieldOnlyWhenItTakesAValue()
    {
        var console = Console();
        var content = console.Window!.Transform.Find("Body/Commands/Content")!;
        var rows = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.Name).ToList();
        var expected = DevCommandRegistry.ByGroup().SelectMany(g => g.Select(c => c.Name).Prepend("Group")).ToList();
        Assert.Equal(expected, rows);
        foreach (var command in DevCommandRegistry.All)
        {
            Assert.NotNull(console.ButtonOf(command.Name));
            Assert.Equal(command.Input != null, console.ValueOf(command.Name) != null);
        }
    }

    [Fact]
    public void APressRunsTheCommandWithItsFieldsValue()
    {
        var console = Console();
        console.ValueOf("test_dateTime")!.Text = " 2026-05-01T10:00:00Z ";
        console.ButtonOf("test_dateTime")!.OnClick.Invoke();
        Assert.Equal(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc), GameUtils.ClockSettings.test_dateTime);
        Assert.Equal("test_dateTime: done", console.Answer!.Text);
    }

    [Theory]
    [InlineData("tomorrow")]
    [InlineData("")]
    public void ABadValueIsRefusedAndShownAndChangesNothing(string value)
    {
        var console = Console();
        var before = GameUtils.ClockSettings.test_dateTime;
        console.ValueOf("test_dateTime")!.Text = value;
        console.ButtonOf("test_dateTime")!.OnClick.Invoke();
        Assert.Equal(before, GameUtils.ClockSettings.test_dateTime);
        Assert.StartsWith("refused: ", console.Answer!.Text);
    }

    [Fact]
    public void WithTheDebugSwitchTurnedOffFromTheConsoleNothingRuns()
    {
        var console = Console();
        var before = GameUtils.ClockSettings.test_dateTime;
        console.Window!.Transform.Find("Body/DebugSwitch/Btn_DebugSwitch")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(AppSwitch.IsLog);
        console.ValueOf("test_dateTime")!.Text = "2026-05-01T10:00:00Z";
        console.ButtonOf("test_dateTime")!.OnClick.Invoke();
        Assert.Equal(before, GameUtils.ClockSettings.test_dateTime);
        Assert.StartsWith("refused: ", console.Answer!.Text);
    }

    [Fact]
    public void TheKeyOpensAndClosesTheConsole()
    {
        var console = Console();
        Press();
        Assert.True(console.IsOpen);
        Press();
        Assert.False(console.IsOpen);

        void Press()
        {
            _rig.Input.Press(DevConsole.ToggleKey);
            _rig.Host.RunFrame();
            _rig.Input.Release(DevConsole.ToggleKey);
            _rig.Host.RunFrame();
        }
    }
}
