using System.Numerics;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>The other player's behaviour agent and the answers its states give, on the hero scene beside the local hero.</summary>
public sealed class OtherPlayerBehaviourTests : IDisposable
{
    private readonly HeroScene _s = new();
    private readonly Player _own;

    public OtherPlayerBehaviourTests()
    {
        _own = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        _own.teamIndex = 0;
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _s.Dispose();
    }

    // A computer-driven enemy of the local hero (team 1), set up from an empty record.
    private OtherPlayer Rival(Vector3 at, int level = 2)
    {
        var other = (OtherPlayer)Player.Create(at, PlayerManager.OtherResource, other: true);
        other.OtherPlayerData = new OtherPlayerData { UniqueID = 81, NickName = "Rival" };
        other.otherRole = OtherPlayerRole.Enemy;
        _s.Scene.Actors.Add(other);
        _s.Manager.AddPlayerToList(other);
        other.Init_OtherPlayer(1);
        other.SetAIDatas(new OtherPlayerAI(level));
        other.UpdateEnemies();
        _own.UpdateEnemies();
        return other;
    }

    [Fact]
    public void A_computer_driven_hero_has_a_behaviour_agent_that_starts_only_when_it_is_set_up_and_alive()
    {
        // Its model loads at once: the behaviour starts as the set-up ends, not at its next move.
        var other = Rival(new Vector3(12f, 0f, 5f));
        Assert.True(other.ModelIn);
        Assert.NotNull(other.aiAgent);
        Assert.True(other.aiAgent!.Enabled);
        other.EnableAIAgent(false);
        other.IsInitialized = false;
        other.TryStartAI();
        Assert.False(other.aiAgent.Enabled);
        other.IsInitialized = true;
        other.isAlive = false;
        other.TryStartAI();
        Assert.False(other.aiAgent.Enabled);
        other.isAlive = true;
        other.TryStartAI();
        Assert.True(other.aiAgent.Enabled);
        other.EnableAIAgent(false);
        Assert.False(other.aiAgent.Enabled);
    }

    [Fact]
    public void A_started_rival_closes_in_on_the_local_hero_and_stands_to_attack_it()
    {
        var other = Rival(new Vector3(15f, 0f, 5f), level: 3);
        other.SpaceOutChance = 0f;
        var before = Vector3.Distance(other.Position, _own.Position);
        Assert.Same(_own, other.GetPriorityTarget());
        other.TryStartAI();
        _s.Scene.Run(3f);
        Assert.True(Vector3.Distance(other.Position, _own.Position) < before - 1f, $"it stayed at {other.Position}");
        Assert.Contains(other.aiAgent!.CurrentState, new AIActor.State?[] { AIActor.State.FollowEnemy, AIActor.State.Attack, AIActor.State.Kiting, AIActor.State.RunAway });
    }

    [Fact]
    public void Without_a_master_following_does_nothing_and_answers_standing_by()
    {
        var other = Rival(new Vector3(60f, 0f, 60f));
        var idle = other.followUpdate;
        other.FollowStart();
        Assert.Equal(AIActor.State.Follow, other.state);
        Assert.Same(idle, other.followUpdate);
        Assert.Equal(AIActor.State.StandBy, other.FollowFinish());
        // Nothing in sight: it keeps wandering; the local hero in sight: it closes in.
        other.Transform.Position = new Vector3(300f, 0f, 400f);
        Assert.Equal(AIActor.State.StandBy, other.StandByFinish());
        other.Transform.Position = new Vector3(12f, 0f, 5f);
        Assert.Equal(AIActor.State.FollowEnemy, other.StandByFinish());
    }

    [Fact]
    public void With_no_kiting_chance_a_kiting_ends_at_the_next_check_without_a_move_back_to_the_attack()
    {
        var other = Rival(new Vector3(8f, 0f, 5f));
        other.KitingChance = 0f;
        other.target = _own;
        var idle = other.attackMoveTimer;
        other.KitingStart();
        Assert.Equal(AIActor.State.Kiting, other.state);
        Assert.Same(idle, other.attackMoveTimer);
        Assert.Equal(AIActor.State.Attack, other.KitingFinish());
    }

    [Theory]
    [InlineData(0.3f, 0.9f, true)] // low on HP
    [InlineData(0.5f, 0.7f, true)] // a close fight it is losing
    [InlineData(0.5f, 0.9f, false)]
    public void After_its_cool_time_an_attack_gives_way_to_breaking_away_when_it_is_losing(float own, float theirs, bool runs)
    {
        var other = Rival(new Vector3(8f, 0f, 5f));
        other.target = _own;
        (other.maxHp, other.hp) = (100f, 100f * own);
        (_own.maxHp, _own.hp) = (100f, 100f * theirs);
        other.AttackStart();
        Assert.Same(_own, other.target);
        other.CanKiting = false;
        other.Time_RunAway = DateTime.MinValue;
        other.RunAwayCoolTime = 0f;
        Assert.Equal(runs ? AIActor.State.RunAway : AIActor.State.Attack, other.AttackFinish());
        // Breaking away walks off from the target and ends after its most time.
        if (!runs) return;
        other.RunAwayChance = 1f;
        var from = other.Position;
        other.RunAwayStart();
        _s.Scene.Run(0.2f);
        Assert.True(Vector3.Distance(other.Position, _own.Position) > Vector3.Distance(from, _own.Position), $"it did not walk off: {from} -> {other.Position}");
        Assert.Equal(AIActor.State.RunAway, other.RunAwayFinish());
        other.CheckRunAwayEnd = true;
        Assert.Equal(AIActor.State.Attack, other.RunAwayFinish());
    }
    [Fact]
    public void A_rival_struck_down_to_no_hp_falls_instead_of_standing_on_at_zero_hp()
    {
        _s.Hub.actorMarkManager = new Fenwillow.Engine.GameObject("ActorMarkManager").AddComponent<ActorMarkManager>();
        var other = Rival(new Vector3(12f, 0f, 5f));
        other.TryStartAI();
        other.ReduceHP(GameDefine.HitType.Melee, _own, other.maxHp * 2f);
        Assert.Equal(0f, other.hp);
        Assert.False(other.isAlive);
        Assert.False(other.aiAgent!.Enabled);
        _s.Scene.Run(OtherPlayer.RetreatBubbleSeconds + 0.1f);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void A_fallen_rival_stops_at_once_and_leaves_the_battle_after_its_retreat_bubble_outside_a_room()
    {
        _s.Hub.actorMarkManager = new Fenwillow.Engine.GameObject("ActorMarkManager").AddComponent<ActorMarkManager>();
        var other = Rival(new Vector3(12f, 0f, 5f));
        other.TryStartAI();
        Assert.True(other.aiAgent!.Enabled);
        other.OnDead(_own);
        Assert.False(other.isAlive);
        Assert.False(other.aiAgent.Enabled);
        Assert.Null(ActorHpBars.Of(other));
        // A late second report of the same death changes nothing.
        other.OnDead(_own);
        _s.Scene.Run(OtherPlayer.RetreatBubbleSeconds + 0.1f);
        Assert.True(other.IsDestroyed);
        Assert.DoesNotContain(other, _s.Manager.playerList);
    }
}
