#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// Developer commands of the player's saved data. Another account's download opens it in a
// throw-away copy: nothing of it is saved or sent, and the next start is the player's own again.
public sealed partial class Core
{
    /// <summary>
    /// Replaces the store's values by another account's data from the server (a <paramref name="userID"/>
    /// of 0 is the console's test account), then rebuilds what is derived from them. Only while the debug
    /// switch is on; a failed download changes nothing, the game server included.
    /// </summary>
    public string? Test_Protocol_DownloadUserData(int serverID, int userID)
    {
        if (!AppSwitch.IsLog) return null;
        var store = DevStore;
        if (userID == 0) userID = (int)Options.testUserID;
        var ownServer = store.GetGameServer();
        // The request's identity names the server asked.
        store.SetGameServer(serverID);
        Protocol_DownloadUserData.Request((code, text) => OnTestDownloadUserData(ownServer, userID, code, text), userID);
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_Protocol_DownloadUserData / server {serverID}, user {userID}: asked"));
    }

    private void OnTestDownloadUserData(int ownServer, int userID, NetworkDefine.ResponseCode code, string? text)
    {
        var store = DevStore;
        var reply = ProtocolJson.TryFromJson<RES_DownloadUserData>(text) ?? new RES_DownloadUserData();
        if (code != NetworkDefine.ResponseCode.Success)
        {
            store.SetGameServer(ownServer);
            LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_Protocol_DownloadUserData / user {userID}: failed ({code}), nothing changed"));
            return;
        }
        var server = store.GetGameServer();
        store.OpenThrowAwayCopy();
        foreach (var entry in reply.userDataList)
            if (!string.IsNullOrEmpty(entry.key)) store.SetData(entry.key, entry.data, false);
        store.SetGameServer(server);
        RebuildFromUserData();
        LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_Protocol_DownloadUserData / user {userID}: {reply.userDataList.Count} keys in a throw-away copy"));
    }

    // What is derived from the user data, in the order each needs the one before.
    private void RebuildFromUserData()
    {
        InitializeInventoryDataSet();
        InventoryLoadMaterialItems();
        InventoryLoadEtcItems();
        CityInit();
        if (fixedStatusManager is { } layers)
        {
            layers.GetStatus(FixedStatusType.Hero_Base).SetHeroBaseStatus();
            layers.GetStatus(FixedStatusType.Hero_Transformation).SetHeroStatus_Transformation(null);
            layers.GetStatus(FixedStatusType.Hero_Ruins).SetHeroStatus_Ruins();
            layers.UpdateHeroStatus();
        }
        InitializeMissionDataSet();
        CheckBattlePass(null);
        MainMenu.Instance?.ui_Top?.uI_Top_Profile?.SetView();
    }

    /// <summary>
    /// The test accounts a developer downloads by name: the stand-in server numbers accounts in the
    /// order they sign up, so these are its first 26, named for the console's drop-down.
    /// </summary>
    public enum UserID
    {
        Alder = 1,
        Birch = 2,
        Cedar = 3,
        Elm = 4,
        Fir = 5,
        Hazel = 6,
        Holly = 7,
        Juniper = 8,
        Larch = 9,
        Linden = 10,
        Maple = 11,
        Oak = 12,
        Pine = 13,
        Poplar = 14,
        Rowan = 15,
        Spruce = 16,
        Willow = 17,
        Yew = 18,
        Aspen = 19,
        Beech = 20,
        Cypress = 21,
        Hawthorn = 22,
        Laurel = 23,
        Magnolia = 24,
        Olive = 25,
        Sequoia = 26,
    }
}
#endif
