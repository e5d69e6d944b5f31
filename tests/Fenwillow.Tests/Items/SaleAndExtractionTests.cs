/*
 * Checks selling, appraising and extracting: how prices, costs and yields follow from the grade
 * tables, and what the wallet and bag hold afterwards. Tests overwrite the Var columns they depend
 * on before calling the core, so the expected sums can be worked out from the test itself. Selling
 * pays gold, while appraisal and extraction first compare their cost with the gold held and change
 * nothing when it falls short.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class SaleAndExtractionTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// This hands back the live row, so assigning to its columns changes what the core reads next.
    /// </summary>
    private ZF_Item_Grade_Base Row(string key) => _f.Zf.zf_Item_Grade_BaseList.Items[key];

    /// <summary>
    /// Price is sale gold times (1 + bonus) times count: 100 x 1.5 x 3 = 450. Applying the count to
    /// the base alone would give 350.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 0.5f, 450)]
    [InlineData(100, 7, 0f, 700)]
    [InlineData(40, 1, 1f, 80)]
    public void The_count_multiplies_the_whole_sale_price_with_its_grade_bonus(double sellGold, double count, float bonus, double price)
    {
        // The bonus is the same at all three indexes, so the result does not depend on which of
        // them the item's grade picks.
        Row("Item_Grade_Base_SellGoldBonus").Var_0 = [bonus, bonus, bonus];
        var item = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0");
        item.sellGold = sellGold;
        item.count = count;
        Assert.Equal(price, C.InventoryGetSellPrice([C.GetInventoryDataFromItemData(item, true)]), 6);
        Assert.Equal(0, C.InventoryGetSellPrice([]));
    }

    [Fact]
    public void Selling_part_of_an_etc_stack_keeps_the_rest_and_pays_the_price()
    {
        Row("Item_Grade_Base_SellGoldBonus").Var_0 = [0f, 0f];
        _f.Store.AddCurrency("Item_ETC_MagicStone_0", 7);
        var row = _f.Zf.zf_Item_ETCList.Items["Item_ETC_MagicStone_0"];
        // This entry is never placed in the bag; it just names the key and how many to sell.
        // Stacks like this are held in the store as currency, so 7 - 5 leaves 2, and 5 x 10 with
        // no bonus pays 50.
        var part = C.GetInventoryDataFromItemData(Fenwillow.Core.GetItemData(row, 5), false);
        part.itemData!.sellGold = 10;
        var gold = _f.Store.GetGold();

        Assert.Equal(50, C.InventorySellAllItems([part]));
        Assert.Equal(2, _f.Store.GetCurrency("Item_ETC_MagicStone_0"));
        Assert.Equal(gold + 50, _f.Store.GetGold());
    }

    [Fact]
    public void Unappraised_weapons_are_listed_before_bullets_and_appraisal_needs_the_gold()
    {
        // The bullet is placed before the weapon, so the expected order cannot come from
        // placement. The appraised boot must not be listed at all.
        var bullet = _f.Place(_f.Make("Item_Bullet", "Item_Bullet_0", ItemsFixture.Fixed(3)), appraised: false);
        var weapon = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", ItemsFixture.Fixed(3)), appraised: false);
        _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"), appraised: true);
        var list = C.InventoryGetUnappraisedItems();
        Assert.Equal([weapon, bullet], list);

        // The cost is indexed by grade: grade 3 reads 300, so two items need 600. At 599 the whole
        // call is refused, and the weapon stays unappraised although its own 300 is covered.
        Row("Item_Grade_Base_IdentifyUseGoldCost").Var_0 = [0f, 0f, 0f, 300f];
        _f.Store.SetGold(599);
        Assert.False(C.InventoryAppraiseItems(list));
        Assert.False(weapon.isAppraised);
        _f.Store.SetGold(600);
        Assert.True(C.InventoryAppraiseItems(list));
        Assert.True(weapon.isAppraised && bullet.isAppraised);
        Assert.Equal(0, _f.Store.GetGold());
    }

    [Fact]
    public void Extraction_draws_below_the_bound_sums_a_shared_key_where_it_first_appeared_and_reads_the_None_part_row()
    {
        // An entry gives a key, a lower bound and an upper bound. Bounds 1 and 3 yield 1 or 2,
        // never 3, while equal bounds yield that number itself.
        Row("Item_Grade_Base_Grade1_Boot_Extract").Var_5 = "[[\"Item_ETC_OblivionBook_0\",1,3],[\"Item_ETC_MagicStone_1\",2,2]]";
        Row("Item_Grade_Base_Grade1_Helmet_Extract").Var_5 = "[[\"Item_ETC_MagicStone_1\",4,4]]";
        var boot = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        var helmet = _f.Place(_f.Make("Item_Armor_Helmet", "Item_Armor_Helmet_0"));
        var seen = new HashSet<double>();
        // Many rounds are run so that both possible counts turn up. The shared stone always sums
        // to 2 + 4 = 6 and keeps the place where the boot first listed it.
        for (var i = 0; i < 200; i++)
        {
            var got = C.InventoryGetExtractAllItems([boot, helmet]);
            Assert.Equal(["Item_ETC_OblivionBook_0", "Item_ETC_MagicStone_1"], got.Select(e => e.itemData!.itemKey));
            seen.Add(got[0].itemData!.count);
            Assert.Equal(6, got[1].itemData!.count);
        }
        Assert.Equal([1.0, 2.0], seen.Order());

        var none = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0");
        // An item without a part is not skipped: the row name is built with "None", and since that
        // row is absent the error names the missing key.
        none.armorParts = ArmorParts.None;
        var error = Assert.Throws<BalanceTableException>(() => C.InventoryGetExtractData([C.GetInventoryDataFromItemData(none, true)]));
        Assert.Contains("Item_Grade_Base_Grade1_None_Extract", error.Message);
    }

    [Fact]
    public void A_refused_extraction_changes_nothing_and_an_accepted_one_pays_removes_and_adds()
    {
        Row("Item_Grade_Base_Grade1_Boot_Extract").Var_4 = 50;
        Row("Item_Grade_Base_Grade1_Boot_Extract").Var_5 = "[[\"Item_ETC_OblivionBook_0\",2,2]]";
        var boot = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        Assert.Equal(50, C.InventoryGetExtractCost([boot]));
        // One gold short of the cost of 50 gives null, and both the boot and the 49 gold stay.
        // With exactly 50 the extraction goes through and leaves 0.
        _f.Store.SetGold(49);
        Assert.Null(C.InventoryExtractItems([boot]));
        Assert.Contains(boot, _f.Set[InventoryTabType.Armor].Values);
        Assert.Equal(49, _f.Store.GetGold());

        _f.Store.SetGold(50);
        Assert.NotNull(C.InventoryExtractItems([boot]));
        Assert.DoesNotContain(boot, _f.Set[InventoryTabType.Armor].Values);
        Assert.Equal(0, _f.Store.GetGold());
        Assert.Equal(2, _f.Store.GetCurrency("Item_ETC_OblivionBook_0"));
    }

    // A refused extraction answered only "refused", so the screen told a player short of gold that
    // the bag was full. No room is told first, even when the gold is short as well.
    [Theory]
    [InlineData(true, 50, Fenwillow.Core.ExtractRefusal.None)]
    [InlineData(true, 49, Fenwillow.Core.ExtractRefusal.Gold)]
    [InlineData(false, 50, Fenwillow.Core.ExtractRefusal.NoRoom)]
    [InlineData(false, 49, Fenwillow.Core.ExtractRefusal.NoRoom)]
    public void A_refused_extraction_says_why_room_before_gold(bool room, double gold, Fenwillow.Core.ExtractRefusal expected)
    {
        Row("Item_Grade_Base_Grade1_Boot_Extract").Var_4 = 50;
        Row("Item_Grade_Base_Grade1_Boot_Extract").Var_5 = "[[\"Item_ETC_OblivionBook_0\",2,2]]";
        var boot = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        // The yield is computed once beforehand to learn which tab it would land in; this leaves
        // the boot in the bag for the real call.
        var tab = (int)C.InventoryGetExtractAllItems([boot])[0].itemData!.inventoryTabType;
        if (!room)
        {
            var row = _f.Zf.zf_InventoryList.Items["Inventory_" + tab];
            (row.BaseInventoryCount, row.BuyInventoryCount) = (C.InventoryDataSet[tab].Count, 0);
        }
        _f.Store.SetGold(gold);

        var yields = C.InventoryExtractItems([boot], out var refusal);
        Assert.Equal(expected, refusal);
        Assert.Equal(expected == Fenwillow.Core.ExtractRefusal.None, yields != null);
        Assert.Equal(expected != Fenwillow.Core.ExtractRefusal.None, _f.Set[InventoryTabType.Armor].Values.Contains(boot));
    }
}
