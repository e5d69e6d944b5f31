using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// "UI_BattleRoyalTierRanking": the season's ranking rows around the player, with the player's
/// tier, top share and place in the tier. The rows, position, total and tier are kept between
/// showings; a stored ranking still fresh (under ten seconds of its day) is shown again, anything
/// older is asked for. A reply moves the tier (with the tier effect on a change) and is stored.
/// Every reply ends with the loading view down, whatever its code.
/// </summary>
public class UI_BattleRoyalTierRanking : UI_PopUp_RankingList
{
    public const string PopupName = nameof(UI_BattleRoyalTierRanking);
    public const float RowHeight = 70f;
    /// <summary>Rows kept below the player's row when the list jumps to it.</summary>
    public const int RowsBelow = 6;

    public Image? Img_Tier { get; set; }
    public Image? Img_TierDecoImage { get; set; }
    public UIText? Text_TierName { get; set; }
    public UIText? Text_TotalRate { get; set; }
    public UIText? Text_CurrentRate { get; set; }
    public UIText? Text_SeasonRemainTime { get; set; }
    public UIText? Text_SeasonName { get; set; }
    public Transform? EffectPos { get; set; }
    public UI_BattleRoyalTierRanking_Item? listItem { get; set; }

    public List<BattleRankingData> rankingDataList = [];
    public int maxRankingList = 30;
    public int currentRank;
    public long totalUserCount;
    public BattleRankingData? rankingData;
    public ZF_BattlePvPTier? currentTier;
    public Transform? currentEffect;
    public GameDefine.StageType stageType = GameDefine.StageType.BattleRoyal;

    public string CurrentSeason => Store?.GetCurrentPvPSeason(stageType) ?? "Beta";

    protected static UserSecureDataManager? Store => UserSecureDataManager.Current;
    protected static NetworkLoadingUI? Loading => NetworkLoadingUI.Instance;

    public override void ShowCallback() { }

    // A hidden screen never stays listed.
    public override void HideCallback() => HideSelf();

    public override void OnCloseButtonClicked() => HideSelf();

    /// <summary>The stored ranking again while fresh; otherwise the rows around the player are asked for.</summary>
    public override void SetView()
    {
        if (ShowStored()) return;
        Loading?.Show_FullLoading_Force();
        if (rankingDataList.Count == 0 || currentTier == null) TierChanged(BattlePvPManager.GetInitTierData(stageType));
        var k = (int)(maxRankingList * 0.5);
        Protocol_BattlePvPData.Request_GetBattleRankingList_UpDown(stageType, CurrentSeason, k, k - 1, Protocol_GetMyRankingComplete);
    }

    /// <summary>Shows the rows held when the stored ranking is still fresh; false when it must be asked for.</summary>
    protected bool ShowStored()
    {
        if (currentRank == 0 || rankingDataList.Count == 0 || Store is not { } store || store.GetDailyTierData(stageType, CurrentSeason).CheckUpdate()) return false;
        ScrollView_Ranking?.ReloadData(0f);
        UpdateScrollIndex();
        var (position, total) = store.GetRateOfDailyTierData(stageType, CurrentSeason);
        TierChanged(BattlePvPManager.GetCurrentTierData(stageType, position, total));
        return true;
    }

    public virtual List<BattleRankingData> GetDummyDataList() =>
        BattleRankingData.GetTestData(Math.Max(1, currentRank - (maxRankingList / 2)), maxRankingList, currentRank, InstantDeviceID.CurrentUniqueID);

    public void Protocol_GetMyRankingComplete(NetworkDefine.ResponseCode code, string? text)
    {
        try
        {
            if (code != NetworkDefine.ResponseCode.Success) return;
            var reply = RankingReplies.Parse<RES_BattleRoyalTierRanking>(text);
            var parts = RankingReplies.Elements(reply?.json);
            if (parts.Count < 3) return;
            currentRank = unchecked((int)RankingReplies.Long(parts[1]));
            totalUserCount = Math.Max(0, RankingReplies.Long(parts[2]));
            var rows = parts.Count > 3 ? RankingReplies.Rows<RES_BattleRoyalTierRanking_RankData_Item>(parts[3], r => r.UserRanking > 0, "UserID", "UserRanking") ?? [] : [];
            rankingDataList = [.. BattleRankingData.GetList(rows).OrderBy(r => r.UserRanking)];
            ScrollView_Ranking?.ReloadData(0f);
            var own = InstantDeviceID.CurrentUniqueID;
            rankingData = rankingDataList.FirstOrDefault(r => r.UserID == own);
            var season = CurrentSeason;
            var tier = BattlePvPManager.GetCurrentTierData(stageType, currentRank, totalUserCount);
            TierChanged(tier);
            if (Store is { } store)
            {
                UI_PopUp_TierEffect.ShowChange(store.GetDailyZFTierData(stageType, season), tier);
                store.SetDailyTierData(stageType, season, totalUserCount, rankingData ?? new BattleRankingData { UserID = own, UserRanking = currentRank });
            }
            UpdateScrollIndex();
        }
        finally
        {
            Loading?.Hide_Force();
        }
    }

    /// <summary>The row to jump to: the player's, kept <see cref="RowsBelow"/> rows from the end; the top without it.</summary>
    public static int ScrollIndex(IReadOnlyList<BattleRankingData> rows, int own)
    {
        var i = -1;
        for (var k = 0; k < rows.Count; k++)
            if (rows[k].UserID == own)
            {
                i = k;
                break;
            }
        if (i > rows.Count - RowsBelow) i = rows.Count - RowsBelow;
        return Math.Max(0, i);
    }

    public virtual void UpdateScrollIndex() => ScrollView_Ranking?.JumpToDataIndex(ScrollIndex(rankingDataList, InstantDeviceID.CurrentUniqueID));

    public void TierChanged(ZF_BattlePvPTier tier)
    {
        currentTier = tier;
        TierBadge.Show(Img_Tier, tier);
        if (Img_TierDecoImage != null) Img_TierDecoImage.Sprite = GameUtils.IconTexture(GameUtils.GetIcon(string.Create(CultureInfo.InvariantCulture, $"Icons/Tier/Img_BattleLand_TierLine_{tier.Index}")));
        TierEffectSlot.Replace(ref currentEffect, tier.Effect, EffectPos);
        SetLocalizeView();
    }

    public void SetLocalizeView()
    {
        var rate = BattlePvPManager.GetCurrentTierRate(stageType, currentRank, totalUserCount);
        var top = currentRank < 0 || totalUserCount == 0 ? 1.0 : (double)currentRank / totalUserCount;
        if (Text_SeasonName != null) Text_SeasonName.Text = CurrentSeason;
        GameUtils.I2Format(Text_TierName, currentTier?.NameTextKey ?? "");
        GameUtils.I2Format(Text_TotalRate, "UI_TierTooltip_TotalPlayerRate", (top * 100).ToString("F1", CultureInfo.InvariantCulture));
        GameUtils.I2Format(Text_CurrentRate, "UI_TierTooltip_TierPlayerRate", GameUtils.I2Format(currentTier?.NameTextKey ?? ""), (rate * 100).ToString("F1", CultureInfo.InvariantCulture));
        var end = Core.Instance?.GetNextSeasonStartDate(stageType) ?? DateTime.MinValue;
        GameUtils.I2Format(Text_SeasonRemainTime, "UI_Tooltip_UntilSeasonEnd",
            GameUtils.GetDurationLocalization_Min((float)Math.Max(0, (end - GameUtils.GetGameTime()).TotalMinutes)));
    }

    public override int GetNumberOfCells(ListView list) => rankingDataList.Count;

    public override float GetCellViewSize(ListView list, int dataIndex) => RowHeight;

    public override ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_BattleRoyalTierRanking_Item)list.GetCellView(listItem ?? throw new InvalidOperationException("UI_BattleRoyalTierRanking has no row template"));
        cell.SetView(rankingDataList[dataIndex], this);
        cell.GameObject.SetActive(true);
        return cell;
    }

    public void OnTopRankingButtonClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_BattleRoyalTierRanking>(UI_PopUp_BattleRoyalTierRanking.PopupName)?.SetView();

    public void OnTierButtonClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_HelpInform_DetailTier>(nameof(UI_PopUp_HelpInform_DetailTier))?.SetView(currentTier ?? BattlePvPManager.GetInitTierData(stageType));

#if DEV_TOOLS
    /// <summary>Developer action: the opening again.</summary>
    public void Test_SetView() => SetView();
#endif
}
