using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One constellation drawn as stars on a ring: the stars lit in the current cycle glow gold, the
/// others stay dim; a completed cycle (the level a multiple of the star count, above 0) lights them all.
/// </summary>
public sealed class ConstellationStars : Behaviour
{
    public List<Image> Stars { get; } = [];
    public List<Image> Lines { get; } = [];

    /// <summary>Per link between star i and the next, its dots.</summary>
    public List<List<Image>> LinkDots { get; } = [];

    public static readonly Color Lit = new(255, 214, 130);
    public static readonly Color Dim = new(70, 80, 120);

    /// <summary>How many stars a level lights: the level's place in its cycle, all of them when a cycle is complete.</summary>
    public static int LitCount(int level, int stars) => level <= 0 ? 0 : level % stars == 0 ? stars : level % stars;

    public void SetLit(int level, int stars)
    {
        var lit = LitCount(level, stars);
        for (var i = 0; i < Stars.Count; i++) Stars[i].Color = i < lit ? Lit : Dim;
        for (var i = 0; i < LinkDots.Count; i++)
            foreach (var dot in LinkDots[i]) dot.Color = i + 1 < lit ? Lit with { A = 200 } : Dim with { A = 120 };
    }

    /// <summary>The stars' places on a ring of <paramref name="radius"/>, the first at the top, going round clockwise.</summary>
    public static Vector2 Place(int i, int stars, float radius)
    {
        var a = -MathF.PI / 2 + i * 2 * MathF.PI / stars;
        return new Vector2(MathF.Cos(a) * radius, -MathF.Sin(a) * radius);
    }
}
