using System.Globalization;
using System.Runtime.CompilerServices;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The stat table an item and its parts carry until the stat model's own table takes its place:
/// stat key to value, the stats reinforcement raises and the reinforcement bonus rate. Every
/// table object has its own run-time identity (<see cref="id"/>), so a sum never holds one twice.
/// Stored form (ZeroFormatter object): 0 the values (map text to float), 1 the reinforce-affected
/// flags (map text to bool); identity, owner type and bonus rate are rebuilt at run time.
/// </summary>
[ZeroFormatterFormatter(typeof(ItemStatTableFormatter))]
public class ItemStatTable : IItemStatTable
{
    private static long _nextId;

    public string id { get; } = Interlocked.Increment(ref _nextId).ToString(CultureInfo.InvariantCulture);
    public GameDefine.StatusOwnerType statusOwnerType { get; set; }
    public Dictionary<string, float> statusData { get; } = new(StringComparer.Ordinal);
    public HashSet<string> statusReinforceAffected { get; } = new(StringComparer.Ordinal);
    public float reinforceBonusRate { get; set; }

    public float Get(string key) => statusData.TryGetValue(key, out var v) ? v : 0f;

    /// <summary>The value, raised by the bonus rate when reinforcement affects the stat.</summary>
    public float GetReinforced(string key)
    {
        var v = Get(key);
        return statusReinforceAffected.Contains(key) ? v * (1f + reinforceBonusRate) : v;
    }

    /// <summary>Every stored value to zero; the keys stay.</summary>
    public void ClearStatusValue()
    {
        foreach (var k in statusData.Keys.ToList()) statusData[k] = 0f;
    }

    // The item sub-records make and store their tables through these before any item exists.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void UseAsItemTable()
    {
        ZeroFormatterSerializer.Register(new UInt16Formatter());
        ItemStatTables.New = static () => new ItemStatTable();
        ItemStatTables.StoredForm = new ItemStatTableFormatter();
    }
}

/// <summary>
/// A stat table whose values are the sum of its member tables. Members are told apart by their
/// identity; the sum is recomputed only when the member set changed or a recomputation is forced.
/// </summary>
public sealed class ItemStatSum : ItemStatTable
{
    private readonly List<ItemStatTable> _members = [];
    private bool _changed;

    public IReadOnlyList<ItemStatTable> Members => _members;

    public void AddStatus(ItemStatTable? table)
    {
        if (table == null || ReferenceEquals(table, this) || _members.Any(m => m.id == table.id)) return;
        _members.Add(table);
        _changed = true;
    }

    public void RemoveStatus(ItemStatTable? table)
    {
        if (table == null) return;
        var i = _members.FindIndex(m => m.id == table.id);
        if (i < 0) return;
        _members.RemoveAt(i);
        _changed = true;
    }

    /// <summary>Values zero, no members, recomputed.</summary>
    public void ResetPools()
    {
        statusData.Clear();
        statusReinforceAffected.Clear();
        _members.Clear();
        _changed = true;
        Calculate();
    }

    /// <summary>Empties the sum and makes a fresh copy of the table's values its only member.</summary>
    public void CopyStatusValue(ItemStatTable? source)
    {
        _members.Clear();
        if (source != null)
        {
            var copy = new ItemStatTable { statusOwnerType = source.statusOwnerType };
            foreach (var (k, _) in source.statusData) copy.statusData[k] = source.GetReinforced(k);
            _members.Add(copy);
        }
        ForceUpdate();
    }

    public void ForceUpdate()
    {
        _changed = true;
        Calculate();
    }

    public void Calculate()
    {
        if (!_changed) return;
        _changed = false;
        statusData.Clear();
        statusReinforceAffected.Clear();
        foreach (var m in _members)
        {
            if (m is ItemStatSum inner) inner.Calculate();
            foreach (var (k, _) in m.statusData)
                statusData[k] = Get(k) + m.GetReinforced(k);
        }
    }
}

/// <summary>A 16-bit unsigned number, two bytes little-endian.</summary>
public sealed class UInt16Formatter : IZeroFormatter<ushort>
{
    public void Serialize(ZeroFormatterWriter writer, ushort value) => writer.WriteInt16(unchecked((short)value));
    public ushort Deserialize(ZeroFormatterReader reader) => unchecked((ushort)reader.ReadInt16());
}

/// <summary>The stored form of <see cref="ItemStatTable"/> (sums are stored by their values alone).</summary>
public sealed class ItemStatTableFormatter : IZeroFormatter<IItemStatTable>, IZeroFormatter<ItemStatTable>
{
    public void Serialize(ZeroFormatterWriter writer, IItemStatTable? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        if (value is not ItemStatTable table)
            throw new ZeroFormatterException($"ItemStatTableFormatter / Serialize / a {value.GetType().Name} is no item stat table");
        var obj = writer.BeginObject(1);
        obj.Field(0);
        writer.WriteInt32(table.statusData.Count);
        foreach (var (k, v) in table.statusData)
        {
            writer.WriteString(k);
            writer.WriteSingle(v);
        }
        obj.Field(1);
        writer.WriteInt32(table.statusReinforceAffected.Count);
        foreach (var k in table.statusReinforceAffected)
        {
            writer.WriteString(k);
            writer.WriteBoolean(true);
        }
        writer.EndObject(obj);
    }

    public void Serialize(ZeroFormatterWriter writer, ItemStatTable? value) => Serialize(writer, (IItemStatTable?)value);

    ItemStatTable? IZeroFormatter<ItemStatTable>.Deserialize(ZeroFormatterReader reader) => (ItemStatTable?)Deserialize(reader);

    public IItemStatTable? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var table = new ItemStatTable { statusOwnerType = GameDefine.StatusOwnerType.Item };
        if (obj.Seek(0) && reader.ReadCount(8, "stat values") is { } count)
        {
            for (var i = 0; i < count; i++)
            {
                var key = reader.ReadString() ?? throw new ZeroFormatterException("ItemStatTableFormatter / a stat value without a key");
                var v = reader.ReadSingle();
                // A damaged value never reaches the sums: what the game cannot produce reads as 0.
                table.statusData[key] = float.IsFinite(v) ? v : 0f;
            }
        }
        if (obj.Seek(1) && reader.ReadCount(5, "reinforce flags") is { } flags)
        {
            for (var i = 0; i < flags; i++)
            {
                var key = reader.ReadString() ?? throw new ZeroFormatterException("ItemStatTableFormatter / a reinforce flag without a key");
                if (reader.ReadBoolean()) table.statusReinforceAffected.Add(key);
            }
        }
        reader.EndObject(obj);
        return table;
    }
}
