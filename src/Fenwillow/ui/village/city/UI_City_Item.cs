/*
 * Draws one town row and carries out its button actions, keeping the level, gold and cycle state
 * in Core. SetView stores the row and runs Rebuild, which removes the pieces that no longer fit
 * the state and lets the Fill methods spawn or reuse the rest. While the cell is enabled, Refresh
 * runs every frame to recolour buttons, move the slider and swap it for the collect button. Button
 * handlers change Core first and redraw afterwards, because the drawing reads its state back from
 * there. Dispose stops the frame subscription, both delayed removals and the coins.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One town item of the town tab's list, the only place its purchase, upgrades, collection and
/// bonuses happen. The cell is put together from pieces chosen by the item's state (bought or
/// not, cycle running or finished, bonus due) and keeps them current every frame; two upgrades
/// less than 0.5 s apart reveal the +10/+100/max strip, gone 3 s after the last upgrade.
/// </summary>
public sealed class UI_City_Item : ListCellView
{
    public const double QuickUpgradeSeconds = 0.5;
    public const float StripSeconds = 3f;
    public const float BonusMessageSeconds = 2f;
    public const string AutoKey = "UI_City_Item_Piece_BonusButton_Collect";
    public const string BonusKey = "UI_City_Item_Piece_BonusButton_Bonus";
    public const string AutoCollectMessageKey = "UI_City_Item_Grp_Bonus_AutoCollect";
    public const string BonusMessageKey = "UI_City_Item_Grp_Bonus";

    public Core? core { get; private set; }
    public RectTransform? _rectTransform { get; private set; }
    public Image? img_Icon { get; set; }
    public Slider? slider_bonusProgress { get; set; }
    public GameObject? img_autoCollect { get; set; }
    public Color color_btnEnabled { get; set; } = UIBuild.TextLight;
    public Color color_btnDisabled { get; set; } = UIBuild.HintText;
    public Color sprite_btnEnabled { get; set; } = UIBuild.YesFill;
    public Color sprite_btnDisabled { get; set; } = new(70, 74, 92);
    public Color sprite_bonusNormal { get; set; } = new(214, 168, 92);
    public Color sprite_bonusAuto { get; set; } = new(92, 150, 236);
    public int index { get; private set; }
    public ZF_City? gde { get; private set; }
    public string name { get; private set; } = "";
    /// <summary>
    /// Number of levels above the row's StartLV, compared with a level counted from 0. With StartLV
    /// 1 and MaxLV 100 it is 99, and level 99 is shown as 100 because LevelText adds 1.
    /// </summary>
    public int maxLevel { get; private set; }
    /// <summary>Icon names of the item the row yields and of the currency it costs, from their ETC rows.</summary>
    public string? sprite_getItem { get; private set; }
    public string? sprite_useItem { get; private set; }
    /// <summary>
    /// The three timers start as Disposable.Empty, so they can be disposed before replacement
    /// without a null check.
    /// </summary>
    private IDisposable timer_collect = Disposable.Empty;
    private IDisposable timer_bonus = Disposable.Empty;
    private IDisposable timer_upgrade = Disposable.Empty;
    /// <summary>
    /// Starts at MinValue, so a first upgrade with no purchase before it doesn't count as quick.
    /// Purchase stamps it too, so an upgrade within 0.5 s of buying reveals the strip.
    /// </summary>
    public DateTime lastUpgradeTime { get; private set; } = DateTime.MinValue;
    public UI_City_Town? Town { get; set; }

    /// <summary>Coins sent flying to the gold counter by the last collection or bonus.</summary>
    public int LastCoins { get; private set; }

    /// <summary>
    /// The cell's own coins (3 to 8 a time, scattered 20 units wide, 0.05 s apart, 0.4 s out and
    /// 0.7 s on to the gold counter): they stop and go with the cell when it is disabled.
    /// </summary>
    public UI_PopUp_GetItemEffect? coinEffect { get; private set; }

    /// <summary>The window shell whose gold counter the coins fly to, looked up by the first coins.</summary>
    public UI_City? uiCity { get; private set; }

    /// <summary>
    /// Falls back to the current instance when Awake has stored no core.
    /// </summary>
    private Core? Game => core ?? Core.Instance;
    private UserSecureDataManager? Store => Game?.userSecureDataManager;
    private static DateTime DeviceNow => UI_Popup_Growth.DeviceNow;

    protected override void Awake()
    {
        core = Core.Instance;
        _rectTransform = GameObject.RectTransform;
    }

    protected override void OnEnable()
    {
        // The old subscription is dropped first, so enabling the cell again can't leave two
        // Refresh calls per frame.
        timer_collect.Dispose();
        timer_collect = Observable.EveryUpdate().Subscribe(_ => Refresh());
    }

    protected override void OnDisable() => Dispose();

    protected override void OnDestroy() => Dispose();

    public override void RefreshCellView() => RefreshCellView_();

    private void RefreshCellView_()
    {
        // Goes through SetView, so it also removes the upgrade strip and a bonus message still on
        // show. A cell without a row is left as it is.
        if (gde != null) SetView(gde);
    }

    /// <summary>
    /// Tests the piece's own active flag, which is how a piece switched off by DespawnPiece stops
    /// being found.
    /// </summary>
    public T? Piece<T>() where T : Component => GameObject.GetComponentsInChildren<T>().FirstOrDefault(p => p.GameObject.ActiveSelf);

    public T SpawnPiece<T>(string poolName) where T : Component, new()
    {
        // Reusing the active piece lets the Fill methods run repeatedly without stacking copies in
        // the cell.
        if (Piece<T>() is { } piece) return piece;
        return CityTemplates.Piece<T>(poolName, GameObject.Transform);
    }

    public void DespawnPiece<T>() where T : Component
    {
        // Works on a copied list, since the loop changes the children it was gathered from.
        foreach (var piece in GameObject.GetComponentsInChildren<T>().ToList())
        {
            // Switched off before Destroy so that Piece skips it from this moment, and a
            // SpawnPiece later in the same pass makes a new one instead of returning the one being
            // removed.
            piece.GameObject.SetActive(false);
            GameObject.Destroy(piece.GameObject);
        }
    }

    /// <summary>
    /// A null key gives empty text, and a key without a translation is shown as the key itself.
    /// </summary>
    private static string Text(string? key) => key is null ? "" : LocalizationService.GetTranslation(key) ?? key;

    public void SetView(ZF_City row)
    {
        index = row.Index;
        gde = row;
        name = Text(row.NameText_Key);
        GameUtils.SetIconImage(img_Icon, row.Icon);
        sprite_getItem = ZFManager.ItemEtcRow(row.GetItem ?? "")?.ItemIcon;
        sprite_useItem = ZFManager.ItemEtcRow(row.UseItem ?? "")?.ItemIcon;
        maxLevel = (int)(row.MaxLV - row.StartLV);
        // keepStrip is false here, so showing a row, including one bound to a reused cell, starts
        // without the strip.
        Rebuild(useAuto: true, keepStrip: false);
    }

    public void SetUpgradeUI()
    {
        // Keeps the strip but does not create it: Upgrade spawns it beforehand when needed, and
        // without one the method ends after the rebuild. With useAuto false, a finished cycle gets
        // the collect button even on an item that collects by itself.
        Rebuild(useAuto: false, keepStrip: true);
        if (Piece<UI_City_Item_Piece_UpgradeExtendedButton>() is not { } strip || Game is not { } c) return;
        strip.Transform.SetAsLastSibling();
        var gold = Store?.GetGold() ?? 0;
        var cost10 = c.CityGetUpgradeCost(index, 10);
        var cost100 = c.CityGetUpgradeCost(index, 100);
        Cost(strip.text_upgradeCost_10, cost10);
        Cost(strip.text_upgradeCost_100, cost100);
        // Both handlers are cleared up front because the branch for fewer than 10 free levels
        // binds nothing, and a handler from an earlier fill would otherwise stay live.
        Rebind(strip.btn_upgrade_10, null);
        Rebind(strip.btn_upgrade_100, null);
        if (c.CityCanUpgrade_MaxLevel(index, 10))
        {
            var ok10 = cost10 <= gold;
            Look(strip.image_upgradeBtn_10, strip.text_upgrade_10, ok10);
            Rebind(strip.btn_upgrade_10, ok10 ? UpgradePlus10 : CannotUpgrade);
            var fits100 = c.CityCanUpgrade_MaxLevel(index, 100);
            var ok100 = fits100 && cost100 <= gold;
            Look(strip.image_upgradeBtn_100, strip.text_upgrade_100, ok100);
            // Three cases: affordable buys 100 levels, enough room but too little gold goes to
            // CannotUpgrade, and too little room does nothing. With 40 levels left, +10 can work
            // while +100 is grey and has no handler.
            Rebind(strip.btn_upgrade_100, ok100 ? UpgradePlus100 : fits100 ? CannotUpgrade : null);
        }
        else
        {
            Look(strip.image_upgradeBtn_10, strip.text_upgrade_10, false);
            Look(strip.image_upgradeBtn_100, strip.text_upgrade_100, false);
        }
        // The count is how many levels the maximum button would buy. At 0 the button is grey and
        // gets no handler.
        var (cost, count) = c.CityGetMaxUpgrade(index);
        Cost(strip.text_upgradeCost_max, cost);
        Look(strip.image_upgradeBtn_max, strip.text_upgrade_max, count >= 1);
        Rebind(strip.btn_upgrade_max, count >= 1 ? UpgradeMaximum : null);
    }

    private static void Cost(UIText? text, double amount)
    {
        if (text != null) text.Text = CurrencyUtils.ToCostString(amount) ?? "";
    }

    private static void Rebind(Button? button, Action? handler)
    {
        if (button == null) return;
        // Fills run again and again on the same piece, so old listeners must go first or one click
        // would run the handler several times. A null handler leaves the button without an action.
        button.OnClick.RemoveAllListeners();
        if (handler != null) button.OnClick.AddListener(handler);
    }

    /// <summary>
    /// Changes colours and nothing else. A grey button still takes clicks, and whatever Rebind
    /// attached decides what they do.
    /// </summary>
    private void Look(Image? button, UIText? label, bool enabled)
    {
        if (button != null) button.Color = enabled ? sprite_btnEnabled : sprite_btnDisabled;
        if (label != null) label.Color = enabled ? color_btnEnabled : color_btnDisabled;
    }

    private bool IsAuto() => Store?.GetCityIsAutoReceive(index) == true;

    private void Rebuild(bool useAuto, bool keepStrip)
    {
        // The index must lie inside CityLevel before the level-based calls below are made,
        // otherwise the cell keeps what it shows.
        if (Game is not { } c || gde is not { } row || index >= c.CityLevel.Count) return;
        if (slider_bonusProgress != null) slider_bonusProgress.Value = Math.Clamp(c.CityGetBonusProgress(index), 0f, 1f);
        img_autoCollect?.SetActive(IsAuto());
        var bought = c.CityIsPurchased(index);
        // True when the player has to collect by hand. With useAuto set, a self-collecting item
        // counts as not waiting and keeps its slider even when the cycle is complete.
        var collect = bought && c.CityIsCycleComplete(index) && !(useAuto && IsAuto());
        var bonus = bought && c.CityCanGetBonus(index);

        // Pieces that contradict the state go before any are filled. Collect button and slider
        // exclude each other, as do purchase and upgrade button, while a piece that still fits
        // stays and is reused.
        if (!bought || !collect) DespawnPiece<UI_City_Item_Piece_CollectButton>();
        if (!bought || collect) DespawnPiece<UI_City_Item_Piece_CoinSlider>();
        if (!bonus) DespawnPiece<UI_City_Item_Piece_BonusButton>();
        if (bought) DespawnPiece<UI_City_Item_Piece_PurchaseButton>();
        else DespawnPiece<UI_City_Item_Piece_UpgradeButton>();
        // The bonus message goes on every rebuild, so AcquiredBonus has to spawn its message after
        // refreshing.
        DespawnPiece<UI_City_Item_Piece_GetBonus>();
        if (!keepStrip || !bought) DespawnPiece<UI_City_Item_Piece_UpgradeExtendedButton>();

        if (!bought)
        {
            FillPurchase(c, row);
            return;
        }
        FillUpgrade(c);
        if (collect) FillCollect(c);
        else FillSlider(c);
        if (bonus) FillBonus(c);
    }

    private void FillPurchase(Core c, ZF_City row)
    {
        var piece = SpawnPiece<UI_City_Item_Piece_PurchaseButton>(nameof(UI_City_Item_Piece_PurchaseButton));
        GameUtils.SetIconImage(piece.image_getItemIcon, sprite_getItem);
        GameUtils.SetIconImage(piece.image_useItemIcon, sprite_useItem);
        // An unbought item has level -1, so adding 1 shows 0. The income below is asked for level
        // 0, as there is no current level to use.
        SetText(piece.text_level, (c.CityGetLevel(index) + 1).ToString(CultureInfo.InvariantCulture));
        SetText(piece.text_name, name);
        SetText(piece.text_collect, CurrencyUtils.ToCostString(c.CityGetCycleAmount(index, 0)) ?? "");
        SetText(piece.text_purchaseCost, CurrencyUtils.ToCostString(row.UseItemCost) ?? "");
        Rebind(piece.btn_purchase, Purchase);
        // This first look depends on the item being open. From the next Refresh on,
        // CityCanPurchase decides the colour.
        Look(piece.image_purchaseBtn, piece.text_purchase, c.CityIsOpened(index));
    }

    private void FillUpgrade(Core c)
    {
        var piece = SpawnPiece<UI_City_Item_Piece_UpgradeButton>(nameof(UI_City_Item_Piece_UpgradeButton));
        GameUtils.SetIconImage(piece.image_useItemIcon, sprite_useItem);
        Rebind(piece.btn_upgrade, UpgradePlus1);
        var room = c.CityCanUpgrade_MaxLevel(index, 1);
        piece.btn_upgrade?.GameObject.SetActive(room);
        piece.btn_maxLevel?.SetActive(!room);
        // At the top level the max-level object replaces the button, and no cost is asked for a
        // level beyond the last.
        if (!room) return;
        var cost = c.CityGetUpgradeCostTarget(index, c.CityGetLevel(index) + 1);
        SetText(piece.text_upgradeCost, CurrencyUtils.ToCostString(cost) ?? "");
        Look(piece.image_upgradeBtn, piece.text_upgrade, cost <= (Store?.GetGold() ?? 0));
    }

    private void FillSlider(Core c)
    {
        var piece = SpawnPiece<UI_City_Item_Piece_CoinSlider>(nameof(UI_City_Item_Piece_CoinSlider));
        GameUtils.SetIconImage(piece.image_getItemIcon, sprite_getItem);
        SetText(piece.text_level, LevelText(c));
        SetText(piece.text_name, name);
        SetText(piece.text_collect, CurrencyUtils.ToCostString(c.CityGetCycleAmount(index, c.CityGetLevel(index))) ?? "");
        if (piece.slider_collectTime != null) piece.slider_collectTime.Value = GetCollectTimer();
        SetText(piece.text_collectTime, GetCollectTimeText());
    }

    private void FillCollect(Core c)
    {
        var piece = SpawnPiece<UI_City_Item_Piece_CollectButton>(nameof(UI_City_Item_Piece_CollectButton));
        GameUtils.SetIconImage(piece.image_getItemIcon, sprite_getItem);
        SetText(piece.text_level, LevelText(c));
        SetText(piece.text_name, name);
        SetText(piece.text_collect, CurrencyUtils.ToCostString(c.CityGetCycleAmount(index, c.CityGetLevel(index))) ?? "");
        Rebind(piece.btn_collect, CollectCoin);
        // A collect button spawned while the strip is open would be placed after it, so the strip
        // is moved back to the end to stay on top.
        if (Piece<UI_City_Item_Piece_UpgradeExtendedButton>() is { } strip) strip.Transform.SetAsLastSibling();
    }

    private void FillBonus(Core c)
    {
        var piece = SpawnPiece<UI_City_Item_Piece_BonusButton>(nameof(UI_City_Item_Piece_BonusButton));
        var auto = c.CityCanGetBonus_Auto(index);
        if (piece.image_bonus != null) piece.image_bonus.Color = auto ? sprite_bonusAuto : sprite_bonusNormal;
        GameUtils.I2Format(piece.text_bonus, auto ? AutoKey : BonusKey);
        Rebind(piece.btn_bonus, AcquiredBonus);
    }

    private string LevelText(Core c) => GameUtils.LevelShort(c.CityGetLevel(index) + 1);

    private static void SetText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    // Every frame: looks follow the gold held, the slider and time left run, and a finished
    // cycle turns the slider into the collect button (an item collecting by itself waits).
    private void Refresh()
    {
        if (Game is not { } c || gde == null || index >= c.CityLevel.Count) return;
        var level = c.CityGetLevel(index);
        var gold = Store?.GetGold() ?? 0;
        if (level == -1)
        {
            // An unbought item has no slider or upgrade button to keep current, so the frame's
            // work ends with the purchase button's colour.
            if (Piece<UI_City_Item_Piece_PurchaseButton>() is { } buy) Look(buy.image_purchaseBtn, buy.text_purchase, c.CityCanPurchase(index));
            return;
        }
        if (level < maxLevel && Piece<UI_City_Item_Piece_UpgradeButton>() is { } up)
            Look(up.image_upgradeBtn, up.text_upgrade, c.CityGetUpgradeCostTarget(index, level + 1) <= gold);
        // No slider means the collect button is already up, so the swap below happens once per
        // finished cycle.
        if (Piece<UI_City_Item_Piece_CoinSlider>() is not { } slider) return;
        var t = GetCollectTimer();
        if (t < 1f)
        {
            SetText(slider.text_collectTime, GetCollectTimeText());
            if (slider.slider_collectTime != null) slider.slider_collectTime.Value = t;
        }
        else if (!IsAuto())
        {
            // The slider is removed before the collect button is filled, keeping the two exclusive
            // as Rebuild does. An item that collects by itself skips this and keeps its last
            // slider values until progress falls below 1 again.
            DespawnPiece<UI_City_Item_Piece_CoinSlider>();
            FillCollect(c);
        }
    }

    public float GetCollectTimer()
    {
        // A missing row or a waiting time of 0 or less counts as finished, which also avoids
        // dividing by zero. Otherwise it is the elapsed share: 45 s of 60 s gives 0.75.
        if (Game is not { } c || gde is not { GetWaitingTime: > 0 } row) return 1f;
        return Math.Clamp(c.CityGetProgress(index) / row.GetWaitingTime, 0f, 1f);
    }

    public string GetCollectTimeText() => CollectTimeText((gde?.GetWaitingTime ?? 0f) - (Game?.CityGetProgress(index) ?? 0f));

    /// <summary>Time left as "mm:ss", "hh:mm:ss" from an hour, "dd:hh:mm:ss" from a day.</summary>
    public static string CollectTimeText(float remaining)
    {
        // A cycle past its end gives a negative remainder, shown as "00:00". For 3725 s the parts
        // are 5 s, 2 min and 1 h, giving "01:02:05"; 90061 s gives "01:01:01:01".
        var r = Math.Max(0f, remaining);
        // The cast drops the fraction, so 59.9 s reads "00:59" rather than rounding up to 60.
        string D(double v) => ((int)v).ToString("00", CultureInfo.InvariantCulture);
        var s = D(r % 60);
        var m = D(r / 60 % 60);
        var h = D(r / 3600 % 24);
        var d = D(r / 86400);
        return r < 3600 ? m + ":" + s : r < 86400 ? h + ":" + m + ":" + s : d + ":" + h + ":" + m + ":" + s;
    }

    // ---- the buttons

    public void Purchase()
    {
        if (Game is not { } c) return;
        // A failed cost check leads to the gold popup, while a purchase refused by CityPurchase
        // below ends silently. After success the redraw goes through the town tab's UpdateView.
        if (!c.CityCanPurchase_Cost(index))
        {
            CannotUpgrade();
            return;
        }
        if (!c.CityPurchase(index)) return;
        Town?.UpdateView();
        lastUpgradeTime = DeviceNow;
    }

    public void CannotUpgrade()
    {
        // The popup is limited to open items priced in gold. For other currencies or a closed item
        // the click has no effect.
        if (Game is { } c && gde is { UseItem: UserSecureDataManager.GoldItemKey } && c.CityIsOpened(index))
            UIPopUpManager.Instance?.Show(Item_CharacterStats.NeedGoldPopup);
    }

    public void UpgradePlus1()
    {
        if (Game is not { } c) return;
        // Tested here because Upgrade returns silently when it can't proceed, and the popup would
        // then not appear.
        if (c.CityGetUpgradeCostTarget(index, c.CityGetLevel(index) + 1) <= (Store?.GetGold() ?? 0)) Upgrade(1);
        else CannotUpgrade();
    }

    public void UpgradePlus10() => Upgrade(10);
    public void UpgradePlus100() => Upgrade(100);
    /// <summary>
    /// The count is worked out anew at the click, so it follows the gold held now and not the
    /// amount at the last fill.
    /// </summary>
    public void UpgradeMaximum() => Upgrade(Game?.CityGetMaxUpgrade(index).levels ?? 0);

    public void Upgrade(int levelUp)
    {
        if (Game is not { } c || !c.CityCanUpgrade(index, levelUp)) return;
        c.CityLevelUp(index, levelUp);
        var now = DeviceNow;
        // Compared before lastUpgradeTime is overwritten, and spawned before SetUpgradeUI, which
        // fills an existing strip. Upgrades at 10.0 s and 10.4 s are 0.4 s apart and reveal it.
        if ((now - lastUpgradeTime).TotalSeconds < QuickUpgradeSeconds)
            SpawnPiece<UI_City_Item_Piece_UpgradeExtendedButton>(nameof(UI_City_Item_Piece_UpgradeExtendedButton));
        SetUpgradeUI();
        // Each upgrade cancels the pending removal and starts a new one, so after upgrades at 10.0
        // s and 10.4 s the strip goes at about 13.4 s.
        timer_upgrade.Dispose();
        timer_upgrade = After(StripSeconds, DespawnPiece<UI_City_Item_Piece_UpgradeExtendedButton>);
        lastUpgradeTime = now;
    }

    public void CollectCoin()
    {
        if (Game is not { } c) return;
        // The icon's rectangle is taken, and the coins launched, before the refresh, which can
        // remove the collect button they start from. Without that button the cell's own icon is
        // the start.
        var from = Piece<UI_City_Item_Piece_CollectButton>()?.image_getItemIcon?.GameObject.RectTransform;
        c.CityCollectReward(index);
        GetCoinEffect(from ?? img_Icon?.GameObject.RectTransform);
        RefreshCellView_();
    }

    public void AcquiredBonus()
    {
        if (Game is not { } c) return;
        var r = c.CityCollectBonusReward(index);
        RefreshCellView_();
        var message = SpawnPiece<UI_City_Item_Piece_GetBonus>(nameof(UI_City_Item_Piece_GetBonus));
        // A result of exactly 0 means the bonus switched on automatic collection, so the collect
        // button gives way to the slider and the marker is lit. A positive result is a share shown
        // as a percentage, 0.5 as 50 %, and coins fly.
        if (r == 0f)
        {
            DespawnPiece<UI_City_Item_Piece_CollectButton>();
            GameUtils.I2Format(message.text_bonus, AutoCollectMessageKey, name);
            FillSlider(c);
            img_autoCollect?.SetActive(true);
        }
        else if (r > 0f)
        {
            GameUtils.I2Format(message.text_bonus, BonusMessageKey, r.ToString("P0", CultureInfo.InvariantCulture));
            GetCoinEffect(img_Icon?.GameObject.RectTransform);
        }
        message.Transform.SetAsLastSibling();
        // A second bonus within 2 s restarts the countdown, otherwise the first timer would remove
        // the new message early.
        timer_bonus.Dispose();
        timer_bonus = After(BonusMessageSeconds, DespawnPiece<UI_City_Item_Piece_GetBonus>);
    }

    private static IDisposable After(float seconds, Action action)
    {
        var since = 0f;
        IDisposable? self = null;
        self = Observable.EveryUpdate().Subscribe(_ =>
        {
            // Adds unscaled frame time, so the delay ignores the game's time scale and ends on the
            // first frame that reaches the limit.
            since += Time.UnscaledDeltaTime;
            if (since < seconds) return;
            // Ends its own subscription before acting, so the action runs once. Disposing the
            // returned handle earlier cancels it.
            self?.Dispose();
            action();
        });
        return self;
    }

    // The coins fly from a control of the cell to the window's gold counter, which pulses as each lands.
    public void GetCoinEffect(RectTransform? from)
    {
        uiCity ??= UIPopUpManager.Instance?.Get<UI_City>(UI_City.PopupName);
        // The upper bound is exclusive, giving 3 to 8. The number is drawn before the window
        // check, so LastCoins changes even when no window is found and no coins fly.
        LastCoins = GameUtils.RandomRange(3, 9);
        if (uiCity is not { } shell) return;
        coinEffect ??= GameObject.AddComponent<UI_PopUp_GetItemEffect>();
        coinEffect.GoldTarget = (shell.GetGoldPosRect, shell.Play_GetGoldEffect);
        // Starts at the centre of the given control, or at the gold counter when there is none,
        // and at zero if that is missing too.
        var at = from?.GetWorldRect().Center ?? shell.GoldPos?.GetWorldRect().Center ?? System.Numerics.Vector2.Zero;
        coinEffect.GetGoldEffect(at, LastCoins, LastCoins);
    }

    /// <summary>Every coin of the cell goes back to the pool, and its timers and tweens stop.</summary>
    public void ResetEffects() => coinEffect?.ResetEffects();

    public void Dispose()
    {
        timer_collect.Dispose();
        timer_bonus.Dispose();
        timer_upgrade.Dispose();
        // Reset to Empty because both OnDisable and OnDestroy call this. Cancelled removals don't
        // run later, so a strip or message still open then stays until the next SetView rebuilds
        // the cell.
        timer_collect = timer_bonus = timer_upgrade = Disposable.Empty;
        ResetEffects();
    }
}
