#if DEV_TOOLS
using MessagePack;
using MessagePack.Formatters;

namespace Fenwillow;

/// <summary>A record for trying the record serializer by hand. MessagePack: [equippedPresetIndex (list of int)].</summary>
[MessagePackFormatter(typeof(TestDataFormatter))]
public sealed class TestData
{
    public List<int>? equippedPresetIndex { get; set; }
}

public sealed class TestDataFormatter : IMessagePackFormatter<TestData?>
{
    public void Serialize(ref MessagePackWriter writer, TestData? value, MessagePackSerializerOptions options)
    {
        if (value == null) { writer.WriteNil(); return; }
        writer.WriteArrayHeader(1);
        TestRecordLists.Write(ref writer, value.equippedPresetIndex);
    }

    public TestData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var record = new TestData();
        for (var i = 0; i < count; i++)
        {
            if (i == 0) record.equippedPresetIndex = TestRecordLists.Read(ref reader);
            else reader.Skip();
        }
        return record;
    }
}

/// <summary>The list of int both test records hold at index 0 (nil for none).</summary>
internal static class TestRecordLists
{
    public static void Write(ref MessagePackWriter writer, IReadOnlyList<int>? list)
    {
        if (list == null) { writer.WriteNil(); return; }
        writer.WriteArrayHeader(list.Count);
        foreach (var v in list) writer.Write(v);
    }

    public static List<int>? Read(ref MessagePackReader reader)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        // The reader refuses a count beyond the bytes left before anything is allocated.
        var list = new List<int>(count);
        for (var i = 0; i < count; i++) list.Add(reader.ReadInt32());
        return list;
    }
}
#endif
