using Fenwillow.Engine;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>
/// Installs a generator in place of the game's shared one that returns the given doubles in turn
/// (the last one repeated) and counts the draws; puts the previous generator back on dispose.
/// </summary>
internal sealed class ScriptedRandom : Random, IDisposable
{
    private readonly Random _saved = RandomRoot.Shared;
    private readonly double[] _values;

    public int Draws { get; private set; }

    public ScriptedRandom(params double[] values)
    {
        _values = values;
        RandomRoot.Use(this);
    }

    public override double NextDouble() => _values[Math.Min(Draws++, _values.Length - 1)];

    protected override double Sample() => NextDouble();

    public void Dispose() => RandomRoot.Use(_saved);
}
