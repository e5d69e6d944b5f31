using System.Numerics;

namespace Fenwillow;

/// <summary>
/// How battle space (ground on the x–z plane, y up) lands on the renderer's drawing plane: the
/// battle camera looks down at a tilt, so ground depth (z) and height (y) both go up the screen.
/// </summary>
public static class WorldView
{
    /// <summary>Share of a unit of height drawn as a unit up the screen.</summary>
    public const float HeightShare = 1f;

    public static Vector2 Project(Vector3 world) => new(world.X, world.Z + world.Y * HeightShare);
}
