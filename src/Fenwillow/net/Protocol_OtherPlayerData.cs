namespace Fenwillow;

/// <summary>
/// Another player's data, read through the per-user store; each call shows the full loading view
/// until its reply is handled. A refused or damaged reply calls nothing back (a damaged one is
/// reported with its error).
/// </summary>
public static class Protocol_OtherPlayerData
{
    public static void Request_GetOtherPlayerData(int userID, Action<OtherPlayerData> OnComplete)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request((code, text) =>
        {
            NetworkLoadingUI.Instance?.Hide();
            if (code != NetworkDefine.ResponseCode.Success || text is null || Protocol_GetDynamoDBData.ReadRecord(text) is not { } record) return;
            record.UniqueID = userID;
            OnComplete?.Invoke(record);
        }, OtherPlayerData.MakeRequestData(userID, -1));
    }

    public static void Request_GetOtherPlayerData_Sync(int userID, Action<OtherPlayerData> OnComplete)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request_UserIDSync(userID, record =>
        {
            NetworkLoadingUI.Instance?.Hide();
            record.UniqueID = userID;
            OnComplete?.Invoke(record);
        }, OtherPlayerData.MakePhotonRequestData(userID, -1));
    }

    public static void Request_GetOtherPlayerData_Sync(int userID, int serverID, Action<OtherPlayerData> OnComplete)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request_UserIDSync(userID, record =>
        {
            NetworkLoadingUI.Instance?.Hide();
            record.UniqueID = userID;
            record.ServerID = serverID;
            OnComplete?.Invoke(record);
        }, OtherPlayerData.MakePhotonRequestData(userID, serverID));
    }

    public static void Request_GetPlayerReportData_Sync(int userID, int serverID, Action<OtherPlayerData> OnComplete)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request_UserIDSync(userID, record =>
        {
            NetworkLoadingUI.Instance?.Hide();
            record.UniqueID = userID;
            record.ServerID = serverID;
            OnComplete?.Invoke(record);
        }, OtherPlayerData.MakeReportRequestData(userID, serverID));
    }
}

/// <summary>
/// Endless-tower data of players, read through the per-user store. A refused or unreadable reply
/// calls nothing back and leaves a line in the developer log.
/// </summary>
public static class Protocol_EndlessTower
{
    public static void Request_GetEndlessTowerData(int userID, Action<EndlessTowerData> onComplete) =>
        Read(EndlessTowerData.makeRequestData(userID, -1), entries =>
        {
            var data = EndlessTowerData.ParseResponseData(entries);
            data.uniqueID = userID;
            onComplete?.Invoke(data);
        });

    /// <summary>The records of up to <see cref="EndlessTowerData.MaxPlayers"/> players, one per player.</summary>
    public static void Request_GetEndlessTowerData(List<int> userIDList, Action<List<EndlessTowerData>> onComplete) =>
        Read(EndlessTowerData.makeRequestData(userIDList, -1), entries => onComplete?.Invoke(EndlessTowerData.ParseResponseDataList(entries)));

    private static void Read(List<REQ_GetDynamoDBData_Control> keys, Action<List<REQ_GetDynamoDBData_Control>> onRead)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request((code, text) =>
        {
            NetworkLoadingUI.Instance?.Hide();
            if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_GetDynamoDBData>(text) is not { } reply)
            {
                GameUtils.Log("Protocol_EndlessTower / the tower records did not load / " + code);
                return;
            }
            onRead(reply.serverDataList ?? []);
        }, keys);
    }
}
