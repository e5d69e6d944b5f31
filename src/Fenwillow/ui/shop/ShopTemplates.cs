using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The shop's templates, built in code and registered as "PopUpPools/{name}": both shop windows
/// (a page between the lobby's top bar and footer: balances, VIP label, tab bar, the list), their
/// lines, sections and cells, the description popups of both layouts and the buy-complete reports.
/// </summary>
public static partial class ShopTemplates
{
    public const float FooterHeight = GrowthTemplates.FooterHeight;
    public const float TopBarHeight = GrowthTemplates.TopBarHeight;
    public const float PageWidth = 704f;

    // The rules' buttons on the title bar: the terms at its left end, the drop rates at its right
    // beside the close button, each wide enough for its name at the readable size ("Probabilités",
    // "Conditions" shrank to 12-13 px side by side at the left end). How far the rates button
    // reaches in from the bar's right side, and the gap the title keeps from the nearer of the two.
    private const float RulesButtonWidth = 150f, RulesButtonHeight = 44f, RulesButtonSide = 12f, RatesButtonRight = 70f, TitleGap = 8f;
    private const float RulesButtonsReach = RatesButtonRight + RulesButtonWidth;
    public const string TitleKey = "UI_Shop_Title";
    public const string CloseKey = "UI_Lobby_Popup_Close";
    public const string BuyKey = "UI_Popup_Shop_Description_Buy";
    public const string TermsKey = "UI_Popup_Shop_Description_Terms";
    public const string BuyCompleteTitleKey = "UI_Popup_Shop_BuyComplete_Title";
    public const string VipButtonKey = "UI_Shop_Button_VIP";
    public const string MailButtonKey = "UI_Shop_Button_MailBox";
    public const string RatesKey = "UI_Shop_Button_ProbabilityOfDisclosure";
    public const string ResetButtonKey = "UI_Shop_Button_BlackMarketReset";
    public const string SaleKey = "UI_Shop_Item_Sale";
    public const string MileageTitleKey = "UI_Shop_MileagePoint_Title_Name";
    public const string BonusDiamondTitleKey = "UI_Shop_BonusDiamond_Title_Name";
    public const string EarlyTitleKey = "UI_Popup_Shop_Early_Title";
    public const string AdShopTitleKey = "MainMenu_Button_AdShop";
    private static readonly Color CellFill = new(36, 52, 88);
    private static readonly Color RibbonRed = new(196, 56, 60);
    private static readonly Color Cover = new(10, 12, 22, 190);

    /// <summary>The tab numbers a tab bar may carry.</summary>
    public static readonly int[] Tabs = [10, 0, 1, 2, 3, 4, 5, 7, 11];

    /// <summary>The tab bar's second row, under the first.</summary>
    public const float TabRowHeight = 52f;

    private const float TabNameSize = UIBuild.ReadableSize;

    /// <summary>The list's insets from the page's body: under the title, balances and tab rows, and over the bottom edge.</summary>
    public const float ListTop = 196f + TabRowHeight, ListBottom = 8f;

    /// <summary>
    /// The page's least height on a wide window: its frame, the rows over the list, and in the list a
    /// section's header with a wide line of goods under it.
    /// </summary>
    public const float WidePageHeight = 2 * BodyInset + ListTop + ListBottom + ListPadding + UI_Shop_US.HeaderHeight + UI_Shop_ItemRow.WideHeight;

    private const float BodyInset = 4f, ListPadding = 6f;

    /// <summary>A goods cell's name and price: at the readable size, the name over two lines before it shrinks.</summary>
    public const float GoodsNameSize = UIBuild.ReadableSize, GoodsPriceSize = 24f;

    public static void Register()
    {
        PopUpPools.RegisterTemplate(Core.KoreanShopName, () => Window<UI_Shop>(Core.KoreanShopName));
        PopUpPools.RegisterTemplate(Core.GlobalShopName, () => Window<UI_Shop_US>(Core.GlobalShopName));
        PopUpPools.RegisterTemplate(Core.KoreanShopPopUpName, () => Window<UI_Shop>(Core.KoreanShopPopUpName));
        PopUpPools.RegisterTemplate(Core.GlobalShopPopUpName, () => Window<UI_Shop_US>(Core.GlobalShopPopUpName));
        Core.BlackMarketResetShown.Hook(UI_Shop.ShowBlackMarketOfShop);
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Description.PopupName, () => Description<UI_Popup_Shop_Description>(UI_Popup_Shop_Description.PopupName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Description_US.PopupName, () => Description<UI_Popup_Shop_Description_US>(UI_Popup_Shop_Description_US.PopupName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Description_ForSale_Limited.PopupName, () => Description<UI_Popup_Shop_Description_ForSale_Limited>(UI_Popup_Shop_Description_ForSale_Limited.PopupName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Description_ForGMNotice.PopupName, () => Description<UI_Popup_Shop_Description_ForGMNotice>(UI_Popup_Shop_Description_ForGMNotice.PopupName));
        PopUpPools.RegisterTemplate(UI_PopUp_Shop_MileagePoint.PopupName, () => Bonus<UI_PopUp_Shop_MileagePoint>(UI_PopUp_Shop_MileagePoint.PopupName, MileageTitleKey, 6));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Early.PopupName, () => Bonus<UI_Popup_Shop_Early>(UI_Popup_Shop_Early.PopupName, EarlyTitleKey, 3));
        PopUpPools.RegisterTemplate(UI_PopUp_Shop_BonusDiamond.PopupName, () => Bonus<UI_PopUp_Shop_BonusDiamond>(UI_PopUp_Shop_BonusDiamond.PopupName, BonusDiamondTitleKey, 3));
        PopUpPools.RegisterTemplate(UI_PopUp_Shop_AD.PopupName, () => Bonus<UI_PopUp_Shop_AD>(UI_PopUp_Shop_AD.PopupName, AdShopTitleKey, 3));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_BuyComplete.ImmediatelyName, () => BuyComplete<UI_Popup_Shop_BuyComplete_Immediately>(UI_Popup_Shop_BuyComplete.ImmediatelyName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_BuyComplete.MailBoxName, () => BuyComplete<UI_Popup_Shop_BuyComplete_MailBox>(UI_Popup_Shop_BuyComplete.MailBoxName));
    }

    /// <summary>Every text key the shop templates show themselves.</summary>
    public static IReadOnlyList<string> TextKeys =>
    [
        TitleKey, BuyKey, TermsKey, MileageTitleKey, BonusDiamondTitleKey, EarlyTitleKey, AdShopTitleKey, UI_Popup_Shop_Early.LimitedKey, BuyCompleteTitleKey, VipButtonKey, MailButtonKey, ResetButtonKey, UI_Shop.VipFormatKey, UI_Shop.BlackMarketResetKey,
        .. Tabs.Select(Core.GetLocalizedShopTabNameKey),
    ];

    /// <summary>
    /// Keeps a button's name at <see cref="UIBuild.ReadableSize"/> at least, with the whole face but a
    /// small margin for it: best fit had shrunk the shop's small buttons' names to 18-22 units.
    /// </summary>
    private static void ReadableOnButton(Button button)
    {
        var label = button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        label.MinFontSize = UIBuild.ReadableSize;
        var rt = label.GameObject.RectTransform!;
        rt.OffsetMin = new Vector2(ButtonNameMargin, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(-ButtonNameMargin, rt.OffsetMax.Y);
    }

    private const float ButtonNameMargin = 4f;

    // A wrapped text that shrinks no further than the readable size.
    private static UIText Readable(UIText text)
    {
        (text.Wrap, text.MinFontSize) = (true, UIBuild.ReadableSize);
        return text;
    }

    private static UIText Label(string name, Transform parent, float l, float b, float r, float t, float size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var text = UIBuild.Text(name, parent, l, b, r, t, size, color, anchor);
        text.RaycastTarget = false;
        return text;
    }

    // The balances row: the gold's text starts by its coin, the diamond's icon stands after the
    // gold's room, and the VIP button's centre is this far in from the row's right side.
    private const float GoldLeft = 44f, DiamondIconX = 178f, BalanceIconSize = 36f, BalanceGap = 6f, VipButtonRight = 228f, VipButtonWidth = 120f;

    // An amount of the balances row, between left and right from the row's left side, shrinking
    // for a long amount no further than the readable size.
    private static UIText Balance(string name, Transform row, float left, float right)
    {
        var text = Label(name, row, 0, 0, 0, 0, 26f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        text.MinFontSize = UIBuild.ReadableSize;
        var rt = text.GameObject.RectTransform!;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.OffsetMin = new Vector2(left, 0f);
        rt.OffsetMax = new Vector2(right, 0f);
        return text;
    }

    // A shop popup of one shop type: the title, the balance it is about (mileage points or
    // diamonds), the rows three places a line and the close buttons.
    private static GameObject Bonus<T>(string name, string titleKey, int currency) where T : UI_PopUp_Shop_Bonus, new()
    {
        // Its list is as wide as the shop window's page, and the panel takes a phone's whole width
        // for it: at 700 wide, fitted in with a margin, its cells' names and tags shrank to 13.4 px.
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(PageWidth + 2 * BonusListSide, 1000), titleKey);
        body.Parent!.GameObject.AddComponent<PanelFit>().Margin = 0f;
        var close = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var x);
        x.Text = "X";
        close.OnClick.AddPersistentListener(popup.Click_CloseButton);
        var balance = UIBuild.Rect("Balance", body, new Vector2(0.5f, 1f), new Vector2(0, -112), new Vector2(300, 44));
        UIBuild.Fill(balance, new Color(20, 22, 36, 230), UIBuild.ButtonShape).RaycastTarget = false;
        var icon = UIBuild.Rect("Icon", balance.Transform, new Vector2(0f, 0.5f), new Vector2(26, 0), new Vector2(34, 34)).AddComponent<Image>();
        if (ShopArt.CurrencyIcon(currency) is { } sprite) icon.Sprite = LobbyIcons.Get(sprite);
        icon.Color = ShopArt.CurrencyTint(currency);
        icon.RaycastTarget = false;
        var amount = Readable(Label("Text_Balance", balance.Transform, 50, 0, 12, 0, 24f, UIBuild.TextLight));
        if (popup is UI_PopUp_Shop_MileagePoint mileage) mileage.text_MileagePoint = amount;
        else if (popup is UI_Popup_Shop_Early early)
        {
            // The early shop's strip tells the time left in the event instead of a balance.
            icon.GameObject.SetActive(false);
            amount.GameObject.RectTransform!.OffsetMin = new Vector2(12, 0);
            early.text_limited = amount;
        }
        // The advertisement shop's rows cost a video each: no balance to show.
        else if (popup is UI_PopUp_Shop_AD) balance.SetActive(false);
        else popup.Text_Diamond = amount;
        var list = ShopList(body, BonusListSide, 120, BonusListSide, 148);
        popup.scrollView = list;
        var line = Line(popup);
        line.Transform.SetParent(root.Transform, worldPositionStays: false);
        line.GameObject.SetActive(false);
        popup.scrollItemRow = line;
        list.Clone = _ => Line(popup);
        UIBuild.KeyButton("Btn_Close_Bottom", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 80), UIBuild.NoFill, CloseKey, popup.Click_CloseButton, 26f);
        UIBuild.HoldInkLetters(root);
        return root;
    }

    private const float BonusListSide = 8f;

    private static UI_Shop_ItemRow Line(UI_Shop shop)
    {
        var go = GameObject.CreateUI(UI_Shop_ItemRow.Identifier);
        var line = go.AddComponent<UI_Shop_ItemRow>();
        line.CellIdentifier = UI_Shop_ItemRow.Identifier;
        line.MakeCell = parent => Cell(parent);
        return line;
    }

    internal static UI_Shop_Tab_US Section(UI_Shop shop)
    {
        var go = GameObject.CreateUI(UI_Shop_Tab_US.Identifier);
        var section = go.AddComponent<UI_Shop_Tab_US>();
        section.CellIdentifier = UI_Shop_Tab_US.Identifier;
        var header = UIBuild.Rect("Obj_TabInfo", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(640, 84));
        header.RectTransform!.AnchorMin = new Vector2(0f, 1f);
        header.RectTransform.AnchorMax = new Vector2(1f, 1f);
        header.RectTransform.OffsetMin = new Vector2(8, -92);
        header.RectTransform.OffsetMax = new Vector2(-8, -8);
        UIBuild.Fill(header, UIBuild.TitleFill, UIBuild.PlateShape).RaycastTarget = false;
        section.Obj_TabInfo = header;
        var picture = UIBuild.Rect("Img_ShopTab", header.Transform, new Vector2(0f, 0.5f), new Vector2(14 + TabPictureSize / 2, 0), new Vector2(TabPictureSize, TabPictureSize));
        section.Img_ShopTab = picture.AddComponent<Image>();
        section.Img_ShopTab.RaycastTarget = false;
        section.text_ShopTabName = Label("Text_TabName", header.Transform, 24 + TabPictureSize, 0, 20, 0, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var market = UIBuild.Rect("Panel_BlackMarket", header.Transform, new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(280, 60));
        section.panel_blackMarket = market;
        section.text_blackMarketResetTime = Label("Text_ResetTime", market.Transform, 0, 0, 0, 0, 20f, UIBuild.TextLight, TextAnchor.MiddleRight);
        market.SetActive(false);
        section.contentParent = go.Transform;
        section.MakeRow = parent =>
        {
            var row = Line(shop);
            row.Transform.SetParent(parent, worldPositionStays: false);
            return row;
        };
        return section;
    }

    /// <summary>A shop cell: framed plate, the goods art, its name, ribbons, the price button and the covering reason panel.</summary>
    /// <summary>A framed plate of <paramref name="fill"/> that the whole of <paramref name="go"/> presses; gives the plate.</summary>
    internal static Image PressablePlate(GameObject go, Color fill, Action click)
    {
        var edge = UIBuild.Fill(go, UIBuild.FrameEdge, UIBuild.PlateShape);
        var plate = UIBuild.Fill(UIBuild.Inset("BG", go.Transform, 3, 3, 3, 3), fill, UIBuild.PlateShape);
        plate.RaycastTarget = false;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = edge;
        button.NormalColor = edge.Color;
        button.PressedColor = UIBuild.Darker(edge.Color);
        button.OnClick.AddPersistentListener(click);
        return plate;
    }

    /// <summary>A clipped vertical list over <paramref name="body"/> with insets (left, bottom, right, top).</summary>
    internal static ListView ShopList(Transform body, float left, float bottom, float right, float top)
    {
        var area = UIBuild.Inset("Scroll_Shop", body, left, bottom, right, top);
        UIBuild.Fill(area, UIBuild.BodyFill, UIBuild.PlateShape).RaycastTarget = true;
        area.AddComponent<RectMask>();
        var list = area.AddComponent<ListView>();
        list.Vertical = true;
        list.Horizontal = false;
        list.PaddingStart = ListPadding;
        list.PaddingEnd = ListPadding;
        list.Content = GameObject.CreateUI("Content", area.Transform).RectTransform;
        return list;
    }

    /// <summary>A description popup; <paramref name="extra"/> adds a derived description's own parts to its body.</summary>
    internal static GameObject Description<T>(string name, Action<T, Transform>? extra = null) where T : UI_Popup_Shop_Description, new()
    {
        var parts = UIBuild.Popup<T>(name, new Vector2(600, 760), fitted: true);
        var popup = parts.Popup;
        var body = parts.Body;
        var title = UIBuild.TitleBar(body, 70f);
        popup.text_name = title;
        var icon = UIBuild.Rect("Img_Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(150, 150));
        UIBuild.Fill(UIBuild.Inset("Frame", icon.Transform, -14, -14, -14, -14), CellFill, UIBuild.PlateShape).RaycastTarget = false;
        var art = UIBuild.Rect("Art", icon.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        popup.img_icon = art.AddComponent<Image>();
        // The texts keep the readable size and wrap: a Japanese description without spaces
        // ("ダイヤ300、ゴールド20,000、…") shrank to one 10.8 px line at the old least size.
        popup.text_description = Readable(Label("Text_Description", body, 40, 330, 40, 300, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.UpperLeft));
        popup.text_goods = Readable(Label("Text_Goods", body, 40, 210, 40, 440, UIBuild.ReadableSize, UIBuild.TextGold, TextAnchor.UpperLeft));
        popup.text_result = Readable(Label("Text_Result", body, 40, 176, 40, 540, UIBuild.ReadableSize, new Color(255, 150, 140)));
        var buy = UIBuild.Button("Btn_Buy", body, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(320, 80), UIBuild.YesFill, out var cost);
        buy.OnClick.AddPersistentListener(popup.Click_BuyButton);
        popup.btn_buy = buy;
        popup.text_buy_cost = cost;
        var costIcon = UIBuild.Rect("Img_CostIcon", buy.Transform, new Vector2(0f, 0.5f), new Vector2(40, 2), new Vector2(40, 40));
        popup.img_buy_icon = costIcon.AddComponent<Image>();
        popup.img_buy_icon.RaycastTarget = false;
        // A line through the advertisement icon: the reward comes without a video.
        var withoutAd = UIBuild.Rect("Img_buy_withoutAd", buy.Transform, new Vector2(0f, 0.5f), new Vector2(40, 2), new Vector2(44, 5));
        UIBuild.Fill(withoutAd, UIBuild.NoFill).RaycastTarget = false;
        popup.Img_buy_withoutAd = withoutAd;
        withoutAd.SetActive(false);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-140, 50), new Vector2(240, 64), UIBuild.NoFill, CloseKey, popup.Click_CloseButton, 24f);
        ReadableOnButton(UIBuild.KeyButton("Btn_Terms", body, new Vector2(0.5f, 0f), new Vector2(140, 50), new Vector2(240, 64), UIBuild.NeutralFill, TermsKey, popup.Click_TermsButton, 24f));
        extra?.Invoke(popup, body);
        UIBuild.HoldInkLetters(parts.Root);
        return parts.Root;
    }

    private static GameObject BuyComplete<T>(string name) where T : UI_Popup_Shop_BuyComplete, new()
    {
        var parts = UIBuild.Popup<T>(name, new Vector2(520, 360), BuyCompleteTitleKey, fitted: true);
        parts.Popup.text_Message = Readable(Label("Text_Message", parts.Body, 30, 130, 30, 90, 24f, UIBuild.TextLight));
        UIBuild.KeyButton("Btn_OK", parts.Body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 70), UIBuild.YesFill, LanguageTemplates.OkKey, parts.Popup.Click_CloseButton, 26f);
        UIBuild.HoldInkLetters(parts.Root);
        return parts.Root;
    }
}
