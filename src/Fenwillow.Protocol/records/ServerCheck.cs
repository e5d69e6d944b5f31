namespace Fenwillow;

public sealed class REQ_ServerCheck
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

/// <summary>state 1: the server is up; 2: under maintenance, with the text to show.</summary>
public sealed class RES_ServerCheck
{
    public int state = 1;
    public string? comments;
}
