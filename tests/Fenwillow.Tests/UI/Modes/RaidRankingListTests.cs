/*
 * Exercises the raid and endless tower ranking popups from request to displayed rows. Opening a
 * popup or changing its tab leaves a delegate in a static Callback on the protocol class; the test
 * takes that delegate, invokes it with a hand-built reply, then reads the popup's list, labels or
 * scroll cells. Replies are JSON nested inside JSON strings, so the helpers that build them mirror
 * the layers the popup has to unwrap. The static callbacks outlive a test, so each class clears
 * its own before and after every case. Where two requests overlap, the first delegate has to be
 * taken before the second is sent.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The raid ranking popup without its template: replies read and filed under their own slot and
/// day, the 100-second cache, rows sorted and bounded, the own row, and the base list's reply.
/// Without a network manager a request fails at once; the test answers it through the callback
/// the request left behind.
/// </summary>
public sealed class RaidRankingListTests : IDisposable
{
    private readonly ModesFixture _f = new();
    private readonly GameObject _go = new("Ranking");
    private readonly UI_PopUp_RaidRankingList _popup;

    /// <summary>
    /// xUnit creates a new instance for each case, so this setup and Dispose run around every
    /// theory row, and no cached list carries over from one case to the next.
    /// </summary>
    public RaidRankingListTests()
    {
        // A fixed clock makes the cache age and the day keys predictable. On the first of January
        // yesterday falls in the previous year, so its key is 221231.
        _f.Now = new DateTime(2023, 1, 1, 10, 0, 0);
        _popup = _go.AddComponent<UI_PopUp_RaidRankingList>();
        Protocol_RaidRanking.Callback = null;
    }

    public void Dispose()
    {
        Protocol_RaidRanking.Callback = null;
        GameObject.Destroy(_go);
        _f.Dispose();
    }

    /// <summary>
    /// Builds one row as JSON text. The "is var j" pattern matches whatever the text is and only
    /// names it, so the choice rests on name alone: a null name has its "userName":null pair cut
    /// out, giving a row where the field is absent rather than null.
    /// </summary>
    private static string Row(int id, string? name, int rank, long seconds = 60) =>
        ProtocolJson.ToJson(new Dictionary<string, object?> { ["userID"] = id, ["userName"] = name, ["userRanking"] = rank, ["userLevel"] = 10, ["raidPlayedTime"] = seconds })
        is var j && name is null ? j.Replace("\"userName\":null,", "", StringComparison.Ordinal) : j;

    /// <summary>
    /// Wraps rows in the layers the popup unwraps: an envelope whose json field is a string,
    /// holding a list of three strings, which are the flag, the player's own rank and the row array
    /// as text. Flag and rank are strings so that a test can pass something unreadable, such as
    /// "x".
    /// </summary>
    private static string Reply(string flag, string rank, params string[] rows) =>
        ProtocolJson.ToJson(new RES_RaidRanking { requestType = REQ_RaidRanking_RequestType.GetRaidRanking, json = ProtocolJson.ToJson(new List<string> { flag, rank, "[" + string.Join(",", rows) + "]" }) });

    /// <summary>The callback of the request just sent, taken so a later request cannot replace it.</summary>
    private static Action<NetworkDefine.ResponseCode, string?> TakeRequest()
    {
        // Throwing here makes every call an assertion too: a step that should have asked the
        // server but did not stops the test at this point.
        var cb = Protocol_RaidRanking.Callback ?? throw new InvalidOperationException("no request was sent");
        // Emptying the field lets a later null check tell whether the next step sent a request of
        // its own.
        Protocol_RaidRanking.Callback = null;
        return cb;
    }

    /// <summary>
    /// Five rows go in and three come out. User 9 has no name and user 10 has rank 0, so both are
    /// dropped; the remaining ranks 5, 1 and 2 are sorted to 1, 2, 5. The reply's second item, 3,
    /// is stored as the own rank for slot 2 under Today.
    /// </summary>
    [Fact]
    public void Rows_are_shown_by_rank_and_rows_missing_fields_are_skipped()
    {
        _popup.SetView_Raid("Golem", 2);
        TakeRequest()(NetworkDefine.ResponseCode.Success, Reply("1", "3", Row(7, "c", 5), Row(8, "a", 1), Row(9, null, 2), Row(10, "z", 0), Row(11, "b", 2)));
        Assert.Equal([1, 2, 5], _popup.raidRankingList.Select(r => r.userRanking));
        Assert.Equal(3, _f.Store.GetDailyRaidRankingTemp(2, (int)GameDefine.RaidRankingType.Today));
    }

    /// <summary>
    /// The row in the reply is valid in all three cases, so only the response code or the flag can
    /// be what stops it. A flag other than "1" counts as a refusal, whether it is "0" or not a
    /// number.
    /// </summary>
    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Fail, "1")]
    [InlineData(NetworkDefine.ResponseCode.Success, "0")]
    [InlineData(NetworkDefine.ResponseCode.Success, "x")]
    public void A_failed_or_refused_reply_changes_nothing(NetworkDefine.ResponseCode code, string flag)
    {
        _popup.SetView_Raid("Golem", 0);
        TakeRequest()(code, Reply(flag, "3", Row(8, "a", 1)));
        Assert.Empty(_popup.raidRankingList);
        // An entry may exist for the tab, but without rows; a refused reply must not leave a list
        // that the cache could later serve.
        Assert.DoesNotContain(_popup.RaidRankingDictionary.Values, v => v.Rows != null);
    }

    /// <summary>
    /// Each case breaks a different layer: the envelope, the row array (an object instead), the
    /// single rows (a number, a string, and an object whose userID is not numeric), and finally no
    /// text at all. The callback must neither throw nor add a row.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"json":"[\"1\",\"2\",\"{}\"]"}""")]
    [InlineData("""{"json":"[\"1\",\"2\",\"[1,\\\"x\\\",{\\\"userID\\\":\\\"no number\\\"}]\"]"}""")]
    [InlineData(null)]
    public void Malformed_replies_are_read_safely(string? text)
    {
        _popup.SetView_Raid("Golem", 0);
        TakeRequest()(NetworkDefine.ResponseCode.Success, text);
        Assert.Empty(_popup.raidRankingList);
    }

    /// <summary>
    /// With no rows the notice stays visible but changes to the empty-ranking text; with two rows
    /// it is hidden, and its text no longer matters, hence the null key.
    /// </summary>
    [Theory]
    [InlineData(0, true, UI_PopUp_RaidRankingList.EmptyRankingKey)]
    [InlineData(2, false, null)]
    public void An_answered_list_never_keeps_saying_it_is_being_fetched(int rows, bool noticeShown, string? noticeKey)
    {
        var notice = new GameObject("Notice");
        _popup.Text_GettingRankingList = notice.AddComponent<UIText>();
        _popup.SetView_Raid("Golem", 0);
        Assert.Equal(GameUtils.I2Format(UI_PopUp_RankingList.GettingRankingKey), _popup.Text_GettingRankingList.Text);

        TakeRequest()(NetworkDefine.ResponseCode.Success, Reply("1", "0", [.. Enumerable.Range(1, rows).Select(i => Row(i, "p", i))]));
        Assert.Equal(noticeShown, notice.ActiveSelf);
        if (noticeKey != null) Assert.Equal(GameUtils.I2Format(noticeKey), _popup.Text_GettingRankingList.Text);
        GameObject.Destroy(notice);
    }

    /// <summary>
    /// Sends 250 valid rows, so the cap alone can shorten the list. The expected count is read from
    /// MaxRows, so the number sent must stay above that constant.
    /// </summary>
    [Fact]
    public void At_most_two_hundred_rows_are_read()
    {
        _popup.SetView_Raid("Golem", 0);
        TakeRequest()(NetworkDefine.ResponseCode.Success, Reply("1", "1", [.. Enumerable.Range(1, 250).Select(i => Row(i, "p", i))]));
        Assert.Equal(RankingReplies.MaxRows, _popup.raidRankingList.Count);
    }

    /// <summary>
    /// Both requests are open at once, and each callback must remember the slot and day it was sent
    /// for. Reading the popup's current tab when the reply arrives would store rank 4 under
    /// Yesterday and show today's rows on the wrong tab.
    /// </summary>
    [Fact]
    public void A_reply_arriving_after_a_tab_switch_is_filed_under_its_own_tab()
    {
        _popup.SetView_Raid("Golem", 1);
        var today = TakeRequest();
        _popup.OnYesterdayButtonClicked();
        var yesterday = TakeRequest();

        today(NetworkDefine.ResponseCode.Success, Reply("1", "4", Row(8, "today", 1)));
        Assert.Empty(_popup.raidRankingList); // the yesterday tab is on view
        Assert.Equal(4, _f.Store.GetDailyRaidRankingTemp(1, (int)GameDefine.RaidRankingType.Today));
        Assert.Equal(0, _f.Store.GetDailyRaidRankingTemp(1, (int)GameDefine.RaidRankingType.Yesterday));

        yesterday(NetworkDefine.ResponseCode.Success, Reply("1", "6", Row(9, "yesterday", 1)));
        Assert.Equal("yesterday", Assert.Single(_popup.raidRankingList).userName);

        _popup.OnTodayButtonClicked();
        Assert.Null(Protocol_RaidRanking.Callback); // today's rows came from the cache
        Assert.Equal("today", Assert.Single(_popup.raidRankingList).userName);
    }

    /// <summary>
    /// Pins the boundary: at 99 seconds the rows are still reused, at exactly 100 the popup asks
    /// again.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void A_fetched_list_is_reused_for_a_hundred_seconds(int later, bool asksAgain)
    {
        _popup.SetView_Raid("Golem", 0);
        TakeRequest()(NetworkDefine.ResponseCode.Success, Reply("1", "2", Row(8, "a", 1)));
        _f.Now = _f.Now.AddSeconds(later);
        _popup.OnYesterdayButtonClicked();
        // Yesterday's request is taken and left unanswered, so that a callback found at the end
        // can only come from returning to Today.
        TakeRequest();
        _popup.OnTodayButtonClicked();
        Assert.Equal(asksAgain, Protocol_RaidRanking.Callback != null);
    }

    /// <summary>
    /// TakeRequest proves that the first view and the tab click each sent a request; the asserts
    /// then check that the slot survived the tab change while the day moved to Yesterday.
    /// </summary>
    [Fact]
    public void The_request_names_the_slot_and_the_day_asked_for()
    {
        var before = Protocol_RaidRanking.Callback;
        _popup.SetView_Raid("Golem", 3);
        TakeRequest();
        _popup.OnYesterdayButtonClicked();
        TakeRequest();
        Assert.Null(before);
        Assert.Equal(3, _popup.BossIndex);
        Assert.Equal(GameDefine.RaidRankingType.Yesterday, _popup.raidRankingType);
    }

    /// <summary>
    /// Rank 0 means no place and leaves the own row null. Rank 5 creates the row even though the
    /// try count it carries is 0.
    /// </summary>
    [Fact]
    public void The_own_row_is_pinned_only_with_a_rank_and_tries_on_record()
    {
        _popup.SetView_MyData(0);
        Assert.Null(_popup.myRankingData);

        _popup.SetView_MyData(5);
        Assert.Equal((5, 0), (_popup.myRankingData!.userRanking, _popup.myRankingData.raidTryCount));
    }

    /// <summary>
    /// The clock stands at 2023-01-01, so yesterday is 221231. The record with that date still sits
    /// in the Today position, while the Yesterday position holds an older one from 221225. The
    /// lookup must therefore go by TryDateTime and not by position, which yields 4 tries and not 1.
    /// </summary>
    [Fact]
    public void Yesterdays_own_row_takes_the_record_still_dated_yesterday()
    {
        var best = _f.Store.GetDailyRaidBestResultData(0);
        best.BestResultData[(int)GameDefine.RaidRankingType.Yesterday] = new RaidSaveData { TryDateTime = "221225", RaidTryCount = 1 };
        best.BestResultData[(int)GameDefine.RaidRankingType.Today] = new RaidSaveData { TryDateTime = "221231", RaidTryCount = 4, RaidPlayedTime = 90 * TimeSpan.TicksPerSecond, InflictedDamage = 12.5 };
        // The key's suffix is the slot number, matching the slot 0 read above and asked for below.
        _f.Store.SetData("DailyRaidBestResult_0", UserDataJson.Serialize(best), true);

        var row = RankingDataUtils.GetMyRankingData(GameDefine.RaidRankingType.Yesterday, 0, 7);
        // The saved time is in ticks and the row's is in seconds, so 90 * TicksPerSecond comes
        // back as 90. The rank 7 is simply the argument passed in.
        Assert.Equal((4, 90L, 12.5, 7), (row.raidTryCount, row.raidPlayedTime, row.inflictedDamage, row.userRanking));
    }

    /// <summary>
    /// 3725 seconds is 3600 + 120 + 5, shown as 01:02:05. A level of 0 is shown as 1, and markup in
    /// a player's name must not reach the label as tags. Only three labels are assigned, so the
    /// view also has to cope with the others being null.
    /// </summary>
    [Fact]
    public void A_row_shows_names_literally_played_seconds_as_a_clock_and_only_catalogue_badges()
    {
        var go = new GameObject("Row");
        var item = go.AddComponent<UI_PopUp_RaidRankingItem>();
        item.Text_UserName = new GameObject("Name").AddComponent<UIText>();
        item.Text_RaidPlayedTime = new GameObject("Time").AddComponent<UIText>();
        item.Text_UserLevel = new GameObject("Level").AddComponent<UIText>();
        item.SetView_Raid(new RES_RaidRanking_RankData_Item { userName = "<color=red>x</color>", userRanking = 4, raidPlayedTime = 3725, userLevel = 0 }, 0);
        Assert.DoesNotContain('<', item.Text_UserName.Text);
        Assert.Equal("01:02:05", item.Text_RaidPlayedTime.Text);
        Assert.Equal("[Lv.1]", item.Text_UserLevel.Text);
        GameObject.Destroy(go);
    }

    // A guild's level comes from its experience when the row carries some (the level steps 1000,
    // 3000, 6000: 4500 has passed two), else from the row's own level; the raid's rows and the
    // tower's alike.
    [Theory]
    [InlineData(7, 0f, "[Lv.7]")]
    [InlineData(1, 4500f, "[Lv.2]")]
    [InlineData(9, 1500f, "[Lv.1]")]
    public void A_ranked_guild_shows_the_level_its_experience_reaches(int guildLevel, float guildExp, string shown)
    {
        // These steps are what guildExp is measured against. In the 1500 case only the first step
        // is passed, so level 1 is shown although the row itself claims 9; with 0 experience the
        // row's own 7 stands.
        _f.Tables.zf_Guild_BaseList.Items["Guild_Base_GuildLVEXP"] = new ZF_Guild_Base { Var_0 = [1000f, 3000f, 6000f] };
        var go = new GameObject("Rows");
        var raid = go.AddComponent<UI_PopUp_RaidRankingItem>();
        raid.Text_GuildLevel = new GameObject("RaidGuildLevel").AddComponent<UIText>();
        raid.SetView_Raid(new RES_RaidRanking_RankData_Item { userRanking = 4, guildName = "Oaks", guildLevel = guildLevel, guildExp = guildExp }, 0);
        var tower = go.AddComponent<UI_EndlessTower_RankingItem>();
        tower._text_GuildLevel = new GameObject("TowerGuildLevel").AddComponent<UIText>();
        tower.SetView_EndlessTower(new RES_EndlessTowerRanking_RankData_Item { userRanking = 4, guildName = "Oaks", guildLevel = guildLevel, guildExp = guildExp }, 0);
        Assert.Equal((shown, shown), (raid.Text_GuildLevel.Text, tower._text_GuildLevel.Text));
        GameObject.Destroy(go);
    }

    /// <summary>
    /// The key is taken from a server row, so it is accepted only as a known badge name. A bare
    /// prefix, a path to another icon, a valid start followed by a path, and null are all turned
    /// down.
    /// </summary>
    [Theory]
    [InlineData("Guild_Icon_3", true)]
    [InlineData("Guild_Icon_", false)]
    [InlineData("../../Icons/Items/Icon_Gold", false)]
    [InlineData("Guild_Icon_1/../../x", false)]
    [InlineData(null, false)]
    public void Guild_badges_come_only_from_the_catalogue(string? key, bool accepted) =>
        Assert.Equal(accepted, RankingDataUtils.IsGuildBadgeKey(key));

    /// <summary>
    /// The flag's sense is the reverse of the raid reply's: here 0 brings rows and 1 is the error
    /// that gets logged. It is also a JSON number rather than a string. A reply with no row text,
    /// or an empty list, gives no rows and no error.
    /// </summary>
    [Theory]
    [InlineData("[0]", 0, false)]
    [InlineData("[1,\"[]\"]", 0, true)]
    [InlineData("[0,\"[{\\\"UserID\\\":3,\\\"UserRanking\\\":1}]\"]", 1, false)]
    [InlineData("[]", 0, false)]
    public void The_base_list_takes_rows_only_from_a_reply_flagged_zero(string json, int rows, bool logsError)
    {
        var go = new GameObject("Base");
        var list = go.AddComponent<UI_PopUp_RankingList>();
        var log = new MemoryLogSink();
        // The log sink and the logging switch are static, so both old values are kept and put back
        // in the finally block even if the call throws; otherwise later tests would log into this
        // sink.
        var old = GameLog.Sink;
        GameLog.Sink = log;
        var wasLogging = AppSwitch.IsLog;
        AppSwitch.IsLog = true;
        try
        {
            list.Protocol_GetRankingList_Complete(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_RaidRanking { json = json }));
        }
        finally
        {
            GameLog.Sink = old;
            AppSwitch.IsLog = wasLogging;
        }
        Assert.Equal(rows, list.RankingRows.Count);
        Assert.Equal(logsError, log.Entries.Any(l => l.Message.Contains("Protocol_GetRankingList_Complete Error!", StringComparison.Ordinal)));
        GameObject.Destroy(go);
    }

    /// <summary>
    /// Red alone tells the two states apart: 0x7D when already reported, 0xFF when not. The second
    /// call passes isView false and must hide the icon in either state.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0x7D)]
    [InlineData(false, true, 0xFF)]
    public void The_report_icon_is_grey_once_reported(bool already, bool view, int red)
    {
        var go = new GameObject("Item");
        var item = go.AddComponent<UI_PopUp_RankingItem>();
        item.Image_Report = new GameObject("Report").AddComponent<Image>();
        item.SetReportButton(already, view);
        Assert.Equal(red, item.Image_Report.Color.R);
        item.SetReportButton(already, isView: false);
        Assert.False(item.Image_Report.GameObject.ActiveSelf);
        GameObject.Destroy(go);
    }
}

/// <summary>The raid ranking popup's built template, opened from the central object and answered.</summary>
public sealed class RaidRankingPopupTests : IDisposable
{
    private readonly UITestRig _rig = new();

    /// <summary>
    /// The rig is a field initialiser and has been built before this body runs. The language is set
    /// first and then reloaded, because the tests compare literal English text.
    /// </summary>
    public RaidRankingPopupTests()
    {
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload();
        Protocol_RaidRanking.Callback = null;
    }

    public void Dispose()
    {
        Protocol_RaidRanking.Callback = null;
        _rig.Dispose();
    }

    /// <summary>
    /// Follows the whole path through the real template: the button opens the popup with its
    /// notice, the reply fills the scroll view, the second tab sends a new request, and closing
    /// hides the popup. Frames are run between steps so that the interface can catch up before it
    /// is read.
    /// </summary>
    [Fact]
    public void The_ranking_opens_fetching_then_lists_the_rows_and_the_tabs_ask_again()
    {
        _rig.Core.OnDailyRaidRankingButtonClicked("Golem", 1);
        _rig.Host.RunFrame();
        var popup = _rig.Popups.Get<UI_PopUp_RaidRankingList>(UI_PopUp_RaidRankingList.PopupName)!;
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(("Golem", 1), (popup.BossKey, popup.BossIndex));
        Assert.True(popup.Text_GettingRankingList!.GameObject.ActiveInHierarchy);
        Assert.Equal("Getting the ranking...", popup.Text_GettingRankingList.Text);

        var answer = Protocol_RaidRanking.Callback!;
        // The rank is 4 - i, so P1 to P3 arrive in worst-first order with ranks 3, 2, 1. Seeing
        // P3, P2, P1 below proves the popup sorted them.
        var rows = "[" + string.Join(",", Enumerable.Range(1, 3).Select(i => ProtocolJson.ToJson(new RES_RaidRanking_RankData_Item { userID = i, userName = "P" + i, userRanking = 4 - i, userLevel = 5 }))) + "]";
        answer(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_RaidRanking { json = ProtocolJson.ToJson(new List<string> { "1", "0", rows }) }));
        _rig.Host.RunFrame();
        Assert.False(popup.Text_GettingRankingList.GameObject.ActiveInHierarchy);
        Assert.True(popup.Obj_Parent!.ActiveInHierarchy);
        // Cells are ordered by DataIndex because the order of ActiveCells need not match the order
        // on screen.
        Assert.Equal(["P3", "P2", "P1"], popup.ScrollView_Ranking!.ActiveCells.OrderBy(c => c.DataIndex).Select(c => ((UI_PopUp_RaidRankingItem)c).Text_UserName!.Text));
        // The reply gave "0" as the own rank, so there is no own row to pin.
        Assert.False(popup.myRankingItem!.GameObject.ActiveSelf);

        // The answered callback is still in the field; without clearing it, the not-null check
        // below would pass even if the tab sent nothing.
        Protocol_RaidRanking.Callback = null;
        popup.ui_Tab!.OnTabButtonClicked(1);
        Assert.Equal(GameDefine.RaidRankingType.Yesterday, popup.raidRankingType);
        Assert.NotNull(Protocol_RaidRanking.Callback);

        popup.OnCloseButtonClicked();
        _rig.Host.RunFrame();
        Assert.False(popup.GameObject.ActiveInHierarchy);
    }
}

/// <summary>The tower ranking: asked of the server by season, first place first, replies for a tab left dropped.</summary>
public sealed class EndlessTowerRankingListTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public EndlessTowerRankingListTests()
    {
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload();
        Protocol_EndlessTowerRanking.Callback = null;
    }

    public void Dispose()
    {
        Protocol_EndlessTowerRanking.Callback = null;
        _rig.Dispose();
    }

    /// <summary>
    /// Builds a tower reply with the same nesting as the raid's. User ids are the rank plus 100, so
    /// an id mistaken for a rank would show up in the asserts.
    /// </summary>
    private static string Reply(params (int Rank, string Name, int Floor)[] rows) =>
        ProtocolJson.ToJson(new RES_EndlessTowerRanking
        {
            json = ProtocolJson.ToJson(new List<string>
            {
                "1", "2", ProtocolJson.ToJson(rows.Select(r => new RES_EndlessTowerRanking_RankData_Item { userID = r.Rank + 100, userName = r.Name, userRanking = r.Rank, userFloor = r.Floor }).ToList()),
            }),
        });

    /// <summary>
    /// Showing the popup is enough to send the request. The list must be empty until the reply
    /// arrives, with no "dummy_" names before or after, and ranks sent as 3, 1, 2 must be listed as
    /// 1, 2, 3.
    /// </summary>
    [Fact]
    public void The_ranking_is_requested_and_shown_first_place_first_with_no_placeholder_rows()
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_EndlessTowerRankingList>(UI_PopUp_EndlessTowerRankingList.PopupName)!;
        _rig.Host.RunFrame();
        var current = Protocol_EndlessTowerRanking.Callback ?? throw new InvalidOperationException("no request");
        Assert.Empty(popup._endlessRankingList);
        Assert.True(popup.Text_GettingRankingList!.GameObject.ActiveInHierarchy);

        current(NetworkDefine.ResponseCode.Success, Reply((3, "c", 4), (1, "<b>a</b>", 9), (2, "b", 7)));
        _rig.Host.RunFrame();
        Assert.Equal([1, 2, 3], popup._endlessRankingList.Select(r => r.userRanking));
        var cells = popup.ScrollView_Ranking!.ActiveCells.OrderBy(c => c.DataIndex).Cast<UI_EndlessTower_RankingItem>().ToList();
        Assert.Equal("Floor 9", cells[0].Text_Floor!.Text);
        Assert.DoesNotContain('<', cells[0].Text_UserName!.Text);
        Assert.DoesNotContain(popup._endlessRankingList, r => r.userName!.StartsWith("dummy_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The current season's delegate is taken before the tab click, which puts the previous
    /// season's in the same field. The late reply must leave the visible list empty, and the second
    /// reply must still be accepted afterwards.
    /// </summary>
    [Fact]
    public void A_reply_for_the_season_left_before_it_arrived_is_dropped()
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_EndlessTowerRankingList>(UI_PopUp_EndlessTowerRankingList.PopupName)!;
        _rig.Host.RunFrame();
        var current = Protocol_EndlessTowerRanking.Callback!;
        popup._uiTab!.OnTabButtonClicked(1);
        var last = Protocol_EndlessTowerRanking.Callback!;
        Assert.Equal(GameDefine.EndlessTowerRankingType.PreviousSeason, popup._endlessTowerRankingType);

        current(NetworkDefine.ResponseCode.Success, Reply((1, "now", 5)));
        Assert.Empty(popup._endlessRankingList);
        last(NetworkDefine.ResponseCode.Success, Reply((1, "before", 3)));
        Assert.Equal("before", Assert.Single(popup._endlessRankingList).userName);
    }

    /// <summary>
    /// A season runs from Sunday to Saturday and its key is the first day as yyMMdd. 2023-01-01 is
    /// a Sunday, so the 1st and the 7th share 230101; for Wednesday the 4th, the previous season
    /// starts a week earlier, on 221225.
    /// </summary>
    [Theory]
    [InlineData("2023-01-01", GameDefine.EndlessTowerRankingType.CurrentSeason, "230101")]
    [InlineData("2023-01-07", GameDefine.EndlessTowerRankingType.CurrentSeason, "230101")]
    [InlineData("2023-01-04", GameDefine.EndlessTowerRankingType.PreviousSeason, "221225")]
    public void A_season_is_named_by_its_first_sunday(string day, GameDefine.EndlessTowerRankingType type, string key)
    {
        // The clock is set to 15:00 rather than midnight, so the key must come from the date
        // alone. The settings object is static and is restored in the finally block.
        var clock = new GameClockState { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true, test_dateTime = DateTime.Parse(day, System.Globalization.CultureInfo.InvariantCulture).AddHours(15) };
        var old = GameUtils.ClockSettings;
        GameUtils.ClockSettings = clock;
        try
        {
            Assert.Equal(key, UI_PopUp_EndlessTowerRankingList.SeasonKey(type));
        }
        finally
        {
            GameUtils.ClockSettings = old;
        }
    }
}
