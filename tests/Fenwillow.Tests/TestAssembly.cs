using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

// The engine keeps its loop state in statics (one game runs at a time) and the game keeps its
// holders in statics too, so every test class runs in one shared collection, "Engine host", one
// class after another, unless it says otherwise: a class marked [RunsInParallel] touches no
// static holder and runs beside the others; a class with [Collection("...")] joins that
// collection. New classes are shared (safe) until someone marks them.
[assembly: CollectionBehavior("Fenwillow.Tests.SharedStateCollections", "Fenwillow.Tests")]

namespace Fenwillow.Tests;

/// <summary>
/// The class touches no static holder of the game or the engine (no host, no game object, no
/// service holder, no content root): it may run beside every other class.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsInParallelAttribute : Attribute;

/// <summary>Puts each test class in its collection (see the assembly attribute above).</summary>
public sealed class SharedStateCollections(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink) : IXunitTestCollectionFactory
{
    /// <summary>The collection of the classes that share the engine's and the game's statics.</summary>
    public const string EngineHost = "Engine host";

    private readonly Dictionary<string, ITypeInfo> _definitions =
        TestCollectionFactoryHelper.GetTestCollectionDefinitions(testAssembly.Assembly, diagnosticMessageSink);
    private readonly ConcurrentDictionary<string, ITestCollection> _collections = new(StringComparer.Ordinal);

    public string DisplayName => "shared engine host, marked classes in parallel";

    public ITestCollection Get(ITypeInfo testClass)
    {
        var named = testClass.GetCustomAttributes(typeof(CollectionAttribute)).SingleOrDefault();
        var name = named != null ? (string)named.GetConstructorArguments().First()
            : testClass.GetCustomAttributes(typeof(RunsInParallelAttribute)).Any() ? "Test collection for " + testClass.Name
            : EngineHost;
        return _collections.GetOrAdd(name, n => new TestCollection(testAssembly, _definitions.GetValueOrDefault(n), n));
    }
}
