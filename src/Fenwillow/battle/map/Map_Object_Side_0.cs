using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The decorations of a side tile of the map edge: slots placed and given a picture from the
/// tile's lists, and the background picture of its side.
/// </summary>
public sealed class Map_Object_Side_0 : Behaviour
{
    /// <summary>The decoration slots (objects under the tile), each showing one of <see cref="Sprites_Objects"/>.</summary>
    public List<GameObject> Objects { get; } = [];
    public List<string> Sprites_Objects { get; } = [];
    public List<string> Sprites_BG_Left { get; } = [];
    public List<string> Sprites_BG_Right { get; } = [];

    /// <summary>The picture each slot shows, by slot (null while hidden or not set).</summary>
    public string?[] SlotSprites { get; private set; } = [];
    public string? BG { get; private set; }

    public void UpdateTile(ZF_TileProperty_Type type, int bgIndex, string[] xs, string[] ys, string[] indexes)
    {
        SlotSprites = new string?[Objects.Count];
        for (var i = 0; i < Objects.Count; i++) Objects[i].SetActive(i < xs.Length);
        for (var i = 0; i < xs.Length && i < Objects.Count; i++)
        {
            if (!float.TryParse(xs[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || i >= ys.Length || !int.TryParse(ys[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)) continue;
            var index = i < indexes.Length && int.TryParse(indexes[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            if (index < 0 || index >= Sprites_Objects.Count)
            {
                GameUtils.Warning((Transform.Parent?.GameObject.Name ?? "") + " : out of range " + GameObject.Name);
                continue;
            }
            Objects[i].Transform.LocalPosition = new Vector3(x, y, 0f);
            SlotSprites[i] = Sprites_Objects[index];
        }
        var list = type == ZF_TileProperty_Type.Map_Object_Side_Right ? Sprites_BG_Right : Sprites_BG_Left;
        if (bgIndex >= 0 && bgIndex < list.Count) BG = list[bgIndex];
    }
}
