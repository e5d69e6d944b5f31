using System.Numerics;
using Fenwillow.Tests.Battle.Actors;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>Skills on the real actor base, in a headless battle.</summary>
public sealed class ActorSkillTests : SkillTest
{
    private readonly ActorScene _scene = new();

    public override void Dispose()
    {
        _scene.Dispose();
        base.Dispose();
    }

    private (Fighter Hero, Fighter Mob) Pair()
    {
        var hero = _scene.Spawn("hero", new Vector3(5, 0, 5), GameDefine.AiActorType.Hero, hp: 1000f, agent: false);
        var mob = _scene.Spawn("mob", new Vector3(6, 0, 5), GameDefine.AiActorType.Monster, hp: 1000f, agent: false);
        foreach (var a in new[] { hero, mob })
        {
            ((ISkillActor)a).skillController.Clock = Clock;
            ((ISkillActor)a).skillController.Init(a, force: true);
            Roster.Add(a);
        }
        return (hero, mob);
    }

    [Fact]
    public void An_attack_skill_without_animation_damages_the_monster_at_its_impact_moment()
    {
        var (hero, mob) = Pair();
        var skill = HeroSkill(3, GameDefine.SkillProperty.Attack);
        skill.skillAttackType = GameDefine.SkillAttackType.Magic;
        var c = ((ISkillActor)hero).skillController;
        c.UseSkill_ForceWithoutAnim(skill, -1);
        Run(c, 0.1f);
        Assert.Equal(1000f, mob.hp);
        Run(c, 0.3f);
        Assert.True(mob.hp < 1000f);
    }

    [Fact]
    public void A_stat_buff_skill_lays_a_bag_on_the_actor_and_it_ends_on_the_battle_clock()
    {
        var (hero, _) = Pair();
        var skill = HeroSkill(4, GameDefine.SkillProperty.Support);
        skill.skillTarget = GameDefine.SkillTargetType.HeroSelf;
        skill.skillStatusControl0 = new Data_Skill_StatusControl { type = GameDefine.SkillStatusControlType.BuffStatus, name = "Status_Type_ATK", var0 = 50f, duration_Base = 1f };
        ((ISkillActor)hero).skillController.UseSkill_ForceWithoutAnim(skill, -1);
        Assert.True(hero.IsActivatingDuration(skill.key!));
        _scene.Run(1.2f);
        Assert.False(hero.IsActivatingDuration(skill.key!));
    }

    [Fact]
    public void A_room_skill_message_acts_only_for_the_actor_s_owner_and_a_known_skill()
    {
        var (_, mob) = Pair();
        ActorRoomDirectory.Current.Register(mob, viewId: 11, ownerPlayer: 2);
        var key = Tables.zf_Monster_SkillList.Items.Keys.First();
        var before = SkillRoomReceiver.Rejected;
        Assert.False(SkillRoomReceiver.UseSkillForceRpc(senderPlayer: 3, viewId: 11, key, -1));
        Assert.False(SkillRoomReceiver.UseSkillForceRpc(senderPlayer: 2, viewId: 11, "../../etc/passwd", -1));
        Assert.False(SkillRoomReceiver.UseSkillForceRpc(senderPlayer: 2, viewId: 11, key, 9999));
        Assert.Equal(before + 3, SkillRoomReceiver.Rejected);
        Assert.True(SkillRoomReceiver.UseSkillForceRpc(senderPlayer: 2, viewId: 11, key, -1));
    }
}

public sealed class BattleRosterTests : IDisposable
{
    private readonly ActorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_default_roster_reads_the_running_battle_s_actors()
    {
        var hero = _scene.Spawn("hero", new Vector3(5, 0, 5), GameDefine.AiActorType.Hero, agent: false);
        var mob = _scene.Spawn("mob", new Vector3(6, 0, 5), GameDefine.AiActorType.Monster, agent: false);
        var roster = new SkillRoster { FollowBattle = true };
        Assert.Equal(new ISkillActor[] { hero, mob }, roster.Actors);
        Assert.Same(hero, roster.LocalHero);
    }
}
