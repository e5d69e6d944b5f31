using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The shop's templates, built in code and registered as "PopUpPools/{name}": both shop windows
/// (a page between the lobby's top bar and footer: balances, VIP label, tab bar, the list), their
/// lines, sections and cells, the description popups of both layouts and the buy-complete reports.
/// </summary>
public static class ShopTemplates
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

    private static GameObject Window<T>(string name) where T : UI_Shop, new()
    {
        var root = UIBuild.PopupRoot(name);
        var dim = UIBuild.Inset("Dim", root.Transform, 0, FooterHeight, 0, TopBarHeight);
        UIBuild.Fill(dim, UIBuild.Backdrop);
        // A phone-wide column; on a wide window the page takes its width and height.
        var frame = GameObject.CreateUI("Panel", root.Transform);
        frame.AddComponent<ShopPageFit>().Apply();
        UIBuild.Fill(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", frame.Transform, BodyInset, BodyInset, BodyInset, BodyInset);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PanelShape);

        // The list first, so the component finds it when it wakes.
        var list = ShopList(body.Transform, 8, ListBottom, 8, ListTop);

        var shop = root.AddComponent<T>();
        var title = UIBuild.TitleBar(body.Transform, 64f);
        GameUtils.I2Format(title, TitleKey);
        var bar = title.Transform.Parent!;
        var close = UIBuild.Button("Btn_Close", body.Transform, new Vector2(1f, 1f), new Vector2(-38, -32), new Vector2(48, 48), UIBuild.NoFill, out var x);
        x.Text = "✕";
        var rulesSize = new Vector2(RulesButtonWidth, RulesButtonHeight);
        var terms = UIBuild.KeyButton("Btn_Terms", body.Transform, new Vector2(0f, 1f), new Vector2(RulesButtonSide + RulesButtonWidth / 2f, -32), rulesSize, UIBuild.NeutralFill, TermsKey, null, UIBuild.ReadableSize);
        ReadableOnButton(terms);
        var termsLink = terms.GameObject.AddComponent<UI_Shop_Terms>();
        termsLink.Text_TermButton = terms.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        terms.OnClick.AddPersistentListener(termsLink.Click_TermsButton);
        var rates = UIBuild.KeyButton("Btn_ProbabilityOfDisclosure", body.Transform, new Vector2(1f, 1f), new Vector2(-(RatesButtonRight + RulesButtonWidth / 2f), -32), rulesSize, UIBuild.NeutralFill, RatesKey, null, UIBuild.ReadableSize);
        ReadableOnButton(rates);
        // The title keeps to the middle of the bar clear of the rates and close buttons on the right
        // and as far in on the left, shrinking there: on a narrow window a long title ran under them.
        var titleRoom = title.GameObject.RectTransform!;
        var titleInset = MathF.Max(RulesButtonsReach, RulesButtonSide + RulesButtonWidth) + TitleGap - UIBuild.TitleBarInset;
        titleRoom.OffsetMin = new Vector2(titleInset, titleRoom.OffsetMin.Y);
        titleRoom.OffsetMax = new Vector2(-titleInset, titleRoom.OffsetMax.Y);

        // Balances and the VIP label under the title.
        var balances = UIBuild.Rect("Balances", body.Transform, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(660, 48));
        balances.RectTransform!.AnchorMin = new Vector2(0f, 1f);
        balances.RectTransform.AnchorMax = new Vector2(1f, 1f);
        balances.RectTransform.OffsetMin = new Vector2(16, -120);
        balances.RectTransform.OffsetMax = new Vector2(-16, -72);
        var goldIcon = UIBuild.Rect("Icon_Gold", balances.Transform, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(36, 36));
        var gi = goldIcon.AddComponent<Image>();
        gi.Sprite = LobbyIcons.Get("coin");
        gi.Color = ShopArt.CurrencyTint(4);
        // The amounts' boxes run from their icons to the next one: measured from both sides of the row,
        // the gold's box had been 16 units wide on a tall phone and "2.38a" shrank to 6 px.
        var gold = Balance("Text_Gold", balances.Transform, GoldLeft, DiamondIconX - BalanceIconSize / 2 - BalanceGap);
        var gemIcon = UIBuild.Rect("Icon_Diamond", balances.Transform, new Vector2(0f, 0.5f), new Vector2(DiamondIconX, 0), new Vector2(BalanceIconSize, BalanceIconSize));
        var di = gemIcon.AddComponent<Image>();
        di.Sprite = LobbyIcons.Get("diamond");
        di.Color = ShopArt.CurrencyTint(3);
        var diamond = Balance("Text_Diamond", balances.Transform, DiamondIconX + BalanceIconSize / 2 + 4, 0f);
        diamond.GameObject.RectTransform!.AnchorMax = new Vector2(1f, 1f);
        diamond.GameObject.RectTransform.OffsetMax = new Vector2(-(VipButtonRight + VipButtonWidth / 2 + BalanceGap), 0f);
        var vip = UIBuild.Button("Btn_VIP", balances.Transform, new Vector2(1f, 0.5f), new Vector2(-VipButtonRight, 0), new Vector2(VipButtonWidth, 44), new Color(120, 72, 150), out var vipLabel);
        vipLabel.FontSize = UIBuild.ReadableSize;
        ReadableOnButton(vip);
        // As wide as "メールボックス" at the readable size.
        var mail = UIBuild.KeyButton("Btn_MailBox", balances.Transform, new Vector2(1f, 0.5f), new Vector2(-86, 0), new Vector2(160, 44), UIBuild.NeutralFill, MailButtonKey, null, UIBuild.ReadableSize);
        ReadableOnButton(mail);
        // The count of mails waiting, on the button's corner.
        var mailBox = mail.GameObject.AddComponent<UI_MailBox>();
        mailBox.obj_highlight = LobbyTemplates.Badge("Badge_MailCount", mail.Transform, new Vector2(-4, -4), MailBadgeSize);
        mailBox.text_count = UIBuild.Text(mailBox.obj_highlight.Transform, 18f, UIBuild.TextLight);
        mailBox.text_count.RaycastTarget = false;

        // The tab bar: one button per tab number, shown as the server's list says, on two rows when
        // there are many (eight in a row had left their names at 15 units).
        var tabs = UIBuild.Rect("Tabs", body.Transform, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(700, 52));
        tabs.RectTransform!.AnchorMin = new Vector2(0f, 1f);
        tabs.RectTransform.AnchorMax = new Vector2(1f, 1f);
        tabs.RectTransform.OffsetMin = new Vector2(8, -176 - TabRowHeight);
        tabs.RectTransform.OffsetMax = new Vector2(-8, -124);
        foreach (var tab in Tabs)
        {
            var cell = GameObject.CreateUI("Tab_" + tab, tabs.Transform);
            var normal = UIBuild.KeyButton("Normal", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(74, 48), UIBuild.BodyFill, Core.GetLocalizedShopTabNameKey(tab), null, TabNameSize);
            normal.GameObject.RectTransform!.Stretch();
            ReadableOnButton(normal);
            var selected = UIBuild.KeyButton("Selected", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(74, 48), UIBuild.FrameEdge, Core.GetLocalizedShopTabNameKey(tab), null, TabNameSize);
            selected.GameObject.RectTransform!.Stretch();
            ReadableOnButton(selected);
            selected.GameObject.SetActive(false);
            shop.btn_tab[tab] = cell;
            shop.btn_tab_normal[tab] = normal.GameObject;
            shop.btn_tab_selected[tab] = selected.GameObject;
        }

        // The black-market panel: the time to the free reset and the paid reset's button.
        var market = UIBuild.Rect("Panel_BlackMarket", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(660, 60));
        UIBuild.Fill(market, new Color(20, 22, 36, 230), UIBuild.PlateShape);
        var resetTime = Label("Text_ResetTime", market.Transform, 16, 0, 220, 0, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var reset = UIBuild.KeyButton("Btn_BlackMarketReset", market.Transform, new Vector2(1f, 0.5f), new Vector2(-104, 0), new Vector2(190, 46), UIBuild.YesFill, ResetButtonKey, null, 20f);
        market.SetActive(false);

        var component = shop;
        component.Text_Gold = gold;
        component.Text_Diamond = diamond;
        component.Text_VIP = vipLabel;
        component.UI_MailBox = mailBox;
        component.panel_blackMarket = market;
        component.text_blackMarketResetTime = resetTime;
        component.scrollView = list;
        close.OnClick.AddPersistentListener(component.Click_CloseButton);
        vip.OnClick.AddPersistentListener(component.Click_VIPButton);
        mail.OnClick.AddPersistentListener(component.Click_MailBoxButton);
        rates.OnClick.AddPersistentListener(component.Click_ProbabilityOfDisclosure);
        reset.OnClick.AddPersistentListener(component.Click_BlackMarketResetButton);
        foreach (var tab in Tabs)
        {
            var t = tab;
            component.btn_tab_normal[tab].GetComponent<Button>()!.OnClick.AddPersistentListener(() => component.Click_TabButton(t));
        }

        var line = Line(component);
        line.Transform.SetParent(root.Transform, worldPositionStays: false);
        line.GameObject.SetActive(false);
        component.scrollItemRow = line;
        if (component is UI_Shop_US global)
        {
            var section = Section(global);
            section.Transform.SetParent(root.Transform, worldPositionStays: false);
            section.GameObject.SetActive(false);
            global.scrollItemTab = section;
            list.Clone = _ => Section(global);
        }
        else list.Clone = _ => Line(component);
        _ = bar;
        // Kana and ideographs stand as tall as Latin letters ("利用規約" and the mailbox button drew 11 px letters on a phone).
        UIBuild.HoldInkLetters(root);
        return root;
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

    internal static UI_Shop_Item Cell(Transform parent)
    {
        var go = GameObject.CreateUI("UI_Shop_Item", parent);
        var cell = go.AddComponent<UI_Shop_PackageItem>();
        cell.img_BG = PressablePlate(go, CellFill, cell.Click_Button);
        // The row's pattern lies over the plate, under everything else.
        var pattern = UIBuild.Fill(UIBuild.Inset("Img_PatternBG", go.Transform, 3, 3, 3, 3), Color.White, UIBuild.PlateShape);
        pattern.RaycastTarget = false;
        cell.img_PatternBG = pattern;
        pattern.GameObject.SetActive(false);

        // Room for two lines at the readable size: "Билет в подземелье" shrank to 11.8 px on one.
        // A name in Hangul, kana or ideographs keeps its letters as tall as Latin ones and wraps; another
        // may shrink for a long word, as "Набор облика к Рождеству" took three lines at it and left the cell.
        cell.text_name = Label("Text_Name", go.Transform, 8, 0, 8, 0, GoodsNameSize, UIBuild.TextLight);
        cell.text_name.InkMinPixels = InterfaceScale.InkLetterPixels;
        var nameRt = cell.text_name.GameObject.RectTransform!;
        nameRt.AnchorMin = new Vector2(0f, 1f);
        nameRt.AnchorMax = new Vector2(1f, 1f);
        nameRt.OffsetMin = new Vector2(6, -8 - GoodsNameRoom);
        nameRt.OffsetMax = new Vector2(-6, -8);

        // The art keeps to the room under the tags and over the price (over the package's strip when
        // it shows): centred on the cell, the limit band had covered its top third.
        var art = UIBuild.Inset("Art", go.Transform, 0, ArtAbovePrice, 0, ArtUnderTags);
        cell.ArtRoom = art.RectTransform;
        var icon = UIBuild.Rect("Img_Icon", art.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArtSize, ArtSize));
        cell.img_icon = icon.AddComponent<Image>();
        cell.img_icon.RaycastTarget = false;
        // The mark of a row that gives pieces, at the art's lower right.
        var piece = UIBuild.Rect("Icon_Piece", art.Transform, new Vector2(1f, 0f), new Vector2(-22, 22), new Vector2(30, 30));
        UIBuild.Fill(piece, new Color(255, 214, 130), UIBuild.ButtonShape).RaycastTarget = false;
        cell.icon_piece = piece;
        piece.SetActive(false);

        var price = UIBuild.Rect("Btn_Price", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(180, 50));
        price.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        price.RectTransform.AnchorMax = new Vector2(1f, 0f);
        price.RectTransform.OffsetMin = new Vector2(14, 12);
        price.RectTransform.OffsetMax = new Vector2(-14, PriceTop);
        UIBuild.Fill(price, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        var costIcon = UIBuild.Rect("Img_CostIcon", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(32, 32));
        cell.image_costIcon = costIcon.AddComponent<Image>();
        cell.image_costIcon.RaycastTarget = false;
        cell.text_cost = Label("Text_Cost", price.Transform, 36, 0, 6, 0, GoodsPriceSize, UIBuild.TextLight);
        cell.text_cost.MinFontSize = UIBuild.ReadableSize;
        // A line through the advertisement icon: the reward comes without a video.
        var without = UIBuild.Rect("Img_CostIcon_Without", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(36, 4));
        UIBuild.Fill(without, UIBuild.NoFill).RaycastTarget = false;
        cell.image_costIcon_Without = without;
        without.SetActive(false);
        var onSale = UIBuild.Rect("Obj_OnSale", price.Transform, new Vector2(0.5f, 1f), new Vector2(0, 4), new Vector2(120, 24));
        UIBuild.Fill(onSale, new Color(230, 70, 90), UIBuild.ButtonShape).RaycastTarget = false;
        var onSaleText = ShopOfferTemplates.Tag("Text", onSale, 2);
        GameUtils.I2Format(onSaleText, UI_Shop_HotSaleShopSlot.OnSaleKey);
        cell.Obj_OnSale = onSale;
        onSale.SetActive(false);

        // The season's time left, over the art's foot.
        var season = UIBuild.Rect("Obj_LimitedSeason", go.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, SeasonBandHeight));
        season.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        season.RectTransform.AnchorMax = new Vector2(1f, 0f);
        season.RectTransform.OffsetMin = new Vector2(TagSide, FootBandBottom);
        season.RectTransform.OffsetMax = new Vector2(-TagSide, FootBandBottom + SeasonBandHeight);
        UIBuild.Fill(season, new Color(90, 60, 150, 230), UIBuild.ButtonShape).RaycastTarget = false;
        cell.Obj_limitedSeaon = season;
        cell.text_ribbon_limitedSeason = ShopOfferTemplates.Tag("Text_Season", season, 4);
        season.SetActive(false);

        // The state of the row a stand-in row takes the place of, over the art's foot as well.
        cell.text_changingType = Label("Text_ChangingType", go.Transform, TagSide, FootBandBottom, TagSide, 0, ShopOfferTemplates.TagSize, UIBuild.TextGold);
        var changing = cell.text_changingType.GameObject.RectTransform!;
        changing.AnchorMax = new Vector2(1f, 0f);
        changing.OffsetMax = new Vector2(-TagSide, FootBandBottom + SeasonBandHeight);
        cell.text_changingType.MinFontSize = ShopOfferTemplates.TagMinSize;
        cell.text_changingType.GameObject.SetActive(false);

        // The tags stand under the name's two lines.
        // The limit tag ("Daily 0/5"): the shop is drawn at about 0.6 on a phone, so the tag's words
        // keep 20 units, shrinking a little only for a long one (at 15 they stood 9.4 px tall).
        // The limit tag takes the cell's width ("Par semaine 0/2" shrank to 13 px on 152 units);
        // the package and sale tags share the row under it.
        var ribbon = UIBuild.Rect("Ribbon_LeftTop", go.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(152, 34));
        ribbon.RectTransform!.AnchorMax = new Vector2(1f, 1f);
        ribbon.RectTransform.OffsetMin = new Vector2(TagSide, -TagsTop - LimitBandHeight);
        ribbon.RectTransform.OffsetMax = new Vector2(-TagSide, -TagsTop);
        UIBuild.Fill(ribbon, RibbonRed, UIBuild.ButtonShape).RaycastTarget = false;
        cell.image_ribbon_leftTop = ribbon;
        cell.text_ribbon_leftTop = Label("Text_Ribbon", ribbon.Transform, 4, 0, 4, 0, UIBuild.InkReadableSize, UIBuild.TextLight);
        (cell.text_ribbon_leftTop.Wrap, cell.text_ribbon_leftTop.BestFit, cell.text_ribbon_leftTop.MinFontSize) = (false, true, 17f);
        ribbon.SetActive(false);

        // The package and sale tags take the offer slots' tag size (at 14 and 17 units "Paket" was 8.8 px on a phone).
        var package = UIBuild.Rect("Ribbon_Package", go.Transform, new Vector2(0f, 1f), new Vector2(TagSide + 42, -TagsTop - 55), new Vector2(84, 32));
        UIBuild.Fill(package, new Color(220, 150, 60), UIBuild.ButtonShape).RaycastTarget = false;
        var packageText = ShopOfferTemplates.Tag("Text_Package", package, 2);
        GameUtils.I2Format(packageText, UI_Shop_Item.PackageRibbonKey);
        cell.ribbon_package = package;
        package.SetActive(false);

        var sale = UIBuild.Rect("Panel_Sale", go.Transform, new Vector2(1f, 1f), new Vector2(-46, -TagsTop - 55), new Vector2(80, 34));
        UIBuild.Fill(sale, new Color(230, 70, 90), UIBuild.ButtonShape).RaycastTarget = false;
        cell.panel_Sale = sale;
        cell.text_Sale = ShopOfferTemplates.Tag("Text_Sale", sale);
        sale.SetActive(false);

        var cover = UIBuild.Inset("Panel_CanNotBuy", go.Transform, 3, 3, 3, 3);
        UIBuild.Fill(cover, Cover, UIBuild.PlateShape).RaycastTarget = false;
        cell.panel_canNotBuy = cover;
        cell.text_canNotBuy_0 = Readable(Label("Text_CanNotBuy", cover.Transform, 10, 60, 10, 60, UIBuild.ReadableSize, UIBuild.TextGold));
        cover.SetActive(false);
        PackageStrip(cell, go.Transform, cover.Transform);
        // Its tags too ("週間 0/1" and "パック" drew 11 px letters on a phone).
        UIBuild.HoldInkLetters(go);
        return cell;
    }

    /// <summary>
    /// The height of a goods cell's name box: two lines at the readable size, or of Hangul, kana or
    /// ideographs held to <see cref="InterfaceScale.InkLetterPixels"/> on a phone; the tags stand under it.
    /// </summary>
    private const float GoodsNameRoom = 58f, TagsTop = 8f + GoodsNameRoom;

    /// <summary>
    /// The goods art's size, and its room's edges from the cell's top (under the limit band) and
    /// bottom (over the price button, or over the package's strip).
    /// </summary>
    public const float ArtSize = 96f, ArtUnderTags = TagsTop + LimitBandHeight + 4f, ArtAbovePrice = PriceTop + 4f, ArtAboveStrip = StripTop + 4f;

    /// <summary>
    /// The foot band (the season's time left, or a stand-in's line) over the price, or over the
    /// package's strip when it shows; the art keeps above it.
    /// </summary>
    public const float FootBandBottom = PriceTop + 18f, FootBandOverStrip = StripTop + 2f, SeasonBandHeight = 32f;

    private const float TabPictureSize = 60f, MailBadgeSize = 30f;

    private const float LimitBandHeight = 34f, PriceTop = 60f, StripTop = 122f;

    // How far the tags keep from the cell's sides.
    private const float TagSide = 6f;

    /// <summary>
    /// A package amount's size, and the least it shrinks to fit its place: the readable size (at 19
    /// units, shrinking to 16, "X300" and "X20a" were 10–12 px on a phone).
    /// </summary>
    private const float PackageAmountSize = UIBuild.ReadableSize, PackageAmountMinSize = UIBuild.ReadableSize;

    /// <summary>
    /// The package's contents: a band of four places over the lower part of the art, under the cover;
    /// each place an item's icon over its amount (the cell spreads the places it shows across the band).
    /// </summary>
    private static void PackageStrip(UI_Shop_PackageItem cell, Transform parent, Transform cover)
    {
        var band = UIBuild.Rect("Obj_PackageItems", parent, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 58));
        band.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        band.RectTransform.AnchorMax = new Vector2(1f, 0f);
        band.RectTransform.OffsetMin = new Vector2(8, 64);
        band.RectTransform.OffsetMax = new Vector2(-8, StripTop);
        UIBuild.Fill(band, new Color(16, 18, 30, 200), UIBuild.ButtonShape).RaycastTarget = false;
        band.Transform.SetSiblingIndex(cover.GetSiblingIndex());
        for (var i = 0; i < 4; i++)
        {
            var place = UIBuild.Rect("Item_" + i, band.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            place.RectTransform!.AnchorMin = new Vector2(i / 4f, 0f);
            place.RectTransform.AnchorMax = new Vector2((i + 1) / 4f, 1f);
            place.RectTransform.OffsetMin = Vector2.Zero;
            place.RectTransform.OffsetMax = Vector2.Zero;
            // The item sizes are the package art's; the band draws them at two fifths, over the amount.
            var holder = UIBuild.Rect("Icon", place.Transform, new Vector2(0.5f, 1f), new Vector2(0, -17), new Vector2(70, 70));
            holder.Transform.LocalScale = new Vector3(0.4f);
            var image = holder.AddComponent<Image>();
            image.RaycastTarget = false;
            cell.itemList.Add(place);
            cell.imgList.Add(image);
            var count = Label("Text_Count", place.Transform, 0, 0, 0, 0, PackageAmountSize, UIBuild.TextLight);
            count.GameObject.RectTransform!.AnchorMax = new Vector2(1f, 0.44f);
            count.MinFontSize = PackageAmountMinSize;
            cell.textList.Add(count);
            place.SetActive(false);
        }
        cell.obj_itemStrip = band;
        band.SetActive(false);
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
