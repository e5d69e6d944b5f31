/*
 * Finds, for a protocol name, the ProtocolRoute that can check a reply's text and deliver it. The
 * table is built once, when the class is first used, and pairs each name with access to a request
 * class's stored callback, its Response method and a reading test. Route makes that test from the
 * reply record's type, with an optional second test for a record carried inside it as text. TryGet
 * hands out the route; its Reads then judges a text, and its Deliver swaps the answered request's
 * callback in around the Response call. The table itself holds no state of a request in flight.
 */
namespace Fenwillow;

/// <summary>
/// The reply routing table: protocol name to the request class of that name and the record its
/// reply carries. A reply of any other name is not delivered.
/// </summary>
public static class ProtocolRoutes
{
    /// <summary>
    /// The callback is reached through a getter and a setter because it changes between requests; a
    /// value copied here would go stale. The key must equal the name the request was built with,
    /// case included, and the type argument must be the record the reply carries, or good replies
    /// fail the test. A key entered twice raises no error: the later entry replaces the earlier.
    /// The box opening and the match-making list test the carried text only for their own request
    /// type, so other types pass on the outer record alone, while the guild reply has its carried
    /// array tested for each request type.
    /// </summary>
    private static readonly Dictionary<string, ProtocolRoute> Routes = new(StringComparer.Ordinal)
    {
        ["Protocol_GameVersionCheck"] = Route<RES_GameVersionCheck>(() => Protocol_GameVersionCheck.Callback, c => Protocol_GameVersionCheck.Callback = c, Protocol_GameVersionCheck.Response),
        ["Protocol_CreateOrLogin"] = Route<RES_CreateOrLogin>(() => Protocol_CreateOrLogin.Callback, c => Protocol_CreateOrLogin.Callback = c, Protocol_CreateOrLogin.Response),
        ["Protocol_GetServerBalanceDBData"] = Route<RES_GetServerBalanceDBData>(() => Protocol_GetServerBalanceDBData.Callback, c => Protocol_GetServerBalanceDBData.Callback = c, Protocol_GetServerBalanceDBData.Response),
        ["Protocol_DownloadUserData"] = Route<RES_DownloadUserData>(() => Protocol_DownloadUserData.Callback, c => Protocol_DownloadUserData.Callback = c, Protocol_DownloadUserData.Response),
        ["Protocol_ServerTime"] = Route<RES_ServerTime>(() => Protocol_ServerTime.Callback, c => Protocol_ServerTime.Callback = c, Protocol_ServerTime.Response),
        ["Protocol_ServerCheck"] = Route<RES_ServerCheck>(() => Protocol_ServerCheck.Callback, c => Protocol_ServerCheck.Callback = c, Protocol_ServerCheck.Response),
        ["Protocol_AssetDownloader"] = Route<RES_AssetDownloader>(() => Protocol_AssetDownloader.Callback, c => Protocol_AssetDownloader.Callback = c, Protocol_AssetDownloader.Response),
        ["Protocol_UserData"] = Route<RES_UserData>(() => Protocol_UserData.Callback, c => Protocol_UserData.Callback = c, Protocol_UserData.Response),
        ["Protocol_GetGMNotice"] = Route<RES_GetGMNotice>(() => Protocol_GetGMNotice.Callback, c => Protocol_GetGMNotice.Callback = c, Protocol_GetGMNotice.Response),
        ["Protocol_GetABTestData"] = Route<RES_GetABTestData>(() => Protocol_GetABTestData.Callback, c => Protocol_GetABTestData.Callback = c, Protocol_GetABTestData.Response),
        ["Protocol_BuyInAppItem"] = Route<RES_BuyInAppItem>(() => Protocol_BuyInAppItem.Callback, c => Protocol_BuyInAppItem.Callback = c, Protocol_BuyInAppItem.Response),
        ["Protocol_MailBox"] = Route<RES_MailBox>(() => Protocol_MailBox.Callback, c => Protocol_MailBox.Callback = c, Protocol_MailBox.Response),
        ["Protocol_BuyItem"] = Route<RES_BuyItem>(() => Protocol_BuyItem.Callback, c => Protocol_BuyItem.Callback = c, Protocol_BuyItem.Response),
        ["Protocol_ShopItemInfo"] = Route<RES_ShopItemInfo>(() => Protocol_ShopItemInfo.Callback, c => Protocol_ShopItemInfo.Callback = c, Protocol_ShopItemInfo.Response),
        ["Protocol_RandomBox"] = Route<RES_RandomBox>(() => Protocol_RandomBox.Callback, c => Protocol_RandomBox.Callback = c, Protocol_RandomBox.Response,
            r => r.requestType != REQ_RandomBox_RequestType.Open || ReadsAs<RES_RandomBox_Open>(r.json)),
        ["Protocol_EventItemServerCountControl"] = Route<RES_EventItemServerCountControl>(() => Protocol_EventItemServerCountControl.Callback, c => Protocol_EventItemServerCountControl.Callback = c, Protocol_EventItemServerCountControl.Response),
        ["Protocol_EventShop"] = new(() => Protocol_EventShop.Callback, c => Protocol_EventShop.Callback = c, Protocol_EventShop.Response, ReadsAsEventShop),
        ["Protocol_HotSaleShopInfo"] = Route<RES_HotSaleShopInfo>(() => Protocol_HotSaleShopInfo.Callback, c => Protocol_HotSaleShopInfo.Callback = c, Protocol_HotSaleShopInfo.Response),
        ["Protocol_Guild"] = Route<RES_Guild>(() => Protocol_Guild.Callback, c => Protocol_Guild.Callback = c, Protocol_Guild.Response,
            r => ReadsAs<List<System.Text.Json.JsonElement>>(r.json)),
        ["Protocol_Chat"] = Route<RES_Chat>(() => Protocol_Chat.Callback, c => Protocol_Chat.Callback = c, Protocol_Chat.Response),
        ["Protocol_RaidRanking"] = Route<RES_RaidRanking>(() => Protocol_RaidRanking.Callback, c => Protocol_RaidRanking.Callback = c, Protocol_RaidRanking.Response),
        ["Protocol_FriendshipPoint"] = Route<RES_FriendshipPoint>(() => Protocol_FriendshipPoint.Callback, c => Protocol_FriendshipPoint.Callback = c, Protocol_FriendshipPoint.Response),
        ["Protocol_PVP"] = Route<RES_PVP>(() => Protocol_PVP.Callback, c => Protocol_PVP.Callback = c, Protocol_PVP.Response,
            r => r.reqType != REQ_PVPType.AIMatchMaking || ReadsAs<RES_PVP_AIMatchMaking>(r.json)),
        ["Protocol_BattleRoyalTierRanking"] = Route<RES_BattleRoyalTierRanking>(() => Protocol_BattleRoyalTierRanking.Callback, c => Protocol_BattleRoyalTierRanking.Callback = c, Protocol_BattleRoyalTierRanking.Response),
        ["Protocol_EndlessTowerRanking"] = Route<RES_EndlessTowerRanking>(() => Protocol_EndlessTowerRanking.Callback, c => Protocol_EndlessTowerRanking.Callback = c, Protocol_EndlessTowerRanking.Response),
        ["Protocol_RegistNickName"] = Route<RES_RegistNickName>(() => Protocol_RegistNickName.Callback, c => Protocol_RegistNickName.Callback = c, Protocol_RegistNickName.Response),
        ["Protocol_CheckOffline"] = Route<RES_CheckOffline>(() => Protocol_CheckOffline.Callback, c => Protocol_CheckOffline.Callback = c, Protocol_CheckOffline.Response),
        ["Protocol_Coupon"] = Route<RES_Coupon>(() => Protocol_Coupon.Callback, c => Protocol_Coupon.Callback = c, Protocol_Coupon.Response),
        ["Protocol_GetDynamoDBData"] = Route<RES_GetDynamoDBData>(() => Protocol_GetDynamoDBData.Callback, c => Protocol_GetDynamoDBData.Callback = c, Protocol_GetDynamoDBData.Response),
        ["Protocol_RoomJoinToken"] = Route<RES_RoomJoinToken>(() => Protocol_RoomJoinToken.Callback, c => Protocol_RoomJoinToken.Callback = c, Protocol_RoomJoinToken.Response),
        ["Protocol_AutoTest"] = Route<RES_AutoTest>(() => Protocol_AutoTest.Callback, c => Protocol_AutoTest.Callback = c, Protocol_AutoTest.Response),
    };

    /// <summary>
    /// This is the dictionary's own key view, not a copy, and its order is not guaranteed, so
    /// callers should not rely on the order of the entries above.
    /// </summary>
    public static IEnumerable<string> Names => Routes.Keys;

    // A reply whose record carries another record as text (the match-making list, the box opening,
    // the guild's answer array) reads only when that one reads too.
    private static ProtocolRoute Route<TReply>(
        Func<Action<NetworkDefine.ResponseCode, string?>?> getCallback,
        Action<Action<NetworkDefine.ResponseCode, string?>?> setCallback,
        Action<NetworkDefine.ResponseCode, string?> response,
        Func<TReply, bool>? carriedReads = null) where TReply : class =>
        new(getCallback, setCallback, response, text => ProtocolJson.TryFromJson<TReply>(text) is { } reply && (carriedReads is null || carriedReads(reply)));

    /// <summary>
    /// Only whether the text parses matters; the record made is thrown away. The class constraint
    /// lets null stand for a failed read. For example, an Open reply of the random box whose outer
    /// record is whole but whose carried json is cut short passes the first test and fails here, so
    /// the route's Reads gives false. An empty outer text never gets this far, as Reads accepts it
    /// beforehand.
    /// </summary>
    private static bool ReadsAs<TReply>(string? text) where TReply : class => ProtocolJson.TryFromJson<TReply>(text) is not null;

    // The event shop answers its two request types with two records that share no member: a reply must read as both.
    private static bool ReadsAsEventShop(string text) => ReadsAs<RES_EventShop>(text) && ReadsAs<RES_EventShop_OpenInfo>(text);

    /// <summary>
    /// A null name is looked up as "", because the dictionary throws on a null key; no entry has
    /// that name, so the answer is false. On false the route is null although its type says
    /// otherwise, so the result must be checked before the route is used.
    /// </summary>
    public static bool TryGet(string protocolName, out ProtocolRoute route) => Routes.TryGetValue(protocolName ?? "", out route!);
}
