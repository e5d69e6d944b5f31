using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Templates of the shop's smaller popups and offers, built in code and registered as
/// "PopUpPools/{name}": the VIP popup and its entries, the black-market reset questions, the
/// hot-sale shop and its slots, the special-event (starter package) popup and the coupon popups.
/// </summary>
public static partial class ShopOfferTemplates
{
    public const string VipTitleKey = "UI_Popup_VIP_Title";
    public const string ResetTitleKey = "UI_Popup_Shop_BlackMarket_Reset_Title";
    public const string CloseKey = ShopTemplates.CloseKey;
    public const string HotSaleTitleKey = "UI_Popup_HotSaleShop_Title";
    public const string StarterTitleKey = UI_Button_SpecialEvent_Main.TitleKey;
    public const string StarterTabKey = "UI_PopUp_SpecialEvent_Tab_StarterPackage";
    public const string StarterSaleKey = "UI_PopUp_SpecialEvent_StarterPackage_Sale";
    public const string CouponTitleKey = "UI_Popup_Coupon_Title";
    public const string CouponHintKey = "UI_Popup_Coupon_Hint";
    public const string CouponNoticeTitleKey = "UI_Popup_Coupon_Notice_Title";
    public const string PassTitleKey = "UI_PopUp_BattlePassPurchase_Title";
    public const string NoticeGoKey = "UI_Popup_Shop_Notice_Go";
    public const string ShopLockKey = "UI_Shop_Lock_Text";
    public const string BattleShopTitleKey = "UI_BattleShop_Title";
    public const string BattleShopSelectKey = "UI_BattleShop_Select";
    public const string PassBuyKey = "UI_PopUp_BattlePassPurchase_Text";
    public const string RoyalBuyKey = "UI_PopUp_RoyalPassPurchase_Text";
    public const string SaleLimitedTitleKey = "UI_PopUp_Sale_Limited_Title";
    public const string MiniShopTitleKey = "UI_Popup_MiniShop_Title";
    public const int MiniShopSlots = 4;
    public const string SaleLimitedBoughtKey = "UI_PopUp_Sale_Limited_Purchased";
    private static readonly Color EntryFill = new(44, 52, 80);
    private static readonly Color VipFill = new(120, 72, 150);

    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_Popup_VIP.PopupName, Vip);
        PopUpPools.RegisterTemplate(UI_Popup_VIP_LvUp.PopupName, VipLevelUp);
        PopUpPools.RegisterTemplate(UI_Popup_Shop_BlackMarket_Reset.PopupName, BlackMarketReset);
        PopUpPools.RegisterTemplate(UI_Popup_Shop_BlackMarket_CanNotReset.PopupName, BlackMarketCanNotReset);
        PopUpPools.RegisterTemplate(UI_Popup_Notice_CancelSubscription.PopupName, CancelSubscription);
        PopUpPools.RegisterTemplate(UI_Popup_HotSaleShop.PopupName, HotSaleShop);
        PopUpPools.RegisterTemplate(UI_PopUp_Sale_Limited.PopupName, SaleLimited);
        Core.SaleLimitedRequested.Hook(UI_PopUp_Sale_Limited.Open);
        PopUpPools.RegisterTemplate(UI_Popup_MiniShop.PopupName, MiniShop);
        PopUpPools.RegisterTemplate(UI_PopUp_SpecialEvent_Main.PopupName, SpecialEvent);
        PopUpPools.RegisterTemplate(UI_Popup_Coupon.PopupName, Coupon);
        PopUpPools.RegisterTemplate(UI_Popup_Coupon_Notice.PopupName, CouponNotice);
        PopUpPools.RegisterTemplate(UI_PopUp_BattlePassPurchase.PopupName, () => PassPurchase<UI_PopUp_BattlePassPurchase>(UI_PopUp_BattlePassPurchase.PopupName, PassBuyKey));
        PopUpPools.RegisterTemplate(UI_PopUp_RoyalPassPurchase.PopupName, () => PassPurchase<UI_PopUp_RoyalPassPurchase>(UI_PopUp_RoyalPassPurchase.PopupName, RoyalBuyKey));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Notice_FastGrowingPack.PopupName, () => Notice<UI_Popup_Shop_Notice_FastGrowingPack>(UI_Popup_Shop_Notice_FastGrowingPack.PopupName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName, () => Notice<UI_Popup_Shop_Notice_EquipmentPullingPack>(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName, () => Notice<UI_Popup_Shop_Notice_AdvancedEnhancementPack>(UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Notice_NewSkin.PopupName, () => Notice<UI_Popup_Shop_Notice_NewSkin>(UI_Popup_Shop_Notice_NewSkin.PopupName));
        Core.SkinNoticeRequested.Hook(UI_Popup_Shop_Notice_NewSkin.OpenSkin);
        PopUpPools.RegisterTemplate(UI_Shop_Lock.PopupName, ShopLock);
        PopUpPools.RegisterTemplate(UI_BattleShop.PopupName, BattleShop);
        Core.CoinTextRequested.Hook(UI_BattleShop.WriteCoinTexts);
        PopUpPools.RegisterTemplate(Item_BattleShop_Character.TemplateName, BattleShopCharacter);
        NoticeTemplate<UI_Popup_Shop_Notice>(nameof(UI_Popup_Shop_Notice));
        Core.ShopNoticeRequested.Hook(UI_Popup_Shop_Notice.Open);
        NoticeTemplate<UI_Popup_Shop_Notice_ChristmasSkin>(UI_Popup_Shop_Notice_ChristmasSkin.PopupName);
        NoticeTemplate<UI_Popup_Shop_Notice_BlackFridaySale>(UI_Popup_Shop_Notice_BlackFridaySale.PopupName);
        NoticeTemplate<UI_Popup_Shop_Notice_EarlyShop>(UI_Popup_Shop_Notice_EarlyShop.PopupName);
        NoticeTemplate<UI_Popup_Shop_Notice_HalloweenSkin>(UI_Popup_Shop_Notice_HalloweenSkin.PopupName);
        NoticeTemplate<UI_Popup_Shop_Notice_LunarNewYearSkin>(UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName);
        NoticeTemplate<UI_Popup_Shop_Notice_NewSkinSonOgong>(UI_Popup_Shop_Notice_NewSkinSonOgong.PopupName);
        NoticeTemplate<UI_Popup_Shop_Notice_NewYearRoulette>(UI_Popup_Shop_Notice_NewYearRoulette.PopupName);
        NoticeTemplate<UI_Popup_Shop_Notice_StarterPack_0>(UI_Popup_Shop_Notice_StarterPack_0.PopupName);
        NoticeTemplate<UI_Popup_Shop_Notice_StarterPack_30>(UI_Popup_Shop_Notice_StarterPack_30.PopupName);
    }

    /// <summary>Every text key these templates show themselves.</summary>
    public static IReadOnlyList<string> TextKeys =>
    [
        VipTitleKey, ResetTitleKey, UI_Popup_VIP_Item.LevelKey, UI_Popup_Shop_BlackMarket_Reset.CountKey,
        UI_Popup_Shop_BlackMarket_CanNotReset.TextKey, UI_Popup_Notice_CancelSubscription.TitleKey, UI_Popup_Notice_CancelSubscription.TextKey, HotSaleTitleKey, UI_Popup_HotSaleShop.RemainKey, UI_Shop_HotSaleShopSlot.SeasonKey,
        UI_Shop_HotSaleShopSlot.OnSaleKey, StarterTitleKey, StarterTabKey, StarterSaleKey, UI_PopUp_SpecialEvent_StarterPackage_Main.PurchaseCountKey,
        UI_PopUp_SpecialEvent_StarterPackage_Main.BoughtKey, UI_PopUp_SpecialEvent_StarterPackage_Main.TimerKey, UI_PopUp_SpecialEvent_StarterPackage_Main.DaysKey,
        UI_PopUp_SpecialEvent_StarterPackage_Main.HoursKey, UI_PopUp_SpecialEvent_StarterPackage_Main.MinutesKey, UI_PopUp_SpecialEvent_StarterPackage_Main.SecondsKey,
        CouponTitleKey, CouponHintKey, CouponNoticeTitleKey, UI_Popup_Coupon.WrongNumberKey, UI_Popup_Coupon.AlreadyPaidKey, UI_Popup_Coupon.TimeOverKey,
        UI_Popup_Coupon.CountOverKey, PassTitleKey, PassBuyKey, RoyalBuyKey, ShopTemplates.TermsKey, NoticeGoKey, UI_Popup_Shop_Notice_NewSkin.BuyKey,
        UI_Popup_Shop_Notice_NewSkin.CheckKey, SaleLimitedTitleKey, SaleLimitedBoughtKey, MiniShopTitleKey, UI_Popup_MiniShop.RemainKey, ShopLockKey, BattleShopTitleKey, BattleShopSelectKey, .. NoticePictures.HeadlineKeys,
    ];

    internal static UIText Label(string name, Transform parent, float l, float b, float r, float t, float size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var text = UIBuild.Text(name, parent, l, b, r, t, size, color, anchor);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The size of a slot's tag ("Pack", "30%", "ON SALE", a buy limit), in interface units.</summary>
    public const float TagSize = 23f;

    /// <summary>The smallest a long tag shrinks to: 10 px on a 450-wide window.</summary>
    public const float TagMinSize = 16f;

    // A tag over a slot's corner: at 14 to 16 units with the labels' own floor it was drawn at 8.8 to 10 px on a 450-wide window.
    internal static UIText Tag(string name, GameObject plate, float inset = 0)
    {
        var text = Label(name, plate.Transform, inset, 0, inset, 0, TagSize, UIBuild.TextLight);
        text.MinFontSize = TagMinSize;
        return text;
    }

    /// <summary>The strip under a popup's title that tells the time left.</summary>
    private static UIText RemainStrip(Transform body, Color fill)
    {
        var strip = UIBuild.Rect("Remain", body, new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(560, 44));
        UIBuild.Fill(strip, fill, UIBuild.ButtonShape).RaycastTarget = false;
        return Label("text_remainTime", strip.Transform, 10, 0, 10, 0, 24f, UIBuild.TextLight);
    }

    internal static Button CloseX(Transform body, Action close)
    {
        var button = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var label);
        label.Text = "X";
        button.OnClick.AddPersistentListener(close);
        return button;
    }

    internal static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var bar = UIBuild.Rect(name, parent, anchor, position, size);
        UIBuild.Fill(bar, new Color(16, 18, 30), UIBuild.PlateShape);
        var fillArea = UIBuild.Inset("Fill Area", bar.Transform, 3, 3, 3, 3);
        var f = GameObject.CreateUI("Fill", fillArea.Transform);
        f.RectTransform!.Stretch();
        UIBuild.Fill(f, fill, UIBuild.ButtonShape);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = f.RectTransform;
        slider.Interactable = false;
        slider.Tint = false;
        return slider;
    }

    internal static ListView List(Transform body, float left, float bottom, float right, float top, float spacing = 8) =>
        UIBuild.RowList("Scroll View", body, left, bottom, right, top, spacing);

    // The VIP popup: a badge with the level, the progress bar and the levels' list.
    private static GameObject Vip()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_VIP>(UI_Popup_VIP.PopupName, new Vector2(640, 1000), VipTitleKey, fitted: true);
        CloseX(body, popup.Click_CloseButton);
        var badge = UIBuild.Rect("Badge", body, new Vector2(0.5f, 1f), new Vector2(-170, -140), new Vector2(200, 64));
        UIBuild.Fill(badge, VipFill, UIBuild.PlateShape).RaycastTarget = false;
        popup.text_vipLv = Label("text_vipLv", badge.Transform, 0, 0, 0, 0, 32f, UIBuild.TextGold);
        popup.slider_vipExp = Bar(body, "slider_vipExp", new Vector2(0.5f, 1f), new Vector2(100, -140), new Vector2(320, 30), new Color(200, 140, 255));
        var list = List(body, 24, 120, 24, 196);
        popup.scroller = list;
        list.Clone = _ => VipItem();
        var template = VipItem();
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        popup.itemOrigin = template;
        UIBuild.KeyButton("Btn_Close_Bottom", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 80), UIBuild.NoFill, CloseKey, popup.Click_CloseButton, 26f);
        return root;
    }

    // The VIP level-up: the old and the new level on the VIP badge's colour.
    private static GameObject VipLevelUp()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_VIP_LvUp>(UI_Popup_VIP_LvUp.PopupName, new Vector2(520, 440), UI_Popup_VIP_LvUp.TitleKey);
        var badge = UIBuild.Rect("Badge", body, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(320, 90));
        UIBuild.Fill(badge, VipFill, UIBuild.PlateShape).RaycastTarget = false;
        popup.text_vipLvUp = Label("text_vipLvUp", badge.Transform, 0, 0, 0, 0, 40f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 80), UIBuild.YesFill, CloseKey, popup.Click_CloseButton, 26f);
        return root;
    }

    private static UI_Popup_VIP_Item VipItem()
    {
        var item = UIBuild.ListCell<UI_Popup_VIP_Item>("UI_Popup_VIP_Item", new Vector2(576, UI_Popup_VIP.ItemSize), "VIPItem");
        var go = item.GameObject;
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        UIBuild.Fill(plate, EntryFill, UIBuild.PlateShape).RaycastTarget = false;
        var tag = UIBuild.Rect("Tag", plate.Transform, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(116, 56));
        UIBuild.Fill(tag, VipFill, UIBuild.ButtonShape).RaycastTarget = false;
        item.text_vipLv = Label("text_vipLv", tag.Transform, 0, 0, 0, 0, 24f, UIBuild.TextGold);
        item.text_description = Label("text_description", plate.Transform, 146, 8, 16, 8, 21f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        item.text_description.Wrap = true;
        return item;
    }

    private static GameObject BlackMarketReset()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Shop_BlackMarket_Reset>(UI_Popup_Shop_BlackMarket_Reset.PopupName, new Vector2(560, 420), ResetTitleKey, fitted: true);
        popup.text_count = Label("text_count", body, 30, 230, 30, 100, 26f, UIBuild.TextLight);
        popup.text_count.Wrap = true;
        var ok = UIBuild.Button("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(130, 80), new Vector2(220, 84), UIBuild.YesFill, out var cost);
        ok.OnClick.AddPersistentListener(popup.Click_OkButton);
        cost.FontSize = 28f;
        popup.text_cost = cost;
        var icon = UIBuild.Rect("Img_CostIcon", ok.Transform, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(36, 36));
        var image = icon.AddComponent<Image>();
        image.Sprite = LobbyIcons.Get("diamond");
        image.Color = ShopArt.CurrencyTint(3);
        image.RaycastTarget = false;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 80), new Vector2(220, 84), UIBuild.NoFill, CloseKey, popup.Click_CloseButton, 26f);
        return root;
    }

    private static GameObject BlackMarketCanNotReset()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Shop_BlackMarket_CanNotReset>(UI_Popup_Shop_BlackMarket_CanNotReset.PopupName, new Vector2(520, 360), ResetTitleKey, fitted: true);
        var text = Label("Text_Message", body, 30, 130, 30, 90, 26f, UIBuild.TextLight);
        text.Wrap = true;
        GameUtils.I2Format(text, UI_Popup_Shop_BlackMarket_CanNotReset.TextKey);
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(240, 80), UIBuild.YesFill, LanguageTemplates.OkKey, popup.Click_CloseButton, 26f);
        return root;
    }
    private static GameObject CancelSubscription()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Notice_CancelSubscription>(UI_Popup_Notice_CancelSubscription.PopupName, new Vector2(560, 400), UI_Popup_Notice_CancelSubscription.TitleKey, fitted: true);
        popup.Text_Description = Label("Text_Message", body, 30, 130, 30, 90, 26f, UIBuild.TextLight);
        popup.Text_Description.Wrap = true;
        GameUtils.I2Format(popup.Text_Description, UI_Popup_Notice_CancelSubscription.TextKey);
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(240, 80), UIBuild.YesFill, LanguageTemplates.OkKey, popup.OnCloseButtonClicked, 26f);
        return root;
    }

    private static void NoticeTemplate<T>(string name) where T : UI_Popup_Shop_Notice, new() =>
        PopUpPools.RegisterTemplate(name, () => Notice<T>(name));

    // A shop notice: the picture with its headline, the offer button, "not today" and close.
    private static GameObject Notice<T>(string name) where T : UI_Popup_Shop_Notice, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(620, 900), fitted: true);
        CloseX(body, popup.Click_Hide);
        var picture = UIBuild.Inset("Picture", body, 20, 220, 20, 90);
        popup.image = UIBuild.Fill(picture, new Color(60, 60, 90), UIBuild.PlateShape);
        popup.image.RaycastTarget = false;
        var band = UIBuild.Rect("Band", picture.Transform, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(580, 160));
        band.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        band.RectTransform.AnchorMax = new Vector2(1f, 0f);
        band.RectTransform.OffsetMin = new Vector2(0, 0);
        band.RectTransform.OffsetMax = new Vector2(0, 170);
        UIBuild.Fill(band, new Color(20, 20, 40), UIBuild.PlateShape).RaycastTarget = false;
        var glyph = UIBuild.Rect("Glyph", picture.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(260, 260)).AddComponent<Image>();
        glyph.RaycastTarget = false;
        popup.text_picture = Label("Headline", band.Transform, 20, 10, 20, 10, 34f, UIBuild.TextGold);
        popup.text_picture.Wrap = true;

        var go = UIBuild.Button("Btn_Go", body, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(320, 84), UIBuild.YesFill, out var goText);
        go.OnClick.AddPersistentListener(popup.ClickBuyItem);
        goText.FontSize = 30f;
        GameUtils.I2Format(goText, NoticeGoKey);
        if (popup is UI_Popup_Shop_Notice_NewSkin skin) skin.textButton = goText;

        var toggle = PopUpTemplates.SkipTodayRow(body, 60f);
        toggle.OnValueChanged.AddListener(on =>
        {
            if (popup is UI_Popup_Shop_Notice_NewSkin s) s.OnToggleChanged(on);
            else if (on) popup.ToggleClick();
        });
        popup.toggle = toggle;
        return root;
    }
}
