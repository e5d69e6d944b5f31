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

    // A computer-driven enemy of the local hero (team 1 unless given one: a battle royal's fill-in
    // is a team of its own), set up from an empty record and landed from its appear effect unless
    // told otherwise; every hero's enemies are brought up to date.
    private OtherPlayer Rival(Vector3 at, int level = 2, int team = 1, int id = 81, bool landed = true)
    {
        var other = (OtherPlayer)Player.Create(at, PlayerManager.OtherResource, other: true);
        other.OtherPlayerData = new OtherPlayerData { UniqueID = id, Nickname = "Rival " + id };
        other.otherRole = OtherPlayerRole.Enemy;
        _s.Scene.Actors.Add(other);
        _s.Manager.AddPlayerToList(other);
        other.Init_OtherPlayer(team);
        other.SetAIDatas(new OtherPlayerAI(level));
        if (landed) _s.Land(other);
        foreach (var hero in _s.Manager.playerList) hero.UpdateEnemies();
        _own.UpdateEnemies();
        return other;
    }

    [Fact]
    public void Rivals_each_on_a_team_of_their_own_take_on_the_nearest_of_them_not_all_the_local_hero()
    {
        // Three fill-ins close together, the local hero (who does not fire) well away from them.
        var rivals = new[]
        {
            Rival(new Vector3(14f, 0f, 14f), level: 3, team: -81, id: 81, landed: false),
            Rival(new Vector3(18f, 0f, 14f), level: 3, team: -82, id: 82, landed: false),
            Rival(new Vector3(14f, 0f, 18f), level: 3, team: -83, id: 83, landed: false),
        };
        // They drop in together, none wandering off before the others stand.
        foreach (var r in rivals) r.SpaceOutChance = 0f;
        foreach (var r in rivals) _s.Land(r);
        foreach (var r in rivals)
        {
            Assert.Equal(2, r.GetAllEnemies_Array.Count(e => e is OtherPlayer));
            var nearest = rivals.Where(o => o != r).MinBy(o => Vector3.DistanceSquared(o.Position, r.Position));
            Assert.Same(nearest, r.GetPriorityTarget());
        }
        foreach (var r in rivals)
        {
            r.SpaceOutChance = 0f;
            r.TryStartAI();
        }
        _s.Scene.Run(4f);
        // Fighting: each stands to a fill-in, none has walked over to the local hero.
        Assert.All(rivals, r => Assert.IsType<OtherPlayer>(r.target));
        Assert.All(rivals, r => Assert.True(Vector3.Distance(r.Position, _own.Position) > 12f, r.Position + " went for the local hero"));
    }

    public enum LeftIn
    {
        /// <summary>Wandering.</summary>
        StandBy,

        /// <summary>Standing to attack with its next step aside due (its graph's start has no way into a step aside).</summary>
        AttackWithKitingDue,

        /// <summary>Stepping aside.</summary>
        Kiting,

        /// <summary>Closing in on another enemy.</summary>
        FollowEnemy,
    }

    [Theory]
    [InlineData(LeftIn.StandBy, false)]
    [InlineData(LeftIn.AttackWithKitingDue, false)]
    [InlineData(LeftIn.Kiting, false)]
    [InlineData(LeftIn.FollowEnemy, false)]
    [InlineData(LeftIn.AttackWithKitingDue, true)] // its behaviour started while it dropped in
    public void A_rival_that_left_one_map_and_dropped_onto_the_next_walks_to_a_distant_enemy_whatever_state_it_was_left_in(LeftIn left, bool startedInTheAir)
    {
        // Far out of reach (8) but in sight: nobody to shoot from where it lands.
        var other = Rival(new Vector3(18f, 0f, 5f), level: 3);
        other.SpaceOutChance = 0f;
        other.KitingChance = 0f;
        other.state = left switch
        {
            LeftIn.StandBy => AIActor.State.StandBy,
            LeftIn.Kiting => AIActor.State.Kiting,
            LeftIn.FollowEnemy => AIActor.State.FollowEnemy,
            _ => AIActor.State.Attack,
        };
        if (left is LeftIn.AttackWithKitingDue or LeftIn.Kiting)
        {
            other.target = _own;
            other.CanKiting = true;
            other.Time_Kiting = DateTime.MinValue;
            other.CheckKitingEnd = false;
        }
        // The leave effect off the waiting room, the drop onto the match map.
        other.DespawnPlayerEffect_AI(0.3f, null);
        _s.Scene.Run(0.8f);
        other.SpawnPlayerEffect_AI(0.6f, null);
        if (startedInTheAir) other.TryStartAI();
        _s.Scene.Run(1f);
        Assert.False(other.isEffecting);
        if (!startedInTheAir) other.TryStartAI();
        var landed = other.Position;
        _s.Scene.Run(4f);
        Assert.True(Vector3.Distance(other.Position, _own.Position) < Vector3.Distance(landed, _own.Position) - 2.5f,
            $"it stood at {landed} -> {other.Position}, {other.aiAgent!.CurrentState?.ToString() ?? "at the start"}, {other.state}");
        Assert.NotNull(other.aiAgent!.CurrentState);
    }

    [Fact]
    public void A_computer_driven_hero_has_a_behaviour_agent_that_starts_only_when_it_is_set_up_and_alive()
    {
        // Its model loads at once and it drops in: set up, its bar shown and its behaviour started
        // only once it has landed, not as the set-up ends. Before, it fought while still in the air.
        var other = Rival(new Vector3(12f, 0f, 5f), landed: false);
        Assert.True(other.ModelIn);
        Assert.NotNull(other.aiAgent);
        Assert.True(other.isEffecting);
        Assert.True(other.Position.Y > StageManager.GroundY + 1f);
        for (var frame = 0; other.isEffecting; frame++)
        {
            Assert.False(other.IsInitialized, $"set up in the air at frame {frame}");
            Assert.False(other.aiAgent!.Enabled, $"its behaviour ran in the air at frame {frame}");
            Assert.False(ActorHpBars.Of(other)!.GameObject.ActiveSelf, $"its bar showed in the air at frame {frame}");
            other.TryStartAI();
            Assert.False(other.aiAgent.Enabled, $"its behaviour could be started in the air at frame {frame}");
            Assert.True(frame < 600, "it never landed");
            _s.Scene.Host.RunFrame();
        }
        Assert.Equal(StageManager.GroundY, other.Position.Y, 3);
        Assert.True(other.IsInitialized);
        Assert.True(ActorHpBars.Of(other)!.GameObject.ActiveSelf);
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

    // A computer-driven hero's landing is its own: the local player's camera does not shake for it,
    // and it is set up as it lands. The local hero's landing still shakes the camera. Before, every
    // hero's landing shook the local camera, and a computer-driven one's set-up waited for the end
    // of that shake.
    [Fact]
    public void A_computer_driven_hero_s_landing_leaves_the_local_camera_still_and_sets_it_up_as_it_lands()
    {
        GameOptions.SetBool(GameOptions.UIOption_CameraShaking, true);
        var shaken = _s.Manager.CameraShakeTime;
        var other = Rival(new Vector3(12f, 0f, 5f), landed: false);
        for (var frame = 0; other.Position.Y > StageManager.GroundY + 1e-3f; frame++)
        {
            Assert.True(frame < 600, "it never landed");
            _s.Scene.Host.RunFrame();
        }
        _s.Scene.Host.RunFrame();
        Assert.True(other.IsInitialized, "not set up on landing");
        Assert.False(other.isEffecting);
        Assert.True(other.aiAgent!.Enabled);
        Assert.Equal(shaken, _s.Manager.CameraShakeTime);

        _own.SpawnPlayerEffect(StageManager.DefaultEffectSec, null);
        Assert.True(_s.Scene.Host.RunUntil(() => !_own.isEffecting, 600), "the local hero never landed");
        Assert.NotEqual(shaken, _s.Manager.CameraShakeTime);
    }

    public enum Cut { ShownLeave, ShownAppear, OwnLeave, NewAppear }

    // A later drop or rise takes the height over before the appear effect lands: on a device that
    // does not run the hero, the room shows its owner's leave and appear by their own rise and
    // drop; on the owner, a match map's leave and appear. Before, the cut-short appear never ended
    // there: the hero stayed entering and unset for good, with no bar, and could not fall (a
    // battle royal's second device never saw its match end).
    [Theory]
    [InlineData(Cut.ShownLeave, false)]
    [InlineData(Cut.ShownAppear, false)]
    [InlineData(Cut.OwnLeave, true)]
    [InlineData(Cut.NewAppear, true)]
    public void A_computer_driven_hero_whose_appear_is_cut_short_is_set_up_all_the_same_and_can_fall(Cut cut, bool effectingAfter)
    {
        var other = Rival(new Vector3(12f, 0f, 5f), landed: false);
        _s.Scene.Host.RunFrames(10);
        Assert.True(other.isEffecting && !other.IsInitialized, "it was not appearing");
        switch (cut)
        {
            case Cut.ShownLeave: other.DespawnPlayerEffect_Only(other.Position); break;
            case Cut.ShownAppear: other.SpawnPlayerEffect_Only(other.Position); break;
            case Cut.OwnLeave: other.DespawnPlayerEffect_AI(StageManager.DefaultEffectSec, null); break;
            default: other.SpawnPlayerEffect_AI(StageManager.DefaultEffectSec, null); break;
        }
        Assert.Equal(effectingAfter, other.isEffecting);
        Assert.True(other.IsInitialized, "it was left unset");
        Assert.True(ActorHpBars.Of(other)!.GameObject.ActiveSelf, "its bar stayed hidden");
        // Whatever moves it now, it stays set up, and a blow fells it.
        _s.Scene.Host.RunFrames(120);
        Assert.True(other.IsInitialized);
        other.ReduceHP(GameDefine.HitType.Melee, _own, other.maxHp * 2f);
        Assert.False(other.isAlive, $"it stands at {other.hp}/{other.maxHp}");
    }

    [Fact]
    public void A_rival_counts_as_computer_driven_while_its_agent_is_off_and_the_local_hero_does_not()
    {
        var rival = Rival(new Vector3(9f, 0f, 5f));
        rival.EnableAIAgent(false);
        Assert.False(rival.aiAgent!.Enabled);
        Assert.True(rival.CheckAI);
        Assert.False(_own.CheckAI);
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
