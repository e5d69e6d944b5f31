using Fenwillow.Engine;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The decoration record and screen (expiry at the tick, the worn list pruned and rewritten, the
/// list order, the time left) and the constellation screen (costs, refusal order, the empty Max,
/// the time scale around the screen).
/// </summary>
public sealed class DecorationAndConstellationTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public DecorationAndConstellationTests()
    {
        Deco("Bar_1", GameDefine.DecorationType.HPBar, 1);
        Deco("Bar_3", GameDefine.DecorationType.HPBar, 3);
        Deco("Foot_2", GameDefine.DecorationType.FootPrint, 2);
        Deco("Aura_4", GameDefine.DecorationType.Aura, 4);
        Deco("Shot_1", GameDefine.DecorationType.Projectile, 1);
    }

    public void Dispose() => _r.Dispose();

    private void Deco(string key, GameDefine.DecorationType kind, int grade) =>
        _r.Tables.zf_DecorationList.Items[key] = new ZF_Decoration { Key = key, Type = (int)kind, Grade = grade, NameTextKey = key, Prefab = "0", Effect = "0" };

    private void Own(string key, TimeSpan left) => _r.Store.SetDecorationData(key, _r.Now + left);

    [Theory]
    [InlineData(0L, false)]  // at the very tick the decoration has ended
    [InlineData(1L, true)]   // one tick before it is still in use
    public void A_decoration_is_in_use_strictly_before_its_end(long ticksLeft, bool inUse)
    {
        var d = new DecorationData("Bar_1") { EndTime = _r.Now.AddTicks(ticksLeft) };
        Assert.Equal(inUse, d.CheckApply);
    }

    [Fact]
    public void The_worn_list_drops_ended_repeated_and_unknown_keys_and_stores_what_is_left()
    {
        Own("Bar_1", TimeSpan.FromDays(1));
        Own("Foot_2", TimeSpan.FromDays(-1));
        _r.Store.SetCurrentDecorationKeys(["Bar_1", "Foot_2", "Gone_9", "Bar_1"]);
        Assert.Equal(["Bar_1"], _r.Store.GetCurrentDecorationKeys());
        Assert.Equal("[\"Bar_1\"]", _r.Store.GetData("CurrentDecorationData"));
    }

    [Fact]
    public void A_damaged_record_reads_as_never_owned_under_its_key()
    {
        _r.Store.SetData("OwnedDecorationData_Bar_1", "{\"Key\":", true);
        var d = _r.Store.GetDecorationData("Bar_1");
        Assert.Equal("Bar_1", d.Key);
        Assert.False(d.CheckApply);
        _r.Store.SetData("OwnedDecorationData_Bar_3", "{\"Key\":\"Other\",\"EndTime\":\"2099-01-01T00:00:00\"}", true);
        Assert.Equal("Bar_3", _r.Store.GetDecorationData("Bar_3").Key);
    }

    [Fact]
    public void The_list_puts_the_worn_first_then_the_owned_by_grade_then_a_boundary_and_the_rest()
    {
        Own("Bar_1", TimeSpan.FromDays(1));
        Own("Foot_2", TimeSpan.FromDays(1));
        Own("Aura_4", TimeSpan.FromDays(1));
        _r.Core.EquipDecoration(_r.Store.GetDecorationData("Bar_1"));
        var screen = _r.Show<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName);
        screen.SetView();
        var list = screen.ui_DecorationInfo!.ui_DecorationInfoItemList!;
        var rows = list.CellDataSet.Datas;
        Assert.Equal(["Bar_1", "Aura_4", "Foot_2"], rows[0].Data.Select(d => d.Key));
        Assert.Equal(UI_PopUp_DecorationInfo_ItemList.ScrollCellData.Type.Boundary, rows[1].type);
        Assert.Equal(["Bar_3", "Shot_1"], rows[2].Data.Select(d => d.Key));
        Assert.Equal(140f, rows[0].height);
        Assert.Equal(60f, rows[1].height);
        list.SetItemList((int)GameDefine.DecorationType.HPBar);
        Assert.Equal(["Bar_1"], list.CellDataSet[0].Data.Select(d => d.Key));
    }

    [Theory]
    [InlineData(false, true)]   // some decorations not owned: the boundary heads them
    [InlineData(true, false)]   // every one owned: no "Not owned" under the owned rows
    public void The_not_owned_heading_shows_only_over_decorations_not_owned(bool ownAll, bool headingShown)
    {
        foreach (var key in _r.Tables.zf_DecorationList.Items.Keys.Where(k => ownAll || k == "Bar_1")) Own(key, TimeSpan.FromDays(1));
        var screen = _r.Show<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName);
        screen.SetView();
        _r.Frames(2);
        var heading = screen.GetComponentsInChildren<UIText>().Where(t => t.Text == CompanionRig.Text("UI_PopUp_Decoration_NotOwned") && t.GameObject.ActiveInHierarchy);
        Assert.Equal(headingShown, heading.Any());
    }

    // The decoration's detail showed an empty picture area above its name: it shows the picture of
    // its row's icon on its grade's plate.
    [Theory]
    [InlineData("Aura_4", "Icon_Decoration_Aura_1")]
    [InlineData("Foot_2", "Icon_Decoration_FootPrint_1")]
    public void The_detail_shows_the_decorations_picture_on_its_grades_plate(string key, string icon)
    {
        var row = _r.Tables.zf_DecorationList.Items[key];
        row.Icon = icon;
        Own(key, TimeSpan.FromDays(1));
        var detail = _r.Show<UI_PopUp_DecorationInfo_ItemDescription>(UI_PopUp_DecorationInfo_ItemDescription.PopupName);
        detail.SetView(_r.Store.GetDecorationData(key));
        Assert.True(detail.Image_Deco is { GameObject.ActiveInHierarchy: true, Sprite: not null }, "no picture in the detail of " + key);
        Assert.Equal(Item_DropNotice.GradeColor(row.Grade), detail.Image_DecoBG!.Color);
    }

    [Theory]
    [InlineData(30, 1.5f)]      // 30 seconds left read as one minute
    [InlineData(3570, 60.5f)]   // 59.5 minutes left read as one hour
    public void The_time_left_counts_a_started_minute_as_whole(int secondsLeft, float minutes)
    {
        var now = new DateTime(2026, 3, 14, 12, 0, 0);
        Assert.Equal(minutes, UI_PopUp_DecorationInfo_ItemDescription.RemainMinutes(now.AddSeconds(secondsLeft), now), 3);
        Assert.Equal(CompanionRig.Text("DurationInfo_Minutes", 1), GameUtils.GetDurationLocalization_Min(UI_PopUp_DecorationInfo_ItemDescription.RemainMinutes(now.AddSeconds(30), now)));
    }

    // The decoration screen shown, "Bar_1" worn and "Bar_3" owned beside it.
    // The currency line was written once per build: it follows both balances while the screen
    // stands, a burst of changes showing once, five quiet frames after the last.
    [Fact]
    public void The_currency_line_follows_the_balances_once_they_have_settled_for_five_frames()
    {
        var screen = _r.Show<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName);
        screen.SetView();
        var before = screen.Text_Gold!.Text;
        for (var i = 0; i < 3; i++)
        {
            _r.Store.AddGold(1000);
            _r.Store.AddCurrency("Item_ETC_Diamond", 7);
            _r.Frames(2);
        }
        Assert.Equal(before, screen.Text_Gold.Text);
        _r.Frames(SettledWatch<double>.SettleFrames);
        Assert.Equal(CurrencyUtils.ToCostString(_r.Store.GetGold()), screen.Text_Gold.Text);
        Assert.Equal(CurrencyUtils.ToCostString(_r.Store.GetDiamond()), screen.Text_Diamond!.Text);
    }

    private (UI_PopUp_Decoration Screen, UI_PopUp_DecorationInfo_Character Preview) ScreenWearingBar1WithBar3Owned()
    {
        Own("Bar_1", TimeSpan.FromDays(1));
        Own("Bar_3", TimeSpan.FromDays(1));
        _r.Core.EquipDecoration(_r.Store.GetDecorationData("Bar_1"));
        var screen = _r.Show<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName);
        screen.SetView();
        return (screen, screen.ui_DecorationInfo!.ui_DecorationInfoCharacter!);
    }

    [Fact]
    public void Trying_a_decoration_on_changes_the_preview_not_the_worn_list_and_equipping_replaces_the_kind()
    {
        var (screen, preview) = ScreenWearingBar1WithBar3Owned();
        screen.SetInfoView("Bar_3");
        Assert.Equal("Bar_3", preview.Shown[GameDefine.DecorationType.HPBar]?.Key);
        Assert.Equal(["Bar_1"], _r.Store.GetCurrentDecorationKeys());
        var compare = _r.Show<UI_PopUp_DecorationInfo_ItemComparation>(UI_PopUp_DecorationInfo_ItemComparation.PopupName);
        compare.SetView_Bottom(_r.Store.GetDecorationData("Bar_3"));
        compare.Bottom!.OnEquipButtonClicked();
        Assert.Equal(["Bar_3"], _r.Store.GetCurrentDecorationKeys());
        Assert.False(_r.Showing(UI_PopUp_DecorationInfo_ItemComparation.PopupName));
        Assert.Equal("Bar_3", preview.Worn[GameDefine.DecorationType.HPBar]?.Key);
    }

    // Any close hid the whole comparison, and the bottom half tried nothing on by itself.
    [Fact]
    public void The_comparison_tries_the_bottom_on_closes_a_half_alone_and_refreshes_for_the_half_closed()
    {
        var (_, preview) = ScreenWearingBar1WithBar3Owned();
        var compare = _r.Show<UI_PopUp_DecorationInfo_ItemComparation>(UI_PopUp_DecorationInfo_ItemComparation.PopupName);

        // Both halves: the worn one of the kind over the one tried on.
        compare.SetView_Both(_r.Store.GetDecorationData("Bar_3"));
        Assert.Equal(("Bar_1", "Bar_3"), (compare.Top!.currentData?.Key, compare.Bottom!.currentData?.Key));
        Assert.Equal("Bar_3", preview.Shown[GameDefine.DecorationType.HPBar]?.Key);

        // Closing the bottom half leaves the top one and puts the worn one back in the preview.
        compare.OnCloseButtonClicked_Bot();
        Assert.True(_r.Showing(UI_PopUp_DecorationInfo_ItemComparation.PopupName));
        Assert.Equal((true, false), (compare.Top.GameObject.ActiveSelf, compare.Bottom.GameObject.ActiveSelf));
        Assert.Equal("Bar_1", preview.Shown[GameDefine.DecorationType.HPBar]?.Key);
        // The last half closed takes the popup with it.
        compare.OnCloseButtonClicked_Top();
        Assert.False(_r.Showing(UI_PopUp_DecorationInfo_ItemComparation.PopupName));

        // The close button (and the back key) refresh for the bottom half's decoration.
        compare = _r.Show<UI_PopUp_DecorationInfo_ItemComparation>(UI_PopUp_DecorationInfo_ItemComparation.PopupName);
        compare.SetView_Bottom(_r.Store.GetDecorationData("Bar_3"));
        Assert.Equal("Bar_3", preview.Shown[GameDefine.DecorationType.HPBar]?.Key);
        _r.Rig.PressBack();
        Assert.False(_r.Showing(UI_PopUp_DecorationInfo_ItemComparation.PopupName));
        Assert.Equal("Bar_1", preview.Shown[GameDefine.DecorationType.HPBar]?.Key);
        Assert.Equal(["Bar_1"], _r.Store.GetCurrentDecorationKeys());
    }

    [Fact]
    public void A_missing_preview_object_is_logged_with_its_kind()
    {
        Deco("Foot_X", GameDefine.DecorationType.FootPrint, 1);
        _r.Tables.zf_DecorationList.Items["Foot_X"].Prefab = "No_Such_Footprint";
        Own("Foot_X", TimeSpan.FromDays(1));
        _r.Core.EquipDecoration(_r.Store.GetDecorationData("Foot_X"));
        var lines = new List<string>();
        var sink = GameLog.Sink;
        AppSwitch.IsLog = true;
        GameLog.Sink = new LineSink(lines);
        try
        {
            var screen = _r.Show<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName);
            screen.ResetView();
        }
        finally
        {
            GameLog.Sink = sink;
        }
        Assert.Contains(lines, l => l.Contains("FootPrint", StringComparison.Ordinal) && l.Contains("No_Such_Footprint", StringComparison.Ordinal));
    }

    private sealed class LineSink(List<string> lines) : IGameLogSink
    {
        public void Write(GameLogLevel level, string message) => lines.Add(message);
    }

    // ---- constellation ----

    private void Circle(int levelMax = 100, int openLevel = 1, int limitType = 0)
    {
        for (var c = 0; c < 4; c++)
            for (var j = 0; j < c + 5; j++)
                _r.Tables.zf_Hero_MagicCircleList.Items[$"Circle_{c}_{j}"] = new ZF_Hero_MagicCircle
                {
                    Key = $"Circle_{c}_{j}",
                    Index = c,
                    IndexType = j,
                    NameText_Key = "Circle_" + c,
                    OpenType = 1,
                    OpenTypeVar = openLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    LvUpLimitType = limitType,
                    Level_Max = levelMax,
                    Cost_Type = ["Item_ETC_Star_Soul", UserSecureDataManager.GoldItemKey],
                    Cost_Base = [10f, 100f],
                    Cost_Increase = [1f, 10f],
                    StatusTypes = ["Status_Type_ATK", "Status_Type_ATK"],
                    Status_VarList0 = [1f],
                    Status_VarList1 = [0f],
                    Status_VarList0_Increase = [1f, 2f],
                    Status_VarList1_Increase = [0f, 0f],
                };
    }

    private UI_PopUp_Constellation_Main OpenCircle() => _r.Show<UI_PopUp_Constellation_Main>(UI_PopUp_Constellation_Main.PopupName);

    [Fact]
    public void A_level_costs_base_plus_increase_per_level_reached()
    {
        Circle();
        _r.Store.SetHeroConstellationLevel(0, 3);
        var screen = OpenCircle();
        Assert.Equal(130f, screen.ConstellationGetUpgradeCostTarget(0, 3, 1));
        Assert.Equal(130f, screen.ConstellationGetUpgradeCost(1, 1));
        Assert.Equal(1750f, screen.ConstellationGetUpgradeCost(10, 1));
    }

    [Theory]
    [InlineData(0, 0, 5, 50, UI_PopUp_Constellation_Main.NeedGoldPopup)]   // gold first, whatever else is short
    [InlineData(1000, 0, 5, 50, UI_PopUp_Constellation_Main.NeedStarPopup)]
    [InlineData(1000, 1000, 1, 50, UI_PopUp_Constellation_Main.MaxLevelPopup)]
    [InlineData(1000, 1000, 5, 1, UI_PopUp_Constellation_Main.LimitPopup)]
    [InlineData(1000, 1000, 5, 50, null)]
    public void Refusals_come_in_the_order_gold_star_souls_maximum_limit(double gold, double stars, int levelMax, int heroLevel, string? popup)
    {
        Circle(levelMax: levelMax, openLevel: 0);
        _r.Store.AddGold(gold);
        _r.Store.AddCurrency("Item_ETC_Star_Soul", stars);
        _r.Store.SetData("HeroLevel", heroLevel, false);
        _r.Store.SetHeroConstellationLevel(0, 1);
        var screen = OpenCircle();
        Assert.Equal(popup, screen.Refusal(0, 1));
    }

    [Fact]
    public void An_upgrade_spends_both_currencies_and_raises_the_level()
    {
        Circle();
        _r.Store.AddGold(10_000);
        _r.Store.AddCurrency("Item_ETC_Star_Soul", 1_000);
        _r.Store.SetData("HeroLevel", 50, false);
        var screen = OpenCircle();
        screen.UpgradeButton10Clicked();
        Assert.Equal(10, _r.Store.GetHeroConstellationLevel(0));
        Assert.Equal(10_000 - 1450, _r.Store.GetGold()); // levels 0 to 9: 10 × 100 + 10 × 45
        Assert.Equal(1_000 - 145, _r.Store.GetCurrency("Item_ETC_Star_Soul"));
    }

    // An upgrade played no effect, and the 10, 100 and Max actions never waited for quick taps.
    [Fact]
    public void An_upgrade_bursts_on_the_star_it_lit_and_quick_upgrades_bring_up_the_larger_actions_for_three_seconds()
    {
        Circle();
        _r.Store.AddGold(10_000);
        _r.Store.AddCurrency("Item_ETC_Star_Soul", 1_000);
        _r.Store.SetData("HeroLevel", 50, false);
        var screen = OpenCircle();
        Assert.False(screen._upgradeExtendedButton!.ActiveSelf);
        screen.UpgradeButtonClicked();
        Assert.False(screen._upgradeExtendedButton.ActiveSelf);
        Assert.True(screen.fx_Bg!.ActiveSelf);
        Assert.True(screen.fx_Icon!.ActiveSelf);
        Assert.Equal(screen.StellaPanel[0].Stars[0].GameObject.RectTransform!.AnchoredPosition, screen.fx_Icon.RectTransform!.AnchoredPosition);
        Assert.False(screen.fx_IconFinal!.ActiveSelf);
        _r.Rig.Host.RunFrames(70);
        Assert.False(screen.fx_Bg.ActiveSelf || screen.fx_Icon.ActiveSelf);

        // Two quick taps: the larger actions come up and go three seconds after the last.
        screen.UpgradeButtonClicked();
        screen.UpgradeButtonClicked();
        Assert.True(screen._upgradeExtendedButton.ActiveSelf);
        Assert.Equal(screen.StellaPanel[0].Stars[2].GameObject.RectTransform!.AnchoredPosition, screen.fx_Icon.RectTransform.AnchoredPosition);
        _r.Rig.Host.RunFrames(60 * 3 + 10);
        Assert.False(screen._upgradeExtendedButton.ActiveSelf);

        // The fifth level completes the five stars' cycle.
        _r.Store.SetHeroConstellationLevel(0, 4);
        _r.Rig.Host.RunFrames(60);
        screen.UpgradeButtonClicked();
        Assert.Equal(5, _r.Store.GetHeroConstellationLevel(0));
        Assert.True(screen.fx_IconFinal.ActiveSelf);
    }

    // A closed constellation at level 0 showed its lock over the sky and a green +1 under it that a
    // touch only refused: each action now shows covered while it cannot be bought. Costs from level
    // 0: one level 100 gold and 10 souls, ten 1450 and 145, a hundred 59500 and 5950.
    [Theory]
    [InlineData(1, 10_000, 1_000, true, true, true, true)]      // hero below the opening level 10: closed
    [InlineData(50, 0, 0, true, true, true, true)]              // open, nothing affordable
    [InlineData(50, 10_000, 1_000, false, false, true, false)]  // ten levels paid for, not a hundred
    [InlineData(150, 100_000, 10_000, false, false, false, false)]
    [InlineData(5, 100_000, 10_000, true, true, true, true)]    // rich, still closed
    public void Each_upgrade_action_shows_covered_while_it_cannot_be_bought(int heroLevel, double gold, double souls,
        bool oneCovered, bool tenCovered, bool hundredCovered, bool maxCovered)
    {
        Circle(openLevel: 10);
        _r.Store.AddGold(gold);
        _r.Store.AddCurrency("Item_ETC_Star_Soul", souls);
        _r.Store.SetData("HeroLevel", heroLevel, false);
        var screen = OpenCircle();
        Assert.Equal(heroLevel < 10, screen._lockImage!.ActiveSelf);
        Assert.Equal((oneCovered, tenCovered, hundredCovered, maxCovered),
            (screen._upgradeButton!.ActiveSelf, screen._upgrade10Button!.GameObject.ActiveSelf, screen._upgrade100Button!.GameObject.ActiveSelf, screen._upgradeMaxButton!.GameObject.ActiveSelf));
        Assert.Equal(tenCovered ? screen._colorCantUpgrade10 : screen._colorCanUpgrade10, screen._upgrade10Text!.Color);
    }

    [Fact]
    public void Max_with_nothing_affordable_is_refused_and_raises_nothing()
    {
        Circle();
        _r.Store.SetData("HeroLevel", 50, false);
        var screen = OpenCircle();
        screen.UpgradeButtonMaxClicked();
        Assert.Equal(0, _r.Store.GetHeroConstellationLevel(0));
        Assert.True(_r.Showing(UI_PopUp_Constellation_Main.NeedGoldPopup));
        Assert.False(_r.Showing(UI_StatusImproved.PopupName));
    }

    // The screen runs time while it stands. Its close button stops time on the way out; it used to
    // put back the scale found on opening, which differs while a guide plays (popups pause nothing
    // then, and the resume check after the hide lifts nothing either). A hide by other means, as the
    // back key's, puts back the scale found on opening, time running here.
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void The_close_button_stops_time_and_any_other_hide_puts_back_the_scale_found_on_opening(bool closeButton, float after)
    {
        Circle();
        _r.Rig.TutorialShowing = true;
        Time.TimeScale = 1f;
        var screen = OpenCircle();
        Assert.Equal(1f, Time.TimeScale);
        if (closeButton) screen.Click_Close();
        else _r.Popups.Hide(UI_PopUp_Constellation_Main.PopupName);
        Assert.False(_r.Showing(UI_PopUp_Constellation_Main.PopupName));
        Assert.Equal(after, Time.TimeScale);
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(3, 5, 3)]
    [InlineData(5, 5, 5)]  // a completed cycle lights every star
    [InlineData(7, 6, 1)]
    public void A_level_lights_its_place_in_the_cycle(int level, int stars, int lit) =>
        Assert.Equal(lit, ConstellationStars.LitCount(level, stars));
}
