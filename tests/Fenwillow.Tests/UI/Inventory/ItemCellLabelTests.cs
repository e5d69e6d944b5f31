using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>
/// An item cell's level, count and reinforcement in the bag's grid and worn slots, in every language
/// at the three window shapes: drawn at the readable size and inside the cell. At 16 units "Lv.1",
/// "Niv.1" and a material's "3" were 10 px lines with 8.6 px letters on a 450 × 800 window.
/// </summary>
public sealed class ItemCellLabelTests
{
    // A level of two digits (the sample tables' items reach 31), a reinforcement and a material's count.
    private const int TwoDigitLevel = 31;

    /// <summary>The bag with the start items, by itself or as the character screen's first tab, and its shown item cells.</summary>
    private static (HubFixture Hub, UI_Character_Inventory Bag, List<UI_Character_Inventory_Item> Cells) OpenBag(GameLanguage language, int width, int height, bool asTab = false)
    {
        var hub = new HubFixture(width, height, language);
        InventoryTemplates.RegisterAll();
        hub.Core.Core.InventoryGiveStartItems();
        if (asTab) hub.Rig.Click(hub.Menu.GameObject.Transform.FindDeep("Btn_Character")!.GameObject.RectTransform!.GetWorldRect().Center);
        var bag = asTab ? hub.Popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)! : hub.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        hub.Rig.Host.RunFrames(3);
        Assert.True(hub.Popups.CheckIsView(UI_Character_Inventory.PopupName));
        var cells = bag.GameObject.GetComponentsInChildren<UI_Character_Inventory_Item>().Where(c => c.IsActiveAndEnabled && c.Item != null).ToList();
        return (hub, bag, cells);
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_item_cells_level_count_and_reinforcement_is_readable_inside_its_cell(GameLanguage language, int width, int height)
    {
        var (hub, bag, cells) = OpenBag(language, width, height);
        using var _ = hub;
        Assert.Contains(cells, c => c.Item!.itemType is not (ItemType.Etc or ItemType.Material));
        Assert.Contains(cells, c => c.Item!.itemType is ItemType.Etc or ItemType.Material);
        foreach (var (cell, i) in cells.Select((c, i) => (c, i)))
        {
            var item = cell.Item!;
            if (item.itemType is not (ItemType.Etc or ItemType.Material))
            {
                item.useHeroLV = i % 2 == 0 ? TwoDigitLevel : 1;
                item.reinforce = i % 2 == 0 ? 12 : 0;
            }
            cell.SetView_Preview(item, clickEnabled: true, gradeEnabled: true, onClickExcept: null);
        }
        hub.Rig.Host.RunFrames(2);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        var seen = new HashSet<string>();
        foreach (var cell in cells)
        {
            var room = cell.GameObject.RectTransform!.GetWorldRect();
            foreach (var label in new[] { cell.Text_Level, cell.Text_Count, cell.Text_Reinforce }.Where(l => l is { IsActiveAndEnabled: true }).Select(l => l!))
            {
                var where = $"{cell.Transform.Parent!.GameObject.Name}/{label.GameObject.Name} ({room.Width:0}px cell)";
                seen.Add(label.GameObject.Name);
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its cell", room).Select(f => $"{where}: {f}"));
            }
        }
        Assert.Equal(["Text_Count", "Text_Level", "Text_Reinforce"], seen.Order(StringComparer.Ordinal));
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // The notice over an item the hero cannot use yet: on one line "Level too low" and "Unappraised"
    // ran past the cell over its neighbours.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_blocked_cells_notice_stays_inside_its_cell(GameLanguage language, int width, int height)
    {
        var (hub, _, cells) = OpenBag(language, width, height);
        using var _ = hub;
        Assert.NotEmpty(cells);
        var faults = new List<string>();
        foreach (var key in new[] { InventoryTexts.CannotEquip, InventoryTexts.Unappraised })
        {
            foreach (var cell in cells)
            {
                // As the cell shows it: the notice's label and its veil.
                cell.Text_Block!.Text = GameUtils.I2Format(key);
                cell.Text_Block.GameObject.SetActive(true);
                cell.Block!.SetActive(true);
            }
            hub.Rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            foreach (var cell in cells)
            {
                var room = cell.GameObject.RectTransform!.GetWorldRect();
                faults.AddRange(ScreenChecks.TextOutsideRoom(cell.Text_Block!, draws, "its cell", room).Select(f => $"{cell.Transform.Parent!.GameObject.Name} ({room.Width:0}px cell): {f}"));
            }
        }
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>The bag's worn-kind cells (not materials or etc items), each drawn again from its entry after <paramref name="change"/>.</summary>
    private static List<UI_Character_Inventory_Item> Redraw(List<UI_Character_Inventory_Item> cells, Action<InventoryData> change)
    {
        var gear = cells.Where(c => c.Entry != null && c.Item!.itemType is not (ItemType.Etc or ItemType.Material)).ToList();
        Assert.NotEmpty(gear);
        foreach (var cell in gear)
        {
            change(cell.Entry!);
            cell.SetView(cell.Entry, clickEnabled: true, equipInfoEnabled: false, gradeEnabled: true);
        }
        return gear;
    }

    // "Unappraised" was a 12 px wrapped line in a phone's 48 px cell; the cell now wears a "?" on its
    // foot band in the notice's colour, as an item the hero is too young for wears its level.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void An_unappraised_cell_wears_a_readable_question_mark_on_its_foot_in_the_notice_colour(GameLanguage language, int width, int height)
    {
        var (hub, _, cells) = OpenBag(language, width, height);
        using var _ = hub;
        var gear = Redraw(cells, e => e.isAppraised = false);
        hub.Rig.Host.RunFrames(2);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        foreach (var cell in gear)
        {
            var room = cell.GameObject.RectTransform!.GetWorldRect();
            var where = $"{cell.Transform.Parent!.GameObject.Name} ({room.Width:0}px cell)";
            var badge = cell.Text_Level!;
            Assert.True(badge.IsActiveAndEnabled && badge.Text == "?" && badge.Color == UI_Character_Inventory_Item.BlockedText && cell.Band!.ActiveSelf && cell.Block!.ActiveSelf,
                $"{where}: the foot shows \"{badge.Text}\" (shown {badge.IsActiveAndEnabled}, colour {badge.Color}, band {cell.Band!.ActiveSelf}, veil {cell.Block!.ActiveSelf})");
            faults.AddRange(ScreenChecks.BelowReadable(badge).Select(f => $"{where}: {f}"));
            faults.AddRange(ScreenChecks.TextOutsideRoom(badge, draws, "its cell", room).Select(f => $"{where}: {f}"));
            if (cell.Text_Block is { IsActiveAndEnabled: true } notice) faults.Add($"{where}: still shows the line \"{notice.Text}\"");
        }
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    public static TheoryData<int, int> WindowShapes() => WindowShapeTests.PlayerWindowShapes();

    // At 1200 × 700 the new-item dot sat on the "+1" in the cell's top right corner.
    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void A_new_items_dot_leaves_its_reinforcement_mark_uncovered(int width, int height)
    {
        var (hub, _, cells) = OpenBag(GameLanguage.English, width, height);
        using var _ = hub;
        var gear = Redraw(cells, e =>
        {
            e.itemData!.reinforce = 1;
            e.itemData.getDate = GameUtils.GetGameTime().Ticks;
            e.isEquipped = false;
        });
        hub.Rig.Host.RunFrames(2);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        foreach (var cell in gear)
        {
            var room = cell.GameObject.RectTransform!.GetWorldRect();
            Assert.True(cell.Mark_New!.ActiveSelf && cell.Text_Reinforce!.IsActiveAndEnabled, $"{cell.GameObject.Name}: no dot or no \"+1\" shown");
            var dot = cell.Mark_New.RectTransform!.GetWorldRect();
            foreach (var line in ScreenChecks.DrawnLines(cell.Text_Reinforce, draws, room))
                Assert.True(ScreenChecks.Intersect(dot, line.Bounds) is { Width: <= 0 } or { Height: <= 0 }, $"{cell.Transform.Parent!.GameObject.Name}: the dot {dot} covers \"{line.Text}\" at {line.Bounds}");
        }
    }

    // As the character screen's tab: at 1200 × 700 "Alles herstellen" took three lines out of its
    // button, at 450 × 1000 "Зелье" stood at the panel's edge and a worn cell's "Ур.1" was about 9 px,
    // and "Lv.1" lay on the icon's edge with nothing behind it.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_label_of_the_bag_as_the_character_screens_tab_is_readable_inside_its_box_and_the_panel(GameLanguage language, int width, int height)
    {
        var (hub, bag, cells) = OpenBag(language, width, height, asTab: true);
        using var _ = hub;
        foreach (var (cell, i) in cells.Select((c, i) => (c, i)))
            if (cell.Item!.itemType is not (ItemType.Etc or ItemType.Material))
            {
                cell.Item.useHeroLV = i % 2 == 0 ? TwoDigitLevel : 1;
                cell.SetView_Preview(cell.Item, clickEnabled: true, gradeEnabled: true, onClickExcept: null);
            }
        hub.Rig.Host.RunFrames(2);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame;
        var texts = draws.Where(d => d.Kind == DrawKind.Text).ToList();
        var body = bag.Transform.FindDeep("Body")!.GameObject.RectTransform!.GetWorldRect();
        var faults = new List<string>();
        foreach (var label in bag.GameObject.GetComponentsInChildren<Label>())
        {
            if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text) || label.Text.Trim().Length == 1) continue;
            if (RectMask.ClipOf(label.GameObject) is { } clip && ScreenChecks.Intersect(label.GameObject.RectTransform!.GetWorldRect(), clip).Height < label.GameObject.RectTransform!.GetWorldRect().Height) continue;
            var where = ScreenChecks.PathOf(label.GameObject);
            var cell = label.GetComponentInParent<UI_Character_Inventory_Item>();
            // A cell's labels keep inside the cell, a button's name inside its face, any other inside its own box.
            var room = (cell?.GameObject ?? label.GetComponentInParent<Button>()?.GameObject)?.RectTransform!.GetWorldRect();
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, texts, "its box", room, rows: cell == null).Select(f => $"{where}: {f}"));
            foreach (var line in ScreenChecks.DrawnLines(label, texts, room).Where(l => l.Bounds.Min.X < body.Min.X - 0.5f || l.Bounds.Max.X > body.Max.X + 0.5f || l.Bounds.Min.Y < body.Min.Y - 0.5f || l.Bounds.Max.Y > body.Max.Y + 0.5f))
                faults.Add($"{where}: \"{line.Text}\" at {line.Bounds} leaves the panel {body}");
            if (cell != null && label == cell.Text_Level) faults.AddRange(ScreenChecks.FaintLines(label, draws, 4.5).Select(f => $"{where}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
