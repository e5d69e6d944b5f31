using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The shop windows: the page under the lobby's top bar with its balances, VIP and mail buttons, tab bar and list.
public static partial class ShopTemplates
{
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
}
