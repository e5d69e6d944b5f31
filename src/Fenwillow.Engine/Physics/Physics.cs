using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// The physics world of the host running on this thread or async flow (see
/// <see cref="GameHost.Current"/>): every member forwards to that host's <see cref="PhysicsWorld"/>,
/// whose comments give the rules. Code that makes many calls in a loop takes <see cref="World"/>
/// once and calls it.
/// </summary>
public static class Physics
{
    /// <summary>Layer mask accepting every layer.</summary>
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <inheritdoc cref="PhysicsWorld.PairCountsSwitch"/>
    public const string PairCountsSwitch = PhysicsWorld.PairCountsSwitch;

    /// <summary>The current host's physics world (outside any host, this thread's own).</summary>
    public static PhysicsWorld World => EngineWorld.Current.Physics;

    public static int ColliderCount => World.ColliderCount;
    public static int CellCount => World.CellCount;

    public static float CellSize
    {
        get => World.CellSize;
        set => World.CellSize = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.Raycast(origin, direction, maxDistance, layerMask, queryTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggers);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.Linecast(start, end, out hit, layerMask, queryTriggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.OverlapSphere(center, radius, layerMask, queryTriggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.OverlapSphereNonAlloc(center, radius, results, layerMask, queryTriggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.CheckSphere(center, radius, layerMask, queryTriggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => World.OverlapBox(center, halfExtents);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.OverlapBox(center, halfExtents, rotation, layerMask, queryTriggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.OverlapBoxNonAlloc(center, halfExtents, results, rotation, layerMask, queryTriggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool queryTriggers = true) =>
        World.CheckBox(center, halfExtents, rotation, layerMask, queryTriggers);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    public static bool LayCells(in Bounds area) => World.LayCells(area);

    public static bool LayCells(in Bounds area, out CellLay lay, int room = 0) => World.LayCells(area, out lay, room);

    /// <summary>Gives a lay back to the world it was made in (see <see cref="PhysicsWorld.UnlayCells"/>).</summary>
    public static void UnlayCells(ref CellLay lay) => (lay.World ?? World).UnlayCells(ref lay);

    public static void Simulate() => World.Simulate();

    public static void ReadListeners(GameObject root) => World.ReadListeners(root);

    /// <summary>The grid cells a <see cref="PhysicsWorld.LayCells(in Bounds, out CellLay, int)"/> laid, to give back with <see cref="PhysicsWorld.UnlayCells"/>.</summary>
    public readonly struct CellLay
    {
        internal readonly int X0, Z0, X1, Z1;
        // The world and the grid of it the lay was made in (none: nothing laid).
        internal readonly PhysicsWorld? World;
        internal readonly int Grid;

        internal CellLay(int x0, int z0, int x1, int z1, PhysicsWorld world) => (X0, Z0, X1, Z1, World, Grid) = (x0, z0, x1, z1, world, world._cellWorld);

        /// <summary>Whether the lay holds cells still to give back (false once given back, or after the grid was remade).</summary>
        public bool Holds => World != null && Grid == World._cellWorld;
    }
}
