using System.Numerics;

namespace Fenwillow.Engine;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Sizes the interface root on a canvas's object to the screen. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the interface is laid out at the
/// reference resolution and scaled by 2 ^ lerp(log2(w / refW), log2(h / refH), match): match 0
/// follows the width, 1 the height; the weight is not clamped, so a value outside 0..1
/// extrapolates. The root rectangle then measures screen ÷ scale in its own units.
/// Applied when enabled, and again in a frame only when the screen, the settings or the root's
/// placement differ from what the last application left (the window may be resized).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);
    public float MatchWidthOrHeight { get; set; }
    /// <summary>The scale of constant pixel size mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The scale applied by the last update.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected internal override void Awake() => EventSystem.Ensure();
    protected internal override void OnEnable() => Apply();
    protected internal override void Update() => ApplyIfChanged();
    protected internal override void LateUpdate() => ApplyIfChanged();

    /// <summary>Times the root was placed (tests: a steady screen places it once).</summary>
    public int ApplyCount { get; private set; }

    private float TargetScale(Vector2 screen) => ScaleMode == CanvasScaleMode.ScaleWithScreenSize
        ? ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight)
        : Math.Max(0.01f, ConstantScaleFactor);

    private void ApplyIfChanged()
    {
        if (GameObject.RectTransform is not { } rt) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var scale = TargetScale(screen);
        if (scale == ScaleFactor && rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.Zero && rt.Pivot == Vector2.Zero
            && rt.OffsetMin == Vector2.Zero && rt.OffsetMax == screen / scale && rt.LocalScale == new Vector3(scale, scale, 1f))
            return;
        Apply();
    }

    public void Apply()
    {
        if (GameObject.RectTransform is not { } rt) return;
        ApplyCount++;
        var screen = new Vector2(Screen.Width, Screen.Height);
        ScaleFactor = TargetScale(screen);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = screen / ScaleFactor;
        rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
    }
}
