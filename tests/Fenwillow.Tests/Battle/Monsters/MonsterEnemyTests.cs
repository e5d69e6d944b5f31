/*
 * Plays spawned monsters against hero-side actors in 0.02 s frames and checks whom they target and
 * which state their agent is in. A blow through BeHit records its attacker in the static aggro
 * table, GetPriorityTarget chooses from that table or from the enemies in sight, and the agent
 * moves between StandBy, Follow and Attack. Checks on the agent's decisions need frames to run
 * first, while checks on the table can follow a blow at once. The table is shared state, which the
 * fixture clears as it is built for each test.
 */
using System.Numerics;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>Monsters against hero-side actors: the aggro table picks the target, the agent runs the states, blows go through the actor's hit path.</summary>
public sealed class MonsterEnemyTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Monster Spawn(Vector3 at, GameDefine.MonsterAttackType type, string key = "Mon_Normal_Fire_0") =>
        _f.Manager.SpawnMonster_Additional(at, key, 1f, type)!;

    /// <summary>
    /// Each pause flag is raised alone, so either one must be enough to hold the agent off.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_monster_switched_on_while_the_battle_is_paused_keeps_its_agent_off_until_the_pause_ends(bool gamePause, bool battlePause)
    {
        var m = Spawn(new Vector3(8.5f, 0f, 8.5f), GameDefine.MonsterAttackType.AttackFirst);
        _f.RunSeconds(0.1f);
        var hub = m.Hub!;
        // Starting from off makes the check below meaningful: the agent can only read as disabled
        // there if the switch-on during the pause was refused.
        m.EnableAIAgent(false);
        (hub.IsPause, hub.IsPauseBattle) = (gamePause, battlePause);
        m.EnableAIAgent(true);
        Assert.False(m.aiAgent!.Enabled);
        (hub.IsPause, hub.IsPauseBattle) = (false, false);
        m.EnableAIAgent(true);
        Assert.True(m.aiAgent.Enabled);
    }

    [Fact]
    public void A_monster_chases_a_hero_actor_and_its_blows_lower_the_heros_hp_through_the_actors_hit_path()
    {
        _f.Hero.Transform.Position = new Vector3(3.5f, 0.01f, 3.5f);
        var m = Spawn(new Vector3(11.5f, 0f, 11.5f), GameDefine.MonsterAttackType.AttackFirst);
        m.sight = 400f;
        var start = Vector3.Distance(m.Transform.Position, _f.Hero.Position);
        var states = new HashSet<AIActor.State>();
        // Stops at the first damage, or after 900 frames (18 s) so that a monster that never
        // arrives fails the test instead of hanging it.
        for (var i = 0; i < 900 && _f.Hero.DamageTaken == 0f; i++)
        {
            _f.Host.RunFrame();
            // Sampled after each frame because Follow is over by the time the blow lands; the
            // final state alone would not show the chase.
            if (m.aiAgent!.CurrentState is { } s) states.Add(s);
        }
        Assert.True(_f.Hero.DamageTaken > 0f, "the monster never hurt the hero");
        // The start is about 11.3 units apart (8 along each axis), so the monster must have come
        // within about 7.3.
        Assert.True(Vector3.Distance(m.Transform.Position, _f.Hero.Position) < start - 4f);
        Assert.Same(_f.Hero, m.target);
        // The agent followed, then attacked, and the hit was recorded in the aggro table.
        Assert.Contains(AIActor.State.Follow, states);
        Assert.Equal(AIActor.State.Attack, m.aiAgent!.CurrentState);
        Assert.Same(m, _f.Hero.GetFirstAttacker());
        // The attacker comes first and the victim second, in this call as in CheckAggroData.
        Assert.True(AggroSystem.GetDamageFromAggroData(m, _f.Hero) > 0f);
    }

    [Fact]
    public void The_aggro_table_decides_between_two_targets_the_first_attacker_wins_over_a_nearer_enemy()
    {
        var m = Spawn(new Vector3(8.5f, 0f, 8.5f), GameDefine.MonsterAttackType.AttackFirst);
        m.sight = 400f;
        _f.Hero.Transform.Position = new Vector3(2.5f, 0.01f, 2.5f);
        var near = _f.AddFighter("Supporter", new Vector3(9.5f, 0.01f, 8.5f), GameDefine.AiActorType.Supporter, partyIndex: 0);
        _f.RunSeconds(0.1f);
        // Nobody has hit it yet: the nearest enemy in sight.
        Assert.Same(near, m.GetPriorityTarget() ?? m.target);

        // The far hero hits first, then the near supporter: the hero is the first attacker.
        m.target = null;
        m.BeHit(GameDefine.HitType.Range, 1f, _f.Hero);
        // Three frames part the two blows, so the hero's is clearly the earlier. The supporter is
        // nearer and hits harder (5 against 1), which leaves the order of the blows as the only
        // reason to pick the hero.
        _f.RunSeconds(0.05f);
        m.BeHit(GameDefine.HitType.Range, 5f, near);
        Assert.Same(_f.Hero, m.GetPriorityTarget());
        Assert.Same(_f.Hero, m.GetFirstAttacker());

        // When the first attacker falls out of the fight, the next live attacker takes its place.
        _f.Hero.hp = 0f;
        // No frame runs after the hero's HP is set to 0, so the choice itself has to pass over a
        // fallen attacker still in the table.
        Assert.Same(near, m.GetPriorityTarget());
    }

    [Fact]
    public void A_monster_that_waits_to_be_hit_takes_its_first_attacker_and_ignores_enemies_in_sight()
    {
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f), GameDefine.MonsterAttackType.None);
        m.sight = 400f;
        // The hero stands about 2.8 units away for these 50 frames, well in sight, and must still
        // not be taken as a target.
        _f.RunSeconds(1f);
        Assert.Null(m.target);
        Assert.Equal(AIActor.State.StandBy, m.aiAgent!.CurrentState);
        // Placed farther off than the hero, so only its blow can make it the target.
        var supporter = _f.AddFighter("Supporter", new Vector3(12.5f, 0.01f, 12.5f), GameDefine.AiActorType.Supporter);
        m.BeHit(GameDefine.HitType.Range, 1f, supporter);
        _f.RunSeconds(0.5f);
        Assert.Same(supporter, m.target);
        Assert.Equal(AIActor.State.Follow, m.aiAgent.CurrentState);
    }

    [Fact]
    public void A_target_that_falls_is_dropped_and_the_monster_stands_by_again()
    {
        _f.Hero.Transform.Position = new Vector3(5.5f, 0.01f, 4.5f);
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f), GameDefine.MonsterAttackType.AttackFirst);
        m.sight = 400f;
        for (var i = 0; i < 300 && _f.Hero.DamageTaken == 0f; i++) _f.Host.RunFrame();
        Assert.Equal(AIActor.State.Attack, m.state);
        // Writing the HP directly skips the hit path, so the monster has to notice the fall by
        // itself within the next 25 frames.
        _f.Hero.hp = 0f;
        _f.RunSeconds(0.5f);
        Assert.Equal(AIActor.State.StandBy, m.state);
        Assert.Equal(AIActor.State.StandBy, m.aiAgent!.CurrentState);
        Assert.Null(m.target);
    }

    [Fact]
    public void A_dead_monster_leaves_the_aggro_table_and_its_agent_stops()
    {
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f), GameDefine.MonsterAttackType.None);
        m.BeHit(GameDefine.HitType.Range, 1f, _f.Hero);
        // Proves the entry exists before the kill; otherwise the check after it would pass on an
        // empty table.
        Assert.True(AggroSystem.CheckAggroData(_f.Hero, m));
        _f.Kill(m);
        Assert.False(AggroSystem.CheckAggroData(_f.Hero, m));
        Assert.False(m.AIEnabled);
        Assert.Equal(1, _f.Hero.killCount);
    }
}
