/*
 * Puts the battle royal's season logic in Core through calendar, reply, ranking and trophy cases,
 * with server replies built by hand. Most cases set the rig's clock and the stored season, hand a
 * reply or a fetched position to Core, then read the outcome back from the store and the popup
 * manager. The stored season decides much of what happens: a different calendar season closes it,
 * and its battles, rating and finish flag choose the notice and the trophies. xUnit builds a new
 * instance for each case, so each starts on a new rig, but AppSwitch.IsLog is static and has to be
 * put back by hand.
 */
using System.Globalization;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The battle royal's seasons over the sample tiers (master: the ten best; then 5 %, 20 %, 50 %,
/// 100 %): the season number from the calendar, the season check's reply closing the season stored
/// before with the season-end notice, the ranking's tier change, and the trophies of finished seasons.
/// </summary>
public sealed class BattleRoyalSeasonTests : IDisposable
{
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;
    private readonly LobbyButtonsRig _rig = new();

    /// <summary>
    /// IsLog is switched off here because it changes what GetTrophies returns. The clock stands on
    /// 10 April 2026, so a start in March makes the current season number 2 in the cases that don't
    /// move it.
    /// </summary>
    public BattleRoyalSeasonTests()
    {
        BattleRoyalTemplates.RegisterIfMissing();
        AppSwitch.IsLog = false;
        _rig.Now = new DateTime(2026, 4, 10, 12, 0, 0);
    }

    public void Dispose() => _rig.Dispose();

    private UserSecureDataManager Store => _rig.Store;
    private Core Core => _rig.Core;
    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    /// <summary>
    /// Null data gives an empty list, the reply of a server with no season entry. Otherwise an
    /// unrelated entry comes first, so a lookup that took the first item instead of matching the
    /// key would fail.
    /// </summary>
    private static RES_GetServerBalanceDBData Reply(string? data) => new()
    {
        serverDataList = data == null ? [] : [new() { keyID = "Other", data = "x" }, new() { keyID = Core.PvPSeasonStartKey, data = data }],
    };

    /// <summary>
    /// Asks CheckIsView before fetching, so a closed notice comes back as null and a test can
    /// assert that none is open.
    /// </summary>
    private UI_PopUp_PvPNotcie_SeasonLastTier? Notice() =>
        Popups.CheckIsView(UI_PopUp_PvPNotcie_SeasonLastTier.PopupName) ? Popups.Get<UI_PopUp_PvPNotcie_SeasonLastTier>(UI_PopUp_PvPNotcie_SeasonLastTier.PopupName) : null;

    [Theory]
    [InlineData("2026-03-10", 1, "1")]
    [InlineData("2026-04-10", 1, "2")] // the next season starts on 1 May
    [InlineData("2026-05-31", 1, "3")]
    [InlineData("2026-02-01", 1, "1")] // before the start
    [InlineData("2026-05-31", 3, "1")]
    [InlineData("2026-06-01", 3, "2")] // every third month from the start's floored month
    public void The_season_counts_months_from_the_floored_month_of_the_start(string clock, int months, string season)
    {
        _rig.Now = DateTime.Parse(clock, CultureInfo.InvariantCulture);
        // The start on 15 March counts as 1 March. With one-month seasons, 31 May is two months on
        // and gives season 3; with three-month seasons the second one begins on 1 June. A clock
        // before the start still gives 1, never zero or a negative number.
        Assert.Equal(season, Core.GetPvPSeason_Months(new DateTime(2026, 3, 15, 9, 0, 0), months));
    }

    [Fact]
    public void A_checked_season_is_stored_with_its_calendar_and_the_next_season_starts_on_the_first_of_a_month()
    {
        // The list holds a date and no season length, and the length read back below is 1 month.
        Core.BattlePvPDataCheckSuccess(Royal, Reply("""["2026-03-15 09:00:00"]"""));
        Assert.Equal("2", Store.GetCurrentPvPSeason(Royal));
        Assert.Equal("2", Core.currentPvPSeason[Royal]);
        Assert.Equal(new DateTime(2026, 5, 1), Core.GetNextSeasonStartDate(Royal));
        // The start is stored as it was sent, 15 March at 09:00; flooring to the month belongs to
        // the counting alone.
        Assert.Equal((new DateTime(2026, 3, 15, 9, 0, 0).Ticks, 1), Store.GetPvPSeasonStartDate_Data(Royal));
        // A save that never held a season has nothing to close.
        Assert.Null(Notice());
    }

    [Fact]
    public void A_start_ahead_of_the_clock_counts_from_thirty_days_earlier_and_that_date_is_stored()
    {
        // The start lies ten days after the clock, so thirty days come off: 20 April becomes 21
        // March. Counted from March, 10 April falls in season 2.
        Core.BattlePvPDataCheckSuccess(Royal, Reply("""["2026-04-20", "1"]"""));
        Assert.Equal(new DateTime(2026, 3, 21).Ticks, Store.GetPvPSeasonStartDate_Data(Royal).startTicks);
        Assert.Equal("2", Store.GetCurrentPvPSeason(Royal));
    }

    /// <summary>
    /// For Beta a rating of 1100 is enough to count as played without any recorded battle, and for
    /// season 1 three battles are enough at the base rating. A rating of 1040 with no battles does
    /// not count.
    /// </summary>
    [Theory]
    // stored season, battles in it, rating → full notice
    [InlineData("Beta", 0, 1000f, false)]
    [InlineData("Beta", 0, 1100f, true)]
    [InlineData("1", 3, 1000f, true)]
    [InlineData("1", 0, 1040f, false)]
    public void A_new_season_closes_the_stored_one_with_the_full_notice_only_when_it_was_played(string old, int battles, float rating, bool full)
    {
        Store.SetCurrentPvPSeason(Royal, old);
        Store.SetPvPSeasonData(Royal, old, new UserSecureDataManager.PvPSeasonData(old) { totalBattleCount = battles });
        Store.SetBattlePvPMMR(Royal, rating);
        // Counted from 1 March, the clock's April is season 2, which differs from both stored
        // seasons, so the closing runs in each case.
        Core.BattlePvPDataCheckSuccess(Royal, Reply("""["2026-03-01", "1"]"""));

        Assert.Equal("2", Store.GetCurrentPvPSeason(Royal));
        // The finish flag goes on the old season whichever notice is shown; GetTrophies depends on
        // such flags.
        Assert.True(Store.GetDailyTierData(Royal, old).CheckFinishSeason);
        var notice = Notice()!;
        Assert.Equal(!full, notice.lastView);
        // The full notice resets the rating to the base rating; the short one leaves it.
        Assert.Equal(full ? 1000f : rating, Store.GetBattlePvPMMR(Royal));
        if (!full) return;
        // The text names the closed season, so Beta is swapped for 1 to let both full cases share
        // one expected sentence. No position was stored for the season, which puts the player in
        // the lowest tier, Bronze.
        Assert.Equal("Season 1 is over. You finished in Bronze.", notice.Text_TierDescription!.Text.Replace("Beta", "1", StringComparison.Ordinal));
        // Closing the full view shows the short one; closing that hides the notice.
        notice.OnCloseButtonClicked();
        Assert.True(notice.lastView);
        Assert.Equal("Season 2 has begun!", notice.Text_TierDescription.Text);
        notice.OnCloseButtonClicked();
        Assert.Null(Notice());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a list")]
    [InlineData("""["no date"]""")]
    public void A_reply_without_a_readable_start_keeps_a_stored_numbered_season(string? data)
    {
        Store.SetCurrentPvPSeason(Royal, "3");
        // The three cases fail at different depths: no season entry, text that isn't a list, and a
        // list whose first item isn't a date. None of them may close the stored season or open a
        // notice.
        Core.BattlePvPDataCheckSuccess(Royal, Reply(data));
        Assert.Equal("3", Store.GetCurrentPvPSeason(Royal));
        Assert.False(Store.GetDailyTierData(Royal, "3").CheckFinishSeason);
        Assert.Null(Notice());
    }

    [Fact]
    public void A_reply_without_a_start_turns_the_stored_beta_into_season_one()
    {
        Store.SetCurrentPvPSeason(Royal, "Beta");
        // A numbered season survives this same reply, but Beta has no number to keep, so it is
        // closed and replaced by 1. It was not played, hence the short notice.
        Core.BattlePvPDataCheckSuccess(Royal, Reply(null));
        Assert.Equal("1", Store.GetCurrentPvPSeason(Royal));
        Assert.True(Store.GetDailyTierData(Royal, "Beta").CheckFinishSeason);
        Assert.True(Notice()!.lastView);
    }

    [Fact]
    public void A_check_is_due_until_one_succeeded_and_again_when_the_month_turns_or_the_stored_season_moved()
    {
        Assert.True(Core.IsPvPDataUpdate(Royal));
        // Starting a check only sends the request. The check stays due until a reply is handled,
        // so a lost reply doesn't block the next try.
        Core.CheckBattlePvPDataStart(Royal);
        Assert.True(Core.IsPvPDataUpdate(Royal), "no reply has come yet");
        Core.BattlePvPDataCheckSuccess(Royal, Reply("""["2026-03-01"]"""));
        Assert.False(Core.IsPvPDataUpdate(Royal));
        Store.SetCurrentPvPSeason(Royal, "7");
        Assert.True(Core.IsPvPDataUpdate(Royal));
        // Putting back the right season for April removes the first cause, so the last assertion
        // can only come from the month turning.
        Store.SetCurrentPvPSeason(Royal, "2");
        _rig.Now = new DateTime(2026, 5, 1, 0, 0, 1);
        Assert.True(Core.IsPvPDataUpdate(Royal));
    }

    [Theory]
    // stored position, fetched position (of 200) → popup, promoted
    [InlineData(0, 1, true, true)]      // the stored 0 is the lowest tier: a first ranking above it is a promotion
    [InlineData(5, 150, true, false)]
    [InlineData(150, 160, false, false)]
    public void A_fetched_position_in_another_tier_opens_the_tier_popup_and_is_stored(int stored, int fetched, bool opens, bool promoted)
    {
        // With 200 players, position 1 is among the ten best and so Master, while 150 (75 %) and
        // 160 (80 %) both lie past the 50 % line in Bronze. That is why 150 to 160 opens nothing.
        Store.SetDailyTierData(Royal, "Beta", 200, new BattleRankingData { UserRanking = stored });
        Core.SetCurrentRank_Effect(Royal, fetched, 200, "Beta");
        // The new position is stored even when the tier is unchanged and no popup opens.
        Assert.Equal((fetched, 200), Store.GetRateOfDailyTierData(Royal, "Beta"));
        Assert.Equal(opens, Popups.CheckIsView(UI_PopUp_TierEffect.PopupName));
        if (!opens) return;
        var popup = Popups.Get<UI_PopUp_TierEffect>(UI_PopUp_TierEffect.PopupName)!;
        var tier = BattlePvPManager.GetCurrentTierData(Royal, fetched, 200);
        // Compared by reference: the popup must hold the tier table's own row, not an equal copy.
        Assert.Same(tier, popup.ShownTier);
        // The description names the translated tier; no tier effect ships, so the icon shows.
        Assert.Equal(promoted ? "Promoted to Master!" : "Dropped to Bronze.", popup.Text_TierDescription!.Text);
        Assert.True(popup.Icon_Tier!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fetched_position_is_stored_as_the_players_own_row_not_a_bare_position()
    {
        // The stored row was a position alone: no id, name, level, picture, rating or guild for the lobby's own line.
        Store.SetBattlePvPMMR(Royal, 1234f);
        Store.SetJoinedGuildData(new UserSecureDataManager.Data_GuildItem_Temp { name = "Willow Wardens", image = "Guild_Icon_2", level = 7 });
        // The id and name come from InstantDeviceID; level, costume, rating and guild come from
        // the store. Guild experience and winning rate have no source here and stay 0.
        Core.SetCurrentRank_Effect(Royal, 12, 340, "3");
        var row = Store.GetDailyBattleRankingData(Royal, "3");
        Assert.Equal((12, InstantDeviceID.CurrentUniqueID, InstantDeviceID.CurrentNickName), (row.UserRanking, row.UserID, row.UserName));
        Assert.Equal((Store.GetHeroLevel(), Store.GetCurrentCostumeData(), 1234f), (row.UserLevel, row.UserImage, row.UserRating));
        Assert.Equal(("Willow Wardens", 7, "Guild_Icon_2", 0f, 0f), (row.GuildName, row.GuildLevel, row.GuildImage, row.GuildExp, row.UserWinningRate));
    }

    /// <summary>
    /// The json field is itself a JSON list held as text, with the position second and the total
    /// third. 4294967301 is 2^32 + 5, so narrowing it to 32 bits leaves 5. A list of two items
    /// lacks the total and gives null, as does unreadable or missing text, without throwing.
    /// </summary>
    [Theory]
    [InlineData("""{"requestType":4,"json":"[\"1\",\"4294967301\",\"50\"]"}""", 5, 50L)] // the position narrows from 64 bits
    [InlineData("""{"requestType":4,"json":"[\"1\",\"7\"]"}""", null, null)]
    [InlineData("""{"requestType":4,"json":"nonsense"}""", null, null)]
    [InlineData("nonsense", null, null)]
    [InlineData(null, null, null)]
    public void A_ranking_reply_reads_its_position_and_total_or_nothing(string? text, int? position, long? total) =>
        Assert.Equal(position is null ? null : (position.Value, total!.Value), Core.ReadMyRank(text));

    [Fact]
    public void Trophies_list_the_finished_numbered_seasons_in_order()
    {
        Assert.Empty(Core.GetTrophies(Royal));
        // Season 4 is current, and of those before it only 1 and 3 get the finish flag. Season 2
        // is left out for lacking it, and Beta is left out although finished, because it has no
        // number.
        Store.SetCurrentPvPSeason(Royal, "4");
        Store.SetDailyTierDataFinish(Royal, "1");
        Store.SetDailyTierDataFinish(Royal, "3");
        Store.SetDailyTierDataFinish(Royal, "Beta");
        var trophies = Core.GetTrophies(Royal);
        Assert.Equal(["1", "3"], trophies.Select(t => t.season));
        Assert.All(trophies, t => Assert.Equal("Trophy_Bronze", t.data.Key));
        // No season start was stored, so season 1 is dated to the last day of the first month
        // DateTime can hold.
        Assert.Equal(new DateTime(1, 1, 31), trophies[0].GetObtainDate);
    }

    [Fact]
    public void The_developer_sample_trophies_find_their_tiers_under_the_tables_tier_key()
    {
        AppSwitch.IsLog = true;
        try
        {
            // Tier 6 is past the five sample tiers; the others are the table's own rows.
            var trophies = Core.GetTrophies(Royal);
            Assert.Equal(["2", "3", "4", "5"], trophies.Select(t => t.season));
            // Tier keys count from 1 and the list from 0, so key 1 is the row at index 0.
            Assert.Equal(BattlePvPManager.FindTierRow(Royal, 1), BattlePvPManager.GetTierDataList(Royal)[0]);
        }
        finally
        {
            // Runs even when an assertion throws; otherwise the static switch would leave sample
            // trophies on for later tests.
            AppSwitch.IsLog = false;
        }
    }

    [Fact]
    public void The_developer_rating_estimate_keeps_to_the_rating_range()
    {
        // A default Status gives exactly the lower bound, which shows the estimate held at the
        // bottom of the range.
        var (min, _) = BattlePvPManager.MinMaxRating;
        Assert.Equal(min, Fenwillow.Core.GetTestMatchMakingRating(new Ostrel.Status()));
    }
}
