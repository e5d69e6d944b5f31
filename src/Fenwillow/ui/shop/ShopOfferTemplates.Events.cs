/*
 * Builds popups, and the character shop's cell, as object trees in code. A popup method makes the
 * root and its component first, because the handlers and colours used afterwards belong to that
 * component; it then adds the parts, stores the changing ones in the component's fields and
 * returns the root. Fixed wording is bound to a language key through GameUtils.I2Format or
 * KeyButton, while texts that change are left for the component to fill. Parts that show a state,
 * such as the lock cover, the rarer grade masks and the owned mark, start switched off.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The special-event popup, the coupon popups, the pass purchases, the shop's lock notice and the older main menu's character shop.
public static partial class ShopOfferTemplates
{
    // The special-event popup: its tab bar (one tab: the starter package) and the package's page.
    private static GameObject SpecialEvent()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_SpecialEvent_Main>(UI_PopUp_SpecialEvent_Main.PopupName, new Vector2(660, 1000), StarterTitleKey, fitted: true);
        CloseX(body, popup.Click_Close);
        // Tab 0 goes with entry 0 of btn_On, obj_Highlight and _prefab, which get one entry each
        // in this method. A further tab needs an entry in all three, in the same order.
        var tab = UIBuild.KeyButton("Tab_0", body, new Vector2(0f, 1f), new Vector2(130, -118), new Vector2(220, 52), UIBuild.NeutralFill, StarterTabKey, () => popup.TouchTab(0), 20f);
        // The mark of the chosen tab is a see-through sheet over the whole button. Its raycast
        // target is off so that taps still reach the tab beneath.
        var on = UIBuild.Inset("On", tab.Transform, 0, 0, 0, 0);
        UIBuild.Fill(on, new Color(255, 214, 130, 90), UIBuild.ButtonShape).RaycastTarget = false;
        popup.btn_On.Add(on);
        var dot = UIBuild.Rect("Highlight", tab.Transform, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(18, 18));
        UIBuild.Fill(dot, new Color(230, 60, 60), Sprite.RoundedRect(9)).RaycastTarget = false;
        popup.obj_Highlight.Add(dot);

        var page = UIBuild.Inset("StarterPackage", body, 20, 20, 20, 150);
        UIBuild.Fill(page, new Color(60, 28, 40), UIBuild.PlateShape).RaycastTarget = false;
        var starter = page.AddComponent<UI_PopUp_SpecialEvent_StarterPackage_Main>();
        // Despite its name, the list holds colours, not sprites. Their order matters to code that
        // picks one by index.
        starter.spriteList.AddRange([new Color(255, 150, 110), new Color(200, 140, 255), new Color(255, 214, 110)]);
        starter.text_title = Label("text_title", page.Transform, 20, 0, 20, 0, 34f, UIBuild.TextGold);
        // Place sets the final box, 560 x 56 and centred 46 below the page's top, in place of the
        // margins given to Label. The timer, purchase count and result texts are made the same
        // way, so move them through Place.
        starter.text_title.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -46), new Vector2(560, 56));
        var art = UIBuild.Rect("Art", page.Transform, new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(250, 250));
        UIBuild.Fill(art, new Color(36, 20, 30), UIBuild.PanelShape).RaycastTarget = false;
        var glyph = UIBuild.Rect("img_Icon", art.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190)).AddComponent<Image>();
        glyph.Sprite = LobbyIcons.Get("gift");
        glyph.RaycastTarget = false;
        starter.img_Icon = glyph;
        var sale = UIBuild.Rect("Sale", page.Transform, new Vector2(0.5f, 1f), new Vector2(170, -110), new Vector2(140, 70));
        UIBuild.Fill(sale, new Color(230, 70, 90), UIBuild.PanelShape).RaycastTarget = false;
        // The caption takes 36 to 68 above the bottom of the 70-high badge and the ratio 2 to 44.
        // The boxes already overlap by 8, so a larger font in either soon runs into the other.
        var saleTop = Label("Text_SaleTop", sale.Transform, 0, 36, 0, 2, TagSize, UIBuild.TextLight);
        saleTop.MinFontSize = TagMinSize;
        GameUtils.I2Format(saleTop, StarterSaleKey);
        starter.text_SaleRatio = Label("text_SaleRatio", sale.Transform, 0, 2, 0, 26, 30f, UIBuild.TextLight);
        starter.text_EventTimer = Label("text_EventTimer", page.Transform, 20, 0, 20, 0, 24f, UIBuild.TextLight);
        starter.text_EventTimer.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(580, 40));
        starter.text_PurchaseCount = Label("text_PurchaseCount", page.Transform, 20, 0, 20, 0, 20f, new Color(200, 200, 220));
        starter.text_PurchaseCount.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -410), new Vector2(580, 32));

        // The description of the same object: what the package holds and its buy button.
        var description = page.AddComponent<UI_Popup_Shop_Description>();
        // The list of goods fills what the fixed parts leave: it starts 440 below the page's top,
        // 14 under the purchase count, and ends 200 above the bottom, 15 over the result line.
        description.text_goods = Label("Text_Goods", page.Transform, 60, 200, 60, 440, 24f, UIBuild.TextGold, TextAnchor.UpperLeft);
        description.text_result = Label("Text_Result", page.Transform, 40, 150, 40, 0, 20f, new Color(255, 150, 140));
        description.text_result.GameObject.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(560, 30));
        var buy = UIBuild.Button("Btn_Buy", page.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(320, 90), UIBuild.YesFill, out var cost);
        // The purchase goes to the description component, not to the popup or the starter page,
        // though description and starter sit on the same object.
        buy.OnClick.AddPersistentListener(description.Click_BuyButton);
        cost.FontSize = 32f;
        description.btn_buy = buy;
        description.text_buy_cost = cost;
        // Links the two components of the page, so the starter page can reach the goods text, cost
        // and buy button through its description.
        starter.description = description;

        var locked = UIBuild.Inset("panel_Lock", page.Transform, 0, 0, 0, 0);
        // The raycast target is on deliberately: the cover is made after the buy button and spans
        // the page, so while it is active it takes the taps meant for that button.
        UIBuild.Fill(locked, new Color(10, 12, 22, 170), UIBuild.PlateShape).RaycastTarget = true;
        var lockIcon = UIBuild.Rect("Lock", locked.Transform, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(80, 80)).AddComponent<Image>();
        lockIcon.Sprite = LobbyIcons.Get("lock");
        lockIcon.RaycastTarget = false;
        starter.panel_Lock = locked;
        locked.SetActive(false);
        // The entry is the live page inside this popup, not a separate template to be copied.
        popup._prefab.Add(page);
        return root;
    }
    // The coupon popup: the code field and OK.
    private static GameObject Coupon()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Coupon>(UI_Popup_Coupon.PopupName, new Vector2(580, 420), CouponTitleKey, fitted: true);
        CloseX(body, popup.Click_Hide);
        var field = UIBuild.Rect("couponIDText", body, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(440, 80));
        // The limit is one above CodeLength: for a code of n characters the field takes n + 1. An
        // entry that is too long can therefore be seen as such, instead of being cut down to n
        // characters.
        popup.couponIDText = UIBuild.TextField(field, 16, 8, 36f, 26f, out var hint, characterLimit: UI_Popup_Coupon.CodeLength + 1);
        GameUtils.I2Format(hint, CouponHintKey);
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(260, 84), UIBuild.YesFill, LanguageTemplates.OkKey, popup.Click_OK, 28f);
        return root;
    }

    private static GameObject CouponNotice()
    {
        // No corner close button is added here, so OK is the button that leaves the notice. The
        // comment gets no language key because its wording depends on the case being reported.
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Coupon_Notice>(UI_Popup_Coupon_Notice.PopupName, new Vector2(540, 380), CouponNoticeTitleKey, fitted: true);
        popup.commentText = Label("commentText", body, 30, 130, 30, 90, 26f, UIBuild.TextLight);
        popup.commentText.Wrap = true;
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(240, 80), UIBuild.YesFill, LanguageTemplates.OkKey, popup.Click_OK, 26f);
        return root;
    }
    // A pass purchase: what the track gives, the store price on the confirm button, the terms link.
    private static GameObject PassPurchase<T>(string name, string textKey) where T : PassPurchasePopup, new()
    {
        // One layout serves several passes: only the component type, popup name and description
        // key differ. The constraint on T is what makes the handlers and fields used below
        // available.
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(580, 460), PassTitleKey, fitted: true);
        CloseX(body, popup.OnCloseButtonClicked);
        var text = Label("Text_Description", body, 30, 200, 30, 96, 26f, UIBuild.TextLight);
        text.Wrap = true;
        GameUtils.I2Format(text, textKey);
        var buy = UIBuild.Button("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(300, 86), UIBuild.YesFill, out var price);
        buy.OnClick.AddPersistentListener(popup.OnConfirmButtonClicked);
        price.FontSize = 30f;
        // The price label gets no text here, since the amount comes from the store; the popup
        // writes it through this field.
        popup.Text_BattlePassPrice = price;
        // Kept as a GameObject so that the whole link can be shown or hidden. It ends 69 above the
        // bottom and the confirm button starts at 77, which leaves 8 between two touch targets.
        popup.Obj_TosLink = UIBuild.KeyButton("Btn_Terms", body, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(240, 50), UIBuild.NeutralFill, ShopTemplates.TermsKey, popup.Click_TermsButton, 20f).GameObject;
        return root;
    }
    // The lock notice: a dark band across the middle of the screen with its message; taps pass through.
    private static GameObject ShopLock()
    {
        // Starts from a bare root instead of UIBuild.Popup, so the notice has no panel, title or
        // close button.
        var root = UIBuild.PopupRoot(UI_Shop_Lock.PopupName);
        var popup = root.AddComponent<UI_Shop_Lock>();
        var band = UIBuild.Rect("image_bg", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 110));
        // The anchors stretch the band across its parent at mid-height, then the offsets, measured
        // from those anchors, set its edges. With -55 and 55 it is 110 high and exactly as wide as
        // its parent, so the anchors have to be set first.
        band.RectTransform!.AnchorMin = new Vector2(0f, 0.5f);
        band.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        band.RectTransform.OffsetMin = new Vector2(0, -55);
        band.RectTransform.OffsetMax = new Vector2(0, 55);
        // Band and text both start in the popup's own transparent colours, which is why the
        // component is added before they are painted.
        popup.image_bg = UIBuild.Fill(band, popup.color_bg_transparent);
        popup.image_bg.RaycastTarget = false;
        popup.viewText = Label("viewText", band.Transform, 30, 0, 30, 0, 28f, popup.color_text_transparent);
        popup.viewText.Wrap = true;
        GameUtils.I2Format(popup.viewText, ShopLockKey);
        return root;
    }

    // The older main menu's character shop: five cells in a row of a grid.
    private static GameObject BattleShop()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_BattleShop>(UI_BattleShop.PopupName, new Vector2(640, 640), BattleShopTitleKey, fitted: true);
        CloseX(body, popup.Click_Btn_Cancel);
        // Two rows of cells above the gold plate, clear of it.
        var list = UIBuild.Inset("itemList", body, 20, 100, 20, 110);
        var grid = list.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Three columns of 180 with two gaps of 10 need a width of 560. Five cells make two rows,
        // 190 + 10 + 190 = 390 high. Check both sums against the list's box before changing the
        // cell size or count.
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(180, 190);
        grid.GridSpacing = new Vector2(10, 10);
        // The list is left empty here; this transform is the parent under which the character
        // cells go.
        popup.itemList = list.Transform;
        // The player's gold under the cells, on a plate with its coin.
        var coins = UIBuild.Rect("Coin", body, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(260, 56));
        UIBuild.Fill(coins, UIBuild.BodyFill, UIBuild.PlateShape);
        ShopArt.CurrencyImage("Icon_Gold", coins.Transform, new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(36, 36), AppEventManager.UseGoodsType.Gold);
        // The gold text is marked by its tag and not stored in a field of the popup, so the tag
        // must stay on the object that carries the text.
        Label("CoinText", coins.Transform, 60, 4, 14, 4, 28f, UIBuild.TextGold).GameObject.Tag = UI_BattleShop.CoinTextTag;
        return root;
    }

    /// <summary>
    /// Builds one cell without a parent. Its size of 180 x 190 repeats the grid's CellSize in
    /// BattleShop, and the margins inside are worked out for it, so change the two together.
    /// </summary>
    private static GameObject BattleShopCharacter()
    {
        var go = GameObject.CreateUI(Item_BattleShop_Character.TemplateName);
        go.RectTransform!.SizeDelta = new Vector2(180, 190);
        var cell = go.AddComponent<Item_BattleShop_Character>();
        // The whole cell is the button that calls BuyItem. The masks, shadow, picture and owned
        // mark turn their raycast targets off so that a tap on them reaches this plate.
        ShopTemplates.PressablePlate(go, new Color(40, 44, 70), cell.BuyItem);
        // The normal mask stays active as the base look. Its margin of 3 leaves a thin rim of the
        // plate showing around it.
        cell.maskNormal = UIBuild.Inset("maskNormal", go.Transform, 3, 3, 3, 3);
        UIBuild.Fill(cell.maskNormal, new Color(70, 76, 100), UIBuild.PlateShape).RaycastTarget = false;
        // Each row carries a small setter because a tuple cannot hold a reference to a field of
        // the cell. The three masks cover the same area as the normal one and start off, so a cell
        // shows as normal until one is switched on.
        foreach (var (name, colour, set) in new (string, Color, Action<GameObject>)[]
        {
            ("maskRare", new Color(60, 110, 190), g => cell.maskRare = g),
            ("maskEpic", new Color(140, 70, 180), g => cell.maskEpic = g),
            ("maskLegend", new Color(210, 150, 50), g => cell.maskLegend = g),
        })
        {
            var mask = UIBuild.Inset(name, go.Transform, 3, 3, 3, 3);
            UIBuild.Fill(mask, colour, UIBuild.PlateShape).RaycastTarget = false;
            mask.SetActive(false);
            set(mask);
        }
        // Made before the picture so that the character stands over its shadow. The picture's
        // lower edge is 28 below the cell's centre, inside the shadow's span of 12 to 32 below.
        var shadow = UIBuild.Rect("imgShadow", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(90, 20));
        cell.imgShadow = UIBuild.Fill(shadow, new Color(0, 0, 0, 90), UIBuild.ButtonShape);
        cell.imgShadow.RaycastTarget = false;
        var picture = UIBuild.Rect("imgCharacter", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(96, 96));
        cell.imgCharacter = picture.AddComponent<Image>();
        cell.imgCharacter.RaycastTarget = false;
        // The margins put the name in a strip 34 high at the top of the 190-high cell (190 - 150 -
        // 6) and the price in one 32 high at the bottom (190 - 8 - 150).
        cell.nameText = Label("nameText", go.Transform, 6, 150, 6, 6, 18f, UIBuild.TextLight);
        cell.priceText = Label("priceText", go.Transform, 6, 8, 6, 150, 20f, UIBuild.TextGold);
        // Despite the field's name, the text starts out bound to the select wording, not to a
        // price.
        GameUtils.I2Format(cell.priceText, BattleShopSelectKey);
        // The owned mark, in the top right corner, starts hidden so that a fresh cell reads as not
        // owned.
        cell.possess = UIBuild.Rect("possess", go.Transform, new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(24, 24));
        UIBuild.Fill(cell.possess, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        cell.possess.SetActive(false);
        return go;
    }
}
