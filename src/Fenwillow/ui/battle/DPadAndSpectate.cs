using System.Numerics;
using System.Runtime.CompilerServices;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>Holds the canvas of the on-screen direction pad and switches it for the battle hub.</summary>
public sealed class DPadManager : Behaviour, IDirectionPad
{
    public GameObject? UIControl_Canvas;
    public GameObject? UIControl;
    public VirtualJoystick? stick;

    VirtualJoystick? IDirectionPad.stick => stick;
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
/// The camera rig of a spectator. <see cref="Init(StageMap)"/> lays a 2D camera controller over the battle's
/// camera: bounds over the whole map plus half a screen size on every side (world x and z, so the
/// window's edges never show past them), at the player's battle zoom, looking at the map's centre.
/// While the rig is out, a drag that starts on open ground pans the view (the ground stays under
/// the finger) and the wheel zooms within the battle camera's distances; a press that starts on an
/// interface element (the top bar, a popup; the drag stick under the whole view aside) pans nothing.
/// </summary>
public sealed class SpectateCamera : Behaviour, ISpectatorRig
{
    public const string PoolName = ISpectatorRig.PoolName;

#pragma warning disable CA2255 // the game assembly is the program's own code, not a library shared with others
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AnswerTheBattle() => BattleScene.SpectatorRigRequested.Hook(RegisterTemplate);

    /// <summary>How far above the map's centre the view's target is put (world y).</summary>
    public const float TargetRaise = 6f;

    /// <summary>The controller that pans and zooms the battle's camera while the rig is out.</summary>
    public CameraController2D? camera;
    /// <summary>Top, bottom, left and right limits of the view (world z and x).</summary>
    public CameraBoundaries cameraBoundaries;
    public Transform? Target;
    public float size;

    private bool _pressOnInterface;

    /// <summary>The pool's template of the rig, registered once.</summary>
    public static void RegisterTemplate()
    {
        if (!Resources.HasTemplate(InGamePools.InGamePath + PoolName))
            Resources.RegisterTemplate(InGamePools.InGamePath + PoolName, static () => new GameObject(PoolName).AddComponent<SpectateCamera>().GameObject);
    }

    public void Init(StageMap stageMap) => Init(stageMap.FinalOffset, stageMap.Width, stageMap.Height);

    /// <summary>The rig over a map centred at <paramref name="o"/> of the size given (the map lies in the x–z plane).</summary>
    public void Init(Vector3 o, float width, float height)
    {
        camera ??= GameObject.GetComponent<CameraController2D>() ?? GameObject.AddComponent<CameraController2D>();
        // One camera draws the battle: the rig drives the one it hangs under.
        camera.Camera = GetComponentInParent<Camera>() ?? Camera.Main;
        camera.TouchInput = true;
        size = UserSecureDataManager.Current?.GetPlayerCameraDistance() ?? GameOptions.DefaultCameraDistance;
        SetBounds(o, width, height);
        Target ??= new GameObject("Target").Transform;
        Target.SetParent(Transform, false);
        Target.Position = o;
        Target.LocalPosition += new Vector3(0f, TargetRaise, 0f);
        camera.CameraTargets.Clear();
        camera.CameraTargets.Add(Target);
        camera.PanZoomEnabled = true;
        SetScreenSize();
    }

    /// <summary>The limits over a map centred at <paramref name="o"/>: the map and half a screen size on every side.</summary>
    public void SetBounds(Vector3 o, float width, float height)
    {
        cameraBoundaries = new CameraBoundaries(
            Top: o.Z + height / 2f + size / 2f,
            Bottom: o.Z - height / 2f - size / 2f,
            Left: o.X - width / 2f - size / 2f,
            Right: o.X + width / 2f + size / 2f);
        if (camera?.Camera is not { } view) return;
        // The controller keeps its window in the drawing plane: the ground's limits as the camera draws them.
        var (low, high) = (view.Projection.Project(new Vector3(0f, 0f, cameraBoundaries.Bottom)).Y, view.Projection.Project(new Vector3(0f, 0f, cameraBoundaries.Top)).Y);
        camera.SetNumericBoundaries(new CameraBoundaries(high, low, cameraBoundaries.Left, cameraBoundaries.Right));
    }

    /// <summary>The screen size <see cref="size"/> at once, the wheel free to zoom between the battle camera's distances.</summary>
    public void SetScreenSize()
    {
        if (camera is null || size <= 0f) return;
        camera.StartSize = size;
        camera.MinSize = Math.Min(size, PlayerManager.CameraDistance_Min);
        camera.MaxSize = Math.Max(size, PlayerManager.CameraDistance_Max);
        camera.ResetSize();
    }

    // Before the controller's late frame: a held pointer pans only when its press began off the interface.
    protected override void Update()
    {
        if (camera is null) return;
        // The drag stick lies under the whole battle view: a press on it is a press on the ground.
        if (Input.GetMouseButtonDown(0))
            _pressOnInterface = EventSystem.Raycast(Input.MousePosition) is { } hit && hit.GetComponent<MovementStickArea>() is null;
        camera.AllowPan = Input.GetMouseButton(0) && !_pressOnInterface;
    }
}
