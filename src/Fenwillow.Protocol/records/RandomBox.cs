namespace Fenwillow;

public sealed class REQ_RandomBox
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
    public REQ_RandomBox_RequestType requestType;
    public string? json;
}

public enum REQ_RandomBox_RequestType
{
    GetServerCount = 0,
    PutServerCount = 1,
}

public sealed class RES_RandomBox
{
    public REQ_RandomBox_RequestType requestType;
    public string? json;
}

/// <summary>How many items of one grade came out of opened boxes.</summary>
public sealed class RES_RandomBox_PutServerCount
{
    public int grade;
    public int count;
}
