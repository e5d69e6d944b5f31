using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The town (Growth → City) in every language at the three window shapes: every shown label on a
/// readable line with letters as tall as the readable size, inside its own box. In French at
/// 450 × 800 "Regarder ×2 d'or de la ville", "VIP 20 : tout améliorer", "Niv.1 Étal de marché" and
/// the costs on the buttons were drawn 8–9 px tall.
/// </summary>
public sealed class CityTownShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_label_of_the_town_is_readable_inside_its_box(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        CityTemplates.Register();
        hub.Core.Core.CityInit();
        var town = hub.Popups.Show(UI_City_Town.PopupName)!;
        for (var i = 0; i < 10; i++) hub.Rig.Host.RunFrame();
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var labels = town.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && l.DrawnFontSize > 0 && !string.IsNullOrWhiteSpace(l.Text))
            .Where(l => RectMask.ClipOf(l.GameObject) is not { } clip || ScreenChecks.Intersect(l.GameObject.RectTransform!.GetWorldRect(), clip).Height > 0)
            .ToList();
        Assert.True(labels.Count >= 8, $"{labels.Count} labels shown in the town");
        var faults = new List<string>();
        foreach (var label in labels)
        {
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box", rows: false).Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
