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
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_floor_rows_text_is_readable_and_stays_on_its_button(GameLanguage language, int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        using (TestLanguage.Use(language, reload: true))
        {
            DungeonTemplates.RegisterIfMissing();
            rig.Gates.OpenAll();
            rig.Now = new DateTime(2021, 2, 9, 12, 0, 0);
            rig.Core.ticketManager.Init();
            rig.Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, 2);
            var screen = UIPopUpManager.Instance!.ShowAndGet<DungeonScreen>(DungeonScreen.PopupName)!;
            rig.Host.RunFrame();
            screen.OnFireDungeonButtonClicked();
            rig.Host.RunFrames(3);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var cells = screen.ui_Dungeon_Floors!.ScrollView_DungeonFloors!.ActiveCells.Cast<UI_DungeonItem_Floor>().ToList();
            Assert.NotEmpty(cells);
            var faults = new List<string>();
            foreach (var cell in cells)
            {
                faults.AddRange(ScreenChecks.TooSmall(cell.GameObject));
                foreach (var label in cell.GameObject.GetComponentsInChildren<UIText>().Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text)))
                    faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{cell.GameObject.Name}/{label.GameObject.Name}: {f}"));
                foreach (var text in new[] { cell.text_MopupOnce!, cell.text_MopupRepeat!, cell.Text_Entrance! })
                {
                    var button = text.Transform.Parent!.GameObject;
                    faults.AddRange(ScreenChecks.TextOutsideRoom(text, draws, button.Name, button.RectTransform!.GetWorldRect()).Select(f => $"{cell.GameObject.Name}: {f}"));
                }
            }
            rig.Core.ticketManager.DisposeTimers();
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
