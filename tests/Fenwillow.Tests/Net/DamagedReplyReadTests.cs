using System.Text.Json;
using System.Text.Json.Nodes;

using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.Net;

/// <summary>
/// Every server reply the game reads, damaged the ways a broken proxy, a cut connection or a
/// hostile server damages it (cut short, random bytes, each member given a value of another kind,
/// numbers past every range, nesting past any depth): the reader the game's callers use answers a
/// record or nothing, never an exception of another kind, in both protocol modes.
/// </summary>
[RunsInParallel]
public sealed class DamagedReplyReadTests
{
    // The reply records of each assembly with the two modes that read them.
    private static readonly Dictionary<string, (System.Reflection.Assembly Records, JsonSerializerOptions General, JsonSerializerOptions FieldOnly)> Readers = new()
    {
        ["protocol"] = (typeof(ProtocolJson).Assembly, ProtocolJson.General, ProtocolJson.FieldOnly),
        ["game"] = (typeof(GameProtocolJson).Assembly, GameProtocolJson.General, GameProtocolJson.FieldOnly),
    };

    public static TheoryData<string, Type> Replies()
    {
        var data = new TheoryData<string, Type>();
        foreach (var (name, (records, _, _)) in Readers)
            foreach (var type in records.GetTypes())
                if (type.Name.StartsWith("RES_", StringComparison.Ordinal) && type is { IsClass: true, IsAbstract: false, IsGenericType: false }
                    && type.GetConstructor(Type.EmptyTypes) != null)
                    data.Add(name, type);
        return data;
    }

    // What a member is overwritten with: another kind of value, a number past every range, a text
    // where a date or number goes, a nesting past the reader's depth.
    private static readonly string[] Hostile =
    [
        "\"x\"", "1e400", "-1e400", "99999999999999999999999", "-1", "true", "null", "[]", "{}", "[1,\"a\",{}]",
        "\"9999-99-99T99:99:99\"", "\"\\u0000\"", new string('[', 5000) + new string(']', 5000),
    ];

    private static IEnumerable<string> Damaged(Type record, JsonSerializerOptions mode)
    {
        var counter = 0;
        var valid = JsonSerializer.Serialize(FilledRecords.Filled(record, 0, ref counter), record, mode);
        yield return valid;
        for (var cut = 0; cut < valid.Length; cut += Math.Max(1, valid.Length / 40)) yield return valid[..cut];
        if (JsonNode.Parse(valid) is JsonObject members)
            foreach (var name in members.Select(m => m.Key).ToList())
                foreach (var value in Hostile)
                {
                    var copy = JsonNode.Parse(valid)!.AsObject();
                    copy.Remove(name);
                    var text = copy.ToJsonString();
                    yield return text[..^1] + (copy.Count > 0 ? "," : "") + "\"" + name + "\":" + value + "}";
                }
        foreach (var value in Hostile) yield return value;
        foreach (var text in RandomText.Strings(seed: 6303, count: 30, shorterThan: 80, ByteDecoding.Utf8)) yield return text;
    }

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_damaged_reply_reads_as_a_record_or_nothing_without_throwing(string context, Type record)
    {
        var (_, general, fieldOnly) = Readers[context];
        var read = typeof(ProtocolJson).GetMethods()
            .Single(m => m.Name == nameof(ProtocolJson.TryFromJson) && m.GetParameters().Length == 2)
            .MakeGenericMethod(record);
        foreach (var mode in new[] { general, fieldOnly })
            foreach (var text in Damaged(record, mode))
            {
                var ex = Record.Exception(() => read.Invoke(null, [text, mode]));
                Assert.True(ex == null, $"{record.Name} <- {(text.Length > 120 ? text[..120] + "…" : text)}: {ex?.InnerException ?? ex}");
            }
    }
}
