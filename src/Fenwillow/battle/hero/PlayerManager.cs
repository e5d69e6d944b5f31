using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The battle's heroes: the local hero, the roster of every hero (allies and room players),
/// their counts, the auto-combat and invincibility switches over them, and the battle camera
/// (the engine's follow camera on the hero's virtual target, its offset by the map's exit
/// direction and its distance from the player's option, stretched in raids). A hero is listed
/// once: adding one already listed changes nothing, so no hero is counted twice.
/// </summary>
public sealed partial class PlayerManager : Behaviour
{
    private InGame? _hub;

    /// <summary>The battle hub the manager serves, found once.</summary>
    private InGame? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = InGame.Of(this);

    public const float CameraDistance_Min = 8f;
    public const float CameraDistance_Max = 14f;
    public const float CameraDistance_MaxRaid = 17f;

    public enum CameraMode { None = 0, Normal = 1, Spectate = 2 }

    /// <summary>The local hero; the heroes already listed count as its enemies from the moment it is set.</summary>
    public Player? player
    {
        get => _player;
        set
        {
            _player = value;
            CountEnemies();
        }
    }
    private Player? _player;
    public readonly List<Player> playerList = [];

    /// <summary>How near a follower's master counts as near, and past what as far (squared distances).</summary>
    public float fromPlayerDistanceMin = 25f, fromPlayerDistanceMax = 144f;
    public int AllEnemyAmount;
    public bool CanMinusEnemyAmount = true;
    public CameraMode playerCameraMode = CameraMode.Normal;
    public float Camera_DirectionOffset = 2f;
    public Vector3 CameraInitRotation = new(60f, 0f, 0f);

    /// <summary>
    /// The battle camera's height over the ground: looking down at its tilt from over the hero's
    /// virtual target (4 behind the hero), its view centres on the hero.
    /// </summary>
    public const float CameraHeight = 6.9282f;

    /// <summary>The battle camera's follow component; set when the battle scene is built.</summary>
    public CameraFollow? playerCamera;
    /// <summary>The camera's current view distance and the one it is easing toward.</summary>
    public float CurrentCameraDistance { get; private set; } = GameOptions.DefaultCameraDistance;
    public float CameraDistanceGoal { get; private set; } = GameOptions.DefaultCameraDistance;
    /// <summary>The running battle's stage type (the battle hub's; none outside a battle).</summary>
    public static GameDefine.StageType StageType() => InGame.Instance?.StageType ?? GameDefine.StageType.None;

    // A manager made beside the hub (a developer scene, a test) becomes the hub's.
    protected override void Awake()
    {
        if (Hub is { } hub) hub.playerManager = this;
    }

    protected override void OnDestroy()
    {
        if (_hub is { } hub && hub.playerManager == this) hub.playerManager = null;
    }

    // ---- roster

    // The heroes counted into AllEnemyAmount: each enemy counts once, whatever the order in which
    // it is listed, its team arrives with its data and the local hero is set, and only a counted
    // hero's leave lowers the count (so the dead count never reads below 0).
    private readonly HashSet<Player> _countedEnemies = [];

    /// <summary>
    /// Counts every listed hero of another team than the local hero's not counted yet; true when
    /// one was. The listing, the local hero's arrival and a hero's team becoming known call it.
    /// </summary>
    public bool CountEnemies()
    {
        if (_player is not { } local) return false;
        var counted = false;
        foreach (var p in playerList)
        {
            if (p is null || ReferenceEquals(p, local) || p.teamIndex == local.teamIndex || !_countedEnemies.Add(p)) continue;
            AllEnemyAmount++;
            counted = true;
        }
        return counted;
    }

    /// <summary>Lists a hero once and indexes it among the battle's actors; another team's hero counts as an enemy once a local hero exists.</summary>
    public void AddPlayerToList(Player p)
    {
        Hub?.Actors.Add(p);
        if (playerList.Contains(p)) return;
        playerList.Add(p);
        if (CountEnemies()) UpdateStageInfo(p, false);
        // Each hero listed is one more standing, the local one too: a guest lists the host's hero
        // before its own, which then counts no new enemy.
        else UpdateStageInfoView();
    }

    /// <summary>A hero off the list and out of the battle's actor index (the callers refresh the actors' allies and enemies).</summary>
    public void RemovePlayerFromList(Player p)
    {
        Hub?.Actors.Remove(p);
        if (!playerList.Remove(p)) return;
        if (_countedEnemies.Remove(p))
        {
            if (CanMinusEnemyAmount) AllEnemyAmount--;
            UpdateStageInfo(p, false);
        }
        InGame.InGameLog("PlayerManager RemovePlayerFromList " + p.GameObject.Name);
        // Another hero out of the battle royal: the last one standing clears it.
        if (!ReferenceEquals(p, player) && Hub is { stageData.stageClearType: GameDefine.StageClearCondition.BattleRoyal } hub)
            hub.stageManager.TryClear_Player(p);
    }

    public int AlivePlayerAmount => playerList.Count(p => p is not null && p.isAlive);
    public int AliveEnemyAmount => player is null ? 0 : playerList.Count(p => p is not null && p.teamIndex != player.teamIndex && p.isAlive);
    public int DeadEnemyAmount => AllEnemyAmount - AliveEnemyAmount;
    public bool CheckAllDead => AliveEnemyAmount == 0;

    /// <summary>The heroes that run their own behaviour (an enabled auto-combat agent, or another player's hero), in joining order.</summary>
    public List<Player> GetAllAIPlayerList => playerList.Where(p => p is not null && (p.CheckAI || p.IsRemote)).ToList();

    /// <summary>
    /// Switches auto-combat on or off on every hero that has it. Off reaches every hero with an
    /// agent; on reaches those that run their own behaviour whether their agent runs now or not
    /// (another player's hero, a hero in fully automatic play): a switched-off agent would otherwise
    /// never be switched on again after a pause. A hero the player walks is never switched on.
    /// </summary>
    public void SetAIOnOff(bool on)
    {
        InGame.InGameLog(on ? "PlayerManager SetAIOnOff True" : "PlayerManager SetAIOnOff False");
        // A copy of the list (a switch may change it), lent from the shared pool: a pause makes nothing.
        var count = playerList.Count;
        var players = System.Buffers.ArrayPool<Player>.Shared.Rent(count);
        try
        {
            playerList.CopyTo(players);
            for (var i = 0; i < count; i++)
            {
                var p = players[i];
                if (p?.aiAgent is null || (on && !p.IsRemote && p.playerController is not { autoMove: true })) continue;
                p.EnableAIAgent(on);
                if (!on) p.ResetAITimers();
            }
        }
        finally { System.Buffers.ArrayPool<Player>.Shared.Return(players, clearArray: true); }
    }

    public void StartPlayerAI()
    {
        foreach (var p in playerList.ToArray()) p?.TryStartAI();
    }

    public void SetAllPlayersInvincible_Force(bool on)
    {
        foreach (var p in playerList)
        {
            p.cantQuitInvincible = on;
            p.isInvincible = on;
        }
    }

    // ---- camera

    /// <summary>The camera's vertical lead toward the map's exit: up or down by the offset, else 0 (left and right lead nowhere).</summary>
    public Vector2 SetPlayerCameraOffset(ZF_TileMapProperty_Direction direction)
    {
        var up = (direction & ZF_TileMapProperty_Direction.Up) != 0;
        var down = (direction & ZF_TileMapProperty_Direction.Down) != 0;
        return new(0f, up && !down ? Camera_DirectionOffset : down && !up ? -Camera_DirectionOffset : 0f);
    }

    /// <summary>
    /// Points the battle camera at the hero's virtual target, leading toward the current map's exit
    /// (the target is kept once set; only its offset changes). The camera starts from x = 0 and is
    /// kept over the current map's width, so a map narrower than the window sits in its middle.
    /// </summary>
    public void SetPlayerCamera(Transform target, ZF_TileMapProperty_Direction direction)
    {
        if (playerCamera is null) return;
        SetCameraMode(CameraMode.Normal);
        playerCamera.Target ??= target;
        playerCamera.Offset = SetPlayerCameraOffset(direction);
        if (playerCamera.GameObject.GetComponent<Fenwillow.Engine.Camera>() is { } cam)
        {
            var view = cam.View;
            view.Target = view.Target with { X = 0f };
            cam.View = view;
        }
        playerCamera.Bounds = Hub?.stageManager?.CurrentMap is { } map ? MapWidthBounds(map) : null;
        SetPlayerCameraDistance(GameOptions.GetPlayerCameraDistance());
        InitPlayerCameraRotation();
    }

    /// <summary>The current map's left and right edges as the camera's limits; up and down stay open for the lead.</summary>
    public static RectF MapWidthBounds(StageMap map)
    {
        const float open = 1e6f;
        var x = map.FinalOffset.X;
        return RectF.FromMinMax(new Vector2(x - map.Width / 2f, -open), new Vector2(x + map.Width / 2f, open));
    }

    /// <summary>The distance the camera shows for an option value: raids stretch [min, max] onto [min, raid max].</summary>
    public static float CameraDistanceFor(float value, GameDefine.StageType stageType)
    {
        if (stageType != GameDefine.StageType.Raid) return value;
        var t = Math.Clamp((value - CameraDistance_Min) / (CameraDistance_Max - CameraDistance_Min), 0f, 1f);
        return CameraDistance_Min + (CameraDistance_MaxRaid - CameraDistance_Min) * t;
    }

    public void SetPlayerCameraDistance(float value)
    {
        SetCameraMode(CameraMode.Normal);
        CameraDistanceGoal = CameraDistanceFor(value, StageType());
        _distanceFrom = CurrentCameraDistance;
        _distanceTime = 0f;
    }

    /// <summary>Puts the battle camera's turn back (a shake leaves it turned).</summary>
    public void InitPlayerCameraRotation()
    {
        if (playerCamera?.GameObject.GetComponent<Fenwillow.Engine.Camera>() is not { } cam) return;
        var view = cam.View;
        view.RotationDegrees = 0f;
        cam.View = view;
    }

    public void ClearPlayerCamera()
    {
        if (playerCamera is not null) playerCamera.Target = null;
    }

    public void ResetPlayerCameraSmoothness()
    {
        if (playerCamera is not null) playerCamera.Smoothing = 0.01f;
    }

    private float _distanceFrom = GameOptions.DefaultCameraDistance;
    private float _distanceTime = float.MaxValue;
    public const float DistanceEaseSeconds = 0.5f;

    /// <summary>Eases the view distance toward its goal over half a second (in-out), and zooms the camera to match.</summary>
    public void StepCamera(float dt)
    {
        if (_distanceTime < DistanceEaseSeconds)
        {
            _distanceTime = Math.Min(DistanceEaseSeconds, _distanceTime + dt);
            var t = _distanceTime / DistanceEaseSeconds;
            var e = t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            CurrentCameraDistance = _distanceFrom + (CameraDistanceGoal - _distanceFrom) * e;
        }
        if (playerCamera?.GameObject.GetComponent<Fenwillow.Engine.Camera>() is { } cam)
        {
            var view = cam.View;
            view.Zoom = CameraZoomAtDistance(CurrentCameraDistance, Screen.Height);
            cam.View = view;
        }
    }

    /// <summary>
    /// Pixels per world unit the camera draws at a distance: the distance is the view's size, the
    /// world units from the window's middle to its top edge, so a window of any shape shows the same height of the fight.
    /// </summary>
    public static float CameraZoomAtDistance(float distance, float windowHeight) => windowHeight / (2f * Math.Max(1f, distance));

    protected override void Update() => StepCamera(Time.DeltaTime);

    // ---- spawning and removal

    /// <summary>The load chain's callback, waiting for the hero's set-up to hand control back (run once).</summary>
    public Action? PlayerLoadComplete;

    private Action? _askRoomView;
    private Player? _roomViewAskedFor;

    public void ConsumePlayerLoadComplete()
    {
        var done = PlayerLoadComplete;
        PlayerLoadComplete = null;
        done?.Invoke();
    }

    /// <summary>Where the local hero starts on the running map (its entry), the origin without one.</summary>
    public Vector3 GetPlayerInitPos() =>
        (Hub?.stageManager.currentMap?.PlayerInitPositon ?? Vector3.Zero) with { Y = StageManager.GroundY };

    /// <summary>
    /// The first load of a battle: the local hero is made at the map's entry and set up; the load
    /// chain goes on. In a room battle the hero's room object is a deferred spawn: the stage opens
    /// once it (or another hero of the room) has arrived.
    /// </summary>
    public void SpawnPlayer()
    {
        GameUtils.Log("PlayerManager SpawnPlayer");
        if (Hub is not { } hub) return;
        var hero = BattleScene.CreateHero(hub, LocalHeroStartPos());
        hero.Init(CostumeKeyOfRun());
        hub.skillManager.Update_AppliedPotion(hero.skillController, DataSetServices.Store);
        StartNotice();
        if (InRoomRun()) hub.AddDelayedSpawnFunc(GameDefine.AiActorType.Hero, _askRoomView ??= AskRoomView);
        AskRoomView();
        ConsumePlayerLoadComplete();
        SpawnGuildMember(log: true);
    }

    /// <summary>
    /// The guild member the player took along at a normal stage's start fights beside the hero,
    /// once per stage, while the HP it carries lasts (a member already at the hero's side is not
    /// sent twice).
    /// </summary>
    private void SpawnGuildMember(bool log)
    {
        var (id, ratio) = StageManager.Store?.GetCurrentNormalStageStartMember() ?? (-1, 0f);
        var type = StageType();
        if (type == GameDefine.StageType.Normal && id != -1 && ratio > 0f && player is { } hero && !playerList.Exists(p => CheckMasterPlayer(hero, p)))
            SpawnOtherPlayerSupporter(id, "", null);
        if (log) GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PlayerManager SpawnGuildMember {0} : {1} {2}", type, id, ratio));
    }

    /// <summary>
    /// In a room battle the local hero takes a view of the room (its hero object, owned by this
    /// player, on every client), so the room's messages and the peers' objects can name it; asked
    /// when the hero is made and again when the room is joined.
    /// </summary>
    public void AskRoomView()
    {
        if (player is not { IsDestroyed: false } hero || !InRoomRun() || hero.ViewId != 0 || RoomInstantiator is not { } room) return;
        // Asked at the room's game start and again when the room is joined: one view a hero. Outside
        // a room nothing goes out, so the ask stays open.
        if (ReferenceEquals(_roomViewAskedFor, hero) || room is PhotonManager { InRoom: false }) return;
        _roomViewAskedFor = hero;
        // A hero made before the room told its actor number moves to its own spot now, through its
        // walker (which otherwise puts it back where it stood).
        if (StageType() == GameDefine.StageType.Square && LocalHeroStartPos() is var spot && spot != hero.Transform.Position)
        {
            hero.navigation?.OnOffNavAgent(false);
            hero.Transform.Position = spot;
            hero.navigation?.OnOffNavAgent(true);
            hero.playerController?.SetDestinationHear();
        }
        var team = StageType() == GameDefine.StageType.BattleRoyal ? OwnUniqueID() : 0;
        room.Instantiate(PlayerResource, [OwnUniqueID(), team, hero.CostumeKey ?? "", OwnGameServer()], hero.Position, roomObject: false);
    }

    /// <summary>The room the hero's view was asked in has ended: the hero (kept for the next run) asks again in the next room.</summary>
    public void ForgetRoomView() => _roomViewAskedFor = null;

    /// <summary>
    /// The square's spots in cells from its entry, in the order players arrive: the entry, then
    /// sideways along its row two cells apart, then the rows in front of and behind it (every
    /// square keeps these cells open); the fourteenth arrival starts over.
    /// </summary>
    public static readonly IReadOnlyList<(int X, int Z)> SquareSpots =
    [
        (0, 0), (2, 0), (-2, 0), (4, 0), (-4, 0),
        (1, 1), (-1, 1), (3, 1), (-3, 1),
        (1, -1), (-1, -1), (3, -1), (-3, -1),
    ];

    /// <summary>
    /// Where a player arriving in a square stands: each actor of the room (numbered by the room in
    /// the order they join) takes the next spot around the entry, so heroes arriving one after
    /// another stand apart, and every device places the same actor on the same spot.
    /// </summary>
    public static Vector3 SquareArrivalSpot(Vector3 entry, int actorNumber, float cellSize)
    {
        var (x, z) = SquareSpots[(Math.Max(actorNumber, 1) - 1) % SquareSpots.Count];
        return entry + new Vector3(x * cellSize, 0f, z * cellSize);
    }

    /// <summary>Where the local hero starts and is readied: the map's entry, in a square the spot of its arrival in the room.</summary>
    public Vector3 LocalHeroStartPos() =>
        StageType() == GameDefine.StageType.Square && Core.Instance?.photonManager is { LocalActorId: > 0 } room
            ? SquareArrivalSpot(GetPlayerInitPos(), room.LocalActorId, CellSize())
            : GetPlayerInitPos();

    // The running map's cell width (one unit without a map).
    private float CellSize() => Hub?.stageManager.currentMap is { } map && map.TileMap.CellSize.X > 0f ? map.TileMap.CellSize.X : 1f;

    public void SetPlayerPos()
    {
        if (player is { } p) p.Transform.Position = LocalHeroStartPos();
    }

    /// <summary>Another map of the run: the hero is reset at its entry (made again when it was taken away).</summary>
    public void ResetPlayer()
    {
        if (player is not { } hero)
        {
            SpawnPlayer();
            return;
        }
        hero.Reset(CostumeKeyOfRun(), LocalHeroStartPos());
        SpawnGuildMember(log: false);
    }

    /// <summary>
    /// The next step of the same stage: the hero, and every other player's hero that serves it, is
    /// readied. After a transition each stands at the step's entry; a step joined without one keeps
    /// each where it stands (straight on or diagonally, <see cref="Player.ReadyToMove"/>) as long as
    /// that place is open ground of the new map. Many maps are walled at their entry, so a hero kept
    /// at the last map's exit would stand outside the new one's walls: such a hero goes to the
    /// entry. A failure is logged and the load chain goes on.
    /// </summary>
    public void ReadyPlayer(bool FromTransition)
    {
        try
        {
            if (player is not { } hero)
            {
                SpawnPlayer();
                return;
            }
            hero.ReadyToMove(!KeepsPlace(hero, FromTransition), LocalHeroStartPos());
            // A computer-driven hero decides for itself (a fallen one is taken away, a follower stands at the entry).
            foreach (var p in playerList.ToArray())
                if (p is OtherPlayer other) other.ReadyToMove(FromTransition);
                else if (CheckMasterPlayer(hero, p)) p.ReadyToMove(!KeepsPlace(p, FromTransition), GetPlayerInitPos());
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            GameUtils.LogException(ex);
            ConsumePlayerLoadComplete();
        }
    }

    // A hero keeps its place into a step joined without a transition only on open ground of the new map.
    private bool KeepsPlace(Player hero, bool fromTransition) =>
        !fromTransition && Hub?.stageManager.currentMap is { } map && map.IsWalkableAt(hero.Transform.Position);

    /// <summary>True when <paramref name="item"/> is another player's hero serving this very hero.</summary>
    public static bool CheckMasterPlayer(Player? _player, Player? item) =>
        _player is not null && item is not null && !ReferenceEquals(item, _player) && ReferenceEquals(item.masterPlayer, _player);

    private static string CostumeKeyOfRun()
    {
        var key = StageManager.Store?.GetCurrentCostumeData();
        return string.IsNullOrEmpty(key) ? PlayerCharacterModelSetter.BaseCostume : key;
    }

    /// <summary>
    /// Destroys a hero's object: its survival time is recorded for the ranking (the longest for
    /// another player's hero outside a room), its buffs end, and it leaves the battle (nothing while
    /// the program closes).
    /// </summary>
    public void DestroyPlayer(Player _player, bool Init)
    {
        if (Core.Instance == null || _player.IsDestroyed) return;
        var time = !_player.Room.InRoom && !ReferenceEquals(_player, player) ? long.MaxValue : GameResultManager.GetDifference_Start(GameUtils.GetGameTime());
        TryAddSurvivalTime_RankingDic(_player, time);
        // A hero still standing that leaves the match (its player left the room) is out of the fight: the room ranks it.
        if (_player.isAlive && !ReferenceEquals(_player, player) && Hub?.stageManager is { StageProgressCondition: not GameDefine.StageProgressCondition.MainMenu })
            Core.Instance?.photonManager?.RankFallen(_player);
        _player.BuffAllExpired();
        if (Init) _player.playerSkillController.RemoveAllSkillBuff();
        DespawnPlayer(_player);
    }

    /// <summary>
    /// Every hero but the local one leaves the battle (no hero object is pooled, so each is
    /// destroyed), and the count of enemies joined starts again from 0.
    /// </summary>
    public void DespawnOthers()
    {
        AllEnemyAmount = 0;
        _countedEnemies.Clear();
        GameUtils.Log("PlayerManager DespawnOthers");
        foreach (var p in playerList.ToArray())
            if (!ReferenceEquals(p, player)) DestroyPlayer(p, true);
    }

    /// <summary>Every hero but the local one is destroyed.</summary>
    public void DestroyOthers()
    {
        GameUtils.Log("PlayerManager DestroyOthers");
        foreach (var p in playerList.ToArray())
            if (!ReferenceEquals(p, player)) DestroyPlayer(p, true);
    }

    /// <summary>
    /// The room's end for the heroes of other players no longer on the roster: one that fell left
    /// the roster as it fell and its body lay on the field for the rest of the match, where the
    /// roster's walks (<see cref="DespawnOthers"/>) never find it again. A hero brought back by
    /// its resurrection skill never left the roster and is left to those walks.
    /// </summary>
    public void DespawnOffRosterOthers(IEnumerable<AIActor> roomActors)
    {
        foreach (var actor in roomActors.ToArray())
            if (actor is Player { IsDestroyed: false } p && !ReferenceEquals(p, player) && !playerList.Contains(p)) DespawnPlayer(p);
    }

    /// <summary>
    /// Takes a hero out of the battle: its clean-up, its roster entry, and its object leaves the
    /// scene (a room hero despawned by its owner must not linger as a body on the map).
    /// </summary>
    public void DespawnPlayer(Player p)
    {
        p.Init_OnDespawn();
        // The weapon and arrow models go back to the pool, not down with the hero.
        p.FrontModelActor?.DespawnWeaponPrefabs();
        p.BackModelActor?.DespawnWeaponPrefabs();
        // The hero's object goes down, so what the pool lent it (at its muzzle, its effect point, on
        // itself) goes back first: destroyed with it, the pool would count it out for good.
        p.DespawnAllEffects();
        var local = ReferenceEquals(player, p);
        if (Hub is { } hub) hub.RemoveActorFromList(p);
        else RemovePlayerFromList(p);
        if (local)
        {
            ClearPlayerCamera();
            player = null;
        }
        GameObject.Destroy(p.GameObject);
    }
}

public sealed partial class PlayerManager
{
    private sealed record DurationIcon(string IconKey, bool IsBuff, Data_DurationItem Record) : IDurationItem;

    /// <summary>
    /// The local hero's timed effects for the top bar's icon row, in the order they began (status
    /// effects, timed stats, potions, heals over time), or none without a hero.
    /// </summary>
    public IReadOnlyList<IDurationItem>? HeroDurations => player is not { } p ? null
        : p.durationDatas
            .Select(d => (IDurationItem)new DurationIcon(d.iconKey ?? "", d.buffProfitType == Data_DurationItem.BuffProfitType.Buff, d))
            .ToList();

    public bool IsSpectating => playerCameraMode == CameraMode.Spectate;
    public bool IsHeroActive => player is { } p && p.CheckActive();
}
