using System.Text.Json;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>
/// What a middle boss's reward card promises, the sample chapters give: taking a boss buff heals
/// the hero when its status is "CurrentHP" and grants nothing otherwise, so every buff group the
/// chapters offer holds heals only. "Battle Fervour" (attack +10 %) was offered and, taken, gave nothing.
/// </summary>
public sealed class ShippedBossRewardTests
{
    private static JsonElement Sheet(string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoFolder.Root(), "content", "sheets", name + ".json"))).RootElement;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_boss_buff_a_chapter_offers_after_its_middle_boss_does_what_its_card_says(int chapter)
    {
        var groups = Sheet("ChoiceBuff_Base").GetProperty($"ChoiceBuff_Base_Chapter{chapter}_MiddleBoss_Buff_Choice_Boss").GetProperty("Var_0").EnumerateArray().Select(g => g.GetInt32()).ToList();
        var offered = Sheet("Buff_Choice_Boss").EnumerateObject().Where(r => groups.Contains(r.Value.GetProperty("Group").GetInt32())).ToList();
        Assert.NotEmpty(offered);
        Assert.All(offered, r => Assert.Equal("CurrentHP", r.Value.GetProperty("StatusControl0_Status").GetString()));
    }
}
