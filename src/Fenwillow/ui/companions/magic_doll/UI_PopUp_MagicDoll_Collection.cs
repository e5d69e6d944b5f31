using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The doll screen's collection tab: the doll collections (type 3) under a filter, "complete/all",
/// and the summed bonuses of the complete ones in two columns (first, third... key on the left).
/// A collection is complete only while every doll it requires is owned; the check stores the flag
/// the hero's stats read, and drawing a row never changes it.
/// </summary>
public sealed class UI_PopUp_MagicDoll_Collection : Behaviour, IListViewDataSource
{
    public const int CollectionType = 3;

    public ListView? scrollView { get; set; }
    public Item_MagicDoll_Collection? cellViewPrefab { get; set; }
    public UIText? text_collectionCount { get; set; }
    public UIText? text_collectionStatus1 { get; set; }
    public UIText? text_collectionStatus2 { get; set; }
    public GameObject? obj_noAppliedCollection { get; set; }

    /// <summary>The line between the two bonus columns, standing with them.</summary>
    public GameObject? obj_noAppliedLine { get; set; }
    public GameObject? btn_filter_default { get; set; }
    public GameObject? btn_filter_complete { get; set; }
    public GameObject? btn_filter_nonComplete { get; set; }
    public int currentFilter { get; private set; }
    public List<ZF_Collection> CollectionItems { get; } = [];
    public List<ZF_Collection> OpencollectionItems { get; } = [];
    public List<ZF_Collection> ClosecollectionItems { get; } = [];
    public float itemHeight_default { get; set; } = CompanionTemplates.CollectionItemSize.Y + CompanionTemplates.CollectionRowFrame;
    public float itemHeight_add { get; set; } = CompanionTemplates.CollectionItemSize.Y + CompanionTemplates.CollectionLineGap;

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    private static IEnumerable<ZF_Collection> DollCollections =>
        (ZFManager.Instance?.zf_CollectionList?.Items.Values ?? Enumerable.Empty<ZF_Collection>()).Where(r => r.Type == CollectionType);

    protected override void OnEnable()
    {
        if (scrollView != null) scrollView.Delegate = this;
        ClickButton_Filter(Store?.GetMagicDollSortData(2) ?? 0);
    }

    public void ClickButton_Filter(int filter)
    {
        currentFilter = filter;
        Store?.SetMagicDollSortData(2, filter);
        SetView();
    }

    public void SetView()
    {
        btn_filter_default?.SetActive(currentFilter == 0);
        btn_filter_complete?.SetActive(currentFilter == 1);
        btn_filter_nonComplete?.SetActive(currentFilter == 2);
        CheckCollection();
        SetSortCollectionList();
        scrollView?.ReloadData();
    }

    /// <summary>Complete only when every required doll has a record with a copy; a doll with no record (gone, hidden, out of season) is not owned.</summary>
    public static bool IsComplete(ZF_Collection row, UserSecureDataManager store)
    {
        var dolls = ZFManager.Instance?.zf_magicDollList?.Items;
        return (row.Type_0_Requirements_0 ?? []).All(k => dolls?.ContainsKey(k) == true && store.GetMagicDollData(k).Count >= 1);
    }

    /// <summary>Stores every doll collection's completion, on or off, so a bonus never outlives its dolls.</summary>
    public void CheckCollection()
    {
        if (Store is not { } store) return;
        foreach (var row in DollCollections)
        {
            var complete = IsComplete(row, store);
            if (row.Key != null && store.GetMagicDollCollectionData(row.Key) != complete) store.SetMagicDollCollectionData(row.Key, complete);
        }
    }

    public void SetSortCollectionList()
    {
        CollectionItems.Clear();
        OpencollectionItems.Clear();
        ClosecollectionItems.Clear();
        foreach (var row in DollCollections)
        {
            (row.Key != null && Store?.GetMagicDollCollectionData(row.Key) == true ? OpencollectionItems : ClosecollectionItems).Add(row);
            CollectionItems.Add(row);
        }
        text_collectionCount?.Text = $"{OpencollectionItems.Count}/{CollectionItems.Count}";
        var any = OpencollectionItems.Count > 0;
        text_collectionStatus1?.GameObject.SetActive(any);
        text_collectionStatus2?.GameObject.SetActive(any);
        obj_noAppliedLine?.SetActive(any);
        obj_noAppliedCollection?.SetActive(!any);
        SetStatusView();
    }

    /// <summary>The summed bonuses of the complete collections, keys in first-seen order, split into two columns.</summary>
    public static (string Left, string Right) StatusColumns(IEnumerable<ZF_Collection> complete)
    {
        var sums = new List<(string Key, float A, float B)>();
        var types = ZFManager.Instance?.zf_Status_TypeList?.Items;
        foreach (var row in complete)
        {
            var keys = row.StatusList_Key ?? [];
            for (var j = 0; j < keys.Count; j++)
            {
                if (types?.GetValueOrDefault(keys[j]) is not { } type) continue;
                var r = type.UIMultiplicationRatio;
                var a = At(row.StatusList_Var_0, j) * r;
                var b = At(row.StatusList_Var_1, j) * r;
                var i = sums.FindIndex(s => s.Key == keys[j]);
                if (i < 0) sums.Add((keys[j], a, b));
                else sums[i] = (keys[j], sums[i].A + a, sums[i].B + b);
            }
        }
        string Line((string Key, float A, float B) s) => GameUtils.I2Format("Simple_Text_" + s.Key,
            "<color=#54FF00>+" + Core.GeneralForm(s.A) + "</color>",
            "<color=#54FF00>+" + Core.GeneralForm(s.B)) + "</color>\n";
        return (string.Concat(sums.Where((_, i) => i % 2 == 0).Select(Line)), string.Concat(sums.Where((_, i) => i % 2 == 1).Select(Line)));
    }

    private static float At(List<float>? list, int i) => list != null && i < list.Count ? list[i] : 0f;

    public void SetStatusView()
    {
        var (left, right) = StatusColumns(OpencollectionItems);
        if (text_collectionStatus1 != null) GameUtils.SetLocalizeText(text_collectionStatus1, left);
        if (text_collectionStatus2 != null) GameUtils.SetLocalizeText(text_collectionStatus2, right);
    }

    private List<ZF_Collection> Shown => currentFilter == 1 ? OpencollectionItems : currentFilter == 0 ? CollectionItems : ClosecollectionItems;

    public int GetNumberOfCells(ListView list) => Shown.Count;

    public float GetCellViewSize(ListView list, int dataIndex) =>
        itemHeight_default + itemHeight_add * (Math.Max(0, (Shown[dataIndex].Type_0_Requirements_0?.Count ?? 0) - 1) / 4);

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (Item_MagicDoll_Collection)list.GetCellView(cellViewPrefab!);
        cell.SetView(Shown[dataIndex]);
        return cell;
    }
}
