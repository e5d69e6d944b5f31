using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The component of a whole tile map: its background, next-map direction and theme.</summary>
public sealed class TileMapProperty_Component : Behaviour
{
    /// <summary>Name of the background sprite shown under the map; null when none is shown.</summary>
    public string? BG { get; set; }
    public ZF_TileMapProperty_Direction direction { get; set; } = ZF_TileMapProperty_Direction.Right;
    public int theme { get; set; }
}
