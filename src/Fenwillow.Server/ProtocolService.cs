using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Fenwillow.Server;

/// <summary>A refusal with the result code the client is told.</summary>
internal sealed class ProtocolRefusal(NetworkDefine.ResponseCode code, string message) : Exception(message)
{
    public NetworkDefine.ResponseCode Code { get; } = code;
}

/// <summary>What a handler answers: a result code and the record that becomes the reply's JSON text.</summary>
internal readonly record struct CallResult(NetworkDefine.ResponseCode Code, object? Record, string? Error = null)
{
    public static CallResult Ok(object? record) => new(NetworkDefine.ResponseCode.Success, record);
}

/// <summary>The identity block as the server reads it from any request record.</summary>
internal sealed record RequestIdentity(int UserID, int ServerID, string InstantID, string SocialType, string SocialID)
{
    public static RequestIdentity Read(JsonElement record)
    {
        static string Text(JsonElement r, string name) =>
            r.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";
        static int Number(JsonElement r, string name) =>
            r.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : 0;
        if (record.ValueKind != JsonValueKind.Object) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "the request record is not a JSON object");
        var social = Text(record, "socialType");
        return new RequestIdentity(Number(record, "userID"), Number(record, "serverID"), Text(record, "instantID"),
            social.Length == 0 ? "Guest" : social, Text(record, "socialID"));
    }
}

/// <summary>
/// The protocol page: deciphers a body, reads the request root, checks the identity, runs the
/// call and answers an enciphered reply root that always carries the server time. A body that
/// does not decipher is answered 400; a malformed request gets the result code Fail with the
/// reason in Error; nothing a client sends makes it throw. Each call runs in one transaction of
/// the store (run again whole when it collides with another call, on this instance or another):
/// a refused call leaves nothing half done, and the reply goes out only after its writes are
/// committed. A store that cannot be reached is answered 503, so the client keeps the request
/// queued and sends it again. Calls run side by side; the service keeps no state of its own.
///
/// A request root may carry the client's id of the request ("RequestID", kept with the request
/// in the client's queue). The answer of an account's call is remembered under that id (the
/// newest <see cref="ServerSettings.RequestIdsKeptPerAccount"/> of each account, and a few older
/// ones until they are trimmed together: <see cref="GameStore.RepliesTrimmedTogether"/>), and the same
/// id sent again is answered with that first answer without running the call again, so a
/// request cut off mid-exchange and sent again after a restart is applied once. A call that
/// changed nothing (a download, a list) is not remembered: sent again, it is answered anew.
/// </summary>
internal sealed partial class ProtocolService(GameStore store, ProtocolSettings settings, TimeProvider time, ILogger? logger = null)
{
    public const int MaxBodyBytes = 1 << 20;
    public const int MaxRequestIdLength = 64;

    private readonly XTea _cipher = new(settings.PayloadKey);

    /// <summary>The manager notices the server tells (see <see cref="StandInServerOptions.GMNotices"/>).</summary>
    public IReadOnlyList<AdminNoticeGM> GMNotices { get; init; } = [];

    /// <summary>The balance values served while the store holds none under their key.</summary>
    public ServerBalanceSamples BalanceSamples { get; init; } = ServerBalanceSamples.Empty;

    private List<AdminNoticeGM> NoticesFor(JsonElement record)
    {
        var app = record.TryGetProperty("appID", out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : 0;
        var language = record.TryGetProperty("localization", out var l) && l.ValueKind == JsonValueKind.String ? l.GetString() : null;
        return NoticesFor(GMNotices, app, language);
    }

    /// <summary>
    /// The switched-on notices for an app (app id 0 on a notice means every app) and a game
    /// language (a notice without one is told in every language), by sort index.
    /// </summary>
    internal static List<AdminNoticeGM> NoticesFor(IEnumerable<AdminNoticeGM> notices, int app, string? language) =>
        [.. notices.Where(n => n.OnOff && (n.AppID == 0 || n.AppID == app) && (string.IsNullOrEmpty(n.Localization) || n.Localization == language)).OrderBy(n => n.SortIndex)];

    /// <summary>Bounds of what one account may store or send.</summary>
    public ServerSettings Limits { get; init; } = new();

    /// <summary>
    /// The clock room join tokens are dated on: the clock of the silo that judges them. A silo this
    /// server runs beside itself reads them on the server's own clock; a room service of its own
    /// (a gateway the settings name) on its machine's, which is this machine's too unless it says otherwise.
    /// </summary>
    public TimeProvider RoomTokenTime { get; init; } = TimeProvider.System;

    /// <summary>How a social login's token is checked.</summary>
    public ISocialTokenVerifier TokenVerifier { get; init; } = new OfflineLoginProvider(new ServerSettings().ProviderTokenKey, TimeSpan.FromDays(1));

    /// <summary>
    /// Answers one body. Every call is logged once with its request id (the client's, else
    /// <paramref name="traceId"/>), the account it names, the call, the duration and the result;
    /// never a token, key, password or the values sent.
    /// </summary>
    public (int Status, ReplyBody Body) Handle(string body, string traceId = "")
    {
        var watch = Stopwatch.StartNew();
        string text;
        try
        {
            text = ProtocolUtil.DecryptString(body, settings);
        }
        catch (InvalidDataException)
        {
            LogCall(traceId, 0, "undecipherable", watch, "400");
            return (400, ReplyBody.Plain("undecipherable body"));
        }

        CallResult result;
        var call = "unread";
        var requestId = traceId;
        var userId = 0;
        try
        {
            var root = ProtocolJson.FromJson<Protocol_Request_Root>(text)
                ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "empty request root");
            call = root.ProtocolType.ToString();
            if (string.IsNullOrEmpty(root.JSONProtocol)) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "the request root carries no record");
            using var doc = JsonDocument.Parse(root.JSONProtocol, new JsonDocumentOptions { MaxDepth = 32 });
            // The root is read as a tree once, for its texts' NUL check and its request id.
            using var rootDoc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
            RefuseNul(rootDoc.RootElement, root.ProtocolType);
            var clientRequestId = RequestIdOf(rootDoc.RootElement);
            requestId = clientRequestId ?? traceId;
            userId = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("userID", out var u) && u.TryGetInt32(out var uid) ? uid : 0;
            // The typed record is read here, not in the store's call, where a writing call would
            // parse it while it holds the writers' connection.
            var request = new RequestRecord(root.ProtocolType, root.JSONProtocol);
            request.ReadEarly();
            var afterCommit = new List<Action>();
            result = store.Run(call, () =>
            {
                // A call tried again starts over: only the last try's word goes out.
                afterCommit.Clear();
                _afterCommit.Value = afterCommit;
                try { return Run(root.ProtocolType, request, doc.RootElement, clientRequestId); }
                finally { _afterCommit.Value = null; }
            }, CallKind(call, doc.RootElement));
            foreach (var told in afterCommit) told();
        }
        catch (StoreUnavailableException ex)
        {
            logger?.LogWarning(ex.InnerException, "Call {Call} of account {Account} (request {RequestId}): {Reason}", call, userId, requestId, ex.Message);
            LogCall(requestId, userId, call, watch, "503");
            return (503, ReplyBody.Plain("the game database is unavailable; try again"));
        }
        catch (ProtocolRefusal refusal)
        {
            result = new CallResult(refusal.Code, null, refusal.Message);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            result = new CallResult(NetworkDefine.ResponseCode.Fail, null, "malformed request: " + ex.GetType().Name);
        }
        catch (Exception ex)
        {
            logger?.LogError(ex, "Call {Call} of account {Account} (request {RequestId}) failed in the server", call, userId, requestId);
            result = new CallResult(NetworkDefine.ResponseCode.Fail, null, "server error");
        }

        var reply = new Protocol_Response_Root
        {
            rCode = result.Code,
            JSONProtocol = result.Record switch
            {
                null => null,
                RawJson raw => raw.Text,
                var record => ProtocolJson.ToJson(record),
            },
            Error = result.Error,
            RunTime = watch.ElapsedMilliseconds,
            ServerTime = Now.Ticks,
        };
        LogCall(requestId, userId, call, watch, result.Code.ToString());
        return (200, ReplyBody.Encode(reply, _cipher));
    }

    // What the running call tells outside the store (the chat service) once it has committed.
    private readonly AsyncLocal<List<Action>?> _afterCommit = new();

    /// <summary>Runs <paramref name="tell"/> once the running call has committed (at once outside a call); never for a call that failed.</summary>
    private void AfterCommit(Action tell)
    {
        if (_afterCommit.Value is { } list) list.Add(tell);
        else tell();
    }

    private void LogCall(string requestId, int userId, string call, Stopwatch watch, string result)
    {
        if (logger is null || !logger.IsEnabled(LogLevel.Information)) return;
        logger.LogInformation("Request {RequestId} account {Account} call {Call} took {DurationMs} ms: {Result}",
            requestId, userId, call, watch.Elapsed.TotalMilliseconds, result);
    }

    private DateTime Now => time.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Refuses a request holding a NUL character in any text (a name, a value, or a record written
    /// as JSON text inside a text), naming the field: PostgreSQL cannot store one, and a request the
    /// store would refuse is better refused whole, before it runs, with the field named. The
    /// entries of a user-data pass are judged one by one in the pass itself, so one bad key does
    /// not hold back the others.
    /// </summary>
    private static void RefuseNul(JsonElement root, NetworkDefine.Protocol protocol)
    {
        var perEntry = protocol == NetworkDefine.Protocol.Ostrel_UserData ? "JSONProtocol.controlDataList" : null;
        if (FieldWithNul(root, "", perEntry, 0) is { } field)
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, NulMessage(field));
    }

    internal static string NulMessage(string field) => "the field " + field.Replace("\0", "\\0", StringComparison.Ordinal) + " holds a NUL character";

    /// <summary>The path of the first text under <paramref name="e"/> that holds a NUL character, or null.</summary>
    internal static string? FieldWithNul(JsonElement e, string path, string? skip, int depth)
    {
        const int nestedRecords = 4;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    var sub = path.Length == 0 ? p.Name : path + "." + p.Name;
                    if (p.Name.Contains('\0', StringComparison.Ordinal)) return sub;
                    if (sub == skip) continue;
                    if (FieldWithNul(p.Value, sub, skip, depth) is { } found) return found;
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                    if (FieldWithNul(item, path + "[" + (i++).ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", skip, depth) is { } found) return found;
                break;
            case JsonValueKind.String:
                var text = e.GetString()!;
                if (text.Contains('\0', StringComparison.Ordinal)) return path;
                if (depth < nestedRecords && text.Length > 1 && text[0] is '{' or '[')
                {
                    try
                    {
                        using var inner = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
                        return FieldWithNul(inner.RootElement, path, skip, depth + 1);
                    }
                    catch (JsonException) { }
                }
                break;
        }
        return null;
    }

    /// <summary>
    /// The kind of a call the store remembers the writes of: the call, and the request type its
    /// record names where one call both reads and writes by type (a chat read or post, a mail list or
    /// payment, a friendship-point read or grant).
    /// </summary>
    private static string CallKind(string call, JsonElement record)
    {
        if (record.ValueKind != JsonValueKind.Object) return call;
        foreach (var p in record.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var type)
                && p.Name.EndsWith("RequestType", StringComparison.OrdinalIgnoreCase))
                return call + "/" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return call;
    }

    /// <summary>The request id of the root, when it carries a usable one.</summary>
    private static string? RequestIdOf(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object
            && root.TryGetProperty("RequestID", out var e) && e.ValueKind == JsonValueKind.String
            && e.GetString() is { Length: > 0 and <= MaxRequestIdLength } id ? id : null;

    private CallResult Run(NetworkDefine.Protocol protocol, RequestRecord request, JsonElement record, string? requestId)
    {
        // Only a caller whose identity matches its account has answers remembered (and read back).
        Account? account = null;
        if (requestId is not null && protocol != NetworkDefine.Protocol.Ostrel_CreateOrLogin)
        {
            var id = RequestIdentity.Read(record);
            var (found, stored) = id.UserID > 0 ? store.AccountAndReply(id.UserID, requestId, PassKeys(protocol, request)) : (null, null);
            account = found is not null && Matches(id, found) ? found : null;
            if (account is not null && stored is not null && ProtocolJson.TryFromJson<RememberedResult>(stored, ServerJson.General) is { } first)
                return new CallResult(first.Code, first.Json is null ? null : new RawJson(first.Json), first.Error);
        }
        var result = Dispatch(protocol, request, record, account);
        // A call that changed nothing is simply run again when its request comes again.
        if (account is not null && store.RunningCallWrote)
        {
            var text = result.Record is null ? null : ProtocolJson.ToJson(result.Record);
            store.RememberReply(account.UserID, requestId!, JsonSerializer.Serialize(new RememberedResult { Code = result.Code, Json = text, Error = result.Error }, ServerJson.General), Limits.RequestIdsKeptPerAccount);
            result = result with { Record = text is null ? null : new RawJson(text) };
        }
        return result;
    }

    // The keys a user-data pass writes, read with its account in one statement where the store reads
    // them apart from its answers (a set that differs from the pass's own is simply read again).
    private static IReadOnlyCollection<string>? PassKeys(NetworkDefine.Protocol protocol, RequestRecord request)
    {
        if (protocol != NetworkDefine.Protocol.Ostrel_UserData || request.Early<REQ_UserData>() is not { } pass) return null;
        return (pass.controlDataList ?? []).Select(e => e?.userDataCategory).OfType<string>().Where(k => k.Length > 0).ToHashSet(StringComparer.Ordinal);
    }

    internal sealed class RememberedResult
    {
        public NetworkDefine.ResponseCode Code { get; set; }
        public string? Json { get; set; }
        public string? Error { get; set; }
    }

    /// <summary>A reply record already written as JSON text.</summary>
    internal sealed record RawJson(string Text);

    private Account? TryAuthenticate(RequestIdentity id)
    {
        try { return Authenticate(id); }
        catch (ProtocolRefusal) { return null; }
    }

    /// <summary>Runs the call; <paramref name="known"/> is the request's account when it was already authenticated in this call.</summary>
    private CallResult Dispatch(NetworkDefine.Protocol protocol, RequestRecord request, JsonElement record, Account? known)
    {
        var id = RequestIdentity.Read(record);
        Account Authenticated() => known ?? Authenticate(id);
        return protocol switch
        {
            NetworkDefine.Protocol.Ostrel_ServerCheck => Public(id, () => CallResult.Ok(new RES_ServerCheck { state = 1 })),
            NetworkDefine.Protocol.ServerTime_v5 => CallResult.Ok(new RES_ServerTime()),
            NetworkDefine.Protocol.Ostrel_GameVersionCheck => Public(id, () => CallResult.Ok(new RES_GameVersionCheck
            {
                isUpdate = false,
                appVersion = record.TryGetProperty("appVersion", out var v) && v.TryGetInt32(out var code) ? code : 0,
                updateType = 0,
            })),
            NetworkDefine.Protocol.Ostrel_AssetDownloader => Public(id, () => CallResult.Ok(new RES_AssetDownloader())),
            NetworkDefine.Protocol.Ostrel_GetGMNotice => Public(id, () => CallResult.Ok(new RES_GetGMNotice { noticeList = NoticesFor(record) })),
            NetworkDefine.Protocol.Ostrel_GetABTestData => Public(id, () => CallResult.Ok(new RES_GetABTestData())),
            NetworkDefine.Protocol.Ostrel_GetServerBalanceDBData => Public(id, () => ServerBalance(request.Read<REQ_GetServerBalanceDBData>())),
            NetworkDefine.Protocol.Ostrel_HotSaleShopInfo => HotSaleShopInfoFor(known ?? TryAuthenticate(id)),
            NetworkDefine.Protocol.Ostrel_CreateOrLogin => CreateOrLogin(id,
                record.TryGetProperty("socialToken", out var token) && token.ValueKind == JsonValueKind.String ? token.GetString() ?? "" : ""),
            NetworkDefine.Protocol.Ostrel_DownloadUserData => DownloadUserData(Authenticated(), request.Read<REQ_DownloadUserData>()),
            NetworkDefine.Protocol.Ostrel_UserData => UserData(Authenticated(), request.Read<REQ_UserData>()),
            NetworkDefine.Protocol.Ostrel_ShopItemInfo => ShopItemInfo(Authenticated(), request.Read<REQ_ShopItemInfo>()),
            NetworkDefine.Protocol.Ostrel_RandomBox => RandomBox(Authenticated(), request.Read<REQ_RandomBox>()),
            NetworkDefine.Protocol.Ostrel_BuyItem => BuyItem(Authenticated(), request.Read<REQ_BuyItem>().buyItemData),
            NetworkDefine.Protocol.Ostrel_BuyInAppItem => BuyInAppItem(Authenticated(), request.Read<REQ_BuyInAppItem>().buyItemData),
            NetworkDefine.Protocol.Ostrel_EventShop => EventShop(Authenticated(), request.Read<REQ_EventShop>()),
            NetworkDefine.Protocol.Ostrel_EventItemServerCountControl => EventItemCount(Authenticated(), request.Read<REQ_EventItemServerCountControl>()),
            NetworkDefine.Protocol.Ostrel_MailBox => MailBox(Authenticated(), request.Read<REQ_MailBox>()),
            NetworkDefine.Protocol.Ostrel_Guild => Guild(Authenticated(), request.Read<REQ_Guild>()),
            NetworkDefine.Protocol.Ostrel_Chat => Chat(Authenticated(), request.Read<REQ_Chat>()),
            NetworkDefine.Protocol.Ostrel_RaidRanking => RaidRanking(Authenticated(), request.Read<REQ_RaidRanking>()),
            NetworkDefine.Protocol.Ostrel_BattleRoyalTierRanking => BattleRoyalRanking(Authenticated(), request.Read<REQ_BattleRoyalTierRanking>()),
            NetworkDefine.Protocol.VersionCheck_v1 => EndlessTowerRanking(Authenticated(), request.Read<REQ_EndlessTowerRanking>()),
            NetworkDefine.Protocol.Ostrel_FriendshipPoint => FriendshipPoint(Authenticated(), request.Read<REQ_FriendshipPoint>()),
            NetworkDefine.Protocol.Ostrel_PVP => Pvp(Authenticated(), request.Read<REQ_PVP>()),
            NetworkDefine.Protocol.Ostrel_Coupon => Coupon(Authenticated(), request.Read<REQ_Coupon>()),
            NetworkDefine.Protocol.Ostrel_RegistNickName => RegistNickName(Authenticated(), request.Read<REQ_RegistNickName>()),
            NetworkDefine.Protocol.Ostrel_GetDynamoDBData => PlayerData(Authenticated(), request.Read<REQ_GetDynamoDBData>()),
            NetworkDefine.Protocol.Ostrel_CheckOffline => CheckOffline(Authenticated(), request.Read<REQ_CheckOffline>()),
            NetworkDefine.Protocol.Ostrel_AutoTest => AutoTest(Authenticated(), request),
            NetworkDefine.Protocol.Ostrel_RoomJoinToken => RoomJoinTokenFor(Authenticated(), request.Read<REQ_RoomJoinToken>()),
            _ => new CallResult(NetworkDefine.ResponseCode.Fail, null, "unknown protocol " + (int)protocol),
        };
    }

    /// <summary>
    /// Calls that read nothing of an account (server state, version, notices, balance values): open to
    /// every device, so that a device whose account the server no longer knows can still start and log in.
    /// </summary>
    private static CallResult Public(RequestIdentity id, Func<CallResult> call)
    {
        _ = id;
        return call();
    }

    /// <summary>
    /// The account of the request: its user id must name an account bound to this device identity
    /// (and, for a social account, to this login). Anything else is refused with SessionFail.
    /// </summary>
    private Account Authenticate(RequestIdentity id)
    {
        if (id.UserID <= 0) throw new ProtocolRefusal(NetworkDefine.ResponseCode.SessionFail, "not logged in");
        var account = store.AccountById(id.UserID);
        if (account is null || !Matches(id, account))
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.SessionFail, "the identity does not match the account's session");
        return account;
    }

    // The account was found by the request's user id, which the caller checked to be positive.
    private bool Matches(RequestIdentity id, Account account) =>
        store.IsBoundTo(account, id.InstantID)
        && account.ServerID == id.ServerID
        && string.Equals(account.SocialType, id.SocialType, StringComparison.Ordinal)
        && string.Equals(account.SocialID, id.SocialID, StringComparison.Ordinal);
}
