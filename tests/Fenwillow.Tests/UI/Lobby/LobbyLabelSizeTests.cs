using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The lobby's own labels, read at every visit, in every language at the three window shapes: the
/// chapter panel's stage line and the footer's tab names drawn at least at the lobby's size, each
/// inside its room and clear of its neighbours. A window tour found them at 12.6–13.5 px: the
/// stage line at 22 units on a panel shrunk to 0.84 (450 x 1000, 1200 x 700), and the tab names
/// sharing the size of the longest ("Gemeinschaft", "Communauté", "Сообщество") in a tab a third
/// narrower than the selected one.
/// </summary>
public sealed class LobbyLabelSizeTests
{
    /// <summary>The least size of a label the lobby shows on every visit, in window pixels.</summary>
    private const float LobbyLabelPixels = 14f;

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_stage_line_and_the_tab_names_are_drawn_at_the_lobbys_size_inside_their_rooms(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var footer = hub.Footer;
        var faults = new List<string>();
        // The home tab as the lobby opens, then the tab with the longest name in most languages.
        foreach (var (selected, press) in new (string, Action)[] { ("home", () => { }), ("community", footer.OnCommunityButtonClicked) })
        {
            press();
            for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var lines = new List<(string Name, RectF Bounds)>();
            foreach (var box in new[] { footer.text_world!, footer.text_growth!, footer.text_inventory!, footer.text_community!, footer.text_shop! })
            {
                var label = box.GameObject.GetComponent<UIText>()!;
                var tab = ((RectTransform)box.Parent!).GetWorldRect();
                faults.AddRange(Readable(label).Concat(ScreenChecks.TextOutsideRoom(label, draws, "its tab", tab)).Select(f => $"{selected} selected: {f}"));
                lines.AddRange(ScreenChecks.DrawnLines(label, draws, tab).Select(l => (label.Text, l.Bounds)));
            }
            for (var a = 0; a < lines.Count; a++)
                for (var b = a + 1; b < lines.Count; b++)
                    if (ScreenChecks.Intersect(lines[a].Bounds, lines[b].Bounds) is { Width: > 0.5f, Height: > 0.5f })
                        faults.Add($"{selected} selected: \"{lines[a].Name}\" overlaps \"{lines[b].Name}\"");
        }

        var stage = hub.Menu.text_chapterReachedStage!;
        var body = stage.Transform.Parent!.Parent!.GameObject.RectTransform!.GetWorldRect();
        var panelDraws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        faults.AddRange(Readable(stage).Concat(ScreenChecks.TextOutsideRoom(stage, panelDraws, "the chapter panel", body)));
        var name = ScreenChecks.DrawnLines(hub.Menu.text_chapterName!, panelDraws);
        foreach (var line in ScreenChecks.DrawnLines(stage, panelDraws, body))
            if (name.Any(n => ScreenChecks.Intersect(n.Bounds, line.Bounds) is { Width: > 0.5f, Height: > 0.5f }))
                faults.Add($"\"{line.Text}\" overlaps the chapter's name");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // On a wide window the side columns leave the chapter card about 0.59 of its size, and so on a
    // tall narrow one: the stage line ("Étape 5 / 5", "ステージ 5 / 5") and the world map's chip
    // ("Carte", "マップ") were drawn at 15 px, their letters' em 13 px in Latin and 11.5 px in kana.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_chapter_cards_stage_line_and_map_chip_draw_their_letters_at_the_lobbys_size(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        // Every side button shown, as a player who has opened them meets the lobby: the most columns, the smallest card.
        var layout = hub.Menu.GameObject.GetComponentInChildren<LobbyLayout>()!;
        foreach (var button in layout.leftButtons.Concat(layout.rightButtons)) button.GameObject.SetActive(true);
        hub.Progress(GameDefine.DifficultyType.Normal, 5, 5);
        hub.Menu.SetSelectedChapterInfo();
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var chip = hub.Menu.Transform.FindDeep("WorldMap")!;
        var word = chip.Find("Text")!.GameObject.GetComponent<UIText>()!;
        var stage = hub.Menu.text_chapterReachedStage!;
        var body = stage.Transform.Parent!.Parent!.GameObject.RectTransform!.GetWorldRect();
        var faults = new List<string>();
        foreach (var (label, room, name) in new[] { (stage, body, "the chapter card"), (word, chip.GameObject.RectTransform!.GetWorldRect(), "the map chip") })
        {
            var em = ScreenChecks.EmPixels(label);
            if (em < LobbyLabelPixels - 0.01f) faults.Add($"\"{label.Text}\" has letters of {em:0.#} px (drawn at {ScreenChecks.DrawnPixels(label):0.#} px)");
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, name, room));
        }
        Assert.True(layout.SideColumns > 1 || width < height, $"{layout.SideColumns} side columns");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // The difficulty's pill under the chapter's picture ("Обычный") had letters of about 11 px on
    // a 1200 x 700 window, the card shrunk by the side columns.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_chapter_cards_difficulty_tag_draws_its_letters_readably_inside_its_pill(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var layout = hub.Menu.GameObject.GetComponentInChildren<LobbyLayout>()!;
        foreach (var button in layout.leftButtons.Concat(layout.rightButtons)) button.GameObject.SetActive(true);
        var faults = new List<string>();
        foreach (var d in new[] { GameDefine.DifficultyType.Normal })
        {
            hub.Progress(d, 5, 5);
            hub.Menu.SetSelectedChapterInfo();
            for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(x => x.Kind == DrawKind.Text).ToList();
            var tag = hub.Menu.text_difficulty!;
            var pill = ((RectTransform)tag.Transform.Parent!).GetWorldRect();
            var em = ScreenChecks.EmPixels(tag);
            if (em < DifficultyTagEmPixels - 0.01f) faults.Add($"{d}: \"{tag.Text}\" has letters of {em:0.#} px (drawn at {ScreenChecks.DrawnPixels(tag):0.#} px)");
            faults.AddRange(ScreenChecks.TextOutsideRoom(tag, draws, "its pill", pill).Select(f => $"{d}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>The least em of the difficulty tag's letters, in window pixels: as tall as Latin letters on the readable line.</summary>
    private static float DifficultyTagEmPixels => ScreenChecks.ReadableLetterPixels;

    private static IEnumerable<string> Readable(Label label)
    {
        var pixels = ScreenChecks.DrawnPixels(label);
        if (pixels < LobbyLabelPixels - 0.01f) yield return $"\"{label.Text}\" is {pixels:0.##} px";
    }
}
