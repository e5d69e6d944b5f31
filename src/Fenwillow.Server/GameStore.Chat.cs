namespace Fenwillow.Server;

// Chat channels: records added, trimmed to the newest kept, and read back.
internal partial class GameStore
{
    /// <summary>Adds a record and keeps the channel's newest <paramref name="keep"/> and the newest <paramref name="keepInTotal"/> overall (the trims run once the call has committed).</summary>
    public void AddChat(string channel, string record, int keep, int keepInTotal)
    {
        Exec("INSERT INTO chat(channel, record) VALUES(@a, @b)", channel, record);
        // The trims read the channel's and every channel's newest rows: after the call, on their own.
        AfterCommit(() => ExecLater("""
            DELETE FROM chat WHERE channel = @a AND id <= (SELECT id FROM chat WHERE channel = @a ORDER BY id DESC LIMIT 1 OFFSET @b);
            DELETE FROM chat WHERE id <= (SELECT id FROM chat ORDER BY id DESC LIMIT 1 OFFSET @c);
            """, channel, keep, keepInTotal));
    }

    /// <summary>
    /// The channel's newest records as committed (a reader never makes a poster run again), within
    /// the bounds <see cref="AddChat"/> keeps: its trims run after the post's answer, so a read just
    /// after a post shows what the bounds keep, not the rows a trim has yet to take.
    /// </summary>
    public List<string> Chat(string channel, int count, int keep, int keepInTotal) => Committed(() =>
    {
        var list = new List<string>();
        using var cmd = Command("""
            SELECT record FROM (
                SELECT id, record FROM chat
                WHERE channel = @a AND id > COALESCE((SELECT id FROM chat ORDER BY id DESC LIMIT 1 OFFSET @c), 0)
                ORDER BY id DESC LIMIT @b) AS newest
            ORDER BY id
            """, channel, Math.Min(count, keep), keepInTotal);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    });

    public long ChatCount() => Scalar<long>("SELECT COUNT(*) FROM chat");
}
