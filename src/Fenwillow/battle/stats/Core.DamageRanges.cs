/*
 * Works out the low and high end of the damage one fighter can do to another, and takes a single
 * hit from its rolls to its final number. For the ends, an attack value is built from weapon,
 * attributes and paired stats, goes through the normal or skill step, and is then set against the
 * defender in the GetBT_ methods, where immunity is tested first. One flag travels down that whole
 * chain, so a low result is made of low inputs throughout. GetDamage is the other path: hit roll,
 * then BeHit for the critical roll and elements, then SetDamageReduce for both sides' modifiers.
 */
using Ostrel;

namespace Fenwillow;

// The low (minMaxFlag true) and high (false) ends of every damage term: each is its single-value
// twin with every range replaced by one of its ends. The battle's snapshot computes them once and
// draws between them per hit. Then the last steps of a hit: hit roll, critical roll, modifiers.
public partial class Core
{
    /// <summary>
    /// These keys come in pairs that End chooses between: the _0 stat holds the low end and the _1
    /// stat the high end. Swapping the two names of a pair would turn that one term upside down
    /// while the others stay right.
    /// </summary>
    private static readonly StatKey SK_ATK_Critical_0 = new("Status_Type_ATK_Critical_0");
    private static readonly StatKey SK_ATK_Critical_1 = new("Status_Type_ATK_Critical_1");
    private static readonly StatKey SK_ATK_Elemental_Dark_0 = new("Status_Type_ATK_Elemental_Dark_0");
    private static readonly StatKey SK_ATK_Elemental_Dark_1 = new("Status_Type_ATK_Elemental_Dark_1");
    private static readonly StatKey SK_ATK_Elemental_Fire_0 = new("Status_Type_ATK_Elemental_Fire_0");
    private static readonly StatKey SK_ATK_Elemental_Fire_1 = new("Status_Type_ATK_Elemental_Fire_1");
    private static readonly StatKey SK_ATK_Elemental_Land_0 = new("Status_Type_ATK_Elemental_Land_0");
    private static readonly StatKey SK_ATK_Elemental_Land_1 = new("Status_Type_ATK_Elemental_Land_1");
    private static readonly StatKey SK_ATK_Elemental_Light_0 = new("Status_Type_ATK_Elemental_Light_0");
    private static readonly StatKey SK_ATK_Elemental_Light_1 = new("Status_Type_ATK_Elemental_Light_1");
    private static readonly StatKey SK_ATK_Elemental_Spirit_0 = new("Status_Type_ATK_Elemental_Spirit_0");
    private static readonly StatKey SK_ATK_Elemental_Spirit_1 = new("Status_Type_ATK_Elemental_Spirit_1");
    private static readonly StatKey SK_ATK_Elemental_Water_0 = new("Status_Type_ATK_Elemental_Water_0");
    private static readonly StatKey SK_ATK_Elemental_Water_1 = new("Status_Type_ATK_Elemental_Water_1");
    private static readonly StatKey SK_ATK_Elemental_Wind_0 = new("Status_Type_ATK_Elemental_Wind_0");
    private static readonly StatKey SK_ATK_Elemental_Wind_1 = new("Status_Type_ATK_Elemental_Wind_1");
    private static readonly StatKey SK_ATK_IgnoreDEF_0 = new("Status_Type_ATK_IgnoreDEF_0");
    private static readonly StatKey SK_ATK_IgnoreDEF_1 = new("Status_Type_ATK_IgnoreDEF_1");
    private static readonly StatKey SK_ATK_Magic_0 = new("Status_Type_ATK_Magic_0");
    private static readonly StatKey SK_ATK_Magic_1 = new("Status_Type_ATK_Magic_1");
    private static readonly StatKey SK_ATK_Physical_Melee_0 = new("Status_Type_ATK_Physical_Melee_0");
    private static readonly StatKey SK_ATK_Physical_Melee_1 = new("Status_Type_ATK_Physical_Melee_1");
    private static readonly StatKey SK_ATK_Physical_Range_0 = new("Status_Type_ATK_Physical_Range_0");
    private static readonly StatKey SK_ATK_Physical_Range_1 = new("Status_Type_ATK_Physical_Range_1");
    /// <summary>
    /// This pair is added on top of the weapon's own bounds and is scaled by the weapon attack
    /// rate, not by the bound rates below.
    /// </summary>
    private static readonly StatKey SK_Weapon_ATK_0 = new("Status_Type_Weapon_ATK_0");
    private static readonly StatKey SK_Weapon_ATK_1 = new("Status_Type_Weapon_ATK_1");
    /// <summary>
    /// The weapon's own bounds are two separate stats, each with its own rate, so they go through
    /// WeaponBoundEnd and not through End.
    /// </summary>
    private static readonly StatKey SK_Weapon_MaxATK = new("Status_Type_Weapon_MaxATK");
    private static readonly StatKey SK_Weapon_MaxATK_Rate = new("Status_Type_Weapon_MaxATK_Rate");
    private static readonly StatKey SK_Weapon_MinATK = new("Status_Type_Weapon_MinATK");
    private static readonly StatKey SK_Weapon_MinATK_Rate = new("Status_Type_Weapon_MinATK_Rate");

    /// <summary>
    /// True reads the first key, false the second. Nothing here checks that the first value is the
    /// smaller one, so the order rests on the stored stats.
    /// </summary>
    private static float End(Status s, StatKey key0, StatKey key1, bool minMaxFlag) => s.Stored(minMaxFlag ? key0 : key1);

    /// <summary>
    /// Weapon attack at one end: the weapon's bound, plus the paired weapon stat raised by the
    /// weapon attack rate. The melee, range and magic attacks below each take 0.7 of it.
    /// </summary>
    public static float GetWeaponATK_MinMax(Status status, bool minMaxFlag, float defVar)
    {
        // Each end has its own precomputed key. A hit is returned as it stands, so neither the
        // stats nor defVar play a part.
        if (Precomputed(status, minMaxFlag ? PK_WeaponMinATK : PK_WeaponMaxATK, out var p)) return p;
        var s = status;
        var bound = WeaponBoundEnd(s.Stored(SK_Weapon_MinATK), s.Stored(SK_Weapon_MinATK_Rate), s.Stored(SK_Weapon_MaxATK), s.Stored(SK_Weapon_MaxATK_Rate), minMaxFlag);
        // The rate raises only the paired stat, as the bound already carries its own rate. With a
        // bound of 30, a paired stat of 10 and a rate of 0.5 this is 30 + 1.5 * 10 = 45.
        return Or(bound + (s.GetStatus_Type_Weapon_ATK_Rate(0f) + 1f) * End(s, SK_Weapon_ATK_0, SK_Weapon_ATK_1, minMaxFlag), defVar);
    }

    /// <summary>
    /// One end of a weapon's own bounds, each raised by its own rate, low end first: the two rates
    /// come from separate stats, so a low bound's rate well above the high bound's cannot turn the
    /// weapon's damage upside down.
    /// </summary>
    public static float WeaponBoundEnd(float min, float minRate, float max, float maxRate, bool minMaxFlag)
    {
        // Both bounds must be worked out whichever end is asked for, since only the raised values
        // show which is lower. A minimum of 10 at rate 2 becomes 30 and a maximum of 20 at rate 0
        // stays 20, so the low end is 20 and the high end 30.
        var (low, high) = (min * (minRate + 1f), max * (maxRate + 1f));
        return minMaxFlag ? MathF.Min(low, high) : MathF.Max(low, high);
    }

    /// <summary>
    /// Strength weighs 0.7 and agility 0.3. With weapon 100, strength 50, agility 20 and a paired
    /// stat of 10 the base is 70 + 35 + 6 + 10 = 121.
    /// </summary>
    public static float GetFinalPhysicalMeleeATK_MinMax(Status status, Status? defenderStatus, bool minMaxFlag, float defVar)
    {
        var s = status;
        // The melee rate and the rate against this defender are added together before they
        // multiply: 0.2 and 0.1 give 1.3, not 1.2 * 1.1. The flat bonus against the defender
        // stands outside the bracket and is not raised by either. Inner reads use 0 as their
        // default, so defVar counts only for the finished value.
        return Or(s.GetATK_Add_MOB_MinMax(defenderStatus, minMaxFlag, 0f)
            + (s.GetStatus_Type_ATK_Physical_Melee_Rate(0f) + 1f + s.GetATK_Add_MOB_Rate(defenderStatus, 0f))
            * (GetWeaponATK_MinMax(s, minMaxFlag, 0f) * 0.7f + (s.GetStatus_Type_Agility(0f) * 0.3f + s.GetStatus_Type_Strength(0f) * 0.7f)
               + End(s, SK_ATK_Physical_Melee_0, SK_ATK_Physical_Melee_1, minMaxFlag)), defVar);
    }

    /// <summary>
    /// The weights are the melee ones turned round: agility 0.7, strength 0.3.
    /// </summary>
    public static float GetFinalPhysicalRangeATK_MinMax(Status status, Status? defenderStatus, bool minMaxFlag, float defVar)
    {
        var s = status;
        // The shot type factor multiplies the whole sum, the flat bonus against the defender
        // included, unlike the rates, which leave that bonus alone. With a flat bonus of 9, a base
        // of 121, no rates and a factor of 0.5 the result is 0.5 * (9 + 121) = 65.
        return Or(s.GetATK_Rate_ShotType(1f) * (s.GetATK_Add_MOB_MinMax(defenderStatus, minMaxFlag, 0f)
            + (s.GetStatus_Type_Strength(0f) * 0.3f + s.GetStatus_Type_Agility(0f) * 0.7f + GetWeaponATK_MinMax(s, minMaxFlag, 0f) * 0.7f
               + End(s, SK_ATK_Physical_Range_0, SK_ATK_Physical_Range_1, minMaxFlag))
            * (s.GetStatus_Type_ATK_Physical_Range_Rate(0f) + 1f + s.GetATK_Add_MOB_Rate(defenderStatus, 0f))), defVar);
    }

    /// <summary>
    /// Intelligence weighs 0.7 and concentrate 0.3. The shape is that of melee: summed rates on the
    /// base, the flat bonus outside them, and no shot type factor.
    /// </summary>
    public static float GetFinalMagicATK_MinMax(Status status, Status? defenderStatus, bool minMaxFlag, float defVar)
    {
        var s = status;
        return Or(s.GetATK_Add_MOB_MinMax(defenderStatus, minMaxFlag, 0f)
            + (s.GetStatus_Type_Intelligence(0f) * 0.7f + s.GetStatus_Type_Concentrate(0f) * 0.3f + GetWeaponATK_MinMax(s, minMaxFlag, 0f) * 0.7f
               + End(s, SK_ATK_Magic_0, SK_ATK_Magic_1, minMaxFlag))
            * (s.GetATK_Add_MOB_Rate(defenderStatus, 0f) + (s.GetStatus_Type_ATK_Magic_Rate(0f) + 1f)), defVar);
    }

    /// <summary>
    /// The three normal attacks take the matching end from above with a default of 0 and pass it
    /// through Normal; defVar is kept for the outer step.
    /// </summary>
    public static float GetFinalNormalMeleeATK_MinMax(Status status, Status? defenderStatus, bool minMaxFlag, float defVar) =>
        Or(Normal(status, GetFinalPhysicalMeleeATK_MinMax(status, defenderStatus, minMaxFlag, 0f)), defVar);
    public static float GetFinalNormalRangeATK_MinMax(Status status, Status? defenderStatus, bool minMaxFlag, float defVar) =>
        Or(Normal(status, GetFinalPhysicalRangeATK_MinMax(status, defenderStatus, minMaxFlag, 0f)), defVar);
    public static float GetFinalNormalMagicATK_MinMax(Status status, Status? defenderStatus, bool minMaxFlag, float defVar) =>
        Or(Normal(status, GetFinalMagicATK_MinMax(status, defenderStatus, minMaxFlag, 0f)), defVar);
    /// <summary>
    /// The skill attacks start from the same three ends as the normal ones and differ only in going
    /// through Skill, so a change to a base formula reaches both families.
    /// </summary>
    public static float GetFinalSkillMeleeATK_MinMax(Status status, Status? defenderStatus, bool minMaxFlag, float defVar) =>
        Or(Skill(status, GetFinalPhysicalMeleeATK_MinMax(status, defenderStatus, minMaxFlag, 0f)), defVar);
    public static float GetFinalSkillRangeATK_MinMax(Status status, Status? defenderStatus, bool minMaxFlag, float defVar) =>
        Or(Skill(status, GetFinalPhysicalRangeATK_MinMax(status, defenderStatus, minMaxFlag, 0f)), defVar);
    public static float GetFinalSkillMagicATK_MinMax(Status status, Status? defenderStatus, bool minMaxFlag, float defVar) =>
        Or(Skill(status, GetFinalMagicATK_MinMax(status, defenderStatus, minMaxFlag, 0f)), defVar);

    /// <summary>
    /// The critical term is an amount of its own that BeHit adds to a hit, not a multiplier on it.
    /// </summary>
    public static float GetFinalCriticalATK_MinMax(Status status, bool minMaxFlag, float defVar)
    {
        // The key does not depend on the flag, so with a precomputed value the low and high ends
        // are the same number.
        if (Precomputed(status, PK_FinalCriticalATK, out var p)) return p;
        // The rate raises the strength share too: strength 100, a paired stat of 15 and a rate of
        // 0.5 give (35 + 15) * 1.5 = 75.
        return Or((status.GetStatus_Type_Strength(0f) * 0.35f + End(status, SK_ATK_Critical_0, SK_ATK_Critical_1, minMaxFlag))
            * (status.GetStatus_Type_ATK_Critical_Rate(0f) + 1f), defVar);
    }

    /// <summary>
    /// Shared by the seven elements. The caller reads eRate before the call, so that stat is looked
    /// up even when a precomputed value is then returned.
    /// </summary>
    private static float ElementATK_MinMax(Status s, StatKey key, StatKey key0, StatKey key1, float eRate, bool minMaxFlag, float defVar)
    {
        // As with the critical term, one key serves both ends.
        if (Precomputed(s, key, out var p)) return p;
        // The flat all-element bonus is not raised by any rate. With a flat bonus of 5, a paired
        // stat of 20, an element rate of 0.3 and an all-element rate of 0.2 this is 5 + 20 * 1.5 =
        // 35.
        return Or(s.GetStatus_Type_ATK_Elemental_All(0f) + End(s, key0, key1, minMaxFlag) * (s.GetStatus_Type_ATK_Elemental_All_Rate(0f) + (eRate + 1f)), defVar);
    }

    public static float GetFinalFireATK_MinMax(Status status, bool minMaxFlag, float defVar) =>
        ElementATK_MinMax(status, PK_FinalFireATK, SK_ATK_Elemental_Fire_0, SK_ATK_Elemental_Fire_1, status.GetStatus_Type_ATK_Elemental_Fire_Rate(0f), minMaxFlag, defVar);
    public static float GetFinalWaterATK_MinMax(Status status, bool minMaxFlag, float defVar) =>
        ElementATK_MinMax(status, PK_FinalWaterATK, SK_ATK_Elemental_Water_0, SK_ATK_Elemental_Water_1, status.GetStatus_Type_ATK_Elemental_Water_Rate(0f), minMaxFlag, defVar);
    public static float GetFinalLandATK_MinMax(Status status, bool minMaxFlag, float defVar) =>
        ElementATK_MinMax(status, PK_FinalLandATK, SK_ATK_Elemental_Land_0, SK_ATK_Elemental_Land_1, status.GetStatus_Type_ATK_Elemental_Land_Rate(0f), minMaxFlag, defVar);
    public static float GetFinalWindATK_MinMax(Status status, bool minMaxFlag, float defVar) =>
        ElementATK_MinMax(status, PK_FinalWindATK, SK_ATK_Elemental_Wind_0, SK_ATK_Elemental_Wind_1, status.GetStatus_Type_ATK_Elemental_Wind_Rate(0f), minMaxFlag, defVar);
    public static float GetFinalLightATK_MinMax(Status status, bool minMaxFlag, float defVar) =>
        ElementATK_MinMax(status, PK_FinalLightATK, SK_ATK_Elemental_Light_0, SK_ATK_Elemental_Light_1, status.GetStatus_Type_ATK_Elemental_Light_Rate(0f), minMaxFlag, defVar);
    public static float GetFinalDarkATK_MinMax(Status status, bool minMaxFlag, float defVar) =>
        ElementATK_MinMax(status, PK_FinalDarkATK, SK_ATK_Elemental_Dark_0, SK_ATK_Elemental_Dark_1, status.GetStatus_Type_ATK_Elemental_Dark_Rate(0f), minMaxFlag, defVar);
    public static float GetFinalSpiritATK_MinMax(Status status, bool minMaxFlag, float defVar) =>
        ElementATK_MinMax(status, PK_FinalSpiritATK, SK_ATK_Elemental_Spirit_0, SK_ATK_Elemental_Spirit_1, status.GetStatus_Type_ATK_Elemental_Spirit_Rate(0f), minMaxFlag, defVar);

    /// <summary>
    /// Used by the normal hits and paired with the attack of the same flag. The skill hits get
    /// their value from the status's own GetStatus_Type_ATK_IgnoreDEF_MinMax instead.
    /// </summary>
    private static float IgnoreEnd(Status a, bool minMaxFlag) => End(a, SK_ATK_IgnoreDEF_0, SK_ATK_IgnoreDEF_1, minMaxFlag);

    /// <summary>
    /// Immunity is settled before any attack is computed and gives a plain 0, not defVar; the other
    /// GetBT_ range methods follow the same rule.
    /// </summary>
    public static float GetBT_DamageNormalMelee_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) =>
        CheckImmune(defenderStatus, GameDefine.HitType.Melee) ? 0f
            : PhysicalDamageOf(GameDefine.HitType.Melee, GetFinalNormalMeleeATK_MinMax(attackStatus, defenderStatus, minMaxFlag, 0f), IgnoreEnd(attackStatus, minMaxFlag), attackStatus, defenderStatus, defVar);

    public static float GetBT_DamageNormalRange_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) =>
        CheckImmune(defenderStatus, GameDefine.HitType.Range) ? 0f
            : PhysicalDamageOf(GameDefine.HitType.Range, GetFinalNormalRangeATK_MinMax(attackStatus, defenderStatus, minMaxFlag, 0f), IgnoreEnd(attackStatus, minMaxFlag), attackStatus, defenderStatus, defVar);

    public static float GetBT_DamageSkillMelee_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) =>
        CheckImmune(defenderStatus, GameDefine.HitType.SkillMelee) ? 0f
            : PhysicalDamageOf(GameDefine.HitType.SkillMelee, GetFinalSkillMeleeATK_MinMax(attackStatus, defenderStatus, minMaxFlag, 0f), attackStatus.GetStatus_Type_ATK_IgnoreDEF_MinMax(minMaxFlag, 0f), attackStatus, defenderStatus, defVar);

    public static float GetBT_DamageSkillRange_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) =>
        CheckImmune(defenderStatus, GameDefine.HitType.SkillRange) ? 0f
            : PhysicalDamageOf(GameDefine.HitType.SkillRange, GetFinalSkillRangeATK_MinMax(attackStatus, defenderStatus, minMaxFlag, 0f), attackStatus.GetStatus_Type_ATK_IgnoreDEF_MinMax(minMaxFlag, 0f), attackStatus, defenderStatus, defVar);

    /// <summary>
    /// Magic compares the immunity stat with ImmuneAt directly, where the physical hits ask
    /// CheckImmune by hit type. A normal hit hands 0.78 to MagicDamageOf, a skill hit 1.
    /// </summary>
    public static float GetBT_DamageNormalMagic_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) =>
        defenderStatus.GetStatus_Type_Immune_Magic(0f) >= ImmuneAt ? 0f
            : MagicDamageOf(GetFinalNormalMagicATK_MinMax(attackStatus, defenderStatus, minMaxFlag, 0f), IgnoreEnd(attackStatus, minMaxFlag), 0.78f, attackStatus, defenderStatus, defVar);

    public static float GetBT_DamageSkillMagic_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) =>
        defenderStatus.GetStatus_Type_Immune_Magic(0f) >= ImmuneAt ? 0f
            : MagicDamageOf(GetFinalSkillMagicATK_MinMax(attackStatus, defenderStatus, minMaxFlag, 0f), attackStatus.GetStatus_Type_ATK_IgnoreDEF_MinMax(minMaxFlag, 0f), 1f, attackStatus, defenderStatus, defVar);

    public static float GetBT_DamageCritical_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) =>
        defenderStatus.GetStatus_Type_Immune_Critical(0f) >= ImmuneAt ? 0f
            : CriticalDamageOf(GetFinalCriticalATK_MinMax(attackStatus, minMaxFlag, 0f), attackStatus, defenderStatus, defVar);

    /// <summary>
    /// Takes the single-value critical damage, not the low end of the range method above.
    /// </summary>
    public static float GetBT_DamageCritical_Min(Status attackStatus, Status defenderStatus, float defVar) => GetBT_DamageCritical(attackStatus, defenderStatus, defVar);

    /// <summary>
    /// Common path of the seven element methods below: immunity, the attacker's end for that
    /// element, then ElementDamageOf against the defender.
    /// </summary>
    private static float ElementEnd(GameDefine.ElementalType e, Status a, Status d, bool minMaxFlag, float defVar)
    {
        if (CheckImmune(d, e)) return 0f;
        // Spirit has no arm of its own and is reached through the default, so a new element type
        // would be counted as spirit until it gets an arm here.
        var atk = e switch
        {
            GameDefine.ElementalType.Fire => GetFinalFireATK_MinMax(a, minMaxFlag, 0f),
            GameDefine.ElementalType.Water => GetFinalWaterATK_MinMax(a, minMaxFlag, 0f),
            GameDefine.ElementalType.Land => GetFinalLandATK_MinMax(a, minMaxFlag, 0f),
            GameDefine.ElementalType.Wind => GetFinalWindATK_MinMax(a, minMaxFlag, 0f),
            GameDefine.ElementalType.Lightness => GetFinalLightATK_MinMax(a, minMaxFlag, 0f),
            GameDefine.ElementalType.Darkness => GetFinalDarkATK_MinMax(a, minMaxFlag, 0f),
            _ => GetFinalSpiritATK_MinMax(a, minMaxFlag, 0f),
        };
        return ElementDamageOf(e, atk, a, d, defVar);
    }

    public static float GetBT_DamageFire_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) => ElementEnd(GameDefine.ElementalType.Fire, attackStatus, defenderStatus, minMaxFlag, defVar);
    public static float GetBT_DamageWater_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) => ElementEnd(GameDefine.ElementalType.Water, attackStatus, defenderStatus, minMaxFlag, defVar);
    public static float GetBT_DamageLand_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) => ElementEnd(GameDefine.ElementalType.Land, attackStatus, defenderStatus, minMaxFlag, defVar);
    public static float GetBT_DamageWind_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) => ElementEnd(GameDefine.ElementalType.Wind, attackStatus, defenderStatus, minMaxFlag, defVar);
    public static float GetBT_DamageLight_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) => ElementEnd(GameDefine.ElementalType.Lightness, attackStatus, defenderStatus, minMaxFlag, defVar);
    public static float GetBT_DamageDark_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) => ElementEnd(GameDefine.ElementalType.Darkness, attackStatus, defenderStatus, minMaxFlag, defVar);
    public static float GetBT_DamageSpirit_MinMax(Status attackStatus, Status defenderStatus, bool minMaxFlag, float defVar) => ElementEnd(GameDefine.ElementalType.Spirit, attackStatus, defenderStatus, minMaxFlag, defVar);

    // ---- damage application ----

    /// <summary>One whole hit: the hit roll (a miss is 0), then the landed damage with the attacker's and defender's modifiers.</summary>
    public static float GetDamage(Status fromStatus, Status toStatus, ref GameDefine.HitType hitType)
    {
        // On a miss hitType keeps the value the caller passed in, since only BeHit changes it.
        if (!HitRate(hitType, fromStatus, toStatus)) return 0f;
        return SetDamageReduce(fromStatus, toStatus, BeHit(fromStatus, toStatus, ref hitType));
    }

    /// <summary>
    /// The change to Critical lands in this method's own copy of hitType. A caller that must know
    /// whether the hit was critical needs the ref overload.
    /// </summary>
    public static float GetDamage(Status fromStatus, Status toStatus, GameDefine.HitType hitType) => GetDamage(fromStatus, toStatus, ref hitType);

    /// <summary>A landed hit: the critical roll, the hit type's damage (plus the critical term on a critical) and the elements.</summary>
    public static float BeHit(Status fromStatus, Status toStatus, ref GameDefine.HitType hitType)
    {
        float d;
        // The critical roll is the same HitRate check, asked with the Critical type.
        if (HitRate(GameDefine.HitType.Critical, fromStatus, toStatus))
        {
            // This has to run before hitType is overwritten; otherwise the hit's own damage would
            // be looked up as Critical and the critical term counted twice.
            d = GetHitDamage(hitType, fromStatus, toStatus);
            hitType = GameDefine.HitType.Critical;
            d += GetHitDamage(GameDefine.HitType.Critical, fromStatus, toStatus);
        }
        else d = GetHitDamage(hitType, fromStatus, toStatus);
        // Elements are added once, critical or not, and have no part in the critical term. The sum
        // goes back to GetDamage, so the modifiers there scale the elements as well.
        return d + GetElementalDamage(fromStatus, toStatus);
    }

    /// <summary>
    /// The damage modifiers: for heroes and remote players the two stats are bonus rates (factor
    /// 1 + rate, so +100 % doubles); for every other owner a stored value is the factor itself.
    /// An absent stat is factor 1.
    /// </summary>
    public static float SetDamageReduce(Status fromStatus, Status toStatus, float damage) =>
        DamageFactor(fromStatus, fromStatus.GetStatus_Type_DamageInflicted_Rate(0f)) * damage
        * DamageFactor(toStatus, toStatus.GetStatus_Type_DamageReceived_Rate(0f));

    /// <summary>
    /// Each side is judged by its own owner type. A hero with 0.25 hitting a monster that stores
    /// 0.8 for 100 gives 1.25 * 100 * 0.8 = 100.
    /// </summary>
    private static float DamageFactor(Status s, float rate)
    {
        // For owners other than heroes this line matters: without it a missing stat would be a
        // factor of 0 and wipe out the damage. It also means a stored 0 cannot stand for no damage
        // at all.
        if (rate == 0f) return 1f;
        // The same 0.25 means 1.25 for a hero and 0.25 for a monster, so a value cannot be moved
        // between the two kinds of owner unchanged. For a hero, a rate of -1 brings the damage to
        // 0.
        return s.statusOwnerType is GameDefine.StatusOwnerType.Hero or GameDefine.StatusOwnerType.OtherHero ? rate + 1f : rate;
    }
}
