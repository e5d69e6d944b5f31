using System.Numerics;

namespace Fenwillow.Engine;

// The stale marks and their refresh: a moved subtree marked, its colliders and avoidance agent told, world values worked out again from the parent's.
public partial class Transform
{
    // The avoidance agent on this object (the simulator keeps copies of where agents stand): told
    // when the world placement may change. Several on one object tell the simulator to look them up.
    private NavAgent? _agent;
    private bool _manyAgents;

    internal void WatchAgent(NavAgent agent)
    {
        if (_agent == null || _agent == agent) _agent = agent;
        else _manyAgents = true;
    }

    internal void UnwatchAgent(NavAgent agent)
    {
        if (_agent == agent && !_manyAgents) _agent = null;
    }

    /// <summary>Brings the world values up to date, so the next change of placement is reported to a watching agent.</summary>
    internal void Clean()
    {
        ref var p = ref Own;
        if (p.Stale) Refresh(ref p);
    }

    /// <summary>Brings the world values of a transform's slot up to date (see <see cref="Clean()"/>).</summary>
    internal static void CleanAt(int slot)
    {
        ref var p = ref Placements.At(slot);
        if (p.Stale) Refresh(ref p);
    }

    /// <summary>The world position of a transform's slot (see <see cref="Position"/>).</summary>
    internal static Vector3 PositionAt(int slot) => PositionOf(ref Placements.At(slot));

    /// <summary>The record of a transform's slot, brought up to date (refreshing its parents first where stale).</summary>
    internal static ref Placement FreshAt(int slot)
    {
        ref var p = ref Placements.At(slot);
        if (p.Stale) Refresh(ref p);
        return ref p;
    }

    /// <summary>
    /// The world position of a record, as the position has always been worked out: the local
    /// position through the parent's world matrix. A record up to date holds it already (its
    /// parent cannot have moved since without marking it); a stale one is not refreshed for it.
    /// </summary>
    internal static Vector3 PositionOf(ref Placement p)
    {
        if (!p.Stale) return p.Position;
        return p.Parent == SlotStore<Placement>.Spare ? p.LocalPosition : Vector3.Transform(p.LocalPosition, FreshAt(p.Parent).LocalToWorld);
    }

    /// <summary>Marks this subtree's world values stale and its colliders (and avoidance agents) moved.</summary>
    private void MarkDirty()
    {
        ref var p = ref Own;
        if (p.Stale)
        {
            // Left stale by a collider placed from the local values: told as a first move is (its
            // children are stale already: none can be refreshed without refreshing it first).
            if (!p.PlacedStale) return;
            ForgetPlaced(ref p);
            TellMoved();
            return;
        }
        p.Stale = true;
        if (p.Parent != SlotStore<Placement>.Spare) Placements.At(p.Parent).CleanChildren--;
        TellMoved();
        // Each child marked leaves this count, so it reads 0 again after the walk.
        if (p.CleanChildren == 0) return;
        for (var i = 0; i < _childCount; i++) _childItems[i].MarkDirty();
    }

    /// <summary>
    /// A stale record the physics world placed a collider from without refreshing it (see
    /// <c>LocalShape.TryPlaceFromLocal</c>): it counts as up to date to its parent, so a move of
    /// the parent walks down to it, and its own next move tells the colliders again, as after a
    /// refresh.
    /// </summary>
    internal static void PlacedWithoutRefresh(ref Placement p)
    {
        if (p.PlacedStale) return;
        p.PlacedStale = true;
        if (p.Parent != SlotStore<Placement>.Spare) Placements.At(p.Parent).CleanChildren++;
    }

    /// <summary>Whether a child's record counts among its parent's up-to-date children (see <see cref="PlacedWithoutRefresh"/>).</summary>
    private static bool CountsClean(in Placement p) => !p.Stale || p.PlacedStale;

    private static void ForgetPlaced(ref Placement p)
    {
        p.PlacedStale = false;
        if (p.Parent != SlotStore<Placement>.Spare) Placements.At(p.Parent).CleanChildren--;
    }

    /// <summary>Tells this object's avoidance agent and colliders that it moved.</summary>
    private void TellMoved()
    {
        if (_agent?.World is { } nav) nav.Moved(_agent, _manyAgents ? this : null);
        if (WorldSlot >= 0)
        {
            var world = PhysicsWorld!;
            world.MarkMoved(WorldSlot);
            if (MoreWorldColliders != null)
                foreach (var c in MoreWorldColliders) world.MarkMoved(c);
        }
    }

    /// <summary>Recomputes a record's world values from its parent's (refreshing the parent first when stale).</summary>
    private static void Refresh(ref Placement p)
    {
        // The same products in the same order as scale × rotation × translation worked out whole,
        // so a kept part gives the very same matrix.
        if (p.PlacedStale) ForgetPlaced(ref p);
        var turnStale = p.TurnStale;
        if (turnStale) p.LocalTurn = Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation);
        var local = p.LocalTurn * Matrix4x4.CreateTranslation(p.LocalPosition);
        if (p.Parent == SlotStore<Placement>.Spare)
        {
            p.LocalToWorld = local;
            p.WorldRotation = p.LocalRotation;
            p.LossyScale = p.LocalScale;
            p.Position = p.LocalPosition;
            p.TurnParent = SlotStore<Placement>.Spare;
        }
        else
        {
            ref var parent = ref FreshAt(p.Parent);
            var parentWorld = parent.LocalToWorld;
            p.LocalToWorld = local * parentWorld;
            p.Position = Vector3.Transform(p.LocalPosition, parentWorld);
            // The world rotation and scale, kept while the parent's placement they came from
            // stands (the parent and its world version then).
            if (turnStale || p.TurnParent != p.Parent || p.TurnParentVersion != parent.Version)
            {
                p.WorldRotation = Quaternion.Normalize(parent.WorldRotation * p.LocalRotation);
                p.LossyScale = p.LocalScale * parent.LossyScale;
                p.TurnParent = p.Parent;
                p.TurnParentVersion = parent.Version;
            }
            parent.CleanChildren++;
        }
        p.TurnStale = false;
        p.Stale = false;
        p.Version++;
    }
}
