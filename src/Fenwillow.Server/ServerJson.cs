using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fenwillow.Server;

/// <summary>
/// The server's own records in the protocol's general mode (an account's remembered answers): the
/// same text as <see cref="ProtocolJson.General"/> gives, their member tables made by the compiler.
/// </summary>
internal static class ServerJson
{
    public static readonly JsonSerializerOptions General = ProtocolJson.GeneralWith(ServerProtocolJsonContext.Default);
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ProtocolService.RememberedResult))]
internal sealed partial class ServerProtocolJsonContext : JsonSerializerContext;

/// <summary>
/// The sheets the server reads at its start (shop, guild buffs, rating rules, the sample guilds, notices and mail),
/// read as the serialiser's defaults read them (property names as written, no fields), to a depth
/// of 16; their readers made by the compiler, not by reflection at the first start.
/// </summary>
[JsonSourceGenerationOptions(MaxDepth = 16)]
[JsonSerializable(typeof(Dictionary<string, ZF_Shop>))]
[JsonSerializable(typeof(Dictionary<string, ZF_Guild_Skill>))]
[JsonSerializable(typeof(Dictionary<string, ZF_BattlePvPMMR>))]
[JsonSerializable(typeof(List<SampleGuilds.Sample>))]
[JsonSerializable(typeof(List<AdminNoticeGM>))]
[JsonSerializable(typeof(List<SampleMail.Mail>))]
internal sealed partial class ServerSheetsJsonContext : JsonSerializerContext;

/// <summary>
/// What the server and its stand-ins write with the serialiser's defaults (the chat's events, the
/// login provider's and the store's signed payloads, their small replies): the same bytes as
/// reflection writes (a signature covers them), their writers and readers made by the compiler. The
/// chat's event values are texts, numbers and truth values.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(OfflineLoginProvider.Payload), TypeInfoPropertyName = "OfflineLoginProviderPayload")]
[JsonSerializable(typeof(OfflineStoreReceipts.Payload), TypeInfoPropertyName = "OfflineStoreReceiptsPayload")]
internal sealed partial class ServerWireJsonContext : JsonSerializerContext;
