using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The direct damage formulas against this actor (offered to callers; the battle's own hits go
// through the rolled hit), the stun's frozen animation and the developer target toggles.
public partial class AIActor
{
    private Status Defender => status;

    /// <summary>A hit of this type from <paramref name="from"/>'s table, elements included; the attacker's life steal runs on it.</summary>
    public float GetDamage(GameDefine.HitType hitType, Status attackStatus, AIActor from)
    {
        var d = Core.GetHitDamage(hitType, attackStatus, Defender) + Core.GetElementalDamage(attackStatus, Defender);
        from.HPRecoverAfterHitEnemy(d);
        return d;
    }

    /// <summary>The same hit landing critical (no life steal).</summary>
    public float GetCriticalDamage(GameDefine.HitType hitType, Status attackStatus, AIActor from) =>
        Core.GetHitDamage(hitType, attackStatus, Defender) + Core.GetHitDamage(GameDefine.HitType.Critical, attackStatus, Defender)
        + Core.GetElementalDamage(attackStatus, Defender);

    /// <summary>A landed hit with its critical roll (the type turns critical, the camera shakes as for a rolled hit); no HP changes.</summary>
    public float BeHit(ref GameDefine.HitType hitType, Status attackStatus, AIActor from)
    {
        var d = Core.BeHit(attackStatus, Defender, ref hitType);
        if (hitType == GameDefine.HitType.Critical) ShakeForCritical(from);
        from.HPRecoverAfterHitEnemy(d);
        return d;
    }

    /// <summary>As <see cref="BeHit(ref GameDefine.HitType, Status, AIActor)"/> with the skill's damage and elements.</summary>
    public float BeHit_Skill(ref GameDefine.HitType hitType, Data_Skill skill, Status attackStatus, AIActor from)
    {
        float d;
        if (Core.HitRate(GameDefine.HitType.Critical, attackStatus, Defender))
        {
            d = Core.GetHitDamage_Skill(hitType, skill, attackStatus, Defender) + Core.GetHitDamage(GameDefine.HitType.Critical, attackStatus, Defender);
            hitType = GameDefine.HitType.Critical;
            ShakeForCritical(from);
        }
        else d = Core.GetHitDamage_Skill(hitType, skill, attackStatus, Defender);
        d += Core.GetElementalDamage_Skill(skill, attackStatus, Defender);
        from.HPRecoverAfterHitEnemy(d);
        return d;
    }

    /// <summary>The hero's critical hit on an enemy shakes the battle camera.</summary>
    private void ShakeForCritical(AIActor from)
    {
        if (from.IsPlayer && Core.CheckEnemiesActorType(actorType, from.actorType)) Hub?.playerManager?.ShakePlayerCamera_Critical();
    }

    // ---- the stun's frozen animation

    public DateTime RestrictAnimationUpdateTime = DateTime.MinValue;

    /// <summary>The animator stands still while the actor's stats restrict it (a stun) and plays on after; looked at most every 0.1 s.</summary>
    public void SetRestrictAnimation()
    {
        if (modelAnimator is not { } animator || _status is null) return;
        var now = ActorClock.Device();
        if ((now - RestrictAnimationUpdateTime).TotalSeconds < 0.1) return;
        RestrictAnimationUpdateTime = now;
        animator.Speed = _status.GetStatus_Type_Restrict_Animation(0f) >= 1f ? 0f : 1f;
    }

    private AIActor?[] _activeEnemies = [];

    /// <summary>
    /// The actor's enemies that are active now (initialised, alive, active), in list order, the rest
    /// of the buffer empty: the candidates of the target searches. Kept and refilled, so a search makes nothing.
    /// </summary>
    public AIActor?[] ActiveEnemies()
    {
        var all = _GetAllEnemies_Array;
        if (_activeEnemies.Length < all.Length) _activeEnemies = new AIActor?[all.Length];
        var n = 0;
        foreach (var a in all)
            if (a is not null && a.CheckActive()) _activeEnemies[n++] = a;
        Array.Clear(_activeEnemies, n, _activeEnemies.Length - n);
        return _activeEnemies;
    }

    // ---- developer target toggles

    public AIActor? TestTargetAIActor;

#if DEV_TOOLS
    /// <summary>Puts the test actor among this actor's allies, or takes it out again.</summary>
    public void Test_AddTargetToAllies()
    {
        if (TestTargetAIActor is not { } t) return;
        if (!_GetAllAllies.Remove(t)) _GetAllAllies.Add(t);
        _GetAllAllies_Array = [.. _GetAllAllies];
    }

    /// <summary>Puts the test actor among this actor's enemies (another team, an enemy), or takes it out again (back on this team).</summary>
    public void Test_AddTargetToEnemies()
    {
        if (TestTargetAIActor is not { } t) return;
        if (_GetAllEnemies.Remove(t))
        {
            t.actorType &= ~GameDefine.AiActorType.Enemy;
            t.teamIndex = teamIndex;
        }
        else
        {
            _GetAllEnemies.Add(t);
            t.actorType |= GameDefine.AiActorType.Enemy;
            t.teamIndex = teamIndex + 1;
        }
        _GetAllEnemies_Array = [.. _GetAllEnemies];
    }
#endif
}
