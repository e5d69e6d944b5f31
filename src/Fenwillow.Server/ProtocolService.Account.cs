using System.Globalization;
using System.Text;

namespace Fenwillow.Server;

// Start-up and account calls, account extras and the per-user store.
internal sealed partial class ProtocolService
{
    public const int MaxUserDataEntries = 30;
    public const int MaxUserDataKeyLength = 128;
    public const int MaxUserDataValueLength = 256 * 1024;
    public const int MaxUserDataKeysPerAccount = 5000;
    public const int MaxPlayerDataEntries = 200;

    /// <summary>
    /// The balance keys one request may name: the game's start-up asks for every stage's balance
    /// of its twelve chapters and the guild's values after them, some six hundred keys.
    /// </summary>
    public const int MaxServerBalanceKeys = 2048;
    public const int MaxAutoTestReportLength = 64 * 1024;

    /// <summary>The user-data keys another player's profile, room card or tower entry shows.</summary>
    private static readonly string[] ProfileKeys =
    [
        "HeroLevel", "HeroJob", "HeroFinalStatus_DisplayOnly", "CurrentCostumeData", "JoinedGuildData_Temp", "JoinedGuildID", "BattlePvPMMR_11",
        "CurrentDecorationData", "InventoryBulletSlotCount", "EquippedWeapon_DisplayOnly", "EquippedArmors_DisplayOnly",
        "EquippedNecklace_DisplayOnly", "EquippedRings_DisplayOnly", "EquippedPotions_DisplayOnly", "EquippedBullets_DisplayOnly",
        "UserSupporterPartyBuyCount", "UserSupporterPartyIndex",
        // The tower's member rows: the week stamp, the floor reached and when it was reached (stage type 20).
        "EndlessTowerCurrentDate", "SpecificDungeonClearFloors_20", "SpecificDungeonClearFloors_20_ArrivalTime",
    ];

    private static readonly string[] ProfileKeyPrefixes = ["SupporterData_", "UserSupporterPartySlotBuyCount_"];

    public static bool IsProfileKey(string key) =>
        Array.IndexOf(ProfileKeys, key) >= 0 || ProfileKeyPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal) && key.Length <= MaxUserDataKeyLength);

    private CallResult CreateOrLogin(RequestIdentity id, string socialToken)
    {
        if (id.InstantID.Length is 0 or > 128) throw new ProtocolRefusal(NetworkDefine.ResponseCode.LoginFail, "no device identity");
        if (id.SocialType.Length > 32 || id.SocialID.Length > 256) throw new ProtocolRefusal(NetworkDefine.ResponseCode.LoginFail, "identity too long");
        // A social id alone proves nothing: only a token the provider issued for it lets a device in.
        if (id.SocialType != "Guest" && id.SocialID.Length > 0 && !TokenVerifier.Verify(id.SocialType, id.SocialID, socialToken, Now))
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.LoginFail, "the social login's token does not verify");
        var now = Now.Ticks;
        var reply = new RES_CreateOrLogin { guildBuffInfo = new Data_GuildBuff_Info(), noticeInfoList = [] };
        Account? account;
        if (id.SocialType != "Guest" && id.SocialID.Length > 0)
        {
            account = store.AccountBySocial(id.SocialType, id.SocialID, id.ServerID);
            if (account is not null)
            {
                reply.isChangedSession = !store.IsBoundTo(account, id.InstantID);
            }
            else if (id.UserID > 0 && store.AccountById(id.UserID) is { } guest && store.IsBoundTo(guest, id.InstantID) && guest.SocialType == "Guest" && guest.ServerID == id.ServerID)
            {
                account = guest; // a guest account of this device is linked to the login
            }
        }
        else
        {
            // A guest logs in to the account bound to this device; a user id naming an account of another
            // device or of a social login is ignored (the device gets its own account, never that one).
            account = id.UserID > 0 ? store.AccountById(id.UserID) : null;
            if (account is not null && (!store.IsBoundTo(account, id.InstantID) || account.SocialType != "Guest" || account.ServerID != id.ServerID))
                account = null;
            account ??= store.AccountByDevice(id.InstantID, id.ServerID);
        }
        if (account is null)
        {
            account = store.CreateAccount(id.ServerID, id.InstantID, id.SocialType, id.SocialType == "Guest" ? "" : id.SocialID, now);
            // A new account is named by the one default rule the client's nickname tutorial knows.
            store.SetNickName(account.UserID, NickNameRule.Default(account.UserID));
            account = store.AccountById(account.UserID) ?? account;
            SendWelcomeMail(account);
            reply.isCreate = true;
        }
        else
        {
            store.BindDevice(account.UserID, id.InstantID, id.SocialType, id.SocialType == "Guest" ? "" : id.SocialID, now);
        }
        reply.isFacebook = id.SocialType == "Facebook";
        reply.isGoogle = id.SocialType == "Google";
        reply.isGameCenter = id.SocialType == "GameCenter";
        reply.userInfo = new RES_CreateOrLogin_UserInfo
        {
            UniqueID = account.UserID,
            NickName = account.NickName,
            CreateDateTime = new DateTime(account.CreatedTicks, DateTimeKind.Utc),
        };
        return CallResult.Ok(reply);
    }

    /// <summary>
    /// One's own user data; another account's whole save only on a developer server (its download
    /// tool), never on a server players reach.
    /// </summary>
    private CallResult DownloadUserData(Account account, REQ_DownloadUserData request)
    {
        var owner = account;
        if (request.requestUserID != account.UserID)
        {
            if (!AllowDeveloperCalls) throw new ProtocolRefusal(NetworkDefine.ResponseCode.SessionFail, "user data of another account");
            owner = store.AccountById(request.requestUserID) ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.NotFindUser, "no such account");
        }
        return CallResult.Ok(new RES_DownloadUserData
        {
            requestUserID = owner.UserID,
            userDataList = store.UserData(owner.UserID).Select(e => new RES_DownloadUserData_Data { key = e.Key, data = e.Value }).ToList(),
        });
    }

    /// <summary>
    /// A user-data pass. An entry that can never be stored (a key empty, too long or holding NUL, a
    /// value too long or holding NUL, an unknown operation) is left out and named in the reply's
    /// Error, and the rest of the pass is applied: resending the pass would only meet the same
    /// refusal, and would hold back every key behind it. The reply lists the entries applied.
    /// </summary>
    /// <summary>A growing pass whose running total comes within this part of the bound (a quarter) recounts the account's rows.</summary>
    private const int RecountNearBoundShare = 4;

    private CallResult UserData(Account account, REQ_UserData request)
    {
        var entries = request.controlDataList ?? [];
        if (entries.Count > MaxUserDataEntries) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "too many user-data entries");
        var applied = new List<REQ_UserData_Control>(entries.Count);
        var refused = new List<string>();
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var field = "controlDataList[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (e is null) { refused.Add(field + " is null"); continue; }
            if (e.userID != account.UserID) throw new ProtocolRefusal(NetworkDefine.ResponseCode.SessionFail, "a user-data entry names another account");
            var why = e switch
            {
                { userDataCategory: null or "" } => field + ".userDataCategory is empty",
                { userDataCategory.Length: > MaxUserDataKeyLength } => field + ".userDataCategory is longer than " + MaxUserDataKeyLength.ToString(CultureInfo.InvariantCulture),
                _ when e.userDataCategory.Contains('\0', StringComparison.Ordinal) => NulMessage(field + ".userDataCategory"),
                { userData.Length: > MaxUserDataValueLength } => field + ".userData is longer than " + MaxUserDataValueLength.ToString(CultureInfo.InvariantCulture),
                _ when e.userData?.Contains('\0', StringComparison.Ordinal) == true => NulMessage(field + ".userData"),
                { userDataControlType: not (NetworkDefine.UserDataControlType.Update or NetworkDefine.UserDataControlType.Delete) } => field + ".userDataControlType is unknown",
                _ => null,
            };
            if (why is null) applied.Add(e); else refused.Add(why);
        }
        var adds = applied.Count(e => e.userDataControlType == NetworkDefine.UserDataControlType.Update);
        var last = GameStore.LastWrites(applied.Select(e => (e.userDataCategory!, e.userData, e.userDataControlType == NetworkDefine.UserDataControlType.Delete)));
        var (count, touched, before) = store.UserDataBeforePass(account.UserID, last.Keys);
        if (count + adds > MaxUserDataKeysPerAccount)
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "too many user-data keys");
        // The batch goes to the engine with the remembered reply, at the call's end or before the recount.
        var total = store.WriteUserData(account.UserID, last, touched, before);
        // Checked on the result, so a pass that leaves the account no larger (a value replaced by a
        // shorter one) is always allowed; the refusal rolls the whole batch back.
        // A total near the bound or over it is counted again from the rows, and the rows decide: a
        // total that drifted high must not lock the account out, nor one that drifted low let it past
        // the bound. Further from the bound the pass costs no sum of the account's rows.
        var bound = Limits.MaxUserDataBytesPerAccount;
        if (GameStore.BytesAdded(last, touched) > 0 && total > bound - bound / RecountNearBoundShare
            && store.RecountUserDataBytes(account.UserID) > bound)
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "the account's user data would exceed its storage bound");
        return new CallResult(NetworkDefine.ResponseCode.Success, new RES_UserData { userDataList = applied },
            refused.Count == 0 ? null : "left out: " + string.Join("; ", refused));
    }

    private CallResult ServerBalance(REQ_GetServerBalanceDBData request)
    {
        var held = (request.controlDataList ?? []).Where(c => c?.keyID is { Length: > 0 }).Take(MaxServerBalanceKeys)
            .GroupBy(c => c.keyID!).ToDictionary(g => g.Key, g => g.First().version, StringComparer.Ordinal);
        var reply = new RES_GetServerBalanceDBData();
        var stored = store.ServerBalance();
        var overridden = stored.Select(v => v.Key).ToHashSet(StringComparer.Ordinal);
        // Samples go only to a request that names them: the start-up's request would otherwise keep
        // a copy of every season list among its overrides.
        var samples = BalanceSamples.Values.Where(v => held.ContainsKey(v.Key) && !overridden.Contains(v.Key));
        foreach (var (key, data, version) in stored.Concat(samples))
            if (!held.TryGetValue(key, out var have) || have < version)
                reply.serverDataList.Add(new REQ_GetServerBalanceDBData_Control { keyID = key, data = data, version = version });
        return CallResult.Ok(reply);
    }

    private CallResult RegistNickName(Account account, REQ_RegistNickName request)
    {
        // The popup checks the same rule before it sends; a name that breaks it is asked for again.
        var name = request.nickName ?? "";
        if (!NickNameRule.Passes(name)) return new CallResult(NetworkDefine.ResponseCode.Pass, null, "the nickname is not allowed");
        if (store.AccountByNickName(account.ServerID, name) is { } holder && holder.UserID != account.UserID)
            return new CallResult(NetworkDefine.ResponseCode.AlreadyUser, null, "the nickname is taken");
        store.SetNickName(account.UserID, name);
        return CallResult.Ok(new RES_RegistNickName { nickName = name });
    }

    /// <summary>
    /// Reads of the per-user store. The caller's own user data is readable whole; another player's
    /// only through the keys a profile shows (others come back without a value).
    /// </summary>
    private CallResult PlayerData(Account account, REQ_GetDynamoDBData request)
    {
        var entries = request.controlDataList ?? [];
        if (entries.Count > MaxPlayerDataEntries) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "too many entries");
        var reply = new RES_GetDynamoDBData();
        foreach (var e in entries)
        {
            if (e is null) continue;
            var answer = new REQ_GetDynamoDBData_Control { keyID = e.keyID ?? "", sortID = e.sortID ?? "", data = null };
            answer.data = Lookup(account, answer.keyID, answer.sortID);
            reply.serverDataList.Add(answer);
        }
        return CallResult.Ok(reply);
    }

    private string? Lookup(Account caller, string partition, string sortID)
    {
        var parts = partition.Split('_');
        if (parts.Length < 2 || parts[0] != PlayerStoreKeys.AppPartition.ToString(CultureInfo.InvariantCulture)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var server)) return null;

        if (parts.Length == 2 && sortID.StartsWith("FindNickName_", StringComparison.Ordinal)
            && int.TryParse(sortID.AsSpan("FindNickName_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var named))
            return store.AccountById(named) is { } a && a.ServerID == server ? a.NickName : null;

        if (parts.Length < 3 || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var user)) return null;
        var owner = store.AccountById(user);
        if (owner is null || owner.ServerID != server) return null;

        if (parts.Length == 3 && sortID == "LastConnectionTime") return owner.LastLoginTicks.ToString(CultureInfo.InvariantCulture);
        if (parts.Length == 4 && parts[3] == "UserData")
            return user == caller.UserID || IsProfileKey(sortID) ? store.UserDataValue(user, sortID) : null;
        return null;
    }

    private CallResult CheckOffline(Account account, REQ_CheckOffline request)
    {
        var now = Now.Ticks;
        if (request.requestType == CheckOfflineRequestType.SetOffline)
        {
            store.SetOfflineSince(account.UserID, now);
            return CallResult.Ok(new RES_CheckOffline { requestType = request.requestType });
        }
        var seconds = account.OfflineSinceTicks > 0 && now > account.OfflineSinceTicks ? (now - account.OfflineSinceTicks) / TimeSpan.TicksPerSecond : 0;
        store.SetOfflineSince(account.UserID, 0);
        return CallResult.Ok(new RES_CheckOffline { requestType = request.requestType, offlineSeconds = seconds });
    }

    private CallResult Coupon(Account account, REQ_Coupon request)
    {
        if (request.requestCouponType != RequestCouponType.GetItem)
            return CallResult.Ok(new RES_Coupon { responseCouponType = ResponseCouponType.None });
        var codes = ProtocolJson.TryFromJson<List<string>>(request.requestJSON);
        var code = codes is { Count: 1 } ? codes[0]?.Trim().ToUpperInvariant() ?? "" : "";
        if (code.Length is 0 or > 32) return CallResult.Ok(new RES_Coupon { responseCouponType = ResponseCouponType.NoneCoupon });
        var coupon = store.Coupon(code);
        if (coupon is null) return CallResult.Ok(new RES_Coupon { responseCouponType = ResponseCouponType.NoneCoupon });
        var c = coupon.Value;
        if (store.CouponUsedBy(code, account.UserID)) return CallResult.Ok(new RES_Coupon { responseCouponType = ResponseCouponType.AlreadyPaid });
        if (c.ExpiresTicks > 0 && Now.Ticks > c.ExpiresTicks) return CallResult.Ok(new RES_Coupon { responseCouponType = ResponseCouponType.TimeOver });
        if (c.MaxUses > 0 && c.Uses >= c.MaxUses) return CallResult.Ok(new RES_Coupon { responseCouponType = ResponseCouponType.CountOver });
        store.UseCoupon(code, account.UserID);
        return CallResult.Ok(new RES_Coupon
        {
            responseCouponType = ResponseCouponType.Success,
            itemList = ProtocolJson.TryFromJson<List<Data_CouponItem>>(c.Items) ?? [],
            message = c.Message,
        });
    }

    private CallResult AutoTest(Account account, RequestRecord request)
    {
        if (request.Json.Length > MaxAutoTestReportLength) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "report too long");
        var report = request.Read<REQ_AutoTest>().autoTestItem;
        if (report is null) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "no report");
        store.AddAutoTest(account.UserID, ProtocolJson.ToJson(report), Limits.ReportsKeptPerAccount);
        return CallResult.Ok(new RES_AutoTest());
    }
}
