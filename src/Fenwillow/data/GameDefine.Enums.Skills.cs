namespace Fenwillow;

// Skills: their families, targets, hits, launches, gimmicks, buffs, summons and charges (stored values: see GameDefine.Enums.cs).
public partial class GameDefine
{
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
}
