/*
 * Measures the drawn rectangles of the manager's cells and rows after a real build of the barrack,
 * research and crafting tabs. Each test fills the status, builds and activates a tab, refreshes
 * it, then compares world rectangles against fixed sizes and against the cell or row that encloses
 * them. Mismatches are gathered as text and asserted at the end, so one run reports every
 * misplaced part instead of stopping at the first. Counts are asserted as well, since a loop over
 * no cells would find no fault.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The barrack tab, the research grid and the crafting tab as they are drawn: creature queue
/// cells 120 wide, trainable and research rows 140 tall, craft queue cells 130 wide, recipe rows
/// 100 tall, and nothing a cell shows (name, level, count, price, marks, the head's bar and
/// time) reaching out of its cell or row.
/// </summary>
public sealed class VillageManagerLayoutTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Every shown part of a cell (its outline, drawn round it, aside) lies within the cell.
    private static void Inside(List<string> faults, string what, GameObject cell)
    {
        // World rectangles put parts at different depths of the hierarchy into one space, so they
        // can be compared directly.
        var box = cell.RectTransform!.GetWorldRect();
        foreach (var part in cell.GetComponentsInChildren<RectTransform>())
        {
            // ActiveInHierarchy also leaves out a part whose parent is hidden. The outline is
            // skipped together with its direct children, because it is meant to reach past the
            // cell.
            if (!part.GameObject.ActiveInHierarchy || part.GameObject.Name == "OutlineBG" || part.Parent?.GameObject.Name == "OutlineBG") continue;
            var r = part.GetWorldRect();
            // Half a unit of slack absorbs float rounding: for a cell from 100 to 220, a part may
            // run from 99.5 to 220.5.
            if (r.X < box.X - 0.5f || r.Y < box.Y - 0.5f || r.X + r.Width > box.X + box.Width + 0.5f || r.Y + r.Height > box.Y + box.Height + 0.5f)
                faults.Add($"{what}: {part.GameObject.Name} {r} leaves its cell {box}");
        }
    }

    [Fact]
    public void Queue_cells_are_120_wide_trainable_rows_140_tall_and_every_part_of_a_cell_stays_inside_it()
    {
        var v = _f.Enter();
        var wolf = _f.Tables.zf_VillageList.Items["Village_Creature_Wolf_1"].UiIndex;
        var bear = _f.Tables.zf_VillageList.Items["Village_Creature_Bear_1"].UiIndex;
        v.Battlestatus.Temp = [bear];
        v.Battlestatus.Barrack = [wolf, wolf, bear];
        v.Battlestatus.CreateStartTime = _f.Now.Ticks;
        var tab = UI_Popup_Village_Manager_Barrack.Build(VillageFixture.ManagerContents());
        tab.GameObject.SetActive(true);
        tab.Queue!.SetView();
        tab.Creature!.Creatures.AddRange(["Village_Creature_Wolf_1", "Village_Creature_Bear_1"]);
        tab.Creature.Reload();

        var faults = new List<string>();
        var queue = tab.Queue.Cells.ToList();
        // One waiting bear, a run of two wolves and one bear in training: four creatures, three
        // cells, as equal neighbours share a cell.
        Assert.Equal(3, queue.Count);
        foreach (var cell in queue)
        {
            var width = cell.GameObject.RectTransform!.GetWorldRect().Width;
            if (MathF.Abs(width - 120f) > 0.5f) faults.Add($"queue cell {cell.DataIndex} is {width} wide");
            Inside(faults, "queue cell " + cell.DataIndex, cell.GameObject);
        }
        foreach (var row in tab.Creature.Rows)
        {
            var height = row.GameObject.RectTransform!.GetWorldRect().Height;
            if (MathF.Abs(height - 140f) > 0.5f) faults.Add($"creature row {row.DataIndex} is {height} tall");
            var box = row.GameObject.RectTransform!.GetWorldRect();
            // A row has more places than the two creatures fill, and the unused ones are inactive,
            // so they are left out of the measuring.
            foreach (var cell in row.list.Where(c => c.GameObject.ActiveSelf))
            {
                var r = cell.GameObject.RectTransform!.GetWorldRect();
                if (r.Y < box.Y - 0.5f || r.Y + r.Height > box.Y + box.Height + 0.5f || r.X + r.Width > box.X + box.Width + 0.5f) faults.Add($"creature cell {r} leaves its row {box}");
                Inside(faults, "creature " + cell.key, cell.GameObject);
            }
        }
        // Shows that the loop above met both creatures.
        Assert.Equal(2, tab.Creature.Cells.Count());
        Assert.Empty(faults);
    }

    [Fact]
    public void Research_grid_rows_are_140_tall_and_hold_both_their_cells()
    {
        _f.Enter();
        var tab = UI_Popup_Village_Manager_Research.Build(VillageFixture.ManagerContents());
        tab.GameObject.SetActive(true);
        tab.SetView(0);

        var faults = new List<string>();
        // Without any rows the loop below would pass having measured nothing.
        Assert.NotEmpty(tab.ResearchQueue!.Rows);
        foreach (var row in tab.ResearchQueue.Rows)
        {
            var box = row.GameObject.RectTransform!.GetWorldRect();
            if (MathF.Abs(box.Height - 140f) > 0.5f) faults.Add($"grid row {row.DataIndex} is {box.Height} tall");
            foreach (var cell in row.list)
            {
                var r = cell.GameObject.RectTransform!.GetWorldRect();
                if (r.X < box.X || r.Y < box.Y || r.X + r.Width > box.X + box.Width || r.Y + r.Height > box.Y + box.Height) faults.Add($"research cell {r} leaves its row {box}");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Craft_queue_cells_are_130_wide_recipe_rows_100_tall_and_the_heads_time_stays_clear_of_its_bar()
    {
        var v = _f.Enter();
        v.Battlestatus.CompleteProductItem = ["Village_Craft_Potion_0"];
        // Equal crafts are not merged as creatures are: one finished and two queued make three
        // cells.
        v.Battlestatus.ProductItem = ["Village_Craft_Potion_0", "Village_Craft_Potion_0"];
        v.Battlestatus.ProductTime = _f.Now.Ticks;
        var tab = UI_Popup_Village_Manager_ProductionItem.Build(VillageFixture.ManagerContents());
        tab.GameObject.SetActive(true);
        tab.SetView();

        var faults = new List<string>();
        var cells = tab.Queue!.Cells.ToList();
        Assert.Equal(3, cells.Count);
        foreach (var cell in cells)
        {
            var box = cell.GameObject.RectTransform!.GetWorldRect();
            if (MathF.Abs(box.Width - 130f) > 0.5f) faults.Add($"craft cell {cell.DataIndex} is {box.Width} wide");
            Inside(faults, "craft cell " + cell.DataIndex, cell.GameObject);
        }
        // The finished craft takes place 0, so the head of the queue is at place 1 and is the cell
        // with a bar and a time.
        var head = cells.Single(c => c.DataIndex == 1);
        Assert.True(head.TimerHolder!.ActiveSelf);
        var bar = head.TimerHolder.RectTransform!.GetWorldRect();
        var time = head.textUnitTime!.GameObject.RectTransform!.GetWorldRect();
        // A fault needs an overlap of more than half a unit both ways, so rectangles that merely
        // share an edge pass.
        if (Fenwillow.Tests.UI.Lobby.ScreenChecks.Intersect(bar, time) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"the head's time {time} lies on its bar {bar}");
        foreach (var row in tab.Recipe!.Rows)
            if (MathF.Abs(row.GameObject.RectTransform!.GetWorldRect().Height - 100f) > 0.5f) faults.Add($"recipe row {row.DataIndex} is not 100 tall");
        // The joined text becomes the failure message, one fault to a line.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
