using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Turns a shown model slowly while no finger holds it (the drag rotater takes over while dragged).</summary>
public sealed class AutoTurn : Behaviour
{
    public UIObject3DSetter? Viewer { get; set; }
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update()
    {
        if (Viewer == null || GameObject.GetComponent<UIObject3DDragRotater>() is { beingDragged: true }) return;
        Viewer.TryObjectRotate(new System.Numerics.Vector3(0f, DegreesPerSecond * (float)Time.UnscaledDeltaTime, 0f));
    }
}
