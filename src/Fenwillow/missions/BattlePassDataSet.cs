namespace Fenwillow;

/// <summary>One battle-pass season as the server's balance value "BattlePass_1" lists it (a JSON
/// array of these, keyed by field name). <see cref="EventPeriodType"/> is "Base" for the fallback
/// set, else the season number. <see cref="CurrentSeason"/> and <see cref="OpenDay"/> are filled in
/// once the set is chosen.</summary>
public sealed class BattlePassDataSet
{
    /// <summary>The set's row number in the server's list.</summary>
    public int Index { get; set; }

    public string? EventPeriodType { get; set; }
    public int SeasonDay { get; set; }
    public int Level { get; set; }

    /// <summary>Entry d is the highest level open on day d + 1 of the season; the last is the highest level.</summary>
    public List<int>? LevelOpen { get; set; }

    public GameDefine.MissionGoalType LevelType { get; set; }
    public int LevelExp { get; set; }
    public List<string>? ItemIds { get; set; }
    public List<float>? ItemCounts { get; set; }
    public List<string>? ItemIds_BattlePass { get; set; }
    public List<float>? ItemCounts_BattlePass { get; set; }
    public List<string>? ItemIds_RoyalPass { get; set; }
    public List<float>? ItemCounts_RoyalPass { get; set; }
    public string? CurrentSeason { get; set; }
    public DateTime OpenDay { get; set; }

    /// <summary>The highest level: the last opening entry, 1 when there is none.</summary>
    public int GetMaxLevel() => LevelOpen is { Count: > 0 } open ? open[^1] : 1;
}
