using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The floor sign laid on the first two normal stages until the hero's first rebirth: how to move
/// on stage 1, that the hero shoots by itself on stage 2. It has a Korean and an other-language
/// face; the stage manager lays it on each map of the stage (<see cref="StageManager.CheckStageTutorial"/>,
/// on the map's own bare rows nearest the hero's start, <see cref="SpotOn"/>) and takes it
/// back to the pool (<see cref="StageManager.CheckTutorialDespawn"/>). Its templates are built in code.
/// </summary>
public sealed class TutorialFloor : Behaviour
{
    public const string Stage1Sign = "Tutorial_Stage1_Drag";
    public const string Stage2Sign = "Tutorial_Stage2_AutoAttack";

    /// <summary>Each sign and the normal stage it lies on.</summary>
    public static readonly IReadOnlyList<(string Name, int Level)> Signs = [(Stage1Sign, 1), (Stage2Sign, 2)];

    /// <summary>Below the map's middle, where the hero comes in: the sign's spot on a map with no clear rows for it.</summary>
    public static readonly Vector3 TextOffset = new(0f, 0f, -2.5f);

    /// <summary>The text's height in battle units (about a tile): read from the hero's spot, not shouting over the map.</summary>
    public const float TextSize = 0.75f;

    /// <summary>The plate the sign's words lie on.</summary>
    public static readonly Color SignBacking = new(12, 14, 24, 190);

    public GameObject? Obj_Kor { get; set; }
    public GameObject? Obj_Eng { get; set; }

    /// <summary>The text key of the sign: "Tutorial_Floor_Stage1_Drag".</summary>
    public string TextKey { get; set; } = "";

    /// <summary>The Korean face in Korean, the other face in any other language, each in the game's language.</summary>
    public void SetView()
    {
        var korean = Core.Instance?.IsKoreanLanugage ?? false;
        Obj_Kor?.SetActive(korean);
        Obj_Eng?.SetActive(!korean);
        if ((korean ? Obj_Kor : Obj_Eng)?.GetComponent<WorldText>() is { } text) text.Text = TwoLines(GameUtils.I2Format(TextKey));
    }

    /// <summary>
    /// Lays the shown face on <paramref name="map"/> (<see cref="SpotOn"/>), measured in
    /// <paramref name="measure"/>; without a renderer the text is taken to span the map.
    /// </summary>
    public void PlaceOn(StageMap map, IRenderer? measure)
    {
        var face = (Obj_Kor is { ActiveSelf: true } ? Obj_Kor : Obj_Eng)?.GetComponent<WorldText>();
        if (face is null) return;
        var lines = TextLayout.Lines(face.Text);
        var width = map.Width;
        if (measure is not null)
        {
            width = 0f;
            foreach (var line in lines) width = MathF.Max(width, measure.MeasureText(line, TextSize).X);
        }
        // The outline's reach on each side, as the text draws it.
        var reach = 2f * 0.07f * TextSize;
        var spot = SpotOn(map, new Vector2(width + reach, TextLayout.BlockHeight(lines.Length, TextSize) + reach));
        foreach (var f in (ReadOnlySpan<GameObject?>)[Obj_Kor, Obj_Eng])
            if (f is not null) f.Transform.Position = spot;
    }

    /// <summary>
    /// Where a sign of <paramref name="size"/> (ground units, across and deep) lies on a map: across
    /// the map's middle, on the band of rows nearest the hero's start whose every cell under the
    /// text is bare floor (no wall, rock, water, spikes, spawner or other map object lies over the
    /// words), the hero's own start cell left free; bands are tried every half cell, and of two
    /// as near the one further up the map wins (the hero reads it walking on). A map with no such
    /// band (or no start) keeps the spot below its middle (<see cref="TextOffset"/>).
    /// </summary>
    public static Vector3 SpotOn(StageMap map, Vector2 size)
    {
        var tiles = map.TileMap;
        var middle = map.FinalOffset;
        var fallback = middle + TextOffset;
        if (!map.CheckIsSpawnPlayer || tiles.Rows <= 0) return fallback;
        var start = map.GetPositionFromType(ZF_TileProperty_Type.Map_Object_Hero_In);
        var step = tiles.CellSize.Y / 2f;
        var bottom = middle.Z - map.Height / 2f;
        Vector3? best = null;
        for (var z = bottom + size.Y / 2f; z <= bottom + map.Height - size.Y / 2f + 1e-3f; z += step)
        {
            var spot = new Vector3(middle.X, 0f, z);
            if (!Bare(tiles, spot, size)) continue;
            if (best is not { } b || MathF.Abs(z - start.Z) <= MathF.Abs(b.Z - start.Z) + 1e-4f) best = spot;
        }
        return best ?? fallback;
    }

    // Every cell the sign's box touches is bare floor (an empty cell or a plain floor tile).
    private static bool Bare(TileMap tiles, Vector3 centre, Vector2 size)
    {
        const float inside = 1e-3f;
        var (x0, y0) = tiles.WorldToCell(centre - new Vector3(size.X / 2f - inside, 0f, size.Y / 2f - inside));
        var (x1, y1) = tiles.WorldToCell(centre + new Vector3(size.X / 2f - inside, 0f, size.Y / 2f - inside));
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
            for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
            {
                if (!tiles.InBounds(x, y)) return false;
                var word = tiles.GetTileData(x, y);
                if (!TileWord.IsEmpty(word) && TileWord.TileId(word) != TileKinds.Placeable) return false;
            }
        return true;
    }

    /// <summary>The most characters a line of the sign holds: longer lines run past the narrow first maps.</summary>
    public const int LineLength = 22;

    /// <summary>A text longer than <see cref="LineLength"/> broken in two at the space nearest its middle (a text without spaces stays whole).</summary>
    public static string TwoLines(string text)
    {
        if (text.Length <= LineLength || text.Contains('\n')) return text;
        var best = -1;
        for (var i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - text.Length / 2) < Math.Abs(best - text.Length / 2))) best = i;
        return best < 0 ? text : text[..best] + "\n" + text[(best + 1)..];
    }

    public static string TextKeyOf(string sign) => "Tutorial_Floor_" + sign["Tutorial_".Length..];

    public static void Register()
    {
        foreach (var (name, _) in Signs)
        {
            var path = InGamePools.InGamePath + name;
            if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, () => Build(name));
        }
    }

    private static GameObject Build(string name)
    {
        var go = new GameObject(name);
        var floor = go.AddComponent<TutorialFloor>();
        floor.TextKey = TextKeyOf(name);
        floor.Obj_Kor = Face("Obj_Kor", go.Transform);
        floor.Obj_Eng = Face("Obj_Eng", go.Transform);
        return go;
    }

    private static GameObject Face(string name, Transform parent)
    {
        var face = new GameObject(name);
        face.Transform.SetParent(parent, worldPositionStays: false);
        face.Transform.LocalPosition = TextOffset;
        var text = face.AddComponent<WorldText>();
        // Painted on the ground: the map's walls, rocks, water and spikes lie over it, not it over them.
        text.SortOrder = BattleDrawOrder.FloorSigns;
        text.Size = TextSize;
        text.Color = new Color(255, 244, 214, 220);
        // A dark plate under the words: pale letters bare on the grass could hardly be read.
        text.Backing = SignBacking;
        face.SetActive(false);
        return face;
    }
}
