using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The pieces offered for one equipment material of a recipe: the entries of its inventory tab
/// with the material's key that are free to spend (not locked, not worn, appraised), best grade
/// first, then the highest hero level of their item, in rows of six. A press shows the piece's
/// card; its select button records the piece in the description's selection for that material.
/// </summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting_SelectMaterial : UI_PopUp_Request
{
    public const string PopupName = UI_Popup_Inventory_EquipmentCrafting_Description_Item.SelectPopupName;
    public const string TitleKey = "UI_Popup_Inventory_EquipmentCrafting_SelectMaterial_Title";
    public const string EmptyKey = "UI_Popup_Inventory_EquipmentCrafting_SelectMaterial_Empty";
    public const int PerRow = 6;

    public GameObject? obj_checkMmark { get; set; }
    public GameObject? listContent { get; set; }
    public UIText? text_empty { get; set; }

    /// <summary>The offered pieces in rows of six: (inventory slot, entry).</summary>
    public List<List<(int slot, InventoryData entry)>> CellDataSet { get; } = [];

    public int _materialIndex { get; private set; }
    public int _tabIndex { get; private set; }
    public string _itemKey { get; private set; } = "";
    public UI_Popup_Inventory_EquipmentCrafting_Description? Parent { get; private set; }

    private readonly List<GameObject> _rows = [];

    public void SetView(int materialIndex, int tabIndex, string itemKey, UI_Popup_Inventory_EquipmentCrafting_Description? parent = null)
    {
        _materialIndex = materialIndex;
        _tabIndex = tabIndex;
        _itemKey = itemKey;
        Parent = parent;
        obj_checkMmark?.SetActive(false);
        CellDataSet.Clear();
        if (Core.Instance is { HasItemRules: true } core && tabIndex is >= 0 and < 6)
            CellDataSet.AddRange(Rows(core.InventoryDataSet.UserData[tabIndex], itemKey, UseHeroLevel));
        Draw();
    }

    private static int UseHeroLevel(InventoryData e) => e.itemData is { } item && Core.ItemGetDropData(item) is { } d ? d.useHeroLV : 0;

    /// <summary>The free pieces of <paramref name="itemKey"/> in a tab, ordered and cut into rows of six.</summary>
    public static List<List<(int slot, InventoryData entry)>> Rows(Dictionary<int, InventoryData> tab, string itemKey, Func<InventoryData, int> useHeroLevel)
    {
        var ordered = tab
            .Where(p => p.Value.itemData?.itemKey == itemKey && !p.Value.isLocked && !p.Value.isEquipped && p.Value.isAppraised)
            .OrderByDescending(p => p.Value.itemData!.grade)
            .ThenByDescending(p => useHeroLevel(p.Value))
            .Select(p => (p.Key, p.Value))
            .ToList();
        var rows = new List<List<(int, InventoryData)>>();
        foreach (var piece in ordered)
        {
            if (rows.Count == 0 || rows[^1].Count == PerRow) rows.Add([]);
            rows[^1].Add(piece);
        }
        return rows;
    }

    /// <summary>The piece in an inventory slot becomes this material's choice; the description redraws.</summary>
    public void Choose(int slot)
    {
        if (Parent == null) return;
        Parent.SelectMaterial_equipment[_materialIndex] = (_tabIndex, slot);
        Parent.RefreshMaterials();
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    /// <summary>A press shows the piece's card, whose select button makes it this material's choice and closes the list.</summary>
    public void Inspect(InventoryData entry) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)?
            .SetView_SelectCraftMaterial(entry, _materialIndex, _tabIndex);

    private void Draw()
    {
        foreach (var row in _rows) GameObject.Destroy(row);
        _rows.Clear();
        text_empty?.GameObject.SetActive(CellDataSet.Count == 0);
        if (listContent == null) return;
        var chosen = Parent != null && Parent.SelectMaterial_equipment.TryGetValue(_materialIndex, out var c) ? c.slot : (int?)null;
        foreach (var pieces in CellDataSet)
        {
            var row = GameObject.CreateUI("Row", listContent.Transform);
            row.RectTransform!.SizeDelta = new Vector2(520, 84);
            row.AddComponent<LayoutElement>().PreferredHeight = 84;
            for (var i = 0; i < pieces.Count; i++)
            {
                var (slot, entry) = pieces[i];
                var button = UIBuild.Button("Piece_" + slot, row.Transform, new Vector2(0f, 0.5f), new Vector2(44 + i * 86, 0), new Vector2(78, 78),
                    ItemGradeColour(entry.itemData?.grade ?? 0), out var label);
                label.FontSize = 18f;
                GameUtils.SetLocalizeText(label, "+" + (entry.itemData?.reinforce ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
                button.OnClick.AddListener(() => Inspect(entry));
                if (chosen == slot && obj_checkMmark != null)
                {
                    obj_checkMmark.Transform.SetParent(button.Transform, false);
                    obj_checkMmark.SetActive(true);
                }
            }
            _rows.Add(row);
        }
        listContent.RectTransform!.SizeDelta = new Vector2(544, CellDataSet.Count * 92 + 24);
    }

    private static Color ItemGradeColour(int grade) => grade switch
    {
        <= 1 => new Color(120, 124, 134),
        2 => new Color(80, 160, 90),
        3 => new Color(70, 120, 200),
        4 => new Color(150, 80, 200),
        5 => new Color(220, 150, 40),
        _ => new Color(210, 60, 60),
    };
}
