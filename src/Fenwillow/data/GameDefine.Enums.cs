// The game's shared enumerations. Every value is explicit: the numbers (and, where a
// name is part of a saved key, a text key or a room name, the names too) are stored in
// balance tables, map files, save data and messages, so neither may change.
// This file holds the actors' kinds, heroes, supporters and monsters; the shots, skills, stages,
// lobby and village have partial files of their own (GameDefine.Enums.*.cs).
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
}
