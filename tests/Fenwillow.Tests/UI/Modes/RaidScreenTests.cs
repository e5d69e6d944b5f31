/*
 * Drives the raid screen through a LobbyButtonsRig: a test prepares stored health, ranks, tickets
 * and diamonds, calls Open, then reads the boss cards or presses Enter. Stored state is mostly set
 * before Open, because the cards take their texts from it when the screen is shown. Refusals are
 * checked by the popup that opens and by counters that must not move. Ranking replies come through
 * the static Protocol_RaidRanking.Callback, which the test takes and calls itself in place of a
 * network.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The raid screen on the lobby with the shipped raid (the Golem on every slot, one ticket a raid,
/// one free raid a day, two resurrections a day at 100 + 50 per resurrection): the boss items'
/// texts and entrance looks, what the entrance refuses before anything is spent, and the
/// resurrection offer.
/// </summary>
public sealed class RaidScreenTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();
    private const TicketManager.TicketType RaidTicket = TicketManager.TicketType.Item_ETC_RaidTicket;

    /// <summary>
    /// Boss templates, gates and the ticket manager must be ready before a screen opens, so they
    /// are set up here for every test.
    /// </summary>
    public RaidScreenTests()
    {
        RaidTemplates.RegisterIfMissing();
        _rig.Gates.OpenAll();
        _rig.Core.ticketManager.Init();
    }

    public void Dispose()
    {
        // The ticket manager's timers stop first, while the rig they belong to still exists.
        _rig.Core.ticketManager.DisposeTimers();
        _rig.Dispose();
    }

    private UIPopUpManager Popups => UIPopUpManager.Instance!;
    private UserSecureDataManager Store => _rig.Store;

    private UI_Raid Open()
    {
        var screen = Popups.ShowAndGet<UI_Raid>(UI_Raid.PopupName)!;
        // One frame runs after showing, so work the screen leaves to its first frame is done
        // before a test reads it.
        _rig.Host.RunFrame();
        return screen;
    }

    /// <summary>
    /// The shipped count is one a day, so a single use leaves no free raid.
    /// </summary>
    private void UseTheFreeRaid() => Store.PlusDailyFreeRaidCount((int)GameDefine.RaidType.Solo);

    private void SetTickets(double count) => Store.SetCurrency(RaidTicket.ToString(), count);

    [Fact]
    public void Every_slot_shows_its_boss_health_and_todays_rank()
    {
        // Stored health is a fraction: 0.456 shows as 45.6%. Slot 0 has nothing stored and so
        // shows full health.
        Store.SetDailyRaidBossHP(2, 0.456f);
        Store.SetDailyRaidRankingTemp(3, (int)GameDefine.RaidRankingType.Today, 12);
        var screen = Open();
        Assert.Equal([0, 1, 2, 3, 4], screen.RaidBossList.Select(b => b.index));
        Assert.All(screen.RaidBossList, b => Assert.Equal("Golem", b.key));
        Assert.Equal("Expert Golem", screen.RaidBossList[2].Text_BossTitle!.Text);
        Assert.Equal("45.6%", screen.RaidBossList[2].Text_RaidBossCurrentHP!.Text);
        Assert.Equal("100.0%", screen.RaidBossList[0].Text_RaidBossCurrentHP!.Text);
        Assert.Equal("12", screen.RaidBossList[3].Text_UserRanking!.Text);
        // Without a network the ask for slot 0's standing fails at once: the card says so instead of waiting.
        Assert.Equal(NotRanked, screen.RaidBossList[0].Text_UserRanking!.Text);
    }

    [Fact]
    public void A_harder_slot_promises_more_gold_than_the_slot_before_it()
    {
        // The five slots' bosses grow stronger slot by slot; the rewards once stood at 100 ~ 199 on all of them.
        var screen = Open();
        var shown = screen.RaidBossList.Select(b => b.ItemRewardList!.slots[0].Text_Count!.Text).ToList();
        var ranges = shown.Select(t => t.Split(" ~ ").Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToList();
        // A reward with a single count would split into one number. This check rejects it before
        // the loop reads both ends of each range.
        Assert.All(ranges, r => Assert.Equal(2, r.Length));
        // Both the low and the high end must rise strictly from slot to slot; equal ranges fail,
        // and the message lists all the shown texts.
        for (var i = 1; i < ranges.Count; i++)
            Assert.True(ranges[i][0] > ranges[i - 1][0] && ranges[i][1] > ranges[i - 1][1], string.Join(" | ", shown));
    }

    [Fact]
    public void Every_slot_shows_its_bosss_own_picture_and_no_letter_in_its_place()
    {
        var screen = Open();
        var catalogue = IconCatalogue.ForContent(Resources.ContentRoot);
        // Every boss the week's table can open has a picture of its own, not the catch-all's.
        foreach (var key in Fenwillow.Core.GetAllRaidKeys(Fenwillow.Core.RaidWeekTable()))
            Assert.Equal("Icon_Raid_" + key, catalogue.Find(GameUtils.RaidIconPath(key))?.Pattern);
        foreach (var boss in screen.RaidBossList)
        {
            var icon = Assert.IsType<IconImage>(boss.Img_BossIcon);
            // The sprite must be the very instance the catalogue hands out for this boss, not
            // merely one that looks like it.
            Assert.Same(catalogue.Picture(GameUtils.RaidIconPath(boss.key)), icon.GetComponent<Image>()!.Sprite);
            // The boss's initial once stood in a dark box where the picture goes.
            var plate = icon.Transform.Parent!.GameObject;
            // Hidden or empty texts are allowed on the plate; a text fails the test when it is
            // both active in the hierarchy and non-empty.
            Assert.DoesNotContain(plate.GetComponentsInChildren<UIText>(), t => t.GameObject.ActiveInHierarchy && t.Text.Length > 0);
        }
    }

    private static string NotRanked => GameUtils.I2Format(UI_BattleRoyal.NotRankedKey);

    /// <summary>
    /// The reply is JSON inside JSON: the inner list holds the flag, the rank as a string and an
    /// empty list, and travels as the json string of the outer message.
    /// </summary>
    private static string Reply(string flag, string rank) =>
        ProtocolJson.ToJson(new RES_RaidRanking { requestType = REQ_RaidRanking_RequestType.GetRaidRanking, json = ProtocolJson.ToJson(new List<string> { flag, rank, "[]" }) });

    [Theory]
    // the reply to the last card's ask → its text and the rank stored for today (null: nothing stored)
    [InlineData(NetworkDefine.ResponseCode.Success, "1", "5", "5", 5L)]
    [InlineData(NetworkDefine.ResponseCode.Success, "1", "0", null, 0L)]
    [InlineData(NetworkDefine.ResponseCode.Success, "0", "5", null, null)]
    [InlineData(NetworkDefine.ResponseCode.Fail, "1", "5", null, null)]
    public void Opening_the_raid_asks_each_card_s_standing_so_none_keeps_saying_the_ranking_is_on_its_way(
        NetworkDefine.ResponseCode code, string flag, string rank, string? text, long? stored)
    {
        const int today = (int)GameDefine.RaidRankingType.Today;
        // Slot 1 already has a rank for today, so its 12 must survive while other cards get their
        // answers.
        Store.SetDailyRaidRankingTemp(1, today, 12);
        // The callback is static and may still hold one from an earlier test, so it is cleared
        // before the screen opens.
        Protocol_RaidRanking.Callback = null;
        var screen = Open();
        var last = screen.RaidBossList[^1];
        // Each ask replaces the callback, so after opening it belongs to the last card, and the
        // reply below must change that card.
        var answer = Protocol_RaidRanking.Callback ?? throw new InvalidOperationException("the raid screen asked for no standing");
        // Cleared again so that the null check at the end proves the second opening asked for
        // nothing.
        Protocol_RaidRanking.Callback = null;
        answer(code, Reply(flag, rank));
        Assert.Equal(text ?? NotRanked, last.Text_UserRanking!.Text);
        // A rank of 0 with flag "1" is stored as 0 yet shown as not ranked, which differs from
        // storing nothing. A failed reply or flag "0" stores nothing.
        Assert.Equal(stored is not null, Store.HasDailyRaidRankingTemp(last.index, today));
        if (stored is { } s) Assert.Equal(s, Store.GetDailyRaidRankingTemp(last.index, today));
        Assert.Equal("12", screen.RaidBossList[1].Text_UserRanking!.Text);
        Assert.All(screen.RaidBossList, b => Assert.NotEqual(GameUtils.I2Format(UI_PopUp_RankingList.GettingRankingKey), b.Text_UserRanking!.Text));

        // Every standing known, opening again asks for none.
        Popups.Hide(UI_Raid.PopupName);
        foreach (var b in screen.RaidBossList) Store.SetDailyRaidRankingTemp(b.index, today, 3);
        Open();
        Assert.Null(Protocol_RaidRanking.Callback);
    }

    [Theory]
    // boss cleared, resurrections bought today, free raid used → entrance active, its label, ticket cost shown
    [InlineData(false, 0, false, true, "Free raid", false)]
    [InlineData(false, 0, true, true, "Raid", true)]
    [InlineData(true, 0, false, true, "Revive", false)]
    [InlineData(true, 2, true, false, null, false)]
    public void The_entrance_follows_the_bosss_state(bool cleared, int resurrections, bool freeUsed, bool active, string? label, bool cost)
    {
        // A cleared boss takes precedence over the free raid: with a free raid left the label is
        // still Revive. With both resurrections bought the entrance is closed.
        if (cleared) Store.SetDailyRaidBossHP(1, 0f);
        for (var i = 0; i < resurrections; i++) Store.PlusDailyRaidInitCharge(1);
        if (freeUsed) UseTheFreeRaid();
        var boss = Open().RaidBossList[1];
        // The two buttons are opposites: exactly one of them may be active.
        Assert.Equal((active, !active), (boss.Btn_CanEnter!.ActiveSelf, boss.Btn_CantEnter!.ActiveSelf));
        if (label != null) Assert.Equal(label, boss.Text_StartButton!.Text);
        Assert.Equal(cost, boss.Text_StartButtonCost!.GameObject.ActiveSelf);
        if (cost) Assert.Equal("X 1", boss.Text_StartButtonCost.Text);
    }

    [Fact]
    public void A_free_raid_spends_no_ticket_and_a_ticket_raid_spends_one()
    {
        SetTickets(3);
        var boss = Open().RaidBossList[0];
        // The free raid goes first even with tickets in hand: tickets stay at 3 while the free and
        // try counts become 1.
        Assert.Equal(UI_Raid_BossItem.Entrance.StartedFree, boss.Enter());
        Assert.Equal((3, 1, 1), (TicketManager.GetTicketCount(RaidTicket), Store.GetDailyFreeRaidCount((int)GameDefine.RaidType.Solo), Store.GetDailyRaidTryCount(0)));
        // The same card is pressed again with the free raid gone, so one ticket goes (3 to 2). The
        // free count stays at 1 and the try count reaches 2.
        Assert.Equal(UI_Raid_BossItem.Entrance.StartedWithTickets, boss.Enter());
        Assert.Equal((2, 1, 2), (TicketManager.GetTicketCount(RaidTicket), Store.GetDailyFreeRaidCount((int)GameDefine.RaidType.Solo), Store.GetDailyRaidTryCount(0)));
    }

    [Theory]
    // boss cleared, free raid used, tickets, resurrections bought → what the press led to, the popup shown
    [InlineData(true, false, 0, 0, UI_Raid_BossItem.Entrance.ResurrectOffered, UI_Popup_RaidRequest_ResurrectBoss.PopupName)]
    [InlineData(true, true, 5, 0, UI_Raid_BossItem.Entrance.ResurrectOffered, UI_Popup_RaidRequest_ResurrectBoss.PopupName)]
    [InlineData(true, false, 0, 2, UI_Raid_BossItem.Entrance.CantResurrect, UI_Popup_RaidNotice_CantResurrectBoss.PopupName)]
    [InlineData(true, true, 0, 0, UI_Raid_BossItem.Entrance.NoTickets, UI_Popup_RaidRequest_BuyTicket.PopupName)]
    [InlineData(false, true, 0, 0, UI_Raid_BossItem.Entrance.NoTickets, UI_Popup_RaidRequest_BuyTicket.PopupName)]
    public void A_refused_entrance_opens_its_offer_and_spends_nothing(bool cleared, bool freeUsed, int tickets, int resurrections,
        UI_Raid_BossItem.Entrance result, string popup)
    {
        // A cleared boss needs a way in before its revival is offered: a free raid left or tickets
        // will do. With neither, the press leads to the ticket offer although resurrections
        // remain.
        if (cleared) Store.SetDailyRaidBossHP(1, 0f);
        if (freeUsed) UseTheFreeRaid();
        for (var i = 0; i < resurrections; i++) Store.PlusDailyRaidInitCharge(1);
        SetTickets(tickets);
        var boss = Open().RaidBossList[1];
        Assert.Equal(result, boss.Enter());
        Assert.True(Popups.CheckIsView(popup), popup + " opens");
        Assert.Equal(tickets, TicketManager.GetTicketCount(RaidTicket));
        Assert.Equal(freeUsed ? 1 : 0, Store.GetDailyFreeRaidCount((int)GameDefine.RaidType.Solo));
        // The try count must stay 0 too, since a refused press starts no raid.
        Assert.Equal(0, Store.GetDailyRaidTryCount(1));
    }

    [Fact]
    public void A_boss_not_open_at_its_slot_today_only_says_the_bosses_changed()
    {
        var screen = Open();
        // A stale screen after midnight: today's list now has the Golem on its first slot only.
        AppSwitch.IsLog = false;
        // All seven days get the same one-slot list, so the outcome does not depend on the weekday
        // the test runs on. Slot 1 then lies past the end of today's list.
        _rig.Tables.zf_DungeonStage_BaseList.Items[Core.RaidDailyOpenRow].Var_4 = "[[\"Golem\"],[\"Golem\"],[\"Golem\"],[\"Golem\"],[\"Golem\"],[\"Golem\"],[\"Golem\"]]";
        var stale = screen.RaidBossList[1];
        // Enter looks at today's table again when pressed; the card still carries the Golem from
        // when the screen was opened.
        Assert.Equal(UI_Raid_BossItem.Entrance.ClosedToday, stale.Enter());
        Assert.Equal("Today's bosses have changed.", Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text);
        Assert.Equal(0, Store.GetDailyFreeRaidCount((int)GameDefine.RaidType.Solo));
    }

    [Theory]
    // resurrections bought today, diamonds → what the confirmation led to, diamonds after, boss health after
    [InlineData(0, 200, UI_Popup_RaidRequest_ResurrectBoss.Resurrection.Resurrected, 50, 1f)]
    [InlineData(1, 200, UI_Popup_RaidRequest_ResurrectBoss.Resurrection.Resurrected, 0, 1f)]
    [InlineData(0, 149, UI_Popup_RaidRequest_ResurrectBoss.Resurrection.TooFewDiamonds, 149, 0f)]
    [InlineData(2, 1000, UI_Popup_RaidRequest_ResurrectBoss.Resurrection.NoneLeftToday, 1000, 0f)]
    public void A_resurrection_costs_base_plus_a_step_per_resurrection_and_restores_the_boss(int bought, int diamonds,
        UI_Popup_RaidRequest_ResurrectBoss.Resurrection result, int diamondsAfter, float hpAfter)
    {
        Store.SetDailyRaidBossHP(2, 0f);
        for (var i = 0; i < bought; i++) Store.PlusDailyRaidInitCharge(2);
        // The price is 100 + 50 * (bought + 1). With none bought, 200 - 150 leaves 50 and 149 is
        // one short; with one bought the price is 200 and leaves 0. With two bought the daily cap
        // refuses, however many diamonds there are.
        Store.SetDiamond(diamonds);
        // The screen opens before the revival, so its health text can show whether the change
        // reaches a card already on view.
        var screen = Open();
        var offer = Popups.ShowAndGet<UI_Popup_RaidRequest_ResurrectBoss>(UI_Popup_RaidRequest_ResurrectBoss.PopupName)!;
        offer.SetView("Golem", 2, null);
        Assert.Equal($"Revived today {bought} / 2", offer.Text_ResurrectBoss!.Text);
        Assert.Equal(result, offer.Resurrect());
        // A refused resurrection must leave both the balance and the boss's health as they were.
        Assert.Equal((diamondsAfter, hpAfter), (Store.GetDiamond(), Store.GetDailyRaidBossHP(2)));
        // The open screen shows the boss again.
        Assert.Equal(hpAfter == 1f ? "100.0%" : "0.0%", screen.RaidBossList[2].Text_RaidBossCurrentHP!.Text);
    }

    /// <summary>
    /// The change is stored minus returned, because a smaller rank is better: from 10 to 7 is +3
    /// with the up arrow. A stored 0 means no earlier rank, so the text says New, also with the up
    /// arrow.
    /// </summary>
    [Theory]
    // rank returned, rank stored today → the text, the up and down arrows
    [InlineData(7, 10, "7 <color=#CBFFB9>(+3)</color>", true, false)]
    [InlineData(10, 7, "10 <color=#FF1F08>(-3)</color>", false, true)]
    [InlineData(12, 0, "12 <color=#CBFFB9>(New)</color>", true, false)]
    [InlineData(5, 5, "5", false, false)]
    public void A_won_raid_shows_the_rank_and_its_change_against_todays(long rank, long stored, string text, bool up, bool down) =>
        Assert.Equal((text, up, down), UI_Popup_RaidRequest_Win.RankText(rank, stored));

    [Fact]
    public void The_diamond_label_follows_the_balance_five_frames_after_it_settles()
    {
        Store.SetDiamond(40);
        var screen = Open();
        // One frame notices the value and SettleFrames more let it settle, hence the extra one;
        // the label then has a known starting text.
        for (var i = 0; i < SettledWatch<int>.SettleFrames + 1; i++) _rig.Host.RunFrame();
        Assert.Equal("40", screen.Text_Diamond!.Text);
        Store.SetDiamond(90);
        // The old text is checked before each frame, so an update that comes too early fails here;
        // the single frame after the loop brings the new one.
        for (var i = 0; i < SettledWatch<int>.SettleFrames; i++)
        {
            Assert.Equal("40", screen.Text_Diamond.Text);
            _rig.Host.RunFrame();
        }
        _rig.Host.RunFrame();
        Assert.Equal("90", screen.Text_Diamond.Text);
    }
}
