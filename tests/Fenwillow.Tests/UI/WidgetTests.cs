/*
 * Checks press-and-hold timing on a clock of fixed frames, and then a few small interface helpers:
 * tab selection, preset sprites, target following and hiding. The hold tests press a button by
 * calling its pointer methods directly, run a number of frames, and compare the moments at which
 * its action ran. The helper tests set public fields on bare objects and read the resulting state,
 * running a frame only where the component needs one to act.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>
/// A held button acts at 0, then at 0.5 s, then every 0.3 s, and the tests count on those moments
/// falling on frame boundaries.
/// </summary>
public sealed class PressAndHoldTests : IDisposable
{
    // Frames of exactly 0.05 s, so each timer fires on a known frame.
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.05f });
    private readonly List<double> _times = [];
    private double _start;

    public void Dispose()
    {
        // Statics outlive the test instance, and one test sets the static Time.TimeScale to 0, so
        // the reset follows once the host is gone.
        _host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Real time is used because it still advances when the time scale is 0.
    /// </summary>
    private double Now => Time.RealtimeSinceStartup - _start;

    private T Make<T>() where T : Button_Pressed, new()
    {
        var button = new GameObject("Hold").AddComponent<T>();
        // The button gets its first frame before the clock is zeroed, so a press made right after
        // Make counts as time 0.
        _host.RunFrame();
        _start = Time.RealtimeSinceStartup;
        return button;
    }

    private static PointerEventData Pointer => new();

    /// <summary>
    /// Rounding matters: 0.6 / 0.05 comes out just under 12 in floating point, and a plain cast
    /// would run 11 frames.
    /// </summary>
    private void Run(double seconds) => _host.RunFrames((int)Math.Round(seconds / 0.05));

    [Fact]
    public void Held_the_action_runs_at_once_then_after_half_a_second_then_every_0_3_s_even_with_time_stopped()
    {
        var button = Make<Button_Pressed>();
        button.DoWhilePressed = () => _times.Add(Now);
        Time.TimeScale = 0f;   // a paused battle must not stretch the repeat
        button.OnPointerDown(Pointer);
        Run(1.2);
        Assert.Equal(4, _times.Count);
        // Times are snapped to the nearest 0.05 s frame and then to two decimals, which removes
        // floating-point noise. The next repeat would be due at 1.4 s, after the 1.2 s run.
        Assert.Equal([0, 0.5, 0.8, 1.1], _times.Select(t => Math.Round(t / 0.05) * 0.05).Select(t => Math.Round(t, 2)));
    }

    [Fact]
    public void A_press_released_early_runs_once_and_a_quick_second_press_does_not_double_the_rate()
    {
        var button = Make<Button_Pressed>();
        button.DoWhilePressed = () => _times.Add(Now);
        button.OnPointerDown(Pointer);
        Run(0.1);
        button.OnPointerUp(Pointer);
        // This wait passes the 0.5 s mark, so a timer left over from the released press would show
        // up as a second entry.
        Run(1.0);
        Assert.Single(_times);

        _times.Clear();
        button.OnPointerDown(Pointer);
        Run(0.1);
        button.OnPointerUp(Pointer);
        // No frame runs between release and second press, so the first press's timer must be
        // dropped at once. If it lived on, it would fire 0.4 s into the second hold and raise the
        // count above four.
        button.OnPointerDown(Pointer);
        Run(1.0);   // held 1.0 s from the second press: 0, 0.5, 0.8
        Assert.Equal(1 + 3, _times.Count);
    }

    [Fact]
    public void Disabling_the_button_stops_the_repeat()
    {
        var button = Make<Button_Pressed>();
        button.DoWhilePressed = () => _times.Add(Now);
        button.OnPointerDown(Pointer);
        Run(0.6);
        // The button is disabled after its calls at 0 and 0.5 s, with no pointer release. The
        // pressed flag must clear by itself, and the repeats due at 0.8 s and later must not come.
        button.GameObject.SetActive(false);
        Run(1.0);
        Assert.Equal(2, _times.Count);
        Assert.False(button.buttonPressed);
    }

    /// <summary>
    /// FirstClicked governs the call at time 0 and OnPressed the repeats. With only the repeats on,
    /// the first call still waits the full 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1.2, new[] { 0.5, 0.8, 1.1 })]
    [InlineData(true, false, 1.2, new[] { 0.0 })]
    [InlineData(true, true, 0.6, new[] { 0.0, 0.5 })]
    public void The_event_trigger_fires_by_its_two_switches(bool firstClicked, bool onPressed, double hold, double[] expected)
    {
        var button = Make<Button_PressEventTrigger>();
        button.FirstClicked = firstClicked;
        button.OnPressed = onPressed;
        button.onClickEvent.AddListener(() => _times.Add(Now));
        button.OnPointerDown(Pointer);
        Run(hold);
        Assert.Equal(expected, _times.Select(t => Math.Round(Math.Round(t / 0.05) * 0.05, 2)));
    }
}

public sealed class TabAndHelperTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    private static (UI_Tab Bar, List<Item_Tab> Tabs) Bar(int count, int startTab)
    {
        var go = new GameObject("Tabs");
        // The object stays inactive until the start tab and the list are filled in, so the bar
        // does not start up with an empty TabList.
        go.SetActive(false);
        var bar = go.AddComponent<UI_Tab>();
        bar.currentTab = startTab;
        for (var i = 0; i < count; i++)
        {
            var tab = GameObject.CreateUI("Tab" + i, go.Transform).AddComponent<Item_Tab>();
            tab.Obj_Normal = GameObject.CreateUI("Normal", tab.Transform);
            tab.Obj_Selected = GameObject.CreateUI("Selected", tab.Transform);
            bar.TabList.Add(tab);
        }
        go.SetActive(true);
        return (bar, bar.TabList);
    }

    /// <summary>
    /// Both objects must agree, so a tab showing its normal and selected looks together does not
    /// count as selected.
    /// </summary>
    private static bool Selected(Item_Tab t) => t.Obj_Selected!.ActiveSelf && !t.Obj_Normal!.ActiveSelf;

    [Fact]
    public void A_bar_starts_on_its_template_tab_and_a_touch_resets_before_selecting()
    {
        var (bar, tabs) = Bar(4, 2);
        _host.RunFrame();
        Assert.Equal([false, false, true, false], tabs.Select(Selected));

        bar.SelectTab(0);   // selection alone leaves the old tab selected as well
        Assert.Equal([true, false, true, false], tabs.Select(Selected));

        // Unlike SelectTab, the click handler clears the other tabs first, so 0 and 2 both go off.
        bar.OnTabButtonClicked(3);
        Assert.Equal([false, false, false, true], tabs.Select(Selected));
        Assert.Equal(3, bar.currentTab);
    }

    /// <summary>
    /// With three sprites the valid indices are 0 to 2, so 3 is just past the end and -1 just
    /// before the start.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void Preset_sprites_change_only_for_an_index_in_range(int index, bool changed)
    {
        var go = new GameObject("Fx");
        var preset = go.AddComponent<PreSetSpriteChangeObject>();
        Sprite? shown = null;
        preset._sprites = [Sprite.RoundedRect(2), Sprite.RoundedRect(3), Sprite.RoundedRect(4)];
        // The callback stands where a renderer would be, so shown stays null when the index is
        // refused.
        preset._spriteRenderer = s => shown = s;
        preset.ChangeSpriteIdx(index);
        Assert.Equal(changed, shown != null);
        Assert.Equal(3, preset.SpriteLength);
    }

    [Fact]
    public void A_follow_once_positions_one_frame_and_then_lets_go()
    {
        var target = new GameObject("Hero");
        target.Transform.Position = new Vector3(10, 20, 0);
        var follower = GameObject.CreateUI("Bar").AddComponent<UIFollowTarget>();
        // Doubling keeps the projection easy to trace: (10, 20) becomes (20, 40), and the follower
        // adds 65 to y, giving the expected 105.
        follower.worldToScreen = p => new Vector2(p.X * 2, p.Y * 2);
        follower.target = target.Transform;
        follower.once = true;
        _host.RunFrame();
        Assert.Equal(new Vector3(20, 105, 0), follower.Transform.LocalPosition);
        // Dropping the target and clearing update is what ends the following after one frame.
        Assert.Null(follower.target);
        Assert.False(follower.update);
    }

    [Fact]
    public void The_hide_manager_hides_once_and_shows_again()
    {
        var hide = new GameObject("Hide").AddComponent<UIHideManager>();
        hide.StartHideToControl();
        Assert.True(hide.IsHide && hide.IsInitialized);
        hide.FinishHideToControl();
        Assert.False(hide.IsHide);
        // With the option off, a start request leaves IsHide false, where the same call set it to
        // true before.
        hide.HideOption = false;
        hide.StartHideToControl();
        Assert.False(hide.IsHide);
    }
}
