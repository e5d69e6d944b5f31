namespace Fenwillow;

/// <summary>The hero's item stat layers, numbered as the fixed status manager numbers them.</summary>
public enum ItemStatLayer
{
    Item_TotalStatus = 21,
    Item_Weapon = 22,
    Item_Bullet = 23,
    Item_Armor_Helmet = 24,
    Item_Armor_Body = 25,
    Item_Armor_Pants = 26,
    Item_Armor_Boot = 27,
    Item_Armor_Shoulder = 28,
    Item_Armor_Glove = 29,
    Item_Armor_Back = 30,
    Item_Armor_Belt = 31,
    Item_Accessory_Necklace = 32,
    Item_Accessory_Ring_0 = 33,
    Item_Accessory_Ring_1 = 34,
}

/// <summary>
/// The item layers of the hero's stats: one sum per equipment position and their total, which
/// the hero's final status includes. The fixed status manager of the stat model owns these layers
/// once it exists; until then the equipment rules keep them here and the hero reads
/// <see cref="Total"/>.
/// </summary>
public sealed class EquipmentStatLayers
{
    private readonly Dictionary<ItemStatLayer, ItemStatSum> _layers = [];

    public EquipmentStatLayers()
    {
        foreach (var t in Enum.GetValues<ItemStatLayer>()) _layers[t] = new ItemStatSum();
        for (var t = ItemStatLayer.Item_Weapon; t <= ItemStatLayer.Item_Accessory_Ring_1; t++) Total.AddStatus(_layers[t]);
        Total.ForceUpdate();
    }

    public ItemStatSum Total => _layers[ItemStatLayer.Item_TotalStatus];

    /// <summary>Raised after the total was recomputed (the hero's final status follows it).</summary>
    public event Action? TotalChanged;

    public ItemStatSum GetStatus(ItemStatLayer type) => _layers[type];

    /// <summary>Rebuilds the bullet layer from every present bullet, then the total.</summary>
    public void UpdateItemStatus(IEnumerable<InventoryData?>? equippedBullets)
    {
        var bullets = _layers[ItemStatLayer.Item_Bullet];
        bullets.ResetPools();
        if (equippedBullets != null)
            foreach (var b in equippedBullets)
                if (b?.itemData is { } item) bullets.AddStatus(item.TotalStatus);
        bullets.ForceUpdate();
        for (var t = ItemStatLayer.Item_Weapon; t <= ItemStatLayer.Item_Accessory_Ring_1; t++) _layers[t].Calculate();
        Total.ForceUpdate();
        TotalChanged?.Invoke();
    }
}
