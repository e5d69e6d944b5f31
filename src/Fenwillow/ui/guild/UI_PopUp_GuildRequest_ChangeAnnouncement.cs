/*
 * SetView keeps the guild and puts its announcement in the input, confirming sends the edited
 * text, and the reply updates the joined-guild view. SetView has to come before confirming,
 * because without a guild the popup just closes.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The master's and sub-masters' announcement editor; an unchanged text sends nothing.</summary>
public sealed class UI_PopUp_GuildRequest_ChangeAnnouncement : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_ChangeAnnouncement);

    public Data_GuildItem? guildItem { get; private set; }
    public InputField? annoucement { get; set; }

    /// <summary>Ties the input's end-of-edit filter (letters, digits, a few marks and spaces).</summary>
    public void BindFilter() => annoucement?.OnEndEdit.AddPersistentListener(_ => UI_GuildNotJoined_CreateGuild.Filter(annoucement, true));

    public void SetView(Data_GuildItem? guild)
    {
        // A null guild leaves the earlier guild and text in place.
        if (guild == null) return;
        guildItem = guild;
        annoucement?.Text = guild.announcement ?? "";
    }

    public override void OnConfirmButtonClicked()
    {
        HideSelf();
        if (guildItem is not { } guild || annoucement is not { } input) return;
        // A null announcement counts as empty here as it does in SetView, so opening and
        // confirming an untouched blank input sends nothing.
        if (input.Text == (guild.announcement ?? "")) return;
        Protocol_GuildData.Request_RegisterNotice(Protocol_ChangeAnnouncement_Complete, guild, input.Text);
    }

    public void Protocol_ChangeAnnouncement_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_ChangeAnnouncement_Complete Error!");
            return;
        }
        // The text is the second entry, so a success reply without it changes nothing on screen.
        if (list.Count < 2) return;
        // Shows the text the server returned, not the one typed.
        GuildUtils.Open<UI_GuildJoined>(UI_GuildJoined.PopupName)?.SetText_Announcement(GuildReply.Text(list, 1) ?? "");
    }
}
