using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A skin's "Try it" at the window shapes a player meets: the trial's closed room is framed as a
/// battle room is (the skin's special-skill button at the window's side once pushed it into a
/// small square at the top), and every target in it is drawn over the floor.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SkinTrialWindowShapeTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_trial_room_fills_the_open_view_and_its_targets_stand_drawn_over_the_floor(int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        game.RunStart();
        game.CloseTheChapterRewards();
        Fenwillow.Core.Instance!.DemoPlayCostumeSetting("Costume_5_5007", GameDefine.DemoType.RecommendSkin);
        game.RunUntil(() => InGame.Instance is { StageType: GameDefine.StageType.DemoPlay, isInitialized: true, IsTransiting: false } hub
            && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress, "the trial room", 60);
        game.Host.RunFrames(60);
        var hub = InGame.Instance!;
        var camera = hub.playerCamera!;
        var bar = OutGame.Instance!.ui_SkillAndPotion!;
        Assert.Contains(bar.SpecialSkillIconList, b => b != null && b.GameObject.ActiveInHierarchy);

        var framing = OutGame.Instance!.battleFraming!;
        var (top, bottom) = (height - framing.CoveredFromTop(height), framing.Bottom);
        var map = hub.stageManager.CurrentMap!;
        var room = BattleCameraFraming.RoomDepth(map);
        var (near, far) = (camera.WorldToScreenPoint(new Vector3(0f, 0f, room.Near)).Y, camera.WorldToScreenPoint(new Vector3(0f, 0f, room.Far)).Y);
        Assert.True(far - near >= 0.45f * height, $"the trial room takes {far - near} of {height} pixels");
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
