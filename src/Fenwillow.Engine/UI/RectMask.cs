namespace Fenwillow.Engine;

/// <summary>
/// Clips its own and its descendants' drawing and pointer hits to its rectangle (the
/// viewport of a scroll view). Nested masks clip to their overlap.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The overlap of every enabled mask on and above <paramref name="go"/>, or null when none clips it.</summary>
    public static RectF? ClipOf(GameObject go)
    {
        RectF? clip = null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t is not RectTransform rt) continue;
            foreach (var m in t.GameObject.Node.Masks)
            {
                if (!m.IsActiveAndEnabled) continue;
                var r = rt.GetWorldRect();
                clip = clip is { } c ? Intersect(c, r) : r;
            }
        }
        return clip;
    }

    public static RectF Intersect(RectF a, RectF b)
    {
        var min = System.Numerics.Vector2.Max(a.Min, b.Min);
        var max = System.Numerics.Vector2.Min(a.Max, b.Max);
        return RectF.FromMinMax(min, System.Numerics.Vector2.Max(min, max));
    }
}
