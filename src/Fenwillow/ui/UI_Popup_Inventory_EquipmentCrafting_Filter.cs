using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The crafting list's filter: four groups of toggle buttons (special type, result type, grade,
/// element). The marks are only pending until the filter button stores them and redraws the
/// list; the close button drops them, and the next showing rebuilds them from the stored filter.
/// Button k of the special-type, type and grade groups stands for k + 1, of the element group for k.
/// </summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting_Filter : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_EquipmentCrafting_Filter);
    public const int SpecialTypes = 2, Types = 15, Grades = 6, Elements = 8;

    /// <summary>One panel per crafting tab; only the stored filter's tab shows.</summary>
    public List<GameObject> panel_tab { get; } = [];
    public List<GameObject> btn_specialType_selected { get; } = [];
    public List<GameObject> btn_type_selected { get; } = [];
    public List<GameObject> btn_grade_selected { get; } = [];
    public List<GameObject> btn_elemental_selected { get; } = [];

    /// <summary>The store the filter lives in; the game's by default.</summary>
    public UserSecureDataManager? Store { get; set; }

    private UserSecureDataManager? S => Store ?? UserSecureDataManager.Instance;

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        if (S is not { } store) return;
        var filter = store.GetInventoryCraftFilterData();
        for (var i = 0; i < panel_tab.Count; i++) panel_tab[i].SetActive(i == filter.tabIndex);
        Marks(btn_specialType_selected, filter.filter_specialType, 1);
        Marks(btn_type_selected, filter.filter_type, 1);
        Marks(btn_grade_selected, filter.filter_grade, 1);
        Marks(btn_elemental_selected, filter.filter_elemental, 0);
    }

    private static void Marks(List<GameObject> marks, List<int>? values, int offset)
    {
        for (var k = 0; k < marks.Count; k++) marks[k].SetActive(values?.Contains(k + offset) ?? false);
    }

    public void Click_SpecialType(int index) => Toggle(btn_specialType_selected, index);
    public void Click_Type(int index) => Toggle(btn_type_selected, index);
    public void Click_Grade(int index) => Toggle(btn_grade_selected, index);
    public void Click_Elemental(int index) => Toggle(btn_elemental_selected, index);

    private static void Toggle(List<GameObject> marks, int index)
    {
        if (index >= 0 && index < marks.Count) marks[index].SetActive(!marks[index].ActiveSelf);
    }

    /// <summary>Stores the marked buttons as the filter, hides, and redraws the crafting list.</summary>
    public void Click_Filter()
    {
        if (S is not { } store) return;
        var filter = store.GetInventoryCraftFilterData();
        filter.filter_specialType = Values(btn_specialType_selected, 1);
        filter.filter_type = Values(btn_type_selected, 1);
        filter.filter_grade = Values(btn_grade_selected, 1);
        filter.filter_elemental = Values(btn_elemental_selected, 0);
        store.SetInventoryCraftFilterData(filter);
        UIPopUpManager.Instance?.Hide(PopupName);
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_EquipmentCrafting>(UI_Popup_Inventory_EquipmentCrafting.PopupName)?.SetView();
    }

    private static List<int> Values(List<GameObject> marks, int offset)
    {
        var values = new List<int>();
        for (var k = 0; k < marks.Count; k++) if (marks[k].ActiveSelf) values.Add(k + offset);
        return values;
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
