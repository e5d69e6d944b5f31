using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby.Growth;

/// <summary>
/// The growth hub in every language at the three window shapes: every entry's name and the
/// village's texts on a readable line with letters as tall as the readable size, inside their own
/// box; every description as readable, its lines inside its box; the names along a row at one
/// size. In Russian at 1200 × 700
/// "Характеристики", "Превосхождение", "Перерождение" and "Исследуйте и восстанавливайте руины"
/// shrank well under the readable size in their entries: there the hub takes the room between
/// the lobby's top bar and its footer.
/// </summary>
public sealed class GrowthHubShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_label_of_the_hub_is_readable_inside_its_box(GameLanguage language, int width, int height)
    {
        using var f = new HubFixture(width, height, language);
        try
        {
            // Through the lobby's footer: between the top bar and the footer the hub has less room than the whole window.
            f.Footer.OnGrowthButtonClicked();
            for (var i = 0; i < 3; i++) f.Rig.Host.RunFrame();
            var hub = f.Popups.Get<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!;
            var draws = ((HeadlessRenderer)f.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var labels = hub.GetComponentsInChildren<Label>()
                .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && l.DrawnFontSize > 0 && !string.IsNullOrWhiteSpace(l.Text))
                .Where(l => RectMask.ClipOf(l.GameObject) is not { } clip || ScreenChecks.Intersect(l.GameObject.RectTransform!.GetWorldRect(), clip).Height > 0)
                .ToList();
            Assert.True(labels.Count >= GrowthTemplates.Entries.Count, $"{labels.Count} labels shown in the hub");
            var faults = new List<string>();
            foreach (var label in labels)
            {
                var path = ScreenChecks.PathOf(label.GameObject);
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(x => $"{path}: {x}"));
                // Only the lines drawn at the label's size, in the list's clip for an entry: the
                // lobby's "시작" and "Équipe-ments" behind a description are none of its lines.
                var pixels = ScreenChecks.DrawnPixels(label);
                var clip = RectMask.ClipOf(label.GameObject);
                var own = draws.Where(d => MathF.Abs(d.Bounds.Height - pixels) < 0.5f && (clip is null || d.Clip == clip));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, own, "its box", rows: label.Name == GrowthTemplates.DescriptionName).Select(x => $"{path}: {x}"));
            }
            // The entries' names side by side on a row read at one size.
            var names = labels.Where(l => l.Name == GrowthTemplates.NameName && l.Transform.Parent!.Parent!.Name.StartsWith(GrowthTemplates.EntryObjectPrefix, StringComparison.Ordinal)
                && l.Transform.Parent.Parent.Name != GrowthTemplates.VillageKey);
            foreach (var row in names.GroupBy(l => MathF.Round(l.Transform.Parent!.Parent!.GameObject.RectTransform!.GetWorldRect().Min.Y)))
            {
                var sizes = row.Select(l => (l.Text, Pixels: ScreenChecks.DrawnPixels(l))).ToList();
                if (sizes.Max(s => s.Pixels) - sizes.Min(s => s.Pixels) > 0.05f)
                    faults.Add($"the names of a row differ in size: {string.Join(", ", sizes.Select(s => $"\"{s.Text}\" {s.Pixels:0.0} px"))}");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            GameStatics.Reset();
        }
    }
}
