/*
 * Checks the battle royal popups by playing the end of a match without running one. The
 * constructor fills the rating tables, makes the device user 42 and builds a battle hub; Match
 * then puts hand-written survival rows into the hub's player manager. Win or Standings opens a
 * popup that reads those rows, so Match has to run first. The assertions look at the popup's texts
 * and at what the shared store holds afterwards. xUnit constructs the class anew for each test
 * case, so ratings, seasons and rows do not carry over.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.Data.DataSets;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// The battle royal's results on a real store over the sample tables: the rank and rating the
/// player sees, what the season counts, the ranking's reply and the tier effect it opens, and the
/// way out.
/// </summary>
public sealed class BattleRoyalResultTests : IDisposable
{
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;
    /// <summary>
    /// The device's unique id is set to this value, so a row with userID 42 is the player's own and
    /// any other id is a rival.
    /// </summary>
    private const int Me = 42;
    private readonly UITestRig _rig;
    private readonly SampleContent _c;
    private readonly KeysFixture _keys;
    private readonly GameObject _hubObject;
    private readonly InGame _hub;
    private readonly PlayerManager _players;

    public BattleRoyalResultTests()
    {
        _keys = new KeysFixture(KeyRows.Stages);
        _rig = new UITestRig(centralObject: false); // the results read their stand-in stores here
        _keys.Data.OpenStoresInCurrentHost(); // the rig's host replaced the fixture's
        _c = new SampleContent();
        BattleRoyalTemplates.RegisterIfMissing(); // the tier effect is the arena lobby's
        var mmr = _c.Zf.zf_battlePvPMMRList.Items;
        // Rating steps by rank: with three players the first gains 30 and the third loses 10,
        // before the factor below is applied.
        mmr["BattleLand_RatingBaseValue"].Var_4 = [30, 20, -10];
        // Thresholds for the room's average rating minus the player's own. They are compared
        // strictly: an average of 1100 against 1000 gives 100, which is not above the first
        // threshold and falls into the second band.
        mmr["BattleLand_RatingDifferenceValue"].Var_2 = [100, 0, -100];
        // One factor more than there are thresholds, as three limits cut four bands. The gap of
        // 100 takes 1.2, so first place gets 30 × 1.2 = 36 and third −10 × 1.2 = −12.
        mmr["BattleLand_RatingMultipleValue"].Var_4 = [1.5f, 1.2f, 1.0f, 0.8f];
        (mmr["BattleLand_RatingMinMax"].Var_2, mmr["BattleLand_RatingMinMax"].Var_5) = ([0, 5000], "");
        _keys.Data.Device.SetUniqueID(Me);
        // Standings also needs this component, because it opens the list through Core.Instance.
        _keys.Data.Core.AddComponent<Fenwillow.Core>().userSecureDataManager = _keys.Store; // the tier's owner
        // The tier tests store and read their positions under this same season "3"; change them
        // together.
        _keys.Store.SetCurrentPvPSeason(Royal, "3");
        _hub = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players });
        _hubObject = _hub.GameObject;
        // Not null here because the scene was built with BattleManagers.Players.
        _players = _hub.playerManager!;
    }

    public void Dispose()
    {
        // The rig goes last because the stores were reopened in its host; the hub object and the
        // fixtures that used that host are released before it.
        GameStatics.Reset();
        GameObject.Destroy(_hubObject);
        _keys.Dispose();
        _c.Dispose();
        _rig.Dispose();
    }

    // A match of the arena type with the given heroes' (id, rating, survival); the rows rank by survival.
    private void Match(GameDefine.BattleRoyalType royalType, params (int Id, float Rating, long Survival)[] heroes)
    {
        // The arena type decides whether the result is rated: the tests expect Fire to move the
        // rating and Custom to leave it alone. The last PlayerRankingData argument is true for
        // rivals only, and the guild test relies on it for its computer-driven player.
        _hub.StageType = Royal;
        _hub.stageManager.UpdateStageData(new StageDataSet { stageType = Royal, level = 1, BattleRoyalType = royalType, stageClearType = GameDefine.StageClearCondition.BattleRoyal });
        foreach (var (id, rating, survival) in heroes)
            _players.AddtoBattleRoyalRankings(new PlayerRankingData(id, "P" + id, rating, id != Me), new Data_BattleRoyalRanking { userID = id, survivalTime = survival });
    }

    /// <summary>
    /// SetView does the work under test: it finds the player's rank in the rows and, in a rated
    /// match, writes the new rating and the season's counts to the store. Rows added after this
    /// call would come too late for it.
    /// </summary>
    private UI_PopUp_BattleRoyalRequest_Win Win()
    {
        var win = _rig.Popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Win>(UI_PopUp_BattleRoyalRequest_Win.PopupName)!;
        win.SetView(new Data_InGameResult(), null);
        return win;
    }

    /// <summary>
    /// The change is the new rating minus the old, printed without needless decimals. Zero counts
    /// as not risen, so it is red and has no sign, while a gain gets a plus.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1012.5f, "1012.5<color=white>(<color=green>+12.5</color>)</color>")]
    [InlineData(1000f, 1000f, "1000<color=white>(<color=red>0</color>)</color>")]
    [InlineData(1000f, 990f, "990<color=white>(<color=red>-10</color>)</color>")]
    public void The_rating_shows_its_change_green_only_when_it_rose(float old, float now, string text) =>
        Assert.Equal(text, UI_PopUp_BattleRoyalRequest_GameResult.RatingText(old, now));

    [Theory]
    // Stored rating, the player's survival among two rivals of rating 1150 (average 1100 with the player's 1000) → rank, stored rating after, wins.
    [InlineData(1000f, 900L, 1, 1036f, 1)] // first: step 30; the gap of 100 equals the first threshold, so the second band's ×1.2
    [InlineData(1000f, 100L, 3, 988f, 0)] // last: step −10 ×1.2
    public void A_rated_match_moves_the_rating_by_rank_and_the_rooms_average_and_counts_for_the_season(float stored, long survival, int rank, float after, int wins)
    {
        _keys.Store.SetBattlePvPMMR(Royal, stored);
        Match(GameDefine.BattleRoyalType.Fire, (Me, stored, survival), (7, 1150f, 500), (8, 1150f, 200));
        var win = Win();
        Assert.Equal(rank, win.ranking);
        Assert.Equal(rank + UI_PopUp_BattleRoyalRequest_GameResult.NewMark, win.Text_UserRanking!.Text);
        // The third argument is a number of decimals, not a tolerance, so the float product is
        // compared to three places.
        Assert.Equal(after, _keys.Store.GetBattlePvPMMR(Royal), 3);
        Assert.Equal(UI_PopUp_BattleRoyalRequest_GameResult.RatingText(stored, after), win.Text_UserRating!.Text);
        var season = _keys.Store.GetCurrentPvPSeasonData(Royal);
        Assert.Equal((1, wins, after), (season.totalBattleCount, season.winCount, season.mmrRating));
    }

    /// <summary>
    /// Second case: the room gives 8 rank 2 and 7 rank 4. Ranks 1 and 3 stay free and go to the
    /// others in survival order, Me (900) before 9 (300), which makes Me, 8, 9, 7.
    /// </summary>
    [Theory]
    // The room's ranks (user id → rank) over this device's survival order Me 900, 7 500, 9 300, 8 100 → ids in rank order, the player's rank.
    [InlineData(new int[0], new[] { Me, 7, 9, 8 }, 1)]
    [InlineData(new[] { 8, 2, 7, 4 }, new[] { Me, 8, 9, 7 }, 1)]
    [InlineData(new[] { Me, 3, 9, 4 }, new[] { 7, 8, Me, 9 }, 3)]
    public void In_a_room_the_ranks_the_room_decided_stand_over_this_device_s_own_clock_and_the_rest_take_the_free_ranks(int[] decided, int[] order, int ownRank)
    {
        var room = Net.Room.RoomTestSupport.JoinRoomWith(2, out _, maxPlayers: 8);
        // The array is flat, a user id followed by its rank, so the loop steps by two; an odd
        // length would run past the end.
        for (var i = 0; i < decided.Length; i += 2) room.SetRoomProperties(PhotonManagerOst.BattleRoyalRank(decided[i]), decided[i + 1]);
        room.Pump();
        // The rows go in out of survival order (8 with 100 before 9 with 300), so the expected
        // order cannot come from insertion alone.
        Match(GameDefine.BattleRoyalType.Fire, (Me, 1000f, 900), (7, 1000f, 500), (8, 1000f, 100), (9, 1000f, 300));
        var rows = _players.GetRankings;
        Assert.Equal(order, rows.Select(r => r.userID));
        Assert.Equal([1, 2, 3, 4], rows.Select(r => r.userRanking));
        Assert.Equal(ownRank, Win().ranking);
        // Leaves the room at the end, since other cases here, such as the lose popup's survival
        // line, count on no room being joined.
        room.Disconnect();
    }

    [Fact]
    public void A_custom_room_shows_the_stored_rating_whole_with_no_change_and_counts_no_battle()
    {
        // The fraction tells dropping from rounding: 1000.9 must show as 1000, where rounding
        // would show 1001. The store has to keep the full 1000.9.
        _keys.Store.SetBattlePvPMMR(Royal, 1000.9f);
        Match(GameDefine.BattleRoyalType.Custom, (Me, 1000f, 900), (7, 1150f, 500));
        var win = Win();
        Assert.Equal(UI_PopUp_BattleRoyalRequest_GameResult.RatingText(1000f, 1000f), win.Text_UserRating!.Text);
        Assert.Equal(1000.9f, _keys.Store.GetBattlePvPMMR(Royal), 3);
        Assert.Equal(0, _keys.Store.GetCurrentPvPSeasonData(Royal).totalBattleCount);
    }

    [Fact]
    public void A_ranking_without_the_players_row_shows_no_rank_and_rates_nothing_instead_of_rating_a_win()
    {
        Match(GameDefine.BattleRoyalType.Fire, (7, 1150f, 500), (8, 1150f, 200));
        var win = Win();
        Assert.Equal((0, UI_PopUp_BattleRoyalRequest_GameResult.NoRank, UI_PopUp_BattleRoyalRequest_GameResult.RatingText(1000f, 1000f)), (win.ranking, win.Text_UserRanking!.Text, win.Text_UserRating!.Text));
        // Nothing to reward: no empty rewards box.
        Assert.False(win.scrollContent!.Parent!.GameObject.ActiveSelf);
        // No rating is written in this test, so 1000 is the value the store starts with, and it
        // must still be there after the popup opened.
        Assert.Equal(1000f, _keys.Store.GetBattlePvPMMR(Royal));
        Assert.Equal(0, _keys.Store.GetCurrentPvPSeasonData(Royal).totalBattleCount);
    }

    [Fact]
    public void A_win_without_rank_rewards_closes_up_its_panel_so_no_empty_band_parts_the_values_from_the_buttons()
    {
        Match(GameDefine.BattleRoyalType.Fire, (Me, 1000f, 900), (7, 1150f, 500));
        var win = Win();
        Assert.False(win.scrollContent!.Parent!.GameObject.ActiveSelf);
        // Opened without SetView, so its layout serves as the plain measure for the win popup.
        var lose = _rig.Popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)!;
        // The values end as far above the buttons as in the lose popup, which has no reward box (was 140 more).
        Assert.Equal(Gap(lose), Gap(win), 1);
        Assert.Equal(Panel(lose).Size.Y, Panel(win).Size.Y, 1);

        static RectF Panel(UI_PopUp_BattleRoyalRequest_GameResult p) => p.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
        // Distance from the bottom of the last value to the top of the close button; the
        // subtraction takes Y as growing downwards.
        static float Gap(UI_PopUp_BattleRoyalRequest_GameResult p) =>
            p.Transform.FindDeep("Btn_Close")!.GameObject.RectTransform!.GetWorldRect().Min.Y - p.Text_RecoveryAmount!.GameObject.RectTransform!.GetWorldRect().Max.Y;
    }

    /// <summary>
    /// Builds the server's answer as JSON inside JSON: the json field holds a serialized list of
    /// strings, with the position second and the total third. Invariant culture keeps the digits
    /// the same on every machine.
    /// </summary>
    private static string Reply(int position, int total) =>
        ProtocolJson.ToJson(new RES_BattleRoyalTierRanking
        {
            requestType = REQ_BattleRoyalTierRanking_RequestType.PutRankingData,
            json = ProtocolJson.ToJson(new List<string> { "1", position.ToString(System.Globalization.CultureInfo.InvariantCulture), total.ToString(System.Globalization.CultureInfo.InvariantCulture) }),
        });

    [Theory]
    // Stored position, reply's position (of 1,000 ranked: tier 4 holds 201–500, tier 5 501–1000) → effect shown, promoted.
    [InlineData(600, 400, true, true)] // tier 5 → 4
    [InlineData(400, 600, true, false)] // tier 4 → 5
    [InlineData(300, 400, false, false)] // tier 4 → 4
    public void The_rankings_reply_shows_the_tier_effect_only_on_a_change_and_stores_the_new_position(int stored, int now, bool shown, bool promoted)
    {
        _keys.Store.SetDailyTierData(Royal, "3", 1000, new BattleRankingData { UserRanking = stored });
        Match(GameDefine.BattleRoyalType.Fire, (Me, 1000f, 900));
        var win = Win();
        win.Protocol_PutRankingToServerComplete(NetworkDefine.ResponseCode.Success, Reply(now, 1000));
        Assert.Equal(shown, _rig.Popups.CheckIsView(UI_PopUp_TierEffect.PopupName));
        if (shown)
        {
            var effect = _rig.Popups.Get<UI_PopUp_TierEffect>(UI_PopUp_TierEffect.PopupName)!;
            Assert.Equal(BattlePvPManager.GetCurrentTierData(Royal, now, 1000).Index, effect.ShownTier!.Index);
            // A lower tier index is the better tier. From 600 to 400 of 1,000 the index falls from
            // 5 to 4, a promotion; the other way round the effect still shows, but as a demotion.
            Assert.Equal(promoted, effect.ShownTier.Index < BattlePvPManager.GetCurrentTierData(Royal, stored, 1000).Index);
        }
        // Checked in the third case too: 300 to 400 stays in tier 4 and shows no effect, yet the
        // stored position must become 400.
        Assert.Equal((now, 1000), _keys.Store.GetRateOfDailyTierData(Royal, "3"));
    }

    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Fail)]
    [InlineData(NetworkDefine.ResponseCode.Success)] // a reply that does not read
    public void A_failed_or_unreadable_upload_keeps_the_stored_tier_and_shows_no_effect(NetworkDefine.ResponseCode code)
    {
        _keys.Store.SetDailyTierData(Royal, "3", 1000, new BattleRankingData { UserRanking = 600 });
        Match(GameDefine.BattleRoyalType.Fire, (Me, 1000f, 900));
        var win = Win();
        // The failed case carries a well-formed reply for first place of one, so reading it
        // despite the code would overwrite the stored 600 of 1,000 and be noticed.
        win.Protocol_PutRankingToServerComplete(code, code == NetworkDefine.ResponseCode.Fail ? Reply(1, 1) : "not json");
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_TierEffect.PopupName));
        Assert.Equal((600, 1000), _keys.Store.GetRateOfDailyTierData(Royal, "3"));
    }

    [Fact]
    public void Confirm_closes_the_result_and_leaves_for_the_lobby_once_without_asking_for_raid_tickets()
    {
        Match(GameDefine.BattleRoyalType.Fire, (Me, 1000f, 900));
        var win = Win();
        // Opened on top of the result so that confirming has two popups to close.
        _rig.Popups.Show(UI_PopUp_TierEffect.PopupName);
        win.OnConfirmButtonClicked();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName));
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_TierEffect.PopupName));
        Assert.False(_rig.Popups.CheckIsView("UI_Popup_RaidRequest_BuyTicket"));
        Assert.Single(_hub.Operations, o => o == "LoadMainMenu");
    }

    [Fact]
    public void The_spectators_form_leaves_rank_and_rating_as_they_were()
    {
        _keys.Store.SetBattlePvPMMR(Royal, 1000f);
        // The player's row would rank first and gain rating through SetView; only the spectator's
        // entry point keeps it from counting.
        Match(GameDefine.BattleRoyalType.Fire, (Me, 1000f, 900), (7, 1150f, 500));
        var lose = _rig.Popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)!;
        lose.SetView_Spectate(new Data_InGameResult(), null);
        Assert.Equal(1000f, _keys.Store.GetBattlePvPMMR(Royal));
        Assert.Equal(0, _keys.Store.GetCurrentPvPSeasonData(Royal).totalBattleCount);
        Assert.False(lose.Obj_SpectateButton!.ActiveSelf);
    }

    // The hero stands at the result: a win says so; a lose with no room joined (the room was lost
    // under the player) ranks the player last, so it says how long the hero lasted instead.
    [Theory]
    [InlineData(true, "Still standing")]
    [InlineData(false, "04:00")]
    public void The_survival_line_says_still_standing_only_when_the_match_ranked_the_standing_hero_so(bool won, string survived)
    {
        // A survival of 0 puts the player behind the rival's 500, although the hero set up below
        // is alive. Both cases share this state and differ only in the popup opened.
        Match(GameDefine.BattleRoyalType.Fire, (Me, 1000f, 0), (7, 1000f, 500));
        var hero = new GameObject("Hero").AddComponent<Ostrel.Player>();
        hero.isAlive = true;
        _players.player = hero;
        var run = new Data_InGameResult();
        // The played time is in ticks; four minutes of them must read "04:00" in the lose popup.
        run.AddPlayedTime(TimeSpan.FromMinutes(4).Ticks);
        UI_PopUp_BattleRoyalRequest_GameResult result = won ? _rig.Popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Win>(UI_PopUp_BattleRoyalRequest_Win.PopupName)!
            : _rig.Popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)!;
        result.SetView(run, null);
        Assert.Equal(survived, result.Text_TotalSurvivalTime!.Text);
    }

    private UI_PopUp_BattleRoyal_RankingList Standings()
    {
        Fenwillow.Core.Instance!.OnBattleRoyalRankingButtonClicked();
        var list = _rig.Popups.Get<UI_PopUp_BattleRoyal_RankingList>(UI_PopUp_BattleRoyal_RankingList.PopupName)!;
        // Gives the scroll view frames to build its rows before Rows reads them.
        _rig.Host.RunFrames(2);
        return list;
    }

    /// <summary>
    /// Takes the rows from the scroll content's children, drops children without a row component
    /// and inactive ones, and sorts by Index, since the order of children need not be the order on
    /// screen.
    /// </summary>
    private static List<UI_PopUp_BattleRoyal_RankingItem> Rows(UI_PopUp_BattleRoyal_RankingList list) =>
        [.. list.ScrollView_Ranking!.Content!.Children.Select(c => c.GameObject.GetComponent<UI_PopUp_BattleRoyal_RankingItem>()).OfType<UI_PopUp_BattleRoyal_RankingItem>()
            .Where(r => r.GameObject.ActiveSelf).OrderBy(r => r.Index)];

    [Fact]
    public void The_standings_list_every_player_by_survival_pin_the_players_row_and_mark_the_first_three()
    {
        // long.MaxValue stands for a player still alive and sorts first; 0 is an ordinary time,
        // sorts last and is printed as a time. Expected order: 8, Me (500), 7 (300), 9.
        Match(GameDefine.BattleRoyalType.Fire, (7, 1000f, 300), (Me, 1000f, 500), (8, 1000f, long.MaxValue), (9, 1000f, 0));
        var list = Standings();
        Assert.Equal([8, Me, 7, 9], list.rankingList.Select(r => r.userID));
        Assert.Equal(UI_PopUp_BattleRoyal_RankingList.RowHeight, list.GetCellViewSize(list.ScrollView_Ranking!, 0));
        Assert.True(list.myRankingItem!.GameObject.ActiveSelf);
        Assert.Equal("2", list.myRankingItem.Text_UserRanking!.Text);
        var rows = Rows(list);
        Assert.Equal(4, rows.Count);
        Assert.Equal([false, true, false, false], rows.Select(r => r.Obj_Selected!.ActiveSelf));
        Assert.Equal([true, true, true, false], rows.Select(r => ((Component)r.Image_Ranking!).GameObject.ActiveSelf));
        Assert.Equal("Still standing", rows[0].Text_SurvivalTime!.Text);
        Assert.Equal(GameUtils.GetTimeString(0), rows[3].Text_SurvivalTime!.Text);
        // The player's own row has no report icon; every other row a red one.
        Assert.Equal([true, false, true, true], rows.Select(r => r.Image_Report!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Standings_without_the_players_row_show_the_list_alone()
    {
        Match(GameDefine.BattleRoyalType.Fire, (7, 1000f, 300), (8, 1000f, 200));
        var list = Standings();
        // With no row for user 42 there is nothing to pin, so the data is null and the pinned row
        // is hidden instead of showing blank values.
        Assert.Null(list.myRankingData);
        Assert.False(list.myRankingItem!.GameObject.ActiveSelf);
        Assert.Equal(2, Rows(list).Count);
    }

    [Fact]
    public void A_computer_driven_player_never_shows_a_guild_and_a_reported_player_stays_reported_after_a_rebuild()
    {
        Match(GameDefine.BattleRoyalType.Fire, (Me, 1000f, 500), (7, 1000f, 300));
        // The guild name is set on purpose: the row must hide it because the player is
        // computer-driven, not because the name is missing.
        _players.BattleRoyalRankings.Values.Single(r => r.userID == 7).guildName = "Willow";
        var list = Standings();
        var other = Rows(list)[1];
        Assert.True(other.Text_NoneGuild!.ActiveSelf);
        Assert.False(other.Text_GuildName!.GameObject.ActiveSelf);
        // The mark is kept by the player manager, not by the row, which is why it can outlast the
        // rebuild below.
        _players.SetUserAlreadyReport(7);
        list.SetView_BattleRoyal();
        _rig.Host.RunFrames(2);
        // The rows are fetched again because the rebuild may have put the data on other row
        // objects. Index 1 is still user 7, whose 300 comes after the player's 500.
        other = Rows(list)[1];
        Assert.Equal(new Color(0x7D, 0x7D, 0x7D), other.Image_Report!.Color);
        other.OnReportButtonClicked(); // already reported: nothing opens
        Assert.False(_rig.Popups.CheckIsView(nameof(UI_PopUp_ReportRequest)));
    }
}
