/*
 * Builds the three timed-sale popups in code: a scrolling list of slots, a row of limited goods
 * and a small grid of goods. Each builder asks UIBuild.Popup for the frame and the popup
 * component, hangs the visual parts under the body, stores the parts that change later in the
 * component's fields or lists, and returns the root. Names, prices and times are left unwritten
 * here; fixed captions are set by key. Parts that depend on the offer start inactive, so the popup
 * and slot components have to switch them on. HotSaleSlot serves both as the list's template and
 * as its clone source, while the other two popups create their cells in loops.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The timed sales: the hot-sale shop and its slots, the limited sale and the mini shop.
public static partial class ShopOfferTemplates
{
    // The hot-sale shop: the time left under the title, then one slot a line.
    private static GameObject HotSaleShop()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_HotSaleShop>(UI_Popup_HotSaleShop.PopupName, new Vector2(660, 1040), HotSaleTitleKey, fitted: true);
        CloseX(body, popup.OnClickHideButton);
        popup.text_remainTime = RemainStrip(body, new Color(150, 40, 46));
        // The top inset of 156 leaves room for the remaining-time strip, which RemainStrip places
        // 118 below the body's top with a height of 44. The bottom inset of 120 does the same for
        // the close button, so moving either of them means changing these numbers too.
        var list = List(body, 20, 120, 20, 156);
        popup.scrollView = list;
        // A new row is built from scratch and the list's argument is ignored. This way the press
        // handler inside HotSaleSlot is bound to the new slot itself and not to the template it
        // stands in for.
        list.Clone = _ => HotSaleSlot();
        var template = HotSaleSlot();
        // The template hangs on the root and not in the list, and is switched off below, so it
        // neither takes up a row nor shows as an empty slot.
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        popup.slotTemplate = template;
        UIBuild.KeyButton("Btn_Close_Bottom", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 80), UIBuild.NoFill, CloseKey, popup.OnClickHideButton, 26f);
        return root;
    }

    // The limited sale: three goods side by side, each with its art, name, struck full price, sale
    // price and percent off; a bought good is covered by its mark.
    private static GameObject SaleLimited()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Sale_Limited>(UI_PopUp_Sale_Limited.PopupName, new Vector2(660, 560), SaleLimitedTitleKey, fitted: true);
        CloseX(body, popup.Click_Close);
        // The cell count comes from Core, but the placing below is worked out for three cells;
        // another count would need new offsets or a wider popup.
        for (var i = 0; i < Core.MaxLimitedSaleGoods; i++)
        {
            // Index 1 sits in the centre: i = 0, 1, 2 gives x = -205, 0, 205. With cells 190 wide
            // that leaves a gap of 15 between neighbours.
            var go = UIBuild.Rect("Item_Sale_Limited_" + i, body, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 205, -10), new Vector2(190, 330));
            var cell = go.AddComponent<Item_Sale_Limited>();
            // The whole cell takes the press. The icon, the labels and the bought mark give up
            // their raycasts so that they do not catch it before the plate does.
            ShopTemplates.PressablePlate(go, EntryFill, cell.ClickItem);
            cell.text_name = Label("Text_Name", go.Transform, 8, 276, 8, 8, 20f, UIBuild.TextLight);
            cell.text_name.Wrap = true;
            var icon = UIBuild.Rect("Img_Icon", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(96, 96));
            cell.img_icon = icon.AddComponent<Image>();
            cell.img_icon.RaycastTarget = false;
            // The label insets run left, bottom, right, top. In a cell 330 high this one covers
            // 136 to 164 from the bottom, the full price below it 96 to 126 and the sale price 40
            // to 86, so the three lines never overlap.
            cell.text_salePercent = Label("Text_SalePercent", go.Transform, 8, 136, 8, 166, 20f, new Color(255, 120, 130));
            cell.text_price_origin = Label("Text_Price_Origin", go.Transform, 8, 96, 8, 204, 20f, new Color(170, 172, 186));
            cell.text_price_sale = Label("Text_Price_Sale", go.Transform, 8, 40, 8, 244, 28f, UIBuild.TextGold);
            // The mark is created after the other children so that it lies over them, inset by 3
            // to leave the cell's edge visible. It stays hidden until the good counts as bought.
            var bought = UIBuild.Inset("Obj_Purchased", go.Transform, 3, 3, 3, 3);
            UIBuild.Fill(bought, new Color(10, 12, 22, 200), UIBuild.PlateShape).RaycastTarget = false;
            GameUtils.I2Format(Label("Text_Purchased", bought.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold), SaleLimitedBoughtKey);
            bought.SetActive(false);
            cell.obj_purchased = bought;
            // Cells are added in loop order, so the index in items is also the position from left
            // to right.
            popup.items.Add(cell);
        }
        return root;
    }

    // The mini shop: the time left in the game day and four goods in two rows of two, each with its
    // name, what it holds, its price button and its ribbons and covers.
    private static GameObject MiniShop()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_MiniShop>(UI_Popup_MiniShop.PopupName, new Vector2(660, 900), MiniShopTitleKey, fitted: true);
        CloseX(body, popup.OnClickHideButton);
        popup._remainTimeText = RemainStrip(body, new Color(40, 70, 120));
        for (var i = 0; i < MiniShopSlots; i++)
        {
            // Even indexes go left and odd ones right, and the integer division i / 2 picks the
            // row. For i = 3 that gives x = 152 and y = -300 - 1 * 320 = -620. Slots 296 wide at
            // -152 and 152 stand 8 apart.
            var go = UIBuild.Rect("UI_Shop_MiniShopSlot_" + i, body, new Vector2(0.5f, 1f), new Vector2((i % 2 == 0 ? -1 : 1) * 152, -300 - i / 2 * 320), new Vector2(296, 304));
            var slot = go.AddComponent<UI_Shop_MiniShopSlot>();
            UIBuild.Fill(go, UIBuild.FrameEdge, UIBuild.PlateShape).RaycastTarget = false;
            slot.img_BG = UIBuild.Fill(UIBuild.Inset("BG", go.Transform, 3, 3, 3, 3), EntryFill, UIBuild.PlateShape);
            slot.img_BG.RaycastTarget = false;
            slot.text_name = Label("Text_Name", go.Transform, 8, 250, 8, 8, 22f, UIBuild.TextGold);
            for (var p = 0; p < 3; p++)
            {
                // Three places at x = -92, 0 and 92, each 90 wide, span 274 units and so fit
                // inside the slot's 296.
                var place = UIBuild.Rect("Item_" + p, go.Transform, new Vector2(0.5f, 1f), new Vector2((p - 1) * 92, -120), new Vector2(90, 120));
                var img = UIBuild.Rect("Img", place.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), UI_Shop_MiniShopSlot.baseSize * 0.7f).AddComponent<Image>();
                img.RaycastTarget = false;
                var text = Label("Text", place.Transform, 0, 0, 0, 84, 18f, UIBuild.TextLight);
                text.Wrap = false;
                // The three lists run in parallel: index p is the same place in itemList, imgList
                // and textList. Add to all of them together or the pictures and amounts will drift
                // apart.
                slot.itemList.Add(place);
                slot.imgList.Add(img);
                slot.textList.Add(text);
                place.SetActive(false);
            }
            var buy = UIBuild.Button("Btn_Buy", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(220, 60), UIBuild.YesFill, out var cost);
            // Unlike the limited-sale cell, only this button buys; the slot's frame and background
            // ignore raycasts.
            buy.OnClick.AddPersistentListener(slot.OnClickBuyButton);
            slot.text_cost = cost;
            var package = UIBuild.Rect("Ribbon_Package", go.Transform, new Vector2(1f, 1f), new Vector2(-48, -22), new Vector2(84, 32));
            UIBuild.Fill(package, new Color(220, 150, 60), UIBuild.ButtonShape).RaycastTarget = false;
            GameUtils.I2Format(Tag("Text_Package", package, 2), UI_Shop_Item.PackageRibbonKey);
            slot.ribbon_package = package;
            package.SetActive(false);
            var sale = UIBuild.Rect("Panel_Sale", go.Transform, new Vector2(0f, 1f), new Vector2(46, -22), new Vector2(80, 32));
            UIBuild.Fill(sale, new Color(230, 70, 90), UIBuild.ButtonShape).RaycastTarget = false;
            slot.panel_Sale = sale;
            slot.text_Sale = Tag("Text_Sale", sale);
            sale.SetActive(false);
            var cover = UIBuild.Inset("Panel_CanNotBuy", go.Transform, 3, 3, 3, 3);
            UIBuild.Fill(cover, new Color(10, 12, 22, 190), UIBuild.PlateShape);
            slot.panel_canNotBuy = cover;
            slot.text_canNotBuy_0 = Label("Text_CanNotBuy", cover.Transform, 10, 0, 10, 0, 24f, UIBuild.TextGold);
            cover.SetActive(false);
            // The slot itself starts hidden, so a slot that gets no good leaves its place empty
            // instead of showing a blank frame.
            go.SetActive(false);
            popup.ShopSlots.Add(slot);
        }
        return root;
    }

    /// <summary>A hot-sale slot: art on the left, name and rewards in the middle, the price button on the right.</summary>
    internal static UI_Shop_HotSaleShopSlot HotSaleSlot()
    {
        // The 8 taken off the height equals the default spacing of List, so one row and the gap
        // after it add up to CellSize. Change the two together.
        var slot = UIBuild.ListCell<UI_Shop_HotSaleShopSlot>("UI_Shop_HotSaleShopSlot", new Vector2(600, UI_Popup_HotSaleShop.CellSize - 8), "HotSaleSlot");
        var go = slot.GameObject;
        // The press belongs to the whole slot. Btn_Price further down is only a plate drawn to
        // look like a button, without a handler or raycasts of its own.
        slot.img_BG = ShopTemplates.PressablePlate(go, new Color(70, 30, 44), slot.OnClickBuyButton);
        slot.img_PatternBG = UIBuild.Fill(UIBuild.Inset("Img_PatternBG", go.Transform, 3, 3, 3, 3), Color.White, UIBuild.PlateShape);
        slot.img_PatternBG.RaycastTarget = false;
        slot.img_PatternBG.GameObject.SetActive(false);

        var frame = UIBuild.Rect("IconFrame", go.Transform, new Vector2(0f, 0.5f), new Vector2(92, 0), new Vector2(150, 150));
        UIBuild.Fill(frame, new Color(36, 20, 30), UIBuild.PlateShape).RaycastTarget = false;
        var icon = UIBuild.Rect("Img_Icon", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        slot.img_icon = icon.AddComponent<Image>();
        slot.img_icon.RaycastTarget = false;
        var piece = UIBuild.Rect("Icon_Piece", frame.Transform, new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(30, 30));
        UIBuild.Fill(piece, new Color(255, 214, 130), UIBuild.ButtonShape).RaycastTarget = false;
        slot.icon_piece = piece;
        piece.SetActive(false);

        slot.text_name = Label("Text_Name", go.Transform, 180, 130, 200, 14, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        for (var i = 0; i < 3; i++)
        {
            // The places start at x = 214, 308 and 402, a step of 94 for a width of 92. They begin
            // hidden, so a good with fewer than three rewards shows no empty places.
            var place = UIBuild.Rect("Reward_" + i, go.Transform, new Vector2(0f, 0f), new Vector2(214 + i * 94, 76), new Vector2(92, 70));
            var img = UIBuild.Rect("Img", place.Transform, new Vector2(0f, 0.5f), new Vector2(32, 0), UI_Shop_HotSaleShopSlot.baseSize).AddComponent<Image>();
            img.RaycastTarget = false;
            var text = Label("Text", place.Transform, 56, 0, 0, 0, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            text.Wrap = false;
            slot.itemList.Add(place);
            slot.imgList.Add(img);
            slot.textList.Add(text);
            place.SetActive(false);
        }

        var price = UIBuild.Rect("Btn_Price", go.Transform, new Vector2(1f, 0f), new Vector2(-86, 44), new Vector2(150, 60));
        UIBuild.Fill(price, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        var costIcon = UIBuild.Rect("Img_CostIcon", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(32, 32));
        slot.image_costIcon = costIcon.AddComponent<Image>();
        slot.image_costIcon.RaycastTarget = false;
        slot.text_cost = Label("Text_Cost", price.Transform, 8, 0, 8, 0, 24f, UIBuild.TextLight);
        // A bare button reads as broken: where the slot draws no price the button says what it does.
        slot.text_buyCaption = Label("Text_BuyCaption", price.Transform, 8, 0, 8, 0, 24f, UIBuild.TextLight);
        GameUtils.I2Format(slot.text_buyCaption, UI_Shop_HotSaleShopSlot.BuyCaptionKey);
        // The caption fills the same rectangle as text_cost, so only one of the two may be visible
        // at a time. The price is the one that starts active.
        slot.text_buyCaption.GameObject.SetActive(false);
        var without = UIBuild.Rect("Img_CostIcon_Without", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(36, 4));
        UIBuild.Fill(without, UIBuild.NoFill).RaycastTarget = false;
        slot.image_costIcon_Without = without;
        without.SetActive(false);
        var onSale = UIBuild.Rect("Obj_OnSale", price.Transform, new Vector2(0.5f, 1f), new Vector2(0, 16), new Vector2(146, 30));
        UIBuild.Fill(onSale, new Color(230, 70, 90), UIBuild.ButtonShape).RaycastTarget = false;
        GameUtils.I2Format(Tag("Text", onSale, 4), UI_Shop_HotSaleShopSlot.OnSaleKey);
        slot.Obj_OnSale = onSale;
        onSale.SetActive(false);

        var sale = UIBuild.Rect("Panel_Sale", go.Transform, new Vector2(0f, 1f), new Vector2(40, -22), new Vector2(72, 34));
        UIBuild.Fill(sale, new Color(230, 70, 90), UIBuild.ButtonShape).RaycastTarget = false;
        slot.panel_Sale = sale;
        slot.text_Sale = Tag("Text_Sale", sale);
        sale.SetActive(false);

        var ribbon = UIBuild.Rect("Ribbon_LeftTop", go.Transform, new Vector2(1f, 1f), new Vector2(-103, -26), new Vector2(190, 34));
        UIBuild.Fill(ribbon, new Color(196, 56, 60), UIBuild.ButtonShape).RaycastTarget = false;
        slot.image_ribbon_leftTop = ribbon;
        slot.text_ribbon_leftTop = Tag("Text_Ribbon", ribbon, 4);
        ribbon.SetActive(false);
        var package = UIBuild.Rect("Ribbon_Package", go.Transform, new Vector2(1f, 1f), new Vector2(-250, -26), new Vector2(92, 34));
        UIBuild.Fill(package, new Color(220, 150, 60), UIBuild.ButtonShape).RaycastTarget = false;
        GameUtils.I2Format(Tag("Text_Package", package, 2), UI_Shop_Item.PackageRibbonKey);
        slot.ribbon_package = package;
        package.SetActive(false);
        // Same x and width as the ribbon above but 38 units lower, more than that ribbon's height
        // of 34, so both can be shown at once.
        var season = UIBuild.Rect("Obj_LimitedSeason", go.Transform, new Vector2(1f, 1f), new Vector2(-103, -64), new Vector2(190, 32));
        UIBuild.Fill(season, new Color(90, 60, 150), UIBuild.ButtonShape).RaycastTarget = false;
        slot.Obj_limitedSeaon = season;
        slot.text_ribbon_limitedSeason = Tag("Text_Season", season, 4);
        season.SetActive(false);

        // Created last so that it lies over everything else in the slot, with raycasts off, so a
        // press on a covered slot still reaches OnClickBuyButton.
        var cover = UIBuild.Inset("Panel_CanNotBuy", go.Transform, 3, 3, 3, 3);
        UIBuild.Fill(cover, new Color(10, 12, 22, 190), UIBuild.PlateShape).RaycastTarget = false;
        slot.panel_canNotBuy = cover;
        slot.text_canNotBuy_0 = Label("Text_CanNotBuy", cover.Transform, 10, 10, 10, 10, 26f, UIBuild.TextGold);
        cover.SetActive(false);
        return slot;
    }
}
