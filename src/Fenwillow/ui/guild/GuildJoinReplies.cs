namespace Fenwillow;

/// <summary>
/// The answer to a join or join request, the same for a list row and the detail popup: a recorded
/// request, already a member (to the home with its notice), a guild that is gone, or joined at once.
/// </summary>
public static class GuildJoinReplies
{
    /// <summary>The lobby's views a join leaves, hidden in this order.</summary>
    public static readonly string[] LobbyViews =
    [
        UI_GuildNotJoined_GuildList.PopupName, UI_GuildNotJoined_GuildRankingList.PopupName, UI_GuildNotJoined_CreateGuild.PopupName, UI_GuildNotJoined.PopupName,
    ];

    public static void Handle(RES_Guild_ResponseType result, Data_GuildItem guild, bool immediate, Action redraw)
    {
        var popups = UIPopUpManager.Instance;
        switch (result)
        {
            case RES_Guild_ResponseType.Success:
                Core.Instance?.userSecureDataManager.AddRequestJoinGuildID(guild.id, GameUtils.GetGameTime());
                redraw();
                break;
            case RES_Guild_ResponseType.AlreadyMember:
                foreach (var view in LobbyViews) popups?.Hide(view);
                popups?.ShowAndGet<UI_GuildJoined>(UI_GuildJoined.PopupName, isView: false)?.SetFinishAction(() => UIPopUpManager.Instance?.Show(Item_GuildRanking.JoinedNotice));
                break;
            case RES_Guild_ResponseType.NotAvailableGuild:
                popups?.Show(UI_GuildJoined.NotAvailableNotice);
                break;
            case RES_Guild_ResponseType.ApproveJoin when immediate:
                foreach (var view in LobbyViews) popups?.Hide(view);
                GuildUtils.JoinGuild(guild);
                break;
            case RES_Guild_ResponseType.ApproveJoin:
                GameUtils.Log("Protocol_TryJoinGuild_Complete ApproveJoin!");
                break;
            default:
                GameUtils.Log("Protocol_TryJoinGuild_Complete Error!");
                break;
        }
    }
}
