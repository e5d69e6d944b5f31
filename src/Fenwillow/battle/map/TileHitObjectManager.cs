using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A list of hit tiles (each at most once); nothing in the battle registers tiles with it yet.</summary>
public sealed class TileHitObjectManager : Behaviour
{
    public readonly List<TileHitObject> hitObjectList = [];

    public void AddObject(TileHitObject tile)
    {
        if (!hitObjectList.Contains(tile)) hitObjectList.Add(tile);
    }

    public void RemoveObject(TileHitObject tile) => hitObjectList.Remove(tile);
}
