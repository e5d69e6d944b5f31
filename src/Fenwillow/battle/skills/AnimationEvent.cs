using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The callbacks one started skill or attack needs at its clip's marks: its warning and start
/// effects, its sound, its action effect, its guide lines and the action itself (hit, fire,
/// support or behaviour tick). Made only by the factories below and handed, with the skill, to
/// the actor's <see cref="ModelAnimationController"/>, which gives it to the actor's
/// <see cref="AnimationEventManager"/>.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Which of the action callbacks the manager takes.</summary>
    public enum AnimationEventType
    {
        AttackTo = 0,
        FireTo = 1,
        SupportTo = 2,
        BehaviourAttackTickTo = 3,
        BehaviourFireTo = 4,
    }

    public Data_Skill skill;
    /// <summary>Spawns the start effect at a model point (the actor's fire point).</summary>
    public Action<Transform?>? FX_Start;
    /// <summary>Spawns the warning effect for an actor.</summary>
    public Action<AIActor?>? FX_Warning;
    /// <summary>The behaviour step of a behaviour skill.</summary>
    public Action? FX_Behaviour;
    /// <summary>Spawns the action effect and answers the callback that applies the action.</summary>
    public Func<Action<int>?>? FX_Action;
    public Action? SFX_Start;
    public Action? FireTo;
    public Action<AIActor>? GuideFireTo;
    /// <summary>Draws the attack guide line and answers its remover.</summary>
    public Func<AIActor, Action?>? GuideAttackTo;
    /// <summary>Applies a support action, calling the given callback when the support ends.</summary>
    public Action<Action<int>>? SupportTo;
    public AnimationEventType eventType;

    private AnimationEvent(Data_Skill skill, AnimationEventType type)
    {
        ArgumentNullException.ThrowIfNull(skill);
        this.skill = skill;
        eventType = type;
    }

    public static AnimationEvent GetAttackEvent(Data_Skill skill, Func<Action<int>?> action) =>
        Shared(new AnimationEvent(skill, AnimationEventType.AttackTo) { FX_Action = action });

    /// <summary>The applier is given a callback that ends the support's action effect (with 0).</summary>
    public static AnimationEvent GetSupportEvent(Data_Skill skill, Func<Action<int>?> action, Action<Action> support) =>
        Shared(new AnimationEvent(skill, AnimationEventType.SupportTo) { FX_Action = action, SupportTo = c => support(() => c(0)) });

    public static AnimationEvent GetFireEvent(Data_Skill skill, Action fire) =>
        Shared(new AnimationEvent(skill, AnimationEventType.FireTo) { FireTo = fire });

    /// <summary>With guide lines, the fire guide runs <paramref name="guide"/> in place of the shot controller's lines.</summary>
    public static AnimationEvent GetFireEvent(Data_Skill skill, Action fire, Action guide)
    {
        var e = Shared(new AnimationEvent(skill, AnimationEventType.FireTo) { FireTo = fire });
        if (skill.HasGuideLines) e.GuideFireTo = _ => guide();
        return e;
    }

    /// <summary>
    /// A fire event laid into <paramref name="into"/> (made on first use) with the start, warning and
    /// sound callbacks <paramref name="shared"/> keeps: the event manager copies an event's callbacks
    /// out as it takes it, so one object serves an actor's every launch.
    /// </summary>
    public static AnimationEvent GetFireEvent(Data_Skill skill, Action fire, ref AnimationEvent? into, SharedCallbacks shared)
    {
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(shared);
        var e = into ??= new AnimationEvent(skill, AnimationEventType.FireTo);
        e.skill = skill;
        e.eventType = AnimationEventType.FireTo;
        e.FX_Start = null;
        e.FX_Warning = null;
        e.FX_Behaviour = null;
        e.FX_Action = null;
        e.SFX_Start = null;
        e.GuideFireTo = null;
        e.GuideAttackTo = null;
        e.SupportTo = null;
        e.FireTo = fire;
        return Shared(e, shared);
    }

    public static AnimationEvent GetBehaviourAttackTickTo(Data_Skill skill, Action behaviour, Func<Action<int>?> action) =>
        Shared(new AnimationEvent(skill, AnimationEventType.BehaviourAttackTickTo) { FX_Behaviour = behaviour, FX_Action = action });

    public static AnimationEvent GetBehaviourFireEvent(Data_Skill skill, Action behaviour, Action fire) =>
        Shared(new AnimationEvent(skill, AnimationEventType.BehaviourFireTo) { FX_Behaviour = behaviour, FireTo = fire });

    private static bool IsSet(string? name) => !string.IsNullOrEmpty(name) && name != "0";

    private static AnimationEvent Shared(AnimationEvent e, SharedCallbacks? kept = null)
    {
        var skill = e.skill;
        if (IsSet(skill.startFX)) e.FX_Start = kept?.Start(skill) ?? SpawnStartFX(skill, skill.startFX!);
        if (IsSet(skill.warnFX)) e.FX_Warning = kept?.Warning(skill) ?? SpawnWarnFX(skill, skill.warnFX!);
        if (IsSet(skill.soundFX)) e.SFX_Start = kept?.Sound(skill) ?? PlaySound(skill.soundFX!);
        if (skill.HasGuideLines)
        {
            e.GuideFireTo ??= DrawFireGuideLines;
            e.GuideAttackTo = DrawAttackGuideLines;
        }
        return e;
    }

    private static Action PlaySound(string sound) => () => GameSoundManager.Instance?.PlayFx(sound);

    /// <summary>
    /// The start, warning and sound callbacks of the skills one actor uses, each made once: they
    /// read nothing but the effect's name (the warning also the skill's appear type), so every
    /// event of the same names shares them.
    /// </summary>
    public sealed class SharedCallbacks
    {
        private readonly Dictionary<string, Action<Transform?>> _starts = new(StringComparer.Ordinal);
        private readonly Dictionary<(string, GameDefine.SkillAppearType), Action<AIActor?>> _warnings = [];
        // A sound's callback reads its name alone: one per name for every actor, so a monster's
        // first attack of a kind already met makes nothing.
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Action> Sounds = new(StringComparer.Ordinal);

        internal Action<Transform?> Start(Data_Skill skill)
        {
            var name = skill.startFX!;
            if (!_starts.TryGetValue(name, out var start)) _starts[name] = start = SpawnStartFX(skill, name);
            return start;
        }

        internal Action<AIActor?> Warning(Data_Skill skill)
        {
            var key = (skill.warnFX!, skill.skillAppearType);
            if (!_warnings.TryGetValue(key, out var warning)) _warnings[key] = warning = SpawnWarnFX(skill, key.Item1);
            return warning;
        }

        internal Action Sound(Data_Skill skill) => Sounds.GetOrAdd(skill.soundFX!, static name => PlaySound(name));

        /// <summary>Makes the sound callbacks of the given skills ahead of their first use (an actor joining the battle).</summary>
        internal static void ReserveSounds(IReadOnlyList<Data_Skill> skills)
        {
            for (var i = 0; i < skills.Count; i++)
                if (skills[i].soundFX is { } name && IsSet(name)) Sounds.GetOrAdd(name, static n => PlaySound(n));
        }
    }

    /// <summary>The start effect, a child of the given point so that it follows it.</summary>
    public static Action<Transform?> SpawnStartFX(Data_Skill skill, string name)
    {
        ArgumentNullException.ThrowIfNull(skill);
        return point =>
        {
            if (point is null) return;
            if (InGame.Of(point)?.gameEffectManager?.SpawnEffect(name, point, point.Position, 1f) is not { } fx) return;
            fx.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        };
    }

    /// <summary>The warning effect, placed by the skill's appear type around the actor (or its target).</summary>
    public static Action<AIActor?> SpawnWarnFX(Data_Skill skill, string name)
    {
        ArgumentNullException.ThrowIfNull(skill);
        return actor =>
        {
            if (actor?.Hub?.gameEffectManager is not { } effects) return;
            var fire = actor.firePos;
            var firePoint = fire?.Position ?? actor.Position;
            switch (skill.skillAppearType)
            {
                case GameDefine.SkillAppearType.Center:
                    effects.SpawnEffect(name, actor.Transform, CenterOf(actor), 1f);
                    break;
                case GameDefine.SkillAppearType.FirePos:
                    effects.SpawnEffect(name, fire, firePoint, 1f);
                    break;
                case GameDefine.SkillAppearType.CenterWorld:
                    effects.SpawnEffect(name, null, CenterOf(actor), 1f);
                    break;
                case GameDefine.SkillAppearType.FirePosWorld:
                    effects.SpawnEffect(name, null, firePoint, 1f);
                    break;
                case GameDefine.SkillAppearType.TargetCenterWorld or GameDefine.SkillAppearType.TargetOverHead:
                    effects.SpawnEffect(name, null, CenterOf(actor.CheckTarget && actor.target is { } t ? t : actor), 1f);
                    break;
                case GameDefine.SkillAppearType.MapRandom:
                    effects.SpawnEffect(name, null, ShotController.MapRandomPosition(), 1f);
                    break;
                case GameDefine.SkillAppearType.MapRandomTargetOverHead:
                    effects.SpawnEffect(name, null, Core.GetRandomTargetPos(actor.actorType), 1f);
                    break;
                default:
                    // Where these appear types should show their warning is not settled: under the fire point.
                    effects.SpawnEffect(name, fire, firePoint, 1f);
                    break;
            }
        };
    }

    private static System.Numerics.Vector3 CenterOf(AIActor actor) =>
        actor.collider is { } c && c.Bounds.Extents != default ? c.Bounds.Center : actor.Position;

    /// <summary>The guide lines of the shots the actor's skills laid out.</summary>
    public static void DrawFireGuideLines(AIActor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        actor.GameObject.GetComponent<ShotController>()?.DrawGuidLines();
    }

    /// <summary>A straight line from the fire point along the effect point's facing, 100 long; the answer removes it.</summary>
    public static Action? DrawAttackGuideLines(AIActor actor) => SkillShots.DrawAttackGuideLines(actor);
}
