/*
 * Works the debug console as a user would, through its buttons, fields, toggles, drop-downs, key
 * and wheel, inside a headless UI rig. Tests get their console from the Console helper, find a
 * control by its command's name, act on it, then compare the owner of the setting with what the
 * console shows. Static state such as AppSwitch.IsLog and GameUtils.ClockSettings is shared with
 * the code under test, so a test that expects no change reads the value beforehand. Layout,
 * drawing and key input take effect as the rig's host runs frames, which is why those tests step
 * frames between actions.
 */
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

    /// <summary>
    /// Turns the switch on before asking, because Ensure returns null while it is off. The throw
    /// makes a missing console fail here with a clear message and not later as a null reference.
    /// </summary>
    private DevConsole Console()
    {
        AppSwitch.IsLog = true;
        return DevConsole.Ensure() ?? throw new InvalidOperationException("no console with the debug switch on");
    }

    [Fact]
    public void TheConsoleIsMadeOnlyWhileTheDebugSwitchIsOnAndOnlyOnce()
    {
        // These two checks must stay ahead of Console(), which turns the debug switch on.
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
        // Builds the expected child names group by group: a header named Group, then the group's
        // commands. A group holding A and B gives Group, A, B, so a misplaced header fails as
        // surely as a missing row.
        var expected = DevCommandRegistry.ByGroup().SelectMany(g => g.Select(c => c.Name).Prepend("Group")).ToList();
        Assert.Equal(expected, rows);
        foreach (var command in DevCommandRegistry.All)
        {
            var widget = command.Widget;
            // Number and Text commands get a button as well as a field, because typing alone
            // applies nothing. Toggles and choices get no button, since flipping or picking is
            // itself the action.
            Assert.Equal(widget is DevWidget.Button or DevWidget.Number or DevWidget.Text, console.ButtonOf(command.Name) != null);
            // The pattern "is Number or Text" is one test, so the check for an input covers both
            // widgets: a field needs a command that takes an input and one of these two widgets.
            Assert.Equal(command.Input != null && widget is DevWidget.Number or DevWidget.Text, console.ValueOf(command.Name) != null);
            Assert.Equal(widget == DevWidget.Toggle, console.ToggleOf(command.Name) != null);
            Assert.Equal(widget == DevWidget.Choice, console.DropDownOf(command.Name) != null);
        }
    }

    /// <summary>
    /// The expected widget is written out per command, which the row test above does not do: that
    /// one trusts whatever widget the registry reports.
    /// </summary>
    [Theory]
    [InlineData("test_dateTime_enabled", DevWidget.Toggle)]
    [InlineData("TestStageLevel", DevWidget.Number)]
    [InlineData("광고쿨타임", DevWidget.Number)]
    [InlineData("TestEndlessTowerChangeStat", DevWidget.Text)]
    [InlineData("test_dateTime", DevWidget.Text)]
    [InlineData("TestUserID", DevWidget.Choice)]
    [InlineData("TestEffectID", DevWidget.Choice)]
    [InlineData("영지재료", DevWidget.Choice)]
    [InlineData("Test_AddGoldAndDiamond", DevWidget.Text)]
    [InlineData("Test_DateTime_AddSec", DevWidget.Button)]
    public void EachSettingGetsTheWidgetOfItsType(string name, DevWidget widget) =>
        Assert.Equal(widget, DevCommandRegistry.Find(name)!.Widget);

    [Fact]
    public void OpeningShowsTheValuesTheirOwnersHoldNow()
    {
        var console = Console();
        // Set after the console was made but before it opens, so the rows can show these values
        // only if Open reads the owners again. The tower stat text is not set here and shows the
        // value it already holds.
        _rig.Core.Options.testStageLevel = 37;
        _rig.Core.Options.testUserID = Core.UserID.Oak;
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        console.Open(true);
        Assert.Equal("37", console.ValueOf("TestStageLevel")!.Text);
        Assert.Equal("10,10,400", console.ValueOf("TestEndlessTowerChangeStat")!.Text);
        Assert.True(console.ToggleOf("test_dateTime_enabled")!.IsOn);
        Assert.Equal("Oak", console.DropDownOf("TestUserID")!.GetComponentInChildren<UIText>()!.Text);
    }

    [Fact]
    public void FlippingAToggleAppliesItAndARefusalPutsItBack()
    {
        var console = Console();
        console.Open(true);
        var toggle = console.ToggleOf("test_dateTime_enabled")!;
        toggle.IsOn = true;
        Assert.True(GameUtils.ClockSettings.test_dateTime_enabled);
        // The window stays open with the switch off, so the next flip is attempted and refused.
        // The setting keeps true, and the toggle, moved to false by the test, must return to true
        // to agree with it.
        AppSwitch.IsLog = false;
        toggle.IsOn = false;
        Assert.True(GameUtils.ClockSettings.test_dateTime_enabled);
        Assert.True(toggle.IsOn);
        Assert.StartsWith("refused: ", console.Answer!.Text);
    }

    [Fact]
    public void ADropDownListsEveryNameAndItsPickApplies()
    {
        var console = Console();
        console.Open(true);
        console.DropDownOf("TestEffectID")!.OnClick.Invoke();
        Assert.True(console.Choices!.ActiveSelf);
        var list = console.Choices.Transform.Find("Panel/Body/List/Content")!;
        // Row names are Choice_ plus the enum name, compared as a sequence, so a missing, extra or
        // reordered name fails.
        Assert.Equal(Enum.GetNames<Core.TestEffect>().Select(n => "Choice_" + n), Enumerable.Range(0, list.ChildCount).Select(i => list.GetChild(i).GameObject.Name));
        // One click on the row's button has three effects checked below: the list closes, the
        // option is set, and the drop-down's label shows the pick.
        list.Find("Choice_FX_IceBreath_01/Btn_Pick")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(console.Choices.ActiveSelf);
        Assert.Equal(Core.TestEffect.FX_IceBreath_01, _rig.Core.Options.testEffectID);
        Assert.Equal("FX_IceBreath_01", console.DropDownOf("TestEffectID")!.GetComponentInChildren<UIText>()!.Text);

        // A second list replaces the first.
        console.DropDownOf("TestUserID")!.OnClick.Invoke();
        // Counts the same content object the effect list used. Rows left over from that list would
        // push the number above 26.
        Assert.Equal(26, list.ChildCount);
    }

    [Fact]
    public void ACommandsDropDownSaysWhatItPicksAndItsPickRunsTheCommand()
    {
        var console = Console();
        console.Open(true);
        var dropDown = console.DropDownOf("Test_AddTutorialProgress")!;
        // A drop-down that belongs to a command shows a hint where a setting's drop-down shows its
        // current value.
        Assert.Equal("tutorial type, e.g. Tutorial_010", dropDown.GetComponentInChildren<UIText>()!.Text);
        dropDown.OnClick.Invoke();
        var list = console.Choices!.Transform.Find("Panel/Body/List/Content")!;
        list.Find("Choice_Tutorial_010/Btn_Pick")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("Test_AddTutorialProgress: done", console.Answer!.Text);
        // The pick is no value the command keeps: the drop-down goes on saying what it picks.
        Assert.Equal("tutorial type, e.g. Tutorial_010", dropDown.GetComponentInChildren<UIText>()!.Text);
    }

    [Fact]
    public void ANumberFieldTakesOnlyNumberCharacters()
    {
        var field = Console().ValueOf("광고쿨타임")!;
        // Cleared first, so that the final text holds typed characters alone. Characters are
        // filtered one by one: from "1,5x" the comma and the x are dropped and 15 remains, so a
        // decimal comma is lost and not turned into a point.
        field.Text = "";
        field.Focus();
        field.Type("1,5x");
        Assert.Equal("15", field.Text);
    }

    [Fact]
    public void APressRunsTheCommandWithItsFieldsValue()
    {
        var console = Console();
        // The blanks around the text must not cause a refusal, and the trailing Z makes the parsed
        // time UTC, as the expected DateTime is.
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
        // Remembered before the press, so the check does not depend on what the clock setting
        // starts with.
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
        // A well-formed value on purpose: the refusal can then come only from the switch, not from
        // the text.
        console.ValueOf("test_dateTime")!.Text = "2026-05-01T10:00:00Z";
        console.ButtonOf("test_dateTime")!.OnClick.Invoke();
        Assert.Equal(before, GameUtils.ClockSettings.test_dateTime);
        Assert.StartsWith("refused: ", console.Answer!.Text);
    }

    // The counter writes its text only when the whole number moves: a steady rate keeps the same text.
    [Fact]
    public void TheFrameRateCounterShowsTheRateAndKeepsItsTextWhileTheRateStands()
    {
        var console = Console();
        _rig.Host.RunFrames(3);
        var shown = console.FrameRate!.Text;
        Assert.Equal("FPS 60", shown);
        _rig.Host.RunFrames(3);
        // Same compares references, so an equal string built anew would fail. This is what shows
        // that the text was not written again.
        Assert.Same(shown, console.FrameRate.Text);
    }

    [Fact]
    public void TheFrameRateCounterGoesForGoodAndASecondPressDoesNothing()
    {
        var console = Console();
        // The object is kept in a local because console.FrameRate is null after the command, and
        // the destroyed state could not be read through it.
        var counter = console.FrameRate!.GameObject;
        DevCommandRegistry.Run(_rig.Core, ["FPS_OFF"]);
        _rig.Host.RunFrame();
        Assert.Null(console.FrameRate);
        Assert.True(counter.IsDestroyed);
        // There is no assertion after the second press: the test passes if neither the command nor
        // the frame throws with the counter gone.
        DevCommandRegistry.Run(_rig.Core, ["FPS_OFF"]);
        _rig.Host.RunFrame();
    }

    // One wheel turn far past either end: the list stops at that end, and every row then in view is drawn.
    [Theory]
    [InlineData(-100000f)]
    [InlineData(-40f)]
    [InlineData(100000f)]
    public void OneLongWheelJumpLeavesNoRowInViewUndrawn(float wheel)
    {
        var console = Console();
        console.Open(true);
        _rig.Host.RunFrame();
        var list = console.Window!.Transform.Find("Body/Commands")!.GameObject;
        var scroll = list.GetComponent<ScrollRect>()!;
        // A positive wheel scrolls towards the top, so that case starts at the bottom, where
        // normalized position 0 lies. Otherwise the list would already be at its end and the jump
        // would move nothing.
        if (wheel > 0) scroll.VerticalNormalizedPosition = 0f;
        _rig.Host.RunFrame();
        // The pointer is put over the list so that the wheel reaches it. The wheel is set for a
        // single frame and then zeroed, and the extra frame gives the draw list read below the
        // settled position.
        _rig.Input.MousePosition = list.RectTransform!.GetWorldRect().Center;
        _rig.Input.Wheel = wheel;
        _rig.Host.RunFrame();
        _rig.Input.Wheel = 0f;
        _rig.Host.RunFrame();

        // The bottom end is an offset equal to the scroll range and the top end is 0, both
        // compared to one decimal. The -40 case has no fixed end to check and relies on the
        // drawing check alone.
        if (wheel < -1000f) Assert.Equal(scroll.ScrollRange.Y, scroll.Offset.Y, 1);
        if (wheel > 0) Assert.Equal(0f, scroll.Offset.Y, 1);
        var view = scroll.ViewRect.GetWorldRect();
        var drawn = ((HeadlessRenderer)_rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        // Takes texts that lie wholly within the view's height; a row cut by the edge is left out,
        // as it need not be drawn in full.
        var inView = scroll.Content!.GameObject.GetComponentsInChildren<UIText>()
            .Where(t => t.Text.Length > 0 && Inside(t.GameObject.RectTransform!.GetWorldRect(), view)).ToList();
        // Without this minimum, an empty selection would let the check below pass without looking
        // at anything.
        Assert.True(inView.Count > 5, $"only {inView.Count} rows in view");
        // A row counts as drawn if some text draw holds all or part of its text and is centred
        // within its height, give or take one unit. The position matters because the same words
        // may be drawn for another row.
        Assert.All(inView, t => Assert.Contains(drawn, d => t.Text.Contains(d.Text!.Trim(), StringComparison.Ordinal)
            && Within(d.Bounds.Center, t.GameObject.RectTransform!.GetWorldRect())));

        static bool Inside(RectF r, RectF view) => r.Min.Y >= view.Min.Y && r.Max.Y <= view.Max.Y;
        static bool Within(System.Numerics.Vector2 p, RectF r) => p.Y >= r.Min.Y - 1 && p.Y <= r.Max.Y + 1;
    }

    [Fact]
    public void TheKeyOpensAndClosesTheConsole()
    {
        var console = Console();
        Press();
        Assert.True(console.IsOpen);
        Press();
        Assert.False(console.IsOpen);

        // The key is released and a frame run before returning, so that the second call is a new
        // press and not the first one still held.
        void Press()
        {
            _rig.Input.Press(DevConsole.ToggleKey);
            _rig.Host.RunFrame();
            _rig.Input.Release(DevConsole.ToggleKey);
            _rig.Host.RunFrame();
        }
    }
}
