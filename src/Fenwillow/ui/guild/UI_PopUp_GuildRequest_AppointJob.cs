using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks the master to confirm giving a member a job; on the server's yes the member notice opens and the member list reads again.</summary>
public class UI_PopUp_GuildRequest_AppointJob : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_AppointJob);

    public Data_GuildItem? guild { get; protected set; }
    public Data_GuildMember? member { get; protected set; }
    public GameDefine.GuildMemberJob job { get; protected set; }
    public UIText? Text_Comment { get; set; }

    public override void ShowCallback() { }

    public virtual void SetItem(Data_GuildItem item, Data_GuildMember who, GameDefine.GuildMemberJob what)
    {
        (guild, member, job) = (item, who, what);
        SetComment(Text_Comment, GetType().Name, who, what);
    }

    /// <summary>Names the member (escaped) and the job in a confirmation text.</summary>
    public static void SetComment(UIText? text, string key, Data_GuildMember who, GameDefine.GuildMemberJob what) =>
        GameUtils.I2Format(text, key, RichText.Escape(who.name), GuildDataSet.GetStringFromMemberJob(what));

    public override void OnConfirmButtonClicked()
    {
        HideSelf();
        if (guild != null && member != null) Protocol_GuildData.Request_Appoint(Protocol_AppointMember_Complete, guild, member, job);
    }

    public virtual void Protocol_AppointMember_Complete(NetworkDefine.ResponseCode code, string? text) =>
        Answer<UI_PopUp_GuildNotice_AppointMemberComplete>(code, text, "Protocol_AppointMember_Complete", job);

    /// <summary>Success shows <typeparamref name="T"/> with the member and <paramref name="shownJob"/> and reloads the detail popup's members; the two refusals have their notices.</summary>
    protected void Answer<T>(NetworkDefine.ResponseCode code, string? text, string log, GameDefine.GuildMemberJob shownJob) where T : GuildMemberNotice
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        if (!ShowJobReply(GuildReply.Code(list), log)) return;
        if (member != null) UIPopUpManager.Instance?.ShowAndGet<T>(typeof(T).Name)?.SetText(member, shownJob);
        Detail()?.UpdateMembers();
    }

    /// <summary>True on success; a refusal the player can act on opens its notice, anything else only logs.</summary>
    public static bool ShowJobReply(RES_Guild_ResponseType result, string log)
    {
        switch (result)
        {
            case RES_Guild_ResponseType.Success:
                return true;
            case RES_Guild_ResponseType.NotFindMember:
                GameUtils.Log(log + " NotFindMember!");
                UIPopUpManager.Instance?.Show(UI_PopUp_GuildNotice_AppointMemberError_NotFindMember.PopupName);
                return false;
            case RES_Guild_ResponseType.AlreadySubMaster:
                GameUtils.Log(log + " AlreadySubMaster!");
                UIPopUpManager.Instance?.Show(UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster.PopupName);
                return false;
            default:
                GameUtils.Log(log + " Error!");
                return false;
        }
    }

    public static UI_PopUp_GuildDetailInform? Detail() => UIPopUpManager.Instance?.Get<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName);
}
