using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Developer scene "Dev_Map": one stage map read from its map file and drawn with its tiles and
/// acting objects (spikes cycling, blades running, turrets firing), framed to the screen, with
/// its name and legend, for screenshots. The desktop program opens it with --map-dev NAME.
/// </summary>
public static class MapDevScene
{
    public const string SceneName = "Dev_Map";

    /// <summary>The map shown (a resource name under MapData/).</summary>
    public static string MapName { get; set; } = "MapData_Chapter1_1_0";

    /// <summary>The loaded map of the open scene (tests look at it).</summary>
    public static StageMap? Current { get; private set; }

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Background = new Color(34, 30, 38);
        camera.Projection = new TiltedGroundProjection();
        var serializer = new GameObject("TileMapSerializer").AddComponent<TileMapSerializer>();
        serializer.deserialize_tileset = FenwillowTileset.Shared;
        var map = StageMap.Create("StageMap", FenwillowTileset.Shared);
        var data = map.LoadMapStart(MapName, serializer);
        Current = map;
        camera.GameObject.AddComponent<DevMapFraming>().Map = map;

        if (data != null)
        {
            var hero = new GameObject("Hero").AddComponent<DevMapMarker>();
            hero.Transform.Position = map.PlayerInitPositon;
        }

        var canvas = GameObject.CreateUI("Canvas");
        canvas.RectTransform!.Stretch();
        canvas.AddComponent<Canvas>();
        Text(canvas, "Title", new Vector2(0, -30), 22, new Color(240, 230, 190),
            data is null ? MapName + " · not found" : $"{MapName} · {data.Direction} · {data.Count} tiles");
        Text(canvas, "Legend1", new Vector2(0, 70), 15, new Color(200, 206, 196), "# wall  ~ water  O pit  r rock  | fence");
        Text(canvas, "Legend2", new Vector2(0, 46), 15, new Color(200, 206, 196), "^ spikes  z blade  T turret  s slow  % swamp");
        Text(canvas, "Legend3", new Vector2(0, 22), 15, new Color(200, 206, 196), "H entry  D door  m spawner  B boss  N reward");
    }

    private static void Text(GameObject canvas, string name, Vector2 at, int size, Color color, string text)
    {
        var go = GameObject.CreateUI(name, canvas.Transform);
        var top = at.Y < 0;
        go.RectTransform!.Place(new Vector2(0.5f, top ? 1f : 0f), at, new Vector2(440, 30));
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
    }
}
