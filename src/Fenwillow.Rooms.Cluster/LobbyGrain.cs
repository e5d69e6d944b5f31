namespace Fenwillow.Rooms.Cluster;

/// <summary>
/// A lobby's directory of rooms, kept from its room grains' reports. A room whose silo is gone
/// stops reporting and is dropped after <see cref="Expiry"/>; so is every room when this lobby's
/// own silo goes and it starts again empty elsewhere (its rooms report again within a second).
/// Rooms keep the order they were first reported in, the oldest matched first. Watching gateways
/// hear the list whenever it changes; a gateway that stops asking to watch is let go after
/// <see cref="WatchExpiry"/>, one that cannot be reached at once.
/// </summary>
internal sealed class LobbyGrain(RoomServiceOptions options, TimeProvider time) : Grain, ILobbyGrain
{
    public static readonly TimeSpan Expiry = TimeSpan.FromSeconds(3);

    private sealed record Entry(RoomListing Listing, bool IsPrivate, string Gateway, long Order, DateTimeOffset Seen);

    /// <summary>How long a gateway's ask to watch holds.</summary>
    public static readonly TimeSpan WatchExpiry = TimeSpan.FromSeconds(30);

    /// <summary>The most gateways one lobby tells of its changes.</summary>
    public const int MaxWatchers = 64;

    private readonly Dictionary<string, Entry> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<IRoomMembers, DateTimeOffset> _watchers = [];
    private byte[] _told = [];
    private long _order;

    public Task Report(LobbyEntry entry)
    {
        if (!RoomWire.TryRead(entry.Listing, out _, out var f) || f.Length != 1 || RoomEventWire.ReadListing(f[0]) is not { } listing)
            return Task.CompletedTask;
        var known = _rooms.TryGetValue(entry.Name, out var old);
        if (!known && _rooms.Count >= options.Limits.RoomsPerLobby) return Task.CompletedTask;
        _rooms[entry.Name] = new Entry(listing, entry.IsPrivate, entry.Gateway, known ? old!.Order : ++_order, time.GetUtcNow());
        TellChange();
        return Task.CompletedTask;
    }

    public Task Remove(string room)
    {
        _rooms.Remove(room);
        TellChange();
        return Task.CompletedTask;
    }

    public Task<byte[]> List() => Task.FromResult(Listed());

    public Task<byte[]> Watch(IRoomMembers gateway)
    {
        if (_watchers.ContainsKey(gateway) || _watchers.Count < MaxWatchers) _watchers[gateway] = time.GetUtcNow();
        return Task.FromResult(Listed());
    }

    private byte[] Listed() =>
        RoomEventWire.Encode(new RoomListEvent(Live().Where(e => e.Listing.IsVisible && !e.IsPrivate).Select(e => e.Listing).ToList()));

    // Reports come every second from every room: only a list that differs from the last one told goes out.
    private void TellChange()
    {
        if (_watchers.Count == 0) return;
        var list = Listed();
        if (list.AsSpan().SequenceEqual(_told)) return;
        _told = list;
        var now = time.GetUtcNow();
        foreach (var (gateway, asked) in _watchers.ToList())
        {
            if (now - asked >= WatchExpiry)
            {
                _watchers.Remove(gateway);
                continue;
            }
            try { _ = gateway.ListChanged(this.GetPrimaryKeyString(), list); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { _watchers.Remove(gateway); }
        }
    }

    public Task<string?> Match(string? filter, int expectedMaxPlayers)
    {
        if (!RoomFilter.TryParse(filter, out var parsed)) return Task.FromResult<string?>(null);
        var room = Live().FirstOrDefault(e => !e.IsPrivate && e.Listing is { IsOpen: true, IsVisible: true } l && l.PlayerCount < l.MaxPlayers
            && (expectedMaxPlayers <= 0 || l.MaxPlayers == expectedMaxPlayers) && parsed.Matches(l.Properties));
        return Task.FromResult<string?>(room?.Listing.Name ?? "");
    }

    public Task<bool> HasRoomFor() => Task.FromResult(Live().Count() < options.Limits.RoomsPerLobby);

    public Task<byte[]?> LookUp(string room) =>
        Task.FromResult(_rooms.TryGetValue(room, out var e) && Fresh(e) ? RoomEventWire.Encode(new RoomListEvent([e.Listing])) : null);

    public Task<string> GatewayOf(string room) =>
        Task.FromResult(_rooms.TryGetValue(room, out var e) && Fresh(e) ? e.Gateway : "");

    private IEnumerable<Entry> Live()
    {
        foreach (var stale in _rooms.Where(p => !Fresh(p.Value)).Select(p => p.Key).ToList()) _rooms.Remove(stale);
        return _rooms.Values.OrderBy(e => e.Order);
    }

    private bool Fresh(Entry e) => time.GetUtcNow() - e.Seen < Expiry;
}
