using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The receiver of a model's clip marks. The started skill's <see cref="AnimationEvent"/> is
/// handed over by <see cref="SetSkillEvent"/>; from then on each mark the playing clip reaches
/// calls the entry point of its name, which runs the matching callback. The marks are the
/// timing: nothing here counts time. A callback an event does not carry stays from an earlier
/// event until <see cref="ResetEvent"/> or an event that carries one; the guide callbacks are
/// used once, and the attack guide's remover (<see cref="DespawnGuide"/>) runs once.
/// </summary>
public sealed class AnimationEventManager
{
    private AIActor? _aiActor;
    private GameDefine.AiActorType _actorType;
    private AnimationEvent.AnimationEventType _eventType;

    public Data_Skill? skill;
    /// <summary>An accepted event is still waiting for its action mark.</summary>
    public bool IsAnimating;
    public Action<AIActor?>? FX_Warning_Delegate;
    public Action<Transform?>? FX_Start_Delegate;
    public Func<Action<int>?>? FX_Action_Delegate;
    public Action? SFX_Start_Delegate;
    public Action? FX_Behaviour_Delegate;
    public Func<AIActor, Action?>? AnimEvent_GuideAttackTo_Delegate;
    public Action? DespawnGuide;
    public Action<int>? AnimEvent_AttackTo_Delegate;
    public Action<AIActor>? AnimEvent_GuideFireTo_Delegate;
    public Action? AnimEvent_FireTo_Delegate;
    public Action<int>? AnimSubEvent_SupportTo_Delegate;
    public Action<Action<int>>? AnimEvent_SupportTo_Delegate;
    public Action<int>? AnimEvent_AttackTrigger_Delegate;

    public AIActor? aiActor { get => _aiActor; set => _aiActor = value; }
    public GameDefine.AiActorType actorType { get => _actorType; set => _actorType = value; }
    public AnimationEvent.AnimationEventType eventType { get => _eventType; set => _eventType = value; }

    /// <summary>The animation controller asked whether a normal attack may replace a pending event.</summary>
    public ModelAnimationController? animationController { get; set; }

    /// <summary>Binds the manager to the actor; with no actor (a preview model) it stays unbound and every mark does nothing.</summary>
    public void Init(AIActor? actor)
    {
        if (actor is null) return;
        aiActor = actor;
        actorType = actor.actorType;
        actor.animationEventManager = this;
    }

    /// <summary>
    /// Takes the event of a started skill. While an event waits for its action mark, a normal
    /// attack is taken only when the model is back in a normal-attack or idle state; other
    /// skills are always taken.
    /// </summary>
    public void SetSkillEvent(Data_Skill skill, AnimationEvent ev)
    {
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(ev);
        if (IsAnimating && skill.skillProperty == GameDefine.SkillProperty.NormalAttack && animationController?.CheckNormalAttack() != true) return;
        this.skill = skill;
        IsAnimating = true;
        eventType = ev.eventType;
        if (ev.FX_Warning is { } warning) FX_Warning_Delegate = warning;
        if (ev.FX_Start is { } start) FX_Start_Delegate = start;
        if (ev.SFX_Start is { } sound) SFX_Start_Delegate = sound;
        switch (ev.eventType)
        {
            case AnimationEvent.AnimationEventType.AttackTo:
                if (ev.FX_Action is { } attack) FX_Action_Delegate = attack;
                if (ev.GuideAttackTo is { } guide) AnimEvent_GuideAttackTo_Delegate = guide;
                break;
            case AnimationEvent.AnimationEventType.FireTo:
                TakeFire(ev);
                break;
            case AnimationEvent.AnimationEventType.SupportTo:
                if (ev.FX_Action is { } support) FX_Action_Delegate = support;
                if (ev.SupportTo is { } apply) AnimEvent_SupportTo_Delegate = apply;
                break;
            case AnimationEvent.AnimationEventType.BehaviourAttackTickTo:
                if (ev.FX_Action is { } tick) FX_Action_Delegate = tick;
                if (ev.FX_Behaviour is { } behaviour) FX_Behaviour_Delegate = behaviour;
                break;
            case AnimationEvent.AnimationEventType.BehaviourFireTo:
                TakeFire(ev);
                if (ev.FX_Behaviour is { } fireBehaviour) FX_Behaviour_Delegate = fireBehaviour;
                break;
        }
    }

    private void TakeFire(AnimationEvent ev)
    {
        if (ev.FireTo is { } fire) AnimEvent_FireTo_Delegate = fire;
        if (ev.GuideFireTo is { } guide) AnimEvent_GuideFireTo_Delegate = guide;
    }

    /// <summary>Drops every held callback; a held support effect is ended first (with 0). A drawn guide line stays for <see cref="TryDespawnGuide"/>.</summary>
    public void ResetEvent()
    {
        AnimEvent_GuideAttackTo_Delegate = null;
        AnimEvent_AttackTo_Delegate = null;
        AnimEvent_GuideFireTo_Delegate = null;
        AnimEvent_FireTo_Delegate = null;
        AnimEvent_SupportTo_Delegate = null;
        FX_Warning_Delegate = null;
        FX_Start_Delegate = null;
        FX_Action_Delegate = null;
        SFX_Start_Delegate = null;
        if (AnimSubEvent_SupportTo_Delegate is { } sub)
        {
            AnimSubEvent_SupportTo_Delegate = null;
            sub(0);
        }
        AnimEvent_AttackTrigger_Delegate = null;
        FX_Behaviour_Delegate = null;
    }

    /// <summary>The model was forced back to idle: nothing waits any more, and a behaviour fire's attack trigger closes.</summary>
    public void ResetEvent_Force()
    {
        IsAnimating = false;
        if (eventType == AnimationEvent.AnimationEventType.BehaviourFireTo) AnimEvent_AttackTriggerEnd();
    }

    /// <summary>Removes the attack guide line when one is on screen (once).</summary>
    public void TryDespawnGuide()
    {
        if (DespawnGuide is not { } despawn) return;
        DespawnGuide = null;
        despawn();
    }

    /// <summary>Calls the entry point a clip mark names, with the mark's integer; an unknown name does nothing.</summary>
    public void OnMark(string name, int value)
    {
        switch (name)
        {
            case nameof(FX_Warning): FX_Warning(); break;
            case nameof(FX_Start): FX_Start(); break;
            case nameof(SFX_Start): SFX_Start(); break;
            case nameof(FX_Behaviour): FX_Behaviour(); break;
            case nameof(FX_Action): FX_Action(); break;
            case nameof(AnimEvent_GuideAttackTo): AnimEvent_GuideAttackTo(); break;
            case nameof(AnimEvent_AttackTo): AnimEvent_AttackTo(value); break;
            case nameof(AnimEvent_GuideFireTo): AnimEvent_GuideFireTo(); break;
            case nameof(AnimEvent_FireTo): AnimEvent_FireTo(); break;
            case nameof(AnimEvent_SupportTo): AnimEvent_SupportTo(value); break;
            case nameof(AnimEvent_AttackTriggerStart): AnimEvent_AttackTriggerStart(); break;
            case nameof(AnimEvent_AttackTriggerEnd): AnimEvent_AttackTriggerEnd(); break;
        }
    }

    // ---- the clips' entry points ----

    public void FX_Warning() => FX_Warning_Delegate?.Invoke(aiActor);

    public void FX_Start() => FX_Start_Delegate?.Invoke(aiActor?.firePos);

    public void SFX_Start() => SFX_Start_Delegate?.Invoke();

    public void FX_Behaviour() => FX_Behaviour_Delegate?.Invoke();

    /// <summary>Makes the action callback of the held event from its factory; the attack guide line goes as the action effect appears.</summary>
    public void FX_Action()
    {
        if (FX_Action_Delegate is { } make)
        {
            switch (eventType)
            {
                case AnimationEvent.AnimationEventType.AttackTo:
                    AnimEvent_AttackTo_Delegate = make();
                    break;
                case AnimationEvent.AnimationEventType.SupportTo:
                    AnimSubEvent_SupportTo_Delegate?.Invoke(0);
                    AnimSubEvent_SupportTo_Delegate = make();
                    break;
                case AnimationEvent.AnimationEventType.BehaviourAttackTickTo:
                    AnimEvent_AttackTrigger_Delegate = make();
                    break;
            }
        }
        TryDespawnGuide();
        RunCharge();
    }

    public void AnimEvent_GuideAttackTo()
    {
        if (AnimEvent_GuideAttackTo_Delegate is { } draw)
        {
            AnimEvent_GuideAttackTo_Delegate = null;
            if (aiActor is { } a && a.CheckActive()) DespawnGuide = draw(a);
        }
        RunCharge();
    }

    public void AnimEvent_AttackTo(int value)
    {
        if (AnimEvent_AttackTo_Delegate is { } hit)
        {
            hit(value);
            IsAnimating = false;
        }
        RunCharge();
    }

    public void AnimEvent_GuideFireTo()
    {
        if (AnimEvent_GuideFireTo_Delegate is { } guide)
        {
            AnimEvent_GuideFireTo_Delegate = null;
            if (aiActor is { } a && a.CheckActive()) guide(a);
        }
        RunCharge();
    }

    public void AnimEvent_FireTo()
    {
        if (AnimEvent_FireTo_Delegate is { } fire)
        {
            fire();
            IsAnimating = false;
        }
        RunCharge();
    }

    /// <summary>The support's end, whatever number the applier passes, ends the sub-event held then with the mark's index.</summary>
    public void AnimEvent_SupportTo(int index)
    {
        if (AnimEvent_SupportTo_Delegate is { } support)
        {
            support(_ => AnimSubEvent_SupportTo_Delegate?.Invoke(index));
            IsAnimating = false;
        }
        RunCharge();
    }

    public void AnimEvent_AttackTriggerStart()
    {
        if (AnimEvent_AttackTrigger_Delegate is { } trigger)
        {
            trigger(1);
            IsAnimating = false;
        }
        RunCharge();
    }

    public void AnimEvent_AttackTriggerEnd()
    {
        if (AnimEvent_AttackTrigger_Delegate is not { } trigger) return;
        trigger(0);
        IsAnimating = false;
    }

    private void RunCharge() => aiActor?.RaiseChargeEvent();
}
