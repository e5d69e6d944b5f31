using Orleans.Placement;

namespace Fenwillow.Rooms.Cluster;

/// <summary>
/// A room on the silo whose gateway first asked for it (so the room's stream leaves from the
/// machine most of its peers reached). It keeps a room host with this one room: each act goes to
/// the host, and what the host put in the members' outboxes is handed to their gateways. Every
/// second, and after each act, its listing goes to its lobby, and the gateway beside it learns who
/// may stream which view (it relays the stream itself); an emptied room ends. When the silo
/// goes away the room ends with "room lost" to every member and leaves the lobby.
/// </summary>
[PreferLocalPlacement]
internal sealed class RoomGrain(RoomServiceOptions options, RoomGateway gateway) : Grain, IRoomGrain
{
    public static readonly TimeSpan ReportPeriod = TimeSpan.FromSeconds(1);

    private readonly RoomHost _host = new(options.Limits, options.Rules, options.RateMilliseconds);
    private readonly Dictionary<int, (RoomPeer Peer, RoomTicket Ticket)> _members = [];
    private string _lobby = "";
    private bool _private;
    private byte[]? _reported;
    private IGrainTimer? _timer;
    // Why the room let its last members go (a gateway whose check misses a member asks), the oldest forgotten first.
    private readonly Dictionary<int, string> _gone = [];
    private readonly Queue<int> _goneOrder = new();
    // What the last relay published was built from: rebuilt only when the host's membership or the members moved.
    private (long Version, int Members) _published = (-1, -1);
    private readonly HeldChecks<IRoomMembers> _held = new(UnansweredChecksBeforeLost);

    /// <summary>How many of the once-a-second checks a gateway may leave unanswered in a row before its members are taken as lost.</summary>
    public const int UnansweredChecksBeforeLost = 3;

    private string Name => this.GetPrimaryKeyString();

    public Task<string> Gateway() => Task.FromResult(gateway.Address);

    public Task<int[]> Members() => Task.FromResult(_members.Keys.ToArray());

    /// <summary>How many departures the room remembers the cause of.</summary>
    public const int RememberedDepartures = 64;

    public Task<string?> WhyGone(int actorId) => Task.FromResult(_gone.TryGetValue(actorId, out var why) ? why : null);

    public async Task<int> Enter(RoomTicket who, byte[] op)
    {
        var peer = _host.Connect(who.UserId, who.NickName);
        if (RoomWire.TryRead(op, out var kind, out var f))
        {
            var max = RoomWire.Field<int>(f, 1);
            var keys = (RoomWire.Field<object?[]>(f, 2) ?? []).OfType<string>().Take(RoomValues.MaxArray);
            switch ((RoomOp)kind)
            {
                case RoomOp.CreateRoom when f.Length >= 5 && f[3] is bool isPrivate && f[4] is string codeKey && RoomWire.Tables(f, 5) is { } props:
                    // The gateway named the room by a numeric code for a code key: the code goes under that key, whatever the peer sent there.
                    if (codeKey.Length > 0 && int.TryParse(Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var code))
                    {
                        props[codeKey] = code;
                        keys = keys.Append(codeKey);
                    }
                    if (_host.CreateRoom(peer, who.Lobby, Name, max, props, keys) != null)
                    {
                        _lobby = who.Lobby;
                        _private = isPrivate;
                    }
                    break;
                case RoomOp.JoinOrCreateRoom when RoomWire.Tables(f, 3) is { } props:
                    if (_host.RoomCount == 0) _lobby = who.Lobby;
                    _host.JoinOrCreateRoom(peer, _lobby, Name, max, props, keys);
                    break;
                default:
                    _host.JoinRoom(peer, Name);
                    break;
            }
        }
        if (peer.RoomName != null)
        {
            _members[peer.ActorId] = (peer, who);
            _timer ??= this.RegisterGrainTimer(Tick, new GrainTimerCreationOptions(ReportPeriod, ReportPeriod));
        }
        else Send(who, peer.Drain());
        await Settle();
        return peer.RoomName != null ? peer.ActorId : 0;
    }

    public async Task<bool> Act(int actorId, byte[] op)
    {
        if (!_members.TryGetValue(actorId, out var m)) return true;
        var ok = RoomWire.TryRead(op, out var kind, out var f) && Apply(m.Peer, (RoomOp)kind, f);
        await Settle();
        return ok;
    }

    public async Task Leave(int actorId, string cause)
    {
        if (!_members.TryGetValue(actorId, out var m)) return;
        _host.Disconnect(m.Peer, cause);
        await Settle();
    }

    private bool Apply(RoomPeer p, RoomOp op, object?[] f)
    {
        string? S(int i) => RoomWire.Field<string>(f, i);
        bool I(int i) => RoomWire.Is<int>(f, i);
        int N(int i) => RoomWire.Field<int>(f, i);
        switch (op)
        {
            case RoomOp.LeaveRoom:
                _host.LeaveRoom(p);
                return true;
            case RoomOp.SetRoomProperty when S(0) is { } key && f.Length == 4 && f[2] is bool hasExpected:
                _host.SetRoomProperty(p, key, f[1], hasExpected, f[3]);
                return true;
            case RoomOp.SetPlayerProperty when S(0) is { } key && f.Length == 2:
                _host.SetPlayerProperty(p, key, f[1]);
                return true;
            case RoomOp.SetRoomFlags when f.Length == 2 && f[0] is bool open && f[1] is bool visible:
                _host.SetRoomFlags(p, open, visible);
                return true;
            case RoomOp.CreateObject when S(0) is { } template && f.Length is 3 or 4 && f[1] is object?[] data && f[2] is bool roomOwned:
                _host.CreateObject(p, template, data, roomOwned, RoomWire.Field<System.Numerics.Vector3>(f, 3));
                return true;
            case RoomOp.DestroyObject when I(0):
                _host.DestroyObject(p, N(0));
                return true;
            case RoomOp.Call when I(0) && S(1) is { } name && f.Length == 5 && f[2] is object?[] args && I(3) && I(4)
                && Enum.IsDefined((RoomTarget)N(3)):
                _host.Call(p, N(0), name, args, (RoomTarget)N(3), N(4));
                return true;
            case RoomOp.Stream when I(0) && f.Length == 2 && f[1] is byte[] payload:
                _host.Stream(p, N(0), payload);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Tells the lobby what changed, then hands every member its events and forgets those no longer
    /// in the room (so a peer that sees a room created finds it in the lobby); an emptied room ends.
    /// </summary>
    private async Task Settle()
    {
        await Report(false);
        foreach (var (actor, m) in _members.ToList())
        {
            var events = m.Peer.Drain();
            Send(m.Ticket, events);
            if (m.Peer.RoomName != null) continue;
            _members.Remove(actor);
            Remember(actor, events);
        }
        PublishRelay();
        if (_members.Count == 0 && _lobby.Length > 0) await End();
    }

    // The gateway beside this grain relays the stream: it learns who may stream which view and
    // where every member is after each change of them (an act or tick that changed neither publishes nothing).
    private void PublishRelay()
    {
        var now = (_host.MembershipVersion, _members.Count);
        if (now == _published) return;
        _published = now;
        if (_members.Count == 0)
        {
            gateway.Publish(Name, null);
            return;
        }
        var owners = _host.StreamOwners(Name);
        var views = owners.Values.GroupBy(a => a).ToDictionary(g => g.Key, g => g.Count());
        gateway.Publish(Name, new RoomRelay(owners, views,
            _members.Select(m => new RoomRelay.Member(m.Key, m.Value.Ticket.Connection, m.Value.Ticket.Gateway, m.Value.Ticket.GatewayAddress == gateway.Address)).ToArray()));
    }

    /// <summary>
    /// Every second: members whose gateway no longer holds them (their link went) leave, and so do
    /// those of a gateway that left the question unanswered three times in a row (its silo went
    /// without a word); then the listing goes to the lobby.
    /// </summary>
    private async Task Tick(CancellationToken cancel)
    {
        var gateways = _members.Values.GroupBy(m => m.Ticket.Gateway).ToList();
        _held.KeepOnly(gateways.Select(g => g.Key).ToList());
        foreach (var gateway in gateways)
        {
            var asked = gateway.Select(m => m.Ticket.Connection).ToArray();
            long[]? held;
            try { held = await gateway.Key.Held(asked).WaitAsync(ReportPeriod, cancel); }
            catch (Exception ex) when (ex is not OutOfMemoryException and not OperationCanceledException) { held = null; }
            var lost = _held.Lost(gateway.Key, asked, held);
            foreach (var m in gateway)
                if (lost.Contains(m.Ticket.Connection)) _host.Disconnect(m.Peer, "link lost");
        }
        await Settle();
        await Report(true);
    }

    // The gateway tells a member the room no longer holds the same cause the room told it, whichever
    // reaches the gateway first: the room's word (delivered one way) or the gateway's own check.
    private void Remember(int actor, List<RoomEvent> events)
    {
        var why = events.OfType<DisconnectedEvent>().LastOrDefault()?.Cause ?? "";
        if (!_gone.ContainsKey(actor)) _goneOrder.Enqueue(actor);
        _gone[actor] = why;
        while (_goneOrder.Count > RememberedDepartures) _gone.Remove(_goneOrder.Dequeue());
    }

    private static void Send(RoomTicket to, List<RoomEvent> events)
    {
        if (events.Count > 0) to.Gateway.Deliver(to.Connection, events.Select(RoomEventWire.Encode).ToArray());
    }

    /// <param name="always">The timer's report always goes (it keeps the lobby's entry alive); an act's only when the listing changed.</param>
    private async Task Report(bool always)
    {
        if (_lobby.Length == 0 || _host.Listing(Name) is not { } listing) return;
        var bytes = RoomWire.Write(0, [RoomEventWire.Listing(listing)]);
        if (!always && _reported != null && bytes.AsSpan().SequenceEqual(_reported)) return;
        _reported = bytes;
        await GrainFactory.GetGrain<ILobbyGrain>(_lobby).Report(new LobbyEntry(Name, bytes, _private, gateway.Address));
    }

    private async Task End()
    {
        var lobby = _lobby;
        _lobby = "";
        gateway.Publish(Name, null);
        _timer?.Dispose();
        _timer = null;
        await GrainFactory.GetGrain<ILobbyGrain>(lobby).Remove(Name);
        DeactivateOnIdle();
    }

    public override async Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        if (_members.Count > 0)
        {
            _host.Shutdown("room lost");
            foreach (var m in _members.Values) Send(m.Ticket, m.Peer.Drain());
            _members.Clear();
            gateway.Publish(Name, null);
        }
        if (_lobby.Length > 0)
        {
            try { await End(); }
            catch (Exception) when (cancellationToken.IsCancellationRequested) { }
        }
    }
}
