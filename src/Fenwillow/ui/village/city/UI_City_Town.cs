/*
 * Shows the town list and runs its advertisement reward. Awake fills itemList once from the city
 * table, and the list view then asks for cells by index into it, so its order is the order on
 * screen. SetView redraws the whole tab, while UpdateView only refreshes the cells in view. The
 * two advertisement faces follow CheckShowAds_Video; when all ticks are used up, a single _timer
 * subscription rewrites the remaining minutes. OnDisable and OnDestroy end that subscription, and
 * a later SetView starts it again if it is still needed.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The town tab: the town items in display order (one <see cref="UI_City_Item"/> per row), the
/// upgrade-all button for VIP players, the advertisement that pays one cycle of every bought gold
/// item (times the reward row's multiplier) and the growth hint pointing at the ruins tab.
/// </summary>
public sealed class UI_City_Town : Behaviour, IListViewDataSource
{
    public const string PopupName = UI_City.TownPopup;
    public const string AdKey = "Game_Base_AD_CityAdditional";
    public const string AdRewardKey = "Game_Base_AD_CityAdditionalReward";
    public const string VipKey = "UI_City_Town_VIP";
    public const string RewardAdKey = "UI_City_RewardAD";
    public const string CannotWatchKey = "UI_City_CanotWatchAD";
    public const string ExhaustedKey = "UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks";
    public const string MediationKey = "UI_Shop_Item_CanNotBuy_Ad_Mediation";
    public const float CellSize = 100f;

    public UIText? text_vip { get; set; }
    public ListView? ScrollView { get; set; }
    public UI_City_Item? scrollItem { get; set; }
    public GameObject? btn_UpgradeAll { get; set; }
    public GameObject? btn_UpgradeAllDisabled { get; set; }
    public UI_Level_Lock? _uiLevelLock { get; set; }
    public GameObject? growthHighlight_ruins { get; set; }
    public Core? core { get; private set; }
    public int canUpgradeVipLv { get; private set; }
    public List<ZF_City> itemList { get; } = [];
    public List<IDisposable> _disposables { get; } = [];
    private IDisposable _timer = Disposable.Empty;
    public GameObject? _obj_canAD { get; set; }
    /// <summary>The coins flying to the window's gold counter.</summary>
    public UI_PopUp_GetItemEffect? _getItemEffect { get; set; }
    public GameObject? _obj_cantAD { get; set; }
    public UIText? _text_ReaminADTime { get; set; }
    public UIText? _text_RewardAD { get; set; }

    /// <summary>The coins of the last advertisement reward (the town tab's own coin flight).</summary>
    public int LastRewardCoins { get; private set; }

    /// <summary>
    /// Falls back to the global instance while Awake has stored none; callers still handle null,
    /// with defaults such as 0 or false.
    /// </summary>
    private Core? Game => core ?? Core.Instance;

    protected override void Awake()
    {
        PopUpBinding.Bind(this, SetView, static () => { });
        core = Core.Instance;
        if (ScrollView != null) ScrollView.Delegate = this;
        // OrderBy is stable, so rows with equal UIArray values keep the order they have in the
        // table.
        if (Game is { } c) itemList.AddRange(c.Zf.zf_CityList.Items.Values.OrderBy(r => r.UIArray));
    }

    protected override void Start()
    {
        canUpgradeVipLv = Game?.GetVIPLevelCanCityUpgradeAll() ?? 0;
        GameUtils.I2Format(text_vip, VipKey, canUpgradeVipLv.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The countdown ends with the visible tab, and the user data is committed once here instead of
    /// after each upgrade or reward in this class.
    /// </summary>
    protected override void OnDisable()
    {
        DisposeAllDisposables();
        Game?.userSecureDataManager?.CommitToServer(NetworkDefine.LoadingType.None);
    }

    protected override void OnDestroy() => DisposeAllDisposables();

    public void SetView()
    {
        RefreshToCityRewardADButton();
        var vip = Game?.GetVIPCityUpgradeAll() ?? false;
        btn_UpgradeAll?.SetActive(vip);
        btn_UpgradeAllDisabled?.SetActive(!vip);
        ScrollView?.ReloadData(0f);
        SetGrowthHighlight_Ruins();
    }

    public void UpdateView() => ScrollView?.RefreshActiveCellViews();

    public void UpgradeAll()
    {
        // Asks for the VIP right again, since the button's state dates from the last SetView.
        if (Game is not { } c || !c.GetVIPCityUpgradeAll()) return;
        c.CityLevelUpAll();
        UpdateView();
    }

    public ListView? GetScrollView() => ScrollView;

    public int GetNumberOfCells(ListView list) => itemList.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_City_Item)list.GetCellView(scrollItem!);
        // The cell may be a reused one, so both its owner and its row are set on each request.
        cell.Town = this;
        cell.SetView(itemList[dataIndex]);
        return cell;
    }

    // ---- the advertisement reward

    /// <summary>The reward's multiplier: the reward row's <c>Var_0</c>, 1 without the row.</summary>
    public int RewardRate() => Game?.Zf.zf_Game_BaseList.Items.GetValueOrDefault(AdRewardKey)?.Var_0 ?? 1;

    /// <summary>
    /// Skips the call when the object already has the wanted state, so the countdown's repeated
    /// refreshes do not switch it again.
    /// </summary>
    private static void Face(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    /// <summary>
    /// Picks the face and its text: the multiplier when an advertisement can be watched, the
    /// running countdown when all ticks are exhausted, else a fixed text with no timer started.
    /// </summary>
    public void RefreshToCityRewardADButton()
    {
        var can = Game?.CheckShowAds_Video(AdKey) ?? false;
        Face(_obj_canAD, can);
        Face(_obj_cantAD, !can);
        if (can)
        {
            GameUtils.I2Format(_text_RewardAD, RewardAdKey, RewardRate().ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (Game?.CheckShowAds_Video_Exhausted_AllTicks(AdKey) == true) StartCityRewardADTimer();
        else GameUtils.I2Format(_text_ReaminADTime, ExhaustedKey);
    }

    public void StartCityRewardADTimer()
    {
        Time.TimeScale = 1f;
        // Ends the previous subscription first, so repeated refreshes never leave two countdowns
        // writing the same text.
        _timer.Dispose();
        _timer = Disposable.Empty;
        // Written at once because the first CountdownStep comes only after a full second.
        GameUtils.I2Format(_text_ReaminADTime, CannotWatchKey, (Game?.GetAdsViewNextTickRemainTime_Min(AdKey) ?? 0).ToString(CultureInfo.InvariantCulture));
        var since = 0f;
        _timer = Observable.EveryUpdate().Subscribe(_ =>
        {
            // Unscaled time keeps the pace independent of TimeScale. With frames of 0.4 s the sum
            // goes 0.4, 0.8, 1.2, then the step runs and the sum restarts at 0, dropping the extra
            // 0.2.
            since += Time.UnscaledDeltaTime;
            if (since < 1f) return;
            since = 0f;
            CountdownStep();
        });
    }

    /// <summary>
    /// Runs about once a second. While minutes remain it only rewrites the number; at 0 it shows
    /// the mediation text until mediation is ready. In both cases the timer stays alive, and
    /// otherwise RefreshADButton decides.
    /// </summary>
    private void CountdownStep()
    {
        if (Game is not { } c) return;
        if (c.CheckShowAds_Video_Exhausted_AllTicks(AdKey))
        {
            var m = c.GetAdsViewNextTickRemainTime_Min(AdKey);
            if (m > 0)
            {
                GameUtils.I2Format(_text_ReaminADTime, CannotWatchKey, m.ToString(CultureInfo.InvariantCulture));
                return;
            }
            if (!c.CheckShowAds_Video_Mediation())
            {
                GameUtils.I2Format(_text_ReaminADTime, MediationKey);
                return;
            }
        }
        RefreshADButton();
    }

    /// <summary>
    /// The countdown's own refresh: unlike RefreshToCityRewardADButton it never starts a timer, and
    /// it stops the running one only once an advertisement can be watched. Until then the
    /// subscription goes on checking. When both the day and the current tick are exhausted, the
    /// text already shown is left in place.
    /// </summary>
    public void RefreshADButton()
    {
        var can = Game?.CheckShowAds_Video(AdKey) ?? false;
        Face(_obj_canAD, can);
        Face(_obj_cantAD, !can);
        if (!can)
        {
            var day = Game?.CheckShowAds_Video_Exhausted_AllTicks(AdKey) ?? false;
            var tick = Game?.CheckShowAds_Video_Exhausted_CurrentTick(AdKey) ?? false;
            if (day && !tick) GameUtils.I2Format(_text_ReaminADTime, MediationKey);
            else if (!day) GameUtils.I2Format(_text_ReaminADTime, ExhaustedKey);
            return;
        }
        _timer.Dispose();
        _timer = Disposable.Empty;
        GameUtils.I2Format(_text_RewardAD, RewardAdKey, RewardRate().ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickedADToCityRewardButton()
    {
        if (Game is not { } c || !c.CheckShowAds_Video(AdKey)) return;
        RefreshToCityRewardADButton();
        // Read before the advertisement starts, so the callback pays the multiplier that applied
        // at the click.
        var rate = RewardRate();
        if (c.userSecureDataManager?.IsUserADFree(GameDefine.ADFreeType.Reward) == true)
        {
            // No advertisement is shown to these users, so the view is counted here by hand before
            // the reward is paid.
            c.CountAdView(AdKey);
            GrantReward(rate);
            return;
        }
        c.appLovinMaxManager.ShowRewardedAd(() => GrantReward(rate), AdKey, "ui_city_get_N_reward");
    }

    /// <summary>One cycle of every bought gold item, times the multiplier, shown as one gold entry; 3 to 4r coins fly.</summary>
    public void GrantReward(int rate)
    {
        if (Game is not { } c) return;
        // The gold is added before anything is shown; a missing gold row or popup manager only
        // costs the display, not the reward.
        var gold = c.CityGetGoldOnce() * rate;
        c.userSecureDataManager?.AddGold(gold);
        if (c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(UserSecureDataManager.GoldItemKey) is { } row)
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_Items_Get>(nameof(UI_PopUp_Common_Items_Get))?.SetView([Core.GetItemData(row, gold)]);
        // Only the number of flying coins, unrelated to the gold paid: a rate of 2 draws between
        // the bounds 3 and 8.
        LastRewardCoins = GameUtils.RandomRange(3, 4 * rate);
        FlyCoins(_obj_canAD?.RectTransform, LastRewardCoins);
        RefreshToCityRewardADButton();
    }

    /// <summary>Sends coins from a control to the window's gold counter, which pulses as each lands.</summary>
    public void FlyCoins(RectTransform? from, int coins)
    {
        if (Shell is not { } shell || _getItemEffect is not { } effect) return;
        // A new reward's coins replace those of the last one still in the air.
        effect.ResetEffects();
        effect.GoldTarget = (shell.GetGoldPosRect, shell.Play_GetGoldEffect);
        // Starts at the centre of the given control, else at the gold counter itself, else at the
        // zero point.
        var at = from?.GetWorldRect().Center ?? shell.GoldPos?.GetWorldRect().Center ?? System.Numerics.Vector2.Zero;
        effect.GetGoldEffect(at, coins, coins);
    }

    // ---- the tab buttons and the hint towards the ruins

    private static UI_City? Shell => UIPopUpManager.Instance?.Get<UI_City>(UI_City.PopupName);

    public void OnTownButtonClicked()
    {
        Shell?.OnTownButtonClicked();
        UI_City.lastGrowthCheckTime_town = UI_Popup_Growth.DeviceNow;
    }

    public void OnRuinsButtonClicked()
    {
        // A tab without a lock component counts as open; a refused check leaves both the tab and
        // the growth check time unchanged.
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow()) return;
        Shell?.OnRuinsButtonClicked();
        UI_City.lastGrowthCheckTime_town = UI_Popup_Growth.DeviceNow;
    }

    public void SetGrowthHighlight_Ruins() =>
        UI_City.CheckGrowthHint(growthHighlight_ruins, fromTown: true, SystemOpenKey.SystemOpen_City_Ruins, () => Game?.RuinsCanUpgrade() == true);

    /// <summary>
    /// Can run twice, from OnDisable and then OnDestroy: the list is emptied and the timer replaced
    /// by an empty one, so the second pass does nothing.
    /// </summary>
    public void DisposeAllDisposables()
    {
        foreach (var d in _disposables) d.Dispose();
        _disposables.Clear();
        _timer.Dispose();
        _timer = Disposable.Empty;
    }
}
