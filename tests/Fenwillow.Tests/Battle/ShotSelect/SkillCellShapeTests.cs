using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;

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
        using var screen = new SampleSkillScreen(width, height);
        var (rig, popup) = (screen.Rig, screen.Popup);
        var list = screen.Popup.skillScroller!;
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

    /// <summary>
    /// The rest of the skill screen's words: the cells' button captions and costs (the extended
    /// panel's too), each icon's level, an icon's tooltip, the placing panel with each skill and the
    /// set buttons, drawn at the readable size (line and letters) inside their boxes. At 450 × 800 the tooltip
    /// stood at 13.8 and 10.6 px, the captions at 12.5–13.8 px and the icons' levels at 11.3 px.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_button_caption_level_tooltip_and_placing_text_reads_at_the_readable_size_inside_its_box(GameLanguage language, int width, int height)
    {
        using var tongue = TestLanguage.Use(language, reload: true);
        using var screen = new SampleSkillScreen(width, height);
        var (rig, popup) = (screen.Rig, screen.Popup);
        var faults = new List<string>();
        var seen = 0;
        void Check(string where, params UIText?[] labels)
        {
            rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            foreach (var label in labels)
            {
                if (label is not { IsActiveAndEnabled: true } || string.IsNullOrWhiteSpace(label.Text)) continue;
                seen++;
                var what = $"{where} {label.GameObject.Transform.Parent!.GameObject.Name}/{label.GameObject.Name}";
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{what}: {f}"));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{what}: {f}"));
            }
        }
        static UIText? Caption(GameObject? button) => button?.GetComponentInChildren<UIText>();
        foreach (var tab in new[] { 0, 1 })
        {
            popup.ui_Tab!.OnTabButtonClicked(tab);
            rig.Host.RunFrames(2);
            foreach (var cell in popup.skillScroller!.Cells.ToList())
            {
                var where = $"tab {tab} skill {cell.skillIndex}";
                Check(where, Caption(cell.object_AddButton), Caption(cell.object_RemoveButton), cell.text_upgrade, cell.text_upgradeCost, cell.skillIcon!.Text_SkillLevel);
                // The tooltip covers the cell's own name and description, which may read the same.
                foreach (var covered in new[] { cell.Text_SkillName!, cell.Text_SkillInfo! }) covered.GameObject.SetActive(false);
                cell.skillIcon.GameObject.GetComponent<Button>()!.OnClick.Invoke();
                Check(where + " tooltip", cell.skillIcon.Text_Tooltip_Name, cell.skillIcon.Text_Tooltip_Description);
                cell.skillIcon.HideTooltip();
                foreach (var covered in new[] { cell.Text_SkillName!, cell.Text_SkillInfo! }) covered.GameObject.SetActive(true);
            }
            // The placing panel covers the list; the cells' own lines under it are left out of the count.
            popup.skillScroller!.content!.GameObject.SetActive(false);
            foreach (var index in popup.skillScroller.Cells.Select(c => c.skillIndex).ToList())
            {
                popup.selectedSkillList!.editor.changingIndex = index;
                popup.skill_SlotSetting!.SlotSettingOn();
                Check($"tab {tab} skill {index} placing", popup.skill_SlotSetting.Text_SkillName, popup.skill_SlotSetting.Text_SkillCoolTime, popup.skill_SlotSetting.Text_SkillInfo, popup.skill_SlotSetting.skillIcon!.Text_SkillLevel);
                popup.skill_SlotSetting.SlotSettingOff();
            }
            popup.skillScroller.content.GameObject.SetActive(true);
        }
        var first = popup.skillScroller!.Cells.First();
        var piece = first.SpawnPiece();
        first.SetLevelUpUI();
        // The extended panel lies over the cell's own upgrade button.
        first.image_upgradeBtn!.GameObject.SetActive(false);
        Check("extended panel", piece.text_upgrade_10, piece.text_upgradeCost_10, piece.text_upgrade_100, piece.text_upgradeCost_100, piece.text_upgrade_max, piece.text_upgradeCost_max);
        // Each slot's placing buttons, one at a time as placing shows them, and a locked slot's open level.
        var slot = popup.selectedSkillList!.Obj_SkillSlotList[^1];
        foreach (var button in new[] { slot.Button_Add!, slot.Button_Change!, slot.Button_Remove! })
        {
            slot.Init_Button();
            button.SetActive(true);
            Check("slot", Caption(button));
        }
        slot.LockSlot();
        slot.SetLockedLevel(120);
        Check("locked slot", slot.Text_SkillSlot_Cost);
        // The set buttons over the slot row, the current one and the others ("Набор 1" was a 13.8 px line).
        Check("set buttons", [.. popup.slotSetList!.SlotSetList.SelectMany(s => new[] { s.Obj_Normal, s.Obj_Selected }).Select(look => look?.GetComponentInChildren<UIText>())]);
        Assert.True(seen > 20, $"{seen} labels checked");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
