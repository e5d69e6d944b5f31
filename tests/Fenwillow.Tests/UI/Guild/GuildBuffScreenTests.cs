/*
 * Tests the guild buff list, its buy and switch-on popups, and the guild ranking popup without a
 * server. A popup is shown through the companion rig, given its guild or buff, and then its
 * completion methods are called with replies built here as JSON. Buying and switching on depend on
 * that order: the points reply changes the buff, and a refused one must change nothing. The buff
 * tests share the rig's tables, the player's store and the static guild data, while the ranking
 * tests only need the rig.
 */
using Fenwillow.Tests.Companions;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>
/// The buff list and its popups over a table of our own: row 0 passive (opens at level 0, 500 to
/// buy, 50 to switch on), row 1 active (opens at 0, 200 to buy, 20 a day, 60 minutes a day), row 2
/// passive opening at level 2. Rows by state, the countdown's parts, the duration choices and
/// their prices, and what buying and switching on change.
/// </summary>
public sealed class GuildBuffScreenTests : IDisposable
{
    private readonly CompanionRig _r = new();
    private static int Me => InstantDeviceID.CurrentUniqueID;

    public GuildBuffScreenTests()
    {
        // The core must point at the rig's tables, so that code which looks rows up through the
        // core finds the rows written below.
        Fenwillow.Core.Instance!.zfManager = _r.Tables;
        var rows = _r.Tables.zf_Guild_SkillList.Items;
        // The rows already there are cleared first, so the lists hold just the three buffs defined
        // here.
        rows.Clear();
        rows["Guild_Skill_0"] = new ZF_Guild_Skill { Index = 0, Type = 1, UIArray = 3, OpenUseGuildPoint = 500, ActiveUseGuildPoint = 50, NameText_Key = "Name_Guild_Skill_0" };
        rows["Guild_Skill_1"] = new ZF_Guild_Skill { Index = 1, Type = 0, UIArray = 1, OpenUseGuildPoint = 200, ActiveUseGuildPoint = 20, ActiveDuration = 60 };
        rows["Guild_Skill_2"] = new ZF_Guild_Skill { Index = 2, Type = 1, UIArray = 2, OpenUseGuildLV = 2, OpenUseGuildPoint = 800 };
        // The experience thresholds for guild levels. In the state cases 0 experience leaves row 2
        // locked, while 4000 reaches level 2 and opens it.
        _r.Tables.zf_Guild_BaseList.Items["Guild_Base_GuildLVEXP"] = new ZF_Guild_Base { Var_0 = [1000f, 3000f, 6000f] };
    }

    public void Dispose() => _r.Dispose();

    private static Data_GuildItem Guild(float point, int master, float exp = 0) => new() { id = 31, name = "Owls", masterID = master, subMasterIDs = [5], point = point, exp = exp };

    private static ZF_Guild_Skill Row(int i) => GuildDataSet.SkillRow(i)!;

    // Viewer 1 is the master, 5 a sub-master, 9 a plain member; experience 4000 is level 2.
    [Theory]
    [InlineData(2, 5000f, 0f, 1, 0, false, 0, Item_GuildBuff.State.Locked)]
    [InlineData(2, 5000f, 4000f, 1, 0, false, 0, Item_GuildBuff.State.Buy)]
    [InlineData(0, 0f, 0f, 1, 0, false, 0, Item_GuildBuff.State.CantBuy)]
    [InlineData(0, 5000f, 0f, 5, 0, false, 0, Item_GuildBuff.State.OnlyMaster)]
    [InlineData(0, 0f, 0f, 9, 1, false, 0, Item_GuildBuff.State.Applied)]
    [InlineData(1, 0f, 0f, 9, 1, true, 5, Item_GuildBuff.State.Running)]
    [InlineData(1, 0f, 0f, 9, 1, true, -5, Item_GuildBuff.State.OnlyManager)] // ended
    [InlineData(1, 0f, 0f, 5, 1, false, 0, Item_GuildBuff.State.Use)]
    public void A_buff_row_shows_one_state_by_level_ownership_and_who_looks(int id, float point, float exp, int viewer, int level, bool active, int minutesLeft, Item_GuildBuff.State state)
    {
        // The time is fixed and passed to Choose, so the sign of minutesLeft alone decides between
        // a running buff and an ended one.
        var now = new DateTime(2026, 12, 29, 12, 0, 0);
        var buff = new Data_GuildBuff { type = (Data_GuildBuff.GuildBuff)Row(id).Type, buffID = id, level = level, isActive = active, buffEndTime = now.AddMinutes(minutesLeft) };
        // The cases differ in few values to isolate each rule. Row 0 costs 500, so the master with
        // 0 points cannot buy, while a sub-master is refused even with 5000. Once owned, a passive
        // buff reads as applied without being flagged active, and an active one that is off can be
        // used by a sub-master even when the guild has no points.
        Assert.Equal(state, Item_GuildBuff.Choose(Row(id), buff, Guild(point, 1, exp), viewer, now));
    }

    /// <summary>
    /// Days are folded into the hours: 1 day and 2 hours give 24 + 2 = 26.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, 26, 3, 4)]
    [InlineData(0, 0, 0, 59, 0, 0, 59)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    public void The_countdown_counts_whole_hours_with_the_days_in(int d, int h, int m, int s, int hours, int minutes, int seconds) =>
        Assert.Equal((hours, minutes, seconds), Item_GuildBuff.Remaining(new TimeSpan(d, h, m, s)));

    [Theory]
    [InlineData(3, 60f, 60f, false)]
    [InlineData(3, 59f, 60f, true)]
    [InlineData(0, 10f, 20f, true)] // no days: one use
    public void A_duration_choice_costs_one_use_a_day_red_when_the_guild_cannot_pay(short days, float points, float cost, bool red)
    {
        var element = new Fenwillow.Engine.GameObject("choice").AddComponent<BuyGuildBuff_Element_Item>();
        element._text_pointCost = Fenwillow.Engine.GameObject.CreateUI("cost").AddComponent<UIText>();
        element._date = days;
        // A cost of -1 marks a choice that has not been filled from a row yet.
        Assert.Equal(-1f, element.GetCost());
        element.SetView(Row(1), points, false);
        // Row 1 costs 20 a day, so 3 days cost 3 * 20 = 60: 60 points just cover it and 59 turn it
        // red. A choice of 0 days is still charged one use, 20.
        Assert.Equal(cost, element.GetCost());
        Assert.Equal(red, element._text_pointCost.Text.StartsWith("<color=red>", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opens the list and feeds it the server's answer directly. The guild must be set before the
    /// reply arrives, and the reply carries the records of the buffs the guild owns.
    /// </summary>
    private UI_PopUp_GuildBuffList List(Data_GuildItem guild, params Data_GuildBuff[] owned)
    {
        var list = _r.Show<UI_PopUp_GuildBuffList>(UI_PopUp_GuildBuffList.PopupName);
        list.SetView(guild);
        var info = GuildDataConvertor.ToProtocolData(owned);
        list.Protocol_GetGuildBuffList_Complete(NetworkDefine.ResponseCode.Success,
            ProtocolJson.ToJson(new RES_Guild { requestType = REQ_Guild_RequestType.GetGuildBuffInfo, json = ProtocolJson.ToJson(new object[] { 0, ProtocolJson.ToJson(info) }) }));
        return list;
    }

    /// <summary>
    /// The reply is nested JSON: the buff list is turned into a string, placed after a result code
    /// of 0 in an array, and that array becomes a string inside the response.
    /// </summary>
    private static string BuffReply(params Data_GuildBuff[] owned) =>
        ProtocolJson.ToJson(new RES_Guild { requestType = REQ_Guild_RequestType.GetGuildBuffInfo, json = ProtocolJson.ToJson(new object[] { 0, ProtocolJson.ToJson(GuildDataConvertor.ToProtocolData(owned)) }) });

    [Fact]
    public void News_of_changed_buffs_reads_them_again_from_the_server_and_stores_its_list_never_the_messages()
    {
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        var chat = Fenwillow.Core.Instance.photonChatManager;
        chat.guildChannel = PhotonChatManager.GetGuildChannelName(31);
        // The chat message claims level 9, a value the server reply below never gives, so any
        // trace of it in the store would show.
        var forged = GuildDataConvertor.ToProtocolData([new Data_GuildBuff { buffID = 0, level = 9, isActive = true }]);
        void News() => chat.OnGetMessages(chat.guildChannel, ["77"], [ProtocolJson.ToJson(new Data_ChattingChannel
        {
            type = ChattingChannelType.Guild,
            json = ProtocolJson.ToJson(new Data_ChattingChannel_Info { msgType = ChatMsgType.BuffInformation, message = ProtocolJson.ToJson(forged) }),
        })]);

        // Outside a guild there is nothing to read.
        Protocol_Guild.Callback = null;
        // The callback is cleared just before, so a null afterwards means that no request was
        // started.
        News();
        Assert.Null(Protocol_Guild.Callback);

        store.SetJoinedGuildID(31);
        News();
        Assert.Equal(GuildUtils.OnGuildBuffs, Protocol_Guild.Callback);
        // The news has only started a request; nothing is stored until the reply comes, and the
        // message's own list is ignored.
        Assert.Empty(store.GetData_GuildBuff_Info().buffItems);
        Protocol_Guild.Callback!(NetworkDefine.ResponseCode.Success, BuffReply(new Data_GuildBuff { buffID = 0, level = 1, isActive = true }));
        // The stored record has level 1 from the reply and not 9 from the message.
        Assert.Equal([(0, 1)], store.GetData_GuildBuff_Info().buffItems.Select(GuildDataConvertor.ToLocalData).Select(b => (b.buffID, b.level)));
        // A failed read keeps what was stored.
        GuildUtils.OnGuildBuffs(NetworkDefine.ResponseCode.Fail, null);
        Assert.Single(store.GetData_GuildBuff_Info().buffItems);

        // An open buff list shows the list read.
        var list = List(Guild(900, Me));
        // The list was opened with no owned buffs, so buff 2 can only have come from this reply.
        GuildUtils.OnGuildBuffs(NetworkDefine.ResponseCode.Success, BuffReply(new Data_GuildBuff { type = Data_GuildBuff.GuildBuff.Passive, buffID = 2, level = 1 }));
        Assert.Equal([2], list.buffList_Owned.Select(b => b.buffID));
    }

    [Fact]
    public void The_buff_list_shows_a_tabs_buffs_in_display_order_with_the_guilds_own_records()
    {
        var mine = new Data_GuildBuff { type = Data_GuildBuff.GuildBuff.Passive, buffID = 0, level = 1, isActive = true };
        var list = List(Guild(900, Me), mine);
        // Rows 0 and 2 are passive with UIArray 3 and 2, and ascending order puts 2 first. Row 2
        // appears although the guild does not own it.
        Assert.Equal([2, 0], list._data.Select(b => b.buffID)); // passive tab, by display order
        Assert.Equal(1, list._data.Single(b => b.buffID == 0).level);
        list.OnActiveBuffButtonClicked();
        Assert.Equal(Data_GuildBuff.GuildBuff.Active, list.viewType);
        // The tab press changes viewType; the test then calls the refresh itself before reading
        // the rows.
        list.UpdateScroller();
        Assert.Equal([1], list._data.Select(b => b.buffID));
        // The owned list is not filtered by tab: it still holds the passive buff while the active
        // tab is shown.
        Assert.Single(list.buffList_Owned);
    }

    /// <summary>
    /// Builds the answer to a points request. The tests use code 0 for points taken and 3 for a
    /// refusal.
    /// </summary>
    private static string PointsReply(int code) => ProtocolJson.ToJson(new RES_Guild { requestType = REQ_Guild_RequestType.UpdateGuildInfo, json = ProtocolJson.ToJson(new object[] { code }) });

    [Theory]
    [InlineData(0, 1, true)]  // passive: on once bought
    [InlineData(1, 1, false)] // active: bought off, switched on later
    public void Buying_gives_level_one_and_a_passive_buff_is_on_at_once(int id, int level, bool active)
    {
        var guild = Guild(900, Me);
        var list = List(guild);
        var buy = _r.Show<UI_PopUp_GuildRequest_BuyGuildBuff>(UI_PopUp_GuildRequest_BuyGuildBuff.PopupName);
        Data_GuildBuff? changed = null;
        buy.SetItem(guild, GuildDataSet.buffList[id], b => changed = b);
        // The points reply alone adds the buff to the open list; the second reply below completes
        // the purchase.
        buy.Protocol_ConsumeGuildPoint_Complete(NetworkDefine.ResponseCode.Success, PointsReply(0));
        var owned = Assert.Single(list.buffList_Owned);
        Assert.Equal((id, level, active), (owned.buffID, owned.level, owned.isActive));
        buy.Protocol_BuffList_Complete(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_Guild { requestType = REQ_Guild_RequestType.UpdateGuildBuffInfo, json = "[0]" }));
        // The callback receives the very object held in the owned list, not a copy, so the caller
        // and the list see the same state.
        Assert.Same(owned, changed);
        Assert.Single(_r.Store.GetData_GuildBuff_Info().buffItems);
    }

    [Fact]
    public void A_refused_points_request_changes_no_buff()
    {
        var guild = Guild(900, Me);
        var list = List(guild);
        var buy = _r.Show<UI_PopUp_GuildRequest_BuyGuildBuff>(UI_PopUp_GuildRequest_BuyGuildBuff.PopupName);
        buy.SetItem(guild, GuildDataSet.buffList[0], null);
        // The transport succeeds but the code inside is 3, so a successful response is not enough
        // for the buff to be granted.
        buy.Protocol_ConsumeGuildPoint_Complete(NetworkDefine.ResponseCode.Success, PointsReply(3));
        Assert.Empty(list.buffList_Owned);
        // The shared table entry must also stay at level 0, since other popups read the same
        // object.
        Assert.Equal(0, GuildDataSet.buffList[0].level);
    }

    private UI_PopUp_GuildRequest_UseGuildBuff Use(Data_GuildItem guild, Data_GuildBuff buff)
    {
        var use = _r.Show<UI_PopUp_GuildRequest_UseGuildBuff>(UI_PopUp_GuildRequest_UseGuildBuff.PopupName);
        use.SetItem(guild, buff, null);
        return use;
    }

    [Theory]
    [InlineData(100f, 1, 1, 60f, 3)]   // 3 days chosen: 3 uses, 3 durations
    [InlineData(100f, 2, 2, 140f, 7)]  // 7 days cost 140: more than the guild has, the choice stays
    [InlineData(10f, 1, -1, null, 0)]  // not even one use: no choice, the disabled button
    public void Switching_on_an_active_buff_costs_and_lasts_the_chosen_days(float points, int tab, int chosen, float? price, int days)
    {
        // At 20 points a day, 100 points cover 3 days (60) but not 7 (140), and 10 points cover
        // nothing, so the popup opens with no choice, index -1.
        var guild = Guild(points, Me);
        var list = List(guild, new Data_GuildBuff { type = Data_GuildBuff.GuildBuff.Active, buffID = 1, level = 1 });
        var buff = list.buffList_Owned[0];
        var use = Use(guild, buff);
        Assert.Equal(GuildTemplates.BuffDays, use._buffElementItems.Select(e => (short)e.GetDay()));
        Assert.Equal(chosen >= 0, use._obj_btnEnableBuy!.ActiveSelf);
        use.OnClickedButton_Tab(tab);
        // The refused 7-day tab leaves the index at 0, the choice made on opening.
        Assert.Equal(chosen == 2 ? 0 : chosen, use._curIdx);
        if (chosen == 2) return;
        Assert.Equal(price, use.Price());
        if (price is null) return;
        var before = GameUtils.GetGameTime();
        use.Protocol_ConsumeGuildPoint_Complete(NetworkDefine.ResponseCode.Success, PointsReply(0));
        Assert.True(buff.isActive);
        // The number of chosen days is stored as ticks, so dividing by the ticks of one day gives
        // 3.
        Assert.Equal(days, (int)(buff.buyDay.Ticks / TimeSpan.TicksPerDay));
        // Each day bought adds the row's 60 minutes, so 3 days run 180 minutes from now and not
        // three calendar days. A minute either way allows for the clock moving between the two
        // readings.
        Assert.InRange((buff.buffEndTime - before).TotalMinutes, days * 60 - 1, days * 60 + 1);
    }

    [Theory]
    [InlineData(9, false)] // a plain member: the popup only closes
    [InlineData(5, true)]  // a sub-master
    public void Only_the_master_and_sub_masters_switch_a_buff_on(int master, bool asks)
    {
        // The parameter picks a case: 5 makes this player a sub-master under master 1, while 9
        // gives the guild another master and no sub-masters.
        var guild = Guild(0, master == 5 ? 1 : master);
        guild.subMasterIDs = master == 5 ? [Me] : [];
        var use = Use(guild, new Data_GuildBuff { type = Data_GuildBuff.GuildBuff.Active, buffID = 1, level = 1 });
        use.OnConfirmButtonClicked();
        // The popup closes in both cases, so only the notice tells whether the player's rank was
        // accepted.
        Assert.False(_r.Showing(UI_PopUp_GuildRequest_UseGuildBuff.PopupName));
        Assert.Equal(asks, _r.Showing(Item_GuildBuff.LackPointNotice)); // no points: the notice, for those who may act
    }
}

/// <summary>The member's ranking popup: each tab keeps its page, typed pages are clamped, a tab's reply fills that tab.</summary>
public sealed class GuildRankingPopupTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Builds one ranking page: result code, guild list, then the page count that later limits
    /// typed pages. Guild ids follow the order of the names, from 1.
    /// </summary>
    private static string Page(REQ_Guild_RequestType type, int pages, params string[] names) =>
        ProtocolJson.ToJson(new RES_Guild
        {
            requestType = type,
            json = ProtocolJson.ToJson(new object[] { 0, ProtocolJson.ToJson(names.Select((n, i) => new Data_Guild_Info { guildID = i + 1, name = n }).ToList()), pages }),
        });

    [Fact]
    public void Each_tab_keeps_its_page_and_list()
    {
        var popup = _r.Show<UI_PopUp_GuildRankingList>(UI_PopUp_GuildRankingList.PopupName);
        popup.Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode.Success, Page(REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage, 4, "Owls", "Wrens"));
        Assert.Equal(["Owls", "Wrens"], popup._data.Select(g => g.name));
        popup.OnPageInputEnded("9");
        Assert.Equal(4, popup.rankingPage); // clamped to the last page
        // Text that is not a number leaves the page where it was.
        popup.OnPageInputEnded("x");
        Assert.Equal(4, popup.rankingPage);
        // Steps from page 4 to 3, so that the weekly tab has a page of its own to come back to;
        // the total tab starts at 1.
        popup.ChangePageCount(-1);
        popup.OnTotalRankingButtonClicked();
        Assert.Equal((GameDefine.GuildViewType.Total, 1), (popup.viewType, popup.rankingPage));
        popup.Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode.Success, Page(REQ_Guild_RequestType.GetCumulativeGuildRankingToPage, 2, "Larks"));
        // The reply's request type decides which tab it fills. This one belongs to neither
        // ranking, so the total list keeps Larks.
        popup.Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode.Success, Page(REQ_Guild_RequestType.GetGuildInfo, 2, "Stray")); // another request's reply
        Assert.Equal(["Larks"], popup.guildRanking_Total.Select(g => g.name));
        popup.OnWeeklyRankingButtonClicked();
        Assert.Equal(3, popup.rankingPage);
        Assert.Equal(["Owls", "Wrens"], popup._data.Select(g => g.name)); // fresh: shown from what was kept
    }
}
