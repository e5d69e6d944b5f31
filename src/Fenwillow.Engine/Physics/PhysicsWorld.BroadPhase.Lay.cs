using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

// The broad phase's cell size and its cells laid ahead, given back, made and reused.
public sealed partial class PhysicsWorld
{
    /// <summary>Side of a broad-phase cell in world units (default 2). Setting it rebuilds the grid.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size is a positive, finite length.");
            if (value == _cellSize) return;
            _cellSize = value;
            _cellScale = ExactReciprocal(value);
            Sync();
            NewCellWorld();
            Oversize.Clear();
            ResetOccupied();
            foreach (var c in Colliders.InOrder()) Insert(c.Slot);
        }
    }

    /// <summary>
    /// Makes ahead every grid cell the box touches (on the ground plane) that does not exist yet,
    /// so colliders moving into them later allocate nothing. Cells outside are still made when
    /// first met. Returns false, laying nothing, when the box is not finite or would take more
    /// than <see cref="MaxLaidCells"/> cells. Laid cells last until the world is reset or
    /// <see cref="CellSize"/> changes, or until the lay is given back (see <see cref="UnlayCells"/>).
    /// </summary>
    public bool LayCells(in Bounds area) => LayCells(area, out _);

    /// <summary>
    /// <see cref="LayCells(in Bounds)"/>, handing back the lay to give back with
    /// <see cref="UnlayCells"/> when its owner goes (default when nothing was laid), each cell with
    /// room for at least <paramref name="room"/> colliders (at most <see cref="MaxLaidRoom"/>), so
    /// a crowd packing into it does not grow it in the middle of play.
    /// </summary>
    public bool LayCells(in Bounds area, out Physics.CellLay lay, int room = 0)
    {
        room = Math.Clamp(room, 0, MaxLaidRoom);
        lay = default;
        if (!CellRange(area, out var x0, out var z0, out var x1, out var z1, MaxLaidCells) || x1 < x0 || z1 < z0) return false;
        Cells.EnsureCapacity(Cells.Count + (x1 - x0 + 1) * (z1 - z0 + 1));
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                ref var cell = ref CollectionsMarshal.GetValueRefOrAddDefault(Cells, key, out var existed);
                if (!existed) cell = NewCell(key);
                cell!.Laid++;
                cell.GivenBack = false;
                cell.Reserve(room);
            }
        lay = new Physics.CellLay(x0, z0, x1, z1, this);
        return true;
    }

    /// <summary>
    /// Gives back a lay: each of its cells that no other lay holds goes now if it is empty, or
    /// once the last collider standing in it leaves (the owner's own colliders may leave the world
    /// after it gives its cells back). A lay made before the world was last reset or the cell
    /// size changed, or given back already, changes nothing.
    /// </summary>
    public void UnlayCells(ref Physics.CellLay lay)
    {
        if (!lay.Holds || lay.World != this) return;
        for (var x = lay.X0; x <= lay.X1; x++)
            for (var z = lay.Z0; z <= lay.Z1; z++)
            {
                if (!Cells.TryGetValue(Key(x, z), out var cell) || cell.Laid == 0 || --cell.Laid > 0) continue;
                if (cell.Count > 0) cell.GivenBack = true;
                else DropCell(cell);
            }
        lay = default;
    }

    /// <summary>Takes an empty cell out of the grid, keeping it for the next cell made.</summary>
    private void DropCell(Cell cell)
    {
        Cells.Remove(cell.Key);
        cell.GivenBack = false;
        cell.NextSpare = _spareCells;
        _spareCells = cell;
    }

    /// <summary>A cell for <paramref name="key"/> from those given back, or a new one.</summary>
    private Cell NewCell(long key)
    {
        var cell = _spareCells ?? new Cell(this);
        _spareCells = cell.NextSpare;
        cell.NextSpare = null;
        cell.Key = key;
        return cell;
    }

    /// <summary>Starts a new grid: lays of the old one no longer count.</summary>
    private void NewCellWorld()
    {
        Cells.Clear();
        _spareCells = null;
        _cellWorld++;
    }
}
