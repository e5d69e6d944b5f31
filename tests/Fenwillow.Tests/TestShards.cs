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
/// every test. A test method (all the rows of a theory) always lands in the same shard for the
/// same count, by a stable hash of its class's and its own name, whatever other tests there are:
/// a failure found in a shard is found again by running that shard alone, and a new test needs
/// no list to be run. Methods, not whole classes, are split, because one class of long plays
/// took longer than all the rest of a shard; each case makes its own class instance anyway. A
/// class with a class fixture stays whole (its fixture is made once). Inside a shard the tests
/// run as they do in one process: the shared collection one class after another, marked classes
/// beside it.
/// </summary>
public readonly record struct TestShard(int Index, int Count)
{
    public const string Variable = "FENWILLOW_TEST_SHARD";

    /// <summary>The whole suite in one process.</summary>
    public static readonly TestShard All = new(1, 1);

    /// <summary>"index/count" read from <paramref name="text"/>; null or empty is every class.</summary>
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
    public bool Holds(string name) => Count == 1 || (int)(StableHash(name) % (uint)Count) == Index - 1;

    /// <summary>The name a test method is split by: its class's full name and its own.</summary>
    public static string MethodName(string className, string methodName) => className + "." + methodName;

    /// <summary>FNV-1a over the name's characters: the same in every process and every run, unlike string hashes.</summary>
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
