/*
 * Carries a request for GM notices, which holds only the player's identity and client details, and
 * a reply with the notice rows.
 */
namespace Fenwillow;

public sealed class REQ_GetGMNotice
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
}

public sealed class RES_GetGMNotice
{
    /// <summary>
    /// Starts as an empty list, so code that builds a reply can add rows without creating it first.
    /// </summary>
    public List<AdminNoticeGM> noticeList = [];
}

/// <summary>A server row of a GM notice.</summary>
public sealed class AdminNoticeGM
{
    public int ID { get; set; }
    public int AppID { get; set; }
    public string? Localization { get; set; }
    public int NoticeType { get; set; }
    public string? Title { get; set; }
    public string? Message { get; set; }
    public string? Link { get; set; }
    public string? Data { get; set; }
    public DateTime CreateDate { get; set; }
    public bool OnOff { get; set; }
    public int SortIndex { get; set; }
}
