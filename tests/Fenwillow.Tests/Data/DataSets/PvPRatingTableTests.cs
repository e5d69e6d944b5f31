/*
 * Checks the shape of the sample rating tables: that the tiers can be found by their built keys
 * and that the lists have the lengths the rules expect. Both tests only read the tables, which
 * come from a SampleContent that is created for each test and disposed after it.
 */
using System.Text.Json;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>The sample rating constants and tiers: the rows the battle-royal rules look up are all there.</summary>
public sealed class PvPRatingTableTests : IDisposable
{
    private readonly SampleContent _c = new();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void Every_tier_named_by_the_tier_info_exists_in_order_and_awards_known_trophies()
    {
        var info = _c.Zf.zf_battlePvPMMRList.Items["BattleLand_TierInfo"];
        var tiers = _c.Zf.zf_battlePvPTierList.Items;

        Assert.Equal(5, info.Var_0);
        for (var i = 1; i <= info.Var_0; i++)
        {
            // Var_5 is the key prefix and Var_0 the number of tiers, which count from 1. The keys
            // must run without a gap up to that number.
            var tier = tiers[info.Var_5 + i];
            Assert.Equal(i, tier.Index);
            Assert.Equal(info.Var_5 + i, tier.Key);
            Assert.Equal((int)GameDefine.StageType.BattleRoyal, tier.BattleType);
            // A trophy key of "0" stands for no trophy, and any other key must exist in the trophy
            // table.
            Assert.True(tier.TrophyKey == "0" || _c.Zf.zf_TrophiesList.Items.ContainsKey(tier.TrophyKey!), tier.TrophyKey);
        }
    }

    [Fact]
    public void The_added_health_row_may_be_missing_and_the_lists_the_rules_index_are_long_enough()
    {
        var mmr = _c.Zf.zf_battlePvPMMRList.Items;
        Assert.False(mmr.ContainsKey("BattleLand_Balance_AddHP"));

        var players = mmr["BattleLand_MaxPlayerCount"].Var_0;
        // The base ratings and the entrance times need one entry per player, so a new player count
        // means changing both lists.
        Assert.Equal(players, mmr["BattleLand_RatingBaseValue"].Var_4!.Count);
        var pairs = JsonSerializer.Deserialize<int[][]>(mmr["BattleLand_AIEntranceTime"].Var_5!)!;
        Assert.Equal(players, pairs.Length);
        Assert.All(pairs, p => Assert.Equal(2, p.Length));
        Assert.Equal(2, mmr["BattleLand_MatchMinMax"].Var_4!.Count);
        Assert.Equal(2, mmr["BattleLand_RatingMinMax"].Var_2!.Count);
        Assert.Equal(3, mmr["BattleLand_AIStatusMax"].Var_4!.Count);
    }
}
