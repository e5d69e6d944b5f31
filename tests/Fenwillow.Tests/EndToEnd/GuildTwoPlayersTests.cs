using Fenwillow.Engine;
using Fenwillow.Server;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Two players on one stand-in server, each on a device of their own, taking turns: A founds a
/// guild, B finds it by searching and joins, A sees B among the members and opens B's profile, B
/// leaves; A accepts B's application and makes B a sub-master, who edits the announcement, and
/// A banishes B; B donates and A buys a buff whose speed A's hero has in the next battle. Every
/// step is a tap on the screens a player sees, or the guild request a screen sends.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class GuildTwoPlayersTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-guild-e2e-").FullName;
    private readonly StandInServer _server;
    private StartUpFixture? _game;

    public GuildTwoPlayersTests()
    {
        _server = StandInServer.Start(new StandInServerOptions
        {
            DatabasePath = Path.Combine(_dir, "server.db"),
            Time = new FrameClockTime(new ManualClock(StartUpFixture.StartUtc)),
        });
    }

    public void Dispose()
    {
        _game?.Dispose();
        _server.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static Core Core => Fenwillow.Core.Instance!;
    private static UIPopUpManager Popups => UIPopUpManager.Instance!;
    private static bool Showing(string name) => Popups.CheckIsView(name);

    /// <summary>
    /// Starts the device of that folder into the lobby with the guild feature open. A new device
    /// names itself from the clock, so each device starts at a moment of its own.
    /// </summary>
    private void Start(string device, int deviceSecond)
    {
        _game?.Dispose();
        var folder = Path.Combine(_dir, device);
        Directory.CreateDirectory(folder);
        _game = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true, server: _server, keepFolder: true);
        _game.Clock.Advance(deviceSecond);
        _game.RunStart();
        _game.CloseTheChapterRewards();
        // A later start of a player past the first chapter greets with the skin offer instead.
        Frames(10);
        _game.CloseTheSkinOffer();
        Core.userSecureDataManager.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 20);
    }

    private GuildScreens Screens => new(_game!);

    private void Frames(int n = 3) => Screens.Frames(n);

    private void Until(Func<bool> done, string what) => Screens.Until(done, what);

    private void Tap(GameObject button) => Screens.Tap(button);

    private static GameObject Named(Component root, string name) => GuildScreens.Named(root, name);

    private static GameObject Named(GameObject root, string name) => GuildScreens.Named(root, name);

    private static string CompanionsText(string key) => GameUtils.I2Format(key);

    private static void Type(InputField field, string text) => GuildScreens.Type(field, text);

    private void CloseNotice(string name) => Screens.CloseNotice(name);

    private void OpenGuild() => Screens.OpenGuild();

    private UI_GuildNotJoined_CreateGuild Found(string guildName, bool open) => Screens.Found(guildName, open);

    private Item_GuildRanking Search(string guildName) => Screens.Search(guildName);

    /// <summary>From the lobby to the detail popup of the player's own guild.</summary>
    private UI_PopUp_GuildDetailInform OpenDetail(int members)
    {
        OpenGuild();
        var home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        Until(() => home.GameObject.ActiveSelf && home.guildItem != null, "the guild home");
        Tap(Named(home, "Btn_Detail"));
        var detail = Popups.Get<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName)!;
        Until(() => detail._data.Count == members, members + " members in the list");
        Frames();
        return detail;
    }

    private static T Row<T>(UI_PopUp_GuildDetailInform detail, int user) where T : Item_GuildMember =>
        detail.scroller!.ActiveCells.OfType<T>().Single(r => r.guildMember?.userID == user);

    [Fact]
    public void A_founds_a_guild_B_finds_and_joins_it_A_opens_Bs_profile_and_B_leaves()
    {
        var guildName = "Owls_" + Guid.NewGuid().ToString("N")[..5];

        // A founds an open guild and pays only once it exists.
        Start("a", 0);
        var a = Core.instantDeviceID.GetUniqueID();
        Core.userSecureDataManager.AddGold(200_000);
        var gold = Core.userSecureDataManager.GetGold();
        var create = Found(guildName, open: true);
        var home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        Until(() => home.GameObject.ActiveSelf && home.guildItem != null, "the new guild's home");
        Assert.Equal(guildName, home.Text_guildName!.Text);
        var capacity = home.guildItem!.maxHeadCount;
        Assert.Equal($"[1/{capacity}]", home.Text_guildHeadCount!.Text);
        Assert.Equal(gold - create.Cost, Core.userSecureDataManager.GetGold());
        var guildId = Core.userSecureDataManager.GetJoinedGuildID();
        Assert.True(guildId > 0);
        Assert.True(home.Button_Announcement!.ActiveSelf, "the master edits the announcement");

        // B: searching by name finds A's guild; joining it at once opens the home.
        Start("b", 1);
        var b = Core.instantDeviceID.GetUniqueID();
        Assert.NotEqual(a, b);
        var row = Search(guildName);
        Assert.True(row.Button_ImmediateJoin!.ActiveSelf);
        Tap(row.Button_ImmediateJoin);
        CloseNotice(UI_PopUp_GuildNotice_JoinGuildComplete.PopupName);
        Assert.Equal(guildId, Core.userSecureDataManager.GetJoinedGuildID());
        home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        Until(() => home.GameObject.ActiveSelf && home.guildItem?.headCount == 2, "B's guild home");
        Assert.False(home.Button_Announcement!.ActiveSelf, "a plain member does not edit the announcement");

        // B writes in the guild's chat: the message is listed when the chat service hands it back.
        Screens.SendInTheGuildChat(home, "Hello owls", b);
        var bName = Core.instantDeviceID.GetNickName();
        Until(() => !StartUpFixture.NetworkBusy(), "B's changes to reach the server");

        // A: the members' list shows B; B's profile shows B's level and the guild.
        Start("a", 0);
        OpenGuild();
        home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        Until(() => home.GameObject.ActiveSelf && home.guildItem?.headCount == 2, "A's guild home with two members");
        // A's chat panel reads the guild's history from the game server: B's message, under B's name.
        var line = Screens.ReadInTheGuildChat(home, "Hello owls", bName);
        Assert.Equal("[" + CompanionsText("UI_Guild_MemberJobText_Normal") + "]", line.textJob!.Text);
        Tap(Named(home, "Btn_Detail"));
        var detail = Popups.Get<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName)!;
        Until(() => detail._data.Count == 2, "the member list");
        Frames();
        Assert.Equal(new[] { a, b }.Order(), detail._data.Select(m => m.userID).Order());
        Assert.True(detail.Button_Management!.ActiveSelf && !detail.Button_Leave!.ActiveSelf, "the master manages and does not leave");
        var rowB = detail.scroller!.ActiveCells.OfType<Item_GuildMember>().Single(r => r.guildMember?.userID == b);
        Assert.True(rowB.Button_Banish!.ActiveSelf && rowB.Button_Appoint!.ActiveSelf, "the master changes jobs and banishes");
        Tap(Named(rowB, "Btn_Profile"));
        Until(() => Showing(UI_Popup_UserProfile.PopupName), "B's profile");
        var profile = Popups.Get<UI_Popup_UserProfile>(UI_Popup_UserProfile.PopupName)!;
        Assert.StartsWith("<color=#FFD500>[Lv.", profile.Text_UserInfo!.Text, StringComparison.Ordinal);
        Assert.True(profile.Panel_guild!.ActiveSelf);
        Assert.Equal(guildName, profile.Text_guildName!.Text);
        Assert.Equal($"[2/{capacity}]", profile.Text_guildHeadCount!.Text);
        Tap(Named(profile, "Btn_Close"));
        Assert.False(Showing(UI_Popup_UserProfile.PopupName));

        // B: the detail popup's leave, confirmed, brings B back to the lobby with the notice.
        Start("b", 1);
        OpenGuild();
        home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        Until(() => home.GameObject.ActiveSelf && home.guildItem != null, "B's guild home");
        Tap(Named(home, "Btn_Detail"));
        detail = Popups.Get<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName)!;
        Until(() => detail._data.Count == 2, "B's member list");
        Assert.True(detail.Button_Leave!.ActiveSelf && !detail.Button_Management!.ActiveSelf);
        Tap(detail.Button_Leave);
        Tap(Named(Popups.Get<UI_PopUp_GuildRequest_LeaveGuild>(UI_PopUp_GuildRequest_LeaveGuild.PopupName)!, "Btn_Yes"));
        CloseNotice(UI_PopUp_GuildNotice_LeaveGuildComplete.PopupName);
        Assert.True(Showing(UI_GuildNotJoined_GuildList.PopupName));
        Assert.Equal(0, Core.userSecureDataManager.GetJoinedGuildID());
        Assert.True(Core.userSecureDataManager.GetGuildLeftTimeTicks() > 0);
    }

    [Fact]
    public void A_approves_Bs_application_makes_B_a_sub_master_and_banishes_B()
    {
        var guildName = "Larks_" + Guid.NewGuid().ToString("N")[..5];

        // A founds a guild that admits on request.
        Start("a", 0);
        Core.userSecureDataManager.AddGold(200_000);
        Found(guildName, open: false);
        Until(() => !StartUpFixture.NetworkBusy(), "A's guild to reach the server");

        // B applies; the row then says B applied.
        Start("b", 1);
        var b = Core.instantDeviceID.GetUniqueID();
        var row = Search(guildName);
        Assert.True(row.Button_ApprovalJoin!.ActiveSelf);
        Tap(row.Button_ApprovalJoin);
        Until(() => row.Button_TryJoining!.ActiveSelf, "B's application to be recorded");
        Assert.Equal(0, Core.userSecureDataManager.GetJoinedGuildID());
        Until(() => !StartUpFixture.NetworkBusy(), "B's changes to reach the server");

        // A: the applicants' tab lists B with accept and refuse; accepting takes B off the tab.
        Start("a", 0);
        var detail = OpenDetail(members: 1);
        Tap(detail.Btn_Requestor!);
        Until(() => detail._data.Count == 1, "B's application");
        Frames();
        var applicant = Row<Item_GuildMember_Select>(detail, b);
        Assert.True(applicant.Button_Request!.ActiveSelf && !applicant.Button_ToggleSelect!.ActiveSelf);
        Tap(Named(applicant, "Btn_Approve"));
        Until(() => detail.guildMember_Requestor.Count == 0, "B to leave the applicants");

        // The weekly tab reads again: B is a plain member; A makes B a sub-master.
        Tap(Named(detail, "Btn_weekly"));
        Until(() => detail._data.Count == 2, "B among the members");
        Frames();
        var rowB = Row<Item_GuildMember>(detail, b);
        Assert.Equal(GameDefine.GuildMemberJob.Normal, rowB.memberJob);
        Tap(rowB.Button_Appoint!);
        var menu = Popups.Get<UI_PopUp_GuildRequest_ChangeJob>(UI_PopUp_GuildRequest_ChangeJob.PopupName)!;
        Assert.True(Showing(UI_PopUp_GuildRequest_ChangeJob.PopupName));
        Assert.False(menu.Button_Dismiss!.ActiveSelf, "only a sub-master can be dismissed");
        Tap(Named(menu, "Btn_SubCaptain"));
        var appoint = Popups.Get<UI_PopUp_GuildRequest_AppointJob>(UI_PopUp_GuildRequest_AppointJob.PopupName)!;
        Assert.Contains(GuildDataSet.GetStringFromMemberJob(GameDefine.GuildMemberJob.SubMaster), appoint.Text_Comment!.Text, StringComparison.Ordinal);
        Tap(Named(appoint, "Btn_Yes"));
        Until(() => Showing(UI_PopUp_GuildNotice_AppointMemberComplete.PopupName), "the appointment notice");
        CloseNotice(UI_PopUp_GuildNotice_AppointMemberComplete.PopupName);
        Until(() => detail._data.Any(m => m.userID == b && m.job == GameDefine.GuildMemberJob.SubMaster), "B as sub-master in the list");
        Until(() => !StartUpFixture.NetworkBusy(), "A's changes to reach the server");

        // B, now a sub-master, edits the announcement as the master may; a plain member had no such button.
        Start("b", 1);
        var home = Home("B's guild home as sub-master");
        // The first visit since A's yes tells B of the joining.
        CloseNotice(UI_PopUp_GuildNotice_JoinGuildComplete.PopupName);
        Assert.True(home.Button_Announcement!.ActiveSelf, "a sub-master edits the announcement");
        Tap(home.Button_Announcement);
        Until(() => Showing(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName), "the announcement editor");
        var edit = Popups.Get<UI_PopUp_GuildRequest_ChangeAnnouncement>(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName)!;
        Type(edit.annoucement!, "Dawn patrol at six");
        Tap(Named(edit, "Btn_Yes"));
        Until(() => home.Text_guildAnnouncement!.Text == "Dawn patrol at six", "the new announcement on B's home");
        Until(() => !StartUpFixture.NetworkBusy(), "B's changes to reach the server");

        // A banishes B: the list keeps A alone and B's next visit meets the banishment.
        Start("a", 0);
        Assert.Equal("Dawn patrol at six", Home("A's guild home").Text_guildAnnouncement!.Text);
        Popups.Hide(UI_GuildJoined.PopupName);
        detail = OpenDetail(members: 2);
        Tap(Row<Item_GuildMember>(detail, b).Button_Banish!);
        var banish = Popups.Get<UI_PopUp_GuildRequest_BanishMember>(UI_PopUp_GuildRequest_BanishMember.PopupName)!;
        Tap(Named(banish, "Btn_Yes"));
        CloseNotice(UI_PopUp_GuildNotice_BanishMemberComplete.PopupName);
        Until(() => detail._data.Count == 1, "A alone in the list");
        Until(() => !StartUpFixture.NetworkBusy(), "A's changes to reach the server");

        // B, banished, comes back: the guild tab opens the lobby, not the home.
        Start("b", 1);
        OpenGuild();
        Until(() => Showing(UI_GuildNotJoined_GuildList.PopupName), "B's guild list");
        Frames(10);
        Assert.False(Showing(UI_GuildJoined.PopupName));
        Assert.Equal(0, Core.userSecureDataManager.GetJoinedGuildID());
    }

    /// <summary>Sends one guild request and waits for its reply.</summary>
    private RES_Guild_ResponseType Ask(Action<Action<NetworkDefine.ResponseCode, string?>> send, string what)
    {
        RES_Guild_ResponseType? code = null;
        send((c, text) => code = GuildReply.Read(c, text) is { } list ? GuildReply.Code(list) : RES_Guild_ResponseType.NotAvailableGuild);
        Until(() => code is not null, what);
        return code!.Value;
    }

    private UI_GuildJoined Home(string what)
    {
        OpenGuild();
        var home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        Until(() => home.GameObject.ActiveSelf && home.guildItem != null, what);
        return home;
    }

    [Fact]
    public void B_donates_A_buys_a_buff_with_the_points_and_its_stats_reach_As_hero()
    {
        var guildName = "Wisp_" + Guid.NewGuid().ToString("N")[..5];
        Start("a", 0);
        Core.userSecureDataManager.AddGold(200_000);
        Found(guildName, open: true);
        var home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        Until(() => home.GameObject.ActiveSelf && home.guildItem != null, "the new guild's home");

        // B joins and donates one of the server's steps; the guild earns its points.
        Start("b", 1);
        var b = Core.instantDeviceID.GetUniqueID();
        Tap(Search(guildName).Button_ImmediateJoin!);
        CloseNotice(UI_PopUp_GuildNotice_JoinGuildComplete.PopupName);
        home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        Until(() => home.GameObject.ActiveSelf && home.guildItem?.headCount == 2, "B's guild home");
        var guild = home.guildItem!;
        Assert.Equal(RES_Guild_ResponseType.NotFindMember, Ask(cb => Protocol_GuildData.Request_Donate(cb, guild, b + 1, 50000), "a donation in another's name"));
        Assert.Equal(RES_Guild_ResponseType.Success, Ask(cb => Protocol_GuildData.Request_Donate(cb, guild, b, 50000), "B's donation"));
        // A plain member buys nothing.
        var buff = new Data_GuildBuff { type = Data_GuildBuff.GuildBuff.Passive, buffID = 0, level = 1, isActive = true };
        Assert.Equal(RES_Guild_ResponseType.ErrorMasterID, Ask(cb => Protocol_GuildData.Request_UpdateBuffList(cb, guild, [buff]), "B's purchase"));

        // A: the points buy the passive buff in one step; the home reads it back and the hero gains it.
        Start("a", 0);
        home = Home("A's guild home");
        Assert.Equal(500f, home.guildItem!.point);
        Assert.Equal(RES_Guild_ResponseType.Success, Ask(cb => Protocol_GuildData.Request_UpdateBuffList(cb, home.guildItem!, [buff]), "A's purchase"));
        Popups.Hide(UI_GuildJoined.PopupName);
        home = Home("A's guild home again");
        Until(() => Core.userSecureDataManager.GetData_GuildBuff_Info().buffItems.Count == 1, "the bought buff stored");
        Assert.Equal(0f, home.guildItem!.point);
        Core.Update_GuildSkill();
        var bag = Assert.Single(SkillManager.GuildPassiveList);
        var bought = bag.GetStatusValue("Status_Type_MoveSpeed_Rate");
        Assert.True(bought > 0);
        Popups.Hide(UI_GuildJoined.PopupName);

        // A's next battle: the hero walks faster by the bought share of its base speed.
        var (withBuff, baseSpeed) = BattleHeroSpeed();
        Start("a", 0);
        Core.userSecureDataManager.SetData_GuildBuff_Info(new Data_GuildBuff_Info());
        Core.Update_GuildSkill();
        Assert.Empty(SkillManager.GuildPassiveList);
        Assert.Equal(bought * baseSpeed, withBuff - BattleHeroSpeed().Final, 3);
        SkillManager.Init_GuildSkill();
    }

    /// <summary>The lobby's start into a battle; the hero's walking speed there, and its speed before rates.</summary>
    private (float Final, float Base) BattleHeroSpeed()
    {
        var menu = MainMenu.Instance!;
        _game!.PressStart(menu);
        Until(() => InGame.Instance is { isInitialized: true } && InGame.player != null && !menu.GameObject.ActiveSelf, "the battle");
        return (InGame.player!.finalSpeed, InGame.player.currentSpeed);
    }
}
