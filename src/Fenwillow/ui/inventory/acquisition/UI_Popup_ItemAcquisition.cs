using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Where an item can be obtained (popup "UI_Popup_ItemAcquisition"): one row per place the item
/// source search finds, each with its go button; a closed place carries its mark and its go
/// button tells why. Rows are 70 high in the one recycling list; a search that finds nothing
/// leaves it empty, without a message.
/// </summary>
public sealed class UI_Popup_ItemAcquisition : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = nameof(UI_Popup_ItemAcquisition);
    public const float RowHeight = 70f;

    /// <summary>One place to obtain the item.</summary>
    public sealed class ItemAcquisitionData
    {
        public int getType;
        public string dataKey = "";
        public int normalStageChapter;
        public GameDefine.DifficultyType normalStageDifficultyType;
        public GameDefine.DungeonType dungeonType;
        public int dungeonFloor;
        public string description = "";
        public string? iconKey;
        public bool isAccessible = true;
        public int accessType;
        public SystemOpenInfo? systemOpenInfo;
    }

    public ListView? listView { get; set; }
    public UI_Popup_ItemAcquisition_Item? rowTemplate { get; set; }
    public List<ItemAcquisitionData> dataList { get; } = [];
    public bool viewUpdateFlag { get; set; }
    /// <summary>The pictures of the recipe, extraction, shop and town rows.</summary>
    public string sprite_type_4_craft { get; set; } = "Img_Acquisition_Craft";
    public string sprite_type_6_extract { get; set; } = "Img_Acquisition_Extract";
    public string sprite_type_7_shop { get; set; } = "Img_Acquisition_Shop";
    public string sprite_type_8_city { get; set; } = "Img_Acquisition_City";
    public string? ItemKey { get; private set; }

    public override void ShowCallback() => viewUpdateFlag = false;

    public override void HideCallback()
    {
        if (viewUpdateFlag)
        {
            viewUpdateFlag = false;
            var popups = UIPopUpManager.Instance;
            if (popups != null && popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName))
                popups.Get<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)?.UpdateView();
        }
        base.HideCallback();
    }

    /// <summary>Lists the places of the item with the key; an item without a record lists none.</summary>
    public void SetView(string itemKey)
    {
        ItemKey = itemKey;
        var record = (core as Core)?.Zf.zf_ItemAcquisitionList.Items.GetValueOrDefault("ItemAcquisition_" + itemKey);
        SetView(record);
    }

    public void SetView(ZF_ItemAcquisition? data)
    {
        dataList.Clear();
        NetworkLoadingUI.Instance?.Show_FullLoading();
        try
        {
            if (data != null && core is Core { HasItemRules: true } c)
            {
                var search = ItemSourceSearch.ForGame(c);
                search.FixedIcons = new Dictionary<int, string> { [4] = sprite_type_4_craft, [6] = sprite_type_6_extract, [7] = sprite_type_7_shop, [8] = sprite_type_8_city };
                search.Search(data, dataList);
            }
        }
        finally
        {
            NetworkLoadingUI.Instance?.Hide();
            if (listView != null)
            {
                listView.Delegate = this;
                listView.ReloadData();
            }
        }
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    public int GetNumberOfCells(ListView list) => dataList.Count;
    public float GetCellViewSize(ListView list, int dataIndex) => RowHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (UI_Popup_ItemAcquisition_Item)list.GetCellView(rowTemplate ?? throw new InvalidOperationException("UI_Popup_ItemAcquisition: no row template"));
        row.SetData(this, dataList[dataIndex]);
        return row;
    }
}
