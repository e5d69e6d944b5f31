using MessagePack;
using MessagePack.Formatters;

namespace Fenwillow;

// Formatters of records that are not sheet rows, registered beside the generated ones. Code
// outside this folder can instead put [MessagePackFormatter] on its record, or register a
// ZeroFormatter formatter with ZeroFormatterSerializer.Register at start-up.

internal static partial class GeneratedResolverGetFormatterHelper
{
    static partial void AddHandWritten(Dictionary<Type, Func<object>> lookup)
    {
        lookup.Add(typeof(MSP_UserData_MonsterFirstDropData), static () => new MSP_UserData_MonsterFirstDropDataFormatter());
        lookup.Add(typeof(Dictionary<int, List<string>>), static () => new DictionaryFormatter<int, List<string>>());
    }
}

public static partial class ZeroFormatterInitializer
{
    static partial void RegisterHandWrittenFormatters()
    {
        ZeroFormatterSerializer.Register(new ZF_IntListDataZeroFormatter());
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
        writer.WriteArrayHeader(1);
        options.Resolver.GetFormatterWithVerify<Dictionary<int, List<string>>?>().Serialize(ref writer, value.datas, options);
    }

    public MSP_UserData_MonsterFirstDropData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var length = reader.ReadArrayHeader();
        Dictionary<int, List<string>>? datas = null;
        for (var i = 0; i < length; i++)
        {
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
        obj.Field(0); ZeroFormatterSerializer.Formatter<List<int>>().Serialize(writer, value.intList);
        writer.EndObject(obj);
    }

    public ZF_IntListData? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var list = obj.Seek(0) ? ZeroFormatterSerializer.Formatter<List<int>>().Deserialize(reader) : null;
        reader.EndObject(obj);
        return new ZF_IntListData { intList = list };
    }
}
