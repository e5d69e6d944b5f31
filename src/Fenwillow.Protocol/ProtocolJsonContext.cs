using System.Text.Json.Serialization;

namespace Fenwillow;

/// <summary>
/// The member tables and accessors of the records the start-up's exchanges carry, both roots,
/// what each request and reply of the start-up holds and the chat's opening identity, made by the
/// compiler instead of at run time: the first exchange neither reflects over them nor compiles
/// accessors for them, on the game's loop or on the server's worker. Both JSON modes of <see cref="ProtocolJson"/> look a type up here
/// first and fall back to reflection for any other; what either writes or reads is the same as
/// through reflection alone (member order, names, numbers, nulls).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Protocol_Request_Root))]
[JsonSerializable(typeof(Protocol_Response_Root))]
[JsonSerializable(typeof(REQ_ServerCheck))]
[JsonSerializable(typeof(RES_ServerCheck))]
[JsonSerializable(typeof(REQ_GameVersionCheck))]
[JsonSerializable(typeof(RES_GameVersionCheck))]
[JsonSerializable(typeof(REQ_CreateOrLogin))]
[JsonSerializable(typeof(RES_CreateOrLogin))]
[JsonSerializable(typeof(REQ_GetServerBalanceDBData))]
[JsonSerializable(typeof(RES_GetServerBalanceDBData))]
[JsonSerializable(typeof(REQ_GetABTestData))]
[JsonSerializable(typeof(RES_GetABTestData))]
[JsonSerializable(typeof(REQ_UserData))]
[JsonSerializable(typeof(RES_UserData))]
[JsonSerializable(typeof(REQ_CheckOffline))]
[JsonSerializable(typeof(RES_CheckOffline))]
[JsonSerializable(typeof(REQ_MailBox))]
[JsonSerializable(typeof(RES_MailBox))]
[JsonSerializable(typeof(REQ_HotSaleShopInfo))]
[JsonSerializable(typeof(RES_HotSaleShopInfo))]
[JsonSerializable(typeof(REQ_BattleRoyalTierRanking))]
[JsonSerializable(typeof(RES_BattleRoyalTierRanking))]
[JsonSerializable(typeof(ChatIdentity))]
public sealed partial class ProtocolJsonContext : JsonSerializerContext;
