using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Desktop;

/// <summary>The title screen at the window shapes a player meets: its texts apart from each other and inside the window.</summary>
public sealed class StartSceneShapeTests
{
    // At 1200 x 700 the game's name sat on the line of its translations.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    [InlineData(1280, 720)]
    public void The_title_screens_texts_keep_apart_inside_the_window(int width, int height)
    {
        using var game = new StartUpFixture(withServer: false, width: width, height: height);
        SceneManager.LoadScene(GameScenes.StartLoader);
        game.Host.RunFrames(4);
        var texts = game.Renderer.DrawsLastFrame.Where(d => d is { Kind: DrawKind.Text, World: false } && !string.IsNullOrWhiteSpace(d.Text) && d.Color.A > 0).ToList();
        Assert.Contains(texts, t => t.Text == "Fenwillow");
        var faults = new List<string>();
        foreach (var t in texts)
            if (t.Bounds.Min.X < -0.5f || t.Bounds.Min.Y < -0.5f || t.Bounds.Max.X > width + 0.5f || t.Bounds.Max.Y > height + 0.5f)
                faults.Add($"\"{t.Text}\" {t.Bounds} leaves the window");
        // Each text's glyphs, not its line's spacing: the lower three quarters of its drawn height.
        static RectF Glyphs(DrawRecord d) => new(d.Bounds.X, d.Bounds.Y + d.Bounds.Height * 0.1f, d.Bounds.Width, d.Bounds.Height * 0.8f);
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
                if (ScreenChecks.Intersect(Glyphs(texts[i]), Glyphs(texts[j])) is { Width: > 0.5f, Height: > 0.5f })
                    faults.Add($"\"{texts[i].Text}\" {texts[i].Bounds} runs into \"{texts[j].Text}\" {texts[j].Bounds}");
        // The name stands clear under the title picture: at 1200 x 700 its letters touched the frame's foot.
        var name = texts.First(t => t.Text == "Fenwillow");
        var frame = SceneManager.AllScenes.SelectMany(s => s.RootObjects).Select(r => r.Transform.FindDeep("TitlePicture")).First(t => t != null)!.GameObject.RectTransform!.GetWorldRect();
        var gap = MathF.Max(name.Bounds.Min.Y - frame.Max.Y, frame.Min.Y - name.Bounds.Max.Y);
        if (gap < MinNameGap) faults.Add($"\"Fenwillow\" {name.Bounds} is {gap:0.#} px from the title picture {frame}");
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // Between the picture's foot and the top of the name's line, in window pixels.
    private const float MinNameGap = 4f;
}

/// <summary>The title screen the start-up runs behind, headless.</summary>
public sealed class StartSceneTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: false);

    public void Dispose() => _game.Dispose();

    /// <summary>The drawn width of the bar's fill (a sliced shape, drawn in pieces).</summary>
    private float BarFillWidth()
    {
        var pieces = _game.Renderer.DrawsLastFrame.Where(d => d.Color == new Color(110, 196, 120)).ToList();
        return pieces.Count == 0 ? 0f : pieces.Max(d => d.Bounds.X + d.Bounds.Width) - pieces.Min(d => d.Bounds.X);
    }

    [Fact]
    public void Shows_the_name_and_its_translations()
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.Host.RunFrames(2);
        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.Contains("Fenwillow", _game.Renderer.TextsLastFrame);
        var all = string.Join("\n", _game.Renderer.TextsLastFrame);
        Assert.Contains("펜윌로", all);
        Assert.Contains("Фенвиллоу", all);
    }

    [Fact]
    public void The_bar_grows_with_the_steps_and_shows_the_percentage_and_a_tip()
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.Host.RunFrames(4);
        var early = BarFillWidth();
        _game.Host.RunFrames(10);
        var later = BarFillWidth();
        Assert.True(later > early, $"bar did not grow: {early} → {later}");
        Assert.Contains(_game.Renderer.TextsLastFrame, t => t.EndsWith('%'));
        Assert.Contains(_game.Renderer.TextsLastFrame, t => t.StartsWith("Tip:", StringComparison.Ordinal));
    }
}
