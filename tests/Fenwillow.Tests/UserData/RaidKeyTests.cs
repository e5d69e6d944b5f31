/*
 * Checks the raid keys of UserSecureDataManager: boss health, tickets, daily counters, the ranking
 * cache and the best results per day. The fixture's clock is fixed at noon on 18 March 2026, and
 * tests move it to reach the next game day. Daily records carry a date stamp, and a read that
 * meets an old stamp restarts them, so a plain getter can write. Best results hold a Today and a
 * Yesterday entry whose yyMMdd dates decide whether a run is compared, moved or refused.
 */
using static Fenwillow.GameDefine;
using static Fenwillow.UserSecureDataManager;

namespace Fenwillow.Tests.UserData;

public sealed class RaidKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);
    private static readonly DateTime Noon = new(2026, 3, 18, 12, 0, 0);

    /// <summary>
    /// The clock and the ticket's row are set before each test body, so the stamps asserted below
    /// are known in advance: 18 March as a date, "260318" as a run's text.
    /// </summary>
    public RaidKeyTests()
    {
        _f.Now = Noon;
        _f.Rules.EtcRow("Item_ETC_RaidTicket");
    }

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// Played time is held in ticks, not seconds: 90 seconds become 900,000,000.
    /// </summary>
    private static RaidSaveData Run(string date, int tries, int seconds) =>
        new() { TryDateTime = date, RaidTryCount = tries, RaidPlayedTime = TimeSpan.FromSeconds(seconds).Ticks };

    /// <summary>
    /// An unset ratio reads as 1, a full bar. Values outside the range are clamped, so 1.7 gives 1
    /// and -0.2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void Boss_health_ratio_stays_within_zero_and_one(float? set, float read)
    {
        if (set is { } r) Store.SetDailyRaidBossHP(2, r);
        Assert.Equal(read, Store.GetDailyRaidBossHP(2));
    }

    [Fact]
    public void Raid_tickets_are_a_currency()
    {
        Store.AddRaidTicket(3);
        Store.MinusRaidTicket(1);
        Assert.Equal(2, Store.GetRaidTicket());
        // The balance lives under the item's own key as a plain number: 3 added and 1 taken leaves
        // the text "2".
        Assert.Equal("2", Store.GetData("Item_ETC_RaidTicket"));
    }

    [Fact]
    public void Daily_counters_empty_on_a_new_game_day_and_init_clears_the_stamp()
    {
        Store.PlusDailyRaidInitCharge(1);
        Store.PlusDailyRaidInitCharge(1);
        Assert.Equal(2, Store.GetDailyRaidInitCharge(1));
        // Init drops the day stamp along with the count, so the read below sees a record of
        // another day, restarts it and writes today's midnight as its date. That is why a getter
        // lists the key here.
        Store.InitDailyRaidInitCharge(1);
        _f.ClearListed();
        Assert.Equal(0, Store.GetDailyRaidInitCharge(1));
        Assert.Equal(["DailyRaidInitCharge_1"], _f.Listed);
        Assert.Equal(new DateTime(2026, 3, 18).Ticks, Store.GetDailyRaidInitChargeData(1).date);

        // The free counts of the raids share one key holding a map by raid, unlike the init
        // charges, which have a key per raid.
        Store.PlusDailyFreeRaidCount(1);
        Store.PlusDailyFreeRaidCount(2);
        Store.InitDailyFreeRaidCount(1);
        Assert.Contains("\"count\":{\"1\":0,\"2\":1}", Store.GetData("DailyFreeRaidCount"));
        // Resetting one raid keeps the other raids' entries of the day.
        Assert.Equal(1, Store.GetDailyFreeRaidCount(2));
        Assert.Equal(0, Store.GetDailyFreeRaidCount(1));

        // The costume is made current before the run is added, because the day's record carries it
        // as CurrentSkin.
        Store.SetCostumeData(new CharacterSkinData("Costume_Base") { Count = 1 });
        Store.SetCurrentCostumeData("Costume_Base");
        Store.PlusDailyRaidTryCount(4);
        // The try count of 1 asserted below comes from PlusDailyRaidTryCount alone; adding played
        // time and damage doesn't raise it.
        Store.PlusDailyRaidData(4, 600, 1500.5, 20);
        var day = Store.GetDailyRaidData(4).data;
        Assert.Equal((1, 600L, 1500.5, "Costume_Base", "260318"), (day.RaidTryCount, day.RaidPlayedTime, day.InflictedDamage, day.CurrentSkin, day.TryDateTime));
        // Nothing is reset by hand: moving the clock one day makes the next read return 0 and date
        // the record "260319".
        _f.Now = Noon.AddDays(1);
        Assert.Equal(0, Store.GetDailyRaidTryCount(4));
        Assert.Equal("260319", Store.GetDailyRaidData(4).data.TryDateTime);
    }

    [Fact]
    public void Init_of_the_boss_health_also_restarts_the_day_of_runs()
    {
        Store.SetDailyRaidBossHP(3, 0.4f);
        Store.PlusDailyRaidTryCount(3);
        // Restores the health to full and also drops the run counted above; a caller wanting only
        // the health reset would lose the day's tries.
        Store.InitDailyRaidBossHP(3);
        Assert.Equal(0, Store.GetDailyRaidTryCount(3));
        Assert.Equal(1f, Store.GetDailyRaidBossHP(3));
    }

    [Fact]
    public void Ranking_cache_is_local_until_reset()
    {
        Assert.Equal(0, Store.GetDailyRaidRankingTemp(1, 1));
        // Setting a rank stores it without listing the key, while the reset both clears the ranks
        // and lists it.
        Store.SetDailyRaidRankingTemp(1, 1, 42);
        Assert.Equal(42, Store.GetDailyRaidRankingTemp(1, 1));
        Assert.Empty(_f.Listed);
        Store.ResetDailyRaidRankingTemp(1);
        Assert.Equal(["RaidRankingTemp_1"], _f.Listed);
        Assert.Equal(0, Store.GetDailyRaidRankingTemp(1, 1));
    }

    [Fact]
    public void A_first_run_is_stored_itself()
    {
        var run = Run("260318", 2, 90);
        var record = new RaidBestSaveData();
        Assert.True(record.TryUpdateData(RaidRankingType.Today, run));
        // The Today entry sits under 1 in BestResultData and is the very object passed in, not a
        // copy, so changing the run afterwards changes the record.
        Assert.Same(run, record.BestResultData[1]);
        Assert.True(Store.TrySetDailyRaidBestResult(1, Run("260318", 2, 90), RaidRankingType.Yesterday));
    }

    // (stored tries, stored seconds, run tries, run seconds, replaced)
    [Theory]
    [InlineData(2, 90, 1, 120, true)]
    [InlineData(2, 90, 3, 80, false)] // more attempts is a worse run, however quick
    [InlineData(2, 90, 2, 100, false)]
    [InlineData(2, 90, 2, 90, true)]
    public void Best_of_the_same_day_fewer_tries_or_as_many_and_no_longer_time(int tries, int seconds, int runTries, int runSeconds, bool replaced)
    {
        // Tries are compared first and time only breaks a tie: 1 try in 120 seconds beats 2 tries
        // in 90, while 3 tries in 80 loses. An exact tie replaces the stored run and returns true.
        Store.TrySetDailyRaidBestResult(1, Run("260318", tries, seconds), RaidRankingType.Today);
        var run = Run("260318", runTries, runSeconds);
        Assert.Equal(replaced, Store.TrySetDailyRaidBestResult(1, run, RaidRankingType.Today));
        var best = Store.GetDailyRaidBestResultData(1)[RaidRankingType.Today];
        Assert.Equal(replaced ? (runTries, run.RaidPlayedTime) : (tries, TimeSpan.FromSeconds(seconds).Ticks), (best.RaidTryCount, best.RaidPlayedTime));
    }

    [Fact]
    public void Yesterdays_best_moves_to_yesterday_when_a_run_of_today_arrives()
    {
        // Dated the day before the clock, yet stored as Today. The run of the 18th then pushes it
        // to Yesterday and takes Today despite being worse, 5 tries against 3, since runs of
        // different days are not compared.
        Store.TrySetDailyRaidBestResult(1, Run("260317", 3, 90), RaidRankingType.Today);
        Assert.True(Store.TrySetDailyRaidBestResult(1, Run("260318", 5, 200), RaidRankingType.Today));
        var record = Store.GetDailyRaidBestResultData(1);
        Assert.Equal(("260317", 3), (record[RaidRankingType.Yesterday].TryDateTime, record[RaidRankingType.Yesterday].RaidTryCount));
        Assert.Equal(("260318", 5), (record[RaidRankingType.Today].TryDateTime, record[RaidRankingType.Today].RaidTryCount));
        Assert.Equal(new DateTime(2026, 3, 18).Ticks, record.date);
    }

    [Fact]
    public void Yesterday_entry_of_another_date_is_kept_and_the_record_still_stored()
    {
        // An empty Yesterday entry takes a run of any date. Once it is filled, a run of another
        // date is refused even when it is quicker, here 10 seconds against 50.
        Assert.True(Store.TrySetDailyRaidBestResult(2, Run("260310", 1, 50), RaidRankingType.Yesterday));
        Assert.False(Store.TrySetDailyRaidBestResult(2, Run("260318", 1, 10), RaidRankingType.Yesterday));
        Assert.Equal(["DailyRaidBestResult_2"], _f.Listed);
        Assert.Equal("260310", Store.GetDailyRaidBestResultData(2)[RaidRankingType.Yesterday].TryDateTime);
    }

    [Fact]
    public void A_stored_date_that_is_not_yymmdd_fails_and_stores_nothing()
    {
        var record = new RaidBestSaveData();
        // The record is written as raw text so that the bad date gets in. Parsing it throws before
        // anything is stored, which the unchanged text at the end confirms.
        record.BestResultData[1] = new RaidSaveData { TryDateTime = "2026-3", RaidTryCount = 1 };
        var text = UserDataJson.Serialize(record);
        Store.SetData("DailyRaidBestResult_3", text, false);
        Assert.Throws<FormatException>(() => Store.TrySetDailyRaidBestResult(3, Run("260318", 1, 10), RaidRankingType.Today));
        Assert.Equal(text, Store.GetData("DailyRaidBestResult_3"));
    }
}
