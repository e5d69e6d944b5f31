namespace Fenwillow;

/// <summary>One set of daily-bonus rewards, weekly or monthly, as the server's balance values
/// "RewardData_7Day" and "RewardData_28Day" list them: entry i is the reward of day i + 1.
/// <see cref="EventPeriodType"/> is "Base" for the fallback set, else the first day of its week or
/// month written yyMMdd.</summary>
public sealed class DailyBonusDataset
{
    public string? EventPeriodType { get; set; }
    public List<string>? ItemIds { get; set; }
    public List<float>? ItemCounts { get; set; }
}
