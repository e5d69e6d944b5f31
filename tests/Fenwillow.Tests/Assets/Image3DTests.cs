/*
 * Checks how Image3D shows a loaded model in a UI image: its request queue, capture pacing,
 * loading overlay, stage placement and teardown. xUnit builds the class anew for each test, so the
 * constructor's overlay, counter reset and cube template precede each one. Tests get a component
 * from Make, then either call Capture directly or let Host run frames of 1/60 s, which drive
 * loading and timed captures.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class Image3DTests : AssetsHostFixture
{
    // The loading overlay a model load shows and hides (there is no central object here).
    private readonly NetworkLoadingUI _loadingView;

    public Image3DTests()
    {
        _loadingView = new GameObject("NetworkLoadingUI").AddComponent<NetworkLoadingUI>(); // on the base fixture's host
        // Stage numbers come from a counter shared between instances; without the reset, the
        // index, name and position expected below would depend on which tests ran earlier.
        Image3D.ResetCounterForTests();
        Resources.RegisterTemplate("Models/Cube", () =>
        {
            var go = new GameObject("Cube");
            go.AddComponent<SolidPainter>();
            return go;
        });
    }

    private sealed class SolidPainter : Behaviour, IModelPainter
    {
        public void Paint(Span<byte> rgba, int width, int height, Image3DCamera camera) => rgba[..4].Fill(255);
    }

    private static Image3D Make(float targetFrame = 30f)
    {
        var image = GameObject.CreateUI("Image").AddComponent<Image>();
        var i3d = image.GameObject.AddComponent<Image3D>();
        i3d.TargetImage = image;
        i3d.TextureSize = new Vector2(8, 8);
        i3d.TargetFrame = targetFrame;
        return i3d;
    }

    [Fact]
    public void The_queue_keeps_the_oldest_waiting_path_and_the_newest_request()
    {
        var i3d = Make();
        // No frame runs between the requests, so none starts loading: "c" replaces the waiting
        // "b", while "a" keeps its place.
        i3d.SetImage3D("a");
        i3d.SetImage3D("b");
        i3d.SetImage3D("c");
        Assert.Equal(["a", "c"], i3d.loadingQueue);
    }

    [Fact]
    public void Captures_come_once_the_unscaled_time_exceeds_a_frame_share_and_restart_from_zero()
    {
        var i3d = Make(targetFrame: 25f); // 0.04 s; frames are 1/60 s
        Host.RunFrame();
        var counts = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            Host.RunFrame();
            counts.Add(i3d.CaptureCount);
        }
        // Two frames give 0.033 s and three give 0.05 s, so the first capture falls on the second
        // counted frame. Restarting from zero takes three more frames; carrying the spare 0.01 s
        // over would bring the next capture one frame sooner.
        Assert.Equal([0, 1, 1, 1, 2, 2], counts);
        Assert.Equal(Color.White, i3d.TargetImage!.Color);
        Assert.NotNull(i3d.TargetImage.Texture);
    }

    [Fact]
    public void No_capture_while_a_model_loads_and_the_loading_view_comes_and_goes()
    {
        // At 1000 captures a second one frame is enough time, so an unchanged count below can only
        // come from the load.
        var i3d = Make(targetFrame: 1000f);
        Host.RunFrame();
        i3d.SetImage3D("Models/Cube");
        var before = i3d.CaptureCount;
        Assert.False(_loadingView.NowFullLoading);
        Host.RunFrame(); // the load starts and runs through this frame
        Assert.Equal(before, i3d.CaptureCount);
        Assert.True(_loadingView.NowFullLoading);
        Host.RunFrames(2);
        Assert.True(i3d.CaptureCount > before);
        Host.RunFrames(10); // the view goes a tenth of a second after the load
        Assert.False(_loadingView.NowFullLoading);
        var model = Assert.Single(i3d.ModelPos!.Children);
        Assert.Equal(RenderLayers.NameToLayer(Image3D.LayerName), model.GameObject.Layer);
    }

    [Fact]
    public void The_second_stage_stands_a_hundred_units_from_the_first()
    {
        var first = Make();
        var second = Make();
        first.Capture();
        second.Capture();
        Assert.Equal(new Vector3(100, 0, 0), second.Container!.Transform.Position);
        Assert.Equal("3DUI_Container_1", second.Container.Name);
    }

    [Fact]
    public void A_new_model_clears_at_most_ten_leftovers()
    {
        var i3d = Make();
        i3d.Capture();
        for (var i = 0; i < 12; i++) new GameObject("Old" + i).Transform.SetParent(i3d.ModelPos!);
        Host.RunFrame();
        i3d.SetImage3D("Models/Cube");
        Host.RunFrames(3);
        // Twelve leftovers less ten cleared, plus the new cube, make three.
        Assert.Equal(3, i3d.ModelPos!.ChildCount);
    }

    [Fact]
    public void Disabling_drops_the_stage_but_keeps_its_place_and_the_queue()
    {
        var i3d = Make();
        i3d.Capture();
        var stage = i3d.Container!;
        // With no frame run, "x" is still waiting when the component goes off.
        i3d.SetImage3D("x");
        i3d.Enabled = false;
        Assert.True(stage.IsDestroyed);
        Assert.Equal(["x"], i3d.loadingQueue);
        Assert.Equal(0, i3d.object3DIndex);
        Assert.Null(i3d.TargetImage!.Texture);
    }
}
