using System.Globalization;

namespace Fenwillow;

/// <summary>Which first-play marker of a stage: when it was tried, or when its result was shown.</summary>
public enum FirstPlayTriggerType
{
    Try = 0,
    Result = 1,
}

// Gift mails from the server, weekly and monthly attendance, daily roulette spins, auto-play and
// first-play markers of stages.
public sealed partial class UserSecureDataManager
{
    /// <summary>A gift mail is expired once its deadline or its forced-removal time has passed. A
    /// forced-removal time never set (the earliest date-time) removes nothing.</summary>
    private static bool IsGiftExpired(MailBoxDataItem mail, DateTime now) =>
        mail.deadlineUTC.Ticks < now.Ticks
        || (mail.forceRemoveDateTime != DateTime.MinValue && mail.forceRemoveDateTime.Ticks < now.Ticks);

    public List<MailBoxDataItem> GetServerGiftData()
    {
        var list = GetJsonData<List<MailBoxDataItem>>("ServerGiftData");
        if (list == null) return [];
        var now = GameNow();
        if (list.RemoveAll(m => m == null || IsGiftExpired(m, now)) > 0) SetJsonData("ServerGiftData", list, true);
        return list;
    }

    public void SetServerGiftData(List<MailBoxDataItem> list)
    {
        var now = GameNow();
        list.RemoveAll(m => m == null || IsGiftExpired(m, now));
        SetJsonData("ServerGiftData", list, true);
    }

    /// <summary>Replaces every mail of the item's id by the item, or appends it.</summary>
    public void SetServerGiftData(MailBoxDataItem item)
    {
        var list = GetServerGiftData();
        ReplaceOrAppendMail(list, item);
        SetServerGiftData(list);
    }

    /// <summary>Puts the item in place of every entry with its mail id, or appends it when there is none.</summary>
    private static void ReplaceOrAppendMail(List<MailBoxDataItem> list, MailBoxDataItem item)
    {
        var matched = false;
        for (var i = 0; i < list.Count; i++)
        {
            if (!string.Equals(list[i].mailBoxID, item.mailBoxID, StringComparison.Ordinal)) continue;
            list[i] = item;
            matched = true;
        }
        if (!matched) list.Add(item);
    }

    public void DeleteItemServerGiftData(string mailId)
    {
        var list = GetServerGiftData();
        var index = list.FindIndex(m => string.Equals(m.mailBoxID, mailId, StringComparison.Ordinal));
        if (index < 0) return;
        list.RemoveAt(index);
        SetServerGiftData(list);
    }

    public DailyRewardData GetDailyReward_Week() => GetPeriodRewardRecord("DailyReward_Week", false, true);

    public void SetDailyReward_Week(DailyRewardData data) => SetJsonData("DailyReward_Week", data, true);

    public DailyRewardData GetDailyReward_Month() => GetPeriodRewardRecord("DailyReward_Month", true, true);

    public void SetDailyReward_Month(DailyRewardData data) => SetJsonData("DailyReward_Month", data, true);

    private const string RouletteKey = "DailyRouletteTurnCount";

    public DailyRouletteListTurnCount GetDailyRouletteTurn() => GetJsonData<DailyRouletteListTurnCount>(RouletteKey) ?? new DailyRouletteListTurnCount();

    /// <summary>Today's spins of a roulette; an entry of an earlier day restarts at 0 and is stored.</summary>
    public int GetDailyRouletteTurnCount(string rouletteKey) => GetDailyRouletteTurn(RouletteKey, rouletteKey, true).count;

    public void SetDailyRouletteTurnCount(string rouletteKey, int count)
    {
        var list = GetDailyRouletteTurn();
        list.AddDailyRoulette(new DailyRouletteListTurnCount.DailyRouletteTurnCount(rouletteKey, TodayTicks(), count));
        SetJsonData(RouletteKey, list, true);
    }

    public void AddDailyRouletteTurnCount(string rouletteKey) => SetDailyRouletteTurnCount(rouletteKey, GetDailyRouletteTurnCount(rouletteKey) + 1);

    public void SetAutoPlayRemainTime(float time) => SetData("AutoPlayRemainTime", time, true);

    public float GetAutoPlayRemainTime() => GetData_Float("AutoPlayRemainTime", 0);

    public int GetAutoPlayTotalExp() => GetData_Int("AutoPlayTotalExp", 0);

    public void AddAutoPlayTotalExp() => SetData("AutoPlayTotalExp", GetAutoPlayTotalExp() + 1, true);

    private static string FirstPlayTriggerKey(GameDefine.StageType stageType, int difficulty, int stage) =>
        string.Create(CultureInfo.InvariantCulture, $"FirstPlayTriggerData_{(int)stageType}_{difficulty}_{stage / 500}");

    /// <summary>The stage number with at least four digits followed by the trigger digit.</summary>
    private static int FirstPlayTriggerEntry(int stage, FirstPlayTriggerType trigger) =>
        int.Parse(stage.ToString("D4", CultureInfo.InvariantCulture) + ((int)trigger).ToString(CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture);

    private List<int> GetFirstPlayTriggerList(string key)
    {
        var text = GetData(key);
        return text == null ? [] : ZF_IntListData.ConvertStringToInts(text) ?? [];
    }

    public void SetFirstPlayTrigger(GameDefine.StageType stageType, int difficulty, int stage, FirstPlayTriggerType trigger)
    {
        var key = FirstPlayTriggerKey(stageType, difficulty, stage);
        var list = GetFirstPlayTriggerList(key);
        var entry = FirstPlayTriggerEntry(stage, trigger);
        if (!list.Contains(entry)) list.Add(entry);
        SetData(key, ZF_IntListData.ConvertIntsToString(list), true);
    }

    /// <summary>True the first time: the stage's trigger has not been seen yet.</summary>
    public bool GetFirstPlayTrigger(GameDefine.StageType stageType, int difficulty, int stage, FirstPlayTriggerType trigger) =>
        !GetFirstPlayTriggerList(FirstPlayTriggerKey(stageType, difficulty, stage)).Contains(FirstPlayTriggerEntry(stage, trigger));
}
