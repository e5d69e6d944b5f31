using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A collection tab of the quiver or skin screen: the collections of its kind in their display
/// order under a filter (all, complete, not complete; each face moves to the next),
/// "complete / all" over every listed collection whatever the filter, and the summed bonuses of
/// the complete ones. Rows grow by a line per further four required items.
/// </summary>
public abstract class CompanionCollectionView<TCell> : UI_PopUp_Request, IListViewDataSource where TCell : CollectionRowCell
{
    public ListView? scrollView { get; set; }
    public UIText? text_collectionCount { get; set; }
    public UIText? text_status { get; set; }
    public GameObject? obj_noAppliedCollection { get; set; }
    public TCell? cellViewPrefab { get; set; }
    public GameObject? btn_filter_default { get; set; }
    public GameObject? btn_filter_complete { get; set; }
    public GameObject? btn_filter_nonComplete { get; set; }
    public int currentFilter { get; private set; }
    public List<ZF_Collection> collectionItems { get; } = [];
    public float itemHeight_default { get; set; } = CompanionTemplates.CollectionItemSize.Y + CompanionTemplates.CollectionRowFrame;
    public float itemHeight_add { get; set; } = CompanionTemplates.CollectionItemSize.Y + CompanionTemplates.CollectionLineGap;

    protected abstract int Kind { get; }
    protected abstract FixedStatusType BonusLayer { get; }
    protected abstract bool IsComplete(Core core, ZF_Collection row);

    /// <summary>Whether the collection is listed and counted at all.</summary>
    protected virtual bool IsShown(Core core, ZF_Collection row) => true;

    protected abstract void SetCell(TCell cell, ZF_Collection row);

    /// <summary>The bonus lines of the complete collections, one per stat of the table (in its order) that the kind shows.</summary>
    public abstract IEnumerable<string> BonusLines(Dictionary<ZF_Status_Type, List<float>> stats);

    /// <summary>The text of a stat's values: " " and the first, then the second for a stat of two values.</summary>
    protected static string BonusLine(ZF_Status_Type type, List<float> values, Func<float, string> value)
    {
        var r = type.UIMultiplicationRatio;
        object?[] args = type.UseVar?.Contains(1) == true
            ? [" " + value(At(values, 0) * r), value(At(values, 1) * r)]
            : [" " + value(At(values, 0) * r)];
        return GameUtils.I2Format(type.SimpleText_Key ?? type.Key ?? "", args);
    }

    /// <summary>A value's size in its general form (its sign is written apart).</summary>
    internal static string Size(float x) => Core.GeneralForm(Math.Abs(float.IsNaN(x) ? 0f : x));

    protected static float At(List<float> values, int i) => i >= 0 && i < values.Count ? values[i] : 0f;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (scrollView != null) scrollView.Delegate = this;
    }

    public void ClickButton_Filter_Default() => SetFilter(1);
    public void ClickButton_Filter_Complete() => SetFilter(2);
    public void ClickButton_Filter_NonComplete() => SetFilter(0);

    private void SetFilter(int filter)
    {
        currentFilter = filter;
        SetView();
    }

    public void SetView()
    {
        btn_filter_default?.SetActive(currentFilter == 0);
        btn_filter_complete?.SetActive(currentFilter == 1);
        btn_filter_nonComplete?.SetActive(currentFilter == 2);
        collectionItems.Clear();
        int total = 0, complete = 0;
        var core = Core.Instance;
        foreach (var row in ZFManager.Instance?.zf_CollectionList?.Items.Values ?? Enumerable.Empty<ZF_Collection>())
        {
            if (row.Type != Kind || core == null || !IsShown(core, row)) continue;
            total++;
            var done = IsComplete(core, row);
            if (done) complete++;
            if (done ? currentFilter == 2 : currentFilter == 1) continue;
            collectionItems.Add(row);
        }
        var ordered = collectionItems.OrderBy(r => r.Index_UI).ToList();
        collectionItems.Clear();
        collectionItems.AddRange(ordered);
        if (text_collectionCount != null) GameUtils.SetLocalizeText(text_collectionCount, $"{complete} / {total}");
        obj_noAppliedCollection?.SetActive(complete < 1);
        text_status?.GameObject.SetActive(complete > 0);
        if (complete > 0 && text_status != null && core?.fixedStatusManager is { } layers)
            GameUtils.SetLocalizeText(text_status, string.Join("\n", BonusLines(layers.GetStatus(BonusLayer).GetAllAvailableStatusDictionary())));
        scrollView?.ReloadData();
    }

    public float RowHeight(int required) => itemHeight_default + itemHeight_add * (Math.Max(0, required - 1) / 4);

    public int GetNumberOfCells(ListView list) => collectionItems.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => RowHeight(collectionItems[dataIndex].Type_0_Requirements_0?.Count ?? 0);

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (TCell)list.GetCellView(cellViewPrefab!);
        SetCell(cell, collectionItems[dataIndex]);
        return cell;
    }
}
