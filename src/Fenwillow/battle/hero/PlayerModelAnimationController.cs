using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// The hero's animator: idle, run, attack and die over the engine's animation controller. The
/// "Run" and "Die" parameters and the "Attack" trigger choose the state; the attack clip fires
/// "Fire" at its release, the die clip "DieEnd" when the body is down. The model reads
/// <see cref="Animator"/> to draw its pose; each fixed step moves it on the battle's step.
/// </summary>
public sealed class PlayerModelAnimationController : Behaviour
{
    public const string Idle = "Idle", Run = "Run", Attack = "Attack", Die = "Die";
    /// <summary>Where in the attack clip (a share of its length) the shot is released.</summary>
    public const float ReleaseAt = 0.4f;

    public AnimatorController Animator { get; } = Build();

    public static AnimatorController Build()
    {
        var a = new AnimatorController();
        a.AddState(Idle, new AnimationClip(Idle, 1f, loop: true))
            .To(Run, c => c.GetBool(Run)).To(Attack, c => c.ConsumeTrigger(Attack));
        a.AddState(Run, new AnimationClip(Run, 0.5f, loop: true, new AnimationEvent(0.1f, "FootStep"), new AnimationEvent(0.35f, "FootStep")))
            .To(Idle, c => !c.GetBool(Run)).To(Attack, c => c.ConsumeTrigger(Attack));
        a.AddState(Attack, new AnimationClip(Attack, 0.3f, loop: false, new AnimationEvent(0.3f * ReleaseAt, "Fire")))
            .OnEnd(Idle);
        a.AddState(Die, new AnimationClip(Die, 0.6f, loop: false, new AnimationEvent(0.6f, "DieEnd")))
            .To(Idle, c => !c.GetBool(Die));
        a.AddAnyStateTransition(Die, c => c.GetBool(Die) && c.State?.Name != Die);
        return a;
    }

    private Action? _normalAttackFire;

    public PlayerModelAnimationController() => Animator.EventFired += OnClipEvent;

    public void SetParameters_Die(bool on) => Animator.SetBool(Die, on);
    public void SetParameters_Run(bool on) => Animator.SetBool(Run, on);
    public void PlayAttack() => Animator.SetTrigger(Attack);

    /// <summary>The attack clip can start (standing, running or already attacking; never while dying).</summary>
    public bool CheckNormalAttack => (Animator.State?.Name is null or Idle or Run or Attack) && !Animator.GetBool(Die);

    /// <summary>Plays the attack clip; <paramref name="fire"/> runs once at its "Fire" event (a newer attack replaces a pending one).</summary>
    public void TriggerNormalAttack(Action fire)
    {
        _normalAttackFire = fire;
        PlayAttack();
    }

    /// <summary>Forgets a pending attack (a restart of the hero).</summary>
    public void ResetNormalAttack()
    {
        _normalAttackFire = null;
        Animator.ResetTrigger(Attack);
    }

    private void OnClipEvent(string name)
    {
        if (name != "Fire" || _normalAttackFire is not { } fire) return;
        _normalAttackFire = null;
        fire();
    }

    protected override void FixedUpdate() => Animator.Advance(Time.FixedDeltaTime);
}
