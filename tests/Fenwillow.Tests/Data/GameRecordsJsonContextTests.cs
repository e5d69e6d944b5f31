using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.Data;

/// <summary>
/// The game's records read at the start through compiled JSON tables are written and read as
/// reflection writes and reads them with the options of their readers (fields or not, depth): the
/// same members in the same order, names, numbers and nulls, empty and with every member set.
/// </summary>
public sealed class GameRecordsJsonContextTests
{
    // Each record the context describes, with whether its reader includes fields.
    public static TheoryData<Type, bool> Records() => new()
    {
        { typeof(List<TutorialActionData?>), false },
        { typeof(List<BattlePassDataSet?>), false },
        { typeof(List<DailyBonusDataset?>), false },
        { typeof(Data_SystemChannel), true },
        { typeof(Data_SystemChannel_Login), true },
        { typeof(Data_SystemChannel_DuplicateLogin), true },
    };

    [Fact]
    public void The_table_names_every_record_the_context_describes()
    {
        var described = typeof(GameRecordsJsonContext).GetCustomAttributesData()
            .Where(a => a.AttributeType == typeof(System.Text.Json.Serialization.JsonSerializableAttribute))
            .Select(a => (Type)a.ConstructorArguments[0].Value!);
        Assert.Equal(described.OrderBy(t => t.FullName), Records().Select(r => (Type)r[0]).OrderBy(t => t.FullName));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_and_read_as_by_reflection(Type record, bool includeFields)
    {
        var byReflection = new JsonSerializerOptions { IncludeFields = includeFields, MaxDepth = 8, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        var compiled = new JsonSerializerOptions { IncludeFields = includeFields, MaxDepth = 8, TypeInfoResolver = GameRecordsJson.Resolver };
        Assert.IsType<GameRecordsJsonContext>(compiled.GetTypeInfo(record).OriginatingResolver);
        var counter = 0;
        foreach (var value in new[] { Activator.CreateInstance(record)!, FilledRecords.Filled(record, 0, ref counter)! })
        {
            var expected = JsonSerializer.Serialize(value, record, byReflection);
            Assert.Equal(expected, JsonSerializer.Serialize(value, record, compiled));
            var read = JsonSerializer.Deserialize(expected, record, compiled);
            Assert.Equal(expected, JsonSerializer.Serialize(read, record, byReflection));
        }
    }
}
