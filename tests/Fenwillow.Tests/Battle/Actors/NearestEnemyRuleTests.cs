using System.Numerics;
using Fenwillow.Engine;
using T = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

/// <summary>
/// One nearest-enemy rule: what a shot takes next (a ricochet's next target, a guided leg's
/// target, a map turret's shot) is what the actors' own search answers, and both are the plain
/// walk of the owner's enemy list (squared 3D distance to the position, strictly nearer than the
/// best so far, the earlier in the list on a tie), on a seeded crowd on a lattice (so ties come
/// up), flat or at several heights, large enough that the search goes through the broad phase.
/// </summary>
public sealed class NearestEnemyRuleTests : IDisposable
{
    private readonly ActorScene _s = new(seed: 11, size: 40);

    public void Dispose() => _s.Dispose();

    public enum Shot { Ricochet, GuidedLeg, Turret }

    private List<AIActor> Crowd(bool tall, int seed)
    {
        var rng = new Random(seed);
        Vector3 Spot() => new(rng.Next(-12, 13), tall ? rng.Next(0, 4) : 0f, rng.Next(-12, 13));
        var all = new List<AIActor>();
        for (var i = 0; i < 3; i++) all.Add(_s.Spawn("hero" + i, Spot(), T.Hero, team: i, agent: false));
        for (var i = 0; i < 3; i++) all.Add(_s.Spawn("supporter" + i, Spot(), T.Supporter, team: i % 2, agent: false));
        for (var i = 0; i < 70; i++) all.Add(_s.Spawn("monster" + i, Spot(), T.Monster, agent: false));
        foreach (var a in all) ShotTarget.Of(a);
        _s.Host.RunFrames(1);
        // A few out of the fight: the dead are never taken.
        for (var i = 0; i < all.Count; i += 9) all[i].isAlive = false;
        return all;
    }

    /// <summary>The rule as written: walk the enemy list, keep one strictly nearer than the best so far.</summary>
    private static AIActor? Walk(List<AIActor> enemies, Vector3 from, float limitSq, Func<AIActor, bool> takes)
    {
        AIActor? best = null;
        var bestD = limitSq;
        foreach (var e in enemies)
        {
            var d = Vector3.DistanceSquared(from, e.Position);
            if (d < bestD && takes(e))
            {
                best = e;
                bestD = d;
            }
        }
        return best;
    }

    [Theory]
    [InlineData(Shot.Ricochet, false)]
    [InlineData(Shot.Ricochet, true)]
    [InlineData(Shot.GuidedLeg, false)]
    [InlineData(Shot.GuidedLeg, true)]
    [InlineData(Shot.Turret, false)]
    [InlineData(Shot.Turret, true)]
    public void The_shots_next_target_equals_the_actors_nearest_enemy(Shot shot, bool tall)
    {
        var crowd = Crowd(tall, seed: 5 + (int)shot);
        var hero = crowd[0];
        var monster = crowd.First(a => a.actorType == T.Monster && a.isAlive);
        var turret = new GameObject("TurretShooter").AddComponent<ShotTarget>();
        turret.IsTarget = false;
        turret.Side = 1;
        turret.ActorType = T.MapObject;
        var rng = new Random(99);
        var answered = 0;
        for (var i = 0; i < 300; i++)
        {
            var from = new Vector3(rng.Next(-13, 14), tall ? rng.Next(0, 3) : 0f, rng.Next(-13, 14));
            ShotTarget? got;
            AIActor? actors, walked;
            switch (shot)
            {
                case Shot.Ricochet:
                    {
                        // Off the actor just touched, to the nearest other enemy within a squared 100.
                        var touched = crowd[rng.Next(crowd.Count)];
                        got = ShotTarget.NearestEnemy(ShotTarget.Of(hero), from, ShotTarget.Of(touched), 100f);
                        actors = hero.Battle!.NearestEnemy(EnemySide.Of(hero), from, 100f, touched, static (t, a) => a.CheckActive() && !ReferenceEquals(a, t));
                        walked = Walk(Core.GetAllEnemiesOfActor(hero), from, 100f, a => a.CheckActive() && !ReferenceEquals(a, touched));
                        break;
                    }
                case Shot.GuidedLeg:
                    got = ShotTarget.NearestEnemy(ShotTarget.Of(hero), from);
                    actors = Core.GetNearByTarget(from, hero);
                    walked = Walk(Core.GetAllEnemiesOfActor(hero), from, float.PositiveInfinity, a => a.isAlive);
                    break;
                default:
                    // A turret shoots for the monsters' side: its target is a monster's nearest enemy.
                    got = ShotTarget.NearestEnemy(turret, from, maxSqr: 144f);
                    actors = Core.GetNearByTargetInRange(from, monster, 12f);
                    walked = Walk(Core.GetAllEnemiesOfActor(monster), from, 144f, a => a.isAlive);
                    break;
            }
            Assert.Same(walked, actors);
            Assert.Same(walked, got?.Actor);
            if (walked != null) answered++;
        }
        Assert.True(answered > 100, $"only {answered} of the 300 searches found an enemy");
        Assert.DoesNotContain(crowd, a => ReferenceEquals(ShotTarget.NearestEnemy(ShotTarget.Of(a), a.Position)?.GameObject, turret.GameObject));
    }

    [Fact]
    public void Of_two_enemies_at_the_same_distance_the_earlier_in_the_enemy_list_is_taken()
    {
        // A monster's enemy list holds the heroes before the supporters, whatever joined first.
        var supporter = _s.Spawn("supporter", new Vector3(-2f, 0f, 0f), T.Supporter, agent: false);
        var hero = _s.Spawn("hero", new Vector3(2f, 0f, 0f), T.Hero, agent: false);
        var monster = _s.Spawn("monster", new Vector3(0f, 0f, -8f), T.Monster, agent: false);
        var farther = _s.Spawn("monster far", new Vector3(0f, 3f, 0f), T.Monster, agent: false);
        var nearFlat = _s.Spawn("monster near", new Vector3(2.5f, 0f, 0f), T.Monster, agent: false);
        _s.Host.RunFrames(1);

        Assert.Same(hero, Core.GetNearByTargetInRange(Vector3.Zero, monster, 5f));
        Assert.Same(hero, ShotTarget.NearestEnemy(ShotTarget.Of(monster), Vector3.Zero)?.Actor);
        // Heights count: the monster 3 up is farther than the one 2.5 away on the ground (on the ground plane it would be nearer).
        Assert.Same(nearFlat, Core.GetNearByTarget(new Vector3(0f, 0f, 0f), supporter));
        Assert.Same(farther, Core.GetNearByTarget(new Vector3(0f, 2.9f, 0f), supporter));
    }
}
