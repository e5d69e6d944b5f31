using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Buys a new set of today's tower plays for diamonds: refused with a notice when today's purchases
/// are used up and with the diamond request when too few are held, before anything is spent.
/// </summary>
public sealed class UI_Popup_EndlessTowerRequest_BuyDailyPlays : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_EndlessTowerRequest_BuyDailyPlays);
    public const string CantBuyKey = "UI_Popup_EndlessTowerNotice_CantBuyDailyPlay";

    /// <summary>What the purchase led to.</summary>
    public enum Purchase
    {
        NoStore,
        NoPurchasesLeft,
        TooFewDiamonds,
        Bought,
    }

    public UIText? _text_DailyPlay { get; set; }
    public UIText? _text_ConsumeAmount { get; set; }

    public void SetView()
    {
        if (UserSecureDataManager.Current is not { } store) return;
        GameUtils.I2Format(_text_DailyPlay, "UI_Popup_EndlessTowerRequest_BuyDailyPlays_DailyPlays",
            string.Format(CultureInfo.InvariantCulture, "{0} / {1}", store.GetEndlessTowerDailyPlayChargeCount(), store.GetEndlessTowerDailyPlayChargeMaxCount()));
        if (_text_ConsumeAmount != null) _text_ConsumeAmount.Text = store.GetEndlessTowerDailyPlayChargeCountResetCost().ToString(CultureInfo.InvariantCulture);
    }

    public override void OnConfirmButtonClicked() => Buy();

    public Purchase Buy()
    {
        Hide();
        if (UserSecureDataManager.Current is not { } store) return Purchase.NoStore;
        // A missing price row answers −1: no purchase then, never a refund.
        if (!store.CanEndlessTowerDailyChargeCountReset() || store.GetEndlessTowerDailyPlayChargeCountResetCost() < 0)
        {
            LobbyButtons.OpenAndGet<UI_Popup_EndlessTowerNotice>(UI_Popup_EndlessTowerNotice.PopupName)?.SetView(CantBuyKey);
            return Purchase.NoPurchasesLeft;
        }
        var price = store.GetEndlessTowerDailyPlayChargeCountResetCost();
        if (store.GetDiamond() < price)
        {
            ShowPopup(UI_Popup_DungeonRequest_BuyDailyPlays.NeedDiamondPopup);
            return Purchase.TooFewDiamonds;
        }
        store.AddDiamond(-price);
        store.PlusEndlessTwerDailyPlayChargeCount();
        store.SetEndlessTowerDailyPlayCount(0);
        return Purchase.Bought;
    }

    public override void HideCallback() { }
}
