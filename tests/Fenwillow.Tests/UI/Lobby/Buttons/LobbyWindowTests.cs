using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using Fenwillow.TestSupport;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>
/// The lobby laid out in a real window, every side entry and square shown, against the same lobby
/// laid out headless, where every other test of it runs: each text (the entries' and squares'
/// names among them) must be drawn at the same size, in the same lines, at the same places. A
/// name that stands whole headless then stands whole on a player's screen ("バレンタイン" was
/// seen broken as "バレンタ/イン" in the window). The scripts whose fonts differ most from
/// Latin, at the phone's window shapes.
/// </summary>
public sealed class LobbyWindowTests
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
    public void Every_lobby_text_is_drawn_in_the_window_as_the_headless_tests_see_it(GameLanguage language, int width, int height)
    {
        var headless = Texts(language, width, height, window: false);
        TestDisplay.RequireInProcess();
        var window = Texts(language, width, height, window: true);
        Assert.Equal(headless.Select(t => t.Name), window.Select(t => t.Name));
        var faults = new List<string>();
        var compared = 0;
        for (var i = 0; i < headless.Count; i++)
        {
            var (h, w) = (headless[i], window[i]);
            if (h.Text != w.Text) continue; // a countdown, a second on
            compared++;
            var name = $"{h.Name} \"{h.Text.Replace("\n", "/", StringComparison.Ordinal)}\"";
            if (w.Lines.Count == 0) faults.Add($"{name} was not drawn in the window");
            if (MathF.Abs(h.Size - w.Size) > 0.01f) faults.Add($"{name}: {h.Size:0.00} px headless, {w.Size:0.00} px in the window");
            if (!h.Lines.SequenceEqual(w.Lines, LineMatch.Instance))
                faults.Add($"{name}: headless {Show(h.Lines)}, in the window {Show(w.Lines)}");
        }
        // Every square's name among them, and the side entries' names.
        Assert.True(compared >= SquareNameTests.LabelKeys().Count(), $"{language} at {width}x{height}: only {compared} texts compared");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    private static string Show(List<DrawRecord> lines) => string.Join(" / ", lines.Select(l => $"\"{l.Text}\" {l.Bounds.Min.X:0.##}..{l.Bounds.Max.X:0.##} x {l.Bounds.Min.Y:0.##}..{l.Bounds.Max.Y:0.##}"));

    // Each shown text of the lobby with every side entry and square shown: where it sits, what it
    // says, the size it was drawn at (window pixels) and its lines as drawn.
    private static List<(string Name, string Text, float Size, List<DrawRecord> Lines)> Texts(GameLanguage language, int width, int height, bool window)
    {
        var recording = window ? new RecordingRenderer(new RaylibRenderer(new RaylibRendererOptions { Width = width, Height = height, Resizable = false, TargetFps = 0 })) : null;
        using var hub = new HubFixture(width, height, language, renderer: recording);
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        foreach (var column in new[] { layout.leftEntries!, layout.rightEntries! })
            for (var i = 0; i < column.Content!.Transform.ChildCount; i++)
                column.Content.Transform.GetChild(i).GameObject.SetActive(true);
        SquareNameBandTests.EverySquareName(hub);
        hub.Rig.Host.RunFrames(30);
        var draws = recording?.TextsLastFrame ?? ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        return [.. hub.Menu.GameObject.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text) && l.DrawnFontSize > 0)
            .Select(l => (ScreenChecks.PathOf(l.GameObject), l.Text, ScreenChecks.DrawnPixels(l), ScreenChecks.DrawnLines(l, draws)))];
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
