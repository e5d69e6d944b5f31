using System.Security.Cryptography;
using System.Text;

namespace Fenwillow.Server;

// Accounts: looked up by id, device, social login and nickname, made, bound and updated.
internal partial class GameStore
{
    /// <summary>
    /// RETURNING and every SELECT here share this list. The count comes from splitting it at
    /// commas, 11 now, so an entry that itself held a comma would be counted twice.
    /// </summary>
    private const string AccountColumns = "user_id, server_id, instant_id, social_type, social_id, nickname, created_ticks, last_login_ticks, offline_since_ticks, friendship_point, vip_score";

    /// <summary>The columns of <see cref="AccountColumns"/>, read by <see cref="ReadAccount"/>.</summary>
    private static readonly int AccountColumnCount = AccountColumns.Split(',').Length;

    public Account? AccountById(int userID) => QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE user_id = @a", userID);

    // The database's device key, read once its migrations have run.
    private byte[] _deviceKey = [];

    /// <summary>The form a device id is stored and looked up in (<see cref="DeviceDigest"/>).</summary>
    private string Digest(string instantID) => DeviceDigest.Of(_deviceKey, instantID);

    /// <summary>Whether the account is bound to the device of <paramref name="instantID"/>.</summary>
    public bool IsBoundTo(Account account, string instantID) =>
        instantID.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(account.DeviceDigest), Encoding.ASCII.GetBytes(Digest(instantID)));

    /// <summary>
    /// Only rows still of type Guest match, so binding an account to another social type hides it
    /// from this lookup. If guests 7 and 12 share a device and server, 12 is returned.
    /// </summary>
    public Account? AccountByDevice(string instantID, int serverID) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE instant_id = @a AND server_id = @b AND social_type = 'Guest' ORDER BY user_id DESC LIMIT 1", Digest(instantID), serverID);

    /// <summary>
    /// The lowest id wins here, unlike the device lookup: of 7 and 12, 7 is returned.
    /// </summary>
    public Account? AccountBySocial(string socialType, string socialID, int serverID) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE social_type = @a AND social_id = @b AND server_id = @c ORDER BY user_id LIMIT 1", socialType, socialID, serverID);

    public Account? AccountByNickName(int serverID, string nickName) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE server_id = @a AND nickname = @b LIMIT 1", serverID, nickName);

    public Account CreateAccount(int serverID, string instantID, string socialType, string socialID, long nowTicks) =>
        QueryAccount($"INSERT INTO accounts(server_id, instant_id, social_type, social_id, created_ticks, last_login_ticks) VALUES(@a, @b, @c, @d, @e, @e) RETURNING {AccountColumns}",
            serverID, Digest(instantID), socialType, socialID, nowTicks)!;

    public void BindDevice(int userID, string instantID, string socialType, string socialID, long nowTicks) =>
        Exec("UPDATE accounts SET instant_id = @b, social_type = @c, social_id = @d, last_login_ticks = @e WHERE user_id = @a", userID, Digest(instantID), socialType, socialID, nowTicks);

    public void SetNickName(int userID, string nickName) => Exec("UPDATE accounts SET nickname = @b WHERE user_id = @a", userID, nickName);

    public void SetOfflineSince(int userID, long ticks) => Exec("UPDATE accounts SET offline_since_ticks = @b WHERE user_id = @a", userID, ticks);

    public void SetFriendshipPoint(int userID, double point) => Exec("UPDATE accounts SET friendship_point = @b WHERE user_id = @a", userID, point);

    /// <summary>
    /// The sum is made inside the UPDATE, so no earlier read can go stale: 120 plus 30 stores 150.
    /// </summary>
    public void AddVipScore(int userID, int add) => Exec("UPDATE accounts SET vip_score = vip_score + @b WHERE user_id = @a", userID, add);
}
