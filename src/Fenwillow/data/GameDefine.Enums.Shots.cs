namespace Fenwillow;

// Shots: how they aim, fly, merge and reload, and how bullets react to what they meet (stored values: see GameDefine.Enums.cs).
public partial class GameDefine
{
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
}
