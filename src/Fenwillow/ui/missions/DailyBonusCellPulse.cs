using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The glow of the day cell that can be taken today breathes while this behaviour is enabled; it
/// goes back to its steady colour once disabled. Only the colour moves, never the cell's size, so
/// the cell keeps its place in the grid.
/// </summary>
public sealed class DailyBonusCellPulse : Behaviour
{
    public Image? glow { get; set; }
    public float speed { get; set; } = 4f;

    private Color _steady;
    private bool _held;

    protected override void OnEnable()
    {
        if (glow == null) return;
        _steady = glow.Color;
        _held = true;
    }

    protected override void Update()
    {
        if (glow == null || !_held) return;
        var t = 0.5f + 0.5f * MathF.Sin((float)Time.UnscaledTime * speed);
        glow.Color = _steady with { A = (byte)Math.Clamp(_steady.A * (0.45f + 0.9f * t), 0f, 255f) };
    }

    protected override void OnDisable()
    {
        if (glow != null && _held) glow.Color = _steady;
        _held = false;
    }
}
