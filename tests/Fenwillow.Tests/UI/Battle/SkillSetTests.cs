/*
 * Exercises the skill popup against a real store: which set buttons open, what buying a set costs
 * and changes, and how choosing a set or placing a skill reaches the store. The constructor fills
 * the skill tables first, then builds the rig, gives the store to the core, and only then shows
 * and initialises the popup, so each test starts with one owned set and 1000 diamonds. Tests press
 * the popup's own button handlers and read back both the store and the widgets.
 */
using Fenwillow;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>The skill popup's set buttons and the set purchase on a real store and small skill tables.</summary>
public sealed class SkillSetTests : IDisposable
{
    private readonly KeysFixture _keys = new(KeyRows.Stages);
    private readonly UITestRig _rig;
    private readonly UI_Popup_Skill _popup;

    public SkillSetTests()
    {
        SkillTables(_keys.Rules);
        _rig = new UITestRig();
        _keys.Rules.MoveToCurrentHost(_keys.Store);
        _rig.Core.userSecureDataManager = _keys.Store;
        // Enough for both purchases the limit allows: 100 and then 200 leave 700, so a refused
        // purchase needs a test that lowers the balance itself.
        _keys.Store.SetDiamond(1000);
        _popup = _rig.Popups.ShowAndGet<UI_Popup_Skill>(UI_Popup_Skill.PopupName)!;
        _popup.Init();
    }

    public void Dispose()
    {
        // Statics outlive the test instance, and xUnit disposes each instance after its one test,
        // so nothing set here reaches the next test.
        GameStatics.Reset();
        _rig.Dispose();
        _keys.Dispose();
    }

    private UserSecureDataManager Store => _keys.Store;
    private UI_SlotSetList Sets => _popup.slotSetList!;
    /// <summary>
    /// Counts buttons that are switched on, not entries in the list, so a hidden button for a set
    /// not yet owned is left out.
    /// </summary>
    private int OpenSets => Sets.SlotSetList.Count(s => s.GameObject.ActiveSelf);

    /// <summary>
    /// A purchase takes two steps: the buy button only opens the confirm popup, and the confirm
    /// handler there does the paying.
    /// </summary>
    private void Buy()
    {
        Sets.OnBuySlotSetButtonClicked();
        _rig.Popups.Get<UI_Popup_SkillRequest_BuySkillSet>(UI_Popup_SkillRequest_BuySkillSet.PopupName)!.OnConfirmButtonClicked();
    }

    [Fact]
    public void Opening_starts_on_the_attack_tab_with_the_owned_sets_and_the_current_one_selected()
    {
        Assert.Equal(0, _popup.ui_Tab!.currentTab);
        Assert.Equal(GameDefine.SkillProperty.Attack, _popup.skillScroller!.skillProperty);
        Assert.Equal(1, OpenSets);
        Assert.True(Sets.SlotSetList[0].IsSelected);
        // One set is owned and the limit is three, so there is still something to buy.
        Assert.True(Sets.Obj_PartyPlusButton!.ActiveSelf);
        Assert.Equal(CurrencyUtils.ToCostString(1000.0), _popup.diamondText!.Text);
    }

    [Fact]
    public void Each_purchase_asks_the_next_price_and_reaching_the_limit_hides_the_buy_button()
    {
        Sets.OnBuySlotSetButtonClicked();
        // The price follows the number of sets owned: 100 with one set, 200 with two. It is read
        // before confirming, while the popup still holds this offer.
        Assert.Equal(100, _rig.Popups.Get<UI_Popup_SkillRequest_BuySkillSet>(UI_Popup_SkillRequest_BuySkillSet.PopupName)!.cost);
        _rig.Popups.Get<UI_Popup_SkillRequest_BuySkillSet>(UI_Popup_SkillRequest_BuySkillSet.PopupName)!.OnConfirmButtonClicked();
        Assert.Equal(2, Store.GetSkillSetCount());
        Assert.Equal(900, Store.GetDiamond());
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_SkillRequest_BuySkillSet.CompletePopup));
        Assert.Equal(2, OpenSets);
        // The new set is not selected by the purchase.
        Assert.Equal(0, Store.GetSelectedSkillSetIndex());

        Sets.OnBuySlotSetButtonClicked();
        Assert.Equal(200, _rig.Popups.Get<UI_Popup_SkillRequest_BuySkillSet>(UI_Popup_SkillRequest_BuySkillSet.PopupName)!.cost);
        _rig.Popups.Get<UI_Popup_SkillRequest_BuySkillSet>(UI_Popup_SkillRequest_BuySkillSet.PopupName)!.OnConfirmButtonClicked();
        Assert.Equal(3, Store.GetSkillSetCount());
        Assert.False(Sets.Obj_PartyPlusButton!.ActiveSelf);

        // Reopened at the limit, the buy button stays hidden.
        _popup.Init();
        Assert.False(Sets.Obj_PartyPlusButton.ActiveSelf);
    }

    [Fact]
    public void Too_few_diamonds_change_nothing_and_open_the_need_diamond_popup()
    {
        // 50 is under the first price of 100, so confirming takes the refusal path: no set, no
        // payment, and the confirm popup gives way to the diamond one.
        Store.SetDiamond(50);
        Buy();
        Assert.Equal(1, Store.GetSkillSetCount());
        Assert.Equal(50, Store.GetDiamond());
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_SkillRequest_BuySkillSet.PopupName));
        Assert.True(LobbyPages.IsShown(CurrencyPopupManager.NeedDiamondPopup));
    }

    [Fact]
    public void Choosing_a_set_makes_it_current_at_once_and_the_slot_row_shows_its_skills()
    {
        Buy();
        // Set 1 exists only because of the purchase above. Its slot 0 gets skill 2, and slot 1
        // stays at -1, the value of an empty slot, which is what the row must show after the
        // switch.
        Store.AddSkillSetSkillList(1, 0, 2);
        Sets.OnSlotSetButtonClicked(1);
        Assert.Equal(1, Store.GetSelectedSkillSetIndex());
        Assert.True(Sets.SlotSetList[1].IsSelected);
        Assert.False(Sets.SlotSetList[0].IsSelected);
        Assert.Equal([2, -1], _popup.selectedSkillList!.Obj_SkillSlotList.Take(2).Select(s => s.skillIndex));
    }

    [Fact]
    public void Placing_a_skill_puts_it_in_the_chosen_slot_of_the_current_set_and_closes_the_placing_panel()
    {
        var row = _popup.selectedSkillList!;
        row.TryChange(3, false);
        Assert.True(_popup.skill_SlotSetting!.GameObject.ActiveSelf);
        // The slot's add button finishes the placing that TryChange began, and the slot's position
        // in the row is the position in the stored list.
        row.Obj_SkillSlotList[2].OnAddButtonClicked();
        Assert.Equal(3, Store.GetSkillSetSkillList()[2]);
        Assert.False(_popup.skill_SlotSetting.GameObject.ActiveSelf);
        Assert.False(row.changingSkill);

        // The panel's close ends placing without a change, and no slot offers a button after it.
        row.TryChange(2, false);
        _popup.OnSlotSettingCloseButtonClicked();
        Assert.False(row.changingSkill);
        Assert.False(_popup.skill_SlotSetting.GameObject.ActiveSelf);
        Assert.All(row.Obj_SkillSlotList, s => Assert.False(s.Button_Add!.ActiveSelf));
        Assert.Equal(-1, Store.GetSkillSetSkillList()[0]);
    }

    [Fact]
    public void A_tab_lists_the_skills_of_its_property()
    {
        _popup.ui_Tab!.OnTabButtonClicked(1);
        Assert.Equal(GameDefine.SkillProperty.Support, _popup.skillScroller!.skillProperty);
        // Of the three table rows only index 7 has property 2, so the two attacks must be filtered
        // out.
        Assert.Equal([7], _popup.skillScroller.Cells.Select(c => c.skillIndex));
    }

    // Three skill sets at most, one by default, and three skills: two attacks and a support.
    private static void SkillTables(StoreOwners owners)
    {
        owners.SkillSets(defaultCount: 1, maxCount: 3);
        var skills = owners.Tables.zf_Hero_SkillList.Items;
        // Rows already in the table would add cells to the tabs, so it is emptied before the three
        // known skills go in.
        skills.Clear();
        skills["Hero_Skill_EarthSpear"] = new ZF_Hero_Skill { Index = 2, SkillProperty = 1, NameText_Key = "Hero_Skill_EarthSpear_Name" };
        skills["Hero_Skill_EnergyBlaster"] = new ZF_Hero_Skill { Index = 3, SkillProperty = 1, NameText_Key = "Hero_Skill_EnergyBlaster_Name" };
        skills["Hero_Skill_HealKit"] = new ZF_Hero_Skill { Index = 7, SkillProperty = 2, NameText_Key = "Hero_Skill_HealKit_Name" };
    }
}
