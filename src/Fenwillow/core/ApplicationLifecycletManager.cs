using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Pause and focus handling of the application.</summary>
public sealed class ApplicationLifecycletManager : Behaviour
{
}
