/*
 * Reads grade-dependent and ranged stats out of the stored values, without changing the table or
 * applying reinforcement flags. The grade getters turn the other side's owner type into a slot
 * through GradeSlot, and that slot indexes parallel key arrays. The drawn getters hand two stored
 * ends to DrawRange, while the MinMax getters that take a flag return one end undrawn. In all of
 * these a result of exactly 0 gives way to the caller's defVar; the last three getters skip that
 * step.
 */
using Fenwillow;

namespace Ostrel;

// Getters that pick their key by the other side's monster grade, the weapon rolls, the table's
// own rates, and the two min/max getters of the damage ranges.
public partial class Status
{

    private static readonly StatKey OK_ATK_IgnoreDEF_0 = new("Status_Type_ATK_IgnoreDEF_0");
    private static readonly StatKey OK_ATK_IgnoreDEF_1 = new("Status_Type_ATK_IgnoreDEF_1");
    private static readonly StatKey OK_Weapon_MaxATK = new("Status_Type_Weapon_MaxATK");
    private static readonly StatKey OK_Weapon_MaxATK_Rate = new("Status_Type_Weapon_MaxATK_Rate");
    private static readonly StatKey OK_Weapon_MinATK = new("Status_Type_Weapon_MinATK");
    private static readonly StatKey OK_Weapon_MinATK_Rate = new("Status_Type_Weapon_MinATK_Rate");

    private const string NoneOwnerError = "StatusOwnerType.None 값 에러";

    /// <summary>The grade word of a monster owner type ("Normal" … "RaidBoss"), or null.</summary>
    private static int GradeSlot(GameDefine.StatusOwnerType owner) => owner switch
    {
        >= GameDefine.StatusOwnerType.Monster_Normal and <= GameDefine.StatusOwnerType.Monster_RaidBoss => (int)owner - (int)GameDefine.StatusOwnerType.Monster_Normal,
        _ => -1,
    };

    /// <summary>
    /// The order must follow the owner types from Monster_Normal to Monster_RaidBoss, because the
    /// slot is the owner type minus Monster_Normal: Monster_Normal reads entry 0. A grade added to
    /// that range needs its text at the same position here and in AtkAddTexts, or lookups hit the
    /// wrong key or run past the end.
    /// </summary>
    private static readonly string[] DefAddTexts =
    [
        "Status_Type_DEF_Add_MOB_Normal", "Status_Type_DEF_Add_MOB_Champion", "Status_Type_DEF_Add_MOB_Rare",
        "Status_Type_DEF_Add_MOB_MiddleBoss", "Status_Type_DEF_Add_MOB_Boss", "Status_Type_DEF_Add_MOB_RaidBoss",
    ];
    /// <summary>
    /// Has to stay below DefAddTexts: static initializers run in textual order, so placed above it
    /// this would read a null array.
    /// </summary>
    private static readonly StatKey[] DefAddKeys = [.. DefAddTexts.Select(k => new StatKey(k))];
    private static readonly StatKey[] DefAddRateKeys = [.. DefAddTexts.Select(k => new StatKey(k + "_Rate"))];
    private static readonly string[] AtkAddTexts =
    [
        "Status_Type_ATK_Add_MOB_Normal", "Status_Type_ATK_Add_MOB_Champion", "Status_Type_ATK_Add_MOB_Rare",
        "Status_Type_ATK_Add_MOB_MiddleBoss", "Status_Type_ATK_Add_MOB_Boss", "Status_Type_ATK_Add_MOB_RaidBoss",
    ];
    /// <summary>
    /// Slot 4, for example, gives "Status_Type_ATK_Add_MOB_Boss_0" here and the matching "_1" key
    /// in the next array.
    /// </summary>
    private static readonly StatKey[] AtkAdd0Keys = [.. AtkAddTexts.Select(k => new StatKey(k + "_0"))];
    private static readonly StatKey[] AtkAdd1Keys = [.. AtkAddTexts.Select(k => new StatKey(k + "_1"))];
    private static readonly StatKey[] AtkAddRateKeys = [.. AtkAddTexts.Select(k => new StatKey(k + "_Rate"))];

    private float ByGrade(StatKey[] keys, Status? other, float defVar)
    {
        if (other is null) return defVar;
        var slot = GradeSlot(other.statusOwnerType);
        var v = 0f;
        if (slot >= 0) v = Stored(keys[slot]);
        else if (other.statusOwnerType == GameDefine.StatusOwnerType.None) GameUtils.Error(NoneOwnerError);
        // A stored 0 and an absent stat look the same here: with defVar 1, both return 1.
        return v != 0f ? v : defVar;
    }

    /// <summary>
    /// The attacker only selects the key; the value comes from this table, the defender's own.
    /// </summary>
    public float GetDEF_Add_MOB(Status? attackerStatus, float defVar) => ByGrade(DefAddKeys, attackerStatus, defVar);
    public float GetDEF_Add_MOB_Rate(Status? attackerStatus, float defVar) => ByGrade(DefAddRateKeys, attackerStatus, defVar);
    public float GetATK_Add_MOB_Rate(Status? defenderStatus, float defVar) => ByGrade(AtkAddRateKeys, defenderStatus, defVar);

    /// <summary>The two ends of the attack bonus against the defender's grade (0 for a defender of no monster grade).</summary>
    private (float Low, float High) AttackBonusEnds(Status defenderStatus)
    {
        var slot = GradeSlot(defenderStatus.statusOwnerType);
        if (slot >= 0) return (Stored(AtkAdd0Keys[slot]), Stored(AtkAdd1Keys[slot]));
        // Other owner types outside the monster range give 0 for both ends without a report.
        if (defenderStatus.statusOwnerType == GameDefine.StatusOwnerType.None) GameUtils.Error(NoneOwnerError);
        return (0f, 0f);
    }

    /// <summary>The flat attack bonus against the defender's grade, drawn between its ends.</summary>
    public float GetATK_Add_MOB(Status? defenderStatus, float defVar)
    {
        if (defenderStatus is null) return defVar;
        var (lo, hi) = AttackBonusEnds(defenderStatus);
        // Each call draws afresh, so a caller needing one consistent value must keep it. Ends 0
        // and 10 draw from that span, 5 and 5 give 5, and two zeros fall through to defVar.
        var v = DrawRange(lo, hi);
        return v != 0f ? v : defVar;
    }

    /// <summary>One end of the attack bonus against the defender's grade, as stored.</summary>
    public float GetATK_Add_MOB_MinMax(Status? defenderStatus, bool minMaxFlag, float defVar)
    {
        if (defenderStatus is null) return defVar;
        var (lo, hi) = AttackBonusEnds(defenderStatus);
        // True picks the "_0" end. The zero test covers only the chosen end, so ends 0 and 10 give
        // defVar for true and 10 for false.
        var v = minMaxFlag ? lo : hi;
        return v != 0f ? v : defVar;
    }

    public float GetStatus_Type_ATK_IgnoreDEF_MinMax(bool minMaxFlag, float defVar)
    {
        var lo = Stored(OK_ATK_IgnoreDEF_0);
        var hi = Stored(OK_ATK_IgnoreDEF_1);
        var v = minMaxFlag ? lo : hi;
        return v != 0f ? v : defVar;
    }

    /// <summary>A weapon attack drawn between its bounds (a bound at 0 still spans the range).</summary>
    public float GetWeapon_MinMaxATK(float defVar)
    {
        var v = DrawRange(Stored(OK_Weapon_MinATK), Stored(OK_Weapon_MaxATK));
        return v != 0f ? v : defVar;
    }

    public float GetWeapon_MinMaxATK_Rate(float defVar)
    {
        var v = DrawRange(Stored(OK_Weapon_MinATK_Rate), Stored(OK_Weapon_MaxATK_Rate));
        return v != 0f ? v : defVar;
    }

    /// <summary>
    /// Ignores defVar: the property starts at 1, and even a 0 set later is returned as it is.
    /// </summary>
    public float GetATK_Rate_ShotType(float defVar) => ATK_Rate_ShotType;
    /// <summary>
    /// A rate of 0, as set for an unknown schema or level, is returned rather than replaced by
    /// defVar.
    /// </summary>
    public float GetItemReinforce_Bonus_Rate(float defVar) => reinforceBonusRate;
    public float GetItemGrade_Bonus_Rate(float defVar) => defVar;
}
