using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Marks the hero's collider object; it has no behaviour.</summary>
public sealed class PlayerCollider : Component;
