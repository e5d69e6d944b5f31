using Fenwillow.Engine;

namespace Fenwillow;

// Putting buildings on the grid and taking them off it.
public sealed partial class InGameVillage
{
    /// <summary>The selected building, or none. A new building awaiting confirmation keeps the selection.</summary>
    public Object_BaseItemInfo? selectedbuilding
    {
        get => _selectItem != null && !_selectItem.IsDestroyed ? _selectItem : null;
        set
        {
            if (selectedbuilding is { State: VillageBuildState.CREATE } pending)
            {
                SetSelectionUI(pending);
                return;
            }
            if (selectedbuilding is not null)
            {
                WallList.Clear();
                SelectionUI.Init();
            }
            // The selected building stands taller, so a tap finds it first.
            if (selectedbuilding != value)
            {
                selectedbuilding?.AddColliderHeight(-1);
                value?.AddColliderHeight(1);
            }
            _selectItem = value;
            SetSelectionUI(value);
        }
    }

    /// <summary>
    /// Puts the frame on a building (the selected one when none is given), with its buttons for a
    /// building waiting to be bought and sized for moving in move mode or while it waits; with
    /// nothing selected the frame goes.
    /// </summary>
    public void SetSelectionUI(Object_BaseItemInfo? baseitem)
    {
        if ((baseitem ?? selectedbuilding) is not { } building)
        {
            SelectionUI.Hide();
            return;
        }
        SelectionUI.Init();
        WallList.Clear();
        var waiting = building.State == VillageBuildState.CREATE;
        VillageOverlay.BuyButtonsShown.Raise(waiting);
        SelectionUI.Show(VillageLabels.NameLevel(building.Row, building.Key));
        SelectionUI.SetSize(building.Size, MoveMode || waiting);
    }

    /// <summary>Whether a footprint fits at a pivot; never while a new building awaits confirmation.</summary>
    public bool CheckCanBuild((float X, float Y) pivot, (int Width, int Depth) size) =>
        Village_Grid.CheckCanBuild(pivot, size, newBuildingPending: selectedbuilding is { State: VillageBuildState.CREATE });

    /// <summary>Places a building of a row with its pivot at a cell, in state CREATE, and selects it; none for an unknown row.</summary>
    public Object_BaseItemInfo? CreateBuilding(int x, int y, string key)
    {
        if (Row(key) is null)
        {
            GameLog.Write(GameLogLevel.Error, "InGameVillage / no village row " + key);
            return null;
        }
        if (Mapdata_User_Village.GetInstantiatedObject(x, y)?.GetComponent<VillageBlock>() is null)
            Mapdata_User_Village.SetTileData(x, y, TileWord.Make(VillagePaltteID));
        if (Mapdata_User_Village.GetInstantiatedObject(x, y) is not { } tile || tile.GetComponent<VillageBlock>() is not { } block) return null;
        block.key = key;
        var building = new GameObject(Object_BaseItemInfo.PoolName).AddComponent<Object_BaseItemInfo>();
        building.Village = this;
        block.baseobj = building;
        if (tile.GetComponent<TileProperty_Component>() is { Type: ZF_TileProperty_Type.Map_Object_Village } property)
        {
            property.Parameters[ZF_TilerProperty_Parameter.Map_Object_Village_Building_Key] = key;
            building.Init((x, y), key);
            BuildedDataList.Add(building.CurrentInfo);
            Village_Grid.Occupy(building.GridPos, key);
            building.CurrentInfo.State = (int)VillageBuildState.CREATE;
            // While the village is read back no panel opens for each building.
            if (CheckInit || _loading) _selectItem = building;
            else Select(building);
        }
        block.ShowModel();
        if (building.IsWall)
        {
            building.GameObject.AddComponent<Village_Wall>();
            UpdateWall(x, y, true);
        }
        Mapdata_User_Village.RefreshAllTiles();
        return building;
    }

    public const string NoRoomWarning = "UI_PopUp_Village_Warning_Description_7";

    /// <summary>
    /// Places a newly bought building at the first free place, back rows first (a building still
    /// waiting to be bought is cancelled first), tints the ground outside the grid and hides the
    /// move-mode button while it waits; on a full grid it shows the button again with the "no room"
    /// warning and makes nothing, and while a moved building has not been put down it makes nothing either.
    /// </summary>
    public Object_BaseItemInfo? CreateRandomPosBuilding(string key)
    {
        if (!CanReplace) return null;
        if (selectedbuilding is { State: VillageBuildState.CREATE }) SelectionUI.Cancel();
        var size = Object_BaseItemInfo.SizeOf(Row(key));
        if (Village_Grid.FirstFreePlace(size) is not { } place)
        {
            VillageOverlay.MoveModeButtonShown.Raise();
            Core.ShowVillageWarning(NoRoomWarning, "");
            GameLog.Write(GameLogLevel.Warning, "InGameVillage / no room for " + key + " (" + NoRoomWarning + ")");
            return null;
        }
        // A row the tables do not hold is logged by the placement; the button comes back all the same.
        if (CreateBuilding(place.X, place.Y, key) is not { } building)
        {
            VillageOverlay.MoveModeButtonShown.Raise();
            return null;
        }
        SetRoadArea(true);
        VillageOverlay.MoveModeButtonHidden.Raise();
        building.Transform.Parent?.GetComponent<VillageBlock>()?.Serialize();
        _isTappedBaseItem = true;
        return building;
    }

    /// <summary>
    /// Takes a building off the map: its record marked removed, a wall let go of its neighbours,
    /// its cells freed, its record and its tile gone, any drag of it ended; saves when asked.
    /// </summary>
    public void Delete(Object_BaseItemInfo building, bool save)
    {
        if (building is { IsWall: true, GridPos: [var cell, ..] }) UpdateWall(cell.X, cell.Y, false);
        VillageUpgrades.Remove(Buildings, Village_Grid, building.CurrentInfo, building.GridPos);
        if (_selectItem == building) _selectItem = null;
        if (building.GridPos is [var pivot, ..] && Mapdata_User_Village.InBounds(pivot.X, pivot.Y)
            && Mapdata_User_Village.GetInstantiatedObject(pivot.X, pivot.Y)?.GetComponent<VillageBlock>()?.baseobj == building)
            Mapdata_User_Village.SetTileData(pivot.X, pivot.Y, TileWord.Empty);
        else GameObject.DestroyImmediate(building.GameObject);
        Mapdata_User_Village.RefreshAllTiles();
        // A building taken away under the pointer would leave the drag running with nothing to put down.
        _isDraggingBaseItem = false;
        if (save) Save();
    }

    /// <summary>Whether the selected building fits where it has been dragged (its own cells do not count as taken).</summary>
    public bool CheckCanBuild() =>
        selectedbuilding is { } b && Village_Grid.CanMoveTo(b.GridPos, b.getPivotGrid(), b.Size);

    /// <summary>Moves the building whose tile is at one cell to a new pivot; false when it is the same cell, there is none, or it does not fit.</summary>
    public bool ReplaceBuildingPos((int X, int Y) from, (int X, int Y) to)
    {
        if (from == to || BuildingAt(from) is not { } building || !Village_Grid.CanMoveTo(building.GridPos, to, building.Size)) return false;
        building.Snap(to.X, to.Y);
        return MoveTile(building, from, to);
    }

    /// <summary>Puts the selected building down on the cells under where it was dragged; false when it does not fit or has not moved.</summary>
    public bool ReplaceBuildingPos()
    {
        if (selectedbuilding is not { GridPos: [var from, ..] } building) return false;
        if (!CheckCanBuild())
        {
            // A wall shown where it does not fit lets go of its neighbours and stands alone.
            if (building.IsWall)
            {
                UpdateWall(from.X, from.Y, false);
                building.GetComponent<Village_Wall>()?.SetWall(false, false, false, false, VillageDrawOrder.Building(MAX_Y, from.Y));
            }
            return false;
        }
        var to = building.getPivotGrid();
        if (to != from) return MoveTile(building, from, to);
        // Put back on its own cell: a wall that let go of its neighbours takes hold of them again.
        if (building.IsWall) UpdateWall(from.X, from.Y, true);
        return false;
    }

    public Object_BaseItemInfo? BuildingAt((int X, int Y) cell) =>
        Mapdata_User_Village.GetInstantiatedObject(cell.X, cell.Y)?.GetComponent<VillageBlock>()?.baseobj;

    // A moved building keeps where it was shown; its grid cells, walls' arms and record follow.
    private bool MoveTile(Object_BaseItemInfo building, (int X, int Y) from, (int X, int Y) to)
    {
        var world = building.Transform.Parent!.Position;
        Village_Grid.Free(building.GridPos);
        var block = CarryTile(building, from, to);
        block.Transform.Position = world;
        building.UpdateGridPos(to);
        Village_Grid.Occupy(building.GridPos, building.Key!);
        Mapdata_User_Village.RefreshAllTiles();
        if (building.IsWall)
        {
            UpdateWall(from.X, from.Y, false);
            UpdateWall(to.X, to.Y, true);
        }
        if (building.State != VillageBuildState.CREATE) block.Serialize();
        _selectItem = building;
        return true;
    }

    // The building's tile moves with it: a new tile 44 at the new pivot takes the building object and its model, the old tile goes.
    private VillageBlock CarryTile(Object_BaseItemInfo building, (int X, int Y) from, (int X, int Y) to)
    {
        var key = building.Key!;
        var model = building.Transform.Parent?.GetComponent<VillageBlock>()?.obj;
        Mapdata_User_Village.SetTileData(to.X, to.Y, TileWord.Make(VillagePaltteID));
        var tile = Mapdata_User_Village.GetInstantiatedObject(to.X, to.Y)!;
        var block = tile.GetComponent<VillageBlock>()!;
        block.key = key;
        tile.GetComponent<TileProperty_Component>()!.Parameters[ZF_TilerProperty_Parameter.Map_Object_Village_Building_Key] = key;
        block.baseobj = building;
        block.obj = model;
        Mapdata_User_Village.SetTileData(from.X, from.Y, TileWord.Empty);
        return block;
    }

    /// <summary>
    /// Turns the selected building to its other side. A bought building's new facing is saved at
    /// once; a new one's goes with its purchase.
    /// </summary>
    public void Rotate()
    {
        if (selectedbuilding is not { } building || building.Transform.Parent?.GetComponent<VillageBlock>() is not { } block) return;
        block.Rotate();
        if (building.State == VillageBuildState.CREATE) return;
        block.Serialize();
        Save();
    }

    /// <summary>Tints the ground outside the grid while a building is being placed or moved.</summary>
    public void SetRoadArea(bool Check) => Ground.OutsideTinted = Check;
}
