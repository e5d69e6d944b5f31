using Ostrel;

namespace Fenwillow.Tests.UI;

public sealed class ItemIconTests
{
    [Theory]
    [InlineData(ItemType.Etc, UserSecureDataManager.GoldItemKey, ItemIcon.Kind.Gold)]
    [InlineData(ItemType.Material, UserSecureDataManager.GoldItemKey, ItemIcon.Kind.Gold)]
    [InlineData(ItemType.Etc, UserSecureDataManager.DiamondItemKey, ItemIcon.Kind.Diamond)]
    [InlineData(ItemType.Material, "Item_Material_Unknown", ItemIcon.Kind.Material)]
    [InlineData(ItemType.Etc, "Item_ETC_NotInTheTables", ItemIcon.Kind.Other)]
    [InlineData(ItemType.Weapon, "Item_Weapon_Bow_1", ItemIcon.Kind.Weapon)]
    [InlineData(ItemType.Armor, "Item_Armor_Body_1", ItemIcon.Kind.Armor)]
    [InlineData(ItemType.Accessory, "Item_Accessory_Ring_1", ItemIcon.Kind.Accessory)]
    [InlineData(ItemType.ArrowQuiver, "Quiver_1", ItemIcon.Kind.Ammo)]
    [InlineData(ItemType.Supporter, "Supporter_Job_0", ItemIcon.Kind.Supporter)]
    [InlineData(ItemType.Costume, "Costume_1_1", ItemIcon.Kind.Costume)]
    [InlineData(ItemType.MagicDoll, "MagicDoll_1", ItemIcon.Kind.Doll)]
    public void Each_kind_of_item_has_its_own_picture(ItemType type, string key, ItemIcon.Kind kind) =>
        Assert.Equal(kind, ItemIcon.KindOf(new ItemData { itemType = type, itemKey = key }));
}
