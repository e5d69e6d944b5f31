using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The materials the village uses at its town hall's level, each held amount on a gauge out of held + 50.</summary>
public sealed class UI_PopUp_Village_Inventory : Behaviour
{
    public const string PopupName = "UI_PopUp_Village_Inventory";
    public const string TitleKey = "UI_PopUp_Village_Inventory_Title";
    public const string UseMaterialsRow = "Village_Base_UseMaterials_";
    public const float Headroom = 50f;
    public const int Rows = 6;

    public List<UI_Village_Component_MaterialQuantity> listNeedMaterialQuantity { get; } = [];

    public UI_PopUp_Village_Inventory Init()
    {
        foreach (var row in listNeedMaterialQuantity) row.Init();
        var materials = UsedMaterials(InGameVillage.Instance?.Buildings.GetTownHallKey());
        var store = Core.Instance?.userSecureDataManager;
        for (var i = 0; i < materials.Count && i < listNeedMaterialQuantity.Count; i++)
        {
            var held = (float)(store?.GetCurrency(materials[i]) ?? 0);
            listNeedMaterialQuantity[i].SetData(materials[i], held, held + Headroom);
        }
        return this;
    }

    /// <summary>The materials listed for the town hall's level (none without a town hall or a row).</summary>
    public static List<string> UsedMaterials(string? townHallKey) => UseMaterials(townHallKey)?.Var_5 ?? [];

    /// <summary>The row of the materials (and their diamond rates) at the town hall's level.</summary>
    public static ZF_Village_Base? UseMaterials(string? townHallKey) =>
        townHallKey is not null && ZFManager.FindRow(z => z.zf_VillageList.Items, townHallKey) is { } hall
            ? ZFManager.FindRow(z => z.zf_Village_BaseList.Items, UseMaterialsRow + hall.VillageLevel)
            : null;

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_Inventory>(PopupName, new Vector2(580, 640), TitleKey);
        for (var i = 0; i < Rows; i++)
            popup.listNeedMaterialQuantity.Add(UI_Village_Component_MaterialQuantity.Build("MaterialQuantity_" + i, body, new Vector2(0.5f, 1f), new Vector2(0, -130 - i * 66), 440f, withBar: true));
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Click_Close);
        return root;
    }
}
