using System.Globalization;
using System.Text;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

// Connection and rooms: connecting, creating, joining and leaving rooms, the lobby's filter, room and player properties, calls to the room and the start of a match.
public partial class PhotonManager
{
    // ---- connection and rooms ----

    /// <summary>Connects to an in-process room host as the signed-in account.</summary>
    public void Connect(RoomHost host, int userId)
    {
        ArgumentNullException.ThrowIfNull(host);
        Connect(host.Link(userId, NickName));
    }

    /// <summary>
    /// Speaks through this link from now on (a link still connecting is waited for: the matcher
    /// goes on once it is up, or hears the disconnection when it never comes up). An earlier
    /// link is ended without a word to the handlers.
    /// </summary>
    public void Connect(IRoomLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        Log("PhotonMatcher / Connect()");
        if (_link is { } old && old != link)
        {
            old.Disconnect("client");
            old.Dispose();
        }
        _link = link;
        ClearRoom();
        _awaitingLink = true;
        Pump();
    }

    public virtual void Disconnect()
    {
        Log("PhotonMatcher / Disconnect() / " + NickName);
        _link?.Disconnect("client");
        Pump();
    }

    protected virtual void OnConnectedToMaster()
    {
        Log("PhotonMatcher / OnConnectedToMaster() / self: " + NickName);
        if (DisconnectConditionChecker())
        {
            Log("PhotonMatcher / Call Disconnect()");
            Disconnect();
            return;
        }
        if (photonConnectType == PhotonConnectType.JoinLobby) JoinLobby();
        else if (photonConnectType == PhotonConnectType.JoinRandomRoom) JoinRandomRoom();
        EventCallback(PhotonMatcherEvent.OnConnectedToMaster);
    }

    /// <summary>The creation set: C0 the server minute, C1 the game server, C2/C3 the rating window, "s" the seed, then the initial properties.</summary>
    public Dictionary<string, object?> CreationProperties(int serverMinute, int seed)
    {
        var props = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["C0"] = serverMinute,
            ["C1"] = LobbyIndex,
            ["C2"] = MatchmakingRatingScore + MatchmakingRatingScoreAllowRange_Min,
            ["C3"] = MatchmakingRatingScore + MatchmakingRatingScoreAllowRange_Max,
            [RandomSeedKey] = seed,
        };
        foreach (var (k, v) in InitRoomProperties) props[k] = v;
        return props;
    }

    private IEnumerable<string> LobbyKeys => new[] { "C0", "C1", "C2", "C3" }.Concat(InitRoomProperties.Keys);

    public virtual void CreateRandomRoom() => Create(null, "CreateRandomRoom");

    public virtual void CreateRoom(string name) => Create(name, "CreateRoom");

    private void Create(string? name, string what)
    {
        Log("PhotonMatcher / " + what + "() / " + NickName);
        if (_link == null) return;
        var props = CreationProperties(GameUtils.GetServerTimeMin(), RandomRoot.View.Next(0, int.MaxValue));
        var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / CreateRoom() / C0: {props["C0"]}, C1: {props["C1"]}, C2: {MatchmakingRatingScore}{MatchmakingRatingScoreAllowRange_Min}, C3: {MatchmakingRatingScore}{MatchmakingRatingScoreAllowRange_Max}"));
        if (name == null)
            foreach (var (k, v) in InitRoomProperties) line.Append(CultureInfo.InvariantCulture, $", {k}: {v}");
        Log(line.ToString());
        // The room is ours once the service says we entered it (at once in process, later over a gateway).
        _creating = true;
        _link.CreateRoom(Lobby, name, MaxPlayerCount, props, LobbyKeys, IsPrivateRoom, RoomCodeKey);
        Pump();
    }

    public virtual void JoinOrCreateRoom(string name)
    {
        Log("PhotonMatcher / JoinOrCreateRoom() / " + NickName);
        if (_link == null) return;
        _link.JoinOrCreateRoom(Lobby, name, MaxPlayerCount, CreationProperties(GameUtils.GetServerTimeMin(), RandomRoot.View.Next(0, int.MaxValue)), LobbyKeys);
        Pump();
    }

    public virtual void JoinRoom(string name)
    {
        if (_link == null) return;
        _link.JoinRoom(name);
        Pump();
    }

    /// <summary>Asks the lobby for the room of a typed code; the answer arrives as a room list of that room or none.</summary>
    public void LookUpRoom(string code)
    {
        if (_link == null) return;
        _link.LookUpRoom(Lobby, code);
        Pump();
    }

    public virtual void JoinLobby()
    {
        Log("PhotonMatcher / JoinLobby() / " + Lobby + " / " + NickName);
        if (_link == null) return;
        _link.JoinLobby(Lobby);
        Pump();
    }

    /// <summary>The random-join filter: room age, game server, rating window and the join condition, each when switched on.</summary>
    public string BuildRandomJoinFilter(int serverMinute)
    {
        var sb = new StringBuilder();
        void Part(string text)
        {
            if (sb.Length > 0) sb.Append(" AND ");
            sb.Append(text);
        }
        var inv = CultureInfo.InvariantCulture;
        if (IsAllowedRoomTimeOut) Part("C0 > " + (serverMinute - RoomTimeoutFilter).ToString(inv));
        if (IsAllowedGameServerCheck) Part("C1 = " + LobbyIndex.ToString(inv));
        if (IsAllowedMatchmakingRating)
            Part("C2 < " + MatchmakingRatingScore.ToString(inv) + " AND " + "C3 > " + MatchmakingRatingScore.ToString(inv));
        if (SqlJoinCondition.Length > 0) Part(SqlJoinCondition);
        return sb.ToString();
    }

    public virtual void JoinRandomRoom()
    {
        Log("PhotonMatcher / JoinRandomRoom() / " + NickName);
        if (_link == null) return;
        var filter = BuildRandomJoinFilter(GameUtils.GetServerTimeMin());
        Log("PhotonMatcher / JoinRandomRoom() / sqlLobbyFilter: " + filter);
        _link.JoinRandomRoom(Lobby, filter, MaxPlayerCount);
        Pump();
    }

    public virtual void LeaveRoom()
    {
        if (_link == null) return;
        _link.LeaveRoom();
        Pump();
    }

    public void SetReady(int count) => SetRoomProperties(ReadyKey, count);

    /// <summary>
    /// Writes one room property: an existing key goes with the value this client sees, so a change
    /// another client made meanwhile wins and this one is rejected (no local retry).
    /// </summary>
    public void SetRoomProperties(string key, object? value)
    {
        if (_link == null || !InRoom)
        {
            Log("PhotonMatcher / SetRoomProperties() Fail CurrentRoom is null");
            return;
        }
        var exists = _roomProperties.TryGetValue(key, out var current);
        _link.SetRoomProperty(key, value, exists, current);
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / SetRoomProperties() / Property: {key} ({value})"));
        Pump();
    }

    public object? GetRoomProperty(string key)
    {
        var value = _roomProperties.TryGetValue(key, out var v) ? v : null;
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / GetRoomProperty() / Property: {key} ({value})"));
        return value;
    }

    public bool CheckRoomProperty(string key, object? value)
    {
        var held = _roomProperties.TryGetValue(key, out var v);
        var same = held && RoomValues.Same(v, value);
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / CheckRoomProperty() / Property: {key} ({value}/{v}) / Check: {same}"));
        return same;
    }

    public void SetPlayerProperties(string key, object? value)
    {
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / SetPlayerProperties() / Property: {key} ({value})"));
        if (_link == null || !InRoom) return;
        _link.SetPlayerProperty(key, value);
        Pump();
    }

    public object? GetPlayerProperty(string key) =>
        _playerProperties.TryGetValue(LocalActorId, out var p) && p.TryGetValue(key, out var v) ? v : null;

    /// <summary>The value a player of the room published under the key, or null (also for an actor not in the room).</summary>
    public object? GetPlayerProperty(int actorId, string key) =>
        _players.ContainsKey(actorId) && _playerProperties.TryGetValue(actorId, out var p) && p.TryGetValue(key, out var v) ? v : null;

    /// <summary>One entry per player of the room, in actor order: the player's value or null.</summary>
    public List<object?> GetPlayerProperties(string key) =>
        _players.Keys.Order().Select(id => _playerProperties.TryGetValue(id, out var p) && p.TryGetValue(key, out var v) ? v : null).ToList();

    public bool CheckPlayerProperties(string key, object? value)
    {
        var ok = true;
        var report = new StringBuilder();
        foreach (var id in _players.Keys.Order())
        {
            if (_playerProperties.TryGetValue(id, out var p) && p.TryGetValue(key, out var v))
            {
                report.Append(CultureInfo.InvariantCulture, $"[{_players[id].UserId} {v}]");
                ok &= RoomValues.Same(v, value);
            }
            else
            {
                ok = false;
            }
        }
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / CheckPlayerProperties() / Property: {key} ({value}) / Check: {ok} {report}"));
        return ok;
    }

    /// <summary>Forgets the local player's own property table here; nothing is sent to the room.</summary>
    public void ResetPlayerProperties() => _playerProperties.Remove(LocalActorId);

    /// <summary>The device's local clock for log lines.</summary>
    public static string GetTime() => DateTime.Now.ToString("HH:mm:ss.ffff", CultureInfo.InvariantCulture);

    /// <summary>The game clock's server minute (ticks over 600,000,000, rounded up).</summary>
    public static int GetCurrentMin() => (int)((GameUtils.GetGameTime().Ticks + TimeSpan.TicksPerMinute - 1) / TimeSpan.TicksPerMinute);

    /// <summary>Sends a named message on the manager's object: its name and arguments, to the chosen target.</summary>
    public void SendRPC(string name, object?[]? args, RoomTarget target)
    {
        if (_link == null || !InRoom) return;
        _link.Call(ManagerViewId, "ReceiveRPC", [name, args], target);
        Pump();
    }

    /// <summary>Sends a call on the room's shared scene view under a call name of a room scene's component.</summary>
    public void CallSceneView(string callName, object?[] args, RoomTarget target)
    {
        if (_link == null || !InRoom) return;
        _link.Call(ManagerViewId, callName, args, target);
        Pump();
    }

    /// <summary>Players and fill-ins against the room's maximum: a full room is noticed, one past it also fails.</summary>
    public virtual void CheckFullRoom(Action? onFail)
    {
        var players = CurrentPlayerCount;
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / CheckFullRoom() Player: {players}, AI: {CurrentAICount} => Max: {_roomMaxPlayers}"));
        if (players + CurrentAICount >= _roomMaxPlayers) NoticeFullRoom();
        if (onFail != null && players + CurrentAICount > _roomMaxPlayers) onFail();
    }

    public virtual void NoticeFullRoom() { }

    public virtual void StartGameScene()
    {
        Log("PhotonMatcher / StartGameScene() / GameLevel: " + GameLevel);
        if (IsMasterClient)
        {
            if (MatchingType == MatchingType.WaitForFullRoom) _link?.SetRoomFlags(false, false);
        }
        else if (MatchingType is not (MatchingType.FreeForAll or MatchingType.WaitForFullRoom_AtInGame))
        {
            return;
        }
        if (OnGameStart is { } start)
        {
            OnGameStart = null;
            start();
        }
    }
}
