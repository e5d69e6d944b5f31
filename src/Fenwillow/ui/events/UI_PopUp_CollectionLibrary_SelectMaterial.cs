using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Fills one empty slot of a library entry: the inventory items of a tab that meet the slot's
/// target (free: not locked, not worn, appraised), best grade first, then the highest UI level, in
/// rows of six. A touch shows the item's description with a select button; selecting asks once
/// more (the item is given up for good), then stores it in the slot. Either way the hero's
/// library bonus is rebuilt and both popups close; a refusal says why.
/// </summary>
public sealed class UI_PopUp_CollectionLibrary_SelectMaterial : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = nameof(UI_PopUp_CollectionLibrary_SelectMaterial);
    public const string WarningKey = "UI_PopUp_CollectionLibrary_SelectMaterial_CollectWarning";
    public const string RefusedKey = "UI_PopUp_CollectionLibrary_SelectMaterial_Refused_";
    public const float RowSize = 86.83333f;

    public ListView? ScrollView;
    public readonly List<GameObject> TabButtons_Selected = [];
    public readonly List<GameObject> TabButtons_Normal = [];
    public UI_Character_Inventory_ItemRow? RowCellView;
    public UI_Character_Inventory.ScrollCellDataSet CellDataSet { get; } = new();
    public ItemData? _itemData { get; private set; }
    public string _colletionKey { get; private set; } = "";
    public int _slot { get; private set; }

    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    protected override void Awake()
    {
        base.Awake();
        if (ScrollView != null) ScrollView.Delegate = this;
    }

    public void SetView(ItemData itemData, string collectKey, int slot)
    {
        _itemData = itemData;
        _colletionKey = collectKey;
        _slot = slot;
        SetInventoryTabView((int)itemData.inventoryTabType);
    }

    public void SetInventoryTabView(int tabIndex)
    {
        for (var i = 0; i < 6; i++)
        {
            if (i < TabButtons_Selected.Count) TabButtons_Selected[i].SetActive(i == tabIndex);
            if (i < TabButtons_Normal.Count) TabButtons_Normal[i].SetActive(i != tabIndex);
        }
        CellDataSet.Clear();
        if (Core.Instance is { HasItemRules: true } core && Store is { } store && _itemData != null && tabIndex is >= 0 and < 6)
            foreach (var entry in Qualifying(core.InventoryDataSet[tabIndex].Values, _itemData, store))
                CellDataSet.GetLastOrAdd().Add(entry);
        ScrollView?.ReloadData(0f);
    }

    /// <summary>The free items meeting the target, grade descending, then UI level descending (ties keep the tab's order).</summary>
    public static List<InventoryData> Qualifying(IEnumerable<InventoryData?> tab, ItemData target, UserSecureDataManager store) =>
        [.. tab.OfType<InventoryData>()
            .Where(e => !e.isLocked && !e.isEquipped && e.isAppraised && e.itemData != null && store.IsGreaterItemToCollectionLibraryItem(e, target))
            .OrderByDescending(e => e.itemData!.grade)
            .ThenByDescending(e => Core.ItemGetDropData(e.itemData!)?.useHeroLV_ItemUI ?? 0)];

    public void Click_TabButton(int index)
    {
        if (index is 4 or 5) return;
        SetInventoryTabView(index);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    // A touch on an item shows its description with a select button instead of the cell's own action.
    private void OnItemClicked(InventoryData entry) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)?.SetView_Common_SelectMaterial(entry, Select);

    private void Select(InventoryData entry) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?.Init()
            .SetTextKey(WarningKey)
            .SetYesCallback(() => Collect(entry));

    /// <summary>Gives the item up into the slot; the bonus is rebuilt and both popups close whatever the answer.</summary>
    public int Collect(InventoryData entry)
    {
        var result = Store?.TryAddCollectionData(_colletionKey, entry, _slot) ?? UserSecureDataManager.CollectionNotUsable;
        if (result == UserSecureDataManager.CollectionAdded)
            UIPopUpManager.Instance?.Get<UI_PopUp_CollectionLibrary>(UI_PopUp_CollectionLibrary.PopupName)?.RefreshCellView();
        Core.Instance?.fixedStatusManager?.GetStatus(FixedStatusType.Hero_CollectionLibarary).SetHeroStatus_CollectionLibrary();
        UI_Popup_Item_Description.Hide();
        Click_CloseButton();
        // A refusal is told, not closed over in silence.
        if (result != UserSecureDataManager.CollectionAdded) LevelGates.ShowToast(RefusedKey + (-result).ToString(System.Globalization.CultureInfo.InvariantCulture), 0.8f);
        return result;
    }

    public int GetNumberOfCells(ListView list) => CellDataSet.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => RowSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (UI_Character_Inventory_ItemRow)list.GetCellView(RowCellView ?? throw new InvalidOperationException("UI_PopUp_CollectionLibrary_SelectMaterial: no row template"));
        row.SetData(dataIndex, CellDataSet[dataIndex], OnItemClicked);
        row.GameObject.SetActive(true);
        return row;
    }
}
