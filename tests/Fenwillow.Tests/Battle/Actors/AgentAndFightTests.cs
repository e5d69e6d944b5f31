using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stats;
using A = Fenwillow.GameDefine.AiActorType;
using S = Fenwillow.AIActor.State;

namespace Fenwillow.Tests.Battle.Actors;

public sealed class AgentTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { Paint = false, ThrowOnException = true });
    private DateTime _now = new(2030, 1, 1);

    public AgentTests() => ActorClock.Device = () => _now;

    public void Dispose()
    {
        GameStatics.Reset();
        _host.Dispose();
    }

    private sealed class Counting : AIActor
    {
        public int AttackAsked, KitingAsked;
        public S AttackAnswer = S.Attack;
        public override S AttackFinish()
        {
            AttackAsked++;
            return AttackAnswer;
        }

        public override S KitingFinish()
        {
            KitingAsked++;
            return S.Kiting;
        }
    }

    private static (Counting Actor, AIAgent Agent) Make()
    {
        var go = new GameObject("actor");
        var actor = go.AddComponent<Counting>();
        var child = new GameObject("AIAgent");
        child.Transform.SetParent(go.Transform, worldPositionStays: false);
        var agent = child.AddComponent<AIAgent>();
        return (actor, agent);
    }

    [Fact]
    public void A_woken_agent_binds_to_its_actor_and_waits_switched_off()
    {
        var (actor, agent) = Make();
        Assert.Same(actor, agent.aiActor);
        Assert.Same(agent, actor.aiAgent);
        Assert.False(agent.Enabled);
        actor.EnableAIAgent(true);
        Assert.True(agent.Enabled);
        actor.isAlive = false;
        actor.EnableAIAgent(false);
        actor.EnableAIAgent(true);
        Assert.False(agent.Enabled);
    }

    [Fact]
    public void Conditions_of_one_state_share_one_decision_until_it_expires()
    {
        var (actor, agent) = Make();
        actor.state = S.Attack;
        Assert.True(agent.CheckAttack());
        Assert.False(agent.CheckFollow());
        Assert.False(agent.CheckRunAway());
        Assert.Equal(1, actor.AttackAsked);

        actor.AttackAnswer = S.Follow;
        _now = _now.AddSeconds(0.2);
        Assert.True(agent.CheckAttack());
        Assert.Equal(1, actor.AttackAsked);
        _now = _now.AddTicks(1);
        Assert.True(agent.CheckFollow());
        Assert.Equal(2, actor.AttackAsked);
    }

    [Fact]
    public void Kiting_is_asked_anew_each_time_and_entered_only_from_attack()
    {
        var (actor, agent) = Make();
        actor.state = S.Kiting;
        agent.CheckFollow();
        agent.CheckAttack();
        Assert.Equal(2, actor.KitingAsked);
        Assert.False(agent.CheckKiting());

        actor.state = S.Attack;
        actor.AttackAnswer = S.Kiting;
        Assert.True(agent.CheckKiting());
    }
}

public sealed class NavigationAndFightTests : StatTablesTest
{
    public NavigationAndFightTests() => Fighter.Deaths.Clear();

    [Fact]
    public void A_fighter_follows_its_enemy_around_a_wall_and_attacks_it()
    {
        // A wall across the middle with one gap at the top.
        using var scene = new ActorScene(seed: 3, size: 20, walkable: (x, z) => !(x == 10 && z < 17));
        var m = scene.Spawn("m", new Vector3(4.5f, 0, 4.5f), A.Monster);
        var h = scene.Spawn("h", new Vector3(15.5f, 0, 4.5f), A.Hero, hp: 10000f, agent: false);
        m.EnableAIAgent(true);
        var crossed = false;
        for (var i = 0; i < 60 * 20 && h.hp == h.maxHp; i++)
        {
            scene.Host.RunFrame();
            Assert.True(scene.Grid.TryGetNode(m.Position, out var x, out var z) && scene.Grid.IsWalkable(x, z));
            crossed |= m.Position.Z > 16f;
        }

        Assert.True(crossed);
        Assert.True(h.hp < h.maxHp);
        Assert.Equal(S.Attack, m.state);
    }

    [Fact]
    public void Crowding_agents_walking_through_each_other_keep_apart_and_arrive()
    {
        using var scene = new ActorScene(seed: 5, size: 20);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 4; i++)
        {
            var a = scene.Spawn("a" + i, new Vector3(4.5f, 0, 8.5f + i), A.Monster, agent: false);
            var b = scene.Spawn("b" + i, new Vector3(15.5f, 0, 8.5f + i), A.Monster, agent: false);
            a.navigationController!.SetDestination(new Vector3(15.5f, 0, 8.5f + i));
            b.navigationController!.SetDestination(new Vector3(4.5f, 0, 8.5f + i));
            agents.Add(a.navigationController);
            agents.Add(b.navigationController);
        }
        var closest = float.MaxValue;
        for (var f = 0; f < 60 * 15; f++)
        {
            scene.Host.RunFrame();
            for (var i = 0; i < agents.Count; i++)
                for (var j = i + 1; j < agents.Count; j++)
                    closest = MathF.Min(closest, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
        }

        Assert.True(closest > 0.5f, $"closest {closest}");
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, a.Destination) < 1.5f, $"{a.GameObject.Name} at {a.Transform.Position}"));
    }

    private static (string Winner, int Frames, string Log) Fight(int seed)
    {
        Fighter.Deaths.Clear();
        using var scene = new ActorScene(seed);
        var hero = scene.Spawn("hero", new Vector3(3.5f, 0, 10.5f), A.Hero, hp: 120f, power: 12f);
        var monster = scene.Spawn("monster", new Vector3(16.5f, 0, 10.5f), A.Monster, hp: 150f, power: 9f);
        hero.EnableAIAgent(true);
        monster.EnableAIAgent(true);
        var frames = 0;
        while (hero.isAlive && monster.isAlive && frames < 60 * 120)
        {
            scene.Host.RunFrame();
            frames++;
        }
        var dead = hero.isAlive ? monster : hero;
        var alive = hero.isAlive ? hero : monster;
        Assert.False(dead.isAlive);
        Assert.Equal(1, dead.DeadCalls);
        Assert.Equal(1, alive.killCount);
        Assert.Equal(0f, dead.hp);
        Assert.False(dead.aiAgent!.Enabled);
        return (alive.GameObject.Name, frames, string.Join(",", hero.Log) + "|" + string.Join(",", monster.Log));
    }

    [Fact]
    public void Two_fighters_fight_to_a_death_the_same_way_from_the_same_seed()
    {
        var first = Fight(11);
        var again = Fight(11);
        Assert.Equal(first, again);
        Assert.Equal([first.Winner == "hero" ? "monster" : "hero"], Fighter.Deaths);
        var other = Fight(12);
        Assert.NotEqual(first.Log, other.Log);
    }
}
