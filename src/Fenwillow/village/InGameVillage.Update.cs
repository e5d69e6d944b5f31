using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The village's per-frame work while it is shown: the camera's permission, then the pointer:
// taps select buildings, a building that may move follows a drag and snaps to the grid, and a
// drag on the ground pans the camera.
public sealed partial class InGameVillage
{
    private static readonly Vector3 NoPoint = new(float.PositiveInfinity);

    private Vector2 prevPos;
    private Object_BaseItemInfo? baseItemTapped;
    private Object_BaseItemInfo? tapItemRayCastHit;
    private bool _isTappedBaseItem;
    private bool _isDraggingBaseItem;
    private bool _isDragItemStarted;

    /// <summary>The placement frame's flag: the selected building may stay where it is shown.</summary>
    public bool CanReplace
    {
        get => SelectionUI.CanReplace;
        set => SelectionUI.CanReplace = value;
    }

    private SelectBuildingUI? _selectionUI;

    /// <summary>The one placement frame of the scene, following the selection.</summary>
    public SelectBuildingUI SelectionUI => _selectionUI ??= new SelectBuildingUI(this);

    private static int DragThreshold => EventSystem.Current?.PixelDragThreshold ?? 10;

    private bool OverInterface => PointerHit is not null;

    private (long Frame, Vector2 At, GameObject? Hit) _pointerHit = (-1, default, null);

    // The interface element under the pointer: cast once a frame, however many of the frame's
    // reads (buttons, wheel, taps, drags, pans) ask.
    private GameObject? PointerHit
    {
        get
        {
            if (_pointerHit.Frame != Time.FrameCount || _pointerHit.At != Input.MousePosition)
                _pointerHit = (Time.FrameCount, Input.MousePosition, EventSystem.Raycast(Input.MousePosition));
            return _pointerHit.Hit;
        }
    }

    /// <summary>Production and research, then the camera's permission, then the pointer.</summary>
    public void VillageUpdate()
    {
        UpdateProductCreature();
        UpdateResearch();
        if (CameraController is not { } camera) return;
        // The window may change shape: the bar covers its own share of it.
        camera.TopInset = TopBarPixels(Screen.Width, Screen.Height);
        if (UIPopUpManager.IsViewPopUps() && !isPopup_Warning)
        {
            camera.PanZoomEnabled = false;
            return;
        }
        camera.PanZoomEnabled = true;
        // A wheel turned over the interface (the shop's list, a console) scrolls that, not the map.
        camera.MouseInput = !OverInterface;
        if (Getbutton()) return;
        UpdateBaseItemTap();
        if (selectedbuilding is { } b && b.Row?.VillageType != ObstacleType && (MoveMode || b.State == VillageBuildState.CREATE)) UpdateBaseItemMove();
        UpdateGroundTap();
        UpdateScenePan();
    }

    public const int ObstacleType = 4;

    /// <summary>
    /// Whether this frame's pointer belongs to one of the overlay's buttons: a press on a button, and
    /// the release that ends it, are the button's, so confirming or using the panel never also taps
    /// the ground under it (which would clear the selection). That release is the one an action
    /// row's <see cref="isPause"/> asks to swallow, so the flag ends with it: left set, it would eat
    /// the player's next tap on the map.
    /// </summary>
    public bool Getbutton()
    {
        if (Input.GetMouseButtonDown(0)) _pressOnButton = PointerHit?.GetComponentInParent<Selectable>() is not null;
        if (!_pressOnButton) return false;
        if (Input.GetMouseButtonUp(0))
        {
            _pressOnButton = false;
            isPause = false;
            _isDraggingBaseItem = _isDragItemStarted = false;
        }
        return true;
    }

    private bool _pressOnButton;

    /// <summary>The ground point under the pointer, or positive infinity (over the interface or off the ground).</summary>
    public Vector3 GetGroundPoint() => OverInterface ? NoPoint : GroundPointAt(Input.MousePosition);

    /// <summary>The ground point under a screen point, or positive infinity off the ground.</summary>
    public Vector3 GroundPointAt(Vector2 screen)
    {
        if (Camera.Main is not { } camera) return NoPoint;
        var p = Camera.ScreenToPlane(camera.View, screen) - new Vector2(Transform.Position.X, Transform.Position.Y);
        var half = new Vector2(MAX_X * 0.5f + VillageGround.Margin, MAX_Y * 0.5f + VillageGround.Margin);
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y ? new Vector3(p.X, p.Y, 0f) + Transform.Position : NoPoint;
    }

    /// <summary>The building under the pointer, or none (over the interface or on open ground).</summary>
    public Object_BaseItemInfo? GetItemInfo() => OverInterface ? null : BuildingAtPoint(GetGroundPoint());

    /// <summary>The building whose footprint holds a ground point.</summary>
    public Object_BaseItemInfo? BuildingAtPoint(Vector3 ground)
    {
        if (float.IsInfinity(ground.X)) return null;
        var local = Mapdata_User_Village.Transform.InverseTransformPoint(ground);
        // The selected building is looked at first: while dragged, or left where it does not fit,
        // it stands away from its cells, over cells that may be free.
        if (selectedbuilding is { } s && Contains(s, local)) return s;
        var cell = ((int)MathF.Floor(local.X), (int)MathF.Floor(local.Y));
        if (!Village_Grid.InGrid(cell.Item1, cell.Item2) || Village_Grid[cell.Item1, cell.Item2] is null) return null;
        for (var x = 0; x < MAX_X; x++)
            for (var y = 0; y < MAX_Y; y++)
                if (BuildingAt((x, y)) is { } b && b.GridPos.Contains(cell)) return b;
        return null;
    }

    private static bool Contains(Object_BaseItemInfo b, Vector3 mapLocal)
    {
        var centre = b.Transform.Parent?.LocalPosition ?? Vector3.Zero;
        var (w, d) = b.Size;
        return MathF.Abs(mapLocal.X - centre.X) <= w * 0.5f && MathF.Abs(mapLocal.Y - centre.Y) <= d * 0.5f;
    }

    /// <summary>A tap (press and release within the drag threshold) selects the building under it, or clears the selection.</summary>
    public void UpdateBaseItemTap()
    {
        if (Input.GetMouseButtonUp(0) && !_isDraggingBaseItem)
        {
            if (isPause)
            {
                isPause = false;
                return;
            }
            if (Vector2.Distance(Input.MousePosition, prevPos) > DragThreshold) return;
            // A tap on the fog band asks to open the next area.
            if (baseItemTapped is null && Fog.Contains(GetGroundPoint()))
            {
                Fog.Expand();
                return;
            }
            if (CanReplace)
            {
                _isTappedBaseItem = baseItemTapped is not null;
                Select(baseItemTapped);
            }
            else if (selectedbuilding is { } selected && baseItemTapped != selected)
            {
                // A building (and its line) left where it does not fit goes back to its resting place.
                selected.Transform.Parent!.Position = selected.originpos;
                foreach (var cell in WallList)
                    if (BuildingAt(cell) is { } wall) wall.Transform.Parent!.Position = wall.originpos;
                CanReplace = true;
            }
        }
        else if (Input.GetMouseButtonDown(0))
        {
            prevPos = Input.MousePosition;
            baseItemTapped = GetItemInfo();
        }
    }

    /// <summary>Dragging the selected building: it follows the pointer, snaps to the grid, and is put down on release.</summary>
    public void UpdateBaseItemMove()
    {
        if (selectedbuilding is not { } building) return;
        if (Input.GetMouseButtonDown(0))
        {
            if (isPause)
            {
                isPause = false;
                return;
            }
            TapGroundPoint = GetGroundPoint();
            tapItemRayCastHit = GetItemInfo();
            _isDraggingBaseItem = _isDragItemStarted = false;
            if (tapItemRayCastHit == building) TapGroundPoint = building.Transform.Parent!.Position - TapGroundPoint;
        }
        if (Input.GetMouseButton(0) && !float.IsInfinity(TapGroundPoint.X) && tapItemRayCastHit == building)
        {
            var p = GetGroundPoint() + TapGroundPoint;
            if (!float.IsInfinity(p.X))
            {
                _isDraggingBaseItem = _isDragItemStarted = true;
                var tile = building.Transform.Parent!;
                tile.Position = p;
                var (h, l) = SnapPivot(new Vector2(tile.LocalPosition.X, tile.LocalPosition.Y), building.Size, MAX_X, MAX_Y);
                var lineFits = WallList.Count > 0 && FollowLine(building, (h, l));
                building.Snap(h, l);
                CanReplace = WallList.Count > 0 ? lineFits : CheckCanBuild();
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            TapGroundPoint = NoPoint;
            if (!_isDragItemStarted) return;
            _isDraggingBaseItem = _isDragItemStarted = false;
            if (WallList.Count > 0) PutLineDown(building);
            else ReplaceBuildingPos();
        }
    }

    // The selected line's walls follow the dragged one, each shown at its cell moved as far; true
    // when every one of them lands on a free cell (the line's own cells are taken, so a line moves
    // only onto cells none of its walls stands on).
    private bool FollowLine(Object_BaseItemInfo dragged, (int X, int Y) pivot)
    {
        if (dragged.GridPos is not [var from, ..]) return false;
        var fits = true;
        foreach (var cell in WallList)
        {
            var target = (cell.X + pivot.X - from.X, cell.Y + pivot.Y - from.Y);
            if (cell != from) BuildingAt(cell)?.Snap(target.Item1, target.Item2);
            fits = fits && CheckCanBuild(target, (1, 1));
        }
        return fits;
    }

    /// <summary>
    /// Puts a dragged wall line down: every wall moved by the dragged wall's offset when every
    /// target is a free cell (the line's own cells are taken), else every wall back in its place;
    /// the same wall stays selected with its line.
    /// </summary>
    public void PutLineDown(Object_BaseItemInfo dragged)
    {
        if (dragged.GridPos is not [var from, ..]) return;
        var to = dragged.getPivotGrid();
        var (dx, dy) = (to.X - from.X, to.Y - from.Y);
        var cells = WallList.ToList();
        var targets = cells.Select(c => (X: c.X + dx, Y: c.Y + dy)).ToList();
        var index = Math.Max(0, cells.IndexOf(from));
        var fits = targets.All(t => CheckCanBuild(t, (1, 1)));
        var walls = cells.Select(BuildingAt).ToList();
        if (fits)
        {
            for (var i = 0; i < cells.Count; i++)
                if (walls[i] is { } moving) MoveTile(moving, cells[i], targets[i]);
        }
        else
        {
            foreach (var wall in walls)
                if (wall is not null) wall.Transform.Parent!.Position = wall.originpos;
        }
        var line = fits ? targets : cells;
        _selectItem = null;
        Select(BuildingAt(line[index]));
        WallList.Clear();
        WallList.AddRange(line);
        RelinkWalls();
        if (selectedbuilding is { } selected) SelectionUI.SelectionPos(selected.getPivotGrid(), line[0], line[^1], MoveMode);
        CanReplace = true;
        if (fits && !MoveMode) Save();
    }

    /// <summary>
    /// The pivot a dragged building snaps to: its corner rounded to the nearest cell (halves to
    /// the even one), then kept inside the grid.
    /// </summary>
    public static (int X, int Y) SnapPivot(Vector2 local, (int Width, int Depth) size, int maxX, int maxY)
    {
        var h = Math.Max(0, (int)Math.Round(local.X - size.Width * 0.5f, MidpointRounding.ToEven));
        var l = Math.Max(0, (int)Math.Round(local.Y - size.Depth * 0.5f, MidpointRounding.ToEven));
        if (h + size.Width > maxX) h = maxX - size.Width;
        if (l + size.Depth > maxY) l = maxY - size.Depth;
        return (h, l);
    }

    /// <summary>A release on the ground with no building tapped records the ground point.</summary>
    public void UpdateGroundTap()
    {
        if (_isTappedBaseItem || _isDraggingBaseItem || !Input.GetMouseButtonUp(0)) return;
        if (isPause) isPause = false;
        else TapGroundPoint = GetGroundPoint();
    }

    /// <summary>The camera pans while the pointer is held on open ground, never while a building is dragged or the shop is open.</summary>
    public void UpdateScenePan()
    {
        if (CameraController is not { } camera) return;
        if (_isDraggingBaseItem || VillageOverlay.Mode == GameDefine.VillageSceneState.Shop)
        {
            camera.AllowPan = false;
            return;
        }
        if (Input.GetMouseButtonDown(0)) tapItemRayCastHit = GetItemInfo();
        var draggable = selectedbuilding is { } b && (MoveMode || b.State == VillageBuildState.CREATE) && tapItemRayCastHit == b;
        camera.AllowPan = Input.GetMouseButton(0) && !OverInterface && !draggable && (tapItemRayCastHit is null || !MoveMode);
    }

    /// <summary>Selects a building (showing its panel and collecting outside move mode) or clears the selection.</summary>
    public void Select(Object_BaseItemInfo? value)
    {
        selectedbuilding = value;
        if (selectedbuilding is not { } b)
        {
            CanReplace = true;
            if (VillageOverlay.Mode == GameDefine.VillageSceneState.Info) VillageOverlay.Closed.Raise();
            return;
        }
        // Outside move mode a tap on a producer with a full enough store collects from all of its kind.
        if (VillageOverlay.Mode != GameDefine.VillageSceneState.MoveMode)
        {
            VillageOverlay.InfoShown.Raise(b.CurrentInfo);
            GetProductionMaterial(b.Row?.VillageDetailType, true);
        }
        _isTappedBaseItem = true;
        VillageOverlay.BackgroundHidden.Raise();
    }
}
