namespace Fenwillow.Rooms;

/// <summary>
/// The room service's host: four lobbies "L0" to "L3" with their room lists and matching, and the
/// authoritative state of every room. Single-threaded: every operation runs on the caller's thread
/// and answers by putting events in the peers' outboxes. Each operation names the peer that acts,
/// which the transport has bound to its signed-in account; what the peer may act on is checked
/// here (master-only keys and messages, a view's owner, templates, effect names, every bound). A
/// refused act changes nothing for the others; a peer past a bound, or past its strikes, is
/// disconnected.
/// </summary>
public sealed partial class RoomHost
{
    public static readonly string[] LobbyNames = ["L0", "L1", "L2", "L3"];

    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly Func<long> _nowMs;
    private long _created;

    public RoomHost(RoomLimits? limits = null, RoomRules? rules = null, Func<long>? nowMs = null)
    {
        Limits = limits ?? new RoomLimits();
        Rules = rules ?? new RoomRules();
        _nowMs = nowMs ?? (() => Environment.TickCount64);
    }

    public RoomLimits Limits { get; }

    public RoomRules Rules { get; }

    /// <summary>What the host refused and why, newest last (for logs and tests).</summary>
    public List<string> Refusals { get; } = [];

    public int RoomCount => _rooms.Count;

    /// <summary>
    /// Moves whenever a room's players, master or networked objects change: what decides who may
    /// stream which view, so a relay of the stream is rebuilt only when this moved.
    /// </summary>
    internal long MembershipVersion { get; private set; }

    /// <summary>A peer of a signed-in account; the transport calls this once the join token checks out.</summary>
    public RoomPeer Connect(int userId, string nickName) =>
        new(this, userId, nickName.Length > Limits.MaxNameLength ? nickName[..Limits.MaxNameLength] : nickName);

    /// <summary>A new peer of a signed-in account behind the client's link seam (offline play and tests).</summary>
    public IRoomLink Link(int userId, string nickName) => new HostRoomLink(this, Connect(userId, nickName));

    /// <summary>Every peer that has spoken to this host and is still connected (for measurements and tests).</summary>
    public IEnumerable<RoomPeer> Peers => _watchers.Where(p => p.IsConnected);

    // ---- lobbies ----

    public void JoinLobby(RoomPeer peer, string lobby)
    {
        if (!Admit(peer) || !IsLobby(peer, lobby)) return;
        peer.Lobby = lobby;
        peer.Send(new JoinedLobbyEvent(lobby));
        peer.Send(new RoomListEvent(ListRooms(lobby)));
    }

    /// <summary>The listed rooms of a lobby: visible, not private, in creation order, at most the lobby's bound.</summary>
    public List<RoomListing> ListRooms(string lobby) =>
        _rooms.Values.Where(r => r.Lobby == lobby && r.IsVisible && !r.IsPrivate).OrderBy(r => r.CreatedOrder)
            .Take(Limits.RoomsPerLobby).Select(r => r.Listing).ToList();
}
