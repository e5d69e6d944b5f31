namespace Fenwillow;

/// <summary>
/// The free box's settings, read from "Game_Base_FreeBox" when its button is made: minutes between
/// two openings (<c>Var_0</c>), openings a day (<c>Var_1</c> rounded up), the multipliers an opening
/// may draw (<c>Var_2</c>) with the seconds the video offer of each stays open (<c>Var_4</c>), and
/// the random box opened (<c>Var_5</c>).
/// </summary>
public sealed class FreeBoxData
{
    public const string RowKey = "Game_Base_FreeBox";
    public const int MaxRatios = 16;

    public int waitTime { get; init; }
    public int dailyMaxCount { get; init; }
    public List<int> rewardRatio { get; init; } = [];
    public List<float> ratioToWaitTime { get; init; } = [];
    public string randomboxKey { get; init; } = "";

    /// <summary>The row's settings; without the row, zero waits and no openings (used up for the day).</summary>
    public static FreeBoxData From(ZF_Game_Base? row)
    {
        if (row == null) return new FreeBoxData();
        var perDay = float.IsFinite(row.Var_1) ? Math.Clamp(MathF.Ceiling(row.Var_1), 0f, 1000f) : 0f;
        return new FreeBoxData
        {
            waitTime = Math.Max(0, row.Var_0),
            dailyMaxCount = (int)perDay,
            rewardRatio = [.. (row.Var_2 ?? []).Take(MaxRatios)],
            ratioToWaitTime = [.. (row.Var_4 ?? []).Take(MaxRatios).Select(s => float.IsFinite(s) ? Math.Max(0f, s) : 0f)],
            randomboxKey = row.Var_5 ?? "",
        };
    }
}
