/*
 * Reuses the base ranking screen's freshness check, reply handling and drawing, and changes which
 * rows are requested and where the list lands.
 */
namespace Fenwillow;

/// <summary>"UI_PopUp_BattleRoyalTierRanking": the same screen on the season's top rows, always from the first.</summary>
public sealed class UI_PopUp_BattleRoyalTierRanking : UI_BattleRoyalTierRanking
{
    public new const string PopupName = nameof(UI_PopUp_BattleRoyalTierRanking);

    public override void SetView()
    {
        if (ShowStored()) return;
        Loading?.Show_FullLoading_Force();
        // The initial tier stands until a successful reply replaces it, even when older rows are
        // held.
        TierChanged(BattlePvPManager.GetInitTierData(stageType));
        Protocol_BattlePvPData.Request_GetBattleRankingList_MinMax(stageType, CurrentSeason, 1, maxRankingList, Protocol_GetMyRankingComplete);
    }

    /// <summary>
    /// The base calls this after each reload, so the player's own row is not sought.
    /// </summary>
    public override void UpdateScrollIndex() => ScrollView_Ranking?.JumpToDataIndex(0);

    public override List<BattleRankingData> GetDummyDataList() => BattleRankingData.GetTestData(1, maxRankingList, currentRank, InstantDeviceID.CurrentUniqueID);
}
