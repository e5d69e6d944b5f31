#if DEV_TOOLS
using MessagePack;
using MessagePack.Formatters;

namespace Fenwillow;

/// <summary>The read-only twin of <see cref="TestData"/>: the same layout, its list seen through a read-only interface.</summary>
[MessagePackFormatter(typeof(TestZFDataFormatter))]
public sealed class TestZFData
{
    public IReadOnlyList<int>? equippedPresetIndex { get; set; }
}

public sealed class TestZFDataFormatter : IMessagePackFormatter<TestZFData?>
{
    public void Serialize(ref MessagePackWriter writer, TestZFData? value, MessagePackSerializerOptions options)
    {
        if (value == null) { writer.WriteNil(); return; }
        writer.WriteArrayHeader(1);
        TestRecordLists.Write(ref writer, value.equippedPresetIndex);
    }

    public TestZFData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var record = new TestZFData();
        for (var i = 0; i < count; i++)
        {
            if (i == 0) record.equippedPresetIndex = TestRecordLists.Read(ref reader);
            else reader.Skip();
        }
        return record;
    }
}
#endif
