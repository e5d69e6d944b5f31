namespace Fenwillow;

// Stages and modes: stage kinds, difficulties and conditions, dungeons, raids, towers, battles, temple tiles and map objects (stored values: see GameDefine.Enums.cs).
public partial class GameDefine
{
    /// <summary>The mode a stage belongs to; it selects the load chain, tickets, rewards and rules of a run.</summary>
    public enum StageType
    {
        None = 0,
        Normal = 1,
        Dungeon = 2,
        Raid = 3,
        Pub = 4,
        Square = 10,
        BattleRoyal = 11,
        EndlessTower = 20,
        Mode_Temple = 21,
        DemoPlay = 30,
    }

    /// <summary>The difficulty level of normal stages and chapters, in ascending order.</summary>
    public enum DifficultyType
    {
        None = -1,
        Normal = 0,
        Hard = 1,
        Expert = 2,
        Master = 3,
        Penance1 = 4,
        Penance2 = 5,
        Penance3 = 6,
        Penance4 = 7,
        Penance5 = 8,
        Penance6 = 9,
        Penance7 = 10,
        Penance8 = 11,
        Penance9 = 12,
        Penance10 = 13,
        Penance11 = 14,
        Penance12 = 15,
        Penance13 = 16,
        Penance14 = 17,
        Penance15 = 18,
        Penance16 = 19,
    }

    /// <summary>The life-cycle state of the running stage: set to Load when any mode's map starts loading, back to Progress on resurrection, Clear on clearing and Fail on failing.</summary>
    public enum StageProgressCondition
    {
        Load = 0,
        Progress = 1,
        Clear = 2,
        Fail = 3,
        MainMenu = 10,
    }

    /// <summary>What clears a stage; the boss values also select the boss battle music, and only under BattleRoyal are kills, assists, damage dealt and taken, healing and survival time recorded for the match ranking.</summary>
    public enum StageClearCondition
    {
        None = 0,
        Normal = 1,
        MiddleBoss = 2,
        Boss = 3,
        RaidBoss = 4,
        BattleRoyal = 10,
        EndlessTower = 20,
    }

    /// <summary>The kind of a dungeon; each kind has its own ticket, cleared floors and daily counts.</summary>
    public enum DungeonType
    {
        None = 0,
        Fire = 1,
        Water = 2,
        Land = 3,
        Wind = 4,
        Light = 5,
        Dark = 6,
        Spirit = 7,
        Gold = 10,
        Reinforce = 11,
        Material = 12,
        Unique = 13,
    }

    /// <summary>The raid kind used when the game tests for free raid entries.</summary>
    public enum RaidType
    {
        None = 0,
        Solo = 1,
    }

    /// <summary>Which day's raid ranking is shown and which day's best result a record belongs to; the list opens on Today.</summary>
    public enum RaidRankingType
    {
        Yesterday = 0,
        Today = 1,
    }

    /// <summary>Which season of the endless tower ranking is shown; the list opens on CurrentSeason.</summary>
    public enum EndlessTowerRankingType
    {
        CurrentSeason = 0,
        PreviousSeason = 1,
    }

    /// <summary>The kind of square room; entering a square channel from the community list uses ServerSquare, which is also the battle hub's default.</summary>
    public enum SquareType
    {
        None = 0,
        ServerSquare = 1,
    }

    /// <summary>Why a demo stage runs: a skin's demo play from its description or information popup is SkinCheck, one from the skin recommendation is RecommendSkin; the way back to the main menu depends on the kind.</summary>
    public enum DemoType
    {
        None = 0,
        SkinCheck = 1,
        TutorialPlay = 2,
        RecommendSkin = 3,
    }

    /// <summary>How a battle-royal match is joined: matchmaking that waits for a full room, creating a custom room, or entering a custom room.</summary>
    public enum BattleType
    {
        None = 0,
        WaitForFull = 1,
        CustomCreate = 2,
        CustomEnter = 3,
    }

    /// <summary>The battle-royal arena; custom rooms are Custom.</summary>
    public enum BattleRoyalType
    {
        Custom = 0,
        Fire = 1,
        Water = 2,
        Land = 3,
        Wind = 4,
    }

    /// <summary>Whether each fighter keeps its own stats or, with WithMasters, takes a copy of the room master's base stats.</summary>
    public enum BattleGameRuleStatus
    {
        Own = 0,
        WithMasters = 1,
    }

    /// <summary>The skin rule of a match: a skin is applied at once for WithBaseSkin and RandomSingleSkin, a skin popup is shown for RandomSkin and RandomSingleSkin, and Own does neither.</summary>
    public enum BattleGameRuleAbility
    {
        Own = 0,
        WithBaseSkin = 1,
        RandomSkin = 2,
        RandomSingleSkin = 3,
    }

    /// <summary>Automatic play of a run; with CombatAndSelect the in-run selection popups also choose by themselves.</summary>
    public enum AutomaticCombatType
    {
        None = 0,
        Combat = 1,
        CombatAndSelect = 2,
    }

    /// <summary>The kind of a tile on a temple floor; a floor is a list of (number, tile type) pairs.</summary>
    public enum Temple_TileType
    {
        None = -1,
        Start = 0,
        NormalMonster = 1,
        Tent = 2,
    }

    /// <summary>The display state of a temple tile; OpenChoose is Open and Choose together.</summary>
    [Flags]
    public enum Temple_TileState : short
    {
        None = 0,
        Fog = 1,
        Open = 2,
        Choose = 4,
        Clear = 8,
        Invisible = 16,
        OnPlayer = 32,
        OpenChoose = 6,
    }

    /// <summary>Whether a thorn, swamp or status-control object is currently out; only an object that is OutSide acts on actors that touch it, and its timers switch it between the two.</summary>
    public enum ObjectInOutType
    {
        Inside = 0,
        OutSide = 1,
    }

    /// <summary>What a status-control object does to an actor that touches it; an object may list several.</summary>
    public enum ObjectInteractionType
    {
        SpeedControl = 0,
        Damage = 1,
    }

    /// <summary>Whether a turret fires when an actor triggers it or on its own attack timer.</summary>
    public enum TurretTriggerType
    {
        OnTrigger = 0,
        OnTimer = 1,
    }

    /// <summary>Whether a turret fires in its set direction or at a target.</summary>
    public enum TurretTargetType
    {
        ToDirection = 0,
        ToTarget = 1,
    }

    /// <summary>Whether a turret's attack is a particle effect (which plays a start effect) or a projectile.</summary>
    public enum TurretLaunchType
    {
        Particle = 0,
        Projectile = 1,
    }

    /// <summary>The two alternating states of a saw blade; the blade starts in the mapped state and switches to the other on each change.</summary>
    public enum SawBladeObjectType
    {
        A = 0,
        B = 1,
    }

    /// <summary>Which contact handlers of its map object a tile collider feeds: the object's trigger handlers, or its ready-trigger handlers (a turret's ready zone, for example); a setting of the collider object.</summary>
    public enum TileColliderType
    {
        OnTrigger = 0,
        OnReadyTrigger = 1,
    }

    public enum SeasonMinMaxType
    {
        Once = 0,
        Keep = 1,
    }

    public enum DangerZoneState
    {
        None = 0,
        Notice = 1,
        Reduce = 2,
        LastZone = 3,
    }
}
