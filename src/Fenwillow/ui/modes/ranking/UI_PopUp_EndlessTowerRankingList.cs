using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// "UI_PopUp_EndlessTowerRankingList": the tower's ranking for the season in progress or the last
/// one, asked of the server. A tower season is a week from Sunday (the week the tower restarts
/// on); the request names the season by its first day, "yyMMdd", and the player's highest floor.
/// The reply reads [flag "1", the player's rank, rows]; rows are shown first place first. A reply
/// for a tab left before it arrived is dropped.
/// </summary>
public sealed class UI_PopUp_EndlessTowerRankingList : UI_PopUp_RankingList
{
    public const string PopupName = "UI_PopUp_EndlessTowerRankingList";
    public const string FloorKey = "UI_EndlessTowerRanking_Floor";

    public RankingData? _myRankingData;
    public List<RES_EndlessTowerRanking_RankData_Item> _endlessRankingList = [];
    public UI_EndlessTower_RankingItem? _endlessTowerRankingItem { get; set; }
    public UI_EndlessTower_RankingItem? _endlessTowerMyRankingItem { get; set; }
    public GameDefine.EndlessTowerRankingType _endlessTowerRankingType = GameDefine.EndlessTowerRankingType.CurrentSeason;
    public UI_EndlessTowerRankingList_Tab? _uiTab { get; set; }

    /// <summary>The first day of the tower season of the game day, or of the season before it.</summary>
    public static string SeasonKey(GameDefine.EndlessTowerRankingType type)
    {
        var day = GameUtils.GetFlooredGameTime_Day();
        var start = day.AddDays(-(int)day.DayOfWeek);
        if (type == GameDefine.EndlessTowerRankingType.PreviousSeason) start = start.AddDays(-7);
        return start.ToString("yyMMdd", CultureInfo.InvariantCulture);
    }

    public override void ShowCallback()
    {
        _endlessTowerRankingType = GameDefine.EndlessTowerRankingType.CurrentSeason;
        TryGetRanking_EndlessTower(GameDefine.EndlessTowerRankingType.CurrentSeason);
    }

    public override void SetView() => TryGetRanking_EndlessTower(_endlessTowerRankingType);

    public void onProgressSeasonClicked() => TryGetRanking_EndlessTower(GameDefine.EndlessTowerRankingType.CurrentSeason);

    public void onLastSeasonClicked() => TryGetRanking_EndlessTower(GameDefine.EndlessTowerRankingType.PreviousSeason);

    public void onBackButtonClicked() => Hide();

    public void TryGetRanking_EndlessTower(GameDefine.EndlessTowerRankingType inType)
    {
        _endlessTowerRankingType = inType;
        _uiTab?.OnTab((int)inType);
        _endlessRankingList = [];
        ScrollView_Ranking?.ReloadData(0f);
        ShowGettingNotice(true);
        var floor = Core.Instance?.userSecureDataManager?.GetEndlessTowerCurFloors() ?? 1;
        Protocol_EndlessTowerRanking.Request_GetEndlessTowerRankingList((code, text) => ReadReply(code, text, inType), floor, SeasonKey(inType));
    }

    public override void Protocol_GetRankingList_Complete(NetworkDefine.ResponseCode code, string? json) => ReadReply(code, json, _endlessTowerRankingType);

    private void ReadReply(NetworkDefine.ResponseCode code, string? text, GameDefine.EndlessTowerRankingType type)
    {
        if (code != NetworkDefine.ResponseCode.Success || type != _endlessTowerRankingType) return;
        var parts = RankingReplies.Elements(RankingReplies.Parse<RES_EndlessTowerRanking>(text)?.json);
        if (parts.Count < 3 || RankingReplies.Int(parts[0]) != 1) return;
        var rows = RankingReplies.Rows<RES_EndlessTowerRanking_RankData_Item>(parts[2], r => r.userRanking > 0, "userID", "userName", "userRanking") ?? [];
        _endlessRankingList = [.. rows.OrderBy(r => r.userRanking)];
        ShowGettingNotice(false);
        ScrollView_Ranking?.ReloadData(0f);
    }

    public override void Reset() => ScrollView_Ranking?.RefreshActiveCellViews();

    public override int GetNumberOfCells(ListView list) => _endlessRankingList.Count;

    public override float GetCellViewSize(ListView list, int dataIndex) => 100f;

    public override ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_EndlessTower_RankingItem)list.GetCellView(_endlessTowerRankingItem ?? throw new InvalidOperationException(PopupName + " has no row template"));
        cell.SetView_EndlessTower(_endlessRankingList[dataIndex], dataIndex);
        cell.GameObject.SetActive(true);
        return cell;
    }
}
