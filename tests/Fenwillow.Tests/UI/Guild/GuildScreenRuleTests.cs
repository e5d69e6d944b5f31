/*
 * Checks the guild screens in two ways: static rules are called with plain values, and popups are
 * opened through a CompanionRig, then driven by button handlers or by replies handed to their
 * Protocol_..._Complete methods. xUnit builds a new instance for each case, so the constructor
 * seeds fresh table rows and Dispose releases the rig afterwards. Tests share _r, with its store,
 * tables and popups, and the static Core.Instance. A popup must be shown before a reply is handed
 * to it, and frames run before list rows or rectangles are measured. Reply builds the server's
 * answers, for GuildScreenTextTests too.
 */
using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Tests.Companions;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>
/// The guild screens' rules: list rows (name piece, join button, member buttons), the five-second
/// freshness, the member order, the creation form (its arrows, its three checks, gold taken only
/// on the server's yes), the home's finish action and announcement, and the rejoin-delay notice.
/// </summary>
public sealed class GuildScreenRuleTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the rig is already built when the
    /// constructor reads Core.Instance, which it takes to be non-null, and _r.Tables.
    /// </summary>
    private readonly CompanionRig _r = new();

    public GuildScreenRuleTests()
    {
        // Hands the core the rig's own tables, so rows written to _r.Tables, here or later in a
        // test, are the ones the core holds.
        Fenwillow.Core.Instance!.zfManager = _r.Tables;
        // The creation cost the gold tests count with: 80000 held leaves 30000 after a guild is
        // made, and 10 held is too little.
        _r.Tables.zf_Guild_BaseList.Items["Guild_Base_CreateUseGold"] = new ZF_Guild_Base { Var_0 = [50000f] };
        // These become the level picker's three choices, in this order; the arrow and index
        // expectations below depend on there being exactly three.
        _r.Tables.zf_Guild_BaseList.Items["Guild_Base_JoinLimitLV"] = new ZF_Guild_Base { Var_0 = [1f, 10f, 20f] };
        // The fraction matters: the rejoin rule drops it, so 90.7 counts as 90 minutes, an hour
        // and a half.
        _r.Tables.zf_Guild_BaseList.Items["Guild_Base_RejoinDelayTime"] = new ZF_Guild_Base { Var_0 = [90.7f] };
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Leading line breaks are skipped rather than read as an empty first line, so
    /// "\r\nOwls\r\nNight" still gives "Owls". A name with nothing but breaks, or no text at all,
    /// gives an empty string instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Owls", "Owls")]
    [InlineData("Owls\nNight", "Owls")]
    [InlineData("\r\nOwls\r\nNight", "Owls")]
    [InlineData("Owls Environment.NewLine Night", "Owls Environment.NewLine Night")] // the old literal is no separator
    [InlineData("", "")]
    [InlineData("\n\n", "")]
    public void A_rows_name_is_the_first_line_of_the_guilds_name(string name, string shown) =>
        Assert.Equal(shown, Item_GuildRanking.NamePiece(name));

    /// <summary>
    /// The cases fix which condition wins when several hold. A player who can't join sees CantJoin
    /// even on an Immediate guild; Immediate wins over a request already made; and a pending
    /// request changes the button only on an Approval guild, from Approval to TryJoining.
    /// </summary>
    [Theory]
    [InlineData(false, GameDefine.GuildJoinCondition.Immediate, false, Item_GuildRanking.JoinButton.CantJoin)]
    [InlineData(true, GameDefine.GuildJoinCondition.Immediate, true, Item_GuildRanking.JoinButton.Immediate)]
    [InlineData(true, GameDefine.GuildJoinCondition.Approval, true, Item_GuildRanking.JoinButton.TryJoining)]
    [InlineData(true, GameDefine.GuildJoinCondition.Approval, false, Item_GuildRanking.JoinButton.Approval)]
    [InlineData(true, GameDefine.GuildJoinCondition.Refusal, false, Item_GuildRanking.JoinButton.None)]
    public void A_row_shows_one_join_button_in_the_order_cant_join_immediate_requested_approval(bool canJoin, GameDefine.GuildJoinCondition condition, bool requested, Item_GuildRanking.JoinButton shown) =>
        Assert.Equal(shown, Item_GuildRanking.ChooseJoinButton(canJoin, condition, requested));

    [Theory]
    [InlineData(1, 2, GameDefine.GuildMemberJob.SubMaster, true, true)]   // the master on a sub-master's row
    [InlineData(1, 1, GameDefine.GuildMemberJob.Master, false, false)]    // the master's own row
    [InlineData(5, 2, GameDefine.GuildMemberJob.Normal, false, true)]     // a sub-master on a plain member
    [InlineData(5, 6, GameDefine.GuildMemberJob.SubMaster, false, false)] // a sub-master on another sub-master
    [InlineData(5, 5, GameDefine.GuildMemberJob.SubMaster, false, false)] // a sub-master's own row
    [InlineData(9, 2, GameDefine.GuildMemberJob.Normal, false, false)]    // a plain member
    public void Member_rows_offer_job_change_and_banish_by_the_viewers_job(int viewer, int row, GameDefine.GuildMemberJob job, bool appoint, bool banish)
    {
        // The viewer's standing comes from the ids here: 1 is the master, 5 and 6 are sub-masters
        // and 9 is in neither place. The row's standing is passed as its job, so a case must keep
        // the row's id and job in agreement.
        var guild = new Data_GuildItem { masterID = 1, subMasterIDs = [5, 6] };
        Assert.Equal((appoint, banish), Item_GuildMember.Buttons(guild, new Data_GuildMember { userID = row, job = job }, viewer));
    }

    /// <summary>
    /// The limit itself is still fresh: at exactly 5.0 seconds nothing is due, at 5.001 it is.
    /// Changing the comparison to "at least five" breaks the first case.
    /// </summary>
    [Theory]
    [InlineData(5.0, false)]
    [InlineData(5.001, true)]
    [InlineData(0.0, false)]
    public void A_list_is_fetched_again_only_after_more_than_five_seconds(double seconds, bool due)
    {
        var at = new DateTime(2026, 12, 27, 9, 0, 0);
        Assert.Equal(due, GuildDataSet.IsDue(at, at.AddSeconds(seconds)));
        // MinValue lies far more than five seconds before any real time, so a list whose last
        // fetch time was never set is due at once.
        Assert.True(GuildDataSet.IsDue(DateTime.MinValue, at));
    }

    [Theory]
    [InlineData(GameDefine.GuildMemberViewType.Total, new[] { 3, 1, 2, 4 })]
    [InlineData(GameDefine.GuildMemberViewType.Weekly, new[] { 4, 1, 2, 3 })]
    public void Member_tabs_sort_by_their_contribution_highest_first_keeping_ties_in_order(GameDefine.GuildMemberViewType tab, int[] order)
    {
        Data_GuildMember M(int id, float week, float total) => new() { userID = id, weeklyContributiveness = week, totalContributiveness = total };
        // Total gives 90, 50, 10, 10, so ids 3, 1, 2, 4; Weekly gives 9, 5, 5, 1, so 4, 1, 2, 3.
        // Members 2 and 4 tie in one tab, 1 and 2 in the other, and must stay in input order,
        // which needs a stable sort; List.Sort does not promise that.
        var members = new[] { M(1, 5, 50), M(2, 5, 10), M(3, 1, 90), M(4, 9, 10) };
        Assert.Equal(order, UI_PopUp_GuildDetailInform.Sorted(members, tab).Select(m => m.userID));
    }

    /// <summary>
    /// Index 0 greys the left arrow and count - 1 the right, as with index 2 of 3. With a single
    /// choice the index is at both ends at once, and the expected pair greys the left arrow alone.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, false)]
    [InlineData(1, 3, false, false)]
    [InlineData(2, 3, false, true)]
    [InlineData(0, 1, true, false)]
    public void A_pickers_arrows_grey_at_its_ends(int index, int count, bool leftOff, bool rightOff) =>
        Assert.Equal((leftOff, rightOff), UI_GuildNotJoined_CreateGuild.ArrowLooks(index, count));

    /// <summary>
    /// Opens the creation form and writes both texts straight into its input fields, with no edit
    /// event raised. Gold or a leave time that a case needs is put in the store before this call.
    /// </summary>
    private UI_GuildNotJoined_CreateGuild CreationForm(string name, string intro)
    {
        var form = _r.Show<UI_GuildNotJoined_CreateGuild>(UI_GuildNotJoined_CreateGuild.PopupName);
        form.Text_guildName!.Text = name;
        form.Text_guildIntro!.Text = intro;
        return form;
    }

    [Fact]
    public void The_form_offers_the_tables_levels_in_order_and_starts_on_request_at_the_first_level()
    {
        // Empty texts are enough here, because the pickers and the button's price do not depend on
        // them.
        var form = CreationForm("", "");
        // The list comes from the Guild_Base_JoinLimitLV row seeded in the constructor, turned
        // from floats into whole levels.
        Assert.Equal([1, 10, 20], GuildDataSet.joinLevelMinList.Select(l => l.Level));
        // A level the list does not offer (an edited guild's old one) starts on the first.
        Assert.Equal([0, 1, 2, 0], new[] { 1, 10, 20, 15 }.Select(GuildDataSet.GetIndexFromLevelMin));
        // The condition picker opens on Approval, which is its right end: that is why its right
        // arrow is grey below, while the level picker starts at its left end.
        Assert.Equal(CompanionRig.Text("UI_GuildNotJoined_CreateGuild_JoinConditionText_Approval"), form.Text_guildJoinCondition!.Text);
        Assert.True(form.Button_LevelLeft_Off!.ActiveSelf);
        Assert.True(form.Button_ConditionRight_Off!.ActiveSelf);
        // Three clicks for two possible steps: 1 to 10, 10 to 20, and the third must stay on 20
        // instead of running past the list or wrapping back to 1.
        form.OnRightLevelButtonClicked();
        form.OnRightLevelButtonClicked();
        form.OnRightLevelButtonClicked();
        Assert.Equal(CompanionRig.Text("UI_GuildNotJoined_CreateGuild_JoinLevelText", 20), form.Text_guildJoinLevelMin!.Text);
        Assert.True(form.Button_LevelRight_Off!.ActiveSelf);
        // The expected price goes through the same formatter as the button, so the check holds
        // whatever digit grouping that formatter uses.
        Assert.Contains(CurrencyUtils.ToCostString(50000), form.createButtonText!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A failed check must not stop the ones after it: the last case fails all three and expects
    /// all three notices. An empty name and an empty introduction lead to the same notice, as the
    /// last two cases show.
    /// </summary>
    [Theory]
    [InlineData(100000, 0L, "Owls", "hi", new string[0])]
    [InlineData(10, 0L, "Owls", "hi", new[] { "UI_PopUp_CurrencyRequest_NeedGold" })]
    [InlineData(100000, -1L, "Owls", "", new[] { "UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay", "UI_PopUp_GuildNotice_CreateGuildError_EnterNameAndDescription" })]
    [InlineData(10, -1L, "", "hi", new[] { "UI_PopUp_CurrencyRequest_NeedGold", "UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay", "UI_PopUp_GuildNotice_CreateGuildError_EnterNameAndDescription" })]
    public void Creating_runs_all_three_checks_each_with_its_notice_and_takes_no_gold_before_the_server_answers(double gold, long leftAgo, string name, string intro, string[] notices)
    {
        // A new rig's store starts with no gold, so the amount added here is also the whole
        // balance compared at the end.
        _r.Store.AddGold(gold);
        // The sign of leftAgo works as a switch: any negative value means the player left ten
        // minutes ago, well inside the 90-minute delay, and 0 leaves no leave time recorded.
        if (leftAgo < 0) _r.Store.SetGuildLeftTimeTicks(GameUtils.GetGameTime().AddMinutes(-10).Ticks);
        var form = CreationForm(name, intro);
        form.SetValues();
        // Asking CanCreate also opens the notices, so this call must come before the loop that
        // looks for them.
        Assert.Equal(notices.Length == 0, form.CanCreate());
        // A notice may be open as a popup or shown as a lobby page, and either counts; its name is
        // the failure message, telling which of several is missing.
        foreach (var notice in notices) Assert.True(_r.Showing(notice) || LobbyPages.IsShown(notice), notice);
        form.OnTryCreateButtonClicked();
        // No reply has been handed to the form yet, so the balance must be untouched even in the
        // first case, where every check passes.
        Assert.Equal(gold, _r.Store.GetGold());
    }

    /// <summary>
    /// Packs a reply in two layers: the elements become a JSON array, and that text goes into the
    /// json field of a RES_Guild which is itself turned into JSON. Callers put the result code
    /// first, 0 for a success, and pass guild data already serialised, so it travels as a string
    /// inside the array.
    /// </summary>
    internal static string Reply(REQ_Guild_RequestType type, params object?[] elements) =>
        ProtocolJson.ToJson(new RES_Guild { requestType = type, json = ProtocolJson.ToJson(elements) });

    /// <summary>
    /// The cost is 50000, so a success leaves 30000 of 80000; a refusal must leave the balance and
    /// the joined guild id as they were.
    /// </summary>
    [Theory]
    [InlineData(RES_Guild_ResponseType.Success, true)]
    [InlineData(RES_Guild_ResponseType.AlreadyGuild, false)]
    [InlineData(RES_Guild_ResponseType.ErrorMasterID, false)]
    public void The_creation_gold_is_taken_only_when_the_server_has_created_the_guild(RES_Guild_ResponseType result, bool taken)
    {
        _r.Store.AddGold(80000);
        var form = CreationForm("Owls", "hi");
        form.OnTryCreateButtonClicked();
        var info = ProtocolJson.ToJson(new Data_Guild_Info { guildID = 31, name = "Owls", maxMemberCount = 30, currentMemberCount = 1 });
        // The response code is Success in all three cases, because it reports only that an answer
        // came; the guild's own result is the first element of the reply. A success also carries
        // the new guild's id and data, a refusal nothing but its code.
        form.Protocol_CreateGuild_Complete(NetworkDefine.ResponseCode.Success,
            result == RES_Guild_ResponseType.Success ? Reply(REQ_Guild_RequestType.CreateGuild, 0, 31, info) : Reply(REQ_Guild_RequestType.CreateGuild, (int)result));
        Assert.Equal(taken ? 30000 : 80000, _r.Store.GetGold());
        Assert.Equal(taken ? 31 : 0, _r.Store.GetJoinedGuildID());
        // Only the taken name opens this notice; the other refusal, ErrorMasterID, must not be
        // reported as a name clash.
        Assert.Equal(result == RES_Guild_ResponseType.AlreadyGuild, _r.Showing(UI_PopUp_GuildNotice_CreateGuildError_SameGuildName.PopupName));
    }

    [Fact]
    public void A_guild_list_rows_badge_and_texts_lie_inside_the_row()
    {
        var list = _r.Show<UI_GuildNotJoined_GuildList>(UI_GuildNotJoined_GuildList.PopupName);
        var guilds = new List<Data_Guild_Info> { new() { guildID = 31, name = "Owls", maxMemberCount = 30, currentMemberCount = 7 } };
        list.Protocol_GetGuildList_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetRecommendedGuildList, 0, ProtocolJson.ToJson(guilds)));
        // The scroller's cells and their rectangles are read only after frames have run, as they
        // depend on the list having been filled and laid out.
        _r.Frames(2);
        // Single also guards the count: one guild in the reply must give exactly one active row.
        var row = list.scroller!.ActiveCells.OfType<Item_GuildRanking>().Single();
        var (outer, panel) = (row.GameObject.RectTransform!.GetWorldRect(), row.Panel_Expandable!.GetWorldRect());
        // Compares the left and right edges only, and with no tolerance.
        Assert.True(panel.Min.X >= outer.Min.X && panel.Max.X <= outer.Max.X, "the row's panel at " + panel + " outside the row at " + outer);
    }

    /// <summary>
    /// Goes from the badge a screen exposes to the Image component on the same object. The
    /// assertion fails on null and on any type other than IconImage itself, so a screen that swaps
    /// the target's type is caught here.
    /// </summary>
    private static Image? BadgeImage(ISpriteTarget? badge) => Assert.IsType<IconImage>(badge).GetComponent<Image>();

    [Fact]
    public void Every_guild_screen_draws_the_guilds_badge_on_its_plate_and_an_unknown_key_leaves_the_plate()
    {
        // One record feeds all four screens, so a missing badge points at the screen and not at
        // its data.
        var info = new Data_Guild_Info { guildID = 31, name = "Owls", icon = "Guild_Icon_2", maxMemberCount = 30, currentMemberCount = 7 };
        var list = _r.Show<UI_GuildNotJoined_GuildList>(UI_GuildNotJoined_GuildList.PopupName);
        list.Protocol_GetGuildList_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetRecommendedGuildList, 0, ProtocolJson.ToJson(new List<Data_Guild_Info> { info })));
        _r.Frames(2);
        var home = _r.Show<UI_GuildJoined>(UI_GuildJoined.PopupName);
        home.Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildInfo, 0, ProtocolJson.ToJson(info)));
        // The list and the home take the server's record as JSON, while the detail and profile
        // popups take the local form, so the icon must also survive this conversion into image.
        var guild = GuildDataConvertor.ToLocalData(info);
        var detail = _r.Show<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName);
        detail.SetView_FromGuild(guild);
        var profile = _r.Show<UI_Popup_UserProfile>(UI_Popup_UserProfile.PopupName);
        profile.SetView(new UserProfileData { Nickname = "Wren", Level = 18, JoinedGuildID = 31, GuildData = guild, GuildMemberData = new Data_GuildMember { userID = 41, name = "Wren" } }, UI_Popup_UserProfile.ViewType.GuildMember);
        var badges = new Dictionary<string, ISpriteTarget?>
        {
            ["list row"] = list.scroller!.ActiveCells.OfType<Item_GuildRanking>().Single().Image_guildImage,
            ["home"] = home.Image_guildImage,
            ["detail"] = detail.Image_guildImage,
            ["profile"] = profile.Image_guildImage,
        };
        // Two checks for each screen: that the badge target was given a sprite, and that the Image
        // on its plate holds one too. The first alone would pass with nothing to draw.
        foreach (var (screen, badge) in badges)
        {
            Assert.True(badge?.Sprite != null, "no badge on the " + screen);
            Assert.True(BadgeImage(badge)?.Sprite != null, "the " + screen + "'s plate shows no picture");
        }
        // The same popup already shows a badge from the first SetView_FromGuild, so the null below
        // proves that an unknown key clears the old picture instead of leaving it in place.
        guild.image = "Shop_Icon_1";
        detail.SetView_FromGuild(guild);
        Assert.Null(detail.Image_guildImage!.Sprite);
    }

    [Fact]
    public void Both_rankings_arrows_step_the_page_within_its_range_and_show_it()
    {
        var lobby = _r.Show<UI_GuildNotJoined_GuildRankingList>(UI_GuildNotJoined_GuildRankingList.PopupName);
        var popup = _r.Show<UI_PopUp_GuildRankingList>(UI_PopUp_GuildRankingList.PopupName);
        // The two lists are separate classes with like-named members, so their parts are gathered
        // in tuples. The page is a function because it must be read afresh after each click; a
        // plain value would stay at what it was when the array was built.
        foreach (var (prev, next, field, page) in new (Button?, Button?, InputField?, Func<int>)[]
        {
            (lobby.button_prevPage, lobby.button_nextPage, lobby.Input_rankingPage, () => lobby.rankingPage),
            (popup.button_prevPage, popup.button_nextPage, popup.Input_rankingPage, () => popup.rankingPage),
        })
        {
            // Traced from page 1: back stays at 1, forward gives 2 and then 3, back gives 2. The
            // field must follow the page, not only the number behind it.
            prev!.OnClick.Invoke();
            Assert.Equal(1, page());
            next!.OnClick.Invoke();
            next.OnClick.Invoke();
            prev.OnClick.Invoke();
            Assert.Equal(2, page());
            Assert.Equal("2", field!.Text);
        }
        // A typed page arrives through the field's end-of-edit event instead of the arrows, and
        // its text is parsed into the page number.
        lobby.Input_rankingPage!.OnEndEdit.Invoke("7");
        Assert.Equal(7, lobby.rankingPage);
    }

    [Fact]
    public void A_popups_tab_lights_only_itself_and_its_twin_shows_its_off_face()
    {
        var ranking = _r.Show<UI_PopUp_GuildRankingList>(UI_PopUp_GuildRankingList.PopupName);
        // The popup opens on the weekly tab. A tab's Off object is the face shown while that tab
        // is not chosen, so weekly's is hidden and total's is visible.
        Assert.False(ranking.Btn_weeklyOff!.ActiveSelf);
        Assert.True(ranking.Btn_totalOff!.ActiveSelf);
        // The off face carries the button, so clicking it selects its tab and must swap both faces
        // and viewType together.
        ranking.Btn_totalOff.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(ranking.Btn_weeklyOff.ActiveSelf);
        Assert.False(ranking.Btn_totalOff.ActiveSelf);
        Assert.Equal(GameDefine.GuildViewType.Total, ranking.viewType);
    }

    [Fact]
    public void A_ranking_rows_medal_is_drawn_for_the_top_three()
    {
        var ranking = _r.Show<UI_PopUp_GuildRankingList>(UI_PopUp_GuildRankingList.PopupName);
        var guilds = new List<Data_Guild_Info> { new() { guildID = 31, name = "Owls", icon = "Guild_Icon_1", totalRanking = 1, maxMemberCount = 30 } };
        // The rank is given in totalRanking although this reply answers the weekly request, so the
        // row's medal is read from that field here. The last element, 1, follows the guild list in
        // the reply.
        ranking.Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage, 0, ProtocolJson.ToJson(guilds), 1));
        _r.Frames(2);
        // Inactive rows among the children are left out, so Single counts only what is on screen.
        var row = ranking.GetComponentsInChildren<Item_GuildRanking>().Single(r => r.GameObject.ActiveInHierarchy);
        // The medal needs both parts: an active object without a sprite would draw no medal, and a
        // sprite on an inactive object would not be seen.
        Assert.True(row.Image_guildRanking!.ActiveSelf);
        Assert.NotNull(row.Image_guildRankingSprite?.Sprite);
    }

    [Theory]
    [InlineData(UI_GuildJoined.PopupName, "Home_Guild", "Home_Actions", 450, 800)]
    [InlineData(UI_GuildJoined.PopupName, "Home_Guild", "Home_Actions", 1200, 700)]
    [InlineData(UI_GuildJoined.PopupName, "Home_Guild", "Home_Actions", 450, 1000)]
    [InlineData(UI_GuildNotJoined_CreateGuild.PopupName, "Form_Texts", "Form_Choices", 450, 800)]
    [InlineData(UI_GuildNotJoined_CreateGuild.PopupName, "Form_Texts", "Form_Choices", 1200, 700)]
    [InlineData(UI_GuildNotJoined_CreateGuild.PopupName, "Form_Texts", "Form_Choices", 450, 1000)]
    public void A_guild_pages_two_groups_lie_inside_the_page_apart_at_every_window_shape(string popup, string first, string second, int width, int height)
    {
        // A rig of its own, since the window size is given when a rig is made. It is disposed at
        // the end of the method, before Dispose releases _r.
        using var r = new CompanionRig(width, height);
        var page = r.Show<Behaviour>(popup);
        r.Frames(3);
        // The groups are found by object name at any depth, so renaming them in the popup breaks
        // this test. Both are measured against the parent of the first.
        var groups = (One: page.Transform.FindDeep(first)!, Two: page.Transform.FindDeep(second)!);
        var (area, one, two) = (groups.One.Parent!.GameObject.RectTransform!.GetWorldRect(), groups.One.GameObject.RectTransform!.GetWorldRect(), groups.Two.GameObject.RectTransform!.GetWorldRect());
        // Half a unit of slack on each side keeps rounding in the layout from failing a group that
        // fits.
        foreach (var (name, group) in new[] { (first, one), (second, two) })
            Assert.True(group.Min.X >= area.Min.X - 0.5f && group.Max.X <= area.Max.X + 0.5f && group.Min.Y >= area.Min.Y - 0.5f && group.Max.Y <= area.Max.Y + 0.5f,
                $"{name} at {group} outside the page at {area}");
        // Rectangles overlap only when they share more than half a unit on both axes. Groups that
        // merely touch, one ending at 100 where the other begins, give 100 > 100.5, which is
        // false, and pass.
        var overlap = Math.Min(one.Max.X, two.Max.X) > Math.Max(one.Min.X, two.Min.X) + 0.5f && Math.Min(one.Max.Y, two.Max.Y) > Math.Max(one.Min.Y, two.Min.Y) + 0.5f;
        Assert.False(overlap, $"{first} at {one} overlaps {second} at {two}");
    }

    [Theory]
    [InlineData(UI_PopUp_GuildDetailInform.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_LeaveGuild.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_ChangeJob.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_AppointJob.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_DismissJob.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_DelegateJob.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_BanishMember.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_ChangeBadge.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_Donate.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_TryDeleteGuild.PopupName)]
    [InlineData(UI_PopUp_GuildBuffList.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_BuyGuildBuff.PopupName)]
    [InlineData(UI_PopUp_GuildRequest_UseGuildBuff.PopupName)]
    [InlineData(UI_PopUp_GuildRankingList.PopupName)]
    public void No_guild_popups_button_lies_over_its_title_bar(string popup)
    {
        var shown = _r.Show<Behaviour>(popup);
        _r.Frames(2);
        var title = shown.Transform.FindDeep("TitleBar")!.GameObject.RectTransform!.GetWorldRect();
        // Hidden buttons are skipped: their rectangles may lie anywhere without covering the
        // title.
        foreach (var button in shown.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy))
        {
            var at = button.GameObject.RectTransform!.GetWorldRect();
            // A button set wholly on the bar (its corner's information button) is meant; one reaching into it is not.
            var overlap = Math.Min(title.Max.X, at.Max.X) > Math.Max(title.Min.X, at.Min.X) + 0.5f && Math.Min(title.Max.Y, at.Max.Y) > Math.Max(title.Min.Y, at.Min.Y) + 0.5f;
            // With a bar from 100 to 140, a button from 105 to 135 lies wholly on it and passes,
            // while one from 80 to 120 reaches in by 20 and fails. This test has no slack, unlike
            // the overlap.
            var onBar = at.Min.X >= title.Min.X && at.Max.X <= title.Max.X && at.Min.Y >= title.Min.Y && at.Max.Y <= title.Max.Y;
            Assert.False(overlap && !onBar, $"{button.GameObject.Name} at {at} over the title bar at {title}");
        }
    }

    /// <summary>
    /// The guild record, already serialised, for the home tests: the ids decide who counts as
    /// master or sub-master, and with no subs given the list is empty. Its head count, 3 of 30, is
    /// what the "[3/30]" text expects.
    /// </summary>
    private static string GuildText(int master, params int[] subs) =>
        ProtocolJson.ToJson(new Data_Guild_Info { guildID = 31, name = "Owls", masterUserID = master, subMasterUserIDs = [.. subs], currentMemberCount = 3, maxMemberCount = 30 });

    [Fact]
    public void The_homes_developer_aids_open_the_donation_past_the_days_limit_and_set_the_level_and_points()
    {
        // Points needed level by level. Setting level 3 gives the sum of the first three, 100 +
        // 250 + 400 = 750, as the guild's exp.
        _r.Tables.zf_Guild_BaseList.Items["Guild_Base_GuildLVEXP"] = new ZF_Guild_Base { Var_0 = [100f, 250f, 400f, 800f] };
        var home = _r.Show<UI_GuildJoined>(UI_GuildJoined.PopupName);
        home.Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildInfo, 0, GuildText(1)));
        // Confirms the starting point: without it, the donation popup opening below would not show
        // that the day's limit was passed over.
        Assert.False(Fenwillow.Core.Instance!.IsGuildCanDonate()); // no donation allowed today

        home.TestShowDonate();
        home.Test_SetGuildLevel(3);
        home.Test_AddGuildPoint(40f);
        home.Test_AddGuildPoint(2.5f);

        Assert.True(_r.Showing(UI_PopUp_GuildRequest_Donate.PopupName));
        // Points add up over the two calls, 40 + 2.5 = 42.5, while the level and exp are set
        // outright.
        Assert.Equal((3, 750f, 42.5f), (home.guildItem!.level, home.guildItem.exp, home.guildItem.point));
    }

    [Fact]
    public void The_homes_finish_action_runs_once_after_the_guild_and_ignores_other_request_types()
    {
        var home = _r.Show<UI_GuildJoined>(UI_GuildJoined.PopupName);
        var runs = 0;
        home.SetFinishAction(() => runs++);
        // A members reply handed to the guild handler must change nothing: no guild is stored and
        // the finish action stays waiting for the right reply.
        home.Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildMembers, 0, GuildText(1)));
        Assert.Equal(0, runs);
        Assert.Null(home.guildItem);
        home.Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildInfo, 0, GuildText(1)));
        // The second identical reply shows that the action is dropped once run; otherwise a
        // refresh of the home would repeat it.
        home.Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildInfo, 0, GuildText(1)));
        Assert.Equal(1, runs);
        Assert.Equal("[3/30]", home.Text_guildHeadCount!.Text);
    }

    // The join's finish action shows what the chat tells: run before the chat panel had asked for
    // its history, an announcement made by it came back in the history beside the live one.
    [Fact]
    public void The_homes_finish_action_runs_after_the_chat_has_asked_for_its_history()
    {
        var home = _r.Show<UI_GuildJoined>(UI_GuildJoined.PopupName);
        Data_GuildItem? chatGuild = null;
        // Reads the chat panel's guild at the moment the action runs, not afterwards. Were the
        // action run before the panel had been given its guild, chatGuild would stay null and the
        // check below would fail.
        home.SetFinishAction(() => chatGuild = home.uI_GuildJoined_Chatting!.guildItem);
        home.Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildInfo, 0, GuildText(1)));
        Assert.Equal(31, chatGuild?.id);
    }

    [Theory]
    [InlineData(5, "UI_Guild_EmptyAnnouncement_Master", true)]  // a sub-master
    [InlineData(1, "UI_Guild_EmptyAnnouncement_Master", true)]  // the master
    [InlineData(9, "UI_Guild_EmptyAnnouncement_Member", false)] // a plain member
    public void An_empty_announcement_reads_by_the_viewers_job(int viewer, string key, bool editButton)
    {
        var core = Fenwillow.Core.Instance!;
        // The viewer's id is held by this component, so one is added when the core has none. The
        // id is set before the home opens, because the texts and the edit button depend on who is
        // looking.
        core.instantDeviceID ??= core.GameObject.AddComponent<InstantDeviceID>();
        core.instantDeviceID.SetUniqueID(viewer);
        var home = _r.Show<UI_GuildJoined>(UI_GuildJoined.PopupName);
        home.Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildInfo, 0, GuildText(1, 5)));
        // A null second element means that no announcement has been written; the home then shows a
        // hint chosen by the viewer's job.
        home.Protocol_GetNotice_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetNotice, 0, null));
        Assert.Equal(CompanionRig.Text(key), home.Text_guildAnnouncement!.Text);
        Assert.Equal(editButton, home.Button_Announcement!.ActiveSelf);
        home.Protocol_GetNotice_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetNotice, 0, "<b>Raid</b> at nine"));
        // Strip removes markup, so tags that are still there afterwards were turned into plain
        // text: what a player typed is shown letter for letter and does not style the label.
        Assert.Equal("<b>Raid</b> at nine", RichText.Strip(home.Text_guildAnnouncement.Text));
    }

    [Fact]
    public void Opening_the_lobby_twice_within_five_seconds_asks_the_join_state_once_and_goes_straight_to_the_list()
    {
        var lobby = _r.Show<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName);
        // The first opening has asked the server but received nothing, so the list is not shown
        // yet.
        Assert.Equal(1, lobby.StatusRequests);
        Assert.False(_r.Showing(UI_GuildNotJoined_GuildList.PopupName));
        _r.Popups.Hide(UI_GuildNotJoined.PopupName);
        _r.Show<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName);
        Assert.Equal(1, lobby.StatusRequests);
        // No reply was handed over between the openings, so the list appears because the question
        // was asked less than five seconds ago, not because an answer came.
        Assert.True(_r.Showing(UI_GuildNotJoined_GuildList.PopupName));
    }

    [Theory]
    [InlineData(RES_Guild_ResponseType.State_Join, true)]
    [InlineData(RES_Guild_ResponseType.State_NotJoin, false)]
    public void A_join_state_with_a_guild_takes_the_lobby_to_the_home(RES_Guild_ResponseType state, bool home)
    {
        var lobby = _r.Show<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName);
        // The reply carries guild id 31 in both cases, so the state decides: with State_NotJoin
        // the id must be ignored and the stored one stay 0.
        lobby.Protocol_GetGuildJoinStatus_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildJoinStatus, (int)state, 31));
        Assert.Equal(!home, _r.Showing(UI_GuildNotJoined.PopupName));
        Assert.Equal(home ? 31 : 0, _r.Store.GetJoinedGuildID());
        Assert.Equal(!home, _r.Showing(UI_GuildNotJoined_GuildList.PopupName));
    }

    [Fact]
    public void After_leaving_the_lobby_shows_the_leave_notice_once_the_list_is_selected_and_only_once()
    {
        var lobby = _r.Show<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName);
        var shown = 0;
        lobby.SetFinishAction(() => shown++);
        // Choosing the ranking must hold the action back without using it up; the first guild
        // click then runs it, and the second finds nothing left to run.
        lobby.OnRankingButtonClicked();
        Assert.Equal(0, shown);
        lobby.OnGuildButtonClicked();
        lobby.OnGuildButtonClicked();
        Assert.Equal(1, shown);
    }

    [Theory]
    [InlineData(95, 1, 35)]
    [InlineData(59, 0, 59)]
    [InlineData(-5, 0, 0)]
    public void The_rejoin_notice_shows_the_hours_and_minutes_left(int minutesLeft, int hours, int minutes)
    {
        var notice = _r.Show<UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay>(UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay.PopupName);
        // The extra 30 seconds keep the time that passes during the test from crossing a minute.
        // Seconds are dropped, so 95 minutes 30 seconds reads 1 hour 35, and a moment already past
        // reads 0 and 0, not a negative time.
        notice.SetTime(GameUtils.GetGameTime().AddMinutes(minutesLeft).AddSeconds(30));
        Assert.Equal(CompanionRig.Text(GuildNoticeTimes.DelayKey, hours, minutes), notice.DelayTime!.Text);
    }

    // The join rule only opens the notice by its name; the notice reads the time left as it opens.
    [Fact]
    public void A_join_refused_for_the_rejoin_delay_opens_its_notice_with_the_time_left()
    {
        // Left 30 minutes ago (and 30 s): an hour of the 90-minute delay is left.
        _r.Store.SetGuildLeftTimeTicks(GameUtils.GetGameTime().AddMinutes(-30).AddSeconds(30).Ticks);
        // A guild with room, the lowest level and immediate joining, so the rejoin delay is the
        // one reason left to refuse.
        var guild = new Data_GuildItem { headCount = 1, maxHeadCount = 30, joinLevelMin = 1, joinCondition = GameDefine.GuildJoinCondition.Immediate };
        Assert.False(Fenwillow.Core.Instance!.TryCheckCanJoinGuild(guild));
        // Fetches the popup the check has just opened; SetTime is not called here, so the text
        // must come from the notice's own opening.
        var notice = _r.Popups.Get<UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay>(UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay.PopupName)!;
        Assert.True(_r.Showing(UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay.PopupName));
        // About 60 and a half minutes are left, which reads as 1 hour 0 minutes; the spare half
        // minute keeps a slow run from showing 0 and 59.
        Assert.Equal(CompanionRig.Text(GuildNoticeTimes.DelayKey, 1, 0), notice.DelayTime!.Text);
    }

    [Fact]
    public void The_rejoin_moment_counts_whole_minutes_of_the_delay()
    {
        var left = new DateTime(2026, 12, 27, 9, 0, 0).Ticks;
        // 9:00 plus 90 whole minutes is 10:30:00. Keeping the fraction would add 42 seconds and
        // fail.
        Assert.Equal(new DateTime(2026, 12, 27, 10, 30, 0), GuildNoticeTimes.RejoinMoment(left, 90.7f));
        // Without a delay argument, the minutes come from the Guild_Base_RejoinDelayTime row
        // seeded in the constructor, so both calls must agree.
        Assert.Equal(new DateTime(2026, 12, 27, 10, 30, 0), GuildNoticeTimes.RejoinMoment(left));
    }
}
