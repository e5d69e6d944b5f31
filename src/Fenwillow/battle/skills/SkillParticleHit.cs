using System.Numerics;

namespace Fenwillow;

/// <summary>
/// A skill effect set up without its skill's placement: the blast a projectile leaves where it
/// explodes (placed at a point, hitting what it touches), and the areas of the loop and rotation
/// buffs (placed by their buff object). It hits on its own terms: the target must be present and
/// active and the skill and owner present, but the owner need not be active any more (a blast
/// outlives the shooter's fall); a normal attack lands at its full rate in every mode; in a room the
/// status effect is always asked for by the skill's key; and a projectile or effect of no owner
/// touching it is passed over instead of being taken for an enemy's.
/// </summary>
public sealed class SkillParticleHit : SkillParticle
{
    /// <summary>
    /// A blast at <paramref name="position"/> carrying <paramref name="statusEffectID"/> in place of
    /// the skill's status effect; it hits by <paramref name="timing"/> and ends when its drawing has played.
    /// </summary>
    public Action<int> InitWithoutAnimation(AIActor owner, Data_Skill skill, Vector3 position, GameDefine.SkillHitTiming timing, string? statusEffectID)
    {
        PlacePoint = position;
        Placement = null;
        Init(owner, skill, timing);
        overrideStatusEffectID = statusEffectID ?? "";
        return HitTo;
    }

    /// <summary>A particle that a rotation buff turns round its owner: it hits an actor on every entry.</summary>
    public void Init_Rotation(AIActor owner, Data_Skill skill, GameDefine.SkillHitTiming timing) => InitLoopSkill(owner, skill, timing);

    protected override bool BlocksOwnerless => false;

    public override void Hit(AIActor target)
    {
        if (!target.CheckActive() || DataSkill is not { } skill || owner is not { } from) return;
        Land(target, skill, from, sendsOverridden: true);
        var type = (GameDefine.HitType)(int)hitType;
        if (skill.skillProperty == GameDefine.SkillProperty.NormalAttack) target.BeHit(type, from, 1f);
        else target.BeHit_Skill(type, skill, from, 1f);
    }
}
