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

    [Theory]
    [InlineData(2, 0, 1)]    // nothing researched yet: the listed creatures still hold their row
    [InlineData(5, 0, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(5, 9, 3)]    // research unlocked more than the list names: every one keeps a place
    public void The_trainable_list_has_a_row_for_every_four_listed_creatures_whatever_research_has_unlocked(int listed, int unlocked, int rows)
    {
        _f.Enter();
        _f.Tables.zf_Village_BaseList.Items[VillageBarrackQueue.MonsterListKey] = new ZF_Village_Base { Var_5 = [.. Enumerable.Range(0, listed).Select(i => "Village_Creature_Wolf_1")] };
        var tab = UI_Popup_Village_Manager_Barrack.Build(VillageFixture.ManagerContents());
        tab.GameObject.SetActive(true);
        tab.Creature!.Creatures.AddRange(Enumerable.Range(0, unlocked).Select(_ => "Village_Creature_Wolf_1"));
        tab.Creature.Reload();

        Assert.Equal(rows, tab.Creature.ScrollView!.NumberOfCells);
        Assert.Equal(Math.Min(unlocked, rows * UI_Village_Component_Unit_VerticalRow.CellsPerRow), tab.Creature.Cells.Count());
    }
}
