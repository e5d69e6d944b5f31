using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// "UI_PopUp_BattleRoyal_RankingList": the standings of the match just played, read from the
/// battle's live ranking (no request): every player by rank, the player's own row pinned above
/// the list and highlighted in it. A ranking without the player's row shows the list alone.
/// Every opening rebuilds the rows; they do not refresh while the popup stays open.
/// </summary>
public sealed class UI_PopUp_BattleRoyal_RankingList : UI_PopUp_RankingList
{
    public const string PopupName = "UI_PopUp_BattleRoyal_RankingList";
    public const float RowHeight = 100f;

    public Data_BattleRoyalRanking? myRankingData;
    public List<Data_BattleRoyalRanking> rankingList = [];
    public UI_PopUp_BattleRoyal_RankingItem? raidRankingItem { get; set; }
    public UI_PopUp_BattleRoyal_RankingItem? myRankingItem { get; set; }

    /// <summary>Opens the standings of the match just played.</summary>
    public static void Open() => UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_BattleRoyal_RankingList>(PopupName)?.SetView_BattleRoyal();

    public void SetView_BattleRoyal()
    {
        ListUpdateTime = 0f;
        TryGetRanking_BattleRoyal();
    }

    public void TryGetRanking_BattleRoyal()
    {
        ShowGettingNotice(true);
        myRankingItem?.GameObject.SetActive(false);
        UpdateRanking();
    }

    public void UpdateRanking()
    {
        rankingList = InGame.Instance?.playerManager?.GetRankings ?? [];
        SetView_MyData();
        ShowGettingNotice(false);
        ScrollView_Ranking?.ReloadData(0f);
    }

    public void SetView_MyData()
    {
        var own = PlayerManager.OwnUniqueID();
        myRankingData = rankingList.FirstOrDefault(r => r.userID == own);
        if (myRankingData != null) myRankingItem?.SetView_BattleRoyal(myRankingData, myRankingData.userRanking);
        myRankingItem?.GameObject.SetActive(myRankingData != null);
    }

    public override void HideCallback() { }

    public override int GetNumberOfCells(ListView list) => rankingList.Count;

    public override float GetCellViewSize(ListView list, int dataIndex) => RowHeight;

    public override ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_PopUp_BattleRoyal_RankingItem)list.GetCellView(raidRankingItem ?? throw new InvalidOperationException("UI_PopUp_BattleRoyal_RankingList has no row template"));
        cell.SetView_BattleRoyal(rankingList[dataIndex], dataIndex);
        cell.GameObject.SetActive(true);
        return cell;
    }
}
