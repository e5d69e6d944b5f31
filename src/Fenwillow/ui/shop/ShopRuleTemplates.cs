/*
 * Builds the shop's rule popups as object trees in code and gives PopUpPools a factory for each,
 * keyed by the popup class's PopupName. Register is the entry point, and the private methods are
 * the factories it passes or the steps they use. A factory makes the panel, adds texts, images and
 * buttons, then stores those the popup must change in its component's fields and lists and binds
 * the buttons to its handlers. Plain questions take their layout from CompanionTemplates, while
 * the skin-box description starts from ShopTemplates and is extended by SkinGrades.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Templates of the shop rules' own popups, built in code and registered as "PopUpPools/{name}":
/// the Black Friday sale (the time left, two shop cells side by side, each with its stock left and
/// the cover shown once the sale has ended) and the global servers' skin-box description (the
/// shop description with grade lines under the goods), the question before the drop-rate page and
/// the three shortfall popups (too few diamonds, gold or mileage points) and the gold balance.
/// </summary>
public static class ShopRuleTemplates
{
    public const string BlackFridayTitleKey = "UI_Popup_BlackFridaySale_Title";

    public const int SkinGradeLines = 3;

    // The height the skin-box description adds for its grade lines.
    private const float SkinGradeRoom = 100f;

    /// <summary>
    /// Hands over delegates only, so calling it builds no popup. A template added here that shows a
    /// text key of its own needs that key in TextKeys too; the shared OK and confirm-title keys are
    /// not listed there.
    /// </summary>
    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_Popup_BlackFridaySale.PopupName, BlackFriday);
        Core.BlackFridaySaleRequested.Hook(UI_Popup_BlackFridaySale.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_Shop_ProbabilityOfDisclosure.PopupName,
            () => CompanionTemplates.Request<UI_PopUp_Shop_ProbabilityOfDisclosure>(UI_PopUp_Shop_ProbabilityOfDisclosure.PopupName, UI_PopUp_Shop_ProbabilityOfDisclosure.TextKey));
        PopUpPools.RegisterTemplate(UI_PopUp_CurrencyRequest_NeedDiamond.PopupName,
            () => CompanionTemplates.Request<UI_PopUp_CurrencyRequest_NeedDiamond>(UI_PopUp_CurrencyRequest_NeedDiamond.PopupName, UI_PopUp_CurrencyRequest_NeedDiamond.TextKey));
        PopUpPools.RegisterTemplate(UI_PopUp_CurrencyRequest_NeedGold.PopupName,
            () => CompanionTemplates.Request<UI_PopUp_CurrencyRequest_NeedGold>(UI_PopUp_CurrencyRequest_NeedGold.PopupName, UI_PopUp_CurrencyRequest_NeedGold.TextKey));
        PopUpPools.RegisterTemplate(UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName,
            () => CompanionTemplates.Request<UI_PopUp_CurrencyRequest_NeedMileagePoint>(UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName, UI_PopUp_CurrencyRequest_NeedMileagePoint.TextKey));
        PopUpPools.RegisterTemplate(UI_Popup_CurrencyInfo.PopupName, CurrencyInfo);
        PopUpPools.RegisterTemplate(UI_PopUp_CurrencyRequest_NeedBooster.PopupName,
            () => CompanionTemplates.Request<UI_PopUp_CurrencyRequest_NeedBooster>(UI_PopUp_CurrencyRequest_NeedBooster.PopupName, UI_PopUp_CurrencyRequest_NeedBooster.TextKey));
        PopUpPools.RegisterTemplate(UI_Popup_Request_BuyEmpty.PopupName, BuyEmpty);
        // One generic builder serves both gold popups, which differ only in component type, pool
        // name and title key.
        PopUpPools.RegisterTemplate(UI_Popup_GoldGet.PopupName, () => GoldGet<UI_Popup_GoldGet>(UI_Popup_GoldGet.PopupName, UI_Popup_GoldGet.TitleKey));
        PopUpPools.RegisterTemplate(UI_Popup_GoldGet_Result.PopupName, () => GoldGet<UI_Popup_GoldGet_Result>(UI_Popup_GoldGet_Result.PopupName, UI_Popup_GoldGet_Result.TitleKey));
        PopUpPools.RegisterTemplate(UI_Popup_GoldLack.PopupName, GoldLack);
        PopUpPools.RegisterTemplate(UI_PopUp_CannotRestorePurchase.PopupName, CannotRestorePurchase);
        // SkinGrades reads the popup's text fields, so Description has to set them before it calls
        // this step, or there is nothing for it to move.
        PopUpPools.RegisterTemplate(UI_PopUp_Shop_DescriptionSkinBox_US.PopupName,
            () => ShopTemplates.Description<UI_PopUp_Shop_DescriptionSkinBox_US>(UI_PopUp_Shop_DescriptionSkinBox_US.PopupName, SkinGrades));
    }

    // The shortfall question's layout, its text showing the gold balance.
    private static GameObject CurrencyInfo()
    {
        var root = CompanionTemplates.Request<UI_Popup_CurrencyInfo>(UI_Popup_CurrencyInfo.PopupName, UI_Popup_CurrencyInfo.TextKey);
        var popup = root.GetComponent<UI_Popup_CurrencyInfo>()!;
        // The label is found by its object's name, inactive ones included. First throws when no
        // UIText sits on an object named Text, so renaming that object in the Request layout
        // breaks this popup when it is built, not when it is compiled.
        popup.text_currentGold = root.GetComponentsInChildren<UIText>(includeInactive: true).First(t => t.GameObject.Name == "Text");
        return root;
    }

    // The missing-item question: its text names the item once the popup is told which.
    private static GameObject BuyEmpty()
    {
        var root = CompanionTemplates.Request<UI_Popup_Request_BuyEmpty>(UI_Popup_Request_BuyEmpty.PopupName, UI_Popup_Request_BuyEmpty.DescriptionKey);
        // Same lookup by name as in CurrencyInfo, with the same throw if the label is missing. The
        // popup needs this reference to rewrite the sentence with the item.
        root.GetComponent<UI_Popup_Request_BuyEmpty>()!._description = root.GetComponentsInChildren<UIText>(includeInactive: true).First(t => t.GameObject.Name == "Text");
        return root;
    }

    // Gold gained: a coin and the amount over an OK button.
    private static GameObject GoldGet<T>(string name, string titleKey) where T : UI_Popup_GoldGet, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(520, 380), titleKey, fitted: true);
        var coin = UIBuild.Rect("Icon_Gold", body, new Vector2(0.5f, 0.5f), new Vector2(-90, 30), new Vector2(72, 72)).AddComponent<Image>();
        coin.Sprite = LobbyIcons.Get("coin");
        coin.Color = ShopArt.CurrencyTint(4);
        coin.RaycastTarget = false;
        // No amount is set here; the popup writes it through coinText. The label begins 220 units
        // from the left, just past the coin, whose right edge is at 260 - 90 + 36 = 206 on the
        // 520-unit panel.
        popup.coinText = ShopOfferTemplates.Label("Text_Coin", body, 220, 150, 40, 120, 40f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 70), UIBuild.YesFill, LanguageTemplates.OkKey, popup.OnClickOK, 26f);
        return root;
    }

    // Too little gold: the sentence over an OK button.
    private static GameObject GoldLack()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_GoldLack>(UI_Popup_GoldLack.PopupName, new Vector2(520, 360), PopUpTemplates.TitleConfirmKey, fitted: true);
        var text = ShopOfferTemplates.Label("Text", body, 30, 130, 30, 90, 26f, UIBuild.TextLight);
        // The sentence's length changes with the language, so it wraps inside the label, which is
        // 460 units wide: 520 less 30 at each side.
        text.Wrap = true;
        GameUtils.I2Format(text, UI_Popup_GoldLack.TextKey);
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 70), UIBuild.YesFill, LanguageTemplates.OkKey, popup.OnClickOK, 26f);
        return root;
    }

    // A dropped owed purchase: what happened, the product's store title, then support or close.
    private static GameObject CannotRestorePurchase()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_CannotRestorePurchase>(UI_PopUp_CannotRestorePurchase.PopupName, new Vector2(560, 420), UI_PopUp_CannotRestorePurchase.TitleKey, fitted: true);
        var text = ShopOfferTemplates.Label("Text", body, 30, 190, 30, 80, 24f, UIBuild.TextLight);
        text.Wrap = true;
        GameUtils.I2Format(text, UI_PopUp_CannotRestorePurchase.TextKey);
        // Created without text, since the product is not known while the template is built; the
        // popup fills it in.
        popup.text_itemName = UIBuild.Text(UIBuild.Rect("Text_ItemName", body, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(500, 44)).Transform, 26f, UIBuild.TextGold);
        // The two buttons stand 260 units apart and are 240 wide, which leaves 20 between them and
        // makes the pair span 500 of the panel's 560.
        UIBuild.KeyButton("Btn_ContactUs", body, new Vector2(0.5f, 0f), new Vector2(-130, 60), new Vector2(240, 70), UIBuild.NeutralFill, UI_PopUp_CannotRestorePurchase.ContactKey, popup.Click_ContactUs, 24f);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(130, 60), new Vector2(240, 70), UIBuild.YesFill, LanguageTemplates.OkKey, popup.Click_Close, 24f);
        return root;
    }

    // Grade lines between the goods and the result text: the grade's plate, its name, the count.
    // The panel grows by their room, so the description, the goods and the result keep theirs.
    private static void SkinGrades(UI_PopUp_Shop_DescriptionSkinBox_US popup, Transform body)
    {
        // Each lookup in this method is null-checked, so a missing rect skips its own adjustment
        // and the rest still run.
        if (body.Parent?.GameObject.RectTransform is { } panel) panel.SizeDelta += new Vector2(0, SkinGradeRoom);
        // Raising the lower edges of the two upper texts, and lowering the result's upper edge by
        // the same amount, offsets the panel's growth and opens the band for the grade lines.
        foreach (var text in new[] { popup.text_description, popup.text_goods })
            if (text?.GameObject.RectTransform is { } rt) rt.OffsetMin += new Vector2(0, SkinGradeRoom);
        if (popup.text_result?.GameObject.RectTransform is { } result) result.OffsetMax -= new Vector2(0, SkinGradeRoom);
        // Must come after the shift above, because it reads the goods' raised lower edge. An edge
        // that was at 150 is now at 250, which puts the lines at 235, 207 and 179. With no goods
        // text the room itself is the base, giving 85, 57 and 29.
        var firstLine = (popup.text_goods?.GameObject.RectTransform?.OffsetMin.Y ?? SkinGradeRoom) - 15f;
        for (var i = 0; i < SkinGradeLines; i++)
        {
            var line = UIBuild.Rect("Item_Grade_" + i, body, new Vector2(0.5f, 0f), new Vector2(0, firstLine - i * 28), new Vector2(520, 26));
            var swatch = UIBuild.Rect("Img_Grade", line.Transform, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(24, 24));
            var image = swatch.AddComponent<Image>();
            image.RaycastTarget = false;
            popup.imgList.Add(image);
            // The name's box ends 120 units short of the line's right edge, at 400 of 520, exactly
            // where the count's box begins.
            popup.textNameList.Add(ShopOfferTemplates.Label("Text_GradeName", line.Transform, 34, 0, 120, 0, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft));
            popup.textCountList.Add(ShopOfferTemplates.Label("Text_GradeCount", line.Transform, 400, 0, 0, 0, 20f, UIBuild.TextGold, TextAnchor.MiddleRight));
            // Lines start hidden and are left for the popup to show. The image, name, count and
            // line lists are filled together, so one index means the same line in all four.
            line.SetActive(false);
            popup.itemList.Add(line);
        }
    }

    /// <summary>Every text key these templates show themselves.</summary>
    public static IReadOnlyList<string> TextKeys =>
        [UI_PopUp_Shop_ProbabilityOfDisclosure.TextKey, UI_PopUp_Shop_DescriptionSkinBox_US.GradeKey,
            UI_PopUp_CurrencyRequest_NeedDiamond.TextKey, UI_PopUp_CurrencyRequest_NeedGold.TextKey, UI_PopUp_CurrencyRequest_NeedMileagePoint.TextKey, UI_Popup_CurrencyInfo.TextKey,
            UI_PopUp_CurrencyRequest_NeedBooster.TextKey, UI_Popup_Request_BuyEmpty.DescriptionKey, UI_Popup_GoldGet.TitleKey, UI_Popup_GoldGet_Result.TitleKey, UI_Popup_GoldLack.TextKey, BlackFridayTitleKey, UI_Popup_BlackFridaySale.RemainTimeKey, UI_Popup_BlackFridaySale.RemainCountKey, UI_Popup_BlackFridaySale.ExpiredKey,
            UI_PopUp_CannotRestorePurchase.TitleKey, UI_PopUp_CannotRestorePurchase.TextKey, UI_PopUp_CannotRestorePurchase.ContactKey];

    /// <summary>
    /// The shown stock's share of each offer's starting stock over the period (0 at its start, 1 at
    /// its end): both begin full and ease down, the second faster, so the sale seems to sell out.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, AnimationCurve Curve)> BlackFridayStockCurves =
    [
        ("BlackFridaySale_CountRatio_0", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.55f, -0.9f, -0.9f), new Keyframe(1f, 0.08f))),
        ("BlackFridaySale_CountRatio_1", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.4f, -1.1f, -1.1f), new Keyframe(1f, 0.03f))),
    ];

    private static GameObject BlackFriday()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_BlackFridaySale>(UI_Popup_BlackFridaySale.PopupName, new Vector2(640, 700), BlackFridayTitleKey, fitted: true);
        ShopOfferTemplates.CloseX(body, popup.Click_Close);
        var strip = UIBuild.Rect("Remain", body, new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(560, 44));
        UIBuild.Fill(strip, new Color(30, 30, 36), UIBuild.ButtonShape).RaycastTarget = false;
        popup.text_remainTime = ShopOfferTemplates.Label("text_remainTime", strip.Transform, 10, 0, 10, 0, 24f, UIBuild.TextGold);
        popup.easeTypeCollection = root.AddComponent<EaseTypeCollection>();
        // Stored by name for the popup to look up. Halfway through the period the curves give 0.55
        // and 0.4, so starting stocks of 200 would show as 110 and 80; at the end 16 and 6 remain,
        // not zero.
        foreach (var (name, curve) in BlackFridayStockCurves) popup.easeTypeCollection.Items[name] = curve;
        // Each pass adds one entry per offer to the popup's lists, so the same index links an
        // offer's cell, cover, cover text, stock line and name plates.
        for (var i = 0; i < UI_Popup_BlackFridaySale.Offers; i++)
        {
            // Columns are 280 units apart and 260 wide, leaving a gap of 20. Any index above 0
            // goes right, so this layout holds two offers at most.
            var x = i == 0 ? -140 : 140;
            // Both plates of an offer share one place and start hidden; showing the two together
            // would draw one over the other.
            foreach (var (suffix, fill, blocks, texts) in new[] { ("kr", new Color(120, 24, 30), popup.obj_itemName_kr, popup.text_itemName_kr), ("us", new Color(24, 24, 28), popup.obj_itemName_us, popup.text_itemName_us) })
            {
                var block = UIBuild.Rect("obj_itemName_" + suffix, body, new Vector2(0.5f, 1f), new Vector2(x, -166), new Vector2(260, 40));
                UIBuild.Fill(block, fill, UIBuild.ButtonShape).RaycastTarget = false;
                blocks.Add(block);
                texts.Add(ShopOfferTemplates.Label("text_itemName_" + suffix, block.Transform, 8, 0, 8, 0, 20f, UIBuild.TextGold));
                block.SetActive(false);
            }
            var slot = UIBuild.Rect("Offer_" + i, body, new Vector2(0.5f, 1f), new Vector2(x, -378), new Vector2(260, 370));
            var cell = ShopTemplates.Cell(slot.Transform);
            // The cell takes its size from the slot, so the slot's 260 by 370 is the place to
            // resize it.
            cell.GameObject.RectTransform!.Stretch();
            popup.shopItems.Add(cell);
            // Zero insets make the cover fill the slot as a sibling of the cell. Its fill keeps
            // the raycast setting UIBuild.Fill gives it, whereas the strip and name plates turn
            // theirs off.
            var cover = UIBuild.Inset("obj_cannotbuy", slot.Transform, 0, 0, 0, 0);
            UIBuild.Fill(cover, new Color(0, 0, 0, 190), UIBuild.PlateShape);
            var coverText = ShopOfferTemplates.Label("txt_cannotbuy", cover.Transform, 10, 0, 10, 0, 24f, UIBuild.TextLight);
            coverText.Wrap = true;
            cover.SetActive(false);
            popup.obj_cannotbuy.Add(cover);
            popup.txt_cannotbuy.Add(coverText);
            // Parented to the body and placed below the slot, so the stock line stays readable
            // while the cover is shown.
            var stock = UIBuild.Rect("Stock_" + i, body, new Vector2(0.5f, 1f), new Vector2(x, -590), new Vector2(260, 40));
            popup.text_serverRemainCount.Add(ShopOfferTemplates.Label("text_serverRemainCount", stock.Transform, 0, 0, 0, 0, 22f, UIBuild.TextLight));
        }
        return root;
    }
}
