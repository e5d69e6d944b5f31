using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The constellation screen: four constellations of 5, 6, 7 and 8 stars (the 26 star rows of the
/// table in their fixed order), raised for gold and star souls by 1, 10, 100 or the most the
/// balances pay for, within the maximum level and the hero's limit level. Each level lights the next
/// star; the level that lights the last star completes a cycle. Refusals come in the order gold,
/// star souls, maximum, limit; a closed constellation refuses silently. The game runs while the
/// screen is shown, and the time scale found on opening is put back when it closes.
/// </summary>
public sealed class UI_PopUp_Constellation_Main : Behaviour
{
    public const string PopupName = "UI_PopUp_Constellation_Main";
    public const string NeedGoldPopup = "UI_PopUp_CurrencyRequest_NeedGold";
    public const string NeedStarPopup = "UI_PopUp_Constellation_0";
    public const string MaxLevelPopup = "UI_PopUp_Constellation_1";
    public const string LimitPopup = "UI_PopUp_Constellation_2";
    public const string NothingToUpgradeToast = "UI_Tooltip_Constellation_NothingToUpgrade";
    public const int Count = 4;

    private static readonly int[] Starts = [0, 5, 11, 18, 26];

    public UIText? _nameText { get; set; }
    public UIText? _levelText { get; set; }
    public UIText? _textGold { get; set; }
    public UIText? _textStar { get; set; }
    public UIText? _text10Gold { get; set; }
    public UIText? _text100Gold { get; set; }
    public UIText? _textMaxGold { get; set; }
    public UIText? Text_Description { get; set; }
    public GameObject? _lockImage { get; set; }
    public UIText? _lockImageText { get; set; }
    /// <summary>The cover over the +1 action, shown while one level cannot be bought now.</summary>
    public GameObject? _upgradeButton { get; set; }
    /// <summary>The covers over the +10, +100 and Max actions, shown while each cannot be bought now, and their labels.</summary>
    public Image? _upgrade10Button { get; set; }
    public Image? _upgrade100Button { get; set; }
    public Image? _upgradeMaxButton { get; set; }
    public UIText? _upgrade10Text { get; set; }
    public UIText? _upgrade100Text { get; set; }
    public UIText? _upgradeMaxText { get; set; }
    public Color _colorCanUpgrade10 { get; set; } = UIBuild.TextLight;
    public Color _colorCantUpgrade10 { get; set; } = new(140, 144, 160);
    public List<GameObject> growthHighlight { get; } = [];
    public List<GameObject> OffTab { get; } = [];
    public List<ConstellationStars> StellaPanel { get; } = [];
    public List<ZF_Hero_MagicCircle> _data { get; } = [];
    /// <summary>The 10, 100 and Max actions: shown after two upgrades less than half a second apart, for three seconds.</summary>
    public GameObject? _upgradeExtendedButton { get; set; }
    /// <summary>The upgrade's effects, for a second: the sky's glow, the star just lit, a completed cycle.</summary>
    public GameObject? fx_Bg { get; set; }
    public GameObject? fx_Icon { get; set; }
    public GameObject? fx_IconFinal { get; set; }
    public const double QuickUpgradeSeconds = 0.5, EffectRestartSeconds = 1.0;
    public const float EffectSeconds = 1f, ExtendedSeconds = 3f;
    private IDisposable? timer_upgrade;
    private IDisposable? timer_effect;
    private double lastUpgradeTime = double.NegativeInfinity;

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    protected override void Awake() => PopUpBinding.Bind(this, ShowCallback, HideCallback);

    // The sky turns while the screen stands. Its close button stops time on the way out, and the
    // popups' resume check then decides whether what lies under it runs again. Any other hide (the
    // back key's) puts back the scale found on opening: left running, a fight paused under the
    // screen would stay paused, since the resume check lifts a pause only from a stopped clock.
    private float _timeScaleBefore = 1f;
    private bool _closing;

    protected override void OnEnable()
    {
        _timeScaleBefore = Time.TimeScale;
        _closing = false;
        Time.TimeScale = 1f;
    }

    protected override void OnDisable()
    {
        if (!_closing) Time.TimeScale = _timeScaleBefore;
        _closing = false;
        timer_upgrade?.Dispose();
        timer_effect?.Dispose();
    }

    public void ShowCallback()
    {
        foreach (var fx in new[] { fx_Bg, fx_Icon, fx_IconFinal }) fx?.SetActive(false);
        _data.Clear();
        _data.AddRange(ZFManager.Instance?.zf_Hero_MagicCircleList?.Items.Values ?? Enumerable.Empty<ZF_Hero_MagicCircle>());
        var c = Stored;
        OnConstellationButtonClicked(c);
        for (var i = 0; i < growthHighlight.Count; i++) growthHighlight[i].SetActive(Core.Instance?.CheckCanUpgradeStar(i) == true);
    }

    public void HideCallback() => Store?.CommitToServer(NetworkDefine.LoadingType.None);

    /// <summary>Stops time, then closes the screen.</summary>
    public void Click_Close()
    {
        _closing = true;
        Time.TimeScale = 0f;
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public int Stored => Math.Clamp(Store?.GetLatestConstellationTab() ?? 0, 0, Count - 1);

    public static int Stars(int c) => c + 5;

    public static int ReturnConstellationIndex(int c) => c is >= 0 and < Count ? Starts[c] : 0;

    private ZF_Hero_MagicCircle? First(int c) => ReturnConstellationIndex(c) < _data.Count ? _data[ReturnConstellationIndex(c)] : null;

    private int Level(int c) => Store?.GetHeroConstellationLevel(c) ?? 0;

    /// <summary>The level that caps a constellation and opens it: highest reached, total rebirth, or the hero's level.</summary>
    public int LimitLevel(int c) => First(c)?.LvUpLimitType switch
    {
        1 => Store?.GetHeroMaxReachedLevel() ?? 1,
        2 => Store?.GetHeroTotalRebirthLevel() ?? 0,
        _ => Store?.GetHeroLevel() ?? 1,
    };

    public float ConstellationGetUpgradeCostTarget(int c, int t, int k)
    {
        var row = First(c);
        return At(row?.Cost_Base, k) + At(row?.Cost_Increase, k) * t;
    }

    private static float At(List<float>? list, int i) => list != null && i >= 0 && i < list.Count ? list[i] : 0f;

    /// <summary>The cost of the next <paramref name="n"/> levels of the shown constellation.</summary>
    public float ConstellationGetUpgradeCost(int n, int k)
    {
        var c = Stored;
        var l = Level(c);
        var sum = 0f;
        for (var t = l; t < l + n; t++) sum += ConstellationGetUpgradeCostTarget(c, t, k);
        return sum;
    }

    private double Balance(int c, int k) => First(c)?.Cost_Type is { } types && k < types.Count ? Store?.GetCurrency(types[k]) ?? 0 : 0;

    public int ConstellationGetMaxUpgrade(int k)
    {
        var c = Stored;
        var l = Level(c);
        var cap = Math.Min(First(c)?.Level_Max ?? 0, LimitLevel(c)) - l;
        var sum = 0f;
        var i = 0;
        while (i < cap)
        {
            sum += ConstellationGetUpgradeCostTarget(c, l + i, k);
            if (Balance(c, k) < sum) break;
            i++;
        }
        return Math.Max(0, i);
    }

    public bool CheckCanOpen(int c) =>
        First(c) is { OpenType: 1 } row && int.TryParse(row.OpenTypeVar, NumberStyles.Integer, CultureInfo.InvariantCulture, out var open) && LimitLevel(c) < open;

    /// <summary>Why <paramref name="n"/> levels cannot be bought now, first failing test: gold, star souls, maximum, limit; null when they can. A closed constellation gives "".</summary>
    public string? Refusal(int c, int n)
    {
        if (CheckCanOpen(c)) return "";
        var l = Level(c);
        if ((Store?.GetGold() ?? 0) < ConstellationGetUpgradeCost(n, 1)) return NeedGoldPopup;
        if (Balance(c, 0) < ConstellationGetUpgradeCost(n, 0)) return NeedStarPopup;
        if ((First(c)?.Level_Max ?? 0) < l + n) return MaxLevelPopup;
        return LimitLevel(c) >= l + n ? null : LimitPopup;
    }

    public bool CheckCanUpgrade(int c, string tag, int n)
    {
        var why = Refusal(c, n);
        if (why is { Length: > 0 } popup && tag == "ButtonClicked") UIPopUpManager.Instance?.Show(popup);
        return why == null;
    }

    public void OnConstellationButtonClicked(int c)
    {
        if (c is < 0 or >= Count) return;
        foreach (var o in OffTab) o.SetActive(true);
        foreach (var p in StellaPanel) p.GameObject.SetActive(false);
        Store?.SetLatestConstellationTab(c);
        if (c < OffTab.Count) OffTab[c].SetActive(false);
        if (c < StellaPanel.Count) StellaPanel[c].GameObject.SetActive(true);
        _upgradeExtendedButton?.SetActive(false);
        SetData(c);
    }

    public void OnConstellation00ButtonClicked() => OnConstellationButtonClicked(0);
    public void OnConstellation01ButtonClicked() => OnConstellationButtonClicked(1);
    public void OnConstellation02ButtonClicked() => OnConstellationButtonClicked(2);
    public void OnConstellation03ButtonClicked() => OnConstellationButtonClicked(3);

    public void SetData(int c)
    {
        var l = Level(c);
        var row = First(c);
        _levelText?.Text = "LV." + l;
        GameUtils.I2Format(_nameText, row?.NameText_Key ?? "");
        _textGold?.Text = CurrencyUtils.ToCostString(Balance(c, 1)) + " / " + CurrencyUtils.ToCostString(ConstellationGetUpgradeCost(1, 1));
        _textStar?.Text = CurrencyUtils.ToCostString(Balance(c, 0)) + " / " + CurrencyUtils.ToCostString(ConstellationGetUpgradeCost(1, 0));
        var max = Math.Min(ConstellationGetMaxUpgrade(0), ConstellationGetMaxUpgrade(1));
        _text10Gold?.Text = CurrencyUtils.ToCostString(ConstellationGetUpgradeCost(10, 1));
        _text100Gold?.Text = CurrencyUtils.ToCostString(ConstellationGetUpgradeCost(100, 1));
        _textMaxGold?.Text = CurrencyUtils.ToCostString(ConstellationGetUpgradeCost(max, 1));
        var closed = CheckCanOpen(c);
        _lockImage?.SetActive(closed);
        if (closed) GameUtils.I2Format(_lockImageText, "UI_Level_Open_Info_View_Level", row?.OpenTypeVar ?? "");
        Text_Description?.GameObject.SetActive(!closed);
        // What can be bought now looks so: a closed constellation (or one short of gold, star
        // souls or room) shows its actions covered, not a green +1 that a touch only refuses.
        _upgradeExtendedButton?.SetActive(false);
        _upgradeButton?.SetActive(!CheckCanUpgrade(c, "SetData", 1));
        ShowAction(_upgrade10Button, _upgrade10Text, CheckCanUpgrade(c, "SetData", 10));
        ShowAction(_upgrade100Button, _upgrade100Text, CheckCanUpgrade(c, "SetData", 100));
        ShowAction(_upgradeMaxButton, _upgradeMaxText, max > 0 && !closed);
        if (Text_Description != null) GameUtils.SetLocalizeText(Text_Description, StatusText(c, l));
        if (c < StellaPanel.Count) StellaPanel[c].SetLit(closed ? 0 : l, Stars(c));
    }

    private void ShowAction(Image? cover, UIText? label, bool possible)
    {
        cover?.GameObject.SetActive(!possible);
        if (label != null) label.Color = possible ? _colorCanUpgrade10 : _colorCantUpgrade10;
    }

    /// <summary>One line per star (its stat after the cycles it has been lit), then the last star's extra stat.</summary>
    public string StatusText(int c, int l)
    {
        var n = Stars(c);
        var start = ReturnConstellationIndex(c);
        if (start + n > _data.Count) return "";
        var k = l / n;
        var p = l % n;
        var lines = new List<string>();
        for (var j = 0; j < n; j++)
        {
            var row = _data[start + j];
            var s = p > j ? k + 1 : k;
            lines.Add(Line(row, 0, At(row.Status_VarList0, 0) + At(row.Status_VarList0_Increase, 0) * s, At(row.Status_VarList1, 0) + At(row.Status_VarList1_Increase, 0) * s));
        }
        var last = _data[start + n - 1];
        if (last.StatusTypes is { Count: >= 2 })
            lines.Add(Line(last, 1, At(last.Status_VarList0, 0) + At(last.Status_VarList0_Increase, 1) * k, At(last.Status_VarList1, 0) + At(last.Status_VarList1_Increase, 1) * k));
        return string.Join("\n", lines);
    }

    private static string Line(ZF_Hero_MagicCircle row, int stat, float a, float b)
    {
        var key = row.StatusTypes is { } t && stat < t.Count ? t[stat] : "";
        var type = ZFManager.Instance?.zf_Status_TypeList?.Items.GetValueOrDefault(key);
        return GameUtils.I2Format(type?.SimpleText_Key ?? key, a.ToString("G", CultureInfo.InvariantCulture), b.ToString("G", CultureInfo.InvariantCulture));
    }

    public void UpgradeButtonClicked() => ConstellationUpgrade(1);
    public void UpgradeButton10Clicked() => ConstellationUpgrade(10);
    public void UpgradeButton100Clicked() => ConstellationUpgrade(100);

    /// <summary>The most levels both balances pay for; nothing to raise is refused with a toast, not run as an upgrade of 0.</summary>
    public void UpgradeButtonMaxClicked()
    {
        var n = Math.Min(ConstellationGetMaxUpgrade(1), ConstellationGetMaxUpgrade(0));
        if (n < 1)
        {
            if (Refusal(Stored, 1) is { Length: > 0 } popup) UIPopUpManager.Instance?.Show(popup);
            else LevelGates.ShowToast(NothingToUpgradeToast, 0.8f);
            return;
        }
        ConstellationUpgrade(n);
    }

    public void ConstellationUpgrade(int n)
    {
        var c = Stored;
        if (n < 1 || Store is not { } store || !CheckCanUpgrade(c, "ButtonClicked", n) || First(c)?.Cost_Type is not { Count: >= 2 } types) return;
        var gold = ConstellationGetUpgradeCost(n, 1);
        var star = ConstellationGetUpgradeCost(n, 0);
        var layers = Core.Instance?.fixedStatusManager;
        var before = layers?.GetStatus(FixedStatusType.Hero_Constellation).GetAllAvailableStatusDictionary();
        store.AddHeroConstellationLevel(c, n);
        store.AddCurrency(types[1], -gold);
        store.AddCurrency(types[0], -star);
        SetData(c);
        if (layers != null && before != null)
        {
            var layer = layers.GetStatus(FixedStatusType.Hero_Constellation);
            layer.SetHeroStatus_MagicCircle();
            layers.UpdateHeroStatus();
        }
        PlayUpgradeEffects(c, Level(c));
        if (layers != null && before != null)
            UIPopUpManager.Instance?.ShowAndGet<UI_StatusImproved>(UI_StatusImproved.PopupName)?.AddItem(layers.GetStatus(FixedStatusType.Hero_Constellation).GetAllLocalizedStatus_Compare(before));
        ShowExtendedAfterQuickUpgrades(c, Level(c));
    }

    // The star just lit bursts (a completed cycle bursts over the whole ring) and the sky glows for a second.
    private void PlayUpgradeEffects(int c, int level)
    {
        var r = level % Stars(c);
        if (r != 0 && fx_Icon != null && c < StellaPanel.Count && r - 1 < StellaPanel[c].Stars.Count && fx_Icon.RectTransform is { } at && StellaPanel[c].Stars[r - 1].GameObject.RectTransform is { } star)
        {
            at.AnchoredPosition = star.AnchoredPosition;
            fx_Icon.SetActive(true);
        }
        else if (r == 0) fx_IconFinal?.SetActive(true);
        fx_Bg?.SetActive(true);
        timer_effect?.Dispose();
        timer_effect = Observable.Timer(TimeSpan.FromSeconds(EffectSeconds), UnscaledClock).Subscribe(_ =>
        {
            foreach (var fx in new[] { fx_Bg, fx_Icon, fx_IconFinal })
                if (fx?.ActiveSelf == true) fx.SetActive(false);
        });
    }

    // Two upgrades in quick succession bring up the 10, 100 and Max actions (and start the effects
    // afresh); three seconds after the last upgrade they go again.
    private void ShowExtendedAfterQuickUpgrades(int c, int level)
    {
        var now = Time.RealtimeSinceStartup;
        var since = now - lastUpgradeTime;
        if (since < QuickUpgradeSeconds) _upgradeExtendedButton?.SetActive(true);
        if (since < EffectRestartSeconds)
        {
            foreach (var fx in new[] { fx_Bg, fx_Icon, fx_IconFinal }) fx?.SetActive(false);
            fx_Bg?.SetActive(true);
            fx_Icon?.SetActive(true);
            if (level % Stars(c) == 0) fx_IconFinal?.SetActive(true);
        }
        timer_upgrade?.Dispose();
        timer_upgrade = Observable.Timer(TimeSpan.FromSeconds(ExtendedSeconds), UnscaledClock).Subscribe(_ => _upgradeExtendedButton?.SetActive(false));
        lastUpgradeTime = now;
    }

    private static TimeProvider UnscaledClock => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;

#if DEV_TOOLS
    public void Test_GetItems()
    {
        if (!AppSwitch.IsLog) return;
        Store?.AddCurrency("Item_ETC_Star_Soul", 1_000_000_000);
        Store?.AddCurrency(UserSecureDataManager.GoldItemKey, 10_000_000_000_000);
        SetData(Stored);
    }

    public void Test_ResetData()
    {
        if (!AppSwitch.IsLog) return;
        for (var i = 0; i < Count; i++) Store?.SetHeroConstellationLevel(i, 0);
        SetData(Stored);
    }
#endif
}
