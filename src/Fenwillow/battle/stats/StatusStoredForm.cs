using Fenwillow;

namespace Ostrel;

/// <summary>
/// The stored form of a stat table: a ZeroFormatter object of last index 1, field 0 the values
/// (count, then 16-bit index and 32-bit float), field 1 the reinforcement flags (count, then
/// index and bool). Nothing else is stored. Tables come back from other players' profiles and
/// from the save file, so a read is bounded: at most <see cref="MaxEntries"/> entries, indexes
/// outside the key map skipped (and logged once per read), values outside what the game can
/// produce clamped, and a damaged text gives null instead of an exception.
/// </summary>
public sealed class StatusStoredForm : IZeroFormatter<Status>
{
    /// <summary>More entries than any table holds (the key map has a few hundred keys).</summary>
    public const int MaxEntries = 4096;

    /// <summary>The largest magnitude a stored value may have; larger ones are clamped, non-numbers read as 0.</summary>
    public const float MaxMagnitude = 1e9f;

    /// <summary>Longest Base64 text read (the bytes of <see cref="MaxEntries"/> values and flags, with room to spare).</summary>
    public const int MaxBase64Length = 200_000;

    public static readonly StatusStoredForm Instance = new();

    public void Serialize(ZeroFormatterWriter writer, Status? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(1);
        obj.Field(0);
        var data = value.statusData;
        writer.WriteInt32(data.Count);
        foreach (var (k, v) in data)
        {
            writer.WriteInt16(unchecked((short)k));
            writer.WriteSingle(v);
        }
        obj.Field(1);
        var flags = value.statusReinforceAffected;
        writer.WriteInt32(flags.Count);
        foreach (var (k, on) in flags)
        {
            writer.WriteInt16(unchecked((short)k));
            writer.WriteBoolean(on);
        }
        writer.EndObject(obj);
    }

    public Status? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var table = new Status();
        var unknown = 0;
        if (obj.Seek(0) && reader.ReadCount(6, "stat values") is { } count)
        {
            if (count > MaxEntries) throw new ZeroFormatterException($"a stat table announces {count} values, more than {MaxEntries}");
            for (var i = 0; i < count; i++)
            {
                var k = unchecked((ushort)reader.ReadInt16());
                var v = reader.ReadSingle();
                if (!Status.IsIndexKeyContain(k)) { unknown++; continue; }
                table.statusData[k] = Clamp(v);
            }
        }
        if (obj.LastIndex >= 1 && obj.Seek(1) && reader.ReadCount(3, "stat flags") is { } flags)
        {
            if (flags > MaxEntries) throw new ZeroFormatterException($"a stat table announces {flags} flags, more than {MaxEntries}");
            for (var i = 0; i < flags; i++)
            {
                var k = unchecked((ushort)reader.ReadInt16());
                var on = reader.ReadBoolean();
                if (!Status.IsIndexKeyContain(k)) { unknown++; continue; }
                table.statusReinforceAffected[k] = on;
            }
        }
        reader.EndObject(obj);
        if (unknown > 0)
            GameUtils.Warning("StatusStoredForm / Deserialize / " + unknown.ToString(System.Globalization.CultureInfo.InvariantCulture) + " entries with unknown stat indexes skipped");
        return table;
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, -MaxMagnitude, MaxMagnitude) : 0f;

    public static byte[] ToBytes(Status status)
    {
        var writer = new ZeroFormatterWriter();
        Instance.Serialize(writer, status);
        return writer.ToArray();
    }

    public static string ToBase64(Status status) => Convert.ToBase64String(ToBytes(status));

    /// <summary>Reads a stored table; null (and one logged line) for a damaged one, an empty table for an empty text.</summary>
    public static Status? FromBytes(byte[] bytes, string source)
    {
        try
        {
            var reader = new ZeroFormatterReader(bytes);
            return Instance.Deserialize(reader) ?? new Status();
        }
        catch (ZeroFormatterException e)
        {
            GameUtils.Warning("StatusStoredForm / " + source + " / damaged stat table: " + e.Message);
            return null;
        }
    }

    /// <summary>Reads the Base64 text of a stored table (a profile, a remote hero, the save file).</summary>
    public static Status? FromBase64(string? text, string source)
    {
        if (string.IsNullOrEmpty(text)) return new Status();
        if (text.Length > MaxBase64Length)
        {
            GameUtils.Warning("StatusStoredForm / " + source + " / stat table text too long");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            GameUtils.Warning("StatusStoredForm / " + source + " / stat table is not Base64");
            return null;
        }
        return FromBytes(bytes, source);
    }
}
