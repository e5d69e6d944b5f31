namespace Fenwillow;

/// <summary>
/// The resurrection offer's side of the battle: the stage type, the Game_Base lists, the run's
/// paid and advertisement revive counts (kept in user data by the run's start level), diamonds,
/// and the two endings on the real hero — back with full HP and invincible, or the run lost.
/// Rewarded advertisements have no service on this platform, so only the diamond offer shows.
/// </summary>
public sealed class HeroResurrectionGame(PlayerManager manager) : IResurrectionGame
{
    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;
    private static int StartLevel => InGame.Instance?.stageManager is { } s ? StageDataUtils.GetStageStartLevel(s.level) : 1;

    public int StageType => (int)(InGame.Instance?.StageType ?? GameDefine.StageType.None);

    public IReadOnlyList<int> GameBaseInts(string rowKey)
    {
        try
        {
            return DataSetServices.Tables.zf_Game_BaseList.Items.TryGetValue(rowKey, out var row) ? row.Var_2 ?? [] : [];
        }
        catch (InvalidOperationException ex)
        {
            GameUtils.LogException(ex);
            return [];
        }
    }

    public int PaidCount
    {
        get => Store?.GetStageResurrectionCount(StartLevel) ?? 0;
        set => Store?.SetStageResurrectionCount(StartLevel, value);
    }

    public int AdCount
    {
        get => Store?.GetStageResurrectionCount_AD(StartLevel) ?? 0;
        set => Store?.SetStageResurrectionCount_AD(StartLevel, value);
    }

    public bool IsAdOfferAvailable(string adKey) => false;
    public bool CheckShowAdsVideo(string adKey) => false;
    public bool IsUserRewardAdFree => false;

    public bool CheckCanBuyDiamond(int price)
    {
        if ((Store?.GetDiamond() ?? 0) >= price) return true;
        UIPopUpManager.Instance?.Show("UI_PopUp_NeedDiamond", isView: true);
        return false;
    }

    public void AddDiamond(int amount) => Store?.AddDiamond(amount);

    public void ShowRewardedAd(string adKey, string placement, Action onReward) => GameUtils.Log("ShowRewardedAd / not available / " + adKey);

    // The offer has counted the resurrection already (paid or by advertisement): counting it here
    // too spent two of the run's resurrections on one.
    public void Resurrect(bool paid, float invincibleSeconds)
    {
        if (manager.player is not { } hero) return;
        hero.Resurrection();
        hero.StartInvincible(invincibleSeconds);
        if (GameResultManager.DataInGameResult is { } run) run.resurrectionCount++;
    }

    public void LoseRunStep(int step)
    {
        // The stored health goes back to full for the next run; the other steps belong to the stage flow and the results.
        if (step == 5) Store?.SetStageHeroCurrentHP(float.MaxValue);
        InGame.InGameLog("HeroResurrectionGame / LoseRunStep / " + step);
    }
}
