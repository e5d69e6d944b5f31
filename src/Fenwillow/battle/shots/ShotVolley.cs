using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Fires one laid-out grid shot by shot and bullet by bullet, stepped on the fixed step: shots
/// start Shot_Delay apart (never before the previous shot's bullets are out), bullets of a
/// shot Bullet_Delay apart; delays shrink with the owner's attack-speed rate. The completion
/// callback runs once, after the last bullet of the last shot has been spawned.
/// </summary>
public sealed class ShotVolley
{
    private Data_PositionDirection[,] _grid = new Data_PositionDirection[0, 0];
    private Action? _onComplete;
    private int _shot, _bullet, _endShot;
    private float _bulletWait, _shotWait;
    private bool _shotOpen;

    public ZF_Shot_Type ShotType { get; private set; } = new();
    public Vector3 InitPos { get; set; }
    public Vector3 InitDirection { get; set; }
    /// <summary>The owner's attack-speed rate: delays are multiplied by 1 − this.</summary>
    public float AttackSpeedRate { get; set; }
    public bool Running { get; private set; }
    public int SpawnedBullets { get; private set; }

    /// <summary>Where each bullet starts from, when the pattern re-anchors per bullet (null: <see cref="InitPos"/>).</summary>
    public Func<Vector3>? ReAnchor { get; set; }

    /// <summary>Spawns and throws one bullet: (start position, direction, aim point).</summary>
    public Action<Vector3, Vector3, Vector3>? Spawn { get; set; }

    /// <summary>True while the volley is still firing from this grid.</summary>
    public bool IsFiring(Data_PositionDirection[,] grid) => Running && ReferenceEquals(_grid, grid);

    public void Fire(ZF_Shot_Type shotType, Data_PositionDirection[,] grid, Action? onComplete) => Fire(shotType, grid, onComplete, 0, int.MaxValue);

    /// <summary>Only the bullets of shot <paramref name="shot"/> of the grid, Bullet_Delay apart; the callback runs after its last bullet.</summary>
    public void FireShot(ZF_Shot_Type shotType, Data_PositionDirection[,] grid, int shot, Action? onComplete) => Fire(shotType, grid, onComplete, shot, shot + 1);

    private void Fire(ZF_Shot_Type shotType, Data_PositionDirection[,] grid, Action? onComplete, int firstShot, int endShot)
    {
        ShotType = shotType;
        _grid = grid;
        _onComplete = onComplete;
        _shot = firstShot;
        _endShot = endShot;
        _bullet = 0;
        _bulletWait = _shotWait = 0f;
        _shotOpen = false;
        SpawnedBullets = 0;
        Running = true;
        Advance();
    }

    /// <summary>Stops the volley without completing it (its owner went back to the pool).</summary>
    public void Stop()
    {
        Running = false;
        _onComplete = null;
    }

    /// <summary>The running volley finishes without calling back.</summary>
    public void DropCompletion() => _onComplete = null;

    public void Step(float dt)
    {
        if (!Running) return;
        if (_bulletWait > 0f) _bulletWait -= dt;
        if (_shotWait > 0f) _shotWait -= dt;
        Advance();
    }

    private float Scale => 1f - AttackSpeedRate;

    private void Advance()
    {
        int shots = Math.Min(Math.Max(0, ShotType.Shot_Count), _endShot), bullets = Math.Max(0, ShotType.Bullet_Count);
        while (Running)
        {
            if (!_shotOpen)
            {
                if (_shot >= shots)
                {
                    Complete();
                    return;
                }
                if (_shotWait > 0f) return;
                _shotOpen = true;
                _bullet = 0;
                if (ShotType.Shot_Delay > 0f) _shotWait = ShotType.Shot_Delay * Scale;
            }
            if (_bulletWait > 0f) return;
            if (_bullet >= bullets)
            {
                _shotOpen = false;
                _shot++;
                continue;
            }
            if (_shot >= _grid.GetLength(0) || _bullet >= _grid.GetLength(1))
            {
                // A grid smaller than the rows ends the volley as complete.
                Complete();
                return;
            }
            var e = _grid[_shot, _bullet];
            if (ReAnchor != null) InitPos = ReAnchor();
            Spawn?.Invoke(InitPos + e.shotPosition + e.bulletPosition, InitDirection + e.shotRotation + e.bulletDirection, e.targetPos);
            SpawnedBullets++;
            e.RemoveLines();
            _bullet++;
            if (ShotType.Bullet_Delay > 0f) _bulletWait = ShotType.Bullet_Delay * Scale;
        }
    }

    private void Complete()
    {
        Running = false;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    /// <summary>The bullet look after <paramref name="index"/>, wrapping over <paramref name="count"/> looks (0 when there are none).</summary>
    public static int NextIndex(int index, int count) => count <= 0 ? 0 : (index + 1) % count;
}

/// <summary>Which projectile component a template carries.</summary>
public enum ProjectileKind { Plain, Bullet, Skill }

/// <summary>
/// The pooled projectile template "InGamePools/{name}": a trigger sphere, the projectile (plain,
/// bullet or skill), its trail and its drawing. <see cref="Register"/> makes the template for a
/// name and a look; <see cref="RegisterTrail"/> a pooled trail for bullet looks.
/// </summary>
public static class ProjectileTemplates
{
    public const float Radius = 0.15f;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (ProjectileLook Look, Color Tint)> Looks = new(StringComparer.Ordinal);

    public static void Register(string name, ProjectileLook look, Color tint, int layer = 0, ProjectileKind kind = ProjectileKind.Plain)
    {
        Looks[name] = (look, tint);
        Resources.RegisterTemplate(InGamePools.InGamePath + name, () => Build(name, look, tint, layer, kind));
    }

    /// <summary>Dresses a drawn projectile in the shape and tint of the template <paramref name="name"/>; false (unchanged) for a name no look was registered under.</summary>
    public static bool ApplyLook(ProjectileGraphic graphic, string name)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        if (!Looks.TryGetValue(name, out var look)) return false;
        (graphic.Look, graphic.Tint) = look;
        return true;
    }

    /// <summary>A pooled trail template a bullet look names by its trail key.</summary>
    public static void RegisterTrail(string name) =>
        Resources.RegisterTemplate(InGamePools.InGamePath + name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<ProjectileTrailObject>();
            go.AddComponent<TrailReset>();
            return go;
        });

    public static GameObject Build(string name, ProjectileLook look, Color tint, int layer = 0, ProjectileKind kind = ProjectileKind.Plain)
    {
        var go = new GameObject(name) { Layer = layer };
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        sphere.IsTrigger = true;
        Projectile p = kind switch
        {
            ProjectileKind.Bullet => go.AddComponent<ProjectileBullet>(),
            ProjectileKind.Skill => go.AddComponent<ProjectileSkill>(),
            _ => go.AddComponent<Projectile>(),
        };
        p.PoolName = name;
        // Bullets take their trail from their look; the others draw their own.
        if (kind != ProjectileKind.Bullet) p.Trail = new ProjectileTrail(look == ProjectileLook.Orb ? 14 : 8);
        var g = go.AddComponent<ProjectileGraphic>();
        g.Look = look;
        g.Tint = tint;
        g.Projectile = p;
        g.SortOrder = BattleDrawOrder.Projectiles;
        return go;
    }
}
