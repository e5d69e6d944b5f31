using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Fenwillow.Server.Tests;

/// <summary>
/// What the server writes with the serialiser's defaults through compiled writers is byte for byte
/// what reflection writes (the signed payloads' signatures cover those bytes), and reads back the
/// same: texts that need escaping (quotes, markup, a plus, letters beyond ASCII), nulls, extremes.
/// </summary>
public sealed class ServerWireJsonTests
{
    private static readonly JsonSerializerOptions ByReflection = new() { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    private const string Awkward = "a\"b<c>&d+e/é漢\u0001";

    public static TheoryData<string, object, JsonTypeInfo> Records() => new()
    {
        { "a login payload", new OfflineLoginProvider.Payload("Google", Awkward, long.MaxValue), ServerWireJsonContext.Default.OfflineLoginProviderPayload },
        { "a login payload with nulls", new OfflineLoginProvider.Payload(null!, null!, 0), ServerWireJsonContext.Default.OfflineLoginProviderPayload },
        { "a store payload", new OfflineStoreReceipts.Payload(Awkward, "standin-0f", int.MinValue), ServerWireJsonContext.Default.OfflineStoreReceiptsPayload },
        { "a chat message", new Dictionary<string, object> { ["ev"] = "message", ["channel"] = Awkward, ["sender"] = 7, ["text"] = "", ["replayed"] = true }, ServerWireJsonContext.Default.DictionaryStringObject },
        { "a chat event with a null", new Dictionary<string, object> { ["ev"] = "refused", ["channel"] = null! }, ServerWireJsonContext.Default.DictionaryStringObject },
        { "a settlement reply", new Dictionary<string, string> { ["transactionId"] = "standin-1", ["receipt"] = Awkward }, ServerWireJsonContext.Default.DictionaryStringString },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_and_read_as_by_reflection(string why, object value, JsonTypeInfo compiled)
    {
        var expected = JsonSerializer.SerializeToUtf8Bytes(value, compiled.Type, ByReflection);
        Assert.True(expected.AsSpan().SequenceEqual(JsonSerializer.SerializeToUtf8Bytes(value, compiled)), why);
        var read = JsonSerializer.Deserialize(expected, compiled);
        // A read map holds its values as elements: written again they give the same bytes.
        Assert.True(expected.AsSpan().SequenceEqual(JsonSerializer.SerializeToUtf8Bytes(read, compiled.Type, ByReflection)), why);
    }
}
