/*
 * Works the panel as its user would: the mode's command or button brings it up, sliders are moved
 * through Value and buttons pressed by name. Each change is followed from the control into the
 * tester's field and back to the text or the object shown. The tests share nothing but the static
 * log switch, which the constructor turns on and Dispose turns off.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The automatic play tester's panel, reached from the console's on/off command: it shows while
/// the mode is on, its sliders and toggles set the tester's fields and show them back, the start
/// swaps the settings for the stop and the progress, and the stop brings the settings back.
/// </summary>
public sealed class AutoTestPanelTests : IDisposable
{
    private readonly CoreFixture _f = new();

    /// <summary>
    /// The fixture's field initializer runs before this body, so the core is already built when the
    /// switch goes on.
    /// </summary>
    public AutoTestPanelTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    private AutoTestManager Tester => _f.Core.autoTestManager!;

    /// <summary>
    /// Raises the click event itself, with no pointer or hit test, so whether the button is showing
    /// has to be asserted separately.
    /// </summary>
    private void Press(string button) => Tester.PanelButtons[button].OnClick.Invoke();

    [Fact]
    public void ThePanelShowsTheTestersFieldsAndRunsAndStopsATest()
    {
        // There is no canvas until the mode is first switched on; the command both makes and shows
        // it.
        Assert.Null(Tester.Obj_Canvas);
        DevCommandRegistry.Run(_f.Core, ["Test_OnOffAutoTest"]);
        Assert.True(Tester.Obj_Canvas!.ActiveSelf);
        Assert.True(Tester.Obj_InGameTestUI!.ActiveInHierarchy);
        // Obj_StopOption is the face shown while no test runs and Obj_StartOption the one during a
        // test; Btn_Start and Btn_Stop below swap them.
        Assert.True(Tester.Obj_StopOption!.ActiveSelf);
        Assert.False(Tester.Obj_StartOption!.ActiveSelf);
        Assert.Equal("1", Tester.Text_InGameChapter!.Text);
        Assert.Equal("0.2", Tester.Text_DamageReduced!.Text);

        // A slider's value is rounded into the field and shown back.
        Tester.Slider_RepeatCount!.Value = 2.6f;
        Assert.Equal(3, Tester.TotalRepeatCount);
        Assert.Equal(3f, Tester.Slider_RepeatCount.Value);
        Assert.Equal("3", Tester.Text_RepeatCount!.Text);
        Tester.Slider_InGameDifficulty!.Value = 1f;
        Assert.Equal(GameDefine.DifficultyType.Hard, Tester.autoDifficulty);
        Assert.Equal(GameUtils.I2Format("DifficultyType_Hard"), Tester.Text_InGameDifficulty!.Text);
        // The share is kept as moved, unlike the repeat count, and only its text is rounded to one
        // decimal: 0.46 shows as 0.5.
        Tester.Slider_DamageReduced!.Value = 0.46f;
        Assert.Equal(0.46f, Tester.damageReduced, 3);
        Assert.Equal("0.5", Tester.Text_DamageReduced.Text);

        // The toggles' faces follow their flags, and the steps follow the toggles.
        Press("Btn_AutoEquip");
        Assert.False(Tester.autoEquip);
        Assert.False(Tester.Obj_AutoEquipOn!.ActiveSelf);
        Assert.True(Tester.Obj_AutoEquipOff!.ActiveSelf);
        Assert.True(Tester.Obj_AutoExtractOn!.ActiveSelf);

        Press("Btn_Start");
        Assert.Equal("ChapterPlay,Extract", string.Join(",", Tester.CurrentTestList.Select(s => s.key)));
        Assert.True(Tester.Obj_StartOption.ActiveSelf);
        Assert.False(Tester.Obj_StopOption.ActiveSelf);
        Assert.Equal("챕터 플레이 " + GameUtils.I2Format("UI_Popup_DailyMission_Item_InProgress_Text"), Tester.Text_ProgressDescription!.Text);
        // The check above looks the text up the same way, so it would also pass if the lookup
        // handed back the bare key; this one rules that out.
        Assert.DoesNotContain("_InProgress", Tester.Text_ProgressDescription.Text, StringComparison.Ordinal);

        Press("Btn_Stop");
        Assert.False(Tester.CheckAutoTestProgress());
        Assert.True(Tester.Obj_StopOption.ActiveSelf);
        Assert.False(Tester.Obj_StartOption.ActiveSelf);
        Assert.True(Tester.Obj_InGameTestUI.ActiveInHierarchy);

        // A stop leaves the panel up; the mode's button hides it, and the canvas is kept, only
        // inactive.
        Press("Btn_OnOff");
        Assert.False(Tester.TestModeOnOff);
        Assert.False(Tester.Obj_Canvas.ActiveSelf);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("stalled")]
    public void TheProgressLineIsEmptiedOnceATestEnds(string how)
    {
        // The budget of 10 lets the stalled case end by itself within its 12 frames; the stopped
        // case ends by the button, with no frame run.
        Tester.Apply(new AutoTestSettings { Budget = 10 });
        Tester.OnOnOffButtonClicked();
        Press("Btn_Start");
        Assert.NotEqual("", Tester.Text_ProgressDescription!.Text);

        if (how == "stopped") Press("Btn_Stop");
        else for (var i = 0; i < 12; i++) _f.Host.RunFrame();

        Assert.False(Tester.CheckAutoTestProgress());
        Assert.Equal("", Tester.ProgressText);
        Assert.Equal("", Tester.Text_ProgressDescription.Text);
    }

    [Theory]
    [InlineData(1, 0.3f, 0.3f, "0.3")]
    [InlineData(2, 0.3f, 1f, "1.0")]
    [InlineData(5, 0f, 1f, "1.0")]
    public void TheDamageSliderSparesTheHeroWhollyPastTheFirstChapter(int chapter, float moved, float expected, string shown)
    {
        Tester.OnOnOffButtonClicked();
        // Set before the slider moves, because the move is what applies the chapter's rule: in
        // chapter 1 a 0.3 stays, in chapter 2 it becomes 1, and the slider itself is put to 1 too.
        Tester.autoChapter = chapter;
        Tester.Slider_DamageReduced!.Value = moved;
        Assert.Equal(expected, Tester.damageReduced, 3);
        Assert.Equal(expected, Tester.Slider_DamageReduced.Value, 3);
        Assert.Equal(shown, Tester.Text_DamageReduced!.Text);
    }

    [Fact]
    public void ASliderPushedBeyondItsEndsKeepsTheFieldInBounds()
    {
        Tester.OnOnOffButtonClicked();
        // The handlers are called directly, past the slider's own limits, so the tester must do
        // the bounding: NaN becomes chapter 1, 7 becomes a share of 1, and 0 repetitions become 1.
        Tester.OnChapterChanged(float.NaN);
        Assert.Equal(1, Tester.autoChapter);
        Tester.OnDamageReducedChanged(7f);
        Assert.Equal(1f, Tester.damageReduced);
        Assert.Equal("1.0", Tester.Text_DamageReduced!.Text);
        Tester.OnRepeatCountChanged(0f);
        Assert.Equal(1, Tester.TotalRepeatCount);
    }
}
