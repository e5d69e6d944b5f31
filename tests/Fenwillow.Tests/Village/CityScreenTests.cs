/*
 * Drives the city popups as a player would, by showing them through the popup manager, calling
 * their click handlers and running frames, and then compares what they show with Core and the
 * store. The constructor sets up one gold item with a ten second cycle and the ruins rows, then
 * calls CityInit. Game time and frames are separate: Advance moves the clock that ends cycles,
 * while Frames lets cells refresh, coins fly and animations end. A test that adds city rows has to
 * read the city again, which TownWithEveryRow does.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Village;

/// <summary>The town tab's cells and advertisement, the ruins tab's roll, and the reset popups, shown by the popup manager.</summary>
public sealed class CityScreenTests : IDisposable
{
    private readonly CityRig _rig = new(screens: true);
    /// <summary>
    /// Reads the static instance, which exists by then because the rig is a field and is built
    /// before the constructor body runs.
    /// </summary>
    private Core Core => Fenwillow.Core.Instance!;

    public CityScreenTests()
    {
        // With this curve each level costs 1 + x/x = 2 gold, and the high MaxLV leaves room for
        // the steps of ten.
        _rig.Item(0, cycle: 10f, maxLv: 300f, cost: (1f, 1f, 1f, 1f));
        _rig.Ruins();
        Core.CityInit();
    }

    public void Dispose() => _rig.Dispose();

    private void Frames(int n = 1) => _rig.Host.RunFrames(n);

    /// <summary>
    /// 3599 seconds still fit minutes and seconds, 3600 adds the hours and 86400 the days. The half
    /// second of 61.5 is dropped, not rounded up, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(86400f, "01:00:00:00")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(61.5f, "01:01")]
    [InlineData(-4f, "00:00")]
    public void The_time_left_shows_days_and_hours_only_when_it_has_them(float seconds, string text) =>
        Assert.Equal(text, UI_City_Item.CollectTimeText(seconds));

    /// <summary>
    /// The two frames give the scroll view time to fill its cells. Single throws unless exactly one
    /// active cell shows item 0, so the item has to be in sight.
    /// </summary>
    private UI_City_Item Stall()
    {
        var town = _rig.Popups.ShowAndGet<UI_City_Town>(UI_City_Town.PopupName)!;
        Frames(2);
        return town.ScrollView!.ActiveCells.OfType<UI_City_Item>().Single(c => c.index == 0);
    }

    // The town tab after rows were added: the city read again and the tab's list refilled from every row.
    private UI_City_Town TownWithEveryRow()
    {
        // Rows added after the constructor's CityInit have no level or cycle times until the city
        // is read again, so this comes before the tab is shown.
        Core.CityInit();
        var town = _rig.Popups.ShowAndGet<UI_City_Town>(UI_City_Town.PopupName)!;
        town.itemList.Clear();
        town.itemList.AddRange(_rig.Tables.zf_CityList.Items.Values.OrderBy(r => r.UIArray));
        town.SetView();
        Frames(2);
        return town;
    }

    public static TheoryData<GameLanguage> Languages() => new(LocalizationService.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    // The German VIP line ("… alles auf einmal verbessern") ran under the window's right edge at 450 px wide.
    public void The_town_tab_s_texts_stay_inside_a_small_phone_s_window(GameLanguage language)
    {
        // Language and texts are switched before the popup is shown, so that its labels are filled
        // and measured in that language.
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        var town = _rig.Popups.ShowAndGet<UI_City_Town>(UI_City_Town.PopupName)!;
        Frames(2);
        var faults = ScreenChecks.TextOutsideWindow(town.GameObject, _rig.Host.Renderer, 450).ToList();
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Forty_town_items_scroll_on_a_handful_of_reused_cells_that_show_the_rows_in_sight()
    {
        // Starts at 1 because the constructor already added item 0, which makes forty rows.
        for (var i = 1; i < 40; i++) _rig.Item(i);
        var town = TownWithEveryRow();
        var view = town.ScrollView!;
        // The most cells the view can need: its height and the look-ahead at both ends, divided by
        // the cell size and rounded up, and one more for a cell cut by an edge. A view of 1000
        // with a look-ahead of 100 and cells of 200 would give 6 + 1 = 7.
        var bound = (int)MathF.Ceiling((view.ViewRect.LocalSize.Y + 2 * view.LookAhead) / UI_City_Town.CellSize) + 1;
        int[] Shown() => [.. view.ActiveCells.OfType<UI_City_Item>().Select(c => c.index).Order()];

        Assert.Equal(0, Shown()[0]);
        view.JumpToDataIndex(39);
        Frames(2);
        Assert.Equal(39, Shown()[^1]);
        // Active and recycled cells together are all that were made, so a list that built one cell
        // per row would fail here.
        Assert.InRange(view.ActiveCells.Count + view.RecycledCount, 1, Math.Min(bound, 19));
    }

    [Fact]
    public void Two_upgrades_less_than_half_a_second_apart_reveal_the_strip_and_it_goes_three_seconds_after_the_last()
    {
        _rig.GoldHeld = 1e6;
        var stall = Stall();
        // No frame runs between the presses, so they are zero seconds apart: the first alone
        // reveals nothing, the second brings the strip.
        stall.UpgradePlus1();
        Assert.Null(stall.Piece<UI_City_Item_Piece_UpgradeExtendedButton>());
        stall.UpgradePlus1();
        var strip = stall.Piece<UI_City_Item_Piece_UpgradeExtendedButton>();
        Assert.NotNull(strip);
        Assert.Equal(2, Core.CityGetLevel(0));
        // The strip's +10 pays ten steps at once.
        strip!.btn_upgrade_10!.OnClick.Invoke();
        Assert.Equal(12, Core.CityGetLevel(0));
        // After 120 frames, two seconds, the strip is still there. The next 70 bring the total to
        // 190, past the 180 that make three seconds.
        Frames(60 * 2);
        Assert.NotNull(stall.Piece<UI_City_Item_Piece_UpgradeExtendedButton>());
        Frames(60 + 10);
        Assert.Null(stall.Piece<UI_City_Item_Piece_UpgradeExtendedButton>());
    }

    [Fact]
    public void An_unbought_item_shows_only_its_purchase_and_a_finished_cycle_its_collect_button_under_its_name()
    {
        // City_0 is owned, so this item is open but not bought, the state in which its cell offers
        // the purchase and no upgrade.
        _rig.Item(1, open: 1, openVar: "City_0", price: 100f);
        var town = TownWithEveryRow();
        var bakery = town.ScrollView!.ActiveCells.OfType<UI_City_Item>().Single(c => c.index == 1);
        Assert.NotNull(bakery.Piece<UI_City_Item_Piece_PurchaseButton>());
        Assert.Null(bakery.Piece<UI_City_Item_Piece_UpgradeButton>());

        var stall = town.ScrollView.ActiveCells.OfType<UI_City_Item>().Single(c => c.index == 0);
        Assert.NotNull(stall.Piece<UI_City_Item_Piece_CoinSlider>());
        // Eleven seconds end the cycle of ten; the frames after it let the cell swap its slider
        // for the collect button.
        _rig.Advance(11);
        Frames(2);
        Assert.Null(stall.Piece<UI_City_Item_Piece_CoinSlider>());
        // The finished item keeps its level and name over the collect button.
        var collect = stall.Piece<UI_City_Item_Piece_CollectButton>()!;
        Assert.Equal((stall.name, "Lv.1"), (collect.text_name!.Text, collect.text_level!.Text));
        Assert.NotEqual("", stall.name);
        var shell = _rig.Popups.ShowAndGet<UI_City>(UI_City.PopupName)!;
        // The pools are created before the click because the flying coins are taken from them.
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        var landed = shell.GoldEffectsPlayed;
        collect.btn_collect!.OnClick.Invoke();
        // The gold is in the store as soon as the button is pressed; the coins that follow are
        // only show and add nothing to it.
        Assert.Equal(Core.CityGetGold(0), _rig.GoldHeld, 3);
        Assert.InRange(stall.LastCoins, 3, 8);

        // The coins fly from the item to the window's gold counter, each pulsing it as it lands, and go back to the pool.
        Assert.Equal(landed, shell.GoldEffectsPlayed);
        Frames(60 * 3);
        Assert.Equal(landed + stall.LastCoins, shell.GoldEffectsPlayed);
        Assert.False(pools.IsSpawned(UI_PopUp_GetItemEffect.GoldIconPool));
        // Finding as many icons in the despawn list as were sent out shows that none was destroyed
        // or left behind.
        Assert.Equal(stall.LastCoins, pools.despawnPoolList[UI_PopUp_GetItemEffect.GoldIconPool].Count);
    }

    [Fact]
    public void Disabling_a_cell_while_its_coins_fly_takes_every_coin_away_and_none_lands()
    {
        var stall = Stall();
        _rig.Advance(11);
        Frames(2);
        var shell = _rig.Popups.ShowAndGet<UI_City>(UI_City.PopupName)!;
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        var landed = shell.GoldEffectsPlayed;
        stall.Piece<UI_City_Item_Piece_CollectButton>()!.btn_collect!.OnClick.Invoke();
        Frames(6);   // the first coins are out, the last still waiting for their turn
        Assert.True(pools.IsSpawned(UI_PopUp_GetItemEffect.GoldIconPool));

        // Switching the cell off has to take the coins back at once, with no frame in between. The
        // three seconds run afterwards prove that coins still waiting for their turn do not set
        // out later, and the unchanged count that none reached the counter.
        stall.GameObject.SetActive(false);
        Assert.False(pools.IsSpawned(UI_PopUp_GetItemEffect.GoldIconPool));
        Frames(60 * 3);
        Assert.False(pools.IsSpawned(UI_PopUp_GetItemEffect.GoldIconPool));
        Assert.Equal(landed, shell.GoldEffectsPlayed);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void The_advertisement_pays_one_cycle_of_the_bought_gold_items_times_the_rate_with_3_to_4r_coins(bool row, int rate)
    {
        // Without the row the rate falls back to 1; with it the rate is read from Var_0.
        if (row) _rig.Keys.Rules.GameBaseRows[UI_City_Town.AdRewardKey] = new ZF_Game_Base { Var_0 = rate };
        var town = _rig.Popups.ShowAndGet<UI_City_Town>(UI_City_Town.PopupName)!;
        Assert.Equal(rate, town.RewardRate());
        // The number of coins is random, so a fixed seed makes the case repeatable.
        GameUtils.SeedSysRand(9);
        town.GrantReward(town.RewardRate());
        Assert.Equal(Core.CityGetGoldOnce() * rate, _rig.GoldHeld, 3);
        // The count stays below four times the rate: 3 to 11 for a rate of 3, and exactly 3 for a
        // rate of 1.
        Assert.InRange(town.LastRewardCoins, 3, Math.Max(3, 4 * rate - 1));
    }

    [Fact]
    public void A_second_advertisement_reward_takes_the_first_ones_coins_out_of_the_air()
    {
        var shell = _rig.Popups.ShowAndGet<UI_City>(UI_City.PopupName)!;
        var town = _rig.Popups.ShowAndGet<UI_City_Town>(UI_City_Town.PopupName)!;
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        Frames(2);
        var landed = shell.GoldEffectsPlayed;

        town.GrantReward(1);
        Frames(6);   // the first reward's coins are out, none landed yet
        Assert.True(pools.IsSpawned(UI_PopUp_GetItemEffect.GoldIconPool));
        // Granted while the first coins are still in the air. Had those gone on to land, the
        // counter would have risen by 6 and not by 3.
        town.GrantReward(1);
        Frames(60 * 3);

        // Only the second reward's coins land: with a rate of 1, exactly 3.
        Assert.Equal(3, town.LastRewardCoins);
        Assert.Equal(landed + 3, shell.GoldEffectsPlayed);
        Assert.False(pools.IsSpawned(UI_PopUp_GetItemEffect.GoldIconPool));
    }

    // A player short of ruins coins is told where they come from, not only that they are short.
    [Fact]
    public void The_short_of_coins_notice_says_where_ruins_coins_come_from()
    {
        var ruins = _rig.Popups.ShowAndGet<UI_City_Ruins>(UI_City_Ruins.PopupName)!;
        Frames();
        ruins.Click_CantUpgrade();
        var notice = _rig.Popups.Get<UI_PopUp_RuinsNotice_LackRuinsCoin>(UI_PopUp_RuinsNotice_LackRuinsCoin.PopupName)!;
        var text = notice.Text_Description!.Text;
        // Looks for two phrases of the English text, so rewording that text can fail this test
        // without any change in the code.
        Assert.Contains("limit break", text, StringComparison.Ordinal);
        Assert.Contains("rebirth", text, StringComparison.Ordinal);
    }

    private sealed class ReadyVideos : ScriptedAdNetwork
    {
        /// <summary>
        /// A video is always at hand and counts as watched within the call itself, so the reward
        /// arrives without waiting and the early close is never reported.
        /// </summary>
        protected override bool VideoReady => true;
        protected override void Play(string placement, Action watched, Action closedEarly) => watched();
    }

    // The advertisement is a bonus beside the collect, not a multiplier of it: its label says so,
    // and the finished cycle still waits for its own collect.
    [Fact]
    public void The_advertisement_says_it_adds_collections_of_gold_and_the_finished_cycle_still_waits_to_be_collected()
    {
        _rig.Keys.Rules.GameBaseRows[UI_City_Town.AdRewardKey] = new ZF_Game_Base { Var_0 = 2 };
        _rig.Keys.Rules.GameBaseRows[UI_City_Town.AdKey] = new ZF_Game_Base { Var_2 = [1, 5, 60] };
        // The ad service is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        var before = PlatformServices.Ads;
        PlatformServices.Ads = new ReadyVideos();
        try
        {
            var town = TownWithEveryRow();
            _rig.Advance(11);
            Frames(2);
            // The label is built from the rate and the ad service, so the button is refreshed once
            // both are in place.
            town.RefreshToCityRewardADButton();
            Assert.Equal("Watch: bonus gold of 2 collections", town._text_RewardAD!.Text);
            var once = Core.CityGetGold(0);
            town.OnClickedADToCityRewardButton();
            Frames(2);
            Assert.Equal(2 * once, _rig.GoldHeld, 3);
            var stall = town.ScrollView!.ActiveCells.OfType<UI_City_Item>().Single(c => c.index == 0);
            stall.Piece<UI_City_Item_Piece_CollectButton>()!.btn_collect!.OnClick.Invoke();
            // Two collections came from the advertisement and one from the finished cycle, which
            // the advertisement had left untouched.
            Assert.Equal(3 * once, _rig.GoldHeld, 3);
        }
        finally
        {
            PlatformServices.Ads = before;
        }
    }

    /// <summary>
    /// The first, an inner and the last slot; for 15 the next slot wraps round to 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(15)]
    public void A_slots_tooltip_draws_after_every_later_slot_and_goes_back_into_its_slot_when_hidden(int index)
    {
        var ruins = _rig.Popups.ShowAndGet<UI_City_Ruins>(UI_City_Ruins.PopupName)!;
        Frames();
        var slot = ruins.itemList[index];
        var grid = slot.Transform.Parent!;

        ruins.Click_Item(index);
        Assert.True(slot.tooltip!.ActiveSelf);
        // Later siblings are drawn over earlier ones, so while shown the tooltip is moved out of
        // its slot to become the last child of the grid.
        Assert.Same(grid.GetChild(grid.ChildCount - 1), slot.tooltip.Transform);
        Assert.True(slot.tooltip.RectTransform!.OffsetMax.Y < slot.GameObject.RectTransform!.OffsetMin.Y);   // under its own slot

        ruins.Click_Item((index + 1) % Core.RuinsSlotCount);
        Assert.False(slot.tooltip.ActiveSelf);
        Assert.Same(slot.Transform, slot.tooltip.Transform.Parent);
        Assert.Equal(Core.RuinsSlotCount + 1, grid.ChildCount);   // the slots and the one tooltip shown
    }

    [Fact]
    public void Town_items_and_ruins_slots_show_the_pictures_their_rows_name()
    {
        // Follows an icon's name to its sprite through the game's own lookup. The NotNull checks
        // matter, since two missing pictures would also count as the same.
        static Sprite? Picture(string path) => GameUtils.IconTexture(GameUtils.GetIcon(path));
        _rig.Tables.zf_CityList.Items["City_0"].Icon = "Icon_City_Market";
        // All slots get the same picture because the roll picks the slot; whichever LastChosen
        // names, the expected sprite is known.
        for (var i = 0; i < Core.RuinsSlotCount; i++) _rig.Slot(i).Icon = "Icon_Ruins_ATK";
        _rig.Tables.zf_Item_ETCList.Items[UserSecureDataManager.GoldItemKey] = new ZF_Item_ETC { Key = UserSecureDataManager.GoldItemKey, ItemIcon = "Icon_Gold" };
        Assert.NotNull(Picture("Icon_City_Market"));
        var stall = Stall();
        Assert.Same(Picture("Icon_City_Market"), stall.img_Icon!.Sprite);
        // The stall yields and costs gold: its reward and its level-up price carry the gold picture.
        Assert.NotNull(Picture("Icon_Gold"));
        Assert.Same(Picture("Icon_Gold"), stall.Piece<UI_City_Item_Piece_CoinSlider>()!.image_getItemIcon!.Sprite);
        Assert.Same(Picture("Icon_Gold"), stall.Piece<UI_City_Item_Piece_UpgradeButton>()!.image_useItemIcon!.Sprite);

        _rig.Coins = 1000;
        var ruins = _rig.Popups.ShowAndGet<UI_City_Ruins>(UI_City_Ruins.PopupName)!;
        Frames();
        ruins.Click_Upgrade();
        Frames(60 * 3);
        var slot = ruins.GameObject.GetComponentsInChildren<Item_City_Ruins_X>().Single(x => x.index == ruins.LastChosen);
        Assert.NotNull(Picture("Icon_Ruins_ATK"));
        Assert.Same(Picture("Icon_Ruins_ATK"), slot.image_icon!.Sprite);
        var info = _rig.Popups.ShowAndGet<UI_PopUp_CityRuinsUpgradeInfo>(UI_PopUp_CityRuinsUpgradeInfo.PopupName)!;
        Assert.Same(Picture("Icon_Ruins_ATK"), info.image_icon!.Sprite);
    }

    [Fact]
    public void Hiding_the_ruins_tab_in_the_middle_of_a_roll_leaves_it_usable_with_the_upgrade_kept()
    {
        _rig.Coins = 1000;
        var ruins = _rig.Popups.ShowAndGet<UI_City_Ruins>(UI_City_Ruins.PopupName)!;
        Frames();
        Assert.Equal(Core.RuinsSlotCount, ruins.itemList.Count);
        // The level is stored at the click, before the animation has run, and this is why hiding
        // the tab can cut the roll short without losing the paid upgrade.
        ruins.Click_Upgrade();
        Assert.True(ruins.nowAnimating);
        Assert.True(ruins.touchBlock!.ActiveSelf);
        Assert.Equal(1, _rig.RuinsLevels().Sum());
        Assert.Equal(3, ruins.LastChosen);

        _rig.Popups.Hide(UI_City_Ruins.PopupName);
        Assert.False(ruins.nowAnimating);
        Assert.False(ruins.touchBlock.ActiveSelf);
        _rig.Popups.Show(UI_City_Ruins.PopupName);
        // The second click has to work with no frame run since the hide, which shows that hiding
        // itself cleared the animation flag and the touch block.
        ruins.Click_Upgrade();
        Assert.Equal(2, _rig.RuinsLevels().Sum());
        Frames(60 * 3);
        Assert.False(ruins.nowAnimating);
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_CityRuinsUpgradeInfo.PopupName));
    }

    [Fact]
    public void A_reset_is_refused_without_a_level_even_when_its_prices_are_held()
    {
        // Gold and diamonds are plentiful, so the missing level is the only thing left to refuse
        // the reset.
        _rig.GoldHeld = 1e6;
        _rig.Store.SetDiamond(1000);
        var ruins = _rig.Popups.ShowAndGet<UI_City_Ruins>(UI_City_Ruins.PopupName)!;
        Assert.False(ruins.IsInitRuins());
        ruins.OnRuinsInitializeDisableButtonClicked();
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Ruins_Initialization_NeedLevel.PopupName));

        _rig.Store.SetUserRuinsLevel(2, 5);
        // The prices follow the total of levels and are worked out in SetView, so the tab is set
        // again after the store changed: 1000 + 500 gold and 10 + 5 diamonds.
        ruins.SetView();
        Assert.True(ruins.IsInitRuins());
        Assert.Equal((1500f, 15f), (ruins.cost1, ruins.cost2)); // five levels: one step of 500 and 5 past the start
    }

    /// <summary>
    /// Two purchases exhaust the day even with the 100 diamonds in hand; with one bought, 100 is
    /// enough and 99 is not.
    /// </summary>
    [Theory]
    [InlineData(2, 100, "cant")]
    [InlineData(1, 100, "action")]
    [InlineData(1, 99, "diamond")]
    public void Buying_new_resets_checks_todays_purchases_then_the_diamonds_and_leaves_the_paying_to_the_action(int bought, int diamonds, string outcome)
    {
        for (var i = 0; i < bought; i++) _rig.Store.AddDailyRuinsInitChargeTimes();
        _rig.Store.SetDiamond(diamonds);
        var popup = _rig.Popups.ShowAndGet<UI_Popup_Ruins_Initialization_BuyDailyPlays>(UI_Popup_Ruins_Initialization_BuyDailyPlays.PopupName)!;
        var ran = 0;
        popup.SetView(() => ran++);
        popup.OnConfirmButtonClicked();
        Assert.Equal(outcome == "action" ? 1 : 0, ran);
        Assert.Equal(outcome == "cant", _rig.Popups.CheckIsView(UI_Popup_Ruins_Initialization_CantBuyDailyPlays.PopupName));
        Assert.Equal(outcome != "cant", _rig.Popups.CheckIsView(UI_Popup_Ruins_Initialization_BuyDailyPlays.PopupName));
        // The popup takes no diamonds in any of the three cases, so the action handed to SetView
        // has to do the charging.
        Assert.Equal(diamonds, _rig.Store.GetDiamond());
    }

    [Fact]
    public void The_cost_lines_round_to_whole_numbers_and_a_holding_equal_to_its_price_is_enough()
    {
        _rig.GoldHeld = 12345.6;
        _rig.Store.SetDiamond(19);
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_Ruins_Initialization_NeedCost>(UI_PopUp_Ruins_Initialization_NeedCost.PopupName)!;
        popup.SetView(5000f, 20f);
        Assert.Equal("12,346 / 5,000", popup.text_cost1!.Text);
        Assert.Equal(popup.enoughColor, popup.text_cost1.Color);
        Assert.Equal(popup.lackColor, popup.text_cost2!.Color);
        // 19 against 19 is the case of exact equality. The float 12345.6f is about 12345.5996 when
        // widened, so the gold held covers it too.
        popup.SetView(12345.6f, 19f);
        Assert.Equal(popup.enoughColor, popup.text_cost1.Color);
        Assert.Equal(popup.enoughColor, popup.text_cost2.Color);
    }

    [Fact]
    public void The_reset_confirmation_runs_the_action_it_was_given_and_ok_without_one_does_nothing()
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_Ruins_Initialization>(UI_PopUp_Ruins_Initialization.PopupName)!;
        // Pressed before SetView has given it an action, the button must neither throw nor close
        // the popup.
        popup.OnOkButtonClicked();
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Ruins_Initialization.PopupName));
        var ran = 0;
        popup.SetView(1f, 2f, () => ran++);
        popup.OnOkButtonClicked();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_paid_reset_deals_the_levels_again_counts_the_day_and_rebuilds_the_grid_after_its_show()
    {
        _rig.GoldHeld = 1e6;
        _rig.Store.SetDiamond(1000);
        _rig.Store.SetUserRuinsLevel(2, 5);
        var ruins = _rig.Popups.ShowAndGet<UI_City_Ruins>(UI_City_Ruins.PopupName)!;
        ruins.OnRuinsInitializeButtonClicked();
        _rig.Popups.Get<UI_PopUp_Ruins_Initialization>(UI_PopUp_Ruins_Initialization.PopupName)!.OnOkButtonClicked();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Ruins_Initialization.PopupName));
        // The reset spreads the five levels anew but keeps their sum. Store, payment and the day's
        // count are settled at the click; the grid follows only when the show ends after about two
        // seconds, and until then the touch block is up.
        Assert.Equal(5, _rig.RuinsLevels().Sum());
        Assert.Equal(1e6 - 1500, _rig.GoldHeld, 3);
        Assert.Equal(1000 - 15, _rig.Store.GetDiamond());
        Assert.Equal(1, _rig.Store.GetDailyRuinsInitTimes());
        Assert.True(ruins.touchBlock!.ActiveSelf);
        Frames(60 * 2 + 5);
        Assert.False(ruins.touchBlock.ActiveSelf);
        Assert.Equal(5, ruins.itemList.Sum(s => s.level));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_town_tabs_ruins_button_opens_the_ruins_only_once_the_stage_that_opens_them_is_reached(int stage, bool opens)
    {
        new Fenwillow.Tests.UI.GateRows(Core).Row(SystemOpenKey.SystemOpen_City_Ruins, 1, 3, 0);
        _rig.Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, stage);
        // The city window opens on the tab last shown, so storing Town makes it bring up the town
        // tab.
        _rig.Store.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Town);
        _rig.Popups.Show(UI_City.PopupName);
        var town = _rig.Popups.Get<UI_City_Town>(UI_City_Town.PopupName)!;
        Assert.True(town.GameObject.ActiveInHierarchy);

        // Stage 3 opens the ruins. At stage 2 the click leaves the town tab in place, while at 3
        // the ruins take its place.
        town.OnRuinsButtonClicked();
        Assert.Equal(opens, _rig.Popups.CheckIsView(UI_City_Ruins.PopupName));
        Assert.Equal(!opens, town.GameObject.ActiveInHierarchy);
        Assert.Equal(!opens, town._uiLevelLock!.GameObject.ActiveSelf);   // a refusal shows the lock over the button
    }
}
