using System.Globalization;
using System.Text;

namespace Fenwillow.Server;

// Counters, coupons and their uses, the server's balance data and the automatic test reports.
internal partial class GameStore
{
    public long Counter(string name) => Scalar<long?>("SELECT value FROM counters WHERE name = @a", name) ?? 0;

    public void AddCounter(string name, long add) =>
        Exec("INSERT INTO counters(name, value) VALUES(@a, @b) ON CONFLICT(name) DO UPDATE SET value = counters.value + excluded.value", name, add);

    public bool HasCounter(string name) => Scalar<long>("SELECT COUNT(*) FROM counters WHERE name = @a", name) > 0;

    public (string Items, string? Message, long ExpiresTicks, long MaxUses, long Uses)? Coupon(string code)
    {
        using var cmd = Command("SELECT items, message, expires_ticks, max_uses, uses FROM coupons WHERE code = @a", code);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return (r.GetString(0), Text(r, 1), Long(r, 2), Long(r, 3), Long(r, 4));
    }

    public void AddCoupon(string code, string items, string? message, long expiresTicks, long maxUses) =>
        Exec("""
            INSERT INTO coupons(code, items, message, expires_ticks, max_uses, uses) VALUES(@a, @b, @c, @d, @e, 0)
            ON CONFLICT(code) DO UPDATE SET items = excluded.items, message = excluded.message, expires_ticks = excluded.expires_ticks, max_uses = excluded.max_uses, uses = 0
            """, code, items, message, expiresTicks, maxUses);

    public bool CouponUsedBy(string code, int userID) => Scalar<long>("SELECT COUNT(*) FROM coupon_uses WHERE code = @a AND user_id = @b", code, userID) > 0;

    public void UseCoupon(string code, int userID) =>
        Exec("""
            INSERT INTO coupon_uses(code, user_id) VALUES(@a, @b);
            UPDATE coupons SET uses = uses + 1 WHERE code = @a;
            """, code, userID);

    public List<(string Key, string Data, int Version)> ServerBalance()
    {
        var list = new List<(string, string, int)>();
        using var cmd = Command("SELECT key_id, data, version FROM server_balance ORDER BY key_id");
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1), (int)Long(r, 2)));
        return list;
    }

    /// <summary>
    /// The value stored under a balance key, or null when none is. A value written into the database
    /// by hand as bytes rather than text reads as those bytes in UTF-8, as the balance list reads it,
    /// so its readers judge it like any text (one that does not parse is refused by them, not by the store).
    /// </summary>
    public string? ServerBalanceValue(string key) => Scalar<object?>("SELECT data FROM server_balance WHERE key_id = @a", key) switch
    {
        null => null,
        string text => text,
        byte[] bytes => Encoding.UTF8.GetString(bytes),
        var other => Convert.ToString(other, CultureInfo.InvariantCulture),
    };

    public void SetServerBalance(string key, string data, int version) =>
        Exec("INSERT INTO server_balance(key_id, data, version) VALUES(@a, @b, @c) ON CONFLICT(key_id) DO UPDATE SET data = excluded.data, version = excluded.version", key, data, version);

    public void AddAutoTest(int userID, string report, int keep)
    {
        Exec("INSERT INTO auto_tests(user_id, report) VALUES(@a, @b)", userID, report);
        AfterCommit(() => ExecLater("DELETE FROM auto_tests WHERE user_id = @a AND id <= (SELECT id FROM auto_tests WHERE user_id = @a ORDER BY id DESC LIMIT 1 OFFSET @b)", userID, keep));
    }

    public long AutoTestCount(int userID) => Scalar<long>("SELECT COUNT(*) FROM auto_tests WHERE user_id = @a", userID);
}
