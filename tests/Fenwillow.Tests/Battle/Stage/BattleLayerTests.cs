using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>
/// The battle's layers never share a number: the actors' and the obstacles' fixed layers carry
/// their names from the start, so a name registered later (the ground, the battle objects, a
/// window's own layer) gets a layer of its own and the obstacle rays never meet the ground.
/// </summary>
public sealed class BattleLayerTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Each_battle_layer_has_a_number_of_its_own_and_the_fixed_ones_their_names()
    {
        var fresh = RenderLayers.Register("BattleLayerTests.Fresh");
        int[] layers =
        [
            InGameLayerManager.ObstaclesLayer, InGameLayerManager.ModelLayer, InGameLayerManager.ObjectLayer,
            InGameLayerManager.GroundLayer, InGameLayerManager.TileObjectLayer, InGameLayerManager.TransparentLayer, fresh,
        ];
        Assert.Equal(layers.Length, layers.Distinct().Count());
        Assert.Equal(InGameLayerManager.ObstaclesLayer, RenderLayers.NameToLayer("InGameObstacles"));
        Assert.Equal(InGameLayerManager.ModelLayer, RenderLayers.NameToLayer("GamePlay"));
        Assert.Equal(Core.ObstaclesLayer, InGameLayerManager.ObstaclesLayer);
        Assert.Equal(BattleActors.ActorLayer, InGameLayerManager.ModelLayer);
    }

    [Fact]
    public void An_obstacle_ray_passes_over_the_maps_ground_and_meets_its_walls()
    {
        var map = StageMap.Create("floor", FenwillowTileset.Shared);
        map.ShotGround!.Fit(20f, 20f);
        var wall = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Wall)!);
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        var obstacles = 1 << InGameLayerManager.ObstaclesLayer;

        Assert.False(Physics.Raycast(new Vector3(2f, 3f, 0f), -Vector3.UnitY, out _, 10f, obstacles), "the ground is on the obstacle layer");
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var hit, 10f, obstacles));
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.True(Physics.Raycast(new Vector3(2f, 3f, 0f), -Vector3.UnitY, out var ground, 10f, 1 << InGameLayerManager.GroundLayer));
        Assert.Equal(0f, ground.Point.Y, 3);
    }
}
