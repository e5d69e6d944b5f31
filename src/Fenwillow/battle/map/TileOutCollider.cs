/*
 * Routes both trigger events through one method, with a flag telling entry from exit, so the map's
 * exit flags follow the local hero's contact with the tile.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>An exit trigger placed as a tile: up or right exits mark the current map and ask for the next step; others do nothing.</summary>
public sealed class TileOutCollider : TileScript
{
    public ZF_TileMapProperty_Direction stageMapColliderType { get; set; } = ZF_TileMapProperty_Direction.Right;

    public override void OnTileTriggerEnter(Collider other) => Contact(other, true);
    public override void OnTileTriggerExit(Collider other) => Contact(other, false);

    private void Contact(Collider other, bool entering)
    {
        if (LocalHero(other) == null) return;
        var stage = Hub?.stageManager;
        if (stage?.CurrentMap is { } map)
        {
            if (stageMapColliderType == ZF_TileMapProperty_Direction.Up)
            {
                map.IsOnExitUpCollider = entering;
                // Written on entry only: leaving clears the flag above but keeps the last
                // direction entered.
                if (entering) map.CurrentExitDirection = ZF_TileMapProperty_Direction.Up;
            }
            else if (stageMapColliderType == ZF_TileMapProperty_Direction.Right)
            {
                map.IsOnExitRightCollider = entering;
                if (entering) map.CurrentExitDirection = ZF_TileMapProperty_Direction.Right;
            }
        }
        // Runs after the flags are updated, on leaving as well as on entering, and even when the
        // stage has no current map.
        if (stageMapColliderType is ZF_TileMapProperty_Direction.Up or ZF_TileMapProperty_Direction.Right) stage?.TryNextStep();
    }
}
