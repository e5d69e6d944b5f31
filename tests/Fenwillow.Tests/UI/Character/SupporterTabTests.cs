using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>The supporter tab on the game's template: rows of four around the boundary, the sort button, the floating buttons and placing a supporter.</summary>
public sealed class SupporterTabTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();
    private readonly InGamePools _pools;

    public SupporterTabTests()
    {
        CharacterTemplates.Register();
        _pools = new GameObject("InGamePools").AddComponent<InGamePools>();
    }

    public void Dispose()
    {
        GameObject.Destroy(_pools.GameObject);
        _rig.Dispose();
    }

    private static SupporterData Data(string key, bool opened, int party = -1) =>
        new() { Key = key, Level = opened ? 2 : 1, IsInParty = party >= 0, PartyIndex = Math.Max(0, party), PartySlotIndex = 0 };

    [Theory]
    // collected not in a party, not collected, party members → upper row sizes, lower row sizes
    [InlineData(9, 0, 0, new[] { 4, 4, 1 }, new int[0])]
    [InlineData(4, 5, 2, new[] { 4 }, new[] { 4, 1 })]
    [InlineData(0, 1, 3, new int[0], new[] { 1 })]
    public void Rows_hold_four_cards_collected_ones_above_the_boundary_and_no_party_member(int collected, int notCollected, int members, int[] upper, int[] lower)
    {
        var list = new List<SupporterData>();
        for (var i = 0; i < members; i++) list.Add(Data("M" + i, opened: true, party: i % 2));
        for (var i = 0; i < notCollected; i++) list.Add(Data("N" + i, opened: false));
        for (var i = 0; i < collected; i++) list.Add(Data("C" + i, opened: true));
        var rows = UI_Character_Supporter.BuildRows(list, d => d.Level > 1);
        var boundary = rows.FindIndex(r => r.type == UI_Character_Supporter.ScrollCellData.Type.Boundary);
        Assert.Equal(upper, rows.Take(boundary).Select(r => r.Data.Count));
        Assert.Equal(lower, rows.Skip(boundary + 1).Select(r => r.Data.Count));
        Assert.Single(rows, r => r.type == UI_Character_Supporter.ScrollCellData.Type.Boundary);
        Assert.Equal([205f, 60f, 180f], new[] { UI_Character_Supporter.ScrollCellData.Type.UpperRow, UI_Character_Supporter.ScrollCellData.Type.Boundary, UI_Character_Supporter.ScrollCellData.Type.LowerRow }
            .Select(t => new UI_Character_Supporter.ScrollCellData { type = t }.height));
        Assert.DoesNotContain(rows.SelectMany(r => r.Data), d => d.IsInParty);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void The_sort_button_steps_level_then_grade_up_then_grade_down(int current, int next)
    {
        Assert.Equal(next, UI_Character_Supporter.NextSort(current));
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        _rig.Store.SetLatestSupporterSortType((GameDefine.SupporterDataSortType)current);
        tab.SetSortButtons();
        // Only the stored order's button is drawn; a tap on it stores the next order and shows its button.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == current), tab.SortButtons.Select(b => b.ActiveSelf));
        _rig.Ui.Click(tab.SortButtons[current].RectTransform!.GetWorldRect().Center);
        Assert.Equal(next, (int)_rig.Store.GetLatestSupporterSortType());
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == next), tab.SortButtons.Select(b => b.ActiveSelf));
        Assert.Null(UI_Character_Supporter.NextSort(5));
    }

    [Fact]
    public void A_picked_supporter_is_placed_in_the_tapped_slot_and_leaves_the_list()
    {
        var (tab, data) = ShowTab(2, 1);
        _rig.Ui.Host.RunFrame();
        Assert.Contains(tab.Rows.SelectMany(r => r.Data), d => d.Key == "Supporter_Job_1");

        // The card's buttons: join (not in a party), and they hide themselves after three seconds.
        tab.OnItemClicked(tab.Rows.SelectMany(r => r.Data).First(d => d.Key == "Supporter_Job_1"));
        Assert.True(tab.ItemButtonSet!.ActiveSelf && tab.Btn_Join!.ActiveSelf && !tab.Btn_Rest!.ActiveSelf);
        tab.OnJoinButtonClicked();
        Assert.False(tab.ItemButtonSet.ActiveSelf);
        Assert.True(tab.NowJoining && tab.Panel_JoinParty!.ActiveSelf);
        Assert.All(tab.Obj_PartyJoinIcon, m => Assert.True(m.ActiveSelf));

        tab.OnSlotClicked(0);
        Assert.False(tab.NowJoining || tab.Panel_JoinParty.ActiveSelf);
        Assert.All(tab.Obj_PartyJoinIcon, m => Assert.False(m.ActiveSelf));
        var stored = _rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        Assert.Equal((true, 0), (stored.IsInParty, stored.PartySlotIndex));
        Assert.DoesNotContain(tab.Rows.SelectMany(r => r.Data), d => d.Key == "Supporter_Job_1");
        var slotCard = tab.Obj_PartySlotList[0].GetComponentInChildren<UI_Character_Supporter_Item>()!;
        Assert.Equal(("Supporter_Job_1", "Lv.2"), (slotCard._data!.Key, slotCard.Text_Level!.Text));
        Assert.Same(slotCard, tab.GetSupporterItemUIByItemKey("Supporter_Job_1"));

        // A tap on the member's slot offers rest; rest sends it back to the list.
        tab.OnSlotClicked(0);
        Assert.True(tab.Btn_Rest.ActiveSelf && !tab.Btn_Join.ActiveSelf);
        _rig.Ui.Host.RunFrames(200);
        Assert.False(tab.ItemButtonSet.ActiveSelf);
        tab.OnSlotClicked(0);
        tab.OnRestButtonClicked();
        Assert.False(_rig.Core.GetSupporterFromAll("Supporter_Job_1")!.IsInParty);
        Assert.Contains(tab.Rows.SelectMany(r => r.Data), d => d.Key == "Supporter_Job_1");
    }

    // Placing a supporter, the player taps the locked slot, buys it and taps it next: the supporter goes there.
    [Fact]
    public void A_slot_bought_while_placing_keeps_the_placing_and_takes_the_supporter()
    {
        var (tab, _) = ShowTab(2, 1);
        var slots = _rig.Core.GetSupporterPartySlotCount(0);
        _rig.Store.AddDiamond(_rig.Core.GetSupporterPartySlotBuyCost(slots));
        tab.SetJoining(_rig.Core.GetSupporterFromAll("Supporter_Job_1")!);
        tab.OnSlotClicked(slots);
        var buy = _rig.Ui.Popups.Get<UI_Popup_Supporter_BuyPartySlot>(UI_Popup_Supporter_BuyPartySlot.PopupName)!;
        buy.OnOkButtonClicked();
        _rig.Ui.Host.RunFrames(2);
        Assert.Equal(slots + 1, _rig.Core.GetSupporterPartySlotCount(0));
        Assert.True(tab.NowJoining && tab.Panel_JoinParty!.ActiveSelf);
        Assert.All(tab.Obj_PartyJoinIcon, m => Assert.True(m.ActiveSelf));
        tab.OnSlotClicked(slots);
        var stored = _rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        Assert.Equal((true, slots), (stored.IsInParty, stored.PartySlotIndex));
    }

    // The withdrawn party and collection queries answer no supporter: the counters read "(0 / 2)"
    // and "0 / n" beside a filled slot and opened cards.
    [Fact]
    public void The_counters_count_the_members_placed_and_the_supporters_opened()
    {
        var (tab, _) = ShowTab(2, 1);
        var slots = _rig.Core.GetSupporterPartySlotCount(0);
        var all = _rig.Core.GetAllSupporters();
        var opened = all.Count(_rig.Core.IsSupporterOpened);
        Assert.True(opened > 0);
        Assert.Equal($"(0 / {slots})", tab.Text_SlotCount!.Text);
        Assert.Equal($"{opened} / {all.Count}", tab.Text_SupporterCount!.Text);

        tab.SetJoining(_rig.Core.GetSupporterFromAll("Supporter_Job_1")!);
        tab.OnSlotClicked(0);
        Assert.Equal($"(1 / {slots})", tab.Text_SlotCount.Text);
        Assert.Equal($"{opened} / {all.Count}", tab.Text_SupporterCount.Text);

        tab.OnSlotClicked(0);
        tab.OnRestButtonClicked();
        Assert.Equal($"(0 / {slots})", tab.Text_SlotCount.Text);
    }

    [Fact]
    public void Cancel_ends_placing_and_a_supporter_not_collected_cannot_be_picked()
    {
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        var closed = _rig.Core.GetSupporterFromAll("Supporter_Job_0")!;
        (closed.Level, closed.Count) = (1, 0);
        tab.SetJoining(closed);
        Assert.False(tab.NowJoining);
        tab.OnItemClicked(closed);
        Assert.False(tab.ItemButtonSet!.ActiveSelf);

        var open = _rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        (open.Level, open.Count) = (2, 1);
        tab.SetJoining(open);
        Assert.True(tab.NowJoining);
        tab.OnCancelJoinPartyButtonClicked();
        Assert.False(tab.NowJoining || tab.Panel_JoinParty!.ActiveSelf);
        tab.OnSlotClicked(0);
        Assert.False(_rig.Core.GetSupporterFromAll("Supporter_Job_1")!.IsInParty);
    }

    // What each slot draws: the free ones "Free slot" on their button, every locked one under a dark
    // cover, the first locked one with its price alone on the cover's panel. Each slot showed one
    // text ("Open for 100", "—") on its button. A tap on the covered first slot still buys it; after
    // the purchase the cover and the price move one slot on.
    [Fact]
    public void Locked_slots_are_drawn_under_a_cover_and_the_first_shows_its_price()
    {
        var (tab, _) = ShowTab(2, 1);
        _rig.Ui.Host.RunFrames(2);
        var slots = _rig.Core.GetSupporterPartySlotCount(0);
        Assert.Equal(2, slots);
        AssertSlotsDrawn(tab, slots);

        _rig.Store.AddDiamond(_rig.Core.GetSupporterPartySlotBuyCost(slots));
        _rig.Ui.Click(tab.Obj_PartySlotList[slots + 1].RectTransform!.GetWorldRect().Center);
        Assert.False(_rig.Ui.Popups.Get<UI_Popup_Supporter_BuyPartySlot>(UI_Popup_Supporter_BuyPartySlot.PopupName)?.GameObject.ActiveInHierarchy ?? false);
        _rig.Ui.Click(tab.Obj_PartySlotList[slots].RectTransform!.GetWorldRect().Center);
        var buy = _rig.Ui.Popups.Get<UI_Popup_Supporter_BuyPartySlot>(UI_Popup_Supporter_BuyPartySlot.PopupName)!;
        Assert.True(buy.GameObject.ActiveInHierarchy);
        buy.OnOkButtonClicked();
        _rig.Ui.Host.RunFrames(2);
        Assert.Equal(slots + 1, _rig.Core.GetSupporterPartySlotCount(0));
        AssertSlotsDrawn(tab, slots + 1);
    }

    private void AssertSlotsDrawn(UI_Character_Supporter tab, int open)
    {
        var draws = ((HeadlessRenderer)_rig.Ui.Host.Renderer).DrawsLastFrame;
        var free = GameUtils.I2Format(CharacterTemplates.SupporterEmptyKey);
        var price = _rig.Core.GetSupporterPartySlotBuyCost(open).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < tab.Obj_PartySlotList.Count; i++)
        {
            var box = tab.Obj_PartySlotList[i].RectTransform!.GetWorldRect();
            bool Inside(RectF r) => r.Center.X > box.Min.X && r.Center.X < box.Max.X && r.Center.Y > box.Min.Y && r.Center.Y < box.Max.Y;
            var texts = string.Join(" ", draws.Where(d => d.Kind == DrawKind.Text && Inside(d.Bounds)).Select(d => d.Text!.Trim()));
            // The plate drawn last over the slot's middle: the button's face, or the cover over it.
            var top = draws.Last(d => d.Kind is DrawKind.Rect or DrawKind.Texture && d.Bounds.Width >= box.Width / 2
                && d.Bounds.Min.X < box.Center.X && d.Bounds.Max.X > box.Center.X && d.Bounds.Min.Y < box.Center.Y && d.Bounds.Max.Y > box.Center.Y).Color;
            var expected = i < open ? free : i == open ? price : "";
            Assert.True(expected == texts, $"slot {i} of {open} open draws \"{texts}\", not \"{expected}\"");
            var dark = top.R + top.G + top.B < 150;
            Assert.True(dark == i >= open, $"slot {i} of {open} open is topped by {top}");
        }
    }

    /// <summary>The tab shown with the Ranger collected at <paramref name="level"/> holding <paramref name="cards"/> cards.</summary>
    private (UI_Character_Supporter Tab, SupporterData Data) ShowTab(int level, int cards)
    {
        var data = _rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        (data.Level, data.Count) = (level, cards);
        _rig.Store.SetSupporterData(data);
        return (_rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!, data);
    }

    private UI_Character_Supporter ShowTabWithButtons(int level = 2, int cards = 1)
    {
        var (tab, data) = ShowTab(level, cards);
        _rig.Ui.Host.RunFrame();
        tab.OnItemClicked(data);
        _rig.Ui.Host.RunFrame();
        Assert.True(tab.ItemButtonSet!.ActiveSelf);
        return tab;
    }

    [Theory]
    [InlineData(20, 0, 0, 100, UI_Popup_Supporter.GrowthButton.TranscendOn)]
    [InlineData(20, 0, 0, 14, UI_Popup_Supporter.GrowthButton.TranscendNeedMoney)]
    [InlineData(5, 10, 1e9, 0, UI_Popup_Supporter.GrowthButton.LevelUpOn)]
    [InlineData(5, 10, 0, 0, UI_Popup_Supporter.GrowthButton.LevelUpNeedMoney)]
    [InlineData(5, 0, 1e9, 0, UI_Popup_Supporter.GrowthButton.LevelUpOff)]  // too few cards: info in its place
    public void The_card_s_buttons_show_the_detail_s_growth_button_with_the_detail_s_price(int level, int cards, double gold, double stones, UI_Popup_Supporter.GrowthButton shown)
    {
        _rig.Store.AddGold(gold);
        _rig.Store.AddCurrency(Core.SupporterTranscendStoneKey, stones);
        var tab = ShowTabWithButtons(level, cards);
        Assert.All(tab.ItemGrowthButtons, b => Assert.Equal(b.Key == shown, b.Value.Button.ActiveSelf));
        Assert.Equal(!tab.ItemGrowthButtons.ContainsKey(shown), tab.Btn_Info!.ActiveSelf);

        var detail = _rig.Ui.Popups.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)!;
        detail.SetView(_rig.Core.GetSupporterFromAll("Supporter_Job_1")!, infoOnly: false);
        Assert.Equal(shown, detail.ShownButton);
        if (tab.ItemGrowthButtons.TryGetValue(shown, out var button)) Assert.Equal(detail.Text_Price!.Text, button.Price.Text);
    }

    [Fact]
    public void A_press_off_the_card_s_buttons_hides_them_at_once_but_not_during_a_tutorial()
    {
        var tab = ShowTabWithButtons();
        _rig.Ui.Click(new System.Numerics.Vector2(3, 3));
        Assert.False(tab.ItemButtonSet!.ActiveSelf);

        // A press on one of the set's own buttons leaves the set for the button's click.
        var data = _rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        tab.OnItemClicked(data);
        _rig.Ui.Host.RunFrame();
        _rig.Ui.Click(tab.Btn_Join!.RectTransform!.GetWorldRect().Center);
        Assert.True(tab.NowJoining);
        tab.OnCancelJoinPartyButtonClicked();

        // While a tutorial plays, taps elsewhere leave the set; its three seconds still run out.
        tab.OnItemClicked(data);
        _rig.Core.tutorialManager.currentPlayTutorialType = Enum.GetValues<TutorialManager.TutorialType>().First(t => t != TutorialManager.TutorialType.None);
        _rig.Ui.Click(new System.Numerics.Vector2(3, 3));
        Assert.True(tab.ItemButtonSet.ActiveSelf);
        _rig.Ui.Host.RunFrames(200);
        Assert.False(tab.ItemButtonSet.ActiveSelf);
    }

    private UI_Character_Supporter_Item Card(UI_Character_Supporter tab, string key) => tab.GetSupporterItemUIByItemKey(key)!;

    // A player's tap on a card, then a tap on its Join or level-up, both through the pointer as a
    // player taps: the first tap on the button does what it says (a window tour once saw it lost).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_tap_on_a_card_s_button_does_what_it_says(bool levelUp)
    {
        _rig.Store.AddGold(100000);
        var (tab, _) = ShowTab(2, 10);
        _rig.Ui.Host.RunFrame();
        var card = Card(tab, "Supporter_Job_1");
        _rig.Ui.Click(card.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.True(tab.ItemButtonSet!.ActiveSelf);
        _rig.Ui.Host.RunFrames(30);
        var target = levelUp ? tab.ItemGrowthButtons[UI_Popup_Supporter.GrowthButton.LevelUpOn].Button : tab.Btn_Join!;
        Assert.True(target.ActiveInHierarchy);
        _rig.Ui.Click(target.RectTransform!.GetWorldRect().Center);
        if (levelUp) Assert.Equal(3, _rig.Core.GetSupporterFromAll("Supporter_Job_1")!.Level);
        else Assert.True(tab.NowJoining);
    }

    // The set's plate stands over the card it belongs to. A tap on the plate between the buttons
    // hides the set and does nothing else: the release must not reach the card under the plate
    // and show the set again (a window tour saw taps there answer nothing). The start loader makes
    // a fresh event system, which then runs after a tab made before it: the rule holds either way.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_the_set_s_plate_hides_it_and_does_not_reach_the_card_under_it(bool freshEventSystem)
    {
        var (tab, _) = ShowTab(2, 1);
        _rig.Ui.Host.RunFrame();
        if (freshEventSystem)
        {
            GameObject.DestroyImmediate(EventSystem.Current?.GameObject);
            EventSystem.Ensure();
            _rig.Ui.Host.RunFrame();
        }
        var card = Card(tab, "Supporter_Job_1");
        _rig.Ui.Click(card.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.True(tab.ItemButtonSet!.ActiveSelf);
        // A spot of the card where the plate, not one of its buttons, is on top.
        var under = card.GameObject.RectTransform!.GetWorldRect();
        var spots = from i in Enumerable.Range(1, 9)
                    from j in Enumerable.Range(1, 9)
                    select under.Min + under.Size * new System.Numerics.Vector2(i / 10f, j / 10f);
        var plate = spots.First(p => EventSystem.Raycast(p) == tab.ItemButtonSet);
        _rig.Ui.Click(plate);
        Assert.False(tab.ItemButtonSet.ActiveSelf);
        _rig.Ui.Host.RunFrames(3);
        Assert.False(tab.ItemButtonSet.ActiveSelf);
    }

    [Fact]
    public void A_cards_buttons_stand_over_the_card_tapped_not_beside_it()
    {
        var (tab, _) = ShowTab(2, 1);
        _rig.Ui.Host.RunFrame();
        var card = Card(tab, "Supporter_Job_1");
        card.OnItemClicked();
        _rig.Ui.Host.RunFrame();
        Assert.True(tab.ItemButtonSet!.ActiveSelf);
        var set = tab.ItemButtonSet.RectTransform!.GetWorldRect().Center;
        var middle = card.GameObject.RectTransform!.GetWorldRect().Center;
        Assert.InRange(set.X - middle.X, -0.5f, 0.5f);
        Assert.InRange(set.Y - middle.Y, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(GameLanguage.English, "Lv.5")]
    [InlineData(GameLanguage.Russian, "Ур.5")]
    [InlineData(GameLanguage.German, "St.5")]
    [InlineData(GameLanguage.French, "Niv.5")]
    public void A_cards_level_is_written_in_the_players_language(GameLanguage language, string expected)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            var (tab, _) = ShowTab(5, 0);
            Assert.Equal(expected, Card(tab, "Supporter_Job_1").Text_Level!.Text);
        }
    }

    [Theory]
    // level, cards held → gauge shown, full bar shown, maximum mark shown
    [InlineData(20, 0, false, false, true)]
    [InlineData(5, 10, true, true, false)]
    [InlineData(5, 0, true, false, false)]
    public void A_card_shows_its_gauge_the_full_bar_or_the_maximum_mark(int level, int cards, bool gauge, bool full, bool max)
    {
        var (tab, data) = ShowTab(level, cards);
        var card = Card(tab, "Supporter_Job_1");
        Assert.Equal((gauge, full, max, true), (card.Obj_CardGauge!.ActiveSelf, card.Obj_FullGaugeImage!.ActiveSelf, card.Obj_MaximumLevel!.ActiveSelf, card.isActive));
        var price = _rig.Core.GetSupporterLevelUpCost_Card(data);
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{cards}/{price}"), card.Text_CardCount!.Text);
        Assert.Equal(full || max ? 1f : cards / (float)price, card.GaugeFill, 4);
    }

    [Fact]
    public void A_tapped_card_keeps_its_grade_s_plate_behind_the_name()
    {
        var (tab, _) = ShowTab(5, 0);
        _rig.Ui.Host.RunFrame();
        var card = Card(tab, "Supporter_Job_1");
        var plate = card.Image_GradeBg!.Color;
        Assert.NotEqual(Color.White, plate);
        _rig.Ui.Click(card.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.True(tab.ItemButtonSet!.ActiveSelf);
        Assert.Equal(plate, card.Image_GradeBg.Color);
    }

    [Fact]
    public void A_card_not_collected_shows_only_its_name_and_ignores_taps()
    {
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        var card = Card(tab, "Supporter_Job_0");
        Assert.False(card.isActive || card.Obj_Star!.ActiveSelf || card.Obj_Level!.ActiveSelf || card.Obj_CardGauge!.ActiveSelf || card.Obj_MaximumLevel!.ActiveSelf);
        Assert.Equal((UI_Character_Supporter_Item.NotCollectedText, UI_Character_Supporter_Item.NotCollectedPlate), (card.Text_Name!.Color, card.Image_GradeBg!.Color));
        _rig.Ui.Click(card.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.False(tab.ItemButtonSet!.ActiveSelf);

        // The profile look of another player's record answers a tap with the read-only detail of that
        // record: the owner's level, not the level-1 preview of a reward.
        var theirs = new SupporterData { Key = "Supporter_Job_0", Level = 7, Count = 2, TranscendCount = 2 };
        card.SetView_Profile(theirs);
        card.OnItemClicked();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_SupporterGet.PopupName));
        var detail = _rig.Ui.Popups.Get<UI_Popup_SupporterGet>(UI_Popup_SupporterGet.PopupName)!;
        Assert.Same(theirs, detail._data);
        Assert.Contains("7", detail.Text_Name!.Text, StringComparison.Ordinal);
        Assert.Equal("2", detail.Text_StarCount!.Text);
    }

    [Fact]
    public void Cards_go_back_to_the_pool_on_every_rebuild_and_a_party_s_members_sit_in_their_slot()
    {
        foreach (var key in new[] { "Supporter_Job_0", "Supporter_Job_1" })
        {
            var data = _rig.Core.GetSupporterFromAll(key)!;
            (data.Level, data.Count, data.IsInParty, data.PartyIndex, data.PartySlotIndex) = (2, 1, true, 0, 1);
            _rig.Store.SetSupporterData(data);
        }
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        Assert.Equal(_rig.Core.GetAllSupporters().Count, _pools.GetSpawnedItems(UI_Character_Supporter_Item.PoolName).Count);

        // Two records naming one slot: both cards land in that slot object, none in the list.
        var inSlot = tab.Obj_PartySlotList[1].GetComponentsInChildren<UI_Character_Supporter_Item>().Select(c => c._data!.Key).Order();
        Assert.Equal(["Supporter_Job_0", "Supporter_Job_1"], inSlot);
        Assert.Empty(tab.Obj_PartySlotList[0].GetComponentsInChildren<UI_Character_Supporter_Item>());
        Assert.DoesNotContain(tab.cardContent!.GameObject.GetComponentsInChildren<UI_Character_Supporter_Item>(), c => c._data!.IsInParty);

        // A rebuild hands the same cards out again: none made, none left over.
        var before = _pools.GetSpawnedItems(UI_Character_Supporter_Item.PoolName).ToHashSet();
        tab.SetView();
        tab.OnSortButtonClicked((int)_rig.Store.GetLatestSupporterSortType());
        Assert.True(before.SetEquals(_pools.GetSpawnedItems(UI_Character_Supporter_Item.PoolName)));
        Assert.Equal(0, _pools.despawnPoolList.GetValueOrDefault(UI_Character_Supporter_Item.PoolName)?.Count ?? 0);
    }

    [Fact]
    public void The_tutorial_s_tap_shows_the_buttons_with_no_timer_and_a_closed_card_s_hides_them()
    {
        var (tab, data) = ShowTab(2, 1);
        _rig.Core.tutorialManager.currentPlayTutorialType = Enum.GetValues<TutorialManager.TutorialType>().First(t => t != TutorialManager.TutorialType.None);
        Card(tab, "Supporter_Job_1").OnItemClickedForTutorial();
        Assert.True(tab.ItemButtonSet!.ActiveSelf && tab.Btn_Join!.ActiveSelf);
        _rig.Ui.Host.RunFrames(400);
        Assert.True(tab.ItemButtonSet.ActiveSelf);
        Assert.Same(tab.ItemButtonSet, tab.GetUI_Character_Supporter_Item_ButtonSet());

        Card(tab, "Supporter_Job_0").OnItemClickedForTutorial();
        Assert.False(tab.ItemButtonSet.ActiveSelf);
    }

    [Fact]
    public void The_card_s_developer_operations_run_only_in_a_development_run()
    {
        var (tab, data) = ShowTab(2, 1);
        var card = Card(tab, "Supporter_Job_1");
        (card.test_Count, card.test_Level, card.test_TranscendCount) = (7, 4, 1);
        AppSwitch.IsLog = false;
        card.Test_SupporterAddCard(5);
        card.Test_SupporterDataCommit();
        var kept = _rig.Store.GetSupporterData("Supporter_Job_1");
        Assert.Equal((1, 2, 0), (kept.Count, kept.Level, kept.TranscendCount));

        AppSwitch.IsLog = true;
        card.Test_SupporterAddCard(5);
        Assert.Equal(6, _rig.Store.GetSupporterData("Supporter_Job_1").Count);
        card.Test_SupporterDataCommit();
        var written = _rig.Store.GetSupporterData("Supporter_Job_1");
        Assert.Equal((7, 4, 1), (written.Count, written.Level, written.TranscendCount));
        Assert.Equal("Lv.4", card.Text_Level!.Text);
    }

    [Fact]
    public void Cards_granted_after_the_records_were_read_show_on_the_card_and_survive_a_level_up()
    {
        var data = _rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        var price = _rig.Core.GetSupporterLevelUpCost_Card(data);
        _rig.Store.AddGold(1e9);
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;

        // A shop or crafting grant, then the level-up of the detail popup: the granted cards were
        // kept on a copy of the record, and the level-up saved its own stale one over them.
        Assert.True(_rig.Core.SupporterAddCard("Supporter_Job_1", price + 3));
        tab.SetView();
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{price + 3}/{price}"), Card(tab, "Supporter_Job_1").Text_CardCount!.Text);
        _rig.Core.SupporterLevelUp(data);
        var stored = _rig.Store.GetSupporterData("Supporter_Job_1");
        Assert.Equal((2, 3), (stored.Level, stored.Count));
    }

    [Fact]
    public void The_plus_button_offers_another_party_while_one_can_be_bought_and_a_party_button_shows_its_party()
    {
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        Assert.True(_rig.Core.IsSupporterCanBuyParty_Maximum());
        Assert.True(tab.Obj_PartyPlusButton!.ActiveSelf);
        _rig.Ui.Click(tab.Obj_PartyPlusButton.RectTransform!.GetWorldRect().Center);
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Supporter_BuyPartyList.PopupName));
        _rig.Ui.Popups.Hide(UI_Popup_Supporter_BuyPartyList.PopupName);

        // Every party bought: no plus button, and tapping where it was buys nothing.
        _rig.Store.SetUserSupporterPartyBuyCount(99);
        tab.SetParty();
        Assert.False(tab.Obj_PartyPlusButton.ActiveSelf);
        tab.OnPartyPlusButtonClicked();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Supporter_BuyPartyList.PopupName));

        tab.OnPartyButtonClicked(1);
        Assert.Equal(1, _rig.Store.GetUserSupporterSelectedPartyIndex());
    }

    [Theory]
    // parties bought, party tapped → buttons drawn, the lit one
    [InlineData(0, 0, new[] { true, false, false }, 0)]
    [InlineData(1, 1, new[] { true, true, false }, 1)]
    [InlineData(2, 2, new[] { true, true, true }, 2)]
    public void A_button_is_drawn_for_each_party_owned_and_a_tap_on_one_lights_it_and_selects_its_party(int bought, int tapped, bool[] drawn, int lit)
    {
        _rig.Store.SetUserSupporterPartyBuyCount(bought);
        var tab = _rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        _rig.Ui.Click(tab.Obj_PartyButtonList[tapped].RectTransform!.GetWorldRect().Center);
        Assert.Equal(tapped, _rig.Store.GetUserSupporterSelectedPartyIndex());
        Assert.Equal(drawn, tab.Obj_PartyButtonList.Select(b => b.ActiveInHierarchy));
        for (var i = 0; i < drawn.Length; i++)
        {
            Assert.Equal(i == lit, tab.Obj_PartyButtonList_Selected[i].ActiveSelf);
            Assert.Equal(i != lit, tab.Obj_PartyButtonList_Normal[i].ActiveSelf);
        }
    }
}

/// <summary>The placing banner on the window shapes players use: its line and its No button side by side.</summary>
public sealed class SupporterPlacingBannerTests
{
    [Theory]
    [InlineData(1200, 700)]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    // At 1200 x 700 the No button lay over the end of "Placing Squire: tap a slot…".
    public void The_placing_line_and_its_no_button_do_not_overlap(int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        CharacterTemplates.Register();
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        try
        {
            var data = rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
            (data.Level, data.Count) = (2, 1);
            rig.Store.SetSupporterData(data);
            var tab = rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
            rig.Ui.Host.RunFrame();
            tab.SetJoining(data);
            rig.Ui.Host.RunFrame();
            var line = tab.Text_JoinParty!.GameObject.RectTransform!.GetWorldRect();
            var no = tab.Panel_JoinParty!.Transform.FindDeep("Btn_CancelJoin")!.GameObject.RectTransform!.GetWorldRect();
            var panel = tab.Panel_JoinParty.RectTransform!.GetWorldRect();
            Assert.False(line.Max.X > no.Min.X + 1 && no.Max.X > line.Min.X + 1 && line.Max.Y > no.Min.Y + 1 && no.Max.Y > line.Min.Y + 1, $"the line {line} runs under the No button {no}");
            Assert.True(no.Min.X >= panel.Min.X - 1 && no.Max.X <= panel.Max.X + 1, $"the No button {no} leaves the banner {panel}");
            // The line itself stays in its box: wrapped (and shrunk to a readable size) rather than drawn on past it.
            var text = tab.Text_JoinParty;
            var pixels = text.DrawnFontSize * MathF.Abs(text.Transform.LossyScale.Y);
            Assert.True(pixels >= 10f - 0.01f, $"the line is drawn at {pixels} px");
            var drawn = rig.Ui.Host.Renderer.MeasureText(text.Text, pixels).X;
            Assert.True(text.Wrap || drawn <= line.Width + 1, $"\"{text.Text}\" is {drawn:0} px wide in a {line.Width:0} px box");
        }
        finally
        {
            GameObject.Destroy(pools.GameObject);
        }
    }
}

/// <summary>The party note under the slots in every language on the window shapes players use.</summary>
public sealed class SupporterNoteTests
{
    // The note had a row a seventh of the panel high at 16 units: it shrank to about 7 px. The rig
    // starts in English, so the language is chosen after it is made, and the note must read that
    // language's own text.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_party_note_is_readable_and_stays_in_its_row(GameLanguage language, int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        using var inLanguage = TestLanguage.Use(language, reload: true);
        CharacterTemplates.Register();
        var tab = rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        rig.Ui.Host.RunFrames(2);
        var note = tab.Text_Note!;
        Assert.True(note.IsActiveAndEnabled && note.Text.Length > 0);
        Assert.Equal(language, LocalizationService.CurrentLanguage);
        Assert.Equal(LocalizationService.GetTranslation(CharacterTemplates.SupporterNoteKey), note.Text);
        var faults = ScreenChecks.TextOutsideRoom(note, ((HeadlessRenderer)rig.Ui.Host.Renderer).DrawsLastFrame, "its row").ToList();
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
