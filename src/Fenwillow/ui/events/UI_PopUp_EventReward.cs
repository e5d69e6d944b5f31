using System.Globalization;
using Fenwillow.Engine;
using Ostrel;
using R3;

namespace Fenwillow;

/// <summary>
/// The chapter event reward "UI_PopUp_EventReward": a chapter's rewards ("Game_Base_EventRewaard_Chapter_" + c:
/// stage, key and amount per reward) laid along a progress bar. Each claim takes the first reward not
/// taken, after a rewarded video of the chapter's key (at once for players free of rewarded videos),
/// and only once the chapter's reached stage is at least the reward's stage. A claim is stored before
/// the reward is given, so a stage is never paid twice.
/// </summary>
public sealed class UI_PopUp_EventReward : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_EventReward);
    public const string RowKey = "Game_Base_EventRewaard_Chapter_";
    public const string AdRowKey = "Game_Base_AD_EventRewaard_Chapter_";
    public const string Placement = "event_reward";
    public const string BackgroundKey = "img_eventreward";

    /// <summary>The start's greeting: chapter 1's rewards, closed again at once when every one is taken and none can be claimed.</summary>
    public static void OpenGreeting()
    {
        var popup = UI_PopUp_EventReward_Button.Open(1);
        if (popup != null && popup.IsGetAllRewardCurChapter() && !popup.IsCanGetRewardCurChapter()) popup.HideSelf();
    }

    /// <summary>One reward: its stage within the chapter, key, amount, item and whether it was taken.</summary>
    public readonly record struct Reward(int Stage, string Key, float Amount, ItemData Item, bool Taken);

    /// <summary>A chapter's rewards, by ascending stage (equal stages keep their row order); no list without a row.</summary>
    public readonly struct EventRewardData
    {
        public List<Reward>? dataList { get; }

        public EventRewardData(string rowKey, int chapter)
        {
            if (Core.Instance?.zfManager?.zf_Game_BaseList.Items.GetValueOrDefault(rowKey) is not { } row)
            {
                dataList = null;
                return;
            }
            var claims = UserSecureDataManager.Instance?.GetMainMenuEventChapterRewardDatas(chapter);
            var stages = row.Var_2 ?? [];
            var keys = row.Var_3 ?? [];
            var amounts = row.Var_4 ?? [];
            var list = new List<Reward>(stages.Count);
            for (var i = 0; i < stages.Count; i++)
            {
                var key = UserSecureDataManager.GoldItemKey;
                if (i < keys.Count) key = keys[i] ?? "";
                else GameUtils.Error("Game_Base " + rowKey + " : Var_3 배열 카운트 맞는지 확인해볼 것.");
                var amount = 1f;
                if (i < amounts.Count) amount = amounts[i];
                else GameUtils.Error("Game_Base " + rowKey + " : Var_4 배열 카운트 맞는지 확인해볼 것.");
                list.Add(new Reward(stages[i], key, amount, EventGoods.ItemOf(key, amount, withQuivers: false), claims?.Contains(stages[i]) ?? false));
            }
            // A stable sort: equal stages keep their row order.
            dataList = [.. list.OrderBy(r => r.Stage)];
        }
    }

    public Image? _slider_fill;
    public UIText? _text_Chapter;
    public GameObject? _obj_canShowAD;
    public GameObject? _obj_canNotShowAD;
    /// <summary>The line under a claim that cannot be made: why not.</summary>
    public UIText? _text_canNotShowAD;
    public Transform? _panel_Reward;
    public GameObject? _panel_LastStage;
    /// <summary>The two ends of the bar, as x positions on the reward panel.</summary>
    public float _slider_LeftPivot { get; set; } = -240f;
    public float _slider_RightPivot { get; set; } = 240f;

    public readonly Dictionary<int, (string AdKey, EventRewardData Data)> _eventRewardDatas = [];
    public readonly List<Item_EventReward> _itemEventRewards = [];
    public int _curChapter { get; private set; } = 1;
    public int _maxClearedChapter { get; private set; } = -1;
    public float _prefabScaleRatio { get; set; } = 1f;

    /// <summary>The bar's value and maximum (reward indices).</summary>
    public int SliderValue { get; private set; }
    public int SliderMax { get; private set; }

    private IDisposable? _timer;

    protected override void Awake()
    {
        base.Awake();
        LoadChapters();
    }

    private void LoadChapters()
    {
        var rows = Core.Instance?.zfManager?.zf_Game_BaseList.Items;
        if (rows == null) return;
        for (var c = 1; c <= StageDataUtils.CurrentMaxChapter; c++)
        {
            var key = RowKey + c.ToString(CultureInfo.InvariantCulture);
            if (rows.ContainsKey(key) && !_eventRewardDatas.ContainsKey(c))
                _eventRewardDatas[c] = (AdRowKey + c.ToString(CultureInfo.InvariantCulture), new EventRewardData(key, c));
        }
    }

    private List<Reward> Rewards => _eventRewardDatas.TryGetValue(_curChapter, out var d) ? d.Data.dataList ?? [] : [];

    private string AdKey => _eventRewardDatas.TryGetValue(_curChapter, out var d) ? d.AdKey : "";

    public void InitView(int chapter)
    {
        if (!_eventRewardDatas.ContainsKey(chapter))
        {
            GameUtils.Warning("Not Set Data!");
            chapter = 1;
        }
        if (chapter != _curChapter) _maxClearedChapter = -1;
        _curChapter = chapter;
        SetView();
    }

    /// <summary>The absolute number of the furthest normal stage reached, 0 when none is stored.</summary>
    public static int GetPlayerClearedNormalStage() =>
        Math.Max(0, UserSecureDataManager.Instance?.GetData_Int("NormalStageMaxReachedLevel", 0) ?? 0);

    private int ReachedInChapter() => StageDataUtils.GetReachedStage(GetPlayerClearedNormalStage(), _curChapter);

    public void SetView()
    {
        var reached = GetPlayerClearedNormalStage();
        if (reached == _maxClearedChapter)
        {
            TryStartTimer();
            return;
        }
        _maxClearedChapter = reached;
        ResetView();
        var rows = Rewards;
        var n = rows.Count;
        var inChapter = ReachedInChapter();
        var distance = _slider_RightPivot - _slider_LeftPivot;
        for (var i = 0; i < n; i++)
        {
            var view = InGamePools.Instance?.OutGameSpawn<Item_EventReward>(Item_EventReward.PoolName, true, _panel_Reward);
            if (view == null) continue;
            view.Transform.LocalScale = new System.Numerics.Vector3(_prefabScaleRatio, _prefabScaleRatio, 1f);
            var r = rows[i];
            view.SetView(r.Item, inChapter, r.Stage, r.Taken, inChapter >= r.Stage);
            // A single reward stands at the left end (the even spread needs two).
            var x = n > 1 ? _slider_LeftPivot + distance / (n - 1) * i : _slider_LeftPivot;
            view.GameObject.RectTransform?.AnchoredPosition = new System.Numerics.Vector2(x, 0f);
            _itemEventRewards.Add(view);
        }
        RefreshSliderValue();
        if (_panel_LastStage is { ActiveSelf: true }) _panel_LastStage.SetActive(false);
        if (_text_Chapter != null) GameUtils.I2SetLocalizeParam(_text_Chapter, _curChapter.ToString(CultureInfo.InvariantCulture));
        RefreshADButton();
        // A first showing with no video yet waits for one too, not only a later showing.
        TryStartTimer();
    }

    public void ResetView()
    {
        foreach (var view in _itemEventRewards)
            if (InGamePools.Instance is { } pools) pools.Despawn(view.GameObject);
        _itemEventRewards.Clear();
    }

    public void RefreshSliderValue()
    {
        var rows = Rewards;
        var inChapter = ReachedInChapter();
        var a = 0;
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].Stage <= inChapter) a = i;
        SliderMax = Math.Max(0, rows.Count - 1);
        SliderValue = Math.Clamp(a, 0, rows.Count);
        if (_slider_fill?.GameObject.RectTransform is { } bar)
            bar.AnchorMax = new System.Numerics.Vector2(SliderMax > 0 ? Math.Min(1f, (float)SliderValue / SliderMax) : rows.Count > 0 && rows[0].Stage <= inChapter ? 1f : 0f, 1f);
    }

    public void RefreshItemEventReward()
    {
        var rows = Rewards;
        var inChapter = ReachedInChapter();
        for (var i = 0; i < _itemEventRewards.Count && i < rows.Count; i++)
            _itemEventRewards[i].RefreshView(inChapter, rows[i].Stage, rows[i].Taken, inChapter >= rows[i].Stage);
    }

    private bool CanShowAd() => Core.Instance?.CheckShowAds_Video(AdKey) ?? false;

    public void RefreshADButton()
    {
        var show = CanShowAd() && !IsGetAllRewardCurChapter() && IsCanGetRewardCurChapter();
        SetClaimable(show);
    }

    private void SetClaimable(bool show)
    {
        if (_obj_canShowAD != null && _obj_canShowAD.ActiveSelf != show) _obj_canShowAD.SetActive(show);
        if (_obj_canNotShowAD != null && _obj_canNotShowAD.ActiveSelf == show) _obj_canNotShowAD.SetActive(!show);
        if (!show && _text_canNotShowAD != null)
        {
            var (key, stage) = NotClaimableReason();
            if (stage is { } s) GameUtils.I2Format(_text_canNotShowAD, key, s.ToString(CultureInfo.InvariantCulture));
            else GameUtils.I2Format(_text_canNotShowAD, key);
        }
    }

    public const string AllTakenKey = "UI_PopUp_EventReward_AllTaken";
    public const string NextAtKey = "UI_PopUp_EventReward_NextAt";
    public const string VideosUsedKey = "UI_PopUp_EventReward_VideosUsed";
    public const string NextVideoSoonKey = "UI_PopUp_EventReward_NextVideoSoon";
    public const string WaitingVideoKey = "UI_PopUp_EventReward_WaitingVideo";
    public const string NotYetKey = "UI_PopUp_EventReward_NotYet";

    /// <summary>
    /// Why no claim can be made now, as a text key (with the stage to reach for the next reward):
    /// every reward taken, the next reward's stage not reached, the day's videos used up, the
    /// current round of videos used up, or no video ready yet.
    /// </summary>
    public (string Key, int? Stage) NotClaimableReason()
    {
        var rows = Rewards;
        if (rows.Count == 0) return (NotYetKey, null);
        if (IsGetAllRewardCurChapter()) return (AllTakenKey, null);
        var next = rows[GetEventRewardIdx()];
        if (next.Stage > ReachedInChapter()) return (NextAtKey, next.Stage);
        var core = Core.Instance;
        if (core == null) return (NotYetKey, null);
        if (!core.CheckShowAds_Video_Exhausted_AllTicks(AdKey)) return (VideosUsedKey, null);
        if (!core.CheckShowAds_Video_Exhausted_CurrentTick(AdKey)) return (NextVideoSoonKey, null);
        return core.CheckShowAds_Video_Mediation() ? (NotYetKey, null) : (WaitingVideoKey, null);
    }

    public void TryStartTimer()
    {
        ClearTimer();
        if (IsGetAllRewardCurChapter() || _obj_canShowAD is { ActiveSelf: true }) return;
        _timer = Observable.Interval(TimeSpan.FromSeconds(1), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider).Subscribe(_ =>
        {
            if (!CanShowAd() || IsGetAllRewardCurChapter() || !IsCanGetRewardCurChapter()) return;
            SetClaimable(true);
            ClearTimer();
        });
    }

    private void ClearTimer()
    {
        _timer?.Dispose();
        _timer = null;
    }

    /// <summary>The index of the first reward not taken; 0 when all are.</summary>
    public int GetEventRewardIdx()
    {
        var rows = Rewards;
        for (var i = 0; i < rows.Count; i++)
            if (!rows[i].Taken) return i;
        return 0;
    }

    public bool IsGetAllRewardCurChapter() => _eventRewardDatas.ContainsKey(_curChapter) && Rewards.All(r => r.Taken);

    public bool IsCanGetRewardCurChapter()
    {
        if (!_eventRewardDatas.ContainsKey(_curChapter)) return false;
        var inChapter = ReachedInChapter();
        return Rewards.Any(r => r.Stage <= inChapter && CanGetRewardCheck(_curChapter, r.Stage));
    }

    public static bool CanGetRewardCheck(int chapter, int stage) =>
        !(UserSecureDataManager.Instance?.GetMainMenuEventChapterRewardDatas(chapter)?.Contains(stage) ?? false);

    public void OnClickedAD_Button()
    {
        var adKey = AdKey;
        var core = Core.Instance;
        if (core == null || !core.CheckShowAds_Video(adKey))
        {
            SetClaimable(false);
            return;
        }
        var rows = Rewards;
        if (rows.Count == 0) return;
        var idx = GetEventRewardIdx();
        var reward = rows[idx];
        // The first untaken reward must be reached too: the claim never runs ahead of the player.
        if (!CanGetRewardCheck(_curChapter, reward.Stage) || reward.Taken || reward.Stage > ReachedInChapter())
        {
            SetClaimable(false);
            TryStartTimer();
            return;
        }
        var chapter = _curChapter;
        if (UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false)
        {
            core.CountAdView(adKey);
            Grant(chapter, idx);
            TryStartTimer();
            return;
        }
        core.appLovinMaxManager.ShowRewardedAd(() =>
        {
            Grant(chapter, idx);
            Time.TimeScale = 1f;
            TryStartTimer();
        }, adKey, Placement);
    }

    private void Grant(int chapter, int idx)
    {
        if (!_eventRewardDatas.TryGetValue(chapter, out var entry) || entry.Data.dataList is not { } rows || idx >= rows.Count) return;
        var reward = rows[idx];
        if (!CanGetRewardCheck(chapter, reward.Stage)) return;
        var store = UserSecureDataManager.Instance;
        if (store == null) return;
        store.SetMainMenuEventRewardData(chapter, reward.Stage, reward.Key);
        rows[idx] = reward with { Taken = true };
        RefreshItemEventReward();
        RefreshADButton();
        RefreshSliderValue();
        if (ZFManager.FindRow(z => z.zf_CostumeList.Items, reward.Key) != null) store.AddCostumeCount(reward.Key, (int)Math.Ceiling(reward.Amount));
        else if (ZFManager.FindRow(z => z.zf_magicDollList.Items, reward.Key) != null) store.AddDollCount(reward.Key, (int)Math.Ceiling(reward.Amount));
        else store.AddCurrency(reward.Key, reward.Amount);
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName)?.SetView_Arr([reward.Item]);
    }

    public void Click_Close() => HideSelf();

    /// <summary>
    /// How long the claim button stays deaf after the popup shows: the day's greeting opens over
    /// the lobby on its own, and a tap the player meant for the lobby must not play a video.
    /// </summary>
    public const double ClaimArmSeconds = 1.0;

    private double _shownAt = double.NegativeInfinity;

    /// <summary>The claim button's tap: ignored in the popup's first moments on screen, else the claim.</summary>
    public void Click_Claim()
    {
        if (Time.UnscaledTime - _shownAt < ClaimArmSeconds) return;
        OnClickedAD_Button();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _shownAt = Time.UnscaledTime;
    }

    protected override void OnDisable() => ClearTimer();
}
