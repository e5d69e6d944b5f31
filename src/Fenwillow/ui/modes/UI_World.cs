using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The older world view with eight tabs, of which only the dungeon tab (the dungeon screen) and
/// the arena tab (the material dungeon) open anything. Hiding it hides the dungeon screen and
/// turns the lobby's background view back on.
/// </summary>
public sealed class UI_World : Behaviour
{
    public const string PopupName = nameof(UI_World);

    public Core? core { get; private set; }
    public GameObject?[] raid { get; set; } = new GameObject?[2];
    public GameObject?[] plaza { get; set; } = new GameObject?[2];
    public GameObject?[] dungeon { get; set; } = new GameObject?[2];
    public GameObject?[] pvp { get; set; } = new GameObject?[2];
    public GameObject?[] dailyDungeon { get; set; } = new GameObject?[2];
    public GameObject?[] worldBattle { get; set; } = new GameObject?[2];
    public GameObject?[] market { get; set; } = new GameObject?[2];
    public GameObject?[] infiniteTower { get; set; } = new GameObject?[2];
    public List<GameObject?[]> buttons { get; } = [];

    protected override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        InitButtons();
        core = Core.Instance;
    }

    private void InitButtons() => buttons.AddRange([raid, plaza, dungeon, pvp, dailyDungeon, worldBattle, market, infiniteTower]);

    public void ShowCallback() { }

    public void SetView() { }

    public void HideCallback() => ResetAllTabs();

    private void ResetAllTabs()
    {
        UIPopUpManager.Instance?.Hide(UI_Dungeon.PopupName);
        Core.Instance?.EnableGameView();
    }

    /// <summary>Every tab shows its second object (the "on" look) and hides its first.</summary>
    public void SetAllButtonOn()
    {
        foreach (var pair in buttons)
        {
            pair.ElementAtOrDefault(0)?.SetActive(false);
            pair.ElementAtOrDefault(1)?.SetActive(true);
        }
    }

    private static void ShowPopup(string name) => UIPopUpManager.Instance?.Show(name, isView: true);

    public void OnDungeonButtonClicked() => ShowPopup(UI_Dungeon.PopupName);
    public void OnPvpButtonClicked() => ShowPopup(UI_MaterialDungeon.PopupName);
    public void OnPlazaButtonClicked() { }
    public void OnRaidButtonClicked() { }
    public void OnDailyDungeonButtonClicked() { }
    public void OnWorldBattleButtonClicked() { }
    public void OnMarketButtonClicked() { }
    public void OnInfiniteTowerButtonClicked() { }

    /// <summary>Developer fill: the tab pairs from the first child's children by position (each the pair of its second and first child).</summary>
    public void TestButton()
    {
        if (Transform.ChildCount == 0) return;
        var row = Transform.GetChild(0);
        GameObject?[][] byPosition = [raid, plaza, dungeon, dailyDungeon, infiniteTower, market, worldBattle, pvp];
        for (var i = 0; i < byPosition.Length && i < row.ChildCount; i++)
        {
            var tab = row.GetChild(i);
            if (tab.ChildCount < 2) continue;
            byPosition[i][0] = tab.GetChild(1).GameObject;
            byPosition[i][1] = tab.GetChild(0).GameObject;
        }
    }
}
