using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>A monster's model walk and death flags, on the one animation controller its skills play on.</summary>
public sealed class MonsterAnimationFlagTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Monster Spawn(bool is3D, bool deadAnimation = false)
    {
        var row = _f.Zf.zf_MonsterList.Items["Mon_Normal_Fire_0"];
        row.Is3DObject = is3D ? 1 : 0;
        row.HasDeadAnimation = deadAnimation ? 1 : 0;
        return _f.Manager.SpawnMonster_Additional(new Vector3(8.5f, 0.01f, 8.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.AttackFirst)!;
    }

    // A monster's controller was never bound: its model walked and fell with "Move" and "Die" unset.
    // A 3D model walks with its way and stops with it; a flat model has no walk flag to set.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_3D_monster_s_move_flag_follows_its_destination_and_its_stop(bool is3D)
    {
        var m = Spawn(is3D);
        _f.RunSeconds(0.1f);
        var anim = m.animationController;
        Assert.IsType<MonsterModelAnimationController>(anim);
        Assert.Same(m, anim.aiActor);
        // One animator: the skills play where the walk and the death are set.
        Assert.Same(anim, m.skillController.AnimationController);

        m.SetDestination(m.Position + new Vector3(4f, 0f, 0f));
        Assert.Equal(is3D, anim.animator.GetBool(ModelAnimationController.Move));
        m.SetDestinationHear();
        Assert.False(anim.animator.GetBool(ModelAnimationController.Move));

        // The attack's stop ends the walk too.
        m.SetDestination(m.Position + new Vector3(4f, 0f, 0f));
        m.AttackStart();
        Assert.False(anim.animator.GetBool(ModelAnimationController.Move));
    }

    // The death flag goes on when a monster with a death animation dies, and a new life on the
    // pooled body stands up again.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_monster_with_a_death_animation_sets_its_die_flag_and_its_next_life_clears_it(bool is3D, bool deadAnimation)
    {
        InGame.Instance!.gameEffectsTransform ??= new GameObject("GameEffects").Transform;
        var m = Spawn(is3D, deadAnimation);
        _f.RunSeconds(0.1f);
        var animator = m.animationController!.animator;
        Assert.False(animator.GetBool(ModelAnimationController.Die));

        _f.Kill(m);
        Assert.Equal(deadAnimation, animator.GetBool(ModelAnimationController.Die));
        Assert.False(animator.GetBool(ModelAnimationController.Move));

        Assert.True(m.Init("Mon_Normal_Fire_0", 1));
        Assert.False(animator.GetBool(ModelAnimationController.Die));
    }
}
