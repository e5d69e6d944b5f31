/*
 * Checks how a pointer drag over the viewer's picture turns the model shown in it. A test shows a
 * costume through the rig, scripts the mouse with Drag and Release, and reads the turn back from
 * the model's local rotation. The scripted input is changed between frames, so a press, move or
 * release acts only when the host runs the next frame. Options of the rotater are set before the
 * drag begins. xUnit builds the class anew for each test case, so no turn carries over from one
 * case to another.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Viewer;

/// <summary>Drags through the real pointer events of the interface root (720 × 1280 screen).</summary>
public sealed class DragRotationTests : IDisposable
{
    private readonly ViewerRig _v = new();

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// In degrees, as a turn from 0 up to 360: ten degrees to the left reads as 350, not -10.
    /// </summary>
    private float Yaw(GameObject model) => EulerAngles.FromQuaternion(model.Transform.LocalRotation).Y;

    /// <summary>Presses at <paramref name="from"/>, then moves by <paramref name="step"/> on each of <paramref name="frames"/> frames, holding.</summary>
    private void Drag(Vector2 from, Vector2 step, int frames)
    {
        // The pointer rests at the start for one frame before the press, so the jump to that point
        // is not part of the drag.
        _v.Input.MousePosition = from;
        _v.Host.RunFrame();
        _v.Input.SetButton(0, true);
        _v.Host.RunFrame();
        // The button is still down on return; a test that needs the drag to end calls Release.
        for (var i = 0; i < frames; i++)
        {
            _v.Input.MousePosition += step;
            _v.Host.RunFrame();
        }
    }

    private void Release()
    {
        _v.Input.SetButton(0, false);
        _v.Host.RunFrame();
    }

    [Fact]
    public void A_drag_begun_on_the_picture_turns_the_model_and_stops_at_release_without_inertia()
    {
        var model = _v.Show(ViewerCostumes.Knight);
        Drag(_v.PictureRect.Center, new Vector2(7.2f, 0), 1);
        Assert.True(_v.Rotater.beingDragged);
        // 7.2 px of a 720 px screen: speed 1, times 10 degrees; dragging right turns it to the left.
        Assert.Equal(350f, Yaw(model), 0.01f);

        Release();
        // Read after the release frame, so the next five frames must add nothing to the turn.
        var afterRelease = Yaw(model);
        _v.Host.RunFrames(5);
        Assert.False(_v.Rotater.beingDragged);
        Assert.Equal(Vector3.Zero, _v.Rotater.speed);
        Assert.Equal(afterRelease, Yaw(model), 0.001f);
    }

    [Fact]
    public void A_drag_begun_off_the_picture_does_not_turn_the_model_when_it_crosses_it()
    {
        var model = _v.Show(ViewerCostumes.Knight);
        // Starts 100 px left of the picture. Ten steps of 20 px end 100 px past its left edge, and
        // the Contains check proves the pointer got there, so the zero turn is not due to a miss.
        var start = new Vector2(_v.PictureRect.Min.X - 100, _v.PictureRect.Center.Y);
        Drag(start, new Vector2(20, 0), 10);
        Assert.True(_v.PictureRect.Contains(_v.Input.MousePosition));
        Assert.False(_v.Rotater.beingDragged);
        Assert.Equal(0f, Yaw(model), 0.001f);
    }

    [Fact]
    public void With_inertia_the_model_keeps_turning_after_release_and_slows_down()
    {
        _v.Rotater.UseInertia = true;
        var model = _v.Show(ViewerCostumes.Knight);
        Drag(_v.PictureRect.Center, new Vector2(7.2f, 0), 20);
        Release();
        var turns = new List<float>();
        var last = Yaw(model);
        for (var i = 0; i < 5; i++)
        {
            _v.Host.RunFrame();
            var now = Yaw(model);
            // The shortest turn between two yaws, also across the 0/360 seam: from 5 to 355 the
            // difference is 350, (350 + 540) % 360 is 170, less 180 is -10, so the turn counts as
            // 10 and not 350.
            turns.Add(MathF.Abs(((now - last) % 360f + 540f) % 360f - 180f));
            last = now;
        }
        Assert.All(turns, t => Assert.True(t > 0f));
        for (var i = 1; i < turns.Count; i++) Assert.True(turns[i] < turns[i - 1], $"turn {i} did not slow: {string.Join(", ", turns)}");
    }

    /// <summary>
    /// Both rows make the same drag to the right. Plain, it gives -10 degrees, read as 350;
    /// inverted, it gives +10. RotateY is off in both, so the pitch stays 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 350f, 0f)]
    [InlineData(true, false, 10f, 0f)]
    public void Inverting_the_x_direction_turns_the_other_way(bool invertX, bool rotateY, float yaw, float pitch)
    {
        _v.Rotater.InvertX = invertX;
        _v.Rotater.RotateY = rotateY;
        var model = _v.Show(ViewerCostumes.Knight);
        Drag(_v.PictureRect.Center, new Vector2(7.2f, 0), 1);
        var e = EulerAngles.FromQuaternion(model.Transform.LocalRotation);
        Assert.Equal(yaw, e.Y, 0.01f);
        Assert.Equal(pitch, e.X, 0.01f);
    }

    [Fact]
    public void Dragging_up_tilts_the_model_about_its_right_axis_when_asked()
    {
        _v.Rotater.RotateX = false;
        _v.Rotater.RotateY = true;
        var model = _v.Show(ViewerCostumes.Knight);
        Drag(_v.PictureRect.Center, new Vector2(0, 12.8f), 1);
        // 12.8 px of a 1280 px screen: speed 1, times 10 degrees about x.
        Assert.Equal(10f, EulerAngles.FromQuaternion(model.Transform.LocalRotation).X, 0.01f);
    }

    [Fact]
    public void Flat_costumes_do_not_turn_under_a_drag()
    {
        var model = _v.Show(ViewerCostumes.Paper);
        Drag(_v.PictureRect.Center, new Vector2(20, 0), 5);
        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);
    }

    [Fact]
    public void The_rotater_makes_the_stage_on_its_first_frame()
    {
        var canvas = _v.Picture.Transform.Parent!;
        // Built by hand beside the rig's own viewer, so HasStage can be read before a frame has
        // run with it.
        var go = UIBuild.Rect("Other", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var viewer = go.AddComponent<UIObject3DSetter>();
        go.AddComponent<UIObject3DDragRotater>().UIObject3D = viewer;
        Assert.False(viewer.HasStage);
        _v.Host.RunFrame();
        Assert.True(viewer.HasStage);
    }
}
