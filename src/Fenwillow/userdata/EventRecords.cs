/*
 * Stores two small event records as positional MessagePack arrays, each through a hand-written
 * formatter that the attribute on its record names. Position alone identifies a value, so the
 * write order and the switch cases of a formatter must change together, and a new field belongs at
 * the end. A null record travels as nil and comes back as null.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Fenwillow;

/// <summary>The event that runs by days since the account was created: the day count at the last
/// read and the tick its current day started. MessagePack: [day (double), startTick (int64)].</summary>
[MessagePackFormatter(typeof(EventDayAfterCreatedDataFormatter))]
public sealed class EventDayAfterCreatedData
{
    public double day;
    public long startTick { get; set; }
}

/// <summary>The main menu's advertisement roulette of the day. MessagePack: [lastResetTick, showCount, waitTick] (int64 each).</summary>
[MessagePackFormatter(typeof(MainMeun_ADRouletteDataFormatter))]
public sealed class MainMeun_ADRouletteData
{
    public long lastResetTick;
    public long showCount;
    public long waitTick;
}

public sealed class EventDayAfterCreatedDataFormatter : IMessagePackFormatter<EventDayAfterCreatedData?>
{
    public void Serialize(ref MessagePackWriter writer, EventDayAfterCreatedData? value, MessagePackSerializerOptions options)
    {
        if (value == null) { writer.WriteNil(); return; }
        // The header must equal the number of values written after it, or a reader takes its
        // neighbour's data as part of this record.
        writer.WriteArrayHeader(2);
        writer.Write(value.day);
        writer.Write(value.startTick);
    }

    public EventDayAfterCreatedData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var record = new EventDayAfterCreatedData();
        // The loop follows the stored count, so a shorter array leaves the remaining fields at 0:
        // [3.0] gives day 3 and startTick 0.
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: record.day = reader.ReadDouble(); break;
                case 1: record.startTick = reader.ReadInt64(); break;
                // Skip consumes a whole extra value, even a nested one, leaving the reader exactly
                // past this record.
                default: reader.Skip(); break;
            }
        }
        return record;
    }
}

public sealed class MainMeun_ADRouletteDataFormatter : IMessagePackFormatter<MainMeun_ADRouletteData?>
{
    public void Serialize(ref MessagePackWriter writer, MainMeun_ADRouletteData? value, MessagePackSerializerOptions options)
    {
        if (value == null) { writer.WriteNil(); return; }
        writer.WriteArrayHeader(3);
        writer.Write(value.lastResetTick);
        writer.Write(value.showCount);
        writer.Write(value.waitTick);
    }

    public MainMeun_ADRouletteData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // The nil is consumed only when present; otherwise the reader still stands at the array
        // header.
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var record = new MainMeun_ADRouletteData();
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: record.lastResetTick = reader.ReadInt64(); break;
                case 1: record.showCount = reader.ReadInt64(); break;
                case 2: record.waitTick = reader.ReadInt64(); break;
                default: reader.Skip(); break;
            }
        }
        return record;
    }
}
