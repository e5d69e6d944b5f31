/*
 * Opens the dungeon screens in a headless lobby at a given window size, lets frames run, and then
 * measures what was laid out and drawn. Both tests take the same path: register the templates,
 * open the gates, fix the clock, start the ticket manager, show a screen, choose a dungeon and
 * read the active floor cells. Misfits are gathered as text over all the cells and asserted once
 * at the end, so a failing case reports them together. The ticket timers are disposed just before
 * that last assertion.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;
// The back-key tests have a stand-in of their own under the screen's name.
using DungeonScreen = Fenwillow.UI_Dungeon;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The dungeon's floor rows in every language at the window shapes players use: the sweep
/// buttons ("Sweep x3") and the reward slots' gold range ("150 ~ 249") were drawn at 5–7 px, and
/// in a short, wide window the floor's name and its plays at 7 px capitals.
/// </summary>
public sealed class DungeonFloorShapeTests
{
    /// <summary>
    /// The cases come from the list WindowShapeTests keeps, so a language or window shape added
    /// there is tried here too.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_floor_rows_text_is_readable_and_stays_on_its_button(GameLanguage language, int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        // The screen is built inside this block, so its labels are made and measured in the
        // language under test.
        using (TestLanguage.Use(language, reload: true))
        {
            DungeonTemplates.RegisterIfMissing();
            rig.Gates.OpenAll();
            // Which dungeons are open depends on the weekday, so the clock is fixed (noon on a
            // Tuesday) to give the same rows whenever the tests run.
            rig.Now = new DateTime(2021, 2, 9, 12, 0, 0);
            rig.Core.ticketManager.Init();
            // With floors of two stages, a clear of 2 finishes the first floor and opens the
            // second but not the third, so the rows stand in different button states.
            rig.Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, 2);
            var screen = UIPopUpManager.Instance!.ShowAndGet<DungeonScreen>(DungeonScreen.PopupName)!;
            rig.Host.RunFrame();
            screen.OnFireDungeonButtonClicked();
            // Only the last frame's draws are kept, so the frames must run between the click and
            // the reads below.
            rig.Host.RunFrames(3);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var cells = screen.ui_Dungeon_Floors!.ScrollView_DungeonFloors!.ActiveCells.Cast<UI_DungeonItem_Floor>().ToList();
            // Without cells the loop would find no faults and the test would pass having measured
            // nothing.
            Assert.NotEmpty(cells);
            var faults = new List<string>();
            foreach (var cell in cells)
            {
                faults.AddRange(ScreenChecks.TooSmall(cell.GameObject));
                // Inactive and blank labels show the player nothing to read, so they are left out.
                foreach (var label in cell.GameObject.GetComponentsInChildren<UIText>().Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text)))
                    faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{cell.GameObject.Name}/{label.GameObject.Name}: {f}"));
                foreach (var text in new[] { cell.text_MopupOnce!, cell.text_MopupRepeat!, cell.Text_Entrance! })
                {
                    // The button is the text's direct parent, and its whole rectangle is the room
                    // the text may use.
                    var button = text.Transform.Parent!.GameObject;
                    faults.AddRange(ScreenChecks.TextOutsideRoom(text, draws, button.Name, button.RectTransform!.GetWorldRect()).Select(f => $"{cell.GameObject.Name}: {f}"));
                }
                // The name, the plays and the ticket cost each fit their own box, and the row's parts
                // lie inside the row without covering one another.
                foreach (var text in new[] { cell.Text_FloorName!, cell.Text_ClearCount!, cell.Text_UseTicketCount! })
                    faults.AddRange(ScreenChecks.TextOutsideRoom(text, draws, text.GameObject.Name).Select(f => $"{cell.GameObject.Name}: {f}"));
                var row = cell.GameObject.RectTransform!.GetWorldRect();
                // Each button is represented by the object holding it: one level above
                // button_Entrance, two above the sweep texts, whose parent is the button itself. A
                // template that nests them at another depth would make the checks below measure
                // the wrong object.
                var parts = new[] { cell.image_IconBG!.GameObject, cell.Text_ClearCount!.GameObject, cell.Text_FloorName!.GameObject, cell.floorReward!.GameObject,
                    cell.button_Entrance!.Transform.Parent!.GameObject, cell.text_MopupOnce!.Transform.Parent!.Parent!.GameObject, cell.text_MopupRepeat!.Transform.Parent!.Parent!.GameObject };
                var rects = parts.Select(p => (p.Name, Rect: p.RectTransform!.GetWorldRect())).ToList();
                // Half a unit of slack on each side: a part 0.4 past the row's edge passes, one
                // 0.6 past it is a fault.
                foreach (var (partName, rect) in rects.Where(r => r.Rect.Min.X < row.Min.X - 0.5f || r.Rect.Max.X > row.Max.X + 0.5f || r.Rect.Min.Y < row.Min.Y - 0.5f || r.Rect.Max.Y > row.Max.Y + 0.5f))
                    faults.Add($"{cell.GameObject.Name}: {partName} leaves the row");
                // Starting j after i compares each pair once, 21 pairs for the seven parts. An
                // overlap must exceed 0.5 both ways to count, so parts that only share an edge
                // pass.
                for (var i = 0; i < rects.Count; i++)
                    for (var j = i + 1; j < rects.Count; j++)
                        if (ScreenChecks.Intersect(rects[i].Rect, rects[j].Rect) is { Width: > 0.5f, Height: > 0.5f })
                            faults.Add($"{cell.GameObject.Name}: {rects[i].Name} covers {rects[j].Name}");
            }
            // Disposed ahead of the assertion, so the timers are stopped even when the case fails
            // on its faults.
            rig.Core.ticketManager.DisposeTimers();
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
    /// <summary>
    /// Every material dungeon's floor rows, their reward counts side by side: the ranges ("3 ~ 5")
    /// stood at the bare slots' pitch and ran under one another ("3 ~ 53 ~ 5").
    /// </summary>
    [Theory]
    [InlineData(GameDefine.DungeonType.Gold, 450, 800)]
    [InlineData(GameDefine.DungeonType.Reinforce, 450, 800)]
    [InlineData(GameDefine.DungeonType.Material, 450, 800)]
    [InlineData(GameDefine.DungeonType.Unique, 450, 800)]
    [InlineData(GameDefine.DungeonType.Unique, 1200, 700)]
    [InlineData(GameDefine.DungeonType.Gold, 1200, 700)]
    [InlineData(GameDefine.DungeonType.Gold, 450, 1000)]
    public void A_material_floors_reward_counts_stand_apart_each_on_its_own_plate(GameDefine.DungeonType type, int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        DungeonTemplates.RegisterIfMissing();
        rig.Gates.OpenAll();
        rig.Now = new DateTime(2021, 2, 9, 12, 0, 0);
        rig.Core.ticketManager.Init();
        var screen = UIPopUpManager.Instance!.ShowAndGet<UI_MaterialDungeon>(UI_MaterialDungeon.PopupName)!;
        rig.Host.RunFrame();
        // The floors are opened by type instead of by a button click, so one path serves every
        // case.
        screen.ShowFloors(type);
        rig.Host.RunFrames(3);
        var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
        var cells = screen.ui_Dungeon_Floors!.ScrollView_DungeonFloors!.ActiveCells.Cast<UI_DungeonItem_Floor>().ToList();
        Assert.NotEmpty(cells);
        var faults = new List<string>();
        // Cells can exist without one visible count, so the plates are counted to keep the test
        // from passing on nothing.
        var counted = 0;
        foreach (var cell in cells)
        {
            // The pattern fails for a null plate as well as a hidden one, which leaves only the
            // slots whose count is on show.
            var counts = cell.floorReward!.slots.Where(s => s.Image_CountBG is { GameObject.ActiveInHierarchy: true }).ToList();
            counted += counts.Count;
            // Two slots may show the same range, so the text alone cannot identify a draw; its
            // centre must also lie on this slot's plate. If several match, the one drawn last is
            // taken.
            var drawn = counts.Select(s => (s.Text_Count!.Text, Plate: s.Image_CountBG!.GameObject.RectTransform!.GetWorldRect(),
                Ink: draws.LastOrDefault(d => d.Kind == DrawKind.Text && d.Text == s.Text_Count.Text && s.Image_CountBG.GameObject.RectTransform!.GetWorldRect().Contains(d.Bounds.Center)))).ToList();
            foreach (var (text, plate, ink) in drawn)
            {
                // The kind tells a draw that was found from the default LastOrDefault gives when
                // nothing matched. Only the horizontal ends are compared: on a plate from 100 to
                // 140, ink from 99.6 to 140.4 passes and ink to 141 does not.
                if (ink.Kind != DrawKind.Text) faults.Add($"{cell.GameObject.Name}: \"{text}\" is not drawn on its plate");
                else if (ink.Bounds.X < plate.X - 0.5f || ink.Bounds.X + ink.Bounds.Width > plate.X + plate.Width + 0.5f)
                    faults.Add($"{cell.GameObject.Name}: \"{text}\" ({ink.Bounds.X:0}..{ink.Bounds.X + ink.Bounds.Width:0}) runs off its plate ({plate.X:0}..{plate.X + plate.Width:0})");
            }
            // Relies on the slots being listed from left to right. There is no slack here: after a
            // plate at 10 with width 40, the next must start at 50 or later.
            for (var i = 1; i < drawn.Count; i++)
                if (drawn[i].Plate.X < drawn[i - 1].Plate.X + drawn[i - 1].Plate.Width)
                    faults.Add($"{cell.GameObject.Name}: \"{drawn[i].Text}\" lies under \"{drawn[i - 1].Text}\"");
        }
        rig.Core.ticketManager.DisposeTimers();
        Assert.True(counted > 0, type + " floors show their rewards' counts");
        Assert.True(faults.Count == 0, $"{type} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
