namespace Fenwillow;

public sealed class REQ_GetDynamoDBData
{
    public int userID;
    public int serverID;
    public string? instantID;
    public string? realDeviceID;
    public string? socialType;
    public string? socialID;
    public string? platform;
    public int appID;
    public int appVersion;
    public string? localization;
    public List<REQ_GetDynamoDBData_Control> controlDataList = [];
}

/// <summary>One stored value of one player: partition, key within it, and the value (null in requests).</summary>
public sealed class REQ_GetDynamoDBData_Control
{
    public string? keyID = "";
    public string? sortID = "";
    public string? data;
}

public sealed class RES_GetDynamoDBData
{
    public List<REQ_GetDynamoDBData_Control> serverDataList = [];
}
