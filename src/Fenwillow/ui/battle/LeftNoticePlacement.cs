using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps the left notice lists off the fight. The area of their ten slots stands in the window's
/// bottom-left corner, just above the bar's covers under it (the potions, the skill set's small
/// buttons): beside the room in a wide window and under it in a tall one, where the room framed
/// in the band over the skill arc leaves the corner free. A phone as short as 9:16 leaves less
/// than ten rows under the room: there the area keeps only the rows that stand below the room's
/// near wall (never fewer than <see cref="FewestRows"/>), and the lists show that many, the oldest
/// going first, so the monsters and drops in the room's near-left corner stay in sight. Checked
/// each late frame, so a resized window, a new room or a bar that opens its skill slots moves it.
/// </summary>
[ExecutionOrder(BattleExecutionOrder.AfterFraming)]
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

    /// <summary>The fewest rows the area keeps however little the room leaves under it.</summary>
    public const int FewestRows = 3;

    /// <summary>The covers the area stands above (the skill and potion bar's parts).</summary>
    public readonly List<Transform> Below = [];

    /// <summary>The notice lists in the area: each shows as many rows as the area keeps.</summary>
    public readonly List<UI_LeftNoticeList> Lists = [];

    private readonly List<RectF> _covers = [];

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform area) return;
        var rect = area.GetWorldRect();
        // Interface units to pixels: the area's drawn width against its authored width.
        var scale = area.SizeDelta.X > 0f ? rect.Width / area.SizeDelta.X : 1f;
        if (scale <= 0f) return;
        var left = Margin * scale;
        _covers.Clear();
        foreach (var t in Below) BattleCameraFraming.Collect(t, _covers);
        var floor = 0f;
        foreach (var c in _covers)
            if (c.Max.X > left && c.Min.X < left + rect.Width) floor = Math.Max(floor, c.Max.Y);
        var at = new Vector2(left, floor + BarGap * scale);

        var rows = RowsUnderTheRoom(at, rect.Width, scale);
        var height = rows * BattleHudTemplates.RowPitch;
        if (MathF.Abs(area.SizeDelta.Y - height) > 0.01f)
        {
            area.SizeDelta = new Vector2(area.SizeDelta.X, height);
            rect = area.GetWorldRect();
        }
        foreach (var list in Lists) list.KeepRows(rows);

        var move = at - rect.Min;
        if (move.LengthSquared() > 0.0001f) area.AnchoredPosition += move / scale;
    }

    // The rows standing from the area's foot up to the room's near wall, where the room lies over the
    // area's columns; all of them beside the room, or outside a battle room.
    private static int RowsUnderTheRoom(Vector2 foot, float width, float scale)
    {
        if (InGame.Instance is not { playerCamera: { } camera, stageManager.CurrentMap: { } map }) return BattleHudTemplates.Slots;
        var (near, far) = BattleCameraFraming.RoomDepth(map);
        var nearLeft = camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X - map.Width / 2f, 0f, near));
        var farRight = camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X + map.Width / 2f, 0f, far));
        if (nearLeft.X >= foot.X + width || farRight.X <= foot.X) return BattleHudTemplates.Slots;
        var fit = (int)MathF.Floor((nearLeft.Y - foot.Y) / (BattleHudTemplates.RowPitch * scale) + 0.001f);
        return Math.Clamp(fit, FewestRows, BattleHudTemplates.Slots);
    }
}
