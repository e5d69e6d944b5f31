using System.Numerics;
using Fenwillow;

namespace Ostrel;

/// <summary>
/// The hero's variant of one shot pattern: its bullets take the look of the equipped bullet the
/// firing manager is at (back to the first look when the equipped bullets have become fewer than
/// that index), and are thrown like any pattern's.
/// </summary>
public class PlayerShotController : ShotController
{
    public PlayerShotControllerManager? playerShotControllerManager;

    /// <summary>The equipped bullets' looks in slot order (the look of each thrown bullet is picked from them).</summary>
    public IReadOnlyList<ProjectileLook> bulletList { get; set; } = [ProjectileLook.Arrow];

    /// <summary>The look index the last bullet used.</summary>
    public int LastLookIndex { get; private set; }

    public void Init(PlayerShotControllerManager manager) => playerShotControllerManager = manager;

    /// <summary>An index at or past the number of equipped bullets goes back to the first.</summary>
    public static int LookIndex(int projectileIndex, int equippedBullets) => projectileIndex < equippedBullets && projectileIndex >= 0 ? projectileIndex : 0;

    private ProjectileLook _look;
    private Action<Projectile>? _outer;
    private Action<Projectile>? _apply;

    protected override void SpawnBullet(Vector3 position, Vector3 direction, Vector3 aim)
    {
        var m = playerShotControllerManager;
        LastLookIndex = LookIndex(m?.projectileIndex ?? 0, Math.Min(m?.EquippedBulletCount ?? 1, bulletList.Count));
        _look = bulletList.Count > 0 ? bulletList[LastLookIndex] : ProjectileLook.Arrow;
        // One delegate made once: a steady volley allocates nothing.
        _outer = OnSpawned;
        OnSpawned = _apply ??= ApplyLook;
        try
        {
            base.SpawnBullet(position, direction, aim);
        }
        finally
        {
            OnSpawned = _outer;
        }
    }

    private void ApplyLook(Projectile p)
    {
        if (p.GameObject.GetComponent<ProjectileGraphic>() is { } g) g.Look = _look;
        _outer?.Invoke(p);
    }
}
