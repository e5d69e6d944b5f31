using System.Globalization;
using System.Text;

namespace Fenwillow.Server;

// Bounds: the running total of user-data bytes each account holds, recounted when asked.
internal partial class GameStore
{
    /// <summary>
    /// Bytes of user data an account holds (keys and values, as UTF-8): the running total that
    /// every write of <see cref="WriteUserData(int, IReadOnlyDictionary{string, ValueTuple{string, bool}}, long, long?)"/> moves, so
    /// the bound needs no sum of every value.
    /// </summary>
    public long UserDataBytes(int userID) =>
        Scalar<long?>("SELECT bytes FROM user_data_bytes WHERE user_id = @a", userID) ?? 0;

    /// <summary>
    /// The account's bytes of user data summed from its rows, with its running total set to that
    /// sum. Read only where the total would refuse a pass, so a total that drifted above the rows
    /// (a writer that went around <see cref="WriteUserData(int, IReadOnlyDictionary{string, ValueTuple{string, bool}}, long, long?)"/>,
    /// such as an older server on the same database) never refuses a pass the rows allow.
    /// </summary>
    public long RecountUserDataBytes(int userID)
    {
        var sum = Scalar<long?>($"SELECT SUM({UserDataEntryBytes}) FROM user_data WHERE user_id = @a", userID) ?? 0;
        Exec("INSERT INTO user_data_bytes(user_id, bytes) VALUES(@a, @b) ON CONFLICT(user_id) DO UPDATE SET bytes = excluded.bytes", userID, sum);
        TotalMoved(userID, sum);
        return sum;
    }

    /// <summary>The call wrote the account's running total: a total read beside the call before is that one now (or forgotten when unknown).</summary>
    private void TotalMoved(int userID, long? total)
    {
        if (_unit.Value is { TotalBeside: { } beside } unit && beside.UserID == userID)
            unit.TotalBeside = total is { } known ? (userID, known) : null;
    }

    private static void AppendKeys(StringBuilder sql, List<(string, object?)> args, IEnumerable<string> keys, int first)
    {
        var i = first;
        foreach (var key in keys)
        {
            sql.Append(i == first ? "" : ", ").Append(CultureInfo.InvariantCulture, $"@k{i}");
            args.Add(("@k" + i, key));
            i++;
        }
    }

    private string UserDataEntryBytes => $"{ByteLength("key")} + COALESCE({ByteLength("value")}, 0)";
}
