using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>One asset of a bundle: its name and bytes. Unloading a bundle with its objects destroys the ones taken.</summary>
public sealed class BundleAsset(string name, byte[] bytes)
{
    public string name { get; } = name;
    public byte[] bytes { get; } = bytes;
    public string text => Encoding.UTF8.GetString(bytes);
    public bool IsDestroyed { get; internal set; }
}

/// <summary>
/// A package of named assets. File layout (little-endian):
/// "FWB1", asset count (u32), then per asset: name length (u16), name (UTF-8), data length (u32), data.
/// </summary>
public sealed class AssetBundle
{
    private static readonly byte[] Magic = "FWB1"u8.ToArray();
    private static readonly List<AssetBundle> Loaded = [];
    private readonly Dictionary<string, byte[]> _assets;
    private readonly List<BundleAsset> _taken = [];

    private AssetBundle(string name, Dictionary<string, byte[]> assets)
    {
        this.name = name;
        _assets = assets;
    }

    public string name { get; }
    public bool IsUnloaded { get; private set; }

    /// <summary>Every bundle in memory, in load order.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => Loaded;

    public bool Contains(string assetName) => _assets.ContainsKey(assetName);
    public string[] GetAllAssetNames() => [.. _assets.Keys];

    public BundleAsset? LoadAsset(string assetName)
    {
        if (IsUnloaded || !_assets.TryGetValue(assetName, out var data)) return null;
        var asset = new BundleAsset(assetName, data);
        _taken.Add(asset);
        return asset;
    }

    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        Loaded.Remove(this);
        if (!unloadAllLoadedObjects) return;
        foreach (var a in _taken) a.IsDestroyed = true;
    }

    public static void UnloadAllAssetBundles(bool unloadAllLoadedObjects)
    {
        foreach (var b in Loaded.ToArray()) b.Unload(unloadAllLoadedObjects);
    }

    /// <summary>Reads a bundle file and keeps it in memory; throws <see cref="InvalidDataException"/> naming the damage.</summary>
    public static AssetBundle LoadFromMemory(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..4].SequenceEqual(Magic)) throw new InvalidDataException($"Bundle '{name}': not a bundle file (no FWB1 header).");
        var count = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        var at = 8;
        var assets = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            Need(data, at, 2, name, i, "name length");
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
            at += 2;
            Need(data, at, nameLength, name, i, "name");
            var assetName = Encoding.UTF8.GetString(data.Slice(at, nameLength));
            at += nameLength;
            Need(data, at, 4, name, i, "data length");
            var length = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
            at += 4;
            Need(data, at, length, name, i, "data");
            assets[assetName] = data.Slice(at, (int)length).ToArray();
            at += (int)length;
        }
        if (at != data.Length) throw new InvalidDataException($"Bundle '{name}': {data.Length - at} bytes after the last asset.");
        var bundle = new AssetBundle(name, assets);
        Loaded.Add(bundle);
        return bundle;
    }

    private static void Need(ReadOnlySpan<byte> data, int at, long count, string bundle, int index, string field)
    {
        if (count > data.Length - at)
            throw new InvalidDataException($"Bundle '{bundle}', asset {index}: the {field} needs {count} bytes, {data.Length - at} left.");
    }

    /// <summary>Writes a bundle file (the build tool's side; tests build bundles with it).</summary>
    public static byte[] Build(IEnumerable<(string Name, byte[] Data)> assets)
    {
        var list = assets.ToList();
        using var ms = new MemoryStream();
        ms.Write(Magic);
        Span<byte> b4 = stackalloc byte[4];
        Span<byte> b2 = stackalloc byte[2];
        BinaryPrimitives.WriteUInt32LittleEndian(b4, (uint)list.Count);
        ms.Write(b4);
        foreach (var (n, d) in list)
        {
            var nb = Encoding.UTF8.GetBytes(n);
            BinaryPrimitives.WriteUInt16LittleEndian(b2, checked((ushort)nb.Length));
            ms.Write(b2);
            ms.Write(nb);
            BinaryPrimitives.WriteUInt32LittleEndian(b4, (uint)d.Length);
            ms.Write(b4);
            ms.Write(d);
        }
        return ms.ToArray();
    }

    internal static void UnloadAllForTests() => UnloadAllAssetBundles(false);
}

/// <summary>
/// The device's version-keyed bundle cache: a bundle fetched once under a version is served
/// from here the next time it is asked for under that version.
/// </summary>
public static class BundleCache
{
    private static readonly Dictionary<(string Name, uint Version), byte[]> Cached = [];

    public static bool ready { get; set; } = true;

    public static bool TryGet(string name, uint version, out byte[] data) => Cached.TryGetValue((name, version), out data!);
    public static void Put(string name, uint version, byte[] data) => Cached[(name, version)] = data;
    public static bool IsCached(string name) => Cached.Keys.Any(k => k.Name == name);

    /// <summary>Forgets every cached version of a bundle.</summary>
    public static void ClearAllCachedVersions(string name)
    {
        foreach (var k in Cached.Keys.Where(k => k.Name == name).ToList()) Cached.Remove(k);
    }

    public static bool ClearCache()
    {
        Cached.Clear();
        return true;
    }
}

/// <summary>A request to the bundle server: it moves its progress over frames and ends with bytes or an error.</summary>
public sealed class BundleRequest : IDisposable
{
    public float downloadProgress { get; internal set; }
    public bool isDone { get; internal set; }
    public string? error { get; internal set; }
    public byte[]? bytes { get; internal set; }
    public Dictionary<string, string> ResponseHeaders { get; } = new(StringComparer.OrdinalIgnoreCase);
    internal IDisposable? Driver { get; set; }
    public bool IsDisposed { get; private set; }

    public string? GetResponseHeader(string header) => ResponseHeaders.GetValueOrDefault(header);

    public void Dispose()
    {
        IsDisposed = true;
        Driver?.Dispose();
    }
}

/// <summary>Where bundles and their side files come from: a server, or a folder of this machine.</summary>
public interface IBundleSource
{
    /// <summary>Starts fetching the file of a URL (a time query may follow a '?'); cached requests name their cache version.</summary>
    BundleRequest Get(string url, uint? cacheVersion = null);
}

/// <summary>
/// The bundle server as a folder of this machine: a URL's path (after "file://", before any
/// '?') is a file under <see cref="Root"/>. Files arrive over a few frames; a cached request
/// under a version already cached arrives at once, without a "Content-Length" header.
/// </summary>
public sealed class OfflineBundleSource(string root) : IBundleSource
{
    public string Root { get; } = Path.GetFullPath(root);
    public int Frames { get; set; } = 3;

    public BundleRequest Get(string url, uint? cacheVersion = null)
    {
        var request = new BundleRequest();
        var path = PathOf(url);
        var name = Path.GetFileName(path ?? "");
        if (cacheVersion is { } v && BundleCache.TryGet(name, v, out var cached))
        {
            request.bytes = cached;
            request.downloadProgress = 1f;
            request.isDone = true;
            return request;
        }
        byte[]? data = path != null && File.Exists(path) ? File.ReadAllBytes(path) : null;
        if (data != null) request.ResponseHeaders["Content-Length"] = data.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var frame = 0;
        request.Driver = Observable.EveryUpdate().Subscribe(_ =>
        {
            frame++;
            if (frame < Frames)
            {
                request.downloadProgress = frame / (float)Frames;
                return;
            }
            request.Driver?.Dispose();
            request.downloadProgress = 1f;
            if (data == null) request.error = "HTTP/1.1 404 Not Found";
            else
            {
                request.bytes = data;
                if (cacheVersion is { } cv) BundleCache.Put(name, cv, data);
            }
            request.isDone = true;
        });
        return request;
    }

    /// <summary>The file of a URL, or null when it would leave the root.</summary>
    private string? PathOf(string url)
    {
        var p = url.StartsWith("file://", StringComparison.Ordinal) ? url["file://".Length..] : url;
        var q = p.IndexOf('?');
        if (q >= 0) p = p[..q];
        var full = Path.GetFullPath(Path.IsPathRooted(p) ? p : Path.Combine(Root, p));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}

/// <summary>SHA-256 checks of downloaded bundles against the "{bundle}.sha256" file beside them.</summary>
public static class BundleHash
{
    public static string Of(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));

    /// <summary>
    /// Routine: fetches "{file}.sha256" beside a bundle's URL (its query kept off the file name)
    /// and reports whether it holds the hash of the downloaded bytes.
    /// </summary>
    public static System.Collections.IEnumerator Check(IBundleSource source, string bundleUrl, byte[] data, Action<bool> result)
    {
        var q = bundleUrl.IndexOf('?');
        var sideUrl = q < 0 ? bundleUrl + ".sha256" : bundleUrl[..q] + ".sha256" + bundleUrl[q..];
        var side = source.Get(sideUrl);
        while (!side.isDone) yield return null;
        result(Matches(data, string.IsNullOrEmpty(side.error) ? side.bytes : null));
        side.Dispose();
    }

    public const string MismatchError = "the bundle's hash does not match its .sha256 file";

    /// <summary>True when the side file holds the hash of the data (first word, case ignored).</summary>
    public static bool Matches(ReadOnlySpan<byte> data, byte[]? sideFile)
    {
        if (sideFile == null) return false;
        var expected = Encoding.ASCII.GetString(sideFile).Trim().Split([' ', '\t', '\n', '\r'], 2)[0];
        return string.Equals(expected, Of(data), StringComparison.OrdinalIgnoreCase);
    }
}
