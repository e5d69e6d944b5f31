namespace Fenwillow;

/// <summary>Asks for a join token of the room service for the signed-in account: its lobby and, optionally, the one room it is for.</summary>
public sealed class REQ_RoomJoinToken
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
    public string? lobby;
    public string? roomName;
}

/// <summary>The signed token, the gateway to reach with it ("host:port") and when it expires (Unix milliseconds).</summary>
public sealed class RES_RoomJoinToken
{
    public string? token;
    public string? gateway;
    public long expiresUnixMs;
}
