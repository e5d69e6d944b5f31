using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;
using R3;

namespace Fenwillow;

/// <summary>
/// The start of a battle-royal match: once the room is full and every player has chosen, the
/// master (and only while the room has no start time) sends "StartBattleRoyal"; every client
/// counts down 5 s, the master writes the start time, everyone moves to the match map and says
/// so; when all have, a last 3-s countdown releases the fight. Fill-ins make no choice and are not
/// waited for; a player who leaves re-runs the check, so the others are not held back.
/// </summary>
public sealed partial class PhotonManagerOst
{
    public const float StartCountdownSeconds = 5f, ReadyCountdownSeconds = 3f;

    /// <summary>The fight of the match is released (after the last countdown); the battle scene's next step.</summary>
    public Action? OnMatchStarted;

    private IDisposable? _countdown;

    private void SetMatchStartHandlers(StageDataSet stage)
    {
        if (!IsBattleRoyal(stage.stageType) || InGame.Instance == null || stage.BattleType != GameDefine.BattleType.WaitForFull) return;
        AddRPCCallBacks(StartBattleRoyal, (_, _) => OnStartBattleRoyal());
        AddPlayerPropertiesUpdateCallback(SelectAbilityFinished, OnSelectAbilityFinished);
        AddPlayerPropertiesUpdateCallback(ReadyToGameStart, (_, value) =>
        {
            NoticeReadyCount();
            if (value is true) CheckStartBattleRoyal_2();
        });
        AddEventCallback(PhotonMatcherEvent.OnPlayerEnteredRoom, _ =>
        {
            SetUI(GameDefine.StageType.BattleRoyal);
            RefreshCustomStartButton();
        });
        AddEventCallback(PhotonMatcherEvent.OnPlayerLeftRoom, _ =>
        {
            SetUI(GameDefine.StageType.BattleRoyal);
            // The room is short of a player again: the top bar says so while the rest go on.
            OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.SetMainTopNotice(WaitingNoticeKey);
            if (GetRoomProperty(GameStartTime) != null) CheckStartBattleRoyal_2();
            else CheckStartBattleRoyal();
            RefreshCustomStartButton();
        });
    }

    public const string SelectingEffect = "FX_Player_SelectingAbility", SelectFinishedEffect = "FX_Player_SelectAbilityFinished";
    public const string ReadyCountNoticeKey = "UI_Tooltip_BattleRoyal_ReadyPlayerCount";
    public const string WaitingNoticeKey = "UI_Tooltip_BattleWaitingNotice";

    // A hero's mark swapped for another (its previous effects go).
    private static void Mark(PlayerManager players, Ostrel.Player hero, string effect)
    {
        EffectTemplates.EnsureEffect(effect);
        players.DespawnPlayerEffect(hero);
        players.SpawnPlayerEffect(hero, effect);
    }

    /// <summary>
    /// A player finished choosing: its hero wears the finished mark; the master's choice also lets
    /// the computer-driven heroes go (their agents back on, finished with the master). Then the start check.
    /// </summary>
    private void OnSelectAbilityFinished(RoomMember player, object? value)
    {
        if (value is true && GetPlayerProperty(player.ActorId, PlayerViewID) is int view && InGame.Instance is { playerManager: { } players } hub)
        {
            if (hub.FindPlayer_ByPhotonViewID(view) is not { } hero)
            {
                GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"FindPlayer_ByPhotonViewID에서 {view} 찾을 수 없습니다!"));
            }
            else if (player.ActorId == MasterActorId)
            {
                players.SetAIOnOff(true);
                foreach (var computerDriven in ComputerDriven()) Mark(players, computerDriven, SelectFinishedEffect);
                Mark(players, hero, SelectFinishedEffect);
                CheckStartBattleRoyal();
                return;
            }
            else
            {
                Mark(players, hero, SelectFinishedEffect);
            }
        }
        CheckStartBattleRoyal();
    }

    // While the room chooses, every hero wears the choosing mark in place of its last effect.
    private static void MarkHeroesSelecting(InGame hub)
    {
        if (hub.playerManager is not { } players) return;
        foreach (var hero in players.playerList.ToArray())
            if (!hero.IsDestroyed) Mark(players, hero, SelectingEffect);
    }

    /// <summary>The players ready on the match map (the fill-ins counted as ready) out of everyone in the room, on the top bar.</summary>
    public (int Ready, int Total) NoticeReadyCount()
    {
        var ready = GetPlayerProperties(ReadyToGameStart).Count(static v => v is true);
        var fillIns = IsAllowedAI ? GetRoomProperty(CurrentAICountKey) as int? ?? 0 : 0;
        var total = CurrentPlayerCount + fillIns;
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher {ReadyToGameStart} readyPlayer:{ready} / aiCount:{fillIns}/ all:{total}"));
        OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.SetRightNotice_Localize(ReadyCountNoticeKey, string.Create(CultureInfo.InvariantCulture, $"{ready + fillIns}/{total}"));
        return (ready + fillIns, total);
    }

    /// <summary>The local player has finished choosing: every client hears it, and the start check runs.</summary>
    public void SetSelectAbilityFinished(PhotonPlayerShotData choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        SetPlayerProperties(SelectedAbilities, choice.ToJson());
        SetPlayerProperties(SelectAbilityFinished, true);
    }

    /// <summary>The start check: a full room whose players have all chosen starts, by its master's one message.</summary>
    public void CheckStartBattleRoyal()
    {
        var full = GetRoomProperty(FullRoom) is true;
        var finished = CheckPlayerProperties(SelectAbilityFinished, true);
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager StartGame! [Room:{full}/Player:{finished}]"));
        if (full && finished && IsMasterClient && GetRoomProperty(GameStartTime) == null)
        {
            SendRPC(StartBattleRoyal, [], RoomTarget.AllViaServer);
            return;
        }
        if (GetRoomProperty(_IsOpenedRoom) is 1) return;
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager StartGame Failed [Room:{full}/Player:{finished}]"));
        // Still marked as choosing without having chosen (its choice never opened, or was lost): ask again.
        if (InGame.player is { } own && GetPlayerProperty(SelectAbilityFinished) is not true
            && InGame.Instance?.playerManager is { } players && players.CheckPlayerEffectSpawned(own, SelectingEffect))
            NoticeFullRoom();
    }

    // "StartBattleRoyal" arrived (the host takes it only from the master): a custom room left alone
    // goes back to the lobby; any other counts down, then the master stamps the start and everyone
    // moves to the match map.
    private void OnStartBattleRoyal()
    {
        if (InGame.Instance is not { } hub) return;
        if (_stage is { BattleRoyalType: GameDefine.BattleRoyalType.Custom } && CurrentPlayerCount <= 1)
        {
            hub.LoadMainMenu(() =>
            {
                DisconnectInGame();
                UIPopUpManager.Instance?.Show("UI_BattleRoyal", isView: true);
            });
            return;
        }
        // The match is on: no pause view, and the skin the room gave stops covering the arena.
        UI_Pause.HideAllPause();
        UIPopUpManager.Instance?.Hide(UI_PopUp_CharacterSkin_Detail.PopupName);
        Log("PhotonInGameManager StartGame!");
        SetAIPlayerCount();
        SetAIPlayersSelectedAbilities();
        Countdown(StartCountdownSeconds, MoveToMatchMap);
    }

    /// <summary>The match starts clean: the local hero loses its buffs, and on the master (who runs them) every computer-driven player too.</summary>
    public void RemoveAllPlayerBuff()
    {
        if (InGame.Instance is not { } hub) return;
        InGame.player?.RemoveAllBuff();
        if (!IsMasterClient) return;
        foreach (var p in hub.playerManager?.playerList.ToArray() ?? [])
            if (p is { aiDatas: not null } && !ReferenceEquals(p, InGame.player)) p.RemoveAllBuff();
    }

    private void MoveToMatchMap()
    {
        if (InGame.Instance is not { } hub || _stage is not { } stage) return;
        // The waiting room's choice marks stay behind.
        hub.playerManager?.DespawnAllPlayerEffects();
        if (IsMasterClient)
        {
            SetRoomProperties(GameStartTime, ServerSecond());
            StartAIDisappearAction();
        }
        RemoveAllPlayerBuff();
        var map = GetRoomProperty(MapType) is int m ? m : (int)stage.BattleRoyalType;
        hub.LoadStage_BattleRoyalMap_Wipe(GameDefine.StageType.BattleRoyal, GameDefine.BattleType.WaitForFull, stage.BattleRoyalType, map,
            () =>
            {
                // A room lost while the wipe closed has no match to time.
                if (!InRoom) return;
                // Buffs given while the wipe closed stay in the waiting room too.
                RemoveAllPlayerBuff();
                StartAIAppearAction();
                hub.PauseInGameBattle_Force(true);
                hub.playerManager?.SetAllPlayersInvincible_Force(true);
                var left = MatchSecondsLeft();
                GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager StartConnectInGame RoomDuration {GameDefine.StageType.BattleRoyal} {left}"));
                OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.StartBattleRoyalTimer(left);
                StartMatchEndTimer();
            },
            () =>
            {
                // The room was lost behind the wipe, when a lost room ends nothing: the arena it
                // opens on is dead, so the match ends lost now that the arena shows.
                if (InRoom) SetPlayerProperties(ReadyToGameStart, true);
                else LoseRunInProgress();
            });
    }

    /// <summary>Seconds left in the match, from the room's start time (a client that loads late has fewer).</summary>
    public long MatchSecondsLeft() =>
        (GetRoomProperty(GameStartTime) is long start ? start : ServerSecond()) + ((long)BattlePvPManager.GetBattleLandRoomEntranceTime * 60) - ServerSecond();

    /// <summary>The ready check: when every player has its match map, the last countdown releases the fight once.</summary>
    public void CheckStartBattleRoyal_2()
    {
        if (!CheckPlayerProperties(ReadyToGameStart, true) || IsPlaying) return;
        IsPlaying = true;
        Countdown(ReadyCountdownSeconds, ReleaseFight);
    }

    /// <summary>
    /// The last countdown has ended: a lone hero still standing (every other one left while the
    /// room moved, when no clear could be taken) wins at once; otherwise the fight is released.
    /// </summary>
    public void ReleaseFight()
    {
        if (InGame.Instance is not { } hub) return;
        if (hub.playerManager?.playerList.Where(static p => p is { IsDestroyed: false, isAlive: true }).ToList() is [var survivor])
        {
            hub.stageManager.TryClear_Player(survivor);
            return;
        }
        hub.playerManager?.UpdateStageInfo();
        hub.playerManager?.SetAllPlayersInvincible_Force(false);
        hub.PauseInGameBattle_Force(false);
        OnMatchStarted?.Invoke();
    }

    // A screen countdown on the top bar when there is one; real time either way. It ends nothing
    // once its room is gone (the top bar's timer outlives the room): no move to the arena and no
    // fight released behind a lost room's result.
    private void Countdown(float seconds, Action end)
    {
        _countdown?.Dispose();
        var room = RoomName;
        void EndInItsRoom()
        {
            if (InRoom && RoomName == room) end();
        }
        if (OutGame.Instance?.ui_Top?.uI_Top_StageInfo is { } bar)
        {
            bar.StartScreenTimer(seconds, EndInItsRoom);
            return;
        }
        var unscaled = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        _countdown = Observable.Timer(TimeSpan.FromSeconds(seconds), unscaled).Subscribe(_ => EndInItsRoom());
    }
}
