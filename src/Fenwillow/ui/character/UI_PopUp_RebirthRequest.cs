using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The rebirth request: what a rebirth would give (status points and caps, the status and ruins-coin
/// bonuses of the hero's level) and set back, its stones, the diamonds of keeping the level, and
/// today's rebirths. Either confirm closes the request, then runs the checks in their order (level,
/// stones, diamonds, total, today), the first failure showing its notice; the free rebirth goes on
/// to the level-down warning, the paid one straight to the last warning.
/// </summary>
public sealed class UI_PopUp_RebirthRequest : UI_PopUp_Request, IRebirthFigures
{
    public const string PopupName = nameof(UI_PopUp_RebirthRequest);

    public UIText? Text_AddedStatusPoint { get; set; }
    public UIText? Text_AddedStatusMaxLevel { get; set; }
    public UIText? Text_InitStatusLevel { get; set; }
    public UIText? Text_InitSkillLevel { get; set; }
    public UIText? Text_AvailableRebirthTimes { get; set; }
    public UIText? Text_InitStageLevel { get; set; }
    public UIText? Text_StatusLevelBonus { get; set; }
    public UIText? Text_RuinsCoinBonus { get; set; }
    public UIText? Text_InitHeroLevel_FreeRebirth { get; set; }
    public UIText? Text_InitHeroLevel_PayRebirth { get; set; }
    public UIText? Text_FreeRebirthStone { get; set; }
    public UIText? Text_PayRebirthStone { get; set; }
    public UIText? Text_PayRebirthCost { get; set; }

    public override void ShowCallback() => SetText();

    public void SetView() => SetText();

    public void SetText()
    {
        if (Core.Instance?.userSecureDataManager is not { } store) return;
        Data_Rebirth.LoadFromTable();
        var level = store.GetHeroLevel();
        GameUtils.Log("UI_PopUp_RebirthRequest SetText " + level.ToString(CultureInfo.InvariantCulture));
        RebirthTexts.Fill(this, level, store.GetHeroRebirthTimes(), store.GetDailyHeroRebirthTimes());
        var stones = Data_Rebirth.GetNextFreeRebirthCost().ToString(CultureInfo.InvariantCulture);
        if (Text_FreeRebirthStone != null) GameUtils.I2Format(Text_FreeRebirthStone, RebirthTexts.StoneKey, stones);
        if (Text_PayRebirthStone != null) GameUtils.I2Format(Text_PayRebirthStone, RebirthTexts.StoneKey, stones);
        if (Text_PayRebirthCost != null) GameUtils.I2Format(Text_PayRebirthCost, RebirthTexts.DiamondKey, Data_Rebirth.GetNextPayRebirthCost().ToString(CultureInfo.InvariantCulture));
        if (Text_InitHeroLevel_FreeRebirth != null) GameUtils.I2Format(Text_InitHeroLevel_FreeRebirth, RebirthTexts.HeroLevelKey, level, "1");
        if (Text_InitHeroLevel_PayRebirth != null) GameUtils.I2Format(Text_InitHeroLevel_PayRebirth, RebirthTexts.HeroLevelKey, level, level);
    }

    /// <summary>Every condition of a rebirth costing <paramref name="diamondCost"/> holds; else the first failure's notice shows.</summary>
    public static bool CheckCanRebirth(double diamondCost)
    {
        if (Core.Instance?.userSecureDataManager is not { } store) return false;
        Data_Rebirth.LoadFromTable();
        var popups = UIPopUpManager.Instance;
        var need = float.Parse(ZFManager.Current.zf_Hero_BaseList.Items["Hero_Base_Rebirth_Use_HeroLV"].Var_0![0], CultureInfo.InvariantCulture);
        string? notice = null;
        if (need > store.GetHeroLevel()) notice = UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel.PopupName;
        else if (!Data_Rebirth.CheckCanBuy()) notice = UI_PopUp_RebirthNotice_LackRebirthStone.PopupName;
        else if (!CurrencyPopupManager.CheckCanBuy_Diamond(diamondCost)) return false;
        else if (!Data_Rebirth.CheckLowerThanMaxRebirth()) notice = UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes.PopupName;
        else if (!Data_Rebirth.CheckCanDailyRebirth()) notice = UI_PopUp_RebirthNotice_ExhaustRebirthTimes.PopupName;
        if (notice == null) return true;
        popups?.Show(notice, isView: true);
        return false;
    }

    /// <summary>The free rebirth: the hero level falls to 1.</summary>
    public override void OnConfirmButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        popups?.Hide(PopupName);
        if (!CheckCanRebirth(0)) return;
        popups?.ShowAndGet<UI_PopUp_RebirthRequest_LevelDownWarning>(UI_PopUp_RebirthRequest_LevelDownWarning.PopupName)?.SetType(Data_Rebirth.Type.Free);
    }

    /// <summary>The paid rebirth: the hero level is kept for diamonds.</summary>
    public void OnPayConfirmButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        popups?.Hide(PopupName);
        if (!CheckCanRebirth(Data_Rebirth.GetNextPayRebirthCost())) return;
        popups?.ShowAndGet<UI_PopUp_RebirthRequest_LastWarning>(UI_PopUp_RebirthRequest_LastWarning.PopupName)?.SetType(Data_Rebirth.Type.Pay);
    }
}
