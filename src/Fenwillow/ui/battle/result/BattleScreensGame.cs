namespace Fenwillow;

/// <summary>
/// What the result, start and skill screens ask of parts of the game that are not on this
/// machine or not built yet: rewarded videos, the diamond check with its need-diamond popup, the
/// hero's EXP gain and the guild membership. The default answers from the player's store (no
/// video is ever ready); tests and developer scenes set their own.
/// </summary>
public class BattleScreensGame
{
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";

    public static BattleScreensGame Current { get; set; } = new();

    public virtual UserSecureDataManager? Store => Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;

    /// <summary>A rewarded video may be shown now for the ad key.</summary>
    public virtual bool CheckShowAds_Video(string adKey) => false;

    /// <summary>The mediation has a rewarded video ready.</summary>
    public virtual bool CheckShowAds_Video_Mediation() => false;

    /// <summary>Views are left in the current tick of the ad key (false when used up).</summary>
    public virtual bool CheckShowAds_Video_Exhausted_CurrentTick(string adKey) => true;

    /// <summary>Ticks are left today for the ad key (false when all are used).</summary>
    public virtual bool CheckShowAds_Video_Exhausted_AllTicks(string adKey) => true;

    /// <summary>A video may be shown, not counting an interstitial that would replace it.</summary>
    public virtual bool CheckShowAds_Video_ExceptReplaceInterstitial(string adKey) => CheckShowAds_Video(adKey);

    public virtual int GetAdsViewNextTickRemainTime_Min(string adKey) => 0;

    /// <summary>Views left in the current tick of the ad key.</summary>
    public virtual int GetAdsViewRemainCountOfTick(string adKey) => 0;

    /// <summary>Shows a rewarded video; <paramref name="onReward"/> runs when the service reports the reward.</summary>
    public virtual void ShowRewardedAd(string adKey, string scene, Action onReward) =>
        GameUtils.Log("BattleScreensGame / ShowRewardedAd / no video service / " + adKey);

    /// <summary>Counts one view of the ad key now (the ad-free claim).</summary>
    public virtual void CountAdView(string adKey) => GameUtils.Log("BattleScreensGame / CountAdView / " + adKey);

    /// <summary>Enough diamonds for the price; otherwise the need-diamond popup opens and the answer is false.</summary>
    public virtual bool CheckCanBuy_Diamond(double cost)
    {
        if ((Store?.GetDiamond() ?? 0) >= cost) return true;
        LobbyPages.Show(NeedDiamondPopup);
        return false;
    }

    /// <summary>Gives the hero EXP on the anima scale.</summary>
    public virtual void HeroTryLevelUp(double exp, bool countForRun)
    {
        if (exp <= 0) return;
        Store?.AddHeroCurrentEXP_v2(exp);
        if (countForRun) GameResultManager.DataInGameResult?.AddObtainedEXP(exp);
    }

    public virtual bool CheckJoinedGuild() => (Store?.GetJoinedGuildID() ?? 0) > 0;

    public virtual bool IsUserADFree(GameDefine.ADFreeType kind) => Store?.IsUserADFree(kind) ?? false;
}
