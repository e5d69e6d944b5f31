/*
 * Covers the mail, attendance, roulette, auto-play, first-play and push gift keys of
 * UserSecureDataManager against a clock fixed at noon on 18 March 2026. Gift lists are JSON arrays
 * that are pruned when read: expired entries are dropped, and only then is the shorter list
 * written back and its key listed. Attendance and roulette records restart in the same way, when a
 * read finds their stored date too old. Expired or old data is therefore often seeded first, and
 * the listed keys cleared, before the getter under test runs.
 */
using static Fenwillow.GameDefine;
using static Fenwillow.UserSecureDataManager;

namespace Fenwillow.Tests.UserData;

public sealed class RewardMailKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);
    private static readonly DateTime Noon = new(2026, 3, 18, 12, 0, 0); // a Wednesday

    public RewardMailKeyTests() => _f.Now = Noon;

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// A null forced removal becomes DateTime.MinValue, which the store reads as never set and not
    /// as long past.
    /// </summary>
    private static MailBoxDataItem Mail(string id, DateTime deadline, DateTime? forceRemove = null) => new()
    {
        mailBoxID = id,
        deadlineUTC = deadline,
        forceRemoveDateTime = forceRemove ?? DateTime.MinValue,
        itemKey = "Item_ETC_Gold",
        amount = 100,
    };

    // (deadline offset in hours, forced-removal offset in hours or null for never set, kept)
    [Theory]
    [InlineData(24, null, true)]
    [InlineData(-1, null, false)]
    [InlineData(24, 2, true)]
    [InlineData(24, -2, false)]
    [InlineData(0, null, true)]
    public void Gift_mails_are_dropped_once_past_their_deadline_or_forced_removal(int deadlineHours, int? forceHours, bool kept)
    {
        // A deadline equal to the current time still keeps the mail; only a later clock drops it.
        // A forced removal at 10:00 drops it although its deadline is tomorrow.
        var mail = Mail("m1", Noon.AddHours(deadlineHours), forceHours is { } h ? Noon.AddHours(h) : null);
        // The raw JSON goes in directly, so any pruning seen afterwards comes from the getter and
        // not from the setter.
        Store.SetData("ServerGiftData", UserDataJson.Serialize(new List<MailBoxDataItem> { mail }), true);
        _f.ClearListed();
        Assert.Equal(kept ? 1 : 0, Store.GetServerGiftData().Count);
        Assert.Equal(kept ? [] : ["ServerGiftData"], _f.Listed);
    }

    [Fact]
    public void Gift_mails_are_replaced_by_id_appended_and_deleted()
    {
        Assert.Empty(Store.GetServerGiftData());
        // Reading an absent list returns an empty one without creating the key.
        Assert.Null(Store.GetData("ServerGiftData"));
        var day = Noon.AddDays(1);
        // The list setter keeps repeated ids, which shows how the single-mail calls differ: the
        // setter replaces both "a" entries, while the delete below takes out only the first.
        Store.SetServerGiftData([Mail("a", day), Mail("b", day), Mail("a", day)]);
        Store.SetServerGiftData(new MailBoxDataItem { mailBoxID = "a", deadlineUTC = day, amount = 7 });
        Store.SetServerGiftData(Mail("c", day));
        Assert.Equal([("a", 7f), ("b", 100f), ("a", 7f), ("c", 100f)], Store.GetServerGiftData().Select(m => (m.mailBoxID!, m.amount)));

        Store.DeleteItemServerGiftData("a");
        Assert.Equal(["b", "a", "c"], Store.GetServerGiftData().Select(m => m.mailBoxID));
        _f.ClearListed();
        // An unknown id leaves the list as it is, so nothing is written or listed.
        Store.DeleteItemServerGiftData("zz");
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Gift_mail_json_keeps_every_member_in_order()
    {
        // Unset members are written too, as null, 0 or the year 1, and enums as numbers. Leaving
        // out defaults or moving a member would change this text.
        var mail = Mail("m", new DateTime(2026, 4, 1, 0, 0, 0));
        Store.SetServerGiftData([mail]);
        Assert.Equal(
            "[{\"serverProcessType\":0,\"clientStateType\":0,\"mailBoxType\":0,\"mailBoxID\":\"m\",\"itemType\":null,\"amount\":100,\"itemKey\":\"Item_ETC_Gold\",\"title\":null,\"message\":null,"
            + "\"sendUTC\":\"0001-01-01T00:00:00\",\"deadlineUTC\":\"2026-04-01T00:00:00\",\"sendUserID\":0,\"sendUserNickName\":null,\"limitTimeToGet\":false,\"timeZoneOffsetSeconds\":0,"
            + "\"startTimeToGetDateTime\":\"0001-01-01T00:00:00\",\"endTimeToGetDateTime\":\"0001-01-01T00:00:00\",\"forceRemoveDateTime\":\"0001-01-01T00:00:00\",\"tempGetGoldAmount\":0}]",
            Store.GetData("ServerGiftData"));
    }

    // (start offset in days and ticks, restarted)
    [Theory]
    [InlineData(7, 1, true)]
    [InlineData(7, 0, false)]
    [InlineData(3, 0, false)]
    public void Weekly_attendance_restarts_after_seven_days(int daysAgo, long ticksMore, bool restarted)
    {
        // Exactly seven days still counts as the same week; one tick more restarts it. The new
        // start is the Sunday that opens the current week, 15 March, and not the day of the read,
        // and the received count returns to 0.
        var start = new DateTime(Noon.Ticks - TimeSpan.TicksPerDay * daysAgo - ticksMore);
        Store.SetDailyReward_Week(new DailyRewardData { startDate = start, receivedCount = 3, lastReceivedDate = start });
        var read = Store.GetDailyReward_Week();
        Assert.Equal(restarted ? new DateTime(2026, 3, 15) : start, read.startDate);
        Assert.Equal(restarted ? 0 : 3, read.receivedCount);
    }

    [Fact]
    public void A_fresh_store_starts_the_month_record_at_the_first_read()
    {
        // With no record stored, the read creates one starting on the first of the month and lists
        // its key, unlike the roulette count, whose first read stores nothing.
        var read = Store.GetDailyReward_Month();
        Assert.Equal(new DateTime(2026, 3, 1), read.startDate);
        Assert.Contains("DailyReward_Month", _f.Listed);
    }

    [Fact]
    public void Roulette_counts_restart_daily_per_roulette()
    {
        Assert.Equal(0, Store.GetDailyRouletteTurnCount("R1"));
        Assert.Null(Store.GetData("DailyRouletteTurnCount"));
        Store.AddDailyRouletteTurnCount("R1");
        Store.AddDailyRouletteTurnCount("R1");
        Store.AddDailyRouletteTurnCount("R1");
        Assert.Equal(3, Store.GetDailyRouletteTurnCount("R1"));

        _f.ClearListed();
        // Once the record exists, asking for a roulette it doesn't hold adds an entry stamped with
        // today's midnight, so this read lists the key.
        Assert.Equal(0, Store.GetDailyRouletteTurnCount("R2"));
        Assert.Equal(["DailyRouletteTurnCount"], _f.Listed);
        Assert.Equal(new DateTime(2026, 3, 18).Ticks, Store.GetDailyRouletteTurn().DailyRouletteList["R2"].date);

        _f.Now = Noon.AddDays(1);
        // R1 stood at 3 yesterday. The read finds the old date and restarts the entry in the
        // stored record, as the next line confirms, instead of merely returning 0.
        Assert.Equal(0, Store.GetDailyRouletteTurnCount("R1"));
        Assert.Equal(0, Store.GetDailyRouletteTurn().DailyRouletteList["R1"].count);
    }

    [Fact]
    public void Auto_play_time_and_experience()
    {
        Assert.Equal(0, Store.GetAutoPlayRemainTime());
        Store.SetAutoPlayRemainTime(90.5f);
        // The time is stored with a decimal point as plain text.
        Assert.Equal("90.5", Store.GetData("AutoPlayRemainTime"));
        Store.AddAutoPlayTotalExp();
        Store.AddAutoPlayTotalExp();
        // Each add without an argument counts one.
        Assert.Equal(2, Store.GetAutoPlayTotalExp());
    }

    /// <summary>
    /// True means the marker has not been set yet. The stored entry is the stage times ten, plus 1
    /// for Result and 0 for Try, so stage 7 with Result gives 71 and stage 1234 with Try gives
    /// 12340.
    /// </summary>
    [Theory]
    [InlineData(StageType.Normal, 0, 7, FirstPlayTriggerType.Result, "FirstPlayTriggerData_1_0_0", 71)]
    [InlineData(StageType.Dungeon, 2, 1234, FirstPlayTriggerType.Try, "FirstPlayTriggerData_2_2_2", 12340)]
    [InlineData(StageType.Normal, 1, 500, FirstPlayTriggerType.Result, "FirstPlayTriggerData_1_1_1", 5001)]
    public void First_play_markers_are_true_once(StageType type, int difficulty, int stage, FirstPlayTriggerType trigger, string key, int entry)
    {
        Assert.True(Store.GetFirstPlayTrigger(type, difficulty, stage, trigger));
        Store.SetFirstPlayTrigger(type, difficulty, stage, trigger);
        // Set a second time on purpose: the list must still hold the entry once.
        Store.SetFirstPlayTrigger(type, difficulty, stage, trigger);
        Assert.False(Store.GetFirstPlayTrigger(type, difficulty, stage, trigger));
        Assert.Equal([entry], ZF_IntListData.ConvertStringToInts(Store.GetData(key)!));
    }
}

/// <summary>
/// Push gifts follow the deadline and forced-removal rules of the gift mails and also leave the
/// list once their state is Complete.
/// </summary>
public sealed class PushGiftKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);
    private static readonly DateTime Noon = new(2026, 3, 18, 12, 0, 0);

    public PushGiftKeyTests() => _f.Now = Noon;

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// Defaults describe an entry that stays: pending, thirty days to its deadline, and a forced
    /// removal at the latest possible date, so a test changes only the condition it checks.
    /// </summary>
    private static MailBoxDataItem Gift(string id, MailStateType state = MailStateType.Pending, int deadlineDays = 30, DateTime? forceRemove = null) => new()
    {
        mailBoxID = id,
        clientStateType = state,
        mailBoxType = MailBoxType.ShopItemMailBox,
        sendUTC = Noon,
        deadlineUTC = Noon.AddDays(deadlineDays),
        forceRemoveDateTime = forceRemove ?? DateTime.MaxValue,
    };

    [Fact]
    public void A_current_list_is_read_without_a_write()
    {
        // Both entries are current, so the read has nothing to drop and must not write the list
        // back.
        Store.SetPushGiftData([Gift("a"), Gift("b")]);
        _f.ClearListed();
        Assert.Equal(2, Store.GetPushGiftData().Count);
        Assert.Empty(_f.Listed);
    }

    // (state, deadline in days, forced removal in hours (null = latest date), kept)
    [Theory]
    [InlineData(MailStateType.Pending, 30, null, true)]
    [InlineData(MailStateType.Complete, 30, null, false)]
    [InlineData(MailStateType.Pending, 0, null, true)]
    [InlineData(MailStateType.Pending, -1, null, false)]
    [InlineData(MailStateType.Pending, 30, -1, false)]
    [InlineData(MailStateType.Pending, 30, 1, true)]
    public void Outdated_entries_leave_the_list_at_the_next_read(MailStateType state, int deadlineDays, int? forceHours, bool kept)
    {
        var gift = Gift("a", state, deadlineDays, forceHours is { } h ? Noon.AddHours(h) : null);
        // A second, current gift is stored beside the one under test, to show that only the
        // outdated entry goes and that the rest of the list is written back.
        Store.SetData("PushGiftData", UserDataJson.Serialize(new List<MailBoxDataItem> { gift, Gift("b") }), true);
        _f.ClearListed();
        Assert.Equal(kept ? ["a", "b"] : ["b"], Store.GetPushGiftData().Select(g => g.mailBoxID));
        Assert.Equal(kept ? [] : ["PushGiftData"], _f.Listed);
    }

    [Fact]
    public void Entries_are_replaced_in_place_appended_and_removed_once_complete()
    {
        Store.SetPushGiftData(Gift("a"));
        Store.SetPushGiftData(Gift("b"));
        var changed = Gift("a");
        changed.amount = 5;
        Store.SetPushGiftData(changed);
        Assert.Equal([("a", 5f), ("b", 0f)], Store.GetPushGiftData().Select(g => (g.mailBoxID!, g.amount)));
        // Completing a gift replaces its entry like any other change; it is gone from the list at
        // the read that follows.
        Store.SetPushGiftData(Gift("a", MailStateType.Complete));
        Assert.Equal(["b"], Store.GetPushGiftData().Select(g => g.mailBoxID));
    }

    [Fact]
    public void A_shop_item_paid_into_the_mail_stays_listed_for_thirty_days()
    {
        // MinValue doesn't count as a past removal date, so the deadline decides: the entry is
        // still there at exactly thirty days and gone one second later.
        Store.SetPushGiftData(Gift("shop", forceRemove: DateTime.MinValue));
        _f.Now = Noon.AddDays(30);
        Assert.Single(Store.GetPushGiftData());
        _f.Now = Noon.AddDays(30).AddSeconds(1);
        Assert.Empty(Store.GetPushGiftData());
    }
}
