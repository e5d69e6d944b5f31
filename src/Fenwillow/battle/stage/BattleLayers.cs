using System.Numerics;
using System.Runtime.CompilerServices;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle scene's engine layers, by name: what cameras draw and what rays and overlap tests
/// see. The actors' models and the obstacles have fixed numbers, named in the registry as the game
/// loads, before anything registers a name, so no other name is ever handed their layers (the
/// ground and the battle objects once took them, and the obstacle rays then met the ground and
/// the actor searches the battle's effects). Every other name is given a free layer the first
/// time it is asked for.
/// </summary>
public static class InGameLayerManager
{
    private const int FixedModelLayer = 9, FixedObstaclesLayer = 8;

#pragma warning disable CA2255 // the game assembly is the program's own code, not a library shared with others
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void NameFixedLayers()
    {
        RenderLayers.Name(FixedModelLayer, "GamePlay");
        RenderLayers.Name(FixedObstaclesLayer, "InGameObstacles");
    }

    public static int ObjectLayer => RenderLayers.Register("InGame");
    /// <summary>Actor models: the layer the actors' bodies are on.</summary>
    public static int ModelLayer => FixedModelLayer;
    /// <summary>Obstacles: the layer the rays of shots and the hero test against.</summary>
    public static int ObstaclesLayer => FixedObstaclesLayer;
    public static int TileObjectLayer => RenderLayers.Register("InGameTileObject");
    public static int GroundLayer => RenderLayers.Register("InGameGround");
    public static int TransparentLayer => RenderLayers.Register("TransparentFX");

    /// <summary>The layers an obstacle ray ignores (a new array each call).</summary>
    public static int[] GetLayersWithoutObstacle => [ObjectLayer, GroundLayer];
}

/// <summary>
/// The order the battle is drawn in, back to front: the map's ground, the signs painted on it, the
/// map's standing tiles (walls, rocks, water, spikes), the acting tiles' moving parts, drops,
/// actors, projectiles, effects, hit texts; the interface is drawn over all of it in its own pass.
/// Graphics of a band sort by depth among themselves.
/// </summary>
public static class BattleDrawOrder
{
    public const int Ground = -10;
    /// <summary>Texts lying on the ground (the first stages' floor signs): under everything that stands on it.</summary>
    public const int FloorSigns = -5;
    /// <summary>Marks the hero lays on the ground around itself (its attack area's sector).</summary>
    public const int GroundMarks = -4;
    /// <summary>The map's tile layer of walls, rocks, water and the acting tiles' fixed pictures.</summary>
    public const int Map = 0;
    public const int MapObjects = 5;
    public const int Drops = 8;
    public const int Actors = 10;
    public const int Hero = 20;
    public const int ActorOverlays = 24;
    public const int Projectiles = 30;
    public const int Effects = 40;
    public const int HitTexts = 100;
}

/// <summary>
/// Depths of the flat battle sprites (smaller is nearer): fixed ones per kind, and distinct ones
/// handed out to monsters, supporters and drop items up to a limit per kind. The handed-out
/// depths are the battle's: the component sits on the hub's "Scripts" (<see cref="InGame.zOrderManager"/>)
/// and the static operations go to the running battle's; outside a battle a drawn depth is
/// handed out without being kept.
/// </summary>
public sealed class ZOrderManager : Behaviour
{
    private readonly List<float> orderZ_DropItem = [];
    private readonly List<int> orderZ_Monster = [];
    private readonly List<int> orderZ_Supporter = [];

    private static ZOrderManager? Battle => InGame.Instance?.zOrderManager;

    /// <summary>Every depth can be handed out again.</summary>
    public static void Init()
    {
        if (Battle is not { } z) return;
        z.orderZ_DropItem.Clear();
        z.orderZ_Monster.Clear();
        z.orderZ_Supporter.Clear();
    }

    public static float GetZ_Map() => 0f;
    public static float GetZ_Obstacle() => -1f;
    public static float GetZ_Shadow() => -3f;
    public static float GetZ_Targetted() => -4f;
    public static float GetZ_Player() => -60f;
    public static float GetZ_HitText() => -65f;
    public static float GetZ_SpeechBubble() => -100f;

    /// <summary>A whole number from -34 to -10 not handed out yet (-10 once 25 are out).</summary>
    public static int GetZ_Monster() => Distinct(Battle?.orderZ_Monster ?? [], -10, -35);

    /// <summary>A whole number from -54 to -40 not handed out yet (-40 once 15 are out).</summary>
    public static int GetZ_Supporter() => Distinct(Battle?.orderZ_Supporter ?? [], -40, -55);

    /// <summary>A float from -9 to -4 not handed out yet (-4 once 5 are out).</summary>
    public static float GetZ_DropItem()
    {
        var list = Battle?.orderZ_DropItem ?? [];
        float Draw() => list.Count >= 5 ? -4f : EngineRandom.Range(-9f, -4f);
        var z = Draw();
        for (var i = 0; i < list.Count; i++)
            if (list[i] == z && list.Count < 5)
            {
                z = Draw();
                i = -1;
            }
        list.Add(z);
        return z;
    }

    private static int Distinct(List<int> list, int first, int second)
    {
        var full = Math.Abs(Math.Abs(second) - Math.Abs(first));
        int Draw() => list.Count >= full ? first : first + (int)(GameUtils.SysRand.NextDouble() * (second - first));
        var z = Draw();
        if (list.Count < full)
            for (var i = 0; i < list.Count; i++)
                if (list[i] == z)
                {
                    z = Draw();
                    i = -1;
                }
        list.Add(z);
        return z;
    }
}

/// <summary>Avoiding a danger point: answers the current position (nothing asks it yet).</summary>
public sealed class WarningManager : Behaviour
{
    public static Vector3 GetAvoidPoint(Vector3 currentPos, Vector3 dangerPos, float distance, float avoidRadius)
    {
        _ = Projectile.SafeNormalize(currentPos - dangerPos);
        return currentPos;
    }
}
