using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The top bar's free box: once the feature is open the player may open a free random box a
/// few times a day, with a wait between two openings. Ready (or used up for the day) the button
/// glows and says so; waiting it counts down in minutes and seconds. An opening stamps the next
/// moment and the day's count first, draws the reward multiplier, then opens one box through the
/// server-decided opening and shows it in <see cref="UI_Popup_FreeBox_MainMenu"/>.
/// </summary>
public sealed class UI_FreeBox_MainMenu_Btn : LobbyFeatureButton
{
    public const string DescriptionKey = "UI_PopUp_FreeBox_Description";
    public const string RemainKey = "UI_PopUp_FreeBox_RemainTime";
    public const string LimitKey = "UI_PopUp_FreeBox_LimitDailyCount";

    public override string PopupName => UI_Popup_FreeBox_MainMenu.PopupName;

    public FreeBoxData? freeBoxData { get; private set; }
    public UIText? text_remain { get; set; }
    public GameObject? obj_openEffect { get; set; }
    public bool IsOpenEffectOn { get; private set; }
    private IDisposable? _remainTimer;

    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    protected override void Awake()
    {
        base.Awake();
        freeBoxData = Core.Instance?.Zf.zf_Game_BaseList.Items.GetValueOrDefault(FreeBoxData.RowKey) is { } row ? FreeBoxData.From(row) : null;
        text_remain ??= GetComponentInChildren<UIText>(includeInactive: true);
    }

    public override void CheckEnable()
    {
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow(true, GameObject)) return;
        SetView();
    }

    public void SetView()
    {
        if (!IsCoolTime() || IsLimitDailyCount())
        {
            SetOpenEffect(true);
            GameUtils.I2Format(text_remain, DescriptionKey);
        }
        else
        {
            SetOpenEffect(false);
            StartRemainTimer();
        }
    }

    public void SetOpenEffect(bool on)
    {
        IsOpenEffectOn = on;
        obj_openEffect?.SetActive(on);
        obj_highlight?.SetActive(on);
    }

    /// <summary>Waiting for the next opening (the game clock not yet past the stamped moment).</summary>
    public bool IsCoolTime()
    {
        if (freeBoxData == null)
        {
            GameUtils.Warning("Key Not Found");
            return true;
        }
        var next = Store?.GetMainMenu_FreeBoxData().nextTick ?? 0;
        return next != 0 && next >= GameUtils.GetGameTime().Ticks;
    }

    public bool IsLimitDailyCount()
    {
        if (freeBoxData == null)
        {
            GameUtils.Warning("FreeBox Data Is Null");
            return true;
        }
        return (Store?.GetMainMenu_FreeBoxData().dailyCount ?? 0) >= freeBoxData.dailyMaxCount;
    }

    /// <summary>The countdown text's minutes (hours × 60 + minutes; whole days left out) and seconds of a time left.</summary>
    public static (int Minutes, int Seconds) RemainParts(TimeSpan left) => (left.Hours * 60 + left.Minutes, left.Seconds);

    public void StartRemainTimer()
    {
        _remainTimer?.Dispose();
        _remainTimer = null;
        if (!ShowRemain()) return;
        var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;
        _remainTimer = Observable.Interval(TimeSpan.FromSeconds(1), clock).Subscribe(_ => ShowRemain());
    }

    // Shows the time left; once none is left the button is ready again and the countdown ends.
    private bool ShowRemain()
    {
        var left = new TimeSpan((Store?.GetMainMenu_FreeBoxData().nextTick ?? 0) - GameUtils.GetGameTime().Ticks);
        if (left > TimeSpan.Zero)
        {
            var (m, s) = RemainParts(left);
            GameUtils.I2Format(text_remain, RemainKey, m.ToString(CultureInfo.InvariantCulture), s.ToString("00", CultureInfo.InvariantCulture));
            return true;
        }
        GameUtils.I2Format(text_remain, DescriptionKey);
        SetOpenEffect(true);
        _remainTimer?.Dispose();
        _remainTimer = null;
        return false;
    }

    public override void OnClick() => OnClicked_Button();

    /// <summary>
    /// The multiplier an opening's video offers and the seconds the offer stays open, drawn evenly
    /// among all the row's entries (a 1 there is a box without a bonus: its end view offers no
    /// video); with no entries, 1 and no offer.
    /// </summary>
    public static (int ratio, float offer) DrawMultiplier(FreeBoxData data)
    {
        if (data.rewardRatio.Count == 0) return (1, 0f);
        var index = GameUtils.RandomRange(0, data.rewardRatio.Count);
        return (data.rewardRatio[index], index < data.ratioToWaitTime.Count ? data.ratioToWaitTime[index] : 0f);
    }

    public void OnClicked_Button()
    {
        if (freeBoxData is not { } data || Store is not { } store || Core.Instance is not { } core) return;
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow(false, GameObject)) return;
        if (IsLimitDailyCount())
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show_Duration(LimitKey, 1f, 0.2f, 1f, null);
            return;
        }
        if (IsCoolTime())
        {
            if (_remainTimer == null) StartRemainTimer();
            return;
        }
        SetOpenEffect(false);
        var record = store.GetMainMenu_FreeBoxData();
        record.nextTick = GameUtils.GetGameTime().AddMinutes(data.waitTime).Ticks;
        record.dailyCount++;
        store.SetMainMenu_FreeBox(record);
        var (ratio, offer) = DrawMultiplier(data);
        var key = data.randomboxKey;
        core.OpenManyRandomBox(key, 1, (items, grades) =>
        {
            core.InventoryOpenRandomBoxComplete(items, grades);
            foreach (var item in items) core.TryGetItem(item, AppEventManager.HowGetType.RandomBox, true);
            var popup = UIEffectManager.Instance?.Show<UI_Popup_FreeBox_MainMenu>(UI_Popup_FreeBox_MainMenu.PopupName)
                ?? UIPopUpManager.Instance?.ShowAndGet<UI_Popup_FreeBox_MainMenu>(UI_Popup_FreeBox_MainMenu.PopupName);
            popup?.SetView_Init(ratio, offer, key, items, grades);
            store.CommitToServer(NetworkDefine.LoadingType.None);
            SetView();
        });
        SetView();
    }

    protected override void OnDisable()
    {
        _remainTimer?.Dispose();
        _remainTimer = null;
    }
}
