namespace Fenwillow.Tests;

/// <summary>The split of the test classes over processes: every class runs once, in the same shard in every process.</summary>
[RunsInParallel]
public sealed class TestShardsTests
{
    private static readonly string[] TestClasses = typeof(TestShardsTests).Assembly.GetTypes()
        .Where(t => t.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), inherit: true)))
        .Select(t => t.FullName!)
        .ToArray();

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(13)]
    public void Every_test_class_is_in_exactly_one_shard_of_a_count(int count)
    {
        Assert.True(TestClasses.Length > 100, $"found only {TestClasses.Length} test classes");
        var shards = Enumerable.Range(1, count).Select(i => new TestShard(i, count)).ToArray();
        var notOnce = TestClasses.Where(c => shards.Count(s => s.Holds(c)) != 1).ToArray();

        Assert.Empty(notOnce);
        // Each shard gets a share: a split that put everything in one process would gain nothing.
        Assert.All(shards, s => Assert.True(TestClasses.Count(s.Holds) > TestClasses.Length / count / 2, $"shard {s.Index}/{count} is nearly empty"));
    }

    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void The_hash_is_the_same_in_every_process(string text, uint hash)
    {
        // Known FNV-1a values: a hash that changed between processes (string.GetHashCode) would
        // run some classes twice and others never.
        Assert.Equal(hash, TestShard.StableHash(text));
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
    public void One_shard_holds_every_class()
    {
        Assert.All(TestClasses, c => Assert.True(TestShard.All.Holds(c), c));
    }
}
