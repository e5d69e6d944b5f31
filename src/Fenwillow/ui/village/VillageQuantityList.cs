using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A scrolling list of material-quantity lines, 50 high, that reads its rows afresh from the
/// village each time it is enabled or reloaded. Subclasses say how many rows there are and fill one.
/// </summary>
public abstract class VillageQuantityList : Behaviour, IListViewDataSource
{
    public const float CellHeight = 50f;

    public ListView? scroller { get; set; }
    public UI_Village_Component_MaterialQuantity? cellTemplate { get; set; }

    protected override void Awake()
    {
        if (scroller != null) scroller.Delegate = this;
    }

    protected override void OnEnable() => Reload();

    public void Reload()
    {
        if (scroller == null) return;
        scroller.Delegate = this;
        scroller.ReloadData();
    }

    public abstract int GetNumberOfCells(ListView list);

    public float GetCellViewSize(ListView list, int dataIndex) => CellHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_Village_Component_MaterialQuantity)list.GetCellView(cellTemplate ?? throw new InvalidOperationException(GetType().Name + ": no cell template"));
        cell.GameObject.SetActive(true);
        cell.Transform.LocalScale = System.Numerics.Vector3.One;
        Fill(cell, dataIndex);
        return cell;
    }

    protected abstract void Fill(UI_Village_Component_MaterialQuantity cell, int dataIndex);

    /// <summary>A list of this kind over the parent with insets (left, bottom, right, top).</summary>
    public static T Build<T>(string name, Transform parent, Transform root, float left, float bottom, float right, float top, float width) where T : VillageQuantityList, new()
    {
        var list = UIBuild.RowList(name, parent, left, bottom, right, top, 2f);
        UI_Village_Component_MaterialQuantity Row() => UI_Village_Component_MaterialQuantity.Build("Line", list.Content!.Transform, new System.Numerics.Vector2(0f, 1f), default, width);
        list.Clone = _ => Row();
        var source = list.GameObject.AddComponent<T>();
        source.scroller = list;
        var template = UIBuild.ParkedTemplate(root, Row());
        template.CellIdentifier = nameof(UI_Village_Component_MaterialQuantity);
        source.cellTemplate = template;
        return source;
    }
}
