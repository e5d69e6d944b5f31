/*
 * Drives the quiver popup and its tabs through a test rig, which supplies the tables, the player's
 * store, the popup stack, input and frame stepping. xUnit builds a new instance for each test
 * case, so the constructor seeds fresh tables and gold before a test adds its own holdings, and
 * Dispose ends the rig afterwards. Most tests follow one path: write quiver records with Hold,
 * open a tab, call the handlers or click, then read the widgets, the last toast or the store.
 * Holdings and table changes go in before the screen opens, because the screen draws from them.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The quiver screen on the real popups and rules: tab routing, the row model and sort cycle, the
/// slots, fusion picking, the try-fusion count line, auto-registration, fusion runs and their
/// results, the reinforcement refusals and the payback text.
/// </summary>
public sealed class QuiverScreenTests : IDisposable
{
    /// <summary>
    /// Shared by the helpers and the test of this instance; popups, toasts, currencies and quiver
    /// records are all read back through it.
    /// </summary>
    private readonly CompanionRig _r = new();

    /// <summary>
    /// Seeds six quivers: four of grade 1, one of grade 2 and one of grade 3. Several expectations
    /// depend on this set, such as the total in "2 / 6" and the single row of quivers not owned, so
    /// adding one here changes them.
    /// </summary>
    public QuiverScreenTests()
    {
        Quiver("Q_Default", 1, isDefault: 1);
        Quiver("Q_A", 1);
        Quiver("Q_B", 1);
        Quiver("Q_C", 2);
        Quiver("Q_Limited", 1, isDefault: 2);
        Quiver("Q_Top", 3);
        // The values are indexed by grade: grade 1 reads the second entry, 4, and grade 2 reads
        // the third, 0, which is what makes Q_C impossible to fuse.
        Fusion("Item_Fusion_Quiver_GradeUp_Count", "4", "4", "0", "4");
        Fusion("Item_Fusion_Quiver_GradeUp_UseGold", "10", "10", "10", "10");
        // With a chance of 0 no fusion rises a grade, so the run test can count its results among
        // the grade 1 quivers.
        Fusion("Item_Fusion_Quiver_GradeUp_Chance", "0", "0", "0", "0");
        Fusion("Item_Fusion_Quiver_Reinforce_Payback", "0.5", "0.5", "0.5", "0.5");
        _r.Tables.zf_Item_ETCList.Items["Item_ETC_Stone"] = new ZF_Item_ETC { Key = "Item_ETC_Stone" };
        _r.Tables.zf_Item_ETCList.Items[UserSecureDataManager.GoldItemKey] = new ZF_Item_ETC { Key = UserSecureDataManager.GoldItemKey };
        // Indexed by slot: slot 2 opens at level 10 and slot 3 at level 20. In the price row below
        // only slot 3 costs anything, 300 diamonds.
        Base(Item_Quiver_Slot.OpenLevelRow, 1, 1, 10, 20);
        Base(Item_Quiver_Slot.OpenDiamondRow, 0, 0, 0, 300);
        // Enough that gold refuses nothing by accident; a test that needs an empty purse has to
        // take it away itself.
        _r.Store.AddGold(1_000_000);
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Adds or replaces a table row. The cost lists are indexed by current level: going from level
    /// 0 to 1 takes 5 stones and 100 gold, from 1 to 2 takes 10 and 200, and the maximum of 2
    /// leaves no further entry to read.
    /// </summary>
    private void Quiver(string key, int grade, int isDefault = 0) => _r.Tables.zf_quiverList.Items[key] = new ZF_Quiver
    {
        Key = key,
        Grade = grade,
        IsDefault = isDefault,
        NameText_Key = key,
        Reinforce_Max = 2,
        Reinforce_Useitem_ID = "Item_ETC_Stone",
        Reinforce_Useitem_Count = [5, 10],
        Reinforce_UseGold_Count = [100f, 200f],
    };

    /// <summary>
    /// Replaces the row when the key exists, which lets a test override a value seeded by the
    /// constructor, as long as it does so before using the screen.
    /// </summary>
    private void Fusion(string key, params string[] values) => _r.Tables.zf_Item_FusionList.Items[key] = new ZF_Item_Fusion { Var_0 = [.. values] };

    private void Base(string key, params int[] values) => _r.Tables.zf_Game_BaseList.Items[key] = new ZF_Game_Base { Var_2 = [.. values] };

    /// <summary>
    /// Writes a whole record, so a second call for the same key resets the fields it leaves out. A
    /// slot of -1 means the quiver is not placed.
    /// </summary>
    private void Hold(string key, int count, int slot = -1, bool locked = false, int level = 0) =>
        _r.Store.SetQuiverData(new ArrowQuiverData(key) { Count = count, Slot = slot, Lock = locked, Level = level });

    /// <summary>
    /// Tabs are 0 for information, 1 for fusion and 2 for collection. Tab 0 is not selected
    /// explicitly, so tests using it also rely on the popup starting there.
    /// </summary>
    private UI_PopUp_ArrowQuiver Open(int tab)
    {
        var frame = _r.Show<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName);
        if (tab != 0) frame.SetInfoView(tab);
        return frame;
    }

    /// <summary>
    /// Shows the popup again on every call, so a test that needs several steps on one tab keeps the
    /// returned object instead of calling this repeatedly.
    /// </summary>
    private UI_PopUp_ArrowQuiver_Fusion FusionTab() => Open(1).uiPopUpArrowQuiverFusion!;
    private UI_PopUp_ArrowQuiver_TryFusionList TryList() => FusionTab().ui_PopUp_ArrowQuiver_TryFusionList!;

    /// <summary>
    /// The return value differs by tab: true on information and collection, false on fusion, where
    /// the tap is spent on a pick. The tabs are visited in turn on one popup, so the pick made on
    /// fusion is still there when collection is checked.
    /// </summary>
    [Fact]
    public void A_cell_tap_shows_the_quiver_on_the_information_tab_picks_it_on_fusion_and_does_nothing_on_collection()
    {
        Hold("Q_A", 3);
        var frame = Open(0);
        Assert.True(frame.TryQuiverItemSelected("Q_A"));
        Assert.Equal("Q_A", frame.UI_PopUp_ArrowQuiver_Info!.GetQuiverData.Key);
        frame.SetInfoView(1);
        Assert.False(frame.TryQuiverItemSelected("Q_A"));
        Assert.Equal(1, frame.uiPopUpArrowQuiverFusion!.GetCurrentFusionCount("Q_A"));
        // On the fusion tab a quiver counts as in view once it is picked; the same key is no
        // longer in view after the switch to collection.
        Assert.True(frame.CheckCurrentViewQuiver("Q_A"));
        frame.SetInfoView(2);
        Assert.True(frame.TryQuiverItemSelected("Q_A"));
        Assert.False(frame.CheckCurrentViewQuiver("Q_A"));
    }

    [Theory]
    [InlineData("Q_Default", 0, false)] // owned by default with no copies: no "0" on it
    [InlineData("Q_Default", 2, true)]
    [InlineData("Q_A", 3, true)]
    public void An_owned_quiver_in_the_list_shows_its_count_only_while_it_holds_copies(string key, int count, bool shown)
    {
        if (count > 0) Hold(key, count);
        var frame = Open(0);
        // The cells are looked up in the object tree, so the list gets two frames to build and
        // fill them first.
        _r.Frames(2);
        // The exact type comparison leaves out derived cells such as those of the try-fusion list,
        // and the active tile check leaves out unfilled cells; Single then fails if the quiver is
        // drawn twice.
        var cell = frame.GameObject.GetComponentsInChildren<Item_ArrowQuiver>()
            .Single(c => c.GetType() == typeof(Item_ArrowQuiver) && c.Tile is { Root.ActiveSelf: true } && c.quiverData?.Key == key);
        Assert.Equal(shown, cell.Tile!.Count.GameObject.ActiveSelf);
        // The text is compared only when the label is visible, since a hidden label may hold
        // anything.
        if (shown) Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.Tile.Count.Text);
    }

    // Holding a tile did what one tap does: the press widget was missing.
    [Theory]
    [InlineData(false, 2, 2)] // a tap on the list picks one copy more, at the release
    [InlineData(false, 72, 5)] // held 1.2 s: repeats at 0.5, 0.8 and 1.1 s, and the release
    [InlineData(true, 2, 4)] // a tap on the try-fusion list puts one copy back, at the press
    [InlineData(true, 72, 1)] // held 1.2 s: at the press and at 0.5, 0.8 and 1.1 s; the release adds none
    public void Holding_a_tile_on_the_fusion_tab_repeats_its_tap(bool tryList, int frames, int picked)
    {
        // Ten copies are more than any case picks, so running out of copies cannot be what stops
        // the repeat.
        Hold("Q_A", 10);
        var frame = Open(1);
        // The first pick narrows the list to the quiver's grade, so the held tile is one already picked.
        for (var i = 0; i < (tryList ? 5 : 1); i++) frame.TryQuiverItemSelected("Q_A");
        _r.Frames(2);
        // Q_A appears in both lists once it is picked, so the cell type chooses between the list
        // to pick from and the list to put back into.
        var cell = frame.GameObject.GetComponentsInChildren<Item_ArrowQuiver>()
            .Single(c => (c is Item_ArrowQuiver_TryFusion) == tryList && c.GameObject.ActiveInHierarchy && c.Tile is { Root.ActiveSelf: true } && c.quiverData?.Key == "Q_A");
        var input = _r.Rig.Input;
        input.MousePosition = cell.Tile!.Button.GameObject.RectTransform!.GetWorldRect().Center;
        // At 60 frames a second, 72 frames are 1.2 s. On the list, 1 pick plus three repeats plus
        // the release gives 5; on the try-fusion list, 5 picks less the press and three repeats
        // leaves 1.
        input.SetButton(0, true);
        _r.Frames(frames);
        input.SetButton(0, false);
        // Lets the release reach the widget before the count is read; the list counts its last
        // pick there.
        _r.Frames(2);
        Assert.Equal(picked, frame.uiPopUpArrowQuiverFusion!.GetCurrentFusionCount("Q_A"));
    }

    [Theory]
    [InlineData(UI_PopUp_ArrowQuiverList.ScrollCellData.Type.EquippedBoundary, 60f)]
    [InlineData(UI_PopUp_ArrowQuiverList.ScrollCellData.Type.NotOwnedBoundary, 60f)]
    [InlineData(UI_PopUp_ArrowQuiverList.ScrollCellData.Type.OwnedRow, 180f)]
    [InlineData(UI_PopUp_ArrowQuiverList.ScrollCellData.Type.NotOwnedRow, 180f)]
    public void Rows_take_their_height_from_their_kind(UI_PopUp_ArrowQuiverList.ScrollCellData.Type type, float height) =>
        Assert.Equal(height, new UI_PopUp_ArrowQuiverList.ScrollCellData(type).height);

    /// <summary>
    /// Nothing is held or picked here, so the two rows come from the minimum alone.
    /// </summary>
    [Fact]
    public void The_try_fusion_rows_are_170_high_and_at_least_two()
    {
        var tryList = TryList();
        Assert.Equal(2, tryList.CellDataSet.Count);
        Assert.Equal(170f, tryList.GetCellViewSize(tryList.ScrollView!, 0));
    }

    [Fact]
    public void A_try_fusion_row_shows_its_picks_and_an_empty_mark_in_every_other_slot_that_a_tap_leaves_alone()
    {
        // Three copies are held but one is picked, which shows that the slots follow the picks and
        // not the holdings.
        Hold("Q_A", 3);
        var frame = Open(1);
        frame.TryQuiverItemSelected("Q_A");
        _r.Frames(2);
        var slots = frame.GameObject.GetComponentsInChildren<Item_ArrowQuiver_TryFusion>().Where(c => c.GameObject.ActiveInHierarchy).ToList();
        // Two rows of four: the pick, then seven empty slots.
        Assert.Equal(8, slots.Count);
        Assert.Equal([true, false, false, false, false, false, false, false], slots.Select(c => c.isActive));
        // The empty mark and the tile exclude each other: in each slot exactly one of the two is
        // active.
        Assert.All(slots, c => Assert.Equal(!c.isActive, c.Obj_TryFusion!.ActiveSelf));
        Assert.All(slots, c => Assert.Equal(c.isActive, c.Tile!.Root.ActiveSelf));
        Assert.Equal("Q_A", slots[0].quiverData!.Key);
        // Taps the first empty slot; the pick count must stay at 1, neither adding a copy nor
        // putting one back.
        slots[1].Click_Self();
        Assert.Equal(1, frame.uiPopUpArrowQuiverFusion!.GetCurrentFusionCount("Q_A"));
    }

    /// <summary>
    /// K1 opens a row of the other kind between K0 and K2, yet K2 must still join K0's row, so the
    /// last row is searched by kind and not taken from the end of the list. The owned row fills at
    /// K4 and K5 starts another.
    /// </summary>
    [Fact]
    public void Interleaved_kinds_fill_their_own_rows_four_at_a_time_and_sorting_keeps_each_kinds_order()
    {
        var set = new UI_PopUp_ArrowQuiverList.ScrollCellDataSet();
        var records = Enumerable.Range(0, 7).Select(i => new ArrowQuiverData("K" + i)).ToList();
        for (var i = 0; i < records.Count; i++)
            set.GetLastOrCreate(i == 1 ? UI_PopUp_ArrowQuiverList.ScrollCellData.Type.NotOwnedRow : UI_PopUp_ArrowQuiverList.ScrollCellData.Type.OwnedRow).Add(records[i]);
        // Before sorting, the rows stand as owned, not owned, owned. Sorting brings the owned rows
        // together and must keep their relative order, or K5 and K6 would come ahead of K0.
        set.Sort();
        Assert.Equal(["K0", "K2", "K3", "K4"], set[0].Data.Select(d => d.Key));
        Assert.Equal(["K5", "K6"], set[1].Data.Select(d => d.Key));
        Assert.Equal(["K1"], set[2].Data.Select(d => d.Key));
    }

    /// <summary>
    /// Owned are Q_A, which is held, and Q_Default, which needs no copies, hence 2 of 6. The other
    /// four fill exactly one row, so the heading of the quivers not owned is second from the end.
    /// </summary>
    [Fact]
    public void The_information_list_heads_only_the_groups_it_has_and_counts_owned_over_all()
    {
        Hold("Q_A", 1, slot: 0);
        var info = Open(0).UI_PopUp_ArrowQuiver_Info!;
        var types = info.CellDataSet.Datas.Select(r => r.type).ToList();
        Assert.Equal(UI_PopUp_ArrowQuiverList.ScrollCellData.Type.EquippedBoundary, types[0]);
        Assert.Contains(UI_PopUp_ArrowQuiverList.ScrollCellData.Type.OwnedBoundary, types); // the default quiver
        Assert.Equal(UI_PopUp_ArrowQuiverList.ScrollCellData.Type.NotOwnedBoundary, types[^2]);
        Assert.Equal("2 / 6", info.Text_QuiverCount!.Text);
        // Without a key the view selects the equipped quiver, not an empty record.
        Assert.Equal("Q_A", info.GetQuiverData.Key);
    }

    /// <summary>
    /// The choice lives in the store and not in a tab, which is why a click on one tab is visible
    /// from the other.
    /// </summary>
    [Fact]
    public void The_sort_button_cycles_owned_grade_up_grade_down_and_the_choice_is_shared_by_both_tabs()
    {
        var info = Open(0).UI_PopUp_ArrowQuiver_Info!;
        var seen = new List<GameDefine.QuiverDataSortType>();
        for (var i = 0; i < 3; i++)
        {
            // A click passes the type now in force and the handler stores the one after it, so
            // three clicks return to Owned.
            info.OnSortButtonClicked((int)_r.Store.GetLatestQuiverSortType());
            seen.Add(_r.Store.GetLatestQuiverSortType());
        }
        Assert.Equal([GameDefine.QuiverDataSortType.GradeAscending, GameDefine.QuiverDataSortType.GradeDescending, GameDefine.QuiverDataSortType.Owned], seen);
        info.OnSortButtonClicked(7); // an unknown type stores nothing
        Assert.Equal(GameDefine.QuiverDataSortType.Owned, _r.Store.GetLatestQuiverSortType());
        // The fusion tab goes through the same cycle: with Owned in force, passing 0 leads to
        // GradeAscending, and the button for that order shows.
        FusionTab().OnSortButtonClicked(0);
        Assert.Equal(GameDefine.QuiverDataSortType.GradeAscending, _r.Store.GetLatestQuiverSortType());
        Assert.True(FusionTab().Btn_Sort_RareAscending!.ActiveSelf);
    }

    /// <summary>
    /// The level limit is inclusive: slot 2 is locked at 5 and open at 10, slot 3 is locked at 19
    /// and for sale at 20. Reaching the level is not enough where there is a price.
    /// </summary>
    [Theory]
    [InlineData(2, 5, Item_Quiver_Slot.State.Locked, "Lv.10")]
    [InlineData(2, 10, Item_Quiver_Slot.State.Open, null)]    // a price of 0: bought at the first redraw
    [InlineData(3, 19, Item_Quiver_Slot.State.Locked, "Lv.20")]
    [InlineData(3, 20, Item_Quiver_Slot.State.ForSale, null)]
    public void A_slot_is_locked_below_its_level_for_sale_with_a_price_and_open_when_free(int slot, int level, Item_Quiver_Slot.State state, string? lockText)
    {
        _r.Store.SetData("HeroMaxReachedLevel", level, false);
        var s = Open(0).Slots[slot];
        // Redrawing is not a pure read: it is where a slot that is free and within level gets
        // recorded as purchased.
        s.SetData();
        Assert.Equal(state, s.CurrentState);
        if (lockText != null) Assert.Equal(lockText, s._textLock!.Text);
        // Only the open state goes with a stored purchase; locked and for sale must both leave the
        // store untouched.
        Assert.Equal(state == Item_Quiver_Slot.State.Open, _r.Store.GetQuiverSlotPurchased(slot));
    }

    /// <summary>
    /// Tries both sides of the price of 300. With 299 the purchase is refused and the slot stays
    /// unbought; with 300 the same popup sells it and leaves 0. Level 20 is set first because slot
    /// 3 is locked below it.
    /// </summary>
    [Fact]
    public void Buying_a_slot_takes_exactly_its_price_and_too_few_diamonds_ask_for_more()
    {
        _r.Store.SetData("HeroMaxReachedLevel", 20, false);
        _r.Store.SetDiamond(299);
        var buy = _r.Show<UI_PopUp_ArrowQuiver_BuyQuiver>(UI_PopUp_ArrowQuiver_BuyQuiver.PopupName);
        buy.SetView(3);
        buy.OnBuyButtonClick();
        Assert.True(_r.Showing(UI_PopUp_ArrowQuiver_BuyQuiver.NeedDiamondPopup));
        Assert.False(_r.Store.GetQuiverSlotPurchased(3));
        _r.Store.SetDiamond(300);
        buy.OnBuyButtonClick();
        Assert.True(_r.Store.GetQuiverSlotPurchased(3));
        Assert.Equal(0, _r.Store.GetDiamond());
    }

    // The two fusion-complete notices had no popup of their own: each shows under its own name with
    // its line, and its OK, as the back key, hides it by that name.
    [Theory]
    [InlineData(UI_PopUp_ArrowQuiverNotice_FusionComplete.PopupName, UI_PopUp_ArrowQuiverNotice_FusionComplete.TextKey)]
    [InlineData(UI_PopUp_CharacterSkinNotice_FusionComplete.PopupName, UI_PopUp_CharacterSkinNotice_FusionComplete.TextKey)]
    public void A_fusion_complete_notice_shows_its_line_and_closes_by_its_own_name(string name, string key)
    {
        // Asked for by the base type, so the next check proves that the name leads to the notice's
        // own class.
        var notice = _r.Show<UI_PopUp_Notice>(name);
        Assert.Equal(name, notice.GetType().Name);
        Assert.Equal(CompanionRig.Text(key), notice.Text_Description!.Text);
        // Guards against the key itself being shown: the comparison above would also pass if the
        // text lookup handed the key back on both sides.
        Assert.NotEqual(key, notice.Text_Description.Text);
        notice.OnCloseButtonClicked();
        Assert.False(_r.Showing(name));
        // Shown a second time because the close button has already hidden it, and the back key
        // needs a visible popup to act on.
        _r.Show<UI_PopUp_Notice>(name);
        _r.Rig.PressBack();
        Assert.False(_r.Showing(name));
    }

    // A slot showed the quiver's name on a grade colour: it shows the quiver's icon on its grade's
    // background, the "+level" badge only above level 0, and the empty look once it is released.
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void A_slot_shows_its_quivers_picture_on_its_grade_and_the_reinforcement_badge_above_level_0(int level, bool badge)
    {
        _r.Tables.zf_quiverList.Items["Q_C"].Icon = "Icon_Quiver_C";
        Hold("Q_C", 1, slot: 1, level: level);
        var slot = Open(0).Slots[1];
        Assert.True(slot._imageDoll!.GameObject.ActiveSelf);
        // Compared by reference, so this relies on the lookup returning the same texture object
        // for the same icon. Q_C is used because its grade of 2 sets its background apart from the
        // grade 1 quivers.
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Quiver_C")), slot._imageDoll.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinBG(2)), slot._gradeQuiver!.Sprite);
        Assert.False(slot._imageDoll_Bg!.ActiveSelf);
        Assert.Equal(badge, slot._objReinforced!.ActiveSelf);
        // The text is written even while the badge is hidden, so level 0 still reads "+0".
        Assert.Equal("+" + level, slot._txtReinforced!.Text);

        slot._btnRelease!.SetActive(true);
        slot.OnReleaseButtonClick();
        // The release changes the stored slot, and this redraw brings the slot to its empty look,
        // with its own sprite in place of the grade background.
        slot.SetData();
        Assert.False(slot._imageDoll.GameObject.ActiveSelf);
        Assert.True(slot._imageDoll_Bg.ActiveSelf);
        Assert.False(slot._objReinforced.ActiveSelf);
        Assert.Same(slot._imageQuiver_sprite, slot._gradeQuiver.Sprite);
    }

    // The selection panel was one text line: it shows the quiver's picture on its grade, its count,
    // the reinforcement badge above level 0, the main badge in slot 0, the sub badge in another slot
    // and the lock badge when locked.
    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(0, true, 2)]
    [InlineData(2, false, 1)]
    public void The_selection_panel_shows_the_quivers_picture_count_and_badges(int slot, bool locked, int level)
    {
        _r.Tables.zf_quiverList.Items["Q_C"].Icon = "Icon_Quiver_C";
        Hold("Q_C", 3, slot: slot, locked: locked, level: level);
        var frame = Open(0);
        // The panel draws from quiverItem, so the record must be set before the call that shows
        // it.
        frame.quiverItem = _r.Store.GetQuiverData("Q_C");
        frame.SetSelectQuiverItem();
        Assert.True(frame._tabSelectButton!.ActiveSelf);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Quiver_C")), frame._imageIconButton!.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinBG(2)), frame._imageGradeButton!.Sprite);
        Assert.Equal("3", frame._countText!.Text);
        Assert.Equal((level > 0, "+" + level), (frame._panelReinforced!.ActiveSelf, frame._reinforceText!.Text));
        // Main and sub depend on the slot alone and the lock badge on the lock alone, so slot 0
        // with a lock shows two badges and an unplaced, unlocked quiver shows none.
        Assert.Equal((slot == 0, slot > 0, locked), (frame._imageMainButton!.ActiveSelf, frame._imageSubButton!.ActiveSelf, frame._imageLockButton!.ActiveSelf));
        // Equip and release exclude each other: an unplaced quiver can only be equipped, a placed
        // one only released.
        Assert.Equal((slot == -1, slot != -1), (frame._equipButton!.ActiveSelf, frame._releaseButton!.ActiveSelf));
    }

    // The selection panel stayed up whatever the player pressed next.
    [Fact]
    public void A_press_beside_the_selection_panel_hides_it_and_one_on_its_own_face_keeps_it()
    {
        Hold("Q_A", 3);
        var frame = Open(0);
        _r.Frames(2);
        var cell = frame.GameObject.GetComponentsInChildren<Item_ArrowQuiver>()
            .Single(c => c.GetType() == typeof(Item_ArrowQuiver) && c.Tile is { Root.ActiveSelf: true } && c.quiverData?.Key == "Q_A");
        _r.Rig.Click(cell.Tile!.Button.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.True(frame._tabSelectButton!.ActiveSelf);
        Assert.Equal("Q_A", frame.quiverItem!.Key);
        // The frame remembers the button whose press opened the panel.
        Assert.Same(cell.Tile.Button.GameObject, frame.obj);

        var panel = frame._tabSelectButton.RectTransform!.GetWorldRect();
        // A point inside the panel's rectangle, 30 from its X edge and 12 short of its far Y edge.
        _r.Rig.Click(new System.Numerics.Vector2(panel.X + 30, panel.Y + panel.Height - 12));
        Assert.True(frame._tabSelectButton.ActiveSelf);

        _r.Rig.Click(Fenwillow.Tests.UI.UITestRig.CentreOf(frame.GameObject, "Text_Gold"));
        Assert.False(frame._tabSelectButton.ActiveSelf);
        // Hiding the panel leaves the selection in place; only the panel goes away.
        Assert.Equal("Q_A", frame.quiverItem!.Key);
    }

    /// <summary>
    /// A slot holds one quiver at a time, so placing Q_B in slot 1 must set Q_A back to -1 in the
    /// store as well.
    /// </summary>
    [Fact]
    public void Placing_a_quiver_into_a_held_slot_releases_the_one_that_held_it()
    {
        Hold("Q_A", 1, slot: 1);
        Hold("Q_B", 1);
        var frame = Open(0);
        frame.quiverItem = _r.Store.GetQuiverData("Q_B");
        // Each slot offers one of two buttons: change where a quiver already sits, as in slot 1,
        // and add where the slot is empty, as in slot 0.
        frame.SetEquipPanelActive(true);
        Assert.True(frame._btnQuiverChange[1].ActiveSelf);
        Assert.True(frame._btnQuiverAdd[0].ActiveSelf);
        frame.Slots[1].OnEquipButtonClick();
        Assert.Equal(-1, _r.Store.GetQuiverData("Q_A").Slot);
        Assert.Equal(1, _r.Store.GetQuiverData("Q_B").Slot);
    }

    [Fact]
    public void The_lock_is_told_before_the_slot_and_the_last_copy_stays()
    {
        // Both reasons to keep a copy apply, the lock and the slot. Of two copies one can be
        // picked; the second pick is refused, and the toast must name the lock.
        Hold("Q_A", 2, slot: 0, locked: true);
        var fusion = FusionTab();
        fusion.OnQuiverItemClicked("Q_A");
        Assert.Equal(1, fusion.GetCurrentFusionCount("Q_A"));
        fusion.OnQuiverItemClicked("Q_A");
        Assert.Equal(1, fusion.GetCurrentFusionCount("Q_A"));
        Assert.Equal(CompanionRig.Text(Core.QuiverLockedToast), _r.Toast);
    }

    /// <summary>
    /// The limit is on the total and includes 1000. From 999, adding 2 is refused as a whole and
    /// not cut down to 1, while adding 1 is accepted. The 1500 copies held keep the supply from
    /// being the limit.
    /// </summary>
    [Fact]
    public void Picks_above_a_thousand_in_all_are_refused()
    {
        Hold("Q_A", 1500);
        var fusion = FusionTab();
        fusion.OnQuiverItemClicked("Q_A");
        // Adds to the pick made by the tap, so 1 and 998 give 999.
        fusion.AddCurrentFusion("Q_A", 998);
        Assert.Equal(999, fusion.currentFusionCount);
        fusion.AddCurrentFusion("Q_A", 2);
        Assert.Equal(999, fusion.currentFusionCount);
        Assert.Equal(CompanionRig.Text(UI_PopUp_ArrowQuiver_Fusion.TotalFusionCountToast), _r.Toast);
        fusion.AddCurrentFusion("Q_A", 1);
        Assert.Equal(1000, fusion.currentFusionCount);
    }

    /// <summary>
    /// The second number is the picked count rounded up to a multiple of the group size: 6 in
    /// groups of 4 reads 8, and 8 stays 8. Nothing picked gives 0, and a group size of 0 also gives
    /// 0 where a division would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "0 / 0")]
    [InlineData(6, 4, "6 / 8")]
    [InlineData(8, 4, "8 / 8")]
    [InlineData(9, 0, "9 / 0")]
    public void The_count_line_reads_picked_over_the_next_whole_group(int count, int need, string line) =>
        Assert.Equal(line, FusionPicks.CountLine(count, need));

    [Fact]
    public void Six_picked_of_four_per_fusion_cannot_fuse_and_auto_register_completes_the_group()
    {
        Hold("Q_A", 6);
        Hold("Q_B", 3);
        var fusion = FusionTab();
        var tryList = fusion.ui_PopUp_ArrowQuiver_TryFusionList!;
        fusion.OnQuiverItemClicked("Q_A");
        fusion.AddCurrentFusion("Q_A", 5);
        Assert.Equal("6 / 8", tryList.Text_QuiverCount!.Text);
        Assert.True(tryList.Btn_Fusion_Off!.ActiveSelf);
        // The handler is called although the off button is showing, so it must check the count
        // itself and refuse with the group size in the message.
        tryList.OnTryFusionButtonClicked();
        Assert.Equal(CompanionRig.Text(UI_PopUp_ArrowQuiver_TryFusionList.NeedFusionCountToast, 4), _r.Toast);
        tryList.OnAutoRegistButtonClicked();
        Assert.Equal(8, fusion.currentFusionCount);
        // All six copies of Q_A are already picked, so the two missing for a total of 8 come from
        // Q_B, and its third copy stays free.
        Assert.Equal(2, fusion.GetCurrentFusionCount("Q_B"));
    }

    [Fact]
    public void Auto_register_with_nothing_picked_takes_every_free_copy_of_the_first_quiver_then_completes_the_group()
    {
        // Groups of 3 make the two steps visible: all 7 copies of Q_A go in first, then 2 of Q_B
        // bring the total to 9, the next multiple of 3.
        Fusion("Item_Fusion_Quiver_GradeUp_Count", "3", "3", "0", "3");
        Hold("Q_A", 7);
        Hold("Q_B", 5);
        Hold("Q_Limited", 9); // never picked automatically
        var tryList = TryList();
        tryList.OnAutoRegistButtonClicked();
        var fusion = tryList.UI_PopUp_ArrowQuiver_Fusion!;
        Assert.Equal(7, fusion.GetCurrentFusionCount("Q_A"));
        Assert.Equal(2, fusion.GetCurrentFusionCount("Q_B"));
        Assert.Equal(0, fusion.GetCurrentFusionCount("Q_Limited"));
        Assert.Equal(9, fusion.currentFusionCount);
    }

    /// <summary>
    /// Q_C is grade 2, whose seeded group size is 0, so no number of copies would ever complete a
    /// group.
    /// </summary>
    [Fact]
    public void A_grade_whose_group_size_is_zero_cannot_be_picked_and_says_so()
    {
        Hold("Q_C", 5);
        var fusion = FusionTab();
        fusion.OnQuiverItemClicked("Q_C");
        Assert.Equal(0, fusion.currentFusionCount);
        Assert.Equal(CompanionRig.Text(UI_PopUp_ArrowQuiver_Fusion.NoNeedCountToast), _r.Toast);
    }

    /// <summary>
    /// Grade 3 has a seeded group size of 4, so the refusal comes from the grade being the highest
    /// and not from the size; the toast differs from that of the zero group size.
    /// </summary>
    [Fact]
    public void A_top_grade_quiver_cannot_be_picked()
    {
        Hold("Q_Top", 5);
        var fusion = FusionTab();
        fusion.OnQuiverItemClicked("Q_Top");
        Assert.Equal(0, fusion.currentFusionCount);
        Assert.Equal(CompanionRig.Text(UI_PopUp_ArrowQuiver_Fusion.CantFusionToast), _r.Toast);
    }

    [Theory]
    [InlineData(48, false)] // twelve fusions: the reward popup
    [InlineData(52, true)]  // thirteen: the received-items summary
    public void A_run_fuses_whole_groups_for_gold_and_shows_the_summary_above_twelve_fusions(int picked, bool summary)
    {
        Hold("Q_A", picked);
        var gold = _r.Store.GetGold();
        var fusion = FusionTab();
        fusion.OnQuiverItemClicked("Q_A");
        fusion.AddCurrentFusion("Q_A", picked - 1);
        var tryList = fusion.ui_PopUp_ArrowQuiver_TryFusionList!;
        tryList.OnTryFusionButtonClicked();
        // The price of 10 is charged for each copy used and not for each fusion: 48 copies cost
        // 480 gold.
        Assert.Equal(gold - 10 * picked, _r.Store.GetGold());
        // Reads the run from the list the popup holds now and falls back to the one held before
        // the run, so the check works whichever of them recorded it.
        var run = Assert.IsType<UI_PopUp_ArrowQuiver_TryFusionList>(_r.Popups.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName)!.uiPopUpArrowQuiverFusion!.ui_PopUp_ArrowQuiver_TryFusionList).LastRun
            ?? tryList.LastRun;
        Assert.NotNull(run);
        Assert.Equal(picked / 4, run.Value.Items.Count);
        Assert.Equal(summary, run.Value.Summary);
        Assert.Equal(summary, _r.Showing(UI_PopUp_MailBox_Get.PopupName));
        // Exactly one of the two result popups may show, chosen by whether the run made more than
        // twelve fusions.
        Assert.Equal(!summary, _r.Showing(UI_Popup_RandomBox_01.PopupName));
        // The picks left the store, the results arrived.
        var grade1 = new[] { "Q_A", "Q_B" }.Sum(k => _r.Store.GetQuiverData(k).Count);
        // All the picked copies are gone, so what remains is one result for each group. A result
        // may be Q_A or Q_B, which is why the two are summed: 48 copies leave 12.
        Assert.Equal(picked / 4, grade1);
    }

    /// <summary>
    /// All four copies of a level 2 quiver are picked, so its reinforcement would be lost. Gold and
    /// copies must be untouched until the player agrees, and closing the question counts as a
    /// refusal.
    /// </summary>
    [Fact]
    public void Using_up_a_reinforced_quiver_asks_with_its_payback_first_and_closing_runs_nothing()
    {
        Hold("Q_A", 4, level: 2);
        var gold = _r.Store.GetGold();
        var fusion = FusionTab();
        fusion.OnQuiverItemClicked("Q_A");
        fusion.AddCurrentFusion("Q_A", 3);
        fusion.ui_PopUp_ArrowQuiver_TryFusionList!.OnTryFusionButtonClicked();
        var payback = _r.Popups.Get<UI_PopUp_Arrowquiver_Reinforce>(UI_PopUp_Arrowquiver_Reinforce.PopupName)!;
        Assert.True(_r.Showing(UI_PopUp_Arrowquiver_Reinforce.PopupName));
        payback.OnCloseButton();
        Assert.Equal(gold, _r.Store.GetGold());
        Assert.Equal(4, _r.Store.GetQuiverData("Q_A").Count);
    }

    /// <summary>
    /// The amount is the share of the items, cut to a whole number and then shortened: half of 3 is
    /// 1.5 and gives 1, and a tenth of 15000 is 1500 and reads "1.5a".
    /// </summary>
    [Theory]
    [InlineData(0.5f, 20, 50f, "10")]
    [InlineData(0.1f, 15000, 10f, "1.5a")]
    [InlineData(0.5f, 3, 50f, "1")] // what the fusion gives: whole stones
    public void The_payback_text_gives_the_share_in_percent_and_the_amount(float share, int items, float percent, string amount)
    {
        var (p, a) = UI_PopUp_Arrowquiver_Reinforce.PaybackArguments(share, items);
        // The percentage is compared to three decimals, because a share such as 0.1 is not exact
        // as a float.
        Assert.Equal(percent, p, 3);
        Assert.Equal(amount, a);
    }

    /// <summary>
    /// The costs are fixed at 100 gold and 5 items. The first case fails all three checks, so it
    /// shows which one answers first; the last holds exactly the costs and is not refused.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0, 0, UI_PopUp_ArrowQuiver_Description.MaxReinforcePopup)] // the maximum first, even with nothing held
    [InlineData(0, 2, 0, 0, UI_PopUp_ArrowQuiver_Description.NeedGoldPopup)]     // then gold
    [InlineData(0, 2, 100, 0, UI_PopUp_ArrowQuiver_Description.NeedStonePopup)]  // then items
    [InlineData(0, 2, 100, 5, null)]
    public void Reinforcement_refusals_come_in_the_order_maximum_gold_items(int level, int max, double gold, double items, string? popup) =>
        Assert.Equal(popup, UI_PopUp_ArrowQuiver_Description.RefusalPopup(level, max, gold, 100, items, 5));

    [Fact]
    public void Reinforcing_at_the_maximum_level_spends_nothing_and_says_why()
    {
        Hold("Q_A", 1, level: 2);
        // Stones and gold are plentiful, so the level is the only possible reason for the refusal.
        _r.Store.AddCurrency("Item_ETC_Stone", 100);
        var gold = _r.Store.GetGold();
        var d = _r.Show<UI_PopUp_ArrowQuiver_Description>(UI_PopUp_ArrowQuiver_Description.PopupName);
        d.SetView("Q_A");
        d.OnQuiverReinforceButton();
        Assert.Equal(2, _r.Store.GetQuiverData("Q_A").Level);
        Assert.Equal(gold, _r.Store.GetGold());
        Assert.True(_r.Showing(UI_PopUp_ArrowQuiver_Description.MaxReinforcePopup));
    }

    /// <summary>
    /// Holds exactly the 5 stones needed, so an exclusive comparison would refuse here. Gold falls
    /// by the 100 of the first cost entry.
    /// </summary>
    [Fact]
    public void A_reinforcement_with_exactly_enough_spends_the_costs_and_raises_the_level()
    {
        Hold("Q_A", 1);
        _r.Store.AddCurrency("Item_ETC_Stone", 5);
        var gold = _r.Store.GetGold();
        var d = _r.Show<UI_PopUp_ArrowQuiver_Description>(UI_PopUp_ArrowQuiver_Description.PopupName);
        d.SetView("Q_A");
        d.OnQuiverReinforceButton();
        Assert.Equal(1, _r.Store.GetQuiverData("Q_A").Level);
        Assert.Equal(0, _r.Store.GetCurrency("Item_ETC_Stone"));
        Assert.Equal(gold - 100, _r.Store.GetGold());
    }

    // The working description had no picture, no preview of the next level and no effect, and a
    // refusal stood until the popup was drawn again.
    [Fact]
    public void The_description_previews_the_next_level_plays_its_effect_for_a_second_and_follows_the_balances()
    {
        // One status starting at 10 and gaining 2 a level, so the two previews must contain 10 and
        // 12.
        var row = _r.Tables.zf_quiverList.Items["Q_A"];
        (row.Icon, row.BaseStatusTypes, row.BaseStatus_VarList0_Base, row.BaseStatus_VarList1_Base, row.BaseStatus_VarList0_LvUp, row.BaseStatus_VarList1_LvUp) =
            ("Icon_Quiver_A", ["Status_Type_ATK"], [10f], [0f], [2f], [0f]);
        _r.Tables.zf_Item_ETCList.Items["Item_ETC_Stone"].ItemIcon = "Icon_Stone";
        Hold("Q_A", 1);
        _r.Store.AddCurrency("Item_ETC_Stone", 5);
        // Empties the purse so that gold alone blocks the reinforcement, since the 5 stones are
        // already there.
        _r.Store.AddGold(-_r.Store.GetGold());
        var d = _r.Show<UI_PopUp_ArrowQuiver_Description>(UI_PopUp_ArrowQuiver_Description.PopupName);
        d.SetView("Q_A");
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Quiver_A")), d.img_icon!.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinBG(1)), d.img_gradeBG!.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Stone")), d.img_icon_reinforceItem!.Sprite);
        // The first entry is the current level and the second the next one; both move up together
        // after a reinforcement.
        Assert.Equal(["+0", "+1"], d.txt_count_reinforce.Select(t => t.Text));
        Assert.Equal([UI_PopUp_ArrowQuiver_Description.PreviewLines(row, 0), UI_PopUp_ArrowQuiver_Description.PreviewLines(row, 1)], d.txt_status_reinforce.Select(t => t.Text));
        Assert.Contains("10", d.txt_status_reinforce[0].Text);
        Assert.Contains("12", d.txt_status_reinforce[1].Text);
        Assert.False(d.obj_reinforce.Single().ActiveSelf);
        Assert.True(d.btn_cantReinforce!.ActiveSelf);

        // Gold arriving while the popup stays takes the refusal away within a second.
        _r.Store.AddGold(100);
        // Seventy frames are a little more than a second, enough for the popup to look at the
        // balances again without being reopened.
        _r.Rig.Host.RunFrames(70);
        Assert.False(d.btn_cantReinforce.ActiveSelf);
        Assert.Equal("100/100", d.txt_item_gold!.Text);

        d.OnQuiverReinforceButton();
        Assert.Equal(1, _r.Store.GetQuiverData("Q_A").Level);
        Assert.True(d.fx_ReinforceEffect!.ActiveSelf);
        // Was off at level 0 and is on at level 1, though the costs have used up both gold and
        // stones.
        Assert.True(d.obj_reinforce.Single().ActiveSelf);
        Assert.Equal(["+1", "+2"], d.txt_count_reinforce.Select(t => t.Text));
        // The effect's second runs out within these frames, so it must have switched itself off.
        _r.Rig.Host.RunFrames(70);
        Assert.False(d.fx_ReinforceEffect.ActiveSelf);
    }

    [Fact]
    public void The_description_runs_the_game_while_shown_and_puts_back_the_time_scale_it_found()
    {
        Open(0);
        // Read after the quiver screen opens, because the value to be put back is the one in force
        // beneath the description.
        var before = Time.TimeScale;
        _r.Show<UI_PopUp_ArrowQuiver_Description>(UI_PopUp_ArrowQuiver_Description.PopupName);
        Assert.Equal(1f, Time.TimeScale);
        _r.Popups.Hide(UI_PopUp_ArrowQuiver_Description.PopupName);
        Assert.Equal(before, Time.TimeScale);
    }

    /// <summary>
    /// The number is the value times the ratio, so 0.5 at 100 gives 50. A plus is added only to a
    /// positive number; a negative one brings its own minus and must not read "+-5".
    /// </summary>
    [Theory]
    [InlineData(5f, 1, "<color=#54FF00>+5</color>")]
    [InlineData(-5f, 1, "<color=#54FF00>-5</color>")]
    [InlineData(0.5f, 100, "<color=#54FF00>+50</color>")]
    public void A_collection_bonus_keeps_its_own_sign(float value, int ratio, string text) =>
        Assert.Equal(text, Item_ArrowQuiver_Collection.BonusValue(value, ratio));

    [Fact]
    public void A_damaged_quiver_record_reads_as_a_new_one_under_its_key()
    {
        // Written as raw text under the record's storage key, past the typed setter, to put broken
        // content in the store. Reading must return an empty record and not throw.
        _r.Store.SetData("QuiverData_Q_A", "{not json", true);
        var d = _r.Store.GetQuiverData("Q_A");
        Assert.Equal("Q_A", d.Key);
        Assert.Equal(0, d.Count);
        // Valid JSON with bad fields is repaired field by field: the key follows the one asked
        // for, level -3 becomes 0 and slot -9 becomes -1, while the valid count of 2 is kept.
        _r.Store.SetData("QuiverData_Q_B", "{\"Key\":\"Other\",\"Level\":-3,\"Count\":2,\"Slot\":-9}", true);
        var b = _r.Store.GetQuiverData("Q_B");
        Assert.Equal(("Q_B", 0, 2, -1), (b.Key, b.Level, b.Count, b.Slot));
    }
}
