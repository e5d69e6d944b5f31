/*
 * Opens the reinforce, sell, jewel and compose screens through their own Open calls and checks
 * what they show and what they do to the items and the purse. A test places items in the window's
 * fixture, sets the currencies and table rows it depends on, opens a screen, and then works it by
 * taps or direct method calls, with frames run by hand in between. AskAtRiskyLevel and
 * ComposeTwoBoots hold the setups that several cases share. Both overwrite a chance in the tables
 * before the attempt, so that a rolled outcome becomes certain.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>The item growth screens opened through the popup manager in a phone-shaped window, frames running.</summary>
public sealed class GrowthScreenWindowTests : IDisposable
{
    /// <summary>
    /// Holding this stone is not enough for the reinforce tests: they also select it with
    /// SetItemReinforceStone, apart from the count set through SetCurrency.
    /// </summary>
    private const string Stone0 = "Item_ETC_ReinforceStoneWeapon_0";
    private readonly GrowthWindow _w = new(450, 800);

    public void Dispose() => _w.Dispose();

    private ItemsFixture F => _w.Items;

    // Stones that arrived while the popup stood open (a shop purchase, a guide's hand-out) left it
    // reading "0 / 1" with 99 held, and its button then refused for want of stones it showed none of.
    [Fact]
    public void The_reinforce_popup_follows_the_stones_and_gold_that_arrive_while_it_is_open()
    {
        var entry = F.Place(F.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        F.Store.SetItemReinforceStone(Stone0);
        F.Store.SetCurrency(Stone0, 0);
        F.Store.SetGold(0);
        var popup = UI_Popup_Inventory_Reinforce.Open(entry)!;
        _w.Host.RunFrame();
        // A fresh pistol goes from +0 to +1, so the need is read from the row of level 1; the test
        // follows the table instead of fixing a number.
        var need = F.Zf.zf_ItemReinforce_0List.Items["ItemReinforce_0_1"].UseReinforceStoneCount_G1.ToString(CultureInfo.CurrentCulture);
        Assert.Equal("<color=red>0 / " + need + "</color>", popup.text_reinforceStoneCount!.Text);
        var costBefore = popup.text_cost!.Text;

        // Only the store changes here and nothing is called on the popup, so one frame must be
        // enough for it to notice and redraw both labels.
        F.Store.SetCurrency(Stone0, 99);
        F.Store.SetGold(1_000_000);
        _w.Host.RunFrame();
        Assert.Equal("99 / " + need, popup.text_reinforceStoneCount.Text);
        // Compared with the text drawn at zero gold: it must have changed, and the red mark must
        // be gone now that a million is held.
        Assert.NotEqual(costBefore, popup.text_cost.Text);
        Assert.DoesNotContain("red", popup.text_cost.Text, StringComparison.Ordinal);
    }

    // A +2 pistol, everything its next level asks held, the reinforce popup open and its button
    // pressed at a level with this penalty; the stat line the popup showed.
    private (InventoryData entry, UI_Popup_Inventory_Reinforce popup, string stat) AskAtRiskyLevel(int penalty, float chance)
    {
        var entry = F.Place(F.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        F.Core.InventoryUpdateItemReinforce(entry, 2);
        // From +2 the next attempt reads the row of level 3, so its penalty and chance are
        // overwritten here, before the popup opens.
        var rule = F.Zf.zf_ItemReinforce_0List.Items["ItemReinforce_0_3"];
        (rule.Penalty_G1, rule.ReinforceChance_G1) = (penalty, chance);
        F.Store.SetItemReinforceStone(Stone0);
        // With the restore scroll off, a failed attempt takes the row's penalty, which the case
        // with chance 0 relies on.
        F.Store.SetItemReinforceRestoreScrollEnabled(false);
        F.Store.SetCurrency(Stone0, 99);
        F.Store.SetGold(1_000_000);
        var popup = UI_Popup_Inventory_Reinforce.Open(entry)!;
        _w.Host.RunFrame();
        // Read before the press, because the warning and later the attempt's result must both
        // carry this very text.
        var stat = popup.text_before_stat!.Text;
        popup.Click_StatButton();
        _w.Host.RunFrame();
        return (entry, popup, stat);
    }

    // A risky level asked through the plain yes/no popup: neither warning of its own opened (nor did
    // the back key's table know the one shown).
    [Theory]
    [InlineData(-99, UI_Popup_Inventory_Reinforce_WarningDestroy.PopupName, 1f, 3)]
    [InlineData(-1, UI_Popup_Inventory_Reinforce_WarningDowngrade.PopupName, 1f, 3)]
    [InlineData(-1, UI_Popup_Inventory_Reinforce_WarningDowngrade.PopupName, 0f, 1)]
    public void A_risky_level_asks_in_its_own_warning_whose_start_makes_the_attempt_in_the_risk_view(int penalty, string warning, float chance, int after)
    {
        // Starting from +2, chance 1 ends at 3 whatever the penalty, and chance 0 with penalty -1
        // ends at 2 - 1 = 1. The penalty also picks the warning: -99 opens the destroy one, -1 the
        // downgrade one.
        var (entry, popup, stat) = AskAtRiskyLevel(penalty, chance);
        var popups = UIPopUpManager.Instance!;
        Assert.True(popups.CheckIsView(warning));
        Assert.False(popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        // Still +2: the press on the popup only asks, and the attempt waits for the warning's own
        // start button.
        Assert.Equal(2, entry.itemData!.reinforce);
        var asked = popups.Get<ReinforceRiskWarning>(warning)!;
        Assert.Equal((entry, stat), (asked._item, asked._beforeStatText));
        // Only the downgrade warning is checked for the number of levels at stake, written with
        // its minus sign as in the table.
        if (asked is UI_Popup_Inventory_Reinforce_WarningDowngrade downgrade)
            Assert.Contains(penalty.ToString(CultureInfo.CurrentCulture), downgrade.text_notice!.Text, StringComparison.Ordinal);

        _w.Tap(Fenwillow.Tests.UI.UITestRig.CentreOf(asked.GameObject, "Btn_Start"));
        Assert.False(popups.CheckIsView(warning));
        // No frame runs between the tap and this check, so the attempt must be settled within the
        // tap itself.
        Assert.Equal(after, entry.itemData.reinforce);
        // The item's level has moved by now, yet the result must still hold the stat text from
        // before the attempt, handed on through the warning.
        Assert.Equal(stat, popup.LastResult!.beforeStatText);
        var effect = UIEffectManager.Instance!.Get<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName);
        Assert.Equal(UI_Popup_ReinforceEffect.ViewType.Risk, effect!.viewType);
    }

    [Fact]
    public void Closing_a_risk_warning_leaves_the_item_and_the_purse_as_they_were()
    {
        // Chance 1 would turn any attempt into +3, so finding +2 afterwards shows that none was
        // made.
        var (entry, _, _) = AskAtRiskyLevel(-99, 1f);
        var warning = UIPopUpManager.Instance!.Get<ReinforceRiskWarning>(UI_Popup_Inventory_Reinforce_WarningDestroy.PopupName)!;
        _w.Tap(Fenwillow.Tests.UI.UITestRig.CentreOf(warning.GameObject, "Btn_Close"));
        Assert.False(UIPopUpManager.Instance.CheckIsView(UI_Popup_Inventory_Reinforce_WarningDestroy.PopupName));
        // These are the amounts AskAtRiskyLevel stored, so neither asking nor closing may spend
        // any stones or gold.
        Assert.Equal((2, 99.0, 1_000_000.0), (entry.itemData!.reinforce, F.Store.GetCurrency(Stone0), F.Store.GetGold()));
        Assert.Contains(entry, F.Core.InventoryDataSet[0].Values);
    }

    // The stone effect put away while its glow played came back still refusing its close.
    [Fact]
    public void The_stone_effect_put_away_while_it_plays_no_longer_holds_its_close()
    {
        var entry = F.Place(F.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        var effect = UIEffectManager.Instance!.Show<UI_Popup_MagicalAuthEffect>(UI_Popup_MagicalAuthEffect.PopupName)!;
        effect.SetView(entry, new Ostrel.ItemMagicStone { itemKey = "Item_ETC_MagicStone_0", status = new Ostrel.Status() });
        Assert.True(effect.NowOpening);
        // Goes around the effect's close, which is refused while it plays; the opening state must
        // end with the deactivation alone, before another frame.
        effect.GameObject.SetActive(false);
        Assert.False(effect.NowOpening);
    }

    // The sale's eight grade marks drew "Grade n" at about 7 px in a phone's window.
    [Fact]
    public void The_sale_marks_are_drawn_at_a_readable_size_in_a_phone_window()
    {
        var sale = UI_Popup_Inventory_Sell.Open()!;
        _w.Host.RunFrames(2);
        var rows = new[] { "Grades_0", "Grades_1" }.Select(n => sale.Transform.FindDeep(n)).ToList();
        Assert.All(rows, Assert.NotNull);
        // The size check below would pass on empty rows, so the buttons of both rows are first
        // counted against the number of grades.
        Assert.Equal(UI_Popup_Inventory_Sell.GradeCount, rows.Sum(r => r!.GetComponentsInChildren<Button>().Count));
        var faults = rows.SelectMany(r => Fenwillow.Tests.UI.Lobby.ScreenChecks.TooSmall(r!.GameObject)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Finish had read 11 diamonds while the question asked and took 10: the button kept the price of
    // the minute it was drawn in, and the yes priced the work again at its own moment.
    [Fact]
    public void Finishing_handwork_now_shows_asks_and_takes_one_price()
    {
        // These values tie the price to the clock: at one diamond a minute and 30 minutes of work
        // it reads 31 at the start and 26 five minutes later, one more than the minutes left. The
        // maximum of 10,000 is set far out of reach.
        F.Zf.zf_Game_BaseList.Items["Game_Base_Jewelry_ImmediatelyEnd_Diamonds"].Var_0 = 1;
        F.Zf.zf_Jewelry_BaseList.Items["Jewelry_Base_Craft_Time"].Var_2 = [.. Enumerable.Repeat(30f, 20)];
        F.Zf.zf_Jewelry_BaseList.Items["Jewelry_Base_Jewelry_ImmediatelyEnd_Diamonds_Max"].Var_2 = [.. Enumerable.Repeat(10_000f, 20)];
        F.Store.SetCurrency(F.Core.GetJewelOriginKey(0, 1), 2);
        F.Store.SetGold(10_000);
        F.Store.SetDiamond(1_000);
        var popup = UI_Popup_Inventory_Jewel.Open()!;
        Assert.True(popup.Adjust_Jewel(F.Zf.zf_Jewelry_StatusList.Items["Jewelry_Status_Ruby_1"]));
        Assert.True(popup.Click_Handwork());
        _w.Host.RunFrame();
        // Looks the button up anew at each call, so it reads the label in place at that moment
        // even if the slot has been rebuilt.
        string Shown() => popup.slotContent!.Transform.FindDeep("Btn_FinishNow")!.GetComponentInChildren<UIText>()!.Text;
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Jewel.FinishNowKey, 31), Shown());

        F.Now = F.Now.AddMinutes(5);
        // The clock was moved by hand; these 70 frames, a little over a second, give the label
        // time to follow it.
        _w.Host.RunFrames(70);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Jewel.FinishNowKey, 26), Shown());

        popup.TryImmediateGetJewel(0);
        var question = UIPopUpManager.Instance!.Get<UI_PopUp_Inventory_Request_Jewelry_YesNo>(UI_PopUp_Inventory_Request_Jewelry_YesNo.PopupName)!;
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Jewel.ImmediateKey, 26), question.text_Description!.Text);
        // A minute passes between the question and the yes. Priced again, the work would cost 25,
        // so a balance of 1,000 - 26 = 974 shows that the price asked is the one taken.
        F.Now = F.Now.AddMinutes(1);
        question.Click_Yes();
        Assert.Equal(1_000 - 26, F.Store.GetDiamond());
        // The two level 1 jewels stored at the start have become one of level 2.
        Assert.Equal(1, F.Core.GetJewelCount(0, 2));
    }

    // A jewel held once had been offered Start, which then refused for want of a pair.
    [Fact]
    public void The_handwork_choice_offers_only_jewels_held_in_pairs()
    {
        // One jewel of kind 0 at level 1 falls short of a pair; two at level 2, and two of kind 1
        // at level 1, make one each. So the first two tabs offer one jewel apiece and the third
        // none.
        F.Store.SetCurrency(F.Core.GetJewelOriginKey(0, 1), 1);
        F.Store.SetCurrency(F.Core.GetJewelOriginKey(0, 2), 2);
        F.Store.SetCurrency(F.Core.GetJewelOriginKey(1, 1), 2);
        var popup = UI_Popup_Inventory_Jewel.Open()!;
        _w.Host.RunFrame();
        popup.Show_AddJewel_Popup();
        _w.Host.RunFrame();
        var choice = UIPopUpManager.Instance!.Get<UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel>(UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel.PopupName)!;
        // Cells that are switched off can remain in itemList, so only the active ones count as
        // offered.
        string[] Shown() => [.. choice.itemList.Where(c => c.GameObject.ActiveSelf).Select(c => c.jewelData!.Key!)];
        Assert.Equal(["Jewelry_Status_Ruby_2"], Shown());
        choice.Click_TabButton(1);
        Assert.Equal(["Jewelry_Status_Sapphire_1"], Shown());
        choice.Click_TabButton(2);
        Assert.Empty(Shown());
        Assert.True(choice.text_nullJewel!.ActiveSelf);
    }

    /// <summary>
    /// Returns the compose screen with both slots filled by grade 2 boots, the first at the given
    /// reinforcement and the second at +0, with gold enough to compose.
    /// </summary>
    private UI_Popup_Inventory_Compose ComposeTwoBoots(int reinforce)
    {
        // A chance of 1 in all six entries takes the luck out of the grade-up, so the tests that
        // call Compose can count on the offer.
        F.Zf.zf_Item_FusionList.Items["Item_Fusion_GradeUp_Chance"].Var_0 = [.. Enumerable.Repeat("1", 6)];
        var a = F.Place(F.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(2, 0, reinforce)));
        var b = F.Place(F.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(2, 0, 0)));
        F.Store.SetGold(1_000_000);
        var popup = UI_Popup_Inventory_Compose.Open(a)!;
        popup.SetMaterial2(b);
        _w.Host.RunFrame();
        return popup;
    }

    // The two slots showed the materials' pictures alone: which boots went in, and at what
    // reinforcement, was nowhere written.
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "+3 ")]
    public void Each_compose_slot_names_its_material_with_its_reinforcement(int reinforce, string prefix)
    {
        var popup = ComposeTwoBoots(reinforce);
        var name = GameUtils.I2Format(popup._item1!.itemData!.nameKey!);
        Assert.Equal(prefix + name, popup.text_name1!.Text);
        Assert.Equal(name, popup.text_name2!.Text);
        // Showing the screen again with the first item alone empties the second slot, and the name
        // of the boot that lay there must go with it.
        popup.SetView(popup._item1);
        Assert.Equal("", popup.text_name2.Text);
    }

    // The grade-up offer was the plain yes/no: no stone shown, and the back key answered it "no".
    [Theory]
    [InlineData(true, 3, 1)]
    [InlineData(false, 2, 2)]
    public void A_rolled_grade_up_is_offered_with_its_stone_and_ends_only_by_its_buttons(bool upgrade, int grade, int stonesLeft)
    {
        var popup = ComposeTwoBoots(0);
        // Two stones are held and the offer asks for one, hence "2 / 1" below. Accepting leaves
        // one stone and a grade 3 boot; declining leaves both stones and grade 2.
        F.Store.SetCurrency("Item_ETC_MagicStone_2", 2);
        // The result is returned while the offer is still open, and its grade is read only at the
        // end, so an accepted upgrade must reach this same object.
        var r = popup.Compose()!;
        _w.Host.RunFrame();
        var popups = UIPopUpManager.Instance!;
        Assert.True(popups.CheckIsView(UI_Popup_Inventory_Compose_UpgradeConfirm.PopupName));
        Assert.False(popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        var offer = popups.Get<UI_Popup_Inventory_Compose_UpgradeConfirm>(UI_Popup_Inventory_Compose_UpgradeConfirm.PopupName)!;
        Assert.Equal("2 / 1", offer.text_cost!.Text);
        Assert.Equal("Item_ETC_MagicStone_2", offer.image_icon!.ShownKey);
        // The back key is not pressed here; the test checks that the offer's name is on the list
        // of popups the key must leave alone.
        Assert.Contains(UI_Popup_Inventory_Compose_UpgradeConfirm.PopupName, BackKeyRules.NeverByBackKey);
        if (upgrade) offer.Click_UpgradeButton();
        else offer.Click_CloseButton();
        // Either answer closes the offer and the compose screen and shows the effect: declining
        // gives up the higher grade, not the compose.
        Assert.False(popups.CheckIsView(UI_Popup_Inventory_Compose_UpgradeConfirm.PopupName));
        Assert.False(popups.CheckIsView(UI_Popup_Inventory_Compose.PopupName));
        Assert.NotNull(UIEffectManager.Instance!.Get<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName));
        Assert.Equal(grade, r.resultItem!.grade);
        Assert.Equal(stonesLeft, F.Store.GetCurrency("Item_ETC_MagicStone_2"));
    }

    // A tap on a candidate took it at once: its stats were never shown before the compose used it up.
    [Fact]
    public void A_compose_candidate_is_taken_only_from_its_description_s_select_button()
    {
        // This test goes on to open the item description, so the inventory templates are
        // registered before any screen is opened.
        InventoryTemplates.RegisterAll();
        var first = F.Place(F.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(2, 0, 0)));
        var second = F.Place(F.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(1, 0, 0)));
        var popup = UI_Popup_Inventory_Compose.Open(first)!;
        _w.Host.RunFrame();
        var popups = UIPopUpManager.Instance!;
        popup.Click_Material2_Button();
        var list = popups.Get<UI_Popup_Inventory_Compose_SelectMaterial>(UI_Popup_Inventory_Compose_SelectMaterial.PopupName)!;
        // Single holds only while the list offers one candidate, the second boot; the boot already
        // in the first slot must not appear as its own material.
        var cell = list.listContent!.Transform.Children.Single(c => c.GameObject.GetComponent<Button>() != null);
        cell.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        // Pressing the cell must leave the slot empty and only open the description, so the player
        // sees the stats before choosing.
        Assert.Null(popup._item2);
        Assert.True(popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        var description = popups.Get<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        // Opened from the compose list, the description offers its compose select button alone;
        // the general select button and the usual button set stay hidden.
        Assert.True(description.Btn_SelectComposeMaterial!.ActiveInHierarchy);
        Assert.False(description.Btn_Common_SelectMaterial!.ActiveSelf);
        Assert.False(description.Set_Buttons!.ActiveSelf);
        // One press fills the second slot and closes the description and the list, which leaves
        // the compose screen in view.
        description.Click_SelectComposeMaterial();
        Assert.Same(second, popup._item2);
        Assert.False(popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        Assert.False(popups.CheckIsView(UI_Popup_Inventory_Compose_SelectMaterial.PopupName));
        Assert.True(popups.CheckIsView(UI_Popup_Inventory_Compose.PopupName));

        // The compose button asks in the compose warning, whose yes composes the two it was asked about.
        F.Store.SetGold(1_000_000);
        Assert.Null(popup.Click_ComposeButton());
        var warning = popups.Get<UI_Popup_Inventory_Compose_Warning>(UI_Popup_Inventory_Compose_Warning.PopupName)!;
        Assert.True(popups.CheckIsView(UI_Popup_Inventory_Compose_Warning.PopupName));
        // The warning holds the pair itself, in slot order, and its own button composes that pair.
        Assert.Equal((first, second), (warning._item1, warning._item2));
        Assert.NotNull(warning.Click_ComposeButton());
        Assert.False(popups.CheckIsView(UI_Popup_Inventory_Compose_Warning.PopupName));
        // A negative index means the boot is no longer in the armour set: the compose has used up
        // the first material.
        Assert.True(F.Core.InventoryGetIndex(first, (int)InventoryTabType.Armor) < 0);
    }
}
