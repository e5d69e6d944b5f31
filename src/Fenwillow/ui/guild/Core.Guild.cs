namespace Fenwillow;

// The guild rules on the central object.
public partial class Core
{
    /// <summary>Refreshes the guild's skills from the guild record: nothing yet.</summary>
    public void UpdateGuildSkill() => NotBuilt.Call(nameof(Core));

    private IReadOnlyList<float>? GuildLevelSteps() =>
        zfManager?.zf_Guild_BaseList.Items.TryGetValue("Guild_Base_GuildLVEXP", out var row) == true ? row.Var_0 : null;

    public int GetGuildCurrentLevel(float exp) => Data_GuildItem.WalkLevels(GuildLevelSteps(), exp).Level;

    public float GetGuildCurrentExp(float exp) => Data_GuildItem.WalkLevels(GuildLevelSteps(), exp).Left;

    /// <summary>One minute in clock ticks of 100 ns.</summary>
    public const long TicksPerMinute = 600_000_000L;

    /// <summary>The rejoin delay counts whole minutes and is over only strictly after it ends.</summary>
    public static bool RejoinDelayOver(long leftTicks, float delayMinutes, long nowTicks) =>
        leftTicks + (long)Math.Truncate(delayMinutes) * TicksPerMinute < nowTicks;

    /// <summary>The first refusal notice for joining the guild, checked full → level → delay → refusal; null when the player may join.</summary>
    public static string? JoinRefusal(Data_GuildItem guild, int heroMaxLevel, bool rejoinDelayOver)
    {
        if (guild.headCount >= guild.maxHeadCount) return "UI_PopUp_GuildNotice_CantJoinGuild_FullHeadCount";
        if (heroMaxLevel < guild.joinLevelMin) return "UI_PopUp_GuildNotice_CantJoinGuild_LackLevel";
        if (!rejoinDelayOver) return "UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay";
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
        if (refusal == UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay.PopupName)
        {
            GameUtils.Log("길드재가입 시간이 부족합니다.");
            uiPopUpManager?.ShowAndGet<UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay>(refusal)?.SetTime(userSecureDataManager.GetGuildLeftTimeTicks());
        }
        else uiPopUpManager?.Show(refusal, true);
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
