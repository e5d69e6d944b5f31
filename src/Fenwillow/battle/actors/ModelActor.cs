using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>On an actor's collider object: the actor the collider belongs to.</summary>
public sealed partial class ModelActor : Behaviour
{
    public AIActor? AiActor { get; set; }

    /// <summary>The part of the model that is scaled (and flipped) as a whole.</summary>
    public Transform? scaleObj { get; set; }
}
