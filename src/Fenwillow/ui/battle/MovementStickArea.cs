using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The battle's drag stick: the whole battle view under its interface takes the pointer, so a
/// press on nothing else starts a drag that steers the hero through its controller's joystick
/// (a press on a button stays the button's). The ring and the knob are drawn while it is held;
/// switched off (the control canvas hidden, the battle left) it lets go.
/// </summary>
public sealed class MovementStickArea : Graphic, IRaycastTarget, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public DPadManager? Pad { get; set; }
    public bool RaycastTarget { get; set; } = true;

    private VirtualJoystick? _held;

    public void OnPointerDown(PointerEventData e)
    {
        // The stick is the current hero's: each battle may bring another controller.
        if (InGame.player?.playerController?.Joystick is not { } stick) return;
        if (Pad != null)
        {
            Pad.stick = stick;
            // The hub reads the held stick through its pad (the app's pause keeps no direction).
            if (InGame.Instance is { } hub) hub.dPadManager = Pad;
        }
        _held = stick;
        stick.Press(e.Position);
    }

    public void OnDrag(PointerEventData e) => _held?.Drag(e.Position);

    public void OnPointerUp(PointerEventData e) => Let();

    protected override void OnDisable()
    {
        Let();
        base.OnDisable();
    }

    private void Let()
    {
        _held?.Release();
        _held = null;
    }

    public override void Draw(IRenderer renderer)
    {
        if (_held != null) DrawStick(renderer, _held);
    }

    /// <summary>The ring where the drag started and the knob under the finger, while the stick is held (pointer and drawing share the interface space).</summary>
    public static void DrawStick(IRenderer renderer, VirtualJoystick stick)
    {
        if (stick.VisualsDisabled || stick.Origin is not { } origin) return;
        renderer.DrawCircle(origin, stick.Radius, new Color(255, 255, 255, 40));
        renderer.DrawCircle(origin, stick.Radius * 0.9f, new Color(20, 20, 30, 60));
        renderer.DrawCircle(stick.Knob, stick.Radius * 0.4f, new Color(255, 255, 255, 120));
    }

    /// <summary>Makes the direction pad's control canvas under <paramref name="parent"/>, over the whole screen and behind everything else there.</summary>
    public static DPadManager Build(Transform parent)
    {
        var canvas = GameObject.CreateUI("UIControl_Canvas", parent);
        canvas.RectTransform!.Stretch();
        canvas.Transform.SetSiblingIndex(0);
        var control = GameObject.CreateUI("UIControl", canvas.Transform);
        control.RectTransform!.Stretch();
        var pad = parent.GameObject.AddComponent<DPadManager>();
        pad.UIControl_Canvas = canvas;
        pad.UIControl = control;
        control.AddComponent<MovementStickArea>().Pad = pad;
        return pad;
    }
}
