/*
 * Builds small tile maps in code and checks their stored bytes, the index by object kind that Add
 * keeps, and the queries that look for open ground. Map creates a set and runs Init, which
 * supplies the lists a bare set leaves null; Paint then covers the cells with tile id 29, the id
 * that counts as open. Tiles are addressed by their place in the stored list, so a test adds the
 * tile it wants to name before painting, and that tile stays set[0]. A candidate cell is open when
 * the five by five block around it lies inside the map and is filled with id 29 alone.
 */
using System.Numerics;

namespace Fenwillow.Tests.Data.Records;

/// <summary>Tile-map records: their stored form, building a set, lookups and the two placement queries.</summary>
[RunsInParallel]
public sealed class TileMapTests
{
    /// <summary>
    /// Bounds are inclusive, so the defaults give 21 by 21 cells. The cell sizes differ, 1.5
    /// against 2, so that a mix-up of the two axes changes the expected positions.
    /// </summary>
    private static ZF_TileDataSet Map(int minX = 0, int maxX = 20, int minY = 0, int maxY = 20)
    {
        var set = new ZF_TileDataSet { MinGridX = minX, MaxGridX = maxX, MinGridY = minY, MaxGridY = maxY, CellSizeX = 1.5f, CellSizeY = 2f };
        set.Init();
        return set;
    }

    /// <summary>Paints every cell of the map with the placeable tile.</summary>
    private static ZF_TileDataSet Paint(ZF_TileDataSet set)
    {
        // Add appends and replaces nothing: a cell that already held a tile now holds two, with
        // the older one first in the list.
        for (var y = set.MinGridY; y <= set.MaxGridY; y++)
            for (var x = set.MinGridX; x <= set.MaxGridX; x++)
                set.Add(x, y, 29, null, null);
        return set;
    }

    /// <summary>
    /// The three tiles cover an object of kind 0, one with text parameters and one with raw data.
    /// The word 0xE000_0030 is larger than the greatest int, so treating it as signed anywhere
    /// would show.
    /// </summary>
    private static ZF_TileDataSet SampleMap()
    {
        var set = Map();
        set.BG = "BG_Forest";
        set.Direction = ZF_TileMapProperty_Direction.Right | ZF_TileMapProperty_Direction.Up;
        set.Theme = 3;
        set.Add(0, 0, 29, new ZF_TileProperty { Type = 0, Parameters = [] }, null);
        set.Add(4, 4, 0x0001_001D, new ZF_TileProperty
        {
            Type = (int)ZF_TileProperty_Type.Map_Object_MobSpawn,
            Parameters = new() { [ZF_TilerProperty_Parameter.MobSpawn_ID] = "Mon_Normal_Fire_0", [ZF_TilerProperty_Parameter.MobSpawn_LV] = "3" },
        }, null);
        set.Add(6, 2, 0xE000_0030, new ZF_TileProperty { Type = (int)ZF_TileProperty_Type.Map_Object_Village, Data = [1, 2, 3] }, [1, 2, 3]);
        return set;
    }

    [Fact]
    public void A_map_reads_back_as_it_was_written_with_the_last_index_of_every_record()
    {
        var set = SampleMap();
        var bytes = ZeroFormatterSerializer.Serialize(set);

        // An object starts with its total size in bytes, followed at byte 4 by its last field
        // index. Index 10 means eleven offsets of 4 bytes each, from byte 8 up to byte 52.
        Assert.Equal(bytes.Length, BitConverter.ToInt32(bytes, 0));
        Assert.Equal(10, BitConverter.ToInt32(bytes, 4));
        // The offset of field 6 stands at 8 + 4 * 6 = 32. Offsets count from the start of their
        // object, which for the set is byte 0, so the value serves directly as a position.
        var tileListAt = BitConverter.ToInt32(bytes, 8 + 4 * 6);
        Assert.Equal(3, BitConverter.ToInt32(bytes, tileListAt));
        Assert.Equal(4, BitConverter.ToInt32(bytes, tileListAt + 8)); // first tile's last index
        // The list begins with its 4-byte count and the first tile follows at once. That is why
        // the tile's own last index was read at + 8: 4 for the count and 4 for the tile's size.
        var firstTile = tileListAt + 4;
        // Here the offset is relative to the tile, so the tile's start has to be added to it.
        var propertyAt = firstTile + BitConverter.ToInt32(bytes, firstTile + 8 + 4 * 3);
        Assert.Equal(2, BitConverter.ToInt32(bytes, propertyAt + 4));

        var back = ZeroFormatterSerializer.Deserialize<ZF_TileDataSet>(bytes)!;
        Assert.Equal(bytes, ZeroFormatterSerializer.Serialize(back));
        Assert.Equal(3, back.Count);
        Assert.Equal("BG_Forest", back.BG);
        Assert.Equal(ZF_TileMapProperty_Direction.Right | ZF_TileMapProperty_Direction.Up, back.Direction);
        Assert.Equal(0xE000_0030u, back[2].Data);
        Assert.Equal([1, 2, 3], back[2].SaveData!);
        Assert.Equal("3", back[1].Property!.Parameters![ZF_TilerProperty_Parameter.MobSpawn_LV]);
        // The index holds places in the tile list, not cells: the spawn tile was added second and
        // so is 1.
        Assert.Equal([1], back.TileTypeMap![(int)ZF_TileProperty_Type.Map_Object_MobSpawn]);
        Assert.Equal([2], back.TileTypeMap[(int)ZF_TileProperty_Type.Map_Object_Village]);
    }

    [Fact]
    public void Absent_parts_stay_absent_and_the_tile_word_is_kept_whole()
    {
        // Init is left out on purpose, so the lists are still null when the set is written. Count
        // must cope with that and give 0.
        var set = new ZF_TileDataSet();
        var back = ZeroFormatterSerializer.Deserialize<ZF_TileDataSet>(ZeroFormatterSerializer.Serialize(set))!;
        Assert.Null(back.TileData);
        Assert.Null(back.TileTypeMap);
        Assert.Null(back.BG);
        Assert.Equal(0, back.Count);

        // With all 32 bits set, any narrowing or sign change shows. BrushNumber yields 0xFFF,
        // twelve bits, so the top four bits of the word do not leak into it.
        var tile = new ZF_Tile { Data = 0xFFFFFFFF };
        var tileBack = ZeroFormatterSerializer.Deserialize<ZF_Tile>(ZeroFormatterSerializer.Serialize(tile))!;
        Assert.Equal(0xFFFFFFFFu, tileBack.Data);
        Assert.Equal(ZF_Tile.EmptyTileId, tileBack.TileId);
        Assert.Equal(0xFFF, tileBack.BrushNumber);
        Assert.Null(tileBack.Property);
        Assert.Null(tileBack.SaveData);
    }

    [Fact]
    public void Monster_placements_read_back_and_an_empty_file_has_no_entries()
    {
        var set = new ZF_TileMonsterDataSet();
        set.Init();
        set.Add(new ZF_TileMonster { ID = "Mon_Normal_Fire_0", Level = 5 });
        set.Add(new ZF_TileMonster { ID = null, Level = -1 });
        var bytes = ZeroFormatterSerializer.Serialize(set);
        // A last index of 0 means one field, so the header takes 8 + 4 = 12 bytes. The entry count
        // is at 12 and the first entry at 16, which puts that entry's last index at 20.
        Assert.Equal(0, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(1, BitConverter.ToInt32(bytes, 12 + 4 + 4)); // first entry's last index

        var back = ZeroFormatterSerializer.Deserialize<ZF_TileMonsterDataSet>(bytes)!;
        Assert.Equal(2, back.Count);
        Assert.Equal(("Mon_Normal_Fire_0", 5), (back[0].ID, back[0].Level));
        Assert.Null(back[1].ID);
        Assert.Equal(bytes, ZeroFormatterSerializer.Serialize(back));

        var empty = new ZF_TileMonsterDataSet();
        empty.Init();
        Assert.Equal(0, ZeroFormatterSerializer.Deserialize<ZF_TileMonsterDataSet>(ZeroFormatterSerializer.Serialize(empty))!.Count);
    }

    [Fact]
    public void Init_lists_every_object_kind_but_none_and_Add_indexes_by_kind()
    {
        // Init makes an empty list per kind in advance, and Add only looks the kind up. Kind 0 has
        // no list, so tiles of that kind must be passed over.
        var set = Map();
        Assert.Equal(29, set.TileTypeMap!.Count);
        Assert.DoesNotContain(0, set.TileTypeMap.Keys);

        set.Add(1, 1, 29, null, null);
        set.Add(2, 2, 29, new ZF_TileProperty { Type = 0 }, null);
        set.Add(3, 3, 29, new ZF_TileProperty { Type = 4 }, null);
        set.Add(5, 5, 29, new ZF_TileProperty { Type = 4 }, null);
        // The first two tiles, one without a property and one of kind 0, are stored but not
        // indexed. The tiles of kind 4 therefore stand at places 2 and 3.
        Assert.Equal([2, 3], set.TileTypeMap[4]);
        Assert.All(set.TileTypeMap.Where(e => e.Key != 4), e => Assert.Empty(e.Value));

        // A kind outside the enumeration fails before the tile is appended.
        Assert.Throws<KeyNotFoundException>(() => set.Add(7, 7, 29, new ZF_TileProperty { Type = 77 }, null));
        Assert.Equal(4, set.Count);
        Assert.Null(set[7, 7]);
    }

    [Fact]
    public void The_cell_indexer_returns_the_earlier_of_two_tiles_at_one_cell()
    {
        var set = Map();
        set.Add(3, 4, 29, null, null);
        set.Add(3, 4, 30, null, null);
        Assert.Same(set[0], set[3, 4]);
        // The swapped pair finds nothing, which shows that the indexer takes x before y.
        Assert.Null(set[4, 3]);
    }

    // Candidate cell (10, 10) of a 0..20 map painted with the placeable tile, with one more tile stored near it.
    [Theory]
    [InlineData("nothing more in the block", null, true)]
    [InlineData("an unpainted cell in the block", 0u, false)]
    [InlineData("tile id 30", 30u, false)]
    [InlineData("tile id 29", 29u, true)]
    [InlineData("tile id 29, brush 1", 0x0001_001Du, true)]
    [InlineData("tile id 29 turned by 90 degrees", 0x2000_001Du, true)]
    [InlineData("the empty word", 0xFFFF_FFFFu, false)]
    public void A_candidate_is_open_when_its_block_holds_only_tile_id_29(string why, uint? word, bool open)
    {
        var set = Paint(Map());
        // Cell (12, 8) is a corner of the block around (10, 10), so the whole block has to be
        // searched to notice it. The word 0 is no tile here: it marks the case where the painted
        // tile is taken away. Null leaves the map as painted.
        if (word == 0u) set.TileData!.RemoveAll(t => t.X == 12 && t.Y == 8);
        else if (word is { } w) set.Add(12, 8, w, null, null);
        // A step of 10 visits 0, 10 and 20 on each axis, and the outer ones fail at the edge. That
        // leaves (10, 10), at 10 * 1.5 = 15 and 10 * 2 = 20.
        var nodes = set.GetPlaceableNodes(Vector3.Zero, 10);
        Assert.True(open == nodes.Contains(new Vector3(15f, 0f, 20f)), why);
    }

    [Fact]
    public void Two_tiles_at_one_cell_must_both_be_open()
    {
        // After painting, tile 31 lies between two open tiles at this cell, so looking at just the
        // first or the last of them would miss it.
        var set = Map();
        set.Add(10, 10, 29, null, null);
        set.Add(10, 10, 31, null, null);
        Paint(set);
        Assert.Empty(set.GetPlaceableNeighbor(set[0], Vector3.Zero, 0));
    }

    [Theory]
    [InlineData(2, 10, true)]
    [InlineData(1, 10, false)]
    [InlineData(18, 10, true)]
    [InlineData(19, 10, false)]
    [InlineData(10, 2, true)]
    [InlineData(10, 1, false)]
    [InlineData(10, 18, true)]
    [InlineData(10, 19, false)]
    public void A_candidate_two_cells_from_an_edge_can_be_open_one_cell_cannot(int x, int y, bool open)
    {
        // The block reaches two cells each way. At x = 2 it spans columns 0 to 4 and fits; at x =
        // 1 it would need column -1. At the far side 18 reaches 20, and 19 would need 21.
        var set = Map();
        set.Add(x, y, 29, null, null);
        Paint(set);
        var spots = set.GetPlaceableNeighbor(set[0], new Vector3(7, 1, 9), 0);
        Assert.Equal(open ? [new Vector3(7, 1, 9)] : [], spots);
    }

    [Fact]
    public void Neighbour_candidates_lie_four_cells_apart_around_the_tile()
    {
        // The wider map keeps the outer candidates, at 16 and 24, clear of the edges.
        var set = Map(0, 40, 0, 40);
        set.Add(20, 20, 29, null, null);
        // As the centre of its block, this cell lies in no other candidate's block: the neighbour
        // at (20, 16) reaches only to column 22. One spot of nine is lost.
        set.Add(24, 16, 30, null, null); // blocks candidate (24, 16)
        Paint(set);
        var spots = set.GetPlaceableNeighbor(set[0], new Vector3(100, 5, 200), 1);

        // Spots are measured from the position passed in, with 1.5 * 4 = 6 along x and 2 * 4 = 8
        // along z, so i = 1, j = 0 gives (106, 5, 200). The comparison includes order: x in the
        // outer loop, y in the inner one.
        var expected = new List<Vector3>();
        for (var i = -1; i <= 1; i++)
            for (var j = -1; j <= 1; j++)
                if ((i, j) != (1, -1)) expected.Add(new Vector3(100 + 1.5f * 4 * i, 5, 200 + 2f * 4 * j));
        Assert.Equal(expected, spots);

        Assert.Empty(set.GetPlaceableNeighbor(set[0], Vector3.Zero, -1));
        // An object without a tile record has no spots (an empty list, never null).
        Assert.Empty(set.GetPlaceableNeighbor(null, Vector3.Zero, 1));
    }

    [Fact]
    public void Nodes_over_columns_0_to_20_with_offset_4_are_checked_at_0_4_8_12_16_20()
    {
        var set = Paint(Map());
        Assert.Empty(Map().GetPlaceableNodes(new Vector3(1, 2, 3), 4)); // an unpainted map has no open ground
        var nodes = set.GetPlaceableNodes(new Vector3(1, 2, 3), 4);
        // Columns and rows 0 and 20 touch the edge; 4, 8, 12 and 16 are open.
        var expected = new List<Vector3>();
        // Rows form the outer loop here, the reverse of the neighbour query. The vector passed in
        // is added to each spot, so the first is (1.5 * 4 + 1, 2, 2 * 4 + 3) = (7, 2, 11).
        foreach (var y in new[] { 4, 8, 12, 16 })
            foreach (var x in new[] { 4, 8, 12, 16 })
                expected.Add(new Vector3(1.5f * x + 1, 2, 2f * y + 3));
        Assert.Equal(expected, nodes);
        Assert.Throws<ArgumentOutOfRangeException>(() => set.GetPlaceableNodes(Vector3.Zero, 0));
    }
}
