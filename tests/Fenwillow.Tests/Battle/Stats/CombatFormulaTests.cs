/*
 * Pins the numbers of the battle formulas: final attack, defence and chance values, hit damage,
 * damage ranges and the cached snapshot of two fighters. Each test builds small status tables that
 * hold only the stats it names, passes them to the static Core methods and compares the result
 * with a figure worked out by hand. Many stats are ranges stored as a _0 and _1 pair from which a
 * value is drawn, so tests that need an exact answer give both ends the same value. Tests that
 * keep a real range check bounds instead, or seed the random generators.
 */
using Ostrel;
using static Fenwillow.GameDefine;

namespace Fenwillow.Tests.Battle.Stats;

/// <summary>Final values, hit damage with criticals and elements, damage ranges and monster values.</summary>
public sealed class CombatFormulaTests : StatTablesTest
{
    /// <summary>
    /// The owner type matters as well as the stats: several formulas take another path for a hero
    /// than for a monster.
    /// </summary>
    private static Status Hero(params (string, float)[] v) => Table(StatusOwnerType.Hero, v);
    private static Status Monster(StatusOwnerType grade, params (string, float)[] v) => Table(grade, v);

    /// <summary>
    /// The rows show where a rate applies. Physical defence is (100 + 100) × 1.5 plus 1 from
    /// Vitality, added after the rate: 301. Fire defence is 10 + 20 × 2 = 50, so the fire rate
    /// leaves the all-element part alone. Critical attack is (35 from Strength + 5) × 2 = 80. In
    /// melee attack the weapon's 200 counts at 0.7, which gives 140, and Strength and Agility bring
    /// the other 85.
    /// </summary>
    public static TheoryData<string, (string, float)[], float> Finals => new()
    {
        { "FinalHP", [], 500f },
        { "FinalHP", [("Vitality", 10f), ("HP", 100f), ("HP_Rate", 0.5f)], 1350f },
        { "FinalPhysicalMeleeATK", [("Strength", 100f), ("Agility", 50f), ("Weapon_ATK_0", 200f), ("Weapon_ATK_1", 200f)], 225f },
        { "FinalNormalMeleeATK", [("Strength", 100f), ("Agility", 50f), ("Weapon_ATK_0", 200f), ("Weapon_ATK_1", 200f)], 247.5f },
        { "FinalMagicATK", [("Intelligence", 10f), ("Concentrate", 10f)], 10f },
        { "FinalHit", [("Concentrate", 10f), ("Hit", 2f)], 5f },
        { "FinalCriticalChance", [("Luck", 20f), ("CriticalChance", 0.5f)], 1.5f },
        { "FinalCriticalATK", [("Strength", 100f), ("ATK_Critical_0", 5f), ("ATK_Critical_1", 5f), ("ATK_Critical_Rate", 1f)], 80f },
        { "FinalFireATK", [("ATK_Elemental_Fire_0", 10f), ("ATK_Elemental_Fire_1", 10f), ("ATK_Elemental_Fire_Rate", 0.5f)], 15f },
        { "FinalPhysicalMeleeDEF", [("Vitality", 10f), ("DEF_Physical", 100f), ("DEF_Physical_Melee", 100f), ("DEF_Physical_Rate", 0.5f)], 301f },
        { "FinalMagicDEF", [("Vitality", 10f)], 0.5f },
        { "FinalFireDEF", [("DEF_Elemental_All", 10f), ("DEF_Elemental_Fire", 20f), ("DEF_Elemental_Fire_Rate", 1f)], 50f },
        { "FinalEvade", [("Agility", 100f), ("Concentrate", 100f)], 4f },
        { "FinalCriticalDEF", [("Vitality", 10f)], 1f },
    };

    [Theory]
    [MemberData(nameof(Finals))]
    public void Final_values_follow_their_formula(string key, (string, float)[] stats, float expected)
    {
        var t = Hero(stats);
        Assert.Equal(expected, t.GetStatus_Reinforced(key), 3);
        if (key is not ("FinalHit" or "FinalCriticalChance")) Assert.Equal(expected, t.GetFinalStatus_ForUI(key), 3);
    }

    /// <summary>
    /// With the same stats as the melee row above, the ranged attack is 205 before the rate and 410
    /// after it. Melee stays at 225, so the rate must not move into a step that both share.
    /// </summary>
    [Fact]
    public void Shot_type_rate_scales_the_ranged_attack_only()
    {
        var t = Hero(("Strength", 100f), ("Agility", 50f), ("Weapon_ATK_0", 200f), ("Weapon_ATK_1", 200f));
        t.ATK_Rate_ShotType = 2f;
        Assert.Equal(410f, Core.GetFinalPhysicalRangeATK(t, null, 0f), 3);
        Assert.Equal(225f, Core.GetFinalPhysicalMeleeATK(t, null, 0f), 3);
    }

    // (weapon stats, expected min, expected max); an empty table answers the default 7
    public static TheoryData<(string, float)[], float, float> WeaponRanges => new()
    {
        { [], 7f, 7f },
        { [("Weapon_ATK_0", 100f), ("Weapon_ATK_1", 300f)], 100f, 300f },
        { [("Weapon_ATK_0", 100f), ("Weapon_ATK_1", 300f), ("Weapon_ATK_Rate", 0.5f)], 150f, 450f },
        { [("Weapon_MinATK", 10f), ("Weapon_MaxATK", 20f), ("Weapon_MaxATK_Rate", 1f)], 10f, 40f },
    };

    /// <summary>
    /// Weapon_ATK_Rate lifts both ends, 100 to 150 and 300 to 450, while Weapon_MaxATK_Rate lifts
    /// the high end alone, 20 to 40.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeaponRanges))]
    public void Weapon_min_and_max_attack_span_the_weapon_stat_range((string, float)[] stats, float min, float max)
    {
        var t = Hero(stats);
        Assert.Equal(min, Core.GetWeaponMinATK(t, null, 7f), 3);
        Assert.Equal(max, Core.GetWeaponMaxATK(t, null, 7f), 3);
    }

    [Fact]
    public void Monsters_answer_their_stored_values_and_compute_the_rest()
    {
        var boss = Monster(StatusOwnerType.Monster_Boss, ("FinalHit", 0f), ("WeaponATK", 100f), ("FinalCriticalATK", 50f), ("Concentrate", 10f));
        // A stored 0 counts as an answer, so neither the default 7 nor the formula is used. A
        // negative stored value sends the call on to the formula, where Concentrate 10 gives 3,
        // the same share as in the FinalHit row above.
        Assert.Equal(0f, Core.GetFinalHit(boss, null, 7f));
        boss.SetFinalHit(-5f);
        Assert.Equal(3f, Core.GetFinalHit(boss, null, 0f), 4);
        Assert.Equal(70f, Core.GetFinalPhysicalMeleeATK(boss, null, 0f), 3); // stored weapon attack × 0.7
        // The value -1 means there is no stored monster value. A hero gets it even with FinalHP in
        // its table, and a boss gets it when the key is missing.
        Assert.Equal(-1f, Core.GetMonsterCalculationData(Hero(("FinalHP", 9f)), "FinalHP"));
        Assert.Equal(-1f, Core.GetMonsterCalculationData(boss, "FinalHP"));
        // The figure is the weapon attack of 100 plus the critical attack of 50, with each element
        // stored as 0.
        Assert.Equal(150f, Core.GetMonsterCalculationUIDataATK(Monster(StatusOwnerType.Monster_Boss,
            ("WeaponATK", 100f), ("FinalFireATK", 0f), ("FinalWaterATK", 0f), ("FinalLandATK", 0f), ("FinalWindATK", 0f),
            ("FinalLightATK", 0f), ("FinalDarkATK", 0f), ("FinalSpiritATK", 0f), ("FinalCriticalATK", 50f))));
    }

    [Theory]
    [InlineData(MonsterGrade.Normal, StatusOwnerType.Monster_Normal)]
    [InlineData(MonsterGrade.Boss, StatusOwnerType.Monster_Boss)]
    [InlineData(MonsterGrade.RaidBoss, StatusOwnerType.Monster_RaidBoss)]
    [InlineData(MonsterGrade.None, StatusOwnerType.None)]
    [InlineData((MonsterGrade)7, StatusOwnerType.None)]
    public void Monster_grades_map_to_owner_types(MonsterGrade grade, StatusOwnerType owner) =>
        Assert.Equal(owner, new Core().ConvertMonsterTypeToStatusOwnerType(grade));

    /// <summary>
    /// The hero's 40 against bosses counts only when the attacker is a boss: 40 + 1 from Vitality =
    /// 41. With no attacker the bonus drops out and 1 remains, and the direct getter hands back the
    /// default it was given.
    /// </summary>
    [Fact]
    public void Grade_bonuses_read_the_other_sides_owner_type()
    {
        var hero = Hero(("DEF_Add_MOB_Boss", 40f), ("Vitality", 10f));
        var boss = Monster(StatusOwnerType.Monster_Boss, ("WeaponATK", 1f));
        Assert.Equal(41f, Core.GetFinalPhysicalMeleeDEF(hero, boss, 0f), 4);
        Assert.Equal(1f, Core.GetFinalPhysicalMeleeDEF(hero, null, 0f), 4);
        Assert.Equal(5f, hero.GetDEF_Add_MOB(null, 5f));
    }

    /// <summary>
    /// Defence takes away defence / (defence + 5000) of the hit. Attack that ignores defence is
    /// added after that cut: 500 + 100 = 600. A defence reduction of 9000 against 5000 leaves no
    /// defence, and does not raise the hit above 1000. An immunity works from 1 upwards, so 0.5
    /// changes nothing. Normal magic keeps 780 of 1000, and a critical from 1000 Strength gives
    /// 350.
    /// </summary>
    public static TheoryData<GameDefine.HitType, (string, float)[], (string, float)[], float> Damages => new()
    {
        // 1000 attack (no weapon) against 5000 defence: halved.
        { GameDefine.HitType.Melee, [("NormalAttack_Bonus", 1000f)], [("DEF_Physical", 5000f)], 500f },
        { GameDefine.HitType.Melee, [("NormalAttack_Bonus", 1000f), ("ATK_IgnoreDEF_0", 100f), ("ATK_IgnoreDEF_1", 100f)], [("DEF_Physical", 5000f)], 600f },
        { GameDefine.HitType.Melee, [("NormalAttack_Bonus", 1000f), ("PhysicalDownDEF", 9000f)], [("DEF_Physical", 5000f)], 1000f },
        { GameDefine.HitType.Melee, [("NormalAttack_Bonus", 1000f)], [("Immune_Physical", 1f)], 0f },
        { GameDefine.HitType.Melee, [("NormalAttack_Bonus", 1000f)], [("Immune_Physical", 0.5f)], 1000f },
        { GameDefine.HitType.Range, [("NormalAttack_Bonus", 1000f)], [("Immune_Physical_Range", 1f)], 0f },
        // two sources of one immunity sum to 2: still immune
        { GameDefine.HitType.Melee, [("NormalAttack_Bonus", 1000f)], [("Immune_Physical", 2f)], 0f },
        { GameDefine.HitType.Magic, [("NormalAttack_Bonus", 1000f)], [("Immune_Magic", 2f)], 0f },
        { GameDefine.HitType.Critical, [("Strength", 1000f)], [("Immune_Critical", 2f)], 0f },
        { GameDefine.HitType.Melee, [("NormalAttack_Bonus", 1000f)], [("Damage_Physical_Rate", 1f)], 0f },
        { GameDefine.HitType.Magic, [("NormalAttack_Bonus", 1000f)], [], 780f },
        { GameDefine.HitType.Critical, [("Strength", 1000f)], [], 350f },
        { GameDefine.HitType.Critical, [("Strength", 1000f)], [("Immune_Critical", 1f)], 0f },
        { GameDefine.HitType.SkillMelee, [("NormalAttack_Bonus", 1000f)], [], 0f },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Hit_damage_applies_immunity_defence_ignore_and_reduction(GameDefine.HitType type, (string, float)[] attacker, (string, float)[] defender, float expected) =>
        Assert.Equal(expected, Core.GetHitDamage(type, Hero(attacker), Table(defender)), 2);

    /// <summary>
    /// Equal ends fix the fire part at 100 and the dark part at 50, so the sum is 150, and immunity
    /// to fire leaves the dark 50. Skill magic gives the full 1000 where normal magic gives 780.
    /// </summary>
    [Fact]
    public void Skill_magic_keeps_the_whole_value_and_elements_sum_unless_immune()
    {
        var a = Hero(("SkillAttack_Bonus", 1000f), ("ATK_Elemental_Fire_0", 100f), ("ATK_Elemental_Fire_1", 100f), ("ATK_Elemental_Dark_0", 50f), ("ATK_Elemental_Dark_1", 50f));
        Assert.Equal(1000f, Core.GetBT_DamageSkillMagic(a, Table(), 0f), 2);
        Assert.Equal(150f, Core.GetElementalDamage(a, Table()), 2);
        Assert.Equal(50f, Core.GetElementalDamage(a, Table(("Immune_Elemental_Fire", 1f))), 2);
        Assert.Equal(0f, Core.GetElementalDamage(a, Table(("Immune_Elemental_All", 1f))), 2);
        Assert.Equal(0f, Core.GetElementalDamage(a, Table(("Immune_Elemental_All", 2f))), 2);
        Assert.Equal(50f, Core.GetElementalDamage(a, Table(("Immune_Elemental_Fire", 2f))), 2);
        Assert.Equal(50f, Core.GetBT_DamageFire(a, Table(("DEF_Elemental_Fire", 1000f)), 0f), 2); // 1000 elemental defence halves
    }

    /// <summary>
    /// The basic chance is hit / (hit + evade), so 100 against 100 gives 0.5. For a ranged hit the
    /// general and the ranged evasion add up, 50 + 50. A chance may come out above 1, as the 2 for
    /// high Intelligence shows, and the Miss type gives 0 even with nothing to evade.
    /// </summary>
    public static TheoryData<(string, float)[], (string, float)[], GameDefine.HitType, float> Chances => new()
    {
        { [("Hit", 100f)], [("Evade", 100f)], GameDefine.HitType.Melee, 0.5f },
        { [("Hit", 100f), ("Intelligence", 200f)], [("Evade", 100f), ("Intelligence", 200f)], GameDefine.HitType.Magic, 110f / 210f },
        { [("Hit", 100f), ("Intelligence", 2000f)], [], GameDefine.HitType.Magic, 2f },
        { [("Hit", 100f)], [("Evade", 50f), ("Evade_Range", 50f)], GameDefine.HitType.Range, 0.5f },
        { [], [("Evade", 1f)], GameDefine.HitType.Melee, 0f },
        { [("Hit", 1f)], [], GameDefine.HitType.Miss, 0f },
    };

    [Theory]
    [MemberData(nameof(Chances))]
    public void Hit_chances_weigh_hit_against_evasion((string, float)[] attacker, (string, float)[] defender, GameDefine.HitType type, float expected) =>
        Assert.Equal(expected, Core.GetHitRatePercentage(type, Table(attacker), Table(defender)), 4);

    /// <summary>
    /// The hit goes in as Range and comes back as Critical through the ref argument, so the caller
    /// must read the type after the call. The damage is the plain ranged attack plus 35 critical
    /// attack from 100 Strength plus 10 fire. No weapon stat is set and the fire ends are equal, so
    /// nothing in the sum varies.
    /// </summary>
    [Fact]
    public void A_critical_adds_its_term_and_the_elements_and_marks_the_hit()
    {
        var a = Hero(("NormalAttack_Bonus", 100f), ("Strength", 100f), ("Luck", 1000f), ("ATK_Elemental_Fire_0", 10f), ("ATK_Elemental_Fire_1", 10f));
        var d = Table();
        var type = GameDefine.HitType.Range;
        var damage = Core.BeHit(a, d, ref type);
        Assert.Equal(GameDefine.HitType.Critical, type);
        var range = Core.GetFinalNormalRangeATK(a, d, 0f);
        Assert.Equal(range + 35f + 10f, damage, 2);
    }

    /// <summary>
    /// For Hero and OtherHero the stored rate is added to 1: 0.2 gives 120, and 1 on both sides
    /// gives 2 × 2 = 400. For monsters it is the factor itself, so 0.3 gives 30 and 1 changes
    /// nothing. A monster's 0 counts as not set and leaves the damage whole instead of wiping it
    /// out.
    /// </summary>
    public static TheoryData<StatusOwnerType, float, StatusOwnerType, float, float> Modifiers => new()
    {
        { StatusOwnerType.Hero, 0.2f, StatusOwnerType.Monster_Normal, 0f, 120f },
        { StatusOwnerType.Monster_Normal, 0f, StatusOwnerType.Hero, -0.5f, 50f },
        { StatusOwnerType.Monster_Normal, 0.3f, StatusOwnerType.Hero, 0f, 30f },
        { StatusOwnerType.Hero, 1f, StatusOwnerType.Monster_Normal, 0f, 200f }, // +100 % doubles
        { StatusOwnerType.OtherHero, 1f, StatusOwnerType.Hero, 1f, 400f },
        { StatusOwnerType.Monster_Normal, 1f, StatusOwnerType.Monster_Boss, 1f, 100f },
    };

    [Theory]
    [MemberData(nameof(Modifiers))]
    public void Damage_modifiers_are_bonus_rates_for_heroes_and_factors_for_others(StatusOwnerType attacker, float inflicted, StatusOwnerType defender, float received, float expected)
    {
        var a = Table(attacker, ("DamageInflicted_Rate", inflicted));
        var d = Table(defender, ("DamageReceived_Rate", received));
        Assert.Equal(expected, Core.SetDamageReduce(a, d, 100f), 3);
    }

    [Fact]
    public void A_zero_chance_never_lands_and_a_miss_makes_no_critical_roll()
    {
        var a = Hero(("NormalAttack_Bonus", 100f));
        var d = Table(("Evade", 10f));
        // Without any Hit the chance is 0 / (0 + 10) = 0. The many draws would catch a comparison
        // that lets a draw of exactly 0 through.
        for (var i = 0; i < 2000; i++) Assert.False(Core.HitRate(GameDefine.HitType.Melee, a, d));
        Assert.Equal(0f, Core.GetDamage(a, d, GameDefine.HitType.Melee));
        var sure = Hero(("Hit", 10f));
        // High Intelligence lifts the magic chance to a certain hit in spite of the evasion, so no
        // draw may fail.
        for (var i = 0; i < 200; i++) Assert.True(Core.HitRate(GameDefine.HitType.Magic, Hero(("Hit", 1f), ("Intelligence", 1000f)), d));
        Assert.True(Core.RollChance(1f));
        Assert.False(Core.RollChance(0f));
        // A chance that is not a number must count as a failed roll.
        Assert.False(Core.RollChance(float.NaN));
        _ = sure;
    }

    /// <summary>
    /// The physical rate divides by defence + 5000, so an effective defence of -5000 makes the
    /// divisor 0. In floating point 0 / 0 is not a number, and it would spread into the damage. The
    /// rate has to become 0, which lets the full 1000 through.
    /// </summary>
    [Fact]
    public void A_defence_rate_whose_denominator_is_zero_is_zero_not_a_number()
    {
        // Defence 0 less a reduction of 5000: clamp gives 0 over 0.
        var a = Hero(("NormalAttack_Bonus", 1000f), ("PhysicalDownDEF", 5000f));
        var d = Table(("DEF_Physical", 1f), ("DEF_Physical_Rate", -1f)); // final defence 0
        var rate = Core.GetBT_DEFRateNormalMelee(a, d, 0f);
        Assert.Equal(0f, rate);
        Assert.Equal(1000f, Core.GetBT_DamageNormalMelee(a, d, 0f), 2);
        // The elemental rate divides by defence + 1000, so here -1000 is the value that makes the
        // divisor 0.
        Assert.Equal(0f, Core.GetBT_DEFRateFire(a, Table(("DEF_Elemental_All", -1000f)), 0f));
    }

    /// <summary>
    /// A lower end of 0 must not be read as a missing range. Draws have to stay within 0 to 50 or
    /// be the default -1, and at least one must be above 0. The second getter has only the high end
    /// stored, so its low end counts as 0. Only when both ends are 0 does the default come back.
    /// </summary>
    [Fact]
    public void A_range_with_one_end_at_zero_is_still_a_range()
    {
        var t = Table(("Weapon_ATK_0", 0f), ("Weapon_ATK_1", 50f), ("Weapon_MaxATK", 50f));
        var draws = Enumerable.Range(0, 200).Select(_ => t.GetStatus_Type_Weapon_ATK(-1f)).ToList();
        Assert.All(draws, v => Assert.True(v is >= 0f and <= 50f || v == -1f));
        Assert.Contains(draws, v => v > 0f);
        Assert.Contains(Enumerable.Range(0, 200).Select(_ => t.GetWeapon_MinMaxATK(0f)), v => v > 0f);
        Assert.Equal(9f, Table().GetStatus_Type_Weapon_ATK(9f)); // both ends 0: nothing
        Assert.Equal(7f, Table(("ATK_Magic_0", 7f), ("ATK_Magic_1", 7f)).GetStatus_Type_ATK_Magic(0f));
    }

    public static TheoryData<(string, float)[], StatusOwnerType, float, float> WeaponEnds => new()
    {
        { [("Weapon_ATK_0", 100f), ("Weapon_ATK_1", 200f), ("Weapon_MinATK", 10f), ("Weapon_MaxATK", 20f)], StatusOwnerType.Hero, 110f, 220f },
        { [("Weapon_MinATK", 0f), ("Weapon_MaxATK", 50f)], StatusOwnerType.Hero, 0f, 50f },
        { [("WeaponMinATK", 80f), ("WeaponMaxATK", 120f)], StatusOwnerType.Monster_Rare, 80f, 120f },
        // The low bound's own rate lifts it over the high bound: the ends stay low first.
        { [("Weapon_MinATK", 10f), ("Weapon_MaxATK", 12f), ("Weapon_MinATK_Rate", 0.5f)], StatusOwnerType.Hero, 12f, 15f },
        { [("Weapon_ATK_0", 100f), ("Weapon_ATK_1", 200f), ("Weapon_MinATK", 10f), ("Weapon_MaxATK", 20f), ("Weapon_MinATK_Rate", 2f), ("Weapon_MaxATK_Rate", -0.5f)], StatusOwnerType.Hero, 110f, 230f },
    };

    /// <summary>
    /// The low and high ends of the ranges are added up: 100 + 10 and 200 + 20. The rates are
    /// applied and the pair is put in order before that sum. In the last row 10 × 3 = 30 and 20 ×
    /// 0.5 = 10 swap places, giving 100 + 10 = 110 and 200 + 30 = 230. Without the swap the ends
    /// would be 130 and 210.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeaponEnds))]
    public void Weapon_attack_ends_take_one_end_of_every_range((string, float)[] stats, StatusOwnerType owner, float low, float high)
    {
        var t = Table(owner, stats);
        Assert.Equal(low, Core.GetWeaponATK_MinMax(t, true, 0f), 3);
        Assert.Equal(high, Core.GetWeaponATK_MinMax(t, false, 0f), 3);
        Assert.Equal(low * 0.7f, Core.GetFinalPhysicalMeleeATK_MinMax(t, null, true, 0f), 3);
    }

    /// <summary>
    /// The range versions must agree with the single-value ones: normal magic stays at 780, skill
    /// magic keeps 1000, and immunity gives 0, not the default 5. A monster's stored element or
    /// critical value is a single number, so both ends return it.
    /// </summary>
    [Fact]
    public void Damage_ends_keep_the_magic_cap_and_immunity()
    {
        var a = Hero(("NormalAttack_Bonus", 1000f), ("SkillAttack_Bonus", 1000f));
        Assert.Equal(780f, Core.GetBT_DamageNormalMagic_MinMax(a, Table(), true, 0f), 2);
        Assert.Equal(1000f, Core.GetBT_DamageSkillMagic_MinMax(a, Table(), false, 0f), 2);
        Assert.Equal(0f, Core.GetBT_DamageNormalMelee_MinMax(a, Table(("Immune_Physical_Melee", 1f)), true, 5f));
        var m = Monster(StatusOwnerType.Monster_Normal, ("FinalFireATK", 30f), ("FinalCriticalATK", 12f));
        Assert.Equal(30f, Core.GetFinalFireATK_MinMax(m, true, 0f));
        Assert.Equal(30f, Core.GetFinalFireATK_MinMax(m, false, 0f));
        Assert.Equal(12f, Core.GetFinalCriticalATK_MinMax(m, false, 0f));
    }

    [Fact]
    public void The_snapshot_caches_chances_and_draws_inside_its_ranges()
    {
        var a = Hero(("Hit", 100f), ("Strength", 100f), ("Weapon_ATK_0", 100f), ("Weapon_ATK_1", 200f), ("ATK_Elemental_Fire_0", 10f), ("ATK_Elemental_Fire_1", 20f));
        var d = Table(("Evade", 100f));
        // The device clock is static, so the finally block puts it back for the tests that follow.
        ActorClock.Device = () => new DateTime(2026, 1, 1, 12, 0, 0);
        try
        {
            var s = new StatusInteractionData(a, d);
            Assert.Equal(0.5f, s.GetTypeChance(GameDefine.HitType.Melee), 4);
            // A skill hit shares the chance of its plain kind; there is no separate chance for it
            // in the snapshot.
            Assert.Equal(s.RangeChance, s.GetTypeChance(GameDefine.HitType.SkillRange));
            Assert.Equal((10f, 20f), (s.elemDamageMin, s.elemDamageMax));
            for (var i = 0; i < 50; i++)
            {
                Assert.InRange(s.GetTypeDamage(GameDefine.HitType.Melee), s.meleeDamageMin, s.meleeDamageMax);
                Assert.InRange(s.ElementalDamage, 10f, 20f);
            }
            Assert.Equal(0f, s.GetElementalDamage(ElementalType.None));
            // The snapshot counts as out of date only after its update time: the same instant
            // gives false, one tick later gives true.
            Assert.False(s.CheckUpdate(s.UpdateTime));
            Assert.True(s.CheckUpdate(s.UpdateTime.Ticks + 1));
        }
        finally
        {
            ActorClock.Device = ActorClock.DeviceNow;
        }
    }

    /// <summary>
    /// Hits and weapon damage are drawn at random, with a hit chance between 0 and 1 and a weapon
    /// range of 100 to 200. Run seeds both generators again at its start, so the second list begins
    /// from the same state as the first. A draw from an unseeded source would make the lists
    /// differ.
    /// </summary>
    [Fact]
    public void A_seeded_battle_replays_the_same_hits()
    {
        var a = Hero(("Hit", 100f), ("Luck", 20f), ("Strength", 100f), ("Weapon_ATK_0", 100f), ("Weapon_ATK_1", 200f));
        var d = Table(StatusOwnerType.Monster_Normal, ("Evade", 80f), ("DEF_Physical", 300f), ("FinalEvade", 80f));
        List<float> Run()
        {
            EngineRandom.InitState(5);
            GameUtils.SeedSysRand(6);
            return [.. Enumerable.Range(0, 30).Select(_ => Core.GetDamage(a, d, GameDefine.HitType.Melee))];
        }
        Assert.Equal(Run(), Run());
    }
}
