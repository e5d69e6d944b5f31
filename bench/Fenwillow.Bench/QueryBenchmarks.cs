/*
 * Compares the engine's physics and path queries with plain loops over arrays. The set-up steps a
 * seeded battle, draws the random query inputs, and copies the colliders and floor tiles into flat
 * arrays. Methods ending in Floor read those copies, while their counterparts query the live
 * battle world; both take the same origins, directions and ends. The copies are taken once, after
 * the warm-up steps, so a new collider shape would need its own array and its own test in the
 * floors.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;
using Fenwillow.Engine.Fixtures;

namespace Fenwillow.Bench;

/// <summary>
/// Each query kind on the battle's world (about 1,300 colliders: walls, monsters, shots), a
/// thousand queries per operation, beside its floor: the same tests over plain arrays of the
/// same shapes, every shape tested (what the world did before it had a broad phase).
/// </summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    /// <summary>
    /// OperationsPerInvoke divides the measured cost by this count, so results read as cost per
    /// single query; each loop using it must run exactly this many. The two trigger benchmarks
    /// leave it out and report a whole step.
    /// </summary>
    private const int Queries = 1000;
    private BattleFixture _battle = null!;
    private readonly Vector3[] _origins = new Vector3[Queries];
    private readonly Vector3[] _directions = new Vector3[Queries];
    private readonly Vector3[] _ends = new Vector3[Queries];
    /// <summary>
    /// The result buffers are fields reused by every query, so the benchmarks allocate none of
    /// their own. They also cap what one query can return: 16 ray hits or 64 overlaps.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _found = new Collider[64];

    // The floor's copy of the world: spheres, and boxes as min/max corners.
    private Vector3[] _sphereCenters = [];
    private float[] _sphereRadii = [];
    private Vector3[] _boxMin = [];
    private Vector3[] _boxMax = [];
    private readonly List<Vector3> _path = new(128);
    private bool[] _floor = [];
    private int[] _queue = [];
    private int[] _seen = [];
    /// <summary>
    /// Number of the current search. A tile counts as visited when its entry in _seen equals this
    /// number, so _seen needs no clearing between searches.
    /// </summary>
    private int _stamp;

    [GlobalSetup]
    public void Setup()
    {
        _battle = new BattleFixture(7, paint: false);
        _battle.RunSteps(120);
        // Fixed seeds here and in the fixture keep the query inputs repeatable between runs.
        var random = new Random(3);
        for (var i = 0; i < Queries; i++)
        {
            _origins[i] = _battle.RandomFloor(random);
            var angle = random.NextDouble() * Math.PI * 2;
            // A unit vector in the horizontal plane; RaySphere relies on the length being 1.
            _directions[i] = new Vector3((float)Math.Cos(angle), 0f, (float)Math.Sin(angle));
            _ends[i] = _battle.RandomFloor(random);
        }
        // The second argument is a half size, so the box reaches from -80 to 120 on X and Z and
        // from -100 to 100 on Y. Colliders outside it would be missing from the floors.
        var spheres = Physics.OverlapBox(new Vector3(20, 0, 20), new Vector3(100)).OfType<SphereCollider>().ToArray();
        _sphereCenters = [.. spheres.Select(s => s.Bounds.Center)];
        // A sphere's bounds extend by its radius on every axis, so one extent gives the radius in
        // world units.
        _sphereRadii = [.. spheres.Select(s => s.Bounds.Extents.X)];
        var boxes = Physics.OverlapBox(new Vector3(20, 0, 20), new Vector3(100)).OfType<BoxCollider>().ToArray();
        _boxMin = [.. boxes.Select(b => b.Bounds.Min)];
        _boxMax = [.. boxes.Select(b => b.Bounds.Max)];
        var size = BattleFixture.MapSize;
        _floor = new bool[size * size];
        // Tiles are stored row by row, index = z * size + x; PathFloor decodes its indices the
        // same way.
        for (var z = 0; z < size; z++)
            for (var x = 0; x < size; x++) _floor[z * size + x] = _battle.IsFloor(x, z);
        _queue = new int[size * size];
        _seen = new int[size * size];
    }

    [GlobalCleanup]
    public void Cleanup() => _battle.Dispose();

    // ---- rays: the nearest hit within 10 units ----

    [Benchmark(OperationsPerInvoke = Queries)]
    public int RaycastFloor()
    {
        var hits = 0;
        for (var q = 0; q < Queries; q++)
        {
            // Starts at the maximum distance and shrinks with each nearer hit, so one comparison
            // handles both range and nearest. A hit at exactly 10 counts.
            var best = 10f;
            var found = false;
            for (var i = 0; i < _sphereCenters.Length; i++)
                if (RaySphere(_origins[q], _directions[q], _sphereCenters[i], _sphereRadii[i], out var t) && t <= best) { best = t; found = true; }
            for (var i = 0; i < _boxMin.Length; i++)
                if (RayBox(_origins[q], _directions[q], _boxMin[i], _boxMax[i], out var t) && t <= best) { best = t; found = true; }
            if (found) hits++;
        }
        return hits;
    }

    /// <summary>
    /// The count is returned so that BenchmarkDotNet consumes it and the calls can't be optimised
    /// away.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int Raycast()
    {
        var hits = 0;
        for (var q = 0; q < Queries; q++)
            if (Physics.Raycast(_origins[q], _directions[q], out _, 10f)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int RaycastAllNonAlloc()
    {
        var hits = 0;
        for (var q = 0; q < Queries; q++) hits += Physics.RaycastNonAlloc(_origins[q], _directions[q], _hits, 10f);
        return hits;
    }

    // ---- spheres of radius 1.5 ----

    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapSphereFloor()
    {
        var found = 0;
        for (var q = 0; q < Queries; q++)
        {
            var c = _origins[q];
            for (var i = 0; i < _sphereCenters.Length; i++)
            {
                // Two spheres touch when their centres are no further apart than the sum of their
                // radii. Comparing squares avoids a root: with a collider radius of 0.5, r is 2
                // and the squared distance may be up to 4.
                var r = 1.5f + _sphereRadii[i];
                if (Vector3.DistanceSquared(c, _sphereCenters[i]) <= r * r) found++;
            }
            for (var i = 0; i < _boxMin.Length; i++)
                if (Vector3.DistanceSquared(c, Vector3.Clamp(c, _boxMin[i], _boxMax[i])) <= 1.5f * 1.5f) found++;
        }
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapSphereNonAlloc()
    {
        var found = 0;
        for (var q = 0; q < Queries; q++) found += Physics.OverlapSphereNonAlloc(_origins[q], 1.5f, _found);
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int CheckSphere()
    {
        var found = 0;
        for (var q = 0; q < Queries; q++)
            if (Physics.CheckSphere(_origins[q], 1.5f)) found++;
        return found;
    }

    // ---- boxes of half size 1 ----

    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapBoxFloor()
    {
        var found = 0;
        var half = Vector3.One;
        for (var q = 0; q < Queries; q++)
        {
            var min = _origins[q] - half;
            var max = _origins[q] + half;
            for (var i = 0; i < _sphereCenters.Length; i++)
                if (Vector3.DistanceSquared(_sphereCenters[i], Vector3.Clamp(_sphereCenters[i], min, max)) <= _sphereRadii[i] * _sphereRadii[i]) found++;
            for (var i = 0; i < _boxMin.Length; i++)
                if (_boxMin[i].X <= max.X && _boxMax[i].X >= min.X && _boxMin[i].Y <= max.Y && _boxMax[i].Y >= min.Y && _boxMin[i].Z <= max.Z && _boxMax[i].Z >= min.Z) found++;
        }
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapBoxNonAlloc()
    {
        var found = 0;
        for (var q = 0; q < Queries; q++) found += Physics.OverlapBoxNonAlloc(_origins[q], Vector3.One, _found, Quaternion.Identity);
        return found;
    }

    // ---- the trigger check of one fixed step (every pair with a shot in it) ----

    [Benchmark]
    public int TriggerStepFloor()
    {
        // Every shot against every monster and wall: the pairs a step without a broad phase tests.
        var touching = 0;
        for (var s = 0; s < _sphereCenters.Length; s++)
        {
            if (_sphereRadii[s] > 0.2f) continue;   // shots only (radius 0.1)
            for (var m = 0; m < _sphereCenters.Length; m++)
            {
                // Leaves out shot against shot, and with it the shot against itself.
                if (_sphereRadii[m] < 0.2f) continue;
                var r = _sphereRadii[s] + _sphereRadii[m];
                if (Vector3.DistanceSquared(_sphereCenters[s], _sphereCenters[m]) <= r * r) touching++;
            }
            for (var i = 0; i < _boxMin.Length; i++)
                if (Vector3.DistanceSquared(_sphereCenters[s], Vector3.Clamp(_sphereCenters[s], _boxMin[i], _boxMax[i])) <= _sphereRadii[s] * _sphereRadii[s]) touching++;
        }
        return touching;
    }

    [Benchmark]
    public int TriggerStep()
    {
        // Runs the engine's own step on the live world. The returned value is the number of
        // colliders, not of touching pairs, so it isn't comparable with the floor's result.
        Physics.Simulate();
        return Physics.ColliderCount;
    }

    // ---- path searches between random floor tiles ----

    [Benchmark(OperationsPerInvoke = Queries)]
    public int PathFloor()
    {
        // A breadth-first flood from the start until it reaches the end: the least a grid search does.
        var reached = 0;
        var size = BattleFixture.MapSize;
        for (var q = 0; q < Queries; q++)
        {
            var stamp = ++_stamp;
            // The casts drop the fraction, turning a position into its tile. With a size of 10, X
            // 7.2 and Z 3.5 give index 37, which decodes to x 7 and z 3.
            int start = (int)_origins[q].Z * size + (int)_origins[q].X, goal = (int)_ends[q].Z * size + (int)_ends[q].X;
            int head = 0, tail = 0;
            _queue[tail++] = start;
            _seen[start] = stamp;
            while (head < tail)
            {
                var n = _queue[head++];
                if (n == goal) { reached++; break; }
                int x = n % size, z = n / size;
                for (var d = 0; d < 4; d++)
                {
                    // Directions 0 to 3 step to +x, -x, +z and -z; there are no diagonal moves.
                    int nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0), nz = z + (d == 2 ? 1 : d == 3 ? -1 : 0);
                    if (nx < 0 || nz < 0 || nx >= size || nz >= size) continue;
                    var next = nz * size + nx;
                    if (!_floor[next] || _seen[next] == stamp) continue;
                    // Tiles are marked when queued, not when taken out, so each enters at most
                    // once per search and the queue never outgrows its size * size entries.
                    _seen[next] = stamp;
                    _queue[tail++] = next;
                }
            }
        }
        return reached;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int FindPath()
    {
        var found = 0;
        for (var q = 0; q < Queries; q++)
            if (_battle.Grid.FindPath(_origins[q], _ends[q], _path)) found++;
        return found;
    }

    /// <summary>
    /// Solves for the nearer crossing of ray and sphere; d must have length 1. An origin inside the
    /// sphere, or a direction leading away from its centre, is a miss. From the origin along +X to
    /// a sphere of radius 1 at X 5: b is -5, cc is 24, disc is 1, so t is 5 - 1 = 4.
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        t = 0f;
        if (cc < 0f || b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    /// <summary>
    /// Narrows the stretch of the ray that lies between the box's faces, one axis at a time, and
    /// hits if anything is left. Along +X from 0, a box from 3 to 5 leaves 3 to 5, so t is 3. Since
    /// t0 starts at 0, a box behind the ray misses and an origin inside the box hits at 0, unlike
    /// RaySphere.
    /// </summary>
    private static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t)
    {
        var t0 = 0f;
        var t1 = float.PositiveInfinity;
        for (var a = 0; a < 3; a++)
        {
            // A ray parallel to this pair of faces never crosses them, so it only has to start
            // between them. Handling it here also avoids dividing by zero.
            if (MathF.Abs(d[a]) < 1e-12f)
            {
                if (o[a] < min[a] || o[a] > max[a]) { t = 0f; return false; }
                continue;
            }
            var inv = 1f / d[a];
            var near = (min[a] - o[a]) * inv;
            var far = (max[a] - o[a]) * inv;
            // A negative direction meets the max face first, so the two distances are swapped to
            // keep near the smaller.
            if (near > far) (near, far) = (far, near);
            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
        }
        t = t0;
        return t0 <= t1;
    }
}
