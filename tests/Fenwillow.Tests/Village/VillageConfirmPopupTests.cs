/*
 * Drives the village popups through a CompanionRig, which supplies the currency store, the tables
 * and the popup manager. The constructor registers the popup templates and seeds one item and one
 * building row before a test shows anything. A typical test shows a popup, fills it with SetView
 * or a chain of setters, clicks it, and then checks the callback count, the texts and which popups
 * are still showing. Other tests build a single material line or stat row without a popup, or ask
 * the static key and time helpers directly.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Companions;
using Fenwillow.Tests.UserData;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The village's asking and showing popups: a price held exactly runs the action, one short opens
/// the currency request and never the action; the removal times, the material lines and gauges,
/// the stop popup's loss line and the stat rows' bars.
/// </summary>
public sealed class VillageConfirmPopupTests : IDisposable
{
    private const string Wood = VillageFixture.Wood;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so balances, tables and open
    /// popups do not carry over through this rig.
    /// </summary>
    private readonly CompanionRig _r = new();

    /// <summary>
    /// Templates have to be registered before Show can find a popup by name. The shop templates are
    /// needed as well, since a short price opens a currency request.
    /// </summary>
    public VillageConfirmPopupTests()
    {
        VillageTemplates.Register();
        ShopRuleTemplates.Register();
        // Both tables start empty, so the tests see just the rows they add themselves.
        foreach (var table in new[] { nameof(ZFManager.zf_VillageList), nameof(ZFManager.zf_Village_BaseList) })
            StoreOwners.StartEmpty(_r.Tables, table);
        _r.Tables.zf_Item_ETCList.Items[Wood] = new ZF_Item_ETC { Key = Wood, NameText_Key = Wood, ItemIcon = "Icon_Wood" };
        // This level 2 row costs 40 Wood and takes 60 seconds. The removal, material line and stop
        // popup tests expect texts derived from these numbers.
        _r.Tables.zf_VillageList.Items["Village_Production_Wood_2"] = new ZF_Village { Name = "Name_Village_Production_Wood", VillageLevel = 2, BuildTime = 60, ConditionMaterial = [Wood], ConditionQuantity = [40] };
    }

    public void Dispose() => _r.Dispose();

    private T Show<T>(string name) where T : Component => _r.Show<T>(name);

    [Theory]
    [InlineData("Acceleration", UserSecureDataManager.DiamondItemKey, 20, 20, true)]
    [InlineData("Acceleration", UserSecureDataManager.DiamondItemKey, 19, 20, false)]
    // Whatever currency the speed-up names, a short player is offered diamonds.
    [InlineData("Acceleration", UserSecureDataManager.GoldItemKey, 5, 20, false)]
    [InlineData("Acceleration", UserSecureDataManager.GoldItemKey, 20, 20, true)]
    [InlineData("FogExpand", UserSecureDataManager.GoldItemKey, 500, 500, true)]
    [InlineData("FogExpand", UserSecureDataManager.GoldItemKey, 499, 500, false)]
    [InlineData("ImmediatelyComplete", UserSecureDataManager.DiamondItemKey, 75, 75, true)]
    [InlineData("ImmediatelyComplete", UserSecureDataManager.DiamondItemKey, 74, 75, false)]
    public void A_price_held_exactly_runs_the_action_and_one_short_asks_for_currency_instead(string popup, string currency, int held, int price, bool runs)
    {
        // The balance is set before the popup is filled and clicked, and the cases sit on the
        // boundary: equal to the price, or below it.
        _r.Store.SetCurrency(currency, held);
        var ran = 0;
        string name, request;
        switch (popup)
        {
            case "Acceleration":
                name = UI_PopUp_Village_Acceleration.PopupName;
                request = VillageConfirmPopup.NeedDiamondPopup;
                var accel = Show<UI_PopUp_Village_Acceleration>(name);
                // In this row Var_0 is the length in hours, Var_1 the speed factor, Var_3 the
                // price and Var_5 the currency that pays it.
                accel.SetView(new ZF_Village_Base { Var_0 = 2, Var_1 = 2f, Var_3 = [price], Var_5 = [currency] }, () => ran++);
                Assert.Equal(CurrencyUtils.ToCostString(price), accel.textMaterial!.Text);
                accel.Click_Yes();
                break;
            case "FogExpand":
                name = UI_PopUp_Village_FogExpand.PopupName;
                request = VillageConfirmPopup.NeedGoldPopup;
                var fog = Show<UI_PopUp_Village_FogExpand>(name);
                fog.SetView(price, () => ran++);
                // The description takes the price already formatted as a cost string, so the
                // expected text is built the same way.
                Assert.Equal(GameUtils.I2Format(UI_PopUp_Village_FogExpand.DescriptionKey, CurrencyUtils.ToCostString((float)price)), fog.textDescription!.Text);
                fog.Click_Yes();
                break;
            default:
                name = UI_PopUp_Village_ImmediatelyComplete.PopupName;
                request = VillageConfirmPopup.NeedDiamondPopup;
                var now = Show<UI_PopUp_Village_ImmediatelyComplete>(name);
                now.SetView(price, false, () => ran++);
                now.Click_Yes();
                break;
        }

        // The asking popup closes on yes in both outcomes, whether the price was met or not.
        Assert.False(_r.Showing(name));
        Assert.Equal(runs ? 1 : 0, ran);
        // Together with the count above, this makes the outcomes exclusive: the action runs once
        // and no request shows, or the request shows and the action never ran.
        Assert.Equal(!runs, _r.Showing(request));
    }

    [Fact]
    public void A_speed_up_row_without_a_price_never_runs_and_a_closed_popup_forgets_its_action()
    {
        // A balance of 1000 rules out lack of diamonds as the reason an action does not run in
        // this test.
        _r.Store.SetDiamond(1000);
        var ran = 0;
        var accel = Show<UI_PopUp_Village_Acceleration>(UI_PopUp_Village_Acceleration.PopupName);
        // The row names a currency but has no Var_3, so there is no price to charge. Yes must not
        // treat that as free.
        accel.SetView(new ZF_Village_Base { Var_5 = [UserSecureDataManager.DiamondItemKey] }, () => ran++);
        accel.Click_Yes();
        Assert.Equal(0, ran);

        var now = Show<UI_PopUp_Village_ImmediatelyComplete>(UI_PopUp_Village_ImmediatelyComplete.PopupName);
        // The true flag selects the removal wording, which the next check confirms.
        now.SetView(10, true, () => ran++);
        Assert.Equal(GameUtils.I2Format(UI_PopUp_Village_ImmediatelyComplete.DestroyDescriptionKey, "10"), now.textDescription!.Text);
        now.Click_Close();
        // The price of 10 is affordable, so the action can fail to run just because closing
        // dropped it.
        now.Click_Yes();
        Assert.Equal(0, ran);
        Assert.Equal(1000, _r.Store.GetDiamond());
    }

    [Theory]
    [InlineData(GameLanguage.English, 1, "Work 2 times as fast for 1 hour?")]
    [InlineData(GameLanguage.English, 2, "Work 2 times as fast for 2 hours?")]
    [InlineData(GameLanguage.German, 1, "1 Stunde lang 2-mal so schnell arbeiten?")]
    [InlineData(GameLanguage.French, 1, "Travailler 2 fois plus vite pendant 1 heure ?")]
    [InlineData(GameLanguage.Russian, 1, "Работать 1 час в 2 раза быстрее?")]
    [InlineData(GameLanguage.Russian, 3, "Работать 3 часа в 2 раза быстрее?")]
    [InlineData(GameLanguage.Russian, 5, "Работать 5 часов в 2 раза быстрее?")]
    [InlineData(GameLanguage.Russian, 21, "Работать 21 час в 2 раза быстрее?")]
    public void A_speed_up_of_one_hour_reads_in_the_singular_and_other_lengths_in_the_counted_form(GameLanguage language, int hours, string text)
    {
        // The key depends on the number of hours and the language. Russian 21 takes the same form
        // as 1, while 3 and 5 each take another.
        var key = UI_PopUp_Village_Acceleration.DescriptionKeyFor(hours, language);
        // The placeholders are filled by hand here, {[0]} with the hours and {[1]} with the speed
        // factor, so that a language other than the current one can be read.
        Assert.Equal(text, LocalizationService.GetTranslation(key, language)!.Replace("{[0]}", hours.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("{[1]}", "2"));
        // The popup itself picks the form of its row's length.
        var accel = Show<UI_PopUp_Village_Acceleration>(UI_PopUp_Village_Acceleration.PopupName);
        accel.SetView(new ZF_Village_Base { Var_0 = hours, Var_1 = 2f, Var_3 = [20], Var_5 = [UserSecureDataManager.DiamondItemKey] }, () => { });
        // The popup has no language argument, so the expected key is worked out for the current
        // language.
        Assert.Equal(GameUtils.I2Format(UI_PopUp_Village_Acceleration.DescriptionKeyFor(hours, LocalizationService.CurrentLanguage), hours, 2f), accel.textDescription!.Text);
    }

    [Theory]
    [InlineData(UI_PopUp_Village_Acceleration.PopupName)]
    [InlineData(UI_PopUp_Village_FogExpand.PopupName)]
    [InlineData(UI_PopUp_Village_ImmediatelyComplete.PopupName)]
    [InlineData(UI_PopUp_Village_Destroy.PopupName)]
    [InlineData(UI_PopUp_Village_Information.PopupName)] // the building information stopped the village while it showed
    [InlineData(UI_PopUp_Village_Upgrade.PopupName)]
    [InlineData(UI_PopUp_Village_UpgradeWarning.PopupName)]
    public void The_asking_popups_let_the_village_run_while_they_show_and_the_pause_comes_back_while_another_popup_is_open(string name)
    {
        // Alone: the manager pauses for the popup, the popup lets time run; closed, time runs on.
        _r.Popups.Show(name);
        Assert.Equal(1f, Time.TimeScale);
        _r.Popups.Hide(name);
        Assert.Equal(1f, Time.TimeScale);

        // Over a pausing popup: time runs while it shows, and closing it gives the pause back.
        _r.Popups.Show(UI_PopUp_Village_StopConstruction.PopupName);
        // The stop popup is one that does pause, which gives the next steps a pause to lift and
        // restore.
        Assert.Equal(0f, Time.TimeScale);
        _r.Popups.Show(name);
        Assert.Equal(1f, Time.TimeScale);
        _r.Popups.Hide(name);
        // Hiding the inner popup must restore 0, not 1, because the stop popup is still open
        // underneath.
        Assert.Equal(0f, Time.TimeScale);
        _r.Popups.Hide(UI_PopUp_Village_StopConstruction.PopupName);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_asking_popup_closed_where_the_popup_manager_pauses_nothing_leaves_time_running()
    {
        SceneManager.RegisterScene("Elsewhere", _ => { });
        // The scene is loaded additively, so the rig's own scene stays loaded while another one
        // becomes active.
        SceneManager.LoadScene("Elsewhere", LoadSceneMode.Additive);
        _r.Rig.Host.RunFrame();
        // Single throws unless exactly one loaded scene has this name, so a failed load stops the
        // test here instead of letting it pass in the wrong scene.
        SceneManager.SetActiveScene(SceneManager.LoadedScenes.Single(s => s.Name == "Elsewhere"));

        _r.Popups.Show(UI_PopUp_Village_Acceleration.PopupName);
        _r.Popups.Hide(UI_PopUp_Village_Acceleration.PopupName);

        // Nobody would resume a pause taken here.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(1f, false, UI_PopUp_Village_ImmediatelyComplete.DescriptionOneKey, "1")]
    [InlineData(1f, true, UI_PopUp_Village_ImmediatelyComplete.DestroyDescriptionOneKey, "1")]
    [InlineData(2f, false, UI_PopUp_Village_ImmediatelyComplete.DescriptionKey, "2")]
    [InlineData(0f, true, UI_PopUp_Village_ImmediatelyComplete.DestroyDescriptionKey, "0")]
    [InlineData(11f, false, UI_PopUp_Village_ImmediatelyComplete.DescriptionKey, "11")]
    public void A_finish_now_price_of_one_reads_in_the_singular(float price, bool isDestroy, string key, string shown)
    {
        var now = Show<UI_PopUp_Village_ImmediatelyComplete>(UI_PopUp_Village_ImmediatelyComplete.PopupName);
        // The price arrives as a float but is shown without decimals, so 1f reads as "1" and takes
        // the singular key. 0 and 11 take the general one.
        now.SetView(price, isDestroy, () => { });
        Assert.Equal(GameUtils.I2Format(key, shown), now.textDescription!.Text);
    }

    [Theory]
    [InlineData(GameLanguage.Russian, "1", "One")]
    [InlineData(GameLanguage.Russian, "21", "One")]
    [InlineData(GameLanguage.Russian, "101", "One")]
    [InlineData(GameLanguage.Russian, "2", "Few")]
    [InlineData(GameLanguage.Russian, "4", "Few")]
    [InlineData(GameLanguage.Russian, "22", "Few")]
    [InlineData(GameLanguage.Russian, "5", "0")]
    [InlineData(GameLanguage.Russian, "11", "0")] // the teens take the general form
    [InlineData(GameLanguage.Russian, "12", "0")]
    [InlineData(GameLanguage.Russian, "14", "0")]
    [InlineData(GameLanguage.Russian, "111", "0")]
    [InlineData(GameLanguage.Russian, "0", "0")]
    [InlineData(GameLanguage.Russian, "1.2a", "0")] // an abbreviated price counts nothing
    [InlineData(GameLanguage.English, "1", "One")]
    [InlineData(GameLanguage.English, "2", "0")]
    [InlineData(GameLanguage.English, "21", "0")]
    [InlineData(GameLanguage.German, "3", "0")]
    public void A_finish_now_price_takes_the_counted_form_of_the_language(GameLanguage language, string shown, string form)
    {
        foreach (var destroy in new[] { false, true })
        {
            // The form is chosen from the shown string rather than the number, because a shortened
            // price such as "1.2a" has no count to go by. In Russian the last digits decide: 21
            // ends in 1 and takes One, 22 takes Few, but 11 to 14 and 111 take the general form.
            var key = UI_PopUp_Village_ImmediatelyComplete.DescriptionKeyFor(shown, destroy, language);
            // Finishing a build and finishing a removal have separate texts, and both must end in
            // the same form suffix.
            Assert.Equal((destroy ? "UI_PopUp_Village_ImmediatelyComplete_Destroy_Description_" : "UI_PopUp_Village_ImmediatelyComplete_Description_") + form, key);
            // Every form has its text in the language, with the price in it.
            Assert.Contains("{[0]}", LocalizationService.GetTranslation(key, language));
        }
    }

    [Theory]
    [InlineData("2", "2 алмаза?")]
    [InlineData("5", "5 алмазов?")]
    [InlineData("21", "21 алмаз?")]
    public void The_russian_finish_now_texts_decline_the_noun_by_the_price(string shown, string part)
    {
        foreach (var destroy in new[] { false, true })
        {
            var key = UI_PopUp_Village_ImmediatelyComplete.DescriptionKeyFor(shown, destroy, GameLanguage.Russian);
            // Only the end of the sentence is compared, as the build and removal texts begin
            // differently but both close with the price and the noun.
            Assert.EndsWith(part, LocalizationService.GetTranslation(key, GameLanguage.Russian)!.Replace("{[0]}", shown));
        }
    }

    [Theory]
    [InlineData(GameLanguage.English, "1 diamond?")]
    [InlineData(GameLanguage.German, "1 Diamant ")]
    [InlineData(GameLanguage.French, "1 diamant ?")]
    [InlineData(GameLanguage.Russian, "1 алмаз?")]
    public void The_singular_finish_now_texts_use_the_singular_noun_where_the_language_has_one(GameLanguage language, string part)
    {
        foreach (var key in new[] { UI_PopUp_Village_ImmediatelyComplete.DescriptionOneKey, UI_PopUp_Village_ImmediatelyComplete.DestroyDescriptionOneKey })
        {
            var text = LocalizationService.GetTranslation(key, language);
            // A missing translation fails here with a clear result, before the text is used.
            Assert.NotNull(text);
            // The space after the German noun matters: without it the plural "Diamanten" would
            // match as well.
            Assert.Contains(part, text!.Replace("{[0]}", "1"));
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(59, 0, 59)]
    [InlineData(60, 1, 1)]
    [InlineData(3599, 1, 59)]
    [InlineData(3600, 2, 1)]
    [InlineData(86399, 2, 23)]
    [InlineData(86400, 3, 1)]
    public void A_removal_time_is_told_in_its_largest_whole_unit(int seconds, int row, int argument)
    {
        // The row number picks seconds, minutes, hours or days, and the remainder is cut off, not
        // rounded. 3599 seconds give 59 minutes in row 1, and one second more gives 1 hour in row
        // 2.
        Assert.Equal((UI_PopUp_Village_Destroy.TimerKey + row, argument), UI_PopUp_Village_Destroy.TimerText(seconds));
    }

    [Fact]
    public void The_removal_popup_shows_its_cost_and_time_runs_its_actions_in_order_and_a_bare_yes_only_hides()
    {
        var destroy = Show<UI_PopUp_Village_Destroy>(UI_PopUp_Village_Destroy.PopupName);
        // Init alone sets no callbacks, so this yes has nothing to run and must still hide the
        // popup.
        destroy.Init().Click_Yes();
        Assert.False(_r.Showing(UI_PopUp_Village_Destroy.PopupName));

        var order = new List<int>();
        destroy = Show<UI_PopUp_Village_Destroy>(UI_PopUp_Village_Destroy.PopupName);
        // Each setter returns the popup, so the calls chain. Init comes first because it clears
        // what an earlier fill left behind.
        destroy.Init().SetItemIcon("Icon_Bush").SetItemName("Name_Village_Obstacle_Bush")
            .SetMaterialQuantity(_r.Tables.zf_VillageList.Items["Village_Production_Wood_2"])
            .SetYesCallback(() => order.Add(1), () => order.Add(2));
        Assert.True(destroy.listMaterialQuantity[0].GameObject.ActiveSelf);
        Assert.Equal("40", destroy.listMaterialQuantity[0].textQuantity!.Text);
        // The building row has one material, so the second line stays hidden.
        Assert.False(destroy.listMaterialQuantity[1].GameObject.ActiveSelf);
        // The row's 60 seconds are one whole minute, hence timer row 1 with argument 1.
        Assert.Equal(GameUtils.I2Format(UI_PopUp_Village_Destroy.TimerKey + 1, 1), destroy.text_Timer!.Text);

        destroy.Click_Yes();
        Assert.Equal([1, 2], order);
        // A new fill starts without the last actions.
        destroy.Init().Click_Yes();
        Assert.Equal([1, 2], order);
    }

    [Fact]
    public void A_material_line_reads_held_over_needed_red_when_short_and_white_again_after_init()
    {
        _r.Store.SetCurrency(Wood, 120);
        var line = UI_Village_Component_MaterialQuantity.Build("Line", new GameObject("Parent").Transform, default, default, withBar: true);

        // The last argument says whether the material is short, and it sets the colour. The line
        // does not compare 120 with 300 for that, as the same amounts turn white further down when
        // the flag is false.
        line.SetData(Wood, 300f, true);
        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal("120/300", line.textQuantity!.Text);
        Assert.Equal(UI_Village_Component_MaterialQuantity.Lacking, line.textQuantity.Color);
        Assert.Equal("Icon_Wood", line.IconKey);

        line.Init();
        Assert.False(line.GameObject.ActiveSelf);
        line.SetData(Wood, 300f, false);
        Assert.Equal(Color.White, line.textQuantity.Color);

        // This overload takes the amount and the gauge's maximum instead of reading the store. The
        // text puts the maximum first, "50/20", and the gauge stands at 20 / 50 = 0.4.
        Assert.Equal(20f, line.SetData(Wood, 20f, 50f));
        Assert.Equal("50/20", line.textQuantity.Text);
        Assert.Equal(0.4f, line.sliderQuantity!.Value, 3);

        // A key missing from the item table must not throw. The line stays visible but its
        // quantity text is hidden.
        line.SetData("Not_An_Item", 5f);
        Assert.True(line.GameObject.ActiveSelf);
        Assert.False(line.textQuantity.GameObject.ActiveSelf);

        // As a building key "0" means no requirement, so the line hides itself.
        line.SetBuildingData("0", 1f, false);
        Assert.False(line.GameObject.ActiveSelf);
        line.SetBuildingData("Village_Production_Wood_2", 2f, true);
        // A building line shows the translated name, the level from its row and the needed count.
        Assert.Equal(GameUtils.I2Format("Name_Village_Production_Wood") + "LV.2 X 2", line.textQuantity.Text);
        Assert.Equal(UI_Village_Component_MaterialQuantity.Lacking, line.textQuantity.Color);
    }

    [Theory]
    [InlineData(0, "50/0")]
    [InlineData(120, "170/120")]
    public void The_stores_popup_shows_each_used_material_on_a_gauge_out_of_held_plus_50(int held, string text)
    {
        _r.Tables.zf_VillageList.Items["Village_Town_Hall_1"] = new ZF_Village { VillageType = 0, VillageLevel = 1 };
        // The row key is a fixed prefix plus the town hall's level, here 1, and Var_5 lists the
        // materials used at that level.
        _r.Tables.zf_Village_BaseList.Items[UI_PopUp_Village_Inventory.UseMaterialsRow + 1] = new ZF_Village_Base { Var_5 = [Wood] };
        _r.Store.SetCurrency(Wood, held);

        Assert.Equal([Wood], UI_PopUp_Village_Inventory.UsedMaterials("Village_Town_Hall_1"));
        // A village without a town hall has a null key, which must give an empty list.
        Assert.Empty(UI_PopUp_Village_Inventory.UsedMaterials(null));
        var line = UI_Village_Component_MaterialQuantity.Build("Line", new GameObject("Parent").Transform, default, default, withBar: true);
        // The headroom keeps the maximum above zero even with nothing held. With 120 held the
        // gauge is 120 / 170, about 0.706, and with 0 held it is 0 / 50.
        line.SetData(Wood, held, held + UI_PopUp_Village_Inventory.Headroom);
        Assert.Equal(text, line.textQuantity!.Text);
        Assert.Equal(held / (held + 50f), line.sliderQuantity!.Value, 3);
    }

    [Theory]
    [InlineData(UI_PopUp_Village_StopConstruction.PopupName, "")]
    [InlineData(UI_PopUp_Village_StopUpgrade.PopupName, "Storages are full")]
    public void A_stop_popup_names_the_building_and_level_shows_the_loss_and_runs_the_stop_on_yes(string name, string loss)
    {
        var ran = 0;
        // The two stop popups are filled and clicked through their own types. Only the description
        // label is read through the shared base, so the loss label is kept separately.
        VillageConfirmPopup popup;
        UIText? lossLabel;
        if (name == UI_PopUp_Village_StopConstruction.PopupName)
        {
            var stop = Show<UI_PopUp_Village_StopConstruction>(name);
            stop.SetView("Village_Production_Wood_2", () => ran++, loss);
            (popup, lossLabel) = (stop, stop.textLoss);
        }
        else
        {
            var stop = Show<UI_PopUp_Village_StopUpgrade>(name);
            stop.SetView("Village_Production_Wood_2", () => ran++, loss);
            (popup, lossLabel) = (stop, stop.textLoss);
        }

        var argument = GameUtils.I2Format("Name_Village_Production_Wood") + " LV.2";
        // Both popups use the same description key, the one declared on the construction popup.
        Assert.Equal(GameUtils.I2Format(UI_PopUp_Village_StopConstruction.DescriptionKey, argument), popup.textDescription!.Text);
        // An empty loss text must be shown as empty, so that no warning appears when there is none
        // to give.
        Assert.Equal(loss, lossLabel!.Text);
        if (popup is UI_PopUp_Village_StopConstruction c) c.Click_Yes();
        else ((UI_PopUp_Village_StopUpgrade)popup).Click_Yes();
        Assert.Equal(1, ran);
        Assert.False(_r.Showing(name));
    }

    [Theory]
    [InlineData(0f, 100f, 0.12f, 0.2f)]
    [InlineData(50f, 100f, 0.5f, 0.5f)]
    [InlineData(5f, 0f, 0.12f, 0.2f)]
    public void A_stat_row_bar_never_falls_below_its_least_width(float now, float max, float bar, float added)
    {
        var row = UI_Village_Slider.Build("Row", new GameObject("Parent").Transform, default, default);
        row.Init();
        row.SetSliderValue(now, max);
        row.SetAddSliderValue(now, max);
        // The bar has a floor of 0.12 and the added bar one of 0.2. 0 of 100 falls to the floors,
        // 50 of 100 gives 0.5 on both, and a maximum of 0 also yields the floors instead of a
        // division by zero.
        Assert.Equal(bar, row.slider!.Value, 3);
        Assert.Equal(added, row.addSlider!.Value, 3);
    }

    [Fact]
    public void Stat_rows_alternate_their_background_and_init_clears_what_the_last_fill_left()
    {
        var row = UI_Village_Slider.Build("Row", new GameObject("Parent").Transform, default, default);
        row.SetOnOffBG(true);
        // The two backgrounds are told apart by alpha alone: 102 when on, 38 when off.
        Assert.Equal(102, row.BG!.Color.A);
        row.SetOnOffBG(false);
        Assert.Equal(38, row.BG.Color.A);

        row.SetIcon("Icon_Wood");
        row.SetDescription("Wood", "12");
        // Appending extends the description only; the count "12" is a separate label and is not
        // part of the joined text.
        row.AppendDescription(" +3");
        // Red is set so that the white found after Init proves a reset rather than an untouched
        // default.
        row.SetDescriptionColor(1f, 0f, 0f, 1f);
        Assert.Equal("Wood +3", row.textDes!.Text);
        row.Init();
        Assert.Equal("", row.textDes.Text);
        Assert.Equal("", row.textCount!.Text);
        // Init also drops the icon key, so a reused row cannot keep the icon of its last fill.
        Assert.Null(row.IconKey);
        Assert.Equal(Color.White, row.textDes.Color);
    }

    [Fact]
    public void The_item_popup_fills_in_a_chain_and_init_empties_its_rows()
    {
        var info = Show<UI_PopUp_Village_ItemInfo>(UI_PopUp_Village_ItemInfo.PopupName);
        // A row is filled before Init to have something old to clear; the chain itself never
        // writes to the rows.
        info.listInfoSlider[0].SetDescription("old", "1");
        info.Init().SetItemIcon("Icon_Wood").SetItemName(Wood).SetItemDescription("Desc_Wood");
        Assert.Equal("", info.listInfoSlider[0].textDes!.Text);
        Assert.Equal(GameUtils.I2Format(Wood), info.text_Name!.Text);
        info.Click_Close();
        Assert.False(_r.Showing(UI_PopUp_Village_ItemInfo.PopupName));
    }
}
