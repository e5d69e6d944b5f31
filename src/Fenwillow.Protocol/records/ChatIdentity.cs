namespace Fenwillow;

/// <summary>The identity block a chat connection opens with, the one every protocol request carries.</summary>
public sealed class ChatIdentity
{
    public int userID;
    public int serverID;
    public string? instantID;
    public string? realDeviceID;
    public string? socialType;
    public string? socialID;
}
