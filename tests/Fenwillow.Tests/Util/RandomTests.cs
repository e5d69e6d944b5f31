/*
 * Checks the game's random helpers: ranges, weighted picks, draws with exclusions, shuffles and
 * the daily per-server value. GameUtils.SysRand, EngineRandom and DataSetServices.Random all draw
 * from the one generator in RandomRoot, so a draw through one moves the others on and seeding
 * through one reseeds all. The constructor seeds that shared state before a test and Dispose
 * resets it afterwards. Tests that compare whole sequences reseed for themselves and depend on the
 * exact order of draws.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Util;

public class RandomTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so each starts from the same
    /// seeds. Both calls reseed the same root, so the later one, 99, decides the sequence.
    /// </summary>
    public RandomTests()
    {
        GameUtils.SeedSysRand(1234);
        EngineRandom.InitState(99);
    }

    /// <summary>
    /// Seeds and swapped sources are static and would otherwise carry over into later tests.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-4, 2)]
    public void Integer_ranges_stay_inside_min_inclusive_max_exclusive(int min, int max)
    {
        var seen = Enumerable.Range(0, 2000).Select(_ => GameUtils.RandomRange(min, max)).ToHashSet();
        // Equal bounds answer that bound, although an exclusive maximum would leave nothing to
        // draw. For -4 and 2 the set is -4 to 1, and 2000 draws are ample to meet all six values.
        var expected = min == max ? [min] : Enumerable.Range(min, max - min).ToHashSet();
        Assert.Equal(expected.OrderBy(x => x), seen.OrderBy(x => x));
    }

    [Theory]
    [InlineData(new[] { 0, 5, 0, 5 }, new[] { 1, 3 })]
    [InlineData(new[] { 0, 0 }, new[] { 1 })]
    [InlineData(new int[0], new[] { -1 })]
    [InlineData(new[] { 7 }, new[] { 0 })]
    [InlineData(new[] { 1, 0, 0, 3 }, new[] { 0, 3 })]
    public void Weighted_picks_never_choose_a_zero_weight_while_the_total_is_positive(int[] weights, int[] possible)
    {
        // With a total of zero the pick falls to the last index, 1 for two zero weights; an empty
        // list answers -1.
        var seen = Enumerable.Range(0, 4000).Select(_ => GameUtils.RandomWeightedList(weights)).ToList();
        Assert.Equal(possible, seen.Distinct().OrderBy(x => x));
    }

    [Fact]
    public void Weighted_picks_follow_the_weights_and_repeat_with_the_seed()
    {
        int[] weights = [0, 5, 0, 5];
        GameUtils.SeedSysRand(7);
        var first = Enumerable.Range(0, 4000).Select(_ => GameUtils.RandomWeightedList(weights)).ToList();
        GameUtils.SeedSysRand(7);
        var second = Enumerable.Range(0, 4000).Select(_ => GameUtils.RandomWeightedList(weights)).ToList();
        Assert.Equal(first, second);
        // Indexes 1 and 3 share the weight equally, so about 2000 of 4000 picks are expected; the
        // bounds lie some six standard deviations away.
        Assert.InRange(first.Count(i => i == 1), 1800, 2200);
    }

    [Fact]
    public void The_three_game_sources_draw_in_turn_from_one_seeded_root()
    {
        Fenwillow.Engine.RandomRoot.Reseed(42);
        int[] mixed = [GameUtils.SysRand.Next(), EngineRandom.Range(0, 1000), DataSetServices.Random.Range(0, 1000), GameUtils.SysRand.Next(10), EngineRandom.Range(0, 1000)];
        var plain = new Random(42);
        // The expected values depend on the kind of call as well as the order: SysRand uses Next,
        // the other two NextInt64. An extra draw, or another Random method behind a source, breaks
        // the match.
        int[] expected = [plain.Next(), (int)plain.NextInt64(1000), (int)plain.NextInt64(1000), plain.Next(10), (int)plain.NextInt64(1000)];
        Assert.Equal(expected, mixed);

        // Seeding through any of the old entry points reseeds the one root.
        GameUtils.SeedSysRand(42);
        Assert.Equal(expected[0], GameUtils.SysRand.Next());
        EngineRandom.InitState(42);
        Assert.Equal(expected[0], GameUtils.SysRand.Next());
        Assert.Equal(expected[1], DataSetServices.Random.Range(0, 1000));
    }

    [Fact]
    public void After_the_one_reset_a_reseed_starts_the_game_s_draws_again_even_when_the_reseed_count_comes_back()
    {
        // The reset puts the root's statics (its count of reseeds too) back to the start, while
        // the game's view of the root lives on: the view must draw from the new generator, not
        // go on with the one it wrapped before the reset.
        GameStatics.Reset();
        Fenwillow.Engine.RandomRoot.Reseed(11);
        int[] first = [EngineRandom.Range(0, 1_000_000), DataSetServices.Random.Range(0, 1_000_000)];
        // These draws move the old generator on. A view still wrapping it would then answer its
        // eighth and ninth draws instead of the first two.
        for (var i = 0; i < 5; i++) EngineRandom.Range(0, 1_000_000);
        GameStatics.Reset();
        Fenwillow.Engine.RandomRoot.Reseed(11);
        int[] again = [EngineRandom.Range(0, 1_000_000), DataSetServices.Random.Range(0, 1_000_000)];
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_source_put_in_by_a_test_stands_until_it_is_taken_out()
    {
        var own = new SeededRandomSource(5);
        DataSetServices.Random = own;
        Assert.Same(own, DataSetServices.Random);
        DataSetServices.Reset();
        Assert.Same(RootRandomSource.Instance, DataSetServices.Random);
        EngineRandom.Source = own;
        // Seeding also takes out a source that was put in, so a test must seed first and set its
        // own source afterwards.
        EngineRandom.InitState(3);
        Assert.Same(RootRandomSource.Instance, EngineRandom.Source);
    }

    [Fact]
    public void Chances_of_one_always_hold()
    {
        Assert.All(Enumerable.Range(0, 500), _ => Assert.True(GameUtils.RandomBoolFromPercent(1f)));
        Assert.Equal(0, Enumerable.Range(0, 500).Count(_ => GameUtils.RandomBoolFromPercent(-0.1f)));
    }

    [Theory]
    [InlineData(0, 2)] // Korean
    [InlineData(1, 3)] // English
    [InlineData(3, 0)] // Chinese
    public void The_per_server_value_is_fixed_by_the_game_day_and_the_server(int server, int expected)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        using var stores = new DeviceStores();
        stores.Store.SetData("GameServerIndex", server, false);
        // The result depends on the date, so the clock is pinned. The rows rise by one per server
        // index and wrap at the range's width of 5: index 0 gives 2, index 3 gives 2 + 3 = 5, so
        // 0.
        TestClock.Pin(new DateTime(2021, 3, 2, 17, 45, 0)); // a Tuesday, day 61 of the year
        Assert.Equal(expected, GameUtils.RandomRange_PerServer(0, 5, 0));
        // The minimum only shifts the result; the same width gives the same offset.
        Assert.Equal(10 + expected, GameUtils.RandomRange_PerServer(10, 15, 0));
    }

    // (min, max, excluded): every draw avoids the list, also when min is not 0 or the list holds values outside the range.
    [Theory]
    [InlineData(3, 8, new[] { 3, 4, 6, 7 }, 5)]
    [InlineData(-2, 2, new[] { -2, 0, 1 }, -1)]
    [InlineData(10, 13, new[] { 99, 10, 12 }, 11)]
    public void Excluding_draws_with_a_lower_bound_never_return_an_excluded_value(int min, int max, int[] excluded, int only)
    {
        GameUtils.SeedSysRand(5);
        // Each row leaves a single allowed value. In the last one 99 lies outside 10 to 12 and
        // must not count as an exclusion, or three exclusions for three values would look like a
        // full list.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(only, GameUtils.GetNewIndex(min, max, [.. excluded])));
    }

    [Fact]
    public void Excluding_every_value_answers_a_value_below_the_range_and_an_error()
    {
        using var log = new LogCapture();
        Assert.Equal(-1, GameUtils.GetNewIndex(3, [0, 1, 2]));
        Assert.Equal(-1, GameUtils.GetNewIndex(0, [5]));
        // The failure answer is the minimum less one, so 3 here and -1 only for ranges from 0.
        // Callers with another minimum can't test for -1.
        Assert.Equal(3, GameUtils.GetNewIndex(4, 6, [4, 5, 6]));
        Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Error);
    }

    [Fact]
    public void Excluding_draws_avoid_the_list_or_answer_below_the_range_when_it_is_full()
    {
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(-1, GameUtils.GetNewIndex(0, 5, [0, 1, 2, 3, 4])));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(4, GameUtils.GetNewIndex(0, 5, [0, 1, 2, 3])));
        // Without a minimum the range starts at 0, so 3 means 0 to 2 and only 2 is left.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(2, GameUtils.GetNewIndex(3, [0, 1])));
    }

    [Fact]
    public void A_pool_position_is_the_first_of_an_allowed_value()
    {
        using var log = new LogCapture();
        // The answer is a position in the pool, not a value. 7 stands at 0 and 2, but the first
        // position is always given.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, GameUtils.GetNewIndex([7, 8, 7], [8])));
        Assert.Equal(1, GameUtils.GetNewIndex([7, 8, 7], [7]));
        Assert.Equal(-1, GameUtils.GetNewIndex([7, 8, 7], [7, 8]));
        // The log texts are compared whole, so rewording either message breaks this test.
        Assert.Contains((GameLogLevel.Error, "GetNewIndex NotThisIndex Error 2 >= 3"), log.Entries);
        Assert.Equal(-1, GameUtils.GetNewIndex(null, [1]));
        Assert.Contains((GameLogLevel.Error, "GetNewIndex Error 0 0"), log.Entries);
    }

    [Fact]
    public void The_float_draw_never_answers_an_excluded_value_and_fails_clearly_on_an_empty_range()
    {
        using var log = new LogCapture();
        EngineRandom.InitState(3);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.NotEqual(0f, GameUtils.GetNewIndex(0f, 1f, [0f])));
        // A reversed range, or a single point that is excluded, answers NaN. Callers need
        // float.IsNaN, because NaN is not equal to itself with ==.
        Assert.True(float.IsNaN(GameUtils.GetNewIndex(2f, 1f, [])));
        Assert.True(float.IsNaN(GameUtils.GetNewIndex(1f, 1f, [1f])));
        Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Error);
    }

    [Fact]
    public void A_random_list_is_a_permutation()
    {
        // Sorting removes the random order, so this shows that each value occurs exactly once.
        Assert.Equal([0, 1, 2, 3], GameUtils.GetRandomList(4).OrderBy(x => x));
        Assert.Empty(GameUtils.GetRandomList(0));
        var shuffled = GameUtils.ShuffleList(Enumerable.Range(0, 10).ToList());
        Assert.Equal(Enumerable.Range(0, 10), shuffled.OrderBy(x => x));
    }

    [Fact]
    public void Items_strings_and_identifiers()
    {
        // An empty list answers the type's default. For value types such as this tuple, that can't
        // be told from a real (0, 0) item.
        Assert.Equal((0, 0), GameUtils.RandomItem(new List<(int, int)>()));
        Assert.Null(GameUtils.RandomItem(new List<string>()));
        Assert.Equal("x", GameUtils.RandomItem(["x"]));
        var s = GameUtils.GetRandomString(40);
        Assert.Equal(40, s.Length);
        Assert.All(s, c => Assert.Contains(c, "abcdefghijklmnopqrstuvwxyz0123456789"));
        var a = GameUtils.GenerateUniqueID();
        Assert.Matches("^[0-9a-f]{32}$", a);
        Assert.NotEqual(a, GameUtils.GenerateUniqueID());
    }

    [Fact]
    public void Engine_draws_cover_both_ends_of_float_ranges_and_stay_in_the_circle()
    {
        var source = new SeededRandomSource(3);
        // The bounds are given in reverse on purpose: the larger may come first.
        Assert.All(Enumerable.Range(0, 1000), _ => Assert.InRange(source.Range(2f, -1f), -1f, 2f));
        Assert.All(Enumerable.Range(0, 1000), _ => Assert.True(source.InsideUnitCircle.LengthSquared() <= 1f));
        // The cast drops fractions, so 0.9 would count as 0. Finding -1 and 1 therefore shows that
        // X reaches both ends of the box.
        Assert.Equal(Enumerable.Range(-1, 3).ToHashSet(), Enumerable.Range(0, 500).Select(_ => (int)GameUtils.RandomPositionInBox(1).X).ToHashSet());
        Assert.Equal(System.Numerics.Vector3.Zero, GameUtils.RandomPositionInBox(0));
    }
}
