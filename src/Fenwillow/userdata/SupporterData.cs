namespace Fenwillow;

/// <summary>
/// A supporter the player has, kept as the Base64 of its ZeroFormatter object (fields 0 Key,
/// 1 IsInParty, 2 PartyIndex, 3 PartySlotIndex, 4 Count, 5 Level, 6 TranscendCount).
/// </summary>
[ZeroFormatterFormatter(typeof(SupporterDataZeroFormatter))]
public class SupporterData
{
    public virtual string? Key { get; set; }
    public virtual bool IsInParty { get; set; }
    public virtual int PartyIndex { get; set; }
    public virtual int PartySlotIndex { get; set; }
    public virtual int Count { get; set; }
    public virtual int Level { get; set; }
    public virtual int TranscendCount { get; set; }

    private Ostrel.CalculatedStatus? _baseStatus;

    /// <summary>The supporter's base stats (not stored): made on first read with owner Supporter and filled once from its job row.</summary>
    public Ostrel.CalculatedStatus BaseStatus
    {
        get
        {
            if (_baseStatus is null)
            {
                _baseStatus = new Ostrel.CalculatedStatus { statusOwnerType = GameDefine.StatusOwnerType.Supporter };
                _baseStatus.SetSupporterStatus(this);
            }
            return _baseStatus;
        }
    }

    /// <summary>The seven stored fields, one "Name: value" line each, for log lines.</summary>
    public override string ToString() =>
        "Key: " + Key + "\nIsInParty: " + IsInParty + "\nPartyIndex: " + PartyIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "\nPartySlotIndex: " + PartySlotIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "\nCount: " + Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "\nLevel: " + Level.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "\nTranscendCount: " + TranscendCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>SupporterData as a ZeroFormatter object of last index 6, fields in the order above.</summary>
public sealed class SupporterDataZeroFormatter : IZeroFormatter<SupporterData>
{
    public void Serialize(ZeroFormatterWriter writer, SupporterData? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(6);
        obj.Field(0); writer.WriteString(value.Key);
        obj.Field(1); writer.WriteBoolean(value.IsInParty);
        obj.Field(2); writer.WriteInt32(value.PartyIndex);
        obj.Field(3); writer.WriteInt32(value.PartySlotIndex);
        obj.Field(4); writer.WriteInt32(value.Count);
        obj.Field(5); writer.WriteInt32(value.Level);
        obj.Field(6); writer.WriteInt32(value.TranscendCount);
        writer.EndObject(obj);
    }

    public SupporterData? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var data = new SupporterData();
        if (obj.Seek(0)) data.Key = reader.ReadString();
        if (obj.Seek(1)) data.IsInParty = reader.ReadBoolean();
        if (obj.Seek(2)) data.PartyIndex = reader.ReadInt32();
        if (obj.Seek(3)) data.PartySlotIndex = reader.ReadInt32();
        if (obj.Seek(4)) data.Count = reader.ReadInt32();
        if (obj.Seek(5)) data.Level = reader.ReadInt32();
        if (obj.Seek(6)) data.TranscendCount = reader.ReadInt32();
        reader.EndObject(obj);
        return data;
    }
}
