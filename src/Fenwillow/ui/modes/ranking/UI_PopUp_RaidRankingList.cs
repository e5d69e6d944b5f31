using System.Globalization;

namespace Fenwillow;

/// <summary>
/// "UI_PopUp_RaidRankingList": the players of one raid slot by rank, today's or yesterday's, with
/// the player's own row pinned below. A fetched list is reused for <c>ListUpdateTime</c> seconds per
/// (slot, day) on the same game day. Each reply is filed under the slot and day its request asked
/// for, so a reply arriving after a tab switch fills its own cache entry and leaves the shown tab
/// alone. The reply reads [flag "1", the player's rank, rows]; rows are shown by ascending rank.
/// </summary>
public sealed class UI_PopUp_RaidRankingList : UI_PopUp_RankingList
{
    public const string PopupName = "UI_PopUp_RaidRankingList";

    /// <summary>Said in the notice's place when the day's list came back with nobody on it.</summary>
    public const string EmptyRankingKey = "UI_RaidRanking_Empty";

    public RES_RaidRanking_RankData_Item? myRankingData;
    public List<RES_RaidRanking_RankData_Item> raidRankingList = [];
    public UI_PopUp_RaidRankingItem? raidRankingItem { get; set; }
    public UI_PopUp_RaidRankingItem? myRankingItem { get; set; }
    public UI_PopUp_RaidRankingList_Tab? ui_Tab { get; set; }
    public GameDefine.RaidRankingType raidRankingType = GameDefine.RaidRankingType.Today;
    public readonly Dictionary<(int Slot, GameDefine.RaidRankingType Type), (DateTime Time, List<RES_RaidRanking_RankData_Item>? Rows)> RaidRankingDictionary = [];
    public string BossKey = "";
    public int BossIndex;


    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    /// <summary>Opens the ranking of the boss at the slot.</summary>
    public static void Open((string BossKey, int Level) boss) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_RaidRankingList>(PopupName)?.SetView_Raid(boss.BossKey, boss.Level);

    public void SetView_Raid(string key, int index)
    {
        BossKey = key;
        BossIndex = index;
        raidRankingList = [];
        raidRankingType = GameDefine.RaidRankingType.Today;
        ui_Tab?.OnTab(0);
        TryGetRanking_Raid(0, GameDefine.RaidRankingType.Today);
    }

    public void OnTodayButtonClicked() => SwitchTo(GameDefine.RaidRankingType.Today);

    public void OnYesterdayButtonClicked() => SwitchTo(GameDefine.RaidRankingType.Yesterday);

    private void SwitchTo(GameDefine.RaidRankingType type)
    {
        raidRankingType = type;
        raidRankingList = [];
        TryGetRanking_Raid(0, type);
    }

    /// <summary>Reuses the cached rows of the shown slot and day while fresh, else asks the server. The slot is always <see cref="BossIndex"/>.</summary>
    public void TryGetRanking_Raid(int index, GameDefine.RaidRankingType tryRankingType)
    {
        if (Text_GettingRankingList != null) GameUtils.I2Format(Text_GettingRankingList, GettingRankingKey);
        var key = (BossIndex, raidRankingType);
        if (!RaidRankingDictionary.TryGetValue(key, out var entry)) RaidRankingDictionary[key] = entry = (DateTime.MinValue, null);
        var now = GameUtils.GetGameTime();
        var fresh = (now - entry.Time).TotalSeconds < ListUpdateTime && entry.Rows is { Count: > 0 }
            && (int)(GameUtils.GetFlooredGameTime_Day() - entry.Time).TotalDays == 0;
        if (fresh)
        {
            ShowGettingNotice(false);
            raidRankingList = [.. entry.Rows!];
            SetView_MyData(Store?.GetDailyRaidRankingTemp(BossIndex, (int)tryRankingType) ?? 0);
            ScrollView_Ranking?.ReloadData(0f);
            return;
        }
        ShowGettingNotice(true);
        myRankingItem?.GameObject.SetActive(false);
        var day = GameUtils.GetFlooredGameTime_Day();
        if (tryRankingType == GameDefine.RaidRankingType.Yesterday) day = day.AddDays(-1);
        var slot = BossIndex;
        var type = raidRankingType;
        Protocol_RaidRankingData.Request_GetRaidRankingList((code, text) => ReadReply(code, text, slot, type), slot, day.ToString("yyMMdd", CultureInfo.InvariantCulture));
    }

    /// <summary>A reply for the slot and day on view.</summary>
    public override void Protocol_GetRankingList_Complete(NetworkDefine.ResponseCode code, string? json) => ReadReply(code, json, BossIndex, raidRankingType);

    /// <summary>The parts of an accepted reply (flag "1" and at least the rank), or null for a failed, refused or unreadable one.</summary>
    public static List<System.Text.Json.JsonElement>? AcceptedParts(NetworkDefine.ResponseCode code, string? text)
    {
        if (code != NetworkDefine.ResponseCode.Success) return null;
        var parts = RankingReplies.Elements(RankingReplies.Parse(text)?.json);
        if (parts.Count == 0) return null;
        if (RankingReplies.Int(parts[0]) != 1)
        {
            GameUtils.Log("Protocol_GetRankingList_Complete Error!");
            return null;
        }
        return parts.Count < 2 ? null : parts;
    }

    /// <summary>The player's rank an accepted reply gives (0: not ranked), or null when the reply is not accepted.</summary>
    public static long? RankOf(NetworkDefine.ResponseCode code, string? text) =>
        AcceptedParts(code, text) is { } parts ? RankingReplies.Long(parts[1]) : null;

    private void ReadReply(NetworkDefine.ResponseCode code, string? text, int slot, GameDefine.RaidRankingType type)
    {
        if (AcceptedParts(code, text) is not { } parts) return;
        var rank = RankingReplies.Long(parts[1]);
        var rows = parts.Count > 2
            ? RankingReplies.Rows<RES_RaidRanking_RankData_Item>(parts[2], r => r.userRanking > 0, "userID", "userName", "userRanking") ?? []
            : [];
        rows = [.. rows.OrderBy(r => r.userRanking)];
        Store?.SetDailyRaidRankingTemp(slot, (int)type, rank);
        if (rows.Count > 0) RaidRankingDictionary[(slot, type)] = (GameUtils.GetGameTime(), [.. rows]);
        if (slot != BossIndex || type != raidRankingType) return;
        raidRankingList = rows;
        SetView_MyData(rank);
        if (rows.Count > 0) ShowGettingNotice(false);
        else if (Text_GettingRankingList != null) GameUtils.I2Format(Text_GettingRankingList, EmptyRankingKey);
        ScrollView_Ranking?.ReloadData(0f);
    }

    /// <summary>Pins the player's own row for a rank above 0 with tries on record; hides it otherwise.</summary>
    public void SetView_MyData(long rank)
    {
        if (rank <= 0)
        {
            myRankingData = null;
            myRankingItem?.GameObject.SetActive(false);
            return;
        }
        myRankingData = RankingDataUtils.GetMyRankingData(raidRankingType, BossIndex, rank);
        var show = myRankingData is { raidTryCount: not 0 };
        if (show) myRankingItem?.SetView_Raid(myRankingData!, myRankingData!.userRanking);
        myRankingItem?.GameObject.SetActive(show);
    }

    public override void HideCallback()
    {
        if (UIPopUpManager.Instance?.CheckIsView("UI_Raid") == true)
            UIPopUpManager.Instance.Get<UI_Raid>("UI_Raid")?.SetView();
    }

    public override void Reset() => ScrollView_Ranking?.RefreshActiveCellViews();

    public override int GetNumberOfCells(Fenwillow.Engine.ListView list) => raidRankingList.Count;

    public override float GetCellViewSize(Fenwillow.Engine.ListView list, int dataIndex) => 100f;

    public override Fenwillow.Engine.ListCellView GetCellView(Fenwillow.Engine.ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_PopUp_RaidRankingItem)list.GetCellView(raidRankingItem ?? throw new InvalidOperationException(PopupName + " has no row template"));
        cell.SetView_Raid(raidRankingList[dataIndex], dataIndex);
        cell.GameObject.SetActive(true);
        return cell;
    }
}
