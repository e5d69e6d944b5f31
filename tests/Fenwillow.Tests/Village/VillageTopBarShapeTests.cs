using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The village's top bar as the town opens, in every language at the three window shapes: its
/// title, gold and diamonds, the player's name, level and EXP share, the workers and the material
/// counters, each drawn at the readable size (line and letters) inside its own box. In Japanese on
/// a 450 × 800 window "職人 1/1" stood at 12.5 px, the counters at 11 px and "Lv.1" at 12 px.
/// </summary>
public sealed class VillageTopBarShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_label_of_the_top_bar_is_readable_inside_its_box(GameLanguage language, int width, int height)
    {
        using var shown = TestLanguage.Use(language, reload: true);
        using var rig = new UITestRig(width, height);
        rig.Core.OnVillageBuildScene();
        // What a new village's bar shows, as the bar writes it (this rig holds no village rows).
        var bar = OutGameVillage.Instance!.ui_Top!;
        foreach (var (counter, i) in bar._text_Currency.Select((t, i) => (t, i)))
            counter.Text = CurrencyUtils.ToCostString(i < 2 ? 500 : 12_345) + "/" + CurrencyUtils.ToCostString(i < 2 ? 1000 : 25_000);
        bar._text_PlayerName!.Text = "User_12345678";
        GameUtils.I2Format(bar._text_ManPower, UI_Village_PlayerInfo.ManPowerKey, 1, 1);
        rig.Host.RunFrames(3);
        var top = OutGameVillage.Instance.GameObject.Transform.FindDeep("Top")!.GameObject;
        var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        var labels = top.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text) && l.Text != "✕").ToList();
        Assert.True(labels.Count >= 6, $"{labels.Count} labels shown: " + string.Join(", ", labels.Select(l => l.Text)));
        foreach (var label in labels)
        {
            var where = ScreenChecks.PathOf(label.GameObject);
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{where}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
