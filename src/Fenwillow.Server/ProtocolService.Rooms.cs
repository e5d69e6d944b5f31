using Fenwillow.Rooms;

namespace Fenwillow.Server;

internal sealed partial class ProtocolService
{
    /// <summary>
    /// A join token of the room service for the signed-in account: the account's own user id and
    /// nickname (a room never takes them from the peer), one of the lobbies and, when asked, the
    /// one room it may enter; signed with the room token key, valid for a minute.
    /// </summary>
    private CallResult RoomJoinTokenFor(Account account, REQ_RoomJoinToken request)
    {
        var lobby = request.lobby ?? "";
        var room = request.roomName ?? "";
        if (Array.IndexOf(RoomHost.LobbyNames, lobby) < 0) return new CallResult(NetworkDefine.ResponseCode.Fail, null, "no such lobby");
        if (room.Length > RoomJoinToken.MaxRoomLength || room.Any(c => char.IsControl(c) || c == '|'))
            return new CallResult(NetworkDefine.ResponseCode.Fail, null, "the room name is not allowed");
        var token = RoomJoinToken.Issue(account.UserID, account.NickName ?? "", lobby, room, RoomTokenTime.GetUtcNow(), Limits.RoomTokenLifetime);
        return CallResult.Ok(new RES_RoomJoinToken { token = token.Sign(Limits.RoomTokenKey), gateway = Limits.RoomGateway, expiresUnixMs = token.ExpiresUnixMs });
    }
}
