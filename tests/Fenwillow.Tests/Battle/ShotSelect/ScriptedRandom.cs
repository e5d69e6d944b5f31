using System.Numerics;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>Integer draws taken from a queue (min when it runs dry), to force one path of a roll.</summary>
internal sealed class ScriptedRandom(params int[] ints) : IRandomSource
{
    private readonly Queue<int> _ints = new(ints);
    public List<(int min, int max)> Asked { get; } = [];

    public int Range(int min, int max)
    {
        Asked.Add((min, max));
        return _ints.Count > 0 ? _ints.Dequeue() : min;
    }

    public float Range(float min, float max) => min;
    public float Value => 0f;
    public Vector2 InsideUnitCircle => Vector2.Zero;
}
