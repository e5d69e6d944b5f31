using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

/// <summary>
/// The user-data download: one's own data always; another account's whole save only on a
/// developer server (the developers' download tool), refused on a server players reach.
/// </summary>
public sealed class DownloadUserDataTests : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    /// <summary>
    /// xUnit builds a new instance for each test case, so the two rows of the theory get separate
    /// folders and no stored save carries over.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-download-").FullName;
    private readonly WireClient _wire = new(Http);

    public void Dispose()
    {
        // The server is already stopped here by the test's `using`; a database file that is still
        // held must not turn a passed test into a failure.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false, NetworkDefine.ResponseCode.SessionFail)]
    [InlineData(true, NetworkDefine.ResponseCode.Success)]
    public async Task Another_accounts_save_comes_only_from_a_developer_server(bool developer, NetworkDefine.ResponseCode expected)
    {
        // The developer flag is the one setting that differs between the two cases, so a change in
        // the reply can come from nothing else.
        using var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder), developer: developer));
        var url = server.ProtocolUrl;
        WireClient.Device owner = new(), other = new();
        await _wire.LoginAsync(url, owner);
        await _wire.LoginAsync(url, other);
        // The owner needs a recognisable value in the save: "41" is looked for below both in the
        // other account's reply and in the owner's own read.
        await _wire.WriteAsync(url, owner, [("HeroLevel", "41")]);

        var reply = await _wire.CallAsync(url, other, NetworkDefine.Protocol.Ostrel_DownloadUserData, new REQ_DownloadUserData { requestUserID = owner.UserID });

        Assert.Equal(expected, reply.Code);
        // A refusal may come with no record or with an empty one, and both pass; what matters is
        // that no row of the owner leaks out.
        var data = reply.Record<RES_DownloadUserData>();
        if (developer)
        {
            Assert.Equal(owner.UserID, data!.requestUserID);
            Assert.Contains(data.userDataList, e => e is { key: "HeroLevel", data: "41" });
        }
        else Assert.True(data is null || data.userDataList.Count == 0);
        // One's own download is served either way.
        Assert.Equal("41", (await _wire.ReadAsync(url, owner))["HeroLevel"]);
    }

    [Fact]
    public async Task An_account_that_does_not_exist_is_named_as_not_found()
    {
        // Developer mode is on, so the request gets past the refusal checked above and the answer
        // depends on the missing account alone.
        using var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder), developer: true));
        var device = new WireClient.Device();
        await _wire.LoginAsync(server.ProtocolUrl, device);
        var reply = await _wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_DownloadUserData, new REQ_DownloadUserData { requestUserID = 999_999 });
        Assert.Equal(NetworkDefine.ResponseCode.NotFindUser, reply.Code);
    }
}
