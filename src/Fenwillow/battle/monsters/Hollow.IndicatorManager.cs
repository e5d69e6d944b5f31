using Fenwillow.Engine;

namespace Fenwillow;

// hollow until i33-hud lands (the off-screen indicators of the battle interface)
public sealed class IndicatorManager : Behaviour
{
    public static IndicatorManager? Instance => null;

    /// <summary>Adds an off-screen indicator for the target unless it is tracked: nothing yet.</summary>
    public void AddTarget(Transform target) { }

    /// <summary>Removes the target's indicator: nothing yet.</summary>
    public void RemoveTarget(Transform target) { }
}
