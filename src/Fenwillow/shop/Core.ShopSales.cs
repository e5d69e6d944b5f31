using System.Globalization;

namespace Fenwillow;

// Seasonal sale windows on the central object. A window is two yyMMdd dates of a Game_Base row's
// Var_2, read at 00:00 of each: open from the start instant up to and including the end instant
// (so the day named as the end is not part of the sale). A per-server row holds four such pairs,
// one per game server index.
public partial class Core
{
    public const int PerServerSaleEntries = 8;

    /// <summary>The game clock lies in the row's single window; a missing row or a malformed window is closed.</summary>
    public bool checkSaleDay(string key)
    {
        if (GameBaseRowOrReport(key) is not { } row) return false;
        if (row.Var_2 is not { Count: 2 } dates || dates[0] == 0) return false;
        return ParseSaleDate(dates[0]) is { } start && ParseSaleDate(dates[1]) is { } end && checkSaleDay(start, end);
    }

    /// <summary>The game clock lies in [start, endTime].</summary>
    public static bool checkSaleDay(DateTime start, DateTime endTime)
    {
        var now = GameUtils.GetGameTime();
        return start <= now && now <= endTime;
    }

    /// <summary>The game clock lies in this game server's window of the row (entries 2i and 2i + 1 for server i).</summary>
    public bool checkSaleDay_perServer(string key)
    {
        if (GameBaseRowOrReport(key) is not { } row || row.Var_2 is not { Count: PerServerSaleEntries } dates) return false;
        var server = userSecureDataManager?.GetGameServer() ?? (int)GameServer.English;
        if (server is < 0 or > 3) return false;
        return ParseSaleDate(dates[server * 2]) is { } start && ParseSaleDate(dates[server * 2 + 1]) is { } end && checkSaleDay(start, end);
    }

    /// <summary>The <c>Game_Base</c> row of the key; a missing one is reported (an error while logging, else to the crash reporter).</summary>
    private ZF_Game_Base? GameBaseRowOrReport(string key)
    {
        if (Zf.zf_Game_BaseList.Items.GetValueOrDefault(key ?? "") is { } row) return row;
        var message = "Key Not Found : " + key + " / Check GameBaseList";
        if (AppSwitch.IsLog) GameUtils.Error(message);
        else PlatformServices.CrashReporter.Log(message);
        return null;
    }

    /// <summary>A yyMMdd table date at 00:00, or null when it is no date.</summary>
    public static DateTime? ParseSaleDate(int yyMMdd) =>
        DateTime.TryParseExact(yyMMdd.ToString(CultureInfo.InvariantCulture), "yyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
}
