using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

public enum LineType { Continuous, Discrete }
public enum Joins { None, Weld }

/// <summary>
/// A polyline in battle space, drawn with a width in screen pixels whatever the zoom: the line
/// facility the warning lines use. It lives on its own scene object; <see cref="Destroy"/>
/// removes it.
/// </summary>
public sealed class VectorLine : Graphic
{
    public List<Vector3> points3 { get; } = [];
    public ITexture? texture { get; set; }
    public float lineWidth { get; set; } = 4f;
    public LineType lineType { get; set; } = LineType.Continuous;
    public Joins joins { get; set; } = Joins.None;
    public Color color { get; set; } = Color.White;
    public bool IsDrawn { get; private set; }

    public static VectorLine Create(string name, IEnumerable<Vector3>? points, ITexture? texture, float width, LineType type, Joins joins)
    {
        var line = new GameObject(name).AddComponent<VectorLine>();
        if (points != null) line.points3.AddRange(points);
        line.texture = texture;
        line.lineWidth = width;
        line.lineType = type;
        line.joins = joins;
        line.SortOrder = 5;
        return line;
    }

    /// <summary>Shows the line from now on.</summary>
    public void Draw3D() => IsDrawn = true;

    /// <summary>
    /// Replaces the points by an elliptical arc around <paramref name="centre"/> in the plane with
    /// normal <paramref name="normal"/>, from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>;
    /// 0 degrees points along world up and angles grow toward up × normal.
    /// </summary>
    public void MakeArc(Vector3 centre, Vector3 normal, float xRadius, float yRadius, float startDegrees, float endDegrees, int segments = 48)
    {
        points3.Clear();
        points3.AddRange(ArcPoints(centre, normal, xRadius, yRadius, startDegrees, endDegrees, segments));
    }

    public static List<Vector3> ArcPoints(Vector3 centre, Vector3 normal, float xRadius, float yRadius, float startDegrees, float endDegrees, int segments)
    {
        var up = Vector3.UnitY;
        var side = Vector3.Cross(up, Vector3.Normalize(normal));
        side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
        var list = new List<Vector3>(segments + 1);
        for (var i = 0; i <= segments; i++)
        {
            var deg = startDegrees + (endDegrees - startDegrees) * i / segments;
            var a = deg * MathF.PI / 180f;
            list.Add(centre + up * (MathF.Cos(a) * yRadius) + side * (MathF.Sin(a) * xRadius));
        }
        return list;
    }

    public static void Destroy(ref VectorLine? line)
    {
        if (line != null && !line.GameObject.IsDestroyed) GameObject.Destroy(line.GameObject);
        line = null;
    }

    public override void Draw(IRenderer r)
    {
        if (!IsDrawn || points3.Count < 2) return;
        var zoom = Camera.Main?.View.Zoom ?? 1f;
        var width = lineWidth / (zoom <= 0f ? 1f : zoom);
        var step = lineType == LineType.Discrete ? 2 : 1;
        for (var i = 0; i + 1 < points3.Count; i += step)
        {
            var a = Project(points3[i]);
            var b = Project(points3[i + 1]);
            r.DrawLine(a, b, width, color);
            if (joins == Joins.Weld) r.DrawCircle(b, width / 2f, color);
        }
        // A bright core makes a warning read against a light floor too.
        for (var i = 0; i + 1 < points3.Count; i += step)
            r.DrawLine(Project(points3[i]), Project(points3[i + 1]), width * 0.35f, Color.Lerp(color, Color.White, 0.6f).WithAlpha(color.A / 255f));
    }
}
