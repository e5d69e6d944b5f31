namespace Fenwillow;

/// <summary>
/// The grid's item cell: as <see cref="UI_Character_Inventory_Item"/>, but an item the hero is
/// too low for shows the cannot-equip block instead of its level badge and lock.
/// </summary>
public sealed class UI_Character_Inventory_Item_Base : UI_Character_Inventory_Item
{
}
