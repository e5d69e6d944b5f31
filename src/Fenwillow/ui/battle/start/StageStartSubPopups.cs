/*
 * Holds the small popups around the stage start screen: the purchase of member plays and its limit
 * notice, the rewarded video, the help text, a fading warning banner and the no-guild warning.
 * They read the player's store and the game tables when they are filled, and a missing store or
 * row counts as zero. The purchase popup only checks and then runs its caller's callback, while
 * the video popup grants the booster itself before calling back. The video popup owns a timer and
 * the banner a tween sequence, and each must be stopped before a new one starts.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>Buys one more day's allowance of members taken along, for a price that rises with each purchase.</summary>
public sealed class UI_PopUp_NormalStageStart_BuyDailyPlays : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_NormalStageStart_BuyDailyPlays";
    public const string LimitRow = "Game_Base_FriendJoinBattle_Limit";
    public UIText? Text_DailyPlays, Text_ChargeCost;
    public Action? onComplete;

    /// <summary>
    /// Read anew at each use, so a replaced store is picked up; null when there is none, which the
    /// callers turn into 0.
    /// </summary>
    private static UserSecureDataManager? S => UserSecureDataManager.Current;

    /// <summary>Plays bought today, the daily maximum and the price of the next one.</summary>
    public static (int bought, float max, int price) Prices()
    {
        // Var_1 of this row is the daily maximum; Var_2 holds the base price and then the step.
        // Without the row the maximum is 0, so a confirm ends in the limit notice.
        var row = ZFManager.GameBaseRow(LimitRow);
        var bought = S?.GetDailyAccompanyMemberChargeTimes() ?? 0;
        var steps = row?.Var_2 ?? [];
        var basePrice = steps.Count > 0 ? steps[0] : 0;
        var step = steps.Count > 1 ? steps[1] : 0;
        // The first purchase already includes one step: with a base of 100 and a step of 50, the
        // price is 150 with none bought and 250 with two bought.
        return (bought, row?.Var_1 ?? 0f, basePrice + step * (bought + 1));
    }

    public void SetView() { }

    public void SetView(Action? _onComplete)
    {
        var (bought, max, price) = Prices();
        GameUtils.I2Format(Text_DailyPlays, "UI_Popup_DungeonRequest_BuyDailyPlays_DailyPlays", bought, max);
        if (Text_ChargeCost != null) Text_ChargeCost.Text = price.ToString("N0", CultureInfo.InvariantCulture);
        onComplete = _onComplete;
    }

    /// <summary>
    /// Takes no diamonds, counts no purchase and does not close the popup after a passed check; all
    /// of that is left to onComplete.
    /// </summary>
    public override void OnConfirmButtonClicked()
    {
        // Worked out again instead of kept from SetView, because the count or the day may have
        // changed while the popup was open.
        var (bought, max, price) = Prices();
        var popups = UIPopUpManager.Instance;
        // The limit comes before the price, so a player who has used up the day is not sent to get
        // diamonds for nothing.
        if (max <= bought)
        {
            popups?.Hide(PopupName);
            popups?.Show(UI_PopUp_NormalStageStart_CantBuyDailyPlays.PopupName);
            return;
        }
        // The popup stays open here, so the player can confirm again after getting diamonds.
        if ((S?.GetDiamond() ?? 0) < price)
        {
            LobbyPages.Show(CurrencyPopupManager.NeedDiamondPopup);
            return;
        }
        onComplete?.Invoke();
    }

}

/// <summary>No more member plays can be bought today.</summary>
public sealed class UI_PopUp_NormalStageStart_CantBuyDailyPlays : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_NormalStageStart_CantBuyDailyPlays";
    public void SetView() { }
    public void OnCloseButtonTouch() => UIPopUpManager.Instance?.Hide(PopupName);
}

/// <summary>The rewarded video that grants one ability booster (claimed without a video by an ad-free player).</summary>
public sealed class UI_PopUp_NormalStageStart_ShowAds : UI_PopUp_Request
{
    private static UserSecureDataManager? S => UserSecureDataManager.Current;

    public const string PopupName = "UI_PopUp_NormalStageStart_ShowAds";
    public const string AdKey = UI_PopUp_NormalStageStart.AdKey;
    public const string BoosterKey = "Item_ETC_Booster_Ability_0";
    /// <summary>
    /// Kept in a field so that the timer can pass the same callback back into SetView; Reward
    /// clears it.
    /// </summary>
    private Action? _onComplete;
    public GameObject? Button_Ads, Button_WithoutAds, Button_No, Button_Close;
    public UIText? Text_Button_Close;
    /// <summary>
    /// The running check for a loaded video. It starts as Disposable.Empty, so it can be disposed
    /// before any timer exists.
    /// </summary>
    private IDisposable _disposable = Disposable.Empty;


    /// <summary>
    /// Picks one of three states in this order: ad-free player, video ready, or only a close button
    /// with the reason. It may be called again while open, and the timer does so.
    /// </summary>
    public void SetView(Action? onComplete)
    {
        _onComplete = onComplete;
        // Ends the timer of an earlier call first; otherwise every refresh could leave one more
        // running.
        _disposable.Dispose();
        foreach (var b in new[] { Button_No, Button_Ads, Button_WithoutAds, Button_Close }) b?.SetActive(false);
        if (S?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false)
        {
            Button_No?.SetActive(true);
            Button_WithoutAds?.SetActive(true);
            return;
        }
        // Any other answer, or no Core, falls through to the close button.
        if (Core.Instance?.CheckShowAds_Video_ExceptReplaceInterstitial(AdKey) == Core.AdsMediationType.RewardedVideo)
        {
            Button_No?.SetActive(true);
            Button_Ads?.SetActive(true);
            return;
        }
        Button_Close?.SetActive(true);
        // False shows the exhausted text and starts no timer, so this state stays until SetView is
        // called again. Without a Core the answer counts as true and the popup waits.
        if (!(Core.Instance?.CheckShowAds_Video_Exhausted_AllTicks(AdKey) ?? true))
        {
            GameUtils.I2Format(Text_Button_Close, "UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks");
            return;
        }
        GameUtils.I2Format(Text_Button_Close, "UI_Shop_Item_CanNotBuy_Ad_Mediation");
        // While waiting, looks for a video again and again; once one is ready, SetView swaps the
        // buttons and disposes this timer.
        _disposable = UI_PopUp_NormalStageStart.EverySecond(() =>
        {
            if (Core.Instance?.CheckShowAds_Video_ExceptReplaceInterstitial(AdKey) == Core.AdsMediationType.RewardedVideo) SetView(_onComplete);
        });
    }

    /// <summary>
    /// Asks for the ad-free state again rather than relying on which button was touched. An ad-free
    /// player's view is counted and rewarded at once; otherwise Reward is handed to the ad as its
    /// callback. If no video can be shown, nothing happens.
    /// </summary>
    public void OnAdsButtonTouch()
    {
        if (S?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false)
        {
            Core.Instance?.CountAdView(AdKey);
            Reward();
        }
        else if (Core.Instance?.CheckShowAds_Video(AdKey) ?? false) Core.Instance?.appLovinMaxManager.ShowRewardedAd(Reward, AdKey, "OutGame_AbilityBooster");
    }

    // The booster's stock becomes 1 (set, not added), the start popup selects it, and this closes.
    private void Reward()
    {
        S?.SetCurrency(BoosterKey, 1);
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)?.SetView_AbilityBoosterItems();
        UIPopUpManager.Instance?.Hide(PopupName);
        // The callback is taken out of the field before it runs, so a second Reward cannot run it
        // twice, and one that opens this popup again does not have its new callback wiped.
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    public void OnCloseButtonTouch() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>
    /// A hidden popup must not go on checking for videos, or the timer would call SetView on it.
    /// Disposing again in OnDestroy does no harm.
    /// </summary>
    protected override void OnDisable() => _disposable.Dispose();
    protected override void OnDestroy() => _disposable.Dispose();
}

/// <summary>The help text with the two friendship-point amounts.</summary>
public sealed class UI_PopUp_NormalStageStart_HelpInform : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_NormalStageStart_HelpInform";
    public UIText? _text;

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        // A missing row, a missing list and an empty list all give 0, so the help text can still
        // be formatted.
        static float First(ZF_Game_Base? r) => r?.Var_4 is { Count: > 0 } v ? v[0] : 0f;
        GameUtils.I2Format(_text, "Info_Tab_NormalStageStart_Description",
            First(ZFManager.GameBaseRow(UI_PopUp_NormalStageStart.GetPointRow)), First(ZFManager.GameBaseRow(UI_PopUp_NormalStageStart.GivePointRow)));
    }

    public void OnCloseButtonTouch() => UIPopUpManager.Instance?.Hide(PopupName);
}

/// <summary>A warning banner that fades in, stays and fades out by itself; shown again while on screen it holds again at full colour.</summary>
public sealed class UI_PopUp_NormalStageStart_ClearWarning : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_NormalStageStart_ClearWarning";
    public UIText? _text;
    public Image? image_bg;
    /// <summary>
    /// Despite its name, the fadeout colour is the full look at share 1, and transparent is share
    /// 0. The background's channels run from 0 to 1, the text's from 0 to 255.
    /// </summary>
    public System.Numerics.Vector4 color_bg_transparent = new(0.1f, 0.05f, 0.05f, 0f), color_bg_fadeout = new(0.35f, 0.08f, 0.08f, 0.92f);
    public Color color_text_transparent = new(255, 240, 220, 0), color_text_fadeout = new(255, 240, 220, 255);
    /// <summary>
    /// A first showing lasts 0.25 + 1.6 + 0.5 = 2.35, a repeat while on screen 1.6 + 0.5 = 2.1 from
    /// the repeat.
    /// </summary>
    public float duration_fadein = 0.25f, duration_show = 1.6f, duration_fadeout = 0.5f;
    public Sequence? seq;

    /// <summary>The chapter has never been cleared at its difficulty.</summary>
    public void SetView()
    {
        var chapter = UI_PopUp_NormalStageStart.Chapter;
        var difficulty = UI_PopUp_NormalStageStart.Difficulty;
        var text = GameUtils.I2Format(string.Format(CultureInfo.InvariantCulture, "NormalStage_Chapter_{0}_Name", chapter)) + "("
            + GameUtils.I2Format("DifficultyType_" + difficulty) + ")\n" + GameUtils.I2Format("Description_NormalStageStart_StageClearWarning");
        GameUtils.Log(text);
        if (_text != null) GameUtils.SetLocalizeText(_text, text);
        StartAlphaAnimation(1f);
    }

    public void SetView_ItemGuildMember()
    {
        GameUtils.I2Format(_text, "Description_NormalStageStart_GuildMemberCantSelect");
        StartAlphaAnimation(1f);
    }

    /// <summary>The colours at a share x of the full look.</summary>
    public void ColourStep(float x)
    {
        if (image_bg != null)
        {
            // Keep x between 0 and 1: neither this mix nor the one for the text clamps it. At 0.5
            // the alpha is 0.46, which the cast cuts to 117.
            var c = System.Numerics.Vector4.Lerp(color_bg_transparent, color_bg_fadeout, x);
            image_bg.Color = new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));
        }
        if (_text != null)
        {
            // Bytes are subtracted as int, so a falling channel gives a negative difference, and
            // only the sum is cast back. Alpha from 0 to 255 at 0.5 gives 127.
            static byte L(byte a, byte b, float t) => (byte)(a + (b - a) * t);
            _text.Color = new Color(L(color_text_transparent.R, color_text_fadeout.R, x), L(color_text_transparent.G, color_text_fadeout.G, x),
                L(color_text_transparent.B, color_text_fadeout.B, x), L(color_text_transparent.A, color_text_fadeout.A, x));
        }
    }

    /// <summary>The step the banner's animation is in (for the developer log and tests).</summary>
    public int FadeIns { get; private set; }

    public void StartAlphaAnimation(float maxAlpha)
    {
        // Has to be read before Kill, which ends the running sequence and would make every call
        // look like a first showing.
        var onScreen = seq is { IsActive: true, IsPlaying: true };
        seq?.Kill();
        seq = Tweens.Sequence().SetUnscaled();
        if (onScreen) ColourStep(1f);
        else
        {
            // Counts only showings that start from transparent; a repeat while on screen leaves it
            // unchanged.
            FadeIns++;
            seq.Append(Tweens.Float(0f, maxAlpha, duration_fadein, ColourStep));
        }
        // The step does nothing on purpose: this tween only fills the time the banner stays at
        // full colour.
        seq.Append(Tweens.Float(0f, maxAlpha, duration_show, _ => { }));
        // Several steps can fall below 0.001 at the end of the fade, and the flag lets only the
        // first hide the popup. It is local, so each new sequence starts with its own.
        var hidden = false;
        seq.Append(Tweens.Float(maxAlpha, 0f, duration_fadeout, x =>
        {
            ColourStep(x);
            if (x < 0.001f && !hidden)
            {
                hidden = true;
                HideSelf();
            }
        }));
    }

}

/// <summary>Not in a guild: no member can be taken along; shows the player's friendship points.</summary>
public sealed class UI_PopUp_NormalStageStart_NotGuildWarning : UI_PopUp_Request
{
    private static UserSecureDataManager? S => UserSecureDataManager.Current;

    public const string PopupName = "UI_PopUp_NormalStageStart_NotGuildWarning";
    public UIText? _text;

    public override void ShowCallback() => SetView();

    /// <summary>
    /// Without a store the text shows 0 points.
    /// </summary>
    public void SetView() =>
        GameUtils.I2Format(_text, "Name_NormalStageStart_SelectGuildMember_NotGuildWarning",
            CurrencyUtils.ToCostString(S?.GetCurrency("Item_ETC_Friendship_Point") ?? 0));

    public void OnCloseButtonTouch() => UIPopUpManager.Instance?.Hide(PopupName);
}
