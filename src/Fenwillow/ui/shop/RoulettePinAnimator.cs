using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The roulette pin's look, played by an animation controller on real time (the roulette stops the
/// game's clock while its prize shows): idle, the pin sways a little; a border striking it
/// ("RoulettePinTriggerEnter") kicks it aside, lit; the border leaving ("RoulettePinTriggerExit")
/// lets it spring back; with the idle flag off ("RoulettePinTriggerIdle") it stands still.
/// </summary>
public sealed class RoulettePinAnimator : Behaviour
{
    public const string EnterTrigger = "RoulettePinTriggerEnter";
    public const string ExitTrigger = "RoulettePinTriggerExit";
    public const string IdleFlag = "RoulettePinTriggerIdle";
    public const string Idle = "Idle", Still = "Still", Hit = "Hit", Release = "Release";

    /// <summary>How far a strike kicks the pin, in degrees, and how far it sways when idle.</summary>
    public const float KickAngle = 28f, SwayAngle = 4f;

    public AnimatorController Controller { get; } = new();

    /// <summary>The pin's angle now, in degrees (its local Z rotation).</summary>
    public float Angle { get; private set; }

    public Color RestColor { get; set; } = UIBuild.TextGold;
    public Color HitColor { get; set; } = UIBuild.TextLight;

    public RoulettePinAnimator()
    {
        Controller.AddState(Still, new AnimationClip(Still, 0f, false));
        Controller.AddState(Idle, new AnimationClip(Idle, 1.6f, true));
        Controller.AddState(Hit, new AnimationClip(Hit, 0.08f, false));
        Controller.AddState(Release, new AnimationClip(Release, 0.14f, false))
            .To(Idle, a => a.GetBool(IdleFlag) && a.Time >= 0.14f)
            .OnEnd(Still);
        Controller.AddAnyStateTrigger(Hit, EnterTrigger, canTransitionToSelf: true);
        Controller.AddAnyStateTransition(Release, a => a.State?.Name == Hit && a.ConsumeTrigger(ExitTrigger));
        Controller.AddAnyStateTransition(Idle, a => a.State?.Name == Still && a.GetBool(IdleFlag));
        Controller.AddAnyStateTransition(Still, a => a.State?.Name == Idle && !a.GetBool(IdleFlag));
    }

    public float speed
    {
        get => Controller.Speed;
        set => Controller.Speed = value;
    }

    public void SetTrigger(string name) => Controller.SetTrigger(name);
    public void ResetTrigger(string name) => Controller.ResetTrigger(name);
    public void SetBool(string name, bool value) => Controller.SetBool(name, value);

    /// <summary>Moves the pin by <paramref name="seconds"/> of its clips and draws it.</summary>
    public void Step(float seconds)
    {
        // A strike or release asked between two frames is taken before the clip moves.
        Controller.Advance(0f);
        Controller.Advance(seconds);
        var t = Controller.NormalizedTime;
        Angle = Controller.State?.Name switch
        {
            Idle => SwayAngle * MathF.Sin(t * 2f * MathF.PI),
            Hit => KickAngle * MathF.Min(1f, t),
            Release => KickAngle * (1f - MathF.Min(1f, t)) * (1f - MathF.Min(1f, t)),
            _ => 0f,
        };
        Transform.LocalEulerAngles = new Vector3(0f, 0f, Angle);
        if (GetComponent<Image>() is { } image) image.Color = Controller.State?.Name == Hit ? HitColor : RestColor;
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);
}
