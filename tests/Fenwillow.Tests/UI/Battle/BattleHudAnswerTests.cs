/*
 * Tests that what the stage flow announces changes the right pieces of the battle interface. Each
 * test builds a HudFixture, raises a StageManager event or calls the hub, and reads the piece at
 * once without running a frame. The listeners must therefore be in place as soon as the fixture is
 * built.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>What the stage flow tells the battle interface reaches the pieces its hub holds, with no template registered first.</summary>
public sealed class BattleHudAnswerTests
{
    [Theory]
    [InlineData(GameDefine.StageClearCondition.Normal, ZF_TileMapProperty_Direction.Right, "normal_Right")]
    [InlineData(GameDefine.StageClearCondition.MiddleBoss, ZF_TileMapProperty_Direction.Up, "middleBoss_Up")]
    [InlineData(GameDefine.StageClearCondition.Boss, ZF_TileMapProperty_Direction.Up, "mainBoss_Up")]
    public void The_exit_arrow_shows_the_next_stages_look_the_way_the_map_goes_on_and_hides_when_told(GameDefine.StageClearCondition next, ZF_TileMapProperty_Direction direction, string shown)
    {
        using var f = new HudFixture();
        var arrow = f.OutGame.ui_StageMoveIndicator!.GetComponent<UI_StageMoveIndicator>()!;
        var looks = new Dictionary<string, GameObject?>
        {
            ["normal_Right"] = arrow.normal_Right,
            ["middleBoss_Right"] = arrow.middleBoss_Right,
            ["mainBoss_Right"] = arrow.mainBoss_Right,
            ["normal_Up"] = arrow.normal_Up,
            ["middleBoss_Up"] = arrow.middleBoss_Up,
            ["mainBoss_Up"] = arrow.mainBoss_Up,
        };
        StageManager.ExitArrowShown.Raise((next, direction));
        // Listing every active look also proves that the other five are hidden: Boss with Up must
        // leave mainBoss_Up alone.
        Assert.Equal([shown], looks.Where(l => l.Value!.ActiveSelf).Select(l => l.Key));
        StageManager.HideExitArrow();
        Assert.DoesNotContain(looks.Values, l => l!.ActiveSelf);
    }

    [Theory]
    [InlineData(WayInfo.Fight)]
    [InlineData(WayInfo.MeetCharacter)]
    [InlineData(WayInfo.WayOpen)]
    public void The_way_line_on_the_strip_says_what_the_stage_flow_tells_it(WayInfo way)
    {
        using var f = new HudFixture();
        StageManager.WayInfoShown.Raise(way);
        // The expected term comes from WayInfoKey itself, so this checks that the message arrives,
        // not which wording belongs to it.
        Assert.Equal(UI_Top_StageInfo.WayInfoKey(way, floor: false), f.Strip.Obj_StageInfoText_Eng!.GetComponentInChildren<Localize>(includeInactive: true)!.Term);
    }

    [Fact]
    public void The_direction_pad_s_canvas_follows_the_hub_s_switch()
    {
        using var f = new HudFixture();
        var pad = f.OutGame.GameObject.GetComponentInChildren<DPadManager>(includeInactive: true)!;
        // Off is tested before on, so the last assertion cannot pass merely because the canvas
        // started out active.
        f.Hub.SetUIControl_CanvasOnOff(false);
        Assert.False(pad.UIControl_Canvas!.ActiveSelf);
        f.Hub.SetUIControl_CanvasOnOff(true);
        Assert.True(pad.UIControl_Canvas!.ActiveSelf);
    }
}
