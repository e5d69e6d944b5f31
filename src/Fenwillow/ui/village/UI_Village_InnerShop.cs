using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The build shop's list: the category's buildings, one cell each, every cell 164 tall. Cells are
/// kept when the list is refilled and bound again to the new rows; cells beyond the rows wait hidden.
/// </summary>
public sealed class UI_Village_InnerShop : Behaviour
{
    public const float CellHeight = 164f;

    public Core? core { get; private set; }
    public RectTransform? content { get; set; }

    /// <summary>The list's rows, one building each.</summary>
    public List<ZF_Village> cellDataSet { get; } = [];

    /// <summary>Makes one cell under the list's content.</summary>
    public Func<Transform, UI_Village_Shop_Item>? scrollItemRow { get; set; }

    private readonly List<UI_Village_Shop_Item> _cells = [];
    private float _listWidth = 540f;

    /// <summary>The cells bound to the rows now, in order.</summary>
    public IEnumerable<UI_Village_Shop_Item> Cells => _cells.Take(cellDataSet.Count);

    protected override void Awake() => core = Core.Instance;

    /// <summary>Refills the list with the category's rows (a one-of-a-kind building drops out once it stands); none empties it.</summary>
    public void SetInnerShopTab(GameDefine.VillageBuildingType index)
    {
        cellDataSet.Clear();
        if (index != GameDefine.VillageBuildingType.None && InGameVillage.Instance is { } village)
            cellDataSet.AddRange((core ?? Core.Instance)?.GetVillageShop(index, village.Buildings) ?? []);
        ReloadData();
    }

    public void ClearInnerShop() => SetInnerShopTab(GameDefine.VillageBuildingType.None);

    public int GetNumberOfCells() => cellDataSet.Count;

    public static float GetCellViewSize(int dataIndex) => CellHeight;

    /// <summary>The cell of a row, made when the list has none spare, placed and bound.</summary>
    public UI_Village_Shop_Item? GetCellView(int dataIndex)
    {
        if (content is null || scrollItemRow is null || dataIndex < 0 || dataIndex >= cellDataSet.Count) return null;
        while (_cells.Count <= dataIndex) _cells.Add(scrollItemRow(content.Transform));
        var cell = _cells[dataIndex];
        if (cell.GameObject.RectTransform is { } rt)
        {
            rt.AnchoredPosition = new Vector2(10, -10 - dataIndex * CellHeight);
            rt.SizeDelta = new Vector2(_listWidth, CellHeight - 12);
        }
        cell.GameObject.SetActive(true);
        cell.SetView(cellDataSet[dataIndex]);
        return cell;
    }

    // Back to the list's start with every row bound; spare cells hide.
    private void ReloadData()
    {
        for (var i = 0; i < GetNumberOfCells(); i++) GetCellView(i);
        for (var i = cellDataSet.Count; i < _cells.Count; i++) _cells[i].GameObject.SetActive(false);
        if (content != null) ScrollRect.AnchorContentTopLeft(content, new Vector2(_listWidth + 20, cellDataSet.Count * CellHeight + 10));
    }

    public static UI_Village_InnerShop Build(Transform parent)
    {
        var view = UIBuild.ScrollList("ScrollView", parent, 10, 10, 10, 96, "Content", new Vector2(560, 0), out var list);
        var inner = view.AddComponent<UI_Village_InnerShop>();
        inner.content = list.RectTransform;
        inner._listWidth = 540f;
        inner.scrollItemRow = t => UI_Village_Shop_Item.Build(t, default, new Vector2(inner._listWidth, CellHeight - 12));
        return inner;
    }
}
