/*
 * Fetches asset bundles through the shared Source, checks them against their published hash and
 * keeps them by name for later asset lookups. The static methods are the entry points: Initialize
 * must run first, since it creates the component on which the download and load routines run and
 * the dictionary they fill. Download takes catalogue records, builds versioned URLs, decrypts
 * marked bundles and replaces older copies, while Load takes bare names and skips those already
 * held. Lookups and unloads then work on the same dictionary. The operation classes at the end
 * stand apart and finish at their first step.
 */
using System.Collections;
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A catalogue entry: the bundle's name and its version per platform.</summary>
public sealed class GameAssetBundleData
{
    public GameAssetBundleData() { }

    /// <summary>
    /// Android comes before iOS here; both are plain integers, so swapped arguments would compile
    /// and select the wrong version.
    /// </summary>
    public GameAssetBundleData(int android, int ios, string name)
    {
        Android_Version = android;
        iOS_Version = ios;
        AssetBundleName = name;
    }

    public int Android_Version { get; set; }
    public int iOS_Version { get; set; }
    /// <summary>
    /// Serves as the last part of the URL, the cache name and the dictionary key; Download turns
    /// null into an empty name.
    /// </summary>
    public string? AssetBundleName { get; set; }
}

/// <summary>
/// Downloads bundles from the bundle server, decrypts the ones that carry the encryption marker,
/// keeps the loaded bundles by name and hands out their assets. Every operation but
/// <see cref="Initialize"/> does nothing (or answers null or false) before it.
/// <para>
/// A downloaded bundle is used only when its bytes match the SHA-256 in the "{bundle}.sha256"
/// file beside it on the server; a missing or different hash fails the download like a
/// transfer error.
/// </para>
/// </summary>
public sealed class AssetBundleManager : Behaviour
{
    /// <summary>
    /// fileIndex counts from zero, so the second of three files reports 1 and 3. isComplete is true
    /// only once the bundle is stored; a failure reports progress 0 with isComplete false.
    /// </summary>
    public delegate void OnDownloadProgressUpdate(string bundleKey, float progress, int fileIndex, int totalFileCount, bool isComplete, string? error);
    public delegate void OnLoadComplete(bool isSuccess, string? error);
    public delegate void OnAsyncLoadAssetComplete(BundleAsset? asset, bool isSuccess);

    /// <summary>
    /// Prefix of the marker asset's name: an encrypted bundle "ui" contains an asset
    /// "____cryptosign____ui" beside its payload, which is named "ui". Only the marker's presence
    /// is tested, its bytes are not read.
    /// </summary>
    public const string CRYPTO_SIGN = "____cryptosign____";

    /// <summary>
    /// Once this is true bundleDic is not null, which is what the null-forgiving uses of bundleDic
    /// rely on. Methods that start a routine test instance as well.
    /// </summary>
    private static bool initialized;
    private static string baseURL = "";
    private static Dictionary<string, AssetBundle>? bundleDic;
    private static AssetBundleManager? instance;

    /// <summary>Where bundles come from; a folder of this machine unless set.</summary>
    public static IBundleSource Source { get; set; } = new OfflineBundleSource(Path.Combine(Resources.ContentRoot, "bundles", "server"));

    /// <summary>True on an iPhone build (its column of versions applies).</summary>
    private static bool IsIPhone => PlatformServices.Platform == RuntimePlatform.IPhonePlayer;

    /// <summary>
    /// Joined to the following text with no separator added, so it should end in one: "x/bundles/"
    /// with version 7 and "ui" gives "x/bundles/7/ui", but "x/bundles" gives "x/bundles7/ui".
    /// </summary>
    public static string AssetBundleDirectoryURL
    {
        get => baseURL;
        set => baseURL = value ?? "";
    }

    public static void Initialize(string url, uint version)
    {
        // A second call while the component is alive changes nothing, not even the URL; use
        // AssetBundleDirectoryURL for that. After the component was destroyed, the call goes on
        // and makes a new one.
        if (initialized && instance != null && !instance.IsDestroyed)
        {
            GameUtils.Log("Has initialized.");
            return;
        }
        var go = new GameObject("AssetBundleManager");
        // The routines run on this object, so it has to outlive scene changes or a running
        // download would end with the scene.
        GameObject.DontDestroyOnLoad(go);
        instance = go.AddComponent<AssetBundleManager>();
        initialized = true;
        baseURL = url ?? "";
        GameUtils.Log("AssetBundleManager / Initialize / url: " + baseURL);
        // Created only when absent, so bundles loaded before a destroyed component was replaced
        // remain available.
        bundleDic ??= new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
    }

    public static bool Initialized()
    {
        // Stays quiet when a directory URL was already set, even though the answer is still false.
        if (!initialized && string.IsNullOrEmpty(baseURL)) GameUtils.Log("AssetBundleManager has not been Initialized.");
        return initialized;
    }

    public static void DownloadAssetBundle(GameAssetBundleData[] bundles, OnDownloadProgressUpdate progress, Action? complete, Action? fail)
    {
        // Before Initialize this returns without calling any of the callbacks, so a caller waiting
        // on them would wait forever.
        if (!initialized || instance == null) return;
        instance.StartCoroutine(instance.Download(bundles, progress, complete, fail));
    }

    /// <summary>
    /// There is no complete callback in this form; success shows as a progress call with isComplete
    /// true.
    /// </summary>
    public static void DownloadAssetBundle(GameAssetBundleData bundle, OnDownloadProgressUpdate progress, Action? fail) =>
        DownloadAssetBundle([bundle], progress, null, fail);

    public static void LoadAssetBundle(string[] names, OnLoadComplete complete)
    {
        if (!initialized || instance == null) return;
        // These URLs hold neither a version folder nor a time query. ToArray joins them now, so a
        // later change of the directory URL does not affect this load, whereas Download reads it
        // afresh for each record.
        instance.StartCoroutine(instance.Load(names.Select(n => baseURL + n).ToArray(), names, complete));
    }

    public static void LoadAssetBundle(string name, OnLoadComplete complete) => LoadAssetBundle([name], complete);

    public static BundleAsset? GetAsset(string bundleName, string assetName)
    {
        if (!initialized) return null;
        if (!bundleDic!.TryGetValue(bundleName, out var bundle))
        {
            GameUtils.Log("Could not load " + assetName + ". because " + bundleName + " has not loaded.");
            return null;
        }
        // Gives null when the bundle lacks the asset. Each successful call returns a new
        // BundleAsset over the same byte array, so changing those bytes changes them for other
        // holders too.
        return bundle.LoadAsset(assetName);
    }

    public static void GetAssetAsync(string bundleName, string assetName, OnAsyncLoadAssetComplete callback)
    {
        if (!initialized || instance == null) return;
        // A known bundle answers a frame later, an unknown one before this method returns, so
        // callers must cope with both orders.
        if (bundleDic!.TryGetValue(bundleName, out var bundle)) instance.StartCoroutine(AsyncLoadAsset(bundle, assetName, callback));
        else callback(null, false);
    }

    public static List<string>? GetAllAssetBundleName() => initialized ? [.. bundleDic!.Keys] : null;

    public static bool IsLoadAssetBundle(string name) => initialized && bundleDic!.ContainsKey(name);

    public static bool Contains(string bundleName, string assetName)
    {
        if (!initialized) return false;
        if (bundleDic!.TryGetValue(bundleName, out var bundle)) return bundle.Contains(assetName);
        GameUtils.Log("Could not load " + assetName + ". because " + bundleName + " has not loaded.");
        return false;
    }

    /// <summary>Unloads every bundle, keeping the objects already taken from them.</summary>
    public static void Unload()
    {
        if (!initialized) return;
        // Unloading alters AssetBundle's own list of loaded bundles, not bundleDic, so this
        // enumeration is not disturbed; the entries are cleared afterwards.
        foreach (var b in bundleDic!.Values) b.Unload(false);
        bundleDic.Clear();
    }

    public static void Unload(string name, bool unloadAllLoadedObjects)
    {
        // An unknown name is ignored. Passing true for unloadAllLoadedObjects also marks the
        // assets already taken from the bundle as destroyed.
        if (!initialized || !bundleDic!.Remove(name, out var bundle)) return;
        bundle.Unload(unloadAllLoadedObjects);
    }

    /// <summary>The inner bundle of an encrypted one, or the outer bundle when its payload is missing.</summary>
    public static AssetBundle DecryptingAssetBundle(AssetBundle outer)
    {
        // The payload must be taken before the outer bundle is unloaded, because LoadAsset answers
        // null from then on.
        var payload = outer.LoadAsset(outer.name);
        if (payload == null)
        {
            GameUtils.Log("[" + outer.name + "] inner asset is Null.");
            return outer;
        }
        // Passing false leaves the payload object unmarked while its bytes are decrypted. The
        // inner bundle then takes over the outer one's name.
        outer.Unload(false);
        var inner = AssetBundle.LoadFromMemory(outer.name, AESCryption.Decryption(payload.bytes));
        GameUtils.Log("[" + inner.name + "] is decryped.");
        return inner;
    }

    /// <summary>The URL with the time query that keeps servers from answering stale copies.</summary>
    public static string WithTimeQuery(string url) =>
        url + (url.Contains('?') ? "&" : "?") + "t=" + Time.Clock.UtcNow.ToLocalTime().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>The request URL of a record: directory, platform version, "/", name, time query.</summary>
    public static string BundleURL(GameAssetBundleData record) =>
        WithTimeQuery(baseURL + (IsIPhone ? record.iOS_Version : record.Android_Version).ToString(CultureInfo.InvariantCulture) + "/" + record.AssetBundleName);

    internal IEnumerator Download(GameAssetBundleData[] bundles, OnDownloadProgressUpdate progress, Action? complete, Action? fail)
    {
        while (!BundleCache.ready) yield return null;
        var count = bundles.Length;
        for (var index = 0; index < count; index++)
        {
            var record = bundles[index];
            var name = record.AssetBundleName ?? "";
            var timer = new TimeLogger("AssetBundleManager.Download() / bundleKey: " + name);
            GameUtils.Log("AssetBundleManager / Download() / bundle: " + name + ", baseURL: " + baseURL);
            // The version picks both the server folder and the cache entry: version 7 of "ui" is
            // requested as "7/ui" and cached under ("ui", 7), so a raised catalogue version misses
            // the old copy.
            var version = IsIPhone ? record.iOS_Version : record.Android_Version;
            var url = BundleURL(record);
            GameUtils.Log("url = " + url);
            timer.Check("Check streaming asset");
            var request = Source.Get(url, (uint)version);
            timer.Check("SendWebRequest");
            if (GameAssetBundleManager.ForcedFail)
            {
                progress(name, 0f, index, count, false, request.error);
                GameUtils.Log("Error = Test_Force_Fail");
                request.Dispose();
                fail?.Invoke();
                yield break;
            }
            // A request served from the cache starts at 1, so this loop is skipped and no
            // intermediate progress is reported.
            while (request.downloadProgress < 1f)
            {
                progress(name, request.downloadProgress > 0f ? request.downloadProgress : 0f, index, count, false, request.error);
                yield return WaitForEndOfFrame.Instance;
            }
            timer.Check("downloadProgress 1.0f");
            var error = request.error;
            if (string.IsNullOrEmpty(error))
            {
                // Nothing downloaded is used before its hash matches the one published beside it.
                var matches = false;
                // The URL keeps its time query, and Check puts the suffix before it: "7/ui?t=1"
                // becomes "7/ui.sha256?t=1". The hash covers the bytes as downloaded, so for an
                // encrypted bundle that is the encrypted form.
                yield return BundleHash.Check(Source, url, request.bytes!, ok => matches = ok);
                if (!matches) error = BundleHash.MismatchError;
            }
            if (!string.IsNullOrEmpty(error))
            {
                // The first failure ends the whole batch: later records are not requested and
                // complete is not called, but bundles stored by earlier records stay loaded.
                progress(name, 0f, index, count, false, error);
                GameUtils.Log("Error = " + error);
                request.Dispose();
                fail?.Invoke();
                yield break;
            }
            AssetBundle bundle;
            try { bundle = AssetBundle.LoadFromMemory(name, request.bytes); }
            catch (InvalidDataException ex)
            {
                progress(name, 0f, index, count, false, ex.Message);
                request.Dispose();
                fail?.Invoke();
                yield break;
            }
            timer.Check("GetContent");
            if (bundle.Contains(CRYPTO_SIGN + bundle.name))
            {
                // Both a decryption error and decrypted bytes that are not a valid bundle end up
                // in the catch. There, bundle still refers to the outer one, as the assignment did
                // not take place.
                try { bundle = DecryptingAssetBundle(bundle); }
                catch (Exception ex) when (ex is System.Security.Cryptography.CryptographicException or InvalidDataException)
                {
                    bundle.Unload(true);
                    progress(name, 0f, index, count, false, ex.Message);
                    request.Dispose();
                    fail?.Invoke();
                    yield break;
                }
                yield return null;
            }
            timer.Check("DecryptingAssetBundle");
            // The older copy is dropped only now, so a failed download leaves it usable. Assets
            // already taken from it are not marked destroyed.
            if (bundleDic!.Remove(name, out var old) && old != bundle) old.Unload(false);
            bundleDic[name] = bundle;
            if (request.downloadProgress >= 1f) progress(name, 1f, index, count, true, request.error);
            timer.Check("update");
            request.Dispose();
        }
        complete?.Invoke();
    }

    internal IEnumerator Load(string[] urls, string[] names, OnLoadComplete complete)
    {
        while (!BundleCache.ready) yield return null;
        for (var i = 0; i < names.Length; i++)
        {
            // Makes repeated loads cheap, and a name listed twice is fetched once. If every name
            // is already held, the routine goes straight to the success callback.
            if (bundleDic!.ContainsKey(names[i])) continue;
            var request = Source.Get(urls[i]);
            while (!request.isDone) yield return null;
            if (string.IsNullOrEmpty(request.error))
            {
                var matches = false;
                yield return BundleHash.Check(Source, urls[i], request.bytes!, ok => matches = ok);
                // Writing the mismatch into the request sends it down the same failure path as a
                // transfer error.
                if (!matches) request.error = BundleHash.MismatchError;
            }
            if (!string.IsNullOrEmpty(request.error))
            {
                complete(false, request.error);
                request.Dispose();
                GameUtils.Log("error : " + request.error);
                yield break;
            }
            AssetBundle bundle;
            try { bundle = AssetBundle.LoadFromMemory(names[i], request.bytes); }
            catch (InvalidDataException ex)
            {
                complete(false, ex.Message);
                request.Dispose();
                yield break;
            }
            bundleDic[names[i]] = bundle;
            request.Dispose();
        }
        complete(true, null);
    }

    private static IEnumerator AsyncLoadAsset(AssetBundle bundle, string assetName, OnAsyncLoadAssetComplete callback)
    {
        yield return null;
        // The flag only says that the bundle was found; the asset can still be null, so callers
        // have to test it too.
        callback(bundle.LoadAsset(assetName), true);
    }

    /// <summary>Back to the state before the first <see cref="Initialize"/> (tests).</summary>
    internal static void ResetForTests()
    {
        initialized = false;
        baseURL = "";
        // Only forgets the bundles; they are not unloaded and remain in AssetBundle's own list.
        bundleDic?.Clear();
        bundleDic = null;
        instance = null;
    }
}

/// <summary>A load that the engine's routine runner can wait on (the simulation family; the managers never make them).</summary>
public abstract class AssetBundleLoadOperation : IEnumerator
{
    /// <summary>
    /// The runner keeps stepping while this is true, so a wait ends at the first step where IsDone
    /// holds. Update is not called from here.
    /// </summary>
    public virtual bool MoveNext() => !IsDone();
    public virtual object? Current => null;
    public virtual void Reset() { }
    public abstract bool Update();
    public abstract bool IsDone();
}

public sealed class AssetBundleLoadLevelSimulationOperation : AssetBundleLoadOperation
{
    public override bool Update() => false;
    public override bool IsDone() => true;
}

public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    public abstract T? GetAsset<T>() where T : class;
}

public sealed class AssetBundleLoadAssetOperationSimulation(object simulatedObject) : AssetBundleLoadAssetOperation
{
    private readonly object m_SimulatedObject = simulatedObject;
    public override bool Update() => false;
    public override bool IsDone() => true;
    /// <summary>
    /// A simulated object of another type gives null instead of a cast exception.
    /// </summary>
    public override T? GetAsset<T>() where T : class => m_SimulatedObject as T;
}
