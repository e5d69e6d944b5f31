using System.Globalization;
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// The other player's answers to its behaviour agent: it wanders while nothing is near, keeps by
/// its master when it follows one, closes in on its priority target, stands to attack (its
/// normal attack goes out through the shot manager's timing), steps aside by its kiting chance
/// and breaks away from a fight it is losing. Ranges compare squared distances with the numbers
/// as they stand: the master is near within the player manager's near distance and far past its
/// far one; a target is in reach within the long attack range. In a room only the device owning
/// the hero runs this; the others follow its stream and messages.
/// </summary>
public partial class OtherPlayer
{
    /// <summary>The radius of the point around its master a follower keeps to (its square is the near distance).</summary>
    public const float FollowRadius = 5f;

    /// <summary>The margin kept from the map's edge when a wandering point is drawn.</summary>
    public const int WanderEdge = 12;

    public Vector3 positionFromPlayer;
    public Transform? playerTarget;

    private float NearMaster => Hub?.playerManager?.fromPlayerDistanceMin ?? 25f;
    private float FarMaster => Hub?.playerManager?.fromPlayerDistanceMax ?? 144f;
    /// <summary>It follows a hero (a supporter).</summary>
    public bool HasMaster => masterPlayer is not null;
    private bool MasterNear => masterPlayer is { } m && Vector3.DistanceSquared(Position, m.Position) <= NearMaster;
    private bool MasterFar => masterPlayer is { } m && Vector3.DistanceSquared(Position, m.Position) > FarMaster;
    private bool IsPlayerHasAttacker => masterPlayer is { } m && m.HadAttacker();
    private bool HasTarget => target is { } t && t.CheckActive();
    private bool OutOfReach(AIActor t) => Vector3.DistanceSquared(Position, t.Position) > longAttackRange;
    private State FollowOrStandBy => HasMaster ? State.Follow : State.StandBy;

    /// <summary>True (and remembered) when the master has an attacker and its target is not the one last seen.</summary>
    public bool IsPlayerChangedTarget(Transform t)
    {
        if (!IsPlayerHasAttacker || ReferenceEquals(playerTarget, t)) return false;
        playerTarget = t;
        return true;
    }

    /// <summary>None while it may not attack; else its master's nearest attacker, its own, or the nearest enemy, each within its sight.</summary>
    public override AIActor? GetPriorityTarget()
    {
        if (!CanAttack) return null;
        if (masterPlayer is { } m && m.HadAttacker()) return m.GetNearestAttacker(sight);
        if (HadAttacker()) return GetNearestAttacker(sight);
        return Core.GetNearestEnemy(ActiveEnemies(), Transform, sight);
    }

    private void WalkTo(Vector3 p)
    {
        playerController?.SetDestination(p);
        playerController?.Rotate(p - Position);
    }

    // ---- switching the behaviour

    /// <summary>
    /// Switches its behaviour and its walker: refused (logged) in a room on a device that does not
    /// run the hero, and on while the battle is paused or the hero dead; off stops the hero.
    /// </summary>
    public override void EnableAIAgent(bool OnOff)
    {
        if (Room.InRoom && !Room.IsMine(this))
        {
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "{0} EnableAIAgent {1} Failed {2}/{3}", GameObject.Name, OnOff, Room.InRoom, Room.IsMasterClient));
            return;
        }
        if (OnOff && ((Hub?.IsPause ?? false) || !isAlive)) return;
        if (aiAgent is { } agent) agent.Enabled = OnOff;
        if (!OnOff) playerController?.SetDestinationHear();
        // The walker as a whole (its agent alone on left the walk switched off, so the hero stood
        // where a leave effect had stopped it); while it drops in or rises off, its landing decides.
        if (navigation is { } walker && !(OnOff && isEffecting)) walker.OnOffNavAgent(OnOff);
    }

    /// <summary>Starts its behaviour once it is set up, outside transitions and pauses (no automatic-walking switch applies).</summary>
    public override void TryStartAI()
    {
        if (IsInitialized && !(Hub?.IsTransiting ?? false) && !(Hub?.IsPause ?? false)) EnableAIAgent(true);
    }

    public override void ResetAITimers()
    {
        target = null;
        base.ResetAITimers();
    }

    // ---- standing by: wandering

    public override void StandByStart()
    {
        state = State.StandBy;
        ResetAITimers();
        target = GetPriorityTarget();
        RoamPeriod = GameUtils.RandomRange(RoamPeriod_Min, RoamPeriod_Max);
        if (TrySpaceOut(() => { if (state == State.StandBy) StandByStart_Again(); })) return;
        standByTimer = StandByTo(RoamStartPeriod, GetNewRandomPos, StandByTo);
    }

    public void StandByStart_Again()
    {
        state = State.StandBy;
        ResetAITimers();
        target = GetPriorityTarget();
        RoamPeriod = GameUtils.RandomRange(RoamPeriod_Min, RoamPeriod_Max);
        standByTimer = StandByTo(RoamPeriod, GetNewRandomPos, StandByTo);
    }

    /// <summary>A placeable point of the current map away from its edge (nearer it on a small map, so a room's heroes still wander apart).</summary>
    public Vector3 GetNewRandomPos() => Hub?.stageManager.GetCurrentMapFreePosition(WanderEdge, StageManager.RoomPlaces) ?? Position;

    public override void StandByTo(Vector3 position)
    {
        if (IsDestroyed) return;
        if (GameUtils.RandomBoolFromPercent(RoamChance))
        {
            if (CanRotate) WalkTo(position);
            navigation?.SetReachAction(() =>
            {
                playerController?.SetDestinationHear();
                if (state == State.StandBy) StandByStart_Again();
            });
        }
        else if (state == State.StandBy) StandByStart_Again();
    }

    public override State StandByFinish()
    {
        target = GetPriorityTarget();
        return HasTarget ? State.FollowEnemy : State.StandBy;
    }

    // ---- following the master

    public override void FollowStart()
    {
        state = State.Follow;
        if (masterPlayer is not { } master) return;
        ResetAITimers();
        positionFromPlayer = Core.ChangePositionFromMaster(FollowRadius) with { Y = 0f };
        followUpdate = FollowTo(master.Transform, positionFromPlayer, FollowTo);
    }

    public override void FollowTo(Vector3 pos)
    {
        if (Vector3.DistanceSquared(Position, pos) > 1f) WalkTo(pos);
        else playerController?.SetDestinationHear();
    }

    public override State FollowFinish()
    {
        if (!MasterNear) return FollowOrStandBy;
        target = GetPriorityTarget();
        if (IsPlayerHasAttacker && target is { } t) return OutOfReach(t) ? State.FollowEnemy : State.Attack;
        if (GetAllEnemies_Array.Any(e => e is not null && !OutOfReach(e))) return State.Attack;
        if (target is { } u && OutOfReach(u)) return State.FollowEnemy;
        return masterPlayer?.playerController is { IsPressed: true } ? State.Follow : State.StandBy;
    }

    // ---- closing in

    public override void FollowEnemyStart()
    {
        state = State.FollowEnemy;
        ResetAITimers();
        if (TrySpaceOut(() => { if (state == State.FollowEnemy) FollowEnemyStart(); })) return;
        AIActor followed = GetPriorityTarget() ?? this;
        followUpdate = FollowTo(() => followed.Position, FollowToEnemy);
    }

    public override void FollowToEnemy(Vector3 pos)
    {
        target = GetPriorityTarget();
        if (IsntEqualPriorityTarget() && target is { } t && OutOfReach(t))
        {
            FollowEnemyStart();
            return;
        }
        WalkTo(pos);
    }

    public override State FollowEnemyFinish()
    {
        if (!IsPlayerHasAttacker && MasterFar) return State.Follow;
        if (CanRunAway && CheckCanRunAway()) return State.RunAway;
        if (!HasTarget)
        {
            var t = GetPriorityTarget();
            if (IsPlayerHasAttacker && t is not null) return OutOfReach(t) ? State.FollowEnemy : State.Attack;
            return FollowOrStandBy;
        }
        return OutOfReach(target!) ? State.FollowEnemy : State.Attack;
    }

    // ---- attacking

    public override void AttackStart()
    {
        base.AttackStart();
        target = GetPriorityTarget();
        if (CanAttack) UseSkillAndStartTimer();
        else attackInterval = AttackTimer(AttackRetrySeconds, AttackStep);
    }

    public override State AttackFinish()
    {
        if (MasterFar) return State.Follow;
        if (CanKiting && CheckCanKiting()) return State.Kiting;
        if (CanRunAway && CheckCanRunAway()) return State.RunAway;
        if (IsPlayerHasAttacker && IsntEqualPriorityTarget()) target = GetPriorityTarget();
        else if (!HasTarget) return GetPriorityTarget() is not null ? State.Attack : FollowOrStandBy;
        return target is { } t && !OutOfReach(t) ? State.Attack : State.FollowEnemy;
    }

    public override State KitingFinish()
    {
        if (CheckKitingEnd) return HasTarget ? State.Attack : FollowOrStandBy;
        if (MasterFar) return State.Follow;
        if (IsPlayerHasAttacker && IsntEqualPriorityTarget()) target = GetPriorityTarget();
        else if (!HasTarget) return GetPriorityTarget() is not null ? State.Kiting : FollowOrStandBy;
        return target is { } t && !OutOfReach(t) ? State.Kiting : State.FollowEnemy;
    }

    // ---- breaking away

    public override void RunAwayStart()
    {
        state = State.RunAway;
        if (!GameUtils.RandomBoolFromPercent(RunAwayChance))
        {
            CheckRunAwayEnd = true;
            return;
        }
        CanRunAway = false;
        CheckRunAwayEnd = false;
        Time_RunAway = ActorClock.Device();
        RunAwayCoolTime = GameUtils.RandomRange(RunAwayCoolTime_Min, RunAwayCoolTime_Max);
        ResetAITimers();
        AIActor from = GetPriorityTarget() ?? this;
        followUpdate = FollowTo(() => Core.GetRunAwayPosition(Position, from.Position, RunAwayRange), RunAwayTo);
    }

    public override void RunAwayTo(Vector3 pos)
    {
        target = GetPriorityTarget();
        if (target is { } t && !t.CheckActive())
        {
            CheckRunAwayEnd = true;
            return;
        }
        WalkTo(pos);
    }

    public override State RunAwayFinish()
    {
        if (CheckRunAwayEnd)
        {
            if (!HasTarget) return State.Follow;
            return OutOfReach(target!) ? State.FollowEnemy : State.Attack;
        }
        if (!IsPlayerHasAttacker && MasterFar) return State.Follow;
        if (!HasTarget && !(IsPlayerHasAttacker && GetPriorityTarget() is not null)) return FollowOrStandBy;
        return State.RunAway;
    }
}
