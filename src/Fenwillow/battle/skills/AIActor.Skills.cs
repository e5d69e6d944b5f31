using System.Numerics;
using Ostrel;

namespace Fenwillow;

// The actor as its skills see it: each skill operation maps onto the actor's own damage, heal,
// buff and force operations. The controller is made on first use; the hero, supporter and monster
// set-ups put their own kind in place before they initialise it.
public partial class AIActor
{
    public SkillController skillController
    {
        get => _skillController ??= new SkillController();
        set => _skillController = value;
    }

    /// <summary>
    /// A flat (2D) actor turns at once and its rush never waits for the turn; an actor is flat
    /// unless its own kind says its model is 3D (monsters and supporters by their rows, heroes by the worn skin).
    /// </summary>
    public virtual bool Check2D => true;

    /// <summary>
    /// A skill's push along <paramref name="direction"/>; false when the push is declined: the
    /// actor is dead, off the path grid, or another action force runs (no call back then).
    /// </summary>
    public virtual bool TrySkillCharge(float power, Vector3 direction, float duration, Action onComplete)
    {
        if (!isAlive || IsOutOfPathGraph(0.05f) || IsForceRunning(ForceKind.Action)) return false;
        TryActionCharge(power, direction, duration, onComplete);
        return true;
    }

    // ---- avoidance ----

    /// <summary>The radius other walkers keep from this actor (its navigation agent's; nothing without one).</summary>
    public virtual void SetAvoidRadius(float radius)
    {
        if (GetComponent<NavigationController>() is { } walker) walker.SetAvoidRadius(radius);
        else if (navigationController is { } agent) agent.Radius = radius;
    }

    /// <summary>
    /// The radius of the actor's kind: none when its stats ignore collisions, 0.5 for the local
    /// hero, none for other heroes and for the hero's side's supporters, 0.3 for the rest (an
    /// opposing player's supporter among them).
    /// </summary>
    public float AvoidRadiusOfKind()
    {
        if (status.GetStatus_Type_Move_MOB_IgnoreCollision(0f) >= 1f) return 0f;
        if (BattleActors.Has(actorType, GameDefine.AiActorType.Hero)) return IsPlayer ? 0.5f : 0f;
        if (actorType == GameDefine.AiActorType.Supporter) return 0f;
        return 0.3f;
    }

    public virtual void UpdateAvoid() => SetAvoidRadius(AvoidRadiusOfKind());

    // ---- skill messages of a shared room (every device, the sender's included, acts on arrival) ----

    /// <summary>"UseSkillRpc": every device spawns the skill's trigger effect on this actor and switches it on.</summary>
    public void SendUseSkillRpc(AIActor? skillTarget, Data_Skill skill, int index) =>
        Room.SendUseSkill(this, skillTarget, skill.key ?? "", index);

    /// <summary>"UseLaunchSkillRpc": every device fires exactly this grid for the actor (only for an actor with a room view).</summary>
    public void SendUseLaunchSkillRpc(AIActor? skillTarget, Data_Skill skill, Data_PositionDirection[,] grid, bool spawnSelfShooter)
    {
        if (ViewId == 0) return;
        Room.SendUseLaunchSkill(this, skillTarget, skill.key ?? "", grid, spawnSelfShooter);
    }

    /// <summary>"UseSkillForceRpc": every copy of the actor uses the skill at once without animation.</summary>
    public void SendUseSkillForceRpc(string skillKey) => Room.SendUseSkillForce(this, target, skillKey);
}
