using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The root of an actor's drawn model: the actor it belongs to, its named points (battle/model),
/// the weapon and arrow models it holds, its switchable parts and its turning. Any point may be
/// missing; each operation checks the ones it uses and does nothing without them.
/// </summary>
public sealed partial class ModelActor : Behaviour
{
    public AIActor? AiActor { get; set; }

    /// <summary>The part of the model that is scaled (and flipped) as a whole.</summary>
    public Transform? scaleObj { get; set; }

    /// <summary>Where a monster shows that it is aimed at.</summary>
    public Transform? targetedPos;

    /// <summary>Local position of the camera that draws this model into an interface preview.</summary>
    public Vector3 CaptureCamPos = new(0f, 1f, 7.5f);

    /// <summary>Binds the model to its actor, the model's root back at the actor's origin, unturned.</summary>
    public void Init(AIActor actor)
    {
        AiActor = actor;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    // A model on an object of its own passes its triggers' contacts to its actor, on the layers
    // the actor hears; a model on the actor's own object passes nothing (the actor hears them itself).
    private AIActor? ActorElsewhere => AiActor is { } a && !ReferenceEquals(a.GameObject, GameObject) ? a : null;

    protected override int TriggerLayers => ActorElsewhere?.HeardTriggerLayers ?? 0;

    protected override void OnTriggerEnter(Collider other) => ActorElsewhere?.ModelTriggerEnter(other);

    protected override void OnTriggerExit(Collider other) => ActorElsewhere?.ModelTriggerExit(other);

    /// <summary>Sets both arms' local rotation to <paramref name="euler"/> (degrees); nothing unless the model has both.</summary>
    public void TryArmRotate(Vector3 euler)
    {
        if (armLPos is null || armRPos is null) return;
        armLPos.LocalEulerAngles = euler;
        armRPos.LocalEulerAngles = euler;
    }

    /// <summary>
    /// Removes every child of <paramref name="point"/>: a pooled one goes back to its pool, any
    /// other is taken off, switched off and destroyed.
    /// </summary>
    public static void DespawnChildren(Transform point)
    {
        ArgumentNullException.ThrowIfNull(point);
        var children = new List<Transform>(point.Children);
        var pools = InGamePools.Instance;
        foreach (var child in children)
        {
            if (pools is not null && pools.IsSpawned(child.GameObject)) pools.Despawn(child.GameObject);
            else
            {
                child.SetParent(null, true);
                child.GameObject.SetActive(false);
                GameObject.Destroy(child.GameObject);
            }
        }
    }
}
