/*
 * Plays the ranking server by hand for the screens that list a season's players. Opening a ranking
 * or calling SetView leaves the screen's callback in the static
 * Protocol_BattleRoyalTierRanking.Callback; Take removes it, and the test invokes it with a
 * response code and a body, usually one built by Reply. The screen then sorts the rows, picks out
 * the player's own, works out the tier and stores the position. Since the callback is static, it
 * is cleared before each test and again whenever it is taken.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The season ranking screens opened from the battle-royal lobby, with the ranking answered by
/// hand: the rows and the tier a reply gives, what is stored, where the list jumps, and that every
/// answer takes the loading view down.
/// </summary>
public sealed class BattleRoyalTierRankingTests : IDisposable
{
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;
    /// <summary>
    /// Other players' ids start at 1000, so this id can't match one of them by accident.
    /// </summary>
    private const int Me = 77;
    private readonly LobbyButtonsRig _rig = new();
    private readonly NetworkLoadingUI _loading;

    public BattleRoyalTierRankingTests()
    {
        BattleRoyalTemplates.RegisterIfMissing();
        AppSwitch.IsLog = false;
        _rig.Now = new DateTime(2026, 4, 13, 12, 30, 0);
        // The screens' loading state is read from this component, so it has to exist before a
        // request goes out.
        _loading = new GameObject("Loading").AddComponent<NetworkLoadingUI>();
        Protocol_BattleRoyalTierRanking.Callback = null;
        (InstantDeviceID.Instance ?? _rig.Core.GameObject.AddComponent<InstantDeviceID>()).SetUniqueID(Me);
        // The season the header shows and the one under which a fetched position is stored.
        _rig.Store.SetCurrentPvPSeason(Royal, "4");
    }

    public void Dispose() => _rig.Dispose();

    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    /// <summary>
    /// Clears the slot before returning, so a second Take succeeds only if a new request was sent
    /// in between; with none waiting it throws rather than returning null.
    /// </summary>
    private static Action<NetworkDefine.ResponseCode, string?> Take()
    {
        var cb = Protocol_BattleRoyalTierRanking.Callback ?? throw new InvalidOperationException("no request was sent");
        Protocol_BattleRoyalTierRanking.Callback = null;
        return cb;
    }

    /// <summary>
    /// ownAt is a row index from 0 while positions count from 1; an ownAt of -1 matches no row and
    /// leaves the player out.
    /// </summary>
    private static List<BattleRankingData> Rows(int count, int ownAt) =>
        [.. Enumerable.Range(0, count).Select(i => new BattleRankingData { UserID = i == ownAt ? Me : 1000 + i, UserRanking = i + 1 })];

    // A reply of the rows of positions first..first+count-1 (the player at ownPosition), out of order as a server may send them.
    private static string Reply(int position, int total, int first, int count, int ownPosition)
    {
        var rows = Enumerable.Range(first, count).Reverse().Select(p => new RES_BattleRoyalTierRanking_RankData_Item
        {
            UserID = p == ownPosition ? Me : 1000 + p,
            UserName = "<b>P" + p + "</b>",
            UserLevel = 10,
            UserRanking = p,
            UserRating = 1500 - p,
            UserWinRate = 0.25f,
        }).ToList();
        // The body is encoded in layers: the rows become text, that text is the fourth item of a
        // string list after position and total, and the list becomes the text of json. A reader
        // has to parse each layer in turn.
        return ProtocolJson.ToJson(new RES_BattleRoyalTierRanking
        {
            requestType = REQ_BattleRoyalTierRanking_RequestType.GetRankingDataUpDown,
            json = ProtocolJson.ToJson(new List<string> { "1", position.ToString(System.Globalization.CultureInfo.InvariantCulture), total.ToString(System.Globalization.CultureInfo.InvariantCulture), ProtocolJson.ToJson(rows) }),
        });
    }

    /// <summary>
    /// The jump goes to the player's index but no further than count minus 6: with 30 rows the
    /// limit is 24, so row 27 gives 24 and row 5 stays 5. With 4 rows the limit would be -2, and
    /// the result is held at 0.
    /// </summary>
    [Theory]
    [InlineData(30, 27, 24)] // near the end: six rows stay below
    [InlineData(30, 5, 5)]
    [InlineData(4, 3, 0)] // fewer than six rows: the top
    [InlineData(10, -1, 0)] // no own row: the top
    public void The_list_jumps_to_the_players_row_keeping_six_rows_below_it(int count, int ownAt, int index) =>
        Assert.Equal(index, UI_BattleRoyalTierRanking.ScrollIndex(Rows(count, ownAt), Me));

    [Theory]
    [InlineData(UI_BattleRoyalTierRanking.PopupName)]
    [InlineData(UI_PopUp_BattleRoyalTierRanking.PopupName)]
    public void The_header_labels_the_season_so_its_name_does_not_stand_as_a_bare_number(string view)
    {
        var screen = Popups.ShowAndGet<UI_BattleRoyalTierRanking>(view)!;
        screen.SetView();
        // A frame has to pass before the rectangles below are compared.
        _rig.Host.RunFrame();
        Assert.Equal("4", screen.Text_SeasonName!.Text);
        var label = screen.Transform.FindDeep("Text_SeasonLabel")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal("Season", label.Text); // was missing: the header showed only "4"
        Assert.True(label.GameObject.ActiveInHierarchy);
        var (l, n) = (label.GameObject.RectTransform!.GetWorldRect(), screen.Text_SeasonName.GameObject.RectTransform!.GetWorldRect());
        Assert.True(l.Max.X <= n.Min.X, "the label stands before the name");
        // The name's vertical centre lies within the label's height, so the two read as one line.
        Assert.InRange(n.Center.Y, l.Min.Y, l.Max.Y);
    }

    [Fact]
    public void My_ranking_asks_for_the_rows_around_the_player_and_shows_stores_and_marks_them()
    {
        var lobby = Popups.ShowAndGet<UI_BattleRoyal>(UI_BattleRoyal.PopupName)!;
        // Drops any request made while the lobby opened, so the callback taken below can only come
        // from the ranking button.
        Protocol_BattleRoyalTierRanking.Callback = null;
        lobby.OnRankingButtonClicked();
        var screen = Popups.Get<UI_BattleRoyalTierRanking>(UI_BattleRoyalTierRanking.PopupName)!;
        Assert.Equal("BattlePvPTier_5", screen.currentTier!.Key); // the lowest tier while asking
        Take()(NetworkDefine.ResponseCode.Success, Reply(5, 200, 1, 12, 5));
        _rig.Host.RunFrames(2);
        // The reply lists its rows from 12 down to 1, so ascending order here shows that the
        // screen sorts them.
        Assert.Equal(Enumerable.Range(1, 12), screen.rankingDataList.Select(r => r.UserRanking));
        Assert.Equal(Me, screen.rankingData!.UserID);
        Assert.Equal((5, 200L), (screen.currentRank, screen.totalUserCount));
        Assert.Equal(BattlePvPManager.GetCurrentTierData(Royal, 5, 200).Key, screen.currentTier.Key);
        // Position 5 of 200 is 2.5 %. The tier still comes from the ten-best rule, not from this
        // percentage.
        Assert.Equal("Top 2.5%", screen.Text_TotalRate!.Text);
        Assert.Equal((5, 200), _rig.Store.GetRateOfDailyTierData(Royal, "4"));
        Assert.False(_loading.NowLoading);
        // Inactive cells are left out, since only visible rows may count towards the single marked
        // one.
        var cells = screen.ScrollView_Ranking!.Content!.Children.Select(c => c.GameObject.GetComponent<UI_BattleRoyalTierRanking_Item>()).OfType<UI_BattleRoyalTierRanking_Item>()
            .Where(c => c.GameObject.ActiveSelf).ToList();
        var own = Assert.Single(cells, c => c.Obj_Selected!.ActiveSelf);
        Assert.Equal(Me, own.Row!.UserID);
        Assert.Equal("25.0%", own.Text_UserWinningRate!.Text);
        // A nickname from the server is shown literally, never as markup.
        Assert.DoesNotContain(cells, c => c.Text_UserName!.Text.StartsWith("<b>", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Fail)]
    [InlineData((NetworkDefine.ResponseCode)7)]
    public void Any_other_answer_takes_the_loading_view_down_and_keeps_the_rows(NetworkDefine.ResponseCode code)
    {
        var screen = Popups.ShowAndGet<UI_BattleRoyalTierRanking>(UI_BattleRoyalTierRanking.PopupName)!;
        screen.SetView();
        // A successful answer first fills twelve rows, so the failing one that follows has
        // something it could wrongly wipe.
        Take()(NetworkDefine.ResponseCode.Success, Reply(5, 200, 1, 12, 5));
        screen.SetView(); // the stored ranking is due again: asked for
        // The unreadable body comes with a code other than Success and must neither throw nor
        // touch the rows.
        Take()(code, "nonsense");
        Assert.False(_loading.NowLoading);
        Assert.Equal(12, screen.rankingDataList.Count);
    }

    [Fact]
    public void Top_30_asks_for_the_first_thirty_and_jumps_to_the_top()
    {
        var screen = Popups.ShowAndGet<UI_BattleRoyalTierRanking>(UI_BattleRoyalTierRanking.PopupName)!;
        screen.OnTopRankingButtonClicked();
        var top = Popups.Get<UI_PopUp_BattleRoyalTierRanking>(UI_PopUp_BattleRoyalTierRanking.PopupName)!;
        // The player stands at 40 while the rows cover 1 to 30, so no row carries the player's id
        // and rankingData stays null. The tier is still known, because it comes from the position
        // and total sent beside the rows.
        Take()(NetworkDefine.ResponseCode.Success, Reply(40, 200, 1, 30, 40));
        Assert.Equal(30, top.rankingDataList.Count);
        Assert.Null(top.rankingData);
        Assert.Equal(BattlePvPManager.GetCurrentTierData(Royal, 40, 200).Key, top.currentTier!.Key);
    }
}
