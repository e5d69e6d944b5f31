/*
 * Checks which shots, skills, attack shares and stat lines a skin's popups show, and which
 * tooltips open and close. The constructor fills the rig's tables with a small set of shots, buffs
 * and skills, and each test adds the skins it needs through Skin before showing them through
 * ShowSkin or another popup. The popups then read those rows, and the tests look at the active
 * slots, icons and labels. Skill data is static, so it is reset after the tables are filled and
 * again on disposal. Some tests show a second skin in the same popup to see that nothing of the
 * first is left.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// What the skin views and the recommended offer show of a skin beyond its name: the attack-type
/// bars and their tooltip, the stat lines, the shot slots (the skin's own buffs and charge shot on
/// the skill background), the skill icons with their tooltip offsets, and the tooltips a press hides.
/// </summary>
public sealed class SkinShotsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so rows added to
    /// these tables by one case do not reach another.
    /// </summary>
    private readonly CompanionRig _r = new();

    /// <summary>
    /// Sets up the rows shared by the tests. Their indexes are what the id lists of the skins refer
    /// to, so changing one here changes the expected slots below.
    /// </summary>
    public SkinShotsTests()
    {
        // Runs before the rows below are put in, so that these lists hold the few rows the tests
        // know of.
        foreach (var t in new[] { nameof(ZFManager.zf_Shot_TypeList), nameof(ZFManager.zf_Shot_FlightList), nameof(ZFManager.zf_Buff_ChoiceList), nameof(ZFManager.zf_Hero_ChargeShotList) })
            Fenwillow.Tests.UserData.StoreOwners.StartEmpty(_r.Tables, t);
        _r.Tables.zf_Shot_TypeList.Items["Shot_Type_10001"] = new ZF_Shot_Type { Index = 10001, Group = 1, NameText_Key = "Shot_Type_10001_Name", DescriptionText_Key = "Shot_Type_10001_Desc" };
        _r.Tables.zf_Shot_TypeList.Items["Shot_Type_10000"] = new ZF_Shot_Type { Index = 10000 };
        // Its group of 2 is what the slot test expects back as (1, 2): kind 1 for a flight,
        // followed by the group.
        _r.Tables.zf_Shot_FlightList.Items["Shot_Flight_7"] = new ZF_Shot_Flight { Index = 7, Group = 2 };
        // The Skill_ID carries the key of the skin S_Shots, and this buff is expected on that
        // skin's skill background. Buff 4 names another skill and is expected among the shot slots
        // instead.
        _r.Tables.zf_Buff_ChoiceList.Items["Buff_Choice_3"] = new ZF_Buff_Choice { Index = 3, Skill_ID = "Skill_S_Shots_Own" };
        _r.Tables.zf_Buff_ChoiceList.Items["Buff_Choice_4"] = new ZF_Buff_Choice { Index = 4, Skill_ID = "Skill_Other" };
        _r.Tables.zf_Hero_ChargeShotList.Items["Charge_1"] = new ZF_Hero_ChargeShot { Skill_Key = "[]", NameText_Key = "Hero_ChargeShot_0_Name", DescriptionText_Key = "Hero_ChargeShot_0_Desc" };
        _r.Tables.zf_Hero_SkillList.Items["K_Active"] = new ZF_Hero_Skill { Key = "K_Active", Index = 0, SkillType = SkinShots.ActiveSkill };
        _r.Tables.zf_Hero_SkillList.Items["K_Passive"] = new ZF_Hero_Skill { Key = "K_Passive", Index = 1, SkillType = SkinShots.PassiveSkill };
        // Has the active type but is marked as an ability. The skill tooltip test adds it to its
        // skins and expects no icon for it.
        _r.Tables.zf_Hero_SkillList.Items["K_Ability"] = new ZF_Hero_Skill { Key = "K_Ability", Index = 2, SkillType = SkinShots.ActiveSkill, IsAbility = 1 };
        // Comes after the skill rows, so skill data read from now on is taken from the tables as
        // filled here.
        SkillDataSet.Reset();
        // The base skin has no shots, skills or charge shot, which makes it the one to show when a
        // test wants the slots emptied.
        Skin(UserSecureDataManager.BaseCostumeKey, isDefault: 1);
        // A shot type, an empty id, a flight, the skin's own buff, another buff and the empty buff; a charge shot.
        Skin("S_Shots", kinds: [0, 0, 1, 3, 3, 3], ids: [10001, SkinShots.NoShot, 7, 3, 4, 0], charge: "Charge_1");
    }

    /// <summary>
    /// The skill data outlives the rig because it is static, so it is reset after the rig is gone.
    /// </summary>
    public void Dispose()
    {
        _r.Dispose();
        SkillDataSet.Reset();
    }

    /// <summary>
    /// Writes a skin row, replacing one with the same key. The kinds and ids are read as pairs, so
    /// both lists need the same length: kind 0 with id 10001 is a shot type, kind 1 with id 7 a
    /// flight, and kind 3 a buff. A charge of "0" stands for no charge shot, and without other
    /// values the skin attacks wholly at range.
    /// </summary>
    private void Skin(string key, int isDefault = 0, List<int>? kinds = null, List<int>? ids = null, string charge = "0", List<string>? skills = null,
        float melee = 0f, float range = 1f, float magic = 0f) =>
        _r.Tables.zf_CostumeList.Items[key] = new ZF_Costume
        {
            Key = key,
            Grade = 1,
            IsDefault = isDefault,
            NameText_Key = key,
            LimitedPeriod = [],
            Ability_Type = kinds ?? [],
            Ability_ID = ids ?? [],
            ChargeKey = charge,
            Skill_List = skills ?? [],
            MeleeAttackRatio = melee,
            RangeAttackRatio = range,
            MagicAttackRatio = magic,
        };

    /// <summary>
    /// Goes through Show on each call, then sets the skin. The stat line test relies on a later
    /// call filling the same view again, since it keeps the line container from the first call.
    /// </summary>
    private UI_PopUp_CharacterSkin_Info ShowSkin(string key)
    {
        var popup = _r.Show<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName);
        popup.SetSkinInfoView(key);
        return popup;
    }

    /// <summary>
    /// The horizontal place of a slot's tooltip within its parent, compared below with the
    /// constants of SkinShots. The overload after it does the same for skill icons, so both kinds
    /// can be passed to Select by one name.
    /// </summary>
    private static float TooltipX(UI_Popup_SelectShot_SlotItem s) => s.Tooltip!.RectTransform!.AnchoredPosition.X;

    private static float TooltipX(Item_SkillIcon s) => s.tooltip!.RectTransform!.AnchoredPosition.X;

    /// <summary>
    /// A share fills up to three bars, one whole share each. A value of 1.5 gives bars of 1 and 0.5
    /// with the third hidden, and 4 fills all three while the label still reads "400.0%".
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f, false, 0f, false, 0f)]
    [InlineData(1f, true, 1f, false, 0f, false, 0f)]
    [InlineData(1.5f, true, 1f, true, 0.5f, false, 0f)]
    [InlineData(3f, true, 1f, true, 1f, true, 1f)]
    [InlineData(4f, true, 1f, true, 1f, true, 1f)]
    public void Each_bar_holds_one_whole_share_and_a_share_of_0_hides_the_component(float value, bool shown, float bar1, bool second, float bar2, bool third, float bar3)
    {
        var info = ShowSkin("S_Shots").UI_PopUp_CharacterSkin_InfoStatus!;
        var type = info.UI_MeleeAttackType!;
        // Sets the value on the component directly, so the shares in the row of S_Shots do not
        // matter to the result.
        type.SetView(value);
        Assert.Equal(shown, type.GameObject.ActiveSelf);
        // Written as every share of the game is ("150.0%"): SkinShareTextTests holds it over the regions.
        Assert.Equal((value * 100).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "%", type.Text_AttackType!.Text);
        // With a share of 0 the whole component is hidden, so the state of its bars is not judged.
        // The label above is checked even then and reads "0.0%".
        if (!shown) return;
        Assert.Equal(bar1, type.Slider_AttackType1!.fillAmount, 3);
        Assert.Equal(second, type.Slider_AttackType2!.GameObject.ActiveSelf);
        Assert.Equal(third, type.Slider_AttackType3!.GameObject.ActiveSelf);
        // The fill of a hidden bar is not looked at, so the 0 given for it in the cases is only a
        // placeholder.
        if (second) Assert.Equal(bar2, type.Slider_AttackType2.fillAmount, 3);
        if (third) Assert.Equal(bar3, type.Slider_AttackType3.fillAmount, 3);
    }

    [Fact]
    public void The_attack_type_tooltip_names_only_the_shares_a_skin_has_and_keys_holding_0_give_no_stat_lines()
    {
        Skin("S_Mixed", melee: 0f, range: 0.7f, magic: 0.3f);
        // One key names a stat and the other holds "0". The last assertion expects no line for
        // either of them.
        _r.Tables.zf_CostumeList.Items["S_Mixed"].StatusTypes = ["Status_Type_ATK", "0"];
        _r.Tables.zf_CostumeList.Items["S_Mixed"].Status_VarList0 = [5f, 1f];
        var status = ShowSkin("S_Mixed").UI_PopUp_CharacterSkin_InfoStatus!;
        // The rate keys stand in the order melee, range, magic. A melee share of 0 leaves out key
        // 0, and the shares of 0.7 and 0.3 are written as 70 and 30, joined by a comma.
        var rates = CompanionRig.Text(UI_PopUp_CharacterSkin_InfoStatus.RateKeys[1], 70f) + ", " + CompanionRig.Text(UI_PopUp_CharacterSkin_InfoStatus.RateKeys[2], 30f);
        Assert.Equal(CompanionRig.Text(UI_PopUp_CharacterSkin_InfoStatus.TooltipKey, rates), status.Text_Tooltip_Description!.Text);
        Assert.False(status.UI_MeleeAttackType!.GameObject.ActiveSelf);
        Assert.Equal(0, status.scrollContent!.ChildCount);
    }

    [Fact]
    public void A_skins_stat_lines_are_pooled_coloured_lines_given_back_when_another_skin_shows()
    {
        // Fills the status rows, whose text keys are read below to build the expected lines.
        _r.Keys.Rules.SampleRows(z => z.zf_Status_TypeList.Items);
        // The pool has to exist before the first skin is shown, because the lines are taken from
        // it.
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        Skin("S_Stats");
        // Each stat takes its values from the same place in both lists: the first gets 50 and 0,
        // the second -10 and 20. The 0 is not written, so the first line holds only "+ 50", while
        // the second holds "- 10" and "+ 20".
        var row = _r.Tables.zf_CostumeList.Items["S_Stats"];
        (row.StatusTypes, row.Status_VarList0, row.Status_VarList1) = (["Status_Type_HP", "Status_Type_ATK_Physical_Range"], [50f, -10f], [0f, 20f]);
        Skin("S_None");
        _r.Tables.zf_CostumeList.Items["S_None"].StatusTypes = ["0"];
        var lines = ShowSkin("S_Stats").UI_PopUp_CharacterSkin_InfoStatus!.scrollContent!;
        var hp = _r.Tables.zf_Status_TypeList.Items["Status_Type_HP"];
        var range = _r.Tables.zf_Status_TypeList.Items["Status_Type_ATK_Physical_Range"];
        List<string> Shown() => [.. lines.Children.Select(c => c.GameObject.GetComponent<Item_CharacterStatsInfo_Additional>()!.Text_StatusName!.Text)];
        // The second stat has two values: both are written, each with its own sign.
        Assert.Equal([CompanionRig.Text(hp.SimpleText_Key!, " <color=#54FF00>+ 50</color>"), CompanionRig.Text(range.SimpleText_Key!, " <color=#FF2100>- 10</color>", "<color=#54FF00>+ 20</color>")], Shown());
        // Copied to a list now, since showing the next skin takes the lines out of the container.
        var made = lines.Children.Select(c => c.GameObject).ToList();
        ShowSkin("S_None");
        Assert.Equal(0, lines.ChildCount);
        // An empty container alone would not tell whether the lines were returned. The pool itself
        // must no longer count them as spawned.
        Assert.All(made, go => Assert.False(pools.IsSpawned(go)));
        ShowSkin("S_Stats");
        // Compared as sets, because the pool may hand the same objects back in another order.
        Assert.Equal(made.ToHashSet(), lines.Children.Select(c => c.GameObject).ToHashSet());
        // The test made the pool object itself, so it also destroys it.
        GameObject.Destroy(pools.GameObject);
    }

    [Fact]
    public void Shots_fill_the_slots_in_kind_order_and_the_skins_own_buff_and_charge_shot_go_on_the_skill_background()
    {
        var info = ShowSkin("S_Shots");
        var shown = info.itemList.Where(s => s.GameObject.ActiveSelf).ToList();
        // Shot type 10001, flight 7, then the other buff; the empty ids are skipped.
        Assert.Equal([(0, 1), (1, 2), (3, 0)], shown.Select(s => (s.data!.kind, s.data.group)));
        // Only the first filled slot has its tooltip at the first offset, and the ones after it
        // use the later offset.
        Assert.Equal([SkinShots.FirstTooltipX, SkinShots.LaterTooltipX, SkinShots.LaterTooltipX], shown.Select(TooltipX));
        Assert.Equal(CompanionRig.Text("Shot_Type_10001_Name"), shown[0].data!.name);
        // Both the skin's buff with id 3 and its charge shot land here. The buff comes first, and
        // the offsets start anew for this list.
        var own = info.itemListToSkillBG.Where(s => s.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, own.Count);
        Assert.Equal(3, own[0].data!.kind);
        Assert.Equal(CompanionRig.Text("Hero_ChargeShot_0_Name"), own[1].data!.name);
        Assert.Equal([SkinShots.FirstTooltipX, SkinShots.LaterTooltipX], own.Select(TooltipX));
    }

    [Fact]
    public void More_shots_than_slots_show_as_many_as_fit_and_a_skin_without_shots_hides_every_slot()
    {
        // Six valid shots, more than there are slots. The ones left over must neither throw nor
        // keep a slot from being filled.
        Skin("S_Many", kinds: [0, 1, 3, 3, 3, 3], ids: [10001, 7, 4, 4, 4, 4]);
        var info = ShowSkin("S_Many");
        Assert.All(info.itemList, s => Assert.True(s.GameObject.ActiveSelf));
        // Shown in the popup whose slots were all filled just before, so this also tells that old
        // slots are switched off.
        info.SetSkinInfoView(UserSecureDataManager.BaseCostumeKey);
        Assert.DoesNotContain(info.itemList.Concat(info.itemListToSkillBG), s => s.GameObject.ActiveSelf);
    }

    [Theory]
    // the skin shown, whether the skill background shows
    [InlineData("S_Plain", false)]      // nothing of its own: an empty plate would read as a button without a label
    [InlineData("S_Shots", true)]       // its own buff and charge shot
    [InlineData("S_Active", true)]      // an active skill
    [InlineData("S_Passive", false)]    // a passive skill goes with the shots
    public void The_match_skin_popup_shows_its_skill_plate_only_with_something_on_it_and_no_shop_lock_or_demo_button(string key, bool shown)
    {
        Skin("S_Plain", kinds: [0], ids: [10001]);
        Skin("S_Active", skills: ["K_Active"]);
        Skin("S_Passive", skills: ["K_Passive"]);
        var popup = _r.Show<UI_PopUp_CharacterSkin_Detail>(UI_PopUp_CharacterSkin_Detail.PopupName);
        // Shows a skin with a filled plate first. The cases that expect no plate would otherwise
        // pass on a plate that had simply not been switched on yet.
        popup.SetSkinInfoView("S_Shots");
        popup.SetSkinInfoView(key);                 // the same popup shows another skin
        // Asks for the state in the hierarchy, so a plate under a hidden parent counts as not
        // shown.
        Assert.Equal(shown, popup.Obj_SkillBG!.ActiveInHierarchy);
        // Nothing to do with the skin from inside the match: no wear, shop, lock or demo battle.
        Assert.All(new[] { popup.Btn_Equip, popup.Btn_Equipped, popup.Btn_Shop, popup.Btn_LockSkin, popup.Btn_UnlockSkin }, b => Assert.False(b!.ActiveInHierarchy));
        Assert.False(popup.Transform.FindDeep("Btn_DemoPlay")!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// In the first case the active skill leads its own group. In the second the passive one comes
    /// first because there are no shots before it, and the active skill follows at the later
    /// offset. In the third the passive skill stands behind a shot, so it takes the later offset
    /// and the skill group stays hidden.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "K_Active", "K_Passive" }, new[] { SkinShots.FirstTooltipX, SkinShots.LaterTooltipX }, true)]
    [InlineData(false, new[] { "K_Passive", "K_Active" }, new[] { SkinShots.FirstTooltipX, SkinShots.LaterTooltipX }, true)]
    [InlineData(true, new[] { "K_Passive" }, new[] { SkinShots.LaterTooltipX }, false)]
    public void Skill_tooltips_sit_at_115_for_a_first_active_skill_or_a_passive_one_without_shots_and_95_otherwise(bool withShots, string[] skills, float[] xs, bool skillSet)
    {
        // Three entries that must give no icon are added to the tested skills: the "0" key, a
        // skill marked as an ability and a key without a row.
        Skin("S_Skills", kinds: withShots ? [0] : [], ids: withShots ? [10001] : [], skills: [.. skills, "0", "K_Ability", "K_Missing"]);
        var info = ShowSkin("S_Skills");
        var icons = info.skillList.Where(s => s.GameObject.ActiveSelf).ToList();
        Assert.Equal(skills, icons.Select(i => i.skillData!.key));
        Assert.Equal(xs, icons.Select(TooltipX));
        Assert.Equal(skillSet, info.Obj_SkillSet!.ActiveSelf);
        // The icons are sorted into two parents by type: active skills under the skill group,
        // others beside the shots. This is why a skin with only passive skills needs no skill
        // group.
        Assert.All(icons, i => Assert.Same((int)i.skillData!.skillType == SkinShots.ActiveSkill ? info.Obj_SkillSet.Transform : info.Obj_ShotSet!.Transform, i.Transform.Parent));
    }

    // A card cell showed its picture alone: its name label stayed empty and its tooltip's labels
    // were written only when a press opened it. The cell's entry now names the card on the cell
    // and in the tooltip as it is shown; a second press within the two seconds starts them again.
    [Fact]
    public void A_card_cell_names_its_card_on_the_cell_and_in_its_tooltip_which_a_second_press_keeps_two_seconds_more()
    {
        // The cell is put together by hand from plain objects, so the test depends on the cell and
        // SetSlotItem but not on a popup's template.
        var go = new GameObject("SlotItem");
        var cell = go.AddComponent<UI_Popup_SelectShot_SlotItem>();
        UIText Label(string name) => new GameObject(name).AddComponent<UIText>();
        (cell.Text_Name, cell.Text_Tooltip_Name, cell.Text_Tooltip_Description) = (Label("Text_Name"), Label("Text_Tooltip_Name"), Label("Text_Tooltip_Description"));
        cell.Tooltip = new GameObject("Tooltip");
        cell.Tooltip.SetActive(false);
        UI_Popup_SelectShot.SetSlotItem(cell, new SlotData("Shot_Type_10001_Name", "Shot_Type_10001_Desc", ""));
        var (name, description) = (CompanionRig.Text("Shot_Type_10001_Name"), CompanionRig.Text("Shot_Type_10001_Desc"));
        // Read before a press, so the tooltip's labels must already be written while the tooltip
        // is still hidden.
        Assert.Equal([name, name, description], new[] { cell.Text_Name.Text, cell.Text_Tooltip_Name.Text, cell.Text_Tooltip_Description.Text });

        cell.ShowTooltip();
        _r.Frames(60); // one second
        cell.ShowTooltip();
        // Now 150 frames, or 2.5 seconds, after the first press but only 1.5 after the second. The
        // tooltip is still open only if the second press restarted the time.
        _r.Frames(90);
        Assert.True(cell.Tooltip.ActiveSelf);
        // Brings it to 130 frames after the second press, a little over two seconds, so the
        // tooltip must be closed.
        _r.Frames(40);
        Assert.False(cell.Tooltip.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_slot_shows_only_its_tooltip_which_a_press_or_two_seconds_hide()
    {
        var info = ShowSkin("S_Shots");
        // Opens the tooltip of the shares first, so that the tap on a shot slot has another
        // tooltip to close.
        info.OnAttackTypeButtonClicked();
        info.OnShotItemButtonClicked(1);
        Assert.True(info.itemList[1].Tooltip!.ActiveSelf);
        Assert.False(info.UI_PopUp_CharacterSkin_InfoStatus!.tooltip!.ActiveSelf);
        Assert.Equal(CompanionRig.Text("Shot_Type_10001_Name"), info.itemList[0].data!.name);
        info.OnShotSkillBGItemButtonClicked(1);
        Assert.False(info.itemList[1].Tooltip!.ActiveSelf);
        Assert.Equal(info.itemListToSkillBG[1].data!.name, info.itemListToSkillBG[1].Text_Tooltip_Name!.Text);
        // An index beyond the slots opens nothing and does not throw, but it still closes the
        // tooltip that was open.
        info.OnShotItemButtonClicked(99);
        Assert.DoesNotContain(info.itemListToSkillBG, s => s.Tooltip!.ActiveSelf);

        info.OnAttackTypeButtonClicked();
        // The press is made near the corner of the window and held for the frames that follow. It
        // comes well before the two seconds are over, so it is the press that hides the tooltip.
        _r.Rig.Input.MousePosition = new System.Numerics.Vector2(5, 5);
        _r.Rig.Input.SetButton(0, true);
        _r.Frames();
        Assert.False(info.UI_PopUp_CharacterSkin_InfoStatus.tooltip.ActiveSelf);
    }

    [Fact]
    public void The_offer_lays_every_shot_in_its_shot_slots_at_95_with_no_charge_shot_and_its_skill_group_hidden()
    {
        Skin("S_Offer", kinds: [0, 3, 3], ids: [10001, 3, 4], charge: "Charge_1", skills: ["K_Active"]);
        // Var_5 is a JSON list of two strings, and the second string is itself a JSON list of skin
        // keys. This is why its quotes are escaped twice.
        var offerRow = new ZF_Game_Base { Var_1 = 60f, Var_2 = [40], Var_3 = [], Var_4 = [], Var_5 = "[\"Shop_Skin_Offer\", \"[\\\"S_Offer\\\"]\"]" };
        var offer = _r.Show<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName);
        offer.SetView(offerRow, GameUtils.GetGameTime(), isD0User: false);
        var shown = offer.itemList.Where(s => s.GameObject.ActiveSelf).ToList();
        // Exactly three entries: both buffs are in the shot slots, and the charge shot the skin
        // has is not among them.
        Assert.Equal([0, 3, 3], shown.Select(s => s.data!.kind));
        Assert.All(shown, s => Assert.Equal(SkinShots.LaterTooltipX, TooltipX(s)));
        Assert.Equal(SkinShots.FirstTooltipX, TooltipX(offer.skillList[0]));
        Assert.True(offer.skillList[0].GameObject.ActiveSelf);
        // The pattern also accepts a popup that has no skill group at all, so only a visible group
        // fails.
        Assert.False(offer.Obj_SkillSet is { ActiveSelf: true });
        offer.OnShotItemButtonClicked(0);
        Assert.True(offer.itemList[0].Tooltip!.ActiveSelf);
        // The tap on the skill must close the shot's tooltip, which shows that slots and icons
        // share the rule of one open tooltip.
        offer.OnSkillItemButtonClicked(0);
        Assert.False(offer.itemList[0].Tooltip!.ActiveSelf);
        Assert.True(offer.skillList[0].tooltip!.ActiveSelf);
    }

    [Fact]
    public void A_real_tap_on_a_skill_icon_a_shot_slot_or_the_shares_opens_its_tooltip()
    {
        Skin("S_Tap", kinds: [0], ids: [10001], skills: ["K_Active"]);
        var info = ShowSkin("S_Tap");
        // The layout has to settle before the rectangles are read, or the taps would land beside
        // their targets.
        _r.Frames(2);
        // Clicks the centre of the object through the input, unlike the tests above that call the
        // handlers themselves. It therefore also fails when something lies over the icon or its
        // button is not wired.
        void Tap(GameObject go) => _r.Rig.Click(go.RectTransform!.GetWorldRect().Center);
        Tap(info.skillList[0].GameObject);
        Assert.True(info.skillList[0].tooltip!.ActiveSelf);
        Tap(info.itemList[0].GameObject);
        Assert.True(info.itemList[0].Tooltip!.ActiveSelf);
        Assert.False(info.skillList[0].tooltip!.ActiveSelf);
        Tap(info.UI_PopUp_CharacterSkin_InfoStatus!.GameObject);
        Assert.True(info.UI_PopUp_CharacterSkin_InfoStatus.tooltip!.ActiveSelf);
    }
}
