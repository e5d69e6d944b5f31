namespace Fenwillow.Engine;

/// <summary>
/// The date of the engine's clock (<see cref="Time.Clock"/>) as a <see cref="TimeProvider"/>, read
/// afresh at every call, so a service beside the game (a server in the same process) keeps the
/// game loop's time: the virtual time of a fixed-step run, the wall clock otherwise. Safe to read
/// from other threads; it has no timers of its own beyond the base class's.
/// </summary>
public sealed class ClockTimeProvider : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Time.Clock.UtcNow, DateTimeKind.Utc));
}
