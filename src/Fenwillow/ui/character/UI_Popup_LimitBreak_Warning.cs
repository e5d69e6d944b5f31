using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The confirmation before a limit break. The commit's result is read: the entry screen and the
/// track are refreshed either way, the effect plays only when the limit break was done, and a
/// refusal found at the commit (the day or the stones changed meanwhile) shows its reason.
/// </summary>
public sealed class UI_Popup_LimitBreak_Warning : Behaviour
{
    public const string PopupName = "UI_Popup_LimitBreak_Warning";

    public GameDefine.LimitBreakType limitBreakType { get; set; }
    public GameDefine.LimitBreakCostType costType { get; set; }

    public void SetView(GameDefine.LimitBreakType type, GameDefine.LimitBreakCostType cost)
    {
        limitBreakType = type;
        costType = cost;
    }

    public void Click_Button_Ok()
    {
        var popups = UIPopUpManager.Instance;
        popups?.Hide(PopupName);
        if (Core.Instance is not { } core) return;
        var code = core.HeroLimitBreak(limitBreakType, costType);
        popups?.Get<UI_Popup_LimitBreak>(UI_Popup_LimitBreak.PopupName)?.SetView();
        var detail = popups?.Get<UI_Popup_LimitBreak_Detail>(UI_Popup_LimitBreak_Detail.PopupName);
        if (code == Core.LimitBreakCode.Allowed) detail?.SetView_StartLimitBreak();
        else
        {
            detail?.SetView_Refresh();
            popups?.ShowAndGet<UI_Popup_LimitBreak_Fail>(UI_Popup_LimitBreak_Fail.PopupName)?.SetView(limitBreakType, code);
        }
    }

    public void Click_Button_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
