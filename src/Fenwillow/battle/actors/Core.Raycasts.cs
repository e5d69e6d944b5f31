using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// Line of sight and bounces. The nearest forms walk every hit of a ray in the engine's order
// (nearest first) and keep the nearest hit that passes a test, where a kept hit nearer than 0.1
// counts as unset (a shot starting on a surface looks past it). The five-ray ricochet probe
// casts from a line across the shot and answers the nearest wall any of its rays met; a ray that
// meets nothing is left out, so the probe is empty only when every ray missed.
public partial class Core
{
    private static RaycastHit[] _rayHits = new RaycastHit[32];

    /// <summary>Every hit of the ray, nearest first, into the shared buffer (grown as needed); answers the count.</summary>
    private static int CastAll(Vector3 from, Vector3 direction, float distance, int layerMask = Physics.AllLayers)
    {
        int n;
        while ((n = Physics.RaycastNonAlloc(from, direction, _rayHits, distance, layerMask)) == _rayHits.Length)
            Array.Resize(ref _rayHits, _rayHits.Length * 2);
        return n;
    }

    public static RaycastHit GetNearestRayWithCondition(Vector3 from, Vector3 direction, float distance, Func<GameObject, bool> condition) =>
        NearestPassing(from, direction, distance, condition, static (c, h) => c(h.GameObject!));

    public static RaycastHit GetNearestRayWithCondition_Collider(Vector3 from, Vector3 direction, float distance, Func<Collider, bool> condition) =>
        NearestPassing(from, direction, distance, condition, static (c, h) => c(h.Collider!));

    private static RaycastHit NearestPassing<TC>(Vector3 from, Vector3 direction, float distance, TC condition, Func<TC, RaycastHit, bool> passes)
    {
        var n = CastAll(from, direction, distance);
        RaycastHit current = default;
        var d = 0f;
        for (var i = 0; i < n; i++)
        {
            var hit = _rayHits[i];
            if (!passes(condition, hit)) continue;
            if (MathF.Abs(d) < 0.1f || hit.Distance < d)
            {
                current = hit;
                d = hit.Distance;
            }
        }
        return current;
    }

    public static RaycastHit GetRayWithCondition(Vector3 from, Vector3 direction, float distance, Func<GameObject, bool> condition)
    {
        var n = CastAll(from, direction, distance);
        for (var i = 0; i < n; i++)
            if (condition(_rayHits[i].GameObject!)) return _rayHits[i];
        return default;
    }

    private static Func<GameObject, bool> LayerTest(int[] ignoreLayers, int[] findLayer, Func<GameObject, bool>? condition) =>
        go => Array.IndexOf(ignoreLayers, go.Layer) < 0 && Array.IndexOf(findLayer, go.Layer) >= 0 && (condition?.Invoke(go) ?? true);

    public static RaycastHit GetNearestRaycastHitWithLayer(Vector3 from, Vector3 direction, float distance, int[] ignoreLayers, int[] findLayer, Func<GameObject, bool>? condition = null) =>
        GetNearestRayWithCondition(from, direction, distance, LayerTest(ignoreLayers, findLayer, condition));

    public static RaycastHit GetRaycastHitWithLayer(Vector3 from, Vector3 direction, float distance, int[] ignoreLayers, int[] findLayer, Func<GameObject, bool>? condition = null) =>
        GetRayWithCondition(from, direction, distance, LayerTest(ignoreLayers, findLayer, condition));

    /// <summary>Three parallel rays 0.05 apart: one side hit alone wins; two side hits give the nearer (the second on a tie); otherwise the centre.</summary>
    public static RaycastHit GetBigNearestRaycastHitWithLayer(Vector3 from, Vector3 direction, float distance, int[] ignoreLayers, int[] findLayer, Func<GameObject, bool>? condition = null)
    {
        var test = LayerTest(ignoreLayers, findLayer, condition);
        var centre = GetNearestRayWithCondition(from, direction, distance, test);
        var side = Vector3.Cross(Normalized(direction), Vector3.UnitY);
        var first = GetNearestRayWithCondition(from - 0.05f * side, direction, distance, test);
        var second = GetNearestRayWithCondition(from + 0.05f * side, direction, distance, test);
        var hits = new List<RaycastHit>(3);
        foreach (var h in (ReadOnlySpan<RaycastHit>)[centre, first, second])
            if (h.Collider is not null) hits.Add(h);
        return hits.Count switch
        {
            1 => hits[0],
            2 => hits[0].Distance < hits[1].Distance ? hits[0] : hits[1],
            _ => centre,
        };
    }

    /// <summary>The obstacle layer of the battle scene (walls, blocks).</summary>
    public static int ObstaclesLayer => InGameLayerManager.ObstaclesLayer;

    /// <summary>
    /// Five rays along <paramref name="direction"/> from a line across the shot, half a unit
    /// behind <paramref name="start"/>, <paramref name="radius"/> to each side: the nearest hit
    /// any ray met (seeking <paramref name="findLayer"/>, else the obstacle layer). Rays that meet
    /// nothing within 1000 are left out; the answer is empty only when all five missed.
    /// </summary>
    public static RaycastHit GetRicochetRaycastHit(Vector3 start, Vector3 direction, float radius, int[] ignoreLayers, int[] findLayer, Func<GameObject, bool>? condition = null)
    {
        var side = Normalized(Vector3.Cross(direction, Vector3.UnitY));
        var back = start - 0.5f * direction;
        var offset = radius * side;
        RaycastHit best = default;
        var found = false;
        foreach (var origin in (ReadOnlySpan<Vector3>)[back + offset, back + offset / 2f, back, back - offset / 2f, back - offset])
        {
            var hit = GetNearestRaycastHitWithLayer(origin, direction, 1000f, ignoreLayers, findLayer, condition);
            if (hit.Collider is null && Physics.Raycast(origin, direction, out var wall, 1000f, 1 << ObstaclesLayer)) hit = wall;
            if (hit.Collider is null) continue;
            if (!found || hit.Distance < best.Distance)
            {
                best = hit;
                found = true;
            }
        }
        return best;
    }

    public static bool CheckRaycastHitWithObject(Vector3 from, Vector3 direction, float distance, int[] ignoreLayers, GameObject findTarget, Func<Collider, bool> checkCondition)
    {
        var hit = GetNearestRayWithCondition_Collider(from, direction, distance, c => Array.IndexOf(ignoreLayers, c.GameObject.Layer) < 0 && checkCondition(c));
        return hit.Collider is not null && ReferenceEquals(hit.GameObject, findTarget);
    }

    public static bool CheckRaycastHitWithLayer(Vector3 from, Vector3 direction, float distance, int[] ignoreLayers, int findLayer, Func<GameObject, bool> checkCondition)
    {
        var hit = GetNearestRayWithCondition(from, direction, distance, go => Array.IndexOf(ignoreLayers, go.Layer) < 0 && checkCondition(go));
        return hit.Collider is not null && hit.GameObject!.Layer == findLayer;
    }

    public static bool CheckRaycastHitWithTag(Vector3 from, Vector3 direction, float distance, string[] ignoreTags, string findTag)
    {
        var hit = GetNearestRayWithCondition(from, direction, distance, go => !ignoreTags.Any(go.CompareTag));
        return hit.Collider is not null && hit.GameObject!.CompareTag(findTag);
    }

    public static bool CheckTagsObject(GameObject obj, IEnumerable<string> tags) => tags.Any(obj.CompareTag);
    public static bool CheckLayersObject(GameObject obj, int[] layers) => Array.IndexOf(layers, obj.Layer) >= 0;
    public static bool CheckLayersObject(GameObject obj, int layer) => obj.Layer == layer;

    /// <summary>An obstacle is an obstacle-layer object under a map tile (its tile property marks it).</summary>
    public static bool CheckObjectObstacle(GameObject obj) => ObstacleTile(obj) != null;

    /// <summary>The tile property of the map tile an obstacle belongs to, or null when the object is no obstacle.</summary>
    public static TileProperty_Component? ObstacleTile(GameObject obj) =>
        obj.Layer == ObstaclesLayer && obj.Transform.Parent is { } p ? p.GameObject.GetComponent<TileProperty_Component>() : null;

    /// <summary>The unit direction after bouncing at <paramref name="point"/> with <paramref name="normal"/>, coming from <paramref name="pos"/>.</summary>
    public static Vector3 GetRotationAfterCollisionRicochet(Vector3 point, Vector3 normal, Vector3 pos)
    {
        var r = point - pos;
        var reflected = r - 2f * Vector3.Dot(r, normal) * normal;
        return Normalized(reflected);
    }

    public static Vector3 GetAngleAfterCollisionRicochet(Vector3 point, Vector3 normal, Vector3 pos)
    {
        var d = GetRotationAfterCollisionRicochet(point, normal, pos);
        return new Vector3(0f, MathF.Atan2(d.Z, d.X) * 57.29578f, 0f);
    }

    public static Vector2 ReflectVector2(Vector2 vector, Vector2 normal) => vector - 2f * Vector2.Dot(vector, normal) * normal;

    private static Vector3 Normalized(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
}

/// <summary>The actor tags and the rule whether a bullet passes through a block object.</summary>
public static class CheckManager
{
    public enum Tag { Allies = 0, Enemies = 1 }

    public static readonly List<string> AllyTagList = ["Player", "Supporter"];
    public static readonly List<string> MonsterTagList = ["Monster"];
    public const string Map_Object_Block_5 = "Map_Object_Block_5";
    public const string Map_Object_Block_7 = "Map_Object_Block_7";
    public const string Map_Object_Block_5000 = "Map_Object_Block_5000";
    private const int Penetration = 5;

    /// <summary>The block tag of a map obstacle of a tile type: walls and fences, water and pits, rocks; other types carry none.</summary>
    public static string BlockTag(ZF_TileProperty_Type type) => type switch
    {
        ZF_TileProperty_Type.Map_Object_Block_0 => Map_Object_Block_5,
        ZF_TileProperty_Type.Map_Object_Block_1 => Map_Object_Block_7,
        ZF_TileProperty_Type.Map_Object_SteelBlock_0 => Map_Object_Block_5000,
        _ => "Untagged",
    };

    public static bool CheckTagActor(GameObject obj) => AllyTagList.Any(obj.CompareTag) || MonsterTagList.Any(obj.CompareTag);

    public static bool CheckTagActor(GameObject obj, string exceptTag) =>
        AllyTagList.Any(t => t != exceptTag && obj.CompareTag(t)) || MonsterTagList.Any(t => t != exceptTag && obj.CompareTag(t));

    public static bool CheckTag(Tag tag, GameObject target) =>
        tag == Tag.Allies ? AllyTagList.Any(target.CompareTag) : MonsterTagList.Any(target.CompareTag);

    public static bool CheckTag(Tag tag, AIActor from, GameObject target)
    {
        var monster = from.actorType == GameDefine.AiActorType.Monster;
        return (tag == Tag.Allies) != monster ? AllyTagList.Any(target.CompareTag) : MonsterTagList.Any(target.CompareTag);
    }

    public static bool CheckObjectPenetrate(GameObject? obj, IReadOnlyList<int>? reactions)
    {
        if (reactions is null || reactions.Count == 0 || obj is null) return false;
        if (obj.CompareTag(Map_Object_Block_5)) return reactions[0] == Penetration;
        if (obj.CompareTag(Map_Object_Block_7)) return true;
        if (obj.CompareTag(Map_Object_Block_5000)) return reactions.Count > 1 && reactions[1] == Penetration;
        return false;
    }
}
