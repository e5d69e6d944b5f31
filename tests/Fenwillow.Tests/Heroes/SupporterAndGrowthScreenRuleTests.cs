/*
 * Checks the supporter rules of Core and two static helpers of the growth screens against small
 * sets of rows. The constructor empties the supporter tables and fills in limits, prices and two
 * supporters, which tests pick from GetAllSupporters by position. Tests change those records
 * directly, call Core, and then look at the records, the store or the remaining diamonds.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Heroes;

/// <summary>
/// The supporter rules over their records and the sums the growth screens show: the supporter
/// level price and limits, a slot that names one supporter, the status reset's price and refund,
/// and planet costs.
/// </summary>
public sealed class SupporterAndGrowthScreenRuleTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);

    public SupporterAndGrowthScreenRuleTests()
    {
        BalanceSerializers.Register();
        var supporters = _f.Rules.Tables.zf_Supporter_BaseList.Items;
        supporters.Clear();
        void Row(string key, params string[] values) => supporters[key] = new ZF_Supporter_Base { Var_0 = [.. values] };
        Row("PartyDefaultCount", "1");
        Row("PartyMaxCount", "3");
        // Prices are read at the count held now: with one party the next costs entry 1, which is
        // 200, and with two slots the next costs entry 2, which is 100. The leading zeros cover
        // what is held from the start.
        Row("PartyCountBuyCost", "0", "200", "400");
        Row("PartySlotDefaultCount", "2");
        Row("PartySlotMaxCount", "4");
        Row("PartySlotBuyCost", "0", "0", "100", "200");
        Row("Supporter_Base_SupporterLv_DefaultMax", "10");
        Row("Supporter_Base_Transcend_TranscendLV_SupporterLv_Max", "5");
        Row("Supporter_Base_SupporterLv_ReallyMax", "30");
        Row("Supporter_Base_Transcend_TranscendLV_Max", "5");
        Row("Supporter_Base_Transcend_Use_TranscendStone_Base", "1");
        Row("Supporter_Base_Transcend_Use_TranscendStone_LVUp", "1");
        var jobs = _f.Rules.Tables.zf_Supporter_JobList.Items;
        jobs.Clear();
        foreach (var key in new[] { "Supporter_Job_A", "Supporter_Job_B" })
            jobs[key] = new ZF_Supporter_Job { Grade = 1, LVUpUse_Count = 1, LVUpUseGold_Var_0 = 100, LVUpUseGold_Var_1 = 10, LVUpUseGold_Var_2 = 2, LVUpUseGold_Var_3 = 1 };
    }

    public void Dispose() => _f.Dispose();

    private Core C => _f.Rules.Core;

    [Fact]
    public void The_next_level_costs_the_curve_in_single_precision()
    {
        // x = 5 / 10 = 0.5: 100 + 0.25 / 0.5
        Assert.Equal(100.5, C.GetSupporterLevelUpCost_Gold(new SupporterData { Key = "Supporter_Job_A", Level = 5 }), 6);
    }

    /// <summary>
    /// 10 + 5 × transcends reaches 30 at 4; at 5 the sum would be 35 and is held at 30.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 15)]
    [InlineData(2, 20)]
    [InlineData(3, 25)]
    [InlineData(4, 30)]
    [InlineData(5, 30)]
    public void The_level_limit_grows_per_transcendence_up_to_the_absolute_maximum(int transcends, int limit) =>
        Assert.Equal(limit, C.GetSupporterLevelLimit(transcends));

    [Fact]
    public void Joining_a_held_slot_sends_its_occupant_to_rest_so_a_slot_names_one_supporter()
    {
        var all = C.GetAllSupporters();
        var (a, b) = (all[0], all[1]);
        // A count above zero marks a supporter as opened; at 0 SupporterJoinParty would leave both
        // out of the party.
        a.Count = b.Count = 1;
        var told = 0;
        C.SupporterPartyUpdateAction += () => told++;
        C.SupporterJoinParty(a, 0);
        // This join withdraws a before b takes the slot, so it raises the action twice where the
        // first join raised it once.
        C.SupporterJoinParty(b, 0);
        Assert.False(a.IsInParty);
        Assert.True(b.IsInParty);
        Assert.Single(all, d => d.IsInParty && d.PartyIndex == 0 && d.PartySlotIndex == 0);
        // Saved: the stored records agree.
        Assert.False(_f.Store.GetSupporterData(a.Key!).IsInParty);
        Assert.True(_f.Store.GetSupporterData(b.Key!).IsInParty);
        Assert.Equal(3, told); // a joins, a leaves, b joins
        // The withdrawn queries still answer no supporter.
        Assert.Empty(C.GetSupportersInParty(0));
        Assert.False(C.CheckCanEquipSupporter());
    }

    [Fact]
    public void An_items_supporter_is_the_data_sets_own_record_and_a_record_logs_its_seven_fields()
    {
        var b = C.GetAllSupporters()[1];
        // The same instance is required, so a change made through the lookup also shows in the
        // list; a copy with equal fields would fail here.
        Assert.Same(b, C.GetSupporterData(new ItemData { itemKey = b.Key }));
        Assert.Null(C.GetSupporterData(new ItemData { itemKey = "Supporter_Job_None" }));
        var record = new SupporterData { Key = "Supporter_Job_A", IsInParty = true, PartyIndex = 1, PartySlotIndex = 2, Count = 3, Level = 4, TranscendCount = 5 };
        Assert.Equal("Key: Supporter_Job_A\nIsInParty: True\nPartyIndex: 1\nPartySlotIndex: 2\nCount: 3\nLevel: 4\nTranscendCount: 5", record.ToString());
    }

    [Fact]
    public void An_unopened_supporter_does_not_join_and_a_refused_transcendence_changes_nothing()
    {
        var a = C.GetAllSupporters()[0];
        C.SupporterJoinParty(a, 0);
        Assert.False(a.IsInParty);
        // The count is raised first so that the refusal comes from the level and not from an
        // unopened supporter.
        a.Count = 1;
        Assert.False(C.SupporterTranscend(a)); // below the level limit
        Assert.Equal(0, a.TranscendCount);
    }

    [Fact]
    public void A_party_and_a_slot_cost_the_price_at_the_current_count()
    {
        _f.Store.SetDiamond(1000);
        C.SupporterPartyBuy();
        // The two purchases take 200 and then 100 from the 1000 diamonds, and each raises its own
        // count by one.
        Assert.Equal((2, 800), (C.GetSupporterPartyCount(), _f.Store.GetDiamond()));
        C.SupporterPartySlotBuy(0);
        Assert.Equal((3, 700), (C.GetSupporterPartySlotCount(0), _f.Store.GetDiamond()));
    }

    [Fact]
    public void The_status_reset_defaults_to_200_diamonds_and_a_ratio_of_0_7_without_its_rows()
    {
        _f.Rules.Tables.zf_Hero_BaseList.Items.Remove("Hero_Base_Status_Initialize_Diamond");
        _f.Rules.Tables.zf_Hero_BaseList.Items.Remove("Hero_Base_Status_Initialize_Gold_Rate");
        Assert.Equal(new UI_StatusInitialize_Buy.StatusInitializeData(200, 0.7), UI_StatusInitialize_Buy.ReadInitializeData());
        // An unreadable ratio is not treated like a missing one: it yields 0, not the default of
        // 0.7.
        _f.Rules.HeroBase("Hero_Base_Status_Initialize_Gold_Rate", "not a number");
        Assert.Equal(0, UI_StatusInitialize_Buy.ReadInitializeData().returnGoldRatio);
        _f.Rules.HeroBase("Hero_Base_Status_Initialize_Diamond", "150");
        Assert.Equal(150, UI_StatusInitialize_Buy.ReadInitializeData().diamondCost);
    }

    /// <summary>
    /// The second argument is the holding: 9 against a cost of 10 is marked red, while exactly 10
    /// is enough and stays plain.
    /// </summary>
    [Theory]
    [InlineData(-1, "<color=#ff3333>10</color>")]
    [InlineData(0, "10")]
    public void A_limit_break_cost_is_red_only_while_the_holding_falls_short(int shortBy, string text) =>
        Assert.Equal(text, UI_Popup_LimitBreak_Detail.CostText(10, 10 + shortBy));
}
