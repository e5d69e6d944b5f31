using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Fenwillow.Server;

// Ranking, match and social calls.
internal sealed partial class ProtocolService
{
    public const int MaxRankingRows = 100;
    public const int MaxChatRecordLength = 4096;
    public const int MaxChatRead = 50;
    public const int MaxOpponents = 50;

    /// <summary>Stand-in rivals take ids above this; accounts are numbered far below it.</summary>
    public const int StandInRivalIdBase = 2_000_000_000;
    public const float MaxFriendshipGrant = 1000f;
    public const int FriendshipHistoryKept = 50;

    private static List<string> Strings(string? json) =>
        ProtocolJson.TryFromJson<List<string>>(json) ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "json is not an array of strings");

    private static int Int(List<string> args, int index, int min, int max)
    {
        if (index >= args.Count || !int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, $"argument {index} is not a number in range");
        return v;
    }

    private static string Text(List<string> args, int index, int maxLength = 64)
    {
        if (index >= args.Count || args[index] is not { } v || v.Length > maxLength)
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, $"argument {index} is missing or too long");
        return v;
    }

    private CallResult Chat(Account account, REQ_Chat request)
    {
        var args = ProtocolJson.TryFromJson<List<System.Text.Json.JsonElement>>(request.json)
            ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "json is not an array");
        if (args.Count < 2 || args[0].ValueKind != System.Text.Json.JsonValueKind.String || args[0].GetString() is not { Length: > 0 and <= 64 } channel)
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "no channel");
        // A guild's history is read and written by its members alone, and every record names its
        // real sender. A guild event (a member joined, left, was banished, founded the guild) is
        // the server's own record, made by the call that did it: a member writes none.
        if (ChatHub.KindOf(channel, 64, out var guildID) == ChatHub.ChannelKind.Guild && !IsMember(account.UserID, guildID))
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "not a member of that guild");
        if (request.requestType == REQ_Chat_RequestType.PutChat)
        {
            var chat = System.Text.Json.JsonSerializer.Deserialize<Data_Chat>(args[1].GetRawText(), ProtocolJson.General)
                ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "no chat record");
            if (chat.type == ChatMsgType.EntryInformation) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "guild events are the server's own");
            chat.UserID = account.UserID; // a record always names its real sender
            chat.NickName = account.NickName ?? chat.NickName;
            var text = ProtocolJson.ToJson(chat);
            if (text.Length > MaxChatRecordLength) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "chat record too long");
            store.AddChat(channel, text, Limits.ChatKeptPerChannel, Limits.ChatKeptInTotal);
            return CallResult.Ok(new RES_Chat { requestType = request.requestType, json = "[]" });
        }
        if (request.requestType == REQ_Chat_RequestType.GetChat)
        {
            var count = args[1].ValueKind == System.Text.Json.JsonValueKind.Number && args[1].TryGetInt32(out var n) ? Math.Clamp(n, 0, MaxChatRead) : MaxChatRead;
            // Newest first, as the game reads it (it walks the list from its end to show the oldest first).
            var newestFirst = store.Chat(channel, count, Limits.ChatKeptPerChannel, Limits.ChatKeptInTotal);
            newestFirst.Reverse();
            return CallResult.Ok(new RES_Chat { requestType = request.requestType, json = ProtocolJson.ToJson(newestFirst) });
        }
        throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "unknown chat request");
    }

    /// <summary>Where the server's own guild announcements go out live: the chat service's server publish (none without one).</summary>
    public Action<string, string>? GuildAnnouncements { get; set; }

    /// <summary>
    /// A guild event, told by the call that made it so no member can tell one that did not happen
    /// (and a leaver could write neither the channel nor the history): kept in the guild's history
    /// and published on its channel once the call commits, under the id and name of the member it
    /// is about.
    /// </summary>
    private void AnnounceGuildEvent(int userID, string? nickName, int guildID, EntryInfo entry)
    {
        var channel = "GuildChat_" + guildID.ToString(CultureInfo.InvariantCulture);
        var chat = new Data_Chat { UserID = userID, type = ChatMsgType.EntryInformation, NickName = nickName, Message = entry.ToString(), GameTimeTicks = Now.Ticks };
        store.AddChat(channel, ProtocolJson.ToJson(chat), Limits.ChatKeptPerChannel, Limits.ChatKeptInTotal);
        var live = ProtocolJson.ToJson(new Data_ChattingChannel { type = ChattingChannelType.Guild, json = ProtocolJson.ToJson(Data_ChattingChannel_Info.From(chat)) });
        AfterCommit(() => GuildAnnouncements?.Invoke(channel, live));
    }

    /// <summary>Where the server tells the chat service that an account is no longer a guild's member (user id, guild id): its guild channel ends.</summary>
    public Action<int, int>? GuildMembershipEnded { get; set; }

    /// <summary>The account left, was banished from or closed the guild: told to the chat service once the call has committed.</summary>
    private void MembershipEnded(int userID, int guildID) => AfterCommit(() => GuildMembershipEnded?.Invoke(userID, guildID));

    /// <summary>Where the server's notices to every player of a game server go out: the chat service's notice channels (none without one).</summary>
    public Action<int, string>? NoticeAnnouncements { get; set; }

    /// <summary>How an item was obtained, as the game numbers it: from a random box.</summary>
    private const int RandomBoxDrop = 6;

    /// <summary>
    /// The notice channel's message as the game reads it (one level, no envelope): a drop notice
    /// (kind 1) naming the player. The item stays out: the server never holds the drawn item, and
    /// players never decode another player's item record.
    /// </summary>
    private sealed record DropNotice(int type, int getType, int userID, string? userNickName, string? itemData);

    /// <summary>
    /// Tells the player's game server of a notable drop, at most once per random-box opening the
    /// server issued to the account, so a client's report cannot flood the channel.
    /// </summary>
    private void AnnounceDrop(Account account, int howGot)
    {
        var told = "DropNoticesTold_" + account.UserID.ToString(CultureInfo.InvariantCulture);
        if (store.Counter(told) >= store.Counter(OpeningsIssued(account))) return;
        store.AddCounter(told, 1);
        NoticeAnnouncements?.Invoke(account.ServerID, ProtocolJson.ToJson(new DropNotice(1, howGot, account.UserID, account.NickName, null)));
    }

    /// <summary>The account a chat connection's identity block names; refused as a protocol call would be.</summary>
    public int ChatAccount(RequestIdentity id) => store.Run(() => Authenticate(id).UserID);

    /// <summary>The guild's members now (applications aside), whom its chat channel reaches.</summary>
    public IReadOnlyCollection<int> GuildMemberIDs(int guildID) =>
        store.Run(() => store.GuildMembers(guildID, applicants: false).Select(m => m.UserID).ToHashSet());

    /// <summary>The nickname the server keeps for an account, which the chat service shows as a message's sender.</summary>
    public string? NickNameOf(int userID) => store.Run(() => store.AccountById(userID)?.NickName);

    private bool IsMember(int userID, int guildID) => store.MembershipOf(userID) is { } m && m.GuildID == guildID;

    private CallResult BattleRoyalRanking(Account account, REQ_BattleRoyalTierRanking request)
    {
        var args = Strings(request.json);
        var board = "BattleRoyal/" + Text(args, 0) + "/" + Text(args, 1);
        switch (request.requestType)
        {
            case REQ_BattleRoyalTierRanking_RequestType.PutRankingData:
                {
                    // A reported rating moves at most one match's change from the stored one.
                    var rating = RatingRules.Bound(store.RankingScore(board, account.UserID), Int(args, 2, 0, 1_000_000));
                    var rate = float.TryParse(Text(args, 3), NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && float.IsFinite(r) ? Math.Clamp(r, 0f, 1f) : 0f;
                    store.PutRanking(board, account.UserID, rating, rate.ToString("F3", CultureInfo.InvariantCulture));
                    return RankingReply(request.requestType, board, account, null);
                }
            case REQ_BattleRoyalTierRanking_RequestType.GetMyRank:
                return RankingReply(request.requestType, board, account, null);
            case REQ_BattleRoyalTierRanking_RequestType.GetRankingDataMinMax:
                {
                    var min = Int(args, 2, 1, int.MaxValue);
                    var max = Int(args, 3, min, int.MaxValue);
                    return RankingReply(request.requestType, board, account, BattleRows(board, min, Math.Min(max, min + MaxRankingRows - 1)));
                }
            case REQ_BattleRoyalTierRanking_RequestType.GetRankingDataUpDown:
                {
                    var up = Int(args, 2, 0, MaxRankingRows);
                    var down = Int(args, 3, 0, MaxRankingRows);
                    var mine = (int)Math.Max(1, store.RankOf(board, account.UserID));
                    return RankingReply(request.requestType, board, account, BattleRows(board, Math.Max(1, mine - up), mine + down));
                }
            default:
                throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "unknown ranking request");
        }
    }

    private List<RES_BattleRoyalTierRanking_RankData_Item> BattleRows(string board, int from, int to) =>
        store.Ranking(board, from, to).Select(row => new RES_BattleRoyalTierRanking_RankData_Item
        {
            UserID = row.UserID,
            UserName = store.AccountById(row.UserID)?.NickName,
            UserLevel = LevelOf(row.UserID),
            UserRanking = row.Rank,
            UserRating = (int)row.Score,
            UserWinRate = float.TryParse(row.Detail, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ? w : 0f,
        }).ToList();

    private int LevelOf(int userID) =>
        int.TryParse(store.UserDataValue(userID, "HeroLevel"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 1;

    private CallResult RankingReply(REQ_BattleRoyalTierRanking_RequestType type, string board, Account account, object? rows)
    {
        var parts = new List<string>
        {
            "1",
            store.RankOf(board, account.UserID).ToString(CultureInfo.InvariantCulture),
            store.RankingCount(board).ToString(CultureInfo.InvariantCulture),
        };
        if (rows is not null) parts.Add(ProtocolJson.ToJson(rows));
        return CallResult.Ok(new RES_BattleRoyalTierRanking { requestType = type, json = ProtocolJson.ToJson(parts) });
    }

    private CallResult RaidRanking(Account account, REQ_RaidRanking request)
    {
        var args = Strings(request.json);
        var board = "Raid/" + Int(args, 0, 0, 10_000).ToString(CultureInfo.InvariantCulture) + "/" + Text(args, 1, 16);
        if (request.requestType == REQ_RaidRanking_RequestType.PutRaidPlayInfo)
        {
            var tries = Int(args, 2, 0, 1_000_000);
            var clear = Int(args, 3, 0, int.MaxValue);
            var attacks = Int(args, 4, 0, 1_000_000);
            var score = -(double)clear; // a faster clear ranks higher
            var best = store.RankingScore(board, account.UserID);
            if (best is null || score > best) store.PutRanking(board, account.UserID, score, ProtocolJson.ToJson(new[] { tries, attacks }));
            return CallResult.Ok(new RES_RaidRanking { requestType = request.requestType, json = ProtocolRankingJson.Strings("1", store.RankOf(board, account.UserID)) });
        }
        if (request.requestType == REQ_RaidRanking_RequestType.GetRaidRanking)
        {
            var rows = store.Ranking(board, 1, MaxRankingRows).Select(row =>
            {
                var detail = ProtocolJson.TryFromJson<List<int>>(row.Detail) ?? [0, 0];
                return new RES_RaidRanking_RankData_Item
                {
                    userID = row.UserID,
                    userName = store.AccountById(row.UserID)?.NickName,
                    userLevel = LevelOf(row.UserID),
                    userRanking = row.Rank,
                    raidTryCount = detail.Count > 0 ? detail[0] : 0,
                    raidPlayedTime = (long)-row.Score,
                };
            }).ToList();
            return CallResult.Ok(new RES_RaidRanking
            {
                requestType = request.requestType,
                json = ProtocolJson.ToJson(new List<string> { "1", store.RankOf(board, account.UserID).ToString(CultureInfo.InvariantCulture), ProtocolJson.ToJson(rows) }),
            });
        }
        throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "unknown raid request");
    }

    private CallResult EndlessTowerRanking(Account account, REQ_EndlessTowerRanking request)
    {
        var args = Strings(request.json);
        var floor = Int(args, 0, 0, 100_000);
        var board = "EndlessTower/" + Text(args, 1, 16);
        if (request.requestType == REQ_EndlessTowerRanking_RequestType.PutEndlessTowerPlayInfo
            && (store.RankingScore(board, account.UserID) ?? -1) < floor)
            store.PutRanking(board, account.UserID, floor, Now.Ticks.ToString(CultureInfo.InvariantCulture));
        var rows = store.Ranking(board, 1, MaxRankingRows).Select(row => new RES_EndlessTowerRanking_RankData_Item
        {
            userID = row.UserID,
            userFloor = (int)row.Score,
            userFloorTime = long.TryParse(row.Detail, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0,
            userName = store.AccountById(row.UserID)?.NickName,
            userLevel = LevelOf(row.UserID),
            userRanking = row.Rank,
        }).ToList();
        return CallResult.Ok(new RES_EndlessTowerRanking
        {
            requestType = RES_EndlessTowerRanking_ResponseType.Success,
            json = ProtocolJson.ToJson(new List<string> { "1", store.RankOf(board, account.UserID).ToString(CultureInfo.InvariantCulture), ProtocolJson.ToJson(rows) }),
        });
    }

    /// <summary>The balance rows of the points a friendship grant gives (the game's Game_Base rows of the same names).</summary>
    public const string GetFriendshipPointRow = "Game_Base_Get_FriendshipPoint";
    public const string GiveFriendshipPointRow = "Game_Base_Give_FriendshipPoint";

    /// <summary>
    /// A balance row's amount: its value as a number, or the first number of a list (the game's
    /// rows hold their points as a list); the settings' amount when there is no row or it does not
    /// read. Always within 0 to <see cref="MaxFriendshipGrant"/>.
    /// </summary>
    private float BalancePoint(string row, int fallback)
    {
        var value = (double)fallback;
        if (store.ServerBalanceValue(row) is { } text)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                var e = doc.RootElement.ValueKind == JsonValueKind.Array && doc.RootElement.GetArrayLength() > 0 ? doc.RootElement[0] : doc.RootElement;
                if (e.ValueKind == JsonValueKind.Number && double.IsFinite(e.GetDouble())) value = e.GetDouble();
                else logger?.LogWarning("The balance row {Row} holds no number; friendship grants give {Fallback}", row, fallback);
            }
            catch (JsonException)
            {
                logger?.LogWarning("The balance row {Row} is not JSON; friendship grants give {Fallback}", row, fallback);
            }
        }
        return (float)Math.Clamp(value, 0, MaxFriendshipGrant);
    }

    private CallResult FriendshipPoint(Account account, REQ_FriendshipPoint request)
    {
        var reply = new RES_FriendshipPoint { responseType = RES_FriendshipPointType.Success };
        var point = account.FriendshipPoint;
        switch (request.requestType)
        {
            case REQ_FriendshipPointType.Add:
                {
                    var add = ProtocolJson.TryFromJson<REQ_FriendshipPoint_Add>(request.json)
                        ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "no friendship record");
                    // The amounts are the server's: what the client names (getPoint, givePoint) is not read.
                    var get = BalancePoint(GetFriendshipPointRow, Limits.FriendshipPointPerGrant);
                    var give = BalancePoint(GiveFriendshipPointRow, Limits.FriendshipPointToCompanion);
                    // A grant thanks a companion taken along: another player's account.
                    var receiverAccount = (add.receiverID != account.UserID ? store.AccountById(add.receiverID) : null)
                        ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.NotFindUser, "a friendship grant needs a companion: another player's account");
                    // A companion is taken at most once a day, and each player sends and receives a bounded number of grants a day.
                    var day = Now.Ticks / TimeSpan.TicksPerDay;
                    var (sent, received, pair) = store.FriendshipGrants(account.UserID, receiverAccount.UserID, day);
                    if (sent >= Limits.FriendshipGrantsPerSenderPerDay || pair > 0 || received >= Limits.FriendshipGrantsPerReceiverPerDay)
                        throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "today's friendship grants are used up");
                    store.AddFriendshipGrant(account.UserID, receiverAccount.UserID, day);
                    point += get;
                    store.SetFriendshipPoint(account.UserID, point);
                    store.AddFriendshipHistory(account.UserID, (int)RES_FriendshipPoint_History_Type.Get, Now.Ticks, account.NickName, receiverAccount.NickName, get, FriendshipHistoryKept);
                    store.SetFriendshipPoint(receiverAccount.UserID, receiverAccount.FriendshipPoint + give);
                    store.AddFriendshipHistory(receiverAccount.UserID, (int)RES_FriendshipPoint_History_Type.Receive, Now.Ticks, account.NickName, receiverAccount.NickName, give, FriendshipHistoryKept);
                    break;
                }
            case REQ_FriendshipPointType.Use:
                {
                    var use = ProtocolJson.TryFromJson<REQ_FriendshipPoint_Use>(request.json)
                        ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "no friendship record");
                    if (use.usePoint < 0 || float.IsNaN(use.usePoint)) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "negative points");
                    if (use.usePoint > point) reply.responseType = RES_FriendshipPointType.Fail_NotEnoughPoint;
                    else
                    {
                        point -= use.usePoint;
                        store.SetFriendshipPoint(account.UserID, point);
                    }
                    break;
                }
            case REQ_FriendshipPointType.GetPointAndHistory:
                reply.history = store.FriendshipHistory(account.UserID, FriendshipHistoryKept).Select(h => new RES_FriendshipPoint_History
                {
                    type = (RES_FriendshipPoint_History_Type)h.Type,
                    date = h.Date,
                    send = h.Send,
                    recv = h.Recv,
                    point = (float)h.Point,
                }).ToList();
                break;
            case REQ_FriendshipPointType.GetPoint:
                break;
            default:
                throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "unknown friendship request");
        }
        reply.point = (float)point;
        return CallResult.Ok(reply);
    }

    private CallResult Pvp(Account account, REQ_PVP request)
    {
        if (request.reqType != REQ_PVPType.AIMatchMaking) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "unknown match request");
        var ask = ProtocolJson.TryFromJson<REQ_PVP_AIMatchMaking>(request.json)
            ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "no match-making record");
        var count = Math.Clamp(ask.reqCount, 0, MaxOpponents);
        float lo = Math.Min(ask.mmrQueryMin, ask.mmrQueryMax), hi = Math.Max(ask.mmrQueryMin, ask.mmrQueryMax);
        if (!float.IsFinite(lo) || !float.IsFinite(hi)) lo = hi = float.IsFinite(ask.mmr) ? ask.mmr : 1000f;
        // Named players of the asker's server first; a thin server is filled with stand-in rivals
        // whose ids lie in a range no account is given.
        var real = store.MatchCandidates(account.ServerID, account.UserID, count);
        var list = new List<RES_PVP_AIMatchMaking_Item>();
        for (var i = 0; i < count; i++)
        {
            var mmr = count == 1 ? (lo + hi) / 2 : lo + (hi - lo) * i / (count - 1);
            var (userID, nickname) = i < real.Count ? real[i] : (StandInRivalIdBase + i + 1, string.Create(CultureInfo.InvariantCulture, $"Rival{i + 1:00}"));
            list.Add(new RES_PVP_AIMatchMaking_Item
            {
                key = string.Create(CultureInfo.InvariantCulture, $"{account.ServerID}_{userID}"),
                nickname = nickname,
                mmr = MathF.Round(mmr),
            });
        }
        return CallResult.Ok(new RES_PVP { reqType = request.reqType, json = ProtocolJson.ToJson(new RES_PVP_AIMatchMaking { matchAIList = list }) });
    }
}
