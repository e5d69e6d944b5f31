using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One shop good in a shop list: its art and name, the price in its currency (or the store's
/// price), the limit ribbon, the reason it cannot be bought now and the sale mark. A cell never
/// buys: its button opens the description popup of the server's layout, which buys and redraws
/// the cell. The cell's object is named after its row key, so other screens find it. The server's
/// word on the row (limit kind, counts, wait, flat rate) is read into a copy of the row; the
/// shared table row is never written.
/// </summary>
public partial class UI_Shop_Item : Behaviour, IUIShopItemMethod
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
            // The row's place, scale and other-store size are the shop list's; the sale lines and
            // the Black Friday popup draw the art at their layout's own size where it stands.
            if (view == View.Standard)
            {
                PlaceIcon(shown);
                SetIconSizeForOtherStore();
            }
            else img_icon.GameObject.Transform.LocalScale = System.Numerics.Vector3.One;
            // Tab 11's art is drawn at nine tenths; the Black Friday view keeps its own sizes.
            if (shown.TabType == TabElevenIconTab && view != View.BlackFriday) img_icon.GameObject.Transform.LocalScale = new System.Numerics.Vector3(TabElevenIconScale);
            // Then the sale views draw diamond goods smaller still, tab 11's among them.
            if (view is View.Sale or View.HotSale && shown.UseGoodsType == 3) img_icon.GameObject.Transform.LocalScale = new System.Numerics.Vector3(SaleDiamondIconScale);
            _artScale = img_icon.GameObject.Transform.LocalScale.X;
            FitArt(force: true);
        }
        if (img_BG != null) img_BG.Color = ShopArt.Background(shown.PrefabBG);
        ShopArt.DrawPattern(img_PatternBG, shown.PrefabBG_Pattern);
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
        else if (shown.InApp_Sale > 0)
        {
            // The row's own sale mark, store packages' among them: the percent is the row's word on
            // its value; a store price itself is never reduced.
            panel_Sale?.SetActive(true);
            if (text_Sale != null) text_Sale.Text = SalePercent(shown.InApp_Sale);
            if (text_SaleDescription != null) text_SaleDescription.Text = shown.InApp_SaleDescription is { Length: > 0 } line && line != "0" ? GameUtils.I2Format(line) : "";
        }
        if (view != View.HotSale) SetChangingText(shown);
        SetAdditionalView(shown);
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
