namespace Fenwillow;

/// <summary>
/// The player's progress on one mission or hero title. Kept per slot in user data as the Base64
/// text of its ZeroFormatter object (fields 0 Key, 1 ProgressCount, 2 AlreadyGetReward,
/// 3 expireTimeTicks); the row links <see cref="Mission"/> and <see cref="Title"/> are never stored.
/// </summary>
[ZeroFormatterFormatter(typeof(ZF_MissionDataZeroFormatter))]
public class ZF_MissionData
{
    /// <summary>Number of mission slots in user data.</summary>
    public const int SlotCount = 150;

    /// <summary>Text of a slot without an entry.</summary>
    public const string EmptySlot = "Empty";

    /// <summary>Expiry of hero-title entries: the largest representable time, so they never expire.</summary>
    public static readonly long NeverExpires = DateTime.MaxValue.Ticks;

    public virtual string? Key { get; set; }
    public virtual float ProgressCount { get; set; }
    public virtual bool AlreadyGetReward { get; set; }
    /// <summary>Expiry time in ticks (100 ns since the year 1) of the game clock.</summary>
    public virtual long expireTimeTicks { get; set; }

    /// <summary>The mission row, linked at creation and after loading; none for title entries. Not stored.</summary>
    public ZF_Mission? Mission;

    /// <summary>The hero-title row, linked at creation and after loading; none for mission entries. Not stored.</summary>
    public ZF_Hero_Title? Title;

    /// <summary>User-data key of slot <paramref name="slot"/>.</summary>
    public static string SlotKey(int slot) => $"MissionData_{slot}";

    /// <summary>The stored text of a slot: "Empty" for no entry, else the Base64 of the entry's bytes.</summary>
    public static string ToSlotText(ZF_MissionData? entry) =>
        entry is null ? EmptySlot : Convert.ToBase64String(ZeroFormatterSerializer.Serialize(entry));

    /// <summary>
    /// Reads a stored slot: no text or "Empty" gives no entry; otherwise the Base64 text is decoded
    /// and read, without row links. Bad Base64 fails with FormatException, a bad entry with
    /// ZeroFormatterException (a FormatException too).
    /// </summary>
    public static ZF_MissionData? FromSlotText(string? text)
    {
        if (text is null || text == EmptySlot) return null;
        return ZeroFormatterSerializer.Deserialize<ZF_MissionData>(Convert.FromBase64String(text));
    }

    /// <summary>
    /// Expiry of a new mission entry at game time <paramref name="now"/>: the start of the next game
    /// day, week (weeks start on Sunday) or month for mission types 1, 2 and 3; never for any other
    /// type (those have no period to end).
    /// </summary>
    public static long ExpireTicksFor(int missionType, DateTime now) => missionType switch
    {
        1 => now.Date.AddDays(1).Ticks,
        2 => now.Date.AddDays(-(int)now.DayOfWeek).AddDays(7).Ticks,
        3 => new DateTime(now.Year, now.Month, 1).AddMonths(1).Ticks,
        _ => NeverExpires,
    };

    /// <summary>Whether the entry's expiry lies before game time <paramref name="nowTicks"/>. An
    /// expiry of 0 (entries of the types without a period, as older saves stored them) never expires.</summary>
    public bool IsExpired(long nowTicks) => expireTimeTicks != 0 && expireTimeTicks < nowTicks;
}

/// <summary>ZF_MissionData, last index 3: 0 Key (text), 1 ProgressCount (float), 2 AlreadyGetReward (bool), 3 expireTimeTicks (long).</summary>
public sealed class ZF_MissionDataZeroFormatter : IZeroFormatter<ZF_MissionData>
{
    public const int LastIndex = 3;

    public void Serialize(ZeroFormatterWriter writer, ZF_MissionData? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(LastIndex);
        obj.Field(0); writer.WriteString(value.Key);
        obj.Field(1); writer.WriteSingle(value.ProgressCount);
        obj.Field(2); writer.WriteBoolean(value.AlreadyGetReward);
        obj.Field(3); writer.WriteInt64(value.expireTimeTicks);
        writer.EndObject(obj);
    }

    public ZF_MissionData? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var entry = new ZF_MissionData();
        if (obj.Seek(0)) entry.Key = reader.ReadString();
        if (obj.Seek(1)) entry.ProgressCount = reader.ReadSingle();
        if (obj.Seek(2)) entry.AlreadyGetReward = reader.ReadBoolean();
        if (obj.Seek(3)) entry.expireTimeTicks = reader.ReadInt64();
        reader.EndObject(obj);
        return entry;
    }
}
