namespace Fenwillow;

public sealed class REQ_GetServerBalanceDBData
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
    public List<REQ_GetServerBalanceDBData_Control> controlDataList = [];
}

/// <summary>One balance-override entry, both directions: the version the client holds in a request, the value's in a reply.</summary>
public sealed class REQ_GetServerBalanceDBData_Control
{
    public string? keyID = "";
    public string? data;
    public int version;
}

public sealed class RES_GetServerBalanceDBData
{
    public List<REQ_GetServerBalanceDBData_Control> serverDataList = [];
}
