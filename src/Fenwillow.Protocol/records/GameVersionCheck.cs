/*
 * Tells the game whether an update is due. On a new answer isUpdate is false and updateType 0,
 * which is neither recommended nor forced.
 */
namespace Fenwillow;

public sealed class REQ_GameVersionCheck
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
}

/// <summary>updateType 1: recommended, 2: forced.</summary>
public sealed class RES_GameVersionCheck
{
    public bool isUpdate;
    public int appVersion;
    public int updateType;
}
