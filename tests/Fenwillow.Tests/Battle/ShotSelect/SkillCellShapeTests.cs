using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>
/// The skill list's cells in every language at the window shapes players use: at 450 wide the
/// cool time was a 11 px line and the description a 10 px one, and a long name ran on one line
/// under the upgrade button.
/// </summary>
public sealed class SkillCellShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_skill_cells_name_cool_time_and_description_read_at_the_readable_size_inside_the_cell(GameLanguage language, int width, int height)
    {
        using var tongue = TestLanguage.Use(language, reload: true);
        using var keys = new KeysFixture(KeyRows.Stages);
        keys.Rules.SkillSets(defaultCount: 1, maxCount: 3);
        keys.Rules.SampleRows(z => z.zf_Hero_SkillList.Items);
        SkillDataSet.Init();
        using var rig = new UITestRig(width, height);
        try
        {
            keys.Rules.MoveToCurrentHost(keys.Store);
            rig.Core.userSecureDataManager = keys.Store;
            keys.Store.SetHeroMaxReachedLevel(50);
            var popup = rig.Popups.ShowAndGet<UI_Popup_Skill>(UI_Popup_Skill.PopupName)!;
            popup.Init();
            var list = SkillSetViews.Of(popup)!.list!;
            var faults = new List<string>();
            foreach (var tab in new[] { 0, 1 })
            {
                popup.ui_Tab!.OnTabButtonClicked(tab);
                rig.Host.RunFrames(2);
                var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
                foreach (var cell in list.Cells)
                {
                    var room = cell.GameObject.RectTransform!.GetWorldRect();
                    // The name and cool time sit left of the buttons; the description may run under them.
                    var left = cell.object_AddButton!.Transform.Parent == cell.Transform
                        ? cell.object_AddButton.RectTransform!.GetWorldRect().Min.X : room.Max.X;
                    foreach (var label in new[] { cell.Text_SkillName!, cell.Text_CoolTime!, cell.Text_SkillInfo! })
                    {
                        var where = $"skill {cell.skillIndex} {label.GameObject.Name}";
                        faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                        faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{where}: {f}"));
                        if (label.GameObject.RectTransform!.GetWorldRect() is var box && (box.Min.Y < room.Min.Y - 0.5f || box.Max.Y > room.Max.Y + 0.5f || box.Min.X < room.Min.X))
                            faults.Add($"{where}: its box {box} leaves the cell {room}");
                        if (label != cell.Text_SkillInfo && box.Max.X > left + 0.5f)
                            faults.Add($"{where}: its box {box} runs under the set button at {left:0.0}");
                    }
                }
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            GameStatics.Reset();
        }
    }
}
