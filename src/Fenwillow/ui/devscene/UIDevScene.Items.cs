using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The item rules' popups in the developer scene: a crafting description with held and missing
// materials, the crafting filter, and a random box result of several grades. A run with
// FENWILLOW_UI_DEV_TOUR=items tours these and then the advancement of boots with a stone in one
// of their two stone slots.
public static partial class UIDevScene
{
    private static bool ItemTourOnly => string.Equals(Environment.GetEnvironmentVariable(TourVariable), "items", StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<Action> ItemTourSteps(UIPopUpManager popups) => ItemSteps(popups).Append(() =>
    {
        EnsureTables();
        popups.HideAll();
        var boots = new InventoryData { itemData = Core.GetItemData("Item_Armor_Boot_0", 1, 0, 0), isAppraised = true };
        boots.itemData.magicStoneSlotCount = 2;
        boots.AddMagicStone(1, ZFManager.Current.zf_Item_ETCList.Items["Item_ETC_MagicStone_0"]);
        popups.ShowAndGet<UI_Popup_Inventory_Advancement>(UI_Popup_Inventory_Advancement.PopupName)?.SetView(boots);
    });

    /// <summary>The shipped balance tables, for the item names and grade colours (the scene has no start-up to load them).</summary>
    private static void EnsureTables()
    {
        if (ZFManager.Instance is not null) return;
        ZFManager.MSPInitialize();
        new GameObject("ZFManager").AddComponent<ZFManager>();
    }

    private static IEnumerable<Action> ItemSteps(UIPopUpManager popups) =>
    [
        () =>
        {
            EnsureTables();
            // The sample player holds one free pair of boots, three of the five books and a little gold.
            var core = Core.Instance!;
            var store = core.Store;
            var boots = Core.GetItemData("Item_Armor_Boot_0", 1, 0, 0);
            core.InventoryDataSet[InventoryTabType.Armor][0] = new InventoryData { itemData = boots, isAppraised = true };
            store.SetCurrency("Item_ETC_OblivionBook_0", 3);
            var gold = store.GetGold();
            store.SetGold(1500);
            var recipe = new ZF_Recipe { Key = "Recipe_0", ResultItem_Type = 1, ResultItem_ID = "Item_Weapon_Pistol_0", NameText_Key = "Name_Recipe_0" };
            var data = new InventoryCraftData
            {
                recipe = recipe,
                name = GameUtils.I2Format("Name_Recipe_0"),
                materialList_new = [(6, "Item_Armor_Boot_0", 1f)],
                materialList = [("Item_ETC_OblivionBook_0", 5f), (UserSecureDataManager.GoldItemKey, 1200f)],
            };
            popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!
                .SetView(data, "14.0 ~ 22.0");
            // The top bar keeps the sample hero's gold.
            store.SetGold(gold);
        },
        () =>
        {
            // The crafting filter with a few marks taken off, as a player would leave it.
            var filter = popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Filter>(UI_Popup_Inventory_EquipmentCrafting_Filter.PopupName)!;
            filter.SetView();
            foreach (var marks in new[] { filter.btn_specialType_selected, filter.btn_type_selected, filter.btn_grade_selected, filter.btn_elemental_selected })
                foreach (var mark in marks) mark.SetActive(true);
            foreach (var k in new[] { 1, 12, 13, 14 }) filter.Click_Type(k);
            filter.Click_Grade(0);
            filter.Click_Elemental(0);
        },
        () =>
        {
            EnsureTables();
            UI_Popup_RandomBox_01.OpenEffect()!.SetView(
                new ZF_Item_ETC { NameText_Key = "Name_Recipe_0" },
                [
                    new ItemData { nameKey = "Name_Recipe_0", grade = 4, reinforce = 2, itemType = ItemType.Weapon, count = 1 },
                    new ItemData { nameKey = "Item_Armor_Boot_0_Name", grade = 2, itemType = ItemType.Armor, count = 1 },
                    new ItemData { nameKey = "Item_ETC_Gold_Name", grade = 0, itemType = ItemType.Etc, count = 1500 },
                ],
                [4, 2, 0], 0);
        },
    ];
}
