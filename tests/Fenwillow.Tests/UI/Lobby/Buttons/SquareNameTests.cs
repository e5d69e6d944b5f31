using System.Numerics;
using System.Reflection;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>The names on the lobby's square entries (events, sales, shops) in every language on a small phone.</summary>
public sealed class SquareNameTests
{
    public static TheoryData<GameLanguage> AllLanguages() => [.. LocalizationService.Languages];

    // Every label key a square of the side columns can carry: the squares' own and the package types'.
    private static IEnumerable<string> LabelKeys()
    {
        var rows = typeof(LobbyButtonTemplates.Squares).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.GetValue(null)?.GetType().GetProperty("LabelKey")?.GetValue(f.GetValue(null)) as string);
        var packages = UI_Button_Package.Rules.Values.Select(r => r.LabelKey);
        return rows.Concat(packages).Concat(["UI_Lobby_Button_Package", "UI_Button_ChristmasSkin"])
            .OfType<string>().Distinct().Order(StringComparer.Ordinal);
    }

    private static bool WritesWithoutSpaces(GameLanguage language) =>
        language is GameLanguage.Japanese or GameLanguage.ChineseSimplified or GameLanguage.ChineseTraditional;

    // The names shrank to 14 units: at the lobby's entry scale on a 450 × 800 window "Événement" drew
    // at about 8 px and "Neujahrsroulette" spilled past its square.
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_square_s_name_is_readable_and_stays_on_its_face(GameLanguage language)
    {
        using var hub = new HubFixture(450, 800, language);
        var column = hub.Menu.GameObject.Transform.FindDeep("RightButtons")!;
        var labels = new List<(string Key, UIText Label)>();
        foreach (var key in LabelKeys())
        {
            var entry = LobbyButtonTemplates.Icon("Square_" + key, column, Vector2.Zero, Vector2.Zero, key, LobbyButtonTemplates.ShopFill, out _, out var label, out _);
            entry.SetActive(true);
            labels.Add((key, label));
        }
        // The squares whose name shares the face with a caption along the foot.
        var storage = LobbyButtonTemplates.TemporaryStorage(column, Vector2.Zero, Vector2.Zero);
        var pass = LobbyButtonTemplates.BattlePass(column, Vector2.Zero, Vector2.Zero);
        hub.Rig.Host.RunFrame();
        foreach (var captioned in new Behaviour[] { storage, pass })
        {
            captioned.GameObject.SetActive(true);
            labels.Add((captioned.GameObject.Name, captioned.GameObject.Transform.Find("Face")!.Find("Text")!.GameObject.GetComponent<UIText>()!));
        }
        column.GameObject.SetActive(true);
        hub.Rig.Host.RunFrame();

        Assert.True(labels.Count > 20);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        foreach (var (key, label) in labels)
        {
            Assert.True(label.IsActiveAndEnabled, key);
            var scale = MathF.Abs(label.Transform.LossyScale.Y);
            var pixels = label.DrawnFontSize * scale;
            if (pixels < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"{key} \"{label.Text}\" is {pixels:0.#} px");
            var box = label.GameObject.RectTransform!.GetWorldRect();
            // Its own lines: drawn under its column's clip (a square scrolled over the footer lies over a tab's name).
            var clip = RectMask.ClipOf(label.GameObject);
            var lines = draws.Where(d => box.Contains(d.Bounds.Center) && d.Clip == clip).ToList();
            Assert.NotEmpty(lines);
            foreach (var line in lines.Where(l => l.Bounds.Min.X < box.Min.X - 0.5f || l.Bounds.Max.X > box.Max.X + 0.5f))
                faults.Add($"{key}: \"{line.Text}\" runs past its square");
            if (TextLayout.BlockHeight(lines.Count, pixels) > box.Height + 1f) faults.Add($"{key} \"{label.Text}\" is taller than its face");
            // Japanese and Chinese write no spaces: a line break the name does not give itself falls
            // inside a word ("ホットセー" over "ル"), so a two-word name carries its own break.
            if (WritesWithoutSpaces(language) && lines.Count(l => label.Text.Contains((l.Text ?? "").Trim(), StringComparison.Ordinal)) > label.Text.Split('\n').Length)
                faults.Add($"{key} \"{label.Text}\" breaks inside a word: " + string.Join(" / ", lines.Select(l => l.Text)));
        }
        Assert.True(faults.Count == 0, language + ":\n" + string.Join("\n", faults.Distinct()));
    }
}
