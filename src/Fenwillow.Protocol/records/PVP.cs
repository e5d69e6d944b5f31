/*
 * Carries matchmaking as a typed envelope: reqType tells what the JSON text in json holds, which
 * for AIMatchMaking is REQ_PVP_AIMatchMaking on the way in and RES_PVP_AIMatchMaking on the way
 * back.
 */
namespace Fenwillow;

public sealed class REQ_PVP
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
    public REQ_PVPType reqType;
    public string? pvpKey;
    public string? json;
}

public enum REQ_PVPType
{
    AIMatchMaking = 0,
}

/// <summary>The asking player's rating, the rating window and how many opponents.</summary>
public sealed class REQ_PVP_AIMatchMaking
{
    public float mmr;
    /// <summary>
    /// The window is sent as its own two numbers, so changing mmr alone does not move it.
    /// </summary>
    public float mmrQueryMin;
    public float mmrQueryMax;
    public int reqCount;
}

public sealed class RES_PVP
{
    public REQ_PVPType reqType;
    public string? json;
}

public sealed class RES_PVP_AIMatchMaking
{
    public List<RES_PVP_AIMatchMaking_Item> matchAIList = [];
}

public sealed class RES_PVP_AIMatchMaking_Item
{
    public string? key;
    public string? nickname;
    public float mmr;
}
