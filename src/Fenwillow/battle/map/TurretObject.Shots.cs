using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The turret's projectile attack goes out through the battle's shots. The shots need an owner
// seam (its side decides whom they strike); the turret's seam sits on a child without a body and
// is no target, so no shot looks for it or can strike it, and the heroes' aim never turns to it.
public sealed partial class TurretObject
{
    private ShotTarget? _shooter;
    private ShotController? _shots;

    /// <summary>The shot rows the turret reads (the loaded tables' unless set).</summary>
    public ShotRows? Rows { get; set; }

    /// <summary>Volleys fired through the shots so far (tests and the developer scene read it).</summary>
    public int ShotVolleys { get; private set; }

    /// <summary>The owner of the turret's shots: on the monsters' side, no target, its shots dealing the turret's damage as a share of max HP.</summary>
    public ShotTarget Shooter
    {
        get
        {
            EnsureShooter();
            return _shooter!;
        }
    }

    /// <summary>The turret's own shot controller.</summary>
    public ShotController Shots
    {
        get
        {
            EnsureShooter();
            return _shots!;
        }
    }

    private void EnsureShooter()
    {
        if (_shooter is { IsDestroyed: false } && _shots is { IsDestroyed: false }) return;
        var go = new GameObject("TurretShooter");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        _shooter = go.AddComponent<ShotTarget>();
        _shooter.IsTarget = false;
        _shooter.Side = 1;
        _shooter.ActorType = GameDefine.AiActorType.MapObject;
        _shots = go.AddComponent<ShotController>();
    }

    // The shooter and its first volley's grid, record and calls are made with the room.
    private void ReadyShots()
    {
        EnsureShooter();
        if ((Rows ?? ShotRows.Current)?.GetShotTypeData(ShotSet.Count > 0 ? ShotSet[0] : 0) is { } type) _shots!.ReadyVolley(type);
    }

    /// <summary>
    /// Fires the shot collection (type, flight and bullet rows) once from <paramref name="from"/>
    /// along <paramref name="direction"/>; a collection naming rows the tables lack fires nothing
    /// and says so in the log.
    /// </summary>
    public void FireShots(IReadOnlyList<int> set, Vector3 from, Vector3 direction)
    {
        var rows = Rows ?? ShotRows.Current;
        if (rows == null || set.Count < 3 || rows.GetShotTypeData(set[0]) is not { } type
            || rows.GetShotFlightData(set[1]) is not { } flight || rows.GetShotBulletData(set[2]) is not { } bullet)
        {
            GameUtils.Error("TurretObject / " + GameObject.Name + " / no shot rows for " + string.Join(",", set));
            return;
        }
        var shooter = Shooter;
        shooter.Transform.Position = from;
        shooter.MaxHpShare = damage;
        var shots = Shots;
        shots.Rows = rows;
        shots.LayOut_FromCollection(shooter, from, direction, type, flight, bullet, null);
        shots.Fire();
        ShotVolleys++;
    }
}
