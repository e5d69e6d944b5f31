using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Lays the hero tab out for the window's shape: on a tall panel the hero's numbers and growth
/// buttons above the status list, on a wide one side by side.
/// </summary>
public sealed class HeroTabLayout : Behaviour
{
    public RectTransform? info { get; set; }
    public RectTransform? list { get; set; }

    /// <summary>Height of the numbers and buttons above the list on a tall panel.</summary>
    public float infoHeight { get; set; } = 380f;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { } rt || info == null || list == null) return;
        var size = rt.LocalSize;
        var wide = size.X > size.Y * 1.15f;
        if (wide)
        {
            Set(info, new(0, 0), new(0.48f, 1), new(0, 0), new(0, 0));
            Set(list, new(0.48f, 0), new(1, 1), new(0, 0), new(0, 0));
        }
        else
        {
            var top = Math.Min(infoHeight, size.Y * 0.5f);
            Set(info, new(0, 1), new(1, 1), new(0, -top), new(0, 0));
            Set(list, new(0, 0), new(1, 1), new(0, 0), new(0, -top));
        }
    }

    private static void Set(RectTransform rt, System.Numerics.Vector2 min, System.Numerics.Vector2 max, System.Numerics.Vector2 offMin, System.Numerics.Vector2 offMax)
    {
        if (rt.AnchorMin == min && rt.AnchorMax == max && rt.OffsetMin == offMin && rt.OffsetMax == offMax) return;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.OffsetMin = offMin;
        rt.OffsetMax = offMax;
    }
}
