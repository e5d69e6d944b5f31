using System.Globalization;
using Fenwillow.Engine;
using Mark = Fenwillow.Engine.AnimationEvent;

namespace Fenwillow;

/// <summary>
/// The skill animator of one actor's model, stepped by the battle's fixed step: the one place
/// that knows the animator's parameter and state names. A started skill sets the trigger
/// "Skill_{index}" and hands its <see cref="AnimationEvent"/> to the actor's
/// <see cref="AnimationEventManager"/>; the skill state's clip carries the marks that run the
/// event's callbacks: its start effect and sound at <see cref="StartMoment"/>, its action effect
/// at <see cref="EffectMoment"/>, its hit, fire, support or behaviour at
/// <see cref="ActionMoment"/>, and a trigger skill's end at <see cref="TriggerEndMoment"/>; the
/// clip runs <see cref="Length"/> seconds and returns to "Idle". Which marks a skill's clip has
/// follows the kind of event it plays (<see cref="SkillClip"/>). A component so that an actor kind
/// derives its own (the hero's <see cref="Ostrel.PlayerModelAnimationController"/>); a skill
/// controller of an actor without one holds a controller of its own, unattached, that it steps.
/// </summary>
public class ModelAnimationController : Behaviour
{
    public const float StartMoment = 0.01f;
    public const float EffectMoment = 0.15f;
    public const float ActionMoment = 0.30f;
    public const float TriggerEndMoment = 0.55f;
    public const float Length = 0.6f;

    public const string Idle = "Idle", Walk = "Walk", Skill0 = "Skill_0", IdleBackView = "Idle_BackView", WalkBackView = "Walk_BackView";
    public const string Move = "Move", Die = "Die", Dash = "Dash", Attack = "Attack", ClawAttack = "ClawAttack", TriggerIdleForce = "TriggerIdle_Force";

    private AIActor? _aiActor;
    private AnimatorController _animator;
    private AnimatorController? _animatorController;
    // The state playing before the first trigger of this step: the animator takes a trigger at
    // once, but until the next step the model still counts as playing what it played. Whether it
    // is set, and whether the skill controller has work for the step, are bits on the animator's
    // step record, so a crowd's idle step reads them there beside the animator's own.
    private string? _beforeTrigger;
    internal const byte BeforeTriggerFlag = 1, SkillWorkFlag = 2;

    /// <summary>The override list of <see cref="animatorController"/> (made by <see cref="SetAnimtorController"/>).</summary>
    public AnimationClipOverrides? clipOverrides;

    public ModelAnimationController()
    {
        _animator = Build();
        Init(_animator);
    }

    public virtual AIActor? aiActor { get => _aiActor; set => _aiActor = value; }
    public virtual AnimatorController animator
    {
        get => _animator;
        set
        {
            Replace(value);
            _animator = value;
        }
    }

    /// <summary>Whether the owner's skill controller has a buff object, timer or skill effect waiting for the step.</summary>
    internal bool SkillWork
    {
        get => (_animator.OwnerFlags & SkillWorkFlag) != 0;
        set
        {
            var flags = _animator.OwnerFlags;
            var now = value ? (byte)(flags | SkillWorkFlag) : (byte)(flags & ~SkillWorkFlag);
            if (now != flags) _animator.OwnerFlags = now;
        }
    }
    public virtual AnimatorController? animatorController { get => _animatorController; set => _animatorController = value; }

    /// <summary>The receiver of the model's marks.</summary>
    public AnimationEventManager EventManager { get; } = new();

    /// <summary>The state playing: "Skill_{index}", or "Idle".</summary>
    public string Current => _animator.State?.Name ?? Idle;
    /// <summary>Set while a non-skill animation (a hit reaction, a death) plays: no skill may start.</summary>
    public bool IsBusy { get; set; }

    private static AnimatorController Build()
    {
        var a = new AnimatorController();
        a.AddState(Idle, new AnimationClip(Idle, 1f, loop: true));
        a.AddState(Walk, new AnimationClip(Walk, 1f, loop: true));
        a.AddAnyStateTrigger(Idle, TriggerIdleForce);
        return a;
    }

    /// <summary>Takes the model's animator and binds its mark receiver to the actor.</summary>
    public virtual void Init(AnimatorController animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (!ReferenceEquals(_animator, animator))
        {
            _animator.MarkFired -= OnMark;
            Replace(animator);
        }
        _animator = animator;
        _animator.MarkFired -= OnMark;
        _animator.MarkFired += OnMark;
        EventManager.animationController = this;
        EventManager.Init(aiActor);
    }

    // A new animator takes the old one's slot and the bits this controller keeps on it.
    private void Replace(AnimatorController next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (ReferenceEquals(next, _animator)) return;
        var flags = _animator.OwnerFlags;
        next.TakeOverSlot(_animator);
        next.OwnerFlags = flags;
    }

    private void OnMark(Mark mark) => EventManager.OnMark(mark.Name, mark.Int);

    /// <summary>Nothing for a plain actor; a model with per-skill clips loads them here.</summary>
    public virtual void SetAnimation() { }

    // The model guard: a bare controller (no actor) stands for a model of its own.
    private bool ModelReady => _aiActor is null || _aiActor.GameObject.ActiveInHierarchy;

    public virtual void TriggerNormalAttack(Data_Skill skill, AnimationEvent ev)
    {
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(ev);
        SetSkillClip(0, skill, ev);
        TriggerSkill(0);
        EventManager.SetSkillEvent(skill, ev);
    }

    /// <summary>Starts the skill's clip at speed 1 and hands its event over (a normal attack keeps the speed its caller set).</summary>
    public virtual void TriggerSkill(Data_Skill skill, AnimationEvent ev)
    {
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(ev);
        if (skill.skillProperty == GameDefine.SkillProperty.NormalAttack)
        {
            TriggerNormalAttack(skill, ev);
            return;
        }
        _animator.Speed = 1f;
        SetSkillClip(skill.index, skill, ev);
        TriggerSkill(skill.index);
        EventManager.SetSkillEvent(skill, ev);
    }

    /// <summary>Sets the trigger "Skill_{index}" (none for −1); the animator takes it at once, restarting a skill state already playing.</summary>
    public virtual void TriggerSkill(int index)
    {
        if (index == -1 || !ModelReady) return;
        if (_beforeTrigger is null)
        {
            _beforeTrigger = Current;
            _animator.OwnerFlags |= BeforeTriggerFlag;
        }
        _animator.SetTrigger(SkillState(index));
        _animator.Advance(0f);
    }

    public virtual bool CanPlayingAnimation(int index)
    {
        if (IsBusy) return false;
        var s = Current;
        return s is Idle or Walk or Skill0 || s == SkillState(index);
    }

    public bool CheckCurrentAnimation(string name) => _animator.State?.Name == name;

    /// <summary>The model plays (or, when a trigger came in this step, played) the normal attack, idle or walk.</summary>
    public bool CheckNormalAttack() => (_beforeTrigger ?? Current) is Skill0 or Idle or Walk or IdleBackView or WalkBackView;

    public virtual void SetParameters_Move(bool on) => SetBoolOnce(Move, on);
    public virtual void SetParameters_Die(bool on) => SetBoolOnce(Die, on);
    public virtual void SetParameters_Dash(bool on) => SetBoolOnce(Dash, on);

    public virtual void SetParameters_Attack()
    {
        if (ModelReady) _animator.SetTrigger(Attack);
    }

    public virtual void SetParameters_ClawAttack()
    {
        if (ModelReady) _animator.SetTrigger(ClawAttack);
    }

    private void SetBoolOnce(string name, bool on)
    {
        if (ModelReady && _animator.GetBool(name) != on) _animator.SetBool(name, on);
    }

    /// <summary>Back to "Idle" at once: the pending event no longer waits (a behaviour fire's trigger closes).</summary>
    public virtual void SetIdle_Force()
    {
        if (!ModelReady || Current == Idle) return;
        EventManager.ResetEvent_Force();
        _animator.SetTrigger(TriggerIdleForce);
        _animator.Advance(0f);
    }

    /// <summary>Drops every held callback (a held support effect ends) and returns to idle: the actor died or left.</summary>
    public void ResetEvents()
    {
        EventManager.ResetEvent();
        SetIdle_Force();
    }

    public void Step(float dt)
    {
        // Mostly unset: the record is read, not written, and this object's line not reached.
        var a = _animator;
        var flags = a.OwnerFlags;
        if ((flags & BeforeTriggerFlag) != 0)
        {
            _beforeTrigger = null;
            a.OwnerFlags = (byte)(flags & ~BeforeTriggerFlag);
        }
        a.Advance(dt);
    }

    /// <summary>Makes the override list of the animator's clips, so that skill clips can be replaced.</summary>
    public void SetAnimtorController()
    {
        _animatorController = _animator;
        var pairs = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        _animator.GetOverrides(pairs);
        clipOverrides = new AnimationClipOverrides(pairs.Count);
        clipOverrides.AddRange(pairs);
    }

    public static bool CheckAnimationClips(IEnumerable<AnimationClip> clips, string name) => clips.Any(c => c.Name == name);

    /// <summary>
    /// Replaces the clip stored for skill position <paramref name="index"/> ("Skill_{index}" when
    /// none is stored) by <paramref name="clip"/>, and stores the new clip's name for it. Needs
    /// <see cref="SetAnimtorController"/> first.
    /// </summary>
    public void SetMotion(int index, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_animatorController is null || clipOverrides is null || UserSecureDataManager.Instance is not { } user) return;
        var name = user.GetHeroSkillAnimation(index);
        if (!CheckAnimationClips(_animatorController.Clips, name)) return;
        clipOverrides[name] = clip;
        _animatorController.ApplyOverrides(clipOverrides);
        user.SetHeroSkillAnimation(index, clip.Name);
        if (AppSwitch.IsLog) GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "AnimationController {0} {1}", name, clip));
    }

    // ---- the skill states and their clips ----

    private static readonly Dictionary<int, string> StateNames = [];

    private static string SkillState(int index)
    {
        lock (StateNames)
        {
            if (!StateNames.TryGetValue(index, out var name)) StateNames[index] = name = string.Create(CultureInfo.InvariantCulture, $"Skill_{index}");
            return name;
        }
    }

    // The skill state of the index, made on first use: its base clip is the plain skill clip, and a
    // trigger of its name starts it from any state, itself included.
    private AnimatorState EnsureSkillState(int index)
    {
        var name = SkillState(index);
        return _animator.FindState(name) ?? AddSkillState(name);
    }

    // Apart from the look-up: the trigger's closure holds the name, and a method that makes it
    // makes its capture at entry, even on the path that finds the state.
    private AnimatorState AddSkillState(string name)
    {
        var s = _animator.AddState(name, new AnimationClip(name, Length, loop: false));
        s.OnEnd(Idle);
        _animator.AddAnyStateTrigger(name, name, canTransitionToSelf: true);
        return s;
    }

    // The clip the skill plays with this event (unless a replacement of the override list stands).
    private void SetSkillClip(int index, Data_Skill skill, AnimationEvent ev)
    {
        var s = EnsureSkillState(index);
        if (clipOverrides is null) s.Override = SkillClip(ev.eventType, AttackTrigger(skill, ev.eventType));
    }

    /// <summary>A skill attack with ticks whose first gimmick value is 0 follows its clip's trigger marks (on at the action, off at the trigger end).</summary>
    public static bool AttackTrigger(Data_Skill skill, AnimationEvent.AnimationEventType type)
    {
        ArgumentNullException.ThrowIfNull(skill);
        return type == AnimationEvent.AnimationEventType.AttackTo && skill.skillGimmick_Type == GameDefine.SkillGimmickType.WithTick
            && !(skill.skillGimmick_Var.Count > 0 && int.TryParse(skill.skillGimmick_Var[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v != 0);
    }

    private static readonly AnimationClip[] Clips = BuildClips();

    /// <summary>The skill clip of an event kind: its marks in order, shared by every actor (clips never change).</summary>
    public static AnimationClip SkillClip(AnimationEvent.AnimationEventType type, bool attackTrigger) =>
        Clips[type == AnimationEvent.AnimationEventType.AttackTo && attackTrigger ? 5 : (int)type];

    private static AnimationClip[] BuildClips()
    {
        static Mark[] Start() => [new(StartMoment, nameof(AnimationEventManager.FX_Start)), new(StartMoment, nameof(AnimationEventManager.SFX_Start))];
        static Mark At(float t, string name, int value = 0) => new(t, name, value);
        const string action = nameof(AnimationEventManager.FX_Action);
        static AnimationClip Clip(string name, params Mark[] marks) => new("Skill_" + name, Length, false, [.. Start(), .. marks]);
        return
        [
            Clip("AttackTo", At(EffectMoment, action), At(ActionMoment, nameof(AnimationEventManager.AnimEvent_AttackTo), 1)),
            Clip("FireTo", At(EffectMoment, action), At(ActionMoment, nameof(AnimationEventManager.AnimEvent_FireTo))),
            Clip("SupportTo", At(EffectMoment, action), At(ActionMoment, nameof(AnimationEventManager.AnimEvent_SupportTo), 0)),
            Clip("BehaviourAttackTickTo", At(EffectMoment, action), At(ActionMoment, nameof(AnimationEventManager.AnimEvent_AttackTriggerStart)),
                At(ActionMoment, nameof(AnimationEventManager.FX_Behaviour)), At(TriggerEndMoment, nameof(AnimationEventManager.AnimEvent_AttackTriggerEnd))),
            Clip("BehaviourFireTo", At(EffectMoment, action), At(ActionMoment, nameof(AnimationEventManager.FX_Behaviour)), At(ActionMoment, nameof(AnimationEventManager.AnimEvent_FireTo))),
            Clip("AttackTrigger", At(EffectMoment, action), At(ActionMoment, nameof(AnimationEventManager.AnimEvent_AttackTo), 1),
                At(TriggerEndMoment, nameof(AnimationEventManager.AnimEvent_AttackTo), 0)),
        ];
    }
}
