namespace Fenwillow.Server.Tests;

public sealed class GMNoticeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-notice-").FullName;
    private readonly StandInServer _server;
    private readonly GameClient _client;

    public GMNoticeTests()
    {
        _server = StandInServer.Start(new StandInServerOptions
        {
            DatabasePath = Path.Combine(_folder, "game.db"),
            GMNotices =
            [
                new AdminNoticeGM { ID = 1, AppID = 0, OnOff = true, SortIndex = 2, Title = "Second" },
                new AdminNoticeGM { ID = 2, AppID = 0, OnOff = false, SortIndex = 0, Title = "Switched off" },
                new AdminNoticeGM { ID = 3, AppID = 99, OnOff = true, SortIndex = 0, Title = "Another app" },
                new AdminNoticeGM { ID = 4, AppID = 0, OnOff = true, SortIndex = 1, Title = "First" },
            ],
        });
        _client = new GameClient(_server.ProtocolUrl);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void The_manager_notices_are_the_switched_on_rows_for_the_asking_app_in_sort_order()
    {
        var reply = _client.Reply<RES_GetGMNotice>(cb => Protocol_GetGMNotice.Request(cb));
        Assert.Equal(["First", "Second"], reply.noticeList.Select(n => n.Title));
    }
}
