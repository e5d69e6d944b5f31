using System.Reflection;

namespace Fenwillow.Tests.Data.DataSets1;

/// <summary>
/// Installs a generator in place of the game's shared one that returns the given doubles in turn
/// (the last one repeated) and counts the draws; puts the previous generator back on dispose.
/// </summary>
internal sealed class ScriptedRandom : Random, IDisposable
{
    private static readonly FieldInfo Field = typeof(GameUtils).GetField("_sysRand", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new InvalidOperationException("the shared generator field is gone");

    private readonly object? _saved = Field.GetValue(null);
    private readonly double[] _values;

    public int Draws { get; private set; }

    public ScriptedRandom(params double[] values)
    {
        _values = values;
        Field.SetValue(null, this);
    }

    public override double NextDouble() => _values[Math.Min(Draws++, _values.Length - 1)];

    protected override double Sample() => NextDouble();

    public void Dispose() => Field.SetValue(null, _saved);
}
