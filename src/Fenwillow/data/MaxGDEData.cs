using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Maxima derived from the balance tables once they can be read. Until <see cref="Init()"/> runs
/// they hold small safe defaults.
/// </summary>
public static class MaxGDEData
{
    /// <summary>Stage-level cap: a stored stage level is clamped below it.</summary>
    public static int stageData = 5;

    /// <summary>Dungeon-level cap: the total dungeon level is clamped below it.</summary>
    public static int dungeonLevel = 100;

    /// <summary>The highest hero level: the length of the experience curve.</summary>
    public static int heroLevel = 1000;

    /// <summary>The number of skill slots.</summary>
    public static int skillSlotCount = 4;

    /// <summary>The number of skill sets (stored skill lists are numbered from 0).</summary>
    public static int skillSet = 7;

    public const int StageDataMax = 3000;

    /// <summary>Fills the maxima from the tables of the running manager.</summary>
    public static void Init() => Init(ZFManager.Current);

    /// <summary>
    /// Sets, in this order, the dungeon level, skill sets, skill slots, stage cap and hero level.
    /// A missing row, an empty list or a text that is no integer fails; the values set before
    /// the failing one stay.
    /// </summary>
    public static void Init(ZFManager zf)
    {
        ArgumentNullException.ThrowIfNull(zf);
        dungeonLevel = (int)ZFManager.RequiredRow(zf.zf_DungeonStage_BaseList.Items, "DungeonStage_Base", "DungeonStage_Base_DungeonLvMax").Var_0;

        var sets = ZFManager.RequiredRow(zf.zf_Hero_Skill_BaseList.Items, "Hero_Skill_Base", "Hero_SkillSet_MaxCount").Var_0;
        if (sets is null || sets.Count == 0) throw ZFManager.DamagedRow("Hero_Skill_Base", "row \"Hero_SkillSet_MaxCount\" holds no value");
        if (!int.TryParse(sets[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var setCount))
            throw ZFManager.DamagedRow("Hero_Skill_Base", $"row \"Hero_SkillSet_MaxCount\": \"{sets[0]}\" is no integer");
        skillSet = setCount;

        var slots = ZFManager.RequiredRow(zf.zf_Hero_Skill_BaseList.Items, "Hero_Skill_Base", "Hero_SkillSlot_OpenLV").Var_0;
        skillSlotCount = slots?.Count ?? throw ZFManager.DamagedRow("Hero_Skill_Base", "row \"Hero_SkillSlot_OpenLV\" holds no list");

        stageData = StageDataMax;
        heroLevel = zf.zf_Hero_EXPList.Items.Count;
    }
}
