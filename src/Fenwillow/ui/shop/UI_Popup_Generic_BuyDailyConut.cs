using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The generic "buy back today's tries" popup: the change screens of dolls and quivers fill it with
/// their rule (text, resets bought / buyable today, the diamond price, what a reset does and what
/// to say when none is left). Confirming pays and applies the reset while one is left.
/// </summary>
public sealed class UI_Popup_Generic_BuyDailyConut : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Generic_BuyDailyConut);
    public const string DailyPlaysKey = "UI_Popup_DungeonRequest_BuyDailyPlays_DailyPlays";
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";

    public UIText? _text_DailyPlay;
    public UIText? _text_Description;
    public UIText? _text_ConsumeAmount;
    public Generic_BuyDailyCountStat? _stat { get; private set; }
    private readonly string _i2Key = "";

    /// <summary>
    /// A change screen with today's free changes used up: this popup with the screen's rule while a
    /// buy-back is left, else the screen's notice. A confirm that finds none left says so with the
    /// daily-tries notice.
    /// </summary>
    public static void OfferChangeReset(bool canReset, string i2Key, int bought, int max, int cost, string noticeKey, Action reset)
    {
        if (!canReset)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Notice>("UI_PopUp_Notice")?.SetView_LocalizeKey(noticeKey);
            return;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Generic_BuyDailyConut>(PopupName)?.InitDailyPlay(new Generic_BuyDailyCountStat(i2Key, bought, max, cost, CantReset, reset));
    }

    private static void CantReset() =>
        LobbyButtons.OpenAndGet<UI_Popup_EndlessTowerNotice>(UI_Popup_EndlessTowerNotice.PopupName)?.SetView(UI_Popup_EndlessTowerRequest_BuyDailyPlays.CantBuyKey);

    public void InitDailyPlay(Generic_BuyDailyCountStat? inStat)
    {
        _stat = inStat;
        if (inStat?.resetLogic == null)
        {
            if (AppSwitch.IsLog) GameUtils.Error("#UI_Popup_Generic_BuyDailyConut# " + _i2Key + ": Check OnConfirmButtonClicked");
            Hide();
            return;
        }
        GameUtils.I2Format(_text_Description, inStat.i2Key);
        GameUtils.I2Format(_text_DailyPlay, DailyPlaysKey, inStat.minCnt, inStat.maxCnt);
        if (_text_ConsumeAmount != null) _text_ConsumeAmount.Text = CurrencyUtils.ToCostString(inStat.diamondCost);
    }

    public override void OnConfirmButtonClicked()
    {
        Hide();
        var stat = _stat;
        if (stat?.resetLogic == null)
        {
            if (AppSwitch.IsLog) GameUtils.Error("#UI_Popup_Generic_BuyDailyConut# " + _i2Key + ": Check OnConfirmButtonClicked");
            return;
        }
        if (stat.minCnt < stat.maxCnt)
        {
            var store = UserSecureDataManager.Current;
            if ((store?.GetDiamond() ?? 0) < stat.diamondCost)
            {
                ShowPopup(NeedDiamondPopup);
                return;
            }
            store!.AddDiamond(-stat.diamondCost);
            stat.resetLogic();
            _stat = null;
        }
        else
        {
            stat.cantResetLogic?.Invoke();
        }
    }

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Generic_BuyDailyConut>(PopupName, new Vector2(600, 520), "UI_PopUp_Title_Confirm");
        popup._text_Description = UIBuild.Text("Text_Description", body, 30, 300, 30, 90, 26f);
        popup._text_DailyPlay = UIBuild.Text("Text_DailyPlay", body, 30, 240, 30, 230, 24f, UIBuild.TextGold);
        popup._text_ConsumeAmount = UIBuild.Text("Text_ConsumeAmount", body, 30, 180, 30, 290, 30f, UIBuild.TextGold);
        UIBuild.KeyButton("Button_No", body, new Vector2(0.5f, 0f), new Vector2(-135, 62), new Vector2(240, 84), UIBuild.NoFill, "UI_PopUp_Button_No", popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Button_Yes", body, new Vector2(0.5f, 0f), new Vector2(135, 62), new Vector2(240, 84), UIBuild.YesFill, "UI_PopUp_Button_Yes", popup.OnConfirmButtonClicked);
        return root;
    }
}
