using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Once a process, on a worker: writes and reads back an empty record of each kind the start-up's
/// exchanges carry (the request queue's file, both roots, the start-up's requests and replies), in
/// the JSON mode each travels in, so the serialiser's member tables, converters and accessors for
/// them are made before the start-up's first exchange needs them on the main thread. Each is a
/// cache of the serialiser's own: what a later write or read gives is the same with or without it.
/// </summary>
public static class ProtocolJsonWarmUp
{
    private static readonly object Gate = new();
    private static Task? _warmUp;

    public static Task WarmUp()
    {
        lock (Gate)
            return _warmUp ??= Task.Run(static () =>
            {
                // In the order the start-up first needs them: the queue and the server check first.
                GameFieldOnly(new NetworkDataItems { list = [new NetworkData()] });
                FieldOnly(new Protocol_Request_Root());
                FieldOnly(new Protocol_Response_Root());
                FieldOnly(new REQ_ServerCheck());
                GameGeneral(new LoginReplies.ServerCheckReply());
                _ = ProtocolRequest.WithRequestId(ProtocolJson.ToJson(new Protocol_Request_Root()), "0");
                General(new REQ_GameVersionCheck());
                General(new RES_GameVersionCheck());
                General(new REQ_CreateOrLogin());
                General(new RES_CreateOrLogin());
                General(new REQ_GetServerBalanceDBData());
                General(new RES_GetServerBalanceDBData());
                General(new REQ_GetABTestData());
                General(new RES_GetABTestData());
                General(new REQ_UserData());
                General(new REQ_CheckOffline());
                General(new RES_CheckOffline());
                General(new REQ_MailBox());
                General(new RES_MailBox());
                General(new REQ_HotSaleShopInfo());
                General(new RES_HotSaleShopInfo());
                General(new REQ_BattleRoyalTierRanking());
                General(new RES_BattleRoyalTierRanking());
                General(new ChatIdentity());
                General(new List<string>());
            });
    }

    private static void General<T>(T value) => _ = ProtocolJson.FromJson<T>(ProtocolJson.ToJson(value));

    private static void FieldOnly<T>(T value) => _ = ProtocolJson.FromJsonFieldOnly<T>(ProtocolJson.ToJsonFieldOnly(value));

    private static void GameGeneral<T>(T value) =>
        _ = JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(value, GameProtocolJson.General), GameProtocolJson.General);

    private static void GameFieldOnly<T>(T value) =>
        _ = JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(value, GameProtocolJson.FieldOnly), GameProtocolJson.FieldOnly);
}
