using Fenwillow.Engine;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>
/// Installs a generator in place of the game's shared one that returns the given doubles in turn
/// (the last one repeated) and counts the draws; the test class's reset puts the game's own back.
/// </summary>
internal sealed class ScriptedRandom : Random
{
    private readonly double[] _values;

    public int Draws { get; private set; }

    public ScriptedRandom(params double[] values)
    {
        _values = values;
        RandomRoot.Use(this);
    }

    public override double NextDouble() => _values[Math.Min(Draws++, _values.Length - 1)];

    protected override double Sample() => NextDouble();
}
