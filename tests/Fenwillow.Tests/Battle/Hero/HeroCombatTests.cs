using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public class HeroCombatTests
{
    [Fact]
    public void Nearest_active_enemy_under_the_long_range_is_chosen_and_ties_keep_list_order()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 10f));
        var a = s.SpawnMonster("A", new Vector3(13f, 0f, 10f));
        var b = s.SpawnMonster("B", new Vector3(7f, 0f, 10f));
        var far = s.SpawnMonster("Far", new Vector3(10f, 0f, 19.5f));
        hero.UpdateEnemies();
        var first = hero.GetAllEnemies_Array.First(e => e == a || e == b);
        Assert.Same(first, hero.GetPriorityTarget());
        a.hp = 0f;
        Assert.Same(b, hero.GetPriorityTarget());
        b.hp = 0f;
        Assert.Null(hero.GetPriorityTarget()); // 9.5 away is past the long range of 8
        Assert.NotNull(far);
    }

    [Fact]
    public void The_aiming_cone_excludes_its_edge_and_the_attack_range_bounds_it()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 10f));
        hero.playerController!.Rotate(new Vector3(0f, 0f, 1f));
        hero.Test_AttackAngle = 90f; // half-angle 45
        hero.playerController.SetAreaAngle(hero.Test_AttackAngle);
        var edge = s.SpawnMonster("Edge", new Vector3(12f, 0f, 12f));   // exactly 45°
        var inside = s.SpawnMonster("In", new Vector3(10.5f, 0f, 14f));
        hero.UpdateEnemies();
        Assert.Same(inside, hero.GetPriorityTarget());
        inside.Transform.Position = new Vector3(10.5f, 0f, 17f); // 7 away: past the attack range of 6
        Assert.Null(hero.GetPriorityTarget());
        Assert.NotNull(edge);
    }

    [Fact]
    public void Showing_the_area_sector_turns_the_target_choice_to_its_cone_and_hiding_it_turns_it_back()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 10f));
        var c = hero.playerController!;
        c.Rotate(new Vector3(0f, 0f, 1f));
        hero.Test_AttackAngle = 90f;
        var behind = s.SpawnMonster("Behind", new Vector3(10f, 0f, 8f));  // 2 away, out of the cone
        var ahead = s.SpawnMonster("Ahead", new Vector3(10f, 0f, 14f));   // 4 away, in the cone
        hero.UpdateEnemies();
        Assert.Same(behind, hero.GetPriorityTarget());
        c.SetAreaAngle(hero.Test_AttackAngle);
        Assert.True(c.AreaShown);
        Assert.Same(ahead, hero.GetPriorityTarget());
        c.Area!.SetActive(false);
        Assert.Same(behind, hero.GetPriorityTarget());
    }

    [Fact]
    public void Committing_the_target_answers_true_only_when_it_is_lost()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 10f));
        var m = s.SpawnMonster("M", new Vector3(12f, 0f, 10f));
        hero.UpdateEnemies();
        Assert.False(hero.SetPriorityTarget());
        Assert.Same(m, hero.target);
        Assert.Same(m, hero.Aimed);
        Assert.False(hero.SetPriorityTarget());
        m.hp = 0f;
        Assert.True(hero.SetPriorityTarget());
        Assert.Null(hero.target);
        Assert.Null(hero.Aimed);
        Assert.False(hero.SetPriorityTarget());
    }

    [Fact]
    public void The_aim_marker_follows_the_committed_target_and_is_never_left_behind()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 10f));
        var a = Marked(s.SpawnMonster("A", new Vector3(11f, 0f, 10f)));
        var b = Marked(s.SpawnMonster("B", new Vector3(12f, 0f, 10f)));
        var c = Marked(s.SpawnMonster("C", new Vector3(10f, 0f, 12.5f)));
        hero.UpdateEnemies();

        Assert.False(hero.SetPriorityTarget());
        Assert.Equal((true, false, false), Shown(a, b, c));

        a.Transform.Position = new Vector3(10f, 0f, 30f); // out of the long range: B is nearest now
        Assert.False(hero.SetPriorityTarget());
        Assert.Equal((false, true, false), Shown(a, b, c));

        // Auto-combat moved the target without marking it; the next commit still takes B's marker off.
        hero.target = c;
        b.Transform.Position = new Vector3(10f, 0f, 31f);
        c.Transform.Position = new Vector3(10f, 0f, 32f);
        Assert.True(hero.SetPriorityTarget());
        Assert.Null(hero.target);
        Assert.Equal((false, false, false), Shown(a, b, c));
    }

    private static AIActor Marked(AIActor m)
    {
        var marker = new GameObject(m.GameObject.Name + "Targeted");
        marker.SetActive(false);
        marker.Transform.SetParent(m.Transform, worldPositionStays: false);
        m.isTargeted = marker.Transform;
        return m;
    }

    private static (bool, bool, bool) Shown(AIActor a, AIActor b, AIActor c) =>
        (a.isTargeted!.GameObject.ActiveSelf, b.isTargeted!.GameObject.ActiveSelf, c.isTargeted!.GameObject.ActiveSelf);

    [Fact]
    public void Auto_combat_decisions_follow_attack_or_chase_by_target_and_line_of_fire()
    {
        using var s = new HeroScene { MapExit = new Vector3(10f, 0f, 19f) };
        var hero = s.SpawnHero(new Vector3(10f, 0f, 4f));
        // No enemy: follow toward the map's exit, keeping the last enemy point.
        hero.currentAutoDest = new Vector3(1f, 0f, 1f);
        Assert.Equal(AIActor.State.Follow, hero.FollowFinish());
        Assert.Equal(new Vector3(10f, 0f, 19f), hero.GetNextPos());
        Assert.Equal(new Vector3(1f, 0f, 1f), hero.currentAutoDest);

        var m = s.SpawnMonster("M", new Vector3(10f, 0f, 9f));
        hero.UpdateEnemies();
        Assert.Equal(AIActor.State.Attack, hero.FollowFinish()); // the player's own play: no ray
        Assert.Equal(m.Position, hero.GetNextPos());

        // A wall between them blocks the line of fire once the check is on.
        hero.CheckObstaclesToFire = false;
        var wall = new GameObject("Wall") { Layer = Core.ObstaclesLayer };
        wall.Transform.Position = new Vector3(10f, 0f, 6.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.5f);
        Assert.Equal(AIActor.State.FollowEnemy, hero.FollowFinish());
        Assert.Equal(AIActor.State.FollowEnemy, hero.AttackFinish());
        wall.SetActive(false);
        Assert.Equal(AIActor.State.Attack, hero.FollowEnemyFinish());

        m.hp = 0f;
        Assert.Equal(AIActor.State.Follow, hero.AttackFinish());
    }

    // Only fully automatic play tests the line of fire: there the hero walks round a wall; in
    // the player's own play (and the automatic combat with chosen cards) it shoots at once.
    [Theory]
    [InlineData(GameDefine.AutomaticCombatType.None, AIActor.State.Attack)]
    [InlineData(GameDefine.AutomaticCombatType.Combat, AIActor.State.Attack)]
    [InlineData(GameDefine.AutomaticCombatType.CombatAndSelect, AIActor.State.FollowEnemy)]
    public void A_wall_keeps_the_hero_from_firing_only_in_fully_automatic_play(GameDefine.AutomaticCombatType play, AIActor.State decided)
    {
        using var s = new HeroScene();
        s.Hub.AutoType = play;
        var hero = s.SpawnHero(new Vector3(10f, 0f, 4f));
        Assert.Equal(play != GameDefine.AutomaticCombatType.CombatAndSelect, hero.CheckObstaclesToFire);
        s.SpawnMonster("M", new Vector3(10f, 0f, 9f));
        hero.UpdateEnemies();
        var wall = new GameObject("Wall") { Layer = Core.ObstaclesLayer };
        wall.Transform.Position = new Vector3(10f, 0f, 6.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.5f);
        Assert.Equal(decided, hero.FollowFinish());
    }

    public enum InTheWay { Nothing, MonsterOfItsKind, Supporter, SolidProp, TriggerArea, ActorsWatchArea, Wall }

    // In fully automatic play the line of fire is the nearest thing that blocks along the ray:
    // an actor's trigger body of the target's own kind, or a wall the bullet cannot pass; the
    // map's trigger areas (here one the ray enters) and an actor's watch area block nothing.
    [Theory]
    [InlineData(InTheWay.Nothing, AIActor.State.Attack)]
    [InlineData(InTheWay.MonsterOfItsKind, AIActor.State.FollowEnemy)]
    [InlineData(InTheWay.Supporter, AIActor.State.Attack)]
    [InlineData(InTheWay.SolidProp, AIActor.State.Attack)]
    [InlineData(InTheWay.TriggerArea, AIActor.State.Attack)]
    [InlineData(InTheWay.ActorsWatchArea, AIActor.State.Attack)] // a turret's watch is no body
    [InlineData(InTheWay.Wall, AIActor.State.FollowEnemy)]
    public void What_stands_between_the_hero_and_its_target_decides_the_line_of_fire(InTheWay between, AIActor.State decided)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 4f));
        hero.CheckObstaclesToFire = false;
        var m = s.SpawnMonster("M", new Vector3(10f, 0f, 9f));
        var at = new Vector3(10f, 0f, 6.5f);
        switch (between)
        {
            case InTheWay.MonsterOfItsKind:
                s.SpawnMonster("Other", at);
                break;
            case InTheWay.Supporter:
                var ally = new GameObject("Ally") { Tag = "Supporter" };
                ally.Transform.Position = at;
                ally.AddComponent<SphereCollider>().IsTrigger = true;
                break;
            case InTheWay.SolidProp or InTheWay.TriggerArea:
                var prop = new GameObject("Prop");
                prop.Transform.Position = at;
                var box = prop.AddComponent<BoxCollider>();
                box.Size = new Vector3(4f, 2f, 0.5f);
                box.IsTrigger = between == InTheWay.TriggerArea;
                break;
            case InTheWay.ActorsWatchArea:
                var watcher = s.SpawnMonster("Watcher", new Vector3(14f, 0f, 6.5f));
                var watch = new GameObject("Check");
                watch.Transform.SetParent(watcher.Transform, worldPositionStays: false);
                var area = watch.AddComponent<BoxCollider>();
                area.Size = new Vector3(9f, 2f, 1f);
                area.IsTrigger = true;
                break;
            case InTheWay.Wall:
                var wall = new GameObject("Wall") { Layer = Core.ObstaclesLayer };
                wall.Transform.Position = at;
                wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.5f);
                break;
        }
        hero.UpdateEnemies();
        hero.target = m;
        Assert.Equal(decided, hero.FollowEnemyFinish());
    }

    // A ray starting inside the target's body never meets it: the hero chasing onto its target stood there for good.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void A_hero_standing_in_its_targets_body_has_it_in_the_line_of_fire(float apart)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 4f));
        hero.CheckObstaclesToFire = false;
        var m = s.SpawnMonster("M", new Vector3(10f, 0f, 4f + apart));
        ((SphereCollider)m.collider!).Center = new Vector3(0f, 0.5f, 0f); // at chest height, as the battle's monsters
        hero.UpdateEnemies();
        hero.target = m;
        Assert.Equal(AIActor.State.Attack, hero.FollowEnemyFinish());
    }

    [Fact]
    public void A_target_without_a_model_is_never_in_the_line_of_fire()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 4f));
        var m = s.SpawnMonster("M", new Vector3(10f, 0f, 9f));
        Assert.True(hero.StartCheckObstaclesToFire(m));
        m.ModelActor = null;
        Assert.False(hero.StartCheckObstaclesToFire(m)); // even in the player's own play, which casts no ray
        hero.CheckObstaclesToFire = false;
        Assert.False(hero.StartCheckObstaclesToFire(m));
    }

    [Fact]
    public void The_chase_turns_the_hero_to_its_target_and_to_each_point_the_walker_reports()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 4f));
        hero.playerController!.autoMove = true;
        var m = s.SpawnMonster("M", new Vector3(14f, 0f, 4f), hp: 1e6f);
        hero.UpdateEnemies();
        hero.DirPos!.Rotation = System.Numerics.Quaternion.Identity; // facing +z, away from the target on +x
        hero.target = m;
        hero.FollowEnemyStart();
        Assert.True(Vector3.Dot(hero.DirPos.Forward, Vector3.UnitX) > 0.99f, "the direction point faces " + hero.DirPos.Forward);
        Assert.NotNull(hero.navigation!.OnUpdatePosAction);
        Assert.Equal(AIActor.State.FollowEnemy, hero.state);
    }

    [Fact]
    public void Auto_combat_walks_to_the_enemy_and_stops_to_shoot()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 2f), agent: true);
        hero.playerController!.autoMove = true;
        var m = s.SpawnMonster("M", new Vector3(10f, 0f, 15f), hp: 1e6f);
        hero.UpdateEnemies();
        hero.TryStartAI();
        Assert.True(hero.aiAgent!.Enabled);
        s.Scene.Run(4f);
        Assert.Equal(AIActor.State.Attack, hero.state);
        Assert.Same(m, hero.target);
        var stand = hero.Position;
        s.Scene.Run(0.5f);
        Assert.Equal(stand, hero.Position);
    }

    // A target that steps out of reach while the hero stands to fire is let go, and the hero
    // walks after it: the normal attack fires only at a target within reach, so standing on
    // would leave the hero still and silent while the enemy hovers just beyond it.
    [Theory]
    [InlineData(7.5f, AIActor.State.Attack)]
    [InlineData(8.5f, AIActor.State.Follow)]
    [InlineData(12f, AIActor.State.Follow)]
    public void A_target_beyond_reach_is_let_go_and_followed(float away, AIActor.State decided)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 4f));
        var m = s.SpawnMonster("M", new Vector3(10f, 0f, 9f));
        hero.UpdateEnemies();
        Assert.False(hero.SetPriorityTarget());
        Assert.Equal(AIActor.State.Attack, hero.FollowFinish());
        m.Transform.Position = new Vector3(10f, 0f, 4f + away);
        Assert.Equal(decided, hero.AttackFinish());
        Assert.Equal(decided == AIActor.State.Attack ? m : null, hero.target);
        Assert.Equal(decided == AIActor.State.Attack ? m : null, hero.Aimed);
        Assert.Equal(m.Position, hero.GetNextPos()); // the walk heads for it all the same
    }

    [Fact]
    public void Auto_combat_closes_in_on_a_target_that_backed_out_of_reach()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 2f), agent: true);
        hero.playerController!.autoMove = true;
        var m = s.SpawnMonster("M", new Vector3(10f, 0f, 8f), hp: 1e6f);
        hero.UpdateEnemies();
        hero.TryStartAI();
        s.Scene.Run(1f);
        Assert.Equal(AIActor.State.Attack, hero.state);
        m.Transform.Position = new Vector3(10f, 0f, 13f);
        s.Scene.Run(4f);
        Assert.True(Vector3.Distance(hero.Position, m.Position) < 8f, "the hero stood off at " + hero.Position);
        Assert.Equal(AIActor.State.Attack, hero.state);
        Assert.Same(m, hero.target);
    }

    [Fact]
    public void Taking_the_pad_stops_auto_combat_and_releasing_it_hands_back()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 10f), agent: true);
        var c = hero.playerController!;
        c.autoMove = true;
        hero.TryStartAI();
        Input.SetVirtualAxis("Horizontal", 1f);
        s.Scene.Run(0.1f);
        Assert.False(hero.aiAgent!.Enabled);
        Assert.False(c.IsNavMove);
        Input.ClearVirtualAxis("Horizontal");
        s.Scene.Run(0.05f);
        Assert.True(hero.aiAgent.Enabled);
        Assert.True(c.IsNavMove);

        // Released during a pause the agent stays off until a step without pause.
        Input.SetVirtualAxis("Horizontal", 1f);
        s.Scene.Run(0.05f);
        Input.ClearVirtualAxis("Horizontal");
        s.Hub.IsPause = true;
        s.Scene.Run(0.05f);
        Assert.False(hero.aiAgent.Enabled);
        s.Hub.IsPause = false;
        s.Scene.Run(0.05f);
        Assert.True(hero.aiAgent.Enabled);
    }

    [Fact]
    public void Released_in_manual_mode_with_no_auto_combat_the_hero_stops_where_it_stands()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var marker = new GameObject("DirectionPoint");
        hero.playerController!.DirectionPoint = marker;
        Input.SetVirtualAxis("Horizontal", 1f);
        s.Scene.Run(0.5f);
        Input.ClearVirtualAxis("Horizontal");
        s.Scene.Run(0.05f);
        var stop = hero.Position;
        s.Scene.Run(0.5f);
        Assert.Equal(stop, hero.Position);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(GameDefine.NavActorState.Idle, hero.navigation!.NavActorState);
        Assert.Equal(0f, hero.navigation.maxSpeed);
    }
}

public class HeroKitingTests
{
    [Fact]
    public void Kiting_without_its_chance_ends_at_once_and_with_it_steps_aside_until_reached()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 5f));
        // In automatic walking the released controller leaves the walk to the auto-combat (manual play would stop it).
        hero.playerController!.autoMove = true;
        var m = s.SpawnMonster("M", new Vector3(10f, 0f, 9f), hp: 1e6f);
        hero.UpdateEnemies();
        hero.SetPriorityTarget();

        hero.KitingChance = 0f;
        hero.KitingStart();
        Assert.Equal(AIActor.State.Attack, hero.KitingFinish());

        hero.KitingChance = 1f;
        hero.SpaceOutChance = 0f;
        hero.KitingMoveRange = 2f;
        hero.priorityAttackRange = 4f;
        hero.KitingStart();
        Assert.False(hero.CheckKitingEnd);
        var start = hero.Position;
        s.Scene.Run(Fenwillow.Tests.Battle.Actors.ActorScene.Step);
        var point = hero.navigation!.target;
        s.Scene.Run(1.5f);
        Assert.True(hero.CheckKitingEnd);
        // Walked toward the point until the walker reported it reached (a search ending within √0.4 of it).
        Assert.True(Vector3.Distance(hero.Position, point) < Vector3.Distance(start, point) - 0.05f);
        Assert.True(Vector3.Distance(hero.Position, point) < MathF.Sqrt(0.4f) + 0.05f);
        Assert.True(Vector3.Distance(start, hero.Position) <= 2.05f);
        Assert.Equal(AIActor.State.Attack, hero.KitingFinish());
    }
}

public sealed class HeroTargetPointTests
{
    [Fact]
    public void Target_points_fall_back_to_the_hero_and_the_plane_point_needs_a_far_enemy()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(10f, 0f, 10f));
        hero.UpdateEnemies();
        Assert.Equal(hero.Position, hero.GetPriorityTargetVector3());
        Assert.Equal(new Vector2(10f, StageManager.GroundY), hero.GetPriorityTargetVector2());

        var near = s.SpawnMonster("Near", new Vector3(12f, 0f, 10f));
        hero.UpdateEnemies();
        Assert.Equal(near.Position, hero.GetPriorityTargetVector3());
        Assert.Equal(new Vector2(10f, StageManager.GroundY), hero.GetPriorityTargetVector2()); // within the long range: the hero's own point

        near.Transform.Position = new Vector3(19.5f, 0f, 10f);
        Assert.Equal(new Vector2(19.5f, 0f), hero.GetPriorityTargetVector2());
    }
}

public sealed class HeroBuffLayerTests : IDisposable
{
    private const string Strength = "Status_Type_Strength";
    private readonly HeroScene _scene = new();
    private readonly FixedStatusManager _layers;
    private readonly Player _hero;

    // The local hero in solo play, its table the final table of the central object's fixed stats.
    public HeroBuffLayerTests()
    {
        FixedStatusManager.IsFixedStatusLog = false;
        _layers = _scene.Core.GameObject.AddComponent<FixedStatusManager>();
        _layers.CreateLayers();
        _scene.Core.fixedStatusManager = _layers;
        _hero = _scene.SpawnHero(new Vector3(10f, 0f, 10f));
    }

    public void Dispose() => _scene.Dispose();

    private static Status Bag(float strength)
    {
        var bag = new Status();
        bag.SetValue(Strength, strength);
        return bag;
    }

    [Fact]
    public void A_buff_on_the_hero_goes_to_the_hero_buff_layer_and_reaches_its_final_and_skill_tables()
    {
        var final = _layers.GetStatus(FixedStatusType.Hero_FinalStatus);
        Assert.Same(final, _hero.status);
        _layers.UpdateHeroActiveSkill(0);
        var skill = _layers.GetStatus(FixedStatusType.Hero_ActiveSkill_0);
        var before = (final.Stored(Strength), skill.Stored(Strength));

        var bag = Bag(25f);
        _hero.AddBuffStatus(bag);
        Assert.Contains(bag, _layers.GetStatus(FixedStatusType.Hero_Buff).Pools);
        Assert.DoesNotContain(bag, final.Pools);
        Assert.Equal(before.Item1 + 25f, final.Stored(Strength), 3);
        Assert.Equal(before.Item2 + 25f, skill.Stored(Strength), 3);

        _hero.RemoveBuffStatus(bag);
        Assert.Empty(_layers.GetStatus(FixedStatusType.Hero_Buff).Pools);
        Assert.Equal(before, (final.Stored(Strength), skill.Stored(Strength)));
    }

    [Fact]
    public void In_a_room_the_local_hero_fights_with_its_final_table_until_the_room_hands_it_one_of_its_own()
    {
        var final = _layers.GetStatus(FixedStatusType.Hero_FinalStatus);
        final.SetValue(Strength, 40f);
        // The hero is made in the room (the waiting room makes it before the arena).
        _scene.Hub.StageType = GameDefine.StageType.BattleRoyal;
        _scene.Manager.player = null;
        var hero = _scene.SpawnHero(new Vector3(4f, 0f, 4f));
        Assert.True(hero.IsPlayer);
        // Not an empty table: in the arena the hero hits with what it has grown.
        Assert.Same(final, hero.status);
        Assert.Equal(40f, hero.status.Stored(Strength), 3);

        // A status rule's copy of the master's stats stays the hero's own while the room lasts, the final table untouched.
        hero.ChangeStatus(Bag(70f));
        Assert.NotSame(final, hero.status);
        Assert.Equal(70f, hero.status.Stored(Strength), 3);
        Assert.Equal(40f, final.Stored(Strength), 3);
        Assert.Equal(GameDefine.StatusOwnerType.Hero, final.statusOwnerType);

        // Back in solo play the hero reads the final table again.
        _scene.Hub.StageType = GameDefine.StageType.Normal;
        Assert.Same(final, hero.status);
    }

    [Fact]
    public void A_hero_whose_table_is_its_own_sums_its_buffs_itself()
    {
        // Another player's hero in a room keeps a table of its own.
        _hero.IsPlayer = false;
        var own = new CalculatedStatus();
        _hero.status = own;
        var bag = Bag(25f);
        _hero.AddBuffStatus(bag);
        Assert.Contains(bag, own.Pools);
        Assert.Equal(25f, own.Stored(Strength), 3);
        Assert.Empty(_layers.GetStatus(FixedStatusType.Hero_Buff).Pools);
    }
}
