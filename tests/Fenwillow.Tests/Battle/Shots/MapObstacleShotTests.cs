using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>
/// The map's blocking tiles against the game's own bullet rows: a shot fired at a wall, a fence,
/// a rock or a shut door is gone at its face; water, pits and an open door let it fly on; a bouncing
/// bullet comes back off the wall instead; a shot coming down on the map's ground reacts to it,
/// and either contact shows the row's hit effect there.
/// </summary>
public sealed class MapObstacleShotTests : IDisposable
{
    private const float WallZ = 3f;
    private readonly ShotFixture _f = new();
    private readonly ZFManager _tables;

    public MapObstacleShotTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        _tables = new ZFManager();
    }

    public void Dispose() => _f.Dispose();

    private Projectile FireAt(int tileId, ZF_Shot_Bullet bullet)
    {
        var tile = FenwillowTileset.MakeObject(TileKinds.ById(tileId)!);
        tile.Transform.Position = new Vector3(0f, 0.5f, WallZ);
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -50f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), bullet);
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        return p;
    }

    /// <summary>Steps until the shot ends (or the frames run out); the last place it was seen flying.</summary>
    private Vector3 FlyUntilGone(Projectile p, int frames)
    {
        var last = p.Position;
        for (var i = 0; i < frames && p.GameObject.ActiveSelf; i++)
        {
            last = p.Position;
            _f.Steps(1);
        }
        return last;
    }

    [Theory]
    [InlineData(TileKinds.Wall, true)]
    [InlineData(TileKinds.Fence, true)]
    [InlineData(TileKinds.Rock, true)]
    [InlineData(TileKinds.Door, true)]
    [InlineData(TileKinds.Water, false)]
    [InlineData(TileKinds.Pit, false)]
    public void The_base_bullet_ends_at_a_wall_fence_rock_or_door_and_flies_over_water_and_pits(int tileId, bool blocks)
    {
        var bullet = _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"];
        var p = FireAt(tileId, bullet);

        var last = FlyUntilGone(p, 40);   // 40 frames carry it well past the tile

        if (blocks)
        {
            Assert.False(p.GameObject.ActiveSelf);
            Assert.InRange(last.Z, WallZ - 1.5f, WallZ);   // gone at the tile's near face, not beyond it
        }
        else
        {
            Assert.True(p.GameObject.ActiveSelf);
            Assert.True(p.Position.Z > WallZ + 1f);
        }
    }

    private StageMap LoadRoom(string mapName)
    {
        var serializer = new GameObject("serializer").AddComponent<TileMapSerializer>();
        serializer.deserialize_tileset = FenwillowTileset.Shared;
        var map = StageMap.Create("room", FenwillowTileset.Shared);
        map.LoadMapStart(mapName, serializer);
        _f.Steps(1);
        return map;
    }

    /// <summary>Fires the base bullet at the shot height from <paramref name="start"/>; the farthest it got by <paramref name="past"/>, and whether it ended.</summary>
    private (float Farthest, Vector3 Last, bool Ended) FireAcross(Vector3 start, Vector3 towards, Func<Vector3, float> past)
    {
        var hero = _f.Actor("hero", start + new Vector3(0f, 0f, -50f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"]);
        p.Throw(start with { Y = ShotController.StartHeight }, towards, Vector3.Zero, null);
        var farthest = float.MinValue;
        for (var frame = 0; frame < 150 && p.GameObject.ActiveSelf; frame++)
        {
            farthest = Math.Max(farthest, past(p.Position));
            _f.Steps(1);
        }
        return (farthest, p.Position, !p.GameObject.ActiveSelf);
    }

    // Tiles lie on the ground and shots leave their owners at the shot height, over the half unit a
    // tile's obstacle reaches: the shots flew over the room's walls and on into the dark for their
    // whole range. Fired from the middle of a sample room in eight directions, the base bullet ends
    // at the room's outer wall, never past its inner faces.
    [Theory]
    [InlineData("MapData_Chapter1_1_0")]
    [InlineData("MapData_Chapter1_2_0")]
    [InlineData("MapData_Chapter2_3_1")]
    [InlineData("MapData_Chapter1_5_0")]
    public void A_shot_at_the_games_shot_height_ends_at_the_outer_wall_of_a_sample_room(string mapName)
    {
        var map = LoadRoom(mapName);
        var centre = map.FinalOffset;
        var (halfX, halfZ) = (map.Width / 2f - 1f, map.Height / 2f - 1f);   // the walls' inner faces
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f + 0.1f;   // a little off the rows and columns, so no shot runs along a cell edge
            var towards = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var (farthest, last, ended) = FireAcross(centre, towards, at => Math.Max(MathF.Abs(at.X - centre.X) - halfX, MathF.Abs(at.Z - centre.Z) - halfZ));
            Assert.True(ended, $"{mapName}: the shot toward {towards} still flies at {last}");
            Assert.True(farthest <= 0.01f, $"{mapName}: the shot toward {towards} flew {farthest} past the walls' inner faces");
        }
    }

    // The room's inner blocks are not its wall: a shot at the shot height still passes over a rock
    // or a fence inside the room, so the hero is not left shooting into one at a monster behind it.
    [Theory]
    [InlineData("MapData_Chapter1_1_0", TileKinds.Rock)]
    [InlineData("MapData_Chapter1_2_0", TileKinds.Fence)]
    public void A_shot_at_the_shot_height_passes_over_a_block_inside_the_room(string mapName, int tileId)
    {
        var map = LoadRoom(mapName);
        var grid = map.TileMap;
        var type = TileKinds.ById(tileId)!.Type;
        var centre = map.FinalOffset;
        var tried = 0;
        for (var y = grid.MinGridY + 1; y < grid.MaxGridY; y++)
            for (var x = grid.MinGridX + 1; x < grid.MaxGridX; x++)
            {
                if (grid.GetInstantiatedObject(x, y) is not { } tile || tile.GetComponent<TileProperty_Component>()?.Type != type) continue;
                var block = tile.Transform.Position with { Y = 0f };
                var start = block + Vector3.Normalize((centre - block) with { Y = 0f }) * 3f;
                var towards = Vector3.Normalize(block - start);
                var (farthest, _, _) = FireAcross(start, towards, at => Vector3.Dot((at - start) with { Y = 0f }, towards));
                Assert.True(farthest > 3f, $"{mapName}: the shot at the block at ({x}, {y}) ended {farthest} from its start, at the block");
                tried++;
            }
        Assert.True(tried > 0, $"{mapName} has no such block inside");
    }

    // An opened door leaves a gap in the room's wall, and past it lies only the fog: in a wide
    // window the turrets' arrows were seen flying on through the doorway into the dark for their
    // whole range. Fired out through each open doorway of a sample room, the base bullet ends
    // within a unit past the wall's outer face.
    [Theory]
    [InlineData("MapData_Chapter1_1_0")]
    [InlineData("MapData_Chapter1_3_1")]
    [InlineData("MapData_Chapter1_5_1")]
    public void A_shot_out_through_an_open_doorway_ends_just_past_the_rooms_wall(string mapName)
    {
        var map = LoadRoom(mapName);
        _f.Hub.stageManager.CurrentMap = map;
        map.OpenDoor();
        var centre = map.FinalOffset;
        var (outerX, outerZ) = (map.Width / 2f, map.Height / 2f);
        var doors = map.GetComponentsFromType(ZF_TileProperty_Type.Map_Object_Stage_Load);
        Assert.NotEmpty(doors);
        foreach (var door in doors)
        {
            var cell = door.Transform.Position with { Y = 0f };
            var outward = MathF.Abs(cell.X - centre.X) / outerX > MathF.Abs(cell.Z - centre.Z) / outerZ
                ? new Vector3(MathF.Sign(cell.X - centre.X), 0f, 0f)
                : new Vector3(0f, 0f, MathF.Sign(cell.Z - centre.Z));
            var (farthest, last, ended) = FireAcross(cell - outward * 3f, outward,
                at => Math.Max(MathF.Abs(at.X - centre.X) - outerX, MathF.Abs(at.Z - centre.Z) - outerZ));
            Assert.True(ended, $"{mapName}: the shot out through the door at {cell} still flies at {last}");
            Assert.True(farthest > 0f, $"{mapName}: the shot ended inside the room, at the open door at {cell}");
            Assert.True(farthest <= 1.5f, $"{mapName}: the shot out through the door at {cell} flew {farthest} past the wall");
        }
    }

    [Theory]
    [InlineData(new[] { true }, false)]            // opened: the doorway is free
    [InlineData(new[] { true, false }, true)]      // opened, then shut again
    public void An_open_door_lets_the_base_bullet_through_and_a_door_shut_again_stops_it(bool[] states, bool blocks)
    {
        var door = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Door)!).GetComponent<DoorObject>()!;
        door.Transform.Position = new Vector3(0f, 0.5f, WallZ);
        door.Init(null);
        foreach (var open in states) door.OpenCloseDoor(open);
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -50f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"]);
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);

        FlyUntilGone(p, 40);

        Assert.Equal(blocks, !p.GameObject.ActiveSelf);
        if (!blocks) Assert.True(p.Position.Z > WallZ + 1f);
    }

    [Theory]
    [InlineData(0.7f, 0f, 1, false)]       // at shot height it flies over the ground
    [InlineData(0.7f, -0.2f, 1, true)]     // coming down, the base row disappears on it
    [InlineData(0.7f, -0.2f, 0, false)]    // a row without a ground reaction flies on into it
    public void A_shot_that_comes_down_on_a_maps_ground_reacts_by_its_rows_ground_column(float height, float fall, int groundReaction, bool gone)
    {
        var map = StageMap.Create("floor", FenwillowTileset.Shared);
        map.ShotGround!.Fit(40f, 40f);
        var bullet = _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"].CopyColumns();
        bullet.CrashReactionType_Ground = groundReaction;
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -50f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), bullet);
        p.Throw(new Vector3(0f, height, -3f), Vector3.Normalize(new Vector3(0f, fall, 1f)), Vector3.Zero, null);   // a falling one meets the ground near z = 0

        var last = FlyUntilGone(p, 40);

        Assert.Equal(gone, !p.GameObject.ActiveSelf);
        if (gone) Assert.InRange(last.Y, 0f, 0.3f);   // it ended where it reached the ground, not under it
        else Assert.True(p.Position.Z > 0.5f, "it flew on");
    }

    [Fact]
    public void The_bouncing_bullet_turns_back_off_a_wall_and_ends_at_the_next_one()
    {
        // The run ability that makes bullets bounce sets the obstacle reactions to Ricochet, once.
        var bullet = _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"].CopyColumns();
        bullet.CrashReactionType_Obj = [.. bullet.CrashReactionType_Obj!.Select(_ => (int)GameDefine.ShotBulletCrashOBJReaction.Ricochet)];
        var p = FireAt(TileKinds.Wall, bullet);

        _f.Steps(30);

        Assert.True(p.GameObject.ActiveSelf);
        Assert.Equal(1, p.ReactionCount_Obj);
        Assert.True(p.Position.Z < WallZ && p.direction.Z < 0f);
        var behind = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Rock)!);
        behind.Transform.Position = new Vector3(0f, 0.5f, -4f);
        FlyUntilGone(p, 60);
        Assert.False(p.GameObject.ActiveSelf);   // a second bounce is one too many
    }

    // The effect manager over the fixture's pool, its spawned effects read back by name.
    private GameEffectManager Effects()
    {
        EffectTemplates.Register();
        _f.Hub.hitFX = new GameObject("HitFX").Transform;
        var effects = _f.Hub.gameEffectManager = new GameObject("GameEffectManager").AddComponent<GameEffectManager>();
        effects.Pools = _f.Pools;
        return effects;
    }

    [Theory]
    [InlineData(true, null, "FX_Hit_Wall")]           // the base row's wall effect
    [InlineData(true, "FX_Hit_Ground", "FX_Hit_Ground")]   // the row's own name, whatever it is
    [InlineData(false, null, "FX_Hit_Ground")]        // the base row's ground effect
    [InlineData(false, "FX_Hit_Wall", "FX_Hit_Wall")]
    public void A_shot_meeting_a_wall_or_the_ground_shows_its_rows_hit_effect_where_it_met_it(bool wall, string? name, string shown)
    {
        var effects = Effects();
        var bullet = _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"].CopyColumns();
        if (name != null && wall) bullet.ReactionTypeFX_Obj = [name];
        if (name != null && !wall) bullet.ReactionTypeFX_Ground = name;
        Projectile p;
        if (wall) p = FireAt(TileKinds.Wall, bullet);
        else
        {
            StageMap.Create("floor", FenwillowTileset.Shared).ShotGround!.Fit(40f, 40f);
            var hero = _f.Actor("hero", new Vector3(0f, 0f, -50f), side: 0, type: GameDefine.AiActorType.Hero);
            p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), bullet);
            p.Throw(new Vector3(0f, 0.7f, -3f), Vector3.Normalize(new Vector3(0f, -0.2f, 1f)), Vector3.Zero, null);
        }

        var last = FlyUntilGone(p, 40);

        Assert.False(p.GameObject.ActiveSelf);
        var fx = Assert.Single(_f.Pools.GetSpawnedItems(shown));
        Assert.True(Vector3.Distance(fx.Transform.Position, last) < 1f, $"the effect at {fx.Transform.Position}, the shot last seen at {last}");
        Assert.Equal(1, effects.TrackedHitEffectCount);
        Assert.Empty(_f.Pools.GetSpawnedItems(shown == "FX_Hit_Wall" ? "FX_Hit_Ground" : "FX_Hit_Wall"));
    }

    [Theory]
    [InlineData(GameDefine.ShotBulletDurationReactionType.Disappear, true)]
    [InlineData(GameDefine.ShotBulletDurationReactionType.Explosion, false)]   // the flight-end effect belongs to the plain ending
    public void A_shot_whose_flight_time_ends_shows_its_row_s_ending_effect_where_it_stopped(GameDefine.ShotBulletDurationReactionType reaction, bool shown)
    {
        Effects();
        var bullet = ShotFixture.Bullet(speed: 5f, duration: 0.2f);
        bullet.DurationReactionType = (int)reaction;
        bullet.DurationReaction_FX = EffectTemplates.BulletFade;
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -50f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), bullet);
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);

        var last = FlyUntilGone(p, 40);

        Assert.False(p.GameObject.ActiveSelf);
        var spawned = _f.Pools.GetSpawnedItems(EffectTemplates.BulletFade).ToList();
        Assert.Equal(shown ? 1 : 0, spawned.Count);
        if (shown)
        {
            Assert.True(Vector3.Distance(spawned[0].Transform.Position, last) < 0.5f, $"the effect at {spawned[0].Transform.Position}, the shot last seen at {last}");
            Assert.Equal(InGameLayerManager.ObjectLayer, spawned[0].Layer);
        }
    }

    [Fact]
    public void A_wall_effect_with_no_template_is_logged_once_and_the_shots_end_as_before()
    {
        Effects();
        var log = new MemoryLogSink();
        var (sink, isLog) = (GameLog.Sink, AppSwitch.IsLog);
        GameLog.Sink = log;
        AppSwitch.IsLog = true;
        try
        {
            var bullet = _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"].CopyColumns();
            bullet.ReactionTypeFX_Obj = ["FX_No_Such_Effect"];
            for (var shot = 0; shot < 2; shot++)
            {
                var p = FireAt(TileKinds.Wall, bullet);
                var last = FlyUntilGone(p, 40);
                Assert.False(p.GameObject.ActiveSelf);
                Assert.InRange(last.Z, WallZ - 1.5f, WallZ);
            }
            Assert.Single(log.Entries, e => e.Message.Contains("FX_No_Such_Effect", StringComparison.Ordinal));
        }
        finally
        {
            GameLog.Sink = sink;
            AppSwitch.IsLog = isLog;
        }
    }
}
