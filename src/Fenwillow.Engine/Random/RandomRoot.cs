namespace Fenwillow.Engine;

/// <summary>
/// The one source of random numbers of a run. Every random draw of the game goes through
/// <see cref="Shared"/> (the game's generators are views of it), so seeding the root with
/// <see cref="Reseed"/> at the start of a battle replays the whole battle: same seed, same
/// fixed steps, same draws. Unseeded, the root seeds itself from the host's clock the first
/// time it is drawn from. <see cref="Generation"/> changes with every reseed, so a view that
/// wraps the generator knows to wrap the new one. One thread at a time (the game loop).
/// </summary>
public static class RandomRoot
{
    private static Random? _shared;

    /// <summary>The generator every draw comes from.</summary>
    public static Random Shared => _shared ??= Start(unchecked((int)Time.Clock.UtcNow.Ticks), seeded: false);

    /// <summary>
    /// A generator that always draws from the current <see cref="Shared"/>, across reseeds: the
    /// default of objects that keep a generator of their own and may outlive a reseed (pooled ones).
    /// </summary>
    public static Random View { get; } = new RootView();

    /// <summary>The seed of the current generator (the clock's when nobody seeded it).</summary>
    public static int Seed { get; private set; }

    /// <summary>True when <see cref="Reseed"/> chose the current generator's seed.</summary>
    public static bool IsSeeded { get; private set; }

    /// <summary>Changes whenever a new generator replaces the old one.</summary>
    public static int Generation { get; private set; }

    /// <summary>Starts the generator again from <paramref name="seed"/>; every view draws from the new one.</summary>
    public static void Reseed(int seed) => _shared = Start(seed, seeded: true);

    /// <summary>Puts a generator of the caller's in place of the root's (scripted draws in tests); every view follows it.</summary>
    public static void Use(Random generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        _shared = generator;
        IsSeeded = true;
        Generation++;
    }

    private sealed class RootView : Random
    {
        public RootView() : base(0) { }
        public override int Next() => Shared.Next();
        public override int Next(int maxValue) => Shared.Next(maxValue);
        public override int Next(int minValue, int maxValue) => Shared.Next(minValue, maxValue);
        public override long NextInt64() => Shared.NextInt64();
        public override long NextInt64(long maxValue) => Shared.NextInt64(maxValue);
        public override long NextInt64(long minValue, long maxValue) => Shared.NextInt64(minValue, maxValue);
        public override double NextDouble() => Shared.NextDouble();
        public override float NextSingle() => Shared.NextSingle();
        public override void NextBytes(byte[] buffer) => Shared.NextBytes(buffer);
        public override void NextBytes(Span<byte> buffer) => Shared.NextBytes(buffer);
        protected override double Sample() => Shared.NextDouble();
    }

    private static Random Start(int seed, bool seeded)
    {
        Seed = seed;
        IsSeeded = seeded;
        Generation++;
        return new Random(seed);
    }
}
