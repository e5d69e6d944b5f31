using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Stands the talk box's portraits for the window's shape: where the window leaves room beside the
/// line's panel they stand beside its two ends, on the screen's foot, so they cover nothing of the
/// lobby above it (the chapter card in a wide, short window); otherwise they stand on the panel's ends,
/// sunk behind its top edge by <see cref="SunkShare"/> of their height so they reach no higher than
/// they must (the lobby's START button stands just above the panel in a phone's window).
/// </summary>
public sealed class TalkPortraitLayout : Behaviour
{
    public RectTransform? panel { get; set; }
    public RectTransform? left { get; set; }
    public RectTransform? right { get; set; }

    /// <summary>How far each portrait's middle stands from the panel's middle when it stands on the panel.</summary>
    public float onPanelFromMiddle { get; set; } = TutorialTemplates.PortraitFromMiddle;

    /// <summary>The share of a portrait's height hidden behind the panel when it stands on it.</summary>
    public const float SunkShare = 0.35f;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Whether both portraits fit beside the panel in a window this wide.</summary>
    public static bool FitsBeside(float windowWidth, float panelWidth, float leftWidth, float rightWidth) =>
        windowWidth >= panelWidth + 2 * Math.Max(leftWidth, rightWidth);

    public void Apply()
    {
        if (GameObject.RectTransform is not { } root || panel == null || left == null || right == null) return;
        var size = panel.SizeDelta;
        var foot = panel.AnchoredPosition.Y;
        var beside = FitsBeside(root.LocalSize.X, size.X, left.SizeDelta.X, right.SizeDelta.X);
        Stand(left, -1, beside, size, foot);
        Stand(right, 1, beside, size, foot);
    }

    private void Stand(RectTransform portrait, int side, bool beside, Vector2 panelSize, float foot)
    {
        var half = portrait.SizeDelta * 0.5f;
        var at = beside
            ? new Vector2(side * (panelSize.X * 0.5f + half.X), foot + half.Y)
            : new Vector2(side * onPanelFromMiddle, foot + panelSize.Y + half.Y - portrait.SizeDelta.Y * SunkShare);
        if (portrait.AnchoredPosition != at) portrait.AnchoredPosition = at;
    }
}
