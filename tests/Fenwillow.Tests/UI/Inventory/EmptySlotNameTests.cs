using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The names of the bag's empty worn slots in every language, on the phone, the wide window and the tall phone.</summary>
public sealed class EmptySlotNameTests
{
    // The slot names were set at 14 units, about 8.8 px on a 450 × 800 window; long ones
    // ("Наплечники", "Épaulières") shrank further or ran past the slot.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_empty_slot_names_its_part_readably_within_the_slot(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        InventoryTemplates.RegisterAll();
        var bag = hub.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        hub.Rig.Host.RunFrames(3);

        var names = bag.GameObject.GetComponentsInChildren<UIText>().Where(t => t.GameObject.Name.StartsWith("Text_Slot_", StringComparison.Ordinal) && t.IsActiveAndEnabled).ToList();
        Assert.Equal(UI_Character_Inventory.SlotOrder.Count(), names.Count);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = ScreenChecks.TooSmall(bag.GameObject).Where(f => f.Contains("Text_Slot_")).ToList();
        foreach (var name in names)
        {
            var box = name.GameObject.RectTransform!.GetWorldRect();
            // The name's own lines (a cut word ends in a hyphen), not the lobby's texts under the bag.
            var own = draws.Where(d => box.Contains(d.Bounds.Center) && name.Text.Contains(d.Text!.TrimEnd('-'), StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(own);
            foreach (var line in own.Where(d => d.Bounds.Min.X < box.Min.X - 0.5f || d.Bounds.Max.X > box.Max.X + 0.5f))
                faults.Add($"{name.GameObject.Name}: \"{line.Text}\" runs past its slot");
        }
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults));
    }

    // The empty slots showed only their words ("Ring", "Potion"); each now draws the dim picture of
    // its own kind, every kind a different one, with the word kept under it as the slot's name.
    [Fact]
    public void Every_empty_slot_draws_the_dim_silhouette_of_its_own_kind_above_its_name()
    {
        using var hub = new HubFixture(450, 800, GameLanguage.English);
        InventoryTemplates.RegisterAll();
        var bag = hub.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        hub.Rig.Host.RunFrames(3);
        var catalogue = IconCatalogue.ForContent(Resources.ContentRoot);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var shapes = new Dictionary<string, string>();
        Assert.Equal(UI_Character_Inventory.SlotOrder.Length, bag.EquipSlots.Count);
        for (var i = 0; i < bag.EquipSlots.Count; i++)
        {
            var kind = UI_Character_Inventory.SlotOrder[i].TrimEnd('0', '1');
            var (_, empty) = bag.EquipSlots[i];
            Assert.True(empty.ActiveInHierarchy, kind + ": the empty look should show while nothing is worn");
            var image = empty.Transform.FindDeep("Img_Silhouette")!.GameObject.GetComponent<Image>()!;
            var family = catalogue.Find(InventoryTemplates.SlotSilhouettePath(kind));
            Assert.Equal("Img_Slot_" + kind, family?.Pattern);
            Assert.Same(catalogue.Picture(InventoryTemplates.SlotSilhouettePath(kind)), image.Sprite);
            Assert.True(image.Sprite != null && image.Color.A < 255, kind + ": the silhouette should be drawn, dimmed");
            shapes[kind] = family!.Shape;
            var name = empty.GetComponentsInChildren<UIText>().Single();
            Assert.Equal(GameUtils.I2Format("UI_Character_Inventory_Slot_" + kind), name.Text);
            // The name's drawn lines lie below the silhouette's middle (interface space runs up).
            var picture = image.GameObject.RectTransform!.GetWorldRect();
            var lines = draws.Where(d => name.GameObject.RectTransform!.GetWorldRect().Contains(d.Bounds.Center) && name.Text.Contains(d.Text!.TrimEnd('-'), StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(lines);
            Assert.All(lines, l => Assert.True(l.Bounds.Center.Y < picture.Center.Y, $"{kind}: \"{l.Text}\" at {l.Bounds} should lie under its silhouette at {picture}"));
        }
        Assert.Equal(shapes.Count, shapes.Values.Distinct().Count());
    }

    // In Korean on a phone the tabs' and actions' names ("장신구", "일괄 합성") drew 9 px letters on a
    // 12.5 px line, the sort and auto-equip buttons' 10 px on 13.75, the hero's figures a 12.5 px line.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_tool_tab_and_action_of_the_bag_draws_its_letters_at_the_readable_size_inside_its_face(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        InventoryTemplates.RegisterAll();
        var bag = hub.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        var faults = new List<string>();
        var checkedNames = 0;
        for (var selected = 0; selected < UI_Character_Inventory.TabCount; selected++)
        {
            bag.OnInventoryTabButtonClicked(selected);
            hub.Rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            foreach (var part in new[] { "Tools", "Tabs", "Actions", "UI_Panel_CharacterStatusPreview", "Equipped" })
                foreach (var label in bag.Transform.FindDeep(part)!.GameObject.GetComponentsInChildren<Label>())
                {
                    if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text) || label.Text.Trim().Length == 1) continue;
                    // The worn slots: their empty names (the worn items' corner marks are not the bag's words).
                    if (part == "Equipped" && !label.GameObject.Name.StartsWith("Text_Slot_", StringComparison.Ordinal)) continue;
                    checkedNames++;
                    var where = $"{part}/{label.Transform.Parent!.GameObject.Name}";
                    // An empty slot's name in every script ("Ring", "Potion", "Кольцо" were 11.3 px lines on a phone).
                    faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                    var face = label.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
                    faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its face", face).Select(f => $"{where}: {f}"));
                }
        }
        Assert.True(checkedNames > 0, "no name was checked");
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // The tab names had one line of 88 units: ru "Аксессуары" shrank to about 7 px, fr "Munitions"
    // and "Matériaux" to 9.5 px.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_tab_names_its_items_readably_within_its_button(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        InventoryTemplates.RegisterAll();
        var bag = hub.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        var faults = new List<string>();
        // Each tab once selected, so both looks of every tab are drawn.
        for (var selected = 0; selected < UI_Character_Inventory.TabCount; selected++)
        {
            bag.OnInventoryTabButtonClicked(selected);
            hub.Rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            foreach (var button in bag.TabButtons_Normal.Concat(bag.TabButtons_Selected).Where(b => b.ActiveInHierarchy))
            {
                var name = button.GetComponentInChildren<UIText>()!;
                var pixels = name.DrawnFontSize * MathF.Abs(name.Transform.LossyScale.Y);
                if (pixels < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"\"{name.Text}\" is {pixels:0.#} px");
                var face = name.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
                var own = draws.Where(d => face.Contains(d.Bounds.Center) && name.Text.Contains(d.Text!.TrimEnd('-'), StringComparison.Ordinal)).ToList();
                Assert.NotEmpty(own);
                if (own.Any(d => d.Bounds.Min.X < face.Min.X - 0.5f || d.Bounds.Max.X > face.Max.X + 0.5f)) faults.Add($"\"{name.Text}\" runs past its button");
                if (TextLayout.BlockHeight(own.Count, pixels) > face.Height + 1f) faults.Add($"\"{name.Text}\" is taller than its button");
            }
        }
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
