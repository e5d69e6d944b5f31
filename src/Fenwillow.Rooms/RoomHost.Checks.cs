using System.Globalization;
using System.Security.Cryptography;

namespace Fenwillow.Rooms;

// Checks: broadcasts and lobby watchers, what a peer may act on, the message bounds and strikes, and the codes issued.
public sealed partial class RoomHost
{
    private static void Broadcast(Room room, RoomEvent e)
    {
        foreach (var p in room.Players.Values) p.Send(e);
    }

    private void ListChanged(string lobby)
    {
        List<RoomListing>? list = null;
        foreach (var p in LobbyWatchers(lobby))
        {
            list ??= ListRooms(lobby);
            p.Send(new RoomListEvent(list));
        }
    }

    private readonly HashSet<RoomPeer> _watchers = [];

    private IEnumerable<RoomPeer> LobbyWatchers(string lobby) => _watchers.Where(p => p.IsConnected && p.Room == null && p.Lobby == lobby);

    private bool Admit(RoomPeer peer)
    {
        if (peer.Host != this || !peer.IsConnected) return false;
        _watchers.Add(peer);
        return Flow(peer);
    }

    private bool IsLobby(RoomPeer peer, string lobby)
    {
        if (Array.IndexOf(LobbyNames, lobby) >= 0) return true;
        Strike(peer, "lobby " + Clip(lobby));
        return false;
    }

    private bool InRoom(RoomPeer peer, out Room room)
    {
        room = peer.Room!;
        return peer.Host == this && peer.IsConnected && room != null;
    }

    private bool ValueFits(string key, object? value)
    {
        if (key.Length == 0 || key.Length > Limits.MaxKeyLength) return false;
        var size = RoomValues.Size(value);
        return size >= 0 && size <= Limits.MaxValueBytes;
    }

    // The panel's own rule, kept here for a sender whose game does not: a block counts from the
    // send that filled the window and holds to its last millisecond; what it drops does not count.
    private bool RatedEffectAllowed(RoomPeer peer)
    {
        var now = _nowMs();
        if (peer.RatedEffectsBlockedAt is { } blocked && now - blocked <= Rules.RatedEffectBlockMs) return false;
        var sent = peer.RatedEffects;
        while (sent.Count > 0 && now - sent.Peek() >= Rules.RatedEffectWindowMs) sent.Dequeue();
        sent.Enqueue(now);
        if (sent.Count >= Rules.RatedEffectsPerWindow) peer.RatedEffectsBlockedAt = now;
        return true;
    }

    /// <summary>
    /// Messages per second per peer: lobby and room operations, calls, and the writes of room state
    /// (properties, networked objects, room flags) all count in one window, checked before anything
    /// is applied. Past the bound the peer is refused and disconnected, and what it asked changes nothing.
    /// </summary>
    private bool Flow(RoomPeer peer, bool write = false)
    {
        var now = _nowMs();
        if (now - peer.WindowStart >= 1000)
        {
            peer.WindowStart = now;
            peer.WindowCount = 0;
        }
        peer.MessagesSent++;
        if (write) peer.WritesSent++;
        peer.MostMessagesInASecond = Math.Max(peer.MostMessagesInASecond, ++peer.WindowCount);
        if (peer.WindowCount <= Limits.MessagesPerSecond) return true;
        Bound(peer, "flood");
        return false;
    }

    private bool StreamFlow(RoomPeer peer, Room room)
    {
        peer.StreamsSent++;
        if (peer.Stream.Take(_nowMs(), Limits, (room, peer.ActorId), static s => s.room.Objects.Values.Count(o => s.room.ActingOwner(o) == s.ActorId))) return true;
        Bound(peer, "flood");
        return false;
    }

    private void Bound(RoomPeer peer, string what)
    {
        Refusals.Add("bound: " + what);
        Disconnect(peer, "refused: " + what);
    }

    private void Strike(RoomPeer peer, string what)
    {
        Refusals.Add(what);
        if (++peer.Strikes >= Limits.Strikes) Disconnect(peer, "refused: " + what);
    }

    private static string Clip(string s) => s.Length > 40 ? s[..40] : s;

    private int NewRoomCode()
    {
        while (true)
        {
            var code = RandomNumberGenerator.GetInt32(FirstRoomCode, LastRoomCode + 1);
            if (!_rooms.ContainsKey(code.ToString(CultureInfo.InvariantCulture))) return code;
        }
    }

    private string NewCode()
    {
        while (true)
        {
            var code = RandomCode();
            if (!_rooms.ContainsKey(code)) return code;
        }
    }

    /// <summary>A random room code of eight letters and digits that cannot be mistaken for one another.</summary>
    public static string RandomCode()
    {
        const string letters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
        return string.Create(8, 0, (span, _) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = letters[RandomNumberGenerator.GetInt32(letters.Length)];
        });
    }
}
