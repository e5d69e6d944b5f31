namespace Fenwillow.Tests.UI.Modes;

/// <summary>A season's first and last day from the stored calendar (its start's month plus months per season).</summary>
public sealed class SeasonCalendarTests : IDisposable
{
    private readonly ModesFixture _f = new();
    private Core Core => _f.Core;

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1, "3", "2023-05-01", "2023-05-31")]   // started 15 March: seasons change on the first of a month
    [InlineData(1, "1", "2023-03-01", "2023-03-31")]
    [InlineData(3, "2", "2023-06-01", "2023-08-31")]
    [InlineData(0, "2", "2023-04-01", "2023-04-30")]   // a stored month count below one counts as one
    public void Seasons_run_from_the_first_of_a_month_to_the_day_before_the_next(int months, string season, string first, string last)
    {
        _f.Store.SetPvPSeasonStartDate(GameDefine.StageType.BattleRoyal, new DateTime(2023, 3, 15, 9, 30, 0), months);
        Assert.Equal(DateTime.Parse(first, System.Globalization.CultureInfo.InvariantCulture), Core.GetSeasonStartDate(GameDefine.StageType.BattleRoyal, season));
        Assert.Equal(DateTime.Parse(last, System.Globalization.CultureInfo.InvariantCulture), Core.GetSeasonLastDate(GameDefine.StageType.BattleRoyal, season));
    }

    [Theory]
    [InlineData("Beta")]
    [InlineData("")]
    [InlineData("-5")]
    [InlineData("2147483647")]
    public void A_season_that_is_no_reachable_number_has_no_dates(string season)
    {
        Assert.Equal(DateTime.MinValue, Core.GetSeasonLastDate(GameDefine.StageType.BattleRoyal, season));
        Assert.Equal(DateTime.MinValue, Core.GetSeasonStartDate(GameDefine.StageType.BattleRoyal, season));
    }

    [Fact]
    public void Without_a_stored_calendar_seasons_count_months_from_year_one() =>
        Assert.Equal(new DateTime(1, 2, 28), Core.GetSeasonLastDate(GameDefine.StageType.BattleRoyal, "2"));
}
