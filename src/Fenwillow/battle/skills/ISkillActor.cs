using System.Numerics;

namespace Fenwillow;

/// <summary>
/// What a skill needs of the actor that uses it or receives it: its identity and kind, its HP and
/// stats, the timed effects it keeps (heals over time, stat bags, status effects) and the charge
/// push. The battle's actors answer it; tests use small fakes. Timers of the effects are the
/// actor's: a skill only asks for them and gets a completion call when one ends.
/// </summary>
public interface ISkillActor
{
    string? key { get; }
    GameDefine.AiActorType actorType { get; }
    float hp { get; }
    float maxHp { get; }
    /// <summary>The actor's calculated stats, read when a skill's totals are worked out.</summary>
    Ostrel.Status SkillStatus { get; }
    bool canMove { get; set; }
    /// <summary>False once the actor has died or left the battle.</summary>
    bool IsActive { get; }
    Vector3 Position { get; }
    /// <summary>The actor's current target, or null.</summary>
    ISkillActor? SkillTarget { get; }
    SkillController skillController { get; }

    void HealHPPerSeconds(ISkillActor? from, string key, string? icon, float value, float duration, Action? completion);
    void HealHPRatioPerSeconds(ISkillActor? from, string key, string? icon, float value, float duration, Action? completion);
    /// <summary>A stat bag of its own for <paramref name="duration"/> seconds; each call stacks a new bag.</summary>
    void BuffStatus(ISkillActor? from, string key, string? icon, string statusName, float var0, float var1, float duration, Action? completion);
    /// <summary>True while a timed buff under the key runs on the actor.</summary>
    bool IsActivatingDuration(string key);
    void AppendBuff(ZF_StatusEffect row, ISkillActor? from);
    void BeHealed(float heal, bool forceView);
    void BeReduceHP(float damage);
    void BeHit_Skill(HitType hitType, Data_Skill skill, ISkillActor from, float rate);
    /// <summary>Pushes the actor along <paramref name="direction"/>; false when the push is declined (another push runs, off the walkable grid).</summary>
    bool TryActionCharge(float power, Vector3 direction, float duration, Action onComplete);
    void SetAvoidRadius(float radius);
    void UpdateAvoid();

    /// <summary>A flat (2D) actor turns at once and its rush never waits for the turn.</summary>
    bool Check2D => true;
    /// <summary>Turns toward a point; a 3D actor calls <paramref name="onComplete"/> when the turn has finished.</summary>
    void Rotate(Vector3 point, bool checkTarget, Action? onComplete) => onComplete?.Invoke();
}

/// <summary>The actors of the running battle, as skills look for their receivers.</summary>
public sealed class SkillRoster
{
    private readonly List<ISkillActor> _actors = [];
    private double _filledAt = double.NaN;
    private ISkillActor? _localHero;

    /// <summary>The running battle's roster (the hub's), or an empty one outside a battle.</summary>
    public static SkillRoster OfBattle => InGame.Instance?.Roster ?? None;

    private static readonly SkillRoster None = new();

    /// <summary>The hub whose actors the roster reads (refilled once per fixed step) instead of <see cref="Add"/>.</summary>
    public InGame? Follows { get; init; }

    /// <summary>Read the actors from the running battle instead of <see cref="Add"/>.</summary>
    public bool FollowBattle { get; init; }

    private BattleActors? Battle => Follows?.Actors ?? (FollowBattle ? InGame.Instance?.Actors : null);

    public ISkillActor? LocalHero
    {
        get => _localHero ?? (Battle?.Heroes is [var first, ..] ? first : null);
        set => _localHero = value;
    }

    public IReadOnlyList<ISkillActor> Actors
    {
        get
        {
            if (Battle is { } b && _filledAt != Fenwillow.Engine.Time.FixedTime)
            {
                _filledAt = Fenwillow.Engine.Time.FixedTime;
                _actors.Clear();
                foreach (var a in b.Heroes) _actors.Add(a);
                foreach (var a in b.Supporters) _actors.Add(a);
                foreach (var a in b.Monsters) _actors.Add(a);
                foreach (var a in b.Summons) _actors.Add(a);
            }
            return _actors;
        }
    }

    public void Add(ISkillActor actor) { if (!_actors.Contains(actor)) _actors.Add(actor); }
    public void Remove(ISkillActor actor) => _actors.Remove(actor);

    /// <summary>Heroes first, then supporters, then monsters; the first active actor with the key.</summary>
    public ISkillActor? FindActor(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        foreach (var kind in KindOrder)
            foreach (var a in Actors)
                if (a.IsActive && Has(a.actorType, kind) && a.key == key) return a;
        return null;
    }

    /// <summary>Every active actor whose type is exactly one of <paramref name="types"/>, in roster order.</summary>
    public List<ISkillActor> GetAllActor(IReadOnlyList<GameDefine.AiActorType> types)
    {
        var result = new List<ISkillActor>();
        foreach (var a in Actors)
            if (a.IsActive && types.Contains(a.actorType)) result.Add(a);
        return result;
    }

    public List<ISkillActor> GetAllActor(GameDefine.AiActorType type) => GetAllActor([type]);

    private static readonly GameDefine.AiActorType[] KindOrder =
        [GameDefine.AiActorType.Hero, GameDefine.AiActorType.Supporter, GameDefine.AiActorType.Monster];

    internal static bool Has(GameDefine.AiActorType type, GameDefine.AiActorType flag) => ((int)type & (int)flag) != 0;
}
