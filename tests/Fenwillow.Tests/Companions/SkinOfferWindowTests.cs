using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.TestSupport;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The shipped skin offer laid out in a real window, against the same offer laid out headless,
/// where its readability tests run: every text drawn at the same size, in the same lines, at the
/// same places. In Chinese at 450 x 1000 its grade "傳說", share "100.0%", bonus heading "購買贈送"
/// and skills heading "技能" were read off a screenshot as 11 px letters while the tests held
/// them to a 14 px line; both say a 15.75 px line (12 px of em, 11 px of ink for an ideograph).
/// </summary>
public sealed class SkinOfferWindowTests
{
    public static TheoryData<GameLanguage, int, int> Cases()
    {
        var data = new TheoryData<GameLanguage, int, int>();
        foreach (var language in new[] { GameLanguage.ChineseTraditional, GameLanguage.Japanese, GameLanguage.Korean, GameLanguage.Russian })
            foreach (var (width, height) in new[] { (450, 800), (450, 1000) })
                data.Add(language, width, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_of_the_offer_is_drawn_in_the_window_as_the_headless_tests_see_it(GameLanguage language, int width, int height)
    {
        var headless = Texts(language, width, height, window: false);
        TestDisplay.RequireInProcess();
        var window = Texts(language, width, height, window: true);
        Assert.Equal(headless.Select(t => t.Path), window.Select(t => t.Path));
        var faults = new List<string>();
        var compared = 0;
        for (var i = 0; i < headless.Count; i++)
        {
            var (h, w) = (headless[i], window[i]);
            if (h.Text != w.Text) continue; // the countdown, a second on
            compared++;
            if (w.Lines.Count == 0) faults.Add($"{w.Path} \"{w.Text}\" was not drawn in the window");
            if (MathF.Abs(h.Size - w.Size) > 0.01f) faults.Add($"{h.Path} \"{h.Text}\": {h.Size:0.00} px headless, {w.Size:0.00} px in the window");
            if (!h.Lines.Select(Line).SequenceEqual(w.Lines.Select(Line)))
                faults.Add($"{h.Path}: headless {string.Join(" / ", h.Lines.Select(Line))}, in the window {string.Join(" / ", w.Lines.Select(Line))}");
        }
        // The name, grade, share, stat, both headings, the amounts, discount, price and the three buttons.
        Assert.True(compared >= 12, $"{language} at {width}x{height}: only {compared} texts compared");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // A drawn line: its text and its box, to a hundredth of a pixel.
    private static string Line(DrawRecord d) => $"\"{d.Text}\" {d.Bounds.Min.X:0.00}..{d.Bounds.Max.X:0.00} x {d.Bounds.Min.Y:0.00}..{d.Bounds.Max.Y:0.00}";

    // Each shown text of the offer: where it sits, what it says, the size it was drawn at and its lines.
    private static List<(string Path, string Text, float Size, List<DrawRecord> Lines)> Texts(GameLanguage language, int width, int height, bool window)
    {
        var recording = window ? new RecordingRenderer(new RaylibRenderer(new RaylibRendererOptions { Width = width, Height = height, Resizable = false, TargetFps = 0 })) : null;
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = recording ?? (IRenderer)new HeadlessRenderer(width, height) });
        using var _ = TestLanguage.Use(language);
        try
        {
            UIDevScene.Register();
            SceneManager.LoadScene(UIDevScene.SceneName);
            host.RunFrames(2);
            var popups = UIPopUpManager.Instance!;
            popups.HideAll();
            var row = Fenwillow.Core.Instance!.zfManager.zf_Game_BaseList.Items[Fenwillow.Core.CostumeRecommendRow];
            var offer = popups.ShowAndGet<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)!;
            offer.SetView(row, GameUtils.GetGameTime().AddMinutes(-20), isD0User: true);
            host.RunFrames(5);
            var draws = recording?.TextsLastFrame ?? ((HeadlessRenderer)host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            return [.. offer.GameObject.GetComponentsInChildren<Label>()
                .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text) && l.DrawnFontSize > 0)
                .Select(l => (ScreenChecks.PathOf(l.GameObject), l.Text, ScreenChecks.DrawnPixels(l), ScreenChecks.DrawnLines(l, draws)))];
        }
        finally
        {
            GameStatics.Reset();
        }
    }
}
