using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.TestSupport;
using Raylib_cs;

namespace Fenwillow.Engine.Tests.RenderTexture;

/// <summary>
/// Draws into a render texture of the real window, shows it in a frame and reads the screenshot
/// back: the shapes land upright where the texture is drawn, its empty parts let the frame show
/// through, half-transparent parts blend as if drawn directly, and a faded draw fades the whole
/// picture. One test method, because the window's graphics context belongs to one thread.
/// </summary>
public class RaylibRenderTextureTests
{
    private const int Size = 300;

    [Fact]
    public void A_texture_drawn_into_shows_its_shapes_upright_over_the_frame()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-rendertexture-{Guid.NewGuid():N}.png");
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        try
        {
            var target = r.CreateRenderTexture(100, 100);
            Assert.Equal((100, 100), (target.Width, target.Height));
            r.DrawInto(target, Engine.Color.Clear, t =>
            {
                t.DrawRect(new RectF(0, 0, 50, 50), new Engine.Color(255, 0, 0));                      // lower-left quarter
                t.DrawCircle(new Vector2(75, 75), 20, new Engine.Color(0, 255, 0));          // upper-right quarter
                t.DrawRect(new RectF(50, 0, 50, 50), new Engine.Color(255, 255, 255, 128));  // half white, lower-right
            });
            Assert.Equal(1, target.TimesDrawn);
            // The frame is blue; the texture covers (100,100)-(200,200) at 1:1, and again at half opacity at (0,200).
            var px = Frame(r, shot, ui =>
            {
                ui.DrawRect(new RectF(0, 0, Size, Size), new Engine.Color(0, 0, 255));
                ui.DrawTexture(target, new RectF(0, 0, 100, 100), new RectF(100, 100, 100, 100), Engine.Color.White);
                ui.Opacity = 0.5f;
                ui.DrawTexture(target, new RectF(0, 0, 100, 100), new RectF(0, 200, 100, 100), Engine.Color.White);
                ui.Opacity = 1f;
            });

            Assert.Equal(new Rgb(255, 0, 0), At(px, 120, 120), new RgbClose());          // red at the lower-left
            Assert.Equal(new Rgb(0, 255, 0), At(px, 175, 175), new RgbClose());          // green circle upper-right
            Assert.Equal(new Rgb(0, 0, 255), At(px, 120, 180), new RgbClose());          // upper-left is empty: frame shows
            Assert.Equal(new Rgb(0, 0, 255), At(px, 151, 199), new RgbClose());          // beside the circle
            Assert.Equal(new Rgb(128, 128, 255), At(px, 175, 125), new RgbClose(12));     // half white over blue
            Assert.Equal(new Rgb(128, 0, 128), At(px, 20, 220), new RgbClose(12));        // faded red over blue
            Assert.Equal(new Rgb(0, 0, 255), At(px, 20, 280), new RgbClose());            // faded empty part stays blue

            // Drawing into it again replaces the picture.
            r.DrawInto(target, new Engine.Color(255, 255, 0, 255), _ => { });
            px = Frame(r, shot, ui => ui.DrawTexture(target, new RectF(0, 0, 100, 100), new RectF(100, 100, 100, 100), Engine.Color.White));
            Assert.Equal(new Rgb(255, 255, 0), At(px, 120, 120), new RgbClose());
            Assert.Equal(new Rgb(255, 255, 0), At(px, 175, 175), new RgbClose());

            // The last frame, copied into a texture, shows again upright (the effects' picture of the screen below).
            var copy = r.CreateRenderTexture(Size, Size);
            Frame(r, shot, ui =>
            {
                ui.DrawRect(new RectF(0, 0, Size, Size), new Engine.Color(0, 0, 255));
                ui.DrawRect(new RectF(0, 0, 150, 150), new Engine.Color(255, 0, 0));
            });
            Assert.True(r.CopyLastFrame(copy));
            px = Frame(r, shot, ui => ui.DrawTexture(copy, new RectF(0, 0, Size, Size), new RectF(0, 0, Size, Size), Engine.Color.White));
            Assert.Equal(new Rgb(255, 0, 0), At(px, 40, 40), new RgbClose());
            Assert.Equal(new Rgb(0, 0, 255), At(px, 40, 260), new RgbClose());
            Assert.Equal(new Rgb(0, 0, 255), At(px, 260, 40), new RgbClose());

            // A frame with half-transparent draws over its opaque clear: the copy, drawn over black, shows
            // the frame's own colours, not darkened by the alpha those draws left in the frame.
            Frame(r, shot, ui =>
            {
                ui.DrawRect(new RectF(0, 0, 150, Size), new Engine.Color(255, 255, 255, 128));
                ui.DrawRect(new RectF(150, 0, 150, Size), new Engine.Color(0, 0, 255));
                ui.DrawRect(new RectF(150, 0, 150, 150), new Engine.Color(255, 0, 0, 128));
            });
            Assert.True(r.CopyLastFrame(copy));
            px = Frame(r, shot, ui => ui.DrawTexture(copy, new RectF(0, 0, Size, Size), new RectF(0, 0, Size, Size), Engine.Color.White));
            Assert.Equal(new Rgb(128, 128, 128), At(px, 40, 40), new RgbClose());        // half white over the black clear
            Assert.Equal(new Rgb(128, 0, 128), At(px, 260, 40), new RgbClose());         // half red over blue
            Assert.Equal(new Rgb(0, 0, 255), At(px, 260, 260), new RgbClose());

            // Only between frames.
            r.BeginFrame(Engine.Color.Black);
            Assert.Throws<InvalidOperationException>(() => r.BeginTextureMode(target, Engine.Color.Clear));
            r.EndFrame();
            target.Dispose();
            Assert.Throws<ObjectDisposedException>(() => r.BeginTextureMode(target, Engine.Color.Clear));
            // A target left alive is freed with the window.
            _ = r.CreateRenderTexture(8, 8);
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    private readonly record struct Rgb(byte R, byte G, byte B);

    private sealed class RgbClose(int tolerance = 6) : IEqualityComparer<Rgb>
    {
        public bool Equals(Rgb a, Rgb b) =>
            Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
        public int GetHashCode(Rgb c) => 0;
    }

    private static Rgb[] Frame(RaylibRenderer r, string shot, Action<IRenderer> ui)
    {
        r.BeginFrame(Engine.Color.Black);
        r.BeginWorld(Engine.Camera2D.Default);
        r.EndWorld();
        r.BeginInterface();
        ui(r);
        r.EndInterface();
        r.EndFrame();
        r.SaveScreenshot(shot);
        return Load(shot);
    }

    /// <summary>The pixel at interface coordinates (origin lower-left).</summary>
    private static Rgb At(Rgb[] px, int x, int y) => px[(Size - 1 - y) * Size + x];

    private static unsafe Rgb[] Load(string file)
    {
        var image = Raylib.LoadImage(file);
        Assert.Equal((Size, Size), (image.Width, image.Height));
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try { return new ReadOnlySpan<Raylib_cs.Color>(colors, Size * Size).ToArray().Select(c => new Rgb(c.R, c.G, c.B)).ToArray(); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
