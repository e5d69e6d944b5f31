/*
 * Turns one Data_HeroStatus into a list row and sells levels for it. SetView comes first: it
 * settles the kind from the two ids and caches the level in statusLevel, and the powers, costs and
 * cap checks then work from those two values. A press runs through Press and CheckCanBuy, and only
 * a passed check reaches Upgrade, which spends, redraws and reports the change. CheckCanBuy also
 * serves the button colours, silently, on a timer that runs while the cell is enabled. Points in
 * use live on the hero tab and levels and currency in the store, so without either of them nothing
 * can be bought.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One row of the hero tab's status list: a status or a special ability with its power, level and
/// the cost of the next level, or the separator. Its button buys one level; two purchases within
/// half a second bring up the extra row (+10, +100, as many as possible), gone 2.5 seconds after
/// the last purchase. Every purchase is checked against the points left, the level cap and the
/// currency, then spends through the growth rules, refreshes the hero tab and floats the improved
/// stats.
/// </summary>
public sealed class Item_CharacterStats : ListCellView
{
    public enum ItemType { Separator = -1, HeroStatus = 0, HeroSpecialAbility = 1 }

    public const string LackPointPopup = "UI_PopUp_StatusNotice_LackPoint";
    public const string ReachMaxLevelPopup = "UI_PopUp_StatusNotice_ReachMaxLevel";
    public const string NeedGoldPopup = "UI_PopUp_CurrencyRequest_NeedGold";
    public const string LockKey = "UI_HeroStatus_UnlockLevel";
    /// <summary>
    /// The gap must be strictly shorter: purchases 0.4 s apart open the extra row, 0.5 s apart do
    /// not.
    /// </summary>
    public static readonly TimeSpan DoubleTap = TimeSpan.FromSeconds(0.5);
    public static readonly TimeSpan ExtraRowLinger = TimeSpan.FromSeconds(2.5);

    public ItemType itemType { get; private set; } = ItemType.Separator;
    public Data_HeroStatus? heroData { get; private set; }
    public GameDefine.HeroStatus heroStatus { get; private set; } = GameDefine.HeroStatus.None;
    public GameDefine.HeroSpecialAbility heroSpecialAbility { get; private set; } = GameDefine.HeroSpecialAbility.None;
    /// <summary>
    /// The cell's own copy of the stored level. SetView reads it and Upgrade raises it by the
    /// bought count, so the texts can be redrawn without another SetView.
    /// </summary>
    public int statusLevel { get; private set; }
    public int statRoundDigit { get; private set; }
    /// <summary>
    /// Display scale only, applied in F. It stays 1 when the stat type is missing or its ratio is
    /// not above 0, so values are then printed unscaled.
    /// </summary>
    public int multiplicationRatio { get; private set; } = 1;
    /// <summary>
    /// Starting at MinValue keeps the first purchase from counting as the second of a double tap.
    /// </summary>
    public DateTime lastUpgradeTime { get; private set; } = DateTime.MinValue;

    public GameObject? object_Item { get; set; }
    public GameObject? object_Separater { get; set; }
    public GameObject? object_HidePanel { get; set; }
    public UIText? text_HideLevelLimit { get; set; }
    public UIText? Text_StatusName { get; set; }
    public UIText? Text_StatusLv { get; set; }
    public UIText? Text_StatusDescription { get; set; }
    public UIText? text_upgradeCost { get; set; }
    public Image? image_upgradeBtn { get; set; }
    public Color color_btnEnabled { get; set; } = UIBuild.YesFill;
    public Color color_btnDisabled { get; set; } = new(90, 90, 96);
    /// <summary>The label of the cell's own button, bright while a level can be bought, dimmed otherwise.</summary>
    public UIText? text_upgrade { get; set; }
    public Color color_textEnabled { get; set; } = UIBuild.TextLight;
    public Color color_textDisabled { get; set; } = new(150, 150, 158);
    /// <summary>The cell's plate: one colour for a status, another for a special ability.</summary>
    public Image? image_bg { get; set; }
    public Color color_normalBG { get; set; } = new(44, 52, 80);
    public Color color_specialBG { get; set; } = new(62, 44, 84);
    /// <summary>The currency pictures beside the costs (the cell's button and the extra row's three): gold for a status, ancient gold for a special ability.</summary>
    public List<Image> image_currencyIcons { get; } = [];

    /// <summary>The extra row and its three cost texts and buttons.</summary>
    public GameObject? extendedButton { get; set; }
    public UIText? text_upgradeCost_10 { get; set; }
    public UIText? text_upgradeCost_100 { get; set; }
    public UIText? text_upgradeCost_max { get; set; }
    public Image? image_upgradeBtn_10 { get; set; }
    public Image? image_upgradeBtn_100 { get; set; }
    public Image? image_upgradeBtn_max { get; set; }

    /// <summary>
    /// Both timers start as Disposable.Empty, so they can be disposed before the first subscription
    /// without a null check.
    /// </summary>
    private IDisposable timer_checkButton = Disposable.Empty;
    private IDisposable timer_upgrade = Disposable.Empty;

    private static Core? Owner => Core.Instance;
    private static UserSecureDataManager? Store => Owner?.userSecureDataManager;
    private static UI_Character_Hero? Hero => UIPopUpManager.Instance?.Get<UI_Character_Hero>(UI_Character_HeroBase.HeroTab);
    /// <summary>
    /// Purchases are timed and both timers run on this one clock, which ignores the game's time
    /// scale. With no running host the system clock stands in.
    /// </summary>
    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
    private static DateTime Now => RealTime.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Polls because gold, points and hero level can change without this cell being told. The old
    /// subscription is disposed first, so enabling twice does not leave two timers running.
    /// </summary>
    protected override void OnEnable()
    {
        timer_checkButton.Dispose();
        timer_checkButton = Observable.Interval(TimeSpan.FromSeconds(0.02), RealTime).Subscribe(_ => RefreshButtonLook());
    }

    /// <summary>
    /// Stops both timers so that no callback touches the cell while it is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        timer_checkButton.Dispose();
        timer_upgrade.Dispose();
        timer_checkButton = timer_upgrade = Disposable.Empty;
    }

    public override void RefreshCellView()
    {
        if (heroData != null) SetView(heroData);
    }

    /// <summary>
    /// Binds the cell to a row and redraws all of it. It may be called again with other data, so
    /// each part that depends on the kind is set anew.
    /// </summary>
    public void SetView(Data_HeroStatus data)
    {
        heroData = data;
        heroStatus = (GameDefine.HeroStatus)data.status;
        heroSpecialAbility = (GameDefine.HeroSpecialAbility)data.specialAbility;
        // An id of -1 means "not this kind". The status id is tested first, so status 3 gives a
        // status whatever the other id holds, and -1 in both gives the separator.
        itemType = data.status != -1 ? ItemType.HeroStatus : data.specialAbility != -1 ? ItemType.HeroSpecialAbility : ItemType.Separator;
        // The stored level wins; the level carried by the data is used only when there is no
        // store.
        statusLevel = itemType switch
        {
            ItemType.HeroStatus => Store?.GetHeroStatusLevel(heroStatus) ?? data.statusLevel,
            ItemType.HeroSpecialAbility => Store?.GetHeroSpecialAbilityLevel(heroSpecialAbility) ?? data.statusLevel,
            _ => 0,
        };
        // Closes the extra row, whose costs belong to the previous data, and puts the panels in a
        // known state before the kind decides which one shows.
        DespawnPiece();
        object_Separater?.SetActive(false);
        object_HidePanel?.SetActive(false);
        object_Item?.SetActive(true);
        if (itemType == ItemType.Separator)
        {
            object_Item?.SetActive(false);
            object_Separater?.SetActive(true);
            return;
        }
        // The stat type's row supplies the digits and the scale that F needs, so it is looked up
        // before DrawTexts.
        var statusType = itemType == ItemType.HeroStatus ? data.gdeNormal?.StatusType : data.gdeSpecial?.StatusType;
        var typeRow = statusType is null ? null : ZFManager.FindRow(z => z.zf_Status_TypeList.Items, statusType);
        if (image_bg != null) image_bg.Color = itemType == ItemType.HeroStatus ? color_normalBG : color_specialBG;
        SetCostIcons();
        statRoundDigit = typeRow?.RoundingDigit ?? 0;
        multiplicationRatio = typeRow is { UIMultiplicationRatio: > 0 } ? (int)typeRow.UIMultiplicationRatio : 1;
        // The lock panel covers an ability whose required hero level is not reached. A level equal
        // to UseHeroLV is enough, the same rule as in CheckCanBuyItem_Special_HeroLevel. The texts
        // below are still drawn.
        if (itemType == ItemType.HeroSpecialAbility && data.gdeSpecial is { } special && (Store?.GetHeroLevel() ?? 1) < special.UseHeroLV)
        {
            object_HidePanel?.SetActive(true);
            if (text_HideLevelLimit != null) GameUtils.I2Format(text_HideLevelLimit, LockKey, special.UseHeroLV);
        }
        DrawTexts();
        RefreshButtonLook();
    }

    /// <summary>The item whose picture stands beside the costs: gold for a status, ancient gold for a special ability.</summary>
    public string CostCurrency => itemType == ItemType.HeroSpecialAbility ? Core.AncientGoldKey : DataLoader.GoldKey;

    private void SetCostIcons()
    {
        var icon = ZFManager.ItemEtcRow(CostCurrency)?.ItemIcon;
        foreach (var image in image_currencyIcons)
        {
            GameUtils.SetIconImage(image, icon);
            // An image left without a sprite is made transparent, so nothing is drawn in its
            // place.
            if (image.Sprite == null) image.Color = Color.Clear;
        }
    }

    /// <summary>
    /// Scales, then rounds to the stat's digits: 0.125 with ratio 100 and 1 digit gives "12.5". The
    /// invariant culture keeps the decimal point the same in every language.
    /// </summary>
    private string F(float x) => (x * multiplicationRatio).ToString("F" + statRoundDigit.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the texts from statusLevel, so that must be up to date before the call. Without data
    /// or Core the old texts stay.
    /// </summary>
    private void DrawTexts()
    {
        if (heroData == null || Owner is not { } core) return;
        var name = heroData.statusName;
        var description = itemType == ItemType.HeroStatus ? heroData.gdeNormal?.DescriptionText_Key : heroData.gdeSpecial?.DescriptionText_Key;
        if (Text_StatusDescription != null) GameUtils.I2Format(Text_StatusDescription, description);
        // Yellow is the power bought in this row, green what the other sources add to the same
        // stat.
        if (Text_StatusName != null)
            GameUtils.SetLocalizeText(Text_StatusName, GameUtils.I2Format(name) + "  <color=yellow>" + F(GetHeroStatusPower()) + "</color>  <color=green>+"
                + F(GetHeroAdditionalStatusPower()) + "</color>");
        if (Text_StatusLv != null)
        {
            var line = GameUtils.I2Format(UI_Character_Hero.LevelKey, statusLevel, core.GetHeroMaxStatusLevel());
            // The limit-break total has its own place on the level line, which is why
            // GetHeroAdditionalStatusPower takes it out of the green figure beside the name.
            var bonus = Store?.GetHeroLimitBreakTotalStatus() ?? 0f;
            if (bonus > 0) line += "  <color=green>+" + F(bonus) + "</color>";
            Text_StatusLv.Text = line;
        }
        if (text_upgradeCost != null) text_upgradeCost.Text = CurrencyUtils.ToCostString(GetUpgradeCost(1));
    }

    /// <summary>
    /// Changes colours only. The button can still be pressed while dimmed, and Press then explains
    /// the refusal.
    /// </summary>
    private void RefreshButtonLook()
    {
        // The separator is ruled out here because CheckCanBuy treats whatever is not a status as a
        // special ability.
        var can = heroData != null && itemType != ItemType.Separator && CheckCanBuyItem(1);
        if (image_upgradeBtn != null) image_upgradeBtn.Color = can ? color_btnEnabled : color_btnDisabled;
        if (text_upgrade != null) text_upgrade.Color = can ? color_textEnabled : color_textDisabled;
    }

    // ---- the per-kind operations ----

    public double GetUpgradeCost(int count) => Owner is not { } core ? 0 : Math.Truncate((double)(itemType == ItemType.HeroStatus
        ? core.GetHeroStatusUpgradeCost(heroStatus, statusLevel, count)
        : core.GetHeroStatusSpecialUpgradeCost(heroSpecialAbility, statusLevel, count)));

    public float GetHeroStatusPower() => itemType == ItemType.HeroStatus
        ? Core.GetHeroStatusPower(heroStatus, statusLevel)
        : Core.GetHeroStatusSpecialPower(heroSpecialAbility, statusLevel);

    /// <summary>What the stat gets from every other source: its final value less the limit-break total and its own power.</summary>
    public float GetHeroAdditionalStatusPower()
    {
        if (Owner?.fixedStatusManager is not { } layers) return 0f;
        var final = layers.GetStatus(FixedStatusType.Hero_FinalStatus);
        var bonus = Store?.GetHeroLimitBreakTotalStatus() ?? 0f;
        // With a final value of 100, a limit-break total of 5 and an own power of 20, the other
        // sources give 100 - (5 + 20) = 75.
        return itemType == ItemType.HeroStatus
            ? Core.GetHeroStatusPower(heroStatus, final) - (bonus + GetHeroStatusPower())
            : Core.GetHeroStatusSpecialPower(heroSpecialAbility, final) - (bonus + GetHeroStatusPower());
    }

    /// <summary>
    /// The silent form, for colouring buttons: it runs on every timer tick and must not open
    /// popups.
    /// </summary>
    public bool CheckCanBuyItem(int count) => CheckCanBuy(count, tell: false);

    public bool CheckCanBuyButton(int count) => CheckCanBuy(count, tell: true);

    /// <summary>
    /// Tests hero level (special abilities only), points, level cap and currency in that order, and
    /// stops at the first failure, so at most one popup opens. A special ability that fails on hero
    /// level or ancient gold is refused without a popup, even when tell is true.
    /// </summary>
    private bool CheckCanBuy(int count, bool tell)
    {
        if (Owner is not { } core || Store is not { } store || Hero is not { } hero) return false;
        if (itemType == ItemType.HeroSpecialAbility && !CheckCanBuyItem_Special_HeroLevel()) return false;
        if (!hero.CheckRemainStatusPoint(count))
        {
            if (tell) Refuse("Item_CharacterStats Need StatusPoint", LackPointPopup);
            return false;
        }
        // Statuses share the cap kept by the hero tab; each special ability has its own MaxLV.
        var withinCap = itemType == ItemType.HeroStatus ? hero.CheckMaxStatusLevel(statusLevel, count) : CheckCanBuyItem_Special_MaxStatusLevel(statusLevel, count);
        if (!withinCap)
        {
            if (tell) Refuse("Item_CharacterStats Max StatusLevel", ReachMaxLevelPopup);
            return false;
        }
        if (itemType == ItemType.HeroStatus)
        {
            // The price is taken from the stored level here, not from the cell's copy.
            var cost = core.GetHeroStatusUpgradeCost(heroStatus, store.GetHeroStatusLevel(heroStatus), count);
            if (store.GetGold() >= cost) return true;
            if (tell) ShowPopup(NeedGoldPopup);
            return false;
        }
        return store.GetCurrency(Core.AncientGoldKey) >= core.GetHeroStatusSpecialUpgradeCost(heroSpecialAbility, store.GetHeroSpecialAbilityLevel(heroSpecialAbility), count);
    }

    private static void Refuse(string log, string popup)
    {
        GameUtils.Log(log);
        ShowPopup(popup);
    }

    private static void ShowPopup(string name) => LobbyButtons.Open(name);

    /// <summary>
    /// Passes when there is no ability row; the cap check that follows in CheckCanBuy refuses that
    /// case.
    /// </summary>
    public bool CheckCanBuyItem_Special_HeroLevel() => heroData?.gdeSpecial is not { } row || (Store?.GetHeroLevel() ?? 1) >= row.UseHeroLV;

    /// <summary>
    /// The level after the purchase may equal the cap: with MaxLV 50 and level 45, 5 more pass and
    /// 6 do not.
    /// </summary>
    public bool CheckCanBuyItem_Special_MaxStatusLevel(int currentLevel, int count) => heroData?.gdeSpecial is { } row && currentLevel + count <= row.MaxLV;

    /// <summary>The "max" count: the smaller of what points and cap allow (at least 1) and what the currency pays for.</summary>
    public int GetMaxUpgradeCount()
    {
        if (Owner is not { } core) return 1;
        var byCost = itemType == ItemType.HeroStatus ? core.GetStatusMaxUpgradeCount_ByCost(heroStatus) : core.GetStatusMaxUpgradeCount_ByCost(heroSpecialAbility);
        // If points and cap allow 30 and the currency pays for 12, the result is 12. If it pays
        // for none, the result is still 1, so the caller must check the purchase before making it.
        return Math.Max(1, Math.Min(GetMaxUpgradeCount_ByPoint(), byCost));
    }

    public int GetMaxUpgradeCount_ByPoint()
    {
        if (Owner is not { } core) return 1;
        // With cap 100 at level 60 and 200 points of which 185 are used, the smaller of 40 and 15
        // is taken: 15. Without the hero tab no points count as used.
        var m = Math.Min(core.GetHeroMaxStatusLevel() - statusLevel, core.GetHeroMaxStatusPoint() - (Hero?.useStatusPoint ?? 0));
        return Math.Max(1, m);
    }

    // ---- purchases ----

    public void UpgradeOnce() => Press("Item_CharacterStats Upgrade", 1);
    public void UpgradePlus10() => Press("Item_CharacterStats UpgradePlus10", 10);
    public void UpgradePlus100() => Press("Item_CharacterStats UpgradePlus100", 100);

    /// <summary>
    /// The count is worked out at the moment of the press, then checked like a fixed one.
    /// </summary>
    public void UpgradeMaximum() => Press("Item_CharacterStats UpgradeMaximum", GetMaxUpgradeCount());

    private void Press(string log, int count)
    {
        GameUtils.Log(log);
        if (CheckCanBuyButton(count)) Upgrade(count);
    }

    /// <summary>
    /// Makes the purchase without checking it, so callers must have passed CheckCanBuyButton or an
    /// equal test with the same count.
    /// </summary>
    public void Upgrade(int count)
    {
        if (Owner is not { } core) return;
        var baseLayer = core.fixedStatusManager?.GetStatus(FixedStatusType.Hero_Base);
        // Both "before" pictures must be taken ahead of the purchase; taken later, they would hold
        // the new values and the comparison would find no gain.
        var baseBefore = baseLayer?.GetAllAvailableStatusDictionary();
        var viewBefore = core.GetHeroStatusView();
        var hero = Hero;
        hero?.AddStatusPoint(count);
        // Keeps the cell's copy in step with the level bought through Core below. Without it the
        // redraw would show the old level and price.
        statusLevel += count;
        if (itemType == ItemType.HeroStatus) core.UpgradeHeroStatus(heroStatus, count);
        else core.UpgradeHeroStatusSpecial(heroSpecialAbility, count);
        hero?.Reset();
        var now = Now;
        // The row opens before SetLevelUpUI, which fills the extra costs only while the row is
        // active. It also comes after the tab's Reset, since a SetView in between would close it
        // again.
        if (now - lastUpgradeTime < DoubleTap) SpawnPiece();
        SetLevelUpUI();
        // Each purchase restarts the countdown, so the extra row stays up while the player keeps
        // buying.
        timer_upgrade.Dispose();
        timer_upgrade = Observable.Timer(ExtraRowLinger, RealTime).Subscribe(_ => DespawnPiece());
        lastUpgradeTime = now;
        // Collects changes from the base layer and from the hero's status view, and opens the
        // popup only if there is at least one line.
        var lines = new List<string>();
        if (baseLayer != null && baseBefore != null) lines.AddRange(baseLayer.GetAllLocalizedStatus_Compare(baseBefore));
        lines.AddRange(core.GetHeroStatusLocalizedText(viewBefore));
        if (lines.Count > 0 && UIPopUpManager.Instance?.ShowAndGet<UI_StatusImproved>(UI_StatusImproved.PopupName) is { } improved) improved.AddItem(lines);
    }

    /// <summary>Redraws the texts and the button, and the extra row when it is up.</summary>
    public void SetLevelUpUI()
    {
        DrawTexts();
        RefreshButtonLook();
        // While the extra row is hidden its costs and checks are skipped; Upgrade calls this again
        // after opening it.
        if (extendedButton is not { ActiveSelf: true }) return;
        var n = GetMaxUpgradeCount();
        if (text_upgradeCost_10 != null) text_upgradeCost_10.Text = CurrencyUtils.ToCostString(GetUpgradeCost(10));
        if (text_upgradeCost_100 != null) text_upgradeCost_100.Text = CurrencyUtils.ToCostString(GetUpgradeCost(100));
        if (text_upgradeCost_max != null) text_upgradeCost_max.Text = CurrencyUtils.ToCostString(GetUpgradeCost(n));
        // The 100 button is checked only when 10 levels can be bought. The maximum is checked by
        // itself, as it may be fewer than 10.
        var ten = CheckCanBuyItem(10);
        Look(image_upgradeBtn_10, ten);
        Look(image_upgradeBtn_100, ten && CheckCanBuyItem(100));
        Look(image_upgradeBtn_max, CheckCanBuyItem(n));
    }

    /// <summary>
    /// Colours an extra button and its label, the child named "L", and unlike the cell's main
    /// button also switches its input on or off.
    /// </summary>
    private void Look(Image? image, bool enabled)
    {
        if (image == null) return;
        image.Color = enabled ? color_btnEnabled : color_btnDisabled;
        if (image.Transform.Find("L")?.GameObject.GetComponent<UIText>() is { } label) label.Color = enabled ? color_textEnabled : color_textDisabled;
        if (image.GetComponent<Button>() is not { } b) return;
        // A disabled extra button takes no press.
        b.NormalColor = color_btnEnabled;
        b.DisabledColor = color_btnDisabled;
        b.Interactable = enabled;
    }

    /// <summary>
    /// Only shows the row. Its costs are written by SetLevelUpUI, which has to follow.
    /// </summary>
    public void SpawnPiece() => extendedButton?.SetActive(true);

    public void DespawnPiece() => extendedButton?.SetActive(false);
}
