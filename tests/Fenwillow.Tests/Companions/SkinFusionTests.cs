/*
 * Drives the fusion tab through its real popups, against tables small enough to work every
 * expected number out by hand. The constructor fills the costume, price and chance tables; a test
 * then puts copies in the store with Hold, opens the tab with FusionTab and picks through Pick or
 * direct taps. Picks live in the fusion popup and copies in the store, so a test can check one
 * while the other stays put. Results are read back from the pick counts, the labels, the gold and
 * the last toast. Holdings, locks and the worn skin are set before the screen opens, except where
 * a test changes the store behind the picks on purpose.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The skin screen's fusion tab on the real popups and rules: tab routing, picking with the worn
/// and locked skins keeping a copy, the count line and chance line, auto-registration, the fuse
/// refusals, runs with their results and the limited-skin confirmation, and the try-fusion cells
/// putting copies back (the quiver ones too).
/// </summary>
public sealed class SkinFusionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tables, store and toast
    /// start fresh and nothing carries over between cases.
    /// </summary>
    private readonly CompanionRig _r = new();

    public SkinFusionTests()
    {
        // The eight costume rows from here on are the total in the "3 / 8" count line, so adding a
        // row changes that expectation.
        Skin(UserSecureDataManager.BaseCostumeKey, 0, isDefault: 1);
        Skin("S_A", 1);
        Skin("S_B", 1);
        Skin("S_C", 1);
        Skin("S_Limited", 1, isDefault: 3);
        Skin("S_Two", 2);
        Skin("S_Three", 3);
        Skin("S_Top", 4);
        // The values are indexed by grade: grade 1 needs three copies per fusion, while the "0" at
        // index 3 makes grade 3 unfusable. Grade 4 has a size of 3, so a refusal of S_Top comes
        // from its being the top grade and not from this row.
        Fusion("Item_Fusion_Costume_GradeUp_Count", "3", "3", "3", "0", "3");
        // This is the price of each picked copy, not of each fusion: 36 copies of grade 1 cost
        // 360.
        Fusion("Item_Fusion_Costume_UseGold", "10", "10", "20", "30", "40");
        // With no chance of a grade-up, three grade-1 copies give a grade-1 skin, which lets the
        // run test count its results exactly.
        Fusion("Item_Fusion_Costume_GradeUp_Chance", "0", "0", "0", "0", "0");
        // Also indexed by grade: grade 1 has 0.4, shown as 40 percent, and grade 2 lies past the
        // end, which is the case of a grade with no chance to show.
        _r.Tables.zf_Game_BaseList.Items[UI_PopUp_CharacterSkin_Fusion.ChanceRow] = new ZF_Game_Base { Var_4 = [0f, 0.4f] };
        _r.Tables.zf_Item_ETCList.Items[UserSecureDataManager.GoldItemKey] = new ZF_Item_ETC { Key = UserSecureDataManager.GoldItemKey };
        _r.Store.AddGold(1_000_000);
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The key doubles as the name text. An isDefault of 3 marks the limited skin that
    /// auto-registration passes over and that asks for confirmation before fusing.
    /// </summary>
    private void Skin(string key, int grade, int isDefault = 0) =>
        _r.Tables.zf_CostumeList.Items[key] = new ZF_Costume { Key = key, Grade = grade, IsDefault = isDefault, NameText_Key = key, LimitedPeriod = [] };

    private void Fusion(string key, params string[] values) => _r.Tables.zf_Item_FusionList.Items[key] = new ZF_Item_Fusion { Var_0 = [.. values] };

    /// <summary>
    /// Sets the count outright instead of adding to it: a second call with 2 after one with 3
    /// leaves two copies.
    /// </summary>
    private void Hold(string key, int count, bool locked = false) =>
        _r.Store.SetCostumeData(new CharacterSkinData(key) { Count = count, Lock = locked });

    /// <summary>
    /// Tab 0 is the information view, 1 the fusion and 2 the collection.
    /// </summary>
    private UI_PopUp_CharacterSkin Open(int tab)
    {
        var frame = _r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        frame.SetInfoView(tab);
        return frame;
    }

    private UI_PopUp_CharacterSkin_Fusion FusionTab() => Open(1).uiPopUpCharacterSkinFusion!;

    /// <summary>
    /// The first copy goes in by a tap, as a player picks it, and the other n - 1 in one call: 36
    /// is one tap and then 35 more. An n below 1 would still pick one copy.
    /// </summary>
    private static void Pick(UI_PopUp_CharacterSkin_Fusion fusion, string key, int n)
    {
        fusion.OnSkinItemClicked(key);
        if (n > 1) fusion.AddCurrentFusion(key, n - 1);
    }

    [Fact]
    public void A_cell_tap_shows_the_skin_on_the_information_tab_picks_it_on_fusion_and_does_nothing_on_collection()
    {
        Hold("S_A", 3);
        var frame = Open(0);
        Assert.True(frame.TrySkinItemSelected("S_A"));
        Assert.True(frame.CheckCurrentViewSkin("S_A"));
        frame.SetInfoView(1);
        // False here means the fusion tab took the tap as a pick; the skin on view stays the one
        // chosen on the information tab.
        Assert.False(frame.TrySkinItemSelected("S_A"));
        Assert.Equal(1, frame.uiPopUpCharacterSkinFusion!.GetCurrentFusionSkin("S_A"));
        Assert.True(frame.CheckCurrentViewSkin("S_A"));
        frame.SetInfoView(2);
        Assert.True(frame.TrySkinItemSelected("S_A"));
        Assert.False(frame.CheckCurrentViewSkin("S_A"));
        // Opening the fusion tab again starts with nothing picked.
        frame.SetInfoView(1);
        Assert.Equal(0, frame.uiPopUpCharacterSkinFusion.currentFusionCount);
    }

    /// <summary>
    /// With two copies held, the first tap takes one and the second would take the copy that has to
    /// stay, so the pick count remains 1 and the toast gives the reason.
    /// </summary>
    [Theory]
    [InlineData(true, false, Core.SkinLockedToast)]
    [InlineData(false, true, Core.SkinEquippedToast)]
    [InlineData(true, true, Core.SkinLockedToast)] // the lock is told before the wearing
    public void The_last_copy_of_a_locked_or_worn_skin_stays(bool locked, bool worn, string toast)
    {
        Hold("S_A", 2, locked);
        if (worn) _r.Store.SetCurrentCostumeData("S_A");
        var fusion = FusionTab();
        fusion.OnSkinItemClicked("S_A");
        fusion.OnSkinItemClicked("S_A");
        Assert.Equal(1, fusion.GetCurrentFusionSkin("S_A"));
        Assert.Equal(CompanionRig.Text(toast), _r.Toast);
    }

    [Fact]
    public void The_first_pick_narrows_the_list_to_its_grade_and_putting_the_last_back_shows_every_grade()
    {
        Hold("S_A", 2);
        Hold("S_Two", 2);
        var fusion = FusionTab();
        Keys(fusion, ["S_A", "S_Two"]);
        fusion.OnSkinItemClicked("S_Two");
        Keys(fusion, ["S_Two"]);
        Assert.Equal("3 / 8", fusion.Text_SkinCount!.Text); // owned over all, every grade (the default skin is owned)
        fusion.MinusCurrentFusion("S_Two");
        Keys(fusion, ["S_A", "S_Two"]);
        // The grade is remembered after the last copy is put back, so currentGrade alone does not
        // tell whether anything is picked.
        Assert.Equal(2, fusion.currentGrade);
    }

    /// <summary>
    /// Flattens the rows of cells and sorts the keys, so the expected keys must be passed in sorted
    /// order and the list's own order is not checked.
    /// </summary>
    private static void Keys(UI_PopUp_CharacterSkin_Fusion fusion, string[] keys) =>
        Assert.Equal(keys, fusion.CellDataSet.Datas.SelectMany(r => r.Data).Select(d => d.Key).Order());

    /// <summary>
    /// 999 and 2 more would make 1001. The whole addition is refused, not cut down to the one copy
    /// that would fit, and the 1500 held rule out a shortage of copies as the cause.
    /// </summary>
    [Fact]
    public void Picks_above_a_thousand_in_all_are_refused()
    {
        Hold("S_A", 1500);
        var fusion = FusionTab();
        Pick(fusion, "S_A", 999);
        fusion.AddCurrentFusion("S_A", 2);
        Assert.Equal(999, fusion.currentFusionCount);
        Assert.Equal(CompanionRig.Text(UI_PopUp_CharacterSkin_Fusion.TotalFusionCountToast), _r.Toast);
    }

    [Theory]
    [InlineData(null, 0, "UI_Tooltip_SkinFuseObtain", null)]     // nothing picked
    [InlineData("S_A", 1, "UI_Tooltip_SkinFuseObtain_Grade", 40f)]
    [InlineData("S_Two", 2, "UI_Tooltip_SkinFuseObtain", null)]   // no entry for the grade
    public void The_chance_line_shows_the_grades_chance_only_while_picking_a_grade_that_has_one(string? key, int grade, string text, float? percent)
    {
        if (key != null) Hold(key, 4);
        var fusion = FusionTab();
        if (key != null) fusion.OnSkinItemClicked(key);
        Assert.Equal(grade, fusion.currentGrade);
        var expected = percent is { } p ? CompanionRig.Text(text, p) : CompanionRig.Text(text);
        Assert.Equal(expected, fusion.Text_ChanceFuseObtain!.Text);
    }

    /// <summary>
    /// Four picks round up to two groups of three, hence "4 / 6", and all four are priced, hence
    /// 40. S_A has no copy left, so the two missing ones come from S_C with its five copies and not
    /// from S_B with its one.
    /// </summary>
    [Fact]
    public void Four_picked_of_three_per_fusion_cannot_fuse_and_auto_register_completes_the_group_from_the_most_copies()
    {
        Hold("S_A", 4);
        Hold("S_B", 1);
        Hold("S_C", 5);
        var fusion = FusionTab();
        var tryList = fusion.ui_PopUp_CharacterSkin_TryFusionList!;
        Pick(fusion, "S_A", 4);
        Assert.Equal("4 / 6", tryList.Text_SkinCount!.Text);
        Assert.Equal("40", tryList.Text_SkinFusionCost!.Text);
        Assert.True(tryList.Btn_Fusion_Off!.ActiveSelf);
        tryList.OnTryFusionButtonClicked();
        Assert.Equal(CompanionRig.Text(UI_PopUp_CharacterSkin_TryFusionList.NeedFusionCountToast, 3), _r.Toast);
        tryList.OnAutoRegistButtonClicked();
        Assert.Equal(6, fusion.currentFusionCount);
        Assert.Equal(2, fusion.GetCurrentFusionSkin("S_C"));
        Assert.False(tryList.Btn_Fusion_Off.ActiveSelf);
    }

    /// <summary>
    /// S_A gives two free copies and S_B one beside the worn copy, which makes exactly one group of
    /// three. The nine limited copies would come first by count if they were allowed.
    /// </summary>
    [Fact]
    public void Auto_register_with_nothing_picked_takes_one_group_never_a_limited_skin_nor_the_worn_copy()
    {
        Hold("S_A", 2);
        Hold("S_B", 2);
        Hold("S_Limited", 9);
        _r.Store.SetCurrentCostumeData("S_B");
        var tryList = FusionTab().ui_PopUp_CharacterSkin_TryFusionList!;
        Assert.False(tryList.Btn_AutoRegist_Off!.ActiveSelf);
        tryList.OnAutoRegistButtonClicked();
        var fusion = tryList.UI_PopUp_CharacterSkin_Fusion!;
        Assert.Equal(2, fusion.GetCurrentFusionSkin("S_A"));
        Assert.Equal(1, fusion.GetCurrentFusionSkin("S_B"));
        Assert.Equal(0, fusion.GetCurrentFusionSkin("S_Limited"));
        Assert.Equal(1, fusion.currentGrade);
    }

    /// <summary>
    /// The locked single copy of S_A is not free, so S_B's two are one short of a group of three.
    /// </summary>
    [Fact]
    public void Auto_register_has_nothing_to_do_without_a_whole_group_of_free_copies()
    {
        Hold("S_A", 1, locked: true);
        Hold("S_B", 2);
        var tryList = FusionTab().ui_PopUp_CharacterSkin_TryFusionList!;
        Assert.True(tryList.Btn_AutoRegist_Off!.ActiveSelf);
        tryList.OnAutoRegistButtonClicked();
        Assert.Equal(0, tryList.UI_PopUp_CharacterSkin_Fusion!.currentFusionCount);
    }

    [Fact]
    public void A_grade_whose_group_size_is_zero_cannot_be_picked_and_a_top_grade_skin_neither()
    {
        Hold("S_Three", 5);
        Hold("S_Top", 5);
        var fusion = FusionTab();
        fusion.OnSkinItemClicked("S_Three");
        Assert.Equal(CompanionRig.Text(UI_PopUp_ArrowQuiver_Fusion.NoNeedCountToast), _r.Toast);
        fusion.OnSkinItemClicked("S_Top");
        Assert.Equal(CompanionRig.Text(UI_PopUp_CharacterSkin_Fusion.CantFusionToast), _r.Toast);
        Assert.Equal(0, fusion.currentFusionCount);
    }

    /// <summary>
    /// Groups of three put the border between 36 / 3 = 12 and 39 / 3 = 13 fusions; exactly one of
    /// the two popups may show.
    /// </summary>
    [Theory]
    [InlineData(36, false)] // twelve fusions: the reward popup
    [InlineData(39, true)]  // thirteen: the received-items summary
    public void A_run_fuses_whole_groups_for_gold_and_shows_the_summary_above_twelve_fusions(int picked, bool summary)
    {
        Hold("S_A", picked);
        var gold = _r.Store.GetGold();
        var fusion = FusionTab();
        Pick(fusion, "S_A", picked);
        var tryList = fusion.ui_PopUp_CharacterSkin_TryFusionList!;
        tryList.OnTryFusionButtonClicked();
        Assert.Equal(gold - 10 * picked, _r.Store.GetGold());
        var run = tryList.LastRun!.Value;
        Assert.Equal(picked / 3, run.Items.Count);
        Assert.Equal(summary, run.Summary);
        Assert.Equal(summary, _r.Showing(UI_PopUp_MailBox_Get.PopupName));
        Assert.Equal(!summary, _r.Showing(UI_Popup_RandomBox_01.PopupName));
        // The picks left the store, the new grade-1 skins arrived, and nothing stays picked.
        Assert.Equal(picked / 3, new[] { "S_A", "S_B", "S_C" }.Sum(k => _r.Store.GetCostumeData(k).Count));
        Assert.Equal(0, fusion.currentFusionCount);
    }

    [Fact]
    public void Too_little_gold_asks_for_more_and_spends_nothing()
    {
        Hold("S_A", 3);
        // Leaves exactly 29 gold, one less than the 30 that three grade-1 copies cost.
        _r.Store.AddGold(-_r.Store.GetGold() + 29);
        var fusion = FusionTab();
        Pick(fusion, "S_A", 3);
        fusion.ui_PopUp_CharacterSkin_TryFusionList!.OnTryFusionButtonClicked();
        Assert.Equal(3, _r.Store.GetCostumeData("S_A").Count);
        Assert.Equal(29, _r.Store.GetGold());
        Assert.Equal(3, fusion.currentFusionCount);
    }

    [Fact]
    public void A_picked_limited_skin_asks_first_closing_runs_nothing_and_confirming_fuses()
    {
        Hold("S_Limited", 3);
        var gold = _r.Store.GetGold();
        var fusion = FusionTab();
        Pick(fusion, "S_Limited", 3);
        var tryList = fusion.ui_PopUp_CharacterSkin_TryFusionList!;
        tryList.OnTryFusionButtonClicked();
        var request = _r.Popups.Get<UI_PopUp_CharacterSkin_RequestFuseLimited>(UI_PopUp_CharacterSkin_RequestFuseLimited.PopupName)!;
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin_RequestFuseLimited.PopupName));
        // Closing keeps the three picks, so the second try needs no new picking and asks again.
        request.OnCloseButtonClicked();
        Assert.Equal(gold, _r.Store.GetGold());
        Assert.Equal(3, fusion.currentFusionCount);
        tryList.OnTryFusionButtonClicked();
        _r.Popups.Get<UI_PopUp_CharacterSkin_RequestFuseLimited>(UI_PopUp_CharacterSkin_RequestFuseLimited.PopupName)!.OnConfirmButtonClicked();
        Assert.Equal(gold - 30, _r.Store.GetGold());
        Assert.Equal(0, _r.Store.GetCostumeData("S_Limited").Count);
        Assert.False(_r.Showing(UI_PopUp_CharacterSkin_RequestFuseLimited.PopupName));
    }

    [Fact]
    public void Copies_that_left_the_store_after_picking_stop_the_run_silently()
    {
        Hold("S_A", 3);
        var fusion = FusionTab();
        Pick(fusion, "S_A", 3);
        // Lowers the store to two copies while three stay picked; the run has to compare the picks
        // with the store again and not rely on the check made when picking.
        Hold("S_A", 2);
        Assert.False(fusion.CheckCanFusion());
        var gold = _r.Store.GetGold();
        fusion.ui_PopUp_CharacterSkin_TryFusionList!.OnTryFusionButtonClicked();
        Assert.Equal(gold, _r.Store.GetGold());
        Assert.Null(_r.Toast);
    }

    // A skin tap left the crash reporter no mark of how far it got (only the skin's key, and only
    // once it had thrown).
    [Theory]
    [InlineData(null, "1")] // no skin screen
    [InlineData(0, "3")] // the information tab shows the skin
    [InlineData(1, "2")] // the fusion tab picks a copy instead
    public void A_skin_tap_marks_for_the_crash_reporter_how_far_it_got(int? tab, string mark)
    {
        Hold("S_A", 3);
        if (tab is { } t) Open(t);
        // The cell stands on its own object outside any screen, so the mark depends only on
        // whether the skin screen is open and on which tab.
        var cell = new GameObject("Skin").AddComponent<Item_CharacterSkin>();
        cell.SetView(_r.Store.GetCostumeData("S_A"));
        cell.OnSkinItemClicked();
        Assert.Equal(mark, UICrashReport.CustomKeys[Item_CharacterSkin.TapStepKey]);
    }

    [Fact]
    public void A_tap_on_a_picked_skin_in_the_try_list_puts_one_copy_back()
    {
        Hold("S_A", 3);
        var frame = Open(1);
        var fusion = frame.uiPopUpCharacterSkinFusion!;
        Pick(fusion, "S_A", 2);
        // The try list's cells are looked up among active objects, so frames run first to let the
        // list lay them out.
        _r.Frames(2);
        var tryList = fusion.ui_PopUp_CharacterSkin_TryFusionList!;
        var cell = TryCells<Item_CharacterSkin_TryFusion>(tryList.ScrollView!).Single(c => c.skinData?.Key == "S_A");
        cell.OnSkinItemClicked();
        Assert.Equal(1, fusion.GetCurrentFusionSkin("S_A"));
        Assert.Equal("1 / 3", tryList.Text_SkinCount!.Text);
        // No frame runs between the tap and these checks, so the tap itself must refresh both the
        // count line and the cell's number.
        Assert.Equal("1", cell.Tile!.Count.Text);
        cell.OnSkinItemClicked();
        Assert.False(fusion.CheckCurrentFusion("S_A"));
        Assert.Equal(3, _r.Store.GetCostumeData("S_A").Count); // un-picking never touches the store
    }

    /// <summary>
    /// One tap and two more make three picked of five held, with four to a group. The tap must
    /// bring that to 2; picking another would give 4.
    /// </summary>
    [Fact]
    public void A_tap_on_a_picked_quiver_in_the_try_list_puts_one_copy_back_instead_of_picking_another()
    {
        _r.Tables.zf_quiverList.Items["Q_A"] = new ZF_Quiver { Key = "Q_A", Grade = 1, NameText_Key = "Q_A" };
        _r.Tables.zf_quiverList.Items["Q_B"] = new ZF_Quiver { Key = "Q_B", Grade = 2, NameText_Key = "Q_B" };
        Fusion("Item_Fusion_Quiver_GradeUp_Count", "4", "4", "4");
        _r.Store.SetQuiverData(new ArrowQuiverData("Q_A") { Count = 5 });
        var frame = _r.Show<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName);
        frame.SetInfoView(1);
        var fusion = frame.uiPopUpArrowQuiverFusion!;
        fusion.OnQuiverItemClicked("Q_A");
        fusion.AddCurrentFusion("Q_A", 2);
        _r.Frames(2);
        var tryList = fusion.ui_PopUp_ArrowQuiver_TryFusionList!;
        var cell = TryCells<Item_ArrowQuiver_TryFusion>(tryList.ScrollView!).Single(c => c.quiverData?.Key == "Q_A");
        cell.Click_Self();
        Assert.Equal(2, fusion.GetCurrentFusionQuiver("Q_A"));
        Assert.Equal("2 / 4", tryList.Text_QuiverCount!.Text);
        Assert.Equal("2", cell.Tile!.Count.Text);
    }

    /// <summary>
    /// Inactive cells are left out, since a hidden one still carrying the same key would make the
    /// callers' Single throw.
    /// </summary>
    private static List<T> TryCells<T>(Fenwillow.Engine.ListView list) where T : Fenwillow.Engine.Component =>
        [.. list.Content!.GameObject.GetComponentsInChildren<T>().Where(c => c.GameObject.ActiveInHierarchy)];
}
