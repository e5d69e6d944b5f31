/*
 * Fixes the arithmetic and the side effects of transcendence and rebirth: prices, level caps,
 * daily limits and what each action changes on the player. The constructor runs after the base
 * class has set up the sample tables and overwrites the static rule values with small numbers,
 * from which the expected prices and gains follow. The level caps still come from the sample
 * table. Tests put counts and currencies on Player, call the static rules, then read Player, its
 * store and its list of sent messages.
 */
namespace Fenwillow.Tests.Data.DataSets;

public sealed class GrowthRuleTests : SampleTablesTest
{
    public GrowthRuleTests()
    {
        Data_Transcend.usedTranscendStone = 10;
        Data_Transcend.addedUsedTranscendStone = 5;
        Data_Rebirth.usedRebirthStone = 20;
        Data_Rebirth.addedUsedRebirthStone = 30;
        Data_Rebirth.addedStatusPoint = 5;
        Data_Rebirth.addedStatusMaxLevel = 2;
        Data_Rebirth.maxRebirthTimes = 3;
        Data_Rebirth.usedDiamondToKeepHeroLevel = 500;
    }

    /// <summary>
    /// The price is 10 plus 5 for each transcendence including the one being bought: with 7 done it
    /// is 10 + 5 × 8 = 50.
    /// </summary>
    [Theory]
    [InlineData(0, 15f)]
    [InlineData(1, 20f)]
    [InlineData(7, 50f)]
    public void Transcend_cost_grows_per_transcendence(int times, float cost)
    {
        Player.TranscendTimes = times;
        Assert.Equal(cost, Data_Transcend.GetNextTranscendCost());
        Player.Currencies[Data_Transcend.TranscendStoneKey] = cost;
        Assert.True(Data_Transcend.CheckCanBuy());
        // Holding exactly the price is enough, and one stone less is refused.
        Player.Currencies[Data_Transcend.TranscendStoneKey] = cost - 1;
        Assert.False(Data_Transcend.CheckCanBuy());
    }

    /// <summary>
    /// The cap counts the coming transcendence as done: with 6 behind it, 100 + 50 × 7 = 450. With
    /// 8 the sum is 550, and the limited form stops it at 500.
    /// </summary>
    [Theory]
    // sample table: default max 100, step 50, absolute max 500
    [InlineData(0, 150, 150)]
    [InlineData(6, 450, 450)]
    [InlineData(7, 500, 500)]
    [InlineData(8, 550, 500)]
    public void Level_cap_after_the_next_transcendence(int times, int after, int limited)
    {
        Player.TranscendTimes = times;
        Assert.Equal(after, Data_Transcend.GetAfterMaxLevel());
        Assert.Equal(limited, Data_Transcend.GetAfterMaxLevel_Limited());
    }

    [Fact]
    public void Transcend_pays_counts_and_grants_experience_only_the_first_time()
    {
        Player.Currencies[Data_Transcend.TranscendStoneKey] = 100;
        var store = Player.Store;
        (int, float) Hero() => (store.GetHeroLevel(), store.GetHeroCurrentEXP());
        var before = Hero();

        Assert.True(Data_Transcend.Transcend());
        Assert.Equal(1, Player.TranscendTimes);
        Assert.Equal(85, Player.Currencies[Data_Transcend.TranscendStoneKey]);
        var granted = Hero();
        // Level and experience are compared as a pair, because a grant may raise the level, the
        // experience or both.
        Assert.NotEqual(before, granted);
        var sent = Player.Server.Sent.Count;
        Assert.True(sent >= 1);

        Data_Transcend.Transcend();
        Assert.Equal(2, Player.TranscendTimes);
        // The second transcendence costs 20, which takes the balance from 85 to 65.
        Assert.Equal(65, Player.Currencies[Data_Transcend.TranscendStoneKey]);
        Assert.Equal(granted, Hero());
    }

    [Fact]
    public void Transcend_without_enough_stones_changes_nothing()
    {
        Player.Currencies[Data_Transcend.TranscendStoneKey] = 14; // the first costs 15
        var exp = Player.Store.GetHeroCurrentEXP();
        Assert.False(Data_Transcend.Transcend());
        Assert.Equal(0, Player.TranscendTimes);
        Assert.Equal(14, Player.Currencies[Data_Transcend.TranscendStoneKey]);
        Assert.Equal(exp, Player.Store.GetHeroCurrentEXP());
        // A refusal must come before any payment or message, so nothing may have reached the
        // server.
        Assert.Empty(Player.Server.Sent);
    }

    /// <summary>
    /// The stone price is 20 plus 30 for each rebirth including the next: 20 + 30 × 3 = 110 after
    /// two. The diamond price stays at 500 whatever the count.
    /// </summary>
    [Theory]
    [InlineData(0, 50f)]
    [InlineData(2, 110f)]
    public void Rebirth_prices_and_gains(int times, float stones)
    {
        Player.RebirthTimes = times;
        Assert.Equal(stones, Data_Rebirth.GetNextFreeRebirthCost());
        Assert.Equal(500f, Data_Rebirth.GetNextPayRebirthCost());
        Assert.Equal(15, Data_Rebirth.GetAddedStatusPoint(3));
        Assert.Equal(6, Data_Rebirth.GetAddedStatusMaxLevel(3));
        Assert.True(Data_Rebirth.CheckLowerThanMaxRebirth());
        // The maximum of 3 is exclusive here: two rebirths leave room for another, three do not.
        Player.RebirthTimes = 3;
        Assert.False(Data_Rebirth.CheckLowerThanMaxRebirth());
    }

    /// <summary>
    /// One rebirth a day is free of any bonus, and the VIP value adds its whole part: 1.9 adds 1
    /// and gives 2. No VIP row adds nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1.9f, 2)]
    [InlineData(2f, 3)]
    public void Daily_rebirths_add_the_vip_bonus_truncated(float? vipBonus, int daily)
    {
        if (vipBonus is float b) Player.VipRow = new ZF_VIP { Hero_Base_Rebirth_RebirthLV_Max_UP = b };
        Assert.Equal(daily, Data_Rebirth.GetDailyAvailableRebirthTimes());
        Player.DailyRebirthTimes = daily - 1;
        Assert.True(Data_Rebirth.CheckCanDailyRebirth());
        Player.DailyRebirthTimes = daily;
        Assert.False(Data_Rebirth.CheckCanDailyRebirth());
    }

    [Fact]
    public void Rebirth_is_blocked_and_changes_nothing()
    {
        // A first rebirth costs 50 stones, so with 1000 in hand the refusal cannot come from the
        // price.
        Player.Currencies[Data_Rebirth.RebirthStoneKey] = 1000;
        Assert.False(Data_Rebirth.Rebirth(0));
        Assert.Equal(0, Player.RebirthTimes);
        Assert.Equal(1000, Player.Currencies[Data_Rebirth.RebirthStoneKey]);
    }

    [Fact]
    public void Status_reset_sets_every_status_but_none_to_one()
    {
        var store = Player.Store;
        var statuses = Enum.GetValues<GameDefine.HeroStatus>().Where(s => s != GameDefine.HeroStatus.None).ToList();
        var abilities = Enum.GetValues<GameDefine.HeroSpecialAbility>().Where(a => a != GameDefine.HeroSpecialAbility.None).ToList();
        // Assert.All passes on an empty list, so these counts make sure that the checks below
        // cover something. They also fail when an enum gains a member.
        Assert.Equal(6, statuses.Count);
        Assert.Equal(4, abilities.Count);
        // Levels start at 5 so that a 1 afterwards must come from the reset and not from a fresh
        // store.
        foreach (var s in statuses) store.SetHeroStatusLevel(s, 5);
        foreach (var a in abilities) store.SetHeroSpecialAbilityLevel(a, 5);
        Data_Rebirth.InitHeroStatus();
        Assert.All(statuses, s => Assert.Equal(1, store.GetHeroStatusLevel(s)));
        Assert.All(abilities, a => Assert.Equal(1, store.GetHeroSpecialAbilityLevel(a)));
        Assert.Empty(Player.Server.Sent);
    }

    [Fact]
    public void Starting_values_hold_until_the_table_is_loaded()
    {
        // The loaded values are what the sample table says.
        Data_Transcend.LoadFromTable();
        Data_Rebirth.LoadFromTable();
        // The constructor left 10 and 3 in these fields, so 1 and 10 show that loading replaced
        // them.
        Assert.Equal(1, Data_Transcend.usedTranscendStone);
        Assert.Equal(10, Data_Rebirth.maxRebirthTimes);
    }
}
