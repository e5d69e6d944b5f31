using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.Net;

/// <summary>
/// The records whose JSON tables are made at compile time are written and read by both protocol
/// modes exactly as reflection alone writes and reads them: the same members in the same order,
/// the same names, numbers and nulls, for an empty record and for one with every member set.
/// </summary>
public sealed class ProtocolJsonContextTests
{
    // Each record the context describes, from its own attributes.
    public static TheoryData<Type> Records()
    {
        var data = new TheoryData<Type>();
        foreach (var a in typeof(ProtocolJsonContext).GetCustomAttributesData())
            if (a.AttributeType == typeof(JsonSerializableAttribute)) data.Add((Type)a.ConstructorArguments[0].Value!);
        return data;
    }

    // The two modes with reflection alone, as they were before the context.
    private static readonly JsonSerializerOptions GeneralByReflection = new(ProtocolJson.General) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
    private static readonly JsonSerializerOptions FieldOnlyByReflection = new(ProtocolJson.FieldOnly)
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver
        {
            Modifiers =
            {
                info =>
                {
                    if (info.Kind != JsonTypeInfoKind.Object) return;
                    for (var i = info.Properties.Count - 1; i >= 0; i--)
                        if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
                },
            },
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_and_read_as_by_reflection_in_both_modes(Type record)
    {
        // Both modes take the record's tables from the context, not from reflection.
        Assert.IsType<ProtocolJsonContext>(ProtocolJson.General.GetTypeInfo(record).OriginatingResolver);
        Assert.IsType<ProtocolJsonContext>(ProtocolJson.FieldOnly.GetTypeInfo(record).OriginatingResolver);
        var counter = 0;
        foreach (var value in new[] { Activator.CreateInstance(record)!, FilledRecords.Filled(record, 0, ref counter)! })
            foreach (var (mode, byReflection) in new[] { (ProtocolJson.General, GeneralByReflection), (ProtocolJson.FieldOnly, FieldOnlyByReflection) })
            {
                var expected = JsonSerializer.Serialize(value, record, byReflection);
                Assert.Equal(expected, JsonSerializer.Serialize(value, record, mode));
                var read = JsonSerializer.Deserialize(expected, record, mode);
                Assert.Equal(expected, JsonSerializer.Serialize(read, record, byReflection));
            }
    }

    [Fact]
    public void The_general_mode_still_reads_member_names_in_any_case_and_the_field_only_mode_writes_a_null_text_as_empty()
    {
        var check = ProtocolJson.FromJson<REQ_ServerCheck>("{\"USERID\":7,\"Platform\":\"pc\"}")!;
        Assert.Equal((7, "pc"), (check.userID, check.platform));
        Assert.Equal(0, ProtocolJson.FromJsonFieldOnly<REQ_ServerCheck>("{\"USERID\":7}")!.userID);
        Assert.Contains("\"instantID\":\"\"", ProtocolJson.ToJsonFieldOnly(new REQ_ServerCheck()), StringComparison.Ordinal);
        Assert.Contains("\"instantID\":null", ProtocolJson.ToJson(new REQ_ServerCheck()), StringComparison.Ordinal);
    }
}
