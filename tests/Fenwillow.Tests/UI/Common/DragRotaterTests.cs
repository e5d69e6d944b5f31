/*
 * Checks that dragging turns a viewed model and that letting go stops it dead. Each test gets a
 * fresh GameHost fed by a ScriptedInput, so mouse position and button state change only when the
 * test sets them. Those changes are made before RunFrame, which lets the components act on them.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Common;

public sealed class DragRotaterTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;

    public DragRotaterTests() => _host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = _input });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_drag_begun_on_the_picture_turns_the_model_and_stops_at_release_without_inertia()
    {
        var viewer = new GameObject("Viewer").AddComponent<UIObject3DSetter>();
        var model = new GameObject("Hero");
        // Reflection sets the property even where its setter is not public.
        viewer.GetType().GetProperty(nameof(UIObject3DSetter.Obj_MainTarget))!.SetValue(viewer, model);
        viewer.GetType().GetProperty(nameof(UIObject3DSetter.ZfCostume))!.SetValue(viewer, new CostumeModel("S", ["H"], true, "", 3));
        var rotater = new GameObject("Drag").AddComponent<UIObject3DDragRotater>();
        rotater.UIObject3D = viewer;
        rotater.RotateY = false;
        _input.MousePosition = new Vector2(100, 100);
        _host.RunFrame();

        _input.SetButton(0, true);
        rotater.OnPointerDown(new PointerEventData());
        // The pointer moves 72 units along X only, from 100 to 172, while the button is held.
        _input.MousePosition = new Vector2(172, 100);
        _host.RunFrame();
        var turned = model.Transform.LocalEulerAngles.Y;
        Assert.NotEqual(0f, turned);

        _input.SetButton(0, false);
        _host.RunFrame();
        // Five extra frames give any leftover spin time to show as a changed angle.
        _host.RunFrames(5);
        Assert.False(rotater.beingDragged);
        Assert.Equal(Vector3.Zero, rotater.speed);
        Assert.Equal(turned, model.Transform.LocalEulerAngles.Y, 0.001f);
    }
}
