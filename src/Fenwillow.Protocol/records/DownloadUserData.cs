/*
 * Fetches stored user data as a list of key and text pairs. The caller's userID is separate from
 * requestUserID, the user whose data is wanted, which the answer repeats.
 */
namespace Fenwillow;

public sealed class REQ_DownloadUserData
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
    public int requestUserID;
}

public sealed class RES_DownloadUserData
{
    public int requestUserID;
    public List<RES_DownloadUserData_Data> userDataList = [];
}

public sealed class RES_DownloadUserData_Data
{
    public string? key;
    public string? data;
}
