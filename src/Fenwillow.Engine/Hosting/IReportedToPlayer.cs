namespace Fenwillow.Engine;

/// <summary>
/// An exception the game has already put before the player (a popup naming what failed). When a
/// behaviour lets one out, the host logs it once and goes on, also in hosts that fail the frame on
/// any other exception: the player has the message, and the frame's other behaviours still run.
/// </summary>
public interface IReportedToPlayer
{
    /// <summary>True once the player has been told; until then the exception counts as any other.</summary>
    bool ReportedToPlayer { get; }
}
