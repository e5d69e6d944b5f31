using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Spreads the character screen's item tab over a wide window as the bag and the supporters do:
/// while the window is wide the tab's panel and the character screen's frame behind it are let out
/// to the window (<see cref="PhoneWidth.LetOut"/>, <see cref="CharacterFrameWidth"/>), and given
/// their phone's width back when it narrows or the tab goes. The entry tiles stand as many to a
/// row as the list's width holds at their own width (at least two), widened evenly to fill it.
/// </summary>
public sealed class ItemHubLayout : Behaviour
{
    /// <summary>The list's content holding the tiles, and its grid.</summary>
    public RectTransform? Content { get; set; }
    public GridLayoutGroup? Grid { get; set; }

    /// <summary>The tab panel's width keeper, let out while the window is wide.</summary>
    public PhoneWidth? Width { get; set; }

    /// <summary>The window's shape as the tab's root tells it.</summary>
    public ShapeLayout? Shape { get; set; }

    /// <summary>A tile's own size (its name on the upper half, its description on up to three lines below), and the grid's gaps.</summary>
    public const float TileWidth = 196f, TileHeight = 200f, TileSpacing = 12f, TilePadding = 8f;

    private readonly CharacterFrameWidth _frameWidth = new();
    private bool _letOut;
    private (float Width, int Tiles) _laidFor = (float.NaN, 0);

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        _frameWidth.GiveBack();
        Width?.LetOut(this, false);
        _letOut = false;
    }

    public void Apply()
    {
        var wide = Shape?.IsWide == true;
        _frameWidth.Keep(wide);
        if (wide != _letOut)
        {
            _letOut = wide;
            Width?.LetOut(this, wide);
        }
        if (Content?.Parent is not RectTransform view || Grid == null) return;
        var width = view.LocalSize.X;
        var tiles = 0;
        for (var i = 0; i < Content.ChildCount; i++)
            if (Content.GetChild(i).GameObject.ActiveSelf) tiles++;
        tiles = Math.Max(1, tiles);
        if (width <= 0 || (width, tiles) == _laidFor) return;
        _laidFor = (width, tiles);
        var (columns, cell) = Columns(width, tiles);
        Grid.Constraint = GridConstraint.FixedColumnCount;
        Grid.ConstraintCount = columns;
        Grid.CellSize = new Vector2(cell, TileHeight);
        var rows = (tiles + columns - 1) / columns;
        ScrollRect.AnchorContentTopLeft(Content, new Vector2(width, rows * TileHeight + (rows - 1) * TileSpacing + 2 * TilePadding));
    }

    /// <summary>How many tiles stand on a row of a list <paramref name="width"/> wide (at least two, at most <paramref name="tiles"/>), and their width filling it.</summary>
    public static (int Columns, float Width) Columns(float width, int tiles)
    {
        var room = width - 2 * TilePadding;
        var columns = Math.Clamp((int)((room + TileSpacing) / (TileWidth + TileSpacing)), 2, Math.Max(2, tiles));
        return (columns, MathF.Floor((room - (columns - 1) * TileSpacing) / columns));
    }
}
