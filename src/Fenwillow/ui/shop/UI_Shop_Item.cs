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
public class UI_Shop_Item : Behaviour, IUIShopItemMethod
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
    public const string ChangingCooldownKey = "UI_Shop_Item_CanNotBuy_Cooldown_Time";

    /// <summary>The link kind of a row: its tap opens the row it names instead of a description.</summary>
    public const int OnClickMoveTo = 3;

    /// <summary>The change kind of a row standing in for another: it shows the other row's state.</summary>
    public const int UnexposeTransform = 2;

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
    public Image? img_PatternBG { get; set; }
    public GameObject? icon_piece { get; set; }
    public GameObject? Obj_limitedSeaon { get; set; }
    public UIText? text_ribbon_limitedSeason { get; set; }
    public GameObject? image_costIcon_Without { get; set; }
    public GameObject? Obj_OnSale { get; set; }
    public UIText? text_changingType { get; set; }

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

    protected override void LateUpdate() => FitArt();

    /// <summary>The room the art keeps to, under the tags and over the price; set by the shop page's cell template.</summary>
    public RectTransform? ArtRoom { get; set; }

    private float _artScale = 1f;
    private System.Numerics.Vector2 _fittedRoom;

    /// <summary>Marks the art's room as changed (the package's strip came or went); the art fits it again at once.</summary>
    protected void ArtRoomChanged() => FitArt(force: true);

    // The row's art scale, down to what its room holds: the room follows the cell's height, which
    // its line sets.
    private void FitArt(bool force = false)
    {
        if (ArtRoom is null || img_icon?.GameObject.RectTransform is not { } art) return;
        var room = ArtRoom.LocalSize;
        if (!force && room == _fittedRoom) return;
        _fittedRoom = room;
        var size = art.SizeDelta;
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f) return;
        var scale = MathF.Min(_artScale, MathF.Min(room.X / size.X, room.Y / size.Y));
        art.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    protected override void OnDestroy() => EndTimer();

    private void EndTimer()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>
    /// Draws the last view again: a sale view stays a sale view at its rate (the advertisement timer
    /// and a purchase redraw through here, and the price a tap pays is the price drawn).
    /// </summary>
    public void RefreshView()
    {
        if (_view == View.HotSale && _hotSaleItem != null) SetView_EventShop(_hotSaleItem, _saleRate);
        else if (_data == null) return;
        else if (_view == View.Sale) SetView_EventShop(_data, _saleRate);
        else if (_view == View.BlackFriday) SetView_BlackFriday(_data, _onComplete);
        else SetView(_data);
    }

    private enum View { Standard, Sale, HotSale, BlackFriday }

    private View _view;

    private bool OpensItsOwnPopup(ZF_Shop row)
    {
        if (row.Key is Core.SubscriptionAdAllFree or Core.SubscriptionAdAllFreeSale)
        {
            LobbyButtons.Open(Core.CancelSubscriptionNotice);
            return true;
        }
        if (row.ShopItem_ChangeType == OnClickMoveTo)
        {
            MoveTo(row.ShopItem_ChangeItem ?? "");
            return true;
        }
        if (core is not { } c) return false;
        var pass = row.Key == c.GetBattlePassShopID ? UI_PopUp_BattlePassPurchase.PopupName
            : row.Key == c.GetRoyalPassShopID ? UI_PopUp_RoyalPassPurchase.PopupName
            : null;
        if (pass is null) return false;
        UIPopUpManager.Instance?.Show(pass, isView: true);
        return true;
    }

    /// <summary>
    /// A link row's tap: the shop shows the tab of the row it names and, once its list is built,
    /// presses that row's cell (its description opens). A name the shop lacks is the table's fault
    /// and opens nothing.
    /// </summary>
    private void MoveTo(string target)
    {
        if (core?.GetShopRow(target) is not { } row)
        {
            GameUtils.Warning("UI_Shop_Item / " + _data?.Key + " links to " + target + ", which the shop lacks");
            return;
        }
        UI_Button_Package.RegisterJumpToItem(target, row.TabType);
        if ((core.GetShop() ?? core.GetShopPopUp()) is not { } shop) return;
        shop.ShowTab(row.TabType);
        shop.SetView();
    }

    /// <summary>The sale rate of the last view: −1 for none (the tap then buys at full price).</summary>
    public float SaleRate => _saleRate;

    private float _saleRate = -1f;
    private Action? _onComplete;
    private RES_HotSaleShopInfo_Item? _hotSaleItem;

    /// <summary>The hot-sale offer of the last hot-sale view, or null.</summary>
    public RES_HotSaleShopInfo_Item? HotSaleItem => _hotSaleItem;

    /// <summary>The original price of a sale view, or null.</summary>
    public UIText? text_SaleDescription { get; set; }

    /// <summary>Draws a row (the standard view).</summary>
    public void SetView(ZF_Shop row) => Draw(row, View.Standard, -1f, null);

    /// <summary>
    /// The event-shop view: the row sold at <paramref name="rate"/>, with its sale block (percent off,
    /// the original price, the reduced price); a store price stays the store's.
    /// </summary>
    public void SetView_EventShop(ZF_Shop row, float rate) => Draw(row, View.Sale, Core.SaleRate(rate), null);

    /// <summary>
    /// The hot-sale view: a good of the hot-sale shop at <paramref name="rate"/>, drawn from its
    /// purchase record (the server's counts) with the hot-sale shop's season; the table row the cell
    /// showed before is kept for a later standard view.
    /// </summary>
    public void SetView_EventShop(RES_HotSaleShopInfo_Item item, float rate)
    {
        if (item.buyItemData?.itemData is not { } data) return;
        _hotSaleItem = item;
        var row = ShopRowCopy.ToRow(data);
        row.InApp_Sale = item.InApp_Sale;
        row.PrefabBG = item.PrefabBG;
        row.PrefabBG_Pattern = item.PrefabBG_Pattern;
        Draw(row, View.HotSale, Core.SaleRate(rate), null);
    }

    /// <summary>
    /// A good of the Black Friday sale: the standard view without mileage or replaceable-advertisement
    /// prices; <paramref name="onComplete"/> runs after a purchase. The cell keeps no sale rate, so a
    /// tap always takes the full-price path, which carries the completion action (the stock count).
    /// </summary>
    public void SetView_BlackFriday(ZF_Shop row, Action? onComplete) => Draw(row, View.BlackFriday, -1f, onComplete);

    private void Draw(ZF_Shop row, View view, float rate, Action? onComplete)
    {
        EndTimer();
        core ??= Core.Instance;
        _view = view;
        _saleRate = rate;
        _onComplete = onComplete;
        if (view != View.HotSale)
        {
            _data = row;
            _serverData = null;
        }
        if (view == View.Standard && CheckExposeView(row)) return;
        GameObject.Name = row.Key ?? "UI_Shop_Item";
        var shown = row.ShallowCopy();
        if (view != View.HotSale && row.Key is { } key && Core.serverData.TryGetValue(key, out var info))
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
        if (view != View.HotSale) ShownRow = shown;
        SetInitialView();
        if (img_icon != null)
        {
            ShopArt.Apply(img_icon, shown);
            if (view is View.Standard or View.BlackFriday)
            {
                PlaceIcon(shown);
                SetIconSizeForOtherStore();
            }
            // Tab 11's art is drawn at nine tenths; the Black Friday view keeps its own sizes.
            if (shown.TabType == TabElevenIconTab && view != View.BlackFriday) img_icon.GameObject.Transform.LocalScale = new System.Numerics.Vector3(TabElevenIconScale);
            // Then the sale views draw diamond goods smaller still, tab 11's among them.
            if (view is View.Sale or View.HotSale && shown.UseGoodsType == 3) img_icon.GameObject.Transform.LocalScale = new System.Numerics.Vector3(SaleDiamondIconScale);
            _artScale = img_icon.GameObject.Transform.LocalScale.X;
            FitArt(force: true);
        }
        if (img_BG != null) img_BG.Color = ShopArt.Background(shown.PrefabBG);
        DrawPattern(shown.PrefabBG_Pattern);
        if (text_name != null) GameUtils.I2Format(text_name, shown.NameText_Key);
        icon_piece?.SetActive(shown.Get_Item_Piece == 1);
        ribbon_package?.SetActive(shown.PackageType == 1);
        if (DrawsPrice(view, shown.UseGoodsType)) DrawPrice(shown);
        DrawRibbon(shown, view == View.HotSale ? _hotSaleItem?.buyItemData : null);
        if (shown.BuyType is 6 or 7 or 8) DrawSeason(view == View.HotSale ? core?.hotSaleShopInfo?.BuyType6_LimitedPeriod : shown.BuyType6_LimitedPeriod);
        // A running subscription's panel is never shown on a hot-sale good; its limits still apply.
        if (shown.FlatRate == 1 && view != View.HotSale) DrawFlatRate(shown);
        else
        {
            if (shown.FlatRate == 1) DrawFlatRateRibbon(shown);
            if (view == View.Standard ? shown.UseGoodsType is 1 or 7 : view != View.HotSale && shown.UseGoodsType == 1) DrawAdState(shown, view);
            DrawLimits(shown, view);
        }
        if (view is View.Sale or View.HotSale) DrawSaleBlock(shown, rate);
        else if (shown.InApp_Sale > 0 && shown.UseGoodsType is not (2 or 5))
        {
            panel_Sale?.SetActive(true);
            if (text_Sale != null) text_Sale.Text = SalePercent(shown.InApp_Sale);
        }
        if (view != View.HotSale) SetChangingText(shown);
        SetAdditionalView(shown);
    }

    /// <summary>
    /// A row that takes turns with another (change kinds 1 and 2) gives way once it cannot be bought:
    /// the showing shop rebuilds the row's tab, which then lists the other one, and this cell is left
    /// as it was. Bonus-shop rows never give way. True when the row gave way.
    /// </summary>
    public bool CheckExposeView(ZF_Shop row)
    {
        if (Core.CheckBonusShop(row) || row.ShopItem_ChangeType is not (1 or 2) || core is not { } c || c.IsShopCanPurchaseItem(row, 0)) return false;
        if (c.CheckShowShop()) c.GetShop()?.ResetTab(row.TabType);
        if (c.CheckShowShopPopUp()) c.GetShopPopUp()?.ResetTab(row.TabType);
        return true;
    }

    public const int TabElevenIconTab = 11;
    public const float TabElevenIconScale = 0.9f;
    public const float SaleDiamondIconScale = 0.7f;

    /// <summary>The scales of three rows whose art was drawn for the Korean store, outside the Korean language.</summary>
    public static readonly IReadOnlyDictionary<string, System.Numerics.Vector3> OtherStoreIconScales = new Dictionary<string, System.Numerics.Vector3>(StringComparer.Ordinal)
    {
        ["Shop_Package_29_Booster"] = new(1.5f, 1.5f, 1f),
        ["US_Shop_Package_RapidGrowth"] = new(1.2f, 1.2f, 1f),
        ["US_Shop_Package_AdvancedUpgrade"] = new(0.8f, 0.8f, 1f),
    };

    /// <summary>
    /// A row that gives its art a place (two coordinates or more) puts the art there, from the middle
    /// of its room and out of any column the room lays out; otherwise the room's column places it.
    /// </summary>
    public void PlaceIcon(ZF_Shop row)
    {
        if (img_icon?.GameObject.RectTransform is not { } art) return;
        var column = art.Transform.Parent?.GameObject.GetComponent<VerticalLayoutGroup>();
        if (row.Shop_Icon_Coordinate is not { Count: > 1 } at)
        {
            if (column != null) column.Enabled = true;
            return;
        }
        if (column != null) column.Enabled = false;
        art.AnchorMin = new System.Numerics.Vector2(0.5f, 0.5f);
        art.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        art.AnchoredPosition = new System.Numerics.Vector2(Finite(at[0]), Finite(at[1]));
    }

    // A coordinate the sheet leaves unreadable puts the art in the middle.
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    public void SetIconSizeForOtherStore()
    {
        if (img_icon == null || _data?.Key is not { } key || !OtherStoreIconScales.TryGetValue(key, out var scale)) return;
        if ((LocalizationDataManager.Instance?.language ?? GameLanguageTable.English) == (int)GameLanguage.Korean) return;
        img_icon.GameObject.Transform.LocalScale = scale;
    }

    /// <summary>What a kind of cell adds to every view, drawn last (the package cell's contents).</summary>
    public virtual void SetAdditionalView(ZF_Shop row)
    {
    }

    /// <summary>Which prices a view draws: advertisements that an interstitial may replace only in the standard view, none on hot-sale goods; no mileage price on Black Friday.</summary>
    private static bool DrawsPrice(View view, int goodsType) => (view, goodsType) switch
    {
        (View.HotSale, 1 or 7) => false,
        (View.Sale or View.BlackFriday, 7) => false,
        (View.BlackFriday, 6) => false,
        _ => true,
    };

    /// <summary>
    /// The sale block: the percent off, the original price and the reduced price, which replaces the
    /// drawn price for game currencies; a store price is the store's and is never reduced.
    /// </summary>
    private void DrawSaleBlock(ZF_Shop row, float rate)
    {
        panel_Sale?.SetActive(true);
        Obj_OnSale?.SetActive(true);
        if (text_Sale != null) text_Sale.Text = SalePercent(rate);
        if (text_SaleDescription != null) text_SaleDescription.Text = row.UseGoodsCount.ToString(CultureInfo.CurrentCulture);
        if (text_cost != null && row.UseGoodsType is 3 or 4 or 6 && CanNotBuyReason != NotForSaleKey)
            text_cost.Text = Core.SalePrice(row.UseGoodsCount, rate).ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>A sale rate as the ribbon writes it: 0.3 → "30%", 0.125 → "12%" (rounded half to even).</summary>
    public static string SalePercent(float rate) =>
        Math.Round(Math.Clamp(rate, 0f, 1f) * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";

    private void SetInitialView()
    {
        image_ribbon_leftTop?.SetActive(false);
        Obj_limitedSeaon?.SetActive(false);
        Obj_OnSale?.SetActive(false);
        image_costIcon_Without?.SetActive(false);
        text_changingType?.GameObject.SetActive(false);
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
        if (row.UseGoodsType is 1 or 7) image_costIcon_Without?.SetActive(UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) == true);
        if (row.UseGoodsType is 2 or 3 or 4 or 6 && row.InApp_Sale > 0) Obj_OnSale?.SetActive(true);
        if (row.UseGoodsType == 5 && core is { } c && (row.InAppKey == c.inAppManager.subscription_ad_all_free || row.InAppKey == c.inAppManager.subscription_ad_all_free_sale))
            CanNotBuy(SubscriptionKey);
    }

    /// <summary>The limit ribbon: bought of allowed, from the purchase record's server counts when the good is a hot-sale offer.</summary>
    private void DrawRibbon(ZF_Shop row, DataItemPurchase? record)
    {
        if (RibbonKey(row.BuyType) is not { } key || core is null) return;
        image_ribbon_leftTop?.SetActive(true);
        var max = record is null ? core.GetShopMaxBuyCount(row) : core.GetShopMaxBuyCount(record);
        var bought = record is null ? UserSecureDataManager.Instance?.GetShopItemPurchaseCount(row.Key ?? "") ?? 0 : max - core.GetShopRemainingPurchaseCount(record);
        if (text_ribbon_leftTop != null) GameUtils.I2Format(text_ribbon_leftTop, key, bought, max);
    }

    /// <summary>
    /// The minutes from the game clock to 00:00 of a sale period's end day (element 1, yyMMdd), or
    /// null for a period that does not read.
    /// </summary>
    public static float? SeasonMinutesLeft(IReadOnlyList<int>? period) =>
        period is { Count: >= 2 } && Core.ParseSaleDate(period[1]) is { } end ? (float)(end - GameUtils.GetGameTime()).TotalMinutes : null;

    /// <summary>The season badge: the time left until the period's end day.</summary>
    private void DrawSeason(IReadOnlyList<int>? period)
    {
        if (SeasonMinutesLeft(period) is not { } minutes) return;
        Obj_limitedSeaon?.SetActive(true);
        if (text_ribbon_limitedSeason != null) GameUtils.I2Format(text_ribbon_limitedSeason, UI_Shop_HotSaleShopSlot.SeasonKey, GameUtils.GetMaxDurationLocalization_Min(minutes));
    }

    /// <summary>The background pattern: hidden for none ("0" or empty), else tinted by its name over the plate.</summary>
    private void DrawPattern(string? pattern)
    {
        if (img_PatternBG == null) return;
        var shown = pattern is { Length: > 0 } && pattern != "0";
        img_PatternBG.GameObject.SetActive(shown);
        if (shown) img_PatternBG.Color = ShopArt.Background(pattern) with { A = PatternAlpha };
    }

    private const byte PatternAlpha = 110;

    /// <summary>
    /// A row standing in for another (change kind 2) tells the state of the row it stands in for:
    /// its advertisement views, its sold-out mark or the time until it sells again. The cell looks
    /// again every second while that row's advertisement waits.
    /// </summary>
    private void SetChangingText(ZF_Shop row)
    {
        if (text_changingType == null || row.ShopItem_ChangeType != UnexposeTransform || core is not { } c) return;
        if (c.GetShopRow(row.ShopItem_ChangeItem ?? "") is not { } other)
        {
            GameUtils.Warning("UI_Shop_Item / " + row.Key + " stands in for " + row.ShopItem_ChangeItem + ", which the shop lacks");
            return;
        }
        if (other.UseGoodsType == 1)
        {
            var key = other.AD_MovieID ?? "";
            if (!c.CheckShowAds_Video_Exhausted_AllTicks(key)) ShowChanging(AdAllTicksKey);
            else if (!c.CheckShowAds_Video_Mediation())
            {
                ShowChanging(AdMediationKey);
                StartTimer(() => c.CheckShowAds_Video_Mediation());
            }
            else if (!c.CheckShowAds_Video_Exhausted_CurrentTick(key)) ShowChanging(AdCurrentTickKey, c.GetAdsViewNextTickRemainTime_Min(key));
            else StartTimer(() => !c.CheckShowAds_Video(key));
        }
        var left = c.GetShopRemainingPurchaseCount(other);
        var wait = c.GetShopRemainingPurchaseTime(other);
        switch (other.BuyType)
        {
            case 1 when left < 1:
                ShowChanging(SoldOutKey);
                break;
            case 2 when wait.Ticks > 0:
            case 3 or 4 or 5 or 6 when left < 1:
                ShowChanging(ChangingCooldownKey, (int)Math.Max(0, wait.TotalDays), Math.Max(0, wait.Hours), Math.Max(0, wait.Minutes));
                break;
        }
    }

    private void ShowChanging(string key, params object?[] args)
    {
        text_changingType!.GameObject.SetActive(true);
        GameUtils.I2Format(text_changingType, key, args);
    }

    /// <summary>Looks once a second (unscaled) and redraws the cell the first time <paramref name="due"/> holds; one timer a cell.</summary>
    private void StartTimer(Func<bool> due)
    {
        EndTimer();
        _disposable = Observable.Interval(TimeSpan.FromSeconds(1), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider).Subscribe(_ =>
        {
            if (due()) RefreshView();
        });
    }

    private void DrawFlatRateRibbon(ZF_Shop row)
    {
        image_ribbon_leftTop?.SetActive(true);
        if (text_ribbon_leftTop != null) GameUtils.I2Format(text_ribbon_leftTop, FixedChargeKey, row.FlatRate_DayCount);
    }

    private void DrawFlatRate(ZF_Shop row)
    {
        DrawFlatRateRibbon(row);
        if (_serverData is { isFlatRateAvailable: true } info)
        {
            var left = TimeSpan.FromTicks(Math.Max(0, info.endtFlatRateAvailableTime - GameUtils.GetGameTime().Ticks));
            CanNotBuy(AlreadyBoughtKey, (int)left.TotalDays, left.Hours, left.Minutes);
        }
    }

    /// <summary>
    /// An advertisement row's state: no views left today, the tick used up, or no video to show.
    /// The standard view asks whether a video may be shown now (an ad-free player needs none, but
    /// the cell still follows it); the sale views ask for a loaded video before the tick. Where the
    /// state can change on its own the cell looks again every second and redraws once it has.
    /// </summary>
    private void DrawAdState(ZF_Shop row, View view)
    {
        if (core is not { } c) return;
        var key = row.AD_MovieID ?? "";
        if (!c.CheckShowAds_Video_Exhausted_AllTicks(key))
        {
            CanNotBuy(AdAllTicksKey);
            return;
        }
        if (view != View.Standard)
        {
            if (!c.CheckShowAds_Video_Mediation())
            {
                CanNotBuy(AdMediationKey);
                StartTimer(c.CheckShowAds_Video_Mediation);
            }
            else if (!c.CheckShowAds_Video_Exhausted_CurrentTick(key)) CanNotBuy(AdCurrentTickKey, c.GetAdsViewNextTickRemainTime_Min(key));
            else StartTimer(() => !c.CheckShowAds_Video(key));
            return;
        }
        if (!c.CheckShowAds_Video_Exhausted_CurrentTick(key))
        {
            CanNotBuy(AdCurrentTickKey, c.GetAdsViewNextTickRemainTime_Min(key));
            return;
        }
        bool None() => c.CheckShowAds_Video_ExceptReplaceInterstitial(key) == Core.AdsMediationType.NoAvailable;
        // An ad-free player's cell looks the same either way: it redraws when the state turns, not
        // every second while no video may be shown (each redraw writes the server's counts).
        var none = None();
        if (UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) == true) StartTimer(() => None() != none);
        else if (none)
        {
            CanNotBuy(AdMediationKey);
            StartTimer(() => !None());
        }
        else StartTimer(None);
    }

    private void DrawLimits(ZF_Shop row, View view)
    {
        if (core is null) return;
        var record = view == View.HotSale ? _hotSaleItem?.buyItemData : null;
        var left = record is null ? core.GetShopRemainingPurchaseCount(row) : core.GetShopRemainingPurchaseCount(record);
        var wait = record is null ? core.GetShopRemainingPurchaseTime(row) : core.GetShopRemainingPurchaseTime(record);
        switch (row.BuyType)
        {
            case 1 or 8 when left < 1:
                CanNotBuy(SoldOutKey);
                break;
            case 2 when wait.Ticks > 0:
                CanNotBuy(CooldownKey, (int)wait.TotalDays, wait.Hours, wait.Minutes);
                break;
            case 2 when left < 1 && view != View.BlackFriday:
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
    /// never buys by itself). The ad-removal subscriptions open their notice, a link row the row it
    /// names and the two passes their own purchase. A cell without a row, or whose good the shop
    /// cannot sell, opens nothing; a good that cannot be bought now is refused by its description.
    /// </summary>
    public void Click_Button()
    {
        var hotSale = _view == View.HotSale ? _hotSaleItem : null;
        if (hotSale is null && (_data is null || ShownRow is null))
        {
            GameUtils.Warning("UI_Shop_Item / " + GameObject.Name + " has no row to describe");
            return;
        }
        LobbyButtons.LogClickUI("UI_Shop_Item_" + (hotSale?.buyItemData?.itemData?.Key ?? _data?.Key));
        if (hotSale is null && OpensItsOwnPopup(_data!)) return;
        // A good the shop cannot sell opens nothing; any other refusal is the purchase's to make.
        if (CanNotBuyReason == NotForSaleKey)
        {
            LevelGates.ShowToast(NotForSaleKey, 1f, _reasonArgs);
            return;
        }
        // A sale opens the sale description of the server's layout; the Korean one takes no completion
        // action. Elsewhere a skin box's description lists the grades it can give.
        var korean = core?.IsKoreanServer == true;
        var sale = _saleRate >= 0f;
        var skinBox = !korean && !sale && hotSale is null && _data?.TabType == SkinBoxTab;
        var name = (korean, sale) switch
        {
            (true, true) => UI_Popup_Shop_Description_ForSale_Limited.PopupName,
            (true, false) => UI_Popup_Shop_Description.PopupName,
            _ => skinBox ? UI_PopUp_Shop_DescriptionSkinBox_US.PopupName : UI_Popup_Shop_Description_US.PopupName,
        };
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_Description>(name, isView: true);
        if (popup is null)
        {
            LobbyButtons.Open(name);
            return;
        }
        // A skin box's description runs no completion action.
        if (skinBox)
        {
            popup.SetView_EventShop(_data!, ShownRow, _serverData, this, _saleRate, null);
            return;
        }
        var onComplete = _onComplete ?? (() => Shop?.RefreshCells());
        if (hotSale != null) popup.SetView_HotSale(hotSale, this, _saleRate, korean ? null : onComplete);
        else popup.SetView_EventShop(_data!, ShownRow, _serverData, this, _saleRate, korean && sale ? null : onComplete);
    }
}
