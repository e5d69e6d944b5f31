using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The endless tower: a climbing list of floor rows around the floor reached, the door row below
/// floor 1 and the roof row above the highest floor when they are in reach, today's plays left and
/// the diamonds. The rows are kept bottom first; the list draws them top down, so the roof is at
/// the top and the door at the bottom. Its first opening builds the tower settings and grants the
/// rewards of a climb that ended without its result.
/// </summary>
public sealed class UI_EndlessTower : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = "UI_EndlessTower";
    public const string OutGameRequestPopup = "UI_Popup_EndlessTowerOutGameRequest";
    public const string RankingPopup = "UI_PopUp_EndlessTowerRankingList";
    public const float CellSize = 259f;

    public int _oldFloor { get; private set; } = -1;
    public int _currentIndex { get; private set; }
    public bool initComplete { get; private set; }
    public bool _isStartGuildMemeberProtocol { get; private set; }
    public List<EndlessTowerFloorStat> _floorStat { get; private set; } = [];
    public UI_EndlessTower_Floor? _floorPrefab { get; set; }
    public ListCellView? _castleBottom_Door { get; set; }
    public ListCellView? _castleHead { get; set; }
    public UIText? _ticektCount { get; set; }
    public UIText? _diamondText { get; set; }
    public GameObject? _backButton { get; set; }
    public ListView? _floorListView { get; set; }
    public List<UI_EndlessTower_FloorItem> _userInfoPrefab { get; } = [];
    public List<IFrameWatch> _observTexts { get; } = [];

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private static EndElessTowerStat? Stat => Core.Instance?.towerStat;

    protected override void Awake()
    {
        base.Awake();
        if (_floorListView != null) _floorListView.Delegate = this;
    }

    public override void ShowCallback() => setView();

    public override void HideCallback() { }

    /// <summary>The opening: settings and a cut-short climb's rewards once, then the resets, rows, texts, tickets and guild members.</summary>
    public bool setView()
    {
        if (!initComplete)
        {
            Core.Instance?.InitEndlessTowerStat();
            GrantUnfinishedRun();
            initComplete = true;
        }
        Store?.CheckResetEndlessTowerClearDay();
        Store?.CheckResetToEndlessTower();
        refreshFloors();
        refreashCurrentFloor();
        refreshText();
        initTicket();
        refreshGuildMemberProtocol();
        return true;
    }

    // A climb that ended without its result screen (the game closed mid-run) pays out here, once.
    private static void GrantUnfinishedRun()
    {
        if (Store is not { } store || !store.IsValidEndlessTowerStartEndFloorData() || Core.Instance is not { } core) return;
        var floors = store.GetEndlessTowerStartEndFloor();
        var (items, special) = core.GetEndlessTowerTotalReward();
        if (items == null || special == null) return;
        store.InitEndlessTowerStartEndFloor();
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_EndlessTowerOutGameRequest>(OutGameRequestPopup)?.SetView(items, special, false, floors);
    }

    /// <summary>The rows around the floor reached (laid out again only when it moved).</summary>
    public void refreshFloors()
    {
        if (Stat is not { } stat) return;
        var c = Store?.GetEndlessTowerCurFloors() ?? 1;
        if (c == _oldFloor) return;
        _oldFloor = c;
        Core.Instance?.RefreshRoundLevel();
        _floorStat = EndlessTowerFloorStat.Layout(Math.Min(c, stat.maxFloor), stat.maxFloor, stat.topFloor, stat.downFloor);
        for (var i = 0; i < _floorStat.Count; i++)
        {
            var row = _floorStat[i];
            if (row.IsEdgeRow) continue;
            row.refreshFloorStat();
            if ((row.floorState & EndlessTowerFloorStat.FloorState.IsCurrent) != 0) _currentIndex = i;
        }
        _floorListView?.ReloadData();
    }

    /// <summary>The list index a row is drawn at: the rows are bottom first, the list top down.</summary>
    public int ListIndexOf(int row) => _floorStat.Count - 1 - row;

    public void refreashCurrentFloor() => onClickJumpToCurrentFloor();

    public void onClickJumpToCurrentFloor()
    {
        if (_currentIndex >= _floorStat.Count) _currentIndex = Math.Max(0, _floorStat.Count - 1);
        // The list runs top down, so the floor reached stands at the bottom of the view with the floors to climb above it.
        if (_floorStat.Count > 0) _floorListView?.JumpToDataIndex(ListIndexOf(_currentIndex), 1f, 1f);
    }

    /// <summary>Brings the top of the tower into view.</summary>
    public void OnClickJumpToMaxFloor()
    {
        if (_floorListView == null || _floorStat.Count == 0) return;
        _floorListView.JumpToDataIndex(0);
    }

    public void onBackButtonClicked()
    {
        if (_backButton is { ActiveSelf: true }) UIPopUpManager.Instance?.Hide();
    }

    public void onEndlessTowerRankingButtonClicked() => LobbyButtons.Open(RankingPopup);

    /// <summary>Today's plays left and the diamonds, each rewritten once its value held for a few frames.</summary>
    public void refreshText()
    {
        foreach (var watch in _observTexts) watch.Dispose();
        _observTexts.Clear();
        PlaysText(Store?.GetEndlessTowerDailyPlayCount() ?? 0);
        DiamondText(Store?.GetDiamond() ?? 0);
        _observTexts.Add(new SettledWatch<int>(() => Store?.GetEndlessTowerDailyPlayCount() ?? 0, PlaysText));
        _observTexts.Add(new SettledWatch<int>(() => Store?.GetDiamond() ?? 0, DiamondText));
    }

    private void PlaysText(int played)
    {
        if (_ticektCount == null) return;
        var max = Store?.GetEndlessTowerDailyPlayMaxCount() ?? 0;
        GameUtils.I2Format(_ticektCount, "UI_Popup_EndlessTower_ChallengeCount", string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Math.Max(0, max - played), max));
    }

    private void DiamondText(int diamonds)
    {
        if (_diamondText != null) _diamondText.Text = CurrencyUtils.ToCostString(diamonds);
    }

    public void initTicket() => TicketManager.Init_Ticket();

    /// <summary>
    /// The guild members on their floors: asked once per screen object, for a player in a guild
    /// whose members are not known yet. The chain runs join state, guild, member list, then the
    /// members' tower records; a step whose reply is refused or unreadable ends it with a log line
    /// and the rows stay plain. Nothing is asked again while the screen object lives.
    /// </summary>
    public void refreshGuildMemberProtocol()
    {
        if (_isStartGuildMemeberProtocol || Core.Instance is not { } core || !core.IsNeedRefreshGuildGuildMembers()) return;
        _isStartGuildMemeberProtocol = true;
        Protocol_GuildData.Request_GetGuildJoinStatus(Protocol_GetGuildJoinStatus_Complete);
    }

    public void Protocol_GetGuildJoinStatus_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildJoinStatus) is not { Count: >= 2 } list
            || GuildReply.Int(list, 0) != (int)RES_Guild_ResponseType.State_Join || GuildReply.Int(list, 1) is not { } id || id <= 0)
        {
            MembersNotLoaded("join status", code);
            return;
        }
        Store?.SetJoinedGuildID(id);
        Protocol_GuildData.Request_GetMyGuild(Protocol_GetMyGuild_Complete);
    }

    public void Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildInfo) is not { Count: >= 2 } list
            || GuildReply.Int(list, 0) != (int)RES_Guild_ResponseType.Success
            || GuildReply.Payload<Data_Guild_Info>(list, 1) is not { } info || GuildDataConvertor.ToLocalData(info) is not { } guild || !guild.CheckCurrentGuild())
        {
            MembersNotLoaded("guild", code);
            return;
        }
        Protocol_GuildData.Request_GetMemberList(Protocol_GetGuildMember_Complete, guild);
    }

    public void Protocol_GetGuildMember_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: >= 2 } list || GuildReply.Int(list, 0) != (int)RES_Guild_ResponseType.Success
            || GuildReply.Payload<List<Data_GuildMemeber_Info>>(list, 1) is not { } members || Core.Instance is not { } core)
        {
            MembersNotLoaded("member list", code);
            return;
        }
        var ids = GuildDataConvertor.ToLocalData(members.Where(m => m != null)).Select(m => m.userID).ToList();
        foreach (var onFloor in core.endlessTowerData.Values) onFloor.Clear();
        Protocol_EndlessTower.Request_GetEndlessTowerData(ids, OnGuildMemberRecords);
    }

    // The chain ends quietly for the player; the developer log says where.
    private static void MembersNotLoaded(string step, NetworkDefine.ResponseCode code) =>
        GameUtils.Log("UI_EndlessTower / the guild members did not load / " + step + " / " + code);

    /// <summary>
    /// The members' tower records arrived: earliest arrival first, a record of another week counts
    /// as floor 1, each filed under its floor; the badge pool is filled once and the list redrawn.
    /// </summary>
    public void OnGuildMemberRecords(List<EndlessTowerData> records)
    {
        if (Core.Instance is not { } core) return;
        var week = Store?.GetEndlessTowerCurrentDateStat();
        var placed = 0;
        foreach (var record in records.OrderBy(r => r.tick))
        {
            if (record.dateStat == null) continue;
            if (!record.CountsFor(week)) record.endlessTowerFloor = 1;
            if (!core.endlessTowerData.TryGetValue(record.endlessTowerFloor, out var onFloor)) core.endlessTowerData[record.endlessTowerFloor] = onFloor = [];
            onFloor.Add(record);
            placed++;
        }
        if (_userInfoPrefab.Count == 0 && core.GetEndlessTowerFloorItems() is { } template)
            for (var i = 0; i < placed; i++)
                if (GameObject.Instantiate(template, Transform).GetComponent<UI_EndlessTower_FloorItem>() is { } badge) _userInfoPrefab.Add(badge);
        _floorListView?.ReloadData();
        onClickJumpToCurrentFloor();
    }

#if DEV_TOOLS
    /// <summary>Developer action: stores a floor reached and opens again.</summary>
    public void Test_init(int floor)
    {
        if (!AppSwitch.IsLog) return;
        Store?.SetEndlessTowerCurFloors(floor);
        setView();
    }
#endif

    public int GetNumberOfCells(ListView list) => _floorStat.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = _floorStat[ListIndexOf(dataIndex)];
        ListCellView cell;
        if ((row.floorState & EndlessTowerFloorStat.FloorState.IsHead) != 0) cell = list.GetCellView(_castleHead!);
        else if ((row.floorState & EndlessTowerFloorStat.FloorState.IsDoor) != 0) cell = list.GetCellView(_castleBottom_Door!);
        else
        {
            var floor = (UI_EndlessTower_Floor)list.GetCellView(_floorPrefab!);
            floor.setView(row, _userInfoPrefab);
            cell = floor;
        }
        cell.GameObject.SetActive(true);
        return cell;
    }

    protected override void Update()
    {
        foreach (var watch in _observTexts.ToArray()) watch.Tick();
    }

    protected override void OnDisable()
    {
        foreach (var watch in _observTexts) watch.Dispose();
        _observTexts.Clear();
    }
}
