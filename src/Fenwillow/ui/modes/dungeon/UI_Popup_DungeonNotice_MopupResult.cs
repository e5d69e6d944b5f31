/*
 * Computes, shows and pays out a batch of mop-ups in one pass. SetView first rolls every mop-up
 * into parallel lists, where one index stands for one mop-up, then reports to the missions,
 * reloads the list view and hands out experience, kills and items. The list view calls back for
 * the cell count, heights and cells, all read from those lists. Because SetView itself grants the
 * rewards, each call with a live Core pays out again; it is not a plain redraw.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The mop-up results: one cell per mop-up with its monster and clear rewards and experience.
/// Showing it rolls every mop-up over the floor's stages, reports them to the missions, gives
/// the experience and kills, and grants every clear reward, then every monster reward.
/// </summary>
public sealed class UI_Popup_DungeonNotice_MopupResult : UI_PopUp_Notice, IListViewDataSource
{
    public const string PopupName = nameof(UI_Popup_DungeonNotice_MopupResult);
    public const float RowHeight = 90f;
    public const int IconsPerRow = 5;

    public GameDefine.DungeonType type { get; private set; }
    public int floor { get; private set; }
    public int mopupCount { get; private set; } = 1;
    /// <summary>
    /// The two item lists, itemHeight, expData and killCountData share one index per mop-up and
    /// must be cleared and filled together.
    /// </summary>
    public List<List<ItemData>> itemData_Monster { get; } = [];
    public List<List<ItemData>> itemData_Clear { get; } = [];
    public List<float> itemHeight { get; } = [];
    public List<int> expData { get; } = [];
    public List<int> killCountData { get; } = [];
    public float rewardListHeight { get; set; } = 440f;
    public float clearReward { get; set; } = 175f;
    public ListView? scrollView { get; set; }
    public UI_DungeonItem_MopupReward? mopUpRewards { get; set; }

    /// <summary>
    /// The delegate has to be in place before SetView reloads the list, since the cells are
    /// requested through it.
    /// </summary>
    protected override void OnAwake()
    {
        if (scrollView != null) scrollView.Delegate = this;
    }

    /// <summary>A cell's height: the base less the clear block when empty, plus a row of 90 per five icons of each kind.</summary>
    public float CellHeight(int clearItems, int monsterItems) =>
        rewardListHeight + (MathF.Ceiling(clearItems / (float)IconsPerRow) + MathF.Ceiling(monsterItems / (float)IconsPerRow)) * RowHeight
        - (clearItems > 0 ? clearReward : 0f);

    public void SetView(GameDefine.DungeonType dungeon, int stage, int count)
    {
        (type, floor, mopupCount) = (dungeon, stage, count);
        // Cleared before the Core check, so without a Core the popup holds no cells instead of
        // those of an earlier batch.
        itemData_Monster.Clear();
        itemData_Clear.Clear();
        itemHeight.Clear();
        expData.Clear();
        killCountData.Clear();
        if (Core.Instance is not { } core) return;
        // The stages are loaded once and reused by every mop-up; only the drops are made anew on
        // each pass.
        var stages = StageDataSet.LoadDungeonFloors(dungeon, stage);
        var played = new List<StageDataSet>();
        var met = new List<ZF_TileMonsterDataSet>();
        for (var i = 0; i < count; i++)
        {
            var monsterItems = new List<ItemData>();
            var exp = 0;
            var kills = 0;
            foreach (var s in stages)
            {
                // A stage without placed monsters counts as an empty set, adding no kills but
                // still its experience.
                var placed = core.GetTileMonsterDataSet(s) ?? new ZF_TileMonsterDataSet { TileMonsterData = [] };
                if (ItemDropStage.From(s) is { } drop) monsterItems.AddRange(core.MakeDungeonMopupDropData(drop, placed));
                kills += placed.Count;
                met.Add(placed);
                exp += s.GetTotalMonsterEXP_ForDungeonMopup();
            }
            // The stages are added once per mop-up: 2 mop-ups of a 3-stage floor put 6 entries in
            // played and 6 in met, keeping the two aligned for the mission report.
            played.AddRange(stages);
            // Clear rewards come from the floor's last stage alone; a floor with no stages yields
            // none.
            var clear = stages.Count > 0 ? stages[^1].GetRetryRewardList() : [];
            // Heights must be computed from the arranged lists, as these are what the cells draw,
            // one icon per entry.
            var monsters = core.GetItemListAfterArrangeItems(monsterItems);
            var clears = core.GetItemListAfterArrangeItems(clear);
            itemData_Monster.Add(monsters);
            itemData_Clear.Add(clears);
            itemHeight.Add(CellHeight(clears.Count, monsters.Count));
            expData.Add(exp);
            killCountData.Add(kills);
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "DungeonMopUp({0}). items: {1} + {2}, exp: {3}", i, clears.Count, monsters.Count, exp));
        }
        core.MissionEvent_OnDungeonMopup(played, met);
        // Reloaded only after all the lists are filled, because the view then reads sizes and
        // cells by index.
        scrollView?.ReloadData();
        var store = UserSecureDataManager.Current;
        for (var i = 0; i < count; i++)
        {
            // Experience is given mop-up by mop-up, not as one sum, followed by that mop-up's
            // kills.
            core.HeroTryLevelUp((float)expData[i], true);
            store?.AddMissionProggress(GameDefine.MissionGoalType.MonsterKill, killCountData[i]);
        }
        foreach (var item in itemData_Clear.SelectMany(l => l)) core.TryGetItem(item, AppEventManager.HowGetType.DungeonDrop, false);
        foreach (var item in itemData_Monster.SelectMany(l => l)) core.TryGetItem(item, AppEventManager.HowGetType.DungeonDrop, false);
    }

    /// <summary>
    /// The count follows itemHeight, so it matches the mop-ups actually rolled, not mopupCount.
    /// </summary>
    public int GetNumberOfCells(ListView list) => itemHeight.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => itemHeight[dataIndex];

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_DungeonItem_MopupReward)list.GetCellView(mopUpRewards!);
        // The title number starts at 1 while the data index starts at 0, so index 0 is shown as
        // mop-up 1.
        cell.SetView(itemData_Monster[dataIndex], itemData_Clear[dataIndex], dataIndex + 1, expData[dataIndex]);
        cell.GameObject.SetActive(true);
        return cell;
    }
}
