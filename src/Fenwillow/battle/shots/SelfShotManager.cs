using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Fires one-off patterns that belong to no actor's current rows: the shot collections a bullet
/// respawns when it ends or bounces, turret shots and skill patterns. Each firing takes a
/// "SelfShotController" from the pool, lays the collection's rows out from the given start
/// (no appear rules), fires it and gives the controller back when its volley completes. While
/// enabled it is where projectiles send their respawns.
/// </summary>
public sealed class SelfShotManager : Behaviour
{
    public const string ControllerTemplate = "SelfShotController";

    private Action<Projectile, List<int>, Vector3>? _respawn;

    public List<ShotController> ShotControllers { get; } = [];

    /// <summary>The shot tables (the loaded balance data unless set).</summary>
    public ShotRows? Rows { get; set; }

    /// <summary>Bullets' pool template for the patterns (empty: each bullet row's BulletPrefab).</summary>
    public string FirePrefab { get; set; } = "";

    public static void RegisterTemplate()
    {
        if (Resources.HasTemplate(InGamePools.InGamePath + ControllerTemplate)) return;
        Resources.RegisterTemplate(InGamePools.InGamePath + ControllerTemplate, static () =>
        {
            var go = new GameObject(ControllerTemplate);
            go.AddComponent<ShotController>();
            return go;
        });
    }

    /// <summary>
    /// Fires a shot collection (shot type, flight and bullet indexes) from a point toward a
    /// direction; a status effect id other than "" or "0" rides on the pattern's bullets.
    /// Nothing without an owner, pool or rows.
    /// </summary>
    public ShotController? Init(ShotTarget? owner, Vector3 fromPos, Vector3 fromAngle, List<int> collection, ShotTarget? target, string statusEffectID, Data_PositionDirection[,]? positionDirections = null)
    {
        var rows = Rows ?? ShotRows.Current;
        if (owner == null || rows == null || InGamePools.Instance is not { } pools) return null;
        if (collection.Count < 3) throw new ArgumentException("A shot collection names a shot type, a flight and a bullet row.", nameof(collection));
        var type = rows.GetShotTypeData(collection[0]) ?? throw new ArgumentException($"No shot type row {collection[0]}.");
        var flight = rows.GetShotFlightData(collection[1]) ?? throw new ArgumentException($"No shot flight row {collection[1]}.");
        var bullet = rows.GetShotBulletData(collection[2]) ?? throw new ArgumentException($"No shot bullet row {collection[2]}.");
        RegisterTemplate();
        var c = pools.Spawn<ShotController>(ControllerTemplate, true, Transform);
        if (c == null) return null;
        c.FirePrefab = FirePrefab;
        c.SkillStatusEffect = string.IsNullOrEmpty(statusEffectID) || statusEffectID == "0" ? "" : statusEffectID;
        c.InitTypes_FromCollection(owner, fromPos, fromAngle, type, flight, bullet, target);
        if (positionDirections != null) c.DataPositionDirections = positionDirections;
        ShotControllers.Add(c);
        c.Fire(() => Finished(c));
        return c;
    }

    private void Finished(ShotController c)
    {
        if (c.IsDestroyed) return;
        ShotControllers.Remove(c);
        InGamePools.Instance?.Despawn(c.GameObject);
    }

    private void Respawn(Projectile p, List<int> collection, Vector3 direction) =>
        Init(p.owner, p.Position, direction, collection, null, p.overrideStatusEffectID);

    protected override void OnEnable() => Projectile.Respawner = _respawn ??= Respawn;

    protected override void OnDisable()
    {
        if (Projectile.Respawner == _respawn) Projectile.Respawner = null;
    }
}
