using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>On an actor's collider object: the actor the collider belongs to.</summary>
public sealed partial class ModelActor : Behaviour
{
    public AIActor? AiActor { get; set; }

    /// <summary>The part of the model that is scaled (and flipped) as a whole.</summary>
    public Transform? scaleObj { get; set; }
}

public sealed partial class ModelActor
{
    /// <summary>The weapon arm of the model, turned to aim; none for a model without a separate arm.</summary>
    public Transform? armObj { get; set; }

    /// <summary>Sets the arm's local rotation to <paramref name="euler"/> (degrees); nothing for a model without an arm.</summary>
    public void TryArmRotate(Vector3 euler)
    {
        if (armObj is { } arm) arm.LocalEulerAngles = euler;
    }

    /// <summary>Turns the model to face along <paramref name="forward"/> across the ground; nothing for a direction with no flat part.</summary>
    public void TryModelRotate(Vector3 forward)
    {
        var flat = forward with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.Rotation = EulerAngles.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }
}
