/*
 * Exercises the content loader against an offline package store, with the progress and error
 * popups held by the fixture so their state can be read directly. A test starts a request through
 * Manager, runs host frames until the store answers, then checks callbacks, pending loads and
 * popups. Failures are arranged by putting a key in Content.Failing before the request, and a
 * retry is started by clicking OK on the error popup. The theories at the end check the progress
 * bar, the map key rule and the size text without running frames.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

/// <summary>
/// Also the base of the font tests. xUnit builds a new instance for each test case, so packages,
/// failing keys and retry slots start fresh each time.
/// </summary>
public class ContentFixture : AssetsHostFixture
{
    public Fenwillow.Tests.UI.PopupWatch Popups { get; }
    /// <summary>
    /// Requests stay open over several frames, which lets a test see the loading state before the
    /// result arrives.
    /// </summary>
    public OfflineContentPackages Content { get; } = new() { Frames = 3 };
    public AddressableAssetManager Manager { get; }
    public UI_PopUp_AddressableAssetDownloading Progress { get; }
    public UI_PopUp_AddressableAssetDownloading_Error Error { get; }

    public ContentFixture()
    {
        Popups = new Fenwillow.Tests.UI.PopupWatch();
        Manager = new GameObject("AddressableAssetManager").AddComponent<AddressableAssetManager>();
        Manager.Content = Content;
        Progress = new GameObject("Progress").AddComponent<UI_PopUp_AddressableAssetDownloading>();
        Error = new GameObject("Error").AddComponent<UI_PopUp_AddressableAssetDownloading_Error>();
        // Ties the popup names the manager uses to the instances held here, so a test reads the
        // same popup the manager fills in.
        Popups.Use(AddressableAssetManager.ProgressPopup, Progress);
        Popups.Use(AddressableAssetManager.ErrorPopup, Error);
        Content.Register("notice", () => new TextAsset("notice", [1, 2, 3]), 3000);
        Content.Register("font_xx", () => new FontAsset("font_xx", null), 10);
        // Has no size of its own and depends on Map_1_0, so whatever download size is reported for
        // it comes from the dependency.
        Content.Register("map_bg", () => true, 0, "Map_1_0");
        Content.Register("Map_1_0", () => new GameSprite("Map_1_0", ""), 2_000_000);
    }

    public bool Shown(string popup) => Fenwillow.Tests.UI.PopupWatch.IsShown(popup);
}

public sealed class ContentLoadTests : ContentFixture
{
    [Fact]
    public void A_load_shows_progress_reports_success_and_closes_the_popup()
    {
        TextAsset? got = null;
        Manager.LoadAsync<TextAsset>("notice", a => got = a, () => Assert.Fail("no failure expected"));
        // Checked before a frame has run, so the popup must open inside the LoadAsync call itself.
        Assert.True(Shown(AddressableAssetManager.ProgressPopup));
        Host.RunFrames(6);
        Assert.Equal([1, 2, 3], got!.bytes);
        Assert.False(Shown(AddressableAssetManager.ProgressPopup));
        Assert.False(Manager.NowLoading);
    }

    [Fact]
    public void Two_loads_in_one_frame_are_shown_one_after_the_other_then_the_popup_closes()
    {
        var done = new List<string>();
        Manager.LoadAsync<TextAsset>("notice", a => done.Add("a"), null);
        Manager.LoadAsync<TextAsset>("notice", a => done.Add("b"), null);
        // Both requests use the same key, yet each stays a separate entry with its own callback,
        // and the callbacks run in the order of the calls.
        Assert.Equal(2, Manager.PendingCount);
        Host.RunFrames(8);
        Assert.Equal(["a", "b"], done);
        Assert.Equal(0, Manager.PendingCount);
        Assert.False(Shown(AddressableAssetManager.ProgressPopup));
    }

    [Theory]
    [InlineData("notice", true)]
    [InlineData("font_xx", false)]
    public void A_failed_load_opens_the_error_popup_cancel_only_when_no_font_is_concerned(string key, bool cancel)
    {
        // The failure must be arranged before the load starts. The second case is a font by both
        // key and asset type, and the player can't dismiss it because the game needs its fonts.
        Content.Failing.Add(key);
        var fails = 0;
        if (key == "notice") Manager.LoadAsync<TextAsset>(key, _ => { }, () => fails++);
        else Manager.LoadAsync<FontAsset>(key, _ => { }, () => fails++);
        Host.RunFrames(5);
        Assert.Equal(1, fails);
        Assert.True(Shown(AddressableAssetManager.ErrorPopup));
        Assert.Equal(cancel, Error.CancelShown);
    }

    [Fact]
    public void OK_retries_the_stored_loads_once_and_empties_the_slots()
    {
        Content.Failing.Add("notice");
        var successes = 0;
        Manager.LoadAsync<TextAsset>("notice", _ => successes++, null);
        Host.RunFrames(5);
        Assert.True(Error.HasRetry(typeof(TextAsset)));

        // The key must load again before OK is clicked, otherwise the retried load would fail and
        // no success would be counted.
        Content.Failing.Clear();
        Error.Click_Ok();
        // No frame has run since the click, so the slot is emptied when the retry starts, not when
        // it finishes.
        Assert.False(Error.HasRetry(typeof(TextAsset)));
        Host.RunFrames(5);
        Assert.Equal(1, successes);

        Error.Click_Ok(); // nothing left to retry
        Host.RunFrames(5);
        Assert.Equal(1, successes);
    }

    [Fact]
    public void With_forced_failure_every_load_fails_at_once_and_retries_fail_the_same_way()
    {
        // A static switch, so it is put back in the finally block even when an assertion throws.
        // Otherwise it would stay on for later tests.
        AppSwitch.IsLog = true;
        try
        {
            Manager.Test_ForceFail = true;
            var fails = 0;
            Manager.LoadAsync<TextAsset>("notice", _ => Assert.Fail("forced"), () => fails++);
            // No frame is run in this test: a forced failure calls back inside LoadAsync. The
            // retry keeps the caller's failure callback, so OK takes the count from 1 to 2.
            Assert.Equal(1, fails);
            Error.Click_Ok();
            Assert.Equal(2, fails);
        }
        finally { AppSwitch.IsLog = false; }
    }

    [Fact]
    public void A_failed_dependency_download_is_not_retried_and_never_succeeds()
    {
        Content.Failing.Add("map_bg");
        var succeeded = false;
        var failed = 0;
        Manager.DownloadDependenciesAsync("map_bg", _ => succeeded = true, () => failed++);
        Host.RunFrames(5);
        Assert.Equal(1, failed);
        // Compares the full list of slot types with those that hold no retry. They are equal only
        // when every slot is empty, and a mismatch names the type that was stored.
        Assert.Equal(UI_PopUp_AddressableAssetDownloading_Error.SlotTypes, UI_PopUp_AddressableAssetDownloading_Error.SlotTypes.Where(t => !Error.HasRetry(t)));
        Error.Click_Ok();
        Host.RunFrames(5);
        Assert.False(succeeded);
    }

    [Fact]
    public void A_dependency_download_marks_the_key_and_what_it_needs_as_present()
    {
        var sizes = new List<long>();
        Content.GetDownloadSizeAsync(["map_bg"]).Completed += o => sizes.Add(o.Result);
        // Each request has to finish before the next begins, as the second size query reads 0 only
        // once the download is complete.
        Host.RunFrames(4);
        Manager.DownloadDependenciesAsync("map_bg", _ => { }, null);
        Host.RunFrames(4);
        Content.GetDownloadSizeAsync(["map_bg"]).Completed += o => sizes.Add(o.Result);
        Host.RunFrames(4);
        Assert.Equal([2_000_000L, 0L], sizes);
        Assert.True(Content.IsDownloaded("Map_1_0"));
    }

    /// <summary>
    /// The bar is (index + progress) / count: (2 + 0.5) / 4 = 0.625. The index counts from zero
    /// while the text counts from one, so index 2 reads as file 3 of 4.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 0.5f, 0.625f, "3", "4")]
    [InlineData(1, 0, 0.457f, 0.457f, "1", "1")]
    public void The_progress_bar_stands_at_the_files_share(int count, int index, float progress, float bar, string p0, string p1)
    {
        Progress.SetResourceCount(count);
        Progress.SetProgress(index, progress);
        Assert.Equal(bar, Progress.SliderValue, 4);
        Assert.Equal(p0, Progress.ProgressParameters[0]);
        Assert.Equal(p1, Progress.ProgressParameters[1]);
        // The percentage is the current file's own progress, not the share shown by the bar.
        Assert.Equal(progress.ToString("P1", CultureInfo.InvariantCulture), Progress.ProgressParameters[2]);
    }

    /// <summary>
    /// The numbered maps stop counting as packaged between 12 and 13, and a null key answers false
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Map_Pub_1", true)]
    [InlineData("Map_12_0", true)]
    [InlineData("Map_13_0", false)]
    [InlineData(null, false)]
    public void Map_backgrounds_come_from_the_packages(string? key, bool expected) =>
        Assert.Equal(expected, AddressableAssetManager.IsAddressable_Map_BG(key));

    /// <summary>
    /// The unit is chosen from the exact byte count, before rounding. One byte short of a gigabyte
    /// therefore stays in MB and reads as 1024, and one byte more turns it into 1 GB.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, "bytes")]
    [InlineData(1023, 1023f, "bytes")]
    [InlineData(1024, 1f, "KB")]
    [InlineData(1536, 1.5f, "KB")]
    [InlineData(1048575, 1023.999f, "KB")]
    [InlineData(1048576, 1f, "MB")]
    [InlineData(13107200, 12.5f, "MB")]
    [InlineData(1073741823, 1024f, "MB")]
    [InlineData(1073741824, 1f, "GB")]
    public void Download_sizes_read_in_units_of_1024(long bytes, float size, string unit)
    {
        var (s, u) = ContentSize.Describe(bytes);
        Assert.Equal(unit, u);
        Assert.Equal(size, s, 2);
    }

    /// <summary>
    /// 13107200 / 1048576 is 12.5, and the trailing zero is kept.
    /// </summary>
    [Fact]
    public void The_size_text_has_two_decimals_and_the_unit() => Assert.Equal("12.50 MB", ContentSize.Format(13107200));
}
