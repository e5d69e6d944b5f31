using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;
using Fenwillow.Tests.UI.Lobby.Hub;
using Ostrel;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The free box's and the shop box's reward screens in every language on the window shapes players
/// use, as they stand once every item is shown: no text below the readable minimum, each in its room.
/// </summary>
public sealed class RewardScreenSizeTests
{
    private static ItemData Item(string key, int grade, double count) =>
        new() { itemKey = key, nameKey = key + "_Name", itemType = ItemType.Etc, inventoryTabType = InventoryTabType.Etc, grade = grade, count = count };

    private static readonly ItemData[] Items =
    [
        Item(UserSecureDataManager.GoldItemKey, 0, 1500),
        Item("Item_ETC_Diamond", 2, 7),
        Item("Item_ETC_ReinforceStoneArmor_2", 3, 12),
    ];

    // Below the readable minimum anywhere on the popup, and the given labels outside their rooms.
    private static List<string> Faults(GameObject root, IReadOnlyList<DrawRecord> draws, params Label[] labels)
    {
        var faults = ScreenChecks.TooSmall(root).ToList();
        foreach (var label in labels)
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its room").Select(f => ScreenChecks.PathOf(label.GameObject) + ": " + f));
        return faults;
    }

    // The offer's line ("Watch an ad: gold and diamonds x2") had a room 20 units high and shrank to
    // the labels' floor, about 8.5 px on a phone's window.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_free_box_offer_reads_once_its_items_are_shown(GameLanguage language, int width, int height)
    {
        using var rig = new UITestRig(width, height);
        using var owners = new LobbyCore();
        using (TestLanguage.Use(language))
        {
            var popup = rig.Popups.ShowAndGet<UI_Popup_FreeBox_MainMenu>(UI_Popup_FreeBox_MainMenu.PopupName)!;
            popup.SetView_Init(2, 5f, "Item_ETC_RandomBox_50001", [.. Items], [.. Items.Select(i => i.grade)]);
            popup.Clicked_Skip();
            // As a player with a video ready meets it.
            popup.btn_ad!.SetActive(true);
            popup.panel_offer!.SetActive(true);
            popup.text_ratio!.GameObject.SetActive(true);
            GameUtils.I2Format(popup.text_ratio, UI_Popup_FreeBox_MainMenu.RatioKey, 2);
            rig.Host.RunFrames(2);
            var faults = Faults(popup.GameObject, ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame, popup.text_ratio);
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
    }

    // A revealed item's count had a room 4 units high inside the item: it shrank to the floor and
    // sat on the item's ring, about 8.5 px on a phone's window.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_shop_boxs_revealed_items_read_with_their_counts(GameLanguage language, int width, int height)
    {
        using var rig = new UITestRig(width, height);
        using var owners = new LobbyCore();
        using (TestLanguage.Use(language))
        {
            var popup = UI_Popup_RandomBox_01.OpenEffect()!;
            popup.SetView_FromShop("Item_ETC_RandomBox_50001", 3, [.. Items], [.. Items.Select(_ => 0)], UI_Popup_RandomBox_01.ViewTypeShop);
            popup.Click_Button_Skip();
            rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var faults = Faults(popup.GameObject, draws);
            foreach (var cell in popup.Items.Where(c => c.GameObject.ActiveSelf))
            {
                var count = cell.Text_Count!;
                Assert.True(count.IsActiveAndEnabled && count.Text.Length > 0, "a revealed cell shows no count");
                faults.AddRange(ScreenChecks.TextOutsideRoom(count, draws, "its cell", cell.GameObject.RectTransform!.GetWorldRect()).Select(f => "count " + f));
                // Clear of the name under the item.
                var name = ScreenChecks.DrawnLines(cell.text_name!, draws, cell.GameObject.RectTransform!.GetWorldRect());
                foreach (var line in ScreenChecks.DrawnLines(count, draws).Select(l => l.Bounds))
                    if (name.Any(n => n.Bounds.Overlaps(line))) faults.Add($"count \"{count.Text}\" lies over the name");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    // The names stood in light letters straight on the grade's plate: on a common item's light
    // grey, at a contrast of about 2 to 1.
    [Fact]
    public void Every_revealed_name_stands_out_from_the_plate_under_it()
    {
        using var rig = new UITestRig(450, 800);
        using var owners = new LobbyCore();
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        List<ItemData> items = [.. Enumerable.Range(0, UI_Popup_RandomBox_01.MaxGradeIndex + 1).Select(g => Item(UserSecureDataManager.GoldItemKey, g, 10))];
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, items, [.. items.Select(i => i.grade)], UI_Popup_RandomBox_01.ViewTypeShop);
        popup.Click_Button_Skip();
        rig.Host.RunFrames(2);
        var faults = new List<string>();
        foreach (var cell in popup.Items.Where(c => c.GameObject.ActiveSelf))
        {
            var plate = cell.obj_gradeBG.Single(g => g.ActiveSelf).GetComponent<Image>()!.Color;
            var back = cell.obj_name!.GetComponent<Image>() is { } band ? SquareNameTests.Over(plate, band.Color) : plate;
            var contrast = SquareNameTests.Contrast(cell.text_name!.Color, back);
            if (contrast < 4.5) faults.Add($"\"{cell.text_name.Text}\" on {back}: a contrast of {contrast:0.0}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The rewards summary's counts stood in light letters straight on the grade's plate: on a
    // common item's light grey, at about 2 to 1.
    [Fact]
    public void Every_obtained_items_count_stands_out_from_the_plate_under_it()
    {
        using var rig = new UITestRig(450, 800);
        using var owners = new LobbyCore();
        var faults = new List<string>();
        foreach (var grade in Enumerable.Range(0, 7))
        {
            var go = Item_Common_Get.Build();
            var cell = go.GetComponent<Item_Common_Get>()!;
            cell.SetView(Item(UserSecureDataManager.GoldItemKey, grade, 1500));
            var plate = cell.image_Grade!.Color;
            var count = cell.text_Count!;
            // Whatever lies between the plate and the count, in drawing order.
            var back = plate;
            foreach (var child in go.Transform.Children)
            {
                if (child == count.Transform) break;
                if (child.GameObject.GetComponent<Image>() is { } under && under != cell.image_Grade && under.GameObject.RectTransform!.GetWorldRect().Contains(count.GameObject.RectTransform!.GetWorldRect().Center))
                    back = SquareNameTests.Over(back, under.Color);
            }
            var contrast = SquareNameTests.Contrast(count.Color, back);
            if (contrast < 4.5) faults.Add($"grade {grade}: \"{count.Text}\" on {back}: a contrast of {contrast:0.0}");
            GameObject.Destroy(go);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
