/*
 * Turns the tile-map records into bytes and back, one formatter per record. A tile set hands its
 * tile list to the list formatter, which leads to the tile formatter and from there to the
 * property formatter; a monster set reaches its monsters the same way. The step down goes through
 * ZeroFormatterSerializer.Formatter, so a containing record knows nothing of the fields inside.
 * The formatters keep no state between calls: the position lives in the writer or reader and in
 * the object handle. Both directions must use the same index and value type for a member, since a
 * mismatch would misread saved maps.
 */
namespace Fenwillow;

// ZeroFormatter forms of the tile-map records. Each record is one object (size, last index,
// offsets, fields); field k is the record's k-th member in declaration order. Fields the object
// does not carry keep their defaults; fields past the last known index are skipped.

/// <summary>
/// ZF_TileDataSet, last index 10: 0 MinGridX, 1 MaxGridX, 2 MinGridY, 3 MaxGridY (int),
/// 4 CellSizeX, 5 CellSizeY (float), 6 TileData (list of ZF_Tile), 7 TileTypeMap (map int to
/// list of int), 8 BG (text), 9 Direction (int), 10 Theme (int).
/// </summary>
public sealed class ZF_TileDataSetZeroFormatter : IZeroFormatter<ZF_TileDataSet>
{
    /// <summary>
    /// Must equal the highest index passed to Field in Serialize. A new member goes at the end:
    /// raise this by one and add both a Field line and a Seek line, because renumbering would give
    /// existing bytes another meaning.
    /// </summary>
    public const int LastIndex = 10;

    public void Serialize(ZeroFormatterWriter writer, ZF_TileDataSet? value)
    {
        // Null has to leave before BeginObject, as it has no fields to write. Deserialize meets
        // the null object as a false TryBeginObject and returns null again.
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(LastIndex);
        // Field(k) comes directly before the write of value k, tying that index to the value that
        // follows; keep the two calls together.
        obj.Field(0); writer.WriteInt32(value.MinGridX);
        obj.Field(1); writer.WriteInt32(value.MaxGridX);
        obj.Field(2); writer.WriteInt32(value.MinGridY);
        obj.Field(3); writer.WriteInt32(value.MaxGridY);
        obj.Field(4); writer.WriteSingle(value.CellSizeX);
        obj.Field(5); writer.WriteSingle(value.CellSizeY);
        obj.Field(6); ZeroFormatterSerializer.Formatter<List<ZF_Tile>>().Serialize(writer, value.TileData);
        // The lists hold positions in TileData, and nothing here checks or rebuilds them, so the
        // order of the tile list must survive the trip unchanged.
        obj.Field(7); ZeroFormatterSerializer.Formatter<Dictionary<int, List<int>>>().Serialize(writer, value.TileTypeMap);
        obj.Field(8); writer.WriteString(value.BG);
        // The sides are combined flags and are stored as their sum: Right and Up together give 2 +
        // 8 = 10.
        obj.Field(9); writer.WriteInt32((int)value.Direction);
        obj.Field(10); writer.WriteInt32(value.Theme);
        writer.EndObject(obj);
    }

    public ZF_TileDataSet? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        // Init is not called here, so if fields 6 and 7 are missing both collections stay null:
        // Count is then 0 and Add throws until Init has run.
        var set = new ZF_TileDataSet();
        if (obj.Seek(0)) set.MinGridX = reader.ReadInt32();
        if (obj.Seek(1)) set.MaxGridX = reader.ReadInt32();
        if (obj.Seek(2)) set.MinGridY = reader.ReadInt32();
        if (obj.Seek(3)) set.MaxGridY = reader.ReadInt32();
        if (obj.Seek(4)) set.CellSizeX = reader.ReadSingle();
        if (obj.Seek(5)) set.CellSizeY = reader.ReadSingle();
        if (obj.Seek(6)) set.TileData = ZeroFormatterSerializer.Formatter<List<ZF_Tile>>().Deserialize(reader);
        if (obj.Seek(7)) set.TileTypeMap = ZeroFormatterSerializer.Formatter<Dictionary<int, List<int>>>().Deserialize(reader);
        if (obj.Seek(8)) set.BG = reader.ReadString();
        // A plain cast without a range check: 10 becomes Right and Up, and bits outside the enum
        // are kept.
        if (obj.Seek(9)) set.Direction = (ZF_TileMapProperty_Direction)reader.ReadInt32();
        if (obj.Seek(10)) set.Theme = reader.ReadInt32();
        reader.EndObject(obj);
        return set;
    }
}

/// <summary>ZF_Tile, last index 4: 0 X, 1 Y (int), 2 Data (unsigned int), 3 Property (ZF_TileProperty or -1), 4 SaveData (bytes or -1).</summary>
public sealed class ZF_TileZeroFormatter : IZeroFormatter<ZF_Tile>
{
    public const int LastIndex = 4;

    public void Serialize(ZeroFormatterWriter writer, ZF_Tile? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(LastIndex);
        obj.Field(0); writer.WriteInt32(value.X);
        obj.Field(1); writer.WriteInt32(value.Y);
        // The whole word is stored, so tile id, brush number, turn and flips need no fields of
        // their own. For example 0x2001001D holds tile id 29, brush 1 and the 90 degree turn.
        obj.Field(2); writer.WriteUInt32(value.Data);
        // Property may be null on a cell without an object; the nested formatter then writes the
        // null object itself.
        obj.Field(3); ZeroFormatterSerializer.Formatter<ZF_TileProperty>().Serialize(writer, value.Property);
        obj.Field(4); writer.WriteBytes(value.SaveData);
        writer.EndObject(obj);
    }

    public ZF_Tile? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var tile = new ZF_Tile();
        if (obj.Seek(0)) tile.X = reader.ReadInt32();
        if (obj.Seek(1)) tile.Y = reader.ReadInt32();
        if (obj.Seek(2)) tile.Data = reader.ReadUInt32();
        if (obj.Seek(3)) tile.Property = ZeroFormatterSerializer.Formatter<ZF_TileProperty>().Deserialize(reader);
        if (obj.Seek(4)) tile.SaveData = reader.ReadBytes();
        reader.EndObject(obj);
        return tile;
    }
}

/// <summary>ZF_TileProperty, last index 2: 0 Type (int), 1 Parameters (map parameter number to text), 2 Data (bytes or -1).</summary>
public sealed class ZF_TilePropertyZeroFormatter : IZeroFormatter<ZF_TileProperty>
{
    public const int LastIndex = 2;

    public void Serialize(ZeroFormatterWriter writer, ZF_TileProperty? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(LastIndex);
        // Type is a plain number and is not checked against ZF_TileProperty_Type, so an unknown
        // kind passes through unchanged in both directions.
        obj.Field(0); writer.WriteInt32(value.Type);
        obj.Field(1); ZeroFormatterSerializer.Formatter<Dictionary<ZF_TilerProperty_Parameter, string>>().Serialize(writer, value.Parameters);
        obj.Field(2); writer.WriteBytes(value.Data);
        writer.EndObject(obj);
    }

    public ZF_TileProperty? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var property = new ZF_TileProperty();
        if (obj.Seek(0)) property.Type = reader.ReadInt32();
        if (obj.Seek(1)) property.Parameters = ZeroFormatterSerializer.Formatter<Dictionary<ZF_TilerProperty_Parameter, string>>().Deserialize(reader);
        if (obj.Seek(2)) property.Data = reader.ReadBytes();
        reader.EndObject(obj);
        return property;
    }
}

/// <summary>ZF_TileMonsterDataSet, last index 0: the list of ZF_TileMonster.</summary>
public sealed class ZF_TileMonsterDataSetZeroFormatter : IZeroFormatter<ZF_TileMonsterDataSet>
{
    public const int LastIndex = 0;

    public void Serialize(ZeroFormatterWriter writer, ZF_TileMonsterDataSet? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(LastIndex);
        obj.Field(0); ZeroFormatterSerializer.Formatter<List<ZF_TileMonster>>().Serialize(writer, value.TileMonsterData);
        writer.EndObject(obj);
    }

    public ZF_TileMonsterDataSet? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var set = new ZF_TileMonsterDataSet();
        // Without field 0 the list stays null, which Count reports as 0.
        if (obj.Seek(0)) set.TileMonsterData = ZeroFormatterSerializer.Formatter<List<ZF_TileMonster>>().Deserialize(reader);
        reader.EndObject(obj);
        return set;
    }
}

/// <summary>ZF_TileMonster, last index 1: 0 ID (text), 1 Level (int).</summary>
public sealed class ZF_TileMonsterZeroFormatter : IZeroFormatter<ZF_TileMonster>
{
    public const int LastIndex = 1;

    public void Serialize(ZeroFormatterWriter writer, ZF_TileMonster? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(LastIndex);
        obj.Field(0); writer.WriteString(value.ID);
        obj.Field(1); writer.WriteInt32(value.Level);
        writer.EndObject(obj);
    }

    public ZF_TileMonster? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var monster = new ZF_TileMonster();
        // An entry lacking both fields still yields a monster, with a null ID and level 0, rather
        // than null.
        if (obj.Seek(0)) monster.ID = reader.ReadString();
        if (obj.Seek(1)) monster.Level = reader.ReadInt32();
        reader.EndObject(obj);
        return monster;
    }
}
