/*
 * Reads and writes the saved form of inventory items, entries and entry lists as ZeroFormatter
 * objects whose fields are known by index. Each formatter pairs a Serialize with a Deserialize,
 * and the two must agree on the index and type of every field. They nest through the serializer's
 * registry: a list writes its entries, an entry writes its item, and an item writes its stat
 * tables, jewels, magic stones and prefixes. The 16-bit formatter registers itself at module load
 * because an item holds a map with ushort values. Sums and power values are not stored, so a
 * loaded item needs a status update before they are read.
 */
using System.Runtime.CompilerServices;
using Ostrel;

namespace Fenwillow;

/// <summary>A 16-bit unsigned number, two bytes little-endian (the reinforcement counts of an item are keyed by them).</summary>
public sealed class UInt16Formatter : IZeroFormatter<ushort>
{
    /// <summary>
    /// The cast keeps the 16 bits and changes only how the sign is read: 40000 is written as
    /// -25536, and the cast back in Deserialize gives 40000 again. Without unchecked, values above
    /// 32767 would throw in a build with overflow checks on.
    /// </summary>
    public void Serialize(ZeroFormatterWriter writer, ushort value) => writer.WriteInt16(unchecked((short)value));
    public ushort Deserialize(ZeroFormatterReader reader) => unchecked((ushort)reader.ReadInt16());

#pragma warning disable CA2255
    /// <summary>
    /// Runs at module load, ahead of the first item that is read or written, so the ushort form is
    /// in the registry when the map at index 37 of an item asks for it.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterForm() => ZeroFormatterSerializer.Register(new UInt16Formatter());
}

/// <summary>
/// The stored form of an item: one ZeroFormatter object of 44 fields in index order (0 the item
/// key … 43 the craft grade index). Enumerations are their 32-bit values; absent texts, lists,
/// maps and stat tables are written as -1. Objects of older saves with fewer fields read with
/// the rest at their constructor defaults.
/// </summary>
public sealed class ItemDataFormatter : IZeroFormatter<ItemData>
{
    /// <summary>
    /// The highest field index, not the number of fields. A new field takes the next index, raises
    /// this value and needs a line in both Serialize and Deserialize; reusing or shifting an index
    /// would make existing saves read into the wrong property.
    /// </summary>
    public const int LastIndex = 43;

    /// <summary>
    /// Looks the formatter up in the registry by type, so the list and map types used below must be
    /// known there.
    /// </summary>
    private static IZeroFormatter<T> F<T>() => ZeroFormatterSerializer.Formatter<T>();

    /// <summary>
    /// Stat tables are written with StatusStoredForm but read with ItemSubRecordStatus, so a change
    /// to the stored layout of a table has to be made on both sides.
    /// </summary>
    private static Status? ReadTable(ZeroFormatterReader r) => ItemSubRecordStatus.Read(r);

    /// <summary>
    /// Each Field call names the index of the one value written right after it. The two calls
    /// belong together: a write without its Field call would count towards the field before it.
    /// </summary>
    public void Serialize(ZeroFormatterWriter w, ItemData? v)
    {
        if (v is null)
        {
            w.WriteNullObject();
            return;
        }
        var o = w.BeginObject(LastIndex);
        o.Field(0); w.WriteString(v.itemKey);
        // Enumerations go out as plain numbers, so InventoryTabType.None is stored as 9999.
        // Renumbering a member would change the meaning of items already saved.
        o.Field(1); w.WriteInt32((int)v.inventoryTabType);
        o.Field(2); w.WriteInt32((int)v.itemType);
        o.Field(3); w.WriteInt32((int)v.weaponType);
        o.Field(4); w.WriteInt32((int)v.armorType);
        o.Field(5); w.WriteInt32((int)v.armorParts);
        o.Field(6); w.WriteInt32((int)v.accessoryType);
        o.Field(7); w.WriteString(v.nameKey);
        o.Field(8); w.WriteString(v.descriptionKey);
        o.Field(9); w.WriteString(v.iconKey);
        o.Field(10); w.WriteString(v.prefabKey);
        o.Field(11); w.WriteString(v.dropPrefabKey);
        o.Field(12); w.WriteString(v.reinforceType);
        o.Field(13); F<List<int>>().Serialize(w, v.baseStatus_reinforce);
        o.Field(14); F<List<string>>().Serialize(w, v.affectedStatByReinforce);
        o.Field(15); w.WriteInt32(v.grade);
        o.Field(16); w.WriteInt32(v.reinforce);
        o.Field(17); w.WriteInt32(v.level);
        o.Field(18); w.WriteInt32(v.useHeroLV);
        o.Field(19); w.WriteDouble(v.sellGold);
        o.Field(20); w.WriteDouble(v.count);
        o.Field(21); StatusStoredForm.Instance.Serialize(w, v.baseStatus);
        o.Field(22); F<List<ItemAdditionalStatus>>().Serialize(w, v.additionalStatus);
        o.Field(23); F<Dictionary<int, ItemJewel>>().Serialize(w, v.jewel);
        o.Field(24); F<Dictionary<int, ItemMagicStone>>().Serialize(w, v.magicStone);
        o.Field(25); F<Dictionary<int, ItemPrefix>>().Serialize(w, v.prefix);
        o.Field(26); w.WriteInt32(v.additionalStatusCount);
        o.Field(27); w.WriteInt32(v.magicStoneSlotCount);
        o.Field(28); w.WriteInt32(v.jewelSlotCount);
        o.Field(29); w.WriteInt32(v.prefixCount);
        o.Field(30); w.WriteInt32(v.rangeType);
        o.Field(31); w.WriteSingle(v.attackRange);
        o.Field(32); w.WriteSingle(v.attackSpeed);
        o.Field(33); w.WriteSingle(v.attackDelay);
        o.Field(34); w.WriteSingle(v.bulletSpeed);
        o.Field(35); w.WriteInt32(v.howGetType);
        o.Field(36); w.WriteInt64(v.getDate);
        // The ushort values of this map pass through UInt16Formatter; the map after it has uint
        // values and does not need it.
        o.Field(37); F<Dictionary<byte, ushort>>().Serialize(w, v.reinforceReachedCount);
        o.Field(38); F<Dictionary<byte, uint>>().Serialize(w, v.reinforceTryCount);
        o.Field(39); w.WriteInt32(v.ItemSpecialType);
        o.Field(40); StatusStoredForm.Instance.Serialize(w, v.uniqueStatus);
        o.Field(41); w.WriteString(v.craftRecipeLvKey);
        o.Field(42); w.WriteString(v.craftAuthor);
        o.Field(43); w.WriteInt32(v.craftGradeIndex);
        w.EndObject(o);
    }

    /// <summary>
    /// Seek returns false for an index the stored object lacks, and the property then keeps the
    /// value the constructor gave it. An object that ends at index 38 leaves ItemSpecialType at 1,
    /// uniqueStatus null and craftGradeIndex at 0.
    /// </summary>
    public ItemData? Deserialize(ZeroFormatterReader r)
    {
        // The counterpart of WriteNullObject: an item stored as null comes back as null, not as an
        // empty item.
        if (!r.TryBeginObject(out var o)) return null;
        // Only the stored properties are filled from here on. The stat sum is still empty and the
        // power fields are 0 until UpdateStatus or ReCalculateStatus runs on the item.
        var v = new ItemData();
        if (o.Seek(0)) v.itemKey = r.ReadString();
        if (o.Seek(1)) v.inventoryTabType = (InventoryTabType)r.ReadInt32();
        if (o.Seek(2)) v.itemType = (ItemType)r.ReadInt32();
        if (o.Seek(3)) v.weaponType = (WeaponType)r.ReadInt32();
        if (o.Seek(4)) v.armorType = (ArmorType)r.ReadInt32();
        if (o.Seek(5)) v.armorParts = (ArmorParts)r.ReadInt32();
        if (o.Seek(6)) v.accessoryType = (AccessoryType)r.ReadInt32();
        if (o.Seek(7)) v.nameKey = r.ReadString();
        if (o.Seek(8)) v.descriptionKey = r.ReadString();
        if (o.Seek(9)) v.iconKey = r.ReadString();
        if (o.Seek(10)) v.prefabKey = r.ReadString();
        if (o.Seek(11)) v.dropPrefabKey = r.ReadString();
        if (o.Seek(12)) v.reinforceType = r.ReadString();
        if (o.Seek(13)) v.baseStatus_reinforce = F<List<int>>().Deserialize(r);
        if (o.Seek(14)) v.affectedStatByReinforce = F<List<string>>().Deserialize(r);
        if (o.Seek(15)) v.grade = r.ReadInt32();
        if (o.Seek(16)) v.reinforce = r.ReadInt32();
        if (o.Seek(17)) v.level = r.ReadInt32();
        if (o.Seek(18)) v.useHeroLV = r.ReadInt32();
        if (o.Seek(19)) v.sellGold = r.ReadDouble();
        if (o.Seek(20)) v.count = r.ReadDouble();
        if (o.Seek(21)) v.baseStatus = ReadTable(r);
        if (o.Seek(22)) v.additionalStatus = F<List<ItemAdditionalStatus>>().Deserialize(r);
        if (o.Seek(23)) v.jewel = F<Dictionary<int, ItemJewel>>().Deserialize(r);
        if (o.Seek(24)) v.magicStone = F<Dictionary<int, ItemMagicStone>>().Deserialize(r);
        if (o.Seek(25)) v.prefix = F<Dictionary<int, ItemPrefix>>().Deserialize(r);
        if (o.Seek(26)) v.additionalStatusCount = r.ReadInt32();
        if (o.Seek(27)) v.magicStoneSlotCount = r.ReadInt32();
        if (o.Seek(28)) v.jewelSlotCount = r.ReadInt32();
        if (o.Seek(29)) v.prefixCount = r.ReadInt32();
        if (o.Seek(30)) v.rangeType = r.ReadInt32();
        if (o.Seek(31)) v.attackRange = r.ReadSingle();
        if (o.Seek(32)) v.attackSpeed = r.ReadSingle();
        if (o.Seek(33)) v.attackDelay = r.ReadSingle();
        if (o.Seek(34)) v.bulletSpeed = r.ReadSingle();
        if (o.Seek(35)) v.howGetType = r.ReadInt32();
        if (o.Seek(36)) v.getDate = r.ReadInt64();
        if (o.Seek(37)) v.reinforceReachedCount = F<Dictionary<byte, ushort>>().Deserialize(r);
        if (o.Seek(38)) v.reinforceTryCount = F<Dictionary<byte, uint>>().Deserialize(r);
        if (o.Seek(39)) v.ItemSpecialType = r.ReadInt32();
        if (o.Seek(40)) v.uniqueStatus = ReadTable(r);
        if (o.Seek(41)) v.craftRecipeLvKey = r.ReadString();
        if (o.Seek(42)) v.craftAuthor = r.ReadString();
        if (o.Seek(43)) v.craftGradeIndex = r.ReadInt32();
        r.EndObject(o);
        return v;
    }
}

/// <summary>The stored form of an entry: a ZeroFormatter object of 10 fields (0 the item … 9 the selection mark).</summary>
public sealed class InventoryDataFormatter : IZeroFormatter<InventoryData>
{
    /// <summary>
    /// Again the highest index, so 9 stands for ten fields; it has to grow with any field added to
    /// both methods below.
    /// </summary>
    public const int LastIndex = 9;

    /// <summary>
    /// EtcData is not among the written fields, so whoever loads an entry has to set it again from
    /// the balance row.
    /// </summary>
    public void Serialize(ZeroFormatterWriter w, InventoryData? v)
    {
        if (v is null)
        {
            w.WriteNullObject();
            return;
        }
        var o = w.BeginObject(LastIndex);
        // The item is nested as an object of its own. An entry without an item stores a null
        // object here and reads back with itemData null.
        o.Field(0); ZeroFormatterSerializer.Formatter<ItemData>().Serialize(w, v.itemData);
        o.Field(1); w.WriteString(v.id);
        o.Field(2); w.WriteDouble(v.maxStackCount);
        o.Field(3); w.WriteBoolean(v.isEquipped);
        o.Field(4); w.WriteBoolean(v.isLocked);
        o.Field(5); w.WriteBoolean(v.isAppraised);
        o.Field(6); w.WriteBoolean(v.isStackable);
        o.Field(7); w.WriteInt32(v.equippedSlotIndex);
        o.Field(8); ZeroFormatterSerializer.Formatter<List<int>>().Serialize(w, v.equippedPresetIndex);
        o.Field(9); w.WriteBoolean(v.isSelected);
        w.EndObject(o);
    }

    public InventoryData? Deserialize(ZeroFormatterReader r)
    {
        if (!r.TryBeginObject(out var o)) return null;
        // Indexes missing from the stored object keep the defaults of a new entry, such as a
        // maxStackCount of 1.
        var v = new InventoryData();
        if (o.Seek(0)) v.itemData = ZeroFormatterSerializer.Formatter<ItemData>().Deserialize(r);
        if (o.Seek(1)) v.id = r.ReadString();
        if (o.Seek(2)) v.maxStackCount = r.ReadDouble();
        if (o.Seek(3)) v.isEquipped = r.ReadBoolean();
        if (o.Seek(4)) v.isLocked = r.ReadBoolean();
        if (o.Seek(5)) v.isAppraised = r.ReadBoolean();
        if (o.Seek(6)) v.isStackable = r.ReadBoolean();
        if (o.Seek(7)) v.equippedSlotIndex = r.ReadInt32();
        if (o.Seek(8)) v.equippedPresetIndex = ZeroFormatterSerializer.Formatter<List<int>>().Deserialize(r);
        if (o.Seek(9)) v.isSelected = r.ReadBoolean();
        r.EndObject(o);
        return v;
    }
}

/// <summary>The stored form of an entry list: an object with one field, 0 the entries.</summary>
public sealed class InventoryDataListFormatter : IZeroFormatter<InventoryDataList>
{
    public void Serialize(ZeroFormatterWriter w, InventoryDataList? v)
    {
        if (v is null)
        {
            w.WriteNullObject();
            return;
        }
        // The argument is the last index, so 0 means one field and not an empty object.
        var o = w.BeginObject(0);
        o.Field(0); ZeroFormatterSerializer.Formatter<List<InventoryData>>().Serialize(w, v.Items);
        w.EndObject(o);
    }

    public InventoryDataList? Deserialize(ZeroFormatterReader r)
    {
        if (!r.TryBeginObject(out var o)) return null;
        var v = new InventoryDataList();
        // A null list and an empty list are different stored values: the formatter for the list is
        // handed v.Items as it is, null included.
        if (o.Seek(0)) v.Items = ZeroFormatterSerializer.Formatter<List<InventoryData>>().Deserialize(r);
        r.EndObject(o);
        return v;
    }
}
