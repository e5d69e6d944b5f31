using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.TestSupport;
using Raylib_cs;

namespace Fenwillow.Engine.Tests.Window;

/// <summary>
/// Draws through a real window and reads the pixels back from a screenshot: both coordinate
/// conventions, textures the right way up, clips, fades, text in several scripts and a glyph
/// atlas that grows. One test method, because the window's GL context belongs to one thread.
/// </summary>
public class RaylibRendererTests
{
    private const int Size = 400;

    private readonly record struct Rgb(byte R, byte G, byte B)
    {
        public bool IsRed => R > 180 && G < 80 && B < 80;
        public bool IsGreen => G > 180 && R < 80 && B < 80;
        public bool IsBlue => B > 180 && R < 80 && G < 80;
        public bool IsWhite => R > 200 && G > 200 && B > 200;
        public bool IsYellow => R > 200 && G > 200 && B < 80;
        public bool IsBlack => R < 20 && G < 20 && B < 20;
    }

    [Fact]
    public void DrawsWhereTheConventionsSay()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        try
        {
            Assert.Throws<InvalidOperationException>(() => r.SaveScreenshot(shot));
            Assert.Equal((Size, Size), (r.Width, r.Height));
            Assert.NotEmpty(r.FontNames);

            // 2×2 texture, rows top to bottom: red green / blue white.
            using var tex = r.CreateTexture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);

            var px = Frame(r, shot, new Engine.Camera2D(Vector2.Zero, 50f), world =>
            {
                // World (1,1)–(2,2) at 50 px a unit, +Y up, centred on (0,0).
                world.DrawRect(new RectF(1, 1, 1, 1), Engine.Color.Red);
            }, ui =>
            {
                ui.DrawRect(new RectF(10, 10, 20, 20), new Engine.Color(0, 255, 0));
                ui.DrawTexture(tex, new RectF(0, 0, 2, 2), new RectF(100, 100, 40, 40), Engine.Color.White);
                ui.SetClip(new RectF(0, 300, 50, 50));
                ui.DrawRect(new RectF(0, 0, Size, Size), new Engine.Color(255, 255, 0));
                ui.SetClip(null);
                ui.Opacity = 0.5f;
                ui.DrawRect(new RectF(300, 300, 50, 50), Engine.Color.White);
                ui.Opacity = 1f;
            });

            // World: x 250..300 from the left, y 250..300 from the bottom.
            Assert.True(At(px, 275, 275).IsRed, "world rect is not right of and above the centre");
            Assert.False(At(px, 275, 125).IsRed, "world +Y is drawn downwards");
            // Interface: origin lower-left.
            Assert.True(At(px, 20, 20).IsGreen, "interface rect is not at the lower-left");
            Assert.False(At(px, 20, 380).IsGreen);
            // Texture upright: its first row at the top of the destination.
            Assert.True(At(px, 104, 136).IsRed, "texture top-left is not red");
            Assert.True(At(px, 136, 136).IsGreen, "texture top-right is not green");
            Assert.True(At(px, 104, 104).IsBlue, "texture bottom-left is not blue");
            Assert.True(At(px, 136, 104).IsWhite, "texture bottom-right is not white");
            // Clip: only the 50×50 square at (0,300) is yellow.
            Assert.True(At(px, 25, 325).IsYellow, "clipped rect missing inside the clip");
            Assert.False(At(px, 75, 325).IsYellow, "clip leaked to the right");
            Assert.False(At(px, 25, 275).IsYellow, "clip leaked below");
            // Opacity: half-white over black.
            Assert.InRange(At(px, 325, 325).R, 110, 145);

            // The camera's target is what sits at the window's centre.
            px = Frame(r, shot, new Engine.Camera2D(new Vector2(1.5f, 1.5f), 50f), world => world.DrawRect(new RectF(1, 1, 1, 1), Engine.Color.Red), _ => { });
            Assert.True(At(px, 200, 200).IsRed, "camera target is not at the centre");
            Assert.False(At(px, 275, 275).IsRed);

            // Text of several scripts: each quarter of the measured width has ink.
            const string sample = "한あ中Я";
            var size = r.MeasureText(sample, 40);
            Assert.InRange(size.X, 100, 200);
            Assert.Equal(40, size.Y, 1);
            px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, ui => ui.DrawText(sample, new Vector2(100, 200), 40, Engine.Color.White));
            for (var q = 0; q < 4; q++)
            {
                var x0 = 100 + (int)(size.X * q / 4);
                var x1 = 100 + (int)(size.X * (q + 1) / 4);
                Assert.True(Ink(px, x0, x1, 200, 240) > 40, $"glyph {q + 1} of '{sample}' left no ink");
            }
            Assert.Equal(0, Ink(px, 100, 300, 150, 195)); // nothing below the line box

            // Two thousand Hangul syllables grow the atlas; glyphs placed before growing still draw.
            var before = r.GlyphCount;
            var many = string.Concat(Enumerable.Range(0xAC00, 2000).Select(c => (char)c));
            px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, ui =>
            {
                ui.DrawText(many, new Vector2(-100000, 50), 14, Engine.Color.White);
                ui.DrawText(sample, new Vector2(100, 200), 40, Engine.Color.White);
            });
            Assert.True(r.GlyphCount >= before + 1900, $"atlas holds {r.GlyphCount} glyphs");
            Assert.True(Ink(px, 100, 100 + (int)size.X, 200, 240) > 200, "text drawn after the atlas grew has no ink");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    [Fact]
    public void AFrameLikeTheOneBeforeIsShownAgainAndWhatCannotShowIsLeftOut()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        try
        {
            void Squares(IRenderer ui)
            {
                ui.DrawRect(new RectF(10, 10, 50, 50), Engine.Color.Red);
                ui.DrawRect(new RectF(100, 10, 50, 50), new Engine.Color(0, 255, 0));
            }
            var px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, Squares);
            Assert.True(r.RedrewLastFrame);
            px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, Squares);
            Assert.False(r.RedrewLastFrame, "a frame like the one before was drawn again");
            Assert.True(At(px, 30, 30).IsRed && At(px, 120, 30).IsGreen, "the frame shown again is not the one before");
            px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, ui => { Squares(ui); ui.DrawRect(new RectF(200, 10, 50, 50), Engine.Color.White); });
            Assert.True(r.RedrewLastFrame && At(px, 220, 30).IsWhite, "a changed frame was not drawn");

            // Under an opaque cover: left out, and the cover shows; under a see-through one: drawn.
            px = Frame(r, shot, new Engine.Camera2D(Vector2.Zero, 50f), world => world.DrawRect(new RectF(1, 1, 1, 1), Engine.Color.Red), ui =>
            {
                Squares(ui);
                ui.DrawRect(new RectF(0, 0, Size, 100), new Engine.Color(0, 0, 255));
                ui.DrawRect(new RectF(0, 200, Size, 200), new Engine.Color(255, 255, 255, 128));
            });
            Assert.Equal(2, r.HiddenLastFrame);
            Assert.True(At(px, 30, 30).IsBlue && At(px, 120, 30).IsBlue);
            Assert.InRange(At(px, 275, 275).R, 200, 255); // the world's red under half-white
            Assert.InRange(At(px, 275, 275).G, 128, 170);

            // A texture of the same size and place drawn again, but with other pixels: a render
            // texture filled anew, and a new texture (the library may hand out a freed id again).
            using var target = r.CreateRenderTexture(20, 20);
            void Fill(Engine.Color c)
            {
                r.BeginTextureMode(target, c);
                r.EndTextureMode();
            }
            Fill(Engine.Color.Red);
            void Targets(IRenderer ui) => ui.DrawTexture(target, new RectF(0, 0, 20, 20), new RectF(300, 300, 40, 40), Engine.Color.White);
            Frame(r, shot, Engine.Camera2D.Default, _ => { }, Targets);
            Fill(new Engine.Color(0, 0, 255));
            px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, Targets);
            Assert.True(r.RedrewLastFrame && At(px, 320, 320).IsBlue, "a render texture filled again showed its old pixels");

            var red = r.CreateTexture(1, 1, [255, 0, 0, 255]);
            px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, ui => ui.DrawTexture(red, new RectF(0, 0, 1, 1), new RectF(300, 300, 40, 40), Engine.Color.White));
            Assert.True(At(px, 320, 320).IsRed);
            red.Dispose();
            using var blue = r.CreateTexture(1, 1, [0, 0, 255, 255]);
            px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, ui => ui.DrawTexture(blue, new RectF(0, 0, 1, 1), new RectF(300, 300, 40, 40), Engine.Color.White));
            Assert.True(r.RedrewLastFrame && At(px, 320, 320).IsBlue, "a new texture in a freed texture's place showed the old one");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    /// <summary>
    /// What the window shows is the frame the target holds, pixel for pixel and the right way up:
    /// a frame drawn whole, one shown again unchanged and one drawn again only where it changed.
    /// The window's buffer is read just before it is shown.
    /// </summary>
    [Fact]
    public void TheWindowShowsTheFrameTheTargetHolds()
    {
        using var w = new WatchedWindow();
        var r = w.Renderer;
        // 2×2 texture, rows top to bottom: red green / blue white.
        using var tex = r.CreateTexture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        void Scene(IRenderer ui, float moved)
        {
            ui.DrawRect(new RectF(10, 10, 20, 20), new Engine.Color(0, 255, 0));
            ui.DrawTexture(tex, new RectF(0, 0, 2, 2), new RectF(100 + moved, 100, 40, 40), Engine.Color.White);
            ui.DrawRect(new RectF(0, 300, 50, 100), new Engine.Color(255, 255, 0, 160));
            ui.DrawText("top", new Vector2(300, 360), 24, Engine.Color.White);
        }
        foreach (var (moved, redrawn, what) in new[] { (0f, 1f, "drawn whole"), (0f, 0f, "shown again"), (37f, 0.5f, "drawn again where it changed") })
        {
            var target = w.Frame(ui => Scene(ui, moved));
            Assert.True(redrawn == 1f ? r.RedrawnShareLastFrame == 1f : redrawn == 0f ? !r.RedrewLastFrame : r.RedrawnShareLastFrame is > 0f and < 1f,
                $"{what}: {r.RedrawnShareLastFrame:F3} of the screen drawn");
            Assert.True(At(w.Window, 104 + (int)moved, 136).IsRed && At(w.Window, 15, 15).IsGreen, $"{what}: the window is not the frame the right way up");
            var differing = Enumerable.Range(0, target.Length).Count(i => target[i] != w.Window[i]);
            Assert.True(differing == 0, $"{what}: {differing} pixels of the window differ from the frame");
        }
    }

    /// <summary>
    /// Where the window's swap keeps its back buffer, a shown frame is copied to it only where it
    /// changed: each kind of change must still reach the window on the frame that made it, and the
    /// window's buffer must match the target pixel for pixel before and after, with nothing copied
    /// for a frame shown again.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData("colour")]
    [InlineData("size")]
    [InlineData("order")]
    [InlineData("moved")]
    [InlineData("removed")]
    public void TheWindowShowsEachChangeOnTheFrameThatMadeIt(string change)
    {
        using var w = new WatchedWindow();
        var r = w.Renderer;
        using var tex = r.CreateTexture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        void Scene(IRenderer ui, bool changed)
        {
            var c = changed ? change : "";
            ui.DrawRect(new RectF(10, 10, c == "size" ? 34 : 20, 20), c == "colour" ? new Engine.Color(0, 0, 255) : new Engine.Color(0, 255, 0));
            ui.DrawTexture(tex, new RectF(0, 0, 2, 2), new RectF(c == "moved" ? 163 : 100, 100, 40, 40), Engine.Color.White);
            var (under, over) = c == "order" ? (new Engine.Color(255, 255, 0), new Engine.Color(255, 0, 0)) : (new Engine.Color(255, 0, 0), new Engine.Color(255, 255, 0));
            ui.DrawRect(new RectF(250, 40, 60, 60), under);
            ui.DrawRect(new RectF(270, 60, 60, 60), over);
            if (c != "removed") ui.DrawRect(new RectF(20, 300, 50, 40), new Engine.Color(255, 255, 0, 160));
            ui.DrawText(c == "text" ? "pot" : "top", new Vector2(300, 360), 24, Engine.Color.White);
        }
        foreach (var (changed, what) in new[] { (false, "drawn whole"), (false, "shown again"), (true, "changed"), (true, "shown again changed"), (false, "changed back") })
        {
            var target = w.Frame(ui => Scene(ui, changed));
            var differing = Enumerable.Range(0, target.Length).Count(i => target[i] != w.Window[i]);
            Assert.True(differing == 0, $"{change}, {what}: {differing} pixels of the window differ from the frame");
            if (!r.WindowBufferKept) continue;
            var copied = r.CopiedShareLastFrame;
            Assert.True(what.StartsWith("shown again", StringComparison.Ordinal) ? copied == 0f : what == "drawn whole" ? copied == 1f : copied is > 0f and < 0.25f,
                $"{change}, {what}: {copied:F3} of the window copied");
        }
    }

    /// <summary>
    /// Where the window keeps its buffer, a frame's changed parts are drawn straight into it: the
    /// window must then show, frame by frame, what a window given every changed frame drawn whole
    /// shows (a world camera moving the ground, a see-through band over it, a text and a tint
    /// changing), and a copy of the last frame or a screenshot taken then holds that frame too.
    /// </summary>
    [Fact]
    public void PartsDrawnInTheWindowShowWhatFramesDrawnWholeShow()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        void Scene(IRenderer r, int step, ITexture tex)
        {
            r.BeginWorld(Engine.Camera2D.Default with { Zoom = 20f });
            r.DrawRect(new RectF(-8, -8, 16, 16), new Engine.Color(40, 90, 50));
            r.DrawTexture(tex, new RectF(0, 0, 2, 2), new RectF(-3 + 0.15f * step, -1, 2, 2), Engine.Color.White);
            r.EndWorld();
            r.BeginInterface();
            r.DrawRect(new RectF(0, 120 + 3.5f * step, Size, 60), new Engine.Color(10, 10, 30, 150));
            r.DrawRect(new RectF(300, 300, 40, 40), new Engine.Color((byte)(200 - 20 * step), 60, 60, 200));
            r.DrawText(step % 2 == 0 ? "top" : "pot", new Vector2(30, 340), 22, Engine.Color.White);
            r.EndInterface();
        }
        List<(Rgb[] Window, Rgb[] Shot)> Run(bool parts)
        {
            using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
            r.RedrawsOnlyChanges = parts;
            r.DrawsPartsInWindow = parts;
            Rgb[] window = [];
            r.BeforeSwap = () => window = ReadWindow();
            using var tex = r.CreateTexture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128, 255, 255, 255, 255]);
            var frames = new List<(Rgb[], Rgb[])>();
            for (var step = 0; step < 7; step++)
            {
                r.BeginFrame(Engine.Color.Black);
                Scene(r, step, tex);
                r.EndFrame();
                // A screenshot every other frame: the frames between leave the target behind the window.
                if (step % 2 == 1) r.SaveScreenshot(shot);
                frames.Add((window, step % 2 == 1 ? Load(shot) : []));
                Assert.True(!parts || step == 0 || r.RedrawnShareLastFrame < 1f, $"step {step}: drawn whole");
            }
            // The last frame left the target behind: its copy, drawn over the screen, shows that frame.
            using var copy = r.CreateRenderTexture(Size, Size);
            Assert.True(r.CopyLastFrame(copy));
            r.BeginFrame(Engine.Color.Black);
            r.BeginInterface();
            r.DrawTexture(copy, new RectF(0, 0, Size, Size), new RectF(0, 0, Size, Size), Engine.Color.White);
            r.EndInterface();
            r.EndFrame();
            frames.Add((window, []));
            r.BeforeSwap = null;
            return frames;
        }
        try
        {
            var (whole, parts) = (Run(false), Run(true));
            for (var step = 0; step < whole.Count; step++)
            {
                var differing = Enumerable.Range(0, whole[step].Window.Length).Count(i => whole[step].Window[i] != parts[step].Window[i]);
                Assert.True(differing == 0, $"step {step}: {differing} pixels of the window differ from the frame drawn whole");
                if (parts[step].Shot.Length == 0) continue;
                var shotDiffering = Enumerable.Range(0, whole[step].Window.Length).Count(i => whole[step].Window[i] != parts[step].Shot[i]);
                Assert.True(shotDiffering == 0, $"step {step}: {shotDiffering} pixels of the screenshot differ from the frame drawn whole");
            }
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    /// <summary>
    /// Frames drawn in parts into a window's buffer leave the target behind: a window put on the
    /// screen after them must show the last of those frames, not the target's older one, though
    /// the scene then stands still.
    /// </summary>
    [Fact]
    public void AWindowShownAfterFramesDrawnInPartsShowsTheLastOfThem()
    {
        TestDisplay.RequireInProcess();
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0, Hidden = true });
        Rgb[] window = [];
        r.BeforeSwap = () => window = ReadWindow();
        void Box(int step)
        {
            r.BeginFrame(Engine.Color.Black);
            r.BeginInterface();
            r.DrawRect(new RectF(0, 300, Size, 60), new Engine.Color(0, 0, 255));
            r.DrawRect(new RectF(20 + 50 * step, 20, 30, 30), new Engine.Color(0, 255, 0));
            r.EndInterface();
            r.EndFrame();
        }
        try
        {
            for (var step = 0; step < 6; step++) Box(step);
            r.Show();
            for (var i = 0; i < 3; i++)
            {
                Box(5);
                Assert.True(At(window, 20 + 50 * 5 + 15, 35).IsGreen && At(window, 20 + 50 * 4 + 15, 35).IsBlack, $"frame {i} after the window was shown: not the last frame");
            }
        }
        finally { r.BeforeSwap = null; }
    }

    /// <summary>
    /// A window just put on the screen or just resized has a back buffer that may not hold the
    /// frame shown before (a resized one is a new buffer): the window must show the target's frame
    /// pixel for pixel from then on, though the scene stands still and so changes nothing.
    /// </summary>
    [Theory]
    [InlineData("shown")]
    [InlineData("resized")]
    public void AWindowShownOrResizedShowsTheFrameThoughTheSceneStandsStill(string change)
    {
        TestDisplay.RequireInProcess();
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = change == "resized", TargetFps = 0, Hidden = change == "shown" });
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        (int W, int H, Rgb[] Pixels) window = (0, 0, []), target = (0, 0, []);
        r.BeforeSwap = () => window = Pixels(Raylib.LoadImageFromScreen());
        void Still()
        {
            r.BeginFrame(Engine.Color.Black);
            r.BeginInterface();
            r.DrawRect(new RectF(10, 10, 200, 120), new Engine.Color(0, 255, 0));
            r.DrawText("top", new Vector2(60, 200), 24, Engine.Color.White);
            r.EndInterface();
            r.EndFrame();
            r.SaveScreenshot(shot);
            target = Pixels(Raylib.LoadImage(shot));
        }
        try
        {
            for (var i = 0; i < 3; i++) Still();
            if (change == "shown") r.Show();
            else Raylib.SetWindowSize(Size - 60, Size - 40);
            // The first frame at a new size can find the window system's buffer still the old one,
            // on any path: the window is held to the frames after it.
            for (var i = 0; i < 30 && change == "resized" && r.Width == Size; i++) Still();
            Still();
            if (change == "resized") Still();
            for (var i = 0; i < 4; i++)
            {
                Assert.Equal((target.W, target.H), (window.W, window.H));
                var differing = Enumerable.Range(0, target.Pixels.Length).Count(k => target.Pixels[k] != window.Pixels[k]);
                Assert.True(differing == 0, $"{change}, frame {i}: {differing} pixels of the window differ from the frame");
                Still();
            }
        }
        finally
        {
            r.BeforeSwap = null;
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    /// <summary>
    /// A fixed-size window whose buffer is read just before each swap (<see cref="Window"/>), with a
    /// scratch screenshot file of its own for the target's frame. Disposing stops the reading,
    /// closes the window and sweeps the file.
    /// </summary>
    private sealed class WatchedWindow : IDisposable
    {
        private readonly string _shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");

        public WatchedWindow()
        {
            TestDisplay.RequireInProcess();
            Renderer = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
            Renderer.BeforeSwap = () => Window = ReadWindow();
        }

        public RaylibRenderer Renderer { get; }

        /// <summary>The window's pixels as the last frame left them before its swap.</summary>
        public Rgb[] Window { get; private set; } = [];

        /// <summary>An interface-only frame; returns the target's pixels.</summary>
        public Rgb[] Frame(Action<IRenderer> ui) => RaylibRendererTests.Frame(Renderer, _shot, Engine.Camera2D.Default, _ => { }, ui);

        public void Dispose()
        {
            Renderer.BeforeSwap = null;
            Renderer.Dispose();
            if (File.Exists(_shot)) File.Delete(_shot);
        }
    }

    // An image's pixels, rows top to bottom, whatever its size; the image is unloaded.
    private static unsafe (int W, int H, Rgb[] Pixels) Pixels(Raylib_cs.Image image)
    {
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try { return (image.Width, image.Height, new ReadOnlySpan<Raylib_cs.Color>(colors, image.Width * image.Height).ToArray().Select(c => new Rgb(c.R, c.G, c.B)).ToArray()); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe Rgb[] ReadWindow()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Assert.Equal((Size, Size), (image.Width, image.Height));
            var colors = Raylib.LoadImageColors(image);
            try { return new ReadOnlySpan<Raylib_cs.Color>(colors, Size * Size).ToArray().Select(c => new Rgb(c.R, c.G, c.B)).ToArray(); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void AboveTheScreensPaceAFrameIsShownOnlyOnceTheScreensIntervalHasPassed()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        var clock = new ManualPaceClock();
        // The screen's own pace is one frame a second: a frame asked faster is held back within a second of the last one shown.
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 1, PaceClock = clock });
        var pace = Application.TargetFrameRate;
        try
        {
            void Fill(Engine.Color color, TimeSpan work = default)
            {
                Application.BeginFrame();
                r.BeginFrame(Engine.Color.Black);
                r.BeginInterface();
                r.DrawRect(new RectF(0, 0, Size, Size), color);
                r.EndInterface();
                clock.Advance(work);
                r.EndFrame();
            }
            Rgb Shown()
            {
                r.SaveScreenshot(shot);
                return At(Load(shot), Size / 2, Size / 2);
            }
            var twentieth = TimeSpan.FromSeconds(0.05);

            // A loading screen's pace, 20 frames a second. The first frame is shown at once: there is none on screen yet.
            Application.TargetFrameRate = 20;
            Fill(Engine.Color.Red);
            Assert.True(r.ShownLastFrame, "the first frame was held back");
            Assert.Empty(clock.TakeWaits());
            // The next ones: held back, each still ending a twentieth of a second after the one before
            // (the last after 20 ms of its own work), and the screen keeps the frame shown.
            for (var i = 0; i < 4; i++)
            {
                Fill(new Engine.Color(0, 0, 255), i == 3 ? TimeSpan.FromSeconds(0.02) : TimeSpan.Zero);
                Assert.False(r.ShownLastFrame, $"frame {i + 2}, within the screen's interval, was shown");
                Assert.False(r.RedrewLastFrame);
                Assert.Equal(1, r.DrawCallsLastFrame);
            }
            Assert.Equal([twentieth, twentieth, twentieth, TimeSpan.FromSeconds(0.03)], clock.TakeWaits());
            Assert.True(Shown().IsRed, "the screen does not keep the frame shown");
            // Held back up to the end of the screen's interval: 0.95 s after the frame shown, a frame
            // long after the one before asks no wait; the next waits out its twentieth, to 1 s.
            clock.Advance(TimeSpan.FromSeconds(0.75));
            Fill(new Engine.Color(0, 0, 255));
            Assert.False(r.ShownLastFrame, "a frame within the screen's interval was shown");
            Assert.Empty(clock.TakeWaits());
            Fill(new Engine.Color(0, 0, 255));
            Assert.False(r.ShownLastFrame, "a frame within the screen's interval was shown");
            Assert.Equal([twentieth], clock.TakeWaits());
            // Once the interval has passed (a second after the frame shown): shown, with no wait, the pace long kept.
            Fill(new Engine.Color(0, 0, 255));
            Assert.True(r.ShownLastFrame, "a frame past the screen's interval was held back");
            Assert.Empty(clock.TakeWaits());
            Assert.True(Shown().IsBlue);

            // At the screen's own pace every frame is shown, each a second after the one before.
            Application.TargetFrameRate = null;
            for (var i = 0; i < 2; i++)
            {
                Fill(new Engine.Color(0, 255, 0));
                Assert.True(r.ShownLastFrame, "a frame at the screen's own pace was held back");
                Assert.Equal([TimeSpan.FromSeconds(1)], clock.TakeWaits());
            }
            Assert.True(Shown().IsGreen);
        }
        finally
        {
            Application.TargetFrameRate = pace;
            Application.BeginFrame();
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    [Fact]
    public void AboveTheScreensPaceAFrameWithWorkDueNextEndsWithoutWaitingOutThePace()
    {
        TestDisplay.RequireInProcess();
        var clock = new ManualPaceClock();
        // The screen's own pace is one frame a second; the loading pace asked, two a second.
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 1, PaceClock = clock });
        var pace = Application.TargetFrameRate;
        try
        {
            Application.TargetFrameRate = 2;
            // Shown (the first), then held back: each with work due on the next frame, and none waits.
            for (var i = 0; i < 4; i++)
            {
                Application.BeginFrame();
                Application.ExpectWorkNextFrame();
                r.BeginFrame(Engine.Color.Black);
                r.EndFrame();
                Assert.Equal(i == 0, r.ShownLastFrame);
                Assert.Empty(clock.TakeWaits());
            }

            // A frame that only waits keeps the pace asked again: half a second.
            Application.BeginFrame();
            r.BeginFrame(Engine.Color.Black);
            r.EndFrame();
            Assert.False(r.ShownLastFrame);
            Assert.Equal([TimeSpan.FromSeconds(0.5)], clock.TakeWaits());

            // A frame shown with work due: no wait either, and the pace counts from its end.
            clock.Advance(TimeSpan.FromSeconds(1));
            Application.BeginFrame();
            Application.ExpectWorkNextFrame();
            r.BeginFrame(Engine.Color.Black);
            r.EndFrame();
            Assert.True(r.ShownLastFrame);
            Assert.Empty(clock.TakeWaits());
        }
        finally
        {
            Application.TargetFrameRate = pace;
            Application.BeginFrame();
        }
    }

    // The window's own pace, and a pace the game asks for over a window with none of its own: at
    // 20 a second, each shown frame ends 50 ms after the last was due, whatever its own work took;
    // one late by less than that leaves the next the rest of its own, one later starts the count
    // again from its end (no burst to catch up).
    [Theory]
    [InlineData(20, 0)]
    [InlineData(0, 20)]
    public void ShownFramesKeepThePaceTheyAreGiven(int ownFps, int askedFps)
    {
        TestDisplay.RequireInProcess();
        var clock = new ManualPaceClock();
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = ownFps, PaceClock = clock });
        var pace = Application.TargetFrameRate;
        try
        {
            Application.TargetFrameRate = askedFps > 0 ? askedFps : null;
            TimeSpan[] Frame(int i, int workMs)
            {
                Application.BeginFrame();
                r.BeginFrame(Engine.Color.Black);
                r.BeginInterface();
                // Each frame differs, so each is drawn and shown.
                r.DrawRect(new RectF(i, 0, 10, 10), Engine.Color.White);
                r.EndInterface();
                clock.Advance(TimeSpan.FromMilliseconds(workMs));
                r.EndFrame();
                Assert.True(r.ShownLastFrame, $"frame {i} was held back");
                return clock.TakeWaits();
            }
            Assert.Empty(Frame(0, 0));
            (int Work, int Wait)[] frames = [(0, 50), (10, 40), (70, 0), (0, 30), (120, 0), (0, 50), (0, 50)];
            for (var i = 0; i < frames.Length; i++)
            {
                var waits = Frame(i + 1, frames[i].Work);
                Assert.Equal(frames[i].Wait == 0 ? [] : [TimeSpan.FromMilliseconds(frames[i].Wait)], waits);
            }
        }
        finally
        {
            Application.TargetFrameRate = pace;
            Application.BeginFrame();
        }
    }

    [Fact]
    public void FramesPacedOnTheMachinesClockAreShown()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 20 });
        try
        {
            Engine.Color[] colors = [Engine.Color.Red, new Engine.Color(0, 255, 0), new Engine.Color(0, 0, 255)];
            foreach (var color in colors)
            {
                Application.BeginFrame();
                r.BeginFrame(Engine.Color.Black);
                r.BeginInterface();
                r.DrawRect(new RectF(0, 0, Size, Size), color);
                r.EndInterface();
                r.EndFrame();
                Assert.True(r.ShownLastFrame, $"the frame in {color} was held back");
            }
            r.SaveScreenshot(shot);
            Assert.True(At(Load(shot), Size / 2, Size / 2).IsBlue, "the last frame paced is not on the screen");
        }
        finally
        {
            Application.BeginFrame();
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    [Fact]
    public void TheMachinesPaceClockSleepsUntilTheTickAsked()
    {
        var clock = SystemFramePaceClock.Instance;
        var due = clock.Now + clock.TicksPerSecond / 50;
        clock.SleepUntil(due);
        Assert.True(clock.Now >= due, "woke before the tick asked");
    }

    [Fact]
    public void AFrameLikeTheOneBeforeIsDrawnAgainOnceAGlyphAtlasChanged()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        try
        {
            // Rows of a list at one size, as a long scroll brings them into view.
            const string row = "가나다 row";
            void Rows(IRenderer ui)
            {
                for (var i = 0; i < 8; i++) ui.DrawText(row, new Vector2(20, 20 + i * 40), 14, Engine.Color.White);
            }
            Frame(r, shot, Engine.Camera2D.Default, _ => { }, Rows);
            Frame(r, shot, Engine.Camera2D.Default, _ => { }, Rows);
            Assert.False(r.RedrewLastFrame);

            // Other texts at the same size grow that atlas (its texture is replaced) without
            // changing this frame's draws: the frame must still be drawn again, whole.
            var before = r.GlyphCount;
            r.MeasureText(string.Concat(Enumerable.Range(0xAC10, 1500).Select(c => (char)c)), 14);
            Assert.True(r.GlyphCount > before + 1000);
            var px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, Rows);
            Assert.True(r.RedrewLastFrame, "a frame was shown again from before its glyph atlas changed");
            for (var i = 0; i < 8; i++)
                Assert.True(Ink(px, 20, 120, 20 + i * 40, 40 + i * 40) > 20, $"row {i} left no ink after the atlas grew");

            // Glyphs met while the frame itself is being recorded: drawn at once, nothing blank.
            var late = string.Concat(Enumerable.Range(0xB000, 600).Select(c => (char)c));
            px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, ui =>
            {
                Rows(ui);
                ui.DrawText(late, new Vector2(-100000, 380), 14, Engine.Color.White);
            });
            for (var i = 0; i < 8; i++)
                Assert.True(Ink(px, 20, 120, 20 + i * 40, 40 + i * 40) > 20, $"row {i} drawn before new glyphs came left no ink");
            Frame(r, shot, Engine.Camera2D.Default, _ => { }, Rows);
            Frame(r, shot, Engine.Camera2D.Default, _ => { }, Rows);
            Assert.False(r.RedrewLastFrame, "a settled frame was drawn again");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    // A pick-up's amount laid out mid-fight at a best-fit size whose atlas lacks its glyphs yet, and
    // a counter's text drawn from its own characters: the glyphs go into the atlas and the frame is drawn.
    [Fact]
    public void NewGlyphsGoIntoAnAtlasWithATextFromCharactersDrawnBeside()
    {
        TestDisplay.RequireInProcess();
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        var frames = new RaylibRendererScenes.CounterFrames(r);
        frames.WarmUp();

        var glyphs = r.GlyphCount;
        foreach (var (text, size) in new[] { ("64.3%", 17f), ("Drop 77", 21f), ("장비 강화", 17f), ("ドロップ獲得", 21f) })
        {
            frames.Counter[0] = '1';
            frames.Draw(text, size);
        }
        Assert.True(r.GlyphCount > glyphs + 15, "the texts brought no new glyphs");
    }

    // Steady frames at the screen's pace drawn in parts (shapes moving in the world and under a
    // clip, a text moving over a still bar) and shown again unchanged: a frame that moved draws only
    // its changed parts, one that did not is shown again without drawing.
    [Fact]
    public void AFrameDrawnInPartsOrShownAgainDrawsOnlyWhatChanged()
    {
        TestDisplay.RequireInProcess();
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 60 });
        for (var i = 0; i < 30; i++) RaylibRendererScenes.FrameInParts(r, i, Size);
        for (var i = 30; i < 60; i++)
        {
            var moved = i % 3 != 0;
            RaylibRendererScenes.FrameInParts(r, moved ? i : i - 1, Size);
            Assert.True(moved ? r.RedrawnShareLastFrame is > 0f and < 0.25f : !r.RedrewLastFrame, $"frame {i}: {r.RedrawnShareLastFrame:F3} of the screen drawn");
        }
    }

    [Fact]
    public void WithoutAFontFileTextFallsBackToTheBuiltInFont()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        var warnings = new List<string>();
        using var r = new RaylibRenderer(new RaylibRendererOptions
        {
            Width = Size,
            Height = Size,
            Resizable = false,
            TargetFps = 0,
            FontFiles = ["/nonexistent/font.ttf"],
            Warn = warnings.Add,
        });
        try
        {
            Assert.Empty(r.FontNames);
            Assert.Contains(warnings, w => w.Contains("built-in font", StringComparison.Ordinal));
            var size = r.MeasureText("Hello", 20);
            Assert.True(size.X > 30, $"built-in text measures {size}");
            var px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, ui => ui.DrawText("Hello", new Vector2(50, 50), 20, Engine.Color.White));
            Assert.True(Ink(px, 50, 50 + (int)size.X, 50, 70) > 40, "built-in font drew nothing");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    [Fact]
    public void FontFilesFoundLateAreTheOnesTheWindowDrawsWith()
    {
        // The list comes from something read beside the window's opening (the stored settings) and
        // answers only after the window is up: the window waits for it, never taking the default
        // list (which finds a font on this machine) in its place.
        TestDisplay.RequireInProcess();
        using var answered = new ManualResetEventSlim();
        var warnings = new List<string>();
        using var late = new Timer(_ => answered.Set(), null, 300, Timeout.Infinite);
        using var r = new RaylibRenderer(new RaylibRendererOptions
        {
            Width = 64,
            Height = 64,
            Resizable = false,
            TargetFps = 0,
            FindFontFiles = () =>
            {
                answered.Wait();
                return ["/nonexistent/late.ttf"];
            },
            Warn = warnings.Add,
        });
        Assert.Empty(r.FontNames);
        Assert.Contains(warnings, w => w.Contains("tried: /nonexistent/late.ttf)", StringComparison.Ordinal));
    }

    [Fact]
    public void AWindowOpenedUnshownIsOffTheScreenUntilShownAndTheNextWindowIsShown()
    {
        TestDisplay.RequireInProcess();
        var unshown = new RaylibRendererOptions { Width = 64, Height = 64, Resizable = false, TargetFps = 0, Hidden = true };
        using (var r = new RaylibRenderer(unshown))
        {
            Assert.True(r.IsWindowHidden);
            r.Show();
            Assert.False(r.IsWindowHidden);
        }
        // A window closed without being shown leaves its flag in the window library.
        using (new RaylibRenderer(unshown)) { }
        using var shown = new RaylibRenderer(new RaylibRendererOptions { Width = 64, Height = 64, Resizable = false, TargetFps = 0 });
        Assert.False(shown.IsWindowHidden);
    }

    [Fact]
    public void FontsReadWhileTheWindowOpensTellTheirWarningsOnTheOpeningThread()
    {
        // The font files are read on a worker beside the window's opening: a damaged file must
        // still be told through the caller's warning (on the caller's thread, where its list is
        // not shared) and passed over for the next file in the list.
        TestDisplay.RequireInProcess();
        var folder = Directory.CreateTempSubdirectory("fenwillow-fonts-");
        try
        {
            var damaged = Path.Combine(folder.FullName, "Damaged.ttf");
            File.WriteAllBytes(damaged, [0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0]);
            const string good = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            var thread = Environment.CurrentManagedThreadId;
            var told = new List<(string Text, int Thread)>();
            using var r = new RaylibRenderer(new RaylibRendererOptions
            {
                Width = 64,
                Height = 64,
                Resizable = false,
                TargetFps = 0,
                FontFiles = [damaged, Path.Combine(folder.FullName, "Missing.ttf"), good],
                Warn = m => told.Add((m, Environment.CurrentManagedThreadId)),
            });
            Assert.Equal(["DejaVuSans.ttf"], r.FontNames);
            var fontWarnings = told.Where(t => t.Text.StartsWith("FontSearch", StringComparison.Ordinal)).ToList();
            Assert.Single(fontWarnings);
            Assert.Contains("skipping " + damaged, fontWarnings[0].Text, StringComparison.Ordinal);
            Assert.All(told, t => Assert.Equal(thread, t.Thread));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ClosingTheWindowLeavesItsGraphicsLibrariesWhereTheyWere()
    {
        // Closing a window used to unload the GL libraries and driver; the next window loaded them
        // elsewhere and now and then crashed inside its start-up calling through an old address.
        TestDisplay.RequireInProcess();
        string[] open;
        using (new RaylibRenderer(new RaylibRendererOptions { Width = 64, Height = 64, Resizable = false, TargetFps = 0 }))
            open = GraphicsMappings();
        Assert.Contains(open, m => m.EndsWith("_dri.so", StringComparison.Ordinal) || m.Contains("libgallium", StringComparison.Ordinal));
        Assert.Equal(open, GraphicsMappings());
        using (new RaylibRenderer(new RaylibRendererOptions { Width = 64, Height = 64, Resizable = false, TargetFps = 0 }))
            Assert.Equal(open, GraphicsMappings());
    }

    [Fact]
    public void AWindowWithNoDisplayToOpenOnIsRefusedInOneLineAndALaterWindowStillOpens()
    {
        // Raylib's start-up goes on after its window library failed and called GL through
        // entry points never loaded: the process died at address 0 instead of reporting.
        TestDisplay.RequireInProcess();
        try
        {
            TestDisplay.SetInProcess(":64999"); // a display number no server holds
            for (var i = 0; i < 2; i++)
            {
                var ex = Assert.Throws<InvalidOperationException>(() => new RaylibRenderer(new RaylibRendererOptions { Width = 64, Height = 64, Resizable = false, TargetFps = 0 }));
                Assert.StartsWith("window could not be opened: ", ex.Message, StringComparison.Ordinal);
                Assert.Contains(":64999", ex.Message, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', ex.Message);
            }
        }
        finally { TestDisplay.RequireInProcess(); }

        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        try
        {
            var px = Frame(r, shot, Engine.Camera2D.Default, _ => { }, ui => ui.DrawRect(new RectF(10, 10, 20, 20), new Engine.Color(0, 255, 0)));
            Assert.True(At(px, 20, 20).IsGreen, "the window opened after a refused one draws nothing");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    [Fact]
    public void TheGraphicsLibrariesAreFoundInTheMapOfFiles()
    {
        string[] lines =
        [
            "7f68f585c000-7f68f5870000 r-xp 00002000 08:01 123 /usr/lib/x86_64-linux-gnu/libGLX.so.0.0.0",
            "7f68f585c000-7f68f5870000 r--p 00000000 08:01 123 /usr/lib/x86_64-linux-gnu/libGLX.so.0.0.0",
            "7f68f5588000-7f68f5600000 r-xp 00000000 08:01 124 /usr/lib/x86_64-linux-gnu/libGLdispatch.so.0.0.0",
            "7f68f3290000-7f68f5000000 r-xp 00000000 08:01 125 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
            "7f68f3290000-7f68f5000000 r-xp 00000000 08:01 126 /usr/lib/x86_64-linux-gnu/libgallium-24.2.so",
            "7f68f3290000-7f68f5000000 r-xp 00000000 08:01 127 /usr/lib/x86_64-linux-gnu/libEGL_mesa.so.0",
            "7f69d02dc000-7f69d0360000 r-xp 00000000 08:01 128 /usr/lib/x86_64-linux-gnu/libX11.so.6",
            "7f69d02dc000-7f69d0360000 r-xp 00000000 08:01 129 /work/bin/runtimes/linux-x64/native/libraylib.so",
            "7f69d02dc000-7f69d0360000 rw-p 00000000 00:00 0 [heap]",
            "7f69d02dc000-7f69d0360000 rw-p 00000000 00:00 0",
            "7f69d02dc000-7f69d0360000 r-xp 00000000 08:01 130 /tmp/old/iris_dri.so (deleted)",
        ];
        Assert.Equal(
            [
                "/usr/lib/x86_64-linux-gnu/libGLX.so.0.0.0", "/usr/lib/x86_64-linux-gnu/libGLdispatch.so.0.0.0",
                "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/usr/lib/x86_64-linux-gnu/libgallium-24.2.so",
                "/usr/lib/x86_64-linux-gnu/libEGL_mesa.so.0",
            ],
            GraphicsLibraryPin.GraphicsFiles(lines));
    }

    /// <summary>The graphics library files mapped into this process, each with the address it starts at.</summary>
    private static string[] GraphicsMappings()
    {
        var lines = File.ReadAllLines("/proc/self/maps");
        return GraphicsLibraryPin.GraphicsFiles(lines)
            .Select(f => lines.First(l => l.EndsWith(f, StringComparison.Ordinal)).Split('-')[0] + " " + f)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    [Fact]
    public void AVignetteDrawnWithoutItsClearMiddleLeavesEveryPixelAsItWas()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        try
        {
            // A busy opaque picture under a rim darkening to a clear round middle.
            var picture = new byte[64 * 64 * 4];
            var rim = new byte[64 * 64 * 4];
            for (var i = 0; i < 64 * 64; i++)
            {
                var (x, y) = (i % 64, i / 64);
                (picture[i * 4], picture[i * 4 + 1], picture[i * 4 + 2], picture[i * 4 + 3]) = ((byte)(x * 4), (byte)(y * 4), (byte)((x ^ y) * 4), 255);
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - 32, 2) + MathF.Pow(y + 0.5f - 32, 2)) / 45f;
                var a = Math.Clamp((d - 0.45f) / 0.55f, 0f, 1f);
                rim[i * 4 + 3] = (byte)(a * a * 200);
            }
            using var under = r.CreateTexture(64, 64, picture);
            using var vignette = r.CreateTexture(64, 64, rim);
            void Scene(IRenderer ui)
            {
                ui.DrawTexture(under, new RectF(0, 0, 64, 64), new RectF(0, 0, Size, Size), Engine.Color.White);
                ui.DrawTexture(vignette, new RectF(0, 0, 64, 64), new RectF(0, 0, Size, Size), Engine.Color.White);
                ui.DrawTexture(vignette, new RectF(0, 0, 64, 64), new RectF(-17.5f, 33.25f, 371.3f, 290.6f), new Engine.Color(40, 90, 200, 160));
            }
            var split = Frame(r, shot, Engine.Camera2D.Default, _ => { }, Scene);
            Frame(r, shot, Engine.Camera2D.Default, _ => { }, _ => { });
            r.LeavesOutClearMiddles = false;
            var whole = Frame(r, shot, Engine.Camera2D.Default, _ => { }, Scene);
            Assert.True(r.RedrewLastFrame);
            Assert.Equal(whole, split);
            Assert.False(At(whole, 200, 200).IsBlack, "the picture under the vignette is not there");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    /// <summary>
    /// A busy frame (a zoomed world of tiles and round bodies, a clipped list, a see-through dim,
    /// texts) changed a little at a time: a monster stepping a fraction of a unit, a number
    /// counting, a draw gone and another come, two draws trading places, the clip moving, changes
    /// scattered over more places than are drawn one by one, the camera panning, a see-through
    /// band of fog sliding across the ground, a bar's fill shrinking, a long slanted trail moving,
    /// fog over most of the ground fading a step (drawn in parts still), a text cut at both ends by a second clip counting (each part drawn again meets the clip and
    /// the camera of every draw reaching it, and only those).
    /// </summary>
    public static TheoryData<string> Changes => new() { "step", "count", "gone and come", "trade places", "clip moves", "scattered", "pan", "band slides", "bar shrinks", "trail moves", "second clip", "fog fades" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AFrameDrawnAgainOnlyWhereItChangedIsTheWholeFrameToThePixel(string change)
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        try
        {
            var tile = new byte[8 * 8 * 4];
            for (var i = 0; i < 64; i++) (tile[i * 4], tile[i * 4 + 1], tile[i * 4 + 2], tile[i * 4 + 3]) = ((byte)(i * 4), (byte)(200 - i), (byte)((i % 8) * 30), 255);
            using var tiles = r.CreateTexture(8, 8, tile);
            void Scene(IRenderer g, bool changed)
            {
                var (step, count, pan) = (changed && change == "step" ? 0.37f : 0f, changed && change == "count" ? 13 : 12, changed && change == "pan" ? 0.25f : 0f);
                g.BeginFrame(Engine.Color.Black);
                g.BeginWorld(new Engine.Camera2D(new Vector2(0.3f + pan, -0.2f), 37.3f));
                for (var x = -6; x < 6; x++)
                    for (var y = -6; y < 6; y++)
                        g.DrawTexture(tiles, new RectF(0, 0, 8, 8), new RectF(x, y, 1, 1), Engine.Color.White);
                g.DrawCircle(new Vector2(-2.1f + step, 1.3f), 0.45f, new Engine.Color(230, 90, 40));
                if (!(changed && change == "gone and come")) g.DrawRect(new RectF(2.2f, -3.1f, 0.8f, 0.6f), new Engine.Color(40, 40, 220));
                else g.DrawRect(new RectF(-4.2f, -1.1f, 0.8f, 0.6f), new Engine.Color(40, 40, 220));
                var (first, second) = changed && change == "trade places" ? (Engine.Color.Red, new Engine.Color(0, 255, 0, 160)) : (new Engine.Color(0, 255, 0, 160), Engine.Color.Red);
                g.DrawRect(new RectF(0.5f, 0.5f, 1.5f, 1.5f), first);
                g.DrawRect(new RectF(1.1f, 1.1f, 1.5f, 1.5f), second);
                g.DrawText("hit " + count, new Vector2(-1.3f, -2.4f), 0.6f, Engine.Color.White);
                var slide = changed && change == "band slides" ? 0.053f : 0f;
                // Fading in, the fog lies over most of the ground and darkens a step a frame.
                var (fogY, fogHeight) = change == "fog fades" ? (-4.3f, 7f) : (2.1f - slide, 3.3f);
                g.DrawRect(new RectF(-6.2f, fogY, 12.4f, fogHeight), new Engine.Color(34, 30, 38, (byte)(changed && change == "fog fades" ? 208 : 204)));
                var trail = changed && change == "trail moves" ? new Vector2(0.07f, -0.045f) : Vector2.Zero;
                g.DrawLine(new Vector2(-4.6f, -4.1f) + trail, new Vector2(4.3f, 3.7f) + trail, 0.09f, new Engine.Color(255, 236, 170, 126));
                g.EndWorld();
                g.BeginInterface();
                g.DrawRect(new RectF(0, 0, Size, Size), new Engine.Color(0, 0, 0, 90));
                g.SetClip(new RectF(20, changed && change == "clip moves" ? 215 : 210, 160, 120));
                for (var i = 0; i < 6; i++) g.DrawText("row " + i, new Vector2(24, 200 + i * 22), 18, new Engine.Color(250, 240, 200));
                g.SetClip(null);
                // A second clip cutting a text at both ends, its draws away from the first clip's.
                g.SetClip(new RectF(230, 60, 110, 40));
                g.DrawText(changed && change == "second clip" ? "gold 1287" : "gold 1286", new Vector2(212, 66), 30, new Engine.Color(255, 220, 90));
                g.SetClip(null);
                if (changed && change == "scattered")
                    for (var i = 0; i < 7; i++) g.DrawRect(new RectF(15 + i * 53, 30 + (i % 3) * 130, 9.5f, 7.25f), Engine.Color.White);
                g.DrawText(count.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(300, 360), 24, Engine.Color.White);
                g.DrawRect(new RectF(210.5f, 20, changed && change == "bar shrinks" ? 146.3f : 150f, 11.5f), new Engine.Color(220, 40, 40));
                g.EndInterface();
                g.EndFrame();
            }
            // The changed frame once first, so its glyphs are in the atlas (a changed atlas redraws all).
            Scene(r, changed: true);
            Scene(r, changed: false);
            Scene(r, changed: true);
            var share = r.RedrawnShareLastFrame;
            r.SaveScreenshot(shot);
            var partly = Load(shot);
            r.RedrawsOnlyChanges = false;
            Scene(r, changed: false);
            Scene(r, changed: true);
            r.SaveScreenshot(shot);
            var whole = Load(shot);
            Assert.True(r.RedrewLastFrame && r.RedrawnShareLastFrame == 1f);
            var differing = Enumerable.Range(0, whole.Length).Count(i => whole[i] != partly[i]);
            Assert.True(differing == 0, $"{differing} pixels differ from the frame drawn whole (redrawn share {share:F3})");
            if (change == "pan") Assert.Equal(1f, share);
            // Only the edges that moved: a band of the world's width, a bar's end; the strip along a
            // trail (its bounding box is more than half the screen, which draws the frame whole).
            else if (change is "band slides" or "bar shrinks") Assert.InRange(share, 0.0001f, 0.12f);
            else if (change is "trail moves") Assert.InRange(share, 0.0001f, 0.25f);
            else if (change is "fog fades") Assert.InRange(share, 0.6f, 0.75f);
            else Assert.InRange(share, 0.0001f, 0.5f);
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    /// <summary>
    /// The world's ground bands (a fog side reaching far past the screen, thin bands, a see-through
    /// band) under the interface's opaque top bar and bottom panel, at fractional edges and zooms:
    /// the rectangles cut back to what shows leave every pixel as drawn whole.
    /// </summary>
    [Theory]
    [InlineData(37.3f, 0.3f)]
    [InlineData(52.9f, -0.45f)]
    public void RectanglesCutBackUnderOpaqueBarsLeaveEveryPixelAsItWas(float zoom, float shift)
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-renderer-{Guid.NewGuid():N}.png");
        using var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        try
        {
            void Scene(IRenderer g)
            {
                g.BeginFrame(Engine.Color.Black);
                g.BeginWorld(new Engine.Camera2D(new Vector2(shift, -shift), zoom));
                g.DrawRect(new RectF(-70.2f, -3.3f, 140.5f, 66.1f), new Engine.Color(24, 28, 36));
                for (var i = 0; i < 6; i++) g.DrawRect(new RectF(-4.1f + i * 0.37f, -8.6f, 0.37f, 17.3f), new Engine.Color(24, 28, 36, (byte)(255 - i * 40)));
                g.DrawRect(new RectF(-2.15f, -9.7f, 4.3f, 19.1f), new Engine.Color(200, 90, 40, 200));
                g.DrawRect(new RectF(1.05f, -1.2f, 0.8f, 0.6f), new Engine.Color(40, 40, 220));
                g.EndWorld();
                g.BeginInterface();
                g.DrawRect(new RectF(0, Size - 61.4f, Size, 61.4f), new Engine.Color(30, 30, 30));
                g.DrawRect(new RectF(0, 0, Size, 97.6f), new Engine.Color(50, 40, 30));
                g.DrawRect(new RectF(0, 97.6f, 63.2f, 120f), new Engine.Color(10, 60, 30));
                g.EndInterface();
                g.EndFrame();
            }
            Scene(r);
            Assert.True(r.TrimmedLastFrame >= 8, $"{r.TrimmedLastFrame} rectangles cut back");
            r.SaveScreenshot(shot);
            var cut = Load(shot);
            r.TrimsUnderCovers = false;
            r.RedrawsOnlyChanges = false;
            // A frame of another clear colour between, so the next one is drawn whole.
            Frame(r, shot, Engine.Camera2D.Default, _ => { }, _ => { });
            Scene(r);
            r.SaveScreenshot(shot);
            var whole = Load(shot);
            var differing = Enumerable.Range(0, whole.Length).Count(i => whole[i] != cut[i]);
            Assert.True(differing == 0, $"{differing} pixels differ from the rectangles drawn whole");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    private static Rgb[] Frame(RaylibRenderer r, string shot, Engine.Camera2D camera, Action<IRenderer> world, Action<IRenderer> ui)
    {
        r.BeginFrame(Engine.Color.Black);
        r.BeginWorld(camera);
        world(r);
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

    /// <summary>Non-black pixels in [x0,x1) × [y0,y1), interface coordinates.</summary>
    private static int Ink(Rgb[] px, int x0, int x1, int y0, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (!At(px, x, y).IsBlack) n++;
        return n;
    }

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
