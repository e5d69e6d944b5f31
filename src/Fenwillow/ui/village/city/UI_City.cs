using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The city window's shell: the gold, diamond and ruins-coin counters and the two tabs (town and
/// ruins, each a popup of its own, one shown at a time). It always opens the tab stored last.
/// A counter's label is rewritten once its value has held for 5 frames.
/// </summary>
public sealed class UI_City : Behaviour
{
    public const string PopupName = "UI_City";
    public const string TownPopup = "UI_City_Town";
    public const string RuinsPopup = "UI_City_Ruins";
    public const int SettleFrames = 5;

    /// <summary>The window's title: the name of the tab shown (the menu's Ruins entry opened a window titled "Town").</summary>
    public UIText? Text_Title { get; set; }
    public UIText? Text_Gold { get; set; }
    public UIText? Text_Diamond { get; set; }
    public UIText? Text_RuinsCoin { get; set; }
    public RectTransform? GoldPos { get; set; }
    public GameObject? group_gold { get; set; }
    public GameObject? group_ruinsCoin { get; set; }
    public UI_NewLevelLock? _uiLevelLock_Gold { get; set; }
    public UI_NewLevelLock? _uiLevelLock_Diamond { get; set; }
    public GameObject? _obj_Gold { get; set; }
    public GameObject? _obj_Diamond { get; set; }
    public Core? core { get; private set; }
    public List<IDisposable> _disposables { get; } = [];

    /// <summary>When each tab's growth hint was last evaluated or the tab last visited (shared by both tabs, not saved).</summary>
    public static DateTime lastGrowthCheckTime_town { get; set; } = DateTime.MinValue;
    public static DateTime lastGrowthCheckTime_ruins { get; set; } = DateTime.MinValue;

    /// <summary>
    /// A tab's hint towards the other tab: at most once per 60 s of not looking at the other tab,
    /// shown when that tab's feature is open, taught and has something to do. Marks this tab's
    /// visit, then stamps the other tab's check.
    /// </summary>
    internal static void CheckGrowthHint(GameObject? hint, bool fromTown, SystemOpenKey otherKey, Func<bool> canGrow)
    {
        hint?.SetActive(false);
        var now = UI_Popup_Growth.DeviceNow;
        if (fromTown) lastGrowthCheckTime_town = now;
        else lastGrowthCheckTime_ruins = now;
        var other = fromTown ? lastGrowthCheckTime_ruins : lastGrowthCheckTime_town;
        if ((now - other).TotalSeconds >= 60)
        {
            var info = LevelGateRules.GetSystemOpenInfo(otherKey, false);
            if (info.isOpen && info.tutorialComplete && canGrow()) hint?.SetActive(true);
        }
        if (fromTown) lastGrowthCheckTime_ruins = now;
        else lastGrowthCheckTime_town = now;
    }

    /// <summary>Times the gold counter played its "gold received" pulse.</summary>
    public int GoldEffectsPlayed { get; private set; }

    protected override void Awake()
    {
        PopUpBinding.Bind(this, SetView, static () => { });
        core = Core.Instance;
    }

    protected override void OnDisable() => DisposeAllDisposables();

    protected override void OnDestroy() => DisposeAllDisposables();

    private UserSecureDataManager? Store => (core ?? Core.Instance)?.userSecureDataManager;

    public void SetView()
    {
        CheckEnable();
        WriteGold(Store?.GetGold() ?? 0);
        WriteDiamond(Store?.GetDiamond() ?? 0);
        WriteCoins(Store?.GetCurrency(Core.RuinsCoinKey) ?? 0);
        DisposeAllDisposables();
        if (_obj_Gold is not { ActiveSelf: false }) Watch(() => Store?.GetGold() ?? 0, WriteGold);
        if (_obj_Diamond is not { ActiveSelf: false }) Watch(() => Store?.GetDiamond() ?? 0, WriteDiamond);
        Watch(() => Store?.GetCurrency(Core.RuinsCoinKey) ?? 0, WriteCoins);
        switch (Store?.GetLatestPoppedUpCityTab())
        {
            case GameDefine.CityTabType.Ruins: OnRuinsButtonClicked(); break;
            case GameDefine.CityTabType.Town: OnTownButtonClicked(); break;
        }
    }

    private void WriteGold(double gold)
    {
        if (Text_Gold != null) Text_Gold.Text = CurrencyUtils.ToCostString(gold) ?? "";
    }

    private void WriteDiamond(double diamonds)
    {
        if (Text_Diamond != null) Text_Diamond.Text = ((int)diamonds).ToString("N0", CultureInfo.InvariantCulture);
    }

    private void WriteCoins(double coins)
    {
        if (Text_RuinsCoin != null) Text_RuinsCoin.Text = coins.ToString("N0", CultureInfo.InvariantCulture);
    }

    // A per-frame read of an amount: a change is written once no further change came for 5 frames.
    private void Watch(Func<double> read, Action<double> write)
    {
        var last = read();
        var still = SettleFrames;
        _disposables.Add(Observable.EveryUpdate().Subscribe(_ =>
        {
            var now = read();
            if (now != last)
            {
                last = now;
                still = 0;
                return;
            }
            if (still >= SettleFrames) return;
            if (++still == SettleFrames) write(now);
        }));
    }

    public void CheckEnable()
    {
        _uiLevelLock_Gold?.CheckToAllow(true, _obj_Gold);
        _uiLevelLock_Diamond?.CheckToAllow(true, _obj_Diamond);
    }

    public static void ResetAllTabs()
    {
        UIPopUpManager.Instance?.Hide(RuinsPopup);
        UIPopUpManager.Instance?.Hide(TownPopup);
    }

    public void OnTownButtonClicked()
    {
        ResetAllTabs();
        Store?.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Town);
        UIPopUpManager.Instance?.Show(TownPopup);
        GameUtils.I2Format(Text_Title, CityTemplates.TownTabKey);
        if (_uiLevelLock_Gold?.CheckToAllow(false, _obj_Gold) ?? true) group_gold?.SetActive(true);
        group_ruinsCoin?.SetActive(false);
    }

    public void OnRuinsButtonClicked()
    {
        ResetAllTabs();
        Store?.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Ruins);
        UIPopUpManager.Instance?.Show(RuinsPopup);
        GameUtils.I2Format(Text_Title, CityTemplates.RuinsTabKey);
        group_gold?.SetActive(false);
        group_ruinsCoin?.SetActive(true);
    }

    /// <summary>The back key: through the ruins tab while it is the last tab (a roll keeps it), else home to the lobby's main tab.</summary>
    public void Close()
    {
        switch (Store?.GetLatestPoppedUpCityTab())
        {
            case GameDefine.CityTabType.Ruins:
                UIPopUpManager.Instance?.Get<UI_City_Ruins>(RuinsPopup)?.Close();
                break;
            case GameDefine.CityTabType.Town:
                MainMenu.Instance?.ui_Footer?.OnMainButtonClicked();
                break;
        }
    }

    public RectTransform? GetGoldPosRect() => GoldPos;

    public void Play_GetGoldEffect()
    {
        GoldEffectsPlayed++;
        if (GoldPos is { } rt) rt.LocalScale = new System.Numerics.Vector3(1.15f, 1.15f, 1f);
    }

    protected override void Update()
    {
        if (GoldPos is not { } rt || rt.LocalScale.X <= 1f) return;
        var s = MathF.Max(1f, rt.LocalScale.X - Time.UnscaledDeltaTime);
        rt.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }

    public void DisposeAllDisposables()
    {
        foreach (var d in _disposables) d.Dispose();
        _disposables.Clear();
    }
}
