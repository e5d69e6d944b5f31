using System.Numerics;

namespace Fenwillow;

// hollow until i32-hub lands: the mixed and skill damage rolls of the actor base, answered with
// the plain roll so bullets deal damage meanwhile.
public partial class AIActor
{
    public virtual void BeHit_Mixed(HitType mainHitType, IReadOnlyDictionary<HitType, float> hitTypes, Ostrel.Status fromStatus, AIActor from)
    {
        if (!CheckActive()) return;
        var rate = 0f;
        foreach (var v in hitTypes.Values) rate += v;
        BeHit((GameDefine.HitType)(int)mainHitType, from, rate);
    }

    public void BeAppliedPhysicsForce(Data_Skill skill, Vector3 from) =>
        BeAppliedPhysicsForce(skill.Power_Push, skill.Power_Horizontal, skill.Power_Vertical, from);
}
