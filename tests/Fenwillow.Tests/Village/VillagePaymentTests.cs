/*
 * Checks how a village price is paid. VillageStorage.Withdraw drains the storage buildings,
 * Core.VillageItemPurchase charges the store's balances and those buildings together, and
 * Core.VillageAddMaterial pays a price back in whole or in part. Storage and Row build the small
 * records these calls read. xUnit makes a new instance for each case, so the store starts from
 * empty balances and the asserted amounts are exact.
 */
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Village;

/// <summary>Paying for the village from the currencies and the storage buildings, refunds and the VIP lookup.</summary>
public sealed class VillagePaymentTests : IDisposable
{
    private const string Wood = "Item_ETC_Village_Material_Wood";
    private readonly StoreFixture _f = new();
    private readonly Core _core;

    public VillagePaymentTests() => _core = _f.AddCore();

    public void Dispose() => _f.Dispose();

    private static ZF_Village_Status Storage(float wood) => new() { KEY = "Village_Storage_Wood_1", Stored_Key = [Wood], Stored_Amount = [wood] };

    /// <summary>
    /// Keys and counts go into two parallel arrays, so a material and its quantity share an index,
    /// as Stored_Key and Stored_Amount do in Storage.
    /// </summary>
    private static ZF_Village Row(params (string Key, float Count)[] price) => new()
    {
        ConditionMaterial = [.. price.Select(p => p.Key)],
        ConditionQuantity = [.. price.Select(p => p.Count)],
    };

    [Theory]
    [InlineData(new float[] { 3, 4 }, 5, 2)]
    [InlineData(new float[] { 3, 3, 3 }, 9, 0)]
    [InlineData(new float[] { 2, 2, 5 }, 6, 3)]
    public void A_withdrawal_carries_its_shortfall_to_the_next_building(float[] stored, double amount, double left)
    {
        // Buildings are drawn at random, so several seeds try different orders and the sums must
        // hold in each: 6 out of 2, 2 and 5 leaves 3 whichever comes first.
        for (var seed = 0; seed < 8; seed++)
        {
            var buildings = stored.Select(Storage).ToList();
            Assert.Equal(amount, VillageStorage.Withdraw(buildings, Wood, amount, _ => 1, new Random(seed)));
            Assert.Equal(left, VillageStorage.Total(buildings, Wood), 3);
            Assert.All(buildings, b => Assert.True(VillageStorage.Stored(b, Wood) >= 0));
        }
    }

    // Always draws the first building still holding some.
    private sealed class FirstPick : Random
    {
        public override int Next(int maxValue) => 0;
    }

    /// <summary>
    /// What a building leaves short is carried on in whole units only. From 0.5 and 4, asking 2
    /// takes 0.5, is short by 1.5 and takes 1 more, 1.5 in all; from 1.5 and 4 the missing 0.5 is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 1.5f, 4 }, 2, 1.5, new float[] { 0, 4 })]
    [InlineData(new float[] { 2.5f, 4 }, 3, 2.5, new float[] { 0, 4 })]
    [InlineData(new float[] { 0.5f, 4 }, 2, 1.5, new float[] { 0, 3 })]
    [InlineData(new float[] { 4, 1.5f }, 2, 2, new float[] { 2, 1.5f })]
    public void A_fraction_of_a_unit_left_short_is_not_taken_from_the_next_building(float[] stored, double amount, double taken, float[] left)
    {
        var buildings = stored.Select(Storage).ToList();
        Assert.Equal(taken, VillageStorage.Withdraw(buildings, Wood, amount, _ => 1, new FirstPick()), 3);
        Assert.Equal(left, buildings.Select(b => VillageStorage.Stored(b, Wood)));
    }

    [Fact]
    public void Paying_gold_and_wood_takes_gold_the_wood_currency_and_the_wood_in_storage()
    {
        _f.Store.AddGold(100);
        _f.Store.AddCurrency(Wood, 10);
        var storages = new List<ZF_Village_Status> { Storage(3), Storage(7) };

        // Wood is held twice, as a currency and in the buildings, and both fall by the same 5: 10
        // to 5, and 3 + 7 to 5.
        Assert.True(_core.VillageItemPurchase(Row(("Item_ETC_Gold", 30), (Wood, 5)), repositories: storages));

        Assert.Equal(70, _f.Store.GetGold());
        Assert.Equal(5, _f.Store.GetCurrency(Wood));
        Assert.Equal(5, VillageStorage.Total(storages, Wood), 3);
    }

    [Fact]
    public void A_purchase_the_player_cannot_cover_is_refused_and_takes_nothing()
    {
        _f.Store.AddGold(100);
        _f.Store.AddCurrency(Wood, 4);
        var storages = new List<ZF_Village_Status> { Storage(4) };

        // Gold comes first in the price and is covered, yet stays at 100: the whole price is
        // checked before anything is charged.
        Assert.False(_core.VillageItemPurchase(Row(("Item_ETC_Gold", 30), (Wood, 5)), repositories: storages));
        Assert.Equal(100, _f.Store.GetGold());
        Assert.Equal(4, _f.Store.GetCurrency(Wood));

        // The currency would cover it but the storages out of step hold too little.
        _f.Store.AddCurrency(Wood, 6);
        Assert.False(_core.VillageItemPurchase(Row((Wood, 5)), repositories: storages));
        Assert.Equal(10, _f.Store.GetCurrency(Wood));
        Assert.Equal(4, VillageStorage.Total(storages, Wood), 3);
    }

    [Fact]
    public void Diamonds_are_charged_whole_and_a_refund_returns_half_the_materials_but_all_the_currencies()
    {
        Assert.Equal(10, Core.ChargedDiamonds(10.7f));
        _f.Store.AddDiamond(20);
        Assert.True(_core.VillageItemPurchase(Row(("Item_ETC_Diamond", 10.7f))));
        Assert.Equal(10, _f.Store.GetDiamond());

        // At a rate of 0.5 the 8 wood return 4, while the 4 diamonds and 10 gold return in full.
        var row = Row(("Item_ETC_Diamond", 4), ("Item_ETC_Gold", 10), (Wood, 8));
        _core.VillageAddMaterial(row, 0.5f);
        Assert.Equal(14, _f.Store.GetDiamond());
        Assert.Equal(10, _f.Store.GetGold());
        Assert.Equal(4, _f.Store.GetCurrency(Wood));
    }

    [Fact]
    public void The_level_that_upgrades_every_city_item_is_the_first_row_allowing_it_else_20()
    {
        // Levels count from 1, so the third row gives 3; the 0.5 in the second row does not count
        // as allowing it.
        Assert.Equal(3, Core.VipLevelCanCityUpgradeAll([new ZF_VIP(), new ZF_VIP { CityAllUpgrade = 0.5f }, new ZF_VIP { CityAllUpgrade = 1 }]));
        Assert.Equal(20, Core.VipLevelCanCityUpgradeAll([new ZF_VIP()]));
    }
}
