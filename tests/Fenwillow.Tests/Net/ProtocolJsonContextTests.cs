using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.Net;

/// <summary>
/// The records whose JSON tables are made at compile time (the protocol's, the game's own in the
/// protocol's modes, the server's own) are written and read by both protocol modes exactly as
/// reflection alone writes and reads them: the same members in the same order, the same names,
/// numbers and nulls, for an empty record and for one with every member set.
/// </summary>
public sealed class ProtocolJsonContextTests
{
    // Each context with the modes that look a type up in it first.
    private static readonly Dictionary<string, (Type Context, JsonSerializerOptions General, JsonSerializerOptions? FieldOnly)> Contexts = new()
    {
        ["protocol"] = (typeof(ProtocolJsonContext), ProtocolJson.General, ProtocolJson.FieldOnly),
        ["game"] = (typeof(GameProtocolJsonContext), GameProtocolJson.General, GameProtocolJson.FieldOnly),
        ["server"] = (typeof(Fenwillow.Server.ServerProtocolJsonContext), Fenwillow.Server.ServerJson.General, null),
    };

    // Each record a context describes, from its own attributes.
    public static TheoryData<string, Type> Records()
    {
        var data = new TheoryData<string, Type>();
        foreach (var (name, (context, _, _)) in Contexts)
            foreach (var a in context.GetCustomAttributesData())
                if (a.AttributeType == typeof(JsonSerializableAttribute)) data.Add(name, (Type)a.ConstructorArguments[0].Value!);
        return data;
    }

    // The two modes with reflection alone, as they were before the contexts.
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
    public void A_record_is_written_and_read_as_by_reflection_in_both_modes(string context, Type record)
    {
        var (contextType, general, fieldOnly) = Contexts[context];
        var modes = new List<(JsonSerializerOptions Mode, JsonSerializerOptions ByReflection)> { (general, GeneralByReflection) };
        if (fieldOnly != null) modes.Add((fieldOnly, FieldOnlyByReflection));
        var counter = 0;
        foreach (var (mode, byReflection) in modes)
        {
            // The mode takes the record's tables from the context, not from reflection.
            Assert.IsType(contextType, mode.GetTypeInfo(record).OriginatingResolver);
            foreach (var value in new[] { Activator.CreateInstance(record)!, FilledRecords.Filled(record, 0, ref counter)! })
            {
                var expected = JsonSerializer.Serialize(value, record, byReflection);
                Assert.Equal(expected, JsonSerializer.Serialize(value, record, mode));
                var read = JsonSerializer.Deserialize(expected, record, mode);
                Assert.Equal(expected, JsonSerializer.Serialize(read, record, byReflection));
            }
        }
    }

    // The server reads a request by its members' names and order: the identity block first, in its
    // order, then the call's own fields. Comparing with reflection alone cannot see a change both
    // make alike (a base record moving the block, a field moved), so these bytes are written out.
    // The identity block of the pinned requests up to the app's version, as written and as set.
    private const string Identity = """{"userID":7,"serverID":2,"instantID":"i-1","realDeviceID":"d-1","socialType":"Guest","socialID":"","platform":"pc","appID":3""";
    private static readonly (string Field, object Value)[] IdentityValues =
        [("userID", 7), ("serverID", 2), ("instantID", "i-1"), ("realDeviceID", "d-1"), ("socialType", "Guest"), ("socialID", ""), ("platform", "pc"), ("appID", 3)];

    public static TheoryData<string, bool, string> PinnedRequests => new()
    {
        { nameof(REQ_ServerCheck), false, Identity + ""","appVersion":105}""" },
        { nameof(REQ_ServerCheck), true, Identity + ""","appVersion":105}""" },
        { nameof(REQ_RoomJoinToken), false, Identity + ""","appVersion":105,"localization":"de","lobby":"royal","roomName":null}""" },
        { nameof(REQ_RoomJoinToken), true, Identity + ""","appVersion":105,"localization":"de","lobby":"royal","roomName":""}""" },
        { nameof(REQ_EndlessTowerRanking), false, Identity + ""","appVersion":"1.0.5","localization":"de","requestType":2,"json":"{\"floor\":12}"}""" },
        { nameof(REQ_EndlessTowerRanking), true, Identity + ""","appVersion":"1.0.5","localization":"de","requestType":2,"json":"{\"floor\":12}"}""" },
    };

    private static object PinnedRequest(string record)
    {
        object value = record switch
        {
            nameof(REQ_ServerCheck) => new REQ_ServerCheck { appVersion = 105 },
            nameof(REQ_RoomJoinToken) => new REQ_RoomJoinToken { appVersion = 105, localization = "de", lobby = "royal", roomName = null },
            _ => new REQ_EndlessTowerRanking { appVersion = "1.0.5", localization = "de", requestType = REQ_EndlessTowerRanking_RequestType.PutEndlessTowerPlayInfo, json = """{"floor":12}""" },
        };
        foreach (var (field, v) in IdentityValues) value.GetType().GetField(field)!.SetValue(value, v);
        return value;
    }

    [Theory]
    [MemberData(nameof(PinnedRequests))]
    public void A_request_goes_on_the_wire_identity_block_first_byte_for_byte(string record, bool fieldOnly, string expected)
    {
        var value = PinnedRequest(record);
        var mode = fieldOnly ? ProtocolJson.FieldOnly : ProtocolJson.General;
        Assert.Equal(expected, JsonSerializer.Serialize(value, value.GetType(), mode));
        Assert.Equal(expected, JsonSerializer.Serialize(JsonSerializer.Deserialize(expected, value.GetType(), mode), value.GetType(), mode));
    }

    [Theory]
    [InlineData("protocol")]
    [InlineData("game")]
    [InlineData("server")]
    public void A_record_no_context_describes_is_still_written_by_reflection_in_a_libraries_modes(string context)
    {
        var (_, general, fieldOnly) = Contexts[context];
        var value = new Dictionary<string, List<double>> { ["a"] = [1.5, double.NaN] };
        var expected = JsonSerializer.Serialize(value, GeneralByReflection);
        Assert.Equal(expected, JsonSerializer.Serialize(value, general));
        if (fieldOnly != null) Assert.Equal(JsonSerializer.Serialize(value, FieldOnlyByReflection), JsonSerializer.Serialize(value, fieldOnly));
    }

    [Theory]
    [InlineData("protocol")]
    [InlineData("game")]
    [InlineData("server")]
    public void The_general_mode_still_reads_member_names_in_any_case_and_the_field_only_mode_writes_a_null_text_as_empty(string context)
    {
        var (_, general, fieldOnly) = Contexts[context];
        var check = JsonSerializer.Deserialize<REQ_ServerCheck>("{\"USERID\":7,\"Platform\":\"pc\"}", general)!;
        Assert.Equal((7, "pc"), (check.userID, check.platform));
        Assert.Contains("\"instantID\":null", JsonSerializer.Serialize(new REQ_ServerCheck(), general), StringComparison.Ordinal);
        if (fieldOnly == null) return;
        Assert.Equal(0, JsonSerializer.Deserialize<REQ_ServerCheck>("{\"USERID\":7}", fieldOnly)!.userID);
        Assert.Contains("\"instantID\":\"\"", JsonSerializer.Serialize(new REQ_ServerCheck(), fieldOnly), StringComparison.Ordinal);
    }
}
