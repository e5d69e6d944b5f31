using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// Hits and forces on the monster: the hit hook, the push and the two other forces lessened by
// what it resists (never into a wall), and the targeted mark.
public sealed partial class Monster
{
    /// <summary>Every hit (a blow, a shot, a skill): the bar shows, the body flashes, specials and kills update the stage.</summary>
    public override void OnReduceHP(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        base.OnReduceHP(hitType, from, damage);
        ReduceHPEvent?.Invoke(hp, maxHp);
        // The player's own hero's damage counts in the run result.
        if (from is Ostrel.Player { IsPlayer: true }) GameResultManager.DataInGameResult?.AddDamage(damage);
        // A skin trial measures every hit, whoever dealt it.
        if (Manager.stageManager.stageType == GameDefine.StageType.DemoPlay) StageManager.CountTrialDamage(damage);
        HpBarShown = true;
        // The red flash of the hit, unless the monster is gone or the player's graphics option hides hit effects.
        if (GameObject.ActiveInHierarchy && !GameEffectManager.CantShowHitEffect) HitFlash = 0.25f;
        if (grade > GameDefine.MonsterGrade.Rare || hp == 0f) Manager.UpdateStageInfo(this, false);
    }

    // The three forces of a skill hit go through the actor's forces (0.1 s, stopped at the stage's
    // edge), each lessened by what the monster resists and ignored when it resists fully. In the
    // battle test scene of a developer build the monster panel may stand in for power and resistance.

    /// <summary>A push along the flat direction, by what the push resistance leaves; never into a wall or off the path grid.</summary>
    public override void BeAppliedPushForce(float power, Vector3 direction)
    {
        if (MonsterData is not { } d || d.ResistPush >= 1f) return;
        var resist = d.ResistPush;
        TestPushTerms(ref power, ref resist);
        var length = WalkableRun(direction, power * (1f - resist));
        if (length > 0f) base.BeAppliedPushForce(length, direction);
    }

    public override void BeAppliedHorizontalForce(float power, Vector3 direction)
    {
        if (MonsterData is not { } d || d.ResistShakeHorizontal >= 1f) return;
        var resist = d.ResistShakeHorizontal;
        TestHorizontalTerms(ref power, ref resist);
        base.BeAppliedHorizontalForce(power * (1f - resist), direction);
    }

    public override void BeAppliedVerticalForce(float power, Vector3 direction)
    {
        if (MonsterData is not { } d || d.ResistShakeVertical >= 1f) return;
        var resist = d.ResistShakeVertical;
        TestVerticalTerms(ref power, ref resist);
        base.BeAppliedVerticalForce(power * (1f - resist), direction);
    }

    /// <summary>The monster's hit look is the flash its hit sets; in the battle test scene the target panel also shows its stats.</summary>
    public override void StartBeHitEffect() => TestShowTargetStats();

    partial void TestShowTargetStats();
    partial void TestPushTerms(ref float power, ref float resist);
    partial void TestHorizontalTerms(ref float power, ref float resist);
    partial void TestVerticalTerms(ref float power, ref float resist);

    /// <summary>A push away from <paramref name="from"/> (when forces are taken).</summary>
    public void PushAwayFrom(float power, Vector3 from)
    {
        if (CanAppliedForce) BeAppliedPushForce(power, Transform.Position - from);
    }

    // How far the monster can slide along the flat direction, up to the length, on open cells and
    // with its body off the walls (a push never leaves it in a wall, where nothing could reach it).
    private float WalkableRun(Vector3 direction, float length)
    {
        var flat = direction with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f || length <= 0f) return 0f;
        if (Pathfinder.Active?.Grid is not { } g) return length;
        var u = Vector3.Normalize(flat);
        const float Step = 0.1f;
        var run = 0f;
        var body = navigationController?.Radius ?? 0f;
        while (run < length)
        {
            var next = MathF.Min(length, run + Step);
            if (!g.TryGetNode(Transform.Position + u * next, out var x, out var z) || !g.CanPass(x, z)
                || StepsIntoWall(Transform.Position + u * run, Transform.Position + u * next, body)) break;
            run = next;
        }
        return run;
    }

    /// <summary>The targeted mark on or off, for the player's own hero (or no source); the off-screen indicator follows it.</summary>
    public override void SetAimed(bool on, AIActor? from)
    {
        if (!AimedBy(from)) return;
        IsAimed = on;
        base.SetAimed(on, from);
    }
}
