using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;
using R3;

namespace Fenwillow;

// Telling the battle scene and the room when loading has ended.
public sealed partial class PhotonManagerOst
{
    // ---- load completion ----

    private void LoadCompleted(Action? loadComplete)
    {
        var hub = InGame.Instance;
        hub?.StartDelayedSpawn();
        StartInGameTimer(StageType);
        SetUI(StageType);
        DisposeTimer();
        var unscaled = GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        CheckLoadTimer = Observable.EveryUpdate()
            .Where(_ => InGame.Instance?.CheckAllDelayedSpawn() ?? true)
            .Take(1)
            .Delay(TimeSpan.FromSeconds(0.2), unscaled)
            .Subscribe(_ =>
            {
                InGame.Instance?.ClearDelayedSpawnFunc();
                _pendingLoad = null;
                _entryTicket = null;
                loadComplete?.Invoke();
                DisposeTimer();
            });
    }

    public void DisposeTimer()
    {
        CheckLoadTimer?.Dispose();
        CheckLoadTimer = null;
    }

    public void StartInGameTimer(GameDefine.StageType type)
    {
        if (IsBattleRoyal(type))
        {
            GameUtils.Log("PhotonInGameManager StartConnectInGame");
            if (!IsMasterClient) return;
            StartAIEntranceTimer();
            StartMatchRatingWidenTimer();
        }
        else if (type == GameDefine.StageType.Square)
        {
            var created = GetRoomProperty("C0") is int c0 ? c0 : GameUtils.GetServerTimeMin();
            var left = ((long)(RoomTimeoutFilter + created) * 60) - ServerSecond();
            OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.StartSquareTimer(left);
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager StartConnectInGame RoomTimeOut {RoomTimeoutFilter} {left}"));
        }
    }

    /// <summary>The game clock in whole seconds, in 64 bits (a 32-bit count of seconds since year 1 wraps).</summary>
    public static long ServerSecond() => GameUtils.GetGameTime().Ticks / TimeSpan.TicksPerSecond;

    /// <summary>
    /// In a battle royal, refreshes the top gauge and the plate's count of the heroes standing:
    /// in the waiting room as in the match, on the master as on every guest.
    /// </summary>
    public void SetUI(GameDefine.StageType type)
    {
        if (!IsBattleRoyal(type)) return;
        InGame.Instance?.playerManager?.UpdateStageInfo();
    }
}
