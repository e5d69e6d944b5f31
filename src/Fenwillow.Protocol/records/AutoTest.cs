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

/// <summary>stageResult: 1 for a won stage, 0 for a lost one, 2 for a run with no result yet, 3 for none.</summary>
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
