namespace Fenwillow.Engine;

/// <summary>
/// The headless renderer's drawing target: no pixels, but the draws of its last filling, in its
/// own pixel space (origin lower-left, +Y up), so tests can check what it shows.
/// </summary>
public sealed class HeadlessRenderTexture : IRenderTexture
{
    private readonly List<DrawRecord> _draws = [];
    private readonly List<(int Index, ITexture Texture, RectF Source)> _textures = [];

    internal HeadlessRenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public int TimesDrawn { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>The colour it was last cleared to.</summary>
    public Color ClearColor { get; private set; }

    /// <summary>The draws of its last filling, in order.</summary>
    public IReadOnlyList<DrawRecord> Draws => _draws;

    /// <summary>Its draws with the textures drawn into it replaced by what those hold (see <see cref="HeadlessRenderer.Compose"/>).</summary>
    public List<DrawRecord> ComposedDraws() => HeadlessRenderer.Compose(_draws, _textures);

    public void Dispose() => IsDisposed = true;

    internal void Begin(Color clear)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(HeadlessRenderTexture), "Cannot draw into a disposed render texture.");
        _draws.Clear();
        _textures.Clear();
        ClearColor = clear;
        TimesDrawn++;
    }

    internal void Add(DrawRecord draw) => _draws.Add(draw);
    internal void AddTexture(ITexture texture, RectF source) => _textures.Add((_draws.Count - 1, texture, source));
}

public sealed partial class HeadlessRenderer : IRenderTextures
{
    private readonly List<(int Index, ITexture Texture, RectF Source)> _drawingTextures = [];
    private readonly List<(int Index, ITexture Texture, RectF Source)> _texturesLastFrame = [];
    private HeadlessRenderTexture? _into;
    private (bool World, RectF? Clip, float Opacity) _beforeTexture;

    public IRenderTexture CreateRenderTexture(int width, int height)
    {
        RenderTextureExtensions.CheckSize(width, height);
        return new HeadlessRenderTexture(width, height);
    }

    public void BeginTextureMode(IRenderTexture target, Color clear)
    {
        if (target is not HeadlessRenderTexture t)
            throw new ArgumentException("This render texture was made by another renderer.", nameof(target));
        if (_inFrame) throw new InvalidOperationException("Draw into textures between frames, not while a frame is drawn.");
        if (_into != null) throw new InvalidOperationException("Already drawing into a texture; end it first.");
        t.Begin(clear);
        _into = t;
        _beforeTexture = (_inWorld, _clip, _opacity);
        _inWorld = false;
        _clip = null;
        _opacity = 1f;
    }

    public void EndTextureMode()
    {
        if (_into == null) throw new InvalidOperationException("Not drawing into a texture.");
        _into = null;
        (_inWorld, _clip, _opacity) = _beforeTexture;
    }

    /// <summary>
    /// The last frame as a player would see it: each draw of a render texture is followed by the
    /// draws that texture holds, moved from its source rectangle onto the place it was drawn,
    /// clipped to that place, tinted by the draw's colour. Textures hold their latest filling.
    /// </summary>
    public List<DrawRecord> ComposedLastFrame() => Compose(DrawsLastFrame, _texturesLastFrame);

    /// <summary>The textures the last frame drew, each with the index of its draw and the part of it drawn (tests).</summary>
    internal IReadOnlyList<(int Index, ITexture Texture, RectF Source)> TexturesLastFrame => _texturesLastFrame;

    private void NoteTexture(ITexture texture, RectF source)
    {
        if (_into != null) _into.AddTexture(texture, source);
        else _drawingTextures.Add((_drawing.Count - 1, texture, source));
    }

    private void FinishTextures()
    {
        if (!SameTextures(_drawingTextures, _texturesLastFrame))
        {
            _texturesLastFrame.Clear();
            _texturesLastFrame.AddRange(_drawingTextures);
        }
        _drawingTextures.Clear();
    }

    // The very textures (not equal ones: a texture's equality may be its size alone), at the same draws.
    private static bool SameTextures(List<(int Index, ITexture Texture, RectF Source)> a, List<(int Index, ITexture Texture, RectF Source)> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i].Index != b[i].Index || !ReferenceEquals(a[i].Texture, b[i].Texture) || a[i].Source != b[i].Source) return false;
        return true;
    }

    internal static List<DrawRecord> Compose(IReadOnlyList<DrawRecord> draws, IReadOnlyList<(int Index, ITexture Texture, RectF Source)> textures)
    {
        var result = new List<DrawRecord>(draws.Count);
        var next = 0;
        for (var i = 0; i < draws.Count; i++)
        {
            result.Add(draws[i]);
            while (next < textures.Count && textures[next].Index < i) next++;
            if (next >= textures.Count || textures[next].Index != i) continue;
            if (textures[next].Texture is not HeadlessRenderTexture inner || inner.IsDisposed) continue;
            var outer = draws[i];
            var source = textures[next].Source;
            if (source.Width == 0 || source.Height == 0) continue;
            // Sources count rows from the top; the texture's draws count them from the bottom.
            var sourceBottom = inner.Height - source.Y - source.Height;
            var sx = outer.Bounds.Width / source.Width;
            var sy = outer.Bounds.Height / source.Height;
            var clip = outer.Clip is { } c ? Intersect(c, outer.Bounds) : outer.Bounds;
            foreach (var d in inner.ComposedDraws())
            {
                var b = d.Bounds;
                var moved = new RectF(
                    outer.Bounds.X + (b.X - source.X) * sx,
                    outer.Bounds.Y + (b.Y - sourceBottom) * sy,
                    b.Width * sx,
                    b.Height * sy);
                var innerClip = d.Clip is { } dc
                    ? new RectF(outer.Bounds.X + (dc.X - source.X) * sx, outer.Bounds.Y + (dc.Y - sourceBottom) * sy, dc.Width * sx, dc.Height * sy)
                    : (RectF?)null;
                var shown = innerClip is { } ic ? Intersect(ic, clip) : clip;
                if (!Overlaps(moved, shown)) continue;
                result.Add(d with { World = outer.World, Bounds = moved, Color = Tint(d.Color, outer.Color), Clip = shown });
            }
        }
        return result;
    }

    private static Color Tint(Color c, Color tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    private static RectF Intersect(RectF a, RectF b)
    {
        var min = System.Numerics.Vector2.Max(a.Min, b.Min);
        var max = System.Numerics.Vector2.Min(a.Max, b.Max);
        return RectF.FromMinMax(min, System.Numerics.Vector2.Max(min, max));
    }

    // Touching edges count: zero-size draws (a point, a flat line) still show.
    private static bool Overlaps(RectF a, RectF b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && b.Width > 0 && b.Height > 0;
}
