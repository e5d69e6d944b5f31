using Fenwillow;

namespace Ostrel;

// Getters that pick their key by the other side's monster grade, the weapon rolls, the table's
// own rates, and the two min/max getters of the damage ranges.
public partial class Status
{
    private const string NoneOwnerError = "StatusOwnerType.None 값 에러";

    /// <summary>The grade word of a monster owner type ("Normal" … "RaidBoss"), or null.</summary>
    private static int GradeSlot(GameDefine.StatusOwnerType owner) => owner switch
    {
        >= GameDefine.StatusOwnerType.Monster_Normal and <= GameDefine.StatusOwnerType.Monster_RaidBoss => (int)owner - (int)GameDefine.StatusOwnerType.Monster_Normal,
        _ => -1,
    };

    private static readonly string[] DefAddKeys =
    [
        "Status_Type_DEF_Add_MOB_Normal", "Status_Type_DEF_Add_MOB_Champion", "Status_Type_DEF_Add_MOB_Rare",
        "Status_Type_DEF_Add_MOB_MiddleBoss", "Status_Type_DEF_Add_MOB_Boss", "Status_Type_DEF_Add_MOB_RaidBoss",
    ];
    private static readonly string[] DefAddRateKeys = [.. DefAddKeys.Select(k => k + "_Rate")];
    private static readonly string[] AtkAddKeys =
    [
        "Status_Type_ATK_Add_MOB_Normal", "Status_Type_ATK_Add_MOB_Champion", "Status_Type_ATK_Add_MOB_Rare",
        "Status_Type_ATK_Add_MOB_MiddleBoss", "Status_Type_ATK_Add_MOB_Boss", "Status_Type_ATK_Add_MOB_RaidBoss",
    ];
    private static readonly string[] AtkAdd0Keys = [.. AtkAddKeys.Select(k => k + "_0")];
    private static readonly string[] AtkAdd1Keys = [.. AtkAddKeys.Select(k => k + "_1")];
    private static readonly string[] AtkAddRateKeys = [.. AtkAddKeys.Select(k => k + "_Rate")];

    private float ByGrade(string[] keys, Status? other, float defVar)
    {
        if (other is null) return defVar;
        var slot = GradeSlot(other.statusOwnerType);
        var v = 0f;
        if (slot >= 0) v = Stored(keys[slot]);
        else if (other.statusOwnerType == GameDefine.StatusOwnerType.None) GameUtils.Error(NoneOwnerError);
        return v != 0f ? v : defVar;
    }

    public float GetDEF_Add_MOB(Status? attackerStatus, float defVar) => ByGrade(DefAddKeys, attackerStatus, defVar);
    public float GetDEF_Add_MOB_Rate(Status? attackerStatus, float defVar) => ByGrade(DefAddRateKeys, attackerStatus, defVar);
    public float GetATK_Add_MOB_Rate(Status? defenderStatus, float defVar) => ByGrade(AtkAddRateKeys, defenderStatus, defVar);

    /// <summary>The flat attack bonus against the defender's grade, drawn between its ends.</summary>
    public float GetATK_Add_MOB(Status? defenderStatus, float defVar)
    {
        if (defenderStatus is null) return defVar;
        var slot = GradeSlot(defenderStatus.statusOwnerType);
        float lo = 0f, hi = 0f;
        if (slot >= 0)
        {
            lo = Stored(AtkAdd0Keys[slot]);
            hi = Stored(AtkAdd1Keys[slot]);
        }
        else if (defenderStatus.statusOwnerType == GameDefine.StatusOwnerType.None) GameUtils.Error(NoneOwnerError);
        var v = DrawRange(lo, hi);
        return v != 0f ? v : defVar;
    }

    /// <summary>One end of the attack bonus against the defender's grade, as stored.</summary>
    public float GetATK_Add_MOB_MinMax(Status? defenderStatus, bool minMaxFlag, float defVar)
    {
        if (defenderStatus is null) return defVar;
        var slot = GradeSlot(defenderStatus.statusOwnerType);
        float lo = 0f, hi = 0f;
        if (slot >= 0)
        {
            lo = Stored(AtkAdd0Keys[slot]);
            hi = Stored(AtkAdd1Keys[slot]);
        }
        else if (defenderStatus.statusOwnerType == GameDefine.StatusOwnerType.None) GameUtils.Error(NoneOwnerError);
        var v = minMaxFlag ? lo : hi;
        return v != 0f ? v : defVar;
    }

    public float GetStatus_Type_ATK_IgnoreDEF_MinMax(bool minMaxFlag, float defVar)
    {
        var lo = Stored("Status_Type_ATK_IgnoreDEF_0");
        var hi = Stored("Status_Type_ATK_IgnoreDEF_1");
        var v = minMaxFlag ? lo : hi;
        return v != 0f ? v : defVar;
    }

    /// <summary>A weapon attack drawn between its bounds (a bound at 0 still spans the range).</summary>
    public float GetWeapon_MinMaxATK(float defVar)
    {
        var v = DrawRange(Stored("Status_Type_Weapon_MinATK"), Stored("Status_Type_Weapon_MaxATK"));
        return v != 0f ? v : defVar;
    }

    public float GetWeapon_MinMaxATK_Rate(float defVar)
    {
        var v = DrawRange(Stored("Status_Type_Weapon_MinATK_Rate"), Stored("Status_Type_Weapon_MaxATK_Rate"));
        return v != 0f ? v : defVar;
    }

    public float GetATK_Rate_ShotType(float defVar) => ATK_Rate_ShotType;
    public float GetItemReinforce_Bonus_Rate(float defVar) => reinforceBonusRate;
    public float GetItemGrade_Bonus_Rate(float defVar) => defVar;
}
