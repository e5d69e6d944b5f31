using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The guild window of a player without a guild: three tabs (guild list, ranking, creation). On
/// opening it asks the server for the join state (at most once in five seconds) and goes to the
/// guild home when the player turns out to be in a guild.
/// </summary>
public sealed class UI_GuildNotJoined : Behaviour
{
    public const string PopupName = nameof(UI_GuildNotJoined);

    public GameObject? guildOn { get; set; }
    public GameObject? guildOff { get; set; }
    public GameObject? rankingOn { get; set; }
    public GameObject? rankingOff { get; set; }
    public GameObject? createOn { get; set; }
    public GameObject? createOff { get; set; }
    public DateTime checkDateTime { get; private set; } = DateTime.MinValue;
    public float checkSec { get; private set; } = GuildDataSet.updateSec;
    public Action? finishAction { get; private set; }

    /// <summary>The join-state requests sent (each opening past the five seconds sends one).</summary>
    public int StatusRequests { get; private set; }

    private static UIPopUpManager? Popups => UIPopUpManager.Instance;

    public void ShowCallback()
    {
        if (!GuildDataSet.IsDue(checkDateTime, GameUtils.GetGameTime(), checkSec))
        {
            OnGuildButtonClicked();
            return;
        }
        StatusRequests++;
        Protocol_GuildData.Request_GetGuildJoinStatus(Protocol_GetGuildJoinStatus_Complete);
        checkDateTime = GameUtils.GetGameTime();
    }

    public void HideCallback() => ResetAllTabs();

    public void SetFinishAction(Action? action) => finishAction = action;

    public void Protocol_GetGuildJoinStatus_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { } list) return;
        switch (GuildReply.Code(list))
        {
            case RES_Guild_ResponseType.State_NotJoin:
            case RES_Guild_ResponseType.State_Banished:
                OnGuildButtonClicked();
                break;
            case RES_Guild_ResponseType.State_Join:
                if (GuildReply.Int(list, 1) is not { } id) return;
                ResetAllTabs();
                Popups?.Hide(PopupName);
                GuildUtils.JoinGuildWithoutChat(id);
                break;
            default:
                GameUtils.Log("Protocol_GetGuildJoinStatus_Complete Error!");
                break;
        }
    }

    public void SetAllButtonOn()
    {
        guildOn?.SetActive(true);
        rankingOn?.SetActive(true);
        createOn?.SetActive(true);
        guildOff?.SetActive(false);
        rankingOff?.SetActive(false);
        createOff?.SetActive(false);
    }

    public void ResetAllTabs()
    {
        Popups?.Hide(UI_GuildNotJoined_GuildList.PopupName);
        Popups?.Hide(UI_GuildNotJoined_GuildRankingList.PopupName);
        Popups?.Hide(UI_GuildNotJoined_CreateGuild.PopupName);
    }

    private void Select(GameObject? on, GameObject? off, string view)
    {
        SetAllButtonOn();
        ResetAllTabs();
        on?.SetActive(false);
        off?.SetActive(true);
        Popups?.Show(view);
    }

    public void OnGuildButtonClicked()
    {
        Select(guildOn, guildOff, UI_GuildNotJoined_GuildList.PopupName);
        Core.Instance?.HidePopUpExceptGuild();
        if (finishAction is not { } finish) return;
        finishAction = null;
        finish();
    }

    public void OnRankingButtonClicked() => Select(rankingOn, rankingOff, UI_GuildNotJoined_GuildRankingList.PopupName);

    public void OnCreateButtonClicked() => Select(createOn, createOff, UI_GuildNotJoined_CreateGuild.PopupName);

#if DEV_TOOLS
    /// <summary>Developer action: the guild may be joined again at once, as the developer command does it.</summary>
    public void TestResetGuildLeftTime()
    {
        if (AppSwitch.IsLog && Core.Instance is { userSecureDataManager: not null } c) c.Test_SetGuildLeftTimeTicks();
    }
#endif
}
