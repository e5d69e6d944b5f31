/*
 * Checks the viewer that loads costume models, poses them on a hidden stage and captures them into
 * the texture of a picture. A test asks for a costume, runs frames until the load is over, and
 * reads the viewer's state. Built-in models wait in a queue and load one at a time, while bundle
 * models go through the content manager at once. Loads, captures and the hiding of the loading
 * view are spread over frames, so the frame counts are part of what is tested. ModelViewerTests
 * uses a rig with scripted models and bundles; DefaultStageTests uses a bare host to check the
 * built-in heroes and the fallbacks.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Viewer;

public sealed class ModelViewerTests : IDisposable
{
    private readonly ViewerRig _v = new();

    public void Dispose() => _v.Dispose();

    private UIObject3DSetter Viewer => _v.Viewer;

    /// <summary>
    /// The queue holds two at most, and a newcomer to a full queue takes the second place. Requests
    /// a, b, c give [a], [a, b], [a, c]; a fourth, d, gives [a, d].
    /// </summary>
    [Theory]
    [InlineData(new[] { "a" }, new[] { "a" })]
    [InlineData(new[] { "a", "b" }, new[] { "a", "b" })]
    [InlineData(new[] { "a", "b", "c" }, new[] { "a", "c" })]
    [InlineData(new[] { "a", "b", "c", "d" }, new[] { "a", "d" })]
    public void The_queue_keeps_the_oldest_waiting_and_the_newest(string[] requests, string[] kept)
    {
        var queue = new List<string>();
        foreach (var r in requests) UIObject3DSetter.Enqueue(queue, r);
        Assert.Equal(kept, queue);
    }

    [Fact]
    public void Three_requests_while_a_model_loads_leave_the_first_and_the_third_waiting()
    {
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Knight.Key!);
        // This frame takes the knight out of the queue and starts its load, so the three requests
        // below meet an empty queue.
        _v.Host.RunFrame();
        Assert.True(Viewer.nowLoading);
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Rider.Key!);
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Paper.Key!);
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Knight.Key!);
        // The rider came first and stays; the paper costume lost its place to the second knight
        // request.
        Assert.Equal(["Character/Hero/Hero_Cavalry_Pony", "Character/Hero/Hero_Knight"], Viewer.loadingQueue);
        // The knight is still loading, so this frame must leave the queue alone.
        _v.Host.RunFrame();
        Assert.Equal(["Character/Hero/Hero_Cavalry_Pony", "Character/Hero/Hero_Knight"], Viewer.loadingQueue);
        Assert.Equal("Character/Hero/Hero_Knight", Assert.Single(_v.BuiltInLoads)); // one load at a time

        // Within these two frames the knight's load ends and the rider leaves the queue to start
        // its own; the knight asked for last is left waiting.
        _v.Host.RunFrames(2);
        Assert.Equal(["Character/Hero/Hero_Knight", "Character/Hero/Hero_Cavalry_Pony"], _v.BuiltInLoads);
        Assert.Equal(["Character/Hero/Hero_Knight"], Viewer.loadingQueue);
    }

    [Fact]
    public void A_costume_from_a_bundle_starts_loading_at_once_even_while_a_built_in_load_runs()
    {
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Knight.Key!);
        _v.Host.RunFrame();
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Bundle.Key!);
        // Read with no frame in between: a bundle request reaches the content manager inside the
        // call and does not pass through the queue.
        Assert.Equal(1, _v.Content.PendingCount);
        // The content manager notes the key and type of the load as crash keys, so a crash report
        // can name what was loading.
        Assert.Equal("bundle_skin", _v.Content.CrashKeys["AddressableAssetManager.LoadAsync Key"]);
        Assert.Equal("GameObject", _v.Content.CrashKeys["AddressableAssetManager.LoadAsync Type"]);
        Assert.Empty(Viewer.loadingQueue);
    }

    [Fact]
    public void At_60_frames_a_second_a_capture_happens_every_third_frame_and_none_while_loading()
    {
        // The first frame is left out of the count, so the 30 that follow hold ten whole intervals
        // of three.
        _v.Host.RunFrame();
        var before = Viewer.Captures;
        _v.Host.RunFrames(30);
        Assert.Equal(10, Viewer.Captures - before);

        // Eleven frames cover the one run right after the request and the ten in which no capture
        // may happen. The three frames after them are a full interval, enough for at least one
        // capture.
        _v.Bundles.Frames = 11; // a bundle that takes its time
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Bundle.Key!);
        _v.Host.RunFrame();
        var during = Viewer.Captures;
        _v.Host.RunFrames(10);
        Assert.Equal(during, Viewer.Captures);
        _v.Host.RunFrames(3);
        Assert.True(Viewer.Captures > during);
    }

    [Fact]
    public void Captures_follow_real_time_so_a_paused_game_still_shows_the_model()
    {
        _v.Host.RunFrame();
        var before = Viewer.Captures;
        // Game time stands still from here, yet the count must match the one at normal speed: 10
        // in 30 frames.
        Time.TimeScale = 0f;
        _v.Host.RunFrames(30);
        Assert.Equal(10, Viewer.Captures - before);
    }

    [Fact]
    public void The_hidden_stage_stands_far_off_with_its_light_model_position_and_camera()
    {
        // Reading the accessor is enough to build the stage; no costume has been asked for here.
        var container = Viewer.container;
        Assert.Equal("3DUI_Container", container.Name);
        Assert.Equal(new Vector3(-100, 0, 0), container.Position);
        // The stage is a root object, apart from the canvas that holds the picture.
        Assert.Null(container.Parent);
        var light = container.Find("3DUI_Light")!.GameObject.GetComponent<Image3DLight>()!;
        Assert.Equal(1.25f, light.Intensity);
        AssertAngles(new Vector3(45, 200, 0), light.Transform.EulerAnglesDegrees);
        Assert.Equal(container, Viewer.modelPos.Parent);
        Assert.Equal(Vector3.Zero, Viewer.modelPos.LocalPosition);

        var camera = Viewer.targetCamera;
        Assert.Equal("3DUI_Camera", camera.Name);
        Assert.False(camera.Enabled);
        Assert.Equal(new Vector3(0, 1, 7.5f), camera.Transform.LocalPosition);
        AssertAngles(new Vector3(0, 180, 0), camera.Transform.LocalEulerAngles);
        Assert.Equal((20f, 0.1f, 50f), (camera.FieldOfView, camera.NearClip, camera.FarClip));
        // Loaded models and joined objects are put on this same layer, which is how the camera's
        // culling layer picks them out.
        var layer = RenderLayers.NameToLayer(UIObject3DSetter.LayerName);
        Assert.Equal((layer, layer), (camera.GameObject.Layer, camera.CullingLayer));
        // The accessors make each part once.
        Assert.Same(container, Viewer.container);
        Assert.Same(camera, Viewer.targetCamera);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 100.7 gives 100. A side below one pixel is raised to 1,
    /// as 0.4 shows, so the texture has no side of zero.
    /// </summary>
    [Theory]
    [InlineData(256f, 256f, 256, 256)]
    [InlineData(100.7f, 64.2f, 100, 64)]
    [InlineData(0.4f, 12f, 1, 12)]
    public void The_render_texture_takes_the_whole_pixels_of_the_texture_size(float w, float h, int pw, int ph)
    {
        Viewer.TextureSize = new Vector2(w, h);
        Viewer.Capture();
        Assert.Equal((pw, ph), (Viewer.RenderTexture!.Width, Viewer.RenderTexture.Height));
        Assert.Same(Viewer.RenderTexture, _v.Picture.Texture);
        Assert.Equal(Color.White, _v.Picture.Color);
    }

    [Fact]
    public void A_new_texture_size_makes_a_new_render_texture_and_frees_the_old()
    {
        Viewer.Capture();
        // Held here because the viewer's property refers to the new texture after the second
        // capture.
        var first = (HeadlessRenderTexture)Viewer.RenderTexture!;
        Viewer.TextureSize = new Vector2(128, 64);
        Viewer.Capture();
        Assert.True(first.IsDisposed);
        Assert.Equal((128, 64), (Viewer.RenderTexture!.Width, Viewer.RenderTexture.Height));
    }

    /// <summary>
    /// Each row holds a costume, the local position expected of its model and the angles expected
    /// of the holder. The rider is lowered by 0.25; the paper costume gets the flat pose in place
    /// of the usual slight tilt.
    /// </summary>
    public static TheoryData<ZF_Costume, Vector3, Vector3> Placements => new()
    {
        { ViewerCostumes.Knight, Vector3.Zero, new Vector3(5, 20, 0) },
        { ViewerCostumes.Rider, new Vector3(0, -0.25f, 0), new Vector3(5, 20, 0) },
        { ViewerCostumes.Paper, Vector3.Zero, new Vector3(300, 180, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_loaded_model_is_placed_by_its_path_and_costume(ZF_Costume costume, Vector3 position, Vector3 holderTurn)
    {
        // The model arrives with a scale of 3 and a quarter turn, so the checks below would fail
        // if the viewer kept either. The child shows that the layer is set on the whole hierarchy,
        // not just on the root.
        var model = ViewerCostumes.Model(costume.Prefab![0]);
        var child = new GameObject("Cape");
        child.Transform.SetParent(model.Transform);
        model.Transform.LocalScale = new Vector3(3, 3, 3);
        model.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        _v.Show(costume, model);

        Assert.Same(model, Viewer.GetMainTarget);
        Assert.Same(Viewer.modelPos, model.Transform.Parent);
        Assert.Equal(position, model.Transform.LocalPosition);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);
        // The tilt belongs to the holder and not to the model, whose own rotation stays free for
        // the user's turning.
        AssertAngles(holderTurn, Viewer.modelPos.LocalEulerAngles);
        var layer = RenderLayers.NameToLayer(UIObject3DSetter.LayerName);
        Assert.Equal((layer, layer), (model.Layer, child.Layer));
        // With unscaled time the model goes on moving while the game is paused.
        Assert.True(model.GetComponent<ModelShapeAnimator>()!.UnscaledTime);
        Assert.False(Viewer.nowLoading);
        Assert.True(_v.LoadingViewShown); // shown for the load, hidden a tenth of a second later
        _v.Host.RunFrames(ViewerRig.HideFrames);
        Assert.False(_v.LoadingViewShown);
    }

    [Fact]
    public void A_new_model_takes_the_place_of_the_old_one()
    {
        var first = _v.Show(ViewerCostumes.Knight);
        _v.Host.RunFrame();
        var second = _v.Show(ViewerCostumes.Rider);
        // The old model is destroyed, not just detached, and the holder is left with a single
        // child.
        Assert.True(first.IsDestroyed);
        Assert.Same(second, Assert.Single(Viewer.modelPos.Children).GameObject);
    }

    [Fact]
    public void Only_three_dimensional_costumes_turn()
    {
        var knight = _v.Show(ViewerCostumes.Knight);
        // The result says whether the turn was applied; a flat costume answers false and keeps its
        // rotation.
        Assert.True(Viewer.TryObjectRotate(new Vector3(0, 30, 0)));
        AssertAngles(new Vector3(0, 30, 0), knight.Transform.LocalEulerAngles);
        _v.Host.RunFrame();
        var paper = _v.Show(ViewerCostumes.Paper);
        Assert.False(Viewer.TryObjectRotate(new Vector3(0, 30, 0)));
        Assert.Equal(Quaternion.Identity, paper.Transform.LocalRotation);
    }

    [Fact]
    public void Turns_in_the_model_own_space_add_to_its_turn_and_world_turns_ignore_the_stage_tilt()
    {
        var knight = _v.Show(ViewerCostumes.Knight);
        // Turns add up about the model's own axis: 20 and 25 make 45.
        Viewer.TryObjectRotate(new Vector3(0, 20, 0));
        Viewer.TryObjectRotate(new Vector3(0, 25, 0), RotateSpace.Self);
        AssertAngles(new Vector3(0, 45, 0), knight.Transform.LocalEulerAngles);

        var before = knight.Transform.Rotation;
        Viewer.TryObjectRotate(new Vector3(0, 90, 0), RotateSpace.World);
        // The world turn stands on the left of the product, so it is applied after the rotation
        // the model already had, about the world's upright axis and not the tilted one of the
        // holder.
        var expected = EulerAngles.ToQuaternion(new Vector3(0, 90, 0)) * before;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, knight.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Nothing_turns_without_a_model_or_a_costume()
    {
        // The stage is empty for this call. For the second an object stands on it, but there is
        // still no costume to say whether it may turn.
        Assert.False(Viewer.TryObjectRotate(new Vector3(0, 10, 0)));
        var bare = new GameObject("Loose");
        Viewer.SetObject_UIObject3D(bare.Transform, false);
        Assert.False(Viewer.TryObjectRotate(new Vector3(0, 10, 0))); // no costume asked for yet
    }

    [Fact]
    public void A_path_that_names_no_model_leaves_the_loading_state_and_keeps_what_was_shown()
    {
        var knight = _v.Show(ViewerCostumes.Knight);
        var ran = 0;
        // The action belongs to a load that succeeds: after the failed one it has not run and is
        // still set.
        Viewer.SetLoadCompleteAction(() => ran++);
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Missing.Key!);
        _v.RunUntilLoaded();
        Assert.False(Viewer.nowLoading);
        _v.Host.RunFrames(ViewerRig.HideFrames);
        Assert.False(_v.LoadingViewShown);
        Assert.Same(knight, Viewer.GetMainTarget);
        Assert.False(knight.IsDestroyed);
        Assert.Equal(0, ran);
        Assert.NotNull(Viewer.LoadCompleteAction);
    }

    [Fact]
    public void Disabling_mid_load_hides_the_loading_view_drops_the_late_model_and_frees_the_stage()
    {
        _v.Show(ViewerCostumes.Knight);
        _v.Host.RunFrames(3);
        // The texture and container are kept from before the viewer goes off, since both are
        // replaced when it comes back.
        var oldTexture = (HeadlessRenderTexture)Viewer.RenderTexture!;
        var oldContainer = Viewer.container;
        var pony = ViewerCostumes.Model("Hero_Cavalry_Pony");
        _v.NextModel("Hero_Cavalry_Pony", pony);
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Rider.Key!);
        _v.Host.RunFrame();
        Assert.True(_v.LoadingViewShown);
        var late = ViewerCostumes.Model("Hero_Bundle");
        _v.NextModel("bundle_skin", late);
        // The bundle does not wait for the rider, so two loads are under way when the viewer is
        // switched off.
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Bundle.Key!);

        // The loading state ends within this call, while the loading view needs the frames below
        // to disappear.
        Viewer.GameObject.SetActive(false);
        Assert.False(Viewer.nowLoading);
        _v.Host.RunFrames(ViewerRig.HideFrames);
        Assert.False(_v.LoadingViewShown);
        Assert.True(oldTexture.IsDisposed);
        Assert.True(oldContainer.IsDestroyed);
        Assert.Null(_v.Picture.Texture);
        Assert.Null(Viewer.GetMainTarget);

        // The built-in load ended with the viewer (its model never comes); the bundle that arrives late is dropped.
        _v.Host.RunFrames(3);
        Assert.DoesNotContain("Character/Hero/Hero_Cavalry_Pony", _v.BuiltInLoads);
        Assert.False(pony.ActiveSelf);
        // A late bundle model has no stage to go to, so it must be destroyed or it would stay
        // behind in the scene.
        Assert.True(late.IsDestroyed);
        Assert.Null(Viewer.GetMainTarget);

        // Back on: transparent until the first capture, then a new stage and a new texture.
        Viewer.GameObject.SetActive(true);
        Assert.Equal(0, _v.Picture.Color.A);
        _v.Host.RunFrames(3);
        Assert.NotSame(oldContainer, Viewer.container);
        Assert.NotSame(oldTexture, Viewer.RenderTexture);
        Assert.Equal(255, _v.Picture.Color.A);
    }

    [Fact]
    public void A_failed_bundle_load_falls_back_to_the_costume_built_in_model()
    {
        // A separate icon object makes its on and off states visible to the test: on while the
        // load runs, off once it has failed.
        var icon = new GameObject("Loading");
        Viewer.loadingIcon = icon;
        _v.Bundles.Failing.Add("bundle_skin");
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Bundle.Key!);
        Assert.True(Viewer.nowLoading);
        Assert.True(icon.ActiveSelf);
        _v.Host.RunFrame();
        Assert.False(Viewer.nowLoading);
        Assert.False(icon.ActiveSelf);
        // The failed frame only puts the costume's built-in path in the queue; that load has not
        // started yet.
        Assert.Equal(["Character/Hero/Hero_Bundle"], Viewer.loadingQueue);
    }

    [Fact]
    public void A_bundle_model_places_the_camera_where_its_actor_asks_and_runs_the_load_action()
    {
        var ran = 0;
        Viewer.SetLoadCompleteAction(() => ran++);
        // The actor on this model asks for a camera place other than the default (0, 1, 7.5), so
        // the check shows that the camera moved.
        var model = ViewerCostumes.Model("Robin_Bundle", cameraAt: new Vector3(0, 1.2f, 6));
        _v.NextModel("bundle_skin", model);
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.Bundle.Key!);
        _v.Host.RunFrame();
        Assert.Equal(new Vector3(0, 1.2f, 6), Viewer.targetCamera.Transform.LocalPosition);
        Assert.Same(model, Viewer.GetMainTarget);
        AssertAngles(new Vector3(5, 20, 0), Viewer.modelPos.LocalEulerAngles);
        // The action runs once and is then cleared, so a later load does not repeat it.
        Assert.Equal(1, ran);
        Assert.Null(Viewer.LoadCompleteAction);
    }

    [Fact]
    public void A_bundle_model_without_an_actor_keeps_the_camera_distance_at_a_height_of_one()
    {
        // The camera starts away from its defaults. Without an actor the viewer changes the height
        // alone, from 3 to 1, and leaves 0.5 and 9 as they are.
        Viewer.targetCamera.Transform.LocalPosition = new Vector3(0.5f, 3f, 9f);
        _v.NextModel("bundle_flat", new GameObject("Plain"));
        Viewer.SetCharacter3D_UIObject3D(ViewerCostumes.FlatBundle.Key!);
        _v.Host.RunFrame();
        Assert.Equal(new Vector3(0.5f, 1f, 9f), Viewer.targetCamera.Transform.LocalPosition);
        AssertAngles(new Vector3(300, 180, 0), Viewer.modelPos.LocalEulerAngles);
    }

    [Fact]
    public void A_failing_load_action_is_logged_and_stays_set_for_the_next_load()
    {
        // Emptied first, so that an entry found later comes from this test.
        UICrashReport.Clear();
        var calls = 0;
        // Throws on the first call only. The first load logs the exception and keeps the action,
        // so the second load runs it again, succeeds and clears it, which makes two calls.
        Viewer.SetLoadCompleteAction(() =>
        {
            calls++;
            if (calls == 1) throw new InvalidOperationException("boom");
        });
        _v.Show(ViewerCostumes.Knight);
        Assert.NotNull(Viewer.LoadCompleteAction);
        Assert.NotEmpty(UICrashReport.Exceptions);
        _v.Host.RunFrame();
        _v.Show(ViewerCostumes.Rider);
        Assert.Equal(2, calls);
        Assert.Null(Viewer.LoadCompleteAction);
    }

    [Fact]
    public void Other_objects_join_the_stage_or_the_model()
    {
        var model = _v.Show(ViewerCostumes.Knight);
        var aura = new GameObject("Aura");
        // Starts away from the origin, so the zero local position below proves that joining the
        // stage resets it.
        aura.Transform.Position = new Vector3(5, 5, 5);
        Viewer.SetObject_UIObject3D(aura.Transform, childOfMain: false);
        Assert.Same(Viewer.modelPos, aura.Transform.Parent);
        Assert.Equal(Vector3.Zero, aura.Transform.LocalPosition);
        Assert.Equal(RenderLayers.NameToLayer(UIObject3DSetter.LayerName), aura.Layer);

        Viewer.TryObjectRotate(new Vector3(0, 90, 0));
        var footprint = new GameObject("Footprint");
        Viewer.SetObject_UIObject3D(footprint.Transform, childOfMain: true);
        Assert.Same(model.Transform, footprint.Transform.Parent);
        // Placed at the model position first, then kept where it was when moved under the model.
        Assert.True(Vector3.Distance(Viewer.modelPos.Position, footprint.Transform.Position) < 0.0001f);
    }

    /// <summary>
    /// The columns are moving, coin, walks and skill. A walking model stops whatever the coin says.
    /// A standing one plays its skill when the coin is true and starts to walk when it is false.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> IdleSteps => new()
    {
        // walking, coin: walking and playing the skill afterwards
        { true, true, false, false },
        { true, false, false, false },
        { false, true, false, true },
        { false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(IdleSteps))]
    public void An_idle_firing_stops_a_walk_or_else_starts_one_or_plays_the_skill(bool moving, bool coin, bool walks, bool skill)
    {
        var animator = new GameObject("Model").AddComponent<ModelShapeAnimator>();
        animator.SetBool(ModelShapeAnimator.Move, moving);
        // The coin is passed in as a function, so the test fixes what would otherwise be left to
        // chance.
        UIObject3DSetter.IdleStep(animator, () => coin);
        _v.Host.RunFrame();
        Assert.Equal((walks, skill), (animator.GetBool(ModelShapeAnimator.Move), animator.InSkill));
    }

    [Fact]
    public void The_idle_timer_fires_every_five_seconds_of_real_time()
    {
        var model = _v.Show(ViewerCostumes.Knight);
        var animator = model.GetComponent<ModelShapeAnimator>()!;
        // With game time stopped, only a timer that counts real time can fire.
        Time.TimeScale = 0f;
        var changes = 0;
        var was = (animator.GetBool("Move"), animator.InSkill);
        // 960 frames are 16 seconds at 60 a second: one past the third firing and four short of
        // the next, so a frame more or less does not alter the count.
        for (var i = 0; i < 60 * 16; i++)
        {
            _v.Host.RunFrame();
            var now = (animator.GetBool("Move"), animator.InSkill);
            // A firing shows either as a change of the walking flag or as the start of a skill.
            // The end of a skill is not a firing and is left out.
            if (now.Item1 != was.Item1 || (now.Item2 && !was.Item2)) changes++;
            was = now;
        }
        Assert.Equal(3, changes); // at 5, 10 and 15 seconds
    }

    [Fact]
    public void Zoom_and_camera_moves_only_log()
    {
        var camera = Viewer.targetCamera.Transform.LocalPosition;
        // The calls must be accepted without an error and leave the camera's position as it was.
        Viewer.TryCameraZoom(3f);
        Viewer.TryCameraMove(new Vector2(1, 2));
        Assert.Equal(camera, Viewer.targetCamera.Transform.LocalPosition);
    }

    /// <summary>
    /// Compares turns and not numbers, as different angles can describe one rotation: 360 degrees
    /// about y equals 0. The absolute value is needed because a quaternion and its negative are the
    /// same turn. The limit of 0.9999 lets the two differ by about 1.6 degrees. The popup tests use
    /// it too.
    /// </summary>
    internal static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        var a = EulerAngles.ToQuaternion(expected);
        var b = EulerAngles.ToQuaternion(actual);
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f, $"expected {expected}, got {actual}");
    }
}

/// <summary>
/// Runs the viewer without the rig, on a bare host with only the manager object, so models come
/// from the built-in heroes and there is no content manager for bundles.
/// </summary>
public sealed class DefaultStageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// manager object is created.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public DefaultStageTests()
    {
        ZFManager.MSPInitialize();
        new GameObject("ZFManager").AddComponent<ZFManager>();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Without_templates_of_its_own_the_viewer_shows_the_built_in_heroes()
    {
        var viewer = GameObject.CreateUI("Viewer").AddComponent<UIObject3DSetter>();
        viewer.SetCharacter3D_UIObject3D(HeroModels.CostumeKeys[0]);
        // The request only queues the model; these frames start the load and finish it.
        _host.RunFrames(4);
        Assert.Equal(HeroModels.Archer, viewer.GetMainTarget!.Name);
        Assert.NotNull(viewer.GetMainTarget.GetComponent<ModelShape>());
    }

    [Fact]
    public void An_unknown_costume_key_changes_nothing()
    {
        var viewer = GameObject.CreateUI("Viewer").AddComponent<UIObject3DSetter>();
        viewer.SetCharacter3D_UIObject3D("Costume_Nope");
        _host.RunFrames(3);
        // The key is looked up before any state changes, so an unknown one leaves no costume, no
        // queued path and no loading state.
        Assert.Null(viewer.ZfCostume);
        Assert.Empty(viewer.loadingQueue);
        Assert.False(viewer.nowLoading);
    }

    [Fact]
    public void A_bundle_costume_without_a_content_manager_falls_back_to_its_built_in_model()
    {
        var viewer = GameObject.CreateUI("Viewer").AddComponent<UIObject3DSetter>();
        viewer.SetCharacter3D_UIObject3D("Costume_5_5007");
        // No bundle load begins, so the viewer is not loading right after the call. The costume's
        // built-in model comes by way of the queue instead and needs the frames below.
        Assert.False(viewer.nowLoading);
        _host.RunFrames(4);
        Assert.Equal(HeroModels.Archer, viewer.GetMainTarget!.Name);
    }
}
