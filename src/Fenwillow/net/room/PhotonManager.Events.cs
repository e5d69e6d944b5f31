using System.Globalization;
using System.Text;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

// What the room says: the pump that hands the link's events to their handlers, and the handlers each kind of room event comes to.
public partial class PhotonManager
{
    // ---- what the room says ----

    /// <summary>
    /// Hands every event the service sent this client to the matcher's notifications, in order;
    /// first, once a new link is up, the matcher goes on as connected.
    /// </summary>
    public void Pump()
    {
        if (_link is not { } link || !IsMessageQueueRunning) return;
        if (_awaitingLink && link.IsConnected)
        {
            _awaitingLink = false;
            OnConnectedToMaster();
        }
        if (_link != link) return;
        foreach (var e in link.Drain()) Dispatch(e);
    }

    private void Dispatch(RoomEvent e)
    {
        switch (e)
        {
            case JoinedRoomEvent j:
                ClearRoom();
                // The room's own size: a join by name or code may land in a room made for another count than this client asks.
                _roomMaxPlayers = j.MaxPlayers > 0 ? j.MaxPlayers : MaxPlayerCount;
                _masterActorId = j.MasterId;
                foreach (var (k, v) in j.Properties) _roomProperties[k] = v;
                foreach (var p in j.Players) _players[p.ActorId] = p;
                if (_creating)
                {
                    _creating = false;
                    OnCreatedRoom();
                }
                OnJoinedRoom();
                break;
            case JoinFailedEvent f when f.Random:
                OnJoinRandomFailed(f.Code, f.Message);
                break;
            case JoinFailedEvent f:
                _creating = false;
                OnJoinRoomFailed(f.Code, f.Message);
                break;
            case JoinedLobbyEvent:
                Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / OnJoinedLobby() / lobby {Lobby} : {Lobby} / self: {NickName}({SelfUserId})"));
                EventCallback(PhotonMatcherEvent.OnJoinedLobby);
                break;
            case RoomListEvent list:
                OnRoomListUpdate(list.Rooms);
                break;
            case PlayerEnteredEvent p:
                _players[p.Player.ActorId] = p.Player;
                OnPlayerEnteredRoom(p.Player);
                break;
            case PlayerLeftEvent p:
                if (_players.Remove(p.ActorId, out var left))
                {
                    _playerProperties.Remove(p.ActorId);
                    Log("PhotonMatcher / OnPlayerLeftRoom() / player: " + left.NickName + "(" + left.UserId.ToString(CultureInfo.InvariantCulture) + ")");
                    EventCallback(PhotonMatcherEvent.OnPlayerLeftRoom, left);
                }
                break;
            case MasterSwitchedEvent m:
                _masterActorId = m.ActorId;
                OnMasterClientSwitched(m.ActorId);
                break;
            case RoomPropertiesEvent rp:
                _roomProperties[rp.Key] = rp.Value;
                if (RoomPropertiesUpdateCallback.TryGetValue(rp.Key, out var rh)) rh(rp.Value);
                RoomPropertiesUpdated?.Invoke(rp.Key, rp.Value);
                break;
            case PlayerPropertiesEvent pp:
                if (!_playerProperties.TryGetValue(pp.ActorId, out var table)) _playerProperties[pp.ActorId] = table = new(StringComparer.Ordinal);
                table[pp.Key] = pp.Value;
                if (_players.TryGetValue(pp.ActorId, out var who))
                {
                    if (PlayerPropertiesUpdateCallback.TryGetValue(pp.Key, out var ph)) ph(who, pp.Value);
                    PlayerPropertiesUpdated?.Invoke(who, pp.Key, pp.Value);
                }
                break;
            case ObjectCreatedEvent o:
                OnObjectCreated(o);
                break;
            case ObjectDestroyedEvent d:
                OnObjectDestroyed(d);
                break;
            case CallEvent c when c.ViewId == ManagerViewId && c.Name == "ReceiveRPC":
                ReceiveRPC(c);
                break;
            case CallEvent c when c.ViewId == ManagerViewId:
                _players.TryGetValue(c.SenderActorId, out var caller);
                SceneCallReceived?.Invoke(c.Name, c.Args, caller);
                break;
            case CallEvent c:
                OnActorCall(c);
                break;
            case StreamEvent st:
                OnStream(st);
                break;
            case LeftRoomEvent:
                ClearRoom();
                OnLeftRoom();
                break;
            case DisconnectedEvent d:
                _awaitingLink = _creating = false;
                OnDisconnected(d.Cause);
                break;
        }
    }

    /// <summary>A room-list update of the joined lobby, passed on as the service gave it.</summary>
    protected virtual void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms)
    {
        var line = new StringBuilder("PhotonMatcher / OnRoomListUpdate() /roomList: ");
        foreach (var r in rooms) line.Append(CultureInfo.InvariantCulture, $"\n{r.Name} player:{r.PlayerCount}/{r.MaxPlayers} open:{r.IsOpen} visible:{r.IsVisible}");
        OnRoomUpdated?.Invoke(rooms);
        Log(line.ToString());
    }

    private void ReceiveRPC(CallEvent c)
    {
        if (c.Args.Length < 1 || c.Args[0] is not string name) return;
        var args = c.Args.Length > 1 && c.Args[1] is object?[] a ? a : [];
        _players.TryGetValue(c.SenderActorId, out var sender);
        Log("PhotonMatcher / ReceiveRPC / RPC: " + name + ", Sender: " + (sender?.NickName ?? "?") + " (" + DateTime.Now.ToString("HH:mm:ss.ffff", CultureInfo.InvariantCulture) + ")");
        if (RPCCallBacks.TryGetValue(name, out var handler)) handler(args, sender);
    }

    /// <summary>The room made a networked object (this client's own included); the matcher alone has none to build.</summary>
    protected virtual void OnObjectCreated(ObjectCreatedEvent created) { }

    /// <summary>A named call on a networked object's view (the service checked owner-only calls and effect names); the matcher alone has no object to call.</summary>
    protected virtual void OnActorCall(CallEvent call) { }

    /// <summary>A snapshot of a networked object's stream from its owner (the service checked the owner); the matcher alone has no object to move.</summary>
    protected virtual void OnStream(StreamEvent stream) { }

    /// <summary>The room took a networked object away (destroyed by its owner, or its owner left).</summary>
    protected virtual void OnObjectDestroyed(ObjectDestroyedEvent destroyed) { }

    protected virtual void OnJoinedRoom()
    {
        Log("PhotonMatcher / OnJoinedRoom() / room: " + RoomName);
        var list = new StringBuilder("PhotonMatcher / playerList: ");
        foreach (var p in _players.Values.OrderBy(p => p.ActorId)) list.Append(CultureInfo.InvariantCulture, $"{p.NickName}({p.UserId}), ");
        list.Append(CultureInfo.InvariantCulture, $" / self: {NickName}({SelfUserId})");
        Log(list.ToString());
        OnJoinedRoomBeforeStart();
        if (MatchingType is MatchingType.FreeForAll or MatchingType.WaitForFullRoom_AtInGame)
        {
            StartGameScene();
            if (MatchingType == MatchingType.WaitForFullRoom_AtInGame)
                CheckFullRoom(() => GameUtils.Error(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / OnJoinedRoom() / 현재 플레이어가 더 많음 {CurrentPlayerCount} > {_roomMaxPlayers}")));
        }
        EventCallback(PhotonMatcherEvent.OnJoinedRoom);
    }

    /// <summary>What a joined room asks of a derived client before the game scene may start (its rules, its own abilities).</summary>
    protected virtual void OnJoinedRoomBeforeStart() { }

    protected virtual void OnJoinRoomFailed(short code, string message)
    {
        Log("PhotonMatcher / OnJoinRoomFailed()");
        EventCallback(PhotonMatcherEvent.OnJoinRoomFailed, code, message);
    }

    protected virtual void OnCreatedRoom()
    {
        Log("PhotonMatcher / OnCreatedRoom()");
        EventCallback(PhotonMatcherEvent.OnCreatedRoom);
    }

    protected virtual void OnLeftRoom()
    {
        Log("PhotonMatcher / OnLeftRoom()");
        EventCallback(PhotonMatcherEvent.OnLeftRoom);
    }

    protected virtual void OnJoinRandomFailed(short code, string message)
    {
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / OnJoinRandomFailed() {code} {message}"));
        CreateRandomRoom();
        EventCallback(PhotonMatcherEvent.OnJoinRandomFailed, code, message);
    }

    protected virtual void OnPlayerEnteredRoom(RoomMember player)
    {
        Log("PhotonMatcher / OnPlayerEnteredRoom() / player: " + player.NickName + "(" + player.UserId.ToString(CultureInfo.InvariantCulture) + ")");
        foreach (var (key, p) in _players.OrderBy(e => e.Key))
            Log(string.Create(CultureInfo.InvariantCulture, $"###### key: {key}, actorID: {p.ActorId}, NickName: {p.NickName}, isMaster: {p.ActorId == _masterActorId}"));
        // The room's own size: a client that joined a room made for fewer players than it asks
        // for (by name, or left master by its maker) would otherwise wait for places that never come.
        if (CurrentPlayerCount + CurrentAICount >= _roomMaxPlayers)
        {
            if (MatchingType == MatchingType.WaitForFullRoom) StartGameScene();
            else if (MatchingType == MatchingType.FreeForAll && IsMasterClient) _link?.SetRoomFlags(false, false);
        }
        EventCallback(PhotonMatcherEvent.OnPlayerEnteredRoom, player);
    }

    protected virtual void OnMasterClientSwitched(int actorId) =>
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / OnMasterClientSwitched() / Property: {actorId} ({DateTime.Now:HH:mm:ss.ffff})"));

    /// <summary>A lost or ended connection: the handlers hear it first, and only then are the tables reset.</summary>
    protected virtual void OnDisconnected(string cause)
    {
        Log("PhotonMatcher / OnDisconnected() / " + cause);
        ClearRoom();
        EventCallback(PhotonMatcherEvent.OnDisconnected, cause);
        Init();
    }

    private string SelfUserId => _players.TryGetValue(LocalActorId, out var self) ? self.UserId.ToString(CultureInfo.InvariantCulture) : "";

    protected void ClearRoom()
    {
        _masterActorId = 0;
        _roomProperties.Clear();
        _players.Clear();
        _playerProperties.Clear();
    }
}
