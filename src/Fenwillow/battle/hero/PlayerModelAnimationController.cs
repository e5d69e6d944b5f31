using Fenwillow;
using Fenwillow.Engine;
using Mark = Fenwillow.Engine.AnimationEvent;

namespace Ostrel;

/// <summary>
/// The hero's model animation controller: the skill animator and its marks of every actor's
/// controller (the hero's skill controller plays its skills here), and the hero's body animator:
/// idle, run, attack and die over the engine's animation controller. The "Run" and "Die"
/// parameters and the "Attack" trigger choose the body's state; the attack clip fires "Fire" at
/// its release, the die clip "DieEnd" when the body is down. The model reads <see cref="Animator"/>
/// to draw its pose; each fixed step moves it on the battle's step. The per-skill replacement
/// clips are looked for under "Animations/Hero/{job}/Skill/{skill key}" (<see cref="SetAnimation"/>).
/// </summary>
public sealed class PlayerModelAnimationController : ModelAnimationController
{
    public const string Run = "Run";
    /// <summary>Where in the attack clip (a share of its length) the shot is released.</summary>
    public const float ReleaseAt = 0.4f;

    public AnimatorController Animator { get; } = Build();

    /// <summary>The clip <see cref="SetAnimation"/> loaded last (none when the last one was missing).</summary>
    public AnimationClip? animationClip;

    /// <summary>Finds a skill clip by its resource path; none by default (the game ships no per-skill hero clips).</summary>
    public Func<string, AnimationClip?> LoadClip { get; set; } = static _ => null;

    public static AnimatorController Build()
    {
        var a = new AnimatorController();
        a.AddState(Idle, new AnimationClip(Idle, 1f, loop: true))
            .To(Run, c => c.GetBool(Run)).To(Attack, c => c.ConsumeTrigger(Attack));
        a.AddState(Run, new AnimationClip(Run, 0.5f, loop: true, new Mark(0.1f, "FootStep"), new Mark(0.35f, "FootStep")))
            .To(Idle, c => !c.GetBool(Run)).To(Attack, c => c.ConsumeTrigger(Attack));
        a.AddState(Attack, new AnimationClip(Attack, 0.3f, loop: false, new Mark(0.3f * ReleaseAt, "Fire")))
            .OnEnd(Idle);
        a.AddState(Die, new AnimationClip(Die, 0.6f, loop: false, new Mark(0.6f, "DieEnd")))
            .To(Idle, c => !c.GetBool(Die));
        a.AddAnyStateTransition(Die, c => c.GetBool(Die) && c.State?.Name != Die);
        return a;
    }

    private Action? _normalAttackFire;

    public PlayerModelAnimationController() => Animator.EventFired += OnClipEvent;

    /// <summary>Bound to the hero on the same object when made.</summary>
    protected override void Awake() => aiActor ??= GameObject.GetComponent<Player>();

    /// <summary>The skills of the player's selected skill set, made anew on every read.</summary>
    public List<Data_HeroSkill> SkillList =>
        UserSecureDataManager.Instance is { } user ? SkillDataSet.ToHeroSkillDataList(user.GetSkillSetSkillList()) : [];

    /// <summary>Each skill of the set whose clip exists replaces the clip stored for its position (<see cref="ModelAnimationController.SetMotion"/>).</summary>
    public override void SetAnimation()
    {
        var job = UserSecureDataManager.Instance?.GetHeroJob() ?? "";
        var skills = SkillList;
        for (var i = 0; i < skills.Count; i++)
        {
            animationClip = LoadClip("Animations/Hero/" + job + "/Skill/" + skills[i].key);
            if (animationClip is { } clip) SetMotion(i, clip);
        }
    }

    /// <summary>The body falls or stands (and the skill animator's flag follows).</summary>
    public override void SetParameters_Die(bool on)
    {
        Animator.SetBool(Die, on);
        base.SetParameters_Die(on);
    }

    public void SetParameters_Run(bool on) => Animator.SetBool(Run, on);
    public void PlayAttack() => Animator.SetTrigger(Attack);

    /// <summary>The body's attack clip can start (standing, running or already attacking; never while dying).</summary>
    public bool CanStartAttack => (Animator.State?.Name is null or Idle or Run or Attack) && !Animator.GetBool(Die);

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
