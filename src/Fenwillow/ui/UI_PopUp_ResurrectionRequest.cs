using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// What the resurrection offer needs of the battle: the stage type, the Game_Base integer lists,
/// the run's resurrection counts, diamonds, rewarded advertisements, and the two endings
/// (bringing the hero back, or losing the run). The battle sets <see cref="UI_PopUp_ResurrectionRequest.Game"/>.
/// </summary>
public interface IResurrectionGame
{
    /// <summary>The numeric stage type of the battle (Normal 1, Dungeon 2 … Mode_Temple 21): the index into the lists.</summary>
    int StageType { get; }
    /// <summary>The integer list (Var_2) of a Game_Base row.</summary>
    IReadOnlyList<int> GameBaseInts(string rowKey);
    /// <summary>Paid and advertisement resurrections of the run, kept in user data by the run's start level.</summary>
    int PaidCount { get; set; }
    int AdCount { get; set; }
    /// <summary>A rewarded advertisement can be offered (its mediation is available).</summary>
    bool IsAdOfferAvailable(string adKey);
    /// <summary>A rewarded advertisement can be shown now.</summary>
    bool CheckShowAdsVideo(string adKey);
    bool IsUserRewardAdFree { get; }
    /// <summary>True when the player holds the diamonds; otherwise opens the need-diamond popup.</summary>
    bool CheckCanBuyDiamond(int price);
    void AddDiamond(int amount);
    void ShowRewardedAd(string adKey, string placement, Action onReward);
    /// <summary>Brings the hero back: analytics, monsters, stage progress, hero health and invincibility, clear check, top bar, run result, missions.</summary>
    void Resurrect(bool paid, float invincibleSeconds);
    /// <summary>One step of ending the run as a loss (1 stage level, 2 result popup, 3 temporary inventory, 4 shot selections, 5 stored health, 8 analytics).</summary>
    void LoseRunStep(int step);
}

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

    public static IResurrectionGame? Game { get; set; }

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

    private int Row(string key)
    {
        var list = Game?.GameBaseInts(key) ?? [];
        var i = Game?.StageType ?? 0;
        return i >= 0 && i < list.Count ? list[i] : 0;
    }

    public int GetResurrectionMaxCount() => Row("Game_Base_Hero_Resurrection_ChapterCountMax");
    public int GetResurrectionMaxCount_AD() => Row("Game_Base_Hero_Resurrection_ChapterCountMax_AD");
    public int WaitingTime => Row("Game_Base_Hero_Resurrection_WaitingTime");
    public int InvincibleTime => Row("Game_Base_Hero_Resurrection_InvincibleTime");
    /// <summary>Base + step × (paid resurrections so far + 1).</summary>
    public int Price => Row("Game_Base_Hero_Resurrection_Diamond_Base") + Row("Game_Base_Hero_Resurrection_Diamond_Up") * ((Game?.PaidCount ?? 0) + 1);

    public void SetView(Action? closeAction, bool canShowAd)
    {
        var game = Game;
        if (game == null || game.PaidCount >= GetResurrectionMaxCount())
        {
            SetInitOnDead();
            closeAction?.Invoke();
            HideSelf();
            return;
        }
        if (game.IsAdOfferAvailable(AdKey) && canShowAd && game.AdCount < GetResurrectionMaxCount_AD()) ShowAdView();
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
        SetText(Text_ResurrectCount, GetResurrectionMaxCount() - (Game?.PaidCount ?? 0));
        Btn_Yes?.SetActive(true);
    }

    private void ShowAdView()
    {
        HideButtons();
        var game = Game!;
        SetText(Text_ResurrectCount, GetResurrectionMaxCount() + GetResurrectionMaxCount_AD() - game.PaidCount - game.AdCount);
        Btn_Yes_Ad?.SetActive(true);
        Icon_Yes_WithoutAd?.SetActive(game.IsUserRewardAdFree);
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
        var game = Game;
        if (game == null || !game.CheckCanBuyDiamond(Price) || IsCompleted) return;
        IsCompleted = true;
        game.AddDiamond(-Price);
        StopTimer();
        HideSelf();
        TryResurrect();
    }

    /// <summary>Resurrect through a rewarded advertisement.</summary>
    public void OnConfirmButtonClicked_AD()
    {
        var game = Game;
        if (game == null || !game.CheckShowAdsVideo(AdKey) || IsCompleted)
        {
            var message = "Check Game_Base_AD_Movie_Hero_Resurrection or IsCompleted " + (IsCompleted ? "True" : "False");
            if (AppSwitch.IsLog) GameUtils.Error(message);
            else UICrashReport.Log(message);
            return;
        }
        if (game.IsUserRewardAdFree)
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
        game.ShowRewardedAd(AdKey, AdPlacement, () =>
        {
            GameUtils.Log("OnConfirmButtonClicked_AD() / Complete()");
            if (IsCompleted) return;
            IsCompleted = true;
            StopTimer();
            HideSelf();
            TryResurrect_AD();
        });
    }

    /// <summary>Decline: the same as the countdown running out.</summary>
    public override void OnCloseButtonClicked() => TimerComplete();

    public void TryResurrect()
    {
        if (Game == null) return;
        Game.PaidCount++;
        Game.Resurrect(paid: true, InvincibleTime);
    }

    public void TryResurrect_AD()
    {
        if (Game == null) return;
        Game.AdCount++;
        Game.Resurrect(paid: false, InvincibleTime);
    }

    /// <summary>Ends the run as a loss.</summary>
    public void SetInitOnDead()
    {
        var game = Game;
        if (game == null) return;
        GameUtils.Log("SetInitOnDead()");
        const string key = "UI_PopUp_ResurrectionRequest SetInitOnDead";
        try
        {
            for (var step = 1; step <= 8; step++)
            {
                UICrashReport.SetCustomKey(key, (step - 1).ToString(CultureInfo.InvariantCulture));
                switch (step)
                {
                    case 4:
                        IsCompleted = true;
                        game.LoseRunStep(step);
                        break;
                    case 6: game.PaidCount = 0; break;
                    case 7: game.AdCount = 0; break;
                    default: game.LoseRunStep(step); break;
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
        if (!_offered || IsCompleted || Game == null) StopTimer();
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
