/*
 * Drives the companion choice through a chain of server replies, where each completion handler
 * starts the next request: join status, guild info, member list, then stored hero statuses.
 * SetView either starts that chain or redraws the rows it already holds, and a step that fails
 * clears the load time so the next opening asks again. Members and status lines are kept in
 * separate lists matched by position alone, so both must be split and joined in the same order.
 * Choosing or releasing a member writes to the player's save data and reopens the start popup. A
 * second popup turns the friendship point reply into a coloured gift history.
 */
using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Picks the guild member who fights beside the hero in a normal run. It checks the membership
/// with the game server, loads the guild and its members and each member's shown hero status,
/// and lists first the members that can still be taken today (by weekly contribution), then
/// those already taken. A list loaded less than a minute ago is shown again without a request.
/// </summary>
public sealed class UI_PopUp_NormalStageStart_GuildMemberSelect : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_NormalStageStart_GuildMemberSelect";
    public const string GuildErrorPopup = "UI_PopUp_GuildNotice_GetGuildError_NotAvailableGuild";
    public const string StatusSortId = "HeroFinalStatus_DisplayOnly";

    /// <summary>
    /// The labels are optional: SetText checks each one it fills directly, so a layout that lacks a
    /// label still loads.
    /// </summary>
    public UIText? Text_guildLevel, Text_guildName, Text_guildIntro, Text_guildHeadCount, Text_guildMaster, Text_friendshipPoint, Text_takeGuildMemberDailyCount;
    public ISpriteTarget? Image_guildImage;
    public GuildInfo? guildItem;
    public GameDefine.GuildMemberViewType viewType = GameDefine.GuildMemberViewType.Weekly;
    /// <summary>
    /// One text line per member, without an id. Once a status reply is handled, guildMemberStatus
    /// holds the free members' lines followed by the taken ones, the same order as _data, so an
    /// index means the same member in both.
    /// </summary>
    public List<string> guildMemberStatus = [], cantSelectGuildMemberStatus = [];
    /// <summary>
    /// Last good friendship point reply, kept for the gift history popup. It is null until the
    /// first one arrives.
    /// </summary>
    public RES_FriendshipPoint? _res;
    /// <summary>
    /// Time the current load last made progress. The default value lies so far back that the first
    /// opening loads, and setting DateTime.MinValue is how other code here forces a reload.
    /// </summary>
    public DateTime checkDateTime;
    public float checkSec = 60f;
    public List<Data_GuildMember> guildMember_Weekly = [];
    public List<Data_GuildMember> _data = [], _data_cantSelect = [];
    public float itemHeight = 150f;
    public Action? finishAction;
    /// <summary>
    /// Ids in the order of the status requests. The status reply is matched to it by index, so this
    /// list and the requests must be filled together, without the player's own id.
    /// </summary>
    public List<int> userIDList = [];
    /// <summary>Where the rows are drawn (one line per member).</summary>
    public Transform? listContent;

    /// <summary>The guild as its info reply gives it.</summary>
    public sealed class GuildInfo
    {
        public int guildID;
        public string? name, intro, image, master;
        public int level, headCount, maxHeadCount;
    }

    private static UserSecureDataManager? S => UserSecureDataManager.Current;
    private static ZF_Game_Base? Row(string key) => ZFManager.GameBaseRow(key);

    /// <summary>How many requests a load has sent (the developer log and tests read it).</summary>
    public int Loads { get; private set; }

    public override void ShowCallback() => SetView();

    public override void HideCallback()
    {
        // NotInGuild and the banished case hide the popup without touching the loading view, and
        // rely on this to take it down.
        NetworkLoadingUI.Instance?.Hide();
        base.HideCallback();
    }

    public void SetView()
    {
        // The list counts as fresh up to and including checkSec: at 60 seconds exactly it is shown
        // again, at 60.1 it is loaded. A raised update flag forces a load at any age, and so does
        // missing save data.
        var elapsed = (GameUtils.GetGameTime() - checkDateTime).TotalSeconds;
        if (elapsed > checkSec || (S?.GetNormalStageStartPopUpUpdate() ?? true))
        {
            // Goes up once per load, however many requests that load then sends.
            Loads++;
            // The popup stays hidden behind the loading view until Protocol_GetStatus_Complete
            // shows it, so half-filled rows are not seen.
            GameObject.SetActive(false);
            NetworkLoadingUI.Instance?.Show_FullLoading();
            // Stamped before the first reply, so that opening again during the load does not start
            // a second chain.
            checkDateTime = GameUtils.GetGameTime();
            Protocol_GuildData.Request_GetGuildJoinStatus(Protocol_GetGuildJoinStatus_Complete);
            GetFriendshipPointPoint();
            // The flag is lowered as soon as the load starts, not when it succeeds. After a
            // failure it is therefore the cleared checkDateTime that brings about the next load.
            S?.SetNormalStageStartPopUpUpdate(false);
            return;
        }
        NetworkLoadingUI.Instance?.Hide();
        Reload();
    }

    // A load that stops part-way leaves the popup hidden under the full-screen loading view, and
    // the fresh load time would keep the next opening from asking again: close it, and load anew next time.
    private void LoadFailed(string step)
    {
        GameUtils.Log("UI_PopUp_NormalStageStart_GuildMemberSelect / the member list did not load / " + step);
        checkDateTime = DateTime.MinValue;
        NetworkLoadingUI.Instance?.Hide();
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    private void NotInGuild()
    {
        // Clearing the time lets a player who joins a guild within the next minute get a real load
        // instead of the old rows.
        checkDateTime = DateTime.MinValue;
        UIPopUpManager.Instance?.Hide(PopupName);
        UIPopUpManager.Instance?.Show(UI_PopUp_NormalStageStart_NotGuildWarning.PopupName);
    }

    public void Protocol_GetGuildJoinStatus_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        // A usable reply is a list whose first entry is the result code. An empty list or an
        // unreadable reply ends the load here.
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildJoinStatus) is not { Count: > 0 } list)
        {
            LoadFailed("join status");
            return;
        }
        // The code is nullable: an entry that does not read as a number matches no state and falls
        // to the default case.
        switch ((RES_Guild_ResponseType?)GuildReply.Int(list, 0))
        {
            case RES_Guild_ResponseType.State_NotJoin:
                S?.SetJoinedGuildID(0);
                GameUtils.Log("Protocol_GetGuildJoinStatus_Complete State_NotJoin!");
                NotInGuild();
                break;
            case RES_Guild_ResponseType.State_Banished:
                // Banished: the guild's own way out (joined data cleared, the rejoin delay started,
                // the guild lobby with its notice), not the plain "not in a guild" warning.
                GameUtils.Log("Protocol_GetGuildJoinStatus_Complete State_Banished!");
                checkDateTime = DateTime.MinValue;
                UIPopUpManager.Instance?.Hide(PopupName);
                GuildUtils.BanishedByGuild();
                break;
            case RES_Guild_ResponseType.State_Join:
                // The joined reply must carry the guild id as its second entry, and ids start at
                // 1. Zero is what this code stores for no guild, so it is refused here.
                if (list.Count < 2 || GuildReply.Int(list, 1) is not { } id || id < 1)
                {
                    LoadFailed("joined guild id");
                    return;
                }
                GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "Protocol_GetGuildJoinStatus_Complete State_Join! {0}", id));
                // Stored before the next request, which is given no id of its own.
                S?.SetJoinedGuildID(id);
                Protocol_GuildData.Request_GetMyGuild(Protocol_GetMyGuild_Complete);
                break;
            default:
                GameUtils.Log("Protocol_GetGuildJoinStatus_Complete Error!");
                LoadFailed("join status");
                break;
        }
    }

    public void Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildInfo) is not { Count: > 0 } list)
        {
            LoadFailed("guild");
            return;
        }
        var result = (RES_Guild_ResponseType?)GuildReply.Int(list, 0);
        if (result == RES_Guild_ResponseType.NotAvailableGuild)
        {
            GameUtils.Log("Protocol_GetMyGuild_Complete NotAvailableGuild!");
            // NotInGuild comes first because it closes this popup and opens the general warning;
            // the specific notice is then shown after it. The joined id and data are cleared so
            // that the save no longer points at this guild.
            NotInGuild();
            UIPopUpManager.Instance?.Show(GuildErrorPopup);
            S?.SetJoinedGuildID(0);
            S?.SetJoinedGuildData(null);
            return;
        }
        if (result != RES_Guild_ResponseType.Success || list.Count < 2)
        {
            GameUtils.Log("Protocol_GetMyGuild_Complete Error!");
            LoadFailed("guild");
            return;
        }
        guildItem = GuildReply.Payload<GuildInfo>(list, 1);
        // A success code without a readable guild is treated as having no guild, not as a failed
        // load, so the player gets the warning popup.
        if (guildItem == null)
        {
            NotInGuild();
            return;
        }
        SetText();
        InitScroller();
    }

    public void SetText()
    {
        // Needs guildItem to be set, which Protocol_GetMyGuild_Complete checks just before
        // calling.
        var g = guildItem!;
        Image_guildImage?.Sprite = RankingDataUtils.GuildBadgeIcon(g.image);
        if (Text_guildLevel != null) Text_guildLevel.Text = GameUtils.LevelShortInBrackets(g.level);
        // Name, intro and master are text typed by players, so they are escaped to keep any tags
        // in them from acting as markup.
        if (Text_guildName != null) GameUtils.SetLocalizeText(Text_guildName, RichText.Escape(g.name));
        if (Text_guildIntro != null) GameUtils.SetLocalizeText(Text_guildIntro, RichText.Escape(g.intro));
        if (Text_guildHeadCount != null) Text_guildHeadCount.Text = string.Format(CultureInfo.InvariantCulture, "[{0}/{1}]", g.headCount, g.maxHeadCount);
        if (Text_guildMaster != null) Text_guildMaster.Text = RichText.Escape(g.master);
        if (Text_friendshipPoint != null) Text_friendshipPoint.Text = CurrencyUtils.ToCostString(S?.GetCurrency("Item_ETC_Friendship_Point") ?? 0);
        GameUtils.I2Format(Text_takeGuildMemberDailyCount, "Name_NormalStageStart_SelectGuildMember_Description",
            S?.GetDailyAccompanyMemberTimes() ?? 0, Row(UI_PopUp_NormalStageStart_BuyDailyPlays.LimitRow)?.Var_0 ?? 0);
        // The action is taken out of the field before it runs, so it runs once, and one that sets
        // a new finish action does not have it wiped. It runs when the guild header is filled,
        // before the members are requested.
        var done = finishAction;
        finishAction = null;
        done?.Invoke();
    }

    public void InitScroller()
    {
        _data.Clear();
        _data_cantSelect.Clear();
        GetGuildMember(GameDefine.GuildMemberViewType.Weekly);
    }

    public void GetGuildMember(GameDefine.GuildMemberViewType type)
    {
        // Weekly is the one view that is loaded; another type returns without a request, and
        // nothing further down the chain would then run.
        if (type != GameDefine.GuildMemberViewType.Weekly) return;
        // Restarts the minute at the member request, so time spent on the two earlier replies does
        // not count against the list's age.
        checkDateTime = GameUtils.GetGameTime();
        Protocol_GuildData.Request_GetMemberList(Protocol_GetGuildMember_Complete, new Data_GuildItem { id = guildItem?.guildID ?? 0 });
    }

    public void Protocol_GetGuildMember_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        // Needs a result code of 0 and a second entry with the members. A missing member payload
        // is read as an empty list further down and is not an error.
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildMembers) is not { Count: >= 2 } list || GuildReply.Int(list, 0) != 0)
        {
            LoadFailed("member list");
            return;
        }
        try
        {
            var members = GuildReply.Payload<List<Data_GuildMember>>(list, 1) ?? [];
            var sorted = SortWeekly(members);
            guildMember_Weekly = sorted;
            // Without a device id, -1 is used, which is meant to match no member, so nobody is
            // left out.
            var me = InstantDeviceID.Instance?.GetUniqueID() ?? -1;
            var partition = string.Format(CultureInfo.InvariantCulture, "73_{0}", S?.GetGameServer() ?? 1);
            userIDList.Clear();
            var requests = new List<REQ_GetDynamoDBData_Control>();
            foreach (var m in sorted)
            {
                if (m.userID == me) continue;
                // These two additions must stay side by side: reply entry i is read as the status
                // of userIDList[i]. On server 2, member 1001 gets the key 73_2_1001_UserData.
                userIDList.Add(m.userID);
                requests.Add(MakeReqData(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_UserData", partition, m.userID), StatusSortId));
            }
            // Sent even when the player is the sole member and the list is empty, because the
            // popup is shown again in this request's handler.
            Protocol_GetDynamoDBData.Request(Protocol_GetStatus_Complete, requests);
            UpdateScroller(sorted);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            GameUtils.LogException(ex);
            // Counts only: the reply holds other players' names and ids, which never go to a third party.
            PlatformServices.CrashReporter.SetCustomKey("GuildMemberReplyEntries", list.Count.ToString(CultureInfo.InvariantCulture));
            PlatformServices.CrashReporter.SetCustomKey("GuildMemberReplyLength", (text?.Length ?? 0).ToString(CultureInfo.InvariantCulture));
            PlatformServices.CrashReporter.RecordException(ex);
            LoadFailed("member list");
        }
    }

    /// <summary>Highest weekly contribution first; equal values keep the server's order.</summary>
    public static List<Data_GuildMember> SortWeekly(IEnumerable<Data_GuildMember> members) => [.. members.OrderByDescending(m => m.weeklyContributiveness)];

    public static REQ_GetDynamoDBData_Control MakeReqData(string keyID, string sortID) => new() { keyID = keyID, sortID = sortID, data = "" };

    /// <summary>The members shown: those free today first, then those taken today, the player left out.</summary>
    public void UpdateScroller(List<Data_GuildMember> sorted)
    {
        _data.Clear();
        _data_cantSelect.Clear();
        var me = InstantDeviceID.Instance?.GetUniqueID() ?? -1;
        // Each half keeps the weekly order of its input. With members sorted 7, 3, 9 and 7 already
        // taken today, the rows become 3, 9, 7.
        var taken = S?.GetDailyAccompanyMemberLists() ?? [];
        foreach (var m in sorted)
        {
            if (m.userID == me) continue;
            (taken.Contains(m.userID) ? _data_cantSelect : _data).Add(m);
        }
        _data.AddRange(_data_cantSelect);
        Reload();
    }

    public void Protocol_GetStatus_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        try
        {
            if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_GetDynamoDBData>(text) is not { } res)
            {
                LoadFailed("member status");
                return;
            }
            guildMemberStatus.Clear();
            cantSelectGuildMemberStatus.Clear();
            var taken = S?.GetDailyAccompanyMemberLists() ?? [];
            // Stops at the shorter list, so a reply with too few or too many entries cannot index
            // past either one.
            for (var i = 0; i < res.serverDataList.Count && i < userIDList.Count; i++)
            {
                var data = res.serverDataList[i].data;
                // A member without readable status adds no line. The line count then falls short
                // of the row count, and Reload leaves the status of all rows blank rather than
                // shift lines onto the wrong members.
                if (string.IsNullOrEmpty(data)) continue;
                var status = Ostrel.StatusStoredForm.FromBase64(data, "GuildMemberSelect");
                if (status == null) continue;
                var line = StatusText(status.GetUIStatus_FinalATK(), status.GetUIStatus_FinalDEF(), status.GetUIStatus_FinalHP());
                (taken.Contains(userIDList[i]) ? cantSelectGuildMemberStatus : guildMemberStatus).Add(line);
            }
            // Taken members' lines go last, mirroring how UpdateScroller orders _data. Changing
            // one order without the other would show a member with someone else's numbers.
            guildMemberStatus.AddRange(cantSelectGuildMemberStatus);
            Reload();
            GameObject.SetActive(true);
        }
        finally
        {
            // Runs on each way out, an exception included, so the full-screen loading view cannot
            // stay up after this last step.
            NetworkLoadingUI.Instance?.Hide();
        }
    }

    /// <summary>ATK, DEF and HP, each with group separators, joined by single spaces.</summary>
    public static string StatusText(double atk, double def, double hp) =>
        string.Join(' ', new[] { atk, def, hp }.Select(v => v.ToString("#,##0", CultureInfo.InvariantCulture)));

    public int GetNumberOfCells() => _data.Count;
    public float GetCellViewSize(int dataIndex) => itemHeight;

    // The list: one row per member; each row decides its own take, release or already-taken state.
    private void Reload()
    {
        // Rebuilds the rows from scratch. The children are copied to a list first because
        // destroying one changes the collection being walked. Status lines are used when there is
        // one for each row: 5 rows with 4 lines give 5 blank statuses.
        if (listContent == null) return;
        foreach (var child in listContent.Children.ToList()) GameObject.DestroyImmediate(child.GameObject);
        for (var i = 0; i < _data.Count; i++)
            GuildTemplates.StageStartMemberRow(listContent, this).SetView(_data[i], i, guildMemberStatus.Count == _data.Count ? guildMemberStatus[i] : "");
    }

    /// <summary>Takes the member along (within today's allowance), or offers to buy more plays.</summary>
    public void Take(Data_GuildMember member, IReadOnlyList<string> stats)
    {
        var store = S;
        if (store == null) return;
        // A missing limit row gives a limit of 0, so no member can be taken and the purchase popup
        // opens instead.
        var limit = Row(UI_PopUp_NormalStageStart_BuyDailyPlays.LimitRow)?.Var_0 ?? 0;
        var popups = UIPopUpManager.Instance;
        // Taking a member records the choice for the coming run and does not itself add to today's
        // count. The check is strict: with a limit of 3, counts 0 to 2 pass and 3 leads to the
        // purchase.
        if (store.GetDailyAccompanyMemberTimes() < limit)
        {
            popups?.Hide(PopupName);
            var data = store.GetCurrentNormalStageStartInfo();
            data.SetGuildMemberUniqueId(member.userID);
            store.SetCurrentNormalStageStartInfo(data);
            store.SetAccompanyMemberName(member.name ?? "");
            store.SetAccompanyMemberSkin(member.skinKey ?? "");
            // Three slots, in the order ATK, DEF, HP if stats follows StatusText. Each slot is
            // written, with "0" for a missing or empty value, so no number from a previously taken
            // member remains.
            for (var i = 0; i < 3; i++) store.SetAccompanyMemberStatus(i, i < stats.Count && stats[i].Length > 0 ? stats[i] : "0");
            RefreshStartPopup();
            return;
        }
        // The purchase does not take the member: the action handed over pays and updates the daily
        // counters, and the player then chooses again. The price is read when the action runs, not
        // when the popup opens.
        popups?.ShowAndGet<UI_PopUp_NormalStageStart_BuyDailyPlays>(UI_PopUp_NormalStageStart_BuyDailyPlays.PopupName)?.SetView(() =>
        {
            var (_, _, price) = UI_PopUp_NormalStageStart_BuyDailyPlays.Prices();
            store.AddDiamond(-price);
            store.SetDailyAccompanyMemberTimes();
            store.AddDailyAccompanyMemberChargeTimes();
            popups.Hide(UI_PopUp_NormalStageStart_BuyDailyPlays.PopupName);
        });
    }

    public void Release()
    {
        var store = S;
        if (store == null) return;
        UIPopUpManager.Instance?.Hide(PopupName);
        var data = store.GetCurrentNormalStageStartInfo();
        // An id of -1 marks the run as having no companion.
        data.SetGuildMemberUniqueId(-1);
        store.SetCurrentNormalStageStartInfo(data);
        store.SetAccompanyMemberName("");
        RefreshStartPopup();
    }

    public static void CantTake() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_NormalStageStart_ClearWarning>(UI_PopUp_NormalStageStart_ClearWarning.PopupName)?.SetView_ItemGuildMember();

    private static void RefreshStartPopup()
    {
        var popups = UIPopUpManager.Instance;
        // Hidden and shown again so the start popup opens afresh, after which its guild member
        // part is updated from the choice just stored. Callers must therefore save the choice
        // before calling this.
        popups?.Hide(UI_PopUp_NormalStageStart.PopupName);
        popups?.ShowAndGet<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)?.UpdateGuildMemberPopUp();
    }

    /// <summary>
    /// Runs beside the guild chain and does not hold it up; a failed reply is ignored and the
    /// earlier points stay. The order of arrival does not matter: if this reply is first, SetText
    /// reads the stored value, and if it is later, the label is overwritten here.
    /// </summary>
    public void GetFriendshipPointPoint() =>
        Protocol_FriendshipPoint.Request((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_FriendshipPoint>(text) is not { } res) return;
            _res = res;
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "pfp Protocol_FriendshipPoint / GetPoint() / point: {0}", res.point));
            S?.SetData("Item_ETC_Friendship_Point", res.point, false);
            S?.SetCurrency("Item_ETC_Friendship_Point", res.point);
            if (Text_friendshipPoint != null) Text_friendshipPoint.Text = CurrencyUtils.ToCostString(res.point);
        }, REQ_FriendshipPointType.GetPointAndHistory, null, true);

    public void OnCloseButtonTouch() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>
    /// _res may still be null if no points reply has arrived; the history popup then leaves its
    /// contents as they were.
    /// </summary>
    public void OnFrinedShipPointButtonTouch() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_NormalStageStart_FriendShipPointEarn>(UI_PopUp_NormalStageStart_FriendShipPointEarn.PopupName)?.SetView(_res);

    public void Reset() => Reload();
    public void SetFinishAction(Action action) => finishAction = action;
}

/// <summary>The player's friendship points and the gifts of the last seven days.</summary>
public sealed class UI_PopUp_NormalStageStart_FriendShipPointEarn : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_NormalStageStart_FriendShipPointEarn";
    public float _point;
    public string _history = "";
    public UIText? _textPoint, _textHistory;

    public void SetView(RES_FriendshipPoint? res)
    {
        // Without a history the earlier text and points are kept, not cleared.
        if (res?.history == null) return;
        _history = "";
        _point = res.point;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "pfp Protocol_FriendshipPoint / GetHistory() / point: {0}", _point));
        var nick = InstantDeviceID.Instance?.GetNickName() ?? "";
        var unique = InstantDeviceID.Instance?.GetUniqueID() ?? -1;
        _history = HistoryText(res.history, GameUtils.GetGameTime(), nick, unique);
        if (_textPoint != null) _textPoint.Text = _point.ToString(CultureInfo.InvariantCulture);
        if (_textHistory != null) GameUtils.SetLocalizeText(_textHistory, _history);
    }

    /// <summary>The gifts of the last seven days (and any dated later), the player's side in yellow, the other in green.</summary>
    public static string HistoryText(IEnumerable<RES_FriendshipPoint_History> history, DateTime now, string nickName, int uniqueId)
    {
        // Whole day numbers are compared, so the time of day plays no part: a gift from 23:59 is
        // one day old two minutes later.
        var today = now.Ticks / TimeSpan.TicksPerDay;
        var text = "";
        foreach (var h in history)
        {
            // A difference of exactly 7 is kept. If today is day 100, a gift from day 93 is listed
            // and one from day 92 is skipped. A later date gives a negative difference and is
            // kept.
            if (today - h.date / TimeSpan.TicksPerDay > 7) continue;
            // The receiver may be recorded by nickname or as User_ plus the id, such as User_42
            // for id 42. An entry that matches neither is taken as sent by the player, which makes
            // the sender yellow.
            var received = h.recv == nickName || h.recv == "User_" + uniqueId.ToString(CultureInfo.InvariantCulture);
            // Names are escaped before the colour tags are put round them, so the tags added here
            // stay markup while those inside a name do not.
            var sender = (received ? "<color=green>" : "<color=yellow>") + RichText.Escape(h.send) + "</color>";
            var receiver = (received ? "<color=yellow>" : "<color=green>") + RichText.Escape(h.recv) + "</color>";
            var line = GameUtils.I2Format("Description_NormalStageStart_FriendShipPointEarn", sender, receiver, h.point);
            text += "  " + line + "\n";
        }
        return text;
    }

    public void OnCloseButtonTouch() => UIPopUpManager.Instance?.Hide(PopupName);
}
