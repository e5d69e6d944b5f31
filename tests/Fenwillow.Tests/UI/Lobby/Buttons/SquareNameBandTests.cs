using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>
/// The names of the lobby's square entries as a player meets them in the side columns, in every
/// language at the three window shapes: each in a band of its own across its square, its letters
/// as large as the side buttons' names, in two lines before it gives up any size.
/// </summary>
public sealed class SquareNameBandTests
{
    /// <summary>The least size a square's name is drawn at, in window pixels: the side buttons' names' size.</summary>
    private const float LobbyLabelPixels = 14f;

    /// <summary>
    /// The least em of a square's letters, in window pixels: as tall as Latin letters on the readable
    /// line; kana, hangul and ideographs fill less of their line and are drawn larger for it.
    /// </summary>
    private static float LetterEmPixels => ScreenChecks.ReadableLetterPixels;

    /// <summary>The least room between a name's lines and its square's sides, in window pixels.</summary>
    private const float SideMargin = 3f;

    // A tour at 450 x 800 found the square names at 10-11 px: "Événement", "Roulette Nouvel An",
    // "Новогодняя рулетка", and the Japanese roulette at about 10 px; at 450 x 1000 the Russian
    // roulette took two lines at 10.7 px. They shrank to fit a face 50 px wide and 48 px tall.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_square_s_name_reads_at_the_lobbys_size_in_its_own_band(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var squares = EverySquareName(hub);

        var renderer = hub.Rig.Host.Renderer;
        var draws = ((HeadlessRenderer)renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        foreach (var (key, square, label) in squares)
        {
            var name = $"{key} \"{label.Text.Replace("\n", "/", StringComparison.Ordinal)}\"";
            var pixels = ScreenChecks.DrawnPixels(label);
            var em = ScreenChecks.EmPixels(label);
            if (pixels < LobbyLabelPixels - 0.01f) faults.Add($"{name} is drawn at {pixels:0.#} px");
            var tile = square.RectTransform!.GetWorldRect();
            var room = tile.Width - 2 * SideMargin;
            var share = em / MathF.Max(pixels, 0.01f);
            // (kana and ideographs shrink from that em only to keep a word whole: "大天使琉璃" at 450 wide)
            var wordsHoldEm = Words(label.Text).All(w => renderer.MeasureText(w, LetterEmPixels / share).X <= room);
            if (em < LetterEmPixels - 0.01f && wordsHoldEm) faults.Add($"{name} has letters of {em:0.#} px (drawn at {pixels:0.#} px)");
            var lines = ScreenChecks.DrawnLines(label, draws, tile);
            if (lines.Count == 0) { faults.Add($"{name} was not drawn on its square"); continue; }
            foreach (var line in lines.Where(l => l.Bounds.Min.X < tile.Min.X + SideMargin - 0.5f || l.Bounds.Max.X > tile.Max.X - SideMargin + 0.5f))
                faults.Add($"{name}: \"{line.Text}\" at {line.Bounds.Min.X:0.#}-{line.Bounds.Max.X:0.#} px comes within {SideMargin} px of its square's sides at {tile.Min.X:0.#}-{tile.Max.X:0.#} px");
            foreach (var line in lines.Where(l => l.Bounds.Min.Y < tile.Min.Y - 0.5f || l.Bounds.Max.Y > tile.Max.Y + 0.5f))
                faults.Add($"{name}: \"{line.Text}\" runs past its square's top or foot");
            // Its band is its own: no caption, count or bar of the square lies over its lines.
            foreach (var other in square.GetComponentsInChildren<Graphic>().Where(g => g.IsActiveAndEnabled && g != label && Covers(g)))
            {
                var box = other.GameObject.RectTransform!.GetWorldRect();
                foreach (var line in lines.Where(l => ScreenChecks.Intersect(l.Bounds, box) is { Width: > 0.5f, Height: > 0.5f }))
                    faults.Add($"{name}: \"{line.Text}\" lies under {ScreenChecks.PathOf(other.GameObject)}");
            }
            // Two lines where two hold it at the least size in the room it is given: more only for a
            // name too long for that.
            var given = label.GameObject.RectTransform!.GetWorldRect().Width;
            var fitsTwo = RichText.Layout(label.Text, LobbyLabelPixels, given, (t, z) => renderer.MeasureText(t, z).X, breakWords: true).Count <= 2;
            if (fitsTwo && lines.Count > 2)
                faults.Add($"{name} takes {lines.Count} lines: " + string.Join(" / ", lines.Select(l => l.Text)));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// A square for every name the side columns can show, in the right column as a player meets
    /// them, with the squares whose name shares its square with a caption (storage, pass, event);
    /// shown and drawn.
    /// </summary>
    internal static List<(string Key, GameObject Square, UIText Label)> EverySquareName(HubFixture hub)
    {
        var column = hub.Menu.GameObject.Transform.FindDeep("RightButtons")!;
        var squares = new List<(string Key, GameObject Square, UIText Label)>();
        foreach (var key in SquareNameTests.LabelKeys())
        {
            var entry = LobbyButtonTemplates.Icon("Square_" + key, column, Vector2.Zero, Vector2.Zero, key, LobbyButtonTemplates.ShopFill, out _, out var label, out _);
            entry.SetActive(true);
            squares.Add((key, entry, label));
        }
        // The squares whose name shares the square with a caption along its foot.
        var storage = LobbyButtonTemplates.TemporaryStorage(column, Vector2.Zero, Vector2.Zero);
        var pass = LobbyButtonTemplates.BattlePass(column, Vector2.Zero, Vector2.Zero);
        var special = LobbyButtonTemplates.SpecialEvent(column, Vector2.Zero, Vector2.Zero);
        hub.Rig.Host.RunFrame();
        GameUtils.I2Format(special.text_name!, "UI_Lobby_Button_Event");
        foreach (var captioned in new Behaviour[] { storage, pass, special })
        {
            captioned.GameObject.SetActive(true);
            squares.Add((captioned.GameObject.Name, captioned.GameObject, NameOf(captioned.GameObject)));
        }
        storage.remainTime!.Text = "23:59:59";
        special.text_time!.Text = "23:59:59";
        pass.Text_Level!.Text = "Lv.12";
        column.GameObject.SetActive(true);
        for (var i = 0; i < 3; i++) hub.Rig.Host.RunFrame();
        return squares;
    }

    private static UIText NameOf(GameObject square) => square.GetComponentsInChildren<UIText>().First(t => t.GameObject.GetComponent<SquareName>() != null);

    // A part of a square that takes room from its name: a caption, its plate, the pass's bar (not
    // the count on the corner badge, which lies over the corner of the face).
    private static bool Covers(Graphic g) =>
        g is Label { Text.Length: > 0 } && g.Transform.Parent?.GameObject.Name != "Highlight"
        || g.GameObject.Name.EndsWith("_Plate", StringComparison.Ordinal) || g.GameObject.Name == "Slider_Progress";

    // The pieces a name may break between without a cut: at spaces and line ends, after a compound's hyphen.
    private static IEnumerable<string> Words(string text) =>
        RichText.Strip(text).Split([' ', '\n', RichText.ZeroWidthSpace, RichText.SoftHyphen], StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(w => w.Split('-', StringSplitOptions.RemoveEmptyEntries));
}
