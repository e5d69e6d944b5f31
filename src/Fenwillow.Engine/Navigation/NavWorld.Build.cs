namespace Fenwillow.Engine;

// The step's build: the grid sized and laid over the agents, each filed under its cell with the copy the others read.
public sealed partial class NavWorld
{
    // The lines of an agent that the build reads (its fields and the behaviour's before them).
    private const int AgentLines = 3;

    private float _maxRadius;
    private float _maxSpeed;

    /// <summary>Buckets the agents by the positions they had when the step began.</summary>
    private void Build()
    {
        var key = Time.InFixedStep ? Time.FixedTime : -Time.FrameCount - 1;
        if (_builtFor == key) return;
        _builtFor = key;
        _placed = false;
        if (_stale.Length < Agents.Count) Grow(Agents.Count);
        var cap = Math.Min(_maxNeighbours, Agents.Count);
        if (_nearIndex.Length < cap)
        {
            // The whole cap at once while it is small, so a crowd that grows does not reallocate.
            var size = Math.Min(_maxNeighbours, Math.Max(cap, Math.Max(_nearIndex.Length * 2, 64)));
            _nearIndex = new int[size];
            _nearDistance = new float[size];
        }
        // One walk over the agents: the farthest reach's parts and each agent's copy.
        float maxRadius = 0f, maxSpeed = 0f, horizon = 0f;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (var i = 0; i < Agents.Count; i++)
        {
            // The agents eight ahead (a crowd's agents lie scattered over the heap), and the
            // placement record four ahead, which the copy reads and brings up to date.
            if (i + 8 < Agents.Count) CacheHint.Fetch(Agents[i + 8], AgentLines);
            if (i + 4 < Agents.Count) CacheHint.Fetch(ref Transform.Placements.At(Agents[i + 4].PlacementSlot), Transform.PlacementLines);
            var a = Agents[i];
            maxRadius = MathF.Max(maxRadius, a.Radius);
            maxSpeed = MathF.Max(maxSpeed, a.Speed);
            horizon = MathF.Max(horizon, a.TimeHorizon);
            a.SimIndex = i;
            Copy(i, key);
            ref readonly var copy = ref _copies[i];
            if (float.IsFinite(copy.X)) { minX = MathF.Min(minX, copy.X); maxX = MathF.Max(maxX, copy.X); }
            if (float.IsFinite(copy.Z)) { minZ = MathF.Min(minZ, copy.Z); maxZ = MathF.Max(maxZ, copy.Z); }
        }
        (_maxRadius, _maxSpeed) = (maxRadius, maxSpeed);
        if (minX > maxX) minX = maxX = 0f;
        if (minZ > maxZ) minZ = maxZ = 0f;
        if (_keptCount > 0)
        {
            // Cells a third of how far the last kept stood on average the step before, so a
            // search's disc spans a few rows whose runs hold few agents beyond it; wider when the
            // box would need too many cells.
            _cell = Math.Clamp((float)(_keptSum / _keptCount) / CellsAcrossKept, MinCell, 1e6f);
            while (!Fit(minX, minZ, maxX, maxZ, PackedCellsPerAgent * (long)Agents.Count + CellsBeyondAgents)) _cell *= 2f;
            Count();
        }
        else
        {
            // The first build: cells a quarter of the farthest reach, so the nearest few are found in the first rings;
            // wider when the box would need many more cells than there are agents.
            _cell = Math.Clamp((2f * _maxRadius + 2f * _maxSpeed * horizon) / 4f, MinCell, 1e6f);
            while (!Fit(minX, minZ, maxX, maxZ, 4L * Agents.Count + CellsBeyondAgents)) _cell *= 2f;
            // A packed crowd: halve the cells while the agents' own cells hold many on average (each
            // agent counting its cell, so the pack weighs as much as it costs), or every steer there
            // walks them all. The finer grid may take more cells an agent.
            var crowding = Count();
            while (crowding > PackedCell * (long)Agents.Count && _cell * 0.5f >= MinCell)
            {
                var wider = _cell;
                _cell *= 0.5f;
                if (!Fit(minX, minZ, maxX, maxZ, PackedCellsPerAgent * (long)Agents.Count + CellsBeyondAgents))
                {
                    // The wider grid and its counts stand.
                    _cell = wider;
                    break;
                }
                crowding = Count();
            }
        }
        var cells = _columns * _rows;
        for (var c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        // Place each agent at its cell's next free slot (counted down from the cell's end, so
        // walking back keeps join order), leaving _cellStart as the cells' starts.
        for (var i = Agents.Count - 1; i >= 0; i--)
        {
            var c = _agentCell[i];
            var n = --_cellStart[c + 1];
            _placeOf[i] = n;
            ref readonly var copy = ref _copies[i];
            _seen[n] = new Seen { X = copy.X, Z = copy.Z, Layer = copy.Layer, Agent = i };
        }
        // _cellStart[c + 1] is now cell c's start: shift down by one, the last entry the end.
        for (var c = 0; c < cells; c++) _cellStart[c] = _cellStart[c + 1];
        _cellStart[cells] = Agents.Count;
        for (var k = 0; k < _strayCount; k++) _strayAt[_straySeen[k].Agent] = -1;
        _strayCount = 0;
        _placed = true;
        _keptSum = 0;
        _keptCount = 0;
    }

    /// <summary>Lays the grid of the current cell size over the box from (minX, minZ); false (nothing changed) when it needs more than <paramref name="most"/> cells.</summary>
    private bool Fit(float minX, float minZ, float maxX, float maxZ, long most)
    {
        var columns = (long)MathF.Min(MathF.Min(maxX - minX, 1e30f) / _cell, 1e6f) + 1;
        var rows = (long)MathF.Min(MathF.Min(maxZ - minZ, 1e30f) / _cell, 1e6f) + 1;
        if (columns * rows > most) return false;
        (_columns, _rows, _originX, _originZ, _perCell) = ((int)columns, (int)rows, minX, minZ, 1f / _cell);
        return true;
    }

    /// <summary>Files each agent under its cell and counts the cells (in _cellStart[c + 1]); returns the sum over the agents of the count of their cell.</summary>
    private long Count()
    {
        var cells = _columns * _rows;
        Array.Clear(_cellStart, 0, cells + 1);
        long crowding = 0;
        for (var i = 0; i < Agents.Count; i++)
        {
            ref readonly var copy = ref _copies[i];
            var c = Math.Clamp(CellOf(copy.Z - _originZ), 0, _rows - 1) * _columns + Math.Clamp(CellOf(copy.X - _originX), 0, _columns - 1);
            _agentCell[i] = c;
            _cellStart[c + 1]++;
        }
        for (var c = 1; c <= cells; c++) crowding += (long)_cellStart[c] * _cellStart[c];
        return crowding;
    }

    /// <summary>Takes agent <paramref name="i"/>'s seen position and velocity, radius and layer as it answers them now.</summary>
    private void Copy(int i, double stepKey)
    {
        var a = Agents[i];
        var p = a.SeenPositionAt(stepKey);
        var v = a.SeenVelocityAt(stepKey);
        _copies[i] = new Neighbour { X = p.X, Z = p.Z, VX = v.X, VZ = v.Z, Radius = a.Radius, Layer = a.Layer, Id = a.InstanceId };
        if (_placed)
        {
            ref var seen = ref _strayAt[i] >= 0 ? ref _straySeen[_strayAt[i]] : ref _seen[_placeOf[i]];
            (seen.X, seen.Z, seen.Layer) = (p.X, p.Z, a.Layer);
        }
        // Up to date now, so the next change of the agent's placement is reported.
        Transform.CleanAt(a.PlacementSlot);
        _stale[i] = false;
    }

    private void Grow(int count)
    {
        var size = Math.Max(count, _stale.Length * 2);
        Array.Resize(ref _copies, size);
        Array.Resize(ref _stale, size);
        Array.Resize(ref _searchedTo, size);
        Array.Resize(ref _seen, size);
        Array.Resize(ref _placeOf, size);
        Array.Resize(ref _agentCell, size);
        Array.Resize(ref _straySeen, size);
        var strayAt = _strayAt;
        _strayAt = new int[size];
        Array.Fill(_strayAt, -1);
        strayAt.CopyTo(_strayAt, 0);
        // As many cells as a box over this many agents may take (see Build).
        _cellStart = new int[PackedCellsPerAgent * size + CellsBeyondAgents + 1];
    }

    private int CellOf(float v) => CellAt(v, _perCell);

    private static int CellAt(float v, float perCell) => (int)MathF.Floor(Math.Clamp(v * perCell, -1e8f, 1e8f));
}
