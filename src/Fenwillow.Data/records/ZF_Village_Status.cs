namespace Fenwillow;

/// <summary>
/// The stored record of one placed village building, kept binary-serialised in its tile's bytes.
/// Times are ticks of the game clock; stored materials are parallel lists (key, amount).
/// </summary>
[ZeroFormatterFormatter(typeof(ZF_Village_StatusZeroFormatter))]
public class ZF_Village_Status
{
    /// <summary>Row key of the building's village row.</summary>
    public virtual string? KEY { get; set; }
    public virtual float HP { get; set; }
    public virtual float AttackDamage { get; set; }
    /// <summary>Start of the running construction, upgrade or removal.</summary>
    public virtual long buildedTime { get; set; }
    public virtual long CollectedTime { get; set; }
    /// <summary>Life state: 0 placed, 1 building, 2 finished, 3 being removed.</summary>
    public virtual int State { get; set; }
    public virtual bool directionisRight { get; set; }
    public virtual List<string>? Stored_Key { get; set; }
    public virtual List<float>? Stored_Amount { get; set; }
    public virtual long BuffTime { get; set; }

    public byte[] ToBytes() => ZeroFormatterSerializer.Serialize(this);

    /// <summary>Reads a tile's bytes; a damaged record fails with a FormatException.</summary>
    public static ZF_Village_Status? FromBytes(byte[] bytes) => ZeroFormatterSerializer.Deserialize<ZF_Village_Status>(bytes);
}

/// <summary>
/// ZF_Village_Status, last index 9: 0 KEY (text), 1 HP, 2 AttackDamage (float), 3 buildedTime,
/// 4 CollectedTime (long), 5 State (int), 6 directionisRight (bool), 7 Stored_Key (list of text),
/// 8 Stored_Amount (list of float), 9 BuffTime (long). Older records end earlier; their missing
/// fields stay null or 0.
/// </summary>
public sealed class ZF_Village_StatusZeroFormatter : IZeroFormatter<ZF_Village_Status>
{
    public const int LastIndex = 9;

    public void Serialize(ZeroFormatterWriter writer, ZF_Village_Status? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(LastIndex);
        obj.Field(0); writer.WriteString(value.KEY);
        obj.Field(1); writer.WriteSingle(value.HP);
        obj.Field(2); writer.WriteSingle(value.AttackDamage);
        obj.Field(3); writer.WriteInt64(value.buildedTime);
        obj.Field(4); writer.WriteInt64(value.CollectedTime);
        obj.Field(5); writer.WriteInt32(value.State);
        obj.Field(6); writer.WriteBoolean(value.directionisRight);
        obj.Field(7); ZeroFormatterSerializer.Formatter<List<string>>().Serialize(writer, value.Stored_Key);
        obj.Field(8); ZeroFormatterSerializer.Formatter<List<float>>().Serialize(writer, value.Stored_Amount);
        obj.Field(9); writer.WriteInt64(value.BuffTime);
        writer.EndObject(obj);
    }

    public ZF_Village_Status? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var status = new ZF_Village_Status();
        if (obj.Seek(0)) status.KEY = reader.ReadString();
        if (obj.Seek(1)) status.HP = reader.ReadSingle();
        if (obj.Seek(2)) status.AttackDamage = reader.ReadSingle();
        if (obj.Seek(3)) status.buildedTime = reader.ReadInt64();
        if (obj.Seek(4)) status.CollectedTime = reader.ReadInt64();
        if (obj.Seek(5)) status.State = reader.ReadInt32();
        if (obj.Seek(6)) status.directionisRight = reader.ReadBoolean();
        if (obj.Seek(7)) status.Stored_Key = ZeroFormatterSerializer.Formatter<List<string>>().Deserialize(reader);
        if (obj.Seek(8)) status.Stored_Amount = ZeroFormatterSerializer.Formatter<List<float>>().Deserialize(reader);
        if (obj.Seek(9)) status.BuffTime = reader.ReadInt64();
        reader.EndObject(obj);
        return status;
    }
}
