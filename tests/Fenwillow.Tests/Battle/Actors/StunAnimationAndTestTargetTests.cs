/*
 * Checks two small behaviours of actors in a hero scene: the freeze of the animator under a stun,
 * and the test target that is switched in and out of the enemies. The first drives the device
 * clock by hand, because the update is limited by time. The second calls the same method twice and
 * expects the second call to undo the first.
 */
using System.Numerics;
using Fenwillow.Tests.Battle.Hero;
using Ostrel;

namespace Fenwillow.Tests.Battle.Actors;

public sealed class StunAnimationAndTestTargetTests
{
    [Fact]
    public void A_stun_freezes_the_animator_at_most_every_tenth_of_a_second_and_no_animator_keeps_the_stamp()
    {
        using var s = new HeroScene();
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        // The lambda reads the local variable, so each later change to it moves the clock the
        // actors see.
        ActorClock.Device = () => now;
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var animator = hero.modelAnimator!;
        hero.status.SetStatus_Type_Restrict_Animation(1f);
        hero.SetRestrictAnimation();
        Assert.Equal((0f, now), (animator.Speed, hero.RestrictAnimationUpdateTime));
        hero.status.SetStatus_Type_Restrict_Animation(0f);
        // Only 0.05 s after the stamp, so the lifted restriction is not applied yet. The next 0.1
        // s make it 0.15 s, and the speed returns to 1.
        now = now.AddSeconds(0.05);
        hero.SetRestrictAnimation();
        Assert.Equal(0f, animator.Speed); // within a tenth of a second: unchanged
        now = now.AddSeconds(0.1);
        hero.SetRestrictAnimation();
        Assert.Equal(1f, animator.Speed);

        var dummy = s.SpawnMonster("dummy", new Vector3(8f, 0f, 5f));
        dummy.SetRestrictAnimation();
        // Without an animator the call does not write the stamp, which keeps its initial value.
        Assert.Equal(DateTime.MinValue, dummy.RestrictAnimationUpdateTime);
    }

    [Fact]
    public void The_test_target_toggles_in_and_out_of_the_enemies_with_its_flag_and_team()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var other = s.SpawnMonster("other", new Vector3(8f, 0f, 5f));
        other.actorType = GameDefine.AiActorType.Hero;
        hero.TestTargetAIActor = other;
        // Taken before the first toggle, so the second one can be checked to restore the count
        // along with the type and team.
        var before = hero.GetAllEnemies.Count;
        hero.Test_AddTargetToEnemies();
        Assert.Contains(other, hero.GetAllEnemies_Array);
        Assert.True(other.actorType.HasFlag(GameDefine.AiActorType.Enemy));
        Assert.Equal(hero.teamIndex + 1, other.teamIndex);
        hero.Test_AddTargetToEnemies();
        Assert.Equal(before, hero.GetAllEnemies.Count);
        Assert.DoesNotContain(other, hero.GetAllEnemies_Array);
        Assert.Equal((GameDefine.AiActorType.Hero, hero.teamIndex), (other.actorType, other.teamIndex));
    }
}
