using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The ground a stage map's shots land on: a solid slab under the whole floor on the battle's
/// ground layer, its top at height 0, so shots flying at their height pass over it and only what
/// comes down (a lob, a shot falling from above) touches it. A projectile meeting it reacts by
/// its bullet row's ground columns. Only projectiles meet it: actors and map tiles never pair
/// with it, and the obstacle rays leave the ground layer out.
/// </summary>
public sealed class ShotGround : Behaviour
{
    /// <summary>How deep the slab reaches under the floor.</summary>
    public const float Depth = 1f;

    public BoxCollider Box { get; private set; } = null!;

    /// <summary>Whether a collider's object is ground (on the battle's ground layer).</summary>
    public static bool IsGround(GameObject go) => go.Layer == InGameLayerManager.GroundLayer;

    /// <summary>A ground slab under <paramref name="parent"/>, centred below it; <see cref="Fit"/> sizes it.</summary>
    public static ShotGround Add(Transform parent)
    {
        var go = new GameObject("GroundCollider") { Layer = InGameLayerManager.GroundLayer };
        go.Transform.SetParent(parent, worldPositionStays: false);
        var ground = go.AddComponent<ShotGround>();
        ground.Box = go.AddComponent<BoxCollider>();
        (ground.Box.ContactGroups, ground.Box.ContactMask) = (BattleContactGroups.Ground, BattleContactGroups.Shots | BattleContactGroups.QuietShots);
        ground.Fit(1f, 1f);
        return ground;
    }

    /// <summary>Covers a floor of that width (x) and depth (z) around the parent.</summary>
    public void Fit(float width, float depth)
    {
        Box.Size = new Vector3(Math.Max(width, 0.01f), Depth, Math.Max(depth, 0.01f));
        Box.Center = new Vector3(0f, -Depth / 2f, 0f);
    }
}
