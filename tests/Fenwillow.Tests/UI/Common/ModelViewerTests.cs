/*
 * Exercises UIObject3DSetter's load queue, capture rate, model facing and failed loads against a
 * fake stage. Setting a costume queues a path, the next frame starts the load, and the test ends
 * it by calling Finish, so loading lasts exactly as long as the test wants. The stage is shared
 * through a static property, which the constructor sets and Dispose clears.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Common;

public sealed class ModelViewerTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly FakeStage _stage = new();

    public ModelViewerTests() => UIObject3DSetter.Stage = _stage;

    public void Dispose()
    {
        // The static outlives this instance, so it is cleared to keep the fake from reaching later
        // tests.
        UIObject3DSetter.Stage = null;
        _host.Dispose();
    }

    [Fact]
    public void The_queue_keeps_the_oldest_waiting_and_the_newest()
    {
        var queue = new List<string>();
        UIObject3DSetter.Enqueue(queue, "a");
        UIObject3DSetter.Enqueue(queue, "b");
        UIObject3DSetter.Enqueue(queue, "c");
        // With "a" at the front, "c" takes the place of "b", so at most one request waits behind
        // the oldest.
        Assert.Equal(["a", "c"], queue);
    }

    [Fact]
    public void At_60_frames_a_second_a_capture_happens_every_third_frame_and_none_while_loading()
    {
        var viewer = new GameObject("Viewer").AddComponent<UIObject3DSetter>();
        _host.RunFrame();
        var before = viewer.Captures;
        _host.RunFrames(30);
        // 30 frames at one capture in three gives 10; subtracting the earlier count leaves out the
        // start-up frame.
        Assert.Equal(10, viewer.Captures - before);

        viewer.SetCharacter3D_UIObject3D("Skin_Default");
        _host.RunFrame();                     // the load starts
        Assert.True(viewer.nowLoading);
        var during = viewer.Captures;
        _host.RunFrames(10);
        Assert.Equal(during, viewer.Captures);
        _stage.Finish(new GameObject("Hero_Knight"));
        Assert.False(viewer.nowLoading);
        // The viewer has already taken the model here, because Finish runs the stored callback
        // before it returns.
        Assert.Equal(new Vector3(5, 20, 0), viewer.ModelPosRotation);
        Assert.Equal(0, _stage.LoadingViews);
    }

    [Fact]
    public void A_flat_costume_turns_to_face_the_camera_and_never_rotates()
    {
        var viewer = new GameObject("Viewer").AddComponent<UIObject3DSetter>();
        viewer.SetCharacter3D_UIObject3D("Skin_Flat");
        _host.RunFrame();
        _stage.Finish(new GameObject("Hero_Paper"));
        // Apart from its names, this costume's row differs from Skin_Default only in its last
        // value, 2 instead of 3.
        Assert.Equal(new Vector3(300, 180, 0), viewer.ModelPosRotation);
        Assert.False(viewer.TryObjectRotate(new Vector3(0, 10, 0)));
    }

    [Fact]
    public void A_path_that_names_no_model_does_not_leave_the_viewer_loading()
    {
        var viewer = new GameObject("Viewer").AddComponent<UIObject3DSetter>();
        var ran = 0;
        viewer.SetLoadCompleteAction(() => ran++);
        viewer.SetCharacter3D_UIObject3D("Skin_Default");
        _host.RunFrame();
        _stage.Finish(null);
        Assert.False(viewer.nowLoading);
        Assert.Equal(0, _stage.LoadingViews);
        // The load-complete action must not run when the load yields null, even though loading has
        // ended.
        Assert.Equal(0, ran);
    }

    [Fact]
    public void A_failed_bundle_load_falls_back_to_the_built_in_model()
    {
        var viewer = new GameObject("Viewer").AddComponent<UIObject3DSetter>();
        viewer.SetCharacter3D_UIObject3D("Skin_Bundle");
        Assert.False(viewer.nowLoading);
        // No frame has run since the bundle failed, so the built-in path is still waiting in the
        // queue.
        Assert.Equal(["Character/Hero/Hero_Bundle"], viewer.loadingQueue);
    }

    private sealed class FakeStage : IModelStage
    {
        /// <summary>
        /// Holds only the latest built-in load's callback; a second load started before Finish
        /// would overwrite it.
        /// </summary>
        private Action<GameObject?>? _pending;
        public int LoadingViews;

        private readonly CostumeModel[] _rows =
        [
            new("Skin_Default", ["Hero_Knight"], true, "", 3),
            new("Skin_Flat", ["Hero_Paper"], true, "", 2),
            new("Skin_Bundle", ["Hero_Bundle"], false, "bundle_skin", 3),
        ];

        public CostumeModel? Costume(string key) => _rows.FirstOrDefault(r => r.Key == key);
        public IEnumerable<CostumeModel> AllCostumes => _rows;
        public void LoadBuiltIn(string path, Action<GameObject?> done) => _pending = done;
        /// <summary>
        /// Fails at once, inside the caller's own call, so the fallback can be checked without
        /// running a frame.
        /// </summary>
        public void LoadBundle(string bundleKey, Action<GameObject?> done) => done(null);
        public void Capture(UIObject3DSetter viewer) { }
        /// <summary>
        /// Keeps a running balance, so zero means every show was matched by a hide.
        /// </summary>
        public void SetLoadingView(bool show) => LoadingViews += show ? 1 : -1;
        public void Finish(GameObject? model) => _pending?.Invoke(model);
    }
}
