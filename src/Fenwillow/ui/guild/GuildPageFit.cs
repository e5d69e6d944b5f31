using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Shrinks a guild page's body, all of it alike, when its parent is narrower than the width the
/// page was laid out for (a tall, narrow window, where the canvas is less wide than its 720
/// reference), so that rows and tabs of fixed width stay inside the frame. The body keeps its
/// insets and fills its parent as before; only its content is drawn smaller. Checked as the page
/// shows and each frame after, moved only when the parent's size changes.
/// </summary>
public sealed class GuildPageFit : Behaviour
{
    /// <summary>The parent's width the page was laid out for.</summary>
    public float DesignWidth { get; set; } = InterfaceScale.ReferenceResolution.X;
    private Vector2? _insetMin, _insetMax;

    /// <summary>
    /// The insets (left and bottom, right and top) the body takes instead of its built ones on a
    /// window wider than tall; none keeps the built ones at every shape.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? WideInsets { get; set; }
    private Vector2 _parentSize;

    // Fitted as the page shows, before its lists lay out their rows to the body's width, and
    // again whenever the window changes.
    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GameObject.RectTransform is not { } body || body.Parent is not RectTransform parent) return;
        var size = parent.LocalSize;
        if (_insetMin is not null && size == _parentSize) return;
        _parentSize = size;
        _insetMin ??= body.OffsetMin;
        _insetMax ??= -body.OffsetMax;
        var scale = size.X > 0 && size.X < DesignWidth ? size.X / DesignWidth : 1f;
        body.LocalScale = new Vector3(scale, scale, 1f);
        // The drawn rectangle stays where the insets put it; the unscaled one is that much larger.
        var (min, max) = WideInsets is { } wide && size.X > size.Y ? wide : (_insetMin.Value, _insetMax.Value);
        var centre = new Vector2((min.X + size.X - max.X) / 2f, (min.Y + size.Y - max.Y) / 2f);
        var half = new Vector2(size.X - min.X - max.X, size.Y - min.Y - max.Y) / (2f * scale);
        body.OffsetMin = centre - half;
        body.OffsetMax = centre + half - size;
    }
}
