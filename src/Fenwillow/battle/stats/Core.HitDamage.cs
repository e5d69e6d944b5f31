/*
 * Answers two separate questions about an attacker and a defender: how much a hit does, and
 * whether it lands. For damage, GetHitDamage or GetHitDamage_Skill picks a GetBT_Damage method by
 * hit type, which takes the attack from the GetFinal getters and hands it to an Of method for the
 * defence and reduction steps. Elemental damage is not part of those results; GetElementalDamage
 * and GetElementalDamage_Skill return it separately. HitRate rolls on its own, and no damage
 * method asks for it. The skill paths can write into the attacker's table.
 */
using Ostrel;

namespace Fenwillow;

// The damage of one hit between an attacker's table (A) and a defender's table (D): immunity
// first, then the final attack of the hit type, the defence rate as (1 − R), the defence-ignoring
// attack added after it, and the defender's reduction rates (specific before general). Hit and
// critical chances come from hit and evasion values. Nothing here allocates.
public partial class Core
{
    /// <summary>Keeps a zero sum in a chance's denominator from dividing by zero.</summary>
    public const float ChanceEpsilon = float.Epsilon;

    // ---- dispatch ----

    public static float GetHitDamage(GameDefine.HitType attackType, Status fromStatus, Status toStatus) => attackType switch
    {
        GameDefine.HitType.Melee => GetBT_DamageNormalMelee(fromStatus, toStatus, 0f),
        GameDefine.HitType.Range => GetBT_DamageNormalRange(fromStatus, toStatus, 0f),
        GameDefine.HitType.Magic => GetBT_DamageNormalMagic(fromStatus, toStatus, 0f),
        GameDefine.HitType.Critical => GetBT_DamageCritical(fromStatus, toStatus, 0f),
        _ => 0f,
    };

    /// <summary>A skill hit: a hero's skill of the current skill set is computed on its slot's active-skill layer.</summary>
    public static float GetHitDamage_Skill(GameDefine.HitType attackType, Data_Skill skill, Status fromStatus, Status toStatus)
    {
        // The table has to be settled first because Skill reads the skill's figures from whichever
        // table it is given; a critical skill hit takes its critical stats from the same one.
        var t = SkillAttackTable(skill, fromStatus);
        return attackType switch
        {
            GameDefine.HitType.SkillMelee => GetBT_DamageSkillMelee(t, toStatus, 0f),
            GameDefine.HitType.SkillRange => GetBT_DamageSkillRange(t, toStatus, 0f),
            GameDefine.HitType.SkillMagic => GetBT_DamageSkillMagic(t, toStatus, 0f),
            GameDefine.HitType.Critical => GetBT_DamageCritical(t, toStatus, 0f),
            _ => 0f,
        };
    }

    /// <summary>
    /// A hero's skill in slots 0 to 3 uses a layer of fixedStatusManager as it stands. In the other
    /// cases the skill's figures are written into a itself and stay there until overwritten, so
    /// this has to run anew for each skill before its damage is computed.
    /// </summary>
    private static Status SkillAttackTable(Data_Skill skill, Status a)
    {
        var layers = Instance?.fixedStatusManager;
        Status t;
        if (a.statusOwnerType == GameDefine.StatusOwnerType.Hero)
        {
            var i = Instance?.GetSkillSetSlotIndex(skill.index) ?? -1;
            // Adding i needs the four Hero_ActiveSkill members to follow one another in the enum:
            // slot 2 gives Hero_ActiveSkill_0 + 2.
            if (i is >= 0 and <= 3 && layers is not null) t = layers.GetStatus(FixedStatusType.Hero_ActiveSkill_0 + i);
            else
            {
                // The hero's table takes part in both the level and the rate, unlike in the branch
                // for other owners, which goes by skill.level.
                var level = skill.finalLevel(a);
                a.skillATK = skill.skillATK(level);
                a.skillATK_Rate = skill.skillATK_Rate(a, level);
                t = a;
            }
            // Overrides the choice above for any hero skill in the test scene, whatever its slot;
            // by then the other branch may already have written into a.
            if (InGame.IsTestScene && layers is not null) t = layers.GetStatus(FixedStatusType.Hero_ActiveSkill_0);
            return t;
        }
        // Owners other than the hero use the skill's own level, with no table consulted.
        a.skillATK = skill.skillATK(skill.level);
        a.skillATK_Rate = skill.skillATK_Rate(skill.level);
        return a;
    }

    // ---- physical and magic damage ----

    public static float GetBT_DamageNormalMelee(Status attackStatus, Status defenderStatus, float defVar) =>
        CheckImmune(defenderStatus, GameDefine.HitType.Melee) ? 0f
            : PhysicalDamageOf(GameDefine.HitType.Melee, GetFinalNormalMeleeATK(attackStatus, defenderStatus, 0f), attackStatus.GetStatus_Type_ATK_IgnoreDEF(0f), attackStatus, defenderStatus, defVar);

    /// <summary>
    /// Immunity ends in 0 and not in defVar, which stands in only for a calculated damage of 0. The
    /// hit type passed on picks the defence.
    /// </summary>
    public static float GetBT_DamageNormalRange(Status attackStatus, Status defenderStatus, float defVar) =>
        CheckImmune(defenderStatus, GameDefine.HitType.Range) ? 0f
            : PhysicalDamageOf(GameDefine.HitType.Range, GetFinalNormalRangeATK(attackStatus, defenderStatus, 0f), attackStatus.GetStatus_Type_ATK_IgnoreDEF(0f), attackStatus, defenderStatus, defVar);

    public static float GetBT_DamageSkillMelee(Status attackStatus, Status defenderStatus, float defVar) =>
        CheckImmune(defenderStatus, GameDefine.HitType.SkillMelee) ? 0f
            : PhysicalDamageOf(GameDefine.HitType.SkillMelee, GetFinalSkillMeleeATK(attackStatus, defenderStatus, 0f), attackStatus.GetStatus_Type_ATK_IgnoreDEF(0f), attackStatus, defenderStatus, defVar);

    public static float GetBT_DamageSkillRange(Status attackStatus, Status defenderStatus, float defVar) =>
        CheckImmune(defenderStatus, GameDefine.HitType.SkillRange) ? 0f
            : PhysicalDamageOf(GameDefine.HitType.SkillRange, GetFinalSkillRangeATK(attackStatus, defenderStatus, 0f), attackStatus.GetStatus_Type_ATK_IgnoreDEF(0f), attackStatus, defenderStatus, defVar);

    /// <summary>
    /// With p 1000, a defence rate of 0.5, ignore 100 and reductions of 0.1 and 0.2: 1000 × 0.5 +
    /// 100 = 600, then 600 × 0.9 × 0.8 = 432. Immunity is not tested here, so the caller has to do
    /// that first.
    /// </summary>
    internal static float PhysicalDamageOf(GameDefine.HitType type, float p, float ignore, Status a, Status d, float defVar)
    {
        // Any type but the two melee ones is treated as range, so only the four physical types
        // belong here.
        var melee = type is GameDefine.HitType.Melee or GameDefine.HitType.SkillMelee;
        var r = melee ? GetBT_DEFRateNormalMelee(a, d, 0f) : GetBT_DEFRateNormalRange(a, d, 0f);
        var specific = melee ? d.GetStatus_Type_Damage_Physical_Melee_Rate(0f) : d.GetStatus_Type_Damage_Physical_Range_Rate(0f);
        // What ignores defence still passes through both reductions. These multiply and do not
        // add: 0.1 and 0.2 leave 0.72 of the damage, not 0.7.
        var damage = (p * (1f - r) + ignore) * (1f - specific) * (1f - d.GetStatus_Type_Damage_Physical_Rate(0f));
        return Or(damage, defVar);
    }

    public static float GetBT_DamageNormalMagic(Status attackStatus, Status defenderStatus, float defVar)
    {
        if (defenderStatus.GetStatus_Type_Immune_Magic(0f) >= ImmuneAt) return 0f;
        // The 0.78 holds even against a defender without magic reduction: 1000 at defence rate
        // 0.5, with nothing ignoring defence, does 390 here and 500 on the skill path.
        return MagicDamageOf(GetFinalNormalMagicATK(attackStatus, defenderStatus, 0f), attackStatus.GetStatus_Type_ATK_IgnoreDEF(0f), 0.78f, attackStatus, defenderStatus, defVar);
    }

    public static float GetBT_DamageSkillMagic(Status attackStatus, Status defenderStatus, float defVar)
    {
        if (defenderStatus.GetStatus_Type_Immune_Magic(0f) >= ImmuneAt) return 0f;
        return MagicDamageOf(GetFinalSkillMagicATK(attackStatus, defenderStatus, 0f), attackStatus.GetStatus_Type_ATK_IgnoreDEF(0f), 1f, attackStatus, defenderStatus, defVar);
    }

    /// <summary>Normal magic keeps 0.78 − the reduction rate (at most 78 %), skill magic 1 − the rate.</summary>
    internal static float MagicDamageOf(float p, float ignore, float cap, Status a, Status d, float defVar)
    {
        var r = GetBT_DEFRateNormalMagic(a, d, 0f);
        // The reduction rate is subtracted from cap, not multiplied with it, so it weighs more on
        // normal hits: a rate of 0.1 takes 0.78 to 0.68, and 1 to 0.9.
        return Or((p * (1f - r) + ignore) * (cap - d.GetStatus_Type_Damage_Magic_Rate(0f)), defVar);
    }

    /// <summary>
    /// Works from the critical attack alone: neither the melee, range or magic attack nor
    /// ATK_IgnoreDEF enters, so the result is not a normal hit multiplied up.
    /// </summary>
    public static float GetBT_DamageCritical(Status attackStatus, Status defenderStatus, float defVar)
    {
        if (defenderStatus.GetStatus_Type_Immune_Critical(0f) >= ImmuneAt) return 0f;
        return CriticalDamageOf(GetFinalCriticalATK(attackStatus, null, 0f), attackStatus, defenderStatus, defVar);
    }

    /// <summary>
    /// A c of 255 against critical defence 5000 (rate 0.5) and a reduction of 0.2 gives 255 × 0.5 ×
    /// 0.8 = 102.
    /// </summary>
    internal static float CriticalDamageOf(float c, Status a, Status d, float defVar) =>
        Or(c * (1f - GetBT_DEFRateCritical(a, d, 0f)) * (1f - d.GetStatus_Type_Damage_Critical_Rate(0f)), defVar);

    // ---- elements ----

    public static float GetBT_DamageFire(Status attackStatus, Status defenderStatus, float defVar) =>
        ElementDamage(GameDefine.ElementalType.Fire, attackStatus, defenderStatus, defVar);
    public static float GetBT_DamageWater(Status attackStatus, Status defenderStatus, float defVar) =>
        ElementDamage(GameDefine.ElementalType.Water, attackStatus, defenderStatus, defVar);
    public static float GetBT_DamageLand(Status attackStatus, Status defenderStatus, float defVar) =>
        ElementDamage(GameDefine.ElementalType.Land, attackStatus, defenderStatus, defVar);
    public static float GetBT_DamageWind(Status attackStatus, Status defenderStatus, float defVar) =>
        ElementDamage(GameDefine.ElementalType.Wind, attackStatus, defenderStatus, defVar);
    public static float GetBT_DamageLight(Status attackStatus, Status defenderStatus, float defVar) =>
        ElementDamage(GameDefine.ElementalType.Lightness, attackStatus, defenderStatus, defVar);
    public static float GetBT_DamageDark(Status attackStatus, Status defenderStatus, float defVar) =>
        ElementDamage(GameDefine.ElementalType.Darkness, attackStatus, defenderStatus, defVar);
    public static float GetBT_DamageSpirit(Status attackStatus, Status defenderStatus, float defVar) =>
        ElementDamage(GameDefine.ElementalType.Spirit, attackStatus, defenderStatus, defVar);

    /// <summary>
    /// The one path for all seven elements, so a change here reaches each of them. An immune
    /// defender gives 0 whatever defVar is.
    /// </summary>
    private static float ElementDamage(GameDefine.ElementalType e, Status a, Status d, float defVar) =>
        CheckImmune(d, e) ? 0f : ElementDamageOf(e, FinalElementATK(e, a), a, d, defVar);

    internal static float FinalElementATK(GameDefine.ElementalType e, Status a) => e switch
    {
        GameDefine.ElementalType.Fire => GetFinalFireATK(a, null, 0f),
        GameDefine.ElementalType.Water => GetFinalWaterATK(a, null, 0f),
        GameDefine.ElementalType.Land => GetFinalLandATK(a, null, 0f),
        GameDefine.ElementalType.Wind => GetFinalWindATK(a, null, 0f),
        GameDefine.ElementalType.Lightness => GetFinalLightATK(a, null, 0f),
        GameDefine.ElementalType.Darkness => GetFinalDarkATK(a, null, 0f),
        GameDefine.ElementalType.Spirit => GetFinalSpiritATK(a, null, 0f),
        _ => 0f,
    };

    /// <summary>
    /// Attack 150 against elemental defence 1000 (rate 0.5), with reductions of 0.2 for the element
    /// and 0.1 for all, gives 150 × 0.5 × 0.8 × 0.9 = 54. ATK_IgnoreDEF plays no part.
    /// </summary>
    internal static float ElementDamageOf(GameDefine.ElementalType e, float atk, Status a, Status d, float defVar) =>
        Or(atk * (1f - ElementDEFRate(e, a, d)) * (1f - ElementReduction(e, d)) * (1f - d.GetStatus_Type_Damage_Elemental_All_Rate(0f)), defVar);

    private static float ElementReduction(GameDefine.ElementalType e, Status d) => e switch
    {
        GameDefine.ElementalType.Fire => d.GetStatus_Type_Damage_Elemental_Fire_Rate(0f),
        GameDefine.ElementalType.Water => d.GetStatus_Type_Damage_Elemental_Water_Rate(0f),
        GameDefine.ElementalType.Land => d.GetStatus_Type_Damage_Elemental_Land_Rate(0f),
        GameDefine.ElementalType.Wind => d.GetStatus_Type_Damage_Elemental_Wind_Rate(0f),
        GameDefine.ElementalType.Lightness => d.GetStatus_Type_Damage_Elemental_Light_Rate(0f),
        GameDefine.ElementalType.Darkness => d.GetStatus_Type_Damage_Elemental_Dark_Rate(0f),
        GameDefine.ElementalType.Spirit => d.GetStatus_Type_Damage_Elemental_Spirit_Rate(0f),
        _ => 0f,
    };

    /// <summary>The sum of the seven element damages, Dark, Fire, Land, Wind, Light, Water, Spirit.</summary>
    public static float GetElementalDamage(Status fromStatus, Status toStatus) =>
        GetBT_DamageDark(fromStatus, toStatus, 0f) + GetBT_DamageFire(fromStatus, toStatus, 0f) + GetBT_DamageLand(fromStatus, toStatus, 0f)
        + GetBT_DamageWind(fromStatus, toStatus, 0f) + GetBT_DamageLight(fromStatus, toStatus, 0f) + GetBT_DamageWater(fromStatus, toStatus, 0f)
        + GetBT_DamageSpirit(fromStatus, toStatus, 0f);

    /// <summary>The skill's element: its elemental attack is stored under the element's key, then the element's damage.</summary>
    public static float GetElementalDamage_Skill(Data_Skill skill, Status fromStatus, Status toStatus)
    {
        var e = skill.ElementalType;
        // Skills without one of the seven elements stop here, before anything is written. The test
        // also lets the default case below stand for Spirit.
        if (e is < GameDefine.ElementalType.Fire or > GameDefine.ElementalType.Spirit) return 0f;
        var atk = skill.elementalATK(skill.finalLevel(fromStatus));
        // Overwrites the attacker's own elemental attack, and nothing here puts the old value
        // back, so a later GetElementalDamage on the same table can count the skill's value.
        switch (e)
        {
            case GameDefine.ElementalType.Fire: fromStatus.SetStatus_Type_ATK_Elemental_Fire(atk); break;
            case GameDefine.ElementalType.Water: fromStatus.SetStatus_Type_ATK_Elemental_Water(atk); break;
            case GameDefine.ElementalType.Land: fromStatus.SetStatus_Type_ATK_Elemental_Land(atk); break;
            case GameDefine.ElementalType.Wind: fromStatus.SetStatus_Type_ATK_Elemental_Wind(atk); break;
            case GameDefine.ElementalType.Lightness: fromStatus.SetStatus_Type_ATK_Elemental_Light(atk); break;
            case GameDefine.ElementalType.Darkness: fromStatus.SetStatus_Type_ATK_Elemental_Dark(atk); break;
            default: fromStatus.SetStatus_Type_ATK_Elemental_Spirit(atk); break;
        }
        // The stored value is read back through ElementATK, where the all-element attack and the
        // rates join it: 100, with 20 all-element and rates of 0.3, makes 150 before defence. A
        // monster's ready-made final attack takes precedence over it.
        return ElementDamage(e, fromStatus, toStatus, 0f);
    }

    // ---- defence rates ----

    /// <summary>clamp(X − d, 0, X) / (X − d + 5000); a zero numerator is rate 0 (never 0/0).</summary>
    private static float ReducedRate(float x, float down)
    {
        // Raised to 0, then lowered to X (so a negative X stays X).
        var n = Math.Min(Math.Max(x - down, 0f), x);
        // Defence fully worn down stops here: X 1000 with d 1500 gives 0, not a negative rate. X
        // 6000 with d 1000 goes on to 5000 / 10000 = 0.5.
        if (n == 0f) return 0f;
        var den = x - down + 5000f;
        // The denominator can reach 0 here only when X is negative, as with X −3000 and d 2000.
        return den == 0f ? 0f : n / den;
    }

    /// <summary>X / (X + k), 0 where the denominator is 0.</summary>
    private static float Saturating(float x, float k)
    {
        // k is the defence that stops half: against k 1000, defence 1000 gives 0.5 and 3000 gives
        // 0.75, so each further point brings less. Against k 5000, defence 1000 gives only about
        // 0.17.
        var den = x + k;
        return den == 0f ? 0f : x / den;
    }

    /// <summary>
    /// The defender's table goes first, since its defence is asked for; the attacker's supplies the
    /// amount by which that defence is lowered. Skill hits use this rate too, despite the name.
    /// </summary>
    public static float GetBT_DEFRateNormalMelee(Status attackStatus, Status defenderStatus, float defVar) =>
        Or(ReducedRate(GetFinalPhysicalMeleeDEF(defenderStatus, attackStatus, 0f), attackStatus.GetStatus_Type_PhysicalDownDEF(0f)), defVar);

    public static float GetBT_DEFRateNormalRange(Status attackStatus, Status defenderStatus, float defVar) =>
        Or(ReducedRate(GetFinalPhysicalRangeDEF(defenderStatus, attackStatus, 0f), attackStatus.GetStatus_Type_PhysicalDownDEF(0f)), defVar);

    public static float GetBT_DEFRateNormalMagic(Status attackStatus, Status defenderStatus, float defVar) =>
        Or(ReducedRate(GetFinalMagicDEF(defenderStatus, attackStatus, 0f), attackStatus.GetStatus_Type_MagicDownDEF(0f)), defVar);

    /// <summary>
    /// Critical and elemental rates go through Saturating, so no stat of the attacker lowers the
    /// defence the way PhysicalDownDEF does.
    /// </summary>
    public static float GetBT_DEFRateCritical(Status attackStatus, Status defenderStatus, float defVar) =>
        Or(Saturating(GetFinalCriticalDEF(defenderStatus, null, 0f), 5000f), defVar);

    private static float ElementDEFRate(GameDefine.ElementalType e, Status a, Status d) => Saturating(e switch
    {
        GameDefine.ElementalType.Fire => GetFinalFireDEF(d, a, 0f),
        GameDefine.ElementalType.Water => GetFinalWaterDEF(d, a, 0f),
        GameDefine.ElementalType.Land => GetFinalLandDEF(d, a, 0f),
        GameDefine.ElementalType.Wind => GetFinalWindDEF(d, a, 0f),
        GameDefine.ElementalType.Lightness => GetFinalLightDEF(d, a, 0f),
        GameDefine.ElementalType.Darkness => GetFinalDarkDEF(d, a, 0f),
        GameDefine.ElementalType.Spirit => GetFinalSpiritDEF(d, a, 0f),
        _ => 0f,
    }, 1000f);

    public static float GetBT_DEFRateFire(Status attackStatus, Status defenderStatus, float defVar) => Or(ElementDEFRate(GameDefine.ElementalType.Fire, attackStatus, defenderStatus), defVar);
    public static float GetBT_DEFRateWater(Status attackStatus, Status defenderStatus, float defVar) => Or(ElementDEFRate(GameDefine.ElementalType.Water, attackStatus, defenderStatus), defVar);
    public static float GetBT_DEFRateLand(Status attackStatus, Status defenderStatus, float defVar) => Or(ElementDEFRate(GameDefine.ElementalType.Land, attackStatus, defenderStatus), defVar);
    public static float GetBT_DEFRateWind(Status attackStatus, Status defenderStatus, float defVar) => Or(ElementDEFRate(GameDefine.ElementalType.Wind, attackStatus, defenderStatus), defVar);
    public static float GetBT_DEFRateLight(Status attackStatus, Status defenderStatus, float defVar) => Or(ElementDEFRate(GameDefine.ElementalType.Lightness, attackStatus, defenderStatus), defVar);
    public static float GetBT_DEFRateDark(Status attackStatus, Status defenderStatus, float defVar) => Or(ElementDEFRate(GameDefine.ElementalType.Darkness, attackStatus, defenderStatus), defVar);
    public static float GetBT_DEFRateSpirit(Status attackStatus, Status defenderStatus, float defVar) => Or(ElementDEFRate(GameDefine.ElementalType.Spirit, attackStatus, defenderStatus), defVar);

    // ---- immunity ----

    /// <summary>An immunity stat of 1 or more makes immune: two sources of the same immunity sum to 2 and still hold.</summary>
    public const float ImmuneAt = 1f;

    /// <summary>
    /// The stats are tested one by one and not summed: 0.5 in general physical and 0.5 in melee
    /// immunity do not make immune, while 1 in either does.
    /// </summary>
    public static bool CheckImmune(Status defenderStatus, GameDefine.HitType attackType) => attackType switch
    {
        GameDefine.HitType.Melee or GameDefine.HitType.SkillMelee =>
            defenderStatus.GetStatus_Type_Immune_Physical(0f) >= ImmuneAt || defenderStatus.GetStatus_Type_Immune_Physical_Melee(0f) >= ImmuneAt,
        GameDefine.HitType.Range or GameDefine.HitType.SkillRange =>
            defenderStatus.GetStatus_Type_Immune_Physical(0f) >= ImmuneAt || defenderStatus.GetStatus_Type_Immune_Physical_Range(0f) >= ImmuneAt,
        GameDefine.HitType.Magic or GameDefine.HitType.SkillMagic => defenderStatus.GetStatus_Type_Immune_Magic(0f) >= ImmuneAt,
        GameDefine.HitType.Critical => defenderStatus.GetStatus_Type_Immune_Critical(0f) >= ImmuneAt,
        _ => false,
    };

    public static bool CheckImmune(Status defenderStatus, GameDefine.ElementalType elementalType)
    {
        // Keeps the catch-all arm below for Spirit, and lets a hit without a known element count
        // as not immune.
        if (elementalType is < GameDefine.ElementalType.Fire or > GameDefine.ElementalType.Spirit) return false;
        if (defenderStatus.GetStatus_Type_Immune_Elemental_All(0f) >= ImmuneAt) return true;
        return elementalType switch
        {
            GameDefine.ElementalType.Fire => defenderStatus.GetStatus_Type_Immune_Elemental_Fire(0f),
            GameDefine.ElementalType.Water => defenderStatus.GetStatus_Type_Immune_Elemental_Water(0f),
            GameDefine.ElementalType.Land => defenderStatus.GetStatus_Type_Immune_Elemental_Land(0f),
            GameDefine.ElementalType.Wind => defenderStatus.GetStatus_Type_Immune_Elemental_Wind(0f),
            GameDefine.ElementalType.Lightness => defenderStatus.GetStatus_Type_Immune_Elemental_Light(0f),
            GameDefine.ElementalType.Darkness => defenderStatus.GetStatus_Type_Immune_Elemental_Dark(0f),
            _ => defenderStatus.GetStatus_Type_Immune_Elemental_Spirit(0f),
        } >= ImmuneAt;
    }

    // ---- chances ----

    public static float GetBT_HitMelee(Status attackStatus, Status defenderStatus, float defVar)
    {
        var h = GetFinalHit(attackStatus, null, 0f);
        // Hit 50 against evasion 25 gives 50 / 75 = 0.67, and evasion 0 gives 1. ChanceEpsilon
        // vanishes beside any ordinary sum; it matters when both ratings are 0, where the quotient
        // is then 0 and defVar is returned.
        return Or(h / (h + GetFinalEvade(defenderStatus, null, 0f) + ChanceEpsilon), defVar);
    }

    public static float GetBT_HitRange(Status attackStatus, Status defenderStatus, float defVar)
    {
        var h = GetFinalHit(attackStatus, null, 0f);
        // Range evasion adds to the general one: hit 50 against 25 + 25 gives 0.5.
        return Or(h / (h + GetFinalEvade(defenderStatus, null, 0f) + GetFinalRangeEvade(defenderStatus, null, 0f) + ChanceEpsilon), defVar);
    }

    public static float GetBT_HitMagic(Status attackStatus, Status defenderStatus, float defVar)
    {
        var h = GetFinalHit(attackStatus, null, 0f);
        // The attacker's intelligence raises only the numerator, so the result can pass 1: hit 50
        // and intelligence 200 give 60 / 50 = 1.2 against a defender with no evasion or
        // intelligence. Evasion 25 and intelligence 100 bring it down to 60 / 80 = 0.75.
        return Or((attackStatus.GetStatus_Type_Intelligence(0f) * 0.05f + h)
            / (h + GetFinalEvade(defenderStatus, null, 0f) + defenderStatus.GetStatus_Type_Intelligence(0f) * 0.05f + ChanceEpsilon), defVar);
    }

    public static float GetBT_HitCritical(Status attackStatus, Status defenderStatus, float defVar)
    {
        var c = GetFinalCriticalChance(attackStatus, null, 0f);
        // A rating of 10 against critical evasion 30 gives 0.25. With no critical evasion, any
        // ordinary positive rating gives 1, however small.
        return Or(c / (c + GetFinalCriticalEvade(defenderStatus, null, 0f) + ChanceEpsilon), defVar);
    }

    /// <summary>
    /// Gives a fraction, not a number up to 100: 0.5 means one hit in two. Normal and skill hits of
    /// a kind share a formula, and an unknown type gives 0.
    /// </summary>
    public static float GetHitRatePercentage(GameDefine.HitType attackType, Status fromStatus, Status toStatus) => attackType switch
    {
        GameDefine.HitType.Melee or GameDefine.HitType.SkillMelee => GetBT_HitMelee(fromStatus, toStatus, 0f),
        GameDefine.HitType.Range or GameDefine.HitType.SkillRange => GetBT_HitRange(fromStatus, toStatus, 0f),
        GameDefine.HitType.Magic or GameDefine.HitType.SkillMagic => GetBT_HitMagic(fromStatus, toStatus, 0f),
        GameDefine.HitType.Critical => GetBT_HitCritical(fromStatus, toStatus, 0f),
        _ => 0f,
    };

    /// <summary>
    /// Each call draws anew from the shared generator, even at chance 0, so asking twice about one
    /// hit may give two answers.
    /// </summary>
    public static bool HitRate(GameDefine.HitType attackType, Status fromStatus, Status toStatus) =>
        RollChance(GetHitRatePercentage(attackType, fromStatus, toStatus));

    /// <summary>
    /// A roll against a chance with the game's shared generator: a draw u in [0, 1) succeeds when
    /// u is below the chance, so a chance of 0 never lands and a chance of 1 or more always does.
    /// </summary>
    public static bool RollChance(float chance) => GameUtils.SysRand.NextDouble() < chance;
}
