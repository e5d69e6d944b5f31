/*
 * Turns a stat table into the final figures battle works with. Where a derived key exists, a
 * getter first asks Precomputed for a ready-made value, which only a monster's table can supply;
 * otherwise it combines base stats and rates and passes the result through Or. The physical and
 * magic attacks have no stored form and are built in layers: GetWeaponATK feeds the melee, range
 * or magic attack, which then feeds Normal or Skill. A ready-made value is returned as stored, so
 * a stored 0 does not become the caller's default.
 */
using Ostrel;

namespace Fenwillow;

// Final attack and defence values, and the monster values stored ready-made in their tables.
// Each formula has the getter shape (table, other table or none, default) and returns the
// default when its result is exactly 0. Arithmetic is 32-bit, grouped as the game has it.
public partial class Core
{
    /// <summary>
    /// SkillAttackTable takes a hero's active-skill layers from here through Instance. While it is
    /// null, the skill's figures are written into the attacker's own table instead.
    /// </summary>
    public FixedStatusManager? fixedStatusManager;

    /// <summary>
    /// Precomputed looks these up by key.Index, which spares the damage path a
    /// ConvertStringKeyToIndex call for each value. The text still has to match the name of the
    /// stored value.
    /// </summary>
    private static readonly StatKey PK_FinalCriticalATK = new("FinalCriticalATK");
    private static readonly StatKey PK_FinalCriticalChance = new("FinalCriticalChance");
    private static readonly StatKey PK_FinalCriticalDEF = new("FinalCriticalDEF");
    private static readonly StatKey PK_FinalCriticalEvade = new("FinalCriticalEvade");
    private static readonly StatKey PK_FinalDarkATK = new("FinalDarkATK");
    private static readonly StatKey PK_FinalDarkDEF = new("FinalDarkDEF");
    private static readonly StatKey PK_FinalEvade = new("FinalEvade");
    private static readonly StatKey PK_FinalFireATK = new("FinalFireATK");
    private static readonly StatKey PK_FinalFireDEF = new("FinalFireDEF");
    private static readonly StatKey PK_FinalHP = new("FinalHP");
    private static readonly StatKey PK_FinalHit = new("FinalHit");
    private static readonly StatKey PK_FinalLandATK = new("FinalLandATK");
    private static readonly StatKey PK_FinalLandDEF = new("FinalLandDEF");
    private static readonly StatKey PK_FinalLightATK = new("FinalLightATK");
    private static readonly StatKey PK_FinalLightDEF = new("FinalLightDEF");
    private static readonly StatKey PK_FinalMagicDEF = new("FinalMagicDEF");
    private static readonly StatKey PK_FinalPhysicalMeleeDEF = new("FinalPhysicalMeleeDEF");
    private static readonly StatKey PK_FinalPhysicalRangeDEF = new("FinalPhysicalRangeDEF");
    private static readonly StatKey PK_FinalRangeEvade = new("FinalRangeEvade");
    private static readonly StatKey PK_FinalSpiritATK = new("FinalSpiritATK");
    private static readonly StatKey PK_FinalSpiritDEF = new("FinalSpiritDEF");
    private static readonly StatKey PK_FinalWaterATK = new("FinalWaterATK");
    private static readonly StatKey PK_FinalWaterDEF = new("FinalWaterDEF");
    private static readonly StatKey PK_FinalWindATK = new("FinalWindATK");
    private static readonly StatKey PK_FinalWindDEF = new("FinalWindDEF");
    private static readonly StatKey PK_WeaponATK = new("WeaponATK");
    private static readonly StatKey PK_WeaponMaxATK = new("WeaponMaxATK");
    private static readonly StatKey PK_WeaponMinATK = new("WeaponMinATK");

    /// <summary>
    /// The test is for exactly 0: Or(0, 5) is 5, while Or(−3, 5) stays −3. Formulas built on
    /// another final value ask for it with default 0, so defVar comes in only at the outermost
    /// step.
    /// </summary>
    private static float Or(float v, float defVar) => v != 0f ? v : defVar;

    /// <summary>A monster's stored value of a derived key, or −1 when the table is no monster's (or lacks the value).</summary>
    public static float GetMonsterCalculationData(Status status, string key)
    {
        var owner = status.statusOwnerType;
        // Relies on the monster owner types standing side by side in the enum: a type added
        // between the two ends counts as a monster. Outside the range no error is logged.
        if (owner is < GameDefine.StatusOwnerType.Monster_Normal or > GameDefine.StatusOwnerType.Monster_RaidBoss) return -1f;
        return StoredDerived(status, key, "몬스터 벨런스 에러!");
    }

    /// <summary>The same by a cached key.</summary>
    public static float GetMonsterCalculationData(Status status, StatKey key)
    {
        var owner = status.statusOwnerType;
        if (owner is < GameDefine.StatusOwnerType.Monster_Normal or > GameDefine.StatusOwnerType.Monster_RaidBoss) return -1f;
        // −1 doubles as the mark for no value, so a stored −1 is reported and returned just like a
        // missing entry.
        if (status.statusData.TryGetValue(key.Index, out var v) && v != -1f) return v;
        GameUtils.Error("몬스터 벨런스 에러!");
        return -1f;
    }

    /// <summary>The same for a remote player's table (owner OtherHero).</summary>
    public static float GetAlreadyCalculationData(Status status, string key)
    {
        // Precomputed does not come here. It asks for monster values alone, so the Final getters
        // work out an OtherHero table from its base stats.
        if (status.statusOwnerType != GameDefine.StatusOwnerType.OtherHero) return -1f;
        return StoredDerived(status, key, "다른 플레이어 스테이터스 에러!");
    }

    /// <summary>
    /// The callers have to check the owner first, since a miss here counts as an error and is
    /// logged with their text. It gives −1 and does not throw.
    /// </summary>
    private static float StoredDerived(Status status, string key, string error)
    {
        if (status.statusData.TryGetValue(Status.ConvertStringKeyToIndex(key), out var v) && v != -1f) return v;
        GameUtils.Error(error);
        return -1f;
    }

    /// <summary>
    /// Meant for monster tables: each of the nine values that is absent logs an error and takes 1
    /// off the total, and a table outside the monster range gives −9.
    /// </summary>
    public static float GetMonsterCalculationUIDataATK(Status status) =>
        GetMonsterCalculationData(status, "WeaponATK") + GetMonsterCalculationData(status, "FinalFireATK")
        + GetMonsterCalculationData(status, "FinalWaterATK") + GetMonsterCalculationData(status, "FinalLandATK")
        + GetMonsterCalculationData(status, "FinalWindATK") + GetMonsterCalculationData(status, "FinalLightATK")
        + GetMonsterCalculationData(status, "FinalDarkATK") + GetMonsterCalculationData(status, "FinalSpiritATK")
        + GetMonsterCalculationData(status, "FinalCriticalATK");

    /// <summary>
    /// Follows the same rule with eleven values, so a table that is no monster's gives −11. The
    /// damage formulas here do not read this sum.
    /// </summary>
    public static float GetMonsterCalculationUIDataDEF(Status status) =>
        GetMonsterCalculationData(status, "FinalPhysicalMeleeDEF") + GetMonsterCalculationData(status, "FinalPhysicalRangeDEF")
        + GetMonsterCalculationData(status, "FinalMagicDEF") + GetMonsterCalculationData(status, "FinalFireDEF")
        + GetMonsterCalculationData(status, "FinalWaterDEF") + GetMonsterCalculationData(status, "FinalLandDEF")
        + GetMonsterCalculationData(status, "FinalWindDEF") + GetMonsterCalculationData(status, "FinalLightDEF")
        + GetMonsterCalculationData(status, "FinalDarkDEF") + GetMonsterCalculationData(status, "FinalSpiritDEF")
        + GetMonsterCalculationData(status, "FinalCriticalDEF");

    public GameDefine.StatusOwnerType ConvertMonsterTypeToStatusOwnerType(GameDefine.MonsterGrade monsterGrade) =>
        GameDefine.ToStatusOwnerType(monsterGrade);

    /// <summary>
    /// Tells the caller whether to skip its formula. For a monster that lacks the value an error is
    /// logged, and the caller still goes on to compute it from base stats.
    /// </summary>
    private static bool Precomputed(Status status, StatKey key, out float value)
    {
        value = GetMonsterCalculationData(status, key);
        // The test is > −1 and not ≥ 0, so a stored 0 or −0.5 is used, while −1 or anything lower
        // leads to the formula.
        return value > -1f;
    }

    // ---- weapon ----

    public static float GetWeaponATK(Status status, Status? status2, float defVar)
    {
        if (Precomputed(status, PK_WeaponATK, out var p)) return p;
        return Or(WeaponATK(status), defVar);
    }

    /// <summary>
    /// The two parts each grow by their own rate before they are added: 100 at rate 0.1 and 200 at
    /// rate 0.5 give 110 + 300 = 410.
    /// </summary>
    private static float WeaponATK(Status s) =>
        s.GetStatus_Type_Weapon_ATK(0f) * (s.GetStatus_Type_Weapon_ATK_Rate(0f) + 1f)
        + s.GetWeapon_MinMaxATK(0f) * (s.GetWeapon_MinMaxATK_Rate(0f) + 1f);

    /// <summary>The low end of the weapon attack the display shows: the weapon stat's low ends, as the damage ranges read them.</summary>
    public static float GetWeaponMinATK(Status status, Status? status2, float defVar) => GetWeaponATK_MinMax(status, true, defVar);

    /// <summary>The high end of the weapon attack the display shows.</summary>
    public static float GetWeaponMaxATK(Status status, Status? status2, float defVar) => GetWeaponATK_MinMax(status, false, defVar);

    // ---- attacks ----

    public static float GetFinalPhysicalMeleeATK(Status status, Status? defenderStatus, float defVar) => Or(PhysicalMeleeATK(status, defenderStatus), defVar);

    /// <summary>
    /// The GetATK_Add_MOB amount stays outside the bracket, so no rate scales it; its rate is added
    /// to the melee rate, not multiplied with it. Strength 100, agility 50, weapon 200 and flat 10
    /// give 70 + 15 + 140 + 10 = 235, and a total rate of 0.2 makes it 282.
    /// </summary>
    private static float PhysicalMeleeATK(Status s, Status? d) =>
        s.GetATK_Add_MOB(d, 0f) + (s.GetStatus_Type_Strength(0f) * 0.7f + s.GetStatus_Type_Agility(0f) * 0.3f
            + GetWeaponATK(s, null, 0f) * 0.7f + s.GetStatus_Type_ATK_Physical_Melee(0f))
        * (s.GetATK_Add_MOB_Rate(d, 0f) + (s.GetStatus_Type_ATK_Physical_Melee_Rate(0f) + 1f));

    public static float GetFinalPhysicalRangeATK(Status status, Status? defenderStatus, float defVar) => Or(PhysicalRangeATK(status, defenderStatus), defVar);

    /// <summary>
    /// Swaps the strength and agility weights of melee, then scales the whole sum, the
    /// GetATK_Add_MOB amount included, by the shot-type rate. That factor defaults to 1 because 0
    /// would wipe out the attack.
    /// </summary>
    private static float PhysicalRangeATK(Status s, Status? d) =>
        s.GetATK_Rate_ShotType(1f) * (s.GetATK_Add_MOB(d, 0f) + (s.GetStatus_Type_Strength(0f) * 0.3f + s.GetStatus_Type_Agility(0f) * 0.7f
            + GetWeaponATK(s, null, 0f) * 0.7f + s.GetStatus_Type_ATK_Physical_Range(0f))
        * (s.GetStatus_Type_ATK_Physical_Range_Rate(0f) + 1f + s.GetATK_Add_MOB_Rate(d, 0f)));

    public static float GetFinalMagicATK(Status status, Status? defenderStatus, float defVar) => Or(MagicATK(status, defenderStatus), defVar);

    private static float MagicATK(Status s, Status? d) =>
        s.GetATK_Add_MOB(d, 0f) + (s.GetStatus_Type_Intelligence(0f) * 0.7f + s.GetStatus_Type_Concentrate(0f) * 0.3f
            + GetWeaponATK(s, null, 0f) * 0.7f + s.GetStatus_Type_ATK_Magic(0f))
        * (s.GetATK_Add_MOB_Rate(d, 0f) + (s.GetStatus_Type_ATK_Magic_Rate(0f) + 1f));

    /// <summary>
    /// p is the melee, range or magic attack. The base factor is 1.1, so without bonuses 282
    /// already becomes 310.2. The rate adds to that factor, and the flat bonus comes last,
    /// unscaled.
    /// </summary>
    internal static float Normal(Status s, float p) => s.GetStatus_Type_NormalAttack_Bonus(0f) + p * (s.GetStatus_Type_NormalAttack_Bonus_Rate(0f) + 1.1f);

    /// <summary>
    /// Works from the inside out: p grows by the skill's rate, the skill's flat attack joins, the
    /// bonus rate scales that sum, and the flat bonus comes last. With p 282, skill rate 1.5, skill
    /// attack 50 and bonus rate 0.1 this is (50 + 705) × 1.1 = 830.5.
    /// </summary>
    internal static float Skill(Status s, float p) =>
        s.GetStatus_Type_SkillAttack_Bonus(0f) + (s.GetStatus_Type_SkillAttack_Bonus_Rate(0f) + 1f) * (s.GetSkillATK(0f) + p * (s.GetSkillATK_Rate(0f) + 1f));

    public static float GetFinalNormalMeleeATK(Status status, Status? defenderStatus, float defVar) => Or(Normal(status, GetFinalPhysicalMeleeATK(status, defenderStatus, 0f)), defVar);
    public static float GetFinalNormalRangeATK(Status status, Status? defenderStatus, float defVar) => Or(Normal(status, GetFinalPhysicalRangeATK(status, defenderStatus, 0f)), defVar);
    public static float GetFinalNormalMagicATK(Status status, Status? defenderStatus, float defVar) => Or(Normal(status, GetFinalMagicATK(status, defenderStatus, 0f)), defVar);
    /// <summary>
    /// Skills start from the plain melee attack and not from the Normal one, so the 1.1 factor and
    /// the normal-attack bonuses do not reach them.
    /// </summary>
    public static float GetFinalSkillMeleeATK(Status status, Status? defenderStatus, float defVar) => Or(Skill(status, GetFinalPhysicalMeleeATK(status, defenderStatus, 0f)), defVar);
    public static float GetFinalSkillRangeATK(Status status, Status? defenderStatus, float defVar) => Or(Skill(status, GetFinalPhysicalRangeATK(status, defenderStatus, 0f)), defVar);
    public static float GetFinalSkillMagicATK(Status status, Status? defenderStatus, float defVar) => Or(Skill(status, GetFinalMagicATK(status, defenderStatus, 0f)), defVar);

    // ---- hit and critical ----

    public static float GetFinalHit(Status status, Status? status2, float defVar)
    {
        if (Precomputed(status, PK_FinalHit, out var p)) return p;
        // Concentrate 100 and hit 20 give 50. This is a rating, not a chance: the GetBT_Hit
        // methods weigh it against the defender's evasion.
        return Or(status.GetStatus_Type_Concentrate(0f) * 0.3f + status.GetStatus_Type_Hit(0f), defVar);
    }

    public static float GetFinalCriticalChance(Status status, Status? status2, float defVar)
    {
        if (Precomputed(status, PK_FinalCriticalChance, out var p)) return p;
        // Despite the name this is a rating as well: luck 100 and a stat of 5 give 10, which
        // GetBT_HitCritical sets against the critical evasion.
        return Or(status.GetStatus_Type_Luck(0f) * 0.05f + status.GetStatus_Type_CriticalChance(0f), defVar);
    }

    public static float GetFinalCriticalATK(Status status, Status? status2, float defVar)
    {
        if (Precomputed(status, PK_FinalCriticalATK, out var p)) return p;
        return Or((status.GetStatus_Type_ATK_Critical(0f) + status.GetStatus_Type_Strength(0f) * 0.35f) * (status.GetStatus_Type_ATK_Critical_Rate(0f) + 1f), defVar);
    }

    // ---- elemental attacks ----

    private static float ElementATK(Status s, StatKey key, float e, float eRate, float defVar)
    {
        if (Precomputed(s, key, out var p)) return p;
        // The all-element flat attack is added unscaled, while both rates act on e alone: 20 + 100
        // × (0.1 + 0.2 + 1) = 150. With e at 0 the flat part still remains.
        return Or(s.GetStatus_Type_ATK_Elemental_All(0f) + e * (s.GetStatus_Type_ATK_Elemental_All_Rate(0f) + (eRate + 1f)), defVar);
    }

    public static float GetFinalFireATK(Status status, Status? status2, float defVar) =>
        ElementATK(status, PK_FinalFireATK, status.GetStatus_Type_ATK_Elemental_Fire(0f), status.GetStatus_Type_ATK_Elemental_Fire_Rate(0f), defVar);
    public static float GetFinalWaterATK(Status status, Status? status2, float defVar) =>
        ElementATK(status, PK_FinalWaterATK, status.GetStatus_Type_ATK_Elemental_Water(0f), status.GetStatus_Type_ATK_Elemental_Water_Rate(0f), defVar);
    public static float GetFinalLandATK(Status status, Status? status2, float defVar) =>
        ElementATK(status, PK_FinalLandATK, status.GetStatus_Type_ATK_Elemental_Land(0f), status.GetStatus_Type_ATK_Elemental_Land_Rate(0f), defVar);
    public static float GetFinalWindATK(Status status, Status? status2, float defVar) =>
        ElementATK(status, PK_FinalWindATK, status.GetStatus_Type_ATK_Elemental_Wind(0f), status.GetStatus_Type_ATK_Elemental_Wind_Rate(0f), defVar);
    public static float GetFinalLightATK(Status status, Status? status2, float defVar) =>
        ElementATK(status, PK_FinalLightATK, status.GetStatus_Type_ATK_Elemental_Light(0f), status.GetStatus_Type_ATK_Elemental_Light_Rate(0f), defVar);
    public static float GetFinalDarkATK(Status status, Status? status2, float defVar) =>
        ElementATK(status, PK_FinalDarkATK, status.GetStatus_Type_ATK_Elemental_Dark(0f), status.GetStatus_Type_ATK_Elemental_Dark_Rate(0f), defVar);
    public static float GetFinalSpiritATK(Status status, Status? status2, float defVar) =>
        ElementATK(status, PK_FinalSpiritATK, status.GetStatus_Type_ATK_Elemental_Spirit(0f), status.GetStatus_Type_ATK_Elemental_Spirit_Rate(0f), defVar);

    // ---- defences ----

    public static float GetFinalPhysicalMeleeDEF(Status status, Status? attackerStatus, float defVar)
    {
        // The attacker matters only to the formula below, so a monster's ready-made defence is the
        // same against every attacker.
        if (Precomputed(status, PK_FinalPhysicalMeleeDEF, out var p)) return p;
        var s = status;
        // The rates are summed into one factor that acts on the two flat defences and leaves the
        // vitality share and the GetDEF_Add_MOB amount alone. Vitality 100, flat 200 + 100 and
        // rates of 0.3 in total give 10 + 300 × 1.3 = 400.
        return Or(s.GetDEF_Add_MOB(attackerStatus, 0f) + (s.GetStatus_Type_Vitality(0f) * 0.1f
            + (s.GetStatus_Type_DEF_Physical(0f) + s.GetStatus_Type_DEF_Physical_Melee(0f))
            * (s.GetDEF_Add_MOB_Rate(attackerStatus, 0f) + (s.GetStatus_Type_DEF_Physical_Rate(0f) + 1f + s.GetStatus_Type_DEF_Physical_Melee_Rate(0f)))), defVar);
    }

    public static float GetFinalPhysicalRangeDEF(Status status, Status? attackerStatus, float defVar)
    {
        if (Precomputed(status, PK_FinalPhysicalRangeDEF, out var p)) return p;
        var s = status;
        return Or(s.GetDEF_Add_MOB(attackerStatus, 0f) + (s.GetStatus_Type_Vitality(0f) * 0.1f
            + (s.GetStatus_Type_DEF_Physical(0f) + s.GetStatus_Type_DEF_Physical_Range(0f))
            * (s.GetDEF_Add_MOB_Rate(attackerStatus, 0f) + (s.GetStatus_Type_DEF_Physical_Rate(0f) + 1f + s.GetStatus_Type_DEF_Physical_Range_Rate(0f)))), defVar);
    }

    public static float GetFinalMagicDEF(Status status, Status? attackerStatus, float defVar)
    {
        if (Precomputed(status, PK_FinalMagicDEF, out var p)) return p;
        var s = status;
        // Concentrate joins the flat defence inside the scaled bracket, while vitality stays
        // outside: vitality 100, defence 200, concentrate 100 and a rate of 0.2 give 5 + 205 × 1.2
        // = 251.
        return Or(s.GetDEF_Add_MOB(attackerStatus, 0f) + (s.GetStatus_Type_Vitality(0f) * 0.05f
            + (s.GetStatus_Type_DEF_Magic(0f) + s.GetStatus_Type_Concentrate(0f) * 0.05f)
            * (s.GetDEF_Add_MOB_Rate(attackerStatus, 0f) + (s.GetStatus_Type_DEF_Magic_Rate(0f) + 1f))), defVar);
    }

    private static float ElementDEF(Status s, Status? attacker, StatKey key, float e, float eRate, float defVar)
    {
        if (Precomputed(s, key, out var p)) return p;
        // Only e is scaled: a GetDEF_Add_MOB amount of 5, all-element defence 20, e at 100 and
        // rates of 0.4 in total give 5 + 20 + 140 = 165.
        return Or(s.GetDEF_Add_MOB(attacker, 0f) + (s.GetStatus_Type_DEF_Elemental_All(0f)
            + e * (s.GetDEF_Add_MOB_Rate(attacker, 0f) + (s.GetStatus_Type_DEF_Elemental_All_Rate(0f) + (eRate + 1f)))), defVar);
    }

    public static float GetFinalFireDEF(Status status, Status? attackerStatus, float defVar) =>
        ElementDEF(status, attackerStatus, PK_FinalFireDEF, status.GetStatus_Type_DEF_Elemental_Fire(0f), status.GetStatus_Type_DEF_Elemental_Fire_Rate(0f), defVar);
    public static float GetFinalWaterDEF(Status status, Status? attackerStatus, float defVar) =>
        ElementDEF(status, attackerStatus, PK_FinalWaterDEF, status.GetStatus_Type_DEF_Elemental_Water(0f), status.GetStatus_Type_DEF_Elemental_Water_Rate(0f), defVar);
    public static float GetFinalLandDEF(Status status, Status? attackerStatus, float defVar) =>
        ElementDEF(status, attackerStatus, PK_FinalLandDEF, status.GetStatus_Type_DEF_Elemental_Land(0f), status.GetStatus_Type_DEF_Elemental_Land_Rate(0f), defVar);
    public static float GetFinalWindDEF(Status status, Status? attackerStatus, float defVar) =>
        ElementDEF(status, attackerStatus, PK_FinalWindDEF, status.GetStatus_Type_DEF_Elemental_Wind(0f), status.GetStatus_Type_DEF_Elemental_Wind_Rate(0f), defVar);
    public static float GetFinalLightDEF(Status status, Status? attackerStatus, float defVar) =>
        ElementDEF(status, attackerStatus, PK_FinalLightDEF, status.GetStatus_Type_DEF_Elemental_Light(0f), status.GetStatus_Type_DEF_Elemental_Light_Rate(0f), defVar);
    public static float GetFinalDarkDEF(Status status, Status? attackerStatus, float defVar) =>
        ElementDEF(status, attackerStatus, PK_FinalDarkDEF, status.GetStatus_Type_DEF_Elemental_Dark(0f), status.GetStatus_Type_DEF_Elemental_Dark_Rate(0f), defVar);
    public static float GetFinalSpiritDEF(Status status, Status? attackerStatus, float defVar) =>
        ElementDEF(status, attackerStatus, PK_FinalSpiritDEF, status.GetStatus_Type_DEF_Elemental_Spirit(0f), status.GetStatus_Type_DEF_Elemental_Spirit_Rate(0f), defVar);

    // ---- evasion, critical defence, health ----

    public static float GetFinalEvade(Status status, Status? status2, float defVar)
    {
        if (Precomputed(status, PK_FinalEvade, out var p)) return p;
        return Or(status.GetStatus_Type_Evade(0f) + (status.GetStatus_Type_Concentrate(0f) * 0.01f + status.GetStatus_Type_Agility(0f) * 0.03f), defVar);
    }

    public static float GetFinalRangeEvade(Status status, Status? status2, float defVar)
    {
        if (Precomputed(status, PK_FinalRangeEvade, out var p)) return p;
        // Comes on top of GetFinalEvade in GetBT_HitRange and does not replace it, so against
        // range hits agility counts 0.03 + 0.01.
        return Or(status.GetStatus_Type_Evade_Range(0f) + (status.GetStatus_Type_Concentrate(0f) * 0.005f + status.GetStatus_Type_Agility(0f) * 0.01f), defVar);
    }

    public static float GetFinalCriticalEvade(Status status, Status? status2, float defVar)
    {
        if (Precomputed(status, PK_FinalCriticalEvade, out var p)) return p;
        return Or(status.GetStatus_Type_Evade_Critical(0f) + (status.GetStatus_Type_Luck(0f) * 0.08f + status.GetStatus_Type_Agility(0f) * 0.08f), defVar);
    }

    public static float GetFinalCriticalDEF(Status status, Status? status2, float defVar)
    {
        if (Precomputed(status, PK_FinalCriticalDEF, out var p)) return p;
        // Unlike in the physical defences, the rate scales the vitality share too: defence 100,
        // vitality 200, luck 100 and rate 0.2 give (100 + 20 + 5) × 1.2 = 150.
        return Or((status.GetStatus_Type_DEF_Critical_Rate(0f) + 1f)
            * (status.GetStatus_Type_DEF_Critical(0f) + (status.GetStatus_Type_Vitality(0f) * 0.1f + status.GetStatus_Type_Luck(0f) * 0.05f)), defVar);
    }

    public static float GetFinalHP(Status status, Status? status2, float defVar)
    {
        if (Precomputed(status, PK_FinalHP, out var p)) return p;
        // A table without any health stats still has 500 here. HP 1000 and vitality 10 give 1800.
        var a = status.GetStatus_Type_HP(0f) + (status.GetStatus_Type_Vitality(0f) * 30f + 500f);
        // The rate acts on the whole of a, the fixed 500 included: 1800 at rate 0.1 gives 1980.
        return Or(a + a * status.GetStatus_Type_HP_Rate(0f), defVar);
    }
}
