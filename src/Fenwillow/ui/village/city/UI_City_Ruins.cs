/*
 * Draws the ruins tab from Core's data and runs its two timed actions, the roll and the reset.
 * SetView rebuilds the grid and fills itemList, upgradeCount, cost1 and cost2, which the click
 * handlers then read, so it has to run before them. Upgrade saves a drawn level, sweeps the
 * highlight, then opens the result popup and redraws. InitializeRuins saves a new deal of levels,
 * lights a few random slots and redraws after two seconds. Both work through per-frame
 * subscriptions kept in _tweeners or timer, and both raise touchBlock, so each way out must
 * dispose the former and lower the latter.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The ruins tab: the sixteen slots, the upgrade whose slot is drawn by weight (the very first
/// goes to a fixed slot) and revealed by a highlight sweeping the grid, and the daily resets that
/// deal the same number of levels out again. The rules' results are stored before any animation;
/// the animations only reveal them, on unscaled time.
/// </summary>
public sealed class UI_City_Ruins : Behaviour
{
    public const string PopupName = UI_City.RuinsPopup;
    public const string UpgradeCountKey = "UI_City_Ruins_Text_UpgradeCount";

    public Core? core { get; private set; }
    public float animationDuration { get; set; } = 2f;
    /// <summary>
    /// Divided by animationDuration, this gives the share of the curve that one pass over the slots
    /// takes: 0.5 / 2 = 0.25, so four passes. A larger value means fewer passes.
    /// </summary>
    public float animationIterPerSec { get; set; } = 0.5f;
    /// <summary>
    /// Eases out, so the sweep starts fast and slows towards the chosen slot: half the time (0.5)
    /// already gives 0.75 of the way.
    /// </summary>
    public Func<float, float> animationCurve { get; set; } = static x => 1f - (1f - x) * (1f - x);
    public Transform? gridPos { get; set; }
    public GameObject? button_LevelUp_Enable { get; set; }
    public GameObject? button_LevelUp_Disable { get; set; }
    public UIText? text_upgradeCount { get; set; }
    public UIText? text_dailyCount1 { get; set; }
    public UIText? text_dailyCount2 { get; set; }
    public List<UIText> text_upgradeCost { get; } = [];
    public Color text_RuinsReset_Enable { get; set; } = UIBuild.TextLight;
    public Color text_RuinsReset_Disable { get; set; } = new(255, 90, 80);
    public UI_Level_Lock? _uiLevelLock { get; set; }
    public GameObject? growthHighlight_town { get; set; }
    public GameObject? button_Init_Disable { get; set; }
    public GameObject? touchBlock { get; set; }
    public GameObject? fx_Finish_Glow { get; set; }
    public GameObject? fx_Back_Glow { get; set; }
    /// <summary>
    /// Ends a reset after two seconds. It is kept outside _tweeners, so KillTweens does not stop it
    /// and it needs its own Dispose.
    /// </summary>
    private IDisposable timer = Disposable.Empty;
    /// <summary>
    /// Slots in UIArray order, replaced on each SetView. A position in this list is not the slot's
    /// own index; use GetItemFromIndex to search by that.
    /// </summary>
    public List<Item_City_Ruins_X> itemList { get; } = [];
    public List<IDisposable> _tweeners { get; } = [];
    /// <summary>
    /// Covers the roll only; a reset leaves it false and relies on touchBlock.
    /// </summary>
    public bool nowAnimating { get; private set; }
    /// <summary>
    /// One more than the sum of all slot levels once SetView has run, so 1 means no levels; labels
    /// and reset prices use upgradeCount - 1.
    /// </summary>
    public int upgradeCount { get; private set; }
    /// <summary>
    /// Reset prices for the current levels, written by IsInitRuins and so only as fresh as its last
    /// call.
    /// </summary>
    public float cost1 { get; private set; }
    public float cost2 { get; private set; }
    private IDisposable _pressWatch = Disposable.Empty;

    /// <summary>The slot the last roll chose (its Index).</summary>
    public int LastChosen { get; private set; } = -1;

    private Core? Game => core ?? Core.Instance;
    private UserSecureDataManager? Store => Game?.userSecureDataManager;

    protected override void Awake()
    {
        PopUpBinding.Bind(this, Shown, static () => { });
        core = Core.Instance;
    }

    protected override void OnEnable()
    {
        // Dropping the old subscription first keeps a repeated enable from leaving two press
        // watchers running.
        _pressWatch.Dispose();
        _pressWatch = Observable.EveryUpdate().Subscribe(_ =>
        {
            if (Input.GetMouseButtonDown(0)) HideAllTooltips();
        });
        touchBlock?.SetActive(false);
        // Scaled time runs while the tab is enabled and is stopped again in OnDisable; the roll
        // and reset count unscaled time, so neither depends on this.
        Time.TimeScale = 1f;
    }

    // Hidden mid-roll or mid-reset: the animations stop, and the tab must not stay blocked (the
    // upgrade is stored already), so the rolling state and the blocker are cleared here.
    protected override void OnDisable()
    {
        _pressWatch.Dispose();
        KillTweens();
        // With the timer gone, a reset's closing SetView does not run; its levels and payment were
        // stored before the timer started.
        timer.Dispose();
        timer = Disposable.Empty;
        nowAnimating = false;
        touchBlock?.SetActive(false);
        Time.TimeScale = 0f;
    }

    protected override void OnDestroy() => KillTweens();

    private void KillTweens()
    {
        foreach (var t in _tweeners) t.Dispose();
        _tweeners.Clear();
    }

    private void Shown()
    {
        fx_Finish_Glow?.SetActive(false);
        SetView();
    }

    /// <summary>
    /// Without a core both this and UsedToday give 0, and 0 &lt; 0 is false, so no reset counts as
    /// left.
    /// </summary>
    private int Limit() => Game?.GetRuinsResetDailyLimit() ?? 0;
    private int UsedToday() => Store?.GetDailyRuinsInitTimes() ?? 0;

    public void SetView()
    {
        fx_Back_Glow?.SetActive(false);
        // Detaching each child before destroying it lets ChildCount fall without depending on when
        // Destroy takes effect; the cap of 100 passes keeps the loop finite.
        if (gridPos != null)
            for (var pass = 0; pass < 100 && gridPos.ChildCount > 0; pass++)
            {
                var child = gridPos.GetChild(0).GameObject;
                child.Transform.SetParent(null, false);
                GameObject.Destroy(child);
            }
        itemList.Clear();
        if (Game is not { } c) return;
        upgradeCount = 1;
        foreach (var row in c.Zf.zf_Ruins_StatusList.Items.Values.OrderBy(r => r.UIArray))
        {
            var level = c.GetRuinsLevel(row);
            // Counted before the gridPos check, so the total is right even when there is no grid
            // to draw in.
            upgradeCount += level;
            if (gridPos == null) continue;
            var slot = CityTemplates.RuinsSlot(gridPos, this);
            slot.SetView(this, row, level);
            itemList.Add(slot);
        }
        var need = c.GetRuinsUpgradeCost();
        var buy = IsBuyRuins(need);
        button_LevelUp_Enable?.SetActive(buy);
        button_LevelUp_Disable?.SetActive(!buy);
        var daily = new object[] { UsedToday().ToString(CultureInfo.InvariantCulture), Limit().ToString(CultureInfo.InvariantCulture) };
        GameUtils.I2Format(text_dailyCount1, UI_PopUp_Ruins_Initialization.CostLineKey, daily);
        GameUtils.I2Format(text_dailyCount2, UI_PopUp_Ruins_Initialization.CostLineKey, daily);
        GameUtils.I2Format(text_upgradeCount, UpgradeCountKey, (upgradeCount - 1).ToString(CultureInfo.InvariantCulture));
        foreach (var label in text_upgradeCost) label.Text = need.ToString(CultureInfo.InvariantCulture);
        // Must come after the loop above, because IsInitRuins prices the reset from upgradeCount
        // and stores cost1 and cost2 for the click handlers.
        button_Init_Disable?.SetActive(!IsInitRuins());
        if (text_dailyCount2 != null) text_dailyCount2.Color = UsedToday() < Limit() ? text_RuinsReset_Enable : text_RuinsReset_Disable;
        SetGrowthHighlight_Town();
    }

    /// <summary>
    /// A balance equal to the cost is enough; a missing store counts as a balance of 0.
    /// </summary>
    public bool IsBuyRuins(double cost) => cost <= (Store?.GetCurrency(Core.RuinsCoinKey) ?? 0);

    /// <summary>Refreshes the two reset prices; a reset needs both paid, a reset left today and at least one level.</summary>
    public bool IsInitRuins()
    {
        if (Game is not { } c) return false;
        (cost1, cost2) = c.GetRuinsResetCost(upgradeCount - 1);
        var (first, second) = c.GetRuinsResetCurrencies();
        return c.RuinsHolding(first) >= cost1 && c.RuinsHolding(second) >= cost2 && UsedToday() < Limit() && upgradeCount > 1;
    }

    public void Click_Upgrade()
    {
        if (nowAnimating) return;
        GameUtils.Log("Click_Upgrade()");
        Upgrade();
    }

    public void Click_CantUpgrade() => UIPopUpManager.Instance?.Show(UI_PopUp_RuinsNotice_LackRuinsCoin.PopupName);

    public void Upgrade()
    {
        if (Game is not { } c) return;
        var rows = c.RuinsRows();
        // The cost is read and checked again here, so a call that does not come from the enabled
        // button still stops before anything is drawn or stored.
        var cost = c.GetRuinsUpgradeCost();
        if (!IsBuyRuins(cost)) return;
        nowAnimating = true;
        touchBlock?.SetActive(true);
        KillTweens();
        // Only picks the log line; the choice of slot is made inside DrawRuinsUpgradeIndex.
        var first = c.GetRuinsUpgradeCount() == 1;
        var index = c.DrawRuinsUpgradeIndex();
        GameUtils.Log(first
            ? string.Create(CultureInfo.InvariantCulture, $"UI_City_Ruins / Upgrade() / first selected: {index}")
            : string.Create(CultureInfo.InvariantCulture, $"UI_City_Ruins / Upgrade() / selected: {index}, randomWeight: {string.Join(", ", c.GetRuinsRandomWeight(c.GetRuinsNotGetCount()))}"));
        var slot = GetItemFromIndex(itemList, index);
        // A missing row ends the roll before UpgradeRuins, so nothing is stored, and the flag and
        // blocker set above must be undone here. A missing slot is tolerated, since it only
        // affects the animation.
        if (GetDataFromIndex(rows, index) is not { } row)
        {
            nowAnimating = false;
            touchBlock?.SetActive(false);
            return;
        }
        c.UpgradeRuins(row, cost);
        LastChosen = index;
        var random = new Random();
        // Shuffles by sorting on random keys; ToList fixes that order for the whole sweep. The
        // drawn slot is then added once more at the end, so sixteen slots give 17 entries and the
        // last is the result.
        var roll = itemList.OrderBy(_ => random.Next()).ToList();
        if (slot != null) roll.Add(slot);
        var v = animationIterPerSec / animationDuration;
        var n = roll.Count;
        var elapsed = 0f;
        _tweeners.Add(Observable.EveryUpdate().Subscribe(_ =>
        {
            elapsed += Time.UnscaledDeltaTime;
            var x = animationCurve(Math.Clamp(elapsed / animationDuration, 0f, 1f));
            if (n > 0 && elapsed < animationDuration)
            {
                // The remainder restarts the sweep at every multiple of v. With v = 0.25 and n =
                // 17, x = 0.3 leaves 0.05, a fifth of a pass, so 3.4 rounds to entry 3. Close to
                // the end of a pass the rounding can reach n, which the clamp brings back to n -
                // 1.
                var k = Math.Clamp((int)Math.Round(x % v / v * n, MidpointRounding.ToEven), 0, n - 1);
                SelectItem(roll, k);
                return;
            }
            // Disposes the very subscription that is running: the rest of this callback still
            // completes, but no later frame calls it. The last entry is then selected outright,
            // whatever the final frame's timing was.
            KillTweens();
            if (n > 0) SelectItem(roll, n - 1);
            OnComplete_SelectAnim(row);
            nowAnimating = false;
            touchBlock?.SetActive(false);
        }));
    }

    public void OnComplete_SelectAnim(ZF_Ruins_Status row)
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CityRuinsUpgradeInfo>(UI_PopUp_CityRuinsUpgradeInfo.PopupName)?.SetView(row);
        // Replaces every slot object, so the roll list must not be used after this call.
        SetView();
    }

    public void OnRuinsInitializeButtonClicked()
    {
        // Copies the values now, so the confirmation charges the prices handed to the popup even
        // if a SetView changes the fields meanwhile.
        var levels = upgradeCount - 1;
        float c1 = cost1, c2 = cost2;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Ruins_Initialization>(UI_PopUp_Ruins_Initialization.PopupName)?.SetView(c1, c2, () =>
        {
            InitializeRuins(levels, c1, c2);
            UIPopUpManager.Instance?.Hide(UI_PopUp_Ruins_Initialization.PopupName);
        });
    }

    public void OnRuinsInitializeDisableButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        // Finds which condition of IsInitRuins failed. With 1 of 3 resets used, an upgradeCount of
        // 1 asks for a level and one of 5 points to the cost; with 3 of 3 used, more resets are
        // offered.
        if (UsedToday() < Limit())
        {
            if (upgradeCount < 2) popups?.Show(UI_PopUp_Ruins_Initialization_NeedLevel.PopupName);
            else popups?.ShowAndGet<UI_PopUp_Ruins_Initialization_NeedCost>(UI_PopUp_Ruins_Initialization_NeedCost.PopupName)?.SetView(cost1, cost2);
            return;
        }
        popups?.ShowAndGet<UI_Popup_Ruins_Initialization_BuyDailyPlays>(UI_Popup_Ruins_Initialization_BuyDailyPlays.PopupName)?.SetView(BuyDailyResets);
    }

    // One purchase restores the whole day's resets.
    private void BuyDailyResets()
    {
        // A missing core, store or charge row leaves the currency and both counters untouched.
        if (Game is not { } c || Store is not { } store || c.RuinsBase(Core.RuinsResetChargeCostKey) is not { } charge) return;
        if (charge.CostType?.FirstOrDefault() is { } currency) store.AddCurrency(currency, -(charge.Cost_Base?.FirstOrDefault() ?? 0f));
        store.SetDailyRuinsInitTimes();
        store.AddDailyRuinsInitChargeTimes();
        UIPopUpManager.Instance?.Hide(UI_Popup_Ruins_Initialization_BuyDailyPlays.PopupName);
        SetView();
    }

    public void InitializeRuins(int count, float price1, float price2)
    {
        if (Game is not { } c || Store is not { } store) return;
        // An entry of -1 lights nothing; with fewer than six slots in the grid, all of them stay
        // that way.
        var effects = Enumerable.Repeat(-1, 7).ToArray();
        fx_Finish_Glow?.SetActive(false);
        fx_Back_Glow?.SetActive(false);
        touchBlock?.SetActive(true);
        // The old levels are cleared before count levels are dealt out, and count was taken
        // beforehand, so the reset does not lose it.
        c.ResetRuins();
        c.InitializeRuins(count, c.RuinsRows());
        var (first, second) = c.GetRuinsResetCurrencies();
        if (first != null) store.AddCurrency(first, -price1);
        if (second != null) store.AddCurrency(second, -price2);
        store.AddDailyRuinsInitTimes();
        foreach (var slot in itemList) slot.InitDeselectItem();
        var picked = new HashSet<int>();
        for (var i = 0; i < 6 && itemList.Count >= 6; i++)
        {
            int draw;
            // Add returns false for a slot already picked, so draws of 4, 9 and 4 reject the
            // second 4 and draw again.
            do draw = GameUtils.RandomRange(0, Core.RuinsSlotCount); while (!picked.Add(draw));
            effects[i] = draw;
        }
        fx_Back_Glow?.SetActive(true);
        KillTweens();
        var elapsed = 0f;
        var next = 0;
        _tweeners.Add(Observable.EveryUpdate().Subscribe(_ =>
        {
            elapsed += Time.UnscaledDeltaTime;
            // Slots light at 0.4, 0.55, 0.7, 0.85, 1.0 and 1.15 seconds. A loop rather than a
            // single test catches up after a slow frame: a jump from 0.5 to 0.9 lights three at
            // once.
            while (next < 6 && elapsed >= 0.4f + 0.15f * next)
            {
                if (effects[next] >= 0 && effects[next] < itemList.Count) itemList[effects[next]].InitSelectItem();
                next++;
            }
            if (elapsed >= 1.5f) fx_Finish_Glow?.SetActive(true);
            if (elapsed >= 2.0f) foreach (var slot in itemList) slot.InitDeselectItem();
        }));
        timer.Dispose();
        var wait = 0f;
        // This timer, not the highlight subscription, finishes the reset. The blocker is lifted
        // only after SetView has drawn the new levels.
        timer = Observable.EveryUpdate().Subscribe(_ =>
        {
            wait += Time.UnscaledDeltaTime;
            if (wait < 2f) return;
            timer.Dispose();
            timer = Disposable.Empty;
            KillTweens();
            SetView();
            touchBlock?.SetActive(false);
        });
    }

    /// <summary>
    /// Takes a position in itemList; one out of range just closes the open tooltips.
    /// </summary>
    public void Click_Item(int index)
    {
        HideAllTooltips();
        if (index >= 0 && index < itemList.Count) itemList[index].ShowTooltip();
    }

    public void HideAllTooltips()
    {
        foreach (var slot in itemList) slot.HideTooltip();
    }

    public static void SelectItem(List<Item_City_Ruins_X> slots, int position)
    {
        // Everything is cleared before one slot is lit because the roll list holds the drawn slot
        // twice, and clearing its other entry afterwards would put the highlight out.
        foreach (var slot in slots) slot.DeselectItem();
        if (position >= 0 && position < slots.Count) slots[position].SelectItem();
    }

    public static Item_City_Ruins_X? GetItemFromIndex(List<Item_City_Ruins_X> slots, int index) => slots.FirstOrDefault(s => s.index == index);

    /// <summary>
    /// Null when no row has this Index, which Upgrade takes as the signal to abandon the roll.
    /// </summary>
    public static ZF_Ruins_Status? GetDataFromIndex(List<ZF_Ruins_Status> rows, int index) => rows.FirstOrDefault(r => r.Index == index);

    public void SetGrowthHighlight_Town() =>
        UI_City.CheckGrowthHint(growthHighlight_town, fromTown: false, SystemOpenKey.SystemOpen_City_Town, () => Game?.CheckCanUpgradeCity() == true);

    private static UI_City? Shell => UIPopUpManager.Instance?.Get<UI_City>(UI_City.PopupName);

    public void OnTownButtonClicked()
    {
        // A tab without a lock object lets the click through; a refused click leaves the growth
        // check time unchanged.
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow()) return;
        Shell?.OnTownButtonClicked();
        UI_City.lastGrowthCheckTime_ruins = UI_Popup_Growth.DeviceNow;
    }

    public void OnRuinsButtonClicked()
    {
        Shell?.OnRuinsButtonClicked();
        UI_City.lastGrowthCheckTime_ruins = UI_Popup_Growth.DeviceNow;
    }

    /// <summary>The back key: home to the lobby's main tab, except during a roll.</summary>
    public void Close()
    {
        if (nowAnimating) return;
        MainMenu.Instance?.ui_Footer?.OnMainButtonClicked();
    }
}
