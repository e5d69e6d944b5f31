/*
 * Checks how the GameUtils log calls turn a value or an exception into a level and a text, and how
 * the AppSwitch.IsLog switch lets them through or holds them back. Each test opens a LogCapture
 * before it logs, then compares the captured entries with what it expects.
 */
namespace Fenwillow.Tests.Util;

public class LoggingTests
{
    /// <summary>
    /// The calls are wrapped in delegates so that they run inside the test, after its capture is
    /// open. A value is written as its text, 42 as "42", and null as an empty line.
    /// </summary>
    public static TheoryData<Action, GameLogLevel, string> Levels => new()
    {
        { () => GameUtils.Log("StartLoader / End / 3"), GameLogLevel.Info, "StartLoader / End / 3" },
        { () => GameUtils.Warning(42), GameLogLevel.Warning, "42" },
        { () => GameUtils.Warning(null), GameLogLevel.Warning, "" },
        { () => GameUtils.Error("Protocol_GetMyGuild_Complete Error!"), GameLogLevel.Error, "Protocol_GetMyGuild_Complete Error!" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_writes_its_text_while_the_switch_is_on(Action write, GameLogLevel level, string text)
    {
        using var log = new LogCapture(isLog: true);
        write();
        Assert.Equal([(level, text)], log.Entries);
    }

    [Fact]
    public void Nothing_is_written_at_any_level_while_the_switch_is_off()
    {
        using var log = new LogCapture(isLog: false);
        GameUtils.Log("a");
        GameUtils.Warning("b");
        GameUtils.Error("c");
        GameUtils.LogException(new InvalidOperationException("d"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Turning_the_switch_at_run_time_takes_effect_on_the_next_call()
    {
        // The switch is read at each call, not once at the start: of the three texts only the one
        // between the two assignments arrives.
        using var log = new LogCapture(isLog: false);
        GameUtils.Log("before");
        AppSwitch.IsLog = true;
        GameUtils.Log("during");
        AppSwitch.IsLog = false;
        GameUtils.Log("after");
        Assert.Equal(["during"], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void An_exception_without_source_or_stack_keeps_all_three_line_breaks()
    {
        // An exception that was never thrown has a null Source and StackTrace. Both are written as
        // nothing but keep their separators, hence the two line breaks at the end.
        using var log = new LogCapture();
        GameUtils.LogException(new InvalidOperationException("broken"));
        var (level, message) = Assert.Single(log.Entries);
        Assert.Equal(GameLogLevel.Error, level);
        Assert.Equal("System.InvalidOperationException\nbroken\n\n", message);
    }

    [Fact]
    public void A_thrown_exception_is_written_as_type_message_source_and_stack()
    {
        using var log = new LogCapture();
        Exception caught;
        // Throwing is what makes the runtime fill in Source and StackTrace.
        try { throw new FormatException("bad digits"); }
        catch (Exception ex) { caught = ex; }
        GameUtils.LogException(caught);
        // The limit of 4 leaves the stack whole in the last part, since it may contain line breaks
        // of its own.
        var parts = Assert.Single(log.Entries).Message.Split('\n', 4);
        Assert.Equal("System.FormatException", parts[0]);
        Assert.Equal("bad digits", parts[1]);
        Assert.Equal(caught.Source, parts[2]);
        Assert.Equal(caught.StackTrace, parts[3]);
        Assert.Contains(nameof(A_thrown_exception_is_written_as_type_message_source_and_stack), parts[3]);
    }
}
