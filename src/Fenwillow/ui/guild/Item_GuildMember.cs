using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One member of a guild: level, name (green for the player), skin, job, contribution and last
/// access; the job-change and banish buttons the player's job allows; and the member's profile,
/// read from the server, for members of the player's own guild.
/// </summary>
public class Item_GuildMember : ListCellView
{
    public const string CantSeeProfileNotice = "UI_PopUp_GuildNotice_CantSeeProfile";
    public static readonly Color OwnName = new(120, 230, 120);

    public UIText? Text_memberLevel { get; set; }
    public UIText? Text_memberName { get; set; }
    public ISpriteTarget? Image_memberIcon { get; set; }
    public UIText? Text_memberJob { get; set; }
    public GameObject? Image_Master { get; set; }
    public GameObject? Image_SubMaster { get; set; }
    public UIText? Text_memberContributiveness { get; set; }
    public UIText? Text_RecentAccess { get; set; }
    public int memberLevel { get; protected set; }
    public string? memberName { get; protected set; }
    public GameDefine.GuildMemberJob memberJob { get; protected set; }
    public float memberContributiveness { get; protected set; }
    public GameObject? Button_Appoint { get; set; }
    public GameObject? Button_Banish { get; set; }
    public Data_GuildItem? dataGuild { get; protected set; }
    public Data_GuildMember? guildMember { get; protected set; }

    protected static int ClampLevel(int level) => Math.Clamp(level, 1, Math.Max(1, Core.Instance?.GetHeroMaxLevel() ?? 1));

    protected bool InJoinedGuild => dataGuild != null && dataGuild.id == (Core.Instance?.userSecureDataManager.GetJoinedGuildID() ?? 0);

    /// <summary>Takes the guild and member with the member's level, name and skin.</summary>
    protected void Keep(Data_GuildItem guild, Data_GuildMember member)
    {
        dataGuild = guild;
        guildMember = member;
        memberLevel = ClampLevel(member.level);
        memberName = member.name;
        // A member who wears no skin of their own shows the hero's first one, as the game dresses them.
        Image_memberIcon?.Sprite = GameUtils.GetSkinIcon(member.skinKey);
    }

    public void SetView(Data_GuildItem guild, Data_GuildMember member, GameDefine.GuildMemberViewType viewType)
    {
        Keep(guild, member);
        memberJob = member.job;
        if (viewType == GameDefine.GuildMemberViewType.Weekly) memberContributiveness = member.weeklyContributiveness;
        else if (viewType == GameDefine.GuildMemberViewType.Total) memberContributiveness = member.totalContributiveness;
        SetText();
        SetJobIconView();
        SetButtons();
    }

    public void SetText()
    {
        if (Text_memberName != null)
        {
            Text_memberName.Color = guildMember?.CheckMember() == true ? OwnName : UIBuild.TextLight;
            Text_memberName.Text = RichText.Escape(memberName);
        }
        Text_memberLevel?.Text = GameUtils.LevelShortInBrackets(memberLevel);
        if (Text_memberJob != null) GameUtils.SetLocalizeText(Text_memberJob, GuildDataSet.GetStringFromMemberJob(memberJob));
        if (Text_memberContributiveness != null) GameUtils.I2Format(Text_memberContributiveness, "Item_GuildMember_Contributiveness", CurrencyUtils.ToCostString(memberContributiveness));
        if (Text_RecentAccess != null)
            GameUtils.SetLocalizeText(Text_RecentAccess, InJoinedGuild && guildMember != null ? Core.GetStringOfLastAccessTime(guildMember.recentConnectTime) : "");
    }

    public void SetJobIconView()
    {
        Image_Master?.SetActive(memberJob == GameDefine.GuildMemberJob.Master);
        Image_SubMaster?.SetActive(memberJob == GameDefine.GuildMemberJob.SubMaster);
    }

    /// <summary>Which buttons a row shows: the master changes jobs and banishes anyone else; a sub-master banishes plain members.</summary>
    public static (bool Appoint, bool Banish) Buttons(Data_GuildItem guild, Data_GuildMember member, int playerID)
    {
        if (member.userID == playerID) return (false, false);
        if (guild.CheckMaster(playerID)) return (true, true);
        if (guild.CheckSubMaster(playerID) && member.job == GameDefine.GuildMemberJob.Normal) return (false, true);
        return (false, false);
    }

    public void SetButtons()
    {
        var (appoint, banish) = dataGuild != null && guildMember != null ? Buttons(dataGuild, guildMember, InstantDeviceID.CurrentUniqueID) : (false, false);
        Button_Appoint?.SetActive(appoint);
        Button_Banish?.SetActive(banish);
    }

    public override void RefreshCellView() { }

    public void OnAppointButtonClicked()
    {
        if (dataGuild is { } guild && guildMember is { } member)
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_ChangeJob>(UI_PopUp_GuildRequest_ChangeJob.PopupName)?.SetItem(guild, member);
    }

    public void OnBanishButtonClicked()
    {
        if (dataGuild is { } guild && guildMember is { } member)
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_BanishMember>(UI_PopUp_GuildRequest_BanishMember.PopupName)?.SetItem(guild, member);
    }

    public virtual void OnProfileButtonClicked()
    {
        if (!InJoinedGuild || guildMember is not { } member || dataGuild is not { } guild) return;
        OpenProfile(member.userID, guild, member);
    }

    /// <summary>Another member's profile as seen from the guild; one who has left it cannot be seen.</summary>
    public static void OpenProfile(int userID, Data_GuildItem guild, Data_GuildMember? member = null) =>
        RequestProfile(userID, guild, profile =>
        {
            profile.GuildData = guild;
            if (member != null) profile.GuildMemberData = member;
            if (profile.JoinedGuildID != guild.id) UIPopUpManager.Instance?.Show(CantSeeProfileNotice);
            else ShowProfile(profile);
        });

    /// <summary>Reads a member's profile from the server behind the full loading view; the answer goes to <paramref name="show"/>.</summary>
    public static void RequestProfile(Data_GuildMember member, Data_GuildItem guild, Action<UserProfileData> show) =>
        RequestProfile(member.userID, guild, show);

    /// <summary>Reads a player's profile, with the guild it is seen from, behind the full loading view.</summary>
    public static void RequestProfile(int userID, Data_GuildItem guild, Action<UserProfileData> show)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request((code, text) =>
        {
            if (code == NetworkDefine.ResponseCode.Success && ProtocolJson.TryFromJson<RES_GetDynamoDBData>(text)?.serverDataList is { } rows)
                show(UserProfileData.ParseResponseData(rows));
            NetworkLoadingUI.Instance?.Hide();
        }, UserProfileData.MakeRequestData(userID, guild.id));
    }

    public static void ShowProfile(UserProfileData profile) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_UserProfile>(UI_Popup_UserProfile.PopupName)?.SetView(profile, UI_Popup_UserProfile.ViewType.GuildMember);
}
