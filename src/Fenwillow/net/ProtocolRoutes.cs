namespace Fenwillow;

/// <summary>The reply routing table: protocol name to the request class of that name. A reply of any other name is not delivered.</summary>
public static class ProtocolRoutes
{
    private static readonly Dictionary<string, ProtocolRoute> Routes = new(StringComparer.Ordinal)
    {
        ["Protocol_GameVersionCheck"] = new(() => Protocol_GameVersionCheck.Callback, c => Protocol_GameVersionCheck.Callback = c, Protocol_GameVersionCheck.Response),
        ["Protocol_CreateOrLogin"] = new(() => Protocol_CreateOrLogin.Callback, c => Protocol_CreateOrLogin.Callback = c, Protocol_CreateOrLogin.Response),
        ["Protocol_GetServerBalanceDBData"] = new(() => Protocol_GetServerBalanceDBData.Callback, c => Protocol_GetServerBalanceDBData.Callback = c, Protocol_GetServerBalanceDBData.Response),
        ["Protocol_DownloadUserData"] = new(() => Protocol_DownloadUserData.Callback, c => Protocol_DownloadUserData.Callback = c, Protocol_DownloadUserData.Response),
        ["Protocol_ServerTime"] = new(() => Protocol_ServerTime.Callback, c => Protocol_ServerTime.Callback = c, Protocol_ServerTime.Response),
        ["Protocol_ServerCheck"] = new(() => Protocol_ServerCheck.Callback, c => Protocol_ServerCheck.Callback = c, Protocol_ServerCheck.Response),
        ["Protocol_AssetDownloader"] = new(() => Protocol_AssetDownloader.Callback, c => Protocol_AssetDownloader.Callback = c, Protocol_AssetDownloader.Response),
        ["Protocol_UserData"] = new(() => Protocol_UserData.Callback, c => Protocol_UserData.Callback = c, Protocol_UserData.Response),
        ["Protocol_GetGMNotice"] = new(() => Protocol_GetGMNotice.Callback, c => Protocol_GetGMNotice.Callback = c, Protocol_GetGMNotice.Response),
        ["Protocol_GetABTestData"] = new(() => Protocol_GetABTestData.Callback, c => Protocol_GetABTestData.Callback = c, Protocol_GetABTestData.Response),
        ["Protocol_BuyInAppItem"] = new(() => Protocol_BuyInAppItem.Callback, c => Protocol_BuyInAppItem.Callback = c, Protocol_BuyInAppItem.Response),
        ["Protocol_MailBox"] = new(() => Protocol_MailBox.Callback, c => Protocol_MailBox.Callback = c, Protocol_MailBox.Response),
        ["Protocol_BuyItem"] = new(() => Protocol_BuyItem.Callback, c => Protocol_BuyItem.Callback = c, Protocol_BuyItem.Response),
        ["Protocol_ShopItemInfo"] = new(() => Protocol_ShopItemInfo.Callback, c => Protocol_ShopItemInfo.Callback = c, Protocol_ShopItemInfo.Response),
        ["Protocol_RandomBox"] = new(() => Protocol_RandomBox.Callback, c => Protocol_RandomBox.Callback = c, Protocol_RandomBox.Response),
        ["Protocol_EventItemServerCountControl"] = new(() => Protocol_EventItemServerCountControl.Callback, c => Protocol_EventItemServerCountControl.Callback = c, Protocol_EventItemServerCountControl.Response),
        ["Protocol_EventShop"] = new(() => Protocol_EventShop.Callback, c => Protocol_EventShop.Callback = c, Protocol_EventShop.Response),
        ["Protocol_HotSaleShopInfo"] = new(() => Protocol_HotSaleShopInfo.Callback, c => Protocol_HotSaleShopInfo.Callback = c, Protocol_HotSaleShopInfo.Response),
        ["Protocol_Guild"] = new(() => Protocol_Guild.Callback, c => Protocol_Guild.Callback = c, Protocol_Guild.Response),
        ["Protocol_Chat"] = new(() => Protocol_Chat.Callback, c => Protocol_Chat.Callback = c, Protocol_Chat.Response),
        ["Protocol_RaidRanking"] = new(() => Protocol_RaidRanking.Callback, c => Protocol_RaidRanking.Callback = c, Protocol_RaidRanking.Response),
        ["Protocol_FriendshipPoint"] = new(() => Protocol_FriendshipPoint.Callback, c => Protocol_FriendshipPoint.Callback = c, Protocol_FriendshipPoint.Response),
        ["Protocol_PVP"] = new(() => Protocol_PVP.Callback, c => Protocol_PVP.Callback = c, Protocol_PVP.Response),
        ["Protocol_BattleRoyalTierRanking"] = new(() => Protocol_BattleRoyalTierRanking.Callback, c => Protocol_BattleRoyalTierRanking.Callback = c, Protocol_BattleRoyalTierRanking.Response),
        ["Protocol_EndlessTowerRanking"] = new(() => Protocol_EndlessTowerRanking.Callback, c => Protocol_EndlessTowerRanking.Callback = c, Protocol_EndlessTowerRanking.Response),
        ["Protocol_RegistNickName"] = new(() => Protocol_RegistNickName.Callback, c => Protocol_RegistNickName.Callback = c, Protocol_RegistNickName.Response),
        ["Protocol_CheckOffline"] = new(() => Protocol_CheckOffline.Callback, c => Protocol_CheckOffline.Callback = c, Protocol_CheckOffline.Response),
        ["Protocol_Coupon"] = new(() => Protocol_Coupon.Callback, c => Protocol_Coupon.Callback = c, Protocol_Coupon.Response),
        ["Protocol_GetDynamoDBData"] = new(() => Protocol_GetDynamoDBData.Callback, c => Protocol_GetDynamoDBData.Callback = c, Protocol_GetDynamoDBData.Response),
        ["Protocol_RoomJoinToken"] = new(() => Protocol_RoomJoinToken.Callback, c => Protocol_RoomJoinToken.Callback = c, Protocol_RoomJoinToken.Response),
        ["Protocol_AutoTest"] = new(() => Protocol_AutoTest.Callback, c => Protocol_AutoTest.Callback = c, Protocol_AutoTest.Response),
    };

    public static IEnumerable<string> Names => Routes.Keys;

    public static bool TryGet(string protocolName, out ProtocolRoute route) => Routes.TryGetValue(protocolName ?? "", out route!);
}
