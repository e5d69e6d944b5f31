using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

// The master's switch, leaving the room and losing it.
public sealed partial class PhotonManagerOst
{
    // ---- master switch, leaving, losing the room ----

    protected override void OnMasterClientSwitched(int actorId)
    {
        if (actorId == LocalActorId)
        {
            CurrentAICount = GetRoomProperty(CurrentAICountKey) as int? ?? 0;
            if (NotFull)
            {
                if (CurrentPlayerCount + CurrentAICount < RoomMaxPlayers)
                {
                    if (IsBattleRoyal(StageType))
                    {
                        StartAIEntranceTimer();
                        StartMatchRatingWidenTimer();
                    }
                }
                else
                {
                    SetRoomProperties(FullRoom, true);
                    SetRoomProperties(_IsOpenedRoom, 1);
                }
            }
            InGame.Instance?.playerManager?.SetAIOnOff(true);
            RefreshCustomStartButton();
            RankStandingWhenTimeIsUp();
        }
        RestoreMasterStatus();
        base.OnMasterClientSwitched(actorId);
    }

    /// <summary>Resets everything that belongs to one room; the next room starts its widening, retries and opened flag afresh.</summary>
    public override void Init()
    {
        PlayerAbilityList.Clear();
        PlayerSelectedAbilityList.Clear();
        PlayerCostumeDatas.Clear();
        base.Init();
        SpawnedAIIDList.Clear();
        IsPlaying = false;
        OnFullRoom = null;
        OnMatchStarted = null;
        CurrentMatchRatingWidenCount = 0;
        ResetRanks();
        _IsOpenedRoom = DefaultOpenedKey;
        _joinRetries = 0;
        _pendingLoad = null;
        foreach (var timer in new[] { _countdown, _selectTimer, MatchRatingWidenTimer, AISpawnTimer, _retryTimer }) timer?.Dispose();
        (_countdown, _selectTimer, MatchRatingWidenTimer, AISpawnTimer, _retryTimer) = (null, null, null, null, null);
        DisposeTimer();
    }

    public override void Disconnect()
    {
        Log("PhotonMatcher / Disconnect() / " + NickName);
        _connectAttempt++;
        UIPopUpManager.Instance?.Hide("UI_Popup_SelectShot_Tripple");
        UIPopUpManager.Instance?.Hide("UI_Popup_SelectShot_BinGo");
        Init();
        // Left before the stage had its room (given up after the join retries, or the player
        // went back): nothing was played for the ticket.
        RefundEntryTicket();
        _leaving = true;
        try { base.Disconnect(); }
        finally { _leaving = false; }
    }

    /// <summary>Switches off the local hero's synchronisation, then leaves the room service.</summary>
    public void DisconnectInGame()
    {
        if (InGame.player?.smoothSync is { } sync) sync.Enabled = false;
        if (IsConnected) Disconnect();
    }

    /// <summary>
    /// A lost connection: its handler hears it and the tables are reset. Unless the player left,
    /// the player is told, and a run in progress ends lost; a stage still waiting for its room
    /// opens and goes straight back to the lobby.
    /// </summary>
    protected override void OnDisconnected(string cause)
    {
        Log("PhotonMatcher / OnDisconnected() / " + cause);
        ClearRoom();
        EventCallback(PhotonMatcherEvent.OnDisconnected, cause);
        var waiting = _pendingLoad;
        Init();
        ForgetRoomViews();
        if (_leaving) return;
        GameUtils.Warning("PhotonMatcher / room lost: " + cause);
        LevelGates.ShowToast(RoomLostKey, 0.8f);
        if (waiting == null)
        {
            LoseRunInProgress();
            return;
        }
        RefundEntryTicket();
        waiting();
        InGame.Instance?.LoadMainMenu(null);
    }

    /// <summary>Keeps the entry ticket just spent, to be handed back if its room is never reached.</summary>
    public void HoldEntryTicket(TicketManager.TicketType type, int count) => _entryTicket = count > 0 ? (type, count) : null;

    private void RefundEntryTicket()
    {
        if (_entryTicket is not { } spent) return;
        _entryTicket = null;
        TicketManager.AddTicketcount(spent.Type, spent.Count);
        Store?.CommitToServer(UserDataSync.LoadingType.None);
    }

    protected override void OnLeftRoom()
    {
        base.OnLeftRoom();
        if (!_leaving) LoseRunInProgress();
        ForgetRoomViews();
    }

    // The room's views end with it: no actor of the battle (the hero kept standing for the next
    // run above all) speaks into the next room under a view of this one, where the room service
    // knows no such view and strikes the sender out. The heroes of other players that only the
    // room still knows (fallen ones) go first, while their views still find them.
    private static void ForgetRoomViews()
    {
        if (InGame.Instance is not { } hub) return;
        hub.playerManager?.DespawnOffRosterOthers(hub.Rooms.ViewIds.Select(hub.Rooms.Find).OfType<AIActor>());
        hub.Rooms.ReleaseAll();
        hub.playerManager?.ForgetRoomView();
    }

    // While the stage changes the change's end decides: the move to the arena ends the match lost as the arena opens.
    private static void LoseRunInProgress()
    {
        if (InGame.Instance is not { IsActiveAndEnabled: true } hub || hub.Transitioning) return;
        if (hub.stageManager is not { StageProgressCondition: GameDefine.StageProgressCondition.Progress }) return;
        if (!hub.CheckNeedPhoton) return;
        InGame.GameResultManager?.SetViewLosePopUp(true);
    }
}
