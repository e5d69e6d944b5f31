using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>An icon slot of the timed-effect row: shows one effect and calls back when its time is over.</summary>
public interface IDurationIconSlot
{
    GameObject GameObject { get; }
    void SetBuffRemainTimer(UI_Top_DurationItems row, IDurationItem item);
    /// <summary>Hides the slot and stops its timer.</summary>
    void Reset();
}

/// <summary>
/// The battle's top bar: currencies, the hero's level and EXP, the timed-effect icons and the
/// world notice, with the pause, settings, menu and try-start buttons.
/// </summary>
public sealed class UI_Top : Behaviour
{
    public UI_Top_Currency? uI_Top_Currency { get; set; }
    public UI_Top_Profile? uI_Top_Profile { get; set; }
    public UI_Top_DurationItems? uI_Top_DurationItems { get; set; }
    public UI_Top_WorldNotice? uI_Top_WorldNotice { get; set; }
    /// <summary>The battle's stage information strip and wave panel.</summary>
    public UI_Top_StageInfo? uI_Top_StageInfo { get; set; }
    public UI_Top_StageWaveInfo? uI_Top_WaveInfo { get; set; }
    /// <summary>Triggers of the gold and EXP pickup animations.</summary>
    public Action<string>? uiGoldAnimator { get; set; }
    public Action<string>? uiProfileAnimator { get; set; }

    public void Init()
    {
        uI_Top_Currency?.Init();
        SetView();
    }

    public void SetView()
    {
        uI_Top_Profile?.SetView();
        uI_Top_DurationItems?.ResetIcons();
        uI_Top_DurationItems?.SetView();
    }

    public void UpdateEXP() => uI_Top_Profile?.SetView();
    public void UpdateBuff() => uI_Top_DurationItems?.SetView();
    public RectTransform? GetGoldPosRect() => uI_Top_Currency?.GoldPos;
    public RectTransform? GetCharacterPosRect() => uI_Top_Profile?.CharacterPos;
    public void Play_GetGoldEffect() => uiGoldAnimator?.Invoke("GetGold");
    public void Play_GetEXPEffect() => uiProfileAnimator?.Invoke("GetEXP");
    public void OnProfileButtonClicked() => GameUtils.Log("UI_Top OnProfileButtonClicked");

    /// <summary>A battle that forbids pausing, with the hero alive and not spectating, gets a toast instead of the pause popup.</summary>
    public void OnPauseButtonClicked()
    {
        var heroes = InGame.Instance?.playerManager;
        if (InGame.CheckCantPause && !(heroes?.IsSpectating ?? false) && (heroes?.IsHeroActive ?? false))
            UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show("UI_BattleRoyal_CantLeaveWhileBattle", 1f);
        else LobbyPages.Show(UI_Pause.PopupName);
    }

    public void OnSettingButtonClicked()
    {
        GameUtils.Log("UI_Top OnSettingButtonClicked");
        UIPopUpManager.Instance?.Show(UI_GameOption.PopupName, isView: true);
    }

    public void OnMenuButtonClicked() => UIPopUpManager.Instance?.Show("UI_Popup_Menu", isView: true);

    /// <summary>
    /// The try-start button forces the start of a custom battle, for the room's master with company
    /// only (the button goes and the room manager asks every client to treat the room as full);
    /// anyone else starts nothing.
    /// </summary>
    public bool OnTryStageButtonClicked()
    {
        if (!InGame.CheckCustomBattle || Core.Instance?.photonManager is not { } rooms || !rooms.CanForceTheStart) return false;
        uI_Top_StageInfo?.SetTryGameStartButton(false);
        return rooms.GameStartForce();
    }

    /// <summary>The player's store: the central object's (none before the start-up made it).</summary>
    internal static UserSecureDataManager? Store => UserSecureDataManager.Current;
}

/// <summary>
/// The gold and diamond amounts. Texts are written once the amount has settled for 5 frames
/// (a burst of pickups costs one text update); each amount sits behind a level gate.
/// </summary>
public sealed class UI_Top_Currency : Behaviour
{
    public const int SettleFrames = 5;

    public RectTransform? GoldPos { get; set; }
    public UIText? Text_Gold { get; set; }
    public UIText? Text_Diamond { get; set; }
    public List<IDisposable> timerList { get; } = [];
    public bool IsInitialized { get; private set; }
    public Action? InitializeAction { get; private set; }
    public UI_NewLevelLock? _uiLevelLock_Gold { get; set; }
    public UI_NewLevelLock? _uiLevelLock_Diamond { get; set; }
    public GameObject? _obj_gold { get; set; }
    public GameObject? _obj_diamond { get; set; }

    public static string GoldText(double gold) => CurrencyUtils.ToCostString(gold) ?? "";
    public static string DiamondText(int diamond) => diamond.ToString("N0", CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        _uiLevelLock_Gold?.CheckToAllow(true, _obj_gold);
        _uiLevelLock_Diamond?.CheckToAllow(true, _obj_diamond);
        InitializeAction = Refresh;
        if (IsInitialized) InitializeAction();
    }

    protected override void OnDisable() => ResetTimers();

    protected override void OnDestroy() => ResetTimers();

    public void Init()
    {
        IsInitialized = true;
        if (InitializeAction is { } action)
        {
            InitializeAction = null;
            action();
        }
    }

    private void Refresh()
    {
        ResetTimers();
        WriteGold(Gold());
        if (Text_Diamond != null) Text_Diamond.Text = DiamondText(Diamond());
        if (_obj_gold == null || _obj_gold.ActiveSelf)
            timerList.Add(Watch(Gold, WriteGold));
        if (_obj_diamond == null || _obj_diamond.ActiveSelf)
            timerList.Add(Watch(Diamond, v => { if (Text_Diamond != null) Text_Diamond.Text = DiamondText(v); }));
    }

    // The gold's text is written into kept characters: a pickup mid-fight shows its new amount without making a string.
    private readonly char[] _goldChars = new char[32];

    private void WriteGold(double gold)
    {
        if (Text_Gold == null) return;
        var n = CurrencyUtils.WriteCost(gold, _goldChars);
        if (n >= 0) Text_Gold.SetText(_goldChars.AsSpan(0, n));
        else Text_Gold.Text = GoldText(gold);
    }

    private double Gold()
    {
        StoreReads++;
        return UI_Top.Store?.GetGold() ?? 0;
    }

    private int Diamond()
    {
        StoreReads++;
        return UI_Top.Store?.GetDiamond() ?? 0;
    }

    /// <summary>How many times the counter has read an amount from the store.</summary>
    internal int StoreReads { get; private set; }

    // The store and its currency count as last seen: while both hold, the amounts are the ones last
    // read and the frame reads nothing (a battle frame would otherwise parse the stored gold anew).
    private UserSecureDataManager? _seenStore;
    private long _seenVersion = -1;

    private IDisposable Watch<T>(Func<T> sample, Action<T> write) => new Watcher<T>(sample, write);

    protected override void Update()
    {
        var store = UI_Top.Store;
        var version = store?.CurrencyVersion ?? -1;
        var changed = !ReferenceEquals(store, _seenStore) || version != _seenVersion;
        _seenStore = store;
        _seenVersion = version;
        foreach (var t in timerList)
            if (t is IWatcher w) w.Sample(changed);
    }

    private interface IWatcher { void Sample(bool changed); }

    /// <summary>
    /// Samples once a frame when the amounts may have changed; a new value is written once it has
    /// held for <see cref="SettleFrames"/> further frames (a trailing debounce: every change restarts
    /// the count).
    /// </summary>
    private sealed class Watcher<T>(Func<T> sample, Action<T> write) : IWatcher, IDisposable
    {
        private bool _hasLast, _pending, _disposed;
        private T _last = default!;
        private int _quietFrames;

        public void Sample(bool changed)
        {
            if (_disposed) return;
            var value = changed || !_hasLast ? sample() : _last;
            if (!_hasLast || !EqualityComparer<T>.Default.Equals(value, _last))
            {
                _hasLast = true;
                _last = value;
                _pending = true;
                _quietFrames = 0;
                return;
            }
            if (!_pending || ++_quietFrames < SettleFrames) return;
            _pending = false;
            write(_last);
        }

        public void Dispose() => _disposed = true;
    }

    public void ResetTimers()
    {
        foreach (var t in timerList) t.Dispose();
        timerList.Clear();
    }

    public void OnGoldButtonClicked()
    {
        if (_uiLevelLock_Gold != null && !_uiLevelLock_Gold.CheckToAllow(false, _obj_gold)) return;
        GameUtils.Log("UI_Top OnGoldButtonClicked");
        LobbyPages.Show("UI_Popup_CurrencyInfo");
    }

    public void OnDiamondButtonClicked()
    {
        GameUtils.Log("UI_Top OnDiamondButtonClicked");
        if (_uiLevelLock_Diamond != null && !_uiLevelLock_Diamond.CheckToAllow(false, _obj_diamond)) return;
        // The open shop screen, else the shop opened now, on its currency tab.
        var open = GameObject.Find(LobbyButtons.GetLocalizedShopName())?.GetComponent<UI_Shop>();
        (open ?? LobbyButtons.ShowShop())?.ShowCurrencyTab();
    }
}

/// <summary>The hero's level, the EXP percentage of the current level and its bar.</summary>
public sealed class UI_Top_Profile : Behaviour
{
    public RectTransform? CharacterPos { get; set; }
    public UIText? Text_Level { get; set; }
    public UIText? Text_EXP { get; set; }
    public Slider? Slider_EXP { get; set; }
    public Image? Img_Profile { get; set; }

    private int _boundLevel = -1;

    public void Init() => SetView();

    public void SetView()
    {
        var store = UI_Top.Store;
        // Bound once per level: the EXP of every kill comes through here, and the bound text follows a language switch by itself.
        var level = store?.GetHeroLevel() ?? 1;
        if (Text_Level != null && (level != _boundLevel || Text_Level.GetComponent<Localize>() is null))
        {
            GameUtils.I2Format(Text_Level, GameUtils.LevelShortKey, level);
            _boundLevel = level;
        }
        var ratio = store is null ? 0f : HeroDataSet.GetRatioExpAtCurrentLevel(store.GetHeroEXP());
        if (Text_EXP != null) Text_EXP.Text = ExpText(ratio * 100f);
        Slider_EXP?.SetValueWithoutNotify(ratio);
    }

    /// <summary>The EXP share as shown ("12.3%", one decimal).</summary>
    // Every kill shows a new share: the texts of 0.0% to 100.0% are made once, and a share is
    // formatted on the stack and read back as its tenths to pick its text.
    public static string ExpText(float percent)
    {
        Span<char> chars = stackalloc char[48];
        if (!percent.TryFormat(chars, out var written, "0.0", CultureInfo.InvariantCulture))
            return string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", percent);
        var digits = chars[..written];
        var dot = digits.IndexOf('.');
        if (dot > 0 && dot == digits.Length - 2 && int.TryParse(digits[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var whole) && whole <= 100)
        {
            var tenths = whole * 10 + (digits[^1] - '0');
            if (tenths <= 1000) return ExpTexts.Value[tenths];
        }
        chars[written] = '%';
        return new string(chars[..(written + 1)]);
    }

    private static readonly Lazy<string[]> ExpTexts = new(() =>
    {
        var texts = new string[1001];
        for (var i = 0; i <= 1000; i++)
            texts[i] = (i / 10).ToString(CultureInfo.InvariantCulture) + "." + (i % 10).ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    });

    public void ChangeProfile(string imgName) { }
}

/// <summary>Up to twelve icons of the hero's timed effects, filled in the hero's order.</summary>
public sealed class UI_Top_DurationItems : Behaviour
{
    public List<IDurationIconSlot> iconList { get; } = [];
    public List<IDurationIconSlot> currentIconList { get; } = [];
    public int maxBuffCount { get; set; } = 12;
    public List<IDurationItem> durationItems { get; } = [];

    public int currentBuffIndex => currentIconList.Count;
    public bool CheckIsMax => currentBuffIndex + 1 > maxBuffCount;

    protected override void OnEnable() => SetView();

    public void Init()
    {
        ResetIcons();
        SetView();
    }

    /// <summary>The hero's timed effects; nothing while no hero is in battle.</summary>
    public void SetView() => SetView(InGame.Instance?.playerManager?.HeroDurations);

    /// <summary>Shows these effects in their order (none: the row stays as it is).</summary>
    public void SetView(IReadOnlyList<IDurationItem>? effects)
    {
        if (effects is null) return;
        foreach (var slot in currentIconList) slot.Reset();
        durationItems.Clear();
        currentIconList.Clear();
        foreach (var item in effects)
            if (currentIconList.Count < maxBuffCount && currentIconList.Count < iconList.Count) AddRemainTimer(item);
    }

    public void AddRemainTimer(IDurationItem item)
    {
        var slot = iconList[currentIconList.Count];
        currentIconList.Add(slot);
        durationItems.Add(item);
        slot.SetBuffRemainTimer(this, item);
    }

    public void RemoveRemainTimer(IDurationIconSlot icon, IDurationItem item)
    {
        icon.GameObject.SetActive(false);
        durationItems.Remove(item);
        currentIconList.Remove(icon);
    }

    public void ResetIcons()
    {
        foreach (var slot in iconList) slot.GameObject.SetActive(false);
    }
}

/// <summary>A banner that fades in over a second, holds three and fades out.</summary>
public sealed class UI_Top_WorldNotice : Behaviour
{
    public UIText? Txt { get; set; }
    public Image? BG { get; set; }
    public List<Tween> tweenList { get; } = [];
    public object? itemData { get; set; }
    public float TextAlpha { get; private set; }
    public float BackgroundAlpha { get; private set; }

    protected override void Awake()
    {
        SetText(0f);
        SetBackground(0f);
        GameObject.SetActive(false);
    }

    public void InitTweener()
    {
        foreach (var t in tweenList) t.Kill();
        tweenList.Clear();
    }

    public void Show()
    {
        InitTweener();
        GameObject.SetActive(true);
        var text = Tweens.Sequence()
            .Append(Tweens.Float(TextAlpha, 1f, 1f, SetText))
            .AppendInterval(3f)
            .Append(Tweens.Float(1f, 0f, 1f, SetText))
            .AppendCallback(Hide);
        var bg = Tweens.Sequence()
            .Append(Tweens.Float(BackgroundAlpha, 0.3f, 1f, SetBackground))
            .AppendInterval(3f)
            .Append(Tweens.Float(0.3f, 0f, 1f, SetBackground));
        tweenList.Add(text);
        tweenList.Add(bg);
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Keeps the latest drop notice; the line presents none of them yet.</summary>
    public void Notice_DropItem(object data) => itemData = data;

    private void SetText(float a)
    {
        TextAlpha = a;
        if (Txt != null) Txt.Color = Txt.Color with { A = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255) };
    }

    private void SetBackground(float a)
    {
        BackgroundAlpha = a;
        if (BG != null) BG.Color = BG.Color with { A = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255) };
    }
}
