using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A countdown's hurry: while enabled the text beats, swelling a little twice a second in real
/// time (a paused game still shows it); disabled, it stands at its own size again.
/// </summary>
public sealed class CountdownBeat : Behaviour
{
    public float strength { get; set; } = 0.12f;
    public float beatsPerSecond { get; set; } = 2f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        var s = 1f + strength * MathF.Abs(MathF.Sin(_time * beatsPerSecond * MathF.PI));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
