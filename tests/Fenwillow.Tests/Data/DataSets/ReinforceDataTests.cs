/*
 * Tests the reinforcement-level lookup against the shipped sample tables and pins the defaults and
 * member order of the reinforce and compose result types. xUnit builds a new instance of the class
 * for each case, so the field initialiser loads the content and installs a manager before the test
 * body, and Dispose resets the static game state after it. The lookup tests pass that manager, as
 * _c.Zf, into GetData and compare the answer with the table.
 */
using Ostrel;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>Reinforcement levels looked up by schema and key over the sample tables, and the fresh result records.</summary>
public sealed class ReinforceDataTests : IDisposable
{
    private readonly SampleContent _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// The schema chooses the table and the key must then be in that table: ItemReinforce_0_3 is
    /// found under ItemReinforce_0 but gives null under ItemReinforce_2. Schema names are
    /// case-sensitive, and a null or unknown schema gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("ItemReinforce_0", "ItemReinforce_0_3", true)]
    [InlineData("ItemReinforce_1", "ItemReinforce_1_10", true)]
    [InlineData("ItemReinforce_2", "ItemReinforce_2_1", true)]
    [InlineData("ItemReinforce_2", "ItemReinforce_0_3", false)]
    [InlineData("ItemReinforce_0", "ItemReinforce_0_11", false)]
    [InlineData("itemreinforce_0", "ItemReinforce_0_3", false)]
    [InlineData("ItemReinforce_3", "ItemReinforce_0_3", false)]
    [InlineData(null, "ItemReinforce_0_3", false)]
    public void A_level_is_found_only_in_its_own_schemas_table(string? schema, string key, bool found)
    {
        var d = CommonItemReinforceData.GetData(_c.Zf, schema, key);
        Assert.Equal(found, d is not null);
        if (d is not null) Assert.Equal(key, d.Key);
    }

    [Fact]
    public void Every_column_is_copied_and_two_calls_give_distinct_equal_records()
    {
        var row = _c.Zf.zf_ItemReinforce_1List.Items["ItemReinforce_1_4"];
        var a = CommonItemReinforceData.GetData(_c.Zf, "ItemReinforce_1", "ItemReinforce_1_4")!;
        var b = CommonItemReinforceData.GetData(_c.Zf, "ItemReinforce_1", "ItemReinforce_1_4")!;

        Assert.NotSame(a, b);
        Assert.Equal((row.Key, row.ReinforceRate, row.ReinforceChance_G1, row.ReinforceChanceBonus_G1, row.PenaltyRecoverChance1_G1, row.Penalty_G1),
            (a.Key, a.ReinforceRate, a.ReinforceChance_G1, a.ReinforceChanceBonus_G1, a.PenaltyRecoverChance1_G1, a.Penalty_G1));
        Assert.Equal((row.UseReinforceStoneCount_G1, row.UseGoldCount_G1, row.UseRestoreCount_G1, row.ReinforceChanceSuper_G1, row.UseReinforceStoneCountSuper_G1),
            (a.UseReinforceStoneCount_G1, a.UseGoldCount_G1, a.UseRestoreCount_G1, a.ReinforceChanceSuper_G1, a.UseReinforceStoneCountSuper_G1));
        // The copy is shallow here: both records hold the same reference as the table row.
        Assert.Same(row.UseReinforceStoneID_G1, a.UseReinforceStoneID_G1);
        Assert.Same(a.UseReinforceStoneID_G1, b.UseReinforceStoneID_G1);
        Assert.Equal((a.Key, a.Penalty_G1, a.UseGoldCount_G1), (b.Key, b.Penalty_G1, b.UseGoldCount_G1));
    }

    [Fact]
    public void Fresh_result_records_read_no_success()
    {
        var reinforce = new InventoryReinforceResultData();
        var compose = new InventoryComposeResultData();
        Assert.Equal(InventoryReinforceResultData.Result.CannotReinforce, reinforce.result);
        Assert.Equal((null, 0, 0, 0, null, false), (reinforce.useStone, reinforce.originReinforce, reinforce.reinforceCount, reinforce.restoreScrollCount, reinforce.item, reinforce.isEquipped));
        // Fail has the highest value of its enum, so this default cannot come from
        // zero-initialisation as CannotReinforce can.
        Assert.Equal(InventoryComposeResultData.Result.Fail, compose.result);
        Assert.Equal((null, null, null, 0, null, 0), (compose.resultItem, compose.resultInventoryData, compose.itemDropData, compose.grade, compose.useCurrency, compose.useCurrencyCount));
        Assert.Equal([0, 1, 2, 3, 4, 5], Enum.GetValues<InventoryReinforceResultData.Result>().Select(v => (int)v));
        // Names come back in order of value, so a member inserted or moved breaks these checks.
        Assert.Equal(["CannotReinforce", "Success", "Fail_UseScroll", "Fail_NoPenalty", "Fail_Downgrade", "Fail_Destroy"], Enum.GetNames<InventoryReinforceResultData.Result>());
        Assert.Equal(["Success", "Success_GradeUp", "Fail"], Enum.GetNames<InventoryComposeResultData.Result>());
    }
}
