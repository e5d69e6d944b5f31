using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Fenwillow.Server.Tests;

/// <summary>
/// The sheets the server reads at its start come out of the compiled readers row for row as they
/// came out of reflection with the serialiser's defaults (depth 16): the shipped sheets, and small
/// ones with the forms a sheet can take (nulls, absent, unknown and wrongly cased members), which
/// both read alike, or both refuse (a text in a number's place, nesting past the depth).
/// </summary>
public sealed class ServerSheetsJsonTests
{
    private static readonly JsonSerializerOptions ByReflection = new() { MaxDepth = 16, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    private static readonly Dictionary<string, JsonTypeInfo> Readers = new()
    {
        [ServerShopTable.SheetFile] = ServerSheetsJsonContext.Default.DictionaryStringZF_Shop,
        [ServerGuildSkillTable.SheetFile] = ServerSheetsJsonContext.Default.DictionaryStringZF_Guild_Skill,
        [ServerRatingRules.SheetFile] = ServerSheetsJsonContext.Default.DictionaryStringZF_BattlePvPMMR,
        [SampleGuilds.SampleFile] = ServerSheetsJsonContext.Default.ListSample,
        [SampleNotices.SampleFile] = ServerSheetsJsonContext.Default.ListAdminNoticeGM,
    };

    private static string Shipped(string sheet) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", sheet is SampleGuilds.SampleFile or SampleNotices.SampleFile ? "server" : "sheets", sheet));

    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    public static TheoryData<string, string, string> Sheets() => new()
    {
        { "shipped shop", ServerShopTable.SheetFile, Shipped(ServerShopTable.SheetFile) },
        { "shipped guild buffs", ServerGuildSkillTable.SheetFile, Shipped(ServerGuildSkillTable.SheetFile) },
        { "shipped rating rules", ServerRatingRules.SheetFile, Shipped(ServerRatingRules.SheetFile) },
        { "nulls and an empty row", ServerShopTable.SheetFile, """{"a":{"InAppKey":null,"Get_ItemCount_List":null},"b":{}}""" },
        { "unknown and wrongly cased members", ServerGuildSkillTable.SheetFile, """{"x":{"Index":2,"index":3,"Extra":{"y":[1,2]}}}""" },
        { "a text where a number stands", ServerRatingRules.SheetFile, """{"x":{"Var_0":"30"}}""" },
        { "a float where a whole number stands", ServerRatingRules.SheetFile, """{"x":{"Var_0":30.5}}""" },
        { "nesting within the depth", ServerShopTable.SheetFile, """{"x":{"Extra":""" + Nested(13) + "}}" },
        { "nesting past the depth", ServerShopTable.SheetFile, """{"x":{"Extra":""" + Nested(15) + "}}" },
        { "an empty sheet", ServerShopTable.SheetFile, "null" },
        { "shipped sample guilds", SampleGuilds.SampleFile, Shipped(SampleGuilds.SampleFile) },
        { "a sample guild missing members and a member missing its job", SampleGuilds.SampleFile, """[{"name":"A","exp":1.5},{"name":"B","members":[{"name":"m","level":3}]}]""" },
        { "a sample guild with a job by name", SampleGuilds.SampleFile, """[{"name":"A","members":[{"name":"m","job":"Master"}]}]""" },
        { "shipped sample notices", SampleNotices.SampleFile, Shipped(SampleNotices.SampleFile) },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void A_sheet_reads_as_by_reflection(string why, string sheet, string json)
    {
        var reader = Readers[sheet];
        var (expected, expectedFailure) = Read(() => JsonSerializer.Deserialize(json, reader.Type, ByReflection));
        var (actual, actualFailure) = Read(() => JsonSerializer.Deserialize(json, reader));
        Assert.True(expectedFailure == actualFailure, $"{why}: reflection {expectedFailure?.Name ?? "reads"}, compiled {actualFailure?.Name ?? "reads"}");
        Assert.Equal(expected, actual);
    }

    // The rows as reflection writes them again, or the kind of failure.
    private static (string? Rows, Type? Failure) Read(Func<object?> read)
    {
        try { return (JsonSerializer.Serialize(read(), ByReflection), null); }
        catch (JsonException ex) { return (null, ex.GetType()); }
    }
}
