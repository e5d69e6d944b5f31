using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// Popups a wide, short window shrank to its height, in every language at the three window
/// shapes: every shown text at the readable minimum at least, each line within its box. At
/// 1200 × 700 the world map's three columns of chapters left the difficulty's line, shrunk onto
/// one line, under 10 px.
/// </summary>
public sealed class WideWindowTextTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_world_maps_difficulty_line_and_cells_are_readable_at_every_difficulty(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        hub.MaxDifficulty = GameDefine.DifficultyType.Penance16;
        var map = hub.Popups.ShowAndGet<UI_PopUp_World_NormalMode>(UI_PopUp_World_NormalMode.PopupName)!;
        var faults = new List<string>();
        foreach (var d in new[] { GameDefine.DifficultyType.Normal, GameDefine.DifficultyType.Master, GameDefine.DifficultyType.Penance1, GameDefine.DifficultyType.Penance16 })
        {
            map.SetView(d);
            for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
            faults.AddRange(Faults(map.GameObject, hub.Rig.Host).Select(f => $"{d}: {f}"));
        }
        // The close button under the chapters stands clear of them.
        var close = map.Transform.FindDeep("Button_Close")!.GameObject.RectTransform!.GetWorldRect();
        foreach (var cell in map.cells.Select(c => c.GameObject.RectTransform!.GetWorldRect()))
            if (ScreenChecks.Intersect(close, cell) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"the close button {close} lies over a chapter {cell}");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    private static IEnumerable<string> Faults(GameObject root, GameHost host)
    {
        var draws = ((HeadlessRenderer)host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text)) continue;
            // A sign ("<", "?") is one glyph and never wraps; its greyed twin lies over it, drawn in the same box.
            var sign = label.Text.Trim().Length == 1;
            foreach (var f in ScreenChecks.TextOutsideRoom(label, draws, label.GameObject.Name, rows: !sign))
                yield return $"{ScreenChecks.PathOf(label.GameObject)}: {f} ({ScreenChecks.DrawnPixels(label):0.0} px)";
        }
    }
}
