/*
 * Shows the rebirth figures and acts on the player's last answer. ShowCallback and SetView both go
 * through SetText, which hands the hero level and rebirth counts to RebirthTexts.Fill. The caller
 * then passes the kind of rebirth to SetType, which must come before the confirm button, since
 * that button sends the stored rebirthType to Data_Rebirth.Rebirth.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The rebirth's last confirmation, with the request's figures. The commit's answer is read: the
/// effect plays only when the rebirth was done; otherwise a notice says that rebirth is not
/// available (in this game it never is: the commit changes nothing and reports so).
/// </summary>
public sealed class UI_PopUp_RebirthRequest_LastWarning : UI_PopUp_Request, IRebirthFigures
{
    public const string PopupName = nameof(UI_PopUp_RebirthRequest_LastWarning);
    public const string NotAvailableKey = "UI_PopUp_Rebirth_NotAvailable";

    public Data_Rebirth.Type rebirthType { get; private set; }
    public UIText? Text_AddedStatusPoint { get; set; }
    public UIText? Text_AddedStatusMaxLevel { get; set; }
    public UIText? Text_InitStatusLevel { get; set; }
    public UIText? Text_InitSkillLevel { get; set; }
    public UIText? Text_AvailableRebirthTimes { get; set; }
    public UIText? Text_InitStageLevel { get; set; }
    public UIText? Text_StatusLevelBonus { get; set; }
    public UIText? Text_RuinsCoinBonus { get; set; }
    public UIText? Text_InitHeroLevel { get; set; }

    public override void ShowCallback() => SetText();

    public void SetView() => SetText();

    public void SetText()
    {
        if (Core.Instance?.userSecureDataManager is not { } store) return;
        Data_Rebirth.LoadFromTable();
        RebirthTexts.Fill(this, store.GetHeroLevel(), store.GetHeroRebirthTimes(), store.GetDailyHeroRebirthTimes());
    }

    public void SetType(Data_Rebirth.Type type)
    {
        // Stored before the guard, so confirming uses this type even when there is no text or
        // store to write with.
        rebirthType = type;
        if (Text_InitHeroLevel == null || Core.Instance?.userSecureDataManager is not { } store) return;
        var level = store.GetHeroLevel();
        // A paid rebirth keeps the level and a free one drops it: at level 120 the two arguments
        // are 120 and 120 for Pay, 120 and "1" for Free. Another type leaves the text as it
        // stands.
        if (type == Data_Rebirth.Type.Pay) GameUtils.I2Format(Text_InitHeroLevel, RebirthTexts.HeroLevelKey, level, level);
        else if (type == Data_Rebirth.Type.Free) GameUtils.I2Format(Text_InitHeroLevel, RebirthTexts.HeroLevelKey, level, "1");
    }

    public override void OnConfirmButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        var done = Data_Rebirth.Rebirth((int)rebirthType);
        popups?.Hide(PopupName);
        if (!done)
        {
            popups?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(NotAvailableKey, 0.8f);
            return;
        }
        // The hero screen is set up again only while it is in view, and before the effect is
        // shown.
        if (popups?.CheckIsView(UI_Character_Hero.PopupName) == true) popups.Get<UI_Character_Hero>(UI_Character_Hero.PopupName)?.Init();
        UIEffectManager.Instance?.Show<UI_Popup_RebirthEffect>(UI_Popup_RebirthEffect.PopupName)?.SetView();
    }
}
