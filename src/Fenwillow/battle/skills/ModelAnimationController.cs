namespace Fenwillow;

/// <summary>The kinds of skill animation event and which moments of the animation act on them.</summary>
public enum AnimationEventType
{
    AttackTo = 0,
    FireTo = 1,
    SupportTo = 2,
    BehaviourAttackTickTo = 3,
    BehaviourFireTo = 4,
}

/// <summary>
/// What a skill hands its actor's animation: an effect factory run at the effect moment (its
/// returned action is kept and later called with the attack moment's integer), a fire action, a
/// support action (given a completion that ends the kept effect) and a behaviour action.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEventType type;
    public Data_Skill? skill;
    public Func<Action<int>?>? effectAction;
    public Action? fireAction;
    public Action<Action>? supportAction;
    public Action? behaviourAction;
    /// <summary>The effect's action is an attack trigger: 1 at the attack moment, 0 when the trigger ends (and on a reset).</summary>
    public bool attackTrigger;

    public static AnimationEvent GetAttackEvent(Data_Skill skill, Func<Action<int>?> effect) =>
        new() { type = AnimationEventType.AttackTo, skill = skill, effectAction = effect };

    public static AnimationEvent GetFireEvent(Data_Skill skill, Action fire) =>
        new() { type = AnimationEventType.FireTo, skill = skill, fireAction = fire };

    public static AnimationEvent GetSupportEvent(Data_Skill skill, Func<Action<int>?> effect, Action<Action> support) =>
        new() { type = AnimationEventType.SupportTo, skill = skill, effectAction = effect, supportAction = support };

    public static AnimationEvent GetBehaviourAttackTickTo(Data_Skill skill, Action behaviour, Func<Action<int>?> effect) =>
        new() { type = AnimationEventType.BehaviourAttackTickTo, skill = skill, behaviourAction = behaviour, effectAction = effect };

    public static AnimationEvent GetBehaviourFireEvent(Data_Skill skill, Action behaviour, Action fire) =>
        new() { type = AnimationEventType.BehaviourFireTo, skill = skill, behaviourAction = behaviour, fireAction = fire };
}

/// <summary>
/// The skill animation of one actor, stepped by the battle's fixed step. A skill animation runs
/// <see cref="Length"/> seconds; its effect moment comes at <see cref="EffectMoment"/>, its attack,
/// fire, support and behaviour moments at <see cref="ActionMoment"/> and its attack trigger ends
/// at <see cref="TriggerEndMoment"/>. Only the last event handed over acts (a new one replaces the
/// pending one). The kept effect-end action runs at the next effect moment, at the support
/// completion and on <see cref="ResetEvents"/>; a kept hit action is only ever called by the
/// attack moment.
/// </summary>
public sealed class ModelAnimationController
{
    public const float EffectMoment = 0.15f;
    public const float ActionMoment = 0.30f;
    public const float TriggerEndMoment = 0.55f;
    public const float Length = 0.6f;

    private AnimationEvent? _event;
    private Action<int>? _kept;
    private bool _keptEnds;
    private float _time = -1f;
    private bool _effectDone, _actionDone, _triggerEndDone;

    /// <summary>The animation playing: "Skill_{index}", or "Idle".</summary>
    public string Current { get; private set; } = "Idle";
    /// <summary>Set while a non-skill animation (a hit reaction, a death) plays: no skill may start.</summary>
    public bool IsBusy { get; set; }

    public bool CanPlayingAnimation(int skillIndex) => !IsBusy;

    public void TriggerSkill(Data_Skill skill, AnimationEvent ev)
    {
        ArgumentNullException.ThrowIfNull(skill);
        _event = ev;
        Current = "Skill_" + skill.index;
        _time = 0f;
        _effectDone = _actionDone = _triggerEndDone = false;
    }

    public void SetIdle_Force()
    {
        Current = "Idle";
        _time = -1f;
    }

    /// <summary>Drops the pending event and ends the kept effect.</summary>
    public void ResetEvents()
    {
        _event = null;
        RunKept();
        SetIdle_Force();
    }

    public void Step(float dt)
    {
        if (_time < 0f || _event is null) return;
        _time += dt;
        var ev = _event;
        if (!_effectDone && _time >= EffectMoment)
        {
            _effectDone = true;
            if (ev.effectAction is { } make)
            {
                RunKept();
                _kept = make();
                _keptEnds = ev.type == AnimationEventType.SupportTo || ev.attackTrigger;
            }
        }
        if (!_actionDone && _time >= ActionMoment)
        {
            _actionDone = true;
            switch (ev.type)
            {
                case AnimationEventType.AttackTo:
                    _kept?.Invoke(1);
                    break;
                case AnimationEventType.FireTo:
                    ev.fireAction?.Invoke();
                    break;
                case AnimationEventType.SupportTo:
                    ev.supportAction?.Invoke(RunKept);
                    break;
                case AnimationEventType.BehaviourAttackTickTo:
                    _kept?.Invoke(1);
                    ev.behaviourAction?.Invoke();
                    break;
                case AnimationEventType.BehaviourFireTo:
                    ev.behaviourAction?.Invoke();
                    ev.fireAction?.Invoke();
                    break;
            }
        }
        if (!_triggerEndDone && _time >= TriggerEndMoment)
        {
            _triggerEndDone = true;
            if (ev.attackTrigger) _kept?.Invoke(0);
        }
        if (_time >= Length)
        {
            _event = null;
            SetIdle_Force();
        }
    }

    // A hit action is never run again here: only effect ends and attack triggers take the 0.
    private void RunKept()
    {
        var kept = _kept;
        var ends = _keptEnds;
        _kept = null;
        if (ends) kept?.Invoke(0);
    }
}
