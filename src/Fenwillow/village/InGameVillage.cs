using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The village scene: the grid of cells, the building tile map (one tile 44 per building at its
/// pivot), the buildings' records and the production and research record, and the per-frame work
/// while the village is shown. It lives in user data as "Village" (Base64 of the map file, each
/// building's record in its tile's bytes), "Village_MinTime" and "Village_BattleStatus_info".
/// <para>
/// Stored data is not trusted: a map that does not read leaves the stored text alone for the whole
/// visit (the scene shows a new village and saves nothing), buildings outside the grid, on top of
/// another or of an unknown row are dropped with one log line, the depth is bounded, and times in
/// the far future are brought back to now plus the longest construction.
/// </para>
/// </summary>
public sealed partial class InGameVillage : Behaviour
{
    public const string ObjectName = "InGameVillage";
    public const string TemplatePath = "Village/InGameVillage";
    public const int VillagePaltteID = TileKinds.Village;

    /// <summary>The grid's width: the village scene's, whatever width a stored map had.</summary>
    public const int SceneWidth = 20;

    /// <summary>The deepest grid a stored map may give; deeper rows are dropped.</summary>
    public const int MaxDepth = 256;

    public const string NewAreaKey = "Village_Base_New_Area_1";
    public const string InitMaterialKey = "Village_Base_Init_Material";
    public const string ArchitectKey = "Village_Architect_1";
    public const string TownHallKeyFormat = "Village_Town_Hall_{0}";
    public const string MapBackground = "Village";

    /// <summary>The map a new village starts on (content/maps/village.map): the scenery of the first area.</summary>
    public const string StartMapName = "MapData_Village";

    /// <summary>The camera's start size: half the window's height in cells.</summary>
    public const float CameraStartSize = 13f;

    private static InGameVillage? _instance;

    private VillageBuildings? _buildings;
    private ZF_Village_Battle_Status? _battlestatus;
    private bool _storedUnreadable;
    private int _droppedOutside;
    private bool _loading;
    private Object_BaseItemInfo? _selectItem;

    public static InGameVillage? Instance
    {
        get
        {
            SceneSingleton.Find(ref _instance, ObjectName);
            return _instance;
        }
    }

    public int MAX_X { get; private set; } = SceneWidth;
    public int MAX_Y { get; private set; } = 1;

    public int GetMax_X() => MAX_X;
    public int GetMax_Y() => MAX_Y;

    public TileMap Mapdata_User_Village { get; private set; } = null!;
    public TileMapSerializer _serializer { get; private set; } = null!;

    /// <summary>The occupancy of the cells: the row key of the building on each, null when free.</summary>
    public VillageGrid Village_Grid { get; private set; } = new(SceneWidth, 1);

    /// <summary>The buildings' records and the rules read off them.</summary>
    public VillageBuildings Buildings => _buildings ??= new VillageBuildings(Rows);

    public List<ZF_Village_Status> BuildedDataList => Buildings.BuildedDataList;

    public ZF_Village_Battle_Status Battlestatus => _battlestatus ??= ZF_Village_Battle_Status.NewEmpty();

    /// <summary>True while the village is being built up: a construction finishing then does not save.</summary>
    public bool CheckInit { get; private set; } = true;

    public bool MoveMode { get; set; }
    public bool isPause { get; set; }
    public bool isPopup_Warning { get; set; }
    public Vector3 TapGroundPoint { get; set; }
    public List<(int X, int Y)> WallList { get; } = [];

    /// <summary>Pans and zooms the main camera over the village.</summary>
    public CameraController2D? CameraController { get; private set; }

    /// <summary>The point the camera looks at, behind the grid's back edge at the start.</summary>
    public Transform SideObject { get; private set; } = null!;

    /// <summary>The scene's draws of the ground around the grass tiles.</summary>
    public VillageGround Ground { get; private set; } = null!;

    /// <summary>The grass tiles under the grid and a little beyond it.</summary>
    public TileMap BGtilemap { get; private set; } = null!;

    /// <summary>The drops of cleared obstacles and the places of new ones.</summary>
    public Random Random { get; set; } = new();

    private static IReadOnlyDictionary<string, ZF_Village> Rows =>
        ZFManager.Instance?.zf_VillageList.Items ?? (IReadOnlyDictionary<string, ZF_Village>)new Dictionary<string, ZF_Village>();

    public ZF_Village? Row(string? key) => key is not null && Rows.TryGetValue(key, out var row) ? row : null;

    private static ZF_Village_Base? BaseRow(string key) =>
        ZFManager.Instance?.zf_Village_BaseList.Items.TryGetValue(key, out var row) == true ? row : null;

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    public DateTime Now() => GameUtils.GetGameTime();

    /// <summary>Builds the scene's parts: the ground, the building map with its reader, the camera target.</summary>
    public static InGameVillage Create()
    {
        var root = new GameObject(ObjectName);
        var village = root.AddComponent<InGameVillage>();
        village.Ground = root.AddComponent<VillageGround>();
        var ground = new GameObject("BGtilemap");
        ground.Transform.SetParent(root.Transform, worldPositionStays: false);
        village.BGtilemap = ground.AddComponent<TileMap>();
        village.BGtilemap.TileSet = VillageGroundTileset.Shared;
        village.BGtilemap.Layers[0].Renderer!.SortOrder = VillageDrawOrder.Ground;
        var map = new GameObject("Mapdata_User_Village");
        map.Transform.SetParent(root.Transform, worldPositionStays: false);
        village.Mapdata_User_Village = map.AddComponent<TileMap>();
        village.Mapdata_User_Village.TileSet = VillageTileset.Shared;
        map.AddComponent<TileMapProperty_Component>().BG = MapBackground;
        village._serializer = root.AddComponent<TileMapSerializer>();
        village._serializer.deserialize_tileset = VillageTileset.Shared;
        var side = new GameObject("SideObject");
        side.Transform.SetParent(root.Transform, worldPositionStays: false);
        village.SideObject = side.Transform;
        var target = new GameObject("CameraTarget");
        target.Transform.SetParent(root.Transform, worldPositionStays: false);
        village.CameraController = root.AddComponent<CameraController2D>();
        village.CameraController.CameraTargets.Add(target.Transform);
        var fog = new GameObject("VillageFog");
        fog.Transform.SetParent(root.Transform, worldPositionStays: false);
        village.Fog = fog.AddComponent<VillageFog>();
        village.Fog.Village = village;
        return village;
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Builds the village for one visit: reads it back, places the first buildings on a first visit, frames the camera.</summary>
    public void Init()
    {
        CheckInit = true;
        _buildings = new VillageBuildings(Rows);
        _selectItem = null;
        MAX_X = SceneWidth;
        MAX_Y = Math.Clamp(BaseRow(NewAreaKey)?.Var_0 ?? 1, 1, MaxDepth);
        Load();
        LoadBattleStatus();
        MAX_X = Mapdata_User_Village.MaxGridX + 1;
        MAX_Y = Mapdata_User_Village.MaxGridY + 1;
        SideObject.LocalPosition = new Vector3(0f, MAX_Y / 2 + 1, 0f);
        Village_Grid = new VillageGrid(MAX_X, MAX_Y);
        SetBackGroundTile();
        Mapdata_User_Village.Transform.LocalPosition = new Vector3(-MAX_X * 0.5f, -MAX_Y * 0.5f, 0f);
        LoadPlayerBuilding();
        SetRoadArea(false);
        UpdateArmyCampFullEffect();
        selectedbuilding = null;
        CheckInit = false;

        if (BuildedDataList.All(IsObstacle)) FirstVisit();
        if (Buildings.GetTownHallKey() is null) RaiseTownHall();
        // Framed once the town hall stands, so the first view can take it in.
        FrameCamera();
        RestockMaterials();
        VillageOverlay.MoveModeButtonShown.Raise();
        UpdateExpandCost();
        LogOverLimit();
    }

    // The wallet's amount of each material is put back into the storages, so the two agree after a visit away.
    private void RestockMaterials()
    {
        if (Store is not { } store) return;
        foreach (var key in BaseRow(Core.UseMaterialsKey)?.Var_5 ?? [])
            getproductionItem(key, (int)Math.Truncate(store.GetCurrency(key)));
    }

    /// <summary>Makes the storages hold exactly an amount of a material, spread over them.</summary>
    public void getproductionItem(string key, int n) => Core.Instance?.VillageRestockMaterial(key, n, BuildedDataList);

    // A village holding more of a kind than its town hall allows (an old save, a changed table) is named in the log.
    private void LogOverLimit()
    {
        if (Core.Instance is not { } core) return;
        var lines = BuildedDataList
            .Select(s => Row(s.KEY))
            .Where(r => r is not null && r.VillageType != (int)GameDefine.VillageBuildingType.Obstacle)
            .Select(r => r!.VillageDetailType)
            .Distinct()
            .Select(type => (type, built: Buildings.GetBuildedCount(type), allowed: core.GetMaxVillageCount(type ?? "", Buildings)))
            .Where(t => t.built > t.allowed)
            .Select(t => string.Format(CultureInfo.InvariantCulture, "{0} : {1} / {2}", t.type, t.built, t.allowed))
            .ToList();
        if (lines.Count > 0) GameLog.Write(GameLogLevel.Warning, "More than TownHall " + Buildings.GetTownHallKey() + "\n" + string.Join("\n", lines));
    }

    private bool IsObstacle(ZF_Village_Status s) => Row(s.KEY)?.VillageType == (int)GameDefine.VillageBuildingType.Obstacle;

    // A new village (the starting map's scenery at most): the architect in the middle (at the first
    // free place when the scenery stands there), the town hall at the first free place, the starting
    // materials in the town hall and the wallet.
    private void FirstVisit()
    {
        var middle = (MAX_X / 2, MAX_Y / 2);
        var architect = CheckCanBuild(middle, Object_BaseItemInfo.SizeOf(Row(ArchitectKey)))
            ? CreateBuilding(middle.Item1, middle.Item2, ArchitectKey)
            : CreateRandomPosBuilding(ArchitectKey);
        if (architect is not null) Finish(architect);
        if (CreateRandomPosBuilding(string.Format(CultureInfo.InvariantCulture, TownHallKeyFormat, 1)) is { } hall)
        {
            Finish(hall);
            if (BaseRow(InitMaterialKey) is { } init)
            {
                var keys = init.Var_5 ?? [];
                var amounts = init.Var_4 ?? [];
                for (var i = 0; i < Math.Min(keys.Count, amounts.Count); i++)
                {
                    var amount = (int)MathF.Floor(amounts[i]);
                    VillageStorage.SetStored(hall.CurrentInfo, keys[i], amount);
                    Store?.AddCurrency(keys[i], amount);
                }
            }
        }
        Select(null);
        SetRoadArea(false);
        Save();
    }

    // A village that lost its town hall gets one at the level of its highest building.
    private void RaiseTownHall()
    {
        var level = Math.Max(1, BuildedDataList.Select(s => Row(s.KEY)?.VillageLevel ?? 0).DefaultIfEmpty(0).Max());
        if (CreateRandomPosBuilding(string.Format(CultureInfo.InvariantCulture, TownHallKeyFormat, level)) is { } hall) Finish(hall);
        Select(null);
        SetRoadArea(false);
        Save();
    }

    private static void Finish(Object_BaseItemInfo building)
    {
        building.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        building.CheckRemainTime();
    }

    // The camera over the grid: its bounds from the depth, its target behind the back edge, its start size.
    // A grown map keeps the player's zoom; only a visit starts at the start size.
    private void FrameCamera(bool resetSize = true)
    {
        if (CameraController is not { } camera) return;
        camera.Camera = Camera.Main;
        camera.TouchInput = true;
        camera.StartSize = CameraStartSize;
        camera.MinSize = 6f;
        camera.MaxSize = 18f;
        camera.SetNumericBoundaries(CameraBounds(MAX_Y));
        camera.TopInset = TopBarPixels(Screen.Width, Screen.Height);
        var aspect = Screen.Width / Math.Max(1f, Screen.Height);
        var (centre, size) = (StartViewCentreX(SideObject.LocalPosition.X, TownHallSpan(), CameraStartSize * aspect), CameraStartSize);
        if (resetSize)
        {
            // A visit's first view frames whole each building it shows.
            var view = StartView(SideObject.LocalPosition.X, TownHallSpan(), BuildingSpans(), CameraStartSize * aspect, camera.MinSize * aspect, camera.MaxSize * aspect);
            (centre, size) = (view.Centre, view.HalfWidth / aspect);
            camera.StartSize = size;
        }
        if (camera.CameraTargets.Count > 0)
            camera.CameraTargets[0].LocalPosition = new Vector3(centre, StartViewCentreY(MAX_Y, Screen.Width, Screen.Height, size), 0f);
        if (!resetSize) return;
        camera.PanZoomEnabled = false;
        camera.ResetSize();
        camera.PanZoomEnabled = true;
    }

    // The town hall's columns on the plane, from its left edge to its right; null without one.
    private (float Left, float Right)? TownHallSpan()
    {
        if (BuildingObjects().FirstOrDefault(b => b.Row?.VillageType == VillageBuildings.HomeType) is not { } hall) return null;
        var left = hall.getPivotGrid().X - MAX_X * 0.5f;
        return (left, left + hall.Size.Width);
    }

    // Every building's columns on the plane, from its left edge to its right.
    private List<(float Left, float Right)> BuildingSpans() =>
        [.. BuildingObjects().Select(b => (b.getPivotGrid().X - MAX_X * 0.5f, b.getPivotGrid().X - MAX_X * 0.5f + b.Size.Width))];

    /// <summary>
    /// The first view across the plane, its centre and half-width: <see cref="StartViewCentreX"/>'s at
    /// <paramref name="halfWidth"/>, then each side a building crosses moved past it (the other side
    /// stays put), so the view frames whole every building it shows: out to take the building in
    /// while the view stays within <paramref name="maxHalfWidth"/>, else in to leave it out (never
    /// narrower than <paramref name="minHalfWidth"/>, and never into the town hall). A town hall at the
    /// far left put the builder's hut across the right side of an upright window.
    /// </summary>
    public static (float Centre, float HalfWidth) StartView(float middle, (float Left, float Right)? hall,
        IReadOnlyList<(float Left, float Right)> buildings, float halfWidth, float minHalfWidth, float maxHalfWidth)
    {
        const float spare = 0.5f;
        var centre = StartViewCentreX(middle, hall, halfWidth);
        var (low, high) = (centre - halfWidth, centre + halfWidth);
        var (hallLeft, hallRight) = hall ?? (float.MaxValue, float.MinValue);
        bool Crosses(float edge) => buildings.Any(b => b.Left < edge - 0.001f && b.Right > edge + 0.001f);
        bool Fits(float width) => width <= 2f * maxHalfWidth + 0.001f && width >= 2f * minHalfWidth - 0.001f;

        if (Crosses(high))
        {
            var wider = buildings.Select(b => b.Right + spare).Where(e => e > high).Order().Cast<float?>().FirstOrDefault(e => !Crosses(e!.Value) && Fits(e.Value - low));
            var narrower = buildings.Select(b => b.Left - spare).Where(e => e < high && e >= hallRight + spare).OrderDescending().Cast<float?>()
                .FirstOrDefault(e => !Crosses(e!.Value) && Fits(e.Value - low));
            high = wider ?? narrower ?? high;
        }
        if (Crosses(low))
        {
            var wider = buildings.Select(b => b.Left - spare).Where(e => e < low).OrderDescending().Cast<float?>().FirstOrDefault(e => !Crosses(e!.Value) && Fits(high - e.Value));
            var narrower = buildings.Select(b => b.Right + spare).Where(e => e > low && e <= hallLeft - spare).Order().Cast<float?>()
                .FirstOrDefault(e => !Crosses(e!.Value) && Fits(high - e.Value));
            low = wider ?? narrower ?? low;
        }
        return ((low + high) * 0.5f, (high - low) * 0.5f);
    }

    /// <summary>
    /// Where the first view centres across the plane: the middle, moved just enough that the town
    /// hall's columns (with half a cell to spare each side) stand whole in a view that half-width
    /// wide. A narrow window (a phone held upright) shows fewer columns than the grid has, and a
    /// town hall near a side was cut by the window's edge.
    /// </summary>
    public static float StartViewCentreX(float middle, (float Left, float Right)? hall, float halfWidth)
    {
        if (hall is not var (left, right)) return middle;
        const float spare = 0.5f;
        var centre = middle;
        if (right + spare > centre + halfWidth) centre = right + spare - halfWidth;
        if (left - spare < centre - halfWidth) centre = left - spare + halfWidth;
        return centre;
    }

    /// <summary>
    /// Where the first view centres (up the plane) so the grid's back edge sits just under the
    /// overlay's top bar: the bar's height in plane units at the start size, from the overlay
    /// canvas's scale. The camera's bounds leave the bar's pixels out (<see cref="TopBarPixels"/>),
    /// so this view, and the back rows under the bar, are in reach at every window shape.
    /// </summary>
    public static float StartViewCentreY(int maxY, float screenWidth, float screenHeight, float size)
    {
        var unitsPerPixel = 2f * size / Math.Max(1f, screenHeight);
        return maxY * 0.5f + TopBarPixels(screenWidth, screenHeight) * unitsPerPixel + 0.25f - size;
    }

    /// <summary>The window's pixels the overlay's top bar covers, from the overlay canvas's scale.</summary>
    public static float TopBarPixels(float screenWidth, float screenHeight) =>
        VillageTemplates.TopBottom * CanvasScaler.ComputeScale(new Vector2(screenWidth, screenHeight), InterfaceScale.ReferenceResolution, InterfaceScale.CanvasMatch);

    /// <summary>The part of the plane the camera may show for a grid of that depth.</summary>
    public static CameraBoundaries CameraBounds(int maxY)
    {
        var top = (maxY + 7) * 0.5f;
        var bottom = top > 12.5f ? (-7 - maxY) * 0.5f - 5f : -16f;
        return new CameraBoundaries(top, bottom, -11f, 11f);
    }

    /// <summary>
    /// Reads the building map from "Village". Without one (or with one that does not read, whose
    /// stored text stays untouched) the village is new: the starting map's buildings on a grid of
    /// the first area's depth.
    /// </summary>
    public void Load()
    {
        Mapdata_User_Village.ClearMap();
        _storedUnreadable = false;
        _droppedOutside = 0;
        if (Store?.GetVillageInfo() is { Length: > 0 } text && Decode(text) is { } set)
        {
            MAX_Y = Math.Clamp(set.MaxGridY + 1, 1, MaxDepth);
            Apply(set);
            selectedbuilding = null;
        }
        else if (StartMap() is { } start) Apply(start);
        Mapdata_User_Village.SetGridBounds(0, 0, MAX_X - 1, MAX_Y - 1);
        Mapdata_User_Village.Transform.LocalPosition = new Vector3(-MAX_X * 0.5f, -MAX_Y * 0.5f, 0f);
    }

    private void Apply(ZF_TileDataSet set)
    {
        _droppedOutside = (set.TileData ?? []).Count(t => t.X < 0 || t.Y < 0 || t.X >= MAX_X || t.Y >= MAX_Y);
        TileMapSerializer.ConvertDataToMap(Mapdata_User_Village, set);
    }

    // A missing or bad starting map leaves a bare grid (logged): the first visit still builds a village on it.
    private ZF_TileDataSet? StartMap()
    {
        var file = "MapData/" + StartMapName;
        if (Resources.LoadBytes(file) is not { } bytes)
        {
            GameLog.Write(GameLogLevel.Error, "InGameVillage / the starting map is missing: " + file);
            return null;
        }
        try { return _serializer.Decode(bytes, file); }
        catch (TileMapFileException e)
        {
            GameLog.Write(GameLogLevel.Error, "InGameVillage / the starting map does not read: " + e.Message);
            return null;
        }
    }

    private ZF_TileDataSet? Decode(string text)
    {
        try
        {
            return _serializer.Decode(Convert.FromBase64String(text), "the stored village");
        }
        catch (Exception e) when (e is FormatException or TileMapFileException)
        {
            _storedUnreadable = true;
            GameLog.Write(GameLogLevel.Error, "InGameVillage / the stored village does not read and is kept as it is: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads the production and research record, or makes a new one. A stored record that does not
    /// read is set aside by the store (kept on the device as the other damaged values are) before
    /// the new one is stored over its key.
    /// </summary>
    public void LoadBattleStatus()
    {
        _battlestatus = Store?.GetVillageBattleInfo() is { Length: > 0 } ? Store.GetVillageBattleStatus() : null;
        var status = _battlestatus ??= ZF_Village_Battle_Status.NewEmpty();
        status.Barrack ??= [];
        status.Creature ??= [];
        status.Research ??= [];
        status.Temp ??= [];
        ClampTimes(status);
        if (status.EnsureCraftingLists())
        {
            SaveBattleStatus();
            Store?.CommitToServer(UserDataSync.LoadingType.None);
        }
        if (status.Research.Count == 0 && ZFManager.Instance is { } tables) status.Research.AddRange(tables.zf_Village_ResearchList.FirstLevels(1));
    }

    /// <summary>The latest time a stored stamp may hold: now plus the longest construction of any row.</summary>
    public long LatestStamp(DateTime now) =>
        now.Ticks + Rows.Values.Select(r => (long)Math.Max(0, r.BuildTime)).DefaultIfEmpty(0).Max() * TimeSpan.TicksPerSecond;

    private void ClampTimes(ZF_Village_Battle_Status s)
    {
        var latest = LatestStamp(Now());
        s.CreateStartTime = Math.Min(s.CreateStartTime, latest);
        s.BarrackAccelTime = Math.Min(s.BarrackAccelTime, latest);
        s.AcademyAccelTime = Math.Min(s.AcademyAccelTime, latest);
        s.ResearchTime = Math.Min(s.ResearchTime, latest);
        s.ProductTime = Math.Min(s.ProductTime, latest);
    }

    private static void ClampTimes(ZF_Village_Status s, long latest)
    {
        s.buildedTime = Math.Min(s.buildedTime, latest);
        s.CollectedTime = Math.Min(s.CollectedTime, latest);
        s.BuffTime = Math.Min(s.BuffTime, latest);
    }

    /// <summary>
    /// Rebuilds the buildings, their records and the occupancy from the map. A placement never
    /// confirmed is dropped; so are buildings of no known row or on cells already taken (one log line).
    /// </summary>
    public void LoadPlayerBuilding()
    {
        BuildedDataList.Clear();
        Village_Grid.Clear();
        var now = Now();
        var latest = LatestStamp(now);
        var dropped = _droppedOutside;
        _droppedOutside = 0;
        _loading = true;
        for (var x = 0; x < MAX_X; x++)
            for (var y = 0; y < MAX_Y; y++)
            {
                if (Mapdata_User_Village.GetInstantiatedObject(x, y) is not { } tile) continue;
                var key = tile.GetComponent<TileProperty_Component>()?.GetPropertyData(ZF_TilerProperty_Parameter.Map_Object_Village_Building_Key);
                if (Row(key) is not { } row || !Village_Grid.CheckCanBuild((x, y), Object_BaseItemInfo.SizeOf(row)))
                {
                    Mapdata_User_Village.SetTileData(x, y, TileWord.Empty);
                    dropped++;
                    continue;
                }
                if (CreateBuilding(x, y, key!) is not { } building) continue;
                tile.GetComponent<VillageBlock>()!.Deserialize(now);
                ClampTimes(building.CurrentInfo, latest);
                if (building.State == VillageBuildState.CREATE) Delete(building, save: false);
                else
                {
                    building.AddProductionKeys();
                    building.UpdateStatusData();
                }
            }
        _loading = false;
        _selectItem = null;
        if (dropped > 0) GameLog.Write(GameLogLevel.Warning, $"InGameVillage / {dropped} stored buildings dropped: outside the {MAX_X} x {MAX_Y} grid, on taken cells or of no known row");
    }

    /// <summary>
    /// Stores the whole village and commits. A village whose stored map did not read is not
    /// stored over, and a map that does not convert keeps the stored text.
    /// </summary>
    public void Save()
    {
        if (Store is not { } store) return;
        if (_storedUnreadable)
        {
            GameLog.Write(GameLogLevel.Warning, "InGameVillage / not saved: the stored village did not read and is kept");
            return;
        }
        for (var x = 0; x < MAX_X; x++)
            for (var y = 0; y < MAX_Y; y++)
                Mapdata_User_Village.GetInstantiatedObject(x, y)?.GetComponent<VillageBlock>()?.Serialize();
        var stored = store.GetVillageInfo();
        if (BuildedDataList.Count > 0 || string.IsNullOrEmpty(stored))
            store.SetVillageInfo(_serializer.SerializeKeepingStored(Mapdata_User_Village, stored));
        store.SetVillageMinTime(Buildings.MinTime(Now()));
        SaveBattleStatus();
        // The village and the materials it booked reach storage together, also while a pass is in flight.
        store.Commit();
        store.CommitToServer(UserDataSync.LoadingType.None);
        Mapdata_User_Village.RefreshAllTiles();
    }

    /// <summary>Stores the production and research record (no commit).</summary>
    public void SaveBattleStatus() => Store?.SetVillageBattleInfo(Battlestatus.ToBase64());

    /// <summary>Stores the drop of a cleared obstacle.</summary>
    public void StoreReward(string key, int count) => Core.Instance?.PushIntheBuilding(key, count, false, false, BuildedDataList);

    protected override void Update()
    {
        if (!CheckInit) VillageUpdate();
    }
}
