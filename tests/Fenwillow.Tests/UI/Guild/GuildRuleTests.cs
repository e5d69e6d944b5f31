/*
 * Checks the rules in Core that decide whether a player may join a guild, and how a member's last
 * access is worded. Times are handed to Core as arguments, so the boundary cases use fixed
 * moments. Notices and wordings are compared by their text keys, not by translated text.
 */
namespace Fenwillow.Tests.UI.Guild;

/// <summary>The checks a player meets before joining a guild.</summary>
public sealed class GuildRuleTests
{
    private static readonly long Left = new DateTime(2026, 12, 1, 8, 0, 0).Ticks;

    /// <summary>
    /// The extra tick is the smallest step a DateTime can hold, so rows two and three stand on
    /// either side of the end. In the last row 59 minutes and a tick are still short of 60.
    /// </summary>
    [Theory]
    [InlineData(59.9f, 58, 0, false)]
    [InlineData(59.9f, 59, 0, false)]  // 59.9 counts as 59 whole minutes; exactly at the end is not over yet
    [InlineData(59.9f, 59, 1, true)]
    [InlineData(60f, 59, 1, false)]
    public void The_rejoin_delay_counts_whole_minutes_and_ends_strictly_after(float delay, int minutes, int extraTicks, bool over) =>
        Assert.Equal(over, Core.RejoinDelayOver(Left, delay, Left + (minutes * Core.TicksPerMinute) + extraTicks));

    [Fact]
    public void With_no_departure_stored_joining_is_allowed_at_once() =>
        Assert.True(Core.RejoinDelayOver(0, 60f, DateTime.UtcNow.Ticks));

    /// <summary>
    /// Refusal is set in the first four rows, so each of the first three shows its own check
    /// winning over it. A null notice means the player may join.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 1, true, GameDefine.GuildJoinCondition.Refusal, "UI_PopUp_GuildNotice_CantJoinGuild_FullHeadCount")]
    [InlineData(29, 30, 10, true, GameDefine.GuildJoinCondition.Refusal, "UI_PopUp_GuildNotice_CantJoinGuild_LackLevel")]
    [InlineData(29, 30, 1, false, GameDefine.GuildJoinCondition.Refusal, "UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay")]
    [InlineData(29, 30, 1, true, GameDefine.GuildJoinCondition.Refusal, "UI_PopUp_GuildNotice_CantJoinGuild_RefusalJoin")]
    [InlineData(29, 30, 1, true, GameDefine.GuildJoinCondition.Approval, null)]
    public void Join_checks_run_full_then_level_then_delay_then_refusal(int head, int max, int minLevel, bool delayOver, GameDefine.GuildJoinCondition condition, string? notice)
    {
        var guild = new Data_GuildItem { headCount = head, maxHeadCount = max, joinLevelMin = minLevel, joinCondition = condition };
        Assert.Equal(notice, Core.JoinRefusal(guild, heroMaxLevel: 5, rejoinDelayOver: delayOver));
    }

    /// <summary>
    /// Only the largest unit is kept, rounded down: 1500 minutes give 1 day and 95 give 1 hour. An
    /// access 10 minutes in the future reads as 0 minutes.
    /// </summary>
    [Theory]
    [InlineData(25 * 60, "Item_GuildMember_Select_LastAccess", 1)]
    [InlineData(95, "Item_GuildMember_Select_LastAccess_Hour", 1)]
    [InlineData(59, "Item_GuildMember_Select_LastAccess_Minute", 59)]
    [InlineData(-10, "Item_GuildMember_Select_LastAccess_Minute", 0)]
    public void Last_access_reads_in_days_hours_or_minutes(int minutesAgo, string key, int count)
    {
        var now = new DateTime(2026, 12, 1, 8, 0, 0);
        Assert.Equal((key, count), Core.LastAccess(now.AddMinutes(-minutesAgo), now));
    }
}
