using Fenwillow;

namespace Ostrel;

/// <summary>
/// What the item sub-records need of a stat table: its owner type, set when the record makes it.
/// The stat model's table stands behind this seam: it is made through <see cref="ItemStatTables.New"/>
/// and stored through <see cref="ItemStatTables.StoredForm"/>.
/// </summary>
public interface IItemStatTable
{
    GameDefine.StatusOwnerType statusOwnerType { get; set; }
}

/// <summary>How the item sub-records make and store their stat tables.</summary>
public static class ItemStatTables
{
    /// <summary>Makes a new, empty stat table.</summary>
    public static Func<IItemStatTable> New { get; set; } = static () => new ItemStatValues();

    /// <summary>The stored form of a stat table inside a sub-record (null for an absent table).</summary>
    public static IZeroFormatter<IItemStatTable> StoredForm { get; set; } = new ItemStatValuesFormatter();
}

/// <summary>A plain stat table: stat key to value, with its owner type.</summary>
public sealed class ItemStatValues : IItemStatTable
{
    public GameDefine.StatusOwnerType statusOwnerType { get; set; }
    public Dictionary<string, float> values { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>Object form: 0 the owner type (int), 1 the values as a count and key-value pairs.</summary>
public sealed class ItemStatValuesFormatter : IZeroFormatter<IItemStatTable>
{
    public void Serialize(ZeroFormatterWriter writer, IItemStatTable? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        if (value is not ItemStatValues table)
            throw new ZeroFormatterException($"ItemStatValuesFormatter / Serialize / a {value.GetType().Name} has a stored form of its own");
        var obj = writer.BeginObject(1);
        obj.Field(0); writer.WriteInt32((int)table.statusOwnerType);
        obj.Field(1);
        writer.WriteInt32(table.values.Count);
        foreach (var (k, v) in table.values)
        {
            writer.WriteString(k);
            writer.WriteSingle(v);
        }
        writer.EndObject(obj);
    }

    public IItemStatTable? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var table = new ItemStatValues();
        if (obj.Seek(0)) table.statusOwnerType = (GameDefine.StatusOwnerType)reader.ReadInt32();
        if (obj.Seek(1) && reader.ReadCount(8, "stat values") is { } count)
        {
            for (var i = 0; i < count; i++)
            {
                var key = reader.ReadString() ?? throw new ZeroFormatterException("ItemStatValuesFormatter / Deserialize / a stat value without a key");
                table.values[key] = reader.ReadSingle();
            }
        }
        reader.EndObject(obj);
        return table;
    }
}

/// <summary>The shared step of the sub-records' InitStatus.</summary>
internal static class ItemSubRecordStatus
{
    /// <summary>A new, empty stat table owned by an item.</summary>
    public static IItemStatTable NewItemTable()
    {
        var table = ItemStatTables.New();
        table.statusOwnerType = GameDefine.StatusOwnerType.Item;
        return table;
    }
}

/// <summary>Additional random stats of an item. Stored: 0 the stat table.</summary>
[ZeroFormatterFormatter(typeof(ItemAdditionalStatusFormatter))]
public class ItemAdditionalStatus
{
    public virtual IItemStatTable? status { get; set; }

    /// <summary>Replaces the stat table by a new, empty one owned by an item; the old one is dropped, not taken out of any total.</summary>
    public void InitStatus() => status = ItemSubRecordStatus.NewItemTable();
}

/// <summary>A jewel in a jewel slot. Stored: 0 the jewel status row key only; the stat table is rebuilt from the key by the item's next stat update.</summary>
[ZeroFormatterFormatter(typeof(ItemJewelFormatter))]
public class ItemJewel
{
    public virtual string? itemKey { get; set; }
    public virtual IItemStatTable? status { get; set; }

    /// <summary>Replaces the stat table by a new, empty one owned by an item; the old one is dropped, not taken out of any total.</summary>
    public void InitStatus() => status = ItemSubRecordStatus.NewItemTable();
}

/// <summary>A magic stone in a magic-stone slot. Stored: 0 the stone's item key, 1 its grade, 2 the stat table.</summary>
[ZeroFormatterFormatter(typeof(ItemMagicStoneFormatter))]
public class ItemMagicStone
{
    public virtual string? itemKey { get; set; }
    public virtual int grade { get; set; }
    public virtual IItemStatTable? status { get; set; }

    /// <summary>Replaces the stat table by a new, empty one owned by an item; the old one is dropped, not taken out of any total.</summary>
    public void InitStatus() => status = ItemSubRecordStatus.NewItemTable();
}

/// <summary>A prefix of an item. Stored: 0 the prefix row key, 1 the stat table.</summary>
[ZeroFormatterFormatter(typeof(ItemPrefixFormatter))]
public class ItemPrefix
{
    public virtual string? prefixKey { get; set; }
    public virtual IItemStatTable? status { get; set; }

    /// <summary>Replaces the stat table by a new, empty one owned by an item; the old one is dropped, not taken out of any total.</summary>
    public void InitStatus() => status = ItemSubRecordStatus.NewItemTable();
}

/// <summary>An empty marker of the stage flow.</summary>
public class ItemDrop;

public sealed class ItemAdditionalStatusFormatter : IZeroFormatter<ItemAdditionalStatus>
{
    public void Serialize(ZeroFormatterWriter writer, ItemAdditionalStatus? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(0);
        obj.Field(0); ItemStatTables.StoredForm.Serialize(writer, value.status);
        writer.EndObject(obj);
    }

    public ItemAdditionalStatus? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var r = new ItemAdditionalStatus();
        if (obj.Seek(0)) r.status = ItemStatTables.StoredForm.Deserialize(reader);
        reader.EndObject(obj);
        return r;
    }
}

public sealed class ItemJewelFormatter : IZeroFormatter<ItemJewel>
{
    public void Serialize(ZeroFormatterWriter writer, ItemJewel? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(0);
        obj.Field(0); writer.WriteString(value.itemKey);
        writer.EndObject(obj);
    }

    public ItemJewel? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var r = new ItemJewel();
        if (obj.Seek(0)) r.itemKey = reader.ReadString();
        reader.EndObject(obj);
        return r;
    }
}

public sealed class ItemMagicStoneFormatter : IZeroFormatter<ItemMagicStone>
{
    public void Serialize(ZeroFormatterWriter writer, ItemMagicStone? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(2);
        obj.Field(0); writer.WriteString(value.itemKey);
        obj.Field(1); writer.WriteInt32(value.grade);
        obj.Field(2); ItemStatTables.StoredForm.Serialize(writer, value.status);
        writer.EndObject(obj);
    }

    public ItemMagicStone? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var r = new ItemMagicStone();
        if (obj.Seek(0)) r.itemKey = reader.ReadString();
        if (obj.Seek(1)) r.grade = reader.ReadInt32();
        if (obj.Seek(2)) r.status = ItemStatTables.StoredForm.Deserialize(reader);
        reader.EndObject(obj);
        return r;
    }
}

public sealed class ItemPrefixFormatter : IZeroFormatter<ItemPrefix>
{
    public void Serialize(ZeroFormatterWriter writer, ItemPrefix? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(1);
        obj.Field(0); writer.WriteString(value.prefixKey);
        obj.Field(1); ItemStatTables.StoredForm.Serialize(writer, value.status);
        writer.EndObject(obj);
    }

    public ItemPrefix? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var r = new ItemPrefix();
        if (obj.Seek(0)) r.prefixKey = reader.ReadString();
        if (obj.Seek(1)) r.status = ItemStatTables.StoredForm.Deserialize(reader);
        reader.EndObject(obj);
        return r;
    }
}
