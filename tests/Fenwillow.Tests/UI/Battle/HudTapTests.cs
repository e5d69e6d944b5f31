using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// The battle interface's buttons and the drag stick under them, through the engine's pointer at
/// the window shapes a player meets: a press at a button's centre is the button's, a press on
/// open ground starts the stick's drag.
/// </summary>
public sealed class HudTapTests
{
    // Every button of the battle interface; the square's chat cells are list templates, not buttons on screen.
    private static readonly string[] ButtonNames =
    [
        "Btn_Menu", "Btn_Setting", "Btn_Pause", "Obj_Gold", "Obj_Diamond",
        "Skill_0", "Skill_1", "Skill_2", "Skill_3", "Btn_SkillSetChange", "Btn_SkillManagement",
        "Special_0", "Special_1", "Special_2", "Special_3", "Potion_0", "Potion_1",
        "Obj_OpenButton", "Obj_CloseButton", "Emoticon_0", "Emoticon_1", "Emoticon_2", "Emoticon_3", "Emoticon_4",
        "Button_Growth_0", "Button_Growth_1", "Button_DemoExit",
        "Button_TryStage", "Button_TryStage_Boss", "Button_TryStage_MiddleBoss", "Button_TryStage_BattleRoyal",
        "Button_Send",
    ];

    public static TheoryData<int, int, string> Buttons()
    {
        var rows = new TheoryData<int, int, string>();
        foreach (var (w, h) in WindowShapeTests.PlayerWindows)
            foreach (var name in ButtonNames)
                rows.Add(w, h, name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_press_at_a_buttons_centre_is_the_buttons_and_not_the_drag_sticks(int width, int height, string name)
    {
        using var f = new HudFixture(width, height);
        var button = Find(f, name);
        // A growth slot hides itself while it holds no suggestion: it stands still here.
        if (button.GetComponent<Button_Growth>() is { } slot) slot.Enabled = false;
        // Shown as the battle shows it: the button and every panel it stands on (again once their
        // panels have started, as some start folded).
        for (var pass = 0; pass < 2; pass++)
        {
            for (var t = button.Transform; t != f.OutGame.Transform; t = t.Parent!) t.GameObject.SetActive(true);
            f.Host.RunFrame();
        }
        var rect = button.RectTransform!.GetWorldRect();
        var centre = (rect.Min + rect.Max) / 2f;
        Assert.InRange(centre.X, 0f, width);
        Assert.InRange(centre.Y, 0f, height);

        var press = Press(f, centre);
        Assert.True(button == press.PointerPress, $"{name} at {centre} pressed {press.PointerPress?.Name ?? "nothing"} (shown {button.ActiveInHierarchy})");
        Assert.Null(press.PointerDrag?.GetComponent<MovementStickArea>());
        Assert.Same(button, ExecuteEvents.GetHandler<IPointerClickHandler>(EventSystem.Raycast(centre)));
    }

    public static TheoryData<int, int> WindowShapes() => WindowShapeTests.PlayerWindowShapes();

    // A press at the centre alone would let a block's edge hide under the top bar's gold or menu button.
    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_special_skills_stand_whole_below_the_top_bar_and_clear_of_every_other_button(int width, int height)
    {
        using var f = new HudFixture(width, height);
        var buttons = f.OutGame.GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.GameObject).ToList();
        var barBottom = f.OutGame.ui_Top!.GameObject.RectTransform!.GetWorldRect().Min.Y;
        foreach (var special in buttons.Where(b => b.Name.StartsWith("Special_", StringComparison.Ordinal)))
        {
            var rect = special.RectTransform!.GetWorldRect();
            Assert.True(rect.Max.Y <= barBottom && rect.Min.X >= 0 && rect.Max.X <= width && rect.Min.Y >= 0, $"{special.Name} {rect.Min}..{rect.Max} runs under the bar starting at {barBottom}");
            foreach (var other in buttons.Where(b => b != special))
            {
                var o = other.RectTransform!.GetWorldRect();
                var overlaps = rect.Min.X < o.Max.X && o.Min.X < rect.Max.X && rect.Min.Y < o.Max.Y && o.Min.Y < rect.Max.Y;
                Assert.False(overlaps, $"{special.Name} {rect.Min}..{rect.Max} overlaps {other.Name} {o.Min}..{o.Max}");
            }
        }
    }

    [Fact]
    public void Every_button_of_the_battle_interface_has_its_row()
    {
        using var f = new HudFixture();
        var buttons = f.OutGame.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(b => b.GetComponentInParent<Item_Chatting>() == null).Select(b => b.GameObject.Name).ToHashSet();
        Assert.Equal(ButtonNames.Order(), buttons.Order());
    }

    [Theory]
    [InlineData(450, 800, 0.5f, 0.4f)]
    [InlineData(450, 800, 0.2f, 0.55f)]
    [InlineData(450, 800, 0.8f, 0.3f)]
    [InlineData(1200, 700, 0.5f, 0.4f)]
    [InlineData(1200, 700, 0.15f, 0.5f)]
    [InlineData(1200, 700, 0.6f, 0.2f)]
    public void A_press_on_open_ground_starts_the_drag_stick_with_the_bar_and_the_emoticons_shown(int width, int height, float x, float y)
    {
        using var f = new HudFixture(width, height);
        f.Bar.GameObject.SetActive(true);
        f.OutGame.ui_InGameEmoticon!.GameObject.SetActive(true);
        var press = Press(f, new Vector2(width * x, height * y));
        Assert.NotNull(press.PointerPress?.GetComponent<MovementStickArea>());
        Assert.Same(press.PointerPress, press.PointerDrag);
    }

    private static GameObject Find(HudFixture f, string name) =>
        Assert.Single(f.OutGame.GetComponentsInChildren<Button>(includeInactive: true), b => b.GameObject.Name == name).GameObject;

    // The pointer goes down at a point for one frame; the press is then let go without a click, so
    // no button's own work runs.
    private static PointerEventData Press(HudFixture f, Vector2 at)
    {
        f.Input.MousePosition = at;
        f.Input.SetButton(0, true);
        f.Host.RunFrame();
        var events = EventSystem.Current!;
        var press = Assert.IsType<PointerEventData>(events.CurrentPointer);
        events.PointerEnabled = false;
        f.Host.RunFrame();
        f.Input.SetButton(0, false);
        events.PointerEnabled = true;
        return press;
    }
}
