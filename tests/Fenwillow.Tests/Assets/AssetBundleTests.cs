/*
 * Tests two bundle managers, from request to unloading, against bundle files written to a
 * temporary folder. Each test runs on a new instance of its class, so the fixture's constructor
 * runs first: it clears the managers' static state, then wires the recording source, the popups
 * and the catalogue. A test then puts files in place, asks for them by key, runs engine frames so
 * that the request can move on, and checks callbacks, popups and recorded URLs. Source, keys,
 * cache and loaded bundles are static, so these tests must not overlap.
 */
using System.Globalization;
using System.Text;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

/// <summary>A bundle server that notes every URL asked of it, in order, before the inner one answers.</summary>
public sealed class RecordingBundleSource(IBundleSource inner) : IBundleSource
{
    /// <summary>
    /// In order of asking, repeats included. A test clears it to look only at the requests that
    /// follow.
    /// </summary>
    public List<string> Requested { get; } = [];

    public BundleRequest Get(string url, uint? cacheVersion = null)
    {
        // Noted before the call, so a request the inner source cannot answer is listed too; the
        // failure tests count on that. The cache version is passed on but not noted.
        Requested.Add(url);
        return inner.Get(url, cacheVersion);
    }
}

/// <summary>A bundle server in a temporary folder, with the test's own keys, and the catalogue.</summary>
public class BundleServerFixture : AssetsHostFixture
{
    /// <summary>
    /// The salt must stay long enough for the key derivation, which refuses a five-character one.
    /// Publish encrypts with these keys, so they must also be the current ones when a bundle is
    /// loaded.
    /// </summary>
    public static readonly AESConfig Keys = new("test-password", "test-salt-1234");
    public string Root { get; } = Directory.CreateTempSubdirectory("fenwillow-bundles-").FullName;
    public RecordingBundleSource Source { get; }
    public Fenwillow.Tests.UI.PopupWatch Popups { get; }
    public GameAssetBundleManager Catalogue { get; }
    public UI_PopUp_AssetBundleDownloading Progress { get; }
    public UI_PopUp_AssetBundleDownloading_Error Error { get; }

    public BundleServerFixture()
    {
        Popups = new Fenwillow.Tests.UI.PopupWatch();
        // These statics outlive a test: without the three clearing calls, a bundle loaded or
        // cached by an earlier test would be found here and no download would start.
        AssetBundleManager.ResetForTests();
        AssetBundle.UnloadAllForTests();
        BundleCache.ClearCache();
        AESConfig.Current = Keys;
        Source = new RecordingBundleSource(new OfflineBundleSource(Root));
        AssetBundleManager.Source = Source;
        Progress = new GameObject("P").AddComponent<UI_PopUp_AssetBundleDownloading>();
        Error = new GameObject("E").AddComponent<UI_PopUp_AssetBundleDownloading_Error>();
        // Both popups are registered before a test can start a download, so that the catalogue's
        // Show calls reach these two components and tests can read their fields.
        Popups.Use(GameAssetBundleManager.ProgressPopup, Progress);
        Popups.Use(GameAssetBundleManager.ErrorPopup, Error);
        Catalogue = new GameObject("GameAssetBundleManager").AddComponent<GameAssetBundleManager>();
        // Ends in a slash because the version and the name are appended to it. Version 3 of
        // hero_mage_01_01 is thus looked for in Android/3/hero_mage_01_01, the layout Publish
        // writes.
        Catalogue.baseURL = Path.Combine(Root, "Android") + "/";
        Catalogue.Initialize();
    }

    public override void Dispose()
    {
        // The host is torn down while Root still exists. Deleting Root then takes the saves and
        // settings with it, as tests keep those under it as well.
        base.Dispose();
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>Publishes a bundle holding one asset named like it (encrypted or plain) with its hash file.</summary>
    public byte[] Publish(string name, int version, string content, bool encrypted = true, string platform = "Android")
    {
        // The inner bundle is the real content. When encrypted, it is sealed whole and becomes one
        // asset of an outer bundle, next to an empty asset whose name, CRYPTO_SIGN plus the bundle
        // name, marks the file as encrypted.
        var inner = AssetBundle.Build([(name, Encoding.UTF8.GetBytes(content))]);
        var file = encrypted
            ? AssetBundle.Build([(AssetBundleManager.CRYPTO_SIGN + name, []), (name, AESCryption.Encryption(inner, Keys))])
            : inner;
        // The version must equal the catalogue's version of that bundle for the platform, or the
        // request looks in another folder and fails. The invariant culture keeps the folder name
        // plain digits on any machine.
        var dir = Path.Combine(Root, platform, version.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name), file);
        // The hash covers the file as served, so for an encrypted bundle it is taken over the
        // outer bundle, not the content. The line is the hash, two spaces and the name.
        File.WriteAllText(Path.Combine(dir, name + ".sha256"), BundleHash.Of(file) + "  " + name + "\n");
        // The very bytes that were written, so a test can damage them and write them back while
        // the hash file stays as it was.
        return file;
    }

    public bool Shown(string popup) => Fenwillow.Tests.UI.PopupWatch.IsShown(popup);
}

public sealed class AssetBundleTests : BundleServerFixture
{
    /// <summary>
    /// The lengths sit around the block edge. Output must be longer than input, so padding is added
    /// even to a full block: 0 bytes give at least 32, 31 give at least 32, and 32 give at least
    /// 64.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(1000)]
    public void The_cipher_gives_back_its_input_in_whole_32_byte_blocks(int length)
    {
        var data = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        var sealedBytes = AESCryption.Encryption(data, Keys);
        Assert.Equal(0, sealedBytes.Length % 32);
        Assert.True(sealedBytes.Length > length);
        Assert.Equal(data, AESCryption.Decryption(sealedBytes, Keys));
        var (key, iv) = AESCryption.DeriveKeyAndIV(Keys);
        Assert.Equal(32, key.Length);
        // The IV is as long as the block, here 32 bytes; standard AES has 16-byte blocks, so its
        // usual 16-byte IV would not fit this format.
        Assert.Equal(32, iv.Length);
    }

    [Fact]
    public void Other_keys_do_not_open_a_bundle_and_a_short_salt_is_refused()
    {
        var sealedBytes = AESCryption.Encryption(new byte[100], Keys);
        // ThrowsAny also accepts subclasses of CryptographicException, so the test does not depend
        // on which one is thrown.
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => AESCryption.Decryption(sealedBytes, new AESConfig("other", "test-salt-1234")));
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => AESCryption.Encryption([1], new AESConfig("p", "short")));
    }

    [Fact]
    public void The_shipped_keys_come_from_the_settings_file_and_are_never_printed()
    {
        var shipped = AESConfig.Load();
        Assert.False(string.IsNullOrEmpty(shipped.Password));
        // Counted in UTF-8 bytes, not characters, since the derivation works on bytes.
        Assert.True(Encoding.UTF8.GetByteCount(shipped.Salt) >= 8);
        Assert.DoesNotContain(shipped.Password, shipped.ToString());
    }

    /// <summary>
    /// The same bundle has version 3 on Android and 2 on iPhone, so a mix-up of the two version
    /// fields shows in the path.
    /// </summary>
    [Theory]
    [InlineData(false, "3/hero_mage_01_01?t=")]
    [InlineData(true, "2/hero_mage_01_01?t=")]
    public void The_request_url_carries_the_platforms_version_and_a_time_query(bool iPhone, string tail)
    {
        PlatformServices.Platform = iPhone ? RuntimePlatform.IPhonePlayer : RuntimePlatform.Android;
        var url = AssetBundleManager.BundleURL(Catalogue.BundleDataDictionary["hero_mage_01_01"]);
        // The tail splits the URL: what precedes it must be exactly the base URL, what follows it
        // exactly 14 digits. If the tail is missing, the index is -1 and the slice throws, which
        // fails the test as well.
        var at = url.IndexOf(tail, StringComparison.Ordinal);
        Assert.Equal(Catalogue.baseURL, url[..at]);
        Assert.Matches("^[0-9]{14}$", url[(at + tail.Length)..]);
        // An address that already has a query gets the time added with an ampersand, not a second
        // question mark.
        Assert.Contains("&t=", AssetBundleManager.WithTimeQuery("http://x/a?b=1"));
    }

    [Fact]
    public void The_catalogue_holds_its_73_bundles_and_the_25_skins()
    {
        // These numbers pin the catalogue's content: adding or removing a bundle, or raising one
        // of the versions below, means changing this test too.
        Assert.Equal(73, Catalogue.BundleDataDictionary.Count);
        Assert.Equal(25, Catalogue.UnloadTargetBundleKeys_CloseSkinPopup.Count);
        Assert.All(Catalogue.BundleDataDictionary, kv => Assert.Equal(kv.Key, kv.Value.AssetBundleName));
        Assert.Equal((5, 5), (Catalogue.BundleDataDictionary["hero_tank_tiger_01"].Android_Version, Catalogue.BundleDataDictionary["hero_tank_tiger_01"].iOS_Version));
        Assert.Equal(10, Catalogue.BundleDataDictionary["font_jp"].Android_Version);
    }

    [Fact]
    public void An_encrypted_bundle_downloads_decrypts_and_hands_out_its_asset()
    {
        Publish("hero_mage_01_01", 3, "mage model");
        var done = 0;
        Catalogue.LoadAssetBundle("hero_mage_01_01", () => done++, () => Assert.Fail("no failure"), false);
        // Checked before any frame has run: the popup and the downloading flag are set within the
        // call itself, while completion needs frames.
        Assert.True(Shown(GameAssetBundleManager.ProgressPopup));
        Assert.True(Catalogue.isDownloading);
        Host.RunFrames(12);
        Assert.Equal(1, done);
        Assert.False(Catalogue.isDownloading);
        Assert.False(Shown(GameAssetBundleManager.ProgressPopup));
        Assert.Equal("mage model", Catalogue.GetAssetBundle("hero_mage_01_01", "hero_mage_01_01")!.text);
        // The marker asset belongs to the outer bundle. Its absence shows that the decrypted inner
        // bundle is the one kept under this name.
        Assert.False(AssetBundleManager.Contains("hero_mage_01_01", AssetBundleManager.CRYPTO_SIGN + "hero_mage_01_01"));

        // Loaded now: the next request completes at once, without a popup.
        Popups.Calls.Clear();
        // No frames run between this call and the check, so the count can reach 2 only if the
        // callback is called inside the call.
        Catalogue.LoadAssetBundle("hero_mage_01_01", () => done++, null, false);
        Assert.Equal(2, done);
        Assert.DoesNotContain("Show " + GameAssetBundleManager.ProgressPopup, Popups.Calls);
    }

    [Fact]
    public void Each_file_reports_progress_then_one_completion_and_the_list_completes_once()
    {
        Publish("blackfriday", 1, "a");
        Publish("christmaspack", 1, "b");
        var reports = new List<(int Index, bool Complete)>();
        var completed = 0;
        AssetBundleManager.DownloadAssetBundle(
            [Catalogue.BundleDataDictionary["blackfriday"], Catalogue.BundleDataDictionary["christmaspack"]],
            (_, _, index, count, complete, _) => { Assert.Equal(2, count); reports.Add((index, complete)); },
            () => completed++, () => Assert.Fail("no failure"));
        Host.RunFrames(20);
        Assert.Equal(1, completed);
        Assert.Equal([(0, true), (1, true)], reports.Where(r => r.Complete));
        var firstDone = reports.IndexOf((0, true));
        // An index above 0 proves two things: the completion of file 0 was reported, and at least
        // one progress report came before it.
        Assert.True(firstDone > 0 && reports.Take(firstDone).All(r => r == (0, false)), "file 0 reports progress before it completes");
        // After file 0 completes, reports may only concern file 1, so the files are fetched one
        // after the other.
        Assert.All(reports.Skip(firstDone + 1), r => Assert.Equal(1, r.Index));
    }

    [Fact]
    public void The_shipped_sample_bundle_opens_with_the_shipped_keys()
    {
        // The fixture's test keys and folder source are replaced here, and a second catalogue is
        // made because the fixture's own one has its base URL in the temporary folder.
        AESConfig.Current = AESConfig.Load();
        AssetBundleManager.Source = new OfflineBundleSource(Path.Combine(Resources.ContentRoot, "bundles", "server"));
        AssetBundleManager.ResetForTests();
        var catalogue = new GameObject("Shipped").AddComponent<GameAssetBundleManager>();
        catalogue.Initialize();
        var done = false;
        catalogue.LoadAssetBundle("popup_image", () => done = true, () => Assert.Fail("the sample bundle should load"), false);
        Host.RunFrames(12);
        Assert.True(done);
        Assert.StartsWith("Fenwillow sample bundle", catalogue.GetAssetBundle("popup_image", "popup_image")!.text);
    }

    [Fact]
    public void A_plain_bundle_is_used_as_downloaded()
    {
        Publish("popup_image", 1, "banner", encrypted: false);
        Catalogue.LoadAssetBundle("popup_image", null, null, false);
        Host.RunFrames(12);
        Assert.Equal("banner", Catalogue.GetAssetBundle("popup_image", "popup_image")!.text);
    }

    [Fact]
    public void A_bundle_that_does_not_match_its_published_hash_is_never_used()
    {
        var file = Publish("hero_mouse_01", 3, "mouse");
        // Flipping the bits of the last byte is sure to change the file, while the hash file
        // beside it still holds the hash of the undamaged bytes.
        file[^1] ^= 0xFF;
        File.WriteAllBytes(Path.Combine(Root, "Android", "3", "hero_mouse_01"), file);
        var failed = 0;
        Catalogue.LoadAssetBundle("hero_mouse_01", () => Assert.Fail("must not complete"), () => failed++, false);
        Host.RunFrames(12);
        Assert.Equal(1, failed);
        Assert.False(AssetBundleManager.IsLoadAssetBundle("hero_mouse_01"));
        Assert.True(Shown(GameAssetBundleManager.ErrorPopup));
        Assert.Equal(["hero_mouse_01"], Error.bundleKeyList);
        Assert.True(Error.CancelShown);
    }

    [Fact]
    public void A_failure_on_the_second_of_three_keeps_the_first_and_retries_the_rest_on_OK()
    {
        // The middle bundle, christmaspack, is left unpublished so that its request fails. The
        // third must then not be asked for at all.
        Publish("blackfriday", 1, "a", encrypted: false);
        Publish("happynewyear", 1, "c", encrypted: false);
        var failed = 0;
        var done = 0;
        List<string> keys = ["blackfriday", "christmaspack", "happynewyear"];
        Catalogue.LoadAssetBundle(keys, () => done++, () => failed++, false);
        Host.RunFrames(20);
        Assert.Equal(1, failed);
        Assert.Equal(0, done);
        Assert.True(AssetBundleManager.IsLoadAssetBundle("blackfriday"));
        // The slash and the question mark pin the whole file name, so a URL for the .sha256 file
        // would not match.
        Assert.Contains(Source.Requested, u => u.Contains("/christmaspack?", StringComparison.Ordinal));
        Assert.DoesNotContain(Source.Requested, u => u.Contains("/happynewyear?", StringComparison.Ordinal));
        // The popup holds the full list, including the bundle already loaded; the retry itself
        // skips that one, as the check on blackfriday below shows.
        Assert.Equal(keys, Error.bundleKeyList);

        Publish("christmaspack", 1, "b", encrypted: false);
        Source.Requested.Clear();
        Error.Click_Ok();
        Host.RunFrames(20);
        // The completion action given to the first call survives the failure and runs once the
        // retry has loaded the rest.
        Assert.Equal(1, done);
        Assert.Contains(Source.Requested, u => u.Contains("/happynewyear?", StringComparison.Ordinal));
        Assert.DoesNotContain(Source.Requested, u => u.Contains("/blackfriday?", StringComparison.Ordinal));
        Assert.True(AssetBundleManager.IsLoadAssetBundle("happynewyear"));
    }

    [Fact]
    public void A_list_whose_last_key_is_loaded_completes_when_the_others_have()
    {
        Publish("halloweenpack", 1, "h", encrypted: false);
        Publish("newyear_kr", 1, "n", encrypted: false);
        Catalogue.LoadAssetBundle("newyear_kr", null, null, false);
        Host.RunFrames(12);
        var done = 0;
        Catalogue.LoadAssetBundle(["halloweenpack", "halloweenpack", "newyear_kr"], () => done++, null, false);
        Assert.Equal(1, Progress.resourceCount); // the duplicate counts once, the loaded one not at all
        Host.RunFrames(12);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_font_bundle_can_only_be_retried()
    {
        // Nothing is published, so the download fails and the error popup opens. For a font it
        // offers no cancel, unlike for the skin bundle above.
        Catalogue.LoadAssetBundle("font_jp", null, null, false);
        Host.RunFrames(12);
        Assert.False(Error.CancelShown);
    }

    [Fact]
    public void An_unknown_key_fails_at_once_only_for_its_own_failure_action()
    {
        var failed = 0;
        Catalogue.LoadAssetBundle("no_such_bundle", null, () => failed++, false);
        // No frames are run: the failure action is called within the request, and no error popup
        // opens since there is nothing to retry.
        Assert.Equal(1, failed);
        Assert.False(Shown(GameAssetBundleManager.ErrorPopup));
    }

    [Fact]
    public void Closing_a_skin_screen_unloads_every_skin_but_the_one_worn_destroying_what_was_taken()
    {
        Publish("hero_mouse_01", 3, "m", encrypted: false);
        Publish("hero_mage_01_01", 3, "g", encrypted: false);
        Catalogue.LoadAssetBundle(["hero_mouse_01", "hero_mage_01_01"], null, null, false);
        Host.RunFrames(20);
        // Taken before the unload, to show that unloading also destroys assets already handed out;
        // callers must not keep using them.
        var taken = Catalogue.GetAssetBundle("hero_mage_01_01", "hero_mage_01_01")!;
        WearCostumeOfBundle("hero_mouse_01");
        Catalogue.UnloadAssetBundles_CloseSkinPopup();
        Assert.True(AssetBundleManager.IsLoadAssetBundle("hero_mouse_01"));
        Assert.False(AssetBundleManager.IsLoadAssetBundle("hero_mage_01_01"));
        Assert.True(taken.IsDestroyed);
    }

    [Fact]
    public void Closing_a_skin_screen_with_no_save_open_unloads_every_skin()
    {
        Publish("hero_mouse_01", 3, "m", encrypted: false);
        Catalogue.LoadAssetBundle(["hero_mouse_01"], null, null, false);
        Host.RunFrames(20);
        // No costume was put on in this test, so there is no worn bundle to spare.
        Catalogue.UnloadAssetBundles_CloseSkinPopup();
        Assert.False(AssetBundleManager.IsLoadAssetBundle("hero_mouse_01"));
    }

    // A save (on a temporary folder) whose player owns and wears a costume of the shipped table's
    // kind whose model comes from the bundle.
    private void WearCostumeOfBundle(string bundleKey)
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        // The table entry links costume and bundle: its AssetBundle field is how the worn costume
        // leads to the bundle that must stay loaded.
        new GameObject("ZFManager").AddComponent<ZFManager>().zf_CostumeList.Items["Costume_Mouse"] = new ZF_Costume { Key = "Costume_Mouse", Prefab = ["Hero_01"], AssetBundle = bundleKey, Dimension = 3 };
        var dir = Path.Combine(Root, "save-" + bundleKey);
        // Settings, save and network folders are set before the data managers start, so that these
        // open the temporary files under Root.
        StoredSettings.Open(Path.Combine(dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(dir, "save"));
        NetworkServices.DataFolder = Path.Combine(dir, "net");
        var core = new GameObject(Fenwillow.Core.ObjectName);
        core.AddComponent<GameDataManager>().Init();
        var store = core.AddComponent<UserSecureDataManager>();
        store.Init();
        // The costume is first owned, with a count of 1 stored back, and only then made the
        // current one.
        var owned = store.GetCostumeData("Costume_Mouse");
        owned.AddCount(1);
        store.SetCostumeData(owned);
        store.SetCurrentCostumeData("Costume_Mouse");
    }

    [Fact]
    public void A_damaged_bundle_file_is_refused_with_the_field_that_ran_short()
    {
        var good = AssetBundle.Build([("a", new byte[10])]);
        // Cutting 3 bytes off the end reaches into the asset's 10 data bytes, so the reader must
        // name that field and the length it needed instead of returning a short asset.
        var ex = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromMemory("cut", good.AsSpan(0, good.Length - 3)));
        Assert.Contains("data needs 10 bytes", ex.Message);
        Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromMemory("junk", "not a bundle"u8));
    }

    [Fact]
    public void Before_initialising_nothing_is_done_and_queries_answer_empty()
    {
        // Undoes the fixture's Initialize. Callers then get null rather than an empty list, and
        // the asynchronous request drops its callback instead of calling it with null.
        AssetBundleManager.ResetForTests();
        Assert.Null(AssetBundleManager.GetAllAssetBundleName());
        Assert.False(AssetBundleManager.IsLoadAssetBundle("x"));
        Assert.Null(AssetBundleManager.GetAsset("x", "y"));
        var called = false;
        AssetBundleManager.GetAssetAsync("x", "y", (_, _) => called = true);
        Assert.False(called);
    }
}

public sealed class VersionedBundleTests : BundleServerFixture
{
    private readonly string _dir;

    public VersionedBundleTests()
    {
        // This manager is a separate type with statics of its own, which the base constructor does
        // not reset. The base has already run, so Root and Source are ready to use.
        Qd5.AssetBundleManager.ResetForTests();
        // Keeps its trailing slash because file names are appended directly, here and in Put.
        _dir = Path.Combine(Root, "qd") + "/";
        Directory.CreateDirectory(_dir);
        Qd5.AssetBundleManager.Source = Source;
        Qd5.AssetBundleManager.Initialize(_dir);
        // Remembered CRCs are kept in these settings; a file per test keeps one test's values from
        // being read by the next.
        StoredSettings.Open(Path.Combine(Root, "settings.json"));
    }

    private void Put(string name, uint crc)
    {
        // The content is the same on each call, and the CRC is simply the number passed in, not
        // computed. Calling Put again with another CRC therefore changes only the manifest.
        var file = AssetBundle.Build([(name, "x"u8.ToArray())]);
        File.WriteAllBytes(_dir + name, file);
        File.WriteAllText(_dir + name + ".sha256", BundleHash.Of(file));
        File.WriteAllText(_dir + name + ".manifest", $"ManifestFileVersion: 0\nCRC: {crc}\nHashes:\n");
    }

    [Fact]
    public void A_changed_manifest_crc_clears_the_cached_copies_and_is_remembered()
    {
        Put("skin_a", 111);
        BundleCache.Put("skin_a", 1, [9]);
        Qd5.AssetBundleManager.DownloadAssetBundle(["skin_a"], false, (_, _, _, _, _) => { });
        Host.RunFrames(10);
        Assert.Equal("111", StoredSettings.GetString(Qd5.AssetBundleManager.VersionCachePrefix + "skin_a"));
        Assert.True(BundleCache.IsCached("skin_a")); // first sight: nothing cleared

        Put("skin_a", 222);
        var sizes = new List<ulong>();
        // Asking for the size is enough to run the manifest check: 222 differs from the remembered
        // 111, so the cached copies go and 222 is stored, without a download being asked for.
        Qd5.AssetBundleManager.GetDownloadFileSize("skin_a", (total, _) => sizes.Add(total));
        Host.RunFrames(10);
        Assert.Equal("222", StoredSettings.GetString(Qd5.AssetBundleManager.VersionCachePrefix + "skin_a"));
        Assert.False(BundleCache.IsCached("skin_a"));
        // One report, whose total is the bundle file alone, without its hash and manifest files.
        Assert.Equal([(ulong)new FileInfo(_dir + "skin_a").Length], sizes);
    }

    [Fact]
    public void Loaded_bundles_are_dropped_before_any_request_and_listed_by_name()
    {
        Put("a", 1);
        Put("b", 2);
        AssetBundle.LoadFromMemory("a", AssetBundle.Build([("a", [1])]));
        // Each loaded bundle removes one matching entry, the first: with a loaded, the list a, b,
        // a becomes b, a.
        Assert.Equal(["b", "a"], Qd5.AssetBundleManager.RemoveAlreadyLoaded(["a", "b", "a"]));
        AssetBundle[]? got = null;
        Qd5.AssetBundleManager.LoadAssetBundle(["a", "b"], (bundles, _) => got = bundles);
        Host.RunFrames(10);
        Assert.Equal(["b"], got!.Select(b => b.name));
        // Names that are not loaded are left out rather than returned as null, so three names give
        // two bundles and positions need not match the request.
        Assert.Equal(2, Qd5.AssetBundleManager.GetAssetBundles(["a", "missing", "b"]).Length);
    }

    [Fact]
    public void A_loaded_bundle_must_match_its_published_hash()
    {
        Put("c", 3);
        // Still 64 hex digits, the length of a SHA-256 hash, so the check fails on the value and
        // not on the form.
        File.WriteAllText(_dir + "c.sha256", new string('0', 64));
        string? error = null;
        Qd5.AssetBundleManager.LoadAssetBundle(["c"], (_, e) => error = e);
        Host.RunFrames(10);
        Assert.Equal(BundleHash.MismatchError, error);
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.name == "c");
    }

    /// <summary>
    /// The number is above 2147483647, so it must be parsed as unsigned. The text has Windows line
    /// ends while Put writes plain ones; the reader has to cope with both.
    /// </summary>
    [Fact]
    public void The_manifest_crc_is_read_from_its_line() =>
        Assert.Equal(3057195467u, Qd5.AssetBundleManager.ReadCrc("ManifestFileVersion: 0\r\nCRC: 3057195467\r\nAssets:\n"));
}
