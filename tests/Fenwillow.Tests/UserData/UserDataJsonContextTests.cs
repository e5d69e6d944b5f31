using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// The user-data records whose JSON tables are made at compile time are written and read exactly as
/// reflection alone writes and reads them, so a save written before reads the same and a record
/// written back is the same text, byte for byte.
/// </summary>
public sealed class UserDataJsonContextTests
{
    // Each record the context describes, from its own attributes.
    public static TheoryData<Type> Records()
    {
        var data = new TheoryData<Type>();
        foreach (var a in typeof(UserDataJsonContext).GetCustomAttributesData())
            if (a.AttributeType == typeof(JsonSerializableAttribute)) data.Add((Type)a.ConstructorArguments[0].Value!);
        return data;
    }

    // The form as it was before the context: the same options, reflection alone.
    private static readonly JsonSerializerOptions ByReflection = new(UserDataJson.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_and_read_as_by_reflection(Type record)
    {
        Assert.IsType<UserDataJsonContext>(UserDataJson.Options.GetTypeInfo(record).OriginatingResolver);
        var counter = 0;
        foreach (var value in new[] { Activator.CreateInstance(record)!, FilledRecords.Filled(record, 0, ref counter)! })
        {
            var expected = JsonSerializer.Serialize(value, record, ByReflection);
            Assert.Equal(expected, JsonSerializer.Serialize(value, record, UserDataJson.Options));
            var read = JsonSerializer.Deserialize(expected, record, UserDataJson.Options);
            Assert.Equal(expected, JsonSerializer.Serialize(read, record, ByReflection));
        }
    }

    // Texts as saves hold them (numbers written as text by older builds, named floating-point
    // values, dates with and without a zone, enumeration keys by name), and the text each is
    // written back as.
    public static TheoryData<Type, string, string> StoredTexts() => new()
    {
        { typeof(UserSecureDataManager.DailyRewardData), "{\"startDate\":\"2026-12-30T00:00:00\",\"lastReceivedDate\":\"2026-12-31T08:30:00Z\",\"receivedCount\":\"4\"}",
            "{\"startDate\":\"2026-12-30T00:00:00\",\"lastReceivedDate\":\"2026-12-31T08:30:00Z\",\"receivedCount\":4}" },
        { typeof(ChapterCountData), "{\"datas\":{\"Normal_1\":3,\"Hard_2\":\"1\"}}", "{\"datas\":{\"Normal_1\":3,\"Hard_2\":1}}" },
        { typeof(StageLoadData), "{\"IsStageCleared\":true,\"IsPub\":false,\"npcEncounter\":{},\"loadStageType\":0,\"loadDungeonType\":1,\"RaidBossKey\":null,\"loadStageLevel\":7,\"mopupCheck\":{\"a\":true}}",
            "{\"IsStageCleared\":true,\"IsPub\":false,\"npcEncounter\":{},\"loadStageType\":0,\"loadDungeonType\":1,\"RaidBossKey\":null,\"loadStageLevel\":7,\"mopupCheck\":{\"a\":true}}" },
        { typeof((long, int)), "{\"Item1\":638700000000000000,\"Item2\":\"2\"}", "{\"Item1\":638700000000000000,\"Item2\":2}" },
        { typeof((List<int>?, List<int>?)), "{\"Item1\":[1,2],\"Item2\":null}", "{\"Item1\":[1,2],\"Item2\":null}" },
        { typeof(Dictionary<int, DateTime>), "{\"3\":\"2026-12-31T01:02:03.5\",\"12\":\"0001-01-01T00:00:00\"}", "{\"3\":\"2026-12-31T01:02:03.5\",\"12\":\"0001-01-01T00:00:00\"}" },
        { typeof(Dictionary<string, int>), "{\"b\":1,\"a\":\"-2\"}", "{\"b\":1,\"a\":-2}" },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void A_stored_text_reads_as_before_and_is_written_back_the_same(Type record, string stored, string writtenBack)
    {
        var read = JsonSerializer.Deserialize(stored, record, UserDataJson.Options);
        var before = JsonSerializer.Deserialize(stored, record, ByReflection);
        Assert.Equal(JsonSerializer.Serialize(before, record, ByReflection), JsonSerializer.Serialize(read, record, ByReflection));
        Assert.Equal(writtenBack, JsonSerializer.Serialize(read, record, UserDataJson.Options));
    }
}
