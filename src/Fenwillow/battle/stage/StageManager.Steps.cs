using System.Numerics;
using Fenwillow.Engine;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow;

// Map steps: spawning and building each map of a stage, the join of its background and its
// path-grid scan, the pass to the next step when the hero reaches an exit, and the random
// positions and out-of-map test other parts use on the current map.
public sealed partial class StageManager
{
    /// <summary>A map file that is there does not read: the damaged-installation popup is asked to name it; its side answers.</summary>
    public static readonly ScreenNotice<string> DamagedMapRequested = new();

    /// <summary>The map file the current stage builds.</summary>
    public string MapTileName => _stageData.CurrentMapData;
    public string MapSpriteName => _stageData.StageMap;
    public int StageStep => StageMapList.Count;

    /// <summary>Spawns a map for a step and makes it current (the old current one becomes the previous).</summary>
    public StageMap SpawnMap(int step, bool isStageTrans)
    {
        var map = StageMap.Create("StageMap", FenwillowTileset.Shared);
        var parent = Hub?.staticObjectsTransform;
        if (parent != null) map.Transform.SetParent(parent, worldPositionStays: false);
        map.StepIndex = step;
        map.Init();
        StageMapList.Add(map);
        previousMap = currentMap ?? map;
        currentMap = map;
        CheckLoadBGOfLeftAndRight = false;
        return map;
    }

    /// <summary>Starts the stage afresh: every map goes, map 0 is spawned and built.</summary>
    public void LoadMapStageStart() => GuardStageLoad(LoadMapStageStartCore);

    /// <summary>Places the next map after the current one and builds it; the earlier maps go once it stands.</summary>
    public void LoadMapStepStart() => GuardStageLoad(LoadMapStepStartCore);

    /// <summary>
    /// Every map load and every load chain that follows it (hero, supporters, monsters) runs
    /// through here: a stage whose table rows or map do not read cannot be played, so the battle
    /// goes back to the lobby, where the damaged-installation popup names the file, instead of a
    /// change that never ends or a room that never opens.
    /// </summary>
    private void GuardStageLoad(Action load)
    {
        try
        {
            load();
        }
        catch (Exception ex) when (ex is BalanceTableException or TileMapFileException)
        {
            GameUtils.Error("StageManager / the stage cannot load: " + ex.Message);
            MapLoadComplete = null;
            Hub?.AbandonStage();
        }
    }

    private void LoadMapStageStartCore()
    {
        DespawnAllMap();
        var map = SpawnMap(StageMapList.Count, false);
        Build(map, previous: null);
        AstarSetInitStep();
        AstarScan(() =>
        {
            map.CheckAstarScan = true;
            TryMapLoadCompleteAction();
        });
        SetStageFogImage(previousMap?.CurrentExitDirection ?? ZF_TileMapProperty_Direction.None, map.NextMapDirection, GridGrapth_Center, (int)map.Width, (int)map.Height);
        map.LoadBGStart(map.zfTileDataSet?.BG ?? MapSpriteName, TryMapLoadCompleteAction);
    }

    private void LoadMapStepStartCore()
    {
        var before = currentMap;
        var map = SpawnMap(StageMapList.Count, false);
        Build(map, before);
        DespawnExceptCurrentMap();
        AstarSetNextStep();
        map.LoadBGStart(map.zfTileDataSet?.BG ?? MapSpriteName, TryMapLoadCompleteAction);
        AstarScan(() =>
        {
            map.CheckAstarScan = true;
            TryMapLoadCompleteAction();
        });
        Hub?.TimeCheck("AstarScan");
        SetStageFogImage(previousMap?.CurrentExitDirection ?? ZF_TileMapProperty_Direction.None, map.NextMapDirection,
            GridGrapth_Center + new Vector3(map.FinalOffset.X, 0f, map.FinalOffset.Z), (int)map.Width, (int)map.Height);
    }

    /// <summary>
    /// Once a room is loaded, before its fight: readies what the fight will hand out (shots, trails,
    /// drops, hit texts, the drops' waits and the monster timers' entries) from the busiest moment
    /// of the rooms before, and the bullets of the room's own shooters (its turrets and the monsters
    /// it opens with: two volleys of each) even when the battle has not met them yet, so the fight
    /// makes none of them. A shot made ahead joins the loop at its first hand-out, as a new one
    /// would, so the fight goes as it would with the pool growing as it fights.
    /// </summary>
    public void ReadyForRoom()
    {
        if (Pools is { } pools)
        {
            ExpectShotsOfRoom(pools);
            ExpectHitTextsNotMet(pools);
            ExpectDropsOfRoom(pools);
            pools.ReadyForRoom(_readyPooled ??= ReadyPooled);
        }
        ReadyWaits();
        Hub?.monsterManager?.Timers.Reserve();
        Hub?.actorMarkManager?.Timers.Reserve();
        Hub?.actorMarkManager?.ReadyForRoom(Hub?.Actors);
    }

    private readonly List<List<int>> _roomShotSets = [];

    private void ExpectShotsOfRoom(InGamePools pools)
    {
        if (ShotRows.Current is not { } rows) return;
        var sets = _roomShotSets;
        sets.Clear();
        currentMap?.TurretShotSets(sets);
        if (Hub?.monsterManager is { } monsters)
            foreach (var m in monsters.monsterList)
                foreach (var skill in m.SkillRows)
                    if (skill.ShotCollection.Count >= 3) sets.Add(skill.ShotCollection);
        foreach (var set in sets)
        {
            if (rows.GetShotTypeData(set[0]) is not { } type || rows.GetShotBulletData(set[2]) is not { BulletPrefab: { Length: > 0 } name } bullet) continue;
            pools.ExpectInRoom(name, 2 * Math.Max(1, type.Shot_Count) * Math.Max(1, type.Bullet_Count));
            ExpectContactEffects(pools, bullet);
        }
        sets.Clear();
        ExpectContactEffects(pools, (Hub?.Actors.LocalHero as Ostrel.Player)?.playerShotManager?.CurrentShotBullet);
    }

    /// <summary>How many of a wall or ground hit effect the battle has not shown yet are made before a room: as many as the hit effects kept on screen.</summary>
    public const int FirstContactEffects = 6;

    // The effects of a shot meeting a wall, the ground or another shot, and of its flight time
    // running out: their looks registered (unless a content pack brings its own) and made before
    // the fight while the battle has not shown them yet (once shown, their own peak keeps them ready).
    internal static void ExpectContactEffects(InGamePools pools, ZF_Shot_Bullet? bullet)
    {
        if (bullet == null) return;
        foreach (var fx in EffectTemplates.ContactEffects(bullet)) ExpectContactEffect(pools, fx);
    }

    private static void ExpectContactEffect(InGamePools pools, string? fx)
    {
        if (GameEffectManager.IsNoEffect(fx)) return;
        EffectTemplates.EnsureEffect(fx!);
        if (pools.PeakOut(fx!) == 0) pools.ExpectInRoom(fx!, FirstContactEffects);
    }

    /// <summary>How many of a drop's kind the battle has not dropped yet are made before a room, at most.</summary>
    public const int FirstDropsOfKind = 4;

    private readonly Dictionary<string, int> _roomDropKinds = new(StringComparer.Ordinal);

    // The room's monsters roll their rewards as they spawn, so what the fight will drop is known
    // before it: each item's row name is made (and its pieces' strings), and a drop kind the battle
    // has not dropped yet gets its look registered and one object per such item, up to a few (once
    // dropped, its own peak keeps it ready).
    private void ExpectDropsOfRoom(InGamePools pools)
    {
        if (Hub?.monsterManager is not { } monsters) return;
        var kinds = _roomDropKinds;
        kinds.Clear();
        var rolled = 0;
        foreach (var m in monsters.monsterList)
            foreach (var (_, items) in m.reward_ItemList)
                foreach (var item in items)
                {
                    rolled++;
                    Core.ReadyItemExpressionName(item);
                    var (name, kind) = CheckGold(item) ? (GoldDropName, DropObject.Kind.Gold) : (DropNameOf(item.dropPrefabKey), DropObject.Kind.Item);
                    if (pools.PeakOut(name) > 0) continue;
                    DropObjectTemplates.Ensure(name, kind);
                    ref var count = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(kinds, name, out _);
                    if (count >= FirstDropsOfKind) continue;
                    count++;
                    pools.ExpectInRoom(name, 1);
                }
        kinds.Clear();
        ReadyForItems(rolled);
    }

    /// <summary>How many of a hit text kind the battle has not shown yet are made before a room: a first miss or heal mid-fight takes one of them.</summary>
    public const int FirstHitTexts = 4;

    // A kind of hit text the battle has not shown yet (the first miss, the first heal) would be
    // made at its first showing, mid-fight; a few of each wait ready until its own peak is known.
    private static void ExpectHitTextsNotMet(InGamePools pools)
    {
        foreach (var kind in EffectTemplates.HitTextNames)
            if (pools.PeakOut(kind) == 0) pools.ExpectInRoom(kind, FirstHitTexts);
    }

    private Action<GameObject>? _readyPooled;

    // What a first hand-out would do to the object: a drop makes its moves, a hit text waits
    // under the texts' holder, where its hand-outs put it and its returns leave it.
    private void ReadyPooled(GameObject go)
    {
        if (go.GetComponent<DropObject>() is { } look) look.Moves ??= new DropMoves(this, look, go.GetComponent<IDropLabel>());
        else if (go.GetComponent<Hit_Text>() != null && InGame.HitTextsHolder is { } holder) go.Transform.SetParent(holder, worldPositionStays: false);
    }

    private void Build(StageMap map, StageMap? previous)
    {
        var serializer = TileMapSerializer ?? throw new InvalidOperationException("StageManager / no map reader in the battle scene");
        if (map.LoadMapStart(MapTileName, serializer, previous) == null)
        {
            // A map file that is there and does not read is a damaged installation; a mode whose
            // map is not made yet plays on in an empty room, as it always has.
            var resource = "MapData/" + MapTileName;
            if (Resources.Find(resource) == null) GameUtils.Error("StageManager / the map \"" + MapTileName + "\" could not be read");
            else
            {
                DamagedMapRequested.Raise(resource);
                throw new TileMapFileException("StageManager / the map \"" + resource + "\" is damaged");
            }
        }
        if (previous == null) CheckTutorialDespawn(false);
        CheckStageTutorial();
    }

    /// <summary>Runs <see cref="MapLoadComplete"/> once both the background and the grid scan of the current map are done.</summary>
    public void TryMapLoadCompleteAction()
    {
        if (currentMap is not { CheckLoadBG: true, CheckAstarScan: true } || MapLoadComplete is not { } done) return;
        MapLoadComplete = null;
        GuardStageLoad(done);
    }

    /// <summary>Every listed map that still exists goes; the list is emptied.</summary>
    public void DespawnAllMap()
    {
        foreach (var m in StageMapList)
            if (m != null && !m.IsDestroyed) GameObject.Destroy(m.GameObject);
        StageMapList.Clear();
        previousMap = currentMap = nextMap = null;
    }

    /// <summary>Every listed map other than the current one goes (the previous one stays referenced for its exit direction).</summary>
    public void DespawnExceptCurrentMap()
    {
        for (var i = StageMapList.Count - 1; i >= 0; i--)
        {
            var m = StageMapList[i];
            if (m == currentMap) continue;
            if (m != null && !m.IsDestroyed) GameObject.Destroy(m.GameObject);
            StageMapList.RemoveAt(i);
        }
    }

    /// <summary>
    /// Lays the floor sign of normal stage 1 or 2 (until the hero's first rebirth) at the current
    /// map's x offset, in the game's language, its text on the map's bare rows nearest the hero's
    /// start. Each map of the stage gets its own, read on that map.
    /// </summary>
    public void CheckStageTutorial()
    {
        if (stageType != GameDefine.StageType.Normal || (Store?.GetHeroRebirthTimes() ?? 0) >= 1) return;
        var name = TutorialFloor.Signs.FirstOrDefault(s => s.Level == level).Name;
        if (name == null || Pools is not { } pools) return;
        TutorialFloor.Register();
        if (pools.Spawn(name, isView: true) is not { } go) return;
        var t = go.Transform;
        t.SetParent(Hub?.staticObjectsTransform, worldPositionStays: false);
        t.LocalPosition = new Vector3(currentMap?.FinalOffset.X ?? 0f, 0f, 0f);
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
        if (go.GetComponent<TutorialFloor>() is not { } floor) return;
        floor.SetView();
        if (currentMap is { } map) floor.PlaceOn(map, GameHost.Current?.Renderer);
    }

    /// <summary>Takes the floor signs back: all with <paramref name="force"/>, else those of another normal stage than the one played.</summary>
    public void CheckTutorialDespawn(bool force)
    {
        if (Pools is not { } pools) return;
        foreach (var (name, signLevel) in TutorialFloor.Signs)
        {
            if (!force && (stageType != GameDefine.StageType.Normal || level == signLevel)) continue;
            foreach (var sign in pools.GetSpawnedItems(name).ToArray()) pools.Despawn(sign);
        }
    }

    // ---- passing on ----

    /// <summary>
    /// Fires the armed pass when the hero may go on: leaving a pub, from its right or upper exit;
    /// otherwise from an exit (or at once on a map where the run ends) once no encounter
    /// character is left to meet.
    /// </summary>
    public void TryNextStep()
    {
        NextStepRequests++;
        var map = currentMap;
        if (map == null) return;
        // A character met leaves through here: the information line says the way is open.
        ShowWayInfo();
        var load = Store?.GetStageLoadData();
        if (load is { IsPub: true })
        {
            if (map.IsOnExitRightCollider || map.IsOnExitUpCollider) PassNextStepStart();
            return;
        }
        var heroOut = map.CheckHasTile(T.Map_Object_Hero_Out);
        if ((map.IsOnExitRightCollider || map.IsOnExitUpCollider || HeroAtDoor() || heroOut) && !map.CheckViewAllNPC()) PassNextStepStart();
    }

    /// <summary>Times something asked to go on (exits, characters, clears), for the developer log and tests.</summary>
    public int NextStepRequests { get; private set; }

    /// <summary>Fires and clears the armed pass; false when none is armed.</summary>
    public bool PassNextStepStart()
    {
        if (PassNextStepAction is not { } pass) return false;
        PassNextStepAction = null;
        pass();
        Hub?.AddTransitionCompleteAction(() =>
        {
            if (StageMapList.Count == 1) Hub?.monsterManager?.StartMonsterAI();
            else SetHeroAutoFire(false);
        });
        return true;
    }

    /// <summary>After a step or pub map has opened: the hero fires again and its HP is stored for the next stage.</summary>
    public bool PassNextStepComplete(Action? onComplete)
    {
        SetHeroAutoFire(true);
        if (Hero is { } hero) Store?.SetStageHeroCurrentHP(hero.hp);
        CheckTutorialDespawn(false);
        return true;
    }

    /// <summary>The hero's automatic fire on or off.</summary>
    internal void SetHeroAutoFire(bool on)
    {
        if (Hub?.HeroFiring is { } shots) shots.IsPacific = !on || Hub is { isPacific: true };
    }

    public bool CheckCurrentMapDespawnPlayer() => currentMap?.CheckHasTile(T.Map_Object_Hero_Out) ?? false;
    public bool CheckNextMapDespawnPlayer() => nextMap?.CheckHasTile(T.Map_Object_Hero_Out) ?? false;

    /// <summary>
    /// Where automatic walking heads once the map is empty: a shown encounter character first,
    /// else the exit; the next corner of the grid path there, so rocks and water are walked round.
    /// </summary>
    public Vector3? HeroWayOn()
    {
        if (currentMap is not { } map || StageProgressCondition != GameDefine.StageProgressCondition.Clear) return null;
        Vector3? goal = null;
        foreach (var t in EncounterMarks)
            foreach (var c in map.GetComponentsFromType(t, _wayOnMarks))
                if (goal == null && c.GameObject.ActiveInHierarchy) goal = c.Transform.Position;
        if (goal == null && map.CheckHasTile(T.Map_Object_Hero_Out)) return null;
        goal ??= NearestDoor() ?? map.ExitUpColliderAt ?? map.ExitRightColliderAt ?? map.GetOutPosition;
        return NextCorner(goal.Value);
    }

    private readonly List<Vector3> _wayPoints = [];

    // Kept: a span of an enum's values written in place is made anew at each call (each step of the walk).
    private static readonly T[] EncounterMarks = [T.Map_Object_NPC_SelectShot, T.Map_Object_NPC_ClearBoss, T.Map_Object_NPC_ClearFinalBoss];

    // The tile lists the hero's way on reads at every step it walks to the way out, kept.
    private readonly List<TileProperty_Component> _wayOnMarks = [];

    private Vector3 NextCorner(Vector3 goal)
    {
        if (Hero is not { } hero || AstarPath?.Grid is not { } grid) return goal;
        _wayPoints.Clear();
        if (!grid.FindPath(hero.Position, goal, _wayPoints, hero.playerController?.AutoWalkClearance ?? 0f) || _wayPoints.Count == 0) return goal;
        // The first corner more than half a cell away (the path starts where the hero stands).
        foreach (var p in _wayPoints)
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(hero.Position.X, hero.Position.Z)) > 0.25f) return p with { Y = goal.Y };
        return goal;
    }

    /// <summary>Within this distance of an exit door the hero counts as at the exit.</summary>
    public static float DoorReach { get; set; } = 1f;

    // The open door nearest the hero (the exits of our maps are door tiles in the wall).
    private readonly List<TileProperty_Component> _doors = [];   // read at every step while the way out is armed

    private Vector3? NearestDoor()
    {
        if (currentMap is not { } map || Hero is not { } hero) return null;
        Vector3? best = null;
        var bestD = float.MaxValue;
        foreach (var c in map.GetComponentsFromType(T.Map_Object_Stage_Load, _doors))
        {
            var p = c.Transform.Position;
            var d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(hero.Position.X, hero.Position.Z));
            if (d < bestD) (best, bestD) = (p, d);
        }
        return best;
    }

    /// <summary>The hero stands at an exit door of the current map.</summary>
    public bool HeroAtDoor()
    {
        if (NearestDoor() is not { } door || Hero is not { } hero) return false;
        return Vector2.DistanceSquared(new Vector2(door.X, door.Z), new Vector2(hero.Position.X, hero.Position.Z)) <= DoorReach * DoorReach;
    }

    // ---- positions on the current map ----

    private (Vector3 Centre, float HalfWidth, float HalfHeight) Area()
    {
        var map = currentMap;
        var offset = map != null ? new Vector3(map.FinalOffset.X, 0f, map.FinalOffset.Z) : Vector3.Zero;
        var hw = map != null ? MathF.Truncate(map.Width * 0.5f) : 0f;
        var hh = map != null ? MathF.Truncate(map.Height * 0.5f) : 0f;
        return (GridGrapth_Center + offset, hw, hh);
    }

    /// <summary>A uniform point on the current map (half sizes truncated to whole units), on the ground.</summary>
    public Vector3 GetCurrentMapRandomPosition()
    {
        var (c, hw, hh) = Area();
        return new Vector3(EngineRandom.Range(c.X - hw, c.X + hw), GroundY, EngineRandom.Range(c.Z - hh, c.Z + hh));
    }

    /// <summary>A placeable node of the current map, or the origin (with an error line) when it has none.</summary>
    public Vector3 GetCurrentMapRandomPosition_ExceptObstacles(int offset)
    {
        var map = currentMap;
        var nodes = map?.zfTileDataSet?.GetPlaceableNodes(map.MapStartPos, offset);
        if (nodes is not { Count: > 0 })
        {
            GameUtils.Error("ZFTileDataSet GetPlaceableNodes Count 0!");
            return Vector3.Zero;
        }
        return nodes[GameUtils.RandomRange(0, nodes.Count)];
    }

    /// <summary>How many free places a room's heroes want to stand apart on (a full battle-royal room).</summary>
    public const int RoomPlaces = 8;

    /// <summary>
    /// A free place of the current map kept <paramref name="offset"/> cells from its rim; on a map
    /// too small to leave <paramref name="fewest"/> such places (the battle royal's waiting room)
    /// the margin shrinks until it does, down to one cell. The origin when the map has no free place.
    /// </summary>
    public Vector3 GetCurrentMapFreePosition(int offset, int fewest)
    {
        var map = currentMap;
        for (var edge = Math.Max(1, offset); map?.zfTileDataSet is { } tiles; edge--)
        {
            var nodes = tiles.GetPlaceableNodes(map.MapStartPos, edge);
            if (nodes.Count >= fewest || (edge == 1 && nodes.Count > 0)) return nodes[GameUtils.RandomRange(0, nodes.Count)];
            if (edge == 1) break;
        }
        GameUtils.Error("ZFTileDataSet GetPlaceableNodes Count 0!");
        return Vector3.Zero;
    }

    /// <summary>True when a point lies outside the current map plus a margin of one unit (height not tested).</summary>
    public bool CheckOutOfMap(Vector3 pos)
    {
        var (c, hw, hh) = Area();
        return pos.X < c.X - hw - 1f || pos.X > c.X + hw + 1f || pos.Z < c.Z - hh - 1f || pos.Z > c.Z + hh + 1f;
    }

    public bool CheckCanMonsterRandomPosition_FromStageMap(GameDefine.MonsterGrade monsterGrade, int index) => true;

    public Vector3 GetMonsterRandomPosition_FromStageMap(GameDefine.MonsterGrade monsterGrade, int index) =>
        currentMap?.RandomOpenPosition() ?? GetCurrentMapRandomPosition();

    public Vector3 GetRandomPosition_ExceptStageObstacle() => currentMap?.RandomOpenPosition() ?? GetCurrentMapRandomPosition();

    /// <summary>Two scale factors, each uniform in [0.1, 1].</summary>
    public static Vector2 GetRandomScale() => new(EngineRandom.Range(0.1f, 1f), EngineRandom.Range(0.1f, 1f));
}
