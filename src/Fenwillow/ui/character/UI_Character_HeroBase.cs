using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The character screen opened from the growth entry: the character screen's tabs plus the
/// player tab (the hero tab "UI_Character_Hero") and a gold and diamond bar. Its last tab is stored
/// under "LatestPoppedUpHeroTab" (the bag when nothing is stored). Disabling it only commits.
/// </summary>
public sealed class UI_Character_HeroBase : UI_Character
{
    public new const string PopupName = "UI_Character_HeroBase";
    public const string HeroTab = "UI_Character_Hero";

    public GameObject? playerOn { get; set; }
    public GameObject? playerOff { get; set; }
    public GameObject? growthHighlight_hero { get; set; }
    public UIText? Text_Gold { get; set; }
    public UIText? Text_Diamond { get; set; }
    /// <summary>The player tab's feature lock.</summary>
    public UI_Level_Lock? btn_Player_LevelLock { get; set; }
    /// <summary>The gold and diamond locks, with the balance plates they show or hide.</summary>
    public UI_NewLevelLock? _uiLevelLock_Gold { get; set; }
    public UI_NewLevelLock? _uiLevelLock_Diamond { get; set; }
    public GameObject? _obj_Gold { get; set; }
    public GameObject? _obj_Diamond { get; set; }
    private readonly List<IDisposable> _disposables = [];

    protected override void StoreDisplayCopy(UserSecureDataManager store) { }

    protected override void OnDisable()
    {
        base.OnDisable();
        DisposeWatches();
    }

    protected override void OnDestroy() => DisposeWatches();

    private void DisposeWatches()
    {
        foreach (var d in _disposables) d.Dispose();
        _disposables.Clear();
    }

    /// <summary>On every showing: the balance locks, the hero badge, the balances, then the tab last opened (a closed bag says so).</summary>
    public override void SetView()
    {
        CheckEnable();
        SetGrowthHighlight();
        SetView_Currency();
        switch (Store?.GetLatestPoppedUpHeroTab() ?? GameDefine.CharacterTabType.Inventory)
        {
            case GameDefine.CharacterTabType.Inventory: OnInventoryButtonClicked(false); break;
            case GameDefine.CharacterTabType.Player: OnPlayerButtonClicked(); break;
            case GameDefine.CharacterTabType.Supporter: OnSupporterButtonClicked(); break;
            case GameDefine.CharacterTabType.Item: OnItemButtonClicked(); break;
        }
    }

    /// <summary>In place of the tab locks: the gold and diamond plates shown or hidden by their features' state, quietly.</summary>
    public override void CheckEnable()
    {
        _uiLevelLock_Gold?.CheckToAllow(true, _obj_Gold);
        _uiLevelLock_Diamond?.CheckToAllow(true, _obj_Diamond);
    }

    /// <summary>The hero badge: the hero feature open and a status, a transcendence or a rebirth possible.</summary>
    public override void SetGrowthHighlight()
    {
        if (growthHighlight_hero == null) return;
        growthHighlight_hero.SetActive(false);
        if (IsOpen(SystemOpenKey.SystemOpen_Character_Hero) && core is { } c && (c.CheckCanUpgradeHeroStatus() || c.CheckCanTranscend() || c.CheckCanRebirth()))
            growthHighlight_hero.SetActive(true);
    }

    public override void SetAllButtonOn()
    {
        base.SetAllButtonOn();
        Select(playerOn, playerOff, false);
    }

    public override void ResetAllTabs()
    {
        base.ResetAllTabs();
        UIPopUpManager.Instance?.Hide(HeroTab);
    }

    public void OnPlayerButtonClicked()
    {
        if (btn_Player_LevelLock is { } gate && !gate.CheckToAllow()) return;
        OpenTab(playerOn, playerOff, GameDefine.CharacterTabType.Player, HeroTab, growthHighlight_hero, character: false);
    }

    /// <summary>The balances now, then each rewritten once it has held still for 5 frames after a change.</summary>
    public void SetView_Currency()
    {
        WriteGold(Store?.GetGold() ?? 0);
        WriteDiamond(Store?.GetDiamond() ?? 0);
        DisposeWatches();
        _disposables.Add(SettledChanges(() => Store?.GetGold() ?? 0).Subscribe(WriteGold));
        _disposables.Add(SettledChanges(() => (double)(Store?.GetDiamond() ?? 0)).Subscribe(v => WriteDiamond((int)v)));
    }

    private void WriteGold(double gold)
    {
        if (Text_Gold != null) Text_Gold.Text = CurrencyUtils.ToCostString(gold) ?? "";
    }

    private void WriteDiamond(int diamonds)
    {
        if (Text_Diamond != null) Text_Diamond.Text = diamonds.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>A value sampled every frame, passed on once it changed and then stayed the same for 5 frames.</summary>
    internal static Observable<double> SettledChanges(Func<double> sample) =>
        Observable.EveryUpdate().Select(_ => sample()).DistinctUntilChanged().DebounceFrame(5);
}
