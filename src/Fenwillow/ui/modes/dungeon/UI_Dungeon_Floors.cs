using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The floor list of one dungeon type: one reused cell per floor, each 150 high, filled with its first stage's row.</summary>
public class UI_Dungeon_Floors : Behaviour, IListViewDataSource
{
    public const float CellSize = 150f;

    public GameDefine.DungeonType dungeonType { get; private set; } = GameDefine.DungeonType.Fire;
    public UI_DungeonItem_Floor? floorItem { get; set; }
    public List<ZF_DungeonStage> floorList { get; private set; } = [];
    public ListView? ScrollView_DungeonFloors { get; set; }

    protected override void Awake()
    {
        if (ScrollView_DungeonFloors != null) ScrollView_DungeonFloors.Delegate = this;
    }

    public void SetView(GameDefine.DungeonType type)
    {
        if (AppSwitch.IsLog) GameUtils.Log(GetType().Name + " SetView");
        dungeonType = type;
        floorList = FloorsUpToFirstGap(Core.Instance?.GetDungeonAllFloorStageByType(type) ?? []);
        ScrollView_DungeonFloors?.ReloadData();
    }

    /// <summary>As <see cref="SetView"/>: the list starts at its top, not at the floor.</summary>
    public void SetViewAndJumpTo(GameDefine.DungeonType type, int index) => SetView(type);

    /// <summary>Refreshes the cells on view.</summary>
    public void Reset()
    {
        if (AppSwitch.IsLog) GameUtils.Log(GetType().Name + " Reset");
        ScrollView_DungeonFloors?.RefreshActiveCellViews();
    }

    // A floor without its row is a data error; the floors after it could never be reached, so the list ends there.
    private static List<ZF_DungeonStage> FloorsUpToFirstGap(List<ZF_DungeonStage?> rows)
    {
        var result = new List<ZF_DungeonStage>(rows.Count);
        foreach (var row in rows)
        {
            if (row == null)
            {
                GameUtils.Error("UI_Dungeon_Floors / a floor has no stage row; the list ends before it");
                break;
            }
            result.Add(row);
        }
        return result;
    }

    public int GetNumberOfCells(ListView list) => floorList.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_DungeonItem_Floor)list.GetCellView(floorItem!);
        cell.SetView(dataIndex + 1, floorList[dataIndex]);
        cell.GameObject.SetActive(true);
        return cell;
    }
}

/// <summary>The material dungeons' floor list.</summary>
public sealed class UI_MaterialDungeon_Floors : UI_Dungeon_Floors;
