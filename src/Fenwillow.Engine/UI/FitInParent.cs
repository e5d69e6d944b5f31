using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Keeps a fixed-size rectangle (one anchored to a point of its parent, such as a popup's panel)
/// inside its parent: when the parent is smaller than the rectangle plus <see cref="Margin"/>
/// on each side, the rectangle is scaled down evenly until it fits; it never grows past its
/// own size. Runs when it shows and after every frame's updates, so a resized window refits it.
/// </summary>
public sealed class FitInParent : Behaviour
{
    public float Margin { get; set; } = 8f;

    /// <summary>The scale applied now (1 when it fits as built).</summary>
    public float Scale { get; private set; } = 1f;

    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GameObject.RectTransform is not { } rt || rt.Parent is not RectTransform parent) return;
        if (rt.AnchorMin != rt.AnchorMax) return; // stretched with its parent: already inside
        var room = parent.LocalSize - new Vector2(2 * Margin);
        var size = rt.SizeDelta;
        if (size.X <= 0 || size.Y <= 0 || room.X <= 0 || room.Y <= 0) return;
        Scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        rt.LocalScale = new Vector3(Scale, Scale, 1f);
    }

    /// <summary>Adds the fit to every point-anchored child of <paramref name="root"/> that has none yet.</summary>
    public static void AttachToChildren(GameObject root)
    {
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).GameObject;
            if (child.RectTransform is { } rt && rt.AnchorMin == rt.AnchorMax && child.GetComponent<FitInParent>() == null)
                child.AddComponent<FitInParent>();
        }
    }
}
