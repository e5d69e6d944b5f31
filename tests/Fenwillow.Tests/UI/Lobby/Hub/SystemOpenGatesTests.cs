/*
 * Covers two sides of the system gates: how a list of action names is folded into one flags value,
 * and what EnsureInPlace does in a host that has no central object. In that case the gates already
 * in LevelGates.Game must stay the very same instance.
 */
using Fenwillow;
using Fenwillow.Engine;
using A = Fenwillow.SystemOpenInfo.ConditionToActionState;

namespace Fenwillow.Tests.UI.Lobby.Hub;

public sealed class SystemOpenGatesTests
{
    [Theory]
    [InlineData(new[] { "PRINT_MSG_THIS" }, A.PRINT_MSG_THIS)]
    [InlineData(new[] { "PRINT_MSG_THIS", "PRINT_MSG_SCREEN_MID" }, A.PRINT_MSG_THIS_SCREEN_MID)]
    [InlineData(new[] { "INVISIBLE", "NONE", "PRINT_MSG_THIS" }, A.INVISIBLE | A.PRINT_MSG_THIS)]   // NONE adds nothing
    [InlineData(new[] { "INVISIBLE", "BLINK", "PRINT_MSG_THIS" }, A.INVISIBLE | A.PRINT_MSG_THIS)]  // a misspelt name is skipped
    [InlineData(new[] { "NONE" }, A.NONE)]
    [InlineData(new string[0], A.NONE)]
    public void Action_flags_are_read_in_order(string[] names, A expected) =>
        Assert.Equal(expected, SystemOpenGates.Flags<A>(names, SystemOpenKey.SystemOpen_Shop));

    [Fact]
    public void Without_the_central_object_the_gates_stay_as_they_are()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        // Taken before the call, because Assert.Same compares references and an equal replacement
        // would fail.
        var before = LevelGates.Game;
        SystemOpenGates.EnsureInPlace();
        Assert.Same(before, LevelGates.Game);
        Assert.False(new SystemOpenGates().HasCore);
    }
}
