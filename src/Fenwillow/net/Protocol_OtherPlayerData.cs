namespace Fenwillow;

/// <summary>Another player's data, read through the per-user store; each call shows the full loading view until its reply is handled.</summary>
public static class Protocol_OtherPlayerData
{
    public static void Request_GetOtherPlayerData(int userID, Action<OtherPlayerData> OnComplete)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request((code, text) =>
        {
            NetworkLoadingUI.Instance?.Hide();
            if (code != NetworkDefine.ResponseCode.Success || text is null) return;
            var reply = ProtocolJson.FromJson<RES_GetDynamoDBData>(text) ?? new RES_GetDynamoDBData();
            var record = OtherPlayerData.ParseResponseData(reply.serverDataList ?? []);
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

/// <summary>Endless-tower data of players, read through the per-user store.</summary>
public static class Protocol_EndlessTower
{
    public static void Request_GetEndlessTowerData(int userID, Action<EndlessTowerData> onComplete)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request((code, text) =>
        {
            NetworkLoadingUI.Instance?.Hide();
            if (code != NetworkDefine.ResponseCode.Success || text is null) return;
            var reply = ProtocolJson.FromJson<RES_GetDynamoDBData>(text) ?? new RES_GetDynamoDBData();
            var data = EndlessTowerData.ParseResponseData(reply.serverDataList ?? []);
            data.uniqueID = userID;
            onComplete?.Invoke(data);
        }, EndlessTowerData.makeRequestData(userID, -1));
    }

    public static void Request_GetEndlessTowerData(List<int> userIDList, Action<List<EndlessTowerData>> onComplete)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        var keys = (userIDList ?? []).SelectMany(u => EndlessTowerData.makeRequestData(u, -1)).ToList();
        Protocol_GetDynamoDBData.Request((code, text) =>
        {
            NetworkLoadingUI.Instance?.Hide();
            if (code != NetworkDefine.ResponseCode.Success || text is null) return;
            var reply = ProtocolJson.FromJson<RES_GetDynamoDBData>(text) ?? new RES_GetDynamoDBData();
            onComplete?.Invoke(EndlessTowerData.ParseResponseDataList(reply.serverDataList ?? []));
        }, keys);
    }
}
