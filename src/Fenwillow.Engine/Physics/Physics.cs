namespace Fenwillow.Engine;

/// <summary>Collision queries and the trigger step that runs after each fixed update.</summary>
public static partial class Physics
{
    internal static void Step() { }
    internal static void Reset() { }
}
