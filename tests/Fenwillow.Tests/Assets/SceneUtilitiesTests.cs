/*
 * Covers small scene and interface helpers in the first class and timed effects in the second,
 * both on the shared asset fixture. Tests build objects, set their fields, then call a helper
 * directly or advance Host and look at the result. Where setup depends on enabling, the object is
 * kept inactive until its fields are filled. Several tests also write static state such as the
 * screen density, target frame rate, warning hook or touch flags, which reaches beyond the objects
 * they create.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class SceneUtilitiesTests : AssetsHostFixture
{
    /// <summary>
    /// The threshold is centimetres / 2.54 * density, cut to whole pixels: 0.5 / 2.54 * 96 = 18.9
    /// gives 18. It is read back from the EventSystem, where the controller has to write it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 320f, 62)]  // 62.99 truncated
    [InlineData(0.5f, 96f, 18)]
    [InlineData(1.0f, 160f, 62)]
    [InlineData(0.5f, 0f, 0)]     // a screen that reports no density
    public void Drag_threshold_in_centimetres_at_a_density(float cm, float dpi, int pixels)
    {
        Screen.Dpi = dpi;
        var go = new GameObject("EventSystem");
        var events = go.AddComponent<EventSystem>();
        var controller = go.AddComponent<DragThresholdController>();
        controller.dragThresholdCM_ForInGame = cm;
        Assert.Same(controller, DragThresholdController.Instance);
        controller.SetDragThreshold_ForInGame();
        Assert.Equal(pixels, events.PixelDragThreshold);
    }

    [Fact]
    public void The_frame_setter_sets_the_windows_target_on_creation_and_again_on_enable_when_asked()
    {
        var go = new GameObject("Frames");
        // Kept off while the fields are set, so that activation is the first moment the setter
        // acts and it finds 30 already there.
        go.SetActive(false);
        var setter = go.AddComponent<SetGameFrame>();
        setter.frame = 30;
        setter.SetGameFrame_OnEnable = true;
        go.SetActive(true);
        Assert.Equal(30, Application.TargetFrameRate);

        Application.TargetFrameRate = 240; // a loading screen took the pace
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(30, Application.TargetFrameRate);

        // With the flag off, switching the object off and on leaves 240 alone, which shows that
        // the work done on creation does not run again on enable.
        setter.SetGameFrame_OnEnable = false;
        Application.TargetFrameRate = 240;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(240, Application.TargetFrameRate);
    }

    [Fact]
    public void A_preset_picture_object_goes_back_to_its_pool_and_one_the_pool_never_gave_out_stays()
    {
        var pooled = Pools.Spawn(Box)!;
        pooled.AddComponent<PreSetSpriteChangeObject>().DespawnObject();
        Assert.False(Pools.IsSpawned(pooled));
        Assert.False(pooled.ActiveSelf);
        Assert.Same(pooled, Pools.Spawn(Box)); // handed out again from the pool

        // Never handed out by the pool, this object must be left active and not taken in.
        var loose = new GameObject("Loose");
        loose.AddComponent<PreSetSpriteChangeObject>().DespawnObject();
        Assert.True(loose.ActiveSelf);
        Assert.False(Pools.IsSpawned(loose));
    }

    /// <summary>
    /// Floor goes towards negative infinity, so -0.2 gives -1. RoundHalfAway sends halves away from
    /// zero, so 2.5 gives 3, where Math.Round by default gives the even 2. The -0.0 row does not
    /// test the sign, since -0.0 and 0.0 compare equal.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2.0, 3.0)]
    [InlineData(-2.5, -3.0, -3.0)]
    [InlineData(2.4, 2.0, 2.0)]
    [InlineData(2.6, 2.0, 3.0)]
    [InlineData(-0.2, -1.0, -0.0)]
    public void Floor_floors_and_the_nearest_whole_number_has_its_own_name(double value, double floor, double nearest)
    {
        Assert.Equal(floor, value.Floor());
        Assert.Equal(nearest, value.RoundHalfAway());
    }

    /// <summary>
    /// The sign follows the flag alone, whatever x was before. Merely negating x would fail the
    /// second and fourth rows, and repeated calls would flicker between the two sides.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, -1f)]
    [InlineData(true, -1f, -1f)]
    [InlineData(false, -1f, 1f)]
    [InlineData(false, 1f, 1f)]
    public void FlipToScale_mirrors_or_undoes(bool flip, float x, float expected)
    {
        var rect = GameObject.CreateUI("R").RectTransform!;
        rect.LocalScale = new Vector3(x, 1, 1);
        rect.FlipToScale(flip);
        Assert.Equal(new Vector3(expected, 1, 1), rect.LocalScale);
    }

    /// <summary>
    /// Commas or spaces separate the numbers, surrounding brackets are dropped, and a missing third
    /// number becomes 0.
    /// </summary>
    [Theory]
    [InlineData("1, 2, 3", 1f, 2f, 3f)]
    [InlineData("(1.5,2)", 1.5f, 2f, 0f)]
    [InlineData("4 5 6", 4f, 5f, 6f)]
    public void toVector3_reads_two_or_three_numbers(string text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), Defines.toVector3(text));

    /// <summary>
    /// A wrong count of parts and a part that is not a number give different messages, but both
    /// answer Defines.Failed and log exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4", "Vector Error")]
    [InlineData("7", "Vector Error")]
    [InlineData("1, b, 3", "x y (z) 값을 넣어 주세요")]
    public void toVector3_reports_and_answers_negative_infinities(string text, string message)
    {
        var logged = new List<string>();
        // The hook is static, so it is put back even when the assertion throws; otherwise later
        // warnings would go on landing in this list.
        var before = EngineLog.OnWarning;
        EngineLog.OnWarning = logged.Add;
        try { Assert.Equal(Defines.Failed, Defines.toVector3(text)); }
        finally { EngineLog.OnWarning = before; }
        Assert.Equal([message], logged);
    }

    [Fact]
    public void Ease_curves_by_name_and_none_for_an_unknown_name()
    {
        var eases = new GameObject("Eases").AddComponent<EaseTypeCollection>();
        eases.Items["Linear"] = AnimationCurve.Linear(0, 0, 1, 1);
        eases.Items["InOut"] = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.25f, eases.GetEaseType("Linear")!.Evaluate(0.25f), 4);
        Assert.Equal(0.5f, eases.GetEaseType("InOut")!.Evaluate(0.5f), 4);
        // The midpoint alone would also fit a straight line; the slow start tells the curves
        // apart. A smoothstep, for example, gives about 0.028 at 0.1.
        Assert.True(eases.GetEaseType("InOut")!.Evaluate(0.1f) < 0.1f);
        Assert.Null(eases.GetEaseType("Bounce"));
    }

    [Fact]
    public void A_follower_stands_over_its_target_after_each_frame()
    {
        var target = new GameObject("Target").Transform;
        var follower = new GameObject("Follower").AddComponent<InGameUIFollowTarget>();
        follower.SetTarget(target, new Vector3(0, 2, 0));
        // Moved after SetTarget, so the follower must read the target again as frames run: (3, 0,
        // 1) plus the offset (0, 2, 0) gives (3, 2, 1).
        target.Position = new Vector3(3, 0, 1);
        Host.RunFrames(2);
        Assert.Equal(new Vector3(3, 2, 1), follower.Transform.Position);
    }

    /// <summary>
    /// Press clears both flags and release sets both. They are static, so a press without its
    /// release would leave the controls off for other readers too.
    /// </summary>
    [Fact]
    public void Touch_controls_are_off_while_the_finger_rests_on_the_interface()
    {
        var ignore = GameObject.CreateUI("Panel").AddComponent<IgnoreTouchControlsForUI>();
        ignore.OnPointerDown(new PointerEventData());
        Assert.False(TouchControls.ControlsEnabled);
        Assert.False(TouchControls.AutoReenableOnTouch);
        ignore.OnPointerUp(new PointerEventData());
        Assert.True(TouchControls.ControlsEnabled);
        Assert.True(TouchControls.AutoReenableOnTouch);
    }
}

public sealed class EffectLifeTimeTests : AssetsHostFixture
{
    [Fact]
    public void A_life_time_of_one_second_ends_after_about_fifty_physics_steps()
    {
        var fx = Pools.Spawn(Box)!;
        var life = fx.AddComponent<LifeTimeObject>();
        Host.RunFrame();
        life.init(1f, false);
        // Together with the frame before init this makes 59 frames. The next six bring it to 64
        // frames after init, about 1.07 s, so the test allows some slack around the last physics
        // step.
        Host.RunFrames(58); // 0.98 s
        Assert.True(Pools.IsSpawned(fx));
        Host.RunFrames(6);
        Assert.False(Pools.IsSpawned(fx));
    }

    /// <summary>
    /// A spawn without view is inactive yet still counts as handed out. The despawn call goes by
    /// the active state, so the pool goes on listing the object as spawned.
    /// </summary>
    [Fact]
    public void Despawning_an_object_already_off_does_nothing()
    {
        var fx = Pools.Spawn(Box, isView: false)!;
        fx.AddComponent<LifeTimeObject>().despawn();
        Assert.True(Pools.IsSpawned(fx));
    }

    [Fact]
    public void Spent_particles_return_their_effect_five_frames_later_detached()
    {
        var parent = new GameObject("Parent").Transform;
        var fx = Pools.Spawn(EffectTemplates.HitNormal, true, parent)!;
        var ps = fx.GetComponent<EffectParticles>()!;
        ps.Duration = 2f;
        ps.Play();
        var frames = 0;
        // Two seconds are 120 frames and the return comes about five later, hence the range of 124
        // to 127. The cap of 400 ends the loop for an effect that never returns, and the range
        // check then fails.
        while (Pools.IsSpawned(fx) && frames < 400) { Host.RunFrame(); frames++; }
        Assert.InRange(frames, 120 + 4, 120 + 7);
        Assert.Same(Pools.Transform, fx.Transform.Parent);
    }

    [Fact]
    public void Delayed_children_come_on_one_after_another()
    {
        var root = new GameObject("Row");
        // The row must be off while its children and delay are filled in, because enabling starts
        // the sequence. The children are created active, so the two false values below show that
        // enabling switched them off.
        root.SetActive(false);
        var children = Enumerable.Range(0, 3).Select(i =>
        {
            var c = new GameObject("C" + i);
            c.Transform.SetParent(root.Transform);
            return c;
        }).ToArray();
        var row = root.AddComponent<Delay_Animation_01>();
        row.effect = children;
        row.deleyTime = 0.5f;
        root.SetActive(true);
        Assert.Equal([true, false, false], children.Select(c => c.ActiveSelf));
        // Half a second is 30 frames; the extra one carries the count past the boundary. The third
        // child follows at 60 frames, checked after 61.
        Host.RunFrames(31);
        Assert.Equal([true, true, false], children.Select(c => c.ActiveSelf));
        Host.RunFrames(30);
        Assert.Equal([true, true, true], children.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void Interface_effects_are_not_made_while_effects_are_switched_off()
    {
        var holder = new GameObject("OutGameEffect").AddComponent<UI_OutGameEffect>();
        UserData.SetData(GameEffectManager.Key_Level, "1", false);
        Assert.Null(holder.SpawnEffect(EffectTemplates.Flash, out var none));
        Assert.Null(none);
        Assert.Empty(holder._effects);

        UserData.SetData(GameEffectManager.Key_Level, "2", false);
        holder.SpawnEffect(EffectTemplates.Portal, out var fx);
        holder.SpawnEffect(EffectTemplates.Portal, out var ended);
        Pools.Despawn(ended!);                                    // ended by itself ...
        var elsewhere = Pools.Spawn(EffectTemplates.Portal)!;     // ... and out again for someone else
        Assert.Same(ended, elsewhere);
        // The ended effect is the same instance as the one now used elsewhere, so asking only
        // whether it is spawned would answer true and take it from its new user. Clear must tell
        // one hand-out from another, as spawn tickets do, and return just fx.
        holder.Clear();
        Assert.False(Pools.IsSpawned(fx));
        Assert.True(Pools.IsSpawned(elsewhere));
        Assert.True(elsewhere.ActiveSelf);
        Assert.Empty(holder._effects);
    }

    [Fact]
    public void Stopping_a_shake_puts_the_object_back_exactly()
    {
        var shaker = new GameObject("Shaker").AddComponent<Shake_Object>();
        shaker.Transform.Position = new Vector3(1, 2, 3);
        // A fixed seed makes the offsets repeat from run to run.
        shaker.Random = new SeededRandomSource(4);
        Host.RunFrame();
        shaker.StartShake();
        Host.RunFrames(10);
        Assert.NotEqual(new Vector3(1, 2, 3), shaker.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), shaker.Transform.Position) <= 1.0001f);
        shaker.StopShake();
        // Compared exactly and with no frame in between: StopShake must restore the position at
        // once, without leftover rounding from the offsets.
        Assert.Equal(new Vector3(1, 2, 3), shaker.Transform.Position);
    }

    /// <summary>
    /// A tenth of a second is six frames, so eight pass it. After reactivation two frames must
    /// leave the object on, which a timer kept from the first run would not. Despite the type's
    /// name the object is only deactivated, so it can be used again.
    /// </summary>
    [Fact]
    public void MGE_switches_its_object_off_after_its_time_and_counts_afresh_when_reused()
    {
        var go = new GameObject("Timed");
        var timed = go.AddComponent<MGE_DestroyThisTimed>();
        timed.destroyTime = 0.1f;
        Host.RunFrames(8);
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        Host.RunFrames(2);
        Assert.True(go.ActiveSelf);
        Host.RunFrames(8);
        Assert.False(go.ActiveSelf);
    }
}
