using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The battle camera's spectator mode, its shakes (critical hits, the hero's landing) and its
// follow smoothness.
public sealed partial class PlayerManager
{
    public float CameraShakeDuration = 0.1f;
    /// <summary>Per-axis turn of the critical-hit shake, degrees.</summary>
    public Vector3 CameraShakeStrength = new(0f, 1f, 0f);
    public int CameraShakeVibrato = 50;
    public float Camera_HorizontalFollowSmoothness = 0.01f;
    public float Camera_VerticalFollowSmoothness = 0.01f;
    /// <summary>When the last shake was let through (device clock); the first of a battle is never held back.</summary>
    public DateTime CameraShakeTime = DateTime.MinValue;
    public float CameraShakeCoolTime = 2f;
    /// <summary>The distance the developer camera operation applies.</summary>
    public int CameraDistance = 10;

    /// <summary>The spectator's rig while the mode is spectate (taken from the pool).</summary>
    public ISpectatorRig? spectateCamera;

    // The shakes' own draws: a shake's look must not move the battle's seeded draws.
    private readonly Random _shakeRandom = new(1);
    private Tween? _shake;

    /// <summary>True once the cool-down since the last shake is over (strictly).</summary>
    public bool CanCameraShake => (ActorClock.Device() - CameraShakeTime).TotalSeconds > CameraShakeCoolTime;

    /// <summary>
    /// Spectate: the camera stops following the hero, the pad goes, the spectator's rig comes from
    /// the pool over the current map and the off-screen marks go. Normal: the rig goes back to the
    /// pool, following and the pad come back. The same mode again changes nothing.
    /// </summary>
    public void SetCameraMode(CameraMode cameraMode)
    {
        if (cameraMode == playerCameraMode) return;
        playerCameraMode = cameraMode;
        switch (cameraMode)
        {
            case CameraMode.Spectate:
                // One camera draws the battle: it stops following rather than hiding.
                if (playerCamera is not null) playerCamera.Enabled = false;
                Hub?.dPadManager?.SetUIControl_CanvasOnOff(false);
                spectateCamera = InGamePools.Instance?.Spawn<ISpectatorRig>(ISpectatorRig.PoolName);
                if (spectateCamera is not null)
                {
                    if (Hub?.cameraTransform is { } holder) spectateCamera.Transform.SetParent(holder, true);
                    if (Hub?.stageManager.CurrentMap is { } map) spectateCamera.Init(map);
                }
                OffScreenMarks.AllTargetsRemoved.Raise();
                break;
            case CameraMode.Normal:
                if (spectateCamera is not null && InGamePools.Instance is { } pools && pools.IsSpawned(spectateCamera.GameObject))
                {
                    pools.Despawn(spectateCamera.GameObject);
                    spectateCamera = null;
                }
                if (playerCamera is not null) playerCamera.Enabled = true;
                Hub?.dPadManager?.SetUIControl_CanvasOnOff(true);
                break;
        }
    }

    /// <summary>A critical hit by the hero: a short turn of the camera, if the player wants shakes and the cool-down is over.</summary>
    public void ShakePlayerCamera_Critical()
    {
        if (!GameOptions.GetCameraShaking() || !CanCameraShake)
        {
            InitPlayerCameraRotation();
            return;
        }
        CameraShakeTime = ActorClock.Device();
        StartShake(CameraShakeDuration, CameraShakeStrength, CameraShakeVibrato, 0f, null);
    }

    /// <summary>
    /// A timed shake (the hero's landing). Refused (shakes off, within the cool-down, or the camera
    /// switched off), the camera's turn is reset and <paramref name="OnComplete"/> runs at once; a
    /// refusal for a switched-off camera still starts the cool-down.
    /// </summary>
    public void ShakePlayerCamera(float duration, Vector3 strength, Action? OnComplete)
    {
        if (!GameOptions.GetCameraShaking() || !CanCameraShake)
        {
            InitPlayerCameraRotation();
            OnComplete?.Invoke();
            return;
        }
        CameraShakeTime = ActorClock.Device();
        if (playerCamera is not { Enabled: true })
        {
            InitPlayerCameraRotation();
            OnComplete?.Invoke();
            return;
        }
        StartShake(duration, strength, 10, 90f, OnComplete);
    }

    /// <summary>
    /// Turns the picture to and fro: the strength's y and z axes turn a view from above within its
    /// own plane; its x axis would tip the view, which a flat picture cannot show.
    /// </summary>
    private void StartShake(float duration, Vector3 strength, int vibrato, float randomness, Action? OnComplete)
    {
        _shake?.Kill();
        _shake = Tweens.Shake(duration, strength.Y + strength.Z, vibrato, randomness, fadeOut: true, SetCameraTurn, _shakeRandom)
            .OnComplete(() =>
            {
                _shake = null;
                InitPlayerCameraRotation();
                OnComplete?.Invoke();
            });
    }

    private void SetCameraTurn(float degrees)
    {
        if (playerCamera?.GameObject.GetComponent<Engine.Camera>() is not { } cam) return;
        cam.View = cam.View with { RotationDegrees = degrees };
    }

    public void SetPlayerCameraSmoothness(float horizontal, float vertical)
    {
        if (playerCamera is null) return;
        playerCamera.HorizontalSmoothing = horizontal;
        playerCamera.VerticalSmoothing = vertical;
    }

#if DEV_TOOLS
    public void Test_SetCameraDistance() => SetPlayerCameraDistance(CameraDistance);
#endif
}
