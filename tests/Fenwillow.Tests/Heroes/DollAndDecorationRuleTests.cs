/*
 * Drives the rules' Core against a store and table rows set up per test, then checks the doll
 * change and the decorations through what the store holds. xUnit builds the class anew for each
 * test case, so the constructor's rows come first and Dispose releases the fixture last. Doll
 * tests adjust single rows to leave a chosen set of candidates, while decoration tests move the
 * fixture's clock past an end time. The season test swaps the static game clock instead and has to
 * put it back itself.
 */
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Heroes;

/// <summary>
/// The doll change and the decoration rules over a throw-away store and rows the test puts in:
/// which dolls a change may give, what it spends, the seasonal filter; decorations owned until their
/// end time, one worn per kind, and the display options.
/// </summary>
public sealed class DollAndDecorationRuleTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);

    public DollAndDecorationRuleTests()
    {
        // Among these rows D_Other is the one result a change of D_Self can give: D_Default and
        // D_Hidden are barred by IsDefault, and D_Lone is of another grade.
        Doll("D_Self", grade: 1, change: 1);
        Doll("D_Other", grade: 1, change: 2);
        Doll("D_Default", grade: 1, isDefault: 1);
        Doll("D_Hidden", grade: 1, isDefault: -99);
        Doll("D_Lone", grade: 2, change: 2);
        var deco = Tables.zf_DecorationList.Items;
        deco.Clear();
        deco["Aura_A"] = new ZF_Decoration { Key = "Aura_A", Type = (int)GameDefine.DecorationType.Aura };
        deco["Aura_B"] = new ZF_Decoration { Key = "Aura_B", Type = (int)GameDefine.DecorationType.Aura };
        deco["Foot_A"] = new ZF_Decoration { Key = "Foot_A", Type = (int)GameDefine.DecorationType.FootPrint };
        deco["Bar_A"] = new ZF_Decoration { Key = "Bar_A", Type = (int)GameDefine.DecorationType.HPBar };
        Tables.zf_Game_BaseList.Items["Game_Base_MagicDoll_Change_Limit"] = new ZF_Game_Base { Var_0 = 3, Var_1 = 2f, Var_2 = [100, 50] };
    }

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager S => _f.Store;
    private Core C => _f.Rules.Core;
    private ZFManager Tables => _f.Rules.Tables;

    /// <summary>
    /// Writes by key, so a repeated key replaces the row. With isDefault left at 0 the doll is an
    /// ordinary one that a change may give.
    /// </summary>
    private void Doll(string key, int grade, int isDefault = 0, int change = 0, List<int>? period = null) =>
        Tables.zf_magicDollList.Items[key] = new ZF_MagicDoll { Key = key, Grade = grade, IsDefault = isDefault, Can_MagicDollChange = change, LimitedPeriod = period ?? [0] };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_change_never_gives_the_doll_back_nor_a_default_or_hidden_doll(int kind)
    {
        Tables.zf_magicDollList.Items["D_Self"].Can_MagicDollChange = kind;
        S.AddDollCount("D_Self", 30);
        // Each change spends one D_Self and adds one D_Other, so 30 copies pay for exactly 30
        // changes. The repetition gives a wrongly admitted doll many chances to turn up.
        for (var i = 0; i < 30; i++) Assert.Equal("D_Other", C.StartMagicDollChange("D_Self")?.Key);
        Assert.Equal(0, S.GetMagicDollData("D_Self").Count);
        Assert.Equal(30, S.GetMagicDollData("D_Other").Count);
    }

    [Fact]
    public void A_change_of_kind_one_with_only_itself_to_draw_spends_nothing()
    {
        // Left are the doll itself and dolls a change never gives: drawing it back would take the
        // materials and the day's change for nothing.
        Tables.zf_magicDollList.Items.Remove("D_Other");
        S.AddDollCount("D_Self", 1);
        var selected = S.GetMagicDollData("D_Self");
        // The select count is set to 1 beforehand so that the last assertion can tell a refused
        // change from one that reset or raised it.
        selected.AddSelectCount(1);
        Assert.False(C.HasMagicDollToChangeInto("D_Self"));
        Assert.Null(C.StartMagicDollChange("D_Self"));
        Assert.Equal(1, S.GetMagicDollData("D_Self").Count);
        Assert.Equal(0, S.GetDailyMagicDollChangeCount());
        Assert.Equal(1, S.GetMagicDollData("D_Self").selectCount);
    }

    [Fact]
    public void A_change_of_kind_two_with_no_other_eligible_doll_changes_nothing()
    {
        // D_Lone shares its grade with no other row added here, so there is no candidate, and the
        // copy and the day's count stay as they were.
        S.AddDollCount("D_Lone", 1);
        Assert.Null(C.StartMagicDollChange("D_Lone"));
        Assert.Equal(1, S.GetMagicDollData("D_Lone").Count);
        Assert.Equal(0, S.GetDailyMagicDollChangeCount());
        Assert.Null(C.StartMagicDollChange("D_Nowhere"));
    }

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(3, 10, true)]
    [InlineData(3, 31, false)]
    [InlineData(1, 10, false)]
    [InlineData(2, 10, false)]
    [InlineData(-99, 10, false)]
    public void Only_ordinary_and_seasonal_dolls_in_season_are_change_results(int isDefault, int day, bool eligible)
    {
        // The clock is static and outlives this test, so it is kept here and restored in the
        // finally block even when an assertion throws.
        var clock = GameUtils.ClockSettings;
        GameUtils.ClockSettings = new GameClockState
        {
            ClientDateTime = new DateTime(0),
            ServerDateTime = new DateTime(0),
            test_dateTime_enabled = true,
            test_dateTime = new DateTime(2026, 12, day, 12, 0, 0),
        };
        try
        {
            // The period reads as year, month, day. Day 10 falls inside it, but noon on day 31 is
            // already outside, so the closing date does not count as a full day of the season.
            var row = new ZF_MagicDoll { Key = "D_X", Grade = 1, IsDefault = isDefault, LimitedPeriod = [261201, 261231] };
            Assert.Equal(eligible, Core.IsEligibleChangeDoll(row, 1));
            Assert.False(Core.IsEligibleChangeDoll(row, 2));
        }
        finally
        {
            GameUtils.ClockSettings = clock;
        }
    }

    [Fact]
    public void A_doll_reset_costs_the_base_and_one_step_per_reset_bought_today()
    {
        // Var_2 holds 100 and 50, and the first price already includes one step: 100 + 50 × 1 =
        // 150, then 100 + 50 × 2 = 200 after one reset.
        Assert.Equal(150, C.GetInitDailyMagicDollChangeCountCost());
        S.AddDailyMagicDollResetChangeCount();
        Assert.Equal(200, C.GetInitDailyMagicDollChangeCountCost());
    }

    /// <summary>
    /// Counted from the fixture's time at the moment of the call, so the same argument gives a
    /// later end once a test has moved Now.
    /// </summary>
    private long Later(int days) => _f.Now.AddDays(days).Ticks;

    [Fact]
    public void A_decoration_is_owned_while_the_game_time_is_before_its_end_and_dropped_from_the_worn_list_after()
    {
        C.TryGetDecoration("Aura_A", Later(1));
        Assert.True(C.IsDecorationOwned("Aura_A"));
        C.EquipDecoration(new DecorationData("Aura_A"));
        Assert.True(C.IsDecorationEquipped("Aura_A"));
        _f.Now = _f.Now.AddDays(1); // the end time itself: no longer owned
        Assert.False(C.IsDecorationOwned("Aura_A"));
        Assert.False(C.IsDecorationEquipped("Aura_A"));
        Assert.Empty(S.GetCurrentDecorationKeys());
        // A new grant, ending two days after the moved clock, restores ownership, but the worn
        // entry was removed and not merely hidden, so it does not return by itself.
        C.TryGetDecoration("Aura_A", Later(2));
        Assert.True(C.IsDecorationOwned("Aura_A"));
        Assert.False(C.IsDecorationEquipped("Aura_A")); // it must be put on again
    }

    [Fact]
    public void Wearing_a_decoration_replaces_the_worn_one_of_its_kind_and_keeps_the_others()
    {
        foreach (var k in new[] { "Aura_A", "Aura_B", "Foot_A" }) C.TryGetDecoration(k, Later(5));
        C.EquipDecoration(new DecorationData("Aura_A"));
        C.EquipDecoration(new DecorationData("Foot_A"));
        C.EquipDecoration(new DecorationData("Aura_B"));
        // The order is compared too: Aura_A leaves the front of the list and Aura_B is added at
        // the end, behind Foot_A.
        Assert.Equal(["Foot_A", "Aura_B"], S.GetCurrentDecorationKeys());
        C.UnequipDecoration(new DecorationData("Foot_A"));
        Assert.Equal(["Aura_B"], S.GetCurrentDecorationKeys());
    }

    [Fact]
    public void A_kind_switched_off_is_not_shown_though_it_is_still_worn()
    {
        C.TryGetDecoration("Bar_A", Later(5));
        C.TryGetDecoration("Aura_A", Later(5));
        C.EquipDecoration(new DecorationData("Bar_A"));
        C.EquipDecoration(new DecorationData("Aura_A"));
        S.SetMyDecorationOption(GameDefine.DecorationType.HPBar, false);
        Assert.False(C.HasDecorationView(GameDefine.DecorationType.HPBar));
        Assert.Equal(["Aura_A"], C.GetViewDecorationDatas());
        Assert.Equal("Bar_A", C.GetCurrentDecorationData(GameDefine.DecorationType.HPBar)?.Key);
    }

    [Fact]
    public void Another_player_s_keys_are_looked_up_by_kind_skipping_keys_without_a_row()
    {
        Assert.Null(Core.GetCurrentDecorationData(GameDefine.DecorationType.Aura, []));
        Assert.Null(Core.GetCurrentDecorationData(GameDefine.DecorationType.Aura, null));
        // "Gone" has no row and Foot_A is of another kind, so both are passed over before Aura_B
        // matches.
        Assert.Equal("Aura_B", Core.GetCurrentDecorationData(GameDefine.DecorationType.Aura, ["Gone", "Foot_A", "Aura_B"])?.Key);
        Assert.False(Core.HasDecorationView(GameDefine.DecorationType.HPBar, ["Gone", "Foot_A"]));
        Assert.Empty(Core.GetDecorationDatas(null));
    }
}
