/*
 * Plays the card choice popups through whole rounds: the single choice, the choice of two and the
 * boss rewards, with the bingo boards joining for the way reels stop. Open builds a popup with a
 * fixed seed, SetView shows the stored offer or rolls and stores a new one, and Advance moves both
 * the reels and, once they rest, the countdown. Picks count only after the spin and end the round
 * when enough are made, which grants the cards and clears the offer. The texts and pictures on the
 * reels are checked during the spin as well as after it.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.ShotSelect;

public sealed class ChoicePopupTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance of the class for each test, so the store, the tables
    /// and the held cards start fresh each time.
    /// </summary>
    private readonly ShotSelectFixture _f = new();

    public void Dispose() => _f.Dispose();

    private T Open<T>(string name) where T : UI_Popup_SelectShot
    {
        var root = ShotSelectTemplates.Create(name)!;
        var popup = root.GetComponent<T>()!;
        // Both are set while the root is not yet activated, so code that runs on activation finds
        // them in place. Seed 11 makes the rolled cards repeatable.
        popup.Manager = _f.Manager;
        popup.Random = new SeededRandomSource(11);
        root.SetActive(true);
        return popup;
    }

    private static void Spin(UI_Popup_SelectShot popup)
    {
        // Gives up after 100 steps, or 10 seconds, without an assertion of its own; a spin that
        // did not end shows in the checks that follow.
        for (var i = 0; i < 100 && popup.nowAnimating; i++) popup.Advance(0.1f);
    }

    [Fact]
    public void A_stored_offer_is_shown_again_and_a_pick_grants_it_clears_it_and_completes_once()
    {
        _f.Store.SetShotSelectableList([3, 0, 3], [10, 10020, 0]);
        _f.Manager.HeroLoaded(_f.Hero);
        var popup = Open<UI_Popup_SelectShot>(UI_Popup_SelectShot.PopupName);
        Assert.Equal(5, popup.countdown);
        var done = 0;
        popup.SetView(() => done++);
        Assert.Equal([10, 10020, 0], popup.indexList);

        popup.Select(0);    // ignored while the reels spin
        // Cancel is ignored during the spin just as a pick is, so the callback has not run and the
        // offer is still open.
        popup.Click_CancelButton();
        Assert.Equal(0, done);
        Spin(popup);
        popup.Select(1);
        // The round ended with the pick before, so this one must change nothing: done stays at 1
        // and buff card 0 is not granted.
        popup.Select(2);

        Assert.Equal(1, done);
        Assert.Equal([10020], _f.Manager.shotData.currentShotType);
        Assert.Empty(_f.Manager.shotData.currentBuffChoice);
        Assert.Equal((null, null), _f.Store.GetShotSelectableList());
        Assert.Equal([(0, 10020)], popup.GetSelectedList());
    }

    // A taken card showed only a pale tint over its picture, which read as a card greyed out: the
    // first of the two picks wears a tick while the second is chosen, and a pick taken back drops it.
    [Fact]
    public void A_card_taken_on_the_twice_popup_wears_the_taken_tick_until_it_is_taken_back()
    {
        var popup = Open<UI_Popup_SelectShot_Twice>(UI_Popup_SelectShot_Twice.PopupName);
        popup.SetView(null);
        Spin(popup);
        // Looks for the tick below the first cell of each reel. A missing image reads as false, so
        // it is the exact pattern after the pick, with only reel 2 true, that shows the image is
        // there and works.
        bool[] Ticks() => [.. popup.reels.Select(r => r.cells[0].GameObject.Transform.FindDeep("Image_Taken")?.GameObject.ActiveInHierarchy ?? false)];

        Assert.DoesNotContain(true, Ticks());
        popup.Select(2);
        Assert.Equal([false, false, true, false, false, false], Ticks());
        popup.Select(2);
        Assert.DoesNotContain(true, Ticks());
    }

    [Theory]
    [InlineData(UI_Popup_SelectShot.PopupName)]
    [InlineData(UI_Popup_SelectShot_Twice.PopupName)]
    public void An_offered_index_without_a_row_shows_and_grants_the_table_s_first_row(string name)
    {
        // Buff card 777 left the tables since the offer was kept; the buff table's first row is card 0.
        List<(int type, int index)> offer = [(3, 777), (0, 10020), (1, 20000), (2, 30000), (0, 10010), (3, 10)];
        var popup = Open<UI_Popup_SelectShot>(name);
        // The list holds six cards for the twice popup; the single popup takes the first three, so
        // card 777 is on reel 0 in both cases.
        offer = [.. offer.Take(popup.CardCount)];
        _f.Store.SetShotSelectableList(ShotOffer.KeyOf(name), [.. offer.Select(c => c.type)], [.. offer.Select(c => c.index)]);
        _f.Manager.HeroLoaded(_f.Hero);
        popup.SetView(null);
        Spin(popup);
        Assert.Equal(GameUtils.I2Format("Buff_Choice_0_Name"), popup.reels[0].name!.Text);

        popup.Select(0);
        // The twice popup grants nothing until two cards are picked. The second one is shot type
        // 10020, which goes to another list, so the buff list still shows only what reel 0 gave.
        if (popup is UI_Popup_SelectShot_Twice) popup.Select(1);
        Assert.Equal([0], _f.Manager.shotData.currentBuffChoice);
        Assert.True(_f.StatusBuffTotal("ATK") > 0f);
    }

    [Fact]
    public void The_countdown_shows_whole_seconds_and_picks_for_the_player_at_zero()
    {
        var popup = Open<UI_Popup_SelectShot>(UI_Popup_SelectShot.PopupName);
        popup.SetView(null);
        // Nothing was stored beforehand, so this offer is the one SetView rolled, and it is in the
        // store before the player has chosen.
        var offer = _f.Store.GetShotSelectableList();
        Assert.Equal(popup.indexList, offer.indexes);
        Spin(popup);
        Assert.Contains("5", popup.CountdownText);
        for (var i = 4; i >= 1; i--)
        {
            popup.Advance(1f);
            Assert.Contains(i.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.CountdownText);
        }
        // The offer must outlast the fourth second, with the text at 1. The fifth brings the
        // countdown to 0, where one card is picked and granted and the offer is cleared.
        Assert.NotNull(_f.Store.GetShotSelectableList().kinds);
        popup.Advance(1f);
        Assert.Null(_f.Store.GetShotSelectableList().kinds);
        var held = _f.Manager.shotData;
        Assert.Equal(1, held.currentShotType.Count + held.currentShotFlight.Count + held.currentShotBullet.Count + held.currentBuffChoice.Count);
    }

    [Fact]
    public void A_language_change_during_the_countdown_shows_the_seconds_it_stands_at_and_the_next_ticks_follow_the_language()
    {
        var popup = Open<UI_Popup_SelectShot>(UI_Popup_SelectShot.PopupName);
        popup.SetView(null);
        Spin(popup);
        // Two seconds take the countdown from 5 to 3, so a text that fell back to its starting
        // value after the language change would be noticed.
        popup.Advance(1f);
        popup.Advance(1f);
        using (TestLanguage.Use(GameLanguage.German))
        {
            var german = LocalizationService.GetTranslation(UI_Popup_SelectShot.CountdownKey)!;
            Assert.Equal(german.Replace("{[0]}", "3", StringComparison.Ordinal), popup.CountdownText);
            popup.Advance(1f);
            Assert.Equal(german.Replace("{[0]}", "2", StringComparison.Ordinal), popup.CountdownText);
        }
        // Leaving the using block switches the language back without a tick, so the English text
        // has to show the same 2 that the German one ended on.
        var english = LocalizationService.GetTranslation(UI_Popup_SelectShot.CountdownKey)!;
        Assert.Equal(english.Replace("{[0]}", "2", StringComparison.Ordinal), popup.CountdownText);
        popup.Advance(1f);
        Assert.Equal(english.Replace("{[0]}", "1", StringComparison.Ordinal), popup.CountdownText);
    }

    [Fact]
    public void The_battle_s_stage_carries_its_automatic_combat_type()
    {
        var hub = InGame.Instance!;
        hub.AutoType = GameDefine.AutomaticCombatType.CombatAndSelect;
        Assert.Equal(GameDefine.AutomaticCombatType.CombatAndSelect, ShotSelectStage.FromBattle().AutoType);
    }

    [Fact]
    public void In_combat_and_select_a_card_is_taken_as_the_reels_stop()
    {
        // The stage is changed before the popup is opened, so the popup starts under the automatic
        // mode. No Select follows: the callback has to come from the end of the spin, and the
        // countdown text stays hidden.
        _f.Stage = _f.Stage with { AutoType = GameDefine.AutomaticCombatType.CombatAndSelect };
        var popup = Open<UI_Popup_SelectShot>(UI_Popup_SelectShot.PopupName);
        var done = 0;
        popup.SetView(() => done++);
        Spin(popup);
        Assert.Equal(1, done);
        Assert.False(popup.Text_countdown!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_twice_popup_toggles_picks_grants_both_in_order_and_keeps_its_own_six_card_offer()
    {
        _f.Store.SetShotSelectableList([3, 3, 3], [0, 0, 0]);   // a three-card offer of the other popup
        var popup = Open<UI_Popup_SelectShot_Twice>(UI_Popup_SelectShot_Twice.PopupName);
        popup.SetView(null);
        Assert.Equal(6, popup.typeList.Count);
        // The two popups store their offers under different keys, so rolling six cards here leaves
        // the three of the other popup as they were.
        Assert.Equal([0, 0, 0], _f.Store.GetShotSelectableList().indexes);
        Spin(popup);

        // The cards are noted before any pick, as the expected result for picks 3 and 1 in that
        // order. Cell 4 was picked and given back, so it must not appear.
        var cards = popup.typeList.Zip(popup.indexList).ToList();
        popup.Select(4);
        popup.Select(4);
        Assert.Empty(popup.selectList);
        popup.Select(3);
        popup.Select(1);
        Assert.Equal([cards[3], cards[1]], popup.GetSelectedList());
        Assert.Null(_f.Store.GetShotSelectableList(ShotOffer.KeyOf(ShotOffer.TwicePopup)).kinds);
        var held = _f.Manager.shotData;
        // A total of two shows that the second card did not replace the first, as a card of the
        // same group would have.
        Assert.Equal(2, held.currentShotType.Count + held.currentShotFlight.Count + held.currentShotBullet.Count + held.currentBuffChoice.Count);
    }

    [Theory]
    [InlineData(UI_Popup_SelectShot.PopupName)]
    [InlineData(UI_Popup_SelectShot_Twice.PopupName)]
    public void A_spinning_reel_shows_one_picture_the_card_its_name_reads_and_stops_on_the_offer(string name)
    {
        // Every cell of a reel used to stay shown, stacked: the top one, the offered card, showed the
        // whole spin under names still turning, so two reels could read one name over two pictures.
        var popup = Open<UI_Popup_SelectShot>(name);
        popup.SetView(null);
        var offered = popup.typeList.Zip(popup.indexList).Select(c => popup.GetSlotData(c.First, c.Second).name).ToList();
        // Only as many reels as there are offered cards are checked, so a reel without a card is
        // left out.
        var reels = popup.reels.Take(offered.Count).ToList();
        for (var i = 0; i < 200 && popup.nowAnimating; i++)
        {
            popup.Advance(0.03f);
            foreach (var reel in reels)
            {
                // Exactly one cell may be active at any moment, and the name under the reel has to
                // be that cell's. The check is repeated every 0.03 seconds because a mismatch
                // would show only while the names turn.
                var shown = Assert.Single(reel.cells, c => c.GameObject.ActiveSelf);
                Assert.Equal(shown.data!.name, reel.name!.Text);
            }
        }
        Assert.False(popup.nowAnimating);
        Assert.Equal(offered, reels.Select(r => r.name!.Text));
        // The offer itself never holds one card twice (a drawn card leaves the roll's list).
        var cards = popup.typeList.Zip(popup.indexList).ToList();
        Assert.Equal(cards.Count, cards.Distinct().Count());
    }

    // A reel slowed to its stop on a decoy and jumped to the offered card as it stopped: the
    // sixth card of the twice popup and most board cells were seen at rest on a card they did not
    // give. Each reel's last picture and name before it stops are the card it stops on.
    [Theory]
    [InlineData(UI_Popup_SelectShot.PopupName)]
    [InlineData(UI_Popup_SelectShot_Twice.PopupName)]
    [InlineData(UI_Popup_SelectShot_BinGo.PopupName)]
    [InlineData(UI_Popup_SelectShot_Tripple.PopupName)]
    public void Every_reel_slows_to_its_stop_on_the_card_it_stops_on(string name)
    {
        var popup = Open<UI_Popup_SelectShot>(name);
        // A board takes the number of picks along with its callback, so it needs its own SetView.
        // The triple board is a kind of bingo board and passes this test too, but asks for 3 picks
        // instead of 12.
        if (popup is UI_Popup_SelectShot_BinGo board) board.SetView(name == UI_Popup_SelectShot_Tripple.PopupName ? 3 : 12, null);
        else popup.SetView(null);
        var reels = popup.reels.Take(popup.typeList.Count).ToList();
        var lastSeen = reels.Select(_ => (picture: "", name: "")).ToArray();
        var jumped = new List<string>();
        // Steps of a sixtieth of a second, up to 10 seconds in all, so that each reel is looked at
        // frame by frame as a player would see it.
        for (var i = 0; i < 600 && popup.nowAnimating; i++)
        {
            // The state before the step is kept so the step in which a reel stops can be found:
            // turning before, at rest after. Only there is the picture compared with the one from
            // the frame before; a change means the reel jumped.
            var turning = reels.Select(r => r.spinning).ToArray();
            popup.Advance(1f / 60f);
            for (var k = 0; k < reels.Count; k++)
            {
                var shown = (picture: reels[k].cells[0].data?.name ?? "", name: reels[k].name?.Text ?? "");
                if (turning[k] && !reels[k].spinning && shown != lastSeen[k]) jumped.Add($"reel {k}: at rest on {lastSeen[k]}, stopped on {shown}");
                lastSeen[k] = shown;
            }
        }
        Assert.False(popup.nowAnimating);
        Assert.Empty(jumped);
    }

    /// <summary>
    /// Each row gives frame lengths that are repeated in turn: either a steady sixtieth of a
    /// second, or 0.33, 0.02 and 0.25 seconds, so that long steps and a very short one meet the
    /// stops of the reels at uneven moments.
    /// </summary>
    public static TheoryData<string, float[]> PopupsAndFrameTimes() => new()
    {
        { UI_Popup_SelectShot.PopupName, [1f / 60f] },
        { UI_Popup_SelectShot.PopupName, [1f / 3f, 0.02f, 0.25f] },
        { UI_Popup_SelectShot_Twice.PopupName, [1f / 60f] },
        { UI_Popup_SelectShot_Twice.PopupName, [1f / 3f, 0.02f, 0.25f] },
    };

    [Theory]
    [MemberData(nameof(PopupsAndFrameTimes))]
    public void A_reopened_popup_reads_its_new_cards_from_its_first_frame_and_is_whole_when_the_reels_stop(string name, float[] frames)
    {
        // The name under each reel kept the last opening's card until the reels first turned, so a
        // popup opened mid-frame drew one frame of old names over the new pictures.
        var popup = Open<UI_Popup_SelectShot>(name);
        popup.SetView(null);
        Spin(popup);
        // Ends the first round in both popups: the single choice is done after the first pick and
        // ignores the second, while the twice popup needs both.
        popup.Select(0);
        popup.Select(1);
        popup.SetView(null);
        var offer = popup.typeList.Zip(popup.indexList).Select(c => popup.GetSlotData(c.First, c.Second)).ToList();
        var reels = popup.reels.Take(offer.Count).ToList();
        Assert.All(reels, r => Assert.Equal(Assert.Single(r.cells, c => c.GameObject.ActiveSelf).data!.name, r.name!.Text));
        // Names turn with the pictures, but descriptions stay empty until the reels stop, so
        // nothing of the round before may be left in them.
        Assert.All(reels, r => Assert.Equal("", r.description!.Text));

        // However uneven the frames, every text stands once the slowest reel has had its time.
        var spin = reels.Max(r => r.duration);
        var elapsed = 0f;
        // Runs until at least the longest reel time has passed, and the last step may go beyond
        // it. The time left over must not cost a second: the countdown still reads 5 below.
        for (var i = 0; elapsed < spin; i++)
        {
            var step = frames[i % frames.Length];
            popup.Advance(step);
            elapsed += step;
        }
        Assert.False(popup.nowAnimating);
        Assert.Equal(offer.Select(o => (o.name, o.description)), reels.Select(r => (r.name!.Text, r.description!.Text)));
        Assert.True(popup.Text_countdown!.GameObject.ActiveSelf);
        Assert.Contains("5", popup.CountdownText);
    }

    [Fact]
    public void The_countdown_fills_the_missing_twice_pick_with_another_reel()
    {
        var popup = Open<UI_Popup_SelectShot_Twice>(UI_Popup_SelectShot_Twice.PopupName);
        popup.SetView(null);
        Spin(popup);
        popup.Select(2);
        for (var i = 0; i < 5; i++) popup.Advance(1f);
        Assert.Equal(2, popup.selectList.Count);
        // The player's own pick stays first and the countdown adds one other reel. Taking reel 2
        // again would give the pick back, because a second Select on the same card toggles it.
        Assert.Equal(2, popup.selectList[0]);
        Assert.NotEqual(2, popup.selectList[1]);
    }

    [Fact]
    public void A_reopened_boss_reward_shows_none_of_the_last_reward_s_texts_while_its_reels_turn()
    {
        // The boss reward never emptied its descriptions: the next boss's reward turned its reels
        // under the last one's descriptions, and its first frame under the last one's names too.
        _f.Tables.BossBuffs["Buff_Choice_Boss_0"] = new ZF_Buff_Choice_Boss { Index = 0, Group = 1, NameText_Key = "Boss_Buff_A", DescriptionText_Key = "Boss_Buff_A_Desc" };
        _f.Tables.BossBuffs["Buff_Choice_Boss_1"] = new ZF_Buff_Choice_Boss { Index = 1, Group = 1, NameText_Key = "Boss_Buff_B", DescriptionText_Key = "Boss_Buff_B_Desc" };
        _f.Tables.BossItems["Item_Choice_Boss_3"] = new ZF_Item_Choice_Boss { Index = 3, Group = 2, ItemID = "Item_ETC_Gold", ItemCount = 7, NameText_Key = "Boss_Item_A", DescriptionText_Key = "Boss_Item_A_Desc" };
        _f.Tables.BossItems["Item_Choice_Boss_4"] = new ZF_Item_Choice_Boss { Index = 4, Group = 2, ItemID = "Item_ETC_Gold", ItemCount = 9, NameText_Key = "Boss_Item_B", DescriptionText_Key = "Boss_Item_B_Desc" };
        _f.GrantsOnTheStore();
        var popup = Open<UI_Popup_SelectShot_ClearBoss>(UI_Popup_SelectShot_ClearBoss.PopupName);
        // The pair names buff 0 for the first reel and item 3 for the second. The next reward uses
        // 1 and 4, so both reels change and any text left from the first would differ.
        _f.Store.SetBuffChoiceBossList(0, 3);
        popup.SetView(null);
        Spin(popup);
        popup.Select(0);

        _f.Store.SetBuffChoiceBossList(1, 4);
        popup.SetView(null);
        // The expected texts come from the popup's own entry functions, applied to the rows of the
        // second reward.
        var offer = new[] { UI_Popup_SelectShot_ClearBoss.BuffEntry(popup.GetTypeData_Boss_0(1)), UI_Popup_SelectShot_ClearBoss.ItemEntry(popup.GetTypeData_Boss_1(4)) };
        var reels = popup.reels.Take(2).ToList();
        // Checked before any Advance: the new names must be there in the first frame, with both
        // descriptions still empty.
        Assert.Equal(offer.Select(o => (o.name, "")), reels.Select(r => (r.name!.Text, r.description!.Text)));
        Spin(popup);
        Assert.Equal(offer.Select(o => (o.name, o.description)), reels.Select(r => (r.name!.Text, r.description!.Text)));
    }

    [Theory]
    [InlineData(UI_Popup_SelectShot_ClearBoss.PopupName)]
    [InlineData(UI_Popup_SelectShot_ClearFinalBoss.PopupName)]
    public void A_boss_reward_s_spinning_reel_shows_one_reward_s_picture_and_label_under_its_name(string name)
    {
        // The boss rewards left every cell of a reel shown, stacked: the top one, the offered reward,
        // showed the whole spin under the names of other rewards still turning.
        _f.Tables.BossBuffs["Buff_Choice_Boss_0"] = new ZF_Buff_Choice_Boss { Index = 0, Group = 1, StatusControl0_Var0 = 0.25f, NameText_Key = "Boss_Buff_A" };
        _f.Tables.BossItems["Item_Choice_Boss_3"] = new ZF_Item_Choice_Boss { Index = 3, Group = 2, ItemID = "Item_ETC_Gold", ItemCount = 3, NameText_Key = "Boss_Item_A" };
        _f.GrantsOnTheStore();
        // Both kinds of reward are stored, the pair for the boss and the single item for the final
        // boss, so that one test can serve either popup.
        _f.Store.SetBuffChoiceBossList(0, 3);
        _f.Store.SetBuffChoiceFinalBossList(3);
        var popup = Open<UI_Popup_SelectShot_ClearBoss>(name);
        popup.SetView(null);
        var reels = popup.reels.Take(popup.CardCount).ToList();
        for (var i = 0; i < 200 && popup.nowAnimating; i++)
        {
            // The reels are checked before each step, which includes the very first frame after
            // SetView.
            foreach (var reel in reels)
            {
                var shown = (UI_Popup_SelectShot_ClearBoss_SlotItem)Assert.Single(reel.cells, c => c.GameObject.ActiveSelf);
                Assert.Equal(reel.name!.Text, shown.data!.name);
                Assert.Equal(shown.data.text, shown.Text!.Text);
            }
            popup.Advance(0.03f);
        }
        Assert.False(popup.nowAnimating);
        // The last reel holds the item in both popups: the second of two for the boss and the only
        // one for the final boss.
        Assert.Equal(UI_Popup_SelectShot_ClearBoss.ItemEntry(popup.GetTypeData_Boss_1(3)).name, reels[^1].name!.Text);
    }

    [Fact]
    public void A_boss_item_reward_shows_the_name_and_description_of_the_item_it_gives()
    {
        _f.Tables.BossBuffs["Buff_Choice_Boss_0"] = new ZF_Buff_Choice_Boss { Index = 0, Group = 1, StatusControl0_Status = "CurrentHP", NameText_Key = "" };
        _f.Tables.BossItems["Item_Choice_Boss_3"] = new ZF_Item_Choice_Boss { Index = 3, Group = 2, ItemID = "Item_ETC_Gold", ItemCount = 7, NameText_Key = "Boss_Item_Own_Name", DescriptionText_Key = "Boss_Item_Own_Desc" };
        _f.GrantsOnTheStore();
        // The item has a row of its own with other text keys. The reel must read these, with the
        // count added as " x7", and not the name and description keys of the reward row.
        _f.Rules.EtcRows["Item_ETC_Gold"] = new ZF_Item_ETC { Key = "Item_ETC_Gold", NameText_Key = "Item_ETC_Gold_Name", DescriptionText_Key = "Item_ETC_Gold_Desc" };
        _f.Store.SetBuffChoiceBossList(0, 3);
        var popup = Open<UI_Popup_SelectShot_ClearBoss>(UI_Popup_SelectShot_ClearBoss.PopupName);
        popup.SetView(null);
        Spin(popup);
        Assert.Equal(GameUtils.I2Format("Item_ETC_Gold_Name") + " x7", popup.reels[1].name!.Text);
        Assert.Equal(GameUtils.I2Format("Item_ETC_Gold_Desc"), popup.reels[1].description!.Text);
    }

    [Fact]
    public void A_boss_reward_cell_labels_an_item_with_its_count_and_a_heal_with_its_whole_percentage()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The way a percentage is written depends on the culture, for instance with a space before
        // the sign, so it is fixed here and restored in the finally block.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        try
        {
            _f.Tables.BossBuffs["Buff_Choice_Boss_0"] = new ZF_Buff_Choice_Boss { Index = 0, Group = 1, StatusControl0_Status = "CurrentHP", StatusControl0_Var0 = 0.25f, NameText_Key = "" };
            _f.Tables.BossItems["Item_Choice_Boss_3"] = new ZF_Item_Choice_Boss { Index = 3, Group = 2, ItemID = "Item_ETC_Gold", ItemCount = 3, NameText_Key = "" };
            _f.GrantsOnTheStore();
            static string Label(UI_Popup_SelectShot.Reel reel) => ((UI_Popup_SelectShot_ClearBoss_SlotItem)reel.cells[0]).Text!.Text;

            _f.Store.SetBuffChoiceBossList(0, 3);
            var boss = Open<UI_Popup_SelectShot_ClearBoss>(UI_Popup_SelectShot_ClearBoss.PopupName);
            boss.SetView(null);
            Spin(boss);
            // The heal of 0.25 is shown as 25 percent, and the item with its count of 3.
            Assert.Equal(["+ 25%", "x 3"], boss.reels.Take(2).Select(Label));

            _f.Store.SetBuffChoiceFinalBossList(3);
            var final = Open<UI_Popup_SelectShot_ClearFinalBoss>(UI_Popup_SelectShot_ClearFinalBoss.PopupName);
            final.SetView(null);
            Spin(final);
            Assert.Equal("x 3", Label(final.reels[0]));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_boss_reward_keeps_its_pair_until_taken_and_a_missing_row_grants_nothing()
    {
        _f.Tables.BossBuffs["Buff_Choice_Boss_0"] = new ZF_Buff_Choice_Boss { Index = 0, Group = 1, StatusControl0_Status = "CurrentHP", NameText_Key = "" };
        _f.Tables.BossItems["Item_Choice_Boss_3"] = new ZF_Item_Choice_Boss { Index = 3, Group = 2, ItemID = "Item_ETC_Gold", ItemCount = 7, NameText_Key = "" };
        // The gold held at the start is kept as the base, so the checks count only what the
        // rewards add.
        var gold = _f.GrantsOnTheStore();
        {
            _f.Store.SetBuffChoiceBossList(0, 3);
            var popup = Open<UI_Popup_SelectShot_ClearBoss>(UI_Popup_SelectShot_ClearBoss.PopupName);
            popup.SetView(null);
            Assert.Equal((0, 3), (popup.index_boss_0, popup.index_boss_1));
            Spin(popup);
            popup.Select(1);
            Assert.Equal(gold + 7, _f.Store.GetGold());
            // Taking the item clears the stored pair to -1 and -1, so the next opening cannot
            // offer the same reward again.
            Assert.Equal((-1, -1), _f.Store.GetBuffChoiceBossList());

            // No candidates in this chapter: nothing is drawn and taking the reward grants nothing.
            popup.SetView(null);
            Assert.Equal((-1, -1), (popup.index_boss_0, popup.index_boss_1));
            Spin(popup);
            popup.Select(0);
            // The gold still stands at 7 above the start, so the second round neither repeated the
            // first grant nor failed on the missing row.
            Assert.Equal(gold + 7, _f.Store.GetGold());
        }
    }
}
