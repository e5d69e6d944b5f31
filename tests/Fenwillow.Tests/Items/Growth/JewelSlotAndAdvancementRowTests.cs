/*
 * Checks how an item grows: jewels set and pulled out, grade advancement, two items composed into
 * one, and magic stones attached. A test places an item through ItemsFixture, sets gold, diamonds
 * or currencies in the store, acts through the core or a popup, and then reads back both the item
 * and the store. Popups follow a fixed order: templates are registered in the constructor, the
 * root is instantiated and activated, and the item is bound before a button is pressed. Button
 * methods return a code or a notice name, which lets a refusal be told from a pass.
 */
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>Jewels in an item's slots (attach cost, pull-out with gold and scrolls) and the advancement reveal's new-status rows.</summary>
public sealed class JewelSlotAndAdvancementRowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so gold, items and jewels set
    /// by one row do not carry over through this field.
    /// </summary>
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    private ZF_Jewelry_Status Jewel(string key) => _f.Zf.zf_Jewelry_StatusList.Items[key];

    /// <summary>
    /// Five slots give the indices 0 to 4, enough for four rubies and one sapphire at once.
    /// </summary>
    private InventoryData Boot()
    {
        var entry = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        entry.itemData!.jewelSlotCount = 5;
        return entry;
    }

    /// <summary>
    /// The second number is the expected index into the cost factors. It equals the count of rubies
    /// already set until it reaches 2, so four rubies still give index 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 2)]   // past the last factor the last one holds
    public void The_attach_cost_grows_with_the_jewels_of_the_kind_already_set(int alreadySet, int index)
    {
        var boot = Boot();
        // Rubies fill the slots from 0 upward, at most 0 to 3, which keeps slot 4 free for the
        // sapphire.
        for (var i = 0; i < alreadySet; i++) boot.AddJewel(i, Jewel("Jewelry_Status_Ruby_1"));
        boot.AddJewel(4, Jewel("Jewelry_Status_Sapphire_1"));   // another kind does not count
        var ruby = Jewel("Jewelry_Status_Ruby_2");
        // The rubies already set are level 1 and the one being priced is level 2, so the count has
        // to go by jewel type and not by row key.
        Assert.Equal(index, C.InventoryGetJewelAttachCostIndex(boot, ruby.Jewelry_Type));
        var factors = _f.Zf.zf_Jewelry_BaseList.Items["Jewelry_Base_Attach_Inc_Cost"].Var_2!;
        Assert.Equal(ruby.Jewelry_Attach_Cost * factors[index], C.InventoryGetJewelAttachCost(boot, ruby));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_pull_out_takes_the_gold_shown_and_the_scrolls_and_the_rate_decides_the_jewel(int kind, bool returned)
    {
        // The rates are indexed by scroll kind. With 0 and 1 in place, kind 0 must lose the jewel
        // and kind 1 must return it, leaving nothing to chance.
        _f.Zf.zf_Jewelry_BaseList.Items["Jewelry_Base_Pullout_Scroll_Rate"].Var_2 = [0f, 1f];
        var boot = Boot();
        boot.AddJewel(0, Jewel("Jewelry_Status_Ruby_2"));
        // The 2 is the level of the ruby just set; both the gold and the scroll price depend on
        // it.
        var gold = C.InventoryGetJewelPulloutGold(2);
        var scrolls = C.InventoryGetJewelPulloutScrolls(kind, 2);
        var scrollKey = "Item_ETC_Jewelry_Pullout_" + kind;
        // Ten gold more than the price must be left over at the end, which catches a wrong amount
        // as well as a missing payment.
        _f.Store.SetGold(gold + 10);
        _f.Store.SetCurrency(scrollKey, scrolls);
        ItemsFixture.Seed(3);
        var r = C.InventoryDetachJewel(boot, 0, kind);
        // Done tells that the pull-out took place and was paid for; Returned tells whether the
        // jewel survived. A failed roll is therefore still Done.
        Assert.Equal((true, returned), (r.Done, r.Returned));
        Assert.Equal(10, _f.Store.GetGold());
        Assert.Equal(0, _f.Store.GetCurrency(scrollKey));
        // A returned jewel comes back as one unit of its item currency, not as an entry in the
        // inventory.
        Assert.Equal(returned ? 1 : 0, _f.Store.GetCurrency("Item_ETC_Jewelry_Ruby_2"));
        Assert.Empty(boot.itemData!.jewel!);
        // The item is read again from the store by tab and index, so the emptied slot must have
        // been saved and not only changed in memory. A missing jewel dictionary counts as empty.
        Assert.Empty(_f.Store.GetInventoryItemData((int)InventoryTabType.Armor, C.InventoryGetIndex(boot, (int)InventoryTabType.Armor))!.itemData!.jewel ?? []);
    }

    [Fact]
    public void A_pull_out_short_of_gold_or_scrolls_changes_nothing()
    {
        var boot = Boot();
        boot.AddJewel(0, Jewel("Jewelry_Status_Ruby_2"));
        // Gold is one short while scrolls are plentiful, so only the gold can cause this refusal.
        _f.Store.SetGold(C.InventoryGetJewelPulloutGold(2) - 1);
        _f.Store.SetCurrency("Item_ETC_Jewelry_Pullout_0", 99);
        Assert.False(C.InventoryDetachJewel(boot, 0, 0).Done);
        // Now the gold is ample and the scrolls are gone, which isolates the other condition.
        _f.Store.SetGold(100_000);
        _f.Store.SetCurrency("Item_ETC_Jewelry_Pullout_0", 0);
        Assert.False(C.InventoryDetachJewel(boot, 0, 0).Done);
        // These hold after both refusals: the jewel is still set and the second attempt took no
        // gold.
        Assert.Single(boot.itemData!.jewel!);
        Assert.Equal(100_000, _f.Store.GetGold());
    }

    [Fact]
    public void The_advancement_reveal_highlights_whole_new_statuses_counted_by_status_not_by_line()
    {
        var boot = Boot();
        var item = boot.itemData!;
        // Three statuses are rolled because one status can produce several text lines, and the
        // reveal has to mark lines by the status they belong to.
        item.additionalStatus = [C.GetItemAdditionalStatusItem(item), C.GetItemAdditionalStatusItem(item), C.GetItemAdditionalStatusItem(item)];
        var lines = item.additionalStatus.Select(a => a.status!.GetAllLocalizedStatus().Count).ToList();
        // A previous count of 1 makes the first status old and the other two new.
        var rows = UI_Popup_AdvancementEffect.AdditionalRows(new InventoryAdvancementResultData { item = boot, beforeAdditionalStatusCount = 1 });
        Assert.Equal(lines.Sum(), rows.Count);
        // With line counts of 2, 1 and 3, for example, the flags must be two false followed by
        // four true. Comparing the row number with the old count would wrongly mark the second
        // line as new.
        Assert.Equal(Enumerable.Repeat(false, lines[0]).Concat(Enumerable.Repeat(true, lines[1] + lines[2])), rows.Select(r => r.isNew));
    }
}

/// <summary>The advancement popup opened on one item: each code of the final check and what it does.</summary>
public sealed class AdvancementPopupTests : IDisposable
{
    /// <summary>
    /// The material spent on advancing this boot from grade 1; a pass takes 2 of it.
    /// </summary>
    private const string Material = "Item_ETC_ReinforceStoneArmor_1";
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// The templates have to be registered before a test instantiates a popup by its resource path.
    /// </summary>
    public AdvancementPopupTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose()
    {
        // Static game state outlives the test instance, so it is cleared here before the fixture
        // goes.
        GameStatics.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Each failing row changes one value of the passing last row. For example, 199 diamonds miss
    /// the price of 200 by one, and 1 material misses the 2 needed. The order of the checks among
    /// themselves is not covered by these rows.
    /// </summary>
    [Theory]
    [InlineData(9, 30, 1, 2, 500, 5, -1)]     // no row for the grade
    [InlineData(1, 10, 1, 2, 500, 5, -2)]     // the hero has not reached the level
    [InlineData(1, 30, 2, 2, 500, 5, -3)]     // a unique item
    [InlineData(1, 30, 1, 1, 500, 5, -4)]     // reinforced too little
    [InlineData(1, 30, 1, 2, 199, 5, -5)]     // too few diamonds
    [InlineData(1, 30, 1, 2, 500, 1, -6)]     // too little material
    [InlineData(1, 30, 1, 2, 500, 5, 1)]
    public void The_advancement_button_answers_each_code_of_the_final_check(int grade, int heroLevel, int special, int reinforce, int diamonds, double material, int code)
    {
        var entry = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        entry.itemData!.grade = grade;
        entry.itemData.ItemSpecialType = special;
        _f.Core.InventoryUpdateItemReinforce(entry, reinforce);
        _f.Store.SetData("HeroMaxReachedLevel", heroLevel, true);
        _f.Store.SetDiamond(diamonds);
        _f.Store.SetCurrency(Material, material);
        var root = Resources.Instantiate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Inventory_Advancement.PopupName))!;
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Inventory_Advancement>()!;
        // Binds the popup to the item; the click that follows judges and advances this entry.
        popup.SetView(entry);
        Assert.Equal(code, popup.Click_Advancement());
        // Only a pass spends anything and raises the grade.
        Assert.Equal(code == 1 ? grade + 1 : grade, entry.itemData.grade);
        // A pass turns 500 diamonds into 300 and 5 material into 3, while a refusal leaves both as
        // they were.
        Assert.Equal(code == 1 ? diamonds - 200 : diamonds, _f.Store.GetDiamond());
        Assert.Equal(code == 1 ? material - 2 : material, _f.Store.GetCurrency(Material));
    }

    [Fact]
    public void A_stone_slot_row_is_drawn_with_the_stones_picture_and_an_empty_slot_with_none()
    {
        var entry = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        var item = entry.itemData!;
        item.magicStoneSlotCount = 2;
        var stone = new ItemMagicStone { itemKey = "Item_ETC_MagicStone_0", status = new Status() };
        stone.status.SetStatus("Status_Type_DEF_Physical", 3f, 0f, 0f, 0f);
        // The dictionary is keyed by slot index, so slot 1 holds the stone and slot 0 stays empty.
        item.magicStone = new Dictionary<int, ItemMagicStone> { [1] = stone };
        var root = Resources.Instantiate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Inventory_Advancement.PopupName))!;
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Inventory_Advancement>()!;

        popup.SetView(entry);

        var drawn = popup.listContent!.Transform.Children.Select(c => c.GameObject).ToList();
        // The drawn objects and the data rows must match one to one, because the code below uses
        // an index found in the data to pick the drawn row.
        Assert.Equal(popup.CellDataSet.Count, drawn.Count);
        var slots = Enumerable.Range(0, drawn.Count).Where(i => popup.CellDataSet[i].type == ScrollCellData.Type.Icon).ToList();
        Assert.Equal(2, slots.Count);
        // Gives null when the row has no direct child named Icon or when that child carries no
        // Image.
        Image? Icon(int i) => drawn[i].Transform.Children.FirstOrDefault(c => c.GameObject.Name == "Icon")?.GameObject.GetComponent<Image>();
        Assert.Null(Icon(slots[0]));
        var picture = Icon(slots[1]);
        Assert.NotNull(picture);
        // An Image can exist without a sprite and would draw no stone, so the sprite is checked on
        // its own.
        Assert.NotNull(picture.Sprite);
    }

    [Fact]
    public void The_developer_replay_plays_the_last_advancement_again_on_its_own_result()
    {
        // The store's own host runs the effect's timed steps: everything below lives in its world.
        using var f = new ItemsFixture();
        var host = f.Keys.Data.Host;
        ItemGrowthTemplates.RegisterAll();
        UIRoot.Create();
        var entry = f.Place(f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        f.Core.InventoryUpdateItemReinforce(entry, 2);
        f.Store.SetData("HeroMaxReachedLevel", 30, true);
        f.Store.SetDiamond(500);
        f.Store.SetCurrency(Material, 5);
        var root = Resources.Instantiate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Inventory_Advancement.PopupName))!;
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Inventory_Advancement>()!;
        popup.SetView(entry);
        Assert.Equal(1, popup.Click_Advancement());
        var effect = UIEffectManager.Instance!.Get<UI_Popup_AdvancementEffect>(UI_Popup_AdvancementEffect.PopupName)!;
        var result = effect.Result!;
        // The result refers to the very entry that was advanced, not to a copy, which is what lets
        // the replay show the item's present rows.
        Assert.Same(entry, result.item);
        // Enough frames for the effect to finish. It must be closed first, or seeing it open after
        // the command would prove nothing.
        host.RunFrames(240);
        Assert.False(effect.NowOpening);

        AppSwitch.IsLog = true;
        Assert.Empty(DevCommandRegistry.Run(f.Core, ["Test_Show_UI_Popup_AdvancementEffect"]));
        // The same result object shows that the command replayed the old advancement instead of
        // performing another.
        Assert.Same(result, effect.Result);
        Assert.True(effect.NowOpening, "the effect did not play again");
        // One frame passes before the rows are read from the effect's data set.
        host.RunFrame();
        // The replay lists the item's rows again, its additional lines among them.
        var texts = effect.CellDataSet._datas.Select(r => r.text).ToList();
        Assert.NotEmpty(texts);
        Assert.All(UI_Popup_AdvancementEffect.AdditionalRows(result), r => Assert.Contains(r.text, texts));
        // Nothing more was spent: the replay only shows.
        Assert.Equal((300, 3d, 2), (f.Store.GetDiamond(), f.Store.GetCurrency(Material), entry.itemData!.grade));
        AppSwitch.IsLog = false;
    }
}

/// <summary>The compose popup opened on one item: the material filter, the prediction and the compose.</summary>
public sealed class ComposePopupTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public ComposePopupTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Every call places another boot, with its grade fixed by the argument, so several calls build
    /// up an armour tab of distinct entries.
    /// </summary>
    private InventoryData Boot(int grade) => _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(grade)));

    [Fact]
    public void The_second_material_is_a_free_ordinary_item_below_grade_8_best_grade_first()
    {
        var first = Boot(1);
        var locked = Boot(2);
        locked.isLocked = true;
        var unique = Boot(2);
        unique.itemData!.ItemSpecialType = 2;
        var high = Boot(8);
        var two = Boot(2);
        var three = Boot(3);
        // The grade 2 boot was placed before the grade 3 one, so the expected order comes from
        // sorting by grade and not from placement. The first material itself is missing from its
        // own candidates.
        Assert.Equal([three, two], UI_Popup_Inventory_Compose.MaterialCandidates(_f.Core, first, InventoryTabType.Armor));
        Assert.DoesNotContain(high, UI_Popup_Inventory_Compose.MaterialCandidates(_f.Core, first, InventoryTabType.Armor));
    }

    /// <summary>
    /// A chance of 0.05 shows as 5.0. A chance of zero, or grades 1 and 2 together, gives null,
    /// meaning that no text is shown.
    /// </summary>
    [Theory]
    [InlineData("0.05", 1, 1, "5.0")]
    [InlineData("0.125", 1, 1, "12.5")]
    [InlineData("0", 1, 1, null)]
    [InlineData("0.05", 1, 2, null)]
    public void The_grade_up_chance_shows_for_equal_grades_times_100_with_one_decimal(string chance, int a, int b, string? shown)
    {
        // The chances are stored as text and looked up by grade, so entry 1 serves two grade 1
        // boots.
        var chances = _f.Zf.zf_Item_FusionList.Items["Item_Fusion_GradeUp_Chance"].Var_0!;
        chances[1] = chance;
        // The text uses the decimal separator of the current culture, so the expected value is
        // converted to match on any machine.
        Assert.Equal(shown?.Replace(".", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator, StringComparison.Ordinal),
            UI_Popup_Inventory_Compose.GradeUpChanceText(_f.Core, Boot(a), Boot(b)));
    }

    [Fact]
    public void Composing_checks_the_second_material_and_the_gold_then_makes_one_item_of_two()
    {
        var first = Boot(1);
        var second = Boot(1);
        var root = Resources.Instantiate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Inventory_Compose.PopupName))!;
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Inventory_Compose>()!;
        popup.SetView(first);
        // Without a second material the click answers with the name of the warning; this is tested
        // before gold comes into it.
        Assert.Equal(UI_Popup_Inventory_Compose_All_Warning.NeedSelectName, popup.Click_ComposeButton());
        popup.SetMaterial2(second);
        _f.Store.SetGold(0);
        Assert.Equal(UI_Popup_Inventory_Reinforce.NeedGoldName, popup.Click_ComposeButton());
        // Exactly the cost is granted, so a balance of zero afterwards confirms the full price was
        // taken.
        _f.Store.SetGold(_f.Core.InventoryGetComposeCost(first, second));
        var r = popup.Compose()!;
        Assert.NotNull(r.resultInventoryData);
        Assert.Equal(0, _f.Store.GetGold());
        // Both boots are used up and only the composed item remains in the armour tab.
        Assert.Single(_f.Set[InventoryTabType.Armor].Values);
    }
}

/// <summary>The magic stone screens opened on one item: the stone list's order and the attach checks.</summary>
public sealed class MagicStonePopupTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public MagicStonePopupTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Instantiates the registered template for the name, activates it, and returns its component.
    /// Binding the item is left to the caller.
    /// </summary>
    private static T Open<T>(string name) where T : Component
    {
        var root = Resources.Instantiate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name))!;
        root.SetActive(true);
        return root.GetComponent<T>()!;
    }

    [Fact]
    public void The_stones_are_listed_from_kind_6_down_to_0_leaving_out_those_neither_held_nor_sold()
    {
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "Item_ETC_MagicStone_" + (6 - i)), UI_Popup_Inventory_MagicStone.StoneKeys);
        // With every stone taken off sale, only a held amount can bring one into the list.
        foreach (var key in UI_Popup_Inventory_MagicStone.StoneKeys) _f.Zf.zf_Item_ETCList.Items[key].SaleInShop = 0;
        _f.Store.SetCurrency("Item_ETC_MagicStone_2", 1);
        _f.Store.SetCurrency("Item_ETC_MagicStone_5", 3);
        var boot = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        var list = Open<UI_Popup_Inventory_MagicStone>(UI_Popup_Inventory_MagicStone.PopupName);
        list.SetMagicStoneList(boot, 0);
        // Kind 5 comes before kind 2 although kind 2 was stocked first, so the order follows
        // StoneKeys.
        Assert.Equal(["Item_ETC_MagicStone_5", "Item_ETC_MagicStone_2"], list.Offered);
    }

    /// <summary>
    /// With no stone held, the shop flag chooses the notice: one for a stone that can be bought,
    /// another for one that cannot. The last row shows that a held stone passes even when it is not
    /// sold.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, UI_Popup_Inventory_Reinforce.NeedGoldName)]   // gold first, even with no stone
    [InlineData(100_000, 0, 1, UI_Popup_Inventory_MagicStone.NeedStoneName)]
    [InlineData(100_000, 0, 0, UI_Popup_Inventory_MagicStone.NoStoneName)]
    [InlineData(100_000, 1, 0, null)]
    public void Attaching_checks_the_gold_then_the_stone(double gold, double stones, int inShop, string? notice)
    {
        const string stone = "Item_ETC_MagicStone_3";
        var row = _f.Zf.zf_Item_ETCList.Items[stone];
        row.SaleInShop = inShop;
        // The gold price is looked up by the stone's TypeIndex in the grade 1 row; fixing it at
        // 500 gives the final balance a known value.
        _f.Zf.zf_Item_MagicStone_BaseList.Items["Item_MagicStone_Base_Grade1_AddMagicStone_Gold"].Var_0![row.TypeIndex] = 500;
        var boot = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        boot.itemData!.magicStoneSlotCount = 2;
        _f.Store.SetGold(gold);
        _f.Store.SetCurrency(stone, stones);
        var list = Open<UI_Popup_Inventory_MagicStone>(UI_Popup_Inventory_MagicStone.PopupName);
        list.SetMagicStoneList(boot, 1);
        Assert.Equal(notice, list.Button_AttachButton(stone));
        // A null notice only means that the checks passed. The stone is set and paid for by the
        // separate Attach call below.
        if (notice != null) return;
        list.Attach(row);
        Assert.NotNull(boot.itemData.magicStone![1]);
        // From 100,000 gold and one stone, 99,500 gold and no stone must remain.
        Assert.Equal((gold - 500, 0.0), (_f.Store.GetGold(), _f.Store.GetCurrency(stone)));
    }
}
