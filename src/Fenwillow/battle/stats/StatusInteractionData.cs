/*
 * Turns a pair of Status tables into ready combat numbers, and reads the terms of a stat reset
 * from the hero base rows. For combat, Update asks Core for the low and high end of each damage
 * kind and for four hit chances, stores them in fields and stamps the time. The damage properties
 * then draw from the stored ends, and the GetType and GetElemental methods pick the right chance
 * or draw for a hit or element type. CheckUpdate compares the stamp with a given moment, so a
 * caller can tell whether Update has to run again. The reset terms are independent of this:
 * FromTables builds them in one pass, with fallbacks for missing rows.
 */
using Ostrel;

namespace Fenwillow;

/// <summary>
/// One attacker's chances and damage ranges against one defender, computed at once and cached by
/// the battle hub. Each damage read is a fresh draw between the cached ends (game's shared
/// generator); the chances are rolled by the hub itself. Recomputing reuses the object.
/// </summary>
public sealed class StatusInteractionData
{
    /// <summary>When the record was computed, on the actors' device clock (<see cref="ActorClock.Device"/>).</summary>
    public DateTime UpdateTime;
    /// <summary>
    /// Plain stored results: reading one involves no randomness, unlike the damage properties, so
    /// the value stays the same until the next Update.
    /// </summary>
    public float MeleeChance, RangeChance, MagicChance, CriticalChance;
    public float meleeDamageMin, meleeDamageMax, rangeDamageMin, rangeDamageMax, magicDamageMin, magicDamageMax;
    public float critDamageMin, critDamageMax;
    public float meleeSkillDamageMin, meleeSkillDamageMax, rangeSkillDamageMin, rangeSkillDamageMax, magicSkillDamageMin, magicSkillDamageMax;
    /// <summary>
    /// Totals over the seven element pairs below, summed in Update. Changing a single element's
    /// field afterwards leaves these as they were.
    /// </summary>
    public float elemDamageMin, elemDamageMax;
    public float fireElemDamageMin, fireElemDamageMax, waterElemDamageMin, waterElemDamageMax, landElemDamageMin, landElemDamageMax;
    public float windElemDamageMin, windElemDamageMax, lightElemDamageMin, lightElemDamageMax, darkElemDamageMin, darkElemDamageMax;
    public float spiritElemDamageMin, spiritElemDamageMax;

    public StatusInteractionData(Status attacker, Status defender) => Update(attacker, defender);

    /// <summary>A blank record, kept by the hub for a first meeting: <see cref="Update"/> fills it as the other constructor would.</summary>
    internal StatusInteractionData() { }

    /// <summary>
    /// Overwrites every field in place, so whoever holds this object sees the new numbers at once.
    /// The bool passed to the MinMax calls selects the end: true gives the low one, false the high
    /// one.
    /// </summary>
    public void Update(Status attacker, Status defender)
    {
        var a = attacker;
        var d = defender;
        meleeDamageMin = Core.GetBT_DamageNormalMelee_MinMax(a, d, true, 0f);
        meleeDamageMax = Core.GetBT_DamageNormalMelee_MinMax(a, d, false, 0f);
        rangeDamageMin = Core.GetBT_DamageNormalRange_MinMax(a, d, true, 0f);
        rangeDamageMax = Core.GetBT_DamageNormalRange_MinMax(a, d, false, 0f);
        magicDamageMin = Core.GetBT_DamageNormalMagic_MinMax(a, d, true, 0f);
        magicDamageMax = Core.GetBT_DamageNormalMagic_MinMax(a, d, false, 0f);
        critDamageMin = Core.GetBT_DamageCritical_MinMax(a, d, true, 0f);
        critDamageMax = Core.GetBT_DamageCritical_MinMax(a, d, false, 0f);
        MeleeChance = Core.GetBT_HitMelee(a, d, 0f);
        RangeChance = Core.GetBT_HitRange(a, d, 0f);
        MagicChance = Core.GetBT_HitMagic(a, d, 0f);
        CriticalChance = Core.GetBT_HitCritical(a, d, 0f);
        meleeSkillDamageMin = Core.GetBT_DamageSkillMelee_MinMax(a, d, true, 0f);
        meleeSkillDamageMax = Core.GetBT_DamageSkillMelee_MinMax(a, d, false, 0f);
        rangeSkillDamageMin = Core.GetBT_DamageSkillRange_MinMax(a, d, true, 0f);
        rangeSkillDamageMax = Core.GetBT_DamageSkillRange_MinMax(a, d, false, 0f);
        magicSkillDamageMin = Core.GetBT_DamageSkillMagic_MinMax(a, d, true, 0f);
        magicSkillDamageMax = Core.GetBT_DamageSkillMagic_MinMax(a, d, false, 0f);
        fireElemDamageMin = Core.GetBT_DamageFire_MinMax(a, d, true, 0f);
        fireElemDamageMax = Core.GetBT_DamageFire_MinMax(a, d, false, 0f);
        waterElemDamageMin = Core.GetBT_DamageWater_MinMax(a, d, true, 0f);
        waterElemDamageMax = Core.GetBT_DamageWater_MinMax(a, d, false, 0f);
        landElemDamageMin = Core.GetBT_DamageLand_MinMax(a, d, true, 0f);
        landElemDamageMax = Core.GetBT_DamageLand_MinMax(a, d, false, 0f);
        windElemDamageMin = Core.GetBT_DamageWind_MinMax(a, d, true, 0f);
        windElemDamageMax = Core.GetBT_DamageWind_MinMax(a, d, false, 0f);
        lightElemDamageMin = Core.GetBT_DamageLight_MinMax(a, d, true, 0f);
        lightElemDamageMax = Core.GetBT_DamageLight_MinMax(a, d, false, 0f);
        darkElemDamageMin = Core.GetBT_DamageDark_MinMax(a, d, true, 0f);
        darkElemDamageMax = Core.GetBT_DamageDark_MinMax(a, d, false, 0f);
        spiritElemDamageMin = Core.GetBT_DamageSpirit_MinMax(a, d, true, 0f);
        spiritElemDamageMax = Core.GetBT_DamageSpirit_MinMax(a, d, false, 0f);
        // The sums read the fields just assigned, so they must stay after all seven element pairs
        // or they would mix in the previous matchup. With fire 10 to 20, water 5 to 8 and the rest
        // 0, the total range is 15 to 28.
        elemDamageMin = fireElemDamageMin + waterElemDamageMin + landElemDamageMin + windElemDamageMin + lightElemDamageMin + darkElemDamageMin + spiritElemDamageMin;
        elemDamageMax = fireElemDamageMax + waterElemDamageMax + landElemDamageMax + windElemDamageMax + lightElemDamageMax + darkElemDamageMax + spiritElemDamageMax;
        // Stamped last: if a calculation above throws, the old time remains and CheckUpdate keeps
        // reporting the record as outdated.
        UpdateTime = ActorClock.Device();
    }

    /// <summary>min + u × (max − min), u in [0, 1) from the game's shared generator.</summary>
    private static float Draw(float min, float max) => GameUtils.RandomRange(min, max);

    /// <summary>
    /// Two reads give two independent draws, so code that both applies and displays a hit must read
    /// once and keep the value in a local.
    /// </summary>
    public float MeleeDamage => Draw(meleeDamageMin, meleeDamageMax);
    public float RangeDamage => Draw(rangeDamageMin, rangeDamageMax);
    public float MagicDamage => Draw(magicDamageMin, magicDamageMax);
    public float CriticalDamage => Draw(critDamageMin, critDamageMax);
    public float MeleeSkillDamage => Draw(meleeSkillDamageMin, meleeSkillDamageMax);
    public float RangeSkillDamage => Draw(rangeSkillDamageMin, rangeSkillDamageMax);
    public float MagicSkillDamage => Draw(magicSkillDamageMin, magicSkillDamageMax);
    /// <summary>
    /// One draw over the summed range, not the sum of seven separate draws, so it won't match
    /// element damages read individually. For a range of 15 to 28, u = 0.5 gives 21.5.
    /// </summary>
    public float ElementalDamage => Draw(elemDamageMin, elemDamageMax);
    public float FireElementalDamage => Draw(fireElemDamageMin, fireElemDamageMax);
    public float WaterElementalDamage => Draw(waterElemDamageMin, waterElemDamageMax);
    public float LandElementalDamage => Draw(landElemDamageMin, landElemDamageMax);
    public float WindElementalDamage => Draw(windElemDamageMin, windElemDamageMax);
    public float LightElementalDamage => Draw(lightElemDamageMin, lightElemDamageMax);
    public float DarkElementalDamage => Draw(darkElemDamageMin, darkElemDamageMax);
    public float SpiritElementalDamage => Draw(spiritElemDamageMin, spiritElemDamageMax);

    /// <summary>
    /// Skill hits share the chance of their normal counterpart. Range, SkillRange and any unlisted
    /// type fall through to RangeChance.
    /// </summary>
    public float GetTypeChance(GameDefine.HitType hitType) => hitType switch
    {
        GameDefine.HitType.Melee or GameDefine.HitType.SkillMelee => MeleeChance,
        GameDefine.HitType.Magic or GameDefine.HitType.SkillMagic => MagicChance,
        GameDefine.HitType.Critical => CriticalChance,
        _ => RangeChance,
    };

    /// <summary>
    /// Unlike the chances, skill hits have their own damage ranges here. Only the matching arm is
    /// evaluated, so a call takes a single draw from the shared generator; an unlisted type draws
    /// as a normal range hit.
    /// </summary>
    public float GetTypeDamage(GameDefine.HitType hitType) => hitType switch
    {
        GameDefine.HitType.Melee => MeleeDamage,
        GameDefine.HitType.Magic => MagicDamage,
        GameDefine.HitType.SkillMelee => MeleeSkillDamage,
        GameDefine.HitType.SkillRange => RangeSkillDamage,
        GameDefine.HitType.SkillMagic => MagicSkillDamage,
        GameDefine.HitType.Critical => CriticalDamage,
        _ => RangeDamage,
    };

    /// <summary>
    /// An element without an arm here yields 0 and draws nothing; it does not fall back to the
    /// total in ElementalDamage.
    /// </summary>
    public float GetElementalDamage(GameDefine.ElementalType elementalType) => elementalType switch
    {
        GameDefine.ElementalType.Fire => FireElementalDamage,
        GameDefine.ElementalType.Water => WaterElementalDamage,
        GameDefine.ElementalType.Land => LandElementalDamage,
        GameDefine.ElementalType.Wind => WindElementalDamage,
        GameDefine.ElementalType.Lightness => LightElementalDamage,
        GameDefine.ElementalType.Darkness => DarkElementalDamage,
        GameDefine.ElementalType.Spirit => SpiritElementalDamage,
        _ => 0f,
    };

    /// <summary>
    /// True when the record is older than the given time; equal ticks count as current. A blank
    /// record has tick 0, so any later time reports it as due. Only ticks are compared, so the time
    /// must come from the same clock as UpdateTime.
    /// </summary>
    public bool CheckUpdate(DateTime time) => UpdateTime.Ticks < time.Ticks;
    /// <summary>
    /// Same strict test for a caller that already holds DateTime ticks (100 ns units), not seconds
    /// or milliseconds.
    /// </summary>
    public bool CheckUpdate(long ticks) => UpdateTime.Ticks < ticks;
}

/// <summary>The hero stat reset's price and the share of spent gold it returns.</summary>
public readonly record struct StatusInitializeData(int diamondCost, double returnGoldRatio)
{
    /// <summary>From the hero base rows: 200 diamonds without the cost row; 0.7 without the gold-rate row, 0 for an unreadable one.</summary>
    public static StatusInitializeData FromTables(ZF_Hero_BaseList heroBase)
    {
        // Also stays in force when the row exists but its Var_0 is null or empty, or its first
        // entry is not a whole number.
        var cost = 200;
        // The invariant culture keeps the parse independent of the device's language settings.
        if (heroBase.Items.TryGetValue("Hero_Base_Status_Initialize_Diamond", out var c) && c.Var_0 is { Count: > 0 } cv
            && int.TryParse(cv[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) cost = n;
        // Applies only when the row is absent; a row that is present always replaces it, with 0 if
        // its first value can't be parsed.
        var ratio = 0.7;
        // The value is parsed as float and then widened to double, so a table text of 0.7 becomes
        // about 0.69999999, not exactly the default above. Avoid comparing the ratio for equality.
        if (heroBase.Items.TryGetValue("Hero_Base_Status_Initialize_Gold_Rate", out var g))
            ratio = g.Var_0 is { Count: > 0 } gv && float.TryParse(gv[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 0;
        return new StatusInitializeData(cost, ratio);
    }
}
