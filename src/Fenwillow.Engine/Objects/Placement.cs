using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Everything a transform's placement is worked out from and into, kept in one record in a store
/// the transforms share (<see cref="Transform.Placements"/>): the local values, the kept turn,
/// the world matrix, rotation, scale and position, the version, whether it is stale, and the
/// parent's slot. A refresh reads and writes only records (its own and its parents'), so a walk
/// over a crowd's moved bodies (the physics refresh, the avoidance copies) reads records lying
/// side by side in the order the crowd was made, never the scattered transform objects.
/// </summary>
internal struct Placement
{
    public Matrix4x4 LocalToWorld;
    // The local scale times the local rotation, the first part of the local matrix, kept while
    // neither changes: a shot or a walking monster moves every step but seldom turns or grows.
    public Matrix4x4 LocalTurn;
    public Quaternion LocalRotation;
    public Quaternion WorldRotation;
    public Vector3 LocalPosition;
    public Vector3 LocalScale;
    public Vector3 LossyScale;
    // The world position, worked out as the position asks for it (the local position through the
    // parent's matrix), valid while the record is not stale.
    public Vector3 Position;
    public int Version;
    // The parent's slot (Spare for a root).
    public int Parent;
    // The parent whose placement the kept world rotation and scale came from (Spare: none), and
    // its version then.
    public int TurnParent;
    public int TurnParentVersion;
    // How many of the direct children hold up-to-date world values: a move marks the children
    // only while one does, so a moved monster's sprite and bar children, never read between its
    // moves in a headless battle, are not visited again each step just to be found stale.
    public int CleanChildren;
    public bool Stale;
    public bool TurnStale;

    /// <summary>A new transform's: at the origin, unturned, of unit scale, a root, stale.</summary>
    public static readonly Placement Initial = new()
    {
        LocalRotation = Quaternion.Identity,
        LocalScale = Vector3.One,
        Stale = true,
        TurnStale = true,
    };
}
