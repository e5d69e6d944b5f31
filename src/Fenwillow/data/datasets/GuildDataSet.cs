namespace Fenwillow;

/// <summary>
/// The guild screens' shared values: how long a fetched list counts as fresh, the join
/// conditions and minimum levels the creation form offers, the default buff records, and the
/// labels of conditions, levels and jobs.
/// </summary>
public static class GuildDataSet
{
    /// <summary>Seconds a guild screen reuses what it fetched before asking the server again.</summary>
    public const float updateSec = 5f;

    /// <summary>The longest description, announcement or link a form takes; the server keeps no more.</summary>
    public const int TextLimit = 200;

    /// <summary>The join conditions in the order the forms step through them, each with its working label (the forms show the translated text).</summary>
    public static readonly IReadOnlyList<(string Label, GameDefine.GuildJoinCondition Condition)> joinConditionList =
        [("거부", GameDefine.GuildJoinCondition.Refusal), ("자유가입", GameDefine.GuildJoinCondition.Immediate), ("승인가입", GameDefine.GuildJoinCondition.Approval)];

    /// <summary>The creation form's minimum levels (label, level), refilled from "Guild_Base_JoinLimitLV" when the form shows.</summary>
    public static List<(string Label, int Level)> joinLevelMinList { get; } = [];

    /// <summary>One default record per guild skill row (rebuilt by the buff list).</summary>
    public static List<Data_GuildBuff> buffList { get; } = [];

    /// <summary>Every guild skill row in table order; a buff's id is its row's position here.</summary>
    public static IReadOnlyList<ZF_Guild_Skill> SkillRows =>
        GDEDataSubManager.Instance is { GdeGuildSkillDatas.Count: > 0 } sub ? sub.GdeGuildSkillDatas
        : Core.Instance?.zfManager is { } zf ? [.. zf.zf_Guild_SkillList.Items.Values] : [];

    /// <summary>The row of a buff id; none outside the table.</summary>
    public static ZF_Guild_Skill? SkillRow(int buffID) => SkillRows is var rows && buffID >= 0 && buffID < rows.Count ? rows[buffID] : null;

    public static string GetStringFromCondition(GameDefine.GuildJoinCondition condition) =>
        GameUtils.I2Format("UI_GuildNotJoined_CreateGuild_JoinConditionText_" + condition);

    public static string GetStringFromConditionIndex(int index) =>
        GetStringFromCondition(joinConditionList[Math.Clamp(index, 0, joinConditionList.Count - 1)].Condition);

    public static string GetStringFromLevelMin(int level) => GameUtils.I2Format("UI_GuildNotJoined_CreateGuild_JoinLevelText", level);

    /// <summary>The position of a minimum level in the offered list; the first when the list does not offer it.</summary>
    public static int GetIndexFromLevelMin(int level) => Math.Max(0, joinLevelMinList.FindIndex(l => l.Level == level));

    public static string GetStringFromMemberJob(GameDefine.GuildMemberJob job) => GameUtils.I2Format("UI_Guild_MemberJobText_" + job);

    /// <summary>True when more than <see cref="updateSec"/> seconds passed since <paramref name="checkedAt"/> (strictly).</summary>
    public static bool IsDue(DateTime checkedAt, DateTime now, float checkSec = updateSec) => (now - checkedAt).TotalSeconds > checkSec;
}
