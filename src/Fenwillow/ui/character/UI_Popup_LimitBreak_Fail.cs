using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Why a limit break is not possible: the text of a refusal code with its numbers; other codes keep the text and hide the buttons.</summary>
public sealed class UI_Popup_LimitBreak_Fail : Behaviour
{
    public const string PopupName = "UI_Popup_LimitBreak_Fail";

    public GameObject? btn_goShop_soulGear { get; set; }
    public GameObject? btn_cancle { get; set; }
    public GameObject? btn_confirm { get; set; }
    public UIText? text { get; set; }

    public static string FailKey(int n) => "UI_Popup_LimitBreak_Fail_Type_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The key and arguments the fail text shows for a code; null for a code without a text (−4, −99).</summary>
    public static (string Key, object[] Args)? Reason(Core core, GameDefine.LimitBreakType type, int code)
    {
        var store = core.userSecureDataManager!;
        var (soulGear, anima, _) = core.GetHeroLimitBreakCosts(type);
        return code switch
        {
            Core.LimitBreakCode.DailyLimit => (FailKey(0), [store.GetHeroDailyLimitBreakCount(type), core.GetHeroLimitBreak_DailyLimit(type)]),
            Core.LimitBreakCode.AnimaSoul => (FailKey(1), [store.GetHeroLevel_v2(), anima]),
            Core.LimitBreakCode.SoulGear => (FailKey(2), [store.GetCurrency(Data_Rebirth.RebirthStoneKey), soulGear]),
            Core.LimitBreakCode.StatusMax => (FailKey(3), [core.GetHeroLimitBreak_MaxStatus()]),
            _ => null,
        };
    }

    public void SetView(GameDefine.LimitBreakType type, int code)
    {
        btn_goShop_soulGear?.SetActive(false);
        btn_cancle?.SetActive(false);
        btn_confirm?.SetActive(false);
        if (Core.Instance is not { } core || Reason(core, type, code) is not { } reason) return;
        btn_confirm?.SetActive(true);
        if (text != null) GameUtils.I2Format(text, reason.Key, reason.Args);
    }

    public void Click_Button_Close() => UIPopUpManager.Instance?.Hide(PopupName);
    public void Click_Button_GoShop_SoulGear() => UIPopUpManager.Instance?.Hide(PopupName);
}
