namespace Fenwillow.Rooms;

/// <summary>
/// What the host enforces on top of the bounds: the keys and control messages only the master may
/// send, the calls only a view's owner may make, the templates a peer may create and the effect
/// names a call may carry.
/// </summary>
public sealed record RoomRules
{
    /// <summary>The room manager's networked object, the same on every client.</summary>
    public const int ManagerViewId = 999;

    /// <summary>View ids per actor: actor n owns n × this to n × this + this − 1; room objects live under actor 0.</summary>
    public const int ViewsPerActor = 1000;

    public IReadOnlySet<string> MasterKeys { get; init; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "StartBattleRoyal", "GameStartForce", "FullRoom", "MapType", "GameStartTime", "C2", "C3", "C6", "C9",
        "CurrentAICountKey", "SpawnAIIDList", "MatchRatingWideCount", "RoomCurrentCostume",
    };

    public IReadOnlyList<string> MasterKeyPrefixes { get; init; } = ["AIBaseAbilities_", "AISelectedAbilities_", "BattleRoyalRank_"];

    /// <summary>Keys any member may write without an expected value (the launcher's ready count).</summary>
    public IReadOnlySet<string> PlainKeys { get; init; } = new HashSet<string>(StringComparer.Ordinal) { "r" };

    public IReadOnlySet<string> OwnerCalls { get; init; } = new HashSet<string>(StringComparer.Ordinal) { "DeadRpc", "BeHealedRpc", "ResurrectionRpc", "RpcTeleport", "RpcClearBuffer" };

    public IReadOnlySet<string> Templates { get; init; } = new HashSet<string>(StringComparer.Ordinal) { "Player", "OtherPlayer_AI", "OtherPlayer_SupportAI", "Supporter", "AIObject" };

    /// <summary>Templates only the master may create, as room objects.</summary>
    public IReadOnlySet<string> RoomTemplates { get; init; } = new HashSet<string>(StringComparer.Ordinal) { "OtherPlayer_AI" };

    /// <summary>Calls whose second argument names an effect, and the effects they may name.</summary>
    public IReadOnlySet<string> EffectCalls { get; init; } = new HashSet<string>(StringComparer.Ordinal) { "UseJustSpawnEffectSetParentToActor", "UseChargeEffect", "SpawnEffectRpc" };

    /// <summary>Effect names a call may carry: by default those the game sends (<see cref="RoomEffects"/>); the receiver still looks each up itself.</summary>
    public Func<string, bool> IsKnownEffect { get; init; } = RoomEffects.IsKnown;

    /// <summary>
    /// Effects a sender may show only so often (the emoticons), by the rule the game's panel keeps:
    /// each one counts for <see cref="RatedEffectWindowMs"/>; the one that brings the count to
    /// <see cref="RatedEffectsPerWindow"/> still goes, and from it every rated effect of that sender
    /// is dropped for <see cref="RatedEffectBlockMs"/>.
    /// </summary>
    public Func<string, bool> IsRatedEffect { get; init; } = RoomEffects.IsEmoticon;

    public int RatedEffectsPerWindow { get; init; } = 5;

    public long RatedEffectWindowMs { get; init; } = 3000;

    public long RatedEffectBlockMs { get; init; } = 10000;

    public bool IsMasterKey(string key)
    {
        if (MasterKeys.Contains(key)) return true;
        foreach (var p in MasterKeyPrefixes)
            if (key.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }
}
