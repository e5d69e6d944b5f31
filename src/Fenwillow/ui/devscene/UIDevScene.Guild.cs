/*
 * Shows the guild screens without a server: GuildSteps returns a list of actions that open popups
 * and call their reply handlers directly, with text made by GuildReplyText around SampleGuild
 * data. The sample save values are written when GuildSteps is called, before any action runs. The
 * actions share the guild, the buffs and the Home helper through captured locals. They have to run
 * in order, because later ones hide what earlier ones opened, and the lobby action clears the
 * joined guild that the last one puts back.
 */
using Fenwillow.Engine;

namespace Fenwillow;

// The guild's own screens in the developer scene, over a sample guild of which the scene's player
// is master, its replies handed in as the server would send them: the home, the buff list, the
// ranking, the home's chat, the job menu, a member's profile, the lobby and the donation. A run with FENWILLOW_UI_DEV_TOUR=guild tours only these (one every 90
// frames from frame 60).
public static partial class UIDevScene
{
    /// <summary>
    /// Read from the environment at each use and compared without regard to case; an unset variable
    /// gives null, which simply does not match.
    /// </summary>
    private static bool GuildTourOnly => string.Equals(Environment.GetEnvironmentVariable(TourVariable), "guild", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The reply is JSON inside JSON: the elements become an array in text form, and that text is
    /// the json field of the outer reply. Callers turn an object into text before passing it, so a
    /// guild arrives as a string element, as in [0, "{...}"], while the notice is passed as plain
    /// text.
    /// </summary>
    private static string GuildReplyText(REQ_Guild_RequestType type, params object?[] elements) =>
        ProtocolJson.ToJson(new RES_Guild { requestType = type, json = ProtocolJson.ToJson(elements) });

    /// <summary>
    /// A new object comes back from each call, so a caller may change its ID, rank or icon without
    /// touching the others. The ID is 31 whatever the arguments, so a list of several guilds has to
    /// be renumbered. The total score follows the weekly one: 900 gives 3600.
    /// </summary>
    private static Data_Guild_Info SampleGuild(int master, string name, float exp, float score) => new()
    {
        guildID = 31,
        name = name,
        icon = "Guild_Icon_2",
        exp = exp,
        point = 620,
        introduction = "Night flyers of the willow wood",
        masterUserID = master,
        masterName = "Rowan",
        currentMemberCount = 7,
        maxMemberCount = 30,
        guildJoinType = GuildJoinType.RightOff,
        minJoinLevel = 10,
        weeklyRankingScore = score,
        totalRankingScore = score * 4,
    };

    /// <summary>
    /// This is no iterator: the statements before the return run as soon as the method is called,
    /// while the lambdas run later, one by one.
    /// </summary>
    private static IEnumerable<Action> GuildSteps(UIPopUpManager popups, Core core)
    {
        // The player's own ID goes in as the guild's masterUserID, which is what makes the player
        // master here; the chat step uses it again as the sender of the player's own line.
        var me = InstantDeviceID.CurrentUniqueID;
        var guild = SampleGuild(me, "Owls", 4200, 900);
        var ok = NetworkDefine.ResponseCode.Success;
        core.userSecureDataManager.SetJoinedGuildID(guild.guildID);
        // Added on top of the gold already held, so the 10,000 and 50,000 amounts of the next line
        // are covered even from an empty purse.
        core.userSecureDataManager.AddGold(60_000);
        core.userSecureDataManager.SetData(UI_PopUp_GuildRequest_Donate.AmountsKey, "[10000,50000,100000]", true);
        core.userSecureDataManager.SetData("Guild_Base_UserDonateCountMax", "3", true);
        // Shows the home and feeds it the guild and the notice again. The steps read guildItem
        // with no null check straight after this call, so both replies have to be handled before
        // it returns.
        UI_GuildJoined Home()
        {
            var home = popups.ShowAndGet<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
            home.Protocol_GetMyGuild_Complete(ok, GuildReplyText(REQ_Guild_RequestType.GetGuildInfo, 0, ProtocolJson.ToJson(guild)));
            home.Protocol_GetNotice_Complete(ok, GuildReplyText(REQ_Guild_RequestType.GetNotice, 0, "Raid at nine. Donate before the weekly count!"));
            return home;
        }
        // The end time counts from the building of the steps, not from the step that shows the
        // list, so slightly less than 26 hours and 3 minutes is left by then.
        var running = new Data_GuildBuff { type = Data_GuildBuff.GuildBuff.Active, buffID = 1, level = 1, isActive = true, buffEndTime = GameUtils.GetGameTime().AddHours(26).AddMinutes(3) };
        // One passive buff without an end time and the running active one, converted once here to
        // the form the reply carries.
        var owned = GuildDataConvertor.ToProtocolData([new Data_GuildBuff { type = Data_GuildBuff.GuildBuff.Passive, buffID = 0, level = 1, isActive = true }, running]);
        return
        [
            () => Home(),
            () =>
            {
                // Home comes first because the buff list is given the guild item that the home
                // holds.
                var mine = Home().guildItem!;
                var list = popups.ShowAndGet<UI_PopUp_GuildBuffList>(UI_PopUp_GuildBuffList.PopupName)!;
                // The list gets its guild before the reply with the buffs is handed in.
                list.SetView(mine);
                list.Protocol_GetGuildBuffList_Complete(ok, GuildReplyText(REQ_Guild_RequestType.GetGuildBuffInfo, 0, ProtocolJson.ToJson(owned)));
            },
            () => popups.Get<UI_PopUp_GuildBuffList>(UI_PopUp_GuildBuffList.PopupName)?.OnActiveBuffButtonClicked(),
            () =>
            {
                popups.Hide(UI_PopUp_GuildBuffList.PopupName);
                var ranking = popups.ShowAndGet<UI_PopUp_GuildRankingList>(UI_PopUp_GuildRankingList.PopupName)!;
                var guilds = new[] { SampleGuild(1, "Owls", 4200, 900), SampleGuild(2, "Mossbrook", 3100, 640), SampleGuild(3, "Lanternlight", 900, 210) };
                // The samples all start with ID 31, so they become 31, 32 and 33, the first
                // matching the player's guild. Ranks 1 to 3 fit because the array is already in
                // falling order of weekly score: 900, 640, 210.
                for (var i = 0; i < guilds.Length; i++) (guilds[i].guildID, guilds[i].weeklyRanking) = (31 + i, i + 1);
                ranking.Protocol_GetGuildRankingList_Complete(ok, GuildReplyText(REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage, 0, ProtocolJson.ToJson(guilds.ToList()), 3));
            },
            () =>
            {
                // The home with its chat: two members talking and a guild event between them.
                popups.Hide(UI_PopUp_GuildRankingList.PopupName);
                var chat = Home().uI_GuildJoined_Chatting!;
                chat.GetMsgFromPhoton(41, ChatMsgType.Str, "Wren", "Who is up for the raid tonight?", null, null);
                chat.GetMsgFromPhoton(42, ChatMsgType.EntryInformation, "Ash", "Join", null, null);
                // Sent under the player's own ID; without a device ID object or a nickname the
                // name falls back to the sample master's.
                chat.GetMsgFromPhoton(me, ChatMsgType.Str, core.instantDeviceID?.GetNickName() ?? "Rowan", "Count me in. Bring potions!", null, null);
                chat.GetMsgFromPhoton(41, ChatMsgType.Str, "Wren", "Great, see you at nine.", null, null);
            },
            () =>
            {
                // The master's menu for a member.
                var mine = Home().guildItem!;
                // User 41 is the Wren of the chat step, so the menu, the chat and the profile
                // speak of the same member.
                popups.ShowAndGet<UI_PopUp_GuildRequest_ChangeJob>(UI_PopUp_GuildRequest_ChangeJob.PopupName)!
                    .SetItem(mine, new Data_GuildMember { userID = 41, name = "Wren", level = 18, job = GameDefine.GuildMemberJob.SubMaster });
            },
            () =>
            {
                // Another member's profile.
                popups.Hide(UI_PopUp_GuildRequest_ChangeJob.PopupName);
                var mine = Home().guildItem!;
                var member = new Data_GuildMember { userID = 41, name = "Wren", level = 18, job = GameDefine.GuildMemberJob.SubMaster, weeklyContributiveness = 12000, totalContributiveness = 84000, recentConnectTime = GameUtils.GetGameTime().AddHours(-3) };
                // The last login is taken from the member's own connect time, so the two places
                // that hold it agree on three hours ago.
                popups.ShowAndGet<UI_Popup_UserProfile>(UI_Popup_UserProfile.PopupName)!
                    .SetView(new UserProfileData { Nickname = "Wren", Level = 18, LastLoginTicks = member.recentConnectTime.Ticks, JoinedGuildID = mine.id, GuildData = mine, GuildMemberData = member }, UI_Popup_UserProfile.ViewType.GuildMember);
            },
            () =>
            {
                // The lobby of a player without a guild: the recommended guilds.
                popups.Hide(UI_Popup_UserProfile.PopupName);
                popups.Hide(UI_GuildJoined.PopupName);
                // Zero stands for no guild here. It stays in the save until the last step writes
                // the sample guild's ID back, so stopping between the two leaves the player
                // without one.
                core.userSecureDataManager.SetJoinedGuildID(0);
                popups.ShowAndGet<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName)!.OnGuildButtonClicked();
                var guilds = new[] { SampleGuild(1, "Owls", 4200, 900), SampleGuild(2, "Mossbrook", 3100, 640), SampleGuild(3, "Lanternlight", 900, 210) };
                // Besides the IDs, each guild gets its own icon, Guild_Icon_1 to Guild_Icon_3; the
                // invariant culture keeps the number in the key the same on every system.
                for (var i = 0; i < guilds.Length; i++) (guilds[i].guildID, guilds[i].icon) = (31 + i, "Guild_Icon_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Get looks the list popup up without showing it, so this relies on the button
                // press above having opened it; if it is not there, the reply is skipped without
                // an error.
                popups.Get<UI_GuildNotJoined_GuildList>(UI_GuildNotJoined_GuildList.PopupName)?
                    .Protocol_GetGuildList_Complete(ok, GuildReplyText(REQ_Guild_RequestType.GetRecommendedGuildList, 0, ProtocolJson.ToJson(guilds.ToList())));
            },
            () =>
            {
                popups.Hide(UI_GuildNotJoined.PopupName);
                popups.Hide(UI_GuildNotJoined_GuildList.PopupName);
                // Put back before Home is called, undoing the lobby step's zero.
                core.userSecureDataManager.SetJoinedGuildID(guild.guildID);
                var mine = Home().guildItem!;
                var donate = popups.ShowAndGet<UI_PopUp_GuildRequest_Donate>(UI_PopUp_GuildRequest_Donate.PopupName)!;
                donate.SetGuild(mine);
                // With three amounts in the stored list, two presses are enough to get from the
                // first to the last.
                donate.OnHigherButtonClicked();
                donate.OnHigherButtonClicked();
            },
        ];
    }
}
