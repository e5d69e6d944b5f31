/*
 * Checks three calculations of Core that need no village: the diamond price of a remaining time,
 * the time left of a construction and its clock text.
 */
namespace Fenwillow.Tests.Village;

/// <summary>The village's timers: time left, the finish-now price in diamonds and the clock text.</summary>
[RunsInParallel]
public sealed class VillageTimerTests
{
    /// <summary>
    /// The three lists run in parallel, one entry per step: the threshold in minutes, the price at
    /// that threshold and the price of each started minute beyond it.
    /// </summary>
    private static readonly ZF_Village_Base Steps = new() { Var_5 = ["0", "60", "600"], Var_3 = [0, 50, 300], Var_4 = [1.0f, 0.8f, 0.5f] };

    [Theory]
    [InlineData(90 * 60 + 30, 75)]   // step 1: 31 started minutes beyond 60, 0.8 × 31 = 24.8 → 25
    [InlineData(20 * 60, 20)]        // step 0
    [InlineData(60 * 60, 50)]        // exactly a threshold: its base price alone
    [InlineData(600 * 60 + 1, 301)]  // one started minute on the last step
    [InlineData(0, 0)]
    public void A_remaining_time_is_priced_by_its_step(int seconds, int diamonds) =>
        Assert.Equal(diamonds, Core.VillageDiaPerTime(Steps, TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void A_time_below_the_first_threshold_is_priced_whole_on_the_first_step_and_an_empty_table_prices_nothing()
    {
        // 30 seconds lie below the first threshold of 1 minute, so nothing is subtracted: one
        // started minute × 0.5 is rounded up to 1.
        var row = new ZF_Village_Base { Var_5 = ["1", "60"], Var_3 = [0, 10], Var_4 = [0.5f, 0.3f] };
        Assert.Equal(1, Core.VillageDiaPerTime(row, TimeSpan.FromSeconds(30)));
        Assert.Equal(0, Core.VillageDiaPerTime(new ZF_Village_Base(), TimeSpan.FromHours(3)));
    }

    [Fact]
    public void The_time_left_counts_down_from_the_start_plus_the_build_time_and_never_goes_negative()
    {
        var start = new DateTime(2026, 12, 1, 10, 0, 0);
        Assert.Equal(TimeSpan.FromSeconds(45), Core.VillageRemainTime(start.Ticks, 60, start.AddSeconds(15)));
        // Five minutes after the start a 60 second build is 4 minutes overdue, which must read as
        // zero.
        Assert.Equal(TimeSpan.Zero, Core.VillageRemainTime(start.Ticks, 60, start.AddMinutes(5)));
    }

    [Theory]
    [InlineData(45, "45")]
    [InlineData(59, "59")]
    [InlineData(60, "01 : 00")]
    [InlineData(5 * 60 + 3, "05 : 03")]
    [InlineData(3600 + 3, "01 : 00 : 03")]
    [InlineData(86399, "23 : 59 : 59")]
    public void The_clock_text_shows_minutes_and_hours_only_once_reached(int seconds, string text) =>
        Assert.Equal(text, Core.TimeSpantoString(TimeSpan.FromSeconds(seconds)));
}
