/*
 * Checks the Core queries that pick sides, targets, rays and positions in battle. The actor tests
 * spawn actors in an ActorScene on top of StatTablesTest, the ray tests put tagged and layered
 * boxes into a bare GameHost, and the geometry tests work on plain vectors. Where an actor's kept
 * lists matter, the tests change the roster first, then call UpdateAllies or UpdateEnemies, then
 * read the lists. Several tests also fix what a query answers when it finds nothing, since callers
 * must tell that from a real result.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stats;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

public sealed class ActorQueryTests : StatTablesTest
{
    /// <summary>
    /// A field initialiser runs before the base constructor, so the scene is built before the
    /// constructor of StatTablesTest runs.
    /// </summary>
    private readonly ActorScene _scene = new();

    public override void Dispose()
    {
        // The scene goes first, while whatever the base class holds for the test is still there.
        _scene.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The two answers are not opposites: MapObject with None is both ally and enemy, and Hero |
    /// Ally with Monster is neither. The first type counts as a whole, not flag by flag: Hero alone
    /// has Monster as an enemy, Hero | Ally does not.
    /// </summary>
    [Theory]
    [InlineData(A.Hero, A.Hero | A.Ally, true, false)]
    [InlineData(A.Hero, A.Monster, false, true)]
    [InlineData(A.Monster, A.Monster, true, false)]
    [InlineData(A.Monster, A.Hero | A.Ally, false, true)]
    [InlineData(A.Hero | A.Ally, A.Monster, false, false)]
    [InlineData(A.Hero | A.Enemy, A.Supporter | A.Enemy, true, false)]
    [InlineData(A.Hero | A.Enemy, A.Hero, false, true)]
    [InlineData(A.MapObject, A.None, true, true)]
    [InlineData(A.MapObject, A.Hero, false, false)]
    public void The_type_tables_tell_allies_and_enemies(A from, A to, bool ally, bool enemy)
    {
        Assert.Equal(ally, Core.CheckAlliesActorType(from, to));
        Assert.Equal(enemy, Core.CheckEnemiesActorType(from, to));
    }

    // One enemy, drawn for sure: its collider centre only when it has a model and a collider and,
    // by the actor, is alive, or, by the kind, is out in the battle (switched on).
    [Theory]
    [InlineData(false, "ready", true)]
    [InlineData(false, "no model", false)]
    [InlineData(false, "no collider", false)]
    [InlineData(false, "dead", false)]
    [InlineData(true, "ready", true)]
    [InlineData(true, "no model", false)]
    [InlineData(true, "no collider", false)]
    [InlineData(true, "switched off", false)]
    public void A_random_target_point_is_the_drawn_enemys_centre_only_when_it_is_fit_to_aim_at(bool byKind, string state, bool found)
    {
        var hero = _scene.Spawn("hero", new Vector3(2, 0, 2), A.Hero, agent: false);
        var monster = _scene.Spawn("monster", new Vector3(7, 0, 4), A.Monster, agent: false);
        if (state != "no model") monster.ModelActor = new GameObject("model").AddComponent<ModelActor>();
        // Read while the collider is still there, as a case below takes it away.
        var centre = monster.Center;
        switch (state)
        {
            case "no collider": monster.collider = null; break;
            case "dead": monster.isAlive = false; break;
            case "switched off": monster.GameObject.SetActive(false); break;
        }
        // Refreshed after the state was set, so the hero draws from a list that knows it.
        hero.UpdateEnemies();

        // The argument is the seeker, not the target: the kind Hero draws a monster. With one
        // monster in the scene the random draw is certain.
        var at = byKind ? Core.GetRandomTargetPos(A.Hero) : Core.GetRandomTargetPos(hero);

        // A zero vector means that nothing was found, so a caller has to test for it before
        // aiming.
        Assert.Equal(found ? centre : Vector3.Zero, at);
    }

    [Fact]
    public void The_muzzle_point_is_the_models_when_it_has_one_and_a_write_lands_there()
    {
        var actor = _scene.Spawn("shooter", new Vector3(2, 0, 2), A.Monster, agent: false);
        var own = new GameObject("own");
        own.Transform.SetParent(actor.Transform, worldPositionStays: false);
        // Set at height 2 on purpose: the actor moves its own point to FireHeight, which the check
        // below reads.
        own.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        actor.firePos = own.Transform;
        Assert.Same(own.Transform, actor.firePos);
        Assert.Equal(AIActor.FireHeight, actor.firePos!.Position.Y, 3);   // the actor's own is kept at the fire height

        var model = actor.ModelActor = new GameObject("model").AddComponent<ModelActor>();
        Assert.Same(own.Transform, actor.firePos);                            // a model without a muzzle point leaves the own one
        var muzzle = new GameObject("Fire_Position");
        muzzle.Transform.Position = new Vector3(2f, 1.7f, 2.5f);
        model.firePos = muzzle.Transform;
        Assert.Same(muzzle.Transform, actor.firePos);
        Assert.Equal(new Vector3(2f, 1.7f, 2.5f), actor.firePos!.Position);  // the model's stays where the model puts it

        var other = new GameObject("other").Transform;
        // With a muzzle on the model, a write through the actor replaces the model's point, so
        // both read the same transform afterwards.
        actor.firePos = other;
        Assert.Same(other, model.firePos);
        Assert.Same(other, actor.firePos);
    }

    [Fact]
    public void Team_lists_put_every_monster_among_a_hero_s_enemies_and_the_hero_among_its_allies()
    {
        var hero = _scene.Spawn("hero", new Vector3(2, 0, 2), A.Hero, team: 0, agent: false);
        var rival = _scene.Spawn("rival", new Vector3(3, 0, 2), A.Hero | A.Enemy, team: 1, agent: false);
        var mate = _scene.Spawn("mate", new Vector3(4, 0, 2), A.Hero, team: 0, agent: false);
        var monster = _scene.Spawn("monster", new Vector3(5, 0, 2), A.Monster, agent: false);
        hero.UpdateEnemies();
        hero.UpdateAllies();

        // The comparison includes the order: rival, then monster, as they were spawned.
        Assert.Equal([rival, monster], hero.GetAllEnemies);
        Assert.Equal([hero, mate], hero.GetAllAllies);
        // The hero is listed exactly once; the filter takes out the team mate, who is of the same
        // type.
        Assert.Equal([hero], Core.GetAllActor(A.Hero).Where(a => a == hero));
        // The query matches the whole type, not single flags: a rival of Hero | Enemy is listed
        // neither under Hero nor, in the next check, under Enemy.
        Assert.DoesNotContain(rival, Core.GetAllActor(A.Hero));
        Assert.Empty(Core.GetAllActor(A.Enemy));
        Assert.All(Core.GetAllEnemiesOfActor(monster), a => Assert.NotEqual(A.Monster, a.actorType));
    }

    [Fact]
    public void A_roster_change_never_changes_a_kept_list_a_caller_is_walking_and_an_unchanged_roster_keeps_its_lists()
    {
        var hero = _scene.Spawn("hero", new Vector3(2, 0, 2), A.Hero, agent: false);
        var a = _scene.Spawn("a", new Vector3(5, 0, 2), A.Monster, agent: false);
        var b = _scene.Spawn("b", new Vector3(6, 0, 2), A.Monster, agent: false);
        // Refreshes the removed monster as well, because its lists are read later in the test.
        void Refresh()
        {
            foreach (var x in new[] { hero, a, b })
            {
                x.UpdateAllies();
                x.UpdateEnemies();
            }
        }
        Refresh();
        // Keeps the array and the list themselves, as a caller does in the middle of a loop.
        var walking = hero.GetAllEnemies_Array;
        var walkingList = hero.GetAllEnemies;
        Assert.Equal([a, b], walking);

        _scene.Actors.Remove(a);
        Refresh();
        // The refresh must give the hero new lists instead of rewriting the old ones, or a loop
        // over them would skip an actor, meet one twice or throw.
        Assert.Equal([a, b], walking);
        Assert.Equal([a, b], walkingList);
        Assert.Equal([b], hero.GetAllEnemies_Array);
        Assert.Equal(Core.GetAllEnemiesOfActor(hero), hero.GetAllEnemies);
        Assert.Equal(Core.GetAllAlliesOfActor(b), b.GetAllAllies);
        Assert.Equal(Core.GetAllEnemiesOfActor(b), b.GetAllEnemies_Array);

        Assert.Same(b.GetAllAllies, a.GetAllAllies);   // the monsters share what they hold alike
        Refresh();
        var kept = (hero.GetAllEnemies_Array, b.GetAllAllies, b.GetAllEnemies_Array);
        // With the roster unchanged, a refresh leaves the lists as they were.
        hero.UpdateEnemies();
        b.UpdateAllies();
        b.UpdateEnemies();
        Assert.Equal(kept, (hero.GetAllEnemies_Array, b.GetAllAllies, b.GetAllEnemies_Array));
    }

    [Fact]
    public void A_roster_going_through_sizes_it_had_before_reads_right_and_a_list_walked_in_the_frame_of_a_change_stays_as_read()
    {
        // A wave falling and the next one coming: the kept lists of the sizes seen before are
        // refilled in a later frame, never in the frame they were let go.
        var hero = _scene.Spawn("hero", new Vector3(2, 0, 2), A.Hero, agent: false);
        var a = _scene.Spawn("a", new Vector3(5, 0, 2), A.Monster, agent: false);
        var b = _scene.Spawn("b", new Vector3(6, 0, 2), A.Monster, agent: false);
        var all = new[] { hero, a, b };
        void Refresh()
        {
            foreach (var x in all)
            {
                x.UpdateAllies();
                x.UpdateEnemies();
            }
        }
        // One monster leaving the roster and coming back, the actors refreshed in each frame.
        void Cycle()
        {
            // The enemy count goes 2, 1, 2 in each cycle. The frame run after each refresh lets a
            // list released earlier be filled again, so repeated cycles go through that reuse.
            _scene.Actors.Remove(b);
            Refresh();
            _scene.Host.RunFrame();
            Assert.Equal([a], hero.GetAllEnemies_Array);
            _scene.Actors.Add(b);
            Refresh();
            _scene.Host.RunFrame();
        }
        Refresh();
        _scene.Host.RunFrame();

        // Let go and asked for again in one frame, with another content of its length.
        var walking = hero.GetAllEnemies_Array;
        // Removing and adding a in one frame gives [b, a], as long as the walked [a, b]. Reusing
        // the released array by its length alone would swap the entries under the loop.
        _scene.Actors.Remove(a);
        Refresh();
        _scene.Actors.Add(a);
        Refresh();
        Assert.Equal([a, b], walking);
        Assert.Equal([b, a], hero.GetAllEnemies_Array);
        _scene.Host.RunFrame();

        // Four cycles bring both sizes back several times, so a list refilled wrongly would differ
        // from the direct Core query below.
        for (var i = 0; i < 4; i++) Cycle();
        foreach (var x in all)
        {
            Assert.Equal(Core.GetAllEnemiesOfActor(x), x.GetAllEnemies);
            Assert.Equal(Core.GetAllEnemiesOfActor(x), x.GetAllEnemies_Array);
            Assert.Equal(Core.GetAllAlliesOfActor(x), x.GetAllAllies);
            Assert.Equal(Core.GetAllAlliesOfActor(x), x.GetAllAllies_Array);
        }
        // Both monsters have the same enemies and share one list object, so nobody may change a
        // list got from an actor.
        Assert.Same(a.GetAllEnemies, b.GetAllEnemies);
    }

    [Fact]
    public void The_nearest_enemy_in_range_skips_the_dead_allies_and_those_out_of_range_and_ties_go_to_the_earlier()
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        var dead = _scene.Spawn("dead", new Vector3(10.5f, 0, 10), A.Monster, agent: false);
        dead.isAlive = false;
        _scene.Spawn("mate", new Vector3(11, 0, 10), A.Hero, agent: false);
        // East and west are both 2 away and east joined first, so it wins the tie. Nearer still
        // are the dead monster at 0.5 and the team mate at 1, and neither may be taken.
        var east = _scene.Spawn("east", new Vector3(12, 0, 10), A.Monster, agent: false);
        _scene.Spawn("west", new Vector3(8, 0, 10), A.Monster, agent: false);
        _scene.Spawn("far", new Vector3(10, 0, 19), A.Monster, agent: false);

        Assert.Same(east, Core.GetNearByTargetInRange(hero.Position, hero, 5f));
        // A range of 1.9 ends just short of the two at 2, so the answer is null.
        Assert.Null(Core.GetNearByTargetInRange(hero.Position, hero, 1.9f));
        Assert.Same(east, Core.GetNearByTarget(hero.Position, hero));
        foreach (var m in _scene.Actors.Monsters) m.isAlive = false;
        // Without a living enemy the two searches fall back differently: this one answers the
        // owner's position, the next one the position it was given.
        Assert.Equal(hero.Position, Core.CheckNearByTragetOrOwner(Vector3.Zero, hero));
        Assert.Equal(Vector3.One, Core.GetNearByTargetPos(Vector3.One, hero));
    }

    [Fact]
    public void The_collider_tests_read_tags_teams_and_the_battle_royal_rule()
    {
        var hero = _scene.Spawn("hero", new Vector3(2, 0, 2), A.Hero, team: 0, agent: false);
        var mate = _scene.Spawn("mate", new Vector3(4, 0, 2), A.Hero, team: 0, agent: false);
        var rival = _scene.Spawn("rival", new Vector3(6, 0, 2), A.Hero | A.Enemy, team: 1, agent: false);
        var monster = _scene.Spawn("monster", new Vector3(8, 0, 2), A.Monster, agent: false);

        Assert.True(Core.CheckAlliesActor(hero, mate.collider!));
        Assert.False(Core.CheckEnemiesActor(hero, mate.collider));
        // Under the battle royal rule even an actor of the same team counts as an enemy.
        Assert.True(Core.CheckEnemiesActor(hero, mate.collider, battleRoyal: true));
        Assert.True(Core.CheckEnemiesActor(hero, rival.collider));
        Assert.True(Core.CheckEnemiesActor(hero, monster.collider));
        Assert.True(Core.CheckEnemiesActor(monster, hero.collider));
        monster.isAlive = false;
        // A dead actor is no enemy, although its collider is still there.
        Assert.False(Core.CheckEnemiesActor(hero, monster.collider));
    }
}

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// ThrowOnException lets an exception inside the host fail the test, and Paint is off because
    /// no picture is needed.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { Paint = false, ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes half extents, which makes the faces easy to work out: the near face lies at the centre
    /// minus the half extent. Layer 8 is the one the probes below are given; the step test uses
    /// layer 0 and the Monster tag.
    /// </summary>
    private static GameObject Wall(Vector3 at, Vector3 half, int layer = 8, string tag = "Untagged")
    {
        var go = new GameObject("wall") { Layer = layer, Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = half * 2f;
        return go;
    }

    [Fact]
    public void The_nearest_passing_hit_ignores_one_nearer_than_a_tenth_kept_so_a_ray_starting_on_a_surface_looks_past_it()
    {
        // The near face is at 0.55 - 0.5 = 0.05, under the limit of 0.1. The next faces are at 3
        // and 6.
        Wall(new Vector3(0.05f + 0.5f, 0, 0), new Vector3(0.5f, 1, 1), tag: "Skin");
        var far = Wall(new Vector3(3.5f, 0, 0), new Vector3(0.5f, 1, 1), tag: "Target");
        Wall(new Vector3(6.5f, 0, 0), new Vector3(0.5f, 1, 1), tag: "Target");

        // The condition accepts every hit, so the first wall can only be left out for its
        // distance.
        var hit = Core.GetNearestRayWithCondition(Vector3.Zero, Vector3.UnitX, 20f, _ => true);
        Assert.Same(far, hit.GameObject);
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Same(far, Core.GetRayWithCondition(Vector3.Zero, Vector3.UnitX, 20f, go => go.CompareTag("Target")).GameObject);
        Assert.True(Core.CheckRaycastHitWithTag(Vector3.Zero, Vector3.UnitX, 20f, ["Skin"], "Target"));
    }

    [Fact]
    public void The_ricochet_probe_answers_the_nearest_wall_even_when_an_outer_ray_misses()
    {
        // A narrow wall ahead: the outermost rays pass beside it.
        var wall = Wall(new Vector3(0, 0, 10), new Vector3(0.6f, 1, 0.5f));
        var hit = Core.GetRicochetRaycastHit(Vector3.Zero, Vector3.UnitZ, 1f, [], [8]);
        Assert.Same(wall, hit.GameObject);
        // The near face is 9.5 ahead, but the distance answered is 10, half a unit more than the
        // gap from the start point.
        Assert.Equal(10f, hit.Distance, 2);

        var none = Core.GetRicochetRaycastHit(new Vector3(50, 0, 0), Vector3.UnitZ, 1f, [], [8]);
        // A miss comes back as an empty hit, so callers have to test its Collider before using the
        // rest.
        Assert.Null(none.Collider);
    }

    [Fact]
    public void A_bounce_reflects_about_the_normal()
    {
        // d - 2(d·n)n with d·n = -0.6 gives (1 - 0.72, 0, 0.96) = (0.28, 0, 0.96). The normal has
        // to be of length 1, as 0.6 and 0.8 make it.
        var d = Core.GetRotationAfterCollisionRicochet(new Vector3(1, 0, 0), new Vector3(-0.6f, 0, 0.8f), Vector3.Zero);
        Assert.Equal(0.28f, d.X, 3);
        Assert.Equal(0.96f, d.Z, 3);
        // The angle between the incoming +X and the bounce: atan2(0.96, 0.28) is 73.74°.
        Assert.Equal(73.74f, Core.GetAngleAfterCollisionRicochet(new Vector3(1, 0, 0), new Vector3(-0.6f, 0, 0.8f), Vector3.Zero).Y, 1);
        Assert.Equal(new Vector2(1, 1), Core.ReflectVector2(new Vector2(1, -1), Vector2.UnitY));
    }

    [Fact]
    public void The_three_ray_hit_prefers_a_lone_side_hit_and_the_second_of_equal_sides()
    {
        // Two posts beside the centre line, none on it.
        var left = Wall(new Vector3(-0.05f, 0, 5), new Vector3(0.02f, 1, 0.5f));
        var right = Wall(new Vector3(0.05f, 0, 5), new Vector3(0.02f, 1, 0.5f));
        var hit = Core.GetBigNearestRaycastHitWithLayer(Vector3.Zero, Vector3.UnitZ, 20f, [], [8]);
        Assert.Same(left, hit.GameObject);
        Assert.NotSame(right, hit.GameObject);
    }

    /// <summary>
    /// Block 5 is passed with reaction 5 and block 7 with reaction 1. Block 5000 is not passed with
    /// reaction 5 alone, so its number is not taken for a 5, and an empty list does not let block 7
    /// be passed.
    /// </summary>
    [Theory]
    [InlineData("Map_Object_Block_5", new[] { 5 }, true)]
    [InlineData("Map_Object_Block_5", new[] { 1 }, false)]
    [InlineData("Map_Object_Block_7", new[] { 1 }, true)]
    [InlineData("Map_Object_Block_7", new int[0], false)]
    [InlineData("Map_Object_Block_5000", new[] { 5 }, false)]
    [InlineData("Map_Object_Block_5000", new[] { 1, 5 }, true)]
    public void Bullets_pass_block_objects_by_their_reaction_list(string tag, int[] reactions, bool passes) =>
        Assert.Equal(passes, CheckManager.CheckObjectPenetrate(new GameObject("block") { Tag = tag }, reactions));

    [Fact]
    public void A_step_slides_along_a_monster_ahead_and_stops_when_the_slide_is_blocked_too()
    {
        // The monster's near face is at z = 0.5 and reaches 2 to each side, so the diagonal step
        // loses its Z part and keeps moving along X.
        Wall(new Vector3(0, 0, 0.8f), new Vector3(2, 1, 0.3f), layer: 0, tag: "Monster");
        var dir = Vector3.Normalize(new Vector3(1, 0, 1)) * 0.5f;
        var step = Core.CheckPositionArea(Vector3.Zero, dir);
        Assert.Equal(0f, step.Z, 3);
        Assert.True(step.X > 0f);
        // A second monster from x = 0.7 on blocks the slide as well, and the answer is no step at
        // all.
        Wall(new Vector3(1f, 0, 0), new Vector3(0.3f, 1, 2), layer: 0, tag: "Monster");
        Assert.Equal(Vector3.Zero, Core.CheckPositionArea(Vector3.Zero, dir));
        // The way to -X is free, so the step comes back unchanged.
        Assert.Equal(-Vector3.UnitX * 0.5f, Core.CheckPositionArea(Vector3.Zero, -Vector3.UnitX * 0.5f));
    }
}

public sealed class GeometryTests
{
    [Fact]
    public void Curve_points_sit_at_thirds_with_the_height_weights_swapped()
    {
        // The points lie at 1 and 2 of 3 along X and Z, but their heights are 2 and 1, so the
        // curve climbs early.
        var (p1, p2) = Core.GetCurvePoint(Vector3.Zero, new Vector3(3, 3, 3));
        Assert.Equal(new Vector3(1, 2, 1), p1);
        Assert.Equal(new Vector3(2, 1, 2), p2);
    }

    [Fact]
    public void Kiting_stands_on_the_attack_circle_or_at_the_target_when_out_of_reach()
    {
        // The attack circle of radius 2 lies around the target, the move circle of radius 3 around
        // the actor. At distance 10 they do not meet, as 2 + 3 is less, and the answer is the
        // target itself.
        var target = new Vector3(0, 0, 10);
        Assert.Equal(target, Core.GetKitingPosition(Vector3.Zero, target, 2f, 3f, false));
        // A move circle that holds the whole attack circle (the fill-ins' 100 around a rival a few
        // steps off) meets it nowhere: the kiting point is the rival's own place, so fill-ins close right in.
        Assert.Equal(new Vector3(3, 0, 4), Core.GetKitingPosition(Vector3.Zero, new Vector3(3, 0, 4), 8f, 100f, false));
        // At distance 5 = 2 + 3 the circles touch in the single point (0, 0, 3), whose length is
        // 3.
        var touch = Core.GetKitingPosition(Vector3.Zero, new Vector3(0, 0, 5), 2f, 3f, false);
        Assert.Equal(3f, touch.Length(), 2);
        // The point is drawn at random; the seed makes the twenty draws the same in each run.
        GameUtils.SeedSysRand(3);
        for (var i = 0; i < 20; i++)
        {
            var p = Core.GetKitingPosition(Vector3.Zero, new Vector3(0, 0, 4), 2f, 3f, false);
            // At distance 4 the circles cross at z = (16 + 9 - 4) / 8 = 2.625, and the move circle
            // reaches no further than z = 3.
            Assert.InRange(p.Z, 2.5f, 3f);
        }
    }

    /// <summary>
    /// The points are 3 apart, which squared is 9: more than 4, but not more than 9, so equal is
    /// not far. Callers must pass a squared range.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(9f, false)]
    public void Distance_tests_compare_with_the_squared_distance(float value, bool far) =>
        Assert.Equal(far, Core.IsFarFrom(Vector3.Zero, new Vector3(3, 0, 0), value));

    [Fact]
    public void Running_away_goes_straight_away_from_the_target()
    {
        Assert.Equal(new Vector3(-10, 0, 0), Core.GetRunAwayPosition(Vector3.Zero, new Vector3(2, 0, 0), 10f));
        // On the target's own spot there is no direction to run in; the actor stays where it is
        // instead of getting NaN from a zero vector.
        Assert.Equal(Vector3.One, Core.GetRunAwayPosition(Vector3.One, Vector3.One, 10f));
        var last = new Vector3(1, 0, 0);
        // A purely vertical direction has no heading on the ground: the answer is true, but the
        // last direction is left as it was.
        Assert.True(Core.IsRotate(new Vector3(0, 5, 0), ref last));
        Assert.Equal(new Vector3(1, 0, 0), last);
    }
}
