using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using static Fenwillow.TutorialManager;

namespace Fenwillow.Tests.Tutorial;

/// <summary>The guided-click steps on the real lobby: the dispatch, the footer and growth-menu steps, and the steps that fail.</summary>
public sealed class TutorialStepTests : IDisposable
{
    private HubFixture _f = new();

    private TutorialManager Tm => _f.Core.Core.tutorialManager;

    public void Dispose() => _f.Dispose();

    /// <summary>Plays (as a tutorial without a forced action) a script of guided clicks with the given step ids, each followed by a forced wait, and runs its first step.</summary>
    private void Playing(params string[] steps)
    {
        var table = _f.Core.Tables.zf_TutorialList.Items;
        table.Clear();
        var actions = steps.Select(s => "{\"ActionType\":10,\"ActionData\":[\"" + s + "\"]}").Append("{\"ActionType\":5}");
        table["Tutorial_030"] = new ZF_Tutorial { Key = "Tutorial_030", CheckType = 1, Script = "[" + string.Join(",", actions) + "]" };
        _f.Store.SetTutorialProgress([]);
        Tm.Init();
        Tm.LoadTutorialAction(TutorialType.Tutorial_030);
        Tm.NextTutorialAction();
        _f.Rig.Host.RunFrames(2);
    }

    private Tutorial_ForceTouch Overlay => _f.Popups.Get<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)!;

    private bool OverlayShown => _f.Popups.CheckIsView(Tutorial_ForceTouch.PopupName);

    private void Tap(Vector2 point)
    {
        _f.Rig.Input.MousePosition = point;
        _f.Rig.Input.SetButton(0, true);
        _f.Rig.Host.RunFrame();
        _f.Rig.Input.SetButton(0, false);
        _f.Rig.Host.RunFrames(2);
    }

    /// <summary>The hole over the named control, then a tap in its middle.</summary>
    private void TapThroughHole(string name)
    {
        _f.Rig.Host.RunFrames(30);                           // a popup's opening animation settles
        Assert.True(OverlayShown);
        var target = _f.Menu.GameObject.Transform.FindDeep(name) ?? _f.Popups.popUpBufferList.Values.Select(p => p.Transform.FindDeep(name)).First(t => t != null)!;
        var want = target.GameObject.RectTransform!.GetWorldRect();
        var hole = Overlay.unMask!.Hole;
        Assert.Same(target.GameObject.RectTransform, Overlay.unMask.FitTarget);
        Assert.Equal(want.Min.X, hole.Min.X, 1);
        Assert.Equal(want.Min.Y, hole.Min.Y, 1);
        Assert.Equal(want.Max.X, hole.Max.X, 1);
        Assert.Equal(want.Max.Y, hole.Max.Y, 1);
        Tap(want.Center);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_stats_tutorial_leads_through_the_growth_menu_to_the_hero_screen_and_back_to_the_world_tab(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        Playing("Tutorial_005_0", "Tutorial_005_1", MainButtonStep);

        TapThroughHole("Btn_Growth");
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Growth.PopupName));
        Assert.Equal(1, Tm.currentPlayIndex);

        TapThroughHole("UI_Popup_Growth_Item_Hero_Status");
        Assert.True(_f.Popups.CheckIsView(UI_Character_Hero.PopupName));
        Assert.Equal(2, Tm.currentPlayIndex);

        TapThroughHole("Btn_World");
        Assert.False(_f.Popups.CheckIsView(UI_Character_Hero.PopupName));
        Assert.False(OverlayShown);
        Assert.Equal(3, Tm.currentPlayIndex);
    }

    [Fact]
    public void The_footer_step_known_to_several_handlers_leaves_one_listener_and_one_overlay()
    {
        Playing(MainButtonStep);
        var world = _f.Menu.GameObject.Transform.FindDeep("Btn_World")!.GameObject;
        Assert.Equal(MainButtonStep, world.Tag);
        Assert.Single(world.GetComponents<ClickTutorialTouchAddOn>());
        Assert.Equal(1, world.GetComponent<ClickTutorialTouchAddOn>()!.onClick.RuntimeCount);
        Assert.Single(_f.Popups.popUpBufferList.Keys, k => k == Tutorial_ForceTouch.PopupName);
        Assert.Equal(0, Tm.currentPlayIndex);
        Assert.Equal(FingerTurned, Overlay.finger!.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void The_footer_tabs_answer_to_the_names_the_steps_find_and_taps_still_reach_the_tabs()
    {
        foreach (var name in new[] { "World", "Growth", "Inventory", "Community", "Shop" })
        {
            var bound = _f.Menu.GameObject.Transform.FindDeep("Btn_" + name)!;
            Assert.Equal("Tab_" + name, bound.Parent!.Name);
            Assert.Null(bound.GameObject.GetComponent<Image>());
        }
        var growth = _f.Menu.GameObject.Transform.FindDeep("Btn_Growth")!.GameObject.RectTransform!.GetWorldRect();
        Tap(growth.Center);
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Growth.PopupName));
    }

    [Theory]
    [InlineData("Tutorial_005_1", "ActionData")]         // the growth menu is not open: the dispatch ends and the step is passed over
    [InlineData("Tutorial_003_2", "ActionData")]         // the town screen is not open: its handler catches and goes on
    [InlineData("Tutorial_008_5", "ActionData")]         // the skill screen is not open
    [InlineData("Tutorial_010_9", "Tutorial unknown step")] // no handler knows the id
    public void A_step_that_cannot_be_set_up_is_reported_and_the_script_goes_on_once(string step, string key)
    {
        Playing(step);
        Assert.Equal(1, Tm.currentPlayIndex);
        Assert.Equal(step, UICrashReport.CustomKeys[key]);
        Assert.False(OverlayShown);
        Assert.Equal(TutorialType.Tutorial_030, Tm.currentPlayTutorialType);
    }
}
