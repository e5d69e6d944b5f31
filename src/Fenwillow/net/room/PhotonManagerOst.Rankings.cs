using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;
using Ostrel;
using R3;

namespace Fenwillow;

/// <summary>
/// The room decides the battle-royal ranks, so every device shows and stores the same ones. The
/// master ranks each hero the moment it falls or leaves the fight (one below the heroes still
/// standing on its device, which sees the deaths in the room's order), and when the match time
/// is up every hero still standing (most kills first, then the lower user id). Each rank goes to
/// the room once, under "BattleRoyalRank_" and the user id, a key only the master may write; a new
/// master goes on from what the room holds. A rank the room holds is final on every device; the
/// heroes it has not ranked yet share the ranks above, in the device's own order. A device whose
/// hero fell shows its result once the room has ranked it (or after <see cref="RankWaitSeconds"/>
/// without a word, from what it has). A hero still standing when this device's match clock ends
/// waits for the master's clock, which may end seconds later (each device keeps the room's start
/// on its own game clock), up to <see cref="MatchEndRankWaitSeconds"/>; a device that becomes
/// master after its clock ended ranks the standing itself.
/// </summary>
public sealed partial class PhotonManagerOst
{
    public const string BattleRoyalRankPrefix = "BattleRoyalRank_";

    /// <summary>How long a fallen hero's result waits for the room's rank, in real seconds.</summary>
    public const float RankWaitSeconds = 5f;

    /// <summary>How long a hero standing at the end of this device's match clock waits for the room's rank, in real seconds.</summary>
    public const float MatchEndRankWaitSeconds = 30f;

    // Ranks this device decided as master, before the room's echo of them arrives.
    private readonly Dictionary<int, int> _decidedRanks = [];
    private IDisposable? _rankWait;
    private IDisposable? _matchEndTimer;

    public static string BattleRoyalRank(int userId) => BattleRoyalRankPrefix + userId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The rank the room gave a user in this match; null while it has none (or a value no rank can be).</summary>
    public int? GetDecidedRank(int userId)
    {
        if (!InRoom) return null;
        if (GetRoomProperty(BattleRoyalRank(userId)) is int r && r >= 1 && r <= Math.Max(RoomMaxPlayers, 1)) return r;
        return _decidedRanks.TryGetValue(userId, out var mine) ? mine : null;
    }

    // Only a match's fight is ranked (not the waiting room, not before the fight is released), and only by the master.
    private bool Ranks => InRoom && IsMasterClient && IsPlaying && StageType == GameDefine.StageType.BattleRoyal;

    /// <summary>The master ranks a hero that fell (or left the fight): one more than the heroes of the battle still standing.</summary>
    public void RankFallen(Player hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (!Ranks || InGame.Instance?.playerManager is not { } players) return;
        var standing = players.playerList.Count(p => p is { isAlive: true, IsDestroyed: false } && !ReferenceEquals(p, hero));
        Decide(hero.UniqueID, standing + 1);
    }

    /// <summary>The match time is up: the master ranks every hero still standing, most kills first, then the lower user id.</summary>
    public void RankStanding()
    {
        if (!Ranks || InGame.Instance?.playerManager is not { } players) return;
        var kills = players.BattleRoyalRankings.Values.ToDictionary(r => r.userID, r => r.killCount);
        var standing = players.playerList.Where(p => p is { isAlive: true, IsDestroyed: false } && GetDecidedRank(p.UniqueID) == null)
            .OrderByDescending(p => kills.GetValueOrDefault(p.UniqueID)).ThenBy(p => p.UniqueID).ToList();
        for (var i = 0; i < standing.Count; i++) Decide(standing[i].UniqueID, i + 1);
    }

    private void Decide(int userId, int rank)
    {
        if (userId == 0 || GetDecidedRank(userId) != null) return;
        _decidedRanks[userId] = rank;
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager Rank {userId} -> {rank}"));
        SetRoomProperties(BattleRoyalRank(userId), rank);
    }

    /// <summary>
    /// Runs <paramref name="show"/> once the room has ranked the local player: at once outside a
    /// room, on the master and when the room already has; otherwise on the first frame it has, or
    /// after <paramref name="waitSeconds"/> (<see cref="RankWaitSeconds"/> for a fallen hero,
    /// <see cref="MatchEndRankWaitSeconds"/> for one standing at the time-out), or when the room is gone.
    /// </summary>
    public void WhenRanked(Action show, float waitSeconds = RankWaitSeconds)
    {
        ArgumentNullException.ThrowIfNull(show);
        _rankWait?.Dispose();
        var own = InstantDeviceID.CurrentUniqueID;
        if (!InRoom || IsMasterClient || GetDecidedRank(own) != null)
        {
            show();
            return;
        }
        var unscaled = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        var until = unscaled.GetUtcNow() + TimeSpan.FromSeconds(Math.Max(0f, waitSeconds));
        _rankWait = Observable.EveryUpdate()
            .Where(_ => !InRoom || GetDecidedRank(own) != null || unscaled.GetUtcNow() >= until)
            .Take(1)
            .Subscribe(_ =>
            {
                _rankWait = null;
                show();
            });
    }

    // Every device keeps the match's end on the room's clock; the one that is master then ranks the standing.
    private void StartMatchEndTimer()
    {
        _matchEndTimer?.Dispose();
        var unscaled = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        _matchEndTimer = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0L, MatchSecondsLeft())), unscaled).Subscribe(_ => RankStanding());
    }

    /// <summary>A master that takes over once the match time is up on its clock ranks the heroes still standing (the old master may have left before it did).</summary>
    private void RankStandingWhenTimeIsUp()
    {
        if (Ranks && GetRoomProperty(GameStartTime) != null && MatchSecondsLeft() <= 0) RankStanding();
    }

    // A new room ranks afresh; a result waiting for its rank still shows (it stops waiting once the room is gone).
    private void ResetRanks()
    {
        _decidedRanks.Clear();
        _matchEndTimer?.Dispose();
        _matchEndTimer = null;
    }
}
