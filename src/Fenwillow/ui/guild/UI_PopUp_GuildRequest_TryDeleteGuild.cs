/*
 * Ends a master's membership in one of two ways, chosen by the head count of the guild given to
 * SetItem, which must run before confirming. Confirming hides the popup and sends one request; the
 * reply arrives later in the matching Protocol_ method, which continues from the stored guild. A
 * member-list reply opens the sub-master picker or a refusal notice. A delete reply clears the
 * player's stored guild and moves him to the screen for players without one.
 */
namespace Fenwillow;

/// <summary>
/// The master's way out: a guild of one is deleted at once; with other members he hands the guild
/// to a sub-master and leaves, and with no sub-master he is told he cannot delete it.
/// </summary>
public sealed class UI_PopUp_GuildRequest_TryDeleteGuild : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_TryDeleteGuild);
    public const string CantDeleteNotice = "UI_PopUp_GuildNotice_CantDeleteGuild";
    public const string DeletedNotice = "UI_PopUp_GuildNotice_DeleteGuildComplete";

    public Data_GuildItem? guildItem { get; private set; }
    public GameDefine.GuildMemberJob job { get; set; }
    public List<Data_GuildMember> memberList { get; private set; } = [];
    public List<Data_GuildMember> subMasterList { get; private set; } = [];
    public UIText? Text_Comment { get; set; }

    public void SetItem(Data_GuildItem guild) => guildItem = guild;

    /// <summary>
    /// With no guild set the pattern fails, so the answer is false rather than true; a head count
    /// of 1 gives true, 2 gives false.
    /// </summary>
    public bool CheckGuildEmpty() => guildItem is { headCount: < 2 };

    public override void OnConfirmButtonClicked()
    {
        HideSelf();
        if (guildItem is not { } guild || !guild.CheckCurrentGuild()) return;
        // The count comes from the local guild record: 2 asks for the member list first, 1 goes
        // straight to deletion.
        if (guild.headCount > 1) Protocol_GuildData.Request_GetMemberList(Protocol_GetGuildMember_Complete, guild);
        else Protocol_GuildData.Request_Delete(Protocol_DeleteGuild_Complete, guild, null);
    }

    public void Protocol_GetGuildMember_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_GetGuildMember_Complete Error!");
            return;
        }
        // The members sit in element 1, after the response code, so a reply with only the code
        // ends here.
        if (list.Count < 2 || guildItem is not { } guild) return;
        GameUtils.Log("UI_PopUp_GuildRequest_TryDeleteGuild Protocol_GetGuildMember_Complete " + list[1]);
        // A null payload becomes an empty list, which holds no sub-master and so leads to the
        // refusal notice below.
        memberList = GuildDataConvertor.ToLocalData(GuildReply.Payload<List<Data_GuildMemeber_Info>>(list, 1) ?? []);
        subMasterList = [.. memberList.Where(m => m.job == GameDefine.GuildMemberJob.SubMaster)];
        var popups = UIPopUpManager.Instance;
        if (subMasterList.Count > 0)
        {
            popups?.ShowAndGet<UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster>(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName)?.SetView(guild, subMasterList);
            return;
        }
        popups?.Hide(UI_PopUp_GuildDetailInform.PopupName);
        popups?.Show(CantDeleteNotice);
    }

    public void Protocol_DeleteGuild_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        switch (GuildReply.Code(list))
        {
            case RES_Guild_ResponseType.Success:
                var popups = UIPopUpManager.Instance;
                popups?.Hide(PopupName);
                var store = Core.Instance?.userSecureDataManager;
                store?.SetJoinedGuildID(0);
                store?.SetJoinedGuildData(null);
                popups?.Hide(UI_PopUp_GuildDetailInform.PopupName);
                popups?.Hide(UI_GuildJoined.PopupName);
                // The rejoin delay counts from this moment; GuildRejoinDelayNotice reads it back
                // to show the time left.
                store?.SetGuildLeftTimeTicks(GameUtils.GetGameTime().Ticks);
                // The deletion notice is handed over as the new screen's finish action, so it does
                // not open here directly.
                popups?.ShowAndGet<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName)?.SetFinishAction(() => UIPopUpManager.Instance?.Show(DeletedNotice));
                break;
            // The failure cases only log: the stored guild stays as it was.
            case RES_Guild_ResponseType.ErrorSubMasterID:
                GameUtils.Log("Protocol_DeleteGuild_Complete Guild SubMaster ID exist!");
                break;
            case RES_Guild_ResponseType.ErrorMasterID:
                GameUtils.Log("Protocol_DeleteGuild_Complete Guild Master ID Error!");
                break;
            default:
                GameUtils.Log("Protocol_DeleteGuild_Complete Error!");
                break;
        }
    }
}
