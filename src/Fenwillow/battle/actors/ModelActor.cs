using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>On an actor's collider object: the actor the collider belongs to.</summary>
public sealed class ModelActor : Behaviour
{
    public AIActor? AiActor { get; set; }
}
