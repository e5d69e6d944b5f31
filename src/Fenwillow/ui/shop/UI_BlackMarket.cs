using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A component of the older main menu's screens; it has no behaviour.</summary>
public sealed class UI_BlackMarket : Behaviour
{
}
