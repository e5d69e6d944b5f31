using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// Effects that belong to a hero (the waiting room's ability-selection marks): spawned as the
/// hero's children from the effect pool, listed per hero in spawn order (each once), asked about
/// by name, and returned to the pool together. Stale entries (effects the pool already took back)
/// are skipped when despawning.
/// </summary>
public sealed partial class PlayerManager
{
    public readonly Dictionary<Player, List<Transform>?> PlayerEffectDic = new(ReferenceEqualityComparer.Instance);

    /// <summary>Spawns the pooled effect on the hero at its position, named after the effect; none when the effect service spawns nothing.</summary>
    public Transform? SpawnPlayerEffect(Player target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        var go = Hub?.gameEffectManager?.SpawnEffect(name, target.Transform, target.Transform.Position, 1f);
        if (go is null) return null;
        go.Name = name;
        go.Transform.Rotation = System.Numerics.Quaternion.Identity;
        AddtoPlayerEffectDic(target, go.Transform);
        return go.Transform;
    }

    public void AddtoPlayerEffectDic(Player target, Transform item)
    {
        if (!PlayerEffectDic.TryGetValue(target, out var list) || list is null)
        {
            PlayerEffectDic[target] = [item];
            return;
        }
        if (!list.Contains(item)) list.Add(item);
    }

    public void RemovefromPlayerEffectDic(Player target, Transform item)
    {
        if (PlayerEffectDic.TryGetValue(target, out var list)) list?.Remove(item);
    }

    public bool CheckPlayerEffectSpawned(Player target, string name) =>
        PlayerEffectDic.TryGetValue(target, out var list) && list is not null && list.Exists(t => string.Equals(t.GameObject.Name, name, StringComparison.Ordinal));

    public void DespawnPlayerEffect(Player target)
    {
        if (PlayerEffectDic.TryGetValue(target, out var list) && list is not null) DespawnListed(list);
        PlayerEffectDic.Remove(target);
    }

    public void DespawnAllPlayerEffects()
    {
        foreach (var list in PlayerEffectDic.Values)
            if (list is not null) DespawnListed(list);
        PlayerEffectDic.Clear();
    }

    private static void DespawnListed(List<Transform> list)
    {
        var pools = InGamePools.Instance;
        foreach (var t in list.ToArray())
            if (!t.IsDestroyed && pools is not null && pools.IsSpawned(t.GameObject)) pools.Despawn(t.GameObject);
    }

    /// <summary>The remote supporter heroes following this hero leave with it (each fades and rises like its master).</summary>
    public void FollowDespawnPlayerEffect(Player player, float duration, Action? OnComplete)
    {
        foreach (var p in playerList.ToArray())
            if (p is not null && !ReferenceEquals(p, player) && ReferenceEquals(p.masterPlayer, player)) p.DespawnPlayerEffect(duration, OnComplete);
    }
}
