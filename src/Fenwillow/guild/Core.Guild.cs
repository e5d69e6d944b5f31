using System.Globalization;

namespace Fenwillow;

// The guild rules on the central object.
public partial class Core
{
    /// <summary>Out of battle the guild's buffs go into the hero's stat layers: the last update's come out first.</summary>
    public void Update_GuildSkill()
    {
        SkillManager.Init_GuildSkill();
        foreach (var buff in SkillManager.GuildBuffsToApply()) AddGuildBuff(buff);
    }

    public void AddGuildBuff(Data_GuildBuff buff)
    {
        if (!buff.isActive || SkillDataSet.GetGuildSkill(buff) is not { } skill) return;
        switch (buff.type)
        {
            case Data_GuildBuff.GuildBuff.Passive: SkillManager.AddGuildPassiveStatus(skill, skill.skillStatusControl); break;
            case Data_GuildBuff.GuildBuff.Active: AddGuildBuffStatus(skill, skill.skillStatusControl); break;
        }
    }

    /// <summary>An active buff's stats join the hero's buff layer while it runs; a fault in one buff leaves the others applied.</summary>
    public static void AddGuildBuffStatus(Data_GuildSkill? skill, Data_Skill_StatusControl? control)
    {
        if (skill is null || control is null) return;
        try
        {
            if (!GameUtils.IsBiggerThanGameTime(skill.finishTime)) return;
            if (ZFManager.Current.zf_Status_TypeList.Items.ContainsKey(control.name ?? "")) SkillManager.AddGuildBuffSkill(SkillManager.SetPassiveStatus(control));
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    /// <summary>Today's donations are below the daily limit; a missing or unreadable limit allows none.</summary>
    public static bool CanDonate(int donatedToday, string? limitText) =>
        int.TryParse(limitText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var limit) && donatedToday < limit;

    public bool IsGuildCanDonate() =>
        CanDonate(userSecureDataManager.GetDailyGuildDonateCount(), userSecureDataManager.GetData("Guild_Base_UserDonateCountMax"));

    /// <summary>The buff's description with its values, each times the stat's display ratio and written to the stat's decimals.</summary>
    public static string GetGuildBuffDescription(ZF_Guild_Skill row)
    {
        var text = GameUtils.I2Format(row.DescriptionText_Key);
        if (!ZFManager.Current.zf_Status_TypeList.Items.TryGetValue(row.StatusControl0_Status ?? "", out var stat)) return text;
        var format = "F" + stat.RoundingDigit.ToString(CultureInfo.InvariantCulture);
        string Value(float v) => (v * stat.UIMultiplicationRatio).ToString(format, CultureInfo.InvariantCulture);
        return text.Replace("{[1]}", Value(row.StatusControl0_Var0), StringComparison.Ordinal)
            .Replace("{[2]}", Value(row.StatusControl0_Var1), StringComparison.Ordinal)
            .Replace("{[3]}", Value(row.StatusControl0_Var2), StringComparison.Ordinal)
            .Replace("{[4]}", Value(row.StatusControl0_Var3), StringComparison.Ordinal);
    }

    /// <summary>The experience of each guild level step, in order.</summary>
    public IReadOnlyList<float>? GuildLevelSteps() =>
        zfManager?.zf_Guild_BaseList.Items.TryGetValue("Guild_Base_GuildLVEXP", out var row) == true ? row.Var_0 : null;

    public int GetGuildCurrentLevel(float exp) => Data_GuildItem.WalkLevels(GuildLevelSteps(), exp).Level;

    public float GetGuildCurrentExp(float exp) => Data_GuildItem.WalkLevels(GuildLevelSteps(), exp).Left;

    /// <summary>One minute in clock ticks of 100 ns.</summary>
    public const long TicksPerMinute = 600_000_000L;

    /// <summary>The rejoin delay counts whole minutes and is over only strictly after it ends.</summary>
    public static bool RejoinDelayOver(long leftTicks, float delayMinutes, long nowTicks) =>
        leftTicks + (long)Math.Truncate(delayMinutes) * TicksPerMinute < nowTicks;

    /// <summary>The notice of a join refused while the rejoin delay runs.</summary>
    public const string RejoinDelayJoinNotice = "UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay";

    /// <summary>The first refusal notice for joining the guild, checked full → level → delay → refusal; null when the player may join.</summary>
    public static string? JoinRefusal(Data_GuildItem guild, int heroMaxLevel, bool rejoinDelayOver)
    {
        if (guild.headCount >= guild.maxHeadCount) return "UI_PopUp_GuildNotice_CantJoinGuild_FullHeadCount";
        if (heroMaxLevel < guild.joinLevelMin) return "UI_PopUp_GuildNotice_CantJoinGuild_LackLevel";
        if (!rejoinDelayOver) return RejoinDelayJoinNotice;
        if (guild.joinCondition == GameDefine.GuildJoinCondition.Refusal) return "UI_PopUp_GuildNotice_CantJoinGuild_RefusalJoin";
        return null;
    }

    private float GuildBase(string row) =>
        zfManager?.zf_Guild_BaseList.Items.TryGetValue(row, out var r) == true && r.Var_0 is { Count: > 0 } v ? v[0] : 0f;

    /// <summary>The rejoin delay in minutes, from "Guild_Base_RejoinDelayTime".</summary>
    public float GuildRejoinDelayMinutes => GuildBase("Guild_Base_RejoinDelayTime");

    public bool CheckRejoinDelayTime() =>
        RejoinDelayOver(userSecureDataManager.GetGuildLeftTimeTicks(), GuildRejoinDelayMinutes, GameUtils.GetGameTime().Ticks);

    /// <summary>The join checks; the first that fails shows its notice.</summary>
    public bool TryCheckCanJoinGuild(Data_GuildItem guild)
    {
        var refusal = JoinRefusal(guild, userSecureDataManager.GetHeroMaxReachedLevel(), CheckRejoinDelayTime());
        if (refusal is null) return true;
        // The rejoin-delay notice reads the time left itself as it opens.
        if (refusal == RejoinDelayJoinNotice) GameUtils.Log("길드재가입 시간이 부족합니다.");
        uiPopUpManager?.Show(refusal, true);
        return false;
    }

    /// <summary>How long ago a member last logged in: whole days, else hours, else minutes (a time ahead reads as 0 minutes).</summary>
    public static (string Key, int Count) LastAccess(DateTime then, DateTime now)
    {
        var span = now - then;
        if (span.TotalDays >= 1) return ("Item_GuildMember_Select_LastAccess", (int)span.TotalDays);
        if (span.TotalHours >= 1) return ("Item_GuildMember_Select_LastAccess_Hour", (int)span.TotalHours);
        return ("Item_GuildMember_Select_LastAccess_Minute", Math.Max(0, (int)span.TotalMinutes));
    }

    public static string GetStringOfLastAccessTime(DateTime then)
    {
        var (key, count) = LastAccess(then, GameUtils.GetGameTime());
        return GameUtils.I2Format(key, count);
    }
}

public partial class Core
{
    /// <summary>The guild windows that stay when a guild screen clears the rest.</summary>
    public static readonly IReadOnlyList<string> GuildWindows =
    [
        UI_GuildJoined.PopupName, UI_GuildNotJoined.PopupName, UI_GuildNotJoined_GuildRankingList.PopupName,
        UI_GuildNotJoined_CreateGuild.PopupName, UI_GuildNotJoined_GuildList.PopupName,
    ];

    public void HidePopUpExceptGuild() => uiPopUpManager?.HideOthers([.. GuildWindows]);
}

public partial class Core
{
    /// <summary>The sub-masters among the player's guild members as last read.</summary>
    public int GetSubMasterCount() => userSecureDataManager.GetMyGuildMemberInfos().Count(m => m.job == GameDefine.GuildMemberJob.SubMaster);

    /// <summary>The sub-master limit, from "Guild_Base_SubMasterCountMax" (0 when missing).</summary>
    public int GetSubMasterMaxCount() => (int)GuildBase("Guild_Base_SubMasterCountMax");
}
