using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The materials a craft or a change is short of, each in a material cell with its held and needed
/// amounts. The one-list form takes currency materials (key, amount) and lists those held below
/// their amount (view 0); the two-list form takes a recipe's typed materials as well and lists the
/// short typed ones first, in recipe order, then the short currency ones (view 1). What is listed is
/// decided when the list is given: nothing short then leaves the list empty.
/// </summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting_NeedMaterials : Behaviour
{
    public const string PopupName = UI_Popup_Inventory_EquipmentCrafting_Description.NeedMaterialsKey;
    public const string TitleKey = UI_Popup_Inventory_EquipmentCrafting_Description.NeedMaterialsKey;
    public const int CurrencyMaterialType = 13;

    public GameObject? listContent { get; set; }
    public int viewType { get; private set; }
    public List<(string key, float amount)> requireMaterialList { get; } = [];

    /// <summary>The short materials of the two-list form: (recipe item type, key, amount).</summary>
    public List<(int type, string key, float amount)> CellDataSet_Materials { get; } = [];

    public List<UI_Popup_Inventory_EquipmentCrafting_Description_Item> Cells { get; } = [];

    /// <summary>Opens the popup over whatever asked and hands it the currency materials of a change.</summary>
    public static UI_Popup_Inventory_EquipmentCrafting_NeedMaterials? Open(List<(string key, float count)> materials)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_NeedMaterials>(PopupName);
        popup?.SetView(materials);
        return popup;
    }

    /// <summary>The one-list form: the currency materials held below their amount, in order.</summary>
    public void SetView(List<(string key, float count)> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        viewType = 0;
        requireMaterialList.Clear();
        CellDataSet_Materials.Clear();
        var store = UserSecureDataManager.Current;
        requireMaterialList.AddRange(data.Where(m => (store?.GetCurrency(m.key) ?? 0) < m.count));
        ReloadData();
    }

    /// <summary>The two-list form: the short typed materials (equipment, cards, skins...) first, then the short currency ones.</summary>
    public void SetView(List<(string key, float count)> data, List<(int type, string key, float count)>? dataNew)
    {
        ArgumentNullException.ThrowIfNull(data);
        viewType = 1;
        requireMaterialList.Clear();
        CellDataSet_Materials.Clear();
        foreach (var (type, key, count) in dataNew ?? [])
            if (type != 0 && UI_Popup_Inventory_EquipmentCrafting_Description_Item.Owned(type, key) < count) CellDataSet_Materials.Add((type, key, count));
        var store = UserSecureDataManager.Current;
        foreach (var (key, count) in data)
            if ((store?.GetCurrency(key) ?? 0) < count) CellDataSet_Materials.Add((CurrencyMaterialType, key, count));
        ReloadData();
    }

    public int GetNumberOfCells() => viewType switch
    {
        0 => requireMaterialList.Count,
        1 => CellDataSet_Materials.Count,
        _ => 0,
    };

    // One material cell per listed material, reused from the last fill; spare cells are put away.
    private void ReloadData()
    {
        var rows = viewType == 0
            ? requireMaterialList.Select(m => (CurrencyMaterialType, m.key, m.amount)).ToList()
            : CellDataSet_Materials;
        while (listContent != null && Cells.Count < rows.Count)
            Cells.Add(ItemPopupTemplates.MaterialCell(listContent.Transform).GetComponent<UI_Popup_Inventory_EquipmentCrafting_Description_Item>()!);
        for (var i = 0; i < Cells.Count; i++)
        {
            Cells[i].GameObject.SetActive(i < rows.Count);
            if (i < rows.Count) Cells[i].SetData(rows[i].Item1, rows[i].key, rows[i].amount);
        }
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>The popup's layout: title, the list of material cells and the close button.</summary>
    internal static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_EquipmentCrafting_NeedMaterials>(PopupName, new Vector2(620, 640), TitleKey);
        UIBuild.ScrollList("Scroll View", body, 30, 150, 30, 100, "Content", new Vector2(544, 70), out var content);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new Padding(12, 12, 12, 12);
        popup.listContent = content;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.NoFill, PopUpTemplates.OkKey, popup.Click_CloseButton);
        return root;
    }
}
