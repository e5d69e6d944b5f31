/*
 * Runs developer commands by their text names through DevCommandRegistry.Run, then reads the
 * outcome from the store and managers they act on, from the answer lines, or from the
 * FormatException of a refusal. Several arguments in one Run form a single batch, in which
 * settings are written ahead of the command that uses them. The constructor prepares the debug
 * switch and the ticket manager before a test body starts, and Dispose puts the static switches
 * back, since these outlive the fixture. The guild screen test reaches its command through a
 * popup's button method instead.
 */
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The ticket, guild, quiver, decoration, offline-play and automatic-hunting developer commands over
/// the sample tables: tickets spent to none and charged, the rejoin wait gone, the all-guild-buffs
/// switch, quiver counts by list position (outside it nothing changes), every decoration expired then
/// owned for ten days, the offline reward's threshold, the automatic-play time and countdown, and the
/// inputs refused with their command named.
/// </summary>
public sealed class DevCompanionCommandTests : IDisposable
{
    private const TicketManager.TicketType Battle = TicketManager.TicketType.Item_ETC_BattleTicket;
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each InlineData row gets its own fixture
    /// and ticket manager. The debug switch must be on before a command is run, and the guild
    /// button test turns it off again to show the difference.
    /// </summary>
    public DevCompanionCommandTests()
    {
        AppSwitch.IsLog = true;
        C.ticketManager.Init();
    }

    /// <summary>
    /// The two switches are static, so a value left on would leak into the next test. Automatic
    /// play and the ticket timers belong to the fixture's core and are stopped before the fixture
    /// itself goes.
    /// </summary>
    public void Dispose()
    {
        AppSwitch.IsLog = false;
        SkillManager.Test_CheckAllGuildSkill = false;
        C.StopAutoPlay();
        C.ticketManager.DisposeTimers();
        _f.Dispose();
    }

    private Core C => _f.Core;
    private UserSecureDataManager S => _f.Store;

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Removing_all_battle_tickets_leaves_none_and_adding_charges_a_thousand(int held)
    {
        // With 0 held the add is skipped, so the removal also runs on a count that is already
        // none.
        if (held > 0) TicketManager.AddTicketcount(Battle, held);
        DevCommandRegistry.Run(C, ["Test_RemoveAllTickets"]);
        Assert.Equal(0d, TicketManager.GetTicketCount(Battle));
        DevCommandRegistry.Run(C, ["Test_AddBattleTickets"]);
        Assert.Equal(1000d, TicketManager.GetTicketCount(Battle));
    }

    [Fact]
    public void Tower_tickets_are_added_past_the_charge_cap_and_an_amount_below_one_adds_none()
    {
        const TicketManager.TicketType tower = TicketManager.TicketType.Item_ETC_EndlessTowerTicket;
        // The starting count is read instead of assumed to be zero, so the expected values below
        // are gains on top of it.
        var held = TicketManager.GetTicketCount(tower);
        DevCommandRegistry.Run(C, ["Test_PlusEndlessTowerTicket=400", "Test_PlusEndlessTowerTicket=2"]);
        Assert.Equal(held + 402, TicketManager.GetTicketCount(tower));
        // The valid 3 stands before the refused 0, yet the count stays at held + 402 and not held
        // + 405: one bad argument stops the whole batch, including the calls ahead of it.
        var e = Assert.Throws<FormatException>(() => DevCommandRegistry.Run(C, ["Test_PlusEndlessTowerTicket=3", "Test_PlusEndlessTowerTicket=0"]));
        Assert.Contains("'Test_PlusEndlessTowerTicket' needs a whole number from 1", e.Message);
        Assert.Equal(held + 402, TicketManager.GetTicketCount(tower));
    }

    [Fact]
    public void The_guild_rejoin_wait_goes_and_the_all_buffs_switch_flips_back_on_a_second_press()
    {
        // A wait that is not zero to begin with, so the 0 read below can come only from the
        // command.
        S.SetGuildLeftTimeTicks(123456789);
        DevCommandRegistry.Run(C, ["Test_SetGuildLeftTimeTicks", "Test_GetAllGuildSkill"]);
        Assert.Equal(0, S.GetGuildLeftTimeTicks());
        Assert.True(SkillManager.Test_CheckAllGuildSkill);
        DevCommandRegistry.Run(C, ["Test_GetAllGuildSkill"]);
        Assert.False(SkillManager.Test_CheckAllGuildSkill);
    }

    [Theory]
    [InlineData(true, 0L)]
    [InlineData(false, 123456789L)]
    public void The_guild_screens_test_button_clears_the_wait_through_the_command_and_only_while_the_debug_switch_is_on(bool debug, long left)
    {
        S.SetGuildLeftTimeTicks(123456789);
        // Overrides the switch the constructor turned on. With false the button call must return
        // quietly and leave 123456789 in the store.
        AppSwitch.IsLog = debug;
        new Engine.GameObject(UI_GuildNotJoined.PopupName).AddComponent<UI_GuildNotJoined>().TestResetGuildLeftTime();
        Assert.Equal(left, S.GetGuildLeftTimeTicks());
    }

    [Fact]
    public void A_quiver_count_goes_to_the_quiver_at_the_position_and_a_position_outside_the_list_changes_nothing()
    {
        // Positions count from zero in the order of this list, so test_quiverNumber=1 means
        // quivers[1]. Two quivers are needed to show that the neighbour at 0 stays untouched.
        var quivers = S.GetArrowQuiverAllData();
        Assert.True(quivers.Count >= 2);
        DevCommandRegistry.Run(C, ["test_quiverNumber=1", "test_quiverLevel=3", "Test_ArrowQuiver_AddCount"]);
        Assert.Equal(3, S.GetQuiverData(quivers[1].Key).Count);
        Assert.Equal(0, S.GetQuiverData(quivers[0].Key).Count);

        // The list's own count is the first position past its end. The sum over the whole list
        // still being 3 shows that the call neither fell back to another quiver nor added to the
        // one chosen before.
        var answer = DevCommandRegistry.Run(C, [$"test_quiverNumber={quivers.Count}", "Test_ArrowQuiver_AddCount"]);
        Assert.StartsWith($"Test_ArrowQuiver_AddCount / no quiver at {quivers.Count}", Assert.Single(answer));
        Assert.Equal(3, S.GetArrowQuiverAllData().Sum(q => q.Count));
    }

    [Fact]
    public void The_quiver_reinforce_pack_adds_a_hundred_billion_stones()
    {
        DevCommandRegistry.Run(C, ["Test_ArrowQuiver_GetReinforcePack"]);
        // The total is compared, not the gain, so the test relies on a store that begins with none
        // of these stones.
        Assert.Equal(1e11, S.GetCurrency("Item_ETC_ReinforceStoneQuiver_0"));
    }

    [Fact]
    public void Removing_then_getting_every_decoration_leaves_each_owned_for_ten_days_from_now()
    {
        var keys = _f.Zf.zf_DecorationList.Items.Keys.ToList();
        Assert.NotEmpty(keys);
        // Removal comes first, so the ownership seen after the second command cannot be left over
        // from the sample data.
        DevCommandRegistry.Run(C, ["Test_RemoveAllDeco"]);
        Assert.All(keys, k => Assert.False(C.IsDecorationOwned(k)));
        DevCommandRegistry.Run(C, ["Test_GetAllDeco"]);
        // The game time is read again here and must match exactly, which holds only while the
        // fixture's clock stands still between the command and this check.
        Assert.All(keys, k => Assert.Equal(GameUtils.GetGameTime().AddDays(10), S.GetDecorationData(k).EndTime));
        Assert.All(keys, k => Assert.True(C.IsDecorationOwned(k)));
    }

    [Fact]
    public void The_offline_reward_needs_more_seconds_than_the_drop_delays_minutes()
    {
        // The sample's drop delay: 10 minutes.
        Assert.Equal(["Test_OfflinePlay / 600 s is not beyond the drop delay"], DevCommandRegistry.Run(C, ["Test_OfflinePlay=600"]));
        // 10 minutes are 600 seconds and the limit itself is still refused, so 601 is the first
        // whole number that passes. An empty answer means the command had nothing to report.
        Assert.Empty(DevCommandRegistry.Run(C, ["Test_OfflinePlay=601"]));
    }

    [Fact]
    public void Automatic_hunting_starts_a_minute_with_its_countdown_and_stops_at_none()
    {
        DevCommandRegistry.Run(C, ["Test_StartAutoPlay"]);
        // The remaining time is kept in seconds. The running countdown is held in
        // _disposable_autoPlay, so the field being null again after the stop shows that the
        // countdown was let go and not just its time cleared.
        Assert.Equal(60f, S.GetAutoPlayRemainTime());
        Assert.NotNull(C._disposable_autoPlay);
        DevCommandRegistry.Run(C, ["Test_StopAutoPlay"]);
        Assert.Equal(0f, S.GetAutoPlayRemainTime());
        Assert.Null(C._disposable_autoPlay);
    }

    [Theory]
    [InlineData("Test_OfflinePlay=-1", "'Test_OfflinePlay' needs a number from 0")]
    [InlineData("Test_OfflinePlay=1e9", "'Test_OfflinePlay' needs a number from 0 to 31622400")]
    [InlineData("Test_OfflinePlay", "'Test_OfflinePlay' needs a value")]
    [InlineData("Test_ShowUserProfile=0", "'Test_ShowUserProfile' needs a user id from 1")]
    [InlineData("Test_ShowUserProfile=Wren", "'Test_ShowUserProfile' needs a whole number")]
    [InlineData("test_quiverNumber=-1", "'test_quiverNumber' needs a whole number from 0")]
    public void A_bad_input_is_refused_before_anything_runs(string bad, string message)
    {
        // The ticket command is valid and stands first. A count still at 0 shows that the later
        // argument was checked before it could add its thousand.
        var e = Assert.Throws<FormatException>(() => DevCommandRegistry.Run(C, ["Test_AddBattleTickets", bad]));
        Assert.Contains(message, e.Message);
        Assert.Equal(0d, TicketManager.GetTicketCount(Battle));
    }
}
