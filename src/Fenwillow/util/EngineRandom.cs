using System.Numerics;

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

/// <summary>The engine-style global random generator; tests seed it or replace its source.</summary>
public static class EngineRandom
{
    public static IRandomSource Source { get; set; } = new SeededRandomSource(new Random());

    public static void InitState(int seed) => Source = new SeededRandomSource(seed);

    public static int Range(int min, int max) => Source.Range(min, max);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float value => Source.Value;
    public static Vector2 insideUnitCircle => Source.InsideUnitCircle;
}
