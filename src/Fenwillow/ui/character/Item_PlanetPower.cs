/*
 * Shows one planet from its ZF_Hero_Spirit row and sells levels for it against two currencies at
 * once. SetData binds the row and must come first; the level is not cached but read from the store
 * on each use, so costs move as soon as it rises. A press checks, pays and then goes to
 * AfterUpgrade, which raises the level, redraws, rebuilds the hero's stats and restarts the
 * timers. Payment has to precede the raise, because the price depends on the current level.
 * PlanetApply and PlanetApplied put the planet on and take it off through one index in the store.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One planet of the planet power list: its name and level, its two stats at that level, the gold
/// and second-currency costs of the next level (red when short), the upgrade button (a second tap
/// within half a second brings up +10, +100 and "as many as possible", gone 3 seconds after the
/// last upgrade) and the applied mark. Refusals are told before anything is paid.
/// </summary>
public sealed class Item_PlanetPower : ListCellView
{
    public const string LackCurrencyPopup = "UI_PopUp_PlanetPower_0";
    public const string MaxLevelPopup = "UI_PopUp_PlanetPower_1";
    public const string HeroLevelPopup = "UI_PopUp_PlanetPower_2";
    public const string NeedGoldPopup = "UI_PopUp_CurrencyRequest_NeedGold";
    public const string TouchUpgrade = "TouchUpgrade";
    public const string SetDataSource = "SetData";

    public ZF_Hero_Spirit? data { get; private set; }
    public DateTime lastUpgradeTime { get; private set; } = DateTime.MinValue;
    public GameObject? Panel_Locked { get; set; }
    public UIText? Text_SkillLockLevel { get; set; }
    public GameObject? fx_Upgrade { get; set; }
    public GameObject? extendedButton { get; set; }
    public UIText? nameText { get; set; }
    public UIText? levelText { get; set; }
    public UIText? attackText { get; set; }
    public UIText? deffenseText { get; set; }
    public UIText? costText { get; set; }
    public UIText? stoneText { get; set; }
    public GameObject? btnapplied { get; set; }
    public UIText? text_upgradeCost_10 { get; set; }
    public UIText? text_upgradeCost_100 { get; set; }
    public UIText? text_upgradeCost_max { get; set; }
    public Image? image_upgradeBtn_10 { get; set; }
    public Image? image_upgradeBtn_100 { get; set; }
    public Image? image_upgradeBtn_max { get; set; }
    /// <summary>
    /// One timer ends the upgrade effect, the other closes the extra row; each upgrade restarts
    /// both.
    /// </summary>
    private IDisposable timer_effect = Disposable.Empty;
    private IDisposable timer_upgrade = Disposable.Empty;

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;
    /// <summary>
    /// Timers and tap times share this clock, which ignores the game's time scale and falls back to
    /// the system clock without a host.
    /// </summary>
    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
    private static UI_PopUp_PlanetPower_Main? Main => UIPopUpManager.Instance?.Get<UI_PopUp_PlanetPower_Main>(UI_PopUp_PlanetPower_Main.PopupName);
    /// <summary>
    /// Read from the store at each call; 0 when no row is bound or there is no store.
    /// </summary>
    private int Level => data is { } d ? Store?.GetHeroPlanetLevel(d.Index) ?? 0 : 0;

    /// <summary>
    /// OnDisable cancels the timer that would have closed the extra row, so a row left open is
    /// closed here.
    /// </summary>
    protected override void OnEnable()
    {
        if (extendedButton is { ActiveSelf: true }) extendedButton.SetActive(false);
    }

    protected override void OnDisable()
    {
        timer_effect.Dispose();
        timer_upgrade.Dispose();
    }

    public override void RefreshCellView()
    {
        if (data != null) SetData(data);
    }

    /// <summary>
    /// Binds the row and redraws from the store's current level and currencies, so after an upgrade
    /// it must run once the new level is stored.
    /// </summary>
    public void SetData(ZF_Hero_Spirit row)
    {
        data = row;
        var p = Level;
        if (nameText != null) GameUtils.I2Format(nameText, row.NameText_Key);
        if (levelText != null) levelText.Text = GameUtils.LevelShort(p);
        if (attackText != null) attackText.Text = StatLine(row, 0, p);
        if (deffenseText != null) deffenseText.Text = StatLine(row, 1, p);
        // In the cost lists entry 0 is the second currency and entry 1 is gold, the same order
        // that CostIndex and Pay use.
        var pHeld = Store?.GetCurrency(row.Cost_Type![0]) ?? 0;
        var pCost = GetHeroPlanetCost("P");
        var stone = string.Format(CultureInfo.InvariantCulture, "{0} / {1:N0}", CurrencyUtils.ToCostString(pHeld), pCost);
        if (stoneText != null) stoneText.Text = pHeld < pCost ? "<color=red>" + stone + "</color>" : stone;
        var gHeld = Store?.GetGold() ?? 0;
        var gCost = GetHeroPlanetCost("G");
        var gold = CurrencyUtils.ToCostString(gHeld) + " / " + CurrencyUtils.ToCostString(gCost);
        if (costText != null) costText.Text = gHeld < gCost ? "<color=red>" + gold + "</color>" : gold;
        CheckOpen();
        btnapplied?.SetActive(row.Index == (Store?.GetHeroPlanetPowerIndex() ?? 0));
    }

    /// <summary>
    /// Text of stat k (0 attack, 1 defence) with two values, each base + increase × level: base 10,
    /// increase 0.5 at level 4 gives 12. The format shows at most one decimal and drops it when it
    /// is zero. A row without a k-th stat gives an empty text.
    /// </summary>
    private static string StatLine(ZF_Hero_Spirit row, int k, int p)
    {
        if (row.StatusTypes is not { } types || k >= types.Count) return "";
        var a = At(row.Status_VarList0, k) + At(row.Status_VarList0_Increase, k) * p;
        var b = At(row.Status_VarList1, k) + At(row.Status_VarList1_Increase, k) * p;
        var name = ZFManager.FindRow(z => z.zf_Status_TypeList.Items, types[k])?.SimpleText_Key;
        return GameUtils.I2Format(name, a.ToString("#,#.#", CultureInfo.InvariantCulture), b.ToString("#,#.#", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A missing or short list counts as 0, so a stat with no second value or no increase can still
    /// be formatted.
    /// </summary>
    private static float At(List<float>? list, int i) => list is { } l && i < l.Count ? l[i] : 0f;

    /// <summary>
    /// Unlocks by the row's open type: 0 is open at once, 1 waits for a hero level, 2 leaves panel
    /// and text alone, and other types get the general lock text.
    /// </summary>
    public void CheckOpen()
    {
        if (data == null) return;
        switch (data.OpenType)
        {
            case 0:
                Panel_Locked?.SetActive(false);
                break;
            case 1:
                if (Text_SkillLockLevel != null) GameUtils.I2Format(Text_SkillLockLevel, "UI_Level_Open_Info_View_Level", data.OpenTypeVar);
                // Compares the highest level the hero has reached, not the present one, and
                // reaching it exactly is enough. A requirement that is not a whole number does not
                // open the panel.
                if (int.TryParse(data.OpenTypeVar, NumberStyles.Integer, CultureInfo.InvariantCulture, out var need) && (Store?.GetHeroMaxReachedLevel() ?? 0) >= need)
                    Panel_Locked?.SetActive(false);
                break;
            case 2:
                break;
            default:
                if (Text_SkillLockLevel != null) GameUtils.I2Format(Text_SkillLockLevel, "UI_Level_Lock_None");
                break;
        }
    }

    /// <summary>One level: base + ceil(increase × level) (i = 1 gold, 0 the second currency; other codes 0).</summary>
    public double GetHeroPlanetCost(string code)
    {
        // Base 100 and increase 2.5 at level 3 give 100 + ceil(7.5) = 108.
        if (data == null || CostIndex(code) is not { } i) return 0;
        return data.Cost_Base![i] + Math.Ceiling(data.Cost_Increase![i] * Level);
    }

    /// <summary><paramref name="count"/> levels: each level's ceil(base + increase × level), summed.</summary>
    public double GetHeroPlanetCost(string code, int count)
    {
        if (data == null || CostIndex(code) is not { } i) return 0;
        var p = Level;
        double sum = 0;
        // Base 100 and increase 2.5 from level 3 for 2 levels give 108 + 110 = 218. A count of 0
        // skips the loop and costs 0.
        for (var l = p; l < p + count; l++) sum += Math.Ceiling(data.Cost_Base![i] + data.Cost_Increase![i] * l);
        return sum;
    }

    private static int? CostIndex(string code) => code switch { "G" => 1, "P" => 0, _ => null };

    /// <summary>
    /// The hero level that bounds the "max" count: the highest reached for limit types 0 and 1, the
    /// present one otherwise.
    /// </summary>
    private int LimitLevel() => data?.LvUpLimitType is 0 or 1 ? Store?.GetHeroMaxReachedLevel() ?? 0 : Store?.GetHeroLevel() ?? 0;

    /// <summary>
    /// Uses the one-level price, the same one that SetData shows and ClickBtnUpgrade() pays.
    /// </summary>
    public bool CheckCanUpgrade(string source) => CheckCanUpgradeToLevel(source, 1, GetHeroPlanetCost("G"), GetHeroPlanetCost("P"));

    /// <summary>
    /// Uses the summed price, the same one that ClickBtnUpgrade(int) pays.
    /// </summary>
    public bool CheckCanUpgradeToLevel(string source, int count) => CheckCanUpgradeToLevel(source, count, GetHeroPlanetCost("G", count), GetHeroPlanetCost("P", count));

    // Hero level, level cap, gold, the second currency: the first that fails is told (for a tap only).
    private bool CheckCanUpgradeToLevel(string source, int count, double gold, double second)
    {
        if (data is not { } row || Store is not { } store) return false;
        var p = Level;
        var limitType = row.LvUpLimitType;
        var known = limitType is 0 or 1 or 2;
        // Type 1 compares the highest level reached and type 2 the present hero level with the
        // level after the purchase: planet level 20 plus 10 needs 30. Type 0 has no such test
        // here.
        if ((limitType == 1 && store.GetHeroMaxReachedLevel() < p + count) || (limitType == 2 && store.GetHeroLevel() < p + count))
            return Refuse(source, HeroLevelPopup);
        // The new level may equal the cap: with cap 100 at level 95, 5 more pass and 10 do not.
        if (known && row.Level_Max < p + count) return Refuse(source, MaxLevelPopup);
        if (store.GetGold() < gold) return Refuse(source, NeedGoldPopup);
        if (store.GetCurrency(row.Cost_Type![0]) < second) return Refuse(source, LackCurrencyPopup);
        return true;
    }

    /// <summary>
    /// Opens the popup only for a real tap; redraws ask with SetDataSource and stay silent. The
    /// result is false in both cases, so the check can return it directly.
    /// </summary>
    private static bool Refuse(string source, string popup)
    {
        if (source == TouchUpgrade) LobbyButtons.Open(popup);
        return false;
    }

    /// <summary>The most levels the currencies pay for below the limiting hero level (0 at the cap or below it).</summary>
    public int GetMaximumLevel()
    {
        if (data is not { } row || Store is not { } store) return 1;
        var h = LimitLevel();
        var p = Level;
        if (h < p || p >= row.Level_Max) return 0;
        // Tries growing counts until one of the currencies falls short, then returns the count
        // before it: if 3 levels can be paid but 4 cannot, k stops at 4 and the result is 3. If
        // all can be paid, the distance to the limiting hero level is returned.
        for (var k = 0; p + k <= h; k++)
            if (GetHeroPlanetCost("G", k) > store.GetGold() || GetHeroPlanetCost("P", k) > store.GetCurrency(row.Cost_Type![0])) return k - 1;
        return h - p;
    }

    /// <summary>
    /// Both prices are worked out before AfterUpgrade raises the level; afterwards they would be
    /// those of the following level.
    /// </summary>
    public void ClickBtnUpgrade()
    {
        if (!CheckCanUpgrade(TouchUpgrade)) return;
        Pay(GetHeroPlanetCost("G"), GetHeroPlanetCost("P"));
        AfterUpgrade(1, single: true);
    }

    public void ClickBtnUpgrade(int count)
    {
        if (!CheckCanUpgradeToLevel(TouchUpgrade, count)) return;
        Pay(GetHeroPlanetCost("G", count), GetHeroPlanetCost("P", count));
        AfterUpgrade(count, single: false);
    }

    public void ClickBtnUpgrade10() => ClickBtnUpgrade(10);
    public void ClickBtnUpgrade100() => ClickBtnUpgrade(100);
    /// <summary>
    /// The count may be 0 when no level can be paid for; AfterUpgrade then keeps the effect off.
    /// </summary>
    public void ClickBtnUpgradeMax() => ClickBtnUpgrade(GetMaximumLevel());

    /// <summary>
    /// Takes both currencies by adding negative amounts. It does not look at the balance, so the
    /// check must have passed with the same prices.
    /// </summary>
    private void Pay(double gold, double second)
    {
        if (data is not { } row || Store is not { } store) return;
        store.AddCurrency(row.Cost_Type![1], -gold);
        store.AddCurrency(row.Cost_Type![0], -second);
    }

    private void AfterUpgrade(int count, bool single)
    {
        if (data is not { } row) return;
        // The level is raised by one route only: the popup when it is there, otherwise directly in
        // the store. Doing both would risk counting the purchase twice.
        if (Main is { } main) main.PlanetPower_Upgrade(row.Index, count);
        else if (Store is { } store) store.SetHeroPlanetLevel(row.Index, store.GetHeroPlanetLevel(row.Index) + count);
        SetData(row);
        RefreshHeroStatus();
        fx_Upgrade?.SetActive(count != 0);
        RefreshExpandButton();
        timer_upgrade.Dispose();
        timer_upgrade = Observable.Timer(TimeSpan.FromSeconds(3), RealTime).Subscribe(_ => extendedButton?.SetActive(false));
        timer_effect.Dispose();
        timer_effect = Observable.Timer(TimeSpan.FromSeconds(1), RealTime).Subscribe(_ => fx_Upgrade?.SetActive(false));
        var now = RealTime.GetUtcNow().UtcDateTime;
        // Only the one-level button opens the extra row, on a second tap within half a second. The
        // bulk buttons merely keep it open through the restarted timer.
        if (single && now - lastUpgradeTime < TimeSpan.FromSeconds(0.5))
        {
            GameUtils.Log("#Item_PlanetPower# expandbutton active.");
            extendedButton?.SetActive(true);
            RefreshExpandButton();
        }
        // The effect of the last upgrade may still be on, so it is switched off and on to start
        // afresh.
        if (now - lastUpgradeTime < TimeSpan.FromSeconds(1))
        {
            fx_Upgrade?.SetActive(false);
            fx_Upgrade?.SetActive(count != 0);
        }
        // Written last, because both comparisons above need the time of the previous upgrade.
        lastUpgradeTime = now;
    }

    /// <summary>
    /// The planet layer is rebuilt first, so that the hero update after it works with the new
    /// values. The popup's cells are refreshed last.
    /// </summary>
    private static void RefreshHeroStatus()
    {
        if (Core.Instance?.fixedStatusManager is { } layers)
        {
            layers.GetStatus(FixedStatusType.Hero_Spirit).SetHeroStatus_Spirit();
            layers.UpdateHeroStatus();
        }
        Main?.RefreshCells();
    }

    /// <summary>
    /// Colours the extra buttons without popups, then writes their gold prices. At the level cap
    /// the price texts are left as they were.
    /// </summary>
    public void RefreshExpandButton()
    {
        if (data is not { } row) return;
        var max = GetMaximumLevel();
        Look(image_upgradeBtn_10, CheckCanUpgradeToLevel(SetDataSource, 10));
        Look(image_upgradeBtn_100, CheckCanUpgradeToLevel(SetDataSource, 100));
        // A maximum of 0 is tested separately, because buying 0 levels costs nothing and could
        // pass the check.
        Look(image_upgradeBtn_max, max != 0 && CheckCanUpgradeToLevel(SetDataSource, max));
        if (Level >= row.Level_Max) return;
        if (text_upgradeCost_10 != null) text_upgradeCost_10.Text = CurrencyUtils.ToCostString(GetHeroPlanetCost("G", 10));
        if (text_upgradeCost_100 != null) text_upgradeCost_100.Text = CurrencyUtils.ToCostString(GetHeroPlanetCost("G", 100));
        if (text_upgradeCost_max != null) text_upgradeCost_max.Text = CurrencyUtils.ToCostString(GetHeroPlanetCost("G", max));
    }

    /// <summary>
    /// Sets colours only; a dimmed button still takes the press, which then tells the player why it
    /// is refused.
    /// </summary>
    private static void Look(Image? image, bool enabled)
    {
        if (image == null) return;
        image.Color = enabled ? UIBuild.YesFill : new Color(90, 90, 96);
        if (image.GetComponent<Button>() is { } b) b.NormalColor = image.Color;
    }

    public void PlanetApply()
    {
        if (data is not { } row || Store is not { } store) return;
        btnapplied?.SetActive(true);
        // The index is stored before the refresh, which rebuilds the stats. Other cells correct
        // their applied mark when SetData next compares their index with it.
        store.SetHeroPlanetPowerIndex(row.Index);
        RefreshHeroStatus();
    }

    public void PlanetApplied()
    {
        if (data is not { } row || Store is not { } store) return;
        // Stores -1 in place of a planet's index, then rebuilds the stats and redraws this cell
        // without the mark.
        store.SetHeroPlanetPowerIndex(-1);
        RefreshHeroStatus();
        btnapplied?.SetActive(false);
        SetData(row);
    }
}
