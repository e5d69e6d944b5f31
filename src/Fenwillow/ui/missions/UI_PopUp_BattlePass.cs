using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The battle pass "UI_PopUp_BattlePass": the season, the time left of it, the player's level,
/// progress and the experience the level still needs, the notice to wait for the next day's
/// levels, one reward row per level, and the buttons that buy the pass and the royal pass while
/// they are not bought. With no season set held it closes and checks the pass, opening again once
/// the set has arrived. Put away, it redraws the lobby's pass button.
/// </summary>
public sealed class UI_PopUp_BattlePass : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = UI_Button_BattlePass.PopupName;
    public const float RowSize = 216f;
    public const string RemainKey = "UI_PopUp_BattlePass_SeasonRemainTime";
    public const string GoalKey = "UI_Quest_KillMonsters";
    public const string BuyPassKey = "UI_PopUp_BattlePass_BuyPass";
    public const string BuyRoyalPassKey = "UI_PopUp_BattlePass_BuyRoyalPass";

    /// <summary>The list's bottom margin while a purchase button stands under it, and once both tracks are bought.</summary>
    public const float ContentsBottomWithButtons = 120f, ContentsBottomBought = 20f;

    /// <summary>When the season's time left is written again after the popup was filled.</summary>
    public static readonly TimeSpan RemainRefresh = TimeSpan.FromSeconds(30);

    public UIText? Text_Season;
    public UIText? Text_Level;
    public UIText? Text_Exp;
    public Slider? Slider_Progress;
    public ListView? scrollView;
    public Item_BattlePass? rowTemplate;
    public UIText? Text_BattlePassRemain;
    public UIText? Text_BattlePassRemainPercent;
    public UIText? Text_PassGoal;
    public UIText? Text_BattlePassWatingTime;
    public GameObject? Obj_BattlePassWatingBG;
    public GameObject? Obj_PurchaseBattlePassButton;
    public GameObject? Obj_PurchaseRoyalPassButton;
    public RectTransform? Rect_Contents;

    public string CurrentSeason { get; private set; } = "1";
    public int CurrentPassLevel { get; private set; }
    public DateTime seasonStartTime { get; private set; } = DateTime.MinValue;
    public DateTime seasonEndTime { get; private set; } = DateTime.MinValue;
    public UserSecureDataManager.BattlePassData? CurrentBattlePassData { get; private set; }
    public Data_Mission? BattlePassMission { get; private set; }

    private IDisposable? _remainTimer;

    protected override void Awake()
    {
        base.Awake();
        if (scrollView != null) scrollView.Delegate = this;
    }

    protected override void OnDisable() => StopRemainTimer();

    protected override void OnDestroy() => StopRemainTimer();

    public override void ShowCallback()
    {
        base.ShowCallback();
        SetView();
    }

    public override void HideCallback()
    {
        base.HideCallback();
        MainMenu.Instance?.ui_Top?.ui_Button_BattlePass?.SetDatas();
    }

    public void SetView()
    {
        if (Core.Instance is not { } core) return;
        if (core.GetBattlePassData() is not { } set)
        {
            UIPopUpManager.Instance?.Hide(PopupName);
            LobbyButtons.ShowFullLoading();
            // Shown again only when the answer left a season: a reply without one would fetch and show without end.
            core.CheckBattlePass(() =>
            {
                if (core.GetBattlePassData() != null) LobbyButtons.Open(PopupName);
            });
            return;
        }
        var store = core.userSecureDataManager;
        CurrentBattlePassData = store.GetBattlePassData(GameDefine.BattlePassType.Normal);
        BattlePassMission = store.GetBattlePassMission(GameDefine.BattlePassType.Normal);
        CurrentPassLevel = core.GetBattlePassLevel();
        seasonStartTime = set.OpenDay;
        CurrentSeason = set.CurrentSeason ?? "";
        seasonEndTime = seasonStartTime.AddDays(set.SeasonDay);

        if (Text_Season != null) GameUtils.I2Format(Text_Season, UI_Button_BattlePass.SeasonKey, CurrentSeason);
        if (Text_Level != null) GameUtils.I2Format(Text_Level, GameUtils.LevelShortKey, CurrentPassLevel);
        var experience = BattlePassMission.CurrentProgress;
        if (Text_Exp != null && set.LevelExp > 0)
            Text_Exp.Text = CurrentPassLevel >= set.GetMaxLevel() ? "MAX" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)(experience % set.LevelExp), set.LevelExp);
        var progress = UI_Button_BattlePass.Progress(CurrentPassLevel, set, experience);
        if (Slider_Progress != null) Slider_Progress.Value = progress;
        if (Text_BattlePassRemainPercent != null) Text_BattlePassRemainPercent.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", progress * 100f);
        if (Text_PassGoal != null && set.LevelExp > 0)
            GameUtils.I2Format(Text_PassGoal, GoalKey, (set.LevelExp - experience % set.LevelExp).ToString(CultureInfo.InvariantCulture));
        SetRemainText();
        StopRemainTimer();
        _remainTimer = Observable.Timer(RemainRefresh, (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider)
            .Subscribe(_ => SetRemainText());

        SetWaitingNotice(set);
        scrollView?.ReloadData();
        SetPurchaseButtons();
    }

    private void StopRemainTimer()
    {
        _remainTimer?.Dispose();
        _remainTimer = null;
    }

    /// <summary>The season's time left on the game clock, in whole minutes.</summary>
    public void SetRemainText()
    {
        if (Text_BattlePassRemain == null) return;
        var left = (float)Math.Floor((seasonEndTime - GameUtils.GetGameTime()).TotalMinutes);
        GameUtils.I2Format(Text_BattlePassRemain, RemainKey, GameUtils.GetDurationLocalization_Min(Math.Max(0f, left)));
    }

    /// <summary>
    /// The days still to wait before the levels after the player's open: the 1-based season day
    /// whose open level reaches the player's level, less the days gone and today. Shown only
    /// while the player has reached everything open now.
    /// </summary>
    public static int DaysToWait(BattlePassDataSet set, int passLevel, DateTime seasonStart, DateTime today)
    {
        var open = set.LevelOpen ?? [];
        var at = open.FindIndex(l => l >= passLevel);
        var openDay = at < 0 ? open.Count : at + 1;
        var elapsed = (int)(today - seasonStart).TotalDays;
        return openDay - elapsed - 1;
    }

    private void SetWaitingNotice(BattlePassDataSet set)
    {
        var wait = DaysToWait(set, CurrentPassLevel, seasonStartTime, GameUtils.GetFlooredGameTime_Day());
        var shown = wait >= 1 && BattlePassMission?.CheckReachGoal() == true;
        Obj_BattlePassWatingBG?.SetActive(shown);
        if (shown && Text_BattlePassWatingTime != null) GameUtils.I2Format(Text_BattlePassWatingTime, Item_BattlePass.OpenDayKey, wait);
    }

    // The pass is bought first: its button gives way to the royal pass's, and the list takes the
    // room of both once the royal pass is bought too.
    private void SetPurchaseButtons()
    {
        var pass = CurrentBattlePassData?.purchaseBattlePass == true;
        var royal = CurrentBattlePassData?.purchaseRoyalPass == true;
        Obj_PurchaseBattlePassButton?.SetActive(!pass);
        Obj_PurchaseRoyalPassButton?.SetActive(pass && !royal);
        if (Rect_Contents != null)
            Rect_Contents.OffsetMin = new Vector2(Rect_Contents.OffsetMin.X, pass && royal ? ContentsBottomBought : ContentsBottomWithButtons);
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public void OnClickPurchaseButton() => UIPopUpManager.Instance?.Show(UI_PopUp_BattlePassPurchase.PopupName, isView: true);

    public void OnClickPurchaseRoyalPassButton() => UIPopUpManager.Instance?.Show(UI_PopUp_RoyalPassPurchase.PopupName, isView: true);

    public int GetNumberOfCells(ListView list) => Math.Max(0, Core.Instance?.GetBattlePassData()?.Level ?? 0);

    public float GetCellViewSize(ListView list, int dataIndex) => RowSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (Item_BattlePass)list.GetCellView(rowTemplate!);
        var set = Core.Instance?.GetBattlePassData();
        static T? At<T>(List<T>? l, int i) => l != null && i < l.Count ? l[i] : default;
        row.SetView(dataIndex + 1,
            At(set?.ItemIds, dataIndex), At(set?.ItemCounts, dataIndex),
            At(set?.ItemIds_BattlePass, dataIndex), At(set?.ItemCounts_BattlePass, dataIndex),
            At(set?.ItemIds_RoyalPass, dataIndex), At(set?.ItemCounts_RoyalPass, dataIndex), true);
        return row;
    }
}
