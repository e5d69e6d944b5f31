// The game's shared enumerations. Every value is explicit: the numbers (and, where a
// name is part of a saved key, a text key or a room name, the names too) are stored in
// balance tables, map files, save data and messages, so neither may change.
namespace Fenwillow;

public partial class GameDefine
{
    /// <summary>The kind and side of a fighting actor (AIActor).</summary>
    [Flags]
    public enum AiActorType
    {
        None = 1,
        Hero = 2,
        Supporter = 4,
        Monster = 8,
        MapObject = 16,
        Ally = 32,
        Enemy = 64,
    }

    /// <summary>Who drives a hero of a room mode: the local player, a remote player, or the computer.</summary>
    public enum PlayerType
    {
        None = 0,
        Player = 1,
        OtherPlayer = 2,
        AI = 3,
    }

    /// <summary>Index of the party member that a monster's reward list belongs to: the hero's list is Hero, the supporter with party index i uses value i + 1.</summary>
    public enum StatusAIActorType
    {
        None = -1,
        Hero = 0,
        Supporter_0 = 1,
        Supporter_1 = 2,
        Supporter_2 = 3,
        Supporter_3 = 4,
        Supporter_4 = 5,
    }

    /// <summary>Whose stat table an Ostrel.Status is; combat formulas branch on it.</summary>
    public enum StatusOwnerType
    {
        None = 0,
        Item = 1,
        Hero = 2,
        Supporter = 3,
        Monster_Normal = 4,
        Monster_Champion = 5,
        Monster_Rare = 6,
        Monster_MiddleBoss = 7,
        Monster_Boss = 8,
        Monster_RaidBoss = 9,
        OtherHero = 10,
    }

    /// <summary>Whether an actor's navigation controller is moving to a destination.</summary>
    public enum NavActorState
    {
        Idle = 0,
        Move = 1,
    }

    /// <summary>The element of monsters, skills and elemental dungeons; elemental damage and immunity are computed per element, and element icons are cached per value.</summary>
    public enum ElementalType
    {
        None = 0,
        Fire = 1,
        Water = 2,
        Land = 3,
        Wind = 4,
        Lightness = 5,
        Darkness = 6,
        Spirit = 7,
    }

    /// <summary>The kind of a hit; the damage, hit-rate, immunity and status-interaction rules choose their formula by it.</summary>
    public enum HitType
    {
        Miss = 0,
        Melee = 1,
        Range = 2,
        Magic = 3,
        SkillMelee = 4,
        SkillRange = 5,
        SkillMagic = 6,
        Critical = 7,
    }

    /// <summary>Whether a timed effect shown on an actor (a duration item) helps or harms it.</summary>
    public enum BuffProfitType
    {
        Buff = 0,
        Debuff = 1,
    }

    /// <summary>The hero's six stat-point attributes; code that walks all defined values to change levels or price them (refunds, resets, upgrade checks) skips None.</summary>
    public enum HeroStatus
    {
        None = -1,
        Strength = 0,
        Vitality = 1,
        Agility = 2,
        Concentrate = 3,
        Intelligence = 4,
        Luck = 5,
    }

    /// <summary>The hero's special defence abilities.</summary>
    public enum HeroSpecialAbility
    {
        None = -1,
        DEF_Physical_Melee = 0,
        DEF_Physical_Range = 1,
        DEF_Magic = 2,
        DEF_Elemental_All = 3,
    }

    /// <summary>The hero's limit-break tracks.</summary>
    public enum LimitBreakType
    {
        Status = 0,
        Ruins = 1,
        Skill = 2,
    }

    /// <summary>What a limit break is paid with.</summary>
    public enum LimitBreakCostType
    {
        AnimaSoul = 0,
        Diamond = 1,
    }

    /// <summary>How a supporter takes part in battle; a supporter starts as Equip until its job row says otherwise.</summary>
    public enum SupporterAppearType
    {
        None = 0,
        Equip = 1,
        Ability = 2,
    }

    /// <summary>When a supporter's skill applies: while the supporter is in the party or while it stands by.</summary>
    public enum SupporterSkillTriggerCondition
    {
        None = 0,
        InParty = 1,
        Standby = 2,
    }

    /// <summary>The slot of a cosmetic decoration worn by the hero (health-bar frame, footprints, projectile look, aura); a decoration whose row is missing counts as HPBar.</summary>
    public enum DecorationType
    {
        HPBar = 1,
        FootPrint = 2,
        Projectile = 3,
        Aura = 4,
    }

    /// <summary>A monster's rank; it decides grade icons, health-bar and indicator styles, advent notices and the stat owner type above.</summary>
    public enum MonsterGrade
    {
        None = 0,
        Normal = 1,
        Champion = 2,
        Rare = 3,
        MiddleBoss = 4,
        Boss = 5,
        RaidBoss = 6,
    }

    /// <summary>Monster role words; only the developer test spawner uses them: its number ends a built monster key when no index is given.</summary>
    public enum MonsterType
    {
        Normal = 0,
        Attack = 1,
        Defense = 2,
        Magic = 3,
        Range = 4,
    }

    /// <summary>Whether a monster attacks the hero on sight.</summary>
    public enum MonsterAttackType
    {
        None = 0,
        AttackFirst = 1,
    }

    /// <summary>When a spawner releases its monsters: at once, when triggered, after a number of kills, or as part of a wave (set by the wave logic, never read from a map).</summary>
    public enum MonsterSpawnType
    {
        Default = 0,
        Trigger = 1,
        KillCount = 2,
        Wave = 3,
    }

    /// <summary>Whether a placed monster wanders freely or follows a path.</summary>
    public enum MonsterRoamingType
    {
        Free = 0,
        Path = 1,
    }

    /// <summary>What a monster does when it dies: spawn new monsters, or spawn them by chance.</summary>
    public enum MonsterGimmickType
    {
        None = 0,
        DeadSpawn_New = 1,
        DeadSpawn_Chance = 2,
    }

    public enum Action1Type
    {
        NormalAttack = 0,
        EnergyBolt = 1,
        FrostRush = 2,
        FireBall = 3,
        LightningBreath = 4,
        FireBreath = 5,
    }

    public enum Action2Type
    {
        Dash = 0,
    }

    public enum GameMode
    {
        Solo = 0,
        Offline = 1,
        BuddyDuo = 2,
        RandomDuo = 3,
        BundlePlay = 4,
    }

    public enum CharacterGrade
    {
        Common = 1,
        Rare = 2,
        Epic = 3,
        Legendary = 4,
    }

    public enum ModelPartsSetType
    {
        Default = 0,
        HPRatio = 1,
    }

    /// <summary>What a shot aims at.</summary>
    public enum ShotTargetType
    {
        Target = 0,
    }

    /// <summary>Where the shots, or the bullets of one shot, start: at the centre, or side by side horizontally from the hero.</summary>
    public enum ShotPositionType
    {
        Cetnter = 0,
        HorizontalFromPlayer = 1,
    }

    /// <summary>How a fan of n shots or bullets is centred: the centre offset is (n + 1) / 2 for Odd and n / 2 + 0.5 for Even, both halves taken as integer division before the 0.5 is added; any other value gives 0.</summary>
    public enum ShotAngleCenter
    {
        Odd = 0,
        Even = 1,
    }

    /// <summary>How the angle of successive shots changes.</summary>
    public enum ShotAngleChangeType
    {
        None = 0,
        LeftAndRight = 1,
        RightAndLeft = 2,
        LeftAccrue = 3,
        RightAccrue = 4,
    }

    /// <summary>The flight path of a projectile.</summary>
    public enum ShotFlightType
    {
        Straight = 0,
        Guided = 1,
        Arc = 2,
        Curve = 3,
        Random = 4,
        GuidingPosition = 5,
        Boomerang = 6,
        NearByTargetStop = 7,
    }

    /// <summary>What a bullet does when its lifetime ends.</summary>
    public enum ShotBulletDurationReactionType
    {
        None = 0,
        Disappear = 1,
        DisappearAndSpawn = 2,
        Explosion = 3,
    }

    /// <summary>What a bullet does when it hits an actor.</summary>
    public enum ShotBulletCrashActorReaction
    {
        None = 0,
        Hit = 1,
        Penetration = 2,
        Explosion = 3,
        Ricochet = 4,
        RicochetNotOverlap = 5,
        Stuck = 6,
        StuckWithActive = 7,
        PenetrationTick = 8,
        ActorSpeed = 9,
        ActorSpeedPenetration = 10,
    }

    /// <summary>What a bullet does when it hits a map object or the ground.</summary>
    public enum ShotBulletCrashOBJReaction
    {
        None = 0,
        Disappear = 1,
        Stuck = 2,
        Ricochet = 3,
        RicochetSpawn = 4,
        Penetration = 5,
        Explosion = 6,
        StuckWithActive = 7,
        ExplosionWithActive = 8,
    }

    /// <summary>What a bullet does when it meets another projectile.</summary>
    public enum ShotBulletCrashBulletReaction
    {
        None = 0,
        Disappear = 1,
        Stuck = 2,
        Ricochet = 3,
        RicochetSpawn = 4,
        Penetration = 5,
        Explosion = 6,
        StuckWithActive = 7,
        OtherProjectileSpeed = 8,
    }

    /// <summary>Which of two meeting projectiles takes the reaction.</summary>
    public enum ReactionTargetType
    {
        None = 0,
        Self = 1,
        Other = 2,
        Both = 3,
    }

    /// <summary>Whether a picked shot, bullet or boss buff row merges the abilities of the rows of its merging target group (ApplyTargetAbility) or stands alone.</summary>
    public enum ShotMergingType
    {
        None = 0,
        ApplyTargetAbility = 1,
    }

    /// <summary>Whether a row may be offered in the in-run selection lists of its group: only rows with None are listed; OnlyUnique rows never appear there.</summary>
    public enum ShotObtainType
    {
        None = 0,
        OnlyUnique = 1,
    }

    /// <summary>The hero's reload rule for the run: ReloadAndShot in the battle-royal stage type, Free everywhere else.</summary>
    public enum ReloadingType
    {
        Free = 0,
        ReloadAndShot = 1,
    }

    /// <summary>The family of a skill; support skills follow their own use and cool-down rules, and every skill of a summoned object is treated as Summon.</summary>
    public enum SkillProperty
    {
        NormalAttack = 0,
        Attack = 1,
        Support = 2,
        SkillBuff = 3,
        Summon = 4,
        Pattern = 99,
    }

    /// <summary>Whether a skill is used (cool-down timers and status-control use apply only to Active) or works passively.</summary>
    public enum SkillType
    {
        Active = 1,
        Passive = 2,
    }

    /// <summary>Whom a skill's effect reaches.</summary>
    public enum SkillTargetType
    {
        None = 0,
        HeroSelf = 1,
        AllHero = 2,
        SpecificAlly = 3,
        TargetAlly = 4,
        AllAllies = 5,
        TargetEnemy = 6,
        AllEnemies = 7,
        SupporterSelf = 8,
        AllSupporter = 9,
    }

    /// <summary>The attack kind of a skill's damage.</summary>
    public enum SkillAttackType
    {
        None = 0,
        Melee = 1,
        Range = 2,
        Magic = 3,
    }

    /// <summary>Whether a skill particle hits through all of its colliders or only specific ones; a setting of the particle object.</summary>
    public enum SkillHitType
    {
        AllCollider = 0,
        SpecificCollider = 1,
    }

    /// <summary>When a skill particle or projectile deals its hits: on the caster's animation events, on every contact, or once per tick (the list of actors already hit is cleared each period).</summary>
    public enum SkillHitTiming
    {
        AnimationEvent = 0,
        Always = 1,
        PeriodTick = 2,
    }

    /// <summary>Where a skill's effect, summoned object or shot is placed.</summary>
    public enum SkillAppearType
    {
        Center = 0,
        FirePos = 1,
        CenterWorld = 2,
        FirePosWorld = 3,
        TargetCenterWorld = 4,
        TargetOverHead = 5,
        MapRandom = 6,
        MapRandomTargetOverHead = 7,
        RandomTargetCenterRange = 8,
        MapRandomOverHead = 9,
        MapRandomTargetCenter = 10,
        EffectPos = 11,
    }

    /// <summary>Whether a skill is launched as a projectile; a passive attack skill acts only when it is Launch.</summary>
    public enum SkillLaunchType
    {
        None = 0,
        Launch = 1,
        Both = 2,
    }

    /// <summary>A skill's special mechanic; the hero keeps its special skills grouped by this value (for example the Resurrection skill decides whether the hero may revive), and skill descriptions are built per value.</summary>
    public enum SkillGimmickType
    {
        None = 0,
        Charge = 1,
        WithTick = 2,
        Resurrection = 3,
        HealthConditionBuff = 4,
        KillCountCondition = 5,
        OtherSKillAction = 6,
        HPIncrease = 7,
        BuffToStatusEffect = 8,
    }

    /// <summary>The status effect a skill or boss buff applies.</summary>
    public enum SkillStatusControlType
    {
        None = 0,
        HealPerSec = 1,
        BuffStatus = 2,
        HealRatioPerSec = 3,
    }

    /// <summary>The effect of a potion.</summary>
    public enum PotionType
    {
        None = 0,
        HealPerSec = 1,
        HealRatioPerSec = 2,
        BuffStatus = 3,
    }

    /// <summary>When a monster's pattern skill starts: on its cool-down, or at a health ratio.</summary>
    public enum SkillStartType
    {
        CoolTime = 0,
        HPRatio = 1,
    }

    /// <summary>The kind of a skill buff: objects rotating around the owner, a skill used at intervals, or a skill always in use.</summary>
    public enum SkillBuffType
    {
        Rotation = 1,
        IntervalSkill = 2,
        LoopSkill = 3,
    }

    /// <summary>The turning direction of a rotation buff.</summary>
    public enum SKillBuffRotationDirection
    {
        Clockwise = 0,
        CounterClockwise = 1,
    }

    /// <summary>The kind of a rotation buff, read from the first entry of SkillBuff.TypeValues (as decimal text) into the rotation buff object; no rule branches on it.</summary>
    public enum RotationBuffType
    {
        Attack = 0,
        BlockProjectile = 1,
    }

    /// <summary>What a summoning skill brings up; for Monster the skill's target values give the monster key and its level, where level -99 means the summoner's own level.</summary>
    public enum SummonedTargetType
    {
        None = 0,
        Object = 1,
        Monster = 2,
        Supporter = 3,
    }

    /// <summary>Which skill table the skills of a summoned object come from.</summary>
    public enum SkillKeyActorType
    {
        None = 0,
        Hero_Skill = 1,
        Monster_Skill = 2,
        Supporter_Skill = 3,
    }

    /// <summary>The family of a summoned object's skill; it decides the object's priority target: an Attack object seeks among its owner's enemies, a Summon or MassSupport object takes itself.</summary>
    public enum SummonedSkillProperty
    {
        NormalAttack = 0,
        Attack = 1,
        Support = 2,
        SkillBuff = 3,
        Summon = 5,
        MassSupport = 201,
    }

    /// <summary>How the charge gauge fills: while the hero moves toward a destination (cleared by the navigation controller's arrival event), or on the charge events of the hero's firing animation.</summary>
    public enum ChargeActionType
    {
        Movement = 0,
        FireMotion = 1,
    }

    /// <summary>With Use the charge controller starts its reduction-wait timer when it is set up.</summary>
    public enum ChargeReductionWaitType
    {
        None = 0,
        Use = 1,
    }

    /// <summary>Which of the four charge gauge widgets the battle interface shows; None shows no gauge.</summary>
    public enum ChargeGauge_UIType
    {
        None = -1,
        Type_0 = 0,
        Type_1 = 1,
        Type_2 = 2,
        Type_3 = 3,
    }

    /// <summary>The state of the type-1 gauge widget.</summary>
    [Flags]
    public enum ChargeGauge_UIType_1_State
    {
        None = 0,
        Init = 1,
        IsCoolTime = 2,
        IsWaitTime = 4,
    }

    public enum ShotMergeType
    {
        None = 0,
        Add = 1,
        Replace = 2,
        Multi = 3,
        FirstReplace = 4,
        ArrayReplace = 5,
    }

    public enum ReloadingProgressType
    {
        None = 0,
        Reloading = 1,
        ReloadFinish = 2,
    }

    public enum BehaviourGimmickDirection
    {
        None = 0,
        Target = 1,
        Random = 2,
    }

    public enum ChargeAutoActiveType
    {
        None = 0,
        Use = 1,
    }

    public enum SkillHitEventType
    {
        None = 0,
        AnimationAttackTo = 1,
        AnimationAttackTrigger = 2,
        ColliderTrigger = 3,
    }

    public enum SkillBulletType
    {
        Hit = 0,
        Penetration = 1,
        Splash = 2,
    }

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

    /// <summary>Which shop a shop row belongs to; shop screens list the rows of one tab and one shop type (None for the main shop, BonusDiamond for the bonus-diamond popup, MiniShop for the mini shop).</summary>
    public enum ShopType
    {
        None = 0,
        MileagePoint = 1,
        BonusDiamond = 2,
        EventTermShop = 3,
        Ad = 4,
        LimitedEvent = 5,
        MiniShop = 6,
    }

    /// <summary>How a shop row relates to the row named in its ShopItem_ChangeItem column: with UnexposeTransform the row can be bought only while the named row cannot (tested along the chain of named rows, at most 100 steps deep, beyond which the row counts as not buyable); with OnClickMoveTo pressing the row's cell moves the shop to the named row.</summary>
    public enum ShopItemChangeType
    {
        None = 0,
        BaseTransform = 1,
        UnexposeTransform = 2,
        OnClickMoveTo = 3,
    }

    /// <summary>Whether a shop cell or description popup shows a row of the shop table (DB_Shop) or an item of the hot-sale list received from the server (HotSaleShop).</summary>
    public enum ShopState
    {
        None = 0,
        DB_Shop = 1,
        HotSaleShop = 2,
    }

    /// <summary>The price kind of each turn of a roulette.</summary>
    public enum RoulettePurchaseType
    {
        Free = 0,
        Diamond = 1,
        InApp = 2,
        AD = 3,
    }

    /// <summary>Which advertisements the player no longer sees.</summary>
    public enum ADFreeType
    {
        None = 0,
        Reward = 1,
        Front = 2,
        Banner = 3,
        All = 4,
    }

    /// <summary>The period of a mission; mission lists are built and reset per type.</summary>
    public enum MissionType
    {
        None = 0,
        Daily = 1,
        Weekly = 2,
        Monthly = 3,
        BattlePass = 4,
    }

    /// <summary>What a mission counts; results screens and sweeps add their kill counts as MonsterKill progress, and the battle-pass mission takes its goal from the battle pass data's level type.</summary>
    public enum MissionGoalType
    {
        None = 0,
        MonsterKill = 1,
        StageClear = 2,
        UseSkill = 3,
        UsePotion = 4,
    }

    /// <summary>Whether a mission starts again after it is cleared; battle-pass missions are ClearRepeat.</summary>
    public enum MissionRepeatType
    {
        None = 0,
        ClearRepeat = 1,
    }

    /// <summary>The battle pass; the game uses Normal.</summary>
    public enum BattlePassType
    {
        None = 0,
        Normal = 1,
    }

    /// <summary>The tab the character screen, and separately the hero screen, opens on.</summary>
    public enum CharacterTabType
    {
        Inventory = 0,
        Player = 1,
        Supporter = 2,
        Item = 3,
    }

    /// <summary>The tab the city screen opens on.</summary>
    public enum CityTabType
    {
        Town = 0,
        Ruins = 1,
    }

    /// <summary>The supporter list order.</summary>
    public enum SupporterDataSortType
    {
        Level = 0,
        GradeAscending = 1,
        GradeDescending = 2,
    }

    /// <summary>The arrow-quiver fusion list order; automatic registration for fusion sorts by GradeAscending.</summary>
    public enum QuiverDataSortType
    {
        Owned = 0,
        GradeAscending = 1,
        GradeDescending = 2,
    }

    /// <summary>The skin fusion list order; automatic registration for fusion sorts by GradeAscending.</summary>
    public enum SkinDataSortType
    {
        Owned = 0,
        GradeAscending = 1,
        GradeDescending = 2,
    }

    /// <summary>How players join a guild: not at all, at once, or on a request that the guild approves; a new guild starts with Approval.</summary>
    public enum GuildJoinCondition
    {
        Refusal = 0,
        Immediate = 1,
        Approval = 2,
    }

    /// <summary>A member's rank in the guild.</summary>
    public enum GuildMemberJob
    {
        Normal = 0,
        SubMaster = 1,
        Master = 2,
    }

    /// <summary>The two kinds of guild buff, shown in separate lists: an active buff is a timed stat buff on the hero, a passive one a standing stat bonus.</summary>
    public enum GuildBuff
    {
        Active = 0,
        Passive = 1,
    }

    /// <summary>Which guild ranking is shown.</summary>
    public enum GuildViewType
    {
        Total = 0,
        Weekly = 1,
    }

    /// <summary>Which member list of a guild is shown: all-time or weekly contribution, or the join requests; choosing guild members for a normal stage shows the weekly list.</summary>
    public enum GuildMemberViewType
    {
        Total = 0,
        Weekly = 1,
        Requestor = 2,
    }

    public enum ShopItemType
    {
        Free = 0,
        Gold = 1,
        Honor = 2,
        Jewel = 3,
        Cash = 4,
    }

    public enum IAPType
    {
        None = 0,
        Consumable = 1,
        Subscription = 2,
    }

    public enum IPhoneVersion
    {
        None = 0,
        X = 1,
        TheOthers = 2,
    }

    public enum MissionRewardType
    {
        None = 0,
        Item = 1,
        Buff = 2,
        ShotData = 3,
    }

    public enum TodayItemType
    {
        Character = 0,
        ETCItem = 1,
    }

    public enum SortingType
    {
        Grade_Ascending = 0,
        Grade_Descending = 1,
    }

    public enum StarTabType
    {
        Star00 = 0,
        Star01 = 1,
        Star02 = 2,
        Star03 = 3,
    }

    /// <summary>The mode of the village screen: nothing open, the building shop open, a building's information shown, or a building being moved.</summary>
    public enum VillageSceneState
    {
        None = 0,
        Shop = 1,
        Info = 2,
        MoveMode = 3,
    }

    /// <summary>The kind of an action row in a building's information panel; each row is built and handled by its kind (SelectLine and RotationLine belong to wall lines).</summary>
    public enum VillageInfoType
    {
        Info = 0,
        Production = 1,
        Upgrade = 2,
        Destroy = 3,
        Acceleration = 4,
        ImmedeiatelyComplete = 5,
        CancelUpgrade = 6,
        Barrack = 7,
        ArmyCamp = 8,
        Academy = 9,
        SelectLine = 10,
        RotationLine = 11,
        MultiUpgrade = 12,
        Craft = 13,
        Buff = 14,
    }

    /// <summary>A status line of a building or of a village monster, listed per building in its information, upgrade and research views (a Barrack adds BarrackCapacity to its list, an Army_Camp adds ArmyCapacity).</summary>
    public enum VillageBuildingStatus
    {
        Repository = 0,
        Production = 1,
        FinalHP = 2,
        FinalNormalMeleeATK = 3,
        FinalPhysicalMeleeDEF = 4,
        FinalNormalRangeATK = 5,
        FinalPhysicalRangeDEF = 6,
        FinalNormalMagicATK = 7,
        FinalMagicDEF = 8,
        FinalCriticalATK = 9,
        Status_Type_MoveSpeed = 10,
        TrainTime = 11,
        TrainCost = 12,
        ArmyCapacity = 13,
        BarrackCapacity = 14,
        Status_Type_Elemental = 15,
        Status_Type_Sight = 16,
        Population = 17,
        FinalATK = 18,
        FinalDEF = 19,
        FinalFireATK = 20,
        FinalWaterATK = 21,
        FinalLandATK = 22,
        FinalWindATK = 23,
        FinalLightATK = 24,
        FinalDarkATK = 25,
        FinalSpiritATK = 26,
        FinalFireDEF = 27,
        FinalWaterDEF = 28,
        FinalLandDEF = 29,
        FinalWindDEF = 30,
        FinalLightDEF = 31,
        FinalDarkDEF = 32,
        FinalSpiritDEF = 33,
    }

    /// <summary>The category of a building; only Obstacle buildings offer the Destroy row in their information panel.</summary>
    public enum VillageBuildingType
    {
        None = -1,
        Home = 0,
        Production = 1,
        Research = 2,
        Battle = 3,
        Obstacle = 4,
        Maker = 5,
        Defense = 6,
        Monster = 7,
        Trap = 8,
    }

    /// <summary>The individual building.</summary>
    public enum VillageDetailType
    {
        Town_Hall = 0,
        Production_Wood = 1,
        Production_Stone = 2,
        Production_Iron = 3,
        Production_Mana = 4,
        Repository_Wood = 5,
        Repository_Stone = 6,
        Repository_Iron = 7,
        Repository_Mana = 8,
        Architect = 9,
        Master_Architect = 10,
        Obstacle_Soil_Heap = 11,
        Obstacle_Bush = 12,
        IronWall = 13,
        Barrack = 14,
        Army_Camp = 15,
        Academy = 16,
        Little_Bomb = 17,
    }

    /// <summary>The tabs of the village manager popup; END follows the last tab.</summary>
    public enum VillageManager_TabIndexType
    {
        Barrack = 0,
        Research = 1,
        Craft = 2,
        Buff = 3,
        END = 4,
    }

    /// <summary>The tabs of the manager's research page; END follows the last tab.</summary>
    public enum VillageManager_ResearchTabIndexType
    {
        Barrack = 0,
        Research = 1,
        Craft = 2,
        END = 3,
    }

    /// <summary>How a building is drawn; a building that is not TYPE_3D swaps between its left- and right-facing model when it turns.</summary>
    public enum VillagePrefabType
    {
        TYPE_2D = 0,
        TYPE_3D = 1,
    }

    public enum VillageResearchType
    {
        Monster = 1,
        Trap = 2,
        Magic_Item = 3,
        Buff = 4,
    }

    public enum VillageBuffType
    {
        StatusBuff = 1,
        ItemBuff = 2,
        TimeBuff = 3,
        StatusItemBuff = 4,
    }
}
