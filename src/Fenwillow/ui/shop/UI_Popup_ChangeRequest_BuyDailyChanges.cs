/*
 * Build lays out the popup and wires its Yes and No buttons, SetView_SkinChange fills in the
 * figures, and OnConfirmButtonClicked carries out the purchase. The figures drawn are only a
 * snapshot: confirming asks Core again for the limit and the price. The counts and diamonds are
 * kept by Core and the user store, not here.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skin change screen's "buy back today's changes" popup: the resets bought today over those
/// buyable and the next reset's price (base + step × (bought + 1)). Confirming refuses when none
/// is left (its notice), checks the diamonds, pays the price read before the counter moves, then
/// counts the reset and puts today's changes back to 0.
/// </summary>
public sealed class UI_Popup_ChangeRequest_BuyDailyChanges : UI_PopUp_Request
{
    public enum ChangeType
    {
        /// <summary>
        /// Holds until SetView_SkinChange runs; confirming in this state can still show the refusal
        /// notice, but without writing its text.
        /// </summary>
        None = 0,
        SkinChange = 1,
    }

    public const string PopupName = nameof(UI_Popup_ChangeRequest_BuyDailyChanges);
    public const string SkinTextKey = "UI_Popup_ChangeRequest_BuyDailyChanges_TextBox_SkinChange";

    public UIText? Text_DailyChangeDesc;
    public UIText? Text_DailyChangeCount;
    public UIText? Text_ConsumeAmount;
    /// <summary>
    /// Runs last and only after a completed purchase, so the handler finds the counts already
    /// updated.
    /// </summary>
    public Action? InitAction { get; set; }
    public ChangeType changeType { get; private set; }

    public override void ShowCallback() { }

    public override void HideCallback() { }

    /// <summary>
    /// Must be called on opening, since ShowCallback is empty and draws nothing. Without a Core or
    /// user store the figures fall back to 0.
    /// </summary>
    public void SetView_SkinChange()
    {
        var core = Core.Instance;
        GameUtils.I2Format(Text_DailyChangeDesc, SkinTextKey);
        if (Text_DailyChangeCount != null)
            Text_DailyChangeCount.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}",
                UserSecureDataManager.Instance?.GetDailySkinChangeInitCount() ?? 0, core?.GetDailySkinChangeInitMaxCount() ?? 0);
        if (Text_ConsumeAmount != null) Text_ConsumeAmount.Text = (core?.GetInitDailySkinChangeCountCost() ?? 0).ToString(CultureInfo.InvariantCulture);
        changeType = ChangeType.SkinChange;
    }

    public override void OnConfirmButtonClicked()
    {
        GameUtils.Log("UI_Popup_ChangeRequest_BuyDailyChanges OnClick");
        // Hides first, so the popup is gone on every path, including a refusal or too few
        // diamonds.
        Hide();
        if (Core.Instance is not { } core || UserSecureDataManager.Instance is not { } store) return;
        if (!core.CheckDailySkinChangeInitCount())
        {
            var notice = ShowPopup(UI_Popup_ChangeNotice_CantBuyDailyChanges.PopupName);
            if (changeType == ChangeType.SkinChange) notice?.GetComponent<UI_Popup_ChangeNotice_CantBuyDailyChanges>()?.SetView_SkinChange();
            return;
        }
        // The price depends on the resets already bought: the first costs base + step, the second
        // base + 2 × step. Read after the counter moves, it would be one step too high.
        var price = core.GetInitDailySkinChangeCountCost();
        // Leaving here charges nothing, counts nothing and does not run InitAction.
        if (!CurrencyPopupManager.CheckCanBuy_Diamond(price)) return;
        store.AddDiamond(-price);
        store.PlusDailySkinChangeInitCount();
        core.InitDailySkinChangeCount();
        InitAction?.Invoke();
    }

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_ChangeRequest_BuyDailyChanges>(PopupName, new Vector2(600, 520), "UI_PopUp_Title_Confirm");
        popup.Text_DailyChangeDesc = UIBuild.Text("Text_DailyChangeDesc", body, 30, 300, 30, 90, 26f);
        popup.Text_DailyChangeCount = UIBuild.Text("Text_DailyChangeCount", body, 30, 240, 30, 230, 24f, UIBuild.TextGold);
        popup.Text_ConsumeAmount = UIBuild.Text("Text_ConsumeAmount", body, 30, 180, 30, 290, 30f, UIBuild.TextGold);
        UIBuild.KeyButton("Button_No", body, new Vector2(0.5f, 0f), new Vector2(-135, 62), new Vector2(240, 84), UIBuild.NoFill, "UI_PopUp_Button_No", popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Button_Yes", body, new Vector2(0.5f, 0f), new Vector2(135, 62), new Vector2(240, 84), UIBuild.YesFill, "UI_PopUp_Button_Yes", popup.OnConfirmButtonClicked);
        return root;
    }
}
