using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

// The daily bonus: a weekly track of 7 rewards and a monthly one of 28, whose reward sets the
// server sends as balance values, fetched at most once per game day.
public partial class Core
{
    /// <summary>The daily-bonus greeting's popup.</summary>
    public const string DailyBonusPopupName = "UI_PopUp_DailyBonus";

    public const string DailyBonusWeekKey = "RewardData_7Day";
    public const string DailyBonusMonthKey = "RewardData_28Day";

    // A balance value larger than this is not a reward list: it is refused unread.
    private const int MaxDailyBonusValueLength = 256 * 1024;

    private static readonly JsonSerializerOptions DailyBonusJson = new() { MaxDepth = 8, PropertyNameCaseInsensitive = false, TypeInfoResolver = GameRecordsJson.Resolver };

    public DailyBonusDataset? dailyBonusDataset_week;
    public DailyBonusDataset? dailyBonusDataset_month;

    /// <summary>The game time after which the next fetch is due.</summary>
    public DateTime dailyBonusNextUpdateTime = DateTime.MinValue;

    public DailyBonusDataset? GetDailyBonusDataset_Week() => dailyBonusDataset_week;
    public DailyBonusDataset? GetDailyBonusDataset_Month() => dailyBonusDataset_month;

    /// <summary>A list is missing or today's fetch has not been made yet.</summary>
    public bool IsDailyBonusUpdate =>
        dailyBonusDataset_week == null || dailyBonusDataset_month == null || dailyBonusNextUpdateTime < GameUtils.GetGameTime();

    // A start that offers to continue a run asks that first: the greeting its checks found waits
    // for the answer instead of coming up over the question.
    private enum HeldGreeting { None, Waiting, Due }

    private HeldGreeting _heldDailyBonus;

    /// <summary>The daily bonus the next reply finds waits, unshown, until <see cref="ReleaseDailyBonus"/>.</summary>
    public void HoldDailyBonus() => _heldDailyBonus = HeldGreeting.Waiting;

    /// <summary>
    /// Ends the hold: a greeting that came in meanwhile shows now when <paramref name="show"/> (the
    /// player stays in the lobby) and is dropped otherwise (a run taken up: the battle's own start
    /// checks ask again).
    /// </summary>
    public void ReleaseDailyBonus(bool show)
    {
        var due = _heldDailyBonus == HeldGreeting.Due;
        _heldDailyBonus = HeldGreeting.None;
        if (due && show) ShowDailyBonusIfOpen();
    }

    // The greeting opens only where its screen is registered (a scene without the lobby's popups
    // goes straight on); a reply that comes in once a battle has begun does not open over it.
    private bool ShowDailyBonusIfOpen()
    {
        if (!IsDailyBonusCheckInOpen() || !Resources.HasTemplate("PopUpPools/" + DailyBonusPopupName) || InGame.IsBattleActive) return false;
        UIPopUpManager.Instance?.Show(DailyBonusPopupName);
        return true;
    }

    /// <summary>The start-up's check: fetch, then greet with the popup when a check-in is open.</summary>
    public void CheckDailyBonus() => CheckDailyBonus(null);

    /// <summary>Fetches the two reward lists; the reply opens the popup when a check-in is open,
    /// else runs <paramref name="OnComplete"/>.</summary>
    public void CheckDailyBonus(Action? OnComplete)
    {
        try
        {
            dailyBonusNextUpdateTime = GameUtils.GetFlooredGameTime_Day().AddDays(1);
            var list = new List<REQ_GetServerBalanceDBData_Control>
            {
                new() { keyID = DailyBonusWeekKey },
                new() { keyID = DailyBonusMonthKey },
            };
            Protocol_GetServerBalanceDBData.Request((code, text) => OnDailyBonusReply(code, text, OnComplete), list);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
            NetworkLoadingUI.Instance?.Hide();
        }
    }

    /// <summary>The fetch's reply. The loading view the caller put up comes down on every outcome,
    /// including when the popup opens.</summary>
    public void OnDailyBonusReply(NetworkDefine.ResponseCode code, string? text, Action? OnComplete)
    {
        try
        {
            if (text == null || code != NetworkDefine.ResponseCode.Success || text.Length > 4 * MaxDailyBonusValueLength) return;
            if (ProtocolJson.TryFromJson<RES_GetServerBalanceDBData>(text) is not { } reply) return;
            DailyBonusCheckSuccess(reply);
            if (_heldDailyBonus != HeldGreeting.None && IsDailyBonusCheckInOpen())
            {
                _heldDailyBonus = HeldGreeting.Due;
                return;
            }
            if (ShowDailyBonusIfOpen()) return;
            OnComplete?.Invoke();
        }
        finally
        {
            NetworkLoadingUI.Instance?.Hide();
        }
    }

    /// <summary>Whether a check-in is open on the weekly or the monthly track (reading the records
    /// restarts a finished cycle).</summary>
    public bool IsDailyBonusCheckInOpen()
    {
        if (userSecureDataManager is not { } store) return false;
        return IsDailyBonusRewardDue(store.GetDailyReward_Week(), store.GetDailyReward_Month(), GameUtils.GetGameTime());
    }

    /// <summary>Seven weekly or 28 monthly rewards; either is due when a day has passed since its last one.</summary>
    public static bool IsDailyBonusRewardDue(UserSecureDataManager.DailyRewardData week, UserSecureDataManager.DailyRewardData month, DateTime now)
    {
        if (week.receivedCount < 7 && DayAfter(week.lastReceivedDate) < now) return true;
        return month.receivedCount < 28 && DayAfter(month.lastReceivedDate) < now;
    }

    private static DateTime DayAfter(DateTime date) => date.Ticks > DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay ? DateTime.MaxValue : date.AddDays(1);

    /// <summary>Chooses this week's and this month's lists from a reply: the set dated with the
    /// period's first day (yyMMdd), else the last "Base" set. Keys the reply does not carry keep their list.</summary>
    public void DailyBonusCheckSuccess(RES_GetServerBalanceDBData reply)
    {
        foreach (var entry in reply.serverDataList ?? [])
        {
            switch (entry?.keyID)
            {
                case DailyBonusWeekKey:
                    dailyBonusDataset_week = ChooseDailyBonusSet(entry.data, GameUtils.GetFlooredGameTime_Week());
                    break;
                case DailyBonusMonthKey:
                    dailyBonusDataset_month = ChooseDailyBonusSet(entry.data, GameUtils.GetFlooredGameTime_Month());
                    break;
            }
        }
    }

    /// <summary>The set for the period starting <paramref name="periodStart"/>; the fallback "Base"
    /// set when none is dated so; null when there is neither or the value does not parse.</summary>
    public static DailyBonusDataset? ChooseDailyBonusSet(string? data, DateTime periodStart)
    {
        var sets = ReadDailyBonusSets(data);
        var key = periodStart.ToString("yyMMdd", CultureInfo.InvariantCulture);
        DailyBonusDataset? fallback = null, chosen = null;
        foreach (var set in sets)
        {
            if (set.EventPeriodType == "Base") fallback = set;
            if (set.EventPeriodType == key) chosen = set;
        }
        return chosen ?? fallback;
    }

    private static List<DailyBonusDataset> ReadDailyBonusSets(string? data)
    {
        if (string.IsNullOrEmpty(data) || data.Length > MaxDailyBonusValueLength)
        {
            GameUtils.Error("Core / DailyBonusCheckSuccess / a reward list is missing or too large");
            return [];
        }
        try
        {
            var sets = JsonSerializer.Deserialize<List<DailyBonusDataset?>>(data, DailyBonusJson) ?? [];
            return [.. sets.OfType<DailyBonusDataset>()];
        }
        catch (JsonException ex)
        {
            GameUtils.Error("Core / DailyBonusCheckSuccess / a reward list does not parse: " + ex.Message);
            return [];
        }
    }
}
