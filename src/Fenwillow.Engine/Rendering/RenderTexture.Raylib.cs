using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fenwillow.Engine;

/// <summary>
/// Drawing into raylib render textures.
///
/// Inside a target, colour blends as usual but alpha adds up (source alpha + destination alpha ×
/// (1 − source alpha)), so a picture drawn on a transparent target keeps the coverage it had and
/// its colours end up multiplied by their alpha. Drawing the target then blends it as such a
/// premultiplied picture, which puts it over the frame exactly as if its shapes had been drawn
/// there directly, soft edges and half-transparent parts included.
/// </summary>
public sealed partial class RaylibRenderer : IRenderTextures
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly List<RaylibRenderTexture> _renderTextures = [];
    private RaylibRenderTexture? _into;
    private (float FlipBase, float PixelsPerUnit, float Opacity) _beforeTexture;

    public IRenderTexture CreateRenderTexture(int width, int height)
    {
        RenderTextureExtensions.CheckSize(width, height);
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) throw new InvalidOperationException($"The graphics device could not make a {width}x{height} render texture.");
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        // Made transparent now, so a target shown before its first filling shows nothing. Not while
        // another target is bound (a frame or a texture being filled): switching away would lose it.
        if (!_inFrame && _into == null)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }
        var texture = new RaylibRenderTexture(this, target, ++_serials);
        _renderTextures.Add(texture);
        return texture;
    }

    public void BeginTextureMode(IRenderTexture target, Color clear)
    {
        if (target is not RaylibRenderTexture t || !ReferenceEquals(t.Owner, this))
            throw new ArgumentException("This render texture was made by another renderer.", nameof(target));
        if (t.IsDisposed) throw new ObjectDisposedException(nameof(RaylibRenderTexture), "Cannot draw into a disposed render texture.");
        if (_inFrame) throw new InvalidOperationException("Draw into textures between frames, not while a frame is drawn.");
        if (_into != null) throw new InvalidOperationException("Already drawing into a texture; end it first.");
        _into = t;
        _beforeTexture = (_flipBase, _pixelsPerUnit, _opacity);
        Raylib.BeginTextureMode(t.Handle);
        Raylib.ClearBackground(new RlColor(clear.R, clear.G, clear.B, clear.A));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _flipBase = t.Height;
        _pixelsPerUnit = 1f;
        _opacity = 1f;
        _clip = null;
        t.TimesDrawn++;
    }

    public void EndTextureMode()
    {
        if (_into == null) throw new InvalidOperationException("Not drawing into a texture.");
        SetClip(null);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _into = null;
        (_flipBase, _pixelsPerUnit, _opacity) = _beforeTexture;
    }

    private void DrawRenderTexture(RaylibRenderTexture target, RectF source, RectF destination, Color tint)
    {
        if (target.IsDisposed) return;
        if (ReferenceEquals(target, _into)) throw new InvalidOperationException("A render texture cannot be drawn into itself.");
        // Render targets are stored bottom-up: flip the source so its top rows land at the top.
        var flipped = new Rectangle(source.X, target.Height - source.Y - source.Height, source.Width, -source.Height);
        var c = ToRl(tint);
        var a = c.A / 255f;
        Send(new DrawCommand
        {
            Kind = DrawOp.RenderTexture,
            Texture = target.Handle.Texture,
            Serial = target.Serial,
            // Filled again since: its pixels are not those of the frame before.
            Version = target.TimesDrawn,
            Source = flipped,
            Area = ToRl(destination),
            Color = new RlColor((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), c.A),
        });
    }

    private void ExecuteRenderTexture(in DrawCommand c)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(c.Texture, c.Source, c.Area, Vector2.Zero, 0f, c.Color);
        Raylib.EndBlendMode();
        // Back to the blending of the texture being drawn into, when there is one.
        if (_into != null)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
    }

    /// <summary>Frees what is left before the window (and its graphics context) goes.</summary>
    private void ReleaseRenderTextures()
    {
        foreach (var t in _renderTextures.ToArray()) t.Dispose();
        _renderTextures.Clear();
    }

    private sealed class RaylibRenderTexture(RaylibRenderer owner, RenderTexture2D handle, long serial) : IRenderTexture
    {
        public RaylibRenderer Owner { get; } = owner;
        public long Serial { get; } = serial;
        public RenderTexture2D Handle { get; } = handle;
        public int Width => Handle.Texture.Width;
        public int Height => Handle.Texture.Height;
        public int TimesDrawn { get; set; }
        public bool IsDisposed { get; private set; }

        public void Dispose()
        {
            if (IsDisposed) return;
            IsDisposed = true;
            Owner._renderTextures.Remove(this);
            // The renderer frees every live target before it closes the window, so the context is still there.
            Raylib.UnloadRenderTexture(Handle);
        }
    }
}
