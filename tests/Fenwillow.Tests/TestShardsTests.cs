using Fenwillow.Tests.EndToEnd;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Fenwillow.Tests;

/// <summary>The split of the tests over processes: every test runs once, in the same shard in every process.</summary>
[RunsInParallel]
public sealed class TestShardsTests
{
    private static readonly Type[] TestClasses = typeof(TestShardsTests).Assembly.GetTypes()
        .Where(t => t.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), inherit: true)))
        .ToArray();

    private static readonly string[] TestNames = TestClasses
        .SelectMany(t => t.GetMethods().Where(m => m.IsDefined(typeof(FactAttribute), inherit: true))
            .Select(m => TestShard.MethodName(t.FullName!, m.Name)).Prepend(t.FullName!))
        .Distinct()
        .ToArray();

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(13)]
    public void Every_test_name_is_in_exactly_one_shard_of_a_count(int count)
    {
        Assert.True(TestClasses.Length > 100, $"found only {TestClasses.Length} test classes");
        var shards = Enumerable.Range(1, count).Select(i => new TestShard(i, count)).ToArray();
        var notOnce = TestNames.Where(c => shards.Count(s => s.Holds(c)) != 1).ToArray();

        Assert.Empty(notOnce);
        // Each shard gets a share: a split that put everything in one process would gain nothing.
        Assert.All(shards, s => Assert.True(TestNames.Count(s.Holds) > TestNames.Length / count / 2, $"shard {s.Index}/{count} is nearly empty"));
    }

    [Fact]
    public void The_shards_find_every_test_case_of_the_assembly_once_and_keep_a_class_with_a_fixture_whole()
    {
        const int count = 3;
        var all = Discover(TestShard.All);
        var found = Enumerable.Range(1, count).Select(i => Discover(new TestShard(i, count))).ToArray();

        Assert.True(all.Count > 1000, $"found only {all.Count} test cases");
        var seen = found.SelectMany(f => f.Keys).ToArray();
        Assert.Equal(all.Keys.Order(StringComparer.Ordinal), seen.Order(StringComparer.Ordinal));
        // The plays of the whole-game fixture share one played save: they stay in one process.
        Assert.Single(found, f => f.Values.Any(c => c == typeof(EveryModePlayedTests).FullName));
        // A class is split by its methods: the long plays of one class go to several processes.
        Assert.True(found.Count(f => f.Values.Any(c => c == typeof(BattleRoyalClusterMatchTests).FullName)) > 1);
    }

    /// <summary>The test cases the shard's discoverer finds (unique id, class), as the runner sees them.</summary>
    private static Dictionary<string, string> Discover(TestShard shard)
    {
        var assembly = Reflector.Wrap(typeof(TestShardsTests).Assembly);
        var sink = new CaseSink();
        using var discoverer = new ShardDiscoverer(assembly, new NoSources(), sink, shard);
        discoverer.Find(includeSourceInformation: false, sink, new NotEnumerated());
        Assert.True(sink.Finished.Wait(TimeSpan.FromMinutes(5)), "the discovery did not finish");
        return sink.Cases;
    }

    /// <summary>
    /// xunit's defaults, but theories are not enumerated: their rows' data would run game code
    /// beside the tests running in this process, and rows of random data differ every time.
    /// </summary>
    private sealed class NotEnumerated : ITestFrameworkDiscoveryOptions
    {
        public TValue GetValue<TValue>(string name) => name == "xunit.discovery.PreEnumerateTheories" ? (TValue)(object)false : default!;

        public void SetValue<TValue>(string name, TValue value) { }
    }

    private sealed class NoSources : LongLivedMarshalByRefObject, ISourceInformationProvider
    {
        public ISourceInformation GetSourceInformation(ITestCase testCase) => null!;

        public void Dispose() { }
    }

    private sealed class CaseSink : LongLivedMarshalByRefObject, IMessageSink
    {
        public Dictionary<string, string> Cases { get; } = new(StringComparer.Ordinal);
        public ManualResetEventSlim Finished { get; } = new();

        public bool OnMessage(IMessageSinkMessage message)
        {
            if (message is ITestCaseDiscoveryMessage found) Cases.Add(found.TestCase.UniqueID, found.TestCase.TestMethod.TestClass.Class.Name);
            if (message is IDiscoveryCompleteMessage) Finished.Set();
            return true;
        }
    }

    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void The_hash_is_the_same_in_every_process(string text, uint hash)
    {
        // Known FNV-1a values: a hash that changed between processes (string.GetHashCode) would
        // run some classes twice and others never.
        Assert.Equal(hash, ShardPlan.StableHash(text));
    }

    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData("", 1, 1)]
    [InlineData("1/1", 1, 1)]
    [InlineData("3/5", 3, 5)]
    [InlineData("5/5", 5, 5)]
    public void The_setting_names_a_shard_or_every_class(string? text, int index, int count) =>
        Assert.Equal(new TestShard(index, count), TestShard.Parse(text));

    [Theory]
    [InlineData("0/4")]
    [InlineData("5/4")]
    [InlineData("2/0")]
    [InlineData("2")]
    [InlineData("a/b")]
    [InlineData("-1/4")]
    [InlineData("1/2/3")]
    public void A_setting_that_names_no_shard_is_an_error_not_every_class(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => TestShard.Parse(text));
        Assert.Contains(TestShard.Variable, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_slow_tests_go_first_each_to_the_least_loaded_shard_and_the_rest_by_hash()
    {
        var plan = new ShardPlan(3, [("C.Short", 10), ("A.Longest", 100), ("B.Long", 60), ("D.Shorter", 50), ("E.Tie", 10)]);

        // 100 | 60 | 50; the first 10 joins the 50; the last finds two shards at 60 and takes the first.
        Assert.Equal([1, 2, 3, 3, 2], new[] { "A.Longest", "B.Long", "D.Shorter", "C.Short", "E.Tie" }.Select(plan.ShardOf));
        Assert.Equal((int)(ShardPlan.StableHash("F.Unlisted") % 3) + 1, plan.ShardOf("F.Unlisted"));
    }

    [Fact]
    public void The_measured_slow_tests_name_tests_of_this_assembly_and_spread_over_the_shards()
    {
        var slow = TestShard.ReadSlowTests();
        var names = TestNames.ToHashSet(StringComparer.Ordinal);

        Assert.NotEmpty(slow);
        Assert.All(slow, s => Assert.True(s.Seconds > 0, s.Name));
        // The two slowest never share a process.
        var two = slow.OrderByDescending(s => s.Seconds).Take(2).Select(s => new ShardPlan(8, slow).ShardOf(s.Name)).ToArray();
        Assert.NotEqual(two[0], two[1]);
        // A renamed test stays in the list until it is written again: it only costs balance, but most names must still be found.
        Assert.True(slow.Count(s => names.Contains(s.Name)) * 2 > slow.Count, "most slow tests are no longer in the assembly: run scripts/slow-tests.sh");
    }

    [Fact]
    public void One_shard_holds_every_test()
    {
        Assert.All(TestNames, c => Assert.True(TestShard.All.Holds(c), c));
    }
}
