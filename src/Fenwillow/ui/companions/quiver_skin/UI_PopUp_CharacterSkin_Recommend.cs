using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The timed real-money offer of one recommended skin: the skin, its stats, shots and skills (with
/// tooltips), the store price with
/// the discount, the bonus currencies and a countdown (red in its last 30 seconds; the offer hides
/// when it runs out). The player can try the skin in a demo battle, buy it through the shop's
/// purchase rules, or close the offer after confirming. Hiding commits the user data.
/// </summary>
public sealed class UI_PopUp_CharacterSkin_Recommend : Behaviour
{
    public const string PopupName = Core.CostumeRecommendPopupName;
    public const string IconRow = "Game_Base_D0_EarlyPaymentSystem_Icon";
    public const string CountdownKey = "UI_PopUp_NthEvent_TermShop_Main_SubTimer";

    public ZF_Game_Base? _data { get; private set; }
    public ZF_Costume? _costumeData { get; private set; }
    public ZF_Shop? _shopData { get; private set; }
    public bool _isD0User { get; private set; }
    public Core? core { get; private set; }
    public UIText? text_saleRatio { get; set; }
    public UIText? text_skinName { get; set; }
    public UIText? text_skinGrade { get; set; }
    public UIText? text_shopPrice { get; set; }
    public UI_PopUp_CharacterSkin_InfoStatus? item_skinStat { get; set; }
    public List<UI_Popup_SelectShot_SlotItem> itemList { get; } = [];
    public List<Item_SkillIcon> skillList { get; } = [];
    /// <summary>The heading over the shots and skills; shown only while one of them is.</summary>
    public GameObject? Text_SkillsName { get; set; }
    /// <summary>The skill group of the skin views; the offer keeps it hidden.</summary>
    public GameObject? Obj_SkillSet { get; set; }
    public GameObject? Obj_CantBuy { get; set; }
    /// <summary>The discount tag and the price; hidden with the can't-buy cover, while there is nothing to show in them.</summary>
    public GameObject? Obj_PriceRow { get; set; }
    public GameObject? img_skinLimited { get; set; }
    public List<UIText> text_bonusCurrency { get; } = [];
    /// <summary>The currency icon beside each bonus amount, in the same order.</summary>
    public List<Image> img_bonusCurrency { get; } = [];
    public Image? img_rewardIcon { get; set; }
    /// <summary>The offered skin's icon on its grade's background.</summary>
    public Image? img_skinIcon { get; set; }
    public Image? img_skinGrade { get; set; }
    public UIText? text_timeRemaining { get; set; }
    /// <summary>The countdown's beat, on only in its last 30 seconds.</summary>
    public CountdownBeat? text_timeRemaining_Beat { get; set; }
    public UIObject3DSetter? uiObject3DSetter { get; set; }

    private DateTime _end;
    private bool _counting;
    private float _untilTick;
    private string? _waitingShopKey;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
    }

    // The model's stage goes whenever the popup hides (a skin trial, another screen on top): shown
    // again with its skin already set, the popup puts the model back.
    private void ShowCallback()
    {
        if (_costumeData?.Key is { } key && uiObject3DSetter is { GetMainTarget: null, nowLoading: false, loadingQueue.Count: 0 } model)
            model.SetCharacter3D_UIObject3D(key);
    }

    private static AppEventManager? Events => AppEventManager.Instance;

    /// <summary>Opens the offer of a row, its window counted from a time (the first start's or the update's).</summary>
    public static void Open((ZF_Game_Base Offer, DateTime From, bool FromFirst) offer) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin_Recommend>(PopupName)?.SetView(offer.Offer, offer.From, offer.FromFirst);

    public void SetView(ZF_Game_Base row, DateTime start, bool isD0User)
    {
        Events?.LogEvent_CostumeRecommend_SetView(isD0User);
        _isD0User = isD0User;
        _data = row;
        if (Core.ReadCostumeOffer(row.Var_5) is not { } keys) return;
        _costumeData = ZFManager.Instance?.zf_CostumeList?.Items.GetValueOrDefault(keys.Skin);
        SetShopData(keys.Product);
        if (_costumeData is { } skin)
        {
            uiObject3DSetter?.SetCharacter3D_UIObject3D(keys.Skin);
            GameUtils.I2Format(text_skinName, skin.NameText_Key ?? keys.Skin);
            GameUtils.I2Format(text_skinGrade, "Name_Grade" + skin.Grade);
            if (text_skinGrade != null) text_skinGrade.Color = Core.GetPopupTextColor32FromGrade(skin.Grade);
            img_skinLimited?.SetActive(skin.LimitedPeriod is { Count: > 0 } p && p[0] != 0);
            item_skinStat?.SetView(keys.Skin);
            SetCostumeIcon();
        }
        var bonusKeys = row.Var_3 ?? [];
        var bonusAmounts = row.Var_4 ?? [];
        if (img_rewardIcon != null)
        {
            img_rewardIcon.Sprite = ZFManager.Instance?.zf_Game_BaseList?.Items.GetValueOrDefault(IconRow)?.Var_5 is { Length: > 0 } rewardIcon
                ? GameUtils.IconTexture(GameUtils.GetIcon(rewardIcon)) : null;
            img_rewardIcon.GameObject.SetActive(img_rewardIcon.Sprite != null);
        }
        for (var i = 0; i < text_bonusCurrency.Count; i++)
        {
            var shown = i < bonusKeys.Count;
            text_bonusCurrency[i].GameObject.SetActive(shown);
            if (shown) text_bonusCurrency[i].Text = BonusAmount(bonusKeys[i], i < bonusAmounts.Count ? bonusAmounts[i] : 0f);
            if (i >= img_bonusCurrency.Count) continue;
            var icon = shown && ZFManager.ItemEtcRow(bonusKeys[i])?.ItemIcon is { Length: > 0 } name ? GameUtils.IconTexture(GameUtils.GetIcon(name)) : null;
            img_bonusCurrency[i].Sprite = icon;
            img_bonusCurrency[i].GameObject.SetActive(icon != null);
        }
        CostumeTimerUpdate(start);
        SetShotInfoView();
        SetSkillInfoView();
    }

    public void SetCostumeIcon()
    {
        if (_costumeData is not { } skin) return;
        GameUtils.SetIconImage(img_skinIcon, skin.Icon);
        if (img_skinGrade != null) img_skinGrade.Sprite = GameUtils.IconTexture(GameUtils.GetSkinBG(skin.Grade));
    }

    /// <summary>Every base ability of the skin in kind order into the shot slots, tooltips at 95; no charge shot, no slots of its own.</summary>
    public void SetShotInfoView()
    {
        SkinShots.Hide(itemList);
        if (_costumeData is not { } skin || ZFManager.Instance is not { } zf) return;
        var tables = ShotCardTables.FromManager(zf);
        var next = 0;
        foreach (var (kind, id) in SkinShots.Entries(skin, tables))
            if (!SkinShots.Place(itemList, ref next, new SlotData(tables, kind, id), SkinShots.LaterTooltipX)) break;
    }

    public void SetSkillInfoView()
    {
        SkinShots.PlaceSkills(_costumeData, skillList, itemList.Any(s => s.GameObject.ActiveSelf));
        Obj_SkillSet?.SetActive(false);
        Text_SkillsName?.SetActive(itemList.Any(s => s.GameObject.ActiveSelf) || skillList.Any(s => s.GameObject.ActiveSelf));
    }

    public void OnShotItemButtonClicked(int index) => SkinShots.ShowOne(itemList, index, HideAllTooltips, s => s.ShowTooltip());

    public void OnSkillItemButtonClicked(int index) => SkinShots.ShowOne(skillList, index, HideAllTooltips, s => s.ShowTooltip());

    public void OnAttackTypeButtonClicked()
    {
        HideAllTooltips();
        item_skinStat?.ShowTooltip();
    }

    public void HideAllTooltips()
    {
        foreach (var s in itemList) s.HideTooltip();
        foreach (var s in skillList) s.HideTooltip();
        item_skinStat?.HideTooltip();
    }

    /// <summary>A bonus amount: diamonds as a whole number with group separators, anything else in the cost format.</summary>
    public static string BonusAmount(string key, float amount) =>
        key == UserSecureDataManager.DiamondItemKey ? amount.ToString("N0", CultureInfo.CurrentCulture) : CurrencyUtils.ToCostString(amount);

    /// <summary>The price and discount once the store is ready; until then the can't-buy cover, and the store is asked again each frame.</summary>
    public void SetShopData(string shopKey)
    {
        _waitingShopKey = null;
        if ((core ?? Core.Instance)?.inAppManager is { IsInitialized: true } store)
        {
            Obj_CantBuy?.SetActive(false);
            Obj_PriceRow?.SetActive(true);
            _shopData = ZFManager.Instance?.zf_ShopList?.Items.GetValueOrDefault(shopKey);
            text_shopPrice?.Text = store.GetPrice(_shopData?.InAppKey ?? "");
            var ratio = ZFManager.Instance?.zf_Game_BaseList?.Items.GetValueOrDefault(Core.CostumeRecommendRow)?.Var_2 is { Count: > 0 } r ? r[0] : 0;
            text_saleRatio?.Text = ratio.ToString(CultureInfo.InvariantCulture) + "%";
        }
        else
        {
            Obj_CantBuy?.SetActive(true);
            Obj_PriceRow?.SetActive(false);
            _waitingShopKey = shopKey;
        }
    }

    /// <summary>The countdown's hours within the day, minutes and seconds, and whether it is in its last 30 seconds.</summary>
    public static (int Hours, int Minutes, int Seconds, bool Last) Countdown(TimeSpan left) =>
        (left.Hours, left.Minutes, left.Seconds, left.TotalSeconds < 30);

    public void CostumeTimerUpdate(DateTime start)
    {
        _end = start.AddMinutes(_data?.Var_1 ?? 0f);
        _counting = true;
        _untilTick = 0f;
        Tick();
    }

    protected override void Update()
    {
        if (_waitingShopKey is { } key && (core ?? Core.Instance)?.inAppManager.IsInitialized == true) SetShopData(key);
        if (!_counting) return;
        _untilTick -= Time.UnscaledDeltaTime;
        if (_untilTick <= 0f) Tick();
    }

    private void Tick()
    {
        _untilTick = 1f;
        var left = _end - GameUtils.GetGameTime();
        var (h, m, s, last) = Countdown(left);
        if (text_timeRemaining != null) text_timeRemaining.Color = last ? Color.Red : Color.White;
        if (text_timeRemaining_Beat != null) text_timeRemaining_Beat.Enabled = last;
        if (left < TimeSpan.Zero)
        {
            UIPopUpManager.Instance?.Hide(PopupName);
            return;
        }
        GameUtils.I2Format(text_timeRemaining, CountdownKey, h, m, s);
    }

    private void HideCallback()
    {
        _counting = false;
        _waitingShopKey = null;
        UserSecureDataManager.Current?.CommitToServer(NetworkDefine.LoadingType.None);
    }

    public void Click_DemoPlayButton()
    {
        if ((core ?? Core.Instance) is not { } game || _costumeData?.Key is not { } key) return;
        if (game.TryDemoPlaySkin(key))
        {
            game.DemoPlayCostumeSetting(key, GameDefine.DemoType.RecommendSkin);
            UIPopUpManager.Instance?.HideAll();
        }
        else LevelGates.ShowToast(UI_PopUp_CharacterSkin_Info.DemoGradeToast, 1f, GameUtils.I2Format("Name_Grade" + game.GetSkinDemoPlayMinGrade(key)));
        Events?.LogEvent_CostumeRecommend_DemoPlay(_isD0User);
    }

    /// <summary>
    /// Buys the offer through the shop's purchase rules (never before the store gave the price). A
    /// refusal or a failed purchase closes the offer, and so does the player's cancel at the store,
    /// which the store reports as a failed purchase; nothing is stored, and the next start offers again.
    /// </summary>
    public void BuyCharacterSkin_Recommend()
    {
        if ((core ?? Core.Instance) is not { } game || _shopData is not { } row) return;
        // No loading view first: the store's sheet must take the player's answer, and this build's
        // stand-in sheet is a popup under the loading view's touch guard.
        game.ShopItemPurchase(row, null, () => Bought(game, row), () =>
        {
            UIPopUpManager.Instance?.Hide(PopupName);
            NetworkLoadingUI.Instance?.Hide();
        }, AppEventManager.ItemBuyWhereType.Shop);
    }

    private void Bought(Core game, ZF_Shop row)
    {
        var name = GameUtils.I2Format(row.NameText_Key ?? row.Key ?? "");
        var store = UserSecureDataManager.Current;
        store?.SetBuyCharacterSkin_Recommend(row.Key ?? "", true);
        var popups = UIPopUpManager.Instance;
        switch (row.PostType)
        {
            case 0: popups?.Show(UI_Popup_Character_Skin_Recommend_Description.PopupName); break;
            case 1: popups?.ShowAndGet<UI_Popup_Shop_BuyComplete>(UI_Popup_Shop_BuyComplete.MailBoxName, isView: true)?.SetView(row); break;
            // The mailbox comes a frame after the offer has gone.
            case 3: FrameDelay.NextFrameUnlessDestroyed(this, () => UIPopUpManager.Instance?.Show("UI_PopUp_MailBox")); break;
        }
        GameUtils.Log("UI_PopUp_CharacterSkin_Recommend bought " + name);
        popups?.Hide(PopupName);
        game.UpdateMail();
        store?.CommitToServer(NetworkDefine.LoadingType.None);
    }

    public void Click_Close()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin_Recommend_Close>(UI_PopUp_CharacterSkin_Recommend_Close.PopupName)?.SetView(_isD0User);
        Events?.LogEvent_CostumeRecommend_Close(_isD0User);
    }
}
