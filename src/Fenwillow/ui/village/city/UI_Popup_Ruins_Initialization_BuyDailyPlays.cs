/*
 * Offers to buy back today's used resets. SetView shows the purchases made, the limit and the
 * price, and keeps the caller's action; confirming reads the figures again and runs that action
 * only if both checks pass.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Today's resets are used up: one purchase restores them. Confirming checks today's purchases
/// against their limit and the holding against the price; the ruins tab's action pays.
/// </summary>
public sealed class UI_Popup_Ruins_Initialization_BuyDailyPlays : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Ruins_Initialization_BuyDailyPlays);
    public const string DailyPlaysKey = "UI_Popup_DungeonRequest_BuyDailyPlays_DailyPlays";

    public UIText? text_dailyPlays { get; set; }
    public UIText? text_chargeCost { get; set; }
    public Action? action { get; private set; }

    private Core? Game => core as Core;
    /// <summary>
    /// One table row supplies the daily limit in Var_0, and the price and its currency as the first
    /// entries of their lists.
    /// </summary>
    private ZF_Ruins_Base? Charge => Game?.RuinsBase(Core.RuinsResetChargeCostKey);

    public override void ShowCallback() { }
    public override void HideCallback() { }

    public void SetView(Action? completion)
    {
        var charge = Charge;
        GameUtils.I2Format(text_dailyPlays, DailyPlaysKey, Bought().ToString(CultureInfo.InvariantCulture), (charge?.Var_0 ?? 0).ToString(CultureInfo.InvariantCulture));
        if (text_chargeCost != null) text_chargeCost.Text = UI_PopUp_Ruins_Initialization.N0(charge?.Cost_Base?.FirstOrDefault() ?? 0f);
        action = completion;
    }

    private int Bought() => Game?.userSecureDataManager?.GetDailyRuinsInitChargeTimes() ?? 0;

    public override void OnConfirmButtonClicked()
    {
        var charge = Charge;
        var popups = UIPopUpManager.Instance;
        // With a limit of 3, two earlier purchases still allow one more and three do not. A
        // missing row means a limit of 0, which always refuses.
        if (Bought() >= (charge?.Var_0 ?? 0))
        {
            popups?.Hide(PopupName);
            popups?.Show(UI_Popup_Ruins_Initialization_CantBuyDailyPlays.PopupName);
            return;
        }
        var price = charge?.Cost_Base?.FirstOrDefault() ?? 0f;
        if (Game?.RuinsHolding(charge?.CostType?.FirstOrDefault()) < price)
        {
            // This popup stays open beneath the notice, unlike at the limit, where it is hidden
            // first.
            popups?.Show(UI_Popup_RandomBox_01.NeedDiamondPopup);
            return;
        }
        action?.Invoke();
    }
}
