using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A booster the player has none of, asked from the stage start: the confirm refreshes the shop's
/// server state and opens the description of the row that sells the booster, in the layout of the
/// player's game server, hiding the stage start. The row is the one selling fewest goods with the
/// booster among them, so a pack of boosters comes before a bundle that merely includes some;
/// with no such row on this server the shop popup opens on its package tab instead.
/// </summary>
public sealed class UI_PopUp_CurrencyRequest_NeedBooster : UI_PopUp_Request
{
    public const string PopupName = UI_PopUp_NormalStageStart.NeedBoosterPopup;
    public const string TextKey = "UI_PopUp_CurrencyRequest_NeedBooster_Text";

    public string? _itemKey;
    public ZF_Shop? _data;
    public RES_Data_ShopItemInfo? _serverData;
    public UI_Shop_Item? _itemView;
    public Action? _onComplete;

    public void SetView(string itemKey) => _itemKey = itemKey;

    /// <summary>The row that sells the booster on this server, or null.</summary>
    public static ZF_Shop? BoosterRow(Core core, string? itemKey) =>
        itemKey is null
            ? null
            : core.Zf.zf_ShopList.Items.Values
                .Where(r => r.Get_Item_List?.Contains(itemKey, StringComparer.Ordinal) == true && core.IsShopRowOnThisServer(r))
                .OrderBy(r => r.Get_Item_List!.Count)
                .ThenBy(r => r.Key, StringComparer.Ordinal)
                .FirstOrDefault();

    public override void OnConfirmButtonClicked()
    {
        if (Core.Instance is not { } c) return;
        c.inAppManager.Init();
        var rows = c.Zf.zf_ShopList.Items.Values.Select(Protocol_ShopItemInfo.Convert).ToList();
        Protocol_ShopItemInfo.Request((code, text) =>
        {
            // A failed refresh leaves the question open, so the player can ask again.
            if (code != NetworkDefine.ResponseCode.Success || !Core.MergeShopInfo(text)) return;
            ShowDescription(c);
        }, REQ_ShopItemInfo_RequestType.CurrentShopItemInfo, ProtocolJson.ToJson(rows), loadingEnabled: true);
    }

    private void ShowDescription(Core c)
    {
        _data = BoosterRow(c, _itemKey);
        var popups = UIPopUpManager.Instance;
        popups?.Hide(UI_PopUp_NormalStageStart.PopupName);
        OnCloseButtonClicked();
        if (_data is null)
        {
            GameUtils.Warning("UI_PopUp_CurrencyRequest_NeedBooster / no row sells " + _itemKey + " on this server");
            c.ShowShopPopUp()?.ShowTab(UI_Shop.PackageTab);
            return;
        }
        _serverData = Core.serverData.GetValueOrDefault(_data.Key ?? "");
        var name = c.IsKoreanServer ? UI_Popup_Shop_Description.PopupName : UI_Popup_Shop_Description_US.PopupName;
        popups?.ShowAndGet<UI_Popup_Shop_Description>(name, isView: true)?.SetView(_data, _data, _serverData, _itemView, _onComplete);
    }
}
