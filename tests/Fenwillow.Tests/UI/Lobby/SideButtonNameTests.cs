using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The names under the lobby's round side buttons ("Menu", "Mail", "Évènements", "Бесплатный
/// сундук!"), in every language at the three window shapes: drawn at the lobby's size, whole inside
/// the window, and clear of the button below, its name and the side column's entries. They were
/// drawn at 20 units on one line, 12.5 px on a 450 x 800 window.
/// </summary>
public sealed class SideButtonNameTests
{
    private const float LobbyLabelPixels = 14f;

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Each_side_buttons_name_is_readable_whole_and_clear_of_what_stands_below(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        // The free box ready, saying so under its button, as a player finds it between two waits.
        var freeBox = hub.Menu.GetComponentInChildren<UI_FreeBox_MainMenu_Btn>()!;
        freeBox.SetOpenEffect(true);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text && d.Color.A > 0).ToList();
        var faults = new List<string>();
        foreach (var (column, entries) in new[] { (layout.leftButtons, layout.leftEntries!), (layout.rightButtons, layout.rightEntries!) })
        {
            var shown = column.Where(b => b.GameObject.ActiveInHierarchy).ToList();
            var below = new List<(string Name, RectF Bounds)>();
            for (var i = 0; i < shown.Count; i++)
            {
                var button = shown[i];
                var label = button.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
                var lines = ScreenChecks.DrawnLines(label, draws, Around(button.GetWorldRect()));
                var name = $"{button.GameObject.Name} \"{label.Text}\"";
                var pixels = ScreenChecks.DrawnPixels(label);
                // At the lobby's size, or, for a name wider than its column at that size, as large as the column holds.
                var columnWidth = layout.columnStep * MathF.Abs(button.Transform.LossyScale.X);
                var widest = lines.Count == 0 ? 0f : lines.Max(l => l.Bounds.Width);
                if (pixels < LobbyLabelPixels - 0.01f && widest < columnWidth - 2f * pixels)
                    faults.Add($"{name} is {pixels:0.##} px, {widest:0.#} px wide in a column of {columnWidth:0.#}");
                if (lines.Count == 0) faults.Add($"{name} is not drawn");
                var drawn = string.Concat(lines.Select(l => (l.Text ?? "").TrimEnd('-'))).Replace(" ", "", StringComparison.Ordinal);
                if (drawn != label.Text.Replace(" ", "", StringComparison.Ordinal)) faults.Add($"{name} is drawn as \"{string.Join("|", lines.Select(l => l.Text))}\"");
                foreach (var line in lines)
                {
                    if (line.Bounds.Min.X < -0.5f || line.Bounds.Max.X > width + 0.5f) faults.Add($"{name}: \"{line.Text}\" runs past the window");
                    if (line.Clip is { } clip && !clip.Contains(line.Bounds.Min) | !clip.Contains(line.Bounds.Max)) faults.Add($"{name}: \"{line.Text}\" is cut");
                }
                // What stands under it in its column: the next button of the same column (same x), its name, the entries.
                foreach (var other in shown.Skip(i + 1).Where(o => MathF.Abs(o.GetWorldRect().Center.X - button.GetWorldRect().Center.X) < 1f))
                    below.Add(($"{other.GameObject.Name}", other.GetWorldRect()));
                foreach (var line in lines)
                    foreach (var (otherName, bounds) in below)
                        if (ScreenChecks.Intersect(line.Bounds, bounds) is { Width: > 0.5f, Height: > 0.5f })
                            faults.Add($"{name}: \"{line.Text}\" overlaps {otherName}");
                below.Clear();
                foreach (var line in lines)
                {
                    foreach (var tile in ShownEntries(entries))
                        if (ScreenChecks.Intersect(line.Bounds, tile.Bounds) is { Width: > 0.5f, Height: > 0.5f })
                            faults.Add($"{name}: \"{line.Text}\" overlaps the entry {tile.Name}");
                    foreach (var other in shown.Where(o => o != button))
                    {
                        var otherLabel = other.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
                        foreach (var o in ScreenChecks.DrawnLines(otherLabel, draws, Around(other.GetWorldRect())))
                            if (ScreenChecks.Intersect(line.Bounds, o.Bounds) is { Width: > 0.5f, Height: > 0.5f })
                                faults.Add($"{name}: \"{line.Text}\" overlaps \"{o.Text}\"");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // The button's ring and the room under it where its name stands (the window's y runs up).
    private static RectF Around(RectF ring) => RectF.FromMinMax(new(ring.Min.X - ring.Width, ring.Min.Y - ring.Height), new(ring.Max.X + ring.Width, ring.Max.Y));

    // The side column's entries a player sees: shown, inside the column's view.
    private static IEnumerable<(string Name, RectF Bounds)> ShownEntries(LobbyEntryColumn entries)
    {
        if (!entries.GameObject.ActiveInHierarchy) yield break;
        var view = entries.View.GetWorldRect();
        var content = entries.Content!;
        for (var i = 0; i < content.ChildCount; i++)
            // (a round entry's cell keeps a gap above its ring: the ring is what shows)
            if (content.GetChild(i).GameObject is { ActiveSelf: true } tile
                && ScreenChecks.Intersect((tile.Transform.Find("Ring")?.GameObject ?? tile).RectTransform!.GetWorldRect(), view) is { Width: > 0.5f, Height: > 0.5f } seen)
                yield return (tile.Name, seen);
    }
}
