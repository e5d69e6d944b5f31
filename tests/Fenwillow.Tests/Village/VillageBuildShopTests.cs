/*
 * Drives the build shop through the village overlay: ShowShop opens a category, presses on the tab
 * buttons switch or close it, and the inner list is filled again for the category shown. The
 * checks read the selected and unselected buttons as two parallel lists and set them against
 * ShownTab, the scene state and the cells. Most tests open the build scene first, because the
 * overlay and its shop are reached through the static instance; the last one only enters the
 * village and binds a single cell by hand.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>The build shop's tab pairs, their highlights and its list over the sample village, entered through the overlay.</summary>
public sealed class VillageBuildShopTests : IDisposable
{
    private const GameDefine.VillageBuildingType Production = GameDefine.VillageBuildingType.Production;
    private const GameDefine.VillageBuildingType Battle = GameDefine.VillageBuildingType.Battle;
    private readonly VillageFixture _f = new();

    public VillageBuildShopTests()
    {
        VillageTemplates.Register();
        ShopRuleTemplates.Register();
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up again at each use, so it and the members built on it can be used only once the
    /// build scene has made the overlay.
    /// </summary>
    private static OutGameVillage Overlay => OutGameVillage.Instance!;

    private static UI_Village_Shop Shop => Overlay.VillageShop!;

    /// <summary>
    /// One flag per tab in button order; index 0 is Production and index 2 is Battle. Unselected
    /// reads the matching off buttons, so in an open shop the two arrays are opposites.
    /// </summary>
    private static bool[] Selected => [.. Shop.listShopTabButton.Select(t => t.GameObject.ActiveSelf)];

    private static bool[] Unselected => [.. Shop.listShopTabOffButton.Select(t => t.GameObject.ActiveSelf)];

    [Fact]
    public void Opening_a_category_shows_its_tab_selected_and_the_selected_tab_closes_the_shop()
    {
        _f.Core.OnVillageBuildScene();
        Overlay.ShowShop(Production);
        Assert.Equal([true, false, false], Selected);
        Assert.Equal([false, true, true], Unselected);

        // A tab is switched by pressing its off button, since that is the one on screen while the
        // tab is not selected.
        Shop.listShopTabOffButton[2].Click_Self(true);
        Assert.Equal(Battle, Shop.ShownTab);
        Assert.Equal([false, false, true], Selected);
        Assert.Equal([true, true, false], Unselected);

        // The third tab's on button is showing now; pressing it closes the shop rather than
        // choosing the category again, which also empties the list and resets the scene state.
        Shop.listShopTabButton[2].Click_Self(false);
        Assert.Equal(GameDefine.VillageBuildingType.None, Shop.ShownTab);
        Assert.Equal(GameDefine.VillageSceneState.None, Overlay.sceneState);
        Assert.False(Shop.GameObject.ActiveSelf);
        Assert.Equal([false, false, false], Selected);
        Assert.Empty(Shop.innerShop!.Cells);
    }

    [Fact]
    public void A_press_on_an_open_cell_closes_the_shop_and_leaves_its_building_waiting_with_the_outside_tinted_and_no_move_mode_button()
    {
        _f.Core.OnVillageBuildScene();
        Overlay.ShowShop(Production);
        // A locked cell would not lead to a placement, so the first unlocked one is pressed.
        var cell = Shop.innerShop!.Cells.First(c => !c.Locked);

        cell.Click_Self();

        var village = InGameVillage.Instance!;
        Assert.False(Shop.GameObject.ActiveSelf);
        Assert.Equal(VillageBuildState.CREATE, village.selectedbuilding?.State);
        Assert.True(village.Ground.OutsideTinted);
        Assert.False(Overlay.MovemodeButton!.ActiveSelf);
    }

    // With the shop already open its state did not change, so a second category left the background as a placement had put it: hidden.
    [Fact]
    public void Opening_a_category_dims_the_background_also_when_the_shop_was_open()
    {
        _f.Core.OnVillageBuildScene();
        Overlay.ShowShop(Production);
        Assert.True(Overlay.IsOnOutBG());
        // Hides the background while the scene state stays Shop, so the next call cannot rely on a
        // state change to bring it back.
        Overlay.OnOffOutBG(false);
        Overlay.ShowShop(Battle);
        Assert.Equal(GameDefine.VillageSceneState.Shop, Overlay.sceneState);
        Assert.True(Overlay.IsOnOutBG());
    }

    [Fact]
    public void A_tab_press_while_a_notice_is_on_screen_changes_nothing()
    {
        _f.Core.OnVillageBuildScene();
        Overlay.ShowShop(Production);
        Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_6");

        Shop.listShopTabOffButton[2].Click_Self(true);

        Assert.Equal(Production, Shop.ShownTab);
        Assert.Equal([true, false, false], Selected);
        Assert.Equal([false, true, true], Unselected);
    }

    [Fact]
    public void A_category_whose_order_lists_only_blanks_shows_no_cells_and_no_highlight()
    {
        _f.Core.OnVillageBuildScene();
        Overlay.ShowShop(Production);
        Assert.True(Shop.listShopTabButton[0]._grouwhighlight!.ActiveSelf, "the sawmill can be built");
        Assert.NotEmpty(Shop.innerShop!.Cells);

        // Changes the order in the table while the old Production cells are still listed. Going to
        // Battle and back forces a refill, which has to read the new order; "0" entries count as
        // blanks.
        _f.Tables.zf_Village_BaseList.Items["Village_Base_Shop_Order_Production"].Var_5 = ["0", "0"];
        Overlay.ShowShop(Battle);
        // Battle is shown here, so Production's highlight is looked for on its off button; after
        // the press it is looked for on the on button.
        Assert.False(Shop.listShopTabOffButton[0]._grouwhighlight!.ActiveSelf);
        Shop.listShopTabOffButton[0].Click_Self(true);

        // The tab still opens with nothing to list: an empty category is shown, not refused.
        Assert.Equal(Production, Shop.ShownTab);
        Assert.Empty(Shop.innerShop.Cells);
        Assert.False(Shop.listShopTabButton[0]._grouwhighlight!.ActiveSelf);
    }

    [Fact]
    public void Refilling_the_list_binds_the_same_cells_again_and_hides_the_spare_ones()
    {
        _f.Core.OnVillageBuildScene();
        var inner = Shop.innerShop!;
        Overlay.ShowShop(Battle);
        // ToList keeps a copy of the cells in use, because the same list is read again after the
        // refill.
        var battle = inner.Cells.ToList();
        Overlay.ShowShop(Production);
        var production = inner.Cells.ToList();

        Assert.Equal(inner.cellDataSet.Select(r => r.VillageKey), production.Select(c => c.item!.VillageKey));
        Assert.Equal(inner.GetNumberOfCells(), production.Count);
        // Only the positions filled both times can be compared. Battle cells past that count are
        // the spare ones; if Battle has no more cells than Production there are none, and the
        // check on them passes without testing anything.
        var shared = Math.Min(battle.Count, production.Count);
        Assert.Equal(battle.Take(shared), production.Take(shared));
        Assert.All(battle.Skip(shared), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal(UI_Village_InnerShop.CellHeight, UI_Village_InnerShop.GetCellViewSize(0));
    }

    [Fact]
    public void Clearing_a_cell_hides_its_count_and_time_and_drawing_it_shows_them_again()
    {
        _f.Core.OnVillageBuildScene();
        Overlay.ShowShop(Production);
        var cell = Shop.innerShop!.Cells.First(c => c.item?.VillageKey == "Village_Production_Wood_1");

        cell.ClearInfo();
        Assert.False(cell.objCount!.ActiveSelf);
        Assert.False(cell.objTimer!.ActiveSelf);

        cell.SetInfo();
        Assert.True(cell.objCount.ActiveSelf);
        Assert.True(cell.objTimer.ActiveSelf);
        // The sawmill takes 60 seconds to build, shown as hours, minutes and seconds.
        Assert.Equal("00:01:00", cell.textTimer!.Text);
        // Only the start is compared: none is built yet, and the limit after the slash is left to
        // the tables.
        Assert.StartsWith("0 / ", cell.textCount!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, false, false, false)]   // free: no lock at all
    [InlineData(true, false, true, true)]      // a required building missing: the lock marks and the cover
    [InlineData(true, true, false, true)]      // the kind full as well: only the cover
    [InlineData(false, true, false, true)]     // the kind full
    public void A_shop_cell_shows_its_building_s_picture_and_the_lock_marks_only_while_it_waits_for_another_building(bool missing, bool full, bool marks, bool cover)
    {
        var v = _f.Enter();
        var row = _f.Tables.zf_VillageList.Items["Village_Barrack_1"];
        // Asks for one second-level town hall, which the entered village does not have.
        if (missing) (row.ConditionBuilding, row.ConditionBuildingCnt) = (["Village_Town_Hall_2"], [1]);
        var limits = VillageLimits.FromTables(_f.Tables)!;
        // Adds finished barracks until the limit refuses another. The loop ends only because
        // records added to BuildedDataList are counted through v.Buildings; when full is false it
        // does not run at all.
        while (full && limits.CheckCanBuildMaximun(v.Buildings, "Barrack"))
            v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Barrack_1", State = (int)VillageBuildState.COMPLTE_BUILT });
        var cell = UI_Village_Shop_Item.Build(GameObject.CreateUI("List").Transform, default, new System.Numerics.Vector2(540, 152));

        cell.SetView(row);

        Assert.Equal("Icon_Village_Barrack", cell.IconKey);
        // Both marks go together, while the cover follows Locked. A full kind takes precedence:
        // with a building missing as well, the marks stay hidden and only the cover remains.
        Assert.Equal((marks, marks, cover), (cell.obj_Off1!.ActiveSelf, cell.obj_Off2!.ActiveSelf, cell.Locked));
    }
}
