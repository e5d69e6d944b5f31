using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

public partial class GameUtils
{
    /// <summary>The shared generator of game rules: the run's one generator (<see cref="RandomRoot"/>), seeded from the clock on first use unless a run seeded it.</summary>
    public static Random SysRand => RandomRoot.Shared;

    /// <summary>Reseeds the run's generator, and with it every random source of the game (tests, replays).</summary>
    public static void SeedSysRand(int seed) => RandomRoot.Reseed(seed);

    /// <summary>A value in [min, max): min + r × (max − min), truncated.</summary>
    public static int RandomRange(int min, int max) => (int)(min + (long)(SysRand.NextDouble() * ((long)max - min)));

    public static float RandomRange(float min, float max) => (float)(SysRand.NextDouble() * ((double)max - min) + min);

    /// <summary>True when a draw in [0, 1) is at most the ratio.</summary>
    public static bool RandomBoolFromPercent(float ratio) => SysRand.NextDouble() <= ratio;

    public static bool RandomBool() => RandomBoolFromPercent(0.5f);

    /// <summary>An index drawn by weight; the last index when no weight is positive, −1 for no weights.</summary>
    public static int RandomWeightedList(IEnumerable<int> weights)
    {
        var list = weights as IReadOnlyList<int> ?? weights.ToList();
        var total = 0;
        foreach (var w in list) total += w;
        return WeightedIndex(list, RandomRange(0, total));
    }

    /// <summary>The first index whose running sum of weights exceeds <paramref name="r"/>; the last index when none does, −1 for no weights.</summary>
    public static int WeightedIndex(IReadOnlyList<int> weights, int r)
    {
        var sum = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (r < sum) return i;
        }
        return weights.Count - 1;
    }

    /// <summary>A value in [min, max) that every player of one game server shares on one game day.</summary>
    public static int RandomRange_PerServer(int min, int max, int offset)
    {
        var day = GetFlooredGameTime_Day();
        var server = UserSecureDataManager.CurrentGameServer;
        var s = offset + server + (int)day.DayOfWeek + day.Day + day.Year / day.DayOfYear;
        return min + s % (max - min);
    }

    public static T? RandomItem<T>(IEnumerable<T> items)
    {
        var list = items as IReadOnlyList<T> ?? items.ToList();
        return list.Count == 0 ? default : list[SysRand.Next(0, list.Count)];
    }

    /// <summary>Count random transpositions of the list, in place.</summary>
    public static List<T> ShuffleList<T>(List<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var a = EngineRandom.Range(0, list.Count);
            var b = EngineRandom.Range(0, list.Count);
            (list[a], list[b]) = (list[b], list[a]);
        }
        return list;
    }

    /// <summary>A random order of 0 … Range − 1.</summary>
    public static List<int> GetRandomList(int Range)
    {
        var list = new List<int>();
        for (var i = 0; i < Range; i++)
        {
            var next = GetNewIndex(Range, list);
            if (next < 0) break;
            list.Add(next);
        }
        return list;
    }

    /// <summary>A value in [0, Range) not in the list; −1 (and an error) when every value is excluded.</summary>
    public static int GetNewIndex(int Range, List<int> NotThisIndex) => GetNewIndex(0, Range, NotThisIndex);

    /// <summary>A value in [minRange, maxRange) not in the list, or minRange − 1, outside the range, (and an
    /// error) when every value is excluded: a caller checks the answer before using it. One draw among the allowed values.</summary>
    public static int GetNewIndex(int minRange, int maxRange, List<int> NotThisIndex)
    {
        var allowed = new List<int>();
        for (var v = minRange; v < maxRange; v++)
            if (!NotThisIndex.Contains(v)) allowed.Add(v);
        if (allowed.Count == 0)
        {
            Error(string.Format(CultureInfo.InvariantCulture, "GetNewIndex every value of [{0}, {1}) is excluded", minRange, maxRange));
            return minRange - 1;
        }
        return allowed[RandomRange(0, allowed.Count)];
    }

    /// <summary>A value drawn in [minRange, maxRange] that is none of the listed values; NaN (and an error)
    /// when the range is empty or the draws keep landing on listed values: a caller checks with <see cref="float.IsNaN(float)"/>.</summary>
    public static float GetNewIndex(float minRange, float maxRange, List<float> NotThisIndex)
    {
        if (maxRange >= minRange)
            for (var attempt = 0; attempt < 32; attempt++)
            {
                var a = EngineRandom.Range(minRange, maxRange);
                if (!NotThisIndex.Contains(a)) return a;
            }
        Error(string.Format(CultureInfo.InvariantCulture, "GetNewIndex no value of [{0}, {1}] outside the {2} excluded ones", minRange, maxRange, NotThisIndex.Count));
        return float.NaN;
    }

    /// <summary>A position in pools whose value is not in the list; −1 (and an error) when every value is excluded or a list is missing.</summary>
    public static int GetNewIndex(List<int>? pools, List<int>? NotThisIndex)
    {
        if (pools is null || NotThisIndex is null)
        {
            Error(string.Format(CultureInfo.InvariantCulture, "GetNewIndex Error {0} {1}", 0, pools?.Count ?? 0));
            LogException(new ArgumentNullException(pools is null ? nameof(pools) : nameof(NotThisIndex)));
            return -1;
        }
        var candidates = pools.Where(v => !NotThisIndex.Contains(v)).ToList();
        if (candidates.Count == 0)
        {
            Error(string.Format(CultureInfo.InvariantCulture, "GetNewIndex NotThisIndex Error {0} >= {1}", NotThisIndex.Count, pools.Count));
            return -1;
        }
        return pools.IndexOf(candidates[RandomRange(0, candidates.Count)]);
    }

    private const string RandomStringChars = "abcdefghijklmnopqrstuvwxyz0123456789";

    public static string GetRandomString(int length)
    {
        var chars = new char[Math.Max(0, length)];
        for (var i = 0; i < chars.Length; i++) chars[i] = RandomStringChars[SysRand.Next(RandomStringChars.Length)];
        return new string(chars);
    }

    /// <summary>A new version-4 unique identifier as 32 lower-case hex digits.</summary>
    public static string GenerateUniqueID() => Guid.NewGuid().ToString("N");
}
