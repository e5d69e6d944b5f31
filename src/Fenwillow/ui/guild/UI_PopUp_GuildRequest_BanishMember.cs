using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks the master or a sub-master to confirm banishing a member; on the server's yes the list reads again and the guild's chat hears of it.</summary>
public sealed class UI_PopUp_GuildRequest_BanishMember : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_BanishMember);

    public Data_GuildItem? guildItem { get; private set; }
    public Data_GuildMember? guildMember { get; private set; }
    public UIText? Text_Comment { get; set; }

    public override void ShowCallback() { }

    public void SetItem(Data_GuildItem item, Data_GuildMember who)
    {
        (guildItem, guildMember) = (item, who);
        GameUtils.I2Format(Text_Comment, PopupName, RichText.Escape(who.name));
    }

    public override void OnConfirmButtonClicked()
    {
        HideSelf();
        if (guildItem != null && guildMember != null) Protocol_GuildData.Request_Banish(Protocol_BanishMember_Complete, guildItem, guildMember);
    }

    public void Protocol_BanishMember_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_BanishMember_Complete Error!");
            return;
        }
        GameUtils.Log("Protocol_BanishMember_Complete Success!");
        UI_PopUp_GuildRequest_AppointJob.Detail()?.UpdateMembers();
        // The game server tells the guild's chat of the banishment, under the banished member's name.
        UIPopUpManager.Instance?.Show(UI_PopUp_GuildNotice_BanishMemberComplete.PopupName);
    }
}
