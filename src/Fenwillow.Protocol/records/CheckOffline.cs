/*
 * Sets or reads a player's offline state, with the time away answered in seconds.
 */
namespace Fenwillow;

public sealed class REQ_CheckOffline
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
    public CheckOfflineRequestType requestType;
}

/// <summary>
/// SetOffline is 0, so a request whose type was never assigned means SetOffline, not GetOffline.
/// </summary>
public enum CheckOfflineRequestType
{
    SetOffline = 0,
    GetOffline = 1,
}

public sealed class RES_CheckOffline
{
    public CheckOfflineRequestType requestType;
    public long offlineSeconds;
}
