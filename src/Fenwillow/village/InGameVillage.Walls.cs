namespace Fenwillow;

// The selected wall line: choosing the straight run through the selected wall, turning it, and
// raising all its walls a level at once.
public sealed partial class InGameVillage
{
    /// <summary>The wall rules over this village's grid; none before the tables are up.</summary>
    public VillageWalls? Walls => VillageRepositories.FromTables(ZFManager.Instance) is { } r ? new VillageWalls(Village_Grid, r) : null;

    /// <summary>The straight run of walls through the selected wall and its two end cells; false when there is none.</summary>
    public bool FindWallLine(out (int X, int Y) startpos, out (int X, int Y) endpos)
    {
        startpos = endpos = default;
        return selectedbuilding is { GridPos: [var at, ..] } && Walls is { } walls && walls.IsWall(at.X, at.Y) && walls.FindWallLine(at, out startpos, out endpos);
    }

    /// <summary>The number of walls in the selected line, 0 when none is selected.</summary>
    public int GetWallLineCount() => WallList.Count;

    public Dictionary<string, int> GetWallDic() => Walls?.GetWallDic(WallList) ?? [];

    public Dictionary<string, float> GetWallUpgradeCost() => Walls?.GetWallUpgradeCost(WallList) ?? [];

    public Dictionary<string, float> GetWallUpgradeBuildingCost() =>
        (Walls?.GetWallUpgradeBuildingCost(WallList) ?? []).ToDictionary(p => p.Key, p => (float)p.Value, StringComparer.Ordinal);

    /// <summary>
    /// Selects the line through the selected wall: its cells become the wall list, the frame is
    /// stretched over them and the panel rebuilt (now offering the line's upgrade).
    /// </summary>
    public void SelectWallLine()
    {
        if (selectedbuilding is not { } wall) return;
        // A wall dragged away on its own goes back to its place before its line is taken.
        if (WallList.Count == 0) wall.Transform.Parent!.Position = wall.originpos;
        WallList.Clear();
        if (!FindWallLine(out var start, out var end)) return;
        for (var x = start.X; x <= end.X; x++)
            for (var y = start.Y; y <= end.Y; y++)
                WallList.Add((x, y));
        SelectionUI.SelectionPos(wall.getPivotGrid(), start, end, MoveMode);
        VillageOverlay.InfoShown.Raise(wall.CurrentInfo);
    }

    /// <summary>
    /// Turns the selected line about the selected wall between a row and a column when every cell
    /// it would take is inside the grid and free; true when it turned. Each wall moved is selected
    /// in turn, so the last one moved ends selected on its own, with no line. A turn that does not
    /// fit moves nothing and shows nothing turned (walls drawn where the grid does not hold them
    /// would be saved back where they were).
    /// </summary>
    public bool LineRotation()
    {
        if (selectedbuilding is not { } wall || WallList.Count == 0) return false;
        var pivot = wall.getPivotGrid();
        var moves = VillageWalls.RotationTargets(WallList, pivot);
        if (!moves.All(m => Village_Grid.CheckCanBuild(m.To, (1, 1)))) return false;
        foreach (var (from, to) in moves) ReplaceBuildingPos(from, to);
        _selectItem = wall;
        selectedbuilding = moves.Count > 0 ? BuildingAt(moves[^1].To) : wall;
        RelinkWalls();
        // In move mode the turn waits for the player's confirmation, like any other move.
        if (!MoveMode) Save();
        return true;
    }

    /// <summary>
    /// Links the wall at a cell with the walls beside it (true: their arms towards it shown and
    /// its own piece set from its neighbours) or lets them go of it (false).
    /// </summary>
    public void UpdateWall(int x, int y, bool OnOff)
    {
        if (Walls is not { } walls) return;
        var links = walls.Links(x, y);
        if (links.Up) WallAt(x, y + 1)?.SetDown(OnOff);
        if (links.Down) WallAt(x, y - 1)?.SetUp(OnOff);
        if (links.Left) WallAt(x - 1, y)?.SetRight(OnOff);
        if (links.Right) WallAt(x + 1, y)?.SetLeft(OnOff);
        WallAt(x, y)?.SetWall(links.Up, links.Down, links.Left, links.Right, links.Center);
    }

    // The wall piece whose pivot is at a cell (one-cell buildings: its only cell).
    private Village_Wall? WallAt(int x, int y) =>
        Mapdata_User_Village.InBounds(x, y) ? BuildingAt((x, y))?.GetComponent<Village_Wall>() : null;

    /// <summary>Every wall on the map linked again (after a line moved or turned).</summary>
    public void RelinkWalls()
    {
        foreach (var wall in BuildingObjects().Where(b => b.IsWall).ToList())
            if (wall.GridPos is [var cell, ..]) UpdateWall(cell.X, cell.Y, true);
    }

    /// <summary>
    /// Raises every wall of the selected line that has a next level by one, finished at once with
    /// its completion effect (the multi-upgrade popup has paid), then selects the line again and saves.
    /// </summary>
    public void MultiUpgrade()
    {
        if (Upgrades is not { } upgrades) return;
        var now = Now();
        var cells = WallList.ToList();
        var selectedAt = selectedbuilding?.getPivotGrid();
        Object_BaseItemInfo? reselect = null;
        foreach (var cell in cells)
        {
            if (BuildingAt(cell) is not { } wall || upgrades.LevelUp(wall.CurrentInfo, now) is not { } record) continue;
            record.State = (int)VillageBuildState.COMPLTE_BUILT;
            record.CollectedTime = now.Ticks;
            var raised = Rebuild(wall, record);
            raised?.CompleteEffect();
            if (cell == selectedAt) reselect = raised;
        }
        if (reselect != null)
        {
            _selectItem = reselect;
            SelectWallLine();
        }
        Save();
    }
}
