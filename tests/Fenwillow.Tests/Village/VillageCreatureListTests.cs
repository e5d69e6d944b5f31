namespace Fenwillow.Tests.Village;

/// <summary>The creature list moved on by research: at most one creature, the first whose kind has a completed research a level starts with.</summary>
public sealed class VillageCreatureListTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("", "Village_Creature_Wolf_1 Village_Creature_Bear_1")]
    [InlineData("Village_Research_Wolf_2", "Village_Creature_Wolf_2 Village_Creature_Bear_1")]
    [InlineData("Village_Research_Bear_2", "Village_Creature_Wolf_1 Village_Creature_Bear_2")]
    [InlineData("Village_Research_Wolf_2 Village_Research_Bear_2", "Village_Creature_Wolf_2 Village_Creature_Bear_1")]   // one at the most
    [InlineData("Village_Research_Bomb_1", "Village_Creature_Wolf_1 Village_Creature_Bear_1")]                           // a trap moves no creature
    public void Research_moves_at_most_one_creature_of_the_list_on_to_its_reached_level(string researched, string expected)
    {
        var status = new ZF_Village_Battle_Status { Research = [.. researched.Split(' ', StringSplitOptions.RemoveEmptyEntries)] };
        Assert.Equal(expected, string.Join(" ", UI_Village_Component_Unit_VerticalRow.updateList(_f.Tables, status)));
    }
}
