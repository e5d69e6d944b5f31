using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;
using R3;

namespace Fenwillow;

// Joining or creating the room.
public sealed partial class PhotonManagerOst
{
    // ---- joining ----

    protected override void OnConnectedToMaster()
    {
        _joinRetries = 0;
        base.OnConnectedToMaster();
        if (photonConnectType != PhotonConnectType.JoinRoom || !IsConnected) return;
        if (_lookUpCode != null) LookUpRoom(_lookUpCode);
        else if (IsCustom) JoinCustomRoom();
    }

    /// <summary>The random join with the room's join condition appended when it is switched on.</summary>
    public override void JoinRandomRoom()
    {
        SqlJoinCondition = Join_CheckRoomProperties ? Join_ConditionRoomProperties : "";
        base.JoinRandomRoom();
    }

    /// <summary>
    /// A failed join is tried again after a wait that doubles each time (0.5 s, 1 s, 2 s); past the
    /// retries a room is created instead, and when even that fails the connection ends, which the
    /// battle hears as a lost room.
    /// </summary>
    protected override void OnJoinRoomFailed(short code, string message)
    {
        base.OnJoinRoomFailed(code, message);
        _retryTimer?.Dispose();
        if (IsCustom)
        {
            // The friend's room is gone, full or started: no other room will do.
            Disconnect();
            return;
        }
        if (_joinRetries > MaxJoinRetries)
        {
            GameUtils.Error("PhotonMatcher / OnJoinRoomFailed() / no room after retries: " + message);
            Disconnect();
            return;
        }
        var attempt = _joinRetries++;
        if (attempt == MaxJoinRetries)
        {
            CreateRandomRoom();
            return;
        }
        var wait = TimeSpan.FromSeconds(FirstRetrySeconds * (1 << attempt));
        _retryTimer = Observable.Timer(wait).Subscribe(_ =>
        {
            if (IsConnected && !InRoom) JoinRandomRoom();
        });
    }

    protected override void OnJoinedRoom()
    {
        _joinRetries = 0;
        base.OnJoinedRoom();
        InGame.Instance?.playerManager?.AskRoomView();
    }

    // The room's rules and this player's own abilities are in place before the game scene starts.
    protected override void OnJoinedRoomBeforeStart()
    {
        RefreshCustomStartButton();
        ApplyGameRulesOnJoin();
    }
}
