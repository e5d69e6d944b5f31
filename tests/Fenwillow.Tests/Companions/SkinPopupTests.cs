/*
 * Checks the skin popups by opening the real popups on a test rig, calling their button handlers
 * or clicking their buttons, and reading back the store, the toast and which popups are showing.
 * The constructor fills the rig's tables with a small set of skins and change costs, and the tests
 * then set owned copies and material balances through the store before they open a popup. A skin
 * change runs from the change popup's SetView to Click_Crafting, which leaves the new skin in
 * currentChangeSkin and hands over to the random box popup. That box can start the next change
 * itself, so the order of opening, crafting and skipping matters.
 */
namespace Fenwillow.Tests.Companions;

/// <summary>
/// The skin popups on the real popups and rules: the demo play's grade gate, the description
/// popup outside the skin screen, and the skin change with its refusals in order and its result.
/// </summary>
public sealed class SkinPopupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own rig
    /// and table edits made in one test do not reach the next through it.
    /// </summary>
    private readonly CompanionRig _r = new();

    public SkinPopupTests()
    {
        // S_A, S_B and S_Fixed are the grade 1 skins a change can give. S_Free shares their grade
        // but is a default skin and stays out of that pool.
        Skin(UserSecureDataManager.BaseCostumeKey, 0, isDefault: 1);
        Skin("S_A", 1, canChange: 1);
        Skin("S_B", 1, canChange: 1);
        Skin("S_Fixed", 1, canChange: 0);
        Skin("S_High", 3);
        Skin("S_Free", 1, isDefault: 1);
        // Read by skin grade: a grade 3 skin such as S_High takes Var_2[3] = 2, so the demo asks
        // for an owned skin of grade 2 or better.
        _r.Tables.zf_Game_BaseList.Items["Game_Base_Skin_Experience_Grade"] = new ZF_Game_Base { Var_2 = [1, 1, 1, 2] };
        // Var_0 is the number of changes allowed in a day, shown by the change popup as "0 / 2".
        _r.Tables.zf_Game_BaseList.Items["Game_Base_Costume_Change_Limit"] = new ZF_Game_Base { Var_0 = 2, Var_1 = 1f, Var_2 = [50, 50] };
        // The two material rows together price one change: 1 of M0 and 2 of M1. The balances used
        // in the tests are multiples of this.
        _r.Tables.zf_Game_BaseList.Items["Game_Base_Costume_Change_Material_0"] = new ZF_Game_Base { Var_3 = ["M0", "M0"], Var_4 = [1f, 1f] };
        _r.Tables.zf_Game_BaseList.Items["Game_Base_Costume_Change_Material_1"] = new ZF_Game_Base { Var_3 = ["M1", "M1"], Var_4 = [2f, 2f] };
        foreach (var m in new[] { "M0", "M1" }) _r.Tables.zf_Item_ETCList.Items[m] = new ZF_Item_ETC { Key = m, NameText_Key = m };
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Writes the whole record, so a second call with the same key replaces the first. Every skin
    /// gets the same CostumeProb of 10, which makes the draw even until a test changes a weight.
    /// </summary>
    private void Skin(string key, int grade, int isDefault = 0, int canChange = 0) =>
        _r.Tables.zf_CostumeList.Items[key] = new ZF_Costume { Key = key, Grade = grade, IsDefault = isDefault, NameText_Key = key, LimitedPeriod = [], Can_SkinChange = canChange, CostumeProb = 10f };

    /// <summary>
    /// Sets the copy count outright instead of adding to it. A count of 0 leaves a record of a skin
    /// that is not owned, unless it is a free default skin.
    /// </summary>
    private void Hold(string key, int count, bool locked = false) =>
        _r.Store.SetCostumeData(new CharacterSkinData(key) { Count = count, Lock = locked });

    /// <summary>
    /// The store only adds, so the difference to the current balance is added and the balance ends
    /// at the given amount: from 5, asking for 1 adds -4.
    /// </summary>
    private void Materials(float m0, float m1)
    {
        _r.Store.AddCurrency("M0", m0 - _r.Store.GetCurrency("M0"));
        _r.Store.AddCurrency("M1", m1 - _r.Store.GetCurrency("M1"));
    }

    // A skin not owned showed "0" as if a copy count.
    [Theory]
    [InlineData("S_A", 0, false)]
    [InlineData("S_A", 2, true)]
    [InlineData("S_Free", 0, false)] // a free default skin: owned, with nothing to count
    [InlineData("S_Free", 3, false)]
    public void A_skin_cell_shows_its_count_only_on_an_owned_skin_that_is_not_free(string key, int count, bool shown)
    {
        // With a count of 0 no record is written at all, so S_Free has to count as owned through
        // its IsDefault value alone.
        if (count > 0) Hold(key, count);
        var screen = _r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        // S_B is selected so that the cell under test is never the selected one.
        screen.SetInfoViewAndSkinSelected(0, "S_B");
        _r.Frames(3);
        // Cells can exist without being shown, so only active ones with an active tile are
        // considered. Single also fails the test if the skin appears twice or not at all.
        var cell = screen.UI_PopUp_CharacterSkin_Info!.GetComponentsInChildren<Item_CharacterSkin>()
            .Single(c => c.Tile is { Root.ActiveSelf: true } && c.GameObject.ActiveInHierarchy && c.skinData?.Key == key);
        Assert.Equal(shown, cell.Tile!.Count.GameObject.ActiveSelf);
        if (shown) Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.Tile.Count.Text);
    }

    // A limited skin showed only its badge: the label and the period notice never flashed.
    [Theory]
    [InlineData(2, false, UI_PopUp_CharacterSkin_Info.LimitedPeriodKey)]
    [InlineData(3, false, UI_PopUp_CharacterSkin_Info.LimitedPeriodFusionKey)]
    [InlineData(2, true, null)]
    [InlineData(0, false, null)]
    public void A_limited_skin_not_owned_flashes_its_label_and_period_notice_once(int isDefault, bool owned, string? notice)
    {
        // IsDefault picks the notice: 2 gives the period text and 3 the fusion text, while 0 is
        // not limited. Owning the skin silences the notice even when it is limited.
        Skin("S_Limited", 3, isDefault);
        if (owned) Hold("S_Limited", 1);
        var screen = _r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        screen.SetInfoViewAndSkinSelected(0, "S_Limited");
        var info = screen.UI_PopUp_CharacterSkin_Info!;
        var label = info.Img_LimitedText!;
        Assert.Equal(notice != null, label.GameObject.ActiveSelf);
        if (notice == null) return;
        Assert.Equal(CompanionRig.Text(notice), info.Text_LimitedPeriodNotice!.Text);
        _r.Rig.Host.RunFrames(60); // faded in over 0.7 s, then held
        // The two fade to different peaks: the label holds at 0.76, compared to two decimals,
        // while the notice becomes fully opaque.
        Assert.Equal(0.76f, label.Alpha, 2);
        Assert.Equal(255, info.Text_LimitedPeriodNotice.Color.A);
        // At 60 frames a second this reaches 5 s in total, past the 4.2 s that the fade in, hold
        // and fade out take together.
        _r.Rig.Host.RunFrames(60 * 4); // two seconds held, then 1.5 s out
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(0, info.Text_LimitedPeriodNotice.Color.A);
    }

    [Fact]
    public void A_demo_below_the_skins_grade_need_names_the_grade_and_one_allowed_closes_every_popup_in_the_skin()
    {
        // The best owned grade is now 1, one short of the 2 that S_High needs, so the first press
        // must be refused.
        Hold("S_A", 1);
        var screen = _r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        screen.SetInfoViewAndSkinSelected(0, "S_High");
        var info = screen.UI_PopUp_CharacterSkin_Info!;
        info.OnDemoPlayButtonClicked();
        Assert.Equal(CompanionRig.Text(UI_PopUp_CharacterSkin_Info.DemoGradeToast, CompanionRig.Text("Name_Grade2")), _r.Toast);
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin.PopupName));
        // The skin tried in a demo is stored apart from the worn one, and a refused demo must
        // leave it empty.
        Assert.Equal("", _r.Store.GetCurrentSelectedCostumeData());

        Hold("S_High", 1); // the best owned grade now reaches the need
        // The demo battle itself needs the whole game's tables; here only what the button does before it.
        Fenwillow.Engine.GameObject.DestroyImmediate(MainMenu.Instance?.GameObject);
        info.OnDemoPlayButtonClicked();
        Assert.Equal("S_High", _r.Store.GetCurrentSelectedCostumeData());
        Assert.False(_r.Showing(UI_PopUp_CharacterSkin.PopupName));
    }

    [Theory]
    [InlineData("S_Free", 0, "S_Free")] // a free default skin, owned with no copy
    [InlineData("S_A", 1, "S_A")]
    [InlineData("S_B", 0, "S_Worn")] // not owned: no wear button, the worn skin stays
    public void The_wear_button_puts_the_tapped_skin_on_in_place_of_the_worn_one(string key, int held, string expected)
    {
        // S_Worn is put on first so that a failed or missing tap can be told apart from a
        // successful one by which skin is worn afterwards.
        Skin("S_Worn", 1);
        Hold("S_Worn", 1);
        _r.Store.SetCurrentCostumeData("S_Worn");
        Hold(key, held);
        var screen = _r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        screen.SetInfoViewAndSkinSelected(0, key);
        var info = screen.UI_PopUp_CharacterSkin_Info!;
        _r.Frames(2);
        // The click goes to the button's place on screen, so it also proves that nothing covers
        // it. For S_B the button is hidden and no click is made.
        if (info.Btn_Equip!.ActiveSelf) _r.Rig.Click(info.Btn_Equip.RectTransform!.GetWorldRect().Center);
        Assert.Equal(expected, _r.Store.GetCurrentCostumeData());
        // The worn mark on the screen and the rule in Core must agree with the store. For S_B both
        // are false, since the skin shown is not the one worn.
        Assert.Equal(expected == key, info.Btn_Equipped!.ActiveSelf);
        Assert.Equal(expected == key, _r.Core.IsSkinEquipped(_r.Core.GetSkinData(key)));
    }

    [Fact]
    public void The_description_popup_never_offers_wearing_and_fills_afresh_after_closing()
    {
        Hold("S_A", 1);
        var popup = _r.Show<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName);
        popup.SetSkinInfoView("S_A");
        Assert.Equal("S_A", popup.GetSkinData.Key);
        Assert.False(popup.Btn_Equip!.ActiveSelf);
        Assert.False(popup.Btn_Equipped!.ActiveSelf);
        Assert.False(popup.Btn_Shop!.ActiveSelf); // owned: nothing to buy
        _r.Popups.Hide(UI_PopUp_CharacterSkin_Description.PopupName);
        // Hiding clears the skin data, which is what forces the next opening to read the store
        // again.
        Assert.True(string.IsNullOrEmpty(popup.GetSkinData.Key));
        Hold("S_A", 0);
        popup = _r.Show<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName);
        popup.SetSkinInfoView("S_A");
        Assert.Equal(0, popup.GetSkinData.Count); // read again, not the first opening's record
    }

    [Fact]
    public void A_skin_revealed_in_a_box_opens_its_description_on_a_tap_without_the_wear_button()
    {
        // The box is opened before it is filled, and the skip ends the reveal so that its item can
        // be tapped. The frames after it let the layout settle before the item's position is read.
        var box = UI_Popup_RandomBox_01.OpenEffect()!;
        box.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Core.GetItemData(_r.Tables.zf_CostumeList.Items["S_B"], 1)], [1], UI_Popup_RandomBox_01.ViewTypeShop);
        box.Click_Button_Skip();
        _r.Frames(2);
        _r.Rig.Click(box.Items[0].GameObject.RectTransform!.GetWorldRect().Center);
        // Inside the reward, which shows alone on screen.
        var description = box.popup_characterSkin_description!;
        // The description is a sub view of the effects here and not a popup of its own, so it has
        // to be looked up there.
        Assert.Same(description.GameObject, _r.Rig.Effects.GetSubView(UI_PopUp_CharacterSkin_Description.PopupName));
        Assert.Equal("S_B", description.GetSkinData.Key);
        Assert.False(description.Btn_Equip!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false, true, Core.SkinEquippedToast)]
    [InlineData(1, true, false, Core.SkinLockedToast)]
    public void The_last_copy_of_a_worn_or_locked_skin_is_not_changed_and_the_popup_closes(int count, bool locked, bool worn, string toast)
    {
        Hold("S_A", count, locked);
        if (worn) _r.Store.SetCurrentCostumeData("S_A");
        // More than one change costs, so a lack of materials cannot be the cause of the refusal.
        Materials(5, 5);
        var change = _r.Show<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName);
        change.SetView("S_A");
        change.Click_Crafting();
        Assert.Equal(CompanionRig.Text(toast), _r.Toast);
        Assert.False(_r.Showing(UI_Popup_CharacterSkin_SkinChange.PopupName));
        // A refusal must come before anything is spent: the copy stays and the day's count is
        // still 0.
        Assert.Equal(count, _r.Store.GetCostumeData("S_A").Count);
        Assert.Equal(0, _r.Store.GetDailySkinChangeCount());
    }

    [Fact]
    public void Without_changes_left_today_the_purchase_is_offered_and_without_materials_they_are_asked_for()
    {
        // Three copies, neither worn nor locked, get past the ownership checks and leave only the
        // daily limit and the materials to stop the change.
        Hold("S_A", 3);
        Materials(0, 0);
        var change = _r.Show<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName);
        change.SetView("S_A");
        change.Click_Crafting();
        Assert.True(_r.Showing(UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName));
        // Two uses reach the daily limit of 2. The materials are still missing, yet the purchase
        // is offered this time, which shows that the limit is checked before the materials.
        _r.Store.PlusDailySkinChangeCount();
        _r.Store.PlusDailySkinChangeCount();
        change.Click_Crafting();
        Assert.True(_r.Showing(UI_Popup_ChangeRequest_BuyDailyChanges.PopupName));
        Assert.True(_r.Showing(UI_Popup_CharacterSkin_SkinChange.PopupName));
        Assert.Equal(3, _r.Store.GetCostumeData("S_A").Count);
    }

    [Fact]
    public void A_change_spends_one_copy_and_the_materials_gives_a_skin_of_the_grade_and_describes_it_next()
    {
        Hold("S_A", 2);
        // Exactly the price of one change, so both balances must end at 0.
        Materials(1, 2);
        var change = _r.Show<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName);
        change.SetView("S_A");
        Assert.Equal("0 / 2", change._countText!.Text);
        change.Click_Crafting();
        // currentChangeSkin holds the skin to change after SetView and the skin received after
        // Click_Crafting.
        var result = change.currentChangeSkin;
        // S_Fixed can be received although it cannot be changed itself: Can_SkinChange limits what
        // goes in, not what comes out. S_A may also come back.
        Assert.Contains(result, new[] { "S_A", "S_B", "S_Fixed" }); // the grade's change pool
        // One copy is spent and one is gained, 2 - 1 + 1, so the total stays 2 whichever skin is
        // drawn.
        Assert.Equal(2, new[] { "S_A", "S_B", "S_Fixed" }.Sum(k => _r.Store.GetCostumeData(k).Count));
        Assert.Equal((0.0, 0.0), (_r.Store.GetCurrency("M0"), _r.Store.GetCurrency("M1")));
        Assert.Equal(1, _r.Store.GetDailySkinChangeCount());
        Assert.True(_r.Showing(UI_Popup_RandomBox_01.PopupName));
        Assert.False(_r.Showing(UI_Popup_CharacterSkin_SkinChange.PopupName));
    }

    // The change popup named its materials in a line of text, with no grade glow, plate or question mark.
    [Theory]
    [InlineData("S_A", 1)]
    [InlineData("S_High", 3)]
    public void The_change_popup_shows_the_skin_on_its_grade_and_a_row_per_material(string key, int grade)
    {
        Hold(key, 2);
        Materials(1, 2);
        var change = _r.Show<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName);
        change.SetView(key);
        // The glow list is indexed by grade, and exactly one entry may be lit.
        Assert.Equal([grade], change.FX_GradeList.Select((fx, i) => (fx, i)).Where(x => x.fx!.ActiveSelf).Select(x => x.i));
        var panel = change.Panel_SkinChange!;
        Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinBG(grade)), panel.Img_SkinGradeBG!.Sprite);
        var c = Core.GetTextColorFromGrade(grade);
        // The grade colour comes as fractions from 0 to 1 and is cut down to bytes, so the
        // expected value has to be converted the same way as the mark's.
        Assert.Equal(new Fenwillow.Engine.Color((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), 255), panel.Img_ChangeQuestionMark!.Color);
        var materials = change.Item_Materials.Where(m => m.GameObject.ActiveSelf).Select(m => (m._itemKey, m._itemCount)).ToList();
        Assert.Equal(change.materialList.Select(m => (m.key, m.count)), materials);
        // Without this, two empty lists would pass the comparison above.
        Assert.Equal(2, materials.Count);
    }

    [Fact]
    public void A_skin_that_cannot_change_spends_nothing_and_uses_no_change_of_the_day()
    {
        // Spare copies, the full price and an unused day leave Can_SkinChange = 0 as the only
        // reason for the change not to happen.
        Hold("S_Fixed", 2);
        Materials(1, 2);
        var change = _r.Show<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName);
        change.SetView("S_Fixed");
        change.Click_Crafting();
        Assert.Equal(2, _r.Store.GetCostumeData("S_Fixed").Count);
        Assert.Equal((1.0, 2.0), (_r.Store.GetCurrency("M0"), _r.Store.GetCurrency("M1")));
        Assert.Equal(0, _r.Store.GetDailySkinChangeCount());
    }

    [Fact]
    public void The_change_button_of_the_skin_screen_refuses_the_worn_last_copy_and_otherwise_gives_way_to_the_change()
    {
        // A single worn copy would leave the player wearing a skin no longer owned, so the button
        // refuses before the change popup opens. With two copies one remains to wear, and the
        // change goes ahead.
        Hold("S_A", 1);
        _r.Store.SetCurrentCostumeData("S_A");
        var screen = _r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        screen.SetInfoViewAndSkinSelected(0, "S_A");
        screen.UI_PopUp_CharacterSkin_Info!.OnSkinChangeButtonClicked();
        Assert.Equal(CompanionRig.Text(Core.SkinEquippedToast), _r.Toast);
        Assert.False(_r.Showing(UI_Popup_CharacterSkin_SkinChange.PopupName));
        Hold("S_A", 2);
        screen.UI_PopUp_CharacterSkin_Info.OnSkinChangeButtonClicked();
        Assert.False(_r.Showing(UI_PopUp_CharacterSkin.PopupName));
        Assert.Equal("S_A", _r.Popups.Get<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName)!.currentChangeSkin);
    }

    [Fact]
    public void The_results_repeat_changes_the_result_until_the_day_runs_out_then_brings_the_change_back_with_the_purchase()
    {
        // Materials for two changes, 2 x 1 of M0 and 2 x 2 of M1, so that the repeat below can be
        // paid for and uses up both the materials and the day.
        var (change, result) = ChangeOnce(2, 4);
        result.Click_Button_Skip();
        Assert.True(result.panel_bottom_materials!.ActiveSelf);
        Assert.Equal(change.materialList.Count, result.Item_Materails.Count(c => c.GameObject.ActiveSelf));
        // The box shows the very skin the change popup holds, and the repeat starts from that one,
        // not from S_A as first chosen.
        Assert.Equal(change.currentChangeSkin, result.itemList.Single().itemKey);

        result.Click_Button_SkinChange();
        Assert.Equal(2, _r.Store.GetDailySkinChangeCount());
        Assert.Equal((0.0, 0.0), (_r.Store.GetCurrency("M0"), _r.Store.GetCurrency("M1")));
        Assert.True(_r.Showing(UI_Popup_RandomBox_01.PopupName));
        Assert.False(_r.Showing(UI_Popup_CharacterSkin_SkinChange.PopupName));
        Assert.Equal(change.currentChangeSkin, result.itemList.Single().itemKey);

        // The new result has to be skipped through before its repeat button is pressed again.
        result.Click_Button_Skip();
        result.Click_Button_SkinChange(); // the day's two changes are spent
        Assert.False(_r.Showing(UI_Popup_RandomBox_01.PopupName));
        Assert.True(_r.Showing(UI_Popup_CharacterSkin_SkinChange.PopupName));
        Assert.True(_r.Showing(UI_Popup_ChangeRequest_BuyDailyChanges.PopupName));
        Assert.Equal(2, _r.Store.GetDailySkinChangeCount());
    }

    [Fact]
    public void A_repeat_without_materials_brings_the_change_back_and_closing_the_result_opens_the_skin_screen_on_it()
    {
        // The price of one change only: the day still has one change left, so the repeat can fail
        // on nothing but the materials.
        var (change, result) = ChangeOnce(1, 2);
        var skin = change.currentChangeSkin;
        result.Click_Button_Skip();
        result.Click_Button_SkinChange();
        Assert.True(_r.Showing(UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName));
        Assert.True(_r.Showing(UI_Popup_CharacterSkin_SkinChange.PopupName));
        Assert.Equal(1, _r.Store.GetDailySkinChangeCount());

        // The failed repeat brought the change popup back, so it is hidden and the same result is
        // shown again, with no materials, to test closing it.
        _r.Popups.Hide(UI_Popup_CharacterSkin_SkinChange.PopupName);
        result.SetView_SkinChange([.. result.itemList], []);
        UI_Popup_RandomBox_01.OpenEffect();
        result.Click_Button_Skip();
        result.Click_CloseButton();
        Assert.True(_r.Showing(UI_PopUp_CharacterSkin.PopupName));
        // Closing the result leads to the skin screen with the received skin selected, compared
        // with the key saved before the repeat was tried.
        Assert.Equal(skin, _r.Popups.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!.UI_PopUp_CharacterSkin_Info!.characterSkinData.Key);
    }

    /// <summary>One change of S_A (two held) with the materials given, over a pool whose every skin can itself be changed.</summary>
    private (UI_Popup_CharacterSkin_SkinChange Change, UI_Popup_RandomBox_01 Result) ChangeOnce(float m0, float m1)
    {
        // Moving S_Fixed to grade 2 leaves S_A and S_B as the pool. Had S_Fixed been drawn, the
        // result would offer no repeat and the tests using this would fail at random.
        _r.Tables.zf_CostumeList.Items["S_Fixed"].Grade = 2;
        Hold("S_A", 2);
        Materials(m0, m1);
        var change = _r.Show<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName);
        change.SetView("S_A");
        change.Click_Crafting();
        return (change, UI_Popup_RandomBox_01.GetShowing()!);
    }

    [Fact]
    public void The_developer_actions_give_the_materials_and_restart_the_day_only_with_the_developer_switch()
    {
        Hold("S_A", 2);
        Materials(0, 0);
        // One change is used up beforehand so that a restart of the day shows as a drop from 1 to
        // 0.
        _r.Store.PlusDailySkinChangeCount();
        var change = _r.Show<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName);
        change.SetView("S_A");
        change.Test_GetMaterials();
        change.Test_Init();
        // With the switch off both calls must do nothing: no materials, and the used change still
        // counted.
        Assert.Equal((0.0, 0.0, 1), (_r.Store.GetCurrency("M0"), _r.Store.GetCurrency("M1"), _r.Store.GetDailySkinChangeCount()));
        AppSwitch.IsLog = true;
        try
        {
            change.Test_GetMaterials();
            change.Test_Init();
        }
        finally
        {
            // The switch is static and would stay on for later tests, so it is restored even when
            // a call throws.
            AppSwitch.IsLog = false;
        }
        // The materials given are exactly the price of one change.
        Assert.Equal((1.0, 2.0, 0), (_r.Store.GetCurrency("M0"), _r.Store.GetCurrency("M1"), _r.Store.GetDailySkinChangeCount()));
        Assert.Equal(0, _r.Store.GetDailySkinChangeInitCount());
    }

    [Fact]
    public void A_result_that_never_changes_offers_no_repeat()
    {
        _r.Tables.zf_CostumeList.Items["S_B"].Grade = 2; // a change of S_A can only give S_A or S_Fixed
        // A weight of 0 can never be drawn, which leaves S_Fixed with all of the remaining weight
        // and makes the result certain.
        _r.Tables.zf_CostumeList.Items["S_A"].CostumeProb = 0f;
        Hold("S_A", 2);
        Materials(1, 2);
        var change = _r.Show<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName);
        change.SetView("S_A");
        change.Click_Crafting();
        Assert.Equal("S_Fixed", change.currentChangeSkin);
        var result = UI_Popup_RandomBox_01.GetShowing()!;
        // The box offers a repeat only when it has this callback, and it is left null because
        // S_Fixed cannot be changed. The materials panel then stays hidden even after the skip.
        Assert.Null(result.OpenFromSkinChange);
        result.Click_Button_Skip();
        Assert.False(result.panel_bottom_materials!.ActiveSelf);
    }
}
