namespace Fenwillow;

/// <summary>
/// The skill messages of a shared room, as they arrive on every device (the sender's included).
/// A message acts only when its sender owns the actor that uses the skill, and only with a skill
/// that actor may use (a row of its kind's table); anything else is dropped and counted.
/// </summary>
public static class SkillRoomReceiver
{
    public static int Rejected { get; private set; }

    private static bool Reject()
    {
        Rejected++;
        return false;
    }

    /// <summary>
    /// "UseSkillRpc": the skill's trigger effect on the sender's actor, switched on. The target
    /// travels with the message but the effect finds its own; <paramref name="index"/> is the sender's timer entry.
    /// </summary>
    public static bool UseSkillRpc(int senderPlayer, int viewId, int targetViewId, string? skillKey, int index)
    {
        if (Owned(senderPlayer, viewId, skillKey) is not (AIActor actor, Data_Skill skill)) return Reject();
        actor.skillController.SpawnParticle_ActionTriggerAttack(skill, skill.actionFX)?.Invoke(1);
        return true;
    }

    /// <summary>A forced use without animation (no cool timer when <paramref name="index"/> is −1).</summary>
    public static bool UseSkillForceRpc(int senderPlayer, int viewId, string? skillKey, int index)
    {
        if (Owned(senderPlayer, viewId, skillKey) is not (AIActor actor, Data_Skill skill)) return Reject();
        var c = actor.skillController;
        // Only an entry the actor has (or none): a peer may not make up timers.
        if (index != -1 && !c.SkillCoolTimer.ContainsKey(index)) return Reject();
        c.UseSkill_ForceWithoutAnim(skill, index);
        return true;
    }

    /// <summary>The sender's own actor and a skill of that actor's table, or null.</summary>
    private static (AIActor Actor, Data_Skill Skill)? Owned(int senderPlayer, int viewId, string? skillKey)
    {
        var dir = InGame.Instance?.Rooms;
        if (dir?.Find(viewId) is not { } actor || dir?.MayAct(senderPlayer, viewId) != true) return null;
        if (string.IsNullOrEmpty(skillKey) || SkillOf(actor.actorType, skillKey) is not { } skill) return null;
        return (actor, skill);
    }

    internal static Data_Skill? SkillOf(GameDefine.AiActorType type, string key)
    {
        var t = ZFManager.Current;
        if (BattleActors.Has(type, GameDefine.AiActorType.Hero))
            return t.zf_Hero_SkillList.Items.TryGetValue(key, out var h) ? new Data_HeroSkill(h) : null;
        if (BattleActors.Has(type, GameDefine.AiActorType.Supporter))
            return t.zf_Supporter_SkillList.Items.TryGetValue(key, out var s) ? new Data_SupporterSkill(s) : null;
        if (type == GameDefine.AiActorType.Monster)
            return t.zf_Monster_SkillList.Items.TryGetValue(key, out var m) ? new Data_MonsterSkill(m) : null;
        return null;
    }
}
