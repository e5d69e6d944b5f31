/*
 * Carries an A/B test query and its reply: the request identifies the player and client build and
 * lists test types, and the reply groups test rows under string keys.
 */
namespace Fenwillow;

public sealed class REQ_GetABTestData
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
    public string? abType;
    public List<string> abTestTypeList = [];
}

public sealed class RES_GetABTestData
{
    /// <summary>
    /// A key maps to a list, so a reader must handle several rows, or none, under it.
    /// </summary>
    public Dictionary<string, List<ABTestSetData>> abTestDataList = [];
}

/// <summary>A server row of an A/B test: KeyData is the user-data key that takes ValueData.</summary>
public sealed class ABTestSetData
{
    public int ID { get; set; }
    public int TriggerID { get; set; }
    public string? GroupData { get; set; }
    public string? KeyData { get; set; }
    public string? ValueData { get; set; }
}
