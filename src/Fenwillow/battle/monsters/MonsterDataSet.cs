using System.Globalization;
using System.Text.Json;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The auto-balance rates of a stage, one list per kind indexed by difficulty (or by tower
/// round). The stage data hands them over; an empty list means the stage has no such column.
/// </summary>
public sealed class MonsterBalanceRates
{
    public List<float> LvRate = [1f];
    public List<float> HPRate = [1f];
    public List<float> ATKRate = [1f];
    public List<float> DEFRate = [1f];
    public List<float> EXPRate = [1f];
}

/// <summary>A monster's normal attack key and its skill patterns, read from its row.</summary>
public sealed class MonsterSkillDataSet
{
    public string normalAttack = "";
    public List<Data_SkillPattern> SkillPatterns = [];

    public MonsterSkillDataSet(ZF_Monster row)
    {
        ArgumentNullException.ThrowIfNull(row);
        normalAttack = row.NormalAttack ?? "";
        if (string.IsNullOrEmpty(row.Skill_JSON) || row.Skill_JSON == "0") return;
        var list = JsonSerializer.Deserialize<List<Json_SkillPattern>>(row.Skill_JSON, Json_SkillPattern.JsonOptions) ?? [];
        for (var i = 0; i < list.Count; i++) SkillPatterns.Add(new Data_SkillPattern(GameDefine.AiActorType.Monster, list[i], i + 1));
    }
}

/// <summary>
/// One monster at one level: its row's look, size, movement and resistances, its drops and
/// skills, and (after a status routine) its finished stat table.
/// </summary>
public sealed class MonsterDataSet
{
    private static readonly string[] LevelOnly =
    [
        "FinalHit", "FinalCriticalChance", "FinalCriticalATK", "FinalFireATK", "FinalWaterATK", "FinalLandATK", "FinalWindATK",
        "FinalLightATK", "FinalDarkATK", "FinalSpiritATK", "FinalFireDEF", "FinalWaterDEF", "FinalLandDEF", "FinalWindDEF",
        "FinalLightDEF", "FinalDarkDEF", "FinalSpiritDEF", "FinalEvade", "FinalRangeEvade", "FinalCriticalEvade", "FinalCriticalDEF",
    ];

    private static readonly string[] Immunities =
    [
        "Immune_Physical", "Immune_Physical_Melee", "Immune_Physical_Range", "Immune_Magic", "Immune_Elemental_Fire",
        "Immune_Elemental_Water", "Immune_Elemental_Land", "Immune_Elemental_Wind", "Immune_Elemental_Light",
        "Immune_Elemental_Dark", "Immune_Elemental_Spirit", "Immune_Elemental_All", "Immune_Critical",
    ];

    // The row's columns above read through their own getters (a virtual call each, as a property
    // read is): looked up by name with reflection at every monster's set-up, each column's read
    // made an emitted invoke stub at the first spawns (55 compiled on the main thread).
    private static readonly (string Name, Func<ZF_Monster, float> Value, Func<ZF_Monster, float> Up)[] LevelOnlyColumns =
        LevelOnly.Select(n => (n, Getter<float>(n), Getter<float>(n + "_LVUp"))).ToArray();

    private static readonly (string Status, Func<ZF_Monster, int> Value)[] ImmunityColumns =
        Immunities.Select(n => ("Status_Type_" + n, Getter<int>(n))).ToArray();

    private static Func<ZF_Monster, T> Getter<T>(string name) =>
        typeof(ZF_Monster).GetProperty(name)!.GetMethod!.CreateDelegate<Func<ZF_Monster, T>>();

    public string key = "";
    public int level;
    public ZF_Monster ZF_Monster;
    public string prefab = "";
    public string assetBundleKey = "";
    public string icon = "";
    public GameDefine.MonsterGrade MonsterGrade;
    public float size3DForGame = 1f;
    public float MoveSpeed = 1f;
    public float AttackRange = 0.5f;
    public float LongAttackRange = 0.5f;
    public Data_MonsterDrop dropData;
    public GameDefine.ElementalType elemental;
    public MonsterSkillDataSet skillData;
    public float sight;
    public Status statusData;
    public float sizeOfSkill;
    public float ResistPush;
    public float ResistShakeHorizontal;
    public float ResistShakeVertical;
    public GameDefine.MonsterGimmickType gimmickType;
    public List<string> gimmickValues = [];
    public bool Is3DObject;
    public bool HasDeadAnimation;
    public float RotateSpeed;
    /// <summary>The changes of the model's parts the row lists (none for an unreadable list, which is logged).</summary>
    public List<Json_ModelParts> ModelPartsList = [];

    /// <summary>Throws <see cref="KeyNotFoundException"/> when the monster table has no such key.</summary>
    public MonsterDataSet(ZFManager tables, string _key, int _level)
    {
        ArgumentNullException.ThrowIfNull(tables);
        key = _key;
        level = _level;
        ZF_Monster = tables.zf_MonsterList.Items[_key];
        var r = ZF_Monster;
        prefab = r.Prefab ?? "";
        assetBundleKey = "";
        icon = r.Icon ?? "";
        MonsterGrade = (GameDefine.MonsterGrade)r.Grade;
        MoveSpeed = r.MoveSpeed;
        AttackRange = r.AttackRange;
        LongAttackRange = r.LongAttackRange;
        size3DForGame = r.Size3DForGame;
        try
        {
            ModelPartsList = Json_ModelParts.ParseList(r.ModelParts_JSON);
        }
        catch (FormatException e)
        {
            GameUtils.Error("MonsterDataSet / " + _key + " / " + e.Message);
        }
        dropData = new Data_MonsterDrop(r, _level);
        elemental = (GameDefine.ElementalType)r.Elemental;
        skillData = new MonsterSkillDataSet(r);
        sight = r.Sight;
        ResistPush = r.PushResist;
        ResistShakeHorizontal = r.HorizontalResist;
        ResistShakeVertical = r.VerticalResist;
        sizeOfSkill = r.SizeFX_Rate;
        gimmickType = (GameDefine.MonsterGimmickType)r.MonsterGimmick_Type;
        gimmickValues = r.MonsterGimmick_Var ?? [];
        Is3DObject = r.Is3DObject != 0;
        HasDeadAnimation = r.HasDeadAnimation != 0;
        RotateSpeed = r.RotateSpeed;
        statusData = new Status();
    }

    /// <summary>
    /// The stage-difficulty status. A difficulty past a list's end takes the list's last entry
    /// (logged), so the monster never fights with an empty table; an empty list is logged and
    /// leaves the values set so far.
    /// </summary>
    public void SetStatusData(GameDefine.DifficultyType difficultyType, MonsterBalanceRates rates)
    {
        ArgumentNullException.ThrowIfNull(rates);
        var d = Math.Max(0, (int)difficultyType);
        try
        {
            Steps(d, difficultyType.ToString(), rates);
        }
        catch (ArgumentOutOfRangeException e)
        {
            GameUtils.Error("MonsterDataSet SetStatusData " + difficultyType + ": " + e.Message);
            PlatformServices.CrashReporter.RecordException(e);
        }
    }

    /// <summary>The endless-tower status: the round indexes each list, lowered to its last entry when past it.</summary>
    public void SetStatusData(int round, MonsterBalanceRates rates)
    {
        ArgumentNullException.ThrowIfNull(rates);
        try
        {
            Steps(round, round.ToString(CultureInfo.InvariantCulture), rates);
        }
        catch (ArgumentOutOfRangeException e)
        {
            GameUtils.Error("MonsterDataSet SetStatusData round " + round + ": " + e.Message);
            PlatformServices.CrashReporter.RecordException(e);
        }
    }

    // The rates at list entry i (each list's last past its end), then the status from them and the
    // EXP rate, the crash report keeping the trail.
    private void Steps(int i, string which, MonsterBalanceRates rates)
    {
        StepReached(0, which, rates);
        var lv = At(rates.LvRate, i, "autoBalanceMobLvRate_New");
        StepReached(1, which, rates);
        var hp = At(rates.HPRate, i, "autoBalanceMobHPRate");
        StepReached(2, which, rates);
        var atk = At(rates.ATKRate, i, "autoBalanceMobATKRate");
        StepReached(3, which, rates);
        var def = At(rates.DEFRate, i, "autoBalanceMobDEFRate");
        Fill(lv, hp, atk, def);
        StepReached(4, which, rates);
        dropData.getEXP *= At(rates.EXPRate, i, "autoBalanceMobEXPRate");
        StepReached(5, which, rates);
    }

    // The crash report's trail through the status steps: the last key set names the step reached
    // (level, HP, attack, defence, EXP, done) and holds the length of the list that step reads.
    private static readonly string[] StepKeys =
    [
        "difficultyType autoBalanceMobLvRate_New {0}", "difficultyType autoBalanceMobHPRate {0}", "difficultyType autoBalanceMobATKRate {0}",
        "difficultyType autoBalanceMobDEFRate {0}", "difficultyType autoBalanceMobEXPRate {0}", "difficultyType autoBalanceMobEXPRate {0} Complete",
    ];

    private static void StepReached(int step, string which, MonsterBalanceRates rates)
    {
        var list = step switch { 0 => rates.LvRate, 1 => rates.HPRate, 2 => rates.ATKRate, 3 => rates.DEFRate, _ => rates.EXPRate };
        PlatformServices.CrashReporter.SetCustomKey(string.Format(CultureInfo.InvariantCulture, StepKeys[step], which), list.Count.ToString(CultureInfo.InvariantCulture));
    }

    private static float At(List<float> list, int round, string name)
    {
        if (list.Count > round) return list[round];
        GameUtils.Warning(name + " Out Count");
        return list[^1];
    }

    /// <summary>
    /// The village battle's status: the row's four rates (no lists), the attack at the midpoint of
    /// its range instead of a draw, the monster's own walking speed, no EXP rate. A missing row
    /// leaves the table as it is (logged).
    /// </summary>
    public void SetVillageMonsterStatusData(ZF_Village_Battle? village_battledata)
    {
        if (village_battledata is not { } v)
        {
            GameUtils.Error("MonsterDataSet SetVillageMonsterStatusData: no village battle row");
            return;
        }
        Fill(v.AutoBalance_MobLv_Rate_New, v.AutoBalance_MobHP_Rate, v.AutoBalance_MobATK_Rate, v.AutoBalance_MobDEF_Rate, village: true);
        statusData.SetValue("Status_Type_MoveSpeed", ZF_Monster.MoveSpeed);
    }

    /// <summary>
    /// For the normal difficulty only: the HP again from the table's own stats, a fresh attack draw
    /// and the scaled defences at the current level, without any rate (the ratio lists are not read).
    /// </summary>
    public void SetAutoBalance(GameDefine.DifficultyType difficultyType, List<float>? ATKratio, List<float>? DEFratio, List<float>? HPratio)
    {
        if (difficultyType != GameDefine.DifficultyType.Normal) return;
        var r = ZF_Monster;
        var s = statusData;
        var L = level;
        s.SetValue("FinalHP", Core.GetFinalHP(s, null, 0f));
        s.SetValue("WeaponATK", EngineRandom.Range(r.WeaponMinATK, r.WeaponMaxATK) + r.WeaponATK_LVUp * L);
        s.SetValue("FinalPhysicalMeleeDEF", r.FinalPhysicalMeleeDEF + r.FinalPhysicalMeleeDEF_LVUp * L);
        s.SetValue("FinalPhysicalRangeDEF", r.FinalPhysicalRangeDEF + r.FinalPhysicalRangeDEF_LVUp * L);
        s.SetValue("FinalMagicDEF", r.FinalMagicDEF + r.FinalMagicDEF_LVUp * L);
    }

    private void Fill(float lvRate, float hpRate, float atkRate, float defRate, bool village = false)
    {
        var r = ZF_Monster;
        var s = statusData;
        var L = Math.Max(1, (int)(lvRate * level));
        level = L;
        s.SetValue("FinalHP", (r.FinalHP + r.FinalHP_LVUp * L) * hpRate);
        s.SetValue("WeaponMinATK", (r.WeaponMinATK + r.WeaponATK_LVUp * L) * atkRate);
        s.SetValue("WeaponMaxATK", (r.WeaponMaxATK + r.WeaponATK_LVUp * L) * atkRate);
        if (village) s.SetValue("WeaponATK", (r.WeaponMinATK + r.WeaponMaxATK + 2f * (r.WeaponATK_LVUp * L)) * atkRate * 0.5f);
        else s.SetValue("WeaponATK", (EngineRandom.Range(r.WeaponMinATK, r.WeaponMaxATK) + r.WeaponATK_LVUp * L) * atkRate);
        s.SetValue("FinalPhysicalMeleeDEF", (r.FinalPhysicalMeleeDEF + r.FinalPhysicalMeleeDEF_LVUp * L) * defRate);
        s.SetValue("FinalPhysicalRangeDEF", (r.FinalPhysicalRangeDEF + r.FinalPhysicalRangeDEF_LVUp * L) * defRate);
        s.SetValue("FinalMagicDEF", (r.FinalMagicDEF + r.FinalMagicDEF_LVUp * L) * defRate);
        foreach (var (name, value, up) in LevelOnlyColumns) s.SetValue(name, value(r) + up(r) * L);
        foreach (var (status, value) in ImmunityColumns) s.SetValue(status, value(r));
        s.statusOwnerType = GameDefine.ToStatusOwnerType(MonsterGrade);
    }
}
