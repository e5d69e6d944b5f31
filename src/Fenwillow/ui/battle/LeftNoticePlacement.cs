using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps the left notice lists off the fight. The area of their ten slots stands in the window's
/// bottom-left corner, just above the bar's covers under it (the potions, the skill set's small
/// buttons): beside the room in a wide window and under it in a tall one, where the room framed
/// in the band over the skill arc leaves the corner free; a phone as short as 9:16 has no such
/// room, and there the slots reach over the room's near-left corner only. Checked each late
/// frame, so a resized window or a bar that opens its skill slots moves it.
/// </summary>
public sealed class LeftNoticePlacement : Behaviour
{
    /// <summary>Interface units kept free from the window's left edge.</summary>
    public const float Margin = 6f;

    /// <summary>
    /// Interface units kept free above the covers under the area: more than the potions' ready
    /// rings grow as they pulse, so the lowest notice never runs into the potions on a short phone
    /// (half a dozen units let the rings' pulse reach the lowest row, and the log read as part of the bar).
    /// </summary>
    public const float BarGap = 14f;

    /// <summary>The covers the area stands above (the skill and potion bar's parts).</summary>
    public readonly List<Transform> Below = [];

    private readonly List<RectF> _covers = [];

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform area) return;
        var rect = area.GetWorldRect();
        // Interface units to pixels: the area's drawn width against its authored width.
        var scale = area.SizeDelta.X > 0f ? rect.Width / area.SizeDelta.X : 1f;
        var left = Margin * scale;
        _covers.Clear();
        foreach (var t in Below) BattleCameraFraming.Collect(t, _covers);
        var floor = 0f;
        foreach (var c in _covers)
            if (c.Max.X > left && c.Min.X < left + rect.Width) floor = Math.Max(floor, c.Max.Y);
        var at = new Vector2(left, floor + BarGap * scale);
        var move = at - rect.Min;
        if (move.LengthSquared() > 0.0001f && scale > 0f) area.AnchoredPosition += move / scale;
    }
}
