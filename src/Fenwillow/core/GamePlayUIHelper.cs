using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Places an interface element over an object of the world.</summary>
public sealed class GamePlayUIHelper : Behaviour
{
    /// <summary>The camera of the interface canvas. Interface space is screen space here, so it takes no part in the conversion.</summary>
    public Camera? uiCamera;
    /// <summary>The camera of the world; the main camera when unset.</summary>
    public Camera? worldCamera;
    /// <summary>The rectangle of the interface canvas.</summary>
    public RectTransform? uiCanvas;

    /// <summary>
    /// Moves the element so its pivot lies over <paramref name="target"/>: the target's world position
    /// through the world camera to a screen point, then to a point of the canvas measured from the
    /// canvas's pivot in its own units. The element is taken to sit directly under the canvas.
    /// </summary>
    public void UIFollowTarget(RectTransform uiObjectRectTransform, Transform target)
    {
        var screen = WorldToScreenPoint(worldCamera ?? Camera.Main, target.Position);
        var local = ScreenPointToLocalPoint(uiCanvas, screen);
        var anchor = uiCanvas?.Pivot ?? new Vector2(0.5f, 0.5f);
        uiObjectRectTransform.AnchorMin = anchor;
        uiObjectRectTransform.AnchorMax = anchor;
        uiObjectRectTransform.AnchoredPosition = local;
        uiObjectRectTransform.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>A world position as a screen point (lower-left origin, +Y up), as the camera draws it.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world) =>
        camera?.WorldToScreenPoint(world) ?? Camera.PlaneToScreen(Camera2D.Default, CameraProjection.Flat.Project(world));

    /// <summary>A screen point measured from the rectangle's pivot, in the rectangle's own units.</summary>
    public static Vector2 ScreenPointToLocalPoint(RectTransform? rect, Vector2 screen)
    {
        if (rect == null) return screen;
        var r = rect.GetWorldRect();
        var pivot = r.Min + r.Size * rect.Pivot;
        var scale = new Vector2(rect.LossyScale.X, rect.LossyScale.Y);
        if (scale.X == 0f || scale.Y == 0f) return Vector2.Zero;
        return (screen - pivot) / scale;
    }
}
