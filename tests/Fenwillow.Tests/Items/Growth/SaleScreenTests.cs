/*
 * Drives the item growth popups that sell, appraise, show a making result and list proficiency
 * levels, and checks the handwork slot record and the grade step text beside them. The popup tests
 * share one path: register the templates, put items and gold in a fresh ItemsFixture, instantiate
 * the popup by resource path, hand it its data, then press its buttons through method calls.
 * Results are read from the popup's fields and texts and from the store. Game statics and the
 * replaceable game clock outlive a test object, so Dispose puts them back.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>The sale popups opened on their templates: bulk sale's marks and checks, the confirmation list, the direct sale.</summary>
public sealed class SaleScreenTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// Open finds popups by resource path, so the templates have to be registered before a test
    /// body runs.
    /// </summary>
    public SaleScreenTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// T has to sit on the root object, since GetComponent does not search the children. The popup
    /// comes back active but empty, and SetView or SetData must follow.
    /// </summary>
    private static T Open<T>(string name) where T : Component
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name))!;
        root.SetActive(true);
        return root.GetComponent<T>()!;
    }

    /// <summary>
    /// The boot is placed in the inventory as well as returned, so the sale popup finds it by
    /// itself in SetView.
    /// </summary>
    private InventoryData Boot() => _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));

    /// <summary>
    /// The height starts at 456 and gains 92 for each further row of six: 19 items need four rows,
    /// 456 + 3 * 92 = 732. From 25 items on it stays at 686, however long the list.
    /// </summary>
    [Theory]
    [InlineData(1, 456)]
    [InlineData(6, 456)]
    [InlineData(7, 548)]
    [InlineData(12, 548)]
    [InlineData(13, 640)]
    [InlineData(19, 732)]
    [InlineData(24, 732)]
    [InlineData(25, 686)]
    [InlineData(60, 686)]
    public void The_confirmation_frame_grows_by_rows_of_six_then_scrolls(int count, float height) =>
        Assert.Equal(height, UI_Popup_Inventory_Sell_Warning.PanelHeight(count));

    // The default marks took a Rare +1 boot with the common ones and the confirmation said only
    // that sold items are gone; the count stood under "Items to compose". With one such item the
    // warning read "1 of them are Rare or better".
    [Theory]
    // grade and reinforcement of the odd boots among three plain ones, how many → the warning's English text
    [InlineData(1, 0, 1, "Sold items cannot be brought back.")]
    [InlineData(2, 0, 1, "Sold items cannot be brought back. One of them is Rare or better, or reinforced.")]
    [InlineData(1, 1, 1, "Sold items cannot be brought back. One of them is Rare or better, or reinforced.")]
    [InlineData(2, 1, 1, "Sold items cannot be brought back. One of them is Rare or better, or reinforced.")]
    [InlineData(2, 0, 2, "Sold items cannot be brought back. 2 of them are Rare or better, or reinforced.")]
    public void The_sale_confirmation_names_the_rare_and_reinforced_items_it_takes(int grade, int reinforce, int odds, string text)
    {
        // The three plain boots have grade 1 and no reinforcement, so they never count towards the
        // warning.
        foreach (var _ in Enumerable.Range(0, 3)) Boot().itemData!.grade = 1;
        var odd = Enumerable.Range(0, odds).Select(_ => Boot()).ToList();
        foreach (var o in odd)
        {
            o.itemData!.grade = grade;
            // Reinforcement goes through the core method, while the grade is a plain field on the
            // item.
            _f.Core.InventoryUpdateItemReinforce(o, reinforce);
        }
        var sale = Open<UI_Popup_Inventory_Sell>(UI_Popup_Inventory_Sell.PopupName);
        sale.SetView();
        // No mark has been pressed, so this pins that the default marks take in the odd boots too.
        Assert.All(odd, o => Assert.Contains(o, sale._items));
        Assert.Equal(3 + odds, sale._count);
        // Reads the localization key instead of the shown text, so the check does not depend on
        // the language.
        var label = sale.Transform.FindDeep("Text_CountLabel")!.GetComponentInChildren<Localize>(includeInactive: true)!.Term;
        Assert.Equal("UI_Popup_Inventory_Sell_Count", label);

        var warning = Open<UI_Popup_Inventory_Sell_Warning>(UI_Popup_Inventory_Sell_Warning.PopupName);
        warning.SetData(sale._items);
        // An item counts once even when it is both rare and reinforced, so grade 2 with +1 still
        // reads "One of them". Grade 1 without reinforcement gives the bare sentence, and two odd
        // boots switch to the number.
        Assert.Equal(text, warning.text_warning!.Text);
    }

    // The grade row had no "Common" (mark i stood for grade i + 1, so the greys could never be sold in
    // bulk) and ended in the placeholders "Grade 7" and "Grade 8".
    [Fact]
    public void The_grade_marks_are_the_tables_grades_from_common_and_a_common_item_follows_its_mark()
    {
        var common = Boot();
        common.itemData!.grade = 0;
        var sale = Open<UI_Popup_Inventory_Sell>(UI_Popup_Inventory_Sell.PopupName);
        sale.SetView();
        // The marks are split over two rows; joining the rows in this order makes a button's
        // position equal to its grade.
        var names = new[] { "Grades_0", "Grades_1" }.SelectMany(row => sale.Transform.FindDeep(row)!.GetComponentsInChildren<Button>())
            .Select(b => b.GameObject.GetComponentInChildren<UIText>()!.Text).ToList();
        Assert.Equal(Enumerable.Range(0, 6).Select(g => GameUtils.I2Format("Name_Grade" + g.ToString(CultureInfo.InvariantCulture))), names);
        // The line above ties position to key, and this one proves the keys resolve to real
        // English names.
        Assert.Equal(["Common", "Uncommon", "Rare", "Epic", "Legendary", "Mythic"], names);
        Assert.Contains(common, sale._items);
        // Mark 0 stands for grade 0 itself, so one press turns Common off and the boot leaves the
        // selection.
        sale.OnGradeButtonClicked(0);
        Assert.DoesNotContain(common, sale._items);
    }

    // Every mark was a pale wash over its whole button, on every button alike: which were on could not
    // be told. A mark that is on lights the face under the label and carries a check; off, the plain face.
    [Fact]
    public void A_mark_that_is_on_lights_its_face_under_the_label_with_a_check_and_one_that_is_off_shows_none()
    {
        var sale = Open<UI_Popup_Inventory_Sell>(UI_Popup_Inventory_Sell.PopupName);
        sale.SetView();
        // Turns one mark off so that both states are on screen for the comparison below.
        sale.OnTypeButtonClicked(1);
        var marks = sale.Obj_SelectedType;
        Assert.Equal(UI_Popup_Inventory_Sell.TypeMarks.Length, marks.Count);
        Assert.Equal(sale.typeToggles, marks.Select(m => m.ActiveSelf));
        Assert.False(marks[1].ActiveSelf);
        foreach (var mark in marks)
        {
            var face = mark.Transform.Parent!;
            Assert.Equal("Face", face.Name);
            // Single demands exactly one text under the face outside the mark, so the check's own
            // objects cannot be mistaken for the label.
            var label = face.GameObject.GetComponentsInChildren<UIText>(includeInactive: true).Single(t => !t.Transform.IsChildOf(mark.Transform));
            // The label may be nested, and sibling indexes compare only under one parent, so the
            // loop climbs to the ancestor directly below the face.
            var holder = label.Transform;
            while (holder.Parent != face) holder = holder.Parent!;
            // Siblings are drawn in index order, so the lower index puts the mark beneath the
            // label.
            Assert.True(mark.Transform.GetSiblingIndex() < holder.GetSiblingIndex(), "the mark is drawn over its label");
            Assert.Equal(ItemGrowthTemplates.MarkOnFill, mark.GetComponent<Image>()!.Color);
            Assert.NotNull(mark.GetComponentInChildren<SquarePicture>(includeInactive: true)!.Sprite);
        }
    }

    [Fact]
    public void Locked_and_equipped_items_are_never_offered_and_the_checks_come_in_order()
    {
        var free = Boot();
        var locked = Boot();
        locked.isLocked = true;
        var worn = Boot();
        worn.isEquipped = true;
        var popup = Open<UI_Popup_Inventory_Sell>(UI_Popup_Inventory_Sell.PopupName);
        popup.SetView();
        // Three boots are placed but only the free one may be listed; the cost is then the price
        // of that boot alone.
        Assert.Equal([free], popup._items);
        Assert.Equal(_f.Core.InventoryGetSellPrice([free]), popup._cost);
        Assert.Equal(CurrencyUtils.ToCostString(popup._cost), popup.Text_Price!.Text);
        // The boot mark off: nothing selected.
        popup.OnTypeButtonClicked(8);
        // Other type marks are still on, so the mark check passes and the empty selection is what
        // gets reported.
        Assert.Equal(UI_Popup_Inventory_Sell.NoSelectedItemName, popup.OnSellButtonClicked());
        // Every type mark off: the marks are checked first.
        for (var i = 0; i < UI_Popup_Inventory_Sell.TypeMarks.Length; i++) if (popup.typeToggles[i]) popup.OnTypeButtonClicked(i);
        // The loop presses only marks that are on, because a press toggles and would switch the
        // boot mark back on. The selection is empty here too, so this answer shows that the marks
        // are checked before the items.
        Assert.Equal(UI_Popup_Inventory_Sell.NeedCheckName, popup.OnSellButtonClicked());
        popup.OnFilterInitButtonClicked();
        Assert.All(popup.Obj_SelectedType, m => Assert.True(m.ActiveSelf));
        // Grade and prefix marks all off is refused too; one of either is enough.
        for (var i = 0; i < UI_Popup_Inventory_Sell.GradeCount; i++) popup.OnGradeButtonClicked(i);
        for (var i = 0; i < UI_Popup_Inventory_Sell.PrefixCount; i++) popup.OnPrefixButtonClicked(i);
        Assert.Equal(UI_Popup_Inventory_Sell.NeedCheckName, popup.OnSellButtonClicked());
        popup.OnFilterInitButtonClicked();
        // Null means no refusal: with the marks reset, the free boot is selected again.
        Assert.Null(popup.OnSellButtonClicked());
    }

    [Fact]
    public void The_all_levels_mark_queries_the_full_range_while_the_text_keeps_the_chosen_one()
    {
        var boot = Boot();
        // The level shown in the item UI wins when the item has drop data; otherwise the item's
        // own required level is used.
        var level = Fenwillow.Core.ItemGetDropData(boot.itemData!)?.useHeroLV_ItemUI ?? boot.itemData!.useHeroLV;
        var popup = Open<UI_Popup_Inventory_Sell>(UI_Popup_Inventory_Sell.PopupName);
        popup.SetView();
        Assert.Equal((0, level), (popup._realminLevel, popup._realmaxLevel));
        // Sets the chosen maximum just below the boot, for example 9 for a level 10 boot. The boot
        // must be at least level 1, since at 0 the chosen range would still contain it.
        popup._maxLevel = Math.Max(0, level - 1);
        popup.OnLevelButtonClicked(0);
        // Button 0 ignores the chosen maximum, so the boot is found although the text below still
        // names the narrower range.
        Assert.Single(popup._items);
        Assert.Equal("Lv.0 ~ Lv." + popup._maxLevel.ToString(CultureInfo.CurrentCulture), popup.Text_Level!.Text);
        popup.OnLevelButtonClicked(1);
        // Button 1 applies the chosen range, which ends below the boot's level; the two level
        // marks exclude each other.
        Assert.Empty(popup._items);
        Assert.Equal([false, true], popup.Obj_SelectedLevel.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void An_inventory_with_no_equipment_has_the_range_zero_to_zero()
    {
        var popup = Open<UI_Popup_Inventory_Sell>(UI_Popup_Inventory_Sell.PopupName);
        popup.SetView();
        // Finding the top level must cope with an empty inventory and fall back to 0. The cast
        // lets the cost be compared in a tuple of ints.
        Assert.Equal((0, 0, 0), (popup._realmaxLevel, popup._count, (int)popup._cost));
    }

    [Fact]
    public void The_confirmation_lists_highest_grade_first_and_sells_on_the_next_frames_work()
    {
        var low = Boot();
        var high = Boot();
        high.itemData!.grade = low.itemData!.grade + 1;
        _f.Store.SetGold(0);
        // The price is taken before the sale, while both boots are still in the inventory.
        var price = _f.Core.InventoryGetSellPrice([low, high]);
        var popup = Open<UI_Popup_Inventory_Sell_Warning>(UI_Popup_Inventory_Sell_Warning.PopupName);
        // The lower grade is passed first, so the order checked next can only come from the
        // popup's own sorting.
        popup.SetData([low, high]);
        Assert.Equal([high, low], popup.Ordered);
        popup.Sell();
        // Earned keeps the fraction while the store rounds down; the gold was set to 0, so it
        // equals the floored price.
        Assert.Equal((price, Math.Floor(price)), (popup.Earned, _f.Store.GetGold()));   // the store keeps whole gold
        Assert.DoesNotContain(_f.Core.InventoryDataSet[InventoryTabType.Armor].Values, e => e == low || e == high);
    }

    [Fact]
    public void The_direct_sale_refuses_protected_and_equipped_items_and_pays_the_price_shown()
    {
        var locked = Boot();
        locked.isLocked = true;
        // Open answers null for an item that may not be sold, so callers must expect no popup.
        Assert.Null(UI_Popup_Inventory_Sell_Warning2.Open(locked));
        var worn = Boot();
        worn.isEquipped = true;
        Assert.Null(UI_Popup_Inventory_Sell_Warning2.Open(worn));
        var boot = Boot();
        // Starting from 5 gold shows that the sale adds to what is held instead of replacing it.
        _f.Store.SetGold(5);
        var popup = Open<UI_Popup_Inventory_Sell_Warning2>(UI_Popup_Inventory_Sell_Warning2.PopupName);
        popup.SetData([boot]);
        Assert.Equal(CurrencyUtils.ToCostString(popup._price), popup.Text_Price!.Text);
        Assert.Equal(popup._price, popup.OnSellButtonClicked());
        // Rounding applies to the sum: a price of 2.5 on top of 5 would leave 7.
        Assert.Equal(Math.Floor(5 + popup._price), _f.Store.GetGold());
        Assert.Equal(0, popup.OnSellButtonClicked());   // a second press sells nothing again
        Assert.Equal(Math.Floor(5 + popup._price), _f.Store.GetGold());
    }
}

/// <summary>The appraisal, the making result and the handwork slot record.</summary>
public sealed class AppraisalAndHandworkRecordTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public AppraisalAndHandworkRecordTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose()
    {
        // The clock is a static delegate that one test replaces; left in place, it would give
        // later tests a frozen time.
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        GameStatics.Reset();
        _f.Dispose();
    }

    private static T Open<T>(string name) where T : Component
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name))!;
        root.SetActive(true);
        return root.GetComponent<T>()!;
    }

    [Theory]
    [InlineData(0, true)]      // the cost equals the gold: appraised, 0 left
    [InlineData(-1, false)]    // one short: nothing changes
    public void Appraisal_takes_the_gold_when_it_covers_the_cost(int margin, bool done)
    {
        var items = new[] { _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0")), _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0")) }.ToList();
        // Items from the fixture count as appraised, so the flag is cleared by hand to give the
        // popup something to list.
        foreach (var e in items) (e.isAppraised, e.itemData!.grade) = (false, 4);
        var cost = _f.Core.InventoryGetAppraiseCost(items);
        // Gold is set relative to the computed cost, so the cases stay exactly at the limit and
        // one below it whatever the tables say.
        _f.Store.SetGold(cost + margin);
        var ran = 0;
        var popup = Open<UI_PopUp_ItemAppraisal>(UI_PopUp_ItemAppraisal.PopupName);
        // The callback counts its runs: it must fire once after a paid appraisal and not at all
        // after a refusal.
        popup.SetView(_f.Core.InventoryGetUnappraisedItems(), () => ran++);
        Assert.Equal((2, CurrencyUtils.ToCostString(cost)), (popup._count, popup.Text_Cost!.Text));
        Assert.Equal(done, popup.Click_Ok());
        Assert.Equal(done ? 0 : cost + margin, _f.Store.GetGold());
        // It is all or nothing: a shortage leaves both items unappraised and does not pay for just
        // one.
        Assert.All(items, e => Assert.Equal(done, e.isAppraised));
        Assert.Equal(done ? 1 : 0, ran);
    }

    [Fact]
    public void With_nothing_to_appraise_only_the_notice_shows()
    {
        // The boot is left as made, already appraised, so the inventory is not empty but holds
        // nothing to appraise.
        _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        Assert.Null(UI_PopUp_ItemAppraisal.OpenAll(null));
        Assert.Contains(UI_PopUp_ItemAppraisal.NothingName, ItemGrowthTemplates.AppraisalNotices);
    }

    [Fact]
    public void The_making_result_names_the_item_and_the_count()
    {
        var popup = Open<UI_PopUp_Inventory_MakeEtcItemResult>(UI_PopUp_Inventory_MakeEtcItemResult.PopupName);
        popup.SetView("Item_ETC_Jewelry_Ruby_1", UI_PopUp_Inventory_MakeEtcItemResult.EtcResult, 3);
        Assert.Equal(GameUtils.I2Format(_f.Zf.zf_Item_ETCList.Items["Item_ETC_Jewelry_Ruby_1"].NameText_Key), popup.text_Name!.Text);
        Assert.Equal(GameUtils.I2Format("UI_PopUp_Inventory_MakeEtcItemResult_Count", 3), popup.text_Count!.Text);
        popup.SetView("no such row", 9, 1);   // an unknown result keeps the name and sets the count
        Assert.Equal(GameUtils.I2Format(_f.Zf.zf_Item_ETCList.Items["Item_ETC_Jewelry_Ruby_1"].NameText_Key), popup.text_Name.Text);
    }

    [Fact]
    public void A_handwork_slot_is_finished_only_once_the_clock_is_past_its_finish_time()
    {
        var now = new DateTime(2026, 3, 14, 12, 0, 0);
        // The lambda captures the variable and not its value, so assigning to now later moves the
        // game clock.
        UserDataEnvironment.GameTime = () => now;
        var slot = new JewelInfo(2, 3) { finishTime = now };
        Assert.Equal((2, 3, 0, JewelInfo.JewelInfoSlotType.Open), (slot.jewelType, slot.jewelLevel, slot.index, slot.jewelInfoSlotType));
        // The comparison is strict: at the finish time itself the slot is still running, and a
        // single tick later it is done.
        Assert.False(slot.isFinish);
        now = now.AddTicks(1);
        Assert.True(slot.isFinish);
        slot.SetJewelInfo(1, 2);
        Assert.Equal((1, 2), (slot.jewelType, slot.jewelLevel));
    }
}

/// <summary>What a grade step may add to the counts of an item.</summary>
public sealed class AdvancementGainTests
{
    /// <summary>
    /// The rows fit a high end that is exclusive: the top is high - 1, and the gain runs from low -
    /// cur, not below 0, to top - cur. For a count of 3 with 1 and 6 the top is 5, so the low end
    /// -2 becomes 0 and the high end is 2, giving "0 ~ 2". A top gain of 0 gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, null)]      // top 0: nothing can be added
    [InlineData(0, 1f, 3f, "1 ~ 2")]
    [InlineData(1, 2f, 3f, "1")]       // both ends agree
    [InlineData(2, 2f, 3f, null)]      // already at the top
    [InlineData(3, 1f, 6f, "0 ~ 2")]   // the count now raises the low end: the step may add none
    public void The_gain_reads_a_range_or_one_number(int cur, float low, float high, string? gain) =>
        Assert.Equal(gain, UI_Popup_Inventory_Advancement.GainText(cur, [low, high]));

    /// <summary>
    /// A missing row gives the same null as a step without gain, so a caller has one case to
    /// handle.
    /// </summary>
    [Fact]
    public void A_grade_without_a_row_adds_nothing() => Assert.Null(UI_Popup_Inventory_Advancement.GainText(0, null));
}

/// <summary>The proficiency levels of a recipe tab.</summary>
public sealed class ProficiencyInfoTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public ProficiencyInfoTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    [Fact]
    public void Every_level_of_the_tab_is_listed_in_table_order_and_the_level_reached_is_marked()
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo.PopupName))!;
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo>()!;
        // The tab is taken from the first table row, so at least one level is sure to exist for
        // it.
        var tab = _f.Zf.zf_RecipeLvList.Items.Values.First().RecipeTabType;
        // Where keeps the table's order, and the key comparison below relies on that.
        var rows = _f.Zf.zf_RecipeLvList.Items.Values.Where(r => r.RecipeTabType == tab).ToList();
        popup.SetView(tab);
        Assert.Equal(rows.Select(r => r.Key), popup.itemList.Select(r => r.Key));
        // Nothing has been crafted in the fresh fixture, so the level reached is 1 and only rows
        // of that level may carry an active mark.
        Assert.Equal(rows.Select(r => r.RecipeLv == 1), popup.ActiveMarks.Select(m => m.ActiveSelf));
    }
}
