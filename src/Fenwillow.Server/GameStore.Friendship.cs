using System.Globalization;

namespace Fenwillow.Server;

// Friendship: an account's history and the daily grants between senders and receivers.
internal partial class GameStore
{
    public void AddFriendshipHistory(int userID, int type, long date, string? send, string? recv, double point, int keep)
    {
        Exec("INSERT INTO friendship_history(user_id, type, date, send, recv, point) VALUES(@a, @b, @c, @d, @e, @f)", userID, type, date, send, recv, point);
        AfterCommit(() => ExecLater("DELETE FROM friendship_history WHERE user_id = @a AND id <= (SELECT id FROM friendship_history WHERE user_id = @a ORDER BY id DESC LIMIT 1 OFFSET @b)", userID, keep));
    }

    /// <summary>The account's newest <paramref name="keep"/> history rows, newest first: the ones <see cref="AddFriendshipHistory"/> keeps, whether or not its trim has run yet.</summary>
    public List<(int Type, long Date, string? Send, string? Recv, double Point)> FriendshipHistory(int userID, int keep)
    {
        var list = new List<(int, long, string?, string?, double)>();
        using var cmd = Command("SELECT type, date, send, recv, point FROM friendship_history WHERE user_id = @a ORDER BY id DESC LIMIT @b", userID, keep);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(((int)Long(r, 0), Long(r, 1), Text(r, 2), Text(r, 3), Convert.ToDouble(r.GetValue(4), CultureInfo.InvariantCulture)));
        return list;
    }

    /// <summary>
    /// The day's grants of a sender and of a receiver, each through its own index, as committed. A
    /// day's grants of every account fill a few index pages, so reading them in the call would lock
    /// those pages and make every other grant run again. Read outside the call they stay exact: a
    /// grant changes both its accounts' rows (their points, <see cref="SetFriendshipPoint"/>), so a
    /// grant of the same sender or receiver committed after this call began collides with this
    /// call's own change of that row, and this call runs again and reads it.
    /// </summary>
    public (long Sent, long Received, long Pair) FriendshipGrants(int sender, int receiver, long day) => Committed(() =>
    {
        using var bySender = Command("SELECT COUNT(*), COALESCE(SUM(CASE WHEN receiver = @b THEN 1 ELSE 0 END), 0) FROM friendship_grants WHERE sender = @a AND day = @c", sender, receiver, day);
        long sent, pair;
        using (var r = bySender.ExecuteReader())
        {
            r.Read();
            (sent, pair) = (Long(r, 0), Long(r, 1));
        }
        var received = Scalar<long>("SELECT COUNT(*) FROM friendship_grants WHERE receiver = @a AND day = @b", receiver, day);
        return (sent, received, pair);
    });

    public void AddFriendshipGrant(int sender, int receiver, long day)
    {
        Exec("INSERT INTO friendship_grants(sender, receiver, day) VALUES(@a, @b, @c)", sender, receiver, day);
        AfterCommit(() => ExecLater("DELETE FROM friendship_grants WHERE day < @a", day - 1));
    }
}
