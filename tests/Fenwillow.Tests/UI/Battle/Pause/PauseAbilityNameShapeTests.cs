using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle.Pause;

/// <summary>
/// The names under the pause screen's ability icons, every card of the shipped tables in turn, in
/// every language at the window shapes players use: each reads at the readable size and stays in
/// its slot. Shrunk to one line under an icon, de "Durchbohrende Pfeile" stood 7 px tall on a
/// 1200 × 700 window and the other names about 10 px.
/// </summary>
public sealed class PauseAbilityNameShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_ability_name_reads_at_the_readable_size_inside_its_slot(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var rig = new UITestRig(width, height);
            rig.Battle();
            rig.Lobby.SetActive(false);
            Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            var tables = ShotCardTables.FromManager(new ZFManager());
            // The pause leaves the base entries out; a card without a name is none a run holds.
            var cards = Enumerable.Range(0, 4).SelectMany(tables.AllCards)
                .Where(c => c.Index != ShotRows.BaseIndex && SlotData.Texts(c.Row).name.Length > 0).ToList();
            Assert.True(cards.Count >= 12, $"{cards.Count} cards");
            rig.Popups.Show(UI_Pause.PopupName);
            var pause = rig.Popups.Get<UI_Pause>(UI_Pause.PopupName)!;
            Assert.True(pause.obj_abilities!.ActiveInHierarchy, "the run's ability board shows");
            var icons = pause.abilityIcons;
            var faults = new List<string>();
            for (var first = 0; first < cards.Count; first += icons.Count)
            {
                for (var k = 0; k < icons.Count; k++)
                {
                    icons[k].GameObject.SetActive(true);
                    icons[k].SetView(cards[(first + k) % cards.Count], 0f);
                }
                rig.Host.RunFrames(2);
                var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
                foreach (var icon in icons)
                {
                    var name = icon.nameText!;
                    var slot = icon.GameObject.RectTransform!.GetWorldRect();
                    faults.AddRange(ScreenChecks.BelowReadable(name).Select(f => $"{icon.GameObject.Name}: {f}"));
                    faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, "its box").Select(f => $"{icon.GameObject.Name}: {f}"));
                    faults.AddRange(ScreenChecks.DrawnLines(name, draws).Where(l => !slot.Contains(l.Bounds.Min) || !slot.Contains(l.Bounds.Max))
                        .Select(l => $"{icon.GameObject.Name}: \"{l.Text}\" leaves its slot"));
                    // A level numeral stays with its name's last word.
                    faults.AddRange(ScreenChecks.DrawnLines(name, draws).Where(l => l.Text?.Trim() is "I" or "II" or "III" or "IV")
                        .Select(l => $"{icon.GameObject.Name}: \"{name.Text}\" leaves its numeral alone on a line"));
                }
            }
            faults.AddRange(ScreenChecks.OutsideWindow(pause.GameObject, width, height));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
