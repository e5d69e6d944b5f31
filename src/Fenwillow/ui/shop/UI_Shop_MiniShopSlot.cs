using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One good of the mini shop: name, background, the store price of a real-money good, the package
/// ribbon, the sale percent, what it holds and the sold-out cover. The server's word on the row is
/// read into a copy; the shared table row is never written. Its button buys through the shop's
/// purchase flow.
/// </summary>
public sealed class UI_Shop_MiniShopSlot : Behaviour
{
    public static readonly Vector2 baseSize = new(100, 100);
    public static readonly Vector2 diamondSize = new(90, 90);
    public static readonly Vector2 goldSize = new(80, 80);
    public static readonly Vector2 ruinCoinSize = new(80, 80);
    public static readonly Vector2 steamPackSize = new(110, 110);

    public Image? img_BG { get; set; }
    public Image? img_PatternBG { get; set; }
    public UIText? text_name { get; set; }
    public GameObject? ribbon_package { get; set; }
    public UIText? text_cost { get; set; }
    public GameObject? panel_canNotBuy { get; set; }
    public UIText? text_canNotBuy_0 { get; set; }
    public GameObject? panel_Sale { get; set; }
    public UIText? text_Sale { get; set; }
    public List<GameObject> itemList { get; } = [];
    public List<Image> imgList { get; } = [];
    public List<UIText> textList { get; } = [];

    public RES_Data_ShopItemInfo? _serverData { get; private set; }

    /// <summary>The table's row drawn last.</summary>
    public ZF_Shop? _data { get; private set; }

    /// <summary>The row with the server's limit kind and counts (a copy).</summary>
    public ZF_Shop? ShownRow { get; private set; }

    public bool IsSoldOut => panel_canNotBuy is { ActiveSelf: true };

    public void RefreshView()
    {
        if (_data != null) SetView(_data);
    }

    public void SetView(ZF_Shop row)
    {
        _serverData = null;
        _data = row;
        GameObject.Name = row.Key ?? "UI_Shop_MiniShopSlot";
        var shown = row.ShallowCopy();
        if (row.Key is { } key && Core.serverData.TryGetValue(key, out var info))
        {
            _serverData = info;
            (shown.BuyType, shown.BuyCount, shown.BuyType2_WaitingTime, shown.FlatRate) = (info.buyType, info.maxBuyCount, info.buyType2_WaitingTime, info.flatRate);
            UserSecureDataManager.Instance?.SetShopItemPurchaseCount(key, Math.Max(0, info.maxBuyCount - info.remainCount));
            UserSecureDataManager.Instance?.SetShopItemPurchaseDate(key, info.lastBuyTicks);
        }
        ShownRow = shown;
        ribbon_package?.SetActive(false);
        panel_canNotBuy?.SetActive(false);
        panel_Sale?.SetActive(false);
        if (text_cost != null) text_cost.Text = "";
        if (text_canNotBuy_0 != null) text_canNotBuy_0.Text = "";
        if (text_Sale != null) text_Sale.Text = "";
        if (text_name != null) GameUtils.I2Format(text_name, shown.NameText_Key);
        if (img_BG != null) img_BG.Color = ShopArt.Background(shown.PrefabBG);
        img_PatternBG?.GameObject.SetActive(shown.PrefabBG_Pattern is { Length: > 0 } p && p != "0");
        // The store's price for a real-money good; a good of a game currency shows its amount, so
        // no price button stands blank.
        if (text_cost != null) text_cost.Text = UI_Shop_Item.PriceText(shown, Core.Instance) ?? "";
        if (shown.PackageType == 1) ribbon_package?.SetActive(true);
        if (SoldOut(shown))
        {
            panel_canNotBuy?.SetActive(true);
            if (text_canNotBuy_0 != null) GameUtils.I2Format(text_canNotBuy_0, UI_Shop_Item.SoldOutKey);
        }
        if (shown.InApp_Sale > 0)
        {
            panel_Sale?.SetActive(true);
            if (text_Sale != null) text_Sale.Text = UI_Shop_Item.SalePercent(shown.InApp_Sale);
        }
        ShopItemStrip.Draw(itemList, imgList, textList, shown.Get_Item_List, shown.Get_ItemCount_List, ItemSize);
    }

    /// <summary>The sold-out rule by limit kind: a waiting good also while it waits.</summary>
    private static bool SoldOut(ZF_Shop row)
    {
        if (Core.Instance is not { } core) return false;
        var left = core.GetShopRemainingPurchaseCount(row);
        return row.BuyType switch
        {
            1 or 8 or 3 or 4 or 5 or 6 => left <= 0,
            2 => core.GetShopRemainingPurchaseTime(row).Ticks > 0 || left <= 0,
            _ => false,
        };
    }

    public static Vector2 ItemSize(string key) => key switch
    {
        "Item_ETC_Diamond" => diamondSize,
        "Item_ETC_Gold" => goldSize,
        "Item_ETC_RuinsCoin" => ruinCoinSize,
        "Item_ETC_SteamPack_0" => steamPackSize,
        _ => baseSize,
    };

    public void OnClickBuyButton()
    {
        if (ShownRow is not { } row || Core.Instance is not { } core) return;
        AppEventManager.Instance?.LogEvent_ClickUI("UI_Shop_MiniShopSlot : " + row.Key);
        NetworkLoadingUI.Instance?.Show_FullLoading();
        core.ShopItemPurchase(row, _serverData, () =>
        {
            UI_Popup_Shop_BuyComplete.ShowFor(row);
            if (_data != null) SetView(_data);
            core.UpdateMail();
            UserSecureDataManager.Instance?.CommitToServer(NetworkDefine.LoadingType.None);
        }, () => NetworkLoadingUI.Instance?.Hide(), AppEventManager.ItemBuyWhereType.MiniShop);
    }
}
