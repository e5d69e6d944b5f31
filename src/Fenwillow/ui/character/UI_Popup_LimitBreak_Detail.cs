/*
 * Draws one limit-break track and starts a payment for it. SetView stores the track and rewrites
 * the figures from the store and Core; the refresh, the pay buttons and the effect all reuse that
 * stored track, so SetView must run first. Pay asks Core for a code and only opens the next popup:
 * diamonds, refusal or confirmation. SetView_StartLimitBreak follows a commit and uses
 * nowEffectPlaying with one timer to hold the pay buttons back.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One limit-break track: its title, today's count against the limit (red at the limit), its
/// reward, the three costs (each red when not covered) and the two pay buttons. A refused limit
/// break shows why; an allowed one asks for confirmation. After a commit the effect plays for two
/// seconds, during which the pay buttons do nothing.
/// </summary>
public sealed class UI_Popup_LimitBreak_Detail : Behaviour
{
    public const string PopupName = "UI_Popup_LimitBreak_Detail";
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";

    public GameDefine.LimitBreakType limitBreakType { get; private set; }
    public UIText? Text_Title { get; set; }
    public UIText? Text_SoulGear { get; set; }
    public UIText? Text_AnimaSoul { get; set; }
    public UIText? Text_Diamond { get; set; }
    public UIText? Text_DailyLimit { get; set; }
    public UIText? Text_Cost_SoulGear1 { get; set; }
    public UIText? Text_Cost_SoulGear2 { get; set; }
    public UIText? Text_Cost_AnimaSoul { get; set; }
    public UIText? Text_Cost_Diamond { get; set; }
    public UIText? Text_NeedAnimaSoul { get; set; }
    public GameObject? Obj_Type_Status { get; set; }
    public GameObject? Obj_Type_Ruins { get; set; }
    public GameObject? Obj_Type_Skill { get; set; }
    public UIText? Text_Status_Info_0 { get; set; }
    public UIText? Text_Status_Info_1 { get; set; }
    public UIText? Text_Ruins_Info_0 { get; set; }
    public GameObject? effect { get; set; }
    public bool nowEffectPlaying { get; private set; }
    /// <summary>
    /// Starts as an empty disposable, so it can be disposed without a null check before any effect
    /// has played.
    /// </summary>
    private IDisposable _effectTimer = Disposable.Empty;

    /// <summary>
    /// The host's unscaled clock keeps the effect at two real seconds whatever the game's time
    /// scale; without a host the system clock serves.
    /// </summary>
    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;

    protected override void Awake() => PopUpBinding.Bind(this, () => { }, () => { });

    /// <summary>
    /// Cancels the pending end of the effect when the view is disabled. The flag then stays set
    /// until the next SetView clears it.
    /// </summary>
    protected override void OnDisable()
    {
        _effectTimer.Dispose();
        _effectTimer = Disposable.Empty;
    }

    /// <summary>
    /// The enum member's name is part of the text key, so Status gives a key ending in
    /// "_Type_Status"; renaming a member changes the key looked up here and in DailyLimitKey.
    /// </summary>
    public static string TitleKey(GameDefine.LimitBreakType type) => "UI_Popup_LimitBreak_Detail_Title_Type_" + type;
    public static string DailyLimitKey(GameDefine.LimitBreakType type) => "UI_Popup_LimitBreak_Detail_Text_DailyLimit_Type_" + type;
    public const string StatusInfo0Key = "UI_Popup_LimitBreak_Detail_Status_Info_0";
    public const string StatusInfo1Key = "UI_Popup_LimitBreak_Detail_Status_Info_1";
    public const string RuinsInfo0Key = "UI_Popup_LimitBreak_Detail_Ruins_Info_0";
    public const string NeedAnimaSoulKey = "UI_Popup_LimitBreak_Detail_NeedAnimaSoul";

    public void SetView(GameDefine.LimitBreakType type)
    {
        // Cleared ahead of the guard, so a view hidden in the middle of its effect accepts
        // payments again once reopened.
        nowEffectPlaying = false;
        limitBreakType = type;
        if (Core.Instance is not { } core || core.userSecureDataManager is not { } store) return;
        UI_Popup_LimitBreak.WriteHoldings(store, Text_SoulGear, Text_AnimaSoul, Text_Diamond);
        var count = store.GetHeroDailyLimitBreakCount(type);
        var limit = core.GetHeroLimitBreak_DailyLimit(type);
        // With a limit of 3, a count of 2 stays plain and a count of 3 turns red. The Skill
        // track's count is never reddened.
        var shown = type != GameDefine.LimitBreakType.Skill && count >= limit
            ? string.Format(CultureInfo.InvariantCulture, "<color=red>{0}</color>", count)
            : count.ToString(CultureInfo.InvariantCulture);
        if (Text_Title != null) GameUtils.I2Format(Text_Title, TitleKey(type));
        Obj_Type_Status?.SetActive(type == GameDefine.LimitBreakType.Status);
        Obj_Type_Ruins?.SetActive(type == GameDefine.LimitBreakType.Ruins);
        Obj_Type_Skill?.SetActive(type == GameDefine.LimitBreakType.Skill);
        if (Text_DailyLimit != null) GameUtils.I2Format(Text_DailyLimit, DailyLimitKey(type), shown, limit);
        switch (type)
        {
            // The reward is worked out in two stages: the current anima soul step, then the coins
            // for that step. Skill has no case here, so no reward text is written for it.
            case GameDefine.LimitBreakType.Ruins:
                if (Text_Ruins_Info_0 != null)
                    GameUtils.I2Format(Text_Ruins_Info_0, RuinsInfo0Key, core.GetHeroLimitBreak_Ruins_GetRuinsCoin(core.GetHeroLimitBreak_Ruins_AnimaSoulStep()).ToString("N0", CultureInfo.InvariantCulture));
                break;
            case GameDefine.LimitBreakType.Status:
                if (Text_Status_Info_0 != null)
                    GameUtils.I2Format(Text_Status_Info_0, StatusInfo0Key, core.GetHeroLimitBreak_Status_GetStatusReward(core.GetHeroLimitBreak_Status_AnimaSoulStep()));
                // The total gained so far is set against the maximum.
                if (Text_Status_Info_1 != null)
                    GameUtils.I2Format(Text_Status_Info_1, StatusInfo1Key, store.GetHeroLimitBreakTotalStatus(), core.GetHeroLimitBreak_MaxStatus());
                break;
        }
        var (soulGear, anima, diamond) = core.GetHeroLimitBreakCosts(type);
        // CostText compares inclusively: a cost of 1500 with 1500 held gives a plain "1,500", with
        // 1499 held a red one. Both soul gear labels share this one result.
        var soulText = CostText(soulGear, store.GetCurrency(Data_Rebirth.RebirthStoneKey));
        if (Text_Cost_SoulGear1 != null) Text_Cost_SoulGear1.Text = soulText;
        if (Text_Cost_SoulGear2 != null) Text_Cost_SoulGear2.Text = soulText;
        // The anima soul held is read from GetHeroLevel_v2, the same value WriteHoldings shows at
        // the top.
        if (Text_Cost_AnimaSoul != null) Text_Cost_AnimaSoul.Text = CostText(anima, store.GetHeroLevel_v2());
        if (Text_Cost_Diamond != null) Text_Cost_Diamond.Text = CostText(diamond, store.GetDiamond());
        // Written for every track, though the minimum comes from the Ruins figures.
        if (Text_NeedAnimaSoul != null)
            GameUtils.I2Format(Text_NeedAnimaSoul, NeedAnimaSoulKey, core.GetHeroLimitBreak_Ruins_MinimumAnimaSoul().ToString("N0", CultureInfo.InvariantCulture));
        effect?.SetActive(false);
    }

    /// <summary>A cost as "N0", red when the amount held does not cover it.</summary>
    public static string CostText(int cost, double held) => held >= cost
        ? string.Format(CultureInfo.InvariantCulture, "{0:N0}", cost)
        : string.Format(CultureInfo.InvariantCulture, "<color=#ff3333>{0:N0}</color>", cost);

    public void SetView_Refresh() => SetView(limitBreakType);

    /// <summary>After a commit: the view again, then the effect for two seconds.</summary>
    public void SetView_StartLimitBreak()
    {
        // Must come first: SetView clears the flag and hides the effect, which would undo the two
        // lines after it.
        SetView(limitBreakType);
        effect?.SetActive(true);
        nowEffectPlaying = true;
        // Drops an earlier timer, so it cannot end the new effect too soon.
        _effectTimer.Dispose();
        _effectTimer = Observable.Timer(TimeSpan.FromSeconds(2), RealTime).Subscribe(_ =>
        {
            nowEffectPlaying = false;
            effect?.SetActive(false);
        });
    }

    public void Click_Button_LimitBreak_AnimaSoul() => Pay(GameDefine.LimitBreakCostType.AnimaSoul);
    public void Click_Button_LimitBreak_Diamond() => Pay(GameDefine.LimitBreakCostType.Diamond);

    private void Pay(GameDefine.LimitBreakCostType cost)
    {
        if (nowEffectPlaying || Core.Instance is not { } core) return;
        var code = core.CanHeroLimitBreak(limitBreakType, cost);
        // Checked before the general refusal, because UI_Popup_LimitBreak_Fail.Reason has no text
        // for the Diamond code.
        if (cost == GameDefine.LimitBreakCostType.Diamond && code == Core.LimitBreakCode.Diamond)
        {
            LobbyButtons.Open(NeedDiamondPopup);
            return;
        }
        if (code != Core.LimitBreakCode.Allowed)
        {
            // The code goes along with the track, since the refusal popup builds its text and
            // numbers from both.
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_LimitBreak_Fail>(UI_Popup_LimitBreak_Fail.PopupName)?.SetView(limitBreakType, code);
            return;
        }
        // Nothing is spent here; the confirmation popup receives the track and the chosen
        // currency.
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_LimitBreak_Warning>(UI_Popup_LimitBreak_Warning.PopupName)?.SetView(limitBreakType, cost);
    }

    public void Click_Button_Ruins()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        // The Ruins tab is recorded before the city is opened by either route below.
        Core.Instance?.userSecureDataManager?.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Ruins);
        // With a main menu footer the city opens through its growth route; without one the city
        // popup is opened directly.
        if (MainMenu.Instance?.ui_Footer is { } footer) footer.ShowCityTownTab_FromGrowth();
        else LobbyButtons.Open(MainMenu_UI_Footer.CityPopup);
    }

    public void Click_Button_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
