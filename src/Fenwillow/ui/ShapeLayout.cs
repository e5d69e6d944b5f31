using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Two placements of a popup's parts: the one they were built with, for a tall window, and one for
/// a window wider than it is tall, where a phone-shaped panel would be shrunk to a strip. It sits
/// on the popup's root (the full window) and moves the parts only when the root's shape flips.
/// </summary>
public sealed class ShapeLayout : Behaviour
{
    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 OffsetMin, Vector2 OffsetMax)
    {
        public static Placement Of(RectTransform rt) => new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.OffsetMin, rt.OffsetMax);

        public void To(RectTransform rt)
        {
            rt.AnchorMin = AnchorMin;
            rt.AnchorMax = AnchorMax;
            rt.Pivot = Pivot;
            rt.OffsetMin = OffsetMin;
            rt.OffsetMax = OffsetMax;
        }
    }

    private readonly List<(RectTransform Part, Placement Tall, Placement Wide)> _parts = [];
    private bool? _wide;

    /// <summary>Whether the wide placements are in use (null before the first look at the window).</summary>
    public bool? IsWide => _wide;

    /// <summary>
    /// Records <paramref name="part"/>'s placement as built as its tall one, and what
    /// <paramref name="place"/> makes of it as its wide one.
    /// </summary>
    public void Wide(GameObject part, Action<RectTransform> place)
    {
        var rt = part.RectTransform!;
        var tall = Placement.Of(rt);
        place(rt);
        var wide = Placement.Of(rt);
        tall.To(rt);
        _parts.Add((rt, tall, wide));
        _wide = null;
    }

    /// <summary>Whether a room of <paramref name="size"/> takes the wide placements: wider than it is tall.</summary>
    public static bool IsWideRoom(Vector2 size) => size.X > size.Y;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { } rt) return;
        var size = rt.LocalSize;
        if (size.X <= 0 || size.Y <= 0) return;
        var wide = IsWideRoom(size);
        if (_wide == wide) return;
        _wide = wide;
        foreach (var (part, tall, w) in _parts) (wide ? w : tall).To(part);
    }
}
