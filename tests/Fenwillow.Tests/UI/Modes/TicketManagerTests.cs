using Fenwillow.Engine;
using static Fenwillow.TicketManager;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>The mode tickets: catch-up after time away and pauses, countdowns, mapping and spending.</summary>
public sealed class TicketManagerTests : IDisposable
{
    private const TicketType Dungeon = TicketType.Item_ETC_DungeonTicket;
    private static readonly long Period = ModesFixture.DungeonChargeSec * TimeSpan.TicksPerSecond;
    private readonly ModesFixture _f = new();

    public TicketManagerTests() => _f.Core.ticketManager.Init();

    public void Dispose() => _f.Dispose();

    private void Hold(double count) => _f.Store.SetCurrency(Dungeon.ToString(), count);

    // (held, cap, elapsed periods, pauses on the way) -> (held after the screen opens, seconds on the countdown; 0 = none shown)
    [Theory]
    [InlineData(8, 10, 3.5, 0, 10, 0)]      // cap - 2: two charges reach the cap, no countdown
    [InlineData(5, 10, 3.5, 0, 8, 300)]     // cap - 5: three charges, half a period left
    [InlineData(5, 10, 3.5, 6, 8, 300)]     // pauses on the way keep what accrued between them
    [InlineData(9, 10, 1.0, 1, 10, 0)]      // a pause halfway through the period keeps the half
    [InlineData(9, 10, 0.5, 1, 9, 300)]
    [InlineData(0, 500, 300, 0, 101, 600)]  // at most 101 periods per catch-up; the next starts now
    [InlineData(12, 10, 3.0, 0, 12, 0)]     // above the cap (a purchase): nothing charges
    public void Time_away_charges_whole_periods_up_to_the_cap_and_pauses_lose_nothing(
        double held, double cap, double periods, int pauses, double expected, long countdown)
    {
        _f.Base("DungeonStage_Base_DungeonTicket_ChargeMaxCount", var0: (float)cap);
        _f.Core.ticketManager.Init();
        var start = _f.Now;
        _f.Store.SetData("DungeonTicketChargeTimeTicks", start.Ticks, true);
        Hold(held);
        var total = (long)(periods * Period);
        for (var p = 1; p <= pauses; p++)
        {
            _f.Now = start.AddTicks(total * p / (pauses + 1));
            Init_TicketExceptTimer();
        }
        _f.Now = start.AddTicks(total);
        Init_Ticket();

        Assert.Equal(expected, GetTicketCount(Dungeon));
        Assert.Equal(countdown, GetRemainSec(Dungeon));
        Assert.Equal(countdown is > 0 and < ModesFixture.DungeonChargeSec, !ConditionRemainToChargeSec(Dungeon));
    }

    [Fact]
    public void A_new_account_fills_every_timed_ticket_to_its_cap()
    {
        Init_Ticket();
        Assert.Equal(ModesFixture.DungeonCap, GetTicketCount(Dungeon));
        Assert.Equal(5, GetTicketCount(TicketType.Item_ETC_BattleTicket));
        Assert.Equal(0, GetTicketCount(TicketType.Item_ETC_RaidTicket));
        Assert.True(ConditionRemainToChargeSec(Dungeon));
    }

    [Fact]
    public void Spending_from_the_cap_counts_down_a_period_and_the_countdown_brings_the_ticket_back()
    {
        Init_Ticket();
        Assert.True(MinusTicket(Dungeon, 1));
        Assert.Equal(ModesFixture.DungeonCap - 1, GetTicketCount(Dungeon));
        Assert.Equal(ModesFixture.DungeonChargeSec, GetRemainSec(Dungeon));
        Assert.Equal(_f.Now.Ticks, _f.Store.GetData_Long("DungeonTicketChargeTimeTicks", 0));

        _f.Now = _f.Now.AddSeconds(ModesFixture.DungeonChargeSec);
        _f.Data.Host.RunFrames(60);
        Assert.Equal(ModesFixture.DungeonCap, GetTicketCount(Dungeon));
        Assert.Null(_f.Core.ticketManager._ticketCalStat[Dungeon].timer);
    }

    // A catch-up (the footer's, a pause's) that charges while the countdown runs takes that period
    // over: the countdown then runs on from where the catch-up left off and never pays it twice.
    [Theory]
    [InlineData(2, 1.0, 9, 600)]       // one period over: one charge, a whole period on the countdown
    [InlineData(3, 1.5, 8, 300)]       // one whole period and a half: one charge, half a period left
    [InlineData(1, 1.0, 10, 0)]        // the charge reaches the cap: the countdown ends
    public void A_catch_up_while_the_countdown_runs_charges_each_period_once(double spent, double periods, double expected, long countdown)
    {
        Init_Ticket();
        Assert.True(MinusTicket(Dungeon, spent));
        _f.Now = _f.Now.AddTicks((long)(periods * Period));
        Init_TicketExceptTimer();
        _f.Data.Host.RunFrames(60);

        Assert.Equal(expected, GetTicketCount(Dungeon));
        Assert.Equal(countdown, GetRemainSec(Dungeon));
        Assert.Equal(countdown == 0, _f.Core.ticketManager._ticketCalStat[Dungeon].timer is null);
    }

    [Theory]
    [InlineData(3, 3, true, 0)]
    [InlineData(3, 4, false, 3)]   // short by one: refused, nothing stored negative
    [InlineData(0, 1, false, 0)]
    [InlineData(3, -1, false, 3)]  // a negative spend is no purchase
    public void Spending_more_than_is_held_is_refused(double held, double spend, bool spent, double left)
    {
        Init_Ticket();
        Hold(held);
        Assert.Equal(spent, MinusTicket(Dungeon, spend));
        Assert.Equal(left, GetTicketCount(Dungeon));
    }

    [Fact]
    public void The_first_mapping_entry_wins_and_an_unmapped_stage_has_no_ticket()
    {
        Assert.Equal(Dungeon, GetTicketType(GameDefine.DungeonType.Fire));
        Assert.Equal(Dungeon, GetTicketType(GameDefine.DungeonType.Material));
        Assert.Equal(TicketType.Item_ETC_RaidTicket, GetTicketType(GameDefine.StageType.Raid, 0));
        Assert.Equal(TicketType.None, GetTicketType(GameDefine.DungeonType.Water));
        Assert.Equal(0, GetMaxChargeTicket(GameDefine.DungeonType.Water));
        ChargeTicket(GameDefine.DungeonType.Water, 3);
        Assert.Equal(0, GetTicketCount(Dungeon));
    }

    [Fact]
    public void The_tower_ticket_has_no_settings_and_is_never_charged_or_spent_here()
    {
        _f.Store.SetCurrency(TicketType.Item_ETC_EndlessTowerTicket.ToString(), 2);
        ChargeTicket(TicketType.Item_ETC_EndlessTowerTicket);
        Assert.False(MinusTicket(TicketType.Item_ETC_EndlessTowerTicket, 1));
        Assert.Equal(2, GetTicketCount(TicketType.Item_ETC_EndlessTowerTicket));
    }

    [Theory]
    [InlineData("-5", "0")]
    [InlineData("abc", "0")]
    public void Stored_counts_below_zero_or_unreadable_read_as_zero(string stored, string expected)
    {
        _f.Store.SetData(Dungeon.ToString(), stored, true);
        Assert.Equal(double.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), GetTicketCount(Dungeon));
    }

    [Fact]
    public void A_charge_time_stored_in_the_future_reads_as_now_and_charges_from_there()
    {
        Hold(9);
        _f.Store.SetData("DungeonTicketChargeTimeTicks", _f.Now.AddDays(30).Ticks, true);
        Init_Ticket();
        Assert.Equal(9, GetTicketCount(Dungeon));
        Assert.Equal(ModesFixture.DungeonChargeSec, GetRemainSec(Dungeon));
    }

    [Fact]
    public void Without_the_mapping_row_every_stage_maps_to_no_ticket()
    {
        _f.Tables.zf_DungeonStage_BaseList.Items.Remove(MappingRowKey);
        _f.Core.ticketManager.Init();
        Assert.Equal(TicketType.None, GetTicketType(GameDefine.DungeonType.Fire));
        Assert.Equal(ModesFixture.DungeonCap, GetMaxChargeTicket(Dungeon));
    }

    [Theory]
    [InlineData(3725, "62 : 05")]
    [InlineData(59, "00 : 59")]
    public void The_countdown_reads_minutes_and_seconds(long sec, string text) => Assert.Equal(text, RemainText(sec));
}
