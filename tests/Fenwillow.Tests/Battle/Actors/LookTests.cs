/*
 * Checks how an actor looks and faces in a headless battle: sprite tints, flashes and fades, the
 * need to turn, the auto-rotate timer, the mirrored model and the head point. Each test spawns its
 * actors through one ActorScene, which xUnit builds anew for each case and disposes afterwards.
 * The tests move time themselves, by running the scene or advancing the InGame clock.
 */
using System.Numerics;
using Fenwillow.Engine;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

public sealed class LookTests : IDisposable
{
    private readonly ActorScene _scene = new();

    public void Dispose()
    {
        _scene.Dispose();
    }

    /// <summary>
    /// The sprite must hang under the actor before Init_EffectsTransform runs, since that call
    /// sorts the sprites into body and shadow.
    /// </summary>
    private static SpriteTint Sprite(AIActor actor, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(actor.Transform, worldPositionStays: false);
        return go.AddComponent<SpriteTint>();
    }

    [Fact]
    public void The_shadow_takes_no_tint_and_a_flash_returns_to_the_current_tint()
    {
        var a = _scene.Spawn("a", new Vector3(5, 0, 5), A.Monster, agent: false);
        var body = Sprite(a, "Body");
        var shadow = Sprite(a, "Shadow");
        a.Init_EffectsTransform();
        Assert.Same(shadow, a.shadowSprites);
        Assert.Single(a.modelSprites);

        a.currentColor = a.pubColor;
        Assert.Equal(a.pubColor, body.Color);
        Assert.Equal(Vector4.One, shadow.Color);

        var red = new Vector4(1, 0, 0, 1);
        a.SetSpriteColor(a.modelSprites, red, 0.5f);
        Assert.Equal(red, body.Color);
        // 0.6 s outlasts the 0.5 s flash, so the body is back at currentColor, not at white.
        _scene.Run(0.6f);
        Assert.Equal(a.pubColor, body.Color);

        GameEffectManager.RefreshAllCachingLevel(1); // the graphics options hide the effects
        a.SetSpriteColor(a.modelSprites, red, 0.5f);
        a.SetSpriteFade(a.modelSprites, 0f, 0.2f);
        // 0.3 s ends the 0.2 s fade but not a 0.5 s flash: alpha is 0 while the colour shows no
        // flash.
        _scene.Run(0.3f);
        Assert.Equal(0f, body.Color.W);
        Assert.Equal(a.pubColor.X, body.Color.X);
    }

    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(0f, true)]
    public void A_target_straight_ahead_needs_no_turn_unless_the_tolerance_is_zero(float accuracy, bool turn)
    {
        var a = _scene.Spawn("a", new Vector3(5, 0, 5), A.Hero, agent: false);
        // The target stands on +Z, where a fresh actor looks, so the angle is 0: inside 2.5, but
        // not inside a tolerance of 0.
        a.target = _scene.Spawn("m", new Vector3(5, 0, 9), A.Monster, agent: false);
        a.RotateAccuracy = accuracy;
        Assert.Equal(turn, a.CheckHaveToRotate());
        a.target.Transform.Position = new Vector3(9, 0, 5);
        Assert.True(a.CheckHaveToRotate());
    }

    [Fact]
    public void A_restarted_auto_rotate_timer_runs_from_the_restart_and_a_flip_is_absolute()
    {
        var a = _scene.Spawn("a", new Vector3(5, 0, 5), A.Hero, agent: false);
        a.StartAutoRotateTimer(2f);
        InGame.Instance!.Clock.Advance(1f);
        a.StartAutoRotateTimer(2f);
        // At 2.05 s the first timer would be over; the restart at 1 s runs until 3 s.
        InGame.Instance!.Clock.Advance(1.05f);
        Assert.True(a.IsMovingAutoRotate);
        InGame.Instance!.Clock.Advance(1f);
        Assert.False(a.IsMovingAutoRotate);

        var model = new GameObject("model").AddComponent<ModelActor>();
        model.scaleObj = model.Transform;
        model.Transform.LocalScale = new Vector3(0.8f);
        a.ModelActor = model;
        a.SetModelScaleX(-1);
        // The second call would flip the model back to +0.8 if the sign were multiplied in instead
        // of set.
        a.SetModelScaleX(-1);
        Assert.Equal(new Vector3(-0.8f, 0.8f, 0.8f), model.Transform.LocalScale);

        a.CurrentAnimation = "Attack";
        Assert.False(a.CanRotate);
        a.CurrentAnimation = "Walk";
        Assert.True(a.CanRotate);
    }

    // The head leans toward the viewer by the battle camera's tilt of 60°: (0, h, h·tan 60°).
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_head_point_stands_at_the_actor_height_and_leans_by_tan_60(float h)
    {
        var a = _scene.Spawn("a", new Vector3(5, 0, 5), A.Monster, agent: false);
        var box = new GameObject("Supple");
        box.Transform.SetParent(a.Transform, worldPositionStays: false);
        var c = box.AddComponent<BoxCollider>();
        c.Size = new Vector3(1f, h, 1f);
        // A centre at h / 2 puts the box's bottom at the feet and its top at h.
        c.Center = new Vector3(0f, h / 2f, 0f);
        a.suppleCollider = c;
        // The head is an offset from the actor, not a world point: X is 0 although the actor
        // stands at 5. For h = 2.5, Z is 4.33.
        var expected = new Vector3(0f, h, h * MathF.Sqrt(3f));
        Assert.Equal(expected.Y, a.GetFixedHead().Y, 4);
        Assert.Equal(expected.Z, a.GetFixedHead().Z, 4);
        Assert.Equal(expected.Y, a.GetHead().Y, 4);
        Assert.Equal(expected.Z, a.GetHead().Z, 4);
        Assert.Equal(0f, a.GetHead().X);
    }
}
