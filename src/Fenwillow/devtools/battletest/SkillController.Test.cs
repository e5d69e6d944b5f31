#if DEV_TOOLS
using System.Numerics;

namespace Fenwillow;

// Skills tried by hand from the actor's test commands: the spirit's charge row made into a
// launching charge with three bullets, the rush driven by the walker or by the dash alone, and an
// interval buff that uses the wind cutter every two seconds.
public partial class SkillController
{
    public const string TestBehaviourSkillKey = "Mon_Normal_Spirit_17_Skill_001";
    public const int TestBehaviourSkillIndex = 204;
    public const int TestBehaviourBullet = 80021;

    /// <summary>
    /// The test charge row, changed in the loaded table (launching, index 204, three test bullets)
    /// until the table is loaded again, used as this actor's behaviour skill; false without the row.
    /// </summary>
    public bool Test_UseBehaviourSkill()
    {
        if (!ZFManager.Current.zf_Monster_SkillList.Items.TryGetValue(TestBehaviourSkillKey, out var row))
        {
            GameUtils.Log("SkillController Test_UseBehaviourSkill no row " + TestBehaviourSkillKey);
            return false;
        }
        row.LaunchType = 1;
        row.Index = TestBehaviourSkillIndex;
        row.New_Bullet = [TestBehaviourBullet, TestBehaviourBullet, TestBehaviourBullet];
        UseBehaviourSkill(new Data_MonsterSkill(row));
        return true;
    }

    public const string FireTestSkillKey = "Hero_Skill_FireBreath";

    /// <summary>The fire breath played on this actor's animation: its hit effect spawns at the effect mark; false without the row.</summary>
    public bool FireTest()
    {
        if (!ZFManager.Current.zf_Hero_SkillList.Items.ContainsKey(FireTestSkillKey)) return false;
        var skill = SkillDataSet.GetHeroSkill(FireTestSkillKey);
        AnimationController.TriggerSkill(skill, AnimationEvent.GetAttackEvent(skill, () => SpawnParticle_ActionHit(skill, skill.actionFX)));
        return true;
    }

    public const string TestIntervalBuffKey = "SkillBuff_10000";
    public const float TestIntervalBuffSeconds = 20f;

    /// <summary>
    /// An interval buff by hand: the test row made to use the wind cutter every 2 seconds (changed
    /// in the loaded table until it is loaded again) for 20 seconds; false without the row or an actor.
    /// </summary>
    public bool Test_UseIntervalSkillBuff()
    {
        if (aiActor is not { } actor || !ZFManager.Current.zf_SkillBuffList.Items.TryGetValue(TestIntervalBuffKey, out var row)) return false;
        row.TypeValues = ["2", "Hero_Skill_WindCutter"];
        var o = new IntervalSkillBuffObject();
        o.Test_Init(actor, row, this);
        AddSkillBuff(o, StartTimer(TestIntervalBuffSeconds, () => RemoveSkillBuff(o)));
        return true;
    }

    /// <summary>The rush by the walker: at power / duration toward the target, <paramref name="power"/> far; movement back on arrival.</summary>
    public void Test_UseBehaviourSkill_Navigation(float power, float duration)
    {
        if (aiActor is not { } actor || actor.target is not { } target || duration <= 0f) return;
        actor.CanMove = false;
        actor.currentSpeed = power / duration;
        actor.Rotate(target.Position, checkTarget: true);
        var to = target.Position - actor.Position;
        var goal = actor.Position + (to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero) * power;
        actor.SetDestination(goal, () =>
        {
            actor.SetNavigationOn();
            actor.CanMove = true;
        });
    }

    /// <summary>The rush by the dash alone, toward the target, <paramref name="power"/> far over <paramref name="duration"/> seconds.</summary>
    public void Test_UseBehaviourSkill_Tween(float power, float duration)
    {
        if (aiActor is not { } actor || actor.target is not { } target) return;
        actor.Rotate(target.Position, checkTarget: true);
        actor.TryActionCharge(power, target.Position - actor.Position, duration, () => actor.CanMove = true);
    }
}
#endif
