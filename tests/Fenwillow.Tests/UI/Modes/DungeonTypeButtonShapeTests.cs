using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;
// The back-key tests have a stand-in of their own under the screen's name.
using DungeonScreen = Fenwillow.UI_Dungeon;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The dungeon screens' type buttons on a day some dungeons are shut, in every language at the
/// window shapes players use: "Closed today" was written over its line, reading as the open
/// Fire card's caption, and the red "Closed" badge hid the end of "Gold Dungeon" and the other
/// material dungeons' names.
/// </summary>
public sealed class DungeonTypeButtonShapeTests
{
    // Monday: fire open, water shut; gold, material and unique shut, reinforce open.
    private static readonly DateTime Monday = new(2021, 2, 8, 12, 0, 0);

    public static TheoryData<GameLanguage, int, int, string> Screens() =>
        WindowShapeTests.LanguageShapesBy([DungeonScreen.PopupName, UI_MaterialDungeon.PopupName]);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Closed_today_heads_the_shut_cards_and_no_badge_covers_a_name(GameLanguage language, int width, int height, string screenName)
    {
        using var rig = new LobbyButtonsRig(width, height);
        using (TestLanguage.Use(language, reload: true))
        {
            DungeonTemplates.RegisterIfMissing();
            rig.Gates.OpenAll();
            rig.Now = Monday;
            rig.Core.ticketManager.Init();
            var screen = UIPopUpManager.Instance!.ShowAndGet<DungeonScreen>(screenName)!;
            rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var faults = new List<string>();
            var shut = screen.ui_Dungeon_Buttons.Where(b => !b.CheckCanEnter()).ToList();
            Assert.NotEmpty(shut);
            foreach (var button in screen.ui_Dungeon_Buttons)
            {
                var title = button.Text_DungeonTitle!;
                faults.AddRange(ScreenChecks.BelowReadable(title));
                faults.AddRange(ScreenChecks.TextOutsideRoom(title, draws, button.GameObject.Name, button.GameObject.RectTransform!.GetWorldRect()));
                Assert.Equal(shut.Contains(button), button.Btn_Off!.ActiveSelf);
                if (!button.Btn_Off.ActiveSelf) continue;
                var badge = button.Btn_Off.RectTransform!.GetWorldRect();
                var closed = button.Btn_Off.GetComponentInChildren<UIText>()!;
                faults.AddRange(ScreenChecks.BelowReadable(closed));
                faults.AddRange(ScreenChecks.TextOutsideRoom(closed, draws, "its badge", badge));
                foreach (var line in ScreenChecks.DrawnLines(title, draws))
                    if (ScreenChecks.Intersect(line.Bounds, badge) is { Width: > 0.5f, Height: > 0.5f })
                        faults.Add($"{button.CurrentDungeonType}: the Closed badge covers \"{line.Text}\"");
            }

            // The separator's line lies between the open cards and its words, and the words sit
            // nearer the first shut card than the last open one.
            var separator = screen.Obj_ButtonsSeparator!;
            var heading = separator.GetComponentInChildren<UIText>()!;
            faults.AddRange(ScreenChecks.BelowReadable(heading));
            var words = ScreenChecks.DrawnLines(heading, draws);
            Assert.NotEmpty(words);
            // (interface space has +Y up)
            var top = words.Max(w => w.Bounds.Max.Y);
            var bottom = words.Min(w => w.Bounds.Min.Y);
            var rule = separator.Transform.Find("Line")!.GameObject.RectTransform!.GetWorldRect();
            var column = separator.Transform.Parent!.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf).ToList();
            var at = column.IndexOf(separator);
            var above = column[at - 1].RectTransform!.GetWorldRect();
            var below = column[at + 1].RectTransform!.GetWorldRect();
            Assert.Contains(column[at + 1], shut.Select(b => b.GameObject));
            if (!(rule.Min.Y >= top - 0.5f && rule.Max.Y <= above.Min.Y + 0.5f))
                faults.Add($"the line ({rule.Min.Y:0.#}–{rule.Max.Y:0.#}) is not between the open card ({above.Min.Y:0.#}) and \"{heading.Text}\" ({top:0.#})");
            if (above.Min.Y - top <= bottom - below.Max.Y)
                faults.Add($"\"{heading.Text}\" sits {above.Min.Y - top:0.#} px under the open card and {bottom - below.Max.Y:0.#} px over the shut one");
            rig.Core.ticketManager.DisposeTimers();
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} {screenName}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
