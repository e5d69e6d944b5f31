using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The collection library "UI_PopUp_CollectionLibrary": the equipment collections (type 2), each with
/// one slot per required item, a filter (all, complete, not complete), the complete count and the
/// summed bonus of the complete ones. The entry list is built once per popup; each showing
/// re-filters it and rewrites the count and the bonus list without reloading the rows. A slot is
/// filled through the material selection, which gives the item up for good.
/// </summary>
public sealed class UI_PopUp_CollectionLibrary : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = nameof(UI_PopUp_CollectionLibrary);
    public const int LibraryType = 2;
    public const string BonusLinePool = "Item_CharacterStatsInfo_SkinCollection";
    public const string BonusColour = "<color=#54FF00>+{0}</color>";

    /// <summary>One listed entry: its row and one item per slot (the stored item where the slot was
    /// filled when the list was built, else the slot's target).</summary>
    public sealed class CollectionLibraryData
    {
        public ZF_Collection zfCollection { get; init; } = null!;
        public List<ItemData> itemDatas { get; set; } = [];
    }

    public UIText? _text_CollectionCount;
    public GameObject? _obj_filter_defult, _obj_filter_complete, _obj_filter_notComplete;
    public Transform? _statusContent;
    public ListView? _scroller;
    public Item_CollectionLibrary? _cellViewitemOrigin;
    public float _cellViewSize { get; set; } = 145f;

    public readonly List<CollectionLibraryData> _collectionLibraryDatas = [];
    public readonly List<CollectionLibraryData> _viewCollectionDatas = [];
    public int _currentFilter { get; private set; }

    private bool _bonusPending, _listLoaded;

    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    protected override void Awake()
    {
        base.Awake();
        BuildEntries();
        if (_scroller != null) _scroller.Delegate = this;
    }

    private void BuildEntries()
    {
        _collectionLibraryDatas.Clear();
        var library = Store?.GetCollectionLibraryData();
        var rows = ZFManager.FindTable(z => z.zf_CollectionList)?.Items?.Values ?? Enumerable.Empty<ZF_Collection>();
        foreach (var row in rows.Where(r => r.Type == LibraryType))
        {
            var entry = row.Key != null && library?.datas?.GetValueOrDefault(row.Key) is { } e ? e : null;
            _collectionLibraryDatas.Add(new CollectionLibraryData { zfCollection = row, itemDatas = Slots(row, entry) });
        }
    }

    /// <summary>The slots of the last listed requirement key the table holds (numbered from 0), stored items first.</summary>
    public static List<ItemData> Slots(ZF_Collection row, CollectionLibraryDataItem? entry)
    {
        var rows = UserSecureDataManager.Requirements(row);
        if (rows is not { Count: > 0 }) return [];
        var targets = rows[^1];
        var items = new List<ItemData>(targets.Count);
        for (var i = 0; i < targets.Count; i++)
        {
            var stored = entry?.saveItemDatas?.GetValueOrDefault(i) is { } text ? UserSecureDataManager.SavedItem(text) : null;
            items.Add(stored ?? targets[i] ?? new ItemData());
        }
        return items;
    }

    public override void ShowCallback()
    {
        base.ShowCallback();
        SetView();
    }

    public void SetView()
    {
        RefreshView();
        RefreshText();
        RefreshCompleteCollection();
        // Later showings keep the rows as they were; the first one lays them out.
        if (_listLoaded || _scroller == null) return;
        _listLoaded = true;
        _scroller.ReloadData(0f);
    }

    /// <summary>The filter's face and the entries that pass it; the rows are not reloaded.</summary>
    public void RefreshView()
    {
        _obj_filter_defult?.SetActive(_currentFilter == 0);
        _obj_filter_complete?.SetActive(_currentFilter == 1);
        _obj_filter_notComplete?.SetActive(_currentFilter == 2);
        _viewCollectionDatas.Clear();
        foreach (var entry in _collectionLibraryDatas)
        {
            var complete = _currentFilter != 0 && entry.zfCollection.Key is { } key && Store?.IsCompleteToCollectionLibraryCollection(key) == true;
            if (_currentFilter == 0 || (_currentFilter == 1) == complete) _viewCollectionDatas.Add(entry);
        }
    }

    public void RefreshText()
    {
        if (_text_CollectionCount == null) return;
        var done = Store?.GetCompleteCollectionLibraryListCount(_collectionLibraryDatas.Select(e => e.zfCollection.Key).OfType<string>()) ?? 0;
        GameUtils.SetLocalizeText(_text_CollectionCount, done.ToString(CultureInfo.InvariantCulture) + " / " + _collectionLibraryDatas.Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The summed bonus is rebuilt at the end of the frame, and only while the popup is up.</summary>
    public void RefreshCompleteCollection() => _bonusPending = true;

    protected override void LateUpdate()
    {
        if (!_bonusPending) return;
        _bonusPending = false;
        if (!GameObject.ActiveInHierarchy) return;
        DespawnChildren();
        var layers = Core.Instance?.fixedStatusManager;
        if (layers == null) return;
        foreach (var (type, values) in layers.GetStatus(FixedStatusType.Hero_CollectionLibarary).GetAllAvailableStatusDictionary())
            SpawnItem(StatusLine(type, values.Count > 0 ? values[0] : 0f, values.Count > 1 ? values[1] : 0f));
    }

    /// <summary>After a slot was filled: the count, the visible rows (from the stored items) and the bonus list; the filter stays.</summary>
    public void RefreshCellView()
    {
        RefreshText();
        _scroller?.RefreshActiveCellViews();
        RefreshCompleteCollection();
    }

    public void SpawnItem(string content)
    {
        if (_statusContent == null) return;
        var line = InGamePools.Instance?.OutGameSpawn(BonusLinePool, true, _statusContent);
        if (line == null) return;
        line.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        line.Transform.LocalScale = System.Numerics.Vector3.One;
        if (line.GetComponentInChildren<UIText>() is { } text) GameUtils.SetLocalizeText(text, content);
    }

    public void DespawnChildren()
    {
        if (_statusContent == null) return;
        var pools = InGamePools.Instance;
        foreach (var child in _statusContent.Children.ToList())
        {
            if (pools?.IsSpawned(child.GameObject) == true) pools.Despawn(child.GameObject);
            else GameObject.Destroy(child.GameObject);
        }
    }

    /// <summary>The bonus lines shown now, in order (what the player reads).</summary>
    public List<string> BonusLines() =>
        _statusContent?.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponentInChildren<UIText>()?.Text ?? "").ToList() ?? [];

    /// <summary>A stat's line: its text with the magnitude of each value times the display ratio, in green after a "+".</summary>
    public static string StatusLine(ZF_Status_Type type, float value0, float value1)
    {
        string Value(float v) => string.Format(CultureInfo.InvariantCulture, BonusColour, Core.GeneralForm(Math.Abs(v * type.UIMultiplicationRatio)));
        return type.UseVar?.Contains(1) == true
            ? GameUtils.I2Format(type.SimpleText_Key, " " + Value(value0), Value(value1))
            : GameUtils.I2Format(type.SimpleText_Key, " " + Value(value0));
    }

    // The button's three faces each move to the next state: all → complete → not complete → all.
    public void OnClicked_CollectionDefaultButton() => Filter(1);
    public void OnClicked_CollectionCompleteButton() => Filter(2);
    public void OnClicked_CollectionNotCompleteButton() => Filter(0);

    private void Filter(int state)
    {
        _currentFilter = state;
        RefreshView();
        _scroller?.ReloadData(0f);
    }

    public int GetNumberOfCells(ListView list) => list == _scroller ? _viewCollectionDatas.Count : 0;

    public float GetCellViewSize(ListView list, int dataIndex) => list == _scroller ? _cellViewSize : 0f;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCellView(_cellViewitemOrigin ?? throw new InvalidOperationException("UI_PopUp_CollectionLibrary: no row template"));
        if (list == _scroller && cell is Item_CollectionLibrary row) row.SetView(_viewCollectionDatas[dataIndex]);
        return cell;
    }
}
