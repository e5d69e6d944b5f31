using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using Fenwillow.TestSupport;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>
/// The lobby's square names laid out in a real window, against the same squares laid out
/// headless, where every other test of them runs: each name must be drawn at the same size, in
/// the same lines, at the same places. A name that stands whole headless then stands whole on a
/// player's screen ("バレンタイン" was seen broken as "バレンタ/イン" in the window). The scripts
/// whose fonts differ most from Latin, at the phone's window shapes.
/// </summary>
public sealed class SquareNameWindowTests
{
    public static TheoryData<GameLanguage, int, int> Cases()
    {
        var data = new TheoryData<GameLanguage, int, int>();
        foreach (var language in new[] { GameLanguage.Japanese, GameLanguage.ChineseTraditional, GameLanguage.Korean, GameLanguage.Russian })
            foreach (var (width, height) in new[] { (450, 800), (450, 1000) })
                data.Add(language, width, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_square_name_is_drawn_in_the_window_as_the_headless_tests_see_it(GameLanguage language, int width, int height)
    {
        var headless = Names(language, width, height, window: false);
        TestDisplay.RequireInProcess();
        var window = Names(language, width, height, window: true);
        Assert.Equal(headless.Count, window.Count);
        var faults = new List<string>();
        for (var i = 0; i < headless.Count; i++)
        {
            var (h, w) = (headless[i], window[i]);
            if (w.Lines.Count == 0) faults.Add($"{w.Name} was not drawn on its square in the window");
            if (MathF.Abs(h.Size - w.Size) > 0.01f) faults.Add($"{h.Name}: {h.Size:0.00} px headless, {w.Size:0.00} px in the window");
            if (!h.Lines.SequenceEqual(w.Lines, LineMatch.Instance))
                faults.Add($"{h.Name}: headless {Show(h.Lines)}, in the window {Show(w.Lines)}");
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    private static string Show(List<DrawRecord> lines) => string.Join(" / ", lines.Select(l => $"\"{l.Text}\" {l.Bounds.Min.X:0.##}..{l.Bounds.Max.X:0.##} x {l.Bounds.Min.Y:0.##}..{l.Bounds.Max.Y:0.##}"));

    // Each square's name, the size it was drawn at (window pixels) and its lines as drawn.
    private static List<(string Name, float Size, List<DrawRecord> Lines)> Names(GameLanguage language, int width, int height, bool window)
    {
        var recording = window ? new RecordingRenderer(new RaylibRenderer(new RaylibRendererOptions { Width = width, Height = height, Resizable = false, TargetFps = 0 })) : null;
        using var hub = new HubFixture(width, height, language, renderer: recording);
        var squares = SquareNameBandTests.EverySquareName(hub);
        hub.Rig.Host.RunFrame();
        var draws = recording?.TextsLastFrame ?? ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        return [.. squares.Select(s => ($"{s.Key} \"{s.Label.Text.Replace("\n", "/", StringComparison.Ordinal)}\"", ScreenChecks.DrawnPixels(s.Label),
            ScreenChecks.DrawnLines(s.Label, draws, s.Square.RectTransform!.GetWorldRect())))];
    }

    // The same line: its text, and its box to a hundredth of a pixel.
    private sealed class LineMatch : IEqualityComparer<DrawRecord>
    {
        public static readonly LineMatch Instance = new();

        public bool Equals(DrawRecord a, DrawRecord b) =>
            a.Text == b.Text && Near(a.Bounds.Min.X, b.Bounds.Min.X) && Near(a.Bounds.Min.Y, b.Bounds.Min.Y)
            && Near(a.Bounds.Width, b.Bounds.Width) && Near(a.Bounds.Height, b.Bounds.Height);

        public int GetHashCode(DrawRecord d) => d.Text?.GetHashCode(StringComparison.Ordinal) ?? 0;

        private static bool Near(float a, float b) => MathF.Abs(a - b) <= 0.01f;
    }
}
