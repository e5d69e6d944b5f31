/*
 * Checks the skill screen on two levels. The rule tests call the upgrade arithmetic and the list
 * order with plain numbers and rows, so they need no host or popup. The screen tests open the real
 * popup once per test, call the handlers its buttons would call, and then compare the stored skill
 * set, level or gold with what the cells and slots show. Both sides matter because the views are
 * redrawn from the store: a test that writes the store directly has to initialise the popup or its
 * slot row again before reading a view.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>Upgrade costs and limits, with no screen.</summary>
[RunsInParallel]
public sealed class SkillUpgradeRuleTests
{
    // 10 + (x/2)^2 / (x/2)^1 = 10 + x/2 per level
    private static readonly ZF_Hero_Skill Curve = new() { Index = 2, LVUpUseGold_Var_0 = 10, LVUpUseGold_Var_1 = 2, LVUpUseGold_Var_2 = 2, LVUpUseGold_Var_3 = 1 };

    /// <summary>
    /// The sum starts at the current level and takes one curve value per level bought. Level 3 with
    /// count 2 is (10 + 1.5) + (10 + 2) = 23.5; level 1 with count 4 is 10.5 + 11 + 11.5 + 12 = 45.
    /// A count of zero or less costs nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 11.5f)]
    [InlineData(3, 2, 23.5f)]
    [InlineData(1, 4, 45f)]
    [InlineData(3, 0, 0f)]
    [InlineData(3, -5, 0f)]
    public void The_cost_sums_the_curve_over_each_level_from_the_current_one(int level, int count, float cost) =>
        Assert.Equal(cost, HeroSkillUpgrade.Cost(Curve, level, count), 3);

    [Fact]
    public void The_check_uses_the_unrounded_cost_and_a_curve_without_a_number_is_never_paid()
    {
        // The cost here is 23.5, so 23 gold is half a coin short. A cost rounded down before the
        // comparison would let this upgrade through. Exactly 23.5 is enough, so equality counts as
        // covered.
        Assert.False(HeroSkillUpgrade.Covers(23, HeroSkillUpgrade.Cost(Curve, 3, 2)));
        Assert.True(HeroSkillUpgrade.Covers(23.5, HeroSkillUpgrade.Cost(Curve, 3, 2)));
        // Dividing by a zero LVUpUseGold_Var_1 gives infinity, and infinity over infinity is NaN.
        // A comparison with NaN is false, so the check has to come out as "not covered" even for
        // 1e12 gold.
        var broken = new ZF_Hero_Skill { Index = 2, LVUpUseGold_Var_0 = 10, LVUpUseGold_Var_1 = 0, LVUpUseGold_Var_2 = 1, LVUpUseGold_Var_3 = 1 };
        Assert.False(HeroSkillUpgrade.Covers(1e12, HeroSkillUpgrade.Cost(broken, 3, 1)));
    }

    // gold, levels the gold covers at 501 a level (at least 1, at most 1000)
    [Theory]
    [InlineData(0, 1)]
    [InlineData(500, 1)]
    [InlineData(501 * 7 + 100, 7)]
    [InlineData(501 * 10, 10)]
    [InlineData(501 * 523, 523)]
    [InlineData(1e12, 1000)]
    public void The_most_levels_the_gold_covers(double gold, int expected) =>
        Assert.Equal(expected, HeroSkillUpgrade.MaxCountByCost(n => 501f * n, gold));

    // highest reached level, skill level → levels allowed by the hero's level
    [Theory]
    [InlineData(10, 10, 1)]
    [InlineData(10, 9, 1)]
    [InlineData(10, 3, 7)]
    public void The_hero_level_allows_at_least_one_level(int maxReached, int level, int expected)
    {
        // The count never drops below 1 here: 10 - 3 allows 7, but 10 - 9 and 10 - 10 both give 1.
        // A count of 1 therefore does not prove that an upgrade is allowed.
        Assert.Equal(expected, HeroSkillUpgrade.MaxCountByLevel(maxReached, level));
        // This check separates the two cases that share a count of 1: at level 9 one more level
        // still fits under 10, at level 10 it does not.
        Assert.Equal(maxReached - level >= 1, HeroSkillUpgrade.CheckMaxSkillLevel(maxReached, level, 1));
    }

    [Fact]
    public void The_list_sorts_by_ui_order_keeping_index_order_for_ties()
    {
        // Skills 6 and 7 share the ui value 1, so they come first and keep 6 before 7; then 5 with
        // ui value 3 and 8 with 4.
        Data_HeroSkill S(int index, int ui) => new() { index = index, uiArray = ui };
        Assert.Equal([6, 7, 5, 8], SkillSetEditor.ListOrder([S(5, 3), S(6, 1), S(7, 1), S(8, 4)]).Select(s => s.index));
    }
}

/// <summary>The skill popup's upgrade cells, slot row and placing panel on a real store and the sample skill table.</summary>
public sealed class SkillScreenTests : IDisposable
{
    private readonly KeysFixture _keys = new(KeyRows.Stages);
    private readonly UITestRig _rig;
    private readonly UI_Popup_Skill _popup;

    /// <summary>
    /// The order matters. The skill rows are put in the tables before SkillDataSet.Init, the rules
    /// move over once the rig's host exists, and the core gets the store before the popup is shown
    /// and initialised.
    /// </summary>
    public SkillScreenTests()
    {
        SkillTables(_keys.Rules);
        SkillDataSet.Init();
        _rig = new UITestRig();
        _keys.Rules.MoveToCurrentHost(_keys.Store);
        _rig.Core.userSecureDataManager = _keys.Store;
        // Level 50 opens all four slots and leaves room for upgrades, and the gold pays for many
        // of them. Tests about locks, limits or shortage set lower values themselves.
        Store.SetHeroMaxReachedLevel(50);
        Store.SetGold(100_000);
        _popup = _rig.Popups.ShowAndGet<UI_Popup_Skill>(UI_Popup_Skill.PopupName)!;
        _popup.Init();
    }

    /// <summary>
    /// The statics are reset while the rig and the store still exist; then the two are released in
    /// the reverse order of their creation.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        _rig.Dispose();
        _keys.Dispose();
    }

    /// <summary>
    /// These shorthands look things up again on each use, so they follow the popup after another
    /// Init or a tab change instead of holding on to old cells.
    /// </summary>
    private UserSecureDataManager Store => _keys.Store;
    private UI_PopUp_Skill_SelectedList Row => _popup.selectedSkillList!;
    private Item_SkillSet_Skill Slot(int i) => Row.Obj_SkillSlotList[i];
    /// <summary>
    /// Single throws unless exactly one cell has the skill, so this finds only skills on the tab
    /// now shown: Cell(7) would fail while the attack tab is open.
    /// </summary>
    private Item_Skill Cell(int skill) => _popup.skillScroller!.Cells.Single(c => c.skillIndex == skill);
    private int[] Set => Store.GetSkillSetSkillList();

    /// <summary>
    /// Gives the name of the slot's active button, or null when it offers none. SingleOrDefault
    /// throws if two are active, so each call also checks that the buttons exclude one another.
    /// ActiveSelf looks at the button alone, not at its parents.
    /// </summary>
    private static string? Shown(Item_SkillSet_Skill slot) =>
        new[] { slot.Button_Add, slot.Button_Change, slot.Button_Remove }.SingleOrDefault(b => b!.ActiveSelf)?.Name;

    [Fact]
    public void The_list_shows_the_tab_s_skills_in_ui_order_and_opens_on_attack()
    {
        Assert.Equal([2, 3, 4, 5, 6, 13, 14], _popup.skillScroller!.Cells.Select(c => c.skillIndex));
        _popup.ui_Tab!.OnTabButtonClicked(1);
        Assert.Equal([7, 8, 9, 10, 11, 12], _popup.skillScroller!.Cells.Select(c => c.skillIndex));
        Assert.All(_popup.skillScroller!.Cells, c => Assert.True(c.GameObject.ActiveSelf));
        // Initialising the popup again goes back to the attack tab, although the other tab was
        // open just before.
        _popup.Init();
        Assert.Equal(GameDefine.SkillProperty.Attack, _popup.skillScroller!.skillProperty);
    }

    [Fact]
    public void A_list_skill_goes_to_an_empty_slot_and_replaces_a_filled_one_whose_skill_leaves_the_set()
    {
        // Placing takes two steps: the list button only remembers the skill and opens the panel,
        // and the set is written when a slot's button is pressed.
        Cell(2).OnRegistButtonClicked();
        Assert.True(Row.changingSkill);
        Assert.Equal(2, _popup.skill_SlotSetting!.skillData!.index);
        Assert.True(_popup.skill_SlotSetting!.GameObject.ActiveSelf);
        Assert.Equal(["Button_Add", "Button_Add", "Button_Add", "Button_Add"], Row.Obj_SkillSlotList.Select(Shown));
        Slot(1).OnAddButtonClicked();
        Assert.Equal([-1, 2, -1, -1], Set);
        Assert.False(_popup.skill_SlotSetting.GameObject.ActiveSelf);
        Assert.True(Cell(2).object_RemoveButton!.ActiveSelf);
        // Reads the raw stored text to show that the change reached the store's data. Spaces are
        // stripped so that the layout of the text does not matter.
        Assert.Equal("[-1,2,-1,-1]", Store.GetData("SkillSetSkillList_0")!.Replace(" ", ""));

        Cell(3).OnRegistButtonClicked();
        Assert.Equal("Button_Change", Shown(Slot(1)));
        Slot(1).OnChangeButtonClicked();
        Assert.Equal([-1, 3, -1, -1], Set);
        Assert.Equal(3, Slot(1).skillIndex);
        // Skill 2 was pushed out by skill 3, so its list cell must offer the add button again.
        Assert.True(Cell(2).object_AddButton!.ActiveSelf);
    }

    [Fact]
    public void A_slot_skill_swaps_with_a_filled_slot_moves_to_an_empty_one_and_remove_empties_its_own_slot()
    {
        Store.AddSkillSetSkillList(0, 2);
        Store.AddSkillSetSkillList(1, 3);
        // The two skills were written straight to the store, so the popup has to read the set
        // again before its slots can be pressed.
        _popup.Init();

        Slot(0).OnSkillButtonClicked();
        // While slot 0 is being placed, its own slot offers removal, the other filled slot a swap,
        // and the empty slots a move.
        Assert.Equal(["Button_Remove", "Button_Change", "Button_Add", "Button_Add"], Row.Obj_SkillSlotList.Select(Shown));
        Slot(1).OnChangeButtonClicked();
        Assert.Equal([3, 2, -1, -1], Set);

        // After the swap slot 0 holds skill 3. Moving it to slot 3 must leave -1 behind, otherwise
        // the same skill would stand in the set twice.
        Slot(0).OnSkillButtonClicked();
        Slot(3).OnAddButtonClicked();
        Assert.Equal([-1, 2, -1, 3], Set);
        Assert.Equal(SkillSetEditor.Slot.Empty, Slot(0).slotState);

        Slot(3).OnSkillButtonClicked();
        Slot(3).OnRemoveButtonClicked();
        Assert.Equal([-1, 2, -1, -1], Set);
        Assert.False(Row.changingSkill);
    }

    [Fact]
    public void Picking_again_while_placing_cancels_and_the_panel_close_ends_placing()
    {
        Cell(2).OnRegistButtonClicked();
        // A second pick does not switch the placing to skill 3; it ends it, and nothing is written
        // to the set.
        Cell(3).OnRegistButtonClicked();
        Assert.False(Row.changingSkill);
        Assert.False(_popup.skill_SlotSetting!.GameObject.ActiveSelf);
        Assert.All(Row.Obj_SkillSlotList, s => Assert.Null(Shown(s)));
        Assert.Equal([-1, -1, -1, -1], Set);

        // Placing can start afresh after a cancel. Closing the panel must end it too, or the slots
        // would go on offering buttons with no panel open.
        Cell(4).OnRegistButtonClicked();
        _popup.OnSlotSettingCloseButtonClicked();
        Assert.False(Row.changingSkill);
        Assert.Equal([-1, -1, -1, -1], Set);
    }

    [Fact]
    public void A_locked_slot_shows_its_open_level_offers_no_button_and_opens_with_its_stored_skill_later()
    {
        // Skill 4 is stored in the last slot first, and then the level falls below the 20 that
        // slot needs. The lock hides the skill but must not erase it.
        Store.AddSkillSetSkillList(3, 4);
        Store.SetHeroMaxReachedLevel(12);
        _popup.Init();
        Assert.Equal(SkillSetEditor.Slot.Locked, Slot(3).slotState);
        Assert.True(Slot(3).Obj_SkillSlot_Locked!.ActiveSelf);
        Assert.Equal(GameUtils.I2Format("Item_SkillSet_Skill_OpenLevel", 20), Slot(3).Text_SkillSlot_Cost!.Text);
        Cell(2).OnRegistButtonClicked();
        Assert.Null(Shown(Slot(3)));
        // Ends the placing begun above, so that the slot row is next read in its normal state.
        Row.ChangeComplete();

        Store.SetHeroMaxReachedLevel(20);
        // Initialising the slot row alone is enough for a newly reached level to open the slot;
        // the whole popup need not be set up again.
        Row.Init_Skill();
        Assert.Equal(SkillSetEditor.Slot.Filled, Slot(3).slotState);
        Assert.Equal(4, Slot(3).skillIndex);
    }

    [Fact]
    public void A_set_stored_with_fewer_slots_takes_nothing_in_the_missing_slot_instead_of_failing()
    {
        // Three stored entries face four slots on the screen, so index 3 has no place in the list.
        // The add is dropped without an exception, the list keeps its length, and placing still
        // ends.
        Store.SetData("SkillSetSkillList_0", "[2,-1,-1]", true);
        _popup.Init();
        Cell(3).OnRegistButtonClicked();
        Slot(3).OnAddButtonClicked();
        Assert.Equal([2, -1, -1], Set);
        Assert.False(Row.changingSkill);
    }

    [Fact]
    public void A_skill_at_the_hero_s_level_looks_disabled_and_its_press_opens_the_level_limit_notice()
    {
        Store.SetHeroMaxReachedLevel(4);
        Store.SetHeroSkillLevel(2, 4);
        _popup.Init();
        var cell = Cell(2);
        Assert.False(cell.CheckCanBuyItem(1));
        // The count stays at its minimum of 1 even at the limit, so the refusal has to come from
        // the level check, not from the count.
        Assert.Equal(1, cell.GetMaxUpgradeCount());
        cell.UpgradeOnce();
        Assert.True(_rig.Popups.CheckIsView(Item_Skill.LevelLimitPopup));
        // Neither level nor gold may move when the notice opens: the limit is checked before
        // anything is paid.
        Assert.Equal(4, Store.GetHeroSkillLevel(2));
        Assert.Equal(100_000, Store.GetGold());
    }

    [Fact]
    public void A_second_upgrade_within_half_a_second_opens_the_panel_whose_buttons_follow_the_gold()
    {
        // 501 gold a level on the sample rows.
        Store.SetGold(501 * 4 + 10);
        var cell = Cell(2);
        cell.UpgradeOnce();
        Assert.Equal(2, Store.GetHeroSkillLevel(2));
        // A single upgrade must not open the panel; only a second one soon after it does.
        Assert.Null(cell.GetComponentInChildren<Item_Skill_Piece_UpgradeExtendedButton>());

        // The clock moves by hand, so the 0.2 seconds do not depend on how fast the test runs.
        _rig.Host.ManualClock!.Advance(0.2);
        cell.UpgradeOnce();
        Assert.Equal(3, Store.GetHeroSkillLevel(2));
        // The start was 2014 gold, and two upgrades at 501 leave 1012.
        Assert.Equal(501 * 2 + 10, Store.GetGold());
        var piece = cell.GetComponentInChildren<Item_Skill_Piece_UpgradeExtendedButton>()!;
        Assert.NotNull(piece);
        // A step the gold cannot cover gets no click handler at all. With 1012 gold, 10 and 100
        // levels are out of reach, while the max button buys 2 levels for 1002.
        Assert.Equal(0, piece.btn_upgrade_10!.OnClick.RuntimeCount);
        Assert.Equal(0, piece.btn_upgrade_100!.OnClick.RuntimeCount);
        Assert.Equal(1, piece.btn_upgrade_max!.OnClick.RuntimeCount);
        Assert.Equal(2, cell.GetMaxUpgradeCount());
        Assert.Equal(CurrencyUtils.ToCostString(1002.0), piece.text_upgradeCost_max!.Text);
        Assert.Equal(CurrencyUtils.ToCostString(Store.GetGold()), _popup.goldText!.Text);

        // The max press buys the 2 levels at once: level 3 becomes 5 and 1012 - 1002 leaves 10,
        // too little for another level, so the next attempt opens the gold notice instead.
        piece.btn_upgrade_max.Press();
        Assert.Equal(5, Store.GetHeroSkillLevel(2));
        Assert.Equal(10, Store.GetGold());
        Assert.False(cell.CheckCanBuyItem(1));
        cell.UpgradeOnce();
        Assert.Equal(5, Store.GetHeroSkillLevel(2));
        Assert.True(LobbyPages.IsShown(Item_Skill.NeedGoldPopup));
    }

    [Fact]
    public void Upgrades_half_a_second_apart_or_more_keep_the_panel_closed()
    {
        var cell = Cell(3);
        cell.UpgradeOnce();
        // 0.6 seconds is past the half-second window, so the second upgrade counts as a first one
        // again.
        _rig.Host.ManualClock!.Advance(0.6);
        cell.UpgradeOnce();
        Assert.Null(cell.GetComponentInChildren<Item_Skill_Piece_UpgradeExtendedButton>());
        Assert.Equal(3, Store.GetHeroSkillLevel(3));
    }

    [Fact]
    public void A_skill_locked_by_hero_level_shows_its_level_and_no_set_button()
    {
        var cell = Cell(2);
        // The level needed is raised to 60, above the hero's 50, on this one data object only; the
        // table row stays as it was.
        cell.SetView(new Data_HeroSkill(SkillSetEditor.RowOf(2)!) { useHeroLV = 60 }, _popup);
        Assert.True(cell.panel_Locked!.ActiveSelf);
        Assert.False(cell.object_AddButton!.ActiveSelf);
        Assert.False(cell.object_RemoveButton!.ActiveSelf);
        Assert.Equal(GameUtils.I2Format("Item_Skill_LockLevel", 60), cell.Text_SkillLockLevel!.Text);
        Assert.False(cell.CheckCanBuyButton(1));
        // Asking whether the button can buy is a plain question: it answers false without opening
        // the notice that a real press would open.
        Assert.False(_rig.Popups.CheckIsView(Item_Skill.LevelLimitPopup));
    }

    [Fact]
    public void The_icon_shows_an_empty_slot_s_background_and_the_tooltip_ends_a_cool_down_display()
    {
        var icon = Slot(0).skillIcon!;
        icon.SetSkill(-1);
        Assert.True(icon.BG!.ActiveSelf);
        Assert.Equal("", icon.Text_SkillLevel!.Text);
        icon.SetSkill(2);
        Assert.Equal("LV. 1", icon.Text_SkillLevel.Text);
        // The level spoke English in every language.
        using (TestLanguage.Use(GameLanguage.Russian))
        {
            icon.SetSkill(2);
            Assert.Equal("Ур. 1", icon.Text_SkillLevel.Text);
        }
        // The text is written when the skill is set, so the icon is set again once the language
        // scope has ended.
        icon.SetSkill(2);

        var tip = new GameObject("Tooltip");
        icon.tooltip = tip;
        icon.viewType = 0;
        icon.skillData = new Data_HeroSkill(SkillSetEditor.RowOf(2)!);
        icon.StartCooldownTimer();
        Assert.True(icon.Image_Cooldown!.GameObject.ActiveSelf);
        icon.ShowTooltip();
        Assert.True(tip.ActiveSelf);
        icon.StartCooldownTimer();
        icon.StopCooldownTimer();
        Assert.False(icon.Image_Cooldown.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_text_of_the_skill_views_is_in_all_eight_languages()
    {
        // Other tests replace the text table through SetTable, so it is loaded again before the
        // languages are looked up.
        LocalizationService.Reload();
        Assert.Equal(8, LocalizationService.Languages.Count());
        foreach (var language in LocalizationService.Languages)
        {
            // A null translation means the key is missing in that language, so a new text of these
            // views has to be added in all of them to pass.
            Assert.DoesNotContain(SkillViewTemplates.TextKeys, k => LocalizationService.GetTranslation(k, language) is null);
            // The list shows every sample skill's name and description.
            Assert.DoesNotContain(SkillSetEditor.SkillsOf(GameDefine.SkillProperty.Attack).Concat(SkillSetEditor.SkillsOf(GameDefine.SkillProperty.Support))
                .SelectMany(s => new[] { s.Text_NameKey, s.Text_DescriptionKey }), k => LocalizationService.GetTranslation(k!, language) is null);
        }
    }

    // Three skill sets at most, one by default, the sample skill table.
    private static void SkillTables(StoreOwners owners)
    {
        owners.SkillSets(defaultCount: 1, maxCount: 3);
        owners.SampleRows(z => z.zf_Hero_SkillList.Items);
    }
}
