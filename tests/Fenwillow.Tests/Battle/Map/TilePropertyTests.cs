/*
 * Sets tile properties on game objects and checks what the matching components make of them:
 * positions, sizes, visible slots and sprites. Most tests build a small object by hand or from the
 * Fenwillow tileset and send it through Apply, which stands for one tile being set up. Two tests
 * go through TileMapSerializer.ConvertDataToMap instead, so the path from saved tile data to a
 * live object is covered as well.
 */
using System.Numerics;
using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>Tile properties applied to tile objects, and the layouts they make.</summary>
public sealed class TilePropertyTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    private static TileProperty_Component Apply(GameObject obj, ZF_TileProperty_Type type, Dictionary<P, string> parameters, TileMap? map = null)
    {
        // An existing component is reused, so a second Apply on the same object tests replacement
        // rather than a fresh start. The property has to be assigned before ApplyToComponent,
        // which takes no parameters of its own beyond the map.
        var c = obj.GetComponent<TileProperty_Component>() ?? obj.AddComponent<TileProperty_Component>();
        c.TileProperty = new ZF_TileProperty { Type = (int)type, Parameters = parameters };
        c.ApplyToComponent(map);
        return c;
    }

    [Fact]
    public void Applying_a_property_replaces_every_earlier_parameter_and_a_plain_tile_object_gets_a_component()
    {
        var obj = new GameObject("tile");
        var c = Apply(obj, ZF_TileProperty_Type.Map_Object_Block_0, new() { [P.MobSpawn_ID] = "a", [P.MobSpawn_LV] = "2" });
        // The second property leaves out MobSpawn_ID. If parameters were merged, the "a" from the
        // first would survive; instead the dictionary holds the level alone and the missing ID
        // reads as null.
        Apply(obj, ZF_TileProperty_Type.Map_Object_Block_0, new() { [P.MobSpawn_LV] = "5" });
        Assert.Equal(new Dictionary<P, string> { [P.MobSpawn_LV] = "5" }, c.Parameters);
        Assert.Null(c.GetPropertyData(P.MobSpawn_ID));

        var tileset = new TileSet("t");
        // The factory returns an object without a TileProperty_Component, so the one found after
        // the conversion was added by it.
        tileset.Set(1, new TileSetEntry("plain", default, Color.White, () => new GameObject("plain")));
        var map = new GameObject("map").AddComponent<TileMap>();
        map.TileSet = tileset;
        var set = new ZF_TileDataSet { MaxGridX = 1, MaxGridY = 1, CellSizeX = 1, CellSizeY = 1 };
        set.Init();
        // The type is given as the raw number 5, as in saved data, and has to come out as
        // Map_Object_Block_0. The data bytes are there to show that they are not passed on for
        // this type.
        set.Add(1, 0, 1, new ZF_TileProperty { Type = 5, Parameters = [], Data = [9, 9] }, null);
        TileMapSerializer.ConvertDataToMap(map, set);
        var applied = map.GetInstantiatedObject(1, 0)!.GetComponent<TileProperty_Component>()!;
        Assert.Equal(ZF_TileProperty_Type.Map_Object_Block_0, applied.Type);
        Assert.Null(applied.BytesData); // only a village tile's saved bytes reach the object
    }

    /// <summary>
    /// With a distance of 2, start type 1 puts the blade at local Z 2 and type 0 leaves it at 0.
    /// The rail is centred between the ends at Z 1, and its length of 2.6 is 0.6 more than the
    /// distance. These are local values, so the direction of 90 does not show in them.
    /// </summary>
    [Theory]
    [InlineData("1", 2f)]
    [InlineData("0", 0f)]
    public void A_saw_blade_starts_at_the_end_its_start_type_names(string start, float bladeZ)
    {
        var obj = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.SawBlade)!);
        Apply(obj, ZF_TileProperty_Type.Map_Object_FloorSawBlade_0, new()
        {
            [P.Map_Object_FloorSawBlade_0_Direction] = "90",
            [P.Map_Object_FloorSawBlade_0_Distance] = "2",
            [P.Map_Object_FloorSawBlade_0_Start_Type] = start,
        });
        var saw = obj.GetComponent<SawBladeObject>()!;
        Assert.Equal(bladeZ, saw.blade!.LocalPosition.Z, 4);
        Assert.Equal(2.6f, saw.rail!.LocalScale.Z, 4);
        Assert.Equal(1f, saw.rail.LocalPosition.Z, 4);
    }

    [Fact]
    public void A_turret_with_only_a_detection_size_keeps_its_head_and_resizes_its_check_area()
    {
        var obj = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Turret)!);
        var turret = obj.GetComponent<TurretObject>()!;
        // The head is turned before the property is applied. Were a missing direction treated as
        // zero, this rotation would be overwritten and the last assertion would fail.
        turret.Head!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var head = turret.Head.LocalRotation;
        Apply(obj, ZF_TileProperty_Type.Map_Object_AreaAttack_0, new() { [P.Map_Object_AreaAttack_0_Detection_Size] = "4, 1.5, 9" });
        Assert.Equal(new Vector3(4f, 1.5f, 9f), turret.CheckCollider!.Size);
        Assert.Equal(head, turret.Head.LocalRotation);
    }

    [Fact]
    public void A_chance_spawner_sizes_its_detection_box_and_one_without_the_box_is_left_as_made()
    {
        var obj = new GameObject("chance");
        var child = new GameObject("Collider");
        child.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var box = child.AddComponent<BoxCollider>();
        // The size is read from comma-separated text with spaces and lands on the box of the child
        // object, not on the tile object itself.
        Apply(obj, ZF_TileProperty_Type.Map_Object_MobSpawnChance, new() { [P.Map_Object_MobSpawnChance_Detection_Range] = "10, 1, 6.5" });
        Assert.Equal(new Vector3(10f, 1f, 6.5f), box.Size);

        var bare = new GameObject("bare");
        Apply(bare, ZF_TileProperty_Type.Map_Object_MobSpawnChance, new() { [P.Map_Object_MobSpawnChance_Detection_Range] = "10, 1, 6.5" });
        // Inactive children are searched too, so a box added but switched off would still be
        // noticed. A missing box is neither created nor an error.
        Assert.Empty(bare.GetComponentsInChildren<BoxCollider>(includeInactive: true));
    }

    [Fact]
    public void A_pub_entrance_on_a_map_going_right_and_up_takes_the_right_layout()
    {
        var map = new GameObject("map");
        map.AddComponent<TileMapProperty_Component>().direction = ZF_TileMapProperty_Direction.Right | ZF_TileMapProperty_Direction.Up;
        var pub = new GameObject("pub");
        // Apply gets no map here, so the direction has to be found through the pub's parent. That
        // is why the pub is attached before the property is applied.
        pub.Transform.SetParent(map.Transform, false);
        var img = new GameObject("Img_PUB");
        img.Transform.SetParent(pub.Transform, false);
        Apply(pub, ZF_TileProperty_Type.Map_Object_Stage_Load_Pub, []);
        Assert.Equal(new Vector3(0.5f, 2.6f, 0f), img.Transform.LocalPosition);
    }

    [Fact]
    public void A_side_tile_shows_as_many_slots_as_it_has_positions_and_a_last_stage_sign_follows_the_language()
    {
        var obj = new GameObject("side");
        var side = obj.AddComponent<Map_Object_Side_0>();
        // Five slots meet three positions, so the last two slots have to be switched off.
        for (var i = 0; i < 5; i++)
        {
            var slot = new GameObject("slot" + i);
            slot.Transform.SetParent(obj.Transform, false);
            side.Objects.Add(slot);
        }
        side.Sprites_Objects.AddRange(["tree", "rock"]);
        side.Sprites_BG_Right.AddRange(["r0", "r1"]);
        // The lists are matched by place: slot 1 takes X 1, Y 2 and sprite index 0, "tree". Index
        // 7 is past the two sprites, so slot 2 stays visible without a sprite. The background
        // index picks "r1" from the right-hand list because the type is Side_Right.
        Apply(obj, ZF_TileProperty_Type.Map_Object_Side_Right, new()
        {
            [P.Map_Object_Side_Object_Position_X_List] = "0.5,1,1.5",
            [P.Map_Object_Side_Object_Position_Y_List] = "1,2,3",
            [P.Map_Object_Side_Object_IndexList] = "1,0,7",
            [P.Map_Object_Side_Object_BGIndex] = "1",
        });
        Assert.Equal([true, true, true, false, false], side.Objects.Select(o => o.ActiveSelf));
        Assert.Equal(new string?[] { "rock", "tree", null, null, null }, side.SlotSprites.AsEnumerable());
        Assert.Equal(new Vector3(1f, 2f, 0f), side.Objects[1].Transform.LocalPosition);
        Assert.Equal("r1", side.BG);

        var sign = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.LastStage)!).GetComponentInChildren<Map_Object_LastStage>()!;
        // The language is whatever the run has set, so the expected sign is chosen the same way
        // instead of being fixed.
        Assert.Equal(LocalizationService.CurrentLanguage == GameLanguage.Korean ? sign.sign_kr : sign.sign_en, sign.sign);
    }

    [Fact]
    public void A_map_whose_tile_setting_does_not_read_still_loads_with_that_tile_as_made()
    {
        // Both values are words where a setting cannot be read from them. Parsing still succeeds,
        // so the trouble first arises while the tiles are set up.
        var parsed = MapSource.Parse("name Bad\nbg bg\ngrid\nT^\nend\nparam T Map_Object_AreaAttack_0_Direction=east\nparam ^ Map_Object_SpearField_0_Start_Delay=soon\n", "bad.map");
        var map = StageMap.Create("bad", FenwillowTileset.Shared);
        TileMapSerializer.ConvertDataToMap(map.TileMap, parsed.Data);
        // The order is that of a real load: the tiles have to exist before the map starts. The
        // turret at (0, 0) and the thorns at (1, 0) must both be there afterwards, the thorns
        // inactive.
        map.LoadMapStart(parsed.Data);
        Assert.NotNull(map.TileMap.GetInstantiatedObject(0, 0)!.GetComponent<TurretObject>());
        Assert.False(map.TileMap.GetInstantiatedObject(1, 0)!.GetComponent<ThornObject>()!.IsActive);
    }
}
