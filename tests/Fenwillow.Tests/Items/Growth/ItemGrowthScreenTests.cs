/*
 * Drives the item growth popups (reinforce, compose, extract, craft, jewel) against the core,
 * store and tables of one ItemsFixture. xUnit builds a new instance for each test case, so the
 * constructor registers the templates and presets the store every time, and Dispose clears up
 * afterwards. A typical test places items, opens a popup from its template, hands it data through
 * SetView, calls its press handlers, and then reads the popup's texts, active flags and lists or
 * the balances in the store. Many expected texts go through the same GameUtils.I2Format lookup as
 * the popups, so the tests check which key and arguments are used and not the wording. Several
 * tests change table rows or item data in place before the step that reads them, so the order of
 * arrangement matters.
 */
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>The item growth popups opened directly on their templates, with the item they work on.</summary>
public sealed class ItemGrowthScreenTests : IDisposable
{
    /// <summary>
    /// Serves both as the stone chosen for reinforcement and as the currency key under which the
    /// store counts that stone, so tests set the number held with SetCurrency(Stone0, n).
    /// </summary>
    private const string Stone0 = "Item_ETC_ReinforceStoneWeapon_0";
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// Registration has to come before a popup is opened, because the tests instantiate by resource
    /// path and treat the result as present.
    /// </summary>
    public ItemGrowthScreenTests()
    {
        ItemPopupTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
        // The chosen stone and the restore scroll switch are part of the store's state; fixing
        // them here keeps the tests independent of whatever the store starts with.
        _f.Store.SetItemReinforceStone(Stone0);
        _f.Store.SetItemReinforceRestoreScrollEnabled(false);
    }

    /// <summary>
    /// Static state outlives the test instance, so it is reset here; otherwise what one test
    /// registered or opened could reach the next one. The reset runs while the fixture still
    /// exists.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// Instantiates the template, activates its root and returns the popup component, leaving the
    /// SetView call to the test. The null-forgiving marks check nothing at run time: an
    /// unregistered name fails at SetActive, while a missing component would only show at the
    /// caller's first use of it.
    /// </summary>
    private static T Open<T>(string name) where T : Component
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name))!;
        root.SetActive(true);
        return root.GetComponent<T>()!;
    }

    /// <summary>
    /// Every call places a separate pistol entry and then sets its level through the core, with no
    /// reinforcement attempt. Two calls with the same level therefore give two distinct items of
    /// the same sheet, which the compose tests use as a pair.
    /// </summary>
    private InventoryData Weapon(int level)
    {
        var entry = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        C.InventoryUpdateItemReinforce(entry, level);
        return entry;
    }

    /// <summary>
    /// Picks the row by the level being reached: a +2 weapon on its way to +3 is governed by
    /// Rule(3). The tests write to the returned row, and rely on the core and the popups reading
    /// that same object.
    /// </summary>
    private ZF_ItemReinforce_0 Rule(int level) => _f.Zf.zf_ItemReinforce_0List.Items["ItemReinforce_0_" + level];

    // The red button under a growth screen leaves it; in Korean the confirmation's "확인" had stood
    // on it beside the reinforce button, so a player read it as "go ahead".
    [Theory]
    [InlineData(UI_Popup_Inventory_Reinforce.PopupName)]
    [InlineData(UI_Popup_Inventory_ReinforceStone.PopupName)]
    [InlineData(UI_Popup_Inventory_Compose_All.PopupName)]
    [InlineData(UI_Popup_Inventory_Extract.PopupName)]
    [InlineData(UI_Popup_Inventory_Reinforce.MaxReinforceName)]
    public void The_red_close_button_reads_close_not_ok(string name)
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name))!;
        var close = root.Transform.FindDeep("Btn_Close")!.GameObject;
        // The root is not activated in this test, so the label search has to include inactive
        // children. Comparing the term, not the shown text, keeps the check independent of the
        // language.
        Assert.Equal(InventoryTexts.Close, close.GetComponentInChildren<Localize>(includeInactive: true)!.Term);
    }

    // The notices had no title ("no reinforce stones" over an empty strip), the jewel questions neither;
    // a notice no screen family registered (the stone removal's) was not shown at all.
    [Theory]
    [InlineData(UI_Popup_Inventory_Reinforce.NoStoneName, "UI_Popup_Inventory_Reinforce_Title")]
    [InlineData(UI_Popup_Inventory_Compose_All_Warning.NoMagicStoneName, "UI_Popup_Inventory_Compose_Title")]
    [InlineData(UI_Popup_Inventory_Compose_All.NeedItemName, "UI_Popup_Inventory_Compose_All_Title")]
    [InlineData(UI_Popup_Inventory_Sell.NeedCheckName, "UI_Popup_Inventory_Sell_Title")]
    [InlineData(UI_Popup_Inventory_Sell.NoSelectedItemName, PopUpTemplates.TitleNoticeKey)]   // shown by the sale and the extraction alike
    [InlineData("UI_Popup_ProtectedItem_NotAvailable", PopUpTemplates.TitleNoticeKey)]
    [InlineData("UI_Popup_Inventory_MagicalAuth_RemoveComplete", "UI_Popup_Inventory_MagicalAuth_Title")]
    [InlineData(UI_Popup_Inventory_Request_Jewelry_NotEnough.PopupName, "UI_Popup_Inventory_Jewel_Title")]
    [InlineData(UI_PopUp_Inventory_Request_Jewelry_YesNo.PopupName, "UI_Popup_Inventory_Jewel_Title")]
    [InlineData(UI_PopUp_Inventory_Confirm_JewelryAttach.PopupName, "UI_Popup_Inventory_Jewel_ManageJewel_Title")]
    public void Each_notice_of_the_growth_screens_carries_its_screens_title(string name, string titleKey)
    {
        // The call has to get through for the name, but what it opens is not inspected; the title
        // is read from a second copy made straight from the template.
        ItemGrowthNotice.Show(name);
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name));
        Assert.NotNull(root);
        root!.SetActive(true);
        // A missing title bar turns into a null title here, so the assertion below reports it and
        // the lookup does not throw.
        var title = root.Transform.FindDeep("TitleBar")?.GetComponentInChildren<UIText>();
        Assert.NotNull(title);
        Assert.Equal(GameUtils.I2Format(titleKey), title!.Text);
        // The equality above would also pass if the lookup and the title were both empty, so
        // emptiness is ruled out separately.
        Assert.NotEqual("", title.Text);
    }

    [Fact]
    public void Too_few_jewels_leads_to_the_shop_or_closes_and_asks_nothing()
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Inventory_Request_Jewelry_NotEnough.PopupName))!;
        // Reads the localization term of a button's label without activating the popup. A label
        // with no term yields an empty string, so the comparison fails with both values shown.
        string Label(string button) => root.Transform.FindDeep(button)!.GetComponentInChildren<Localize>(includeInactive: true)!.Term ?? "";
        Assert.Equal(UI_Popup_Inventory_Request_Jewelry_NotEnough.ShopKey, Label("Btn_Yes"));
        Assert.Equal(InventoryTexts.Close, Label("Btn_No"));
    }

    // The compose guide composed the worn weapon and left the weapon slot empty with no word, so the
    // next stage started unarmed; the price had doubled on the second pick with no word of why.
    [Fact]
    public void Composing_the_worn_weapon_wears_the_new_one_in_its_place_and_the_price_tells_its_parts()
    {
        var worn = Weapon(0);
        C.InventoryEquipItem(worn);
        var spare = Weapon(0);
        // Enough gold that the price cannot be the reason for a refusal; the test is about which
        // item ends up worn.
        _f.Store.SetGold(1_000_000);
        var popup = Open<UI_Popup_Inventory_Compose>(UI_Popup_Inventory_Compose.PopupName);
        popup.SetView(worn);
        // The cost with a null second material is the share of one item. Both pistols have the
        // same sheet and level, so the same figure is expected in both places of the rule line:
        // first "each, ?" and, once the spare is picked, "each, each".
        var each = CurrencyUtils.ToCostString(C.InventoryGetComposeCost(worn, null));
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Compose.CostRuleKey, each, "?"), popup.text_costRule!.Text);
        popup.SetMaterial2(spare);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Compose.CostRuleKey, each, each), popup.text_costRule.Text);

        var r = popup.Compose()!;
        Assert.NotNull(r.resultInventoryData);
        // Identity is checked, not equality: the very entry returned by Compose must sit in the
        // weapon slot, and its own flag must agree with the slot.
        Assert.Same(r.resultInventoryData, C.InventoryDataSet.EquippedWeapon);
        Assert.True(r.resultInventoryData!.isEquipped);
    }

    // The prediction read "Grade 2 ~ 3" in bare numbers: it named neither the kinds the new item
    // may take nor the grades, and a grade-up named no stone.
    [Theory]
    // second material (none, or its sheet), grades, reinforcement of the second → kinds joined by "or", grade range, grade-up lines shown
    [InlineData(null, 2, 2, 0, false, false, false)]
    [InlineData("Item_Armor_Boot", 2, 2, 0, false, false, true)]
    [InlineData("Item_Armor_Helmet", 2, 3, 3, true, true, false)]
    [InlineData("Item_Armor_Boot", 1, 3, 0, false, true, false)]
    public void The_prediction_names_the_kinds_the_grades_and_the_stone_of_a_grade_up(string? second, int gradeA, int gradeB, int reinforce, bool twoKinds, bool gradeRange, bool gradeUp)
    {
        // The grade is written straight onto the item, so the first material is always a boot of
        // the grade the case names. Two plain boots of grade 2 give the grade-up lines; boots of
        // grades 1 and 3 give a grade range and no grade-up.
        var first = Boots(1)[0];
        first.itemData!.grade = gradeA;
        var popup = Open<UI_Popup_Inventory_Compose>(UI_Popup_Inventory_Compose.PopupName);
        popup.SetView(first);
        if (second != null)
        {
            var other = _f.Place(_f.Make(second, second + "_0", ItemsFixture.Fixed(1)));
            other.itemData!.grade = gradeB;
            C.InventoryUpdateItemReinforce(other, reinforce);
            popup.SetMaterial2(other);
        }

        var kind = popup.Text_Result_Type!.Text;
        var grade = popup.Text_Result_Grade!.Text;
        if (second == null)
        {
            // Until a second material is chosen, none of the five result lines can be known, so
            // each must carry a question mark.
            Assert.All([kind, grade, popup.Text_Result_Level!.Text, popup.Text_Result_Reinforce!.Text, popup.Text_Result_Prefix!.Text], t => Assert.Contains("?", t, StringComparison.Ordinal));
        }
        else
        {
            // The first item's kind is always a possible result. The "or" word and the helmet's
            // name must appear together, and only when the second material is of the other kind.
            Assert.Contains(GameUtils.I2Format("ItemType_Boot"), kind, StringComparison.Ordinal);
            Assert.Equal(twoKinds, kind.Contains(" " + GameUtils.I2Format(UI_Popup_Inventory_Compose.OrKey) + " ", StringComparison.Ordinal));
            Assert.Equal(twoKinds, kind.Contains(GameUtils.I2Format("ItemType_Helmet"), StringComparison.Ordinal));
            Assert.Contains(GameUtils.I2Format("Name_Grade" + gradeA), grade, StringComparison.Ordinal);
            Assert.Contains(GameUtils.I2Format("Name_Grade" + gradeB), grade, StringComparison.Ordinal);
            Assert.Equal(gradeRange, grade.Contains(" ~ ", StringComparison.Ordinal));
            // The first boot is not reinforced, so a range is expected only when the second one
            // is, as in the helmet case with its 3.
            Assert.Equal(reinforce > 0, popup.Text_Result_Reinforce!.Text.Contains("~", StringComparison.Ordinal));
        }
        Assert.Equal(gradeUp, popup.Text_Result_Upgradable1!.GameObject.ActiveSelf);
        Assert.Equal(gradeUp, popup.Text_Result_Upgradable2!.GameObject.ActiveSelf);
        if (gradeUp)
        {
            // The stone list is indexed by the present grade: for two boots of grade 2 the stone
            // is entry 2 of Var_0, while the other line names grade 3, the grade to be gained.
            var stone = _f.Zf.zf_Item_FusionList.Items["Item_Fusion_GradeUp_UseMagicStone"].Var_0![gradeA];
            Assert.Contains(GameUtils.I2Format(_f.Zf.zf_Item_ETCList.Items[stone].NameText_Key!), popup.Text_Result_Upgradable2!.Text, StringComparison.Ordinal);
            Assert.Contains(GameUtils.I2Format("Name_Grade" + (gradeA + 1)), popup.Text_Result_Upgradable1!.Text, StringComparison.Ordinal);
        }
    }

    // The second material could only come from the first one's own tab: nothing on the popup listed
    // another, though any kind composes with any other.
    [Fact]
    public void The_tab_buttons_list_the_second_materials_of_each_equipment_tab()
    {
        var boots = Boots(2);
        var pistol = Weapon(0);
        var popup = Open<UI_Popup_Inventory_Compose_SelectMaterial>(UI_Popup_Inventory_Compose_SelectMaterial.PopupName);
        popup.SetView(boots[0]);
        // The tab of the first material is listed at opening, without the first material itself,
        // so of the two boots only the second is left.
        Assert.Equal([boots[1]], popup.Candidates);

        // Pressed through the button in the template and not through the handler, so the test also
        // fails if the button is not wired to its tab.
        popup.Transform.FindDeep("Btn_Tab_0")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal([pistol], popup.Candidates);
        Assert.True(popup.TabButtons_Selected[0]!.ActiveSelf);
        Assert.False(popup.TabButtons_Selected[1]!.ActiveSelf);
        popup.Click_TabButton(4);   // materials hold no second material: the list stays
        Assert.Equal([pistol], popup.Candidates);
        Assert.Null(popup.Transform.FindDeep("Btn_Tab_4"));
    }

    [Fact]
    public void The_grade_up_chance_of_the_sample_table_reads_as_a_percent_of_one_decimal()
    {
        var a = Weapon(0);
        var b = Weapon(0);
        a.itemData!.grade = b.itemData!.grade = 2;
        // The expected text is formatted with the current culture because the popup's text is, so
        // a decimal comma on the test machine does not break the test.
        Assert.Equal(20.0.ToString("F1", CultureInfo.CurrentCulture), UI_Popup_Inventory_Compose.GradeUpChanceText(C, a, b));
    }

    [Fact]
    public void The_reinforce_view_shows_the_item_after_a_success_and_leaves_it_as_it_was()
    {
        var w = Weapon(2);
        var stat = w.itemData!.RealATKPerSec;
        // One stone and 50 gold are both below what the step to +3 asks, so both cost lines have
        // to turn red in the same view.
        _f.Store.SetCurrency(Stone0, 1);
        _f.Store.SetGold(50);
        var popup = Open<UI_Popup_Inventory_Reinforce>(UI_Popup_Inventory_Reinforce.PopupName);
        popup.SetView(w);
        var name = GameUtils.I2Format(w.itemData.nameKey);
        Assert.Equal("+2 " + name, popup.text_before_name!.Text);
        Assert.Equal("+3 " + name, popup.text_after_name!.Text);
        Assert.Equal(stat.ToString("F1", CultureInfo.CurrentCulture), popup.text_before_stat!.Text);
        Assert.NotEqual(popup.text_before_stat.Text, popup.text_after_stat!.Text);
        // The view has to work out the stat of the next level, yet the item it was given must
        // still have its old level and stat afterwards.
        Assert.Equal((2, stat), (w.itemData.reinforce, w.itemData.RealATKPerSec));
        // Held against the cost, red when short: 50 gold of the 300 the level asks.
        Assert.StartsWith("<color=red>", popup.text_cost!.Text, StringComparison.Ordinal);
        Assert.Equal("<color=red>1 / " + Rule(3).UseReinforceStoneCount_G1.ToString(CultureInfo.CurrentCulture) + "</color>", popup.text_reinforceStoneCount!.Text);
    }

    [Fact]
    public void The_reinforce_button_refuses_then_reinforces_once_everything_is_held()
    {
        var w = Weapon(2);
        // A chance of 1 with no penalty takes the luck out of the attempt. Row 3 is changed
        // because the weapon goes from +2 to +3.
        Rule(3).ReinforceChance_G1 = 1f;
        Rule(3).Penalty_G1 = 0;
        var popup = Open<UI_Popup_Inventory_Reinforce>(UI_Popup_Inventory_Reinforce.PopupName);
        popup.SetView(w);
        // No stones or gold have been set yet. Any refusal will do here; what counts is that the
        // level stays at 2 afterwards.
        Assert.NotEqual(Fenwillow.Core.ReinforceRefusal.None, popup.Click_StatButton());
        Assert.Equal(2, w.itemData!.reinforce);
        _f.Store.SetCurrency(Stone0, 5);
        _f.Store.SetGold(10_000);
        Assert.Equal(Fenwillow.Core.ReinforceRefusal.None, popup.Click_StatButton());
        Assert.Equal(InventoryReinforceResultData.Result.Success, popup.LastResult!.result);
        Assert.Equal(3, w.itemData.reinforce);
        Assert.Equal("+3 " + GameUtils.I2Format(w.itemData.nameKey), popup.text_before_name!.Text);   // the view redrew
    }

    /// <summary>
    /// Builds the outcome of a failed +2 to +3 attempt by hand and brings the inventory into the
    /// matching state, so no roll is involved. The penalty is a negative step: -1 leaves the weapon
    /// at 2 - 1 = 1. A restore is priced at 2 scrolls, so a caller passing 3 can afford one and a
    /// caller passing 1 cannot.
    /// </summary>
    private UI_Popup_ReinforceEffect Effect(InventoryData w, InventoryReinforceResultData.Result outcome, int penalty, double scrolls)
    {
        Rule(3).UseRestoreCount_G1 = 2;
        _f.Store.SetCurrency(Fenwillow.Core.RestoreScrollKey, scrolls);
        var result = new InventoryReinforceResultData { result = outcome, item = w, originReinforce = 2, reinforceCount = penalty, useStone = Stone0 };
        if (outcome == InventoryReinforceResultData.Result.Fail_Destroy)
        {
            // A destroyed item leaves the bag, and the kept reference is what a restore can bring
            // it back from. The -99 of this outcome is only carried in the result and never
            // applied as a level.
            C.InventorySetKeepItem(w);
            C.InventoryRemoveItem(w, true);
        }
        else C.InventoryUpdateItemReinforce(w, 2 + penalty);
        var fx = Open<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName);
        fx.SetView(result, UI_Popup_ReinforceEffect.ViewType.Risk);
        return fx;
    }

    [Theory]
    [InlineData(InventoryReinforceResultData.Result.Fail_Downgrade, -1)]
    [InlineData(InventoryReinforceResultData.Result.Fail_Destroy, -99)]
    public void After_a_loss_only_the_buttons_close_the_effect_and_the_scrolls_held_can_undo_it(InventoryReinforceResultData.Result outcome, int penalty)
    {
        var w = Weapon(2);
        var fx = Effect(w, outcome, penalty, scrolls: 3);
        Assert.True(fx.NowOpening);
        Assert.False(fx.TryClose(backKey: false));   // the animation holds the close button
        // Runs the remaining steps of the animation at once, so the test needs no clock; only then
        // do the panels have their final state.
        fx.Finish();
        Assert.False(fx.NowOpening);
        Assert.True(fx.obj_panel_fail_askUseScroll!.ActiveSelf);
        Assert.False(fx.TryClose(backKey: true));    // the key waits for a button after a loss

        // The restore plays an animation of its own, hence the second Finish before anything is
        // read.
        fx.Click_UseRestoreButton();
        fx.Finish();
        // Both cases end at +2: the downgraded weapon climbs back from 1, and the destroyed one
        // returns to the bag with the level it had. The price of 2 leaves 1 of the 3 scrolls.
        Assert.Equal(2, w.itemData!.reinforce);
        Assert.True(C.InventoryGetIndex(w, 0) >= 0);
        Assert.Equal(1, _f.Store.GetCurrency(Fenwillow.Core.RestoreScrollKey));
        Assert.Equal(InventoryReinforceResultData.Result.Fail_UseScroll, fx.result!.result);
        Assert.True(fx.TryClose(backKey: true));     // restored: the key closes it again
    }

    [Fact]
    public void Too_few_scrolls_show_the_failure_panel_and_closing_a_destruction_forgets_the_kept_item()
    {
        var w = Weapon(2);
        var fx = Effect(w, InventoryReinforceResultData.Result.Fail_Destroy, -99, scrolls: 1);
        fx.Finish();
        Assert.False(fx.obj_panel_fail_askUseScroll!.ActiveSelf);
        Assert.True(fx.obj_panel_fail!.ActiveSelf);
        // With 1 scroll against a price of 2 the press must change nothing: the weapon stays out
        // of the bag and is still kept. Only closing the popup gives up the kept item.
        fx.Click_UseRestoreButton();
        Assert.True(C.InventoryGetIndex(w, 0) < 0);
        Assert.Same(w, C.keepItem);
        Assert.True(fx.TryClose(backKey: false));
        Assert.Null(C.keepItem);
    }

    // The stone spent lies under the hammer in the normal view; the risk view concentrates on the item alone.
    [Theory]
    [InlineData(UI_Popup_ReinforceEffect.ViewType.Normal, true)]
    [InlineData(UI_Popup_ReinforceEffect.ViewType.Risk, false)]
    public void The_normal_view_shows_the_stone_spent(UI_Popup_ReinforceEffect.ViewType view, bool shown)
    {
        // The weapon already stands at +3, as it would after the success; the result carries 2 as
        // the origin and 1 as the gain.
        var w = Weapon(3);
        var fx = Open<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName);
        fx.SetView(new InventoryReinforceResultData { result = InventoryReinforceResultData.Result.Success, item = w, originReinforce = 2, reinforceCount = 1, useStone = Stone0 }, view);
        Assert.Equal(shown, fx.image_0_normal_stone!.GameObject.ActiveSelf);
        // The sprite and the untinted colour are required in both views, even where the stone's
        // object is switched off.
        Assert.NotNull(fx.image_0_normal_stone.Sprite);
        Assert.Equal(Fenwillow.Engine.Color.White, fx.image_0_normal_stone.Color);
    }

    // The prefix line stood glued to the front of both names and the stat's label once, over both
    // columns; each column carries its own prefix line and label over a name that is only the name.
    [Fact]
    public void The_success_panel_shows_the_prefix_line_and_the_stat_label_over_each_side()
    {
        var w = Weapon(3);
        // Takes the first prefix row that has a name key, so the expected prefix line has a text
        // to look up.
        var prefixRow = _f.Zf.zf_Item_PrefixList.Items.Values.First(r => r.NameText_Key is { Length: > 0 });
        w.itemData!.prefix = new Dictionary<int, ItemPrefix> { [0] = new() { prefixKey = prefixRow.Key } };
        w.itemData.prefixCount = 1;
        var fx = Open<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName);
        // The item holds only its new state, so the left column depends on the result: +2 comes
        // from originReinforce and the stat from beforeStatText. The right column is read from the
        // item itself.
        fx.SetView(new InventoryReinforceResultData { result = InventoryReinforceResultData.Result.Success, item = w, originReinforce = 2, reinforceCount = 1, useStone = Stone0, beforeStatText = "1.0" },
            UI_Popup_ReinforceEffect.ViewType.Normal);
        fx.Finish();
        var name = GameUtils.I2Format(w.itemData.nameKey);
        // The space at the end belongs to the expected prefix line.
        var prefix = GameUtils.I2Format(prefixRow.NameText_Key!) + " ";
        var label = GameUtils.I2Format("UI_Popup_Item_Description_Text_StatType_Weapon");
        Assert.Equal((prefix, "+2 " + name, label, "1.0"), (fx.text_before_prefix!.Text, fx.text_before_name!.Text, fx.text_before_statType!.Text, fx.text_before_stat!.Text));
        Assert.Equal((prefix, "+3 " + name, label, w.itemData.RealATKPerSec.ToString("F1", CultureInfo.CurrentCulture)),
            (fx.text_after_prefix!.Text, fx.text_after_name!.Text, fx.text_after_statType!.Text, fx.text_after_stat!.Text));
    }

    // Put away while it plays (the lobby torn down under it), an effect came back still refusing its
    // close and the back key, and ran its old steps over the next opening.
    [Fact]
    public void A_reinforce_effect_put_away_while_it_plays_stops_there_and_closes_when_shown_again()
    {
        var w = Weapon(3);
        var fx = Open<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName);
        fx.SetView(new InventoryReinforceResultData { result = InventoryReinforceResultData.Result.Success, item = w, originReinforce = 2, reinforceCount = 1, useStone = Stone0 },
            UI_Popup_ReinforceEffect.ViewType.Normal);
        Assert.True(fx.NowOpening);
        // Only the game object is switched off and on, with no call to the popup, so it has to
        // drop its running steps in reaction to being disabled.
        fx.GameObject.SetActive(false);
        fx.GameObject.SetActive(true);
        Assert.False(fx.NowOpening);
        fx.Finish();
        Assert.False(fx.obj_panel_success!.ActiveSelf);   // the steps left were dropped, not run later
        Assert.True(fx.TryClose(backKey: true));
    }

    [Fact]
    public void An_advancement_effect_put_away_while_it_reveals_stops_there_and_closes_when_shown_again()
    {
        var w = Weapon(3);
        var fx = Open<UI_Popup_AdvancementEffect>(UI_Popup_AdvancementEffect.PopupName);
        fx.SetView(new InventoryAdvancementResultData { item = w });
        Assert.True(fx.NowOpening);
        fx.GameObject.SetActive(false);
        fx.GameObject.SetActive(true);
        Assert.False(fx.NowOpening);
        // With the steps dropped there is nothing left to finish, so the confirm button that
        // belongs to the end of the reveal stays hidden.
        fx.Finish();
        Assert.False(fx.btn_Confirm!.ActiveSelf);
        // Closing must work straight away and leave no cell data for the next opening.
        fx.Click_CloseButton();
        Assert.Equal(0, fx.CellDataSet.Count);
    }

    /// <summary>
    /// The expected value is taken from the table, so the test holds whether or not the sample shop
    /// has the row.
    /// </summary>
    [Fact]
    public void The_restore_purchase_is_offered_only_while_its_shop_row_is_on_sale() =>
        Assert.Equal(_f.Zf.zf_ShopList.Items.ContainsKey("Shop_None_0"), UI_Popup_ReinforceEffect.CanOfferRestorePurchase(_f.Zf));

    /// <summary>
    /// Places n separate boots and returns them in the order made, so a test can change one by
    /// index and then name exactly which entries a popup should list.
    /// </summary>
    private List<InventoryData> Boots(int n)
    {
        var list = new List<InventoryData>();
        for (var i = 0; i < n; i++) list.Add(_f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(1))));
        return list;
    }

    // Compose all chose by tab only (weapon, armour, accessory, bullet): boots could not be
    // composed without the helmets, nor rings without the necklaces.
    [Theory]
    [InlineData(-1, "boot helmet ring")]
    [InlineData(8, "helmet ring")]
    [InlineData(2, "boot ring")]
    [InlineData(11, "boot helmet")]
    [InlineData(10, "boot helmet ring")]
    public void Compose_all_marks_the_armour_parts_and_accessory_kinds_one_by_one(int off, string taken)
    {
        // One item of each kind, so a missing entry shows which kind a button switched off: 8
        // drops the boot, 2 the helmet and 11 the ring, while 10 matches nothing in this bag. With
        // -1 no button is pressed and all three stay.
        var bag = new Dictionary<string, InventoryData>
        {
            ["boot"] = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(1))),
            ["helmet"] = _f.Place(_f.Make("Item_Armor_Helmet", "Item_Armor_Helmet_0", ItemsFixture.Fixed(1))),
            ["ring"] = _f.Place(_f.Make("Item_Accessory_Ring", "Item_Accessory_Ring_0", ItemsFixture.Fixed(1))),
        };
        var popup = Open<UI_Popup_Inventory_Compose_All>(UI_Popup_Inventory_Compose_All.PopupName);
        popup.SetView();
        if (off >= 0) popup.OnTypeButtonClicked(off);
        // Compared as sets, because the order of the list is not part of the rule.
        Assert.Equal(taken.Split(' ').Select(n => bag[n]).ToHashSet(), popup._items.ToHashSet());
    }

    [Fact]
    public void Compose_all_shows_the_matching_count_and_cost_and_checks_before_the_warning()
    {
        var boots = Boots(5);
        boots[0].isLocked = true;
        C.InventoryUpdateItemReinforce(boots[1], 4);
        var popup = Open<UI_Popup_Inventory_Compose_All>(UI_Popup_Inventory_Compose_All.PopupName);
        popup.SetView();
        // The two fours have different sources: the maximum is the level of the second boot, and
        // the count is the five boots less the locked one.
        Assert.Equal(4, popup._maxReinforce);
        Assert.Equal("4", popup.Text_Count!.Text);
        Assert.Equal(C.InventoryGetComposeAllCost(popup._items), popup._cost);
        // Null means that the checks passed and no notice is needed; otherwise the name of the
        // notice to show is returned.
        Assert.Null(popup.OnSellButtonClicked());

        // The reinforcement maximum follows the items: it is worked out again on each opening.
        C.InventoryUpdateItemReinforce(boots[1], 0);
        popup.SetView();
        Assert.Equal(0, popup._maxReinforce);

        // Switches off the four prefix filters one after another. With none of them checked the
        // popup asks for a check, which is a different answer from having no matching item.
        for (var i = 0; i < 4; i++) popup.OnPrefixButtonClicked(i);
        Assert.Equal(UI_Popup_Inventory_Compose_All.NeedCheckName, popup.OnSellButtonClicked());
        // The filters are reset first, so that the empty list below comes from the grade button
        // alone.
        popup.OnFilterInitButtonClicked();
        popup.OnGradeButtonClicked(0);
        Assert.Equal(UI_Popup_Inventory_Compose_All.NeedItemName, popup.OnSellButtonClicked());
    }

    [Fact]
    public void The_batch_result_counts_only_the_pairs_that_made_an_item()
    {
        var boots = Boots(4);
        var warning = Open<UI_Popup_Inventory_Compose_All_Warning>(UI_Popup_Inventory_Compose_All_Warning.PopupName);
        // The gold is set to exactly the price of the batch, so a balance of 0 shows that the
        // batch took that price and nothing else.
        var cost = C.InventoryGetComposeAllCost(boots);
        warning.SetView(boots, cost);
        _f.Store.SetGold(cost);
        warning.RunBatch();
        Assert.Equal(0, _f.Store.GetGold());
        var result = Open<UI_Popup_Inventory_Compose_All_Result>(UI_Popup_Inventory_Compose_All_Result.PopupName);
        // The results are made by hand, not taken from the batch, to be sure of one failure: two
        // pairs tried and one item made give the summary 2 and 1 and a single shown item.
        var failed = new InventoryComposeResultData { result = InventoryComposeResultData.Result.Fail };
        var made = new InventoryComposeResultData { result = InventoryComposeResultData.Result.Success, resultInventoryData = boots[0] };
        result.SetView([made, failed]);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Compose_All_Result.SummaryKey, 2, 1), result.text!.Text);
        Assert.Single(result.Shown);
    }

    [Fact]
    public void Craft_all_fills_what_fits_stops_with_inventory_full_and_spends_only_for_what_it_made()
    {
        var recipe = _f.Zf.zf_RecipeList.Items["Recipe_0"];
        _f.Store.SetCurrency(recipe.Material_0_ID!, 50);
        _f.Store.SetGold(2000);
        // Pistols fill the weapon tab until two slots are free, so room is what limits the craft
        // to 2, and material and gold must go down by exactly two recipes' worth.
        var slots = C.InventoryGetSlotCount((int)InventoryTabType.Weapon);
        while (_f.Set[InventoryTabType.Weapon].Count < slots - 2) _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        var description = Open<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName);
        description.SetView(C.InventoryGetCraftData(recipe), "");
        Assert.Equal(2, description.Click_CraftAll());
        Assert.Equal(slots, _f.Set[InventoryTabType.Weapon].Count);
        Assert.Equal(50 - 2 * recipe.Material_0_Count, _f.Store.GetCurrency(recipe.Material_0_ID!));
        Assert.Equal(2000 - 2 * recipe.NewMaterial_Count![0], _f.Store.GetGold());
    }

    [Fact]
    public void An_etc_result_with_no_room_makes_nothing_and_reads_no_missing_item()
    {
        var description = Open<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName);
        // The result key is meant to have no row in the table, so the press must end in the
        // inventory-full message without failing on the lookup of the item.
        var recipe = new ZF_Recipe { Key = "E", ResultItem_Type = 13, ResultItem_ID = "Item_ETC_NoSuchRow" };
        description.SetView(new InventoryCraftData { recipe = recipe }, "");
        description.Click_Craft();
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_EquipmentCrafting_Description.InventoryFullKey, ""), description.text_message!.Text);
    }

    [Theory]
    [InlineData(0f, "0.00%", false)]
    [InlineData(5f, "50.00%", false)]
    [InlineData(10f, "100.00%", true)]
    public void The_crafting_list_shows_progress_in_two_decimals_and_the_level_up_once_full(float exp, string percent, bool full)
    {
        var row = _f.Zf.zf_RecipeLvList.Items["RecipeLv_1_Lv_1"];
        // A step of 10 makes the cases easy to follow: an exp of 5 is 5 / 10, shown as 50.00%, and
        // 10 fills the bar.
        row.UseNextExp = 10;
        _f.Store.SetInventoryCraftProficiencyData(1, new InventoryCraftProficiencyData { currentLevel = 1, currentExp = exp });
        var popup = Open<UI_Popup_Inventory_EquipmentCrafting>(UI_Popup_Inventory_EquipmentCrafting.PopupName);
        popup.SetView();
        Assert.Equal((exp / 10f).ToString("P2", CultureInfo.CurrentCulture), popup.text_proficiency_progress!.Text);
        // Checks the percentage written in the case against the invariant format, not against the
        // popup. The space that .NET may put before the percent sign is removed first.
        Assert.Equal(percent, (exp / 10f).ToString("P2", CultureInfo.InvariantCulture).Replace(" ", "", StringComparison.Ordinal));
        Assert.Equal(full, popup.btn_proficiency_levelUp!.ActiveSelf);
        Assert.Equal(!full, popup.btn_proficiency_cannotLevelUp!.ActiveSelf);
        // The list opens on tab 1 and leaves out recipes of type 3.
        Assert.Equal(_f.Zf.zf_RecipeList.Items.Values.Count(r => r.UI_Tab_Type == 1 && r.Recipe_Type != 3), popup.Recipes.Count);
    }

    [Theory]
    [InlineData(0, InventoryCraftFilterData.Sort.Grade_Ascending)]
    [InlineData(1, InventoryCraftFilterData.Sort.Grade_Descending)]
    [InlineData(2, InventoryCraftFilterData.Sort.Default)]
    [InlineData(7, InventoryCraftFilterData.Sort.Default)]
    public void Each_sort_press_steps_to_the_next_order(int current, InventoryCraftFilterData.Sort next)
    {
        var popup = Open<UI_Popup_Inventory_EquipmentCrafting>(UI_Popup_Inventory_EquipmentCrafting.PopupName);
        // The argument is the order now in force and the press selects the one after it. The last
        // order wraps to the default, and so does 7, which is no valid order.
        popup.Click_Sort(current);
        Assert.Equal(next, _f.Store.GetInventoryCraftFilterData().sort);
        // The enum value doubles as the index of its button, so the members' numbers and the order
        // of the buttons have to agree.
        Assert.True(popup.btn_sort[(int)next].ActiveSelf);
        Assert.Equal(1, popup.btn_sort.Count(b => b.ActiveSelf));
    }

    [Fact]
    public void The_level_picker_snaps_to_tens_and_the_reinforce_picker_steps_by_one()
    {
        var level = Open<UI_Popup_Inventory_Sell_SelectLevel>(UI_Popup_Inventory_Sell_SelectLevel.PopupName);
        (int, int)? chosen = null;
        // The limits are 0 and 95 and the opening choice is 13 to 95. The 13 snaps down to 10,
        // while 95 stays because it is the limit.
        level.SetView(0, 95, 13, 95, (a, b) => chosen = (a, b));
        Assert.Equal((10, 95), (level.Min, level.Max));
        // From 95 one step down lands on the ten below, 90, not on 85. One step up from 90 stops
        // at the limit of 95, not at 100.
        level.MoveMax(-1);
        Assert.Equal(90, level.Max);
        level.MoveMin(1);
        level.MoveMin(1);
        Assert.Equal(30, level.Min);
        level.MoveMax(1);
        Assert.Equal(95, level.Max);
        Assert.True(level.Click_Confirm());
        Assert.Equal((30, 95), chosen);

        var reinforce = Open<UI_PopUp_Inventory_Compose_All_SelectReinforce>(UI_PopUp_Inventory_Compose_All_SelectReinforce.PopupName);
        reinforce.SetView(0, 7, 0, 7, (_, _) => { });
        reinforce.MoveMin(1);
        reinforce.MoveMax(-1);
        Assert.Equal((1, 6), (reinforce.Min, reinforce.Max));
        // Six steps take the minimum from 1 to 7, past the maximum of 6. The picker lets the two
        // cross while moving and refuses only on confirming.
        for (var i = 0; i < 6; i++) reinforce.MoveMin(1);
        Assert.False(reinforce.Click_Confirm());   // the minimum above the maximum
    }

    [Fact]
    public void Extraction_warns_more_strongly_for_grade_five_and_lists_only_free_items()
    {
        var boots = Boots(3);
        boots[0].isLocked = true;
        boots[1].itemData!.grade = 5;
        var popup = Open<UI_Popup_Inventory_Extract>(UI_Popup_Inventory_Extract.PopupName);
        popup.SetView();
        // The locked boot is left out, and the one of grade 5 is enough to call for the stronger
        // warning on the whole selection.
        Assert.Equal([boots[1], boots[2]], popup._items);
        Assert.Equal(UI_Popup_Inventory_Extract.StrongWarningKey, UI_Popup_Inventory_Extract.WarningKeyOf(popup._items));
        // A press switches the grade off, so the grade 5 boot leaves the list and the ordinary
        // warning applies again.
        popup.OnGradeButtonClicked(5);
        Assert.Equal([boots[2]], popup._items);
        Assert.Equal(UI_Popup_Inventory_Extract.WarningKey, UI_Popup_Inventory_Extract.WarningKeyOf(popup._items));
        // With grades 0 to 4 switched off as well, nothing is selected and the press answers with
        // the notice for that.
        for (var i = 0; i < 5; i++) popup.OnGradeButtonClicked(i);
        Assert.Equal(UI_Popup_Inventory_Sell.NoSelectedItemName, popup.OnSellButtonClicked());
    }

    [Fact]
    public void Finishing_now_tests_the_diamonds_again_when_yes_is_pressed()
    {
        _f.Zf.zf_Game_BaseList.Items["Game_Base_Jewelry_ImmediatelyEnd_Diamonds"].Var_0 = 1;
        _f.Store.SetCurrency(C.GetJewelOriginKey(0, 1), 2);
        _f.Store.SetGold(10_000);
        var popup = Open<UI_Popup_Inventory_Jewel>(UI_Popup_Inventory_Jewel.PopupName);
        popup.ReDrawList();
        Assert.True(popup.Adjust_Jewel(_f.Zf.zf_Jewelry_StatusList.Items["Jewelry_Status_Ruby_1"]));
        Assert.True(popup.Click_Handwork());
        var price = C.GetJewelHWImmediateNeedDiamond(popup.jewelList[0].finishTime, popup.jewelList[0].jewelLevel);
        // A price of 0 would make the refusal below meaningless, since the balance set there is
        // one diamond less than the price.
        Assert.True(price > 0);
        _f.Store.SetDiamond(price - 1);
        // One diamond short: the confirmation must be refused, with the slot still in its state
        // and the balance untouched. Exactly the price is then enough and leaves 0.
        Assert.False(popup.ConfirmFinishNow(0));
        Assert.Equal(JewelInfo.JewelInfoSlotType.Open, C.JewelHandworkSlots()[0].jewelInfoSlotType);
        Assert.Equal(price - 1, _f.Store.GetDiamond());
        _f.Store.SetDiamond(price);
        Assert.True(popup.ConfirmFinishNow(0));
        Assert.Equal(0, _f.Store.GetDiamond());
        Assert.Equal(1, C.GetJewelCount(0, 2));
    }

    // With none of the level's stones held and none sold in the shop every entry hid, and the player met an empty
    // list with no word of what was missing; the line names the stones the level takes (one held, or one on sale,
    // brings the list back and the line goes).
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(Stone0, null, false)]
    [InlineData(null, "Item_ETC_ReinforceStone_Super", false)]
    public void The_stone_choice_names_the_stones_the_level_takes_when_none_can_be_picked(string? held, string? sold, bool empty)
    {
        var w = Weapon(2);
        var stones = Rule(2).UseReinforceStoneID_G1!;
        // Clears every stone of the level except the one the case names, so at most one is held or
        // on sale. With null for both, no key matches and the list has nothing to offer.
        foreach (var key in stones)
        {
            _f.Zf.zf_Item_ETCList.Items[key].SaleInShop = key == sold ? 1 : 0;
            _f.Store.SetCurrency(key, key == held ? 1 : 0);
        }
        var popup = Open<UI_Popup_Inventory_ReinforceStone>(UI_Popup_Inventory_ReinforceStone.PopupName);
        popup.SetView(w, stones);
        Assert.Equal(!empty, popup.items.Any(e => e.GameObject.ActiveSelf));
        var line = popup.text_empty!;
        Assert.Equal(empty, line.GameObject.ActiveSelf);
        // The rest concerns the text of the line, which only matters when it is shown.
        if (!empty) return;
        var names = stones.Select(k => GameUtils.I2Format(_f.Zf.zf_Item_ETCList.Items[k].NameText_Key)).ToList();
        Assert.All(names, n => Assert.Contains(n, line.Text, StringComparison.Ordinal));
        // Guards against the raw localization key standing in the line in place of its text.
        Assert.DoesNotContain(UI_Popup_Inventory_ReinforceStone.EmptyKey, line.Text, StringComparison.Ordinal);
    }
}
