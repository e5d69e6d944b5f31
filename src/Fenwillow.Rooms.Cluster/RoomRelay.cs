namespace Fenwillow.Rooms.Cluster;

/// <summary>
/// What the gateway of a room's silo needs to relay the room's stream without calling the grain:
/// who may stream each view now, how many views each actor acts for, and where each member is
/// (on this gateway, or behind another one). The grain publishes a new one after every change.
/// </summary>
internal sealed record RoomRelay(IReadOnlyDictionary<int, int> Owners, IReadOnlyDictionary<int, int> ViewsOf, IReadOnlyList<RoomRelay.Member> Members)
{
    public sealed record Member(int ActorId, long Connection, IRoomMembers Gateway, bool Local);
}
