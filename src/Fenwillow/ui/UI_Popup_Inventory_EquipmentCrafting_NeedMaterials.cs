using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The materials a craft or a change lacks: one cell per short material with its held and needed
/// counts in red. The two-list form (a crafting recipe) lists the typed materials first, in
/// recipe order, then the counted ones; the one-list form takes counted materials only.
/// </summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting_NeedMaterials : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_EquipmentCrafting_NeedMaterials);

    public GameObject? listContent { get; set; }

    /// <summary>The short materials listed (recipe item type, key, amount needed), in their order.</summary>
    public List<(int type, string key, float count)> Short { get; } = [];

    private readonly List<GameObject> _cells = [];

    /// <summary>The one-list form: counted materials, the short ones listed.</summary>
    public void SetView(List<(string key, float count)> data) => SetView(data, null);

    /// <summary>The two-list form: typed materials first (kind 0 skipped), then the counted ones, the short ones listed.</summary>
    public void SetView(List<(string key, float count)> data, List<(int type, string key, float count)>? data_new)
    {
        Short.Clear();
        Short.AddRange(ShortOf(data, data_new));
        foreach (var cell in _cells) GameObject.Destroy(cell);
        _cells.Clear();
        if (listContent == null) return;
        foreach (var (type, key, count) in Short)
        {
            var go = ItemPopupTemplates.MaterialCell(listContent.Transform);
            go.GetComponent<UI_Popup_Inventory_EquipmentCrafting_Description_Item>()?.SetData(type, key, count);
            _cells.Add(go);
        }
    }

    /// <summary>The materials held in fewer than needed: typed ones first, in order, then the counted ones.</summary>
    public static List<(int type, string key, float count)> ShortOf(List<(string key, float count)>? data, List<(int type, string key, float count)>? data_new) =>
    [
        .. (data_new ?? []).Where(m => m.type != 0 && UI_Popup_Inventory_EquipmentCrafting_Description_Item.Owned(m.type, m.key) < m.count),
        .. (data ?? []).Where(m => UI_Popup_Inventory_EquipmentCrafting_Description_Item.Owned(13, m.key) < m.count).Select(m => (13, m.key, m.count)),
    ];

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
