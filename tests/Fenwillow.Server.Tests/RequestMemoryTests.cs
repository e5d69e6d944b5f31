/*
 * Checks which answers the server remembers in the request_replies table of its SQLite file, and
 * what a resent request gets back. Most tests start a server on a new database file and send calls
 * with chosen request ids; where a restart matters, they dispose the server and start another on
 * the same file. The table is read directly through a separate connection, so the counts do not
 * depend on what the server reports. Other tests cover malformed records and reads made while the
 * file is locked for writing.
 */
using System.Text.Json.Nodes;
using Fenwillow.Server.Testing;
using Microsoft.Data.Sqlite;

namespace Fenwillow.Server.Tests;

/// <summary>
/// On the SQLite store: a write's answer is remembered under its request id across a restart,
/// a call that changed nothing is not remembered (sent again, it is answered anew), and calls that
/// only read answer while another connection holds the file's write lock.
/// </summary>
public sealed class RequestMemoryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-memory-").FullName;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };
    private readonly WireClient _wire = new(Http);

    public void Dispose()
    {
        // Pooled connections keep the database files open after they are closed, which can block
        // deleting the folder. The call clears the pools of the whole process.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private string NewStore() => TestStores.NewStore(StoreKind.Sqlite, _folder);

    /// <summary>
    /// Runs one statement on the file and returns its first value, or null when no row matches.
    /// Both parameters are bound even when the statement uses only $u. Pooling is off so that the
    /// connection lets go of the file at once.
    /// </summary>
    private static object? Query(string db, string sql, int userID, string requestId = "")
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.AddWithValue("$u", userID);
        cmd.Parameters.AddWithValue("$r", requestId);
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// SQLite integers come back as long, so the boxed value has to be unboxed as long and not as
    /// int.
    /// </summary>
    private static long Remembered(string db, int userID) => (long)Query(db, "SELECT COUNT(*) FROM request_replies WHERE user_id = $u", userID)!;

    /// <summary>A server on a new store with one device signed up.</summary>
    private async Task<(StandInServer Server, string Db, WireClient.Device Device)> StartSignedUp()
    {
        // The server is handed over running, and the caller has to dispose it.
        var db = NewStore();
        var device = new WireClient.Device();
        var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, db));
        await _wire.LoginAsync(server.ProtocolUrl, device);
        return (server, db, device);
    }

    /// <summary>
    /// Downloads the whole account under the given request id and picks one key. Single throws when
    /// the key is missing, so a lost entry fails the test here.
    /// </summary>
    private async Task<string?> ReadKey(string url, WireClient.Device device, string key, string requestId)
    {
        var reply = await _wire.CallAsync(url, device, NetworkDefine.Protocol.Ostrel_DownloadUserData, new REQ_DownloadUserData { requestUserID = device.UserID }, requestId);
        Assert.Equal(NetworkDefine.ResponseCode.Success, reply.Code);
        return reply.Record<RES_DownloadUserData>()!.userDataList.Single(d => d.key == key).data;
    }

    [Fact]
    public async Task A_retried_write_gets_its_first_reply_after_a_restart_and_a_retried_read_is_answered_anew()
    {
        var db = NewStore();
        // The same device is used on both sides of the restart, because remembered answers belong
        // to its account.
        var device = new WireClient.Device();
        await using (var first = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, db)))
        {
            await _wire.LoginAsync(first.ProtocolUrl, device);
            Assert.Equal(NetworkDefine.ResponseCode.Success, (await _wire.WriteAsync(first.ProtocolUrl, device, [("K", "first")], "write-1")).Code);
            // Uses the id "read-1" once before the restart, so that its second use below is a true
            // resend.
            Assert.Equal("first", await ReadKey(first.ProtocolUrl, device, "K", "read-1"));
        }

        await using var next = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, db));
        var url = next.ProtocolUrl;
        // The write sent again after the restart is answered from memory and not applied again.
        var again = await _wire.WriteAsync(url, device, [("K", "changed on the way")], "write-1");
        Assert.Equal(NetworkDefine.ResponseCode.Success, again.Code);
        // Read under a new id, so the value comes from the store and cannot be an older answer.
        Assert.Equal("first", await ReadKey(url, device, "K", "read-2"));

        // The read sent again is run again: it sees what was written since.
        Assert.Equal(NetworkDefine.ResponseCode.Success, (await _wire.WriteAsync(url, device, [("K", "second")], "write-2")).Code);
        // A remembered answer would still say "first".
        Assert.Equal("second", await ReadKey(url, device, "K", "read-1"));

        // Only the two writes left an answer behind.
        Assert.Equal(2, Remembered(db, device.UserID));
    }

    [Fact]
    public async Task The_answer_remembered_for_a_write_is_the_text_sent_and_is_sent_again_unchanged()
    {
        var (server, db, device) = await StartSignedUp();
        await using var running = server;
        // The values hold quotes and a character outside ASCII, where writing and reading the text
        // again could change its escapes. The answers are compared as text for that reason.
        for (var i = 0; i < 3; i++)
        {
            var id = "write-" + i;
            var sent = await _wire.WriteAsync(server.ProtocolUrl, device, [("K" + i, "\"quoted\" €" + i)], id);
            Assert.Equal(NetworkDefine.ResponseCode.Success, sent.Code);
            // The row's reply column is itself JSON, and its Json member holds the record text
            // that was sent.
            var remembered = JsonNode.Parse((string)Query(db, "SELECT reply FROM request_replies WHERE user_id = $u AND request_id = $r", device.UserID, id)!)!;
            Assert.Equal(sent.Root!.JSONProtocol, (string?)remembered["Json"]);
            // The resend carries another value, yet it must get the first answer back character
            // for character.
            Assert.Equal(sent.Root.JSONProtocol, (await _wire.WriteAsync(server.ProtocolUrl, device, [("K" + i, "other")], id)).Root!.JSONProtocol);
        }
    }

    /// <summary>Answers kept, writes sent: around, at and past the points where the oldest are trimmed together.</summary>
    public static TheoryData<int, int> Trims => new()
    {
        { 1, 1 },
        { 3, 3 + GameStore.RepliesTrimmedTogether - 1 },
        { 3, 3 + GameStore.RepliesTrimmedTogether },
        { 3, 3 + 2 * GameStore.RepliesTrimmedTogether + 5 },
    };

    [Theory]
    [MemberData(nameof(Trims))]
    public async Task The_newest_answers_kept_are_replayed_after_a_restart_and_the_older_ones_trimmed(int keep, int writes)
    {
        // Old answers are deleted in groups, so an account may for a while hold more than it is
        // meant to keep. With 3 kept, the case with RepliesTrimmedTogether - 1 further writes ends
        // just below the point of a trim, and the next case, one write longer, reaches it.
        var db = NewStore();
        var device = new WireClient.Device();
        // Both servers get the same settings, so the second one keeps as many answers as the
        // first.
        var settings = new ServerSettings { ProviderTokenKey = "a-test-key-of-the-provider-stand-in", RequestIdsKeptPerAccount = keep };
        var first = new string?[writes];
        await using (var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, db, settings)))
        {
            await _wire.LoginAsync(server.ProtocolUrl, device);
            for (var i = 0; i < writes; i++)
            {
                var sent = await _wire.WriteAsync(server.ProtocolUrl, device, [("K" + i, "first-" + i)], "write-" + i);
                Assert.Equal(NetworkDefine.ResponseCode.Success, sent.Code);
                first[i] = sent.Root!.JSONProtocol;
            }
        }

        var held = Remembered(db, device.UserID);
        // At least the newest answers to keep must be there, and at most one less than a full
        // group beyond them.
        Assert.InRange(held, Math.Min(keep, writes), keep + GameStore.RepliesTrimmedTogether - 1);
        await using var next = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, db, settings));
        // The newest kept, sent again with other values, get their first answers and change nothing.
        for (var i = writes - Math.Min(keep, writes); i < writes; i++)
        {
            var again = await _wire.WriteAsync(next.ProtocolUrl, device, [("K" + i, "again")], "write-" + i);
            Assert.Equal(first[i], again.Root!.JSONProtocol);
        }
        var stored = await _wire.ReadAsync(next.ProtocolUrl, device);
        // The older writes are checked too, since trimming an answer must not touch the data it
        // was given for.
        for (var i = 0; i < writes; i++) Assert.Equal("first-" + i, stored["K" + i]);
        // Replayed answers add no rows and set off no trim.
        Assert.Equal(held, Remembered(db, device.UserID));
    }

    [Fact]
    public async Task A_record_read_before_the_call_fails_where_and_as_the_call_s_own_read_did()
    {
        var (server, _, device) = await StartSignedUp();
        await using var running = server;
        // Claims the account's user id but is a device of its own, so the server has to refuse it
        // on identity.
        var stranger = new WireClient.Device { UserID = device.UserID };
        // The first pass teaches the server the record's type; the later ones are read before their call.
        for (var round = 0; round < 2; round++)
        {
            Assert.Equal(NetworkDefine.ResponseCode.Success, (await _wire.WriteAsync(server.ProtocolUrl, device, [("K", "v" + round)], "good-" + round)).Code);
            // A record that does not read, from a device not bound to the account: the identity is refused first.
            var refused = await _wire.CallAsync(server.ProtocolUrl, stranger, NetworkDefine.Protocol.Ostrel_UserData, new JsonObject { ["controlDataList"] = 5 }, "bad-" + round);
            // SessionFail and not Fail: the unreadable record must not be reported before the
            // identity has been checked, in either round.
            Assert.Equal(NetworkDefine.ResponseCode.SessionFail, refused.Code);
            var malformed = await _wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_UserData, new JsonObject { ["controlDataList"] = 5 }, "worse-" + round);
            Assert.Equal(NetworkDefine.ResponseCode.Fail, malformed.Code);
            Assert.Equal("malformed request: JsonException", malformed.Root!.Error);
            // A record without the list is valid and changes nothing, unlike one whose list is a
            // number.
            var nothing = await _wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_UserData, new JsonObject(), "empty-" + round);
            Assert.Equal(NetworkDefine.ResponseCode.Success, nothing.Code);
        }
        // Only the good writes may have had an effect, and the last of them stored "v1".
        Assert.Equal("v1", (await _wire.ReadAsync(server.ProtocolUrl, device))["K"]);
    }

    /// <summary>
    /// The download record needs the user id, which is known only after the login, so the test
    /// builds it itself.
    /// </summary>
    public static TheoryData<string, NetworkDefine.Protocol, string> Reads => new()
    {
        { "download", NetworkDefine.Protocol.Ostrel_DownloadUserData, "{}" },
        { "chat read", NetworkDefine.Protocol.Ostrel_Chat, ProtocolJson.ToJson(new REQ_Chat { requestType = REQ_Chat_RequestType.GetChat, json = "[\"World\",50]" }) },
        { "mail list", NetworkDefine.Protocol.Ostrel_MailBox, ProtocolJson.ToJson(new REQ_MailBox { mailBoxRequestType = MailBoxRequestType.GetList }) },
        { "friendship point", NetworkDefine.Protocol.Ostrel_FriendshipPoint, ProtocolJson.ToJson(new REQ_FriendshipPoint { requestType = REQ_FriendshipPointType.GetPoint, json = "{}" }) },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public async Task A_read_answers_while_another_connection_holds_the_write_lock(string what, NetworkDefine.Protocol protocol, string record)
    {
        var db = NewStore();
        await using var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, db));
        var device = new WireClient.Device();
        await _wire.LoginAsync(server.ProtocolUrl, device);
        // This write names no request id and leaves no remembered answer, so the count at the end
        // starts from zero.
        Assert.Equal(NetworkDefine.ResponseCode.Success, (await _wire.WriteAsync(server.ProtocolUrl, device, [("K", "kept")])).Code);
        if (protocol == NetworkDefine.Protocol.Ostrel_DownloadUserData) record = ProtocolJson.ToJson(new REQ_DownloadUserData { requestUserID = device.UserID });

        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        holder.Open();
        // A transaction that is not deferred takes SQLite's write lock at once. A deferred one
        // would wait for its first write, and the test would then prove nothing.
        using var held = holder.BeginTransaction(deferred: false);
        // If the call tried to write anything, even its own answer to memory, it would have to
        // wait for the lock held here. The rollback comes only after the reply, so the lock is
        // held throughout.
        var reply = await _wire.CallAsync(server.ProtocolUrl, device, protocol, JsonNode.Parse(record)!.AsObject(), "read-" + what);
        held.Rollback();

        Assert.Equal(200, reply.Status);
        Assert.Equal(NetworkDefine.ResponseCode.Success, reply.Code);
        Assert.Equal(0, Remembered(db, device.UserID));
    }
}
