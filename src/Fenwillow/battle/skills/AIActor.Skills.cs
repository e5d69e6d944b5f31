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

    /// <summary>A flat (2D) actor turns at once and its rush never waits for the turn; the battle's actors are flat.</summary>
    public virtual bool Check2D => true;

    /// <summary>
    /// A skill's stat bag for <paramref name="duration"/> seconds; each call stacks a new bag. A
    /// two-value stat takes two bags (name_0 and name_1) that end together; the completion comes
    /// with the first.
    /// </summary>
    public virtual void BuffStatus(AIActor? from, string key, string? icon, string statusName, float var0, float var1, float duration, Action? completion) =>
        SplitBuffStatus(key, icon, statusName, var0, var1, duration, completion, null);

    /// <summary>The skill's stat split as <see cref="BuffStatus(AIActor?, string, string?, string, float, float, float, Action?)"/> splits it, each bag it started added to <paramref name="started"/> (to end them early).</summary>
    public void BuffStatus(string key, string? icon, string statusName, float var0, float var1, float duration, List<Status> started) =>
        SplitBuffStatus(key, icon, statusName, var0, var1, duration, null, started);

    private void SplitBuffStatus(string key, string? icon, string statusName, float var0, float var1, float duration, Action? completion, List<Status>? started)
    {
        var use = ZFManager.Current.zf_Status_TypeList.Items.TryGetValue(statusName, out var row) ? row.UseVar?.Count ?? 1 : 1;
        if (use == 2)
        {
            var first = BuffStatus(key, icon, statusName + "_0", var0, duration, completion);
            var second = BuffStatus(key, icon, statusName + "_1", var1, duration);
            started?.Add(first);
            started?.Add(second);
        }
        else
        {
            var only = BuffStatus(key, icon, statusName, var0, duration, completion);
            started?.Add(only);
        }
    }

    /// <summary>
    /// A drunk potion's stat for <paramref name="duration"/> seconds, split as a skill's is; its bags
    /// are the potion's, so they outlast <see cref="BuffAllExpired_ExceptPotion"/>.
    /// </summary>
    public virtual void BuffStatus(AIActor? from, Data_Potion potion, string statusName, float var0, float var1, float duration, Action? completion)
    {
        ArgumentNullException.ThrowIfNull(potion);
        var use = ZFManager.Current.zf_Status_TypeList.Items.TryGetValue(statusName, out var row) ? row.UseVar?.Count ?? 1 : 1;
        if (use == 2)
        {
            PotionBuffStatus(potion, statusName + "_0", var0, duration, completion);
            PotionBuffStatus(potion, statusName + "_1", var1, duration);
        }
        else
        {
            PotionBuffStatus(potion, statusName, var0, duration, completion);
        }
    }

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

    /// <summary>The radius of the actor's kind: none when its stats ignore collisions, 0.5 for the local hero, none for other heroes and supporters, 0.3 for the rest.</summary>
    public float AvoidRadiusOfKind()
    {
        if (status.GetStatus_Type_Move_MOB_IgnoreCollision(0f) >= 1f) return 0f;
        if (BattleActors.Has(actorType, GameDefine.AiActorType.Hero)) return IsPlayer ? 0.5f : 0f;
        if (BattleActors.Has(actorType, GameDefine.AiActorType.Supporter)) return 0f;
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
