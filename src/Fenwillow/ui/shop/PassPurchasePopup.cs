using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The confirm-or-close popup of a paid pass track: the store price of its row and, on the Korean
/// server, the terms link. Confirming buys through the purchase flow; a success closes the popup,
/// redraws the pass popup, commits and shows the shop's package tab where a shop is open. A failed
/// or cancelled purchase leaves the popup open.
/// </summary>
public abstract class PassPurchasePopup : UI_PopUp_Request
{
    public UIText? Text_BattlePassPrice { get; set; }
    public GameObject? Obj_TosLink { get; set; }

    /// <summary>The shop row this popup buys.</summary>
    public abstract string RowKey(Core core);

    protected abstract string OwnName { get; }

    /// <summary>Purchases this popup has seen succeed (tests read it).</summary>
    public int Completed { get; private set; }

    public override void ShowCallback()
    {
        if (Core.Instance is not { } c) return;
        var row = c.GetShopRow(RowKey(c));
        if (Text_BattlePassPrice != null) Text_BattlePassPrice.Text = c.inAppManager.GetPrice(row?.InAppKey ?? "");
        Obj_TosLink?.SetActive(c.IsKoreanServer);
    }

    public override void HideCallback()
    {
    }

    public override void OnConfirmButtonClicked()
    {
        if (Core.Instance is not { } c) return;
        if (c.GetShopRow(RowKey(c)) is not { } row)
        {
            GameUtils.Error(OwnName + " / no shop row " + RowKey(c));
            return;
        }
        c.ShopItemPurchase(row, null, () => OnBought(c), null, AppEventManager.ItemBuyWhereType.BattlePassPopUp);
    }

    internal void OnBought(Core c)
    {
        Completed++;
        UIPopUpManager.Instance?.Hide(OwnName);
        UIPopUpManager.Instance?.Get<UI_PopUp_BattlePass>(UI_PopUp_BattlePass.PopupName)?.SetView();
        c.userSecureDataManager.CommitToServer(NetworkDefine.LoadingType.None);
        // The shop screen and the shop popup alike turn to the package tab, where the pass rows now read bought.
        if (c.CheckShowShop()) c.GetShop()?.ShowTab(UI_Shop.PackageTab);
        if (c.CheckShowShopPopUp()) c.GetShopPopUp()?.ShowTab(UI_Shop.PackageTab);
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(OwnName);

    public void Click_TermsButton() => UI_Shop_Terms.OpenTermsOfService();
}
