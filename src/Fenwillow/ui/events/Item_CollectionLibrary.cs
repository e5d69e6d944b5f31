/*
 * Fills one library row from two sources: the bound entry's table row and the record the secure
 * data store keeps under the same collection key. SetView stores the entry, spawns the pooled
 * cells, then writes the texts and fills the cells; the fill walks the spawned list, so spawning
 * has to come first. RefreshCellView redraws the bound entry against the store's present state, a
 * case in which SetView would return early.
 */
using System.Globalization;
using System.Text;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One library entry: its name with "(collected/total)", its own bonus, the complete mark and one
/// slot cell per slot (pooled). A row bound again to the same entry redraws nothing; bound to
/// another it gives its slot cells back and spawns new ones.
/// </summary>
public sealed class Item_CollectionLibrary : ListCellView
{
    public UIText? _text_CollectionTitle;
    public UIText? _text_Status;
    public GameObject? _obj_CollectALL;
    public Transform? _collectionItemPivot;
    public readonly List<Item_CollectionLibrary_CollectionItem> _collectionItems = [];
    public string spawnItemKey { get; set; } = Item_CollectionLibrary_CollectionItem.PoolName;
    public UI_PopUp_CollectionLibrary.CollectionLibraryData? _collectionLibraryData { get; private set; }

    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    public void SetView(UI_PopUp_CollectionLibrary.CollectionLibraryData? entry)
    {
        if (ReferenceEquals(entry, _collectionLibraryData)) return;
        _collectionLibraryData = entry;
        if (entry == null) return;
        SpawnItem();
        RefreshText();
        RefreshView(false);
    }

    public void SpawnItem()
    {
        // Gives back the cells of the previous entry first, so the list never mixes two entries. A
        // spawn that yields null is skipped, so the list can end up shorter than itemDatas.
        DespawnItem();
        if (_collectionLibraryData == null || InGamePools.Instance is not { } pools) return;
        foreach (var _ in _collectionLibraryData.itemDatas)
            if (pools.OutGameSpawn<Item_CollectionLibrary_CollectionItem>(spawnItemKey, true, _collectionItemPivot) is { } cell)
                _collectionItems.Add(cell);
    }

    public void DespawnItem()
    {
        if (_collectionItems.Count == 0) return;
        foreach (var cell in _collectionItems) InGamePools.Instance?.Despawn(cell.GameObject);
        _collectionItems.Clear();
    }

    /// <summary>
    /// Null when no entry is bound, its key is null, the store is absent or it holds no record for
    /// that key; callers treat that as nothing collected.
    /// </summary>
    public CollectionLibraryDataItem? TryGetLibraryItem() =>
        _collectionLibraryData?.zfCollection.Key is { } key ? Store?.GetCollectionLibraryData().datas?.GetValueOrDefault(key) : null;

    public void RefreshText()
    {
        if (_collectionLibraryData is not { zfCollection: var row } entry) return;
        // The requirement list adds its count less one to the slots: 4 slots with a list of 2 give
        // 4 + 2 - 1 = 5, and with a list of 1 the total stays 4.
        var total = entry.itemDatas.Count + (row.Type_0_Requirements_0?.Count ?? 0) - 1;
        var entryData = TryGetLibraryItem();
        var collected = entryData == null ? 0 : Store?.IsCompleteToCollectionLibraryCollectionCount(row, entryData) ?? 0;
        if (_text_CollectionTitle != null)
            GameUtils.SetLocalizeText(_text_CollectionTitle, GameUtils.I2Format(row.NameText_Key ?? row.Key ?? "") + " ("
                + collected.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture) + ")");
        if (_text_Status != null) GameUtils.SetLocalizeText(_text_Status, BonusText(row));
    }

    /// <summary>The entry's own bonus, one line per stat (a stat the type table lacks is reported and left out).</summary>
    public static string BonusText(ZF_Collection row)
    {
        var text = new StringBuilder();
        var types = ZFManager.Instance?.zf_Status_TypeList?.Items;
        var keys = row.StatusList_Key ?? [];
        // The key list and the two value lists are parallel, so the index i picks one stat from
        // all three.
        for (var i = 0; i < keys.Count; i++)
        {
            if (types?.GetValueOrDefault(keys[i]) is not { } type)
            {
                GameUtils.Error("Item_CollectionLibrary / no status type " + keys[i] + " in " + row.Key);
                continue;
            }
            text.Append(UI_PopUp_CollectionLibrary.StatusLine(type, At(row.StatusList_Var_0, i), At(row.StatusList_Var_1, i))).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads 0 where a value list is null or shorter than the key list, so a stat with only one
    /// value still gets its line.
    /// </summary>
    private static float At(List<float>? list, int i) => list != null && i < list.Count ? list[i] : 0f;

    public bool IsComplete
    {
        get
        {
            var entry = TryGetLibraryItem();
            // The null-forgiving access holds because a non-null record is found only through a
            // bound entry.
            return entry != null && Store?.IsCompleteToCollectionLibraryCollection(_collectionLibraryData!.zfCollection, entry) == true;
        }
    }

    public void RefreshView(bool forceRefresh)
    {
        if (_collectionLibraryData is not { } data) return;
        var complete = IsComplete;
        if (_obj_CollectALL != null && _obj_CollectALL.ActiveSelf != complete) _obj_CollectALL.SetActive(complete);
        // Bounded by both lists, since cells may be fewer than slots. A forced refresh reuses the
        // key and slot each cell got from its earlier SetView, so the plain pass must have run
        // once before it.
        for (var i = 0; i < data.itemDatas.Count && i < _collectionItems.Count; i++)
        {
            var cell = _collectionItems[i];
            if (forceRefresh) cell.ForcedRefresh();
            else cell.SetView(data.zfCollection.Key ?? "", i, data.itemDatas[i]);
        }
    }

    public override void RefreshCellView()
    {
        base.RefreshCellView();
        RefreshText();
        RefreshView(true);
    }
}
