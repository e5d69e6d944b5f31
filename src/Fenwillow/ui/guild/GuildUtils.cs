namespace Fenwillow;

/// <summary>
/// The state changes of joining, leaving and being banished from a guild: what is stored, which
/// guild window opens and the notice it shows once it has loaded.
/// </summary>
public static class GuildUtils
{
    public const string JoinCompleteNotice = "UI_PopUp_GuildNotice_JoinGuildComplete";
    public const string LeaveCompleteNotice = "UI_PopUp_GuildNotice_LeaveGuildComplete";
    public const string BanishedNotice = "UI_PopUp_GuildNotice_BeBanishedComplete";

    private static UIPopUpManager? Popups => UIPopUpManager.Instance;
    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    private static void ShowNotice(string name) => Popups?.Show(name);

    /// <summary>
    /// Sends the changed guild keys at once: other players' profiles read the stored joined guild,
    /// and a member whose change waited for the next commit would show as outside the guild.
    /// </summary>
    public static void Commit() => Store?.CommitToServer(NetworkDefine.LoadingType.None);

    /// <summary>Stores the guild the player joined and opens its home, which tells the player once loaded.</summary>
    public static void JoinGuild(Data_GuildItem guild)
    {
        Store?.SetJoinedGuildID(guild.id);
        Store?.SetJoinedGuildData(new UserSecureDataManager.Data_GuildItem_Temp(guild));
        Commit();
        var home = Popups?.ShowAndGet<UI_GuildJoined>(UI_GuildJoined.PopupName, isView: false);
        // The game server has told the guild's chat of the join, which the home's history shows.
        home?.SetFinishAction(() => ShowNotice(JoinCompleteNotice));
    }

    /// <summary>The player turned out to be in the guild already: the id is stored and the home opens with the join notice.</summary>
    public static void JoinGuildWithoutChat(int guildId)
    {
        Store?.SetJoinedGuildID(guildId);
        Commit();
        Popups?.ShowAndGet<UI_GuildJoined>(UI_GuildJoined.PopupName, isView: false)?.SetFinishAction(() => ShowNotice(JoinCompleteNotice));
    }

    /// <summary>The player left the open home's guild: cleared, the delay starts and the lobby opens with the notice.</summary>
    public static void LeaveGuild()
    {
        var popups = Popups;
        if (popups?.CheckIsView(UI_GuildJoined.PopupName) != true) return;
        var store = Store;
        store?.SetJoinedGuildID(0);
        store?.SetJoinedGuildData(null);
        // The game server announces the leave in the guild's chat: a leaver may no longer write there.
        popups.Hide(UI_GuildJoined.PopupName);
        store?.SetData_GuildBuff_InfoToNull();
        store?.ResetGuildDonateIndexList();
        store?.SetGuildLeftTimeTicks(GameUtils.GetGameTime().Ticks);
        Commit();
        popups.ShowAndGet<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName)?.SetFinishAction(() => ShowNotice(LeaveCompleteNotice));
    }

    /// <summary>The player was banished: cleared, the lobby opens, the delay starts, and the lobby tells the player.</summary>
    public static void BanishedByGuild()
    {
        var store = Store;
        store?.SetJoinedGuildID(0);
        store?.SetJoinedGuildData(null);
        var lobby = Popups?.ShowAndGet<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName);
        store?.SetGuildLeftTimeTicks(GameUtils.GetGameTime().Ticks);
        Commit();
        lobby?.SetFinishAction(() => ShowNotice(BanishedNotice));
    }

    /// <summary>Hands an edited guild to the open home (redrawn at once) and the open detail popup.</summary>
    public static void UpdateGuildData(Data_GuildItem guild)
    {
        if (Open<UI_GuildJoined>(UI_GuildJoined.PopupName) is { } home)
        {
            home.guildItem = guild;
            home.SetText();
        }
        if (Open<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName) is { } detail)
            detail.dataGuild = guild;
    }

    /// <summary>The named popup's controller while it is showing; none when it is closed.</summary>
    public static T? Open<T>(string name) where T : class =>
        Popups is { } popups && popups.CheckIsView(name) ? popups.Get<T>(name) : null;

    public static void HideGuildPopUps()
    {
        Popups?.Hide(UI_GuildJoined.PopupName);
        Popups?.Hide(UI_GuildNotJoined.PopupName);
    }

    /// <summary>
    /// A member changed the guild's buffs: the joined guild's list is read again from the game
    /// server and stored (and shown by an open buff list). The chat message itself is never read.
    /// </summary>
    public static void ReadGuildBuffs()
    {
        if (Store?.GetJoinedGuildID() is not (> 0 and var guildId)) return;
        Protocol_GuildData.Request_GetBuffListQuietly(OnGuildBuffs, guildId);
    }

    internal static void OnGuildBuffs(NetworkDefine.ResponseCode code, string? text)
    {
        if (Open<UI_PopUp_GuildBuffList>(UI_PopUp_GuildBuffList.PopupName) is { } open)
        {
            open.Protocol_GetGuildBuffList_Complete(code, text);
            return;
        }
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildBuffInfo) is not { Count: > 0 } list || GuildReply.Code(list) != RES_Guild_ResponseType.Success) return;
        if (GuildReply.Payload<Data_GuildBuff_Info>(list, 1) is { } info) Store?.SetData_GuildBuff_Info(info);
    }
}
