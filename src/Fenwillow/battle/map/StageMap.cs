using System.Numerics;
using Fenwillow.Engine;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow;

/// <summary>
/// One map step of a stage: reads its map file into its tile map, starts the tile objects,
/// places itself beside the previous step by their exit and next-map directions, sizes its area
/// collider, and answers the battle's questions about the map (start, exit and boss positions,
/// the tiles of a kind, the walkable cells). The map lies on the ground (x–z), centred on the
/// step's origin.
/// </summary>
public sealed class StageMap : Behaviour
{
    public static readonly Vector3 BaseColliderSize = new(25f, 0.002f, 16.53105f);

    public int StepIndex { get; set; }
    public Vector3 FinalOffset { get; private set; }
    public TileMap TileMap { get; private set; } = null!;
    public BoxCollider? BoxCollider { get; private set; }
    public ZF_TileDataSet? zfTileDataSet { get; private set; }
    public ZF_TileMapProperty_Direction NextMapDirection { get; private set; }
    public ZF_TileMapProperty_Direction CurrentExitDirection { get; set; }
    public int xValue { get; internal set; }
    public int zValue { get; internal set; }
    public bool CheckLoadBG { get; set; }
    public bool CheckAstarScan { get; set; }
    public bool IsOnEnterCollider, IsOnExitRightCollider, IsOnExitUpCollider;
    public Vector3 playerInitPositon_Boss { get; set; }

    /// <summary>The layer under the map's tiles that shows the ground (the background), painted after each load.</summary>
    public TileMapLayer? Ground { get; private set; }
    /// <summary>The ground under the floor that shots land on.</summary>
    public ShotGround? ShotGround { get; private set; }
    public Vector3 bossSpawnPosition { get; set; }

    public StageMapCollider EntryCollider { get; private set; } = null!;
    public StageMapCollider ExitRightCollider { get; private set; } = null!;
    public StageMapCollider ExitUpCollider { get; private set; } = null!;

    /// <summary>Where the entry and exit triggers sit after a load (null while hidden).</summary>
    public Vector3? EntryColliderAt => Shown(EntryCollider);
    public Vector3? ExitRightColliderAt => Shown(ExitRightCollider);
    public Vector3? ExitUpColliderAt => Shown(ExitUpCollider);

    private static Vector3? Shown(StageMapCollider? c) => c != null && c.GameObject.ActiveSelf ? c.Transform.Position : null;

    /// <summary>Map with a tile map child, on the ground plane, with the tileset the map files refer to.</summary>
    public static StageMap Create(string name, TileSet tileset)
    {
        var root = new GameObject(name);
        var map = root.AddComponent<StageMap>();
        var tiles = new GameObject("TileMap");
        tiles.Transform.SetParent(root.Transform, worldPositionStays: false);
        map.TileMap = tiles.AddComponent<TileMap>();
        map.TileMap.Plane = TileMapPlane.XZ;
        map.TileMap.TileSet = tileset;
        tiles.AddComponent<TileMapProperty_Component>();
        map.Ground = map.TileMap.AddLayer("Ground", BattleDrawOrder.Ground);
        map.BoxCollider = root.AddComponent<BoxCollider>();
        map.BoxCollider.IsTrigger = true;
        map.BoxCollider.ContactGroups = BattleContactGroups.Scenery;   // every shot flies inside it and none reacts to it
        map.ShotGround = ShotGround.Add(root.Transform);
        map.EntryCollider = Trigger(map, "EntryCollider", StageMapCollider.StageMapColliderType.Entry);
        map.ExitRightCollider = Trigger(map, "ExitRightCollider", StageMapCollider.StageMapColliderType.ExitRight);
        map.ExitUpCollider = Trigger(map, "ExitUpCollider", StageMapCollider.StageMapColliderType.ExitUp);
        return map;
    }

    private static StageMapCollider Trigger(StageMap map, string name, StageMapCollider.StageMapColliderType type)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(map.Transform, worldPositionStays: false);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 1f);
        var c = go.AddComponent<StageMapCollider>();
        c.stageMap = map;
        c.stageMapColliderType = type;
        go.SetActive(false);
        return c;
    }

    public float Width => TileMap.Size.X;
    public float Height => TileMap.Size.Y;

    public void Init()
    {
        CheckLoadBG = false;
        CheckAstarScan = false;
    }

    public void SetPosition(Vector3 position)
    {
        Transform.LocalPosition = position;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        FinalOffset = position;
    }

    /// <summary>Loads the step's map, starts its objects and places it after <paramref name="previous"/> (this map for a stage's first step).</summary>
    public ZF_TileDataSet? LoadMapStart(string mapName, TileMapSerializer serializer, StageMap? previous = null, Action? complete = null)
    {
        CurrentExitDirection = ZF_TileMapProperty_Direction.None;
        TileMap.ClearMap();
        if (InGame.IsTest && serializer.GetTestTileName.Length > 0) mapName = serializer.GetTestTileName;
        return LoadMapStart(serializer.DeserializeAndApply(mapName, TileMap), previous, complete);
    }

    /// <summary>The same from a data set already applied to <see cref="TileMap"/> (or null when the file was missing).</summary>
    public ZF_TileDataSet? LoadMapStart(ZF_TileDataSet? applied, StageMap? previous = null, Action? complete = null)
    {
        CurrentExitDirection = ZF_TileMapProperty_Direction.None;
        zfTileDataSet = applied;
        NextMapDirection = zfTileDataSet?.Direction ?? ZF_TileMapProperty_Direction.None;
        PaintGround();
        InitAllNPC();
        InitDoor();
        RaiseOuterWall();
        CheckMapTutorial();
        CheckObject();
        previous ??= this;
        if (previous.CurrentExitDirection == ZF_TileMapProperty_Direction.None) previous.CurrentExitDirection = previous.NextMapDirection;
        Place(previous);
        var local = Transform.LocalPosition;
        var world = Transform.Position;
        EntryCollider.Init(new Vector3(local.X - Width / 2f, world.Y, world.Z));
        InitExitCollider();
        if ((NextMapDirection & ZF_TileMapProperty_Direction.Right) != 0) ExitRightCollider.Init(new Vector3(local.X + Width / 2f, world.Y, world.Z));
        if ((NextMapDirection & ZF_TileMapProperty_Direction.Up) != 0) ExitUpCollider.Init(new Vector3(local.X, world.Y, world.Z + Height / 2f));
        IsOnEnterCollider = IsOnExitRightCollider = IsOnExitUpCollider = false;
        TileMap.Transform.LocalPosition = new Vector3(-Width / 2f, TileMap.Transform.LocalPosition.Y, -Height / 2f);
        SetColliderSize();
        LayContactCells();
        complete?.Invoke();
        return zfTileDataSet;
    }

    /// <summary>
    /// The room's outer ring of blocking tiles (walls, fences and shut doors on the grid's edge)
    /// stands up to <see cref="FenwillowTileset.WallTop"/>, above the height shots fly at, so every
    /// shot ends at the room's wall instead of flying on over it into the dark. The blocks inside
    /// the room (rocks, fences, inner walls) keep their low obstacle: shots pass over them as
    /// before, and the hero is never left shooting into a rock.
    /// </summary>
    private void RaiseOuterWall()
    {
        var map = TileMap;
        for (var y = map.MinGridY; y <= map.MaxGridY; y++)
            for (var x = map.MinGridX; x <= map.MaxGridX; x++)
            {
                if (x != map.MinGridX && x != map.MaxGridX && y != map.MinGridY && y != map.MaxGridY) continue;
                if (map.GetInstantiatedObject(x, y)?.Transform.Find(FenwillowTileset.ObstacleName)?.GameObject.GetComponent<BoxCollider>() is { } box)
                    FenwillowTileset.RaiseToWallTop(box);
            }
    }

    /// <summary>
    /// How far past the floor's edges colliders still go while the room is fought: the fog bands
    /// walling its sides and shots flying on over where the next room will lie.
    /// </summary>
    private const float ContactCellMargin = 12f;

    /// <summary>
    /// How many colliders each laid cell has room for: where the crowd packs round the hero a
    /// cell holds monsters and shots of both sides, and growing it then would allocate mid-fight.
    /// Sixteen was too few: a crowd of two hundred monsters and a thousand shots still brought a
    /// seventeenth into a cell at its edge after eighteen thousand steps.
    /// </summary>
    private const int ContactCellRoom = 32;

    /// <summary>The physics grid's cells this room laid, given back when it goes.</summary>
    private Physics.CellLay _contactCells;

    /// <summary>
    /// Makes the physics grid's cells over this floor (and a margin around it) while the room
    /// loads, so the first shot or monster to cross a part of the room makes no cell mid-fight.
    /// A room loaded again lays its new floor before it gives back the old one, so the cells the
    /// two share stay.
    /// </summary>
    private void LayContactCells()
    {
        var at = Transform.Position;
        var half = new Vector3(Width / 2f + ContactCellMargin, 1f, Height / 2f + ContactCellMargin);
        var earlier = _contactCells;
        Physics.LayCells(Bounds.FromMinMax(at - half, at + half), out _contactCells, ContactCellRoom);
        Physics.UnlayCells(ref earlier);
    }

    /// <summary>A room that goes gives its cells back: those the next room did not lay go once empty.</summary>
    protected override void OnDestroy() => Physics.UnlayCells(ref _contactCells);

    private void Place(StageMap previous)
    {
        if (StepIndex == 0)
        {
            SetPosition(Vector3.Zero);
            return;
        }
        xValue = zValue = 0;
        var p = previous.CurrentExitDirection;
        var n = NextMapDirection;
        float wp = previous.Width, hp = previous.Height, w = Width, h = Height;
        var prev = previous.FinalOffset;
        if ((p & (ZF_TileMapProperty_Direction.Right | ZF_TileMapProperty_Direction.Left)) != 0)
        {
            xValue = (p & ZF_TileMapProperty_Direction.Right) != 0 ? 1 : -1;
            if ((n & ZF_TileMapProperty_Direction.Up) != 0) zValue += 1;
            if ((n & ZF_TileMapProperty_Direction.Down) != 0) zValue -= 1;
            SetPosition(new Vector3(prev.X + (wp / 2f + w / 2f) * xValue, 0f, prev.Z + (h / 2f - hp / 2f) * zValue));
        }
        else if ((p & (ZF_TileMapProperty_Direction.Up | ZF_TileMapProperty_Direction.Down)) != 0)
        {
            zValue = (p & ZF_TileMapProperty_Direction.Up) != 0 ? 1 : -1;
            if ((n & ZF_TileMapProperty_Direction.Right) != 0) xValue += 1;
            if ((n & ZF_TileMapProperty_Direction.Left) != 0) xValue -= 1;
            SetPosition(new Vector3(prev.X + (w / 2f - wp / 2f) * xValue, 0f, prev.Z + (hp / 2f + h / 2f) * zValue));
        }
    }

    /// <summary>Fills the ground layer with a soft checker of the two ground tiles.</summary>
    private void PaintGround()
    {
        if (Ground is null || TileMap.TileSet is not { } set || !set.Contains(FenwillowTileset.GroundLight)) return;
        var layer = TileMap.Layers.ToList().IndexOf(Ground);
        for (var y = TileMap.MinGridY; y <= TileMap.MaxGridY; y++)
            for (var x = TileMap.MinGridX; x <= TileMap.MaxGridX; x++)
                TileMap.SetTileData(x, y, (uint)(((x + y) & 1) == 0 ? FenwillowTileset.GroundLight : FenwillowTileset.GroundDark), layer);
    }

    public void InitExitCollider()
    {
        ExitRightCollider.GameObject.SetActive(false);
        ExitUpCollider.GameObject.SetActive(false);
    }

    public void SetColliderSize()
    {
        if (BoxCollider != null)
            BoxCollider.Size = new Vector3(BaseColliderSize.X * Width / 17.5f, BaseColliderSize.Y, BaseColliderSize.Z * Height * 0.0625f);
        ShotGround?.Fit(Width, Height);
    }

    // ---- background ----

    private readonly List<Action> _bgLoadComplete = [];

    /// <summary>The background the step shows (its map file's BG); our painted ground stands for the picture.</summary>
    public string? CurrentBG { get; private set; }

    /// <summary>
    /// Shows the background of a name and runs the action once it is shown: at once when it is
    /// already the one shown, otherwise in the next frame (after the load), with every action
    /// gathered meanwhile.
    /// </summary>
    public void LoadBGStart(string name, Action? complete = null)
    {
        CheckLoadBG = false;
        if (complete != null) _bgLoadComplete.Add(complete);
        if (CurrentBG == name)
        {
            FinishBG();
            return;
        }
        InGame.InGameLog("StageManager LoadAsyncBG " + name);
        if (_bgLoading) return;
        _bgLoading = true;
        StartCoroutine(LoadBG(name));
    }

    private bool _bgLoading;

    private System.Collections.IEnumerator LoadBG(string name)
    {
        yield return null;
        CurrentBG = name;
        _bgLoading = false;
        InGame.InGameLog("StageManager BGLoadComplete");
        FinishBG();
    }

    private void FinishBG()
    {
        CheckLoadBG = true;
        var actions = _bgLoadComplete.ToArray();
        _bgLoadComplete.Clear();
        foreach (var a in actions) a();
    }

    // ---- tile lookups ----

    public bool CheckHasTile(T type) =>
        zfTileDataSet?.TileTypeMap is { } map && map.TryGetValue((int)type, out var list) && list is { Count: > 0 };

    /// <summary>The tile objects' property components of a kind, in index order (each given its file record).</summary>
    public List<TileProperty_Component> GetComponentsFromType(T type) => GetComponentsFromType(type, []);

    /// <summary>
    /// <see cref="GetComponentsFromType(T)"/> into <paramref name="into"/>, cleared first: a check
    /// made every step (the hero at a way out) reuses one list.
    /// </summary>
    public List<TileProperty_Component> GetComponentsFromType(T type, List<TileProperty_Component> into)
    {
        into.Clear();
        if (zfTileDataSet is not { TileTypeMap: { } map } set || !map.TryGetValue((int)type, out var list) || list is null) return into;
        foreach (var index in list)
        {
            if (GameUtils.GetTileComponent<TileProperty_Component>(TileMap, set, index) is not { } component) continue;
            component.ZFTile = set[index];
            into.Add(component);
        }
        return into;
    }

    public List<(TileProperty_Component.ParamDict Parameters, Transform Transform)> GetPropertiesFromType(T type) =>
        GetComponentsFromType(type).Select(c => (c.Parameters, c.Transform)).ToList();

    public Vector3 GetPositionFromType(T type)
    {
        var first = FirstOfType(type);
        if (first is null) return new Vector3(0f, StageManager.GroundY, 0f);
        var p = first.Transform.Position;
        return new Vector3(p.X, StageManager.GroundY, p.Z);
    }

    public Transform? GetTransformFromType(T type) => FirstOfType(type)?.Transform;

    // The first tile component of a kind, read through a kept list: the way out is asked at every
    // step of the hero's walk to it.
    private readonly List<TileProperty_Component> _firstOfType = [];

    private TileProperty_Component? FirstOfType(T type)
    {
        var first = GetComponentsFromType(type, _firstOfType).FirstOrDefault();
        _firstOfType.Clear();
        return first;
    }

    private Vector3 PositionOrOne(T type) => CheckHasTile(type) ? GetPositionFromType(type) : Vector3.One;

    /// <summary>The hero's start: a random open spot when a start tile asks for it, else the first start tile.</summary>
    public Vector3 PlayerInitPositon
    {
        get
        {
            foreach (var c in GetComponentsFromType(T.Map_Object_Hero_In))
                if (TileParams.Int(c.Parameters, ZF_TilerProperty_Parameter.Map_Object_Hero_In_PosType) == 1 && RandomOpenPosition() is { } random)
                    return random;
            return GetPositionFromType(T.Map_Object_Hero_In);
        }
    }

    public Vector3 PlayerDespawnPositon => PositionOrOne(T.Map_Object_Hero_Out);
    public Vector3 StageLoadPosition => PositionOrOne(T.Map_Object_Stage_Load);
    public Vector3 PubOutPosition => PositionOrOne(T.Map_Object_Pub_Out);
    /// <summary>The pub exit's object (the portal is spawned over it), none without one.</summary>
    public Transform? PubOutObject => GetTransformFromType(T.Map_Object_Pub_Out);
    public bool CheckIsSpawnPlayer => CheckHasTile(T.Map_Object_Hero_In);
    public bool CheckIsDespawnPlayer => CheckHasTile(T.Map_Object_Hero_Out);
    public Vector3 PlayerInitPositon_BossRoom => playerInitPositon_Boss + FinalOffset;
    public Vector3 BossSpawnPosition => CheckHasTile(T.Map_Object_MobSpawnDB_KEY_LV) ? GetPositionFromType(T.Map_Object_MobSpawnDB_KEY_LV) : bossSpawnPosition + FinalOffset;
    public Vector3 MapStartPos => new(FinalOffset.X - Width / 2f, FinalOffset.Y, FinalOffset.Z - Height / 2f);

    // An array kept, not a list written in place: a span of an enum's values is made anew at each call.
    private static readonly T[] OutMarks = [T.Map_Object_Stage_Load, T.Map_Object_Stage_Load_Pub, T.Map_Object_Pub_Out];

    /// <summary>Where the hero walks to leave: the door, the pub entrance or the pub exit, else far out towards the next map.</summary>
    public Vector3 GetOutPosition
    {
        get
        {
            foreach (var t in OutMarks)
                if (CheckHasTile(t)) return GetPositionFromType(t);
            var v = Vector3.One;
            if ((NextMapDirection & ZF_TileMapProperty_Direction.Right) != 0) v.X += 1000f;
            else if ((NextMapDirection & ZF_TileMapProperty_Direction.Left) != 0) v.X -= 1000f;
            if ((NextMapDirection & ZF_TileMapProperty_Direction.Up) != 0) v.Z += 1000f;
            else if ((NextMapDirection & ZF_TileMapProperty_Direction.Down) != 0) v.Z -= 1000f;
            return v + FinalOffset;
        }
    }

    // ---- map objects ----

    public void InitAllNPC()
    {
        foreach (var t in (ReadOnlySpan<T>)[T.Map_Object_NPC_SelectShot, T.Map_Object_NPC_SelectShot_Before, T.Map_Object_NPC_ClearBoss,
                     T.Map_Object_NPC_ClearFinalBoss, T.Map_Object_NPC_Pub_Bonus_Ability, T.Map_Object_NPC_Pub_Bonus_Item])
            Start<EncounterNPC>(t);
    }

    public void InitDoor()
    {
        foreach (var c in GetComponentsFromType(T.Map_Object_Stage_Load)) c.GetComponent<DoorObject>()?.Init(null);
        foreach (var c in GetComponentsFromType(T.Map_Object_Stage_Load_Pub)) c.GetComponent<PubObject>()?.Init(null);
    }

    public void OpenDoor()
    {
        foreach (var c in GetComponentsFromType(T.Map_Object_Stage_Load)) c.GetComponent<DoorObject>()?.OpenCloseDoor(true);
        foreach (var c in GetComponentsFromType(T.Map_Object_Stage_Load_Pub)) c.GetComponent<PubObject>()?.SetAppear(true);
    }

    /// <summary>The tutorial points show only while a stage tutorial is due at the running normal stage's level.</summary>
    public void CheckMapTutorial()
    {
        if (!CheckHasTile(T.Map_Object_TutorialPoint)) return;
        var shown = Core.Instance?.tutorialManager.CheckShowStageTutorial(StageManager.normalStageLevel) ?? false;
        foreach (var c in GetComponentsFromType(T.Map_Object_TutorialPoint)) c.GameObject.SetActive(shown);
    }

    /// <summary>Every wave area of the map starts over, told its monster manager.</summary>
    public void InitWave(MonsterManager manager)
    {
        foreach (var c in GetComponentsFromType(T.Map_Object_MobSpawnWaveManager))
            if (c.GetComponent<MobSpawnWaveManagerObject>() is { } area)
            {
                area.Manager = manager;
                area.Init(c.Parameters);
            }
    }

    /// <summary>The fence pieces' objects (tile ids 15 to 19), row by row from the lowest; none without a map.</summary>
    public List<GameObject> GetAllFenceObjects()
    {
        var result = new List<GameObject>();
        for (var y = TileMap.MinGridY; y <= TileMap.MaxGridY; y++)
            for (var x = TileMap.MinGridX; x <= TileMap.MaxGridX; x++)
            {
                var word = TileMap.GetTileData(x, y);
                if (TileWord.IsEmpty(word) || TileWord.TileId(word) is < 15 or > 19) continue;
                if (TileMap.GetInstantiatedObject(x, y) is { } obj) result.Add(obj);
            }
        return result;
    }

    /// <summary>Starts the hazards: turrets, spike fields, saw blades, crowd-control areas (a tile whose settings do not read stays idle).</summary>
    public void CheckObject()
    {
        Start<TurretObject>(T.Map_Object_AreaAttack_0);
        Start<ThornObject>(T.Map_Object_SpearField_0);
        Start<SawBladeObject>(T.Map_Object_FloorSawBlade_0);
        Start<StatusControlObject>(T.Map_Object_FieldCrowdControl_0);
    }

    /// <summary>Adds the shot sets (type, flight and bullet rows) of this room's turrets to <paramref name="into"/>.</summary>
    public void TurretShotSets(List<List<int>> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var c in GetComponentsFromType(T.Map_Object_AreaAttack_0))
            if (c.GetComponent<TurretObject>() is { } turret) into.Add(turret.ShotSet);
    }

    private void Start<TScript>(T type) where TScript : TileScript
    {
        foreach (var c in GetComponentsFromType(type))
        {
            if (c.GetComponent<TScript>() is not { } script) continue;
            // A turret standing for nobody's side is a map object before it starts.
            if (script is TurretObject) c.GetComponent<AIObject>()?.InitStatus(false);
            try { script.Init(c.Parameters); }
            catch (FormatException ex) { GameLog.Write(GameLogLevel.Error, $"{GameObject.Name}: the tile at ({c.GridX}, {c.GridY}) stays idle: {ex.Message}"); }
        }
    }

    /// <summary>Shows or hides the encounter characters of a kind.</summary>
    public void SetAppearNPC(T type, bool shown)
    {
        foreach (var c in GetComponentsFromType(type)) c.GetComponent<EncounterNPC>()?.SetAppear(shown);
    }

    /// <summary>Shows a kind's characters unless the record says they were met.</summary>
    public void CheckTileAndAppearNPC(T type, IReadOnlyDictionary<T, bool>? record)
    {
        if (!CheckHasTile(type)) return;
        SetAppearNPC(type, record != null && record.TryGetValue(type, out var met) ? !met : true);
    }

    public void SetAppearNPC_BeforeClear(IReadOnlyDictionary<T, bool>? record) => CheckTileAndAppearNPC(T.Map_Object_NPC_SelectShot_Before, record);

    public void SetAppearNPC_AfterClear(IReadOnlyDictionary<T, bool>? record)
    {
        foreach (var t in (ReadOnlySpan<T>)[T.Map_Object_NPC_SelectShot, T.Map_Object_NPC_ClearBoss, T.Map_Object_NPC_ClearFinalBoss,
                     T.Map_Object_NPC_Pub_Bonus_Item, T.Map_Object_NPC_Pub_Bonus_Ability])
            CheckTileAndAppearNPC(t, record);
    }

    public bool CheckViewNPC(T type) => GetComponentsFromType(type).Any(c => c.GameObject.ActiveInHierarchy);

    /// <summary>The characters that keep a cleared room's way shut until the hero has met them.</summary>
    public static readonly T[] WayFigureTypes =
        [T.Map_Object_NPC_SelectShot, T.Map_Object_NPC_SelectShot_Before, T.Map_Object_NPC_ClearBoss, T.Map_Object_NPC_ClearFinalBoss];

    public bool CheckViewAllNPC()
    {
        foreach (var type in WayFigureTypes)
            if (CheckViewNPC(type)) return true;
        return false;
    }

    // ---- walkable cells ----

    /// <summary>
    /// The walkable grid of the map, one entry per cell (row-major from the lowest row): true where
    /// the cell's tile is floor or a hazard (they hurt but do not block); a cell without a tile lies
    /// outside the room.
    /// </summary>
    public bool[] BuildWalkableGrid() => BuildWalkableGrid(TileMap);

    public static bool[] BuildWalkableGrid(TileMap map)
    {
        var cols = Math.Max(0, map.Columns);
        var rows = Math.Max(0, map.Rows);
        var grid = new bool[cols * rows];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols; c++)
                grid[r * cols + c] = IsWalkableCell(map, map.MinGridX + c, map.MinGridY + r);
        return grid;
    }

    /// <summary>Whether actors may walk a cell: its tile lets them, and when it is a door, the door stands open.</summary>
    public static bool IsWalkableCell(TileMap map, int x, int y)
    {
        var word = map.GetTileData(x, y);
        if (!IsWalkableTile(word)) return false;
        return TileWord.TileId(word) != TileKinds.Door || map.GetInstantiatedObject(x, y)?.GetComponent<DoorObject>() is not { IsOpen: false };
    }

    /// <summary>
    /// The cost of walking each cell, laid out like <see cref="BuildWalkableGrid()"/>: 1 for floor,
    /// 2 for slowing ground, 4 for cells that hurt, so paths go round hazards when they can.
    /// </summary>
    public int[] BuildCostGrid()
    {
        var map = TileMap;
        var cols = Math.Max(0, map.Columns);
        var rows = Math.Max(0, map.Rows);
        var costs = new int[cols * rows];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols; c++)
                costs[r * cols + c] = CostOfTile(map.GetTileData(map.MinGridX + c, map.MinGridY + r));
        return costs;
    }

    public static int CostOfTile(uint word) =>
        TileWord.IsEmpty(word) ? 1 : TileKinds.ById(TileWord.TileId(word))?.Type switch
        {
            T.Map_Object_SpearField_0 or T.Map_Object_FloorSawBlade_0 => 4,
            T.Map_Object_FieldCrowdControl_0 => 2,
            _ => 1,
        };

    public static bool IsWalkableTile(uint word)
    {
        if (TileWord.IsEmpty(word)) return false;
        return TileKinds.ById(TileWord.TileId(word))?.Type switch
        {
            T.Map_Object_Block_0 or T.Map_Object_Block_1 or T.Map_Object_SteelBlock_0 or T.Map_Object_BlockSide_0
                or T.Map_Object_AreaAttack_0 => false,
            _ => true,
        };
    }

    /// <summary>Whether the cell under a world point is one actors may walk (a point off the map is not).</summary>
    public bool IsWalkableAt(Vector3 world)
    {
        var (x, y) = TileMap.WorldToCell(world);
        return TileMap.InBounds(x, y) && IsWalkableCell(TileMap, x, y);
    }

    /// <summary>The walkable cell nearest a world point (ties: lowest row, then lowest column), or null on a map without one.</summary>
    public (int X, int Y)? NearestOpenCell(Vector3 world)
    {
        var grid = BuildWalkableGrid();
        var (cx, cy) = TileMap.WorldToCell(world);
        (int, int)? best = null;
        var bestD = long.MaxValue;
        var cols = TileMap.Columns;
        for (var i = 0; i < grid.Length; i++)
        {
            if (!grid[i]) continue;
            int x = TileMap.MinGridX + i % cols, y = TileMap.MinGridY + i / cols;
            long dx = x - cx, dy = y - cy, d = dx * dx + dy * dy;
            if (d < bestD) { bestD = d; best = (x, y); }
        }
        return best;
    }

    /// <summary>The path-finding grid of the step: its cells, walkability and costs, centred where the map lies.</summary>
    public NavGrid BuildNavGrid() =>
        NavGrid.FromCells(TileMap.Columns, TileMap.Rows, TileMap.CellSize.X, Transform.Position, BuildWalkableGrid(), BuildCostGrid());

    /// <summary>A random open spot (every cell of its 5 x 5 block walkable), or null when the map has none.</summary>
    public Vector3? RandomOpenPosition()
    {
        if (zfTileDataSet is null) return null;
        var nodes = zfTileDataSet.GetPlaceableNodes(TileMap.Transform.Position + new Vector3(TileMap.CellSize.X / 2f, 0f, TileMap.CellSize.Y / 2f), 1);
        return nodes.Count == 0 ? null : nodes[GameUtils.RandomRange(0, nodes.Count)];
    }
}
