/*
 * Fetches asset bundles by name, loads them into memory and hands out their assets through static
 * methods. Initialize comes first: it creates the object whose instance runs the coroutines, and
 * the download, load and size calls do nothing without it. Those calls start Download, Load and
 * Size, which wait for the bundle cache, skip names already loaded and report through the
 * delegates. Download and Size run GetCRC on each bundle before requesting it, so a changed
 * manifest clears the cached copies first.
 */
using System.Collections;
using System.Globalization;
using Fenwillow;
using Fenwillow.Engine;

namespace Qd5;

/// <summary>A bundle with a reference count (kept beside the manager; the manager itself does not use it).</summary>
public sealed class LoadedAssetBundle(AssetBundle bundle)
{
    public AssetBundle m_AssetBundle = bundle;
    /// <summary>
    /// Starts at 1 and is changed by nothing in this class, so whoever shares the bundle does the
    /// counting.
    /// </summary>
    public int m_ReferencedCount = 1;
}

/// <summary>
/// A second, self-contained bundle manager: downloads bundles by name, clears the device's
/// cached copies when the CRC in a bundle's manifest changes, answers download sizes, loads
/// bundles and hands out assets. It keeps no list of its own: it finds bundles among all the
/// bundles in memory by name. It does not decrypt. Its log lines go to the engine's log.
/// </summary>
public sealed class AssetBundleManager : Behaviour
{
    /// <summary>
    /// The index counts the names left after loaded ones are dropped, not the caller's array. With
    /// three names, one of them loaded, it runs 0, 1, and the closing call has index 2 and
    /// completed true. A failure comes with completed false and the error text.
    /// </summary>
    public delegate void AssetBundleDownloadProgress(ulong downloadedBytes, ulong totalBytes, int fileIndex, bool completed, string? error);
    /// <summary>
    /// On success the array holds only the bundles this call loaded, so it is empty when every name
    /// was in memory already; on failure it is null and the error is set.
    /// </summary>
    public delegate void AssetBundleLoaded(AssetBundle[]? loadedAssetBundles, string? error);
    public delegate void AsyncAssetLoaded(BundleAsset? asset);
    public delegate void AssetBundleDownloadFileSize(ulong totalBytes, string? error);

    public const string VersionCachePrefix = "qd_assetbundleversioncache_";

    private static AssetBundleManager? instance;
    private static bool initialized;
    private static string baseURL = "";

    /// <summary>
    /// Read again for each request, so a swap during a running download takes effect from its next
    /// request.
    /// </summary>
    public static IBundleSource Source { get; set; } = new OfflineBundleSource(Path.Combine(Resources.ContentRoot, "bundles", "server"));

    /// <summary>
    /// Download, GetCRC and Size append the name directly, so the value needs its own trailing
    /// separator: "data" and "ui" would give "dataui".
    /// </summary>
    public static string AssetBundleDirectoryURL
    {
        get => baseURL;
        set => baseURL = value ?? "";
    }

    public static void Initialize(string url)
    {
        // A second call is ignored along with its url; AssetBundleDirectoryURL is the way to
        // change the address later.
        if (initialized) return;
        var go = new GameObject("AssetBundleManager");
        // The object has to outlive scene changes, because the running coroutines belong to it.
        GameObject.DontDestroyOnLoad(go);
        instance = go.AddComponent<AssetBundleManager>();
        initialized = true;
        baseURL = url ?? "";
    }

    public static bool Initialized()
    {
        // The warning is held back when a base URL was set through the property, but the result is
        // still false.
        if (!initialized && string.IsNullOrEmpty(baseURL)) EngineLog.Warning("AssetBundleManager has not been Initialized.");
        return initialized;
    }

    public static void DownloadAssetBundle(string[] names, bool autoLoadAssetBundle, AssetBundleDownloadProgress progress)
    {
        // Before Initialize this returns without calling progress, so a caller must not wait for a
        // report.
        if (!initialized || instance == null) return;
        instance.StartCoroutine(Download(names, autoLoadAssetBundle, progress));
    }

    public static void DownloadAssetBundle(string[] names, AssetBundleDownloadProgress progress) => DownloadAssetBundle(names, true, progress);
    public static void DownloadAssetBundle(string name, AssetBundleDownloadProgress progress) => DownloadAssetBundle([name], true, progress);

    public static void LoadAssetBundle(string[] names, AssetBundleLoaded? callback)
    {
        if (!initialized || instance == null) return;
        instance.StartCoroutine(Load(names, callback));
    }

    public static void LoadAssetBundle(string name, AssetBundleLoaded? callback) => LoadAssetBundle([name], callback);

    public static AssetBundle? GetAssetBundle(string name)
    {
        var found = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.name == name);
        if (found == null) EngineLog.Warning("[" + name + "] has not loaded.");
        return found;
    }

    /// <summary>
    /// Missing names are logged by GetAssetBundle and dropped here, so the result can be shorter
    /// than the input and its positions need not match.
    /// </summary>
    public static AssetBundle[] GetAssetBundles(string[] names) =>
        [.. names.Select(GetAssetBundle).OfType<AssetBundle>()];

    public static BundleAsset? GetAsset(string bundleName, string assetName)
    {
        if (!initialized) return null;
        var bundle = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.name == bundleName);
        if (bundle == null)
        {
            EngineLog.Warning("Could not load " + assetName + ". because " + bundleName + " has not loaded.");
            return null;
        }
        return bundle.LoadAsset(assetName);
    }

    public static void GetAssetAsync(string bundleName, string assetName, AsyncAssetLoaded? callback)
    {
        if (!initialized || instance == null) return;
        var bundle = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.name == bundleName);
        if (bundle == null)
        {
            // A missing bundle is answered inside this call, a found one at least one step later
            // through AsyncLoad, so callers must cope with both orders.
            callback?.Invoke(null);
            return;
        }
        instance.StartCoroutine(AsyncLoad(bundle, assetName, callback));
    }

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => AssetBundle.GetAllLoadedAssetBundles();

    /// <summary>
    /// Null means not initialized; an empty list means initialized with nothing loaded.
    /// </summary>
    public static List<string>? GetAllLoadedAssetBundleNames() => initialized ? [.. AssetBundle.GetAllLoadedAssetBundles().Select(b => b.name)] : null;

    public static bool Contains(string bundleName, string assetName)
    {
        if (!initialized) return false;
        var bundle = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.name == bundleName);
        if (bundle != null) return bundle.Contains(assetName);
        EngineLog.Warning("Could not load " + assetName + ". because " + bundleName + " has not loaded.");
        return false;
    }

    public static void GetDownloadFileSize(string[] names, AssetBundleDownloadFileSize? callback)
    {
        if (Initialized() && instance != null) instance.StartCoroutine(Size(names, callback));
    }

    public static void GetDownloadFileSize(string name, AssetBundleDownloadFileSize? callback) => GetDownloadFileSize([name], callback);

    public static void Unload(bool unloadAllLoadedObjects)
    {
        if (initialized) AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects);
    }

    public static void Unload(bool unloadAllLoadedObjects, string[] names)
    {
        if (!initialized) return;
        foreach (var name in names)
            AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.name == name)?.Unload(unloadAllLoadedObjects);
    }

    public static void Unload(string[] names) => Unload(false, names);

    /// <summary>The names without those of loaded bundles (one occurrence dropped per loaded bundle).</summary>
    public static List<string> RemoveAlreadyLoaded(IEnumerable<string> names)
    {
        // Works on a copy, so the caller's names stay untouched and keep their order.
        var list = names.ToList();
        foreach (var b in AssetBundle.GetAllLoadedAssetBundles()) list.Remove(b.name);
        return list;
    }

    /// <summary>
    /// The changing query keeps a stale copy from being served for the same address. "a" gets
    /// "?t=", while "a?v=1" gets "&amp;t=". The invariant culture keeps the digits and calendar the
    /// same on every device.
    /// </summary>
    public static string SetTimestamp(string url) =>
        url + (url.Contains('?') ? "&" : "?") + "t=" + Time.Clock.UtcNow.ToLocalTime().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>The manifest's CRC: the text after the first "CRC: " up to the line break.</summary>
    public static uint ReadCrc(string manifest)
    {
        var i = manifest.IndexOf("CRC: ", StringComparison.Ordinal);
        if (i < 0) throw new FormatException("The manifest has no \"CRC: \" line.");
        var rest = manifest[(i + 5)..];
        var end = rest.IndexOfAny(['\r', '\n']);
        // NumberStyles.None accepts digits only, so a sign, a space or trailing text throws
        // FormatException, and a value above 4294967295 throws OverflowException. "CRC: 123"
        // followed by a line break gives 123.
        return uint.Parse(end < 0 ? rest : rest[..end], NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>Refreshes the version cache of a bundle from its manifest (clearing cached copies on a change); yields the CRC to download with, 0.</summary>
    public static IEnumerator GetCRC(string name)
    {
        var request = Source.Get(SetTimestamp(baseURL + name + ".manifest"));
        while (!request.isDone) yield return null;
        // A manifest that can't be fetched only logs a warning: the stored CRC and cached copies
        // stay, and the caller goes on to request the bundle.
        if (string.IsNullOrEmpty(request.error))
        {
            var crc = ReadCrc(System.Text.Encoding.UTF8.GetString(request.bytes!)).ToString(CultureInfo.InvariantCulture);
            var key = VersionCachePrefix + name;
            if (StoredSettings.HasKey(key))
            {
                if (StoredSettings.GetString(key, "") != crc)
                {
                    StoredSettings.SetString(key, crc);
                    // The cache is addressed by the last path segment: "ui/icons" gives "icons".
                    // Without a slash LastIndexOf returns -1, so the slice starts at 0 and keeps
                    // the whole name.
                    BundleCache.ClearAllCachedVersions(name[(name.LastIndexOf('/') + 1)..]);
                }
            }
            else StoredSettings.SetString(key, crc);
        }
        else EngineLog.Warning(name + ".manifest has not found.");
        request.Dispose();
        // Download and Size yield on this coroutine only to wait for it; neither reads the value.
        yield return (object)0u;
    }

    private static IEnumerator Download(string[] names, bool autoLoad, AssetBundleDownloadProgress progress)
    {
        var index = 0;
        ulong bytes = 0;
        while (!BundleCache.ready) yield return null;
        // Filtered after the wait, so bundles loaded in the meantime are skipped too.
        var list = RemoveAlreadyLoaded(names);
        for (; index < list.Count; index++)
        {
            var name = list[index];
            var url = SetTimestamp(baseURL + name);
            yield return GetCRC(name);
            var request = Source.Get(url, 1);
            while (true)
            {
                if (!request.isDone)
                {
                    bytes = 0;
                    if (ulong.TryParse(request.GetResponseHeader("Content-Length"), out var total))
                    {
                        // Holds the latest Content-Length seen, not a sum over the files. At 1000
                        // bytes and progress 0.25 the report is 250 of 1000; without the header no
                        // progress is reported.
                        bytes = total;
                        progress((ulong)(total * request.downloadProgress), total, index, false, request.error);
                    }
                    yield return WaitForEndOfFrame.Instance;
                    continue;
                }
                break;
            }
            if (string.IsNullOrEmpty(request.error) && autoLoad)
            {
                // Starts false, so a check that never calls back counts as a mismatch.
                var matches = false;
                yield return BundleHash.Check(Source, url, request.bytes!, ok => matches = ok);
                // Storing the mismatch as the request's error sends it through the same failure
                // branch as a network error.
                if (!matches) request.error = BundleHash.MismatchError;
            }
            if (!string.IsNullOrEmpty(request.error))
            {
                // The first failure ends the batch: later names aren't requested and no completed
                // report follows, while bundles loaded before it stay in memory.
                progress(0, 0, index, false, request.error);
                request.Dispose();
                EngineLog.Warning("WWW download had an error:" + request.error);
                yield break;
            }
            if (autoLoad && request.bytes != null) AssetBundle.LoadFromMemory(Path.GetFileName(name), request.bytes);
            request.Dispose();
        }
        // Also reached when nothing was left to download, then as 0 of 0 bytes at index 0.
        progress(bytes, bytes, index, true, null);
    }

    private static IEnumerator Load(string[] names, AssetBundleLoaded? callback)
    {
        while (!BundleCache.ready) yield return null;
        var list = RemoveAlreadyLoaded(names);
        var loaded = new List<AssetBundle>();
        foreach (var name in list)
        {
            // This path adds no time stamp and doesn't run GetCRC, so the stored CRCs stay as they
            // are.
            var url = Path.Combine(baseURL, name);
            var request = Source.Get(url);
            while (!request.isDone) yield return null;
            if (string.IsNullOrEmpty(request.error))
            {
                var matches = false;
                yield return BundleHash.Check(Source, url, request.bytes!, ok => matches = ok);
                if (!matches) request.error = BundleHash.MismatchError;
            }
            if (!string.IsNullOrEmpty(request.error))
            {
                callback?.Invoke(null, request.error);
                request.Dispose();
                EngineLog.Warning("error : " + request.error);
                yield break;
            }
            var bundle = AssetBundle.LoadFromMemory(Path.GetFileName(name), request.bytes);
            EngineLog.Warning("[" + bundle.name + "] load success.");
            loaded.Add(bundle);
            request.Dispose();
        }
        callback?.Invoke([.. loaded], null);
    }

    private static IEnumerator Size(string[] names, AssetBundleDownloadFileSize? callback)
    {
        ulong total = 0;
        while (!BundleCache.ready) yield return null;
        foreach (var name in RemoveAlreadyLoaded(names))
        {
            yield return GetCRC(name);
            var request = Source.Get(SetTimestamp(baseURL + name), 1);
            while (true)
            {
                // Only the header is needed, so the wait ends as soon as a nonzero length arrives.
                // A bundle that ends without one adds 0: 300, none and 200 total 500.
                if (ulong.TryParse(request.GetResponseHeader("Content-Length"), out var length) && length != 0) { total += length; break; }
                // A request that ended (done, failed, or cached without a header) ends the wait too.
                if (request.downloadProgress >= 1f || request.isDone) break;
                yield return null;
            }
            request.Dispose();
        }
        callback?.Invoke(total, null);
    }

    private static IEnumerator AsyncLoad(AssetBundle bundle, string assetName, AsyncAssetLoaded? callback)
    {
        // Puts the callback after the return of GetAssetAsync, even though the asset is loaded in
        // one step.
        yield return null;
        callback?.Invoke(bundle.LoadAsset(assetName));
    }

    internal static void ResetForTests()
    {
        // Lets Initialize run again; Source and the object created earlier are left as they are.
        initialized = false;
        baseURL = "";
        instance = null;
    }
}
