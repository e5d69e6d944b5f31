using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The raid's results on the lobby with the shipped raid (the Golem, one ticket a raid) and a
/// battle hub playing its second slot: the lose result's retry (refused before anything is spent,
/// else the tickets spent and the try counted), and the win's best-result gate before the ranking
/// upload and the upload's reply moving the rank.
/// </summary>
public sealed class RaidResultTests : IDisposable
{
    private const int Slot = 1;
    private readonly LobbyButtonsRig _rig = new();
    private readonly GameObject _hubObject;
    private readonly InGame _hub;

    public RaidResultTests()
    {
        ModeResultTemplates.Register();
        RaidTemplates.RegisterIfMissing();
        _rig.Core.ticketManager.Init();
        _hub = BattleScene.BuildHub();
        _hubObject = _hub.GameObject;
        _hub.StageType = GameDefine.StageType.Raid;
        _hub.RaidBossKey = "Golem";
        _hub.dungeonFloorLevel = Slot;
        _hub.stageManager.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.Raid, level = Slot });
        Protocol_RaidRanking.Callback = null;
    }

    public void Dispose()
    {
        Protocol_RaidRanking.Callback = null;
        _rig.Core.ticketManager.DisposeTimers();
        GameObject.Destroy(_hubObject);
        _rig.Dispose();
    }

    private UIPopUpManager Popups => UIPopUpManager.Instance!;
    private UserSecureDataManager Store => _rig.Store;

    private static Data_InGameResult Run(long playedTicks)
    {
        var run = new Data_InGameResult();
        run.AddPlayedTime(playedTicks);
        return run;
    }

    private UI_Popup_RaidRequest_Lose Lose(Action? back)
    {
        var lose = Popups.ShowAndGet<UI_Popup_RaidRequest_Lose>(UI_Popup_RaidRequest_Lose.PopupName)!;
        lose.SetView(Run(TimeSpan.FromSeconds(30).Ticks), null, null, null, back);
        return lose;
    }

    [Theory]
    // raid tickets held → what the retry led to, tickets after, tries of the day after
    [InlineData(0, UI_Popup_RaidRequest_GameResult.Again.NoTickets, 0, 0)]
    [InlineData(3, UI_Popup_RaidRequest_GameResult.Again.Started, 2, 1)]
    public void The_lose_results_retry_spends_tickets_or_offers_them_before_anything_is_spent(int tickets, UI_Popup_RaidRequest_GameResult.Again result,
        int ticketsAfter, int triesAfter)
    {
        Store.SetCurrency(TicketManager.TicketType.Item_ETC_RaidTicket.ToString(), tickets);
        var back = false;
        var lose = Lose(() => back = true);
        Assert.True(lose.Btn_RetryRaid!.ActiveSelf);
        Assert.Equal($"Retry 1/{tickets}", lose.Text_ConfirmButton!.Text);
        var free = Store.GetDailyFreeRaidCount((int)GameDefine.RaidType.Solo);

        Assert.Equal(result, lose.Retry());
        Assert.Equal(ticketsAfter, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_RaidTicket));
        Assert.Equal(triesAfter, Store.GetDailyRaidTryCount(Slot));
        // A retry never uses the day's free raid.
        Assert.Equal(free, Store.GetDailyFreeRaidCount((int)GameDefine.RaidType.Solo));
        var refused = result == UI_Popup_RaidRequest_GameResult.Again.NoTickets;
        Assert.Equal(refused, Popups.CheckIsView(UI_Popup_RaidRequest_BuyTicket.PopupName));
        Assert.Equal(refused, Popups.CheckIsView(UI_Popup_RaidRequest_Lose.PopupName));
        // The player chose to play on: the way back to the raid screen is dropped, also when refused,
        // so closing the result afterwards goes to the lobby alone.
        Assert.Null(lose.finishAction);
        if (!refused) return;
        lose.OnCloseButtonClicked();
        Assert.False(back);
    }

    [Fact]
    public void A_win_uploads_only_a_day_record_better_than_todays_best_and_the_reply_moves_the_rank()
    {
        AppSwitch.IsLog = false; // a player's game: no developer aid in the day record
        Store.SetDailyRaidRankingTemp(Slot, (int)GameDefine.RaidRankingType.Today, 10);
        var win = Popups.ShowAndGet<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!;
        Store.PlusDailyRaidTryCount(Slot);
        win.SetView(Run(TimeSpan.FromSeconds(95.7).Ticks), null, null, null, null);
        Assert.NotNull(Protocol_RaidRanking.Callback);
        var best = Store.GetDailyRaidBestResultData(Slot)[GameDefine.RaidRankingType.Today];
        Assert.Equal((1, TimeSpan.FromSeconds(95.7).Ticks), (best.RaidTryCount, best.RaidPlayedTime));
        Assert.Equal("10", win.Text_UserRanking!.Text);

        // The reply: flag 1 and the new rank.
        var reply = ProtocolJson.ToJson(new RES_RaidRanking { requestType = REQ_RaidRanking_RequestType.PutRaidPlayInfo, json = ProtocolJson.ToJson(new List<string> { "1", "7" }) });
        win.Protocol_PutRaidRankingList_Complete(NetworkDefine.ResponseCode.Success, reply);
        Assert.Equal("7 <color=#CBFFB9>(+3)</color>", win.Text_UserRanking.Text);
        Assert.Equal(7, Store.GetDailyRaidRankingTemp(Slot, (int)GameDefine.RaidRankingType.Today));
        // A refused or unreadable reply leaves the rank as it is.
        win.Protocol_PutRaidRankingList_Complete(NetworkDefine.ResponseCode.Success, reply.Replace("\\u00221\\u0022,", "\\u00220\\u0022,", StringComparison.Ordinal));
        win.Protocol_PutRaidRankingList_Complete(NetworkDefine.ResponseCode.Fail, reply);
        win.Protocol_PutRaidRankingList_Complete(NetworkDefine.ResponseCode.Success, "not json");
        Assert.Equal(7, Store.GetDailyRaidRankingTemp(Slot, (int)GameDefine.RaidRankingType.Today));

        // A second won run the same day needs more tries: today's best stays and nothing is sent.
        Protocol_RaidRanking.Callback = null;
        Store.PlusDailyRaidTryCount(Slot);
        Assert.False(win.PutDataToServer(Slot, Store.GetDailyRaidData(Slot).data));
        Assert.Null(Protocol_RaidRanking.Callback);
        Assert.Equal(1, Store.GetDailyRaidBestResultData(Slot)[GameDefine.RaidRankingType.Today].RaidTryCount);
    }

    // The reward sections laid their chips in one row: once the chips grew wide enough for their
    // names at the letter size, a fourth ran past the section's right edge. They wrap instead.
    [Fact]
    public void Four_first_clear_rewards_of_a_won_raid_stand_inside_their_section()
    {
        AppSwitch.IsLog = false;
        var win = Popups.ShowAndGet<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!;
        Store.PlusDailyRaidTryCount(Slot);
        List<ItemData> rewards = [.. new[] { "Item_ETC_Gold", "Item_ETC_Diamond", "Item_ETC_RaidTicket", "Item_ETC_DungeonTicket" }
            .Select((key, i) => new ItemData { itemKey = key, nameKey = "UI_PopUp_GameResult_Gold", count = 10 + i })];
        win.SetView(Run(TimeSpan.FromSeconds(40).Ticks), rewards, null, null, null);
        for (var i = 0; i < 3; i++) _rig.Host.RunFrame();
        var content = win.scrollContent_FirstClear!;
        var section = content.Parent!.GameObject.RectTransform!.GetWorldRect();
        var chips = content.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.RectTransform!.GetWorldRect()).ToList();
        Assert.Equal(4, chips.Count);
        Assert.All(chips, chip => Assert.True(chip.Min.X >= section.Min.X - 0.5f && chip.Max.X <= section.Max.X + 0.5f
            && chip.Min.Y >= section.Min.Y - 0.5f && chip.Max.Y <= section.Max.Y + 0.5f, $"chip {chip} leaves the section {section}"));
    }

    [Fact]
    public void A_won_raids_boss_row_says_which_number_is_the_health_left_and_which_the_runs_change()
    {
        // "0.0%" beside a red "-100.0%" read as two health figures that disagree.
        var win = Popups.ShowAndGet<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!;
        Store.SetDailyRaidBossHP(Slot, 1f);
        win.SetView(Run(TimeSpan.FromSeconds(40).Ticks), null, null, null, null);
        _rig.Host.RunFrame();
        // A caption names a number when it stands on the number's side of the row (its text set
        // flush with the number's edge) in a band of its own.
        var row = win.Text_RaidBossHPMinused!.Transform.Parent!.GameObject.GetComponentsInChildren<UIText>();
        string? Caption(UIText number, bool right)
        {
            var n = number.GameObject.RectTransform!.GetWorldRect();
            return row.Where(t => t != number && t.GetComponent<Localize>()?.Term is { } && t.GameObject.RectTransform!.GetWorldRect() is var r
                    && (r.Max.Y <= n.Min.Y || r.Min.Y >= n.Max.Y)
                    && (right ? t.Alignment == TextAnchor.MiddleRight && Math.Abs(r.Max.X - n.Max.X) < 1f : t.Alignment == TextAnchor.MiddleLeft && Math.Abs(r.Min.X - n.Min.X) < 1f))
                .Select(t => t.GetComponent<Localize>()!.Term).SingleOrDefault();
        }
        var (left, change) = (win.Text_RaidBossHPRemained!, win.Text_RaidBossHPMinused!);
        Assert.Equal(("0.0%", "-100.0%"), (left.Text, change.Text));
        Assert.Equal("UI_ModeResult_BossHP", Caption(left, right: false));
        Assert.Equal(ModeResultTemplates.BossHPThisRunKey, Caption(change, right: true));
    }

    // A won raid whose ranking had answered "no place" showed "getting the ranking" for good.
    [Theory]
    [InlineData(false, UI_PopUp_RankingList.GettingRankingKey)]
    [InlineData(true, UI_BattleRoyal.NotRankedKey)]
    public void A_win_without_a_rank_shows_the_rankings_answer_as_the_boss_card_does(bool answeredToday, string key)
    {
        AppSwitch.IsLog = false;
        if (answeredToday) Store.SetDailyRaidRankingTemp(Slot, (int)GameDefine.RaidRankingType.Today, 0);
        var win = Popups.ShowAndGet<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!;
        Store.PlusDailyRaidTryCount(Slot);
        win.SetView(Run(TimeSpan.FromSeconds(40).Ticks), null, null, null, null);
        Assert.Equal(GameUtils.I2Format(key), win.Text_UserRanking!.Text);
        Assert.Equal(UI_Raid_BossItem.RankText(Store, Slot), win.Text_UserRanking.Text);
        Assert.NotEqual(GameUtils.I2Format(UI_BattleRoyal.NotRankedKey), GameUtils.I2Format(UI_PopUp_RankingList.GettingRankingKey));
    }

    [Fact]
    public void A_raid_boss_counts_the_attacks_it_starts_on_the_raids_stage_only()
    {
        var stage = _hub.stageManager;
        (stage.CurrentStageData.stageType, stage.RunsStageFlow) = (GameDefine.StageType.Raid, true);
        stage.RaidBossAttackStarted();
        stage.RaidBossAttackStarted();
        stage.CurrentStageData.stageType = GameDefine.StageType.Dungeon;
        stage.RaidBossAttackStarted();
        Assert.Equal(2, StageManager.stageData.stageCustomValue_Int);
    }

    [Theory]
    // developer switch → tries in the day record offered as today's best (one counted at the entrance)
    [InlineData(false, 1)]
    [InlineData(true, 1 + UI_Popup_RaidRequest_Win.DeveloperExtraTries)]
    public void Only_the_developer_switch_adds_the_developer_aids_tries_to_a_won_raids_day_record(bool developer, int tries)
    {
        AppSwitch.IsLog = developer;
        Store.PlusDailyRaidTryCount(Slot);
        var win = Popups.ShowAndGet<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!;
        win.SetView(Run(TimeSpan.FromSeconds(60).Ticks), null, null, null, null);
        Assert.Equal(tries, Store.GetDailyRaidTryCount(Slot));
        Assert.Equal(tries, Store.GetDailyRaidBestResultData(Slot)[GameDefine.RaidRankingType.Today].RaidTryCount);
        Assert.Equal(tries.ToString(System.Globalization.CultureInfo.InvariantCulture), win.Text_TotalTryCount!.Text);
    }

    [Fact]
    public void A_frame_after_a_win_its_shown_reward_sections_stand_one_under_another_and_a_hidden_one_takes_no_room()
    {
        var gold = Fenwillow.Core.GetItemData(_rig.Tables.zf_Item_ETCList.Items[UserSecureDataManager.GoldItemKey], 100);
        var diamonds = Fenwillow.Core.GetItemData(_rig.Tables.zf_Item_ETCList.Items[UserSecureDataManager.DiamondItemKey], 5);
        var win = Popups.ShowAndGet<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!;
        win.SetView(Run(TimeSpan.FromSeconds(60).Ticks), [gold], [diamonds], null, null);
        _rig.Host.RunFrame();
        _rig.Host.RunFrame();
        var first = win.scrollContent_FirstClear!.Parent!.GameObject.RectTransform!;
        var clear = win.scrollContent_Clear!.Parent!.GameObject.RectTransform!;
        Assert.False(win.scrollContent_Monster!.Parent!.GameObject.ActiveSelf);
        var (a, b) = (first.GetWorldRect(), clear.GetWorldRect());
        Assert.True(a.Height > 0 && b.Height > 0);
        // World heights grow upwards.
        Assert.True(a.Min.Y >= b.Max.Y - 0.5f, $"the first-clear section {a} should stand above the clear section {b}");
        // Both sit inside the reward column, the column inside the popup's body.
        var column = win.Obj_ItemList!.RectTransform!.GetWorldRect();
        Assert.True(a.Max.Y <= column.Max.Y + 0.5f && b.Min.Y >= column.Min.Y - 0.5f, $"the sections {a} {b} should lie in the column {column}");
        Assert.Same(win.Obj_ItemList.Transform.Parent, win.Obj_Parent!.Transform);
    }

    // A result popup is reused: the next win opens at the top of its rewards, not where the last was left.
    [Fact]
    public void A_win_opens_at_the_top_of_its_rewards_wherever_the_last_one_was_scrolled_to()
    {
        List<ItemData> pickedUp = [.. _rig.Tables.zf_Item_ETCList.Items.Values.Where(r => !string.IsNullOrEmpty(r.NameText_Key)).Take(12)
            .Select(r => Fenwillow.Core.GetItemData(r, 2))];
        var win = Popups.ShowAndGet<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!;
        win.SetView(Run(TimeSpan.FromSeconds(60).Ticks), null, null, pickedUp, null);
        _rig.Host.RunFrames(2);
        var scroll = win.Obj_ItemList!.GetComponent<ScrollRect>()!;
        scroll.VerticalNormalizedPosition = 0f;
        _rig.Host.RunFrame();
        Assert.True(scroll.Offset.Y > 0, "twelve picked-up rewards scroll");
        win.SetView(Run(TimeSpan.FromSeconds(60).Ticks), null, null, pickedUp, null);
        _rig.Host.RunFrames(2);
        Assert.Equal(0f, scroll.Offset.Y, 1);
    }
}
