using System.Numerics;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>
/// The hits of a blast left by a projectile and of the loop and rotation buffs' areas, beside a
/// skill effect's: they land while the owner is gone, a normal attack at its full rate between
/// players, and in a room the status effect is asked for whatever the override says.
/// </summary>
public sealed class SkillParticleHitTests : SkillTest
{
    private Data_HeroSkill Blast(GameDefine.SkillProperty property = GameDefine.SkillProperty.Attack)
    {
        var s = HeroSkill(7, property);
        s.key = "Hero_Skill_Burning";
        s.skillAttackType = GameDefine.SkillAttackType.Range;
        s.pvp_damage_correction = 0.6f;
        return s;
    }

    private static SkillParticle Placed(bool blast, AIActor owner, Data_Skill skill, string statusEffect)
    {
        if (blast)
        {
            var hit = new SkillParticleHit();
            hit.InitWithoutAnimation(owner, skill, new Vector3(1f, 0f, 0f), GameDefine.SkillHitTiming.Always, statusEffect);
            return hit;
        }
        var p = new SkillParticle { PlacePoint = new Vector3(1f, 0f, 0f) };
        p.InitLoopSkill(owner, skill, GameDefine.SkillHitTiming.Always);
        p.overrideStatusEffectID = statusEffect;
        return p;
    }

    // (a blast or a skill effect, the owner still standing, the stage, the blow it lands)
    [Theory]
    [InlineData(true, false, GameDefine.StageType.Normal, GameDefine.SkillProperty.Attack, "skill", 1f)]
    [InlineData(false, false, GameDefine.StageType.Normal, GameDefine.SkillProperty.Attack, null, 0f)]
    [InlineData(true, true, GameDefine.StageType.BattleRoyal, GameDefine.SkillProperty.NormalAttack, "plain", 1f)]
    [InlineData(false, true, GameDefine.StageType.BattleRoyal, GameDefine.SkillProperty.NormalAttack, "skill", 0.6f)]
    public void A_blast_lands_after_its_owner_has_gone_and_a_normal_attack_at_its_full_rate_between_players(
        bool blast, bool ownerStands, GameDefine.StageType stage, GameDefine.SkillProperty property, string? formula, float rate)
    {
        InGame.Instance!.StageType = stage;
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var mob = Actor("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(1.2f, 0f, 0f));
        hero.IsActive = ownerStands;
        var p = Placed(blast, hero, Blast(property), "");
        p.Step(0.02f, [mob]);
        Assert.Equal(formula is null ? [] : [(formula, rate)], mob.Blows);
    }

    // A blast whose override clears the status effect ("-1") still asks the room for the skill's
    // effect; a skill effect asks nothing, and off a room neither lays anything.
    [Theory]
    [InlineData(true, GameDefine.StageType.BattleRoyal, true)]
    [InlineData(false, GameDefine.StageType.BattleRoyal, false)]
    [InlineData(true, GameDefine.StageType.Normal, false)]
    public void A_blast_asks_the_room_for_its_skill_s_status_effect_whatever_its_override(bool blast, GameDefine.StageType stage, bool asked)
    {
        var (hero, mob, room) = RoomPair(stage, device: 1, mobX: 1.2f);
        var skill = Blast();
        skill.statusEffect_ID = "StatusEffect_Burn_1";
        var p = Placed(blast, hero, skill, "-1");
        p.Step(0.02f, [mob]);
        Assert.Equal(1, mob.Hits);
        Assert.Empty(mob.Effects);
        Assert.Equal(asked ? ["UseAppendBuffRpc 1001 2001 Hero_Skill_Burning"] : [], room.Sent.Where(m => m.StartsWith("UseAppendBuffRpc", StringComparison.Ordinal)));
    }

    // The rotation buff's ring is made of blasts: a ring particle hits an actor it comes onto after
    // its owner has fallen (a plain skill effect would stop hitting).
    [Fact]
    public void A_rotation_buff_s_particles_hit_as_blasts_on_every_entry()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        Tables.zf_SkillBuffList.Items["SkillBuff_T"] = new ZF_SkillBuff { SkillBuffType = 1, Group = 1, TypeValues = ["0", "2", "0", "0", "1"], Prefab = "0" };
        var skill = Blast(GameDefine.SkillProperty.SkillBuff);
        skill.SkillBuffKey = "SkillBuff_T";
        c.SpawnSkillBuff(skill);
        var ring = Assert.IsType<SkillParticleHit>(Assert.Single(Assert.Single(c.RotationBuffObjects.Keys).skillParticles));
        Assert.True(ring.duplicateHit);
        var mob = Actor("Mon_0", GameDefine.AiActorType.Monster, at: ring.Position + new Vector3(0f, 0f, 5f));
        hero.IsActive = false;
        Run(c, 0.1f);
        mob.Transform.Position = ring.Position;
        Run(c, 0.1f);
        mob.Transform.Position = ring.Position + new Vector3(0f, 0f, 5f);
        Run(c, 0.1f);
        mob.Transform.Position = ring.Position;
        Run(c, 0.1f);
        Assert.Equal(2, mob.Hits);
    }
}
