using Ostrel;

namespace Fenwillow.Tests.Items;

/// <summary>
/// The shop's equipment boxes on the shipped tables: the card says each box opens into a piece of
/// equipment, so every box a row sells opens into exactly one piece (no gold, diamonds or dolls),
/// and a new player can wear it.
/// </summary>
public sealed class EquipmentBoxTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("Shop_Equipment_Box_0", 1)]
    [InlineData("Shop_Equipment_Box_1", 10)]
    public void Each_box_an_equipment_box_row_sells_opens_into_one_piece_a_new_player_can_wear(string shopKey, int boxes)
    {
        var row = _f.Zf.zf_ShopList.Items[shopKey];
        Assert.Equal([boxes], row.Get_ItemCount_List!.Select(c => (int)c));
        var box = Assert.Single(row.Get_Item_List!)!;
        for (var seed = 0; seed < 12; seed++)
        {
            ItemsFixture.Seed(seed);
            var opened = new List<ItemData>();
            for (var b = 0; b < boxes; b++) opened.AddRange(_f.Core.GetRandomBoxResult(box, [.. Enumerable.Repeat(99, 8)]).Items);
            Assert.Equal(boxes, opened.Count);
            Assert.All(opened, item =>
            {
                Assert.Contains(item.itemType, new[] { ItemType.Weapon, ItemType.Armor, ItemType.Accessory, ItemType.Bullet });
                Assert.True(item.useHeroLV <= _f.Store.GetHeroLevel(), item.itemKey + " needs level " + item.useHeroLV);
            });
        }
    }
}
