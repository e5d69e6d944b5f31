/*
 * Runs the guild management popups against a rig whose store, tables and URL probe the tests
 * control. The constructor sets the join levels, the donation amounts and the daily donation
 * maximum, and MyGuild supplies a guild that the current user leads. Tests press a popup's buttons
 * or pass a reply straight to its handler, then read the store, the guild record and the popups
 * showing. The edit checks take the name first, then the description, then the link's form and its
 * host, and stop at the first refusal, so a probe is named just for a link that passed them.
 */
using Fenwillow.Tests.Companions;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>
/// The popups that run a guild: the announcement (an unchanged text sends nothing), the badge
/// picker, the donation steps and their gold (taken only on the server's yes), the edit form's
/// checks in order (an unsupported host is never contacted) and the master's delete.
/// </summary>
public sealed class GuildManagementTests : IDisposable
{
    private readonly CompanionRig _r = new();
    private readonly RecordingUrlProbe _probe = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the probe that was in
    /// place before the recording one is swapped in. Dispose puts it back because the property is
    /// static and would otherwise carry the test's probe into later tests.
    /// </summary>
    private readonly IUrlProbe _oldProbe = UI_URLConnection.Probe;
    private static int Me => InstantDeviceID.CurrentUniqueID;

    public GuildManagementTests()
    {
        Fenwillow.Core.Instance!.zfManager = _r.Tables;
        // Join levels are offered as a list, so level 10 is index 1, the value expected of the
        // edit form.
        _r.Tables.zf_Guild_BaseList.Items["Guild_Base_JoinLimitLV"] = new ZF_Guild_Base { Var_0 = [1f, 10f, 20f] };
        // The store keeps the amounts as JSON text. Step 0 means no donation and step n costs the
        // n-th amount: step 1 is 10000, step 2 is 50000 and step 3 is 100000.
        _r.Store.SetData(UI_PopUp_GuildRequest_Donate.AmountsKey, "[10000,50000,100000]", true);
        _r.Store.SetData("Guild_Base_UserDonateCountMax", "3", true);
        UI_URLConnection.Probe = _probe;
    }

    public void Dispose()
    {
        UI_URLConnection.Probe = _oldProbe;
        _r.Dispose();
    }

    /// <summary>
    /// Also marks guild 31 as joined in the store, which the delete test relies on, and makes the
    /// current user its master. Each call returns a new record, so a test that compares references
    /// has to keep the one it got.
    /// </summary>
    private Data_GuildItem MyGuild(int headCount = 1)
    {
        _r.Store.SetJoinedGuildID(31);
        return new Data_GuildItem { id = 31, name = "Owls", masterID = Me, headCount = headCount, maxHeadCount = 30, announcement = "Raid at nine", intro = "Night flyers", image = "Guild_Icon_2", joinCondition = GameDefine.GuildJoinCondition.Immediate, joinLevelMin = 10 };
    }

    private static string Reply(REQ_Guild_RequestType type, params object?[] elements) =>
        ProtocolJson.ToJson(new RES_Guild { requestType = type, json = ProtocolJson.ToJson(elements) });

    /// <summary>
    /// A guild travels as text inside the element list, so it is serialised once here and again
    /// with the whole list in Reply.
    /// </summary>
    private static string GuildText(Data_GuildItem g) => ProtocolJson.ToJson(GuildDataConvertor.ToProtocolData(g));

    // ---- announcement

    [Theory]
    [InlineData(0, "Raid at ten", "Raid at ten")]
    [InlineData(0, null, "")]            // a null element is the empty text
    [InlineData(3, "Raid at ten", "Raid at nine")] // a refusal changes nothing
    public void An_announcement_reply_goes_to_the_open_home(int code, string? text, string shown)
    {
        var guild = MyGuild();
        var home = _r.Show<UI_GuildJoined>(UI_GuildJoined.PopupName);
        home.guildItem = guild;
        var popup = _r.Show<UI_PopUp_GuildRequest_ChangeAnnouncement>(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName);
        popup.SetView(guild);
        Assert.Equal("Raid at nine", popup.annoucement!.Text);
        popup.Protocol_ChangeAnnouncement_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.RegisterNotice, code, text));
        Assert.Equal(shown, guild.announcement);
    }

    [Fact]
    public void The_announcement_input_drops_markup_characters_and_the_popup_closes_on_confirm()
    {
        var popup = _r.Show<UI_PopUp_GuildRequest_ChangeAnnouncement>(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName);
        popup.SetView(MyGuild());
        popup.annoucement!.Text = "<b>Raid</b> at nine!";
        // The event is raised by hand because the text is set from code and nobody ends an edit.
        // The filter drops the angle brackets and the slash but keeps letters, spaces and the
        // exclamation mark, so the tag letters b stay in the text.
        popup.annoucement.OnEndEdit.Invoke(popup.annoucement.Text);
        Assert.Equal("bRaidb at nine!", popup.annoucement.Text);
        popup.OnConfirmButtonClicked();
        Assert.False(_r.Showing(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName));
    }

    // ---- badge

    [Theory]
    [InlineData("Guild_Icon_3", "Guild_Icon_3")]
    [InlineData("Guild_Icon_9", "Guild_Icon_1")] // no such badge: none chosen, the form keeps its own
    public void The_badge_picker_marks_one_of_three_badges_and_hands_it_to_the_open_form(string key, string formBadge)
    {
        var form = _r.Show<UI_GuildNotJoined_CreateGuild>(UI_GuildNotJoined_CreateGuild.PopupName);
        form.OnSetBadgeButtonClicked();
        var picker = _r.Popups.Get<UI_PopUp_GuildRequest_ChangeBadge>(UI_PopUp_GuildRequest_ChangeBadge.PopupName)!;
        Assert.Equal(["Guild_Icon_1", "Guild_Icon_2", "Guild_Icon_3"], picker.cells.Keys);
        // A real badge is selected first so that the unknown key has something to clear: with
        // Guild_Icon_9 the selection drops to none while the form still holds Guild_Icon_1. With
        // Guild_Icon_3 the same badge is chosen twice, which must keep it selected and not toggle
        // it off.
        picker.cells[key == "Guild_Icon_3" ? key : "Guild_Icon_1"].Click_Self();
        picker.SelectCell(key);
        Assert.Equal(formBadge, form.guildImage);
        Assert.Equal(key == "Guild_Icon_3" ? 1 : 0, picker.cells.Values.Count(c => c.IsSelected));
        picker.OnConfirmButtonClicked();
        Assert.False(_r.Showing(UI_PopUp_GuildRequest_ChangeBadge.PopupName));
    }

    // ---- donation

    private UI_PopUp_GuildRequest_Donate Donation(double gold)
    {
        _r.Store.AddGold(gold);
        var popup = _r.Show<UI_PopUp_GuildRequest_Donate>(UI_PopUp_GuildRequest_Donate.PopupName);
        popup.SetGuild(MyGuild());
        return popup;
    }

    /// <summary>
    /// The step is the highest whose amount fits the gold: 99999 covers 50000 but misses 100000 by
    /// 1, so it gives 2. 5000 covers no amount and gives 0, and 1000000 stops at 3, the end of the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(5000, 0)]
    [InlineData(10000, 1)]
    [InlineData(99999, 2)]
    [InlineData(1000000, 3)]
    public void The_max_button_stops_at_the_last_step_the_gold_covers(double gold, int step)
    {
        var popup = Donation(gold);
        popup.OnMaxButtonClicked();
        Assert.Equal(step, popup.donateIndex);
    }

    [Fact]
    public void The_arrows_walk_the_steps_within_zero_and_the_last_and_grey_out_at_the_ends()
    {
        var popup = Donation(20000);
        Assert.Equal(3, popup.maxDonateIndex);
        Assert.True(popup.Off_Lower!.ActiveSelf);
        popup.OnLowerButtonClicked();
        Assert.Equal(0, popup.donateIndex);
        // Five presses against three steps show the stop at the top. The arrows do not look at the
        // gold: with 20000 they still reach step 3, and the cost turns red instead.
        for (var i = 0; i < 5; i++) popup.OnHigherButtonClicked();
        Assert.Equal(3, popup.donateIndex);
        Assert.True(popup.Off_Higher!.ActiveSelf);
        Assert.False(popup.Off_Lower.ActiveSelf);
        Assert.Equal(new Fenwillow.Engine.Color(255, 0, 0), popup.Text_coinDonate!.Color); // 100000 is more than 20000
        Assert.Equal(CurrencyUtils.ToCostString(100000f), popup.Text_coinDonate.Text);
    }

    /// <summary>
    /// The amounts come from stored text, so an object, broken JSON or null must give an empty list
    /// and not an exception.
    /// </summary>
    [Theory]
    [InlineData("[]", 0)]
    [InlineData("[10, 20]", 2)]
    [InlineData("{\"a\":1}", 0)]
    [InlineData("not json", 0)]
    [InlineData(null, 0)]
    public void The_amounts_are_a_list_of_numbers_or_none(string? text, int count) =>
        Assert.Equal(count, UI_PopUp_GuildRequest_Donate.ReadAmounts(text).Count);

    [Fact]
    public void Confirming_step_zero_keeps_the_popup_open_and_sends_nothing()
    {
        var popup = Donation(100000);
        // The gold would cover any of the amounts, so it is step 0 alone that keeps the popup
        // open.
        popup.OnConfirmButtonClicked();
        Assert.True(_r.Showing(UI_PopUp_GuildRequest_Donate.PopupName));
    }

    [Fact]
    public void With_todays_donations_used_up_the_confirm_shows_the_cant_donate_notice()
    {
        var popup = Donation(100000);
        // Three donations reach the daily maximum set in the constructor. The arrow is pressed as
        // well because a confirm at step 0 leaves the popup open and would never get to the
        // notice.
        for (var i = 0; i < 3; i++) _r.Store.AddDailyGuildDonateCount();
        popup.OnHigherButtonClicked();
        popup.OnConfirmButtonClicked();
        Assert.False(_r.Showing(UI_PopUp_GuildRequest_Donate.PopupName));
        Assert.True(_r.Showing(UI_GuildJoined.CantDonateNotice));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(7, false)]
    public void A_donations_gold_is_taken_only_on_the_servers_yes(int code, bool taken)
    {
        var popup = Donation(60000);
        // Two presses choose step 2, so a yes leaves 60000 - 50000 = 10000, counts one donation
        // for the day and records index 2. With code 7 the gold, the count and the list stay as
        // they were.
        popup.OnHigherButtonClicked();
        popup.OnHigherButtonClicked();
        var after = MyGuild();
        // The reply's guild differs from the popup's in its points, so finding 500 in
        // popup.guildItem shows that the values came from the reply.
        after.point = 500;
        popup.Protocol_DonateCurrency_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.DonateToGuild, code, GuildText(after)));
        Assert.Equal(taken ? 10000 : 60000, _r.Store.GetGold());
        Assert.Equal(taken ? 1 : 0, _r.Store.GetDailyGuildDonateCount());
        Assert.Equal(taken ? [2] : [], _r.Store.GetGuildDonateIndexList());
        Assert.Equal(taken, _r.Showing(UI_PopUp_GuildNotice_DonateToGuildComplete.PopupName));
        if (!taken) return;
        Assert.Equal(500, popup.guildItem!.point);
        var notice = _r.Popups.Get<UI_PopUp_GuildNotice_DonateToGuildComplete>(UI_PopUp_GuildNotice_DonateToGuildComplete.PopupName)!;
        Assert.Equal(CompanionRig.Text(UI_PopUp_GuildNotice_DonateToGuildComplete.PopupName, CurrencyUtils.ToCostString(50000.0)), notice.Text_Description!.Text);
    }

    [Fact]
    public void A_reply_to_another_request_type_takes_no_gold()
    {
        var popup = Donation(60000);
        popup.OnHigherButtonClicked();
        // The code is 0 and the payload is a proper guild, so the request type is the one thing
        // that keeps the gold from being taken.
        popup.Protocol_DonateCurrency_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildInfo, 0, GuildText(MyGuild())));
        Assert.Equal(60000, _r.Store.GetGold());
    }

    // ---- edit

    [Theory]
    [InlineData("", "hi", "", "UI_GuildNotJoined_CreateGuild_Guild_Name_InputField", null)]
    [InlineData("Owls", "", "https://evil.example", "UI_GuildNotJoined_CreateGuild_Guild_Info_InputField", null)] // the description first, even with a bad link
    [InlineData("Owls", "hi", "", null, null)]                                              // no link, no probe
    [InlineData("Owls", "hi", "not a link", "UI_URLConnection_CantDisplay", null)]
    [InlineData("Owls", "hi", "https://discord.gg/x and more", "UI_URLConnection_CantDisplay", null)]
    [InlineData("Owls", "hi", "ftp://discord.gg/x", "UI_URLConnection_CantDisplay", null)]
    [InlineData("Owls", "hi", "https://evil.example/discord", "UI_URLConnection_CantSupport", null)] // never contacted
    [InlineData("Owls", "hi", "https://kakao.com.evil.example/o", "UI_URLConnection_CantSupport", null)]
    [InlineData("Owls", "hi", "https://discord.gg/x", null, "https://discord.gg/x")]
    [InlineData(null, "hi", "https://open.kakao.com/o/1", null, "https://open.kakao.com/o/1")]
    public void The_edit_checks_run_in_order_and_only_a_supported_host_is_probed(string? name, string intro, string link, string? refusal, string? probe) =>
        Assert.Equal((refusal, probe), UI_PopUp_GuildRequest_InsertGuildInfo.CanInsert(name, intro, link));

    private UI_PopUp_GuildRequest_InsertGuildInfo Edit(Data_GuildItem guild)
    {
        var popup = _r.Show<UI_PopUp_GuildRequest_InsertGuildInfo>(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName);
        popup.SetItem(guild);
        return popup;
    }

    [Fact]
    public void The_edit_form_opens_on_the_guild_and_keeps_the_name_out_of_reach()
    {
        var guild = MyGuild();
        guild.opentalkURL = "https://discord.gg/owls";
        var popup = Edit(guild);
        Assert.Equal(("Owls", "Night flyers", "https://discord.gg/owls", "Guild_Icon_2"), (popup.Text_guildName_Insert!.Text, popup.Text_guildIntro!.Text, popup.Text_guildOpenTalkURL!.Text, popup.guildImage));
        Assert.Equal((1, 1), (popup.joinConditionIndex, popup.joinLevelMinIndex)); // Immediate; level 10
        // The edit form has no name input to read. CanInsert passes over a null name, whereas it
        // refuses an empty one.
        Assert.Null(popup.Text_guildName);
    }

    [Theory]
    [InlineData("https://discord.gg/x", true, true)]
    [InlineData("https://discord.gg/x", false, false)] // the link does not answer
    [InlineData("https://evil.example/x", true, false)]
    public void Confirming_the_edit_sends_only_a_form_whose_link_answers(string link, bool answers, bool sent)
    {
        // The answer has to be set before the click, and the results are read right after it
        // without running a frame, so the probe must reply within the call.
        _probe.Answer = answers;
        var guild = MyGuild();
        var popup = Edit(guild);
        popup.Text_guildIntro!.Text = "Day flyers";
        popup.Text_guildOpenTalkURL!.Text = link;
        popup.OnTryInsertButtonClicked();
        Assert.Equal(!sent, _r.Showing(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName));
        Assert.Equal(link.Contains("evil", StringComparison.Ordinal) ? [] : [link], _probe.Probed);
        Assert.Equal(("Day flyers", link), (guild.intro, guild.opentalkURL)); // copied even when refused
        if (!sent) Assert.NotNull(_r.Toast);
    }

    // ---- delete

    [Fact]
    public void A_guild_with_members_but_no_sub_master_cannot_be_deleted()
    {
        var guild = MyGuild(3);
        // Opened so that its closing can be seen: the members reply must show the notice and also
        // take the detail popup away.
        _r.Show<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName);
        var popup = _r.Show<UI_PopUp_GuildRequest_TryDeleteGuild>(UI_PopUp_GuildRequest_TryDeleteGuild.PopupName);
        popup.SetItem(guild);
        Assert.False(popup.CheckGuildEmpty());
        // The head count of 3 means the guild is not empty, so the member list decides. It holds
        // the master and a Normal member but no SubMaster to take over, which leads to the notice.
        var members = ProtocolJson.ToJson(new List<Data_GuildMemeber_Info> { Member(Me, GameDefine.GuildMemberJob.Master), Member(2, GameDefine.GuildMemberJob.Normal) });
        popup.Protocol_GetGuildMember_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildMembers, 0, members));
        Assert.True(_r.Showing(UI_PopUp_GuildRequest_TryDeleteGuild.CantDeleteNotice));
        Assert.False(_r.Showing(UI_PopUp_GuildDetailInform.PopupName));
    }

    [Fact]
    public void With_a_sub_master_the_master_picks_who_takes_over()
    {
        var popup = _r.Show<UI_PopUp_GuildRequest_TryDeleteGuild>(UI_PopUp_GuildRequest_TryDeleteGuild.PopupName);
        popup.SetItem(MyGuild(3));
        var members = ProtocolJson.ToJson(new List<Data_GuildMemeber_Info> { Member(Me, GameDefine.GuildMemberJob.Master), Member(2, GameDefine.GuildMemberJob.SubMaster), Member(3, GameDefine.GuildMemberJob.Normal) });
        popup.Protocol_GetGuildMember_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.GetGuildMembers, 0, members));
        Assert.Equal([2], popup.subMasterList.Select(m => m.userID));
        Assert.True(_r.Showing(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName));
    }

    /// <summary>
    /// Members are built as local records and then converted, so the job is sent in its wire form
    /// and the handler has to map it back.
    /// </summary>
    private static Data_GuildMemeber_Info Member(int id, GameDefine.GuildMemberJob job) =>
        GuildDataConvertor.ToProtocolData(new Data_GuildMember { userID = id, name = "M" + id, job = job });

    [Theory]
    [InlineData(RES_Guild_ResponseType.Success, true)]
    [InlineData(RES_Guild_ResponseType.ErrorSubMasterID, false)]
    [InlineData(RES_Guild_ResponseType.ErrorMasterID, false)]
    public void A_deleted_guild_sends_the_master_to_the_lobby_with_the_delay_started(RES_Guild_ResponseType result, bool deleted)
    {
        var popup = _r.Show<UI_PopUp_GuildRequest_TryDeleteGuild>(UI_PopUp_GuildRequest_TryDeleteGuild.PopupName);
        // MyGuild has stored 31 as the joined id. Success clears it to 0, opens the lobby and
        // writes the time of leaving, while a refused delete keeps 31 and leaves that time at 0.
        popup.SetItem(MyGuild());
        popup.Protocol_DeleteGuild_Complete(NetworkDefine.ResponseCode.Success, Reply(REQ_Guild_RequestType.DeleteGuild, (int)result));
        Assert.Equal(deleted ? 0 : 31, _r.Store.GetJoinedGuildID());
        Assert.Equal(deleted, _r.Showing(UI_GuildNotJoined.PopupName));
        Assert.Equal(deleted, _r.Store.GetGuildLeftTimeTicks() != 0);
    }

    // ---- openers

    [Fact]
    public void The_home_and_the_detail_open_the_management_popups_on_their_guild()
    {
        var guild = MyGuild();
        var home = _r.Show<UI_GuildJoined>(UI_GuildJoined.PopupName);
        home.guildItem = guild;
        home.OnChangeAnnouncementButtonClicked();
        // Same and not Equal, because the popup must work on the very record the home holds; a
        // copy with equal values would not do.
        Assert.Same(guild, _r.Popups.Get<UI_PopUp_GuildRequest_ChangeAnnouncement>(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName)!.guildItem);
        home.OnDonateButtonClicked();
        Assert.Same(guild, _r.Popups.Get<UI_PopUp_GuildRequest_Donate>(UI_PopUp_GuildRequest_Donate.PopupName)!.guildItem);
        var detail = _r.Show<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName);
        detail.dataGuild = guild;
        detail.OnManageButtonClicked();
        Assert.Same(guild, _r.Popups.Get<UI_PopUp_GuildRequest_InsertGuildInfo>(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName)!.guildInfo);
        // The current user is this guild's master, and for the master the leave button leads to
        // the delete popup.
        detail.OnLeaveButtonClicked();
        Assert.Same(guild, _r.Popups.Get<UI_PopUp_GuildRequest_TryDeleteGuild>(UI_PopUp_GuildRequest_TryDeleteGuild.PopupName)!.guildItem);
    }
}
