using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Sends the purchases still owed to the server again: every stored pending currency or store
/// record, once per run. The answers complete them through the same path as a fresh purchase (the
/// server's counters, the VIP experience, the goods, once), or fail a refused one and give its price
/// back. A record of the roulette row, pending or failed, is never sent again: it is shown to the
/// player with a way to ask support and is then dropped. The shop views run it before they draw, and the
/// start-up runs it once as the lobby comes.
/// </summary>
public sealed class RestoreBuyItems : Behaviour
{
    public const string CannotRestorePopup = "UI_PopUp_CannotRestorePurchase";
    public const int MaxRecordsPerRun = 32;

    public void Restore() => RestoreAll(Core.Instance);

    /// <summary>Walks the stored records once; returns how many requests went out.</summary>
    public static int RestoreAll(Core? core)
    {
        var store = core?.userSecureDataManager;
        if (core is null || store is null) return 0;
        var sent = 0;
        foreach (var (_, record) in store.GetDataItemPurchaseList())
        {
            if (record?.itemData is null) continue;
            if (record.itemData.Key == Core.RouletteShopRow)
            {
                UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CannotRestorePurchase>(CannotRestorePopup)?.SetView(Core.RouletteShopRow);
                record.purchaseStateType = PurchaseStateType.Complete;
                store.SetDataItemPurchase(record);
                continue;
            }
            if (record.purchaseStateType != PurchaseStateType.Pending || sent >= MaxRecordsPerRun) continue;
            switch (record.purchaseItemType)
            {
                case PurchaseItemType.BuyItem:
                    Protocol_BuyItem.Request((code, text) => Answered(core, () => core.OnBuyItemReply(code, text, null, null, AppEventManager.ItemBuyWhereType.Shop)), record);
                    sent++;
                    break;
                case PurchaseItemType.BuyInAppItem:
                    Protocol_BuyInAppItem.Request((code, text) => Answered(core, () => core.OnBuyInAppItemReply(code, text, null, null, null)), record);
                    sent++;
                    break;
            }
        }
        return sent;
    }

    private static void Answered(Core core, Action handle)
    {
        handle();
        core.userSecureDataManager?.CommitToServer(NetworkDefine.LoadingType.None);
        core.UpdateMail();
    }
}
