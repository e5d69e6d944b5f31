using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>
/// The bag and its descriptions at the three window shapes. The bag's grid shows whole rows filling its
/// height (at 1200 × 700 it showed a row and a third), its tools clear of the hero's status and the close
/// button. The descriptions: on a wide, short window they take the window's
/// height at full size (the phone-shaped panel shrank until its lines were about 9 px and its status list
/// a sliver), the status list and the buttons never cover each other, and every line stays readable.
/// </summary>
public sealed class InventoryWindowShapeTests
{
    /// <summary>The least a line is drawn at, in window pixels.</summary>
    private const float ReadablePixels = GrowthHubLayout.ReadablePixels;

    private sealed class Shape : IDisposable
    {
        public readonly UITestRig Rig;
        public readonly LobbyCore Owners;

        public Shape(int width, int height)
        {
            Rig = new UITestRig(width, height);
            Owners = new LobbyCore();
            InventoryTemplates.RegisterAll();
            ItemGrowthTemplates.RegisterAll();
            Owners.Core.InventoryGiveStartItems();
        }

        public Fenwillow.Core C => Owners.Core;

        public void Dispose()
        {
            Rig.Dispose();
            Owners.Dispose();
        }

        public InventoryData Spare() => Spare("Item_Weapon_Pistol_0", Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1));

        public InventoryData Spare(string row, CommonDropData drop, int stoneSlots = 0, int jewelSlots = 0)
        {
            var definition = CommonItemDropData.FromSheet(Owners.Tables, "Item_Weapon_Pistol", row)!;
            var item = Fenwillow.Core.GetItemData(definition);
            C.SetItemSpecification(item, drop, definition, null, null);
            (item.magicStoneSlotCount, item.jewelSlotCount) = (stoneSlots, jewelSlots);
            var entry = C.GetInventoryDataFromItemData(item, true);
            Assert.True(C.InventoryAddItem(entry, AppEventManager.HowGetType.Drop));
            return entry;
        }
    }

    private static RectF World(GameObject go) => go.RectTransform!.GetWorldRect();

    private static bool Overlap(RectF a, RectF b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    private static void ListAndButtonsApartInside(UI_Popup_Item_Description view)
    {
        var area = World(view.Scroll_Status!.GameObject.Transform.Parent!.Parent!.GameObject);
        var list = World(view.Scroll_Status.GameObject);
        var buttons = view.Set_Buttons!.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => World(b.GameObject)).ToList();
        Assert.NotEmpty(buttons);
        Assert.True(list.Height >= 150f * view.Scroll_Status.GameObject.RectTransform!.LossyScale.Y, $"status list {list.Height} high");
        foreach (var b in buttons)
        {
            Assert.False(Overlap(list, b), $"button {b} over the status list {list}");
            Assert.True(b.Min.X >= area.Min.X - 0.5f && b.Max.X <= area.Max.X + 0.5f && b.Min.Y >= area.Min.Y - 0.5f && b.Max.Y <= area.Max.Y + 0.5f, $"button {b} outside {area}");
        }
    }

    private static void Readable(GameObject view)
    {
        foreach (var label in view.GetComponentsInChildren<UIText>().Where(t => t.GameObject.ActiveInHierarchy && !string.IsNullOrEmpty(t.Text)))
            Assert.True(label.FontSize * label.GameObject.Transform.LossyScale.Y >= ReadablePixels - 0.01f,
                $"\"{label.Text}\" at {label.FontSize * label.GameObject.Transform.LossyScale.Y:0.0} px");
    }

    [Theory]
    [InlineData(1200, 700, true)]
    [InlineData(1280, 720, true)]
    [InlineData(450, 800, false)]
    [InlineData(450, 1000, false)]
    public void The_comparison_uses_a_wide_windows_height_and_keeps_its_list_clear_of_its_buttons(int width, int height, bool wide)
    {
        using var s = new Shape(width, height);
        var spare = s.Spare();
        var compare = s.Rig.Popups.ShowAndGet<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!;
        compare.SetView(spare);
        s.Rig.Host.RunFrames(3);
        Assert.True(compare.equippedItemDescription!.GameObject.ActiveSelf && compare.selectedItemDescription!.GameObject.ActiveSelf);
        var panel = World(compare.equippedItemDescription.GameObject.Transform.Parent!.Parent!.GameObject);
        foreach (var view in new[] { compare.equippedItemDescription, compare.selectedItemDescription })
        {
            ListAndButtonsApartInside(view);
            if (wide) Readable(view.GameObject);
        }
        if (wide)
        {
            Assert.True(panel.Height >= height * 0.85f, $"panel {panel.Height} of {height}");
            Assert.True(panel.Width >= width * 0.8f, $"panel {panel.Width} of {width}");
        }

        // The worn item alone spans its panel.
        C(s).InventoryDataSet.EquippedWeapon!.isEquipped = true;
        compare.SetView(C(s).InventoryDataSet.EquippedWeapon!);
        s.Rig.Host.RunFrames(3);
        var alone = compare.equippedItemDescription;
        ListAndButtonsApartInside(alone);
        var share = World(alone.GameObject).Width / World(alone.GameObject.Transform.Parent!.GameObject).Width;
        Assert.Equal(1f, share, 1);
        // On a phone its frame narrows to the single description's width.
        if (!wide) Assert.Equal(InventoryTemplates.SingleDescriptionSize.X, compare.GameObject.GetComponentInChildren<PanelFit>()!.GameObject.RectTransform!.SizeDelta.X, 1);
        if (wide) Readable(alone.GameObject);
    }

    private static Fenwillow.Core C(Shape s) => s.C;

    // The comparison's two columns on a phone drew the Korean description's lines at 7–8 px.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_comparisons_lines_are_readable_in_every_language(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var s = new Shape(width, height);
            var spare = s.Spare();
            var compare = s.Rig.Popups.ShowAndGet<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!;
            compare.SetView(spare);
            s.Rig.Host.RunFrames(3);
            var faults = ScreenChecks.TooSmall(compare.GameObject).ToList();
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
    }

    // Hangul, kana and ideographs are told apart by their strokes: the comparison's worn item drew
    // its Korean lines at 12 px in the phone's two columns, and on a 14 px line their letters stood
    // 11 px tall beside 12 px Latin ones.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_comparisons_lines_in_hangul_kana_or_ideographs_are_drawn_at_the_readable_size_inside_their_boxes(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var s = new Shape(width, height);
            var spare = s.Spare();
            var compare = s.Rig.Popups.ShowAndGet<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!;
            compare.SetView(spare);
            s.Rig.Host.RunFrames(3);
            var draws = ((HeadlessRenderer)s.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var faults = new List<string>();
            var ink = 0;
            foreach (var view in new[] { compare.equippedItemDescription, compare.selectedItemDescription })
                foreach (var label in view!.GameObject.GetComponentsInChildren<Label>())
                {
                    if (!label.IsActiveAndEnabled || label.Color.A == 0 || label.DrawnFontSize <= 0 || !RichText.Strip(label.Text).Any(c => TextWidths.IsWide(c))) continue;
                    if (RectMask.ClipOf(label.GameObject) is { } clip && ScreenChecks.Intersect(label.GameObject.RectTransform!.GetWorldRect(), clip).Height <= 0) continue;
                    ink++;
                    faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
                    faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
                }
            var inkLanguage = language is GameLanguage.Korean or GameLanguage.Japanese or GameLanguage.ChineseSimplified or GameLanguage.ChineseTraditional;
            Assert.True(!inkLanguage || ink >= 8, $"{language}: {ink} lines in hangul, kana or ideographs");
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    /// <summary>The item popup alone, the comparison of a spare with the worn item, or the comparison of the worn item alone.</summary>
    public enum ItemPopup { Single, Compare, WornAlone }

    /// <summary>
    /// The spare of a test: a plain pistol, or a rich one: the longest pistol name, of the top grade
    /// and reinforced to +10 ("+10 Pistolet d'obsidienne"), above the hero's level, locked (its mark
    /// and "Déverrouiller"), with four stone and three jewel slots (a status list longer than its view).
    /// </summary>
    public enum Spare { Plain, Rich }

    private static InventoryData Make(Shape s, Spare spare)
    {
        if (spare == Spare.Plain) return s.Spare();
        var rich = s.Spare("Item_Weapon_Pistol_18", Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 6, reinforce: 10), stoneSlots: 4, jewelSlots: 3);
        rich.isLocked = true;
        return rich;
    }

    public static TheoryData<GameLanguage, int, int, ItemPopup, Spare> ItemPopupShapes()
    {
        var data = new TheoryData<GameLanguage, int, int, ItemPopup, Spare>();
        foreach (var (language, w, h) in WindowShapeTests.LanguageShapeRows())
            foreach (var popup in Enum.GetValues<ItemPopup>())
                foreach (var spare in Enum.GetValues<Spare>())
                    data.Add(language, w, h, popup, spare);
        return data;
    }

    /// <summary>The item popup a bag cell opens for <paramref name="spare"/>, run until it is laid out; its descriptions shown.</summary>
    private static (GameObject Root, List<UI_Popup_Item_Description> Views) OpenItemPopup(Shape s, InventoryData spare, ItemPopup popup)
    {
        GameObject root;
        if (popup == ItemPopup.Single)
        {
            var view = s.Rig.Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
            view.SetView(spare, false);
            root = view.GameObject;
        }
        else
        {
            if (popup == ItemPopup.WornAlone) (spare.isEquipped, spare.equippedPresetIndex) = (true, [s.C.userSecureDataManager.GetInventoryPresetIndex()]);
            var compare = s.Rig.Popups.ShowAndGet<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!;
            compare.SetView(spare);
            root = compare.GameObject;
        }
        s.Rig.Host.RunFrames(3);
        return (root, [.. root.GetComponentsInChildren<UI_Popup_Item_Description>().Where(v => v.GameObject.ActiveInHierarchy)]);
    }

    private static bool Shown(Label label) =>
        label.IsActiveAndEnabled && label.Color.A != 0 && label.DrawnFontSize > 0 && !string.IsNullOrWhiteSpace(label.Text)
        && !(RectMask.ClipOf(label.GameObject) is { } clip && ScreenChecks.Intersect(label.GameObject.RectTransform!.GetWorldRect(), clip).Height <= 0);

    /// <summary>
    /// The faults of every shown line under <paramref name="root"/>: below the readable size, out of
    /// its box, drawn over another line; and of every button that leaves the window.
    /// </summary>
    private static List<string> LinesReadableApartInTheWindow(Shape s, GameObject root, int width, int height, int leastLines = 8)
    {
        var draws = ((HeadlessRenderer)s.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        var lines = new List<(string Where, RectF Bounds)>();
        foreach (var label in root.GetComponentsInChildren<Label>().Where(Shown))
        {
            var where = ScreenChecks.PathOf(label.GameObject);
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{where}: {f}"));
            var clip = RectMask.ClipOf(label.GameObject);
            lines.AddRange(ScreenChecks.DrawnLines(label, draws).Select(d => (where, clip is { } c ? ScreenChecks.Intersect(d.Bounds, c) : d.Bounds)).Where(l => l.Item2.Height > 0));
        }
        Assert.True(lines.Count >= leastLines, $"{lines.Count} lines shown");
        for (var i = 0; i < lines.Count; i++)
            for (var j = i + 1; j < lines.Count; j++)
                if (lines[i].Where != lines[j].Where && ScreenChecks.Intersect(lines[i].Bounds, lines[j].Bounds) is { Width: > 0.5f, Height: > 0.5f })
                    faults.Add($"{lines[i].Where} and {lines[j].Where} are drawn over each other");
        foreach (var button in root.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy))
            if (World(button.GameObject) is var b && (b.Min.X < -0.5f || b.Min.Y < -0.5f || b.Max.X > width + 0.5f || b.Max.Y > height + 0.5f))
                faults.Add($"{ScreenChecks.PathOf(button.GameObject)} at {b} leaves the window");
        return faults;
    }

    // A window tour found the item popup narrow and small on a 450-wide window, the comparison's
    // two columns most of all: every shown line, in any script, reads at the readable size in its
    // box, no line is drawn over another (the heading ran into the grade, the grade into the name),
    // and every button stays in the window.
    [Theory]
    [MemberData(nameof(ItemPopupShapes))]
    public void Every_line_of_the_item_popup_reads_at_the_readable_size_inside_its_box(GameLanguage language, int width, int height, ItemPopup popup, Spare spare)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var s = new Shape(width, height);
            var (root, views) = OpenItemPopup(s, Make(s, spare), popup);
            Assert.Equal(popup == ItemPopup.Compare ? 2 : 1, views.Count);
            var faults = LinesReadableApartInTheWindow(s, root, width, height);
            foreach (var view in views) ListAndButtonsApartInside(view);
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} {popup} {spare}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    /// <summary>What the comparison showed before, when it is opened again on a spare: nothing, the worn item alone, or the spare alone.</summary>
    public enum Before { Nothing, WornAlone, SpareAlone }

    // The comparison is kept when it closes and opened again on the next item: in Russian at
    // 1200 x 700 its second column then drew its status rows as a narrow column of small lines
    // over each other. Opened after any earlier showing, every line of both columns reads at the
    // readable size inside its box and none is drawn over another.
    [Theory]
    [MemberData(nameof(ReopenShapes))]
    public void The_comparison_opened_again_reads_as_when_it_first_opened(GameLanguage language, int width, int height, Before before)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var s = new Shape(width, height);
            var spare = Make(s, Spare.Plain);
            var other = s.Spare();
            C(s).InventoryDataSet.EquippedWeapon!.isEquipped = true;
            if (before != Before.Nothing)
            {
                var first = s.Rig.Popups.ShowAndGet<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!;
                first.SetView(before == Before.WornAlone ? C(s).InventoryDataSet.EquippedWeapon! : other);
                s.Rig.Host.RunFrames(3);
                s.Rig.Popups.Hide(UI_Character_Inventory_Description_Equippable.PopupName);
                s.Rig.Host.RunFrames(2);
            }
            var (root, views) = OpenItemPopup(s, spare, ItemPopup.Compare);
            Assert.Equal(2, views.Count);
            var faults = LinesReadableApartInTheWindow(s, root, width, height);
            foreach (var view in views) ListAndButtonsApartInside(view);
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} after {before}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    public static TheoryData<GameLanguage, int, int, Before> ReopenShapes() => WindowShapeTests.LanguageShapesBy<Before>();

    // The comparison of the worn item alone kept it in the middle half of a phone panel as wide as
    // two descriptions: a narrow column in a frame with an empty side. Every item popup's frame
    // holds its descriptions with no more than its margin beside them.
    [Theory]
    [MemberData(nameof(ItemPopupFrameShapes))]
    public void The_item_popups_frame_holds_its_descriptions_with_no_empty_side(GameLanguage language, int width, int height, ItemPopup popup)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var s = new Shape(width, height);
            var (root, views) = OpenItemPopup(s, Make(s, Spare.Plain), popup);
            var body = root.GetComponentInChildren<ItemDescriptionLayout>()!.GameObject;
            var panel = World(body);
            var scale = body.Transform.LossyScale.X;
            // A description's lines and buttons stand in its area (the single popup's controller sits on the popup's root).
            var areas = views.Select(v => World(v.Set_Buttons!.Transform.Parent!.GameObject)).ToList();
            var left = areas.Min(a => a.Min.X) - panel.Min.X;
            var right = panel.Max.X - areas.Max(a => a.Max.X);
            Assert.True(left <= 12f * scale && right <= 12f * scale,
                $"{popup} at {width}x{height}: {left:0} px empty on the left, {right:0} px on the right of a {panel.Width:0} px frame");
        }
    }

    public static TheoryData<GameLanguage, int, int, ItemPopup> ItemPopupFrameShapes() => WindowShapeTests.LanguageShapesBy<ItemPopup>();

    /// <summary>How the reduced description shows its item: owned (its action buttons), not appraised yet (appraise), or offered as a compose material.</summary>
    public enum Reduced { Owned, NotAppraised, Material }

    public static TheoryData<GameLanguage, int, int, Spare, Reduced> AvailableEquipmentShapes()
    {
        var data = new TheoryData<GameLanguage, int, int, Spare, Reduced>();
        foreach (var (language, w, h) in WindowShapeTests.LanguageShapeRows())
        {
            foreach (var spare in Enum.GetValues<Spare>()) data.Add(language, w, h, spare, Reduced.Owned);
            data.Add(language, w, h, Spare.Rich, Reduced.NotAppraised);
            data.Add(language, w, h, Spare.Rich, Reduced.Material);
        }
        return data;
    }

    // The reduced description (a box's reward, a crafting or compose material) drew its head at
    // 16–22 units and its buttons at 18: 10–14 px lines on a 450-wide window, its grade under the
    // title. Every shown line reads at the readable size inside its box, none over another, its
    // buttons inside the window and clear of the head.
    [Theory]
    [MemberData(nameof(AvailableEquipmentShapes))]
    public void Every_line_of_the_reduced_item_description_reads_at_the_readable_size_inside_its_box(GameLanguage language, int width, int height, Spare spare, Reduced shown)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var s = new Shape(width, height);
            var entry = Make(s, spare);
            entry.isAppraised = shown != Reduced.NotAppraised;
            var popup = s.Rig.Popups.ShowAndGet<UI_Popup_Inventory_AvailableEquipment>(UI_Popup_Inventory_AvailableEquipment.PopupName)!;
            if (shown == Reduced.Material) popup.SetView_SelectComposeMaterial(entry);
            else popup.SetView(entry, false);
            s.Rig.Host.RunFrames(3);
            var faults = LinesReadableApartInTheWindow(s, popup.GameObject, width, height, shown == Reduced.NotAppraised ? 3 : 8);
            var buttons = popup.GameObject.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.GameObject.Name != "Btn_Close").Select(b => World(b.GameObject)).ToList();
            Assert.True(buttons.Count >= (shown == Reduced.Owned ? 8 : 1), $"{buttons.Count} buttons shown");
            var head = new[] { popup.Text_Grade, popup.Text_Name, popup.Text_Name_NonAppraised, popup.Text_Type, popup.Text_UseHeroLV_Equip }
                .Where(t => t!.GameObject.ActiveInHierarchy).Select(t => World(t!.GameObject)).ToList();
            foreach (var b in buttons)
                if (head.FirstOrDefault(h => Overlap(h, b)) is { Width: > 0 } line)
                    faults.Add($"a button at {b} over the head's line at {line}");
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} {spare} {shown}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    // On a 1200 x 700 window the reduced description stood as a phone's column, its buttons three
    // to a row under a short head: it takes a description's width there, and the window's height
    // less its margins; a tall window keeps the phone's shape (its status rows are sized, never
    // drawn, so more height would only show an empty plate).
    [Theory]
    [InlineData(1200, 700, true)]
    [InlineData(450, 800, false)]
    [InlineData(450, 1000, false)]
    public void The_reduced_description_takes_a_descriptions_width_on_a_wide_window(int width, int height, bool wide)
    {
        using var s = new Shape(width, height);
        var popup = s.Rig.Popups.ShowAndGet<UI_Popup_Inventory_AvailableEquipment>(UI_Popup_Inventory_AvailableEquipment.PopupName)!;
        popup.SetView(s.Spare(), false);
        s.Rig.Host.RunFrames(3);
        var panel = World(popup.Transform.FindDeep("Panel")!.GameObject);
        if (wide)
        {
            Assert.True(panel.Width >= 0.5f * width && panel.Height >= 0.9f * height, $"panel {panel} in a {width}x{height} window");
            var list = World(popup.Scroll_Status!.GameObject);
            Assert.True(list.Height >= 150f * popup.Scroll_Status.GameObject.RectTransform!.LossyScale.Y, $"status area {list.Height:0} px high");
        }
        else Assert.Equal(InventoryTemplates.AvailableEquipmentSize, popup.Transform.FindDeep("Panel")!.GameObject.RectTransform!.SizeDelta);
    }

    // The status list drew as many rows as its view held and no more, with nothing saying a rich
    // item had more: a bar along its edge shows the list scrolls, and at its end the last row stands
    // whole in the view.
    [Theory]
    [InlineData(450, 800, ItemPopup.Single)]
    [InlineData(450, 800, ItemPopup.Compare)]
    [InlineData(450, 1000, ItemPopup.Compare)]
    [InlineData(1200, 700, ItemPopup.Single)]
    [InlineData(1200, 700, ItemPopup.Compare)]
    public void A_status_list_longer_than_its_view_shows_its_bar_and_scrolls_to_its_last_row(int width, int height, ItemPopup popup)
    {
        using var s = new Shape(width, height);
        // Twelve stone and twelve jewel slots: more rows than a tall window's list holds.
        var longest = s.Spare("Item_Weapon_Pistol_18", Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 6, reinforce: 10), stoneSlots: 12, jewelSlots: 12);
        var (_, views) = OpenItemPopup(s, longest, popup);
        var rich = views.Single(v => v._data?.itemData?.jewelSlotCount > 0);
        var list = rich.Scroll_Status!;
        var bar = list.GetComponentInChildren<ScrollIndicator>()!;
        Assert.True(list.ScrollRange.Y > 0.5f, $"the rich item's rows fit a {list.ViewRect.LocalSize.Y:0}-unit list");
        Assert.True(bar.Shown, "no bar beside a list that scrolls");
        Assert.True(World(bar.GameObject).Max.X <= World(list.GameObject).Max.X + 0.5f, "the bar leaves its list");

        list.SetOffset(list.ScrollRange);
        s.Rig.Host.RunFrames(2);
        var last = list.GetCellViewAtDataIndex(rich.CellDataSet.Count - 1);
        Assert.NotNull(last);
        var row = World(last.GameObject);
        var view = World(list.GameObject);
        Assert.True(row.Min.Y >= view.Min.Y - 0.5f && row.Max.Y <= view.Max.Y + 0.5f, $"the last row {row} is not whole in the list {view}");

        // A list its rows fit shows no bar.
        foreach (var plain in views.Where(v => v != rich && v.Scroll_Status!.ScrollRange.Y <= 0.5f))
            Assert.False(plain.Scroll_Status!.GetComponentInChildren<ScrollIndicator>()!.Shown);
    }

    [Theory]
    [InlineData(1200, 700, true)]
    [InlineData(450, 800, false)]
    [InlineData(450, 1000, false)]
    public void The_single_description_uses_a_wide_windows_room(int width, int height, bool wide)
    {
        using var s = new Shape(width, height);
        var spare = s.Spare();
        var view = s.Rig.Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        view.SetView(spare, false);
        s.Rig.Host.RunFrames(3);
        ListAndButtonsApartInside(view);
        var panel = World(view.Set_Buttons!.Transform.Parent!.Parent!.Parent!.GameObject);
        if (!wide) return;
        Readable(view.Set_Buttons.Transform.Parent!.GameObject);
        Assert.True(panel.Height >= height * 0.85f, $"panel {panel.Height} of {height}");
        Assert.True(panel.Width >= 600f, $"panel {panel.Width} wide");
    }

    [Theory]
    // grid width, height → whole rows, the scale they are drawn at
    [InlineData(818f, 174f, 2, 0.958f)]    // 1200 × 700 beside the character screen's tabs: two rows a little smaller
    [InlineData(818f, 240f, 2, 1.321f)]    // a little taller: still two, larger
    [InlineData(662f, 399f, 4, 1.123f)]    // 450 × 800: four rows filling the page
    [InlineData(586f, 586f, 6, 1.108f)]    // 450 × 1000
    [InlineData(400f, 300f, 5, 0.678f)]    // narrow: more rows so the six cells keep inside the width
    public void The_grid_shows_whole_rows_at_a_scale_that_fills_its_height(float width, float height, int rows, float scale)
    {
        var (n, k) = InventoryPageLayout.GridScale(new Vector2(width, height));
        Assert.Equal((rows, scale), (n, MathF.Round(k, 3)));
        Assert.True(k * InventoryPageLayout.RowCellsWidth <= width + 0.01f);
    }

    private static void WholeRowsClearOfTheRest(UI_Character_Inventory bag, bool wide)
    {
        var grid = bag.listView!.GameObject.RectTransform!;
        var rows = (grid.LocalSize.Y - InventoryPageLayout.GridPadding) / UI_Character_Inventory.ItemRowHeight;
        Assert.True(rows >= InventoryPageLayout.MinRows - 0.001f && Math.Abs(rows - MathF.Round(rows)) < 0.001f, $"{rows:0.000} rows");
        var body = bag.Transform.FindDeep("Body")!.GameObject;
        var gridRect = World(grid.GameObject);
        var bodyRect = World(body);
        Assert.True(gridRect.Min.X >= bodyRect.Min.X && gridRect.Max.X <= bodyRect.Max.X + 0.5f && gridRect.Min.Y >= bodyRect.Min.Y && gridRect.Max.Y <= bodyRect.Max.Y + 0.5f, $"grid {gridRect} outside {bodyRect}");
        foreach (var name in new[] { "Tabs", "Actions", "Tools", "Equipped" })
            Assert.False(Overlap(gridRect, World(body.Transform.FindDeep(name)!.GameObject)), name + " over the grid");
        // Every worn slot, a row the slots' own box does not hold included (five across left one under the item buttons).
        var actions = World(body.Transform.FindDeep("Actions")!.GameObject);
        foreach (var slot in UI_Character_Inventory.SlotOrder.Select(n => World(body.Transform.FindDeep("Slot_" + n)!.GameObject)))
            Assert.False(Overlap(slot, actions) || Overlap(slot, gridRect) || slot.Min.Y < bodyRect.Min.Y, $"worn slot {slot} over the item buttons {actions}, the grid or out of the body");
        var tools = World(body.Transform.FindDeep("Tools")!.GameObject);
        Assert.False(Overlap(tools, World(bag.UI_Panel_CharacterStatusPreview!.GameObject)), "the tools over the hero's status");
        Assert.False(Overlap(tools, World(body.Transform.FindDeep("Btn_Close")!.GameObject)), "the tools over the close button");
        if (!wide) return;
        foreach (var cell in grid.GameObject.GetComponentsInChildren<UI_Character_Inventory_Item_Base>().Where(c => c.GameObject.ActiveInHierarchy))
            Readable(cell.GameObject);
    }

    [Theory]
    [InlineData(1200, 700, true)]
    [InlineData(1280, 720, true)]
    [InlineData(450, 800, false)]
    [InlineData(450, 1000, false)]
    public void The_bag_shows_whole_rows_alone_and_beside_the_character_screens_tabs(int width, int height, bool wide)
    {
        using (var s = new Shape(width, height))
        {
            var bag = s.Rig.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
            s.Rig.Host.RunFrames(3);
            WholeRowsClearOfTheRest(bag, wide);
        }
        using var f = new HubFixture(width, height);
        f.Core.Core.InventoryGiveStartItems();
        f.Rig.Click(f.Menu.GameObject.Transform.FindDeep("Btn_Character")!.GameObject.RectTransform!.GetWorldRect().Center);
        f.Rig.Host.RunFrames(3);
        WholeRowsClearOfTheRest(f.Rig.Popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!, wide);
    }

    /// <summary>The three equipment popups a bag cell, a box or a material pick opens.</summary>
    public enum HeadPopup { Single, Compare, Reduced }

    public static TheoryData<int, int, HeadPopup, int> HeadShapes()
    {
        var data = new TheoryData<int, int, HeadPopup, int>();
        foreach (var (w, h) in WindowShapeTests.PlayerWindows)
            foreach (var popup in Enum.GetValues<HeadPopup>())
                foreach (var prefixes in new[] { 0, 1 })
                    data.Add(w, h, popup, prefixes);
        return data;
    }

    // An item without prefixes drew its grade, a blank line, then its type (or name): the head
    // stood a line taller than it had lines to show. The line under the grade follows it at once;
    // an item with a prefix shows that prefix there.
    [Theory]
    [MemberData(nameof(HeadShapes))]
    public void The_line_under_the_grade_follows_it_at_once_with_or_without_a_prefix(int width, int height, HeadPopup popup, int prefixes)
    {
        using var s = new Shape(width, height);
        var spare = s.Spare();
        if (prefixes > 0)
        {
            // The sample tables roll no prefix for a low-level pistol: the first prefix of the tables is given.
            var prefix = new ItemPrefix { prefixKey = s.Owners.Tables.zf_Item_PrefixList.Items.Keys.First() };
            prefix.InitStatus();
            (spare.itemData!.prefixCount, spare.itemData.prefix) = (1, new() { [0] = prefix });
        }
        // Each shown head, and whether it shows the spare (the comparison's worn item has no prefix).
        var heads = new List<(UIText Grade, UIText Prefix, UIText Name, UIText Type, bool Spare)>();
        if (popup == HeadPopup.Reduced)
        {
            var reduced = s.Rig.Popups.ShowAndGet<UI_Popup_Inventory_AvailableEquipment>(UI_Popup_Inventory_AvailableEquipment.PopupName)!;
            reduced.SetView(spare, false);
            s.Rig.Host.RunFrames(3);
            heads.Add((reduced.Text_Grade!, reduced.Text_Prefix!, reduced.Text_Name!, reduced.Text_Type!, true));
        }
        else
        {
            var (_, views) = OpenItemPopup(s, spare, popup == HeadPopup.Single ? ItemPopup.Single : ItemPopup.Compare);
            heads.AddRange(views.Select(v => (v.Text_Grade!, v.Text_Prefix!, v.Text_Name!, v.Text_Type!, v._data == spare)));
        }
        Assert.NotEmpty(heads);
        var faults = new List<string>();
        foreach (var (grade, prefix, name, type, isSpare) in heads)
        {
            var prefixed = prefixes > 0 && isSpare;
            Assert.Equal(prefixed, !string.IsNullOrWhiteSpace(prefix.Text));
            var g = World(grade.GameObject);
            // The lines beside the item that stand under the grade: the nearest is the one that follows it.
            var next = new[] { prefix, name, type }
                .Where(t => t.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(t.Text))
                .Select(t => (Text: t, Rect: World(t.GameObject)))
                .Where(t => MathF.Abs(t.Rect.Min.X - g.Min.X) < 0.5f && t.Rect.Max.Y <= g.Min.Y + 0.5f)
                .MaxBy(t => t.Rect.Max.Y);
            Assert.NotNull(next.Text);
            if (prefixed && next.Text != prefix) faults.Add($"\"{next.Text.Text}\" follows the grade, not the prefix \"{prefix.Text}\"");
            var gap = g.Min.Y - next.Rect.Max.Y;
            if (gap > 1f) faults.Add($"{gap:0.0} px left blank between the grade and \"{next.Text.Text}\"");
        }
        Assert.True(faults.Count == 0, $"{popup} at {width}x{height}, {prefixes} prefixes:\n" + string.Join("\n", faults));
    }

    // On a 450-wide window the description kept the phone's 1000 units: about five status rows
    // showed between the head and the buttons while a fifth of the window stood empty below the
    // panel. The panel takes the window's height and its list the rows that room holds.
    [Theory]
    [InlineData(450, 800, ItemPopup.Single)]
    [InlineData(450, 800, ItemPopup.Compare)]
    [InlineData(450, 1000, ItemPopup.Single)]
    [InlineData(450, 1000, ItemPopup.Compare)]
    public void On_a_tall_window_the_status_list_takes_the_height_the_window_leaves(int width, int height, ItemPopup popup)
    {
        using var s = new Shape(width, height);
        var (root, views) = OpenItemPopup(s, Make(s, Spare.Rich), popup);
        var panel = World(root.Transform.FindDeep("Panel")!.GameObject);
        Assert.True(panel.Height >= 0.9f * height && panel.Min.Y >= -0.5f && panel.Max.Y <= height + 0.5f, $"panel {panel} in a {width}x{height} window");
        foreach (var view in views)
        {
            ListAndButtonsApartInside(view);
            var list = view.Scroll_Status!;
            var box = World(list.GameObject);
            var whole = list.GameObject.GetComponentsInChildren<ListCellView>()
                .Where(c => c.GameObject.ActiveInHierarchy && c.CellIdentifier != "Line")
                .Count(c => World(c.GameObject) is var r && r.Min.Y >= box.Min.Y - 0.5f && r.Max.Y <= box.Max.Y + 0.5f);
            Assert.True(whole >= 8 || whole == view.CellDataSet.Count, $"{whole} whole rows of {view.CellDataSet.Count} in a list {box.Height:0} px high");
        }
    }
}

/// <summary>The random-equipment cheat on the sample tables, which hold ten stages, not the cheat's stage 100 (it crashed the game).</summary>
public sealed class RandomEquipmentCheatTests
{
    [Theory]
    [InlineData("AddRandomEquipment", 1)]
    [InlineData("AddRandomEquipment_100Items", 100)]
    public void The_cheat_rolls_the_furthest_stage_the_tables_hold_instead_of_failing_on_a_missing_row(string command, int count)
    {
        using var rig = new UITestRig();
        using var owners = new LobbyCore();
        owners.Core.InventoryGiveStartItems();
        AppSwitch.IsLog = true;
        List<string> said;
        try { said = [.. DevCommandRegistry.Run(owners.Core, [command])]; }
        finally { AppSwitch.IsLog = false; }
        // Every roll makes an item, from the last stage the tables hold (the sample's tenth: its item levels hold rows of its tier).
        Assert.Contains(said, line => line.EndsWith($"AddRandomEquipment / {count} of {count} items", StringComparison.Ordinal));
        Assert.Equal(10, owners.Core.RandomEquipmentStageHeld());
    }
}
