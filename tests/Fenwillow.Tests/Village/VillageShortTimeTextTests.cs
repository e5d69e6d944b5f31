/*
 * Pins the game language to English, then checks the texts Core makes from a TimeSpan, where the
 * largest units present decide what is printed.
 */
namespace Fenwillow.Tests.Village;

/// <summary>The localised units form of a remaining time (English texts).</summary>
public sealed class VillageShortTimeTextTests
{
    public VillageShortTimeTextTests()
    {
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload();
    }

    [Theory]
    [InlineData(2, 3, 10, "02d 03h")]
    [InlineData(0, 3, 10, "03h")]
    [InlineData(0, 1, 59, "01h")]
    [InlineData(0, 0, 10, "10m")]
    [InlineData(2, 0, 0, "02d ")]
    public void Days_come_before_hours_or_else_minutes_never_both(int days, int hours, int minutes, string text) =>
        Assert.Equal(text, Core.TimeSpantoStringShort(new TimeSpan(days, hours, minutes, 0)));

    [Fact]
    public void The_short_form_of_a_minute_under_a_minute_is_empty_and_a_whole_day_switches_the_clock_to_it()
    {
        // Forty seconds holds no whole minute, so nothing is printed, while exactly one day
        // already makes TimeSpantoString return the day form with its trailing space.
        Assert.Equal("", Core.TimeSpantoStringShort(TimeSpan.FromSeconds(40)));
        Assert.Equal("01d ", Core.TimeSpantoString(TimeSpan.FromDays(1)));
    }
}
