using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One shop good in a shop list: its art and name, the price in its currency (or the store's
/// price), the limit ribbon, the reason it cannot be bought now and the sale mark. A cell never
/// buys: its button opens the description popup of the server's layout, which buys and redraws
/// the cell. The cell's object is named after its row key, so other screens find it. The server's
/// word on the row (limit kind, counts, wait, flat rate) is read into a copy of the row; the
/// shared table row is never written.
/// </summary>
public sealed class UI_Shop_Item : Behaviour, IUIShopItemMethod
{
    public const string FreeKey = "UI_Shop_Item_Btn_Buy_WithFree";
    public const string AdKey = "UI_Shop_Item_Btn_Buy_WithAd";
    public const string WithoutAdKey = "UI_Shop_Item_Btn_Buy_WithoutAd";
    public const string SoldOutKey = "UI_Shop_Item_CanNotBuy_SoldOut";
    public const string CooldownKey = "UI_Shop_Item_CanNotBuy_Cooldown";
    public const string AlreadyBoughtKey = "UI_Shop_Item_CanNotBuy_AlreadyBought";
    public const string AdAllTicksKey = "UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks";
    public const string AdCurrentTickKey = "UI_Shop_Item_CanNotBuy_Ad_Exhausted_CurrentTick";
    public const string AdMediationKey = "UI_Shop_Item_CanNotBuy_Ad_Mediation";
    public const string NotForSaleKey = "UI_Shop_Item_CanNotBuy_NotForSale";
    public const string SubscriptionKey = "Shop_Subscription_RemovingAllADs";
    public const string FixedChargeKey = "UI_Shop_Item_FixedCharge";
    public const string PackageRibbonKey = "UI_Shop_Item_Package";

    /// <summary>The skin-box tab: on the global servers its rows open the skin-box description.</summary>
    public const int SkinBoxTab = 8;

    /// <summary>The limit ribbon of each buy type (parameters: bought, allowed).</summary>
    public static string? RibbonKey(int buyType) => buyType switch
    {
        3 or 6 => "UI_Shop_Item_LimitedProduct",
        4 => "UI_Shop_Item_LimitedProduct_Week",
        5 => "UI_Shop_Item_LimitedProduct_Month",
        8 => "UI_Shop_Item_LimitedProduct_Season_Once",
        _ => null,
    };

    public Core? core { get; private set; }
    public UI_Shop? Shop { get; set; }
    public Image? img_icon { get; set; }
    public Image? img_BG { get; set; }
    public UIText? text_name { get; set; }
    public GameObject? image_ribbon_leftTop { get; set; }
    public UIText? text_ribbon_leftTop { get; set; }
    public GameObject? ribbon_package { get; set; }
    public Image? image_costIcon { get; set; }
    public UIText? text_cost { get; set; }
    public GameObject? panel_canNotBuy { get; set; }
    public UIText? text_canNotBuy_0 { get; set; }
    public GameObject? panel_Sale { get; set; }
    public UIText? text_Sale { get; set; }

    /// <summary>The row as the table holds it.</summary>
    public ZF_Shop? _data { get; private set; }

    /// <summary>The row with the server's limit kind, counts, wait and flat rate (a copy).</summary>
    public ZF_Shop? ShownRow { get; private set; }

    public RES_Data_ShopItemInfo? _serverData { get; private set; }

    /// <summary>Why the good cannot be bought now (a text key), or null.</summary>
    public string? CanNotBuyReason { get; private set; }

    /// <summary>The price text shown.</summary>
    public string CostText => text_cost?.Text ?? "";

    private IDisposable? _disposable;

    protected override void Awake() => core = Core.Instance;

    protected override void OnDisable() => EndTimer();

    protected override void OnDestroy() => EndTimer();

    private void EndTimer()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>Run after a purchase through this cell completed (the Black Friday cells report their stock), or null.</summary>
    private Action? _onBuySuccess;

    public void RefreshView()
    {
        if (_data != null) Draw(_data);
    }

    /// <summary>Draws a row (the standard view).</summary>
    public void SetView(ZF_Shop row)
    {
        _onBuySuccess = null;
        Draw(row);
    }

    /// <summary>Draws a row as the standard view does, and runs <paramref name="onBuySuccess"/> after each purchase through the cell.</summary>
    public void SetView_BlackFriday(ZF_Shop row, Action? onBuySuccess)
    {
        Draw(row);
        _onBuySuccess = onBuySuccess;
    }

    private void Draw(ZF_Shop row)
    {
        EndTimer();
        core ??= Core.Instance;
        _data = row;
        _serverData = null;
        GameObject.Name = row.Key ?? "UI_Shop_Item";
        var shown = row.ShallowCopy();
        if (row.Key is { } key && UI_Shop.serverData.TryGetValue(key, out var info))
        {
            _serverData = info;
            shown.BuyType = info.buyType;
            shown.BuyCount = info.maxBuyCount;
            shown.BuyType2_WaitingTime = info.buyType2_WaitingTime;
            shown.FlatRate = info.flatRate;
            if (UserSecureDataManager.Instance is { } store)
            {
                store.SetShopItemPurchaseCount(key, Math.Max(0, info.maxBuyCount - info.remainCount));
                store.SetShopItemPurchaseDate(key, info.lastBuyTicks);
            }
        }
        ShownRow = shown;
        SetInitialView();
        if (img_icon != null) ShopArt.Apply(img_icon, shown);
        if (img_BG != null) img_BG.Color = ShopArt.Background(shown.PrefabBG);
        if (text_name != null) GameUtils.I2Format(text_name, shown.NameText_Key);
        ribbon_package?.SetActive(shown.PackageType == 1);
        DrawPrice(shown);
        DrawRibbon(shown);
        if (shown.FlatRate == 1) DrawFlatRate(shown);
        else
        {
            if (shown.UseGoodsType is 1 or 7) DrawAdState(shown);
            DrawLimits(shown);
        }
        if (shown.InApp_Sale > 0 && shown.UseGoodsType is not (2 or 5))
        {
            panel_Sale?.SetActive(true);
            if (text_Sale != null) text_Sale.Text = SalePercent(shown.InApp_Sale);
        }
    }

    /// <summary>A sale rate as the ribbon writes it: 0.3 → "30%", 0.125 → "12%" (rounded half to even).</summary>
    public static string SalePercent(float rate) =>
        Math.Round(Math.Clamp(rate, 0f, 1f) * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";

    private void SetInitialView()
    {
        image_ribbon_leftTop?.SetActive(false);
        ribbon_package?.SetActive(false);
        panel_canNotBuy?.SetActive(false);
        panel_Sale?.SetActive(false);
        CanNotBuyReason = null;
        if (text_cost != null) text_cost.Text = "";
        if (text_canNotBuy_0 != null) text_canNotBuy_0.Text = "";
    }

    /// <summary>The price text of a row by its goods type; null for a kind the shop cannot sell.</summary>
    public static string? PriceText(ZF_Shop row, Core? core)
    {
        var culture = CultureInfo.CurrentCulture;
        return row.UseGoodsType switch
        {
            0 => GameUtils.I2Format(FreeKey),
            1 or 7 => GameUtils.I2Format(UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) == true ? WithoutAdKey : AdKey),
            2 or 5 => core?.inAppManager.GetPrice(row.InAppKey ?? "") ?? "",
            3 or 6 => Math.Max(0f, row.UseGoodsCount).ToString("N0", culture),
            4 => CurrencyUtils.ToCostString(Math.Max(0f, row.UseGoodsCount)),
            _ => null,
        };
    }

    private void DrawPrice(ZF_Shop row)
    {
        var text = PriceText(row, core);
        if (image_costIcon != null)
        {
            var icon = ShopArt.CurrencyIcon(row.UseGoodsType);
            image_costIcon.GameObject.SetActive(icon != null);
            if (icon != null)
            {
                image_costIcon.Sprite = LobbyIcons.Get(icon);
                image_costIcon.Color = ShopArt.CurrencyTint(row.UseGoodsType);
            }
        }
        if (text is null)
        {
            // A kind this shop cannot sell: shown as not for sale, never bought.
            GameUtils.Warning("UI_Shop_Item / " + row.Key + " has goods type " + row.UseGoodsType + ", which the shop does not sell");
            CanNotBuy(NotForSaleKey);
            return;
        }
        if (text_cost != null) text_cost.Text = text;
        if (row.UseGoodsType == 5 && core is { } c && (row.InAppKey == c.inAppManager.subscription_ad_all_free || row.InAppKey == c.inAppManager.subscription_ad_all_free_sale))
            CanNotBuy(SubscriptionKey);
    }

    private void DrawRibbon(ZF_Shop row)
    {
        if (RibbonKey(row.BuyType) is not { } key || core is null) return;
        image_ribbon_leftTop?.SetActive(true);
        var max = core.GetShopMaxBuyCount(row);
        var bought = UserSecureDataManager.Instance?.GetShopItemPurchaseCount(row.Key ?? "") ?? 0;
        if (text_ribbon_leftTop != null) GameUtils.I2Format(text_ribbon_leftTop, key, bought, max);
    }

    private void DrawFlatRate(ZF_Shop row)
    {
        image_ribbon_leftTop?.SetActive(true);
        if (text_ribbon_leftTop != null) GameUtils.I2Format(text_ribbon_leftTop, FixedChargeKey, row.FlatRate_DayCount);
        if (_serverData is { isFlatRateAvailable: true } info)
        {
            var left = TimeSpan.FromTicks(Math.Max(0, info.endtFlatRateAvailableTime - GameUtils.GetGameTime().Ticks));
            CanNotBuy(AlreadyBoughtKey, (int)left.TotalDays, left.Hours, left.Minutes);
        }
    }

    private void DrawAdState(ZF_Shop row)
    {
        if (core is null) return;
        var key = row.AD_MovieID ?? "";
        if (!core.CheckShowAds_Video_Exhausted_AllTicks(key)) CanNotBuy(AdAllTicksKey);
        else if (!core.CheckShowAds_Video_Exhausted_CurrentTick(key)) CanNotBuy(AdCurrentTickKey, core.GetAdsViewNextTickRemainTime_Min(key));
        else if (UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) != true && !core.CheckShowAds_Video_Mediation())
            CanNotBuy(AdMediationKey);
        // The advertisement's readiness changes on its own: look again every second.
        var ready = core.CheckShowAds_Video_Mediation();
        _disposable = Observable.Interval(TimeSpan.FromSeconds(1), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider).Subscribe(_ =>
        {
            if (core.CheckShowAds_Video_Mediation() != ready) RefreshView();
        });
    }

    private void DrawLimits(ZF_Shop row)
    {
        if (core is null) return;
        var left = core.GetShopRemainingPurchaseCount(row);
        var wait = core.GetShopRemainingPurchaseTime(row);
        switch (row.BuyType)
        {
            case 1 or 8 when left < 1:
                CanNotBuy(SoldOutKey);
                break;
            case 2 when wait.Ticks > 0:
                CanNotBuy(CooldownKey, (int)wait.TotalDays, wait.Hours, wait.Minutes);
                break;
            case 2 when left < 1:
                CanNotBuy(SoldOutKey);
                break;
            case 3 or 4 or 5 or 6 when left < 1:
                CanNotBuy(CooldownKey, (int)Math.Max(0, wait.TotalDays), Math.Max(0, wait.Hours), Math.Max(0, wait.Minutes));
                break;
        }
    }

    private object?[] _reasonArgs = [];

    private void CanNotBuy(string key, params object?[] args)
    {
        CanNotBuyReason = key;
        _reasonArgs = args;
        panel_canNotBuy?.SetActive(true);
        if (text_canNotBuy_0 != null) GameUtils.I2Format(text_canNotBuy_0, key, args);
    }

    /// <summary>
    /// The buy button: opens the description popup of the server's layout for this row (a cell
    /// never buys by itself). A cell without a row, or whose good cannot be bought now, says why.
    /// </summary>
    public void Click_Button()
    {
        if (_data is not { } row || ShownRow is not { } shown)
        {
            GameUtils.Warning("UI_Shop_Item / " + GameObject.Name + " has no row to describe");
            return;
        }
        if (CanNotBuyReason is { } reason)
        {
            LevelGates.ShowToast(reason, 1f, _reasonArgs);
            return;
        }
        var skinBox = core?.IsKoreanServer != true && row.TabType == SkinBoxTab;
        var name = core?.IsKoreanServer == true ? UI_Popup_Shop_Description.PopupName
            : skinBox ? UI_PopUp_Shop_DescriptionSkinBox_US.PopupName : UI_Popup_Shop_Description_US.PopupName;
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_Description>(name, isView: true);
        if (popup is null)
        {
            LobbyButtons.Open(name);
            return;
        }
        // A skin box's description lists the grades it can give and runs no completion action.
        if (skinBox)
        {
            popup.SetView(row, shown, _serverData, this, null);
            return;
        }
        var onBuySuccess = _onBuySuccess;
        popup.SetView(row, shown, _serverData, this, () =>
        {
            Shop?.RefreshCells();
            onBuySuccess?.Invoke();
        });
    }
}
