using Fenwillow.Engine;

namespace Fenwillow;

// A summoned object's area: allies entering and leaving it, and the statuses and heals it gives them.
public sealed partial class AIObject
{
    // ---- the area

    public void OnChildTriggerEnter(Collider own, Collider other)
    {
        if (Despawned || (Battle ?? Hub?.Actors)?.ActorOf(other) is not { } actor) return;
        if (AreaHealRatioPerSecond > 0f && owner is not null && Core.IsAllyOf(owner, actor) && actor.CheckActive() && _inArea.Add(actor))
            actor.HealHPRatioPerSeconds(this, AreaHealKey, null, AreaHealRatioPerSecond * Duration, Duration);
        OnAreaTriggerEnter(actor);
    }

    public void OnChildTriggerExit(Collider own, Collider other)
    {
        if ((Battle ?? Hub?.Actors)?.ActorOf(other) is not { } actor) return;
        if (_inArea.Remove(actor)) actor.StopHeal(AreaHealKey);
        OnAreaTriggerExit(actor);
    }

    /// <summary>An ally of the object's side, live and not the object, gets the skill's statuses.</summary>
    public void OnAreaTriggerEnter(AIActor actor)
    {
        if (Despawned || ReferenceEquals(actor, this) || !actor.CheckActive() || !Core.CheckAlliesActorType(actorType, actor.actorType)) return;
        BuffToTarget(actor);
    }

    public void OnAreaTriggerExit(AIActor actor)
    {
        if (ReferenceEquals(actor, this) || !Core.CheckAlliesActorType(actorType, actor.actorType)) return;
        BuffExpiredTarget(actor);
    }

    /// <summary>
    /// The skill's two status controls on the ally, in order, with the ally's stats; an empty
    /// control ends the walk, and a skill that is not active gives nothing. The stat bags are held
    /// for the ally; heals over time are not.
    /// </summary>
    public void BuffToTarget(AIActor ally)
    {
        ArgumentNullException.ThrowIfNull(ally);
        if (prioritySkill is not { } skill || SummonSkill?.SkillKeyActorType is not (1 or 2 or 3)) return;
        var held = new List<Ostrel.Status>();
        var key = skill.key ?? skill.index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var c in (ReadOnlySpan<Data_Skill_StatusControl?>)[skill.skillStatusControl0, skill.skillStatusControl1])
        {
            if (c is null || SkillController.IsEmptySlot(c.name) || skill.skillType != GameDefine.SkillType.Active) break;
            var (v0, v1, _) = SkillController.Totals(c, ally.status, skill);
            switch (c.type)
            {
                case GameDefine.SkillStatusControlType.HealPerSec:
                    ally.HealHPPerSeconds(ally, key, skill.Icon, v0, AreaStatusSeconds);
                    break;
                case GameDefine.SkillStatusControlType.BuffStatus:
                    held.Add(ally.BuffStatus(this, key, skill.Icon, c.name!, v0, v1, AreaStatusSeconds, null));
                    break;
                case GameDefine.SkillStatusControlType.HealRatioPerSec:
                    ally.HealHPRatioPerSeconds(ally, key, skill.Icon, v0, AreaStatusSeconds);
                    break;
            }
        }
        AddToDic(ally, held);
    }

    /// <summary>Ends the bags the area gave the ally and forgets it.</summary>
    public void BuffExpiredTarget(AIActor ally)
    {
        if (MassSupportDic.TryGetValue(ally, out var bags))
            foreach (var bag in bags) ally.BuffExpired(bag);
        RemoveFromDic(ally);
    }

    /// <summary>Ends the bags the area gave every ally (not the object's own buffs) and forgets them all.</summary>
    public new void BuffAllExpired()
    {
        foreach (var (ally, bags) in MassSupportDic)
            foreach (var bag in bags) ally.BuffExpired(bag);
        MassSupportDic.Clear();
    }

    public void AddToDic(AIActor ally, List<Ostrel.Status> bags)
    {
        if (!MassSupportDic.TryGetValue(ally, out var list))
        {
            MassSupportDic[ally] = bags;
            return;
        }
        foreach (var bag in bags)
            if (!list.Contains(bag)) list.Add(bag);
    }

    public void RemoveFromDic(AIActor ally) => MassSupportDic.Remove(ally);
}
