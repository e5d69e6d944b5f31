using System.Numerics;
using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

/// <summary>What the headless renderer was asked to draw, in the space of the pass it was drawn in.</summary>
public enum DrawKind { Rect, RectLines, Circle, Line, Text, Texture, Sector }

/// <summary>
/// One recorded draw. <see cref="Color"/> already has the renderer's opacity applied;
/// <see cref="Clip"/> is the clip in force (interface pass) or null.
/// </summary>
public readonly record struct DrawRecord(DrawKind Kind, bool World, RectF Bounds, Color Color, string? Text, RectF? Clip)
{
    private readonly string? _text = Text;
    // A text drawn from characters: they lie in the renderer's storage of its last frame, and its
    // string is made when asked for (a test reading it), not while the frames run.
    private readonly char[]? _chars;
    private readonly int _start, _length;

    internal DrawRecord(DrawKind kind, bool world, RectF bounds, Color color, char[] chars, int start, int length, RectF? clip)
        : this(kind, world, bounds, color, null, clip) => (_chars, _start, _length) = (chars, start, length);

    public string? Text { get => _text ?? (_chars == null ? null : new string(_chars, _start, _length)); init => _text = value; }

    /// <summary>The text drawn, from its string or its characters, made into nothing.</summary>
    public ReadOnlySpan<char> Shown => _chars != null ? _chars.AsSpan(_start, _length) : _text.AsSpan();

    internal bool FromChars => _chars != null;

    /// <summary>The same draw with its characters at <paramref name="start"/> in <paramref name="chars"/>.</summary>
    internal DrawRecord Moved(char[] chars, int start) => new(Kind, World, Bounds, Color, chars, start, _length, Clip);

    // A text compares by what it reads, whether drawn from a string or from characters.
    public bool Equals(DrawRecord other) =>
        Kind == other.Kind && World == other.World && Bounds == other.Bounds && Color == other.Color && Clip == other.Clip
        && (_text == null && _chars == null) == (other._text == null && other._chars == null) && Shown.SequenceEqual(other.Shown);

    public override int GetHashCode() => HashCode.Combine(Kind, World, Bounds, Color, Clip, string.GetHashCode(Shown));
}

/// <summary>
/// Runs the same frame calls as the window but keeps no pixels. It records what it was asked
/// to draw last frame, so tests can check what a player would see without a window. Text is
/// measured as the window measures it, from the window's own font files (<see cref="FontAdvances"/>),
/// at the camera's zoom in the world pass as the window does; on a machine without them, from
/// <see cref="TextWidths"/>.
/// </summary>
public sealed partial class HeadlessRenderer(int width = 720, int height = 1280, FontAdvances? fonts = null) : IRenderer
{
    private readonly List<DrawRecord> _drawing = [];
    private readonly FontAdvances _fonts = fonts ?? FontAdvances.Installed;
    private float _pixelsPerUnit = 1f;
    private bool _inWorld;
    private bool _inFrame;
    private RectF? _clip;
    private float _opacity = 1f;

    public bool IsHeadless => true;
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool ShouldClose => false;
    public int FramesDrawn { get; private set; }
    public int DrawCallsLastFrame => DrawsLastFrame.Count;

    /// <summary>The texts of the last finished frame, in order (made when asked for).</summary>
    public List<string> TextsLastFrame
    {
        get
        {
            if (!_textsStale) return _texts;
            _texts.Clear();
            foreach (var d in DrawsLastFrame)
                if (d.Kind == DrawKind.Text) _texts.Add(d.Text!);
            _textsStale = false;
            return _texts;
        }
    }

    private readonly List<string> _texts = [];
    private bool _textsStale;
    // The characters of the texts drawn from characters: this frame's, and the last finished frame's.
    private char[] _frameChars = new char[256], _lastChars = new char[256];
    private int _frameCharCount;

    /// <summary>Every draw of the last finished frame, in order.</summary>
    public List<DrawRecord> DrawsLastFrame { get; } = [];

    public float Opacity { get => _opacity; set => _opacity = Math.Clamp(value, 0f, 1f); }

    public void BeginFrame(Color clear)
    {
        if (_into != null) throw new InvalidOperationException("A frame cannot begin while drawing into a texture; end the texture mode first.");
        _drawing.Clear();
        _drawingTextures.Clear();
        _frameCharCount = 0;
        _inFrame = true;
        BeginInterface();
    }

    public void BeginWorld(Camera2D camera)
    {
        _inWorld = true;
        _pixelsPerUnit = camera.Zoom > 0 ? camera.Zoom : 1f;
        _clip = null;
        _opacity = 1f;
    }

    public void EndWorld() => BeginInterface();

    public void BeginInterface()
    {
        _inWorld = false;
        _pixelsPerUnit = 1f;
        _clip = null;
        _opacity = 1f;
    }

    public void EndInterface() => _clip = null;

    // A frame that drew just what the last one did (a screen standing still, the loop running on
    // while the start-up waits) leaves the last frame's lists as they are: nothing is copied.
    public void EndFrame()
    {
        if (!CollectionsMarshal.AsSpan(_drawing).SequenceEqual(CollectionsMarshal.AsSpan(DrawsLastFrame)))
        {
            DrawsLastFrame.Clear();
            var at = 0;
            foreach (var d in _drawing)
            {
                if (!d.FromChars) { DrawsLastFrame.Add(d); continue; }
                var shown = d.Shown;
                if (at + shown.Length > _lastChars.Length)
                {
                    // The draws copied so far keep the old storage.
                    _lastChars = new char[Math.Max(_lastChars.Length * 2, shown.Length)];
                    at = 0;
                }
                shown.CopyTo(_lastChars.AsSpan(at));
                DrawsLastFrame.Add(d.Moved(_lastChars, at));
                at += shown.Length;
            }
            _textsStale = true;
        }
        FinishTextures();
        _inFrame = false;
        FramesDrawn++;
    }

    public void SetClip(RectF? rect) => _clip = _inWorld ? null : rect;

    public void DrawRect(RectF rect, Color color) => Record(DrawKind.Rect, rect, color);
    public void DrawRectLines(RectF rect, float thickness, Color color) => Record(DrawKind.RectLines, rect, color);

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Record(DrawKind.Circle, new RectF(center - new Vector2(radius), new Vector2(radius * 2)), color);

    /// <summary>Recorded with the bounds of the slice itself (the centre, the arc's ends and every axis the arc crosses).</summary>
    public void DrawSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color)
    {
        if (sweepDegrees == 0f || radius <= 0f) return;
        Record(DrawKind.Sector, SectorBounds(center, radius, startDegrees, sweepDegrees), color);
    }

    /// <summary>The smallest rectangle holding the slice.</summary>
    public static RectF SectorBounds(Vector2 center, float radius, float startDegrees, float sweepDegrees)
    {
        if (MathF.Abs(sweepDegrees) >= 360f) return new RectF(center - new Vector2(radius), new Vector2(radius * 2));
        var (from, to) = sweepDegrees > 0f ? (startDegrees, startDegrees + sweepDegrees) : (startDegrees + sweepDegrees, startDegrees);
        Vector2 At(float deg) => center + radius * new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));
        var min = Vector2.Min(center, Vector2.Min(At(from), At(to)));
        var max = Vector2.Max(center, Vector2.Max(At(from), At(to)));
        // Each quarter turn the arc passes reaches that axis' extreme.
        for (var axis = MathF.Ceiling(from / 90f) * 90f; axis < to; axis += 90f)
        {
            var p = At(axis);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Float noise at an axis: a point a hair past the circle counts as on it.
        min = Vector2.Max(min, center - new Vector2(radius));
        max = Vector2.Min(max, center + new Vector2(radius));
        return RectF.FromMinMax(min, max);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Record(DrawKind.Line, RectF.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), color);

    public void DrawText(string text, Vector2 position, float size, Color color) =>
        Record(DrawKind.Text, new RectF(position, MeasureText(text, size)), color, text);

    /// <summary>
    /// Records a text drawn from characters as <see cref="DrawText(string, Vector2, float, Color)"/> does,
    /// its characters kept with the frame (a text drawn into a render texture, kept longer, as a string).
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (_into != null || text.IsEmpty) { DrawText(text.ToString(), position, size, color); return; }
        if (_frameCharCount + text.Length > _frameChars.Length)
        {
            _frameChars = new char[Math.Max(_frameChars.Length * 2, text.Length)];
            _frameCharCount = 0;
        }
        text.CopyTo(_frameChars.AsSpan(_frameCharCount));
        var bounds = new RectF(position, Measure(text, size));
        _drawing.Add(new DrawRecord(DrawKind.Text, _inWorld, bounds, color.WithAlpha(color.A / 255f * _opacity), _frameChars, _frameCharCount, text.Length, _clip));
        _frameCharCount += text.Length;
    }

    /// <summary>The window's measure: its fonts' whole-pixel advances at the size it rasterises at.</summary>
    public Vector2 MeasureText(string text, float size) => string.IsNullOrEmpty(text) ? Vector2.Zero : Measure(text, size);

    public float MeasureWidth(ReadOnlySpan<char> text, float size) => text.IsEmpty ? 0f : Measure(text, size).X;

    /// <summary>True when text is measured from the window's font files, false when from <see cref="TextWidths"/>.</summary>
    public bool MeasuresWithFonts => _fonts.HasFonts;

    private Vector2 Measure(ReadOnlySpan<char> span, float size) =>
        _fonts.HasFonts ? _fonts.Measure(span, size, _pixelsPerUnit) : MeasureByShares(span, size);

    private static Vector2 MeasureByShares(ReadOnlySpan<char> span, float size)
    {
        // Width of the widest line and the line count, without splitting the text.
        float widest = 0f, width = 0f;
        var lines = 1;
        while (!span.IsEmpty)
        {
            if (span[0] == '\n') { widest = Math.Max(widest, width); width = 0f; lines++; span = span[1..]; continue; }
            if (span[0] == '\r' && span.Length > 1 && span[1] == '\n') { span = span[1..]; continue; }
            System.Text.Rune.DecodeFromUtf16(span, out var rune, out var used);
            width += TextWidths.Share(rune.Value);
            span = span[used..];
        }
        widest = Math.Max(widest, width);
        return new Vector2(widest * size, TextLayout.BlockHeight(lines, size));
    }

    public ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {width}x{height} needs {width * height * 4} RGBA bytes, got {rgba.Length}.", nameof(rgba));
        return new NullTexture(width, height);
    }

    public void DrawTexture(ITexture texture, RectF source, RectF destination, Color tint)
    {
        Record(DrawKind.Texture, destination, tint);
        NoteTexture(texture, source);
    }

    /// <summary>Keeps no pixels: a frame drawn is all it tells (the target is left as it was).</summary>
    public bool CopyLastFrame(IRenderTexture target) => FramesDrawn > 0;

    public void SaveScreenshot(string path) =>
        throw new NotSupportedException("The headless renderer keeps no pixels; use the window renderer for screenshots.");

    public void Dispose() { }

    private void Record(DrawKind kind, RectF bounds, Color color, string? text = null)
    {
        var draw = new DrawRecord(kind, _inWorld, bounds, color.WithAlpha(color.A / 255f * _opacity), text, _clip);
        if (_into != null) _into.Add(draw);
        else _drawing.Add(draw);
    }

    private sealed record NullTexture(int Width, int Height) : ITexture
    {
        public void Dispose() { }
    }
}
