using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Fenwillow.Server;

/// <summary>
/// The form a device's guest credential (its instant id) is kept in: "dk1:" and the hex of an
/// HMAC-SHA256 of the id under the database's own device key, made at random once and kept in the
/// table server_keys. The same id always gives the same digest, so an account is still found by its
/// device; the id itself is never stored, logged or read back.
/// </summary>
internal static class DeviceDigest
{
    public const string Prefix = "dk1:";
    private const string KeyName = "device";

    public static string Of(byte[] key, string instantID) =>
        Prefix + Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(instantID)));

    /// <summary>Whether a stored value is a digest already (the ids devices make are never of this form).</summary>
    public static bool IsDigest(string stored) =>
        stored.Length == Prefix.Length + 64 && stored.StartsWith(Prefix, StringComparison.Ordinal) && stored.AsSpan(Prefix.Length).IndexOfAnyExcept("0123456789abcdef") < 0;

    /// <summary>The database's device key; made when it has none yet (<paramref name="create"/>).</summary>
    public static byte[] Key(DbConnection db, DbTransaction? transaction, bool create)
    {
        if (create)
            Exec(db, transaction, "INSERT INTO server_keys(name, value) VALUES(@n, @v) ON CONFLICT(name) DO NOTHING",
                ("@n", KeyName), ("@v", Convert.ToHexString(RandomNumberGenerator.GetBytes(32))));
        using var read = Command(db, transaction, "SELECT value FROM server_keys WHERE name = @n", ("@n", KeyName));
        return read.ExecuteScalar() is string hex ? Convert.FromHexString(hex) : throw new InvalidDataException("the game database holds no device key");
    }

    /// <summary>
    /// Turns every device id still kept in the clear into its digest (a database made before ids were
    /// kept so). Rows already digested are left: a migration cut off half-way is finished by the next start.
    /// </summary>
    public static void DigestStoredIds(DbConnection db, DbTransaction? transaction)
    {
        var key = Key(db, transaction, create: true);
        var clear = new List<(long User, string Id)>();
        using (var read = Command(db, transaction, "SELECT user_id, instant_id FROM accounts"))
        using (var rows = read.ExecuteReader())
            while (rows.Read())
                if (rows.GetString(1) is var id && !IsDigest(id)) clear.Add((Convert.ToInt64(rows.GetValue(0), CultureInfo.InvariantCulture), id));
        foreach (var (user, id) in clear)
            Exec(db, transaction, "UPDATE accounts SET instant_id = @d WHERE user_id = @u", ("@d", Of(key, id)), ("@u", user));
    }

    private static DbCommand Command(DbConnection db, DbTransaction? transaction, string sql, params (string Name, object Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private static void Exec(DbConnection db, DbTransaction? transaction, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(db, transaction, sql, args);
        cmd.ExecuteNonQuery();
    }
}
