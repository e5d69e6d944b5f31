using System.Data;
using System.Globalization;
using System.Text;

namespace Fenwillow.Server;

// An account's user data: its key and value pairs, read whole or by key, and written in passes.
internal partial class GameStore
{
    public List<(string Key, string? Value)> UserData(int userID)
    {
        var list = new List<(string, string?)>();
        using var cmd = Command("SELECT key, value FROM user_data WHERE user_id = @a ORDER BY key", userID);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), Text(r, 1)));
        return list;
    }

    public string? UserDataValue(int userID, string key) =>
        Scalar<string?>("SELECT value FROM user_data WHERE user_id = @a AND key = @b", userID, key);

    /// <summary>
    /// The keys an account holds and the bytes the given keys of it hold now (keys and values, as
    /// UTF-8; a key not stored holds none), in one statement.
    /// </summary>
    public (long Count, long Bytes) UserDataCountAndBytes(int userID, IReadOnlyCollection<string> keys)
    {
        var (count, bytes, _) = UserDataBeforePass(userID, keys);
        return (count, bytes);
    }

    /// <summary>
    /// What a user-data pass reads before it writes, in one statement: the keys the account holds,
    /// the bytes the given keys of it hold now (see <see cref="UserDataCountAndBytes"/>) and its
    /// running total of bytes (<see cref="UserDataBytes"/>), which the pass's write then moves
    /// without reading it back. Where a read in the call would tie accounts together
    /// (<see cref="ReadsBesideCall"/>: the engine's serializable locks on an index are per page, and
    /// the totals of many accounts share one) the total is the one read beside the call with its
    /// account (<see cref="AccountAndReply"/>), or null when none was: the write reads it back then.
    /// </summary>
    public (long Count, long Bytes, long? Total) UserDataBeforePass(int userID, IReadOnlyCollection<string> keys)
    {
        if (ReadsBesideCall && _unit.Value is { PassBefore: { } read } unit && read.UserID == userID && read.Keys.SetEquals(keys))
            return (read.Count, read.Bytes, unit.TotalBeside is { } known && known.UserID == userID ? known.Total : null);
        var sql = new StringBuilder("SELECT COUNT(*), ");
        var args = new List<(string, object?)> { ("@u", userID) };
        if (keys.Count == 0) sql.Append('0');
        else
        {
            sql.Append("COALESCE(SUM(CASE WHEN key IN (");
            AppendKeys(sql, args, keys, 0);
            sql.Append(CultureInfo.InvariantCulture, $") THEN {UserDataEntryBytes} ELSE 0 END), 0)");
        }
        if (!ReadsBesideCall) sql.Append(", (SELECT bytes FROM user_data_bytes WHERE user_id = @u)");
        using var cmd = NamedCommand(sql.Append(" FROM user_data WHERE user_id = @u").ToString(), args);
        using var r = cmd.ExecuteReader();
        r.Read();
        if (!ReadsBesideCall) return (Long(r, 0), Long(r, 1), r.IsDBNull(2) ? 0 : Long(r, 2));
        return (Long(r, 0), Long(r, 1), _unit.Value?.TotalBeside is { } beside && beside.UserID == userID ? beside.Total : null);
    }

    /// <summary>
    /// The writes of one request folded: the last operation on a key wins (a value set, or the key
    /// deleted). A pass's bound is judged on the folded writes, and they are what is stored.
    /// </summary>
    public static Dictionary<string, (string? Value, bool Delete)> LastWrites(IEnumerable<(string Key, string? Value, bool Delete)> writes)
    {
        var last = new Dictionary<string, (string? Value, bool Delete)>(StringComparer.Ordinal);
        foreach (var (key, value, delete) in writes) last[key] = (value, delete);
        return last;
    }

    /// <summary>A request's user-data writes, folded by <see cref="LastWrites"/> and stored.</summary>
    public void WriteUserData(int userID, IEnumerable<(string Key, string? Value, bool Delete)> writes)
    {
        var last = LastWrites(writes);
        WriteUserData(userID, last, UserDataCountAndBytes(userID, last.Keys).Bytes);
    }

    /// <summary>The bytes one user-data entry holds (key and value, as UTF-8), as the bound counts them.</summary>
    public static long EntryBytes(string key, string? value) => Encoding.UTF8.GetByteCount(key) + (value is null ? 0 : Encoding.UTF8.GetByteCount(value));

    /// <summary>
    /// How much larger the account's user data becomes by <paramref name="last"/>, given the bytes
    /// its keys hold now (<paramref name="touchedBytes"/>, see <see cref="UserDataCountAndBytes"/>).
    /// </summary>
    public static long BytesAdded(IReadOnlyDictionary<string, (string? Value, bool Delete)> last, long touchedBytes) =>
        last.Sum(e => e.Value.Delete ? 0 : EntryBytes(e.Key, e.Value.Value)) - touchedBytes;

    /// <summary>
    /// A request's user-data writes as <see cref="LastWrites"/> folds them, in one statement batch:
    /// the account's running total of bytes (<see cref="UserDataBytes"/>) moved by what the writes
    /// add, the values set in one multi-row upsert and the keys deleted in one delete.
    /// <paramref name="touchedBytes"/> is what the written keys hold now. Returns the total after
    /// the writes, or null when they leave it as it was (it is not read then). Given the total
    /// before the pass (<paramref name="totalBefore"/>, read by <see cref="UserDataBeforePass"/> in
    /// the same call), the batch is queued with the call's other writes (<see cref="ExecLater(string, IEnumerable{ValueTuple{string, object}})"/>)
    /// and the total after it is that total moved by what the pass adds.
    /// </summary>
    public long? WriteUserData(int userID, IReadOnlyDictionary<string, (string? Value, bool Delete)> last, long touchedBytes, long? totalBefore = null)
    {
        if (last.Count == 0) return null;
        var sql = new StringBuilder();
        var args = new List<(string, object?)> { ("@u", userID) };
        var added = BytesAdded(last, touchedBytes);
        // First in the batch, so its total is the batch's first result.
        if (added != 0)
        {
            sql.Append("INSERT INTO user_data_bytes(user_id, bytes) VALUES(@u, @n) ON CONFLICT(user_id) DO UPDATE SET bytes = user_data_bytes.bytes + excluded.bytes")
                .Append(totalBefore is null ? " RETURNING bytes;" : ";");
            args.Add(("@n", added));
        }
        var i = 0;
        var sets = last.Where(e => !e.Value.Delete).ToList();
        if (sets.Count > 0)
        {
            sql.Append(" INSERT INTO user_data(user_id, key, value) VALUES");
            foreach (var (key, (value, _)) in sets)
            {
                sql.Append(i == 0 ? " " : ", ").Append(CultureInfo.InvariantCulture, $"(@u, @k{i}, @v{i})");
                args.Add(("@k" + i, key));
                args.Add(("@v" + i, value));
                i++;
            }
            sql.Append(" ON CONFLICT(user_id, key) DO UPDATE SET value = excluded.value;");
        }
        var deletes = last.Where(e => e.Value.Delete).Select(e => e.Key).ToList();
        if (deletes.Count > 0)
        {
            sql.Append(" DELETE FROM user_data WHERE user_id = @u AND key IN (");
            for (var d = 0; d < deletes.Count; d++, i++)
            {
                sql.Append(d == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"@k{i}");
                args.Add(("@k" + i, deletes[d]));
            }
            sql.Append(");");
        }
        if (totalBefore is { } before)
        {
            ExecLater(sql.ToString(), args);
            TotalMoved(userID, before + added);
            return added != 0 ? before + added : null;
        }
        using var cmd = NamedCommand(sql.ToString().TrimStart(), args);
        using var r = cmd.ExecuteReader();
        long? total = added != 0 && r.Read() ? Long(r, 0) : null;
        // The statements after the first run as the reader goes through them.
        while (r.NextResult()) { }
        TotalMoved(userID, total);
        return total;
    }
}
