using Ostrel;

namespace Fenwillow;

// The item growth screens in the developer scene, each on a sample player's items: reinforce on a
// +2 pistol, compose all over a bag of boots, the crafting list, jewel handwork with work running
// and done, extraction with a few items picked, and the reduced equipment description on the
// pistol (no screen of the game opens it by name; this is where it is seen).
public static partial class UIDevScene
{
    private static InventoryData DevItem(Core core, string key, int grade, int reinforce = 0)
    {
        var sheet = key[..key.LastIndexOf('_')];
        var definition = CommonItemDropData.FromSheet(core.Zf, sheet, key)!;
        var item = Core.GetItemData(definition);
        core.SetItemSpecification(item, new CommonDropData { Item_Grade = [.. Enumerable.Repeat(0, grade), 1], Item_Prefix = [1], Item_Reinforce = [1] }, definition, null, null);
        var entry = core.GetInventoryDataFromItemData(item, true);
        core.InventoryAddItem(entry, AppEventManager.HowGetType.Test);
        core.InventoryUpdateItemReinforce(entry, reinforce);
        return entry;
    }

    // The sample items are given once per central object (a scene run, or a test's).
    private static Core? _growthItemsFor;

    private static void GrowthSamples(Core core)
    {
        EnsureTables();
        if (ReferenceEquals(_growthItemsFor, core)) return;
        _growthItemsFor = core;
        var store = core.Store;
        store.SetGold(Math.Max(store.GetGold(), 25_000));
        store.SetCurrency("Item_ETC_ReinforceStoneWeapon_0", 3);
        store.SetCurrency(Core.RestoreScrollKey, 1);
        store.SetCurrency("Item_ETC_ReinforceStone_0", 12);
        string[] boots = ["Item_Armor_Boot_0", "Item_Armor_Boot_1", "Item_Armor_Boot_2"];
        for (var i = 0; i < 9; i++) DevItem(core, boots[i % 3], 1 + i % 3, i % 4);
        DevItem(core, "Item_Armor_Helmet_0", 5);
        DevItem(core, "Item_Accessory_Ring_0", 2, 1);
    }

    private static IEnumerable<Action> GrowthSteps(UIPopUpManager popups) =>
    [
        () => UI_Popup_Inventory_Reinforce.Open(DevPistol(Core.Instance!)),
        () =>
        {
            GrowthSamples(Core.Instance!);
            UI_Popup_Inventory_Compose_All.Open();
        },
        () => ComposeOfBoots(Core.Instance!, pickSecond: true),
        () => ComposeOfBoots(Core.Instance!, pickSecond: false)?.Click_Material2_Button(),
        () =>
        {
            var core = Core.Instance!;
            GrowthSamples(core);
            core.Store.SetInventoryCraftProficiencyData(1, new InventoryCraftProficiencyData { currentLevel = 1, currentExp = 7 });
            UI_Popup_Inventory_EquipmentCrafting.Open();
        },
        () =>
        {
            var core = Core.Instance!;
            GrowthSamples(core);
            var info = core.Store.GetJewelHandworkInfo();
            if (info.jewelHandworkLevel < 2)
            {
                core.Store.SetJewelHandworkInfo(new JewelHandworkInfo { jewelHandworkLevel = 2, jewelHandworkExp = 90 });
                core.Store.SetCurrency(core.GetJewelOriginKey(0, 1), 5);
                core.Store.SetCurrency(core.GetJewelOriginKey(1, 1), 4);
                core.Store.SetCurrency(core.GetJewelOriginKey(3, 2), 2);
                core.JewelHandworkStart(0, 1);
                core.JewelHandworkStart(3, 2);
                var slots = core.JewelHandworkSlots();
                slots[0].finishTime = GameUtils.GetGameTime().AddSeconds(-1);
                core.Store.SetJewelHandworkList(slots);
            }
            UI_Popup_Inventory_Jewel.Open();
        },
        () =>
        {
            var core = Core.Instance!;
            GrowthSamples(core);
            UI_Popup_Inventory_Extract.Open();
        },
        () =>
        {
            var core = Core.Instance!;
            popups.ShowAndGet<UI_Popup_Inventory_AvailableEquipment>(UI_Popup_Inventory_AvailableEquipment.PopupName)?.SetView(DevPistol(core), false);
        },
    ];

    /// <summary>Compose opened on the first sample boot, with the second one already picked or the material list still to open.</summary>
    private static UI_Popup_Inventory_Compose? ComposeOfBoots(Core core, bool pickSecond)
    {
        GrowthSamples(core);
        var boots = core.InventoryDataSet[InventoryTabType.Armor].OrderBy(p => p.Key).Select(p => p.Value)
            .Where(e => e.itemData?.itemKey?.StartsWith("Item_Armor_Boot_", StringComparison.Ordinal) == true).Take(2).ToList();
        if (boots.Count < 2) return null;
        var popup = UI_Popup_Inventory_Compose.Open(boots[0]);
        if (pickSecond) popup?.SetMaterial2(boots[1]);
        return popup;
    }

    /// <summary>The sample player's +2 pistol (made on first use).</summary>
    private static InventoryData DevPistol(Core core)
    {
        GrowthSamples(core);
        return core.InventoryDataSet[InventoryTabType.Weapon].Values.FirstOrDefault(e => e.itemData?.reinforce == 2)
            ?? DevItem(core, "Item_Weapon_Pistol_0", 3, 2);
    }
}
