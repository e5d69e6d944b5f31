namespace Fenwillow;

/// <summary>
/// The rules of the bingo choice board: cards rolled with repeats on a square board, picks that
/// raise the other copies of a picked card to its next level (a copy with no next level cannot
/// be picked), a pick taken back that lowers the higher copies again, the grant of every picked
/// cell's card at the end, and one bonus card per complete row, column or diagonal.
/// The board's popup draws and animates it.
/// </summary>
public sealed class BingoBoard(ShotSelectManager manager, int side = 5)
{
    public sealed class Cell
    {
        public int type = -1;
        public int index = -1;
        public bool selected;
        public bool cantSelect;
    }

    public int Side { get; } = side;
    public List<Cell> Cells { get; } = [];
    public List<int> selectList { get; } = [];
    public int selectCount;

    /// <summary>Lays the cards out, cell p taking card p.</summary>
    public void SetCards(List<int> types, List<int> indexes, int picks)
    {
        Cells.Clear();
        selectList.Clear();
        selectCount = picks;
        for (var p = 0; p < types.Count; p++) Cells.Add(new Cell { type = types[p], index = indexes[p] });
    }

    public int Remaining => selectCount - selectList.Count;

    /// <summary>Toggles the pick of cell p; true when the picks are complete.</summary>
    public bool Select(int p)
    {
        if (p < 0 || p >= Cells.Count) return false;
        var a = Cells[p];
        if (selectList.Remove(p))
        {
            a.selected = false;
            var n = 0;
            for (var i = 0; i < Cells.Count; i++)
            {
                if (i == p) continue;
                var b = Cells[i];
                if (SameGroup(a, b) && b.index > a.index)
                {
                    LevelDown(b);
                    if (b.selected) n++;
                }
                else if (b.type == a.type && b.index == a.index)
                {
                    b.cantSelect = false;
                }
            }
            for (var k = 0; k < n; k++) LevelUp(a);
            return false;
        }
        if (a.cantSelect || selectList.Count >= selectCount) return false;
        selectList.Add(p);
        a.selected = true;
        for (var i = 0; i < Cells.Count; i++)
            if (i != p && Cells[i].type == a.type && Cells[i].index == a.index) LevelUp(Cells[i]);
        return selectList.Count == selectCount;
    }

    private bool SameGroup(Cell a, Cell b) => SameGroup(a, b.type, b.index);

    /// <summary>
    /// Cell p's card and the card (type, index) are of one type and one group (both rows looked up
    /// by row key; a missing row is of no group). An identical card is of the same group.
    /// </summary>
    public bool SameGroup(int p, int type, int index) => p >= 0 && p < Cells.Count && SameGroup(Cells[p], type, index);

    private bool SameGroup(Cell a, int type, int index) =>
        a.type == type && manager.CardTables.GetCard(a.type, a.index) is { } x
        && manager.CardTables.GetCard(type, index) is { } y && x.Group == y.Group;

    /// <summary>Cell p takes the next level of its card; without one it keeps its card and cannot be picked. True when it stepped.</summary>
    public bool LevelUp(int p) => p >= 0 && p < Cells.Count && LevelUp(Cells[p]);

    /// <summary>Cell p takes the previous level of its card; without one it keeps its card and cannot be picked. True when it stepped.</summary>
    public bool LevelDown(int p) => p >= 0 && p < Cells.Count && LevelDown(Cells[p]);

    /// <summary>Cell p's card has no next level.</summary>
    public bool CantSelect(int p) => p >= 0 && p < Cells.Count && manager.GetNextLevelCard(Cells[p].type, Cells[p].index).type == -1;

    private bool LevelUp(Cell c)
    {
        var next = manager.GetNextLevelCard(c.type, c.index);
        c.cantSelect = next == (-1, -1);
        if (c.cantSelect) return false;
        (c.type, c.index) = next;
        return true;
    }

    private bool LevelDown(Cell c)
    {
        var prev = manager.GetPreviousLevelCard(c.type, c.index);
        c.cantSelect = prev == (-1, -1);
        if (c.cantSelect) return false;
        (c.type, c.index) = prev;
        return true;
    }

    /// <summary>Grants the card every picked cell holds now, in pick order.</summary>
    public void Finish()
    {
        foreach (var p in selectList) manager.SelectCard(Cells[p].type, Cells[p].index);
    }

    /// <summary>The complete rows, columns and diagonals of picked cells (cell p at column p / side, row p % side).</summary>
    public int BingoCheck()
    {
        var m = new bool[Side, Side];
        foreach (var p in selectList) if (p < Side * Side) m[p / Side, p % Side] = true;
        var lines = 0;
        for (var i = 0; i < Side; i++)
        {
            bool row = true, col = true;
            for (var j = 0; j < Side; j++)
            {
                row &= m[j, i];
                col &= m[i, j];
            }
            if (row) lines++;
            if (col) lines++;
        }
        bool d1 = true, d2 = true;
        for (var i = 0; i < Side; i++)
        {
            d1 &= m[i, i];
            d2 &= m[i, Side - 1 - i];
        }
        return lines + (d1 ? 1 : 0) + (d2 ? 1 : 0);
    }

    /// <summary>The bonus of the complete lines: that many cards rolled under the bullet overlap rule, granted at once.</summary>
    public (List<int> types, List<int> indexes) GrantBonus(int lines)
    {
        if (lines < 1) return ([], []);
        var (types, indexes) = manager.GetRandomCards_RemoveOverlapAbilities(lines);
        for (var i = 0; i < types.Count; i++) manager.SelectCard(types[i], indexes[i]);
        return (types, indexes);
    }
}
