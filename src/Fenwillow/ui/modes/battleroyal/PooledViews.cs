using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Interface rows taken from the pool under a parent and given back at the next refill.</summary>
public static class PooledViews
{
    /// <summary>A pooled view under <paramref name="parent"/> at zero position, no rotation, unit scale.</summary>
    public static T? Spawn<T>(string name, Transform? parent) where T : Component
    {
        if (InGamePools.Instance?.OutGameSpawn<T>(name, true, parent) is not { } view) return null;
        view.Transform.SetParent(parent, worldPositionStays: false);
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.LocalRotation = Quaternion.Identity;
        view.Transform.LocalScale = Vector3.One;
        return view;
    }

    /// <summary>Every child of the parent that the pool lists as spawned goes back to it.</summary>
    public static void DespawnChildren(Transform? parent)
    {
        if (parent == null || InGamePools.Instance is not { } pools) return;
        foreach (var child in parent.Children.ToList())
            if (pools.IsSpawned(child.GameObject)) pools.Despawn(child.GameObject);
    }
}
