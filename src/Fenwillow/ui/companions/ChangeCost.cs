using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the quiver, skin and doll change popups show alike: the glow of the changed item's grade
/// (one effect per grade, the others hidden) and a material row per material the change costs.
/// </summary>
internal static class ChangeCost
{
    /// <summary>Hides every grade effect, then shows the one of <paramref name="grade"/> when there is one.</summary>
    public static void ShowGrade(IReadOnlyList<GameObject?> effects, int grade)
    {
        foreach (var fx in effects) fx?.SetActive(false);
        if (grade >= 0 && grade < effects.Count) effects[grade]?.SetActive(true);
    }

    /// <summary>Fills a row per material (an ETC item: its name, held / needed), hiding the rows left over.</summary>
    public static void ShowMaterials(IReadOnlyList<UI_Popup_Inventory_EquipmentCrafting_Description_Item> rows, IReadOnlyList<(string key, float count)> materials)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].GameObject.SetActive(i < materials.Count);
            if (i < materials.Count) rows[i].SetData(UI_Popup_RandomBox_01.EtcMaterialKind, materials[i].key, materials[i].count);
        }
    }
}
