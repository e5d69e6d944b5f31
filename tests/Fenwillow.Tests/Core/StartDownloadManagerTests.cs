/*
 * Steps StartDownloadManager through its size query, its downloads and its failure panel without
 * real content. HandContent hands out operations that stay open until the test calls Finish, so
 * each stage can be inspected while it is pending. The constructor wires this content into a
 * manager, Initialize starts the size query, and the result decides between continuing, waiting
 * for the button, downloading and offering a retry. StartLoaderProbe counts how often the start is
 * resumed, which must be once per completed run.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>Content whose operations the test finishes by hand, recording what was asked.</summary>
internal sealed class HandContent : IContentPackages
{
    /// <summary>
    /// Operations are kept in the order they were requested, and the tests finish them by index.
    /// With two keys, downloads 0 and 1 belong to the first attempt and 2 and 3 to the retry.
    /// </summary>
    public readonly List<ContentOperation<long>> SizeQueries = [];
    public readonly List<(string Key, ContentOperation<bool> Op)> Downloads = [];
    public readonly List<IReadOnlyList<string>> SizeKeys = [];

    /// <summary>
    /// The manager is expected only to query sizes and download, so an attempt to load an asset
    /// fails the test.
    /// </summary>
    public ContentOperation<T> LoadAssetAsync<T>(string key) where T : class => throw new NotSupportedException();
    public ContentOperation<IList<T>> LoadAssetsAsync<T>(IReadOnlyList<string> keys) where T : class => throw new NotSupportedException();

    public ContentOperation<bool> DownloadDependenciesAsync(string key)
    {
        // The operation is returned unfinished; nothing completes until the test does it.
        var op = new ContentOperation<bool>();
        Downloads.Add((key, op));
        return op;
    }

    public ContentOperation<long> GetDownloadSizeAsync(IReadOnlyList<string> keys)
    {
        SizeKeys.Add(keys);
        var op = new ContentOperation<long>();
        SizeQueries.Add(op);
        return op;
    }
}

public sealed class StartDownloadManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// GameObject is made. With ThrowOnException, errors inside the game code are meant to reach
    /// the test.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly HandContent _content = new();
    private readonly StartDownloadManager _manager;
    private readonly StartLoaderProbe _start = new();

    public StartDownloadManagerTests()
    {
        // The keys are static and the content is injected, so both have to be set before
        // Initialize starts the query.
        StartDownloadManager.StartKeys = ["font_kr", "map_bg"];
        var go = new GameObject("StartDownloadManager");
        _manager = go.AddComponent<StartDownloadManager>();
        _manager.Content = _content;
    }

    public void Dispose()
    {
        _host.Dispose();
        // The manager's keys and other game state are static, so statics are reset after the host
        // is gone to keep one test from affecting the next.
        GameStatics.Reset();
    }

    [Fact]
    public void The_manager_hides_its_view_when_made_and_asks_the_size_of_its_keys()
    {
        // The view is already hidden here, before Initialize: adding the component does that.
        Assert.False(_manager.IsShown);
        _manager.Initialize();
        Assert.Equal(["font_kr", "map_bg"], _content.SizeKeys.Single());
        Assert.True(_manager.IsQueryingSize);
        // -1 means that the size is not known yet, which keeps it apart from 0, nothing to
        // download.
        Assert.Equal(-1, _manager.downloadSize);
        Assert.False(_manager.IsFailShown);
        Assert.False(_manager.IsDownloadPanelShown);
    }

    [Fact]
    public void Nothing_to_download_hides_everything_and_continues_the_start_once()
    {
        _manager.Initialize();
        _content.SizeQueries[0].Finish(0L, null);
        Assert.Equal(1, _start.Resumes);
        Assert.False(_manager.IsShown);
        Assert.Empty(_content.Downloads);
        Assert.False(_manager.IsFailShown);
        // The finished query must also be released, which shows as the operation no longer being
        // valid.
        Assert.False(_content.SizeQueries[0].IsValid);
    }

    [Fact]
    public void One_byte_is_shown_and_waits_for_the_download_button()
    {
        _manager.Initialize();
        // One byte is the edge case: the size is shown, but the download waits for the button.
        // From two bytes on it starts by itself.
        _content.SizeQueries[0].Finish(1L, null);
        Assert.Equal("1.00 bytes", _manager.DownloadSizeText);
        Assert.True(_manager.IsShown);
        Assert.Empty(_content.Downloads);
        Assert.Equal(0, _start.Resumes);

        _manager.ClickButton_Download();
        Assert.Equal(["font_kr", "map_bg"], _content.Downloads.Select(d => d.Key));
        Assert.True(_manager.IsDownloadPanelShown);
    }

    /// <summary>
    /// Units change at steps of 1024: 1023 is still bytes and 1024 is 1.00 KB. 13107200 / 1048576
    /// gives 12.50 MB.
    /// </summary>
    [Theory]
    [InlineData(2L, "2.00 bytes")]
    [InlineData(1023L, "1023.00 bytes")]
    [InlineData(1024L, "1.00 KB")]
    [InlineData(1048576L, "1.00 MB")]
    [InlineData(13107200L, "12.50 MB")]
    [InlineData(1073741824L, "1.00 GB")]
    public void From_two_bytes_on_the_size_is_shown_and_the_download_starts_at_once(long bytes, string text)
    {
        _manager.Initialize();
        _content.SizeQueries[0].Finish(bytes, null);
        Assert.Equal(text, _manager.DownloadSizeText);
        Assert.Equal(2, _content.Downloads.Count);
        Assert.True(_manager.IsDownloadPanelShown);
        Assert.Equal(0, _start.Resumes);
    }

    [Fact]
    public void The_bar_follows_the_download_and_the_start_continues_when_every_key_is_in()
    {
        _manager.Initialize();
        _content.SizeQueries[0].Finish(5000L, null);
        _content.Downloads[0].Op.PercentComplete = 0.5f;
        _content.Downloads[1].Op.PercentComplete = 0.25f;
        // The bar is refreshed by a frame, so one has to run after the progress is set. It shows
        // the mean of the downloads: (0.5 + 0.25) / 2 = 0.375, or 37.5 %.
        _host.RunFrame();
        Assert.Equal(0.375f, _manager.SliderValue, 3);
        Assert.Equal("37.5 %", _manager.ProgressText);

        _content.Downloads[0].Op.Finish(true, null);
        // One finished key out of two must not resume the start.
        Assert.Equal(0, _start.Resumes);
        _content.Downloads[1].Op.Finish(true, null);
        Assert.Equal(1, _start.Resumes);
        Assert.False(_manager.IsShown);
        Assert.All(_content.Downloads, d => Assert.False(d.Op.IsValid));
    }

    [Fact]
    public void A_failed_download_shows_the_failure_panel_and_retry_downloads_afresh()
    {
        _manager.Initialize();
        _content.SizeQueries[0].Finish(5000L, null);
        // The first key succeeds and the second fails, which is enough to show the failure panel.
        _content.Downloads[0].Op.Finish(true, null);
        _content.Downloads[1].Op.Finish(false, new InvalidOperationException("lost connection"));
        Assert.True(_manager.IsFailShown);
        Assert.Equal(0, _start.Resumes);

        _manager.ClickButton_Retry();
        Assert.False(_manager.IsFailShown);
        Assert.True(_manager.IsDownloadPanelShown);
        // The retry requests both keys again, including the one that had succeeded, so the count
        // goes from 2 to 4.
        Assert.Equal(4, _content.Downloads.Count);
        _content.Downloads[2].Op.Finish(true, null);
        _content.Downloads[3].Op.Finish(true, null);
        Assert.Equal(1, _start.Resumes);
    }

    [Fact]
    public void Retry_while_a_download_is_held_releases_it_first()
    {
        _manager.Initialize();
        _content.SizeQueries[0].Finish(5000L, null);
        var first = _content.Downloads.Select(d => d.Op).ToList();
        _manager.ClickButton_Retry();
        // The pending operations must be released before new ones are requested; otherwise their
        // late completion could be counted towards the new attempt.
        Assert.All(first, op => Assert.False(op.IsValid));
        Assert.Equal(4, _content.Downloads.Count);
        // The old attempt finishing late changes nothing.
        first.ForEach(op => op.Finish(true, null));
        Assert.Equal(0, _start.Resumes);
        _content.Downloads[2].Op.Finish(true, null);
        _content.Downloads[3].Op.Finish(true, null);
        Assert.Equal(1, _start.Resumes);
    }

    [Fact]
    public void A_failed_size_query_offers_the_retry_instead_of_waiting_on_a_blank_screen()
    {
        _manager.Initialize();
        _content.SizeQueries[0].Finish(0L, new InvalidOperationException("catalogue unreachable"));
        // The query finished with 0 and an error. The error wins, so the size stays -1 and the
        // failure isn't mistaken for nothing to download.
        Assert.Equal(-1, _manager.downloadSize);
        Assert.IsType<InvalidOperationException>(_manager.downloadSizeException);
        Assert.True(_manager.IsShown);
        Assert.True(_manager.IsFailShown);
        Assert.Equal(0, _start.Resumes);

        _manager.ClickButton_Retry();
        Assert.Equal(2, _content.SizeQueries.Count);
        // With no known size, the retry asks for the size again and does not go on to the
        // downloads.
        Assert.Empty(_content.Downloads);
        Assert.False(_manager.IsFailShown);
        _content.SizeQueries[1].Finish(0L, null);
        Assert.Equal(1, _start.Resumes);
    }

    [Fact]
    public void No_content_service_is_a_failed_query_with_its_retry()
    {
        // Without a content service no operation exists to fail, so Initialize itself has to reach
        // the failure panel.
        _manager.Content = null;
        _manager.Initialize();
        Assert.True(_manager.IsFailShown);
        Assert.Equal(0, _start.Resumes);
    }

    [Fact]
    public void The_forced_failure_of_the_developer_options_shows_the_failure_panel_without_downloading()
    {
        var oldLog = AppSwitch.IsLog;
        var coreObject = new GameObject("Core");
        var core = coreObject.AddComponent<Core>();
        // The force flag lives on Core, so a Core has to exist before the manager starts.
        core.Test_ForceFail_StartDownload = true;
        try
        {
            // This switch is static and outlives the test, so the finally block puts the old value
            // back even when an assertion fails.
            AppSwitch.IsLog = true;
            _manager.Initialize();
            // 5000 bytes would normally start both downloads at once, so the empty list proves
            // that the forced failure came first.
            _content.SizeQueries[0].Finish(5000L, null);
            Assert.True(_manager.IsFailShown);
            Assert.Empty(_content.Downloads);
        }
        finally { AppSwitch.IsLog = oldLog; }
    }

    [Fact]
    public void An_empty_key_list_against_the_game_content_continues_the_start()
    {
        StartDownloadManager.StartKeys = [];
        _manager.Content = DefaultContent.Create();
        _manager.Initialize();
        // The real content service isn't finished by hand, so the host runs until the start
        // resumes, within a limit of 20.
        Assert.True(_host.RunUntil(() => _start.Resumes > 0, 20));
        Assert.Equal(1, _start.Resumes);
        Assert.Equal(0, _manager.downloadSize);
    }
}
