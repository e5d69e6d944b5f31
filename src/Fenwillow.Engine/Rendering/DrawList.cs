using Raylib_cs;
using RlCamera2D = Raylib_cs.Camera2D;
using RlColor = Raylib_cs.Color;

namespace Fenwillow.Engine;

internal enum DrawOp : byte
{
    Rect,
    RectLines,
    Circle,
    Line,
    Text,
    Texture,
    RenderTexture,
    BeginWorld,
    EndWorld,
    Clip,
    EndClip,
    Sector,
}

/// <summary>
/// One recorded draw, in raylib's y-down space with the pass's flip and opacity already applied.
/// Shapes use <see cref="Area"/> as their rectangle (a circle: centre and radius in X, Y, Width; a sector: the same, its start and end angles in raylib's degrees in the X, Y of <see cref="Source"/>;
/// a line: its ends in X, Y and Width, Height; text: its top-left in X, Y, its size and the pass's
/// pixels a unit in Width, Height, its measured block in the size of <see cref="Source"/>). A texture is told by <see cref="Serial"/>, which no other
/// texture of the window shares even when the graphics library hands out the same id again;
/// a render texture adds how often it was filled (<see cref="Version"/>).
/// </summary>
internal struct DrawCommand
{
    public DrawOp Kind;
    public Rectangle Area;
    public Rectangle Source;
    public RlColor Color;
    public float Thickness;
    public Texture2D Texture;
    public long Serial;
    public int Version;
    public string? Text;
    /// <summary>A text drawn from characters instead: they lie in the frame's list (<see cref="DrawList.Keep"/>).</summary>
    public char[]? Chars;
    public int CharStart, CharLength;
    public RlCamera2D Camera;
    public bool Opaque;
    /// <summary>The texture's clear middle, left out when it is drawn (same texture, same serial: not compared).</summary>
    public ClearMiddle? Middle;

    public readonly bool SameAs(in DrawCommand o) =>
        Kind == o.Kind && Serial == o.Serial && Version == o.Version && Thickness == o.Thickness
        && Same(Area, o.Area) && Same(Source, o.Source)
        && Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A
        && SameCamera(Camera, o.Camera)
        && (ReferenceEquals(Text, o.Text) && Chars == null && o.Chars == null || Shown.SequenceEqual(o.Shown));

    /// <summary>The text drawn, from its string or its characters.</summary>
    public readonly ReadOnlySpan<char> Shown => Chars != null ? Chars.AsSpan(CharStart, CharLength) : Text.AsSpan();

    public static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    public static bool SameCamera(RlCamera2D a, RlCamera2D b) =>
        a.Offset == b.Offset && a.Target == b.Target && a.Rotation == b.Rotation && a.Zoom == b.Zoom;
}

/// <summary>
/// A window frame's draws, recorded as the passes make them and sent to the graphics library at
/// the frame's end. Recording first lets the frame leave out what would not show, which is most
/// of the work of a software rasteriser (every pixel filled and blended costs processor time):
/// <list type="bullet">
/// <item>a frame whose draws are those of the frame before, over the same clear colour, is not
/// drawn again (the target still holds it: <see cref="SameAs"/>);</item>
/// <item>a draw wholly outside the screen or its clip, or wholly under a later opaque rectangle or
/// opaque texture (full tint, full opacity, no clip cutting it short), is skipped
/// (<see cref="MarkHidden"/>). The covering draws are looked for in the interface pass and in a
/// world pass whose camera does not turn; a cover of the whole screen hides everything under it.</item>
/// <item>a plain rectangle partly under later opaque covers that span it from side to side (a
/// bar of the interface over the world's ground) is cut back to the part that shows and a pixel
/// more under the cover (<see cref="IsTrimmed"/>, <see cref="Trimmed"/>): the cover paints over
/// what was cut, so no pixel changes and the fill under it is saved;</item>
/// <item>a frame that differs from the one before in a few draws is drawn again only in the parts
/// of the screen those draws touch, before and after (<see cref="ChangedRegions"/>): the rest of
/// the target already holds the same pixels. A rectangle of one colour that slid or changed size
/// touches only the strips between its old and new edges; a line, the boxes along it.</item>
/// </list>
/// Draw order is kept as recorded: skipping a draw that cannot be seen changes no pixel.
/// </summary>
internal sealed partial class DrawList
{
    // Covers kept while walking back: the largest few, since one full-screen layer hides most.
    private const int MaxCovers = 8;
    // Rectangles smaller than this (pixels) are not worth testing others against.
    private const float MinCoverArea = 1024f;

    // Changed parts of the screen drawn again one by one, while they cover at most this share of it
    // (the fog's fade changes 55-60 % of a narrow window a frame, and those parts cost less than the
    // whole frame; parts over 85 % of a wide one cost more). What changed is marked on a grid of
    // small cells, then gathered into rectangles.
    private const int MaxRegions = 8;
    private const float WholeShare = 0.75f;
    private const int Cell = 4;
    // Rectangles gathered from the marked cells are joined pair by pair down from at most this many.
    private const int MaxWeighed = 64;
    // A line is dirtied by boxes along it, each over about this many pixels of its length (at most MaxPieces).
    private const float PieceLength = 24f;
    private const int MaxPieces = 16;
    // How far ahead a draw that came or went is looked for before the two lists are taken as differing there.
    private const int Lookahead = 16;

    private DrawCommand[] _items = new DrawCommand[256];
    // The characters of the texts drawn from characters this frame; kept until the list is reset.
    private char[] _chars = new char[256];
    private int _charCount;
    private bool[] _hidden = new bool[256];
    private bool[] _trimmed = new bool[256];
    private readonly Rectangle[] _covers = new Rectangle[MaxCovers];
    private Rectangle[] _visible = [];
    private bool[] _known = [];
    // A trimmed rectangle's screen rectangle as measured, before MarkHidden cut it back.
    private Rectangle[] _untrimmed = [];
    // The screen size the draws were last measured for; none once the list changes. The list of the
    // frame shown before was measured when it was drawn, so the next frame's comparison reads it as it is.
    private (int W, int H) _measuredFor;
    private readonly Rectangle[] _regions = new Rectangle[MaxRegions];
    private int _regionCount;
    private float _limit;
    private bool[] _cells = [];
    private int _columns, _rows, _dirtyCells;
    private readonly List<(int X0, int X1, int Y0, int Y1)> _runs = [];

    public int Count { get; private set; }
    public RlColor Clear { get; set; }

    public ref DrawCommand this[int index] => ref _items[index];

    /// <summary>True when the draw at <paramref name="index"/> would not show (after <see cref="MarkHidden"/>).</summary>
    public bool IsHidden(int index) => _hidden[index];

    /// <summary>True when the rectangle at <paramref name="index"/> is drawn cut back (after <see cref="MarkHidden"/>).</summary>
    public bool IsTrimmed(int index) => _trimmed[index];

    /// <summary>How many rectangles the last <see cref="MarkHidden"/> cut back.</summary>
    public int TrimmedCount { get; private set; }

    /// <summary>
    /// The rectangle at <paramref name="index"/> as it is drawn when trimmed: its own area cut to
    /// the screen part that shows, a pixel wider on every side (so no edge it keeps moves by a
    /// rounding), in its own space (the world camera's, when it is drawn under one).
    /// </summary>
    public DrawCommand Trimmed(int index)
    {
        var c = _items[index];
        var v = _visible[index];
        v = new Rectangle(v.X - 1, v.Y - 1, v.Width + 2, v.Height + 2);
        if (_states[index].Camera is { } cam)
            v = new Rectangle((v.X - cam.Offset.X) / cam.Zoom + cam.Target.X, (v.Y - cam.Offset.Y) / cam.Zoom + cam.Target.Y, v.Width / cam.Zoom, v.Height / cam.Zoom);
        var a = c.Area;
        if (a.Width < 0) a = a with { X = a.X + a.Width, Width = -a.Width };
        if (a.Height < 0) a = a with { Y = a.Y + a.Height, Height = -a.Height };
        c.Area = Intersect(a, v);
        return c;
    }

    public void Reset()
    {
        Array.Clear(_items, 0, Count); // drops the texts held
        Count = 0;
        _measuredFor = default;
        _charCount = 0;
    }

    /// <summary>
    /// Keeps a copy of <paramref name="text"/> with the frame's draws, for a text drawn from
    /// characters: they stay as they are until the list is reset (two frames on, the lists taking
    /// turns), so a draw can be compared with the frame before.
    /// </summary>
    public (char[] Chars, int Start) Keep(ReadOnlySpan<char> text)
    {
        if (_charCount + text.Length > _chars.Length)
        {
            // The draws kept so far hold the old storage, which stays as it is.
            _chars = new char[Math.Max(_chars.Length * 2, text.Length)];
            _charCount = 0;
        }
        var start = _charCount;
        text.CopyTo(_chars.AsSpan(start));
        _charCount += text.Length;
        return (_chars, start);
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _hidden, Count * 2);
            Array.Resize(ref _trimmed, Count * 2);
        }
        _items[Count++] = command;
        _measuredFor = default;
    }

    /// <summary>The same draws in the same order over the same clear colour.</summary>
    public bool SameAs(DrawList other)
    {
        if (other.Count != Count || !SameColor(Clear, other.Clear)) return false;
        for (var i = 0; i < Count; i++)
            if (!_items[i].SameAs(other._items[i])) return false;
        return true;
    }
}
