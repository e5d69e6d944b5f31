namespace Fenwillow;

/// <summary>
/// One row of a companion list: a kind (which fixes the row's height) and up to
/// <see cref="RowWidth"/> records. Each list nests its own row type over this, with its kinds.
/// </summary>
public abstract class CompanionRow<TRecord, TKind>(TKind type, float height) where TKind : struct, Enum
{
    public const int RowWidth = 4;

    public TKind type { get; } = type;
    public List<TRecord> Data { get; } = [];
    public float height { get; } = height;
    public int Count => Data.Count;
    public TRecord this[int index] => Data[index];
    public void Add(TRecord data) => Data.Add(data);
}

/// <summary>
/// The rows of a companion list, in display order once sorted: records go to the last row of
/// their kind with room (through the one row packer), and sorting orders the rows by kind while
/// each kind keeps the order its rows were made in.
/// </summary>
public abstract class CompanionRows<TRow, TRecord, TKind>(Func<TKind, TRow> make)
    where TRow : CompanionRow<TRecord, TKind> where TKind : struct, Enum
{
    public List<TRow> Datas { get; } = [];
    public int Count => Datas.Count;
    public TRow this[int index] => Datas[index];
    public void Add(TRow row) => Datas.Add(row);
    public void Clear() => Datas.Clear();

    public void Sort()
    {
        var sorted = Datas.Select((row, i) => (row, i)).OrderBy(p => p.row.type).ThenBy(p => p.i).Select(p => p.row).ToList();
        Datas.Clear();
        Datas.AddRange(sorted);
    }

    public TRow GetLastOrCreate(TKind type) =>
        CellRowPacker.GetLastOrCreate(Datas, r => EqualityComparer<TKind>.Default.Equals(r.type, type) && r.Count < CompanionRow<TRecord, TKind>.RowWidth, () => make(type));
}
