using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Monsters;

public sealed class MonsterModelTurnTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Monster Spawn(string key, Vector3 at) =>
        _f.Manager.SpawnMonster_Additional(at, key, 1f, GameDefine.MonsterAttackType.AttackFirst)!;

    private static Vector3 FlatForward(Transform t)
    {
        var f = t.Forward with { Y = 0f };
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Zero;
    }

    // (3D row): a 3D monster's model turns at its rotate speed, leaning toward the camera, and the
    // turn's completion waits for the model; a flat monster's model stays still and the completion
    // runs at once
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_3D_monster_s_model_turns_toward_what_it_looks_at_and_completes_when_the_model_has_turned(bool is3D)
    {
        _f.Zf.zf_MonsterList.Items["Mon_Normal_Fire_0"].Is3DObject = is3D ? 1 : 0;
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(8.5f, 0f, 8.5f));
        var model = m.ModelActor!;
        // Standing still: a roaming or following step turns the model too.
        m.EnableAIAgent(false);
        _f.RunSeconds(1f);
        Assert.False(model.IsRotating);
        // A 3D monster starts turned toward the map's near side.
        var start = is3D ? Vector3.Normalize(new Vector3(0f, 0f, -1f) - (m.Position with { Y = 0f })) : Vector3.UnitZ;
        Assert.True(Vector3.Dot(FlatForward(model.Transform), start) > 0.99f);

        var done = false;
        m.Rotate(m.Position + new Vector3(3f, 0f, 0f), checkTarget: false, () => done = true);
        Assert.Equal(is3D, model.IsRotating);
        Assert.Equal(!is3D, done);
        _f.RunSeconds(0.1f); // 36 of the turn's ~130 degrees at 360 a second
        Assert.Equal(!is3D, done);
        _f.RunSeconds(1f);
        Assert.True(done);
        Assert.False(model.IsRotating);
        Assert.True(Vector3.Dot(FlatForward(model.Transform), is3D ? Vector3.UnitX : Vector3.UnitZ) > 0.99f);
        // The 3D model leans 30 degrees toward the camera; the flat one stands upright.
        Assert.Equal(is3D ? MathF.Cos(MathF.PI / 6f) : 1f, model.Transform.Up.Y, 3);
    }

    // Every monster counted as flat: a 3D one with no fall of its own burst like a flat one, and a
    // skill's turn before its rush went on at once instead of when the model had turned.
    [Theory]
    [InlineData(true, false, Monster.DeathEffectShrink, true)]
    [InlineData(true, true, Monster.DeathEffect, true)]
    [InlineData(false, false, Monster.DeathEffect, false)]
    public void A_3D_monster_falls_with_the_shrinking_burst_unless_it_has_its_own_and_its_skill_turns_wait_for_the_model(bool is3D, bool deadAnimation, string burst, bool turnCompletes)
    {
        var row = _f.Zf.zf_MonsterList.Items["Mon_Normal_Fire_0"];
        row.Is3DObject = is3D ? 1 : 0;
        row.HasDeadAnimation = deadAnimation ? 1 : 0;
        var pools = InGamePools.Instance ?? new GameObject("Pools").AddComponent<InGamePools>();
        InGame.Instance!.gameEffectsTransform ??= new GameObject("GameEffects").Transform;
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(8.5f, 0f, 8.5f));
        _f.RunSeconds(1f);

        var turned = false;
        m.skillController.SetRotateDirection(1, new Vector3(3f, 0f, 0f), () => turned = true);
        Assert.False(turned);
        _f.RunSeconds(1f);
        // A flat monster turns at once and lets the completion go.
        Assert.Equal(turnCompletes, turned);

        _f.Kill(m);
        _f.RunSeconds(0.3f);
        Assert.Single(pools.spawnPoolList[burst]);
        Assert.False(pools.spawnPoolList.ContainsKey(burst == Monster.DeathEffect ? Monster.DeathEffectShrink : Monster.DeathEffect));
    }

    // A monster's turning point was its body, which nothing turned: what it fires without a target
    // flew along the map's +Z whatever it faced. The turning point now faces what it looks at,
    // while the body and its HP bar keep their rotation.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_monster_s_turning_point_faces_what_it_looks_at_and_its_body_and_hp_bar_stay_unturned(bool is3D)
    {
        _f.Zf.zf_MonsterList.Items["Mon_Normal_Fire_0"].Is3DObject = is3D ? 1 : 0;
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(8.5f, 0f, 8.5f));
        _f.RunSeconds(0.5f);
        m.Rotate(m.Position + new Vector3(3f, 0f, 0f), checkTarget: false);
        Assert.NotSame(m.Transform, m.rotationPos);
        Assert.True(Vector3.Dot(FlatForward(m.rotationPos!), Vector3.UnitX) > 0.99f);
        Assert.True(Vector3.Dot(FlatForward(m.Transform), Vector3.UnitZ) > 0.99f);
        var bar = m.Transform.Find("HPSlider_Monster")!;
        Assert.True(Vector3.Dot(FlatForward(bar), Vector3.UnitZ) > 0.99f);
    }

    // Before a skill the monster only noted where its target stood: its turning point (the way an
    // untargeted shot leaves) and a 3D model kept facing the old way. They now turn toward it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_monster_using_its_skill_turns_its_turning_point_toward_its_target(bool is3D)
    {
        _f.Zf.zf_MonsterList.Items["Mon_Normal_Fire_0"].Is3DObject = is3D ? 1 : 0;
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(8.5f, 0f, 8.5f));
        _f.RunSeconds(0.5f);
        m.target = _f.Hero;
        _f.Hero.Transform.Position = m.Position + new Vector3(4f, 0f, 0f);
        m.UsePrioritySkill();
        Assert.True(Vector3.Dot(FlatForward(m.rotationPos!), Vector3.UnitX) > 0.99f);
        _f.RunSeconds(1f);
        Assert.True(Vector3.Dot(FlatForward(m.ModelActor!.Transform), is3D ? Vector3.UnitX : Vector3.UnitZ) > 0.99f);
    }

    // A roaming or following monster only noted the way it walked: its turning point and a 3D
    // model kept facing the old way. Each step now turns them toward where it goes.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_roaming_or_following_monster_turns_toward_where_it_walks(bool is3D, bool follow)
    {
        _f.Zf.zf_MonsterList.Items["Mon_Normal_Fire_0"].Is3DObject = is3D ? 1 : 0;
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(8.5f, 0f, 8.5f));
        _f.RunSeconds(0.5f);
        m.EnableAIAgent(false);
        var to = m.Position + new Vector3(6.5f, 0f, 0f); // beyond its long attack range of 6
        if (follow)
        {
            _f.Hero.Transform.Position = to;
            m.target = _f.Hero;
            m.FollowTo(to);
        }
        else
        {
            m.target = null;
            m.StandByTo(to);
        }
        Assert.True(Vector3.Dot(FlatForward(m.rotationPos!), Vector3.UnitX) > 0.99f);
        _f.RunSeconds(1f);
        Assert.True(Vector3.Dot(FlatForward(m.ModelActor!.Transform), is3D ? Vector3.UnitX : Vector3.UnitZ) > 0.99f);
    }
}
