using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The status reset: for a price in diamonds every status and special ability goes back to level
/// 1 and part of the gold the statuses cost comes back; the ancient gold spent on the special
/// abilities does not, and the points offered are the statuses' alone. While the reset plays the
/// popup does not close.
/// </summary>
public sealed class UI_StatusInitialize_Buy : Behaviour
{
    public const string PopupName = "UI_StatusInitialize_Buy";
    public const string PointKey = "UI_Popup_StatusInitialize_InitializationPoint";
    public const string NotUseStatusPointKey = "UI_Popup_StatusReset_NotUseStatusPoint";
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";
    public const int DefaultDiamondCost = 200;
    public const double DefaultReturnGoldRatio = 0.7;

    /// <summary>The reset's price and the share of the spend it returns.</summary>
    public readonly record struct StatusInitializeData(int diamondCost, double returnGoldRatio);

    public UIText? _initializationPointText { get; set; }
    public UIText? _returnGoldText { get; set; }
    public UIText? _consumeAmount { get; set; }
    public GameObject? _InfoPanel { get; set; }
    public GameObject? _initializePanel { get; set; }
    public GameObject? _initializeCompletePanel { get; set; }
    public float _initializeCompleteDealy { get; set; } = 2f;

    /// <summary>The hero model view on the popup's own object, when it has one.</summary>
    public UI_Popup_CharacterModel? _characterModel { get; set; }

    public const string ModelName = "Hero_01";
    public StatusInitializeData _initializeData { get; private set; } = new(DefaultDiamondCost, DefaultReturnGoldRatio);
    public double _returnGold { get; private set; }
    public bool Initializing { get; private set; }
    private readonly List<IDisposable> _timer = [];

    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;

    protected override void Awake()
    {
        _characterModel ??= GetComponent<UI_Popup_CharacterModel>();
        _characterModel?.LoadModel(ModelName);
        _initializeData = ReadInitializeData();
        PopUpBinding.Bind(this, SetView, ClearTimers);
    }

    /// <summary>The price (200 without its row) and the ratio (0.7 without its row, 0 when it does not parse).</summary>
    public static StatusInitializeData ReadInitializeData()
    {
        var cost = DefaultDiamondCost;
        if (ZFManager.FindRow(z => z.zf_Hero_BaseList.Items, "Hero_Base_Status_Initialize_Diamond") is { } costRow)
        {
            if (costRow.Var_0 is { Count: > 0 } v && int.TryParse(v[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c)) cost = c;
        }
        else GameUtils.Error(string.Format(CultureInfo.InvariantCulture, "#{0}# : Ket Not Found [Hero_Base_Status_Initialize_Diamond] Cost {1}", PopupName, cost));
        var ratio = DefaultReturnGoldRatio;
        if (ZFManager.FindRow(z => z.zf_Hero_BaseList.Items, "Hero_Base_Status_Initialize_Gold_Rate") is { } rateRow)
        {
            if (rateRow.Var_0 is { Count: > 0 } r && float.TryParse(r[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) ratio = f;
            else
            {
                ratio = 0;
                GameUtils.Log("#UI_StatusInitialize_Buy# : Parse Error : Return Gold Ratio");
            }
        }
        return new StatusInitializeData(cost, ratio);
    }

    private void ClearTimers()
    {
        foreach (var t in _timer) t.Dispose();
        _timer.Clear();
    }

    protected override void OnDisable() => ClearTimers();

    public void SetView()
    {
        if (_initializePanel is { ActiveSelf: true }) _initializePanel.SetActive(false);
        if (_InfoPanel is { ActiveSelf: false }) _InfoPanel.SetActive(true);
        ClearTimers();
        Initializing = false;
        if (Core.Instance is not { } core || core.userSecureDataManager is not { } store) return;
        WriteConsume(store.GetDiamond());
        _timer.Add(Observable.EveryUpdate().Select(_ => store.GetDiamond()).DistinctUntilChanged().Subscribe(WriteConsume));
        _returnGold = core.GetHeroStatusReturnGold() * _initializeData.returnGoldRatio;
        if (_initializationPointText != null) GameUtils.I2Format(_initializationPointText, PointKey, core.GetHeroUseStatusPoint());
        if (_returnGoldText != null) _returnGoldText.Text = "<color=yellow>" + CurrencyUtils.ToCostString(_returnGold) + "</color>";
    }

    private void WriteConsume(int diamonds)
    {
        if (_consumeAmount != null)
            _consumeAmount.Text = CurrencyUtils.ToCostString(diamonds) + "/" + _initializeData.diamondCost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The reset: refused while one plays, without the diamonds (their request popup) or with no
    /// status point spent (a toast); else pays, returns the status gold, sets every
    /// level back to 1, rebuilds the hero's stats and the hero tab, commits and logs.
    /// </summary>
    public void OnClickedStatusRestButton()
    {
        if (Initializing || Core.Instance is not { } core || core.userSecureDataManager is not { } store) return;
        if (store.GetDiamond() < _initializeData.diamondCost)
        {
            LobbyButtons.Open(NeedDiamondPopup);
            return;
        }
        if (core.GetHeroUseStatusPoint() < 1)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(NotUseStatusPointKey, 0.8f);
            return;
        }
        Initializing = true;
        // What is returned is what the offer showed, counted afresh so a change since the showing is not lost or doubled.
        _returnGold = core.GetHeroStatusReturnGold() * _initializeData.returnGoldRatio;
        store.AddDiamond(-_initializeData.diamondCost);
        store.AddGold(_returnGold);
        Data_Rebirth.InitHeroStatus();
        core.RebuildHeroBase(force: true);
        UIPopUpManager.Instance?.Get<UI_Character_Hero>(UI_Character_Hero.PopupName)?.Init();
        store.CommitToServer(NetworkDefine.LoadingType.None);
        AppEventManager.Instance?.LogEvent_StatusInitialize(_initializeData.diamondCost);
        _InfoPanel?.SetActive(false);
        _initializeCompletePanel?.SetActive(false);
        _initializePanel?.SetActive(true);
        _timer.Add(Observable.Timer(TimeSpan.FromSeconds(_initializeCompleteDealy), RealTime).Subscribe(_ =>
        {
            Initializing = false;
            _initializeCompletePanel?.SetActive(true);
        }));
    }

    public void Hide()
    {
        if (Core.Instance != null) UIPopUpManager.Instance?.Hide(PopupName);
    }
}
