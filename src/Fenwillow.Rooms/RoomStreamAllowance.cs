namespace Fenwillow.Rooms;

/// <summary>
/// A peer's stream allowance, counted apart from its messages: so many snapshots a second for every
/// view it acts for (at least one). The room host and the cluster's relay beside a room both count
/// through it, so the bound is one rule; the views acted for are asked only past one view's share.
/// </summary>
internal struct RoomStreamAllowance
{
    private long _windowStart;
    private int _count;

    /// <summary>Counts one snapshot at <paramref name="nowMs"/>; false once it is past the allowance.</summary>
    public bool Take<T>(long nowMs, RoomLimits limits, T state, Func<T, int> viewsActedFor)
    {
        if (nowMs - _windowStart >= 1000) (_windowStart, _count) = (nowMs, 0);
        if (++_count <= limits.StreamsPerViewPerSecond) return true;
        return _count <= (long)limits.StreamsPerViewPerSecond * Math.Max(1, viewsActedFor(state));
    }
}
