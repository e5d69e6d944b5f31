using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>
/// A behaviour that lets out an exception the player has already been told of stops only itself:
/// the frame's other behaviours run and the host does not fail the frame; one not yet told of, or
/// any other exception, still fails it.
/// </summary>
public sealed class ReportedExceptionTests
{
    private sealed class Told(bool reported) : Exception("a table did not read"), IReportedToPlayer
    {
        public bool ReportedToPlayer { get; } = reported;
    }

    private sealed class Thrower : Behaviour
    {
        public Func<Exception>? Throw;
        public int Frames;

        protected internal override void Update()
        {
            Frames++;
            if (Throw != null) throw Throw();
        }
    }

    public static TheoryData<string, Func<Exception>, bool> Cases() => new()
    {
        { "told", () => new Told(true), false },
        { "told, inside another exception", () => new InvalidOperationException("wrapped", new Told(true)), false },
        { "not yet told", () => new Told(false), true },
        { "any other", () => new InvalidOperationException("plain"), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_an_exception_the_player_was_told_of_leaves_the_frame_running(string name, Func<Exception> exception, bool failsTheFrame)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var thrower = new GameObject("thrower").AddComponent<Thrower>();
        var other = new GameObject("other").AddComponent<Thrower>();
        thrower.Throw = exception;
        for (var i = 0; i < 3; i++)
        {
            var failed = Record.Exception(host.RunFrame);
            Assert.True(failsTheFrame == failed is AggregateException, name + ": " + failed);
        }
        Assert.Equal(3, other.Frames);
        Assert.Equal(3, thrower.Frames);
    }
}
