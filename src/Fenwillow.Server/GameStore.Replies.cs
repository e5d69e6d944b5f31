using System.Globalization;
using System.Text;

namespace Fenwillow.Server;

// Answered requests: a request sent again is answered from here, not applied twice. These
// trims and the store's others are bounded by key ("id at or below the one past the newest N"),
// walk the account's own (user_id, id) index and run after the call (AfterCommit).
internal partial class GameStore
{
    /// <summary>
    /// The answer given to a request id, as committed. Read outside the call: every call reads and
    /// writes this table, and an account's answers share index pages with its neighbours', so a
    /// read in the call would tie accounts together. It stays exact: the same request running at
    /// once on another instance writes the same (user_id, request_id) key, so one of the two
    /// collides on it, runs again and finds the other's answer here.
    /// </summary>
    public string? RememberedReply(int userID, string requestID) =>
        Committed(() => Scalar<string?>("SELECT reply FROM request_replies WHERE user_id = @a AND request_id = @b", userID, requestID));

    /// <summary>
    /// The account and the answer given to a request id of it (see <see cref="RememberedReply"/>):
    /// one statement where the engine reads the answer inside the call anyway, else the account in
    /// the call and the answer as committed beside it.
    /// </summary>
    /// <remarks>
    /// Beside the call, the same statement reads the account's running total of user-data bytes as
    /// committed, which a user-data pass of the call then takes (<see cref="UserDataBeforePass"/>)
    /// instead of reading it back from its write. It stays exact for the pass that commits: the
    /// pass that moves the total writes its row, so a pass of the same account committed since the
    /// call began, or committing beside it, collides with this call's write of that row and one of
    /// the two runs again and reads it anew.
    /// </remarks>
    public (Account? Account, string? Reply) AccountAndReply(int userID, string requestID, IReadOnlyCollection<string>? passKeys = null)
    {
        if (ReadsBesideCall && passKeys is null && _unit.Value is { Reading: true })
        {
            // A call on its reading try decides no write on its account: the account is read as
            // committed with the answer, in one statement beside the call (a round trip fewer). Should
            // the call write, it runs again on a writing transaction and reads its account there.
            return Committed(() =>
            {
                using var beside = Command($"SELECT {AccountColumns}, (SELECT reply FROM request_replies WHERE user_id = @a AND request_id = @b) FROM accounts WHERE user_id = @a",
                    userID, requestID);
                using var row = beside.ExecuteReader();
                return row.Read() ? (ReadAccount(row), Text(row, AccountColumnCount)) : (null, null);
            });
        }
        if (ReadsBesideCall)
        {
            // Where the engine tells its snapshots, the read beside the call runs at once with the
            // call's own read (a round trip fewer before the call's writes). It counts only if it
            // saw every commit the call's snapshot sees; else it runs again, after that snapshot.
            var snapshot = SnapshotText;
            var early = snapshot is null ? null : Task.Run(() => ReplyAndTotalBeside(userID, requestID, snapshot));
            var (account, callSnapshot) = passKeys is null ? AccountWithSnapshot(userID, snapshot) : AccountAndPassCounts(userID, passKeys, snapshot);
            var besideRead = early?.GetAwaiter().GetResult();
            if (account is null) return (null, null);
            var (reply, total, besideSnapshot) = besideRead ?? ReplyAndTotalBeside(userID, requestID, null);
            if (besideRead is not null && !SnapshotSeesAll(besideSnapshot!, callSnapshot!))
                (reply, total, _) = ReplyAndTotalBeside(userID, requestID, null);
            if (_unit.Value is { } unit) unit.TotalBeside = (userID, total);
            return (account, reply);
        }
        using var cmd = Command($"SELECT {AccountColumns}, (SELECT reply FROM request_replies WHERE user_id = @a AND request_id = @b) FROM accounts WHERE user_id = @a",
            userID, requestID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (ReadAccount(r), Text(r, AccountColumnCount)) : (null, null);
    }

    /// <summary>The answer to a request id and the account's running total as committed, beside the call, with the snapshot they were read in (given <paramref name="snapshot"/>).</summary>
    private (string? Reply, long Total, string? Snapshot) ReplyAndTotalBeside(int userID, string requestID, string? snapshot) => Committed(() =>
    {
        using var beside = Command("SELECT (SELECT reply FROM request_replies WHERE user_id = @a AND request_id = @b), (SELECT bytes FROM user_data_bytes WHERE user_id = @a)"
            + (snapshot is null ? "" : ", " + snapshot), userID, requestID);
        using var row = beside.ExecuteReader();
        row.Read();
        return (Text(row, 0), row.IsDBNull(1) ? 0 : Long(row, 1), snapshot is null ? null : row.GetString(2));
    });

    private (Account? Account, string? Snapshot) AccountWithSnapshot(int userID, string? snapshot)
    {
        if (snapshot is null) return (AccountById(userID), null);
        using var cmd = Command($"SELECT {AccountColumns}, {snapshot} FROM accounts WHERE user_id = @a", userID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (ReadAccount(r), r.GetString(AccountColumnCount)) : (null, null);
    }

    /// <summary>
    /// An SQL expression for the running statement's snapshot as text, "xmin:xmax:xid,xid…" (the
    /// transactions below xmax not listed have ended), or null where the engine has none.
    /// </summary>
    protected virtual string? SnapshotText => null;

    /// <summary>
    /// True when every transaction that had committed for snapshot <paramref name="seen"/> had
    /// also for <paramref name="seer"/> (both in the form of <see cref="SnapshotText"/>): no xmax
    /// lower, and none listed as running in it that had ended for the other. False when unsure.
    /// </summary>
    internal static bool SnapshotSeesAll(string seer, string seen)
    {
        static bool Parse(string text, out ulong xmax, out ulong[] running)
        {
            running = [];
            xmax = 0;
            var parts = text.Split(':');
            if (parts.Length != 3 || !ulong.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out xmax)) return false;
            if (parts[2].Length == 0) return true;
            var ids = parts[2].Split(',');
            running = new ulong[ids.Length];
            for (var i = 0; i < ids.Length; i++)
                if (!ulong.TryParse(ids[i], NumberStyles.None, CultureInfo.InvariantCulture, out running[i])) return false;
            return true;
        }
        if (!Parse(seer, out var seerMax, out var seerRunning) || !Parse(seen, out var seenMax, out var seenRunning)) return false;
        if (seerMax < seenMax) return false;
        foreach (var x in seerRunning)
            if (x < seenMax && Array.IndexOf(seenRunning, x) < 0) return false;
        return true;
    }

    // The account with what a user-data pass of the call reads before it writes (its key count and
    // the bytes its keys hold), in one statement: the pass then sends no statement of its own for them.
    private (Account? Account, string? Snapshot) AccountAndPassCounts(int userID, IReadOnlyCollection<string> keys, string? snapshot)
    {
        var sql = new StringBuilder($"SELECT {AccountColumns}, (SELECT COUNT(*) FROM user_data WHERE user_id = @u), ");
        var args = new List<(string, object?)> { ("@u", userID) };
        if (keys.Count == 0) sql.Append('0');
        else
        {
            sql.Append("(SELECT COALESCE(SUM(CASE WHEN key IN (");
            AppendKeys(sql, args, keys, 0);
            sql.Append(CultureInfo.InvariantCulture, $") THEN {UserDataEntryBytes} ELSE 0 END), 0) FROM user_data WHERE user_id = @u)");
        }
        if (snapshot is not null) sql.Append(", ").Append(snapshot);
        using var cmd = NamedCommand(sql.Append(" FROM accounts WHERE user_id = @u").ToString(), args);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return (null, null);
        var account = ReadAccount(r);
        if (_unit.Value is { } unit) unit.PassBefore = (userID, keys.ToHashSet(StringComparer.Ordinal), Long(r, AccountColumnCount), Long(r, AccountColumnCount + 1));
        return (account, snapshot is null ? null : r.GetString(AccountColumnCount + 2));
    }

    /// <summary>
    /// Answers an account may hold past those it keeps before they are trimmed: its oldest go
    /// together once this many have gathered, not one with every call. A lone answer's delete
    /// rewrote the pages of its row and its index entries for each call; together they share them.
    /// </summary>
    internal const int RepliesTrimmedTogether = 16;

    /// <summary>
    /// Remembers the answer given to a request id (queued with the call's other writes, see
    /// <see cref="ExecLater(string, IEnumerable{ValueTuple{string, object}})"/>: nothing of the
    /// call reads it), and trims the account's oldest answers down to <paramref name="keep"/> once
    /// <see cref="RepliesTrimmedTogether"/> more have gathered (the newest <paramref name="keep"/>
    /// are always there; see <see cref="TrimAnswers"/>).
    /// </summary>
    public void RememberReply(int userID, string requestID, string reply, int keep)
    {
        ExecLater("INSERT INTO request_replies(user_id, request_id, reply) VALUES(@a, @b, @c) ON CONFLICT(user_id, request_id) DO UPDATE SET reply = excluded.reply", userID, requestID, reply);
        AfterCommit(() => TrimAnswers(userID, keep));
    }

    // Per account, the answers it held when this store last counted them, plus those it has
    // remembered since: a hint of when to count again, never what a call is answered from.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, int> _answersHeld = new();
    private int _answersHeldAccounts;
    private long _answerCounts;

    /// <summary>Accounts whose answers held the store keeps a hint of; past this many it forgets them all (each is counted again at its next answer).</summary>
    internal const int AnswerHintsKept = 65_536;

    /// <summary>Times the store has counted an account's answers since it opened (see <see cref="TrimAnswers"/>).</summary>
    public long AnswerCounts => Interlocked.Read(ref _answerCounts);

    /// <summary>
    /// After an answer is remembered: counts the account's answers, and trims them to
    /// <paramref name="keep"/> when <see cref="RepliesTrimmedTogether"/> more have gathered, only
    /// when the store's hint says they may have (at the account's first answer here, then once it
    /// has remembered enough since its last count to reach the bound, its hint never below
    /// <paramref name="keep"/>). A count walks every answer of the account, far more than the
    /// insert of one; the hint spares it to all other calls. With one instance serving an account
    /// its hint is never below the answers held, so the trims fall where a count after every answer
    /// would put them (at most <c>keep + 15</c> held); an account served by n instances holds at
    /// most 15 more for each, the answers the others remembered since its last count.
    /// </summary>
    private void TrimAnswers(int userID, int keep)
    {
        var bound = keep + RepliesTrimmedTogether;
        if (_answersHeld.TryGetValue(userID, out _))
        {
            if (_answersHeld.AddOrUpdate(userID, bound, (_, held) => held + 1) < bound) return;
        }
        else if (Interlocked.Increment(ref _answersHeldAccounts) > AnswerHintsKept)
        {
            _answersHeld.Clear();
            Interlocked.Exchange(ref _answersHeldAccounts, 1);
        }
        Interlocked.Increment(ref _answerCounts);
        var counted = (int)Scalar<long>("SELECT COUNT(*) FROM request_replies WHERE user_id = @a", userID);
        if (counted >= bound)
        {
            // By rank from the newest, so a trim beside another call of the account never takes one of the newest kept.
            ExecLater("DELETE FROM request_replies WHERE user_id = @a AND id <= (SELECT id FROM request_replies WHERE user_id = @a ORDER BY id DESC LIMIT 1 OFFSET @b)", userID, keep);
            counted = keep;
        }
        _answersHeld[userID] = Math.Max(counted, keep);
    }
}
