using Fenwillow;

namespace Ostrel;

/// <summary>The shared step of the sub-records' InitStatus.</summary>
internal static class ItemSubRecordStatus
{
    /// <summary>A new, empty stat table owned by an item.</summary>
    public static Status NewItemTable() => new(GameDefine.StatusOwnerType.Item);

    /// <summary>A stored table read back; it belongs to an item (the owner type is not stored).</summary>
    public static Status? Read(ZeroFormatterReader reader)
    {
        var table = StatusStoredForm.Instance.Deserialize(reader);
        if (table is not null) table.statusOwnerType = GameDefine.StatusOwnerType.Item;
        return table;
    }
}

/// <summary>Additional random stats of an item. Stored: 0 the stat table.</summary>
[ZeroFormatterFormatter(typeof(ItemAdditionalStatusFormatter))]
public class ItemAdditionalStatus
{
    public virtual Status? status { get; set; }

    /// <summary>Replaces the stat table by a new, empty one owned by an item; the old one is dropped, not taken out of any total.</summary>
    public void InitStatus() => status = ItemSubRecordStatus.NewItemTable();
}

/// <summary>A jewel in a jewel slot. Stored: 0 the jewel status row key only; the stat table is rebuilt from the key by the item's next stat update.</summary>
[ZeroFormatterFormatter(typeof(ItemJewelFormatter))]
public class ItemJewel
{
    public virtual string? itemKey { get; set; }
    public virtual Status? status { get; set; }

    /// <summary>Replaces the stat table by a new, empty one owned by an item; the old one is dropped, not taken out of any total.</summary>
    public void InitStatus() => status = ItemSubRecordStatus.NewItemTable();
}

/// <summary>A magic stone in a magic-stone slot. Stored: 0 the stone's item key, 1 its grade, 2 the stat table.</summary>
[ZeroFormatterFormatter(typeof(ItemMagicStoneFormatter))]
public class ItemMagicStone
{
    public virtual string? itemKey { get; set; }
    public virtual int grade { get; set; }
    public virtual Status? status { get; set; }

    /// <summary>Replaces the stat table by a new, empty one owned by an item; the old one is dropped, not taken out of any total.</summary>
    public void InitStatus() => status = ItemSubRecordStatus.NewItemTable();
}

/// <summary>A prefix of an item. Stored: 0 the prefix row key, 1 the stat table.</summary>
[ZeroFormatterFormatter(typeof(ItemPrefixFormatter))]
public class ItemPrefix
{
    public virtual string? prefixKey { get; set; }
    public virtual Status? status { get; set; }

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
        obj.Field(0); StatusStoredForm.Instance.Serialize(writer, value.status);
        writer.EndObject(obj);
    }

    public ItemAdditionalStatus? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var r = new ItemAdditionalStatus();
        if (obj.Seek(0)) r.status = ItemSubRecordStatus.Read(reader);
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
        obj.Field(2); StatusStoredForm.Instance.Serialize(writer, value.status);
        writer.EndObject(obj);
    }

    public ItemMagicStone? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var r = new ItemMagicStone();
        if (obj.Seek(0)) r.itemKey = reader.ReadString();
        if (obj.Seek(1)) r.grade = reader.ReadInt32();
        if (obj.Seek(2)) r.status = ItemSubRecordStatus.Read(reader);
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
        obj.Field(1); StatusStoredForm.Instance.Serialize(writer, value.status);
        writer.EndObject(obj);
    }

    public ItemPrefix? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var r = new ItemPrefix();
        if (obj.Seek(0)) r.prefixKey = reader.ReadString();
        if (obj.Seek(1)) r.status = ItemSubRecordStatus.Read(reader);
        reader.EndObject(obj);
        return r;
    }
}
