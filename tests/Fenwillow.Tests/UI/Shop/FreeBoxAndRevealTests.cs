/*
 * Exercises the free box button, its reveal popup and the larger reward popup, first by their pure
 * rules and then by playing reveals on a headless host. A test opens a popup, hands it items with
 * a matching list of grades, and then either skips or runs frames up to RevealSeconds before it
 * looks at cells, panels and buttons. That order matters, since closing, tapping and the bottom
 * panels wait for the reveal to end. Repeat actions are delegates bound on the popup, and each
 * kind has its own rule for when it is dropped. The last class measures the drawn names in the
 * languages and window shapes it is given.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The free box's rules (openings a day, the countdown's parts, waiting and used up, the video's
/// multiplier) and the reward-opening popup's reveal of a shop pass (its length, skip, reopen or
/// the way to the diamond shop, no closing while it runs), its item cells (the bursts and glows by
/// grade index, the item's face, the cap of twelve cells, a tapped item's description) and its
/// fusion and change results.
/// </summary>
public sealed class FreeBoxAndRevealTests : IDisposable
{
    /// <summary>
    /// The rig is created before the core, and Dispose takes them down in the reverse order.
    /// </summary>
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    /// <summary>
    /// The pinned game time. Waits are written as offsets from it, and a day change is made by
    /// moving the clock, not by waiting.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0);

    public FreeBoxAndRevealTests()
    {
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        GameUtils.ClockSettings.test_dateTime = Noon;
    }

    public void Dispose()
    {
        _owners.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// A stack of gold under the store's own gold key. The grade set here is the item's own; most
    /// views are also handed a separate grade list, while the mixed view reads this one.
    /// </summary>
    private static ItemData Gold(double count, int grade = 0) =>
        new() { itemKey = UserSecureDataManager.GoldItemKey, itemType = ItemType.Etc, inventoryTabType = InventoryTabType.Etc, nameKey = "Item_ETC_Gold_Name", count = count, grade = grade };

    /// <summary>
    /// Part of an opening counts as a whole one, so 2.5 gives 3. NaN must end as 0 openings and not
    /// as whatever a bare cast of it would give.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(2f, 2)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    public void Openings_a_day_are_the_row_rounded_up(float perDay, int openings) =>
        Assert.Equal(openings, FreeBoxData.From(new ZF_Game_Base { Var_0 = 90, Var_1 = perDay }).dailyMaxCount);

    /// <summary>
    /// The added 400 ms show that seconds are cut, not rounded: 5399.4 s reads 89:59 and not 90:00.
    /// In the second row 93661 s are 1 day, 2 hours, 1 minute and 1 second; the day is dropped and
    /// the hours become minutes, 2 * 60 + 1 = 121.
    /// </summary>
    [Theory]
    [InlineData(90 * 60 - 1, 89, 59)]
    [InlineData(26 * 3600 + 61, 121, 1)] // whole days are not counted
    public void The_countdown_reads_minutes_and_seconds_truncated(int seconds, int minutes, int secs) =>
        Assert.Equal((minutes, secs), UI_FreeBox_MainMenu_Btn.RemainParts(TimeSpan.FromSeconds(seconds) + TimeSpan.FromMilliseconds(400)));

    [Fact]
    public void The_button_waits_after_an_opening_and_is_used_up_after_the_days_openings()
    {
        // The row must be in the table before the button is added, because the button already
        // holds its freeBoxData on the next line.
        _owners.Tables.zf_Game_BaseList.Items[FreeBoxData.RowKey] = new ZF_Game_Base { Var_0 = 90, Var_1 = 2.5f, Var_2 = [1], Var_4 = [5f], Var_5 = "Item_ETC_RandomBox_50001" };
        var button = new GameObject("FreeBox").AddComponent<UI_FreeBox_MainMenu_Btn>();
        Assert.Equal(3, button.freeBoxData!.dailyMaxCount);
        Assert.False(button.IsCoolTime());

        var record = _owners.Store.GetMainMenu_FreeBoxData();
        // The end of the wait is stored as ticks of the game clock, 90 minutes after the pinned
        // noon, so the button is waiting although only 1 of the 3 openings is used.
        record.nextTick = Noon.AddMinutes(90).Ticks;
        record.dailyCount = 1;
        _owners.Store.SetMainMenu_FreeBox(record);
        Assert.True(button.IsCoolTime());
        Assert.False(button.IsLimitDailyCount());
        button.SetView();
        Assert.False(button.IsOpenEffectOn);

        // nextTick still lies ahead, so the button is now both waiting and used up. IsOpenEffectOn
        // turns true only with the third opening, which tells the two states apart.
        record.dailyCount = 3;
        _owners.Store.SetMainMenu_FreeBox(record);
        Assert.True(button.IsLimitDailyCount());
        button.SetView();
        Assert.True(button.IsOpenEffectOn);
        // Pressing during the wait counts no opening.
        button.OnClicked_Button();
        Assert.Equal(3, _owners.Store.GetMainMenu_FreeBoxData().dailyCount);
        // The next game day starts the count afresh.
        GameUtils.ClockSettings.test_dateTime = Noon.AddDays(1);
        // The record still holds a count of 3. Only the clock has moved, so the limit is judged by
        // the day and not by the bare number.
        Assert.False(button.IsLimitDailyCount());
    }

    // Every entry of the row is drawn, a 1 (a box without a bonus) among them: leaving the 1s out
    // raised the odds of a bonus the row gives. The end view offers no video under 2.
    public static TheoryData<int[], float[], (int, float)[]> MultiplierRows => new()
    {
        { [1, 3, 1, 5], [9f, 4f, 9f, 6f], [(1, 9f), (3, 4f), (5, 6f)] },
        { [2, 1], [7f], [(1, 0f), (2, 7f)] },
        { [1], [9f], [(1, 9f)] },
        { [], [], [(1, 0f)] },
    };

    /// <summary>
    /// Ratios and offer times are paired by index. In the second row the 1 has no time of its own
    /// and gets 0, and a row with no ratios at all still yields a plain box, (1, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(MultiplierRows))]
    public void An_opening_draws_each_of_the_rows_multipliers_with_its_offer_time(int[] ratios, float[] seconds, (int, float)[] drawn)
    {
        var data = FreeBoxData.From(new ZF_Game_Base { Var_0 = 90, Var_1 = 3, Var_2 = [.. ratios], Var_4 = [.. seconds] });
        // The draw is random, so it is repeated 400 times and reduced to the distinct pairs; with
        // at most four entries, an evenly drawn one is practically certain to turn up. The two
        // equal (1, 9) entries collapse into one, and sorting by ratio makes the list comparable
        // with the expected one.
        var draws = Enumerable.Range(0, 400).Select(_ => UI_FreeBox_MainMenu_Btn.DrawMultiplier(data)).Distinct().Order().ToArray();
        Assert.Equal(drawn, draws);
    }

    [Theory]
    [InlineData(3, 300, 200)]
    [InlineData(1, 100, 0)]
    public void The_video_multiplies_the_gold_and_adds_the_difference(int ratio, double shown, double added)
    {
        var popup = _rig.Popups.ShowAndGet<UI_Popup_FreeBox_MainMenu>(UI_Popup_FreeBox_MainMenu.PopupName)!;
        // The balance is read before the popup is filled, so it also shows that SetView_Init pays
        // nothing. The first 100 counts as already granted: at a ratio of 3 the cell reads 300 but
        // only 300 - 100 = 200 are added, and at a ratio of 1 nothing is.
        var gold = _owners.Store.GetGold();
        popup.SetView_Init(ratio, 5f, "Item_ETC_RandomBox_50001", [Gold(100)], [0]);
        popup.GiveAdditionalReward();
        Assert.Equal(shown, popup._itemDatas[0].count);
        Assert.Equal(gold + added, _owners.Store.GetGold());
    }

    [Fact]
    public void The_free_box_reveal_refuses_closing_until_its_end_and_skip_shows_everything()
    {
        var popup = _rig.Popups.ShowAndGet<UI_Popup_FreeBox_MainMenu>(UI_Popup_FreeBox_MainMenu.PopupName)!;
        popup.SetView_Init(2, 5f, "Item_ETC_RandomBox_50001", [Gold(10), Gold(20)], [0, 0]);
        // The close button is ignored while the reveal runs. After the skip the same press closes
        // the popup and hands over to the summary of the items.
        popup.OnClicked_Close();
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_FreeBox_MainMenu.PopupName));
        popup.Clicked_Skip();
        Assert.Equal(2, popup.Shown);
        Assert.False(popup._nowOpening);
        popup.OnClicked_Close();
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_FreeBox_MainMenu.PopupName));
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Common_Items_Get.PopupName));
    }

    // The free box showed each item as a plain name line; it reveals them in the reward popup's cells.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_free_box_reveals_each_item_in_a_graded_cell_and_skip_shows_them_at_once(bool skip)
    {
        var popup = _rig.Popups.ShowAndGet<UI_Popup_FreeBox_MainMenu>(UI_Popup_FreeBox_MainMenu.PopupName)!;
        popup.SetView_Init(2, 5f, "Item_ETC_RandomBox_50001", [Gold(10, 2), Gold(20, 5)], [2, 5]);
        // Only as many cells as there are items are switched on, and each starts as a closed box.
        Assert.Equal([true, true, false], popup._randomBoxItems.Take(3).Select(c => c.GameObject.ActiveSelf));
        Assert.All(popup._randomBoxItems.Take(2), c => Assert.True(c.image_box!.ActiveSelf));
        var rareGlowed = false;
        // Both ways must end in the same picture, so the checks after the branch are shared and
        // only the rare glow differs.
        if (skip) popup.Clicked_Skip();
        else
            for (var f = 0; f < 60 * 6 && popup._nowOpening; f++)
            {
                _rig.Host.RunFrame();
                rareGlowed |= popup._randomBoxItems[1].effect_expect1!.ActiveSelf;
            }
        Assert.False(popup._nowOpening);
        // Only a reveal run in full plays the rare item's second glow.
        Assert.Equal(!skip, rareGlowed);
        foreach (var (cell, grade, count) in new[] { (popup._randomBoxItems[0], 2, 10.0), (popup._randomBoxItems[1], 5, 20.0) })
        {
            Assert.True(cell.IsRevealed);
            Assert.False(cell.image_box!.ActiveSelf);
            // Collects the indexes of the backgrounds that are on and expects just one, so a
            // second background left on would fail too. For these Etc items the index is the grade
            // as given.
            Assert.Equal([grade], cell.obj_gradeBG.Select((b, i) => (b, i)).Where(x => x.b.ActiveSelf).Select(x => x.i));
            Assert.Equal("Gold", cell.text_name!.Text);
            Assert.Equal(CurrencyUtils.ToCostString(count), cell.Text_Count!.Text);
        }
    }

    // "1.87a" stood half over the coin's light rim: the count now stands on a dark chip of its own.
    [Fact]
    public void A_revealed_count_is_drawn_on_its_dark_chip_over_the_items_picture()
    {
        var popup = _rig.Popups.ShowAndGet<UI_Popup_FreeBox_MainMenu>(UI_Popup_FreeBox_MainMenu.PopupName)!;
        popup.SetView_Init(1, 5f, "Item_ETC_RandomBox_50001", [Gold(1_870_000)], [0]);
        popup.Clicked_Skip();
        // The frames after the skip let the renderer record the cell as it looks once revealed;
        // the checks below read that record and not the objects.
        _rig.Host.RunFrames(2);
        var cell = popup._randomBoxItems[0];
        var shown = cell.Text_Count!.Text;
        Assert.True(shown.Length >= 4, shown);
        var draws = ((HeadlessRenderer)_rig.Host.Renderer).DrawsLastFrame;
        // The position in the draw list is the paint order, so a lower index lies underneath.
        // Single also makes sure the count is drawn once and as one piece of text.
        var text = draws.Select((d, i) => (d, i)).Single(x => x.d.Kind == DrawKind.Text && x.d.Text == shown);
        var picture = cell.image_item!.GameObject.RectTransform!.GetWorldRect();
        Assert.True(RectMask.Intersect(text.d.Bounds, picture) is { Width: > 0, Height: > 0 }, "the count stands on the item's corner");
        // The figures stand whole on the chip, drawn over the picture: every draw under them after
        // the chip's first piece is the chip's.
        var chip = cell.obj_count!.RectTransform!.GetWorldRect();
        Assert.True(chip.Contains(text.d.Bounds.Min) && chip.Contains(text.d.Bounds.Max), $"the count {text.d.Bounds} runs off its chip {chip}");
        // What was painted before the count and touches its bounds, other text left out. Bounds
        // that merely meet at an edge have no area and do not count.
        var under = draws.Take(text.i).Select((d, i) => (d, i)).Where(x => x.d.Kind != DrawKind.Text && Overlap(x.d.Bounds, text.d.Bounds)).ToList();
        var dark = cell.obj_count.GetComponent<Image>()!.Color;
        Assert.True(dark.R < 40 && dark.A > 150, "the chip is dark: " + dark);
        // A draw belongs to the chip when it has the chip's exact colour and its centre lies
        // within the chip, since the chip may be painted in several pieces.
        bool IsChip(DrawRecord d) => d.Color == dark && chip.Contains(d.Bounds.Center);
        var first = under.First(x => IsChip(x.d)).i;
        // Once the chip has begun, nothing but the chip may come between it and the figures; a rim
        // of the picture painted later would be caught here.
        Assert.All(under.Where(x => x.i > first), x => Assert.True(IsChip(x.d), $"{x.d.Kind} {x.d.Bounds} {x.d.Color} is drawn over the chip"));
        // Something on the picture must lie below the chip, otherwise the check above would also
        // pass with no picture behind the count.
        Assert.Contains(under, x => x.i < first && Overlap(x.d.Bounds, picture));
        static bool Overlap(RectF a, RectF b) => RectMask.Intersect(a, b) is { Width: > 0, Height: > 0 };
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_closes_the_free_box_while_it_reveals_and_after(bool revealing)
    {
        // The popup is shown through the effects here, not through the popups, so that the back
        // key reaches it there and GetObject can tell that it is gone.
        var popup = _rig.Effects.Show<UI_Popup_FreeBox_MainMenu>(UI_Popup_FreeBox_MainMenu.PopupName)!;
        popup.SetView_Init(2, 5f, "Item_ETC_RandomBox_50001", [Gold(10), Gold(20)], [0, 0]);
        if (!revealing) popup.Clicked_Skip();
        Assert.Equal(revealing, popup._nowOpening);

        // Unlike the close button, the back key is not held up by a running reveal.
        _rig.PressBack();
        Assert.Null(_rig.Effects.GetObject(UI_Popup_FreeBox_MainMenu.PopupName));
        // The items were granted before the reveal: their summary follows, whichever moment the key came.
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Common_Items_Get.PopupName));
    }

    /// <summary>
    /// Both rows fit 3.7 s plus 0.3 s an item: 3.7 + 12 * 0.3 = 7.3 and 3.7 + 3 * 0.3 = 4.6.
    /// </summary>
    [Theory]
    [InlineData(12, 7.3f)]
    [InlineData(3, 4.6f)]
    public void A_shop_pass_reveals_for_the_start_each_item_and_the_end(int items, float seconds)
    {
        Assert.Equal(seconds, UI_Popup_RandomBox_01.RevealSeconds(items), 3);
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [.. Enumerable.Range(1, items).Select(i => Gold(i))], [.. Enumerable.Repeat(0, items)], UI_Popup_RandomBox_01.ViewTypeShop);
        Assert.True(popup.NowOpening);
        // Stops about six frames, a tenth of a second, before the end, where closing must still be
        // refused. The twelve frames that follow land about six past it, so the length is checked
        // from both sides without hanging on one exact frame.
        _rig.Host.RunFrames((int)(seconds * 60) - 6);
        Assert.True(popup.NowOpening);
        popup.Click_CloseButton();
        Assert.NotNull(UI_Popup_RandomBox_01.GetShowing());
        _rig.Host.RunFrames(12);
        Assert.False(popup.NowOpening);
        Assert.Equal(items, popup.Revealed);
        // Nothing left and no pass queued: the count says so and the button says none are left (it leads to the diamond shop).
        Assert.Equal("Boxes left: 0", popup.text_count_shop!.Text);
        Assert.False(popup.btn_reopen_shop!.ActiveSelf);
        Assert.True(popup.btn_cannotReopen_shop!.ActiveSelf);
        Assert.Equal("None left", popup.btn_cannotReopen_shop.GetComponentInChildren<UIText>()!.Text);
    }

    [Fact]
    public void A_shop_batch_asked_while_a_pass_is_revealed_waits_for_the_reopen_and_asks_the_server_nothing()
    {
        const string box = "Item_ETC_RandomBox_50001";
        // The request carries the box, how many are left, the items and their grades. It opens the
        // popup itself, and a true answer means it was taken.
        Assert.True(Fenwillow.Core.ShopBoxPassRequested.Ask((box, 4, [Gold(1), Gold(2)], [0, 0])));
        var popup = UI_Popup_RandomBox_01.GetShowing()!;
        Assert.True(popup.NowOpening);
        Assert.Null(popup.OpenFromShop);

        // With a reveal running, the batch is parked on the popup's OpenFromShop. isOpeningBox
        // staying false shows that no opening was started.
        _owners.Core.ShopOpenRandomBoxImmediately(new Dictionary<string, int> { [box] = 4 });
        Assert.False(_owners.Core.isOpeningBox);
        Assert.NotNull(popup.OpenFromShop);

        // Once the reveal has ended the popup holds no further pass: the next batch goes to the server.
        popup.Click_Button_Skip();
        Assert.Equal("Boxes left: 4", popup.text_count_shop!.Text);
        // The false answer means the popup did not take the pass, which leaves it to the caller.
        Assert.False(Fenwillow.Core.ShopBoxNextPassRequested.Ask((() => { }, true)));
    }

    [Fact]
    public void Skip_ends_the_reveal_and_reopen_runs_the_queued_pass_once()
    {
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 18, [Gold(1), Gold(2)], [0, 0], UI_Popup_RandomBox_01.ViewTypeShop);
        var passes = 0;
        // Set after the view is filled and before the skip, so a pass is queued when the panel
        // appears and the reopen button shows.
        popup.OpenFromShop += () => passes++;
        popup.Click_Button_Skip();
        Assert.False(popup.NowOpening);
        Assert.Equal(2, popup.Revealed);
        Assert.Equal("Boxes left: 18", popup.text_count_shop!.Text);
        Assert.True(popup.btn_reopen_shop!.ActiveSelf);
        popup.Click_Button_Repurchase_Shop();
        // The first press uses the queued pass up. A double tap must not open a second batch, so
        // the second press finds nothing to run.
        popup.Click_Button_Repurchase_Shop();
        Assert.Equal(1, passes);
    }

    /// <summary>
    /// The count is the number left, capped at 12, and 0 means the button is not offered. One box
    /// left gives 0 and not 1, since the plain open button already covers it.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 1, 12)]
    [InlineData(5, 1, 1, 5)]
    [InlineData(2, 1, 1, 2)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(20, 1, 0, 0)] // the box does not allow opening many
    [InlineData(20, 3, 1, 0)] // a box that draws three times opens one at a time
    public void Open_many_opens_up_to_twelve_of_a_box_that_allows_it(long left, int draws, int many, int opened) =>
        Assert.Equal(opened, UI_Popup_RandomBox_01.OpenManyCount(left, new ZF_Item_ETC { RandomBox_Count = draws, CanOpenManyBoxes = many }));

    [Theory]
    [InlineData(20, true, true, false, "Open 12")]
    [InlineData(1, true, false, false, null)]
    [InlineData(0, false, false, true, null)]
    public void An_inventory_opening_ends_with_open_again_open_many_or_none_left(double left, bool reopen, bool many, bool none, string? manyText)
    {
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        // The box carries its own EtcData, so the rules for opening many come from this object:
        // one draw a box and many allowed.
        var box = new InventoryData
        {
            itemData = new ItemData { itemKey = "Item_ETC_RandomBox_T", itemType = ItemType.Etc, count = left },
            EtcData = new ZF_Item_ETC { Key = "Item_ETC_RandomBox_T", RandomBox_Count = 1, CanOpenManyBoxes = 1 },
        };
        popup.SetView(box, [Gold(1)], [0], UI_Popup_RandomBox_01.ViewTypeInventory);
        // The items are revealed first; the panel comes at the end.
        Assert.True(popup.NowOpening);
        Assert.False(popup.panel_bottom_inventory!.ActiveSelf);
        // RevealSeconds turned into frames at 60 a second, with six more as a margin so that the
        // end step has run.
        _rig.Host.RunFrames((int)(UI_Popup_RandomBox_01.RevealSeconds(1) * 60) + 6);
        Assert.False(popup.NowOpening);
        Assert.True(popup.panel_bottom_inventory!.ActiveSelf);
        Assert.False(popup.panel_bottom_shop!.ActiveSelf);
        Assert.Equal("Boxes left: " + left.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.text_count_inventory!.Text);
        // With 20 left both open again and open many are offered, with 1 left only open again, and
        // with 0 only the button that says none are left.
        Assert.Equal([reopen, many, none], new[] { popup.btn_reopen_inventory!, popup.btn_reopenMany_inventory!, popup.btn_cannotReopen_inventory! }.Select(b => b.ActiveSelf));
        if (manyText != null) Assert.Equal(manyText, popup.text_reopenCount_inventory!.Text);

        // A fusion result afterwards shows no panel.
        popup.SetView_QuiverFusion([Gold(1)]);
        Assert.False(popup.panel_bottom_inventory.ActiveSelf);
        Assert.Equal(UI_Popup_RandomBox_01.ViewTypeQuiverFusion, popup.ViewType);
    }

    /// <summary>
    /// Names the result views for the theory below, one for each SetView method that ShowResult
    /// calls. It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum ResultView { SkinFusion, DollFusion, QuiverFusion, Jewel, SkinChange, DollChange, QuiverChange }

    /// <summary>
    /// Lets one theory cover views with different signatures: the fusions and the jewel take items
    /// only, so the materials are dropped for them, while the changes take both.
    /// </summary>
    private static void ShowResult(UI_Popup_RandomBox_01 popup, ResultView view, List<ItemData> items, List<(string key, float count)> materials)
    {
        switch (view)
        {
            case ResultView.SkinFusion: popup.SetView_SkinFusion(items); break;
            case ResultView.DollFusion: popup.SetView_DollFusion(items); break;
            case ResultView.QuiverFusion: popup.SetView_QuiverFusion(items); break;
            case ResultView.Jewel: popup.SetView_HandworkJewel(items); break;
            case ResultView.SkinChange:
                popup.OpenFromSkinChange = () => { }; // the change screen binds its repeat first
                popup.SetView_SkinChange(items, materials);
                break;
            case ResultView.DollChange: popup.SetView_MagicDollChange(items, materials); break;
            case ResultView.QuiverChange: popup.SetView_QuiverChange(items, materials); break;
        }
    }

    [Theory]
    [InlineData(ResultView.SkinFusion, UI_Popup_RandomBox_01.ViewTypeSkinFusion, "Skin Fusion", false)]
    [InlineData(ResultView.DollFusion, UI_Popup_RandomBox_01.ViewTypeDollFusion, "Doll Fusion", false)]
    [InlineData(ResultView.QuiverFusion, UI_Popup_RandomBox_01.ViewTypeQuiverFusion, "Quiver Fusion", false)]
    [InlineData(ResultView.Jewel, UI_Popup_RandomBox_01.ViewTypeJewel, "Jewel Crafted", false)]
    [InlineData(ResultView.SkinChange, UI_Popup_RandomBox_01.ViewTypeSkinChange, "Change Skin", true)]
    [InlineData(ResultView.DollChange, UI_Popup_RandomBox_01.ViewTypeDollChange, "Doll Change", true)]
    [InlineData(ResultView.QuiverChange, UI_Popup_RandomBox_01.ViewTypeQuiverChange, "Quiver Change", true)]
    public void A_result_shows_its_title_is_revealed_and_a_change_ends_with_the_cost_of_changing_again(ResultView view, int viewType, string title, bool materials)
    {
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        // The cost is passed in for each view, but only the three changes can show it.
        ShowResult(popup, view, [Gold(1)], [(UserSecureDataManager.GoldItemKey, 500f)]);
        Assert.Equal(viewType, popup.ViewType);
        Assert.Equal(title, popup.text_title!.Text);
        Assert.True(popup.NowOpening);
        Assert.False(popup.panel_bottom_materials!.ActiveSelf);
        _rig.Host.RunFrames((int)(UI_Popup_RandomBox_01.RevealSeconds(1) * 60) + 6);
        Assert.False(popup.NowOpening);
        Assert.Equal(materials, popup.panel_bottom_materials.ActiveSelf);
        Assert.False(popup.panel_bottom_shop!.ActiveSelf);
        Assert.False(popup.panel_bottom_inventory!.ActiveSelf);
        // There are two material cells. A single cost fills the first, and the second must stay
        // off instead of showing an empty slot.
        Assert.Equal(materials ? [true, false] : [false, false], popup.Item_Materails.Select(c => c.GameObject.ActiveSelf));
        if (materials) Assert.Equal((UserSecureDataManager.GoldItemKey, 500f), (popup.Item_Materails[0]._itemKey, popup.Item_Materails[0]._itemCount));
        // A box opening afterwards has the box title again.
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Gold(1)], [0], UI_Popup_RandomBox_01.ViewTypeShop);
        Assert.Equal("Box Opened", popup.text_title.Text);
    }

    [Fact]
    public void Change_again_hides_the_cost_and_runs_the_change_screens_action_each_time()
    {
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        popup.SetView_QuiverChange([Gold(1)], [(UserSecureDataManager.GoldItemKey, 500f)]);
        popup.Click_Button_Skip();
        var changes = 0;
        // A quiver change is repeated through the same skin change delegate and button. Unlike the
        // shop's queued pass the action is kept after a press, so two presses give two changes.
        popup.OpenFromSkinChange = () => changes++;
        popup.Click_Button_SkinChange();
        Assert.False(popup.panel_bottom_materials!.ActiveSelf);
        popup.Click_Button_SkinChange();
        Assert.Equal(2, changes);
        // The doll action is its own; none set runs nothing.
        popup.Click_Button_MagicDollChange();
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_skin_changes_repeat_does_not_outlive_its_popup_into_a_later_change_of_another_kind()
    {
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        var skinChanges = 0;
        popup.OpenFromSkinChange = () => skinChanges++;
        popup.SetView_SkinChange([Gold(1)], [(UserSecureDataManager.GoldItemKey, 500f)]);
        popup.Click_Button_Skip();
        // Hiding the effect ends the popup, and the repeat bound for the skin change has to go
        // with it.
        _rig.Effects.Hide();

        popup = UI_Popup_RandomBox_01.OpenEffect()!;
        popup.SetView_QuiverChange([Gold(1)], [(UserSecureDataManager.GoldItemKey, 500f)]);
        popup.Click_Button_Skip();
        Assert.True(popup.panel_bottom_materials!.ActiveSelf);
        // The cost panel is on and the button can be pressed, but nothing was bound for this
        // quiver change. A leftover skin action would run here and change a skin from the wrong
        // screen.
        popup.Click_Button_SkinChange();
        Assert.Equal(0, skinChanges);
        Assert.Null(popup.OpenFromSkinChange);
    }

    [Fact]
    public void Closing_a_changed_skin_opens_the_skin_screen_on_it_and_a_fusion_opens_nothing()
    {
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        var skin = new ItemData { itemKey = "Costume_1_2", itemType = ItemType.Costume, nameKey = "Costume_1_2", grade = 2, count = 1 };
        // The same skin goes through both views, so the view type alone decides whether closing
        // leads on to the skin screen.
        popup.SetView_SkinFusion([skin]);
        popup.Click_Button_Skip();
        popup.Click_CloseButton();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_CharacterSkin.PopupName));

        popup = UI_Popup_RandomBox_01.OpenEffect()!;
        popup.SetView_SkinChange([skin], []);
        popup.Click_Button_Skip();
        popup.Click_CloseButton();
        Assert.Null(UI_Popup_RandomBox_01.GetShowing());
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_CharacterSkin.PopupName));
    }

    /// <summary>
    /// The grade first becomes a background index and the index picks the sound. A weapon of grade
    /// 4 has index 3 and sounds like an Etc item of grade 3. A weapon of grade 0 falls below the
    /// first index and still gets the lowest sound, and an Etc item of grade 9 gets the highest one
    /// listed.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Etc, 2, GameSoundManager.FX.SoundFX_BoxOpen_0)]
    [InlineData(ItemType.Etc, 3, GameSoundManager.FX.SoundFX_BoxOpen_1)]
    [InlineData(ItemType.Weapon, 4, GameSoundManager.FX.SoundFX_BoxOpen_1)] // equipment grades count from 1
    [InlineData(ItemType.Costume, 5, GameSoundManager.FX.SoundFX_BoxOpen_2)]
    [InlineData(ItemType.Etc, 9, GameSoundManager.FX.SoundFX_BoxOpen_3)]
    [InlineData(ItemType.Weapon, 0, GameSoundManager.FX.SoundFX_BoxOpen_0)] // below the first background
    public void A_revealed_item_opens_with_the_sound_of_its_grade(ItemType type, int grade, GameSoundManager.FX sound) =>
        Assert.Equal(sound, UI_Popup_RandomBox_01.BoxSound(UI_Popup_RandomBox_01.GradeIndex(new ItemData { itemType = type }, grade)));

    [Fact]
    public void The_received_items_list_builds_one_row_per_item_again_each_time_and_closes()
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_RandomBox_Get>(UI_PopUp_RandomBox_Get.PopupName)!;
        popup.SetView([Gold(1500), Gold(2)]);
        // The second, shorter list must replace the first and not add to it. One row is left under
        // content after a frame, where appending would give three.
        popup.SetView([Gold(1500)]);
        _rig.Host.RunFrame();
        Assert.Equal(1, popup.content!.Transform.ChildCount);
        Assert.Equal("Gold x" + CurrencyUtils.ToCostString(1500.0), Assert.Single(popup.Rows).text_comment!.Text);
        Assert.Equal(CurrencyUtils.ToCostString(1500.0), popup.Rows[0].text_count!.Text);
        popup.Click_Close();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_RandomBox_Get.PopupName));
    }

    [Fact]
    public void The_box_texts_read_in_every_language()
    {
        // A missing translation comes back as null, so one null in any language fails the test.
        foreach (var language in Enum.GetValues<GameLanguage>())
            Assert.DoesNotContain(new[] { UI_PopUp_RandomBox_Get.TitleKey, Item_RandomBox_Get.CommentKey, UI_Popup_RandomBox_01.ReopenManyKey, UI_Popup_RandomBox_01.NoneLeftKey,
                UI_Popup_RandomBox_01.SkinFusionTitleKey, UI_Popup_RandomBox_01.DollFusionTitleKey, UI_Popup_RandomBox_01.QuiverFusionTitleKey, UI_Popup_RandomBox_01.JewelTitleKey,
                UI_Popup_RandomBox_01.SkinChangeTitleKey, UI_Popup_RandomBox_01.DollChangeTitleKey, UI_Popup_RandomBox_01.QuiverChangeTitleKey, ItemPopupTemplates.ChangeAgainKey },
                k => LocalizationService.GetTranslation(k, language) is null);
    }

    /// <summary>
    /// Each read calls OpenEffect again, so the tests read it once and keep the result in a local.
    /// </summary>
    private UI_Popup_RandomBox_01 Popup => UI_Popup_RandomBox_01.OpenEffect()!;

    /// <summary>
    /// Pairs a cell's effects with short names. The order matters to the reveal test: effects first
    /// seen in the same frame are listed in this order.
    /// </summary>
    private static IEnumerable<(string Name, GameObject? Effect)> Effects(UI_Popup_RandomBox_Item c) =>
    [
        ("concentrate", c.effect_concentrate), ("open0", c.effect_open_0), ("open1", c.effect_open_1), ("expectBG", c.obj_expect_bg),
        ("expect0", c.effect_expect0), ("expect1", c.effect_expect1), ("disappear", c.effect_expect_disappear),
    ];

    /// <summary>
    /// The reveal grows in steps: up to grade 2 it has the plain opening, from 3 the stronger one,
    /// from 4 the expectation background with a first glow, and from 5 a second glow. Grade 12
    /// plays the same as grade 5.
    /// </summary>
    [Theory]
    [InlineData(2, "concentrate open0 disappear")]
    [InlineData(3, "concentrate open1 disappear")]
    [InlineData(4, "concentrate open1 expectBG expect0 disappear")]
    [InlineData(5, "concentrate open1 expectBG expect0 expect1 disappear")]
    [InlineData(12, "concentrate open1 expectBG expect0 expect1 disappear")] // above the last background: the last
    public void A_cells_reveal_grows_with_the_grade_and_ends_on_the_item_over_its_grade(int grade, string seen)
    {
        var popup = Popup;
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Gold(1500, grade)], [grade], UI_Popup_RandomBox_01.ViewTypeShop);
        var cell = popup.Items[0];
        var shown = new List<string>();
        for (var f = 0; f < (int)(UI_Popup_RandomBox_01.RevealSeconds(1) * 60) + 6; f++)
        {
            // Effects switch on and off again during the reveal, so they are looked at after each
            // frame and a name is kept from its first appearance. A look at the end alone would
            // find none.
            _rig.Host.RunFrame();
            foreach (var (name, effect) in Effects(cell))
                if (effect!.ActiveSelf && !shown.Contains(name)) shown.Add(name);
        }
        Assert.Equal(seen, string.Join(" ", shown));
        // A grade above the last background is held to it, so exactly one background is expected
        // even for grade 12.
        var g = Math.Min(grade, UI_Popup_RandomBox_01.MaxGradeIndex);
        Assert.True(cell.IsRevealed);
        Assert.False(cell.image_box!.ActiveSelf);
        Assert.All(Effects(cell), e => Assert.False(e.Effect!.ActiveSelf));
        Assert.Equal([g], cell.obj_gradeBG.Select((b, i) => (b, i)).Where(x => x.b.ActiveSelf).Select(x => x.i));
        Assert.True(cell.obj_name!.ActiveSelf);
        Assert.Equal("Gold", cell.text_name!.Text);
        Assert.Equal(CurrencyUtils.ToCostString(1500.0), cell.Text_Count!.Text);
        // The item fades in, so the reveal counts as finished only when it is fully opaque.
        Assert.Equal(1f, cell.image_item_fade!.Alpha, 3);
        Assert.False(popup.NowOpening);
    }

    [Fact]
    public void Equipment_shows_its_comparison_arrows_and_no_count_one_grade_lower()
    {
        var popup = Popup;
        var sword = new ItemData { itemKey = "Item_Weapon_Sword_1", itemType = ItemType.Weapon, inventoryTabType = InventoryTabType.Weapon, nameKey = "Item_Weapon_Sword_1", grade = 3, count = 1 };
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [sword], [3], UI_Popup_RandomBox_01.ViewTypeShop);
        popup.Click_Button_Skip();
        var cell = popup.Items[0];
        // Equipment grades start at 1 and backgrounds at 0, so a sword of grade 3 shows index 2.
        Assert.Equal(2, cell.GradeIndexShown);
        Assert.False(cell.Text_Count!.GameObject.ActiveSelf);
        // The arrows are only checked for being there on equipment; which way the comparison turns
        // out is not looked at.
        Assert.All(new[] { cell.Image_Compare0!, cell.Image_Compare1!, cell.Image_Compare2! }, a => Assert.True(a.GameObject.ActiveSelf));
    }

    [Fact]
    public void Skip_shows_every_cell_at_once_and_cells_beyond_twelve_stay_hidden()
    {
        var popup = Popup;
        // 14 items against 12 cells: the two left over get no cell, and Revealed ends at 12, not
        // 14.
        var items = Enumerable.Range(1, 14).Select(i => Gold(i)).ToList();
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, items, [.. Enumerable.Repeat(1, 14)], UI_Popup_RandomBox_01.ViewTypeShop);
        Assert.All(popup.Items, c => Assert.False(c.IsRevealed));
        popup.Click_Button_Skip();
        Assert.Equal(ItemPopupTemplates.RandomBoxCells, popup.Items.Count);
        Assert.All(popup.Items, c => Assert.True(c.GameObject.ActiveSelf && c.IsRevealed));
        Assert.Equal(12, popup.Revealed);
        // A skip must also stop the effects, or a burst would go on playing over an item already
        // shown.
        Assert.All(popup.Items, c => Assert.All(Effects(c), e => Assert.False(e.Effect!.ActiveSelf)));
        // Fewer items later: only their cells show.
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Gold(1), Gold(2)], [0, 0], UI_Popup_RandomBox_01.ViewTypeShop);
        Assert.Equal(2, popup.Items.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_tapped_item_opens_its_description_which_a_close_shuts_before_the_popup()
    {
        var popup = Popup;
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Gold(1500)], [0], UI_Popup_RandomBox_01.ViewTypeShop);
        // Mid-reveal a tap does nothing.
        popup.Items[0].Click_Item();
        Assert.False(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        popup.Click_Button_Skip();
        popup.Items[0].Click_Item();
        Assert.True(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        // The same button works in two steps: the first press shuts only the open description, the
        // second closes the popup.
        popup.Click_CloseButton();
        Assert.False(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        Assert.NotNull(UI_Popup_RandomBox_01.GetShowing());
        popup.Click_CloseButton();
        Assert.Null(UI_Popup_RandomBox_01.GetShowing());
    }

    [Fact]
    public void The_reward_shows_alone_with_a_tapped_description_inside_it_and_a_toast_over_it_that_outlives_it()
    {
        var popup = Popup;
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Gold(1500)], [0], UI_Popup_RandomBox_01.ViewTypeShop);
        popup.Click_Button_Skip();
        // The popups below are switched off while the reward shows.
        Assert.False(_rig.Popups.GameObject.ActiveSelf);
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_RandomBox_01.PopupName));
        popup.Items[0].Click_Item();
        var description = popup.popup_description_etc!;
        Assert.True(description.GameObject.ActiveInHierarchy);
        Assert.True(description.Transform.IsChildOf(popup.Transform));
        // The description's own close hides it by its name, inside the reward.
        description.Click_Close();
        Assert.False(description.GameObject.ActiveSelf);
        Assert.NotNull(UI_Popup_RandomBox_01.GetShowing());

        // The toast is looked up among the effects as a sub view, beside the reward and not inside
        // it. It is therefore still active once the reward has closed and the popups are back on.
        LevelGates.ShowToast(UI_Popup_RandomBox_01.NoneLeftKey, 1f);
        var toast = _rig.Effects.GetSubView(UI_Level_Open_Info.PopupName);
        Assert.NotNull(toast);
        Assert.Equal(GameUtils.I2Format(UI_Popup_RandomBox_01.NoneLeftKey), toast!.GetComponent<UI_Level_Open_Info>()!.viewText!.Text);
        popup.Click_CloseButton();
        Assert.Null(UI_Popup_RandomBox_01.GetShowing());
        Assert.True(_rig.Popups.GameObject.ActiveSelf);
        Assert.True(toast.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(UI_Popup_RandomBox_01.ViewTypeInventory, true)]
    [InlineData(UI_Popup_RandomBox_01.ViewTypeGrowthButton, true)]
    [InlineData(UI_Popup_RandomBox_01.ViewTypeSkinFusion, false)]
    public void A_mixed_box_shows_each_item_with_its_own_grade_and_no_box_and_reveals_only_in_the_box_views(int viewType, bool reveals)
    {
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        // A box view first, so the mixed view is seen to clear what the last opening left.
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 3, [Gold(1)], [0], UI_Popup_RandomBox_01.ViewTypeShop);
        popup.Click_Button_Skip();
        // An opened entry without EtcData, as a mix of boxes has no single row. The view keeps
        // this very object as randomBoxItem and leaves Box null.
        var opened = new InventoryData { itemData = new ItemData { count = 0 } };
        // No grade list is passed, so gradeList has to come from the items themselves, here 2 and
        // 4.
        popup.SetView_Mixed(opened, [Gold(5, grade: 2), Gold(7, grade: 4)], viewType);
        Assert.Null(popup.Box);
        Assert.Same(opened, popup.randomBoxItem);
        Assert.Equal([2, 4], popup.gradeList);
        Assert.Equal(2, popup.itemList.Count);
        Assert.False(popup.panel_bottom_shop!.ActiveSelf);
        Assert.False(popup.panel_bottom_inventory!.ActiveSelf);
        Assert.Equal(reveals, popup.NowOpening);
        // The shop opening before had revealed one item, so 0 shows that the counter starts over
        // even in the fusion view, which plays no reveal.
        Assert.Equal(0, popup.Revealed);
    }

    [Fact]
    public void The_shop_panels_open_button_plays_the_reveal_again()
    {
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, [Gold(1), Gold(2)], [0, 0], UI_Popup_RandomBox_01.ViewTypeShop);
        popup.Click_Button_Skip();
        Assert.Equal(2, popup.Revealed);
        // No pass is queued and the box has none left; the button replays the same two items.
        // Revealed therefore drops to 0 and climbs back to 2.
        popup.Click_Button_Open_Shop();
        Assert.True(popup.NowOpening);
        Assert.Equal(0, popup.Revealed);
        _rig.Host.RunFrames((int)(UI_Popup_RandomBox_01.RevealSeconds(2) * 60) + 6);
        Assert.Equal(2, popup.Revealed);
    }
}

/// <summary>The revealed items' names in every language on the window shapes players use.</summary>
public sealed class RevealNameSizeTests
{
    // The name strip was 6 units high: every name shrank to the labels' floor, about 8 px on a
    // 450 x 800 window. The longest names the sample tables hold, a short one and a count:
    private static readonly (string Key, int Grade, double Count)[] Items =
    [
        ("Item_ETC_ReinforceStoneArmor_2", 3, 1),
        ("Item_ETC_RandomBox_200001", 5, 2),
        ("Item_ETC_ReinforceStoneWeapon_2", 1, 12),
        ("Item_ETC_Gold", 0, 1500),
    ];

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_revealed_name_is_readable_and_stays_in_its_cell(GameLanguage language, int width, int height)
    {
        // The window size belongs to the row, so the rig is built here and not in a field. The
        // declarations are disposed in reverse: first the language is put back, then the core
        // goes, then the rig.
        using var rig = new UITestRig(width, height);
        using var owners = new LobbyCore();
        using (TestLanguage.Use(language))
        {
            // Opened inside the language scope, so that the names are looked up in the language
            // under test.
            var popup = UI_Popup_RandomBox_01.OpenEffect()!;
            List<ItemData> items = [.. Items.Select(i => new ItemData
            {
                itemKey = i.Key, nameKey = i.Key + "_Name", itemType = ItemType.Etc, inventoryTabType = InventoryTabType.Etc, grade = i.Grade, count = i.Count,
            })];
            // Grade 0 is passed for each cell although the items carry their own, which gives the
            // name checks the same background throughout.
            popup.SetView_FromShop("Item_ETC_RandomBox_50001", 0, items, [.. items.Select(_ => 0)], UI_Popup_RandomBox_01.ViewTypeShop);
            popup.Click_Button_Skip();
            rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            // Faults are gathered over the cells instead of failing at the first one, so a single
            // run lists each name that does not fit.
            var faults = new List<string>();
            foreach (var cell in popup.Items.Where(c => c.GameObject.ActiveSelf))
            {
                var name = cell.text_name!;
                Assert.True(name.IsActiveAndEnabled && name.Text.Length > 0, "a revealed cell shows no name");
                faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, "its cell", cell.GameObject.RectTransform!.GetWorldRect()));
                // Below the item, not over it.
                var icon = cell.image_item!.GameObject.RectTransform!.GetWorldRect();
                // A line is at fault when it overlaps the icon's height by more than one unit.
                // With an icon from 100 to 160, a line starting at 159 passes and one starting at
                // 158 is reported.
                faults.AddRange(ScreenChecks.DrawnLines(name, draws, cell.GameObject.RectTransform!.GetWorldRect())
                    .Where(l => l.Bounds.Min.Y < icon.Max.Y - 1 && l.Bounds.Max.Y > icon.Min.Y + 1).Select(l => $"\"{l.Text}\" is drawn over the item"));
            }
            // Makes sure a cell was on for each sample item; with fewer cells the loop above would
            // have checked less and still found no fault.
            Assert.Equal(Items.Length, popup.Items.Count(c => c.GameObject.ActiveSelf));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
    }
}
