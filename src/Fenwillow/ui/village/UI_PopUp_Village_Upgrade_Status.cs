using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The stat list of a village level: one reused <see cref="UI_Village_Slider"/> row per stat that
/// <see cref="Core.GetVillageStatusList"/> gives, rows alternating their background, repeated stat
/// types (a cost row per material) numbered 0, 1, 2… as their material.
/// </summary>
public sealed class UI_PopUp_Village_Upgrade_Status : Behaviour, IListViewDataSource
{
    public ListView? scroller { get; set; }
    public UI_Village_Slider? cellTemplate { get; set; }
    public List<GameDefine.VillageBuildingStatus> Infomation { get; } = [];
    private float _cellSize = 30f;
    public string villageKey { get; private set; } = "";
    public bool prev { get; private set; }
    public bool isSummary { get; private set; }

    protected override void Awake()
    {
        if (scroller != null) scroller.Delegate = this;
    }

    public void Init(string villageKey, bool prev, bool isSummary)
    {
        this.villageKey = villageKey;
        this.prev = prev;
        this.isSummary = isSummary;
        Infomation.Clear();
        if (Core.Instance is { } core) Infomation.AddRange(core.GetVillageStatusList(villageKey, isSummary));
        Reload();
    }

    public float CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            Reload();
        }
    }

    public void Clear() => Infomation.Clear();

    public void AddList(List<GameDefine.VillageBuildingStatus> list)
    {
        Infomation.AddRange(list);
        Reload();
    }

    private void Reload()
    {
        if (scroller == null) return;
        scroller.Delegate = this;
        scroller.ReloadData();
    }

    /// <summary>How many rows before <paramref name="d"/> carry the same stat type: the material a repeated row describes.</summary>
    public static int MaterialIndex(IReadOnlyList<GameDefine.VillageBuildingStatus> list, int d)
    {
        var n = 0;
        for (var i = 0; i < d; i++)
            if (list[i] == list[d]) n++;
        return n;
    }

    public int GetNumberOfCells(ListView list) => Infomation.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => _cellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_Village_Slider)list.GetCellView(cellTemplate ?? throw new InvalidOperationException("UI_PopUp_Village_Upgrade_Status: no cell template"));
        cell.Init();
        cell.SetOnOffBG(dataIndex % 2 == 0);
        cell.SetData(villageKey, Infomation[dataIndex], prev, MaterialIndex(Infomation, dataIndex));
        return cell;
    }

    /// <summary>A stat list over the parent with insets (left, bottom, right, top), its rows <paramref name="width"/> wide and <paramref name="rowHeight"/> high.</summary>
    public static UI_PopUp_Village_Upgrade_Status Build(string name, Transform parent, Transform root, float left, float bottom, float right, float top, float width, float rowHeight = 42f)
    {
        var list = UIBuild.RowList(name, parent, left, bottom, right, top, 2f);
        UI_Village_Slider Row() => UI_Village_Slider.Build("Slider", list.Content!.Transform, new System.Numerics.Vector2(0f, 1f), default, width, rowHeight);
        list.Clone = _ => Row();
        var status = list.GameObject.AddComponent<UI_PopUp_Village_Upgrade_Status>();
        status.scroller = list;
        var template = UIBuild.ParkedTemplate(root, Row());
        template.CellIdentifier = nameof(UI_Village_Slider);
        status.cellTemplate = template;
        return status;
    }
}
