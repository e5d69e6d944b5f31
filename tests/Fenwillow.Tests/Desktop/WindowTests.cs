using Fenwillow.TestSupport;
using Raylib_cs;

namespace Fenwillow.Tests.Desktop;

/// <summary>
/// Opens the real window: runs the built desktop program for some frames under an X display,
/// saves the last frame and checks that the start screen is on it.
/// </summary>
[RunsInParallel]
public class WindowTests
{
    private readonly record struct Rgb(byte R, byte G, byte B);

    private const int WindowWidth = 450, WindowHeight = 800;

    [Fact]
    public void StartScreenDrawsTitleLanguagesAndProgressBar()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-window-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run("--frames", "12", "--screenshot", shot);
            Assert.True(exit == 0, $"the desktop program exited with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            var pixels = LoadPixels(shot, out var w, out var h);
            Assert.Equal((WindowWidth, WindowHeight), (w, h));

            // A drawn frame has many colours: background bands, text edges, the bar.
            Assert.True(pixels.Distinct().Count() >= 20, $"only {pixels.Distinct().Count()} colours: the frame looks blank");

            // The title picture above the name is painted: many colours.
            var picture = Region(pixels, w, 40, 100, 410, 300);
            Assert.True(picture.Distinct().Count() >= 30, $"the title picture has only {picture.Distinct().Count()} colours");

            // The name and the languages under the picture: lots of colours and the title's gold.
            var title = Region(pixels, w, 40, 380, 410, 535);
            Assert.True(title.Distinct().Count() >= 30, $"title area has only {title.Distinct().Count()} colours");
            Assert.Contains(title, c => c.R > 200 && c.G > 180 && c.B < 190 && c.R > c.B + 40);

            // The languages line is drawn with glyphs, not left empty: its rows are not one flat colour.
            var languages = Region(pixels, w, 60, 470, 390, 530);
            var background = Mode(languages);
            Assert.True(languages.Count(c => c != background) > 400, "the language line has almost no ink");

            // The progress bar: its dark track is there, and its green fill has started.
            var bar = Region(pixels, w, 60, 640, 390, 670);
            Assert.Contains(bar, c => c.G > 150 && c.R < 150 && c.B < 150);
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    [Fact]
    public void HeadlessRunEndsAfterTheFramesAskedAndSaysWhereItsLogIs()
    {
        var data = Directory.CreateTempSubdirectory("fenwillow-test-data-").FullName;
        try
        {
            // A settings file edited by hand (no checksum) that asks for the information lines too.
            Directory.CreateDirectory(Path.Combine(data, "Fenwillow"));
            File.WriteAllText(Path.Combine(data, "Fenwillow", "settings.json"), """{"body":{"LogLevel":{"t":"s","v":"info"}}}""");
            var (exit, output) = DesktopProcess.Run(["--headless", "--frames", "5"], display: null, new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = data });
            Assert.True(exit == 0, output);

            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.StartsWith("log: " + Path.Combine(data, "Fenwillow", "logs", "fenwillow-"), lines[0], StringComparison.Ordinal);
            Assert.Contains("headless: ran 5 frames without a window", lines);
            var log = File.ReadAllText(lines[0]["log: ".Length..]);
            Assert.Contains(" WARN  [settings] StoredSettings / Load / ", log, StringComparison.Ordinal);
            Assert.Contains(" INFO  StartLoader / Start", log, StringComparison.Ordinal);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void TheFirstFrameDrawsWithTheFontFilesTheStoredSettingsName()
    {
        // The stored settings are read beside the window's opening; the font files they name are
        // still the ones the window's first frame is drawn with, not the default list. A damaged
        // file named first shows it: only a list read from the settings tells of skipping it.
        var data = Directory.CreateTempSubdirectory("fenwillow-test-data-").FullName;
        try
        {
            var damaged = Path.Combine(data, "Stored.ttf");
            File.WriteAllBytes(damaged, [0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0]);
            Directory.CreateDirectory(Path.Combine(data, "Fenwillow"));
            File.WriteAllText(Path.Combine(data, "Fenwillow", "settings.json"),
                "{\"body\":{\"" + global::Fenwillow.Engine.FontSearch.SettingKey + "\":{\"t\":\"s\",\"v\":\"" + damaged + "\"}}}");
            var (exit, output) = DesktopProcess.Run(["--frames", "1"], display: null, new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = data });
            Assert.True(exit == 0, $"exit {exit}:\n{output}");
            Assert.Contains("skipping " + damaged, output, StringComparison.Ordinal);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void AWindowThatCannotOpenSaysSoInOneLineAndExitsNonZero()
    {
        // A display number no server holds: the program used to die at address 0 inside raylib.
        var (exit, output) = DesktopProcess.Run(["--frames", "5"], display: ":64998");
        Assert.True(exit is not (0 or 134 or 139), $"exit {exit}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var message = Assert.Single(lines, l => l.StartsWith("window could not be opened: ", StringComparison.Ordinal));
        Assert.Contains(":64998", message, StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.StartsWith("at ", StringComparison.Ordinal));
    }

    private static unsafe Rgb[] LoadPixels(string file, out int width, out int height)
    {
        var image = Raylib.LoadImage(file);
        Assert.True(image.Width > 0, $"{file} is not a readable PNG");
        try
        {
            width = image.Width;
            height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            try { return new ReadOnlySpan<Raylib_cs.Color>(colors, width * height).ToArray().Select(c => new Rgb(c.R, c.G, c.B)).ToArray(); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Pixels of the rectangle [x0, x1) × [y0, y1), rows from the top of the image.</summary>
    private static List<Rgb> Region(Rgb[] pixels, int width, int x0, int y0, int x1, int y1)
    {
        var list = new List<Rgb>();
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++) list.Add(pixels[y * width + x]);
        return list;
    }

    private static Rgb Mode(IEnumerable<Rgb> colors) =>
        colors.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
}
