/*
 * Checks the rules of the bingo board apart from its popup: a pick raises the other copies of its
 * card, and full lines are counted. The tests deal 25 cells through the Board helper, call Select
 * cell by cell, then read the cells or go on to BingoCheck, Finish and GrantBonus. Granted cards
 * are read back from the fixture's manager.
 */
namespace Fenwillow.Tests.Battle.ShotSelect;

public sealed class BingoBoardTests : IDisposable
{
    private readonly ShotSelectFixture _f = new();

    public void Dispose() => _f.Dispose();

    private BingoBoard Board(int picks, params (int type, int index)[] cards)
    {
        var board = new BingoBoard(_f.Manager);
        // The other cells hold cards of no table, each its own: they never level and grant nothing.
        var all = cards.Concat(Enumerable.Range(cards.Length, 25 - cards.Length).Select(p => (type: 7, index: 100 + p))).ToList();
        board.SetCards(all.Select(c => c.type).ToList(), all.Select(c => c.index).ToList(), picks);
        return board;
    }

    [Fact]
    public void Picking_a_card_raises_its_copies_and_taking_it_back_lowers_them()
    {
        var board = Board(12, (0, 10010), (0, 10010), (0, 10010));
        board.Select(0);
        // A pick raises the other copies but not itself: cell 0 stays at 10010 while both others
        // reach 10011. Cell 1 is then picked at 10011, so only cell 2 climbs on to 10012.
        Assert.Equal([10010, 10011, 10011], board.Cells.Take(3).Select(c => c.index));
        board.Select(1);
        Assert.Equal([10010, 10011, 10012], board.Cells.Take(3).Select(c => c.index));

        board.Select(0);   // taken back: the higher copies step down, cell 0 rises once per picked one
        Assert.Equal([10011, 10010, 10011], board.Cells.Take(3).Select(c => c.index));
    }

    [Fact]
    public void A_copy_without_a_next_level_cannot_be_picked()
    {
        var board = Board(12, (3, 10), (3, 10));
        board.Select(0);
        // Picking cell 0 would have to raise cell 1, and card 10 has no higher level, so cell 1 is
        // blocked until cell 0 is given back.
        Assert.True(board.Cells[1].cantSelect);
        Assert.False(board.Select(1));
        Assert.Single(board.selectList);
        board.Select(0);
        Assert.False(board.Cells[1].cantSelect);
    }

    [Fact]
    public void The_last_pick_completes_the_board_and_each_full_line_earns_a_bonus_card()
    {
        // Cell 0 lies on both lines, so the column and the row need 5 + 4 = 9 picks, and Select
        // returns true on the ninth.
        var board = Board(9, (3, 10));
        // Column 0 (cells 0 to 4) and row 0 (cells 0, 5, 10, 15, 20).
        var picks = new[] { 0, 1, 2, 3, 4, 5, 10, 15 };
        foreach (var p in picks) Assert.False(board.Select(p));
        Assert.True(board.Select(20));
        Assert.Equal(2, board.BingoCheck());

        board.Finish();
        Assert.Equal([10], _f.Manager.shotData.currentBuffChoice);
        var (types, _) = board.GrantBonus(2);
        Assert.Equal(2, types.Count);
    }

    [Fact]
    public void Both_diagonals_count()
    {
        var board = Board(9);
        foreach (var p in new[] { 0, 6, 12, 18, 24, 4, 8, 16, 20 }) board.Select(p);
        Assert.Equal(2, board.BingoCheck());
    }
}
