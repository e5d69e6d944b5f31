using Fenwillow.Engine;

namespace Fenwillow;

public partial class GameUtils
{
    /// <summary>Appends list2 to list1 and returns list1.</summary>
    public static List<T> SumList<T>(List<T> list1, List<T> list2)
    {
        list1.Capacity = Math.Max(list1.Capacity, list1.Count + list2.Count);
        list1.AddRange(list2);
        return list1;
    }

    public static List<T> SumList<T>(List<List<T>> lists)
    {
        var result = new List<T>();
        foreach (var l in lists) result.AddRange(l);
        return result;
    }

    /// <summary>Integer table columns as a list of enumeration values.</summary>
    public static List<T> ToListType<T>(List<int>? values) where T : struct, Enum =>
        values is null ? [] : values.Select(v => (T)Enum.ToObject(typeof(T), v)).ToList();

    private const string GameStartUpCountKey = "GameStartUpCount";

    public static void AddGameStartUpCount()
    {
        StoredSettings.SetInt(GameStartUpCountKey, GetGameStartUpCount() + 1);
        // On a worker: the start's first frame does not wait for the disk (the quit's save waits for it).
        _ = StoredSettings.SaveSoon();
    }

    public static int GetGameStartUpCount() => StoredSettings.GetInt(GameStartUpCountKey, 0);
}

public static class ExtensionMethods
{
    /// <summary>Appends each list of d2 to d1's list of the same key (a new list when d1 has none).</summary>
    public static void Merge<T1, T2>(this Dictionary<T1, List<T2>> d1, Dictionary<T1, List<T2>> d2) where T1 : notnull
    {
        foreach (var (key, list) in d2)
        {
            if (!d1.TryGetValue(key, out var target)) d1[key] = target = [];
            target.AddRange(list);
        }
    }
}

/// <summary>A map keyed by two keys: an outer map from K1 to an inner map from K2.</summary>
public class MKDictionary<K1, K2, V> : Dictionary<K1, Dictionary<K2, V>> where K1 : notnull where K2 : notnull
{
    public V this[K1 key1, K2 key2]
    {
        get
        {
            if (!TryGetValue(key1, out var inner) || !inner.TryGetValue(key2, out var value))
                throw new ArgumentOutOfRangeException(nameof(key2), $"no value under ({key1}, {key2})");
            return value;
        }
        set => Add(key1, key2, value);
    }

    /// <summary>Stores the value under the pair, replacing one already there.</summary>
    public void Add(K1 key1, K2 key2, V value)
    {
        if (!TryGetValue(key1, out var inner)) this[key1] = inner = [];
        inner[key2] = value;
    }

    public bool ContainsKey(K1 key1, K2 key2) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2);

    public new IEnumerable<V> Values => base.Values.SelectMany(inner => inner.Values);
}

/// <summary>Typed values in memory by key, emptied by every <see cref="Register"/>.</summary>
public static class MemoryPool
{
    public static Dictionary<string, int>? intPool { get; private set; }
    public static Dictionary<string, float>? floatPool { get; private set; }
    public static Dictionary<string, string>? stringPool { get; private set; }

    public static void Register()
    {
        intPool = new(StringComparer.Ordinal);
        floatPool = new(StringComparer.Ordinal);
        stringPool = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, T> Pool<T>(Dictionary<string, T>? pool) =>
        pool ?? throw new InvalidOperationException("MemoryPool is used before MemoryPool.Register.");

    public static void SetInt(string key, int value) => Pool(intPool)[key] = value;
    public static void SetFloat(string key, float value) => Pool(floatPool)[key] = value;
    public static void SetString(string key, string value) => Pool(stringPool)[key] = value;
    public static int GetInt(string key, int defValue) => Pool(intPool).TryGetValue(key, out var v) ? v : defValue;
    public static float GetFloat(string key, float defValue) => Pool(floatPool).TryGetValue(key, out var v) ? v : defValue;
    public static string GetString(string key, string defValue) => Pool(stringPool).TryGetValue(key, out var v) ? v : defValue;
    public static bool ContainsKeyInt(string key) => Pool(intPool).ContainsKey(key);
    public static bool ContainsKeyFloat(string key) => Pool(floatPool).ContainsKey(key);
    public static bool ContainsKeyString(string key) => Pool(stringPool).ContainsKey(key);
}

public static class SortingUtils
{
    /// <summary>Sorts arr[left..right] ascending in place.</summary>
    public static void Quick_Sort(int[] arr, int left, int right)
    {
        while (left < right)
        {
            var p = Partition(arr, left, right);
            // Recurse into the smaller side so the stack stays shallow.
            if (p - left < right - p)
            {
                Quick_Sort(arr, left, p - 1);
                left = p + 1;
            }
            else
            {
                Quick_Sort(arr, p + 1, right);
                right = p - 1;
            }
        }
    }

    /// <summary>Sorts arr[left..right] descending in place.</summary>
    public static void Quick_Sort_Inverse(int[] arr, int left, int right)
    {
        Quick_Sort(arr, left, right);
        if (left < right) Array.Reverse(arr, left, right - left + 1);
    }

    private static int Partition(int[] arr, int left, int right)
    {
        var mid = left + (right - left) / 2;
        (arr[mid], arr[right]) = (arr[right], arr[mid]);
        var pivot = arr[right];
        var store = left;
        for (var i = left; i < right; i++)
        {
            if (arr[i] >= pivot) continue;
            (arr[i], arr[store]) = (arr[store], arr[i]);
            store++;
        }
        (arr[store], arr[right]) = (arr[right], arr[store]);
        return store;
    }
}

/// <summary>Shared wait instructions, so routines that wait every frame allocate nothing.</summary>
public static class CoroutineState
{
    public static readonly WaitForFixedUpdate WaitFixedUpdate = WaitForFixedUpdate.Instance;
    public static readonly WaitForEndOfFrame WaitForEndOfFrame = WaitForEndOfFrame.Instance;
}

public static class ThisPlatform
{
    public static bool IsIphoneX() => false;
}
