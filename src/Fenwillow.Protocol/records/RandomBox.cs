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

    /// <summary>The server decides an opening: json {"boxKey", "openCount"}; the reply's json is a RES_RandomBox_Open.</summary>
    Open = 2,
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

/// <summary>What the server decides for one box request: its grant id, the draw seed and each grade's limit and count given out.</summary>
public sealed class RES_RandomBox_Open
{
    public string? openId;
    public int seed;
    public List<int> limits = [];
    public List<int> given = [];
}
