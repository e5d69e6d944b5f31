/*
 * Checks which manager notices an asking client is told. One test sends a request to a server set
 * up with six notices, where each left-out row fails for a single reason; the theory calls
 * `NoticesFor` directly on the default sample notices, once per language. Both rest on the same
 * selection by switch, app and language, followed by the sort order.
 */
namespace Fenwillow.Server.Tests;

public sealed class GMNoticeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-notice-").FullName;
    private readonly StandInServer _server;
    private readonly GameClient _client;

    public GMNoticeTests()
    {
        // IDs 2, 3 and 5 have the lowest `SortIndex`, 0, so a row that slipped through its filter
        // would show up at the front of the reply. ID 4 is listed after ID 1 but sorts before it,
        // which tells sorting from list order.
        _server = StandInServer.Start(new StandInServerOptions
        {
            DatabasePath = Path.Combine(_folder, "game.db"),
            GMNotices =
            [
                new AdminNoticeGM { ID = 1, AppID = 0, OnOff = true, SortIndex = 2, Title = "Second" },
                new AdminNoticeGM { ID = 2, AppID = 0, OnOff = false, SortIndex = 0, Title = "Switched off" },
                new AdminNoticeGM { ID = 3, AppID = 99, OnOff = true, SortIndex = 0, Title = "Another app" },
                new AdminNoticeGM { ID = 4, AppID = 0, OnOff = true, SortIndex = 1, Title = "First" },
                new AdminNoticeGM { ID = 5, AppID = 0, OnOff = true, SortIndex = 0, Title = "Auf Deutsch", Localization = "German" },
                new AdminNoticeGM { ID = 6, AppID = 0, OnOff = true, SortIndex = 3, Title = "In English", Localization = "English" },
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
    public void The_manager_notices_are_the_switched_on_rows_for_the_asking_app_and_language_in_sort_order()
    {
        // Asked without a login. Rows without a `Localization` reach the client next to the
        // English one, and app 0 passes where 99 does not.
        var reply = _client.Reply<RES_GetGMNotice>(cb => Protocol_GetGMNotice.Request(cb));
        Assert.Equal(["First", "Second", "In English"], reply.noticeList.Select(n => n.Title));
    }

    // The names the requests carry for the game's eight languages.
    public static TheoryData<string> Languages => ["English", "Korean", "Japanese", "ChineseSimplified", "ChineseTraditional", "German", "Russian", "French"];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_sample_notices_tell_each_language_its_own_rows_of_every_kind(string language)
    {
        var samples = SampleNotices.LoadDefault();
        // The same app number is used for both calls, so just the language can make the two lists
        // differ.
        var told = ProtocolService.NoticesFor(samples, 73, language);
        var english = ProtocolService.NoticesFor(samples, 73, "English");
        // Compares the sequences, so a language that lacks a kind, has one too many or orders them
        // differently fails.
        Assert.Equal(english.Select(n => n.NoticeType), told.Select(n => n.NoticeType));
        Assert.All(told, n => Assert.False(string.IsNullOrWhiteSpace(n.Title) || string.IsNullOrWhiteSpace(n.Message), $"{language} notice {n.ID} has no text"));
        // A title shared with the English list would mean a row left untranslated or served to
        // both. English is skipped because it would be compared with itself.
        if (language != "English") Assert.Empty(told.Select(n => n.Title).Intersect(english.Select(n => n.Title)));
        // Catches a notice told twice, such as a row listed under the same title more than once.
        Assert.Equal(told.Count, told.Select(n => n.Title).Distinct().Count());
    }
}
