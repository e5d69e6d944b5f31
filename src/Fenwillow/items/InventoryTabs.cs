namespace Fenwillow;

/// <summary>The inventory tabs (their values index the footer's fill list).</summary>
public enum InventoryTabType
{
    Weapon = 0,
    Armor = 1,
    Accessory = 2,
    Bullet = 3,
    Material = 4,
    Etc = 5,
    None = 9999,
}

/// <summary>How full an inventory tab is.</summary>
public enum InventoryFullType
{
    None = 0,
    Warning = 1,
    Full = 2,
}
