using System.Collections.Concurrent;
using System.Globalization;
using Xunit.Abstractions;
using Xunit.Sdk;

// Finds only the test classes of this process's shard when the suite is split over processes.
[assembly: TestFramework("Fenwillow.Tests.ShardedTestFramework", "Fenwillow.Tests")]

namespace Fenwillow.Tests;

/// <summary>
/// Which tests this process runs when the suite is split over several processes (<c>./test.sh</c>
/// starts one process a shard, each with its own statics). The shard comes from
/// <c>FENWILLOW_TEST_SHARD</c>, "index/count" with the index from 1; unset, the process runs
/// every test. Methods, not whole classes, are split (all the rows of a theory together), because
/// one class of long plays took longer than all the rest of a shard; each case makes its own class
/// instance anyway. A class with a class fixture stays whole (its fixture is made once). Where a
/// test goes is in <see cref="ShardPlan"/>. Inside a shard the tests run as they do in one
/// process: the shared collection one class after another, marked classes beside it.
/// </summary>
public readonly record struct TestShard(int Index, int Count)
{
    public const string Variable = "FENWILLOW_TEST_SHARD";

    /// <summary>The whole suite in one process.</summary>
    public static readonly TestShard All = new(1, 1);

    private static readonly Lazy<IReadOnlyList<(string Name, double Seconds)>> Slow = new(ReadSlowTests);
    private static readonly ConcurrentDictionary<int, ShardPlan> Plans = new();

    /// <summary>"index/count" read from <paramref name="text"/>; null or empty is every test.</summary>
    public static TestShard Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return All;
        var parts = text.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            && count >= 1 && index >= 1 && index <= count)
            return new TestShard(index, count);
        throw new ArgumentException($"{Variable} must be \"index/count\" with 1 <= index <= count, not \"{text}\"", nameof(text));
    }

    /// <summary>Whether the test named <paramref name="name"/> (a class's full name, or it and a method's name) runs in this shard.</summary>
    public bool Holds(string name) => Count == 1 || Plans.GetOrAdd(Count, c => new ShardPlan(c, Slow.Value)).ShardOf(name) == Index;

    /// <summary>The name a test method is split by: its class's full name and its own.</summary>
    public static string MethodName(string className, string methodName) => className + "." + methodName;

    /// <summary>The slow tests of the last measured run (<c>SlowTests.txt</c>, written by <c>scripts/slow-tests.sh</c>).</summary>
    public static IReadOnlyList<(string Name, double Seconds)> ReadSlowTests()
    {
        using var stream = typeof(TestShard).Assembly.GetManifestResourceStream("Fenwillow.Tests.SlowTests.txt")
            ?? throw new InvalidOperationException("SlowTests.txt is not in the test assembly");
        using var reader = new StreamReader(stream);
        var slow = new List<(string, double)>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab < 0 || !double.TryParse(line.AsSpan(0, tab), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
                throw new InvalidDataException("SlowTests.txt: not \"seconds<tab>name\": " + line);
            slow.Add((line[(tab + 1)..], seconds));
        }
        return slow;
    }
}

/// <summary>
/// Where each test goes among <c>count</c> shards. The slow tests of a measured run go first, the
/// slowest first, each to the shard with the fewest seconds so far (the first such shard), so the
/// long plays spread over the processes; every other test goes by a stable hash of its name
/// (FNV-1a, the same in every process, unlike string hashes). The same list and count give the same
/// shards in every process and run, whatever other tests there are: a failure found in a shard is
/// found again by running that shard alone, and a new test needs no list to be run (a slow one
/// missing from the list only makes the shards less even).
/// </summary>
public sealed class ShardPlan
{
    private readonly int _count;
    private readonly Dictionary<string, int> _placed = new(StringComparer.Ordinal);

    public ShardPlan(int count, IEnumerable<(string Name, double Seconds)> slow)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        _count = count;
        var load = new double[count];
        foreach (var (name, seconds) in slow.OrderByDescending(s => s.Seconds).ThenBy(s => s.Name, StringComparer.Ordinal))
        {
            if (_placed.ContainsKey(name)) continue;
            var least = 0;
            for (var i = 1; i < count; i++)
            {
                if (load[i] < load[least]) least = i;
            }
            load[least] += seconds;
            _placed[name] = least + 1;
        }
    }

    /// <summary>The shard, from 1, of the test named <paramref name="name"/>.</summary>
    public int ShardOf(string name) => _placed.TryGetValue(name, out var shard) ? shard : (int)(StableHash(name) % (uint)_count) + 1;

    /// <summary>FNV-1a over the name's characters.</summary>
    public static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return hash;
    }
}

/// <summary>xunit's own framework, finding only the tests of this process's shard.</summary>
public sealed class ShardedTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new ShardDiscoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink,
            TestShard.Parse(Environment.GetEnvironmentVariable(TestShard.Variable)));
}

/// <summary>xunit's discoverer, passing over the tests of other shards.</summary>
internal sealed class ShardDiscoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink, TestShard shard)
    : XunitTestFrameworkDiscoverer(assemblyInfo, sourceProvider, diagnosticMessageSink)
{
    protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions) =>
        (HasClassFixture(testClass) && !shard.Holds(testClass.Class.Name))
        || base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);

    protected override bool FindTestsForMethod(ITestMethod testMethod, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions) =>
        (!HasClassFixture(testMethod.TestClass) && !shard.Holds(TestShard.MethodName(testMethod.TestClass.Class.Name, testMethod.Method.Name)))
        || base.FindTestsForMethod(testMethod, includeSourceInformation, messageBus, discoveryOptions);

    private static bool HasClassFixture(ITestClass testClass) =>
        testClass.Class.ToRuntimeType().GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IClassFixture<>));
}
