using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Shrinks a popup's panel evenly when the screen is too short or too narrow for it (a wide,
/// short window), so the whole panel stays on screen; at the phone's own size it keeps scale 1.
/// </summary>
public sealed class PanelFit : Behaviour
{
    public float Margin { get; set; } = 16f;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { Parent: RectTransform parent } rt) return;
        var scale = ScaleFor(rt.LocalSize, parent.LocalSize, Margin);
        if (Transform.LocalScale.X != scale) Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The even scale (at most 1) that fits a panel of <paramref name="size"/> into <paramref name="room"/> with a margin on every side.</summary>
    public static float ScaleFor(Vector2 size, Vector2 room, float margin)
    {
        if (size.X <= 0 || size.Y <= 0) return 1f;
        var fit = Math.Min((room.X - margin * 2) / size.X, (room.Y - margin * 2) / size.Y);
        return Math.Clamp(fit, 0.1f, 1f);
    }
}
