using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The last step before a purchase: the good's art, name and description and one buy button in the
/// currency its goods type names (free, advertisement, store price, diamonds, gold, subscription,
/// mileage). The button checks the balance (gold, then diamonds, then mileage), buys through
/// <see cref="Core.ShopItemPurchase"/> and, on success, reports by the row's post type and redraws
/// the cell that opened it. A failed or refused purchase says why.
/// </summary>
public class UI_Popup_Shop_Description : UI_PopUp_Request
{
    public const string PopupName = "UI_Popup_Shop_Description";
    public const string FailedKey = "UI_Popup_Shop_Description_Failed";
    public const string CancelledKey = "UI_Popup_Shop_Description_Cancelled";

    public Image? img_icon { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_description { get; set; }
    public UIText? text_goods { get; set; }
    public Button? btn_buy { get; set; }
    public UIText? text_buy_cost { get; set; }
    public Image? img_buy_icon { get; set; }
    public UIText? text_result { get; set; }
    public GameObject? Img_buy_withoutAd { get; set; }

    public ZF_Shop? _data { get; private set; }
    public ZF_Shop? ShownRow { get; private set; }
    public RES_Data_ShopItemInfo? _serverData { get; private set; }
    public IUIShopItemMethod? _uiShopItemMethod { get; private set; }
    public GameDefine.ShopState _shopState { get; private set; }
    private Action? _onComplete;

    /// <summary>Purchases this popup has seen succeed (tests read it).</summary>
    public int Completed { get; private set; }

    /// <summary>The goods type whose button shows, or −1 when none does.</summary>
    public int ButtonKind { get; private set; } = -1;

    public virtual string OwnName => PopupName;

    public override void HideCallback()
    {
    }

    public void SetInitialView()
    {
        btn_buy?.GameObject.SetActive(false);
        ButtonKind = -1;
        if (text_result != null) text_result.Text = "";
    }

    /// <summary>The row view: <paramref name="shown"/> is the row with the server's state, <paramref name="row"/> the table's row.</summary>
    public void SetView(ZF_Shop row, ZF_Shop? shown, RES_Data_ShopItemInfo? serverData, IUIShopItemMethod? itemView, Action? onComplete) =>
        SetView_EventShop(row, shown, serverData, itemView, -1f, onComplete);

    /// <summary>
    /// The row sale view: as the row view, priced and bought at <paramref name="rate"/> (−1 is no
    /// sale). Game currencies show and pay (1 − rate) × price; a store price is the store's and is
    /// never reduced.
    /// </summary>
    public void SetView_EventShop(ZF_Shop row, ZF_Shop? shown, RES_Data_ShopItemInfo? serverData, IUIShopItemMethod? itemView, float rate, Action? onComplete)
    {
        DrawRow(row, shown, serverData, itemView, rate, onComplete);
        // Only a shop cell's row gets the extra lines of a derived description (a skin box's grades).
        if (ShownRow is { UseGoodsType: 3 or 4 } priced) SetAdditionalView(priced);
    }

    /// <summary>More lines for a row priced in diamonds or gold, drawn after the row.</summary>
    protected virtual void SetAdditionalView(ZF_Shop data)
    {
    }

    private void DrawRow(ZF_Shop row, ZF_Shop? shown, RES_Data_ShopItemInfo? serverData, IUIShopItemMethod? itemView, float rate, Action? onComplete)
    {
        ViewChanging();
        _shopState = GameDefine.ShopState.DB_Shop;
        HotSaleItem = null;
        SaleRate = rate < 0f ? -1f : Core.SaleRate(rate);
        _data = row;
        ShownRow = shown ?? row;
        _serverData = KeepsServerData ? serverData : null;
        _uiShopItemMethod = itemView;
        _onComplete = onComplete;
        SetInitialView();
        Img_buy_withoutAd?.SetActive(false);
        if (img_icon != null) ShopArt.Apply(img_icon, ShownRow);
        if (text_name != null) GameUtils.I2Format(text_name, ShownRow.NameText_Key);
        if (text_description != null) GameUtils.I2Format(text_description, ShownRow.DescriptionText_Key);
        if (text_goods != null) text_goods.Text = GoodsLines(ShownRow);
        var price = Sells(ShownRow.UseGoodsType, SaleRate >= 0f) ? SalePriceText(ShownRow, SaleRate, Core.Instance) : null;
        if (price is null) return;
        ButtonKind = ShownRow.UseGoodsType;
        btn_buy?.GameObject.SetActive(true);
        if (text_buy_cost != null) text_buy_cost.Text = ShowsAdCaption || ShownRow.UseGoodsType is not (1 or 7) ? price : "";
        if (ShownRow.UseGoodsType is 1 or 7 && ShowsAdCaption)
            Img_buy_withoutAd?.SetActive(UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) == true);
        if (img_buy_icon != null)
        {
            var icon = ShopArt.CurrencyIcon(ShownRow.UseGoodsType);
            img_buy_icon.GameObject.SetActive(icon != null);
            if (icon != null)
            {
                img_buy_icon.Sprite = LobbyIcons.Get(icon);
                img_buy_icon.Color = ShopArt.CurrencyTint(ShownRow.UseGoodsType);
            }
        }
    }

    /// <summary>Whether the server's state of the row goes with the purchase (the sale popup buys without it).</summary>
    protected virtual bool KeepsServerData => true;

    /// <summary>Whether a purchase redraws the open shop's VIP level.</summary>
    protected virtual bool RedrawsVipLevel => true;

    /// <summary>Whether an advertisement's button carries its caption and the ad-free mark.</summary>
    protected virtual bool ShowsAdCaption => true;

    /// <summary>The sale rate of the view shown: −1 buys at full price.</summary>
    public float SaleRate { get; private set; } = -1f;

    /// <summary>
    /// The goods types this popup has a buy button for; a sale view sells no advertisement that an
    /// interstitial may replace (7).
    /// </summary>
    protected virtual bool Sells(int goodsType, bool sale) => !(sale && goodsType == 7);

    /// <summary>
    /// The price a view shows at <paramref name="rate"/> (−1 is no sale): diamonds and mileage points
    /// (1 − rate) × price in whole numbers, gold as a cost string; every other kind as at full price
    /// (a store price is never reduced). Null for a kind the shop cannot sell.
    /// </summary>
    public static string? SalePriceText(ZF_Shop row, float rate, Core? core)
    {
        if (rate < 0f || row.UseGoodsType is not (3 or 4 or 6)) return UI_Shop_Item.PriceText(row, core);
        var price = Core.SalePrice(row.UseGoodsCount, rate);
        return row.UseGoodsType == 4 ? CurrencyUtils.ToCostString(price) : price.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>The hot-sale offer shown, or null.</summary>
    public RES_HotSaleShopInfo_Item? HotSaleItem { get; private set; }

    /// <summary>
    /// The hot-sale view: an offer the server made, drawn as a row; a rate other than −1 buys
    /// through the sale flow, −1 at full price. After a purchase the server's remaining counts are
    /// asked again and the slot redrawn.
    /// </summary>
    public void SetView_HotSale(RES_HotSaleShopInfo_Item item, IUIShopItemMethod? slot, float rate, Action? onComplete)
    {
        if (item.buyItemData?.itemData is not { } data) return;
        // The offer's description is its goods, one "name x count" a line; the offer keeps it.
        data.DescriptionText_Key = HotSaleDescription(data);
        var row = ShopRowCopy.ToRow(data);
        DrawRow(row, row, null, slot, rate, onComplete);
        _shopState = GameDefine.ShopState.HotSaleShop;
        HotSaleItem = item;
        if (text_description != null)
        {
            text_description.Text = data.DescriptionText_Key;
            var font = LocalizationDataManager.CurrentFontKey;
            if (text_description.FontKey != font) text_description.FontKey = font;
        }
        if (text_goods != null) text_goods.Text = "";
        if (img_icon != null && !ShopArt.HasArt(row))
        {
            GameUtils.Warning("#UI_Popup_Shop_Description# : " + data.InAppKey + " is null Item Sprite");
            row.ItemIcon = ShopArt.HotSaleFallbackIcon;
            ShopArt.Apply(img_icon, row);
        }
    }

    /// <summary>A hot-sale offer's goods as its description: "name x count" and a line break for each.</summary>
    public static string HotSaleDescription(Data_BuyItem offer)
    {
        var items = offer.Get_Item_List ?? [];
        var counts = offer.Get_ItemCount_List ?? [];
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < items.Count && i < Core.MaxGoodsPerRow; i++)
        {
            var count = i < counts.Count ? counts[i] : 0f;
            text.Append(GameUtils.I2Format(Core.FindAndGetNameKey(items[i] ?? ""))).Append(" x ")
                .Append(count.ToString(System.Globalization.CultureInfo.CurrentCulture)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>"name x count" per good of the row, one a line.</summary>
    public static string GoodsLines(ZF_Shop row)
    {
        var items = row.Get_Item_List ?? [];
        var counts = row.Get_ItemCount_List ?? [];
        var lines = new List<string>();
        for (var i = 0; i < items.Count && i < 12; i++)
        {
            // Skins, dolls, quivers, supporters and hero experience are named too, not only items.
            var key = items[i] ?? "";
            var name = GameUtils.I2Format((Core.Instance?.Zf is { } zf ? Core.ShopGoodsNameKey(zf, key) : null) ?? Core.FindAndGetNameKey(key));
            var count = i < counts.Count ? counts[i] : 1f;
            lines.Add(name + " x" + count.ToString("N0", System.Globalization.CultureInfo.CurrentCulture));
        }
        return string.Join("\n", lines);
    }

    public void Click_BuyButton()
    {
        if (_shopState == GameDefine.ShopState.DB_Shop) BuyDB();
        else if (_shopState == GameDefine.ShopState.HotSaleShop) BuyHotSale();
    }

    /// <summary>
    /// Buys the hot-sale offer shown, on the offer's own record: at its sale rate, or at full
    /// price for −1 (counted as bought in the hot-sale shop). An offer the server's counts for this
    /// account say is used up is refused here, before the store could take a payment the server
    /// would then turn down.
    /// </summary>
    public void BuyHotSale()
    {
        if (_data is not { } row || HotSaleItem is not { buyItemData: { } record } offer || Core.Instance is not { } core) return;
        if (!core.IsShopCanPurchaseItem(offer, 0))
        {
            Say(UI_Shop_Item.SoldOutKey);
            return;
        }
        var sale = SaleRate >= 0f;
        if (!CanPay(record.itemData?.UseGoodsType ?? -1, sale, kind => kind switch
        {
            4 => sale ? core.IsShopCanPurchase_Sale_Gold(record, SaleRate) : core.IsShopCanPurchase_Gold(record),
            3 => sale ? core.IsShopCanPurchase_Sale_Diamond(record, SaleRate) : core.IsShopCanPurchase_Diamond(record),
            _ => core.IsShopCanPurchase_MileagePoint(record),
        })) return;
        btn_buy?.GameObject.SetActive(false);
        void Bought()
        {
            core.RefreshRemainCount(() => _uiShopItemMethod?.RefreshView());
            OnBought(row);
        }
        core.ShopItemPurchase_Sale(record, sale ? SaleRate : -1f, Bought, () => OnFailed(core),
            sale ? AppEventManager.ItemBuyWhereType.LimitedSalePopUp : AppEventManager.ItemBuyWhereType.HotSaleShop);
    }

    /// <summary>The currency request popup of each game currency, in the order the balances are checked.</summary>
    private static readonly (int Kind, string Popup)[] Shortfalls =
    [
        (4, CurrencyPopupManager.NeedGoldPopup),
        (3, CurrencyPopupManager.NeedDiamondPopup),
        (6, UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName),
    ];

    /// <summary>
    /// The balance checks in order (gold, diamonds, mileage) by <paramref name="covers"/>; at a
    /// shortage this popup closes and the currency's request popup opens. A sale's mileage is left
    /// to the purchase rules, whose refusal comes back as a failure.
    /// </summary>
    private bool CanPay(int goodsType, bool sale, Func<int, bool> covers)
    {
        foreach (var (kind, popup) in Shortfalls)
        {
            if (goodsType != kind || (sale && kind == 6) || covers(kind)) continue;
            HideSelfByName();
            LobbyPages.Show(popup);
            return false;
        }
        return true;
    }

    /// <summary>
    /// An advertisement row whose video cannot be shown now stops the purchase with the popup left
    /// open and nothing said.
    /// </summary>
    private bool AdCanShow(ZF_Shop shown, Core core) => shown.UseGoodsType switch
    {
        1 => core.CheckShowAds_Video(shown.AD_MovieID ?? ""),
        7 when ChecksReplaceableAd && SaleRate < 0f => core.CheckShowAds_Video_ExceptReplaceInterstitial(shown.AD_MovieID ?? "") != Core.AdsMediationType.NoAvailable,
        _ => true,
    };

    /// <summary>Whether an advertisement that may replace an interstitial is asked for before its purchase (the Korean popup's own step).</summary>
    private bool ChecksReplaceableAd => IsKoreanPopup;

    // The Korean description itself, not one of the popups built on it (the global, skin-box, notice and sale ones).
    private bool IsKoreanPopup => OwnName == PopupName;

    /// <summary>
    /// Buys the row at the view's rate (full price for −1): the advertisement and balance checks,
    /// then the purchase flow; the price taken is the price shown.
    /// </summary>
    public void BuyDB()
    {
        if (_data is not { } row || ShownRow is not { } shown || Core.Instance is not { } core) return;
        if (!AdCanShow(shown, core)) return;
        var sale = SaleRate >= 0f;
        if (!CanPay(shown.UseGoodsType, sale, kind => kind switch
        {
            4 => sale ? core.IsShopCanPurchase_Sale_Gold(shown, SaleRate) : core.IsShopCanPurchase_Gold(shown),
            3 => sale ? core.IsShopCanPurchase_Sale_Diamond(shown, SaleRate) : core.IsShopCanPurchase_Diamond(shown),
            _ => core.IsShopCanPurchase_MileagePoint(shown),
        })) return;
        btn_buy?.GameObject.SetActive(false);
        if (sale) core.ShopItemPurchase_Sale(shown, SaleRate, _serverData, () => OnBought(row), () => OnFailed(core));
        else core.ShopItemPurchase(shown, _serverData, () => OnBought(row), () => OnFailed(core), Where);
    }

    /// <summary>Where a full-price purchase of a row is counted as made.</summary>
    protected virtual AppEventManager.ItemBuyWhereType Where => AppEventManager.ItemBuyWhereType.Shop;

    /// <summary>A new view is about to be drawn: openers an earlier view left are let go.</summary>
    protected virtual void ViewChanging()
    {
    }

    /// <summary>After a purchase, before the report: what this popup keeps of it.</summary>
    protected virtual void Bought(ZF_Shop row)
    {
    }

    private void OnBought(ZF_Shop row)
    {
        Completed++;
        Bought(row);
        HideSelfByName();
        if (_shopState == GameDefine.ShopState.HotSaleShop || Core.Instance is not { } shops) _uiShopItemMethod?.RefreshView();
        else RedrawAfterPurchase(row, shops);
        // A purchase may raise the VIP level, and what it posts waits in the mailbox.
        if (Core.Instance is { } core)
        {
            if (RedrawsVipLevel && core.CheckShowShop()) core.GetShop()?.SetVIPLevelView();
            core.UpdateMail();
        }
        _onComplete?.Invoke();
        UserSecureDataManager.Instance?.CommitToServer(NetworkDefine.LoadingType.None);
        UI_Popup_Shop_BuyComplete.ShowFor(row);
    }

    /// <summary>
    /// What a bought row redraws: on the Korean popup a row that turns into another once bought
    /// brings the open shop window and shop popup (and the bonus shop it belongs to) to its tab,
    /// any other row redraws its cell, and a bought bonus-diamond row has its offer look whether
    /// anything is left to buy; the popups built on it only redraw the cell.
    /// </summary>
    protected virtual void RedrawAfterPurchase(ZF_Shop row, Core core)
    {
        if (!IsKoreanPopup)
        {
            _uiShopItemMethod?.RefreshView();
            return;
        }
        var popups = UIPopUpManager.Instance;
        UI_Shop? Open(string name) => popups?.CheckIsView(name) == true ? popups.Get<UI_Shop>(name) : null;
        var bonusDiamond = row.ShopType == (int)GameDefine.ShopType.BonusDiamond ? Open(UI_PopUp_Shop_BonusDiamond.PopupName) : null;
        if (row.ShopItem_ChangeType != 0)
        {
            if (core.CheckShowShop()) core.GetShop()?.ShowTab(row.TabType);
            if (core.CheckShowShopPopUp()) core.GetShopPopUp()?.ShowTab(row.TabType);
            var bonus = row.ShopType == (int)GameDefine.ShopType.MileagePoint ? Open(UI_PopUp_Shop_MileagePoint.PopupName) : bonusDiamond;
            bonus?.ShowTab(0);
        }
        else _uiShopItemMethod?.RefreshView();
        (bonusDiamond as UI_PopUp_Shop_BonusDiamond)?.SetTab(0);
    }

    private void OnFailed(Core core)
    {
        btn_buy?.GameObject.SetActive(ButtonKind >= 0);
        Say(core.inAppManager.LastPurchaseFailure is StorePurchaseFailure.UserCancelled ? CancelledKey : FailedKey);
    }

    private void Say(string key)
    {
        if (text_result != null) GameUtils.I2Format(text_result, key);
    }

    public void Click_TermsButton() => UI_Shop_Terms.OpenTermsOfService();

    public void Click_CloseButton() => HideSelfByName();

    private void HideSelfByName() => UIPopUpManager.Instance?.Hide(OwnName);
}
