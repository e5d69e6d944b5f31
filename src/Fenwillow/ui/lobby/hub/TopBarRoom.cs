using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps the profile's experience bar and its texts clear of the first currency: on a narrow
/// screen the currencies, anchored to the right, come closer to the profile, so the bar and the
/// lines beside it give up width (never more than their built width) until a small gap is left.
/// </summary>
public sealed class TopBarRoom : Behaviour
{
    public RectTransform? firstCurrency { get; set; }
    public List<RectTransform> shrinking { get; } = [];
    public float gap { get; set; } = 10f;
    private readonly Dictionary<RectTransform, float> _built = [];

    protected override void OnEnable() => Apply();
    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (firstCurrency == null) return;
        var limit = firstCurrency.GetWorldRect().Min.X;
        foreach (var rt in shrinking)
        {
            if (!_built.TryGetValue(rt, out var width)) _built[rt] = width = rt.SizeDelta.X;
            var scale = MathF.Abs(rt.LossyScale.X);
            if (scale <= 0f) continue;
            var left = rt.GetWorldRect().Min.X;
            var room = (limit - gap * scale - left) / scale;
            var w = Math.Clamp(room, 0f, width);
            if (MathF.Abs(w - rt.SizeDelta.X) < 0.01f) continue;
            // Keep the left edge where it was built.
            var pos = rt.AnchoredPosition;
            var shift = (w - rt.SizeDelta.X) * rt.Pivot.X;
            rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
            rt.AnchoredPosition = new Vector2(pos.X + shift, pos.Y);
        }
    }
}
