using Fenwillow.Engine;
using System.Numerics;
namespace Fenwillow.Tests.Companions;

/// <summary>
/// The magic doll screen on the real popups and store: tabs and the fusion picks, the list order,
/// per-slot opening, the pick counter, fusion runs in whole batches and their refusals, and the
/// collections whose completion follows ownership.
/// </summary>
public sealed class MagicDollScreenTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public MagicDollScreenTests()
    {
        Doll("D_A", 1);
        Doll("D_B", 3);
        Doll("D_C", 2);
        Doll("D_D", 1);
        Doll("D_Shop", 2, isDefault: 2);
        Fusion("Item_Fusion_MagicDoll_GradeUp_Count", "4", "4", "4", "4");
        Fusion("Item_Fusion_MagicDoll_UseGold", "10", "10", "10", "10");
        Fusion("Item_Fusion_MagicDoll_GradeUp_Chance", "0", "0", "0", "0");
        _r.Tables.zf_Game_BaseList.Items[UI_PopUp_MagicDoll.SlotOpenRow] = new ZF_Game_Base { Var_2 = [0, 0, 50, -1] };
        _r.Store.AddGold(1_000_000);
    }

    public void Dispose() => _r.Dispose();

    private void Doll(string key, int grade, int isDefault = 0) =>
        _r.Tables.zf_magicDollList.Items[key] = new ZF_MagicDoll { Key = key, Grade = grade, IsDefault = isDefault, NameText_Key = key };

    private void Fusion(string key, params string[] values) => _r.Tables.zf_Item_FusionList.Items[key] = new ZF_Item_Fusion { Var_0 = [.. values] };

    private MagicDollData Hold(string key, int count, bool locked = false, int slot = -1)
    {
        var d = _r.Store.GetMagicDollData(key);
        d.Count = count;
        d.Lock = locked;
        d.Slot = slot;
        _r.Store.SetMagicDollData(d);
        return d;
    }

    private UI_PopUp_MagicDoll Open() => _r.Show<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName);

    private UI_PopUp_MagicDoll_TryFusion TryView(UI_PopUp_MagicDoll frame) => frame._popupOn[1].GetComponentInChildren<UI_PopUp_MagicDoll_TryFusion>()!;

    // The selection panel stayed up whatever the player pressed next.
    [Fact]
    public void A_press_beside_the_doll_selection_panel_hides_it_and_one_on_its_own_face_keeps_it()
    {
        Hold("D_A", 3);
        var frame = Open();
        _r.Frames(2);
        var cell = frame.GameObject.GetComponentsInChildren<Item_MagicDoll>()
            .First(c => c.Tile is { Root.ActiveInHierarchy: true } && c.dollData?.Key == "D_A");
        _r.Rig.Click(cell.Tile!.Button.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.True(frame._tabSelectButton!.ActiveSelf);
        Assert.Equal("D_A", frame._itemData.Key);
        Assert.NotNull(frame.obj);

        var panel = frame._tabSelectButton.RectTransform!.GetWorldRect();
        _r.Rig.Click(new System.Numerics.Vector2(panel.X + 30, panel.Y + panel.Height - 12));
        Assert.True(frame._tabSelectButton.ActiveSelf);

        _r.Rig.Click(Fenwillow.Tests.UI.UITestRig.CentreOf(frame.GameObject, "Text_Gold"));
        Assert.False(frame._tabSelectButton.ActiveSelf);
        Assert.Equal("D_A", frame._dollItem.Key);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_the_fusion_tab_keeps_the_picks_and_the_fusion_grade(int tab, bool reset)
    {
        Hold("D_A", 5);
        var frame = Open();
        _r.Store.AddDollSelectCount("D_A", 2);
        _r.Store.SetMagicDollFusionGrade(1);
        frame.SetView(tab);
        Assert.Equal(reset ? 0 : 2, _r.Store.GetMagicDollData("D_A").selectCount);
        Assert.Equal(reset ? 0 : 1, _r.Store.GetMagicDollFusionGrade());
    }

    [Theory]
    [InlineData(0, new[] { "D_C", "D_A", "D_B" })]
    [InlineData(1, new[] { "D_C", "D_B", "D_A" })]
    public void The_list_orders_by_copies_then_grade_then_table_order(int sort, string[] order)
    {
        Hold("D_A", 2);
        Hold("D_B", 2);
        Hold("D_C", 5);
        var dolls = _r.Store.GetMagicDollAllData();
        Assert.Equal(order, MagicDollRows.ListOrder(dolls, sort, _r.Tables.zf_magicDollList.Items).Select(d => d.Key).Take(3));
    }

    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(1, 4, 4)]
    [InlineData(4, 4, 4)]
    [InlineData(5, 4, 8)]
    [InlineData(9, 4, 12)]
    public void The_counter_aims_at_the_next_whole_batch(int picked, int batch, int target) =>
        Assert.Equal(target, MagicDollRows.CounterTarget(picked, batch));

    [Fact]
    public void Equipping_checks_the_open_level_of_the_slot_chosen()
    {
        Hold("D_A", 1);
        var frame = Open();
        frame._itemData = _r.Store.GetMagicDollData("D_A");
        frame.Click_Btn_EquipList(2); // opens at 50
        Assert.Equal(-1, _r.Store.GetMagicDollData("D_A").Slot);
        frame.Click_Btn_EquipList(3); // never opens
        Assert.Equal(-1, _r.Store.GetMagicDollData("D_A").Slot);
        frame.Click_Btn_EquipList(1);
        Assert.Equal(1, _r.Store.GetMagicDollData("D_A").Slot);
        Assert.Equal("D_A", _r.Store.GetMagicDollSlotData(1));
    }

    [Theory]
    // slot (open levels 0, 0, 50, −1), total rebirth level, a doll in it → state, lock line
    [InlineData(0, 0, false, Item_MagicDoll_Slot.SlotState.Empty, "Lv.0")]
    [InlineData(1, 0, true, Item_MagicDoll_Slot.SlotState.Filled, "Lv.0")]
    [InlineData(2, 49, false, Item_MagicDoll_Slot.SlotState.Locked, "Lv.50")]
    [InlineData(2, 50, false, Item_MagicDoll_Slot.SlotState.Empty, "Lv.50")]
    [InlineData(3, 999, false, Item_MagicDoll_Slot.SlotState.Locked, null)]
    public void A_slot_is_locked_below_its_open_level_a_negative_one_never_opens_and_else_empty_or_filled(int index, int rebirth, bool doll, Item_MagicDoll_Slot.SlotState state, string? line)
    {
        _r.Store.SetHeroRebirthLevelList([rebirth - _r.Store.GetHeroLevel()]);
        if (doll)
        {
            Hold("D_A", 1, slot: index);
            _r.Store.SetMagicDollSlotData(index, "D_A");
        }
        var slot = Open().Slots[index];
        slot.SetData();
        Assert.Equal(state, slot._slotState);
        Assert.Equal(state == Item_MagicDoll_Slot.SlotState.Locked, slot._objLock!.ActiveSelf);
        Assert.Equal(line ?? GameUtils.I2Format(Item_MagicDoll_Slot.NeverOpensKey), slot._textLock!.Text);
    }

    // A slot showed the doll's name on a grade colour: it shows the doll's picture on its grade's
    // item background, and the empty slot's background with no picture once released.
    [Fact]
    public void A_slot_shows_its_dolls_picture_on_its_grade_and_the_empty_look_once_released()
    {
        _r.Tables.zf_magicDollList.Items["D_B"].MagicDollIcon = "Icon_Doll_B";
        Hold("D_B", 1, slot: 1);
        _r.Store.SetMagicDollSlotData(1, "D_B");
        var slot = Open().Slots[1];
        slot.SetView();
        Assert.True(slot._objDoll!.ActiveSelf);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Doll_B")), slot._imageDoll!.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetItemBG(3)), slot._imageGrade!.Sprite);

        slot.Click_Release();
        slot.SetView();
        Assert.False(slot._objDoll.ActiveSelf);
        Assert.Same(slot._gradeBaseSprite, slot._imageGrade.Sprite);
    }

    // A tap on a filled slot showed its release button and the screen's sweep hid it again at once,
    // so no doll could leave its slot: the tap now brings up the equip panel with it, which keeps the
    // sweep off; a second tap puts both away, an empty slot offers nothing, and the release empties
    // the slot and closes the panel.
    [Fact]
    public void A_tap_on_a_filled_slot_offers_its_release_with_the_equip_panel_and_the_release_empties_it()
    {
        Hold("D_B", 1, slot: 1);
        _r.Store.SetMagicDollSlotData(1, "D_B");
        var frame = Open();
        void Tap(int i) => frame.Slots[i].Transform.FindDeep("Press")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        var release = frame._restButtonList[1];

        Tap(1);
        Assert.True(release.ActiveSelf);
        Assert.True(frame._equipPanel!.ActiveSelf);
        Assert.False(frame._equipPrompt!.ActiveSelf);
        Assert.DoesNotContain(frame._equipButtonList.Concat(frame._changeButtonList), b => b.ActiveSelf);

        Tap(1);
        Assert.False(release.ActiveSelf);
        Assert.False(frame._equipPanel.ActiveSelf);

        Tap(0);
        Assert.False(frame._restButtonList[0].ActiveSelf);
        Assert.False(frame._equipPanel.ActiveSelf);

        Tap(1);
        release.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("", _r.Store.GetMagicDollSlotData(1));
        Assert.Equal(-1, _r.Store.GetMagicDollData("D_B").Slot);
        Assert.False(release.ActiveSelf);
        Assert.False(frame._equipPanel.ActiveSelf);
    }

    // The bonus lines had no tooltip: "?" shows it for two seconds of real time (time stopped
    // under the screen or not), and a second ask within them starts the two seconds over.
    [Fact]
    public void The_bonus_tooltip_stands_two_seconds_of_real_time_and_a_second_ask_starts_them_over()
    {
        var info = Open()._popupOn[0].GetComponentInChildren<UI_PopUp_MagicDoll_Info>(true)!;
        var ask = info.Transform.FindDeep("Btn_Tooltip")!.GameObject.GetComponent<Button>()!;
        Time.TimeScale = 0f;
        ask.OnClick.Invoke();
        Assert.True(info.tooltip!.ActiveSelf);
        Assert.Equal(CompanionRig.Text(UI_PopUp_MagicDoll_Info.TooltipKey), info.Text_Tooltip_Description!.Text);
        _r.Rig.Host.RunFrames(90);
        Assert.True(info.tooltip.ActiveSelf);
        ask.OnClick.Invoke();
        _r.Rig.Host.RunFrames(90);
        Assert.True(info.tooltip.ActiveSelf);
        _r.Rig.Host.RunFrames(40);
        Assert.False(info.tooltip.ActiveSelf);
    }

    // Setting up the list tab left the slot-choice panel standing with no buttons on it: it is put away.
    [Fact]
    public void Setting_up_the_list_tab_puts_the_slot_choice_panel_away()
    {
        Hold("D_A", 1);
        var frame = Open();
        frame.Click_Btn_Equip(_r.Store.GetMagicDollData("D_A"));
        Assert.True(frame._equipPanel!.ActiveSelf);
        Assert.True(frame._equipPrompt!.ActiveSelf);
        frame.SetView(0);
        Assert.False(frame._equipPanel.ActiveSelf);
    }

    // The "Not owned" heading stood alone at the list's foot when every doll was owned: it shows
    // only with rows of dolls not owned under it.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_not_owned_heading_shows_only_with_dolls_not_owned_under_it(bool ownAll, bool heading)
    {
        foreach (var key in _r.Tables.zf_magicDollList.Items.Keys) Hold(key, ownAll || key != "D_C" ? 1 : 0);
        var info = Open()._popupOn[0].GetComponentInChildren<UI_PopUp_MagicDoll_Info>(true)!;
        info.SetMagicDollRow();
        var separator = info._rowList.FindIndex(r => r.Count == 0);
        var cell = (Item_MagicDollRow)info.GetCellView(info.ScrollView!, separator, 0);
        Assert.Equal(heading, cell.Boundary!.ActiveSelf);
    }

    // The diamond counter was written only when a tab opened: it follows the balance while the
    // screen stands, once the amount has stayed put for five frames.
    [Fact]
    public void The_diamond_counter_follows_the_balance_once_it_has_settled()
    {
        var frame = Open();
        _r.Frames(SettledWatch<int>.SettleFrames + 1);
        _r.Store.AddCurrency("Item_ETC_Diamond", 70);
        var shown = CurrencyUtils.ToCostString(_r.Store.GetDiamond());
        _r.Frames(2);
        Assert.NotEqual(shown, frame.diamondText!.Text);
        _r.Frames(SettledWatch<int>.SettleFrames);
        Assert.Equal(shown, frame.diamondText.Text);
    }

    // The selection panel was one text line: it shows the doll's icon on its grade's background,
    // its count, the equipped badge while it sits in a slot and the lock badge while locked.
    [Theory]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void The_selection_panel_shows_the_dolls_picture_count_and_badges(int slot, bool locked)
    {
        _r.Tables.zf_magicDollList.Items["D_B"].MagicDollIcon = "Icon_Doll_B";
        var frame = Open();
        frame._dollItem = Hold("D_B", 2, locked, slot);
        frame.SetSelectDollItem();
        Assert.True(frame._tabSelectButton!.ActiveSelf);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Doll_B")), frame._iconDoll!.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinBG(3)), frame._iconBG!.Sprite);
        Assert.Equal("2", frame._textDoll!.Text);
        Assert.Equal((slot != -1, locked), (frame._equipIcon!.ActiveSelf, frame._lockIcon!.ActiveSelf));
    }

    // The information popup showed no picture, no greyed lock for a doll not owned, no season badge
    // and one backdrop for both forms. A doll: record view owned, record view not owned (with a
    // season), preview of an owned doll with a season.
    [Theory]
    [InlineData("record", 1, false, true, false)]
    [InlineData("record", 0, true, false, true)]
    [InlineData("preview", 1, true, false, false)]
    public void The_information_popup_shows_the_dolls_picture_its_backdrop_season_badge_and_lock_buttons(
        string form, int count, bool season, bool lockButton, bool greyedLock)
    {
        var row = _r.Tables.zf_magicDollList.Items["D_C"];
        (row.MagicDollIcon, row.LimitedPeriod) = ("Icon_Doll_C", [230101, 230131]);
        var doll = Hold("D_C", count);
        var info = _r.Show<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName);
        if (form == "record") info.SetView(doll);
        else info.SetRandomBoxInformation("D_C");
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon("Icon_Doll_C")), info._imageDoll!.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinBG(2)), info._imageBG!.Sprite);
        Assert.Equal((form == "record", form == "preview"), (info._imageBg0!.ActiveSelf, info._imageBg1!.ActiveSelf));
        Assert.Equal((season, season), (info.limitedPeriodTag!.ActiveSelf, info.text_limitedPeriod!.GameObject.ActiveSelf));
        Assert.Equal((lockButton, greyedLock), (info._btnNotProtect!.ActiveSelf, info._btnCantProtect!.ActiveSelf));
        Assert.False(info._btnProtect!.ActiveSelf);
    }

    // The list's tiles had no limited tag: only the information popup showed one.
    [Theory]
    [InlineData(0, true, true)] // in its season
    [InlineData(2, true, false)] // owned: the count shows instead
    [InlineData(0, false, false)] // no period set
    public void A_list_tile_tags_a_doll_with_a_period_until_it_is_owned(int count, bool seasonal, bool tagged)
    {
        int Date(int days) => int.Parse(_r.Now.AddDays(days).ToString("yyMMdd", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
        _r.Tables.zf_magicDollList.Items["D_C"].LimitedPeriod = seasonal ? [Date(-5), Date(30)] : [0, 0];
        if (count > 0) Hold("D_C", count);
        var frame = Open();
        _r.Frames(3);
        var tiles = frame._popupOn[0].GetComponentsInChildren<Item_MagicDoll>().Where(t => t.GameObject.ActiveInHierarchy && t.dollData != null).ToList();
        Assert.Equal(tagged, tiles.Single(t => t.dollData!.Key == "D_C").limitedPeriodTag!.ActiveSelf);
        Assert.All(tiles.Where(t => t.dollData!.Key != "D_C"), t => Assert.False(t.limitedPeriodTag!.ActiveSelf));
    }

    [Fact]
    public void The_lock_buttons_lock_and_unlock_the_doll_each_showing_the_other()
    {
        var info = _r.Show<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName);
        info.SetView(Hold("D_A", 1));
        info.Click_Btn_NotProtect();
        Assert.True(_r.Store.GetMagicDollData("D_A").Lock);
        Assert.Equal((true, false), (info._btnProtect!.ActiveSelf, info._btnNotProtect!.ActiveSelf));
        info.Click_Btn_Protect();
        Assert.False(_r.Store.GetMagicDollData("D_A").Lock);
        Assert.Equal((false, true), (info._btnProtect.ActiveSelf, info._btnNotProtect.ActiveSelf));
    }

    // Opened over a reward with the doll screen closed, the rest button only closed the popup: the doll stayed in its slot.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rest_button_takes_the_doll_out_of_its_slot_with_or_without_the_doll_screen(bool screenOpen)
    {
        _r.Store.SetMagicDollSlotData(1, "D_B");
        var doll = Hold("D_B", 1, slot: 1);
        if (screenOpen) Open();
        var info = _r.Show<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName);
        info.SetView(doll);
        Assert.True(info._restButton!.ActiveSelf);
        info.Click_Btn_Rest();
        Assert.Equal(("", -1), (_r.Store.GetMagicDollSlotData(1), _r.Store.GetMagicDollData("D_B").Slot));
        Assert.False(_r.Showing(UI_PopUp_MagicDollInformation.PopupName));
    }

    [Fact]
    public void Equipping_into_a_held_slot_moves_the_old_doll_out_and_keeps_both_stores_in_step()
    {
        Hold("D_A", 1);
        Hold("D_B", 1);
        var frame = Open();
        frame._itemData = _r.Store.GetMagicDollData("D_B");
        frame.Click_Btn_EquipList(0);
        frame._itemData = _r.Store.GetMagicDollData("D_A");
        frame.Click_Btn_EquipList(0);
        Assert.Equal(-1, _r.Store.GetMagicDollData("D_B").Slot);
        Assert.Equal((0, "D_A"), (_r.Store.GetMagicDollData("D_A").Slot, _r.Store.GetMagicDollSlotData(0)));
    }

    [Fact]
    public void A_picked_slot_gives_one_copy_back_per_tap_and_keeps_one_watch_for_the_release()
    {
        Hold("D_A", 5);
        var frame = Open();
        _r.Store.AddDollSelectCount("D_A", 2);
        frame.SetView(1);
        Item_MagicDoll Slot() => TryView(frame).GameObject.GetComponentsInChildren<Item_MagicDoll>()
            .Single(d => d.GameObject.ActiveInHierarchy && d.Use == Item_MagicDollRow.Use.TryFusion && d.dollData?.Key == "D_A");
        var slot = Slot();
        Assert.False(slot.Watching);

        slot.Click_Self();
        slot.Click_Self();
        Assert.Equal(0, _r.Store.GetMagicDollData("D_A").selectCount); // a second tap gives the second copy back
        _r.Store.AddDollSelectCount("D_A", 2);
        frame.SetView(1);
        slot = Slot();
        slot.Click_Self();
        Assert.Equal(1, _r.Store.GetMagicDollData("D_A").selectCount);
        Assert.Equal("1", slot.Tile!.Count.Text); // the slot redraws itself while picks are left
        Assert.True(slot.Watching);
        // The next release of the pointer redraws the fusion tab, which ends the slot's watch.
        _r.Frames(2);
        _r.Rig.Click(Vector2.Zero);
        Assert.False(slot.Watching);
        Assert.Equal("1", Slot().Tile!.Count.Text);

        // The last pick: the tab is drawn again without it; a slot with nothing picked gives nothing back.
        var last = Slot();
        last.Click_Self();
        Assert.Equal(0, _r.Store.GetMagicDollData("D_A").selectCount);
        Assert.DoesNotContain(TryView(frame).GameObject.GetComponentsInChildren<Item_MagicDoll>(),
            d => d.GameObject.ActiveInHierarchy && d.Use == Item_MagicDollRow.Use.TryFusion && d.dollData?.Key == "D_A");
        last.Click_Self();
        Assert.Equal(0, _r.Store.GetMagicDollData("D_A").selectCount);
    }

    [Fact]
    public void A_locked_doll_keeps_its_last_copy_and_says_it_is_locked()
    {
        var d = Hold("D_A", 2, locked: true, slot: 0);
        Open().SetView(1);
        UI_PopUp_MagicDoll_Fusion.Pick(d);
        UI_PopUp_MagicDoll_Fusion.Pick(d);
        Assert.Equal(1, _r.Store.GetMagicDollData("D_A").selectCount);
        Assert.Equal(CompanionRig.Text("UI_PopUp_MagicDoll_Tooltip_LockedDoll"), _r.Toast);
    }

    [Fact]
    public void Five_picked_of_four_per_batch_read_five_of_eight_and_cannot_fuse()
    {
        Hold("D_A", 9);
        var frame = Open();
        frame.SetView(1);
        _r.Store.AddDollSelectCount("D_A", 5);
        frame.SetView(1);
        var view = TryView(frame);
        Assert.Equal("5/8", view._countText!.Text);
        Assert.True(view.btn_Fusion_Activefalse!.ActiveSelf);
        view.OnFusionOffButtonClick();
        Assert.Equal(CompanionRig.Text("UI_Tooltip_MagicDoll_NeedFusionCount", 4), _r.Toast);
    }

    [Theory]
    [InlineData(48, 48, false)] // twelve batches: the reward popup
    [InlineData(52, 52, true)]  // thirteen: the summary
    [InlineData(50, 48, true)]  // a remainder is not fused and not consumed
    public void A_run_fuses_and_consumes_whole_batches_only(int picked, int consumed, bool summary)
    {
        Hold("D_A", 30);
        Hold("D_D", 30);
        var frame = Open();
        frame.SetView(1);
        _r.Store.AddDollSelectCount("D_A", Math.Min(picked, 30));
        _r.Store.AddDollSelectCount("D_D", picked - Math.Min(picked, 30));
        frame.SetView(1);
        var view = TryView(frame);
        var gold = _r.Store.GetGold();
        view.OnTryFusionButtonClicked();
        var run = view.LastRun!.Value;
        Assert.Equal(consumed / 4, run.Items.Count);
        Assert.Equal(consumed, run.Consumed);
        Assert.Equal(summary, run.Summary);
        Assert.Equal(summary, _r.Showing(UI_PopUp_MailBox_Get.PopupName));
        Assert.Equal(gold - 10 * consumed, _r.Store.GetGold());
        // The results are grade-1 dolls (no grade-up chance): the copies left plus the results.
        var left = _r.Store.GetMagicDollData("D_A").Count + _r.Store.GetMagicDollData("D_D").Count;
        Assert.Equal(60 - consumed + consumed / 4, left);
    }

    [Fact]
    public void A_grade_with_nothing_to_draw_is_refused_before_anything_is_spent()
    {
        Fusion("Item_Fusion_MagicDoll_GradeUp_Chance", "0", "0", "1", "0"); // grade 2 always grades up
        _r.Tables.zf_magicDollList.Items.Remove("D_B"); // grade 3 has no doll left
        Doll("D_B3", 3, isDefault: 1);                   // only a default one, never drawn
        Hold("D_C", 8);
        var frame = Open();
        frame.SetView(1);
        _r.Store.AddDollSelectCount("D_C", 8);
        frame.SetView(1);
        var gold = _r.Store.GetGold();
        TryView(frame).OnTryFusionButtonClicked();
        Assert.Equal(gold, _r.Store.GetGold());
        Assert.Equal(8, _r.Store.GetMagicDollData("D_C").Count);
        Assert.Equal(CompanionRig.Text(UI_PopUp_MagicDoll_TryFusion.NothingToDrawToast), _r.Toast);
    }

    private ZF_Collection Collection(string key, string[] dolls, params (string Stat, float A, float B)[] bonus)
    {
        var row = new ZF_Collection
        {
            Key = key,
            Type = UI_PopUp_MagicDoll_Collection.CollectionType,
            Type_0_Requirements_0 = [.. dolls],
            StatusList_Key = [.. bonus.Select(b => b.Stat)],
            StatusList_Var_0 = [.. bonus.Select(b => b.A)],
            StatusList_Var_1 = [.. bonus.Select(b => b.B)],
        };
        _r.Tables.zf_CollectionList.Items[key] = row;
        return row;
    }

    [Fact]
    public void The_summed_bonuses_alternate_between_two_columns_in_first_seen_order()
    {
        foreach (var k in new[] { "A", "B", "C" }) _r.Tables.zf_Status_TypeList.Items[k] = new ZF_Status_Type { Key = k, UIMultiplicationRatio = 1 };
        var one = Collection("Col_1", [], ("A", 1, 0), ("B", 2, 0));
        var two = Collection("Col_2", [], ("A", 3, 0), ("C", 4, 0));
        var (left, right) = UI_PopUp_MagicDoll_Collection.StatusColumns([one, two]);
        Assert.Equal(CompanionRig.Text("Simple_Text_A", "<color=#54FF00>+4</color>", "<color=#54FF00>+0") + "</color>\n"
            + CompanionRig.Text("Simple_Text_C", "<color=#54FF00>+4</color>", "<color=#54FF00>+0") + "</color>\n", left);
        Assert.Equal(CompanionRig.Text("Simple_Text_B", "<color=#54FF00>+2</color>", "<color=#54FF00>+0") + "</color>\n", right);
    }

    [Fact]
    public void A_collection_is_complete_only_while_every_required_doll_is_owned()
    {
        var row = Collection("Col_1", ["D_A", "D_Gone"]);
        Hold("D_A", 1);
        Assert.False(UI_PopUp_MagicDoll_Collection.IsComplete(row, _r.Store)); // a doll the table lost is not owned
        row.Type_0_Requirements_0 = ["D_A", "D_C"];
        Assert.False(UI_PopUp_MagicDoll_Collection.IsComplete(row, _r.Store)); // a doll with no record is not owned
        Hold("D_C", 1);
        Assert.True(UI_PopUp_MagicDoll_Collection.IsComplete(row, _r.Store));
        Open().SetView(2);
        Assert.True(_r.Store.GetMagicDollCollectionData("Col_1"));
        // Fusing a required doll away turns the bonus off at the next check.
        Hold("D_C", 0);
        Open().SetView(2);
        Assert.False(_r.Store.GetMagicDollCollectionData("Col_1"));
    }

    // The line between the two bonus columns was missing: it stands with the columns while a
    // collection is complete, and goes with them when none is.
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_bonus_columns_and_their_line_stand_only_while_a_collection_is_complete(int copies, bool complete)
    {
        Collection("Col_1", ["D_A"]);
        Hold("D_A", copies);
        var frame = Open();
        frame.SetView(2);
        var view = frame._popupOn[2].GetComponent<UI_PopUp_MagicDoll_Collection>()!;
        Assert.Equal((complete, complete, complete, !complete), (view.obj_noAppliedLine!.ActiveSelf, view.text_collectionStatus1!.GameObject.ActiveSelf,
            view.text_collectionStatus2!.GameObject.ActiveSelf, view.obj_noAppliedCollection!.ActiveSelf));
    }

    [Fact]
    public void Drawing_a_collection_row_never_changes_its_flag()
    {
        var row = Collection("Col_1", ["D_A"]);
        var frame = Open();
        _r.Store.SetMagicDollCollectionData("Col_1", true);
        var cell = frame._popupOn[2].GetComponent<UI_PopUp_MagicDoll_Collection>()!.cellViewPrefab!;
        cell.SetView(row);
        Assert.True(_r.Store.GetMagicDollCollectionData("Col_1"));
    }

    [Fact]
    public void Damaged_doll_records_keep_what_can_be_read()
    {
        _r.Store.magicDollDataBuffers.Clear();
        _r.Store.SetData("MagicDollData_D_A", "{\"Key\":\"X\",\"Count\":3,\"Slot\":9,\"selectCount\":-4}", true);
        var d = _r.Store.GetMagicDollData("D_A");
        Assert.Equal(("D_A", 3, -1, 0), (d.Key, d.Count, d.Slot, d.selectCount));
        _r.Store.magicDollDataBuffers.Clear();
        _r.Store.SetData("MagicDollData_D_B", "][", true);
        Assert.Equal(0, _r.Store.GetMagicDollData("D_B").Count);
    }
}
