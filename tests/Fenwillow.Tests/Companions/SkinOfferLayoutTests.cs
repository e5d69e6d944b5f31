using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.EndToEnd;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The skin offer a new player meets after the first chapter, in every language at the three
/// window shapes: the skin's stat line stands centred under its name, grade and shares. "Health
/// + 120" and "Здоровье + 120" sat at the left of the column with its right half empty.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SkinOfferLayoutTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_stat_line_stands_centred_under_the_shares(GameLanguage language, int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        using var _ = TestLanguage.Use(language);
        // The device's language, as a new player's game takes it at its first start.
        PlatformServices.SystemLanguage = language.ToString();
        try
        {
            Check(language, width, height, StartPopupShapeTests.ShowOffer(game).GetComponent<UI_PopUp_CharacterSkin_Recommend>()!, game.Renderer);
        }
        finally
        {
            PlatformServices.SystemLanguage = "English";
        }
    }

    // At the readable size "100.0%" and "Health + 120" stood 9 to 10 px tall on a 450 x 800 window,
    // the column around them half empty: the shares and the stat lines read at the offer's own word
    // size (its grade's), at or above the readable floor, inside their boxes and clear of the
    // offer's other lines.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_shares_and_stat_lines_read_as_large_as_the_grade_inside_their_boxes(GameLanguage language, int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        using var _ = TestLanguage.Use(language);
        PlatformServices.SystemLanguage = language.ToString();
        try
        {
            var offer = StartPopupShapeTests.ShowOffer(game).GetComponent<UI_PopUp_CharacterSkin_Recommend>()!;
            var draws = game.Renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var status = offer.item_skinStat!;
            static bool Shown(Label l) => l.IsActiveAndEnabled && l.Color.A != 0 && !string.IsNullOrWhiteSpace(l.Text);
            var labels = status.GameObject.GetComponentsInChildren<Label>().Where(l => Shown(l) && !l.Transform.IsChildOf(status.tooltip!.Transform)).ToList();
            Assert.True(labels.Count >= 2, $"{labels.Count} shares and stat lines shown");
            var grade = ScreenChecks.DrawnPixels(offer.text_skinGrade!);
            var faults = new List<string>();
            foreach (var label in labels)
            {
                var where = ScreenChecks.PathOf(label.GameObject);
                if (ScreenChecks.DrawnPixels(label) < grade - 0.01f) faults.Add($"{where}: \"{label.Text}\" on a {ScreenChecks.DrawnPixels(label):0.0} px line beside the grade's {grade:0.0}");
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                // A stat line's figure is drawn apart from its name, in its own colour, on the same line.
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box", rows: false).Select(f => $"{where}: {f}"));
                var box = label.GameObject.RectTransform!.GetWorldRect();
                foreach (var line in ScreenChecks.DrawnLines(label, draws).Where(d => d.Bounds.Min.Y < box.Min.Y - 0.5f || d.Bounds.Max.Y > box.Max.Y + 0.5f))
                    faults.Add($"{where}: \"{line.Text}\" at {line.Bounds} runs out of its box {box}");
            }
            // None of them drawn over another line of the offer.
            var mine = labels.SelectMany(l => ScreenChecks.DrawnLines(l, draws)).ToList();
            var others = offer.GameObject.GetComponentsInChildren<Label>().Where(l => Shown(l) && !labels.Contains(l)).SelectMany(l => ScreenChecks.DrawnLines(l, draws).Select(d => (l, d))).ToList();
            foreach (var line in mine)
                foreach (var (other, drawn) in others.Where(o => ScreenChecks.Intersect(o.d.Bounds, line.Bounds) is { Width: > 0.5f, Height: > 0.5f }))
                    faults.Add($"\"{line.Text}\" is drawn over \"{drawn.Text}\" of {other.GameObject.Name}");
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            PlatformServices.SystemLanguage = "English";
        }
    }

    // At 1200 x 700 the offer stood as a phone's panel shrunk to the window's height (its words at
    // 0.76 of their size, the window's sides empty). A wide window takes a wide panel, the time
    // left, price and buttons in a column at the skin's right: drawn at 0.9 of its size or more,
    // each part inside the panel and over no other; a tall window keeps the phone's panel.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_wide_window_lays_the_offer_out_wide_with_its_parts_apart_inside_the_panel(GameLanguage language, int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        using var _ = TestLanguage.Use(language);
        PlatformServices.SystemLanguage = language.ToString();
        try
        {
            var offer = StartPopupShapeTests.ShowOffer(game).GetComponent<UI_PopUp_CharacterSkin_Recommend>()!;
            var panel = offer.GetComponentInChildren<PanelFit>()!.GameObject;
            var wide = width > height;
            Assert.Equal(wide ? CompanionTemplates.WideOfferPanel : CompanionTemplates.PhoneOfferPanel, panel.RectTransform!.SizeDelta);
            var scale = panel.Transform.LocalScale.X;
            Assert.True(!wide || scale >= 0.9f, $"{language} at {width}x{height}: the offer drawn at {scale:0.00} of its size");
            var frame = panel.RectTransform.GetWorldRect();
            var body = offer.text_timeRemaining!.Transform.Parent!;
            var parts = body.Children.Where(c => c.GameObject.ActiveSelf && c.GameObject.Name != "TitleBar")
                .Select(c => (c.GameObject.Name, Rect: c.GameObject.RectTransform!.GetWorldRect())).ToList();
            var moved = new[] { "Text_TimeRemaining", "Obj_PriceRow", "Btn_DemoPlay", "Btn_Buy", "Btn_Close" };
            var faults = new List<string>();
            foreach (var (name, rect) in parts)
            {
                if (rect.Min.X < frame.Min.X - 0.5f || rect.Max.X > frame.Max.X + 0.5f || rect.Min.Y < frame.Min.Y - 0.5f || rect.Max.Y > frame.Max.Y + 0.5f)
                    faults.Add($"{name} at {rect} leaves the panel {frame}");
                if (!moved.Contains(name)) continue;
                foreach (var (other, o) in parts.Where(p => p.Name != name && ScreenChecks.Intersect(p.Rect, rect) is { Width: > 0.5f, Height: > 0.5f }))
                    faults.Add($"{name} at {rect} lies over {other} at {o}");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            PlatformServices.SystemLanguage = "English";
        }
    }

    private static void Check(GameLanguage language, int width, int height, UI_PopUp_CharacterSkin_Recommend offer, HeadlessRenderer renderer)
    {
        Assert.Equal(language, LocalizationService.CurrentLanguage);
        var draws = renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var status = offer.item_skinStat!;
        var shares = status.GameObject.RectTransform!.GetWorldRect();
        var lines = status.scrollContent!.GameObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text)).ToList();
        Assert.NotEmpty(lines);
        var faults = new List<string>();
        foreach (var line in lines)
        {
            var drawn = ScreenChecks.DrawnLines(line, draws);
            if (drawn.Count == 0)
            {
                faults.Add($"\"{line.Text}\" was not drawn");
                continue;
            }
            var left = drawn.Min(d => d.Bounds.Min.X);
            var right = drawn.Max(d => d.Bounds.Max.X);
            var off = (left + right) / 2f - shares.Center.X;
            if (MathF.Abs(off) > 1.5f) faults.Add($"\"{line.Text}\" drawn from {left:0} to {right:0} px stands {off:0.0} px off the shares' middle {shares.Center.X:0}");
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
