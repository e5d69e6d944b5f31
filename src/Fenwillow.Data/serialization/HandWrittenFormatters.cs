/*
 * Converts small non-sheet records to and from binary, and enters their MessagePack formatters in
 * the lookup that GeneratedResolver answers from. Build calls AddHandWritten once while the lookup
 * is being made; a formatter instance is created later, when its type is first requested. The
 * MessagePack formatters store a record as a fixed-length array in which position alone identifies
 * a field, and they fetch the formatters for nested maps through options.Resolver, which is why
 * those map types are registered too. Readers accept shorter arrays, leaving defaults, and longer
 * ones, skipping the surplus. ZF_IntListData uses ZeroFormatter instead and takes no part in that
 * lookup.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Fenwillow;

// Formatters of records that are not sheet rows, registered beside the generated ones. Code
// outside this folder can instead put [MessagePackFormatter] on its record, or register a
// ZeroFormatter formatter with ZeroFormatterSerializer.Register at start-up.

internal static partial class GeneratedResolverGetFormatterHelper
{
    /// <summary>
    /// Runs after AddGenerated on the same dictionary. Add throws on a duplicate key, so a type
    /// that is already generated must not be listed here as well: the exception would surface from
    /// the static initialiser of the lookup and make every later use of it fail.
    /// </summary>
    static partial void AddHandWritten(Dictionary<Type, Func<object>> lookup)
    {
        lookup.Add(typeof(MSP_UserData_MonsterFirstDropData), static () => new MSP_UserData_MonsterFirstDropDataFormatter());
        // The lookup matches exact closed types, so this map needs its own entry besides the
        // record that holds it; a type without one gets null here and falls to the next resolver.
        lookup.Add(typeof(Dictionary<int, List<string>>), static () => new DictionaryFormatter<int, List<string>>());
        lookup.Add(typeof(CollectionLibraryData), static () => new CollectionLibraryDataFormatter());
        lookup.Add(typeof(CollectionLibraryDataItem), static () => new CollectionLibraryDataItemFormatter());
        lookup.Add(typeof(Dictionary<string, CollectionLibraryDataItem>), static () => new DictionaryFormatter<string, CollectionLibraryDataItem>());
        // Serves the slot map nested inside CollectionLibraryDataItem, two levels below
        // CollectionLibraryData.
        lookup.Add(typeof(Dictionary<int, string>), static () => new DictionaryFormatter<int, string>());
        lookup.Add(typeof(MainMenuFreeBoxData), static () => new MainMenuFreeBoxDataFormatter());
        lookup.Add(typeof(MainMenu_EventReward), static () => new MainMenu_EventRewardFormatter());
        lookup.Add(typeof(Dictionary<int, List<int>>), static () => new DictionaryFormatter<int, List<int>>());
    }
}

/// <summary>An array of one element: the map from difficulty to monster keys (nil for a null map).</summary>
public sealed class MSP_UserData_MonsterFirstDropDataFormatter : IMessagePackFormatter<MSP_UserData_MonsterFirstDropData?>
{
    public void Serialize(ref MessagePackWriter writer, MSP_UserData_MonsterFirstDropData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // A null record and a record with a null map stay distinct: the first is the single byte
        // C0, the second is 91 C0, an array of one holding nil.
        writer.WriteArrayHeader(1);
        options.Resolver.GetFormatterWithVerify<Dictionary<int, List<string>>?>().Serialize(ref writer, value.datas, options);
    }

    public MSP_UserData_MonsterFirstDropData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Counts one nesting level against the limit in the options and throws beyond it; the
        // decrement after the loop gives the level back, so sibling records do not add up.
        options.Security.DepthStep(ref reader);
        var length = reader.ReadArrayHeader();
        Dictionary<int, List<string>>? datas = null;
        for (var i = 0; i < length; i++)
        {
            // The position decides the meaning, so new fields may only be appended. An empty array
            // never gets here and yields a record whose map is null.
            if (i == 0) datas = options.Resolver.GetFormatterWithVerify<Dictionary<int, List<string>>?>().Deserialize(ref reader, options);
            else reader.Skip();
        }
        reader.Depth--;
        return new MSP_UserData_MonsterFirstDropData { datas = datas };
    }
}

/// <summary>ZF_IntListData as a ZeroFormatter object of last index 0: the integer list.</summary>
public sealed class ZF_IntListDataZeroFormatter : IZeroFormatter<ZF_IntListData>
{
    public void Serialize(ZeroFormatterWriter writer, ZF_IntListData? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(0);
        // Field(0) has to come directly before the value is written, because it marks where that
        // field begins; EndObject then closes the object once its fields are in place.
        obj.Field(0); ZeroFormatterSerializer.Formatter<List<int>>().Serialize(writer, value.intList);
        writer.EndObject(obj);
    }

    public ZF_IntListData? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        // Seek answers false when the stored object lacks the field, which leaves intList null
        // rather than empty.
        var list = obj.Seek(0) ? ZeroFormatterSerializer.Formatter<List<int>>().Deserialize(reader) : null;
        reader.EndObject(obj);
        return new ZF_IntListData { intList = list };
    }
}

/// <summary>An array of one element: the map from collection key to entry.</summary>
public sealed class CollectionLibraryDataFormatter : IMessagePackFormatter<CollectionLibraryData?>
{
    public void Serialize(ref MessagePackWriter writer, CollectionLibraryData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(1);
        options.Resolver.GetFormatterWithVerify<Dictionary<string, CollectionLibraryDataItem>?>().Serialize(ref writer, value.datas, options);
    }

    public CollectionLibraryData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var length = reader.ReadArrayHeader();
        Dictionary<string, CollectionLibraryDataItem>? datas = null;
        for (var i = 0; i < length; i++)
        {
            // The map formatter calls back into CollectionLibraryDataItemFormatter for its values,
            // so each entry takes a further depth step inside this one.
            if (i == 0) datas = options.Resolver.GetFormatterWithVerify<Dictionary<string, CollectionLibraryDataItem>?>().Deserialize(ref reader, options);
            else reader.Skip();
        }
        reader.Depth--;
        return new CollectionLibraryData { datas = datas };
    }
}

/// <summary>An array of two elements: the slot map (int to text), then the completion ticks.</summary>
public sealed class CollectionLibraryDataItemFormatter : IMessagePackFormatter<CollectionLibraryDataItem?>
{
    public void Serialize(ref MessagePackWriter writer, CollectionLibraryDataItem? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // The header count must equal the number of values written below; a mismatch would make a
        // reader take the following data for part of this record, or the reverse.
        writer.WriteArrayHeader(2);
        options.Resolver.GetFormatterWithVerify<Dictionary<int, string>?>().Serialize(ref writer, value.saveItemDatas, options);
        writer.Write(value.completeTick);
    }

    public CollectionLibraryDataItem? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var length = reader.ReadArrayHeader();
        Dictionary<int, string>? slots = null;
        long tick = 0;
        // An array holding only the slot map leaves tick at 0, while a third element would be
        // skipped.
        for (var i = 0; i < length; i++)
        {
            switch (i)
            {
                case 0: slots = options.Resolver.GetFormatterWithVerify<Dictionary<int, string>?>().Deserialize(ref reader, options); break;
                case 1: tick = reader.ReadInt64(); break;
                // Surplus elements must still be consumed, or the enclosing map would read its
                // next key from the middle of this record.
                default: reader.Skip(); break;
            }
        }
        reader.Depth--;
        return new CollectionLibraryDataItem { saveItemDatas = slots, completeTick = tick };
    }
}

/// <summary>An array of three elements: nextTick, lastBuyTick (64-bit), dailyCount.</summary>
public sealed class MainMenuFreeBoxDataFormatter : IMessagePackFormatter<MainMenuFreeBoxData?>
{
    public void Serialize(ref MessagePackWriter writer, MainMenuFreeBoxData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // The order of the three writes is the format: swapping the two tick values would still
        // read without an error, but into the wrong properties.
        writer.WriteArrayHeader(3);
        writer.Write(value.nextTick);
        writer.Write(value.lastBuyTick);
        writer.Write(value.dailyCount);
    }

    public MainMenuFreeBoxData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var length = reader.ReadArrayHeader();
        var result = new MainMenuFreeBoxData();
        long next = 0, lastBuy = 0;
        var count = 0;
        // Fields beyond the stored length keep their zeros: [100, 50] gives nextTick 100,
        // lastBuyTick 50 and dailyCount 0.
        for (var i = 0; i < length; i++)
        {
            switch (i)
            {
                case 0: next = reader.ReadInt64(); break;
                case 1: lastBuy = reader.ReadInt64(); break;
                // Read as 32 bits, unlike the ticks: a stored number outside the int range fails
                // instead of wrapping.
                case 2: count = reader.ReadInt32(); break;
                default: reader.Skip(); break;
            }
        }
        result.nextTick = next;
        result.lastBuyTick = lastBuy;
        result.dailyCount = count;
        reader.Depth--;
        return result;
    }
}

/// <summary>An array of one element: the map from chapter to claimed stage numbers.</summary>
public sealed class MainMenu_EventRewardFormatter : IMessagePackFormatter<MainMenu_EventReward?>
{
    public void Serialize(ref MessagePackWriter writer, MainMenu_EventReward? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(1);
        options.Resolver.GetFormatterWithVerify<Dictionary<int, List<int>>?>().Serialize(ref writer, value.data, options);
    }

    public MainMenu_EventReward? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var length = reader.ReadArrayHeader();
        Dictionary<int, List<int>>? data = null;
        for (var i = 0; i < length; i++)
        {
            // A stored nil gives a null map, so callers must tell a record without data from a
            // null record, which only a top-level nil produces.
            if (i == 0) data = options.Resolver.GetFormatterWithVerify<Dictionary<int, List<int>>?>().Deserialize(ref reader, options);
            else reader.Skip();
        }
        reader.Depth--;
        return new MainMenu_EventReward { data = data };
    }
}
