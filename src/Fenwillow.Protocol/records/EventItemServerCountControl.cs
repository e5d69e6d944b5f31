/*
 * Handles event items whose stock is counted on the server. One request can mix count queries and
 * purchase attempts, since the operation is set per entry and not for the whole list, and the
 * answer lists the maximum and remaining counts by item.
 */
namespace Fenwillow;

public sealed class REQ_EventItemServerCountControl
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
    public List<REQ_EventItemServerCountControl_Item> reqDataList = [];
}

public sealed class REQ_EventItemServerCountControl_Item
{
    public string? eventKey;
    public string? itemKey;
    public EventItemServerCountControl_ControlType reqType;
}

public enum EventItemServerCountControl_ControlType
{
    None = 0,
    GetCount = 1,
    RequestBuy = 2,
}

public sealed class RES_EventItemServerCountControl
{
    public List<RES_EventItemServerCountControl_Item> resDataList = [];
}

/// <summary>
/// Has no eventKey, so itemKey and resType are what an answer can be matched to its request by.
/// </summary>
public sealed class RES_EventItemServerCountControl_Item
{
    public EventItemServerCountControl_ControlType resType;
    public string? itemKey;
    public int maxItemCount;
    public int remainItemCount;
}
