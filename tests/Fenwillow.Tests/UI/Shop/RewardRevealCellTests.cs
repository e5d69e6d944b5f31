/*
 * Drives the reward popup's cells through their two ways of being revealed. SetView_FromShop fills
 * the cells and starts the reveal; after that a test either runs frames and records which effects
 * light up, or calls Click_Button_Skip to reach the final state at once. Taps and closes are then
 * tried on that state, since a cell answers a tap only once it is revealed. The rig and the lobby
 * core are made anew for each test, while the game clock is set through static settings.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The reward popup's item cells: the reveal's bursts and glows by grade index, the item's face
/// (count or comparison arrows), skip, the cap of twelve cells, and a tap on a revealed item
/// opening its description, which a close press shuts before the popup.
/// </summary>
public sealed class RewardRevealCellTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public RewardRevealCellTests()
    {
        // A fixed clock keeps anything the popup reads from it independent of when the tests run.
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 3, 4, 12, 0, 0);
    }

    public void Dispose()
    {
        // Disposed in the reverse order of creation: the lobby core goes before the rig that was
        // there first.
        _owners.Dispose();
        _rig.Dispose();
    }

    private static ItemData Gold(double count, int grade = 0) =>
        new() { itemKey = UserSecureDataManager.GoldItemKey, itemType = ItemType.Etc, inventoryTabType = InventoryTabType.Etc, nameKey = "Item_ETC_Gold_Name", count = count, grade = grade };

    /// <summary>
    /// Each read calls ShowAndGet again, so the tests read it once and keep the popup in a local.
    /// </summary>
    private UI_Popup_RandomBox_01 Popup => _rig.Popups.ShowAndGet<UI_Popup_RandomBox_01>(UI_Popup_RandomBox_01.PopupName)!;

    /// <summary>
    /// The order matters: effects that light up in the same frame are recorded in this order, and
    /// the expected strings are written to match.
    /// </summary>
    private static IEnumerable<(string Name, GameObject? Effect)> Effects(UI_Popup_RandomBox_Item c) =>
    [
        ("concentrate", c.effect_concentrate), ("open0", c.effect_open_0), ("open1", c.effect_open_1), ("expectBG", c.obj_expect_bg),
        ("expect0", c.effect_expect0), ("expect1", c.effect_expect1), ("disappear", c.effect_expect_disappear),
    ];

    /// <summary>
    /// Grade 3 changes the opening burst from open0 to open1, grade 4 adds the background glow with
    /// expect0, and grade 5 adds expect1. Grade 12 behaves as grade 5 does.
    /// </summary>
    [Theory]
    [InlineData(2, "concentrate open0 disappear")]
    [InlineData(3, "concentrate open1 disappear")]
    [InlineData(4, "concentrate open1 expectBG expect0 disappear")]
    [InlineData(5, "concentrate open1 expectBG expect0 expect1 disappear")]
    [InlineData(12, "concentrate open1 expectBG expect0 expect1 disappear")] // above the last background: the last
    public void A_cells_reveal_grows_with_the_grade_and_ends_on_the_item_over_its_grade(int grade, string seen)
    {
        var popup = Popup;
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Gold(1500, grade)], [grade], UI_Popup_RandomBox_01.ViewTypeShop);
        var cell = popup.Items[0];
        var shown = new List<string>();
        // Runs for as long as one item's reveal takes at 60 frames a second, plus 6 spare frames;
        // a reveal of 2 seconds would give 126.
        for (var f = 0; f < (int)(UI_Popup_RandomBox_01.RevealSeconds(1) * 60) + 6; f++)
        {
            _rig.Host.RunFrame();
            foreach (var (name, effect) in Effects(cell))
                if (effect!.ActiveSelf && !shown.Contains(name)) shown.Add(name);
        }
        Assert.Equal(seen, string.Join(" ", shown));
        // Grades above the last background are held to it, so the lookup below stays inside
        // obj_gradeBG.
        var g = Math.Min(grade, UI_Popup_RandomBox_01.MaxGradeIndex);
        Assert.True(cell.IsRevealed);
        Assert.False(cell.image_box!.ActiveSelf);
        Assert.All(Effects(cell), e => Assert.False(e.Effect!.ActiveSelf));
        // Gathers the index of every lit background, so a second one left on fails the check as
        // surely as a wrong one.
        Assert.Equal([g], cell.obj_gradeBG.Select((b, i) => (b, i)).Where(x => x.b.ActiveSelf).Select(x => x.i));
        Assert.True(cell.obj_name!.ActiveSelf);
        Assert.Equal("Gold", cell.text_name!.Text);
        Assert.Equal(CurrencyUtils.ToCostString(1500.0), cell.Text_Count!.Text);
        Assert.Equal(1f, cell.image_item_fade!.Alpha, 3);
        Assert.False(popup.NowOpening);
    }

    [Fact]
    public void Equipment_shows_its_comparison_arrows_and_no_count_one_grade_lower()
    {
        var popup = Popup;
        var sword = new ItemData { itemKey = "Item_Weapon_Sword_1", itemType = ItemType.Weapon, inventoryTabType = InventoryTabType.Weapon, nameKey = "Item_Weapon_Sword_1", grade = 3, count = 1 };
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [sword], [3], UI_Popup_RandomBox_01.ViewTypeShop);
        popup.Click_Button_Skip();
        var cell = popup.Items[0];
        // The sword's grade 3 is shown at index 2, whereas the gold in the test above is shown at
        // its grade unchanged.
        Assert.Equal(2, cell.GradeIndexShown);
        Assert.False(cell.Text_Count!.GameObject.ActiveSelf);
        Assert.All(new[] { cell.Image_Compare0!, cell.Image_Compare1!, cell.Image_Compare2! }, a => Assert.True(a.GameObject.ActiveSelf));
    }

    [Fact]
    public void Skip_shows_every_cell_at_once_and_cells_beyond_twelve_stay_hidden()
    {
        var popup = Popup;
        var items = Enumerable.Range(1, 14).Select(i => Gold(i)).ToList();
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, items, [.. Enumerable.Repeat(1, 14)], UI_Popup_RandomBox_01.ViewTypeShop);
        // No cell is revealed before the skip, so the checks that follow can only be met by the
        // skip itself.
        Assert.All(popup.Items, c => Assert.False(c.IsRevealed));
        popup.Click_Button_Skip();
        Assert.Equal(ItemPopupTemplates.RandomBoxCells, popup.Items.Count);
        Assert.All(popup.Items, c => Assert.True(c.GameObject.ActiveSelf && c.IsRevealed));
        // Fourteen items were given, but the two without a cell must not be counted as revealed.
        Assert.Equal(12, popup.Revealed);
        Assert.All(popup.Items, c => Assert.All(Effects(c), e => Assert.False(e.Effect!.ActiveSelf)));
        // Fewer items later: only their cells show.
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Gold(1), Gold(2)], [0, 0], UI_Popup_RandomBox_01.ViewTypeShop);
        // The twelve cells are kept and used again, so the ten not needed for two items have to be
        // hidden by the new view.
        Assert.Equal(2, popup.Items.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_tapped_item_opens_its_description_which_a_close_shuts_before_the_popup()
    {
        var popup = Popup;
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Gold(1500)], [0], UI_Popup_RandomBox_01.ViewTypeShop);
        // Mid-reveal a tap does nothing.
        popup.Items[0].Click_Item();
        Assert.False(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        popup.Click_Button_Skip();
        popup.Items[0].Click_Item();
        Assert.True(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        // The same close button is pressed twice: the first press finds the description open and
        // shuts only that, and the second closes the popup.
        popup.Click_CloseButton();
        Assert.False(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_RandomBox_01.PopupName));
        popup.Click_CloseButton();
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_RandomBox_01.PopupName));
    }
}
