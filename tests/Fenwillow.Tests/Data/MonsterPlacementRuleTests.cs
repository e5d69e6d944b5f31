using P = Fenwillow.ZF_TilerProperty_Parameter;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Data;

/// <summary>The one rule by which a spawner tile places its monster, for the map tool's files and the game's own converter.</summary>
public sealed class MonsterPlacementRuleTests
{
    private static readonly Func<int, MapToolMobGroup?> Groups = n => MonsterPlacementRule.GroupOf(n, slot => new MapToolMobGroup("Mon_" + slot, 1, 3, 3, 8));

    [Theory]
    // tile kind, its parameters → the monster and level placed (none: no monster)
    [InlineData(T.Map_Object_MobSpawn, "MobSpawn_ID=Mon_X,MobSpawn_LV=12", "Mon_X:12")]
    [InlineData(T.Map_Object_MobSpawn, "MobSpawn_ID=Mon_X,MobSpawn_LV=7.0", "Mon_X:7")]
    [InlineData(T.Map_Object_MobSpawnDB_LV, "MobSpawn_SpawnDB_LV=2", "Mon_2:5")]
    [InlineData(T.Map_Object_MobSpawnDB_KEY_LV, "MobSpawn_SpawnDB_KEY_LV=4", "Mon_4:5")]
    [InlineData(T.Map_Object_Hero_In, "", null)]
    public void A_spawner_places_its_named_monster_or_its_groups_at_the_middle_of_the_level_range(T type, string parameters, string? placed)
    {
        var monster = MonsterPlacementRule.For(type, Parse(parameters), Groups);
        Assert.Equal(placed, monster is null ? null : $"{monster.ID}:{monster.Level}");
    }

    [Theory]
    // tile kind, its parameters, whether the map has spawn groups → what the refusal says
    [InlineData(T.Map_Object_MobSpawn, "MobSpawn_ID=Mon_X", true, "has no MobSpawn_LV")]
    [InlineData(T.Map_Object_MobSpawn, "MobSpawn_ID=Mon_X,MobSpawn_LV=ten", true, "has 'ten' where a number belongs")]
    [InlineData(T.Map_Object_MobSpawnDB_LV, "MobSpawn_SpawnDB_LV=5", true, "names the spawn group 5, which its row does not have")]
    [InlineData(T.Map_Object_MobSpawnDB_LV, "MobSpawn_SpawnDB_LV=1", false, "has no spawn groups")]
    public void A_spawner_that_cannot_be_resolved_says_what_it_lacks(T type, string parameters, bool hasGroups, string why)
    {
        var ex = Assert.Throws<MonsterPlacementException>(() => MonsterPlacementRule.For(type, Parse(parameters), hasGroups ? Groups : null));
        Assert.Equal(why, ex.Message);
        Assert.Equal(!hasGroups, ex.NoSpawnGroups);
    }

    private static Dictionary<P, string> Parse(string text) =>
        text.Length == 0 ? [] : text.Split(',').Select(p => p.Split('=')).ToDictionary(p => Enum.Parse<P>(p[0]), p => p[1]);
}
