/*
 * Runs skills on Fighter actors in an ActorScene and checks damage, summons, buffs, room messages
 * and avoidance, then the order of the battle's actor list. Pair spawns a hero and a monster one
 * unit apart and gives both skill controllers the test's clock; RoomHero adds a recording room and
 * a skill row on top. A test starts a skill, then moves time by hand: Run steps one skill
 * controller and _scene.Run steps the scene, so a test can advance one without the other.
 * BattleRosterTests needs the scene alone.
 */
using System.Numerics;
using Fenwillow.Tests.Battle.Actors;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>Skills on the real actor base, in a headless battle.</summary>
public sealed class ActorSkillTests : SkillTest
{
    private readonly ActorScene _scene = new();

    public override void Dispose()
    {
        // The scene goes first, while what the base class set up still stands.
        _scene.Dispose();
        base.Dispose();
    }

    private (Fighter Hero, Fighter Mob) Pair()
    {
        var hero = _scene.Spawn("hero", new Vector3(5, 0, 5), GameDefine.AiActorType.Hero, hp: 1000f, agent: false);
        var mob = _scene.Spawn("mob", new Vector3(6, 0, 5), GameDefine.AiActorType.Monster, hp: 1000f, agent: false);
        foreach (var a in new[] { hero, mob })
        {
            // The clock is set before Init, so both controllers start on the time that the test
            // steps.
            a.skillController.Clock = Clock;
            a.skillController.Init(a, force: true);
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
        var c = hero.skillController;
        c.UseSkill_ForceWithoutAnim(skill, -1);
        Run(c, 0.1f);
        // Nothing is lost after 0.1 s and something is after 0.4 s in total, so the impact falls
        // between the two and not at the moment of use.
        Assert.Equal(1000f, mob.hp);
        Run(c, 0.3f);
        Assert.True(mob.hp < 1000f);
    }

    [Fact]
    public void A_summon_waits_for_the_effect_moment_and_an_interrupted_animation_summons_nothing()
    {
        var (hero, _) = Pair();
        // A summon row of one object, at once, at the summoner.
        Tables.zf_SummonSkillList.Items["Summon_Test"] = new ZF_SummonSkill
        {
            Index = 1,
            SummonedTargetType = 1,
            SummonedTargetValue = ["0", "1", "1", "1", "0", "0"],
            Duration = 5f,
            AttackRange = 3f,
        };
        var skill = HeroSkill(8, GameDefine.SkillProperty.Summon);
        skill.summonSkill_ID = "Summon_Test";
        var c = hero.skillController;
        // A local function, so each call reads the live objects anew. It lists owners, so one
        // object summoned by the hero reads as [hero].
        AIActor[] Summoned() => [.. AIObjectManager.Live.Select(o => o.owner!)];
        c.UseSummonSkill(skill);
        // Drops the pending summon callback before its moment. The second that follows would be
        // ample time for the summon if the callback were still there.
        c.AnimationController.ResetEvents();
        Run(c, 1f);
        _scene.Run(0.1f);
        Assert.Empty(Summoned());
        c.UseSummonSkill(skill);
        // Stops just 0.02 s past the effect moment, then lets the scene run so that the summoned
        // object can appear.
        Run(c, ModelAnimationController.EffectMoment + 0.02f);
        _scene.Run(0.1f);
        Assert.Equal([hero], Summoned());
    }

    [Fact]
    public void A_stat_buff_skill_lays_a_bag_on_the_actor_and_it_ends_on_the_battle_clock()
    {
        var (hero, _) = Pair();
        var skill = HeroSkill(4, GameDefine.SkillProperty.Support);
        skill.skillTarget = GameDefine.SkillTargetType.HeroSelf;
        skill.skillStatusControl0 = new Data_Skill_StatusControl { type = GameDefine.SkillStatusControlType.BuffStatus, name = "Status_Type_ATK", var0 = 50f, duration_Base = 1f };
        hero.skillController.UseSkill_ForceWithoutAnim(skill, -1);
        // The bag is found by the key of the skill that laid it, so the same key is asked again
        // after the time has run.
        Assert.True(hero.IsActivatingDuration(skill.key!));
        // Just the scene is stepped here, not the skill controller, so it is battle time that ends
        // the bag: 1.2 s against a duration of 1 s.
        _scene.Run(1.2f);
        Assert.False(hero.IsActivatingDuration(skill.key!));
    }

    [Fact]
    public void A_room_skill_message_acts_only_for_the_actor_s_owner_and_a_known_skill()
    {
        var (_, mob) = Pair();
        InGame.Instance!.Rooms.Register(mob, viewId: 11, ownerPlayer: 2);
        var key = Tables.zf_Monster_SkillList.Items.Keys.First();
        // The counter is static and may already stand above 0, so the test compares the
        // difference.
        var before = SkillRoomReceiver.Rejected;
        // Each of the three refused calls differs from the accepted one in a single argument:
        // sender 3 where player 2 owns view 11, a key that no table holds, and 9999 where -1
        // passes. Each adds one to Rejected.
        Assert.False(SkillRoomReceiver.UseSkillForceRpc(senderPlayer: 3, viewId: 11, key, -1));
        Assert.False(SkillRoomReceiver.UseSkillForceRpc(senderPlayer: 2, viewId: 11, "../../etc/passwd", -1));
        Assert.False(SkillRoomReceiver.UseSkillForceRpc(senderPlayer: 2, viewId: 11, key, 9999));
        Assert.Equal(before + 3, SkillRoomReceiver.Rejected);
        Assert.True(SkillRoomReceiver.UseSkillForceRpc(senderPlayer: 2, viewId: 11, key, -1));
    }

    /// <summary>
    /// Clears the registrations before the body runs, so a view id left by another test can't
    /// answer here. Nothing is cleared afterwards; the next user of this helper does that for
    /// itself.
    /// </summary>
    private static void InFreshRoom(Action body)
    {
        InGame.Instance!.Rooms.Clear();
        body();
    }

    // A hero playing in a shared room as player 2, its skill a row of the hero table.
    private (Fighter Hero, RecordingActorRoom Room, Data_HeroSkill Skill) RoomHero(GameDefine.SkillGimmickType gimmick)
    {
        var (hero, _) = Pair();
        // The room's player and the registered owner are both 2, which makes this device the one
        // that speaks for the hero. A test that wants another device's copy registers the hero
        // again under another owner.
        var room = new RecordingActorRoom(2);
        hero.Room = room;
        InGame.Instance!.Rooms.Register(hero, viewId: 21, ownerPlayer: 2);
        var row = new ZF_Hero_Skill { Key = "Test_Room_Skill", Index = 7, SkillProperty = (int)GameDefine.SkillProperty.Attack, SkillGimmick_Type = (int)gimmick, SkillGimmick_Var = ["1"] };
        // Messages carry the skill's key and not its data, so the row must be in the hero table
        // for an arriving message to find the skill.
        Tables.zf_Hero_SkillList.Items[row.Key] = row;
        return (hero, room, new Data_HeroSkill(row));
    }

    // (the rows' other-skill keys): a row naming itself, or two naming each other, stop at the repeat and log it
    [Theory]
    [InlineData("Chain_A", "Chain_A")]
    [InlineData("Chain_B", "Chain_A")]
    public void An_other_skill_chain_that_comes_back_stops_at_the_repeat(string aNames, string bNames)
    {
        using var log = new Fenwillow.Tests.Util.LogCapture();
        var (hero, _) = Pair();
        ZF_Hero_Skill Row(string key, string next) => new() { Key = key, Index = 8, SkillProperty = (int)GameDefine.SkillProperty.Attack, SkillGimmick_Type = (int)GameDefine.SkillGimmickType.OtherSKillAction, SkillGimmick_Var = [next] };
        // With ("Chain_A", "Chain_A") the first row names itself. With ("Chain_B", "Chain_A") the
        // chain goes from A to B and back to A. Row B is written in both cases, though the first
        // chain doesn't reach it.
        Tables.zf_Hero_SkillList.Items["Chain_A"] = Row("Chain_A", aNames);
        Tables.zf_Hero_SkillList.Items["Chain_B"] = Row("Chain_B", bNames);
        var c = hero.skillController;
        c.UseSkill_ForceWithoutAnim(new Data_HeroSkill(Tables.zf_Hero_SkillList.Items["Chain_A"]), -1);
        // Getting past this point is part of the check, since a chain without a stop would go on
        // using skills. The log then shows that the repeat was noticed.
        Run(c, 1f);
        Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Error && e.Message.Contains("other-skill chain", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameDefine.SkillGimmickType.WithTick, 1, SkillEffectKind.AttackTick)]
    [InlineData(GameDefine.SkillGimmickType.None, 0, SkillEffectKind.Attack)]
    public void In_a_shared_room_only_a_tick_effect_goes_out_as_a_message(GameDefine.SkillGimmickType gimmick, int messages, SkillEffectKind kind)
    {
        InFreshRoom(() =>
        {
            var (hero, room, skill) = RoomHero(gimmick);
            var c = hero.skillController;
            c.UseSkill_ForceWithoutAnim(skill, -1);
            // Matched by the message name and the view id 21 from RoomHero, whatever text follows:
            // one for WithTick, none for a plain attack.
            Assert.Equal(messages, room.Sent.Count(m => m.StartsWith("UseSkillRpc 21", StringComparison.Ordinal)));
            // The message comes back to this device too: either way one effect stands on the hero.
            Assert.Equal([kind], c.Particles.Select(p => p.Kind));
        });
    }

    [Fact]
    public void The_repeat_routine_sends_one_message_per_repetition_spaced_by_its_delay()
    {
        InFreshRoom(() =>
        {
            var (hero, room, skill) = RoomHero(GameDefine.SkillGimmickType.None);
            // Three uses 0.5 s apart fall at 0, 0.5 and 1 s. The checks stand at 0, 0.4, 0.6 and
            // 1.6 s, so the last one also shows that no fourth use follows at 1.5 s.
            skill.skillRepeaet = 3;
            skill.skillRepeaetDelay = 0.5f;
            var c = hero.skillController;
            c.ShotSKill(skill);
            int Sent() => room.Sent.Count(m => m == "UseSkillRpc 21 -1 Test_Room_Skill");
            Assert.Equal(1, Sent());
            Run(c, 0.4f);
            Assert.Equal(1, Sent());
            Run(c, 0.2f);
            Assert.Equal(2, Sent());
            Run(c, 1f);
            Assert.Equal(3, Sent());
        });
    }

    [Fact]
    public void In_a_shared_room_an_interval_buff_announces_its_skill_as_a_forced_use_on_every_device()
    {
        InFreshRoom(() =>
        {
            var (hero, room, skill) = RoomHero(GameDefine.SkillGimmickType.None);
            // The buff row names the skill to use and an interval of 2 s. It points at RoomHero's
            // row, so the announced key can be found on arrival.
            Tables.zf_SkillBuffList.Items["SkillBuff_Room"] = new ZF_SkillBuff { SkillBuffType = 2, Group = 3, TypeValues = [skill.key!, "2"], Prefab = "0" };
            var buff = HeroSkill(13, GameDefine.SkillProperty.SkillBuff);
            buff.SkillBuffKey = "SkillBuff_Room";
            var c = hero.skillController;
            c.SpawnSkillBuff(buff);
            // One message goes out at once, before any time has run, because the buff's first use
            // doesn't wait for the interval.
            Assert.Equal(["UseSkillForceRpc 21 Test_Room_Skill"], room.Sent.Where(m => m.StartsWith("UseSkillForce", StringComparison.Ordinal)));
            // On arrival the hero uses it here too: its plain hit effect stands on the hero.
            Assert.Contains(c.Particles, p => p.Kind == SkillEffectKind.Attack);
            // Another device's copy of the hero announces nothing.
            InGame.Instance!.Rooms.Register(hero, viewId: 21, ownerPlayer: 3);
            // This passes the 2 s interval, so the buff comes due again. The hero now belongs to
            // player 3 while its room is player 2's, and the count stays at the one message sent
            // before.
            Run(c, 2.01f);
            Assert.Single(room.Sent, m => m.StartsWith("UseSkillForce", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void Offline_the_repeat_routine_spawns_its_hit_effects_here_and_sends_nothing()
    {
        var (hero, _) = Pair();
        var skill = HeroSkill(8, GameDefine.SkillProperty.Attack);
        skill.skillRepeaet = 3;
        var c = hero.skillController;
        c.ShotSKill(skill);
        // No time is stepped and no delay was set, so the three repetitions have happened within
        // the call itself.
        Assert.Equal(3, c.Particles.Count(p => p.Kind == SkillEffectKind.Attack));
        Assert.Same(OfflineActorRoom.Instance, hero.Room);
    }

    /// <summary>
    /// Three outcomes: 0.5 for the hero this player steers, 0.3 for a monster or an opposing
    /// supporter, and 0 for the rest. The Enemy flag turns a supporter's 0 into 0.3 but leaves a
    /// hero at 0, and ignoring collision brings a monster down to 0.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.AiActorType.Hero, true, 0f, 0.5f)]
    [InlineData(GameDefine.AiActorType.Hero, false, 0f, 0f)]
    [InlineData(GameDefine.AiActorType.Supporter, false, 0f, 0f)]
    [InlineData(GameDefine.AiActorType.Supporter | GameDefine.AiActorType.Enemy, false, 0f, 0.3f)]   // an opposing player's supporter
    [InlineData(GameDefine.AiActorType.Hero | GameDefine.AiActorType.Enemy, false, 0f, 0f)]
    [InlineData(GameDefine.AiActorType.Monster, false, 0f, 0.3f)]
    [InlineData(GameDefine.AiActorType.Monster, false, 1f, 0f)]
    public void The_avoidance_radius_follows_the_actor_s_kind(GameDefine.AiActorType type, bool player, float ignoreCollision, float expected)
    {
        var a = _scene.Spawn("a", Vector3.Zero, type, hp: 10f, agent: false);
        a.IsPlayer = player;
        a.status.SetStatus_Type_Move_MOB_IgnoreCollision(ignoreCollision);
        Assert.Equal(expected, a.AvoidRadiusOfKind());
    }

    [Fact]
    public void A_charge_without_avoidance_gives_the_monster_s_radius_back_when_it_ends()
    {
        var (_, mob) = Pair();
        var walker = mob.GameObject.AddComponent<NavigationController>();
        // Deliberately not the 0.3 of a monster's kind, so the end of the test can tell which of
        // the two values comes back.
        walker.SetAvoidRadius(0.35f);
        // forward, no spread, 2 units at 10 a second, avoidance off, no turn
        var skill = new Data_Skill { key = "Charge", skillGimmick_Type = GameDefine.SkillGimmickType.Charge, skillGimmick_Var = ["0", "0", "2", "10", "0", "1", "0"] };
        var c = mob.skillController;
        c.GetBehaviourAction(skill, null);
        // Avoidance is off as soon as the charge starts, before any step: radius and time horizon
        // are both 0.
        Assert.Equal(0f, walker.Agent.Radius);
        Assert.Equal(0f, walker.Agent.TimeHorizon);
        // The charge needs 0.2 s for 2 units at 10 a second; these 100 steps of 0.02 s give it 2
        // s, well past its end.
        for (var i = 0; i < 100; i++) { _scene.Run(0.02f); c.Step(0.02f); }
        // The radius is taken from the actor's kind again, 0.3, and not from the 0.35 set before
        // the charge.
        Assert.Equal(0.3f, walker.Agent.Radius);
        Assert.True(walker.Agent.TimeHorizon > 0f);
    }
}

public sealed class BattleRosterTests : IDisposable
{
    private readonly ActorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_skills_read_the_battle_s_own_actor_list_heroes_first_whatever_the_join_order()
    {
        var mob = _scene.Spawn("mob", new Vector3(6, 0, 5), GameDefine.AiActorType.Monster, agent: false);
        var hero = _scene.Spawn("hero", new Vector3(5, 0, 5), GameDefine.AiActorType.Hero, agent: false);
        var mate = _scene.Spawn("mate", new Vector3(4, 0, 5), GameDefine.AiActorType.Supporter, agent: false);
        var battle = _scene.Hub.Actors;
        // They joined as mob, hero, mate, yet the list reads hero, mate, mob: the hero's side
        // stands ahead of the monster that came first.
        Assert.Equal(new AIActor[] { hero, mate, mob }, battle.All);
        Assert.Same(hero, battle.LocalHero);
        Assert.Same(battle, hero.Battle);
        battle.Remove(mate);
        Assert.Equal(new AIActor[] { hero, mob }, battle.All);
        // The key is given after the mob has joined, so the lookup must go by the key it has now.
        mob.Key = "Mon_Test";
        Assert.Same(mob, battle.FindActor("Mon_Test"));
        Assert.Equal([mob], battle.GetAllActor(GameDefine.AiActorType.Monster));
    }
}
