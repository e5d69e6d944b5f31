using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The lobby's small popups in every language at the three window shapes: each of their labels
/// drawn at the readable size (line and letters) inside its own box. A window tour found the
/// options popup's player ID and version at about 8 px on a 1200 × 700 window, its graphics
/// categories' names and the account buttons' names at about 10 px, and the nickname popup's rule
/// ("英数字・_ で2～15文字") at about 11 px.
/// </summary>
public sealed class PopupLabelShapeTests
{
    public enum Popup { Options, NickName }

    public static TheoryData<GameLanguage, int, int, Popup> Cases() => WindowShapeTests.LanguageShapesBy<Popup>();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_of_the_popup_is_readable_inside_its_box(GameLanguage language, int width, int height, Popup popup)
    {
        using var hub = new HubFixture(width, height, language);
        var (root, parts) = Open(hub, popup);
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        var checkedLabels = 0;
        foreach (var part in parts)
        {
            var labels = root.Transform.FindDeep(part)!.GameObject.GetComponentsInChildren<Label>()
                .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text)).ToList();
            Assert.True(labels.Count > 0, $"no label shown in {part}");
            foreach (var label in labels)
            {
                checkedLabels++;
                var where = ScreenChecks.PathOf(label.GameObject);
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{where}: {f}"));
            }
        }
        Assert.True(checkedLabels > 0, "no label was checked");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// A word the options popup cuts is cut where its translation marks it (a soft hyphen), or at a
    /// hyphen of its own: the graphics grid drew de "Fertigkeit-|seffekte", cut inside a syllable.
    /// The mark itself is never drawn, and its hyphen shows only at the end of a line it cuts.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_options_popup_cuts_a_word_only_at_its_mark(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var root = hub.Popups.Show(UI_GameOption.PopupName)!;
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        foreach (var label in root.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text)))
        {
            var shy = RichText.SoftHyphen.ToString();
            var plain = label.Text.Replace(shy, "", StringComparison.Ordinal);
            // Where a word may be cut: its part before one of its marks.
            var marks = label.Text.Split(' ', '\n').SelectMany(w => w.Split(RichText.SoftHyphen) is var p ? Enumerable.Range(1, p.Length - 1).Select(k => string.Concat(p.Take(k))) : []).ToHashSet();
            foreach (var line in ScreenChecks.DrawnLines(label, draws).Select(d => d.Text!.Trim()))
            {
                if (line.Contains(RichText.SoftHyphen, StringComparison.Ordinal)) faults.Add($"\"{plain}\" draws its break mark");
                var last = line.Split(' ')[^1];
                if (last.EndsWith('-') && !plain.Contains(last, StringComparison.Ordinal) && !marks.Contains(last.TrimEnd('-')))
                    faults.Add($"\"{plain}\" is cut at \"{last}\"");
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // The popup shown, and the parts of it whose labels are checked.
    private static (GameObject Root, string[] Parts) Open(HubFixture hub, Popup popup)
    {
        switch (popup)
        {
            case Popup.Options:
                return (hub.Popups.Show(UI_GameOption.PopupName)!, ["panel_account", "Grid_Graphic"]);
            default:
                LanguageTemplates.RegisterAll();
                return (hub.Popups.Show(UI_PopUp_SetNickName.PopupName)!, ["Text_Rule", "nickNameText"]);
        }
    }
}
