using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The ready area of a spawner tile: a trigger box round the tile that tells its spawner when an
/// actor walks in (the spawner decides who counts). A trigger spawner spawns from it; so does one
/// whose chance roll failed at the start.
/// </summary>
public sealed class SpawnerReadyArea : Behaviour
{
    public const string ObjectName = "ReadyArea";

    /// <summary>The box, centred on the tile: three cells each way.</summary>
    public static readonly Vector3 Size = new(7f, 1f, 7f);

    public MonsterSpawner? Spawner { get; private set; }

    /// <summary>The spawner's ready area, made on its tile the first time.</summary>
    public static SpawnerReadyArea Ensure(MonsterSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        foreach (var area in spawner.GetComponentsInChildren<SpawnerReadyArea>(includeInactive: true))
            if (area.Spawner == spawner) return area;
        var child = new GameObject(ObjectName) { Layer = spawner.GameObject.Layer };
        child.Transform.SetParent(spawner.Transform, worldPositionStays: false);
        var box = child.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Size;
        var made = child.AddComponent<SpawnerReadyArea>();
        made.Spawner = spawner;
        return made;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Spawner == null || other.GameObject.GetComponent<ModelActor>()?.AiActor is not { } actor) return;
        Spawner.OnReadyTriggerEnter(actor.actorType, actor.CheckActive());
    }
}
