using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The battle scene's templates: the hub "GamePlayLoader/InGame" with its managers, its camera,
/// the map reader and the parents of spawned things; the path-finding object and the avoidance
/// simulator; the pooled projectiles of every bullet row. Also the making of the local hero with
/// its auto-combat, its firing and its record for the monsters.
/// </summary>
public static class BattleTemplates
{
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(InGame.TemplatePath, BattleScene.BuildInGame);
        Resources.RegisterTemplate(InGame.AstarPathTemplate, () =>
        {
            var go = new GameObject(InGame.AstarPathName);
            go.AddComponent<Pathfinder>();
            return go;
        });
        Resources.RegisterTemplate(InGame.RVOSimulatorTemplate, () => new GameObject(InGame.RVOSimulatorName));
    }
}

/// <summary>
/// The one builder of a battle: the game's hub template, the developer scenes and the test
/// fixtures all start from <see cref="BuildHub"/> (the hub with its stage manager and the clock's
/// driver: the registry, the clock and the room directory live on the hub), and the game's scene
/// adds its managers, camera and parents on top of it (<see cref="BuildInGame"/>).
/// </summary>
public static class BattleScene
{
    /// <summary>The builder asks for the spectator's rig (<see cref="ISpectatorRig"/>) in the pool, for the hero's manager to take while the hero watches.</summary>
    public static readonly ScreenNotice SpectatorRigRequested = new();

    /// <summary>Node size of the battle's path grid: one node per map cell (walls fill whole cells).</summary>
    public const float GridNodeSize = 1f;

    /// <summary>
    /// The bare battle, headless: the hub object "InGame" with its "Scripts" child holding the
    /// stage manager and the clock's driver, and the actors' device clock on the battle clock.
    /// Actors made after it find it as their hub.
    /// </summary>
    public static InGame BuildHub()
    {
        var root = new GameObject(InGame.ObjectName);
        var scripts = Child(root, "Scripts");
        var stage = scripts.AddComponent<StageManager>();
        stage.GridGrapth_NodeSize = GridNodeSize;
        scripts.AddComponent<BattleClockDriver>();
        var depths = scripts.AddComponent<ZOrderManager>();
        // The actors' decision and kiting stamps read the battle clock, so a seeded run replays the same.
        ActorClock.UseBattleClock();
        var hub = root.AddComponent<InGame>();
        hub.stageManager = stage;
        hub.scriptsTr = scripts.Transform;
        hub.zOrderManager = depths;
        return hub;
    }

    /// <summary>
    /// The bare battle with what a developer scene or a test fixture asks of it: the map read
    /// through the stage manager's map reader as its current map and the path finder over its grid
    /// (or over the grid given),
    /// a camera under the hub, the effect manager, and the managers named in <paramref name="options"/>.
    /// </summary>
    public static InGame Build(BattleSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var hub = BuildHub();
        var root = hub.GameObject;
        var scripts = hub.scriptsTr!.GameObject;
        var stage = hub.stageManager;
        if (options.Map is { } mapName)
        {
            var serializer = scripts.AddComponent<TileMapSerializer>();
            serializer.deserialize_tileset = FenwillowTileset.Shared;
            stage.TileMapSerializer = serializer;
            var map = StageMap.Create("StageMap", FenwillowTileset.Shared);
            map.LoadMapStart(mapName, serializer);
            stage.currentMap = map;
            new GameObject(InGame.AstarPathName).AddComponent<Pathfinder>().Grid = map.BuildNavGrid();
        }
        else if (options.Grid is { } grid) new GameObject(InGame.AstarPathName).AddComponent<Pathfinder>().Grid = grid;
        if (options.Camera != BattleCameraMode.None)
        {
            var cameraGo = Child(root, "PlayerCamera");
            var camera = cameraGo.AddComponent<Fenwillow.Engine.Camera>();
            camera.Background = options.CameraBackground;
            camera.Projection = new TiltedGroundProjection();
            hub.cameraTransform = cameraGo.Transform;
            hub.playerCamera = camera;
            if (options.Camera == BattleCameraMode.WholeMap) cameraGo.AddComponent<DevMapFraming>().Map = stage.currentMap;
        }
        var follow = options.Camera == BattleCameraMode.FollowHero ? hub.playerCamera!.GameObject.AddComponent<CameraFollow>() : null;
        AddEffects(hub);
        if (options.Managers.HasFlag(BattleManagers.Players))
        {
            hub.playerManager = scripts.AddComponent<PlayerManager>();
            hub.playerManager.playerCamera = follow;
            SpectatorRigRequested.Raise();
        }
        if (options.Managers.HasFlag(BattleManagers.Monsters))
        {
            var marks = scripts.AddComponent<ActorMarkManager>();
            Child(root, "ActorOverlays").AddComponent<ActorOverlayGraphic>().Marks = marks;
            var monsters = scripts.AddComponent<MonsterManager>();
            monsters.Tables = options.Tables ?? Core.Instance?.zfManager ?? ZFManager.Instance ?? new ZFManager();
            monsters.Marks = marks;
            monsters.monsterPos = Child(root, "MonsterPos").Transform;
            hub.actorMarkManager = marks;
            hub.monsterManager = monsters;
        }
        return hub;
    }

    /// <summary>The game's battle scene: the bare battle with every manager, the camera and the parents of spawned things.</summary>
    public static GameObject BuildInGame()
    {
        var hub = BuildHub();
        InGame.CheckCores();
        return Furnish(hub).GameObject;
    }

    /// <summary>
    /// Puts the game's managers, camera and parents of spawned things on a bare battle (one from
    /// <see cref="BuildHub"/>, whose actors, clock and rooms it keeps).
    /// </summary>
    public static InGame Furnish(InGame hub)
    {
        var root = hub.GameObject;
        var scripts = hub.scriptsTr!.GameObject;
        var stage = hub.stageManager;
        var serializer = scripts.AddComponent<TileMapSerializer>();
        serializer.deserialize_tileset = FenwillowTileset.Shared;
        stage.TileMapSerializer = serializer;
        var players = scripts.AddComponent<PlayerManager>();
        var marks = scripts.AddComponent<ActorMarkManager>();
        var overlay = Child(root, "ActorOverlays");
        overlay.AddComponent<ActorOverlayGraphic>().Marks = marks;
        var supporters = scripts.AddComponent<SupporterManager>();
        var monsters = scripts.AddComponent<MonsterManager>();
        monsters.Marks = marks;
        monsters.Tables = Core.Instance?.zfManager ?? ZFManager.Instance ?? new ZFManager();
        hub.playerManager = players;
        hub.monsterManager = monsters;
        hub.supporterManager = supporters;
        hub.actorMarkManager = marks;
        hub.staticObjectsTransform = Child(root, "StaticObjects").Transform;
        hub.dynamicObjectsTransform = Child(root, "DynamicObjects").Transform;
        hub.gameEffectsTransform = Child(root, "GameEffects").Transform;
        hub.projectileTransform = Child(root, "Projectiles").Transform;
        hub.hitTexts = Child(root, "HitTexts").Transform;
        hub.hitFX = Child(root, "HitFX").Transform;
        hub.speechBubbles = Child(root, "SpeechBubbles").Transform;
        hub.priorityEffects = Child(root, "PriorityEffects").Transform;
        monsters.monsterPos = hub.dynamicObjectsTransform;
        supporters.supporterPos = hub.dynamicObjectsTransform;
        // Kill drops land under their own parent; the fog of each map step and the fade and wipe
        // of the stage changes have theirs.
        stage.DropItemPos = Child(root, "DropItemPos").Transform;
        stage.StageFogs = Child(root, "StageFogs").Transform;
        stage.CreateTransitionObjects();

        var cameraGo = Child(root, "PlayerCamera");
        hub.cameraTransform = cameraGo.Transform;
        var camera = cameraGo.AddComponent<Fenwillow.Engine.Camera>();
        camera.Background = new Color(34, 30, 38);
        camera.Projection = new TiltedGroundProjection();
        hub.playerCamera = camera;
        players.playerCamera = cameraGo.AddComponent<CameraFollow>();
        players.playerCamera.LookAhead = new Vector2(0f, PlayerManager.CameraHeight / MathF.Tan(players.CameraInitRotation.X * MathF.PI / 180f));
        var selfShots = scripts.AddComponent<SelfShotManager>();
        hub.selfShotManager = selfShots;
        AddEffects(hub);
        // The skills' aiming lines and warning circles; the circles come from this battle's effects.
        hub.BattleLines = scripts.AddComponent<VectrosityManager>();
        RegisterProjectiles();
        // The hero's manager takes the spectator's rig from the pool when the hero is out.
        SpectatorRigRequested.Raise();
        EffectTemplates.EnsureHitTexts();
        if (GameHost.Current?.Renderer is { } renderer)
        {
            var (smallest, largest) = monsters.BodyScales();
            EffectTemplates.PrepareHitTextGlyphs(renderer, Screen.Height, smallest, largest);
        }
        EffectTemplates.EnsureHeroEffects();
        SkillEffectLooks.Ensure();
        return hub;
    }

    // The battle's effect placer, read through the hub by every actor, skill and shot; a hub
    // built with options and furnished later keeps the one it has.
    private static void AddEffects(InGame hub) =>
        hub.gameEffectManager ??= hub.scriptsTr!.GameObject.AddComponent<GameEffectManager>();

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>A pooled projectile template for every bullet look the bullet rows name.</summary>
    public static void RegisterProjectiles()
    {
        if (ShotRows.Current is not { } rows) return;
        foreach (var name in rows.Bullets.Values.Select(b => b.BulletPrefab).Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal))
            if (!Resources.HasTemplate(InGamePools.InGamePath + name))
                ProjectileTemplates.Register(name!, ProjectileLook.Arrow, new Color(255, 236, 170));
    }

    /// <summary>
    /// The states of the local hero's auto-combat graph: following, chasing, standing to fire and
    /// kiting (entered from standing to fire only). It has no standing by, which it would never
    /// leave, and never runs away.
    /// </summary>
    public static AIActor.State[] HeroStates => [AIActor.State.Follow, AIActor.State.FollowEnemy, AIActor.State.Attack, AIActor.State.Kiting];

    /// <summary>
    /// Makes the local hero at a point: its auto-combat graph, its seam for shots (the hero's
    /// side), its firing manager on the base shot rows, stepped from the hero's fixed step; it is registered with the hub and the battle's actors.
    /// </summary>
    public static Player CreateHero(InGame hub, Vector3 at)
    {
        var hero = Player.Create(at);
        var go = hero.GameObject;
        var parent = hub.dynamicObjectsTransform;
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: true);
        var agent = new GameObject("AIAgent");
        agent.Transform.SetParent(go.Transform, worldPositionStays: false);
        // Off until fully automatic play starts it: in the player's own play the player walks the hero.
        var brain = agent.AddComponent<AIAgent>();
        brain.States = HeroStates;
        brain.Enabled = false;
        // The map's triggers (exits, characters, hazards) find the hero through its model.
        go.AddComponent<ModelActor>().AiActor = hero;

        var seam = go.AddComponent<ShotTarget>();
        seam.Actor = hero;
        seam.ActorType = GameDefine.AiActorType.Hero;
        seam.Side = 0;
        var shots = AddFiring(hero, seam);
        hub.HeroFiring = shots;
        // The run's held ability cards: merged into these shots, their buffs onto this hero.
        HeroShotCards.Attach(hero, shots);

        if (hub.playerManager is { } players) players.player = hero;
        hub.AddActorToList(hero);
        return hero;
    }

    /// <summary>
    /// A hero's firing manager over its shot seam, on the base shot rows with a random source of
    /// its own; it fires from the hero's own fixed step, after the hero's controller moved it.
    /// </summary>
    public static PlayerShotControllerManager AddFiring(Player hero, ShotTarget seam)
    {
        var shots = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        shots.Owner = seam;
        shots.Random = new Random(GameUtils.SysRand.Next());
        if (ShotRows.Current is { } rows) shots.InitRows(new ShotMerge(rows));
        shots.Enabled = false;
        hero.FireStep = p => FireStep(p, shots);
        return shots;
    }

    /// <summary>The hero's attack step: the firing manager's timing (it reads the hero's delays and target itself).</summary>
    public static void FireStep(Player hero, PlayerShotControllerManager shots) => shots.FixedUpdate_Fire(Time.FixedDeltaTime);
}
