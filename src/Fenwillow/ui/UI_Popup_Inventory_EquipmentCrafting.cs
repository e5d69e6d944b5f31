using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The crafting list: one row per recipe the stored filter lets through (name and how many crafts
/// the held materials allow); a row opens its crafting description.
/// </summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_EquipmentCrafting);
    public const string CountKey = "UI_Popup_Inventory_EquipmentCrafting_Count";

    public GameObject? listContent { get; set; }
    public List<ZF_Recipe> Recipes { get; } = [];
    private readonly List<GameObject> _rows = [];

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        foreach (var row in _rows) GameObject.Destroy(row);
        _rows.Clear();
        Recipes.Clear();
        if (Core.Instance is not { HasItemRules: true } core || listContent == null) return;
        Recipes.AddRange(core.InventoryGetCraftRecipeList(core.Store.GetInventoryCraftFilterData()));
        foreach (var recipe in Recipes)
        {
            var data = core.InventoryGetCraftData(recipe);
            var button = UIBuild.Button("Recipe_" + recipe.Key, listContent.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, 64),
                UIBuild.FrameFill, out var label);
            button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 64;
            var count = core.InventoryGetCraftCount(recipe);
            GameUtils.SetLocalizeText(label, (data.name ?? recipe.Key ?? "") + "  " + GameUtils.I2Format(CountKey, count >= 1e6 ? "∞" : count.ToString("N0", System.Globalization.CultureInfo.CurrentCulture)));
            button.OnClick.AddListener(() => UIPopUpManager.Instance?
                .ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)?.SetView(data));
            _rows.Add(button.GameObject);
        }
        listContent.RectTransform!.SizeDelta = new Vector2(544, Recipes.Count * 72 + 24);
    }
}
