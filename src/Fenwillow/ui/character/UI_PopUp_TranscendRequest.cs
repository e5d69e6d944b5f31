using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The transcend request: the hero's level now, the cap after one more transcendence and the
/// stones held against the price (red while short). Confirming checks the level, then the count,
/// then the stones: a failed level or count leaves the request open under its notice; short stones
/// close it for the stone popup; otherwise the transcendence is committed, and only when it was done
/// does the effect play, counting the cap up.
/// </summary>
public sealed class UI_PopUp_TranscendRequest : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_TranscendRequest);

    public UIText? Text_CurrentLevel { get; set; }
    public UIText? Text_NextLevel { get; set; }
    public UIText? Text_Cost { get; set; }
    public int beforeMaxLevel { get; private set; }
    public int afterMaxLevel { get; private set; }

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        if (Core.Instance?.userSecureDataManager is not { } store) return;
        Data_Transcend.LoadFromTable();
        beforeMaxLevel = store.GetHeroLevel();
        afterMaxLevel = Data_Transcend.GetAfterMaxLevel_Limited();
        if (Text_CurrentLevel != null) Text_CurrentLevel.Text = beforeMaxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Text_NextLevel != null) Text_NextLevel.Text = afterMaxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var owned = store.GetCurrency(Data_Transcend.TranscendStoneKey);
        var cost = Data_Transcend.GetNextTranscendCost();
        if (Text_Cost != null)
        {
            Text_Cost.Text = CurrencyUtils.ToCostString(owned) + " / " + CurrencyUtils.ToCostString(cost);
            Text_Cost.Color = cost <= owned ? UIBuild.TextLight : new Color(235, 70, 70);
        }
    }

    public override void OnConfirmButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        if (Core.Instance is not { userSecureDataManager: { } store } game) return;
        Data_Transcend.LoadFromTable();
        if (store.GetHeroLevel() < game.GetNeedHeroLevelForTranscend())
        {
            popups?.Show(UI_PopUp_TranscendNotice_NotSatisfyCondition.PopupName, isView: true);
            return;
        }
        if (store.GetHeroTranscendTimes() >= Data_Transcend.maxTranscendTimes)
        {
            popups?.Show(UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes.PopupName, isView: true);
            return;
        }
        if (Data_Transcend.CheckCanBuy() && Data_Transcend.Transcend())
        {
            HideSelf();
            if (popups?.CheckIsView(UI_Character_Hero.PopupName) == true) popups.Get<UI_Character_Hero>(UI_Character_Hero.PopupName)?.Reset();
            UIEffectManager.Instance?.Show<UI_Popup_TranscendEffect>(UI_Popup_TranscendEffect.PopupName)?.SetView(beforeMaxLevel, afterMaxLevel);
            return;
        }
        HideSelf();
        popups?.ShowAndGet<UI_Popup_Lack_TranscendStone>(UI_Popup_Lack_TranscendStone.PopupName)?.SetCurrency();
    }
}
