using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The names drawn on the village's buildings in every language at the window shapes players use:
/// a Korean name ("건축가의 오두막") shrank to the building's width, about 6 px at 450 × 1000, and
/// the level badge sat on the one-cell bush's name ("Gebüsch" read "G…sch").
/// </summary>
public sealed class VillageBuildingNameTests
{
    /// <summary>The opened village's last frame: its buildings' names, the world draws and the camera's zoom.</summary>
    private static void OnTheOpenedVillage(GameLanguage language, int width, int height, Action<List<string>, List<DrawRecord>, float> check)
    {
        using var inLanguage = TestLanguage.Use(language, reload: true);
        using var hub = new HubFixture(width, height, language);
        var menu = hub.Popups.Show(UI_Popup_Menu.PopupName)!.GetComponent<UI_Popup_Menu>()!;
        hub.Rig.Host.RunFrame();
        menu.Click_VillageButton();
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var village = InGameVillage.Instance!;
        var names = village.GetComponentsInChildren<VillageBuildingLook>()
            .Where(l => l.IsActiveAndEnabled && l.Building?.Row?.Name is { } && l.Building.GetComponent<Village_Wall>() == null)
            .Select(l => VillageLabels.Translate(l.Building!.Row!.Name)).Distinct().ToList();
        Assert.NotEmpty(names);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.World).ToList();
        check(names, draws, village.CameraController!.Zoom);
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_buildings_name_is_drawn_readable_on_the_opened_village(GameLanguage language, int width, int height) =>
        OnTheOpenedVillage(language, width, height, (names, draws, zoom) =>
        {
            var faults = new List<string>();
            foreach (var name in names)
            {
                var lines = draws.Where(d => d.Kind == DrawKind.Text && d.Text == name).ToList();
                if (lines.Count == 0) faults.Add($"\"{name}\" is not drawn");
                // Names are what the player looks for: at 1200 x 700 they sat at the bare 10 px minimum.
                foreach (var line in lines.Where(l => l.Bounds.Size.Y * zoom < Math.Max(ScreenChecks.MinTextPixels, VillageBuildingLook.NameMinPixels) - 0.01f))
                    faults.Add($"\"{line.Text}\" is {line.Bounds.Size.Y * zoom:0.#} px");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} (zoom {zoom:0.#}):\n" + string.Join("\n", faults.Distinct()));
        });

    // The names' letters at the readable size on screen: on a 13 px line a Korean or Japanese name's
    // letters (their font fills less of the line) stood 9–10 px tall at the village camera's zoom.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_buildings_name_draws_its_letters_at_the_readable_size_on_screen(GameLanguage language, int width, int height) =>
        OnTheOpenedVillage(language, width, height, (names, draws, zoom) =>
        {
            var fonts = FontAdvances.Installed;
            var faults = new List<string>();
            foreach (var line in draws.Where(d => d.Kind == DrawKind.Text && names.Contains(d.Text!)))
            {
                var pixels = line.Bounds.Size.Y * zoom;
                var share = 0.8f;
                if (fonts.HasFonts)
                {
                    share = 1f;
                    foreach (var c in line.Text!.Where(c => !char.IsWhiteSpace(c) && !char.IsPunctuation(c) && !char.IsSurrogate(c)))
                        share = MathF.Min(share, fonts.Fonts[fonts.FontFor(c)].EmShare);
                }
                if (pixels < ScreenChecks.ReadablePixels - 0.01f) faults.Add($"\"{line.Text}\" is drawn on a {pixels:0.0} px line");
                if (pixels * share < ScreenChecks.ReadableLetterPixels - 0.01f) faults.Add($"\"{line.Text}\" draws its letters {pixels * share:0.0} px tall");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} (zoom {zoom:0.#}):\n" + string.Join("\n", faults.Distinct()));
        });

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void No_level_badge_covers_a_buildings_name(GameLanguage language, int width, int height) =>
        OnTheOpenedVillage(language, width, height, (names, draws, zoom) =>
        {
            var badges = draws.Where(d => d is { Kind: DrawKind.Circle } && d.Color.Equals(VillageBuildingLook.BadgeColour)).ToList();
            Assert.NotEmpty(badges);
            var faults = draws.Where(d => d.Kind == DrawKind.Text && names.Contains(d.Text!))
                .SelectMany(n => badges.Where(b => Covers(b.Bounds, n.Bounds)).Select(b => $"\"{n.Text}\" at {n.Bounds} under the badge at {b.Bounds}"))
                .ToList();
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} (zoom {zoom:0.#}):\n" + string.Join("\n", faults.Distinct()));
        });

    // A name wider than its building ran over the light grass and the hut's tan wall in pale
    // letters, hard to make out: each name stands whole on a plate drawn before it that keeps its
    // letters readable against the lightest ground (white, where the plate lets the ground through).
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_buildings_name_stands_on_a_dark_plate(GameLanguage language, int width, int height) =>
        OnTheOpenedVillage(language, width, height, (names, draws, zoom) =>
        {
            var faults = new List<string>();
            for (var i = 0; i < draws.Count; i++)
            {
                if (draws[i] is not { Kind: DrawKind.Text } line || !names.Contains(line.Text!)) continue;
                var plates = draws.Take(i).Where(d => d.Kind == DrawKind.Rect && Holds(d.Bounds, line.Bounds)
                    && Contrast(line.Color, Over(Color.White, d.Color)) >= 4.5).ToList();
                if (plates.Count == 0) faults.Add($"\"{line.Text}\" at {line.Bounds} has no plate that keeps it readable");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} (zoom {zoom:0.#}):\n" + string.Join("\n", faults.Distinct()));
        });

    // The readable size made names wider than small buildings: "Gebüsch" and its plate covered the
    // whole one-cell bush at 1200 x 700. The name plates leave at least half of every building in sight.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void No_name_hides_its_building(GameLanguage language, int width, int height) =>
        OnTheOpenedVillage(language, width, height, (names, draws, zoom) =>
        {
            var plates = draws.Where(d => d.Kind == DrawKind.Rect && d.Color.Equals(VillageBuildingLook.NamePlateColour)).ToList();
            var bodies = draws.Where(d => d.Kind == DrawKind.RectLines && d.Color.Equals(BodyOutline)).Select(d => d.Bounds).ToList();
            Assert.NotEmpty(plates);
            Assert.NotEmpty(bodies);
            var faults = new List<string>();
            foreach (var body in bodies)
            {
                var hidden = plates.Sum(p => OverlapArea(p.Bounds, body)) / (body.Size.X * body.Size.Y);
                if (hidden > 0.5f) faults.Add($"the building at {body} is {hidden:P0} under name plates");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} (zoom {zoom:0.#}):\n" + string.Join("\n", faults));
        });

    // The outline drawn round a building's body.
    private static readonly Color BodyOutline = new(50, 36, 24);

    private static float OverlapArea(RectF a, RectF b) =>
        Math.Max(0f, Math.Min(a.Max.X, b.Max.X) - Math.Max(a.Min.X, b.Min.X)) * Math.Max(0f, Math.Min(a.Max.Y, b.Max.Y) - Math.Max(a.Min.Y, b.Min.Y));

    private static bool Holds(RectF outer, RectF r) =>
        r.Min.X >= outer.Min.X - 0.001f && r.Max.X <= outer.Max.X + 0.001f && r.Min.Y >= outer.Min.Y - 0.001f && r.Max.Y <= outer.Max.Y + 0.001f;

    private static Color Over(Color back, Color top)
    {
        var a = top.A / 255f;
        return new Color((byte)(back.R + (top.R - back.R) * a), (byte)(back.G + (top.G - back.G) * a), (byte)(back.B + (top.B - back.B) * a));
    }

    // The contrast ratio of two colours' relative luminances (1 to 21).
    private static double Contrast(Color a, Color b)
    {
        static double Linear(byte v) => v / 255.0 <= 0.04045 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        static double L(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        var (x, y) = (L(a), L(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    // Whether the round badge drawn in square bounds reaches into the text's box.
    private static bool Covers(RectF circle, RectF text)
    {
        var centre = circle.Center;
        var nearest = System.Numerics.Vector2.Clamp(centre, text.Min, text.Min + text.Size);
        return System.Numerics.Vector2.Distance(centre, nearest) < circle.Size.X / 2f;
    }
}
