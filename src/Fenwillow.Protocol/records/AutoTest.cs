namespace Fenwillow;

public sealed class REQ_AutoTest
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
    public REQ_AutoTest_Item? autoTestItem;
}

/// <summary>stageResult: 1 for a won stage, else 0.</summary>
public sealed class REQ_AutoTest_Item
{
    public int level;
    public DateTime StartTime;
    public int chapter;
    public int stageResult;
    public Dictionary<int, double> obtainedEquips = [];
    public long playedTime;
    public List<int> finalStatus = [];
    public List<int> changedStatus = [];
}

/// <summary>No fields.</summary>
public sealed class RES_AutoTest
{
}
