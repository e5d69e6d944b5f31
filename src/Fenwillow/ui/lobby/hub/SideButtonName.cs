using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps a side button's name at <see cref="Pixels"/> on the window at least: the lobby is drawn at
/// 0.625 on a 450-wide window, where the name's own 20 units came out at 12.5 px. The name still
/// shrinks (to its least size) where it is wider than its column at that size ("Évènements").
/// Looked at again only when the lobby's scale changes.
/// </summary>
public sealed class SideButtonName : Behaviour
{
    /// <summary>The least size of a label the lobby shows on every visit, in window pixels.</summary>
    public const float Pixels = 14f;

    public UIText? label { get; set; }
    /// <summary>The name's own size, in the lobby's units (taken where the window draws it larger).</summary>
    public float size { get; set; }

    private float _scale = -1f;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (label == null) return;
        var scale = MathF.Abs(label.Transform.LossyScale.Y);
        if (scale == _scale || scale <= 0f) return;
        _scale = scale;
        label.FontSize = MathF.Max(size, Pixels / scale);
    }
}
