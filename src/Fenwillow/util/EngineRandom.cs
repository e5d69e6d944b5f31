using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The draws an engine's global random generator offers.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); min when they are equal; in (max, min] when max is below min.</summary>
    int Range(int min, int max);

    /// <summary>A float between min and max, both ends possible (either may be the larger).</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1], both ends possible.</summary>
    float Value { get; }

    /// <summary>A point inside the unit circle.</summary>
    Vector2 InsideUnitCircle { get; }
}

/// <summary>An <see cref="IRandomSource"/> over a seedable <see cref="Random"/>.</summary>
public sealed class SeededRandomSource(Random random) : IRandomSource
{
    // 2^24 + 1 evenly spaced values from 0 to 1, so both ends can come up.
    private const int Steps = 1 << 24;

    public SeededRandomSource(int seed) : this(new Random(seed)) { }

    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (max > min) return (int)(min + random.NextInt64((long)max - min));
        return (int)(max + 1 + random.NextInt64((long)min - max));
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    public float Value => random.Next(Steps + 1) / (float)Steps;

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}

/// <summary>
/// A view of the run's one generator (<see cref="RandomRoot"/>) as an <see cref="IRandomSource"/>,
/// following it across reseeds.
/// </summary>
public sealed class RootRandomSource : IRandomSource
{
    public static readonly RootRandomSource Instance = new();

    private SeededRandomSource? _view;
    // The generator the view wraps: compared by identity, so the view can never go on drawing
    // from an old generator, whatever happened to the root's counters since.
    private Random? _wrapped;

    private RootRandomSource() { }

    private SeededRandomSource View
    {
        get
        {
            var root = RandomRoot.Shared;
            if (_view == null || !ReferenceEquals(_wrapped, root))
            {
                _view = new SeededRandomSource(root);
                _wrapped = root;
            }
            return _view;
        }
    }

    public int Range(int min, int max) => View.Range(min, max);
    public float Range(float min, float max) => View.Range(min, max);
    public float Value => View.Value;
    public Vector2 InsideUnitCircle => View.InsideUnitCircle;
}

/// <summary>
/// The engine-style global random generator. It draws from the run's one generator
/// (<see cref="RandomRoot"/>) unless a test replaces its source; seeding it seeds that root.
/// </summary>
public static class EngineRandom
{
    private static IRandomSource? _replaced;

    /// <summary>The run's generator, or the source a test put in its place (null puts the run's back).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IRandomSource Source
    {
        get => _replaced ?? RootRandomSource.Instance;
        set => _replaced = value is RootRandomSource ? null : value;
    }

    /// <summary>Reseeds the run's generator (every random source of the game) and drops a replaced source.</summary>
    public static void InitState(int seed)
    {
        _replaced = null;
        RandomRoot.Reseed(seed);
    }

    public static int Range(int min, int max) => Source.Range(min, max);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float value => Source.Value;
    public static Vector2 insideUnitCircle => Source.InsideUnitCircle;
}
