using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The fighting actor, as far as the map's hazards need it until the actor base arrives: its
/// kind and side, hit points, timed invincibility, hits by a flat amount or by a share of its
/// maximum hit points, timed debuffs on a stat key and the footprint it leaves.
/// </summary>
public class AIActor : Behaviour, IBattleActor
{
    private readonly Dictionary<string, (float Value, double Until)> _debuffs = [];

    public GameDefine.AiActorType ActorType { get; set; } = GameDefine.AiActorType.Hero;
    int IBattleActor.actorType => (int)ActorType;
    public virtual int monsterGrade => 0;
    public float MaxHP { get; set; } = 100f;
    public float HP { get; set; } = 100f;
    public bool IsInvincible { get; set; }
    public bool IsInitialized { get; set; } = true;

    /// <summary>The battle's local player (the one whose exits and encounters count).</summary>
    public bool IsPlayer { get; set; }

    /// <summary>The clock the debuffs run on; the shared loop timers unless set.</summary>
    public TimeProvider? Clock { get; set; }

    public FootPrintType FootPrint { get; private set; } = FootPrintType.Base;

    public Vector3 GetHead() => new(0f, 1f, 0f);

    /// <summary>Initialised, alive and its object active.</summary>
    public bool CheckActive() => IsInitialized && HP > 0f && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    public bool IsHeroOrSupporter =>
        (ActorType & (GameDefine.AiActorType.Hero | GameDefine.AiActorType.Supporter)) != 0;

    public bool IsHero => (ActorType & GameDefine.AiActorType.Hero) != 0;

    /// <summary>A flat hit; nothing while invincible. Answers the hit points taken.</summary>
    public virtual float BeHit(GameDefine.HitType hitType, float damage) => ReduceHP(damage);

    /// <summary>A hit of <paramref name="ratio"/> × maximum hit points; nothing while invincible.</summary>
    public virtual float BeHitRatio(GameDefine.HitType hitType, float ratio) => ReduceHP(ratio * MaxHP);

    private float ReduceHP(float amount)
    {
        if (IsInvincible || amount <= 0f || HP <= 0f) return 0f;
        var taken = Math.Min(HP, amount);
        HP -= taken;
        return taken;
    }

    /// <summary>
    /// True while a debuff on the stat key runs. One ending within a millisecond counts as ended,
    /// so a slow renewed on the same beat as its length does not drop out every other beat.
    /// </summary>
    public bool CheckHasDebuffStatus(string statKey) => _debuffs.TryGetValue(statKey, out var d) && d.Until > Now + 1e-3;

    /// <summary>A debuff of <paramref name="value"/> on a stat key for some seconds (a running one on the key is replaced).</summary>
    public void DebuffStatus(string statKey, float value, float seconds) => _debuffs[statKey] = (value, Now + seconds);

    /// <summary>The running debuff's value on a stat key, or 0.</summary>
    public float GetDebuffValue(string statKey) => CheckHasDebuffStatus(statKey) ? _debuffs[statKey].Value : 0f;

    public void SetFootPrint(FootPrintType type) => FootPrint = type;

    private double Now
    {
        get
        {
            var clock = Clock ?? R3.ObservableSystem.DefaultTimeProvider;
            return clock.GetTimestamp() / (double)clock.TimestampFrequency;
        }
    }
}
