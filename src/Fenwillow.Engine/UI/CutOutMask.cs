using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A dimming layer with a hole. The component sits on the hole's own rectangle, a child of the
/// area to dim: it draws <see cref="Color"/> over its parent's rectangle except over its own, so
/// whatever lies under the hole shows through undimmed.
/// <para>
/// With a <see cref="FitTarget"/> the hole follows that rectangle: each LateUpdate (and at once on
/// <see cref="Fit"/>) the hole is placed over the target's rectangle in interface space, whatever
/// the target's parents, anchors or scale, so it stays over the target when the window is resized or
/// the target moves. A destroyed target is dropped and the hole stays where it last was. The hole
/// itself takes no touches; put a control on the hole's object (or a child) to catch taps on it.
/// </para>
/// </summary>
public sealed class CutOutMask : Graphic
{
    public Color Color { get; set; } = new(0, 0, 0, 170);

    /// <summary>The rectangle the hole follows; null leaves the hole where it is.</summary>
    public RectTransform? FitTarget { get; set; }

    protected internal override void LateUpdate() => Fit();

    /// <summary>Places the hole over the fit target now; false (the hole unchanged) without a live target.</summary>
    public bool Fit()
    {
        if (FitTarget is { } target && target.GameObject.IsDestroyed) FitTarget = null;
        if (FitTarget is not { } t || GameObject.RectTransform is not { } own) return false;
        var world = t.GetWorldRect();
        if (own.Parent is not RectTransform parent)
        {
            own.AnchorMin = own.AnchorMax = Vector2.Zero;
            own.OffsetMin = world.Min;
            own.OffsetMax = world.Max;
            return true;
        }
        // Offsets are in the parent's own units: undo its scale.
        var parentWorld = parent.GetWorldRect();
        var local = parent.LocalSize;
        var scale = new Vector2(local.X != 0 ? parentWorld.Width / local.X : 1f, local.Y != 0 ? parentWorld.Height / local.Y : 1f);
        if (scale.X == 0) scale.X = 1f;
        if (scale.Y == 0) scale.Y = 1f;
        own.AnchorMin = own.AnchorMax = Vector2.Zero;
        own.OffsetMin = (world.Min - parentWorld.Min) / scale;
        own.OffsetMax = (world.Max - parentWorld.Min) / scale;
        return true;
    }

    /// <summary>The hole in interface space.</summary>
    public RectF Hole => GameObject.RectTransform?.GetWorldRect() ?? default;

    public override void Draw(IRenderer renderer)
    {
        if (Color.A == 0 || GameObject.RectTransform is not { } own) return;
        var area = own.Parent is RectTransform parent ? parent.GetWorldRect() : new RectF(0, 0, Screen.Width, Screen.Height);
        var hole = own.GetWorldRect();
        // The hole clipped to the area; the dim is drawn as up to four bands around it.
        var min = Vector2.Clamp(hole.Min, area.Min, area.Max);
        var max = Vector2.Clamp(hole.Max, area.Min, area.Max);
        Band(renderer, area.Min, new Vector2(area.Max.X, min.Y));
        Band(renderer, new Vector2(area.Min.X, max.Y), area.Max);
        Band(renderer, new Vector2(area.Min.X, min.Y), new Vector2(min.X, max.Y));
        Band(renderer, new Vector2(max.X, min.Y), new Vector2(area.Max.X, max.Y));
    }

    private void Band(IRenderer renderer, Vector2 min, Vector2 max)
    {
        if (max.X > min.X && max.Y > min.Y) renderer.DrawRect(RectF.FromMinMax(min, max), Color);
    }
}
