using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// The bingo board a boss gives (five by five cells of abilities) in every language at the window
/// shapes players use, each card of the sample's tables in turn: its name drawn at the readable
/// size inside the dark plate along its cell's foot. On a 450 × 800 window the names were 11–12 px
/// lines, and "Зоркий глаз I", "Keen Eye I" and "Light Boots I" ran out to the cell's gold edge;
/// then the three-line plate covered most of each icon.
/// </summary>
public sealed class BingoBoardShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_cells_name_is_readable_inside_its_plate(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var rig = new UITestRig(width, height);
            var (manager, tables) = AbilityChoiceCardTests.SampleManager();
            var cards = new List<SlotData>();
            for (var type = 0; type < 4; type++)
                cards.AddRange(tables.AllCards(type).Where(c => c.ObtainType == 0).Select(c => new SlotData(c)));
            Assert.True(cards.Count >= 10, $"{cards.Count} cards");
            var popup = rig.Popups.ShowAndGet<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName)!;
            popup.Manager = manager;
            rig.Host.RunFrames(2);
            var faults = new List<string>();
            for (var first = 0; first < cards.Count; first += popup.reels.Count)
            {
                var shown = cards.Skip(first).Take(popup.reels.Count).ToList();
                for (var k = 0; k < popup.reels.Count; k++)
                {
                    var reel = popup.reels[k];
                    reel.data.Clear();
                    reel.data.Add(shown[k % shown.Count]);
                    reel.elapsed = 0f;
                    reel.spinning = true;
                }
                popup.nowAnimating = true;
                popup.Advance(10f);
                rig.Host.RunFrames(2);
                var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
                foreach (var reel in popup.reels)
                {
                    var name = reel.name!;
                    var plate = reel.column!.Transform.Find("NamePlate")!.GameObject.RectTransform!.GetWorldRect();
                    faults.AddRange(ScreenChecks.BelowReadable(name));
                    faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, "its plate", plate));
                    // The icon is seen whole: no plate over it.
                    var icon = reel.cells.First(c => c.GameObject.ActiveSelf).Image_Icon!.GameObject.RectTransform!.GetWorldRect();
                    var covered = ScreenChecks.Intersect(icon, plate);
                    if (covered.Width * covered.Height > 1f) faults.Add($"\"{name.Text}\": its plate covers {covered.Width * covered.Height / (icon.Width * icon.Height):P0} of its icon");
                }
            }
            faults.AddRange(ScreenChecks.OutsideWindow(popup.GameObject, width, height));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}

/// <summary>
/// The three-pick board is the bingo board (five by five cells, one card in several cells) opened
/// for three picks, and its title read "Choose three abilities": the repeated cards under it
/// looked like a fault. Its title names the board as the 12- and 9-pick boards' does, says the
/// three picks, and reads at the readable size inside its bar in every language and window shape.
/// </summary>
public sealed class TripleBoardTitleTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_three_pick_board_is_titled_as_the_bingo_board_readably(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var rig = new UITestRig(width, height);
            // The board keeps its template's title for three picks (only 12 and 9 take the bingo title).
            var popup = rig.Popups.ShowAndGet<UI_Popup_SelectShot_Tripple>(UI_Popup_SelectShot_Tripple.PopupName)!;
            rig.Host.RunFrames(3);
            var bingo = LocalizationService.GetTranslation(UI_Popup_SelectShot_BinGo.BingoTitleKey, language) ?? "";
            var title = popup.GetComponentsInChildren<UIText>().Single(t => t.Text == LocalizationService.GetTranslation(UI_Popup_SelectShot_Tripple.TitleKeyTriple, language));
            var faults = new List<string>();
            if (!title.Text.Contains(bingo, StringComparison.Ordinal)) faults.Add($"\"{title.Text}\" does not name the board (\"{bingo}\")");
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            faults.AddRange(ScreenChecks.BelowReadable(title));
            faults.AddRange(ScreenChecks.TextOutsideRoom(title, draws, "its bar"));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
