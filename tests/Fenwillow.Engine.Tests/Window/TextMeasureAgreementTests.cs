using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.TestSupport;

namespace Fenwillow.Engine.Tests.Window;

/// <summary>
/// Layout tests run on the headless renderer; if its measure drifts from the window's fonts,
/// a label that passes there is cut in the window (Korean squares, Russian titles). Sample
/// texts of each of the game's languages are measured both ways, at whole pixel sizes (drawn
/// crisp at their own size), at sizes between them (scaled from a larger one), and in the world
/// pass under a zoom, and must agree to a hundredth of a pixel: the headless side reads the same
/// font files and cuts each advance to whole pixels as the rasteriser does. One test method,
/// because the window's GL context belongs to one thread.
/// </summary>
public class TextMeasureAgreementTests
{
    private static readonly (string Language, string Text)[] Samples =
    [
        ("en", "Transcendance"), ("en", "Daily Bonus"), ("en", "Reinforce Equipment"), ("en", "x2 · 100% → 1,250G"),
        ("de", "Tägliche Belohnung"), ("de", "Neujahrsroulette"), ("de", "Ausrüstung verstärken"),
        ("fr", "Événements"), ("fr", "Boutique"), ("fr", "Récompense quotidienne « Œuvre »"),
        ("ru", "Магазин"), ("ru", "ЕЖЕДНЕВНЫЙ БОНУС"), ("ru", "Усиление снаряжения"),
        ("ko", "한국어"), ("ko", "출석 보상"), ("ko", "장비 강화하기"), ("ko", "공격력이 10% 증가합니다."),
        ("ja", "日本語"), ("ja", "ログインボーナス"), ("ja", "装備を強化する「武器」！"),
        ("zh-Hans", "简体中文"), ("zh-Hans", "每日奖励，领取！"), ("zh-Hant", "繁體中文"), ("zh-Hant", "強化裝備"),
        // The skin offer's and the lobby's texts read off screenshots as smaller or broken than the tests had them.
        ("zh-Hant", "傳說"), ("zh-Hant", "購買贈送"), ("zh-Hant", "技能"), ("zh-Hant", "100.0%"), ("ja", "バレンタイン\nスキン"),
        // Names players type and texts pasted in: Greek, decomposed accents, the ideographic
        // space, a tab, a character no font has, and two lines.
        ("el", "Ελληνικά"), ("el", "ΗΜΕΡΗΣΙΟ ΜΠΟΝΟΥΣ"), ("el", "Ενίσχυση εξοπλισμού"),
        ("fr", "E\u0301ve\u0301nements"), ("de", "Ta\u0308gliche Belohnung"),
        ("ja", "装備\u3000強化"), ("ko", "장비\u3000\u3000강화"), ("en", "Gold\tx3"), ("en", "a\U0001FAE8b"),
        ("en", "Second line\r\nis longer than the first"),
        // Texts as a label hands them to the measure, and as they come: tags (measured as written),
        // break marks, CJK beside Latin and coloured, empty and trailing lines, a lone '\r'.
        ("en", "<color=#FFAA00>Gold</color> 1,234"), ("ja", "ドロップ<color=red>獲得</color>！"), ("zh-Hans", "金币×3<b>奖励</b>"),
        ("de", "Drop\u00ADEvent\u200BGold-Rush"), ("ko", "장비\u00AD강화\u200B하기"), ("en", "\u200B"), ("en", "\u00AD"),
        ("en", "a\n\nb"), ("en", "trailing\n"), ("en", "\n"), ("ja", "一行目\r二行目"), ("en", "x2 \uE000 1.5a"),
    ];

    private static readonly float[] Sizes = [6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 16f, 18f, 20f, 24f, 40f, 9.6f, 10.5f, 13.33f, 17.5f, 70f];

    [Fact]
    public void Headless_measure_is_the_window_measure_in_every_language_and_size()
    {
        TestDisplay.RequireInProcess();
        using var window = new RaylibRenderer(new RaylibRendererOptions { Width = 200, Height = 200, Resizable = false, TargetFps = 0 });
        var headless = new HeadlessRenderer(200, 200);
        Assert.True(headless.MeasuresWithFonts, "the window's font files are not installed (scripts/setup.sh installs them)");
        var off = new List<string>();
        foreach (var size in Sizes)
            foreach (var (language, text) in Samples)
                Compare(language, text, size, window.MeasureText(text, size), headless.MeasureText(text, size), "");

        // World text: the window rasterises at the zoomed size, so the two must agree under a zoom too.
        foreach (var zoom in new[] { 0.5f, 1.7f, 30f })
        {
            var camera = new Camera2D(Vector2.Zero, zoom);
            window.BeginFrame(Color.Black);
            window.BeginWorld(camera);
            headless.BeginFrame(Color.Black);
            headless.BeginWorld(camera);
            foreach (var (language, text) in Samples)
                Compare(language, text, 0.6f, window.MeasureText(text, 0.6f), headless.MeasureText(text, 0.6f), $" (world, zoom {zoom})");
            window.EndWorld();
            headless.EndWorld();
            window.EndFrame();
            headless.EndFrame();
        }
        Assert.True(off.Count == 0, string.Join("\n", off));

        void Compare(string language, string text, float size, Vector2 drawn, Vector2 measured, string where)
        {
            if (MathF.Abs(drawn.X - measured.X) > 0.01f || MathF.Abs(drawn.Y - measured.Y) > 0.01f)
                off.Add($"{language} '{text}' at {size}{where}: headless {measured.X:F2}×{measured.Y:F2}, window {drawn.X:F2}×{drawn.Y:F2}");
        }
    }
}
