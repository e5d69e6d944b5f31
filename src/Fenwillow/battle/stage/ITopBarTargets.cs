using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle interface's top bar as a flying drop sees it: where a gold coin and an orb fly to
/// (none: the drop is collected where it is), and the counter's play once one arrives.
/// </summary>
public interface ITopBarTargets
{
    RectTransform? GoldTarget { get; }

    RectTransform? ExpTarget { get; }

    void GoldArrived();

    void ExpArrived();
}
