/*
 * Reads, adds to or spends a player's friendship points. requestType picks the operation, and json
 * carries its details as text, with separate record classes for adding and for using points. The
 * answer gives a result code, a point value and a history list that starts empty.
 */
namespace Fenwillow;

public sealed class REQ_FriendshipPoint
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
    public REQ_FriendshipPointType requestType;
    public string? json;
}

public enum REQ_FriendshipPointType
{
    GetPoint = 0,
    GetPointAndHistory = 1,
    Add = 2,
    Use = 3,
}

public enum RES_FriendshipPointType
{
    Success = 0,
    Fail_NotEnoughPoint = 1,
}

public enum RES_FriendshipPoint_History_Type
{
    Get = 0,
    Receive = 1,
}

public sealed class REQ_FriendshipPoint_Add
{
    public long date;
    public float getPoint;
    public float givePoint;
    public string? sender;
    public string? receiver;
    public int receiverID;
}

public sealed class REQ_FriendshipPoint_Use
{
    public float usePoint;
}

public sealed class RES_FriendshipPoint
{
    /// <summary>
    /// A float holds whole numbers exactly only up to 16,777,216; adding 1 to that leaves it
    /// unchanged.
    /// </summary>
    public float point;
    public List<RES_FriendshipPoint_History> history = [];
    public RES_FriendshipPointType responseType;
}

public sealed class RES_FriendshipPoint_History
{
    public RES_FriendshipPoint_History_Type type;
    public long date;
    public string? send;
    public string? recv;
    public float point;
}
