/*
 * Tests how AI actors decide, move and fight. An agent's Check methods ask the actor's Finish
 * method for its current state what to do next, and keep that answer for a short time, so the
 * first class counts the questions while moving a clock by hand. The second class checks that the
 * same timing follows the host's frames and not the machine's time. The last class runs whole
 * scenes of fighters on a path grid. The device clock and the list of deaths are static, so each
 * class sets or clears what it relies on before its tests.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stats;
using Ostrel;
using A = Fenwillow.GameDefine.AiActorType;
using S = Fenwillow.AIActor.State;

namespace Fenwillow.Tests.Battle.Actors;

public sealed class AgentTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { Paint = false, ThrowOnException = true });
    /// <summary>
    /// Time stands still unless a test assigns this field. The clock delegate reads the field at
    /// each call, so a new value counts at once.
    /// </summary>
    private DateTime _now = new(2030, 1, 1);

    public AgentTests() => ActorClock.Device = () => _now;

    public void Dispose()
    {
        GameStatics.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// An actor that counts how often it is really asked, which tells a kept answer from a fresh
    /// one. The attack answer can be changed by a test; the kiting answer is fixed.
    /// </summary>
    internal sealed class Counting : AIActor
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

    internal static (Counting Actor, AIAgent Agent) Make()
    {
        var go = new GameObject("actor");
        var actor = go.AddComponent<Counting>();
        var child = new GameObject("AIAgent");
        // The child is parented before the agent component is added, because the agent binds to
        // the actor above it as it wakes.
        child.Transform.SetParent(go.Transform, worldPositionStays: false);
        var agent = child.AddComponent<AIAgent>();
        return (actor, agent);
    }

    public static TheoryData<string, AIAgent.AIType> KindsOfActor => new()
    {
        { nameof(OtherPlayer), AIAgent.AIType.Player },
        { nameof(Player), AIAgent.AIType.Player },
        { nameof(Monster), AIAgent.AIType.Monster },
        { nameof(Supporter), AIAgent.AIType.Supporter },
        { nameof(AIObject), AIAgent.AIType.AIObject },
    };

    // The kind is the actor's class, whatever side or kind flags its set-up writes later (a supporter
    // is set up as one after its agent has woken).
    [Theory]
    [MemberData(nameof(KindsOfActor))]
    public void A_woken_agent_takes_its_kind_from_the_actors_class(string kind, AIAgent.AIType expected)
    {
        var go = new GameObject(kind);
        AIActor actor = kind switch
        {
            nameof(OtherPlayer) => go.AddComponent<OtherPlayer>(),
            nameof(Player) => go.AddComponent<Player>(),
            nameof(Monster) => go.AddComponent<Monster>(),
            nameof(Supporter) => go.AddComponent<Supporter>(),
            _ => go.AddComponent<AIObject>(),
        };
        var child = new GameObject("AIAgent");
        child.Transform.SetParent(go.Transform, worldPositionStays: false);
        var agent = child.AddComponent<AIAgent>();
        Assert.Same(actor, agent.aiActor);
        Assert.Equal(expected, agent.aiTpye);
        Assert.False(agent.Enabled);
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
        // Once the actor is dead, asking to switch the agent on has no effect, so a late call
        // cannot set a corpse moving.
        actor.isAlive = false;
        actor.EnableAIAgent(false);
        actor.EnableAIAgent(true);
        Assert.False(agent.Enabled);
    }

    [Fact]
    public void Conditions_of_one_state_share_one_decision_until_it_expires()
    {
        var (actor, agent) = Make();
        // The three checks below all concern the attack state, so the first one asks the actor and
        // the other two read the kept answer.
        actor.state = S.Attack;
        Assert.True(agent.CheckAttack());
        Assert.False(agent.CheckFollow());
        Assert.False(agent.CheckRunAway());
        Assert.Equal(1, actor.AttackAsked);

        actor.AttackAnswer = S.Follow;
        // The answer still holds at exactly 0.2 s, the very moment of its expiry. One tick later
        // (100 ns) it is out of date and the actor is asked again.
        _now = _now.AddSeconds(0.2);
        Assert.True(agent.CheckAttack());
        Assert.Equal(1, actor.AttackAsked);
        _now = _now.AddTicks(1);
        Assert.True(agent.CheckFollow());
        Assert.Equal(2, actor.AttackAsked);
    }

    // An attacking agent whose kept answer (attack) holds its graph: the steps until the answer
    // expires test no condition, and the step after leaves for the new answer.
    private (Counting Actor, AIAgent Agent, DateTime Expiry) Attacking()
    {
        var (actor, agent) = Make();
        actor.state = S.Attack;
        agent.Enabled = true;
        agent.Step(0.1f);
        Assert.Equal(S.Attack, agent.CurrentState);
        // Taken before the clock moves, because the answer was asked for at this moment and its
        // time runs from here.
        var expiry = _now.AddSeconds(agent.updateTime);
        _now = _now.AddSeconds(0.1);
        agent.Step(0.1f);
        // The second step comes 0.1 s later, inside the kept time, so the count of questions is
        // still 1.
        Assert.Equal((S.Attack, 1), (agent.CurrentState, actor.AttackAsked));
        return (actor, agent, expiry);
    }

    [Theory]
    // ticks from the kept answer's expiry → the state after that step, the answers asked
    [InlineData(-1, S.Attack, 1)]
    [InlineData(0, S.Attack, 1)]
    [InlineData(1, S.Follow, 2)]
    public void A_held_graph_leaves_on_the_very_step_its_kept_answer_expires(long ticksFromExpiry, S expected, int asked)
    {
        var (actor, agent, expiry) = Attacking();
        actor.AttackAnswer = S.Follow;
        // At -1 and 0 ticks the old answer stands, although the actor would now say Follow; at +1
        // tick the same step both asks again and changes state.
        _now = expiry.AddTicks(ticksFromExpiry);
        agent.Step(0.1f);
        Assert.Equal((expected, asked), (agent.CurrentState, actor.AttackAsked));
    }

    [Theory]
    // Something other than the graph moves the actor's state: that state's own answer (stand by) decides at once.
    [InlineData("actor state moved", S.StandBy)]
    // The answer is asked afresh from outside the graph: the new one decides at once.
    [InlineData("answer asked afresh", S.RunAway)]
    public void A_held_graph_leaves_on_the_very_step_an_input_of_its_conditions_changes(string change, S expected)
    {
        var (actor, agent, _) = Attacking();
        // Counting does not override the follow state's answer, so the base class decides here and
        // AttackAnswer plays no part.
        if (change == "actor state moved") actor.state = S.Follow;
        else
        {
            actor.AttackAnswer = S.RunAway;
            // Asks the actor at once and replaces the kept answer, although its time is not up.
            // The clock does not move in this test, so the step below can only be reacting to this
            // change.
            agent.UpdateState(S.Attack);
        }
        agent.Step(0.1f);
        Assert.Equal(expected, agent.CurrentState);
    }

    [Fact]
    public void The_kept_answers_can_be_read_but_not_rewritten_past_the_hold()
    {
        var (actor, agent, expiry) = Attacking();
        Assert.Equal((expiry, S.Attack), agent.updateCheck[S.Attack]);
        // The collection can be cast to a writable dictionary, so the type alone does not prevent
        // a change; the writes themselves must throw. The step at the end shows that the kept
        // answer came through untouched.
        var asWritable = Assert.IsAssignableFrom<IDictionary<S, (DateTime Expiry, S Next)>>(agent.updateCheck);
        Assert.Throws<NotSupportedException>(() => asWritable[S.Attack] = (expiry, S.RunAway));
        Assert.Throws<NotSupportedException>(asWritable.Clear);
        agent.Step(0.1f);
        Assert.Equal((S.Attack, 1), (agent.CurrentState, actor.AttackAsked));
    }

    [Fact]
    public void Kiting_is_asked_anew_each_time_and_entered_only_from_attack()
    {
        var (actor, agent) = Make();
        actor.state = S.Kiting;
        agent.CheckFollow();
        agent.CheckAttack();
        // Two checks lead to two questions: unlike an attack answer, a kiting answer is not kept.
        Assert.Equal(2, actor.KitingAsked);
        // False even though the actor answers Kiting, because it is already in that state. Below,
        // the same check from the attack state is true.
        Assert.False(agent.CheckKiting());

        actor.state = S.Attack;
        actor.AttackAnswer = S.Kiting;
        Assert.True(agent.CheckKiting());
    }
}

/// <summary>
/// Without a clock of its own the behaviour keeps the engine's: a scripted play on a frames' clock,
/// however far that clock stands from the machine's, re-decides after its frames' seconds and never
/// because the machine took long over them (a slow machine used to play a different fight).
/// </summary>
public sealed class AgentOnTheFramesClockTests : IDisposable
{
    /// <summary>
    /// Built inside the test, since each case needs a host with its own clock; it stays null if the
    /// test fails before that.
    /// </summary>
    private GameHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        GameStatics.Reset();
    }

    [Theory]
    [InlineData(2026, 12, 27, 9)] // days behind the wall clock
    [InlineData(2026, 12, 31, 2)] // the small hours of the same day
    [InlineData(2041, 6, 1, 15)] // years ahead of it
    public void A_decision_lasts_its_seconds_of_frames_whatever_the_wall_clock_does(int year, int month, int day, int hour)
    {
        var start = new DateTime(year, month, day, hour, 59, 30, DateTimeKind.Utc);
        _host = new GameHost(new GameHostOptions { Paint = false, ThrowOnException = true, Clock = new ManualClock(start), FixedFrameSeconds = 1f / 60f });
        var (actor, agent) = AgentTests.Make();
        // The behaviour's clock gives local time while the host's clock was started in UTC, so the
        // expected value is converted.
        Assert.Equal(start.ToLocalTime(), ActorClock.Device());
        actor.state = S.Attack;
        Assert.True(agent.CheckAttack());
        actor.AttackAnswer = S.Follow;

        // The machine dawdles for longer than the decision lasts: no frame ran, so it stands.
        Thread.Sleep(TimeSpan.FromSeconds(agent.updateTime * 1.5));
        Assert.True(agent.CheckAttack());
        Assert.Equal(1, actor.AttackAsked);

        // Ten frames (a sixth of a second) keep it; three more pass its 0.2 s and it is asked again.
        _host.RunFrames(10);
        Assert.True(agent.CheckAttack());
        // Ten frames make 0.167 s and thirteen make 0.217 s. Twelve would land on 0.2 s, where the
        // answer is still kept.
        _host.RunFrames(3);
        Assert.True(agent.CheckFollow());
        Assert.Equal(2, actor.AttackAsked);
        // The frames' seconds are added up in small steps, so the sum may differ slightly from 13
        // / 60 s; a millisecond covers that.
        Assert.Equal(start.AddSeconds(13 / 60.0).ToLocalTime(), ActorClock.Device(), TimeSpan.FromMilliseconds(1));
    }
}

public sealed class NavigationAndFightTests : StatTablesTest
{
    /// <summary>
    /// The list is static and would otherwise still hold deaths from earlier tests.
    /// </summary>
    public NavigationAndFightTests() => Fighter.Deaths.Clear();

    [Fact]
    public void A_fighter_follows_its_enemy_around_a_wall_and_attacks_it()
    {
        // A wall across the middle with one gap at the top.
        using var scene = new ActorScene(seed: 3, size: 20, walkable: (x, z) => !(x == 10 && z < 17));
        var m = scene.Spawn("m", new Vector3(4.5f, 0, 4.5f), A.Monster);
        // The enemy has no agent, so it stays where it is and never strikes back. Its large HP
        // keeps it alive after the first blow, which is what ends the loop.
        var h = scene.Spawn("h", new Vector3(15.5f, 0, 4.5f), A.Hero, hp: 10000f, agent: false);
        m.EnableAIAgent(true);
        var crossed = false;
        // Runs for at most 20 s of frames and stops at the first damage. If none is done, the HP
        // check after the loop fails.
        for (var i = 0; i < 60 * 20 && h.hp == h.maxHp; i++)
        {
            scene.Host.RunFrame();
            Assert.True(scene.Grid.TryGetNode(m.Position, out var x, out var z) && scene.Grid.IsWalkable(x, z));
            // Once set it stays set. Both fighters start at z = 4.5, so going past 16 means the
            // long way round by the gap was taken.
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
        // Four pairs swap sides along the same rows, so all eight meet head-on around the middle
        // of the grid.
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
        // The way is 11 units and Spawn sets a speed of 3, about 3.7 s unhindered; 15 s leaves
        // time for giving way to each other.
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
        // Cleared for each run, because one test fights several times and the list should hold
        // only the latest fight.
        Fighter.Deaths.Clear();
        using var scene = new ActorScene(seed);
        var hero = scene.Spawn("hero", new Vector3(3.5f, 0, 10.5f), A.Hero, hp: 120f, power: 12f);
        var monster = scene.Spawn("monster", new Vector3(16.5f, 0, 10.5f), A.Monster, hp: 150f, power: 9f);
        hero.EnableAIAgent(true);
        monster.EnableAIAgent(true);
        var frames = 0;
        // The limit is 120 s of frames. If both are still standing then, the monster is taken for
        // the dead one and the first check below fails, so an endless fight cannot hang the test.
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
        // The last blow usually exceeds what is left, so HP must stop at zero and not go below.
        Assert.Equal(0f, dead.hp);
        Assert.False(dead.aiAgent!.Enabled);
        // Each log lists the blows that fighter took, with their kind and amount, so comparing
        // results compares the fight blow by blow and not just its outcome.
        return (alive.GameObject.Name, frames, string.Join(",", hero.Log) + "|" + string.Join(",", monster.Log));
    }

    [Fact]
    public void Two_fighters_fight_to_a_death_the_same_way_from_the_same_seed()
    {
        var first = Fight(11);
        var again = Fight(11);
        Assert.Equal(first, again);
        // The list was cleared when the second fight began, so it holds that fight's single death,
        // which must be the loser of the first as well.
        Assert.Equal([first.Winner == "hero" ? "monster" : "hero"], Fighter.Deaths);
        var other = Fight(12);
        // Another seed must change the blows; otherwise the match above could come from rolls that
        // ignore the seed.
        Assert.NotEqual(first.Log, other.Log);
    }
}
