using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A skin's "Try it" at the window shapes a player meets: the trial's closed room is framed as a
/// battle room is (the skin's special-skill button at the window's side once pushed it into a
/// small square at the top), every target in it is drawn over the floor, and the special-skill
/// buttons at the foot cover neither the room nor a target's HP bar.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SkinTrialWindowShapeTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_special_skill_buttons_cover_neither_the_room_nor_a_targets_hp_bar(int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        var hub = OpenTheTrial(game);
        var camera = hub.playerCamera!;
        var bar = OutGame.Instance!.ui_SkillAndPotion!;
        var buttons = bar.SpecialSkillIconList.Where(b => b != null && b.GameObject.ActiveInHierarchy)
            .Select(b => ((RectTransform)b!.Transform).GetWorldRect()).ToList();
        Assert.NotEmpty(buttons);
        // Each shows its skill's own picture, not a plain square.
        Assert.All(bar.SpecialSkillIconList.Where(b => b != null && b.GameObject.ActiveInHierarchy), b => Assert.NotNull(b!.Image_SkillImage!.Sprite));

        // Under the room's columns the open band starts over the buttons; the room drawn in it stays clear of them.
        var framing = OutGame.Instance!.battleFraming!;
        var map = hub.stageManager.CurrentMap!;
        var room = BattleCameraFraming.RoomDepth(map);
        var (nearLeft, farRight) = (camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X - map.Width / 2f, 0f, room.Near)),
            camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X + map.Width / 2f, 0f, room.Far)));
        var shown = new RectF(Math.Max(0f, nearLeft.X), nearLeft.Y, Math.Min(width, farRight.X) - Math.Max(0f, nearLeft.X), farRight.Y - nearLeft.Y);
        foreach (var b in buttons)
        {
            if (b.Max.X > shown.Min.X && b.Min.X < shown.Max.X)
                Assert.True(b.Max.Y <= framing.Bottom + 1f, $"a special skill button reaching {b.Max.Y} stands above the band's foot {framing.Bottom}");
            Assert.False(Overlap(b, shown), $"a special skill button {b} covers the room {shown}");
        }
        // Each target with the body and HP bar over its feet.
        foreach (var m in hub.monsterManager!.monsterList)
        {
            var at = camera.WorldToScreenPoint(m.Position);
            var body = new RectF(at.X - 60f, at.Y - framing.MarginBelow, 120f, framing.MarginBelow + framing.MarginAbove);
            foreach (var b in buttons)
                Assert.False(Overlap(b, body), $"a special skill button {b} covers {m.MonsterData!.key} and its HP bar {body}");
        }
    }

    private static bool Overlap(RectF a, RectF b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    // At 1200 x 700 the trial's leave button lay under the F skill button, half of it hidden.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_leave_button_stands_clear_of_every_skill_button_and_hud_widget_and_takes_its_tap(int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        OpenTheTrial(game);
        var outGame = OutGame.Instance!;
        // The skill slots open with the hero's level: a seasoned player's trial shows all four.
        outGame.ui_SkillAndPotion!.SkillSet!.SetActive(true);
        game.Host.RunFrames(2);
        var leave = outGame.ui_Top!.uI_Top_StageInfo!.Button_DemoExit!;
        Assert.True(leave.ActiveInHierarchy, "the trial shows its leave button");
        var rect = leave.RectTransform!.GetWorldRect();
        Assert.True(rect.Min.X >= 0f && rect.Min.Y >= 0f && rect.Max.X <= width && rect.Max.Y <= height, $"the leave button {rect} lies inside the window");

        // Everything else the battle's interface draws, but the markers that follow the targets.
        var hud = outGame.Transform.Find("BattleHUD")!;
        var others = hud.GameObject.GetComponentsInChildren<Graphic>().Concat(outGame.ui_Top.GameObject.GetComponentsInChildren<Graphic>())
            .Where(g => g.Enabled && g.GameObject.ActiveInHierarchy && !g.Transform.IsChildOf(leave.Transform) && !g.Transform.IsChildOf(hud.Find("Indicators")!))
            .Select(g => (g.GameObject.Name, Rect: g.GameObject.RectTransform!.GetWorldRect())).ToList();
        Assert.Contains(others, o => o.Name == "Skill_3");
        var faults = others.Where(o => Overlap(rect, o.Rect) && ScreenChecks.Intersect(rect, o.Rect) is { Width: > 0.5f, Height: > 0.5f })
            .Select(o => $"{o.Name} {o.Rect}").ToList();
        Assert.True(faults.Count == 0, $"at {width}x{height} the leave button {rect} lies over:\n" + string.Join("\n", faults));
        var hit = EventSystem.Raycast(rect.Center);
        Assert.True(hit != null && (hit == leave || hit.Transform.IsChildOf(leave.Transform)), $"a tap on the leave button reaches {hit?.Name ?? "nothing"}");
    }

    private static InGame OpenTheTrial(StartUpFixture game)
    {
        game.RunStart();
        game.CloseTheChapterRewards();
        Fenwillow.Core.Instance!.DemoPlayCostumeSetting("Costume_5_5007", GameDefine.DemoType.RecommendSkin);
        game.RunUntil(() => InGame.Instance is { StageType: GameDefine.StageType.DemoPlay, isInitialized: true, IsTransiting: false } hub
            && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress, "the trial room", 60);
        game.Host.RunFrames(60);
        return InGame.Instance!;
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_trial_room_fills_the_open_view_and_its_targets_stand_drawn_over_the_floor(int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        var hub = OpenTheTrial(game);
        var camera = hub.playerCamera!;
        var bar = OutGame.Instance!.ui_SkillAndPotion!;
        Assert.Contains(bar.SpecialSkillIconList, b => b != null && b.GameObject.ActiveInHierarchy);

        var framing = OutGame.Instance!.battleFraming!;
        var (top, bottom) = (height - framing.CoveredFromTop(height), framing.Bottom);
        var map = hub.stageManager.CurrentMap!;
        var room = BattleCameraFraming.RoomDepth(map);
        var (near, far) = (camera.WorldToScreenPoint(new Vector3(0f, 0f, room.Near)).Y, camera.WorldToScreenPoint(new Vector3(0f, 0f, room.Far)).Y);
        // The room shown whole and as large as it fits: its depth fills the open view, or its width the
        // window, or the camera's own distance shows it whole already.
        var (left, right) = (camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X - map.Width / 2f, 0f, 0f)).X, camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X + map.Width / 2f, 0f, 0f)).X);
        Assert.True(left >= -0.5f && right <= width + 0.5f, $"the trial room's sides {left}..{right} run past the window's {width} pixels");
        var atDistance = PlayerManager.CameraZoomAtDistance(hub.playerManager!.CurrentCameraDistance, height);
        Assert.True(far - near >= top - bottom - 1f || right - left >= width - 1f || MathF.Abs(camera.View.Zoom - atDistance) < 0.01f,
            $"the trial room takes {far - near} of the open view's {top - bottom} pixels and {right - left} of the window's {width}");
        Assert.InRange(near, bottom - 1f, top + 1f);
        Assert.InRange(far, bottom - 1f, top + 1f);
        Assert.True(MathF.Abs((near - bottom) - (top - far)) < 2f, $"the room {near}..{far} stands in the middle of the open view {bottom}..{top}");

        var monsters = hub.monsterManager!.monsterList;
        Assert.Equal(4, monsters.Count);
        var draws = game.Renderer.DrawsLastFrame;
        var cell = camera.Projection.Project(new Vector3(map.TileMap.CellSize.X, 0f, map.TileMap.CellSize.Y)) - camera.Projection.Project(Vector3.Zero);
        foreach (var m in monsters)
        {
            var at = camera.WorldToScreenPoint(m.Position);
            Assert.True(at.X >= 0f && at.X <= width && at.Y >= bottom && at.Y <= top, $"{m.MonsterData!.key} at {at} is in the open view");
            // The body is the first world draw centred on the monster; no floor cell is laid over it after.
            var p = camera.Projection.Project(m.Position);
            var body = draws.FindIndex(d => d.World && d.Kind is DrawKind.Circle or DrawKind.Rect && Vector2.Distance(d.Bounds.Center, p) < 0.01f);
            Assert.True(body >= 0, $"{m.MonsterData.key} is drawn");
            var over = draws.FindIndex(body, d => d.World && d.Kind is DrawKind.Texture or DrawKind.Rect
                && MathF.Abs(d.Bounds.Size.X - cell.X) < 0.01f && MathF.Abs(d.Bounds.Size.Y - cell.Y) < 0.01f && d.Bounds.Contains(p));
            Assert.True(over < 0, $"{m.MonsterData.key} is covered by the floor cell {(over >= 0 ? draws[over].Bounds : default)} drawn after it");
        }
    }
}
