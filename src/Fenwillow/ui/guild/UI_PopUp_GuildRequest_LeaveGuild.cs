namespace Fenwillow;

/// <summary>Asks a member (not the master) to confirm leaving; on the server's yes the player leaves the guild.</summary>
public sealed class UI_PopUp_GuildRequest_LeaveGuild : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_LeaveGuild);

    public Data_GuildItem? guild { get; private set; }

    public override void ShowCallback() { }

    public void SetItem(Data_GuildItem item) => guild = item;

    public override void OnConfirmButtonClicked()
    {
        HideSelf();
        if (guild is { } g && g.CheckCurrentGuild()) Protocol_GuildData.Request_Leave(Protocol_LeaveGuild_Complete, g, Data_GuildMember.NewMember());
    }

    public void Protocol_LeaveGuild_Complete(NetworkDefine.ResponseCode code, string? text) => Left(code, text);

    /// <summary>The server let the player go: close the detail popup and leave.</summary>
    public static void Left(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_LeaveGuild_Complete Error!");
            return;
        }
        UIPopUpManager.Instance?.Hide(UI_PopUp_GuildDetailInform.PopupName);
        GuildUtils.LeaveGuild();
    }
}
