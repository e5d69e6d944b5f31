using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// A spike field: after its start delay the spikes come out and retract on a cycle; while they
/// are out (the tile active) the heroes and supporters on it lose <see cref="TileHitObject.damage"/>
/// × their maximum hit points at once and every <see cref="TileHitObject.damageWaitingTime"/> seconds.
/// </summary>
public sealed class ThornObject : TileHitObject
{
    private InOutCycle? _cycle;

    public GameDefine.ObjectInOutType startObjectInOutType = GameDefine.ObjectInOutType.OutSide;
    public float startDelayTime = 1f, typeChangeTimeToOutside = 2f, typeChangeTimeToInside = 2f;

    public GameDefine.ObjectInOutType currentObjectInOutType => Cycle.Current;

    /// <summary>The spikes' look: true while out.</summary>
    public bool AnimatorActive => Cycle.IsOn;

    private InOutCycle Cycle => _cycle ??= new InOutCycle(this, OnActive, OnInactive);

    protected override bool HitsOnEnter => Cycle.Current == GameDefine.ObjectInOutType.OutSide && IsActive;

    public override void Init(IReadOnlyDictionary<P, string>? parameters)
    {
        datas = parameters ?? new Dictionary<P, string>();
        startObjectInOutType = (GameDefine.ObjectInOutType)(TileParams.Int(datas, P.Map_Object_SpearField_0_Start_Type) ?? 1);
        startDelayTime = TileParams.Float(datas, P.Map_Object_SpearField_0_Start_Delay) ?? 0f;
        typeChangeTimeToOutside = TileParams.Float(datas, P.Map_Object_SpearField_0_Change_Delay_0_to_1) ?? 2f;
        typeChangeTimeToInside = TileParams.Float(datas, P.Map_Object_SpearField_0_Change_Delay_1_to_0) ?? 2f;
        damage = TileParams.Float(datas, P.Map_Object_SpearField_0_Damage) ?? 0.1f;
        damageWaitingTime = TileParams.Float(datas, P.Map_Object_SpearField_0_Damage_Interval) ?? 0.5f;
        Cycle.Restart(startObjectInOutType, startDelayTime, typeChangeTimeToOutside, typeChangeTimeToInside);
    }

    public override void Hit(AIActor target, float value) => target.BeHitRatio(GameDefine.HitType.Melee, value);

    public override void ResetTimers()
    {
        _cycle?.Stop();
        base.ResetTimers();
    }
}
