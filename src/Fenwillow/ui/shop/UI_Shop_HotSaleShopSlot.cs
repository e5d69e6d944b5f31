using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One offer of the hot-sale shop: name, art, what it holds, the price button, the limit and season
/// ribbons, the sold-out or cool-down cover and the sale percentage. A reused list cell: every
/// <see cref="SetView"/> resets the ribbons, covers and rewards before drawing. A tap opens the
/// description popup of the server's layout, which buys and redraws the slot.
/// </summary>
public sealed class UI_Shop_HotSaleShopSlot : ListCellView, IUIShopItemMethod
{
    public const string SeasonKey = "UI_Shop_Item_LimitedSeason";
    public const string OnSaleKey = "UI_Shop_HotSale_OnSale";

    public static readonly System.Numerics.Vector2 baseSize = new(70, 70);
    public static readonly System.Numerics.Vector2 diamondSize = new(60, 60);
    public static readonly System.Numerics.Vector2 goldSize = new(55, 55);
    public static readonly System.Numerics.Vector2 ruinCoinSize = new(45, 45);

    public Image? img_icon { get; set; }
    public Image? img_BG { get; set; }
    public UIText? text_name { get; set; }
    public GameObject? icon_piece { get; set; }
    public GameObject? image_ribbon_leftTop { get; set; }
    public UIText? text_ribbon_leftTop { get; set; }
    public GameObject? ribbon_package { get; set; }
    public GameObject? Obj_limitedSeaon { get; set; }
    public UIText? text_ribbon_limitedSeason { get; set; }
    public Image? image_costIcon { get; set; }
    public UIText? text_cost { get; set; }
    public GameObject? image_costIcon_Without { get; set; }
    /// <summary>The button's own "Buy" caption, shown where no price is drawn (game-currency goods, priced in the description).</summary>
    public UIText? text_buyCaption { get; set; }
    public const string BuyCaptionKey = "UI_Popup_Shop_Description_Buy";
    public GameObject? Obj_OnSale { get; set; }
    public GameObject? panel_canNotBuy { get; set; }
    public UIText? text_canNotBuy_0 { get; set; }
    public GameObject? panel_Sale { get; set; }
    public UIText? text_Sale { get; set; }
    public List<GameObject> itemList { get; } = [];
    public List<Image> imgList { get; } = [];
    public List<UIText> textList { get; } = [];

    public RES_HotSaleShopInfo_Item? _data { get; private set; }
    public float _saleRate { get; private set; } = -1f;

    /// <summary>Why the offer cannot be bought now (a text key), or null.</summary>
    public string? CanNotBuyReason { get; private set; }

    /// <summary>The reward places shown.</summary>
    public int ShownRewards => itemList.Count(i => i.ActiveSelf);

    public void RefreshView()
    {
        if (_data != null) SetView(_data);
    }

    public void SetInitialView()
    {
        image_ribbon_leftTop?.SetActive(false);
        Obj_limitedSeaon?.SetActive(false);
        ribbon_package?.SetActive(false);
        panel_canNotBuy?.SetActive(false);
        CanNotBuyReason = null;
        if (text_cost != null) text_cost.Text = "";
        if (text_canNotBuy_0 != null) text_canNotBuy_0.Text = "";
        panel_Sale?.SetActive(false);
        if (text_Sale != null) text_Sale.Text = "";
    }

    public void SetView(RES_HotSaleShopInfo_Item data)
    {
        _data = data;
        _saleRate = data.InApp_Sale;
        image_costIcon_Without?.SetActive(false);
        SetInitialView();
        if (data.buyItemData is not { itemData: { } item } record) return;
        var core = Core.Instance;
        GameObject.Name = item.Key ?? "UI_Shop_HotSaleShopSlot";
        var row = ShopRowCopy.ToRow(item);
        if (img_icon != null)
        {
            ShopArt.Apply(img_icon, row);
            if (item.TabType == 11) img_icon.Transform.LocalScale = new System.Numerics.Vector3(0.9f);
        }
        if (text_name != null) GameUtils.I2Format(text_name, item.NameText_Key);
        icon_piece?.SetActive(item.Get_Item_Piece == 1);
        if (img_BG != null && data.PrefabBG is { Length: > 0 } bg && bg != "0") img_BG.Color = ShopArt.Background(bg);
        Obj_OnSale?.SetActive(false);
        DrawPrice(item, data.InApp_Sale, core);
        DrawRibbons(record, item, core);
        ribbon_package?.SetActive(item.PackageType == 1);
        DrawAvailability(record, item, core);
        if (data.InApp_Sale > 0)
        {
            panel_Sale?.SetActive(true);
            if (text_Sale != null) text_Sale.Text = Math.Round(data.InApp_Sale * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
        SetViewSpotShop(item);
    }

    private void DrawPrice(Data_BuyItem item, float sale, Core? core)
    {
        if (image_costIcon == null || text_cost == null) return;
        text_buyCaption?.GameObject.SetActive(item.UseGoodsType is not (0 or 1 or 7 or 2));
        switch (item.UseGoodsType)
        {
            case 0:
                image_costIcon.GameObject.SetActive(false);
                GameUtils.I2Format(text_cost, UI_Shop_Item.FreeKey);
                break;
            case 1 or 7:
                image_costIcon.GameObject.SetActive(true);
                image_costIcon.Sprite = LobbyIcons.Get("ad");
                var free = UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) == true;
                image_costIcon_Without?.SetActive(free);
                GameUtils.I2Format(text_cost, free ? UI_Shop_Item.WithoutAdKey : UI_Shop_Item.AdKey);
                break;
            case 2:
                image_costIcon.GameObject.SetActive(false);
                text_cost.Text = core?.inAppManager.GetPrice(item.InAppKey ?? "") ?? "";
                Obj_OnSale?.SetActive(sale > 0);
                break;
            default:
                // The description popup shows the price of the other kinds.
                image_costIcon.GameObject.SetActive(false);
                break;
        }
    }

    private void DrawRibbons(DataItemPurchase record, Data_BuyItem item, Core? core)
    {
        var max = core?.GetShopMaxBuyCount(record) ?? item.BuyCount;
        void Limit(string key, int bought)
        {
            image_ribbon_leftTop?.SetActive(true);
            if (text_ribbon_leftTop != null) GameUtils.I2Format(text_ribbon_leftTop, key, bought, max);
        }
        switch (item.BuyType)
        {
            case 3 or 4 or 5:
                Limit(UI_Shop_Item.RibbonKey(item.BuyType)!, max - item.remainBuyCount);
                break;
            case 6:
                Limit(UI_Shop_Item.RibbonKey(3)!, max - item.remainBuyCount);
                DrawSeason(core);
                break;
            case 7:
                DrawSeason(core);
                break;
            case 8:
                DrawSeason(core);
                Limit(UI_Shop_Item.RibbonKey(8)!, UserSecureDataManager.Instance?.GetShopItemPurchaseCount(item.Key ?? "") ?? 0);
                break;
        }
    }

    /// <summary>The season ribbon: the minutes to the stored window's end day (yyMMdd, element 1).</summary>
    private void DrawSeason(Core? core)
    {
        if (UI_Shop_Item.SeasonMinutesLeft(core?.hotSaleShopInfo?.BuyType6_LimitedPeriod) is not { } minutes) return;
        if (text_ribbon_limitedSeason != null) GameUtils.I2Format(text_ribbon_limitedSeason, SeasonKey, GameUtils.GetMaxDurationLocalization_Min(minutes));
        Obj_limitedSeaon?.SetActive(true);
    }

    private void DrawAvailability(DataItemPurchase record, Data_BuyItem item, Core? core)
    {
        if (core == null) return;
        var remain = core.GetShopRemainingPurchaseCount(record);
        var wait = core.GetShopRemainingPurchaseTime(record);
        string? reason = item.BuyType switch
        {
            1 or 8 when remain <= 0 => UI_Shop_Item.SoldOutKey,
            2 when wait > TimeSpan.Zero => UI_Shop_Item.CooldownKey,
            2 when remain <= 0 => UI_Shop_Item.SoldOutKey,
            >= 3 and <= 6 when remain <= 0 => wait < TimeSpan.Zero ? UI_Shop_Item.SoldOutKey : UI_Shop_Item.CooldownKey,
            _ => null,
        };
        if (reason is null) return;
        CanNotBuyReason = reason;
        panel_canNotBuy?.SetActive(true);
        if (text_canNotBuy_0 == null) return;
        if (reason == UI_Shop_Item.CooldownKey) GameUtils.I2Format(text_canNotBuy_0, reason, (int)wait.TotalDays, wait.Hours, wait.Minutes);
        else GameUtils.I2Format(text_canNotBuy_0, reason);
    }

    /// <summary>Hides every reward place.</summary>
    public void ResetItems()
    {
        foreach (var place in itemList) place.SetActive(false);
    }

    /// <summary>The offer's rewards, one place each, as far as there are places.</summary>
    public void SetViewSpotShop(Data_BuyItem inBuyItem) =>
        ShopItemStrip.Draw(itemList, imgList, textList, inBuyItem.Get_Item_List, inBuyItem.Get_ItemCount_List, RewardSize);

    /// <summary>The icon size of a reward: diamonds, gold and ruin coins draw smaller.</summary>
    public static System.Numerics.Vector2 RewardSize(string key) => key switch
    {
        "Item_ETC_Diamond" => diamondSize,
        "Item_ETC_Gold" => goldSize,
        "Item_ETC_RuinsCoin" => ruinCoinSize,
        _ => baseSize,
    };

    /// <summary>
    /// Opens the description popup of the server's layout: the sale view unless the rate is −1; a
    /// skin box on the global servers opens the skin-box description (its grade lines are a shop
    /// cell's, so none show here).
    /// </summary>
    public void OnClickBuyButton()
    {
        if (_data?.buyItemData?.itemData is null)
        {
            var message = "UI_Shop_HotSaleShopSlot is Not Set Data : " + (_data is null ? "Protocol Data Is Null" : "");
            GameUtils.Error(message);
            return;
        }
        AppEventManager.Instance?.LogEvent_ClickUI("UI_Shop_HotSaleShopSlot : " + _data.buyItemData.itemData.Key);
        var korean = Core.Instance?.IsKoreanServer == true;
        var name = korean
            ? (_saleRate >= 0f ? UI_Popup_Shop_Description_ForSale_Limited.PopupName : UI_Popup_Shop_Description.PopupName)
            : _data.buyItemData.itemData.TabType == UI_Shop_Item.SkinBoxTab ? UI_PopUp_Shop_DescriptionSkinBox_US.PopupName
            : UI_Popup_Shop_Description_US.PopupName;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_Description>(name, isView: true)?.SetView_HotSale(_data, this, _saleRate, null);
    }

    /// <summary>True when the purchase rules say the offer cannot be bought now.</summary>
    public bool CheckExposeView(RES_HotSaleShopInfo_Item data) =>
        data.buyItemData?.itemData is { } item && Core.Instance is { } core && !core.IsShopCanPurchaseItem(ShopRowCopy.ToRow(item), 0);
}
