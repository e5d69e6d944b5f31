using System.Globalization;
using System.Numerics;

namespace Fenwillow;

// Behaviour skills (the charge): its effect, its turn and its direction.
public partial class SkillController
{
    // ---- behaviour (the charge) ----

    public void UseBehaviourSkill(Data_Skill skill)
    {
        if (actorType == GameDefine.AiActorType.Supporter || aiActor is null) return;
        var monster = skill is not Data_HeroSkill;
        var launch = skill.skillLaunchType;
        Action behaviour = () => GetBehaviourAction(skill, null);
        if (launch is GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Both)
        {
            AnimationController.TriggerSkill(skill, AnimationEvent.GetBehaviourAttackTickTo(skill, behaviour, () => SpawnChargeEffect(skill)));
        }
        if (launch is GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both)
            AnimationController.TriggerSkill(skill, monster
                ? AnimationEvent.GetBehaviourFireEvent(skill, behaviour, () => Fire(skill))
                : AnimationEvent.GetFireEvent(skill, () => Fire(skill)));
    }

    public void UseBehaviourSkill_WithoutAnim(Data_Skill skill)
    {
        if (actorType == GameDefine.AiActorType.Supporter || aiActor is null) return;
        var launch = skill.skillLaunchType;
        if (launch is GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Both)
        {
            var trigger = SpawnChargeEffect(skill);
            trigger?.Invoke(1);
            GetBehaviourAction(skill, () => trigger?.Invoke(0));
        }
        if (launch is GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both)
        {
            if (launch == GameDefine.SkillLaunchType.Launch) GetBehaviourAction(skill, null);
            Fire(skill);
        }
    }

    private Action<int>? SpawnChargeEffect(Data_Skill skill)
    {
        if (aiActor is null) return null;
        var p = SpawnSkillParticle(SkillEffectKind.Charge, skill.actionFX, skill);
        p.FollowOwner = true;
        var trigger = p.Init_AttackTrigger(aiActor, skill);
        // The flare lasts the rush (distance / speed) and a little more, then goes back to the pool.
        var v = skill.skillGimmick_Var;
        if (v.Count > 3 && float.TryParse(v[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var distance)
            && float.TryParse(v[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) && speed > 0f)
            p.Lifetime = Math.Max(p.Lifetime, distance / speed + ChargeGraceSeconds);
        return trigger;
    }

    /// <summary>
    /// The monster's charge: [0] direction type, [1] accuracy, [2] distance, [3] speed, [5]
    /// avoidance off, [6] turn mode. The actor cannot move from the start of the charge until it
    /// ends; a push the actor declines ends the charge at once, so movement always comes back.
    /// </summary>
    public void GetBehaviourAction(Data_Skill skill, Action? OnComplete)
    {
        if (skill.skillGimmick_Type != GameDefine.SkillGimmickType.Charge || aiActor is null || skill is Data_HeroSkill) return;
        var v = skill.skillGimmick_Var;
        if (v.Count < 7) throw new FormatException($"SkillController / charge \"{skill.key}\": seven charge values needed, {v.Count} given");
        var directionType = int.Parse(v[0], CultureInfo.InvariantCulture);
        var accuracy = float.Parse(v[1], CultureInfo.InvariantCulture);
        var distance = float.Parse(v[2], CultureInfo.InvariantCulture);
        var speed = float.Parse(v[3], CultureInfo.InvariantCulture);
        var avoidOff = int.Parse(v[5], CultureInfo.InvariantCulture) != 0;
        var turnMode = int.Parse(v[6], CultureInfo.InvariantCulture);
        if (!(speed > 0f)) throw new FormatException($"SkillController / charge \"{skill.key}\": speed must be above 0");
        var actor = aiActor;
        var dir = GetBehaviourDirection(directionType, accuracy);
        if (avoidOff) actor.SetAvoidRadius(0f);
        actor.CanMove = false;
        var finished = false;
        void Finish()
        {
            if (finished) return;
            finished = true;
            actor.CanMove = true;
            AnimationController.SetIdle_Force();
            actor.UpdateAvoid();
            OnComplete?.Invoke();
        }
        var seconds = distance / speed;
        var rushed = false;
        void Rush()
        {
            if (finished || rushed) return;
            rushed = true;
            // A push the actor declines, or one cut off without its completion (a newer push
            // replaces it), must not leave the actor rooted: the charge ends itself shortly after its length.
            if (!actor.TrySkillCharge(distance, dir, seconds, Finish)) Finish();
            else StartTimer(seconds + ChargeGraceSeconds, Finish);
        }
        if (actor.Check2D)
        {
            SetRotateDirection(turnMode, dir, null);
            Rush();
            return;
        }
        // A 3D turn that never reports back (no turn was needed) starts the rush after a grace.
        StartTimer(TurnGraceSeconds, Rush);
        SetRotateDirection(turnMode, dir, Rush);
    }

    /// <summary>Longest a 3D turn before a rush may take before the charge gives up on it.</summary>
    public const float TurnGraceSeconds = 1f;

    /// <summary>
    /// The turn before a rush: 1 toward the rush direction, 2 toward the target (else the rush
    /// direction), any other mode none (the completion runs at once). A 2D actor turns at once and
    /// drops the completion; a 3D actor calls it when its turn has finished.
    /// </summary>
    public void SetRotateDirection(int rotateDirection, Vector3 dir, Action? OnComplete)
    {
        if (aiActor is not { } actor) return;
        Vector3 point;
        switch (rotateDirection)
        {
            case 1: point = actor.Position + dir; break;
            case 2: point = actor.target is { } t ? t.Position : actor.Position + dir; break;
            default:
                OnComplete?.Invoke();
                return;
        }
        if (actor.Check2D) actor.Rotate(point, true, null);
        else actor.Rotate(point, false, OnComplete);
    }

    /// <summary>How long past its length a charge may run before it ends itself.</summary>
    public const float ChargeGraceSeconds = 0.25f;

    /// <summary>Rush direction: Random, toward the target (else the muzzle's facing), or none; turned about the up axis by the accuracy's spread.</summary>

    public Vector3 GetBehaviourDirection(int directionType, float accuracy)
    {
        var own = aiActor?.Position ?? Vector3.Zero;
        var dir = Vector3.Zero;
        switch (directionType)
        {
            case 2:
                var a = DataSetServices.Random.Range(0f, MathF.PI * 2f);
                dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                break;
            case 1:
                // Without a target the rush goes the way the actor's muzzle (else the actor) faces.
                var to = aiActor?.target is { } t ? t.Position - own : aiActor is { } self ? (self.firePos ?? self.Transform).Forward : Vector3.UnitZ;
                to.Y = 0f;
                dir = to.LengthSquared() > 0f ? Vector3.Normalize(to) : Vector3.UnitZ;
                break;
        }
        if (accuracy > 0f && dir != Vector3.Zero)
        {
            // The accuracy is a half-angle in degrees, bent toward a right angle for large values;
            // the spread is in radians (taken as degrees it would never pass 1.571).
            var s = MathF.Atan2(accuracy, 57.29578f);
            var rad = DataSetServices.Random.Range(-s, s);
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rad));
        }
        return dir;
    }
}
