namespace Fenwillow.Rooms.Cluster;

/// <summary>
/// The cluster's record of spent join tokens, in <see cref="TokenLedgerGrain.Shards"/> grains by the nonce's first
/// character. One activation of each serves every gateway of the cluster, so a token spent through
/// one silo is spent for all of them.
/// </summary>
public interface ITokenLedgerGrain : IGrainWithIntegerKey
{
    /// <summary>Spends a token's nonce; false when it was spent before, or was issued before this record began.</summary>
    Task<bool> Spend(string nonce, long issuedUnixMs, long expiresUnixMs);

    /// <summary>When this record began (on the token clock, Unix milliseconds): tokens issued before are refused.</summary>
    Task<long> Since();
}

/// <summary>
/// One shard of the spent-token record, kept in memory. The record cannot tell what was spent
/// before it began (its silo stopped, or the whole cluster restarted), so it refuses every token
/// issued before then: such a token may have been spent already, and its peer simply asks the
/// server for a new one. A nonce is forgotten once its token has expired, when it could no longer
/// be used anyway. Every gateway wakes every shard when its silo starts, and a shard is never
/// collected while idle: a record that began anew would refuse the tokens issued just before it.
/// </summary>
[KeepAlive]
internal sealed class TokenLedgerGrain(RoomServiceOptions options) : Grain, ITokenLedgerGrain
{
    public const int Shards = 16;

    private readonly long _since = options.TokenTime.GetUtcNow().ToUnixTimeMilliseconds();
    private readonly HashSet<string> _spent = new(StringComparer.Ordinal);
    private readonly PriorityQueue<string, long> _expiring = new();

    /// <summary>The shard that keeps a nonce.</summary>
    public static int ShardOf(string nonce) => nonce.Length == 0 ? 0 : nonce[0] % Shards;

    public Task<long> Since() => Task.FromResult(_since);

    public Task<bool> Spend(string nonce, long issuedUnixMs, long expiresUnixMs)
    {
        var now = options.TokenTime.GetUtcNow().ToUnixTimeMilliseconds();
        while (_expiring.TryPeek(out var old, out var until) && until <= now)
        {
            _expiring.Dequeue();
            _spent.Remove(old);
        }
        if (issuedUnixMs < _since || expiresUnixMs <= now || !_spent.Add(nonce)) return Task.FromResult(false);
        _expiring.Enqueue(nonce, expiresUnixMs);
        return Task.FromResult(true);
    }
}
