using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.TestSupport;
using Raylib_cs;

namespace Fenwillow.Engine.Tests.Window;

/// <summary>
/// The headless measure against the pixels the window draws: each sample, in the scripts the game
/// shows (Latin, Cyrillic, Hangul, kana, ideographs, digits and "%"), is drawn in a real window at
/// the sizes its labels come out at on a phone's window (whole pixels drawn crisp, sizes between
/// them scaled from a larger one), and its ink, read back from a screenshot, must lie inside the
/// box the headless renderer measures for it (a pixel of smoothing either side) and reach that
/// box's end but for the last letter's own margin. A label that fits headless then fits on the
/// screen, and a measure that ran narrower or wider than the font would show here as ink past
/// the box or a box running on past the ink. One test method, because the window's GL context
/// belongs to one thread.
/// </summary>
public class TextInkTests
{
    private const int Width = 1000, Height = 1000;

    private static readonly string[] Samples =
    [
        "Transcendance", "Reinforce", "Магазин", "ЕЖЕДНЕВНЫЙ", "출석 보상", "장비 강화하기", "バレンタイン", "ログインボーナス",
        "傳說", "購買贈送", "技能", "強化裝備", "100.0%", "40%", "1,250", "0123456789",
    ];

    // The skin offer's and the lobby's sizes at 450 x 800 and 450 x 1000 among them (14.42, 15.75, 18.81).
    private static readonly float[] Sizes = [11f, 12f, 14f, 14.42f, 15.75f, 16f, 18.81f, 24f];

    // The room a glyph keeps to its right inside its advance, as a share of the size: the widest
    // among the samples' last letters is Hangul's 기, 3 px at 24 px.
    private const float RightMargin = 0.15f;

    [Fact]
    public void The_window_draws_each_text_inside_its_headless_measure_and_to_its_end()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-ink-{Guid.NewGuid():N}.png");
        using var window = new RaylibRenderer(new RaylibRendererOptions { Width = Width, Height = Height, Resizable = false, TargetFps = 0 });
        var headless = new HeadlessRenderer(Width, Height);
        Assert.True(headless.MeasuresWithFonts, "the window's font files are not installed (scripts/setup.sh installs them)");
        var faults = new List<string>();
        try
        {
            foreach (var size in Sizes)
            {
                // Two columns, a row apart of three sizes, each text with its lower left at (x, y).
                var rows = Samples.Select((text, i) => (Text: text, X: 20f + i % 2 * 480f, Y: Height - 40f - i / 2 * size * 3f - size)).ToList();
                window.BeginFrame(Engine.Color.Black);
                window.BeginWorld(Engine.Camera2D.Default);
                window.EndWorld();
                window.BeginInterface();
                foreach (var (text, x, y) in rows) window.DrawText(text, new Vector2(x, y), size, Engine.Color.White);
                window.EndInterface();
                window.EndFrame();
                window.SaveScreenshot(shot);
                var red = Load(shot);
                foreach (var (text, x, y) in rows)
                {
                    var measured = headless.MeasureText(text, size);
                    if (Ink(red, (int)x - 10, (int)(x + measured.X) + 30, (int)(y - size), (int)(y + 2 * size)) is not var (left, right))
                    {
                        faults.Add($"'{text}' at {size}: nothing drawn");
                        continue;
                    }
                    var end = x + measured.X;
                    if (left < x - 1f || right > end + 1f || right < end - RightMargin * size - 1f)
                        faults.Add($"'{text}' at {size}: ink {left - x:0.#}..{right - x:0.#} px, measured 0..{measured.X:0.#} px");
                }
            }
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The first and past-the-last lit columns in [x0,x1) × [y0,y1) (interface coordinates), or null.</summary>
    private static (int Left, int Right)? Ink(byte[] red, int x0, int x1, int y0, int y1)
    {
        int left = int.MaxValue, right = int.MinValue;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (red[(Height - 1 - y) * Width + x] > 40)
                    (left, right) = (Math.Min(left, x), Math.Max(right, x + 1));
        return left == int.MaxValue ? null : (left, right);
    }

    private static unsafe byte[] Load(string file)
    {
        var image = Raylib.LoadImage(file);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try { return new ReadOnlySpan<Raylib_cs.Color>(colors, Width * Height).ToArray().Select(c => c.R).ToArray(); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
