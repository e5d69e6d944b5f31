using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Offered in battle when the hero dies: within a countdown the player resurrects with diamonds or
/// a rewarded advertisement; declining or the countdown running out ends the run as a loss (a
/// popup parked by another close keeps its countdown). The battle clock keeps running while it is open.
/// </summary>
public sealed class UI_PopUp_ResurrectionRequest : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_ResurrectionRequest);
    public const string AdKey = "Game_Base_AD_Movie_Hero_Resurrection";
    public const string AdPlacement = "InGame_ResurrectionRequest";

    public UIText? Text_ResurrectCost { get; set; }
    public UIText? Text_ResurrectWaitingTime { get; set; }
    public UIText? Text_ResurrectCount { get; set; }
    public GameObject? Btn_Yes { get; set; }
    public GameObject? Btn_Yes_Ad { get; set; }
    public GameObject? Icon_Yes_WithoutAd { get; set; }
    public IDisposable resurrectTimer { get; private set; } = Disposable.Empty;
    public bool IsCompleted { get; private set; }
    public Action? OnCloseAction { get; private set; }
    private bool _offered;

    // ---- what the offer reads of the battle, the tables, the store and the advertisements ----

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>The run's start level, under which its resurrections are kept.</summary>
    private static int StartLevel => InGame.Instance?.stageManager is { } s ? StageDataUtils.GetStageStartLevel(s.level) : 1;

    /// <summary>Paid and advertisement resurrections of the run, kept in user data by the run's start level.</summary>
    public static int PaidCount
    {
        get => Store?.GetStageResurrectionCount(StartLevel) ?? 0;
        set => Store?.SetStageResurrectionCount(StartLevel, value);
    }

    public static int AdCount
    {
        get => Store?.GetStageResurrectionCount_AD(StartLevel) ?? 0;
        set => Store?.SetStageResurrectionCount_AD(StartLevel, value);
    }

    // The Game_Base row's integer list at the battle's numeric stage type (Normal 1 … Mode_Temple 21).
    private static int Row(string key)
    {
        IReadOnlyList<int> list;
        try
        {
            list = ZFManager.Current.zf_Game_BaseList.Items.TryGetValue(key, out var row) ? row.Var_2 ?? [] : [];
        }
        catch (InvalidOperationException ex)
        {
            GameUtils.LogException(ex);
            return 0;
        }
        var i = (int)(InGame.Instance?.StageType ?? GameDefine.StageType.None);
        return i >= 0 && i < list.Count ? list[i] : 0;
    }

    private static bool IsAdAvailable => Core.Instance?.appLovinMaxManager.IsAvailable_Video() ?? false;
    private static bool IsUserRewardAdFree => Store?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false;

    public int GetResurrectionMaxCount() => Row("Game_Base_Hero_Resurrection_ChapterCountMax");
    public int GetResurrectionMaxCount_AD() => Row("Game_Base_Hero_Resurrection_ChapterCountMax_AD");
    public int WaitingTime => Row("Game_Base_Hero_Resurrection_WaitingTime");
    public int InvincibleTime => Row("Game_Base_Hero_Resurrection_InvincibleTime");
    /// <summary>Base + step × (paid resurrections so far + 1).</summary>
    public int Price => Row("Game_Base_Hero_Resurrection_Diamond_Base") + Row("Game_Base_Hero_Resurrection_Diamond_Up") * (PaidCount + 1);

    public void SetView(Action? closeAction, bool canShowAd)
    {
        if (Core.Instance == null || PaidCount >= GetResurrectionMaxCount())
        {
            SetInitOnDead();
            closeAction?.Invoke();
            HideSelf();
            return;
        }
        if (IsAdAvailable && canShowAd && AdCount < GetResurrectionMaxCount_AD()) ShowAdView();
        else ShowDiamondView();

        SetText(Text_ResurrectWaitingTime, WaitingTime);
        IsCompleted = false;
        OnCloseAction = closeAction;
        _offered = true;

        GameUtils.Log("StartResurrectTimer()");
        StopTimer();
        resurrectTimer = GameUtils.createCountDownObservable(WaitingTime)
            .Subscribe(left => SetText(Text_ResurrectWaitingTime, (int)left), _ => TimerComplete());
    }

    private void ShowDiamondView()
    {
        HideButtons();
        SetText(Text_ResurrectCost, Price);
        SetText(Text_ResurrectCount, GetResurrectionMaxCount() - PaidCount);
        Btn_Yes?.SetActive(true);
    }

    private void ShowAdView()
    {
        HideButtons();
        SetText(Text_ResurrectCount, GetResurrectionMaxCount() + GetResurrectionMaxCount_AD() - PaidCount - AdCount);
        Btn_Yes_Ad?.SetActive(true);
        Icon_Yes_WithoutAd?.SetActive(IsUserRewardAdFree);
    }

    private void HideButtons()
    {
        Btn_Yes?.SetActive(false);
        Btn_Yes_Ad?.SetActive(false);
        Icon_Yes_WithoutAd?.SetActive(false);
    }

    /// <summary>Pay with diamonds.</summary>
    public override void OnConfirmButtonClicked()
    {
        if (Store is not { } store || !CheckCanBuyDiamond(store, Price) || IsCompleted) return;
        IsCompleted = true;
        store.AddDiamond(-Price);
        StopTimer();
        HideSelf();
        TryResurrect();
    }

    /// <summary>Resurrect through a rewarded advertisement.</summary>
    public void OnConfirmButtonClicked_AD()
    {
        if (Core.Instance == null || !IsAdAvailable || IsCompleted)
        {
            var message = "Check Game_Base_AD_Movie_Hero_Resurrection or IsCompleted " + (IsCompleted ? "True" : "False");
            if (AppSwitch.IsLog) GameUtils.Error(message);
            else UICrashReport.Log(message);
            return;
        }
        if (IsUserRewardAdFree)
        {
            IsCompleted = true;
            StopTimer();
            HideSelf();
            TryResurrect_AD();
            return;
        }
        // Left on the paid offer, so an advertisement that yields no reward still leaves a way back.
        ShowDiamondView();
        GameUtils.Log("OnConfirmButtonClicked_AD()");
        Core.Instance?.appLovinMaxManager.ShowRewardedAd(() =>
        {
            GameUtils.Log("OnConfirmButtonClicked_AD() / Complete()");
            if (IsCompleted) return;
            IsCompleted = true;
            StopTimer();
            HideSelf();
            TryResurrect_AD();
        }, AdKey, AdPlacement);
    }

    /// <summary>Decline: the same as the countdown running out.</summary>
    public override void OnCloseButtonClicked() => TimerComplete();

    public void TryResurrect()
    {
        if (Core.Instance == null) return;
        PaidCount++;
        Resurrect(paid: true);
    }

    public void TryResurrect_AD()
    {
        if (Core.Instance == null) return;
        AdCount++;
        Resurrect(paid: false);
    }

    /// <summary>True when the player holds the diamonds; otherwise opens the need-diamond popup.</summary>
    private static bool CheckCanBuyDiamond(UserSecureDataManager store, int price)
    {
        if (store.GetDiamond() >= price) return true;
        UIPopUpManager.Instance?.Show("UI_PopUp_NeedDiamond", isView: true);
        return false;
    }

    /// <summary>
    /// Brings the battle's hero back, full and invincible for the offer's time: the monsters can be
    /// hurt again, the stage runs on (cleared at once when nothing is left to fight), the top bar's
    /// timers resume and the run counts the revive, measuring the stage again from its start; the
    /// missions hear of it (a paid revive is the one they count as "advertisement", as the mission
    /// rows have always been read). With no hero found, only the hero's own steps are skipped.
    /// </summary>
    private void Resurrect(bool paid)
    {
        var hub = InGame.Instance;
        if (hub?.stageManager != null)
            StageManager.SendTryInfo(paid ? AppEventManager_Vesk.TryType.Retry_Diamond : AppEventManager_Vesk.TryType.Retry_Video, StageManager.stageData);
        hub?.monsterManager?.SetInvincible(false);
        // The stage runs on only with a hero in it; the price is paid either way, so the timers,
        // the run's count and the missions below hear of the revive even without one.
        if (hub?.playerManager?.player is { } hero)
        {
            hero.animationController?.SetParameters_Die(false);
            if (hub.stageManager is { } progress) progress.StageProgressCondition = GameDefine.StageProgressCondition.Progress;
            hero.Resurrection();
            hero.BeHealedRatio_ExceptStatistics(1f);
            hero.StartInvincible(InvincibleTime);
            hub.stageManager?.TryClear_Monster(null);
        }
        if (OutGame.Instance?.ui_Top?.uI_Top_StageInfo is { } strip)
        {
            strip.TryPauseTimer(false);
            strip.ResetEndlessTowerTimeForResurrection();
        }
        if (GameResultManager.DataInGameResult is { } run)
        {
            run.AddResurrectionCount(1);
            run.TryRemovePlayedTime(StageManager.stageData.level);
        }
        Core.Instance?.MissionEvent_ResurrectionEvent(isAdResurrection: paid);
    }

    /// <summary>
    /// Ends the run as a loss: the run goes back to its start level, the loss result shows (the
    /// battle leads to the lobby through its own failure), the run's picked-up items and cards are
    /// dropped, the stored health is full again for the next run and the revive counts start over.
    /// </summary>
    public void SetInitOnDead()
    {
        if (Core.Instance is not { } core) return;
        GameUtils.Log("SetInitOnDead()");
        const string key = "UI_PopUp_ResurrectionRequest SetInitOnDead";
        try
        {
            for (var step = 1; step <= 8; step++)
            {
                UICrashReport.SetCustomKey(key, (step - 1).ToString(CultureInfo.InvariantCulture));
                switch (step)
                {
                    case 1: StageManager.normalStageLevel = Math.Max(1, Store?.GetStageStartLevel() ?? StartLevel); break;
                    case 2: InGame.GameResultManager?.SetViewLosePopUp(false); break;
                    case 3: core.InitTempInventory(); break;
                    case 4:
                        IsCompleted = true;
                        core.shotSelectManager?.ResetAll();
                        break;
                    case 5: Store?.SetStageHeroCurrentHP(Core.FullStageHeroHP); break;
                    case 6: PaidCount = 0; break;
                    case 7: AdCount = 0; break;
                    default:
                        if (InGame.Instance?.stageManager != null) StageManager.SendTryInfo(AppEventManager_Vesk.TryType.Lose_Dead, StageManager.stageData);
                        break;
                }
            }
        }
        catch (Exception ex)
        {
            UICrashReport.RecordException(ex);
            GameUtils.LogException(ex);
        }
    }

    /// <summary>The countdown ended or the offer was declined.</summary>
    public void TimerComplete()
    {
        GameUtils.Log("TimerComplete() " + (IsCompleted ? "True" : "False"));
        if (IsCompleted) return;
        SetInitOnDead();
        StopTimer();
        var close = OnCloseAction;
        OnCloseAction = null;
        close?.Invoke();
        HideSelf();
    }

    // Parked or hidden by something other than the player's answer (a hide-all, the popup put
    // aside), the offer still stands: the countdown runs on and its end loses the run, so the
    // player is not sent to the result screen by someone else's close.
    protected override void OnDisable()
    {
        if (!_offered || IsCompleted || Core.Instance == null) StopTimer();
    }

    protected override void OnDestroy() => StopTimer();

    private void StopTimer()
    {
        resurrectTimer.Dispose();
        resurrectTimer = Disposable.Empty;
    }

    private static void SetText(UIText? text, int value)
    {
        if (text != null) GameUtils.SetLocalizeText(text, value.ToString(CultureInfo.InvariantCulture));
    }
}
