using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Fenwillow.Engine;

// Textures made and drawn, the last frame copied or saved, the window closed, and the flip to raylib's coordinates.
public sealed partial class RaylibRenderer
{
    public unsafe ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {width}x{height} needs {width * height * 4} RGBA bytes, got {rgba.Length}.", nameof(rgba));
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new RlImage { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Sprites are drawn whole or by part, never tiled: clamping keeps the far edge from bleeding in.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        // Wholly opaque pixels let the frame leave out what such a texture covers.
        var opaque = true;
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) { opaque = false; break; }
        return new RaylibTexture(tex, ++_serials, opaque, opaque ? null : ClearMiddle.Find(rgba, width, height));
    }

    public void DrawTexture(ITexture texture, RectF source, RectF destination, Color tint)
    {
        if (texture is RaylibRenderTexture target)
        {
            DrawRenderTexture(target, source, destination, tint);
            return;
        }
        if (texture is not RaylibTexture t || t.IsDisposed) return;
        Counted(t.Handle.Id);
        var c = ToRl(tint);
        Send(new DrawCommand
        {
            Kind = DrawOp.Texture,
            Texture = t.Handle,
            Serial = t.Serial,
            Source = new Rectangle(source.X, source.Y, source.Width, source.Height),
            Area = ToRl(destination),
            Color = c,
            Opaque = t.IsOpaque && c.A == 255,
            Middle = t.Middle,
        });
    }

    public bool CopyLastFrame(IRenderTexture target)
    {
        if (!_hasFrame || _target.Id == 0) return false;
        CatchUpTarget();
        // The frame's alpha is no coverage (translucent draws over the opaque clear leave it below
        // one): the copy takes the colours as they are and stays opaque, as the frame shows.
        BeginTextureMode(target, Color.Black);
        try
        {
            Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            // A render texture's rows run bottom to top: a negative source height turns the frame upright.
            var frame = _target.Texture;
            Raylib.DrawTexturePro(frame, new Rectangle(0, 0, frame.Width, -frame.Height), new Rectangle(0, 0, target.Width, target.Height),
                Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        }
        finally { EndTextureMode(); }
        return true;
    }

    public void SaveScreenshot(string path)
    {
        if (!_hasFrame) throw new InvalidOperationException("No frame has been drawn yet; run at least one frame before taking a screenshot.");
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Screenshots are PNG files; '{path}' does not end in .png.", nameof(path));
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        CatchUpTarget();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot to {full}.");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _text.Dispose();
        ReleaseRenderTextures();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        RaylibTexture.WindowClosing();
        Raylib.CloseWindow();
        // A late GL call (another thread, a texture freed after the close) now does nothing.
        NoContextGl.Load();
    }

    private Vector2 Flip(Vector2 p) => new(p.X, _flipBase - p.Y);

    // A +Y-up rectangle's top edge is Min.Y + Height.
    private Rectangle ToRl(RectF r) => new(r.X, _flipBase - (r.Y + r.Height), r.Width, r.Height);

    private RlColor ToRl(Color c) => new(c.R, c.G, c.B, _opacity >= 1f ? c.A : (byte)MathF.Round(c.A * _opacity));

    private sealed class RaylibTexture(Texture2D handle, long serial, bool opaque, ClearMiddle? middle) : ITexture
    {
        private static bool _windowClosed;

        public Texture2D Handle { get; } = handle;
        public long Serial { get; } = serial;
        public bool IsOpaque { get; } = opaque;
        public ClearMiddle? Middle { get; } = middle;
        public int Width => Handle.Width;
        public int Height => Handle.Height;
        public bool IsDisposed { get; private set; }

        public void Dispose()
        {
            if (IsDisposed) return;
            IsDisposed = true;
            // After the window closes the GL context is gone and its textures with it.
            if (!_windowClosed) Raylib.UnloadTexture(Handle);
        }

        public static void WindowOpening() => _windowClosed = false;
        public static void WindowClosing() => _windowClosed = true;
    }
}
