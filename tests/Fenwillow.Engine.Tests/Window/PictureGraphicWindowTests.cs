using System.Numerics;
using Fenwillow.TestSupport;
using Raylib_cs;

namespace Fenwillow.Engine.Tests.Window;

/// <summary>
/// The world sprite and the interface raw image drawn by a host into a real window, read back from
/// a screenshot: each where its contract puts it, its picture the right way up, a raw image's part.
/// </summary>
public class PictureGraphicWindowTests
{
    private const int Size = 400;

    private readonly record struct Rgb(byte R, byte G, byte B)
    {
        public string Name => (R > 180, G > 180, B > 180) switch
        {
            (true, false, false) => "red",
            (false, true, false) => "green",
            (false, false, true) => "blue",
            (true, true, true) => "white",
            (false, false, false) when R < 20 && G < 20 && B < 20 => "black",
            _ => $"({R},{G},{B})",
        };
    }

    [Fact]
    public void Sprites_and_raw_images_draw_their_pictures_where_their_contracts_say()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-pictures-{Guid.NewGuid():N}.png");
        var renderer = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 });
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = renderer, Input = new ScriptedInput() });
        try
        {
            // 4×4 pixels in four 2×2 blocks, rows top to bottom: red green / blue white (the window
            // filters textures, so the points read lie well inside a block).
            var picture = new Sprite(4, 4, Quarters());
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.View = new Camera2D(Vector2.Zero, 50f);
            camera.Background = Color.Black;

            // World (2..3, 2..3) at 50 px a unit around the centre: window x and y 300..350.
            var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
            sprite.Sprite = picture;
            sprite.Size = new Vector2(1f, 1f);
            sprite.Transform.Position = new Vector3(2.5f, 2.5f, 0f);

            var canvas = GameObject.CreateUI("canvas");
            canvas.AddComponent<Canvas>();
            canvas.RectTransform!.Stretch();
            RawImage Raw(float x, RectF uv)
            {
                var go = GameObject.CreateUI("raw", canvas.Transform);
                go.RectTransform!.Place(Vector2.Zero, new Vector2(x, 100f), new Vector2(40f, 40f), Vector2.Zero);
                var raw = go.AddComponent<RawImage>();
                raw.SpriteTexture = picture;
                raw.UvRect = uv;
                return raw;
            }
            Raw(100f, RawImage.WholeTexture);
            Raw(200f, new RectF(0.5f, 0f, 0.5f, 0.5f)); // the upper-right block alone

            host.RunFrame();
            host.RunFrame(); // world graphics made during a frame draw from the next one
            renderer.SaveScreenshot(shot);
            var px = Load(shot);

            Assert.Equal(["red", "green", "blue", "white"], new[] { At(px, 312, 337), At(px, 337, 337), At(px, 312, 312), At(px, 337, 312) });
            Assert.Equal(["black", "black"], new[] { At(px, 290, 325), At(px, 325, 360) });
            Assert.Equal(["red", "green", "blue", "white"], new[] { At(px, 110, 130), At(px, 130, 130), At(px, 110, 110), At(px, 130, 110) });
            Assert.Equal(["green", "green", "green"], new[] { At(px, 212, 128), At(px, 220, 120), At(px, 228, 112) });
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    private static byte[] Quarters()
    {
        Color[] blocks = [new Color(255, 0, 0), new Color(0, 255, 0), new Color(0, 0, 255), Color.White];
        var rgba = new byte[4 * 4 * 4];
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
            {
                var c = blocks[(y / 2) * 2 + x / 2];
                var i = (y * 4 + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, 255);
            }
        return rgba;
    }

    /// <summary>The colour's name at interface coordinates (origin lower-left).</summary>
    private static string At(Rgb[] px, int x, int y) => px[(Size - 1 - y) * Size + x].Name;

    private static unsafe Rgb[] Load(string file)
    {
        var image = Raylib.LoadImage(file);
        Assert.Equal((Size, Size), (image.Width, image.Height));
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try { return [.. new ReadOnlySpan<Raylib_cs.Color>(colors, Size * Size).ToArray().Select(c => new Rgb(c.R, c.G, c.B))]; }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
