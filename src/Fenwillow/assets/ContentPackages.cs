using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>A text or binary file of the content packages, named by its content key.</summary>
public sealed record TextAsset(string name, byte[] bytes)
{
    public string text => System.Text.Encoding.UTF8.GetString(bytes);
}

/// <summary>
/// An asynchronous operation of the content packages: it completes on a later frame of the loop
/// and then reports success with its result, or failure with an error.
/// </summary>
public sealed class ContentOperation<T>
{
    private Action<ContentOperation<T>>? _completed;

    public bool IsDone { get; private set; }
    public bool IsValid { get; private set; } = true;
    public bool Succeeded { get; private set; }
    public T? Result { get; private set; }
    public Exception? OperationException { get; private set; }
    public float PercentComplete { get; internal set; }

    /// <summary>Runs once the operation is done (at once when it already is).</summary>
    public event Action<ContentOperation<T>> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(T? result, Exception? error)
    {
        if (IsDone) return;
        Result = result;
        OperationException = error;
        Succeeded = error == null;
        PercentComplete = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }

    /// <summary>Lets the operation go; it is no longer valid afterwards.</summary>
    public void Release() => IsValid = false;
}

/// <summary>The downloadable content packages: assets by content key, dependency downloads and size queries.</summary>
public interface IContentPackages
{
    ContentOperation<T> LoadAssetAsync<T>(string key) where T : class;
    ContentOperation<IList<T>> LoadAssetsAsync<T>(IReadOnlyList<string> keys) where T : class;
    ContentOperation<bool> DownloadDependenciesAsync(string key);

    /// <summary>Bytes the keys (and their dependencies) still need to download; 0 when all are on the device.</summary>
    ContentOperation<long> GetDownloadSizeAsync(IReadOnlyList<string> keys);
}

/// <summary>
/// Content packages made of the game's own content folder. Each key names an entry: a loader
/// for its asset, the size it counts while not yet "downloaded", and the keys it depends on.
/// Downloads move nothing (the files are local already); they only mark keys as present.
/// Operations finish a few frames later, so callers see real asynchronous behaviour.
/// </summary>
public sealed class OfflineContentPackages : IContentPackages
{
    public sealed record Entry(Func<object?> Load, long Size, IReadOnlyList<string> Dependencies);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _downloaded = new(StringComparer.Ordinal);

    /// <summary>Frames an operation takes to finish.</summary>
    public int Frames { get; set; } = 3;

    /// <summary>Keys whose operations fail (tests, and a broken package).</summary>
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    public void Register(string key, Func<object?> load, long size = 0, params string[] dependencies) =>
        _entries[key] = new Entry(load, size, dependencies);

    public bool IsDownloaded(string key) => _downloaded.Contains(key);

    /// <summary>A key of a text or byte file under the content folder ("folder/name" without extension).</summary>
    public void RegisterFile(string key, string contentPath)
    {
        var file = Resources.Find(contentPath);
        Register(key, () => Resources.LoadBytes(contentPath) is { } b ? new TextAsset(key, b) : null, file == null ? 0 : new FileInfo(file).Length);
    }

    public ContentOperation<T> LoadAssetAsync<T>(string key) where T : class =>
        Run<T>(() =>
        {
            var asset = Resolve(key) ?? throw new InvalidKeyException(key);
            return asset as T ?? throw new InvalidKeyException(key, typeof(T));
        }, key);

    public ContentOperation<IList<T>> LoadAssetsAsync<T>(IReadOnlyList<string> keys) where T : class =>
        Run<IList<T>>(() =>
        {
            var list = new List<T>();
            foreach (var key in keys)
                if (Resolve(key) is T t) list.Add(t);
            if (list.Count == 0) throw new InvalidKeyException(string.Join(", ", keys), typeof(T));
            return list;
        }, keys.ToArray());

    public ContentOperation<bool> DownloadDependenciesAsync(string key) =>
        Run(() =>
        {
            if (!_entries.ContainsKey(key)) throw new InvalidKeyException(key);
            foreach (var k in Closure([key])) _downloaded.Add(k);
            return true;
        }, key);

    public ContentOperation<long> GetDownloadSizeAsync(IReadOnlyList<string> keys) =>
        Run(() => Closure(keys).Where(k => !_downloaded.Contains(k)).Sum(k => _entries[k].Size), keys.ToArray());

    private object? Resolve(string key) => _entries.TryGetValue(key, out var e) ? e.Load() : null;

    /// <summary>The keys and everything they depend on, each once.</summary>
    private List<string> Closure(IEnumerable<string> keys)
    {
        var seen = new List<string>();
        var stack = new Stack<string>(keys);
        while (stack.Count > 0)
        {
            var k = stack.Pop();
            if (seen.Contains(k) || !_entries.TryGetValue(k, out var e)) continue;
            seen.Add(k);
            foreach (var d in e.Dependencies) stack.Push(d);
        }
        return seen;
    }

    private ContentOperation<T> Run<T>(Func<T> work, params string[] keys)
    {
        var op = new ContentOperation<T>();
        var frames = Math.Max(1, Frames);
        var seen = 0;
        IDisposable? ticker = null;
        ticker = Observable.EveryUpdate().Subscribe(_ =>
        {
            seen++;
            op.PercentComplete = Math.Min(0.99f, seen / (float)frames);
            if (seen < frames) return;
            ticker?.Dispose();
            if (keys.Any(Failing.Contains)) { op.Finish(default, new InvalidKeyException(string.Join(", ", keys))); return; }
            try { op.Finish(work(), null); }
            catch (Exception ex) { op.Finish(default, ex); }
        });
        return op;
    }
}

/// <summary>A content key that names nothing (of the asked type).</summary>
public sealed class InvalidKeyException(string key, Type? type = null)
    : Exception(type == null ? $"No content under the key '{key}'." : $"No {type.Name} under the key '{key}'.")
{
    public string Key { get; } = key;
}

/// <summary>A byte count as the download screens show it: bytes, KB, MB or GB (units of 1024).</summary>
public static class ContentSize
{
    public static (float Size, string Unit) Describe(long bytes) => bytes switch
    {
        < 1024 => (bytes, "bytes"),
        < 1024L * 1024 => (bytes / 1024f, "KB"),
        < 1024L * 1024 * 1024 => (bytes / 1048576f, "MB"),
        _ => (bytes / 1073741824f, "GB"),
    };

    /// <summary>The size text, two decimals and the unit ("12.50 MB").</summary>
    public static string Format(long bytes)
    {
        var (size, unit) = Describe(bytes);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2} {1}", size, unit);
    }
}
