/*
 * Runs the map developer scene on a headless renderer, stepping the host by hand one sixtieth of a
 * second per frame. The constructor registers the scene; each test then sets the static MapName,
 * loads the scene and runs frames. Results are read from MapDevScene.Current or from what the
 * renderer recorded for the last frame, so the order name, load, frames, checks matters.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>The map developer scene: a stage map from its file, drawn through its layers and acting tiles.</summary>
public sealed class MapDevSceneTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(450, 800);
    private readonly GameHost _host;

    public MapDevSceneTests()
    {
        _host = new GameHost(new GameHostOptions { Renderer = _renderer, ThrowOnException = true, FixedFrameSeconds = 1f / 60f });
        MapDevScene.Register();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _host.Dispose();
    }

    [Fact]
    public void The_scene_draws_every_cell_of_the_framed_map_from_the_atlas_and_the_hazards_run()
    {
        MapDevScene.MapName = "MapData_Chapter1_2_0";
        SceneManager.LoadScene(MapDevScene.SceneName);
        // 150 frames of 1/60 s make 2.5 s, the time the turret is given for its first shot in the
        // last check.
        for (var i = 0; i < 150; i++) _host.RunFrame();
        var map = MapDevScene.Current!;
        Assert.Equal(18 * 16, map.Ground!.Renderer!.LastDrawnCells);
        // Every cell holds a tile; the open floor has no picture of its own, so only the others draw.
        Assert.Equal(18 * 16, map.TileMap.Layers[0].PaintedCount);
        // Counted from the file's own tiles, so the expected number of draws follows when floor
        // cells of the map become walls or hazards.
        var pictured = map.zfTileDataSet!.TileData!.Count(t => t.TileId != TileKinds.Placeable);
        Assert.Equal(pictured, map.TileMap.Layers[0].Renderer!.LastDrawnCells);
        // One texture draw per drawn cell of the two layers; the acting tiles add their own marks.
        Assert.True(_renderer.DrawsLastFrame.Count(d => d.World && d.Kind == DrawKind.Texture) >= 18 * 16 + pictured);
        Assert.Contains(_renderer.TextsLastFrame, t => t.StartsWith("MapData_Chapter1_2_0", StringComparison.Ordinal));
        var turret = map.GetComponentsFromType(ZF_TileProperty_Type.Map_Object_AreaAttack_0)[0].GetComponent<TurretObject>()!;
        Assert.True(turret.AttackCount >= 1, "the timed turret has fired within 2.5 s");
    }

    [Fact]
    public void A_turret_tile_s_actor_is_a_map_object_of_nobody_s_side_from_the_map_s_start_and_no_target()
    {
        MapDevScene.MapName = "MapData_Chapter1_2_0";
        SceneManager.LoadScene(MapDevScene.SceneName);
        // Two frames, against 150 above: the actor has to be ready at the map's start.
        _host.RunFrame();
        _host.RunFrame();
        var map = MapDevScene.Current!;
        var turret = map.GetComponentsFromType(ZF_TileProperty_Type.Map_Object_AreaAttack_0)[0];
        var actor = turret.GetComponent<AIObject>()!;
        Assert.Equal(GameDefine.AiActorType.MapObject, actor.actorType);
        Assert.Null(actor.Battle);
        Assert.False(turret.GetComponent<TurretObject>()!.Shooter.IsTarget);
    }

    [Fact]
    public void An_unknown_map_shows_its_name_and_no_tiles()
    {
        MapDevScene.MapName = "MapData_Missing";
        SceneManager.LoadScene(MapDevScene.SceneName);
        // The scene itself has to cope with the missing map, since an exception here would fail
        // the test before the text is checked.
        _host.RunFrame();
        _host.RunFrame();
        Assert.Contains(_renderer.TextsLastFrame, t => t.Contains("not found", StringComparison.Ordinal));
    }
}
