using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>Holds the canvas of the on-screen direction pad and switches it for the battle hub.</summary>
public sealed class DPadManager : Behaviour
{
    public GameObject? UIControl_Canvas;
    public GameObject? UIControl;
    public VirtualJoystick? stick;
    public bool IsPressed;

    /// <summary>Drops any held direction, then shows or hides the pad's canvas.</summary>
    public void SetUIControl_CanvasOnOff(bool OnOff)
    {
        stick?.Release();
        if (UIControl != null)
        {
            UIControl.SetActive(false);
            UIControl.SetActive(true);
        }
        UIControl_Canvas?.SetActive(OnOff);
    }

    public void OnPressed(bool OnOff) { }

    public void CheckDPadView() { }
}

/// <summary>
/// The camera rig of a spectator: bounds over the whole map plus half a screen on every side, at
/// the player's battle zoom; dragging pans within them.
/// </summary>
public sealed class SpectateCamera : Behaviour
{
    public const string PoolName = "SpectateCamera";

    /// <summary>Top, bottom, left and right limits of the view's centre (world x and z).</summary>
    public float top, bottom, left, right;
    public Transform? Target;
    public float size;
    public bool touchInput;
    /// <summary>The point the camera looks at.</summary>
    public Vector3 cameraTarget;

    public void Init(StageMap stageMap)
    {
        touchInput = true;
        var store = UserSecureDataManager.Current;
        size = store?.GetPlayerCameraDistance() ?? 10f;
        SetBounds(stageMap.FinalOffset, stageMap.Width, stageMap.Height);
        Target ??= new GameObject("Target").Transform;
        Target.SetParent(Transform, false);
        Target.Position = stageMap.FinalOffset;
        cameraTarget = Target.LocalPosition + new Vector3(0f, 6f, 0f);
        SetScreenSize();
    }

    public void SetBounds(Vector3 o, float width, float height)
    {
        top = o.Z + height / 2f + size / 2f;
        right = o.X + width / 2f + size / 2f;
        left = o.X - width / 2f - size / 2f;
        bottom = o.Z - height / 2f - size / 2f;
    }

    /// <summary>Moves the view by a drag, kept within the bounds.</summary>
    public void Pan(Vector2 delta)
    {
        cameraTarget = new Vector3(Math.Clamp(cameraTarget.X + delta.X, left, right), cameraTarget.Y, Math.Clamp(cameraTarget.Z + delta.Y, bottom, top));
    }

    public void SetScreenSize()
    {
        if (Camera.Main is { } camera && size > 0f)
            camera.View = camera.View with { Zoom = Screen.Height / (size * 2f) };
    }
}
