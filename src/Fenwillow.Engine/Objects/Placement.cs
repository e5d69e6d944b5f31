using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Everything a transform's placement is worked out from and into, kept in one record in a store
/// the transforms share (<see cref="Transform.Placements"/>): the local values, the kept turn,
/// the world matrix, rotation, scale and position, the version, whether it is stale, and the
/// parent's slot. A refresh reads and writes only records (its own and its parents'), so a walk
/// over a crowd's moved bodies (the physics refresh, the avoidance copies) reads records lying
/// side by side in the order the crowd was made, never the scattered transform objects.
/// <para>
/// The two matrices keep only the columns that can hold anything: every matrix here is a product
/// of scales, turns and shifts, whose last column comes out (0, 0, 0, 1) to the bit (each of its
/// sums adds a positive zero or the one), so it is put back when the matrix is read, and the
/// kept turn's last row, (0, 0, 0, 1) too, with it. The record is 188 bytes, never more than four
/// cache lines wherever it starts, where whole matrices took 232 and up to five. What a move and
/// a collider's placing read (the world rows, rotation, scale and position, the local position,
/// the parent and the marks) comes first, the turn's sources and its parent's version last.
/// </para>
/// </summary>
internal struct Placement
{
    // The world matrix's first three columns, row by row (see LocalToWorld).
    public Vector3 WorldRow1, WorldRow2, WorldRow3, WorldRow4;
    public Quaternion WorldRotation;
    public Vector3 LossyScale;
    // The world position, worked out as the position asks for it (the local position through the
    // parent's matrix), valid while the record is not stale.
    public Vector3 Position;
    public Vector3 LocalPosition;
    // The parent's slot (Spare for a root).
    public int Parent;
    public int Version;
    public bool Stale;
    public bool TurnStale;
    // Stale, and the physics world placed a collider's shape from the local values without
    // refreshing it (see PhysicsWorld's refresh): its next move is news to the colliders again.
    public bool PlacedStale;
    // The local scale times the local rotation, the first part of the local matrix, kept while
    // neither changes: a shot or a walking monster moves every step but seldom turns or grows.
    // Its first three rows' first three columns (see LocalTurn).
    public Vector3 TurnRow1, TurnRow2, TurnRow3;
    public Quaternion LocalRotation;
    public Vector3 LocalScale;
    // The parent whose placement the kept world rotation and scale came from (Spare: none), and
    // its version then.
    public int TurnParent;
    public int TurnParentVersion;
    // How many of the direct children hold up-to-date world values: a move marks the children
    // only while one does, so a moved monster's sprite and bar children, never read between its
    // moves in a headless battle, are not visited again each step just to be found stale.
    public int CleanChildren;

    /// <summary>The world matrix (row-vector convention), its last column (0, 0, 0, 1).</summary>
    public Matrix4x4 LocalToWorld
    {
        readonly get => Matrix4x4.Create(new Vector4(WorldRow1, 0f), new Vector4(WorldRow2, 0f), new Vector4(WorldRow3, 0f), new Vector4(WorldRow4, 1f));
        set
        {
            WorldRow1 = value.X.AsVector3();
            WorldRow2 = value.Y.AsVector3();
            WorldRow3 = value.Z.AsVector3();
            WorldRow4 = value.W.AsVector3();
        }
    }

    /// <summary>The kept turn (the local scale times the local rotation), its last row and column (0, 0, 0, 1).</summary>
    public Matrix4x4 LocalTurn
    {
        readonly get => Matrix4x4.Create(new Vector4(TurnRow1, 0f), new Vector4(TurnRow2, 0f), new Vector4(TurnRow3, 0f), Vector4.UnitW);
        set
        {
            TurnRow1 = value.X.AsVector3();
            TurnRow2 = value.Y.AsVector3();
            TurnRow3 = value.Z.AsVector3();
        }
    }

    /// <summary>A new transform's: at the origin, unturned, of unit scale, a root, stale.</summary>
    public static readonly Placement Initial = new()
    {
        LocalRotation = Quaternion.Identity,
        LocalScale = Vector3.One,
        Stale = true,
        TurnStale = true,
    };
}
