/*
 * Answers each guild request by decoding its JSON argument array, checking the caller's membership
 * and job, changing the store and replying with a result code. Guild is the entry point: it reads
 * the membership once, then switches on the request type. The argument readers throw a
 * ProtocolRefusal on malformed input, while a broken game rule comes back as a code inside a
 * normal reply. Replies that carry a guild rebuild it through GuildInfo, which lays live counts
 * and names over the stored record. Writes to that record pass through EditableRecord or change a
 * freshly read copy, so ranking scores kept there survive.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Fenwillow.Server;

// Guilds: the server is the authority over members, jobs, points and experience; a client's
// record is read only for the fields a master or sub-master may edit.
internal sealed partial class ProtocolService
{
    /// <summary>
    /// Checked both when a player joins directly and when an application is approved, and sent to
    /// clients as maxMemberCount.
    /// </summary>
    public const int GuildMemberMax = 30;
    public const int GuildSubMasterMax = 2;
    public const int GuildNameMin = 2;
    public const int GuildNameMax = 12;
    /// <summary>
    /// Bounds the introduction, link and announcement. EditableRecord cuts longer text to this
    /// length, while RegisterNotice refuses it.
    /// </summary>
    public const int GuildTextMax = 200;
    /// <summary>
    /// Serves as the page size of rankings and as the cap on search and recommendation results.
    /// </summary>
    public const int GuildListMax = 20;

    private static readonly Regex GuildNameRule = new("^[a-zA-Z0-9_]+$", RegexOptions.CultureInvariant);

    /// <summary>
    /// A null name fails the length pattern, so the regex is never run on null.
    /// </summary>
    public static bool IsGuildName(string? name) => name is { Length: >= GuildNameMin and <= GuildNameMax } && GuildNameRule.IsMatch(name);

    /// <summary>
    /// Elements stay as JsonElement because one array mixes numbers, strings and nulls; each reader
    /// below checks the kind of the element it takes.
    /// </summary>
    private static List<JsonElement> GuildArgs(string? json) =>
        ProtocolJson.TryFromJson<List<JsonElement>>(json) ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "json is not an array");

    /// <summary>
    /// Refuses a missing element, a number sent as a string, a fraction such as 1.5 and a value
    /// outside the int range, so callers can use the result without further checks of its form.
    /// </summary>
    private static int GuildInt(List<JsonElement> args, int index) =>
        index < args.Count && args[index].ValueKind == JsonValueKind.Number && args[index].TryGetInt32(out var v) ? v
            : throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, $"argument {index} is not a whole number");

    /// <summary>
    /// A JSON null is returned as null, but a missing element, another kind or an overlong string
    /// is refused. Callers therefore have to decide what null means: SearchGuild reads it as an
    /// empty search, RegisterNotice as an empty notice.
    /// </summary>
    private static string? GuildText(List<JsonElement> args, int index, int maxLength)
    {
        if (index >= args.Count) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, $"argument {index} is missing");
        if (args[index].ValueKind == JsonValueKind.Null) return null;
        var text = args[index].ValueKind == JsonValueKind.String ? args[index].GetString() : null;
        return text is null || text.Length > maxLength ? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, $"argument {index} is not a text in bounds") : text;
    }

    /// <summary>
    /// The record travels as a JSON string inside the argument array, so it is parsed a second time
    /// here, with at most 8192 characters accepted.
    /// </summary>
    private static T GuildRecord<T>(List<JsonElement> args, int index) where T : class =>
        ProtocolJson.TryFromJson<T>(GuildText(args, index, 8192)) ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, $"argument {index} is not a record");

    private static CallResult GuildReply(REQ_Guild_RequestType type, params object?[] elements) =>
        CallResult.Ok(new RES_Guild { requestType = type, json = ProtocolJson.ToJson(elements) });

    /// <summary>
    /// The code goes first as its number and the other values follow in order, so a Success with an
    /// id and a record becomes [code, id, "record text"]. Their positions are part of the wire
    /// format.
    /// </summary>
    private static CallResult GuildCode(REQ_Guild_RequestType type, RES_Guild_ResponseType code, params object?[] rest) =>
        GuildReply(type, [(int)code, .. rest]);

    /// <summary>The guild as the server holds it: stored editable fields, with ids, counts, points and experience its own.</summary>
    private Data_Guild_Info? GuildInfo(int guildID)
    {
        if (store.Guild(guildID) is not { } row) return null;
        // A record that does not read falls back to a blank one, so the guild can still be shown
        // with its id, points and members.
        var info = ProtocolJson.TryFromJson<Data_Guild_Info>(row.Record) ?? new Data_Guild_Info();
        info.guildID = guildID;
        info.exp = (float)row.Exp;
        info.point = (float)row.Point;
        info.maxMemberCount = GuildMemberMax;
        // The name and id lists start empty because the loop below appends to them; entries left
        // in the stored record would otherwise show up twice or outlive a demotion.
        info.subMasterNames = [];
        info.subMasterUserIDs = [];
        // Applicants are left out, so they count neither towards currentMemberCount nor towards
        // the limit RequestToJoin checks against it.
        var members = store.GuildMembers(guildID, applicants: false);
        info.currentMemberCount = members.Count;
        foreach (var (user, job, _, _) in members)
        {
            // A member whose account is not found still counts, under an empty name.
            var name = store.AccountById(user)?.NickName ?? "";
            if (job == GuildClassType.Master) (info.masterUserID, info.masterName) = (user, name);
            else if (job == GuildClassType.SubMaster) { info.subMasterUserIDs.Add(user); info.subMasterNames.Add(name); }
        }
        return info;
    }

    private string GuildInfoText(int guildID) => ProtocolJson.ToJson(GuildInfo(guildID));

    /// <summary>Guilds a ranking considers: the server's first ones by experience, a bound on the work of one request.</summary>
    public const int RankingCandidates = 200;

    /// <summary>
    /// One page of a ranking: the server's guilds by weekly or total score, highest first (ties by
    /// id), each record carrying its weekly and total rank; the page clamped to 1 … the last page.
    /// </summary>
    private (List<Data_Guild_Info> Page, int LastPage) RankingPage(int serverID, bool weekly, int page)
    {
        // Each candidate goes through GuildInfo, which reads the guild, its members and an account
        // per member, so the candidate bound limits many store reads and not just one query.
        var guilds = store.GuildIds(serverID, "", RankingCandidates).Select(GuildInfo).OfType<Data_Guild_Info>().ToList();
        // Both orders are worked out whichever one is asked for, because each record carries both
        // ranks. The two lists hold the same objects, so a rank written through one is visible
        // through the other.
        var byWeek = guilds.OrderByDescending(g => g.weeklyRankingScore).ThenBy(g => g.guildID).ToList();
        for (var i = 0; i < byWeek.Count; i++) byWeek[i].weeklyRanking = i + 1;
        var byTotal = guilds.OrderByDescending(g => g.totalRankingScore).ThenBy(g => g.guildID).ToList();
        for (var i = 0; i < byTotal.Count; i++) byTotal[i].totalRanking = i + 1;
        // Rounds up to whole pages: 41 guilds give (41 + 19) / 20 = 3. With no guilds the division
        // gives 0, and the floor of 1 keeps the clamp below valid.
        var last = Math.Max(1, (guilds.Count + GuildListMax - 1) / GuildListMax);
        page = Math.Clamp(page, 1, last);
        // Pages count from 1, so page 2 skips the first 20 guilds. The last page may be shorter.
        return ([.. (weekly ? byWeek : byTotal).Skip((page - 1) * GuildListMax).Take(GuildListMax)], last);
    }

    private string GuildListText(IEnumerable<int> ids) => ProtocolJson.ToJson(ids.Select(GuildInfo).Where(g => g is not null).ToList());

    /// <summary>
    /// Serves both the member list and the application list. A missing account leaves the name null
    /// and the login time 0, and a HeroLevel that is absent or not a number shows as 1.
    /// </summary>
    private string MemberListText(int guildID, bool applicants) => ProtocolJson.ToJson(store.GuildMembers(guildID, applicants).Select(m =>
    {
        var account = store.AccountById(m.UserID);
        return new Data_GuildMemeber_Info
        {
            userID = m.UserID,
            name = account?.NickName,
            level = int.TryParse(store.UserDataValue(m.UserID, "HeroLevel"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 1,
            skinKey = store.UserDataValue(m.UserID, "CurrentCostumeData"),
            classType = m.Job,
            weeklyContributiveness = (float)m.Weekly,
            totalContributiveness = (float)m.Total,
            recentLoginTicks = account?.LastLoginTicks ?? 0,
        };
    }).ToList());

    /// <summary>The stored record keeps only what members edit; the rest is the server's.</summary>
    private static string EditableRecord(Data_Guild_Info from, Data_Guild_Info? onto)
    {
        // Starts from the stored record and overwrites only the fields below, so the ranking
        // scores added by donations survive an edit. With no stored record it starts blank, and
        // other values the client sent are dropped.
        var kept = onto ?? new Data_Guild_Info();
        kept.name = from.name ?? kept.name;
        // A null icon or introduction clears the stored one, unlike the name and announcement,
        // where null keeps the old value.
        kept.icon = Bounded(from.icon, 64);
        kept.introduction = Bounded(from.introduction, GuildTextMax);
        // Null clears the link, an allowed link replaces it, and a link that fails IsGuildLink
        // leaves the stored one in place without failing the rest of the edit.
        kept.opentalkURL = from.opentalkURL is null || IsGuildLink(from.opentalkURL) ? Bounded(from.opentalkURL, GuildTextMax) : kept.opentalkURL;
        // A number outside the enum becomes Approve, so an unreadable setting leaves the guild
        // joinable only with consent.
        kept.guildJoinType = Enum.IsDefined(from.guildJoinType) ? from.guildJoinType : GuildJoinType.Approve;
        kept.minJoinLevel = Math.Clamp(from.minJoinLevel, 1, 10_000);
        kept.announcement = Bounded(from.announcement ?? kept.announcement, GuildTextMax);
        return ProtocolJson.ToJson(kept);
    }

    /// <summary>Guild links name outside chat rooms only: a parsed web host equal to, or under, one of the allowed domains.</summary>
    public static bool IsGuildLink(string link)
    {
        // Relative links and schemes other than http and https are turned away before the host is
        // looked at.
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)) return false;
        // The host is brought to one form, ASCII, lower case and without a trailing dot, because
        // the comparison below is ordinal.
        var host = uri.IdnHost.TrimEnd('.').ToLowerInvariant();
        // The dot put before the domain lets subdomains through but stops a host that merely ends
        // in the same letters.
        return GuildLinkDomains.Any(d => host == d || host.EndsWith("." + d, StringComparison.Ordinal));
    }

    private static readonly string[] GuildLinkDomains = ["kakao.com", "discord.gg", "discord.com"];

    /// <summary>
    /// Cuts text that is too long instead of refusing it; null stays null so callers can tell it
    /// from empty text.
    /// </summary>
    private static string? Bounded(string? text, int max) => text is null ? null : text.Length > max ? text[..max] : text;

    private CallResult Guild(Account account, REQ_Guild request)
    {
        var type = request.requestType;
        var args = GuildArgs(request.json);
        // Null when the caller belongs to no guild. The join flow depends on a pending application
        // not being reported here, since ApproveMembership turns away a user who has a membership.
        var mine = store.MembershipOf(account.UserID);
        // True only for a master or sub-master of the very guild named in the request, so holding
        // a job in one guild gives no rights over another.
        bool Runs(int guildID) => mine is { } m && m.GuildID == guildID && m.Job is GuildClassType.Master or GuildClassType.SubMaster;
        switch (type)
        {
            case REQ_Guild_RequestType.GetGuildJoinStatus:
                if (mine is { } joined) return GuildCode(type, RES_Guild_ResponseType.State_Join, joined.GuildID);
                // The banishment is looked up only for a player who is in no guild; BanishMember
                // sets the mark through MarkBanished.
                return GuildCode(type, store.TakeBanished(account.UserID) ? RES_Guild_ResponseType.State_Banished : RES_Guild_ResponseType.State_NotJoin);
            case REQ_Guild_RequestType.CreateGuild:
                {
                    var name = GuildText(args, 0, GuildNameMax);
                    // Also catches a null name, which GuildText lets through; that is why name! is
                    // sound further down.
                    if (!IsGuildName(name)) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "guild name breaks the rule");
                    if (mine is not null) return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                    var asked = GuildRecord<Data_Guild_Info>(args, 1);
                    // The checked name replaces whatever name the record carries, so the stored
                    // record and the guild's name in the store agree.
                    asked.name = name;
                    if (store.CreateGuild(account.ServerID, name!, EditableRecord(asked, null), account.UserID) is not { } id)
                        return GuildCode(type, RES_Guild_ResponseType.AlreadyGuild);
                    AnnounceGuildEvent(account.UserID, account.NickName, id, EntryInfo.Create);
                    return GuildCode(type, RES_Guild_ResponseType.Success, id, GuildInfoText(id));
                }
            case REQ_Guild_RequestType.GetGuildInfo:
                return GuildInfo(GuildInt(args, 0)) is { } info
                    ? GuildCode(type, RES_Guild_ResponseType.Success, ProtocolJson.ToJson(info))
                    : GuildCode(type, RES_Guild_ResponseType.NotAvailableGuild);
            case REQ_Guild_RequestType.GetGuildMembers:
                return GuildCode(type, RES_Guild_ResponseType.Success, MemberListText(GuildInt(args, 0), applicants: false));
            case REQ_Guild_RequestType.GetRequestList:
                {
                    var id = GuildInt(args, 0);
                    return Runs(id) ? GuildCode(type, RES_Guild_ResponseType.Success, MemberListText(id, applicants: true)) : GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                }
            case REQ_Guild_RequestType.GetNotice:
                // A guild that does not exist still answers Success, with a null notice.
                return GuildCode(type, RES_Guild_ResponseType.Success, GuildInfo(GuildInt(args, 0))?.announcement);
            case REQ_Guild_RequestType.GetGuildBuffInfo:
                return GuildCode(type, RES_Guild_ResponseType.Success, BuffInfoText(StoredBuffs(GuildInt(args, 0))));
            case REQ_Guild_RequestType.UpdateGuildBuffInfo:
                // Receives the membership read above and checks the guild id and job itself, so no
                // check is made here.
                return UpdateGuildBuffs(account, mine, type, args);
            case REQ_Guild_RequestType.DonateToGuild:
                return DonateToGuild(account, mine, type, args);
            case REQ_Guild_RequestType.SearchGuild:
                return GuildCode(type, RES_Guild_ResponseType.Success, GuildListText(store.GuildIds(account.ServerID, GuildText(args, 0, GuildNameMax) ?? "", GuildListMax)));
            case REQ_Guild_RequestType.GetRecommendedGuildList:
                return GuildCode(type, RES_Guild_ResponseType.Success, GuildListText(store.GuildIds(account.ServerID, "", GuildListMax)));
            case REQ_Guild_RequestType.GetWeeklyGuildRanking:
            case REQ_Guild_RequestType.GetCumulativeGuildRanking:
                // The requests without a page number get the first page only and are not told how
                // many pages there are.
                return GuildCode(type, RES_Guild_ResponseType.Success, ProtocolJson.ToJson(RankingPage(account.ServerID, type == REQ_Guild_RequestType.GetWeeklyGuildRanking, 1).Page));
            case REQ_Guild_RequestType.GetCumulativeGuildRankingToPage:
            case REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage:
                {
                    var (page, last) = RankingPage(account.ServerID, type == REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage, GuildInt(args, 0));
                    // The last page number follows the list, so a client that asked beyond the end
                    // can see that it was given the final page.
                    return GuildCode(type, RES_Guild_ResponseType.Success, ProtocolJson.ToJson(page), last);
                }
            case REQ_Guild_RequestType.RequestToJoin:
                {
                    var id = GuildInt(args, 0);
                    if (mine is not null) return GuildCode(type, RES_Guild_ResponseType.AlreadyMember);
                    // An unknown guild and one that refuses joins get the same code, as does a
                    // level that is too low further down.
                    if (GuildInfo(id) is not { } guild || guild.guildJoinType == GuildJoinType.Refuse) return GuildCode(type, RES_Guild_ResponseType.NotAvailableGuild);
                    if (guild.currentMemberCount >= GuildMemberMax) return GuildCode(type, RES_Guild_ResponseType.MaxGuildMember);
                    // The level compared is the highest one reached, not the HeroLevel shown in
                    // member lists; a missing or unreadable value counts as 1, which still meets
                    // the lowest possible minimum.
                    var level = int.TryParse(store.UserDataValue(account.UserID, "HeroMaxReachedLevel"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 1;
                    if (level < guild.minJoinLevel) return GuildCode(type, RES_Guild_ResponseType.NotAvailableGuild);
                    if (guild.guildJoinType == GuildJoinType.Approve)
                    {
                        // The job None marks an application. It gives no membership until
                        // ApproveMembership replaces it with Normal.
                        store.SetGuildJob(id, account.UserID, GuildClassType.None);
                        return GuildCode(type, RES_Guild_ResponseType.Success);
                    }
                    // Pending applications are dropped before the member row is written, so no
                    // other guild is left with a request from a player who already has one.
                    store.DropApplications(account.UserID);
                    store.SetGuildJob(id, account.UserID, GuildClassType.Normal);
                    AnnounceGuildEvent(account.UserID, account.NickName, id, EntryInfo.Join);
                    return GuildCode(type, RES_Guild_ResponseType.ApproveJoin);
                }
            case REQ_Guild_RequestType.ApproveMembership:
                {
                    var (id, user) = (GuildInt(args, 0), GuildInt(args, 1));
                    if (!Runs(id)) return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                    if (store.MembershipOf(user) is not null) { store.RemoveGuildRow(id, user); return GuildCode(type, RES_Guild_ResponseType.AlreadyMember); }
                    // Only a user who applied to this guild can be let in, so a master cannot
                    // enrol someone by sending an id.
                    if (store.GuildMembers(id, applicants: true).All(a => a.UserID != user)) return GuildCode(type, RES_Guild_ResponseType.NotFindMember);
                    // Counted again at approval, because seats may have filled since the
                    // application was made.
                    if (store.GuildMemberCount(id) >= GuildMemberMax) return GuildCode(type, RES_Guild_ResponseType.MaxGuildMember);
                    store.DropApplications(user);
                    store.SetGuildJob(id, user, GuildClassType.Normal);
                    AnnounceGuildEvent(user, store.AccountById(user)?.NickName, id, EntryInfo.Join);
                    return GuildCode(type, RES_Guild_ResponseType.Success);
                }
            case REQ_Guild_RequestType.RejectMembership:
                {
                    var (id, user) = (GuildInt(args, 0), GuildInt(args, 1));
                    if (!Runs(id)) return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                    // The row is removed only if it is an application, so a reject request cannot
                    // expel a member. A user with no application still gets Success.
                    if (store.GuildMembers(id, applicants: true).Any(a => a.UserID == user)) store.RemoveGuildRow(id, user);
                    return GuildCode(type, RES_Guild_ResponseType.Success);
                }
            case REQ_Guild_RequestType.WithdrawGuild:
                {
                    var id = GuildInt(args, 0);
                    // The second argument must be the caller's own id; removing somebody else goes
                    // through BanishMember and its job checks.
                    if (mine is not { } m || m.GuildID != id || GuildInt(args, 1) != account.UserID) return GuildCode(type, RES_Guild_ResponseType.NotFindMember);
                    if (m.Job == GuildClassType.Master) return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID); // hand over or delete first
                    store.RemoveGuildRow(id, account.UserID);
                    AnnounceGuildEvent(account.UserID, account.NickName, id, EntryInfo.Leave);
                    MembershipEnded(account.UserID, id);
                    return GuildCode(type, RES_Guild_ResponseType.Success);
                }
            case REQ_Guild_RequestType.BanishMember:
                {
                    var (id, user) = (GuildInt(args, 0), GuildInt(args, 1));
                    // Passing Runs also proves that mine is not null, which the mine!.Value below
                    // relies on. Callers cannot banish themselves.
                    if (!Runs(id) || user == account.UserID) return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                    if (store.MembershipOf(user) is not { } target || target.GuildID != id) return GuildCode(type, RES_Guild_ResponseType.NotFindMember);
                    // A sub-master banishes only plain members; the master can never be banished.
                    if (target.Job == GuildClassType.Master || (target.Job == GuildClassType.SubMaster && mine!.Value.Job != GuildClassType.Master))
                        return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                    store.RemoveGuildRow(id, user);
                    store.MarkBanished(user, id);
                    AnnounceGuildEvent(user, store.AccountById(user)?.NickName, id, EntryInfo.Banish);
                    MembershipEnded(user, id);
                    return GuildCode(type, RES_Guild_ResponseType.Success);
                }
            case REQ_Guild_RequestType.Appoint:
                {
                    var (id, user, job) = (GuildInt(args, 0), GuildInt(args, 1), (GuildClassType)GuildInt(args, 2));
                    // The job is cast from a client number, so it is checked against the enum
                    // here. None is refused because it would turn a member back into an applicant,
                    // and masters cannot change their own job, which would leave the guild without
                    // one.
                    if (mine is not { } m || m.GuildID != id || m.Job != GuildClassType.Master || user == account.UserID || !Enum.IsDefined(job) || job == GuildClassType.None)
                        return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                    if (store.MembershipOf(user) is not { } target || target.GuildID != id) return GuildCode(type, RES_Guild_ResponseType.NotFindMember);
                    if (job == GuildClassType.SubMaster)
                    {
                        if (target.Job == GuildClassType.SubMaster) return GuildCode(type, RES_Guild_ResponseType.AlreadySubMaster);
                        // With two sub-masters already in place a third is refused; one has to be
                        // given another job first.
                        if (store.GuildMembers(id, applicants: false).Count(x => x.Job == GuildClassType.SubMaster) >= GuildSubMasterMax)
                            return GuildCode(type, RES_Guild_ResponseType.ErrorSubMasterID);
                    }
                    // The old master steps down before the new one is set, so the guild does not
                    // hold two masters between the writes. He becomes a plain member, which keeps
                    // the sub-master limit intact.
                    if (job == GuildClassType.Master) store.SetGuildJob(id, account.UserID, GuildClassType.Normal); // the hand-over
                    store.SetGuildJob(id, user, job);
                    return GuildCode(type, RES_Guild_ResponseType.Success);
                }
            case REQ_Guild_RequestType.UpdateGuildInfo:
                {
                    var id = GuildInt(args, 0);
                    if (!Runs(id)) return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                    var asked = GuildRecord<Data_Guild_Info>(args, 1);
                    // Read from the store and not through GuildInfo, so computed counts and member
                    // names are not written back into the record.
                    var stored = ProtocolJson.TryFromJson<Data_Guild_Info>(store.Guild(id)?.Record);
                    asked.name = stored?.name; // the name is fixed at creation
                    store.SetGuildRecord(id, EditableRecord(asked, stored));
                    return GuildCode(type, RES_Guild_ResponseType.Success);
                }
            case REQ_Guild_RequestType.RegisterNotice:
                {
                    var id = GuildInt(args, 0);
                    if (!Runs(id)) return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                    var stored = ProtocolJson.TryFromJson<Data_Guild_Info>(store.Guild(id)?.Record) ?? new Data_Guild_Info();
                    // Null clears the notice, whereas in UpdateGuildInfo a null announcement keeps
                    // the old one.
                    stored.announcement = GuildText(args, 1, GuildTextMax) ?? "";
                    store.SetGuildRecord(id, ProtocolJson.ToJson(stored));
                    return GuildCode(type, RES_Guild_ResponseType.Success, stored.announcement);
                }
            case REQ_Guild_RequestType.DeleteGuild:
                {
                    var id = GuildInt(args, 0);
                    if (mine is not { } m || m.GuildID != id || m.Job != GuildClassType.Master) return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
                    // The master counts as one, so only a guild with nobody else in it can be
                    // deleted.
                    if (store.GuildMemberCount(id) > 1) return GuildCode(type, RES_Guild_ResponseType.ErrorSubMasterID); // members remain: hand over first
                    store.DeleteGuild(id);
                    MembershipEnded(account.UserID, id);
                    return GuildCode(type, RES_Guild_ResponseType.Success);
                }
            default:
                // Request types with no case above get a normal reply with this code, not an
                // exception.
                return GuildCode(type, RES_Guild_ResponseType.NotAvailableGuild);
        }
    }
}
