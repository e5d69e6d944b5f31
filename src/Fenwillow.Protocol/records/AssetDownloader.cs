/*
 * Carries the asset file list to the game: the request names the caller, app and platform, and the
 * answer returns rows that repeat app and platform, so a row can be read on its own.
 */
namespace Fenwillow;

public sealed class REQ_AssetDownloader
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

public sealed class RES_AssetDownloader
{
    public List<AdminAssetDownloader> datas = [];
}

/// <summary>A server row of the asset file list.</summary>
public sealed class AdminAssetDownloader
{
    public int ID { get; set; }
    public int AppID { get; set; }
    public string? Platform { get; set; }
    public string? FileName { get; set; }
    public string? FileURL { get; set; }
    /// <summary>
    /// Text, not a number, so it must be parsed before sizes are added up.
    /// </summary>
    public string? FileSize_MB { get; set; }
    public string? FileVersion { get; set; }
}
