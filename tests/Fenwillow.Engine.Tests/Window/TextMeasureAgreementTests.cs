using Fenwillow.Engine;
using Fenwillow.TestSupport;

namespace Fenwillow.Engine.Tests.Window;

/// <summary>
/// Layout tests run on the headless renderer; if its measure drifts from the window's fonts,
/// a label that passes there is cut in the window (Korean squares, Russian titles). Sample
/// texts of each of the game's languages are measured both ways. One test method, because the
/// window's GL context belongs to one thread.
/// </summary>
public class TextMeasureAgreementTests
{
    private static readonly (string Language, string Text)[] Samples =
    [
        ("en", "Transcendance"), ("en", "Daily Bonus"), ("en", "Reinforce Equipment"),
        ("de", "Tägliche Belohnung"), ("de", "Neujahrsroulette"), ("de", "Ausrüstung verstärken"),
        ("fr", "Événements"), ("fr", "Boutique"), ("fr", "Récompense quotidienne"),
        ("ru", "Магазин"), ("ru", "ЕЖЕДНЕВНЫЙ БОНУС"), ("ru", "Усиление снаряжения"),
        ("ko", "한국어"), ("ko", "출석 보상"), ("ko", "장비 강화하기"),
        ("ja", "日本語"), ("ja", "ログインボーナス"), ("ja", "装備を強化する"),
        ("zh-Hans", "简体中文"), ("zh-Hans", "每日奖励"), ("zh-Hant", "繁體中文"), ("zh-Hant", "強化裝備"),
        // Names players type and texts pasted in: Greek, decomposed accents, the ideographic space.
        ("el", "Ελληνικά"), ("el", "ΗΜΕΡΗΣΙΟ ΜΠΟΝΟΥΣ"), ("el", "Ενίσχυση εξοπλισμού"),
        ("fr", "E\u0301ve\u0301nements"), ("de", "Ta\u0308gliche Belohnung"),
        ("ja", "装備\u3000強化"), ("ko", "장비\u3000\u3000강화"),
    ];

    [Fact]
    public void Headless_measure_stays_within_a_few_percent_of_the_window_fonts()
    {
        TestDisplay.RequireInProcess();
        using var window = new RaylibRenderer(new RaylibRendererOptions { Width = 200, Height = 200, Resizable = false, TargetFps = 0 });
        var headless = new HeadlessRenderer(200, 200);
        var off = new List<string>();
        foreach (var size in new[] { 12f, 16f, 20f, 24f, 40f })
            foreach (var (language, text) in Samples)
            {
                var drawn = window.MeasureText(text, size).X;
                var measured = headless.MeasureText(text, size).X;
                // Never narrower than the window by more than 3% (that would hide a cut), and
                // wider by at most 10% (the window rounds advances down to whole pixels).
                if (measured < drawn * 0.97f || measured > drawn * 1.10f)
                    off.Add($"{language} '{text}' at {size}: headless {measured:F1}, window {drawn:F1}");
            }
        Assert.True(off.Count == 0, string.Join("\n", off));
    }
}
