/*
 * Carries a nickname to register and the reply's nickname, which may be null and has no result
 * code beside it.
 */
namespace Fenwillow;

public sealed class REQ_RegistNickName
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
    public string? nickName;
}

public sealed class RES_RegistNickName
{
    public string? nickName;
}
