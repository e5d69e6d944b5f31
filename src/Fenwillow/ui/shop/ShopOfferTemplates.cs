/*
 * Builds the shop's smaller popups as object trees in code and hands their builders to PopUpPools
 * by name. Register is the entry point and has to run before one of these popups is asked for; it
 * also hooks several Core requests to the popups that answer them. Each builder creates a frame,
 * adds labels, buttons and plates through the shared helpers Label, Tag, CloseX, Bar and List, and
 * wires the parts into the fields of the popup component. Contents that depend on the player or
 * the offer are left for those components to fill. The constants at the top hold the text keys,
 * sizes and colours used by more than one step.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Templates of the shop's smaller popups and offers, built in code and registered as
/// "PopUpPools/{name}": the VIP popup and its entries, the black-market reset questions, the
/// hot-sale shop and its slots, the special-event (starter package) popup and the coupon popups.
/// </summary>
public static class ShopOfferTemplates
{
    public const string VipTitleKey = "UI_Popup_VIP_Title";
    public const string ResetTitleKey = "UI_Popup_Shop_BlackMarket_Reset_Title";
    /// <summary>
    /// An alias of the key in ShopTemplates, so the close buttons here and there share one
    /// translation.
    /// </summary>
    public const string CloseKey = ShopTemplates.CloseKey;
    public const string HotSaleTitleKey = "UI_Popup_HotSaleShop_Title";
    /// <summary>
    /// Taken from the button that belongs to the event, so the button and the popup's title cannot
    /// end up with different wording.
    /// </summary>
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
    /// <summary>
    /// The grid in MiniShop is laid out for this count. A fifth slot would get y = -300 - 2 * 320 =
    /// -940, below the end of a popup that is 900 high.
    /// </summary>
    public const int MiniShopSlots = 4;
    public const string SaleLimitedBoughtKey = "UI_PopUp_Sale_Limited_Purchased";
    private static readonly Color EntryFill = new(44, 52, 80);
    /// <summary>
    /// Shared by the VIP badge, the level-up badge and the tag of each list entry, so that a VIP
    /// level has the same colour wherever it is drawn.
    /// </summary>
    private static readonly Color VipFill = new(120, 72, 150);

    /// <summary>
    /// Passes builders, not finished objects: each entry is a method or lambda that returns a fresh
    /// root when called. The name given here has to match the name the builder puts on its popup,
    /// which is why both sides use the same PopupName constant.
    /// </summary>
    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_Popup_VIP.PopupName, Vip);
        PopUpPools.RegisterTemplate(UI_Popup_VIP_LvUp.PopupName, VipLevelUp);
        PopUpPools.RegisterTemplate(UI_Popup_Shop_BlackMarket_Reset.PopupName, BlackMarketReset);
        PopUpPools.RegisterTemplate(UI_Popup_Shop_BlackMarket_CanNotReset.PopupName, BlackMarketCanNotReset);
        PopUpPools.RegisterTemplate(UI_Popup_Notice_CancelSubscription.PopupName, CancelSubscription);
        PopUpPools.RegisterTemplate(UI_Popup_HotSaleShop.PopupName, HotSaleShop);
        PopUpPools.RegisterTemplate(UI_PopUp_Sale_Limited.PopupName, SaleLimited);
        // Hooked beside the registration of the same popup, so that by the time the request can
        // open it there is a template under its name.
        Core.SaleLimitedRequested.Hook(UI_PopUp_Sale_Limited.Open);
        PopUpPools.RegisterTemplate(UI_Popup_MiniShop.PopupName, MiniShop);
        PopUpPools.RegisterTemplate(UI_PopUp_SpecialEvent_Main.PopupName, SpecialEvent);
        PopUpPools.RegisterTemplate(UI_Popup_Coupon.PopupName, Coupon);
        PopUpPools.RegisterTemplate(UI_Popup_Coupon_Notice.PopupName, CouponNotice);
        // The two pass popups share one generic builder that needs a name and a text key. The
        // lambda closes over both, because a template builder takes no arguments.
        PopUpPools.RegisterTemplate(UI_PopUp_BattlePassPurchase.PopupName, () => PassPurchase<UI_PopUp_BattlePassPurchase>(UI_PopUp_BattlePassPurchase.PopupName, PassBuyKey));
        PopUpPools.RegisterTemplate(UI_PopUp_RoyalPassPurchase.PopupName, () => PassPurchase<UI_PopUp_RoyalPassPurchase>(UI_PopUp_RoyalPassPurchase.PopupName, RoyalBuyKey));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Notice_FastGrowingPack.PopupName, () => Notice<UI_Popup_Shop_Notice_FastGrowingPack>(UI_Popup_Shop_Notice_FastGrowingPack.PopupName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName, () => Notice<UI_Popup_Shop_Notice_EquipmentPullingPack>(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName, () => Notice<UI_Popup_Shop_Notice_AdvancedEnhancementPack>(UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName));
        PopUpPools.RegisterTemplate(UI_Popup_Shop_Notice_NewSkin.PopupName, () => Notice<UI_Popup_Shop_Notice_NewSkin>(UI_Popup_Shop_Notice_NewSkin.PopupName));
        Core.SkinNoticeRequested.Hook(UI_Popup_Shop_Notice_NewSkin.OpenSkin);
        PopUpPools.RegisterTemplate(UI_Shop_Lock.PopupName, ShopLock);
        PopUpPools.RegisterTemplate(UI_BattleShop.PopupName, BattleShop);
        // The coin label in BattleShop is not kept in a field but marked with a tag; this hook
        // lets Core ask UI_BattleShop to rewrite the coin texts.
        Core.CoinTextRequested.Hook(UI_BattleShop.WriteCoinTexts);
        PopUpPools.RegisterTemplate(Item_BattleShop_Character.TemplateName, BattleShopCharacter);
        // The base notice is registered under its type name, while the derived notices below use
        // their own PopupName constants. NoticeTemplate repeats the name for both the registration
        // and the popup, so it has to be written only once.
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

    /// <summary>
    /// Creates text that never takes a press. Most labels lie on top of a plate or button, and with
    /// raycasts left on they could catch the tap meant for the control below. The four numbers are
    /// insets from the parent's left, bottom, right and top edges, not a position and size.
    /// </summary>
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
        // The inset applies to the left and right only; the text uses the plate's full height.
        var text = Label(name, plate.Transform, inset, 0, inset, 0, TagSize, UIBuild.TextLight);
        // Lets a long translation shrink from 23 down to 16 units. At the ratio given above, 10 px
        // for 16 units, the full size comes to about 14 px on the same window.
        text.MinFontSize = TagMinSize;
        return text;
    }

    /// <summary>The strip under a popup's title that tells the time left.</summary>
    private static UIText RemainStrip(Transform body, Color fill)
    {
        // The place is fixed, so popups that use the strip must start their own content below it:
        // HotSaleShop does so with a top inset of 156, MiniShop with a first row at -300. The
        // label is returned without text for the caller to keep and fill.
        var strip = UIBuild.Rect("Remain", body, new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(560, 44));
        UIBuild.Fill(strip, fill, UIBuild.ButtonShape).RaycastTarget = false;
        return Label("text_remainTime", strip.Transform, 10, 0, 10, 0, 24f, UIBuild.TextLight);
    }

    /// <summary>
    /// Puts the close button at a fixed offset from the body's top right corner, so it sits in the
    /// same spot in each popup that calls this. The "X" is written directly since it needs no
    /// translation. Callers may ignore the returned button, as the click is already connected.
    /// </summary>
    internal static Button CloseX(Transform body, Action close)
    {
        var button = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var label);
        label.Text = "X";
        button.OnClick.AddPersistentListener(close);
        return button;
    }

    /// <summary>
    /// Builds a slider that only displays progress. The dark plate forms the track, an area inset
    /// by 3 on each side keeps a rim of it visible, and the coloured fill inside that area is what
    /// the slider resizes. Its value is left to the caller.
    /// </summary>
    internal static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var bar = UIBuild.Rect(name, parent, anchor, position, size);
        UIBuild.Fill(bar, new Color(16, 18, 30), UIBuild.PlateShape);
        var fillArea = UIBuild.Inset("Fill Area", bar.Transform, 3, 3, 3, 3);
        var f = GameObject.CreateUI("Fill", fillArea.Transform);
        // The fill starts as large as its area; FillRect below then hands it to the slider, which
        // shows the value through it.
        f.RectTransform!.Stretch();
        UIBuild.Fill(f, fill, UIBuild.ButtonShape);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = f.RectTransform;
        // Interaction is off so the player cannot drag the progress, and tinting is off so that
        // the disabled state does not change the bar's colours.
        slider.Interactable = false;
        slider.Tint = false;
        return slider;
    }

    /// <summary>
    /// Wraps UIBuild.RowList with insets in the order left, bottom, right, top, the same order as
    /// Label. The default spacing of 8 is counted in by HotSaleSlot, which makes its cells 8
    /// shorter than CellSize.
    /// </summary>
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
        // The badge spans x = -270 to -70 and the bar -60 to 260 around the centre, which leaves
        // 10 units between them on the same line.
        popup.slider_vipExp = Bar(body, "slider_vipExp", new Vector2(0.5f, 1f), new Vector2(100, -140), new Vector2(320, 30), new Color(200, 140, 255));
        // The top inset of 196 keeps the rows below the badge and the bar, and the bottom inset of
        // 120 keeps them above the close button.
        var list = List(body, 24, 120, 24, 196);
        popup.scroller = list;
        // Rows are built anew by VipItem, so each one has its own labels assigned to its own
        // fields.
        list.Clone = _ => VipItem();
        var template = VipItem();
        // Kept under the root and outside the list, so the origin item is never counted among the
        // rows. Passing false for worldPositionStays keeps its local layout values when the parent
        // changes.
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        popup.itemOrigin = template;
        UIBuild.KeyButton("Btn_Close_Bottom", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 80), UIBuild.NoFill, CloseKey, popup.Click_CloseButton, 26f);
        return root;
    }

    // The VIP level-up: the old and the new level on the VIP badge's colour.
    private static GameObject VipLevelUp()
    {
        // The one UIBuild.Popup call here that leaves fitted at its default. There is also no
        // corner X, so the button at the bottom is the only close control built here.
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_VIP_LvUp>(UI_Popup_VIP_LvUp.PopupName, new Vector2(520, 440), UI_Popup_VIP_LvUp.TitleKey);
        var badge = UIBuild.Rect("Badge", body, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(320, 90));
        UIBuild.Fill(badge, VipFill, UIBuild.PlateShape).RaycastTarget = false;
        popup.text_vipLvUp = Label("text_vipLvUp", badge.Transform, 0, 0, 0, 0, 40f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 80), UIBuild.YesFill, CloseKey, popup.Click_CloseButton, 26f);
        return root;
    }

    /// <summary>
    /// One row of the VIP list: a coloured tag with the level on the left and a wrapping
    /// description beside it. The height is UI_Popup_VIP.ItemSize, so the popup and its rows take
    /// their size from one constant. Both texts stay empty until the row is given its data.
    /// </summary>
    private static UI_Popup_VIP_Item VipItem()
    {
        var item = UIBuild.ListCell<UI_Popup_VIP_Item>("UI_Popup_VIP_Item", new Vector2(576, UI_Popup_VIP.ItemSize), "VIPItem");
        var go = item.GameObject;
        // The visible plate is 8 narrower on each side than the cell, so the cell can fill the row
        // while the plate keeps a margin.
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        UIBuild.Fill(plate, EntryFill, UIBuild.PlateShape).RaycastTarget = false;
        var tag = UIBuild.Rect("Tag", plate.Transform, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(116, 56));
        UIBuild.Fill(tag, VipFill, UIBuild.ButtonShape).RaycastTarget = false;
        item.text_vipLv = Label("text_vipLv", tag.Transform, 0, 0, 0, 0, 24f, UIBuild.TextGold);
        // The left inset of 146 clears the level tag, which is 116 wide and placed at 70 from the
        // plate's left edge.
        item.text_description = Label("text_description", plate.Transform, 146, 8, 16, 8, 21f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        item.text_description.Wrap = true;
        return item;
    }

    /// <summary>
    /// Asks whether to reset the black market, with the price on the confirm button. The count text
    /// and the price are stored in the popup for it to fill; the buttons call Click_OkButton and
    /// Click_CloseButton on the same component.
    /// </summary>
    private static GameObject BlackMarketReset()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Shop_BlackMarket_Reset>(UI_Popup_Shop_BlackMarket_Reset.PopupName, new Vector2(560, 420), ResetTitleKey, fitted: true);
        popup.text_count = Label("text_count", body, 30, 230, 30, 100, 26f, UIBuild.TextLight);
        popup.text_count.Wrap = true;
        // UIBuild.Button returns its label through the out parameter because the text is a price
        // set later, whereas KeyButton below gets a fixed key. The two buttons are 220 wide at x =
        // 130 and -130, so they stand 40 apart.
        var ok = UIBuild.Button("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(130, 80), new Vector2(220, 84), UIBuild.YesFill, out var cost);
        ok.OnClick.AddPersistentListener(popup.Click_OkButton);
        cost.FontSize = 28f;
        popup.text_cost = cost;
        var icon = UIBuild.Rect("Img_CostIcon", ok.Transform, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(36, 36));
        var image = icon.AddComponent<Image>();
        // Icon and tint are fixed here, while the amount comes from the popup through text_cost. A
        // reset paid in another currency would need this picture changed as well.
        image.Sprite = LobbyIcons.Get("diamond");
        image.Color = ShopArt.CurrencyTint(3);
        image.RaycastTarget = false;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 80), new Vector2(220, 84), UIBuild.NoFill, CloseKey, popup.Click_CloseButton, 26f);
        return root;
    }

    /// <summary>
    /// The answer when no reset is possible. It borrows the title of the reset question, and since
    /// its message is a fixed key, no label has to be stored in the popup.
    /// </summary>
    private static GameObject BlackMarketCanNotReset()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Shop_BlackMarket_CanNotReset>(UI_Popup_Shop_BlackMarket_CanNotReset.PopupName, new Vector2(520, 360), ResetTitleKey, fitted: true);
        var text = Label("Text_Message", body, 30, 130, 30, 90, 26f, UIBuild.TextLight);
        text.Wrap = true;
        GameUtils.I2Format(text, UI_Popup_Shop_BlackMarket_CanNotReset.TextKey);
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(240, 80), UIBuild.YesFill, LanguageTemplates.OkKey, popup.Click_CloseButton, 26f);
        return root;
    }
    /// <summary>
    /// A message with a single OK button. The text gets its fixed key here and is also kept in
    /// Text_Description, so the popup component can still reach it afterwards.
    /// </summary>
    private static GameObject CancelSubscription()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Notice_CancelSubscription>(UI_Popup_Notice_CancelSubscription.PopupName, new Vector2(560, 400), UI_Popup_Notice_CancelSubscription.TitleKey, fitted: true);
        popup.Text_Description = Label("Text_Message", body, 30, 130, 30, 90, 26f, UIBuild.TextLight);
        popup.Text_Description.Wrap = true;
        GameUtils.I2Format(popup.Text_Description, UI_Popup_Notice_CancelSubscription.TextKey);
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(240, 80), UIBuild.YesFill, LanguageTemplates.OkKey, popup.OnCloseButtonClicked, 26f);
        return root;
    }

    // The hot-sale shop: the time left under the title, then one slot a line.
    private static GameObject HotSaleShop()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_HotSaleShop>(UI_Popup_HotSaleShop.PopupName, new Vector2(660, 1040), HotSaleTitleKey, fitted: true);
        CloseX(body, popup.OnClickHideButton);
        popup.text_remainTime = RemainStrip(body, new Color(150, 40, 46));
        var list = List(body, 20, 120, 20, 156);
        popup.scrollView = list;
        // The lambda calls HotSaleSlot for every new row, which also repeats the initial state:
        // ribbons, cover and reward places hidden until the slot receives its data.
        list.Clone = _ => HotSaleSlot();
        var template = HotSaleSlot();
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Without this the template, being a child of the root, would be drawn as an extra slot
        // over the popup.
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
        for (var i = 0; i < Core.MaxLimitedSaleGoods; i++)
        {
            // The offset counts from the middle cell, hence i - 1: the first cell goes 205 to the
            // left, the third 205 to the right. The row is centred only for three goods.
            var go = UIBuild.Rect("Item_Sale_Limited_" + i, body, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 205, -10), new Vector2(190, 330));
            var cell = go.AddComponent<Item_Sale_Limited>();
            // ClickItem is bound to the cell made in this pass of the loop, so each good reports
            // its own press.
            ShopTemplates.PressablePlate(go, EntryFill, cell.ClickItem);
            cell.text_name = Label("Text_Name", go.Transform, 8, 276, 8, 8, 20f, UIBuild.TextLight);
            cell.text_name.Wrap = true;
            var icon = UIBuild.Rect("Img_Icon", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(96, 96));
            cell.img_icon = icon.AddComponent<Image>();
            cell.img_icon.RaycastTarget = false;
            cell.text_salePercent = Label("Text_SalePercent", go.Transform, 8, 136, 8, 166, 20f, new Color(255, 120, 130));
            cell.text_price_origin = Label("Text_Price_Origin", go.Transform, 8, 96, 8, 204, 20f, new Color(170, 172, 186));
            cell.text_price_sale = Label("Text_Price_Sale", go.Transform, 8, 40, 8, 244, 28f, UIBuild.TextGold);
            // In front of the other children because it is created last. Its alpha of 200 out of
            // 255 dims the good but still lets it show through.
            var bought = UIBuild.Inset("Obj_Purchased", go.Transform, 3, 3, 3, 3);
            UIBuild.Fill(bought, new Color(10, 12, 22, 200), UIBuild.PlateShape).RaycastTarget = false;
            GameUtils.I2Format(Label("Text_Purchased", bought.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold), SaleLimitedBoughtKey);
            bought.SetActive(false);
            cell.obj_purchased = bought;
            // The popup reaches its cells only through this list, and the order of adding is the
            // order on screen.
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
            // Column from i % 2 and row from i / 2: i = 0 and 1 share y = -300, i = 2 and 3 share
            // y = -620. Rows are 320 apart for slots 304 high, which leaves 16 between them.
            var go = UIBuild.Rect("UI_Shop_MiniShopSlot_" + i, body, new Vector2(0.5f, 1f), new Vector2((i % 2 == 0 ? -1 : 1) * 152, -300 - i / 2 * 320), new Vector2(296, 304));
            var slot = go.AddComponent<UI_Shop_MiniShopSlot>();
            UIBuild.Fill(go, UIBuild.FrameEdge, UIBuild.PlateShape).RaycastTarget = false;
            slot.img_BG = UIBuild.Fill(UIBuild.Inset("BG", go.Transform, 3, 3, 3, 3), EntryFill, UIBuild.PlateShape);
            slot.img_BG.RaycastTarget = false;
            slot.text_name = Label("Text_Name", go.Transform, 8, 250, 8, 8, 22f, UIBuild.TextGold);
            for (var p = 0; p < 3; p++)
            {
                // Index 1 is centred below the name and the others lie 92 to either side. A single
                // good shown in place 0 would therefore sit at the left, not in the middle.
                var place = UIBuild.Rect("Item_" + p, go.Transform, new Vector2(0.5f, 1f), new Vector2((p - 1) * 92, -120), new Vector2(90, 120));
                var img = UIBuild.Rect("Img", place.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), UI_Shop_MiniShopSlot.baseSize * 0.7f).AddComponent<Image>();
                img.RaycastTarget = false;
                // The top inset of 84 in a place 120 high leaves the lowest 36 units for the text,
                // under the picture. Wrapping is off so the amount stays on one line.
                var text = Label("Text", place.Transform, 0, 0, 0, 84, 18f, UIBuild.TextLight);
                text.Wrap = false;
                // Place, picture and text with the same index belong together, so these three
                // additions have to stay in step.
                slot.itemList.Add(place);
                slot.imgList.Add(img);
                slot.textList.Add(text);
                place.SetActive(false);
            }
            var buy = UIBuild.Button("Btn_Buy", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(220, 60), UIBuild.YesFill, out var cost);
            buy.OnClick.AddPersistentListener(slot.OnClickBuyButton);
            // The button's own label doubles as the price text, so the slot writes the cost
            // straight onto the button.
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
            // This fill keeps the raycast setting that UIBuild.Fill gives it, whereas the cover of
            // the hot-sale slot turns raycasts off explicitly.
            UIBuild.Fill(cover, new Color(10, 12, 22, 190), UIBuild.PlateShape);
            slot.panel_canNotBuy = cover;
            slot.text_canNotBuy_0 = Label("Text_CanNotBuy", cover.Transform, 10, 0, 10, 0, 24f, UIBuild.TextGold);
            cover.SetActive(false);
            // Hidden after all its children are wired. The popup still finds the slot through
            // ShopSlots and has to activate it when there is a good to show.
            go.SetActive(false);
            popup.ShopSlots.Add(slot);
        }
        return root;
    }

    /// <summary>A hot-sale slot: art on the left, name and rewards in the middle, the price button on the right.</summary>
    internal static UI_Shop_HotSaleShopSlot HotSaleSlot()
    {
        // ListCell returns the component, and the object is taken from it. The height is derived
        // from the popup's CellSize, so a change there reaches the rows without an edit here.
        var slot = UIBuild.ListCell<UI_Shop_HotSaleShopSlot>("UI_Shop_HotSaleShopSlot", new Vector2(600, UI_Popup_HotSaleShop.CellSize - 8), "HotSaleSlot");
        var go = slot.GameObject;
        slot.img_BG = ShopTemplates.PressablePlate(go, new Color(70, 30, 44), slot.OnClickBuyButton);
        // A second layer over the slot's background, white and switched off, so a plain slot shows
        // only the background colour.
        slot.img_PatternBG = UIBuild.Fill(UIBuild.Inset("Img_PatternBG", go.Transform, 3, 3, 3, 3), Color.White, UIBuild.PlateShape);
        slot.img_PatternBG.RaycastTarget = false;
        slot.img_PatternBG.GameObject.SetActive(false);

        var frame = UIBuild.Rect("IconFrame", go.Transform, new Vector2(0f, 0.5f), new Vector2(92, 0), new Vector2(150, 150));
        UIBuild.Fill(frame, new Color(36, 20, 30), UIBuild.PlateShape).RaycastTarget = false;
        var icon = UIBuild.Rect("Img_Icon", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        slot.img_icon = icon.AddComponent<Image>();
        slot.img_icon.RaycastTarget = false;
        // Anchored to the lower right corner of the icon frame, not of the slot, so the mark moves
        // with the picture.
        var piece = UIBuild.Rect("Icon_Piece", frame.Transform, new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(30, 30));
        UIBuild.Fill(piece, new Color(255, 214, 130), UIBuild.ButtonShape).RaycastTarget = false;
        slot.icon_piece = piece;
        piece.SetActive(false);

        // Left inset 180 clears the icon frame and right inset 200 clears the ribbon in the top
        // right corner. Of the slot's 600 units that leaves 220 for the name.
        slot.text_name = Label("Text_Name", go.Transform, 180, 130, 200, 14, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        for (var i = 0; i < 3; i++)
        {
            // Offsets count from the slot's lower left corner and start at 214, to the right of
            // the icon frame. The last place begins at 214 + 2 * 94 = 402.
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
        // Raycasts are off because the press is handled by the slot's plate; with them on, a tap
        // on the price could stop here, where no handler is attached.
        UIBuild.Fill(price, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        var costIcon = UIBuild.Rect("Img_CostIcon", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(32, 32));
        slot.image_costIcon = costIcon.AddComponent<Image>();
        slot.image_costIcon.RaycastTarget = false;
        slot.text_cost = Label("Text_Cost", price.Transform, 8, 0, 8, 0, 24f, UIBuild.TextLight);
        // A bare button reads as broken: where the slot draws no price the button says what it does.
        slot.text_buyCaption = Label("Text_BuyCaption", price.Transform, 8, 0, 8, 0, 24f, UIBuild.TextLight);
        GameUtils.I2Format(slot.text_buyCaption, UI_Shop_HotSaleShopSlot.BuyCaptionKey);
        // Hidden at first because it shares its rectangle with text_cost; whoever shows the
        // caption has to make sure the price is not drawn too.
        slot.text_buyCaption.GameObject.SetActive(false);
        // A bar 4 units high, placed on the same anchor and offset as the cost icon and a little
        // wider than it, so that when shown it runs across the icon.
        var without = UIBuild.Rect("Img_CostIcon_Without", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(36, 4));
        UIBuild.Fill(without, UIBuild.NoFill).RaycastTarget = false;
        slot.image_costIcon_Without = without;
        without.SetActive(false);
        // Attached to the top edge of the price plate and shifted 16 upwards, so the tag sticks
        // out above the plate and leaves the price readable.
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
        // Lies directly under the top right ribbon, with the same x and width. The step from -26
        // to -64 is 38, which clears the ribbon's height of 34.
        var season = UIBuild.Rect("Obj_LimitedSeason", go.Transform, new Vector2(1f, 1f), new Vector2(-103, -64), new Vector2(190, 32));
        UIBuild.Fill(season, new Color(90, 60, 150), UIBuild.ButtonShape).RaycastTarget = false;
        slot.Obj_limitedSeaon = season;
        slot.text_ribbon_limitedSeason = Tag("Text_Season", season, 4);
        season.SetActive(false);

        var cover = UIBuild.Inset("Panel_CanNotBuy", go.Transform, 3, 3, 3, 3);
        // A covered slot still passes presses to the plate beneath, so the refusal to buy must
        // come from OnClickBuyButton and not from this cover.
        UIBuild.Fill(cover, new Color(10, 12, 22, 190), UIBuild.PlateShape).RaycastTarget = false;
        slot.panel_canNotBuy = cover;
        slot.text_canNotBuy_0 = Label("Text_CanNotBuy", cover.Transform, 10, 10, 10, 10, 26f, UIBuild.TextGold);
        cover.SetActive(false);
        return slot;
    }
    // The special-event popup: its tab bar (one tab: the starter package) and the package's page.
    private static GameObject SpecialEvent()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_SpecialEvent_Main>(UI_PopUp_SpecialEvent_Main.PopupName, new Vector2(660, 1000), StarterTitleKey, fitted: true);
        CloseX(body, popup.Click_Close);
        // The number given to TouchTab is the index into btn_On, _prefab and obj_Highlight. Each
        // receives one entry in this method, so a second tab needs an entry in all three, added in
        // the same order.
        var tab = UIBuild.KeyButton("Tab_0", body, new Vector2(0f, 1f), new Vector2(130, -118), new Vector2(220, 52), UIBuild.NeutralFill, StarterTabKey, () => popup.TouchTab(0), 20f);
        var on = UIBuild.Inset("On", tab.Transform, 0, 0, 0, 0);
        UIBuild.Fill(on, new Color(255, 214, 130, 90), UIBuild.ButtonShape).RaycastTarget = false;
        popup.btn_On.Add(on);
        var dot = UIBuild.Rect("Highlight", tab.Transform, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(18, 18));
        // A corner radius of 9 is half of the side of 18, which turns the square into a round dot.
        UIBuild.Fill(dot, new Color(230, 60, 60), Sprite.RoundedRect(9)).RaycastTarget = false;
        popup.obj_Highlight.Add(dot);

        // The top inset of 150 leaves the strip with the tab free. Everything that belongs to the
        // package hangs on this page, so switching the page object on or off takes all of it
        // along.
        var page = UIBuild.Inset("StarterPackage", body, 20, 20, 20, 150);
        UIBuild.Fill(page, new Color(60, 28, 40), UIBuild.PlateShape).RaycastTarget = false;
        var starter = page.AddComponent<UI_PopUp_SpecialEvent_StarterPackage_Main>();
        // The list is filled with three colours, so an index into it must lie between 0 and 2.
        starter.spriteList.AddRange([new Color(255, 150, 110), new Color(200, 140, 255), new Color(255, 214, 110)]);
        starter.text_title = Label("text_title", page.Transform, 20, 0, 20, 0, 34f, UIBuild.TextGold);
        // Label lays text out by insets, so the rectangle is set again with Place to get a fixed
        // height at a given distance from the page's top. The timer and the purchase count below
        // are handled the same way.
        starter.text_title.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -46), new Vector2(560, 56));
        var art = UIBuild.Rect("Art", page.Transform, new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(250, 250));
        UIBuild.Fill(art, new Color(36, 20, 30), UIBuild.PanelShape).RaycastTarget = false;
        var glyph = UIBuild.Rect("img_Icon", art.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190)).AddComponent<Image>();
        glyph.Sprite = LobbyIcons.Get("gift");
        glyph.RaycastTarget = false;
        starter.img_Icon = glyph;
        var sale = UIBuild.Rect("Sale", page.Transform, new Vector2(0.5f, 1f), new Vector2(170, -110), new Vector2(140, 70));
        UIBuild.Fill(sale, new Color(230, 70, 90), UIBuild.PanelShape).RaycastTarget = false;
        // Label is used instead of Tag because the text needs its own top and bottom insets to
        // leave room for the percentage under it; Tag offers only a side inset. The minimum size
        // is therefore set by hand on the next line.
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
        // Bounded by insets, so this text takes the room left between the timer lines above and
        // the result line and button below. It is aligned to the upper left because it can hold
        // several lines.
        description.text_goods = Label("Text_Goods", page.Transform, 60, 200, 60, 440, 24f, UIBuild.TextGold, TextAnchor.UpperLeft);
        description.text_result = Label("Text_Result", page.Transform, 40, 150, 40, 0, 20f, new Color(255, 150, 140));
        description.text_result.GameObject.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(560, 30));
        var buy = UIBuild.Button("Btn_Buy", page.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(320, 90), UIBuild.YesFill, out var cost);
        // The click goes to the description component, not to the starter component on the same
        // object, so buying is handled there.
        buy.OnClick.AddPersistentListener(description.Click_BuyButton);
        cost.FontSize = 32f;
        description.btn_buy = buy;
        description.text_buy_cost = cost;
        // Links the two components of the page so that the starter page can reach the
        // description's goods text, price and button.
        starter.description = description;

        var locked = UIBuild.Inset("panel_Lock", page.Transform, 0, 0, 0, 0);
        // The one plate here that switches raycasts on explicitly: while it is active it catches
        // taps, so the buy button under it cannot be pressed. It covers only the page, and the tab
        // and the corner X lie outside it.
        UIBuild.Fill(locked, new Color(10, 12, 22, 170), UIBuild.PlateShape).RaycastTarget = true;
        var lockIcon = UIBuild.Rect("Lock", locked.Transform, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(80, 80)).AddComponent<Image>();
        lockIcon.Sprite = LobbyIcons.Get("lock");
        lockIcon.RaycastTarget = false;
        starter.panel_Lock = locked;
        // Unlocked is the starting state; the starter component has to activate the panel to lock
        // the page.
        locked.SetActive(false);
        // Added as entry 0, which matches the TouchTab(0) call of the only tab.
        popup._prefab.Add(page);
        return root;
    }
    // The coupon popup: the code field and OK.
    private static GameObject Coupon()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Coupon>(UI_Popup_Coupon.PopupName, new Vector2(580, 420), CouponTitleKey, fitted: true);
        CloseX(body, popup.Click_Hide);
        var field = UIBuild.Rect("couponIDText", body, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(440, 80));
        // The limit is one character above CodeLength, so an entry that is too long remains longer
        // than a code instead of being cut silently to the right length.
        popup.couponIDText = UIBuild.TextField(field, 16, 8, 36f, 26f, out var hint, characterLimit: UI_Popup_Coupon.CodeLength + 1);
        GameUtils.I2Format(hint, CouponHintKey);
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(260, 84), UIBuild.YesFill, LanguageTemplates.OkKey, popup.Click_OK, 28f);
        return root;
    }

    /// <summary>
    /// Shows the outcome of a coupon attempt. Unlike the other message popups its text has no key
    /// here: commentText is left for the caller, since the same popup has to carry different
    /// messages.
    /// </summary>
    private static GameObject CouponNotice()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Coupon_Notice>(UI_Popup_Coupon_Notice.PopupName, new Vector2(540, 380), CouponNoticeTitleKey, fitted: true);
        popup.commentText = Label("commentText", body, 30, 130, 30, 90, 26f, UIBuild.TextLight);
        popup.commentText.Wrap = true;
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(240, 80), UIBuild.YesFill, LanguageTemplates.OkKey, popup.Click_OK, 26f);
        return root;
    }
    // A pass purchase: what the track gives, the store price on the confirm button, the terms link.
    private static GameObject PassPurchase<T>(string name, string textKey) where T : PassPurchasePopup, new()
    {
        // The type parameter decides which component sits on the popup, while layout and title are
        // the same for both passes. The constraint to PassPurchasePopup is what makes the handlers
        // and fields used below available.
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(580, 460), PassTitleKey, fitted: true);
        CloseX(body, popup.OnCloseButtonClicked);
        var text = Label("Text_Description", body, 30, 200, 30, 96, 26f, UIBuild.TextLight);
        text.Wrap = true;
        GameUtils.I2Format(text, textKey);
        var buy = UIBuild.Button("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(300, 86), UIBuild.YesFill, out var price);
        buy.OnClick.AddPersistentListener(popup.OnConfirmButtonClicked);
        price.FontSize = 30f;
        // The confirm button has no caption of its own; its label is handed over for the store
        // price, under this field name for both passes.
        popup.Text_BattlePassPrice = price;
        // Only the object of the button is kept, which is enough for the popup to show or hide the
        // link as a whole.
        popup.Obj_TosLink = UIBuild.KeyButton("Btn_Terms", body, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(240, 50), UIBuild.NeutralFill, ShopTemplates.TermsKey, popup.Click_TermsButton, 20f).GameObject;
        return root;
    }
    // The lock notice: a dark band across the middle of the screen with its message; taps pass through.
    private static GameObject ShopLock()
    {
        // Starts from the bare root and not from UIBuild.Popup, since this notice has no frame,
        // title or close button.
        var root = UIBuild.PopupRoot(UI_Shop_Lock.PopupName);
        var popup = root.AddComponent<UI_Shop_Lock>();
        var band = UIBuild.Rect("image_bg", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 110));
        // Anchors at 0 and 1 stretch the band over the whole width, and the offsets of -55 and 55
        // around the middle give it a height of 110. They replace the fixed size passed to Rect,
        // whose width of 0 would show nothing.
        band.RectTransform!.AnchorMin = new Vector2(0f, 0.5f);
        band.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        band.RectTransform.OffsetMin = new Vector2(0, -55);
        band.RectTransform.OffsetMax = new Vector2(0, 55);
        // Reads the start colour from the component, so the component must already be attached.
        // Plate and text both begin in their transparent colours, and nothing is seen until the
        // popup changes them.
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
        // Fixed at three columns, so five cells fall into a row of three and a row of two. That
        // takes 3 * 180 + 2 * 10 = 560 units across and 2 * 190 + 10 = 390 down.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(180, 190);
        grid.GridSpacing = new Vector2(10, 10);
        // Only the parent is stored, and no cell is created here. Cells have a template of their
        // own, built by BattleShopCharacter.
        popup.itemList = list.Transform;
        // The player's gold under the cells, on a plate with its coin.
        var coins = UIBuild.Rect("Coin", body, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(260, 56));
        UIBuild.Fill(coins, UIBuild.BodyFill, UIBuild.PlateShape);
        ShopArt.CurrencyImage("Icon_Gold", coins.Transform, new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(36, 36), AppEventManager.UseGoodsType.Gold);
        // The label is not assigned to a field of the popup; the tag is the only handle on it, so
        // removing the tag would cut the gold display off from the code that updates it.
        Label("CoinText", coins.Transform, 60, 4, 14, 4, 28f, UIBuild.TextGold).GameObject.Tag = UI_BattleShop.CoinTextTag;
        return root;
    }

    /// <summary>
    /// Builds one character cell: layered rarity backgrounds, a shadow, the picture, the name, a
    /// price line and an owned mark. It is registered apart from the popup, so it returns a plain
    /// object without popup frame or body.
    /// </summary>
    private static GameObject BattleShopCharacter()
    {
        var go = GameObject.CreateUI(Item_BattleShop_Character.TemplateName);
        // The same size as the grid's CellSize in BattleShop; keep the two equal so the cell looks
        // alike inside and outside the grid.
        go.RectTransform!.SizeDelta = new Vector2(180, 190);
        var cell = go.AddComponent<Item_BattleShop_Character>();
        ShopTemplates.PressablePlate(go, new Color(40, 44, 70), cell.BuyItem);
        cell.maskNormal = UIBuild.Inset("maskNormal", go.Transform, 3, 3, 3, 3);
        UIBuild.Fill(cell.maskNormal, new Color(70, 76, 100), UIBuild.PlateShape).RaycastTarget = false;
        // The three rarity plates differ only in name, colour and target field, so each entry
        // carries a small setter that stores the finished plate in the right field. They cover the
        // same area as maskNormal, which stays visible while these start hidden.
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
        var shadow = UIBuild.Rect("imgShadow", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(90, 20));
        cell.imgShadow = UIBuild.Fill(shadow, new Color(0, 0, 0, 90), UIBuild.ButtonShape);
        cell.imgShadow.RaycastTarget = false;
        var picture = UIBuild.Rect("imgCharacter", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(96, 96));
        cell.imgCharacter = picture.AddComponent<Image>();
        cell.imgCharacter.RaycastTarget = false;
        cell.nameText = Label("nameText", go.Transform, 6, 150, 6, 6, 18f, UIBuild.TextLight);
        cell.priceText = Label("priceText", go.Transform, 6, 8, 6, 150, 20f, UIBuild.TextGold);
        // The price line starts with the selection caption; the cell has to overwrite it when
        // there is a price to show.
        GameUtils.I2Format(cell.priceText, BattleShopSelectKey);
        // A small mark in the top right corner, hidden until the cell finds that the character is
        // owned.
        cell.possess = UIBuild.Rect("possess", go.Transform, new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(24, 24));
        UIBuild.Fill(cell.possess, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        cell.possess.SetActive(false);
        return go;
    }

    /// <summary>
    /// Shortens registration for notices that need nothing but a type and a name. The lambda delays
    /// the building until a template is wanted.
    /// </summary>
    private static void NoticeTemplate<T>(string name) where T : UI_Popup_Shop_Notice, new() =>
        PopUpPools.RegisterTemplate(name, () => Notice<T>(name));

    // A shop notice: the picture with its headline, the offer button, "not today" and close.
    private static GameObject Notice<T>(string name) where T : UI_Popup_Shop_Notice, new()
    {
        // No title key is passed, because the headline sits in a band over the picture instead of
        // in the frame.
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(620, 900), fitted: true);
        CloseX(body, popup.Click_Hide);
        var picture = UIBuild.Inset("Picture", body, 20, 220, 20, 90);
        popup.image = UIBuild.Fill(picture, new Color(60, 60, 90), UIBuild.PlateShape);
        popup.image.RaycastTarget = false;
        var band = UIBuild.Rect("Band", picture.Transform, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(580, 160));
        // The band is pinned to the picture's bottom edge and stretched over its full width. The
        // offsets then set its height to 170, replacing the 580 by 160 passed to Rect.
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
        // The type is tested at run time because T is only known to be some shop notice. The
        // new-skin notice alone keeps the button's label, which lets it put its own wording in
        // place of the default caption set above.
        if (popup is UI_Popup_Shop_Notice_NewSkin skin) skin.textButton = goText;

        var toggle = PopUpTemplates.SkipTodayRow(body, 60f);
        // Connected before the toggle is handed to the popup, so by the time the popup can use the
        // toggle its changes are already being heard.
        toggle.OnValueChanged.AddListener(on =>
        {
            // The new-skin notice hears both switching on and switching off. The others react only
            // to switching on, so clearing the tick calls nothing on them here.
            if (popup is UI_Popup_Shop_Notice_NewSkin s) s.OnToggleChanged(on);
            else if (on) popup.ToggleClick();
        });
        popup.toggle = toggle;
        return root;
    }
}
