/*
 * Checks how a hero's stats are gathered from constellations, titles, village buffs, the spirit
 * and supporters, and how skill hits take their attack. A test puts rows into the shared tables
 * and player data into the store, has a Status fill itself from them, and reads single values
 * back. The skill tests also use the layer manager, which keeps one status for each active skill
 * slot. Rows and stored data must be in place before a layer is updated, since the update is what
 * brings them into the layer.
 */
using Fenwillow.Tests.UserData;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stats;

/// <summary>The worked examples of the hero sources, the supporter stats and skill hits.</summary>
public sealed class HeroSourceAndSkillTests : StatTablesTest
{
    private readonly KeysFixture _store = new(KeyRows.Stages);
    private readonly FixedStatusManager _layers = new();

    public HeroSourceAndSkillTests()
    {
        // The store's core gets this manager so that the skill formulas find the same layers that
        // the tests update.
        _store.Rules.Core.fixedStatusManager = _layers;
        // The log switch is static, so it is turned off before the layers are created and Dispose
        // turns it on again.
        FixedStatusManager.IsFixedStatusLog = false;
        _layers.CreateLayers();
    }

    public override void Dispose()
    {
        FixedStatusManager.IsFixedStatusLog = true;
        _store.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Entry 0 of each list belongs to the first stat and entry 1 to the second. The base lists
    /// hold one entry only, while the increases are 2 for the first stat and 10 for the second.
    /// </summary>
    private static ZF_Hero_MagicCircle Circle(int index, int indexType, string type, string second = "Status_Type_Luck") => new()
    {
        Index = index,
        IndexType = indexType,
        StatusTypes = [type, second],
        Status_VarList0 = [1f],
        Status_VarList1 = [0f],
        Status_VarList0_Increase = [2f, 10f],
        Status_VarList1_Increase = [0f, 0f],
    };

    [Theory]
    [InlineData(13, 2, 7f)]  // n = 5: two cycles and 13 mod 5 = 3 > 2, so base + 3 × increase
    [InlineData(12, 2, 5f)]  // 12 mod 5 = 2 is not above 2
    [InlineData(0, 0, 1f)]   // level 0: the base value
    public void Constellation_grows_per_cycle_and_past_its_index_type(int level, int indexType, float expected)
    {
        Tables.zf_Hero_MagicCircleList.Items = new(StringComparer.Ordinal) { ["C0"] = Circle(0, indexType, "Status_Type_Strength") };
        _store.Store.SetHeroConstellationLevel(0, level);
        var t = new Status();
        t.SetHeroStatus_MagicCircle();
        Assert.Equal(expected, Value(t, "Strength"), 4);
        Assert.Equal(0f, Value(t, "Luck"));
    }

    /// <summary>
    /// Six rows at level 0 each add their base of 1 to Strength, which makes 6. Luck is the second
    /// stat of all six and still ends at 1.
    /// </summary>
    [Fact]
    public void Only_constellation_rows_at_the_marked_positions_give_a_second_stat()
    {
        var rows = new Dictionary<string, ZF_Hero_MagicCircle>(StringComparer.Ordinal);
        for (var p = 0; p < 6; p++) rows["C" + p] = Circle(p, 0, "Status_Type_Strength");
        Tables.zf_Hero_MagicCircleList.Items = rows;
        var t = new Status();
        t.SetHeroStatus_MagicCircle();
        Assert.Equal(6f, Value(t, "Strength"), 4);
        Assert.Equal(1f, Value(t, "Luck"), 4); // the row at position 4 only, with the base at index 0
    }

    /// <summary>
    /// Title status 1 means obtained and 2 means equipped. T0 gives only its carried 20 HP, and T1
    /// only its own 3 Strength: an equipped title does not add its carried 7 HP as well.
    /// </summary>
    [Fact]
    public void Titles_give_carried_stats_when_obtained_and_their_own_when_equipped()
    {
        Tables.zf_Hero_TitleList.Items = new(StringComparer.Ordinal)
        {
            ["T0"] = new() { Index = 0, StatusTypes = ["Status_Type_Strength"], Status_VarList0 = [5f], Status_VarList1 = [0f], CarryStatusTypes = ["Status_Type_HP"], CarryStatus_VarList0 = [20f], CarryStatus_VarList1 = [0f] },
            ["T1"] = new() { Index = 1, StatusTypes = ["Status_Type_Strength"], Status_VarList0 = [3f], Status_VarList1 = [0f], CarryStatusTypes = ["Status_Type_HP"], CarryStatus_VarList0 = [7f], CarryStatus_VarList1 = [0f] },
        };
        _store.Store.SetTitleStatus(0, 1);
        _store.Store.SetTitleStatus(1, 2);
        var t = new Status();
        t.SetHeroStatus_Title();
        Assert.Equal((20f, 3f), (Value(t, "HP"), Value(t, "Strength")));
    }

    /// <summary>
    /// Level 0 must skip the row altogether, or the base of 10 would show. At level 3 the value is
    /// 10 + 3 × 4 = 22.
    /// </summary>
    [Fact]
    public void Village_buffs_give_nothing_at_level_zero_and_base_plus_increase_per_level_once_built()
    {
        Tables.zf_Village_BuffList.Items = new(StringComparer.Ordinal)
        {
            ["B"] = new() { StatusKey = ["Status_Type_HP"], Status_VarList0 = [10f], Status_VarList1 = [0f], Status_VarList0_Increase = [4f], Status_VarList1_Increase = [0f] },
        };
        var t = new Status();
        t.Set_Hero_Village_Buff();
        Assert.Equal(0f, Value(t, "HP"));
        _store.Store.SetVillageBuffLevel("B", 3);
        t.Set_Hero_Village_Buff();
        Assert.Equal(22f, Value(t, "HP"));
    }

    /// <summary>
    /// The table starts with 5 HP to show that the old values are cleared even when no spirit is
    /// chosen.
    /// </summary>
    [Fact]
    public void Spirit_minus_one_leaves_the_layer_cleared()
    {
        _store.Store.SetData("HeroPlanetPowerIndex", -1, true);
        var t = Table(("HP", 5f));
        t.SetHeroStatus_Spirit();
        Assert.Equal(0f, Value(t, "HP"));
    }

    /// <summary>
    /// The numbers after the key are base and increase for each end, and the last one is the level:
    /// 1 + 0.5 × 10 = 6 and 2 + 0.5 × 10 = 7. The unknown and the empty key must leave no entry
    /// behind, so the count stays at the two ends of the magic attack.
    /// </summary>
    [Fact]
    public void Supporter_value_overload_writes_components_and_skips_unknown_keys()
    {
        var t = new Status();
        t.SetSupporterStatus("Status_Type_ATK_Magic", 1f, 0.5f, 2f, 0.5f, 0f, 0f, 0f, 0f, 10);
        t.SetSupporterStatus("Status_Type_Nothing", 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 10);
        t.SetSupporterStatus("", 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 10);
        Assert.Equal((6f, 7f), (Value(t, "ATK_Magic_0"), Value(t, "ATK_Magic_1")));
        Assert.Equal(2, t.Count);
    }

    /// <summary>
    /// The central object on the test's store and layers, with eight hero skill rows (Index 0 to 7)
    /// of which skill 7 attacks for 300 at every level, and skill 7 in slot 2 of the selected set.
    /// </summary>
    private void SkillSetWithSkill7InSlot2(float attackPerLevel = 0f)
    {
        Tables.zf_Hero_SkillList.Items = Enumerable.Range(0, 8).ToDictionary(i => "Hero_Skill_" + i,
            i => new ZF_Hero_Skill { Key = "Hero_Skill_" + i, Index = i, SkillATK_Base = i == 7 ? 300f : 1f, SkillATK_LVUp = attackPerLevel }, StringComparer.Ordinal);
        // Init has to follow the new skill rows, and the slot layers are updated only after this
        // helper has run.
        SkillDataSet.Init();
        var core = _store.Rules.Core;
        core.fixedStatusManager = _layers;
        _store.Store.SetData("SkillSetSkillList_0", "[-1,-1,7,-1]", true); // the selected set 0, as stored
    }

    /// <summary>
    /// The layer's attack is 300 from the table row, while the skill record says 40 and the hero's
    /// own table holds a bonus of 1. A result of 300 therefore shows that only the layer was used.
    /// </summary>
    [Fact]
    public void A_hero_skill_of_the_skill_set_is_computed_on_its_active_skill_layer()
    {
        SkillSetWithSkill7InSlot2();
        _layers.UpdateHeroActiveSkill(2);
        var hero = Table(GameDefine.StatusOwnerType.Hero, ("SkillAttack_Bonus", 1f));
        var skill = new Data_Skill { index = 7, skillATK_Base = 40f };
        var damage = Core.GetHitDamage_Skill(GameDefine.HitType.SkillMelee, skill, hero, Table());
        Assert.Equal(300f, damage, 2); // the slot layer's skill attack; the hero's own table untouched
        Assert.Equal(0f, hero.skillATK);

        // Once the skill is out of the set there is no slot layer for it, so the record's 40 is
        // written into the hero's own table. A plain Melee type is not a skill hit and gives 0.
        _store.Store.RemoveSkillSetSkillList(7);
        Core.GetHitDamage_Skill(GameDefine.HitType.SkillMelee, skill, hero, Table());
        Assert.Equal(40f + 0f, hero.skillATK);
        Assert.Equal(0f, Core.GetHitDamage_Skill(GameDefine.HitType.Melee, skill, hero, Table()));
    }

    /// <summary>
    /// The row's base of 300 grows by 10 per level: 310 at level 1 and 340 at level 4. The layer is
    /// found by adding the slot to Hero_ActiveSkill_0, so the four slot values must stay next to
    /// each other in the enum.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 310f)]   // skill 7 at the player's level 1
    [InlineData(2, 4, 340f)]   // and at level 4: the stored level, not the skill record's own
    [InlineData(0, 4, 0f)]     // an empty slot carries no skill's attack
    public void A_slot_layer_carries_its_skills_attack_at_the_players_level(int slot, int level, float expected)
    {
        SkillSetWithSkill7InSlot2(attackPerLevel: 10f);
        _store.Store.SetHeroSkillLevel(7, level);
        _layers.UpdateHeroActiveSkill(slot);
        Assert.Equal(expected, _layers.GetStatus(FixedStatusType.Hero_ActiveSkill_0 + slot).skillATK, 3);
        Assert.Null(Core.Instance!.GetHeroSkillStatus(4)); // only slots 0 to 3 have a layer
    }

    /// <summary>
    /// A monster has no stored skill level, so the record's own counts: 10 + 5 × 1 = 15. Both calls
    /// write into the attacker's table. The last check depends on that order, because
    /// GetBT_DamageFire reads the fire attack of 30 that GetElementalDamage_Skill has just stored.
    /// </summary>
    [Fact]
    public void A_monster_skill_uses_the_skills_own_level_and_an_element_skill_stores_its_attack()
    {
        var monster = Table(GameDefine.StatusOwnerType.Monster_Boss, ("WeaponATK", 0f));
        var skill = new Data_Skill { skillATK_Base = 10f, skillATK_LVUp = 5f, elementalATK_Base = 30f, ElementalType = GameDefine.ElementalType.Fire };
        Core.GetHitDamage_Skill(GameDefine.HitType.SkillMagic, skill, monster, Table());
        Assert.Equal(15f, monster.skillATK); // level 1
        var fire = Core.GetElementalDamage_Skill(skill, monster, Table());
        Assert.Equal(30f, Value(monster, "ATK_Elemental_Fire"));
        Assert.Equal(Core.GetBT_DamageFire(monster, Table(), 0f), fire);
    }
}
