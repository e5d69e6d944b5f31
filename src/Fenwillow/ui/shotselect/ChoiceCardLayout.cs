using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Lays a choice popup's cards out for the room the popup stands in: of the grids that hold its
/// cards in full rows (six as three by two, two by three or one row of six), the one drawn the
/// largest there, its cards widened into the width left over. A 1200 × 700 window drew the pick of
/// two as a portrait panel at about two thirds of the interface's scale, its descriptions at about
/// 11 px; a 450 × 1000 one shrank it for its three columns. Runs when the popup shows and after
/// every frame's updates, so a resized window lays the cards out again; the panel's fit to the
/// window (<see cref="FitInParent"/>) then scales what it is given.
/// </summary>
public sealed class ChoiceCardLayout : Behaviour
{
    /// <summary>A card's place as built (its width and its row's height), and the widest a card grows in a roomy window.</summary>
    public const float CardWidth = 216f, CardRowHeight = 380f, WidestCard = 320f;

    /// <summary>The room the cards leave along the panel's sides, and the least width of the panel.</summary>
    public const float SideRoom = 36f, LeastWidth = 520f;

    /// <summary>The gap between neighbouring cards, and between a card's row and the next.</summary>
    public const float CardGap = 12f, RowGap = 14f;

    /// <summary>The panel's height over the cards (the title and the countdown's line).</summary>
    public const float HeaderHeight = 130f;

    /// <summary>Margin kept round the panel by the window fit, on each side.</summary>
    private const float FitMargin = 8f;

    /// <summary>The height of a row of cards.</summary>
    public float RowHeight { get; set; } = CardRowHeight;

    /// <summary>The panel's height under the cards (the cancel or close button, if any).</summary>
    public float FooterHeight { get; set; } = 120f;

    /// <summary>The cards' columns, in reading order.</summary>
    public List<RectTransform> Cards { get; } = [];

    /// <summary>The cards across one row now.</summary>
    public int Columns { get; private set; }

    /// <summary>The width given to each card's place now (the card fills it less the gap).</summary>
    public float Width { get; private set; } = CardWidth;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { Parent: RectTransform parent } panel || Cards.Count == 0) return;
        var room = parent.LocalSize;
        if (room.X <= 0 || room.Y <= 0) return;
        var (columns, width) = Arrange(Cards.Count, room, RowHeight, FooterHeight);
        var size = PanelSize(columns, Cards.Count / columns, width, RowHeight, FooterHeight);
        if (panel.SizeDelta != size) panel.SizeDelta = size;
        (Columns, Width) = (columns, width);
        for (var k = 0; k < Cards.Count; k++)
        {
            var (row, column) = (k / columns, k % columns);
            var at = new Vector2((column - (columns - 1) / 2f) * width, size.Y / 2f - HeaderHeight - RowHeight / 2f - row * RowHeight);
            var card = new Vector2(width - CardGap, RowHeight - RowGap);
            if (Cards[k].AnchoredPosition != at) Cards[k].AnchoredPosition = at;
            if (Cards[k].SizeDelta != card) Cards[k].SizeDelta = card;
        }
        GameObject.GetComponent<FitInParent>()?.Fit();
    }

    /// <summary>The panel's size for a grid of <paramref name="columns"/> by <paramref name="rows"/> cards each <paramref name="width"/> wide.</summary>
    public static Vector2 PanelSize(int columns, int rows, float width, float rowHeight, float footer) =>
        new(MathF.Max(columns * width + SideRoom, LeastWidth), rows * rowHeight + HeaderHeight + footer);

    /// <summary>
    /// The cards across a row and each card's width for <paramref name="count"/> cards in
    /// <paramref name="room"/>: the grid of full rows drawn the largest (of two as large, the one
    /// shaped more like the room), then the cards as wide as the room leaves at that scale.
    /// </summary>
    public static (int Columns, float Width) Arrange(int count, Vector2 room, float rowHeight, float footer)
    {
        var best = (Columns: count, Scale: -1f, Shape: float.MaxValue);
        for (var columns = 1; columns <= count; columns++)
        {
            if (count % columns != 0) continue;
            var size = PanelSize(columns, count / columns, CardWidth, rowHeight, footer);
            var scale = Scale(size, room);
            var shape = MathF.Abs(MathF.Log(size.X / size.Y / (room.X / room.Y)));
            if (scale > best.Scale + 0.005f || (scale > best.Scale - 0.005f && shape < best.Shape))
                best = (columns, scale, shape);
        }
        var across = (room.X - 2 * FitMargin) / best.Scale - SideRoom;
        return (best.Columns, Math.Clamp(across / best.Columns, CardWidth, WidestCard));
    }

    // The even scale the window fit draws a panel of this size at (never above 1).
    private static float Scale(Vector2 size, Vector2 room) =>
        MathF.Min(1f, MathF.Min((room.X - 2 * FitMargin) / size.X, (room.Y - 2 * FitMargin) / size.Y));
}
