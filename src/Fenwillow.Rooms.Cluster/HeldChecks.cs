namespace Fenwillow.Rooms.Cluster;

/// <summary>
/// A room's once-a-second question to each gateway, "which of these links do you still hold?".
/// An answer lets go at once of the members it leaves out. A question left unanswered in time (a
/// busy silo answers late, a gone one never) lets go of that gateway's members only once it has
/// gone unanswered <c>unansweredBeforeLost</c> times in a row, so a slow second drops no live player.
/// </summary>
internal sealed class HeldChecks<TGateway>(int unansweredBeforeLost) where TGateway : notnull
{
    private readonly Dictionary<TGateway, int> _unanswered = [];

    /// <param name="gateway">The gateway asked.</param>
    /// <param name="asked">The connections it was asked about.</param>
    /// <param name="answer">The connections the gateway still holds, or null when it did not answer.</param>
    /// <returns>The asked connections to let go of.</returns>
    public IReadOnlyList<long> Lost(TGateway gateway, IReadOnlyList<long> asked, long[]? answer)
    {
        if (answer != null)
        {
            _unanswered.Remove(gateway);
            return asked.Where(c => Array.IndexOf(answer, c) < 0).ToArray();
        }
        var silent = _unanswered.GetValueOrDefault(gateway) + 1;
        if (silent < unansweredBeforeLost)
        {
            _unanswered[gateway] = silent;
            return [];
        }
        _unanswered.Remove(gateway);
        return asked;
    }

    /// <summary>Forgets the silences of gateways that hold none of the room's members any more.</summary>
    public void KeepOnly(IReadOnlyCollection<TGateway> asked)
    {
        foreach (var gone in _unanswered.Keys.Where(g => !asked.Contains(g)).ToList()) _unanswered.Remove(gone);
    }

    /// <summary>How many questions in a row the gateway has left unanswered.</summary>
    public int Unanswered(TGateway gateway) => _unanswered.GetValueOrDefault(gateway);
}
