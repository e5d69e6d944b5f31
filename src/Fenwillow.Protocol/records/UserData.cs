/*
 * Carries a batch of user-data changes and a reply built from the same entry type, so one list
 * shape serves both directions.
 */
namespace Fenwillow;

public sealed class REQ_UserData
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
    public List<REQ_UserData_Control> controlDataList = [];
}

/// <summary>One user-data entry: Update with a value, Delete without.</summary>
public sealed class REQ_UserData_Control
{
    public NetworkDefine.UserDataControlType userDataControlType;
    /// <summary>
    /// An entry with no category set carries the text None, not null.
    /// </summary>
    public string? userDataCategory = "None";
    public int userID;
    public string? userData;
}

public sealed class RES_UserData
{
    public List<REQ_UserData_Control> userDataList = [];
}
