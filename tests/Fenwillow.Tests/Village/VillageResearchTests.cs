/*
 * Checks VillageResearch.UpdateResearch and RemainTime over a small hand-made table of research
 * rows. Each test builds a battle status with a running research and a stored start, calls
 * UpdateResearch with the fixed Now, then reads the reached levels back from the same status
 * object. The first test covers replacing a level around the moment the research ends, the second
 * covers appending, a repeated call and an unknown key.
 */
namespace Fenwillow.Tests.Village;

/// <summary>Research finished from its stored start, recorded as its line's reached level.</summary>
[RunsInParallel]
public sealed class VillageResearchTests
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0);

    /// <summary>
    /// ResearchDetailType names a row's line: the three wolf rows share one, so Wolf_3 takes the
    /// place of Wolf_2, while the bear row is a line of its own.
    /// </summary>
    private static readonly VillageResearch Research = new(new Dictionary<string, ZF_Village_Research>
    {
        ["Village_Research_Wolf_1"] = new() { ResearchDetailType = "Research_Wolf", ResearchTime = 600 },
        ["Village_Research_Wolf_2"] = new() { ResearchDetailType = "Research_Wolf", ResearchTime = 600 },
        ["Village_Research_Wolf_3"] = new() { ResearchDetailType = "Research_Wolf", ResearchTime = 600 },
        ["Village_Research_Bear_1"] = new() { ResearchDetailType = "Research_Bear", ResearchTime = 600 },
    });

    [Theory]
    [InlineData("Village_Research_Wolf_3", 600, true, new[] { "Village_Research_Bear_1", "Village_Research_Wolf_3", "Village_Research_Bear_1" })] // in place, order kept
    [InlineData("Village_Research_Wolf_3", 599, false, new[] { "Village_Research_Bear_1", "Village_Research_Wolf_2", "Village_Research_Bear_1" })]
    [InlineData("Village_Research_Wolf_3", 6000, true, new[] { "Village_Research_Bear_1", "Village_Research_Wolf_3", "Village_Research_Bear_1" })]
    public void A_research_ending_now_or_earlier_replaces_its_lines_level(string key, int secondsAgo, bool finished, string[] reached)
    {
        // Bear_1 stands on both sides of Wolf_2, so removing the old level and appending the new
        // one would show as a changed order.
        var status = new ZF_Village_Battle_Status
        {
            Research = ["Village_Research_Bear_1", "Village_Research_Wolf_2", "Village_Research_Bear_1"],
            Researching = key,
            ResearchTime = Now.AddSeconds(-secondsAgo).Ticks,
        };
        Assert.Equal(finished, Research.UpdateResearch(status, Now));
        Assert.Equal(reached, status.Research);
        Assert.Equal(finished ? null : key, status.Researching);
        // A research of 600 s started 599 s ago leaves 1 s; a finished one leaves zero.
        Assert.Equal(finished ? TimeSpan.Zero : TimeSpan.FromSeconds(1), Research.RemainTime(status, Now));
    }

    [Fact]
    public void A_first_level_of_a_new_line_is_appended_and_nothing_running_changes_nothing()
    {
        var status = new ZF_Village_Battle_Status { Research = ["Village_Research_Wolf_1"], Researching = "Village_Research_Bear_1", ResearchTime = Now.AddHours(-1).Ticks };
        Assert.True(Research.UpdateResearch(status, Now));
        Assert.Equal(["Village_Research_Wolf_1", "Village_Research_Bear_1"], status.Research);
        // The first call finished the research, so a second has nothing left to do and returns
        // false.
        Assert.False(Research.UpdateResearch(status, Now));
        // A running key without a row throws instead of being dropped quietly.
        Assert.Throws<InvalidDataException>(() => Research.UpdateResearch(new ZF_Village_Battle_Status { Researching = "Village_Research_None" }, Now));
    }
}
