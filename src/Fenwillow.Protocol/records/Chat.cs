/*
 * Reads or posts chat through one request, with requestType choosing between them and json
 * carrying the content as text. The answer repeats requestType, so its json can be read
 * accordingly.
 */
namespace Fenwillow;

public sealed class REQ_Chat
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
    public REQ_Chat_RequestType requestType;
    public string? json;
}

public enum REQ_Chat_RequestType
{
    None = 0,
    GetChat = 1,
    PutChat = 2,
}

public sealed class RES_Chat
{
    public REQ_Chat_RequestType requestType;
    public string? json;
}
