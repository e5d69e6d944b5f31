using System.Numerics;
using Fenwillow.Engine;
using Flight = Fenwillow.GameDefine.ShotFlightType;
using ObjReaction = Fenwillow.GameDefine.ShotBulletCrashOBJReaction;

namespace Fenwillow;

// A projectile's ricochet off what it touched (toward the monster ahead), its common reactions, its respawn and its bounce off the ground.
public partial class Projectile
{
    // ---- ricochet ----

    /// <summary>The flat direction after bouncing off a collider; moves currentStartPosition to the bounce point.</summary>
    public Vector3 GetRicochetDirection(Collider other)
    {
        Vector3 d, s;
        if (FlightType is (int)Flight.Guided or (int)Flight.Random)
        {
            d = new Vector3(currentDirection.X, 0f, currentDirection.Z);
            s = Position - d * 2f;
        }
        else
        {
            d = direction;
            s = currentStartPosition;
        }
        var hit = GetRicochetRaycastHit(other, d, s);
        Vector3 normal;
        if (hit.Collider != null)
        {
            currentStartPosition = new Vector3(hit.Point.X, Position.Y, hit.Point.Z);
            normal = hit.Normal;
        }
        else
        {
            var c = other.Bounds.Center;
            float dx = c.X - Position.X, dz = c.Z - Position.Z;
            normal = MathF.Abs(dx) > MathF.Abs(dz) ? new Vector3(dx < 0f ? -1f : 1f, 0f, 0f) : new Vector3(0f, 0f, dz < 0f ? 1f : -1f);
            currentStartPosition = (Position + c) / 2f;
        }
        var incoming = SafeNormalize(currentStartPosition - s);
        var r = SafeNormalize(Vector3.Reflect(incoming, normal));
        return new Vector3(r.X, 0f, r.Z);
    }

    /// <summary>
    /// The nearest of five parallel probes across the projectile's width. A probe that misses the
    /// touched collider takes the first wall of the obstacle layer on its line; one that meets
    /// nothing at all sorts first.
    /// </summary>
    public RaycastHit GetRicochetRaycastHit(Collider other, Vector3 d, Vector3 s)
    {
        var n = SafeNormalize(Vector3.Cross(d, Vector3.UnitY));
        var r = collider != null ? collider.Radius : 0.1f;
        var b = s - d * 0.5f;
        RaycastHit best = default;
        var bestDistance = float.PositiveInfinity;
        Span<float> offsets = [r, r / 2f, 0f, -r / 2f, -r];
        foreach (var k in offsets)
        {
            var origin = b + n * k;
            var hit = other.Raycast(origin, d, out var h, 1000f) ? h
                : Physics.Raycast(origin, d, out var wall, 1000f, 1 << InGameLayerManager.ObstaclesLayer) ? wall
                : default;
            var dist = hit.Collider == null ? 0f : hit.Distance;
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = hit;
            }
        }
        return best;
    }

    /// <summary>Bounces off a collider and flies on toward the first monster ahead (or spawns the follow-up shots and ends).</summary>
    public void StartRicochet(Collider other, bool spawn, float forwardAngle = 50f)
    {
        var d = GetRicochetDirection(other);
        Position = currentStartPosition;
        if (spawn)
        {
            RespawnProjectile(ShotBullet.New_CrashObject, d, "");
            ThrowComplete();
        }
        else JustThrow(d, MonsterAhead(d, forwardAngle));
    }

    // The nearest monster of the battle ahead of a bounce, measured across the ground (no range).
    private ShotTarget? MonsterAhead(Vector3 d, float forwardAngle) =>
        Hub?.monsterManager?.monsterList is { } monsters
        && Core.GetDirectionNearestEnemy<Monster>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(monsters), currentStartPosition, d, float.PositiveInfinity, forwardAngle) is { } m
            ? m.GameObject.GetComponent<ShotTarget>()
            : null;

    /// <summary>The obstacle and ground reactions that read no counter; true when the reaction was one of them.</summary>
    private bool CommonReaction(ObjReaction reaction)
    {
        switch (reaction)
        {
            case ObjReaction.None: return true;
            case ObjReaction.Disappear: ThrowComplete(); return true;
            case ObjReaction.Stuck: KillTweeners(false); return true;
            case ObjReaction.StuckWithActive: KillTweeners(true); return true;
            case ObjReaction.Explosion:
                if (Named(ShotBullet.ExplosionFX)) Explode();
                ThrowComplete();
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// Fires the listed shot rows from here through the battle's self-shot manager, at most once
    /// per flight, with the status effect given: a bounce's follow-ups get none of this bullet's
    /// (they keep the skill's), a timed-out bullet's carry its own on.
    /// </summary>
    public void RespawnProjectile(List<int>? shotCollection, Vector3 dir, string overrideStatusEffect)
    {
        if (IsRespawn || !IsActive) return;
        IsRespawn = true;
        if (shotCollection is { Count: >= 3 }) SelfShotManager.OfBattle?.Respawn(this, shotCollection, dir, overrideStatusEffect);
    }

    private void GroundBounce()
    {
        if (BounceLanding(out var f) is { } dest) JustThrow(f, dest);
        else KillTweeners(true);
    }
}
