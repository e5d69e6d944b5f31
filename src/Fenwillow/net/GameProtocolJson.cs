using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fenwillow;

/// <summary>
/// The protocol's two JSON modes for the game's own records that travel or are stored in them (the
/// request queue's file, the server check's reply as the start-up reads it): the same text as
/// <see cref="ProtocolJson.General"/> and <see cref="ProtocolJson.FieldOnly"/> give, their member
/// tables made by the compiler (<see cref="GameProtocolJsonContext"/>) instead of by reflection.
/// </summary>
internal static class GameProtocolJson
{
    public static readonly JsonSerializerOptions General = ProtocolJson.GeneralWith(GameProtocolJsonContext.Default);

    public static readonly JsonSerializerOptions FieldOnly = ProtocolJson.FieldOnlyWith(GameProtocolJsonContext.Default);
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(NetworkDataItems))]
[JsonSerializable(typeof(LoginReplies.ServerCheckReply))]
internal sealed partial class GameProtocolJsonContext : JsonSerializerContext;
