/*
 * Drives the village manager popup, its craft, barrack and research tabs, the collect-all result
 * and the material bars against a village entered through a shared fixture. A test calls Enter,
 * writes the village's Battlestatus or BuildedDataList directly to set the scene, then acts
 * through the UI component and reads the result from the village, the store or the widgets.
 * Calling Enter a second time plays the restart: it reads the stored record, so a change that was
 * made but not saved shows up as the old state. For that reason the persistence tests save a known
 * state before the action and never save after it.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The village manager over a real village and store: a refused tab leaves the tab on screen, and
/// a collected or stopped craft is in the stored record at once, so a restart neither gives it
/// twice nor brings a stopped one back.
/// </summary>
public sealed class VillageManagerScreenTests : IDisposable
{
    private const string Potion = "Village_Craft_Potion_0";
    private const string Mana = "Item_ETC_Village_Material_Mana";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own fixture,
    /// store and clock, and Dispose releases them.
    /// </summary>
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Attaches the tab to a bare object without calling Build, which is enough for the queue
    /// actions. Tests that read the tab's labels or bar need Build instead.
    /// </summary>
    private static UI_Popup_Village_Manager_ProductionItem CraftTab() =>
        new GameObject("Craft").AddComponent<UI_Popup_Village_Manager_ProductionItem>();

    // The manager shown over an entered village whose academy is still being built (research opens, barracks do not).
    private (GameObject Root, UI_Popup_Village_Manager Manager) ManagerBesideAnAcademyBeingBuilt()
    {
        var v = _f.Enter();
        var root = UI_Popup_Village_Manager.Build();
        root.SetActive(true);
        // The row goes in after the popup was built and shown, so SetView has to look at the
        // buildings when it is called. Starting the build at the fixture's present time keeps it
        // unfinished.
        v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Academy_1", State = (int)VillageBuildState.CREATE_BUILT, buildedTime = _f.Now.Ticks });
        return (root, root.GetComponent<UI_Popup_Village_Manager>()!);
    }

    [Fact]
    public void A_refused_tab_keeps_the_tab_on_screen_and_the_requested_index()
    {
        var (root, manager) = ManagerBesideAnAcademyBeingBuilt();

        manager.SetView((int)GameDefine.VillageManager_TabIndexType.Research);   // an academy being built opens research
        Assert.True(manager.Tab_Content[1].ActiveSelf);
        manager.SetView((int)GameDefine.VillageManager_TabIndexType.Barrack);    // no barrack: refused
        // GetTab gives the tab last asked for, and Tab_Content tells which one is visible. After a
        // refusal the two differ, so GetTab cannot be used to find the tab on screen.
        Assert.Equal(GameDefine.VillageManager_TabIndexType.Barrack, manager.GetTab());
        Assert.True(manager.Tab_Content[1].ActiveSelf);
        Assert.False(manager.Tab_Content[0].ActiveSelf);
        GameObject.DestroyImmediate(root);
    }

    [Fact]
    public void The_currency_row_shows_each_materials_stock_against_its_storage_room_beside_its_icon()
    {
        var (root, manager) = ManagerBesideAnAcademyBeingBuilt();
        // 1200 against a room of 1000 tries a stock above the limit. The expected text is built
        // from what the store returns, so the row must not cut the stock down to the room.
        _f.Store.SetCurrency(VillageFixture.Wood, 1200);

        manager.SetView((int)GameDefine.VillageManager_TabIndexType.Research);

        // The starting town hall holds 1000 of each material; the text is the stock over the room, nothing more.
        var materials = _f.Tables.zf_Village_BaseList.Items["Village_Base_UseMaterials_1"].Var_5!;
        // Makes sure the material changed above is one the row really shows, in first place.
        Assert.Equal(VillageFixture.Wood, materials[0]);
        // Compares whole sequences, so there must be exactly one label per material, in the order
        // of the table's list.
        Assert.Equal(materials.Select(m => CurrencyUtils.ToCostString(_f.Store.GetCurrency(m)) + "/" + CurrencyUtils.ToCostString(1000f)), manager._text_Currency.Select(t => t.Text));
        Assert.All(manager._icon_Currency, icon => Assert.True(icon.GameObject.ActiveSelf));
        GameObject.DestroyImmediate(root);
    }

    [Fact]
    public void A_collected_craft_is_stored_with_its_items_so_a_restart_does_not_give_it_again()
    {
        var v = _f.Enter();
        v.Battlestatus.CompleteProductItem = [Potion, Potion];
        // Both crafts are stored before the tap. If collecting failed to save, the restart below
        // would find two potions again instead of one.
        v.SaveBattleStatus();
        var item = ZFManager.Instance!.zf_Village_Craft.Items[Potion].Item_Key!;

        // One tap takes one entry even when the entries are equal: two finished potions become one
        // item in stock and one craft left. Removing by key would lose the second.
        CraftTab().ClickQueueCell(0);
        Assert.Equal(1, _f.Store.GetCurrency(item));

        // Killed here: the next start reads what the store holds.
        var again = _f.Enter();
        Assert.Equal([Potion], again.Battlestatus.CompleteProductItem);
        // The stock is still 1, so entering the village does not hand out the craft that is left.
        Assert.Equal(1, _f.Store.GetCurrency(item));
    }

    [Fact]
    public void A_stopped_craft_keeps_its_price_spent_and_is_stored_at_once()
    {
        var v = _f.Enter();
        _f.Core.PushIntheBuilding(Mana, 100, false, false, v.BuildedDataList);
        var tab = CraftTab();
        v.Battlestatus.ProductItem = [];
        v.Battlestatus.CompleteProductItem = [];
        VillageCrafts.Enqueue(v.Battlestatus, Potion, _f.Now);
        // Stores the record with the craft in its queue, so the empty queue after the restart can
        // only come from a save made by RemoveItemCraftQueue.
        v.SaveBattleStatus();
        // Read after the craft is queued, so the comparison covers the stop alone: neither mana
        // nor wood may come back.
        var before = (_f.Store.GetCurrency(Mana), _f.Store.GetCurrency(VillageFixture.Wood));

        tab.RemoveItemCraftQueue(0);
        Assert.Equal(before, (_f.Store.GetCurrency(Mana), _f.Store.GetCurrency(VillageFixture.Wood)));
        var again = _f.Enter();
        Assert.Empty(again.Battlestatus.ProductItem!);
    }

    [Fact]
    public void Stopping_the_last_queued_craft_takes_the_queues_countdown_away_with_its_bar()
    {
        var v = _f.Enter();
        _f.Core.PushIntheBuilding(Mana, 100, false, false, v.BuildedDataList);
        v.Battlestatus.ProductItem = [];
        v.Battlestatus.CompleteProductItem = [];
        VillageCrafts.Enqueue(v.Battlestatus, Potion, _f.Now);
        var contents = GameObject.CreateUI("Contents");
        contents.RectTransform!.SizeDelta = new System.Numerics.Vector2(650, 900);
        // Built in full under a sized parent, because this test reads the countdown label and the
        // bar.
        var tab = UI_Popup_Village_Manager_ProductionItem.Build(contents.Transform);
        tab.GameObject.SetActive(true);
        tab.SetView();
        // Proves the countdown was showing, so the empty text at the end is the work of the stop.
        Assert.NotEqual("", tab.timeText!.Text);

        tab.RemoveItemCraftQueue(0);
        // No SetView follows the removal, so the removal itself must refresh the display. The
        // slider's parent is what gets hidden, not the slider.
        Assert.False(tab.timeSlider!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("", tab.timeText.Text);
    }

    [Fact]
    public void A_craft_beyond_the_wait_line_is_refused_and_nothing_is_paid()
    {
        var v = _f.Enter();
        v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Academy_1", State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.Ticks });
        _f.Core.PushIntheBuilding(Mana, 100, false, false, v.BuildedDataList);
        v.Battlestatus.ProductItem = [];
        v.Battlestatus.CompleteProductItem = [Potion, Potion];   // finished crafts hold the academy's two places
        var tab = CraftTab();
        var mana = _f.Store.GetCurrency(Mana);

        tab.StartCraft(Potion);
        Assert.Empty(v.Battlestatus.ProductItem);
        Assert.Equal(mana, _f.Store.GetCurrency(Mana));

        // Frees one of the two places: one finished craft plus the new one makes two, which still
        // fits.
        v.Battlestatus.CompleteProductItem = [Potion];
        tab.StartCraft(Potion);
        Assert.Equal([Potion], v.Battlestatus.ProductItem);
        // The potion takes 10 mana, paid when the craft is accepted.
        Assert.Equal(mana - 10, _f.Store.GetCurrency(Mana));
    }

    [Fact]
    public void A_cancel_whose_refund_would_overflow_asks_first_and_a_confirmed_one_is_stored()
    {
        var v = _f.Enter();
        _f.Core.PushIntheBuilding(Mana, 1000, false, false, v.BuildedDataList);   // the town hall's mana is full
        var wolf = ZFManager.Instance!.zf_VillageList.Items["Village_Creature_Wolf_1"];
        // The queue holds creatures by their UiIndex, not by their table key.
        v.Battlestatus.Temp = [wolf.UiIndex];
        v.SaveBattleStatus();
        var tab = new GameObject("Barrack").AddComponent<UI_Popup_Village_Manager_Barrack>();

        tab.ClickQueueCell(0);
        Assert.Equal([wolf.UiIndex], v.Battlestatus.Temp);   // not cancelled before the player is told

        // Stands for the player's yes: the queue's Cancel works out the outcome for entry 0, and
        // ConfirmCancel is handed that outcome to apply.
        tab.ConfirmCancel(VillageBarrackQueue.FromTables(ZFManager.Instance)!.Cancel(v.Battlestatus, 0)!);
        Assert.Empty(v.Battlestatus.Temp);
        // Nothing here saves after the confirmation, so ConfirmCancel has to store the shortened
        // queue itself.
        Assert.Empty(_f.Enter().Battlestatus.Temp!);
    }

    [Fact]
    public void The_collect_all_result_shows_one_pooled_item_cell_per_item_with_its_crafts_added_up_and_takes_them_back_on_the_next_fill()
    {
        _f.Enter();
        SocialTemplates.Register();
        // The pool must exist before SetData, which takes its item cells from it.
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        var root = UI_Popup_Village_GetItemAll.Build();
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Village_GetItemAll>()!;

        // Covers a repeated craft, a single one and a key that yields no cell. Two potion crafts
        // at 1 item each give 2, one steam pack craft gives 2 by itself, and "Gone" is passed over
        // without an error.
        popup.SetData([Potion, "Village_Craft_SteamPack_0", Potion, "Gone"]);
        var cells = popup.scrollContent!.Transform.Children.Select(c => c.GameObject.GetComponent<UI_Character_Inventory_Item>()!).ToList();
        Assert.Equal(["Item_ETC_Portion_0", "Item_ETC_SteamPack_0"], cells.Select(c => c.GameObject.Name));
        Assert.Equal([2.0, 2.0], cells.Select(c => c.Item!.count));
        Assert.Equal("2", cells[0].Text_Count!.Text);   // what the crafts gave, not what is held
        Assert.All(cells, c => Assert.True(pools.IsSpawned(c.GameObject)));
        // The result panel stays hidden while the opening effect runs, and skipping the effect
        // brings it up.
        Assert.False(popup.Popuppanel!.ActiveSelf);
        popup.SkipEffect();
        Assert.True(popup.Popuppanel.ActiveSelf);

        popup.SetData([Potion]);
        Assert.Single(pools.spawnPoolList[UI_Popup_Village_GetItemAll.ItemCellName]);   // the earlier two went back, one came out again
        // Looks at active children only, so a returned cell may stay in the hierarchy as long as
        // it is hidden.
        var shown = Assert.Single(popup.scrollContent.Transform.Children, c => c.GameObject.ActiveSelf);
        Assert.Equal("Item_ETC_Portion_0", shown.GameObject.Name);
        GameObject.DestroyImmediate(root);
    }

    [Fact]
    public void The_material_bars_name_each_held_amount_and_fill_a_third_to_a_fifth_whatever_the_storages_hold()
    {
        var v = _f.Enter();
        // Enough mana for the thousands separator to appear in the label.
        _f.Core.PushIntheBuilding(Mana, 1234, false, false, v.BuildedDataList);
        var bars = UI_Village_Currency.Build(GameObject.CreateUI("Body").Transform, System.Numerics.Vector2.Zero, 500, 5);
        var materials = UI_PopUp_Village_Inventory.UsedMaterials(v.Buildings.GetTownHallKey());

        // OnOff is a toggle. The first call shows the bars and must also fill them, since the
        // texts are read before any Refresh.
        bars.OnOff();
        Assert.True(bars.GameObject.ActiveSelf);
        var texts = bars.listMaterials.Take(materials.Count).Select(b => b.textDes!.Text).ToList();
        Assert.Equal(materials.Select(m => " " + _f.Store.GetCurrency(m).ToString("N0", System.Globalization.CultureInfo.InvariantCulture)), texts);
        // The fill is checked as a range and not as an exact value, so many refreshes are tried,
        // while the texts must stay the same throughout.
        for (var refresh = 0; refresh < 20; refresh++)
        {
            bars.Refresh();
            Assert.Equal(texts, bars.listMaterials.Take(materials.Count).Select(b => b.textDes!.Text));
            // Zip stops at the shorter list, which leaves out the bars that have no material.
            foreach (var (bar, m) in bars.listMaterials.Zip(materials))
            {
                var value = bar.slider!.Value;
                // The small margin allows for float rounding at both ends of the range.
                if (_f.Store.GetCurrency(m) > 0) Assert.InRange(value, 1f / 5 - 1e-6f, 1f / 3 + 1e-6f);
                else Assert.Equal(UI_Village_Slider.MinBar, value);   // nothing held: the thinnest bar
            }
        }
        Assert.Equal("", bars.listMaterials[^1].textDes!.Text);   // a bar past the materials stays empty
        bars.OnOff();
        Assert.False(bars.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_barrack_shows_its_training_mark_while_creatures_are_queued_and_an_academy_its_research_mark_while_one_runs_unless_being_built()
    {
        var v = _f.Enter();
        var barrack = v.CreateRandomPosBuilding("Village_Barrack_1")!;
        barrack.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        var academy = v.CreateRandomPosBuilding("Village_Academy_1")!;
        academy.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        v.Battlestatus.Barrack = [];
        v.Battlestatus.Researching = null;

        v.UpdateProductCreature();
        Assert.False(barrack.TrainingEffect);
        v.Battlestatus.Barrack = [_f.Tables.zf_VillageList.Items["Village_Creature_Wolf_1"].UiIndex];
        // Training starts now, so the creature is still in the queue when the update runs.
        v.Battlestatus.CreateStartTime = _f.Now.Ticks;
        v.UpdateProductCreature();
        Assert.True(barrack.TrainingEffect);
        Assert.False(academy.TrainingEffect);   // only barracks train
        // The queue is left filled, so only the building's state can take the mark away.
        barrack.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        v.UpdateProductCreature();
        Assert.False(barrack.TrainingEffect);

        VillageResearchGrid.Begin(v.Battlestatus, "Village_Research_Wolf_1", _f.Now);
        v.UpdateResearch();
        Assert.True(academy.ResearchEffect);
        // Moves the clock past the end of the wolf research. The update that follows must both
        // finish the research and clear the mark.
        _f.Advance(601);
        v.UpdateResearch();   // the research ends: the mark goes
        Assert.Null(v.Battlestatus.Researching);
        Assert.False(academy.ResearchEffect);
    }

    [Fact]
    public void The_research_tab_shows_a_research_past_its_time_and_leaves_its_end_to_the_village_scene()
    {
        var v = _f.Enter();
        var contents = GameObject.CreateUI("Contents");
        contents.RectTransform!.SizeDelta = new System.Numerics.Vector2(650, 900);
        var tab = UI_Popup_Village_Manager_Research.Build(contents.Transform);
        tab.GameObject.SetActive(true);
        VillageResearchGrid.Begin(v.Battlestatus, "Village_Research_Wolf_1", _f.Now);
        // The list of finished researches may be null, which counts as zero here and in the later
        // comparison.
        var completed = v.Battlestatus.Research?.Count ?? 0;
        _f.Advance(_f.Tables.zf_Village_ResearchList.Items["Village_Research_Wolf_1"].ResearchTime + 5);

        tab.SetView(0);
        // Showing the tab only reads: the overdue research is still the running one and nothing
        // joins the finished list. Finishing it here too would give the research two owners.
        Assert.Equal("Village_Research_Wolf_1", v.Battlestatus.Researching);
        Assert.Equal(completed, v.Battlestatus.Research?.Count ?? 0);
        Assert.False(tab.PlusMark!.ActiveSelf);
        // The remaining time goes below zero once the research is overdue, so callers must cope
        // with a negative span.
        Assert.True(tab.CheckTime() < TimeSpan.Zero);

        // UpdateResearch returns true when it ends a research, which frees the slot and lets the
        // plus mark show at the next SetView.
        Assert.True(v.UpdateResearch());
        tab.SetView(3);
        Assert.True(tab.PlusMark.ActiveSelf);
        // SetView was given 3, yet TabIndex reads 0, so the index passed in is not simply kept.
        Assert.Equal(0, tab.TabIndex);
    }
}
