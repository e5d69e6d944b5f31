#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// Developer commands of the player's saved data. Another account's download opens it in a
// throw-away copy: nothing of it is saved or sent, and the next start is the player's own again.
public sealed partial class Core
{
    public string Test_TargetUserSecureDataKey = "";
    public string Test_TargetUserSecureDataValue = "";
    public int Test_RestoreUserDataTargetStage = 1;

    /// <summary>The device's id, written to the log only while the debug switch is on (it names the device).</summary>
    public string? Test_GetUserID() => AppSwitch.IsLog ? LogDev("UserID : " + (InstantDeviceID.Instance?.GetRealDeviceID() ?? "")) : null;

    /// <summary>The suffix of a developer backup: the stage it was taken at.</summary>
    public static string StageBackupSuffix(int stage) => string.Create(CultureInfo.InvariantCulture, $"stage_{stage}");

    /// <summary>Writes the target value under the target key, marked for upload when it changes.</summary>
    public string? Test_SetUserSecureData()
    {
        DevStore.SetData(Test_TargetUserSecureDataKey, Test_TargetUserSecureDataValue, true);
        return null;
    }

    public string? Test_ShowUserSecureData() => DevStore.GetData(Test_TargetUserSecureDataKey) is { } value ? LogDev(value) : null;

    public string? Test_CommitToServer()
    {
        DevStore.CommitToServer(UserDataSync.LoadingType.None);
        return null;
    }

    /// <summary>Backs the save up under the current normal stage ("stage_{n}").</summary>
    public string? Test_BackupCurrentStageUserData()
    {
        DevStore.MakeBackup(StageBackupSuffix(Math.Max(1, DevStore.GetStageLevel(GameDefine.DifficultyType.Normal))));
        return null;
    }

    /// <summary>Restores the backup of the target stage and restarts on it; a missing backup only logs.</summary>
    public string? Test_RestoreTargetStageUserData()
    {
        if (DevStore.LoadBackup(StageBackupSuffix(Test_RestoreUserDataTargetStage))) SceneManager.LoadScene(GameScenes.StartLoader);
        return null;
    }

    /// <summary>Downloads the player's own data and logs its size and its ten largest keys; local data is not touched.</summary>
    public string? Test_ShowUserDataTop10()
    {
        Protocol_DownloadUserData.Request((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success) return;
            foreach (var line in UserDataTop10Lines((ProtocolJson.TryFromJson<RES_DownloadUserData>(text) ?? new RES_DownloadUserData()).userDataList))
                GameLog.Write(GameLogLevel.Info, line);
        }, instantDeviceID.GetUniqueID());
        return null;
    }

    /// <summary>
    /// The size report: the summary line, then one line per place of the ten largest entries (a longer
    /// entry displaces the tenth only when strictly longer; places no entry filled name entry 0 with
    /// length 0). An empty list has the summary alone.
    /// </summary>
    public static IReadOnlyList<string> UserDataTop10Lines(IReadOnlyList<RES_DownloadUserData_Data> entries)
    {
        var top = new (int Index, int Length)[10];
        long keyChars = 0, dataChars = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            int k = entries[i].key?.Length ?? 0, d = entries[i].data?.Length ?? 0;
            if (top[9].Length < d)
            {
                top[9] = (i, d);
                Array.Sort(top, (a, b) => b.Length.CompareTo(a.Length));
            }
            keyChars += k;
            dataChars += d;
        }
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"DataLoader / CheckUserDataDownload() / count: {entries.Count}, chars_key: {keyChars}, chars_data: {dataChars}, total: {keyChars + dataChars}"),
        };
        // With no entry there is no entry 0 to name.
        if (entries.Count == 0) return lines;
        for (var p = 0; p < top.Length; p++)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  Top {p}: {entries[top[p].Index].key} -> {top[p].Length}"));
        return lines;
    }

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
