/*
 * Checks the small helpers for cost texts, rounding, counting displays, lists, maps, JSON, sorting
 * and saved counters, mainly by comparing exact results. Most tests only call static helpers or
 * work on objects they build themselves. The counter test needs a running GameHost to move time
 * forward. The memory pools and the stored settings are shared static state, so those tests set
 * their own starting point first: an emptied pool, or a settings file in a fresh temporary folder.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

public class NumbersAndCollectionsTests
{
    /// <summary>
    /// From 1000 up, each factor of 1000 moves one letter on and decimals are cut, not rounded:
    /// 1999.99 gives 1.99a, and 1e36 is twelve steps, so l. Below 1000, and for the negative row,
    /// the number is rounded to a whole one with separators, so 999.6 becomes 1,000 and not 1a.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1a")]
    [InlineData(1500f, "1.5a")]
    [InlineData(1999.99f, "1.99a")]
    [InlineData(2_250_000f, "2.25b")]
    [InlineData(-5000f, "-5,000")]
    [InlineData(0f, "0")]
    [InlineData(999.6f, "1,000")]
    [InlineData(1e36f, "1l")]
    public void Float_costs(float amount, string expected) => Assert.Equal(expected, CurrencyUtils.ToCostString(amount));

    /// <summary>
    /// The letters stop at l, so 1e39, which is beyond the range of float, keeps a four-digit
    /// 1000l.
    /// </summary>
    [Theory]
    [InlineData(1e39, "1000l")]
    [InlineData(999.6, "1,000")]
    [InlineData(3.5e12, "3.5d")]
    [InlineData(123_456_789_012_345_678.0, "123.45e")]
    public void Double_costs(double amount, string expected) => Assert.Equal(expected, CurrencyUtils.ToCostString(amount));

    /// <summary>
    /// The largest int gives 2.14c, where rounding would give 2.15c.
    /// </summary>
    [Theory]
    [InlineData(1_234_567, "1.23b")]
    [InlineData(2_147_483_647, "2.14c")]
    [InlineData(999, "999")]
    [InlineData(1000, "1a")]
    public void Integer_costs(int amount, string expected) => Assert.Equal(expected, CurrencyUtils.ToCostString(amount));

    /// <summary>
    /// The digit is the power of ten to round to, and halves go away from zero: 1250 at digit 2 is
    /// 12.5 hundreds and gives 1300, where .NET's default rounding to even would give 1200.
    /// </summary>
    [Theory]
    [InlineData(1234, 2, 1200)]
    [InlineData(1250, 2, 1300)]
    [InlineData(1234.56, 0, 1235)]
    [InlineData(-1250, 2, -1300)]
    [InlineData(15, 1, 20)]
    public void Rounding_to_a_power_of_ten(double value, int digit, double expected) => Assert.Equal(expected, GameUtils.GetRound(value, digit));

    /// <summary>
    /// The tenths are cut toward zero: -0.35 is -3.5 tenths and gives -3, not -4.
    /// </summary>
    [Fact]
    public void Tenths_truncate_in_float() => Assert.Equal([1, 19, -3], GameUtils.FloatToInt10([0.15f, 1.99f, -0.35f]));

    [Fact]
    public void The_counter_starts_at_before_and_ends_on_after_rising_slowly_first()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var go = new GameObject("Count");
        var text = go.AddComponent<TestText>();
        var counter = go.AddComponent<Count_Number>();
        counter.countText = text;
        counter.Start_Count(10, 20, 1f);
        Assert.Equal("10", text.Text);
        host.RunUntil(() => Time.UnscaledTime >= 0.5);
        Assert.InRange(int.Parse(text.Text, CultureInfo.InvariantCulture), 10, 12); // 0.5³ of the way
        // Once the one-second duration has passed, the text must be exactly the end value.
        host.RunUntil(() => Time.UnscaledTime >= 1.1);
        Assert.Equal("20", text.Text);

        counter.Start_Count(12.5f, 0, 1f);
        Assert.Equal("12.5", text.Text);
    }

    [Fact]
    public void Summing_lists_appends_to_the_first()
    {
        List<int> a = [1, 2];
        Assert.Same(a, GameUtils.SumList(a, [3]));
        Assert.Equal([1, 2, 3], a);
        Assert.Empty(GameUtils.SumList(new List<List<int>>()));
        Assert.Equal([1, 2, 3], GameUtils.SumList([[1], [], [2, 3]]));
    }

    private enum Shade { None = 0, Dark = 4, Light = 9 }

    [Fact]
    public void Integer_columns_become_enumerations()
    {
        // Numbers are cast without a check against the declared names, so 5 comes through as an
        // unnamed Shade.
        Assert.Equal([Shade.Dark, Shade.Light, (Shade)5], GameUtils.ToListType<Shade>([4, 9, 5]));
        Assert.Empty(GameUtils.ToListType<Shade>(null));
    }

    [Fact]
    public void Merging_appends_and_gives_new_keys_their_own_list()
    {
        var d1 = new Dictionary<int, List<int>> { [1] = [5] };
        var d2 = new Dictionary<int, List<int>> { [1] = [6], [2] = [7] };
        d1.Merge(d2);
        Assert.Equal([5, 6], d1[1]);
        Assert.Equal([7], d1[2]);
        // A shared list would let a later append to d1[2] change d2 as well.
        Assert.NotSame(d2[2], d1[2]);
        Assert.Equal([6], d2[1]);
    }

    [Fact]
    public void Two_key_maps_replace_and_fail_on_missing_pairs()
    {
        var map = new MKDictionary<string, int, string>();
        map.Add("a", 1, "x");
        map["a", 1] = "y";
        map.Add("b", 2, "z");
        Assert.Equal("y", map["a", 1]);
        Assert.True(map.ContainsKey("b", 2));
        Assert.False(map.ContainsKey("a", 2));
        // A missing second key and a missing first key fail alike, with
        // ArgumentOutOfRangeException and not the KeyNotFoundException of a plain Dictionary.
        Assert.Throws<ArgumentOutOfRangeException>(() => map["a", 2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => map["c", 1]);
        Assert.Equal(["y", "z"], map.Values);
    }

    [Fact]
    public void Bare_json_arrays_round_trip()
    {
        // Reading takes a bare array, while writing wraps it in an object under "array".
        Assert.Equal([1, 2, 3], JsonHelper.getJsonArray<int>("[1,2,3]")!);
        var json = JsonHelper.arrayToJson(new[] { 1, 2, 3 });
        Assert.Equal("{\"array\":[1,2,3]}", json);
    }

    [Fact]
    public void Memory_pools_keep_the_last_value_and_empty_on_register()
    {
        MemoryPool.Register();
        Assert.Equal(-1, MemoryPool.GetInt("k", -1));
        MemoryPool.SetInt("k", 1);
        MemoryPool.SetInt("k", 2);
        MemoryPool.SetString("s", "v");
        MemoryPool.SetFloat("f", 0.5f);
        Assert.Equal(2, MemoryPool.GetInt("k", -1));
        Assert.Equal("v", MemoryPool.GetString("s", ""));
        Assert.Equal(0.5f, MemoryPool.GetFloat("f", 0));
        Assert.True(MemoryPool.ContainsKeyFloat("f"));
        MemoryPool.Register();
        Assert.False(MemoryPool.ContainsKeyInt("k"));
    }

    // (input, left, right, ascending, descending)
    [Theory]
    [InlineData(new[] { 5, 9, 1, 5 }, 0, 3, new[] { 1, 5, 5, 9 }, new[] { 9, 5, 5, 1 })]
    [InlineData(new[] { 9, 8, 7, 6, 5 }, 1, 3, new[] { 9, 6, 7, 8, 5 }, new[] { 9, 8, 7, 6, 5 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 1, 3, new[] { 1, 2, 3, 4, 5 }, new[] { 1, 4, 3, 2, 5 })]
    [InlineData(new[] { 3 }, 0, 0, new[] { 3 }, new[] { 3 })]
    public void Quick_sorts_order_only_the_range_the_inverse_one_descending(int[] input, int left, int right, int[] ascending, int[] descending)
    {
        // The sorts work in place, so each gets its own copy. Both bounds are inclusive: 1 to 3 in
        // 9,8,7,6,5 reorders only 8,7,6.
        var a = (int[])input.Clone();
        SortingUtils.Quick_Sort(a, left, right);
        Assert.Equal(ascending, a);
        var b = (int[])input.Clone();
        SortingUtils.Quick_Sort_Inverse(b, left, right);
        Assert.Equal(descending, b);
    }

    [Fact]
    public void The_start_counter_counts_from_zero()
    {
        var path = Path.Combine(Path.GetTempPath(), "fenwillow-util-" + Guid.NewGuid().ToString("N"), "settings.json");
        // The count is saved on a worker, into the user's data folder the start has already made.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        StoredSettings.Open(path);
        try
        {
            Assert.Equal(0, GameUtils.GetGameStartUpCount());
            GameUtils.AddGameStartUpCount();
            Assert.Equal(1, GameUtils.GetGameStartUpCount());
            // Opening the same path again must still give 1, so the count has to survive a reopen.
            StoredSettings.Open(path);
            Assert.Equal(1, GameUtils.GetGameStartUpCount());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
