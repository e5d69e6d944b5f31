using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;
using Reaction = Fenwillow.GameDefine.ShotBulletCrashOBJReaction;

namespace Fenwillow;

/// <summary>
/// Draws the warnings that announce an attack: straight guide lines, a guide line that bounces
/// off map objects the way the bullet will, lob arcs and warning circles on the ground. Every
/// draw hands back a removal action; the caller calls it when the warning must go (a second
/// call removes nothing).
/// </summary>
public sealed class VectrosityManager : Behaviour
{
    public ITexture? LineTexture2D { get; set; }
    public float LineWidth { get; set; } = 6f;
    public Color lineColor { get; set; } = new(255, 77, 77, 204);
    public float startDegree { get; set; }

    /// <summary>The ricochet cast the bouncing line uses (the battle's, or <see cref="RicochetRaycast"/>).</summary>
    public Func<Vector3, Vector3, float, int, Func<Collider, bool>, RaycastHit> RicochetCast { get; set; }

    public VectrosityManager() => RicochetCast = RicochetRaycast;

    private float Width => LineWidth * (InGame.IsTestScene ? 1f : OutGame.Instance?.CanvasSizeRatio ?? 1f);

    public Action DrawLine(Vector3 start, Vector3 end) => Finish(NewLine([start, end]));

    public Action DrawLine(Vector3 start, Vector3 direction, float distance) => Finish(NewLine([start, start + direction * distance]));

    /// <summary>The guide line of a bouncing bullet: it bends at objects the bullet ricochets from and stops at the first it does not.</summary>
    public Action DrawLine(Vector3 start, Vector3 direction, float distance, int reactionCount, ZF_Shot_Bullet bullet)
    {
        var line = NewLine([start]);
        var p = start;
        var v = direction;
        var bending = true;
        Action? circle = null;
        for (var step = 0; step <= reactionCount; step++)
        {
            var hit = RicochetCast(p, v, 0.1f, InGameLayerManager.ObstaclesLayer, c => ReactionOfOBJ(bullet, c.GameObject) != Reaction.None);
            if (step == reactionCount)
            {
                line.points3.Add(ReactionAt(bullet, hit.Collider) != null ? hit.Point : p + v * distance);
                break;
            }
            if (!bending || ReactionAt(bullet, hit.Collider) is not { } r) continue;
            switch (r)
            {
                case Reaction.Ricochet or Reaction.RicochetSpawn:
                    var q = new Vector3(hit.Point.X, p.Y, hit.Point.Z);
                    var bounced = Reflect(q, hit.Normal, p);
                    line.points3.Add(hit.Point);
                    p = hit.Point;
                    v = bounced;
                    break;
                case Reaction.Penetration:
                    // The bullet goes through: the line neither bends nor stops here, so it runs on
                    // to the object (or the full distance) on the last step.
                    break;
                case Reaction.Explosion:
                    p = hit.Point;
                    line.points3.Add(hit.Point);
                    bending = false;
                    circle = DrawCircle(hit.Point, 5f);
                    break;
                default:
                    p = hit.Point;
                    line.points3.Add(hit.Point);
                    bending = false;
                    break;
            }
            if (!bending) break; // a line that has stopped ends where it stopped
        }
        var remove = Finish(line);
        return circle == null ? remove : () =>
        {
            remove();
            circle();
            circle = null;
        };
    }

    public Action DrawArc(Vector3 start, Vector3 end, float endDegrees)
    {
        var (h, centre, radius, normal) = LobArc(start, end, endDegrees);
        if (InGame.IsLogInGame)
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "DrawArc {0}~{1} : {2} / {3} -> {4}", start, end, h, centre, radius));
        var arc = VectorLine.Create("DrawnArc3D", null, null, Width, LineType.Continuous, Joins.None);
        arc.MakeArc(centre, normal, radius, radius, startDegree - endDegrees, startDegree + endDegrees);
        return Finish(arc);
    }

    /// <summary>The arc, and a radius-5 warning circle where an exploding bullet lands.</summary>
    public Action DrawArc(Vector3 start, Vector3 end, float endDegrees, ZF_Shot_Bullet bullet)
    {
        var remove = DrawArc(start, end, endDegrees);
        if (bullet.CrashReactionType_Ground is not ((int)Reaction.Explosion or (int)Reaction.ExplosionWithActive)) return remove;
        var circle = DrawCircle(end, 5f);
        return () =>
        {
            remove();
            circle();
        };
    }

    /// <summary>A pooled warning circle whose local scale is the radius; removal despawns it while it is still out for this warning.</summary>
    public Action DrawCircle(Vector3 centre, float radius)
    {
        var effects = InGame.Of(this)?.gameEffectManager;
        var pool = InGamePools.Instance;
        var fx = effects?.SpawnHitEffect(EffectTemplates.WarningCircle, null, centre, radius * 0.25f);
        var ticket = pool?.GetSpawnTicket(fx) ?? 0;
        return () =>
        {
            if (fx != null && pool != null && pool.IsSpawned(fx, ticket)) pool.Despawn(fx);
        };
    }

    /// <summary>How a bullet reacts to a map object (the tile property on the object's parent).</summary>
    public static Reaction ReactionOfOBJ(ZF_Shot_Bullet bullet, GameObject? obj)
    {
        var parent = obj?.Transform.Parent;
        if (parent?.GameObject.GetComponent<TileProperty_Component>() is not { } tile) return Reaction.None;
        var types = bullet.ObjectType;
        var reactions = bullet.CrashReactionType_Obj;
        var i = types?.IndexOf((int)tile.Type) ?? -1;
        if (i < 0 || reactions == null || i >= reactions.Count) return Reaction.None;
        return (Reaction)reactions[i];
    }

    /// <summary>The reaction to a hit collider, or null when the collider is not a map object the bullet knows.</summary>
    private static Reaction? ReactionAt(ZF_Shot_Bullet bullet, Collider? collider)
    {
        var parent = collider?.Transform.Parent;
        if (parent?.GameObject.GetComponent<TileProperty_Component>() is not { } tile) return null;
        var i = bullet.ObjectType?.IndexOf((int)tile.Type) ?? -1;
        if (i < 0 || bullet.CrashReactionType_Obj is not { } reactions || i >= reactions.Count) return null;
        return (Reaction)reactions[i];
    }

    /// <summary>The lob arc's half chord, centre (straight below the midpoint), radius and plane normal.</summary>
    public static (float H, Vector3 Centre, float Radius, Vector3 Normal) LobArc(Vector3 start, Vector3 end, float endDegrees)
    {
        var h = Vector3.Distance(start, end) / 2f;
        var mid = (start + end) / 2f;
        var a = endDegrees * MathF.PI / 180f;
        var centre = mid - new Vector3(0f, h / MathF.Tan(a), 0f);
        var radius = h / MathF.Sin(a);
        var chord = end - start;
        var normal = chord.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Cross(Vector3.Normalize(chord), Vector3.UnitY);
        return (h, centre, radius, normal);
    }

    /// <summary>The normalised reflection of (point − position) about the normal.</summary>
    public static Vector3 Reflect(Vector3 point, Vector3 normal, Vector3 position)
    {
        var d = point - position;
        var n = normal.LengthSquared() < 1e-12f ? normal : Vector3.Normalize(normal);
        var r = d - 2f * Vector3.Dot(d, n) * n;
        return r.LengthSquared() < 1e-12f ? r : Vector3.Normalize(r);
    }

    /// <summary>
    /// Five parallel rays of length 1000 along the direction, spread across it on the ground and
    /// starting half a direction behind the start; each takes the nearest collider on the layer
    /// that passes the condition; the nearest of the five hits wins (the empty hit when none).
    /// </summary>
    public static RaycastHit RicochetRaycast(Vector3 start, Vector3 direction, float spread, int findLayer, Func<Collider, bool> condition)
    {
        var side = Vector3.Cross(direction, Vector3.UnitY);
        side = side.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(side);
        var origin = start - direction * 0.5f;
        var hits = new List<RaycastHit>(5);
        foreach (var k in (ReadOnlySpan<float>)[1f, 0.5f, 0f, -0.5f, -1f])
        {
            RaycastHit best = default;
            foreach (var h in Physics.RaycastAll(origin + side * spread * k, direction, 1000f, 1 << findLayer))
                if (h.Collider is { } c && condition(c) && (best.Collider == null || h.Distance < best.Distance))
                    best = h;
            hits.Add(best);
        }
        var found = hits.Where(h => h.Collider != null).OrderBy(h => h.Distance).ToList();
        return found.Count > 0 ? found[0] : default;
    }

#if DEV_TOOLS
    public void Test_DrawLine() => DrawLine(Vector3.Zero, new Vector3(10, 0, 10));
    public void Test_DrawArc() => DrawArc(Vector3.Zero, new Vector3(10, 0, 10), 45f);
    public void Test_DrawCircle() => DrawCircle(Vector3.Zero, 1f);
#endif

    private VectorLine NewLine(IEnumerable<Vector3> points) =>
        VectorLine.Create("DrawnLine3D", points, LineTexture2D, Width, LineType.Continuous, Joins.Weld);

    private Action Finish(VectorLine line)
    {
        line.Draw3D();
        line.GameObject.Layer = InGame.ObjectLayer;
        line.color = lineColor;
        VectorLine? held = line;
        return () => VectorLine.Destroy(ref held);
    }
}
