using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>The readable shapes shots are drawn as.</summary>
public enum ProjectileLook { Bullet, Arrow, Orb, Star }

/// <summary>
/// The last positions of a projectile in a fixed ring (no allocation after it is made); restarted
/// at every throw and cleared at the end of a flight, so a reused bullet never streaks from its
/// old place. The ring lies inside the trail itself (at most <see cref="MaxLength"/> points):
/// every flying shot adds a point each fixed step, and a crowd of thousands would otherwise
/// reach a second object for each.
/// </summary>
public sealed class ProjectileTrail(int length = 10)
{
    /// <summary>The most points a trail keeps (a longer one asked for keeps this many).</summary>
    public const int MaxLength = 16;

    /// <summary>The cache lines a trail object spans: its header, counts and a ring of <see cref="MaxLength"/> points.</summary>
    public const int Lines = 4;

    [System.Runtime.CompilerServices.InlineArray(MaxLength)]
    private struct Ring
    {
        private Vector3 _first;
    }

    private readonly int _length = Math.Clamp(length, 2, MaxLength);
    private Ring _points;
    private int _head, _count;

    public int Count => _count;

    public void Restart(Vector3 at)
    {
        _head = 0;
        _count = 0;
        Push(at);
    }

    public void Clear() => _count = 0;

    public void Push(Vector3 p)
    {
        _points[_head] = p;
        if (++_head == _length) _head = 0;
        if (_count < _length) _count++;
    }

    /// <summary>Point i counting back from the newest (0).</summary>
    public Vector3 Back(int i) => _points[((_head - 1 - i) % _length + _length) % _length];
}

/// <summary>
/// Draws a projectile in battle space through the drawing camera's projection: a bright bullet,
/// an arrow along its heading or a glowing orb, with a fading trail behind it, and a shadow on
/// the ground under arcs. Arcs are drawn larger as they rise and their shadow smaller; the
/// graphics options can hide the shadow. On a model stage (the bullet circling the decoration
/// preview's hero) it draws into the stage camera's picture, at the same size in world units and
/// without a shadow.
/// </summary>
public sealed class ProjectileGraphic : Graphic, IModelDrawing
{
    public ProjectileLook Look { get; set; } = ProjectileLook.Bullet;
    public Color Tint { get; set; } = new(255, 220, 120);
    public float Size { get; set; } = 0.18f;
    public Projectile? Projectile { get; set; }

    public override void Draw(IRenderer r)
    {
        var p = Projectile;
        if (p == null || !p.IsActiveAndEnabled) return;
        var at = p.Position;
        var Size = this.Size * Math.Clamp(p.DrawScale, 0.25f, 4f);
        var c = Project(at);
        // A shot wholly off the view is left out: its body, its trail and its shadow under an arc.
        var reach = Size * 4f;
        if (p.Trail is { Count: > 1 } behind)
            for (var i = 0; i < behind.Count; i++) reach = MathF.Max(reach, Vector2.Distance(c, Project(behind.Back(i))) + Size);
        if (at.Y > 0.05f && p.ShadowVisible) reach = MathF.Max(reach, Vector2.Distance(c, Project(new Vector3(at.X, 0f, at.Z))) + this.Size * 4f * p.ShadowScale);
        if (!InView(r, c, reach)) return;
        if (p.Trail is { Count: > 1 } trail)
            for (var i = 0; i < trail.Count - 1; i++)
            {
                var fade = 1f - (i + 1f) / trail.Count;
                r.DrawLine(Project(trail.Back(i)), Project(trail.Back(i + 1)), Size * (0.9f * fade + 0.2f), Tint.WithAlpha(0.55f * fade));
            }
        if (at.Y > 0.05f && p.ShadowVisible) r.DrawCircle(Project(new Vector3(at.X, 0f, at.Z)), this.Size * 0.8f * p.ShadowScale, new Color(0, 0, 0, 70));
        var heading = p.currentDirection;
        var ahead = Project(at + Projectile.SafeNormalize(heading == Vector3.Zero ? Vector3.UnitZ : heading) * (Size * 2.2f)) - c;
        DrawBody(r, Look, c, ahead, Size, Tint);
    }

    /// <summary>On a model stage: the trail and the body where the stage camera sees them, heading the way the trail last moved.</summary>
    public void DrawModel(IRenderer renderer, ModelView view)
    {
        var p = Projectile;
        if (p == null || !p.IsActiveAndEnabled || !view.Project(Transform.Position, out var c, out var depth)) return;
        var size = Size * view.PixelsPerUnit(depth);
        var ahead = new Vector2(0f, size * 2.2f);
        if (p.Trail is { Count: > 1 } trail)
        {
            for (var i = 0; i < trail.Count - 1; i++)
            {
                if (!view.Project(trail.Back(i), out var a, out _) || !view.Project(trail.Back(i + 1), out var b, out _)) continue;
                var fade = 1f - (i + 1f) / trail.Count;
                renderer.DrawLine(a, b, size * (0.9f * fade + 0.2f), Tint.WithAlpha(0.55f * fade));
            }
            if (view.Project(trail.Back(1), out var before, out _) && Vector2.Distance(c, before) > 0.01f)
                ahead = Vector2.Normalize(c - before) * (size * 2.2f);
        }
        DrawBody(renderer, Look, c, ahead, size, Tint);
    }

    // The body of a shot at c, its heading ahead (a picture-space vector 2.2 sizes long).
    private static void DrawBody(IRenderer r, ProjectileLook look, Vector2 c, Vector2 ahead, float Size, Color Tint)
    {
        switch (look)
        {
            case ProjectileLook.Arrow:
                var tail = c - ahead;
                var side = new Vector2(-ahead.Y, ahead.X) * 0.35f;
                r.DrawLine(tail, c + ahead, Size * 0.3f, new Color(120, 80, 40));
                r.DrawLine(c + ahead, c + ahead * 0.45f + side, Size * 0.3f, Tint);
                r.DrawLine(c + ahead, c + ahead * 0.45f - side, Size * 0.3f, Tint);
                r.DrawLine(tail, tail - ahead * 0.3f + side, Size * 0.22f, Color.White);
                r.DrawLine(tail, tail - ahead * 0.3f - side, Size * 0.22f, Color.White);
                break;
            case ProjectileLook.Star:
                // A five-pointed star turning with the heading, in a soft glow.
                r.DrawCircle(c, Size * 1.4f, Tint.WithAlpha(0.25f));
                var turn = MathF.Atan2(ahead.Y, ahead.X);
                var last = c + StarPoint(turn, 0, Size * 1.3f);
                for (var i = 1; i <= 10; i++)
                {
                    var next = c + StarPoint(turn, i, i % 2 == 0 ? Size * 1.3f : Size * 0.55f);
                    r.DrawLine(last, next, Size * 0.35f, Tint);
                    last = next;
                }
                r.DrawCircle(c, Size * 0.4f, Color.White.WithAlpha(0.9f));
                break;
            case ProjectileLook.Orb:
                r.DrawCircle(c, Size * 1.6f, Tint.WithAlpha(0.3f));
                r.DrawCircle(c, Size, Tint);
                r.DrawCircle(c + new Vector2(-0.3f, 0.3f) * Size, Size * 0.4f, Color.White.WithAlpha(0.8f));
                break;
            default:
                r.DrawLine(c - ahead * 0.6f, c + ahead * 0.4f, Size * 0.9f, Tint);
                r.DrawCircle(c + ahead * 0.4f, Size * 0.5f, Color.White);
                break;
        }
    }

    private static Vector2 StarPoint(float turn, int i, float reach)
    {
        var a = turn + i * MathF.PI / 5f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
    }
}
