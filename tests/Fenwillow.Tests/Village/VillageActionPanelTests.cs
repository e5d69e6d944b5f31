/*
 * Takes the selected building's panel through purchases, popups and frames on a village fixture.
 * Constructing builds the scene and buys a mill, which leaves it selected with its rows on show;
 * Row then finds a row by its action, ClickSelf opens the popup and Click_Yes carries the action
 * out. Tests move time with Advance, and the building reacts when CheckRemainTime or
 * CheckCurrentProductionCount is called, the collect row's text when a frame runs. Rules that need
 * no scene are checked through static methods such as UI_Village_Info.Actions and ClearOf. Tests
 * that need special table rows write them into the fixture's tables before they act.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The selected building's action panel over the sample village: which actions a building offers
/// in which state, and the flows behind them (finish now, stop a construction, upgrade, collect),
/// with the hit points a level's battle row gives.
/// </summary>
public sealed class VillageActionPanelTests : IDisposable
{
    private const string Wood = VillageFixture.Wood;
    private const string Stone = VillageFixture.Stone;
    private const string Mill = "Village_Production_Wood_1";
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    /// <summary>
    /// Runs before each test case, as xUnit makes a new instance for every one. The popup templates
    /// are registered before anything is shown, and the manager is taken after UIRoot.Create.
    /// </summary>
    public VillageActionPanelTests()
    {
        VillageTemplates.Register();
        ShopRuleTemplates.Register();
        PopUpPools.RegisterTemplate(UI_PopUp_Common_YesNo.PlainName, () => UIBuild.Popup<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName, new System.Numerics.Vector2(400, 300)).Root);
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
        // Eleven diamonds for anything up to a minute: ten, plus one a started minute.
        _f.Tables.zf_Village_BaseList.Items[Core.BuildTimeDiamondKey] = new ZF_Village_Base { Var_3 = [10], Var_4 = [1f], Var_5 = ["0"] };
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Joins the names in the order given, so comparing the text checks the order of the rows as
    /// well as which ones are there.
    /// </summary>
    private static string Names(IEnumerable<GameDefine.VillageInfoType> types) => string.Join(" ", types);

    /// <summary>
    /// The cases change one thing at a time. The mill gains the collect action once it has made
    /// something (100 seconds) and loses the speed-up while one is running; the barrack loses its
    /// speed-up in the same way.
    /// </summary>
    [Theory]
    [InlineData(Mill, VillageBuildState.COMPLTE_BUILT, 0, false, "Info Acceleration")]
    [InlineData(Mill, VillageBuildState.COMPLTE_BUILT, 100, false, "Info Acceleration Production")]
    [InlineData(Mill, VillageBuildState.COMPLTE_BUILT, 100, true, "Info Production")]
    [InlineData(Mill, VillageBuildState.CREATE_BUILT, 0, false, "CancelUpgrade ImmedeiatelyComplete")]
    [InlineData("Village_Town_Hall_1", VillageBuildState.COMPLTE_BUILT, 0, false, "Info Upgrade Buff")]
    // A construction without a build time offers neither stop nor finish; the town hall keeps its buffs.
    [InlineData("Village_Town_Hall_1", VillageBuildState.CREATE_BUILT, 0, false, "Buff")]
    [InlineData("Village_Obstacle_Bush_1", VillageBuildState.COMPLTE_BUILT, 0, false, "Info Destroy")]
    [InlineData("Village_Obstacle_Bush_1", VillageBuildState.DELETE, 0, false, "ImmedeiatelyComplete")]
    [InlineData("Village_Barrack_1", VillageBuildState.COMPLTE_BUILT, 0, false, "Info Upgrade Acceleration Barrack")]
    [InlineData("Village_Barrack_1", VillageBuildState.COMPLTE_BUILT, 0, true, "Info Upgrade Barrack")]
    // An "Acceleration" of "0" names no row and is not offered.
    [InlineData("Village_Repository_Wood_1", VillageBuildState.COMPLTE_BUILT, 0, false, "Info Upgrade")]
    public void A_building_offers_its_actions_in_panel_order_by_kind_and_state(string key, VillageBuildState state, int madeFor, bool sped, string expected)
    {
        var now = _f.Now;
        // CollectedTime is set back by madeFor seconds, so the mill counts as having produced for
        // that long.
        var status = new ZF_Village_Status { KEY = key, State = (int)state, CollectedTime = now.AddSeconds(-madeFor).Ticks, BuffTime = sped ? now.Ticks : 0 };
        var battle = ZF_Village_Battle_Status.NewEmpty();
        // A speed-up is stored in two places: a producer's in its own BuffTime, the barracks' in
        // the shared battle status. Setting both lets the one sped flag serve either kind of
        // building.
        if (sped) battle.BarrackAccelTime = now.Ticks;

        Assert.Equal(expected, Names(UI_Village_Info.Actions(status, _f.Tables.zf_VillageList.Items[key], battle, now)));
    }

    /// <summary>
    /// Buys a mill the way a player does: placed at a random spot, then confirmed through the
    /// selection UI. The assert stops a test early if the purchase failed, since what follows needs
    /// a running construction. The mill stays selected, so callers can use Row at once.
    /// </summary>
    private (InGameVillage Village, Object_BaseItemInfo Mill) Constructing()
    {
        _f.Core.OnVillageBuildScene();
        var v = InGameVillage.Instance!;
        var mill = v.CreateRandomPosBuilding(Mill)!;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE_BUILT, mill.State);
        return (v, mill);
    }

    /// <summary>
    /// Single throws when the action is missing or shown twice, so a lookup here also checks that
    /// the row is on show exactly once.
    /// </summary>
    private static UI_Village_Info_Item Row(GameDefine.VillageInfoType type) =>
        OutGameVillage.Instance!.VillageInfo!.Shown.Single(r => r.infoType == type);

    /// <summary>
    /// The price is 11 diamonds, so 11 is just enough and 10 is one short.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(10, false)]
    public void Finishing_now_from_the_panel_takes_the_price_fixed_at_the_tap_and_the_next_check_ends_the_construction(int diamonds, bool finished)
    {
        var (v, mill) = Constructing();
        // Set after the purchase, so the balance at the end depends on the finish price alone.
        _f.Store.SetDiamond(diamonds);
        Assert.Equal("CancelUpgrade ImmedeiatelyComplete", Names(OutGameVillage.Instance!.VillageInfo!.Shown.Select(r => r.infoType)));

        // The row shows its price under its name.
        Assert.True(Row(GameDefine.VillageInfoType.ImmedeiatelyComplete).textCost!.GameObject.ActiveInHierarchy);
        Assert.Equal("11", Row(GameDefine.VillageInfoType.ImmedeiatelyComplete).textCost!.Text);
        Row(GameDefine.VillageInfoType.ImmedeiatelyComplete).ClickSelf();
        var ask = _popups.Get<UI_PopUp_Village_ImmediatelyComplete>(UI_PopUp_Village_ImmediatelyComplete.PopupName)!;
        // The popup holds the price from the moment of the tap; this is the amount that Click_Yes
        // works with.
        Assert.Equal(11f, ask._currency);
        ask.Click_Yes();
        // Taken again from the village, so the checks below look at the building selected after
        // the answer and not at an older reference.
        mill = v.selectedbuilding!;
        // Paying does not end the construction by itself; this check does, when it finds no time
        // left.
        mill.CheckRemainTime();

        Assert.Equal(finished ? VillageBuildState.COMPLTE_BUILT : VillageBuildState.CREATE_BUILT, mill.State);
        // A short player keeps all 10 diamonds, because nothing is taken unless the full price is
        // there.
        Assert.Equal(finished ? 0 : diamonds, _f.Store.GetDiamond());
        // The popup checks the price itself: a short player is sent to the diamond request.
        Assert.Equal(!finished, _popups.CheckIsView(VillageConfirmPopup.NeedDiamondPopup));
    }

    [Fact]
    public void Stopping_a_first_construction_asks_then_takes_the_building_away_and_refunds_half()
    {
        var (v, mill) = Constructing();
        // Read after the mill was paid for, so the difference at the end is the refund alone.
        var wood = _f.Store.GetCurrency(Wood);

        Row(GameDefine.VillageInfoType.CancelUpgrade).ClickSelf();
        var ask = _popups.Get<UI_PopUp_Village_StopConstruction>(UI_PopUp_Village_StopConstruction.PopupName)!;
        Assert.True(_popups.CheckIsView(UI_PopUp_Village_StopConstruction.PopupName));
        Assert.Equal("", ask.textLoss!.Text);
        // Asking must not remove anything yet; the building is still in the list until the player
        // says yes.
        Assert.Contains(v.BuildedDataList, s => s.KEY == Mill);

        ask.Click_Yes();

        Assert.DoesNotContain(v.BuildedDataList, s => s.KEY == Mill);
        // Either sign will do: the object is destroyed, or it is at least detached from the scene.
        Assert.True(mill.IsDestroyed || mill.Transform.Parent is null);
        // The refund is half of the mill's wood, so 25 stands for a price of 50.
        Assert.Equal(wood + 25, _f.Store.GetCurrency(Wood));
    }

    [Fact]
    public void Upgrading_the_town_hall_from_the_panel_pays_and_puts_the_next_level_under_construction_at_the_same_place()
    {
        _f.Core.OnVillageBuildScene();
        var v = InGameVillage.Instance!;
        var hall = v.BuildingObjects().Single(b => b.Key == "Village_Town_Hall_1");
        // The first grid cell fixes where the hall stands; the next level has to start from the
        // same one.
        var pivot = hall.GridPos[0];
        v.Select(hall);

        Row(GameDefine.VillageInfoType.Upgrade).ClickSelf();
        var popup = _popups.Get<UI_PopUp_Village_Upgrade>(UI_PopUp_Village_Upgrade.PopupName)!;
        // The button for an upgrade that cannot be made stays hidden, since the player has the
        // materials.
        Assert.False(popup.Btn_Off!.ActiveSelf);
        Assert.Equal("Village_Town_Hall_2", popup._nextVillageItem.VillageKey ?? "Village_Town_Hall_2");
        Assert.Equal(GameUtils.I2Format(UI_PopUp_Village_Upgrade.TimeKey + 4, 1), popup.text_UpgradeTime!.Text);
        // The player holds exactly the 500 wood needed, so the upgrade is allowed and leaves 0.
        Assert.Equal("500/500", popup.listMaterialQuantity[0].textQuantity!.Text);
        popup.Click_Yes();

        var next = v.selectedbuilding!;
        Assert.Equal("Village_Town_Hall_2", next.Key);
        Assert.Equal(VillageBuildState.CREATE_BUILT, next.State);
        Assert.Equal(pivot, next.GridPos[0]);
        Assert.Equal(0, _f.Store.GetCurrency(Wood));
        Assert.Equal(200, _f.Store.GetCurrency(Stone));
        // The prefix matches both levels, so a single hit means the new level replaced the old
        // entry and was not added beside it.
        Assert.Single(v.BuildedDataList, s => s.KEY?.StartsWith("Village_Town_Hall", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void An_upgraded_level_and_a_level_put_back_by_a_stop_carry_their_own_hit_points_not_the_level_befores()
    {
        _f.Core.OnVillageBuildScene();
        var v = InGameVillage.Instance!;
        var rows = _f.Tables.zf_VillageList.Items;
        var (first, second) = (Object_BaseItemInfo.MaxHp(rows["Village_Town_Hall_1"]), Object_BaseItemInfo.MaxHp(rows["Village_Town_Hall_2"]));
        // A guard for the checks below: if both levels had the same hit points, a value carried
        // over by mistake would go unnoticed.
        Assert.NotEqual(first, second);
        v.Select(v.BuildingObjects().Single(b => b.Key == "Village_Town_Hall_1"));

        v.levelUp();
        // Key and hit points are compared as one pair, so a failure shows both the level and its
        // value.
        Assert.Equal(("Village_Town_Hall_2", second), (v.selectedbuilding!.Key, v.selectedbuilding.CurrentInfo.HP));

        v.CancelUpgrade();
        // Stopping an upgrade brings the former level back, unlike stopping a first construction,
        // which takes the building away.
        _popups.Get<UI_PopUp_Village_StopConstruction>(UI_PopUp_Village_StopConstruction.PopupName)!.Click_Yes();
        Assert.Equal(("Village_Town_Hall_1", first), (v.selectedbuilding!.Key, v.selectedbuilding.CurrentInfo.HP));
    }

    [Fact]
    public void Collecting_from_the_panel_stores_what_the_mill_made_and_counts_again_from_now()
    {
        var (v, mill) = Constructing();
        // Exactly the finish price, used to get a finished mill without waiting for the build
        // time.
        _f.Store.SetDiamond(11);
        Row(GameDefine.VillageInfoType.ImmedeiatelyComplete).ClickSelf();
        _popups.Get<UI_PopUp_Village_ImmediatelyComplete>(UI_PopUp_Village_ImmediatelyComplete.PopupName)!.Click_Yes();
        mill = v.selectedbuilding!;
        mill.CheckRemainTime();
        // Selected while it has made nothing yet; the building's timer brings up the collect row as it makes.
        v.Select(mill);
        _f.Advance(100);
        // Read before collecting, so that the 5 wood below can come from nothing else.
        var wood = _f.Store.GetCurrency(Wood);
        // This is the check the building's timer makes; without it the panel, opened while the
        // mill was empty, would have no collect row to find.
        mill.CheckCurrentProductionCount();
        var collect = Row(GameDefine.VillageInfoType.Production);
        // The row's text is brought up to date in a frame, not by the check above.
        _f.Host.RunFrame();
        Assert.Equal("5", collect.textCost!.Text);

        collect.ClickSelf();

        Assert.Equal(wood + 5, _f.Store.GetCurrency(Wood));
        Assert.Equal(_f.Now.Ticks, mill.CurrentInfo.CollectedTime);
        // CollectedTime now equals the current time, so no seconds have passed and there is
        // nothing to collect.
        Assert.Empty(mill.GetCurrentCollectedItemCount(_f.Now));
    }

    // The sample mill makes 5 wood in 100 seconds; the collect rate is the share of the cap a tap needs.
    [Theory]
    [InlineData(false, 0.001f, 10)]
    [InlineData(true, 0.001f, 0)]
    [InlineData(false, 0.9f, 0)]
    public void Selecting_a_producer_that_made_enough_collects_from_every_producer_of_its_kind_but_not_in_move_mode(bool moveMode, float rate, int gain)
    {
        // At 0.001 the 5 wood reach the needed share of the cap; at 0.9 they do not, and selecting
        // the mill collects nothing.
        _f.Tables.zf_Village_BaseList.Items[Object_BaseItemInfo.CollectRateKey] = new ZF_Village_Base { Var_1 = rate };
        var (v, first) = Constructing();
        // The selection is cleared before the second mill is placed and again afterwards, so that
        // the later Select is a fresh one.
        v.Select(null);
        var second = v.CreateRandomPosBuilding(Mill)!;
        v.SelectionUI.Buy();
        v.Select(null);
        // Both mills are finished by hand and start from the same moment, so after 100 seconds
        // they hold 5 wood each and a full collection brings 10.
        foreach (var mill in new[] { first, second })
        {
            mill.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
            mill.CurrentInfo.CollectedTime = _f.Now.Ticks;
        }
        _f.Advance(100);
        var wood = _f.Store.GetCurrency(Wood);
        // Move mode has to be on before the selection, because selecting is what sets off the
        // collection.
        if (moveMode) OutGameVillage.Instance!.ChangeSceneState(GameDefine.VillageSceneState.MoveMode, false);

        v.Select(first);

        // The building is selected in all three cases, whether or not anything was collected.
        Assert.Same(first, v.selectedbuilding);
        Assert.Equal(wood + gain, _f.Store.GetCurrency(Wood));
        // The second mill was never selected, so its time tells whether the collection reached it:
        // now if it did, still 100 seconds ago if not.
        Assert.Equal(gain > 0 ? _f.Now.Ticks : _f.Now.AddSeconds(-100).Ticks, second.CurrentInfo.CollectedTime);
    }

    // Bands in canvas units from the foot, a ceiling under the top bar of 580: the panel (110 tall) rests
    // centred at 290 when clear, climbs over a building and its rising gain, and drops under one too high to climb over.
    [Theory]
    [InlineData(350f, 450f, 580f, UI_Village_Info.RestY)]
    [InlineData(100f, 230f, 580f, UI_Village_Info.RestY)]
    [InlineData(250f, 320f, 580f, 383f)]
    [InlineData(200f, 400f, 580f, 463f)]
    [InlineData(300f, 500f, 580f, 237f)]
    [InlineData(60f, 560f, 580f, 55f)]
    public void The_panel_keeps_clear_of_the_selected_building_and_its_rising_gain(float bandBottom, float bandTop, float ceiling, float centre) =>
        Assert.Equal(centre, UI_Village_Info.ClearOf(bandBottom, bandTop, ceiling));

    [Fact]
    public void Leaving_the_village_with_the_panel_open_frees_it_so_the_next_visit_opens_with_no_panel()
    {
        var (_, mill) = Constructing();
        var overlay = OutGameVillage.Instance!;
        overlay.ShowInfoList(mill.CurrentInfo);
        Assert.True(overlay.VillageInfo!.GameObject.ActiveSelf);
        // Switching the overlay off and on again plays the part of leaving the village and coming
        // back.
        overlay.GameObject.SetActive(false);
        overlay.GameObject.SetActive(true);
        // The panel must have closed itself on the way out; nothing hides it after the overlay
        // returns.
        Assert.False(overlay.VillageInfo.GameObject.ActiveSelf);
        Assert.Empty(overlay.VillageInfo.Shown);
        Assert.Equal(GameDefine.VillageSceneState.None, overlay.sceneState);
    }

    [Fact]
    public void The_panel_at_rest_leaves_the_manager_button_uncovered()
    {
        _f.Core.OnVillageBuildScene();
        var overlay = OutGameVillage.Instance!;
        var panel = overlay.VillageInfo!.GameObject.RectTransform!;
        var button = overlay.VillageManagerButton!.RectTransform!;

        // Both stand on the foot of the canvas; the panel is centred, wider than a narrow window's middle.
        Assert.Equal(UI_Village_Info.RestY, panel.AnchoredPosition.Y);
        // Positions are taken as centres, so half a height gives an edge: the button's lower edge
        // must be at or above the panel's upper edge.
        Assert.True(button.AnchoredPosition.Y - button.SizeDelta.Y / 2f >= panel.AnchoredPosition.Y + panel.SizeDelta.Y / 2f,
            "the manager button sits over the panel's rest place");
    }

    [Fact]
    public void The_panel_makes_its_five_rows_hidden_from_its_template_when_it_wakes()
    {
        _f.Core.OnVillageBuildScene();
        var panel = OutGameVillage.Instance!.VillageInfo!;

        // The rows exist before any building is shown; showing one fills and reveals them, so the
        // panel's capacity is fixed when it wakes.
        Assert.Equal(UI_Village_Info.Rows, panel.listInfoItem.Count);
        Assert.All(panel.listInfoItem, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.Equal(["InfoItem_0", "InfoItem_1", "InfoItem_2", "InfoItem_3", "InfoItem_4"], panel.listInfoItem.Select(r => r.GameObject.Name));
        // Made without a template the panel has no rows, and showing a building adds none.
        var bare = new GameObject("Bare").AddComponent<UI_Village_Info>();
        // A finished town hall has actions to offer, so the empty list comes from the missing
        // template and not from a building without actions.
        bare.Show(new ZF_Village_Status { KEY = "Village_Town_Hall_1", State = (int)VillageBuildState.COMPLTE_BUILT });
        Assert.Empty(bare.listInfoItem);
    }

    [Fact]
    public void A_reused_row_for_a_producer_without_its_production_row_shows_no_name_left_from_the_last_building()
    {
        _f.Core.OnVillageBuildScene();
        var row = OutGameVillage.Instance!.VillageInfo!.listInfoItem[0];
        // Fills the row with a real name first; on an unused row the empty text below would prove
        // nothing.
        row.SetView(GameDefine.VillageInfoType.Info, new ZF_Village_Status { KEY = "Village_Town_Hall_1", State = (int)VillageBuildState.COMPLTE_BUILT });
        OutGameVillage.Instance.VillageInfo.GameObject.SetActive(true);
        Assert.Equal("UI_Character_Supporter_Btn_Btn_Info", row.NameKey);
        Assert.Equal(GameUtils.I2Format("UI_Character_Supporter_Btn_Btn_Info"), row.textName!.Text);

        // A producer whose production row is missing: the collect row logs and stays bare.
        _f.Tables.zf_VillageList.Items["Village_Production_Lost_1"] = new ZF_Village { VillageKey = "Village_Production_Lost_1", VillageType = 1, ProductionID = "Village_Production_Lost", Name = "Name_Village_Production_Wood" };
        row.SetView(GameDefine.VillageInfoType.Production, new ZF_Village_Status { KEY = "Village_Production_Lost_1", State = (int)VillageBuildState.COMPLTE_BUILT });

        // The stored key is cleared along with the text. If just the text were emptied, the name
        // could return the next time the row writes it from its key.
        Assert.Null(row.NameKey);
        Assert.Equal("", row.textName.Text);
        // Nor does it come back when the panel shows again or the language changes.
        OutGameVillage.Instance.VillageInfo.GameObject.SetActive(false);
        OutGameVillage.Instance.VillageInfo.GameObject.SetActive(true);
        Assert.Equal("", row.textName.Text);
        Assert.Null(row.IconKey);
        // Without a callback, a tap on the bare row does nothing.
        Assert.Null(row.callbackClick);
    }

    // Info, Speed up, Cancel and the other actions without an item drew a blank grey square for their icon.
    [Theory]
    [InlineData(GameDefine.VillageInfoType.Info, "Village_Town_Hall_1")]
    [InlineData(GameDefine.VillageInfoType.Upgrade, "Village_Town_Hall_1")]
    [InlineData(GameDefine.VillageInfoType.MultiUpgrade, "Village_Town_Hall_1")]
    [InlineData(GameDefine.VillageInfoType.CancelUpgrade, Mill)]
    [InlineData(GameDefine.VillageInfoType.Acceleration, Mill)]
    [InlineData(GameDefine.VillageInfoType.Production, Mill)]
    [InlineData(GameDefine.VillageInfoType.ImmedeiatelyComplete, Mill)]
    [InlineData(GameDefine.VillageInfoType.Destroy, "Village_Obstacle_Bush_1")]
    [InlineData(GameDefine.VillageInfoType.Barrack, "Village_Barrack_1")]
    [InlineData(GameDefine.VillageInfoType.ArmyCamp, "Village_Town_Hall_1")]
    [InlineData(GameDefine.VillageInfoType.Academy, "Village_Town_Hall_1")]
    [InlineData(GameDefine.VillageInfoType.Craft, "Village_Town_Hall_1")]
    [InlineData(GameDefine.VillageInfoType.Buff, "Village_Town_Hall_1")]
    [InlineData(GameDefine.VillageInfoType.SelectLine, "Village_Town_Hall_1")]
    [InlineData(GameDefine.VillageInfoType.RotationLine, "Village_Town_Hall_1")]
    public void Every_action_row_shows_a_picture_of_its_action_and_none_a_blank_square(GameDefine.VillageInfoType type, string key)
    {
        _f.Core.OnVillageBuildScene();
        // One row is reused for the whole test, as the panel does when another building is
        // selected.
        var row = OutGameVillage.Instance!.VillageInfo!.listInfoItem[0];
        // The last row's picture must not stay behind for the next.
        row.SetView(GameDefine.VillageInfoType.Info, new ZF_Village_Status { KEY = "Village_Town_Hall_1", State = (int)VillageBuildState.COMPLTE_BUILT });
        row.SetView(type, new ZF_Village_Status { KEY = key, State = (int)VillageBuildState.COMPLTE_BUILT });

        Assert.NotNull(row.imageIcon!.Sprite);
        Assert.True(row.imageIcon.Enabled);
        // White leaves the picture's own colours untouched.
        Assert.Equal(Color.White, row.imageIcon.Color);
        var info = row.imageInfo;
        // The info picture belongs to the Info action alone. Seeing it under another type would
        // mean it stayed behind from the SetView call before.
        Assert.Equal(type == GameDefine.VillageInfoType.Info, ReferenceEquals(info, row.imageIcon.Sprite));

        // A row with nothing to picture (a producer without its production row) shows no square at all.
        _f.Tables.zf_VillageList.Items["Village_Production_Lost_1"] = new ZF_Village { VillageKey = "Village_Production_Lost_1", VillageType = 1, ProductionID = "Village_Production_Lost" };
        row.SetView(GameDefine.VillageInfoType.Production, new ZF_Village_Status { KEY = "Village_Production_Lost_1", State = (int)VillageBuildState.COMPLTE_BUILT });
        // The image is switched off, because an enabled image without a sprite is drawn as a plain
        // square.
        Assert.False(row.imageIcon.Enabled);
    }

    [Fact]
    public void The_collect_row_stops_counting_once_it_is_put_away()
    {
        var (v, mill) = Constructing();
        // The mill is finished by hand and counts from now, so the first 100 seconds give a known
        // start for the row.
        mill.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        mill.CurrentInfo.CollectedTime = _f.Now.Ticks;
        v.Select(mill);
        _f.Advance(100);
        // Brings up the collect row, which was not there when the mill was selected with nothing
        // made.
        mill.CheckCurrentProductionCount();
        var row = Row(GameDefine.VillageInfoType.Production);
        var shown = row.textCost!.Text;
        _f.Advance(100);
        _f.Host.RunFrame();
        // Shows first that the row does count while it is in use; otherwise the unchanged text at
        // the end would also fit a row that never counts.
        Assert.NotEqual(shown, row.textCost.Text);

        // From here on, time and frames go by as before, and the text must stay as it was when the
        // row was put away.
        row.Disable();
        shown = row.textCost.Text;
        _f.Advance(100);
        _f.Host.RunFrame();

        Assert.Equal(shown, row.textCost.Text);
    }

    [Fact]
    public void The_collect_row_counts_each_material_made_in_order_and_zero_for_nothing()
    {
        Assert.Equal("0", InGameVillage.CollectText(new Dictionary<string, (int, int)>()));
        // The first number of a pair is the amount shown; the second, 500 here, does not appear.
        // Several materials are joined with a slash in the order they were added.
        Assert.Equal("120 / 5", InGameVillage.CollectText(new Dictionary<string, (int, int)> { [Wood] = (120, 500), [Stone] = (5, 500) }));
    }

    [Fact]
    public void A_level_with_a_battle_row_gets_that_monster_hit_points_and_one_without_gets_none()
    {
        var rows = _f.Tables.zf_VillageList.Items;
        // The exact value depends on the table's monster and level, so the test asks just for more
        // than zero.
        Assert.True(Object_BaseItemInfo.MaxHp(rows["Village_Creature_Wolf_1"]) > 0);
        // The bush has no battle row, which gives 0 and no exception.
        Assert.Equal(0f, Object_BaseItemInfo.MaxHp(rows["Village_Obstacle_Bush_1"]));
        // This battle row exists, but its ReferKey leads to no monster, so the lookup ends at 0
        // one step later than for the bush.
        _f.Tables.zf_Village_BattleList.Items["Village_Battle_Nothing"] = new ZF_Village_Battle { ReferKey = "Mon_None", Level = 1 };
        Assert.Equal(0f, Object_BaseItemInfo.MaxHp(new ZF_Village { BattleID = "Village_Battle_Nothing" }));
    }
}
