/*
 * Checks the jewel screens of an item: its slot list, the jewel choice, the confirm questions, the
 * pull-out and the closing effect. Templates are registered in the constructor, Open builds a
 * popup from its name, and SetView, SetData or Init then binds the item and slot before anything
 * is clicked. Screens and core share the fixture's store, so prices are asked from the core or
 * worked out from the tables and compared with what the screen shows and what the store loses. A
 * click that returns a notice name is a refusal, and null means there is no notice.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>An item's jewel slots, the jewel choice, the pull-out and the jewel effect, opened on their templates.</summary>
public sealed class JewelSlotScreenTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// Must run before Open, which instantiates the registered templates by path.
    /// </summary>
    public JewelSlotScreenTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose()
    {
        // Static state is shared between tests, so it is cleared before the fixture is disposed.
        GameStatics.Reset();
        _f.Dispose();
    }

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// Activates the new root before handing out its component; the popup is not bound to an item
    /// yet.
    /// </summary>
    private static T Open<T>(string name) where T : Component
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name))!;
        root.SetActive(true);
        return root.GetComponent<T>()!;
    }

    private ZF_Jewelry_Status Jewel(string key) => _f.Zf.zf_Jewelry_StatusList.Items[key];

    /// <summary>
    /// Places an item of the given sheet and key and sets its slot count, which also bounds the
    /// valid slot indices: three slots allow 0 to 2.
    /// </summary>
    private InventoryData Item(string sheet, string key, int slots)
    {
        var entry = _f.Place(_f.Make(sheet, key));
        entry.itemData!.jewelSlotCount = slots;
        return entry;
    }

    private InventoryData Boot(int slots = 3) => Item("Item_Armor_Boot", "Item_Armor_Boot_0", slots);

    // The jewel tabs were written once, when the popup was first built, as a first-level jewel's
    // name in that moment's language: g96 saw Korean tabs in every language.
    [Theory]
    [InlineData(GameLanguage.German, "Rubin", "Amethyst")]
    [InlineData(GameLanguage.Japanese, "ルビー", "アメジスト")]
    [InlineData(GameLanguage.English, "Ruby", "Amethyst")]
    public void The_jewel_tabs_name_their_kinds_in_the_language_shown(GameLanguage language, string first, string last)
    {
        // The popup is built while Korean is active and read under another language, so names
        // written once at build time would fail here.
        using (TestLanguage.Use(GameLanguage.Korean))
        {
            var popup = Open<UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel>(UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.PopupName);
            // Declared inside the block, so it is disposed first and the two language switches
            // unwind in reverse order.
            using var shown = TestLanguage.Use(language);
            string Tab(int i) => popup.Transform.FindDeep("Tab_" + i)!.GetComponentInChildren<UIText>()!.Text;
            Assert.Equal((first, last), (Tab(0), Tab(UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.TabCount - 1)));
        }
    }

    [Fact]
    public void Three_slots_with_jewels_in_the_first_and_last_show_remove_select_remove()
    {
        var boot = Boot();
        boot.AddJewel(0, Jewel("Jewelry_Status_Ruby_1"));
        // Slot 1 is skipped, which leaves an empty row between two filled ones.
        boot.AddJewel(2, Jewel("Jewelry_Status_Sapphire_2"));
        var popup = Open<UI_Popup_Inventory_Jewel_ManageJewel>(UI_Popup_Inventory_Jewel_ManageJewel.PopupName);
        popup.SetView(boot);
        Assert.Equal(3, popup.Rows.Count);
        // A filled slot offers removal and an empty one offers selection, so the two lists of
        // flags are exact opposites.
        Assert.Equal([true, false, true], popup.Rows.Select(r => r.btn_remove!.ActiveSelf));
        Assert.Equal([false, true, false], popup.Rows.Select(r => r.btn_select!.ActiveSelf));
        // Attaching belongs to the rows of the jewel choice, so these rows keep that button
        // hidden.
        Assert.All(popup.Rows, r => Assert.False(r.btn_attach!.ActiveSelf));
        Assert.Equal("LV 2 " + GameUtils.I2Format(_f.Zf.zf_Item_ETCList.Items["Item_ETC_Jewelry_Sapphire_2"].NameText_Key), popup.Rows[2].text_name!.Text);
        // The group that applies to a boot (armour) is green, the others grey.
        var armourGroup = Fenwillow.Core.GetActiveJewelryStatusType(Jewel("Jewelry_Status_Ruby_1"), Fenwillow.Core.GetDetailItemType(boot.itemData!));
        Assert.Equal(new Color(120, 230, 140), popup.Rows[0].text_descriptionList[armourGroup].Color);
        // Exactly one line may be green; together with the line above this rules out a second
        // highlighted group.
        Assert.Single(popup.Rows[0].text_descriptionList, l => l.Color == new Color(120, 230, 140));
    }

    [Fact]
    public void An_item_without_slots_shows_its_notice_and_a_protected_one_is_refused_before_opening()
    {
        var popup = Open<UI_Popup_Inventory_Jewel_ManageJewel>(UI_Popup_Inventory_Jewel_ManageJewel.PopupName);
        popup.SetView(Boot(0));
        Assert.Empty(popup.Rows);
        // The popup still opens without slots, but it has no rows and raises this notice.
        Assert.Contains(UI_Popup_Inventory_Jewel_ManageJewel.NoSlotName, ItemGrowthTemplates.Notices);
        var locked = Boot();
        locked.isLocked = true;
        // A locked item gets no popup at all: Open returns null.
        Assert.Null(UI_Popup_Inventory_Jewel_ManageJewel.Open(locked));
        Assert.False(C.InventoryAttachJewelForGold(locked, 0, Jewel("Jewelry_Status_Ruby_1")));
    }

    [Fact]
    public void The_choice_offers_held_fitting_jewels_of_the_tab_last_rows_first()
    {
        var weapon = Item("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 2);
        // Held jewels are counted as currencies under their item keys, not as inventory entries.
        _f.Store.SetCurrency("Item_ETC_Jewelry_Ruby_1", 1);
        _f.Store.SetCurrency("Item_ETC_Jewelry_Ruby_3", 2);
        _f.Store.SetCurrency("Item_ETC_Jewelry_Sapphire_1", 4);
        // A ruby whose stats apply only to rings is not offered for a weapon's slot.
        var ringOnly = Jewel("Jewelry_Status_Ruby_2");
        (ringOnly.Status_0_Eqip_Slot, ringOnly.Status_1_Eqip_Slot, ringOnly.Status_2_Eqip_Slot, ringOnly.Status_3_Eqip_Slot, ringOnly.Status_4_Eqip_Slot) = ([], [], [], [], [12]);
        _f.Store.SetCurrency("Item_ETC_Jewelry_Ruby_2", 5);
        var popup = Open<UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel>(UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.PopupName);
        // The last argument is the slot to fill. The popup starts on tab 0, the rubies.
        popup.SetData(weapon, 1);
        // Ruby 3 comes before ruby 1, and ruby 2 is missing although five are held, because it no
        // longer fits a weapon.
        Assert.Equal(["Jewelry_Status_Ruby_3", "Jewelry_Status_Ruby_1"], popup.havejewelitem.Select(p => p.row.Key));
        Assert.Equal([2d, 1d], popup.havejewelitem.Select(p => p.held));
        Assert.False(popup.Text_Empty!.GameObject.ActiveSelf);
        Assert.All(popup.Rows, r => Assert.True(r.btn_attach!.ActiveSelf && !r.btn_remove!.ActiveSelf));
        // There are seven tabs and only the first is marked as selected.
        Assert.Equal([true, false, false, false, false, false, false], popup.TabButtons_Selected.Select(t => t.ActiveSelf));
        popup.Click_TabButton(1);
        Assert.Equal(["Jewelry_Status_Sapphire_1"], popup.havejewelitem.Select(p => p.row.Key));
        // Nothing of this kind is held, so the list is empty and the empty label takes its place.
        popup.Click_TabButton(2);
        Assert.Empty(popup.havejewelitem);
        Assert.True(popup.Text_Empty.GameObject.ActiveSelf);
    }

    [Fact]
    public void Attaching_asks_for_gold_when_short_then_takes_the_jewel_and_the_cost_shown()
    {
        var boot = Boot();
        // Two rubies already set move the price of a third to factor index 2. They are level 1 and
        // the new one is level 3, since the count goes by type.
        boot.AddJewel(0, Jewel("Jewelry_Status_Ruby_1"));
        boot.AddJewel(1, Jewel("Jewelry_Status_Ruby_1"));
        var ruby = Jewel("Jewelry_Status_Ruby_3");
        _f.Store.SetCurrency(ruby.Item_ETC_Key!, 1);
        var popup = Open<UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel>(UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.PopupName);
        popup.SetData(boot, 2);
        var row = Assert.Single(popup.Rows);
        var factors = _f.Zf.zf_Jewelry_BaseList.Items["Jewelry_Base_Attach_Inc_Cost"].Var_2!;
        Assert.Equal(ruby.Jewelry_Attach_Cost * factors[2], row.Cost);   // two of the type already set
        // One gold below the price is the closest failing balance.
        _f.Store.SetGold(row.Cost - 1);
        Assert.StartsWith("<color=red>", row.text_cost!.Text, StringComparison.Ordinal);
        Assert.Equal(UI_Popup_Inventory_Reinforce.NeedGoldName, row.Click_AttachButton());
        // Attach makes its own gold check, so calling it without the button still changes nothing.
        Assert.False(UI_Popup_Inventory_Jewel_ManageJewel.Attach(boot, 2, ruby));
        Assert.Equal((2, 1d), (boot.itemData!.jewel!.Count, _f.Store.GetCurrency(ruby.Item_ETC_Key!)));
        _f.Store.SetGold(row.Cost + 7);
        // Null means the row raises no notice; the jewel is attached by the call that follows.
        Assert.Null(row.Click_AttachButton());
        Assert.True(UI_Popup_Inventory_Jewel_ManageJewel.Attach(boot, 2, ruby));
        Assert.Equal(ruby.Key, boot.itemData.jewel![2].itemKey);
        Assert.Equal((7d, 0d), (_f.Store.GetGold(), _f.Store.GetCurrency(ruby.Item_ETC_Key!)));
        // The stored item holds the jewel too, and a taken slot takes no second jewel.
        Assert.Equal(ruby.Key, _f.Store.GetInventoryItemData((int)InventoryTabType.Armor, C.InventoryGetIndex(boot, (int)InventoryTabType.Armor))!.itemData!.jewel![2].itemKey);
        // Jewel and gold are stocked again so that neither can explain the refusals below, which
        // leaves the slot as the cause.
        _f.Store.SetCurrency(ruby.Item_ETC_Key!, 1);
        _f.Store.SetGold(100_000);
        Assert.False(C.InventoryAttachJewelForGold(boot, 2, ruby));
        Assert.False(C.InventoryAttachJewelForGold(boot, 3, ruby));   // past the slots
    }

    [Fact]
    public void The_attach_and_pull_out_questions_act_only_on_yes_and_take_the_gold_they_name()
    {
        var boot = Boot();
        var ruby = Jewel("Jewelry_Status_Ruby_3");
        _f.Store.SetCurrency(ruby.Item_ETC_Key!, 1);
        // With no ruby set, the first factor applies. The price is worked out here from the table
        // and handed to the question.
        var cost = ruby.Jewelry_Attach_Cost * _f.Zf.zf_Jewelry_BaseList.Items["Jewelry_Base_Attach_Inc_Cost"].Var_2![0];   // none of the type set yet
        _f.Store.SetGold(cost + 7);
        var attach = Open<UI_PopUp_Inventory_Confirm_JewelryAttach>(UI_PopUp_Inventory_Confirm_JewelryAttach.PopupName);
        attach.SetData(boot, 2, ruby, cost);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Jewel_ManageJewel.ConfirmAttachKey, CurrencyUtils.ToCostString(cost)), attach.Text_Description!.Text);
        attach.Click_No();
        // Refusing may leave the jewel dictionary uncreated, so both null and a missing key count
        // as an empty slot.
        Assert.True(boot.itemData!.jewel is null || !boot.itemData.jewel.ContainsKey(2));
        Assert.Equal(cost + 7, _f.Store.GetGold());
        // The same question can still be answered with yes after a no. It then attaches the jewel
        // and leaves the 7 gold that exceeded the price.
        Assert.True(attach.Click_Yes());
        Assert.Equal(ruby.Key, boot.itemData.jewel![2].itemKey);
        Assert.Equal(7d, _f.Store.GetGold());

        // A level 2 ruby goes into slot 1, straight onto the item and without payment, to give the
        // pull-out question something to remove.
        var sapphire = Jewel("Jewelry_Status_Ruby_2");
        boot.AddJewel(1, sapphire);
        // Scroll and gold prices follow the jewel's level, and the scroll price also follows the
        // scroll kind, here 0.
        var scrolls = C.InventoryGetJewelPulloutScrolls(0, sapphire.Jewelry_Level);
        var gold = C.InventoryGetJewelPulloutGold(sapphire.Jewelry_Level);
        _f.Store.SetCurrency("Item_ETC_Jewelry_Pullout_0", scrolls);
        _f.Store.SetGold(gold + 3);
        var detach = Open<UI_PopUp_Inventory_Confirm_JewelryDetach>(UI_PopUp_Inventory_Confirm_JewelryDetach.PopupName);
        detach.SetData(boot, 1, 0, gold, scrolls);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Jewel_ManageJewel.ConfirmDetachKey, CurrencyUtils.ToCostString(gold), CurrencyUtils.ToCostString(scrolls)), detach.Text_Description!.Text);
        detach.Click_No();
        Assert.Equal(sapphire.Key, boot.itemData.jewel![1].itemKey);
        Assert.True(detach.Click_Yes().Done);
        // The slot counts as emptied when its key is gone or when the entry left there has no item
        // key.
        Assert.False(boot.itemData.jewel.ContainsKey(1) && boot.itemData.jewel[1].itemKey != null);
        // The 3 extra gold stay and the scrolls run out, so exactly the named amounts were taken.
        Assert.Equal((3d, 0d), (_f.Store.GetGold(), _f.Store.GetCurrency("Item_ETC_Jewelry_Pullout_0")));
    }

    [Fact]
    public void The_diamond_question_runs_its_action_then_the_payment_and_no_runs_neither()
    {
        // Records which callback ran and in what order, since the action has to come before the
        // payment.
        var order = new List<string>();
        var ask = Open<UI_PopUp_Inventory_Request_Jewelry_YesNo>(UI_PopUp_Inventory_Request_Jewelry_YesNo.PopupName);
        ask.SetData(() => order.Add("action"), () => order.Add("pay"), "UI_PopUp_Inventory_Request_Jewelry_OpenSlot_Diamond", 30);
        Assert.Equal(GameUtils.I2Format("UI_PopUp_Inventory_Request_Jewelry_OpenSlot_Diamond", 30), ask.text_Description!.Text);
        ask.Click_Yes();
        // A second yes must not run or charge again; the list still holds just two entries
        // afterwards.
        ask.Click_Yes();
        Assert.Equal(["action", "pay"], order);
        // Setting the data again arms the question once more, so the no that follows has something
        // to cancel.
        ask.SetData(() => order.Add("action"), () => order.Add("pay"), "UI_PopUp_Inventory_Request_Jewelry_OpenSlot_Diamond", 30);
        ask.Click_No();
        // After a no the callbacks are dropped, so this yes adds nothing and the count stays at 2.
        ask.Click_Yes();
        Assert.Equal(2, order.Count);
        Assert.Throws<ArgumentNullException>(() => ask.SetData(null!, () => { }, "k"));

        var heard = new List<(int, int)>();
        var withDiamonds = Open<UI_PopUp_Inventory_Confirm_Jewelry_GetwithDia>(UI_PopUp_Inventory_Confirm_Jewelry_GetwithDia.PopupName);
        // The callback receives the two numbers given here unchanged, and only once although yes
        // is clicked twice.
        withDiamonds.SetData((i, d) => heard.Add((i, d)), 2, 120);
        withDiamonds.Click_Yes();
        withDiamonds.Click_Yes();
        Assert.Equal([(2, 120)], heard);

        var alert = Open<UI_PopUp_Inventory_Alert_Jewelry>(UI_PopUp_Inventory_Alert_Jewelry.PopupName);
        alert.SetData(UI_Popup_Inventory_Jewel.NoSlotName);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Jewel.NoSlotName), alert.text_Description!.Text);
    }

    /// <summary>
    /// The text is the rate times 100, without decimals for these values and without a percent
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "25")]
    [InlineData(1f, "100")]
    [InlineData(0.5f, "50")]
    public void The_rate_shows_as_a_percent(float rate, string shown) =>
        Assert.Equal(shown, UI_Popup_Inventory_Jewel_Detach_PullOut.PercentArgument(rate));

    [Fact]
    public void The_detach_button_stays_covered_until_a_scroll_kind_with_enough_held_is_chosen()
    {
        var boot = Boot();
        boot.AddJewel(1, Jewel("Jewelry_Status_Ruby_2"));
        var need0 = C.InventoryGetJewelPulloutScrolls(0, 2);
        _f.Store.SetCurrency("Item_ETC_Jewelry_Pullout_0", need0);       // exactly enough
        // One scroll fewer than kind 1 needs, the closest failing amount.
        _f.Store.SetCurrency("Item_ETC_Jewelry_Pullout_1", C.InventoryGetJewelPulloutScrolls(1, 2) - 1);
        var popup = Open<UI_Popup_Inventory_Jewel_Detach>(UI_Popup_Inventory_Jewel_Detach.PopupName);
        popup.Init(boot, 1);
        // Right after Init no scroll kind is chosen, so the cover lies over the detach button.
        Assert.True(popup.Detachoff!.ActiveSelf);
        Assert.Null(popup.Click_Detach());   // no kind chosen: nothing happens
        // The cover lies on kind 1, which lacks a scroll, and not on kind 0, which has just
        // enough.
        Assert.Equal([false, true], popup.PulloutList.Take(2).Select(o => o.off!.ActiveSelf));
        Assert.False(popup.PulloutList[2].GameObject.ActiveSelf);   // a kind with no price row is not offered
        // The text reads held amount, then needed amount; the two are equal here because exactly
        // enough was stocked.
        Assert.Equal(need0.ToString(CultureInfo.CurrentCulture) + " / " + need0.ToString(CultureInfo.CurrentCulture), popup.PulloutList[0]._text!.Text);
        // Clicking a kind that is short returns false and chooses nothing, so the detach button
        // stays covered.
        Assert.False(popup.PulloutList[1].Onclick_PullOut());
        Assert.True(popup.Detachoff.ActiveSelf);
        Assert.True(popup.PulloutList[0].Onclick_PullOut());
        // Pullout_Grade holds the chosen scroll kind, and the cover goes as soon as a valid kind
        // is chosen.
        Assert.Equal((0, false), (popup.Pullout_Grade, popup.Detachoff.ActiveSelf));
        Assert.Equal([true, false], popup.PulloutList.Take(2).Select(o => o._check_button!.ActiveSelf));
        Assert.Equal(GameUtils.I2Format("UI_Popup_Inventory_Jewelry_Detach_Percent", UI_Popup_Inventory_Jewel_Detach_PullOut.PercentArgument(C.InventoryGetJewelPulloutRate(0))),
            popup.PulloutList[0]._text_PerCent!.Text);
        // The gold shown is the gold tested.
        var gold = C.InventoryGetJewelPulloutGold(2);
        _f.Store.SetGold(gold - 1);
        // The helper binds the popup again so that the gold text is written for the new balance.
        // It also leaves kind 0 chosen, which the next click needs in order to reach the gold
        // check.
        Assert.StartsWith("<color=red>", HeldOfCostAgain(popup, boot), StringComparison.Ordinal);
        Assert.Equal(UI_Popup_Inventory_Reinforce.NeedGoldName, popup.Click_Detach());
        _f.Store.SetGold(gold);
        // A kind is chosen this time, so null means that the exact amount passed the gold check,
        // unlike the earlier null with no choice made.
        Assert.Null(popup.Click_Detach());
    }

    /// <summary>
    /// Init starts without a chosen kind, so kind 0 is picked again before the text is read. The
    /// slot is fixed at 1, where the calling test put its ruby.
    /// </summary>
    private static string HeldOfCostAgain(UI_Popup_Inventory_Jewel_Detach popup, InventoryData item)
    {
        popup.Init(item, 1);
        popup.PulloutList[0].Onclick_PullOut();
        return popup.text_gold!.Text;
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_confirmed_pull_out_empties_the_slot_spends_gold_and_scrolls_and_only_success_returns_the_jewel(float rate, bool returned)
    {
        // Both kinds get the same rate, so 0 always loses the jewel and 1 always returns it.
        _f.Zf.zf_Jewelry_BaseList.Items["Jewelry_Base_Pullout_Scroll_Rate"].Var_2 = [rate, rate];
        var boot = Boot();
        var ruby = Jewel("Jewelry_Status_Ruby_2");
        boot.AddJewel(1, ruby);
        var gold = C.InventoryGetJewelPulloutGold(2);
        _f.Store.SetGold(gold + 3);
        _f.Store.SetCurrency("Item_ETC_Jewelry_Pullout_0", C.InventoryGetJewelPulloutScrolls(0, 2));
        ItemsFixture.Seed(11);
        var result = UI_Popup_Inventory_Jewel_ManageJewel.Detach(boot, 1, 0);
        // A lost jewel still counts as done, because the slot was emptied and the price was paid.
        Assert.Equal((true, returned), (result.Done, result.Returned));
        Assert.False(boot.itemData!.jewel!.ContainsKey(1));
        // In both cases 3 gold and no scrolls remain; only the count of returned rubies differs, 0
        // or 1.
        Assert.Equal((3d, 0d, returned ? 1d : 0d), (_f.Store.GetGold(), _f.Store.GetCurrency("Item_ETC_Jewelry_Pullout_0"), _f.Store.GetCurrency(ruby.Item_ETC_Key!)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_jewel_effect_shows_the_jewel_on_its_plate_the_applying_group_or_the_failure_and_waits_before_closing(bool failed)
    {
        var ruby = Jewel("Jewelry_Status_Ruby_1");
        var fx = Open<UI_Popup_JewelEffect>(UI_Popup_JewelEffect.PopupName);
        // The 1 is the item type that decides which status group applies; the expected description
        // below is built with the same value.
        fx.SetView(ruby, "title", 1, failed);
        fx.SetGoldPaid(1500);
        Assert.True(fx.NowOpening);
        // Exactly one of the two effects is active, chosen by the failed flag.
        Assert.Equal((!failed, failed), (fx.FX_Success!.GameObject.ActiveSelf, fx.FX_Fail!.GameObject.ActiveSelf));
        // A failure shows its own text in place of the jewel's description, while gold, title and
        // icon are checked alike in both cases.
        var expected = failed ? GameUtils.I2Format(UI_Popup_JewelEffect.FailDescriptionKey)
            : Fenwillow.Core.InventoryGetJewelryItemDescription(ruby, Fenwillow.Core.GetActiveJewelryStatusType(ruby, 1));
        Assert.Equal(expected, fx.Description!.Text);
        Assert.Equal(GameUtils.I2Format(UI_Popup_JewelEffect.GoldPaidKey, CurrencyUtils.ToCostString(1500d)), fx.text_gold!.Text);
        Assert.Equal("title", fx.text_title!.Text);
        // The jewel sits on the plate of grade 1, not on the plain one its item row's icon gets.
        Assert.Equal(Fenwillow.Core.GetItemGradePlateColor(1), fx.image_itemIcon1!.Plate);
        fx.Click_CloseButton();   // too early: it stays
        Assert.True(fx.NowOpening);
        // Ends the effect without running its timed steps, after which it counts as closed.
        fx.Finish();
        Assert.False(fx.NowOpening);
    }
}
