using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// The battle royal's seasons: the calendar from the server value "PvP_BattleLand_StartDate" (a
/// JSON list: the first season's start date, then months per season), the season check that
/// closes the season stored before, the player's ranking position and the tier it gives, and the
/// trophies of finished seasons. Seasons change on the first day of a month.
/// </summary>
public partial class Core
{
    public const string PvPSeasonStartKey = "PvP_BattleLand_StartDate";

    /// <summary>The standings of the match just played are asked for; the standings popup's side answers.</summary>
    public static readonly ScreenNotice MatchRankingRequested = new();

    /// <summary>A tier change is to be shown, from the stored tier to the new one; the tier popup's side answers (an unchanged tier shows nothing).</summary>
    public static readonly ScreenNotice<(ZF_BattlePvPTier Before, ZF_BattlePvPTier Now)> TierChangeRequested = new();

    /// <summary>
    /// A finished season's notice is asked for: its tier, the season closed and the one begun, and
    /// whether the player played in it; the notice's side answers.
    /// </summary>
    public static readonly ScreenNotice<(ZF_BattlePvPTier Tier, string Closed, string Now, bool Played)> SeasonClosedRequested = new();

    // A start-date value longer than this is no date list: it is refused unread.
    private const int MaxSeasonValueLength = 256;

    /// <summary>The season the last successful check worked out, by stage type.</summary>
    public Dictionary<GameDefine.StageType, string> currentPvPSeason { get; } = [];

    /// <summary>When the season check is due again, by stage type.</summary>
    public Dictionary<GameDefine.StageType, DateTime> battlePvPUpdateTime { get; } = [];

    private UserSecureDataManager? SeasonStore => userSecureDataManager ?? UserSecureDataManager.Current;

    /// <summary>A check is due without a checked season or due time, when the stored season moved elsewhere, or once the due time passed.</summary>
    public bool IsPvPDataUpdate(GameDefine.StageType stageType)
    {
        if (!currentPvPSeason.TryGetValue(stageType, out var season) || !battlePvPUpdateTime.TryGetValue(stageType, out var due)) return true;
        if (SeasonStore is { } store && store.GetCurrentPvPSeason(stageType) != season) return true;
        return due < GameUtils.GetGameTime();
    }

    /// <summary>Asks for the season calendar; a successful reply is applied, then <paramref name="onComplete"/> runs. The loading view goes either way.</summary>
    public void CheckBattlePvPDataStart(GameDefine.StageType stageType, Action? onComplete = null)
    {
        battlePvPUpdateTime[stageType] = GameUtils.GetFlooredGameTime_Month().AddMonths(1);
        // The request's own callback hears a reply without the key and failures too, so the check
        // always ends and a caller's loading view never stays up.
        Protocol_GetServerBalanceDBData.Request((code, text) => OnPvPSeasonReply(stageType, code, text, onComplete), [new() { keyID = PvPSeasonStartKey }]);
    }

    private void OnPvPSeasonReply(GameDefine.StageType stageType, NetworkDefine.ResponseCode code, string? text, Action? onComplete)
    {
        try
        {
            if (text == null || code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_GetServerBalanceDBData>(text) is not { } reply) return;
            BattlePvPDataCheckSuccess(stageType, reply);
            onComplete?.Invoke();
        }
        finally
        {
            NetworkLoadingUI.Instance?.Hide();
        }
    }

    /// <summary>
    /// Applies a season-check reply: the season by the calendar (a start ahead of the clock counts
    /// from 30 days earlier), stored with its calendar; a change closes the stored season and opens
    /// the season-end notice. A reply without a readable start date keeps a stored numbered season
    /// (a missing value must not end a season) and turns the time before the first season into "1".
    /// </summary>
    public void BattlePvPDataCheckSuccess(GameDefine.StageType stageType, RES_GetServerBalanceDBData reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (SeasonStore is not { } store) return;
        string? season = null;
        var entry = (reply.serverDataList ?? []).FirstOrDefault(e => e is { keyID.Length: > 0, data.Length: > 0 } && e.keyID == PvPSeasonStartKey);
        if (entry != null && ReadSeasonCalendar(entry.data!) is var (start, months))
        {
            if (GameUtils.GetGameTime() < start) start = start.AddDays(-30);
            season = GetPvPSeason_Months(start, months);
            currentPvPSeason[stageType] = season;
            store.SetPvPSeasonStartDate(stageType, start, months);
        }
        var old = store.GetCurrentPvPSeason(stageType);
        if (season == null)
        {
            if (IsSeasonNumber(old)) return;
            season = "1";
        }
        if (old == season) return;
        // A save that never held a season has nothing to close: the new season is only stored. (The
        // start-up check answers while a new player is in the opening guide or the first battle; a
        // season notice there would stop the battle behind it for a season the player never saw.)
        if (store.HasCurrentPvPSeason(stageType) && !string.IsNullOrEmpty(old))
        {
            var tier = store.GetDailyZFTierData(stageType, old);
            var played = store.GetPvPSeasonData(stageType, old).totalBattleCount > 0
                || (old == "Beta" && store.GetBattlePvPMMR(stageType) != 1000f);
            store.SetDailyTierDataFinish(stageType, old);
            SeasonClosedRequested.Raise((tier, old, season, played));
        }
        store.SetCurrentPvPSeason(stageType, season);
    }

    // The calendar of a start-date value: a JSON list of texts, the date first, then months per
    // season (1 when absent or not a positive number); none when the value does not read.
    private static (DateTime Start, int Months)? ReadSeasonCalendar(string data)
    {
        if (data.Length > MaxSeasonValueLength) return null;
        List<string>? list;
        try
        {
            list = JsonSerializer.Deserialize<List<string>>(data);
        }
        catch (JsonException)
        {
            list = null;
        }
        if (list is not { Count: > 0 } || !DateTime.TryParse(list[0], CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var start))
        {
            GameUtils.Error("Core / BattlePvPDataCheckSuccess / the season start does not read: " + data);
            return null;
        }
        var months = list.Count >= 2 && int.TryParse(list[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) && m >= 1 ? m : 1;
        return (start, months);
    }

    private static bool IsSeasonNumber(string? season) => int.TryParse(season, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1;

    /// <summary>The season number on the game clock: 1, plus the whole seasons of months between the floored months of the start and the clock.</summary>
    public static string GetPvPSeason_Months(DateTime start, int months) => SeasonNumber(start, months).ToString(CultureInfo.InvariantCulture);

    private static long SeasonNumber(DateTime start, int months)
    {
        var now = GameUtils.GetGameTime();
        if (now < start) return 1;
        var a = GameUtils.GetFlooredTime_Month(start);
        var b = GameUtils.GetFlooredTime_Month(now);
        return 1 + ((((b.Year - a.Year) * 12L) + b.Month - a.Month) / Math.Max(months, 1));
    }

    /// <summary>The season number by days: 1, plus the whole seasons of days from the start to the game clock.</summary>
    public static string GetPvPSeason_Days(DateTime start, int days) =>
        (1L + (SeasonDays(start) / Math.Max(days, 1))).ToString(CultureInfo.InvariantCulture);

    /// <summary>The first day of the current season by months.</summary>
    public static DateTime GetPvPSeasonOpenDay_Months(DateTime start, int months) =>
        GameUtils.GetFlooredTime_Month(start).AddMonths((int)(Math.Max(months, 1) * (SeasonNumber(start, months) - 1)));

    /// <summary>The first day of the current season by days.</summary>
    public static DateTime GetPvPSeasonOpenDay_Days(DateTime start, int days)
    {
        var d = Math.Max(days, 1);
        return start.AddDays(d * (SeasonDays(start) / d));
    }

    // Whole days from the start to the game clock; 0 while the clock is before the start.
    private static long SeasonDays(DateTime start)
    {
        var now = GameUtils.GetGameTime();
        return now >= start ? (long)(now - start).TotalDays : 0;
    }

    /// <summary>The first day of the season after the current one, by the stored calendar.</summary>
    public DateTime GetNextSeasonStartDate(GameDefine.StageType stageType)
    {
        var (ticks, months) = SeasonStore?.GetPvPSeasonStartDate_Data(stageType) ?? (0, 1);
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) ticks = 0;
        return SeasonMonth(stageType, GetPvPSeason_Months(new DateTime(ticks), months), 0);
    }

    /// <summary>The season check, then the player's ranking position and the tier it gives; <paramref name="onComplete"/> runs after a successful ranking reply.</summary>
    public void CheckBattlePvPGetMyRanking(GameDefine.StageType stageType, Action? onComplete = null) =>
        CheckBattlePvPDataStart(stageType, () =>
        {
            var season = SeasonStore?.GetCurrentPvPSeason(stageType) ?? "Beta";
            Protocol_BattlePvPData.Request_GetMyRank(stageType, season, (code, text) =>
            {
                if (code != NetworkDefine.ResponseCode.Success || ReadMyRank(text) is not var (position, total)) return;
                SetCurrentRank_Effect(stageType, position, total, season);
                onComplete?.Invoke();
            });
        });

    /// <summary>
    /// The player's position and the ranked total of a ranking reply (its json: [unused, position,
    /// total, ...]; the position read in 64 bits and narrowed); none when the reply does not read.
    /// </summary>
    public static (int Position, long Total)? ReadMyRank(string? text)
    {
        if (RankingReplies.Parse<RES_BattleRoyalTierRanking>(text) is not { } reply) return null;
        var parts = RankingReplies.Elements(reply.json);
        if (parts.Count < 3) return null;
        return (unchecked((int)RankingReplies.Long(parts[1])), Math.Max(0, RankingReplies.Long(parts[2])));
    }

    /// <summary>The tier of a fetched position against the stored one's: a change opens the tier popup; then the position is stored.</summary>
    public void SetCurrentRank_Effect(GameDefine.StageType stageType, int position, long total, string season)
    {
        if (SeasonStore is not { } store) return;
        var tier = BattlePvPManager.GetCurrentTierData(stageType, position, total);
        TierChangeRequested.Raise((store.GetDailyZFTierData(stageType, season), tier));
        store.SetDailyTierData(stageType, season, total, new BattleRankingData(stageType, position));
    }

    /// <summary>The trophies of the finished seasons 1 up to the stored one, in order; none before the first season.</summary>
    public List<Data_Trophy> GetTrophies(GameDefine.StageType stageType)
    {
        if (AppSwitch.IsLog) return SampleTrophies();
        var list = new List<Data_Trophy>();
        if (SeasonStore is not { } store || !IsSeasonNumber(store.GetCurrentPvPSeason(stageType))) return list;
        var last = int.Parse(store.GetCurrentPvPSeason(stageType), CultureInfo.InvariantCulture);
        for (var k = 1; k <= last; k++)
        {
            var season = k.ToString(CultureInfo.InvariantCulture);
            if (!store.GetDailyTierData(stageType, season).CheckFinishSeason) continue;
            if (TrophyOf(season, store.GetDailyZFTierData(stageType, season)) is { } trophy) list.Add(trophy);
        }
        return list;
    }

    // A tier whose trophy the tables do not hold earns none (logged): one bad row must not empty the list.
    public static Data_Trophy? TrophyOf(string season, ZF_BattlePvPTier tier)
    {
        try
        {
            return new Data_Trophy(season, tier);
        }
        catch (KeyNotFoundException e)
        {
            GameUtils.Error(e.Message);
            return null;
        }
    }

    // The developer sample: five trophies of fixed tiers.
    private static List<Data_Trophy> SampleTrophies()
    {
        (int Tier, string Season)[] sample = [(6, "1"), (5, "2"), (5, "3"), (4, "4"), (1, "5")];
        return [.. sample.Select(s => BattlePvPManager.FindTierRow(GameDefine.StageType.BattleRoyal, s.Tier) is { } row ? TrophyOf(s.Season, row) : null).OfType<Data_Trophy>()];
    }

    /// <summary>A developer's rating estimate of a stat table: the mean of its final melee, range and magic attack over 10, within the rating range.</summary>
    public static float GetTestMatchMakingRating(Ostrel.Status status)
    {
        var mean = (GetFinalNormalMeleeATK(status, null, 0f) + GetFinalNormalRangeATK(status, null, 0f) + GetFinalNormalMagicATK(status, null, 0f)) / 3f;
        var (min, max) = BattlePvPManager.MinMaxRating;
        return Math.Clamp(mean / 10f, min, max);
    }

    /// <summary>Opens the standings of the match just played.</summary>
    public void OnBattleRoyalRankingButtonClicked() => MatchRankingRequested.Raise();
}
